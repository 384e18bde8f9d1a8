/*
 * Pins the password cipher and its helpers to exact results: enciphering against fixed vectors,
 * deciphering by round trip, and the shift, copy and replace routines at their edges. Text enters
 * the cipher as UTF-16 in 8-byte blocks and leaves percent-escaped, and deTransCode turns that
 * text back into bytes. Tests build their own objects, so they can run in any order.
 */
using System.Security.Cryptography;
using System.Text;
using Fishery.Game.Net;

namespace Fishery.Game.Tests.Net;

public class DESAlgorithmNewTests
{
    /// <summary>
    /// "abcd" is 8 bytes and fills one block; "abcde" is 10 and gives 16, the first 8 unchanged.
    /// The "k3y" rows show a short key acting as if filled up with NULs, and the EXTRA row that key
    /// characters past the eighth change nothing.
    /// </summary>
    [Theory]
    [InlineData("k3yT35t!", "pw-xyz", "%2C%AC%0F%94F%B6%FE%E5%5C%9F%9A4%28%F1%81%A1")]
    [InlineData("k3yT35t!", "abcd", "%1Ca%1D%FF%99%25u%19")]
    [InlineData("k3yT35t!", "abcde", "%1Ca%1D%FF%99%25u%19%0DHd%A48%1F2%FD")]
    [InlineData("k3y", "abcd", "%8Cj%2B%7C%C1%0F%DB%DD")]
    [InlineData("k3y\0\0\0\0\0", "abcd", "%8Cj%2B%7C%C1%0F%DB%DD")]
    [InlineData("k3yT35t!EXTRA", "pw-xyz", "%2C%AC%0F%94F%B6%FE%E5%5C%9F%9A4%28%F1%81%A1")]
    [InlineData("TestKey8", "密码Pässwörd", "%85%8E%B6%AFk%00%82%8B%F6%1E%B0%7B%60%C51x%02LZ%D5%3C%91%E5t")]
    [InlineData("TestKey8", "", "")]
    public void Enciphers_to_the_reference_vectors(string key, string password, string expected)
    {
        Assert.Equal(expected, new DESAlgorithmNew().EncodePwd(password, key));
        // Repeated on a new instance, this fails if the first call altered static state.
        Assert.Equal(expected, new DESAlgorithmNew().EncodePwd(password, key));
    }

    [Theory]
    [InlineData("k3yT35t!", "pw-xyz")]
    [InlineData("TestKey8", "密码Pässwörd")]
    [InlineData("k3y", "a password of several blocks, with spaces & marks!")]
    public void Deciphering_gives_back_the_password(string key, string password)
    {
        var cipher = new DESAlgorithmNew();
        Assert.Equal(password, cipher.DecodePwd(cipher.EncodePwd(password, key), key));
    }

    [Fact]
    public void Trailing_nul_characters_do_not_survive_the_round_trip()
    {
        var cipher = new DESAlgorithmNew();
        // The four characters already fill a block, so the NULs lost here belong to the password
        // itself.
        Assert.Equal("ab", cipher.DecodePwd(cipher.EncodePwd("ab\0\0", "k"), "k"));
    }

    [Theory]
    [InlineData("%1")]
    [InlineData("%")]
    [InlineData("%1Ca%1D%FF%99%25u%1")]
    public void A_cut_escape_is_dropped_without_error(string text)
    {
        // The last row has seven whole bytes before its cut escape, so DecodePwd below also meets
        // an incomplete block.
        var bytes = new DESAlgorithmNew().deTransCode(text);
        Assert.True(bytes.Length <= text.Length);
        new DESAlgorithmNew().DecodePwd(text, "k3yT35t!");
    }

    [Fact]
    public void Output_differs_from_a_standard_des_on_the_same_key_and_bytes()
    {
        var key = Encoding.ASCII.GetBytes("k3yT35t!");
        var data = Encoding.Unicode.GetBytes("abcd");
#pragma warning disable CA5351 // compared with the standard cipher on purpose
        using var des = DES.Create();
#pragma warning restore CA5351
        des.Key = key;
        var standard = des.EncryptEcb(data, PaddingMode.None);
        var ours = new DESAlgorithmNew().deTransCode(new DESAlgorithmNew().EncodePwd("abcd", "k3yT35t!"));
        // Checked first because arrays of different length would satisfy NotEqual without
        // comparing the cipher.
        Assert.Equal(8, ours.Length);
        Assert.NotEqual(standard, ours);
    }

    /// <summary>
    /// Shifts of 32 or more must give 0. The C# operators use only the low five bits of the count,
    /// so a plain -1 &gt;&gt;&gt; 32 would return -1.
    /// </summary>
    [Theory]
    [InlineData(16, 4, 1)]
    [InlineData(5, 33, 2)]
    [InlineData(-1, 28, 15)]
    [InlineData(-1, 32, 0)]
    [InlineData(-1, 40, 0)]
    [InlineData(-16, 4, 0x0FFFFFFF)]
    [InlineData(7, 0, 7)]
    public void MoveByte_is_an_unsigned_right_shift(int value, int pos, int expected)
    {
        Assert.Equal(expected, DesCopy.MoveByte(value, pos));
    }

    /// <summary>
    /// In the last two rows each index is valid alone, but 3 + 2 and 4 + 1 run past the four
    /// elements.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1)]
    [InlineData(0, -1, 1)]
    [InlineData(0, 0, -1)]
    [InlineData(3, 0, 2)]
    [InlineData(0, 4, 1)]
    public void Copy_rejects_bad_ranges(int srcIndex, int dstIndex, int count)
    {
        var copy = new DesCopy();
        Assert.ThrowsAny<ArgumentException>(() => copy.Copy(new byte[4], srcIndex, new byte[4], dstIndex, count));
        var dst = new char[4];
        Assert.ThrowsAny<ArgumentException>(() => copy.Copy(new char[4], srcIndex, ref dst, dstIndex, count));
        // Null is rejected even when there is nothing to copy.
        Assert.Throws<ArgumentNullException>(() => copy.Copy(null!, 0, new byte[1], 0, 0));
    }

    [Fact]
    public void ReplaceAll_replaces_plain_text_without_overlaps()
    {
        Assert.Equal("b.b.a", DESAlgorithmNew.replaceAll("aa.aa.a", "aa", "b"));
        // Read as a regular expression, ".*" would match the whole text.
        Assert.Equal("x+y", DESAlgorithmNew.replaceAll("x.*y", ".*", "+"));
    }
}
