/*
 * Feeds NrbfReader streams built by hand with RawNrbf, damaged copies of real files and limits
 * that are set too tight. Valid but unusual layouts must give the right graph, including shared
 * objects, order and capacity; anything else must come back as a result with IsReadable false, no
 * Value and an Error, not as an exception. The hand-built streams are read with a small local
 * schema of Node and ItemInfo, the real files with SampleSchema. The mutation test also writes
 * back whatever could be read, which ties the reader's idea of a valid graph to the writer's.
 */
namespace Fishery.Engine.Tests.Serialization;

public sealed class Node
{
    /// <summary>
    /// The defaults here differ from 0 and null, so a member that the stream left out can be told
    /// from one that was set.
    /// </summary>
    public int id = -7;
    public string? label = "default";
    public Node? next;
    public List<Node>? kids;
    public OrderedDictionary<int, Node>? map;
}

/// <summary>The reader on streams our writer never makes: other layouts it must accept, and damaged or hostile
/// input it must refuse as "unreadable" without throwing.</summary>
public class NrbfReaderTests
{
    private static readonly NrbfSchema Schema = BuildSchema();

    private static NrbfSchema BuildSchema()
    {
        var s = new NrbfSchema();
        s.Class("Node", () => new Node())
            .Member("id", x => x.id, (x, v) => x.id = v)
            .Member("label", x => x.label, (x, v) => x.label = v)
            .Member("next", x => x.next, (x, v) => x.next = v)
            .Member("kids", x => x.kids, (x, v) => x.kids = v)
            .Member("map", x => x.map, (x, v) => x.map = v);
        // No member of Node uses ItemInfo. It is registered so that streams can name a known class
        // in the wrong place, as a root or as a list element.
        s.Class("ItemInfo", () => new ItemInfo())
            .Member("excelID", x => x.excelID, (x, v) => x.excelID = v)
            .Member("itemNum", x => x.itemNum, (x, v) => x.itemNum = v);
        return s;
    }

    /// <summary>
    /// Type names as .NET spells them in a stream, with the number of type arguments after the
    /// backtick and the library after each class that is not a system type.
    /// </summary>
    private const string NodeList = "System.Collections.Generic.List`1[[Node, " + RawNrbf.Lib + "]]";
    private const string NodeMap = "System.Collections.Generic.Dictionary`2[[" + RawNrbf.Int32Name + "],[Node, " + RawNrbf.Lib + "]]";
    private const string NodePair = "System.Collections.Generic.KeyValuePair`2[[" + RawNrbf.Int32Name + "],[Node, " + RawNrbf.Lib + "]]";
    /// <summary>
    /// These four fields must stay above Refused: static initializers run in textual order, and the
    /// streams built there and in MapWithPairs use them.
    /// </summary>
    private static readonly (string, RawType) Id = ("id", RawType.Int32);
    private static readonly (string, RawType) Next = ("next", RawType.Class("Node"));
    private static readonly (string, RawType) Kids = ("kids", RawType.System(NodeList));
    private static readonly (string, RawType) Map = ("map", RawType.System(NodeMap));

    private static NrbfReadResult<Node> Read(byte[] bytes, NrbfLimits? limits = null) => NrbfReader.Read<Node>(Schema, bytes, limits);

    /// <summary>
    /// Asserts with the reader's own error as the message, so a failing test says why the stream
    /// was refused.
    /// </summary>
    private static Node ReadOk(byte[] bytes)
    {
        var r = Read(bytes);
        Assert.True(r.IsReadable, r.Error);
        return r.Value!;
    }

