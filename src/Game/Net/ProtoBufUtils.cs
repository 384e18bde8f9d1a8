using System.IO.Compression;
using ProtoBuf;
using ProtoBuf.Meta;

namespace Fishery.Game.Net;

/// <summary>
/// Protocol Buffers bytes of objects, to memory or to a file, and back. Output longer than <see cref="CompressOutLength"/>
/// is gzip-compressed behind four zero bytes; reading accepts one such layer, inflated under the wire format's cap.
/// </summary>
public static class ProtoBufUtils
{
    /// <summary>The default size in bytes above which output is compressed.</summary>
    public const int DefaultCompressOutLength = 10240;

    private const int MarkerLength = 4;

    /// <summary>The runtime type model; zero and false values are written like any other value.</summary>
    public static readonly RuntimeTypeModel typeModel = CreateModel();

    /// <summary>Output longer than this is compressed; 0 or less switches compression off.</summary>
    public static int CompressOutLength { get; set; } = DefaultCompressOutLength;

    private static RuntimeTypeModel CreateModel()
    {
        var model = RuntimeTypeModel.Create();
        model.UseImplicitZeroDefaults = false;
        return model;
    }

    /// <summary>True when <paramref name="data"/> holds at least 14 bytes, four zero bytes and then the gzip magic.</summary>
    public static bool IsCompressed(byte[]? data) =>
        data is { Length: >= 14 } && data[0] == 0 && data[1] == 0 && data[2] == 0 && data[3] == 0 && data[4] == 0x1F && data[5] == 0x8B;

    public static byte[] Serialize(object obj, bool autoUseGzip) => SerializeAutoGZip(obj, autoUseGzip);

    public static byte[] ProtobufSerialize<T>(T obj) => SerializeAutoGZip(obj!, true);

    public static object? Deserialize(byte[] data, Type type) => DeserializeAutoGZip(data, type);

    public static T? Deserialize<T>(byte[] data) => (T?)DeserializeAutoGZip(data, typeof(T));

    public static T? ProtobufDeserialize<T>(byte[] data) => Deserialize<T>(data);

    /// <summary>Writes the plain (never compressed) bytes of <paramref name="obj"/> to the file, creating or replacing it.</summary>
    public static void Serialize(object obj, string serializeFilePath)
    {
        using var file = new FileStream(serializeFilePath, FileMode.Create, FileAccess.Write);
        typeModel.Serialize(file, obj);
    }

    /// <summary>Reads a file written by <see cref="Serialize(object, string)"/>.</summary>
    public static object? Deserialize(string serializeFilePath, Type type)
    {
        using var file = new FileStream(serializeFilePath, FileMode.Open, FileAccess.Read);
        return typeModel.Deserialize(file, (object?)null, type);
    }

    public static byte[] SerializeAutoGZip(object obj, bool autoUseGzip)
    {
        using var buffer = new MemoryStream();
        typeModel.Serialize(buffer, obj);
        if (!autoUseGzip || CompressOutLength <= 0 || buffer.Length <= CompressOutLength) return buffer.ToArray();
        using var packed = new MemoryStream();
        packed.Write(new byte[MarkerLength]);
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            buffer.Position = 0;
            buffer.CopyTo(gzip);
        }
        return packed.ToArray();
    }

    /// <summary>The object in <paramref name="data"/>. A compressed payload is unwrapped once; one that is still marked
    /// compressed after that, or that inflates past the cap, is an error like any other unreadable payload.</summary>
    public static object? DeserializeAutoGZip(byte[] data, Type type)
    {
        try
        {
            if (IsCompressed(data))
            {
                data = NetReader.Decompression(data[MarkerLength..]) ?? throw new InvalidDataException("compressed payload unreadable or too large");
                if (IsCompressed(data)) throw new InvalidDataException("payload compressed more than once");
            }
            using var input = new MemoryStream(data, writable: false);
            return typeModel.Deserialize(input, (object?)null, type);
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("ProtoBuf deserialize type:" + type.FullName + " error", e);
        }
    }
}
