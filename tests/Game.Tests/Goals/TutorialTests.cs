using Fishery.Engine.UI;
using Fishery.Game.Tests.Flow;

namespace Fishery.Game.Tests.Goals;

/// <summary>The novice tutorial on a new player's fishery: started from the start screen, driven by taps on its step
/// buttons through the spotlight, saved and resumed.</summary>
public sealed class TutorialTests
{
    private const string Panel = "Canvas/GuideAll/noviceGuidePanel";

    internal static GameRun StartTutorial(string? folder = null, Archive? save = null)
    {
        var run = GameRun.Start(folder, save);
        GuideStart.getInst().heldBack = false;
        return run;
    }

    private static string Button(int k) => Panel + "/buttonPanel/button" + k;

    private static bool Lit(int k)
    {
        var b = GameObject.Find(Button(k));
        var mask = GameObject.Find(Panel + "/guideMask")?.GetComponent<Image>();
        return b != null && mask != null && mask.enabled && mask.color.a > 0.2f;
    }

    /// <summary>Runs until step <paramref name="k"/> is lit and the spotlight's tap cool-down is over.</summary>
    internal static void WaitLit(GameRun run, int k, float seconds = 30)
    {
        run.RunUntil(() => Lit(k), seconds, "step " + k + " lit");
        run.RunFor(0.6f);
    }

    /// <summary>Enters the fishery and picks English in the chooser a first start shows over the tutorial.</summary>
    internal static void EnterAndChooseEnglish(GameRun run)
    {
        run.EnterGame();
        run.RunUntil(() => GameObject.Find(GameRun.LanguageChooser) != null, 2, "the language chooser");
        run.Tap(GameRun.LanguageChooser + "/bg/body/Button1");
        run.Tap(GameRun.LanguageChooser + "/bg/closeBtn");
        run.RunUntil(() => GameObject.Find(GameRun.LanguageChooser) == null, 2, "the chooser to close");
        run.RunUntil(() => GameObject.Find(Panel + "/firstButton") != null, 2, "the start screen");
    }

    /// <summary>Plays as a player without managers does: taps the ship and the lift car until the condition holds.</summary>
    internal static void PlayUntil(GameRun run, Func<bool> done, string what)
    {
        for (int i = 0; i < 200 && !done(); i++)
        {
            if (GameObject.Find("world/charf/chuan/shipUI/btn") != null) run.Tap("world/charf/chuan/shipUI/btn");
            if (GameObject.Find("world/channel/box/ui/btn") != null) run.Tap("world/channel/box/ui/btn");
            if (GameObject.Find("world/FishLineScroll/fishLine1/ui/btn") != null) run.Tap("world/FishLineScroll/fishLine1/ui/btn");
            run.RunFor(1f);
        }
        Assert.True(done(), what + " gold " + run.Game.gold + " open " + run.Game.openPlaneNum + " guiding " + run.Game.isGuiding() + " " + string.Join(";", Runtime.Current.Problems.Take(5)));
    }

