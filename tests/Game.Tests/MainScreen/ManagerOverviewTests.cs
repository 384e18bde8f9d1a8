/*
 * Checks CurSelectMagPanel, which lists the stations with their income, levels and manager skills.
 * Tests first arrange lines, upgrades and managers in the fixture's Chain and Ground, then call
 * Open, and finally read the texts by their path in the object tree. The percentages are checked
 * both alone, as pure arithmetic, and as shown on the panel. The last test also clicks the
 * activate button and lets time run to follow a skill through its states.
 */
using Fishery.Engine.UI;

namespace Fishery.Game.Tests.MainScreen;

/// <summary>The overview of the ground's stations and their seated managers.</summary>
public sealed class ManagerOverviewTests : IDisposable
{
    /// <summary>
    /// Instantiated copies carry the "(Clone)" suffix, so it is part of the path; renaming any
    /// object on the way breaks these lookups.
    /// </summary>
    private const string Content = "Canvas/CurSelectMagPanel(Clone)/bg/Scroll View/Viewport/Content/";
    private readonly PanelFixture f = new();

    public void Dispose() => f.Dispose();

    private CurSelectMagPanel Open()
    {
        var panel = f.Open<CurSelectMagPanel>(CurSelectMagPanel.Name);
        panel.init();
        // Frames are run after init so that the lookups see the panel as it stands 0.4 seconds
        // later.
        f.Host.RunFor(0.4f);
        return panel;
    }

    /// <summary>
    /// A missing object or component ends in a null reference exception, which fails the test at
    /// the wrong path.
    /// </summary>
    private static string TextAt(string path) => GameObject.Find(Content + path)!.GetComponent<Text>()!.text;

    /// <summary>Shares to hundredths; the last of several lines takes the rest, never below 0.</summary>
    [Theory]
    [InlineData(new[] { 1f }, new[] { "100" })]
    [InlineData(new[] { 0.287f, 0.331f, 0.382f }, new[] { "29", "33", "38" })]
    [InlineData(new[] { 0.29f, 0.33f, 0.39f }, new[] { "29", "33", "38" })]
    [InlineData(new[] { 0.696f, 0.196f, 0.096f, 0.012f }, new[] { "70", "20", "10", "0" })]
    [InlineData(new[] { 0.9f, 0.01f, 0.01f, 0.01f, 0.01f, 0.01f, 0.01f, 0.01f, 0.01f, 0.01f, 0.01f, 0.01f, 0.01f, 0.01f, 0.01f, 0.01f, 0.01f, 0.01f, 0.01f, 0.02f },
        new[] { "90", "1", "1", "1", "1", "1", "1", "1", "1", "1", "1", "1", "1", "1", "1", "1", "1", "1", "1", "0" })]
    public void SharesAddUpAndNeverGoNegative(float[] shares, string[] shown) =>
        Assert.Equal(shown, CurSelectMagPanel.ShareTexts(shares));

    [Fact]
    public void ALoneLineShowsTheWholeIncome()
    {
        f.Chain.Fish.createOneFishLine(2, (int)FishLineState.lineLock);
        Open();
        Assert.Equal("100 %  ", TextAt("FishImage/curfishMag1/goldImage/Text2"));
        Assert.Null(GameObject.Find(Content + "curfishMagItem(Clone)"));
    }

    [Fact]
    public void EveryRunningLineShowsItsIncomeShareAndLevel()
    {
        f.Chain.Fish.createOneFishLine(2, (int)FishLineState.run);
        f.Chain.Fish.createOneFishLine(3, (int)FishLineState.obs);
        f.Chain.Fish.createOneFishLine(4, (int)FishLineState.run);
        // Upgrades add to the starting level 1, so 4 steps show as "LV 5" here and the 6 steps
        // below as "LV 7".
        f.Line(4).upGrade(4);
        f.Chain.Charf.upGrade(6);
        Open();
        var fish = f.Chain.Fish;
        Assert.Equal(GameDataUtils.getUnitMorePointString(fish.getAllFishIncome(), 3) + "/s", TextAt("FishImage/titleText/Image/Text"));
        Assert.Equal(GameDataUtils.getUnitMorePointString(f.Chain.Charf.totalLoad, 3) + "/s", TextAt("charfImage/titleText/Image/Text"));
        Assert.Equal("LV 7", TextAt("charfImage/itemImage/gradeText"));

        var entries = GameObject.FindObjectsOfType<CurSelectFishItem>().Where(c => c.transform.parent!.name == "curfishMagItem(Clone)").ToList();
        Assert.Equal(new[] { "2", "4" }, entries.Select(e => e.transform.Find("fishLineText")!.GetComponent<Text>()!.text));
        Assert.Equal("LV 5", entries[1].gradeText!.text);
        // The expected shares come from the panel's own Shares method, so comparing them proves
        // only that they are displayed. The sum of 100 further down checks the numbers themselves.
        var expected = CurSelectMagPanel.Shares(new[] { 1, 2, 4 }, fish);
        var shown = new[] { TextAt("FishImage/curfishMag1/goldImage/Text2") }
            .Concat(entries.Select(e => e.transform.Find("goldImage/Text2")!.GetComponent<Text>()!.text));
        Assert.Equal(expected.Select(s => s + " %  "), shown);
        Assert.Equal(100, expected.Sum(double.Parse), 6);
        Assert.Equal(GameDataUtils.getUnitMorePointString(f.Line(4).totalProfit, 3) + "/s",
            entries[1].transform.Find("goldImage/Text1")!.GetComponent<Text>()!.text);
    }

    /// <summary>"activateButton" starts only the ready skills: the wharf's runs already, the lift's is ready, line 1 has
    /// no manager.</summary>
    [Fact]
    public void ActivateStartsEveryReadySkill()
    {
        var ground = f.Ground;
        var wharf = f.Chain.Hire(ground.charfInfo.managerInfoLst, 5, 1);
        // Ten seconds into its skill, this manager must not be started again by the button; the
        // unchanged start time shows that.
        wharf.startActiveTime = f.Chain.State.Seconds - 10;
        ground.charfInfo.curMgrID = 5;
        var lift = f.Chain.Hire(ground.channelInfo.managerInfoLst, 6, 14);
        ground.channelInfo.curMgrID = 6;
        var panel = Open();
        Assert.Equal(2, panel.fishItemList.Count);
        Assert.False(GameObject.Find(Content + "FishImage/curfishMag1/Panel") != null);

        f.Host.Click("Canvas/CurSelectMagPanel(Clone)/bg/activateButton");
        // The click sets the lift's start time to now and its cdState to 2. The wharf keeps both
        // its old start time and cdState 0, since only its start time was set by hand above.
        Assert.Equal((f.Chain.State.Seconds - 10, f.Chain.State.Seconds), (wharf.startActiveTime, lift.startActiveTime));
        Assert.Equal((0, 2), (wharf.cdState, lift.cdState));
        // After 61 seconds the lift's cdState has gone from 2 to 1, and the panel shows its
        // cdImage.
        f.Host.RunFor(61f);
        Assert.Equal(1, lift.cdState);
        Assert.True(GameObject.Find(Content + "channelImage/itemImage/Panel/Scrollbar/cdImage")!.activeSelf);
    }
}
