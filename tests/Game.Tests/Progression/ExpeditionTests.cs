/*
 * Follows expeditions from offer to payout, first as records on the game state and then through
 * the screen a player taps. A trip's state is 0 while offered, 1 while running and 2 once
 * finished. Starting one drops the other offers, finishing tops its reward list up to
 * awardRandomNum, and collecting empties that list and brings three new offers. The record tests
 * call ExdeditionRules and the game state directly on a GameStateFixture. The screen tests start a
 * whole GameRun, usually through Open with a save built from Trip, and move its clock by hand to
 * let hours pass.
 */
using Fishery.Engine.Platform;
using Fishery.Engine.UI;
using Fishery.Game.Tests.Core;
using Fishery.Game.Tests.Flow;

namespace Fishery.Game.Tests.Progression;

/// <summary>The expedition records' rules on the game state.</summary>
public sealed class ExpeditionRecordTests : IDisposable
{
    private readonly GameStateFixture f = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case begins from its own first
    /// launch.
    /// </summary>
    public ExpeditionRecordTests() => f.FirstLaunch();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Builds a trip through the real rules: fillOffer gives it a length, a reward count and a
    /// first reward, then start stamps it startedAgo seconds before the fixture's clock.
    /// </summary>
    private ExdeditionInfo Running(int type, long startedAgo)
    {
        var trip = new ExdeditionInfo();
        ExdeditionRules.fillOffer(type, trip);
        ExdeditionRules.start(trip, f.Seconds - startedAgo);
        return trip;
    }

    /// <summary>
    /// The end has to be past, not just reached: type 0 lasts 21600 seconds, so a trip started
    /// 21600 seconds ago still runs after the load and one started 21601 seconds ago is finished.
    /// </summary>
    [Theory]
    [InlineData(0, 21600, 1)]
    [InlineData(0, 21601, 2)]
    [InlineData(2, 86400, 1)]
    [InlineData(2, 90000, 2)]
    public void ALoadFinishesARunningExpeditionOnlyOnceItsTimeIsPastAndTopsItsRewardsUp(int type, long startedAgo, int state)
    {
        // A fixed seed makes the random reward count and rewards the same on each run.
        Random.InitState(11);
        var acv = new Archive { birthDay = GameDataUtils.getCurDayString() };
        var trip = Running(type, startedAgo);
        Assert.Equal((0, 1, f.Game.getExdeditionTime(type)), (0, trip.lst.Count, trip.exdeditionTime));
        Assert.InRange(trip.awardRandomNum, 2, type + 3);
        acv.curExdeditionInfoLst.Add(trip);
        f.Load(acv);
        Assert.Equal(state, trip.state);
        // An offer holds one reward although awardRandomNum is at least 2; only finishing draws
        // the rest, so a trip still running keeps its single one.
        Assert.Equal(state == 2 ? trip.awardRandomNum : 1, trip.lst.Count);
        // True for both outcomes, since a running trip and a finished one both count here; three
        // untouched offers do not, as the collection test on the screen shows.
        Assert.True(f.Game.isExdeditionhong());
    }

