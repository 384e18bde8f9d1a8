/*
 * Plays the running fishery from ship to lift to lines to gold, and also covers opening slots,
 * clearing weeds, skills, hints, panels and the tutorial stone. FisheryFixture starts the game;
 * the tests tap buttons by scene path, run frames, and read the result from the data managers and
 * scene objects. Stock, gold and cash are often written straight into the records to reach a state
 * quickly. Record times follow a local clock made of the frames run plus the fixture's Away span,
 * so raising Away lets time pass without frames.
 */
using Fishery.Engine.Platform;

namespace Fishery.Game.Tests.Chain;

public sealed class FisheryFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own
    /// freshly started game.
    /// </summary>
    private readonly FisheryFixture f = new();

    // The gift offers of new lines would cover the fishery; these tests play on with them taken.
    public FisheryFlowTests() => f.Game.finishGiftLst = new List<int> { GiftOffers.LineTwoGift, GiftOffers.LineFiveGift, GiftOffers.NewPlayerGift };

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Mirrors the sale formula, including its rounding: the multiplier is cut to one decimal
    /// before use. With a profit of 100 and a multiplier of 1.25, 12.5 becomes 12 and the price is
    /// 100 × 2 × 12 / 10 = 240.
    /// </summary>
    private BigInteger SalePrice(int line)
    {
        var data = f.Lines.getUtilData(line)!;
        return data.oneFishProfitBuff * 2 * (int)(data.loadSpeedBuffDoubleNum * 10) / 10;
    }

    [Fact]
    public void AFreshGroundHasARunningLineAndALockedSlot()
    {
        Assert.Equal(new[] { 1, 2 }, f.Stack.fishLines.Keys.OrderBy(k => k));
        Assert.IsType<FishLineRun>(f.Stack.fishLines[1]);
        Assert.IsType<FishLineLock>(f.Stack.fishLines[2]);
        // The ladder has five pieces of its own plus one for each slot, locked ones included;
        // later tests count it the same way.
        Assert.Equal(5 + 2, f.Stack.ladder!.lst.Count);
        Assert.Null(GameObject.Find(Flow.GameRun.LanguageChooser));
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void AShipTapBringsOneLoadOfTheWharfsCapacityAndTheShipWaitsAgain()
    {
        var capacity = f.Wharf.totalLoadBuff;
        Assert.True(f.Ship.isStop);
        // Nobody is seated on the wharf, so without a tap nothing may arrive, however long the
        // wait.
        f.Host.RunFor(3);
        Assert.Equal(0, f.Lift.foodNum + f.Box.boxFoodNum);
        f.Tap(FisheryFixture.ShipButton);
        // Waits for the departure first. The ship is still stopped right after the tap, so waiting
        // only for isStop could end before the trip begins.
        f.Host.RunUntil(() => !f.Ship.isStop, 1);
        f.Host.RunUntil(() => f.Ship.isStop, 60);
        f.Host.RunFor(1);
        // The load is summed over the lift's stock and the car, because food may sit in either of
        // them.
        Assert.Equal(capacity, f.Lift.foodNum + f.Box.boxFoodNum);
        Assert.Equal(0, f.Ship.curFoodNum);
        // Another 20 s without a tap must not bring a second load.
        f.Host.RunFor(20);
        Assert.Equal(capacity, f.Lift.foodNum + f.Box.boxFoodNum);
        // the next tap is not swallowed: the ship sails out again
        f.Tap(FisheryFixture.ShipButton);
        f.Host.RunFor(0.5f);
        Assert.False(f.Ship.isStop);
    }

    [Fact]
    public void ACarTapFeedsTheHungryRunningLinesInOrderAndReturns()
    {
        f.OpenLinesUpTo(3);
        var full = f.Lines.getUtilData(1)!;
        full.foodNum = full.totalLoadBuff;
        f.Host.RunFor(0.5f);
        f.Lift.foodNum = 1_000_000;
        f.Host.RunFor(1);
        f.Box.boxFoodNum = 1_000_000; // enough for every line
        var visited = new List<int>();
        f.Tap(FisheryFixture.CarButton);
        // The condition also records each line the car unloads at, once per stop. It requires a
        // visit before accepting stopMove, since the car may still be standing when the wait
        // begins.
        f.Host.RunUntil(() =>
        {
            if (f.Box.boxState == ChannelBoxState.removeFood && (visited.Count == 0 || visited[^1] != f.Box.unloadFishLineId))
                visited.Add(f.Box.unloadFishLineId);
            return visited.Count > 0 && f.Box.stopMove;
        }, 300);
        Assert.Equal(new[] { 2, 3 }, visited);
        Assert.Equal(full.totalLoadBuff, full.foodNum);
        foreach (int id in new[] { 2, 3 })
        {
            var line = f.Lines.getUtilData(id)!;
            Assert.Equal(line.totalLoadBuff, line.foodNum);
        }
        Assert.Equal(f.Box.startPos.Y, f.Box.transform.position.Y, 3);
    }

    [Fact]
    public void ALineSellsUntilItsThirdSaleAndATapStartsItAgain()
    {
        var data = f.Lines.getUtilData(1)!;
        data.foodNum = data.totalLoadBuff;
        var price = SalePrice(1);
        var start = f.Game.gold;
        // Three sales about 2 s apart take some 6 s, so 15 s also shows that no fourth one
        // follows.
        f.Host.RunFor(15);
        // the first fish sells three times on its own, then the line rests
        Assert.Equal(start + price * 3, f.Game.gold);
        f.Tap(FisheryFixture.Slot(1, "ui/btn"));
        f.Host.RunFor(15);
        Assert.Equal(start + price * 6, f.Game.gold);
        Assert.True(f.Line(1).isStop);
        f.Host.RunFor(10);
        Assert.Equal(start + price * 6, f.Game.gold);
        Assert.Contains("event FishLineClick", f.Fakes.Analytics.Log.Lines());
    }

    [Fact]
    public void WithManagersOnAllThreeStationsGoldKeepsComingAndTheGroundEarnsOffline()
    {
        f.SeatWharf(1);
        f.SeatLift(13);
        f.SeatLine(1, 25);
        // The first 40 s let food travel the whole chain, so that the next 30 s measure steady
        // income and not the start-up.
        f.Host.RunFor(40);
        var mid = f.Game.gold;
        f.Host.RunFor(30);
        Assert.True(f.Game.gold > mid);
        Assert.True(f.Game.curLevelInfo!.offlineGoldSeconds > 0);
        Assert.False(f.Line(1).isStop);
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>A line that eats faster than the lift brings food eats each delivery at once, so its stock is 0
    /// whenever the fish count looks; it was fed all the same, and its fish go on selling.</summary>
    [Fact]
    public void ALineThatEatsEachDeliveryAtOnceKeepsItsFishSelling()
    {
        f.SeatLine(1, 25);
        f.Host.RunFrames(2);
        var line = f.Line(1);
        var data = f.Lines.getUtilData(1)!;
        data.foodNum = 0;
        // One meal of 1000 far exceeds the deliveries of 10 below, so a delivery cannot last until
        // the next fish count.
        line.loadSpeedOneTime = 1000; // one meal eats a whole delivery
        // the count finds the line hungry and greys its fish: from then on it looks every 2 s
        for (int frames = 0; line.fishLst.Count > 0 && frames < 600; frames++) f.Host.RunFrame();
        Assert.Empty(line.fishLst);
        var start = f.Game.gold;
        for (int delivery = 0; delivery < 10; delivery++)
        {
            f.Host.RunFor(1);
            data.addFood(10); // halfway between two counts, eaten long before the next
            f.Host.RunFor(1);
        }
        // The stock is empty although fish are present and gold has grown, so the count must go by
        // whether the line was fed and not only by what is left.
        Assert.Equal(0, data.foodNum);
        Assert.NotEmpty(line.fishLst);
        Assert.True(f.Game.gold > start);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void ASkillRaisesTheRateForItsTimeAndThenRestoresItExactly()
    {
        f.SeatWharf(1);
        f.Host.RunFor(1);
        // Kept from before the skill, because the end of the test compares with it exactly; a
        // restored rate with a rounding error would fail.
        float speed = f.Wharf.moveSpeedBuff;
        f.Tap("world/charf/ui/head/activeBtn");
        f.Host.RunFor(2);
        var seat = Charf.getInst()!.workMgr!;
        Assert.Equal(speed * 2, f.Wharf.moveSpeedBuff, 4);
        Assert.Equal(f.Wharf.moveSpeedBuff, f.Ship.moveSpeed);
        Assert.Equal("jn2", seat.mgrAr!.skillAr!.skeletonName);
        Assert.False(seat.activeBtn!.activeSelf);
        // a pause does not lengthen the skill: its end is read from the clock
        f.Host.Pause();
        // By the clock 2 + 20 + 11 = 33 s pass, but only 13 s of frames. The skill is over at the
        // end only if its end is read from the clock.
        f.Away += TimeSpan.FromSeconds(20);
        f.Host.Resume();
        f.Host.RunFor(11);
        Assert.Equal(speed, f.Wharf.moveSpeedBuff);
        Assert.Equal(speed, f.Ship.moveSpeed);
        Assert.True(seat.cdTime > 0);
        Assert.Null(seat.mgrAr.skillAr);
        Assert.Equal(0.86f, seat.mgrAr.armature!.color.r, 3);
    }

    [Fact]
    public void ASlotOpensForGoldAndTheNextForPremiumCash()
    {
        var slot2 = (FishLineLock)f.Stack.fishLines[2];
        // Exactly the price, so the purchase must accept an equal amount and leave 0.
        f.Game.gold = slot2.needGold;
        f.Tap(FisheryFixture.Slot(2, "ui/goldBtn"));
        f.Host.RunFrames(3);
        Assert.Equal(0, f.Game.gold);
        Assert.IsType<FishLineRun>(f.Stack.fishLines[2]);
        Assert.Equal(FishLineState.run, f.Lines.getFishInfobyId(2)!.state);
        var slot3 = Assert.IsType<FishLineLock>(f.Stack.fishLines[3]);

        f.ScrollTo(3);
        // Five more than the price shows that only the price is taken.
        f.Game.money = slot3.needMoney + 5;
        f.Tap(FisheryFixture.Slot(3, "ui/moneyBtn"));
        f.Host.RunFrames(3);
        Assert.Equal(5, f.Game.money);
        Assert.IsType<FishLineRun>(f.Stack.fishLines[3]);
        Assert.IsType<FishLineLock>(f.Stack.fishLines[4]);
        Assert.Equal(5 + 4, f.Stack.ladder!.lst.Count);
    }

    [Fact]
    public void OpeningSlotTwoOffersItsGiftOnceHalfASecondLater()
    {
        // The constructor marks the packs as finished, which would suppress the offer tested here.
        f.Game.finishGiftLst!.Clear();
        var slot2 = (FishLineLock)f.Stack.fishLines[2];
        f.Game.gold = slot2.needGold;
        f.Tap(FisheryFixture.Slot(2, "ui/goldBtn"));
        // The two checks, at about 0.3 s and 0.7 s, enclose the half-second delay.
        f.Host.RunFor(0.3f);
        Assert.DoesNotContain(GiftOffers.LineTwoGift, f.Game.havaGiftLst ?? []);
        f.Host.RunFor(0.4f);
        Assert.Equal(1, f.Game.havaGiftLst!.Count(id => id == GiftOffers.LineTwoGift));

        // a pack already offered is not offered again
        GiftOffers.afterUnlock(2);
        f.Host.RunFor(1f);
        Assert.Equal(1, f.Game.havaGiftLst!.Count(id => id == GiftOffers.LineTwoGift));
    }

    [Fact]
    public void TheSixthSlotIsWeedBlockedItsRemovalRunsOnTheClockAndAnAdvertShortensIt()
    {
        f.OpenLinesUpTo(5);
        f.Host.RunFor(1); // the opening shake settles
        var slot = Assert.IsType<FishLineObstruct>(f.Stack.fishLines[6]);
        var record = f.Lines.getFishInfobyId(6)!;
        f.ScrollTo(6);
        f.Game.gold = slot.needGold;
        f.Tap(FisheryFixture.Slot(6, "ui/remove/lockBtn"));
        f.Host.RunFrames(2);
        Assert.Equal(FishLineState.obsCd, record.state);
        long full = slot.needTime;

        f.Away += TimeSpan.FromSeconds(100);
        f.Host.RunFor(1.5f);
        // The clock moved 100 s by Away and roughly 1.5 s by frames; the range up to 103 leaves
        // room for whole-second steps and the frames around the tap.
        Assert.InRange(slot.curNeedTime, full - 103, full - 100);

        // across a pause the time left still follows the clock
        f.Host.Pause();
        f.Host.Resume();
        f.Fakes.RewardedVideo.Outcome = ShowResult.Finished;
        f.Tap(FisheryFixture.Slot(6, "ui/removeCd/adsBtn"));
        f.Host.RunFor(1.5f);
        Assert.Equal(1, record.unlockAdsNum);
        Assert.Equal(FishLineState.obsRemove, record.state); // 900 s − 100 s − 1800 s is over

        f.Tap(FisheryFixture.Slot(6, "ui/removeOver/removeFinish"));
        f.Host.RunFrames(3);
        Assert.IsType<FishLineRun>(f.Stack.fishLines[6]);
        Assert.IsType<FishLineLock>(f.Stack.fishLines[7]);
    }

    [Theory]
    [InlineData(0, "row")]        // no offline income: the row's price
    [InlineData(2_000, "share")]  // offline gold a second worth a share of the gold price: the price falls with it
    [InlineData(100_000, "least")] // the whole gold price a second or more: the least price
    public void ThePremiumPriceOfALockedSlotFallsWithTheOfflineIncome(int thousandthsOfPrice, string branch)
    {
        f.OpenLinesUpTo(2);
        var slot = (FishLineLock)f.Stack.fishLines[3];
        f.Game.curLevelInfo!.offlineGoldSeconds = slot.needGold * thousandthsOfPrice / 1000;
        slot.updateUI(7);
        // The share is read back through getCurOfflineProfitSeconds, not from the field set above.
        // At 2,000 thousandths the field is twice the gold price, yet the share must come out
        // between 1 and 99.
        int share = (f.Game.getCurOfflineProfitSeconds() * 100 / slot.needGold).IntValue();
        int expected = branch switch { "row" => 20, "least" => 10, _ => 20 * (100 - share) };
        if (branch == "share") Assert.InRange(share, 1, 99);
        Assert.Equal(expected, slot.needMoney);
        f.Game.curLevelInfo.offlineGoldSeconds = 0;
        // The income is now 0, so a recalculation would bring back the price of the first case.
        // Type 7 refreshes the price and type 3 must not.
        slot.updateUI(3); // another research type leaves the price
        Assert.Equal(expected, slot.needMoney);
    }

    [Fact]
    public void EveryFifthNewSlotIsWeedBlockedAndTheStackStopsAtTwenty()
    {
        // Opening a slot adds the next one, so the loop walks the stack and ends when no closed
        // slot is left.
        while (f.Stack.fishLines.Values.FirstOrDefault(l => !l.isOpen()) is { } next)
        {
            if (next is FishLineLock locked)
            {
                f.Game.gold = f.Game.gold + locked.needGold;
                locked.goldLock();
            }
            else
            {
                Assert.Contains(next.id, new[] { 6, 11, 16 });
                // Setting the state by hand skips the removal time; initRemoveOverUI then prepares
                // the finish button, whose tap is raised directly because the slot may be out of
                // view.
                next.fishLineInfo!.state = FishLineState.obsRemove;
                ((FishLineObstruct)next).initRemoveOverUI();
                next.transform.Find("ui/removeOver/removeFinish")!.GetComponent<WorldTap>()!.onTap.Invoke();
            }
            f.Host.RunFrames(2);
        }
        Assert.Equal(Enumerable.Range(1, 20), f.Stack.fishLines.Keys.OrderBy(k => k));
        Assert.Equal(20, f.Lines.getFishInfo()!.Count);
        // With twenty slots present, asking for one more must change nothing.
        f.Stack.createFishLineByUnlockLine();
        Assert.Equal(20, f.Stack.fishLines.Count);
        Assert.Equal(5 + 20, f.Stack.ladder!.lst.Count);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void PremiumCashSkipsAWeedRemovalAndAPausedRemovalOfMoreThanTenMinutesLeavesAReminder()
    {
        f.OpenLinesUpTo(5);
        f.Host.RunFor(1);
        var slot = Assert.IsType<FishLineObstruct>(f.Stack.fishLines[6]);
        var record = f.Lines.getFishInfobyId(6)!;
        // a removal of fifteen minutes, as the later weeds take (the first one takes two)
        slot.excelInfo!.duration = 900;
        f.ScrollTo(6);
        f.Game.gold = slot.needGold;
        f.Tap(FisheryFixture.Slot(6, "ui/remove/lockBtn"));
        f.Host.RunFor(1.5f);
        Assert.Equal(FishLineState.obsCd, record.state);

        f.Host.Pause();
        Assert.Single(f.Fakes.Notifications.Pending, n => n.Title == "Obstacles have been Removed!");
        f.Host.Resume();
        f.Host.RunFor(1.1f);
        // the price falls with the time left
        Assert.Equal((int)((float)(slot.curNeedTime * 30) / slot.needTime), slot.needMoney);

        f.Game.money = slot.needMoney - 1;
        f.Tap(FisheryFixture.Slot(6, "ui/removeCd/moneyBtn"));
        f.Host.RunFrames(2);
        Assert.Equal(FishLineState.obsCd, record.state); // short by one
        var prompt = Assert.Single(GameObject.FindObjectsOfType<RechargePanel>());
        Assert.Equal((1, (BigInteger)slot.needMoney), (prompt.curType, prompt.curprice));
        prompt.noButtonOnclick();
        f.Host.RunFrame();
        // The price is read again because it falls while the removal runs. Paying exactly this
        // amount must leave 0.
        f.Game.money = slot.needMoney;
        f.Tap(FisheryFixture.Slot(6, "ui/removeCd/moneyBtn"));
        f.Host.RunFrames(2);
        Assert.Equal(FishLineState.obsRemove, record.state);
        Assert.Equal(0, f.Game.money);
        Assert.True(slot.transform.Find("ui/removeOver")!.gameObject.activeSelf);
    }

    [Fact]
    public void OneHintFingerAtATimeAndHintsComeBackAfterTheGroundIsEnteredAgain()
    {
        f.Host.RunUntil(() => f.Game.curGuideFingerCount == 1, 30);
        f.Host.RunFor(12);
        Assert.Equal(1, f.Game.curGuideFingerCount);
        Assert.Single(EngineObject.FindObjectsOfType<Engine.Figures.SkeletonFigure>(), s => s.skeletonName == Fishery.Game.Art.SharedFigures.HintFinger);

        var scenes = SceneMgr.getInst()!;
        scenes.isReload = true;
        scenes.loadScene(FisheryScene.Name, f.Game.curLevelId);
        f.Host.RunFrames(3);
        // The count must be back at 0 after the reload. A leftover 1 would satisfy the next wait
        // without any new finger.
        Assert.Equal(0, f.Game.curGuideFingerCount);
        f.Host.RunUntil(() => f.Game.curGuideFingerCount == 1, 30);
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>
    /// Both head buttons open the same panel, so only the reported event tells a line's manager
    /// list from the wharf's.
    /// </summary>
    [Theory]
    [InlineData("world/charf/ui/upBtn", "charfUpPanel", "shipUpPanelOpen")]
    [InlineData("world/channel/ui/upBtn", "channelUpPanel", "boxUpPanelOpen")]
    [InlineData("world/FishLineScroll/fishLine1/ui/upBtn", "fishLineUpPanel", "fishUpPanelOpen")]
    [InlineData("world/FishLineScroll/fishLine1/ui/head/iconBtn", "peoplemagPanel", "fishMgrPanelOpen")]
    [InlineData("world/charf/ui/head/iconBtn", "peoplemagPanel", "shipMgrPanelOpen")]
    public void StationButtonsOpenTheirPanelsAndReportIt(string button, string panel, string report)
    {
        f.Tap(button);
        f.Host.RunFor(0.5f);
        // The panel may carry the "(Clone)" suffix of an instantiated object or its plain name;
        // either is accepted.
        Assert.NotNull(GameObject.Find("Canvas/" + panel + "(Clone)") ?? GameObject.Find("Canvas/" + panel));
        Assert.Contains("event " + report, f.Fakes.Analytics.Log.Lines());
        Assert.Empty(f.Host.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTutorialHidesSlotTwoUnderTheStoneAndBringsItBack(bool isAction)
    {
        var stone = f.Stack.stoneTr!;
        float gap = f.Stack.gapH;
        f.Stack.guideStonePos();
        Assert.Equal(f.Stack.fishLines[1].transform.localPosition.Y - 0.5f * gap + 0.05f, stone.localPosition.Y, 3);
        Assert.False(f.Stack.fishLines[2].gameObject.activeSelf);
        f.Stack.guideResume(isAction);
        // Both values of isAction must end in the same place; the second gives a stone that moves
        // gradually time to arrive.
        f.Host.RunFor(1);
        Assert.True(f.Stack.fishLines[2].gameObject.activeSelf);
        Assert.Equal(f.Stack.fishLines[2].transform.position.Y - 0.5f * gap + 0.05f, stone.position.Y, 3);
    }
}
