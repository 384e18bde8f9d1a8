using System.Diagnostics;
using Fishery.Game.Net;
using Fishery.Loopback;
using Microsoft.Extensions.Time.Testing;
using NetDispatcher = Fishery.Game.Net.Net;

namespace Fishery.Game.Tests.Net;

/// <summary>A dispatcher in a running headless host, a loopback game server, and a test clock for the network's time
/// limits. Errors and replies are collected; the host quits at the end, closing every connection.</summary>
public abstract class TransportFixture : NetFixture
{
    protected const int Main = (int)NetServerType.MainServer;
    protected const int Branch = (int)NetServerType.BranchServer;

    /// <summary>How long a test waits for real network traffic before it fails.</summary>
    private static readonly TimeSpan TrafficLimit = TimeSpan.FromSeconds(10);

    protected readonly FakeTimeProvider Clock = new();
    private readonly WatchedClock watched;
    protected readonly LoopbackGameServer Server;
    protected readonly NetDispatcher Net;
    protected readonly List<(NetDispatcher.eNetError Type, int ActionId, string Text)> Errors = new();
    protected readonly List<(int ActionId, ActionResult? Result)> Replies = new();

    protected TransportFixture() : this(silent: false) { }

    protected TransportFixture(bool silent)
    {
        NetConfig.Time = watched = new WatchedClock(Clock);
        NetTolkUtils.currentIPType = IPType.IPv4;
        Server = new LoopbackGameServer(silent);
        Net = NetDispatcher.Instance;
        Net.NetErrorCallback = (type, id, text) => Errors.Add((type, id, text));
    }

    public override void Dispose()
    {
        Host.Quit();
        Server.Dispose();
        base.Dispose();
    }

    /// <summary>How many timers the network has set on the test clock: a time limit exists only once its timer is set,
    /// and moving the clock before that does not count towards it.</summary>
    protected int TimersSet => Volatile.Read(ref watched.TimersSet);

    /// <summary>The test clock as the network sees it, counting the timers set on it (time limits, delays).</summary>
    private sealed class WatchedClock(FakeTimeProvider clock) : TimeProvider
    {
        public int TimersSet;

        public override DateTimeOffset GetUtcNow() => clock.GetUtcNow();
        public override TimeZoneInfo LocalTimeZone => clock.LocalTimeZone;
        public override long TimestampFrequency => clock.TimestampFrequency;
        public override long GetTimestamp() => clock.GetTimestamp();

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            var timer = clock.CreateTimer(callback, state, dueTime, period);
            Interlocked.Increment(ref TimersSet);
            return timer;
        }
    }

    /// <summary>The socket address of the loopback server, or its HTTP address.</summary>
    protected string Address(Transport transport) => transport == Transport.Socket ? Server.SocketAddress : Server.HttpUrl();

    /// <summary>Sends <paramref name="actionId"/> to <paramref name="url"/>; its decoded reply lands in <see cref="Replies"/>.</summary>
    protected void Send(string url, int actionId = 9801, ActionParam? bag = null, int serverId = Branch, bool showLoading = false)
    {
        Net.SetUrl(url, (NetServerType)serverId);
        Net.Send(actionId, (id, result) => Replies.Add((id, result)), bag ?? Event("e"), serverId, showLoading);
    }

    protected static ActionParam Event(string eventId)
    {
        var bag = new ActionParam();
        bag["EventId"] = eventId;
        return bag;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; network traffic is real, so this waits for it (and fails
    /// after a generous limit).</summary>
    protected void RunUntil(Func<bool> done, string what) => RunUntil(done, what, static () => false);

    /// <summary>As <see cref="RunUntil(Func{bool}, string)"/>, but no frame runs while <paramref name="onTheWire"/> holds:
    /// game time then stands still while traffic is slow, so game-time limits cannot pass during a wait on the wire.</summary>
    protected void RunUntil(Func<bool> done, string what, Func<bool> onTheWire)
    {
        // Nothing in this loop allocates (a test measures allocations across it, and how often it turns depends on how
        // fast the wire is): the failure's message is made only on failure.
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed >= TrafficLimit) Assert.Fail("waited too long for " + what);
            if (!onTheWire()) Host.RunFrame();
            Thread.Yield();
        }
    }

    /// <summary>Waits until the server has <paramref name="count"/> requests (of <paramref name="actionId"/>).</summary>
    protected void AwaitRequests(int count, int? actionId = null) =>
        Assert.True(Server.WaitForRequests(count, TrafficLimit, actionId), "the server did not get " + count + " requests");

    /// <summary>A request and its reply, so that everything the client sent or got before has been handled.</summary>
    protected void RoundTrip(string url)
    {
        int before = Replies.Count;
        Send(url);
        RunUntil(() => Replies.Count > before, "a reply");
    }
}
