using System.Collections;

namespace Fishery.Engine;

/// <summary>Base of all behaviour attached to a <see cref="GameObject"/>. The host calls the life-cycle steps in this order:
/// Awake (on creation or first activation), OnEnable, Start (before the first Update), Update, LateUpdate, OnDisable, OnDestroy.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;
    private bool enabledFlag = true;

    internal bool awoken;
    internal bool started;
    /// <summary>OnEnable ran and OnDisable has not yet.</summary>
    internal bool enabledState;
    internal int creationIndex = -1;
    internal int startQueued;
    /// <summary>Whether the type overrides Update / LateUpdate (the frame skips the others).</summary>
    internal bool hasUpdate, hasLateUpdate;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;

    public override string name { get => owner?.name ?? ""; set { if (owner != null) owner.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.tag == t;

    internal virtual void Attach(GameObject go) => owner = go;

    /// <summary>Enabling or disabling fires OnEnable or OnDisable while the object is active.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value || destroyed) return;
            enabledFlag = value;
            StateChanged();
            Runtime.Current.Lifecycle.ComponentEnabledChanged(this);
        }
    }

    internal void enabledSilently(bool value)
    {
        enabledFlag = value;
        StateChanged();
    }

    /// <summary>Called when the component is switched on or off or destroyed (types whose state others keep hook in).</summary>
    internal virtual void StateChanged() { }

    public bool isActiveAndEnabled => enabledFlag && !destroyed && owner != null && owner.activeInHierarchy;

    /// <summary>Whether this component type takes part in the enabled switch (transforms do not).</summary>
    internal virtual bool CanDisable => true;

    // ---- life-cycle steps ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool pause) { }
    protected internal virtual void OnApplicationFocus(bool focus) { }
    protected internal virtual void OnApplicationQuit() { }

    // ---- routines and delayed calls; all stop when the component is destroyed ----

    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Scheduler.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => Runtime.Current.Scheduler.Stop(routine);
    public void StopCoroutine(IEnumerator routine) => Runtime.Current.Scheduler.Stop(this, routine);
    public void StopAllCoroutines() => Runtime.Current.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action method, float delay) => Runtime.Current.Scheduler.Invoke(this, method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(Action method, float delay, float rate) => Runtime.Current.Scheduler.Invoke(this, method, delay, rate);

    public void CancelInvoke() => Runtime.Current.Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(Action method) => Runtime.Current.Scheduler.CancelInvoke(this, method);
    public bool IsInvoking() => Runtime.Current.Scheduler.IsInvoking(this, null);
    public bool IsInvoking(Action method) => Runtime.Current.Scheduler.IsInvoking(this, method);

    // ---- component lookups on the owner ----
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type t) => gameObject.GetComponent(t);
    public bool TryGetComponent<T>(out T c) where T : class => gameObject.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
}
