namespace Fishery.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: its name and its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name, int handle)
    {
        this.name = name;
        this.handle = handle;
    }

    public string name { get; }
    public int handle { get; }
    public bool isLoaded { get; internal set; }
    /// <summary>The hidden scene of objects kept across scene loads.</summary>
    public bool isKeepScene { get; internal init; }

    public int rootCount => roots.Count;
    public GameObject[] GetRootGameObjects() => roots.Where(r => !r.destroyed).ToArray();
    internal List<GameObject> Roots => roots;

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => name;
}

/// <summary>A scene load or unload in progress. <see cref="progress"/> stops at 0.9 while activation is held back.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal int framesLeft;
    internal float loadProgress;

    public string sceneName { get; internal init; } = "";
    public LoadSceneMode mode { get; internal init; }
    internal bool isUnload { get; init; }

    public bool allowSceneActivation { get; set; } = true;
    public bool isDone { get; internal set; }
    public float progress => isDone ? 1f : loadProgress;
    public int priority { get; set; }

    /// <summary>Raised once, on the frame the operation completes.</summary>
    public event Action<AsyncOperation>? completed;

    /// <summary>Marks the operation done and tells each listener; what a listener throws goes to <paramref name="report"/>.</summary>
    internal void Complete(Action<Exception> report)
    {
        if (isDone) return;
        isDone = true;
        loadProgress = 1f;
        if (completed == null) return;
        foreach (var d in completed.GetInvocationList())
        {
            try { ((Action<AsyncOperation>)d)(this); }
            catch (Exception e) { report(e); }
        }
    }

    public override bool keepWaiting => !isDone;
}
