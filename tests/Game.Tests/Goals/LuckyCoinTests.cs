using Fishery.Engine.Hosting;
using Fishery.Engine.Platform;
using Fishery.Engine.UI;
using Fishery.Game.Tests.Core;
using Fishery.Game.Tests.Flow;

namespace Fishery.Game.Tests.Goals;

/// <summary>The lucky coin on the fishery screen: its timer, its flight, a tap and the reward panel.</summary>
public sealed class LuckyCoinTests : IDisposable
{
    private const string Coin = "Canvas/ui/" + GameScreen.Root + "/" + LuckyTemplates.Holder + "/" + LuckyMgr.CoinName;
    private const string Panel = "Canvas/ui/" + GameScreen.Root + "/" + LuckyTemplates.Holder + "/" + LuckyPanel.Name + "(Clone)";
    private readonly GameRun run = GameRun.Start();

    public LuckyCoinTests()
    {
        run.EnterGame();
        run.RunUntil(() => GameObject.Find(GameRun.LanguageChooser) != null, 1f, "the chooser");
        EngineObject.Destroy(GameObject.Find(GameRun.LanguageChooser));
        run.Host.RunFrame();
    }

    public void Dispose() => run.Dispose();

    private static LuckyMgr Timer => LuckyMgr.getInst()!;
    private static bool Flying => GameObject.Find(Coin) is { activeInHierarchy: true };
    private FakeRewardedVideo Video => run.Fakes.RewardedVideo;
    private LuckyPanel? OpenPanel => GameObject.Find(Panel)?.GetComponent<LuckyPanel>();

    private void Launch()
    {
        Timer.resume();
        run.Host.RunFrames(2);
        Assert.True(Flying);
    }

    private LuckyPanel TapCoin()
    {
        run.Tap(Coin);
        run.Host.RunFrames(2);
        return OpenPanel ?? throw new InvalidOperationException("no lucky panel");
    }

    private void UseTable(params string[] rows) =>
        ResourcesMgr.getInst()!.setTable(LuckAwardData.ReadData(Tables.Parse(new[] { string.Join(' ', LuckAwardData.columns) }.Concat(rows).ToArray())));

