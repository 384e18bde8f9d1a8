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

/// <summary>The network client's addresses, switches and callbacks, one set per run.</summary>
public static class NetTolkUtils
{
    public delegate void NetErrorCallBack(int id, string message);
    public delegate void transAction(int state);
    public delegate void ErrorHandle(int state, int actionId);

    /// <summary>A run's network state: the addresses, the switches and the callbacks. The socket threads read and
    /// write the flags marked volatile.</summary>
    private sealed class State
    {
        public string HttpIP = NetConfig.ServerAddress;
        public string MasterIP = "";
        public string DivideServerIP = "";
        public bool isNetWork = true;
        public bool isSendServer = true;
        public bool isAdvUrlSuc;
        public NetworkReachability internetstat = NetworkReachability.NotReachable;
        public NetErrorCallBack? netErrorCallBack;
        public transAction? transActionBack;
        public ErrorHandle? ErrorHandleBack;
        public volatile bool isSend;
        public volatile IPType currentIPType = IPType.None;
        public string ServerDemain = NetConfig.ServerDomain;
        public volatile bool NetChanged;
        public INetAddressBook? AddressBook;
    }

    private static State state => RunLocal.Get(static () => new State());

    /// <summary>Host and path of the environment endpoint (see <see cref="NetConfig.ServerVariable"/>); "" connects to nothing.</summary>
    public static string HttpIP { get => state.HttpIP; set => state.HttpIP = value; }
    public static string MasterIP { get => state.MasterIP; set => state.MasterIP = value; }
    /// <summary>A default branch address (host and port joined by a colon).</summary>
    public static string DivideServerIP { get => state.DivideServerIP; set => state.DivideServerIP = value; }
    public static bool isNetWork { get => state.isNetWork; set => state.isNetWork = value; }
    public static bool isSendServer { get => state.isSendServer; set => state.isSendServer = value; }
    public static bool isAdvUrlSuc { get => state.isAdvUrlSuc; set => state.isAdvUrlSuc = value; }
    public static NetworkReachability internetstat { get => state.internetstat; set => state.internetstat = value; }
    /// <summary>Optional receiver of the dispatcher's errors (id, message).</summary>
    public static NetErrorCallBack? netErrorCallBack { get => state.netErrorCallBack; set => state.netErrorCallBack = value; }
    public static transAction? transActionBack { get => state.transActionBack; set => state.transActionBack = value; }
    public static ErrorHandle? ErrorHandleBack { get => state.ErrorHandleBack; set => state.ErrorHandleBack = value; }
    public static bool isSend { get => state.isSend; set => state.isSend = value; }
    /// <summary>The family socket connections dial; none until the network check decided it.</summary>
    public static IPType currentIPType { get => state.currentIPType; set => state.currentIPType = value; }
    /// <summary>The domain whose first address decides the IP type.</summary>
    public static string ServerDemain { get => state.ServerDemain; set => state.ServerDemain = value; }
    public static bool NetChanged { get => state.NetChanged; set => state.NetChanged = value; }

    /// <summary>The network manager's addresses and state, once it exists.</summary>
    public static INetAddressBook? AddressBook { get => state.AddressBook; set => state.AddressBook = value; }

    /// <summary>False only when the network manager sampled no reachability.</summary>
    internal static bool IsReachable =>
        AddressBook?.GetNetData is not { NetworkStatus: NetworkReachability.NotReachable };
}
