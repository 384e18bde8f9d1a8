using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Fishery.Game.Net;

/// <summary>
/// One TCP connection to a server role. It opens on first use; a receive thread named "socketconnect" connects within
/// 10 s, reads length-prefixed frames and pairs each reply with its pending request by message id; a timer sends the
/// heartbeat every 10 s; the main thread's pump collects finished requests (<see cref="Dequeue"/>), pushes
/// (<see cref="DequeuePush"/>) and requests older than 30 s (<see cref="ProcessTimeOut"/>).
/// </summary>
/// <remarks>
/// The main thread never waits on the network: frames are queued and written by a send task, which closes the connection
/// when a frame has not left within 5 s. Every open is a session of its own (socket, thread, timer, send queue), so a
/// receive thread only ever reads the socket it connected, and a second open cannot start while one runs. The time
/// limits run on <see cref="NetConfig.Time"/>.
/// </remarks>
public sealed class SocketConnect : IDisposable
{
    /// <summary>The request time limit in seconds.</summary>
    public const int TimeOut = 30;
    /// <summary>The heartbeat period in milliseconds.</summary>
    public const int HearInterval = 10000;
    public const int ConnectTimeOut = 10000;
    public const int SendTimeOut = 5000;
    /// <summary>Most bytes of frames waiting to be written; a request beyond it fails at once.</summary>
    public const int MaxQueuedBytes = 4 * 1024 * 1024;
    /// <summary>Most decoded pushes waiting for the pump; later ones are dropped.</summary>
    public const int MaxQueuedPushes = 64;

    private readonly int _serverID;
    private readonly string _host;
    private readonly int _port;
    private readonly IHeadFormater _formater;
    private readonly TimeProvider _time;
    private bool _isDisposed;
    private readonly List<SocketPackage> _sendList = new();
    private readonly Queue<SocketPackage> _receiveQueue = new();
    private readonly Queue<SocketPackage> _pushQueue = new();
    private Session? _session;
    private byte[]? _hearbeatPackage;
    private readonly List<Thread> _threads = new();

    /// <summary>One open: its socket once connected, its thread, heartbeat timer and queue of frames to write.</summary>
    private sealed class Session
    {
        public readonly CancellationTokenSource Cancel = new();
        public readonly Queue<(byte[] Frame, SocketPackage? Package)> Outgoing = new();
        public int OutgoingBytes;
        public Socket? Socket;
        public ITimer? Heartbeat;
        public Task? Drain;
        public bool Connected;
        public bool Sending;
        public volatile bool Closed;
    }

    public SocketConnect(int serverID, string host, int port, IHeadFormater formater) : this(serverID, host, port, formater, NetConfig.Time) { }

    public SocketConnect(int serverID, string host, int port, IHeadFormater formater, TimeProvider time)
    {
        _serverID = serverID;
        _host = host;
        _port = port;
        _formater = formater;
        _time = time;
    }

    public int ServerID => _serverID;
    public string Host => _host;
    public int Port => _port;

    /// <summary>True while a session is connecting or connected.</summary>
    public bool IsOpen
    {
        get { lock (this) return _session != null; }
    }

    /// <summary>True once the current session's connect has completed.</summary>
    internal bool IsConnected
    {
        get
        {
            Session? s;
            lock (this) s = _session;
            if (s == null) return false;
            lock (s) return s.Connected;
        }
    }

    /// <summary>The receive threads this connection started; ended ones are forgotten at the next open.</summary>
    internal Thread[] Threads
    {
        get { lock (_threads) return _threads.ToArray(); }
    }

    /// <summary>The heartbeat frame sent at every tick.</summary>
    public byte[]? HearbeatPackage => Volatile.Read(ref _hearbeatPackage);

    // ---- sending (main thread) ----

