using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Fishery.Game.Net;

/// <summary>Builds the signed parameter text of requests, one writer per server id. Each text starts with the head
/// "MsgId={0}&amp;Sid={1}&amp;Uid={2}&amp;St={3}", takes the action's fields, and is signed, escaped and framed by <see cref="PostData"/>.</summary>
public sealed class NetWriter
{
    private const string HeadFormat = "MsgId={0}&Sid={1}&Uid={2}&St={3}";

    /// <summary>What the writers of a run share: the writers by server id and the address in use.</summary>
    private sealed class Shared
    {
        public readonly Dictionary<int, NetWriter> NW_List = new();
        public ResponseContentType respContentType = ResponseContentType.Stream;
        public string? strUrl = "";
        public NetServerType serverType = NetServerType.MainServer;
        public bool isGet;
    }

    private static Shared shared => RunLocal.Get(static () => new Shared());

    private ulong s_userID;
    private string s_strSessionID = "";
    private string s_strSt = "";
    private string s_strPostData = "";
    private readonly StringBuilder s_strUserData = new();
    private int s_Counter = 1;
    private string s_md5Key;
    private byte[]? _bodyBuffer;
    private byte[]? _headBuffer;

    private NetWriter()
    {
        s_md5Key = NetConfig.SignKey;
        resetData();
    }

    // ---- shared operations ----

    /// <summary>The writer of <paramref name="serverID"/>, made on first use; safe from any thread.</summary>
    public static NetWriter GetNetWriter(int serverID)
    {
        var list = shared.NW_List;
        lock (list)
        {
            if (!list.TryGetValue(serverID, out var writer))
            {
                writer = new NetWriter();
                list.Add(serverID, writer);
            }
            return writer;
        }
    }

    public static void SetUrl(string? szUrl) => SetUrl(szUrl, ResponseContentType.Stream, false);

    public static void SetUrl(string? szUrl, ResponseContentType respContentType, bool isGet)
    {
        var s = shared;
        s.strUrl = szUrl;
        s.isGet = isGet;
        s.respContentType = respContentType;
    }

    public static string? GetUrl() => shared.strUrl;

    public static void SetServerType(NetServerType serverType) => shared.serverType = serverType;

    public static NetServerType ServerType => shared.serverType;

    /// <summary>False for no address or one containing "http"; true otherwise (an empty address included).</summary>
    public static bool IsSocket() => shared.strUrl is { } url && !url.Contains("http", StringComparison.Ordinal);

    public static ResponseContentType ResponseContentType => shared.respContentType;

    public static bool IsGet => shared.isGet;

    // ---- per-writer state ----

    public ulong UserID => s_userID;
    public string SessionID => s_strSessionID;
    public string St => s_strSt;
    /// <summary>The id of the next text (the one under construction has <c>MsgId - 1</c>).</summary>
    public int MsgId => s_Counter;
    /// <summary>The parameter text under construction.</summary>
    public string UserData => s_strUserData.ToString();
    /// <summary>The post text made by the last <see cref="PostData"/>.</summary>
    public string PostText => s_strPostData;

    public void setSessionID(string? pszSessionID)
    {
        if (pszSessionID == null) return;
        s_strSessionID = pszSessionID;
        resetData();
    }

    public void setStime(string? pszTime)
    {
        if (pszTime == null) return;
        s_strSt = pszTime;
        resetData();
    }

    public void setUserID(ulong value)
    {
        s_userID = value;
        resetData();
    }

    public void SetMd5Key(string? value) => s_md5Key = value ?? "";

    // ---- fields ----

    public void writeInt32(string szKey, int nValue) => WriteNumber(szKey, nValue.ToString(CultureInfo.InvariantCulture));

    public void writeFloat(string szKey, float fvalue) => WriteNumber(szKey, fvalue.ToString(CultureInfo.InvariantCulture));

    public void writeInt64(string szKey, ulong nValue) => WriteNumber(szKey, nValue.ToString(CultureInfo.InvariantCulture));

    public void writeWord(string szKey, ushort sValue) => WriteNumber(szKey, sValue.ToString(CultureInfo.InvariantCulture));

