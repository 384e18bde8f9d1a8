/*
 * Plays the achievement list through screen taps on a full game run, then checks what the rows
 * show, what is paid and what is kept. The constructor enters the game and clears the language
 * chooser out of the way. Tests that need special counters or records set them before OpenList,
 * which goes through the map and returns the panel. Rows are then found by achievement id under
 * the scroll content and tapped at their position on screen. The run is shared by all helpers, and
 * game time passes only when a test runs frames or seconds.
 */
using Fishery.Engine.Platform;
using Fishery.Engine.UI;
using Fishery.Game.Tests.Flow;

namespace Fishery.Game.Tests.Goals;

/// <summary>The achievement list as a player meets it: a started game on the shipped tables, the world map entered from
/// the fishery's map button and the list opened from the map's achievements button.</summary>
public sealed class AchievementPanelTests : IDisposable
{
    private const string MapButton = "Canvas/ui/" + GameScreen.Root + "/bottomPanel/mapBtn/btn";
    private const string BottomBar = "Canvas/ui/" + GameScreen.Root + "/bottomPanel";
    private const string Panel = MapScene.CanvasName + "/achievementPanel(Clone)";
    private const string Rows = Panel + "/" + AchievementPanel.ContentPath;
    /// <summary>
    /// Not readonly, because the restart test puts a new run here. Dispose then releases whichever
    /// run is current.
    /// </summary>
    private GameRun run = GameRun.Start(width: 540, height: 960);

