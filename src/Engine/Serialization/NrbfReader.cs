/*
 * Turns the bytes of an NRBF stream into an object graph described by a schema, or gives the
 * reason it could not. Read bounds the size, has the bytes decoded into records, bounds their
 * count, then hands the root record to a Context made for that one read. The Context walks down
 * from the root: ReadClass reads members through ReadMember, which passes records to ReadObject,
 * and that leads back to ReadClass or on to lists, dictionaries and arrays. Its sets and maps
 * detect cycles and keep shared references shared. A failed check throws an UnreadableException,
 * which Read turns into the result.
 */
using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Fishery.Engine.Serialization;

/// <summary>Bounds on what a stream may hold before it is refused as unreadable.</summary>
public sealed record NrbfLimits
{
    /// <summary>
    /// Stands in wherever a caller passes null limits. The properties are init-only, so this one
    /// instance can be shared; a caller wanting other bounds makes a copy with the changed values.
    /// </summary>
    public static readonly NrbfLimits Default = new();

    /// <summary>Largest stream accepted, in bytes (a late-game save is under 100 KB). A save file larger than this is
    /// unreadable without being read.</summary>
    public int MaxTotalBytes { get; init; } = 2 * 1024 * 1024;
    /// <summary>Most records (objects, strings, arrays) in one stream.</summary>
    public int MaxRecords { get; init; } = 500_000;
    /// <summary>Longest string, in UTF-16 code units.</summary>
    public int MaxStringLength { get; init; } = 64 * 1024;
    /// <summary>Longest array, including a list's spare capacity.</summary>
    public int MaxArrayLength { get; init; } = 16 * 1024;
    /// <summary>Deepest nesting of objects, lists and dictionaries below the root.</summary>
    public int MaxDepth { get; init; } = 32;
}

/// <summary>The outcome of a read: the root record, or "unreadable" with the reason.</summary>
public readonly struct NrbfReadResult<T> where T : class
{
    /// <summary>
    /// Private, so that results are made through Ok, which passes a value and no error, or
    /// Unreadable, which passes an error and no value.
    /// </summary>
    private NrbfReadResult(T? value, string? error, IReadOnlyList<string>? defaulted)
    {
        Value = value;
        Error = error;
        // An unreadable result passes null here and gets an empty list, so callers can enumerate
        // Defaulted without checking first.
        Defaulted = defaulted ?? [];
    }

    public T? Value { get; }
    /// <summary>The members ("Class.member") the stream did not hold, which kept their factory values.</summary>
    public IReadOnlyList<string> Defaulted { get; }
    /// <summary>Why the stream could not be read; null when it was.</summary>
    public string? Error { get; }
    public bool IsReadable => Error is null;

    internal static NrbfReadResult<T> Ok(T value, IReadOnlyList<string> defaulted) => new(value, null, defaulted);
    internal static NrbfReadResult<T> Unreadable(string reason) => new(null, reason, null);

    public override string ToString() => IsReadable ? $"readable {typeof(T).Name}" : "unreadable: " + Error;
}

