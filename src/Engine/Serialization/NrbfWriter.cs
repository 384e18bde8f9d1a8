using System.Globalization;
using System.Text;

namespace Fishery.Engine.Serialization;

/// <summary>
/// Writes a record graph as one MS-NRBF stream laid out as the class library's binary serializer lays it out:
/// class instances after their owner, reached by reference and written breadth-first; enumerations and key-value
/// pairs inline with negative ids; a string object written once and referenced after; the generic list as
/// `_items` (capacity long, shared empty array per element type), `_size`, `_version`; the generic dictionary as
/// "Version", "Comparer", "HashSize" and, when it holds pairs, "KeyValuePairs".
/// </summary>
/// <remarks>A graph the reader would refuse under <paramref name="limits"/> (a string or array too long, a stream too
/// large) is not written: the writer throws <see cref="InvalidOperationException"/> instead, so that a save never
/// replaces a readable file with one that cannot be read back.</remarks>
public static class NrbfWriter
{
    public static byte[] Write<T>(NrbfSchema schema, T root, NrbfLimits? limits = null) where T : class
    {
        limits ??= NrbfLimits.Default;
        var ms = new MemoryStream();
        Write(schema, root, ms, limits);
        if (ms.Length > limits.MaxTotalBytes) throw new InvalidOperationException($"The graph takes {ms.Length} bytes, more than {limits.MaxTotalBytes}.");
        return ms.ToArray();
    }

    public static void Write<T>(NrbfSchema schema, T root, Stream stream, NrbfLimits? limits = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(schema);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(stream);
        var def = schema.ClassOf(root.GetType());
        using var w = new BinaryWriter(stream, new UTF8Encoding(false, true), leaveOpen: true);
        new Session(schema, w, limits ?? NrbfLimits.Default).Run(root, schema.Resolve(def.Clr, def.Name));
    }

    private enum Pending { Object, Items, Pairs, Comparer }

    /// <summary>An object waiting to be written: <paramref name="Source"/> is the list, array or dictionary whose
    /// items, pairs or comparer the job writes (null for a shared empty array).</summary>
    private readonly record struct Job(Pending Kind, object? Source, NrbfTypeInfo Type, int Id);

    private static readonly string[] ListMembers = ["_items", "_size", "_version"];
    private static readonly string[] MapMembers = ["Version", "Comparer", "HashSize", "KeyValuePairs"];
    private static readonly string[] PairMembers = ["key", "value"];
    private static readonly string[] EnumMembers = ["value__"];
    private static readonly NrbfMemberType[] EnumTypes = [NrbfMemberType.Int32];

    private sealed class Session(NrbfSchema schema, BinaryWriter w, NrbfLimits limits)
    {
        private const int LibraryId = 2;
        private int _counter;
        private object? _previous;
        private int _previousId;
        private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<object> _exclusive = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<string, int> _metadata = new(StringComparer.Ordinal);
        private readonly Dictionary<NrbfTypeInfo, object> _emptyItems = new();
        private readonly Dictionary<string, object> _comparers = new(StringComparer.Ordinal);
        private readonly Queue<Job> _queue = new();

        public void Run(object root, NrbfTypeInfo type)
        {
            int rootId = Lookup(root, out _);
            w.Write((byte)0); // SerializedStreamHeader: root id, header id, version 1.0
            w.Write(rootId);
            w.Write(-1);
            w.Write(1);
            w.Write(0);
            w.Write((byte)12); // BinaryLibrary
            w.Write(Lookup(schema, out _));
            w.Write(schema.LibraryName);
            _queue.Enqueue(new Job(Pending.Object, root, type, rootId));
            while (_queue.TryDequeue(out var job))
            {
                switch (job.Kind)
                {
                    case Pending.Object when job.Type.Kind == NrbfKind.Class: WriteClass(job.Source!, job.Type.Class!, job.Id); break;
                    case Pending.Object when job.Type.Kind == NrbfKind.List: WriteList(job.Source!, job.Type, job.Id); break;
                    case Pending.Object when job.Type.Kind == NrbfKind.Map: WriteMap(job.Source!, job.Type, job.Id); break;
                    case Pending.Object: WriteArray(job.Source, job.Type, job.Id); break;
                    case Pending.Items: WriteArray(job.Source, job.Type, job.Id); break;
                    case Pending.Pairs: WritePairs(job.Source!, job.Type, job.Id); break;
                    case Pending.Comparer: WriteComparer(job.Type, job.Id); break;
                }
            }
            w.Write((byte)11); // MessageEnd
        }

