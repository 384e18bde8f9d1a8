using System.Diagnostics;
using Fishery.Engine;
using Fishery.Engine.Hosting;
using Fishery.Game.Net;
using Fishery.Loopback;

namespace Fishery.Bench;

/// <summary>Round trips to the loopback game server over the socket and over HTTP, one request in flight at a time,
/// each reply delivered by the dispatcher's per-frame pump; and the pump's cost per frame with no traffic.</summary>
public sealed class NetBench : IBench
{
    public string Name => "net";
    public string Description => "round trips per second (socket, HTTP) and idle per-frame delivery cost (goal well under 0.1 ms)";

    public void Run(string[] args)
    {
        int trips = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2000;
        using var server = new LoopbackGameServer();
        using var host = new HeadlessHost();
        NetTolkUtils.currentIPType = IPType.IPv4;
        var net = Net.Instance;
        net.NetErrorCallback = (type, id, text) => throw new InvalidOperationException($"{type} {id} {text}");

        foreach (var (label, url) in new[] { ("socket", server.SocketAddress), ("http", server.HttpUrl()) })
        {
            RoundTrips(host, net, url, 200);                    // warm-up
            var watch = Stopwatch.StartNew();
            long frames = RoundTrips(host, net, url, trips);
            double seconds = watch.Elapsed.TotalSeconds;
            Console.WriteLine($"{label,-6}: {trips} round trips in {seconds:F2} s: {trips / seconds:F0} per second, {seconds * 1e6 / trips:F0} µs each ({frames / (double)trips:F1} frames each)");
        }

        // idle: one open socket connection, nothing in flight
        const int warmup = 10_000, measured = 200_000, batch = 100;
        for (int i = 0; i < warmup; i++) net.Pump();
        var batches = new double[measured / batch];
        var sw = new Stopwatch();
        for (int b = 0; b < batches.Length; b++)
        {
            sw.Restart();
            for (int i = 0; i < batch; i++) net.Pump();
            batches[b] = sw.Elapsed.TotalMilliseconds * 1e6 / batch;
        }
        Array.Sort(batches);
        Console.WriteLine($"idle pump (1 open connection): mean {batches.Average():F0} ns, median {batches[batches.Length / 2]:F0} ns, p99 {batches[(int)(batches.Length * 0.99)]:F0} ns per frame");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) net.Pump();
        Console.WriteLine($"idle pump allocates {(GC.GetAllocatedBytesForCurrentThread() - before) / 10_000.0:F1} bytes per frame");
        host.Quit();
    }

    /// <summary>Sends <paramref name="count"/> requests one after the other, running frames until each reply arrives;
    /// gives the frames run.</summary>
    private static long RoundTrips(HeadlessHost host, Net net, string url, int count)
    {
        long frames = 0;
        var bag = new ActionParam();
        bag["EventId"] = "bench";
        for (int i = 0; i < count; i++)
        {
            bool done = false;
            net.SetUrl(url, NetServerType.BranchServer);
            net.Send(9801, (_, _) => done = true, bag, (int)NetServerType.BranchServer, false);
            while (!done)
            {
                host.RunFrame();
                frames++;
            }
        }
        return frames;
    }
}
