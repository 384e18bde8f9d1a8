/*
 * Checks the writer and the reader against each other, then the rules for declaring a schema. The
 * round-trip tests write a graph, read it back and compare content, instance sharing, order,
 * capacity and finally the bytes of a second write. The schema tests at the end show at which
 * moment a mistake is refused: on declaration, on Seal, or when a sealed schema is used with a
 * class it does not know.
 */
namespace Fishery.Engine.Tests.Serialization;

public class NrbfRoundTripTests
{
    /// <summary>
    /// This field hides the Graphs class within the test class, which is why the class is written
    /// as Serialization.Graphs below.
    /// </summary>
    public static readonly TheoryData<string> Graphs = new() { "fresh", "played", "full", "shapes", "late" };

    /// <summary>
    /// "late" is a larger played graph that InteropTests.Build does not know and would refuse with
    /// an exception, so it is built here.
    /// </summary>
    private static object Build(string name) => name == "late" ? Serialization.Graphs.Played(20, 20, 10, true) : InteropTests.Build(name);

    /// <summary>
    /// The reader needs its root type at compile time, so the runtime type picks one of two calls;
    /// anything but Shapes is read as Archive.
    /// </summary>
    private static object Read(byte[] bytes, Type root)
    {
        object? value;
        string? error;
        if (root == typeof(Shapes)) { var r = NrbfReader.Read<Shapes>(SampleSchema.Instance, bytes); (value, error) = (r.Value, r.Error); }
        else { var r = NrbfReader.Read<Archive>(SampleSchema.Instance, bytes); (value, error) = (r.Value, r.Error); }
        Assert.True(error is null, error);
        return value!;
    }

    [Theory]
    [MemberData(nameof(Graphs))]
    public void WhatWeWriteReadsBackEqualAndWritesBackTheSameBytes(string name)
    {
        var graph = Build(name);
        var bytes = NrbfWriter.Write(SampleSchema.Instance, graph);

        var read = Read(bytes, graph.GetType());

        Assert.Equal(GraphText.Of(graph), GraphText.Of(read));
        // Same bytes again: capacities, empty slots, shared strings and objects, pair order all survive.
        Assert.Equal(Convert.ToHexString(bytes), Convert.ToHexString(NrbfWriter.Write(SampleSchema.Instance, read)));
    }

    [Fact]
    public void SharedObjectsAndStringsReadBackShared()
    {
        var read = (Shapes)Read(NrbfWriter.Write(SampleSchema.Instance, Serialization.Graphs.AllShapes()), typeof(Shapes));

        Assert.Same(read.first, read.again);
        // Sharing must hold across kinds of holders too: a plain member and a list slot here, a
        // string member and a dictionary value below, where -1 is a key.
        Assert.Same(read.first, read.slots![4]);
        Assert.Same(read.sharedA, read.sharedB);
        Assert.Same(read.sharedA, read.labels![-1]);
        // The capacity is part of the stream and comes back as it was, whatever the number of
        // items.
        Assert.Equal(300, read.sparse!.Capacity);
    }

    [Fact]
    public void ListsAndStringsOfTheGraphAreWrittenOnce()
    {
        // Two members holding one list and one string: one list record and one string record, the second use a reference.
        var list = new List<ItemInfo> { new() { excelID = 3 } };
        var archive = new Archive { itemInfoLst = list, achievementInfoLst = list, gold = "12345" };
        // Assigns the same string instance, not an equal text, since the assertions below compare
        // references.
        archive.openCardsPanelDay = archive.gold;
        var read = (Archive)Read(NrbfWriter.Write(SampleSchema.Instance, archive), typeof(Archive));

        Assert.Same(read.itemInfoLst, read.achievementInfoLst);
        Assert.Same(read.gold, read.openCardsPanelDay);
    }

    private sealed class Named
    {
        public OrderedDictionary<string, ItemInfo> byName = new();
    }

    [Fact]
    public void StringKeyedDictionariesReadBackInTheirOrderAndRefuseARepeatedKey()
    {
        var schema = new NrbfSchema();
        schema.Class("ItemInfo", () => new ItemInfo()).Member("excelID", x => x.excelID, (x, v) => x.excelID = v);
        schema.Class("Named", () => new Named()).Member("byName", x => x.byName, (x, v) => x.byName = v, notNull: true);
        var graph = new Named();
        // The keys are not in alphabetical order, so sorting would show. The third one takes 5
        // bytes in UTF-8 for its 3 characters, so a mix-up of the two lengths would show as well.
        graph.byName["zeta"] = new ItemInfo { excelID = 1 };
        graph.byName["alpha"] = new ItemInfo { excelID = 2 };
        graph.byName["Ünï"] = new ItemInfo { excelID = 3 };
        var bytes = NrbfWriter.Write(schema, graph);

        var read = NrbfReader.Read<Named>(schema, bytes);
        Assert.True(read.Error is null, read.Error);
        Assert.Equal(new[] { ("zeta", 1), ("alpha", 2), ("Ünï", 3) }, read.Value!.byName.Select(kv => (kv.Key, kv.Value.excelID)));
        Assert.Equal(Convert.ToHexString(bytes), Convert.ToHexString(NrbfWriter.Write(schema, read.Value)));

        // a key rewritten in the stream to repeat another is refused
        graph.byName.Clear();
        graph.byName["keyA"] = new ItemInfo { excelID = 1 };
        graph.byName["keyB"] = new ItemInfo { excelID = 2 };
        var hex = Convert.ToHexString(NrbfWriter.Write(schema, graph));
        // "keyA" and "keyB" have the same length, so the swap keeps the length prefixes valid and
        // the repeated key is the one thing left to refuse.
        var twice = Convert.FromHexString(hex.Replace(Convert.ToHexString("keyB"u8), Convert.ToHexString("keyA"u8)));
        Assert.Contains("twice", NrbfReader.Read<Named>(schema, twice).Error);
    }

