/*
 * Compares the arithmetic, comparison, parsing and printing of the game's BigInteger with
 * System.Numerics.BigInteger, and pins down its behaviour at the limits. The type holds 350 words
 * in two's complement, from −2^11199 to 2^11199 − 1, and addition, subtraction, multiplication and
 * negation raise an error outside that range. Inputs enter as decimal text through Big; many
 * results are read back from the raw words through FromWords, so a printing error cannot hide a
 * calculation error. Exception messages are part of the checked behaviour in many cases.
 */
using System.Globalization;

using SN = System.Numerics.BigInteger;

namespace Fishery.Game.Tests.Core;

public sealed class BigIntegerTests
{
    /// <summary>
    /// The range is not symmetric: the magnitude of Min is one more than Max, so Min has no
    /// positive counterpart.
    /// </summary>
    private static readonly SN Max = SN.Pow(2, 11199) - 1;
    private static readonly SN Min = -SN.Pow(2, 11199);

    private static BigInteger Big(SN v) => new(v.ToString(CultureInfo.InvariantCulture), 10);

    private static BigInteger Big(string v) => new(v, 10);

    /// <summary>Reads our value back through its two's complement words, independently of our text conversion.</summary>
    private static SN FromWords(BigInteger v)
    {
        // Copies the whole capacity and not just dataLength words, because the sign is in the
        // highest word. The lowest word comes first, which matches the byte order the
        // System.Numerics constructor reads on a little-endian machine.
        var bytes = new byte[BigInteger.maxLength * 4];
        Buffer.BlockCopy(v.data, 0, bytes, 0, bytes.Length);
        return new SN(bytes);
    }

    private static bool InRange(SN v) => v >= Min && v <= Max;

    private static SN RandomValue(System.Random rng, int digits)
    {
        var chars = new char[digits];
        // The first digit is 1 to 9, so the value has exactly the requested length and is never
        // zero, which lets it serve as a divisor.
        chars[0] = (char)('1' + rng.Next(9));
        for (int i = 1; i < digits; i++) chars[i] = (char)('0' + rng.Next(10));
        var v = SN.Parse(new string(chars), CultureInfo.InvariantCulture);
        return rng.Next(2) == 0 ? v : -v;
    }

    /// <summary>
    /// Pairs each size with itself and the smaller ones; the test swaps the operands in odd rounds,
    /// so both orders are covered. With at most 3000 digits, sums and differences stay inside the
    /// 3372-digit capacity and only products can leave it.
    /// </summary>
    public static TheoryData<int, int> DigitPairs()
    {
        var d = new TheoryData<int, int>();
        int[] sizes = { 1, 9, 10, 19, 20, 40, 100, 300, 1000, 1700, 3000 };
        foreach (var a in sizes)
            foreach (var b in sizes)
                if (b <= a) d.Add(a, b);
        return d;
    }

    [Theory]
    [MemberData(nameof(DigitPairs))]
    public void ArithmeticMatchesTheReferenceOrRaisesOutsideTheCapacity(int digitsA, int digitsB)
    {
        // 7919 is larger than any digit count here, so each pair gets a seed of its own.
        var rng = new System.Random(digitsA * 7919 + digitsB);
        for (int round = 0; round < 6; round++)
        {
            SN a = RandomValue(rng, digitsA), b = RandomValue(rng, digitsB);
            if (round % 2 == 1) (a, b) = (b, a);
            BigInteger x = Big(a), y = Big(b);

            // The parsed operand is checked first, since every later comparison depends on it.
            Assert.Equal(a, FromWords(x));
            Assert.Equal(a.ToString(CultureInfo.InvariantCulture), x.ToString());
            Assert.Equal(a + b, FromWords(x + y));
            Assert.Equal(a - b, FromWords(x - y));
            Assert.Equal(-a, FromWords(-x));
            Assert.Equal(SN.Divide(a, b), FromWords(x / y));
            Assert.Equal(SN.Remainder(a, b), FromWords(x % y));
            Assert.Equal(a.CompareTo(b) > 0, x > y);
            Assert.Equal(a.CompareTo(b) < 0, x < y);
            Assert.Equal(a >= b, x >= y);
            Assert.Equal(a <= b, x <= y);
            Assert.Equal(a == b, x == y);
            Assert.True(x == Big(a.ToString(CultureInfo.InvariantCulture)));

            var product = a * b;
            // Two 1000-digit factors fit, while two of 1700 digits give at least 3399 digits and
            // must raise the error.
            if (InRange(product)) Assert.Equal(product, FromWords(x * y));
            else Assert.Equal("Multiplication overflow.", Assert.Throws<ArithmeticException>(() => x * y).Message);
        }
    }

