namespace Fishery.Game.Net;

/// <summary>Bounds-validating array copies and the unsigned right shift of the password cipher.</summary>
public sealed class DesCopy
{
    public void Copy(byte[] src, int srcIndex, byte[] dst, int dstIndex, int count)
    {
        Validate(src?.Length, srcIndex, dst?.Length, dstIndex, count);
        Array.Copy(src!, srcIndex, dst!, dstIndex, count);
    }

    public void Copy(char[] src, int srcIndex, ref char[] dst, int dstIndex, int count)
    {
        Validate(src?.Length, srcIndex, dst?.Length, dstIndex, count);
        Array.Copy(src!, srcIndex, dst!, dstIndex, count);
    }

    private static void Validate(int? srcLength, int srcIndex, int? dstLength, int dstIndex, int count)
    {
#pragma warning disable CA2208 // names the caller's parameters
        if (srcLength == null) throw new ArgumentNullException("src");
        if (dstLength == null) throw new ArgumentNullException("dst");
#pragma warning restore CA2208
        if (srcIndex < 0 || dstIndex < 0 || count < 0) throw new ArgumentException("negative index or count");
        if ((long)srcIndex + count > srcLength || (long)dstIndex + count > dstLength) throw new ArgumentException("range past the end of the array");
    }

    /// <summary><paramref name="value"/> shifted right by <paramref name="pos"/> places with zeros entering from the top.
    /// A value of 0 or more is shifted by pos modulo 32; a negative value is shifted pos times, so pos of 32 or more gives 0.</summary>
    public static int MoveByte(int value, int pos)
    {
        if (value >= 0) return value >> (pos & 31);
        uint v = (uint)value;
        for (int i = 0; i < pos && v != 0; i++) v >>= 1;
        return (int)v;
    }
}