    [Fact]
    public void NestedObjectsMayComeInlineOrByReferenceInAnyOrder()
    {
        // Node 5 is written before the root that refers to it; the root's "next" is inline; node 6 comes after.
        var bytes = RawNrbf.Start()
            .Class(5, "Node", Id, Next).Int(50).Ref(6)
            .ClassWithId(1, 5).Int(10)
                .ClassWithId(7, 5).Int(70).Ref(5)
            .ClassWithId(6, 5).Int(60).Null()
            .End().Bytes();

        var root = ReadOk(bytes);

        // Traced through the records: root 1 holds 10, its inline next is object 7 with 70, that
        // refers back to object 5 with 50, which refers ahead to object 6 with 60, whose next is
        // null. ClassWithId(7, 5) means object 7 with the member layout of object 5.
        Assert.Equal([10, 70, 50, 60], Chain(root).Select(n => n.id));
        // Members the stream does not carry keep the values the factory gave them.
        Assert.Equal("default", root.label);
        Assert.Null(root.kids);
    }

    private static IEnumerable<Node> Chain(Node? n)
    {
        // Ends at the first null next, so it needs a graph without a cycle; the reader refuses
        // those.
        for (; n is not null; n = n.next) yield return n;
    }

    [Fact]
    public void SharedObjectsStayShared()
    {
        var bytes = RawNrbf.Start()
            .Class(1, "Node", Id, Kids, Next).Int(1).Ref(3).Ref(4)
            .SystemClass(3, NodeList, ("_items", RawType.Class("Node[]")), ("_size", RawType.Int32), ("_version", RawType.Int32)).Ref(8).Int(3).Int(0)
            .Class(4, "Node", Id).Int(4)
            .ClassArray(8, "Node", 4).Ref(4).Ref(4).Null().Null()
            .End().Bytes();

        var root = ReadOk(bytes);

        // The size is 3 and the array has 4 slots. The third slot is a null item that belongs to
        // the list; the fourth is spare room and shows up in Capacity alone.
        Assert.Equal(3, root.kids!.Count);
        // The three references to object 4 must give one instance, not equal copies.
        Assert.Same(root.next, root.kids[0]);
        Assert.Same(root.next, root.kids[1]);
        Assert.Null(root.kids[2]);
        Assert.Equal(4, root.kids.Capacity);
    }

    [Fact]
    public void UnknownMembersAreIgnored()
    {
        // The class "Anything" is not in the schema. That is accepted here because just an ignored
        // member refers to it; the "unknown class" row below shows the refusal when a known member
        // does.
        var bytes = RawNrbf.Start()
            .Class(1, "Node", ("zzz", RawType.Class("Anything")), Id, ("extra", RawType.String)).Ref(3).Int(5).Str(4, "x")
            .Class(3, "Anything", ("n", RawType.Int32)).Int(1)
            .End().Bytes();

        Assert.Equal(5, ReadOk(bytes).id);
    }

    /// <summary>
    /// Builds a root whose map has the given pairs in the given order. Object 3 is the dictionary,
    /// 4 its comparer, 5 the array of pairs; the nodes follow last, so the pairs refer ahead to
    /// them. Each node's id member equals its object id, which lets a test follow a pair to its
    /// node. Node ids other than 100 must be distinct, since each one is written as a new record.
    /// </summary>
    private static RawNrbf MapWithPairs(params (int Key, int NodeId)[] pairs)
    {
        var raw = RawNrbf.Start()
            .Class(1, "Node", Id, Map).Int(1).Ref(3)
            .SystemClass(3, NodeMap, ("Version", RawType.Int32), ("Comparer", RawType.System("System.Collections.Generic.GenericEqualityComparer`1[[" + RawNrbf.Int32Name + "]]")),
                ("HashSize", RawType.Int32), ("KeyValuePairs", RawType.System(NodePair + "[]")))
            .Int(pairs.Length).Ref(4).Int(3).Ref(5)
            .SystemClass(4, "System.Collections.Generic.GenericEqualityComparer`1[[" + RawNrbf.Int32Name + "]]")
            .SystemArray(5, NodePair, pairs.Length);
        for (int i = 0; i < pairs.Length; i++)
        {
            // The first pair carries the full member layout; later ones reuse it by id, so the
            // third pair is ClassWithId(-12, -10). Pairs are values inside the array, and their
            // negative ids keep clear of the object ids.
            if (i == 0) raw.SystemClass(-10, NodePair, ("key", RawType.Int32), ("value", RawType.Class("Node")));
            else raw.ClassWithId(-10 - i, -10);
            raw.Int(pairs[i].Key).Ref(pairs[i].NodeId);
        }
        // Node 100 is written even if no pair names it, because the nodes after it take their
        // layout from it.
        raw.Class(100, "Node", Id).Int(100);
        for (int i = 0; i < pairs.Length; i++) if (pairs[i].NodeId != 100) raw.ClassWithId(pairs[i].NodeId, 100).Int(pairs[i].NodeId);
        return raw.End();
    }

