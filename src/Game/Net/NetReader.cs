using System.Globalization;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Fishery.Game.Net;

/// <summary>Reads one reply package: its head, then its body field by field. Reads past the end of the body or of the
/// current record give 0, none or the minimum date and never throw, but are remembered in <see cref="Overrun"/>;
/// declared lengths and counts that cannot fit the bytes left fail the decode. A package larger than
/// <see cref="NetConfig.MaxDecompressedBytes"/> is refused, compressed or not.</summary>
public sealed class NetReader
{
    public const long UnixEpoch = 621355968000000000L;
    public static readonly DateTime UnixEpochDateTime = new(UnixEpoch);

    /// <summary>Status reported when no head was parsed.</summary>
    public const int NoHeadStatus = 10000;

    private const string BodyOverrun = " Failed: 长度越界 NetReader: ";
    private const string RecordOverrun = " Failed: 记录长度越界 NetReader: ";

    private sealed class RECORDINFO
    {
        public int RecordSize;
        public int RecordReadSize;
    }

    private PackageHead? _head;
    private readonly IHeadFormater? _formater;
    private byte[]? _bytes;
    private int streamPos;
    private readonly Stack<RECORDINFO> RecordStack = new();

    public NetReader(IHeadFormater? formater) => _formater = formater;

    /// <summary>The body of a JSON reply.</summary>
    public object? Data { get; private set; }

    public PackageHead? Head => _head;

    // ---- package ----

    /// <summary>Parses a received package; true when the head was parsed.</summary>
    public bool pushNetStream(byte[]? buffer, NetworkType type, ResponseContentType respContentType)
    {
        if (buffer != null && buffer.Length > Math.Max(0, NetConfig.MaxDecompressedBytes))
        {
            Debug.LogWarning("Reply larger than " + NetConfig.MaxDecompressedBytes + " bytes dropped");
            return false;
        }
        if (respContentType == ResponseContentType.Json) return PushJson(buffer, type);
        if (_formater != null && _formater.TryParse(buffer, out var head, out var body) && head != null)
        {
            _head = head;
            SetBuffer(body ?? []);
            return true;
        }
        if (NetLog.IsOpen) NetLog.Error(" Failed: NetReader's pushNetStream parse head error: buffer Length " + (buffer?.Length ?? 0));
        return false;
    }

    private bool PushJson(byte[]? buffer, NetworkType type)
    {
        string text = buffer == null ? "" : Encoding.UTF8.GetString(buffer);
        // the log text of a large reply costs several times its size: build it only for an open log
        if (NetLog.IsOpen) NetLog.Log("response json:" + NetLog.Redact(NetLog.Printable(text)));
        if (_formater != null && _formater.TryParse(text, type, out var head, out var body) && head != null)
        {
            _head = head;
            Data = body;
            SetBuffer([]);
            if (NetLog.IsOpen) NetLog.Log("parse json ok." + NetLog.Printable(head.Description));
            return true;
        }
        NetLog.Error(" Failed: NetReader's pushNetStream parse error.");
        return false;
    }

    public void SetBuffer(byte[]? buf)
    {
        _bytes = buf;
        streamPos = 0;
        RecordStack.Clear();
        Overrun = false;
    }

    /// <summary>True once a read ran past the end of the body or of its record since the body was set. Decoders whose
    /// fields are all required fail on it.</summary>
    public bool Overrun { get; private set; }

    public byte[] Buffer => _bytes ?? [];

    /// <summary>Read position in the body.</summary>
    public int Position => streamPos;

    /// <summary>Bytes of the body not yet read.</summary>
    public int Remaining => Math.Max(0, Buffer.Length - streamPos);

    public int StatusCode => _head?.StatusCode ?? NoHeadStatus;
    public bool Success => _head != null && _head.StatusCode == 0;
    public int ActionId => _head?.ActionId ?? 0;
    public int RmId => _head?.MsgId ?? 0;
    public string Description => _head?.Description ?? "";
    public string StrTime => _head?.StrTime ?? "";