        private void WriteClass(object obj, NrbfClassDef def, int id)
        {
            ClassHeader(id, def.Name, system: false, def.MemberNames, def.MemberTypes);
            foreach (var m in def.Members)
            {
                var value = m.Get(obj);
                if (m.IsValid is { } isValid && !isValid(value)) throw new InvalidOperationException($"{def.Name}.{m.Name} holds an invalid value.");
                if (m.NotNull && NrbfRules.NullIn(m, obj) is { } where) throw new InvalidOperationException($"{def.Name}.{m.Name}{where} is null.");
                if (m.Type.Kind == NrbfKind.Enum && !m.Type.Enum!.IsDefined(m.Type.Enum.ToInt(value!)))
                    throw new InvalidOperationException($"{def.Name}.{m.Name} holds {m.Type.Enum.ToInt(value!)}, which no member of {m.Type.Name} has.");
                WriteValue(m.Type, value, def.NotShared);
            }
        }

        private void WriteList(object list, NrbfTypeInfo t, int id)
        {
            var seq = t.Sequence!;
            ClassHeader(id, t.Name, system: true, ListMembers, t.ListMemberTypes);
            if (seq.Capacity(list) == 0)
            {
                // The class library's empty lists share one empty array per element type.
                if (!_emptyItems.TryGetValue(t, out var empty)) _emptyItems[t] = empty = new object();
                Enqueue(empty, Pending.Items, null, t);
            }
            else
            {
                Enqueue(new object(), Pending.Items, list, t);
            }
            w.Write(seq.Count(list));
            w.Write(seq.Version(list));
        }

        private void WriteMap(object map, NrbfTypeInfo t, int id)
        {
            int count = t.Map!.Count(map);
            // A dictionary that holds nothing is written as one that was never used: no pairs member, hash size 0.
            ClassHeader(id, t.Name, system: true, count == 0 ? MapMembers.AsSpan(0, 3) : MapMembers, count == 0 ? t.MapMemberTypes.AsSpan(0, 3) : t.MapMemberTypes);
            w.Write(count);
            if (!_comparers.TryGetValue(t.ComparerName, out var comparer)) _comparers[t.ComparerName] = comparer = new object();
            Enqueue(comparer, Pending.Comparer, null, t);
            w.Write(count == 0 ? 0 : HashSize(count));
            if (count > 0) Enqueue(new object(), Pending.Pairs, map, t);
        }

        /// <summary>Writes an array member or a list's `_items`; for a list the array is as long as its capacity.</summary>
        private void WriteArray(object? source, NrbfTypeInfo t, int id)
        {
            var seq = t.Sequence!;
            var elem = t.Element!;
            int length = source is null ? 0 : seq.Capacity(source);
            int count = source is null ? 0 : seq.Count(source);
            if (length > limits.MaxArrayLength) throw new InvalidOperationException($"An array of {elem.Name} holds {length} slots, more than {limits.MaxArrayLength}.");
            switch (elem.Kind)
            {
                case NrbfKind.Primitive:
                    w.Write((byte)15); // ArraySinglePrimitive
                    w.Write(id);
                    w.Write(length);
                    w.Write((byte)elem.Primitive);
                    for (int i = 0; i < count; i++) WritePrimitive(elem.Primitive, seq.Get(source!, i)!);
                    int pad = (length - count) * PrimitiveSize(elem.Primitive);
                    for (int i = 0; i < pad; i++) w.Write((byte)0);
                    return;
                case NrbfKind.String:
                    w.Write((byte)17); // ArraySingleString
                    w.Write(id);
                    w.Write(length);
                    break;
                default:
                    w.Write((byte)7); // BinaryArray, single, rank 1
                    w.Write(id);
                    w.Write((byte)0);
                    w.Write(1);
                    w.Write(length);
                    w.Write((byte)NrbfBinaryType.Class);
                    w.Write(elem.Name);
                    w.Write(LibraryId);
                    break;
            }
            int nulls = 0;
            for (int i = 0; i < length; i++)
            {
                var v = i < count ? seq.Get(source!, i) : null;
                if (v is null) { nulls++; continue; }
                FlushNulls(ref nulls);
                WriteValue(elem, v);
            }
            FlushNulls(ref nulls);
        }

