using Fishery.Engine.Platform;

namespace Fishery.Game.Net;

/// <summary>The address family that socket connections dial.</summary>
public enum IPType
{
    None = 0,
    IPv4 = 1,
    IPv6 = 2,
}

/// <summary>The network state record held by the network manager.</summary>
public sealed class NetData
{
    public NetData() { }

    public NetData(bool isLogin, NetworkReachability networkStatus, string masterIP, string divideServerIP)
    {
        IsLogin = isLogin;
        NetworkStatus = networkStatus;
        MasterIP = masterIP;
        DivideServerIP = divideServerIP;
    }

    public bool IsLogin { get; set; }
    /// <summary>The internet reachability sampled at start; socket connections do not connect while it is not reachable.</summary>
    public NetworkReachability NetworkStatus { get; set; }
    public string MasterIP { get; set; } = "";
    public string DivideServerIP { get; set; } = "";
}

/// <summary>What the network manager tells the transport: its server addresses and its network state.</summary>
public interface INetAddressBook
{
    /// <summary>The main server's address.</summary>
    string? MasterIP { get; }

    /// <summary>The branch server's address.</summary>
    string? DivideServerIP { get; }

    NetData GetNetData { get; }
}

/// <summary>Static network configuration.</summary>
public static class NetTolkUtils
{
    public delegate void NetErrorCallBack(int id, string message);
    public delegate void transAction(int state);
    public delegate void ErrorHandle(int state, int actionId);

    /// <summary>Host and path of the environment endpoint (see <see cref="NetConfig.ServerVariable"/>); "" connects to nothing.</summary>
    public static string HttpIP = NetConfig.ServerAddress;
    public static string MasterIP = "";
    /// <summary>A default branch address (host and port joined by a colon).</summary>
    public static string DivideServerIP = "";
    public static bool isNetWork = true;
    public static bool isSendServer = true;
    public static bool isAdvUrlSuc;
    public static NetworkReachability internetstat = NetworkReachability.NotReachable;
    /// <summary>Optional receiver of the dispatcher's errors (id, message).</summary>
    public static NetErrorCallBack? netErrorCallBack;
    public static transAction? transActionBack;
    public static ErrorHandle? ErrorHandleBack;
    public static volatile bool isSend;
    /// <summary>The family socket connections dial; none until the network check decided it.</summary>
    public static volatile IPType currentIPType = IPType.None;
    /// <summary>The domain whose first address decides the IP type.</summary>
    public static string ServerDemain = NetConfig.ServerDomain;
    public static volatile bool NetChanged;

    /// <summary>The network manager's addresses and state, once it exists.</summary>
    public static INetAddressBook? AddressBook { get; set; }

    /// <summary>False only when the network manager sampled no reachability.</summary>
    internal static bool IsReachable =>
        AddressBook?.GetNetData is not { NetworkStatus: NetworkReachability.NotReachable };

    /// <summary>Back to the start values (a fresh run, for tests).</summary>
    internal static void Reset()
    {
        HttpIP = MasterIP = DivideServerIP = ServerDemain = "";
        isNetWork = isSendServer = true;
        isAdvUrlSuc = isSend = NetChanged = false;
        internetstat = NetworkReachability.NotReachable;
        netErrorCallBack = null;
        transActionBack = null;
        ErrorHandleBack = null;
        currentIPType = IPType.None;
        AddressBook = null;
        ToolUtil.currentNetType = NetworkReachability.NotReachable;
    }
}