/// <summary>
/// Reads an MS-NRBF stream into record classes of a <see cref="NrbfSchema"/>. The stream is decoded by the
/// safe System.Formats.Nrbf decoder; records are then mapped onto the schema by class and member name, checking
/// every type. Nested objects may come inline or by reference, in any order. Nothing is instantiated from a type
/// name found in the stream, and no input makes the reader throw: it gives "unreadable" with a reason instead.
/// </summary>
/// <remarks>A member missing from the stream keeps the value the class's factory gave it; members the schema
/// does not know are ignored. A member of the wrong type, an unknown class, a cycle, a repeated dictionary key or a
/// root of another class makes the whole stream unreadable.</remarks>
public static class NrbfReader
{
    /// <summary>
    /// The argument checks and the schema lookup stand outside the try blocks, so a mistake by the
    /// caller surfaces as an exception, while a fault in the data comes back as a result.
    /// </summary>
    public static NrbfReadResult<T> Read<T>(NrbfSchema schema, byte[] data, NrbfLimits? limits = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(schema);
        ArgumentNullException.ThrowIfNull(data);
        var def = schema.ClassOf(typeof(T));
        limits ??= NrbfLimits.Default;
        // Checked before decoding, so no work is spent on an oversized stream. A length equal to
        // the limit is still accepted.
        if (data.Length > limits.MaxTotalBytes) return NrbfReadResult<T>.Unreadable($"the stream is {data.Length} bytes, more than {limits.MaxTotalBytes}");
        SerializationRecord root;
        IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records;
        try
        {
            using var ms = new MemoryStream(data, writable: false);
            // Decoding yields records only; no schema class has been created yet. The table of
            // records is used just for the count below, since the walk follows references from the
            // root.
            root = NrbfDecoder.Decode(ms, out records, Options, leaveOpen: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return NrbfReadResult<T>.Unreadable("not a valid stream: " + e.Message);
        }
        catch (OutOfMemoryException)
        {
            // A short stream can declare a huge array or string, so running out of memory while
            // decoding is treated as bad content.
            return NrbfReadResult<T>.Unreadable("not a valid stream: a declared length is too large");
        }
        if (records.Count > limits.MaxRecords) return NrbfReadResult<T>.Unreadable($"the stream holds {records.Count} records, more than {limits.MaxRecords}");
        try
        {
            // A new context for each read, because its tables are keyed by the records of this one
            // stream.
            var context = new Context(schema, limits);
            // Resolved to a schema type so that the root's name passes through the same comparison
            // as nested classes. The stream's name is only compared; T decides which class is
            // created.
            var rootType = schema.Resolve(typeof(T), def.Name);
            if (root is not ClassRecord rootClass || !context.Matches(rootClass.TypeName, rootType))
                return NrbfReadResult<T>.Unreadable($"the root is {Describe(root)}, not {def.Name}");
            // The root has depth 0 and skips ReadObject. It stays open until the walk ends, so a
            // reference back to it from below is reported as a cycle.
            var value = (T)context.ReadClass(rootClass, def, 0);
            return NrbfReadResult<T>.Ok(value, context.Defaulted);
        }
        catch (UnreadableException e)
        {
            return NrbfReadResult<T>.Unreadable(e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException and not StackOverflowException)
        {
            return NrbfReadResult<T>.Unreadable("unexpected content: " + e.Message);
        }
    }

    /// <summary>
    /// Copies the stream from its current position into memory, then uses the byte array overload.
    /// The caller's stream is not disposed.
    /// </summary>
    public static NrbfReadResult<T> Read<T>(NrbfSchema schema, Stream stream, NrbfLimits? limits = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(stream);
        limits ??= NrbfLimits.Default;
        try
        {
            using var ms = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                // Tested before the chunk is stored, so the buffer holds no more than the limit.
                // With the default 2,097,152 bytes and full chunks of 81,920, 25 chunks
                // (2,048,000) fit and the 26th would make 2,129,920, which is refused.
                if (ms.Length + n > limits.MaxTotalBytes) return NrbfReadResult<T>.Unreadable($"the stream is more than {limits.MaxTotalBytes} bytes");
                ms.Write(buffer, 0, n);
            }
            return Read<T>(schema, ms.ToArray(), limits);
        }
        catch (IOException e)
        {
            return NrbfReadResult<T>.Unreadable("the stream could not be read: " + e.Message);
        }
    }

    /// <summary>
    /// Caps the parts of a type name, generic arguments and array levels included. A schema type
    /// nested more deeply than this allows needs a larger cap, or its streams fail to decode.
    /// </summary>
    private static readonly PayloadOptions Options = new() { TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 16 } };

    private static string Describe(SerializationRecord r) => r is ClassRecord c ? "a " + c.TypeName.FullName : "a " + r.RecordType + " record";

    /// <summary>
    /// Carries a refusal from any depth of the recursion straight to Read. It is private, so a
    /// catch for it belongs in this class.
    /// </summary>
    private sealed class UnreadableException(string message) : Exception(message);

