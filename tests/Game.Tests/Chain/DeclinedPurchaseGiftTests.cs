namespace Fishery.Game.Tests.Chain;

/// <summary>Refusing the not-enough prompt of a line slot now and then offers a gift pack.</summary>
public sealed class DeclinedPurchaseGiftTests : IDisposable
{
    private readonly FisheryFixture f = new();

    public DeclinedPurchaseGiftTests()
    {
        // lines 2 and 5 offer their own packs when they open; only the packs of a refusal are under test
        f.Game.finishGiftLst = new List<int> { GiftOffers.LineTwoGift };
        Random.InitState(27);
    }

    public void Dispose() => f.Dispose();

    private GiftPanel? OpenGift => EngineObject.FindObjectsOfType<GiftPanel>().FirstOrDefault();

    /// <summary>Taps <paramref name="button"/> of slot <paramref name="line"/> without the money and answers "no".</summary>
    private void Decline(int line, string button)
    {
        f.Tap(FisheryFixture.Slot(line, button));
        f.Host.RunFrames(2);
        var prompt = Assert.Single(EngineObject.FindObjectsOfType<RechargePanel>());
        f.Host.Click(f.Host.ScreenPointOf(prompt.transform.Find("bg/noButton")!.gameObject));
        Assert.Empty(EngineObject.FindObjectsOfType<RechargePanel>());
    }

    private void CloseGift()
    {
        f.Host.Click(f.Host.ScreenPointOf(OpenGift!.transform.Find("bg/closeButton")!.gameObject));
        f.Host.RunFor(0.5f);
        Assert.Null(OpenGift);
    }

    [Theory]
    [InlineData("ui/goldBtn")]
    [InlineData("ui/moneyBtn")]
    public void RefusingOnLineThreeOffersTheLineFivePackAboutEveryOtherTimeAfterAThirdOfASecond(string button)
    {
        f.OpenLinesUpTo(2);
        f.ScrollTo(3);
        f.Game.gold = 0;
        f.Game.money = 0;
        int offers = 0;
        for (int i = 0; i < 16; i++)
        {
            Decline(3, button);
            f.Host.RunFor(0.2f);
            Assert.Null(OpenGift); // not before 0.3 s
            f.Host.RunFor(0.2f);
            if (OpenGift is not { } gift) continue;
            offers++;
            Assert.Equal(GiftOffers.LineFiveGift, gift.activityId);
            CloseGift();
        }
        Assert.InRange(offers, 2, 14);

        // once bought it is never offered again
        f.Game.finishGiftLst!.Add(GiftOffers.LineFiveGift);
        for (int i = 0; i < 6; i++)
        {
            Decline(3, button);
            f.Host.RunFor(0.5f);
            Assert.Null(OpenGift);
        }
    }

    [Fact]
    public void RefusingOnLineTwoOffersNothing()
    {
        f.Game.gold = 0;
        for (int i = 0; i < 12; i++)
        {
            Decline(2, "ui/goldBtn");
            f.Host.RunFor(0.5f);
            Assert.Null(OpenGift);
        }
    }

    [Fact]
    public void RefusingToPayForTheWeedOffersTheNewPlayerPackOnceNoPanelIsOpen()
    {
        f.Game.finishGiftLst!.Add(GiftOffers.LineFiveGift);
        f.OpenLinesUpTo(5);
        f.ScrollTo(6);
        f.Game.gold = 0;
        Decline(6, "ui/remove/lockBtn");
        f.Host.RunFor(0.6f);
        var gift = Assert.IsType<GiftPanel>(OpenGift);
        Assert.Equal(GiftOffers.NewPlayerGift, gift.activityId);
        CloseGift();
        // a second refusal offers it again; a bought pack is not offered
        Decline(6, "ui/remove/lockBtn");
        f.Host.RunFor(0.6f);
        CloseGift();
        f.Game.finishGiftLst.Add(GiftOffers.NewPlayerGift);
        Decline(6, "ui/remove/lockBtn");
        f.Host.RunFor(2f);
        Assert.Null(OpenGift);
    }
}
