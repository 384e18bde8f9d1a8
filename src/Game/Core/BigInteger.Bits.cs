using System.Globalization;
using System.Numerics;

namespace Fishery.Game;

// Construction from raw words and bytes, and the bit operations, all on the 350-word two's complement form.
public readonly partial struct BigInteger
{
    /// <summary>Big-endian bytes (the first byte most significant) read as the low bytes of the 350 words.</summary>
    public BigInteger(byte[] inData) : this(inData, inData.Length) { }

    /// <summary>The first <paramref name="inLen"/> of the big-endian bytes, as <see cref="BigInteger(byte[])"/>.</summary>
    public BigInteger(byte[] inData, int inLen)
    {
        ArgumentNullException.ThrowIfNull(inData);
        if (inLen < 0 || inLen > inData.Length) throw new ArgumentOutOfRangeException(nameof(inLen));
        if (inLen > maxLength * 4) throw new ArithmeticException("Byte overflow in constructor.");
        var w = new uint[maxLength];
        for (int i = 0; i < inLen; i++)
        {
            int fromEnd = inLen - 1 - i;
            w[fromEnd / 4] |= (uint)inData[i] << (8 * (fromEnd % 4));
        }
        this = FromWords(w);
    }

    /// <summary>Words given most significant first, read as the low words of the 350.</summary>
    public BigInteger(uint[] inData)
    {
        ArgumentNullException.ThrowIfNull(inData);
        if (inData.Length > maxLength) throw new ArithmeticException("Byte overflow in constructor.");
        var w = new uint[maxLength];
        for (int i = 0; i < inData.Length; i++) w[inData.Length - 1 - i] = inData[i];
        this = FromWords(w);
    }

    /// <summary>The 350 two's complement words (a fresh array).</summary>
    private uint[] ToWords()
    {
        var w = new uint[maxLength];
        Magnitude.CopyTo(w);
        if (neg) NegateWords(w);
        return w;
    }

    /// <summary>The value of 350 two's complement words; takes ownership of the array.</summary>
    private static BigInteger FromWords(uint[] w)
    {
        bool negative = (w[maxLength - 1] & SignBit) != 0;
        if (negative) NegateWords(w);
        return new BigInteger(w, maxLength, negative);
    }

    private static void NegateWords(uint[] w)
    {
        ulong carry = 1;
        for (int i = 0; i < w.Length; i++)
        {
            ulong s = (ulong)~w[i] + carry;
            w[i] = (uint)s;
            carry = s >> 32;
        }
    }

    /// <summary>Shift left by a bit count within the 11,200 bits (bits past the top are lost); a negative count shifts right.</summary>
    public static BigInteger operator <<(BigInteger a, int shiftVal)
    {
        if (shiftVal < 0) return a >> -shiftVal;
        if (a.len == 0 || shiftVal == 0) return a;
        var src = a.ToWords();
        var w = new uint[maxLength];
        if (shiftVal < maxLength * 32)
        {
            int words = shiftVal / 32, bits = shiftVal % 32;
            for (int i = maxLength - 1; i >= words; i--)
            {
                uint hi = src[i - words] << bits;
                uint lo = bits == 0 || i - words - 1 < 0 ? 0 : src[i - words - 1] >> (32 - bits);
                w[i] = hi | lo;
            }
        }
        return FromWords(w);
    }

    /// <summary>Arithmetic shift right by a bit count (the sign fills from the top); a negative count shifts left.</summary>
    public static BigInteger operator >>(BigInteger a, int shiftVal)
    {
        if (shiftVal < 0) return a << -shiftVal;
        if (a.len == 0 || shiftVal == 0) return a;
        var src = a.ToWords();
        uint fill = a.neg ? uint.MaxValue : 0;
        var w = new uint[maxLength];
        Array.Fill(w, fill);
        if (shiftVal < maxLength * 32)
        {
            int words = shiftVal / 32, bits = shiftVal % 32;
            for (int i = 0; i + words < maxLength; i++)
            {
                uint lo = src[i + words] >> bits;
                uint hi = bits == 0 ? 0 : (i + words + 1 < maxLength ? src[i + words + 1] : fill) << (32 - bits);
                w[i] = lo | hi;
            }
        }
        return FromWords(w);
    }

    /// <summary>Every one of the 11,200 bits inverted (−a − 1).</summary>
    public static BigInteger operator ~(BigInteger a)
    {
        var w = a.ToWords();
        for (int i = 0; i < w.Length; i++) w[i] = ~w[i];
        return FromWords(w);
    }

    public static BigInteger operator &(BigInteger a, BigInteger b) => Bitwise(a, b, static (x, y) => x & y);
    public static BigInteger operator |(BigInteger a, BigInteger b) => Bitwise(a, b, static (x, y) => x | y);
    public static BigInteger operator ^(BigInteger a, BigInteger b) => Bitwise(a, b, static (x, y) => x ^ y);

    private static BigInteger Bitwise(BigInteger a, BigInteger b, Func<uint, uint, uint> op)
    {
        uint[] x = a.ToWords(), y = b.ToWords();
        for (int i = 0; i < x.Length; i++) x[i] = op(x[i], y[i]);
        return FromWords(x);
    }

    /// <summary>Hexadecimal digits of the two's complement words in use (upper case, no leading zeros).</summary>
    public string ToHexString()
    {
        var w = ToWords();
        var sb = new System.Text.StringBuilder();
        for (int i = dataLength - 1; i >= 0; i--) sb.Append(w[i].ToString("X8", CultureInfo.InvariantCulture));
        var s = sb.ToString().TrimStart('0');
        return s.Length == 0 ? "0" : s;
    }

    /// <summary>Big-endian bytes of the two's complement words in use, without leading zero bytes (at least one byte).</summary>
    public byte[] getBytes()
    {
        var w = ToWords();
        int n = dataLength;
        var bytes = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            uint v = w[n - 1 - i];
            bytes[4 * i] = (byte)(v >> 24);
            bytes[4 * i + 1] = (byte)(v >> 16);
            bytes[4 * i + 2] = (byte)(v >> 8);
            bytes[4 * i + 3] = (byte)v;
        }
        int skip = 0;
        while (skip < bytes.Length - 1 && bytes[skip] == 0) skip++;
        return bytes[skip..];
    }

    /// <summary>Count of the bits in use: the position of the highest set bit of the words in use plus one (at least 1; 11,200 for a negative value).</summary>
    public int bitCount()
    {
        if (neg) return maxLength * 32;
        if (len == 0) return 1;
        return (len - 1) * 32 + 32 - BitOperations.LeadingZeroCount(mag![len - 1]);
    }

    /// <summary>This value with bit <paramref name="bitNum"/> of the two's complement form set (bits past 11,199 are ignored).</summary>
    public BigInteger setBit(uint bitNum) => ChangeBit(bitNum, true);

    /// <summary>This value with bit <paramref name="bitNum"/> of the two's complement form cleared (bits past 11,199 are ignored).</summary>
    public BigInteger unsetBit(uint bitNum) => ChangeBit(bitNum, false);

    private BigInteger ChangeBit(uint bitNum, bool set)
    {
        if (bitNum >= maxLength * 32) return this;
        var w = ToWords();
        uint mask = 1u << (int)(bitNum % 32);
        if (set) w[bitNum / 32] |= mask;
        else w[bitNum / 32] &= ~mask;
        return FromWords(w);
    }

    /// <summary>A random non-negative value of exactly <paramref name="bits"/> bits (its top bit set).</summary>
    public static BigInteger genRandomBits(int bits, System.Random rand)
    {
        if (bits > maxLength * 32) throw new ArithmeticException("Number of required bits > maxLength.");
        if (bits <= 0) return default;
        int words = (bits + 31) / 32;
        var w = new uint[maxLength];
        for (int i = 0; i < words; i++) w[i] = (uint)rand.NextInt64(0, 1L << 32);
        int topBits = bits - 32 * (words - 1);
        if (topBits < 32) w[words - 1] &= (1u << topBits) - 1;
        w[words - 1] |= 1u << (topBits - 1);
        return FromWords(w);
    }
}