    /// <summary>
    /// The state of one read. A record is in _open while its content is being read and moves to
    /// _built when finished. A failed check leaves these tables half filled, so a context must not
    /// be used again after one.
    /// </summary>
    private sealed class Context(NrbfSchema schema, NrbfLimits limits)
    {
        /// <summary>
        /// Finished objects by record identity: two references to one record give the same object,
        /// while two records with equal content stay two objects.
        /// </summary>
        private readonly Dictionary<SerializationRecord, object> _built = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// The records on the path from the root to the one being read; meeting one of them again
        /// means a cycle.
        /// </summary>
        private readonly HashSet<SerializationRecord> _open = new(ReferenceEqualityComparer.Instance);
        // Records that must be referenced once only: instances of classes marked not shared, and the lists, arrays and
        // dictionaries their members hold.
        private readonly HashSet<SerializationRecord> _exclusive = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<(TypeName, NrbfTypeInfo), bool> _matches = new();
        /// <summary>
        /// A set, so a member missing from a hundred instances of a class is reported once.
        /// </summary>
        private readonly HashSet<string> _defaulted = new(StringComparer.Ordinal);

        /// <summary>
        /// Sorted, so the list does not depend on the order in which the records were read.
        /// </summary>
        public List<string> Defaulted => _defaulted.Order(StringComparer.Ordinal).ToList();

        private static UnreadableException Fail(string message) => new(message);

        /// <summary>
        /// Creates the object from its factory, overwrites the members the stream holds, then
        /// checks the whole. This order is what lets missing members keep their factory values.
        /// </summary>
        public object ReadClass(ClassRecord record, NrbfClassDef def, int depth)
        {
            if (_built.TryGetValue(record, out var done)) return done;
            Enter(record, depth);
            var obj = def.Create();
            foreach (var name in record.MemberNames)
            {
                // Skipped before its value is read, so records reachable only through an unknown
                // member are neither mapped nor checked.
                if (!def.ByName.TryGetValue(name, out var member)) continue;
                var value = ReadMember(record, name, member.Type, depth, def.Name, def.NotShared);
                // Runs only for members present in the stream, and may be handed null; a factory
                // value that stays in place does not pass through it.
                if (member.IsValid is { } isValid && !isValid(value)) throw Fail($"{def.Name}.{name} holds an invalid value");
                member.Set(obj, value);
            }
            foreach (var member in def.Members)
            {
                // Waits until the members are set, so it covers both a null from the stream and a
                // null left by the factory.
                if (member.NotNull && NrbfRules.NullIn(member, obj) is { } where) throw Fail($"{def.Name}.{member.Name}{where} is null");
                if (!record.HasMember(member.Name)) _defaulted.Add(def.Name + "." + member.Name);
            }
            // Comes last, so that _built holds only objects that passed their checks.
            Leave(record, obj);
            return obj;
        }

        /// <summary>
        /// Bounds the recursion as well as the data. The root is at 0, a list it holds at 1 and the
        /// objects in that list at 2; with a limit of 32, depth 32 is accepted and 33 refused.
        /// </summary>
        private void Enter(SerializationRecord record, int depth)
        {
            if (depth > limits.MaxDepth) throw Fail($"objects nested deeper than {limits.MaxDepth}");
            // Callers look in _built first, so a finished record that is merely shared does not
            // get this far.
            if (!_open.Add(record)) throw Fail("the graph has a cycle");
        }

        /// <summary>
        /// Must pair with Enter on each successful path: a record left in _open would make a later,
        /// legitimate reference to it look like a cycle.
        /// </summary>
        private void Leave(SerializationRecord record, object value)
        {
            _open.Remove(record);
            _built[record] = value;
        }

