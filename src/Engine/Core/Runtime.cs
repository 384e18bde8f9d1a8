using System.Collections.Concurrent;
using System.Reflection;
using Fishery.Engine.Rendering;

namespace Fishery.Engine;

/// <summary>The state of one running engine: its objects, scenes, clock, routines and systems. A host creates it and makes it current.</summary>
public sealed class Runtime
{
    private static Runtime? current;
    private readonly List<Component> all = new();
    /// <summary>The components of <see cref="all"/> whose type has an Update, and a LateUpdate, in the same order: a frame
    /// walks these, not every object's every component.</summary>
    private readonly List<Component> updaters = new(), lateUpdaters = new();
    private readonly List<(EngineObject obj, double due)> destroyQueue = new();
    private readonly List<EngineObject> dueNow = new();
    private readonly List<IFrameSystem> systems = new();
    /// <summary>The system being ticked, or -1 between phases.</summary>
    private int systemIndex = -1;
    private readonly List<IDrawPass> drawPasses = new();
    private readonly List<IDrawPass> drawBuffer = new();
    private readonly ServiceTable services = new();
    private readonly Stack<CreationContext> creation = new();
    private int creationCounter;
    private bool compactNeeded;

    internal readonly struct CreationContext
    {
        public CreationContext(Scene? scene, bool template) { this.scene = scene; isTemplateSpace = template; }
        public readonly Scene? scene;
        public readonly bool isTemplateSpace;
    }

    /// <summary>The runtime that static engine calls (Time, SceneManager, GameObject.Find) act on.</summary>
    public static Runtime Current
    {
        get => current ?? throw new InvalidOperationException("no engine runtime is running");
        private set => current = value;
    }

    public static bool HasCurrent => current != null;

    /// <summary>The current runtime, or null when none runs.</summary>
    internal static Runtime? CurrentOrNull => current;

    public Runtime()
    {
        Clock = new Clock();
        Scenes = new SceneSystem(this);
        Scheduler = new Scheduler(this);
        Lifecycle = new Lifecycle(this);
        Templates = new TemplateCache(this);
    }

    public Clock Clock { get; }
    public InputState Input { get; } = new();
    /// <summary>Where pointer presses go: UI routers first (by priority), the world second.</summary>
    public PointerRouting Pointers { get; } = new();
    /// <summary>The game screen size in pixels; the host sets it from its window.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);
    /// <summary>The private data folder; the host sets it.</summary>
    public string DataPath { get; set; } = Path.Combine(Path.GetTempPath(), "fishery-data");
    /// <summary>Set by <see cref="Application.Quit"/> or a quit signal (<see cref="Hosting.QuitSignals"/>); the host closes
    /// at the end of the frame, or before the next one when the request came from another thread.</summary>
    public bool QuitRequested => Volatile.Read(ref quitRequested);
    private bool quitRequested;
    /// <summary>Screen locators registered by the UI toolkit and cameras, asked in order.</summary>
    public List<IScreenLocator> ScreenLocators { get; } = new();

    /// <summary>Asks the host to quit as a closed window does; safe from any thread.</summary>
    internal void RequestQuit() => Volatile.Write(ref quitRequested, true);
    internal SceneSystem Scenes { get; }
    internal Scheduler Scheduler { get; }
    internal Lifecycle Lifecycle { get; }
    internal TemplateCache Templates { get; }

    /// <summary>True between a pause(true) and the following pause(false).</summary>
    public bool IsPaused { get; private set; }
    public bool IsQuitting { get; private set; }

    /// <summary>Exceptions thrown by life-cycle steps and routines (they are logged, and the frame goes on); the latest
    /// <see cref="KeptExceptions"/> are kept, so a step that throws every frame does not grow it without end.</summary>
    public List<Exception> Exceptions { get; } = new();

    internal const int KeptExceptions = 256;

    private readonly List<LogEntry> problems = new();

    /// <summary>The warnings and errors logged while this runtime was the current one (exceptions reported by the frame
    /// among them), oldest first; the latest <see cref="KeptExceptions"/> are kept. A copy, safe to read at any time.</summary>
    public IReadOnlyList<LogEntry> Problems
    {
        get { lock (problems) return problems.ToArray(); }
    }

    /// <summary>The errors of <see cref="Problems"/>.</summary>
    public IReadOnlyList<LogEntry> Errors
    {
        get { lock (problems) return problems.Where(p => p.Level == LogLevel.Error).ToArray(); }
    }

    internal void RecordProblem(LogEntry entry)
    {
        // Log lines may come from any thread.
        lock (problems)
        {
            if (problems.Count >= KeptExceptions) problems.RemoveRange(0, problems.Count - KeptExceptions + 1);
            problems.Add(entry);
        }
    }