    [Fact]
    public void DivisionRecombinesForMultiWordDivisors()
    {
        var rng = new System.Random(40);
        for (int i = 0; i < 50; i++)
        {
            // 40-word dividends over 20-word divisors, plus divisors whose top words are all ones or tiny (the
            // quotient estimate's correction paths).
            SN a = SN.Abs(RandomValue(rng, 385)), b = SN.Abs(RandomValue(rng, 193));
            // 2^640 − 1 less a small number: 20 words, of which all but the lowest are all ones.
            if (i % 3 == 1) b = (SN.One << (32 * 20)) - 1 - rng.Next(1000);
            // 2^608 plus a small number: again 20 words, but the top one is just 1.
            if (i % 3 == 2) b = (SN.One << (32 * 19)) + rng.Next(1000);
            BigInteger x = Big(a), y = Big(b);
            var q = x / y;
            var r = x % y;
            // Together with 0 ≤ r < y this identity allows only one quotient and one remainder. It
            // holds in this form because both operands are non-negative.
            Assert.Equal(x, q * y + r);
            Assert.True(r >= 0 && r < y);
            Assert.Equal(SN.Divide(a, b), FromWords(q));
        }
    }

    /// <summary>
    /// −7 / 2 is −3 and not −4: the fraction is cut off, not rounded down, and the quotient of −3
    /// and 7 is a plain zero.
    /// </summary>
    [Theory]
    [InlineData(7, 2, 3)]
    [InlineData(-7, 2, -3)]
    [InlineData(7, -2, -3)]
    [InlineData(-7, -2, 3)]
    [InlineData(3, 7, 0)]
    [InlineData(-3, 7, 0)]
    [InlineData(0, 5, 0)]
    [InlineData(5, 5, 1)]
    [InlineData(-5, 5, -1)]
    public void DivisionTruncatesTowardZero(long a, long b, long q) => Assert.Equal(new BigInteger(q), new BigInteger(a) / b);

    [Fact]
    public void DivisionByZeroIsRefused()
    {
        // Assert.Throws wants the exact type, so the general ArithmeticException used for overflow
        // would not pass here.
        Assert.Throws<DivideByZeroException>(() => new BigInteger(5) / 0);
        Assert.Throws<DivideByZeroException>(() => new BigInteger(0) / new BigInteger());
        Assert.Throws<DivideByZeroException>(() => new BigInteger(5) % 0);
    }

    [Fact]
    public void TwosComplementViewOfSmallValues()
    {
        var minusOne = new BigInteger(-1);
        Assert.Equal(350, minusOne.dataLength);
        Assert.All(minusOne.data, w => Assert.Equal(uint.MaxValue, w));
        // The carry runs through all 350 words and is dropped at the top. The length then shrinks
        // to 1, not 0, as zero keeps one word.
        var zero = minusOne + 1;
        Assert.Equal(1, zero.dataLength);
        Assert.All(zero.data, w => Assert.Equal(0u, w));
        Assert.Equal(new BigInteger(), zero);

        var twoTo32 = new BigInteger(1L << 32);
        Assert.Equal(2, twoTo32.dataLength);
        // The third word lies beyond dataLength and must still be zero, because sign extension
        // covers the whole array.
        Assert.Equal(new uint[] { 0, 1, 0 }, twoTo32.data[..3]);

        var minusTwoTo32 = -twoTo32;
        // Negating { 0, 1, 0, ... } inverts all words and adds 1; the carry out of the lowest word
        // leaves 0 there and all ones above.
        Assert.Equal(new uint[] { 0, uint.MaxValue, uint.MaxValue }, minusTwoTo32.data[..3]);
        Assert.Equal(350, minusTwoTo32.dataLength);

        // The magnitude of long.MinValue does not fit a long, and ulong.MaxValue has its top bit
        // set but must stay positive.
        Assert.Equal(long.MinValue.ToString(CultureInfo.InvariantCulture), new BigInteger(long.MinValue).ToString());
        Assert.Equal(ulong.MaxValue.ToString(CultureInfo.InvariantCulture), new BigInteger(ulong.MaxValue).ToString());
    }

