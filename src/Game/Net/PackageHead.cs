namespace Fishery.Game.Net;

/// <summary>The head of a reply package, or a request's own head (action id and, on the socket, message id).</summary>
public sealed class PackageHead
{
    public int StatusCode { get; set; }
    public string Description { get; set; } = "";
    public int ActionId { get; set; }
    public int MsgId { get; set; }
    public string SessionId { get; set; } = "";
    public int UserId { get; set; }
    public string StrTime { get; set; } = "";
}

/// <summary>A head parser and heartbeat builder.</summary>
public interface IHeadFormater
{
    bool TryParse(string data, NetworkType type, out PackageHead? head, out object? body);
    bool TryParse(byte[]? data, out PackageHead? head, out byte[]? bodyBytes);
    byte[] BuildHearbeatPackage(int serverID);
}

/// <summary>A reply that cannot be decoded; the action's decode step reports it as failed.</summary>
public sealed class NetDecodeException : Exception
{
    public NetDecodeException(string message) : base(message) { }
}

/// <summary>The JSON form of a reply (not used by the binary protocol).</summary>
public sealed class ResponseBody
{
    public int StateCode { get; set; }
    public string StateDescription { get; set; } = "";
    public string Vesion { get; set; } = "1.0";
    public string Handler { get; set; } = "";
    public object? Data { get; set; }
}
