/*
 * Buys packs and takes gift offers against a fake payment host and compares what the player owns
 * before and after. Holdings takes the snapshot, and After works out from the item table what a
 * grant should add to it. The host's answer to a payment is either set beforehand in PayOutcome
 * or, when that is null, sent later by the test. Frames are run after each answer because grants,
 * closings and pop-ups arrive on later frames. Gifts involve no payment here and are followed
 * through the pending and taken lists.
 */
using Fishery.Engine.Platform;
using Fishery.Engine.UI;
using Fishery.Game.Art;
using Fishery.Game.Tests.Core;

namespace Fishery.Game.Tests.Store;

/// <summary>The pack detail and the gift offer over the shipped tables: what a purchase grants, when it grants nothing,
/// and what taking or closing a gift offer does to the offer lists.</summary>
public sealed class PackTests : IDisposable
{
    private const string Pack = "Canvas/activityPanel(Clone)";
    private const string Gift = "Canvas/giftPanel(Clone)";

    private readonly GameStateFixture f = new();

    public PackTests()
    {
        f.Res.loadTablesNow(Path.Combine(AppContext.BaseDirectory, "assets", "Android"));
        SharedSprites.Register();
        PopupTemplates.Register();
        PackTemplates.Register();
        Ui.Canvas("Canvas");
        f.FirstLaunch();
        new GameObject("platform").AddComponent<PlatformHelper>();
        // a gift taken here flies to no bag button: the fishery's screen is not part of these tests
        Needed.MayBeAbsent<GameUI>("the pack tests run on the game state without the fishery's screen");
    }

    public void Dispose() => f.Dispose();

    private GameMgr Game => f.Game;
    private static GameObject? At(string path) => GameObject.Find(path);
    private ActivityExcelInfo Row(int id) => f.Res.activityData!.getConfigById(id)!;
    private static AcitvityInfo? Record(int id) => AcivityDataMgr.getInst().getAcitvityInfobyId(id);
    private FakeHostActivity HostActivity => f.Platform.HostActivity;
    /// <summary>The product ids the host was asked to take payment for, in order.</summary>
    private List<string> Payments => HostActivity.CallsOf(HostMethods.Pay).ToList();

    /// <summary>What the player owns that a pack can grant: premium cash, skill points, card days, and each bag stack.</summary>
    private Dictionary<string, long> Holdings()
    {
        // These four keys are present even at zero, while a bag item has a key only if there is a
        // stack of it. Two snapshots are therefore equal only if no stack has appeared or
        // vanished.
        var h = new Dictionary<string, long>
        {
            ["money"] = Game.money,
            ["skill"] = StudyDataMgr.getInst().skillPoint,
            ["week"] = Game.weekCardSurplusDayNum,
            ["month"] = Game.monthCardSurplusDayNum,
        };
        foreach (var s in Game.itemInfoLst ?? new List<ItemInfo>()) h["item" + s.excelID] = s.itemNum;
        return h;
    }

    /// <summary>The holdings after <paramref name="times"/> grants of the pack's contents, read from the item table.</summary>
    private Dictionary<string, long> After(Dictionary<string, long> before, ActivityExcelInfo pack, int times)
    {
        // Works on a copy, so the snapshot passed in can be used again by the caller.
        var h = new Dictionary<string, long>(before);
        for (int t = 0; t < times; t++)
            foreach (int id in pack.actiList)
            {
                var row = f.Res.itemData!.getConfigById(id)!;
                // Cash, skill points and cards go to counters of their own; other item types are
                // expected as a stack in the bag under their id.
                string key = row.type switch
                {
                    GameMgr.ItemMoney => "money",
                    GameMgr.ItemSkillPoint => "skill",
                    GameMgr.ItemCard => id == ItemData.weekCardId ? "week" : "month",
                    _ => "item" + id,
                };
                // A card adds its duration in days, anything else its number. A stack the player
                // did not have starts from 0, and an id listed twice in the pack is added twice.
                h[key] = h.GetValueOrDefault(key) + (row.type == GameMgr.ItemCard ? row.duration : row.number);
            }
        return h;
    }

