/*
 * Checks how NetReader turns reply bytes into a head and typed body values. Pkg builds the
 * packages by hand, pushNetStream parses the head, and the getters then move a position through
 * the body, with recordBegin and recordEnd limiting them to one record. Failing reads fall into
 * two groups: some give a default value and set Overrun, others throw NetDecodeException. Further
 * tests cover gzip, JSON replies, size caps and what the log may show; its text depends on
 * NetLog.Sign, which a test has to open before it looks for a line.
 */
using System.IO.Compression;
using Fishery.Game.Net;

namespace Fishery.Game.Tests.Net;

public class NetReaderTests : NetFixture
{
    /// <summary>
    /// Seven little-endian words: length 0x1C = 28, status 0, message id 1, description length 0,
    /// action id 0x2649 = 9801, time length 0, and a body holding the integer 1.
    /// </summary>
    private static readonly byte[] Example =
    {
        0x1C, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0x49, 0x26, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0,
    };

    [Fact]
    public void The_worked_example_parses_into_head_and_body()
    {
        var reader = new NetReader(new DefaultHeadFormater());
        Assert.True(reader.pushNetStream(Example, NetworkType.Socket, ResponseContentType.Stream));
        Assert.Equal(0, reader.StatusCode);
        Assert.True(reader.Success);
        Assert.Equal(1, reader.RmId);
        Assert.Equal("", reader.Description);
        Assert.Equal(9801, reader.ActionId);
        Assert.Equal("", reader.StrTime);
        // The head with two empty texts takes 24 of the 28 bytes, which leaves 4 for the body.
        Assert.Equal(4, reader.Buffer.Length);
        Assert.Equal(1, reader.getInt());
    }

    /// <summary>
    /// The rows isolate one fault each where they can. The cut row declares its true 18 bytes but
    /// has 2 of the 4 bytes of the action id; the rows with a long description or time also declare
    /// their true size, 28 or 24, so the text length alone has to be caught. In the second length
    /// row a 24-byte package claims 25.
    /// </summary>
    public static TheoryData<string, byte[]?> BadHeads => new()
    {
        { "none", null },
        { "empty", [] },
        { "only the length word", new Pkg().Int(4).Bytes },
        { "length one more than real", Pkg.Package([], 9801).Select((b, i) => i == 0 ? (byte)(b + 1) : b).ToArray() },
        { "negative length", new Pkg().Int(-1).Int(0).Bytes },
        { "cut in the action id", new Pkg().Int(18).Int(0).Int(1).Int(0).Raw(1, 2).Bytes },
        { "description longer than the package", new Pkg().Int(28).Int(0).Int(1).Int(100).Int(1).Int(0).Int(0).Bytes },
        { "huge description length", new Pkg().Int(28).Int(0).Int(1).Int(int.MaxValue).Int(1).Int(0).Int(0).Bytes },
        { "huge time length", new Pkg().Int(24).Int(0).Int(1).Int(0).Int(1).Int(int.MaxValue).Bytes },
    };

