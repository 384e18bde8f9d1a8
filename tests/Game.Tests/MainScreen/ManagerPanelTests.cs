/*
 * Drives the manager pop-up in a headless game and checks what each click does to the station's
 * state, the gold and the rows on screen. xUnit builds a new instance for each test, so each
 * starts with its own fixture and 1,000,000 gold. A typical test seeds managers with Hired, opens
 * the panel with Open, clicks by scene path, then compares the model with what ShownRows returns.
 * Seeding comes before opening, because the panel builds its list from the state it finds. Station
 * type 0 is the wharf, 1 the lift and 2 a fishing line, where the line number counts too.
 */
using Fishery.Engine.Platform;
using Fishery.Engine.UI;
using Fishery.Game.Tests.Core;

namespace Fishery.Game.Tests.MainScreen;

/// <summary>The manager pop-up of a station: hiring, seating, the seated manager's skill, and selling.</summary>
public sealed class ManagerPanelTests : IDisposable
{
    /// <summary>
    /// Starts at the canvas because Host.Click and GameObject.Find take full paths; the fixture's
    /// TextAt adds "Canvas/" itself, so its paths begin at the panel name instead.
    /// </summary>
    private const string Panel = "Canvas/peoplemagPanel(Clone)";
    private const string Card = Panel + "/bg/top/bgImage";
    private readonly PanelFixture f = new();

    /// <summary>
    /// Covers the hires made here; tests that measure a payout or a shortage overwrite it before
    /// they open the panel.
    /// </summary>
    public ManagerPanelTests() => f.Game.gold = 1_000_000;

    public void Dispose() => f.Dispose();

    private CharfInfo Wharf => f.Ground.charfInfo;

    private PeoplemagPanel Open(int type = 0, int line = 0)
    {
        var panel = f.Open<PeoplemagPanel>(PeoplemagPanel.Name);
        // Has to follow the opening, since it tells the new panel which station it serves.
        panel.init(type, line);
        f.Host.RunFor(0.4f);
        return panel;
    }

    /// <summary>
    /// Keeps the child order, so the result can be compared with the expected sorting. A hidden row
    /// may still be a child, so inactive ones are left out.
    /// </summary>
    private static List<PeopleItem> ShownRows(PeoplemagPanel panel)
    {
        var rows = new List<PeopleItem>();
        for (int i = 0; i < panel.peopleItemParent!.childCount; i++)
            if (panel.peopleItemParent.GetChild(i).GetComponent<PeopleItem>() is { } r && r.gameObject.activeSelf) rows.Add(r);
        return rows;
    }

    /// <summary>
    /// Adds a manager through the chain fixture instead of the hire button, then fills in what the
    /// panel reads. cdState 3 is ready, 2 a running skill and 1 cooling down. The excelId must name
    /// an existing table row, because the rarity is copied from it. The price is text, which lets a
    /// test store one that is no number.
    /// </summary>
    private ManagerInfo Hired(List<ManagerInfo> list, int id, int excelId, int cdState = 3, string price = "30")
    {
        var info = f.Chain.Hire(list, id, excelId);
        info.cdState = cdState;
        info.rarityNum = ManagerPanelBase.Row(excelId)!.rarityNum;
        info.buyPrice = price;
        return info;
    }