    [Fact]
    public void NewOffersPayTwoUpToTypePlusThreeRewardsAndBonusRewardsGoOnlyToARunningOne()
    {
        Random.InitState(5);
        var counts = new HashSet<(int, int)>();
        for (int i = 0; i < 300; i++)
        {
            var offer = new ExdeditionInfo();
            int type = i % 3;
            ExdeditionRules.fillOffer(type, offer);
            Assert.InRange(offer.awardRandomNum, 2, type + 3);
            counts.Add((type, offer.awardRandomNum));
        }
        // Type 0 can pay 2 or 3 rewards, type 1 can pay 2 to 4 and type 2 can pay 2 to 5. That
        // makes 2 + 3 + 4 = 9 pairs, and 100 offers a type must hit all of them.
        Assert.Equal(2 + 3 + 4, counts.Count);
        // Types run from 0 to 2; one beyond them gets a count of 0.
        Assert.Equal(0, ExdeditionRules.getAwardNum(3));

        var finished = Running(2, 0);
        finished.awardRandomNum = 5;
        f.Game.finishExdedition(finished);
        // Leaves 2 rewards of 5, so the finished trip has room for more and only its state can
        // keep bonus rewards out.
        finished.lst.RemoveRange(0, 3);
        var running = Running(2, 0);
        running.awardRandomNum = 5;
        for (int i = 0; i < 200; i++)
        {
            ExdeditionRules.addBonusAwards(finished);
            ExdeditionRules.addBonusAwards(running);
            // Bonus rewards stop one short of awardRandomNum, here at 4 of 5, however often they
            // are offered; the last one comes with the finish.
            Assert.InRange(running.lst.Count, 1, 4);
        }
        Assert.Equal(2, finished.lst.Count);
        Assert.True(running.lst.Count > 1);
        f.Game.finishExdedition(running);
        Assert.Equal(5, running.lst.Count);
    }

    /// <summary>
    /// The weights 0, 60 and 40 give running sums of 0, 60 and 100, and the first sum not below r
    /// wins. So 60 still draws row 1, 61 draws row 2, 0 draws even the row without weight, and 101
    /// is above the total and draws nothing, shown as -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(60, 1)]
    [InlineData(61, 2)]
    [InlineData(99, 2)]
    [InlineData(100, 2)]
    [InlineData(101, -1)]
    public void BothRewardTablesDrawTheFirstRowWhoseRunningWeightReachesR(int r, int expected)
    {
        int[] weights = { 0, 60, 40 };
        var expeditions = new ExdeditionData();
        var lucky = new LuckAwardData();
        for (int i = 0; i < weights.Length; i++)
        {
            expeditions.allData.Add(new ExdeditionExcelInfo { Id = i, type = 1, pbl = weights[i] });
            // Rows of another type sit between the drawn ones with a weight of 100. If the sum
            // took them in, r = 1 would give Id 10 instead of Id 1.
            expeditions.allData.Add(new ExdeditionExcelInfo { Id = 10 + i, type = 0, pbl = 100 });
            lucky.allData.Add(new LuckAwardInfo { Id = i, pbl = weights[i] });
        }
        Assert.Equal(expected, expeditions.Draw(1, r)?.Id ?? -1);
        Assert.Equal(expected, lucky.Draw(r)?.Id ?? -1);
        Assert.Equal(expected, WeightedDraw.Pick(weights.Select((w, i) => new[] { i, w }), row => row[1], r)?[0] ?? -1);
    }

    [Fact]
    public void ADrawThatFallsShortGivesItsTypesLastRowAndATypeWithoutRowsGivesNothing()
    {
        var table = new ExdeditionData { name = "Exdedition" };
        // Both weights together reach only 20, so a higher draw runs off the end of the table and
        // has to fall back to the type's last row, Id 2.
        table.allData.Add(new ExdeditionExcelInfo { Id = 1, type = 0, itemId = 1001, awardNum = 1, pbl = 10, iconPath = "Store/a" });
        table.allData.Add(new ExdeditionExcelInfo { Id = 2, type = 0, itemId = 1005, awardNum = 7, pbl = 10, iconPath = "Store/b" });
        f.Res.setTable(table);
        Random.InitState(2);
        var awards = f.Game.createAwardItemInfo(0, 40);
        // No draw is lost: 40 asked for means 40 given, even when a draw passes the total weight.
        Assert.Equal(40, awards.Count);
        Assert.Contains(awards, a => a.itemId == 1005 && a.num == 7 && a.iconPath == "Store/b");
        Assert.Empty(f.Game.createAwardItemInfo(1, 3));
        // The table has no rows of type 1, so the three rewards due cannot be drawn. The trip must
        // still end, in state 2 with an empty list, and leave something in the log.
        var trip = new ExdeditionInfo { type = 1, state = 1, awardRandomNum = 3 };
        f.Game.finishExdedition(trip);
        Assert.Equal((2, 0), (trip.state, trip.lst.Count));
        Assert.NotEmpty(f.Logs);
    }