    /// <summary>
    /// Only the low 32 bits count: 4294967301 is 2^32 + 5 and gives 5, while 2147483648 sets just
    /// the sign bit of the int.
    /// </summary>
    [Theory]
    [InlineData("2147483648", int.MinValue)]
    [InlineData("4294967301", 5)]
    [InlineData("-1", -1)]
    [InlineData("-4294967296", 0)]
    [InlineData("123", 123)]
    public void IntValueIsTheLowWordWithoutRangeTest(string text, int expected) => Assert.Equal(expected, Big(text).IntValue());

    /// <summary>
    /// White space around the number and leading zeros are accepted and do not show up in the
    /// printed form.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("  12  ", "12")]
    [InlineData("\t12\n", "12")]
    [InlineData("-5", "-5")]
    [InlineData("00042", "42")]
    [InlineData("-00042", "-42")]
    [InlineData("18446744073709551616", "18446744073709551616")]
    public void ParsesDecimalText(string text, string printed) => Assert.Equal(printed, Big(text).ToString());

    /// <summary>
    /// A minus sign must lead to a value below zero, so "-" and "-000" fail with a message of their
    /// own. A plus sign, inner spaces and digits of other scripts count as invalid characters.
    /// </summary>
    [Theory]
    [InlineData("1.5", "Invalid string in constructor.")]
    [InlineData("+5", "Invalid string in constructor.")]
    [InlineData("1e5", "Invalid string in constructor.")]
    [InlineData("12a", "Invalid string in constructor.")]
    [InlineData("1 2", "Invalid string in constructor.")]
    [InlineData("--5", "Invalid string in constructor.")]
    [InlineData("-x", "Invalid string in constructor.")]
    [InlineData("١٢", "Invalid string in constructor.")]
    [InlineData("-", "Negative underflow in constructor.")]
    [InlineData("-000", "Negative underflow in constructor.")]
    [InlineData(" - ", "Negative underflow in constructor.")]
    public void RefusesMalformedText(string text, string message) =>
        Assert.Equal(message, Assert.Throws<ArithmeticException>(() => Big(text)).Message);

    /// <summary>
    /// Text with nothing left after trimming raises a FormatException, unlike other malformed text,
    /// so callers that catch only ArithmeticException miss it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void RefusesEmptyText(string text) => Assert.Throws<FormatException>(() => Big(text));

    [Fact]
    public void ParsesTheWholeCapacityAndRefusesBeyondIt()
    {
        Assert.Equal(Max, FromWords(Big(Max.ToString(CultureInfo.InvariantCulture))));
        // The magnitude of Min is Max + 1, so the negative limit must parse although the same
        // digits without the sign overflow.
        Assert.Equal(Min, FromWords(Big(Min.ToString(CultureInfo.InvariantCulture))));
        Assert.Equal(Min.ToString(CultureInfo.InvariantCulture), Big(Min.ToString(CultureInfo.InvariantCulture)).ToString());

        // 2^11199 has 3372 digits: its top digit 1 overflows the sum, a top digit 2 the product, and a 3373rd digit
        // the running multiplier.
        var sumOverflow = Assert.Throws<ArithmeticException>(() => Big((Max + 1).ToString(CultureInfo.InvariantCulture)));
        // The runtime's default text can depend on the language, so it is taken from a fresh
        // exception and not written out.
        Assert.Equal(new ArithmeticException().Message, sumOverflow.Message);
        Assert.Equal("Multiplication overflow.", Assert.Throws<ArithmeticException>(() => Big("2" + new string('0', 3371))).Message);
        Assert.Equal("Multiplication overflow.", Assert.Throws<ArithmeticException>(() => Big("1" + new string('0', 3372))).Message);
        Assert.Throws<ArithmeticException>(() => Big((Min - 1).ToString(CultureInfo.InvariantCulture)));
        // A long text fails on the overflow that comes first while reading from the last digit.
        Assert.Equal("Multiplication overflow.", Assert.Throws<ArithmeticException>(() => Big("x" + new string('1', 3400))).Message);
        // Here the invalid character is the last one and is read first, so it is reported before
        // any overflow can occur.
        Assert.Equal("Invalid string in constructor.", Assert.Throws<ArithmeticException>(() => Big(new string('1', 3400) + "x")).Message);
    }