    [Fact]
    public void TheFirstHireIsSeatedAtOnceAndTheSecondIsListed()
    {
        var panel = Open();
        Assert.True(GameObject.Find(Panel + "/bg/top/hireText")!.activeSelf);
        Assert.Equal("30", f.TextAt("peoplemagPanel(Clone)/bg/bottom/hiregoldText"));
        f.Host.Click(Panel + "/bg/bottom/fireButton");
        var first = Assert.Single(Wharf.managerInfoLst);
        // The price paid is kept on the manager, as the basis for a later sale.
        Assert.Equal((first.id, 1, "30", 3), (Wharf.curMgrID, Wharf.employCount, first.buyPrice, first.cdState));
        Assert.Equal("999970", f.Game.gold.ToString());
        Assert.True(GameObject.Find(Card)!.activeSelf);
        // The only manager is seated and shown on the card, so nothing is left to list.
        Assert.Empty(ShownRows(panel));

        f.Host.Click(Panel + "/bg/bottom/fireButton");
        Assert.Equal((2, first.id), (Wharf.managerInfoLst.Count, Wharf.curMgrID));
        var shown = Assert.Single(ShownRows(panel));
        Assert.NotEqual(first.id, shown.id);
        // The second hire costs 500: 999970 - 500 = 999470.
        Assert.Equal("999470", f.Game.gold.ToString());
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>The lift's first hire is its row 14; during the tutorial's hiring step every hire is row 1.</summary>
    [Theory]
    [InlineData(1, -1, 14)]
    [InlineData(0, 4, 1)]
    public void SomeHiresAreFixedRows(int type, int guideStep, int row)
    {
        // Step 4 is the tutorial's hiring step; -1 keeps that rule out of the lift case, so row 14
        // comes from the station type alone.
        f.Game.finishNocieGuideNum = guideStep;
        Open(type);
        f.Host.Click(Panel + "/bg/bottom/fireButton");
        var list = type == 1 ? f.Ground.channelInfo.managerInfoLst : Wharf.managerInfoLst;
        Assert.Equal(row, Assert.Single(list).excelID);
    }

    [Fact]
    public void AHireThatDrawsNoRowCostsNothing()
    {
        // A table text holding just the column names parses to no rows, so the draw comes back
        // empty. Gold, list and hire counter must then all stay as they were.
        f.Chain.State.Res.setTable(ManagerData.ReadData(Tables.Parse(string.Join(' ', ManagerData.columns))));
        Open();
        f.Host.Click(Panel + "/bg/bottom/fireButton");
        Assert.Equal(("1000000", 0, 0), (f.Game.gold.ToString(), Wharf.managerInfoLst.Count, Wharf.employCount));
    }

    /// <summary>Short of gold on the first ground with fewer than three hires: a tip, and nothing else changes.</summary>
    [Fact]
    public void AHireWithoutGoldShowsTheTip()
    {
        // Text 291 is the tip. Language 1 picks the second text of the row, and the other texts
        // differ so that a wrong column would show.
        f.Chain.State.Res.setTable(TableText.Read<LanguageData>("language.assetbundle", TableText.Lines(LanguageData.columns,
            TableText.Row(291, "a", "Not enough gold yet", "c", "d", "e", "f", "g", "h", "i"))));
        f.Chain.State.Res.changeLanguage(1);
        // One short of the first price of 30.
        f.Game.gold = 29;
        Open();
        f.Host.Click(Panel + "/bg/bottom/fireButton");
        Assert.Equal("Not enough gold yet", f.TextAt("gameTip(Clone)/msgText"));
        Assert.Equal(("29", 0), (f.Game.gold.ToString(), Wharf.managerInfoLst.Count));
    }

    [Fact]
    public void ManagersAreListedReadyFirstThenByRarityThenLatestFirst()
    {
        Hired(Wharf.managerInfoLst, 11, 1, cdState: 1);
        Hired(Wharf.managerInfoLst, 12, 2, cdState: 3);
        Hired(Wharf.managerInfoLst, 13, 1, cdState: 3);
        Hired(Wharf.managerInfoLst, 14, 1, cdState: 2);
        Hired(Wharf.managerInfoLst, 15, 1, cdState: 3);
        var panel = Open();
        // Ready managers 12, 13 and 15 lead, then 14 with cdState 2, then 11 with cdState 1. Among
        // the ready ones row 1 ranks before row 2, and 15 precedes 13 as the later hire. The panel
        // sorts the station's own list, so the model changes order too.
        Assert.Equal(new[] { 15, 13, 12, 14, 11 }, Wharf.managerInfoLst.Select(m => m.id));
        Assert.Equal(new[] { 15, 13, 12, 14, 11 }, ShownRows(panel).Select(r => r.id));
        // The trailing space belongs to the object's name; the lookup fails without it.
        Assert.True(GameObject.Find(Panel + "/bg/top/nothing/assignText ")!.activeSelf);
    }

    [Fact]
    public void TenManagersTurnOnTheTabs()
    {
        // Nine managers are one short of showing the tabs. Row 2 goes to i = 0, 3 and 6, row 1 to
        // the other six.
        for (int i = 0; i < 9; i++) Hired(Wharf.managerInfoLst, 20 + i, i % 3 == 0 ? 2 : 1);
        var panel = Open();
        Assert.False(panel.toggle!.gameObject.activeSelf);
        f.Host.Click(Panel + "/bg/bottom/fireButton");
        var view = (RectTransform)GameObject.Find(Panel + "/bg/centre/ScrollView")!.transform;
        // the list stands under the tabs and is as tall as the rows of the shown tab need, up to 760
        int rows = ShownRows(panel).Count;
        Assert.Equal((855f, Math.Min(760f, rows * PeoplemagPanel.RowPitch + 14)), (view.sizeDelta.X, view.sizeDelta.Y));
        // The top edge stays at 298 whatever the height: a height of 760 puts the centre at -82, a
        // height of 500 would put it at 48.
        Assert.Equal(-82f + 380f, view.anchoredPosition.Y + view.sizeDelta.Y / 2, 3);
        // The draw decides the tenth manager's tab, so the expected tab is worked out from the new
        // manager, whose id is the game's current instanceId.
        int drawnTab = ManagerPanelBase.SkillTab(ManagerPanelBase.Row(Wharf.managerInfoLst.Single(m => m.id == f.Game.instanceId).excelID)!);
        Assert.Equal(drawnTab, panel.showtype);
        Assert.All(ShownRows(panel), r => Assert.Equal(drawnTab, ManagerPanelBase.SkillTab(r.itemDate!)));
        Assert.True(panel.toggle!.gameObject.activeSelf);
        Assert.False(panel.toggle2!.gameObject.activeSelf);
        int other = drawnTab == 1 ? 4 : 1;
        f.Host.Click(Panel + "/bg/centre/toggle/toggle" + other);
        Assert.Equal(other, panel.showtype);
        Assert.NotEmpty(ShownRows(panel));
        Assert.All(ShownRows(panel), r => Assert.Equal(other, ManagerPanelBase.SkillTab(r.itemDate!)));
    }

    /// <summary>The seated manager's skill from the card: running, then cooling, then ready again.</summary>
    [Fact]
    public void TheCardStartsTheSkillAndCountsItDown()
    {
        var m = Hired(Wharf.managerInfoLst, 7, 1);
        Wharf.curMgrID = 7;
        // Watching must begin before the click, or the event it raises would go unrecorded.
        f.Chain.Watch(EventManager.managerChangeCharfEvent);
        Open();
        Assert.True(GameObject.Find(Card)!.activeSelf);
        Assert.Equal("60 s", f.TextAt("peoplemagPanel(Clone)/bg/top/bgImage/timeText"));
        f.Host.Click(Card + "/accelerateButton");
        Assert.Equal((2, f.Chain.State.Seconds), (m.cdState, m.startActiveTime));
        Assert.True(GameObject.Find(Card + "/Scrollbar")!.activeSelf);
        Assert.Contains(f.Chain.Raised, r => r.Name == EventManager.managerChangeCharfEvent && (int)r.Payload! == 7);

        // Row 1's skill lasts 60 s, so 61 s carries it just past its end: the start stamp returns
        // to 0 and the cool-down bar takes over.
        f.Host.RunFor(61f);
        Assert.Equal((1, 0L), (m.cdState, m.startActiveTime));
        Assert.True(GameObject.Find(Card + "/cdScrollbar")!.activeSelf);
        Assert.False(GameObject.Find(Card + "/accelerateButton")!.GetComponent<Button>()!.interactable);
        // Long enough to outlast the cool-down, whose stamp is then cleared as well.
        f.Host.RunFor(121f);
        Assert.Equal((3, 0L), (m.cdState, m.startCDTime));
        Assert.True(GameObject.Find(Card + "/accelerateButton")!.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void UnseatingEndsARunningSkillAndShowsTheRowAgain()
    {
        var m = Hired(Wharf.managerInfoLst, 7, 1);
        // 40 of the skill's 60 seconds are used, so 20 would remain when the manager is unseated.
        m.startActiveTime = f.Chain.State.Seconds - 40;
        Wharf.curMgrID = 7;
        var panel = Open();
        Assert.Empty(ShownRows(panel));
        f.Host.Click(Card + "/UnassignButton");
        // Unseating drops the remaining time and starts the cool-down at the current second; -1
        // marks an empty seat.
        Assert.Equal((0L, f.Chain.State.Seconds, -1), (m.startActiveTime, m.startCDTime, Wharf.curMgrID));
        Assert.Equal(7, Assert.Single(ShownRows(panel)).id);
        Assert.False(panel.selectPanel!.gameObject.activeSelf);
        Assert.True(GameObject.Find(Panel + "/bg/top/nothing")!.activeSelf);

        // A manager whose cool-down has only just begun can be seated again.
        Assert.Single(ShownRows(panel)).assignButtonClick();
        Assert.Equal(7, Wharf.curMgrID);
        Assert.Empty(ShownRows(panel));
    }

    /// <summary>Line managers share the ground's pool: a manager seated on another line is not listed, and seating one
    /// adds it to the ground's seated list.</summary>
    [Fact]
    public void LineManagersSeatedElsewhereAreNotListed()
    {
        f.Chain.Fish.createOneFishLine(2, (int)FishLineState.run);
        var fish = f.Ground.fishInfo;
        var elsewhere = Hired(fish.managerInfoLst, 8, 30);
        // A seat on a line is recorded twice, in this list of the ground and as the line's
        // curMgrID, so the setup fills both.
        fish.curSelectInfoList.Add(elsewhere);
        f.Chain.Fish.getFishInfobyId(2)!.curMgrID = 8;
        Hired(fish.managerInfoLst, 9, 31);
        var panel = Open(2, 1);
        var row = Assert.Single(ShownRows(panel));
        Assert.Equal(9, row.id);
        row.assignButtonClick();
        Assert.Equal(9, f.Chain.Fish.getFishInfobyId(1)!.curMgrID);
        Assert.Equal(new[] { 8, 9 }, fish.curSelectInfoList.Select(x => x.id));
    }

    /// <summary>Half the hire price, truncated; a saved price that is not a number sells for 0 and stays as it was.</summary>
    [Theory]
    [InlineData("30", "15")]
    [InlineData("125", "62")]
    [InlineData("12x", "0")]
    [InlineData("", "0")]
    public void SellingForHalf(string price, string paid)
    {
        var m = Hired(Wharf.managerInfoLst, 7, 2, price: price);
        // A second manager stays behind, so the checks can tell the removal of 7 from an emptied
        // list.
        Hired(Wharf.managerInfoLst, 8, 1);
        f.Game.gold = 0;
        var panel = Open();
        panel.peopleItemAllList.Single(r => r.id == 7).sellButtonClick();
        f.Host.RunFor(0.4f);
        f.Host.Click("Canvas/sellMagPanel(Clone)/bg/bottom/sellButton");
        f.Host.RunFrame();
        Assert.Equal(paid, f.Game.gold.ToString());
        Assert.Equal(new[] { 8 }, Wharf.managerInfoLst.Select(x => x.id));
        Assert.Equal(price, m.buyPrice);
        Assert.Equal(new[] { 8 }, ShownRows(panel).Select(r => r.id));
        Assert.Null(GameObject.Find("Canvas/sellMagPanel(Clone)"));
        // Only the sale pop-up has closed; the manager panel still counts as open.
        Assert.Equal(1, f.Game.openPlaneNum);
    }

    [Theory]
    [InlineData(ShowResult.Finished, "125", 0)]
    [InlineData(ShowResult.Skipped, "0", 1)]
    public void SellingAfterAVideo(ShowResult outcome, string paid, int left)
    {
        // A finished video pays the full 125 where the plain sale would pay 62; a skipped one pays
        // nothing and keeps the manager.
        Hired(Wharf.managerInfoLst, 7, 2, price: "125");
        f.Game.gold = 0;
        f.Host.Fakes.RewardedVideo.Outcome = outcome;
        var panel = Open();
        panel.peopleItemAllList.Single().sellButtonClick();
        f.Host.RunFor(0.4f);
        f.Host.Click("Canvas/sellMagPanel(Clone)/bg/bottom/videoButton");
        f.Host.RunFrames(3);
        Assert.Equal((paid, left), (f.Game.gold.ToString(), Wharf.managerInfoLst.Count));
    }

    [Fact]
    public void AVideoAnsweredAfterAHalfSalePaysNothing()
    {
        Hired(Wharf.managerInfoLst, 7, 2, price: "125");
        f.Game.gold = 0;
        // Holds the answer back, so the video is still pending while the half-price sale goes
        // through.
        f.Host.Fakes.RewardedVideo.AnswerAutomatically = false;
        var panel = Open();
        panel.peopleItemAllList.Single().sellButtonClick();
        f.Host.RunFor(0.4f);
        f.Host.Click("Canvas/sellMagPanel(Clone)/bg/bottom/videoButton");
        f.Host.Click("Canvas/sellMagPanel(Clone)/bg/bottom/sellButton");
        f.Host.Fakes.RewardedVideo.Answer(ShowResult.Finished);
        f.Host.RunFrames(3);
        // Had the late answer paid as well, the total would be 62 + 125 = 187.
        Assert.Equal("62", f.Game.gold.ToString());
    }
}