    /// <summary>Registers <paramref name="package"/> as pending and queues <paramref name="data"/>, opening the connection
    /// when needed. When the frame cannot be queued (the address cannot be read, the queue is full, the connect fails)
    /// the package is finished with −1 and the error's text.</summary>
    public void Send(byte[]? data, SocketPackage package)
    {
        if (data == null) return;
        try
        {
            lock (_sendList) _sendList.Add(package);
            PostSend(data, package);
        }
        catch (Exception e)
        {
            if (NetLog.IsOpen) NetLog.Log("Socket send actionId: " + package.ActionId + " error" + e.Message);
            Finish(package, -1, e.Message);
        }
    }

    /// <summary>Queues one frame, opening the connection when needed; false when there is no connection to queue it on
    /// (not reachable, no IP type yet).</summary>
    public bool PostSend(byte[] data) => PostSend(data, null);

    private bool PostSend(byte[] data, SocketPackage? package)
    {
        var session = Open();
        return session != null && Enqueue(session, data, package);
    }

    /// <summary>Starts connecting when there is no session (the flag is not used).</summary>
    public void Open(bool isThread) => Open();

    public void EnsureConnected() => Open();

    private Session? Open()
    {
        lock (this)
        {
            if (_isDisposed) return null;
            if (_session != null) return _session;
            if (!NetTolkUtils.IsReachable) return null;
            IPEndPoint endpoint;
            AddressFamily family;
            switch (NetTolkUtils.currentIPType)
            {
                case IPType.IPv6:
                    string mapped = ToolUtil.Ipv4ToIpv6(ParseIPv4(_host));
                    endpoint = new IPEndPoint(IPAddress.Parse(mapped), _port);
                    family = AddressFamily.InterNetworkV6;
                    if (NetLog.IsOpen) NetLog.Log("ipv6 socket connect = " + mapped + ":" + _port);
                    break;
                case IPType.IPv4:
                    endpoint = new IPEndPoint(ParseIPv4(_host), _port);
                    family = AddressFamily.InterNetwork;
                    if (NetLog.IsOpen) NetLog.Log("ipv4 socket connect = " + _host + ":" + _port);
                    break;
                default:
                    NetLog.Log("Open IPType.None");
                    return null;
            }
            // Built here, on the main thread, from the writer; a tick never builds it.
            ReBuildHearbeat();
            var session = new Session();
            var thread = new Thread(() => Run(session, endpoint, family)) { Name = "socketconnect", IsBackground = true };
            lock (_threads)
            {
                _threads.RemoveAll(t => !t.IsAlive);
                _threads.Add(thread);
            }
            _session = session;
            thread.Start();
            return session;
        }
    }

    private static IPAddress ParseIPv4(string host)
    {
        if (IPAddress.TryParse(host, out var address) && address.AddressFamily == AddressFamily.InterNetwork && host.Count(c => c == '.') == 3)
            return address;
        throw new FormatException("An invalid IPv4 address was specified: " + NetLog.Printable(host));
    }

    private bool Enqueue(Session s, byte[] frame, SocketPackage? package)
    {
        lock (s)
        {
            if (s.Closed) return false;
            if (s.OutgoingBytes + (long)frame.Length > MaxQueuedBytes)
            {
                if (package == null) return false;
                throw new IOException("send queue full");
            }
            s.Outgoing.Enqueue((frame, package));
            s.OutgoingBytes += frame.Length;
            if (s.Connected) StartDrain(s);
            return true;
        }
    }

    /// <summary>Starts the send task when frames wait and none runs; the caller holds the session's lock.</summary>
    private void StartDrain(Session s)
    {
        if (s.Sending || s.Outgoing.Count == 0) return;
        s.Sending = true;
        s.Drain = Task.Run(() => DrainAsync(s));
    }

