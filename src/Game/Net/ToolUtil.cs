using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Fishery.Engine.Platform;

namespace Fishery.Game.Net;

/// <summary>Decides from a DNS look-up whether socket connections dial IPv4 or IPv6, and maps IPv4 addresses into the
/// NAT64 prefix for IPv6 networks.</summary>
public static class ToolUtil
{
    /// <summary>The well-known NAT64 prefix.</summary>
    public const string Nat64Prefix = "64:ff9b::";

    /// <summary>Longest wait for the look-up.</summary>
    public static readonly TimeSpan LookupLimit = TimeSpan.FromSeconds(5);

    /// <summary>A run's sampled reachability.</summary>
    private sealed class Sample
    {
        public NetworkReachability currentNetType = NetworkReachability.NotReachable;
    }

    /// <summary>The internet reachability the network check sampled in this run.</summary>
    public static NetworkReachability currentNetType
    {
        get => RunLocal.Get(static () => new Sample()).currentNetType;
        set => RunLocal.Get(static () => new Sample()).currentNetType = value;
    }

    /// <summary>Sets <see cref="NetTolkUtils.currentIPType"/> and <see cref="NetTolkUtils.NetChanged"/> from the first
    /// address of <see cref="NetTolkUtils.ServerDemain"/>.</summary>
    public static void CheckIPv4OrIPv6()
    {
        if (currentNetType == NetworkReachability.NotReachable) return;
        try
        {
            var addresses = Lookup(NetTolkUtils.ServerDemain);
            if (NetLog.IsOpen)
                foreach (var a in addresses) NetLog.Log("-------------Host--------------:" + a);
            if (addresses.Length == 0) throw new SocketException((int)SocketError.HostNotFound);
            if (addresses[0].AddressFamily == AddressFamily.InterNetwork)
            {
                NetLog.Log("Connect InterNetwork");
                if (NetTolkUtils.currentIPType == IPType.IPv4)
                {
                    NetTolkUtils.NetChanged = false;
                }
                else
                {
                    NetTolkUtils.currentIPType = IPType.IPv4;
                    NetTolkUtils.NetChanged = true;
                }
            }
            else
            {
                NetLog.Log("Connect InterNetworkIPv6");
                NetTolkUtils.currentIPType = IPType.IPv6;
                NetTolkUtils.NetChanged = true;
            }
        }
        catch (Exception e) when (e is SocketException or ArgumentException or OperationCanceledException or TimeoutException)
        {
            if (NetLog.IsOpen) NetLog.Log("Dns.GetHostAddresses Error:" + e.Message);
            if (NetTolkUtils.currentIPType == IPType.None)
            {
                NetTolkUtils.currentIPType = IPType.IPv6;
                NetTolkUtils.NetChanged = true;
            }
            else
            {
                NetTolkUtils.NetChanged = false;
            }
        }
    }

    /// <summary>The addresses of <paramref name="host"/>, given up after <see cref="LookupLimit"/>.</summary>
    private static IPAddress[] Lookup(string host)
    {
        if (IPAddress.TryParse(host, out var literal)) return [literal];
        using var limit = new CancellationTokenSource(LookupLimit);
#pragma warning disable RS0030 // bounded by WaitAsync(LookupLimit)
        return Dns.GetHostAddressesAsync(host, limit.Token).WaitAsync(LookupLimit).GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    /// <summary>"64:ff9b::" and the address's four bytes in uppercase hexadecimal, a colon after the second.</summary>
    public static string Ipv4ToIpv6(IPAddress ipadd)
    {
        string result = Nat64Prefix + byteToHexStr(ipadd.GetAddressBytes());
        NetLog.Log("IPV6___________" + result);
        return result;
    }

    public static string Ipv4ToIpv6(string ipv4) => Ipv4ToIpv6(IPAddress.Parse(ipv4));

    public static string byteToHexStr(byte[] bytes)
    {
        var sb = new StringBuilder(bytes.Length * 2 + 1);
        for (int i = 0; i < bytes.Length; i++)
        {
            sb.Append(bytes[i].ToString("X2", CultureInfo.InvariantCulture));
            if (i == 1) sb.Append(':');
        }
        string text = sb.ToString();
        NetLog.Log("___________byte_____" + text);
        return text;
    }
}
