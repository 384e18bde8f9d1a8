namespace Fishery.Engine;

/// <summary>A node of the object tree: a name, an active flag, a layer and an ordered list of components, the first of which is its transform.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    private bool activeSelfFlag = true;
    internal Scene? scene;
    /// <summary>Objects built as templates live outside every scene and run no life-cycle steps.</summary>
    internal bool isTemplate;
    /// <summary>The static layer this object marks (<see cref="Drawing.CachedLayer"/>, while it is on).</summary>
    internal Drawing.CachedLayer? cachedLayer;
    internal readonly int creationIndex;

    public Transform transform { get; private set; }
    public int layer { get; set; }
    public string tag { get; set; } = "Untagged";

    /// <summary>Creates an object at the root of the scene being built (or the active scene).</summary>
    public GameObject(string name = "GameObject") : this(name, null, false) { }

    public GameObject(string name, params Type[] componentTypes) : this(name, null, componentTypes.Any(t => typeof(RectTransform).IsAssignableFrom(t)))
    {
        foreach (var t in componentTypes)
            if (!typeof(Transform).IsAssignableFrom(t)) AddComponent(t);
    }

    internal GameObject(string name, Transform? parent, bool rect)
    {
        this.name = name;
        var rt = Runtime.Current;
        creationIndex = rt.NextCreationIndex();
        transform = rect ? new RectTransform() : new Transform();
        transform.Attach(this);
        components.Add(transform);
        var target = rt.CreationTarget;
        if (target.isTemplateSpace) isTemplate = true;
        else scene = target.scene;
        rt.Register(transform);
        scene?.AddRoot(this);
        if (parent != null) transform.SetParent(parent, false);
    }

    /// <summary>Creates a UI object (with a <see cref="RectTransform"/>) under <paramref name="parent"/>.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        var go = new GameObject(name, null, true);
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    public GameObject gameObject => this;
    public Scene? Scene => transform.root.gameObject.scene;

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy
    {
        get
        {
            if (destroyed || isTemplate) return false;
            // One walk up: every object on the way is on, and the top one is in a scene.
            var t = transform;
            while (true)
            {
                if (!t.gameObject.activeSelfFlag) return false;
                var up = t.parent;
                if (up == null) return t.gameObject.scene != null;
                t = up;
            }
        }
    }

    public void SetActive(bool value)
    {
        if (destroyed || activeSelfFlag == value) return;
        bool wasActive = activeInHierarchy;
        activeSelfFlag = value;
        transform.TouchParent();
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) Runtime.Current.Lifecycle.HierarchyActiveChanged(this, nowActive);
    }

    internal void SetActiveSilently(bool value)
    {
        activeSelfFlag = value;
        transform.TouchParent();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component and hands it what its builder made (<paramref name="setup"/>) before it wakes, so that its
    /// Awake and OnEnable already see those references. The setup only assigns; objects it creates or switches on wake
    /// on their own terms.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var lifecycle = Runtime.Current.Lifecycle;
        T c;
        lifecycle.BuildDepth++;
        try
        {
            c = AddComponent<T>();
            setup(c);
        }
        finally
        {
            lifecycle.BuildDepth--;
        }
        lifecycle.ComponentAdded(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type.IsInstanceOfType(transform)) return transform;
            if (type == typeof(RectTransform)) return ReplaceTransform(new RectTransform());
            throw new ArgumentException("an object has exactly one transform");
        }
        var c = (Component)Activator.CreateInstance(type)!;
        c.Attach(this);
        components.Add(c);
        Runtime.Current.Lifecycle.ComponentAdded(c);
        return c;
    }

    internal Component AddComponentNoLifecycle(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        c.Attach(this);
        components.Add(c);
        return c;
    }

    private Transform ReplaceTransform(Transform next)
    {
        var old = transform;
        next.Attach(this);
        next.CopyFrom(old, null);
        next.TakeOverTree(old);
        components[0] = next;
        transform = next;
        old.destroyed = true;
        Runtime.Current.Register(next);
        return next;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class => components.Where(c => !c.destroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var kids = transform.childList;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            if (!includeInactive && !child.gameObject.activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive, true);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive, bool top) where T : class
    {
        if (!includeInactive && (top ? !activeInHierarchy && !isTemplate : !activeSelf)) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        var kids = transform.childList;
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.CollectInChildren(list, includeInactive, false);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal int IndexOfComponent(Component c) => components.IndexOf(c);
    internal Component GetComponentAt(int index) => components[index];
    internal IReadOnlyList<Component> AllComponents => components;
    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>Calls the method named <paramref name="methodName"/> on every game component of this object that has one taking no
    /// argument or one argument that <paramref name="value"/> fits. Inactive objects take no messages. Returns whether a method ran;
    /// with <see cref="SendMessageOptions.RequireReceiver"/> a message nobody took is logged as an error.</summary>
    public bool SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        Messages.Send(this, methodName, value, options);

    // ---- lookups ----

    /// <summary>The first active object with this name among the loaded scenes (a path "a/b" walks children).</summary>
    public static GameObject? Find(string name) => Runtime.Current.FindGameObject(name);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindByTag(tag);

    internal void MoveToScene(Scene? target)
    {
        if (transform.parent != null) return;
        scene?.RemoveRoot(this);
        scene = target;
        target?.AddRoot(this);
    }

    internal void SetSceneForRoot(Scene? s) => scene = s;
}
