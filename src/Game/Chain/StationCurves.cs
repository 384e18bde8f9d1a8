namespace Fishery.Game;

/// <summary>
/// The level curves the stations share: single-precision powers truncated to whole numbers before they meet big
/// integers, the upgrade price of the wharf and the lift, and the manager hire prices.
/// </summary>
public static class StationCurves
{
    /// <summary>trunc(b^x) in single precision.</summary>
    public static long powf(float b, int x) => (long)MathF.Pow(b, x);

    /// <summary>trunc(b^x × k) with the product in single precision.</summary>
    public static long powf(float b, int x, float k) => (long)(MathF.Pow(b, x) * k);

    /// <summary>trunc(b^x × k) with the power in single and the product in double precision.</summary>
    public static long powfd(float b, int x, double k) => (long)(MathF.Pow(b, x) * k);

    private static readonly BigInteger Pow107x100 = BigInteger.pow(1.07f, 100);
    private static readonly BigInteger Pow1065x200 = BigInteger.pow(1.065f, 200);
    private static readonly BigInteger Price200Base = new BigInteger(26075309) * Pow107x100;
    private static readonly BigInteger Price400Base = new BigInteger(482214624) * Pow107x100 * Pow1065x200;

    /// <summary>The wharf's and the lift's base upgrade price of level <paramref name="lv"/>.</summary>
    public static BigInteger stationUpGold(int lv)
    {
        if (lv <= 1) return 15;
        if (lv < 100) return (int)(MathF.Pow(1.15f, lv - 1) * 15f);
        if (lv < 200) return new BigInteger(15180831) * BigInteger.pow(1.075f, lv - 99);
        if (lv < 400) return Price200Base * BigInteger.pow(1.08f, lv - 199);
        return Price400Base * BigInteger.pow(1.089f, lv - 399);
    }

    /// <summary>The n-th wharf or lift manager's base hire price (n hires so far).</summary>
    public static BigInteger stationEmployGold(int n)
    {
        if (n <= 0) return 30;
        if (n <= 4) return new BigInteger(powf(5f, n)) * 100;
        return new BigInteger(62500) * new BigInteger(8).pow(n - 4);
    }

    /// <summary>The n-th line manager's base hire price (n hires so far).</summary>
    public static BigInteger lineEmployGold(int n)
    {
        if (n <= 0) return 30;
        if (n <= 4) return new BigInteger(100L << n);
        BigInteger price = 6400;
        for (int c = 6; c <= Math.Min(n, 39); c++) price = price * 45 / 10;
        for (int c = 40; c <= n; c++) price = price * 35 / 10;
        for (int i = 48; i <= n - 1; i++) price *= 2;
        return price;
    }
}
