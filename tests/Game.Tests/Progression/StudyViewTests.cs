/*
 * Drives the research view through a headless host and compares what it shows with the records in
 * StudyDataMgr. Most tests open a Board, which loads the preview scene; they prepare records with
 * Research or set the points directly, then tap a node and the bottom panel's button. StudyEvents
 * collects the effect ids announced on the event bus, so a test can also see that nothing was
 * announced. Node ids run from 1 to 72 in three chains that begin at 1, 25 and 49. The last test
 * uses the whole game instead and reaches the view from the map.
 */
using System.Globalization;
using Fishery.Engine.Drawing;
using Fishery.Engine.Hosting;
using Fishery.Engine.UI;
using Fishery.Game.Tests.Flow;

namespace Fishery.Game.Tests.Progression;

/// <summary>The research board, its bottom panel, its top bar and the reset dialog, tapped as a player taps them.</summary>
public sealed class StudyViewTests
{
    /// <summary>
    /// The node id is appended to this path. Bottom and Top end in a slash for their children, so a
    /// test that needs the panel itself trims it.
    /// </summary>
    private const string Nodes = "MapRoot/StudyPanelUI/bg/Scroll View/Viewport/Content/Panel/studyItem";
    private const string Content = "MapRoot/StudyPanelUI/bg/Scroll View/Viewport/Content/";
    private const string Bottom = "mapCanvas/studyBottomPanel/";
    private const string Top = "mapCanvas/studyTopPanel/";
    private const string Dialog = "mapCanvas/SkillResetPanel(Clone)";

    /// <summary>The research view in its preview scene over the shipped tables, in a new game.</summary>
    private sealed class Board : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly List<int> StudyEvents = new();

        /// <summary>
        /// The scenes are registered before one is loaded, and the wait covers both the board and
        /// its top bar, as either may come later. Unless a test wants the guide, its two pages are
        /// tapped away in order. The listener is added last, so StudyEvents starts without anything
        /// from the start-up.
        /// </summary>
        public Board(bool keepGuide = false)
        {
            GameScenes.Register();
            Host = new HeadlessHost(width: 540, height: 960, fakes: true);
            Random.InitState(11);
            Host.LoadScene(StudyPreviewScene.Fresh);
            Host.RunUntil(() => Panel != null && GameObject.Find(Top + "Textbg") != null, 5f, "the research view");
            Host.RunFrames(2);
            if (!keepGuide)
            {
                Host.Click(Top + "guide/desImage1");
                Host.Click(Top + "guide/desImage2");
            }
            EventManager.getInst().StartListening(EventManager.studyEvent, e => StudyEvents.Add((int)e!));
        }

        public StudyDataMgr Model => StudyDataMgr.getInst();
        public GameMgr Game => GameMgr.getInst()!;
        /// <summary>
        /// Null until the game manager and the view exist, which the constructor's wait relies on
        /// while it polls.
        /// </summary>
        public StudyPanel? Panel => GameMgr.getInst()?.studyPanel;
        public StudyItem Node(int id) => GameObject.Find(Nodes + id)!.GetComponent<StudyItem>()!;
        public GameObject? Find(string path) => GameObject.Find(path);
        /// <summary>
        /// False both for an object that is missing and for one that is hidden, so a negative check
        /// does not tell the two apart.
        /// </summary>
        public bool Shown(string path) => Find(path) is { activeInHierarchy: true };
        public string Text(string path) => Find(path)!.GetComponent<Text>()!.text;

        /// <summary>Researches nodes straight in the model (a level each) and rebuilds the board.</summary>
        public void Research(params (int id, int level)[] nodes)
        {
            foreach (var (id, level) in nodes)
            {
                // Unlocking gives level 1 and the loop adds the rest: (25, 3) is one unlock and
                // two upgrades. No points are charged, so useSkillPointNum stays at 0 and later
                // sums count only what the test spends.
                Model.unlockStudy(id);
                for (int l = 1; l < level; l++) Model.upGradeStudy(id);
            }
            Panel!.init();
            // Drops whatever the setup announced, leaving only the events of the taps that follow.
            StudyEvents.Clear();
        }