        /// <summary>
        /// The depth is the owner's, and ownerName serves only the messages. The exclusive flag
        /// says that a collection in this member may not be referenced from elsewhere.
        /// </summary>
        private object? ReadMember(ClassRecord owner, string name, NrbfTypeInfo type, int depth, string ownerName, bool exclusive)
        {
            var raw = owner.GetRawValue(name);
            switch (type.Kind)
            {
                case NrbfKind.Primitive:
                    // The runtime type must be exactly the schema's, with no widening: an int
                    // stored for a long member is refused.
                    if (raw is null || raw.GetType() != type.Clr) throw Fail($"{ownerName}.{name} is not {type.Clr.Name}");
                    return raw;
                case NrbfKind.String:
                    return raw switch
                    {
                        null => null,
                        string s => CheckString(s, ownerName, name),
                        _ => throw Fail($"{ownerName}.{name} is not a string"),
                    };
                case NrbfKind.Enum:
                    // An enum value arrives as a small class record whose number sits in the field
                    // value__. Only int is accepted as the underlying type.
                    if (raw is not ClassRecord en || !Matches(en.TypeName, type)) throw Fail($"{ownerName}.{name} is not {type.Name}");
                    if (en.GetRawValue("value__") is not int value) throw Fail($"{ownerName}.{name} has no value");
                    if (!type.Enum!.IsDefined(value)) throw Fail($"{ownerName}.{name} holds {value}, which no member of {type.Name} has");
                    return type.Enum.FromInt(value);
                default:
                    // Null passes here; whether the member may be null is decided in ReadClass
                    // once the object is filled.
                    return raw switch
                    {
                        null => null,
                        SerializationRecord r => ReadObject(r, type, depth + 1, $"{ownerName}.{name}", exclusive),
                        _ => throw Fail($"{ownerName}.{name} is not {type.Name}"),
                    };
            }
        }

        private string CheckString(string s, string owner, string name) =>
            s.Length <= limits.MaxStringLength ? s : throw Fail($"{owner}.{name} is a string longer than {limits.MaxStringLength}");

        /// <param name="exclusive">The slot is a collection held by a class that is never shared.</param>
        private object ReadObject(SerializationRecord record, NrbfTypeInfo type, int depth, string where, bool exclusive = false)
        {
            // A class follows its own NotShared mark whatever the caller passed; a collection
            // takes the mark of the class holding it.
            exclusive = type.Kind == NrbfKind.Class ? type.Class!.NotShared : exclusive;
            if (_built.ContainsKey(record))
            {
                // Both tests are needed, as either reference may come first. If a never-shared
                // owner and an ordinary one hold the same list, _exclusive catches the ordinary
                // one coming second, and the flag catches the never-shared one coming second.
                if (exclusive || _exclusive.Contains(record)) throw Fail($"{where} is also referenced elsewhere, and {type.Name} there is never shared");
            }
            else if (exclusive)
            {
                // Marked before the content is read. A second visit during that time is refused by
                // Enter as a cycle.
                _exclusive.Add(record);
            }
            switch (type.Kind)
            {
                case NrbfKind.Class:
                    // The name is compared even when the record is already built, because this
                    // slot may expect another class than the one that first led to it.
                    if (record is not ClassRecord c || !Matches(c.TypeName, type)) throw Fail($"{where} is {Describe(record)}, not {type.Name}");
                    return ReadClass(c, type.Class!, depth);
                case NrbfKind.List:
                    if (record is not ClassRecord list || !Matches(list.TypeName, type)) throw Fail($"{where} is {Describe(record)}, not a list of {type.Element!.Name}");
                    return ReadList(list, type, depth, where);
                case NrbfKind.Map:
                    if (record is not ClassRecord map || !Matches(map.TypeName, type)) throw Fail($"{where} is {Describe(record)}, not a dictionary of {type.Element!.Name}");
                    return ReadMap(map, type, depth, where);
                case NrbfKind.Array:
                    // Arrays are not matched by type name; ReadElements checks their rank, length
                    // and content instead.
                    if (record is not ArrayRecord array) throw Fail($"{where} is {Describe(record)}, not an array");
                    if (_built.TryGetValue(record, out var done)) return done;
                    Enter(record, depth);
                    var elements = ReadElements(array, type.Element!, type.Sequence!, depth, where, out _);
                    var result = type.Sequence!.Create(elements.Length);
                    for (int i = 0; i < elements.Length; i++) type.Sequence.Set(result, i, elements[i]);
                    Leave(record, result);
                    return result;
                default:
                    // Primitives and strings are handled before this method is called, and so is
                    // an enum held directly by a member. An enum as an element of a list or array
                    // does arrive here and is refused.
                    throw Fail($"{where} has an unsupported type");
            }
        }