    [Fact]
    public void ANewPlayerIsLedFromTheStartScreenThroughTheShipTheLiftAndTheFirstLine()
    {
        using var run = StartTutorial();
        EnterAndChooseEnglish(run);
        Assert.True(run.Game.isGuiding());
        Assert.Equal(-1, run.Game.finishNocieGuideNum);
        Assert.Equal(ResourcesMgr.getInst()!.getLanguageTxt(281), GameObject.Find(Panel + "/desImage/Text")!.GetComponent<Text>()!.text);
        Assert.Null(GameObject.Find("Canvas/ui/GameUI/bottomPanel"));

        run.Tap(Panel + "/firstButton");
        WaitLit(run, 0, 2);
        Assert.Equal(ResourcesMgr.getInst()!.getLanguageTxt(246), GameObject.Find(Panel + "/desImage/Text")!.GetComponent<Text>()!.text);

        // a tap beside the lit ship does nothing
        run.Host.Click(new Vector2(100, 300));
        Assert.Equal(-1, run.Game.finishNocieGuideNum);
        Assert.NotNull(GameObject.Find(Button(0)));

        run.Tap(Button(0));
        Assert.Equal(0, run.Game.finishNocieGuideNum);
        WaitLit(run, 1);
        run.Tap(Button(1));
        Assert.Equal(1, run.Game.finishNocieGuideNum);
        WaitLit(run, 2);
        run.Tap(Button(2));
        Assert.Equal(2, run.Game.finishNocieGuideNum);
        // the watcher hides the tutorial until 100 gold are earned
        Assert.False(run.Game.isGuiding());
        // the task button is back with the first guide task and, half a second later, its finger
        Assert.Equal(new long[] { 9 }, TaskMgr.getInst()!.taskInfoLst.Select(t => t.id));
        run.RunFor(0.6f);
        Assert.True(GameObject.Find("Canvas/ui/" + GameScreen.Root + "/taskBtn/" + Fishery.Game.Art.SharedFigures.HintFinger) is { activeInHierarchy: true });
        Assert.Empty(run.Host.Errors);
        PlayUntil(run, () => run.Game.isGuiding(), "the tutorial back after 100 gold");
        Assert.True(run.Game.gold >= 100);
        WaitLit(run, 3);
        run.Tap(Button(3));
        run.RunUntil(() => run.Game.peoplemagPanelUI != null, 1, "the manager panel");
        WaitLit(run, 4);
        run.Tap(Button(4));
        Assert.True(CharfDataMgr.getInst().getCurManager() > 0);
        WaitLit(run, 5);
        run.Tap(Button(5));
        Assert.Equal(5, run.Game.finishNocieGuideNum);
        Assert.False(run.Game.isGuiding());
        // ten seconds without a pop-up bring the tutorial back, and its next spotlight comes 1.5 s after
        run.RunUntil(() => run.Game.isGuiding(), 11, "the tutorial back after the skill wait");
        Assert.False(Lit(6));
        WaitLit(run, 6, 2);
        Assert.Empty(run.Host.Errors);
    }

    /// <summary>A first run that chose English and was closed at saved step <paramref name="step"/>; then the restart.</summary>
    private static GameRun ClosedAt(int step)
    {
        var first = StartTutorial();
        EnterAndChooseEnglish(first);
        first.Game.finishNocieGuideNum = step;
        var run = first.Restart();
        GuideStart.getInst().heldBack = false;
        run.EnterGame();
        return run;
    }

    private static Vector2 CentreOf(string path) => RectTransformUtility.WorldToScreenPoint((RectTransform)GameObject.Find(path)!.transform);

    private static string Bubble() => GameObject.Find(Panel + "/desImage/Text")?.GetComponent<Text>()?.text ?? "";

