/*
 * Pins down the order in which the engine calls life-cycle steps, including when objects are
 * created, disabled or destroyed from inside a step. Steps and LoggingSystem write to the static
 * Steps.Log, and a test compares that list, whole or filtered, with the expected one. Most
 * scenarios are rows in Cases, a script plus its expected log, run by StepsRunInTheEngineOrder;
 * the others need scene builders, templates or exceptions. Because the log is static, a test that
 * reads it clears it before its first step.
 */
using Fishery.Engine.Hosting;

namespace Fishery.Engine.Tests.Core;

/// <summary>Logs its life-cycle steps as "name.Step"; hooks let a case act from inside a step.</summary>
internal sealed class Steps : Component
{
    /// <summary>
    /// One list for all instances and for LoggingSystem, since the order between objects is what
    /// the tests compare.
    /// </summary>
    public static readonly List<string> Log = new();
    public string id = "";
    public Action<Steps>? onAwake, onStart, onUpdate, onDisable;

    private void Add(string step) => Log.Add(id + "." + step);
    /// <summary>
    /// The step is logged before the hook runs, so it shows up ahead of whatever the hook causes,
    /// even when the hook destroys the component.
    /// </summary>
    protected internal override void Awake() { Add("Awake"); onAwake?.Invoke(this); }
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() { Add("Start"); onStart?.Invoke(this); }
    protected internal override void Update() { Add("Update"); onUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() { Add("OnDisable"); onDisable?.Invoke(this); }
    protected internal override void OnDestroy() => Add("OnDestroy");
    protected internal override void OnApplicationPause(bool pause) => Add("Pause(" + pause + ")");
    protected internal override void OnApplicationQuit() => Add("Quit");
    protected internal override void OnApplicationFocus(bool focus) => Add("Focus(" + focus + ")");

    /// <summary>
    /// Builds an object with one Steps component whose id and onAwake are in place before it can
    /// wake. With active true at run time, Awake and OnEnable have run by the time it returns;
    /// under an inactive parent or in a scene builder they come later. The other hooks are set by
    /// the caller afterwards.
    /// </summary>
    public static Steps Make(string id, Transform? parent = null, bool active = true, Action<Steps>? onAwake = null)
    {
        var go = new GameObject(id);
        if (parent != null) go.transform.SetParent(parent, false);
        go.SetActive(active);
        // The hook has to be in place before Awake runs, so the component is added with the object inactive.
        bool wasActive = go.activeSelf;
        go.SetActive(false);
        var s = go.AddComponent<Steps>();
        s.id = id;
        s.onAwake = onAwake;
        // Restoring the flag is what wakes the component, now that id and hook are set; an object
        // asked for as inactive stays asleep.
        go.SetActive(wasActive);
        return s;
    }
}

/// <summary>Notes, when it wakes, which part its builder handed it.</summary>
internal sealed class Handed : Component
{
    public Transform? part;
    /// <summary>
    /// Stays empty if Awake never ran, which keeps that apart from "none", where it ran without a
    /// part.
    /// </summary>
    public string seenOnAwake = "";
    protected internal override void Awake() => seenOnAwake = part == null ? "none" : part.name;
}

/// <summary>An engine system that logs its early-update ticks and may remove itself, or add another, from inside one.</summary>
internal sealed class LoggingSystem : IFrameSystem
{
    public required string id;
    public bool removeSelf;
    public int order = SystemOrder.Game;
    public IFrameSystem? addOnce;

    public int Order => order;

