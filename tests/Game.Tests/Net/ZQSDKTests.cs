/*
 * Drives the static ZQSDK analytics facade and checks what the loopback server receives from it.
 * Calls go through the shared NetWorkManager to the branch address that Manager sets, over a
 * socket or HTTP. The static initSuccess flag gates the reports, so tests set it by hand instead
 * of waiting for a login answer. Sending is not immediate, which is why AwaitRequests comes before
 * a look at Server.Requests.
 */
using Fishery.Engine.Platform;
using Fishery.Game.Net;
using Fishery.Loopback;

namespace Fishery.Game.Tests.Net;

/// <summary>The analytics facade against the loopback server's branch address, with the login taken as answered or not.</summary>
public sealed class ZQSDKTests : TransportFixture
{
    /// <summary>
    /// Fakes a local network and points the shared manager at the loopback address of the chosen
    /// transport; it has to run before a test reports anything or logs in.
    /// </summary>
    private NetWorkManager Manager(Transport transport)
    {
        ((FakeDeviceInfo)Services.Device).InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        var manager = NetWorkManager.Instance;
        manager.DivideServerIP = Address(transport);
        return manager;
    }

    private static void ReportEverything()
    {
        ZQSDK.Event("shipClick");
        ZQSDK.Event("shipClick", "1.5K");
        ZQSDK.Event("shop", new Dictionary<string, string> { ["item"] = "1001", ["where"] = "a&b" });
        ZQSDK.Event("empty", new Dictionary<string, string>());
        ZQSDK.SetUserLevel(7);
        ZQSDK.StartLevel("level2_2_3", "10");
        ZQSDK.FailLevel("level2_2_3", "11");
        ZQSDK.FinishLevel("level2_2_2", "12");
        ZQSDK.Buy("1001", 2, 1.5);
        ZQSDK.Use("1001", 1, 0);
        ZQSDK.PageBegin("StorePanel");
        ZQSDK.PageEnd("StorePanel");
    }

    [Theory]
    [InlineData(Transport.Socket)]
    [InlineData(Transport.Http)]
    public void After_the_login_each_report_reaches_the_branch_server_as_one_action_with_its_fields(Transport transport)
    {
        Manager(transport);
        ZQSDK.initSuccess = true;
        ReportEverything();
        AwaitRequests(12);     // HTTP requests travel side by side: their order is that of the message ids

        // Sorting by MsgId gives back the call order. Fields are joined as they arrived, so their
        // order counts too: Buy("1001", 2, 1.5) becomes Item, Price, Amount, with the price at two
        // decimals (1.50, and 0.00 for 0).
        Assert.Equal(new[]
        {
            "9801 EventId=shipClick",
            "9811 EventId=shipClick&EventValue=1.5K",
            "9812 EventId=shop&JsonAttributes={\"item\":\"1001\",\"where\":\"a&b\"}",
            "9812 EventId=empty&JsonAttributes={}",
            "9802 Level=7",
            "9803 Level=level2_2_3&InGold=10",
            "9804 Level=level2_2_3&OutGold=11",
            "9805 Level=level2_2_2&OutGold=12",
            "9806 Item=1001&Price=1.50&Amount=2",
            "9807 Item=1001&Price=0.00&Amount=1",
            "9810 PageUI_ID=StorePanel&Type=Begin",
            "9810 PageUI_ID=StorePanel&Type=End",
        }, Server.Requests.OrderBy(r => r.MsgId).Select(r => r.ActionId + " " + string.Join("&", r.Fields.Select(f => f.Key + "=" + f.Value))));
        Assert.All(Server.Requests, r => Assert.True(r.Valid));
    }

    [Fact]
    public void Reports_before_the_login_are_dropped_and_not_sent_later()
    {
        Manager(Transport.Socket);
        ReportEverything();
        ZQSDK.initSuccess = true;
        // Gives a report kept from before the flag was set the time to go out; it would then break
        // the single-request check below.
        Host.RunFrames(3);
        ZQSDK.Event("after");
        AwaitRequests(1);
        Host.RunFrames(3);
        Assert.Equal("after", Assert.Single(Server.Requests)["EventId"]);
    }

    /// <summary>
    /// An account is whole when neither part is null. An empty password still counts: ("u1", "")
    /// sends 17002 with its Pid, while (null, "pw") sends 21002 without one and leaves no password
    /// on the manager.
    /// </summary>
    [Theory]
    [InlineData(null, null, 21002, null)]
    [InlineData("u1", null, 21002, null)]
    [InlineData(null, "pw", 21002, null)]
    [InlineData("u1", "", 17002, "u1")]
    [InlineData("u1", "pw", 17002, "u1")]
    public void Login_registers_without_a_whole_account_and_asks_for_the_branch_with_one(string? id, string? password, int sent, string? pid)
    {
        NetTolkUtils.HttpIP = "127.0.0.1:" + Server.HttpPort + "/env";
        var manager = Manager(Transport.Socket);
        RunUntil(() => !manager.IsAskingEnvironment, "the environment answer");
        ZQSDK.Login(id, password);
        AwaitRequests(1);
        var request = Assert.Single(Server.Requests);
        Assert.Equal((sent, pid), (request.ActionId, request["Pid"]));
        Assert.Equal(password == null || id == null ? null : password, manager.Account?.RevealPassword());
    }

    [Fact]
    public void The_login_state_belongs_to_the_run()
    {
        ZQSDK.initSuccess = true;
        // A second host begins a new run in the same process, and that must clear the static flag.
        using var next = new Engine.Hosting.HeadlessHost();
        Assert.False(ZQSDK.initSuccess);
    }

    [Fact]
    public void Logging_can_be_turned_on_but_not_off_through_the_facade()
    {
        ZQSDK.SetLogEnabled(true);
        ZQSDK.SetLogEnabled(false);
        Assert.Equal("Open", NetWorkManager.Instance.GetSign());
    }
}
