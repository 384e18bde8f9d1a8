namespace Fishery.Game.Tests.Core;

public sealed class EventManagerTests
{
    private static readonly EventManager Bus = EventManager.getInst();

    /// <summary>A listener object that records its calls (by its own tag) into a shared log.</summary>
    private sealed class Listener(string tag, List<string> log)
    {
        public void OnEvent(object? data) => log.Add(tag + ":" + (data ?? "none"));
        public void Other(object? data) => log.Add(tag + ".other");
    }

    private static string Unique(string stem) => stem + Guid.NewGuid().ToString("N");

    private static EventArg? Entry(string name) => Bus.callbackList.Find(e => e.ArgName == name);

    [Fact]
    public void ListenersAreCalledInRegistrationOrderAndDuplicatesTwice()
    {
        var name = Unique("order");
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
        var name = Unique("equality");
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
        string first = Unique("first"), second = Unique("second");
        var l = new Listener("l", new List<string>());
        Bus.StartListening(first, l.OnEvent);
        Bus.StartListening(second, l.OnEvent);
        Bus.StartListening(first, l.OnEvent);
        Assert.True(Bus.callbackList.IndexOf(Entry(first)!) < Bus.callbackList.IndexOf(Entry(second)!));

        Bus.StopListening(first, l.OnEvent);
        Bus.StopListening(first, l.OnEvent);
        Assert.Null(Entry(first));
        Bus.StartListening(first, l.OnEvent);
        Assert.Equal(Bus.callbackList.Count - 1, Bus.callbackList.IndexOf(Entry(first)!));
        Assert.Single(Bus.callbackList, e => e.ArgName == first);

        Bus.StopListening(first, l.OnEvent);
        Bus.StopListening(second, l.OnEvent);
    }

    [Fact]
    public void NamesAreMatchedExactlySoLineEventsReachOnlyTheirLine()
    {
        var stem = Unique(EventManager.fishUpEvent);
        var log = new List<string>();
        Listener line5 = new("5", log), line15 = new("15", log), bare = new("bare", log), upper = new("upper", log);
        Bus.StartListening(stem + 5, line5.OnEvent);
        Bus.StartListening(stem + 15, line15.OnEvent);
        Bus.StartListening(stem, bare.OnEvent);
        Bus.StartListening(stem.ToUpperInvariant() + 5, upper.OnEvent);
        Bus.TriggerEvent(stem + 5, null);
        Assert.Equal(new[] { "5:none" }, log);
        Bus.StopListening(stem + 5, line5.OnEvent);
        Bus.StopListening(stem + 15, line15.OnEvent);
        Bus.StopListening(stem, bare.OnEvent);
        Bus.StopListening(stem.ToUpperInvariant() + 5, upper.OnEvent);
    }

    [Fact]
    public void DispatchRunsOverTheListenersAsTheyStoodWhenRaised()
    {
        var name = Unique("dispatch");
        var log = new List<string>();
        var late = new Listener("late", log);
        var last = new Listener("last", log);
        void First(object? d)
        {
            log.Add("first");
            Bus.StartListening(name, late.OnEvent);
            Bus.StopListening(name, last.OnEvent);
        }
        Bus.StartListening(name, First);
        Bus.StartListening(name, last.OnEvent);
        Bus.TriggerEvent(name, 1);
        Assert.Equal(new[] { "first", "last:1" }, log);

        log.Clear();
        Bus.StopListening(name, First);
        Bus.TriggerEvent(name, 2);
        Assert.Equal(new[] { "late:2" }, log);
        Bus.StopListening(name, late.OnEvent);
    }

    [Fact]
    public void AFailingListenerStopsTheDispatchAndReachesTheRaiser()
    {
        var name = Unique("failing");
        var log = new List<string>();
        var after = new Listener("after", log);
        static void Fail(object? d) => throw new InvalidOperationException("listener failed");
        Bus.StartListening(name, Fail);
        Bus.StartListening(name, after.OnEvent);
        Assert.Equal("listener failed", Assert.Throws<InvalidOperationException>(() => Bus.TriggerEvent(name, null)).Message);
        Assert.Empty(log);
        Bus.StopListening(name, Fail);
        Bus.StopListening(name, after.OnEvent);
    }

    [Fact]
    public void LanguageListenersLiveOnTheirOwnField()
    {
        var heard = new List<string>();
        EventManager.LanguageEvent listener = s => heard.Add("lang:" + s);
        Bus.languageEvent += listener;
        Bus.languageEvent?.Invoke("");
        Bus.languageEvent -= listener;
        Bus.languageEvent?.Invoke("again");
        Assert.Equal(new[] { "lang:" }, heard);
    }

    [Fact]
    public void EventNameConstantsAreTheirOwnNames()
    {
        var names = typeof(EventManager).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string)).ToList();
        Assert.Equal(24, names.Count);
        Assert.All(names, f => Assert.Equal(f.Name, (string)f.GetRawConstantValue()!));
    }
}
