using System.Globalization;
using Fishery.Engine.Platform;
using Fishery.Engine.UI;

namespace Fishery.Game.Tests.Progression;

/// <summary>The offline-gold side panel on a game with grounds 1 and 2 open in sea 1 (1000 and 3000 gold stored, 300 s
/// of boost left) and ground 6 in sea 2 (500 stored); and how both side panels slide in and out.</summary>
public sealed class CollectPanelTests : IDisposable
{
    private readonly SidePanelFixture f = new();

    public CollectPanelTests()
    {
        f.Unlock(2, 6);
        f.Ground(1).totalOfflineGold = 1000;
        f.Ground(2).totalOfflineGold = 3000;
        f.Ground(6).totalOfflineGold = 500;
        f.Game.getMapInfoByMapID(1).adsRemainingTime = 300;
        f.OpenMap();
    }

    public void Dispose()
    {
        Time.timeScale = 1;
        f.Dispose();
    }

    private FakeRewardedVideo Video => f.Host.Fakes.RewardedVideo;
    private CollectScroll Side => f.CollectSide;
    private GameMgr Game => f.Game;

    /// <summary>Freezes game time, so the fishery sells nothing and the tick counts no boost down while a video plays.</summary>
    private static void Freeze() => Time.timeScale = 0;

    /// <summary>Slides the panel in, so its footers can be tapped, then freezes game time.</summary>
    private void ShowAndFreeze()
    {
        Side.collectBtnOnclick();
        f.Host.RunFor(0.6f);
        Freeze();
    }

    [Fact]
    public void RowsAndFootersFollowSeaBySea()
    {
        var side = Side;
        Assert.Equal(new[] { 1, 2, 6 }, side.itemLst.Select(r => r.id));
        Assert.Equal(new[] { 1, 2 }, side.footers.Select(x => x.info!.id));
        var content = side.content!;
        var entries = Enumerable.Range(0, content.childCount).Select(i => (RectTransform)content.GetChild(i)).ToList();
        Assert.Equal(new Vector2(213, -71), entries[0].anchoredPosition);
        float y = -71;
        for (int i = 1; i < entries.Count; i++)
        {
            // a footer is followed by a second gap before the next sea
            if (entries[i - 1].GetComponent<CollectScrollEndItem>() != null) y -= side.gapY;
            y -= (entries[i - 1].sizeDelta.Y + entries[i].sizeDelta.Y) * 0.5f + side.gapY;
            Assert.Equal(y, entries[i].anchoredPosition.Y);
        }
        Assert.Equal(new Vector2(384, (int)(-71 - y) + 140 + 520), content.sizeDelta);

        var row = side.itemLst[1];
        Assert.Equal(("3K", "05:00"), (SidePanelFixture.TextOf(row.transform, "goldText"), SidePanelFixture.TextOf(row.transform, "timeText")));
        Assert.Equal("00:00", SidePanelFixture.TextOf(side.itemLst[2].transform, "timeText"));
        // the footer shows what a normal collection pays: a fifth of the store at base research
        Assert.Equal("800", SidePanelFixture.TextOf(side.footers[0].transform, "idleGold/goldText"));
        Assert.Equal("100", SidePanelFixture.TextOf(side.footers[1].transform, "idleGold/goldText"));
    }