        /// <summary>Taps a node, with the camera moved over it first.</summary>
        public void TapNode(int id)
        {
            var pos = StudyViewTemplate.NodePosition(id);
            // The camera's height is held between -7 and 7, so for a node beyond that range it
            // stops at the limit and the node is tapped off centre.
            GameObject.Find("StudyCamera")!.transform.position = new Vector3(0, Math.Clamp(pos.Y, -7f, 7f), -10);
            Host.Click(Nodes + id);
        }

        public void TapUpgrade() => Host.Click(Bottom + "Button");

        public void Dispose() => Host.Dispose();
    }

    private static IEnumerable<Transform> Children(Transform t) => Enumerable.Range(0, t.childCount).Select(t.GetChild);

    private static bool LightShown(StudyItem n) => n.lightIconTr!.activeSelf;

    /// <summary>
    /// The heads of the chains, 1, 25 and 49, are available in a new game, while any other node
    /// waits for the one before it. Level 1 there is enough: "25:5" opens 26, and "49:3|50:1" opens
    /// 51 although 50 is only at level 1.
    /// </summary>
    [Theory]
    // researched nodes ("id:level" …), node, expected: closed | available | researched, the frame or icon sprite
    [InlineData("", 1, "available", "")]
    [InlineData("", 2, "closed", "")]
    [InlineData("", 25, "available", "grayicon/icon_study_11")]
    [InlineData("", 26, "closed", "grayicon/icon_study_10")]
    [InlineData("", 49, "available", "grayicon/icon_study_3")]
    [InlineData("1:2", 1, "researched", "kuang_yanjiusuo_huangse_2")]
    [InlineData("1:2", 2, "available", "")]
    [InlineData("1:1|2:1|3:1", 4, "available", "")]
    [InlineData("24:1", 25, "available", "grayicon/icon_study_11")]
    [InlineData("25:5", 25, "researched", "kuang_yanjiusuo_lvse_5")]
    [InlineData("25:5", 26, "available", "grayicon/icon_study_10")]
    [InlineData("49:3|50:1", 50, "researched", "kuang_yanjiusuo_hongse_1")]
    [InlineData("49:3|50:1", 51, "available", "grayicon/icon_study_6")]
    public void EachNodeShowsItsStateFromTheResearchRecords(string researched, int id, string state, string sprite)
    {
        using var board = new Board();
        // "49:3|50:1" becomes (49, 3) and (50, 1). An empty string yields no nodes, and the board
        // is still rebuilt.
        board.Research(researched.Split('|', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => (int.Parse(s.Split(':')[0], CultureInfo.InvariantCulture), int.Parse(s.Split(':')[1], CultureInfo.InvariantCulture))).ToArray());
        var node = board.Node(id);
        Assert.Equal(state == "available", LightShown(node));
        Assert.Equal(state == "researched", node.percentImage!.enabled);
        // The frame's sprite name ends in the node's level, as with "_2" for "1:2", so this checks
        // the level as well as the state.
        if (state == "researched") Assert.EndsWith(sprite, node.percentImage.sprite!.path);
        if (sprite.StartsWith("grayicon", StringComparison.Ordinal)) Assert.EndsWith(sprite, node.fishIcon!.sprite!.path);
        // Chain-one nodes show their fish only once researched.
        Assert.Equal(state == "researched" || id > 24, node.fishIconTr!.activeSelf);
        Assert.Empty(board.Host.Errors);
    }

    [Fact]
    public void UnlockingSpendsTenPointsRaisesTheEffectAndLightsTheNextNode()
    {
        using var board = new Board();
        // Nineteen pays for one unlock at 10 and leaves 9, one short of the second unlock tried at
        // the end.
        board.Model.skillPoint = 19;
        // the first node's effect in per mille at level 1, and what each level adds, as the shipped row sets them
        var row = ResourcesMgr.getInst()!.studyData!.getConfigByIndex(1)!;
        board.TapNode(1);
        Assert.True(board.Shown(Bottom + "Button"));
        Assert.Equal("10", board.Text(Bottom + "Button/num"));
        Assert.Equal(ResourcesMgr.getInst()!.getLanguageTxt(275), board.Text(Bottom + "Button/Text"));
        Assert.EndsWith($" {row.baseNum / 10}%", board.Text(Bottom + "des"));
        // The growth factor is in per mille, so 1000 is the plain rate; unlocking adds baseNum on
        // top of it.
        Assert.Equal(1000, board.Model.getFishGrow(1));

        board.TapUpgrade();
        Assert.Equal((9, 10), (board.Model.skillPoint, board.Model.useSkillPointNum));
        Assert.Equal(1, board.Model.getStudyInfo(1)!.level);
        Assert.Equal(1000 + row.baseNum, board.Model.getFishGrow(1));
        Assert.Equal(new[] { 1 }, board.StudyEvents);
        Assert.True(LightShown(board.Node(2)));
        Assert.Equal(ResourcesMgr.getInst()!.getLanguageTxt(276), board.Text(Bottom + "Button/Text"));
        // The unlock cost 10, but from here the price is the node's own level, so the first
        // upgrade costs 1.
        Assert.Equal("1", board.Text(Bottom + "Button/num"));
        Assert.EndsWith($" {row.baseNum / 10}%", board.Text(Bottom + "des"));
        Assert.EndsWith($" {(row.baseNum + row.upNum) / 10}%", board.Text(Bottom + "nextdes"));

        // Nine points do not unlock the next node: nothing changes.
        board.TapNode(2);
        board.TapUpgrade();
        Assert.Equal((9, 10), (board.Model.skillPoint, board.Model.useSkillPointNum));
        Assert.Null(board.Model.getStudyInfo(2));
        Assert.Empty(board.Host.Errors);
    }

    /// <summary>
    /// The price is the current level: going from 3 to 4 costs 3 points. Each case first tries with
    /// one point too few and then with the exact amount, on the same open panel.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AnUpgradeCostsTheNodesLevelAndNothingHappensOnePointShort(int level)
    {
        using var board = new Board();
        board.Research((25, level));
        board.Model.skillPoint = level - 1;
        board.TapNode(25);
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), board.Text(Bottom + "Button/num"));
        board.TapUpgrade();
        Assert.Equal((level, level - 1), (board.Model.getStudyInfo(25)!.level, board.Model.skillPoint));

        board.Model.skillPoint = level;
        board.TapUpgrade();
        Assert.Equal((level + 1, 0, level), (board.Model.getStudyInfo(25)!.level, board.Model.skillPoint, board.Model.useSkillPointNum));
        // A single event for effect 11 after two taps: the refused one announced nothing.
        Assert.Equal(new[] { 11 }, board.StudyEvents);
        Assert.Equal(level + 1, board.Node(25).level);
        Assert.Empty(board.Host.Errors);
    }

    [Fact]
    public void UnlockingTheLastNodeRedrawsItAndLightsNoOther()
    {
        using var board = new Board();
        // Researches 49 to 71 and leaves only 72, the end of the last chain, which has no node
        // after it to light.
        board.Research(Enumerable.Range(49, 23).Select(id => (id, 1)).ToArray());
        // Taken before the unlock, to compare afterwards. Node 72 is left out because its own
        // light is meant to change.
        var lit = Enumerable.Range(1, 71).Where(id => LightShown(board.Node(id))).ToArray();
        board.Model.skillPoint = 10;
        // Selecting a node is what creates the bottom panel, so this has to come before the link
        // to it is used.
        board.Panel!.buttonOnclick(72, 3);
        StudyViewLinks.bottomPanel!.onClickupGrade(72);
        Assert.Equal(1, board.Model.getStudyInfo(72)!.level);
        Assert.True(board.Node(72).percentImage!.enabled);
        Assert.Equal("1", board.Text(Bottom + "Button/num"));
        Assert.Equal(lit, Enumerable.Range(1, 71).Where(id => LightShown(board.Node(id))));
        Assert.Empty(board.Host.Errors);
    }

    [Fact]
    public void AtTheLastLevelTheButtonShowsTheMaxTextAndSpendsNothing()
    {
        using var board = new Board();
        board.Research((49, 5));
        // Thirty points are far more than a level 5 upgrade would cost at one point per level, so
        // only the level limit can stop the purchase.
        board.Model.skillPoint = 30;
        board.TapNode(49);
        Assert.True(board.Shown(Bottom + "Button/lvmaxText"));
        Assert.False(board.Shown(Bottom + "Button/Text") || board.Shown(Bottom + "Button/num") || board.Shown(Bottom + "Button/Image"));
        Assert.False(board.Find(Bottom + "Button")!.GetComponent<Button>()!.interactable);
        Assert.Equal("", board.Text(Bottom + "nextdes"));
        // Five lit stars, one for each level reached.
        Assert.Equal(5, Children(board.Find(Bottom + "left/scrollPanel")!.transform)
            .Count(s => s.GetComponent<Image>()!.sprite!.path == StudyArt.StarLit));

        // Whatever calls it, a node at its last level is not charged for.
        StudyViewLinks.bottomPanel!.onClickupGrade(49);
        Assert.Equal((30, 5), (board.Model.skillPoint, board.Model.getStudyInfo(49)!.level));
        Assert.Empty(board.StudyEvents);
    }

    [Fact]
    public void AClosedNodeShowsItsDescriptionButCannotBeBought()
    {
        using var board = new Board();
        // Ample points, so the refusal can only come from node 25 not being researched yet.
        board.Model.skillPoint = 50;
        board.TapNode(26);
        Assert.False(board.Shown(Bottom + "Button"));
        Assert.EndsWith(" 5%", board.Text(Bottom + "des"));
        // The button is hidden here, so the handler is called directly to show that it checks the
        // node's state itself.
        StudyViewLinks.bottomPanel!.onClickupGrade(26);
        Assert.Equal((50, 0), (board.Model.skillPoint, board.Model.useSkillPointNum));
        Assert.Null(board.Model.getStudyInfo(26));
        // An already researched node is upgraded, never unlocked a second time.
        board.Research((25, 1));
        board.Model.skillPoint = 50;
        StudyViewLinks.bottomPanel!.onClickupGrade(25);
        // The record is looked up by id, so a second unlock would leave two entries for node 25.
        // Single fails on a duplicate as well as on a missing record.
        Assert.Single(board.Model.studyInfoLst!, n => n.id == 25);
    }

    /// <summary>
    /// The effect is baseNum plus upNum for each level after the first, in per mille. With 125 and
    /// 50, level 2 gives 175, shown as "17.5%", and the next 225 as "22.5%". An unresearched node
    /// shows whole percents, so 125 reads "12%". Level 5 with 50 and 25 gives 150, or "15%", and
    /// has no next value.
    /// </summary>
    [Theory]
    // baseNum, upNum, level (0: not researched), the description's value, the next level's value
    [InlineData(125, 50, 0, "12%", "")]
    [InlineData(125, 50, 1, "12.5%", "17.5%")]
    [InlineData(125, 50, 2, "17.5%", "22.5%")]
    [InlineData(200, 100, 4, "50%", "60%")]
    [InlineData(50, 25, 5, "15%", "")]
    public void DescriptionsShowTheEffectWithAtMostOneDecimal(int baseNum, int upNum, int level, string now, string next)
    {
        using var board = new Board();
        var row = ResourcesMgr.getInst()!.studyData!.getConfigByIndex(25)!;
        (row.baseNum, row.upNum) = (baseNum, upNum);
        // The row was changed above, before the board is rebuilt and the node tapped, so the texts
        // are made from the new numbers. Level 0 skips the research.
        if (level > 0) board.Research((25, level));
        board.TapNode(25);
        Assert.Equal(ResourcesMgr.getInst()!.getLanguageTxt(row.desLanguageId) + " " + now, board.Text(Bottom + "des"));
        Assert.Equal(next == "" ? "" : ResourcesMgr.getInst()!.getLanguageTxt(101) + " " + next, board.Text(Bottom + "nextdes"));
    }

    [Fact]
    public void TappingANodeSelectsItsChainAndShowsOnlyItsStars()
    {
        using var board = new Board();
        board.Research((1, 2), (25, 3), (26, 1), (49, 1));
        board.TapNode(1);
        Assert.True(board.Shown(Nodes + "1/starPanel"));
        board.TapNode(25);
        // Only the line of the chosen chain is shown; node 25 belongs to the second, which is
        // "line5".
        Assert.Equal(new[] { false, true, false }, new[] { "line4", "line5", "line6" }.Select(l => board.Shown(Content + l)));
        Assert.False(board.Shown(Nodes + "1/starPanel"));
        Assert.True(board.Shown(Nodes + "25/starPanel"));
        var lit = Children(board.Node(25).starPanelTr!.transform).Select(s => s.GetComponent<SpriteRenderer>()!.sprite!.path).ToArray();
        // Three lit stars and two grey ones for level 3 of 5.
        Assert.Equal(new[] { StudyArt.StarLit, StudyArt.StarLit, StudyArt.StarLit, StudyArt.StarGrey, StudyArt.StarGrey }, lit);
        // Nodes 1 and 49 are researched too, but their chains are not selected, so only 25 and 26
        // show this line.
        Assert.Equal(new[] { 25, 26 }, Enumerable.Range(1, 72).Where(id => board.Shown(Nodes + id + "/line (1)")));
    }

    [Fact]
    public void TheFirstResetIsFreeAndReturnsOnlyThePointsSpentOnNodes()
    {
        using var board = new Board();
        // The sum runs 40 - 10 (unlock 1) - 1 (upgrade 1) - 10 (unlock 49) = 19, and the 5 points
        // added make 24 with 21 spent. The reset returns those 21, giving 45; the added points
        // were never counted as spent.
        board.Model.skillPoint = 40;
        board.TapNode(1);
        board.TapUpgrade();
        board.TapUpgrade();
        board.TapNode(49);
        board.TapUpgrade();
        board.Model.addSkillPoint(5, true);
        Assert.Equal((24, 21), (board.Model.skillPoint, board.Model.useSkillPointNum));

        board.Host.Click(Top + "resetButton");
        Assert.Equal(ResourcesMgr.getInst()!.getLanguageTxt(948), board.Text(Dialog + "/bg/freeText"));
        // Clears the events of the purchases, so the list compared below holds only what the reset
        // announces.
        board.StudyEvents.Clear();
        board.Host.Click(Dialog + "/bg/leftButton");
        board.Host.RunFrame();
        Assert.Null(board.Find(Dialog));
        Assert.Equal((45, 0, 1), (board.Model.skillPoint, board.Model.useSkillPointNum, board.Model.skillResetNum));
        Assert.Empty(board.Model.studyInfoLst!);
        Assert.Equal(1000, board.Model.getFishGrow(1));
        // One event for each effect that was lost, 1 and 3. They are sorted first, so the test
        // does not depend on the order of announcement.
        Assert.Equal(new[] { 1, 3 }, board.StudyEvents.Order());
        // With the records gone, only the three chain heads can be researched again.
        Assert.Equal(new[] { 1, 25, 49 }, Enumerable.Range(1, 72).Where(id => LightShown(board.Node(id))));
        Assert.False(board.Shown(Bottom.TrimEnd('/')));
        Assert.False(board.Node(1).percentImage!.enabled);
        Assert.Empty(board.Host.Errors);
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void ALaterResetCostsFiftyPremiumCash(int cash, bool resets)
    {
        using var board = new Board();
        // Marks the free reset as used, so the dialog asks for cash.
        board.Model.skillResetNum = 1;
        // Ten points are spent entirely on node 25, so afterwards 10 means they were refunded and
        // 0 means the reset was refused.
        board.Model.skillPoint = 10;
        board.TapNode(25);
        board.TapUpgrade();
        board.Game.money = cash;
        board.Host.Click(Top + "resetButton");
        Assert.Equal(ResourcesMgr.getInst()!.getLanguageTxt(274), board.Text(Dialog + "/bg/freeText"));
        board.Host.Click(Dialog + "/bg/leftButton");
        board.Host.RunFrame();
        Assert.Equal(resets ? 0 : cash, board.Game.money);
        Assert.Equal(resets ? 2 : 1, board.Model.skillResetNum);
        Assert.Equal(resets ? 10 : 0, board.Model.skillPoint);
        Assert.Equal(!resets, board.Model.getStudyInfo(25) != null);
        // Short of cash the dialog stays under the premium-cash prompt; declining both changes nothing.
        Assert.Equal(!resets, board.Find(Dialog) != null);
        if (!resets)
        {
            var prompt = Assert.Single(GameObject.FindObjectsOfType<RechargePanel>());
            // Type 1 is the premium-cash prompt, with the whole cost of 50 and not the single unit
            // missing.
            Assert.Equal((1, (BigInteger)50), (prompt.curType, prompt.curprice));
            // The prompt lies over the dialog, so it is declined first; only then is the dialog's
            // own refusal tapped.
            prompt.noButtonOnclick();
            board.Host.RunFrame();
            board.Host.Click(Dialog + "/bg/rightButton");
            board.Host.RunFrame();
            Assert.Null(board.Find(Dialog));
            Assert.Equal(1, board.Model.skillResetNum);
        }
        Assert.Empty(board.Host.Errors);
    }

    /// <summary>
    /// A reset uses up the free one even when it has nothing to return: the points stay at 3 while
    /// the counter goes to 1.
    /// </summary>
    [Fact]
    public void AResetWithNothingResearchedCountsAndGivesNothingBack()
    {
        using var board = new Board();
        board.Model.skillPoint = 3;
        board.Host.Click(Top + "resetButton");
        board.Host.Click(Dialog + "/bg/leftButton");
        board.Host.RunFrame();
        Assert.Equal((3, 1), (board.Model.skillPoint, board.Model.skillResetNum));
        // No node was tapped, so the bottom panel was never made: the dialog still closes.
        Assert.Null(board.Find(Dialog));
        Assert.Empty(board.Host.Errors);
    }

    /// <summary>
    /// Both dialogs open while the reset is still free. The first uses it up, so the second has to
    /// judge the price when it is confirmed, not when it was opened.
    /// </summary>
    [Fact]
    public void ASecondDialogOpenOverTheFreeResetAsksForCash()
    {
        using var board = new Board();
        board.Game.money = 0;
        var bar = board.Find(Top.TrimEnd('/'))!.GetComponent<StudyTopPanel>()!;
        bar.resetButtonOnclick();
        var first = board.Find(Dialog)!.GetComponent<SkillPointResetPanel>()!;
        bar.resetButtonOnclick();
        var dialogs = EngineObject.FindObjectsOfType<SkillPointResetPanel>();
        // Both dialogs carry the same name, so a path cannot pick the second; it is found as the
        // one that is not the first.
        var second = dialogs.Single(d => d != first);
        first.leftButton();
        // Puts back something to lose after the first reset. If the second were also free, the
        // record and the 10 spent points would vanish and the counter would reach 2; with no cash,
        // all three must stay.
        board.Model.unlockStudy(1);
        board.Model.useSkillPointNum = 10;
        second.leftButton();
        Assert.Equal((1, 10), (board.Model.skillResetNum, board.Model.useSkillPointNum));
        Assert.NotNull(board.Model.getStudyInfo(1));
    }

    [Fact]
    public void TheTopBarFollowsTheSkillPointsAndRunsTheGuideOnce()
    {
        // Keeps the guide open, which the other tests dismiss while the board is being set up.
        using var board = new Board(keepGuide: true);
        Assert.True(board.Shown(Top + "guide/desImage1"));
        board.Model.addSkillPoint(12, true);
        // The bar shows the points at its own refreshes and not at once, so time has to pass
        // before the text is read.
        board.Host.RunFor(0.36f);
        Assert.Equal("12", board.Text(Top + "Textbg/Text"));

        board.Host.Click(Top + "guide/desImage1");
        Assert.True(board.Shown(Top + "guide/desImage2"));
        // The page takes its animated scale at the bar's refreshes: one of them falls within the pop.
        float peak = 0;
        // Thirty frames are sampled and the largest scale kept, because the frame in which the
        // enlarged page shows is not fixed. The range asks for a visible pop of at most a tenth;
        // after a further 0.8 seconds the scale must be back at 1.
        for (int i = 0; i < 30; i++)
        {
            board.Host.RunFrame();
            peak = MathF.Max(peak, board.Find(Top + "guide/desImage2")!.transform.localScale.X);
        }
        Assert.InRange(peak, 1.001f, 1.1f);
        board.Host.RunFor(0.8f);
        Assert.Equal(1f, board.Find(Top + "guide/desImage2")!.transform.localScale.X, 3);
        board.Host.Click(Top + "guide/desImage2");
        Assert.False(board.Shown(Top + "guide"));
        Assert.True(board.Game.isStudyGuideFinish);
        Assert.Empty(board.Host.Errors);
    }

    [Theory]
    // day of the free pack's purchase (days before today; -1 never), greyed out
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheFreePackButtonGreysOutOnlyForTodaysPack(int daysAgo, bool grey)
    {
        using var board = new Board();
        var info = AcivityDataMgr.getInst().getAcitvityInfobyId(StudyTopPanel.GiftPackId)!;
        if (daysAgo >= 0)
        {
            // The flag is set for yesterday's purchase as well, and that case must not be grey:
            // the button has to compare the stored day with today's date and not trust the flag
            // alone. With -1 the record is left untouched.
            info.isTodayBuy = true;
            info.buyday = GameDataUtils.localNow().AddDays(-daysAgo).ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);
        }
        // The bar learns of a purchase through this event; changing the record alone gives it no
        // signal to redraw.
        EventManager.getInst().TriggerEvent(EventManager.libaoStudyEvent, null);
        var gift = board.Find(Top + "giftButton")!;
        Assert.Equal(!grey, gift.GetComponent<Button>()!.interactable);
        Assert.Equal(grey, gift.GetComponent<Image>()!.sprite!.path == StudyArt.GiftButtonGrey);
        // The pack panels are not in this build: the buttons open nothing and log no error.
        board.Host.Click(Top + "saleButton");
        board.Host.Click(Top + "buyButton");
        Assert.Empty(board.Host.Errors);
    }

    [Fact]
    public void AGoneTopBarLeavesNoListenerOnTheBus()
    {
        using var board = new Board();
        // Shows first that the listener was there, since otherwise its absence at the end would
        // prove nothing.
        Assert.Contains(EventManager.getInst().callbackList, e => e.ArgName == EventManager.libaoStudyEvent);
        EngineObject.Destroy(board.Find(Top.TrimEnd('/'))!);
        // The frame lets the destroyed bar go before the bus is looked at.
        board.Host.RunFrame();
        Assert.DoesNotContain(EventManager.getInst().callbackList, e => e.ArgName == EventManager.libaoStudyEvent);
    }

    [Fact]
    public void InTheMapTheResearchButtonShowsTheViewAndItsCloseButtonGoesBack()
    {
        using var run = GameRun.Start();
        run.EnterGame();
        run.Tap("Canvas/ui/" + GameScreen.Root + "/bottomPanel/mapBtn/btn");
        run.RunUntil(() => GameObject.Find("MapRoot/MoveMapUI/studyBtn") is { activeInHierarchy: true }, 5f, "the map");
        run.Host.RunFrames(2);
        // Enough for one unlock at 10, which leaves the 2 points checked after the purchase.
        StudyDataMgr.getInst().skillPoint = 12;

        run.Tap("MapRoot/MoveMapUI/studyBtn");
        run.Host.RunFrames(2);
        bool Shown(string path) => GameObject.Find(path) is { activeInHierarchy: true };
        Assert.True(Shown("MapRoot/StudyPanelUI") && Shown(Top + "Textbg") && Shown(MapScene.StudyCameraName));
        // The map's own view and top bar have to give way while the board is open, and no purchase
        // button may show before a node is tapped.
        Assert.False(Shown("MapRoot/MoveMapUI") || Shown("mapCanvas/mapTopPanel") || Shown(Bottom + "Button"));
        // The guide is still new in this game, so its two pages are tapped away before the board
        // is used.
        run.Tap(Top + "guide/desImage1");
        run.Tap(Top + "guide/desImage2");

        // The board takes its taps through the research camera.
        run.Tap(Nodes + "1");
        Assert.True(Shown(Bottom + "Button"));
        run.Tap(Bottom + "Button");
        Assert.Equal((2, 1), (StudyDataMgr.getInst().skillPoint, StudyDataMgr.getInst().getStudyInfo(1)!.level));

        run.Tap(Top + "closeButton");
        run.Host.RunFrame();
        Assert.True(Shown("MapRoot/MoveMapUI") && Shown("mapCanvas/mapTopPanel"));
        // Closing hides the research camera and the bottom panel too, not only the board.
        Assert.False(Shown("MapRoot/StudyPanelUI") || Shown(Top + "Textbg") || Shown(Bottom + "des") || Shown(MapScene.StudyCameraName));

        // Open again: the board is rebuilt from the records; leaving the map with it open leaves no listener behind.
        run.Tap("MapRoot/MoveMapUI/studyBtn");
        run.Host.RunFrames(2);
        Assert.True(GameObject.Find(Nodes + "1")!.GetComponent<StudyItem>()!.percentImage!.enabled);
        // The node tapped before closing is no longer selected: its record survives, but the
        // description panel stays hidden until the next tap.
        Assert.False(Shown(Bottom + "des"));
        // Unloads the map while the board is open, so the clean-up has to come from the scene
        // going away and not from the close button.
        SceneMgr.getInst()!.unLoadSceneAsync(SceneMgr.MapScene);
        run.RunUntil(() => GameObject.Find("MapRoot") == null, 5f, "the map to close");
        Assert.DoesNotContain(EventManager.getInst().callbackList, e => e.ArgName == EventManager.libaoStudyEvent);
        // Every showing of the board begins its analytics page and every hiding ends it.
        var pages = run.Fakes.Analytics.Log.Entries.Where(e => e.Id == StudyPanel.PageName).Select(e => e.Operation).ToArray();
        // Two showings make two pairs. The second "pageEnd" comes from unloading the map, as the
        // close button was tapped only once.
        Assert.Equal(new[] { "pageBegin", "pageEnd", "pageBegin", "pageEnd" }, pages);
        Assert.Empty(run.Host.Errors);
    }
}
