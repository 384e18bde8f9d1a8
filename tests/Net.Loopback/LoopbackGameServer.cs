using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Fishery.Game.Net;

namespace Fishery.Loopback;

public enum Transport
{
    Http,
    Socket,
}

/// <summary>What the server does with the next request of an action instead of answering it.</summary>
public enum Misbehaviour
{
    /// <summary>Answer normally.</summary>
    None,
    /// <summary>Hold the answer until <see cref="LoopbackGameServer.ReleaseHeld"/>.</summary>
    Late,
    /// <summary>Never answer.</summary>
    Never,
    /// <summary>Send the first half of the answer, then close the connection.</summary>
    CloseMidFrame,
    /// <summary>Declare a socket frame of 256 MiB, or an HTTP body of 0x7FFFFFF0 bytes, and send a little of it.</summary>
    HugeLength,
    /// <summary>Answer with about 100 KiB of gzip that inflates to 100 MiB.</summary>
    GzipBomb,
    /// <summary>Answer with the request's message id under another action id.</summary>
    WrongAction,
    /// <summary>Push a package of the same action with an unmatched message id, then answer.</summary>
    PushFirst,
}

/// <summary>One request as the server decoded it.</summary>
public sealed record ReceivedRequest(
    Transport Transport,
    byte[] Raw,
    string SignedText,
    bool Valid,
    int MsgId,
    string Sid,
    string Uid,
    string St,
    int ActionId,
    IReadOnlyList<KeyValuePair<string, string>> Fields)
{
    /// <summary>The value of the first field named <paramref name="key"/>.</summary>
    public string? this[string key] => Fields.FirstOrDefault(f => f.Key == key).Value;
}

/// <summary>
/// A game server on 127.0.0.1 for tests and benchmarks: one HTTP port (any path) and one TCP port, both on free
/// ports. It decodes every request (un-escape, signature check, fields), records it, and answers with a package of the
/// request's message id and action id around the body registered for that action (an int 0 by default). It can be
/// told to misbehave per action, to push packages, or to accept connections and then read and say nothing.
/// </summary>
public sealed class LoopbackGameServer : IDisposable
{
    private const int ReadCap = 1 << 20;

    private static readonly Lazy<byte[]> Bomb = new(() => GzipZeros(100L * 1024 * 1024));