    public void OnFrame(FramePhase phase)
    {
        // Only one phase is logged, so a system adds one entry per frame.
        if (phase != FramePhase.EarlyUpdate) return;
        Steps.Log.Add(id + ".Early");
        if (removeSelf) Runtime.Current.RemoveSystem(this);
        if (addOnce != null) Runtime.Current.AddSystem(addOnce);
        // Cleared after use, so the extra system is added in the first tick and not again in later
        // frames.
        addOnce = null;
    }
}

public sealed class LifecycleTests
{
    /// <summary>
    /// Each row is a description, a script to run against a fresh host, and the full log expected
    /// from it. A "--" entry, where there is one, is written by the script to show which steps ran
    /// before and after that point.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost>, string[]> Cases => new()
    {
        {
            "a component that destroys itself at once in Awake: the next one on the object still wakes",
            host =>
            {
                var go = new GameObject("pair");
                // Both components are added while the object is inactive, so one SetActive call
                // wakes them in a single pass and a removes itself in the middle of it.
                go.SetActive(false);
                var a = go.AddComponent<Steps>();
                a.id = "a";
                a.onAwake = s => EngineObject.DestroyImmediate(s);
                go.AddComponent<Steps>().id = "b";
                go.SetActive(true);
            },
            new[] { "a.Awake", "a.OnDestroy", "b.Awake", "b.OnEnable" }
        },
        {
            "a component that destroys itself at once in OnDisable: the next one on the object still disables",
            host =>
            {
                var a = Steps.Make("a", active: false);
                var b = a.gameObject.AddComponent<Steps>();
                b.id = "b";
                a.gameObject.SetActive(true);
                // The hook is set after activation and fires in the next deactivation, while the
                // engine is still going through the object's components. The final SetActive(true)
                // shows that only b is left.
                a.onDisable = s => EngineObject.DestroyImmediate(s);
                a.gameObject.SetActive(false);
                a.gameObject.SetActive(true);
            },
            new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.OnDisable", "a.OnDestroy", "b.OnDisable", "b.OnEnable" }
        },
        {
            "a system removed from inside its own tick: the systems after it still run in that phase",
            host =>
            {
                // Removing "once" shortens the list of systems during the pass; "next" must not be
                // skipped, so it ticks in both frames.
                host.Runtime.AddSystem(new LoggingSystem { id = "once", removeSelf = true });
                host.Runtime.AddSystem(new LoggingSystem { id = "next" });
                host.RunFrames(2);
            },
            new[] { "once.Early", "next.Early", "next.Early" }
        },
        {
            "systems run by their declared order, not the order they were added; equal orders in the order added; one added "
                + "in front of the running one during a tick does not make it run twice",
            host =>
            {
                host.Runtime.AddSystem(new LoggingSystem { id = "late", order = 30 });
                // "first" has order 1, so it goes in ahead of the system that is running. In the
                // first frame it does not tick and "early" does not tick again; from the second
                // frame it leads.
                host.Runtime.AddSystem(new LoggingSystem { id = "early", order = 10, addOnce = new LoggingSystem { id = "first", order = 1 } });
                host.Runtime.AddSystem(new LoggingSystem { id = "early2", order = 10 });
                host.RunFrames(2);
            },
            new[] { "early.Early", "early2.Early", "late.Early", "first.Early", "early.Early", "early2.Early", "late.Early" }
        },
        {
            "created at run time: creation and enable at once, first frame on the next frame",
            host =>
            {
                Steps.Make("a");
                Steps.Log.Add("--");
                host.RunFrame();
            },
            new[] { "a.Awake", "a.OnEnable", "--", "a.Start", "a.Update", "a.LateUpdate" }
        },
        {
            "inactive until activated: no step until then; deactivation disables, reactivation enables without a second creation",
            host =>
            {
                // While inactive, the object goes through a whole frame without a step, so the log
                // starts with "--". Awake belongs to the first activation only, which is why the
                // last SetActive(true) adds just OnEnable.
                var a = Steps.Make("a", active: false);
                host.RunFrame();
                Steps.Log.Add("--");
                a.gameObject.SetActive(true);
                host.RunFrame();
                a.gameObject.SetActive(false);
                host.RunFrame();
                a.gameObject.SetActive(true);
            },
            new[] { "--", "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnEnable" }
        },
        {
            "a child activates with its parent, parent first; a disabled component gets creation but no enable",
            host =>
            {
                var p = Steps.Make("p", active: false);
                Steps.Make("c", p.transform);
                var d = Steps.Make("d", p.transform, active: false);
                // d's own flag is now on, but its parent is still inactive, so nothing is logged
                // before "--".
                d.gameObject.SetActive(true);
                Steps.Log.Add("--");
                // "off" wakes right after p, as components on the same object come before the
                // children. Being disabled, it gets Awake but no OnEnable, Start or Update.
                var off = p.gameObject.AddComponent<Steps>();
                off.id = "off";
                off.enabled = false;
                p.gameObject.SetActive(true);
                host.RunFrame();
            },
            new[]
            {
                "--", "p.Awake", "p.OnEnable", "off.Awake", "c.Awake", "c.OnEnable", "d.Awake", "d.OnEnable",
                "p.Start", "c.Start", "d.Start", "p.Update", "c.Update", "d.Update", "p.LateUpdate", "c.LateUpdate", "d.LateUpdate",
            }
        },
        {
            "instantiated inside creation: the clone's creation and enable run inside the caller's creation",
            host =>
            {
                // The template is inactive and so is its clone, which leaves time to set the
                // clone's id before SetActive wakes it.
                var template = Steps.Make("t", active: false);
                Steps.Log.Clear();
                Steps.Make("a", onAwake: s =>
                {
                    var clone = EngineObject.Instantiate(template.gameObject);
                    clone.GetComponent<Steps>()!.id = "clone";
                    clone.SetActive(true);
                    Steps.Log.Add("after instantiate");
                });
                host.RunFrame();
            },
            new[] { "a.Awake", "clone.Awake", "clone.OnEnable", "after instantiate", "a.OnEnable", "clone.Start", "a.Start", "a.Update", "clone.Update", "a.LateUpdate", "clone.LateUpdate" }
        },
        {
            "destroyed during a frame: the frame finishes, then disable and destroy at its end",
            host =>
            {
                var b = Steps.Make("b");
                var a = Steps.Make("a");
                // In the first frame b is only queued, so it still counts as alive and gets its
                // LateUpdate. In the second frame the hook calls Destroy on an object already
                // gone, which must do nothing.
                a.onUpdate = _ => { EngineObject.Destroy(b.gameObject); Steps.Log.Add("b alive: " + (bool)b); };
                host.RunFrame();
                Steps.Log.Add("--");
                host.RunFrame();
            },
            new[]
            {
                "b.Awake", "b.OnEnable", "a.Awake", "a.OnEnable", "b.Start", "a.Start", "b.Update", "a.Update", "b alive: True",
                "b.LateUpdate", "a.LateUpdate", "b.OnDisable", "b.OnDestroy", "--", "a.Update", "b alive: False", "a.LateUpdate",
            }
        },
        {
            "a component destroyed in its own Start gets no Update",
            host =>
            {
                var a = Steps.Make("a");
                // Destroy from inside Start is queued like any other, so the rest of that frame's
                // steps are still in the log before OnDisable and OnDestroy. The second frame adds
                // nothing.
                a.onStart = s => EngineObject.Destroy(s);
                host.RunFrames(2);
            },
            new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }
        },
        {
            "scene change: the old scene is disabled then destroyed at the end of the frame, kept objects stay, the new scene starts next frame",
            host =>
            {
                SceneRegistry.Register("lc-one", () => { Steps.Make("old"); });
                SceneRegistry.Register("lc-two", () => { Steps.Make("new"); });
                host.LoadScene("lc-one");
                var keep = Steps.Make("keep");
                EngineObject.DontDestroyOnLoad(keep.gameObject);
                keep.onUpdate = s =>
                {
                    // Limits the load to the first frame; without this check the second frame
                    // would ask for the scene again.
                    if (Time.frameCount != 1) return;
                    SceneManager.LoadScene("lc-two");
                    // LoadScene from inside a step only makes a request: the active scene is still
                    // lc-one here and changes at the end of the frame.
                    Steps.Log.Add("still in " + SceneManager.GetActiveScene().name);
                };
                host.RunFrame();
                Steps.Log.Add("-- " + SceneManager.GetActiveScene().name);
                host.RunFrame();
                // The kept object survives the change, and the scene it came from no longer
                // counts, hence "True 1".
                Steps.Log.Add((bool)keep + " " + SceneManager.sceneCount);
            },
            new[]
            {
                "old.Awake", "old.OnEnable", "keep.Awake", "keep.OnEnable",
                "old.Start", "keep.Start", "old.Update", "keep.Update", "still in lc-one", "old.LateUpdate", "keep.LateUpdate",
                "old.OnDisable", "old.OnDestroy", "new.Awake", "new.OnEnable", "-- lc-two",
                "new.Start", "keep.Update", "new.Update", "keep.LateUpdate", "new.LateUpdate", "True 1",
            }
        },
        {
            "pause and quit: pause(true) and pause(false) reach every active object; quit comes before the teardown",
            host =>
            {
                var a = Steps.Make("a");
                var off = Steps.Make("off", active: false);
                host.RunFrame();
                host.Pause();
                // Three frames pass while paused and none of them adds an Update to the log.
                host.RunFrames(3);
                host.Resume();
                host.Quit();
                host.RunFrame();
                // "off" never woke, so it appears nowhere in the list, neither for pause and quit
                // nor in the teardown.
                Steps.Log.Add("alive: " + (bool)a);
            },
            new[]
            {
                "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate",
                "a.Pause(True)", "a.Pause(False)", "a.Quit", "a.OnDisable", "a.OnDestroy", "alive: False",
            }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void StepsRunInTheEngineOrder(string description, Action<HeadlessHost> script, string[] expected)
    {
        Assert.NotEmpty(description);
        // Clearing comes before the host and the script, since earlier tests leave their steps in
        // the static log.
        Steps.Log.Clear();
        using var host = new HeadlessHost();
        script(host);
        // The host is disposed only when the method ends, so steps from its teardown cannot get
        // into the compared list.
        Assert.Equal(expected, Steps.Log);
    }

    [Fact]
    public void SceneBuilderCreationStepsAllRunBeforeAnyFirstFrameInBuilderOrder()
    {
        Steps.Log.Clear();
        SceneRegistry.Register("lc-order", () =>
        {
            var a = Steps.Make("a");
            Steps.Make("a1", a.transform);
            Steps.Make("b");
        });
        using var host = new HeadlessHost();
        host.LoadScene("lc-order");
        // LoadScene has already run the creation steps when it returns, with a child right after
        // its parent and before the next root; no Start has run yet.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a1.Awake", "a1.OnEnable", "b.Awake", "b.OnEnable" }, Steps.Log);
        Steps.Log.Clear();
        host.RunFrame();
        // The first three entries being Starts shows that all three objects start before any of
        // them updates.
        Assert.Equal(new[] { "a.Start", "a1.Start", "b.Start" }, Steps.Log.Take(3));
    }

    [Fact]
    public void AnObjectTheSceneBuilderKeepsAcrossLoadsWakesWithTheSceneInBuilderOrder()
    {
        Steps.Log.Clear();
        SceneRegistry.Register("lc-keeps", () =>
        {
            var early = Steps.Make("early");
            var manager = Steps.Make("manager");
            // Marking an object to be kept must not wake it early: "built" is logged before any
            // Awake, and manager keeps its place between early and late.
            EngineObject.DontDestroyOnLoad(manager);
            Steps.Make("late");
            Steps.Log.Add("built");
        });
        using var host = new HeadlessHost();
        host.LoadScene("lc-keeps");
        host.RunFrame();
        Assert.Equal(new[]
        {
            "built", "early.Awake", "early.OnEnable", "manager.Awake", "manager.OnEnable", "late.Awake", "late.OnEnable",
            "early.Start", "manager.Start", "late.Start",
        }, Steps.Log.Where(l => !l.EndsWith("Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void InstantiateInsideASceneBuilderWaitsForTheSceneLikeEveryOtherObject()
    {
        Steps.Log.Clear();
        Resources.RegisterTemplate("Prefabs/lcClone", () => Steps.Make("t").gameObject);
        SceneRegistry.Register("lc-build-clone", () =>
        {
            Steps.Make("first");
            // The id can be set after Instantiate because waking waits for the end of the builder.
            // No "t" entry is expected, so the template itself must not wake.
            var clone = EngineObject.Instantiate(Resources.Load("Prefabs/lcClone")!);
            clone.GetComponent<Steps>()!.id = "clone";
            Steps.Make("last");
        });
        using var host = new HeadlessHost();
        host.LoadScene("lc-build-clone");
        Assert.Equal(new[] { "first.Awake", "first.OnEnable", "clone.Awake", "clone.OnEnable", "last.Awake", "last.OnEnable" }, Steps.Log);
    }

    /// <summary>
    /// Runs the same Build in three settings that differ in when the component wakes; in all of
    /// them the part must be set by then.
    /// </summary>
    [Theory]
    [InlineData("at run time")]
    [InlineData("in a scene builder")]
    [InlineData("in a template, then cloned")]
    public void AComponentHandedItsPartsByItsBuilderSeesThemWhenItWakes(string where)
    {
        static GameObject Build()
        {
            var panel = new GameObject("panel");
            var label = new GameObject("label");
            label.transform.SetParent(panel.transform, false);
            // The callback runs before Awake. Setting part after AddComponent returned would be
            // too late at run time, where Awake runs inside that call.
            panel.AddComponent<Handed>(h => h.part = label.transform);
            return panel;
        }
        using var host = new HeadlessHost();
        GameObject? built = null;
        switch (where)
        {
            case "at run time":
                built = Build();
                break;
            case "in a scene builder":
                // The builder runs during LoadScene, so built is assigned by the time that call
                // returns.
                SceneRegistry.Register("lc-handed", () => built = Build());
                host.LoadScene("lc-handed");
                break;
            default:
                Resources.RegisterTemplate("Prefabs/lcHanded", Build);
                built = EngineObject.Instantiate(Resources.Load("Prefabs/lcHanded")!);
                break;
        }
        var handed = built!.GetComponent<Handed>()!;
        Assert.Equal("label", handed.seenOnAwake);
        // For the cloned case, built is the clone, so part must have been remapped to the clone's
        // own label.
        Assert.Same(built.transform.Find("label"), handed.part);
    }

    [Fact]
    public void ComponentEnabledFlagFiresEnableAndDisableOnlyWhileTheObjectIsActive()
    {
        Steps.Log.Clear();
        using var host = new HeadlessHost();
        var a = Steps.Make("a");
        // Logs OnDisable once. The repeated assignment changes nothing, and deactivating an object
        // whose component is already disabled adds no second OnDisable.
        a.enabled = false;
        a.enabled = false;
        a.gameObject.SetActive(false);
        // Turning the flag on while the object is inactive logs nothing; OnEnable follows when the
        // object is activated.
        a.enabled = true;
        a.gameObject.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable" }, Steps.Log);
    }

    private sealed class ThrowsEveryFrame : Component
    {
        public int frames;
        /// <summary>
        /// The counter goes up before the throw, so frames equals the number of Update calls and
        /// the message carries that number.
        /// </summary>
        protected internal override void Update() => throw new InvalidOperationException("frame " + ++frames);
    }

    [Fact]
    public void AThrowingDestroyListenerIsReportedAndTheWholeTreeIsStillTornDown()
    {
        Steps.Log.Clear();
        using var host = new HeadlessHost();
        var a = Steps.Make("a");
        var b = Steps.Make("b", a.transform);
        // The listener throws during teardown, so the engine has to catch it for the child's steps
        // to be reached at all.
        host.Runtime.ObjectDestroyed += _ => throw new InvalidOperationException("listener broke");
        EngineObject.Destroy(a.gameObject);
        host.RunFrame();
        // The filter keeps OnDisable and OnDestroy only. The whole tree is disabled first, parent
        // before child, and then destroyed in the same order.
        Assert.Equal(new[] { "a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy" }, Steps.Log.Where(l => l.Contains("On") && !l.Contains("Enable")));
        Assert.False(a);
        Assert.False(b);
        // Needed before Assert.All, which passes on an empty list.
        Assert.NotEmpty(host.Runtime.Exceptions);
        Assert.All(host.Runtime.Exceptions, e => Assert.Equal("listener broke", e.Message));
    }

    [Fact]
    public void AStepThatThrowsEveryFrameKeepsOnlyTheLatestExceptions()
    {
        using var host = new HeadlessHost();
        var thrower = new GameObject("t").AddComponent<ThrowsEveryFrame>();
        // Ten frames more than the list holds, so the exceptions of frames 1 to 10 drop out and
        // the oldest one kept is "frame 11", whatever the limit is.
        host.RunFrames(Runtime.KeptExceptions + 10);
        Assert.Equal(Runtime.KeptExceptions + 10, thrower.frames);
        Assert.Equal(Runtime.KeptExceptions, host.Runtime.Exceptions.Count);
        Assert.Equal("frame " + thrower.frames, host.Runtime.Exceptions[^1].Message);
        Assert.Equal("frame 11", host.Runtime.Exceptions[0].Message);
    }
}