    [Fact]
    public void OverflowAtTheCapacityIsAnError()
    {
        BigInteger max = Big(Max), min = Big(Min), two = 2;
        // Half the range, 2^11198: doubling it gives Max + 1 and fails, while doubling its
        // negative gives exactly Min.
        var half = two.pow(11198);
        Assert.Throws<ArithmeticException>(() => half + half);
        Assert.Equal(Min, FromWords(-half - half));
        Assert.Throws<ArithmeticException>(() => -half - half - 1);
        Assert.Throws<ArithmeticException>(() => max + 1);
        Assert.Throws<ArithmeticException>(() => min - 1);
        Assert.Throws<ArithmeticException>(() => max - (-1));
        // 0 − (−2^11199) leaves the range like any difference: an arithmetic error without a text of its own.
        Assert.Equal(new ArithmeticException().Message, Assert.Throws<ArithmeticException>(() => new BigInteger(0) - min).Message);
        Assert.Equal(-Max, FromWords(new BigInteger(0) - max));
        Assert.Equal(Max, FromWords(max + 0));
        // The sum of Min and Max is −1, so taking Max away again lands on Min without leaving the
        // range.
        Assert.Equal(Min, FromWords(min + max - max));

        Assert.Equal("Multiplication overflow.", Assert.Throws<ArithmeticException>(() => two.pow(5600) * two.pow(5600)).Message);
        // 2^5600 · 2^5599 = 2^11199 is one above Max and fails; the same product with a minus sign
        // is Min and fits.
        Assert.Equal("Multiplication overflow.", Assert.Throws<ArithmeticException>(() => two.pow(5600) * two.pow(5599)).Message);
        Assert.Equal(Min, FromWords(-two.pow(5600) * two.pow(5599)));
        Assert.Equal(Min, FromWords(min * 1));
        Assert.Equal("Multiplication overflow.", Assert.Throws<ArithmeticException>(() => min * -1).Message);
        // The message ends in a line break, which is part of the expected text.
        Assert.Equal("Overflow in negation.\n", Assert.Throws<ArithmeticException>(() => -min).Message);
        // The quotient would be 2^11199, the only case where dividing two values in range gives a
        // result outside it.
        Assert.Throws<ArithmeticException>(() => min / -1);
        Assert.Equal(Min, FromWords(min / 1));
        Assert.Equal(Min / 3, FromWords(min / 3));
        Assert.Equal(Max, FromWords(-(min + 1)));

        Assert.Equal("Overflow in ++.", Assert.Throws<ArithmeticException>(() => { var v = max; v++; }).Message);
        Assert.Equal("Underflow in --.", Assert.Throws<ArithmeticException>(() => { var v = min; v--; }).Message);
        var m1 = new BigInteger(0);
        // Steps from 0 to −1 and back up to 1, so that the carry and borrow cross the sign in both
        // directions.
        m1--;
        Assert.Equal(new BigInteger(-1), m1);
        m1++;
        m1++;
        Assert.Equal(new BigInteger(1), m1);
    }

    [Fact]
    public void WholePowers()
    {
        BigInteger x = 7;
        Assert.Equal(new BigInteger(1), x.pow(0));
        // Zero and negative exponents give 1; no reciprocal is formed.
        Assert.Equal(new BigInteger(1), x.pow(-3));
        Assert.Equal(x, x.pow(1));
        Assert.Equal(new BigInteger(1000000000), new BigInteger(10).pow(9));
        Assert.Equal(SN.Pow(-3, 1001), FromWords(new BigInteger(-3).pow(1001)));
        // An odd power of −2 reaches Min exactly, while the same power of 2 is one above Max.
        Assert.Equal(Min, FromWords(new BigInteger(-2).pow(11199)));
        Assert.Equal("Multiplication overflow.", Assert.Throws<ArithmeticException>(() => new BigInteger(2).pow(11199)).Message);
    }