        /// <summary>
        /// A list is stored as a backing array plus a count. With _size 3 and an array of 4, the
        /// first three elements are kept and the new list gets capacity 4.
        /// </summary>
        private object ReadList(ClassRecord record, NrbfTypeInfo type, int depth, string where)
        {
            if (_built.TryGetValue(record, out var done)) return done;
            Enter(record, depth);
            if (record.GetRawValue("_size") is not int size) throw Fail($"{where} has no size");
            if (record.GetRawValue("_items") is not ArrayRecord items) throw Fail($"{where} has no items");
            // The backing array is not entered or remembered itself, so it adds no depth. Spare
            // slots are read and checked like the rest, then dropped.
            var elements = ReadElements(items, type.Element!, type.Sequence!, depth, where, out int capacity);
            // Keeps the copy loop below inside the array; an empty list, with size 0, passes.
            if (size < 0 || size > elements.Length) throw Fail($"{where} has {size} items in an array of {elements.Length}");
            var list = type.Sequence!.Create(capacity);
            for (int i = 0; i < size; i++) type.Sequence.Set(list, i, elements[i]);
            Leave(record, list);
            return list;
        }

        /// <summary>
        /// A dictionary is stored as an array of key and value pairs, which are added one by one to
        /// a new map.
        /// </summary>
        private object ReadMap(ClassRecord record, NrbfTypeInfo type, int depth, string where)
        {
            if (_built.TryGetValue(record, out var done)) return done;
            Enter(record, depth);
            var access = type.Map!;
            object map;
            // A dictionary that was never used has no pairs member; "HashSize" and "Version" are not needed.
            if (!record.HasMember("KeyValuePairs") || record.GetRawValue("KeyValuePairs") is null)
            {
                map = access.Create(0);
            }
            else
            {
                if (record.GetRawValue("KeyValuePairs") is not SZArrayRecord<SerializationRecord> pairs || pairs.Rank != 1)
                    throw Fail($"{where} has pairs that are not an array of pairs");
                // Must precede GetArray, which allocates the full length: NRBF can write a long
                // run of nulls in a few bytes, so the limit on the stream's size does not bound
                // it.
                CheckLength(pairs.Length, where);
                if (!Matches(pairs.TypeName.IsArray ? pairs.TypeName.GetElementType() : pairs.TypeName, type, pair: true))
                    throw Fail($"{where} holds pairs of another type");
                map = access.Create(pairs.Length);
                foreach (var p in pairs.GetArray())
                {
                    // Each pair is checked again, although the array's element type matched, since
                    // a slot may hold null or a record of another type.
                    if (p is not ClassRecord pair || !Matches(pair.TypeName, type, pair: true)) throw Fail($"{where} holds something other than a pair");
                    // Keys are strings or ints. A null string key fails the type test and is
                    // refused.
                    object key = type.MapKey!.Kind == NrbfKind.String
                        ? pair.GetRawValue("key") is string text ? CheckString(text, where, "key") : throw Fail($"{where} has a pair without a string key")
                        : pair.GetRawValue("key") is int number ? number : throw Fail($"{where} has a pair without an int key");
                    // The pair is read like an object with a member named value, at the
                    // dictionary's own depth, so an object in it sits one level deeper, just as in
                    // a list. A collection held as a value is not marked exclusive.
                    var value = ReadMember(pair, "value", type.Element!, depth, where, exclusive: false);
                    if (!access.TryAdd(map, key, value)) throw Fail($"{where} has the key {key} twice");
                }
            }
            Leave(record, map);
            return map;
        }

        private void CheckLength(int length, string where)
        {
            if (length < 0 || length > limits.MaxArrayLength) throw Fail($"{where} is an array of {length}, more than {limits.MaxArrayLength}");
        }

