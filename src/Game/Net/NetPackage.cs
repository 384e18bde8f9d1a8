namespace Fishery.Game.Net;

/// <summary>One request in flight.</summary>
public class NetPackage
{
    public int ActionId { get; set; }
    public GameAction? Action { get; set; }
    public bool IsOverTime { get; set; }
    public string? ErrorMsg { get; set; }
    /// <summary>0 on success; on the socket the reply's status, −1 when sending failed or −2 when the request timed out.</summary>
    public int ErrorCode { get; set; }
    public object? UserData { get; set; }
    /// <summary>The reader of the reply; none until a reply is matched.</summary>
    public NetReader? Reader { get; set; }
}

/// <summary>A request sent over HTTP.</summary>
public sealed class HttpPackage : NetPackage
{
    public const string OverTimeText = "http request over time";

    public HttpRequestHandle? HttpObject { get; set; }

    /// <summary>Whether the request started with the show-loading flag.</summary>
    public bool HasLoading { get; set; }

    /// <summary>When the request was built, on the network clock.</summary>
    public long StartTime { get; set; }

    /// <summary>"http request over time" for a late request, else the transport's error text (none on success).</summary>
    public string? error => IsOverTime ? OverTimeText : HttpObject?.error;

    /// <summary>The response body, gunzipped when the reply said "Content-Encoding: gzip"; none when it could not be read.</summary>
    public byte[]? GetResponse() => HttpObject?.body;
}

/// <summary>A request sent over a socket connection, or a package the server pushed.</summary>
public sealed class SocketPackage : NetPackage
{
    public const string TimeOutText = "TimeOut";

    /// <summary>The message id of the request text.</summary>
    public int MsgId { get; set; }
    public bool HasLoading { get; set; }
    /// <summary>When the request was handed to the connection, on the network clock.</summary>
    public long SendTime { get; set; }
}
