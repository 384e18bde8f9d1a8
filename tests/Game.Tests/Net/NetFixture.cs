using System.Buffers.Binary;
using System.Text;
using Fishery.Engine.Hosting;
using Fishery.Engine.Platform;
using Fishery.Game.Net;

namespace Fishery.Game.Tests.Net;

/// <summary>A fresh network client for each test: default settings (no server configured), a headless runtime with a
/// fixed device, and a log sink. The network's state belongs to the run, so each test's host starts with its own.</summary>
public abstract class NetFixture : IDisposable
{
    /// <summary>Test-only password-cipher key; never a deployment key.</summary>
    public const string TestKey = "k3yT35t!";

    protected readonly HeadlessHost Host;
    private readonly List<LogEntry> logs = new();
    private LogEntry[] snapshot = [];
    /// <summary>What was logged so far, as one snapshot: network threads log while a test reads. A new array only when
    /// something was logged, so a test that polls this while it waits on the wire allocates nothing.</summary>
    protected IReadOnlyList<LogEntry> Logs
    {
        get
        {
            lock (logs)
            {
                if (snapshot.Length != logs.Count) snapshot = logs.ToArray();
                return snapshot;
            }
        }
    }
    private readonly Action<LogEntry> sink;

    protected NetFixture()
    {
        NetConfig.Reset();
        NetConfig.SignKey = "";
        NetConfig.ClientPasswordKey = TestKey;
        NetConfig.NickName = "Tester";
        NetConfig.ServerAddress = "";
        NetConfig.ServerDomain = "";
        Host = new HeadlessHost();
        Services.InstallFakes(Host.Runtime);
        Services.Device = new FakeDeviceInfo { DeviceUniqueIdentifier = "dev-1", DeviceName = "build-box" };
        sink = e => { lock (logs) logs.Add(e); };
        Debug.AddSink(sink);
    }

    public virtual void Dispose()
    {
        Debug.RemoveSink(sink);
        NetConfig.Reset();
        Host.Dispose();
    }

    protected static string Ascii(byte[] bytes) => Encoding.ASCII.GetString(bytes);

    protected static byte[] Hex(string hex) => Convert.FromHexString(hex);
}

/// <summary>Writes reply bodies and packages by hand: little-endian words, length-prefixed UTF-8 texts, records with
/// their own size word.</summary>
public sealed class Pkg
{
    private readonly List<byte> bytes = new();

    public Pkg Int(int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        bytes.AddRange(b.ToArray());
        return this;
    }

    public Pkg Long(long v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, v);
        bytes.AddRange(b.ToArray());
        return this;
    }

    public Pkg Double(double v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(b, v);
        bytes.AddRange(b.ToArray());
        return this;
    }

    public Pkg Byte(byte v) { bytes.Add(v); return this; }

    public Pkg Raw(params byte[] raw) { bytes.AddRange(raw); return this; }

    public Pkg Str(string s)
    {
        var utf8 = Encoding.UTF8.GetBytes(s);
        Int(utf8.Length);
        bytes.AddRange(utf8);
        return this;
    }

    /// <summary>A record: its size word (counting itself) and its content.</summary>
    public Pkg Record(Action<Pkg> content)
    {
        var inner = new Pkg();
        content(inner);
        Int(inner.bytes.Count + 4);
        bytes.AddRange(inner.bytes);
        return this;
    }

    public byte[] Bytes => bytes.ToArray();

    /// <summary>A whole reply package around <paramref name="body"/>.</summary>
    public static byte[] Package(byte[] body, int actionId, int msgId = 1, int status = 0, string description = "", string time = "")
    {
        var head = new Pkg().Int(status).Int(msgId).Str(description).Int(actionId).Str(time);
        var all = new Pkg().Int(4 + head.bytes.Count + body.Length);
        all.bytes.AddRange(head.bytes);
        all.bytes.AddRange(body);
        return all.Bytes;
    }

    /// <summary>A reader over a parsed package of <paramref name="body"/>.</summary>
    public static NetReader Reader(byte[] body, int actionId = 0, int status = 0)
    {
        var reader = new NetReader(new DefaultHeadFormater());
        Assert.True(reader.pushNetStream(Package(body, actionId, status: status), NetworkType.Socket, ResponseContentType.Stream));
        return reader;
    }
}
