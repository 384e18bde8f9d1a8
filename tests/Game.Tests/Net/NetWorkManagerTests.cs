/*
 * Covers how NetWorkManager obtains its server addresses, when it lets a request out and what its
 * receivers do with replies. Sending tests configure the device and endpoint, fetch the shared
 * manager, call an action, and then check either the requests the loopback server recorded or that
 * the transport stayed idle. Receiver tests skip the network and hand built messages straight to
 * BindProcesser. Device reachability must be set before the manager is first fetched, since the
 * manager samples it at creation.
 */
using Fishery.Engine.Platform;
using Fishery.Game.Net;
using Fishery.Loopback;

namespace Fishery.Game.Tests.Net;

public sealed class NetWorkManagerTests : TransportFixture
{
    private FakeDeviceInfo Device => (FakeDeviceInfo)Services.Device;

    /// <summary>
    /// Sets the device online before touching Instance; in the other order the manager would stay
    /// offline for the whole run.
    /// </summary>
    private NetWorkManager Reachable()
    {
        Device.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        return NetWorkManager.Instance;
    }

    private void UntilAnswered(NetWorkManager manager) => RunUntil(() => !manager.IsAskingEnvironment, "the environment answer");

    /// <summary>
    /// Builds a reply payload from key and value pairs; a repeated key keeps its last value.
    /// </summary>
    private static ActionResult Result(params (string Key, object? Value)[] values)
    {
        var r = new ActionResult();
        foreach (var (k, v) in values) r[k] = v;
        return r;
    }

    /// <summary>
    /// A null result is passed on as a message without payload, which the receivers have to
    /// tolerate.
    /// </summary>
    private static Message Reply(int id, ActionResult? result) => MessageFactory.CreateMessage(id, (object?)result);