    [Fact]
    public void DictionaryPairsKeepTheirOrder()
    {
        var root = ReadOk(MapWithPairs((9, 100), (-3, 101), (4, 102)).Bytes());
        // Neither sorted nor hashed order would give 9, -3, 4, so this shows the order of the
        // stream.
        Assert.Equal([9, -3, 4], root.map!.Keys);
        Assert.Equal([100, 101, 102], root.map.Values.Select(n => n.id));
    }

    /// <summary>
    /// Each row has a name, a stream and a text that the error must contain. The rows cover cycles,
    /// classes and roots that do not fit the schema, members of the wrong kind, and counts that the
    /// data does not bear out. The "huge" rows are short streams that announce enormous sizes: a
    /// reader that allocated before checking would ask for 2^30 slots on the word of a few bytes.
    /// </summary>
    public static readonly TheoryData<string, byte[], string> Refused = new()
    {
        { "cycle", RawNrbf.Start().Class(1, "Node", Id, Next).Int(1).Ref(3).ClassWithId(3, 1).Int(2).Ref(1).End().Bytes(), "cycle" },
        { "self", RawNrbf.Start().Class(1, "Node", Id, Next).Int(1).Ref(1).End().Bytes(), "cycle" },
        { "unknown class", RawNrbf.Start().Class(1, "Node", Id, Next).Int(1).Ref(3).Class(3, "Evil", Id).Int(2).End().Bytes(), "Evil" },
        { "class from another library", new RawNrbf().Header().Library(2, "Other, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null").Class(1, "Node", Id).Int(1).End().Bytes(), "root" },
        { "root of the wrong class", RawNrbf.Start().Class(1, "ItemInfo", ("excelID", RawType.Int32)).Int(1).End().Bytes(), "root" },
        { "root that is a string", new RawNrbf().Header().Str(1, "Node").End().Bytes(), "root" },
        { "member of the wrong primitive", RawNrbf.Start().Class(1, "Node", ("id", new RawType(0, 9))).Raw(new byte[8]).End().Bytes(), "Node.id" },
        { "string where an int belongs", RawNrbf.Start().Class(1, "Node", ("id", RawType.String)).Str(3, "1").End().Bytes(), "Node.id" },
        { "int where a string belongs", RawNrbf.Start().Class(1, "Node", ("label", RawType.Int32)).Int(3).End().Bytes(), "Node.label" },
        { "string where an object belongs", RawNrbf.Start().Class(1, "Node", ("next", RawType.String)).Str(3, "x").End().Bytes(), "Node.next" },
        { "list where an object belongs", RawNrbf.Start().Class(1, "Node", ("next", RawType.System(NodeList))).Ref(3)
            .SystemClass(3, NodeList, ("_items", RawType.Class("Node[]")), ("_size", RawType.Int32), ("_version", RawType.Int32)).Ref(4).Int(0).Int(0)
            .ClassArray(4, "Node", 0).End().Bytes(), "Node.next" },
        { "list of another element type", RawNrbf.Start().Class(1, "Node", ("kids", RawType.System("System.Collections.Generic.List`1[[ItemInfo, " + RawNrbf.Lib + "]]"))).Ref(3)
            .SystemClass(3, "System.Collections.Generic.List`1[[ItemInfo, " + RawNrbf.Lib + "]]", ("_items", RawType.Class("ItemInfo[]")), ("_size", RawType.Int32), ("_version", RawType.Int32)).Ref(4).Int(0).Int(0)
            .ClassArray(4, "ItemInfo", 0).End().Bytes(), "Node.kids" },
        { "list size beyond its items", RawNrbf.Start().Class(1, "Node", Kids).Ref(3)
            .SystemClass(3, NodeList, ("_items", RawType.Class("Node[]")), ("_size", RawType.Int32), ("_version", RawType.Int32)).Ref(4).Int(5).Int(0)
            .ClassArray(4, "Node", 2).Nulls(2).End().Bytes(), "5 items" },
        { "negative list size", RawNrbf.Start().Class(1, "Node", Kids).Ref(3)
            .SystemClass(3, NodeList, ("_items", RawType.Class("Node[]")), ("_size", RawType.Int32), ("_version", RawType.Int32)).Ref(4).Int(-1).Int(0)
            .ClassArray(4, "Node", 0).End().Bytes(), "-1 items" },
        { "huge list of nulls", RawNrbf.Start().Class(1, "Node", Kids).Ref(3)
            .SystemClass(3, NodeList, ("_items", RawType.Class("Node[]")), ("_size", RawType.Int32), ("_version", RawType.Int32)).Ref(4).Int(0).Int(0)
            .ClassArray(4, "Node", 1 << 30).Nulls(1 << 30).End().Bytes(), "array" },
        { "huge primitive array", RawNrbf.Start().Class(1, "Node", ("kids", RawType.PrimitiveArray(8))).Ref(3).Ints(3, int.MaxValue, 1, 2, 3).End().Bytes(), "" },
        { "huge string length", RawNrbf.Start().Class(1, "Node", ("label", RawType.String)).Raw(6).Int(3).Raw(0xFF, 0xFF, 0xFF, 0xFF, 0x07).Raw("abc"u8.ToArray()).End().Bytes(), "" },
        { "huge member count", RawNrbf.Start().Raw(5).Int(1).Raw(4).Raw("Node"u8.ToArray()).Int(int.MaxValue).End().Bytes(), "" },
        { "reference to nothing", RawNrbf.Start().Class(1, "Node", Next).Ref(99).End().Bytes(), "" },
        { "no message end", RawNrbf.Start().Class(1, "Node", Id).Int(1).Bytes(), "" },
        { "repeated dictionary key", MapWithPairs((1, 100), (1, 101)).Bytes(), "twice" },
        { "empty", [], "" },
        { "not a stream", "AAAA is my save"u8.ToArray(), "" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void HostileOrDamagedStreamsAreUnreadable(string name, byte[] bytes, string reason)
    {
        // An exception from Read would fail the test here; refusal has to arrive as a result.
        var r = Read(bytes);
        Assert.False(r.IsReadable, name);
        Assert.Null(r.Value);
        Assert.Contains(reason, r.Error);
    }

    /// <summary>
    /// The first text selects the limit in the switch of the test below, the second is expected in
    /// the error.
    /// </summary>
    public static readonly TheoryData<string, string> OverLimits = new()
    {
        { "depth", "deeper" },
        { "string", "string longer" },
        { "array", "array of" },
        { "bytes", "bytes" },
        { "records", "records" },
    };

    [Theory]
    [MemberData(nameof(OverLimits))]
    public void LimitsAreEnforced(string limit, string reason)
    {
        // A chain of 12 nodes, each labelled with a 20-character text and holding a list of 3 slots.
        var chain = new Node { id = 0, label = new string('a', 20), kids = new List<Node>(3) };
        var last = chain;
        // Appends and advances at once: the target last.next is fixed on the old tail before last
        // moves to the new node.
        for (int i = 1; i < 12; i++) last = last.next = new Node { id = i, label = new string('a', 20), kids = new List<Node>(3) };
        var bytes = NrbfWriter.Write(Schema, chain);
        // The same bytes read under the default limits, so the refusal below is due to the one
        // limit that was lowered.
        Assert.True(Read(bytes).IsReadable);

        // Each limit lies below what the stream needs: depth 8 for 12 linked nodes, 19 characters
        // for texts of 20, 2 slots for lists of 3, one byte less than the length, and 20 records
        // where the nodes and their lists alone make 24.
        var limits = limit switch
        {
            "depth" => new NrbfLimits { MaxDepth = 8 },
            "string" => new NrbfLimits { MaxStringLength = 19 },
            "array" => new NrbfLimits { MaxArrayLength = 2 },
            "bytes" => new NrbfLimits { MaxTotalBytes = bytes.Length - 1 },
            _ => new NrbfLimits { MaxRecords = 20 },
        };
        var r = Read(bytes, limits);
        Assert.False(r.IsReadable);
        Assert.Contains(reason, r.Error);
    }

    [Fact]
    public void DeeplyNestedInlineRecordsAreRefusedWithoutExhaustingTheStack()
    {
        var raw = RawNrbf.Start().Class(1, "Node", Id, Next).Int(0);
        // Each node is the inline next of the one before, so the nesting grows by one per turn.
        // Ids start at 10 to stay clear of the root's 1. A reader that recursed freely would
        // overflow the stack, which .NET cannot catch and which would end the whole test run.
        for (int i = 0; i < 200_000; i++) raw.ClassWithId(10 + i, 1).Int(i);
        // The byte limit is raised to 16 MiB so that depth, not size, is the reason for refusal.
        var r = Read(raw.Null().End().Bytes(), new NrbfLimits { MaxTotalBytes = 16 << 20 });
        Assert.False(r.IsReadable);
        Assert.Contains("deeper", r.Error);
    }

    [Fact]
    public void EveryTruncationOfARealSaveIsUnreadable()
    {
        var bytes = File.ReadAllBytes(InteropTests.FixturePath("bf-played.bin"));
        // Runs from the empty prefix to the one that lacks just the last byte; the whole file is
        // left out because it is readable.
        for (int n = 0; n < bytes.Length; n++)
        {
            var r = NrbfReader.Read<Archive>(SampleSchema.Instance, bytes[..n]);
            Assert.False(r.IsReadable, $"prefix of {n} bytes");
        }
    }

    [Theory]
    [InlineData("bf-played.bin")]
    [InlineData("bf-shapes.bin")]
    public void RandomMutationsOfARealFileNeverEscapeAsExceptions(string file)
    {
        var original = File.ReadAllBytes(InteropTests.FixturePath(file));
        // A fixed seed repeats the same mutations in each run, so a failure can be reproduced.
        var random = new System.Random(20261227);
        int readable = 0;
        for (int run = 0; run < 1500; run++)
        {
            var bytes = SaveMutation.Mutate(original, random);
            if (file == "bf-played.bin" ? ReadsAndRewrites<Archive>(bytes) : ReadsAndRewrites<Shapes>(bytes)) readable++;
        }
        // Flips inside primitive values leave the stream readable: the run covers both outcomes.
        Assert.InRange(readable, 1, 1499);
    }

    /// <summary>
    /// Returns whether the bytes could be read; what could be read must also survive a round trip,
    /// or an assertion fails.
    /// </summary>
    private static bool ReadsAndRewrites<T>(byte[] bytes) where T : class
    {
        var r = NrbfReader.Read<T>(SampleSchema.Instance, bytes);
        // Readable and having a value must go together, in both directions.
        Assert.Equal(r.IsReadable, r.Value is not null);
        if (!r.IsReadable) return false;
        // Whatever reads is a graph the writer can write and the reader reads back the same.
        var again = NrbfReader.Read<T>(SampleSchema.Instance, NrbfWriter.Write(SampleSchema.Instance, r.Value!));
        // Compares the graphs as text, not the bytes: a mutated stream may be valid in a layout
        // that the writer would not choose.
        Assert.Equal(GraphText.Of(r.Value!), GraphText.Of(again.Value!));
        return true;
    }
}
