using System.Formats.Nrbf;
using System.Runtime.CompilerServices;

namespace Fishery.Engine.Serialization;

internal enum NrbfKind { Primitive, String, Enum, Class, List, Array, Map }

/// <summary>MS-NRBF PrimitiveTypeEnumeration values of the primitives the codec supports.</summary>
internal enum NrbfPrimitive : byte
{
    Boolean = 1, Byte = 2, Double = 6, Int16 = 7, Int32 = 8, Int64 = 9, SByte = 10, Single = 11, UInt16 = 14, UInt32 = 15, UInt64 = 16,
}

/// <summary>MS-NRBF BinaryTypeEnumeration.</summary>
internal enum NrbfBinaryType : byte { Primitive = 0, String = 1, Object = 2, SystemClass = 3, Class = 4, ObjectArray = 5, StringArray = 6, PrimitiveArray = 7 }

/// <summary>The member type information written for one member: binary type, primitive or class name.</summary>
internal readonly record struct NrbfMemberType(NrbfBinaryType BinaryType, NrbfPrimitive Primitive = 0, string? Name = null)
{
    public static readonly NrbfMemberType Int32 = new(NrbfBinaryType.Primitive, NrbfPrimitive.Int32);
}

/// <summary>How one schema type is named and laid out in a stream.</summary>
internal sealed class NrbfTypeInfo
{
    private NrbfTypeInfo(NrbfKind kind, Type clr) { Kind = kind; Clr = clr; }

    public NrbfKind Kind { get; }
    public Type Clr { get; }
    public NrbfPrimitive Primitive { get; private init; }
    public NrbfClassDef? Class { get; private init; }
    public NrbfEnumDef? Enum { get; private init; }
    /// <summary>List and array element type, or the dictionary's value type.</summary>
    public NrbfTypeInfo? Element { get; private init; }
    public INrbfSequence? Sequence { get; private init; }
    public INrbfMap? Map { get; private init; }
    /// <summary>The key type of a dictionary (int or string).</summary>
    public NrbfTypeInfo? MapKey { get; private init; }

    /// <summary>The record's type name: "ItemInfo", "System.Collections.Generic.List`1[[...]]".</summary>
    public string Name { get; private init; } = "";
    /// <summary>The name with its library, as it appears inside a generic argument list.</summary>
    public string QualifiedName { get; private init; } = "";

    // Member type information when a member (or array element) is of this type.
    public NrbfBinaryType BinaryType { get; private init; }
    /// <summary>The class or system class name written with a Class or SystemClass binary type.</summary>
    public string? InfoName { get; private init; }

    // Dictionaries only.
    public string PairName { get; private init; } = "";
    public string ComparerName { get; private init; } = "";

    // Member types of the class library's records: List (`_items`, `_size`, `_version`), Dictionary
    // ("Version", "Comparer", "HashSize", "KeyValuePairs") and KeyValuePair ("key", "value").
    public NrbfMemberType[] ListMemberTypes { get; private init; } = [];
    public NrbfMemberType[] MapMemberTypes { get; private init; } = [];
    public NrbfMemberType[] PairMemberTypes { get; private init; } = [];

    /// <summary>Member type information of a member of this type.</summary>
    public NrbfMemberType AsMember => new(BinaryType, Primitive, InfoName);

    /// <summary>Member type information of an array of this element type (a list's `_items`, an array member).</summary>
    public NrbfMemberType AsArrayMember => Kind switch
    {
        NrbfKind.Primitive => new(NrbfBinaryType.PrimitiveArray, Primitive),
        NrbfKind.String => new(NrbfBinaryType.StringArray),
        _ => new(NrbfBinaryType.Class, 0, Name + "[]"),
    };

    /// <summary>Binary type of an array of this element type.</summary>
    public NrbfBinaryType ArrayBinaryType => AsArrayMember.BinaryType;