    /// <summary>
    /// A bare address needs a non-empty host, one colon and a port of plain digits from 1 to 65535,
    /// so 65535 passes while 0, 65536 and +80 give null. A web address must be http or https,
    /// without user info or inner spaces. Surrounding white space is trimmed, as the second case
    /// shows.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080/main", "http://127.0.0.1:8080/main")]
    [InlineData(" https://game.example/main\r\n", "https://game.example/main")]
    [InlineData("127.0.0.1:9000", "127.0.0.1:9000")]
    [InlineData("branch.example:65535", "branch.example:65535")]
    [InlineData("127.0.0.1:0", null)]
    [InlineData("127.0.0.1:65536", null)]
    [InlineData("127.0.0.1:+80", null)]
    [InlineData("127.0.0.1", null)]
    [InlineData(":9000", null)]
    [InlineData("1.2.3.4:80:90", null)]
    [InlineData("a b:80", null)]
    [InlineData("ftp://game.example/x", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("http://", null)]
    [InlineData("http://user:pw@game.example/x", null)]
    [InlineData("http://game.example/a b", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("NoRecord", null)]
    [InlineData("", null)]
    public void Server_addresses_are_used_only_when_they_are_web_addresses_or_host_and_port(string raw, string? usable) =>
        Assert.Equal(usable, NetAddress.Usable(raw));

    [Theory]
    [InlineData("127.0.0.1:81/env", "http://127.0.0.1:81/env/environment.php?&UserOrigin=O&Version=1.0")]
    [InlineData("https://game.example/env", "https://game.example/env/environment.php?&UserOrigin=O&Version=1.0")]
    [InlineData("HTTP://game.example", "HTTP://game.example/environment.php?&UserOrigin=O&Version=1.0")]
    [InlineData("game example/env", null)]
    [InlineData("ftp://game.example/env", null)]
    public void The_environment_query_goes_to_the_endpoint_and_keeps_a_named_https(string endpoint, string? url) =>
        Assert.Equal(url, NetAddress.EnvironmentUrl(endpoint, "O", "1.0"));

    [Fact]
    public void The_answer_is_stored_as_it_came_and_requests_made_while_it_is_out_wait_for_it()
    {
        NetTolkUtils.HttpIP = "127.0.0.1:" + Server.HttpPort + "/env";
        // The trailing newline stays in MasterIP, yet the request still reaches the server, so
        // trimming happens when the address is used and not when it is stored.
        Server.EnvironmentAnswer = Server.HttpUrl("main") + "\n";
        // Holds the answer back until ReleaseHeld, which opens a window where Action21002 has been
        // called but has no address to go to.
        Server.EnvironmentLate = true;
        var manager = Reachable();
        manager.Action21002();
        Assert.True(manager.IsAskingEnvironment);
        // Once the query has reached the server, the empty request list after three more frames
        // means the action is waiting, not merely slow.
        Assert.True(Server.WaitForEnvironmentQueries(1, TimeSpan.FromSeconds(10)));
        Host.RunFrames(3);
        Assert.Empty(Server.Requests);

        Server.ReleaseHeld();
        UntilAnswered(manager);
        Assert.Equal(Server.HttpUrl("main") + "\n", manager.MasterIP);
        AwaitRequests(1, 21002);
        Assert.Equal(Transport.Http, Server.Requests[0].Transport);
    }

    [Fact]
    public void Without_a_network_at_creation_nothing_is_asked_or_sent_for_the_run()
    {
        NetTolkUtils.HttpIP = "127.0.0.1:" + Server.HttpPort + "/env";
        var manager = NetWorkManager.Instance;
        Assert.False(manager.IsAskingEnvironment);
        // Coming online now changes nothing: the manager keeps what it sampled at creation, as
        // IsConnectNetWork confirms at the end.
        Device.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // A usable branch address rules out a missing address as the reason why Action9801 sends
        // nothing.
        manager.DivideServerIP = Server.SocketAddress;
        manager.Action21002();
        manager.Action9801("e");
        Assert.True(Net.IsIdle);
        Assert.False(manager.IsConnectNetWork());
    }

    [Fact]
    public void No_configured_server_means_no_question_and_no_request()
    {
        var manager = Reachable();
        manager.Action21002();
        Assert.False(manager.IsAskingEnvironment);
        Assert.Equal("", manager.MasterIP);
        Assert.True(Net.IsIdle);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("10.0.0.1")]
    [InlineData("http://user:pw@10.0.0.1/x")]
    public void A_branch_request_without_a_usable_branch_address_is_not_sent(string? branch)
    {
        var manager = Reachable();
        manager.DivideServerIP = branch;
        manager.Action9801("e");
        manager.Action9802(1);
        Assert.True(Net.IsIdle);
    }

    [Fact]
    public void The_divide_server_query_and_the_login_read_the_account_file_when_none_is_in_memory()
    {
        var manager = Reachable();
        manager.Action17002();
        Assert.True(Net.IsIdle);     // no account anywhere

        // Puts the account on disk only, under the name the manager reads; Action21004 must load
        // it, and the last assertion shows that it then stays in memory.
        SelializeSave<AccountInfo>.GetInstance().SelializeData(new AccountInfo("u7", "pw-7"), NetWorkManager.AccountFileName);
        manager.DivideServerIP = Server.SocketAddress;
        manager.Action21004();
        AwaitRequests(1, 21004);
        var login = Server.Requests[0];
        Assert.Equal("u7", login["Pid"]);
        // The password travels encrypted, so the test decodes the sent field with the fixture's
        // key before comparing.
        Assert.Equal("pw-7", new DESAlgorithmNew().DecodePwd(login["Pwd"]!, TestKey));
        Assert.Equal("u7", manager.Account!.AccountId);
    }

    [Fact]
    public void A_login_whose_stored_password_cannot_be_opened_is_not_sent()
    {
        var manager = Reachable();
        manager.DivideServerIP = Server.SocketAddress;
        // Password is assigned as plain text, which the manager cannot decode, so it reports a
        // problem and drops the login.
        manager.SetAccountInfo(new AccountInfo { AccountId = "u7", Password = "pw-7" });
        manager.Action21004();
        Assert.True(Net.IsIdle);
        Assert.Contains(Host.Problems, p => p.Message.Contains("cannot be opened", StringComparison.Ordinal));
    }

    /// <summary>
    /// The switch is compared case-sensitively, so open and OPEN leave logging off just as Close
    /// does.
    /// </summary>
    [Theory]
    [InlineData("Open", true)]
    [InlineData("open", false)]
    [InlineData("OPEN", false)]
    [InlineData("Close", false)]
    public void Only_the_exact_switch_Open_makes_the_receivers_log(string sign, bool logs)
    {
        var manager = NetWorkManager.Instance;
        manager.SetSign(sign);
        new NetWorkManager.BindProcesser().ReceiveMessageStartLevel(Reply(9803, Result(("_result", 0), ("_go2Time", "t9"))));
        // The payload is logged as key:value pairs joined by commas, so _result 0 and _go2Time t9
        // give exactly this line.
        Assert.Equal(logs, Logs.Any(l => l.Message == "_result:0,go2Time:t9"));
        Assert.Equal(logs, Logs.Any(l => l.Message == "消息接收!!!!"));
    }

    [Fact]
    public void The_receivers_ignore_an_empty_payload_and_never_log_secrets()
    {
        var manager = Reachable();
        manager.SetSign("Open");
        var receivers = new NetWorkManager.BindProcesser();
        // A reply with a null payload must neither throw nor change state, hence the still missing
        // branch address and the closed facade below.
        receivers.ReceiveMessageGetRegist(Reply(21002, null));
        receivers.ReceiveMessageGetLogin(Reply(21004, null));
        Assert.Null(manager.DivideServerIP);
        Assert.False(ZQSDK.initSuccess);

        // The password, session id and refresh token each contain the word secret, so a single
        // search of the log covers all three.
        receivers.ReceiveMessageGetRegist(Reply(21002, Result(("_passportID", "u5"), ("_password", "pw-secret"), ("ServerIP", "127.0.0.1:1"))));
        receivers.ReceiveMessageGetLogin(Reply(21004, Result(("SessionID", "sess-secret"), ("UserID", "10086"), ("UserType", 0), ("LoginTime", "t"),
            ("GuideID", 0), ("PassportId", "u5"), ("RefeshToken", "token-secret"), ("QihooUserID", ""), ("Scope", ""))));
        Assert.True(ZQSDK.initSuccess);
        Assert.Equal("127.0.0.1:1", manager.DivideServerIP);
        Assert.Contains(Logs, l => l.Message == "user=u5");
        Assert.Contains(Logs, l => l.Message == "登录成功");
        Assert.DoesNotContain(Logs, l => l.Message.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void A_login_reply_without_a_session_leaves_the_facade_closed()
    {
        NetWorkManager.Instance.SetSign("Close");
        // UserID is filled in but SessionID is empty, which shows that the session decides whether
        // the facade opens.
        new NetWorkManager.BindProcesser().ReceiveMessageGetLogin(Reply(21004, Result(("SessionID", ""), ("UserID", "10086"))));
        Assert.False(ZQSDK.initSuccess);
    }
}
