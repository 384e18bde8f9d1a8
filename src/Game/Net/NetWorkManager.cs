using System.Text;

namespace Fishery.Game.Net;

/// <summary>
/// The hub of the network client: the server addresses, the account and one wrapper per server action. At creation it
/// samples the reachability and asks the environment endpoint for the main server's address; the question runs off the
/// main thread, and main-server requests made meanwhile wait for its answer (the game never waits). Every wrapper sends
/// only with a network, a usable address for its server and what its request needs; nothing is retried.
/// </summary>
public sealed partial class NetWorkManager : SingletonOfComponent<NetWorkManager>, INetAddressBook
{
    public const string AccountFileName = "AccountInfo";

    private NetData netdata = new();
    private AccountInfo? accountInfo;
    private SingleBindManager? bindManager;
    private BindProcesser? bindProcesser;
    private HttpRequestHandle? environmentQuery;
    private readonly List<Action> waitingForMaster = new();
    private readonly CancellationTokenSource lifetime = new();
    private readonly HashSet<string> refusedAddresses = new(StringComparer.Ordinal);

    /// <summary>Registrations started again this launch after a "NoRecord" answer.</summary>
    internal int reRegistrations;

    /// <summary>The branch server's address; none until a registration or divide-server reply sets it.</summary>
    public string? DivideServerIP { get; set; }

    /// <summary>The main server's address as the environment endpoint answered it (unchanged; "" without an answer).</summary>
    public string MasterIP => netdata.MasterIP;

    public NetData GetNetData => netdata;

    /// <summary>The account in memory.</summary>
    public AccountInfo? Account => accountInfo;

    /// <summary>True while the environment question is out.</summary>
    public bool IsAskingEnvironment => environmentQuery != null;

    string? INetAddressBook.MasterIP => UsableAddress(netdata.MasterIP);

