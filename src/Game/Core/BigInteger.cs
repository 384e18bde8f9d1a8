using System.Numerics;

namespace Fishery.Game;

/// <summary>
/// A signed integer of fixed capacity: the two's complement reading of 350 unsigned 32-bit words (11,200 bits), so the
/// range is −2^11199 to 2^11199 − 1 and leaving it is an error. Values are immutable.
/// </summary>
/// <remarks>
/// The value is held as a sign and a magnitude whose length in words is tracked; the 350 two's complement words exist
/// only as a view (<see cref="data"/>, <see cref="dataLength"/>). Every operation gives the result and the error the
/// full-width two's complement arithmetic gives, while touching only the words in use.
/// </remarks>
public readonly partial struct BigInteger : IEquatable<BigInteger>, IComparable<BigInteger>, IComparable
{
    /// <summary>The capacity in 32-bit words.</summary>
    public const int maxLength = 350;

    private const uint SignBit = 0x8000_0000;

    // Magnitude, least significant word first. Words at index len and above are not part of the value. Never mutated
    // once a value owns it, so values may share it.
    private readonly uint[]? mag;
    private readonly int len;
    private readonly bool neg;

    /// <summary>Takes ownership of <paramref name="words"/>; trims the length to the highest non-zero word.</summary>
    private BigInteger(uint[]? words, int length, bool negative)
    {
        while (length > 0 && words![length - 1] == 0) length--;
        mag = length == 0 ? null : words;
        len = length;
        neg = negative && length > 0;
    }

    /// <summary>The value of a signed 64-bit integer.</summary>
    public BigInteger(long value)
    {
        if (value == 0) { mag = null; len = 0; neg = false; return; }
        neg = value < 0;
        ulong u = neg ? unchecked(0UL - (ulong)value) : (ulong)value;
        (mag, len) = FromUlong(u);
    }

    /// <summary>The value of an unsigned 64-bit integer.</summary>
    public BigInteger(ulong value)
    {
        neg = false;
        if (value == 0) { mag = null; len = 0; return; }
        (mag, len) = FromUlong(value);
    }

    /// <summary>A copy of <paramref name="other"/> (values are immutable, so this is the same value).</summary>
    public BigInteger(BigInteger other)
    {
        mag = other.mag;
        len = other.len;
        neg = other.neg;
    }

    private static (uint[]?, int) FromUlong(ulong u)
    {
        if (u <= uint.MaxValue) return (SmallWords(u), 1);
        return (new[] { (uint)u, (uint)(u >> 32) }, 2);
    }

    private static readonly uint[][] SmallCache = BuildSmallCache();

    private static uint[][] BuildSmallCache()
    {
        var c = new uint[1025][];
        for (uint i = 0; i < c.Length; i++) c[i] = new[] { i };
        return c;
    }

    private static uint[] SmallWords(ulong u) => u < (ulong)SmallCache.Length ? SmallCache[u] : new[] { (uint)u };

    public static implicit operator BigInteger(int value) => new(value);
    public static implicit operator BigInteger(long value) => new(value);
    public static implicit operator BigInteger(uint value) => new((ulong)value);
    public static implicit operator BigInteger(ulong value) => new(value);

    // ---------------------------------------------------------------- the two's complement view

    /// <summary>Count of the words in use: 1 for zero, the magnitude's length for a positive value, 350 for a negative one.</summary>
    public int dataLength => neg ? maxLength : Math.Max(len, 1);

    /// <summary>The 350 two's complement words, least significant first (a fresh copy).</summary>
    public uint[] data
    {
        get
        {
            var w = new uint[maxLength];
            for (int i = 0; i < maxLength; i++) w[i] = Word(i);
            return w;
        }
    }

    /// <summary>Word <paramref name="i"/> (0 to 349) of the two's complement form.</summary>
    private uint Word(int i)
    {
        uint m = i < len ? mag![i] : 0u;
        if (!neg) return m;
        // −M: words below the lowest non-zero word of M stay 0, that word is negated, the ones above are inverted.
        int low = 0;
        while (mag![low] == 0) low++;
        if (i < low) return 0;
        return i == low ? unchecked(0u - m) : ~m;
    }

    internal bool IsNegative => neg;
    internal bool IsZero => len == 0;
    internal ReadOnlySpan<uint> Magnitude => new(mag, 0, len);

    /// <summary>The magnitude as a non-negative value, also for −2^11199 (whose magnitude is above the range; only
    /// for dividing down and reading digits).</summary>
    internal BigInteger MagnitudeUnchecked => new(mag, len, false);

    /// <summary>The value rounded to a double (infinite beyond its range).</summary>
    internal double ToDouble()
    {
        if (len == 0) return 0;
        double r;
        if (len <= 2) r = (ulong)LongValueOfMagnitude();
        else
        {
            // The top three words carry more than the 53 bits of a double.
            r = Math.ScaleB(((double)mag![len - 1] * 4294967296.0 + mag[len - 2]) * 4294967296.0 + mag[len - 3], 32 * (len - 3));
        }
        return neg ? -r : r;
    }

    private ulong LongValueOfMagnitude() => len == 0 ? 0 : mag![0] | (len > 1 ? (ulong)mag[1] << 32 : 0);

    /// <summary>Word 0 read as a signed 32-bit int (the low 32 bits of the value, without a range test).</summary>
    public int IntValue() => unchecked((int)Word(0));

    /// <summary>Words 0 and 1 read as a signed 64-bit int (the low 64 bits of the value, without a range test).</summary>
    public long LongValue()
    {
        ulong m = LongValueOfMagnitude();
        return unchecked(neg ? (long)(0UL - m) : (long)m);
    }

    // ---------------------------------------------------------------- range

    /// <summary>True when a trimmed magnitude of the given sign lies inside −2^11199 .. 2^11199 − 1.</summary>
    private static bool Fits(ReadOnlySpan<uint> m, bool negative)
    {
        if (m.Length < maxLength) return true;
        if (m.Length > maxLength) return false;
        uint top = m[maxLength - 1];
        if (top < SignBit) return true;
        if (!negative || top != SignBit) return false;
        return !m[..(maxLength - 1)].ContainsAnyExcept(0u);
    }

    private static int Trimmed(ReadOnlySpan<uint> m)
    {
        int n = m.Length;
        while (n > 0 && m[n - 1] == 0) n--;
        return n;
    }

    // ---------------------------------------------------------------- magnitude helpers

    private static int CompareMag(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b)
    {
        if (a.Length != b.Length) return a.Length < b.Length ? -1 : 1;
        for (int i = a.Length - 1; i >= 0; i--)
            if (a[i] != b[i]) return a[i] < b[i] ? -1 : 1;
        return 0;
    }

    /// <summary>|a| + |b| into a new array one word longer than the longer operand.</summary>
    private static uint[] AddMag(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b)
    {
        if (a.Length < b.Length) { var t = a; a = b; b = t; }
        var r = new uint[a.Length + 1];
        ulong carry = 0;
        int i = 0;
        for (; i < b.Length; i++)
        {
            ulong s = (ulong)a[i] + b[i] + carry;
            r[i] = (uint)s;
            carry = s >> 32;
        }
        for (; i < a.Length; i++)
        {
            ulong s = a[i] + carry;
            r[i] = (uint)s;
            carry = s >> 32;
        }
        r[i] = (uint)carry;
        return r;
    }

    /// <summary>|a| − |b| for |a| ≥ |b|, into a new array as long as a.</summary>
    private static uint[] SubMag(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b)
    {
        var r = new uint[a.Length];
        long borrow = 0;
        int i = 0;
        for (; i < b.Length; i++)
        {
            long d = (long)a[i] - b[i] - borrow;
            r[i] = unchecked((uint)d);
            borrow = d < 0 ? 1 : 0;
        }
        for (; i < a.Length; i++)
        {
            long d = a[i] - borrow;
            r[i] = unchecked((uint)d);
            borrow = d < 0 ? 1 : 0;
        }
        return r;
    }

    // ---------------------------------------------------------------- arithmetic

    public static BigInteger operator +(BigInteger a, BigInteger b)
    {
        if (b.len == 0) return a;
        if (a.len == 0) return b;
        if (a.neg == b.neg) return SameSignSum(a.Magnitude, b.Magnitude, a.neg, null);
        int c = CompareMag(a.Magnitude, b.Magnitude);
        if (c == 0) return default;
        return c > 0 ? new(SubMag(a.Magnitude, b.Magnitude), a.len, a.neg) : new(SubMag(b.Magnitude, a.Magnitude), b.len, b.neg);
    }

    public static BigInteger operator -(BigInteger a, BigInteger b)
    {
        if (b.len == 0) return a;
        if (a.neg != b.neg) return SameSignSum(a.Magnitude, b.Magnitude, a.neg, null);
        int c = CompareMag(a.Magnitude, b.Magnitude);
        if (c == 0) return default;
        return c > 0 ? new(SubMag(a.Magnitude, b.Magnitude), a.len, a.neg) : new(SubMag(b.Magnitude, a.Magnitude), b.len, !a.neg);
    }

    private static BigInteger SameSignSum(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b, bool negative, string? error)
    {
        var r = AddMag(a, b);
        int n = Trimmed(r);
        if (!Fits(r.AsSpan(0, n), negative)) throw error == null ? new ArithmeticException() : new ArithmeticException(error);
        return new(r, n, negative);
    }

    public static BigInteger operator -(BigInteger a)
    {
        if (a.len == 0) return a;
        if (a.neg && !Fits(a.Magnitude, false)) throw new ArithmeticException("Overflow in negation.\n");
        return new(a.mag, a.len, !a.neg);
    }

    public static BigInteger operator +(BigInteger a) => a;

    public static BigInteger operator ++(BigInteger a)
    {
        if (!a.neg) return SameSignSum(a.Magnitude, SmallCache[1], false, "Overflow in ++.");
        return a + One;
    }

    public static BigInteger operator --(BigInteger a)
    {
        if (a.neg || a.len == 0) return SameSignSum(a.Magnitude, SmallCache[1], true, "Underflow in --.");
        return a - One;
    }

    private static readonly BigInteger One = new(1L);

    public static BigInteger operator *(BigInteger a, BigInteger b)
    {
        if (a.len == 0 || b.len == 0) return default;
        bool negative = a.neg != b.neg;
        if (a.len + b.len - 1 > maxLength) throw new ArithmeticException("Multiplication overflow.");
        var r = new uint[a.len + b.len];
        MultiplyMag(a.Magnitude, b.Magnitude, r);
        int n = Trimmed(r);
        if (!Fits(r.AsSpan(0, n), negative)) throw new ArithmeticException("Multiplication overflow.");
        return new(r, n, negative);
    }

    /// <summary>Schoolbook product of two magnitudes into a zeroed <paramref name="r"/> of length a + b.</summary>
    private static void MultiplyMag(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b, Span<uint> r)
    {
        if (a.Length < b.Length) { var t = a; a = b; b = t; }
        for (int j = 0; j < b.Length; j++)
        {
            ulong bj = b[j];
            if (bj == 0) continue;
            ulong c = 0;
            var row = r.Slice(j, a.Length + 1);
            for (int i = 0; i < a.Length; i++)
            {
                ulong t = a[i] * bj + row[i] + c;
                row[i] = (uint)t;
                c = t >> 32;
            }
            row[a.Length] = (uint)c;
        }
    }

    /// <summary>Quotient truncated toward zero. A zero divisor raises <see cref="DivideByZeroException"/>.</summary>
    public static BigInteger operator /(BigInteger a, BigInteger b)
    {
        if (b.len == 0) throw new DivideByZeroException();
        int c = CompareMag(a.Magnitude, b.Magnitude);
        bool negative = a.neg != b.neg;
        if (c < 0) return default;
        if (c == 0) return negative ? new BigInteger(-1L) : One;
        uint[] q;
        if (b.len == 1) q = DivRemWord(a.Magnitude, b.mag![0], out _);
        else q = DivRemMag(a.Magnitude, b.Magnitude, null);
        int n = Trimmed(q);
        if (!Fits(q.AsSpan(0, n), negative)) throw new ArithmeticException("Overflow in negation.\n");
        return new(q, n, negative);
    }

    /// <summary>Remainder of the truncating quotient (it takes the dividend's sign).</summary>
    public static BigInteger operator %(BigInteger a, BigInteger b)
    {
        if (b.len == 0) throw new DivideByZeroException();
        int c = CompareMag(a.Magnitude, b.Magnitude);
        if (c < 0) return a;
        if (c == 0) return default;
        if (b.len == 1)
        {
            DivRemWord(a.Magnitude, b.mag![0], out uint rw);
            return rw == 0 ? default : new(new[] { rw }, 1, a.neg);
        }
        var rem = new uint[b.len];
        DivRemMag(a.Magnitude, b.Magnitude, rem);
        return new(rem, rem.Length, a.neg);
    }

    /// <summary>Magnitude divided by one word: the quotient (same length as a) and the remainder.</summary>
    private static uint[] DivRemWord(ReadOnlySpan<uint> a, uint d, out uint remainder)
    {
        var q = new uint[a.Length];
        ulong r = 0;
        for (int i = a.Length - 1; i >= 0; i--)
        {
            ulong n = (r << 32) | a[i];
            ulong qi = n / d;
            q[i] = (uint)qi;
            r = n - qi * d;
        }
        remainder = (uint)r;
        return q;
    }

    /// <summary>In-place division of a magnitude buffer by one word; returns the remainder.</summary>
    private static uint DivRemWordInPlace(Span<uint> a, uint d)
    {
        ulong r = 0;
        for (int i = a.Length - 1; i >= 0; i--)
        {
            ulong n = (r << 32) | a[i];
            ulong qi = n / d;
            a[i] = (uint)qi;
            r = n - qi * d;
        }
        return (uint)r;
    }

    /// <summary>
    /// Long division of magnitudes (a ≥ b, b of two words or more) on 32-bit digits with normalisation. Returns the
    /// quotient; writes the remainder into <paramref name="remainder"/> when given (length b).
    /// </summary>
    private static uint[] DivRemMag(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b, uint[]? remainder)
    {
        int n = b.Length, m = a.Length - n;
        int s = BitOperations.LeadingZeroCount(b[n - 1]);
        Span<uint> v = n <= 64 ? stackalloc uint[n] : new uint[n];
        Span<uint> u = a.Length < 128 ? stackalloc uint[a.Length + 1] : new uint[a.Length + 1];
        ShiftLeftInto(b, s, v);
        u[a.Length] = ShiftLeftInto(a, s, u[..a.Length]);
        var q = new uint[m + 1];
        ulong vTop = v[n - 1], vNext = v[n - 2];
        for (int j = m; j >= 0; j--)
        {
            ulong num = ((ulong)u[j + n] << 32) | u[j + n - 1];
            ulong qhat = num / vTop, rhat = num - qhat * vTop;
            while (qhat > uint.MaxValue || qhat * vNext > ((rhat << 32) | u[j + n - 2]))
            {
                qhat--;
                rhat += vTop;
                if (rhat > uint.MaxValue) break;
            }
            long k = 0, t;
            for (int i = 0; i < n; i++)
            {
                ulong p = qhat * v[i];
                t = (long)u[i + j] - k - (long)(p & 0xFFFF_FFFF);
                u[i + j] = unchecked((uint)t);
                k = (long)(p >> 32) - (t >> 32);
            }
            t = (long)u[j + n] - k;
            u[j + n] = unchecked((uint)t);
            if (t < 0)
            {
                qhat--;
                ulong c = 0;
                for (int i = 0; i < n; i++)
                {
                    ulong sum = (ulong)u[i + j] + v[i] + c;
                    u[i + j] = (uint)sum;
                    c = sum >> 32;
                }
                u[j + n] = unchecked(u[j + n] + (uint)c);
            }
            q[j] = (uint)qhat;
        }
        if (remainder != null)
        {
            for (int i = 0; i < n; i++)
                remainder[i] = s == 0 ? u[i] : (u[i] >> s) | (u[i + 1] << (32 - s));
        }
        return q;
    }

    /// <summary>Shifts <paramref name="src"/> left by s (0..31) bits into dst (same length); returns the bits shifted out.</summary>
    private static uint ShiftLeftInto(ReadOnlySpan<uint> src, int s, Span<uint> dst)
    {
        if (s == 0) { src.CopyTo(dst); return 0; }
        uint carry = 0;
        for (int i = 0; i < src.Length; i++)
        {
            uint w = src[i];
            dst[i] = (w << s) | carry;
            carry = w >> (32 - s);
        }
        return carry;
    }

    // ---------------------------------------------------------------- order and equality

    public static bool operator ==(BigInteger a, BigInteger b) => a.Equals(b);
    public static bool operator !=(BigInteger a, BigInteger b) => !a.Equals(b);
    public static bool operator >(BigInteger a, BigInteger b) => Compare(a, b) > 0;
    public static bool operator <(BigInteger a, BigInteger b) => Compare(a, b) < 0;
    public static bool operator >=(BigInteger a, BigInteger b) => Compare(a, b) >= 0;
    public static bool operator <=(BigInteger a, BigInteger b) => Compare(a, b) <= 0;

    private static int Compare(in BigInteger a, in BigInteger b)
    {
        if (a.neg != b.neg) return a.neg ? -1 : 1;
        int c = CompareMag(a.Magnitude, b.Magnitude);
        return a.neg ? -c : c;
    }

    public int CompareTo(BigInteger other) => Compare(this, other);

    int IComparable.CompareTo(object? obj) => obj is null ? 1 : Compare(this, (BigInteger)obj);

    /// <summary>Value equality (equal length in use and equal words).</summary>
    public bool Equals(BigInteger other) => neg == other.neg && Magnitude.SequenceEqual(other.Magnitude);

    /// <summary>The argument must be a <see cref="BigInteger"/> (another type is an invalid cast); null is unequal.</summary>
    public override bool Equals(object? obj) => obj is not null && Equals((BigInteger)obj);

    /// <summary>The string hash of the decimal text.</summary>
    public override int GetHashCode() => ToString().GetHashCode();

    public static BigInteger max(BigInteger a, BigInteger b) => a >= b ? a : b;
    public static BigInteger min(BigInteger a, BigInteger b) => a <= b ? a : b;
    public static BigInteger abs(BigInteger a) => a.neg ? -a : a;

    // ---------------------------------------------------------------- powers

    /// <summary>This value to a whole power: 1 for n ≤ 0, this value itself for n = 1.</summary>
    public BigInteger pow(int n)
    {
        if (n <= 0) return One;
        if (n == 1) return this;
        var h = pow(n / 2);
        return (n & 1) == 0 ? h * h : this * h * h;
    }

    /// <summary>
    /// A float base to a whole power, in blocks of 200: trunc(e^200) once per full 200 of n, times trunc(e^r) for the
    /// rest r (built by r double multiplications), so the value stands still where the truncated factors do not change.
    /// A factor that does not fit 64 bits raises <see cref="OverflowException"/>.
    /// </summary>
    public static BigInteger pow(float e, int n)
    {
        if (n <= 0) return One;
        double d = e;
        if (n == 1) return new BigInteger(checked((int)d));
        int blocks = n / 200, rest = n % 200;
        BigInteger result = One;
        if (blocks > 0)
        {
            var block = new BigInteger(checked((long)Math.Pow(d, 200.0)));
            for (int i = 0; i < blocks; i++) result *= block;
        }
        if (rest > 0)
        {
            double f = 1.0;
            for (int i = 0; i < rest; i++) f *= d;
            result *= new BigInteger(checked((long)f));
        }
        return result;
    }

    // ---------------------------------------------------------------- text

    /// <summary>Decimal text: a minus sign for a negative value, then the digits without leading zeros.</summary>
    public override string ToString() => ToString(10);

    /// <summary>Text in a radix from 2 to 36 (letters A to Z above 9).</summary>
    public string ToString(int radix)
    {
        if (radix < 2 || radix > 36) throw new ArgumentException("Radix must be >= 2 and <= 36");
        if (len == 0) return "0";
        return radix == 10 ? ToDecimal() : ToRadix(radix);
    }

    private const uint Chunk = 1_000_000_000;

    private string ToDecimal()
    {
        var m = Magnitude;
        if (len == 1 && !neg) return mag![0].ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Base 10^9 digits of the magnitude, least significant first.
        int cap = len * 11 / 10 + 2;
        Span<uint> chunks = cap <= 512 ? stackalloc uint[cap] : new uint[cap];
        int cn = 0;
        for (int i = m.Length - 1; i >= 0; i--)
        {
            uint carry = m[i];
            for (int j = 0; j < cn; j++)
            {
                ulong v = ((ulong)chunks[j] << 32) | carry;
                ulong q = v / Chunk;
                chunks[j] = (uint)(v - q * Chunk);
                carry = (uint)q;
            }
            while (carry != 0)
            {
                chunks[cn++] = carry % Chunk;
                carry /= Chunk;
            }
        }
        uint top = chunks[cn - 1];
        int topDigits = DigitCount(top);
        int length = (neg ? 1 : 0) + topDigits + 9 * (cn - 1);
        Span<char> text = length <= 2048 ? stackalloc char[length] : new char[length];
        int pos = length;
        for (int j = 0; j < cn - 1; j++)
        {
            uint v = chunks[j];
            for (int k = 0; k < 9; k++)
            {
                uint q = v / 10;
                text[--pos] = (char)('0' + (v - q * 10));
                v = q;
            }
        }
        for (int k = 0; k < topDigits; k++)
        {
            uint q = top / 10;
            text[--pos] = (char)('0' + (top - q * 10));
            top = q;
        }
        if (neg) text[0] = '-';
        return new string(text);
    }

    private static int DigitCount(uint v)
    {
        int d = 1;
        while (v >= 10) { v /= 10; d++; }
        return d;
    }

    private const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    private string ToRadix(int radix)
    {
        var work = Magnitude.ToArray();
        int n = work.Length;
        var digits = new System.Text.StringBuilder();
        while (n > 0)
        {
            uint r = DivRemWordInPlace(work.AsSpan(0, n), (uint)radix);
            digits.Insert(0, r < 10 ? (char)('0' + r) : Letters[(int)r - 10]);
            while (n > 0 && work[n - 1] == 0) n--;
        }
        if (neg) digits.Insert(0, '-');
        return digits.ToString();
    }

    /// <summary>
    /// Parses text in a radix from 2 to 36: surrounding white space is trimmed, an optional leading "-" marks a negative
    /// number, then digits (0-9, then letters A-Z in either case). Errors: "Invalid string in constructor." for a digit
    /// at or above the radix, "Negative underflow in constructor." for a "-" that does not give a negative value, the
    /// overflow errors of the arithmetic for a value outside the capacity, a <see cref="FormatException"/> for empty or
    /// blank text.
    /// </summary>
    public BigInteger(string value, int radix)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (radix < 2 || radix > 36) throw new ArgumentException("Radix must be >= 2 and <= 36");
        var text = value.Trim();
        if (text.Length == 0) throw new FormatException("Empty text in constructor.");
        bool negative = text[0] == '-';
        int start = negative ? 1 : 0;
        // Below 10^3371 nothing can overflow, so only the digits decide; longer texts and other radices take the
        // digit-by-digit path, which raises exactly the error that first occurs while the value is built.
        var r = radix == 10 && text.Length - start <= MaxSafeDecimalDigits
            ? ParseDecimal(text.AsSpan(start), negative)
            : ParseDigitByDigit(text, start, radix, negative);
        if (negative && !r.neg) throw new ArithmeticException("Negative underflow in constructor.");
        if (!negative && r.neg) throw new ArithmeticException("Positive overflow in constructor.");
        mag = r.mag;
        len = r.len;
        neg = r.neg;
    }

    private const int MaxSafeDecimalDigits = 3371;

    private static readonly uint[] Pow10 = { 1, 10, 100, 1000, 10000, 100000, 1000000, 10000000, 100000000, 1000000000 };

    private static BigInteger ParseDecimal(ReadOnlySpan<char> digits, bool negative)
    {
        foreach (char c in digits)
            if ((uint)(c - '0') > 9) throw new ArithmeticException("Invalid string in constructor.");
        // 10^9 < 2^30, so 3.33 decimal digits per 10 bits: words ≤ digits / 9.63 + 1.
        var w = new uint[digits.Length / 9 + 2];
        int n = 0;
        int first = digits.Length % 9;
        if (first == 0) first = 9;
        for (int pos = 0; pos < digits.Length;)
        {
            int take = pos == 0 ? first : 9;
            uint chunk = 0;
            for (int k = 0; k < take; k++) chunk = chunk * 10 + (uint)(digits[pos + k] - '0');
            pos += take;
            // w = w × 10^take + chunk
            ulong carry = chunk, mul = Pow10[take];
            for (int i = 0; i < n; i++)
            {
                ulong t = w[i] * mul + carry;
                w[i] = (uint)t;
                carry = t >> 32;
            }
            if (carry != 0) w[n++] = (uint)carry;
        }
        return new BigInteger(w, n, negative);
    }

    private static BigInteger ParseDigitByDigit(string text, int start, int radix, bool negative)
    {
        BigInteger result = default, multiplier = One, r = radix;
        for (int i = text.Length - 1; i >= start; i--)
        {
            char c = char.ToUpperInvariant(text[i]);
            int digit = c >= '0' && c <= '9' ? c - '0' : c >= 'A' && c <= 'Z' ? c - 'A' + 10 : 9_999_999;
            if (digit >= radix) throw new ArithmeticException("Invalid string in constructor.");
            if (negative) digit = -digit;
            result += multiplier * digit;
            if (i > start) multiplier *= r;
        }
        return result;
    }
}
