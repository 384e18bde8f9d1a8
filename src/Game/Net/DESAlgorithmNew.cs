/*
 * Turns a password into escaped cipher text and back. Encoding makes padded UTF-16 bytes,
 * enciphers them block by block and escapes the result; decoding runs the same steps backwards.
 * Inside a block, bits are held as cells, one byte of value 0 or 1 per bit, and tables move them
 * by one-based position. generateKey must fill the round keys before desRun is called, as encode
 * and decode do. Round keys and work buffers are instance fields, so one instance cannot serve two
 * calls at once.
 */
using System.Text;

namespace Fishery.Game.Net;

/// <summary>The login password cipher: the tables of the Data Encryption Standard run over 8-byte blocks (no chaining)
/// with three differences the server expects: bits are spread and gathered least significant first, S-box values are
/// written least significant bit first, and the halves are not exchanged after the last round. The result is escaped
/// to letters, digits and "%XX". Not a standard DES; make one instance per request.</summary>
public sealed class DESAlgorithmNew
{
    /// <summary>
    /// rotateL copies within one array onto a lower, overlapping position, so this copier has to
    /// handle that case.
    /// </summary>
    private readonly DesCopy desCopy = new();

    /// <summary>
    /// Selects 56 of the 64 key cells. Positions 8, 16 and so on up to 64 are absent; as cells are
    /// filled least significant bit first, those are the top bits of the key bytes, which have no
    /// influence.
    /// </summary>
    private static readonly byte[] PC1_Table =
    {
        57, 49, 41, 33, 25, 17, 9, 1, 58, 50, 42, 34, 26, 18,
        10, 2, 59, 51, 43, 35, 27, 19, 11, 3, 60, 52, 44, 36,
        63, 55, 47, 39, 31, 23, 15, 7, 62, 54, 46, 38, 30, 22,
        14, 6, 61, 53, 45, 37, 29, 21, 13, 5, 28, 20, 12, 4,
    };

    private const string HEXCODE = "0123456789ABCDEF";

    /// <summary>
    /// Key cells. After the first selection only the first 56 count, as two halves of 28 that keep
    /// turning from round to round.
    /// </summary>
    private readonly byte[] K = new byte[64];
    private readonly byte[] ROTATEL_TMP = new byte[256];
    /// <summary>
    /// Collects a permutation's result before it is written back, which lets transform use one
    /// array as both source and target.
    /// </summary>
    private readonly byte[] TRANSFORM_TMP = new byte[256];
    private readonly byte[] F_FUNC_MR = new byte[48];
    private readonly byte[] DES_RUN_TMP = new byte[32];
    private readonly byte[] DES_RUN_M = new byte[64];

    public const byte ENCRYPT = 0;
    public const byte DECRYPT = 1;

    /// <summary>
    /// Sixteen round keys of 48 cells, overwritten by each generateKey call and read by desRun,
    /// forwards to encipher and backwards to decipher.
    /// </summary>
    private readonly byte[][] subKey = CreateSubKeys();

    /// <summary>
    /// Cells to rotate before each round key is taken. The steps add up to 28, the length of a
    /// half, so both halves are back at their start after the last round.
    /// </summary>
    private static readonly byte[] LOOP_TABLE = { 1, 1, 2, 2, 2, 2, 2, 2, 1, 2, 2, 2, 2, 2, 2, 1 };

    /// <summary>
    /// Picks 48 of the 56 key cells. The first 24 entries stay within 1 to 28 and the rest within
    /// 29 to 56, so each half of the key supplies half of a round key.
    /// </summary>
    private static readonly byte[] PC2_TABLE =
    {
        14, 17, 11, 24, 1, 5, 3, 28, 15, 6, 21, 10,
        23, 19, 12, 4, 26, 8, 16, 7, 27, 20, 13, 2,
        41, 52, 31, 37, 47, 55, 30, 40, 51, 45, 33, 48,
        44, 49, 39, 56, 34, 53, 46, 42, 50, 36, 29, 32,
    };

    /// <summary>
    /// Undone by IPR_TABLE: here place 1 takes cell 58, and there place 58 takes cell 1. A change
    /// to one table needs the matching change in the other.
    /// </summary>
    private static readonly byte[] IP_TABLE =
    {
        58, 50, 42, 34, 26, 18, 10, 2, 60, 52, 44, 36, 28, 20, 12, 4,
        62, 54, 46, 38, 30, 22, 14, 6, 64, 56, 48, 40, 32, 24, 16, 8,
        57, 49, 41, 33, 25, 17, 9, 1, 59, 51, 43, 35, 27, 19, 11, 3,
        61, 53, 45, 37, 29, 21, 13, 5, 63, 55, 47, 39, 31, 23, 15, 7,
    };

