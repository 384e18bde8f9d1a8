/*
 * Checks the store from its offer states to its purchases, using the shipped tables. StoreFixture
 * prepares the templates, a canvas, the tables and a first launch, and offers paths and measuring
 * helpers that other store tests share. StoreTests opens the panel or the buy dialog on that
 * fixture, changes the game state or the clock, and compares tiles, sections and balances.
 * StoreButtonTests instead enters a full game run and reaches the store through the bar buttons.
 * Panels are closed and a frame is run before the store is opened again, so that it is built anew
 * from the current state.
 */
using System.Globalization;
using Fishery.Engine.Assets;
using Fishery.Engine.Platform;
using Fishery.Engine.UI;
using Fishery.Game.Art;
using Fishery.Game.Tests.Core;
using Fishery.Game.Tests.Flow;

namespace Fishery.Game.Tests.Store;

/// <summary>A game state on the shipped tables with the store's templates and a "Canvas", as the fishery has it.</summary>
public sealed class StoreFixture : IDisposable
{
    public readonly GameStateFixture F = new();
    public readonly Archive Save;

    public StoreFixture()
    {
        SharedSprites.Register();
        PopupTemplates.Register();
        StoreTemplates.Register();
        Ui.Canvas("Canvas");
        // The tables are loaded before the first launch, so the offer and item rows are in place
        // when the new state is made.
        F.Res.loadTablesNow(Path.Combine(AssetRoot.Find()!, AssetRoot.BundleFolder));
        // Keeps the archive the launch returns, for tests that need the saved data itself.
        Save = F.FirstLaunch();
    }

    public GameMgr Game => F.Game;
    public const string Store = "Canvas/StorePanel(Clone)";
    public const string Sell = "Canvas/storeSellPanel(Clone)";
    public const string Prompt = "Canvas/rechargePanel(Clone)";

    /// <summary>
    /// Opens the store through its own static entry; num is handed on to choose where the list
    /// starts.
    /// </summary>
    public StorePanel OpenStore(int num = 0) => StorePanel.open(num)!;

    public static GameObject? At(string path) => GameObject.Find(path);
    public static string TextAt(string path) => At(path)!.GetComponent<Text>()!.text;

    public ItemExcelInfo Item(int id) => F.Res.itemData!.getConfigById(id)!;

    /// <summary>The titles of the store's sections, top to bottom, as language ids.</summary>
    public static int[] SectionTitles(StorePanel store) => store.sections
        .Select(s => s.activitynameText!.GetComponent<LanguageTxt>()?.languageInfos[0].languageID ?? 0).ToArray();

    /// <summary>How far the top of <paramref name="section"/> is below the top of the store's view, in canvas units.</summary>
    public static float BelowViewTop(StorePanel store, Transform section)
    {
        // One array serves both measurements, so the view's top is copied out before the second
        // call overwrites it. Corner 1 is the top left one and y grows upwards: a view top of 900
        // and a section top of 850 give 50, and a negative result means the section has scrolled
        // past the top.
        var c = new Vector3[4];
        ((RectTransform)store.transform.Find("bg/Scroll View/Viewport")!).GetWorldCorners(c);
        float viewTop = c[1].Y;
        ((RectTransform)section).GetWorldCorners(c);
        return viewTop - c[1].Y;
    }

    public void Dispose() => F.Dispose();
}

/// <summary>The store: offer states as the store finds them, its sections and scrolling, and the buy dialog.</summary>
public sealed class StoreTests : IDisposable
{
    private readonly StoreFixture s = new();
    private GameStateFixture F => s.F;
    private AcivityDataMgr Offers => AcivityDataMgr.getInst();

    public void Dispose() => s.Dispose();