    public static NrbfPrimitive? PrimitiveOf(Type t) =>
        t == typeof(bool) ? NrbfPrimitive.Boolean :
        t == typeof(byte) ? NrbfPrimitive.Byte :
        t == typeof(sbyte) ? NrbfPrimitive.SByte :
        t == typeof(short) ? NrbfPrimitive.Int16 :
        t == typeof(ushort) ? NrbfPrimitive.UInt16 :
        t == typeof(int) ? NrbfPrimitive.Int32 :
        t == typeof(uint) ? NrbfPrimitive.UInt32 :
        t == typeof(long) ? NrbfPrimitive.Int64 :
        t == typeof(ulong) ? NrbfPrimitive.UInt64 :
        t == typeof(float) ? NrbfPrimitive.Single :
        t == typeof(double) ? NrbfPrimitive.Double :
        null;

    private static string System(string name) => name + ", " + NrbfSchema.SystemLibrary;

    public static NrbfTypeInfo ForPrimitive(Type clr, NrbfPrimitive p) => new(NrbfKind.Primitive, clr)
    {
        Primitive = p,
        Name = "System." + clr.Name,
        QualifiedName = System("System." + clr.Name),
        BinaryType = NrbfBinaryType.Primitive,
    };

    public static NrbfTypeInfo ForString() => new(NrbfKind.String, typeof(string))
    {
        Name = "System.String",
        QualifiedName = System("System.String"),
        BinaryType = NrbfBinaryType.String,
    };

    public static NrbfTypeInfo ForEnum(NrbfEnumDef def, string library) => InLibrary(NrbfKind.Enum, def.Clr, def.Name, library, enumDef: def);

    public static NrbfTypeInfo ForClass(NrbfClassDef def, string library) => InLibrary(NrbfKind.Class, def.Clr, def.Name, library, classDef: def);

    /// <summary>A type of the game's own library, named by its schema name.</summary>
    private static NrbfTypeInfo InLibrary(NrbfKind kind, Type clr, string name, string library, NrbfClassDef? classDef = null, NrbfEnumDef? enumDef = null) => new(kind, clr)
    {
        Class = classDef,
        Enum = enumDef,
        Name = name,
        QualifiedName = name + ", " + library,
        BinaryType = NrbfBinaryType.Class,
        InfoName = name,
    };

    public static NrbfTypeInfo ForArray(Type clr, NrbfTypeInfo elem, INrbfSequence access, string library) => new(NrbfKind.Array, clr)
    {
        Element = elem,
        Sequence = access,
        Name = elem.Name + "[]",
        QualifiedName = elem.Name + "[], " + (elem.Kind == NrbfKind.Class ? library : NrbfSchema.SystemLibrary),
        BinaryType = elem.ArrayBinaryType,
        InfoName = elem.Kind == NrbfKind.Class ? elem.Name + "[]" : null,
        Primitive = elem.Primitive,
    };

    public static NrbfTypeInfo ForList(Type clr, NrbfTypeInfo elem, INrbfSequence access, string library)
    {
        var name = "System.Collections.Generic.List`1[[" + elem.QualifiedName + "]]";
        return new(NrbfKind.List, clr)
        {
            Element = elem,
            Sequence = access,
            Name = name,
            QualifiedName = System(name),
            BinaryType = NrbfBinaryType.SystemClass,
            InfoName = name,
            ListMemberTypes = [elem.AsArrayMember, NrbfMemberType.Int32, NrbfMemberType.Int32],
        };
    }