    /// <summary>
    /// Widens 32 cells to 48 in groups of six. Neighbouring groups share two cells, and the first
    /// and last wrap around through 32 and 1.
    /// </summary>
    private static readonly byte[] E_TABLE =
    {
        32, 1, 2, 3, 4, 5, 4, 5, 6, 7, 8, 9,
        8, 9, 10, 11, 12, 13, 12, 13, 14, 15, 16, 17,
        16, 17, 18, 19, 20, 21, 20, 21, 22, 23, 24, 25,
        24, 25, 26, 27, 28, 29, 28, 29, 30, 31, 32, 1,
    };

    private static readonly byte[] P_TABLE =
    {
        16, 7, 20, 21, 29, 12, 28, 17, 1, 15, 23, 26, 5, 18, 31, 10,
        2, 8, 24, 14, 32, 27, 3, 9, 19, 13, 30, 6, 22, 11, 4, 25,
    };

    /// <summary>
    /// Eight boxes of 64 values, each four rows of 16. A value is found at 64 * box + 16 * row +
    /// column, so the order of the numbers matters.
    /// </summary>
    private static readonly byte[] S_BOXSINGLE =
    {
        14, 4, 13, 1, 2, 15, 11, 8, 3, 10, 6, 12, 5, 9, 0, 7,
        0, 15, 7, 4, 14, 2, 13, 1, 10, 6, 12, 11, 9, 5, 3, 8,
        4, 1, 14, 8, 13, 6, 2, 11, 15, 12, 9, 7, 3, 10, 5, 0,
        15, 12, 8, 2, 4, 9, 1, 7, 5, 11, 3, 14, 10, 0, 6, 13,

        15, 1, 8, 14, 6, 11, 3, 4, 9, 7, 2, 13, 12, 0, 5, 10,
        3, 13, 4, 7, 15, 2, 8, 14, 12, 0, 1, 10, 6, 9, 11, 5,
        0, 14, 7, 11, 10, 4, 13, 1, 5, 8, 12, 6, 9, 3, 2, 15,
        13, 8, 10, 1, 3, 15, 4, 2, 11, 6, 7, 12, 0, 5, 14, 9,

        10, 0, 9, 14, 6, 3, 15, 5, 1, 13, 12, 7, 11, 4, 2, 8,
        13, 7, 0, 9, 3, 4, 6, 10, 2, 8, 5, 14, 12, 11, 15, 1,
        13, 6, 4, 9, 8, 15, 3, 0, 11, 1, 2, 12, 5, 10, 14, 7,
        1, 10, 13, 0, 6, 9, 8, 7, 4, 15, 14, 3, 11, 5, 2, 12,

        7, 13, 14, 3, 0, 6, 9, 10, 1, 2, 8, 5, 11, 12, 4, 15,
        13, 8, 11, 5, 6, 15, 0, 3, 4, 7, 2, 12, 1, 10, 14, 9,
        10, 6, 9, 0, 12, 11, 7, 13, 15, 1, 3, 14, 5, 2, 8, 4,
        3, 15, 0, 6, 10, 1, 13, 8, 9, 4, 5, 11, 12, 7, 2, 14,

        2, 12, 4, 1, 7, 10, 11, 6, 8, 5, 3, 15, 13, 0, 14, 9,
        14, 11, 2, 12, 4, 7, 13, 1, 5, 0, 15, 10, 3, 9, 8, 6,
        4, 2, 1, 11, 10, 13, 7, 8, 15, 9, 12, 5, 6, 3, 0, 14,
        11, 8, 12, 7, 1, 14, 2, 13, 6, 15, 0, 9, 10, 4, 5, 3,

        12, 1, 10, 15, 9, 2, 6, 8, 0, 13, 3, 4, 14, 7, 5, 11,
        10, 15, 4, 2, 7, 12, 9, 5, 6, 1, 13, 14, 0, 11, 3, 8,
        9, 14, 15, 5, 2, 8, 12, 3, 7, 0, 4, 10, 1, 13, 11, 6,
        4, 3, 2, 12, 9, 5, 15, 10, 11, 14, 1, 7, 6, 0, 8, 13,

        4, 11, 2, 14, 15, 0, 8, 13, 3, 12, 9, 7, 5, 10, 6, 1,
        13, 0, 11, 7, 4, 9, 1, 10, 14, 3, 5, 12, 2, 15, 8, 6,
        1, 4, 11, 13, 12, 3, 7, 14, 10, 15, 6, 8, 0, 5, 9, 2,
        6, 11, 13, 8, 1, 4, 10, 7, 9, 5, 0, 15, 14, 2, 3, 12,

        13, 2, 8, 4, 6, 15, 11, 1, 10, 9, 3, 14, 5, 0, 12, 7,
        1, 15, 13, 8, 10, 3, 7, 4, 12, 5, 6, 11, 0, 14, 9, 2,
        7, 11, 4, 1, 9, 12, 14, 2, 0, 6, 10, 13, 15, 3, 5, 8,
        2, 1, 14, 7, 4, 10, 8, 13, 15, 12, 9, 0, 3, 5, 6, 11,
    };

