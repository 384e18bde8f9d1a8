/*
 * Compares the game's BigInteger with System.Numerics.BigInteger on raw data, bit operations,
 * modular arithmetic and primality tests. Values cross between the two types as decimal text
 * through Big and Ref, so these tests rely on parsing and printing being right. The random
 * generators have fixed seeds, which makes a failure repeatable. Many expected values follow from
 * the fixed capacity of 11200 bits in two's complement: 350 words, 1400 bytes or 2800 hexadecimal
 * digits.
 */
using System.Globalization;

using SN = System.Numerics.BigInteger;

namespace Fishery.Game.Tests.Core;

/// <summary>The operations the game itself does not call: raw words and bytes, bit operations, modular arithmetic, primes.</summary>
public sealed class BigIntegerBitsAndPrimesTests
{
    private static BigInteger Big(SN v) => new(v.ToString(CultureInfo.InvariantCulture), 10);

    private static SN Ref(BigInteger v) => SN.Parse(v.ToString(), CultureInfo.InvariantCulture);

    private static SN RandomValue(System.Random rng, int bits, bool signed = true)
    {
        // The byte count is rounded up past the requested bits, so a value may be up to 8 bits
        // longer: 64 bits give 9 bytes, 63 bits give 8.
        var bytes = new byte[bits / 8 + 1];
        rng.NextBytes(bytes);
        // Reading the bytes as unsigned keeps the top bit from acting as a sign; the sign is drawn
        // separately, and only when signed values are wanted.
        var v = new SN(bytes, isUnsigned: true);
        return signed && rng.Next(2) == 0 ? -v : v;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(64, 3)]
    [InlineData(500, 31)]
    [InlineData(3000, 32)]
    [InlineData(3000, 1000)]
    public void BitOperationsMatchTheReference(int bits, int shift)
    {
        var rng = new System.Random(bits + shift);
        for (int i = 0; i < 10; i++)
        {
            SN a = RandomValue(rng, bits), b = RandomValue(rng, bits);
            BigInteger x = Big(a), y = Big(b);
            Assert.Equal(a & b, Ref(x & y));
            Assert.Equal(a | b, Ref(x | y));
            Assert.Equal(a ^ b, Ref(x ^ y));
            Assert.Equal(~a, Ref(~x));
            Assert.Equal(a << shift, Ref(x << shift));
            Assert.Equal(a >> shift, Ref(x >> shift));
            // A negative count turns a left shift into a right shift, so the expected value is the
            // same as in the line before.
            Assert.Equal(a >> shift, Ref(x << -shift));
        }
    }

    [Fact]
    public void ShiftsWorkWithinTheCapacity()
    {
        BigInteger one = 1;
        // Bit 11199 is the sign bit, so 1 shifted there becomes the smallest value, while one
        // place further the bit is lost and zero remains. Shifts do not raise an overflow error.
        Assert.Equal(-SN.Pow(2, 11199), Ref(one << 11199));
        Assert.Equal(SN.Zero, Ref(one << 11200));
        // Right shifts fill with the sign, so a negative value ends at −1 and a positive one at 0,
        // even when the count exceeds the capacity.
        Assert.Equal(SN.MinusOne, Ref(new BigInteger(-1) >> 5));
        Assert.Equal(SN.MinusOne, Ref(new BigInteger(-12345) >> 20000));
        Assert.Equal(SN.Zero, Ref(new BigInteger(12345) >> 20000));
    }

