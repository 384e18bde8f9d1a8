namespace Fishery.Engine.Tests.Serialization;

/// <summary>Interoperability with the class library's serializer on .NET 8, through the files that
/// tools/NrbfInterop made and checked (see its README).</summary>
public class InteropTests
{
    public static readonly TheoryData<string> Cases = new() { "fresh", "played", "full", "shapes" };

    internal static object Build(string name) => name switch
    {
        "fresh" => Graphs.Fresh(),
        "played" => Graphs.Played(3, 3, 2, false),
        "full" => Graphs.Played(2, 4, 3, true),
        "shapes" => Graphs.AllShapes(),
        _ => throw new ArgumentException(name),
    };

    internal static string FixturePath(string file) => Path.Combine(AppContext.BaseDirectory, "Serialization", "Fixtures", file);

    private static object Read(string name, byte[] bytes) => name == "shapes"
        ? Unwrap(NrbfReader.Read<Shapes>(SampleSchema.Instance, bytes))
        : Unwrap(NrbfReader.Read<Archive>(SampleSchema.Instance, bytes));

    private static T Unwrap<T>(NrbfReadResult<T> r) where T : class
    {
        Assert.True(r.IsReadable, r.Error);
        return r.Value!;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ReferenceFileOfTheClassLibraryReadsBackEqual(string name)
    {
        var read = Read(name, File.ReadAllBytes(FixturePath($"bf-{name}.bin")));
        Assert.Equal(GraphText.Of(Build(name)), GraphText.Of(read));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void OurBytesAreTheClassLibrarysBytes(string name)
    {
        var ours = NrbfWriter.Write(SampleSchema.Instance, Build(name));
        var reference = File.ReadAllBytes(FixturePath($"bf-{name}.bin"));
        Assert.Equal(Convert.ToHexString(reference), Convert.ToHexString(ours));
    }

    /// <summary>What we write is what the class library's serializer read back into equal objects (its verdicts are in
    /// check.txt), and those files are still what the writer writes. Set FISHERY_NRBF_FIXTURES to the fixture folder to
    /// write them afresh before running the tool's check (tools/NrbfInterop/run.sh does both).</summary>
    [Fact]
    public void OurFilesReadBackEqualInTheClassLibrary()
    {
        var outDir = Environment.GetEnvironmentVariable("FISHERY_NRBF_FIXTURES");
        var names = new[] { "fresh", "played", "full", "shapes" };
        if (!string.IsNullOrEmpty(outDir))
            foreach (var name in names) File.WriteAllBytes(Path.Combine(outDir, $"ours-{name}.bin"), NrbfWriter.Write(SampleSchema.Instance, Build(name)));
        var verdicts = File.ReadAllLines(FixturePath("check.txt"));
        foreach (var name in names)
        {
            Assert.Contains(verdicts, l => l.StartsWith($"ours-{name}.bin: equal;", StringComparison.Ordinal));
            Assert.Equal(File.ReadAllBytes(FixturePath($"ours-{name}.bin")), NrbfWriter.Write(SampleSchema.Instance, Build(name)));
        }
    }
}
