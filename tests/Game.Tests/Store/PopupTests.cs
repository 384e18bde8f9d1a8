using Fishery.Engine.UI;
using Fishery.Game.Art;
using Fishery.Game.Tests.Core;

namespace Fishery.Game.Tests.Store;

/// <summary>The shared pop-ups as the game opens them by name: tip, one-button message, reward and flying icons, and
/// the delayed gift offer.</summary>
public sealed class PopupTests : IDisposable
{
    private readonly GameStateFixture f = new();
    private readonly Transform canvas;

    public PopupTests()
    {
        SharedSprites.Register();
        PopupTemplates.Register();
        canvas = Ui.Canvas("Canvas").transform;
        f.FirstLaunch();
    }

    public void Dispose() => f.Dispose();

    private ResourcesMgr Res => f.Res;
    private static GameObject? At(string path) => GameObject.Find(path);
    private static string TextAt(string path) => At(path)!.GetComponent<Text>()!.text;

    [Theory]
    [InlineData("tip", false, "gameTip(Clone)/msgText")]
    [InlineData("tip", true, "gameTip(Clone)/msgText")]
    [InlineData("message", false, "gameTipPanel(Clone)/bg/msgText")]
    [InlineData("message", true, "gameTipPanel(Clone)/bg/msgText")]
    [InlineData("award", false, "awardPanel(Clone)/bg/numText")]
    public void AnOpenerPutsItsPopUpUnderCanvasOrTheGivenParentAndFillsIt(string kind, bool underParent, string textPath)
    {
        var parent = underParent ? Ui.Create(canvas, "other").Stretch().transform : null;
        var gold = f.Game.gold;
        switch (kind)
        {
            case "tip": Res.showTip("Fish on!", parent); break;
            case "message": Res.showTipBack("OK", "Fish on!", null, parent); break;
            case "award": Res.awardUIAtion(AwardType.cash, 7, 500, "Fish on!", SharedSprites.Fish); break;
        }
        string root = underParent ? "Canvas/other/" : "Canvas/";
        Assert.Equal(kind == "award" ? "+Fish on!" : "Fish on!", TextAt(root + textPath));
        if (kind == "message") Assert.Equal("OK", TextAt(root + "gameTipPanel(Clone)/bg/button/Text"));
        Assert.Equal(gold, f.Game.gold);       // the award with an icon only shows
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void TheTipStretchesOpenAndGoesAfterItsTime()
    {
        Res.showTip("Boost on", null);
        var tip = At("Canvas/gameTip(Clone)")!;
        Assert.Equal(0.3f, tip.transform.localScale.X, 3);
        f.Host.RunFor(GameTip.GrowTime + 0.05f);
        Assert.Equal(1f, tip.transform.localScale.X, 2);
        f.Host.RunFor(GameTip.StayTime - 0.2f);
        Assert.NotNull(At("Canvas/gameTip(Clone)"));
        f.Host.RunFor(0.3f);
        Assert.Null(At("Canvas/gameTip(Clone)"));
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void TheMessageButtonClosesTheMessageThenRunsTheActionOnce()
    {
        int calls = 0;
        Res.showTipBack("Go!!!", "A new ground", () => calls++, null);
        var panel = At("Canvas/gameTipPanel(Clone)")!.GetComponent<GameTipPanel>()!;
        panel.buttonClick();
        panel.buttonClick();
        Assert.Equal(1, calls);
        f.Host.RunFrame();
        Assert.Null(At("Canvas/gameTipPanel(Clone)"));

        Res.showTipBack("Go!!!", "Again", () => calls++, null);
        f.Host.Click("Canvas/gameTipPanel(Clone)/bg/button");
        f.Host.RunFrame();
        Assert.Equal(2, calls);
        Assert.Null(At("Canvas/gameTipPanel(Clone)"));
        Assert.Empty(f.Host.Errors);
    }

    public static TheoryData<AwardType, int, long, string, string> Awards() => new()
    {
        { AwardType.item, 3, 0, "1001", "+3" },
        { AwardType.cash, 0, 12345, "", "+" + GameDataUtils.getUnitOnePointString(12345) },
        { AwardType.supperCash, 40, 0, "", "+40" },
        { AwardType.skillPoint, 5, 0, "", "+5" },
    };

    [Theory]
    [MemberData(nameof(Awards))]
    public void TheRewardPopUpGrantsItsRewardOnceShowsItAndCloses(AwardType type, int num, long bigNum, string otherData, string text)
    {
        int points = StudyDataMgr.getInst().skillPoint, money = f.Game.money;
        var gold = f.Game.gold;
        Res.awardUIAtion(type, num, bigNum, otherData, "");
        var bg = At("Canvas/awardPanel(Clone)/bg")!.transform;
        Assert.Equal(text, TextAt("Canvas/awardPanel(Clone)/bg/numText"));
        Assert.True(bg.localScale.X < 0.5f);
        f.Host.RunFor(AwardPanel.PopTime + 0.05f);
        Assert.Equal(1f, bg.localScale.X, 2);
        f.Host.RunFor(AwardPanel.ShowTime);
        Assert.Null(At("Canvas/awardPanel(Clone)"));

        var item = f.Game.itemInfoLst?.Find(i => i.excelID == 1001);
        Assert.Equal(type == AwardType.item ? 3 : 0, item?.itemNum ?? 0);
        Assert.Equal(gold + (type == AwardType.cash ? bigNum : 0), f.Game.gold);
        Assert.Equal(money + (type == AwardType.supperCash ? num : 0), f.Game.money);
        Assert.Equal(points, StudyDataMgr.getInst().skillPoint);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void AnItemRewardWithoutAnItemIdGrantsNothing()
    {
        Res.awardUIAtion(AwardType.item, 3, 0, "not a number", "");
        Assert.True(f.Game.itemInfoLst == null || f.Game.itemInfoLst.Count == 0);
        Assert.Equal("+3", TextAt("Canvas/awardPanel(Clone)/bg/numText"));
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void FlyingIconsReachTheTargetAndCallBackOnceAtTheEnd()
    {
        var target = Ui.Create(canvas, "bagBtn").Size(100, 100).transform;
        target.position = new Vector3(300, -700, 0);
        int calls = 0;
        Vector3[] arrived = Array.Empty<Vector3>();
        Res.awardUIFlyAtion(new List<string> { SharedSprites.Coin, SharedSprites.Gem, "Textures/none" }, target, 0.6f, new Vector2(-200, 400), () =>
        {
            calls++;
            arrived = At("Canvas/AwardAnimationPanel(Clone)")!.GetComponent<AwardAnimation>()!.icons.Select(i => i.position).ToArray();
        });
        var flight = At("Canvas/AwardAnimationPanel(Clone)")!.GetComponent<AwardAnimation>()!;
        Assert.Equal(3, flight.icons.Count);
        Assert.All(flight.icons, i => Assert.Equal(new Vector3(-200, 400, 0), i.position));
        f.Host.RunFor(0.3f);
        Assert.Equal(0, calls);
        f.Host.RunFor(0.5f);
        Assert.Equal(1, calls);
        Assert.All(arrived, p => Assert.True(Vector3.Distance(p, target.position) < 0.5f, p.ToString()));
        f.Host.RunFor(1f);
        Assert.Equal(1, calls);
        Assert.Null(At("Canvas/AwardAnimationPanel(Clone)"));
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void AGiftOfferRecordsItsIdOnceAfterTheDelayWithoutItsTemplate()
    {
        Res.openGiftPanel(10001, 2f);
        f.Host.RunFor(1.5f);
        Assert.Empty(f.Game.havaGiftLst!);
        f.Host.RunFor(1f);
        Assert.Equal(new[] { 10001 }, f.Game.havaGiftLst);
        Res.openGiftPanel(10001, 0f);
        Res.openGiftPanel(10002, 0f);
        f.Host.RunFrame();
        Assert.Equal(new[] { 10001, 10002 }, f.Game.havaGiftLst);
        Assert.Empty(f.Host.Errors);
    }
}
