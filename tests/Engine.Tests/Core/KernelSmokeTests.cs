/*
 * Covers the kernel's basic promises: step order, coroutines, delayed destruction, cloning and
 * child lookup. Tests drive a HeadlessHost frame by frame and compare a log, a counter or the
 * surviving objects with what is expected. Recorder writes to one static log, so a test that reads
 * it clears it first.
 */
using System.Collections;
using Fishery.Engine.Hosting;

namespace Fishery.Engine.Tests.Core;

public sealed class KernelSmokeTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all Recorder instances, so that steps of different objects land in one ordered
        /// list.
        /// </summary>
        public static readonly List<string> Log = new();
        public string tagName = "";
        protected internal override void Awake() => Log.Add(tagName + ".Awake");
        protected internal override void OnEnable() => Log.Add(tagName + ".OnEnable");
        protected internal override void Start() => Log.Add(tagName + ".Start");
        protected internal override void Update() => Log.Add(tagName + ".Update");
        protected internal override void OnDisable() => Log.Add(tagName + ".OnDisable");
        protected internal override void OnDestroy() => Log.Add(tagName + ".OnDestroy");
    }

    [Fact]
    public void SceneObjectsAwakeBeforeAnyStartAndDestroyAfterDisable()
    {
        Recorder.Log.Clear();
        SceneRegistry.Register("smoke", () =>
        {
            // The name can be set after AddComponent because objects made in a scene builder wake
            // only once the builder is done; otherwise the log would show ".Awake" without a name.
            var a = new GameObject("a").AddComponent<Recorder>();
            a.tagName = "a";
            var b = new GameObject("b").AddComponent<Recorder>();
            b.tagName = "b";
            b.transform.SetParent(a.transform);
        });
        using var host = new HeadlessHost();
        host.LoadScene("smoke");
        host.RunFrame();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update" }, Recorder.Log);
        Recorder.Log.Clear();
        var go = GameObject.Find("a/b")!;
        EngineObject.Destroy(go);
        // Destroy only queues the object, so nothing is logged until the frame runs, and b still
        // gets that frame's Update.
        Assert.Empty(Recorder.Log);
        host.RunFrame();
        Assert.Equal(new[] { "a.Update", "b.Update", "b.OnDisable", "b.OnDestroy" }, Recorder.Log);
        Assert.Null(GameObject.Find("b"));
    }

    [Fact]
    public void RoutinesWaitGameSecondsAndStopWithTheirComponent()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var go = new GameObject("r");
        var rec = go.AddComponent<Recorder>();
        int ticks = 0;
        IEnumerator Tick() { while (true) { yield return new WaitForSeconds(1f); ticks++; } }
        rec.StartCoroutine(Tick());
        // Ticks fall at about 1, 2 and 3 seconds; the extra 0.05 keeps float rounding in the 0.1
        // steps from losing the third.
        host.RunFor(3.05f);
        Assert.Equal(3, ticks);
        EngineObject.Destroy(go);
        host.RunFor(2f);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void DelayedDestroysWaitTheirGameTimeWhileOthersInTheQueueGoAtTheFrameEnd()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var late = new GameObject("late");
        var later = new GameObject("later");
        var now = new GameObject("now");
        // The longer delay is queued first on purpose of the check: an entry that is not due must
        // not hold up those behind it. With 0.1 s frames, 0.25 is passed in the third frame and
        // 0.45 in the fifth.
        EngineObject.Destroy(later, 0.45f);
        EngineObject.Destroy(late, 0.25f);
        EngineObject.Destroy(now);
        var alive = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            host.RunFrame();
            // A destroyed object converts to false, so the filter drops it before its name is
            // read.
            alive.Add(string.Join(",", new[] { late, later, now }.Where(g => g).Select(g => g.name)));
        }
        Assert.Equal(new[] { "late,later", "late,later", "later", "later", "" }, alive);
    }

    [Fact]
    public void InstantiateClonesTreeAndRemapsReferences()
    {
        using var host = new HeadlessHost();
        var src = new GameObject("panel");
        var child = new GameObject("child");
        child.transform.SetParent(src.transform);
        var r = src.AddComponent<Holder>();
        r.target = child;
        r.items.Add(1);
        var clone = EngineObject.Instantiate(src);
        var h = clone.GetComponent<Holder>()!;
        Assert.Equal("panel(Clone)", clone.name);
        // A reference to an object inside the cloned tree must point at the clone's own child, not
        // at the original's.
        Assert.Same(clone.transform.Find("child")!.gameObject, h.target);
        // The list is copied with its contents, so adding to one holder does not change the other.
        Assert.NotSame(r.items, h.items);
        Assert.Equal(new[] { 1 }, h.items);
    }

    private sealed class Holder : Component
    {
        public GameObject? target;
        public List<int> items = new();
        public NoNamespaceBox? box;
    }

    [Fact]
    public void InstantiateCopiesASerializableClassOutsideEveryNamespace()
    {
        using var host = new HeadlessHost();
        var src = new GameObject("boxed").AddComponent<Holder>();
        src.box = new NoNamespaceBox { count = 3 };
        var copy = EngineObject.Instantiate(src);
        // The box is a plain class, not an engine object, so the clone gets a copy of its own with
        // the same count.
        Assert.NotSame(src.box, copy.box);
        Assert.Equal(3, copy.box!.count);
    }
}


public sealed class TransformFindTests
{
    /// <summary>
    /// A path is split at slashes and each part must equal a child's whole name. An empty part,
    /// from a leading, trailing or doubled slash or an empty path, finds nothing, and neither does
    /// a prefix such as "close".
    /// </summary>
    [Theory]
    [InlineData("bg", "bg")]
    [InlineData("bg/closeButton", "closeButton")]
    [InlineData("bg/Scroll View/Viewport", "Viewport")]
    [InlineData("bg/", null)]
    [InlineData("/bg", null)]
    [InlineData("bg//closeButton", null)]
    [InlineData("bg/close", null)]
    [InlineData("", null)]
    public void FindWalksChildPathsByExactName(string path, string? expected)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("panel");
        var bg = new GameObject("bg");
        bg.transform.SetParent(root.transform);
        new GameObject("closeButton").transform.SetParent(bg.transform);
        var view = new GameObject("Scroll View");
        view.transform.SetParent(bg.transform);
        new GameObject("Viewport").transform.SetParent(view.transform);

        Assert.Equal(expected, root.transform.Find(path)?.gameObject.name);
    }
}