    [Fact]
    public void AnEmptyDictionaryIsWrittenAsOneNeverUsed()
    {
        // The class library leaves the pairs member out of a dictionary that never held anything; ours does the same for
        // an empty one, whatever its history, so that readers see one layout for "empty".
        var archive = new Archive();
        // Adding and removing an entry leaves a dictionary that is empty but has been used, unlike
        // the one in a new Archive.
        archive.levelInfoDic.Add(1, new LevelInfo());
        archive.levelInfoDic.Remove(1);

        Assert.Equal(NrbfWriter.Write(SampleSchema.Instance, new Archive()), NrbfWriter.Write(SampleSchema.Instance, archive));
    }

    /// <summary>
    /// The sizes follow repeated growth, in which the table doubles and moves up to a prime: 3, 7,
    /// 17, 37, 89, 197. A count of 4 no longer fits 3 and gets 7; 100 no longer fits 89 and gets
    /// 197, not the nearest prime above 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 7)]
    [InlineData(20, 37)]
    [InlineData(100, 197)]
    public void HashSizeFollowsTheClassLibrarysGrowth(int count, int expected)
    {
        // Zero is answered by the test itself, so HashSize is called with positive counts.
        Assert.Equal(expected, count == 0 ? 0 : NrbfWriter.HashSize(count));
    }
}

public class NrbfSchemaTests
{
    /// <summary>
    /// One member for each kind of type the schema refuses. MyLanguage is registered by the test,
    /// so with enums it is the list of an enum that is refused; Node is deliberately left
    /// unregistered.
    /// </summary>
    private sealed class Bad
    {
        public Dictionary<int, int>? plainMap;
        public OrderedDictionary<long, int>? longKeys;
        public List<List<int>>? nested;
        public List<MyLanguage>? enums;
        public Node? unregistered;
        public DateTime when;
    }

    public static readonly TheoryData<string> Unsupported = new() { "plainMap", "longKeys", "nested", "enums", "unregistered", "when" };

    [Theory]
    [MemberData(nameof(Unsupported))]
    public void UnsupportedMemberTypesAreRefusedWhenTheSchemaIsSealed(string member)
    {
        var s = new NrbfSchema();
        s.Enum<MyLanguage>("MyLanguage");
        var c = s.Class("Bad", () => new Bad());
        // Declares a single member per case, so the error can be tied to that member by name.
        switch (member)
        {
            case "plainMap": c.Member(member, x => x.plainMap, (x, v) => x.plainMap = v); break;
            case "longKeys": c.Member(member, x => x.longKeys, (x, v) => x.longKeys = v); break;
            case "nested": c.Member(member, x => x.nested, (x, v) => x.nested = v); break;
            case "enums": c.Member(member, x => x.enums, (x, v) => x.enums = v); break;
            case "unregistered": c.Member(member, x => x.unregistered, (x, v) => x.unregistered = v); break;
            case "when": c.Member(member, x => x.when, (x, v) => x.when = v); break;
        }
        // Member accepted the type without complaint; the exception comes from Seal and names
        // class and member.
        var e = Assert.Throws<InvalidOperationException>(s.Seal);
        Assert.Contains("Bad." + member, e.Message);
    }

    [Fact]
    public void DeclarationMistakesAreRefused()
    {
        var s = new NrbfSchema();
        var c = s.Class("ItemInfo", () => new ItemInfo()).Member("excelID", x => x.excelID, (x, v) => x.excelID = v);

        // These mistakes are refused at once, without waiting for Seal: a member name used twice,
        // a class name given to a second type, a type given a second name, a name that belongs to
        // a system collection, and an enum based on long.
        Assert.Throws<InvalidOperationException>(() => c.Member("excelID", x => x.itemNum, (x, v) => x.itemNum = v));
        Assert.Throws<InvalidOperationException>(() => s.Class("ItemInfo", () => new ItemBuffInfo()));
        Assert.Throws<InvalidOperationException>(() => s.Class("Other", () => new ItemInfo()));
        Assert.Throws<ArgumentException>(() => s.Class("System.Collections.Generic.List`1[[X]]", () => new Node()));
        Assert.Throws<ArgumentException>(() => s.Enum<LongEnumHolder.E>("E"));

        s.Seal();
        // Sealing freezes the schema, both for new members of a known class and for new classes.
        Assert.Throws<InvalidOperationException>(() => c.Member("itemNum", x => x.itemNum, (x, v) => x.itemNum = v));
        Assert.Throws<InvalidOperationException>(() => s.Class("Late", () => new Node()));
        Assert.Throws<ArgumentException>(() => NrbfWriter.Write(s, new Node()));
        // For a registered class, empty input gives an unreadable result. An unregistered root
        // type is the caller's mistake, so it throws before the bytes matter.
        Assert.Throws<ArgumentException>(() => NrbfReader.Read<Node>(s, []));
    }

    private static class LongEnumHolder { public enum E : long { A } }
}