    private static readonly byte[] IPR_TABLE =
    {
        40, 8, 48, 16, 56, 24, 64, 32, 39, 7, 47, 15, 55, 23, 63, 31,
        38, 6, 46, 14, 54, 22, 62, 30, 37, 5, 45, 13, 53, 21, 61, 29,
        36, 4, 44, 12, 52, 20, 60, 28, 35, 3, 43, 11, 51, 19, 59, 27,
        34, 2, 42, 10, 50, 18, 58, 26, 33, 1, 41, 9, 49, 17, 57, 25,
    };

    private static byte[][] CreateSubKeys()
    {
        var keys = new byte[16][];
        for (int i = 0; i < 16; i++) keys[i] = new byte[48];
        return keys;
    }

    // ---- text level ----

    /// <summary>The enciphered and escaped password.</summary>
    public string EncodePwd(string? sourcePwd, string securityKey) => new string(encode(KeyBytes(securityKey), string2Byte(sourcePwd ?? "")));

    /// <summary>The inverse of <see cref="EncodePwd"/>; trailing NUL characters are removed.</summary>
    public string DecodePwd(string? pwd, string securityKey)
    {
        var bytes = decode(KeyBytes(securityKey), deTransCode(pwd ?? ""));
        // Removes the zero fill that string2Byte added. NUL characters at the end of the password
        // itself cannot be told from that fill and go as well.
        return Encoding.Unicode.GetString(bytes).TrimEnd('\0');
    }

    /// <summary>
    /// Uses the first eight UTF-8 bytes of the key. A shorter key is filled with zeros, so "abc"
    /// gives 97, 98, 99 and five zeros; bytes after the eighth are ignored. Both directions use
    /// this method and so agree on the key.
    /// </summary>
    private static byte[] KeyBytes(string securityKey)
    {
        ArgumentNullException.ThrowIfNull(securityKey);
        var raw = Encoding.UTF8.GetBytes(securityKey);
        var key = new byte[8];
        Array.Copy(raw, key, Math.Min(raw.Length, 8));
        return key;
    }

    /// <summary>
    /// Works on a copy, so the caller's array stays unchanged. The data must be a multiple of 8
    /// bytes long, which string2Byte guarantees.
    /// </summary>
    public char[] encode(byte[] key, byte[] dataIn)
    {
        generateKey(key);
        var data = (byte[])dataIn.Clone();
        for (int i = 0; i + 8 <= data.Length; i += 8) desRun(data, i, data, i, ENCRYPT);
        return transCode(data);
    }

    public byte[] decode(byte[] key, byte[] data)
    {
        generateKey(key);
        // Counts whole blocks only: 20 bytes give 2 blocks and 16 bytes of output, and the last 4
        // are dropped.
        int blocks = data.Length / 8;
        var output = new byte[blocks * 8];
        desCopy.Copy(data, 0, output, 0, output.Length);
        for (int i = 0; i < output.Length; i += 8) desRun(output, i, output, i, DECRYPT);
        return output;
    }

    /// <summary>UTF-16 little-endian bytes, zero-filled to a multiple of 8.</summary>
    public byte[] string2Byte(string input)
    {
        var raw = Encoding.Unicode.GetBytes(input);
        // Rounds up to the next multiple of 8. Three characters are 6 bytes and become 8, five are
        // 10 and become 16, and empty text stays at 0, which yields an empty result.
        int length = (raw.Length + 7) / 8 * 8;
        var data = new byte[length];
        desCopy.Copy(raw, 0, data, 0, raw.Length);
        return data;
    }

