namespace Fishery.Engine;

/// <summary>Calls the life-cycle steps in the order the engine promises. While a scene or a template is being built,
/// steps are held back and run afterwards over the finished tree.</summary>
internal sealed class Lifecycle
{
    private readonly Runtime rt;
    private List<Component> pendingStart = new();
    private List<Component> startBuffer = new();

    public Lifecycle(Runtime rt) => this.rt = rt;

    /// <summary>Depth of scene/template/clone building; steps are held back while above 0.</summary>
    public int BuildDepth;

    public void ComponentAdded(Component c)
    {
        rt.Register(c);
        if (BuildDepth > 0 || c.gameObject.isTemplate) return;
        if (!c.gameObject.activeInHierarchy) return;
        AwakeAndEnable(c);
    }

    public void ComponentEnabledChanged(Component c)
    {
        if (BuildDepth > 0 || !c.awoken || !c.gameObject.activeInHierarchy) return;
        if (c.enabled && !c.enabledState) Enable(c);
        else if (!c.enabled && c.enabledState) Disable(c);
    }

    public void HierarchyActiveChanged(GameObject go, bool nowActive)
    {
        if (BuildDepth > 0 || go.isTemplate) return;
        if (nowActive) Activate(go);
        else Deactivate(go);
    }

    /// <summary>Awake and OnEnable over an object that became active, parents before children.</summary>
    public void Activate(GameObject go)
    {
        if (go.destroyed || !go.activeSelf) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!go.activeInHierarchy) return; // a step switched the object off again
            var c = comps[i];
            if (c.destroyed) continue;
            AwakeAndEnable(c);
            // A step that removed components at once shifted the rest down: go on right after this one, skipping none.
            if (i >= comps.Count || comps[i] != c) i = comps.IndexOf(c) is >= 0 and var at ? at : i - 1;
        }
        var kids = go.transform.childList.ToArray();
        foreach (var k in kids)
        {
            if (!go.activeInHierarchy) return;
            if (k.parent == go.transform) Activate(k.gameObject);
        }
    }

    public void Deactivate(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabledState) continue;
            Disable(c);
            if (i >= comps.Count || comps[i] != c) i = comps.IndexOf(c) is >= 0 and var at ? at : i - 1;
        }
        rt.Scheduler.StopAllOn(go);
        foreach (var k in go.transform.childList.ToArray())
            if (k.gameObject.activeSelf) Deactivate(k.gameObject);
    }

    private void AwakeAndEnable(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Call(c, static x => x.Awake());
        }
        if (c.CanDisable && c.enabled && !c.enabledState && !c.destroyed && c.gameObject.activeInHierarchy) Enable(c);
    }

    private void Enable(Component c)
    {
        c.enabledState = true;
        if (!c.started && c.startQueued == 0)
        {
            c.startQueued = 1;
            pendingStart.Add(c);
        }
        Call(c, static x => x.OnEnable());
    }

    private void Disable(Component c)
    {
        c.enabledState = false;
        Call(c, static x => x.OnDisable());
    }

    /// <summary>Runs Start for every enabled component that has not started, including those created by another Start.</summary>
    public void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            (pendingStart, startBuffer) = (startBuffer, pendingStart);
            foreach (var c in startBuffer)
            {
                c.startQueued = 0;
                if (c.destroyed || c.started) continue;
                if (!c.enabledState) continue; // queued again when it is next enabled
                c.started = true;
                Call(c, static x => x.Start());
            }
            startBuffer.Clear();
        }
    }

    /// <summary>Disable then destroy steps for a whole subtree.</summary>
    public void DestroyTree(GameObject go)
    {
        if (go.destroyed) return;
        if (go.activeInHierarchy) Deactivate(go);
        DestroyComponents(go);
    }

    private void DestroyComponents(GameObject go)
    {
        go.destroyed = true;
        go.transform.TouchParent();
        foreach (var c in go.components.ToArray())
        {
            if (c.destroyed) continue;
            c.destroyed = true;
            c.StateChanged();
            rt.Scheduler.CancelAllOf(c);
            if (c.awoken) Call(c, static x => x.OnDestroy());
            rt.NotifyDestroyed(c);
        }
        foreach (var k in go.transform.childList.ToArray()) DestroyComponents(k.gameObject);
        rt.NotifyDestroyed(go);
    }

    public void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c.enabledState) Disable(c);
        c.destroyed = true;
        c.StateChanged();
        rt.Scheduler.CancelAllOf(c);
        if (c.awoken) Call(c, static x => x.OnDestroy());
        c.gameObject.RemoveComponent(c);
        rt.NotifyDestroyed(c);
    }

    public void Call(Component c, Action<Component> step)
    {
        try { step(c); }
        catch (Exception e) { rt.ReportException(e); }
    }
}
