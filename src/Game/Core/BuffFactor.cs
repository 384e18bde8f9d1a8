namespace Fishery.Game;

/// <summary>
/// Float factors applied to big amounts through a truncated integer: × trunc(f × 10) / 10 or × trunc(f × 100) / 100.
/// The product is nudged by 1e-4 away from zero before truncating, so a factor that single precision stores just
/// below its value (0.8 × 0.8 = 0.6399999, 0.9 = 0.8999999) keeps the tenths or hundredths it stands for.
/// </summary>
public static class BuffFactor
{
    public const double tolerance = 1e-4;

    /// <summary>trunc(f × 10) with the tolerance.</summary>
    public static long tenths(double f) => Truncate(f * 10.0);

    /// <summary>trunc(f × 100) with the tolerance.</summary>
    public static long hundredths(double f) => Truncate(f * 100.0);

    /// <summary>value × trunc(f × 10) / 10.</summary>
    public static BigInteger applyTenths(BigInteger value, double f) => value * tenths(f) / 10;

    /// <summary>value × trunc(f × 100) / 100.</summary>
    public static BigInteger applyHundredths(BigInteger value, double f) => value * hundredths(f) / 100;

    private static long Truncate(double x)
    {
        if (double.IsNaN(x)) return 0;
        double t = Math.Truncate(x >= 0 ? x + tolerance : x - tolerance);
        return (long)Math.Clamp(t, -4e18, 4e18);
    }
}