        private void FlushNulls(ref int nulls)
        {
            if (nulls == 0) return;
            if (nulls == 1) w.Write((byte)10); // ObjectNull
            else if (nulls < 256) { w.Write((byte)13); w.Write((byte)nulls); } // ObjectNullMultiple256
            else { w.Write((byte)14); w.Write(nulls); } // ObjectNullMultiple
            nulls = 0;
        }

        private void WritePairs(object map, NrbfTypeInfo t, int id)
        {
            var access = t.Map!;
            if (access.Count(map) > limits.MaxArrayLength) throw new InvalidOperationException($"A dictionary holds {access.Count(map)} pairs, more than {limits.MaxArrayLength}.");
            w.Write((byte)7); // BinaryArray of KeyValuePair structs
            w.Write(id);
            w.Write((byte)0);
            w.Write(1);
            w.Write(access.Count(map));
            w.Write((byte)NrbfBinaryType.SystemClass);
            w.Write(t.PairName);
            foreach (var kv in access.Pairs(map))
            {
                ClassHeader(-(++_counter), t.PairName, system: true, PairMembers, t.PairMemberTypes);
                if (kv.Key is int key) w.Write(key);
                else WriteValue(t.MapKey!, kv.Key);
                WriteValue(t.Element!, kv.Value);
            }
        }

        private void WriteComparer(NrbfTypeInfo t, int id)
        {
            ClassHeader(id, t.ComparerName, system: true, [], []);
        }

        /// <summary>Writes ClassWithId when a record of the same name and member count was already described,
        /// else the full class record with its member types.</summary>
        private void ClassHeader(int id, string name, bool system, ReadOnlySpan<string> names, ReadOnlySpan<NrbfMemberType> types)
        {
            var key = names.Length == 0 ? name : string.Concat(name, "#", names.Length.ToString(CultureInfo.InvariantCulture));
            if (_metadata.TryGetValue(key, out var metaId))
            {
                w.Write((byte)1); // ClassWithId
                w.Write(id);
                w.Write(metaId);
                return;
            }
            _metadata[key] = id;
            w.Write((byte)(system ? 4 : 5)); // SystemClassWithMembersAndTypes / ClassWithMembersAndTypes
            w.Write(id);
            w.Write(name);
            w.Write(names.Length);
            foreach (var n in names) w.Write(n);
            foreach (var mt in types) w.Write((byte)mt.BinaryType);
            foreach (var mt in types)
            {
                switch (mt.BinaryType)
                {
                    case NrbfBinaryType.Primitive:
                    case NrbfBinaryType.PrimitiveArray:
                        w.Write((byte)mt.Primitive);
                        break;
                    case NrbfBinaryType.SystemClass:
                        w.Write(mt.Name!);
                        break;
                    case NrbfBinaryType.Class:
                        w.Write(mt.Name!);
                        w.Write(LibraryId);
                        break;
                }
            }
            if (!system) w.Write(LibraryId);
        }

        /// <param name="exclusive">The value is a collection held by a class that is never shared.</param>
        private void WriteValue(NrbfTypeInfo t, object? v, bool exclusive = false)
        {
            switch (t.Kind)
            {
                case NrbfKind.Primitive:
                    WritePrimitive(t.Primitive, v!);
                    return;
                case NrbfKind.Enum:
                    ClassHeader(-(++_counter), t.Name, system: false, EnumMembers, EnumTypes);
                    w.Write(t.Enum!.ToInt(v!));
                    return;
            }
            if (v is null) { w.Write((byte)10); return; }
            if (t.Kind == NrbfKind.String)
            {
                int id = Lookup(v, out bool isNew);
                if (!isNew) { Reference(id); return; }
                if (((string)v).Length > limits.MaxStringLength) throw new InvalidOperationException($"A string of {((string)v).Length} characters is longer than {limits.MaxStringLength}.");
                w.Write((byte)6); // BinaryObjectString
                w.Write(id);
                try { w.Write((string)v); }
                catch (EncoderFallbackException e)
                {
                    throw new InvalidOperationException("A string holds half of a character pair and cannot be written.", e);
                }
                return;
            }
            exclusive = t.Kind == NrbfKind.Class ? t.Class!.NotShared : exclusive;
            if (exclusive || _exclusive.Contains(v))
            {
                if (_ids.ContainsKey(v)) throw new InvalidOperationException($"A {t.Name} is referenced twice, and {t.Name} there is never shared.");
                _exclusive.Add(v);
            }
            Enqueue(v, Pending.Object, v, t);
        }

