/*
 * Drives the web request monitor and the developer panel against the fixture's loopback server.
 * Constructors point the time server and the branch server at it and report a LAN connection,
 * which single tests then switch off. Requests finish over later frames, so tests start one, pump
 * frames until a callback or request has arrived, and only then assert. Checks that nothing was
 * sent also run a few frames first, to give a stray request time to show up.
 */
using Fishery.Engine.Platform;
using Fishery.Engine.UI;
using Fishery.Game.CommonWorkFlow;
using Fishery.Game.Net;

namespace Fishery.Game.Tests.Net;

public sealed class WebRequestMonitorTests : TransportFixture
{
    private readonly WebRequestMonitor monitor;
    private readonly List<string> calls = new();

    public WebRequestMonitorTests()
    {
        monitor = new GameObject("monitor").AddComponent<WebRequestMonitor>();
        Services.Device.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        WebRequestMonitor.TimeServer = Server.HttpUrl("");
    }

    /// <summary>
    /// Logs the three callbacks in the order they run, so one list comparison checks which ran, how
    /// often and in what sequence.
    /// </summary>
    private void AskTime() =>
        monitor.GetGMTUniversalTime(() => calls.Add("start"), time => calls.Add("time " + time), () => calls.Add("error"));

    /// <summary>
    /// The hour is on a 12-hour clock with no AM or PM mark, and no part is zero-padded: 18:05:09
    /// becomes 6/5/9 and midnight becomes 12/0/0.
    /// </summary>
    [Theory]
    [InlineData("Thu, 17 Dec 2026 18:05:09 GMT", "2026/12/17/6/5/9")]
    [InlineData("Fri, 01 Jan 2027 00:00:00 GMT", "2027/1/1/12/0/0")]
    public void The_time_server_date_header_becomes_universal_time_text(string header, string text)
    {
        Server.DateHeader = header;
        Server.ServeFile("/", "<html/>"u8.ToArray());
        AskTime();
        // Two entries are awaited because "start" is logged before the answer arrives.
        RunUntil(() => calls.Count == 2, "the time");
        Assert.Equal(["start", "time " + text], calls);
        Assert.Equal(DateTimeKind.Utc, monitor.dt.Kind);
    }

    [Fact]
    public void Without_network_the_error_callback_runs_at_once_and_nothing_is_asked()
    {
        Services.Device.InternetReachability = NetworkReachability.NotReachable;
        // The page is served all the same, so the empty request list comes from the reachability
        // check and not from a missing file.
        Server.ServeFile("/", []);
        AskTime();
        // No frame has run yet, which proves both callbacks run inside the call itself.
        Assert.Equal(["start", "error"], calls);
        Assert.Contains(Logs, l => l.Message == "该设备无网络连接");
        Host.RunFrames(3);
        Assert.Empty(Server.FileRequests);
    }

    [Fact]
    public void A_failed_request_runs_the_error_callback_once_and_a_finished_one_the_finish_callback()
    {
        // No file is served under this path, so the request reaches the server and fails there.
        monitor.baseRequset(Server.HttpUrl("nothing-here"), null, () => calls.Add("done"), () => calls.Add("error"));
        RunUntil(() => calls.Count == 1, "the failed request");
        Assert.Equal(["error"], calls);
        Assert.Contains(Logs, l => l.Message == "----------- 请求出错网络超时 系统错误 ---------------");

        Server.ServeFile("/page", "ok"u8.ToArray());
        // The same monitor is used again, so a failed request must not block the next one, and its
        // error callback must not run a second time.
        monitor.baseRequset(Server.HttpUrl("page"), null, () => calls.Add("done"), () => calls.Add("error"));
        RunUntil(() => calls.Count == 2, "the page");
        Assert.Equal(["error", "done"], calls);
        Assert.Equal("ok"u8.ToArray(), monitor._webRequest!.body);
    }

    /// <summary>
    /// The first row is a well-formed address with a scheme other than http or https; the second
    /// does not parse as an absolute address. Both end in the error callback.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void Only_web_addresses_are_requested(string address)
    {
        monitor.baseRequset(address, null, () => calls.Add("done"), () => calls.Add("error"));
        Host.RunFrames(2);
        Assert.Equal(["error"], calls);
    }
}

public sealed class EnvSwitchTests : TransportFixture
{
    private readonly NetWorkManager manager;
    private readonly EnvSwitch panel;

    public EnvSwitchTests()
    {
        panel = new GameObject(nameof(EnvSwitch)).AddComponent<EnvSwitch>();
        DeveloperBuild.IsOn = true;
        Services.Device.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        manager = NetWorkManager.Instance;
        // Sends branch traffic to the loopback server, where the tests can read it back.
        manager.DivideServerIP = Server.HttpUrl("branch");
    }

    [Fact]
    public void Handlers_send_their_actions_to_the_branch_server_with_their_fixed_data()
    {
        panel.Action8605();
        panel.Action8502();
        panel.Action23002();
        panel.Action8001();
        AwaitRequests(4);
        // ToDictionary throws on a repeated key, so this also proves that no action was sent
        // twice.
        var byId = Server.Requests.ToDictionary(r => r.ActionId);
        Assert.Equal(("4927", "测试标题", "测试内容"), (byId[8605]["FriendId"], byId[8605]["Title"], byId[8605]["Content"]));
        // The 8502 handler passes no data, so the action id is the only field left.
        Assert.DoesNotContain(byId[8502].Fields, f => f.Key != "actionId");
        Assert.Equal("0", byId[23002]["FishbowlId"]);
        Assert.All(Server.Requests, r => Assert.Equal(Fishery.Loopback.Transport.Http, r.Transport));
    }

    [Fact]
    public void Outside_a_developer_build_the_handlers_send_nothing_and_the_scene_is_not_registered()
    {
        DeveloperBuild.IsOn = false;
        // The registry is static and another test may have registered the scene already, so the
        // check is for no change, not for absence.
        bool before = SceneRegistry.Has(EnvSwitch.SceneName);
        EnvSwitch.Register();
        Assert.Equal(before, SceneRegistry.Has(EnvSwitch.SceneName));
        foreach (var (_, fire) in panel.Handlers()) fire();
        // This handler takes an argument, so it is called here by hand; it must not log its value
        // either.
        panel.Action28201("7");
        Host.RunFrames(3);
        Assert.True(Net.IsIdle);
        Assert.Empty(Server.Requests);
        Assert.DoesNotContain(Logs, l => l.Message.StartsWith("value:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_developer_scene_has_a_button_per_handler_and_a_tap_sends()
    {
        EnvSwitch.Register();
        Host.LoadScene(EnvSwitch.SceneName);
        Host.RunFrame();
        var buttons = EngineObject.FindObjectsOfType<Button>();
        // A handler added to Handlers() without a button, or a button without a handler, breaks
        // this count.
        Assert.Equal(panel.Handlers().Count, buttons.Length);
        Host.Click("Canvas/btn8051");
        AwaitRequests(1, 8051);
    }
}