    /// <summary>Letters and digits as themselves, every other byte as "%" and two uppercase hexadecimal digits.</summary>
    public char[] transCode(byte[] data)
    {
        // Three characters per byte is the worst case, when all bytes are escaped, so the builder
        // need not grow.
        var sb = new StringBuilder(data.Length * 3);
        foreach (byte b in data)
        {
            if (IsAlphaNumeric(b)) sb.Append((char)b);
            else sb.Append('%').Append(HEXCODE[DesCopy.MoveByte(b, 4)]).Append(HEXCODE[b & 15]);
        }
        var result = new char[sb.Length];
        sb.CopyTo(0, result, 0, sb.Length);
        return result;
    }

    /// <summary>The inverse escape. An escape cut short at the end of the text is dropped.</summary>
    public byte[] deTransCode(string data)
    {
        var bytes = new List<byte>(data.Length);
        for (int i = 0; i < data.Length; i++)
        {
            char c = data[i];
            if (c < 128 && IsAlphaNumeric((byte)c))
            {
                bytes.Add((byte)c);
                continue;
            }
            // A character that is no ASCII letter or digit opens an escape and needs two more
            // behind it. In "A%2F" the sign at 1 has them and gives 2 * 16 + 15 = 47; in "A%2" it
            // has not, and reading ends.
            if (i + 2 >= data.Length) break;
            bytes.Add((byte)(convert(data[i + 1]) * 16 + convert(data[i + 2])));
            // Skips the two digits; the loop's own step then passes the sign.
            i += 2;
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Takes hexadecimal digits in either case: 'a' is 97 - 87 = 10 and 'F' is 70 - 55 = 15.
    /// Characters that are neither letters nor digits count as 0.
    /// </summary>
    public static int convert(char c) => c switch
    {
        >= 'a' and <= 'z' => c - 87,
        >= 'A' and <= 'Z' => c - 55,
        >= '0' and <= '9' => c - '0',
        _ => 0,
    };

    /// <summary>
    /// Compares ASCII ranges directly. char.IsLetterOrDigit would also accept bytes such as 0xE9,
    /// which must be escaped.
    /// </summary>
    private static bool IsAlphaNumeric(byte b) => b is >= 48 and <= 57 or >= 65 and <= 90 or >= 97 and <= 122;

    // ---- block level ----

    public void generateKey(byte[] Key)
    {
        byte2Bit(K, 0, Key, 0, 64);
        transform(K, 0, K, 0, PC1_Table, 56);
        for (int r = 0; r < 16; r++)
        {
            // The halves turn separately, and K is not reset between rounds, so each round key
            // builds on the rotations before it. The rounds must therefore run in this order.
            rotateL(K, 0, 28, LOOP_TABLE[r]);
            rotateL(K, 28, 28, LOOP_TABLE[r]);
            transform(subKey[r], 0, K, 0, PC2_TABLE, 48);
        }
    }

    /// <summary>
    /// Runs one 8-byte block through sixteen rounds. The block is read into DES_RUN_M before output
    /// is written, so input and output may be the same place. A type other than ENCRYPT deciphers.
    /// </summary>
    public void desRun(byte[] outb, int outIndex, byte[] inb, int inIndex, byte type)
    {
        byte2Bit(DES_RUN_M, 0, inb, inIndex, 64);
        transform(DES_RUN_M, 0, DES_RUN_M, 0, IP_TABLE, 64);
        if (type == ENCRYPT)
        {
            for (int r = 0; r < 16; r++)
            {
                // Saves the right half, because the cipher function overwrites it. The new right
                // half is f(right) xor left, and the saved one becomes the left.
                desCopy.Copy(DES_RUN_M, 32, DES_RUN_TMP, 0, 32);
                function(DES_RUN_M, 32, subKey[r]);
                xor(DES_RUN_M, 32, DES_RUN_M, 0, 32);
                desCopy.Copy(DES_RUN_TMP, 0, DES_RUN_M, 0, 32);
            }
        }
        else
        {
            // Undoes the rounds from last to first. As the halves are not exchanged after
            // enciphering, the left one now holds the earlier right half, so the two swap roles
            // here; running the other branch with reversed keys would not restore the block.
            for (int r = 15; r >= 0; r--)
            {
                desCopy.Copy(DES_RUN_M, 0, DES_RUN_TMP, 0, 32);
                function(DES_RUN_M, 0, subKey[r]);
                xor(DES_RUN_M, 0, DES_RUN_M, 32, 32);
                desCopy.Copy(DES_RUN_TMP, 0, DES_RUN_M, 32, 32);
            }
        }
        transform(DES_RUN_M, 0, DES_RUN_M, 0, IPR_TABLE, 64);
        bit2Byte(outb, outIndex, DES_RUN_M, 0, 64);
    }

    /// <summary>Spreads <paramref name="bits"/> bits of the input bytes into cells, least significant bit first.</summary>
    public void byte2Bit(byte[] outb, int outIndex, byte[] inbte, int inIndex, int bits)
    {
        // Bits 3 and up of i select the byte and its low three bits the shift. The byte 5 becomes
        // the cells 1, 0, 1, 0, 0, 0, 0, 0.
        for (int i = 0; i < bits; i++)
            outb[outIndex + i] = (byte)((inbte[inIndex + (i >> 3)] >> (i & 7)) & 1);
    }

    /// <summary>Gathers cells back into bytes, least significant bit first.</summary>
    public void bit2Byte(byte[] outb, int outIndex, byte[] inbte, int inIndex, int bits)
    {
        // Cleared first because the next loop only sets bits with OR; old contents of the output
        // would otherwise remain.
        for (int k = 0; k < bits / 8; k++) outb[outIndex + k] = 0;
        for (int i = 0; i < bits; i++)
            outb[outIndex + (i >> 3)] |= (byte)(inbte[inIndex + i] << (i & 7));
    }

    public void transform(byte[] outb, int outIndex, byte[] inb, int inIndex, byte[] Table, int len)
    {
        // Table entries count from 1, hence the - 1. Writing straight to the output would destroy
        // cells still to be read when both arrays are the same.
        for (int i = 0; i < len; i++) TRANSFORM_TMP[i] = inb[inIndex + Table[i] - 1];
        desCopy.Copy(TRANSFORM_TMP, 0, outb, outIndex, len);
    }

    /// <summary>
    /// Rotates to the left: the first cells are set aside, the rest move down, and the saved ones
    /// go to the end. A step of 1 turns a, b, c, d into b, c, d, a.
    /// </summary>
    public void rotateL(byte[] inb, int startIndex, int len, int loop)
    {
        desCopy.Copy(inb, startIndex, ROTATEL_TMP, 0, loop);
        desCopy.Copy(inb, startIndex + loop, inb, startIndex, len - loop);
        desCopy.Copy(ROTATEL_TMP, 0, inb, startIndex + len - loop, loop);
    }

    public void xor(byte[] inA, int inAIndex, byte[] inB, int inBIndex, int len)
    {
        for (int i = 0; i < len; i++) inA[inAIndex + i] ^= inB[inBIndex + i];
    }

    /// <summary>The eight S-boxes over the 48 cells of <paramref name="inbte"/> into 32 cells, each value least significant bit first.</summary>
    public void sBox(byte[] outby, int outIndex, byte[] inbte)
    {
        for (int s = 0; s < 8; s++)
        {
            int x = 6 * s;
            // The outer two of six cells give the row, the inner four the column. In the first
            // box, cells 1, 0, 0, 1, 1, 1 give row 3 and column 3, so entry 51, which is 2; it is
            // written as 0, 1, 0, 0.
            int row = (inbte[x] << 1) + inbte[x + 5];
            int column = (inbte[x + 1] << 3) + (inbte[x + 2] << 2) + (inbte[x + 3] << 1) + inbte[x + 4];
            int v = S_BOXSINGLE[64 * s + 16 * row + column];
            for (int b = 0; b < 4; b++) outby[outIndex + 4 * s + b] = (byte)((v >> b) & 1);
        }
    }

    /// <summary>The cipher function on the 32 cells at <paramref name="inIndex"/>, in place.</summary>
    public void function(byte[] inbte, int inIndex, byte[] ki)
    {
        // Expands into a separate buffer, so the 32 source cells are free to take the S-box output
        // two steps later.
        transform(F_FUNC_MR, 0, inbte, inIndex, E_TABLE, 48);
        xor(F_FUNC_MR, 0, ki, 0, 48);
        sBox(inbte, inIndex, F_FUNC_MR);
        transform(inbte, inIndex, inbte, inIndex, P_TABLE, 32);
    }

    /// <summary>Every occurrence of the plain text <paramref name="regex"/> replaced, left to right without overlaps.</summary>
    public static string replaceAll(string src, string regex, string replacement) =>
        string.IsNullOrEmpty(regex) ? src : src.Replace(regex, replacement, StringComparison.Ordinal);
}