    [Fact]
    public void ATimedOfferStartsWhenTheStoreOpensAfterItsGroundAndEndsForGood()
    {
        var offer = Offers.getAcitvityInfobyId(10001)!;
        s.Game.getLevelInfo(2).unlock = true;                      // unlocked during play
        // Unlocking the ground alone does not start the clock: the offer stays at 0 and not
        // started until the store is opened.
        Assert.Equal((0L, false), (offer.surplusAcitivityTime, offer.isActivityStart));

        var store = s.OpenStore();
        // The table gives days and the state counts seconds; the 3 days shown as "03:00:00:00" are
        // 3 * 86400 = 259200.
        long full = F.Res.activityData!.getConfigById(10001)!.time * 86400L;
        Assert.Equal((full, true), (offer.surplusAcitivityTime, offer.isActivityStart));
        Assert.Equal(111, StoreFixture.SectionTitles(store)[0]);
        var tile = store.sections[0].tiles.Single();
        Assert.True(tile.timeImageTr!.activeSelf);
        Assert.Equal("03:00:00:00", tile.timeText!.text);

        // One call takes one second off, and the frame lets the tile redraw its text.
        s.Game.downTimePass();
        F.Host.RunFrame();
        Assert.Equal("02:23:59:59", tile.timeText.text);           // the countdown follows the tick

        // Jumps to the last second, so a single tick reaches the end of the offer.
        offer.surplusAcitivityTime = 1;
        s.Game.downTimePass();
        Assert.Equal(GameMgr.OfferExpired, offer.surplusAcitivityTime);
        // Refreshing the offers is the step that could start this one again; the OfferExpired mark
        // has to survive it and the tick that follows.
        Offers.updateActivityInfo();
        s.Game.downTimePass();
        Assert.Equal(GameMgr.OfferExpired, offer.surplusAcitivityTime);   // never starts again

        store.closeButtonOnClick();
        F.Host.RunFrame();
        // An ended offer keeps its tile but is shown as sold out and cannot be pressed.
        var again = s.OpenStore().sections[0].tiles.Single();
        Assert.True(again.soldoutImageTr!.activeSelf);
        Assert.False(again.GetComponent<Button>()!.interactable);
        Assert.Empty(F.Host.Errors);
    }

    [Fact]
    public void OncePacksStayBoughtDailyPacksClearOnALaterDayAndAllBoughtStarterPacksGoLast()
    {
        var starter = Offers.getAcitvityInfobyId(10006)!;
        var daily = Offers.getAcitvityInfobyId(10012)!;
        var store = s.OpenStore();
        Assert.Equal(112, StoreFixture.SectionTitles(store)[0]);
        var tile = store.sections[0].tiles.Single(t => t.activityData == starter);
        // Only the tile is told here; the purchase records that the later opening reads are set by
        // hand below.
        tile.payBack(1);                                           // the pack panel reports it bought
        Assert.True(tile.soldoutImageTr!.activeSelf);

        (starter.isTodayBuy, starter.buyday) = (true, GameDataUtils.getCurDayString());
        (daily.isTodayBuy, daily.buyday) = (true, GameDataUtils.getCurDayString());
        store.closeButtonOnClick();
        F.Host.RunFrame();
        // The clock moves before the store is opened again, because opening is when the purchase
        // day is compared with today: the daily pack is cleared and the starter pack is kept.
        F.Now = F.Now.AddDays(1);
        store = s.OpenStore();
        Assert.False(daily.isTodayBuy);
        Assert.True(starter.isTodayBuy);
        // Title 112 was first on the opening above; with its pack bought, it moves behind the
        // others, whose order is unchanged.
        Assert.Equal(new[] { 113, 114, 232, 240, 241, 112 }, StoreFixture.SectionTitles(store));
        Assert.True(store.sections[^1].tiles.Single().soldoutImageTr!.activeSelf);
    }

    [Fact]
    public void AnOldSaveGainsStatesForNewRowsAndALongOfferDoesNotWrap()
    {
        // A save holding two records only: one for a row that still exists and has been bought,
        // and one whose row does not.
        var acv = new Archive { birthDay = GameDataUtils.getCurDayString(), acitvityInfoList = new List<AcitvityInfo>
        {
            new() { acitivityId = 10006, type = 10, surplusAcitivityTime = -1, isActivityStart = true, isTodayBuy = true },
            new() { acitivityId = 99999, type = 0, surplusAcitivityTime = -1, isActivityStart = true },   // its row left the table
        } };
        // 30000 days are 2592000000 seconds, more than an int can hold (2147483647), so the
        // product has to be computed as a long.
        F.Res.activityData!.getConfigById(10002)!.time = 30000;
        F.Load(acv);
        Offers.setActivityStart(10002, true);

        // Saved records keep their places, and the missing rows follow in table order; 10006 is
        // left out of the expected tail because it must not be added twice.
        var ids = acv.acitvityInfoList.Select(a => a.acitivityId).ToList();
        Assert.Equal(new[] { 10006, 99999 }, ids.Take(2));
        Assert.Equal(F.Res.activityData.activityAllData.Select(r => r.id).Where(i => i != 10006), ids.Skip(2));
        Assert.True(acv.acitvityInfoList[0].isTodayBuy);
        Assert.Equal(30000L * 86400, Offers.getAcitvityInfobyId(10002)!.surplusAcitivityTime);

        var store = s.OpenStore();                                 // the stale record is not listed
        Assert.DoesNotContain(store.sections.SelectMany(x => x.tiles), t => t.activityData!.acitivityId == 99999);
        Assert.Empty(F.Host.Errors);
    }

