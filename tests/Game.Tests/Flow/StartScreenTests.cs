/*
 * Drives a started game frame by frame through its loading scene and its start screen. The first
 * test samples the loading counter after each frame until the active scene changes, then judges
 * the whole series. The second begins at the start screen, taps the start button and follows the
 * loading bar into the fishery. Objects are found through the static GameObject.Find, so each test
 * starts its own GameRun before any lookup and disposes it at the end.
 */
using Fishery.Engine.UI;
using Fishery.Game.CommonWorkFlow;

namespace Fishery.Game.Tests.Flow;

public sealed class StartScreenTests
{
    [Fact]
    public void TheLogoFadesInWhileTheCounterClimbsOneStepAFrameAndTheStartScreenWaitsForAHundred()
    {
        using var run = GameRun.Start();
        var loader = GameObject.Find("LoadingScene")!.GetComponent<LoadingScene>()!;
        var logo = loader.Image!;
        var counters = new List<int>();
        while (run.ActiveScene == StartupScenes.Loading)
        {
            Assert.True(counters.Count < 400, "the start screen never came");
            run.Host.RunFrame();
            // The frame that switches scene gives no sample, so the last entry is the counter in
            // the last frame that ended on the loading scene.
            if (run.ActiveScene != StartupScenes.Loading) break;
            int c = loader.displayCounter;
            if (counters.Count == 0)
            {
                // the two start-up atlases were preloaded from the sprite registry
                var atlases = KespTextureManage.getInstance()!;
                Assert.NotNull(atlases.FindSpriteFormBuffer(StartupArt.UiAtlas, "startButton"));
                Assert.NotNull(atlases.FindSpriteFormBuffer(StartupArt.BallAtlas, "bubble"));
            }
            counters.Add(c);
            // The curve is read at counter times 0.03: a counter of 50 looks at 1.5, and 100 at 3.
            Assert.Equal(loader.m_LerpCurve.Evaluate(c * 0.03f), logo.color.a, 4);
            // Below 0.9 the counter may not pass the whole percent loaded: progress 0.456 allows
            // 45 at most. From 0.9 on the bound is dropped, because the counter must still climb
            // to 100.
            if (loader.asyncOperation is { progress: < 0.9f } op) Assert.True(c <= (int)(op.progress * 100), $"counter {c} ahead of the load");
        }
        Assert.Equal(100, counters[^1]);

        Assert.All(counters.Zip(counters.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 1));
        Assert.True(counters.Count >= 100);
        Assert.Equal(StartupScenes.MainScreen, run.ActiveScene);
    }

    [Fact]
    public void TheStartButtonBreathesThenWorksOnceAndTheTablesLoadOnceHoweverFarTheBarOvershoots()
    {
        using var run = GameRun.Start();
        run.RunUntilStartScreen();
        var button = GameObject.Find(GameRun.StartButton)!;
        Assert.Null(GameObject.Find("Canvas/LoadingUI/barBg"));
        Assert.Null(GameObject.Find("Canvas/LoadingUI/men"));
        run.RunFor(0.8f);
        Assert.InRange(button.transform.localScale.X, 1.1f, 1.12f);

        run.Tap(GameRun.StartButton);
        Assert.False(button.GetComponent<Button>()!.interactable);
        var wheel = GameObject.Find("Canvas/LoadingUI/barBg/loading/wheel")!.transform;
        Assert.NotNull(GameObject.Find("Canvas/LoadingUI/men"));
        Assert.Equal(0f, GameObject.Find("Canvas/LoadingUI/barBg/bar")!.GetComponent<Image>()!.fillAmount, 1);
        float before = wheel.localEulerAngles.Z;
        run.Host.RunFrame();
        // DeltaAngle gives the shortest signed turn, so passing zero does no harm: from 5 to 357
        // degrees counts as -8.
        Assert.Equal(-500f * run.Host.Step, Mathf.DeltaAngle(before, wheel.localEulerAngles.Z), 2);
        // This second tap lands on a button that is no longer interactable; the single
        // clickStartButton event checked at the end shows that it did nothing.
        run.Tap(GameRun.StartButton);
        run.RunFor(0.25f);
        Assert.False(button.activeSelf);

        // Two-second frames push the bar far past its end in one step, which would expose a load
        // or a finish that fires again.
        run.Host.Step = 2f;
        run.RunUntilScene(FisheryScene.Name, 60f);
        Assert.Single(run.Events, e => e == "clickStartButton");
        Assert.Single(run.Events, e => e == "startLoading");
        Assert.Single(run.Events, e => e == "finishLoading");
    }
}
