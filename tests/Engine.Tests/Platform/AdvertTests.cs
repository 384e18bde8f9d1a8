/*
 * Drives the desktop rewarded video and its overlay on a headless host that moves time forward in
 * 0.1 s steps. Show is given results.Add, so answers land in a list where both their outcome and
 * their number can be checked. Letting the 3 s countdown run out gives Finished, clicking the
 * close button gives Skipped, and a request that cannot be shown gives Failed. Answers arrive
 * while the host runs frames, so a test asks, runs frames and then reads the list.
 */
using Fishery.Engine.Hosting;
using Fishery.Engine.Platform;
using Fishery.Engine.Rendering;

namespace Fishery.Engine.Tests.Platform;

public sealed class AdvertTests : IDisposable
{
    private readonly HeadlessHost host = new(step: 0.1f);
    private readonly List<ShowResult> results = new();
    private readonly RewardedVideoStandIn video;
    private readonly AdvertOverlay overlay;

    public AdvertTests()
    {
        video = new RewardedVideoStandIn(host.Runtime);
        // This is the same overlay the video shows on this runtime, so its Duration sets the
        // video's countdown and a click on its button closes the video.
        overlay = AdvertOverlay.For(host.Runtime);
        overlay.Duration = 3f;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AVideoWatchedToTheEndIsFinishedOnceAndDrawnAboveTheGame()
    {
        // Puts some game text on the screen, so the advert's place in the draw order can be
        // compared with it.
        host.Runtime.AddDrawPass(new GamePass());
        Assert.False(video.IsReady("rewardedVideo"));
        video.Initialize("", false);
        Assert.True(video.IsReady("rewardedVideo"));

        video.Show("rewardedVideo", results.Add);
        Assert.True(video.isShowing);
        // A video that is showing makes the service not ready, though it has been initialized.
        Assert.False(video.IsReady("rewardedVideo"));
        host.RunFrame();
        var texts = host.Renderer.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        Assert.Contains("Reward in 3 s", texts);
        // Commands are recorded in drawing order and a later one covers an earlier one, so the
        // advert needs the higher index.
        Assert.True(host.Renderer.Commands.FindIndex(c => c.Text == "game") < host.Renderer.Commands.FindIndex(c => c.Text == "Advert"));

        // With the frame above, about 2.1 s of the 3 s have now run, so no answer is due. The next
        // 2 s bring it to about 4.1 s, past the end.
        host.RunFor(2f);
        Assert.Empty(results);
        host.RunFor(2f);
        Assert.Equal(new[] { ShowResult.Finished }, results);
        Assert.False(video.isShowing);
        Assert.DoesNotContain(host.Renderer.Commands, c => c.Text == "Advert");
        // Five more seconds are longer than a whole countdown, so a second answer would show up
        // here.
        host.RunFor(5f);
        Assert.Single(results);
    }

    [Fact]
    public void ClosingBeforeTheEndIsSkippedAndOnlyTheButtonCloses()
    {
        video.Initialize("", false);
        video.Show("rewardedVideo", results.Add);
        host.RunFrame();
        var button = overlay.CloseButtonRect;
        // The same point with y measured from the bottom is outside the button: input and layout must not be confused.
        host.ClickAt(new Vector2(button.center.X, host.Runtime.ScreenSize.Y - button.center.Y));
        // The middle of the card belongs to the overlay but not to the button, so this click must
        // leave the advert open.
        host.ClickAt(overlay.CardRect.center);
        Assert.True(overlay.IsShowing);
        host.ClickAt(button.center);
        host.RunFrames(2);
        Assert.Equal(new[] { ShowResult.Skipped }, results);
        // Runs past the moment the countdown would have ended: a skipped video must not report
        // Finished afterwards.
        host.RunFor(5f);
        Assert.Single(results);
    }

    [Fact]
    public void WhileShowingTheOverlayTakesEveryPressBeforeTheUiAndTheWorld()
    {
        var ui = new CountingRouter();
        // The router counts presses that reach the UI and the handler below counts those that
        // reach the world. Both must stay at zero while the advert is up.
        host.Runtime.Pointers.Add(ui);
        int world = 0;
        host.Runtime.Pointers.WorldPointer += e => { if (e.phase == PointerPhase.Down) world++; };
        video.Initialize("", false);
        video.Show("rewardedVideo", results.Add);
        host.ClickAt(new Vector2(10, 10));
        // A press that starts off the button and is released on it does not close.
        var button = overlay.CloseButtonRect;
        // Drag takes y measured from the bottom, while ClickAt above takes layout points with y
        // from the top. The flip, height minus y, is what makes the release land on the button.
        host.Drag(new Vector2(10, host.Runtime.ScreenSize.Y - 10), new Vector2(button.center.X, host.Runtime.ScreenSize.Y - button.center.Y), 3);
        Assert.True(overlay.IsShowing);
        Assert.Equal((0, 0), (ui.Downs, world));

        host.ClickAt(button.center);
        host.RunFrame();
        Assert.Equal(new[] { ShowResult.Skipped }, results);
        host.ClickAt(new Vector2(10, 10));
        // With the advert gone the press gets through again, and the sum of 1 shows that it
        // reached either the UI or the world, not both.
        Assert.Equal(1, ui.Downs + world);
    }

    private sealed class CountingRouter : IPointerRouter
    {
        public int Downs;
        public int Priority => 0;
        public bool Route(in PointerEvent e)
        {
            // Counts just the Down phase, so one click adds one whatever move and release events
            // come with it.
            if (e.phase == PointerPhase.Down) Downs++;
            return true;
        }
    }

    [Fact]
    public void TheCountdownRunsWhileGameTimeIsStopped()
    {
        video.Initialize("", false);
        // Scaled time stands still from here on, so Finished can arrive only if the countdown uses
        // unscaled time.
        Time.timeScale = 0f;
        video.Show("rewardedVideo", results.Add);
        host.RunFor(4f);
        Assert.Equal(new[] { ShowResult.Finished }, results);
    }

    [Fact]
    public void ShowingWhenNotReadyOrWhileAnotherShowsFailsOnALaterFrame()
    {
        var early = new List<ShowResult>();
        // The video is not initialized yet. The failure is not reported from inside Show: the list
        // is still empty after the call and is filled by the next frame.
        video.Show("rewardedVideo", early.Add);
        Assert.Empty(early);
        host.RunFrame();
        Assert.Equal(new[] { ShowResult.Failed }, early);

        video.Initialize("", false);
        var second = new List<ShowResult>();
        video.Show("rewardedVideo", results.Add);
        // The second request fails by itself and leaves the first one running, which still ends
        // with Finished in its own list.
        video.Show("rewardedVideo", second.Add);
        host.RunFrames(2);
        Assert.Equal(new[] { ShowResult.Failed }, second);
        Assert.Empty(results);
        host.RunFor(4f);
        Assert.Equal(new[] { ShowResult.Finished }, results);
        Assert.Single(second);
    }

    [Fact]
    public void TheFakeAnswersWithTheOutcomeSetByTheTest()
    {
        // The fake needs no overlay and no countdown: it gives the Outcome set here on the next
        // frame.
        var fake = new FakeRewardedVideo(host.Runtime) { Outcome = ShowResult.Skipped };
        fake.Show("rewardedVideo", results.Add);
        Assert.Empty(results);
        host.RunFrame();
        Assert.Equal(new[] { ShowResult.Skipped }, results);

        results.Clear();
        // With automatic answers off, the request stays open, and the fake not ready, until the
        // test calls Answer.
        fake.AnswerAutomatically = false;
        fake.Show("rewardedVideo", results.Add);
        Assert.False(fake.IsReady("rewardedVideo"));
        host.RunFrames(3);
        Assert.Empty(results);
        fake.Answer(ShowResult.Finished);
        host.RunFrame();
        Assert.Equal(new[] { ShowResult.Finished }, results);

        results.Clear();
        // Not being ready comes first: this request fails without a call to Answer, although
        // automatic answers are still off.
        fake.Ready = false;
        fake.Show("rewardedVideo", results.Add);
        host.RunFrame();
        Assert.Equal(new[] { ShowResult.Failed }, results);
        // Shown records refused requests too, so the failed third one is counted.
        Assert.Equal(3, fake.Shown.Count);
    }

    private sealed class GamePass : IDrawPass
    {
        /// <summary>
        /// The advert has to be drawn after a pass with order 100.
        /// </summary>
        public int DrawOrder => 100;
        public void Draw(IRenderer r) => r.Text("game", new Rect(0, 0, 10, 10), 10, Color.white);
    }
}
