/*
 * Pins the contract of the event bus: registration order, removal by delegate equality, exact name
 * matching and dispatch over a snapshot of the listeners. Tests register methods of small Listener
 * objects that write to a shared log, raise events by name and compare the log. Entry and
 * callbackList show whether the bus still holds a name after its listeners are removed. The last
 * two tests cover the separate language event field and the event name constants.
 */
using Fishery.Engine.Hosting;

namespace Fishery.Game.Tests.Core;

/// <summary>Each test runs in a game run of its own, so it starts with no listeners.</summary>
public sealed class EventManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private static EventManager Bus => EventManager.getInst();

    public void Dispose() => host.Dispose();

    /// <summary>A listener object that records its calls (by its own tag) into a shared log.</summary>
    private sealed class Listener(string tag, List<string> log)
    {
        /// <summary>
        /// A null payload is logged as "none", so a call without data still leaves a readable
        /// trace.
        /// </summary>
        public void OnEvent(object? data) => log.Add(tag + ":" + (data ?? "none"));
        /// <summary>
        /// Gives a delegate with the same target as OnEvent but another method, for checking that
        /// removal compares both.
        /// </summary>
        public void Other(object? data) => log.Add(tag + ".other");
    }

    /// <summary>
    /// Null means the bus holds no entry under that name, which is how the tests see that an entry
    /// was dropped.
    /// </summary>
    private static EventArg? Entry(string name) => Bus.callbackList.Find(e => e.ArgName == name);

    [Fact]
    public void ListenersAreCalledInRegistrationOrderAndDuplicatesTwice()
    {
        const string name = "order";
        var log = new List<string>();
        var a = new Listener("a", log);
        var b = new Listener("b", log);
        Bus.StartListening(name, a.OnEvent);
        Bus.StartListening(name, b.OnEvent);
        Bus.StartListening(name, a.OnEvent);
        Bus.TriggerEvent(name, 7);
        Assert.Equal(new[] { "a:7", "b:7", "a:7" }, log);

        // A listener made anew from the same object and method removes the last registration.
        log.Clear();
        Bus.StopListening(name, new Event_CallBack(a.OnEvent));
        Bus.TriggerEvent(name, null);
        Assert.Equal(new[] { "a:none", "b:none" }, log);

        Bus.StopListening(name, a.OnEvent);
        Bus.StopListening(name, b.OnEvent);
        Assert.Null(Entry(name));
    }

    [Fact]
    public void OnlyEqualListenersAreRemoved()
    {
        const string name = "equality";
        var log = new List<string>();
        var a = new Listener("a", log);
        Bus.StartListening(name, a.OnEvent);
        // Another object, another method, another name: none of them is the registered listener.
        Bus.StopListening(name, new Listener("a", log).OnEvent);
        Bus.StopListening(name, a.Other);
        Bus.StopListening(name + "x", a.OnEvent);
        Bus.TriggerEvent(name, "p");
        Assert.Equal(new[] { "a:p" }, log);
        Bus.StopListening(name, a.OnEvent);
        Assert.Null(Entry(name));
        // Names without an entry are no error.
        Bus.StopListening(name, a.OnEvent);
        Bus.TriggerEvent(name, "q");
        Assert.Single(log);
    }

    [Fact]
    public void EntriesAppearAtFirstRegistrationAndGoWithTheirLastListener()
    {
        const string first = "first", second = "second";
        var l = new Listener("l", new List<string>());
        Bus.StartListening(first, l.OnEvent);
        Bus.StartListening(second, l.OnEvent);
        Bus.StartListening(first, l.OnEvent);
        // Registering "first" twice still makes one entry, placed where the name was first seen.
        Assert.Equal(new[] { first, second }, Bus.callbackList.Select(e => e.ArgName));

        Bus.StopListening(first, l.OnEvent);
        Bus.StopListening(first, l.OnEvent);
        Assert.Null(Entry(first));
        // The old entry was dropped with its last listener, so registering again appends a new one
        // after "second".
        Bus.StartListening(first, l.OnEvent);
        Assert.Equal(new[] { second, first }, Bus.callbackList.Select(e => e.ArgName));
    }

    /// <summary>
    /// The raised name is the stem followed by 5. The bare stem is a prefix of it, the name ending
    /// in 15 shares its last digit and the upper-case one differs in case alone, so a looser
    /// comparison would add lines to the log.
    /// </summary>
    [Fact]
    public void NamesAreMatchedExactlySoLineEventsReachOnlyTheirLine()
    {
        const string stem = EventManager.fishUpEvent;
        var log = new List<string>();
        Listener line5 = new("5", log), line15 = new("15", log), bare = new("bare", log), upper = new("upper", log);
        Bus.StartListening(stem + 5, line5.OnEvent);
        Bus.StartListening(stem + 15, line15.OnEvent);
        Bus.StartListening(stem, bare.OnEvent);
        Bus.StartListening(stem.ToUpperInvariant() + 5, upper.OnEvent);
        Bus.TriggerEvent(stem + 5, null);
        Assert.Equal(new[] { "5:none" }, log);
    }

    [Fact]
    public void DispatchRunsOverTheListenersAsTheyStoodWhenRaised()
    {
        const string name = "dispatch";
        var log = new List<string>();
        var late = new Listener("late", log);
        var last = new Listener("last", log);
        // Changes the listener list in the middle of a dispatch, adding one listener and removing
        // another that has not been called yet.
        void First(object? d)
        {
            log.Add("first");
            Bus.StartListening(name, late.OnEvent);
            Bus.StopListening(name, last.OnEvent);
        }
        Bus.StartListening(name, First);
        Bus.StartListening(name, last.OnEvent);
        Bus.TriggerEvent(name, 1);
        // The removed listener still gets this event and the added one does not, since both
        // changes apply from the next raise.
        Assert.Equal(new[] { "first", "last:1" }, log);

        log.Clear();
        // Left registered, First would log again and add a second registration of the late
        // listener during the next raise.
        Bus.StopListening(name, First);
        Bus.TriggerEvent(name, 2);
        Assert.Equal(new[] { "late:2" }, log);
    }

    /// <summary>
    /// The bus neither catches nor wraps the exception: the raiser sees the original type and
    /// message, and listeners registered after the failing one are skipped.
    /// </summary>
    [Fact]
    public void AFailingListenerStopsTheDispatchAndReachesTheRaiser()
    {
        const string name = "failing";
        var log = new List<string>();
        var after = new Listener("after", log);
        static void Fail(object? d) => throw new InvalidOperationException("listener failed");
        Bus.StartListening(name, Fail);
        Bus.StartListening(name, after.OnEvent);
        Assert.Equal("listener failed", Assert.Throws<InvalidOperationException>(() => Bus.TriggerEvent(name, null)).Message);
        Assert.Empty(log);
    }

    [Fact]
    public void LanguageListenersLiveOnTheirOwnField()
    {
        var heard = new List<string>();
        EventManager.LanguageEvent listener = s => heard.Add("lang:" + s);
        Bus.languageEvent += listener;
        Bus.languageEvent?.Invoke("");
        Bus.languageEvent -= listener;
        // Removing the only handler leaves the field null, so raising it needs the
        // null-conditional call.
        Bus.languageEvent?.Invoke("again");
        Assert.Equal(new[] { "lang:" }, heard);
    }

    [Fact]
    public void EventNameConstantsAreTheirOwnNames()
    {
        // GetFields without flags returns public fields, and IsLiteral keeps the constants. A
        // constant added to or removed from EventManager therefore needs the count below changed
        // as well.
        var names = typeof(EventManager).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string)).ToList();
        Assert.Equal(24, names.Count);
        Assert.All(names, f => Assert.Equal(f.Name, (string)f.GetRawConstantValue()!));
    }
}