    /// <summary>The flying coin is caught wherever its picture is drawn: a tap on its middle or near its rim, at any time
    /// of the flight, opens the reward.</summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(4f, 0.9f, 0f)]
    [InlineData(9f, 0f, 0.9f)]
    [InlineData(14f, -0.9f, 0f)]
    [InlineData(19f, 0f, -0.9f)]
    [InlineData(24f, 0.65f, 0.65f)]
    public void TheFlyingCoinAnswersWhereItIsDrawn(float after, float dx, float dy)
    {
        Launch();
        run.RunFor(after);
        var coin = Assert.Single(run.Host.DrawList, d => d.Sprite == LuckyArt.Coin).Bounds;
        var screen = run.Host.Runtime.ScreenSize;
        // the picture turns about its upright axis: its height is its size; the draw list counts y down, taps up
        float half = coin.height / 2;
        var at = new Vector2(coin.center.X + dx * half, screen.Y - coin.center.Y - dy * half);
        run.Host.MoveMouse(at);
        run.Host.RunFrames(3);
        run.Host.SetMouseButton(true);
        run.Host.RunFrames(5);
        run.Host.SetMouseButton(false);
        run.Host.RunFrames(2);
        Assert.NotNull(OpenPanel);
        Assert.False(Flying);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 25, 59)]
    [InlineData(3, 75, 177)]
    [InlineData(5, 125, 295)]
    [InlineData(6, 150, 219)]
    [InlineData(40, 150, 219)]
    public void TheWaitsGrowWithTheRewardsTaken(int taken, int least, int most)
    {
        var waits = Enumerable.Range(0, 400).Select(_ => LuckyMgr.nextWait(taken)).ToList();
        Assert.All(waits, w => Assert.InRange(w, least, most));
        Assert.True(waits.Distinct().Count() > (taken == 0 ? 0 : 10), "the waits are drawn");
    }

    [Fact]
    public void AWaitThatEndsWhileAPanelIsOpenWaitsAgain()
    {
        run.Game.luckyGiftNum = 1;
        run.Tap("Canvas/ui/" + GameScreen.Root + "/topPanel/signBtn/btn");
        run.Host.RunFrames(2);
        Assert.True(run.Game.openPlaneNum > 0);
        Timer.resume();
        run.RunFor(130f);   // two waits of at most 59 s ended while the calendar was open
        Assert.False(Flying);
        Assert.True(Timer.isWaiting);

        run.Game.luckyGiftNum = 0;
        run.Tap("Canvas/" + DailyRewardPanel.Name + "(Clone)/bg/closeButton");
        run.RunUntil(() => Flying, 60f, "a coin once the calendar is closed");
    }

    [Fact]
    public void ATappedCoinOpensItsPanelAndTheTimerRestartsWhenTheFlightWouldHaveEnded()
    {
        Launch();
        run.RunFor(10f);
        var panel = TapCoin();
        Assert.False(Flying);
        Assert.False(Timer.isWaiting);
        Assert.Equal(1, run.Game.openPlaneNum);
        run.Tap(Panel + "/bg/closeBtn");
        run.Host.RunFrames(2);
        Assert.Null(OpenPanel);
        Assert.Equal(0, run.Game.luckyGiftNum);
        Assert.Contains("luckyCloseButtonClick", run.Events);

        run.RunFor(14f);
        Assert.False(Timer.isWaiting);
        run.RunUntil(() => Timer.isWaiting || Flying, 2f, "the end of the unseen flight");
        Assert.Empty(run.Host.Errors);
    }

    /// <summary>The fallback gold reward (the tutorial is not over): 25 s of the shown offline income, 20 without any;
    /// free ×1, or ×5 only after a watched video; a video closed early pays nothing and keeps the panel.</summary>
    /// <summary>The gold reward's words come in the language in use; in English they are the game's own.</summary>
    [Theory]
    [InlineData(1, LuckyPanel.GoldMessage)]
    [InlineData(8, "Geld fällt vom Himmel! GLÜCK!!")]
    [InlineData(0, "天降横财！好运！！")]
    public void TheGoldRewardSpeaksTheLanguageInUse(int language, string text)
    {
        run.Game.isNocieGuideFinish = false;
        ResourcesMgr.getInst()!.changeLanguage(language);
        Launch();
        Assert.Equal(text, TapCoin().msgTxt!.text);
    }

    [Theory]
    [InlineData("awardButton", ShowResult.Finished, 1)]
    [InlineData("doubleButton", ShowResult.Finished, 5)]
    [InlineData("doubleButton", ShowResult.Skipped, 0)]
    public void TheGoldRewardPaysOnceByItsButton(string button, ShowResult outcome, int times)
    {
        run.Game.isNocieGuideFinish = false;
        run.Game.gold = 0;
        Video.Outcome = outcome;
        Launch();
        var panel = TapCoin();
        BigInteger shown = run.Game.getCurOfflineProfitSeconds() * 25;
        if (shown <= 0) shown = 20;
        Assert.Equal(shown, panel.bigNum);
        Assert.Equal(GameDataUtils.getUnitOnePointString(shown), panel.awardTxt!.text);
        Assert.Equal(LuckyPanel.GoldMessage, panel.msgTxt!.text);
        run.RunFor(0.7f); // the advert poll makes the video button live

        run.Tap(Panel + "/bg/" + button);
        run.Host.RunFrames(4);
        Assert.Equal(shown * times, run.Game.gold);
        Assert.Equal(times > 0 ? 1 : 0, run.Game.luckyGiftNum);
        Assert.Equal(times == 0, OpenPanel != null);
        if (times > 0)
        {
            Assert.True(Timer.isWaiting);
            // a second answer or tap pays nothing more
            panel.award(1);
            Assert.Equal(shown * times, run.Game.gold);
        }
    }

    /// <summary>An item reward is drawn when a video is ready and the tutorial is over; it is paid, once and at the
    /// panel's next frame, only after a watched video.</summary>
    [Theory]
    [InlineData(ShowResult.Finished, 2)]
    [InlineData(ShowResult.Skipped, 0)]
    public void AnItemRewardIsPaidOnlyAfterAWatchedVideo(ShowResult outcome, int gained)
    {
        UseTable("2 1001 2 100 Store/icon_boost_x2", "1 0 0 0 Goldicon/icon_gold_0");
        run.Game.isNocieGuideFinish = true;
        Video.Outcome = outcome;
        int owned = run.Game.itemInfoLst!.Where(i => i.excelID == 1001).Sum(i => i.itemNum);
        Launch();
        var panel = TapCoin();
        Assert.Equal(2, panel.info!.Id);
        Assert.Equal("x2", panel.awardTxt!.text);
        Assert.True(GameObject.Find(Panel + "/bg/goButton") != null);
        Assert.Null(GameObject.Find(Panel + "/bg/awardButton"));

        panel.take(); // the gold button does nothing for an item
        run.Tap(Panel + "/bg/goButton");
        run.Host.RunFrames(4);
        Assert.Equal(owned + gained, run.Game.itemInfoLst!.Where(i => i.excelID == 1001).Sum(i => i.itemNum));
        Assert.Equal(gained > 0 ? 1 : 0, run.Game.luckyGiftNum);
        Assert.Equal(gained == 0, OpenPanel != null);
    }

    [Fact]
    public void WithoutAReadyVideoTheRewardIsTheFallbackRow()
    {
        UseTable("2 1001 2 100 Store/icon_boost_x2", "1 0 0 0 Goldicon/icon_gold_0");
        run.Game.isNocieGuideFinish = true;
        Video.Ready = false;
        run.Fakes.HostActivity.ReadyAnswer = HostMessages.NoReady;
        Launch();
        Assert.Equal(1, TapCoin().info!.Id);
    }
}

