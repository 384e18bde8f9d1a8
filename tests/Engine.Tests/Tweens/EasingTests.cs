/*
 * Checks the easing curves as functions from normalised time to progress. The Halfway table drives
 * the per-curve test and is itself compared with the enum, so an ease added without a row fails
 * the run. Between its ends a curve may leave the range 0 to 1, as the elastic and back rows show,
 * but time outside that range is clamped.
 */
using Fishery.Engine.Tweens;

namespace Fishery.Engine.Tests.Tweens;

public sealed class EasingTests
{
    // Progress at t = 0.5, worked out by hand from each curve's formula.
    public static TheoryData<Ease, float> Halfway => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.InSine, 0.2928932f }, { Ease.OutSine, 0.7071068f }, { Ease.InOutSine, 0.5f },
        { Ease.InQuad, 0.25f }, { Ease.OutQuad, 0.75f }, { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f }, { Ease.OutCubic, 0.875f }, { Ease.InOutCubic, 0.5f },
        { Ease.InQuart, 0.0625f }, { Ease.OutQuart, 0.9375f }, { Ease.InOutQuart, 0.5f },
        { Ease.InQuint, 0.03125f }, { Ease.OutQuint, 0.96875f }, { Ease.InOutQuint, 0.5f },
        { Ease.InExpo, 0.03125f }, { Ease.OutExpo, 0.96875f }, { Ease.InOutExpo, 0.5f },
        { Ease.InCirc, 0.1339746f }, { Ease.OutCirc, 0.8660254f }, { Ease.InOutCirc, 0.5f },
        { Ease.InElastic, -0.015625f }, { Ease.OutElastic, 1.015625f }, { Ease.InOutElastic, 0.5f },
        { Ease.InBack, -0.0876975f }, { Ease.OutBack, 1.0876975f }, { Ease.InOutBack, 0.5f },
        { Ease.InBounce, 0.234375f }, { Ease.OutBounce, 0.765625f }, { Ease.InOutBounce, 0.5f },
        { Ease.Flash, 1f }, { Ease.InFlash, 0.75f }, { Ease.OutFlash, 0.9f }, { Ease.InOutFlash, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Halfway))]
    public void EachEaseStartsAtZeroPassesItsMidpointAndEndsAtOne(Ease ease, float atHalf)
    {
        // The ends are compared exactly because a tween must land on its end value. An exponential
        // curve needs care here: 2^(10(t-1)) gives about 0.001 at t = 0, not 0.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        // For example, InCubic gives 0.5^3 = 0.125 and OutCubic 1 - 0.125 = 0.875.
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void TheTableCoversEveryEase()
    {
        var covered = Halfway.Select(row => (Ease)row[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<Ease>().ToHashSet(), covered);
    }

    [Theory]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    public void InOutCurvesAreSymmetricAboutTheMiddle(Ease ease)
    {
        // Mirrored times must add up to 1: InOutQuad gives 0.125 at 0.25 and 0.875 at 0.75. The
        // tolerance absorbs float rounding, including that of the accumulated t.
        for (float t = 0.05f; t < 0.5f; t += 0.05f)
            Assert.True(MathF.Abs(1f - Easing.Evaluate(ease, 1f - t) - Easing.Evaluate(ease, t)) < 1e-5f, $"t = {t}");
    }

    [Fact]
    public void TheDefaultEaseIsOutQuadAndTimeOutsideTheRangeIsClamped()
    {
        Assert.Equal(Ease.OutQuad, DOTween.DefaultEase);
        Assert.Equal(0f, Easing.Evaluate(Ease.OutBack, -2f));
        Assert.Equal(1f, Easing.Evaluate(Ease.InElastic, 3f));
        // Interpolate applies the progress to a range: 10 + (20 - 10) * 0.5 = 15.
        Assert.Equal(15f, Easing.Interpolate(Ease.Linear, 10f, 20f, 0.5f));
    }
}
