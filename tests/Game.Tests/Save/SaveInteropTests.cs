using Fishery.Engine.Tests.Serialization;
using Fishery.Engine.Serialization;

namespace Fishery.Game.Tests.Save;

/// <summary>The save file and the class library's own serializer on .NET 8, through the files tools/NrbfInterop
/// made from the published save records (see its README): they read each other's files into equal records, and
/// the bytes are the same, so the class records carry the published member names in their order.</summary>
public class SaveInteropTests
{
    public static readonly TheoryData<string> Cases = new() { "fresh", "late" };

    private static Archive Build(string name) => name == "late" ? LateGame.Build() : new Archive();

    private static string FixturePath(string file) => Path.Combine(AppContext.BaseDirectory, "Save", "Fixtures", file);

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheClassLibrarysFileReadsInTheGame(string name)
    {
        var read = NrbfReader.Read<Archive>(SaveSchema.Instance, File.ReadAllBytes(FixturePath($"bf-{name}.bin")));
        Assert.True(read.IsReadable, read.Error);
        Assert.Equal(GraphText.Of(Build(name)), GraphText.Of(read.Value!));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void OurBytesAreTheClassLibrarysBytes(string name)
    {
        var ours = NrbfWriter.Write(SaveSchema.Instance, Build(name));
        Assert.Equal(Convert.ToHexString(File.ReadAllBytes(FixturePath($"bf-{name}.bin"))), Convert.ToHexString(ours));
    }

    /// <summary>What the game writes is what the class library read back into equal records (its verdicts are in
    /// check.txt), and those files are still what the game writes. Set FISHERY_SAVE_FIXTURES to the fixture folder to
    /// write them afresh before the tool's check (tools/NrbfInterop/run.sh does both).</summary>
    [Fact]
    public void OurFilesReadBackEqualInTheClassLibrary()
    {
        var outDir = Environment.GetEnvironmentVariable("FISHERY_SAVE_FIXTURES");
        if (!string.IsNullOrEmpty(outDir))
            foreach (var name in Cases) File.WriteAllBytes(Path.Combine(outDir, $"ours-{name}.bin"), NrbfWriter.Write(SaveSchema.Instance, Build(name)));
        var verdicts = File.ReadAllLines(FixturePath("check.txt"));
        foreach (var name in new[] { "fresh", "late" })
        {
            Assert.Contains(verdicts, l => l.StartsWith($"ours-{name}.bin: equal;", StringComparison.Ordinal));
            Assert.Equal(File.ReadAllBytes(FixturePath($"ours-{name}.bin")), NrbfWriter.Write(SaveSchema.Instance, Build(name)));
        }
    }
}