    public AchievementPanelTests()
    {
        run.EnterGame();
        DropLanguageChooser();
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The chooser turns up some time after entry, so it is awaited for up to one second. The extra
    /// frame lets the destruction take effect before a test starts tapping.
    /// </summary>
    private void DropLanguageChooser()
    {
        run.RunUntil(() => GameObject.Find(GameRun.LanguageChooser) != null, 1f, "the chooser");
        EngineObject.Destroy(GameObject.Find(GameRun.LanguageChooser));
        run.Host.RunFrame();
    }

    /// <summary>
    /// The hint flag has to be set before the list opens. With the default the first-visit hint
    /// counts as already seen, so its pages do not cover the rows a test wants to tap.
    /// </summary>
    private AchievementPanel OpenList(bool hintSeen = true)
    {
        run.Game.isAchieveGuideFinish = hintSeen;
        run.Tap(MapButton);
        // The pattern is false both while the button does not exist and while it or a parent is
        // inactive, so the tap below cannot come too early.
        run.RunUntil(() => GameObject.Find("MapRoot/MoveMapUI/achievementBtn") is { activeInHierarchy: true }, 5f, "the map");
        run.Host.RunFrame();
        run.Tap("MapRoot/MoveMapUI/achievementBtn");
        run.Host.RunFrame();
        return GameObject.Find(Panel)!.GetComponent<AchievementPanel>()!;
    }

    /// <summary>
    /// Child order is the order on screen, so the index in the result is the row's place in the
    /// list. The hierarchy is read anew at each call.
    /// </summary>
    private static List<AchievementItem> RowItems()
    {
        var content = GameObject.Find(Rows)!.transform;
        return Enumerable.Range(0, content.childCount).Select(i => content.GetChild(i).GetComponent<AchievementItem>()!).ToList();
    }

    /// <summary>
    /// Single throws when the id is missing or appears twice, so each lookup also checks that the
    /// list holds exactly one such row.
    /// </summary>
    private static AchievementItem Row(int id) => RowItems().Single(r => r.curid == id);

    /// <summary>
    /// Clicks the child's point on screen instead of calling its handler, so a disabled button is
    /// exercised as a player would meet it.
    /// </summary>
    private void TapIn(AchievementItem row, string child) => run.Host.Click(run.Host.ScreenPointOf(row.transform.Find(child)!.gameObject));

    private static bool Interactable(AchievementItem row, string child) => row.transform.Find(child)!.GetComponent<Button>()!.interactable;

    /// <summary>
    /// Reads the dot's own flag through its parent's transform, which also reaches the dot while it
    /// is switched off.
    /// </summary>
    private static bool MapDotShown => GameObject.Find(BottomBar)!.transform.Find("mapBtn/tip")!.gameObject.activeSelf;

    private static bool Shown(AchievementItem row, string child) => row.transform.Find(child)!.gameObject.activeSelf;

    [Fact]
    public void TheListShowsTenRowsInOrderAndEachTapCollectsTheNextTierOnce()
    {
        run.Game.fishLineTotalLv = 20; // past the shipped tiers 5 and 16, short of 32
        run.Game.money = 0;
        OpenList();
        var rows = RowItems();
        // Achievements 2 and 10 have a reward waiting and come first, 10 because one day has been
        // played. The others follow by id.
        Assert.Equal(new[] { 2, 10, 1, 3, 4, 5, 6, 7, 8, 9 }, rows.Select(r => r.curid));
        var line = Row(2);
        Assert.True(Interactable(line, "gatherButton"));
        Assert.Equal("+1", line.rewardText!.text);
        // Text 186 is the short description of achievement 2, the same id getAchievementDesId
        // gives for it.
        Assert.Equal("<color=#9B5639>" + ResourcesMgr.getInst()!.getLanguageTxt(186) + "</color>", line.desText!.text);

        TapIn(line, "gatherButton");
        run.Host.RunFrame();
        Assert.Equal(1, run.Game.money);
        Assert.NotNull(line.transform.Find("gatherButton/awardFly"));
        // tier 2 is reached at once: the row waits again, with its own reward
        Assert.True(Interactable(line, "gatherButton"));
        Assert.Equal("+1", line.rewardText.text);

        TapIn(line, "gatherButton");
        run.Host.RunFrame();
        Assert.Equal(2, run.Game.money);
        // Tier 2 is the last one reached, and 0 says its reward is no longer waiting.
        Assert.Equal((2, 0), (AchivementDataMgr.getInst().getAchievementInfobyId(2)!.achieveId, AchivementDataMgr.getInst().getAchievementInfobyId(2)!.isAttain));
        // now working toward 32: greyed, disabled, the bar part-way, the row in its place
        Assert.False(Interactable(line, "gatherButton") || Interactable(line, "Button"));
        Assert.Equal("32", line.numText!.text);
        // 20 of the 32 levels needed is 0.625, compared to three decimals.
        Assert.Equal(20f / 32, line.scrollImage!.fillAmount, 3);
        Assert.Equal(AchievementArt.GrayIconFolder + "icon_chengjiu_02_1", line.lefticon!.sprite!.path);
        // Achievement 10 still has a reward waiting and would sort ahead now, yet row 2 stays on
        // top: collecting does not reorder the open list under the player's finger.
        Assert.Same(line, RowItems()[0]);
        TapIn(line, "gatherButton");
        run.Host.RunFrame();
        Assert.Equal(2, run.Game.money);

        // the collection animation's copy floats away and is gone
        run.RunFor(1.5f);
        Assert.Null(line.transform.Find("gatherButton/awardFly"));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void RowsShowTheEndedAndWorkingLooks()
    {
        var mgr = AchivementDataMgr.getInst();
        // The records are edited in place before the list opens, so the rows are drawn from these
        // values. The end flag, not the tier number, is what a row's ended look is checked against
        // here.
        var ended = mgr.getAchievementInfobyId(6)!;
        (ended.achieveId, ended.isAttain, ended.isEnd) = (19, 0, 1);
        var gold = mgr.getAchievementInfobyId(1)!;
        gold.achieveId = 1; // working toward the shipped tier 2: 10K
        run.Game.gold = 5000;
        OpenList();

        var done = Row(6);
        Assert.True(Shown(done, "endImage"));
        Assert.All(new[] { "desText", "longdesText", "numText", "gatherButton", "Button", "Image" }, c => Assert.False(Shown(done, c)));
        Assert.Equal(6, RowItems()[^1].curid);

        var coins = Row(1);
        // 5000 gold toward the 10K of tier 2 fills half the bar.
        Assert.Equal(0.5f, coins.scrollImage!.fillAmount, 3);
        Assert.Equal("+10K", coins.rewardText!.text);
        Assert.Equal(AchievementArt.GoldGrey, coins.rewardImage!.sprite!.path);

        // Achievement 9 has no counter behind it, so it shows an empty bar and can be neither
        // collected nor ended.
        var none = Row(9);
        Assert.Equal(0f, none.scrollImage!.fillAmount);
        Assert.False(Shown(none, "endImage"));
        Assert.False(Interactable(none, "gatherButton"));
    }

    [Theory]
    [InlineData(ShowResult.Finished, 4)]
    [InlineData(ShowResult.Skipped, 0)]
    public void TheVideoDoublesTheRewardOnlyWhenWatched(ShowResult outcome, int paid)
    {
        run.Game.money = 0;
        OpenList();
        var days = Row(10); // one day played reaches tier 1 (2 premium cash)
        run.RunFor(0.2f);
        Assert.True(Interactable(days, "Button"));
        // The outcome must be set before the tap, since the fake video answers by itself. Finished
        // pays 2 x 2 = 4, Skipped pays nothing and leaves out the finish event.
        run.Fakes.RewardedVideo.Outcome = outcome;
        TapIn(days, "Button");
        run.RunFor(0.5f);
        Assert.Equal(paid, run.Game.money);
        Assert.Contains("ads_achievement_start", run.Events);
        Assert.Equal(outcome == ShowResult.Finished, run.Events.Contains("ads_achievement_finish"));
    }

    [Fact]
    public void APlainCollectionWhileTheVideoPlaysLeavesTheVideoNothingToPay()
    {
        run.Game.money = 0;
        OpenList();
        var days = Row(10);
        run.RunFor(0.2f);
        // Holding the answer back keeps the video open, which leaves room for the plain tap to
        // collect the same tier first.
        run.Fakes.RewardedVideo.AnswerAutomatically = false;
        TapIn(days, "Button");
        run.RunFor(0.2f);
        TapIn(days, "gatherButton");
        run.Host.RunFrame();
        Assert.Equal(2, run.Game.money);
        // A watched video would have paid 4, but the tier was already collected for 2, so the late
        // answer finds no waiting reward and the money stays at 2.
        run.Fakes.RewardedVideo.Answer(ShowResult.Finished);
        run.RunFor(0.5f);
        Assert.Equal(2, run.Game.money);
    }

    [Fact]
    public void TheFirstVisitHintTurnsTwoPagesOnceAndTheStateSurvivesARestart()
    {
        var panel = OpenList(hintSeen: false);
        var page1 = panel.guidedes1!;
        var page2 = panel.guidedes2!;
        Assert.True(panel.guideTr!.gameObject.activeSelf);
        run.RunFor(0.2f);
        // The page pops in past its full size and settles: above 1.05 after 0.2 seconds, back at 1
        // by 0.45. These checks depend on the exact time run so far.
        Assert.True(page1.localScale.X > 1.05f);
        run.RunFor(0.25f);
        Assert.Equal(1f, page1.localScale.X, 3);
        Assert.False(page2.gameObject.activeSelf);

        run.Tap(Panel + "/guide/desImage1");
        run.Host.RunFrame();
        Assert.True(page2.gameObject.activeSelf && !page1.gameObject.activeSelf);
        // Only one frame has passed since the tap, so the second page is still near the start of
        // its growth. Running longer before this check would break it.
        Assert.True(page2.localScale.X < 0.5f);
        run.RunFor(0.5f);
        Assert.Equal(1f, page2.localScale.X, 3);
        run.Tap(Panel + "/guide/desImage2");
        Assert.False(panel.guideTr.gameObject.activeSelf);
        Assert.True(run.Game.isAchieveGuideFinish);

        // collect the one waiting reward; the map's dot on the fishery goes out with it
        TapIn(Row(10), "gatherButton");
        run.Host.RunFrame();
        // Read after the collection, so the comparison after the restart shows that the reward
        // itself was saved.
        int money = run.Game.money;
        run.Tap(Panel + "/closeButton");
        run.RunUntil(() => GameObject.Find(Panel) == null, 1f, "the list to close");
        Assert.False(AchivementDataMgr.getInst().isAchievehong());
        run.Tap(MapScene.CanvasName + "/" + MapUIMgr.MapTopPanelName + "/closeButton");
        // The dot is given 3.5 seconds to catch up, the same wait as in the test that expects it
        // lit.
        run.RunFor(3.5f);
        Assert.False(MapDotShown);

        // Everything below must use the new run, and the achievement record is fetched again
        // instead of being kept from before the restart.
        run = run.Restart();
        run.EnterGame();
        var days = AchivementDataMgr.getInst().getAchievementInfobyId(10)!;
        Assert.Equal((1, 0, 0), (days.achieveId, days.isAttain, days.isEnd));
        Assert.Equal(money, run.Game.money);
        Assert.True(run.Game.isAchieveGuideFinish);
        // Loading must neither lose records nor add a second set to the ten.
        Assert.Equal(10, AchivementDataMgr.getInst().getAchivement()!.Count);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void ADragThroughTheListLeavesTheMapBeneathWhereItWas()
    {
        OpenList();
        var camera = MapUIMgr.getInst()!.mainCamera!.transform;
        var held = camera.position;
        var content = GameObject.Find(Rows)!.GetComponent<RectTransform>()!;
        float top = content.anchoredPosition.Y;
        run.Host.Drag(new Vector2(270, 300), new Vector2(270, 700));
        run.RunFor(1f);
        Assert.Equal(held, camera.position);
        // The finger travels 400 units and the content must follow by more than 100, so the drag
        // did reach the list.
        Assert.True(content.anchoredPosition.Y > top + 100, "the list scrolls");

        run.Tap(Panel + "/closeButton");
        run.RunUntil(() => GameObject.Find(Panel) == null, 1f, "the list to close");
        // Closing the list must bring the count back to zero. The identical drag then moves the
        // camera, which proves that the gesture works on the map and that the list was what held
        // it still.
        Assert.Equal(0, run.Game.mapControlActiveCount);
        run.Host.Drag(new Vector2(270, 300), new Vector2(270, 700));
        run.RunFor(1f);
        Assert.NotEqual(held, camera.position);
    }

    /// <summary>
    /// The list is never opened here: the day-one tier of achievement 10 is already waiting after
    /// entry and lights the dot by itself.
    /// </summary>
    [Fact]
    public void AWaitingRewardLightsTheFisherysMapDot()
    {
        run.RunFor(3.5f);
        Assert.True(AchivementDataMgr.getInst().isAchievehong());
        Assert.True(MapDotShown);
    }
}