    [Fact]
    public void TheStoreListsItsSectionsInRowsOfThreeWithTheTilesAfterTheItems()
    {
        var store = s.OpenStore();
        Assert.True(s.Game.isStoreOpen);
        Assert.Same(store, s.Game.storePanel);
        Assert.Equal(new[] { 112, 113, 114, 232, 240, 241 }, StoreFixture.SectionTitles(store));

        var gems = store.sectionOfKind[2];
        var rows = gems.GetComponentsInChildren<GridPanel>();
        Assert.Equal(2, rows.Length);                              // five premium-cash rows: 3 + 2
        // The third cell of the second row has no item, so it shows its cover and hides its
        // content.
        Assert.True(rows[1].gridItem2!.zhemuImage!.activeSelf);
        Assert.False(rows[1].gridItem2!.bgTr!.activeSelf);
        Assert.Equal("12000", rows[0].gridItem0!.nameText!.text);

        var skills = store.sectionOfKind[3];
        var skillRows = skills.GetComponentsInChildren<GridPanel>();
        // Skill points use a row template of their own, recognised by the clone's name.
        Assert.All(skillRows, r => Assert.Equal(GridPanel.SkillName + "(Clone)", r.gameObject.name));
        var cell = skillRows[0].gridItem0!;
        Assert.True(cell.transform.Find("bg/Button1")!.gameObject.activeSelf);
        // The gold price is worked out by StudyDataMgr from the number of points, so the expected
        // text is computed the same way.
        Assert.Equal(GameDataUtils.getUnitOnePointString(StudyDataMgr.getInst().buySkillPointNeedGold(cell.curdata!.number)), cell.priceText!.text);
        // the section's tiles come after its item rows
        var children = Enumerable.Range(0, skills.transform.childCount).Select(i => skills.transform.GetChild(i)).ToList();
        // Without a tile FindIndex gives -1 and the comparison fails, so this also proves that the
        // section has one.
        Assert.True(children.FindLastIndex(c => c.GetComponent<GridPanel>() != null) < children.FindIndex(c => c.GetComponent<StoreActItem>() != null));

        // a card bought from its tile shows its days at once
        var week = store.sections.SelectMany(x => x.tiles).Single(t => t.activityData!.acitivityId == 10014);
        Assert.False(week.bottomImageTr!.activeSelf);
        // The days are set first because payBack reads them when it fills the text.
        s.Game.weekCardSurplusDayNum = 7;
        week.payBack(2);
        Assert.Equal(F.Res.getLanguageTxt(296) + "7d", week.bottomText!.text);

        Assert.Equal(s.Game.money.ToString(CultureInfo.InvariantCulture), StoreFixture.TextAt(StoreFixture.Store + "/topPanel/supperBtn/moneyTxt"));
        s.Game.addMoney(77);
        // The label is read after a short run, to give it time to reach the new balance.
        F.Host.RunFor(0.4f);
        Assert.Equal(s.Game.money.ToString(CultureInfo.InvariantCulture), StoreFixture.TextAt(StoreFixture.Store + "/topPanel/supperBtn/moneyTxt"));
        Assert.Empty(F.Host.Errors);
    }

    /// <summary>
    /// The number passed is not the section's kind: 1 leads to kind 2, 2 to kind 1, 3 to kind 0 and
    /// 4 to kind 3.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    [InlineData(4, 3)]
    public void GoAppointBringsItsSectionToTheTopOfTheViewOrTheListToItsEnd(int num, int kind)
    {
        var store = s.OpenStore();
        F.Host.RunFrame();
        store.goAppoint(num);
        F.Host.RunFor(StorePanel.ScrollTime + 0.1f);
        var bar = store.transform.Find(StorePanel.ScrollbarPath)!.GetComponent<Scrollbar>()!;
        float below = StoreFixture.BelowViewTop(store, store.sectionOfKind[kind].transform);
        // The scrollbar is 1 at the top and 0 at the end. Near 0 the list cannot scroll further,
        // so the section may rest lower in the view, but it must not have gone past the top.
        if (bar.value > 0.001f) Assert.InRange(below, -2f, 2f);
        else Assert.InRange(below, 0f, 2000f);                     // the last sections rest with the list at its end

        // A number without a section sends the list back to its top.
        store.goAppoint(7);
        F.Host.RunFor(StorePanel.ScrollTime + 0.1f);
        Assert.Equal(1f, bar.value, 3);
    }

