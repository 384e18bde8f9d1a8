using Fishery.Game.Net;

namespace Fishery.Game.Tests.Net;

public sealed class ZQSDKTests : IDisposable
{
    private readonly List<(int Id, string Fields)> sent = new();

    public ZQSDKTests() => ZQSDK.sendAction = (id, p) => sent.Add((id, string.Join(",", p.ToArray().Select(kv => kv.Key + "=" + kv.Value))));

    public void Dispose()
    {
        ZQSDK.sendAction = null;
        ZQSDK.initSuccess = false;
    }

    private static void ReportEverything()
    {
        ZQSDK.Event("shipClick");
        ZQSDK.Event("shipClick", "1.5K");
        ZQSDK.PageBegin("StorePanel");
        ZQSDK.PageEnd("StorePanel");
        ZQSDK.SetUserLevel(7);
        ZQSDK.StartLevel("level2_2_3", "10");
        ZQSDK.FinishLevel("level2_2_2", "10");
        ZQSDK.Buy("1001", 2, 4.5);
        ZQSDK.Use("1001", 1, 0);
    }

    [Fact]
    public void ReportsBeforeALoginAreDroppedAndNotSentLater()
    {
        ReportEverything();
        ZQSDK.initSuccess = true;
        Assert.Empty(sent);
    }

    [Fact]
    public void AfterTheLoginEachReportIsOneAction()
    {
        ZQSDK.initSuccess = true;
        ReportEverything();
        Assert.Equal(new[]
        {
            (9801, "EventId=shipClick"),
            (9811, "EventId=shipClick,EventValue=1.5K"),
            (9810, "pageUI_ID=StorePanel,type=Begin"),
            (9810, "pageUI_ID=StorePanel,type=End"),
            (9802, "Level=7"),
            (9803, "Level=level2_2_3,InGold=10"),
            (9805, "Level=level2_2_2,OutGold=10"),
            (9806, "item=1001,amount=2,price=4.50"),
            (9807, "item=1001,amount=1,price=0.00"),
        }, sent);
    }
}
