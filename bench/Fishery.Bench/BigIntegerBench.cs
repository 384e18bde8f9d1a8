/*
 * Times the game's own big integer against System.Numerics.BigInteger on equal operands. Setup
 * draws decimal strings and parses each one into both types, so the two methods sharing a category
 * do the same sum, and grouping by category and digit count gives each pair its own ratio against
 * the library's baseline. A second class times the formatting of one 60-digit value as unit text.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Ours = Fishery.Game.BigInteger;
using SN = System.Numerics.BigInteger;

namespace Fishery.Bench;

/// <summary>Our fixed-capacity big integer against the class library's, per operation (the Ratio column is ours / theirs).</summary>
[BenchName("bigint")]
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
public class BigIntegerBench
{
    [Params(20, 100, 300)]
    public int Digits;

    private Ours a, b, half;
    private SN sa, sb, shalf;

    [GlobalSetup]
    public void Setup()
    {
        // Seeding with the digit count gives a size the same operands in each run, so results stay
        // comparable.
        var rng = new Random(Digits);
        // The first digit is '1' plus 0 to 8, the others '0' plus 0 to 9, so no leading zero
        // shortens a number: 20 asked for gives 20 digits.
        string Digits_(int n) => string.Concat(Enumerable.Range(0, n).Select(i => (char)((i == 0 ? '1' : '0') + rng.Next(i == 0 ? 9 : 10))));
        // All three draw from one generator, so reordering them changes the operands. The divisor
        // gets 10, 50 or 150 digits.
        string ta = Digits_(Digits), tb = Digits_(Digits), th = Digits_(Math.Max(Digits / 2, 10));
        (a, b, half) = (new Ours(ta, 10), new Ours(tb, 10), new Ours(th, 10));
        (sa, sb, shalf) = (SN.Parse(ta, CultureInfo.InvariantCulture), SN.Parse(tb, CultureInfo.InvariantCulture), SN.Parse(th, CultureInfo.InvariantCulture));
    }

    [Benchmark, BenchmarkCategory("add")] public Ours Add() => a + b;
    [Benchmark(Baseline = true), BenchmarkCategory("add")] public SN AddSystem() => sa + sb;

    [Benchmark, BenchmarkCategory("compare")] public bool Compare() => a < b;
    [Benchmark(Baseline = true), BenchmarkCategory("compare")] public bool CompareSystem() => sa < sb;

    [Benchmark, BenchmarkCategory("multiply")] public Ours Multiply() => a * b;
    [Benchmark(Baseline = true), BenchmarkCategory("multiply")] public SN MultiplySystem() => sa * sb;

    // A value of the given digits by one of half as many.
    [Benchmark, BenchmarkCategory("divide")] public Ours Divide() => a / half;
    [Benchmark(Baseline = true), BenchmarkCategory("divide")] public SN DivideSystem() => sa / shalf;

    [Benchmark, BenchmarkCategory("text")] public string Text() => a.ToString();
    [Benchmark(Baseline = true), BenchmarkCategory("text")] public string TextSystem() => sa.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The unit notation of a 60-digit value (goal: under 2 µs).</summary>
[BenchName("bigint")]
[BenchName("notation")]
[MemoryDiagnoser]
public class UnitNotationBench
{
    /// <summary>
    /// Parsed when the class is constructed, which keeps parsing out of the timings.
    /// </summary>
    private readonly Ours value = new("123456789012345678901234567890123456789012345678901234567890", 10);

    [Benchmark] public string OneDecimal() => Fishery.Game.GameDataUtils.getUnitOnePointString(value);
    [Benchmark] public string TwoDecimals() => Fishery.Game.GameDataUtils.getUnitMorePointString(value, 2);
}
