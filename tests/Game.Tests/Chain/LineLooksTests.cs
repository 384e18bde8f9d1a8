namespace Fishery.Game.Tests.Chain;

/// <summary>What a running line shows while it plays: the gold of each sale, the "Feed" word of a tap, its bubbles.</summary>
public sealed class LineLooksTests : IDisposable
{
    private readonly FisheryFixture f = new();

    public LineLooksTests() => f.Game.finishGiftLst = new List<int> { GiftOffers.LineTwoGift, GiftOffers.LineFiveGift, GiftOffers.NewPlayerGift };

    public void Dispose() => f.Dispose();

    [Fact]
    public void EachSaleFliesItsGoldWithACoinForOnePointOneSecondsAndTheLineReusesThePopUp()
    {
        var line = f.Line(1);
        var data = f.Lines.getUtilData(1)!;
        data.foodNum = data.totalLoadBuff;
        for (int sale = 0; sale < 3; sale++)
        {
            var before = f.Game.gold;
            f.Host.RunUntil(() => f.Game.gold > before, 5);
            var pop = Assert.Single(line.GetComponentsInChildren<FlyGoldSp>());
            Assert.DoesNotContain(pop, line.poolFlyGoldSp);
            Assert.Equal("+" + GameDataUtils.getUnitOnePointString(f.Game.gold - before), pop.txt!.text);
            Assert.NotNull(pop.goldRenderer!.sprite);
            f.Host.RunFor(0.6f);
            Assert.Equal(line.flyGoldScale, pop.transform.localScale.X, 2);
            Assert.InRange(pop.transform.position.X, -10, 10);
            f.Host.RunFor(0.55f);
            Assert.Equal(new[] { pop }, line.poolFlyGoldSp);
            Assert.Equal(10000, pop.transform.position.X);
        }
        // the old private labels are gone
        Assert.DoesNotContain(line.GetComponentsInChildren<Engine.Drawing.TextMesh>(true), t => t.gameObject.name == "flyGold");
    }

    [Fact]
    public void ATapOnAStoppedLineWithFoodFloatsTheWordFeedOverTheSeatAndTheWordGoes()
    {
        var line = f.Line(1);
        var data = f.Lines.getUtilData(1)!;
        data.foodNum = data.totalLoadBuff;
        f.Host.RunUntil(() => line.isStop, 20);
        f.Tap(FisheryFixture.Slot(1, "ui/btn"));
        var word = Assert.Single(line.GetComponentsInChildren<FlyWord>());
        Assert.Equal("Feed", word.txt!.text);
        var seat = line.transform.Find("manager")!.localPosition;
        Assert.Equal(seat.X - 0.7f, word.transform.localPosition.X, 3);
        Assert.InRange(word.transform.localPosition.Y, seat.Y + 1.7f, seat.Y + 2.2f);
        f.Host.RunFor(1.5f);
        Assert.False(word);
    }
}
