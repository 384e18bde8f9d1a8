namespace Fishery.Game;

/// <summary>Big amounts from table pairs (number, unit) and their unit notation on screen.</summary>
public static partial class GameDataUtils
{
    /// <summary>Suffix of 10^(3u) for unit u: "", "K", "M", "B", "T", then "aa" … "dz" (109 entries).</summary>
    public static readonly List<string> unitLst = BuildUnits();

    /// <summary>The text last built by a notation function in this game run.</summary>
    public static string tmpStr
    {
        get => Run.tmpStr;
        set => Run.tmpStr = value;
    }

    private const string OutOfRangeWarning = ">>>>>>>>>>>>>>>out range max unit!!!!!!!!!!!!";

    private static List<string> BuildUnits()
    {
        var l = new List<string> { "", "K", "M", "B", "T" };
        for (int u = 5; u < 109; u++) l.Add(new string(new[] { (char)('a' + (u - 5) / 26), (char)('a' + (u - 5) % 26) }));
        return l;
    }

    private static readonly BigInteger TenPow12 = 1_000_000_000_000L;
    private static readonly BigInteger TenPow9 = 1_000_000_000L;
    private static readonly BigInteger TenPow6 = 1_000_000L;
    private static readonly BigInteger TenPow5 = 100_000L;

    /// <summary>10^(3u) for the units of the table.</summary>
    private static readonly BigInteger[] UnitPowers = BuildUnitPowers();

    private static BigInteger[] BuildUnitPowers()
    {
        var p = new BigInteger[109];
        p[0] = 1;
        for (int u = 1; u < p.Length; u++) p[u] = p[u - 1] * 1000;
        return p;
    }

    /// <summary>10^(3 × units) for units ≥ 1, else 1.</summary>
    private static BigInteger ThousandPow(int units) =>
        units <= 0 ? (BigInteger)1 : units < UnitPowers.Length ? UnitPowers[units] : new BigInteger(10).pow(3 * units);

    /// <summary>num × 10^(3 × unitNum).</summary>
    public static BigInteger getBigInteger(int num, int unitNum) => new BigInteger(num) * ThousandPow(unitNum);

    /// <summary>t × 10^(3 × unitNum − 3), t the single-precision num × 1000 truncated toward zero to an int (so unit 0
    /// gives t); a product beyond the int range stops at its bound and a NaN gives 0, never an error.</summary>
    public static BigInteger getBigIntegerByFloat(float num, int unitNum)
    {
        float scaled = (float)(num * 1000f);
        int t = float.IsNaN(scaled) ? 0
            : scaled >= 2147483648f ? int.MaxValue
            : scaled <= -2147483648f ? int.MinValue
            : (int)scaled;
        return new BigInteger(t) * ThousandPow(unitNum - 1);
    }

    /// <summary>Whether <see cref="getBigIntegerByFloat"/> takes <paramref name="num"/> as it stands: num × 1000 in single
    /// precision is a number inside the int range.</summary>
    public static bool fitsFloatAmount(float num)
    {
        float scaled = (float)(num * 1000f);
        return !float.IsNaN(scaled) && scaled < 2147483648f && scaled > -2147483648f;
    }

    /// <summary>
    /// The value divided by 10^6 while above 10^12, its digits and its unit index; unit −1 (after the warning) when the
    /// unit lies beyond the table.
    /// </summary>
    private static (string digits, int unit) Reduce(BigInteger value)
    {
        int k = 0;
        while (value > TenPow12)
        {
            value /= TenPow6;
            k++;
        }
        string s = value.ToString();
        int g = (s.Length + 2) / 3;
        int u = 2 * k - 1 + g;
        if (u >= unitLst.Count)
        {
            Debug.LogWarning(OutOfRangeWarning);
            return (s, -1);
        }
        return (s, u);
    }

    /// <summary>Runs a notation on the magnitude and puts a minus sign in front of a negative value's text.</summary>
    private static string Signed(BigInteger value, Func<string, int, string> format) =>
        Signed(value, format, static (s, u, f) => f(s, u));

