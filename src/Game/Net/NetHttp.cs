using System.Net;
using System.Net.Http.Headers;

namespace Fishery.Game.Net;

/// <summary>One HTTP request in flight. It completes off the main thread; the dispatcher reads it once
/// <see cref="isDone"/> is true.</summary>
public sealed class HttpRequestHandle
{
    private readonly Task completion;

    internal HttpRequestHandle(Func<HttpRequestHandle, Task> run) => completion = run(this);

    public bool isDone => completion.IsCompleted;

    /// <summary>The transport's error text; none when a reply arrived.</summary>
    public string? error { get; internal set; }

    /// <summary>The reply body (already gunzipped when the reply said so); none when it was too large or unreadable.</summary>
    public byte[]? body { get; internal set; }

    /// <summary>The "Content-Encoding" header of the reply, if any.</summary>
    public string? contentEncoding { get; internal set; }

    /// <summary>The "Date" header of a GET reply as it came, if any.</summary>
    public string? date { get; internal set; }

    /// <summary>True when the request ran out of its time limit before a reply arrived.</summary>
    public bool timedOut { get; internal set; }

    internal Task Completion => completion;
}

/// <summary>Posts request bodies through the class library's HTTP client. Replies are never decompressed by the client:
/// a gzip reply is gunzipped here under the reply cap.</summary>
internal static class NetHttp
{
    public const string ContentType = "application/x-www-form-urlencoded";

    /// <summary>How long a request may run before it is given up, past the 30 s after which a reply counts as late.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(35);

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        UseCookies = false,
        AllowAutoRedirect = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Starts a POST of <paramref name="body"/> to <paramref name="url"/>; it ends by <see cref="Limit"/> on
    /// <paramref name="time"/>, or when <paramref name="cancel"/> fires.</summary>
    /// <remarks>Requests run on the thread pool from their first step: the caller never waits for the connect, and
    /// nothing is posted to the caller's synchronization context, which may run only between frames or never.</remarks>
    public static HttpRequestHandle Post(string url, byte[] body, TimeProvider time, CancellationToken cancel) =>
        new(handle => Task.Run(() => Run(handle, url, body, time, cancel)));

    /// <summary>Starts a GET of <paramref name="url"/> whose body, at most <paramref name="cap"/> bytes, lands in the handle;
    /// it ends by <paramref name="limit"/> on <paramref name="time"/>, or when <paramref name="cancel"/> fires.</summary>
    public static HttpRequestHandle Get(string url, TimeSpan limit, int cap, TimeProvider time, CancellationToken cancel) =>
        new(handle => Task.Run(() => RunGet(handle, url, limit, cap, time, cancel)));

    private static async Task RunGet(HttpRequestHandle handle, string url, TimeSpan limit, int cap, TimeProvider time, CancellationToken cancel)
    {
        using var timer = new CancellationTokenSource(limit, time);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, cancel);
        try
        {
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            if (response.Headers.NonValidated.TryGetValues("Date", out var date)) handle.date = date.ToString();
            if (!response.IsSuccessStatusCode)
            {
                handle.error = "HTTP/" + response.Version + " " + (int)response.StatusCode + " " + response.ReasonPhrase;
                return;
            }
            handle.body = await ReadCapped(response.Content, cap, linked.Token).ConfigureAwait(false);
            if (handle.body == null) handle.error = "reply larger than " + cap + " bytes";
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested)
        {
            handle.timedOut = true;
            handle.error = "no answer within " + limit.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
        }
        catch (OperationCanceledException)
        {
            handle.error = "request cancelled";
        }
        catch (Exception e)
        {
            handle.error = e.Message;
        }
    }

    private static async Task Run(HttpRequestHandle handle, string url, byte[] body, TimeProvider time, CancellationToken cancel)
    {
        using var limit = new CancellationTokenSource(Limit, time);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(limit.Token, cancel);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(body) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue(ContentType);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                handle.error = "HTTP/" + response.Version + " " + (int)response.StatusCode + " " + response.ReasonPhrase;
                return;
            }
            handle.contentEncoding = string.Join(",", response.Content.Headers.ContentEncoding);
            var raw = await ReadCapped(response.Content, NetConfig.MaxFrameBytes, linked.Token).ConfigureAwait(false);
            if (raw == null)
            {
                Debug.LogWarning("HTTP reply larger than " + NetConfig.MaxFrameBytes + " bytes dropped");
                return;
            }
            handle.body = string.Equals(handle.contentEncoding, "gzip", StringComparison.OrdinalIgnoreCase) ? NetReader.Decompression(raw) : raw;
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            handle.timedOut = true;
            handle.error = HttpPackage.OverTimeText;
        }
        catch (OperationCanceledException)
        {
            handle.error = "request cancelled";
        }
        catch (Exception e)
        {
            handle.error = e.Message;
        }
    }

    /// <summary>The whole body, or none when it is longer than <paramref name="cap"/>; never buffers more than the cap.</summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, int cap, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is long declared && declared > cap) return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > cap) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }
}
