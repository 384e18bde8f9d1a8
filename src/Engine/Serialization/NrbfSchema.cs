using System.Globalization;
using System.Collections.Concurrent;

namespace Fishery.Engine.Serialization;

/// <summary>
/// The closed list of record classes and enumerations that the binary object-graph codec may write and read.
/// Each class is registered under a stable plain name with a factory and its members in declaration order;
/// the reader builds nothing that is not listed here, whatever type names a file carries.
/// </summary>
/// <remarks>
/// Member types: bool, byte, sbyte, short, ushort, int, uint, long, ulong, float, double, string, a registered enum
/// (int-based), a registered class, <c>List&lt;E&gt;</c> and <c>E[]</c> with E a primitive, string or registered class,
/// and <c>OrderedDictionary&lt;int, V&gt;</c> or <c>OrderedDictionary&lt;string, V&gt;</c> with V a primitive, string or registered class. Lists and dictionaries are
/// written as the class library's own generic list and dictionary. Graphs must be acyclic; shared objects are kept shared.
/// </remarks>
public sealed class NrbfSchema
{
    /// <summary>The library record under which the game's classes are written. Stable across game versions.</summary>
    public const string DefaultLibraryName = "FisheryRecords, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    internal const string SystemLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    private readonly Dictionary<Type, NrbfClassDef> _classes = new();
    private readonly Dictionary<string, NrbfClassDef> _classNames = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, NrbfEnumDef> _enums = new();
    private readonly ConcurrentDictionary<Type, NrbfTypeInfo> _types = new();
    private volatile bool _sealed;
    private readonly object _gate = new();

    public NrbfSchema(string libraryName = DefaultLibraryName)
    {
        if (string.IsNullOrWhiteSpace(libraryName)) throw new ArgumentException("A library name is required.", nameof(libraryName));
        LibraryName = libraryName;
        int comma = libraryName.IndexOf(',');
        LibrarySimpleName = (comma < 0 ? libraryName : libraryName[..comma]).Trim();
    }

    public string LibraryName { get; }
    internal string LibrarySimpleName { get; }

    /// <summary>Registers a record class under <paramref name="name"/>; add its members in declaration order on the result.</summary>
    public NrbfClass<T> Class<T>(string name, Func<T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        var def = new NrbfClassDef(this, name, typeof(T), () => create());
        lock (_gate)
        {
            ThrowIfSealed();
            CheckName(name);
            if (_classes.ContainsKey(typeof(T))) throw new InvalidOperationException($"{typeof(T).Name} is already registered.");
            _classes.Add(typeof(T), def);
            _classNames.Add(name, def);
        }
        return new NrbfClass<T>(def);
    }

    /// <summary>Registers an int-based enumeration, written by value as a nested record with the member <c>value__</c>.
    /// A value that no member of the enumeration has (for a flags enumeration: a bit no member has) is refused by the
    /// reader and the writer.</summary>
    public NrbfSchema Enum<TEnum>(string name) where TEnum : struct, Enum
    {
        if (System.Enum.GetUnderlyingType(typeof(TEnum)) != typeof(int))
            throw new ArgumentException($"{typeof(TEnum).Name} must be int-based.");
        lock (_gate)
        {
            ThrowIfSealed();
            CheckName(name);
            if (_enums.ContainsKey(typeof(TEnum))) throw new InvalidOperationException($"{typeof(TEnum).Name} is already registered.");
            _enums.Add(typeof(TEnum), new NrbfEnumDef(name, typeof(TEnum), v => Convert.ToInt32(v, CultureInfo.InvariantCulture), i => System.Enum.ToObject(typeof(TEnum), i),
                System.Enum.GetValues<TEnum>().Select(v => Convert.ToInt32(v, CultureInfo.InvariantCulture)), typeof(TEnum).IsDefined(typeof(FlagsAttribute), false)));
        }
        return this;
    }