    [Fact]
    public void RawWordsAndBytes()
    {
        // Arrays are read with the most significant element first: { 1, 2 } is 1 · 2^32 + 2, and
        // the bytes FF 01 are 255 · 256 + 1 = 65281. The optional length takes only that many
        // leading elements.
        Assert.Equal(SN.Pow(2, 32) + 2, Ref(new BigInteger(new uint[] { 1, 2 })));
        Assert.Equal(SN.Parse("65281", CultureInfo.InvariantCulture), Ref(new BigInteger(new byte[] { 0xFF, 0x01 })));
        Assert.Equal(SN.Parse("255", CultureInfo.InvariantCulture), Ref(new BigInteger(new byte[] { 0xFF, 0x01 }, 1)));
        // 1400 bytes of FF set all 11200 bits, the sign included, which is −1.
        Assert.Equal(SN.MinusOne, Ref(new BigInteger(Enumerable.Repeat((byte)0xFF, 1400).ToArray())));
        // The length of the array decides, not its value: one element too many is refused although
        // all of them are zero.
        Assert.Equal("Byte overflow in constructor.", Assert.Throws<ArithmeticException>(() => new BigInteger(new byte[1401])).Message);
        Assert.Equal("Byte overflow in constructor.", Assert.Throws<ArithmeticException>(() => new BigInteger(new uint[351])).Message);

        var rng = new System.Random(5);
        for (int i = 0; i < 20; i++)
        {
            var v = Big(RandomValue(rng, 1 + 200 * i));
            // Negative values survive the round trip because getBytes returns all 1400 bytes for
            // them; a shortened form would be read back as positive.
            Assert.Equal(v, new BigInteger(v.getBytes()));
        }
        // Leading zero bytes are dropped, but zero itself still gives one byte.
        Assert.Equal(new byte[] { 0 }, new BigInteger(0).getBytes());
        Assert.Equal(new byte[] { 1, 0 }, new BigInteger(256).getBytes());
        Assert.Equal(1400, new BigInteger(-2).getBytes().Length);

        Assert.Equal("FF", new BigInteger(255).ToHexString());
        Assert.Equal("0", new BigInteger(0).ToHexString());
        // Hexadecimal text shows the stored two's complement bits without a minus sign, so −1 is
        // 11200 / 4 = 2800 digits F.
        Assert.Equal(new string('F', 2800), new BigInteger(-1).ToHexString());
        Assert.Equal(-5L, new BigInteger(-5).LongValue());
        Assert.Equal(long.MinValue, new BigInteger(long.MinValue).LongValue());
    }

    /// <summary>
    /// Zero counts as one bit. A negative value has its sign bit set, so it counts the full 11200.
    /// </summary>
    [Theory]
    [InlineData("0", 1)]
    [InlineData("1", 1)]
    [InlineData("255", 8)]
    [InlineData("4294967296", 33)]
    [InlineData("-1", 11200)]
    public void BitCount(string value, int bits) => Assert.Equal(bits, new BigInteger(value, 10).bitCount());

    [Fact]
    public void SingleBits()
    {
        Assert.Equal(SN.Pow(2, 70), Ref(new BigInteger(0).setBit(70)));
        Assert.Equal(SN.One, Ref(Big(SN.Pow(2, 70) + 1).unsetBit(70)));
        // Clearing bit 0 of a value with all bits set leaves ...1110, which is −2.
        Assert.Equal(new BigInteger(-2), new BigInteger(-1).unsetBit(0));
        // A position beyond the capacity leaves the value unchanged instead of raising an error.
        Assert.Equal(new BigInteger(5), new BigInteger(5).setBit(20000));
    }

    [Fact]
    public void RandomBits()
    {
        var rng = new System.Random(9);
        foreach (int bits in new[] { 1, 31, 32, 33, 100, 1000 })
        {
            var v = BigInteger.genRandomBits(bits, rng);
            // The count is exact and not an upper limit, so the highest requested bit must be set
            // in each result.
            Assert.Equal(bits, v.bitCount());
            Assert.True(v > 0);
        }
        Assert.Equal("Number of required bits > maxLength.", Assert.Throws<ArithmeticException>(() => BigInteger.genRandomBits(11201, rng)).Message);
    }

