/*
 * Pins down the exact bytes NetWriter produces for HTTP, socket, JSON and binary requests, along
 * with its escaping, signing and message ids. A test usually calls the static SetUrl, which
 * selects the transport, then takes the writer for a server id, adds fields in order and compares
 * UserData or PostData with a fixed result. UserData is the readable text; PostData adds the
 * signature and the framing. Writers are kept per id and hold their fields and message id until
 * resetData, whereas the address set by SetUrl is shared between them.
 */
using System.Buffers.Binary;
using Fishery.Game.Net;

namespace Fishery.Game.Tests.Net;

public class NetWriterTests : NetFixture
{
    private const int Branch = (int)NetServerType.BranchServer;
    private const int Main = (int)NetServerType.MainServer;

    /// <summary>
    /// Text is escaped byte by byte from its UTF-8 form with lower-case hex, so é becomes %c3%a9
    /// and the four-byte clef becomes four groups. A space turns into a plus, and a real plus
    /// therefore has to become %2b.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("a b", "a+b")]
    [InlineData("!~ é&=", "%21~+%c3%a9%26%3d")]
    [InlineData("()*-._~AZaz09", "()*-._~AZaz09")]
    [InlineData("é€𝄞", "%c3%a9%e2%82%ac%f0%9d%84%9e")]
    [InlineData("+%", "%2b%25")]
    [InlineData("\n\0\u007f/:?#", "%0a%00%7f%2f%3a%3f%23")]
    public void Escape_keeps_only_letters_digits_and_seven_marks(string text, string escaped)
    {
        Assert.Equal(escaped, NetWriter.url_encode(text));
    }

    [Fact]
    public void Http_body_of_a_fresh_writer_matches_the_worked_example()
    {
        NetWriter.SetUrl("http://127.0.0.1:8080/branch");
        var writer = NetWriter.GetNetWriter(Branch);
        writer.writeInt32("actionId", 9801);
        writer.writeString("EventId", "a b");

        // The four session fields lead, and the caller's fields follow in the order they were
        // written.
        Assert.Equal("MsgId=1&Sid=&Uid=0&St=&actionId=9801&EventId=a+b", writer.UserData);
        // The signed text is escaped once more as the value of d, so a space already written as +
        // arrives as %2b.
        Assert.Equal(
            "d=MsgId%3d1%26Sid%3d%26Uid%3d0%26St%3d%26actionId%3d9801%26EventId%3da%2bb%26sign%3d984f9bb077e53ca6a60c62360a379f0a",
            Ascii(writer.PostData()));
    }

    /// <summary>
    /// The first four bytes hold the length, 0x84 or 132, and do not count themselves; the text
    /// then starts with ?d=. The ampersand in the value becomes %26 when written and %2526 in the
    /// frame, so the receiver has to unescape twice.
    /// </summary>
    [Fact]
    public void Socket_frame_double_escapes_text_values_behind_a_little_endian_length()
    {
        NetWriter.SetUrl("127.0.0.1:9000");
        var writer = NetWriter.GetNetWriter(Branch);
        writer.writeInt32("actionId", 9801);
        writer.writeString("EventId", "a&b é");

        Assert.Equal("MsgId=1&Sid=&Uid=0&St=&actionId=9801&EventId=a%26b+%c3%a9", writer.UserData);
        Assert.Equal(Hex(
            "840000003f643d4d7367496425336431253236536964253364253236556964253364302532365374253364253236616374696f6e49642533643938" +
            "30312532364576656e74496425336461253235323662253262253235633325323561392532367369676e253364363831663733393338346639" +
            "3966373766643138393433613336356236666633"), writer.PostData());
    }

    [Theory]
    [InlineData("127.0.0.1:9000", true)]
    [InlineData("", true)]
    [InlineData(null, false)]
    [InlineData("http://10.0.0.1/main", false)]
    [InlineData("https://host:443/x", false)]
    [InlineData("HTTP://HOST/", true)]
    public void Address_form_selects_the_transport(string? url, bool socket)
    {
        NetWriter.SetUrl(url);
        Assert.Equal(socket, NetWriter.IsSocket());

        var writer = NetWriter.GetNetWriter(Main);
        writer.writeInt32("actionId", 1);
        var bytes = writer.PostData();
        if (socket)
        {
            Assert.Equal(bytes.Length - 4, BinaryPrimitives.ReadInt32LittleEndian(bytes));
            Assert.StartsWith("?d=MsgId%3d1", Ascii(bytes[4..]));
        }
        else
        {
            Assert.StartsWith("d=MsgId%3d1", Ascii(bytes));
        }
    }

    [Fact]
    public void Message_ids_count_per_writer_and_session_changes_consume_one()
    {
        var main = NetWriter.GetNetWriter(Main);
        var branch = NetWriter.GetNetWriter(Branch);
        Assert.Same(branch, NetWriter.GetNetWriter(Branch));
        Assert.StartsWith("MsgId=1&", main.UserData);
        Assert.StartsWith("MsgId=1&", branch.UserData);
        // MsgId is already the next number to hand out, one ahead of the id in the text.
        Assert.Equal(2, branch.MsgId);

        branch.resetData();                 // the first request went out
        Assert.StartsWith("MsgId=2&", branch.UserData);
        branch.setSessionID(null);          // ignored: no id consumed
        // Starting from id 2, the user id moves the request to 3 and the session id to 4; setStime
        // below then moves it to 5.
        branch.setUserID(10086);
        branch.setSessionID("abc123");
        Assert.Equal("MsgId=4&Sid=abc123&Uid=10086&St=", branch.UserData);
        branch.setStime("t1");
        Assert.Equal("MsgId=5&Sid=abc123&Uid=10086&St=t1", branch.UserData);

        // The main writer still has its first id and no session, since neither is shared between
        // writers.
        Assert.StartsWith("MsgId=1&Sid=&Uid=0&", main.UserData);
    }

