/*
 * Drives animators through a headless host with a fixed step, so that each expected position can
 * be worked out from the frame count. Most tests build a controller from named states and clips,
 * attach it with Make, run frames and then read the transform or the state info. Listener records
 * the methods reached by clip events and by SendMessage, in call order. Some tests call Update
 * directly, either to apply a pose without passing time or to take one very large step.
 */
using Fishery.Engine.Hosting;

namespace Fishery.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    // x goes 0 -> 4 over 2 s; a looping backdrop like a drifting mountain.
    private static AnimationClip Drift(WrapMode wrap = WrapMode.Loop) =>
        new AnimationClip("drift", 2f, wrap).SetCurve("", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0, 0, 2, 4));

    private static Animator Make(RuntimeAnimatorController controller, string name = "mountain")
    {
        var go = new GameObject(name);
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        return a;
    }

    /// <summary>
    /// The two Hit overloads show which one an argument selects, and the private Secret shows that
    /// visibility does not stop a clip event. Finish hides its own object, which must cut off the
    /// events still waiting.
    /// </summary>
    private sealed class Listener : Component
    {
        public readonly List<string> calls = new();
        public void Hit() => calls.Add("Hit");
        public void Hit(string what) => calls.Add("Hit:" + what);
        public void Finish() { calls.Add("Finish"); gameObject.SetActive(false); }
        private void Secret(int n) => calls.Add("Secret:" + n);
    }

    [Fact]
    public void APlayedStateMovesWithGameTimeLoopsAndFreezesAtSpeedZero()
    {
        using var host = new HeadlessHost(step: 0.1f);
        // The first state added is the default, so "idle" plays until Play switches to "shan".
        var a = Make(new RuntimeAnimatorController().AddState("idle", new AnimationClip("still", 1f)).AddState("shan", Drift()));
        host.RunFrame();
        a.speed = 1f;
        a.Play("shan");
        host.RunFrames(5);
        // Drift moves 2 units a second, and 5 frames of 0.1 s give 0.5 s, so x is 1.
        Assert.Equal(1f, a.transform.localPosition.X, 3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("shan"));

        a.speed = 0f;
        host.RunFrames(10);
        Assert.Equal(1f, a.transform.localPosition.X, 3);

        a.speed = 1f;
        a.Play("shan"); // already playing: goes on from where it is
        host.RunFrames(25);
        Assert.Equal(2f, a.transform.localPosition.X, 3); // 3 s into a 2 s loop
        // normalizedTime counts whole laps as well: 0.5 s + 2.5 s = 3 s, divided by the 2 s
        // length, is 1.5. The pose uses only the remainder of 1 s, so x is 2.
        Assert.Equal(1.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        host.Runtime.Clock.TimeScale = 0f;
        host.RunFrames(3);
        Assert.Equal(2f, a.transform.localPosition.X, 3);
        // With TimeScale at 0 the scaled clock gives no time, but the unscaled mode still gets one
        // 0.1 s step, which adds 0.2 to x.
        a.updateMode = AnimatorUpdateMode.UnscaledTime;
        host.RunFrames(1);
        Assert.Equal(2.2f, a.transform.localPosition.X, 3);
    }

    [Fact]
    public void ASpeedParameterPlaysBackwardAndANormalisedTimeJumpsAtOnce()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var a = Make(new RuntimeAnimatorController().AddState("drift", Drift(WrapMode.Once), speedParameter: "snSpeed"));
        // Naming a speed parameter on a state creates it with the value 1, so the state plays
        // normally until someone sets it. An unknown parameter reads as 0 instead.
        Assert.Equal(1f, a.GetFloat("snSpeed"));
        a.SetFloat("snSpeed", 0f);
        host.RunFrames(5);
        Assert.Equal(0f, a.transform.localPosition.X, 3);

        a.SetFloat("snSpeed", -1f);
        a.Play("drift", 0, 1f);
        // A zero step applies the pose of the new time without advancing it: normalised time 1 is
        // the clip's end, where x is 4.
        a.Update(0f);
        Assert.Equal(4f, a.transform.localPosition.X, 3);
        host.RunFrames(5);
        Assert.Equal(3f, a.transform.localPosition.X, 3);
        // Half a second backward has left the clip at 1.5 s. Another 3 s would pass its start, so
        // the time is held at 0 and does not wrap.
        host.RunFrames(30);
        Assert.Equal(0f, a.transform.localPosition.X, 3); // a clip played once stops at its start going backward
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);

        a.SetFloat("snSpeed", 1f);
        host.RunFrames(40);
        Assert.Equal(4f, a.transform.localPosition.X, 3);
        Assert.Equal(1f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(0f, a.GetFloat("unknown"));
    }

    [Fact]
    public void ClipEventsCallMethodsByNameInPlayingOrderAndStopWhenTheObjectHides()
    {
        using var host = new HeadlessHost(step: 0.25f);
        // The events are added out of time order on purpose, since the calls must follow clip
        // time. With 0.25 s steps, the fourth frame lands exactly on 1 s and fires both the end
        // event and the next lap's event at 0.
        var clip = new AnimationClip("fx", 1f)
            .AddEvent(new AnimationEvent(0.5f, "Hit", "mid"))
            .AddEvent(new AnimationEvent(0f, "Hit"))
            .AddEvent(new AnimationEvent(1f, "Secret", 7));
        var a = Make(new RuntimeAnimatorController().AddState("fx", clip));
        var l = a.gameObject.AddComponent<Listener>();
        host.RunFrames(4); // 0 .. 1 s: the end of the first lap is the start of the second
        Assert.Equal(new[] { "Hit", "Hit:mid", "Secret:7", "Hit" }, l.calls);
        l.calls.Clear();
        host.RunFrames(2);
        // From 1 s to 1.5 s only the middle event is crossed; the one at 0 already fired on the
        // previous frame and must not repeat.
        Assert.Equal(new[] { "Hit:mid" }, l.calls);

        var once = new AnimationClip("hide", 0.5f, WrapMode.Once)
            .AddEvent(new AnimationEvent(0.5f, "Finish"))
            .AddEvent(new AnimationEvent(0.5f, "Hit"));
        var b = Make(new RuntimeAnimatorController().AddState("hide", once), "effect");
        var lb = b.gameObject.AddComponent<Listener>();
        host.RunFrames(6);
        Assert.Equal(new[] { "Finish" }, lb.calls); // hidden by the first event, so the second never runs
        Assert.False(b.gameObject.activeSelf);

        lb.calls.Clear();
        b.gameObject.SetActive(true); // enabling starts the default state over
        b.Play(0);
        // Two steps of 0.25 s reach the event at 0.5 s again, which can only happen if the clip
        // restarted from 0.
        host.RunFrames(2);
        Assert.Equal(new[] { "Finish" }, lb.calls);
    }

    [Fact]
    public void MessagesWithoutAReceiverAreLoggedNotThrown()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("g");
        var l = go.AddComponent<Listener>();
        Assert.False(go.SendMessage("Nobody"));
        Assert.False(go.SendMessage("Nobody", null, SendMessageOptions.DontRequireReceiver));
        Assert.True(go.SendMessage("Hit", "x"));
        Assert.False(go.SendMessage("Secret", "not an int", SendMessageOptions.DontRequireReceiver));
        Assert.False(go.SendMessage("StopAllCoroutines", null, SendMessageOptions.DontRequireReceiver)); // engine methods take no messages
        Assert.False(go.SendMessage("Find", "x", SendMessageOptions.DontRequireReceiver));
        go.SetActive(false);
        Assert.False(go.SendMessage("Hit", null, SendMessageOptions.DontRequireReceiver));
        Assert.Equal(new[] { "Hit:x" }, l.calls);
        // Only the first call used the default options, so it alone logs an error. The later
        // failures pass DontRequireReceiver and just return false.
        Assert.Contains("Nobody", Assert.Single(host.Errors).Message);
    }

    [Fact]
    public void AnOverrideControllerSwapsClipsAndClonesKeepTheirController()
    {
        using var host = new HeadlessHost(step: 0.25f);
        var baseController = new RuntimeAnimatorController().AddState("shan", Drift());
        var over = new AnimatorOverrideController(baseController);
        // The override is keyed by the name of the clip it replaces, not by the state, so the
        // state is still called "shan". The new clip drives Y: 0.5 s of 10 units a second gives 5,
        // and X stays at 0.
        over["drift"] = new AnimationClip("up", 1f).SetCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0, 0, 1, 10));
        var a = Make(over);
        host.RunFrames(2);
        Assert.Equal(5f, a.transform.localPosition.Y, 3);
        Assert.Equal(0f, a.transform.localPosition.X);
        Assert.Equal(new[] { "up" }, over.animationClips.Select(c => c.name));

        a.speed = 0.5f;
        var b = EngineObject.Instantiate(a.gameObject).GetComponent<Animator>()!;
        // The clone refers to the same controller object, while the speed is carried over as a
        // value.
        Assert.Same(over, b.runtimeAnimatorController);
        Assert.Equal(0.5f, b.speed);

        a.Play("nope");
        // Playing an unknown state leaves the current one running.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("shan"));
    }

    [Fact]
    public void AHugeStepLandsInTheRightPlaceAndCallsOnlyTheLastLapsEvents()
    {
        using var host = new HeadlessHost();
        var a = Make(new RuntimeAnimatorController().AddState("drift", Drift().AddEvent(new AnimationEvent(1f, "Hit"))));
        var l = a.gameObject.AddComponent<Listener>();
        // The step covers 500,000 whole laps plus 1 s, so x is 2. Firing the event for each lap
        // would mean some 500,000 calls; the range below requires that the count stays bounded,
        // yet that the event still fires.
        a.Update(1_000_001f); // 500,000.5 laps of 2 s
        Assert.Equal(2f, a.transform.localPosition.X, 3);
        Assert.InRange(l.calls.Count, 1, 65);
        a.Update(0.5f);
        Assert.Equal(3f, a.transform.localPosition.X, 3);
    }

    private sealed class StartsShan : Component
    {
        /// <summary>
        /// This component is added before the animator, so the lookup works only because Awake runs
        /// after the scene builder has added both.
        /// </summary>
        protected internal override void Awake() => GetComponent<Animator>()!.Play("shan");
    }

    [Fact]
    public void AStatePlayedWhileTheSceneIsBuiltIsKeptByTheFirstEnable()
    {
        SceneRegistry.Register("animator-build", () =>
        {
            var go = new GameObject("mountain");
            go.AddComponent<StartsShan>(); // wakes before the animator is enabled
            go.AddComponent<Animator>().runtimeAnimatorController =
                new RuntimeAnimatorController().AddState("idle", new AnimationClip("still", 1f)).AddState("shan", Drift());
        });
        using var host = new HeadlessHost(step: 0.25f);
        host.LoadScene("animator-build");
        host.RunFrames(2);
        var a = GameObject.Find("mountain")!.GetComponent<Animator>()!;
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("shan"));
        // Had the first enable gone back to the default "idle", x would still be 0; 0.5 s of
        // "shan" gives 1.
        Assert.Equal(1f, a.transform.localPosition.X, 3);
    }
}
