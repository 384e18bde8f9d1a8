/*
 * Opens the shared pop-ups through ResourcesMgr and checks the objects that appear by their path
 * under "Canvas". The constructor registers the templates, builds the canvas, loads a small
 * language table and only then launches the game state, which Dispose tears down. A test calls an
 * opener, moves the engine clock with RunFor or RunFrame, then looks at the scene, the balances in
 * the game state or the events collected in heard. Closing calls are followed by a frame before a
 * path is expected to be gone.
 */
using Fishery.Engine.UI;
using Fishery.Game.Art;
using Fishery.Game.Tests.Core;

namespace Fishery.Game.Tests.Store;

/// <summary>The shared pop-ups as the game opens them by name: tip, one-button message, reward and flying icons, and
/// the delayed gift offer.</summary>
public sealed class PopupTests : IDisposable
{
    private readonly GameStateFixture f = new();
    private readonly Transform canvas;

    public PopupTests()
    {
        // Sprites and templates have to be registered before an opener is called, because the
        // openers look their pop-up up by name.
        SharedSprites.Register();
        PopupTemplates.Register();
        canvas = Ui.Canvas("Canvas").transform;
        // Cells are separated by spaces, so the words of one text are joined by underscores; that
        // is why the tests expect "Item_used!". The single letters only fill the remaining
        // columns.
        f.Res.setTable(LanguageData.ReadData(Tables.Parse(
            string.Join(' ', LanguageData.columns),
            "1 成 Triples_income E P J K R F D",
            "277 恭 Congratulations! E P J K R F D",
            "278 用 Item_used! E P J K R F D",
            "287 礼 A_gift_of_200_gold E P J K R F D")));
        f.FirstLaunch();
        // Both listeners write to one list with the event's name in front, so a test can check the
        // order across the two events as well as how often they came.
        EventManager.getInst().StartListening(EventManager.libiaoEvent, d => heard.Add("libiao " + d));
        EventManager.getInst().StartListening(EventManager.guideEvent, d => heard.Add("guide " + d));
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the list exists by the time the
    /// listeners are attached.
    /// </summary>
    private readonly List<string> heard = new();

    public void Dispose() => f.Dispose();

    private ResourcesMgr Res => f.Res;
    private static GameObject? At(string path) => GameObject.Find(path);
    /// <summary>
    /// Throws when the object or its Text is missing, so a wrong path cannot pass for an empty
    /// text.
    /// </summary>
    private static string TextAt(string path) => At(path)!.GetComponent<Text>()!.text;

    /// <summary>
    /// The award row shows its fourth argument with a plus in front, so "Fish on!" becomes "+Fish
    /// on!"; the 7 and the 500 it passes appear nowhere in the text.
    /// </summary>
    [Theory]
    [InlineData("tip", false, "gameTip(Clone)/msgText")]
    [InlineData("tip", true, "gameTip(Clone)/msgText")]
    [InlineData("message", false, "gameTipPanel(Clone)/bg/msgText")]
    [InlineData("message", true, "gameTipPanel(Clone)/bg/msgText")]
    [InlineData("award", false, "awardPanel(Clone)/bg/numText")]
    public void AnOpenerPutsItsPopUpUnderCanvasOrTheGivenParentAndFillsIt(string kind, bool underParent, string textPath)
    {
        // With a null parent the opener falls back to the canvas, so the path starts with
        // "Canvas/" instead of "Canvas/other/".
        var parent = underParent ? Ui.Create(canvas, "other").Stretch().transform : null;
        var gold = f.Game.gold;
        switch (kind)
        {
            case "tip": Res.showTip("Fish on!", parent); break;
            case "message": Res.showTipBack("OK", "Fish on!", null, parent); break;
            case "award": Res.awardUIAtion(AwardType.cash, 7, 500, "Fish on!", SharedSprites.Fish); break;
        }
        string root = underParent ? "Canvas/other/" : "Canvas/";
        Assert.Equal(kind == "award" ? "+Fish on!" : "Fish on!", TextAt(root + textPath));
        if (kind == "message") Assert.Equal("OK", TextAt(root + "gameTipPanel(Clone)/bg/startButton/Text"));
        Assert.Equal(gold, f.Game.gold);       // the award with an icon only shows
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void TheTipStretchesOpenAndGoesAfterItsTime()
    {
        Res.showTip("Boost on", null);
        var tip = At("Canvas/gameTip(Clone)")!;
        // Read before any frame has run, so 0.3 is the scale the tip starts from; it has reached 1
        // once GrowTime is over.
        Assert.Equal(0.3f, tip.transform.localScale.X, 3);
        f.Host.RunFor(GameTip.GrowTime + 0.05f);
        Assert.Equal(1f, tip.transform.localScale.X, 2);
        // The two runs add up to 0.15 s short of GrowTime + StayTime, when the tip must still be
        // there; the next 0.3 s takes the clock 0.15 s past it.
        f.Host.RunFor(GameTip.StayTime - 0.2f);
        Assert.NotNull(At("Canvas/gameTip(Clone)"));
        f.Host.RunFor(0.3f);
        Assert.Null(At("Canvas/gameTip(Clone)"));
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void TheMessageButtonClosesTheMessageThenRunsTheActionOnce()
    {
        int calls = 0;
        Res.showTipBack("Go!!!", "A new ground", () => calls++, null);
        var panel = At("Canvas/gameTipPanel(Clone)")!.GetComponent<GameTipPanel>()!;
        // Both calls fall between two frames, while the panel object can still be reached, so the
        // panel itself has to ignore the second one.
        panel.buttonClick();
        panel.buttonClick();
        Assert.Equal(1, calls);
        f.Host.RunFrame();
        Assert.Null(At("Canvas/gameTipPanel(Clone)"));

        // The second round goes through a click on the button object, which shows that the button
        // is wired up; calls goes on from 1 to 2.
        Res.showTipBack("Go!!!", "Again", () => calls++, null);
        f.Host.Click("Canvas/gameTipPanel(Clone)/bg/startButton");
        f.Host.RunFrame();
        Assert.Equal(2, calls);
        Assert.Null(At("Canvas/gameTipPanel(Clone)"));
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>
    /// Creates the pop-up without filling it; the caller must follow with init or initGuide, after
    /// which openPlaneNum is one higher.
    /// </summary>
    private BuySucessPanel OpenSuccess() => Res.getUI(BuySucessPanel.Name)!.GetComponent<BuySucessPanel>()!;

    private const string Success = "Canvas/buySucessPanel(Clone)";

    /// <summary>
    /// The id has two meanings. init takes an item id, so 1003 shows that item's text and sets
    /// itemdata, while initGuide takes a language id, so 287 shows the gift text and leaves
    /// itemdata null. Kind 3 has a fixed text, and the unknown kind 7 still opens but with both
    /// texts empty.
    /// </summary>
    [Theory]
    [InlineData(1, 1003, false, "Congratulations!", "Triples_income", 1003)]
    [InlineData(2, 1005, false, "Item_used!", "Triples_income", 1005)]
    [InlineData(3, 0, false, "Congratulations!", "get gold!", 0)]
    [InlineData(1, 287, true, "Congratulations!", "A_gift_of_200_gold", 0)]
    [InlineData(7, 0, true, "", "", 0)]
    public void TheSuccessPopUpShowsItsKindsTitleTextAndIcon(int type, int id, bool guide, string title, string text, int item)
    {
        int before = f.Game.openPlaneNum;
        var panel = OpenSuccess();
        if (guide) panel.initGuide(type, id);
        else panel.init(type, id);
        Assert.Equal(before + 1, f.Game.openPlaneNum);
        Assert.Equal(title, TextAt(Success + "/titleImage/titileText"));
        Assert.Equal(text, TextAt(Success + "/desText"));
        Assert.Equal(item, panel.itemdata?.id ?? 0);
        var icon = At(Success + "/icon")!.GetComponent<Image>()!;
        if (type == 3 || guide) Assert.Equal(PopupArt.GoldPouch, icon.sprite!.path);
        Assert.True(((RectTransform)icon.transform).sizeDelta.X >= PopupArt.MinIconSize);
        var halo = At(Success + "/iconbg")!.transform;
        f.Host.RunFor(1f);
        // The halo turns 20 degrees in a second; comparing without decimals leaves room for the
        // whole frames the clock moves in.
        Assert.Equal(20f, halo.localEulerAngles.Z, 0);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void TheSuccessPopUpClosesItselfAfterTwoSecondsTellingThePackPanelOnce()
    {
        OpenSuccess().init(1, 1001);
        f.Host.RunFor(BuySucessPanel.CloseDelay - 0.05f);
        Assert.NotNull(At(Success));
        Assert.Empty(heard);
        f.Host.RunFor(0.1f);
        Assert.Null(At(Success));
        Assert.Equal(new[] { "libiao -10" }, heard);
        // The event came within 0.05 s after CloseDelay; three more seconds would expose a timer
        // that fires again.
        f.Host.RunFor(3f);
        Assert.Single(heard);
        // Closing has to give back the count that init took, or the game would go on believing a
        // panel is open.
        Assert.Equal(0, f.Game.openPlaneNum);
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>
    /// Of these steps only 14 adds the guide event, and it must come after the list event.
    /// </summary>
    [Theory]
    [InlineData(14, new[] { "libiao -10", "guide -10" })]
    [InlineData(13, new[] { "libiao -10" })]
    [InlineData(-1, new[] { "libiao -10" })]
    public void ItsButtonClosesItOnceAndOnlyTheTutorialsGiftStepResumesTheTutorial(int step, string[] events)
    {
        f.Game.finishNocieGuideNum = step;
        var panel = OpenSuccess();
        panel.initGuide(1, 287);
        f.Host.RunFor(1f);
        f.Host.Click(Success + "/closeButton");
        // The click has already closed the pop-up. Neither this direct call nor the 2 s run below,
        // which takes the clock past the automatic close, may add an event.
        panel.closeButton();
        f.Host.RunFrame();
        Assert.Null(At(Success));
        Assert.Equal(events, heard);
        f.Host.RunFor(2f);
        Assert.Equal(events, heard);
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>
    /// The columns are type, num, bigNum, otherData and the text shown. Cash takes its amount from
    /// bigNum, an item takes its count from num and its id from otherData, and the other two use
    /// num alone.
    /// </summary>
    public static TheoryData<AwardType, int, long, string, string> Awards() => new()
    {
        { AwardType.item, 3, 0, "1001", "+3" },
        { AwardType.cash, 0, 12345678, "", "+" + GameDataUtils.getUnitOnePointString(12345678) },
        { AwardType.supperCash, 40, 0, "", "+40" },
        { AwardType.skillPoint, 5, 0, "", "+5" },
    };

    [Theory]
    [MemberData(nameof(Awards))]
    public void TheRewardPopUpGrantsItsRewardOnceShowsItAndCloses(AwardType type, int num, long bigNum, string otherData, string text)
    {
        // Read before the opener runs, because the grant may come at any moment until the pop-up
        // has gone.
        int points = StudyDataMgr.getInst().skillPoint, money = f.Game.money;
        var gold = f.Game.gold;
        Res.awardUIAtion(type, num, bigNum, otherData, "");
        var bg = At("Canvas/awardPanel(Clone)/bg")!.transform;
        Assert.Equal(text, TextAt("Canvas/awardPanel(Clone)/bg/numText"));
        Assert.True(bg.localScale.X < 0.5f);
        f.Host.RunFor(AwardPanel.PopTime + 0.05f);
        Assert.Equal(1f, bg.localScale.X, 2);
        // With the run above, this ends 0.05 s past PopTime + ShowTime.
        f.Host.RunFor(AwardPanel.ShowTime);
        Assert.Null(At("Canvas/awardPanel(Clone)"));

        var item = f.Game.itemInfoLst?.Find(i => i.excelID == 1001);
        // The balances that must not move are checked too: a cash row expects no item 1001 and
        // unchanged money and skill points.
        Assert.Equal(type == AwardType.item ? 3 : 0, item?.itemNum ?? 0);
        Assert.Equal(gold + (type == AwardType.cash ? bigNum : 0), f.Game.gold);
        Assert.Equal(money + (type == AwardType.supperCash ? num : 0), f.Game.money);
        Assert.Equal(points + (type == AwardType.skillPoint ? num : 0), StudyDataMgr.getInst().skillPoint);
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>
    /// An id that does not parse as a number keeps the bag empty, yet the pop-up still opens and
    /// shows the count.
    /// </summary>
    [Fact]
    public void AnItemRewardWithoutAnItemIdGrantsNothing()
    {
        Res.awardUIAtion(AwardType.item, 3, 0, "not a number", "");
        Assert.True(f.Game.itemInfoLst == null || f.Game.itemInfoLst.Count == 0);
        Assert.Equal("+3", TextAt("Canvas/awardPanel(Clone)/bg/numText"));
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>
    /// Landings are 0.35 s apart from 1.0 s on: 1.0, 1.35, 1.7. With one icon the action is due at
    /// 0.8 s, before the landing, so the icon has to outlive the flight panel; with three it is due
    /// at 1.8 s, after the last landing.
    /// </summary>
    [Theory]
    [InlineData(1, 0.8f, new[] { 1.0f })]
    [InlineData(3, 1.8f, new[] { 1.0f, 1.35f, 1.7f })]
    public void FlyingIconsLandInTurnOnTheLiftedTargetWhichPulsesAndTheActionRunsOnce(int n, float actionAt, float[] landings)
    {
        var target = Ui.Create(canvas, "bagBtn").Dock(AnchorPresets.BottonCenter).Pos(300, 150).Size(100, 100).transform;
        int calls = 0;
        float t0 = Time.time;
        var icons = Enumerable.Range(0, n).Select(_ => "Store/icon_gems_1").ToList();
        Res.awardUIFlyAtion(icons, target, 0.5f, new Vector2(-200, 400), () => calls++);
        // The icons are reached through this component now, since the panel can no longer be found
        // once the action has run.
        var flight = At("Canvas/AwardAnimationPanel(Clone)")!.GetComponent<AwardAnimation>()!;
        Assert.Equal(n, flight.icons.Count);
        Assert.All(flight.icons, i => Assert.Equal(new Vector2(-200, 400), i.anchoredPosition));
        Assert.NotNull(target.GetComponent<Canvas>());                // lifted above the other UI
        // Screen points make icon and target comparable whatever their parents are.
        var goal = RectTransformUtility.WorldToScreenPoint((RectTransform)target);

        var checks = new List<(float at, Action check)>
        {
            (actionAt - 0.04f, () => Assert.Equal(0, calls)),
            (actionAt + 0.04f, () =>
            {
                Assert.Equal(1, calls);
                Assert.Null(At("Canvas/AwardAnimationPanel(Clone)"));
                Assert.Null(target.GetComponent<Canvas>());
            }),
        };
        for (int k = 0; k < n; k++)
        {
            // Declared inside the loop so that each closure keeps its own icon and name; k itself
            // has reached n by the time the checks run.
            var icon = flight.icons[k];
            string which = "icon " + k;
            checks.Add((landings[k] - 0.04f, () =>
            {
                // A destroyed engine object converts to false, which tells a landed icon from one
                // still in flight.
                Assert.True(icon, which + " lands too early");
                Assert.True(Vector2.Distance(RectTransformUtility.WorldToScreenPoint(icon), goal) < 4f, which + " is not at the target");
            }));
            checks.Add((landings[k] + 0.04f, () => Assert.False(icon, which + " has not landed")));
            checks.Add((landings[k] + 0.15f, () => Assert.True(target.localScale.X > 1.3f, "no pulse after " + which)));
        }
        // The list was filled with the action's checks first, so it is sorted to suit a clock that
        // only runs forward. With three icons, checks at 1.84 and 1.85 s are so close that one
        // frame may pass both; Max then adds no time.
        foreach (var (at, check) in checks.OrderBy(c => c.at))
        {
            f.Host.RunFor(Math.Max(0f, at - (Time.time - t0)));     // the clock moves in whole frames: steer by what passed
            check();
        }
        f.Host.RunFor(0.5f);
        Assert.Equal(1f, target.localScale.X, 2);
        Assert.Equal(1, calls);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void AGiftOfferRecordsItsIdOnceAfterTheDelayWithoutItsTemplate()
    {
        Res.openGiftPanel(10001, 2f);
        f.Host.RunFor(1.5f);
        Assert.Empty(f.Game.havaGiftLst!);
        f.Host.RunFor(1f);
        Assert.Equal(new[] { 10001 }, f.Game.havaGiftLst);
        // An id already recorded is not added again, while 10002 goes to the end; with a delay of
        // 0 the record is there after one frame.
        Res.openGiftPanel(10001, 0f);
        Res.openGiftPanel(10002, 0f);
        f.Host.RunFrame();
        Assert.Equal(new[] { 10001, 10002 }, f.Game.havaGiftLst);
        Assert.Empty(f.Host.Errors);
    }
}
