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

    /// <summary>Opens a pop-up of a kind: the store on the canvas, the lucky reward under the coin's holder inside the
    /// screen, the not-enough prompt (no counted panel) on the canvas.</summary>
    private static GameObject OpenPopUp(string kind)
    {
        switch (kind)
        {
            case "store":
                return StorePanel.open()!.gameObject;
            case "lucky":
                var holder = GameObject.Find("Canvas/ui/" + GameScreen.Root + "/" + LuckyTemplates.Holder)!.transform;
                var lucky = ResourcesMgr.getInst()!.getUI(LuckyPanel.Name, holder)!.GetComponent<LuckyPanel>()!;
                lucky.init(0, 20, 0);
                return lucky.gameObject;
            default:
                return RechargePanel.open(2, 500)!.gameObject;
        }
    }

    /// <summary>Where the pop-up's first text is drawn in the frame (its place in the draw order).</summary>
    private static int DrawnAt(GameRun run, GameObject popUp)
    {
        var texts = popUp.GetComponentsInChildren<Text>().Where(t => t.text.Length > 0).Select(t => t.text).ToHashSet();
        var list = run.Host.DrawList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Kind == DrawKind.Text && list[i].Text != null && texts.Contains(list[i].Text!)) return i;
        throw new InvalidOperationException("the pop-up draws no text");
    }

    private static int BannerDrawnAt(GameRun run)
    {
        var list = run.Host.DrawList;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i] is { Kind: DrawKind.Text, Text: { } t } d && t.StartsWith("Insufficient transport", StringComparison.Ordinal) && d.Color.a > 0.01f) return i;
        return -1;
    }

    [Theory]
    [InlineData("store", true)]
    [InlineData("store", false)]
    [InlineData("lucky", true)]
    [InlineData("lucky", false)]
    [InlineData("prompt", true)]
    [InlineData("prompt", false)]
    public void TheCapacityBannerNeverCoversAPopUp(string kind, bool popUpFirst)
    {
        using var run = GameRun.Start();
        run.EnterGame();
        run.Game.isNocieGuideFinish = true;
        GameObject? popUp = popUpFirst ? OpenPopUp(kind) : null;
        RaiseBanner(run);
        popUp ??= OpenPopUp(kind);
        run.RunFor(0.5f);
        int banner = BannerDrawnAt(run);
        Assert.True(banner < DrawnAt(run, popUp), "the banner drawn at " + banner + ", the pop-up at " + DrawnAt(run, popUp));
        var under = GameObject.Find(Banner)!.transform;
        Assert.True(under.GetSiblingIndex() < GameObject.Find("Canvas/" + NoviceGuideTemplate.HostName)!.transform.GetSiblingIndex());
        // it shows again when the pop-up is gone
        EngineObject.Destroy(popUp);
        run.RunFor(0.2f);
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

    /// <summary>A new fishery left standing until a station shows its hint finger.</summary>
    private static (GameRun run, SkeletonFigure finger) StandingUntilAHint()
    {
        var run = GameRun.Start();
        run.EnterGame();
        run.Game.isNocieGuideFinish = true;
        run.Game.gold = 0;
        run.RunUntil(() => WorldFingers().Count > 0, 40, "a station's hint");
        run.Host.RunFrame();
        return (run, WorldFingers()[0]);
    }

    /// <summary>A hint finger is out of sight while a pop-up is open or the flying coin lies over it, and back after.</summary>
    [Theory]
    [InlineData("store")]
    [InlineData("lucky")]
    [InlineData("coin")]
    public void AHintFingerIsOutOfSightWhileSomethingCoversIt(string cover)
    {
        var (run, finger) = StandingUntilAHint();
        using var _ = run;
        Assert.True(finger.enabled);
        GameObject? popUp = null;
        var coin = LuckyMgr.getInst()!.luckyBtn!;
        if (cover == "coin")
        {
            coin.gameObject.SetActive(true);
            var at = run.Host.ScreenPointOf(finger.gameObject);
            RectTransformUtility.ScreenPointToWorldPointInRectangle((RectTransform)coin.parent!, at, null, out var world);
            coin.position = world;
        }
        else popUp = OpenPopUp(cover);
        run.RunFor(0.2f);
        Assert.False(finger.enabled, "the finger is drawn over " + cover);
        if (popUp != null) EngineObject.Destroy(popUp);
        coin.gameObject.SetActive(false);
        run.RunFor(0.2f);
        Assert.True(finger.enabled);
        Assert.Equal(1, run.Game.curGuideFingerCount);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void TheTaskButtonsFingerIsOutOfSightWhileTheFlyingCoinLiesOverIt()
    {
        var run = GameRun.Start();
        using var _ = run;
        run.EnterGame();
        run.Game.isNocieGuideFinish = true;
        var tasks = TaskMgr.getInst()!;
        tasks.createFinger();
        run.RunFor(0.2f);
        var finger = tasks.fingerAni!.GetComponentInChildren<SkeletonFigure>()!;
        Assert.True(finger.enabled);
        var coin = LuckyMgr.getInst()!.luckyBtn!;
        coin.gameObject.SetActive(true);
        var at = run.Host.ScreenPointOf(finger.gameObject);
        RectTransformUtility.ScreenPointToWorldPointInRectangle((RectTransform)coin.parent!, at, null, out var world);
        coin.position = world;
        run.RunFor(0.2f);
        Assert.False(finger.enabled);
        coin.gameObject.SetActive(false);
        run.RunFor(0.2f);
        Assert.True(finger.enabled);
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
