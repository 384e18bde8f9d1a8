using Fishery.Engine.Figures;
using Fishery.Engine.Rendering;
using Fishery.Engine.UI;
using Fishery.Game.Tests.Flow;

namespace Fishery.Game.Tests.MainScreen;

/// <summary>What lies over what on the fishery screen: the capacity banner under pop-ups and away while the tutorial
/// shows, the hint fingers' counts and covers, and controls that answer where they are drawn.</summary>
public sealed class CoverTests
{
    private const string Banner = "Canvas/" + UpWarningTip.Name + "(Clone)";

    private static bool BannerDrawn(GameRun run) =>
        run.Host.DrawList.Any(d => d.Kind == DrawKind.Text && d.Text != null && d.Text.StartsWith("Insufficient transport", StringComparison.Ordinal) && d.Color.a > 0.01f);

    private static void RaiseBanner(GameRun run)
    {
        var scroll = FishLineScroll.getInst()!;
        scroll.lastWarningTime = -100;
        scroll.createUpWarring();
        Assert.NotNull(scroll.upWarningTipTr);
        run.Host.RunFrame();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCapacityBannerLiesUnderEveryPopUp(bool popUpFirst)
    {
        using var run = GameRun.Start();
        run.EnterGame();
        run.Game.isNocieGuideFinish = true;
        if (popUpFirst) StorePanel.open();
        RaiseBanner(run);
        if (!popUpFirst) StorePanel.open();
        run.Host.RunFrame();
        var banner = GameObject.Find(Banner)!.transform;
        var store = GameObject.Find("Canvas/" + StorePanel.Name + "(Clone)")!.transform;
        Assert.True(banner.GetSiblingIndex() < store.GetSiblingIndex(), "banner " + banner.GetSiblingIndex() + " store " + store.GetSiblingIndex());
        Assert.True(banner.GetSiblingIndex() < GameObject.Find("Canvas/" + NoviceGuideTemplate.HostName)!.transform.GetSiblingIndex());
        Assert.True(BannerDrawn(run));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void TheCapacityBannerIsNotDrawnWhileTheTutorialShows()
    {
        using var run = TutorialStartedAt(9);
        run.RunFor(0.2f);
        Assert.False(run.Game.isGuiding());            // step 9 waits for the managers and line 1 at level 10
        RaiseBanner(run);
        Assert.True(BannerDrawn(run));
        run.Game.guideAll!.openGuide(true);
        EventManager.getInst().TriggerEvent(EventManager.guideEvent, 9);
        run.RunFor(0.5f);
        Assert.True(run.Game.isGuiding());
        Assert.NotNull(GameObject.Find(Banner));
        Assert.False(BannerDrawn(run));
        // the banner takes no taps while it flies
        Assert.False(GameObject.Find(Banner)!.GetComponent<CanvasGroup>()!.blocksRaycasts);
        Assert.Empty(run.Host.Errors);
    }

    /// <summary>The world's hint fingers on screen: the stations' and the manager seats'.</summary>
    private static List<SkeletonFigure> WorldFingers() => GameObject.FindObjectsOfType<SkeletonFigure>()
        .Where(f => f.skeletonName == Fishery.Game.Art.SharedFigures.HintFinger && !f.isUgui && f.gameObject.activeInHierarchy).ToList();

    /// <summary>A new fishery left standing: a station shows its hint first; then gold for every hire makes the three
    /// manager seats want theirs too, and still only one finger is ever on screen.</summary>
    [Fact]
    public void OneHintFingerAtATime()
    {
        using var run = GameRun.Start();
        run.EnterGame();
        var game = run.Game;
        game.isNocieGuideFinish = true;
        game.gold = 0;
        run.RunUntil(() => WorldFingers().Count > 0, 40, "a station's hint");
        game.gold = 1_000_000;
        int most = 0;
        for (int i = 0; i < 40; i++)
        {
            run.RunFor(1f);
            var shown = WorldFingers();
            most = Math.Max(most, shown.Count);
            Assert.True(shown.Count <= 1, "at " + i + " s: " + string.Join(", ", shown.Select(f => f.transform.parent!.name)));
            Assert.Equal(shown.Count, game.curGuideFingerCount);
        }
        Assert.Equal(1, most);
        Assert.Empty(run.Host.Errors);
    }

    private static GameRun TutorialStartedAt(int step)
    {
        var first = GameRun.Start();
        first.EnterGame();
        first.Game.finishNocieGuideNum = step;
        var run = first.Restart();
        GuideStart.getInst().heldBack = false;
        run.EnterGame();
        return run;
    }
}
