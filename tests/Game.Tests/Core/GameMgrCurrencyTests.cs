/*
 * Pins the rules for gold, a big integer, and premium cash, an int, in GameMgr: neither drops
 * below zero, and cash stops at the largest int. Each test sets a balance, makes one call and
 * checks the new balance. A listener on useGoldEvent records payloads, which shows that buying
 * with gold raises the event while adding gold or paying with cash does not.
 */
namespace Fishery.Game.Tests.Core;

public sealed class GameMgrCurrencyTests : IDisposable
{
    private readonly GameStateFixture f = new();
    private readonly List<object?> goldEvents = new();
    private readonly Event_CallBack onUseGold;

    public GameMgrCurrencyTests()
    {
        onUseGold = p => goldEvents.Add(p);
        EventManager.getInst().StartListening(EventManager.useGoldEvent, onUseGold);
    }

    public void Dispose()
    {
        EventManager.getInst().StopListening(EventManager.useGoldEvent, onUseGold);
        f.Dispose();
    }

    /// <summary>
    /// A refused purchase leaves the gold untouched and raises nothing. A price of 0 still counts
    /// as a purchase and raises the event once, with an empty string as payload.
    /// </summary>
    [Theory]
    [InlineData("100", "100", true, "0")]
    [InlineData("100", "101", false, "100")]
    [InlineData("100", "1", true, "99")]
    [InlineData("123456789012345678901234567890", "123456789012345678901234567889", true, "1")]
    [InlineData("0", "0", true, "0")]
    public void BuySpendsOnlyWhatTheGoldCoversAndRaisesUseGoldOnce(string gold, string price, bool bought, string left)
    {
        f.Game.gold = new BigInteger(gold, 10);
        Assert.Equal(new BigInteger(price, 10) <= f.Game.gold, f.Game.canBuy(new BigInteger(price, 10)));
        Assert.Equal(bought, f.Game.buy(new BigInteger(price, 10)));
        Assert.Equal(left, f.Game.gold.ToString());
        Assert.Equal(bought ? new object?[] { "" } : Array.Empty<object?>(), goldEvents);
    }

    /// <summary>
    /// Taking away more than is there ends at 0: 10 - 11 gives 0, not -1.
    /// </summary>
    [Theory]
    [InlineData("10", "5", "15")]
    [InlineData("10", "-4", "6")]
    [InlineData("10", "-11", "0")]
    [InlineData("0", "99999999999999999999999999", "99999999999999999999999999")]
    public void AddGoldNeverLeavesANegativeAmount(string gold, string add, string result)
    {
        f.Game.gold = new BigInteger(gold, 10);
        f.Game.addGold(new BigInteger(add, 10), false);
        Assert.Equal(result, f.Game.gold.ToString());
        Assert.Empty(goldEvents);
    }

    /// <summary>
    /// Plain int addition would wrap for 10 + int.MaxValue and turn a gain into a negative balance.
    /// The row with int.MaxValue - 5 plus 5 lands exactly on the limit.
    /// </summary>
    [Theory]
    [InlineData(3, -5, 0)]
    [InlineData(3, 7, 10)]
    [InlineData(10, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 5, int.MaxValue)]
    [InlineData(5, int.MinValue, 0)]
    public void AddMoneyClampsAtZeroAndSaturatesAtTheLargestInt(int money, int add, int result)
    {
        f.Game.money = money;
        f.Game.addMoney(add);
        Assert.Equal(result, f.Game.money);
    }

    /// <summary>
    /// The negation of int.MinValue does not fit in an int, so that row ends at int.MaxValue
    /// instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true, 0)]
    [InlineData(3, 4, false, 3)]
    [InlineData(3, 0, true, 3)]
    [InlineData(0, int.MinValue, true, int.MaxValue)]
    public void BuyByMoneyRefusesWhatIsNotOwned(int money, int price, bool bought, int left)
    {
        f.Game.money = money;
        Assert.Equal(bought, f.Game.buyByMoney(price));
        Assert.Equal(left, f.Game.money);
        Assert.Empty(goldEvents);
    }

    /// <summary>
    /// 2147483648 is one more than an int can hold. Narrowing the price to int would make it
    /// negative and seemingly affordable, so the comparison has to be made on big integers.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, "2147483647", true)]
    [InlineData(int.MaxValue, "2147483648", false)]
    [InlineData(5, "5", true)]
    [InlineData(5, "6", false)]
    public void CanBuyMoneyComparesABigPriceWithThePremiumCash(int money, string price, bool affordable)
    {
        f.Game.money = money;
        Assert.Equal(affordable, f.Game.canBuyMoney(new BigInteger(price, 10)));
    }
}
