/*
 * Checks how curves evaluate between, on and beyond their keys, how the key list is edited, and
 * that a cloned object does not share its curve. The evaluation tests sample curves built from
 * keys or factory methods and need no engine. The instantiation test creates game objects, so it
 * opens a host first and disposes it at the end.
 */
using Fishery.Engine.Hosting;

namespace Fishery.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    // A fade curve as a loading logo might use: 0 at 0, up to 1 at 1, held to 2, back to 0 at 3.
    private static AnimationCurve Fade() => new(
        new Keyframe(0, 0, 0, 1), new Keyframe(1, 1, 1, 0), new Keyframe(2, 1, 0, -1), new Keyframe(3, 0, -1, 0));

    /// <summary>
    /// 2.25 lies a quarter into the falling segment, whose tangents of -1 match its slope, so the
    /// value is 1 - 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(2.25f, 0.75f)]
    [InlineData(3f, 0f)]
    [InlineData(99f, 0f)]
    public void EvaluatesThroughItsKeysAndHoldsTheEndsOutside(float time, float expected)
    {
        Assert.Equal(expected, Fade().Evaluate(time), 4);
    }

    [Fact]
    public void FlatKeysGiveAnSCurveAndLinearKeysAStraightLine()
    {
        var ease = AnimationCurve.EaseInOut(0, 0, 2, 10);
        Assert.Equal(5f, ease.Evaluate(1), 4);
        Assert.True(ease.Evaluate(0.2f) < 1f, "an ease-in starts slower than a line");
        Assert.Equal(10f - ease.Evaluate(1.5f), ease.Evaluate(0.5f), 4);

        var line = AnimationCurve.Linear(1, 2, 3, 6);
        Assert.Equal(3f, line.Evaluate(1.5f), 4);
        Assert.Equal(5f, line.Evaluate(2.5f), 4);
    }

    [Fact]
    public void AnInfiniteSlopeHoldsTheEarlierValue()
    {
        var step = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    /// <summary>
    /// At 3.5 Loop samples 3.5 - 2 = 1.5, while PingPong is on its way back at 4 - 3.5 = 0.5. Only
    /// the post mode is set, so -0.5 still clamps to the first key.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 3.5f, 1.5f)]
    [InlineData(WrapMode.PingPong, 3.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, 4.5f, 0.5f)]
    [InlineData(WrapMode.ClampForever, 3.5f, 2f)]
    [InlineData(WrapMode.Loop, -0.5f, 0f)]
    public void WrapModesRepeatPastTheLastKey(WrapMode mode, float time, float expected)
    {
        var c = AnimationCurve.Linear(0, 0, 2, 2);
        c.postWrapMode = mode;
        Assert.Equal(expected, c.Evaluate(time), 4);
    }

    [Fact]
    public void KeysStaySortedAndATakenTimeIsRefused()
    {
        var c = new AnimationCurve();
        Assert.Equal(0f, c.Evaluate(1));
        Assert.Equal(0, c.AddKey(2, 20));
        // The returned index is the sorted position: time 1 goes in front of time 2 and so also
        // gets 0.
        Assert.Equal(0, c.AddKey(1, 10));
        Assert.Equal(-1, c.AddKey(2, 99));
        Assert.Equal(-1, c.AddKey(float.NaN, 1));
        Assert.Equal(new[] { 1f, 2f }, c.keys.Select(k => k.time));
        Assert.Equal(20f, c.Evaluate(float.MaxValue));

        // Moving the key from time 1 to 3 carries it past the one at 2, hence the new index 1.
        Assert.Equal(1, c.MoveKey(0, new Keyframe(3, 30)));
        Assert.Equal(new[] { 2f, 3f }, c.keys.Select(k => k.time));
        c.RemoveKey(0);
        Assert.Equal(30f, c.Evaluate(0));
    }

    private sealed class Fader : Component
    {
        public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 1);
    }

    [Fact]
    public void AnInstantiatedObjectGetsItsOwnCurve()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<Fader>();
        var b = EngineObject.Instantiate(a.gameObject).GetComponent<Fader>()!;
        Assert.NotSame(a.curve, b.curve);
        b.curve.AddKey(2, 5);
        Assert.Equal(1f, a.curve.Evaluate(2));
        Assert.Equal(5f, b.curve.Evaluate(2), 4);
    }
}