    [Fact]
    public void ModularArithmeticMatchesTheReference()
    {
        var rng = new System.Random(77);
        for (int i = 0; i < 30; i++)
        {
            // Adding 2 keeps the modulus at 2 or more, so it is neither zero nor the special case
            // 1.
            SN a = RandomValue(rng, 300), e = RandomValue(rng, 200, signed: false), m = RandomValue(rng, 250, signed: false) + 2;
            BigInteger x = Big(a), bm = Big(m);
            var expectedPow = SN.ModPow(a, e, m);
            // The reference gives a remainder with the sign of the base, while modPow is expected
            // in the range 0 to m − 1. For example −8 mod 5 is −3 in the reference and 2 here.
            if (expectedPow < 0) expectedPow += m;
            Assert.Equal(expectedPow, Ref(x.modPow(Big(e), bm)));
            Assert.Equal(SN.GreatestCommonDivisor(a, m), Ref(x.gcd(bm)));
            // An inverse exists only when a and m share no factor. The product's remainder can be
            // negative for a negative a, so m is added before the last reduction.
            if (SN.GreatestCommonDivisor(a, m).IsOne)
                Assert.Equal(SN.One, Ref(x.modInverse(bm) * x % bm + bm) % m);
            var sq = SN.Abs(a);
            var r = Ref(Big(sq).sqrt());
            // These two bounds hold for just one non-negative r, the square root rounded down.
            Assert.True(r * r <= sq && (r + 1) * (r + 1) > sq);

            // Barrett: x < 2^(64k) for a k-word modulus
            int k = Big(m).dataLength;
            // Asking for 64k − 1 bits yields exactly 8k bytes, so the value stays below 2^(64k);
            // asking for 64k would add another byte and break that bound.
            var xv = RandomValue(rng, 64 * k - 1, signed: false);
            var constant = Big(SN.Pow(2, 64 * k) / m);
            Assert.Equal(xv % m, Ref(BigInteger.BarrettReduction(Big(xv), bm, constant)));
        }
        // 3 · 4 = 12 leaves 1 modulo 11, whereas 2 and 4 share the factor 2 and have no inverse.
        Assert.Equal(new BigInteger(4), new BigInteger(3).modInverse(11));
        Assert.Equal("No inverse!", Assert.Throws<ArithmeticException>(() => new BigInteger(2).modInverse(4)).Message);
        Assert.Equal("Positive exponents only.", Assert.Throws<ArithmeticException>(() => new BigInteger(2).modPow(-1, 7)).Message);
        Assert.Equal(new BigInteger(0), new BigInteger(5).modPow(3, 1));
    }

    /// <summary>The Jacobi symbol from the factors of b and Euler's criterion.</summary>
    private static int JacobiReference(int a, int b)
    {
        int result = 1;
        // Each factor is divided out before p grows, so any p that still divides the rest is
        // prime, even though p runs over all odd numbers. A repeated factor counts once per
        // occurrence, and b = 1 leaves the result at 1.
        for (int p = 3, rest = b; rest > 1; p += 2)
        {
            while (rest % p == 0)
            {
                rest /= p;
                // Moves a negative a into 0 to p − 1: −12 modulo 5 is first −2, then 3.
                int am = ((a % p) + p) % p;
                if (am == 0) return 0;
                // For a = 2 and b = 15, 2^1 mod 3 = 2 gives −1 and 2^2 mod 5 = 4 gives −1, so the
                // symbol is 1.
                result *= SN.ModPow(am, (p - 1) / 2, p) == 1 ? 1 : -1;
            }
        }
        return result;
    }

    [Fact]
    public void JacobiSymbol()
    {
        for (int b = 1; b < 80; b += 2)
            for (int a = -12; a < 40; a++)
                Assert.Equal(JacobiReference(a, b), BigInteger.Jacobi(a, b));
        Assert.Equal(-1, BigInteger.Jacobi(1001, 9907));
        Assert.Equal("Jacobi defined only for odd integers.", Assert.Throws<ArgumentException>(() => BigInteger.Jacobi(3, 8)).Message);
    }

    [Fact]
    public void LucasSequenceOfFibonacciParameters()
    {
        // P = 1, Q = −1: U is Fibonacci, V the Lucas numbers; Q^11 = −1.
        var r = BigInteger.LucasSequence(1, -1, 11, 1000003);
        Assert.Equal(new BigInteger(89), r[0]);
        Assert.Equal(new BigInteger(199), r[1]);
        // Q^11 = −1 is returned as its residue 1000003 − 1.
        Assert.Equal(new BigInteger(1000002), r[2]);
        // The modulus is larger than the 101st Fibonacci number, so that number comes back
        // unreduced.
        var big = BigInteger.LucasSequence(1, -1, 101, new BigInteger("1000000000000000000000000000000", 10));
        Assert.Equal(new BigInteger("573147844013817084101", 10), big[0]);
        Assert.Equal("Argument k must be odd.", Assert.Throws<ArgumentException>(() => BigInteger.LucasSequence(1, -1, 10, 7)).Message);
    }

