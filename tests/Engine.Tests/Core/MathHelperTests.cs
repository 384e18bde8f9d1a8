/*
 * Pins down the edge cases of the scalar, angle, vector and rotation helpers by calling them with
 * fixed inputs and comparing the results with values worked out by hand. The tests share no state.
 * Two of them start a HeadlessHost: one because SmoothDamp reads the frame time when none is
 * passed, the other because it creates a GameObject. Float noise is absorbed by a decimal count in
 * the assertion or, for vectors, by the private Round, since vector equality is exact.
 */
using Fishery.Engine.Hosting;

namespace Fishery.Engine.Tests.Core;

public sealed class MathHelperTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.001f, -1f)]
    [InlineData(3f, 1f)]
    public void SignCountsZeroAsPositive(float v, float expected) => Assert.Equal(expected, Mathf.Sign(v));

    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    public void RoundSendsHalvesToTheEvenNumber(float v, float expected) => Assert.Equal(expected, Mathf.Round(v));

    /// <summary>
    /// The difference is brought into a single turn, so 350 to 10 is -340 + 360 = 20. Exactly half
    /// a turn comes out positive: 0 to -540 gives -540 + 720 = 180, not -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -540f, 180f)]
    [InlineData(720f, 90f, 90f)]
    public void DeltaAngleTakesTheShortWayRound(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 3);

    [Fact]
    public void LerpAngleCrossesZeroTheShortWay()
    {
        // The result is the start plus a share of the short difference and is not wrapped: 350 +
        // 20 * 0.5 = 360, not 0.
        Assert.Equal(360f, Mathf.LerpAngle(350f, 10f, 0.5f), 3);
        Assert.Equal(0f, Mathf.LerpAngle(10f, 350f, 0.5f), 3);
    }

    [Fact]
    public void SmoothDampClosesInWithoutOvershootingAndKeepsItsVelocity()
    {
        float r = 100f, v = 0f, last = r;
        for (int i = 0; i < 120; i++)
        {
            // The velocity goes in by reference and must be carried from call to call. 120 steps
            // of 1/60 s make 2 s, long against the 0.3 s smoothing time, so the value has settled
            // by the end.
            r = Mathf.SmoothDamp(r, 20f, ref v, 0.3f, Mathf.Infinity, 1f / 60f);
            Assert.True(r <= last && r >= 20f, $"step {i}: {r}");
            last = r;
        }
        Assert.Equal(20f, r, 1);
        Assert.True(v <= 0f);

        float capped = 0f, cv = 0f;
        capped = Mathf.SmoothDamp(capped, 1000f, ref cv, 1f, 10f, 0.5f);
        // At 10 units a second, half a second allows 5 units of the 1000 asked for; the small
        // extra is float slack.
        Assert.True(capped <= 10f * 0.5f + 0.001f, $"max speed caps the step: {capped}");
    }

    [Fact]
    public void SmoothDampUsesTheFrameTimeByDefault()
    {
        using var host = new HeadlessHost(step: 0.1f);
        // One frame has to run first so that the frame time is the 0.1 that the explicit call
        // passes.
        host.RunFrame();
        float v = 0f, explicitV = 0f;
        Assert.Equal(Mathf.SmoothDamp(0f, 10f, ref explicitV, 0.5f, Mathf.Infinity, 0.1f), Mathf.SmoothDamp(0f, 10f, ref v, 0.5f));
        Assert.Equal(explicitV, v);
    }

    /// <summary>
    /// In the last row the distance is 5 (3-4-5 triangle), so a step of 2.5 goes halfway, to (1.5,
    /// 2). The third row starts on the target, where dividing by the zero distance would give NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f, 0f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, 4f, 0f, 9f, 4f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 5f, 1f, 1f)]
    [InlineData(0f, 0f, 3f, 4f, 2.5f, 1.5f, 2f)]
    public void MoveTowardsStepsAlongTheLineAndStopsAtTheTarget(float x0, float y0, float x1, float y1, float step, float ex, float ey)
    {
        var v2 = Vector2.MoveTowards(new Vector2(x0, y0), new Vector2(x1, y1), step);
        Assert.Equal(ex, v2.X, 4);
        Assert.Equal(ey, v2.Y, 4);
        var v3 = Vector3.MoveTowards(new Vector3(x0, y0, 7), new Vector3(x1, y1, 7), step);
        Assert.Equal(new Vector3(ex, ey, 7), Round(v3));
    }

    [Fact]
    public void AnglesAndMagnitudeClamps()
    {
        Assert.Equal(90f, Vector3.Angle(new Vector3(0, 0, 1), new Vector3(3, 0, 0)), 3);
        Assert.Equal(180f, Vector2.Angle(Vector2.UnitX, -Vector2.UnitX), 3);
        // A zero vector has no direction, so the expected answer is 0 and not NaN.
        Assert.Equal(0f, Vector3.Angle(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(90f, Vector2.SignedAngle(Vector2.UnitX, Vector2.UnitY), 3);
        Assert.Equal(-90f, Vector2.SignedAngle(Vector2.UnitY, Vector2.UnitX), 3);
        Assert.Equal(new Vector2(3, 4) / 5f * 2f, Vector2.ClampMagnitude(new Vector2(3, 4), 2f));
        Assert.Equal(new Vector3(0.1f, 0, 0), Vector3.ClampMagnitude(new Vector3(0.1f, 0, 0), 2f));
    }

    [Fact]
    public void EulerRotationsTurnAboutTheForwardAxisAndMatchTheTransform()
    {
        Assert.Equal(new Vector3(0, 1, 0), Round(Vector3.Transform(Vector3.UnitX, Quaternion.Euler(0, 0, 90))));
        Assert.Equal(new Vector3(0, 0, 1), Round(Vector3.Transform(Vector3.UnitY, Quaternion.Euler(90, 0, 0))));
        Assert.Equal(new Vector3(0, 0, -1), Round(Vector3.Transform(Vector3.UnitX, Quaternion.Euler(0, 90, 0))));
        // z first, then x: (1,0,0) -> (0,1,0) -> (0,0,1)
        Assert.Equal(new Vector3(0, 0, 1), Round(Vector3.Transform(Vector3.UnitX, Quaternion.Euler(90, 0, 90))));
        Assert.Equal(Quaternion.Identity, Quaternion.AngleAxis(30, Vector3.Zero));
        // The axis has length 5, so this holds only if its length does not affect the turn.
        Assert.Equal(new Vector3(-1, 0, 0), Round(Vector3.Transform(Vector3.UnitX, Quaternion.AngleAxis(180, new Vector3(0, 0, 5)))));

        using var host = new HeadlessHost();
        var t = new GameObject("t").transform;
        t.rotation = Quaternion.Euler(0, 0, -25);
        // The angle reads back signed, as -25 and not as 335.
        Assert.Equal(-25f, t.localEulerAngles.Z, 3);
    }

    /// <summary>
    /// Adding 0f turns a negative zero left by rounding into plain zero.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}
