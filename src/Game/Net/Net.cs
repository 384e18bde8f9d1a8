using System.Globalization;

namespace Fishery.Game.Net;

/// <summary>The HTTP reply hook of the dispatcher.</summary>
public interface IHttpCallback
{
    void OnHttpRespond(HttpPackage package);
}

/// <summary>Pushed packages handed on by the socket connections (declared for callers; the dispatcher decodes pushes itself).</summary>
public delegate void NetPushCallback(SocketPackage package);

/// <summary>
/// The dispatcher every request goes through: it makes the action, lets it build the signed text and sends the bytes
/// over HTTP or over the socket connection of the server role, chosen by the form of the current address. Once a frame
/// (its <c>Update</c>) it hands finished HTTP requests, and per connection one socket reply and one push, to the
/// decoders and callbacks, and failures to one error callback. Nothing it does throws into its callers.
/// </summary>
public sealed class Net : Component, IHttpCallback
{
    public enum Status
    {
        eStartRequest = 0,
        eEndRequest = 1,
    }

    public enum eNetError
    {
        eConnectFailed = 0,
        eTimeOut = 1,
    }

    public delegate void RequestNotifyDelegate(Status status);
    public delegate void NetError(eNetError type, int actionId, string message);
    public delegate bool CommonDataCallback(NetReader reader);
    public delegate bool CanRequestDelegate(int actionId, ActionParam actionParam);

    /// <summary>The request time limit in seconds.</summary>
    public static int OVER_TIME { get; set; } = 30;
    public const int NETSUCCESS = 0;

    /// <summary>How long closing waits for a connection's threads when the game quits.</summary>
    private static readonly TimeSpan JoinLimit = TimeSpan.FromSeconds(2);

    private string? strUrl;
    private NetServerType currentServerType = NetServerType.MainServer;
    private readonly Dictionary<int, SocketConnect> mSocket_List = new();
    /// <summary>Connections closed and forgotten, whose threads quitting still waits for.</summary>
    private readonly List<SocketConnect> retired = new();
    private readonly List<SocketConnect> socketConnects = new();
    private readonly List<HttpPackage> httpRequests = new();
    private readonly CancellationTokenSource lifetime = new();

    public RequestNotifyDelegate? RequestNotify;
    public NetError? NetErrorCallback;
    public CommonDataCallback? CommonCallback;
    public IHeadFormater? HeadFormater;

    public static int NetSuccess => NETSUCCESS;

    /// <summary>The live dispatcher, else a new object "net" carrying one.</summary>
    public static Net Instance => RunSlot<Net>.GetOrCreate(static () =>
    {
        var found = FindObjectOfType<Net>();
        return IsAlive(found) ? found! : new GameObject("net").AddComponent<Net>();
    });

    /// <summary>The current address ("http…" for HTTP, host:port for the socket).</summary>
    public string? Url => strUrl;

    public NetServerType CurrentServerType => currentServerType;