    [Theory]
    [MemberData(nameof(BadHeads))]
    public void Malformed_heads_are_rejected_and_the_reader_reports_no_head(string why, byte[]? package)
    {
        NetLog.Sign = "Open";
        var reader = new NetReader(new DefaultHeadFormater());
        Assert.False(reader.pushNetStream(package, NetworkType.Socket, ResponseContentType.Stream), why);
        // A failed parse has a status of its own, so it cannot be taken for a reply with status 0,
        // which means success.
        Assert.Equal(NetReader.NoHeadStatus, reader.StatusCode);
        Assert.False(reader.Success);
        Assert.Equal(0, reader.ActionId);
        Assert.Equal(0, reader.RmId);
        Assert.Contains(Logs, l => l.Message.StartsWith(" Failed: NetReader's pushNetStream parse head error: buffer Length ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Empty_or_negative_description_length_reads_as_empty_text(int length)
    {
        // Seven words make the declared 28 bytes. A length of 0 or -1 uses up just its own word,
        // so the action id 9802 and the body value 42 are still found in their places.
        var package = new Pkg().Int(28).Int(3).Int(5).Int(length).Int(9802).Str("").Int(42).Bytes;
        var reader = new NetReader(new DefaultHeadFormater());
        Assert.True(reader.pushNetStream(package, NetworkType.Http, ResponseContentType.Stream));
        Assert.Equal(3, reader.StatusCode);
        Assert.False(reader.Success);
        Assert.Equal("", reader.Description);
        Assert.Equal(9802, reader.ActionId);
        Assert.Equal(42, reader.getInt());
    }

    [Fact]
    public void Head_texts_are_utf8()
    {
        // The same reader has already parsed a package, so the values below also show that a
        // second push replaces the first head and body.
        var reader = Pkg.Reader([]);
        // The description has 5 characters but 9 bytes, since each of the two Chinese characters
        // takes three. Its length word counts bytes; taking it for characters would shift the
        // fields that follow.
        var package = Pkg.Package([], 9801, msgId: 9, status: 5, description: "失败 ok", time: "2026-01-02");
        Assert.True(reader.pushNetStream(package, NetworkType.Socket, ResponseContentType.Stream));
        Assert.Equal("失败 ok", reader.Description);
        Assert.Equal("2026-01-02", reader.StrTime);
        Assert.Empty(reader.Buffer);
    }

    [Fact]
    public void An_empty_body_reads_zero_none_and_minimum_date_and_logs_with_the_switch_open()
    {
        NetLog.Sign = "Open";
        var reader = Pkg.Reader([], actionId: 9801);
        Assert.Equal(0, reader.getByte());
        Assert.Equal(0, reader.getSByte());
        Assert.Equal(0, reader.getShort());
        Assert.Equal(0, reader.getUShort());
        Assert.Equal(0, reader.getInt());
        Assert.Equal(0u, reader.getUInt());
        Assert.Equal(0f, reader.getFloat());
        Assert.Equal(0d, reader.getDouble());
        Assert.Equal(0L, reader.getLong());
        Assert.Equal(0UL, reader.getULong());
        // Reads of a given size return null once the body is used up, while readString, which
        // reads its own length first, returns an empty text. Callers see a different result for
        // the two.
        Assert.Null(reader.getString(3));
        Assert.Null(reader.readBytes(2));
        Assert.Equal("", reader.readString());
        Assert.Equal(DateTime.MinValue, reader.getDateTime());
        Assert.False(reader.recordBegin());
        // The failed reads have not moved the position.
        Assert.Equal(0, reader.Position);
        // The messages differ in spacing and in the name they give, and are compared in full, so a
        // change to their wording breaks this test.
        Assert.Contains(Logs, l => l.Message == " Failed: 长度越界 NetReader: getInt9801");
        Assert.Contains(Logs, l => l.Message == " Failed: 长度越界  NetReader: getBYTE ");
        Assert.Contains(Logs, l => l.Message == " Failed: 长度越界 NetReader: readInt64");
    }

    [Fact]
    public void Nothing_is_logged_with_the_switch_closed_or_in_another_case()
    {
        // The switch compares with case: open in small letters leaves the log closed.
        NetLog.Sign = "open";
        var reader = Pkg.Reader([]);
        reader.getInt();
        Assert.False(reader.pushNetStream([1, 2], NetworkType.Socket, ResponseContentType.Stream));
        Assert.Empty(Logs);
    }

    [Fact]
    public void Primitives_read_little_endian_and_reverse_int_big_endian()
    {
        // The same bytes 0, 0, 1, 0 come twice, giving 65536 when read little-endian and 256 when
        // reversed. The pair FE FF also comes twice, as -2 signed and 65534 unsigned. The text hi
        // has a big-endian length word, as ReadReverseString expects.
        var body = new Pkg().Raw(0, 0, 1, 0).Raw(0, 0, 1, 0).Raw(0xFE, 0xFF).Raw(0xFE, 0xFF).Long(-2).Double(0.25)
            .Raw(0, 0, 0, 2).Raw((byte)'h', (byte)'i').Raw(200).Bytes;
        var reader = Pkg.Reader(body);
        Assert.Equal(65536, reader.getInt());
        Assert.Equal(256, reader.ReverseInt());
        Assert.Equal(-2, reader.getShort());
        Assert.Equal(65534, reader.getUShort());
        Assert.Equal(-2L, reader.readInt64());
        Assert.Equal(0.25, reader.getDouble());
        Assert.Equal("hi", reader.ReadReverseString());
        // 200 fits an unsigned byte; getSByte would throw for a value above 127.
        Assert.Equal(200, reader.getByte());
    }

    [Fact]
    public void Dates_are_seconds_since_1970_utc_shown_in_local_time()
    {
        // 86400 seconds are one day. The largest long lies beyond what a date can hold and gives
        // the minimum date, not an exception.
        var reader = Pkg.Reader(new Pkg().Long(0).Long(86400).Long(long.MaxValue).Bytes);
        var epoch = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime();
        Assert.Equal(epoch, reader.getDateTime());
        Assert.Equal(epoch.AddDays(1), reader.getDateTime());
        Assert.Equal(DateTime.MinValue, reader.getDateTime());
        // UnixEpoch is a tick count, so it has to go through the DateTime constructor to compare
        // with the date.
        Assert.Equal(new DateTime(NetReader.UnixEpoch), NetReader.UnixEpochDateTime);
    }

    [Fact]
    public void Record_end_skips_unread_fields_and_the_enclosing_record_counts_the_whole_record()
    {
        var body = new Pkg()
            .Record(outer => outer.Record(inner => inner.Int(1).Int(99)).Int(2))
            .Int(3).Bytes;
        var reader = Pkg.Reader(body);
        Assert.True(reader.recordBegin());      // outer: 4 + 12 + 4
        Assert.True(reader.recordBegin());      // inner: size word 12
        Assert.Equal(1, reader.getInt());
        reader.recordEnd();                     // skips the unread 99
        Assert.Equal(2, reader.getInt());
        Assert.Equal(0, reader.getInt());       // past the outer record: fails without moving
        reader.recordEnd();
        Assert.Equal(3, reader.getInt());
        // The outer record ends at offset 20 and the last integer at 24, the end of the body. If
        // the inner record's 12 bytes were not counted into the outer one, the reads would lose
        // their place.
        Assert.Equal(0, reader.Remaining);
    }

    [Fact]
    public void A_read_past_its_record_fails_without_consuming_the_next_record()
    {
        NetLog.Sign = "Open";
        // Two records of 8 bytes each. Reading on in the first would find the second one's bytes,
        // so the record's end has to stop a read even though the body goes on.
        var body = new Pkg().Record(r => r.Int(10)).Record(r => r.Int(20)).Bytes;
        var reader = Pkg.Reader(body);
        reader.recordBegin();
        Assert.Equal(10, reader.getInt());
        Assert.Null(reader.getString(2));
        Assert.Equal(0, reader.getInt());       // an older server's record without this field
        // Past a record's end readBytes gives an empty array, where past the body's end it gives
        // null.
        Assert.Empty(reader.readBytes(1)!);
        reader.recordEnd();
        reader.recordBegin();
        // Had one of the failed reads moved the position, the second size word or its value would
        // be read from the wrong place.
        Assert.Equal(20, reader.getInt());
        Assert.Contains(Logs, l => l.Message.StartsWith(" Failed: 记录长度越界 NetReader: getInt", StringComparison.Ordinal));
    }

    /// <summary>
    /// A size word counts itself, so 4 is the smallest valid size. With less, recordBegin returns
    /// false and opens nothing: the 4 bytes of the size word are used up, recordEnd has no effect,
    /// and the 7 at offset 4 is read as a plain value.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-50)]
    [InlineData(3)]
    public void A_record_size_below_four_never_moves_the_position_backwards(int size)
    {
        var reader = Pkg.Reader(new Pkg().Int(size).Int(7).Bytes);
        Assert.False(reader.recordBegin());
        reader.recordEnd();
        Assert.Equal(4, reader.Position);
        Assert.Equal(7, reader.getInt());
    }

    [Fact]
    public void A_record_larger_than_the_body_ends_at_the_body_end()
    {
        // The declared end lies far beyond the 8 bytes of the body. It is cut to the body's end,
        // so recordEnd stops at 8 and the addition of position and size must not overflow.
        var reader = Pkg.Reader(new Pkg().Int(int.MaxValue).Int(7).Bytes);
        Assert.True(reader.recordBegin());
        Assert.Equal(7, reader.getInt());
        reader.recordEnd();
        Assert.Equal(reader.Buffer.Length, reader.Position);
        reader.recordEnd();                     // no record open: nothing happens
        Assert.Equal(0, reader.getInt());
    }

    /// <summary>
    /// These reads throw where getInt would return 0. They cover a byte of 128, which no signed
    /// byte holds, an empty body where a record count is expected, negative sizes, and declared
    /// sizes larger than the data, such as 5 with 2 bytes left.
    /// </summary>
    public static TheoryData<string, byte[], Action<NetReader>> FailingReads => new()
    {
        { "signed byte above 127", [0x80], r => r.getSByte() },
        { "record number past the end", [], r => r.getRecordNumber() },
        { "negative text length", [], r => r.getString(-1) },
        { "negative byte count", [], r => r.readBytes(-1) },
        { "declared text length negative", new Pkg().Int(-5).Bytes, r => r.readString() },
        { "declared text length past the end", new Pkg().Int(5).Raw(1, 2).Bytes, r => r.readString() },
        { "declared huge text length", new Pkg().Int(int.MaxValue).Bytes, r => r.readString() },
        { "declared huge byte count", new Pkg().Int(int.MaxValue).Bytes, r => r.readBytes() },
        { "declared huge reversed length", [0x7F, 0xFF, 0xFF, 0xFF], r => r.ReadReverseString() },
    };

    [Theory]
    [MemberData(nameof(FailingReads))]
    public void Reads_that_fail_the_decode_throw_a_decode_error_without_allocating_the_declared_size(string why, byte[] body, Action<NetReader> read)
    {
        var reader = Pkg.Reader(body);
        // The counter covers this thread alone, so parallel tests do not disturb it. The 64 KB
        // have to cover the exception as well, yet lie far below the declared sizes of about 2 GB.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<NetDecodeException>(() => read(reader));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024, why);
    }

    [Fact]
    public void Gzip_payload_decodes_like_the_plain_package()
    {
        // The whole package is compressed, length word included, so that word gives the size after
        // decompression. The bytes therefore have to pass through Decompression before
        // pushNetStream sees them.
        var package = Pkg.Package(new Pkg().Str("gzip ok").Int(5).Bytes, 9803, msgId: 4);
        var zipped = Gzip(package);
        Assert.True(NetReader.IsGzip(zipped));

        var reader = new NetReader(new DefaultHeadFormater());
        Assert.True(reader.pushNetStream(NetReader.Decompression(zipped), NetworkType.Socket, ResponseContentType.Stream));
        Assert.Equal(4, reader.RmId);
        Assert.Equal("gzip ok", reader.readString());
        Assert.Equal(5, reader.getInt());
    }

    [Fact]
    public void Only_gzip_without_flags_is_recognised()
    {
        // The fourth byte of a gzip header holds its flags; 8 announces a file name, and such data
        // is not taken for a compressed reply. Three bytes are too few to tell.
        Assert.False(NetReader.IsGzip([0x1F, 0x8B, 0x08, 0x08, 0]));
        Assert.False(NetReader.IsGzip([0x1F, 0x8B, 0x08]));
        Assert.False(NetReader.IsGzip(null));
    }

    [Fact]
    public void A_gzip_bomb_is_dropped_at_the_cap_without_inflating_it()
    {
        // 256 MB of zeros shrink to less than 1 MB, so a limit on the received size would let this
        // through.
        var bomb = GzipZeros(256L * 1024 * 1024);
        Assert.True(bomb.Length < 1024 * 1024);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(NetReader.Decompression(bomb));
        // The bound follows the default cap and not the size of the data, which shows that
        // inflating stops at the cap. Raising the default raises what this test permits.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 3L * NetConfig.DefaultMaxDecompressedBytes);
        Assert.Contains(Logs, l => l.Level == LogLevel.Warning && l.Message.Contains("dropped"));
    }

    [Fact]
    public void Decompressed_size_cap_is_a_setting()
    {
        // The cap is inclusive: 1000 bytes are refused at 999 and accepted at 1000.
        var zipped = Gzip(new byte[1000]);
        NetConfig.MaxDecompressedBytes = 999;
        Assert.Null(NetReader.Decompression(zipped));
        NetConfig.MaxDecompressedBytes = 1000;
        Assert.Equal(1000, NetReader.Decompression(zipped)!.Length);
    }

    [Theory]
    [InlineData(new byte[] { 0x1F, 0x8B, 0x08, 0x00, 1, 2, 3 })]
    [InlineData(new byte[] { 1, 2, 3, 4 })]
    [InlineData(new byte[0])]
    public void Damaged_gzip_gives_none(byte[] data)
    {
        var result = NetReader.Decompression(data);
        // Damaged data may come back as null or as an empty array, so a caller has to handle both.
        Assert.True(result == null || result.Length == 0);
    }

    [Fact]
    public void Json_replies_give_status_description_and_data()
    {
        var reader = new NetReader(new DefaultHeadFormater());
        var json = System.Text.Encoding.UTF8.GetBytes("{\"StateCode\":3,\"StateDescription\":\"busy\",\"Data\":{\"a\":1}}");
        Assert.True(reader.pushNetStream(json, NetworkType.Http, ResponseContentType.Json));
        Assert.Equal(3, reader.StatusCode);
        Assert.Equal("busy", reader.Description);
        // Data is read on demand into the type the caller names, separately from the status and
        // description.
        Assert.Equal(1, reader.readValue<Dictionary<string, int>>()!["a"]);

        // The byte 0xFF does not occur in UTF-8, so the text fails to parse. The literal null on
        // the next line is valid JSON but holds no reply object, and is refused too.
        Assert.False(new NetReader(new DefaultHeadFormater()).pushNetStream([0xFF, 0x7B], NetworkType.Http, ResponseContentType.Json));
        Assert.False(new NetReader(new DefaultHeadFormater()).pushNetStream("null"u8.ToArray(), NetworkType.Http, ResponseContentType.Json));
    }

    [Fact]
    public void A_logged_json_reply_hides_session_and_token_values()
    {
        NetLog.Sign = "Open";
        // Two traps for the masking: a space between the key SessionID and its colon, and an
        // escaped quote inside its value, where a simple search for the closing quote would stop
        // too early and leave the rest visible.
        var json = System.Text.Encoding.UTF8.GetBytes(
            "{\"StateCode\":0,\"Data\":{\"SessionID\" : \"s-9\\\"x\",\"RefeshToken\":\"t-7\",\"Sid\":\"s-8\",\"UserID\":\"10086\"}}");
        Assert.True(new NetReader(new DefaultHeadFormater()).pushNetStream(json, NetworkType.Http, ResponseContentType.Json));
        var line = Assert.Single(Logs, l => l.Message.StartsWith("response json:", StringComparison.Ordinal));
        Assert.DoesNotContain("s-9", line.Message);
        Assert.DoesNotContain("t-7", line.Message);
        Assert.DoesNotContain("s-8", line.Message);
        // The user id stays readable, so the masking goes by key and does not blank the whole
        // line.
        Assert.Contains("10086", line.Message);
    }

    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void Plain_packages_are_capped_like_decompressed_ones(int length, bool accepted)
    {
        NetConfig.MaxDecompressedBytes = 64;
        // The head with two empty texts takes 24 bytes, so bodies of 40 and 41 bytes give packages
        // of 64 and 65, one at the cap and one just over it.
        var package = Pkg.Package(new byte[length - 24], 9801);
        Assert.Equal(length, package.Length);
        Assert.Equal(accepted, new NetReader(new DefaultHeadFormater()).pushNetStream(package, NetworkType.Http, ResponseContentType.Stream));
    }

    [Fact]
    public void A_large_json_reply_builds_no_log_text_while_the_log_is_closed()
    {
        // control characters are what the log escapes, six characters each
        var json = new byte[1024 * 1024];
        Array.Fill(json, (byte)1);
        new NetReader(new DefaultHeadFormater()).pushNetStream(json[..16], NetworkType.Http, ResponseContentType.Json);   // the parser's first use
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(new NetReader(new DefaultHeadFormater()).pushNetStream(json, NetworkType.Http, ResponseContentType.Json));
        // Escaping makes six characters of two bytes from each input byte, 12 bytes in all. The
        // bound of 8 per byte is thus exceeded if the log text is built and then thrown away.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 8L * json.Length);
        Assert.Empty(Logs);
    }

    [Fact]
    public void A_read_past_the_body_or_its_record_is_remembered_until_the_next_body()
    {
        // The first body holds plain integers and no record, so its 8 is an ordinary value and
        // sets no limit.
        var reader = Pkg.Reader(new Pkg().Int(8).Int(1).Int(2).Bytes);
        Assert.Equal(8, reader.getInt());
        Assert.False(reader.Overrun);
        // SetBuffer starts a new body without a head. Its record holds one integer, and the 2
        // behind it makes sure that the next failing read hits the record's end and not the
        // body's.
        reader.SetBuffer(new Pkg().Record(r => r.Int(1)).Int(2).Bytes);
        reader.recordBegin();
        reader.getInt();
        Assert.False(reader.Overrun);
        Assert.Equal(0, reader.getInt());           // past the record
        Assert.True(reader.Overrun);
        // An empty body clears the flag by itself; the failing read after it sets the flag again.
        reader.SetBuffer([]);
        Assert.False(reader.Overrun);
        Assert.Equal("", reader.readString());      // past the body
        Assert.True(reader.Overrun);
    }

    [Fact]
    public void Random_bytes_never_throw_out_of_the_head_parse()
    {
        // The fixed seed produces the same 5000 inputs on each run, so a failure can be repeated.
        var random = new System.Random(1234);
        var formater = new DefaultHeadFormater();
        for (int i = 0; i < 5000; i++)
        {
            var data = new byte[random.Next(0, 64)];
            random.NextBytes(data);
            // Purely random length words would nearly all fail the first check. About half of the
            // arrays with 4 bytes or more get their true length, which lets the parse reach the
            // texts behind it.
            if (data.Length >= 4 && random.Next(2) == 0) BitConverter.TryWriteBytes(data.AsSpan(0, 4), data.Length);
            var reader = new NetReader(formater);
            // The result is ignored, since random bytes may happen to form a valid head; an
            // exception is what fails the test.
            reader.pushNetStream(data, NetworkType.Socket, ResponseContentType.Stream);
        }
    }

    private static byte[] Gzip(byte[] data)
    {
        using var output = new MemoryStream();
        // The compressor writes its last block when it is disposed, so its using has to end before
        // ToArray. MemoryStream still allows ToArray after the compressor has closed it.
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal)) gzip.Write(data);
        return output.ToArray();
    }

    private static byte[] GzipZeros(long count)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize))
        {
            var zeros = new byte[1 << 16];
            // Writes whole blocks of 65536 bytes, 4096 of them for 256 MB, so the plain data is
            // not held in memory at once. A count that is no multiple of the block is rounded up.
            for (long written = 0; written < count; written += zeros.Length) gzip.Write(zeros);
        }
        return output.ToArray();
    }
}