    public static TheoryData<int, int, bool> Purchases => new()
    {
        { 1001, 1, true }, { 1001, 1, false },                    // a buff item for premium cash
        { 1005, 1, true }, { 1005, 1, false },                    // an instant-gold card for premium cash
        { 1013, 1, true }, { 1013, 1, false },                    // skill points for gold
        { 1013, 2, true }, { 1013, 2, false },                    // skill points for premium cash
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void BuyingPaysAndGrantsOrClosesIntoThePromptForTheMissingCurrency(int id, int kind, bool enough)
    {
        var row = s.Item(id);
        var study = StudyDataMgr.getInst();
        // Taken before the purchase, so the expected price rests on the same state the dialog
        // sees.
        var goldPrice = study.buySkillPointNeedGold(row.number);
        // Kind 1 means gold for skill points only; for the other items in the data it means
        // premium cash.
        bool withGold = row.type == 3 && kind == 1;
        // The paying currency holds exactly the price or one less, which tests the limit itself:
        // the full price must be enough and one short must fail. In a gold purchase the 500
        // premium cash has to stay untouched.
        s.Game.money = withGold ? 500 : enough ? row.superCoin : row.superCoin - 1;
        s.Game.gold = withGold ? (enough ? goldPrice : goldPrice - 1) : 0;
        var tasks = new List<TaskStruct>();
        // Kept in a variable because StopListening needs the same delegate that was registered.
        Event_CallBack listen = o => tasks.Add((TaskStruct)o!);
        EventManager.getInst().StartListening(EventManager.taskEvent, listen);
        // The counts are summed, so the result holds however the bag splits an item into entries.
        int points = study.skillPoint, bag = s.Game.itemInfoLst!.Where(i => i.excelID == id).Sum(i => i.itemNum);
        var (money, gold) = (s.Game.money, s.Game.gold);

        s.OpenStore();
        ResourcesMgr.getInst()!.getUI(StoreSellPanel.Name)!.GetComponent<StoreSellPanel>()!.init(row, kind);
        F.Host.RunFor(0.4f);                                       // the dialog pops in
        F.Host.Click(StoreFixture.Sell + "/bg/bottom/yesButton");
        F.Host.RunFrame();
        EventManager.getInst().StopListening(EventManager.taskEvent, listen);

        // The dialog closes in both cases; what differs is whether a success pop-up or the prompt
        // follows.
        Assert.Null(StoreFixture.At(StoreFixture.Sell));
        int bagNow = s.Game.itemInfoLst!.Where(i => i.excelID == id).Sum(i => i.itemNum);
        if (enough)
        {
            Assert.Null(StoreFixture.At(StoreFixture.Prompt));
            Assert.Equal(withGold ? money : money - row.superCoin, s.Game.money);
            // Gold stays the same for the instant-gold card too: buying puts the card in the bag
            // and pays out nothing yet.
            Assert.Equal(withGold ? gold - goldPrice : gold, s.Game.gold);
            if (row.type == 3)
            {
                Assert.Equal(points + row.number, study.skillPoint);
                Assert.Contains(tasks, t => t.type == TaskType.purchaseSkillPoint && t.num == row.number);
            }
            else
            {
                Assert.Equal(bag + 1, bagNow);
                Assert.Contains(tasks, t => t.type == TaskType.shopping && t.num == 1);
            }
            // the success pop-up shows what was bought
            var success = StoreFixture.At("Canvas/" + BuySucessPanel.Name + "(Clone)")?.GetComponent<BuySucessPanel>();
            Assert.NotNull(success);
            // Type 1 is the purchase kind of the success pop-up, and the item must be the one just
            // paid for.
            Assert.Equal((1, id), (success.type, success.itemdata?.id));
        }
        else
        {
            // A refused purchase may change neither currency, nor the points, nor the bag.
            Assert.Equal((money, gold, points, bag), (s.Game.money, s.Game.gold, study.skillPoint, bagNow));
            var prompt = StoreFixture.At(StoreFixture.Prompt)!.GetComponent<RechargePanel>()!;
            // The prompt's type names the missing currency, 2 for gold and 1 for premium cash, and
            // its number is the full price, although only one unit is missing.
            Assert.Equal(withGold ? 2 : 1, prompt.curType);
            Assert.Equal(withGold ? GameDataUtils.getUnitOnePointString(goldPrice) : row.superCoin.ToString(CultureInfo.InvariantCulture), prompt.goldnumText!.text);
            Assert.Empty(tasks);
        }
        Assert.Empty(F.Host.Errors);
    }

    [Fact]
    public void PremiumCashIsGrantedOnlyWhenThePlatformReportsItPaid()
    {
        new GameObject("platform").AddComponent<PlatformHelper>();
        var row = s.Item(1009);
        int money = s.Game.money;
        // The host answers this payment with a failure, so the balance must stay as it is after
        // the frames that deliver the answer.
        F.Platform.HostActivity.PayOutcome = HostMessages.PayFail;
        var sell = ResourcesMgr.getInst()!.getUI(StoreSellPanel.Name)!.GetComponent<StoreSellPanel>()!;
        sell.init(row, 1);
        sell.yesButtonOnclick();
        F.Host.RunFrames(3);
        Assert.Equal(money, s.Game.money);
        Assert.NotNull(StoreFixture.At(StoreFixture.Sell));      // still open: the player may try again
        Assert.NotNull(StoreFixture.At("Canvas/gameTip(Clone)"));

        F.Platform.HostActivity.PayOutcome = null;               // the answer comes later
        sell.yesButtonOnclick();
        sell.yesButtonOnclick();                                 // a second tap while waiting asks nothing
        // Three presses make two requests: the one that failed and the one now waiting. Both carry
        // the row's serverEventId.
        Assert.Equal(2, F.Platform.HostActivity.CallsOf(HostMethods.Pay).Count());
        Assert.Equal(new[] { row.serverEventId }, F.Platform.HostActivity.CallsOf(HostMethods.Pay).Distinct());
        F.Host.RunFrames(3);
        // Frames pass without an answer, and a payment that is merely pending grants nothing.
        Assert.Equal(money, s.Game.money);
        F.Platform.HostActivity.Send(HostMessages.PaySuccess);
        F.Host.RunFrames(3);
        // The amount comes from the row's number, and the dialog closes only now that success has
        // been reported.
        Assert.Equal(money + row.number, s.Game.money);
        Assert.Null(StoreFixture.At(StoreFixture.Sell));
        Assert.Empty(F.Host.Errors);
    }
}

/// <summary>The fishery's bars open the store at the section their button stands for.</summary>
public sealed class StoreButtonTests : IDisposable
{
    private const string Screen = "Canvas/ui/" + GameScreen.Root;
    private readonly GameRun run = GameRun.Start();