    private ActivityPanel OpenPack(int id, List<int> calls)
    {
        var panel = f.Res.getUI(ActivityPanel.Name)!.GetComponent<ActivityPanel>()!;
        // The list's own Add is the callback, so the test sees both how often the panel called
        // back and with which numbers.
        panel.init(Row(id), calls.Add);
        f.Host.RunFrame();
        return panel;
    }

    [Theory]
    [InlineData(10007)] // two buffs, paid, stays open
    [InlineData(10006)] // once-only: buff, gold, premium cash
    [InlineData(10008)] // skill points
    [InlineData(10014)] // week card
    [InlineData(10009)] // free and once a day: closes at once
    [InlineData(10013)] // research sale: closes at once
    public void APackBoughtGrantsItsContentsOnceAndIsMarkedBought(int id)
    {
        var pack = Row(id);
        var before = Holdings();
        var calls = new List<int>();
        OpenPack(id, calls);
        HostActivity.PayOutcome = null;                             // the answer comes later
        f.Host.Click(Pack + "/bg/buyButton");
        // A free pack has closed by now and cannot be tapped again. For a paid one the second tap
        // must not lead to a second payment, which the comparison of Payments below checks.
        if (At(Pack) != null) f.Host.Click(Pack + "/bg/buyButton"); // a second tap while the payment is out
        // Sent for the free pack too, although it asked for no payment, so a success nobody is
        // waiting for must not grant the contents again.
        HostActivity.Send(HostMessages.PaySuccess);
        f.Host.RunFrames(3);

        Assert.Equal(After(before, pack, 1), Holdings());
        Assert.True(Record(id)!.isTodayBuy);
        Assert.Equal(GameDataUtils.getCurDayString(), Record(id)!.buyday);
        // A card pack calls back twice, with 1 and then 2; the others call back once with 1.
        Assert.Equal(pack.type == ActivityData.cardType ? new[] { 1, 2 } : new[] { 1 }, calls);
        // A gooleItemId of -1 means that the pack is free and the host is not asked at all.
        Assert.Equal(pack.gooleItemId == -1 ? Array.Empty<string>() : new[] { pack.serverEventId }, Payments);
        bool popUps = Resources.HasTemplate("Prefabs/UI/" + BuySucessPanel.Name);
        // The && binds before the ||, so there are three separate reasons to close: the pack is
        // free, it is the research sale, or it holds several items while no success pop-up is
        // registered.
        bool closes = pack.gooleItemId == -1 || id == ActivityPanel.StudySalePack || pack.actiList.Count > 1 && !popUps;
        Assert.Equal(closes, At(Pack) == null);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void AOnceOnlyPackCannotBeBoughtAgainButACardPackCanEachTimeItIsPaid()
    {
        var before = Holdings();
        OpenPack(10006, new List<int>()).buyButtonOnclick();
        f.Host.RunFrames(3);
        // The panel may already have closed after the purchase, hence the null checks.
        At(Pack)?.GetComponent<ActivityPanel>()?.closeButton();
        f.Host.RunFrame();
        var again = OpenPack(10006, new List<int>());
        Assert.False(At(Pack + "/bg/buyButton")!.GetComponent<Button>()!.interactable);
        // Calling the handler directly goes past the disabled button, so the handler itself has to
        // refuse the purchase.
        again.buyButtonOnclick();
        f.Host.RunFrames(3);
        Assert.Equal(After(before, Row(10006), 1), Holdings());
        Assert.Single(Payments);

        var card = OpenPack(10014, new List<int>());
        card.buyButtonOnclick();
        f.Host.RunFrames(3);
        card.buyButtonOnclick();
        f.Host.RunFrames(3);
        // Two paid purchases from the same open panel add up to 14 days, 7 for each.
        Assert.Equal(before["week"] + 14, Holdings()["week"]);
        // One payment for the once-only pack and two for the card; the refused attempt asked for
        // none.
        Assert.Equal(3, Payments.Count);
    }

    [Fact]
    public void APaymentThatGoesThroughAfterThePackWasClosedStillGrantsIt()
    {
        HostActivity.PayOutcome = null;
        var before = Holdings();
        var panel = OpenPack(10010, new List<int>());
        panel.buyButtonOnclick();
        panel.closeButton();
        f.Host.RunFrame();
        Assert.Null(At(Pack));
        // The answer arrives when the panel no longer exists, so the grant cannot depend on the
        // panel still being open.
        HostActivity.Send(HostMessages.PaySuccess);
        f.Host.RunFrames(2);
        Assert.Equal(After(before, Row(10010), 1), Holdings());
        Assert.True(Record(10010)!.isTodayBuy);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void AFailedPaymentGrantsNothingAndTheButtonWorksAgain()
    {
        HostActivity.PayOutcome = HostMessages.PayFail;
        var before = Holdings();
        var calls = new List<int>();
        OpenPack(10007, calls);
        f.Host.Click(Pack + "/bg/buyButton");
        // Checked before any frame runs: the button is locked by the tap itself, not by the host's
        // answer.
        Assert.False(At(Pack + "/bg/buyButton")!.GetComponent<Button>()!.interactable);
        f.Host.RunFrames(3);

        Assert.Equal(before, Holdings());
        Assert.Empty(calls);
        Assert.False(Record(10007)!.isTodayBuy);
        Assert.True(At(Pack + "/bg/buyButton")!.GetComponent<Button>()!.interactable);
        Assert.NotNull(At("Canvas/gameTip(Clone)"));

        // The same open panel is used again, so this also shows that the failed attempt left
        // nothing behind that blocks or doubles the next grant.
        HostActivity.PayOutcome = HostMessages.PaySuccess;
        f.Host.Click(Pack + "/bg/buyButton");
        f.Host.RunFrames(3);
        Assert.Equal(After(before, Row(10007), 1), Holdings());
    }

    [Fact]
    public void AFreePackTellsTheResearchBarAndAPopUpOfAnotherPurchaseIsNotCounted()
    {
        int studyEvents = 0;
        EventManager.getInst().StartListening(EventManager.libaoStudyEvent, _ => studyEvents++);

        // A pop-up of some other purchase closing while a pack is open neither advances nor closes the pack.
        var panel = OpenPack(10010, new List<int>());
        EventManager.getInst().TriggerEvent(EventManager.libiaoEvent, -10);
        f.Host.RunFrame();
        Assert.NotNull(At(Pack));
        Assert.Equal(0, panel.num);
        panel.closeButton();
        f.Host.RunFrame();

        OpenPack(10012, new List<int>());
        f.Host.Click(Pack + "/bg/buyButton");
        f.Host.RunFrame();
        // The free pack raises the research event exactly once, and the panel is gone one frame
        // after the tap.
        Assert.Equal(1, studyEvents);
        Assert.Null(At(Pack));
    }

    [Fact]
    public void ATimedPackCountsDownEverySecond()
    {
        var record = Record(10003)!;
        record.isActivityStart = true;
        // 86465 seconds are 1 day, 0 hours, 1 minute and 5 seconds, shown as 01:00:01:05.
        record.surplusAcitivityTime = 86400 + 65;
        OpenPack(10003, new List<int>());
        var text = At("Canvas/activityPanel(Clone)/timeImage/Text")!.GetComponent<Text>()!;
        Assert.Equal("01:00:01:05", text.text);
        // The test lowers the remaining time itself and then runs just over a second. The text
        // must drop by one, so the panel shows the record's value and does not count on its own.
        record.surplusAcitivityTime -= 1;
        f.Host.RunFor(1.05f);
        Assert.Equal("01:00:01:04", text.text);
    }

    [Fact]
    public void TakingAGiftGrantsItOnceAndMovesItToTheTakenList()
    {
        var offer = Row(10017);
        int money = Game.money;
        f.Res.openGiftPanel(10017, 0);
        f.Host.RunFrames(2);
        Assert.Contains(10017, Game.havaGiftLst!);
        Assert.Equal("+100", At(Gift + "/bg/cashNumText")!.GetComponent<Text>()!.text);

        var before = Holdings();
        var panel = At(Gift)!.GetComponent<GiftPanel>()!;
        f.Host.RunFor(0.5f); // popped in
        f.Host.Click(Gift + "/bg/payButton");
        Assert.Equal(before, Holdings()); // granted on the next frame
        // Called directly once before the grant has happened and once after it; neither call may
        // grant the gift a second time.
        panel.payButtonOnclick();
        f.Host.RunFrame();
        panel.payButtonOnclick();
        f.Host.RunFrames(2);

        // each item's own picture flies to the bag
        var flight = At("Canvas/AwardAnimationPanel(Clone)")!.GetComponent<AwardAnimation>()!;
        Assert.Equal(offer.actiList.Select(id => "Textures/" + f.Res.itemData!.getConfigById(id)!.smallIconPath),
            flight.icons.Select(i => i.GetComponent<Image>()!.sprite?.path));
        Assert.Equal(money + 100, Game.money);
        // The offer's two lists belong together by position: itemNumList[i] is the number granted
        // of the item actiList[i]. Before the gift a stack may be missing, which counts as 0.
        for (int i = 0; i < offer.actiList.Count; i++)
            Assert.Equal(before.GetValueOrDefault("item" + offer.actiList[i]) + offer.itemNumList[i], Holdings()["item" + offer.actiList[i]]);
        Assert.DoesNotContain(10017, Game.havaGiftLst!);
        // The id must be in the taken list exactly once, in spite of the repeated calls.
        Assert.Single(Game.finishGiftLst!, 10017);
        f.Host.RunFor(2f);
        Assert.Null(At(Gift));
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void ClosingAGiftKeepsItPendingAndGrantsNothing()
    {
        f.Res.openGiftPanel(10016, 0);
        f.Host.RunFor(0.5f); // popped in
        var before = Holdings();
        f.Host.Click(Gift + "/bg/closeButton");
        f.Host.RunFrames(2);
        Assert.Null(At(Gift));
        Assert.Equal(before, Holdings());
        Assert.Contains(10016, Game.havaGiftLst!);
        // The taken list can be null as long as no gift has been taken, which is treated as empty.
        Assert.DoesNotContain(10016, Game.finishGiftLst ?? new List<int>());
    }

    [Theory]
    [InlineData("12.5|0")]
    [InlineData("1E+12|0")]
    [InlineData("-5|0")]
    public void AGiftWithoutWholePremiumCashIsNotGrantedAndStaysPending(string otherData)
    {
        // Overwrites the loaded row in place, so it has to happen before the gift is opened. The
        // constructor loads the tables again for the next case.
        Row(10018).otherData = otherData;
        f.Res.openGiftPanel(10018, 0);
        f.Host.RunFrames(2);
        var before = Holdings();
        At(Gift)!.GetComponent<GiftPanel>()!.payButtonOnclick();
        f.Host.RunFrames(3);
        // The part before the bar is the cash amount, and each case spoils it in its own way: a
        // fraction, a number beyond the range of an int, and a negative one. Nothing may be
        // granted then, not even the items.
        Assert.Equal(before, Holdings());
        Assert.Contains(10018, Game.havaGiftLst!);
        Assert.DoesNotContain(10018, Game.finishGiftLst ?? new List<int>());
        // The panel closes although nothing was granted; the offer stays in the pending list.
        Assert.Null(At(Gift));
    }
}