    /// <summary>The same with a state for the format, so that a format with a parameter needs no closure.</summary>
    private static string Signed<TState>(BigInteger value, TState state, Func<string, int, TState, string> format)
    {
        bool negative = value.IsNegative;
        var (s, u) = Reduce(negative ? value.MagnitudeUnchecked : value);
        string text = u < 0 ? s : format(s, u, state);
        string signed = negative ? "-" + text : text;
        tmpStr = signed;
        return signed;
    }

    /// <summary>Unit notation with at most one decimal, cut off (not rounded): 1500 → "1.5K", 1000 → "1K".</summary>
    public static string getUnitOnePointString(BigInteger value) => Signed(value, static (s, u) =>
    {
        int n = s.Length;
        if (n <= 3) return s + unitLst[u];
        int g = (n + 2) / 3;
        int keep = n - 3 * g + 4;
        string t = s[keep - 1] == '0' ? s[..(keep - 1)] : string.Concat(s.AsSpan(0, keep - 1), ".", s.AsSpan(keep - 1, 1));
        return t + unitLst[u];
    });

    /// <summary>Unit notation with at most <paramref name="pointNum"/> decimals, cut off, without trailing zeros: 1234567 → "1.23M".</summary>
    public static string getUnitMorePointString(BigInteger value, int pointNum)
    {
        return Signed(value, Math.Max(pointNum, 0), static (s, u, points) =>
        {
            int n = s.Length;
            if (n <= 3) return s + unitLst[u];
            int g = (n + 2) / 3;
            int i = n - 3 * g + 3;
            string t = string.Concat(s.AsSpan(0, i), ".", s.AsSpan(i));
            int j = i + points;
            if (j + 1 >= t.Length) j = t.Length - 1;
            while (t[j] == '0') j--;
            return (t[j] == '.' ? t[..j] : t[..(j + 1)]) + unitLst[u];
        });
    }

    /// <summary>The leading group of digits and the suffix, no decimals.</summary>
    public static string getUnitString(BigInteger value) => Signed(value, static (s, u) =>
    {
        int n = s.Length;
        return (n <= 3 ? s : s[..(n - 3 * ((n + 2) / 3) + 3)]) + unitLst[u];
    });

    /// <summary>
    /// The value cut to <paramref name="needUnitNum"/> groups of three digits separated by ",", with the suffix of the
    /// groups cut; all groups and no suffix when nothing would be cut or the suffix lies beyond the table.
    /// </summary>
    public static string getUnitSpaceString(BigInteger value, int needUnitNum)
    {
        bool negative = value.IsNegative;
        string s = (negative ? value.MagnitudeUnchecked : value).ToString();
        var groups = new List<string>();
        int first = s.Length % 3 == 0 ? 3 : s.Length % 3;
        groups.Add(s[..first]);
        for (int p = first; p < s.Length; p += 3) groups.Add(s.Substring(p, 3));
        int cut = groups.Count - needUnitNum;
        string text = cut <= 0 || cut >= unitLst.Count
            ? string.Join(",", groups)
            : string.Join(",", groups.Take(needUnitNum)) + unitLst[cut];
        string signed = negative ? "-" + text : text;
        tmpStr = signed;
        return signed;
    }

    /// <summary>value / 10^(3 × unit) as a 32-bit integer (its low 32 bits).</summary>
    public static int getIntByUnit(BigInteger value, int unit) => (value / ThousandPow(unit)).IntValue();

    /// <summary>
    /// Fill ratio numerator / denominator in single precision, unclamped; 0 for a zero denominator. From a
    /// denominator of 10^9 both are divided by 10^5 while the denominator is above 10^5 (stopping once the numerator
    /// is 0), and the reduced values are converted whole, without 32-bit wrap-around.
    /// </summary>
    public static float getBarValue(BigInteger fenzi, BigInteger fenmu)
    {
        if (fenmu.IsZero) return 0f;
        if (fenmu >= TenPow9)
        {
            while (fenmu > TenPow5)
            {
                fenzi /= TenPow5;
                fenmu /= TenPow5;
                if (fenzi.IsZero) return 0f;
            }
        }
        return ToSingle(fenzi) / ToSingle(fenmu);
    }

    private static float ToSingle(BigInteger v)
    {
        var m = v.Magnitude;
        if (m.Length <= 1 || (m.Length == 2 && m[1] < 0x8000_0000)) return v.LongValue();
        return (float)v.ToDouble();
    }
}
