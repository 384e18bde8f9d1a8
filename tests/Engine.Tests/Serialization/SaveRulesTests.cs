/*
 * Checks that the strict schema refuses graphs which decode but break a rule, and that loading
 * such a save yields the backup instead. Most tests start from Good, break it either as an object
 * graph (Broken) or in the written bytes (PatchFirstEnum), and hand the bytes to
 * AssertFallsBackToTheBackup, which plays through save, damage and load in the temporary folder.
 * The last tests cover the decimal checks, fixture files that must pass the rules, and random
 * damage.
 */
using System.Text;
using Fishery.Engine.Storage;

namespace Fishery.Engine.Tests.Serialization;

/// <summary>Graphs that decode but that the game cannot use: the schema's rules refuse them, and a save holding one
/// falls back to the backup.</summary>
public sealed class SaveRulesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case has its own folder and Dispose
    /// removes it with everything moved aside in it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("fishery-rules-").FullName;
    private string Save => Path.Combine(dir, "AAAA");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Two grounds, three lines and two managers per station: the least that Broken needs, as it
    /// touches levels 1 and 2 and the manager at index 1.
    /// </summary>
    private static Archive Good() => Graphs.Played(2, 3, 2, full: false);

    /// <summary>A graph broken in one way, and what the refusal names.</summary>
    private static (Archive Graph, string Reason) Broken(string kind)
    {
        // A new graph for each call, so the damage done below cannot leak into another case.
        var a = Good();
        var level = a.levelInfoDic[1];
        switch (kind)
        {
            case "number text": level.channelInfo.foodNum = "12e3"; return (a, "ChannelInfo.foodNum holds an invalid value");
            case "negative sign inside": a.gold = "12-3"; return (a, "Archive.gold holds an invalid value");
            case "null member": a.levelInfoDic = null!; return (a, "Archive.levelInfoDic is null");
            case "null nested record": level.fishInfo = null!; return (a, "LevelInfo.fishInfo is null");
            case "null item": level.charfInfo.managerInfoLst[1] = null!; return (a, "CharfInfo.managerInfoLst[1] is null");
            case "null dictionary value": a.levelInfoDic[2] = null!; return (a, "Archive.levelInfoDic[2] is null");
            // The item is replaced, not added, so the list keeps its length and the only fault is
            // one object reachable by two paths.
            case "record in two lists": level.fishInfo.curSelectInfoList[0] = level.fishInfo.managerInfoLst[0]; return (a, "never shared");
            case "record in two grounds": a.levelInfoDic[2].charfInfo = level.charfInfo; return (a, "never shared");
            case "list held twice": level.fishInfo.curSelectInfoList = level.fishInfo.managerInfoLst; return (a, "never shared");
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Must name the same strings as the switch in Broken: one missing there throws
    /// ArgumentException, and one missing here is never run.
    /// </summary>
    public static readonly TheoryData<string> Kinds = new()
    {
        "number text", "negative sign inside", "null member", "null nested record", "null item", "null dictionary value",
        "record in two lists", "record in two grounds", "list held twice",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindOfBrokenGraphIsRefusedInFavourOfTheBackup(string kind)
    {
        var (graph, reason) = Broken(kind);
        // The writer of the rules never makes such a file...
        var refused = Assert.Throws<InvalidOperationException>(() => NrbfWriter.Write(SampleSchema.Strict, graph));
        Assert.Contains(reason, refused.Message);
        // ...but an edit or a damaged disk can: written without the rules, it decodes as a graph.
        var bytes = NrbfWriter.Write(SampleSchema.Instance, graph);
        // Shows that the bytes themselves are sound, so the refusal that follows comes from the
        // strict rules and not from a decoding error.
        Assert.True(NrbfReader.Read<Archive>(SampleSchema.Instance, bytes).IsReadable);

        AssertFallsBackToTheBackup(bytes, reason);
    }

    [Theory]
    [InlineData("MyLanguage", 42)]
    [InlineData("MyLanguage", -1)]
    [InlineData("ChannelBoxState", 5)]
    [InlineData("FishLineState", int.MinValue)]
    public void AnEnumValueNoMemberHasIsRefusedInFavourOfTheBackup(string enumName, int value)
    {
        var bytes = PatchFirstEnum(NrbfWriter.Write(SampleSchema.Instance, Good()), enumName, value);
        // Even without the other rules: no schema reads a value its enumeration does not have.
        var plain = NrbfReader.Read<Archive>(SampleSchema.Instance, bytes);
        Assert.Contains($"holds {value}, which no member of {enumName} has", plain.Error);

        AssertFallsBackToTheBackup(bytes, $"which no member of {enumName} has");
        // The writer refuses such a value too, which is why the bytes above had to be patched
        // after writing.
        Assert.Throws<InvalidOperationException>(() => NrbfWriter.Write(SampleSchema.Instance, new Archive { mylanguage = (MyLanguage)42 }));
    }

    [Flags]
    private enum Badges { None = 0, Gold = 1, Pearl = 4 }

    private sealed class Holder
    {
        public Badges badges;
    }

    /// <summary>
    /// Badges has the bits 1 and 4. 5 is Gold with Pearl and 0 is None, so both are read; 2 is a
    /// bit no member has. The value is patched in after writing a valid Gold, so the result depends
    /// on the reader alone.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void AFlagsEnumAcceptsCombinationsOfItsMembersOnly(int value, bool accepted)
    {
        var schema = new NrbfSchema();
        schema.Enum<Badges>("Badges").Class("Holder", () => new Holder()).Member("badges", x => x.badges, (x, v) => x.badges = v);
        var bytes = PatchFirstEnum(NrbfWriter.Write(schema, new Holder { badges = Badges.Gold }), "Badges", value);
        Assert.Equal(accepted, NrbfReader.Read<Holder>(schema, bytes).IsReadable);
    }

    private void AssertFallsBackToTheBackup(byte[] brokenMain, string reason)
    {
        var good = Good();
        // Saved twice because a first save has no earlier file to keep as the backup. Only then is
        // the main file overwritten with the broken bytes.
        NrbfFile.Save(SampleSchema.Strict, Save, good);
        NrbfFile.Save(SampleSchema.Strict, Save, good);
        File.WriteAllBytes(Save, brokenMain);

        var load = NrbfFile.Load<Archive>(SampleSchema.Strict, Save);

        Assert.Equal(AtomicFileSource.Backup, load.Source);
        Assert.Equal(GraphText.Of(good), GraphText.Of(load.Value!));
        Assert.Contains(load.Problems, p => p.Contains(reason));
        // The broken file must survive unchanged, as exactly one file moved aside, so that falling
        // back destroys nothing.
        Assert.Equal(brokenMain, File.ReadAllBytes(Assert.Single(load.MovedAside)));
    }

    /// <summary>Sets the value of the first nested record of enumeration <paramref name="enumName"/> (our writer puts the
    /// value right after the record's member types and library id).</summary>
    private static byte[] PatchFirstEnum(byte[] bytes, string enumName, int value)
    {
        // Bytes of a record with one member: the count 1 as a 32-bit number, then the length 7 and
        // the name value__.
        var header = Encoding.UTF8.GetBytes("\u0001\u0000\u0000\u0000" + '\u0007' + "value__");
        // Strings are stored with their length first, so MyLanguage is found as byte 10 and its
        // ten letters; one byte is enough for names under 128 characters. The name can also stand
        // in the member types of the record that holds the enumeration, so the header is searched
        // for from here onwards.
        int name = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes((char)enumName.Length + enumName));
        // Behind the header come one byte of binary type and one of primitive type (2), then the
        // 32-bit library id (4); the value starts after those six bytes.
        int at = name + bytes.AsSpan(name).IndexOf(header) + header.Length + 2 + 4;
        var patched = (byte[])bytes.Clone();
        BitConverter.TryWriteBytes(patched.AsSpan(at), value);
        return patched;
    }

    /// <summary>
    /// The 30-digit case is beyond a long, so the checks must work on the text and not by parsing
    /// to a number. The last case has digits of another script, which char.IsDigit would accept;
    /// only 0 to 9 count here.
    /// </summary>
    [Theory]
    [InlineData("0", true, true)]
    [InlineData("123456789012345678901234567890", true, true)]
    [InlineData("-120", true, false)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    [InlineData("-", false, false)]
    [InlineData("+5", false, false)]
    [InlineData(" 5", false, false)]
    [InlineData("1.5", false, false)]
    [InlineData("1e9", false, false)]
    [InlineData("١٢", false, false)]
    public void DecimalIntegerChecks(string? text, bool signed, bool unsigned)
    {
        Assert.Equal(signed, NrbfChecks.DecimalInteger(text));
        Assert.Equal(unsigned, NrbfChecks.NonNegativeDecimalInteger(text));
    }

    /// <summary>
    /// Guards against rules that are too strict: each fixture has to pass them and still give the
    /// same graph as the one built in code.
    /// </summary>
    [Fact]
    public void FilesOfTheClassLibraryReadUnderTheRules()
    {
        foreach (var name in new[] { "fresh", "played", "full" })
        {
            var r = NrbfReader.Read<Archive>(SampleSchema.Strict, File.ReadAllBytes(InteropTests.FixturePath($"bf-{name}.bin")));
            Assert.True(r.IsReadable, $"{name}: {r.Error}");
            Assert.Equal(GraphText.Of(InteropTests.Build(name)), GraphText.Of(r.Value!));
        }
    }

    [Fact]
    public void RandomDamageToALateGameSaveNeverLosesItNorLetsABrokenGraphIn()
    {
        // Run deletes every file in the folder before each round, so it must be given a folder of
        // its own. The fixed seed repeats the same damage each time, which makes a reported run
        // number reproducible.
        var figures = SaveMutation.Run(dir, runs: 200, seed: 20261227);

        Assert.True(figures.Failures.Count == 0, string.Join("\n", figures.Failures.Take(10)));
        // Each load is counted once, so a sum of 200 means that none crashed and none was lost.
        Assert.Equal(200, figures.FromMain + figures.FromBackup);
        // Damage inside a number leaves a usable graph, other damage does not: both outcomes are covered.
        Assert.NotEqual(0, figures.FromMain);
        Assert.NotEqual(0, figures.FromBackup);
        // The limit is 32 MiB for any single load, so a damaged length or count must not make the
        // reader reserve memory on its word.
        Assert.InRange(figures.LargestAllocation, 0, 32L << 20);
    }
}
