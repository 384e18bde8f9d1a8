namespace Fishery.Game.CommonWorkFlow;

/// <summary>The payload of the kit's own events.</summary>
public class CEventObj
{
    public int PlayerID;
    public string KeyName = "";
    public Callback? EventType0;
}

/// <summary>The kit's event monitor: the registry of <see cref="CEventObj"/> events behind instance operations.</summary>
public class CommonFlowEventMonitor : CEventMonitor<CEventObj>, IEventMonitor<CEventObj>
{
    /// <summary>The last monitor made in this run.</summary>
    public static CommonFlowEventMonitor? _ins { get => RunSlot<CommonFlowEventMonitor>.Stored; set => RunSlot<CommonFlowEventMonitor>.Stored = value; }

    public CEventObj _mCEventObj = new();

    public CommonFlowEventMonitor() => _ins = this;

    public void AddDBEventListener(string keyName, ListenerDel<CEventObj> listener) => AddEventListener(keyName, listener);

    public void AddDBKeyEventListener(string keyName, ListenerDel<CEventObj> listener) => AddKeyEventListener(keyName, listener);

    public void InvokeDBEvent(string keyName, CEventObj obj) => InvokeEvent(keyName, obj);

    /// <summary>Dispatches only a named event ("" and none are passed over).</summary>
    public void DispatchDBEvent(string keyName, CEventObj obj)
    {
        if (!string.IsNullOrEmpty(keyName)) DisPatchEvent(keyName, obj);
    }

    public bool HasDBEventListent(string keyName) => HasEventListener(keyName);

    public void RemoveDBEventListener(string keyName, ListenerDel<CEventObj> listener) => RemoveEventListener(keyName, listener);

    public void RemoveDBKeyEventListener(string keyName) => RemoveKeyEventListener(keyName);
}