    public static NrbfTypeInfo ForMap(Type clr, NrbfTypeInfo key, NrbfTypeInfo value, INrbfMap access)
    {
        var args = "[[" + key.QualifiedName + "],[" + value.QualifiedName + "]]";
        var name = "System.Collections.Generic.Dictionary`2" + args;
        var pairName = "System.Collections.Generic.KeyValuePair`2" + args;
        var comparerName = "System.Collections.Generic.GenericEqualityComparer`1[[" + key.QualifiedName + "]]";
        return new(NrbfKind.Map, clr)
        {
            Element = value,
            Map = access,
            MapKey = key,
            Name = name,
            QualifiedName = System(name),
            BinaryType = NrbfBinaryType.SystemClass,
            InfoName = name,
            PairName = pairName,
            ComparerName = comparerName,
            MapMemberTypes =
            [
                NrbfMemberType.Int32, new(NrbfBinaryType.SystemClass, 0, comparerName),
                NrbfMemberType.Int32, new(NrbfBinaryType.SystemClass, 0, pairName + "[]"),
            ],
            PairMemberTypes = [key.AsMember, value.AsMember],
        };
    }

    public override string ToString() => Name;
}

/// <summary>Typed access to a list or array of the schema, so that element values need no reflection.</summary>
internal interface INrbfSequence
{
    int Count(object seq);
    /// <summary>Length of the written array: a list's capacity, an array's length.</summary>
    int Capacity(object seq);
    int Version(object seq);
    object? Get(object seq, int index);
    object Create(int capacity);
    void Set(object seq, int index, object? value);
    /// <summary>Elements of a primitive or string array record of this element type; null when the record holds another type.</summary>
    Array? ReadSimple(ArrayRecord record);
}

internal sealed class NrbfListAccess<T> : INrbfSequence
{
    public int Count(object seq) => ((List<T>)seq).Count;
    public int Capacity(object seq) => ((List<T>)seq).Capacity;
    public int Version(object seq) => ListVersion<T>.Of((List<T>)seq);
    public object? Get(object seq, int index) => ((List<T>)seq)[index];
    public object Create(int capacity) => new List<T>(capacity);
    public void Set(object seq, int index, object? value) => ((List<T>)seq).Add((T)value!);
    public Array? ReadSimple(ArrayRecord record) => record is SZArrayRecord<T> sz ? sz.GetArray() : null;
}

internal sealed class NrbfArrayAccess<T> : INrbfSequence
{
    public int Count(object seq) => ((T[])seq).Length;
    public int Capacity(object seq) => ((T[])seq).Length;
    public int Version(object seq) => 0;
    public object? Get(object seq, int index) => ((T[])seq)[index];
    public object Create(int capacity) => new T[capacity];
    public void Set(object seq, int index, object? value) => ((T[])seq)[index] = (T)value!;
    public Array? ReadSimple(ArrayRecord record) => record is SZArrayRecord<T> sz ? sz.GetArray() : null;
}

/// <summary>The list's modification count, written as `_version` like the class library does; 0 where it cannot be read.</summary>
internal static class ListVersion<T>
{
    private static bool _unavailable;

    public static int Of(List<T> list)
    {
        if (_unavailable) return 0;
        try { return Field(list); }
        catch (MissingFieldException) { _unavailable = true; return 0; }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int Field(List<T> list);
}

/// <summary>Typed access to an insertion-ordered dictionary of the schema (keys int or string).</summary>
internal interface INrbfMap
{
    int Count(object map);
    IEnumerable<KeyValuePair<object, object?>> Pairs(object map);
    object Create(int capacity);
    /// <summary>False when the key is already present.</summary>
    bool TryAdd(object map, object key, object? value);
}

internal sealed class NrbfMapAccess<TKey, T> : INrbfMap where TKey : notnull
{
    public int Count(object map) => ((OrderedDictionary<TKey, T>)map).Count;

    public IEnumerable<KeyValuePair<object, object?>> Pairs(object map)
    {
        foreach (var kv in (OrderedDictionary<TKey, T>)map) yield return new(kv.Key, kv.Value);
    }

    public object Create(int capacity) => new OrderedDictionary<TKey, T>(capacity);
    public bool TryAdd(object map, object key, object? value) => ((OrderedDictionary<TKey, T>)map).TryAdd((TKey)key, (T)value!);
}