        /// <summary>Writes a reference to <paramref name="identity"/>, queueing it when it is new.</summary>
        private void Enqueue(object identity, Pending kind, object? source, NrbfTypeInfo t)
        {
            int id = Lookup(identity, out bool isNew);
            if (isNew) _queue.Enqueue(new Job(kind, source, t, id));
            Reference(id);
        }

        /// <summary>The object id of <paramref name="identity"/>. Ids are numbered as the class library numbers them:
        /// every look-up other than a repeat of the one before uses up a number, and a new object takes it.</summary>
        private int Lookup(object identity, out bool isNew)
        {
            if (ReferenceEquals(identity, _previous)) { isNew = false; return _previousId; }
            _counter++;
            isNew = !_ids.TryGetValue(identity, out var id);
            if (isNew) _ids[identity] = id = _counter;
            _previous = identity;
            _previousId = id;
            return id;
        }

        private void Reference(int id)
        {
            w.Write((byte)9); // MemberReference
            w.Write(id);
        }

        private void WritePrimitive(NrbfPrimitive p, object v)
        {
            switch (p)
            {
                case NrbfPrimitive.Boolean: w.Write((bool)v); break;
                case NrbfPrimitive.Byte: w.Write((byte)v); break;
                case NrbfPrimitive.SByte: w.Write((sbyte)v); break;
                case NrbfPrimitive.Int16: w.Write((short)v); break;
                case NrbfPrimitive.UInt16: w.Write((ushort)v); break;
                case NrbfPrimitive.Int32: w.Write((int)v); break;
                case NrbfPrimitive.UInt32: w.Write((uint)v); break;
                case NrbfPrimitive.Int64: w.Write((long)v); break;
                case NrbfPrimitive.UInt64: w.Write((ulong)v); break;
                case NrbfPrimitive.Single: w.Write((float)v); break;
                case NrbfPrimitive.Double: w.Write((double)v); break;
                default: throw new InvalidOperationException($"Primitive {p} is not supported.");
            }
        }

        private static int PrimitiveSize(NrbfPrimitive p) => p switch
        {
            NrbfPrimitive.Boolean or NrbfPrimitive.Byte or NrbfPrimitive.SByte => 1,
            NrbfPrimitive.Int16 or NrbfPrimitive.UInt16 => 2,
            NrbfPrimitive.Int32 or NrbfPrimitive.UInt32 or NrbfPrimitive.Single => 4,
            _ => 8,
        };
    }

    // The class library's table of bucket counts for hashed collections.
    private static readonly int[] Primes =
    [
        3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919,
        1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103, 12143, 14591,
        17519, 21023, 25229, 30293, 36353, 43627, 52361, 62851, 75431, 90523, 108631, 130363, 156437,
        187751, 225307, 270371, 324449, 389357, 467237, 560689, 672827, 807403, 968897, 1162687, 1395263,
        1674319, 2009191, 2411033, 2893249, 3471899, 4166287, 4999559, 5999471, 7199369,
    ];

    /// <summary>The dictionary's bucket count after adding <paramref name="count"/> pairs one by one, as the class library grows it.</summary>
    internal static int HashSize(int count)
    {
        int size = 3;
        while (count > size) size = GetPrime(2 * size);
        return size;
    }

    private static int GetPrime(int min)
    {
        foreach (var p in Primes) if (p >= min) return p;
        for (int i = min | 1; i < int.MaxValue; i += 2)
            if (IsPrime(i) && (i - 1) % 101 != 0) return i;
        return min;
    }

    private static bool IsPrime(int n)
    {
        for (int d = 3; (long)d * d <= n; d += 2) if (n % d == 0) return false;
        return true;
    }
}
