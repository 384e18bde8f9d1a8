/*
 * Checks the mapping of IPv4 addresses to IPv6 and how the server domain sets the static IP type
 * that connections use.
 */
using Fishery.Engine.Platform;
using Fishery.Game.Net;

namespace Fishery.Game.Tests.Net;

public class ToolUtilTests : NetFixture
{
    /// <summary>
    /// Each pair of octets becomes one hex group: 192.168 is C0A8 and 1.20 is 0114, placed after
    /// 64:ff9b::.
    /// </summary>
    [Theory]
    [InlineData("192.168.1.20", "64:ff9b::C0A8:0114")]
    [InlineData("10.1.2.3", "64:ff9b::0A01:0203")]
    public void An_ipv4_address_maps_into_the_nat64_prefix(string ipv4, string ipv6)
    {
        Assert.Equal(ipv6, ToolUtil.Ipv4ToIpv6(ipv4));
    }

    /// <summary>
    /// The change flag is true only where the type found differs from the one before, so IPv4 to
    /// IPv4 gives false.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", IPType.None, IPType.IPv4, true)]
    [InlineData("127.0.0.1", IPType.IPv4, IPType.IPv4, false)]
    [InlineData("127.0.0.1", IPType.IPv6, IPType.IPv4, true)]
    [InlineData("::1", IPType.IPv6, IPType.IPv6, true)]
    public void The_first_address_of_the_domain_decides_the_ip_type(string domain, IPType before, IPType after, bool changed)
    {
        // The check does nothing without a reachable network, so this has to be set before the
        // call.
        ToolUtil.currentNetType = NetworkReachability.ReachableViaLocalAreaNetwork;
        NetTolkUtils.ServerDemain = domain;
        NetTolkUtils.currentIPType = before;
        ToolUtil.CheckIPv4OrIPv6();
        Assert.Equal((after, changed), (NetTolkUtils.currentIPType, NetTolkUtils.NetChanged));
    }

    [Fact]
    public void Without_reachability_the_check_changes_nothing()
    {
        NetTolkUtils.ServerDemain = "127.0.0.1";
        ToolUtil.CheckIPv4OrIPv6();
        Assert.Equal((IPType.None, false), (NetTolkUtils.currentIPType, NetTolkUtils.NetChanged));
    }
}
