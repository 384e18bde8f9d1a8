/*
 * Wraps one loosely typed value so that it can pass through two serializers. Setting Value fills
 * the nullable field that matches the runtime type, and reading it returns the first filled field
 * in a fixed order. ProtoBufUtils.typeModel writes the filled fields under their member numbers.
 * Both object-graph routes, GetObjectData with the private constructor and Schema with its member
 * pair, go through ToProto and MergeProto, so they carry the same bytes.
 */
using System.Runtime.Serialization;
using Fishery.Engine.Serialization;
using ProtoBuf;

namespace Fishery.Game.Net;

/// <summary>A Protocol Buffers message that carries one value: a primitive, a string, a date and time, or a byte or
/// character array. In the object-graph format it is one byte array "proto" holding its own Protocol Buffers bytes.</summary>
[ProtoContract]
[Serializable]
public sealed class ProtoObject : ISerializable
{
    public const string ProtoKey = "proto";

    /// <summary>
    /// The member numbers are the wire contract: renumbering one makes stored or sent bytes
    /// unreadable as that type. The fields are nullable so that unset differs from zero; an int 0
    /// is written as member 4 and reads back as 0, not as null.
    /// </summary>
    [ProtoMember(1)] private byte? _byteValue;
    [ProtoMember(2)] private bool? _boolValue;
    [ProtoMember(3)] private short? _shortValue;
    [ProtoMember(4)] private int? _intValue;
    [ProtoMember(5)] private long? _longValue;
    [ProtoMember(6)] private float? _floatValue;
    [ProtoMember(7)] private decimal? _decimalValue;
    [ProtoMember(8)] private double? _doubleValue;
    [ProtoMember(9)] private char? _charValue;
    [ProtoMember(10)] private string? _stringValue;
    [ProtoMember(11)] private DateTime? _dateTimeValue;
    [ProtoMember(12)] private byte[]? _binaryValue;
    [ProtoMember(13)] private char[]? _charsValue;
    [ProtoMember(14)] private bool? _isnullValue;

    public ProtoObject() { }

    public ProtoObject(object? value) => Value = value;

    /// <summary>
    /// GetValue throws if the "proto" entry is absent, whereas an entry holding null leaves each
    /// field unset and Value null.
    /// </summary>
    private ProtoObject(SerializationInfo info, StreamingContext context) => MergeProto((byte[]?)info.GetValue(ProtoKey, typeof(byte[])));

    public void GetObjectData(SerializationInfo info, StreamingContext context) => info.AddValue(ProtoKey, ToProto());

    /// <summary>The record class of the object-graph format.</summary>
    public static readonly NrbfSchema Schema = BuildSchema();

    private static NrbfSchema BuildSchema()
    {
        var schema = new NrbfSchema();
        schema.Class(nameof(ProtoObject), () => new ProtoObject()).NotShared()
            .Member(ProtoKey, x => x.ToProto(), (x, v) => x.MergeProto(v));
        return schema;
    }

    /// <summary>The value; setting one keeps the fields set before (the reading order decides which one shows).</summary>
    public object? Value
    {
        get
        {
            // The null marker is tested first, so it hides any other filled field. An instance
            // given 5 and then "a" still returns 5, because the int is tested before the string;
            // use a new instance for each value.
            if (_isnullValue.HasValue) return null;
            if (_byteValue.HasValue) return _byteValue.Value;
            if (_boolValue.HasValue) return _boolValue.Value;
            if (_shortValue.HasValue) return _shortValue.Value;
            if (_intValue.HasValue) return _intValue.Value;
            if (_longValue.HasValue) return _longValue.Value;
            if (_floatValue.HasValue) return _floatValue.Value;
            if (_decimalValue.HasValue) return _decimalValue.Value;
            if (_doubleValue.HasValue) return _doubleValue.Value;
            if (_charValue.HasValue) return _charValue.Value;
            if (_dateTimeValue.HasValue) return _dateTimeValue.Value;
            if (_binaryValue != null) return _binaryValue;
            if (_charsValue != null) return _charsValue;
            // The string comes last because its null doubles as the answer when nothing has been
            // set.
            return _stringValue;
        }
        set
        {
            switch (value)
            {
                case null: _isnullValue = true; break;
                case byte v: _byteValue = v; break;
                case bool v: _boolValue = v; break;
                case short v: _shortValue = v; break;
                case int v: _intValue = v; break;
                case long v: _longValue = v; break;
                case float v: _floatValue = v; break;
                case decimal v: _decimalValue = v; break;
                case double v: _doubleValue = v; break;
                case char v: _charValue = v; break;
                case string v: _stringValue = v; break;
                case DateTime v: _dateTimeValue = v; break;
                // A boxed enum does not match the int case above, so it needs its own. Only the
                // number survives: a member worth 3 reads back as the int 3, and a value outside
                // the int range throws OverflowException.
                case Enum e: _intValue = Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture); break;
                // The array is kept by reference, so later changes by the caller show in Value and
                // in the bytes written.
                case byte[] v: _binaryValue = v; break;
                case char[] v: _charsValue = v; break;
                default: throw new NotImplementedException("Unexpected Type:" + value.GetType().Name + " for value:" + value);
            }
        }
    }

    public override string? ToString() => Value?.ToString();

    private byte[] ToProto()
    {
        using var buffer = new MemoryStream();
        // Uses the model directly, without the compression layer, and MergeProto reads the same
        // way; the two must change together.
        ProtoBufUtils.typeModel.Serialize(buffer, this);
        return buffer.ToArray();
    }

    private void MergeProto(byte[]? bytes)
    {
        if (bytes == null) return;
        using var input = new MemoryStream(bytes, writable: false);
        // Passing this makes the model fill the existing instance, so members missing from the
        // bytes keep their present values.
        ProtoBufUtils.typeModel.Deserialize(input, (object)this, typeof(ProtoObject));
    }
}
