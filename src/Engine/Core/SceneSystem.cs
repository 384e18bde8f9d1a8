/*
 * Keeps one runtime's loaded scenes and active scene, and queues load and unload requests until
 * the frame ends. The Request methods only check the name and add an AsyncOperation to pendingOps;
 * EndOfFrame counts the operations down, hands those that are due to Activate or Unload, then
 * completes them. LoadImmediately skips the queue. Activate runs the registered builder through
 * the runtime, and a Single load first unloads what is in Loaded. The keep scene stays out of
 * Loaded, so such a load leaves it alone.
 */
namespace Fishery.Engine;

internal sealed class SceneSystem
{
    private readonly Runtime rt;
    private readonly List<AsyncOperation> pendingOps = new();
    private int nextHandle = 1;
    private Scene? active;

    public SceneSystem(Runtime rt)
    {
        this.rt = rt;
        DontDestroyScene = new Scene("DontDestroyOnLoad", 0) { isKeepScene = true, isLoaded = true };
    }

    public Scene DontDestroyScene { get; }
    public List<Scene> Loaded { get; } = new();
    /// <summary>Frames a background load takes before it reports 0.9.</summary>
    public int BackgroundLoadFrames { get; set; } = 3;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// Reading this when no scene is active creates an empty "Untitled" scene and adds it to
    /// Loaded; ActiveSceneOrNull looks without that effect.
    /// </summary>
    public Scene ActiveScene => active ?? EnsureDefaultScene();
    public Scene? ActiveSceneOrNull => active;

    private Scene EnsureDefaultScene()
    {
        var s = new Scene("Untitled", nextHandle++) { isLoaded = true };
        Loaded.Add(s);
        active = s;
        return s;
    }

    public bool SetActive(Scene s)
    {
        if (!Loaded.Contains(s)) return false;
        active = s;
        return true;
    }

    public IEnumerable<Scene> AllWithKeep()
    {
        foreach (var s in Loaded) yield return s;
        yield return DontDestroyScene;
    }

    private static void CheckRegistered(string name)
    {
        if (!SceneRegistry.Has(name))
            throw new ArgumentException($"Scene '{name}' couldn't be loaded because it has not been registered");
    }

    public void RequestLoad(string name, LoadSceneMode mode)
    {
        CheckRegistered(name);
        pendingOps.Add(new AsyncOperation { sceneName = name, mode = mode, framesLeft = 0, loadProgress = 0.9f });
    }

    public AsyncOperation RequestLoadAsync(string name, LoadSceneMode mode)
    {
        CheckRegistered(name);
        var op = new AsyncOperation { sceneName = name, mode = mode, framesLeft = BackgroundLoadFrames };
        pendingOps.Add(op);
        return op;
    }

    public AsyncOperation? RequestUnload(string name)
    {
        // A name that is not loaded gives null here, whereas the load requests throw for an
        // unregistered one.
        if (!Loaded.Any(s => s.name == name)) return null;
        var op = new AsyncOperation { sceneName = name, isUnload = true, framesLeft = 1 };
        pendingOps.Add(op);
        return op;
    }

    /// <summary>Runs at the end of a frame: advances background loads and applies the ones ready to activate, in request order.</summary>
    public void EndOfFrame()
    {
        if (pendingOps.Count == 0) return;
        // Works on a copy, so a request made by a builder or listener during this pass waits for
        // the next one.
        var ops = pendingOps.ToArray();
        foreach (var op in ops)
        {
            if (op.isUnload)
            {
                if (--op.framesLeft > 0) continue;
                pendingOps.Remove(op);
                // Looked up again because an earlier operation may have removed the scene; the
                // request then still completes.
                var s = Loaded.FirstOrDefault(x => x.name == op.sceneName);
                if (s != null) Unload(s);
                op.Complete(rt.ReportException);
                continue;
            }
            if (op.framesLeft > 0)
            {
                op.framesLeft--;
                // With 3 frames, three passes report 0.3, 0.6 and 0.9, and the fourth activates.
                // The continue lets later requests go ahead of a load still counting down.
                op.loadProgress = 0.9f * (BackgroundLoadFrames - op.framesLeft) / Math.Max(1, BackgroundLoadFrames);
                continue;
            }
            op.loadProgress = 0.9f;
            // A load held at 0.9 blocks the requests queued behind it.
            if (!op.allowSceneActivation) break;
            pendingOps.Remove(op);
            Activate(op.sceneName, op.mode);
            op.Complete(rt.ReportException);
        }
    }

    private void Activate(string name, LoadSceneMode mode)
    {
        var builder = SceneRegistry.Get(name) ?? throw new InvalidOperationException($"scene {name} vanished");
        if (mode == LoadSceneMode.Single)
        {
            // Iterates a copy because Unload removes from Loaded.
            foreach (var s in Loaded.ToArray()) Unload(s);
            active = null;
        }
        var scene = new Scene(name, nextHandle++);
        Loaded.Add(scene);
        // Set before the builder runs, so during a Single load ActiveScene already gives the new
        // scene; an additive load takes over only when nothing is active.
        if (mode == LoadSceneMode.Single || active == null) active = scene;
        rt.BuildScene(scene, builder);
        scene.isLoaded = true;
        if (SceneLoaded == null) return;
        // Listeners are game code: one that throws is reported and the others still hear of the load.
        foreach (var d in SceneLoaded.GetInvocationList())
        {
            try { ((Action<Scene, LoadSceneMode>)d)(scene, mode); }
            catch (Exception e) { rt.ReportException(e); }
        }
    }

    private void Unload(Scene s)
    {
        rt.DestroySceneObjects(s);
        Loaded.Remove(s);
        s.isLoaded = false;
        // The longest-loaded remaining scene takes over, or none after the last.
        if (active == s) active = Loaded.Count > 0 ? Loaded[0] : null;
        if (SceneUnloaded == null) return;
        foreach (var d in SceneUnloaded.GetInvocationList())
        {
            try { ((Action<Scene>)d)(s); }
            catch (Exception e) { rt.ReportException(e); }
        }
    }

    /// <summary>Loads a scene at once, outside the frame (the host's first scene).</summary>
    public void LoadImmediately(string name)
    {
        CheckRegistered(name);
        Activate(name, LoadSceneMode.Single);
    }
}