    /// <summary>Raised after pause(true) or pause(false) reached the objects, for engine systems that hold state outside
    /// the frame (music streams) and must freeze with the game.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised when an object or component is destroyed, so systems drop what they hold of it.</summary>
    public event Action<EngineObject>? ObjectDestroyed;

    public void MakeCurrent() => Current = this;

    public static void ClearCurrent(Runtime rt)
    {
        if (current == rt) current = null;
        RunLocal.Forget(rt);
    }

    // ---- services (renderer-independent engine systems register here) ----

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetOrCreateService<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        services[typeof(T)] = made;
        return made;
    }

    private readonly ConcurrentDictionary<Type, object> locals = new();

    /// <summary>This run's <typeparamref name="T"/> (see <see cref="RunLocal"/>), made by <paramref name="create"/> on first use;
    /// safe from any thread.</summary>
    public T Local<T>(Func<T> create) where T : class =>
        locals.TryGetValue(typeof(T), out var v) ? (T)v : (T)locals.GetOrAdd(typeof(T), static (_, make) => make(), create);

    /// <summary>Adds a system at its declared place: after the systems of a lower or equal <see cref="IFrameSystem.Order"/>.</summary>
    public void AddSystem(IFrameSystem system)
    {
        if (systems.Contains(system)) return;
        int order = system.Order, at = systems.Count;
        while (at > 0 && systems[at - 1].Order > order) at--;
        systems.Insert(at, system);
        // Added during a tick in front of the system being ticked: that one must not run again.
        if (at <= systemIndex) systemIndex++;
    }

    public void RemoveSystem(IFrameSystem system)
    {
        int i = systems.IndexOf(system);
        if (i < 0) return;
        systems.RemoveAt(i);
        // Removed during a tick: the systems after it close up and must not be skipped.
        if (i <= systemIndex) systemIndex--;
    }

    public void AddDrawPass(IDrawPass pass) { if (!drawPasses.Contains(pass)) drawPasses.Add(pass); }
    public void RemoveDrawPass(IDrawPass pass) => drawPasses.Remove(pass);
    public IReadOnlyList<IDrawPass> DrawPasses => drawPasses;

    // ---- creation ----

    internal int NextCreationIndex() => creationCounter++;

    internal CreationContext CreationTarget =>
        creation.Count > 0 ? creation.Peek() : new CreationContext(Scenes.ActiveScene, false);

    internal void PushCreation(Scene? scene, bool template)
    {
        creation.Push(new CreationContext(scene, template));
        Lifecycle.BuildDepth++;
    }

    internal void PopCreation()
    {
        creation.Pop();
        Lifecycle.BuildDepth--;
    }

    internal void Register(Component c)
    {
        if (c.creationIndex >= 0) return;
        c.creationIndex = creationCounter++;
        (c.hasUpdate, c.hasLateUpdate) = OverridesOf(c.GetType());
        if (c.gameObject.isTemplate) return;
        all.Add(c);
        if (c.hasUpdate) updaters.Add(c);
        if (c.hasLateUpdate) lateUpdaters.Add(c);
    }

    internal void BuildScene(Scene scene, Action builder)
    {
        int firstMade = creationCounter;
        PushCreation(scene, false);
        try { builder(); }
        catch (Exception e) { ReportException(e); }
        finally { PopCreation(); }
        // Objects the builder made and kept across loads wake with the scene's own, all in the order they were made.
        var roots = new List<GameObject>(scene.Roots);
        foreach (var kept in Scenes.DontDestroyScene.Roots)
            if (kept.creationIndex >= firstMade) roots.Add(kept);
        if (roots.Count > scene.Roots.Count) roots.Sort((a, b) => a.creationIndex.CompareTo(b.creationIndex));
        foreach (var root in roots)
            if (root.activeInHierarchy) Lifecycle.Activate(root);
    }

    // ---- lookups ----

    public GameObject? FindGameObject(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        string first = name, rest = "";
        bool rooted = name.StartsWith('/');
        if (rooted) name = name[1..];
        int slash = name.IndexOf('/');
        if (slash >= 0) { first = name[..slash]; rest = name[(slash + 1)..]; }
        else first = name;
        foreach (var s in Scenes.AllWithKeep())
            foreach (var root in s.Roots)
            {
                if (!root.activeInHierarchy) continue;
                if (slash >= 0)
                {
                    if (root.name != first) continue;
                    var t = root.transform.Find(rest);
                    if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
                else
                {
                    var found = FindInTree(root, first, rooted);
                    if (found != null) return found;
                }
            }
        return null;
    }

    private static GameObject? FindInTree(GameObject go, string name, bool rootOnly)
    {
        if (!go.activeSelf) return null;
        if (go.name == name) return go;
        if (rootOnly) return null;
        foreach (var c in go.transform.childList)
        {
            var f = FindInTree(c.gameObject, name, false);
            if (f != null) return f;
        }
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var c in all)
            if (c is Transform t && !t.destroyed && t.gameObject.tag == tag && t.gameObject.activeInHierarchy) return t.gameObject;
        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var c in all)
            if (c is T t && !c.destroyed && !c.gameObject.isTemplate && (includeInactive || c.gameObject.activeInHierarchy)) return t;
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var c in all)
            if (c is T t && !c.destroyed && !c.gameObject.isTemplate && (includeInactive || c.gameObject.activeInHierarchy)) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Every live component in creation order (for systems that scan, like drawing).</summary>
    public IEnumerable<Component> AllComponents()
    {
        foreach (var c in all) if (!c.destroyed) yield return c;
    }

    // ---- destroy ----

    internal void QueueDestroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed) return;
        if (obj is Transform) { Debug.LogError("Destroying a transform is not permitted; destroy its game object instead."); return; }
        obj.destroyQueued = true;
        destroyQueue.Add((obj, delay > 0 ? Clock.Time + delay : double.NegativeInfinity));
    }

    internal void DestroyNow(EngineObject? obj)
    {
        switch (obj)
        {
            case null: return;
            case GameObject go when !go.destroyed:
                Lifecycle.DestroyTree(go);
                if (go.transform.parent != null) go.transform.DetachFromParentRaw();
                else go.scene?.RemoveRoot(go);
                compactNeeded = true;
                break;
            case Transform:
                Debug.LogError("Destroying a transform is not permitted; destroy its game object instead.");
                break;
            case Component c when !c.destroyed:
                Lifecycle.DestroyComponent(c);
                compactNeeded = true;
                break;
        }
    }

    internal void DestroySceneObjects(Scene s)
    {
        var roots = s.Roots.ToArray();
        foreach (var r in roots) if (r.activeInHierarchy) Lifecycle.Deactivate(r);
        foreach (var r in roots) DestroyNow(r);
    }

    internal void NotifyDestroyed(EngineObject o)
    {
        // Raised in the middle of tearing a tree down: a listener that throws must not leave the rest of it half destroyed.
        try { ObjectDestroyed?.Invoke(o); }
        catch (Exception e) { ReportException(e); }
    }

    internal void ReportException(Exception e)
    {
        if (Exceptions.Count >= KeptExceptions) Exceptions.RemoveRange(0, Exceptions.Count - KeptExceptions + 1);
        Exceptions.Add(e);
        Debug.LogException(e);
    }

    // ---- the frame ----

    private static readonly Dictionary<Type, (bool update, bool late)> Overrides = new();

    private static (bool update, bool late) OverridesOf(Type t)
    {
        lock (Overrides)
        {
            if (Overrides.TryGetValue(t, out var o)) return o;
            const BindingFlags f = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            bool u = t.GetMethod("Update", f, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            bool l = t.GetMethod("LateUpdate", f, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            o = (u, l);
            Overrides[t] = o;
            return o;
        }
    }

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> seconds: layout, pointer routing and UI events, Start,
    /// Update, routines, LateUpdate, tweens, end-of-frame routines, the destroy queue and scene loads. Drawing is the host's
    /// next call.</summary>
    public void Frame(double realDelta, double? unscaledDelta = null)
    {
        MakeCurrent();
        Clock.Advance(realDelta, unscaledDelta);
        Input.BeginFrame();
        RunSystems(FramePhase.Layout);
        Pointers.Dispatch(Input);
        RunSystems(FramePhase.EarlyUpdate);
        Lifecycle.RunStarts();

        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updaters[i];
            if (!c.started || !c.enabledState || c.destroyed) continue;
            Lifecycle.Call(c, static x => x.Update());
        }

        Scheduler.Tick();

        n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateUpdaters[i];
            if (!c.started || !c.enabledState || c.destroyed) continue;
            Lifecycle.Call(c, static x => x.LateUpdate());
        }

        RunSystems(FramePhase.PostLateUpdate);
        Scheduler.EndOfFrame();
        ProcessDestroyQueue();
        Scenes.EndOfFrame();
        RunSystems(FramePhase.EndOfFrame);
        Input.EndFrame();
        if (compactNeeded)
        {
            Compact();
            compactNeeded = false;
        }
    }

    private void RunSystems(FramePhase phase)
    {
        for (systemIndex = 0; systemIndex < systems.Count; systemIndex++)
        {
            try { systems[systemIndex].OnFrame(phase); }
            catch (Exception e) { ReportException(e); }
        }
        systemIndex = -1;
    }

    private void ProcessDestroyQueue()
    {
        if (destroyQueue.Count == 0) return;
        double now = Clock.Time;
        // Due entries move out, the rest close up in order; what their destroy steps queue waits for the next frame.
        int kept = 0;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var entry = destroyQueue[i];
            if (entry.due <= now) dueNow.Add(entry.obj);
            else destroyQueue[kept++] = entry;
        }
        destroyQueue.RemoveRange(kept, destroyQueue.Count - kept);
        foreach (var o in dueNow) DestroyNow(o);
        dueNow.Clear();
    }

    /// <summary>The renderer of the frame being drawn, else of the last one drawn (text is measured with it); null before the first.</summary>
    public IRenderer? Renderer { get; private set; }

    /// <summary>Runs the layout step now: canvases are fitted to the screen and laid out. The frame runs it before the
    /// pointer events are routed and before drawing; a host runs it before it asks where an object is on screen.</summary>
    public void Layout()
    {
        MakeCurrent();
        RunSystems(FramePhase.Layout);
    }

    /// <summary>Lays out, then draws every registered pass in draw order; passes of equal order in the order they were added.
    /// Passes before the last one that paints the whole screen opaque are skipped.</summary>
    public void Draw(IRenderer renderer)
    {
        MakeCurrent();
        Renderer = renderer;
        RunSystems(FramePhase.Layout);
        // A stable insertion sort into a kept buffer: no garbage a frame, and next to no work while the order holds.
        drawBuffer.Clear();
        drawBuffer.AddRange(drawPasses);
        for (int i = 1; i < drawBuffer.Count; i++)
        {
            var p = drawBuffer[i];
            int order = p.DrawOrder, j = i - 1;
            for (; j >= 0 && drawBuffer[j].DrawOrder > order; j--) drawBuffer[j + 1] = drawBuffer[j];
            drawBuffer[j + 1] = p;
        }
        // what an opaque full-screen pass paints over would not show: drawing starts at the last such pass
        int first = 0;
        for (int i = drawBuffer.Count - 1; i > 0; i--)
            if (drawBuffer[i].ClearsScreen) { first = i; break; }
        for (int i = first; i < drawBuffer.Count; i++)
        {
            var p = drawBuffer[i];
            var depth = renderer.PushDepth;
            try { p.Draw(renderer); }
            catch (Exception e)
            {
                ReportException(e);
                // What the broken pass left pushed would move and clip every pass after it.
                Unwind(renderer, depth);
            }
        }
        drawBuffer.Clear();
    }

    private static void Unwind(IRenderer renderer, (int transforms, int clips, int effects) to)
    {
        var now = renderer.PushDepth;
        for (int i = now.effects; i > to.effects; i--) renderer.PopEffect();
        for (int i = now.clips; i > to.clips; i--) renderer.PopClip();
        for (int i = now.transforms; i > to.transforms; i--) renderer.PopTransform();
    }

    /// <summary>Loads the first scene at once (before the first frame).</summary>
    public void LoadFirstScene(string name)
    {
        MakeCurrent();
        Scenes.LoadImmediately(name);
    }

    // ---- application events ----

    public void SetPaused(bool paused)
    {
        // The loop asks every frame; only a change is told (in a method of its own: its closure is made only then).
        if (IsPaused != paused) ChangePause(paused);
    }

    private void ChangePause(bool paused)
    {
        IsPaused = paused;
        MakeCurrent();
        // A press held as the game goes away is cancelled: letting go after the resume is no click.
        if (paused) Pointers.CancelAll();
        foreach (var c in all.ToArray())
            if (!c.destroyed && c.awoken && c.gameObject.activeInHierarchy)
                Lifecycle.Call(c, x => x.OnApplicationPause(paused));
        try { PauseChanged?.Invoke(paused); }
        catch (Exception e) { ReportException(e); }
    }

    public void SetFocus(bool focus)
    {
        MakeCurrent();
        foreach (var c in all.ToArray())
            if (!c.destroyed && c.awoken && c.gameObject.activeInHierarchy)
                Lifecycle.Call(c, x => x.OnApplicationFocus(focus));
    }

    /// <summary>Sends quit to every active object, then tears every scene down (kept objects too): disable, then destroy.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        MakeCurrent();
        foreach (var c in all.ToArray())
            if (!c.destroyed && c.awoken && c.gameObject.activeInHierarchy)
                Lifecycle.Call(c, static x => x.OnApplicationQuit());
        foreach (var s in Scenes.Loaded.ToArray()) DestroySceneObjects(s);
        DestroySceneObjects(Scenes.DontDestroyScene);
        destroyQueue.Clear();
        Compact();
    }

    private void Compact()
    {
        all.RemoveAll(static c => c.destroyed);
        updaters.RemoveAll(static c => c.destroyed);
        lateUpdaters.RemoveAll(static c => c.destroyed);
    }
}
