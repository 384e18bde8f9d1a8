/*
 * Exercises the string-keyed event registry through two doors: the CommonFlowEventMonitor instance
 * and the static generic CEventMonitor. Tests add listeners under a name, raise the event, and
 * compare the shared log with the exact expected calls, so order, count and payload are checked
 * together. Log and monitor are new for each test, because xUnit builds the class anew, but the
 * registry is static and outlives them. Names are therefore made unique, and a listener left
 * registered by one test cannot answer in another.
 */
using Fishery.Game.CommonWorkFlow;

namespace Fishery.Game.Tests.MainScreen.Kit;

public sealed class EventMonitorTests
{
    /// <summary>A listener object that writes its calls (by its own tag) into a shared log.</summary>
    private sealed class Listener(string tag, List<string> log)
    {
        public void On(string key, CEventObj e) => log.Add(tag + ":" + key + ":" + e.PlayerID);
        public void Other(string key, CEventObj e) => log.Add(tag + ".other");
    }

    /// <summary>
    /// The GUID adds 32 hex digits, so two tests using the same stem still get different keys in
    /// the static registry.
    /// </summary>
    private static string Unique(string stem) => stem + Guid.NewGuid().ToString("N");

    private readonly List<string> log = new();
    private readonly CommonFlowEventMonitor monitor = new();

    [Fact]
    public void ListenersAreCalledOnceEachInTheOrderAdded()
    {
        var name = Unique("order");
        Listener a = new("a", log), b = new("b", log);
        monitor.AddDBEventListener(name, a.On);
        monitor.AddDBEventListener(name, b.On);
        // Delegates are equal when target and method are equal, so this new object counts as the
        // a.On added above and must not produce a third call.
        monitor.AddDBEventListener(name, new ListenerDel<CEventObj>(a.On));
        monitor.DispatchDBEvent(name, new CEventObj { PlayerID = 7 });
        // Raised on the static class, yet it reaches listeners added through the instance: player
        // 8 is logged by both, just as player 7 was.
        CEventMonitor<CEventObj>.InvokeEvent(name, new CEventObj { PlayerID = 8 });
        Assert.Equal(new[] { "a:" + name + ":7", "b:" + name + ":7", "a:" + name + ":8", "b:" + name + ":8" }, log);
        Assert.Same(monitor, CommonFlowEventMonitor._ins);
    }

    [Fact]
    public void AKeyListenerReplacesTheWholeChain()
    {
        var name = Unique("key");
        Listener a = new("a", log), b = new("b", log);
        monitor.AddDBEventListener(name, a.On);
        monitor.AddDBEventListener(name, a.Other);
        // The key variant drops both a.On and a.Other and leaves b.On alone under the name; the
        // matching removal needs no delegate, just the name.
        monitor.AddDBKeyEventListener(name, b.On);
        monitor.InvokeDBEvent(name, new CEventObj { PlayerID = 1 });
        Assert.Equal(new[] { "b:" + name + ":1" }, log);
        monitor.RemoveDBKeyEventListener(name);
        Assert.False(monitor.HasDBEventListent(name));
    }

    [Fact]
    public void OnlyAnEqualListenerIsRemovedAndTheLastTakesTheName()
    {
        var name = Unique("remove");
        Listener a = new("a", log), b = new("b", log);
        monitor.AddDBEventListener(name, a.On);
        monitor.AddDBEventListener(name, b.On);
        // Three removals that must change nothing: an equal tag on another object, another method
        // on the same object, and the right delegate under a name that has no listeners.
        monitor.RemoveDBEventListener(name, new Listener("a", log).On);
        monitor.RemoveDBEventListener(name, a.Other);
        monitor.RemoveDBEventListener(Unique("elsewhere"), a.On);
        monitor.RemoveDBEventListener(name, a.On);
        monitor.InvokeDBEvent(name, new CEventObj());
        Assert.Equal(new[] { "b:" + name + ":0" }, log);
        Assert.True(monitor.HasDBEventListent(name));
        // Taking off the last delegate also removes the name, which the static check below
        // confirms from the other door.
        monitor.RemoveDBEventListener(name, b.On);
        Assert.False(monitor.HasDBEventListent(name));
        Assert.False(CEventMonitor<CEventObj>.HasEventListener(name));
    }

    [Fact]
    public void ADispatchCallsTheChainAsItStoodWhenItBegan()
    {
        var name = Unique("during");
        var late = new Listener("late", log);
        ListenerDel<CEventObj>? first = null;
        // The variable is declared beforehand so that the lambda can pass itself to the removal,
        // which needs an equal delegate.
        first = (k, e) =>
        {
            log.Add("first");
            monitor.RemoveDBEventListener(k, first!);
            monitor.AddDBEventListener(k, late.On);
        };
        monitor.AddDBEventListener(name, first);
        monitor.AddDBEventListener(name, new Listener("second", log).On);
        monitor.DispatchDBEvent(name, new CEventObj { PlayerID = 2 });
        // The running dispatch still reaches "second" and does not reach "late"; both changes to
        // the chain show up only in the next dispatch.
        Assert.Equal(new[] { "first", "second:" + name + ":2" }, log);
        log.Clear();
        monitor.DispatchDBEvent(name, new CEventObj { PlayerID = 3 });
        Assert.Equal(new[] { "second:" + name + ":3", "late:" + name + ":3" }, log);
    }

    [Fact]
    public void UnnamedAndUnknownEventsReachNoListener()
    {
        var a = new Listener("a", log);
        // Adding under the empty name does store the listener, but DispatchDBEvent calls nobody
        // for it, so the log is still empty until InvokeDBEvent is used.
        monitor.AddDBEventListener("", a.On);
        monitor.DispatchDBEvent("", new CEventObj());
        monitor.DispatchDBEvent(null!, new CEventObj());
        monitor.InvokeDBEvent(Unique("nobody"), new CEventObj());
        monitor.AddDBEventListener(null!, a.On);
        Assert.False(monitor.HasDBEventListent(null!));
        Assert.Empty(log);
        // the registry itself takes the empty name
        monitor.InvokeDBEvent("", new CEventObj());
        Assert.Equal(new[] { "a::0" }, log);
        // The empty name cannot be made unique, so it has to be cleared by hand from the static
        // registry.
        monitor.RemoveDBKeyEventListener("");
    }

    [Fact]
    public void EachPayloadTypeHasItsOwnRegistry()
    {
        var name = Unique("typed");
        // Static state of a generic class exists once per type argument, so one name can hold an
        // int listener and a string listener that do not see each other's events.
        CEventMonitor<int>.AddEventListener(name, (k, v) => log.Add("int " + v));
        CEventMonitor<string>.AddEventListener(name, (k, v) => log.Add("text " + v));
        CEventMonitor<int>.DisPatchEvent(name, 5);
        Assert.Equal(new[] { "int 5" }, log);
        Assert.False(CEventMonitor<CEventObj>.HasEventListener(name));
        CEventMonitor<int>.RemoveKeyEventListener(name);
        CEventMonitor<string>.RemoveKeyEventListener(name);
    }
}