    public static TheoryData<string> Primes() => new() { "2", "3", "5", "1999", "2003", "7919", "4000037", "2305843009213693951", "618970019642690137449562111", "170141183460469231731687303715884105727" };

    /// <summary>
    /// Includes 561 = 3 · 11 · 17, a Carmichael number that passes Fermat's test for every base
    /// coprime to it, and 2047 = 23 · 89, which passes Miller–Rabin to base 2. CompositesAreFound
    /// makes no claim for the Fermat or Lucas test.
    /// </summary>
    public static TheoryData<string> Composites() => new() { "0", "1", "4", "561", "2047", "41041", "1373653", "3215031751", "1000036000099", "340282366920938463463374607431768211457", "170141183460469231731687303715884105729" };

    [Theory]
    [MemberData(nameof(Primes))]
    public void PrimesPassEveryTest(string text)
    {
        var p = new BigInteger(text, 10);
        Assert.True(p.isProbablePrime());
        Assert.True(p.isProbablePrime(5));
        Assert.True(p.RabinMillerTest(5));
        Assert.True(p.SolovayStrassenTest(5));
        Assert.True(p.FermatLittleTest(5));
        Assert.True(p.LucasStrongTest());
        // The sign is ignored, so the negative of a prime also counts as prime.
        Assert.True((-p).isProbablePrime());
    }

    [Theory]
    [MemberData(nameof(Composites))]
    public void CompositesAreFound(string text)
    {
        var c = new BigInteger(text, 10);
        Assert.False(c.isProbablePrime());
        Assert.False(c.isProbablePrime(20));
        Assert.False(c.RabinMillerTest(20));
        Assert.False(c.SolovayStrassenTest(20));
    }

    /// <summary>
    /// These are products of two primes, such as 5459 = 53 · 103. The parameterless isProbablePrime
    /// must therefore not rest on the Lucas test alone.
    /// </summary>
    [Theory]
    [InlineData("5459")]
    [InlineData("5777")]
    [InlineData("10877")]
    public void StrongLucasPseudoprimesFoolOnlyTheLucasTest(string text)
    {
        var c = new BigInteger(text, 10);
        Assert.True(c.LucasStrongTest());
        Assert.False(c.isProbablePrime());
    }

    [Fact]
    public void PrimeTableAndGenerators()
    {
        Assert.Equal(303, BigInteger.primesBelow2000.Length);
        Assert.Equal(1999, BigInteger.primesBelow2000[^1]);
        var rng = new System.Random(3);
        var p = BigInteger.genPseudoPrime(80, 10, rng);
        Assert.Equal(80, p.bitCount());
        Assert.True(SN.Parse(p.ToString(), CultureInfo.InvariantCulture).IsProbablyPrimeByTrial());
        var n = new BigInteger(2 * 3 * 5 * 7 * 11 * 13);
        var c = n.genCoPrime(40, rng);
        Assert.Equal(new BigInteger(1), c.gcd(n));
    }
}

/// <summary>
/// Gives the generator test a primality check that uses only System.Numerics, so an error in the
/// tested type cannot confirm itself.
/// </summary>
internal static class ReferencePrimality
{
    /// <summary>Miller–Rabin to the first twelve prime bases, deterministic below 3.3 × 10^24 (enough for 80 bits).</summary>
    public static bool IsProbablyPrimeByTrial(this SN n)
    {
        int[] bases = { 2, 3, 5, 7, 11, 13, 17, 19, 23, 29, 31, 37 };
        if (n < 2) return false;
        foreach (var b in bases)
            if (n % b == 0) return n == b;
        // Writes n − 1 as d · 2^s with d odd: n = 41 gives d = 5 and s = 3.
        SN d = n - 1;
        int s = 0;
        while (d.IsEven) { d >>= 1; s++; }
        foreach (var b in bases)
        {
            var x = SN.ModPow(b, d, n);
            if (x.IsOne || x == n - 1) continue;
            bool witness = true;
            // Squares up to s − 1 times in search of n − 1. For n = 41 and base 2, x starts at 32
            // and 32² mod 41 = 40, so base 2 does not prove 41 composite.
            for (int r = 1; r < s && witness; r++)
            {
                x = x * x % n;
                if (x == n - 1) witness = false;
            }
            if (witness) return false;
        }
        return true;
    }
}
