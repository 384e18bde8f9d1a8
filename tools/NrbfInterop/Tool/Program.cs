// Interop checks against the class library's own binary serializer on .NET 8.
//   write DIR   writes the reference files bf-*.bin made by BinaryFormatter
//   check DIR   reads every ours-*.bin in DIR with BinaryFormatter, compares it with the graph it should hold
//               and with the reference file of the same graph, and writes DIR/check.txt
//   bench       times BinaryFormatter on the late-game graph
using System.Diagnostics;
using System.Globalization;
using System.Runtime.Serialization.Formatters.Binary;
using System.Text;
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
            case "write": return Write(args[1]);
            case "check": return Check(args[1]);
            case "bench": return Bench();
            default:
                Console.Error.WriteLine("usage: NrbfInterop write DIR | check DIR | bench");
                return 2;
        }
    }

    static byte[] Serialize(object graph)
    {
        using var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, graph);
        return ms.ToArray();
    }

    static object Deserialize(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes);
        return new BinaryFormatter().Deserialize(ms);
    }

    static int Write(string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var (name, build) in Cases)
        {
            var bytes = Serialize(build());
            File.WriteAllBytes(Path.Combine(dir, $"bf-{name}.bin"), bytes);
            Console.WriteLine($"bf-{name}.bin {bytes.Length} bytes");
        }
        return 0;
    }

    static int Check(string dir)
    {
        var report = new StringBuilder();
        int failures = 0;
        foreach (var (name, build) in Cases)
        {
            var path = Path.Combine(dir, $"ours-{name}.bin");
            if (!File.Exists(path)) { report.AppendLine($"ours-{name}.bin: missing"); failures++; continue; }
            var ours = File.ReadAllBytes(path);
            string verdict;
            try
            {
                var read = Deserialize(ours);
                var expected = GraphText.Of(build());
                var actual = GraphText.Of(read);
                verdict = expected == actual ? "equal" : "DIFFERENT\n--- expected\n" + expected + "--- read\n" + actual;
                if (expected != actual) failures++;
            }
            catch (Exception e)
            {
                verdict = "UNREADABLE " + e.GetType().Name + ": " + e.Message;
                failures++;
            }
            var reference = Serialize(build());
            report.AppendLine($"ours-{name}.bin: {verdict}; same bytes as BinaryFormatter: {(reference.AsSpan().SequenceEqual(ours) ? "yes" : "no" + FirstDifference(reference, ours))}");
        }
        File.WriteAllText(Path.Combine(dir, "check.txt"), report.ToString());
        Console.Write(report);
        return failures == 0 ? 0 : 1;
    }

    static string FirstDifference(byte[] a, byte[] b)
    {
        int n = Math.Min(a.Length, b.Length), i = 0;
        while (i < n && a[i] == b[i]) i++;
        string Hex(byte[] x) => Convert.ToHexString(x, Math.Max(0, i - 8), Math.Min(x.Length, i + 24) - Math.Max(0, i - 8));
        return $" (lengths {a.Length}/{b.Length}, first difference at {i}: bf {Hex(a)} ours {Hex(b)})";
    }

    static int Bench()
    {
        var graph = Graphs.Played(20, 20, 10, true);
        var bytes = Serialize(graph);
        for (int i = 0; i < 20; i++) Deserialize(Serialize(graph));
        const int runs = 50;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < runs; i++) Serialize(graph);
        double write = sw.Elapsed.TotalMilliseconds / runs;
        sw.Restart();
        for (int i = 0; i < runs; i++) Deserialize(bytes);
        double read = sw.Elapsed.TotalMilliseconds / runs;
        Console.WriteLine($"BinaryFormatter (.NET {Environment.Version}) late-game graph: {bytes.Length} bytes, write {write:F2} ms, read {read:F2} ms (mean of {runs})");
        return 0;
    }
}