        /// <summary>
        /// Returns the elements as objects in stream order, whatever the element type, and gives
        /// the declared length, which ReadList uses as capacity.
        /// </summary>
        private object?[] ReadElements(ArrayRecord array, NrbfTypeInfo elem, INrbfSequence seq, int depth, string where, out int length)
        {
            // Comes before the length is taken, because Lengths[0] is the first dimension alone: a
            // 2 by 3 array would pass as 2 elements.
            if (array.Rank != 1) throw Fail($"{where} is not a one-dimensional array");
            length = array.Lengths[0];
            CheckLength(length, where);
            switch (elem.Kind)
            {
                case NrbfKind.Primitive:
                {
                    // A null from ReadSimple is taken to mean that the array holds another element
                    // type.
                    var values = seq.ReadSimple(array) ?? throw Fail($"{where} is not an array of {elem.Clr.Name}");
                    var result = new object?[values.Length];
                    for (int i = 0; i < values.Length; i++) result[i] = values.GetValue(i);
                    return result;
                }
                case NrbfKind.String:
                {
                    if (seq.ReadSimple(array) is not string?[] values) throw Fail($"{where} is not an array of strings");
                    foreach (var s in values) if (s is not null) CheckString(s, where, "[]");
                    // The string array itself is returned as an object array. Callers may only
                    // read it, as storing anything but a string in it would throw.
                    return values;
                }
                default:
                {
                    if (array is not SZArrayRecord<SerializationRecord> records) throw Fail($"{where} is not an array of {elem.Name}");
                    // A null element stays null, and the others go through ReadObject with their
                    // index in the message path. The exclusive flag is not handed down: classes
                    // use their own mark.
                    var items = records.GetArray();
                    var result = new object?[items.Length];
                    for (int i = 0; i < items.Length; i++)
                        result[i] = items[i] is null ? null : ReadObject(items[i]!, elem, depth + 1, where + "[" + i + "]");
                    return result;
                }
            }
        }

        /// <summary>True when a type name from the stream names the schema type: game classes by plain name in the
        /// game's library, the class library's list, dictionary and pair by their generic arguments.</summary>
        public bool Matches(TypeName name, NrbfTypeInfo type, bool pair = false)
        {
            // Pair queries bypass the cache because its key lacks the pair flag, and one name and
            // type give opposite answers: a KeyValuePair name matches a dictionary type as a pair
            // but not as the dictionary.
            if (_matches.TryGetValue((name, type), out var known) && !pair) return known;
            bool result = MatchesCore(name, type, pair);
            if (!pair) _matches[(name, type)] = result;
            return result;
        }

        /// <summary>
        /// Follows the schema type, not the name, so recursion into generic arguments goes no
        /// deeper than the schema's own nesting.
        /// </summary>
        private bool MatchesCore(TypeName name, NrbfTypeInfo type, bool pair)
        {
            switch (type.Kind)
            {
                case NrbfKind.Primitive:
                case NrbfKind.String:
                    return !name.IsConstructedGenericType && !name.IsArray && name.FullName == type.Name && IsSystem(name);
                case NrbfKind.Class:
                case NrbfKind.Enum:
                    // The library is compared by simple name, so a stream written by another
                    // version of the same library still matches.
                    return !name.IsConstructedGenericType && !name.IsArray && name.FullName == type.Name
                        && string.Equals(name.AssemblyName?.Name, schema.LibrarySimpleName, StringComparison.Ordinal);
                case NrbfKind.List:
                    return Generic(name, "System.Collections.Generic.List`1", out var listArgs) && listArgs.Length == 1 && Matches(listArgs[0], type.Element!);
                case NrbfKind.Map:
                    // A dictionary and its pairs share one schema type and the same two arguments,
                    // key then value; only the generic definition differs.
                    var definition = pair ? "System.Collections.Generic.KeyValuePair`2" : "System.Collections.Generic.Dictionary`2";
                    return Generic(name, definition, out var mapArgs) && mapArgs.Length == 2
                        && Matches(mapArgs[0], type.MapKey!) && Matches(mapArgs[1], type.Element!);
                default:
                    // Array types end here, as ReadObject checks arrays by their content and not
                    // by name.
                    return false;
            }
        }

        /// <summary>
        /// The arguments are usable only when this returns true; otherwise they are an
        /// uninitialised ImmutableArray that throws when read, so callers test the result first.
        /// </summary>
        private static bool Generic(TypeName name, string definition, out System.Collections.Immutable.ImmutableArray<TypeName> args)
        {
            args = default;
            if (!name.IsConstructedGenericType || !IsSystem(name)) return false;
            if (name.GetGenericTypeDefinition().FullName != definition) return false;
            args = name.GetGenericArguments();
            return true;
        }

        /// <summary>
        /// Accepts a type with no library named, and the core library under its .NET Framework and
        /// its modern .NET name, so streams from either runtime match. The version is not compared.
        /// </summary>
        private static bool IsSystem(TypeName name) => name.AssemblyName?.Name is null or "mscorlib" or "System.Private.CoreLib";
    }
}