    /// <summary>
    /// The power is built as trunc(e^200) once per full block of 200, times trunc(e^rest). For 1.01
    /// and 270 that is 7 · trunc(1.01^70) = 7 · 2 = 14, and for 600 it is 7 · 7 · 7 = 343.
    /// Exponents of zero or less give 1.
    /// </summary>
    [Theory]
    [InlineData(1.07f, 1, "1")]
    [InlineData(2.5f, 1, "2")]
    [InlineData(1.5f, 0, "1")]
    [InlineData(1.5f, -4, "1")]
    [InlineData(1.07f, 100, "867")]
    [InlineData(1.065f, 200, "295070")]
    // trunc(1.07^200) squared, not trunc(1.07^400) = 566917143035
    [InlineData(1.07f, 400, "566917137721")]
    // the base is the single-precision 1.07 widened to double: with the double 1.07 this would be 703674
    [InlineData(1.07f, 199, "703681")]
    // plateaus: trunc(1.01^r) stays 1 up to r = 69, and trunc(1.01^200) = 7 holds from 200 to 269
    [InlineData(1.01f, 2, "1")]
    [InlineData(1.01f, 69, "1")]
    [InlineData(1.01f, 70, "2")]
    [InlineData(1.01f, 200, "7")]
    [InlineData(1.01f, 269, "7")]
    [InlineData(1.01f, 270, "14")]
    [InlineData(1.01f, 600, "343")]
    public void FloatPowerInBlocksOf200(float e, int n, string expected) => Assert.Equal(expected, BigInteger.pow(e, n).ToString());

    /// <summary>
    /// Each truncated factor must fit an integer before it is multiplied: 3e9 already fails, being
    /// above int.MaxValue, and NaN has no integer value. The exact type OverflowException sets
    /// these cases apart from the ArithmeticException of a product that is too large.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 200)]
    [InlineData(1.3f, 170)]
    [InlineData(float.NaN, 5)]
    [InlineData(3e9f, 1)]
    public void FloatPowerWhoseFactorDoesNotFitIsAnOverflow(float e, int n) => Assert.Throws<OverflowException>(() => BigInteger.pow(e, n));

    /// <summary>
    /// Negative values print as a sign and a magnitude, so −255 is "-FF" here and not its two's
    /// complement digits. Output is in upper case, while the constructor also takes lower case.
    /// </summary>
    [Theory]
    [InlineData("255", 16, "FF")]
    [InlineData("-255", 16, "-FF")]
    [InlineData("5", 2, "101")]
    [InlineData("35", 36, "Z")]
    [InlineData("0", 7, "0")]
    [InlineData("18446744073709551616", 16, "10000000000000000")]
    public void TextInOtherRadices(string value, int radix, string text)
    {
        Assert.Equal(text, Big(value).ToString(radix));
        Assert.Equal(Big(value), new BigInteger(text.ToLowerInvariant(), radix));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    public void RadixOutsideTheRangeIsAnArgumentError(int radix)
    {
        Assert.Equal("Radix must be >= 2 and <= 36", Assert.Throws<ArgumentException>(() => new BigInteger(5).ToString(radix)).Message);
        // The constructor refuses the radix as well, even though "5" is a valid digit in radix 37.
        Assert.Throws<ArgumentException>(() => new BigInteger("5", radix));
    }

    [Fact]
    public void EqualityAndHash()
    {
        var a = Big("123456789012345678901234567890");
        // Reaches the same number by an addition, so equality and hash must depend on the value
        // and not on how it was made.
        var b = Big("123456789012345678901234567889") + 1;
        Assert.True(a.Equals((object)b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // The hash is that of the decimal text. String hashes differ between runs of .NET, so it
        // must not be stored or compared across processes.
        Assert.Equal(a.ToString().GetHashCode(), a.GetHashCode());
        Assert.False(a.Equals(null));
        // Null compares as unequal, but an object of another type raises an error, even an int
        // that would convert implicitly in an operator.
        Assert.Throws<InvalidCastException>(() => a.Equals((object)5));
        Assert.True(new BigInteger(5) >= 5 && new BigInteger(5) <= 5);
        Assert.True(new BigInteger(-3) < 2 && new BigInteger(2) > -3);
        Assert.True(new BigInteger(-3) != 3);
        Assert.Equal(new BigInteger(-8), BigInteger.min(-8, 3));
        Assert.Equal(new BigInteger(3), BigInteger.max(-8, 3));
        Assert.Equal(new BigInteger(8), BigInteger.abs(-8));
    }
}
