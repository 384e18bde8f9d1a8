// Interop checks against the class library's own binary serializer on .NET 8.
//   write DIR   writes the reference files bf-*.bin made by BinaryFormatter
//   check DIR   reads every ours-*.bin in DIR with BinaryFormatter, compares it with the graph it should hold
//               and with the reference file of the same graph, and writes DIR/check.txt
//   bench       times BinaryFormatter on the late-game graph
using System.Diagnostics;
using System.Globalization;
using Fishery.Engine.Tests.Serialization;

static class Program
{
    static readonly (string Name, Func<object> Build)[] Cases =
    {
        ("fresh", () => Graphs.Fresh()),
        ("played", () => Graphs.Played(3, 3, 2, false)),
        ("full", () => Graphs.Played(2, 4, 3, true)),
        ("shapes", () => Graphs.AllShapes()),
    };

    static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        switch (args.FirstOrDefault())
        {
            case "write": return FixtureFiles.Write(args[1], Cases);
            case "check": return FixtureFiles.Check(args[1], Cases);
            case "bench": return Bench();
            default:
                Console.Error.WriteLine("usage: NrbfInterop write DIR | check DIR | bench");
                return 2;
        }
    }

    static int Bench()
    {
        var graph = Graphs.Played(20, 20, 10, true);
        var bytes = FixtureFiles.Serialize(graph);
        for (int i = 0; i < 20; i++) FixtureFiles.Deserialize(FixtureFiles.Serialize(graph));
        const int runs = 50;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < runs; i++) FixtureFiles.Serialize(graph);
        double write = sw.Elapsed.TotalMilliseconds / runs;
        sw.Restart();
        for (int i = 0; i < runs; i++) FixtureFiles.Deserialize(bytes);
        double read = sw.Elapsed.TotalMilliseconds / runs;
        Console.WriteLine($"BinaryFormatter (.NET {Environment.Version}) late-game graph: {bytes.Length} bytes, write {write:F2} ms, read {read:F2} ms (mean of {runs})");
        return 0;
    }
}