    string? INetAddressBook.DivideServerIP => UsableAddress(DivideServerIP);

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        bindProcesser = new BindProcesser();
        bindManager = new SingleBindManager(bindProcesser);
        SingletonDebug.getSign = static () => NetLog.Sign;
        Init();
        NetTolkUtils.AddressBook = this;
        EnvironmentSwitch();
    }

    protected override void OnEnable() => bindManager?.bindToMessage();

    protected override void OnDisable() => bindManager?.unBindToMessage();

    protected override void OnDestroy()
    {
        lifetime.Cancel();
        environmentQuery = null;
        waitingForMaster.Clear();
        if (ReferenceEquals(NetTolkUtils.AddressBook, this)) NetTolkUtils.AddressBook = null;
        bindManager = null;
        bindProcesser = null;
    }

    /// <summary>Takes the environment answer once it is in, then sends the main-server requests that waited for it.</summary>
    protected override void Update()
    {
        if (environmentQuery is not { isDone: true } query) return;
        environmentQuery = null;
        if (query.error == null && query.body != null)
        {
            netdata.MasterIP = Encoding.ASCII.GetString(query.body);
            NetLog.Log("主控地址" + NetLog.Printable(netdata.MasterIP));
        }
        else
        {
            Debug.LogWarning("the environment endpoint gave no main server address: " + NetLog.Printable(query.error ?? "no body"));
        }
        var waiting = waitingForMaster.ToArray();
        waitingForMaster.Clear();
        foreach (var send in waiting) send();
    }

    public string GetSign() => NetLog.Sign;

    /// <summary>Sets the debug switch; only the exact text "Open" turns logging on.</summary>
    public void SetSign(string sign) => NetLog.Sign = sign;

    public void SetAccountInfo(AccountInfo? accountInformation) => accountInfo = accountInformation;

    public void Init() => netdata = new NetData(false, NetAddress.SampleReachability(), "", "");

    /// <summary>Asks the configured environment endpoint for the main server's address. Without an endpoint, or when
    /// there is no network, nothing is asked and the main server stays unknown.</summary>
    public void EnvironmentSwitch()
    {
        string endpoint = NetTolkUtils.HttpIP ?? "";
        if (endpoint.Trim().Length == 0)
        {
            Debug.Log("no game server configured (" + NetConfig.ServerVariable + "): the game plays offline");
            return;
        }
        if (!IsConnectNetWork()) return;
        var s = GameSettingInfo.Instance;
        string? url = NetAddress.EnvironmentUrl(endpoint, s.UserOrigin, s.ClientAppVersion);
        if (url == null)
        {
            Debug.LogWarning("the configured game server is no web address: " + NetLog.Printable(endpoint));
            return;
        }
        environmentQuery = NetHttp.Get(url, NetConfig.EnvironmentLimit, NetConfig.MaxEnvironmentBytes, NetConfig.Time, lifetime.Token);
    }

    public bool IsConnectNetWork()
    {
        if (netdata.NetworkStatus != Engine.Platform.NetworkReachability.NotReachable) return true;
        NetLog.Error("没有网络");
        return false;
    }

    public void ReLogin() { }

    // ---- the account chain ----

    public void Action21002() => SendMain(Action21002, () => Post(ProtocolMessageDefine.Regist, null, NetServerType.MainServer));

    public void Action17002() => SendMain(Action17002, () =>
    {
        var account = StoredAccount();
        if (account == null) return;
        var bag = new ActionParam();
        bag["_passportId"] = account.AccountId;
        Post(ProtocolMessageDefine.GetDivideServerIP, bag, NetServerType.MainServer);
    });

    /// <summary>The login: the stored password is opened only to build this request.</summary>
    public void Action21004()
    {
        if (!CanSend(NetServerType.BranchServer)) return;
        var account = StoredAccount();
        if (account == null) return;
        string? password = account.RevealPassword();
        if (password == null)
        {
            Debug.LogWarning("the stored account password cannot be opened: no login");
            return;
        }
        var bag = new ActionParam();
        bag["_passportId"] = account.AccountId;
        bag["_password"] = password;
        Post(ProtocolMessageDefine.Login, bag, NetServerType.BranchServer);
    }

    // ---- analytics ----

    public void Action9801(string eventId) => SendBranch(9801, ("EventId", eventId));

    public void Action9802(int level) => SendBranch(9802, ("Level", level));

    public void Action9803(string level, string inGold) => SendBranch(9803, ("Level", level), ("InGold", inGold));

    public void Action9804(string level, string outGold) => SendBranch(9804, ("Level", level), ("OutGold", outGold));

    public void Action9805(string level, string outGold) => SendBranch(9805, ("Level", level), ("OutGold", outGold));

    public void Action9806(string item, int amount, double price) =>
        SendBranch(9806, ("item", item), ("amount", amount), ("price", NetJson.Price(price)));

    public void Action9807(string item, int amount, double price) =>
        SendBranch(9807, ("item", item), ("amount", amount), ("price", NetJson.Price(price)));

    public void Action9810_Begin(string pageUIID) => SendBranch(9810, ("pageUI_ID", pageUIID), ("type", "Begin"));

    public void Action9810_End(string pageUIID) => SendBranch(9810, ("pageUI_ID", pageUIID), ("type", "End"));

    public void Action9811(string eventId, string label) => SendBranch(9811, ("EventId", eventId), ("EventValue", label));

    public void Action9812(string eventId, IReadOnlyDictionary<string, string> attributes) =>
        SendBranch(9812, ("EventId", eventId), ("JsonAttributes", NetJson.WriteObject(attributes)));

    // ---- sending ----

    /// <summary>The account in memory, else the one in the account file (then held in memory).</summary>
    private AccountInfo? StoredAccount()
    {
        if (accountInfo != null) return accountInfo;
        accountInfo = SelializeSave<AccountInfo>.GetInstance().DeserializeData(AccountFileName);
        return accountInfo;
    }

    /// <summary>A main-server request; while the environment question is out it waits for the answer.</summary>
    private void SendMain(Action again, Action send)
    {
        if (environmentQuery != null)
        {
            waitingForMaster.Add(again);
            return;
        }
        if (CanSend(NetServerType.MainServer)) send();
    }

    private void SendBranch(int actionId, params (string Key, object? Value)[] fields)
    {
        if (!CanSend(NetServerType.BranchServer)) return;
        Post(actionId, Bag(fields), NetServerType.BranchServer);
    }

    private static ActionParam Bag(params (string Key, object? Value)[] fields)
    {
        var bag = new ActionParam();
        foreach (var (key, value) in fields) bag[key] = value;
        return bag;
    }

    private bool CanSend(NetServerType role)
    {
        if (!IsConnectNetWork()) return false;
        return UsableAddress(role == NetServerType.MainServer ? netdata.MasterIP : DivideServerIP) != null;
    }

    private static void Post(int actionId, ActionParam? bag, NetServerType role)
    {
        try
        {
            GameMain.Instance.sendMessageToServer(MessageFactory.CreateMessage(actionId, bag, true, role));
        }
        catch (Exception e)
        {
            Debug.LogError("request " + actionId + " not sent: " + NetLog.Printable(e.Message));
        }
    }

    /// <summary>The address when it can be used; an address that cannot is logged once and counts as none.</summary>
    private string? UsableAddress(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return null;
        string? usable = NetAddress.Usable(raw);
        if (usable == null && refusedAddresses.Add(raw)) Debug.LogWarning("server address refused: \"" + NetLog.Printable(raw) + "\"");
        return usable;
    }

    public override string ToString() => nameof(NetWorkManager);
}