    /// <summary>
    /// A null text drops its field, whereas an empty one keeps the name with nothing behind it.
    /// writeInt64 covers the full unsigned range, and writeBuf leaves no trace in the text.
    /// </summary>
    [Fact]
    public void Fields_follow_in_order_with_number_values_plain_and_none_texts_left_out()
    {
        var writer = NetWriter.GetNetWriter(Main);
        writer.writeInt32("A", -7);
        writer.writeString("Skipped", null);
        writer.writeString("Empty", "");
        writer.writeInt64("Big", ulong.MaxValue);
        writer.writeWord("W", 65535);
        writer.writeFloat("F", 1.5f);
        writer.writeBuf("Buf", [1, 2], 2);
        Assert.Equal("MsgId=1&Sid=&Uid=0&St=&A=-7&Empty=&Big=18446744073709551615&W=65535&F=1.5", writer.UserData);
    }

    [Fact]
    public void Numbers_and_signature_do_not_depend_on_the_players_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German formatting would write 1.5 as 1,5, changing both the field and the signature
            // computed over it.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var writer = NetWriter.GetNetWriter(Main);
            writer.writeFloat("F", 1.5f);
            writer.writeInt32("N", -3);
            Assert.Equal("MsgId=1&Sid=&Uid=0&St=&F=1.5&N=-3", writer.UserData);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even after a failed assertion
            // to keep later tests on that thread unaffected.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Both cases send identical fields, so the configured key accounts for the different
    /// signatures. The signature is 32 lower-case hex digits, appended as the last field before the
    /// outer escaping.
    /// </summary>
    [Theory]
    [InlineData("", "f03d459981220f94cf901c33f800e456")]
    [InlineData("test-sign-key", "bb8a9eb168c30e73c9df2c8b302d54b1")]
    public void Signature_is_md5_of_the_text_followed_by_the_configured_key(string key, string sign)
    {
        NetConfig.SignKey = key;
        NetWriter.SetUrl("http://h/");
        var writer = NetWriter.GetNetWriter(Branch);
        writer.writeInt32("actionId", 9802);
        writer.writeInt32("Level", 7);
        Assert.Equal("d=MsgId%3d1%26Sid%3d%26Uid%3d0%26St%3d%26actionId%3d9802%26Level%3d7%26sign%3d" + sign, Ascii(writer.PostData()));
        // Any string contains the empty string, so without the length check the case with no key
        // would fail on the first log line.
        Assert.DoesNotContain(Logs, l => key.Length > 0 && l.Message.Contains(key));
    }

    [Fact]
    public void Heartbeat_is_a_signed_socket_frame_of_action_one_and_takes_a_message_id()
    {
        NetWriter.SetUrl("http://main/");   // the last request went over HTTP: the heartbeat still has the socket form
        var formater = new DefaultHeadFormater();
        var beat = formater.BuildHearbeatPackage(Branch);

        // The prefix 0x60 announces 96 bytes of text, which carries MsgId=1 and actionId=1 ahead
        // of the signature.
        Assert.Equal(Hex(
            "600000003f643d4d7367496425336431253236536964253364253236556964253364302532365374253364253236616374696f6e496425336431" +
            "2532367369676e2533643166373363656532646165396364653137353463646135353035633335356235"), beat);
        // The beat used id 1, so a request written afterwards has to start at 2 to avoid repeating
        // it.
        Assert.StartsWith("MsgId=2&", NetWriter.GetNetWriter(Branch).UserData);
    }

    [Fact]
    public void Json_mode_posts_the_signed_text_unescaped_and_logs_it_without_secrets()
    {
        NetLog.Sign = "Open";
        NetWriter.SetUrl("http://h/", ResponseContentType.Json, false);
        var writer = NetWriter.GetNetWriter(Branch);
        writer.setUserID(5);
        writer.setSessionID("secret-session");
        writer.writeInt32("actionId", 21004);
        writer.writeString("Pwd", "%2C");
        string text = Ascii(writer.PostData());

        // There is no d= wrapper and no second escaping here, but the value itself is still
        // escaped once, so %2C becomes %252C. The id is 3 because both session setters took one.
        Assert.StartsWith("MsgId=3&Sid=secret-session&Uid=5&St=&actionId=21004&Pwd=%252C&sign=", text);
        var line = Assert.Single(Logs, l => l.Message.StartsWith("request param:", StringComparison.Ordinal));
        Assert.DoesNotContain("secret-session", line.Message);
        Assert.DoesNotContain("%252C", line.Message);
    }

    [Fact]
    public void Binary_mode_sends_head_length_head_and_body()
    {
        NetWriter.SetUrl("http://h/");
        var writer = NetWriter.GetNetWriter(Main);
        writer.SetHeadBuffer([7, 8]);
        writer.SetBodyData(null);
        // The head length 2 comes first as four little-endian bytes, followed by the two head
        // bytes; a null body adds nothing.
        Assert.Equal(new byte[] { 2, 0, 0, 0, 7, 8 }, writer.PostData());
        writer.resetData();
        Assert.Empty(writer.GetDataBuffer());
    }

    [Fact]
    public void Writers_are_made_once_under_concurrent_first_use()
    {
        var seen = new NetWriter[16];
        // Concurrent calls race to create the same writer; a lookup without locking could hand out
        // two, each counting its own message ids.
        Parallel.For(0, seen.Length, i => seen[i] = NetWriter.GetNetWriter(7));
        Assert.All(seen, w => Assert.Same(seen[0], w));
    }
}