    /// <summary>Appends "&amp;key=" and the escaped value; a none value appends nothing at all.</summary>
    public void writeString(string szKey, string? szValue)
    {
        ArgumentNullException.ThrowIfNull(szKey);
        if (szValue == null) return;
        s_strUserData.Append('&').Append(szKey).Append('=').Append(url_encode(szValue));
    }

    public void writeBuf(string szKey, byte[] buf, int nSize) { }

    private void WriteNumber(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        s_strUserData.Append('&').Append(key).Append('=').Append(value);
    }

    // ---- escaping and digests ----

    /// <summary>The request escape: UTF-8 bytes; space becomes "+"; letters, digits and ()*-._~ stay;
    /// every other byte becomes "%" and two lowercase hexadecimal digits.</summary>
    public static string url_encode(string? str)
    {
        if (string.IsNullOrEmpty(str)) return "";
        var bytes = Encoding.UTF8.GetBytes(str);
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes)
        {
            if (b == 0x20) sb.Append('+');
            else if (IsUnreserved(b)) sb.Append((char)b);
            else sb.Append('%').Append(LowerHex[b >> 4]).Append(LowerHex[b & 15]);
        }
        return sb.ToString();
    }

    private const string LowerHex = "0123456789abcdef";

    private static bool IsUnreserved(byte b) =>
        b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9'
            or (byte)'(' or (byte)')' or (byte)'*' or (byte)'-' or (byte)'.' or (byte)'_' or (byte)'~';

    public static string getMd5String(string input) => MD5Utils.Encrypt(Encoding.UTF8.GetBytes(input));

    public static string getMd5String(byte[] buf) => MD5Utils.Encrypt(buf);

    // ---- binary mode (no caller sets the buffers) ----

    public void SetHeadBuffer(byte[]? buffer) => _headBuffer = buffer;

    public void SetBodyData(byte[]? buffer) => _bodyBuffer = buffer ?? [];

    public byte[] GetDataBuffer()
    {
        if (_headBuffer == null || _headBuffer.Length == 0 || _bodyBuffer == null) return [];
        var data = new byte[4 + _headBuffer.Length + _bodyBuffer.Length];
        BinaryPrimitives.WriteInt32LittleEndian(data, _headBuffer.Length);
        _headBuffer.CopyTo(data, 4);
        _bodyBuffer.CopyTo(data, 4 + _headBuffer.Length);
        return data;
    }

    // ---- finishing and restarting ----

    /// <summary>Signs and packs the text for the transport of the current address.</summary>
    public byte[] PostData() => PostData(IsSocket());

    /// <summary>Signs and packs the text; <paramref name="socket"/> selects "?d=" and the 4-byte little-endian length.</summary>
    internal byte[] PostData(bool socket)
    {
        byte[] payload;
        if (_headBuffer is { Length: > 0 })
        {
            payload = GetDataBuffer();
        }
        else
        {
            string text = s_strUserData.ToString();
            string signed = text + "&sign=" + getMd5String(text + s_md5Key);
            if (shared.respContentType == ResponseContentType.Json)
            {
                s_strPostData = signed;
                NetLog.Log("request param:" + NetLog.Redact(signed));
                payload = Encoding.UTF8.GetBytes(signed);
            }
            else
            {
                s_strPostData = (socket ? "?d=" : "d=") + url_encode(signed);
                payload = Encoding.ASCII.GetBytes(s_strPostData);
            }
        }
        if (!socket) return payload;
        var frame = new byte[4 + payload.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, payload.Length);
        payload.CopyTo(frame, 4);
        return frame;
    }

    /// <summary>Starts the next text with the next message id and clears the post text and buffers.</summary>
    public void resetData()
    {
        s_strUserData.Clear();
        s_strUserData.Append(string.Format(CultureInfo.InvariantCulture, HeadFormat, s_Counter, s_strSessionID, s_userID, s_strSt));
        s_Counter++;
        s_strPostData = "";
        _headBuffer = null;
        _bodyBuffer = null;
    }
}
