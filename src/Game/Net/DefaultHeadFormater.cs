using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace Fishery.Game.Net;

/// <summary>Parses the binary reply head (total length, status, message id, description, action id, time text)
/// and builds the heartbeat package. Holds no state.</summary>
public sealed class DefaultHeadFormater : IHeadFormater
{
    public const int HeartbeatActionId = 1;

    public bool TryParse(byte[]? data, out PackageHead? head, out byte[]? bodyBytes)
    {
        head = null;
        bodyBytes = null;
        if (data == null || data.Length == 0) return false;
        int pos = 0;
        if (!TryGetInt(data, ref pos, out int total) || total != data.Length) return false;
        var h = new PackageHead();
        if (!TryGetInt(data, ref pos, out int status)) return false;
        if (!TryGetInt(data, ref pos, out int msgId)) return false;
        if (!TryGetString(data, ref pos, out string description)) return false;
        if (!TryGetInt(data, ref pos, out int actionId)) return false;
        if (!TryGetString(data, ref pos, out string time)) return false;
        h.StatusCode = status;
        h.MsgId = msgId;
        h.Description = description;
        h.ActionId = actionId;
        h.StrTime = time;
        head = h;
        bodyBytes = data.AsSpan(pos).ToArray();
        return true;
    }

    /// <summary>Reads one little-endian 32-bit integer at <paramref name="pos"/> and advances it.</summary>
    public int GetInt(byte[] data, ref int pos) =>
        TryGetInt(data, ref pos, out int value) ? value : throw new NetDecodeException("head field past the end");

    /// <summary>Reads one length-prefixed UTF-8 text at <paramref name="pos"/> and advances it; a length of 0 or less is the empty text.</summary>
    public string GetString(byte[] data, ref int pos) =>
        TryGetString(data, ref pos, out string value) ? value : throw new NetDecodeException("head field past the end");

    internal static bool TryGetInt(byte[] data, ref int pos, out int value)
    {
        value = 0;
        if (pos < 0 || data.Length - pos < 4) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos, 4));
        pos += 4;
        return true;
    }

    internal static bool TryGetString(byte[] data, ref int pos, out string value)
    {
        value = "";
        int p = pos;
        if (!TryGetInt(data, ref p, out int n)) return false;
        if (n > 0)
        {
            if (data.Length - p < n) return false;
            value = Encoding.UTF8.GetString(data, p, n);
            p += n;
        }
        pos = p;
        return true;
    }

    /// <summary>The JSON form: a <see cref="ResponseBody"/> object.</summary>
    public bool TryParse(string data, NetworkType type, out PackageHead? head, out object? body)
    {
        head = null;
        body = null;
        try
        {
            var reply = JsonSerializer.Deserialize<ResponseBody>(data);
            if (reply == null) return false;
            head = new PackageHead { StatusCode = reply.StateCode, Description = reply.StateDescription ?? "" };
            body = reply.Data;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>A signed request of action 1 without fields on the writer of <paramref name="serverID"/>. Heartbeats only
    /// travel on socket connections, so the package always has the socket form, whatever address was set last.</summary>
    public byte[] BuildHearbeatPackage(int serverID)
    {
        var writer = NetWriter.GetNetWriter(serverID);
        writer.writeInt32("actionId", HeartbeatActionId);
        var bytes = writer.PostData(socket: true);
        writer.resetData();
        return bytes;
    }
}