    private void CheckName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(['[', ']', ',', '`', '&', '*', '+']) >= 0)
            throw new ArgumentException($"'{name}' is not a plain class name.", nameof(name));
        if (_classNames.ContainsKey(name) || _enums.Values.Any(e => e.Name == name))
            throw new InvalidOperationException($"The name '{name}' is already registered.");
    }

    internal bool IsSealed => _sealed;

    internal void ThrowIfSealed()
    {
        if (_sealed) throw new InvalidOperationException("The schema is in use and can no longer change.");
    }

    /// <summary>Checks every member type and freezes the schema. Called by the first write or read.</summary>
    public void Seal()
    {
        if (_sealed) return;
        lock (_gate)
        {
            if (_sealed) return;
            foreach (var def in _classes.Values)
                foreach (var m in def.Members)
                    m.Type = Resolve(m.ClrType, $"{def.Name}.{m.Name}");
            foreach (var def in _classes.Values) def.Seal();
            _sealed = true;
        }
    }

    internal NrbfClassDef ClassOf(Type type)
    {
        Seal();
        return _classes.TryGetValue(type, out var def) ? def : throw new ArgumentException($"{type.Name} is not a registered record class.");
    }

    internal NrbfTypeInfo Resolve(Type clr, string where)
    {
        if (_types.TryGetValue(clr, out var known)) return known;
        var info = Build(clr, where);
        _types[clr] = info;
        return info;
    }

    private NrbfTypeInfo Build(Type clr, string where)
    {
        if (NrbfTypeInfo.PrimitiveOf(clr) is { } prim) return NrbfTypeInfo.ForPrimitive(clr, prim);
        if (clr == typeof(string)) return NrbfTypeInfo.ForString();
        if (_enums.TryGetValue(clr, out var en)) return NrbfTypeInfo.ForEnum(en, LibraryName);
        if (_classes.TryGetValue(clr, out var cls)) return NrbfTypeInfo.ForClass(cls, LibraryName);
        if (clr.IsArray && clr.GetArrayRank() == 1 && clr == clr.GetElementType()!.MakeArrayType())
        {
            var elem = Element(clr.GetElementType()!, where);
            var access = (INrbfSequence)Activator.CreateInstance(typeof(NrbfArrayAccess<>).MakeGenericType(elem.Clr))!;
            return NrbfTypeInfo.ForArray(clr, elem, access, LibraryName);
        }
        if (clr.IsGenericType && clr.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = Element(clr.GetGenericArguments()[0], where);
            var access = (INrbfSequence)Activator.CreateInstance(typeof(NrbfListAccess<>).MakeGenericType(elem.Clr))!;
            return NrbfTypeInfo.ForList(clr, elem, access, LibraryName);
        }
        if (clr.IsGenericType && clr.GetGenericTypeDefinition() == typeof(OrderedDictionary<,>)
            && clr.GetGenericArguments()[0] is var keyType && (keyType == typeof(int) || keyType == typeof(string)))
        {
            var value = Element(clr.GetGenericArguments()[1], where);
            var access = (INrbfMap)Activator.CreateInstance(typeof(NrbfMapAccess<,>).MakeGenericType(keyType, value.Clr))!;
            return NrbfTypeInfo.ForMap(clr, Resolve(keyType, where), value, access);
        }
        throw new InvalidOperationException($"{where}: the type {clr} cannot be written; register it or use a supported member type.");
    }

    private NrbfTypeInfo Element(Type clr, string where)
    {
        var t = Resolve(clr, where);
        if (t.Kind is not (NrbfKind.Primitive or NrbfKind.String or NrbfKind.Class))
            throw new InvalidOperationException($"{where}: elements of type {clr.Name} are not supported (primitives, strings and record classes are).");
        return t;
    }
}

/// <summary>Adds the members of one registered record class, in declaration order.</summary>
public sealed class NrbfClass<T> where T : class
{
    private readonly NrbfClassDef _def;

    internal NrbfClass(NrbfClassDef def) => _def = def;

    /// <summary>Adds the next member. Its type follows from the getter: see <see cref="NrbfSchema"/> for the supported kinds.</summary>
    /// <param name="isValid">Optional check of the value (for example <see cref="NrbfChecks.DecimalInteger"/>): a stream
    /// holding a value that fails it is unreadable, and writing such a value throws before anything is written.</param>
    /// <param name="notNull">The member always has a value: a stream where it is null (or missing, with a factory that
    /// leaves it null) is unreadable, and so is one where a list, array or dictionary member holds a null item.
    /// Writing such a graph throws.</param>
    public NrbfClass<T> Member<TValue>(string name, Func<T, TValue> get, Action<T, TValue> set, Func<TValue, bool>? isValid = null, bool notNull = false)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        _def.Add(new NrbfMemberDef(name, typeof(TValue), o => get((T)o), (o, v) => set((T)o, (TValue)v!),
            isValid is null ? null : v => isValid((TValue)v!), notNull));
        return this;
    }

    /// <summary>Instances of this class are never shared: each is referenced once in a graph, and so is every list, array
    /// and dictionary held by its members. A stream that references one twice is unreadable; writing such a graph throws.</summary>
    public NrbfClass<T> NotShared()
    {
        _def.Schema.ThrowIfSealed();
        _def.NotShared = true;
        return this;
    }
}

