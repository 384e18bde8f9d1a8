/*
 * Checks the message bus alone and then together with the network. Receivers mark methods with a
 * message number; binding one to a MessageManager returns an id, and sending a message calls the
 * marked methods of the bound receivers, which write to a shared list that the tests compare. The
 * second class sends through GameMain to the loopback server and follows the reply back over the
 * bus to a bound receiver.
 */
using System.Runtime.CompilerServices;
using Fishery.Engine.Platform;
using Fishery.Game.Net;
using Fishery.Loopback;

namespace Fishery.Game.Tests.Net;

public class MessageBusTests : NetFixture
{
    /// <summary>
    /// Has two methods for 9801 and two for 9802, so one receiver can show both that several
    /// methods run and that a failure in one does not stop the other. The name tells receivers
    /// apart in the shared list.
    /// </summary>
    private sealed class Receiver(string name, List<string> calls) : IBindable
    {
        public bool Valid = true;
        /// <summary>
        /// Runs inside First, which lets a test change the bindings while a dispatch is under way.
        /// </summary>
        public Action? During;

        public bool IsBindValid() => Valid;

        [BindToMessage(9801)]
        public void First(Message m)
        {
            calls.Add(name + " first " + m.what);
            During?.Invoke();
        }

        [BindToMessage(9801)]
        public void Second(Message m) => calls.Add(name + " second");

        [BindToMessage(9802)]
        public void Fails(Message m) => throw new InvalidOperationException("boom");

        [BindToMessage(9802)]
        public void AfterFailure(Message m) => calls.Add(name + " after");
    }

    /// <summary>
    /// A receiver with an engine lifetime: it can be destroyed while C# code still holds a
    /// reference to it. IsBindValid stays true, so a skipped call has to come from the destruction.
    /// </summary>
    private sealed class ReceiverComponent : Component, IBindable
    {
        public int calls;
        public bool IsBindValid() => true;

        [BindToMessage(9801)]
        public void OnEvent(Message m) => calls++;
    }

    private readonly List<string> calls = new();

    private static Message Msg(int what) => MessageFactory.CreateMessage(what);

    [Fact]
    public void Later_bindings_run_first_and_every_marked_method_of_a_receiver_runs()
    {
        var bus = new MessageManager();
        Assert.Equal(1, bus.bindIBindableToMessage(new Receiver("a", calls)));
        Assert.Equal(2, bus.bindIBindableToMessage(new Receiver("b", calls)));
        Assert.True(bus.sendMsgToMainThread(Msg(9801)));
        // Sorted within each receiver because the order of a receiver's own methods is left open;
        // the order between receivers, b before a, is what Take and Skip check.
        Assert.Equal(["b first 9801", "b second"], calls.Take(2).Order());
        Assert.Equal(["a first 9801", "a second"], calls.Skip(2).Order());
        calls.Clear();
        bus.sendMsgToMainThread(Msg(12));                   // nobody answers it
        Assert.Empty(calls);
    }

    [Fact]
    public void A_binding_made_during_a_dispatch_waits_for_the_next_and_an_ended_or_closed_one_is_skipped()
    {
        var bus = new MessageManager();
        var a = new Receiver("a", calls);
        var late = new Receiver("late", calls);
        int aId = bus.bindIBindableToMessage(a);
        var closed = new Receiver("closed", calls) { Valid = false };
        bus.bindIBindableToMessage(closed);
        // Binds the late receiver from inside First and then clears itself, so it makes a single
        // binding.
        a.During = () => { bus.bindIBindableToMessage(late); a.During = null; };

        bus.sendMsgToMainThread(Msg(9801));
        Assert.DoesNotContain(calls, c => c.StartsWith("late", StringComparison.Ordinal) || c.StartsWith("closed", StringComparison.Ordinal));
        calls.Clear();
        bus.unbindToMessage(aId);
        // An id that was not handed out is ignored.
        bus.unbindToMessage(999);
        bus.sendMsgToMainThread(Msg(9801));
        // The late receiver is reached by the second dispatch, while a is unbound and closed still
        // reports itself as invalid.
        Assert.Equal(["late first 9801", "late second"], calls.Order());
    }

    [Fact]
    public void The_bus_holds_its_receivers_weakly_and_skips_destroyed_ones()
    {
        var bus = new MessageManager();
        // Binding happens in a method of its own, so that no local variable or temporary of this
        // method keeps the receiver alive through the collection.
        var weak = BindUnreferenced(bus);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(weak.TryGetTarget(out _));

        var component = new GameObject("receiver").AddComponent<ReceiverComponent>();
        bus.bindIBindableToMessage(component);
        bus.sendMsgToMainThread(Msg(9801));
        // The local variable still refers to the component, so the weak reference stays intact and
        // the bus has to notice the destroyed state. The count of 1 is from the message sent
        // before.
        EngineObject.DestroyImmediate(component.gameObject);
        bus.sendMsgToMainThread(Msg(9801));
        Assert.Equal(1, component.calls);
        Assert.Empty(calls);
    }

    /// <summary>
    /// Inlining would move the strong reference into the caller's frame, where it could outlive the
    /// collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<Receiver> BindUnreferenced(MessageManager bus)
    {
        var r = new Receiver("gone", calls);
        bus.bindIBindableToMessage(r);
        return new WeakReference<Receiver>(r);
    }