    /// <summary>
    /// The fill is 1 - remaining / length, so 5400 of 21600 seconds left gives 0.75. Time overrun
    /// stays at 1, and a length of 0 gives 1 without a division.
    /// </summary>
    [Theory]
    [InlineData(21600, 21600, 0f)]
    [InlineData(5400, 21600, 0.75f)]
    [InlineData(-10, 21600, 1f)]
    [InlineData(100, 0, 1f)]
    public void TheBarFillsWithTheShareGoneByAndIsFullForNoLength(long remaining, long length, float fill) =>
        Assert.Equal(fill, ExdeditionRules.barFill(remaining, length), 3);

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, hence one of each unit. Below a day the day part is dropped
    /// but the space after it stays, so the shorter texts begin with a blank.
    /// </summary>
    [Theory]
    [InlineData(21600, " 06h 00m 00s")]
    [InlineData(90061, "1d 01h 01m 01s")]
    [InlineData(86400 * 12 + 3600 * 23 + 59, "12d 23h 00m 59s")]
    [InlineData(9, " 00h 00m 09s")]
    public void TheTimeTextShowsDaysThenTwoDigitHoursMinutesAndSeconds(long seconds, string text) =>
        Assert.Equal(text, ExdeditionRules.timeText(seconds));
}

/// <summary>The expedition screen, opened over the fishery as the map opens it.</summary>
public sealed class ExpeditionScreenTests
{
    private const string Root = "exdeditionCanvas/ExdeditionUI";
    private const string Center = Root + "/centerPanel";

    /// <summary>
    /// Looked up again at each read, so it turns null once the scene is unloaded; tests use that to
    /// see that the screen has closed.
    /// </summary>
    private static ExdeditionUI? Screen => GameObject.Find(Root)?.GetComponent<ExdeditionUI>();

    /// <summary>
    /// The last login day is the day StartClock falls on, so the save loads as one already used
    /// that day.
    /// </summary>
    private static Archive Save(params ExdeditionInfo[] trips)
    {
        var save = new Archive { birthDay = "20260301", preLoginDay = "20260321" };
        save.curExdeditionInfoLst.AddRange(trips);
        return save;
    }

    /// <summary>
    /// Builds a saved trip by hand, without random draws. The type picks the length (6, 12 or 24
    /// hours in seconds), so only 0 to 2 are valid. The awards count is independent of lst: a trip
    /// may owe more rewards than it holds.
    /// </summary>
    private static ExdeditionInfo Trip(int type, int state, long startTime = 0, int awards = 2, params (int item, int num)[] lst) => new()
    {
        type = type,
        state = state,
        startTime = startTime,
        exdeditionTime = new long[] { 21600, 43200, 86400 }[type],
        awardRandomNum = awards,
        lst = lst.Select(a => new AwardExdeditionInfo { itemId = a.item, num = a.num, iconPath = "Store/icon_gems_1" }).ToList(),
    };

    /// <summary>The local clock a run starts with.</summary>
    private static readonly DateTime StartClock = new(2026, 3, 21, 10, 0, 0);

    /// <summary>
    /// Whole seconds on the run's clock, the unit in which a trip's startTime is kept.
    /// </summary>
    private static long Seconds(GameRun run) => run.Now.Ticks / TimeSpan.TicksPerSecond;

