using System.Collections;
using System.Globalization;
using Fishery.Engine.Platform;
using Fishery.Game.Net;

namespace Fishery.Game.CommonWorkFlow;

/// <summary>Plain HTTP GET requests with start, finish and error callbacks, and the current universal time read from
/// the Date header of a public web server.</summary>
public sealed class WebRequestMonitor : Component
{
    public const string DefaultTimeServer = "https://example.com/";

    /// <summary>The web server asked for its time (any widely available HTTPS site).</summary>
    public static string TimeServer { get; set; } = DefaultTimeServer;

    /// <summary>Most bytes of a reply kept.</summary>
    public const int MaxReplyBytes = 1024 * 1024;

    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>The request in flight (the last one started).</summary>
    public HttpRequestHandle? _webRequest;
    public string? address;
    /// <summary>The last time read from a Date header.</summary>
    public DateTime dt;

    private readonly CancellationTokenSource cancel = new();

    protected override void OnDestroy() => cancel.Cancel();

    public void baseRequset(string http, Callback? startWebRequset, Callback? finishWebRequset, Callback? Error)
    {
        startWebRequset?.Invoke();
        if (Application.internetReachability != NetworkReachability.NotReachable)
        {
            StartCoroutine(WebRequset(http, finishWebRequset, Error));
            return;
        }
        Error?.Invoke();
        Debug.LogError("该设备无网络连接");
    }

    public IEnumerator WebRequset(string http, Callback? netCb, Callback? netCbError)
    {
        if (!MapFolders.IsWebAddress(http))
        {
            netCbError?.Invoke();
            Debug.LogError("----------- 请求出错网络超时 系统错误 ---------------");
            yield break;
        }
        var request = NetHttp.Get(http, Limit, MaxReplyBytes, NetConfig.Time, cancel.Token);
        _webRequest = request;
        while (!request.isDone) yield return null;
        if (request.error != null)
        {
            netCbError?.Invoke();
            Debug.LogError("----------- 请求出错网络超时 系统错误 ---------------");
        }
        else if (request.body != null)
        {
            netCb?.Invoke();
        }
        else
        {
            netCbError?.Invoke();
            Debug.LogError("----------- Http 远程通信结束 系统错误 ---------------");
        }
    }

    /// <summary>Hands the time server's universal time to <paramref name="finishWebRequset"/> as "yyyy/M/d/h/m/s"
    /// (the hour on the 12-hour clock, as callers of this text expect; a new caller wants the 24-hour clock).</summary>
    public void GetGMTUniversalTime(Callback? startWebRequset, Callback<string>? finishWebRequset, Callback? Error)
    {
        baseRequset(TimeServer, startWebRequset, () =>
        {
            if (finishWebRequset == null) return;
            string? header = _webRequest?.date;
            if (string.IsNullOrEmpty(header)) return;
            if (!DateTime.TryParseExact(header.Trim(), "r", CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time))
            {
                Debug.LogWarning("Date header unreadable: \"" + NetLog.Printable(header) + "\"");
                return;
            }
            dt = time;
            finishWebRequset(FormatUniversal(dt));
        }, Error);
    }

    public static string FormatUniversal(DateTime time) =>
        time.ToUniversalTime().ToString("yyyy'/'M'/'d'/'h'/'m'/'s", CultureInfo.InvariantCulture);
}
