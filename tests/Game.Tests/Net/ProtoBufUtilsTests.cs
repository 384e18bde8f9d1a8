/*
 * Checks the Protocol Buffers helpers and the ProtoObject value wrapper by writing values,
 * comparing exact bytes or lengths, and reading them back. The compression tests build samples of
 * a chosen encoded length and step across the size limit, while the damaged-input tests hand-build
 * bytes that must fail. The limits are static and shared, so the constructor sets one before each
 * test and Dispose resets the network settings after it.
 */
using System.IO.Compression;
using Fishery.Engine.Serialization;
using Fishery.Game.Net;
using ProtoBuf;

namespace Fishery.Game.Tests.Net;

/// <summary>
/// The member numbers fix the tag bytes that the tests spell out: 0x0A for the blob (field 1,
/// length-delimited) and 0x10 for the count (field 2, varint). Renumbering a member breaks those
/// literals.
/// </summary>
[ProtoContract]
public sealed class ProtoSample
{
    [ProtoMember(1)] public byte[]? Blob;
    [ProtoMember(2)] public int Count;
    [ProtoMember(3)] public string? Name;
}

public sealed class ProtoBufUtilsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so a limit of 0 or -1 set by one test does not
    /// reach the next.
    /// </summary>
    public ProtoBufUtilsTests() => ProtoBufUtils.CompressOutLength = ProtoBufUtils.DefaultCompressOutLength;

    public void Dispose() => NetConfig.Reset();

    /// <summary>A sample whose Protocol Buffers form is exactly <paramref name="length"/> bytes: the blob's tag and length
    /// prefix, the blob, and the zero count (written, since zero defaults are not implicit).</summary>
    private static ProtoSample OfLength(int length)
    {
        // One tag byte plus a varint length of two or three bytes. For 10240 the blob is 10240 - 3
        // - 2 = 10235 bytes; for 20000 it is 20000 - 4 - 2 = 19994. The sum is exact for lengths
        // from 133 to 16383 and from 16390 up.
        int prefix = length < 16384 ? 3 : 4;
        return new() { Blob = Enumerable.Range(0, length - prefix - 2).Select(i => (byte)(i * 7)).ToArray() };
    }

    /// <summary>
    /// The two rows sit on either side of the default limit: 10240 bytes stay plain, and one byte
    /// more is compressed.
    /// </summary>
    [Theory]
    [InlineData(10240, false)]
    [InlineData(10241, true)]
    public void Output_is_compressed_exactly_above_the_size(int length, bool compressed)
    {
        var sample = OfLength(length);
        var bytes = ProtoBufUtils.ProtobufSerialize(sample);
        Assert.Equal(compressed, ProtoBufUtils.IsCompressed(bytes));
        if (compressed)
        {
            Assert.Equal(new byte[] { 0, 0, 0, 0, 0x1F, 0x8B }, bytes[..6]);
            // The gzip stream begins after the four zero bytes, so they are cut off before
            // decompressing.
            using var gzip = new GZipStream(new MemoryStream(bytes[4..]), CompressionMode.Decompress);
            using var plain = new MemoryStream();
            gzip.CopyTo(plain);
            Assert.Equal(length, plain.Length);
        }
        else Assert.Equal(length, bytes.Length);
        Assert.Equal(sample.Blob, ProtoBufUtils.ProtobufDeserialize<ProtoSample>(bytes)!.Blob);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Compression_is_off_at_0_or_below_and_when_not_asked(int limit)
    {
        var sample = OfLength(20000);
        // The limit is still the default here, so only the false flag keeps these 20000 bytes
        // plain. The next call passes true and leaves the decision to the limit.
        Assert.Equal(20000, ProtoBufUtils.Serialize(sample, false).Length);
        ProtoBufUtils.CompressOutLength = limit;
        Assert.Equal(20000, ProtoBufUtils.Serialize(sample, true).Length);
    }

    [Fact]
    public void Zero_values_are_written_and_read_back()
    {
        var bytes = ProtoBufUtils.Serialize(new ProtoSample { Count = 0 }, true);
        // 0x10 is field 2 as a varint and 0x00 its value. The null blob and name write nothing.
        Assert.Equal(new byte[] { 0x10, 0x00 }, bytes);
        Assert.Equal(0, ProtoBufUtils.Deserialize<ProtoSample>(bytes)!.Count);
    }

    /// <summary>
    /// The second row just qualifies. Each other row breaks one condition: 13 bytes instead of 14,
    /// a fourth byte that is not zero, or a wrong second magic byte.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 0, 0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0 }, false)]
    [InlineData(new byte[] { 0, 0, 0, 0, 0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0, 0 }, true)]
    [InlineData(new byte[] { 0, 0, 0, 1, 0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0, 0 }, false)]
    [InlineData(new byte[] { 0, 0, 0, 0, 0x1F, 0x8C, 8, 0, 0, 0, 0, 0, 0, 0 }, false)]
    public void The_marker_needs_14_bytes_four_zeros_and_the_gzip_magic(byte[] data, bool compressed)
    {
        Assert.Equal(compressed, ProtoBufUtils.IsCompressed(data));
    }

    private static byte[] Wrap(byte[] plain)
    {
        using var packed = new MemoryStream();
        packed.Write(new byte[4]);
        // Disposing the gzip stream writes its last block and trailer, so it has to end before the
        // bytes are taken.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true)) gzip.Write(plain);
        return packed.ToArray();
    }

    [Fact]
    public void Only_one_compressed_layer_is_unwrapped_and_it_is_capped()
    {
        var plain = ProtoBufUtils.Serialize(new ProtoSample { Name = "fish", Count = 3 }, false);
        Assert.Equal("fish", ProtoBufUtils.Deserialize<ProtoSample>(Wrap(plain))!.Name);

        // After one layer is removed the data still starts with zero bytes, and a zero tag is not
        // valid Protocol Buffers, so parsing fails.
        var twice = Assert.Throws<InvalidOperationException>(() => ProtoBufUtils.Deserialize<ProtoSample>(Wrap(Wrap(plain))));
        Assert.Equal("ProtoBuf deserialize type:" + typeof(ProtoSample).FullName + " error", twice.Message);
        Assert.NotNull(twice.InnerException);

        // The 5000 plain bytes shrink when packed, so it is their unpacked size that passes the
        // cap of 1024.
        NetConfig.MaxDecompressedBytes = 1024;
        var big = ProtoBufUtils.Serialize(OfLength(5000), false);
        Assert.Throws<InvalidOperationException>(() => ProtoBufUtils.Deserialize<ProtoSample>(Wrap(big)));
    }

    [Fact]
    public void Damaged_bytes_are_a_deserialize_error_naming_the_type()
    {
        // 0x0A announces the blob and 0x7F a length of 127, but a single byte follows.
        var e = Assert.Throws<InvalidOperationException>(() => ProtoBufUtils.Deserialize(new byte[] { 0x0A, 0x7F, 1 }, typeof(ProtoSample)));
        Assert.StartsWith("ProtoBuf deserialize type:Fishery.Game.Tests.Net.ProtoSample error", e.Message);
    }

    [Fact]
    public void A_file_holds_the_plain_bytes_and_reads_back()
    {
        string dir = Directory.CreateTempSubdirectory("proto").FullName;
        try
        {
            string file = Path.Combine(dir, "sample.bin");
            // The file starts out longer than the result, so a write that did not truncate would
            // leave 30000 bytes. The 20000 written are also above the compression limit, which
            // shows that files stay plain.
            File.WriteAllBytes(file, new byte[30000]);
            ProtoBufUtils.Serialize(OfLength(20000), file);
            Assert.Equal(20000, new FileInfo(file).Length);
            Assert.Equal(OfLength(20000).Blob, ((ProtoSample)ProtoBufUtils.Deserialize(file, typeof(ProtoSample))!).Blob);
            // Assert.Throws wants the exact type, so a missing file must not be wrapped in the
            // deserialize error.
            Assert.Throws<FileNotFoundException>(() => ProtoBufUtils.Deserialize(Path.Combine(dir, "none"), typeof(ProtoSample)));
        }
        finally { Directory.Delete(dir, true); }
    }

    private enum Tide { Low, High = 7 }

    /// <summary>
    /// Each row is a value and what comes back. They differ only for the enum, which returns as its
    /// underlying int 7.
    /// </summary>
    public static TheoryData<object?, object?> Values => new()
    {
        { (byte)200, (byte)200 },
        { true, true },
        { false, false },
        { (short)-3, (short)-3 },
        { 0, 0 },
        { -123456, -123456 },
        { long.MaxValue, long.MaxValue },
        { 1.5f, 1.5f },
        { 12.345m, 12.345m },
        { -2.25, -2.25 },
        { 'é', 'é' },
        { "text", "text" },
        { "", "" },
        { new DateTime(2026, 12, 17, 18, 5, 9, DateTimeKind.Utc), new DateTime(2026, 12, 17, 18, 5, 9, DateTimeKind.Utc) },
        { new byte[] { 1, 2, 3 }, new byte[] { 1, 2, 3 } },
        { new[] { 'a', 'b' }, new[] { 'a', 'b' } },
        { Tide.High, 7 },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_proto_object_carries_its_value_through_protocol_buffers_and_the_object_graph_format(object? value, object? expected)
    {
        var back = ProtoBufUtils.ProtobufDeserialize<ProtoObject>(ProtoBufUtils.ProtobufSerialize(new ProtoObject(value)))!;
        Assert.Equal(expected, back.Value);
        Assert.Equal(expected?.ToString(), back.ToString());

        // The same value then goes through the second format, with ProtoObject.Schema used for
        // both writing and reading.
        var graph = NrbfWriter.Write(ProtoObject.Schema, new ProtoObject(value));
        var read = NrbfReader.Read<ProtoObject>(ProtoObject.Schema, graph);
        Assert.True(read.IsReadable, read.Error);
        Assert.Equal(expected, read.Value!.Value);
    }

    [Fact]
    public void Null_writes_field_14_as_true_and_wins_over_every_other_field()
    {
        // 0x70 is field 14 as a varint (14 * 8 + 0 = 112), and 0x01 is true.
        Assert.Equal(new byte[] { 0x70, 0x01 }, ProtoBufUtils.ProtobufSerialize(new ProtoObject(null)));
        // One object is reused on purpose: a string, then an int, then null. Each assignment must
        // hide the value before it, or the getter would still return "kept" or 5.
        var both = new ProtoObject("kept");
        both.Value = 5;
        Assert.Equal(5, both.Value);
        both.Value = null;
        Assert.Null(both.Value);
    }

    [Fact]
    public void An_unsupported_type_is_not_implemented()
    {
        // The constructor itself throws, so an unsupported value is refused before any
        // serialization starts.
        var e = Assert.Throws<NotImplementedException>(() => new ProtoObject(new Uri("http://x/")));
        Assert.Equal("Unexpected Type:Uri for value:http://x/", e.Message);
    }
}
