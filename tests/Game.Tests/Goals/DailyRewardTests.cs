using System.Globalization;
using Fishery.Engine.UI;
using Fishery.Game.Tests.Core;
using Fishery.Game.Tests.Flow;
using Fishery.Game.Tests.MainScreen;

namespace Fishery.Game.Tests.Goals;

/// <summary>The sign-in calendar opened from the top bar and collected day by day on the local clock.</summary>
public sealed class DailyRewardTests : IDisposable
{
    private const string Screen = "Canvas/ui/" + GameScreen.Root;
    private const string Panel = "Canvas/" + DailyRewardPanel.Name + "(Clone)";
    private readonly GameRun run = GameRun.Start();

    public DailyRewardTests()
    {
        run.EnterGame();
        run.RunUntil(() => GameObject.Find(GameRun.LanguageChooser) != null, 1f, "the chooser");
        EngineObject.Destroy(GameObject.Find(GameRun.LanguageChooser));
        run.Host.RunFrame();
    }

    public void Dispose() => run.Dispose();

    private static bool Shown(string path) => GameObject.Find(path) is { activeInHierarchy: true };
    private static string Day(int d, string child = "") => Panel + "/bg/ButtonPanel/day" + d + (child.Length > 0 ? "/" + child : "");
    private static Button ButtonAt(string path) => GameObject.Find(path)!.GetComponent<Button>()!;
    private static DailyRewardExcelInfo Row(int day) => ResourcesMgr.getInst()!.dailyRewardData!.getConfigByIndex(day)!;
    private int Owned(int itemId) => run.Game.itemInfoLst!.Where(i => i.excelID == itemId).Sum(i => i.itemNum);

    private void Open()
    {
        run.Tap(Screen + "/topPanel/signBtn/btn");
        run.RunFor(0.4f);
        Assert.NotNull(GameObject.Find(Panel));
    }

    private void Close()
    {
        // the reward pop-up over the calendar goes by itself
        run.RunUntil(() => GameObject.Find("Canvas/" + AwardPanel.Name + "(Clone)") == null, 3f, "the reward pop-up to go");
        run.Tap(Panel + "/bg/closeButton");
        run.Host.RunFrames(2);
        Assert.Null(GameObject.Find(Panel));
    }

    private void NextDay(int days = 1) => run.Now = run.Now.AddDays(days);

    /// <summary>What a day shows: (collected mark, highlight, count shown, open to tap).</summary>
    private static (bool, bool, bool, bool) Look(int d) =>
        (Shown(Day(d, "getImage")), Shown(Day(d, "lightImage")), Shown(Day(d, "numText")), ButtonAt(Day(d)).interactable);

    [Fact]
    public void TheFirstSignInCollectsDayOneOnceAndHidesTheRedDot()
    {
        Assert.True(Shown(Screen + "/topPanel/signBtn/icon_tishi"));
        Open();
        Assert.Equal((false, true, true, true), Look(1));
        Assert.Equal((false, false, true, false), Look(2));
        Assert.True(ButtonAt(Panel + "/bg/collectButton").interactable);
        int money = run.Game.money;

        run.Tap(Panel + "/bg/collectButton");
        run.Host.RunFrames(2);
        Assert.Equal(money + Row(1).itemNum, run.Game.money); // day 1 is premium cash
        Assert.Equal((1, run.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture)), (run.Game.dailyRewardNum, run.Game.GetDailyRewardDay));
        Assert.False(Shown(Screen + "/topPanel/signBtn/icon_tishi"));
        Assert.False(ButtonAt(Panel + "/bg/collectButton").interactable);
        Assert.Equal((true, true, false, false), Look(1));
        // the reward pop-up shows the day's item icon from the calendar's folder
        var coin = ResourcesMgr.getInst()!.itemData!.getConfigById(Row(1).itemId)!.coinName;
        var icon = GameObject.Find("Canvas/" + AwardPanel.Name + "(Clone)/bg/Icon")!.GetComponent<Image>()!;
        Assert.NotNull(icon.sprite);
        Assert.Same(Ui.LoadSprite(SignInArt.CommonPath(coin)), icon.sprite);
        Close();

        // the same day: day 1 collected and highlighted, nothing more to take
        Open();
        Assert.Equal((true, true, false, false), Look(1));
        Assert.Equal((false, false, true, false), Look(2));
        Assert.False(ButtonAt(Panel + "/bg/collectButton").interactable);
        Assert.False(GameObject.Find(Panel)!.GetComponent<DailyRewardPanel>()!.dayItem(2)!.buttonClick());
        Assert.Equal((money + Row(1).itemNum, 1), (run.Game.money, run.Game.dailyRewardNum));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void AMissedWeekCostsNothingAndTheOpenDayCollectsByItsOwnTap()
    {
        Open();
        run.Tap(Panel + "/bg/collectButton");
        run.Host.RunFrames(2);
        Close();

        NextDay(8);
        Open();
        Assert.Equal((true, false, false, false), Look(1));
        Assert.Equal((false, true, true, true), Look(2));
        int owned = Owned(Row(2).itemId);
        run.Tap(Day(2));
        run.Host.RunFrames(2);
        Assert.Equal(owned + Row(2).itemNum, Owned(Row(2).itemId));  // day 2 is a bag item
        Assert.Equal(2, run.Game.dailyRewardNum);
        Assert.Null(GameObject.Find("Canvas/" + AwardPanel.Name + "(Clone)"));  // the day's own tap shows no pop-up
        Assert.False(ButtonAt(Panel + "/bg/collectButton").interactable);
        Assert.Equal((true, true, false, false), Look(2));
    }