    /// <summary>Starts the game on <paramref name="save"/>, opens the screen and waits for its cards.</summary>
    private static GameRun Open(Archive? save = null, Action<GameRun>? prepare = null, bool waitForCards = true)
    {
        var run = GameRun.Start(save: save, now: StartClock);
        run.EnterGame();
        // Runs after the save is loaded but before the screen exists, so that the cards and
        // buttons are built from what it changes.
        prepare?.Invoke(run);
        SceneMgr.getInst()!.loadSceneAsync(ExdeditionScene.Name);
        run.RunUntil(() => Screen != null, 2f, "the expedition screen");
        run.Host.RunFrame();
        // The cards are not there when the screen appears; this wait lets them be built and reach
        // their places.
        if (waitForCards) run.RunFor(1.6f);
        return run;
    }

    /// <summary>
    /// The screen makes its cards as copies of one template per type, and Instantiate adds
    /// "(Clone)" to the name. The card must exist: the ! only quiets the compiler, so a missing one
    /// ends in a null reference.
    /// </summary>
    private static ExdetitionSelect Card(int type) =>
        GameObject.Find($"{Center}/{ExdeditionUI.CardTemplate}{type}(Clone)")!.GetComponent<ExdetitionSelect>()!;

    private static string Label(ExdetitionSelect card, string path) => card.transform.Find(path)!.GetComponent<Text>()!.text;

    /// <summary>
    /// An object that is not found counts as not shown, because null does not match the pattern.
    /// </summary>
    private static bool Shown(string path) => GameObject.Find(path) is { activeInHierarchy: true };