    /// <summary>A watched video pays the sea's store at the advert rate (four fifths at base research) and empties it;
    /// other seas keep theirs; a video not watched pays nothing.</summary>
    [Theory]
    [InlineData(1, ShowResult.Finished, "3200", new[] { 0, 0, 500 })]
    [InlineData(2, ShowResult.Finished, "400", new[] { 1000, 3000, 0 })]
    [InlineData(1, ShowResult.Skipped, "0", new[] { 1000, 3000, 500 })]
    public void CollectAllPaysOnlyAWatchedVideo(int sea, ShowResult outcome, string paid, int[] stores)
    {
        ShowAndFreeze();
        Video.Outcome = outcome;
        var before = Game.gold;
        TapFooter(sea, "adsButton");
        f.Host.RunFrames(3);
        Assert.Equal(paid, (Game.gold - before).ToString());
        Assert.Equal(stores, new[] { 1, 2, 6 }.Select(id => int.Parse(f.Ground(id).totalOfflineGold.ToString(), CultureInfo.InvariantCulture)));
        bool watched = outcome == ShowResult.Finished;
        Assert.Equal(watched, GameObject.FindObjectsOfType<BuySucessPanel>().Any(t => t.transform.parent!.name == SidePanelFixture.Canvas));
        if (watched)
        {
            Assert.Equal("0", SidePanelFixture.TextOf(Side.footers[sea - 1].transform, "idleGold/goldText"));
            Assert.False(Side.footers[sea - 1].adsBtn!.interactable);
        }
        Assert.Equal(watched ? 2 : 1, f.Fishery.Fakes.Analytics.Log.Entries.Count(e => e.Id.StartsWith("ads_collect_all_", StringComparison.Ordinal)));
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>The boost video extends a running boost (rows of that sea take the new time) or starts one now, which
    /// counts at once when it is the current sea.</summary>
    [Theory]
    [InlineData(1, 300, 14700)]
    [InlineData(1, 0, 14400)]
    [InlineData(2, 0, 14400)]
    public void BoostAllStartsOrExtendsTheSeasBoost(int seaId, long left, long expected)
    {
        ShowAndFreeze();
        var sea = Game.getMapInfoByMapID(seaId);
        sea.adsRemainingTime = left;
        sea.adsBuffDuration = left;
        Game.calcullateBuffDoubleNum();
        float profit = Game.profitDoubleNum;
        long from = GameDataUtils.getCurDayTotalSeconds();
        TapFooter(seaId, "incomeAllButton");
        f.Host.RunFrames(3);
        Assert.Equal((expected, left + 14400), (sea.adsRemainingTime, sea.adsBuffDuration));
        Assert.All(Side.itemLst, r => Assert.Equal(r.mapId == seaId ? expected : r.mapId == 1 ? 300 : 0, r.adsRemainingTime));
        if (left == 0) Assert.InRange(sea.adsBuffStartTime, from, GameDataUtils.getCurDayTotalSeconds());
        Assert.Equal(seaId == 1 && left == 0 ? Game.getAdsBoostNum() : profit, Game.profitDoubleNum);

        Video.Outcome = ShowResult.Skipped;
        TapFooter(seaId, "incomeAllButton");
        f.Host.RunFrames(3);
        Assert.Equal(expected, sea.adsRemainingTime);
    }

    /// <summary>From the second refresh the video buttons follow the advert's readiness; a sea with nothing stored
    /// offers no collection.</summary>
    [Fact]
    public void TheVideoButtonsFollowReadinessAndTheStore()
    {
        var footer = Side.footers[1];
        Video.Ready = false;
        f.Fishery.Fakes.HostActivity.ReadyAnswer = HostMessages.NoReady;
        f.Host.RunFor(2.2f);
        Assert.False(footer.adsBtn!.interactable);
        Assert.False(footer.incomeAllButton!.interactable);
        Video.Ready = true;
        f.Ground(6).totalOfflineGold = 0;
        f.Host.RunFor(2.2f);
        Assert.False(footer.adsBtn.interactable);
        Assert.True(footer.incomeAllButton.interactable);
        Assert.True(Side.footers[0].adsBtn!.interactable);
    }

    /// <summary>A tab slides its panel in (and the other out) and counts it in <c>mapControlActiveCount</c>; its second
    /// tap, the close button or the research view takes it out and uncounts it; the description shows until it is tapped
    /// once; the count is 0 again when the map closes.</summary>
    [Fact]
    public void SidePanelsSlideInAndOutAndCountWhileShown()
    {
        const string rebirthTab = SidePanelFixture.RebirthPanelPath + "/rebirthBtn";
        const string collectTab = SidePanelFixture.CollectPanelPath + "/collectBtn";
        var rebirth = f.RebirthSide;
        var collect = Side;
        f.Tap(rebirthTab);
        f.Host.RunFor(0.6f);
        Assert.Equal((true, false, 1), (rebirth.isShow, collect.isShow, Game.mapControlActiveCount));
        Assert.Equal(rebirth.showPosX, ((RectTransform)rebirth.transform).anchoredPosition.X, 1);
        Assert.True(rebirth.transform.Find("desImage")!.gameObject.activeSelf);

        f.Tap(collectTab);
        f.Host.RunFor(0.6f);
        Assert.Equal((false, true, 1), (rebirth.isShow, collect.isShow, Game.mapControlActiveCount));
        Assert.Equal(rebirth.hidePosX, ((RectTransform)rebirth.transform).anchoredPosition.X, 1);
        f.Tap(collectTab);
        f.Host.RunFor(0.6f);
        Assert.Equal((false, 0), (collect.isShow, Game.mapControlActiveCount));

        f.Tap(rebirthTab);
        f.Host.RunFor(0.6f);
        f.Tap(SidePanelFixture.RebirthPanelPath + "/des");
        Assert.True(Game.isRebirthGuideFinish);
        Assert.False(rebirth.transform.Find("desImage")!.gameObject.activeSelf);
        f.Tap(SidePanelFixture.RebirthPanelPath + "/closeBtn");
        f.Host.RunFor(0.6f);
        Assert.Equal((false, 0), (rebirth.isShow, Game.mapControlActiveCount));
        f.Tap(rebirthTab);
        f.Host.RunFor(0.6f);
        Assert.False(rebirth.transform.Find("desImage")!.gameObject.activeSelf);
        Assert.Equal(1, Game.mapControlActiveCount);

        // the research view switches the panels off: a shown one goes away, so the research camera takes touches
        MapUIMgr.getInst()!.setMapShow(false);
        Assert.Equal((false, 0), (rebirth.isShow, Game.mapControlActiveCount));
        MapUIMgr.getInst()!.setMapShow(true);
        f.Host.RunFor(0.6f);
        Assert.Equal(rebirth.hidePosX, ((RectTransform)rebirth.transform).anchoredPosition.X, 1);
        f.Tap(rebirthTab);
        f.Host.RunFor(0.6f);
        Assert.Equal(1, Game.mapControlActiveCount);

        SceneMgr.getInst()!.unLoadSceneAsync(MapScene.Name);
        f.Host.RunFrames(2);
        Assert.Null(GameObject.Find(SidePanelFixture.Canvas));
        Assert.Equal(0, Game.mapControlActiveCount);
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>Taps a button of a sea's footer where it is on screen (the footers share one name).</summary>
    private void TapFooter(int sea, string button) =>
        f.Host.Click(f.Host.ScreenPointOf(Side.footers[sea - 1].transform.Find(button)!.gameObject));
}
