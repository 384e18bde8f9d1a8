/*
 * Runs the whole account chain of the game against a loopback server: environment question,
 * registration (21002), branch lookup (17002), login (21004), and then the reports that may go out
 * only after the login. Each test sets up the server's behaviour first, then starts the game and
 * enters it, and pumps frames with Until, because the chain advances on frames while the traffic
 * is real. NetConfig is static and shared by the whole process, so it is reset before and after
 * each test.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Fishery.Engine.Platform;
using Fishery.Engine.Serialization;
using Fishery.Game.Net;
using Fishery.Game.Tests.Flow;
using Fishery.Loopback;
using Microsoft.Extensions.Time.Testing;
using NetDispatcher = Fishery.Game.Net.Net;

namespace Fishery.Game.Tests.Net;

/// <summary>
/// The game started as a player starts it, with a game server configured: the loopback server plays the environment
/// endpoint, the main server and the branch server. The network's time limits run on a test clock.
/// </summary>
public sealed class AccountChainTests : IDisposable
{
    /// <summary>
    /// Wall-clock limit for waiting on real traffic, separate from the game's own time limits,
    /// which run on the fake clock.
    /// </summary>
    private static readonly TimeSpan TrafficLimit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Moves only when a test calls Advance, so a slow machine cannot make the game's requests time
    /// out by accident.
    /// </summary>
    private readonly FakeTimeProvider clock = new();
    private readonly LoopbackGameServer server = new();
    private readonly LoopbackAccounts accounts;
    private GameRun? run;

    public AccountChainTests()
    {
        // Must come first: the reset would wipe the settings made below it.
        ResetNetwork();
        NetConfig.ClientPasswordKey = NetFixture.TestKey;
        NetConfig.NickName = "Tester";
        NetConfig.Time = clock;
        NetConfig.ServerAddress = "127.0.0.1:" + server.HttpPort + "/env";
        NetConfig.ServerDomain = "127.0.0.1";
        // The server side gets the same key as the client, so that it can check the password sent
        // with the login.
        accounts = new LoopbackAccounts(server, NetFixture.TestKey, Transport.Socket);
    }

    public void Dispose()
    {
        // The game stops before the server it talks to, and the shared settings are reset once
        // neither is in use.
        run?.Dispose();
        server.Dispose();
        ResetNetwork();
    }

    private static void ResetNetwork() => NetConfig.Reset();

    private GameRun Start()
    {
        run = GameRun.Start();
        // Each test calls EnterGame after this, so the network is already reachable when the
        // account chain begins.
        run.Fakes.Device.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        return run;
    }

    /// <summary>Runs frames until <paramref name="done"/>; the traffic is real, so this waits for it on the wall clock.</summary>
    private void Until(Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        // The condition is tested before a frame is run, so a state already reached costs no
        // frame. Yield gives the server's threads a chance to answer between frames.
        while (!done())
        {
            Assert.True(watch.Elapsed < TrafficLimit, "waited too long for " + what);
            run!.Host.RunFrame();
            Thread.Yield();
        }
    }

    /// <summary>Until no question or request is out and every reply has been handled.</summary>
    private void UntilSettled() =>
        Until(() => !NetWorkManager.Instance.IsAskingEnvironment && NetDispatcher.Instance.IsIdle, "the network to settle");

    /// <summary>
    /// The requests in the order the server lists them, without action 1, so the expected sequences
    /// hold account steps and reports only.
    /// </summary>
    private int[] ActionIds => server.Requests.Where(r => r.ActionId != 1).Select(r => r.ActionId).ToArray();

    private string AccountPath => Path.Combine(run!.DataFolder, "SaveData", "AccountInfo");

    /// <summary>
    /// Port 0 lets the system pick a free port; once the probe has stopped, nothing listens there
    /// and a connection attempt fails.
    /// </summary>
    private static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [Theory]
    [InlineData(Transport.Socket)]
    [InlineData(Transport.Http)]
    public void The_game_registers_finds_its_branch_logs_in_and_then_reports(Transport branch)
    {
        // The form of the address decides the transport: a plain socket address leads to a socket
        // connection, a URL to HTTP.
        accounts.BranchAddress = branch == Transport.Socket ? server.SocketAddress : server.HttpUrl("branch");
        // Holds back the login reply until ReleaseHeld, which gives the test a window in which the
        // login is sent but not yet answered.
        server.Misbehave(21004, Misbehaviour.Late);
        Start().EnterGame();
        Until(() => ActionIds.Length >= 3, "the chain to reach the login");     // frames run: the chain moves on them

        // the start-up reports and this one come before the login has answered: dropped, never sent later
        PlatformHelper.eventByName("early", 0);
        Assert.False(ZQSDK.initSuccess);
        server.ReleaseHeld();
        Until(() => ZQSDK.initSuccess, "the login reply");
        // The report sent next carries the gold as its value, so 1500 shows up below as "1.5K".
        run!.Game.addGold(1500);
        PlatformHelper.eventByName("shipUp", 0);
        PlatformHelper.eventLevel(2);
        UntilSettled();

        var requests = server.Requests.Where(r => r.ActionId != 1).ToArray();
        // the reports travel side by side over HTTP: their order is that of the message ids
        if (branch == Transport.Http && requests.Length > 3) requests = [.. requests[..3], .. requests[3..].OrderBy(r => r.MsgId)];
        // The full list also proves that "early" was dropped: a report sent late would appear as a
        // further 9811.
        Assert.Equal(new[] { 21002, 17002, 21004, 9811, 9802 }, requests.Select(r => r.ActionId));
        Assert.Equal((1, 2), (requests[0].MsgId, requests[1].MsgId));
        Assert.All(requests, r => Assert.True(r.Valid));
        // Only the requests from the login on must use the transport of the branch; the first two
        // go to the main server.
        Assert.All(requests[2..], r => Assert.Equal(branch, r.Transport));
        Assert.Equal(("shipUp_Click", "1.5K"), (requests[3]["EventId"], requests[3]["EventValue"]));
        Assert.Equal("2", requests[4]["Level"]);
        Assert.Empty(accounts.Faults);
        Assert.Equal("/env/environment.php?&UserOrigin=ZQGPUWT0&Version=1.0.0.0", Assert.Single(server.EnvironmentQueries));

        var bytes = File.ReadAllBytes(AccountPath);
        var strict = NrbfReader.Read<AccountInfo>(SaveDataSchema.Schema, bytes);
        Assert.True(strict.IsReadable, strict.Error);
        Assert.Equal(accounts.IssuedId, strict.Value!.AccountId);
        // Looks for the password both as UTF-8 and as UTF-16, since a leak could be written in
        // either encoding.
        Assert.DoesNotContain(LoopbackAccounts.Password, Encoding.UTF8.GetString(bytes));
        Assert.DoesNotContain(LoopbackAccounts.Password, Encoding.Unicode.GetString(bytes));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void Every_launch_registers_a_new_account_and_overwrites_the_file()
    {
        Start().EnterGame();
        Until(() => ZQSDK.initSuccess, "the first login");
        string first = accounts.IssuedId;
        using var again = run!.Restart();
        // Until and AccountPath work through this field, so it must point to the new run before
        // any waiting.
        run = again;
        again.Fakes.Device.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        again.EnterGame();
        Until(() => ZQSDK.initSuccess, "the second login");

        // Keeps the account steps only, because reports may arrive between them.
        Assert.Equal(new[] { 21002, 17002, 21004, 21002, 17002, 21004 }, ActionIds.Where(id => id is 21002 or 17002 or 21004));
        Assert.NotEqual(first, accounts.IssuedId);
        Assert.Equal(accounts.IssuedId, SelializeSave<AccountInfo>.GetInstance().DeserializeData("AccountInfo")!.AccountId);
        Assert.Empty(accounts.Faults);
    }

    /// <param name="expected">The requests the server gets, in order.</param>
    /// <param name="fileWritten">Whether the chain got as far as writing the account file.</param>
    [Theory]
    [InlineData("no server there", "", false)]
    [InlineData("environment slow", "", false)]
    [InlineData("environment answers an error", "", false)]
    [InlineData("environment answers garbage", "", false)]
    [InlineData("environment answers nothing", "", false)]
    [InlineData("registration reply empty", "21002", false)]
    [InlineData("registration reply garbage", "21002", false)]
    [InlineData("registration names no branch", "21002", false)]
    [InlineData("NoRecord forever", "21002,17002,21002,17002,21002,17002,21002,17002", true)]
    [InlineData("divide-server answers nothing", "21002,17002", true)]
    [InlineData("no branch server there", "21002,17002", true)]
    [InlineData("login refused", "21002,17002,21004", true)]
    [InlineData("login names a bad user", "21002,17002,21004", true)]
    [InlineData("login never answered", "21002,17002,21004", true)]
    public void A_server_absent_slow_or_hostile_stops_the_chain_and_the_game_plays_on(string fault, string expected, bool fileWritten)
    {
        // Holds steps that need the game to be waiting for an answer already; the other faults are
        // complete before the start.
        Action? afterStart = null;
        switch (fault)
        {
            case "no server there": NetConfig.ServerAddress = "127.0.0.1:" + ClosedPort() + "/env"; break;
            case "environment slow":
                server.EnvironmentLate = true;
                afterStart = () =>
                {
                    // The clock moves only after the question has reached the server, so the limit
                    // expires on a question that is really open.
                    Assert.True(server.WaitForEnvironmentQueries(1, TrafficLimit));
                    clock.Advance(NetConfig.EnvironmentLimit);
                };
                break;
            case "environment answers an error": server.EnvironmentStatus = 500; break;
            case "environment answers garbage": server.EnvironmentAnswer = "file:///etc/passwd\n"; break;
            case "environment answers nothing": server.EnvironmentAnswer = ""; break;
            case "registration reply empty": server.Reply(21002, _ => []); break;
            case "registration reply garbage": server.Reply(21002, _ => [0xF0, 0xFF, 0xFF, 0x7F, 1, 2, 3]); break;
            // The third string is the branch address; empty, it leaves the chain nowhere to go
            // after the registration.
            case "registration names no branch": server.Reply(21002, _ => new ReplyBody().Str("u1").Str("pw").Str("").Bytes); break;
            // More refusals than the game will sit through: the expected row shows four rounds of
            // registration and lookup, after which it gives up.
            case "NoRecord forever": accounts.NoRecordAnswers = 100; break;
            case "divide-server answers nothing": accounts.DivideAnswer = ""; break;
            case "no branch server there": accounts.BranchAddress = "127.0.0.1:" + ClosedPort(); break;
            case "login refused": server.Reply(21004, _ => [], status: 5, description: "refused"); break;
            case "login names a bad user":
                // The reply is complete, but its user id "12a" is not a number, so decoding fails
                // and the login does not count.
                server.Reply(21004, _ => new ReplyBody().Str("s").Str("12a").Int(0).Str("").Int(0).Str("").Str("").Str("").Str("").Bytes);
                break;
            case "login never answered":
                server.Misbehave(21004, Misbehaviour.Never);
                afterStart = () =>
                {
                    Until(() => server.RequestsOf(21004).Length >= 1, "the login request");
                    // One second beyond the request limit, once the login request is known to have
                    // arrived.
                    clock.Advance(TimeSpan.FromSeconds(NetDispatcher.OVER_TIME + 1));
                };
                break;
        }

        Start().EnterGame();
        afterStart?.Invoke();
        UntilSettled();
        // A report made after the chain has failed must be dropped, and three more seconds of play
        // must bring no further request; both would lengthen the list compared below.
        PlatformHelper.eventByName("afterwards", 0);
        run!.RunFor(3);
        UntilSettled();

        Assert.Equal(expected, string.Join(",", ActionIds));
        Assert.False(ZQSDK.initSuccess);
        // The file is written between registration and lookup, so it exists in exactly those rows
        // that get as far as 17002.
        Assert.Equal(fileWritten, File.Exists(AccountPath));
        Assert.Empty(accounts.Faults);
        Assert.Equal(FisheryScene.Name, run.ActiveScene);
        Assert.Empty(run.Host.Runtime.Exceptions);
        // Failures may be logged only as network errors. An empty log passes as well, and
        // exceptions are ruled out separately by the check before.
        Assert.All(run.Host.Errors, e => Assert.StartsWith("Net error:", e.Message));
    }
}
