/*
 * Checks the animation helpers on a headless engine: the Animator driver, effects that hide when
 * their clip ends, the timed hide, Bezier moves and the camera shake. Frames last 0.25 s, so
 * distances and arrival frames can be worked out by hand and compared closely. Controller and
 * Animated build an object whose one-second clip slides x from 0 to 10, that is 2.5 per frame, and
 * calls a named method at its end. The helper under test is added afterwards, when the Animator
 * already has its controller. The shake test needs finer frames and opens a second host, then
 * makes the shared one current again.
 */
using Fishery.Engine.Hosting;
using Fishery.Game.CommonWorkFlow;

namespace Fishery.Game.Tests.MainScreen.Kit;

public sealed class AnimationUtilityTests : IDisposable
{
    // quarter-second frames keep the sums of frame times exact
    private readonly HeadlessHost host = new(step: 0.25f);

    public void Dispose() => host.Dispose();

    /// <summary>A one-second clip that moves x from 0 to 10 and calls <paramref name="endEvent"/> at its end.</summary>
    private static RuntimeAnimatorController Controller(string endEvent)
    {
        var clip = new AnimationClip("slide", 1f, WrapMode.Once)
            .SetCurve("", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 1f, 10f))
            .AddEvent(new AnimationEvent(1f, endEvent));
        // The state's speed is tied to this parameter, so one value lets the helper play the clip
        // forward, backward or hold it.
        return new RuntimeAnimatorController().AddState("slide", clip, 1f, AnimatorHelper.SpeedParameter);
    }

    private static GameObject Animated(string endEvent, out Animator animator)
    {
        var go = new GameObject("animated");
        animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller(endEvent);
        return go;
    }

    /// <summary>
    /// Follows x through one sequence: 0 before any play call, 5 after two frames, held at 5 while
    /// stopped, 10 at the end, and 7.5 after one frame backwards.
    /// </summary>
    [Fact]
    public void TheDriverPlaysForwardBackwardAndFrozenThroughOneSpeed()
    {
        var go = Animated(nameof(AnimatorHelper.OnAnimationClipFinish), out var animator);
        var helper = go.AddComponent<AnimatorHelper>();
        helper.manimationName = "slide";
        int finished = 0;
        helper.OnAnimationFinish = () => finished++;
        Assert.Equal(mAnimationStatue.Stop, helper.PlayingMode());
        Assert.Same(animator.runtimeAnimatorController, helper.overrideController!.runtimeAnimatorController);

        host.RunFrames(2);
        Assert.Equal(0f, go.transform.localPosition.X);

        helper.AnimationPlay();
        Assert.Equal(mAnimationStatue.PlayForward, helper.PlayingMode());
        host.RunFrames(2);
        Assert.Equal(5f, go.transform.localPosition.X, 3);
        helper.AnimatorStopALL();
        Assert.Equal(mAnimationStatue.Stop, helper.PlayingMode());
        host.RunFrames(2);
        Assert.Equal(5f, go.transform.localPosition.X, 3);

        helper.AnimationPlay("slide");
        host.RunFrames(4);
        Assert.Equal(10f, go.transform.localPosition.X, 3);
        Assert.Equal(1, finished);

        helper.AnimationPlayBack();
        Assert.Equal(mAnimationStatue.PlayBack, helper.PlayingMode());
        host.RunFrames(1);
        Assert.Equal(7.5f, go.transform.localPosition.X, 3);

        // Rewinding shows at once; no frame runs between the call and the check.
        helper.AnimsToBeginStart();
        Assert.Equal(0f, go.transform.localPosition.X, 3);
        helper.AnimatorHiddle();
        Assert.False(animator.enabled);
    }

    [Fact]
    public void TheSecondEventReachesItsOwnCallbackAndADriverWithoutAnimatorDoesNothing()
    {
        var go = Animated(nameof(AnimatorHelper.AnimationFunc1), out _);
        var helper = go.AddComponent<AnimatorHelper>();
        int calls = 0;
        helper.AnimationFunc_1 = () => calls++;
        helper.AnimationPlay("slide");
        // Six frames are 1.5 s, longer than the clip, so a repeated event at its end would show up
        // as a second call.
        host.RunFrames(6);
        Assert.Equal(1, calls);

        // Without an Animator the calls must return quietly and the mode stays Stop. The last one
        // also runs with no OnAnimationFinish assigned.
        var bare = new GameObject("bare").AddComponent<AnimatorHelper>();
        bare.AnimationPlay();
        bare.AnimationPlayBack();
        bare.AnimsToBeginStart("slide");
        bare.AnimatorStop("slide");
        bare.AnimatorHiddle();
        Assert.Equal(mAnimationStatue.Stop, bare.PlayingMode());
        bare.OnAnimationClipFinish();
    }

    [Fact]
    public void AnEffectPlaysWhenShownAndHidesWhenItsClipEnds()
    {
        var go = Animated(nameof(Animator_Effect_hide.OnAnimatonFinish), out _);
        go.AddComponent<Animator_Effect_hide>();
        // Three frames reach 0.75 s of the clip; the fourth reaches the event at 1 s, which hides
        // the object while x stays at 10.
        host.RunFrames(3);
        Assert.True(go.activeSelf);
        host.RunFrames(1);
        Assert.False(go.activeSelf);
        Assert.Equal(10f, go.transform.localPosition.X, 3);

        go.SetActive(true);
        host.RunFrames(1);
        // 2.5 is one frame from the start, so showing the object again replays the clip from 0
        // instead of resuming at 10.
        Assert.Equal(2.5f, go.transform.localPosition.X, 3);
        host.RunFrames(3);
        Assert.False(go.activeSelf);

        // disabling the effect hides its object
        go.SetActive(true);
        go.GetComponent<Animator_Effect_hide>()!.enabled = false;
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void AnObjectHidesItselfFourSecondsAfterItIsShown()
    {
        var go = new GameObject("hiding");
        go.AddComponent<AutoHide>();
        host.RunFor(3.75f);
        Assert.True(go.activeSelf);
        host.RunFor(0.25f);
        Assert.False(go.activeSelf);

        // shown again before an earlier hide was due: it stays its full time
        go.SetActive(true);
        host.RunFor(1f);
        go.SetActive(false);
        go.SetActive(true);
        // A hide left over from the first showing would fall due 3 s into this wait, and the
        // object would already be inactive at 3.75 s.
        host.RunFor(3.75f);
        Assert.True(go.activeSelf);
        host.RunFor(0.25f);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void AnArcMoveArrivesExactlyAtItsTargetAndCallsBackOnce()
    {
        var mover = new GameObject("mover").AddComponent<BezierBase>();
        mover.moveSpeed = 5f;
        mover.jumpHeight = 2;
        int arrived = 0;
        var target = new Vector3(10f, 0f, 0f);
        mover.InitEmit(Vector3.Zero, target, () => arrived++);
        // 10 units at speed 5 take 2 s, which is 8 frames. The control point is the midpoint (5,
        // 0) raised by the jump height 2.
        Assert.Equal(2f, mover.mTotalTime);
        AssertNear(new Vector3(5f, 2f, 0f), mover.mBezier3.b);
        Assert.False(mover.BezierOver);

        host.RunFrames(4);
        // Halfway along a quadratic curve the control point has weight one half, so y is 0.5 * 2 =
        // 1, not the full jump height.
        AssertNear(new Vector3(5f, 1f, 0f), mover.transform.localPosition);
        host.RunFrames(3);
        Assert.Equal(0, arrived);
        host.RunFrames(1);
        // Compared exactly, without tolerance: the last frame has to place the mover on the target
        // itself, not on a computed curve point.
        Assert.Equal(target, mover.transform.localPosition);
        Assert.Equal(1, arrived);
        Assert.True(mover.BezierOver);
        Assert.Equal(Vector3.Zero, mover.LogicPosition);
        // More frames after arrival must neither move the object nor run the callback again.
        host.RunFrames(4);
        Assert.Equal(1, arrived);
        Assert.Equal(target, mover.transform.localPosition);
    }

    /// <summary>
    /// Distance over speed would give 0 s, a division by zero and -2 s for these rows. The mover
    /// must treat them as already arrived and still run the callback once.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(0f, 10f)]
    [InlineData(-5f, 10f)]
    public void AMoveWithoutLengthOrSpeedArrivesOnItsFirstFrame(float speed, float distance)
    {
        var mover = new GameObject("mover").AddComponent<BezierBase>();
        mover.moveSpeed = speed;
        int arrived = 0;
        var target = new Vector3(distance, 3f, 0f);
        mover.InitEmit(new Vector3(0f, 3f, 0f), target, () => arrived++);
        host.RunFrame();
        Assert.Equal(target, mover.transform.localPosition);
        Assert.Equal(1, arrived);
        Assert.True(mover.BezierOver);
    }

    [Fact]
    public void TheArrivalCallbackMayStartTheNextMove()
    {
        var mover = new GameObject("mover").AddComponent<BezierBase>();
        var legs = new List<Vector3>();
        var second = new Vector3(0f, 4f, 0f);
        mover.InitEmit(Vector3.Zero, new Vector3(2f, 0f, 0f), () =>
        {
            legs.Add(mover.transform.localPosition);
            // The new move starts inside the callback of the old one. Finishing the first leg must
            // therefore not mark the mover as over afterwards, or the second leg would be lost.
            mover.InitEmit(mover.transform.localPosition, second, () => legs.Add(mover.transform.localPosition), 1f);
        }, 1f);
        // The last argument sets the duration: legs of length 2 and 4 both take 1 s.
        host.RunFor(1f);
        Assert.False(mover.BezierOver);
        host.RunFor(1f);
        Assert.Equal(new[] { new Vector3(2f, 0f, 0f), second }, legs);
        Assert.True(mover.BezierOver);
    }

    /// <summary>
    /// The control point lies 2 away from the midpoint. Horizontal moves bulge towards +y in both
    /// directions, while an upward move bulges towards +x and a downward one towards -x.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 5f, 2f)]
    [InlineData(-10f, 0f, -5f, 2f)]
    [InlineData(0f, 10f, 2f, 5f)]
    [InlineData(0f, -10f, -2f, -5f)]
    public void TheControlPointBulgesToOneSideOfTheMove(float dx, float dy, float cx, float cy) =>
        AssertNear(new Vector3(cx, cy, 0f), BezierBase.CaculateTopPoint(Vector3.Zero, new Vector3(dx, dy, 0f), 2f, 90f));

    [Fact]
    public void TheCurvesRunFromTheirStartToTheirEnd()
    {
        Vector3 a = new(0, 0, 1), b = new(2, 4, 1), c = new(4, 0, 1), d = new(6, -4, 1);
        Assert.Equal(a, BezierBase.Bezier3At(a, b, c, 0f));
        Assert.Equal(c, BezierBase.Bezier3At(a, b, c, 1f));
        // At one half the weights are 1/4, 1/2, 1/4, so x = 1 + 1 = 2 and y = 0.5 * 4 = 2. The
        // cubic below uses 1/8, 3/8, 3/8, 1/8: x = (6 + 12 + 6) / 8 = 3 and y = (12 - 4) / 8 = 1.
        Assert.Equal(new Vector3(2, 2, 1), BezierBase.Bezier3At(a, b, c, 0.5f));
        Assert.Equal(a, BezierBase.Bezier4At(a, b, c, d, 0f));
        Assert.Equal(d, BezierBase.Bezier4At(a, b, c, d, 1f));
        Assert.Equal(new Vector3(3, 1, 1), BezierBase.Bezier4At(a, b, c, d, 0.5f));
        // The jump adds its height 1 to the straight midpoint y of 1, and z keeps the start's 1,
        // ignoring the target's 9.
        Assert.Equal(new Vector3(2, 2, 1), BezierBase.JumpAt(a, new Vector3(4, 2, 9), 1f, 0.5f));
        // Without a direction there is no side to bulge to, so equal ends give the shared point
        // back.
        Assert.Equal(Vector3.Zero, BezierBase.CaculateTopPoint(Vector3.Zero, Vector3.Zero, 2f, 90f));
    }

    [Fact]
    public void AShakeJittersTheViewportWithinItsBoundsAndEnds()
    {
        using var fine = new HeadlessHost();
        // A fixed seed makes the random jitter the same on each run.
        Random.InitState(17);
        var camera = new GameObject("camera").AddComponent<Camera>();
        var shaker = camera.gameObject.AddComponent<ShakeCamera>();
        Assert.Same(shaker, ShakeCamera.ins);
        fine.RunFrame();
        shaker.shake(0);
        var seen = new List<(int frame, Rect rect)>();
        for (int frame = 0; frame < 30; frame++)
        {
            var before = camera.rect;
            fine.RunFrame();
            // Records just the frames in which the viewport changed, so the gaps between frame
            // numbers show how often the shake acts.
            if (camera.rect != before) seen.Add((frame, camera.rect));
        }
        // last change: the viewport is put back; before it the shake lasted 0.2 s of 1/60 s frames
        var (endFrame, endRect) = seen[^1];
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), endRect);
        // 0.2 s at 60 frames a second is 12 frames; counted from 0 that ends at 11, or at 12 if
        // rounding costs one more.
        Assert.InRange(endFrame, 11, 12);
        Assert.False(shaker.isshakeCamera);
        var jitter = seen.Take(seen.Count - 1).ToList();
        Assert.True(jitter.Count >= 4);
        foreach (var (_, r) in jitter)
        {
            Assert.InRange(r.xMin, -0.005f, 0.01f);
            Assert.InRange(r.yMin, -0.005f, 0.01f);
            // The right and top edges stay at 1, so the jitter moves the lower left corner and
            // changes the size with it.
            Assert.Equal(1f, r.xMax, 5);
            Assert.Equal(1f, r.yMax, 5);
        }
        // never more often than 45 times a second
        for (int i = 1; i < jitter.Count; i++) Assert.True(jitter[i].frame - jitter[i - 1].frame >= 2);
        // The time left is back at 0.2 s after the shake, so the next call starts with a full
        // span.
        Assert.Equal(0.2f, shaker.shakeTime);

        shaker.shake(1);
        fine.RunFrame();
        Assert.True(shaker.isshakeCamera);
        // The second host had become the current runtime for the objects above; the shared one has
        // to be current again before the test class disposes it.
        host.Runtime.MakeCurrent();
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The tolerance absorbs float rounding in the curve sums, and the message shows both
        // points on failure.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