    private async Task DrainAsync(Session s)
    {
        while (true)
        {
            byte[] frame;
            Socket socket;
            lock (s)
            {
                if (s.Closed || s.Outgoing.Count == 0 || s.Socket == null)
                {
                    s.Sending = false;
                    return;
                }
                (frame, _) = s.Outgoing.Dequeue();
                s.OutgoingBytes -= frame.Length;
                socket = s.Socket;
            }
            if (!await SendWithin(socket, frame, s.Cancel.Token).ConfigureAwait(false))
            {
                if (!s.Closed)
                {
                    NetLog.Log("asyncSend error close socket");
                    CloseSession(s);
                }
                lock (s) s.Sending = false;
                return;
            }
        }
    }

    /// <summary>Writes the whole frame; false when it has not left within <see cref="SendTimeOut"/> or the socket failed.</summary>
    private async Task<bool> SendWithin(Socket socket, byte[] frame, CancellationToken cancel)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        var send = SendAll(socket, frame, limit.Token);
        var wait = Task.Delay(TimeSpan.FromMilliseconds(SendTimeOut), _time, limit.Token);
        var first = await Task.WhenAny(send, wait).ConfigureAwait(false);
        limit.Cancel();
        try
        {
            await send.ConfigureAwait(false);
            return first == send;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static async Task SendAll(Socket socket, byte[] frame, CancellationToken cancel)
    {
        for (int sent = 0; sent < frame.Length;)
            sent += await socket.SendAsync(frame.AsMemory(sent), SocketFlags.None, cancel).ConfigureAwait(false);
    }

    // ---- the heartbeat ----

    /// <summary>Builds the heartbeat frame from the writer of this server (main thread).</summary>
    public void ReBuildHearbeat() => Volatile.Write(ref _hearbeatPackage, _formater.BuildHearbeatPackage(_serverID));

    private void SendHeartbeatPackage(Session s)
    {
        try
        {
            var heartbeat = HearbeatPackage;
            if (heartbeat != null && !Enqueue(s, heartbeat, null)) Debug.LogError("send heartbeat paketage fail");
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    // ---- the receive thread ----

    private void Run(Session s, IPEndPoint endpoint, AddressFamily family)
    {
        Socket socket;
        try
        {
            socket = TimeOutSocket.Connect(endpoint, family, ConnectTimeOut, _time, s.Cancel.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e)
        {
            if (NetLog.IsOpen) NetLog.Error(e.Message);
            ConnectFailed(s, e.Message);
            return;
        }
        lock (s)
        {
            if (s.Closed)
            {
                socket.Dispose();
                return;
            }
            s.Socket = socket;
            s.Connected = true;
            s.Heartbeat = _time.CreateTimer(_ => SendHeartbeatPackage(s), null,
                TimeSpan.FromMilliseconds(HearInterval), TimeSpan.FromMilliseconds(HearInterval));
            StartDrain(s);
        }
        Receive(s, socket);
    }

    /// <summary>A failed connect ends the session; the requests whose frames waited for it fail with the error's text.</summary>
    private void ConnectFailed(Session s, string text)
    {
        lock (this)
            if (_session == s) _session = null;
        var waiting = new List<SocketPackage>();
        lock (s)
        {
            s.Closed = true;
            foreach (var (_, package) in s.Outgoing)
                if (package != null) waiting.Add(package);
            s.Outgoing.Clear();
            s.OutgoingBytes = 0;
        }
        foreach (var package in waiting)
        {
            if (NetLog.IsOpen) NetLog.Log("Socket send actionId: " + package.ActionId + " error" + text);
            Finish(package, -1, text);
        }
    }

    private void Receive(Session s, Socket socket)
    {
        var lengthWord = new byte[4];
        while (!s.Closed)
        {
            try
            {
                if (!ReadExactly(socket, lengthWord))
                {
                    if (NetLog.IsOpen) NetLog.Log("当前时间：" + _time.GetLocalNow().DateTime + "  Close Socket");
                    CloseSession(s);
                    return;
                }
                int length = BinaryPrimitives.ReadInt32LittleEndian(lengthWord);
                if (length < 0 || length > NetConfig.MaxFrameBytes)
                {
                    if (!s.Closed) Debug.LogWarning("Socket frame of " + length + " bytes refused: connection closed");
                    CloseSession(s);
                    return;
                }
                var payload = new byte[length];
                if (!ReadExactly(socket, payload))
                {
                    if (NetLog.IsOpen) NetLog.Log("当前时间：" + _time.GetLocalNow().DateTime + "  Close Socket");
                    CloseSession(s);
                    return;
                }
                try
                {
                    OnFrame(payload);
                }
                catch (Exception e)
                {
                    Debug.LogError("catch" + e.Message);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
            {
                if (!s.Closed)
                {
                    CloseSession(s);
                    Debug.LogError("SelectError Close Socket");
                }
                return;
            }
            catch (Exception e)
            {
                // the stream's place in its frames is lost: nothing after this can be read
                Debug.LogError("catch" + e.Message);
                CloseSession(s);
                return;
            }
        }
    }

    /// <summary>Fills <paramref name="buffer"/>; false when the peer closed first.</summary>
    private static bool ReadExactly(Socket socket, byte[] buffer)
    {
        for (int read = 0; read < buffer.Length;)
        {
            int n = socket.Receive(buffer, read, buffer.Length - read, SocketFlags.None);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }

    /// <summary>Decodes one payload and pairs it with its request, or keeps it as a push when its id is allowed.</summary>
    private void OnFrame(byte[] payload)
    {
        if (payload.Length < 4) throw new NetDecodeException("frame of " + payload.Length + " bytes holds no package");
        if (NetReader.IsGzip(payload)) payload = NetReader.Decompression(payload) ?? [];
        var reader = new NetReader(_formater);
        reader.pushNetStream(payload, NetworkType.Socket, NetWriter.ResponseContentType);
        if (NetLog.IsOpen)
            NetLog.Log("Socket receive ok, revLen:" + payload.Length + ", actionId:" + reader.ActionId + ", msgId:" + reader.RmId +
                ", error:" + reader.StatusCode + NetLog.Printable(reader.Description) + ", packLen:" + reader.Buffer.Length);

        SocketPackage? match = null;
        lock (_sendList)
        {
            int i = IndexOf(reader.RmId);
            if (i >= 0)
            {
                match = _sendList[i];
                _sendList.RemoveAt(i);
            }
        }
        if (match != null)
        {
            if (match.ActionId != reader.ActionId)
            {
                match.ErrorCode = NetReader.NoHeadStatus;
                match.ErrorMsg = "reply of action " + reader.ActionId + " to a request of action " + match.ActionId;
                Debug.LogWarning(match.ErrorMsg);
            }
            else
            {
                match.Reader = reader;
                match.ErrorCode = reader.StatusCode;
                match.ErrorMsg = reader.Description;
            }
            lock (_receiveQueue) _receiveQueue.Enqueue(match);
            return;
        }

        if (reader.ActionId == DefaultHeadFormater.HeartbeatActionId) return;
        if (!NetConfig.PushActionIds.Contains(reader.ActionId))
        {
            if (NetLog.IsOpen) NetLog.Log("push of action " + reader.ActionId + " ignored");
            return;
        }
        var push = new SocketPackage
        {
            MsgId = reader.RmId,
            ActionId = reader.ActionId,
            ErrorCode = reader.StatusCode,
            ErrorMsg = reader.Description,
            Reader = reader,
        };
        lock (_pushQueue)
        {
            if (_pushQueue.Count < MaxQueuedPushes)
            {
                _pushQueue.Enqueue(push);
                return;
            }
        }
        if (NetLog.IsOpen) NetLog.Log("push of action " + reader.ActionId + " dropped: too many waiting");
    }

    private int IndexOf(int msgId)
    {
        for (int i = 0; i < _sendList.Count; i++)
            if (_sendList[i].MsgId == msgId) return i;
        return -1;
    }

    /// <summary>Finishes a pending package with <paramref name="code"/>; a package no longer pending is left alone.</summary>
    private void Finish(SocketPackage package, int code, string text)
    {
        lock (_sendList)
            if (!_sendList.Remove(package)) return;
        package.ErrorCode = code;
        package.ErrorMsg = text;
        lock (_receiveQueue) _receiveQueue.Enqueue(package);
    }

    // ---- the pump (main thread) ----

    /// <summary>Finishes the first pending request older than <see cref="TimeOut"/> seconds with −2 and "TimeOut".</summary>
    public void ProcessTimeOut()
    {
        SocketPackage? late = null;
        long now = _time.GetTimestamp();
        lock (_sendList)
        {
            for (int i = 0; i < _sendList.Count; i++)
            {
                if (_time.GetElapsedTime(_sendList[i].SendTime, now).TotalSeconds > TimeOut)
                {
                    late = _sendList[i];
                    _sendList.RemoveAt(i);
                    break;
                }
            }
        }
        if (late == null) return;
        late.ErrorCode = -2;
        late.ErrorMsg = SocketPackage.TimeOutText;
        lock (_receiveQueue) _receiveQueue.Enqueue(late);
    }

    public SocketPackage? Dequeue()
    {
        lock (_receiveQueue) return _receiveQueue.Count > 0 ? _receiveQueue.Dequeue() : null;
    }

    public SocketPackage? DequeuePush()
    {
        lock (_pushQueue) return _pushQueue.Count > 0 ? _pushQueue.Dequeue() : null;
    }

    /// <summary>Finished requests waiting for the pump.</summary>
    internal int QueuedReplies
    {
        get { lock (_receiveQueue) return _receiveQueue.Count; }
    }

    /// <summary>The requests still waiting for their replies.</summary>
    public int PendingCount
    {
        get { lock (_sendList) return _sendList.Count; }
    }

    // ---- closing ----

    /// <summary>Closes the connection: stops the heartbeat, shuts the socket down and lets the receive thread end.
    /// Pending requests stay and are finished by the time-out. The next request opens it again.</summary>
    public void Close()
    {
        Session? s;
        lock (this)
        {
            s = _session;
            _session = null;
        }
        if (s != null) CloseSession(s);
    }

    private void CloseSession(Session s)
    {
        lock (this)
            if (_session == s) _session = null;
        Socket? socket;
        ITimer? heartbeat;
        lock (s)
        {
            if (s.Closed && s.Socket == null && s.Heartbeat == null) return;
            s.Closed = true;
            socket = s.Socket;
            s.Socket = null;
            heartbeat = s.Heartbeat;
            s.Heartbeat = null;
            s.Outgoing.Clear();
            s.OutgoingBytes = 0;
        }
        s.Cancel.Cancel();
        heartbeat?.Dispose();
        if (socket == null) return;
        try { socket.Shutdown(SocketShutdown.Both); }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        socket.Dispose();
    }

    /// <summary>Closes the connection and waits up to <paramref name="limit"/> for its threads and send task to end.
    /// True when all of them ended.</summary>
    public bool CloseAndJoin(TimeSpan limit)
    {
        Task? drain;
        lock (this) drain = _session?.Drain;
        Close();
        bool ended = true;
        long start = _time.GetTimestamp();
        foreach (var thread in Threads)
        {
            if (thread == Thread.CurrentThread) continue;
            var left = limit - _time.GetElapsedTime(start);
            ended &= thread.Join(left > TimeSpan.Zero ? left : TimeSpan.Zero);
        }
        if (drain != null)
        {
            var left = limit - _time.GetElapsedTime(start);
            try { ended &= drain.Wait(left > TimeSpan.Zero ? left : TimeSpan.Zero); }
            catch (AggregateException) { }
        }
        return ended;
    }

    public void Dispose() => Dispose(true);

    private void Dispose(bool isDisposing)
    {
        lock (this) _isDisposed = true;
        if (isDisposing) Close();
    }
}