    public StoreButtonTests()
    {
        run.EnterGame();
        // The language chooser would be in the way of the bar buttons, so the constructor waits
        // for it, removes it and runs a frame to complete that.
        run.RunUntil(() => GameObject.Find(GameRun.LanguageChooser) != null, 1f, "the chooser");
        EngineObject.Destroy(GameObject.Find(GameRun.LanguageChooser));
        run.Host.RunFrame();
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// A kind of -1 stands for no section: the shop button opens the store with the list at its
    /// top, where the scrollbar reads 1.
    /// </summary>
    [Theory]
    [InlineData("topPanel/goldBtn/btn", 1)]
    [InlineData("topPanel/supperBtn/btn", 2)]
    [InlineData("bottomPanel/shopBtn/btn", -1)]
    public void ABarButtonOpensTheStoreAtItsSection(string button, int kind)
    {
        run.Tap(Screen + "/" + button);
        run.RunFor(StorePanel.ScrollTime + 0.2f);
        var store = GameObject.Find(StoreFixture.Store)!.GetComponent<StorePanel>()!;
        Assert.True(run.Game.isStoreOpen);
        if (kind >= 0) Assert.InRange(StoreFixture.BelowViewTop(store, store.sectionOfKind[kind].transform), -2f, 2f);
        else Assert.Equal(1f, store.transform.Find(StorePanel.ScrollbarPath)!.GetComponent<Scrollbar>()!.value, 3);
        // Closing through the store's own button must clear isStoreOpen as well as remove the
        // panel, since the recharge prompt acts differently while a store is open.
        run.Tap(StoreFixture.Store + "/topPanel/closeButton");
        run.RunFor(0.1f);
        Assert.False(run.Game.isStoreOpen);
        Assert.Null(GameObject.Find(StoreFixture.Store));
        Assert.Empty(run.Host.Errors);
    }
}