    private readonly TcpListener tcp;
    private readonly HttpListener http;
    private readonly CancellationTokenSource stop = new();
    private readonly string signKey;
    private readonly bool silent;
    private readonly List<ReceivedRequest> requests = new();
    private readonly List<string> environmentQueries = new();
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private readonly List<string> fileRequests = new();
    private readonly Dictionary<int, (Func<ReceivedRequest, byte[]> Body, int Status, string Description)> replies = new();
    private readonly Dictionary<int, Queue<Misbehaviour>> scripts = new();
    private readonly List<Connection> connections = new();
    private readonly List<Task> tasks = new();
    private TaskCompletionSource held = NewHold();
    private int accepted;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "ends with its client when the server stops")]
    private sealed class Connection(TcpClient client)
    {
        public readonly TcpClient Client = client;
        public readonly NetworkStream Stream = client.GetStream();
        public readonly SemaphoreSlim Write = new(1, 1);
    }

    /// <param name="silent">Accept TCP connections, then never read or write on them (a slow reader).</param>
    /// <param name="signKey">The signing key the client appends before hashing.</param>
    public LoopbackGameServer(bool silent = false, string signKey = "")
    {
        this.silent = silent;
        this.signKey = signKey;
        tcp = new TcpListener(IPAddress.Loopback, 0);
        if (silent) tcp.Server.ReceiveBufferSize = 4096;
        tcp.Start();
        TcpPort = ((IPEndPoint)tcp.LocalEndpoint).Port;
        (http, HttpPort) = StartHttp();
        // On the pool from the start: no continuation of the server lands on the creating thread's synchronization context.
        Track(Task.Run(AcceptLoop));
        Track(Task.Run(HttpLoop));
    }

    public int TcpPort { get; }
    public int HttpPort { get; }

    /// <summary>The socket address of the server ("127.0.0.1:port").</summary>
    public string SocketAddress => "127.0.0.1:" + TcpPort;

    /// <summary>An HTTP address of the server.</summary>
    public string HttpUrl(string path = "branch") => "http://127.0.0.1:" + HttpPort + "/" + path;

    /// <summary>The environment endpoint's answer to "GET …/environment.php"; none answers with the main server's HTTP address.</summary>
    public string? EnvironmentAnswer { get; set; }

    /// <summary>Serves <paramref name="content"/> to a GET of <paramref name="path"/> (such as "/maps/2.3/map0.xml").</summary>
    public void ServeFile(string path, byte[] content)
    {
        lock (files) files[path] = content;
    }

    /// <summary>The paths of the served files asked for, in order of arrival.</summary>
    public IReadOnlyList<string> FileRequests
    {
        get { lock (files) return fileRequests.ToArray(); }
    }

    /// <summary>The "Date" header sent with every served file; none sends the listener's own.</summary>
    public string? DateHeader { get; set; }

    /// <summary>The environment endpoint's HTTP status.</summary>
    public int EnvironmentStatus { get; set; } = 200;

    /// <summary>The environment endpoint holds its answer until <see cref="ReleaseHeld"/>.</summary>
    public bool EnvironmentLate { get; set; }

    /// <summary>The path and query of every GET received.</summary>
    public IReadOnlyList<string> EnvironmentQueries
    {
        get { lock (environmentQueries) return environmentQueries.ToArray(); }
    }

    /// <summary>Answer heartbeats (action 1) with an action-1 package.</summary>
    public bool AnswerHeartbeats { get; set; }

    /// <summary>TCP connections accepted so far.</summary>
    public int Accepted => Volatile.Read(ref accepted);

    public IReadOnlyList<ReceivedRequest> Requests
    {
        get { lock (requests) return requests.ToArray(); }
    }

    /// <summary>The requests of <paramref name="actionId"/> received so far.</summary>
    public ReceivedRequest[] RequestsOf(int actionId)
    {
        lock (requests) return requests.Where(r => r.ActionId == actionId).ToArray();
    }

    /// <summary>Waits until <paramref name="count"/> requests (of <paramref name="actionId"/>, or of any action) have
    /// arrived; false when <paramref name="limit"/> passed first.</summary>
    public bool WaitForRequests(int count, TimeSpan limit, int? actionId = null)
    {
        var deadline = DateTime.UtcNow + limit;
        lock (requests)
        {
            while (requests.Count(r => actionId == null || r.ActionId == actionId) < count)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(requests, left)) return false;
            }
            return true;
        }
    }

    /// <summary>The reply of <paramref name="actionId"/>: its body, status and description.</summary>
    public void Reply(int actionId, Func<ReceivedRequest, byte[]> body, int status = 0, string description = "")
    {
        lock (replies) replies[actionId] = (body, status, description);
    }

    /// <summary>The next request of <paramref name="actionId"/> gets <paramref name="misbehaviour"/> (queued, one each).</summary>
    public void Misbehave(int actionId, Misbehaviour misbehaviour)
    {
        lock (scripts)
        {
            if (!scripts.TryGetValue(actionId, out var queue)) scripts[actionId] = queue = new Queue<Misbehaviour>();
            queue.Enqueue(misbehaviour);
        }
    }

    /// <summary>Sends every held answer.</summary>
    public void ReleaseHeld() => Interlocked.Exchange(ref held, NewHold()).TrySetResult();

    /// <summary>Writes <paramref name="package"/> as one frame to every open TCP connection.</summary>
    public void Push(byte[] package)
    {
        Connection[] open;
        lock (connections) open = connections.ToArray();
        foreach (var c in open) Task.Run(() => WriteFrames(c, Frame(package))).Wait(TimeSpan.FromSeconds(5));
    }

    // ---- wire ----

    /// <summary>A reply package: total length, status, message id, description, action id, time text, body.</summary>
    public static byte[] Package(int msgId, int actionId, byte[] body, int status = 0, string description = "", string time = "")
    {
        var d = Encoding.UTF8.GetBytes(description);
        var t = Encoding.UTF8.GetBytes(time);
        var package = new byte[4 + 4 + 4 + 4 + d.Length + 4 + 4 + t.Length + body.Length];
        int at = 0;
        void Int(int v) { BinaryPrimitives.WriteInt32LittleEndian(package.AsSpan(at), v); at += 4; }
        void Bytes(byte[] b) { b.CopyTo(package, at); at += b.Length; }
        Int(package.Length);
        Int(status);
        Int(msgId);
        Int(d.Length);
        Bytes(d);
        Int(actionId);
        Int(t.Length);
        Bytes(t);
        Bytes(body);
        return package;
    }

    /// <summary>A socket frame: the 4-byte little-endian length and the payload.</summary>
    public static byte[] Frame(byte[] payload)
    {
        var frame = new byte[4 + payload.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, payload.Length);
        payload.CopyTo(frame, 4);
        return frame;
    }

    /// <summary>A little-endian int, the body of most replies.</summary>
    public static byte[] Int(int value)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        return b;
    }

    /// <summary>Decodes a request post text ("d=…" or "?d=…") as the game server reads it.</summary>
    public ReceivedRequest Decode(Transport transport, byte[] raw, byte[] post)
    {
        string text = Encoding.ASCII.GetString(post);
        string prefix = transport == Transport.Http ? "d=" : "?d=";
        bool valid = text.StartsWith(prefix, StringComparison.Ordinal);
        string escaped = valid ? text[prefix.Length..] : text;
        string signed = Unescape(escaped);
        valid &= NetWriter.url_encode(signed) == escaped;
        int cut = signed.LastIndexOf("&sign=", StringComparison.Ordinal);
        string head = cut >= 0 ? signed[..cut] : signed;
        valid &= cut >= 0 && signed[(cut + 6)..] == MD5Utils.Encrypt(Encoding.UTF8.GetBytes(head + signKey));
        var fields = new List<KeyValuePair<string, string>>();
        foreach (var part in head.Split('&'))
        {
            int eq = part.IndexOf('=');
            if (eq < 0) { valid = false; continue; }
            fields.Add(new(part[..eq], Unescape(part[(eq + 1)..])));
        }
        string Field(string key) => fields.FirstOrDefault(f => f.Key == key).Value ?? "";
        _ = int.TryParse(Field("MsgId"), out int msgId);
        _ = int.TryParse(Field("actionId"), out int actionId);
        return new ReceivedRequest(transport, raw, signed, valid, msgId, Field("Sid"), Field("Uid"), Field("St"), actionId,
            fields.Where(f => f.Key is not ("MsgId" or "Sid" or "Uid" or "St" or "actionId")).ToArray());
    }

    /// <summary>Reverses the request escape once: "+" is a space, "%xx" a byte, the bytes UTF-8.</summary>
    public static string Unescape(string text)
    {
        var bytes = new List<byte>(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '+') bytes.Add((byte)' ');
            else if (c == '%' && i + 2 < text.Length && Uri.IsHexDigit(text[i + 1]) && Uri.IsHexDigit(text[i + 2]))
            {
                bytes.Add(Convert.ToByte(text.Substring(i + 1, 2), 16));
                i += 2;
            }
            else bytes.AddRange(Encoding.UTF8.GetBytes(c.ToString()));
        }
        return Encoding.UTF8.GetString(bytes.ToArray());
    }

    /// <summary>The answer to <paramref name="request"/>, under <paramref name="actionId"/>.</summary>
    private byte[] Answer(ReceivedRequest request, int actionId, int msgId)
    {
        (Func<ReceivedRequest, byte[]> Body, int Status, string Description) reply;
        lock (replies)
            if (!replies.TryGetValue(request.ActionId, out reply)) reply = (_ => Int(0), 0, "");
        return Package(msgId, actionId, reply.Body(request), reply.Status, reply.Description);
    }

    private Misbehaviour NextMisbehaviour(int actionId)
    {
        lock (scripts)
            return scripts.TryGetValue(actionId, out var queue) && queue.Count > 0 ? queue.Dequeue() : Misbehaviour.None;
    }

    private void Record(ReceivedRequest request)
    {
        lock (requests)
        {
            requests.Add(request);
            Monitor.PulseAll(requests);
        }
    }

    // ---- TCP ----

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await tcp.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            Interlocked.Increment(ref accepted);
            var connection = new Connection(client);
            lock (connections) connections.Add(connection);
            Track(Serve(connection));
        }
    }

    private async Task Serve(Connection c)
    {
        try
        {
            if (silent)
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }
            var word = new byte[4];
            while (!stop.IsCancellationRequested)
            {
                await c.Stream.ReadExactlyAsync(word, stop.Token);
                int length = BinaryPrimitives.ReadInt32LittleEndian(word);
                if (length < 0 || length > ReadCap) return;
                var payload = new byte[length];
                await c.Stream.ReadExactlyAsync(payload, stop.Token);
                var request = Decode(Transport.Socket, [.. word, .. payload], payload);
                var hold = Volatile.Read(ref held).Task;    // taken before the test can see the request and release
                Record(request);
                if (request.ActionId == DefaultHeadFormater.HeartbeatActionId)
                {
                    if (AnswerHeartbeats) await WriteFrames(c, Frame(Package(request.MsgId, 1, [])));
                    continue;
                }
                if (!await AnswerSocket(c, request, NextMisbehaviour(request.ActionId), hold)) return;
            }
        }
        catch (Exception) { }
        finally
        {
            lock (connections) connections.Remove(c);
            c.Client.Dispose();
        }
    }

    /// <summary>False when the connection is to be closed.</summary>
    private async Task<bool> AnswerSocket(Connection c, ReceivedRequest request, Misbehaviour misbehaviour, Task hold)
    {
        var package = Answer(request, request.ActionId, request.MsgId);
        switch (misbehaviour)
        {
            case Misbehaviour.Late:
                Track(Task.Run(async () =>
                {
                    await hold.WaitAsync(stop.Token);
                    await WriteFrames(c, Frame(package));
                }));
                return true;
            case Misbehaviour.Never:
                return true;
            case Misbehaviour.CloseMidFrame:
                var frame = Frame(package);
                await WriteFrames(c, frame[..(frame.Length / 2)]);
                return false;
            case Misbehaviour.HugeLength:
                var huge = new byte[4 + 16];
                BinaryPrimitives.WriteInt32LittleEndian(huge, 256 << 20);
                await WriteFrames(c, huge);
                return true;
            case Misbehaviour.GzipBomb:
                await WriteFrames(c, Frame(Bomb.Value));
                return true;
            case Misbehaviour.WrongAction:
                await WriteFrames(c, Frame(Answer(request, request.ActionId + 1, request.MsgId)));
                return true;
            case Misbehaviour.PushFirst:
                await WriteFrames(c, [.. Frame(Answer(request, request.ActionId, 0)), .. Frame(package)]);
                return true;
            default:
                await WriteFrames(c, Frame(package));
                return true;
        }
    }

    private async Task WriteFrames(Connection c, byte[] bytes)
    {
        await c.Write.WaitAsync(stop.Token);
        try { await c.Stream.WriteAsync(bytes, stop.Token); }
        catch (Exception) { }
        finally { c.Write.Release(); }
    }

    // ---- HTTP ----

    private static (HttpListener, int) StartHttp()
    {
        for (int attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var listener = new HttpListener();
            listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
            }
        }
    }

    private async Task HttpLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await http.GetContextAsync().WaitAsync(stop.Token); }
            catch (Exception) { return; }
            Track(ServeHttp(context));
        }
    }

    private async Task ServeHttp(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            if (context.Request.HttpMethod == "GET")
            {
                if (await ServeFile(context)) return;
                await ServeEnvironment(context);
                return;
            }
            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body, stop.Token);
            var post = body.ToArray();
            var request = Decode(Transport.Http, post, post);
            var hold = Volatile.Read(ref held).Task;
            Record(request);
            var package = Answer(request, request.ActionId, request.MsgId);
            switch (NextMisbehaviour(request.ActionId))
            {
                case Misbehaviour.Late:
                    await hold.WaitAsync(stop.Token);
                    await Write(response, package);
                    break;
                case Misbehaviour.Never:
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    break;
                case Misbehaviour.CloseMidFrame:
                    response.ContentLength64 = package.Length;
                    await response.OutputStream.WriteAsync(package.AsMemory(0, package.Length / 2), stop.Token);
                    await response.OutputStream.FlushAsync(stop.Token);
                    response.Abort();
                    return;
                case Misbehaviour.HugeLength:
                    response.ContentLength64 = 0x7FFFFFF0;
                    var chunk = new byte[64 * 1024];
                    for (int i = 0; i < 64; i++) await response.OutputStream.WriteAsync(chunk, stop.Token);
                    response.Abort();
                    return;
                case Misbehaviour.GzipBomb:
                    response.AddHeader("Content-Encoding", "gzip");
                    await Write(response, Bomb.Value);
                    break;
                case Misbehaviour.WrongAction:
                    await Write(response, Answer(request, request.ActionId + 1, request.MsgId));
                    break;
                default:
                    await Write(response, package);
                    break;
            }
            response.Close();
        }
        catch (Exception)
        {
            try { response.Abort(); } catch (Exception) { }
        }
    }

    private async Task<bool> ServeFile(HttpListenerContext context)
    {
        string path = context.Request.Url?.AbsolutePath ?? "";
        byte[]? content;
        lock (files)
        {
            if (!files.TryGetValue(path, out content)) return false;
            fileRequests.Add(path);
        }
        var response = context.Response;
        if (DateHeader != null) response.Headers.Set("Date", DateHeader);
        await Write(response, content);
        response.Close();
        return true;
    }

    private async Task ServeEnvironment(HttpListenerContext context)
    {
        var hold = Volatile.Read(ref held).Task;
        lock (environmentQueries)
        {
            environmentQueries.Add(context.Request.RawUrl ?? "");
            Monitor.PulseAll(environmentQueries);
        }
        if (EnvironmentLate) await hold.WaitAsync(stop.Token);
        var response = context.Response;
        response.StatusCode = EnvironmentStatus;
        bool known = context.Request.Url?.AbsolutePath.EndsWith("/environment.php", StringComparison.Ordinal) == true;
        if (!known) response.StatusCode = 404;
        response.ContentType = "text/plain";
        await Write(response, Encoding.ASCII.GetBytes(EnvironmentAnswer ?? HttpUrl("main")));
        response.Close();
    }

    /// <summary>Waits until <paramref name="count"/> environment queries have arrived; false when <paramref name="limit"/> passed first.</summary>
    public bool WaitForEnvironmentQueries(int count, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        lock (environmentQueries)
        {
            while (environmentQueries.Count < count)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(environmentQueries, left)) return false;
            }
            return true;
        }
    }

    private async Task Write(HttpListenerResponse response, byte[] body)
    {
        response.ContentType = "application/octet-stream";
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body, stop.Token);
    }

    // ---- helpers ----

    private void Track(Task task)
    {
        lock (tasks)
        {
            tasks.RemoveAll(t => t.IsCompleted);
            tasks.Add(task);
        }
    }

    private static TaskCompletionSource NewHold() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>A gzip stream (no flags) of <paramref name="count"/> zero bytes.</summary>
    public static byte[] GzipZeros(long count)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize))
        {
            var zeros = new byte[1 << 16];
            for (long written = 0; written < count; written += zeros.Length) gzip.Write(zeros);
        }
        return output.ToArray();
    }

    /// <summary>Warms the gzip bomb so that building it falls outside a measurement.</summary>
    public static int GzipBombLength => Bomb.Value.Length;

    public void Dispose()
    {
        stop.Cancel();
        ReleaseHeld();
        try { tcp.Stop(); } catch (Exception) { }
        try { http.Abort(); } catch (Exception) { }
        Connection[] open;
        lock (connections) open = connections.ToArray();
        foreach (var c in open) c.Client.Dispose();
        Task[] running;
        lock (tasks) running = tasks.ToArray();
        try { Task.WaitAll(running, TimeSpan.FromSeconds(5)); } catch (Exception) { }
    }
}