    [Fact]
    public void AFirstVisitOffersThreeCardsWithTheirLengthAndOneRewardEach()
    {
        using var run = Open();
        var trips = run.Game.curExdeditionInfoLst!;
        Assert.Equal(3, trips.Count);
        Assert.Equal(3, Screen!.selectTrLst.Count);
        Assert.All(trips, t => Assert.Equal((0, 1), (t.state, t.lst.Count)));
        foreach (var card in Screen.selectTrLst.Select(t => t.GetComponent<ExdetitionSelect>()!))
        {
            Assert.Equal(ExdetitionSelect.StartText, Label(card, "startButton/Text"));
            Assert.Equal(ExdeditionRules.timeText(card.info!.exdeditionTime), Label(card, "timeText"));
            Assert.False(card.barTr!.gameObject.activeSelf);
            // One reward is known so far, so only the first slot shows an icon.
            Assert.True(card.itemLst[0].Find("icon")!.gameObject.activeSelf);
            Assert.False(card.itemLst[1].Find("icon")!.gameObject.activeSelf);
            Assert.Equal(0, card.transform.localPosition.X, 1);
        }
        // The cards stand 336 units apart from the top down: 136, then 136 - 336 = -200, then
        // -536.
        Assert.Equal(new[] { 136f, -200f, -536f }, Screen.selectTrLst.Select(t => MathF.Round(t.localPosition.Y)));
        // With no refresh used today the free button shows, and the video button takes its place
        // only afterwards.
        Assert.True(Shown(Center + "/replayButton"));
        Assert.False(Shown(Center + "/replayButtonAds"));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void StartingOneDropsTheOthersAndTheChosenCardCountsDownToCollect()
    {
        using var run = Open(Save(Trip(0, 0, lst: (1020, 5)), Trip(1, 0, lst: (1020, 6)), Trip(2, 0, awards: 3, lst: (1020, 7))));
        // Taken before the tap, because starting a trip removes the others from this list.
        var chosen = run.Game.curExdeditionInfoLst![0];
        run.Tap($"{Center}/{ExdeditionUI.CardTemplate}0(Clone)/startButton");
        // A press on another card while the first is being started must not start a second trip or
        // replace the first.
        Card(1).onCardButton();
        Assert.Equal(new[] { chosen }, run.Game.curExdeditionInfoLst);
        Assert.Equal((1, Seconds(run)), (chosen.state, chosen.startTime));
        Assert.Contains("event start_expeditions", run.Fakes.Analytics.Log.Lines());
        // Time for the two dropped cards to go and for the chosen one to move to DropY.
        run.RunFor(2f);
        Assert.Single(Screen!.selectTrLst);
        Assert.Null(GameObject.Find($"{Center}/{ExdeditionUI.CardTemplate}1(Clone)"));
        var card = Card(0);
        Assert.Equal(LineMoveUI.DropY, ((RectTransform)card.transform).anchoredPosition.Y, 1);
        Assert.True(card.barTr!.gameObject.activeSelf);
        Assert.False(card.button!.gameObject.activeSelf);
        Assert.False(Shown(Center + "/replayButton"));

        // the rest of the trip passes while the screen is shown: the countdown finishes it
        run.Now = run.Now.AddSeconds(21598);
        // By the clock 21600 - 21598 leaves at most two seconds, and three seconds of frames carry
        // the countdown past the end.
        run.RunFor(3f);
        Assert.Equal(2, chosen.state);
        Assert.Equal(chosen.awardRandomNum, chosen.lst.Count);
        Assert.Equal((ExdetitionSelect.CollectText, ExdetitionSelect.DoneText), (Label(card, "startButton/Text"), Label(card, "timeText")));
        Assert.True(card.button.gameObject.activeSelf);
        Assert.Equal(1f, card.bar!.fillAmount);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void ARunningTripShownCountsByItselfAndCatchesUpWithTheClockAfterAPause()
    {
        // Starts the trip five hours ago, so one hour of its six is left when the game opens.
        long start = StartClock.Ticks / TimeSpan.TicksPerSecond - 21600 + 3600;
        using var shown = Open(Save(Trip(0, 1, start, lst: (1020, 5))));
        var card = Card(0);
        // 3598 seconds: the countdown has taken two of the 3600 while the screen opened and its
        // cards arrived.
        Assert.Equal(" 00h 59m 58s", Label(card, "timeText"));
        Assert.Equal(1f - 3598f / 21600, card.bar!.fillAmount, 3);
        shown.Host.Pause();
        shown.Now = shown.Now.AddSeconds(3000);
        shown.Host.Resume();
        shown.RunFor(1.1f);
        // 600 seconds is 3600 - 3000. Taking the pause off the shown 3598 would give 598, so the
        // resume reads the time left from the clock again.
        Assert.Equal(" 00h 10m 00s", Label(card, "timeText"));
        Assert.Equal(1, card.info!.state);
    }

    [Theory]
    [InlineData(MyLanguage.EN, "Start", "Collect", "Done")]
    [InlineData(MyLanguage.DE, "Starten", "Einsammeln", "Fertig")]
    [InlineData(MyLanguage.JP, "出発", "受け取る", "完了")]
    public void TheCardButtonsSpeakThePlayersLanguage(MyLanguage language, string start, string collect, string done)
    {
        // One save holds an offered and a finished trip, so a single screen shows all three words.
        // The language is set before the screen loads, as its cards take their texts from it.
        using var run = Open(Save(Trip(0, 0, lst: (1020, 5)), Trip(1, 2, lst: (1020, 6))),
            prepare: _ => ResourcesMgr.getInst()!.languageID = (int)language);
        Assert.Equal(start, Label(Card(0), "startButton/Text"));
        Assert.Equal((collect, done), (Label(Card(1), "startButton/Text"), Label(Card(1), "timeText")));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void ATripFinishedWhileTheGameWasClosedShowsCollectAndPaysItsRewardsOneByOne()
    {
        using var first = Open(Save(Trip(0, 0, lst: (1020, 5)), Trip(1, 0, lst: (1020, 6)), Trip(2, 0, lst: (1020, 7))));
        first.Tap($"{Center}/{ExdeditionUI.CardTemplate}2(Clone)/startButton");
        first.RunFor(2f);
        var trip = first.Game.curExdeditionInfoLst!.Single();
        // Fixes the number of rewards, which the finish on the next load has to reach. A day and a
        // half is well past the 24 hours of type 2, so the trip ends while the game is closed.
        trip.awardRandomNum = 3;
        using var later = first.Restart(first.Now.AddDays(1.5));
        later.EnterGame();
        var loaded = later.Game.curExdeditionInfoLst!.Single();
        Assert.Equal((2, 3), (loaded.state, loaded.lst.Count));
        Assert.True(later.Game.isExdeditionhong());

        SceneMgr.getInst()!.loadSceneAsync(ExdeditionScene.Name);
        later.RunFor(1.6f);
        var card = Card(2);
        Assert.Equal((ExdetitionSelect.CollectText, ExdetitionSelect.DoneText), (Label(card, "startButton/Text"), Label(card, "timeText")));
        Assert.False(Shown(Center + "/replayButton") || Shown(Center + "/replayButtonAds"));
        // Replaces the two drawn rewards with known ones: an inventory item, and an item id with
        // no entry and an icon path that leads nowhere. The last must not stop the payout or log
        // an error.
        loaded.lst[1] = new AwardExdeditionInfo { itemId = 1001, num = 2, iconPath = "Store/icon_boost_x2" };
        loaded.lst[2] = new AwardExdeditionInfo { itemId = 9999, num = 1, iconPath = "../../etc" };
        int money = later.Game.money;

        later.Tap($"{Center}/{ExdeditionUI.CardTemplate}2(Clone)/startButton");
        // A second collect call during the payout must not pay again; the gems below rise by 7
        // only once.
        Screen!.selectBack(card.transform, 2);
        Assert.Equal(money + 7, later.Game.money);
        Assert.False(card.button!.gameObject.activeSelf);
        var popup = GameObject.Find(Root + "/" + ExdeditionSuccessPanel.Name + "(Clone)")!.GetComponent<ExdeditionSuccessPanel>()!;
        Assert.Equal("Get 7 gems at once", popup.desText!.text);
        Assert.Equal("Congratulations!", popup.titileText!.text);
        // A reward leaves the list as it is paid, so what the list holds is at each moment what is
        // still owed.
        Assert.Equal(2, loaded.lst.Count);

        later.RunFor(2.1f);
        Assert.Equal(2, later.Game.itemInfoLst!.Single(i => i.excelID == 1001).itemNum);
        Assert.Equal("Doubles your income for 30 minutes", GameObject.Find(Root + "/" + ExdeditionSuccessPanel.Name + "(Clone)")!
            .GetComponent<ExdeditionSuccessPanel>()!.desText!.text);
        later.RunFor(2.1f);
        // About two seconds go to each of the first two popups, and after 4.2 seconds none is
        // left, so the unknown item got no popup of its own.
        Assert.Null(GameObject.Find(Root + "/" + ExdeditionSuccessPanel.Name + "(Clone)"));
        Assert.Equal(money + 7, later.Game.money);
        Assert.Equal(3, later.Game.curExdeditionInfoLst!.Count);
        Assert.All(later.Game.curExdeditionInfoLst, t => Assert.Equal(0, t.state));
        later.RunFor(1f);
        Assert.Equal(3, Screen.selectTrLst.Count);
        // Counts the card objects as well as the list, so an old card left behind would show up
        // here.
        Assert.Equal(3, Screen.centerPanel!.GetComponentsInChildren<ExdetitionSelect>().Length);
        Assert.False(later.Game.isExdeditionhong());
        Assert.Contains("event collect_expeditions", later.Fakes.Analytics.Log.Lines());
        Assert.Empty(later.Host.Errors);
    }

    [Fact]
    public void ClosingInTheMiddleOfACollectionKeepsTheUnpaidRewardsForTheNextVisit()
    {
        using var run = Open(Save(Trip(1, 2, awards: 3, lst: new[] { (1020, 4), (1020, 5), (1020, 6) })));
        int money = run.Game.money;
        run.Tap($"{Center}/{ExdeditionUI.CardTemplate}1(Clone)/startButton");
        // Long enough for the first two payouts, one at the tap and one about two seconds later: 4
        // + 5 = 9 gems, with the 6 still unpaid.
        run.RunFor(2.1f);
        run.Tap(Root + "/topPanel/closeButton");
        // Longer than a payout step, so a collection that went on after the close would pay the
        // third reward and fail the check below.
        run.RunFor(3f);
        Assert.Null(Screen);
        var trip = run.Game.curExdeditionInfoLst!.Single();
        Assert.Equal((2, 1, money + 9), (trip.state, trip.lst.Count, run.Game.money));
    }

    [Fact]
    public void AFinishedTripWithNothingLeftToPayMakesWayForNewOffersAtItsCollectTap()
    {
        // Two rewards are promised but the list is empty. The list decides what is owed, so the
        // tap goes straight to new offers with nothing to pay.
        using var run = Open(Save(Trip(1, 2, awards: 2)));
        Assert.Equal(ExdetitionSelect.CollectText, Label(Card(1), "startButton/Text"));
        run.Tap($"{Center}/{ExdeditionUI.CardTemplate}1(Clone)/startButton");
        run.RunFor(1.5f);
        Assert.Equal(3, run.Game.curExdeditionInfoLst!.Count);
        Assert.All(run.Game.curExdeditionInfoLst, t => Assert.Equal(0, t.state));
        Assert.Equal(3, Screen!.centerPanel!.GetComponentsInChildren<ExdetitionSelect>().Length);
    }

    [Fact]
    public void ARefreshTappedBeforeTheCardsAreBuiltAddsNoSecondSet()
    {
        using var run = Open(Save(Trip(0, 0, lst: (1020, 5)), Trip(1, 0, lst: (1020, 6)), Trip(2, 0, lst: (1020, 7))), waitForCards: false);
        // Confirms that the tap below lands in the gap between the opening of the screen and the
        // building of its cards.
        Assert.Empty(Screen!.selectTrLst);
        run.Tap(Center + "/replayButton");
        run.RunFor(1.6f);
        // The early tap is ignored as a whole: it uses up no free refresh, keeps the saved offers
        // and leaves one set of three cards.
        Assert.Equal(0, run.Game.exdeditionAdsRefreshCount);
        Assert.Equal(3, Screen.centerPanel!.GetComponentsInChildren<ExdetitionSelect>().Length);
        Assert.Equal(new[] { 0, 1, 2 }, run.Game.curExdeditionInfoLst!.Select(t => t.type));
    }

    [Theory]
    [InlineData(ShowResult.Skipped, false)]
    [InlineData(ShowResult.Finished, true)]
    public void TheVideoRefreshReplacesTheOffersOnlyWhenTheVideoWasWatched(ShowResult outcome, bool replaced)
    {
        // One refresh already counted makes the screen open with the video button in place of the
        // free one.
        using var run = Open(prepare: r => r.Game.exdeditionAdsRefreshCount = 1);
        Assert.False(Shown(Center + "/replayButton"));
        Assert.True(GameObject.Find(Center + "/replayButtonAds")!.GetComponent<Button>()!.interactable);
        // A copy of the list, so that the comparison still has the old offers if the game changes
        // its list in place.
        var before = run.Game.curExdeditionInfoLst!.ToList();
        run.Fakes.RewardedVideo.Outcome = outcome;
        run.Tap(Center + "/replayButtonAds");
        run.RunFor(1.5f);
        Assert.Equal(!replaced, before.SequenceEqual(run.Game.curExdeditionInfoLst!));
        Assert.Equal(3, run.Game.curExdeditionInfoLst!.Count);
        // A skipped video must cost nothing: the count stays at 1, the offers stay, and no finish
        // event is logged.
        Assert.Equal(replaced ? 2 : 1, run.Game.exdeditionAdsRefreshCount);
        Assert.Equal(replaced, run.Fakes.Analytics.Log.Lines().Contains("event refresh_expeditions_finishAds"));
        Assert.Equal(3, Screen!.centerPanel!.GetComponentsInChildren<ExdetitionSelect>().Length);
    }

    [Fact]
    public void TheDaysFirstRefreshIsFreeAndTheNextNeedsAReadyVideo()
    {
        using var run = Open();
        var before = run.Game.curExdeditionInfoLst!.ToList();
        run.Tap(Center + "/replayButton");
        run.RunFor(1.5f);
        Assert.False(before.SequenceEqual(run.Game.curExdeditionInfoLst!));
        Assert.Equal(1, run.Game.exdeditionAdsRefreshCount);
        Assert.False(Shown(Center + "/replayButton"));
        Assert.True(Shown(Center + "/replayButtonAds"));
        run.Fakes.RewardedVideo.Ready = false;
        run.Fakes.HostActivity.CanPlayVideoAds = false;
        run.Fakes.HostActivity.ReadyAnswer = HostMessages.NoReady;
        // All the fakes that can report a ready video now say no; the wait gives the button time
        // to check again and switch itself off.
        run.RunFor(2.5f);
        Assert.False(GameObject.Find(Center + "/replayButtonAds")!.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void TheMapsExpeditionsButtonOpensTheScreenOverTheHiddenMapAndCloseBringsTheMapBack()
    {
        using var run = GameRun.Start();
        run.EnterGame();
        run.Tap("Canvas/ui/GameUI/bottomPanel/mapBtn/btn");
        run.RunUntil(() => MapControl.getInst() != null, 2f, "the map");
        run.RunFor(0.5f);
        var map = MapControl.getInst()!;
        var mapCanvas = MapUIMgr.getInst()!.GetComponent<Canvas>()!;
        run.Tap("MapRoot/MoveMapUI/expeditionsBtn");
        run.RunUntil(() => Screen != null, 2f, "the expedition screen");
        run.RunFor(1.6f);
        // The map is moved aside and its canvas disabled, not unloaded, so closing the screen can
        // bring the same map back.
        Assert.Equal(MapControl.HideOffset, map.transform.position.X);
        Assert.False(mapCanvas.enabled);
        Assert.Equal(3, Screen!.selectTrLst.Count);
        Assert.Contains("event Click_expeditionsBtn", run.Fakes.Analytics.Log.Lines());
        // the screen's own camera covers the map and takes the taps
        run.Tap(Center + "/replayButton");
        run.RunFor(1f);
        Assert.Equal(1, run.Game.exdeditionAdsRefreshCount);

        run.Tap(Root + "/topPanel/closeButton");
        run.RunFor(0.5f);
        Assert.Null(Screen);
        Assert.False(SceneManager.GetSceneByName(ExdeditionScene.Name) is { isLoaded: true });
        Assert.Equal(0, map.transform.position.X);
        Assert.True(mapCanvas.enabled);
        // Closing has to take the expedition scene off this list and leave the map's entry, since
        // the map is still open.
        Assert.Equal(new[] { SceneMgr.MapScene }, SceneMgr.getInst()!.asyncNameLst);
        run.Tap("MapRoot/MoveMapUI/expeditionsBtn");
        run.RunUntil(() => Screen != null, 2f, "the expedition screen again");
        run.RunFor(1.6f);
        Assert.Equal(3, Screen!.selectTrLst.Count);
        Screen.close();
        // A second close must do nothing: the map has to end at 0 with its canvas on, and no error
        // may be logged.
        Screen.close();
        run.RunFor(0.5f);
        Assert.Equal((0f, true), (map.transform.position.X, mapCanvas.enabled));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void OverTheFisheryAloneCloseJustUnloadsTheScreen()
    {
        using var run = Open();
        run.Tap(Root + "/topPanel/closeButton");
        run.RunFor(0.5f);
        Assert.Null(Screen);
        // The screen was opened without a map, so there is nothing to bring back and no scene may
        // stay listed.
        Assert.Empty(SceneMgr.getInst()!.asyncNameLst);
        Assert.Empty(run.Host.Errors);
    }
}