    /// <summary>Gunzips a gzip stream. Returns none when the stream is damaged or inflates past
    /// <see cref="NetConfig.MaxDecompressedBytes"/>.</summary>
    public static byte[]? Decompression(byte[]? buf)
    {
        if (buf == null) return null;
        int cap = Math.Max(0, NetConfig.MaxDecompressedBytes);
        try
        {
            using var input = new MemoryStream(buf, writable: false);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var chunk = new byte[4096];
            int n;
            while ((n = gzip.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (output.Length + n > cap)
                {
                    Debug.LogWarning("Compressed reply larger than " + cap + " bytes dropped");
                    return null;
                }
                output.Write(chunk, 0, n);
            }
            return output.ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            Debug.LogWarning("Compressed reply unreadable: " + e.GetType().Name);
            return null;
        }
    }

    /// <summary>True when <paramref name="payload"/> starts with the gzip magic, deflate method and no flags (1F 8B 08 00).</summary>
    public static bool IsGzip(byte[]? payload) =>
        payload is { Length: >= 4 } && payload[0] == 0x1F && payload[1] == 0x8B && payload[2] == 0x08 && payload[3] == 0x00;

    // ---- bounds ----

    /// <summary>Checks body room and record room for <paramref name="width"/> bytes; on success the bytes are counted
    /// and the caller reads them at the returned position.</summary>
    private bool Take(int width, string name, out int at)
    {
        at = streamPos;
        if (Remaining < width)
        {
            Overrun = true;
            if (NetLog.IsOpen) NetLog.Warning(BodyOverrun + name + ActionSuffix(name));
            return false;
        }
        if (!CheckRecordSize(width, name)) return false;
        streamPos += width;
        return true;
    }

    private string ActionSuffix(string name) => name == "getInt" ? ActionId.ToString(CultureInfo.InvariantCulture) : "";

    /// <summary>Counts <paramref name="nLen"/> bytes against the innermost open record; false when it would be exceeded.
    /// A read that would overrun its record consumes nothing, so the next record stays aligned.</summary>
    public bool CheckRecordSize(int nLen) => CheckRecordSize(nLen, "CheckRecordSize");

    private bool CheckRecordSize(int nLen, string name)
    {
        if (RecordStack.Count == 0) return true;
        var record = RecordStack.Peek();
        if ((long)record.RecordReadSize + nLen > record.RecordSize)
        {
            Overrun = true;
            if (NetLog.IsOpen) NetLog.Warning(RecordOverrun + name + ActionSuffix(name));
            return false;
        }
        record.RecordReadSize += nLen;
        return true;
    }

    private ReadOnlySpan<byte> At(int at, int width) => _bytes.AsSpan(at, width);

    // ---- primitives ----

    public byte getByte()
    {
        if (Remaining < 1) { Overrun = true; NetLog.Warning(" Failed: 长度越界  NetReader: getBYTE "); return 0; }
        return Take(1, "getBYTE", out int at) ? _bytes![at] : (byte)0;
    }

    /// <summary>A byte 0 to 127; a larger byte fails the decode.</summary>
    public sbyte getSByte()
    {
        if (Remaining < 1) { Overrun = true; NetLog.Warning(" Failed: 长度越界  NetReader: getSByte "); return 0; }
        if (!Take(1, "getSByte", out int at)) return 0;
        byte b = _bytes![at];
        if (b > 127) throw new NetDecodeException("signed byte out of range: " + b);
        return (sbyte)b;
    }

    public short getShort() => Take(2, "getShort", out int at) ? BinaryPrimitives.ReadInt16LittleEndian(At(at, 2)) : (short)0;
    public ushort getUShort() => Take(2, "getUShort", out int at) ? BinaryPrimitives.ReadUInt16LittleEndian(At(at, 2)) : (ushort)0;
    public int getInt() => Take(4, "getInt", out int at) ? BinaryPrimitives.ReadInt32LittleEndian(At(at, 4)) : 0;
    public uint getUInt() => Take(4, "getUInt", out int at) ? BinaryPrimitives.ReadUInt32LittleEndian(At(at, 4)) : 0u;
    public float getFloat() => Take(4, "getFloat", out int at) ? BinaryPrimitives.ReadSingleLittleEndian(At(at, 4)) : 0f;
    public double getDouble() => Take(8, "getDouble", out int at) ? BinaryPrimitives.ReadDoubleLittleEndian(At(at, 8)) : 0d;
    public long getLong() => readInt64();
    public long readInt64() => Take(8, "readInt64", out int at) ? BinaryPrimitives.ReadInt64LittleEndian(At(at, 8)) : 0L;
    public ulong getULong() => Take(8, "getULong", out int at) ? BinaryPrimitives.ReadUInt64LittleEndian(At(at, 8)) : 0UL;

    /// <summary><paramref name="nLen"/> bytes of UTF-8; none past the end of the body or record; a negative length fails the decode.</summary>
    public string? getString(int nLen)
    {
        if (nLen < 0) throw new NetDecodeException("negative text length");
        return Take(nLen, "getString", out int at) ? Encoding.UTF8.GetString(_bytes!, at, nLen) : null;
    }

    /// <summary>A text behind its 4-byte length. A length that cannot fit the bytes left fails the decode.</summary>
    public string? readString()
    {
        int n = getInt();
        RequireDeclared(n);
        return getString(n);
    }

    public byte[]? readBytes(int nLen)
    {
        if (nLen < 0) throw new NetDecodeException("negative byte count");
        if (Remaining < nLen)
        {
            Overrun = true;
            NetLog.Warning(BodyOverrun + "getString");
            return null;
        }
        if (!CheckRecordSize(nLen, "readBytes")) return [];
        var copy = _bytes.AsSpan(streamPos, nLen).ToArray();
        streamPos += nLen;
        return copy;
    }

    public byte[]? readBytes()
    {
        int n = getInt();
        RequireDeclared(n);
        return readBytes(n);
    }

    /// <summary>Signed 64-bit seconds since 1970-01-01 UTC, as local time; the minimum date when unreadable.</summary>
    public DateTime getDateTime()
    {
        if (!Take(8, "getDateTime", out int at)) return DateTime.MinValue;
        long seconds = BinaryPrimitives.ReadInt64LittleEndian(At(at, 8));
        try
        {
            return DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime.ToLocalTime();
        }
        catch (ArgumentOutOfRangeException)
        {
            if (NetLog.IsOpen) NetLog.Warning(BodyOverrun + "getDateTime");
            return DateTime.MinValue;
        }
    }

    /// <summary>A 32-bit integer in big-endian order.</summary>
    public int ReverseInt() => Take(4, "getInt", out int at) ? BinaryPrimitives.ReadInt32BigEndian(At(at, 4)) : 0;

    public string? ReadReverseString()
    {
        int n = ReverseInt();
        RequireDeclared(n);
        return getString(n);
    }

    /// <summary>One unsigned byte without record check; past the end fails the decode.</summary>
    public byte getRecordNumber()
    {
        if (Remaining < 1) throw new NetDecodeException("record number past the end");
        return _bytes![streamPos++];
    }

    private void RequireDeclared(int n)
    {
        if (n < 0) throw new NetDecodeException("negative declared length");
        if (n > Remaining) throw new NetDecodeException("declared length " + n + " exceeds the " + Remaining + " bytes left");
    }

    // ---- records ----

    /// <summary>Opens a record: reads its size word (counted against the enclosing record). False when fewer than
    /// 4 bytes remain (no record opened) or the record has no content. A size below 4 counts as 4.</summary>
    public bool recordBegin()
    {
        if (Remaining < 4)
        {
            Overrun = true;
            NetLog.Warning(BodyOverrun + "recordBegin ");
            return false;
        }
        int size = getInt();
        if (size < 4) size = 4;
        RecordStack.Push(new RECORDINFO { RecordSize = size, RecordReadSize = 4 });
        return size > 4;
    }

    /// <summary>Closes the innermost record, skipping its unread bytes (never backwards, never past the body's end).</summary>
    public void recordEnd()
    {
        if (RecordStack.Count == 0) return;
        var record = RecordStack.Pop();
        int skip = record.RecordSize - record.RecordReadSize;
        if (skip > 0) streamPos = (int)Math.Min((long)streamPos + skip, Buffer.Length);
        if (RecordStack.Count > 0)
        {
            var outer = RecordStack.Peek();
            outer.RecordReadSize = (int)Math.Min((long)outer.RecordReadSize + record.RecordSize - 4, int.MaxValue);
        }
    }

    /// <summary>The JSON body as <typeparamref name="T"/>.</summary>
    public T? readValue<T>() => JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(Data));
}
