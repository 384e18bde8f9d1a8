/*
 * Drives the network dispatcher against a loopback server over socket and HTTP, checking bytes on
 * the wire, callbacks, errors, time limits and clean-up. A test usually sets the server's reply or
 * misbehaviour, sends a request, waits until the server has it, and then moves the test clock or
 * runs frames until an outcome lands in Replies or Errors. Traffic is real but time limits follow
 * the test clock, so the clock must move only after the request or connection is in place.
 * Callbacks run inside host frames, so nothing is reported until a frame runs.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Fishery.Game.Net;
using Fishery.Loopback;
using NetDispatcher = Fishery.Game.Net.Net;

namespace Fishery.Game.Tests.Net;

public class TransportTests : TransportFixture
{
    /// <summary>
    /// Percent-encoded fields in a fixed order, where %3d is "=" and %26 is "&amp;". The space of
    /// "a b" is encoded twice, first to "+" and then to %2b. MsgId 1 means this matches only the
    /// first message a test sends.
    /// </summary>
    private const string SignedEvent = "MsgId%3d1%26Sid%3d%26Uid%3d0%26St%3d%26actionId%3d9801%26EventId%3da%2bb%26sign%3d984f9bb077e53ca6a60c62360a379f0a";
    /// <summary>
    /// Message id 2 holds only when exactly one request went out on the connection before the first
    /// heartbeat.
    /// </summary>
    private const string SignedHeartbeat = "MsgId%3d2%26Sid%3d%26Uid%3d0%26St%3d%26actionId%3d1%26sign%3d8d3c3530376b53790ae9edcd5525ea85";

    /// <summary>The 28-byte reply of the wire format's worked example: status 0, message id 1, action 9801, body int 1.</summary>
    private static readonly byte[] ExampleReply =
        Hex("1C000000" + "00000000" + "01000000" + "00000000" + "49260000" + "00000000" + "01000000");

    /// <summary>
    /// A four-byte length that does not count itself, then the ASCII text. "abc" becomes 03 00 00
    /// 00 61 62 63 on a little-endian machine.
    /// </summary>
    private static byte[] SocketFrame(string post)
    {
        var ascii = Encoding.ASCII.GetBytes(post);
        return [.. BitConverter.GetBytes(ascii.Length), .. ascii];
    }

    [Theory]
    [InlineData(Transport.Http)]
    [InlineData(Transport.Socket)]
    public void A_request_and_its_reply_travel_byte_for_byte(Transport transport)
    {
        var loading = new List<NetDispatcher.Status>();
        Net.RequestNotify = loading.Add;
        Server.Reply(9801, _ => LoopbackGameServer.Int(1));
        Send(Address(transport), bag: Event("a b"), showLoading: true);
        RunUntil(() => Replies.Count == 1, "the reply");

        var request = Assert.Single(Server.Requests);
        // HTTP posts the text as its body, while the socket puts "?" in front and adds the length
        // prefix.
        Assert.Equal(transport == Transport.Http ? Encoding.ASCII.GetBytes("d=" + SignedEvent) : SocketFrame("?d=" + SignedEvent), request.Raw);
        Assert.True(request.Valid);
        Assert.Equal(("a b", 1, 9801), (request["EventId"], request.MsgId, request.ActionId));
        // Ties the server's package builder to the worked example, so the reply just decoded had
        // those bytes: 1C is the length 28, and 49 26 is 9801 in little-endian order.
        Assert.Equal(ExampleReply, LoopbackGameServer.Package(1, 9801, LoopbackGameServer.Int(1)));
        var (actionId, result) = Replies[0];
        Assert.Equal((9801, 1), (actionId, result!["_result"]));
        Assert.Empty(Errors);
        // only HTTP requests tell the loading hook
        Assert.Equal(transport == Transport.Http ? [NetDispatcher.Status.eStartRequest, NetDispatcher.Status.eEndRequest] : [], loading);
    }

    /// <summary>A main thread's context that runs its queue only between frames; here it never runs it.</summary>
    private sealed class HeldContext : SynchronizationContext
    {
        /// <summary>
        /// Counted with Interlocked because posts may come from any thread. The delegates are
        /// dropped, so work that depended on this context would never go on.
        /// </summary>
        public int Posts;
        public override void Post(SendOrPostCallback d, object? state) => Interlocked.Increment(ref Posts);
        public override void Send(SendOrPostCallback d, object? state) => Interlocked.Increment(ref Posts);
    }

    [Fact]
    public void HTTP_requests_start_off_the_callers_synchronization_context()
    {
        var before = SynchronizationContext.Current;
        var held = new HeldContext();
        // Installed only while the two requests start, since that is when an await would capture
        // it. The original context is back before the waits below run frames.
        SynchronizationContext.SetSynchronizationContext(held);
        try
        {
            Send(Server.HttpUrl());
            using var cancel = new CancellationTokenSource();
            NetHttp.Get(Server.HttpUrl("environment.php"), TimeSpan.FromSeconds(5), 1024, Clock, cancel.Token);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(before);
        }
        AwaitRequests(1);
        Assert.True(Server.WaitForEnvironmentQueries(1, TimeSpan.FromSeconds(10)), "the GET did not arrive");
        RunUntil(() => Replies.Count == 1, "the reply");
        // Read after both requests have arrived and the reply was handled, so a late continuation
        // posted to the context would be counted too.
        Assert.Equal(0, held.Posts);
    }

    [Fact]
    public void The_heartbeat_goes_out_every_ten_seconds_on_the_clock_and_its_answer_is_ignored()
    {
        Server.AnswerHeartbeats = true;
        // The first round trip opens the connection, which starts the heartbeat's ten seconds at
        // the current test time.
        RoundTrip(Server.SocketAddress);

        Clock.Advance(TimeSpan.FromSeconds(10));
        AwaitRequests(1, actionId: 1);
        // At 19 seconds there must still be one heartbeat; the second is due at 20.
        Clock.Advance(TimeSpan.FromSeconds(9));
        RoundTrip(Server.SocketAddress);                // the server has seen everything sent before this reply
        Assert.Single(Server.RequestsOf(1));
        Clock.Advance(TimeSpan.FromSeconds(1));
        AwaitRequests(2, actionId: 1);

        // Both heartbeats carry the same bytes, message id 2 included, although another request
        // went out between them.
        Assert.All(Server.RequestsOf(1), h => Assert.Equal(SocketFrame("?d=" + SignedHeartbeat), h.Raw));
        // Gives the heartbeat answers frames in which to surface. The two replies counted below
        // belong to the two round trips.
        Host.RunFrames(3);
        Assert.Equal(2, Replies.Count);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_socket_request_without_reply_times_out_after_thirty_seconds_once_and_one_a_frame()
    {
        // One misbehaviour is used up per request, so two are queued for the two sends.
        Server.Misbehave(9801, Misbehaviour.Never);
        Server.Misbehave(9801, Misbehaviour.Never);
        Send(Server.SocketAddress);
        Send(Server.SocketAddress);
        AwaitRequests(2);

        // Exactly 30 seconds is still within the limit; one millisecond more is past it.
        Clock.Advance(TimeSpan.FromSeconds(30));
        Host.RunFrames(3);
        Assert.Empty(Errors);
        Clock.Advance(TimeSpan.FromMilliseconds(1));
        // Both requests expire at the same moment, but a frame reports one. The second needs
        // another frame, and later frames must not repeat either.
        Host.RunFrame();
        Assert.Equal([(NetDispatcher.eNetError.eTimeOut, 9801, "TimeOut")], Errors);
        Host.RunFrame();
        Assert.Equal(2, Errors.Count);
        Host.RunFrames(3);
        Assert.Equal(2, Errors.Count);
        Assert.Empty(Replies);
    }

    [Theory]
    [InlineData(29, true)]
    [InlineData(31, false)]
    [InlineData(95, false)]
    public void An_http_reply_later_than_thirty_seconds_is_over_time(int seconds, bool decoded)
    {
        Server.Misbehave(9801, Misbehaviour.Late);
        Send(Server.HttpUrl());
        AwaitRequests(1);
        // The clock moves while the server still holds the reply, so the reply arrives at that
        // age: 29 seconds is decoded, 31 and 95 are not.
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        Server.ReleaseHeld();
        RunUntil(() => Replies.Count + Errors.Count > 0, "the outcome");
        Assert.Equal(decoded, Replies.Count == 1);
        if (!decoded) Assert.Equal((NetDispatcher.eNetError.eConnectFailed, 9801, "http request over time"), Errors.Single());
    }

    [Fact]
    public void An_http_request_that_is_never_answered_is_given_up_as_over_time()
    {
        Server.Misbehave(9801, Misbehaviour.Never);
        Send(Server.HttpUrl());
        AwaitRequests(1);
        // Nothing is ever released here, so the time-out has to come from the client's own timer
        // rather than from a late reply.
        Clock.Advance(TimeSpan.FromSeconds(35));
        RunUntil(() => Errors.Count > 0, "the time-out");
        Assert.Equal((NetDispatcher.eNetError.eConnectFailed, 9801, "http request over time"), Errors.Single());
    }

    /// <summary>
    /// A socket reply that gets lost shows up only as the request's time-out, even when the
    /// connection closes. An HTTP reply with a bad size is dropped with a log line and no error
    /// callback.
    /// </summary>
    public static TheoryData<Transport, Misbehaviour, string, bool> Misbehaviours => new()
    {
        // transport, what the server does, what the game sees ("reply", "dropped" or the error), whether the socket closes
        { Transport.Socket, Misbehaviour.Late, "eTimeOut TimeOut", false },
        { Transport.Socket, Misbehaviour.Never, "eTimeOut TimeOut", false },
        { Transport.Socket, Misbehaviour.CloseMidFrame, "eTimeOut TimeOut", true },
        { Transport.Socket, Misbehaviour.HugeLength, "eTimeOut TimeOut", true },
        { Transport.Socket, Misbehaviour.GzipBomb, "eTimeOut TimeOut", false },
        { Transport.Socket, Misbehaviour.WrongAction, "eConnectFailed reply of action 9802 to a request of action 9801", false },
        { Transport.Socket, Misbehaviour.PushFirst, "reply", false },
        { Transport.Http, Misbehaviour.CloseMidFrame, "eConnectFailed", false },
        { Transport.Http, Misbehaviour.HugeLength, "dropped", false },
        { Transport.Http, Misbehaviour.GzipBomb, "dropped", false },
        { Transport.Http, Misbehaviour.WrongAction, "eConnectFailed reply of action 9802 to a request of action 9801", false },
    };

    [Theory]
    [MemberData(nameof(Misbehaviours))]
    public void Every_misbehaviour_is_survived_with_frames_running_and_bounded_memory(Transport transport, Misbehaviour misbehaviour, string outcome, bool closes)
    {
        // Touched before the baseline is taken, so set-up work behind it is not counted as the
        // client's memory.
        _ = LoopbackGameServer.GzipBombLength;
        // Opens the connection and warms up the code first. It also accounts for one of the two
        // requests awaited below.
        RoundTrip(Address(transport));
        Replies.Clear();
        long before = GC.GetTotalAllocatedBytes(precise: true);

        Server.Misbehave(9801, misbehaviour);
        Send(Address(transport));
        AwaitRequests(2);
        if (closes) RunUntil(() => !Net.GetConnection(Branch)!.IsOpen, "the connection to close");
        // A dropped reply calls neither callback, so the log line is the only sign to wait for.
        if (outcome == "dropped") RunUntil(() => Logs.Any(l => l.Message.StartsWith("HTTP reply of action 9801 dropped", StringComparison.Ordinal)), "the reply to be dropped");
        // Moved only after the request has arrived, and after the close where one is expected. 31
        // seconds is just past the limit of 30.
        if (outcome.StartsWith("eTimeOut", StringComparison.Ordinal)) Clock.Advance(TimeSpan.FromSeconds(31));
        if (outcome != "dropped") RunUntil(() => Replies.Count + Errors.Count > 0, "the outcome");
        // Extra frames let a second, unwanted outcome show itself before the counts are checked.
        Host.RunFrames(5);
        Server.ReleaseHeld();

        Assert.True(GC.GetTotalAllocatedBytes(precise: true) - before < 32L * 1024 * 1024);
        if (outcome == "reply") Assert.Single(Replies);
        else Assert.Empty(Replies);
        // The prefix is compared because the text of a broken HTTP connection is not fixed; its
        // row gives just the error type.
        if (outcome is "reply" or "dropped") Assert.Empty(Errors);
        else Assert.StartsWith(outcome, Assert.Single(Errors).Type + " " + Assert.Single(Errors).Text);

        RoundTrip(Address(transport));                  // and the next request goes through
        Assert.True(Host.IsRunning);
        Assert.Empty(Host.Runtime.Exceptions);
    }

    /// <summary>The memory bound above counts everything the process allocates while a test waits on the wire; the wait
    /// turns as often as the machine lets it, so a turn must allocate nothing, frames included.</summary>
    [Fact]
    public void A_wait_on_the_wire_allocates_nothing_however_long_it_turns()
    {
        RoundTrip(Server.HttpUrl());
        // The held reply keeps the request pending, so every turn waits on an unfinished request.
        Server.Misbehave(9801, Misbehaviour.Late);
        Send(Server.HttpUrl());
        AwaitRequests(2);
        // Returns the bytes this thread allocates over a wait of the given number of turns. An
        // error in the log ends the wait early, and the check on turns then fails the test.
        long Wait(int count)
        {
            int turns = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            RunUntil(() => ++turns == count || Logs.Any(l => l.Level == LogLevel.Error), "the turns");
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(count, turns);
            return bytes;
        }
        // A warm-up, so that one-time allocations do not land in the first measured wait.
        Wait(10);
        // what a wait allocates at its start (its condition, its watch) is the same for 100 turns as for 600 (few turns:
        // on a busy core each turn's yield can cost a time slice)
        Assert.Equal(Wait(100), Wait(600));
        Server.ReleaseHeld();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unsolicited_pushes_are_decoded_only_for_allowed_ids(bool allowed)
    {
        // Only the register push is allowed. The login push 21004 stays outside the set in both
        // rows.
        if (allowed) NetConfig.PushActionIds = new HashSet<int> { 21002 };
        GameSettingInfo.Instance.Pid = "mine";
        var branch = NetWriter.GetNetWriter(Branch);
        RoundTrip(Server.SocketAddress);

        var register = new Pkg().Str("u-evil").Str("pw").Str("1.2.3.4:1").Bytes;
        var login = new Pkg().Str("s-evil").Str("666").Int(0).Str("").Int(0).Str("").Str("").Str("").Str("").Bytes;
        // Message id 0 answers no request, which makes these packages pushes.
        Server.Push(LoopbackGameServer.Package(0, 21002, register));
        Server.Push(LoopbackGameServer.Package(0, 21004, login));
        for (int i = 0; i < 2000; i++) Server.Push(LoopbackGameServer.Package(0, 9803, []));
        // The reply comes after all the pushes on the same connection, so once it is handled they
        // have been received too.
        RoundTrip(Server.SocketAddress);
        Host.RunFrames(5);

        Assert.Equal(allowed ? "u-evil" : "mine", GameSettingInfo.Instance.Pid);
        // The login must change nothing in either row, so the user id and session keep their
        // starting values.
        Assert.Equal((0UL, ""), (branch.UserID, branch.SessionID));
        Assert.Equal(2, Replies.Count);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Two_replies_that_arrive_together_reach_their_callbacks_in_two_frames()
    {
        RoundTrip(Server.SocketAddress);
        Send(Server.SocketAddress, bag: Event("one"));
        Send(Server.SocketAddress, bag: Event("two"));
        var connection = Net.GetConnection(Branch)!;
        AwaitRequests(3);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Waits without running frames. RunUntil would hand over the first reply before the second
        // arrived, and the test would no longer show two replies queued together.
        while (connection.QueuedReplies < 2)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "waited too long for the replies");
            Thread.Yield();
        }

        // The count goes from 1, left by the round trip, to 2 and then 3: one reply for each
        // frame.
        Host.RunFrame();
        Assert.Equal(2, Replies.Count);
        Host.RunFrame();
        Assert.Equal(3, Replies.Count);
    }

    [Fact]
    public void Socket_replies_pair_with_their_requests_by_message_id_in_any_order()
    {
        Server.Reply(9801, r => LoopbackGameServer.Int(r["EventId"] == "first" ? 1 : 2));
        // Holds only the first request. The second is answered at once, so the replies arrive in
        // the order 2, 1.
        Server.Misbehave(9801, Misbehaviour.Late);
        Send(Server.SocketAddress, bag: Event("first"));
        Send(Server.SocketAddress, bag: Event("second"));
        RunUntil(() => Replies.Count == 1, "the second reply");
        Server.ReleaseHeld();
        RunUntil(() => Replies.Count == 2, "the first reply");
        Assert.Equal([2, 1], Replies.Select(r => (int)r.Result!["_result"]!));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// With status 5 the socket still passes the reply on to its callback, while HTTP reports the
    /// server's description as a failed connect.
    /// </summary>
    [Theory]
    [InlineData(Transport.Socket, false)]
    [InlineData(Transport.Http, true)]
    public void A_server_status_reaches_the_decoder_on_the_socket_and_the_error_callback_over_http(Transport transport, bool isError)
    {
        Server.Reply(9801, _ => LoopbackGameServer.Int(0), status: 5, description: "busy");
        Send(Address(transport));
        RunUntil(() => Replies.Count + Errors.Count > 0, "the outcome");
        if (isError) Assert.Equal((NetDispatcher.eNetError.eConnectFailed, 9801, "busy"), Errors.Single());
        else Assert.Equal(9801, Replies.Single().ActionId);
    }

    [Fact]
    public void A_refused_connect_fails_its_request_at_once_and_leaves_no_thread()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves a port that
        // refuses connections.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int closedPort = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        Send("127.0.0.1:" + closedPort);
        // The clock is never moved, so the failure must come from the refusal itself and not from
        // a time limit.
        RunUntil(() => Errors.Count > 0, "the failure");
        Assert.Equal((NetDispatcher.eNetError.eConnectFailed, 9801, TimeOutSocket.FailedText), Errors.Single());
        var connection = Net.GetConnection(Branch)!;
        Assert.False(connection.IsOpen);
        Assert.All(connection.Threads, t => Assert.True(t.Join(TimeSpan.FromSeconds(5))));
    }

    [Fact]
    public void A_connect_that_gets_no_answer_fails_after_ten_seconds_on_the_clock()
    {
        // a listener whose backlog is full leaves further connects unanswered
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(0);
        using var filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        filler.Connect(listener.LocalEndPoint!);

        // Taken before the send, so that a higher count later means the connect's own timer is
        // set.
        int timers = TimersSet;
        Send("127.0.0.1:" + ((IPEndPoint)listener.LocalEndPoint!).Port);
        var thread = Net.GetConnection(Branch)!.Threads.Single();
        // the limit counts from when its timer is set on the clock (the thread may block on a lock before that)
        RunUntil(() => TimersSet > timers && thread.ThreadState.HasFlag(ThreadState.WaitSleepJoin), "the connect to wait");
        // 9.9 seconds must report nothing; the further 0.1 completes the ten.
        Clock.Advance(TimeSpan.FromSeconds(9.9));
        Host.RunFrames(3);
        Assert.Empty(Errors);
        Clock.Advance(TimeSpan.FromSeconds(0.1));
        RunUntil(() => Errors.Count > 0, "the connect time-out");
        Assert.Equal((NetDispatcher.eNetError.eConnectFailed, 9801, TimeOutSocket.TimeOutText), Errors.Single());
        Assert.True(thread.Join(TimeSpan.FromSeconds(5)));
        Assert.False(Net.GetConnection(Branch)!.IsOpen);
    }

    [Fact]
    public void Without_an_ip_type_nothing_connects_and_the_request_times_out()
    {
        // The fixture sets IPv4, so it has to be undone before the send.
        NetTolkUtils.currentIPType = IPType.None;
        Send(Server.SocketAddress);
        Host.RunFrames(3);
        Clock.Advance(TimeSpan.FromSeconds(31));
        Host.RunFrame();
        Assert.Equal((NetDispatcher.eNetError.eTimeOut, 9801, "TimeOut"), Errors.Single());
        // No thread and no accepted connection: the request only waited in the client until its
        // limit passed.
        Assert.Empty(Net.GetConnection(Branch)!.Threads);
        Assert.Equal(0, Server.Accepted);
    }

    /// <summary>
    /// An empty address or one without a port is dropped in silence. The other rows must each give
    /// exactly one message.
    /// </summary>
    [Theory]
    [InlineData("", 9801, null)]
    [InlineData("127.0.0.1", 9801, null)]
    [InlineData("127.0.0.1:x9", 9801, "Url is error:127.0.0.1:x9")]
    [InlineData("localhost:80", 9801, "An invalid IPv4 address was specified: localhost")]
    [InlineData("127.0.0.1:80", 12345, "Not found 12345 of GameAction object.")]
    public void A_request_that_cannot_go_out_is_reported_or_dropped_without_throwing(string url, int actionId, string? reported)
    {
        Send(url, actionId);
        Host.RunFrames(3);
        Assert.Empty(Replies);
        // Some failures reach the error callback and others only the log, so both are joined. A
        // failure reported in both places would fail the single-message check.
        var said = Errors.Select(e => e.Text).Concat(Logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Message)).ToArray();
        if (reported == null) Assert.Empty(said);
        else Assert.Equal(reported, Assert.Single(said));
        Assert.Empty(Host.Runtime.Exceptions);
    }

    [Fact]
    public void A_role_that_moves_to_another_server_gets_a_new_connection()
    {
        using var other = new LoopbackGameServer();
        RoundTrip(Server.SocketAddress);
        var first = Net.GetConnection(Branch)!;
        // The same role with a new address: Send sets the URL first, and that replaces the
        // connection to the old server.
        RoundTrip(other.SocketAddress);
        Assert.False(first.IsOpen);
        Assert.Single(other.Requests);
        Assert.Single(Server.Requests);
    }

    [Fact]
    public void After_the_peer_closes_a_reconnect_leaves_one_receive_thread()
    {
        RoundTrip(Server.SocketAddress);
        var connection = Net.GetConnection(Branch)!;
        // Single also checks that the connection has one thread before the peer closes.
        var firstThread = connection.Threads.Single();
        Server.Misbehave(9801, Misbehaviour.CloseMidFrame);
        Send(Server.SocketAddress);
        RunUntil(() => !connection.IsOpen, "the peer to close");
        // The old receive thread must be gone before reconnecting, so the live-thread count below
        // sees only the new one.
        Assert.True(firstThread.Join(TimeSpan.FromSeconds(5)));

        RoundTrip(Server.SocketAddress);
        Assert.Single(connection.Threads, t => t.IsAlive);
        Assert.Equal(2, Server.Accepted);
    }

    [Fact]
    public void Quitting_closes_every_connection_and_ends_its_threads()
    {
        // Leaves an HTTP request unanswered, so the quit happens with one still in flight beside
        // the two open sockets.
        Server.Misbehave(9802, Misbehaviour.Never);
        RoundTrip(Server.SocketAddress);
        Net.SetUrl(Server.SocketAddress, NetServerType.MainServer);
        Net.Send(9801, (id, r) => Replies.Add((id, r)), Event("main"), Main, false);
        RunUntil(() => Replies.Count == 2, "the main server's reply");
        var bag = new ActionParam();
        bag["Level"] = 3;
        Send(Server.HttpUrl(), 9802, bag);
        AwaitRequests(3);
        // Collected before the quit, because afterwards GetConnection returns null.
        var threads = new[] { Net.GetConnection(Branch)!, Net.GetConnection(Main)! }.SelectMany(c => c.Threads).ToArray();
        Assert.Equal(2, threads.Length);

        Host.Quit();
        // No join here: the threads must already have ended when Quit returns.
        Assert.All(threads, t => Assert.False(t.IsAlive));
        Assert.Null(Net.GetConnection(Branch));
        Clock.Advance(TimeSpan.FromSeconds(60));       // no heartbeat timer outlives the quit
        Assert.DoesNotContain(Logs, l => l.Message.Contains("heartbeat"));
        Assert.Empty(Server.RequestsOf(1));
    }
}

/// <summary>
/// Uses a server that accepts connections but never replies, to show that silence leads to
/// time-outs without reconnects or a stopped host.
/// </summary>
public class SilentServerTests : TransportFixture
{
    public SilentServerTests() : base(silent: true) { }

    [Fact]
    public void A_server_that_accepts_and_says_nothing_costs_time_outs_only()
    {
        for (int i = 0; i < 3; i++) Send(Server.SocketAddress);
        // connected on this side too, before the test clock moves past the connect limit
        RunUntil(() => Server.Accepted == 1 && Net.GetConnection(Branch)!.IsConnected, "the connection");
        // Four steps of ten seconds. At 30 the requests are still within their limit and at 40
        // they are past it; the ten frames of that step are enough to report three time-outs one
        // by one.
        for (int tick = 0; tick < 4; tick++)
        {
            Clock.Advance(TimeSpan.FromSeconds(10));
            Host.RunFrames(10);
        }
        Host.RunFrames(3);
        Assert.Equal(3, Errors.Count(e => e == (NetDispatcher.eNetError.eTimeOut, 9801, "TimeOut")));
        // All three requests shared one connection, and the time-outs did not open another.
        Assert.Equal(1, Server.Accepted);
        Assert.True(Host.IsRunning);
    }
}