    [Fact]
    public void A_failing_method_is_logged_and_the_others_still_run()
    {
        NetLog.Sign = "Open";
        var bus = new MessageManager();
        bus.bindIBindableToMessage(new Receiver("a", calls));
        bus.sendMsgToMainThread(Msg(9802));
        // Holds whichever of the two methods runs first, since the failing one adds nothing to the
        // list.
        Assert.Equal(["a after"], calls);
        Assert.Contains(Logs, l => l.Message.StartsWith("InvalidOperationException/n", StringComparison.Ordinal));
        Assert.Contains(Logs, l => l.Message == "Class<Receiver> Call Method<Fails> Message Number:9802  Faild");
    }

    /// <summary>
    /// Columns are the message and its expected number, payload, flag and server. Without a server
    /// given the id is 2; MainServer gives 1. The casts to object pick the overload that takes a
    /// payload.
    /// </summary>
    public static TheoryData<Message, int, object?, bool, int> Messages => new()
    {
        { MessageFactory.CreateMessage(9801), 9801, null, true, 2 },
        { MessageFactory.CreateMessage(9801, false), 9801, null, false, 2 },
        { MessageFactory.CreateMessage(9801, (object)"bag", true, NetServerType.MainServer), 9801, "bag", true, 1 },
        { MessageFactory.CreateMessage(9801, 3, 4, (object)"x"), 9801, "x", true, 2 },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Messages_start_with_show_loading_and_the_branch_server(Message m, int what, object? obj, bool bvalue, int serverID)
    {
        Assert.Equal((what, obj, bvalue, serverID), (m.what, m.obj, m.bvalue, m.serverID));
    }

    [Fact]
    public void A_delayed_send_goes_out_after_its_seconds_of_game_time()
    {
        var main = GameMain.Instance;
        main.bindToMessage(new Receiver("a", calls));
        // At double speed one second of game time passes in half a second: 0.45 s gives 0.9 and
        // sends nothing, and 0.1 s more gives 1.1 and sends. The count of 2 is one message
        // reaching both First and Second.
        Time.timeScale = 2f;
        Assert.True(main.sendMessageToMainTread(Msg(9801), 1f));
        Host.RunFor(0.45f);
        Assert.Empty(calls);
        Host.RunFor(0.1f);
        Assert.Equal(2, calls.Count);
    }
}

public class BusToServerTests : TransportFixture
{
    private sealed class AddressBook : INetAddressBook
    {
        public string? MasterIP { get; set; }
        public string? DivideServerIP { get; set; }
        public NetData GetNetData { get; } = new() { NetworkStatus = NetworkReachability.ReachableViaLocalAreaNetwork };
    }

    /// <summary>
    /// Listens for the number of the request, 9802 here, because a reply comes back on the bus
    /// under the same number.
    /// </summary>
    private sealed class ReplyReceiver : IBindable
    {
        public readonly List<Message> Got = new();
        public bool IsBindValid() => true;

        [BindToMessage(ProtocolMessageDefine.SetUserLevel)]
        public void OnLevel(Message m) => Got.Add(m);
    }

    [Theory]
    [InlineData(Transport.Http)]
    [InlineData(Transport.Socket)]
    public void A_bus_request_goes_to_its_role_and_the_reply_reaches_the_bound_receiver(Transport transport)
    {
        // The master address leads to a port where the loopback server does not listen, so a
        // request sent to the wrong role would not show up in Server.Requests.
        NetTolkUtils.AddressBook = new AddressBook { MasterIP = "http://127.0.0.1:1/unused", DivideServerIP = Address(transport) };
        Server.Reply(9802, _ => LoopbackGameServer.Int(7));
        var receiver = new ReplyReceiver();
        var binding = new SingleBindManager(receiver);
        binding.bindToMessage();
        var bag = new ActionParam();
        bag["Level"] = 12;

        Assert.True(GameMain.Instance.sendMessageToServer(MessageFactory.CreateMessage(9802, bag, true, NetServerType.BranchServer)));
        RunUntil(() => receiver.Got.Count == 1, "the reply on the bus");
        // The number 12 from the bag arrives as text; the reply's integer 7 comes back as a number
        // under the key _result.
        Assert.Equal("12", Server.Requests.Single()["Level"]);
        Assert.Equal(7, ((ActionResult)receiver.Got[0].obj!)["_result"]);

        binding.unBindToMessage();
        GameMain.Instance.sendMessageToServer(MessageFactory.CreateMessage(9802, bag, true, NetServerType.BranchServer));
        // The server still gets the second request, so the unbinding affects delivery alone. The
        // 20 frames after it give the reply time to arrive before the count is checked.
        AwaitRequests(2);
        Host.RunFrames(20);
        Assert.Single(receiver.Got);
    }

    [Fact]
    public void A_bus_request_with_a_payload_that_is_no_bag_is_logged_and_dropped()
    {
        NetTolkUtils.AddressBook = new AddressBook { DivideServerIP = Server.HttpUrl() };
        // The cast passes the text as payload. It is no ActionParam, so the message ends in an
        // error line and nothing reaches the server.
        GameMain.Instance.sendMessageToServer(MessageFactory.CreateMessage(9802, (object)"level 12"));
        Host.RunFrames(3);
        Assert.Contains(Logs, l => l.Level == LogLevel.Error && l.Message == "Message 9802 not sent: its payload is no parameter bag");
        Assert.Empty(Server.Requests);
    }
}