/// <summary>The coin's own start on a fishery screen that comes up as a player's does.</summary>
public sealed class LuckyCoinStartTests
{
    private const string Coin = "Canvas/ui/" + GameScreen.Root + "/" + LuckyTemplates.Holder + "/" + LuckyMgr.CoinName;
    private static bool Flying => GameObject.Find(Coin) is { activeInHierarchy: true };

    [Fact]
    public void BeforeTheFirstRewardTheCoinComesASecondAfterTheScreenAndFliesTwentyFiveSeconds()
    {
        using var game = GameRun.Start();
        LuckyMgr.autoStart = true;
        game.EnterGame();
        Assert.False(Flying);
        game.RunUntil(() => GameObject.Find(GameRun.LanguageChooser) != null, 1f, "the chooser");
        EngineObject.Destroy(GameObject.Find(GameRun.LanguageChooser));
        game.RunUntil(() => Flying, 2f, "the first coin");
        var coin = GameObject.Find(Coin)!.transform;
        var start = coin.localPosition;
        game.RunFor(12f);
        Assert.True(Flying);
        Assert.True(coin.localPosition.Y < start.Y - 400, "the coin flies down the screen");
        game.RunUntil(() => !Flying, 14f, "the end of the flight");
        Assert.True(coin.localPosition.Y < -0.55f * 1920, "it leaves below the screen");
        // the flight's end starts the timer again: with no reward taken the next coin comes at once
        game.RunUntil(() => Flying, 0.5f, "the next coin");
    }

    /// <summary>Putting the tutorial away unrun at the screen's start leaves the coin to its timer: a held timer launches
    /// none, however long the fishery runs.</summary>
    [Fact]
    public void AHeldTimerLaunchesNoCoinOnAScreenStartedPastTheTutorial()
    {
        using var fishery = new Chain.FisheryFixture();
        Assert.False(LuckyMgr.autoStart);
        fishery.Host.RunFor(30f);
        Assert.False(Flying);
        Assert.False(LuckyMgr.getInst()!.isWaiting);
    }
}

/// <summary>The lucky table's draw as the panel uses it, at the edges of its weights.</summary>
public sealed class LuckyDrawTests
{
    private static LuckAwardData Table(params string[] rows) =>
        LuckAwardData.ReadData(Tables.Parse(new[] { string.Join(' ', LuckAwardData.columns) }.Concat(rows).ToArray()));

    /// <summary>Weights 50 and 30 leave r from 81 to 99 without a row: then the reward is row 1, and a table without
    /// row 1 still gives gold.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(50, 1)]
    [InlineData(51, 2)]
    [InlineData(80, 2)]
    [InlineData(81, 1)]
    [InlineData(99, 1)]
    [InlineData(null, 1)]
    public void TheDrawGivesTheFirstRowWhoseRunningSumReachesRElseRowOne(int? r, int id)
    {
        var reward = LuckyPanel.pickReward(Table("1 0 0 50 Goldicon/icon_gold_0", "2 1001 1 30 Store/a"), r);
        Assert.Equal(id, reward.Id);
    }

    [Fact]
    public void ATableWithoutRowOneStillGivesGold()
    {
        var reward = LuckyPanel.pickReward(Table("2 1001 1 30 Store/a"), 90);
        Assert.Equal((1, 0), (reward.Id, reward.itemId));
        Assert.Equal((1, 0), (LuckyPanel.pickReward(null, 10).Id, LuckyPanel.pickReward(null, null).itemId));
    }
}
