/*
 * Runs the game through GameRun up to the fishery screen, then taps buttons and changes game state
 * as play would, and reads the result from labels, visibility, logged events and saved fields. The
 * scene is addressed by object paths, so renaming an object in the screen breaks these tests.
 * State is set on run.Game before the tap or the wait that makes the UI read it. Several tests end
 * by asserting that the host has logged no errors, which catches failures inside UI callbacks.
 */
using Fishery.Engine.UI;
using Fishery.Game.Tests.Flow;

namespace Fishery.Game.Tests.MainScreen;

/// <summary>The fishery screen as a player meets it: the bars, the scroll buttons and the advert boost pop-up.</summary>
public sealed class GameScreenTests : IDisposable
{
    private const string Screen = "Canvas/ui/" + GameScreen.Root;
    /// <summary>
    /// An instantiated pop-up gets "(Clone)" after its template name and sits directly under the
    /// canvas, unlike the screen, which lies under ui.
    /// </summary>
    private const string Boost = "Canvas/" + AdsBoostPanel.Name + "(Clone)";
    private readonly GameRun run = GameRun.Start();

    public GameScreenTests()
    {
        run.EnterGame();
        // The language chooser covers a fresh start. It is waited for, destroyed, and one frame is
        // run so that it is gone before a test taps.
        run.RunUntil(() => GameObject.Find(GameRun.LanguageChooser) != null, 1f, "the chooser");
        EngineObject.Destroy(GameObject.Find(GameRun.LanguageChooser));
        run.Host.RunFrame();
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Throws with the path when the object, its Text or the text is missing, so a broken path is
    /// named instead of turning up as a null in a comparison.
    /// </summary>
    private static string Label(string path) => GameObject.Find(path)?.GetComponent<Text>()?.text ?? throw new InvalidOperationException("no label " + path);
    /// <summary>
    /// A missing object and one below an inactive parent both count as not shown. A False check
    /// therefore also passes on a misspelt path.
    /// </summary>
    private static bool Shown(string path) => GameObject.Find(path) is { activeInHierarchy: true };

    [Fact]
    public void TheScreenComesUpWithItsBarsAndFollowsTheGameState()
    {
        Assert.NotNull(GameUI.getInst());
        Assert.Contains("enterGameScene", run.Events);
        run.Game.addGold(new BigInteger(12345));
        run.Game.profitDoubleNum = 2.5f;
        run.RunFor(0.5f);
        // The expected text comes from the game's own formatter, so this checks that the label
        // follows the gold, not how the number is written.
        Assert.Equal(GameDataUtils.getUnitMorePointString(run.Game.gold, 2), Label(Screen + "/topPanel/goldBtn/moneyTxt"));
        Assert.Equal("x2.5", Label(Screen + "/topPanel/buffNumBtn/doubleText"));
        Assert.True(Shown(Screen + "/topPanel/buffNumBtn1"));
        EventManager.getInst().TriggerEvent(EventManager.hideUIEvent, false);
        run.RunFor(0.5f);
        Assert.False(Shown(Screen + "/topPanel/buffNumBtn"));
        // Shown again by the event, the boost button still stays away, because a multiplier of 1
        // leaves nothing to display.
        run.Game.profitDoubleNum = 1f;
        EventManager.getInst().TriggerEvent(EventManager.hideUIEvent, true);
        run.RunFor(0.5f);
        Assert.False(Shown(Screen + "/topPanel/buffNumBtn"));
        Assert.False(Shown(Screen + "/topPanel/titleBg/rebirthNumImg"));
        Assert.EndsWith("/s", Label(Screen + "/topPanel/offLineBtn/moneyTxt"));
        Assert.Empty(run.Host.Errors);
    }

    /// <summary>
    /// Bound 0 leaves just the way down, 1 just the way up, and 3 both.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    [InlineData(3, true, true)]
    public void TheScrollButtonsFollowTheCamerasBound(int bound, bool up, bool down)
    {
        run.Game.finishNocieGuideNum = -1;
        GameUI.getInst()!.showScrollBtn(bound, true);
        Assert.Equal((up, down), (Shown(Screen + "/lineScrollUp"), Shown(Screen + "/lineScrollDown")));
        run.Game.finishNocieGuideNum = 5;
        // Picks a bound that would give a different pair of buttons: 3 for the cases 0 and 1, 0
        // for the case 3. With finishNocieGuideNum at 5 the call must leave the buttons as they
        // were.
        GameUI.getInst()!.showScrollBtn(bound == 3 ? 0 : 3, true);
        Assert.Equal((up, down), (Shown(Screen + "/lineScrollUp"), Shown(Screen + "/lineScrollDown")));
    }

    [Fact]
    public void TheFirstBoostIsFreeAndItsRowsMakeTheTotal()
    {
        // The list may still be null in a new game, and the test adds to it further down.
        run.Game.itemBuffLst ??= new();
        run.Tap(Screen + "/bottomPanel/AdsBtn/btn");
        run.RunFor(0.2f);
        Assert.True(Shown(Boost + "/bg/noboostBg"));
        Assert.Equal("00:00", Label(Boost + "/bg/timeText"));
        Assert.Equal("=1x", Label(Boost + "/bg/buffLst/totalNumText"));
        Assert.Contains("Click_bossticon", run.Events);

        run.Tap(Boost + "/bg/guide/desImage1");
        Assert.Equal(ResourcesMgr.getInst()!.getLanguageTxt(289), Label("Canvas/gameTip(Clone)/msgText"));
        run.RunFor(1.2f);
        Assert.True(run.Game.isBoostGuideFinish);
        // The free boost gives 14400 s, which is 4 hours; the lower limit leaves room for the
        // seconds that tick away during the 1.2 s run.
        Assert.InRange(run.Game.curMapInfo!.adsRemainingTime, 14398, 14400);
        Assert.Equal("=2x", Label(Boost + "/bg/buffLst/totalNumText"));
        Assert.True(Shown(Boost + "/bg/boostBg"));

        run.Tap(Boost + "/bg/closeButton");
        run.RunFor(0.2f);
        Assert.Null(GameObject.Find(Boost));
        // Added while the pop-up is closed, so the second opening has to build its rows anew: the
        // advert's 2x and this item's 2x read as "=4x".
        run.Game.itemBuffLst!.Add(new ItemBuffInfo { excelID = 5, doubleNum = 2f, remainingTime = 600 });
        run.Tap(Screen + "/bottomPanel/AdsBtn/btn");
        run.RunFor(1.2f);
        Assert.False(Shown(Boost + "/bg/guide"));
        Assert.Equal("=4x", Label(Boost + "/bg/buffLst/totalNumText"));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void ANewlyAffordableSeaIsOfferedOnceAndItsButtonGoesToTheMap()
    {
        const string message = "Canvas/gameTipPanel(Clone)";
        // Unlocking the grounds of map 1 and holding 10 to the power of 300 gold make the next sea
        // both reachable and affordable.
        foreach (var ground in run.Game.levelInfoDic!.Values)
            if (ground.mapId == 1) ground.unlock = true;
        run.Game.gold = new BigInteger("1" + new string('0', 300), 10);
        run.RunUntil(() => GameObject.Find(message) != null, 4f, "the new-ground message");
        Assert.Equal((GameUI.NewGroundMessage, GameUI.NewGroundButton), (Label(message + "/bg/msgText"), Label(message + "/bg/startButton/Text")));
        Assert.True(run.Game.getMapInfoByMapID(2).havaPopTip);

        run.Tap(message + "/bg/startButton");
        run.Host.RunFrame();
        Assert.Null(GameObject.Find(message));
        // Waiting, tapping and closing together may log the event just once; havaPopTip on map 2
        // records that the offer was made.
        Assert.Single(run.Events, e => e == "newSeaByTip");
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void TheGiftButtonOffersAPendingGiftWithoutFailingBeforeTheGiftPopUpExists()
    {
        run.Game.havaGiftLst = new List<int> { 10016 };
        GameUI.getInst()!.updateButton();
        run.Tap(Screen + "/giftbg/giftBtn");
        run.RunFor(0.2f);
        Assert.Contains("giftBtnClick", run.Events);
        // The tap is logged but doesn't use up the gift: id 10016 must still be pending.
        Assert.Equal(new[] { 10016 }, run.Game.havaGiftLst);
        Assert.Empty(run.Host.Errors);
    }

    /// <summary>
    /// 60480 s left is the last value at which a watch is accepted, and it adds 14400 s: 60480 +
    /// 14400 = 74880. One second more and the button is disabled, so the time stays as it was.
    /// </summary>
    [Theory]
    [InlineData(60480L, true, 74880L)]
    [InlineData(60481L, false, 60481L)]
    public void AWatchIsOfferedOnlyWhileLittleBoostIsLeft(long left, bool offered, long after)
    {
        run.Game.isBoostGuideFinish = true;
        run.Game.curMapInfo!.adsRemainingTime = left;
        run.Tap(Screen + "/bottomPanel/AdsBtn/btn");
        run.RunFor(0.1f);
        var panel = GameObject.Find(Boost)!;
        var button = panel.transform.Find("bg/adsButton")!.GetComponent<Button>()!;
        Assert.Equal(offered, button.interactable);
        if (offered) run.Tap(Boost + "/bg/adsButton");
        run.RunFor(0.5f);
        // One second of slack covers a countdown tick during the run.
        Assert.InRange(run.Game.curMapInfo.adsRemainingTime, after - 1, after);
        // either way more than the limit is left now: the button shows its disabled look
        Assert.False(button.interactable);
        Assert.Equal("Textures/button_bofang3", button.GetComponent<Image>()!.overrideSprite!.path);
    }

    /// <summary>
    /// The button lights up to and including 51840 s, a lower limit than the 60480 s up to which
    /// the pop-up accepts a watch. The last row shows that no time left isn't enough without an
    /// advert ready.
    /// </summary>
    [Theory]
    [InlineData(51840L, true, true)]
    [InlineData(51841L, true, false)]
    [InlineData(0L, false, false)]
    public void TheBoostButtonLightsWhenAnAdvertCouldExtendTheBoost(long left, bool advertReady, bool lit)
    {
        run.Fakes.RewardedVideo.Ready = advertReady;
        // Both sources that can report a ready advert are set to the same answer, so the outcome
        // doesn't depend on which one is asked.
        run.Fakes.HostActivity.ReadyAnswer = advertReady ? Fishery.Engine.Platform.HostMessages.HasReady : Fishery.Engine.Platform.HostMessages.NoReady;
        run.Game.curMapInfo!.adsRemainingTime = left;
        var bar = GameUI.getInst()!.bottomPanel!;
        // Called by hand after the time and advert state are set, so that the bar evaluates the
        // new values.
        bar.delayStart();
        run.RunFor(0.2f);
        Assert.Equal(lit, GameObject.Find(Screen + "/bottomPanel/AdsBtn/btn")!.GetComponent<SetFlowTexMaterial>()!.enabled);
    }

    [Fact]
    public void PopUpScenesSwitchTheScreensRaycastersAndLeavingStampsTheGround()
    {
        var root = GameUI.getInst()!;
        var canvas = GameObject.Find("Canvas")!.GetComponent<GraphicRaycaster>()!;
        // Adding the same raycaster twice must leave one entry in gRayLst, as the check below
        // confirms.
        root.addRay(canvas);
        root.addRay(canvas);
        root.enableGraphicRaycaster(false);
        Assert.False(canvas.enabled);
        root.enableGraphicRaycaster(true);
        Assert.True(canvas.enabled);
        Assert.Single(root.gRayLst);

        // The clock moves on first, so a stamp taken when the ground was entered can't satisfy the
        // check. The ground is fetched before the root is destroyed, and the stamp is read after
        // the frame that follows.
        run.Now = run.Now.AddMinutes(5);
        var ground = run.Game.curLevelInfo!;
        EngineObject.Destroy(root.gameObject);
        run.Host.RunFrame();
        Assert.Null(GameUI.getInst());
        Assert.Equal(GameDataUtils.getCurDayTotalSeconds(), ground.lastLeaveMapTime);
    }

    [Fact]
    public void TheReadOnlyBuffViewDropsAnExpiredRowAndCountsTheOthers()
    {
        // With no advert time left, the item buffs alone make up the view.
        run.Game.curMapInfo!.adsRemainingTime = 0;
        run.Game.itemBuffLst ??= new();
        run.Game.itemBuffLst.Add(new ItemBuffInfo { excelID = 1, doubleNum = 2f, remainingTime = 2 });
        run.Game.itemBuffLst.Add(new ItemBuffInfo { excelID = 2, doubleNum = 1.5f, remainingTime = 30 });
        TopPanel.getInst()!.openBuffView();
        var view = GameObject.Find("Canvas/" + BuffViewPanel.Name + "(Clone)")!.GetComponent<BuffViewPanel>()!;
        run.RunFor(0.5f);
        Assert.Equal(2, view.buffItemLst.Count);
        // This view adds its multipliers: 2 + 1.5 = 3.5, where a product would be 3. After 2.5 s
        // in total the 2 s buff has run out and 1.5 remains.
        Assert.Equal("x3.5", Label("Canvas/" + BuffViewPanel.Name + "(Clone)/bg/totalNumText"));
        run.RunFor(2f);
        Assert.Equal(new[] { 2 }, view.buffItemLst.Select(r => r.id));
        Assert.Equal("x1.5", Label("Canvas/" + BuffViewPanel.Name + "(Clone)/bg/totalNumText"));
        Assert.Empty(run.Host.Errors);
    }

    /// <summary>
    /// A null event name means that the tap is checked for errors only.
    /// </summary>
    [Theory]
    [InlineData("bottomPanel/mapBtn/btn", "Click_maoicon")]
    [InlineData("bottomPanel/fishViewBtn/btn", "Click_activeicon")]
    [InlineData("bottomPanel/shopBtn/btn", "Click_storeicon")]
    [InlineData("bottomPanel/bagBtn/btn", "Click_packageicon")]
    [InlineData("topPanel/signBtn/btn", "Click_dailyPanel")]
    [InlineData("topPanel/goldBtn/btn", null)]
    [InlineData("topPanel/setBtn", null)]
    [InlineData("topPanel/titleBg", null)]
    public void EveryBarButtonAnswersATapWithoutFailing(string button, string? analytics)
    {
        run.Tap(Screen + "/" + button);
        run.RunFor(0.5f);
        if (analytics != null) Assert.Contains(analytics, run.Events);
        Assert.Empty(run.Host.Errors);
    }
}