    /// <summary>Whatever creates it, the dispatcher is wired: head parser, error callback, loading hook.</summary>
    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        RequestNotify ??= RequestDelegate;
        HeadFormater ??= new DefaultHeadFormater();
        NetErrorCallback ??= DefaultNetError;
        Action21004.ReBuildHearbeat = ReBuildHearbeat;
    }

    protected override void Update() => Pump();

    protected override void OnApplicationQuit() => CloseAll();

    protected override void OnDestroy()
    {
        CloseAll();
        if (Action21004.ReBuildHearbeat == (Action)ReBuildHearbeat) Action21004.ReBuildHearbeat = null;
    }

    private static void RequestDelegate(Status status) { }

    /// <summary>Logs "Net error:{id}-{message}", or hands the pair to <see cref="NetTolkUtils.netErrorCallBack"/> when set.</summary>
    private static void DefaultNetError(eNetError type, int actionId, string message)
    {
        var forward = NetTolkUtils.netErrorCallBack;
        if (forward != null) forward(actionId, message);
        else Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Net error:{0}-{1}", actionId, NetLog.Printable(message)));
    }

    public void SetUrl(string? url, NetServerType serverType)
    {
        strUrl = url;
        currentServerType = serverType;
    }

    // ---- sending ----

    /// <summary>Sends one request; <paramref name="callback"/> runs on the main thread once its reply is decoded. A request
    /// without an action class, without an address or with an unusable one is logged and dropped.</summary>
    public void Send(int actionId, Action<int, ActionResult?>? callback, ActionParam? actionParam, int serverId, bool bShowLoading)
    {
        try
        {
            var action = ActionFactory.Create(actionId);
            if (action == null)
            {
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Not found {0} of GameAction object.", actionId));
                return;
            }
            if (string.IsNullOrEmpty(strUrl)) return;
            NetWriter.SetUrl(strUrl);
            NetWriter.SetServerType(currentServerType);
            if (callback != null) action.Callback += callback;
            if (NetWriter.IsSocket()) SocketRequest(serverId, action, actionParam, HeadFormater!, bShowLoading);
            else HttpRequest(serverId, action, actionParam, bShowLoading);
        }
        catch (Exception e)
        {
            Debug.LogError("Request of action " + actionId + " not sent: " + NetLog.Printable(e.Message));
        }
    }

    private void HttpRequest(int serverId, GameAction action, ActionParam? actionParam, bool bShowLoading)
    {
        var writer = NetWriter.GetNetWriter(serverId);
        string url = NetWriter.GetUrl() ?? "";
        byte[] bytes;
        try
        {
            bytes = action.Send(serverId, actionParam);
        }
        catch (Exception e)
        {
            if (NetLog.IsOpen) NetLog.Error("Request of action " + action.ActionId + " not built: " + e.Message);
            return;
        }
        finally
        {
            writer.resetData();
        }
        var time = NetConfig.Time;
        var package = new HttpPackage
        {
            ActionId = action.ActionId,
            Action = action,
            Reader = new NetReader(HeadFormater),
            HasLoading = bShowLoading,
            StartTime = time.GetTimestamp(),
        };
        if (bShowLoading) RequestNotify?.Invoke(Status.eStartRequest);
        package.HttpObject = NetHttp.Post(url, bytes, time, lifetime.Token);
        httpRequests.Add(package);
    }

    private void SocketRequest(int serverID, GameAction gameAction, ActionParam? actionParam, IHeadFormater formater, bool bShowLoading)
    {
        var writer = NetWriter.GetNetWriter(serverID);
        SocketConnect? connect;
        lock (mSocket_List)
        {
            string url = NetWriter.GetUrl() ?? "";
            var parts = url.Split(':');
            if (parts.Length != 2)
            {
                if (NetLog.IsOpen) NetLog.Error("Url is error:" + NetLog.Printable(url));
                return;
            }
            if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
            {
                Debug.LogError("Url is error:" + NetLog.Printable(url));
                return;
            }
            if (mSocket_List.TryGetValue(serverID, out connect) && (connect.Host != parts[0] || connect.Port != port))
            {
                // the role moved to another server: its old connection must not carry the new requests
                connect.Close();
                Retire(connect);
                connect = null;
            }
            if (connect == null)
            {
                connect = new SocketConnect(serverID, parts[0], port, formater, NetConfig.Time);
                mSocket_List[serverID] = connect;
            }
        }
        gameAction.Head.MsgId = writer.MsgId - 1;
        var package = new SocketPackage
        {
            MsgId = gameAction.Head.MsgId,
            ActionId = gameAction.ActionId,
            Action = gameAction,
            HasLoading = bShowLoading,
            SendTime = NetConfig.Time.GetTimestamp(),
        };
        byte[] bytes;
        try
        {
            bytes = gameAction.Send(serverID, actionParam);
        }
        catch (Exception e)
        {
            if (NetLog.IsOpen) NetLog.Error("Request of action " + gameAction.ActionId + " not built: " + e.Message);
            return;
        }
        finally
        {
            writer.resetData();
        }
        connect.Send(bytes, package);
    }

    private void Retire(SocketConnect connect)
    {
        lock (retired)
        {
            retired.RemoveAll(c => c.Threads.All(t => !t.IsAlive));
            retired.Add(connect);
        }
    }

    /// <summary>Rebuilds every connection's heartbeat (after the login changed the session).</summary>
    public void ReBuildHearbeat()
    {
        lock (mSocket_List)
            foreach (var c in mSocket_List.Values) c.ReBuildHearbeat();
    }

    /// <summary>Closes and forgets every connection; the next socket request makes a new one. Safe from any thread.</summary>
    public void ClearSocket()
    {
        lock (mSocket_List)
        {
            foreach (var c in mSocket_List.Values)
            {
                c.Close();
                Retire(c);
            }
            NetLog.Log("ClearSocket");
            mSocket_List.Clear();
        }
    }

    /// <summary>Closes every connection and waits for their threads, and gives up the HTTP requests in flight.</summary>
    private void CloseAll()
    {
        lifetime.Cancel();
        httpRequests.Clear();
        SocketConnect[] all;
        lock (mSocket_List)
        {
            all = mSocket_List.Values.ToArray();
            mSocket_List.Clear();
        }
        lock (retired)
        {
            all = all.Concat(retired).ToArray();
            retired.Clear();
        }
        foreach (var c in all)
            if (!c.CloseAndJoin(JoinLimit)) Debug.LogWarning("socket connection of server " + c.ServerID + " did not end in time");
    }

    /// <summary>True when no request waits for its reply and no reply waits for the pump.</summary>
    internal bool IsIdle
    {
        get
        {
            if (httpRequests.Count > 0) return false;
            lock (mSocket_List) return mSocket_List.Values.All(c => c.PendingCount == 0 && c.QueuedReplies == 0);
        }
    }

    /// <summary>The socket connection of a server role, if one was made.</summary>
    public SocketConnect? GetConnection(int serverID)
    {
        lock (mSocket_List) return mSocket_List.TryGetValue(serverID, out var c) ? c : null;
    }

    // ---- the pump ----

    /// <summary>Hands finished HTTP requests to their reply steps, and per connection one timed-out request, one reply and
    /// one push. Runs once a frame on the main thread.</summary>
    public void Pump()
    {
        if (httpRequests.Count > 0) PumpHttp();
        lock (mSocket_List)
        {
            if (mSocket_List.Count == 0) return;
            socketConnects.Clear();
            foreach (var c in mSocket_List.Values) socketConnects.Add(c);
            foreach (var c in socketConnects)
            {
                c.ProcessTimeOut();
                var reply = c.Dequeue();
                if (reply != null) OnSocketRespond(reply);
                var push = c.DequeuePush();
                if (push != null) OnPushCallback(push);
            }
            socketConnects.Clear();
        }
    }

    private void PumpHttp()
    {
        var time = NetConfig.Time;
        for (int i = 0; i < httpRequests.Count;)
        {
            var package = httpRequests[i];
            if (package.HttpObject is { isDone: false })
            {
                i++;
                continue;
            }
            httpRequests.RemoveAt(i);
            if (package.HasLoading) RequestNotify?.Invoke(Status.eEndRequest);
            if (package.HttpObject?.timedOut == true || time.GetElapsedTime(package.StartTime).TotalSeconds > OVER_TIME)
                package.IsOverTime = true;
            OnHttpRespond(package);
        }
    }

    public void OnHttpRespond(HttpPackage package)
    {
        try
        {
            string? error = package.error;
            if (error != null)
            {
                Error(eNetError.eConnectFailed, package.ActionId, error);
                return;
            }
            var reader = package.Reader ??= new NetReader(HeadFormater);
            if (!reader.pushNetStream(package.GetResponse(), NetworkType.Http, NetWriter.ResponseContentType))
            {
                Debug.LogWarning("HTTP reply of action " + package.ActionId + " dropped: unreadable");
                return;
            }
            if (reader.ActionId != package.ActionId)
            {
                Error(eNetError.eConnectFailed, package.ActionId, "reply of action " + reader.ActionId + " to a request of action " + package.ActionId);
                return;
            }
            if (reader.StatusCode == NETSUCCESS) OnRespond(package);
            else Error(eNetError.eConnectFailed, package.ActionId, reader.Description);
        }
        catch (Exception e)
        {
            Debug.LogError("HTTP reply of action " + package.ActionId + " failed: " + NetLog.Printable(e.Message));
        }
    }

    public void OnSocketRespond(SocketPackage package)
    {
        try
        {
            string text = package.ErrorMsg ?? "";
            if (package.ErrorCode == -2) Error(eNetError.eTimeOut, package.ActionId, text);
            else if (package.ErrorCode < 0) Error(eNetError.eConnectFailed, package.ActionId, text);
            else if (package.ErrorCode < NetReader.NoHeadStatus) OnRespond(package);
            else Error(eNetError.eConnectFailed, package.ActionId, text);
        }
        catch (Exception e)
        {
            Debug.LogError("Socket reply of action " + package.ActionId + " failed: " + NetLog.Printable(e.Message));
        }
    }

    /// <summary>Decodes the reply with the request's action and runs its callbacks.</summary>
    public void OnRespond(NetPackage package)
    {
        var reader = package.Reader;
        if (reader == null) return;
        if (CommonCallback != null)
        {
            bool accepted = CommonCallback(reader);
            if (NetLog.IsOpen) NetLog.Log("CommonCallback: " + accepted);
            if (!accepted)
            {
                NetLog.Log("Decode package fail.");
                return;
            }
        }
        if (package.Action != null && package.Action.TryDecodePackage(reader))
            package.Action.OnCallback(package.Action.GetResponseData());
        else
            NetLog.Log("Decode package fail.");
    }

    /// <summary>A package that matched no request: decoded by a fresh action, without callbacks. Only ids on
    /// <see cref="NetConfig.PushActionIds"/> reach here; the heartbeat's answer is ignored.</summary>
    public void OnPushCallback(SocketPackage package)
    {
        if (package.ActionId == DefaultHeadFormater.HeartbeatActionId) return;
        try
        {
            var action = ActionFactory.Create(package.ActionId)
                ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Not found {0} of GameAction object.", package.ActionId));
            package.Action = action;
            OnRespond(package);
        }
        catch (Exception e)
        {
            if (NetLog.IsOpen) NetLog.Error(e.Message);
        }
    }

    public void OnNetTimeOut(int nActionId) => Error(eNetError.eTimeOut, nActionId, "timeout.");

    public void OnNetError(int nActionId, string str) => Error(eNetError.eConnectFailed, nActionId, str);

    private void Error(eNetError type, int actionId, string message)
    {
        try
        {
            NetErrorCallback?.Invoke(type, actionId, message);
        }
        catch (Exception e)
        {
            Debug.LogError("Net error callback failed: " + NetLog.Printable(e.Message));
        }
    }
}
