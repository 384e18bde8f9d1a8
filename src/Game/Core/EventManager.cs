namespace Fishery.Game;

/// <summary>A listener of a named event; the payload is the object the raiser hands over (null for events without one).</summary>
public delegate void Event_CallBack(object? _data);

/// <summary>One registry entry: an event name and its listeners in order of registration (duplicates allowed).</summary>
public sealed class EventArg
{
    public string ArgName;
    public Event_CallBack? CallBack;

    public EventArg(string argName, Event_CallBack callBack)
    {
        ArgName = argName;
        CallBack = callBack;
    }
}

/// <summary>
/// The game's registry of string-named events, one per game run (a new run starts with no listeners). Raising an event
/// calls every listener of its name at once, in the order they registered, over the listeners as they stood when it was
/// raised; a failing listener stops the dispatch and its failure reaches the raiser. Main thread only.
/// </summary>
public sealed class EventManager
{
    public delegate void LanguageEvent(string dataStr);

    public const string charfUpEvent = "charfUpEvent";
    public const string channelUpEvent = "channelUpEvent";
    public const string channelFoodChangeEvent = "channelFoodChangeEvent";
    public const string managerChangeChannelEvent = "managerChangeChannelEvent";
    public const string managerChangeFishEvent = "managerChangeFishEvent";
    public const string managerChangeCharfEvent = "managerChangeCharfEvent";
    public const string managerFinishChangeChannelEvent = "managerFinishChangeChannelEvent";
    public const string managerFinishChangeFishEvent = "managerFinishChangeFishEvent";
    public const string managerFinishChangeCharfEvent = "managerFinishChangeCharfEvent";
    public const string hideUIEvent = "hideUIEvent";
    public const string saveEvent = "saveEvent";
    public const string fishUpEvent = "fishUpEvent";
    public const string buffChangeEvent = "buffChangeEvent";
    public const string offlineStartChangeEvent = "offlineStartChangeEvent";
    public const string offlineFinishChangeEvent = "offlineFinishChangeEvent";
    public const string activeManagerEvent = "activeManagerEvent";
    public const string studyEvent = "studyEvent";
    public const string levelBtnEvent = "levelBtnEvent";
    public const string useGoldEvent = "useGoldEvent";
    public const string guideEvent = "guideEvent";
    public const string libiaoEvent = "libiaoEvent";
    public const string libaoStudyEvent = "libaoStudyEvent";
    public const string taskEvent = "taskEvent";
    public const string hideFingerEvent = "hideFingerEvent";

    /// <summary>The instance of the running game.</summary>
    public static EventManager eventManager => RunLocal.Get(static () => new EventManager());

    /// <summary>The entries, at most one per name, in order of first registration.</summary>
    public readonly List<EventArg> callbackList = new();

    /// <summary>Listeners of the language change (added and removed on the field itself).</summary>
    public LanguageEvent? languageEvent;

    private EventManager() { }

    public static EventManager getInst() => eventManager;

    private EventArg? Find(string eventName)
    {
        foreach (var e in callbackList)
            if (string.Equals(e.ArgName, eventName, StringComparison.Ordinal)) return e;
        return null;
    }

    /// <summary>Adds a listener at the end of the name's list (a new entry at the end when the name has none).</summary>
    public void StartListening(string eventName, Event_CallBack listener)
    {
        var entry = Find(eventName);
        if (entry == null) callbackList.Add(new EventArg(eventName, listener));
        else entry.CallBack += listener;
    }

    /// <summary>
    /// Removes the last registration of an equal listener (same target and method); the entry goes when its last
    /// listener goes. An unknown name or listener changes nothing.
    /// </summary>
    public void StopListening(string eventName, Event_CallBack listener)
    {
        var entry = Find(eventName);
        if (entry == null) return;
        entry.CallBack -= listener;
        if (entry.CallBack == null) callbackList.Remove(entry);
    }

    /// <summary>Calls every listener of the name with <paramref name="sender"/>; nothing when the name has none.</summary>
    public void TriggerEvent(string eventName, object? sender)
    {
        // Delegates are immutable: the list captured here is the one dispatched, whatever the listeners change.
        Find(eventName)?.CallBack?.Invoke(sender);
    }
}
