/*
 * Checks the timed weed removal through the game's own buttons. The constructor opens lines up to
 * 5, pays exactly the gold price of slot 6 and requires the record to reach obsCd, so each test
 * starts with a running countdown. One test pays premium money to skip the rest; the other lets an
 * advert answer after its slot is destroyed, reading the result from the record, which outlives
 * the slot object.
 */
using System.Globalization;
using Fishery.Engine.Platform;

namespace Fishery.Game.Tests.Chain;

/// <summary>The weed removal of slot 6 (120 s, 30 premium cash at its full time) near its end and around its adverts.</summary>
public sealed class WeedRemovalTests : IDisposable
{
    private readonly FisheryFixture f = new();
    private FishLineObstruct slot = null!;
    private FishLineInfo record = null!;

    public WeedRemovalTests()
    {
        f.Game.finishGiftLst = new List<int> { GiftOffers.LineTwoGift, GiftOffers.LineFiveGift, GiftOffers.NewPlayerGift };
        f.OpenLinesUpTo(5);
        f.ScrollTo(6);
        slot = (FishLineObstruct)f.Stack.fishLines[6];
        record = f.Lines.getFishInfobyId(6)!;
        f.Game.gold = slot.needGold;
        f.Tap(FisheryFixture.Slot(6, "ui/remove/lockBtn"));
        f.Host.RunFrames(2);
        Assert.Equal(FishLineState.obsCd, record.state);
    }

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(60, 15)]   // half the time left: half the price
    [InlineData(117, 0)]   // under 4 s left the price has fallen to nothing, and the skip is free
    public void ThePremiumSkipCostsItsShareOfTheTimeLeft(int away, int price)
    {
        f.Away += TimeSpan.FromSeconds(away);
        f.Host.RunFor(1.1f);
        // The running time after the absence also shortens the countdown, so needMoney may be the
        // listed price or one below it.
        Assert.InRange(price, slot.needMoney, slot.needMoney + 1);
        Assert.Equal(slot.needMoney.ToString(CultureInfo.InvariantCulture), slot.removeCdMoneyTxt!.text);
        f.Game.money = slot.needMoney;
        f.Tap(FisheryFixture.Slot(6, "ui/removeCd/moneyBtn"));
        f.Host.RunFrames(2);
        Assert.Equal(FishLineState.obsRemove, record.state);
        Assert.Equal(0, f.Game.money);
    }

    [Fact]
    public void AVideoWatchedToTheEndCountsEvenWhenTheSlotWentMeanwhile()
    {
        // Holding the answer back leaves a gap in which the slot can be destroyed while the video
        // is still pending.
        f.Fakes.RewardedVideo.AnswerAutomatically = false;
        f.Tap(FisheryFixture.Slot(6, "ui/removeCd/adsBtn"));
        EngineObject.Destroy(slot.gameObject);
        f.Host.RunFrames(2);
        f.Fakes.RewardedVideo.Answer(ShowResult.Finished);
        f.Host.RunFor(1.5f);
        Assert.Equal(1, record.unlockAdsNum);
        Assert.Equal(FishLineState.obsCd, record.state);
        Assert.Empty(f.Host.Errors);
    }
}