    [Fact]
    public void DayThirtyEndsTheCycleAndTheNextDayIsDayOneAgain()
    {
        run.Game.dailyRewardNum = 29;
        run.Game.GetDailyRewardDay = run.Now.AddDays(-1).ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        Open();
        Assert.Equal((true, false, false, false), Look(29));
        Assert.Equal((false, true, true, true), Look(30));
        Assert.True(Shown(Day(30, "qiandao")));
        run.Tap(Panel + "/bg/collectButton");
        run.Host.RunFrames(2);
        Assert.Equal(0, run.Game.dailyRewardNum);
        Assert.False(Shown(Day(30, "qiandao")));
        Close();

        Open();
        Assert.All(Enumerable.Range(1, 30), d => Assert.False(Shown(Day(d, "getImage"))));
        Assert.False(ButtonAt(Panel + "/bg/collectButton").interactable);
        Close();

        NextDay();
        Open();
        Assert.Equal((false, true, true, true), Look(1));
    }

    /// <summary>Setting the clock back a day (or two) after a collection is no new day: nothing can be taken again until
    /// the date has passed the one collected.</summary>
    [Fact]
    public void AClockSetBackCollectsNothingTwice()
    {
        Open();
        run.Tap(Panel + "/bg/collectButton");
        run.Host.RunFrames(2);
        Close();
        int money = run.Game.money;

        NextDay(-2);
        Assert.False(run.Game.getisGetDailyReward());
        Open();
        Assert.False(ButtonAt(Panel + "/bg/collectButton").interactable);
        Assert.False(ButtonAt(Day(2)).interactable);
        Close();
        Assert.Equal((money, 1), (run.Game.money, run.Game.dailyRewardNum));

        NextDay(3);
        Assert.True(run.Game.getisGetDailyReward());
    }
}

/// <summary>The week and month cards' pop-up as the fishery opens it at its start.</summary>
public sealed class CardsPanelTests : IDisposable
{
    private const string Panel = "Canvas/" + CardsPanel.Name + "(Clone)";
    private readonly PanelFixture f = new();

    public CardsPanelTests() => SignInTemplates.Register();

    public void Dispose() => f.Dispose();

    private string Day(int offset) => f.Chain.State.Now.AddDays(offset).ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>Week and month days left, the day last paid (days from today; null for never), then what the start of the
    /// fishery shows and pays.</summary>
    [Theory]
    [InlineData(7, 0, -1, true, 100, 6, 0, "6d", "0d")]       // only the week card
    [InlineData(0, 30, null, true, 100, 0, 29, "0d", "29d")]  // only the month card, never paid before
    [InlineData(7, 30, -3, true, 200, 6, 29, "6d", "29d")]    // both: one day of each
    [InlineData(1, 0, -1, true, 100, 0, 0, "0d", "0d")]       // the week card's last day
    [InlineData(7, 0, 0, false, 0, 7, 0, null, null)]         // bought (or paid) today: nothing until tomorrow
    [InlineData(7, 30, 2, false, 0, 7, 30, null, null)]       // the clock set back before the last payout
    [InlineData(0, 0, -5, false, 0, 0, 0, null, null)]        // expired cards: no pop-up
    public void TheFirstStartOfANewDayPaysEachRunningCardOnce(int week, int month, int? paidDay, bool opens, int paid,
        int weekAfter, int monthAfter, string? weekText, string? monthText)
    {
        f.Game.weekCardSurplusDayNum = week;
        f.Game.monthCardSurplusDayNum = month;
        f.Game.openCardsPanelDay = paidDay is { } d ? Day(d) : null;
        int money = f.Game.money;

        f.Game.openCardsPanel();
        f.Host.RunFrame();
        Assert.Equal(opens, GameObject.Find(Panel) != null);
        Assert.Equal((money + paid, weekAfter, monthAfter), (f.Game.money, f.Game.weekCardSurplusDayNum, f.Game.monthCardSurplusDayNum));
        if (opens)
        {
            Assert.Equal((weekText, monthText), (f.TextAt(CardsPanel.Name + "(Clone)/bg/time/week/time"), f.TextAt(CardsPanel.Name + "(Clone)/bg/time/month/time")));
            Assert.Equal(Day(0), f.Game.openCardsPanelDay);
            Assert.Equal((week > 0, month > 0), (GameObject.Find(Panel + "/bg/top/week") != null, GameObject.Find(Panel + "/bg/top/month") != null));
            Assert.Equal(0, f.Game.openPlaneNum); // the card pop-up is no panel
        }

        // a second start the same day pays nothing more, and neither does the pop-up opened again by hand
        f.Game.openCardsPanel();
        f.Host.RunFrame();
        ResourcesMgr.getInst()!.getUI(CardsPanel.Name)!.GetComponent<CardsPanel>()!.init();
        Assert.Equal((money + paid, weekAfter, monthAfter), (f.Game.money, f.Game.weekCardSurplusDayNum, f.Game.monthCardSurplusDayNum));
    }

    [Fact]
    public void AWeekCardPaysDailyUntilItRunsOut()
    {
        // as the store grants a card: days added and today marked, so the first payout is tomorrow
        f.Game.weekCardSurplusDayNum = 7;
        f.Game.openCardsPanelDay = Day(0);
        f.Game.openCardsPanel();
        int money = f.Game.money, weekDays = f.Game.weekCardSurplusDayNum;
        for (int day = 1; day <= weekDays + 2; day++)
        {
            f.Chain.State.Now = f.Chain.State.Now.AddDays(1);
            f.Game.openCardsPanel();
            f.Game.openCardsPanel();
        }
        Assert.Equal((money + 100 * weekDays, 0), (f.Game.money, f.Game.weekCardSurplusDayNum));
    }
}