internal sealed class NrbfMemberDef(string name, Type clrType, Func<object, object?> get, Action<object, object?> set, Func<object?, bool>? isValid, bool notNull)
{
    public Func<object?, bool>? IsValid { get; } = isValid;
    public bool NotNull { get; } = notNull;
    public string Name { get; } = name;
    public Type ClrType { get; } = clrType;
    public Func<object, object?> Get { get; } = get;
    public Action<object, object?> Set { get; } = set;
    public NrbfTypeInfo Type { get; set; } = null!;
}

internal sealed class NrbfClassDef(NrbfSchema schema, string name, Type clr, Func<object> create)
{
    private readonly List<NrbfMemberDef> _members = new();

    public NrbfSchema Schema { get; } = schema;
    public string Name { get; } = name;
    public Type Clr { get; } = clr;
    public Func<object> Create { get; } = create;
    public IReadOnlyList<NrbfMemberDef> Members => _members;
    public bool NotShared { get; set; }
    public Dictionary<string, NrbfMemberDef> ByName { get; } = new(StringComparer.Ordinal);

    public void Add(NrbfMemberDef m)
    {
        if (string.IsNullOrEmpty(m.Name)) throw new ArgumentException("A member name is required.");
        Schema.ThrowIfSealed();
        if (ByName.ContainsKey(m.Name)) throw new InvalidOperationException($"{Name}.{m.Name} is declared twice.");
        lock (_members)
        {
            _members.Add(m);
            ByName.Add(m.Name, m);
        }
    }

    public string[] MemberNames { get; private set; } = [];
    public NrbfMemberType[] MemberTypes { get; private set; } = [];

    public void Seal()
    {
        if (_members.Count == 0) throw new InvalidOperationException($"{Name} has no members.");
        MemberNames = _members.Select(m => m.Name).ToArray();
        MemberTypes = _members.Select(m => m.Type.AsMember).ToArray();
    }
}

internal sealed class NrbfEnumDef(string name, Type clr, Func<object, int> toInt, Func<int, object> fromInt, IEnumerable<int> defined, bool flags)
{
    private readonly HashSet<int> _defined = [.. defined];
    private readonly int _bits = defined.Aggregate(0, (a, v) => a | v);

    /// <summary>True when a member of the enumeration has <paramref name="value"/> (for flags: when every bit is a member's).</summary>
    public bool IsDefined(int value) => flags ? (value & ~_bits) == 0 : _defined.Contains(value);

    public string Name { get; } = name;
    public Type Clr { get; } = clr;
    public Func<object, int> ToInt { get; } = toInt;
    public Func<int, object> FromInt { get; } = fromInt;
}

/// <summary>Ready value checks for <see cref="NrbfClass{T}.Member{TValue}"/>.</summary>
public static class NrbfChecks
{
    /// <summary>A whole number in decimal digits, with an optional leading '-' ("0", "-120", "123456789012345678901234567890");
    /// null, empty, spaces, signs elsewhere, '+', decimal points and exponents fail.</summary>
    public static readonly Func<string?, bool> DecimalInteger = static s => IsDecimal(s, allowMinus: true);

    /// <summary>Like <see cref="DecimalInteger"/> without a minus sign.</summary>
    public static readonly Func<string?, bool> NonNegativeDecimalInteger = static s => IsDecimal(s, allowMinus: false);

    private static bool IsDecimal(string? s, bool allowMinus)
    {
        if (string.IsNullOrEmpty(s)) return false;
        var digits = allowMinus && s[0] == '-' ? s.AsSpan(1) : s.AsSpan();
        return digits.Length > 0 && !digits.ContainsAnyExceptInRange('0', '9');
    }
}

/// <summary>The checks of members marked not null, shared by the writer and the reader.</summary>
internal static class NrbfRules
{
    /// <summary>Where <paramref name="member"/> of <paramref name="owner"/> is null: "" for the member itself, "[i]" or
    /// "[key]" for an item of a list, array or dictionary; null when nothing is.</summary>
    public static string? NullIn(NrbfMemberDef member, object owner)
    {
        var value = member.Get(owner);
        if (value is null) return member.Type.Kind is NrbfKind.Primitive or NrbfKind.Enum ? null : "";
        var type = member.Type;
        switch (type.Kind)
        {
            case NrbfKind.List:
            case NrbfKind.Array:
                if (type.Element!.Kind == NrbfKind.Primitive) return null;
                for (int i = 0, n = type.Sequence!.Count(value); i < n; i++)
                    if (type.Sequence.Get(value, i) is null) return "[" + i + "]";
                return null;
            case NrbfKind.Map:
                if (type.Element!.Kind == NrbfKind.Primitive) return null;
                foreach (var kv in type.Map!.Pairs(value))
                    if (kv.Value is null) return "[" + kv.Key + "]";
                return null;
            default:
                return null;
        }
    }
}
