/*
 * Exercises the component that reacts to focus changes by re-checking the server's address family,
 * together with the reachability sampling it depends on. Tests first set process-wide state on
 * NetTolkUtils, ToolUtil and NetLog, then create the component and drive it with frames or focus
 * changes. Results are read back from the same statics, the server's request list and the
 * component's worker thread. The state has to be set before creation, because the component reads
 * the endpoint while it is being added.
 */
using Fishery.Engine.Platform;
using Fishery.Game.Net;

namespace Fishery.Game.Tests.Net;

public sealed class NetWorkCheckTests : TransportFixture
{
    private NetWorkCheck Check()
    {
        var go = new GameObject(ReConnectBrig.ReConnectName);
        go.AddComponent<ReConnectBrig>();
        return go.AddComponent<NetWorkCheck>();
    }

    private void Focus()
    {
        Host.Runtime.SetFocus(false);
        Host.Runtime.SetFocus(true);
    }

    [Theory]
    [InlineData("127.0.0.1:81/env", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("", NetworkReachability.NotReachable)]
    public void On_the_desktop_the_network_counts_as_reachable_exactly_when_a_server_is_configured(string endpoint, NetworkReachability expected)
    {
        // Replaces the fixture's fake device, because here reachability must be derived from
        // HttpIP instead of being set by the test.
        Services.Device = new DeviceInfoStandIn(Host.Runtime);
        NetTolkUtils.HttpIP = endpoint;
        Assert.Equal(expected, NetAddress.SampleReachability());
        Assert.Equal(expected, Application.internetReachability);
    }

    [Fact]
    public void At_creation_the_address_family_follows_the_endpoints_host_and_the_first_frame_starts_one_registration()
    {
        ((FakeDeviceInfo)Services.Device).InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        NetTolkUtils.HttpIP = "127.0.0.1:" + Server.HttpPort + "/env";
        NetTolkUtils.currentIPType = IPType.None;
        Check();
        // No frame has run yet, so creation alone cut the port and path from the endpoint and
        // turned None into IPv4.
        Assert.Equal(("127.0.0.1", IPType.IPv4), (NetTolkUtils.ServerDemain, NetTolkUtils.currentIPType));
        Assert.True(NetWorkManager.Instance.IsAskingEnvironment);

        Host.RunFrame();
        RunUntil(() => !NetWorkManager.Instance.IsAskingEnvironment, "the environment answer");
        AwaitRequests(1, 21002);
        // The extra frames give an unwanted second registration time to arrive, which
        // Assert.Single would then catch.
        Host.RunFrames(3);
        Assert.Single(Server.Requests);
    }

    [Fact]
    public void While_the_reachability_flag_keeps_its_start_value_no_re_check_runs()
    {
        var check = Check();
        Host.RunFrame();
        Focus();
        ReConnectBrig.Instance!.ReLoginTest(true);
        Assert.Null(check.Worker);
    }

    [Fact]
    public void A_re_check_runs_once_per_focus_change_on_a_worker_and_closes_the_sockets_when_the_family_changed()
    {
        NetLog.Sign = "Open";
        NetTolkUtils.ServerDemain = "127.0.0.1";
        ((FakeDeviceInfo)Services.Device).InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        var check = Check();
        // Opens the branch socket, so that the null connection found after the re-check proves it
        // was closed.
        RoundTrip(Server.SocketAddress);
        Assert.NotNull(Net.GetConnection(Branch));

        NetTolkUtils.internetstat = NetworkReachability.ReachableViaLocalAreaNetwork;
        ToolUtil.currentNetType = NetworkReachability.ReachableViaLocalAreaNetwork;
        // ServerDemain is an IPv4 address, so a stored IPv6 makes the worker see a change, close
        // the socket and store IPv4.
        NetTolkUtils.currentIPType = IPType.IPv6;     // the server's family has changed since
        Host.Runtime.SetFocus(false);
        var first = check.Worker!;
        Assert.True(first.Join(TimeSpan.FromSeconds(10)));
        Assert.Null(Net.GetConnection(Branch));
        Assert.Equal(IPType.IPv4, NetTolkUtils.currentIPType);

        Host.Runtime.SetFocus(true);
        var second = check.Worker!;
        Assert.NotSame(first, second);
        Assert.True(second.Join(TimeSpan.FromSeconds(10)));
        // Joining each worker before this point makes both log lines present and their order
        // fixed.
        Assert.Equal(new[] { "First is in thread", "Second is in thread" },
            Logs.Select(l => l.Message).Where(m => m.EndsWith("is in thread", StringComparison.Ordinal)));
        Assert.Equal(2, check.timerValue);
    }
}