    [Fact]
    public void AResumeAtStep3OpensTheManagerPanelAtTheHireInsteadOfFailing()
    {
        using var run = ClosedAt(3);
        Assert.Equal(3, run.Game.finishNocieGuideNum);
        Assert.Null(run.Game.peoplemagPanelUI);
        WaitLit(run, 4, 2);
        run.Game.addGold(100000);
        run.Tap(Button(4));
        Assert.NotNull(run.Game.peoplemagPanelUI);
        Assert.True(CharfDataMgr.getInst().getCurManager() > 0);
        WaitLit(run, 5, 2);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void AfterStepFiveTheWharfsSkillButtonPopsFromTwentyTimesItsSizeBackToItsOwnInSevenTenths()
    {
        using var run = ClosedAt(5);
        var button = GameObject.Find("world/charf/ui/head/activeBtn")?.transform
                     ?? Charf.getInst()!.transform.Find("ui/head/activeBtn")!;
        var own = button.GetComponent<ActiveBtnAtion>()!.oriScale;
        run.RunUntil(() => button.localScale.X > own.X * 2, 12, "the pop when the skill wait is over");
        Assert.True(button.gameObject.activeInHierarchy);
        Assert.InRange(button.localScale.X, 15f, 20f);
        run.RunFor(0.72f);
        Assert.Equal(own.X, button.localScale.X, 3);
        Assert.Equal(own.Y, button.localScale.Y, 3);
        WaitLit(run, 6, 2);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void AResumeAtStep14LightsTheBagsCloseButtonWithItsText()
    {
        using var run = ClosedAt(14);
        WaitLit(run, 15, 2);
        Assert.Equal(ResourcesMgr.getInst()!.getLanguageTxt(261), Bubble());
        Assert.Equal("Close the bag and keep earning gold.", Bubble());
        Assert.Empty(run.Host.Errors);
    }

    /// <summary>The store and bag steps with the real panels, tapped where the player sees the control: the store step
    /// gives item 1001, the spotlights lie on the store's close, the bag button, the item's tile and the bag's close; the
    /// bag step offers the item in the use dialog, and using it (its success pop-up closes by itself) or cancelling the
    /// dialog both lead on to the bag's close.</summary>
    [Theory]
    [InlineData("bg/yesButton", -1)]
    [InlineData("closeButton", 0)]
    public void TheStoreAndBagStepsLeadThroughTheRealPanels(string dialogButton, int kept)
    {
        using var run = ClosedAt(10);
        const string dialog = "Canvas/" + BagUsePanel.Name + "(Clone)";
        int items() => run.Game.itemInfoLst?.Where(i => i.excelID == 1001).Sum(i => i.itemNum) ?? 0;
        int before = items();
        var controls = new Dictionary<int, string>
        {
            [12] = "Canvas/" + StorePanel.Name + "(Clone)/topPanel/closeButton",
            [13] = "Canvas/ui/" + GameScreen.Root + "/bottomPanel/bagBtn/btn",
            [14] = "Canvas/" + BagPanel.Name + "(Clone)/bg/Scroll View/Viewport/Content/viewPanel/grid/" + BagItem.Name + "(Clone)",
            [15] = "Canvas/" + BagPanel.Name + "(Clone)/bg/closeButton",
        };
        for (int k = 11; k <= 15; k++)
        {
            WaitLit(run, k, 3);
            if (k == 12) Assert.True(run.Game.isStoreOpen);
            if (k == 15) Assert.True(run.Game.isOPenbagPanel);
            if (controls.TryGetValue(k, out var control))
            {
                var at = CentreOf(control);
                Assert.True(Vector2.Distance(at, CentreOf(Button(k))) < 40, "step " + k + " lies on its control: " + at + " " + CentreOf(Button(k)));
                run.Host.Click(at);
            }
            else run.Tap(Button(k));
            Assert.Equal(k, run.Game.finishNocieGuideNum);
            if (k == 11) Assert.Equal(before + 1, items());
            if (k == 12) Assert.False(run.Game.isStoreOpen);
            if (k == 14)
            {
                run.Host.RunFrame();
                Assert.Equal(1001, GameObject.Find(dialog)!.GetComponent<BagUsePanel>()!.id);
                Assert.False(Lit(15));
                run.Tap(dialog + "/" + dialogButton);
                Assert.Equal(before + 1 + kept, items());
            }
        }
        Assert.False(run.Game.isOPenbagPanel);
        Assert.Null(GameObject.Find("Canvas/" + BagPanel.Name + "(Clone)"));
        Assert.NotNull(GameObject.Find("Canvas/ui/GameUI/bottomPanel/bagBtn"));
        Assert.False(run.Game.isGuiding());                  // step 15 waits for 1000 gold
        Assert.True(run.Game.canControl);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void TheLastStepUnlocksLineTwoEndsTheTutorialAndIsGuidingTurnsFalse()
    {
        using var run = ClosedAt(15);
        Assert.True(run.Game.isGuiding() == false);           // the watcher of step 15 waits for 1000 gold
        run.Game.addGold(5000);
        run.RunUntil(() => run.Game.isGuiding(), 2, "the tutorial back at 1000 gold");
        WaitLit(run, 16, 2);
        Assert.Equal(ResourcesMgr.getInst()!.getLanguageTxt(262), Bubble());
        run.Tap(Button(16));
        Assert.True(run.Game.isNocieGuideFinish);
        Assert.Equal(-1, run.Game.finishNocieGuideNum);
        Assert.True(FishLineScroll.getInst()!.fishLines[2].isOpen());
        run.RunFor(1.2f);
        Assert.False(run.Game.isGuiding());
        Assert.Null(GameObject.Find(Panel));
        Assert.NotNull(GameObject.Find("Canvas/ui/GameUI/bottomPanel/mapBtn"));

        // a finished tutorial stays away after a restart
        using var again = run.Restart();
        GuideStart.getInst().heldBack = false;
        again.EnterGame();
        again.RunFor(0.5f);
        Assert.False(again.Game.isGuiding());
        Assert.Empty(again.Host.Errors);
    }
}

/// <summary>The tutorial's watcher: each wait hides the tutorial and raises its step's event once its condition holds.</summary>
public sealed class GuideWatcherTests
{
    [Theory]
    [InlineData(2, 0, 150, 1.1f)]
    [InlineData(15, 0, 1000, 1.1f)]
    [InlineData(5, 0, 0, 10.1f)]
    [InlineData(6, 0, 500, 1.1f)]
    public void AWaitRaisesItsStepWhenItsConditionHolds(int step, int shortGold, int enoughGold, float interval)
    {
        using var run = TutorialTests.StartTutorial();
        run.EnterGame();
        var game = run.Game;
        var heard = new List<int>();
        EventManager.getInst().StartListening(EventManager.guideEvent, p => { if (p is int k && k >= 2) heard.Add(k); });
        game.gold = shortGold;
        game.finishNocieGuideNum = step;
        game.guideAll!.turnOff(step);
        Assert.False(game.isGuiding());
        Assert.Equal(step > 5, LuckyMgr.getInst()!.isWaiting);  // the lucky coin goes on only past step 5
        if (step != 5)
        {
            run.RunFor(3f);
            Assert.Empty(heard);
        }
        // a pop-up holds every wait back; the manager panel is closed by the wait of step 6 instead
        var panel = ResourcesMgr.getInst()!.getUI(PeoplemagPanel.Name, null)!;
        panel.GetComponent<PeoplemagPanel>()!.init(0, 0);
        game.gold = enoughGold;
        run.RunFor(interval);
        if (step == 6)
        {
            Assert.Equal(new[] { 6 }, heard);
            run.Host.RunFrame();
            Assert.Null(game.peoplemagPanelUI);
        }
        else
        {
            Assert.Empty(heard);
            UnityClose(panel);
            run.RunUntil(() => heard.Count > 0, interval + 0.2f, "the event after the pop-up closed");
            Assert.Equal(new[] { step }, heard);
        }
        Assert.True(game.isGuiding());
        Assert.False(LuckyMgr.getInst()!.isWaiting);
        run.RunFor(interval + 1);
        Assert.Single(heard);
    }

    private static void UnityClose(Transform panel) => EngineObject.Destroy(panel.gameObject);

    /// <summary>A wait for gold is not silent: a tip over the hidden bottom bar says what the gold is for and how much
    /// there is, hides under a pop-up, lets taps through and goes when the wait is over. The other waits show none.</summary>
    [Theory]
    [InlineData(2, GuideAll.WaitManagerGoldText, 100)]
    [InlineData(6, GuideAll.WaitUpgradeGoldText, 500)]
    [InlineData(15, GuideAll.WaitLineGoldText, 1000)]
    [InlineData(5, 0, 0)]
    [InlineData(9, 0, 0)]
    public void AGoldWaitSaysWhatItWaitsFor(int step, int textId, int gold)
    {
        using var run = TutorialTests.StartTutorial();
        run.EnterGame();
        const string tip = "Canvas/GuideAll/" + GuideAll.WaitTipName;
        var game = run.Game;
        game.gold = 40;
        game.finishNocieGuideNum = step;
        game.guideAll!.turnOff(step);
        run.RunFor(0.1f);
        if (textId == 0)
        {
            Assert.Null(GameObject.Find(tip));
            return;
        }
        Assert.Equal(ResourcesMgr.getInst()!.getLanguageTxt(textId), GameObject.Find(tip + "/Text")!.GetComponent<Text>()!.text);
        Assert.Equal("40 / " + GameDataUtils.getUnitOnePointString(gold), GameObject.Find(tip + "/goldText")!.GetComponent<Text>()!.text);
        Assert.DoesNotContain(GameObject.Find(tip)!.GetComponentsInChildren<Graphic>(), g => g.raycastTarget);
        // the words and the gold line lie apart on the tip
        Rect box(string child)
        {
            var c = new Vector3[4];
            ((RectTransform)GameObject.Find(tip + "/" + child)!.transform).GetWorldCorners(c);
            return Rect.MinMax(c[0].X, c[0].Y, c[2].X, c[2].Y);
        }
        Assert.False(box("Text").Overlaps(box("goldText")) || box("Text").Overlaps(box("goldIcon")), box("Text") + " over " + box("goldText"));

        var panel = ResourcesMgr.getInst()!.getUI(PeoplemagPanel.Name, null)!;
        run.Host.RunFrame();
        Assert.Null(GameObject.Find(tip));
        UnityClose(panel);
        run.RunFor(0.1f);
        Assert.NotNull(GameObject.Find(tip));

        game.gold = gold;
        run.RunUntil(() => game.isGuiding(), 1.5f, "the end of the wait");
        run.Host.RunFrame();
        Assert.Null(GameObject.Find(tip));
    }
}
