// Interop checks of the save file against the class library's own binary serializer on .NET 8.
//   write DIR   writes the reference files bf-*.bin made by BinaryFormatter from the published save records
//   check DIR   reads every ours-*.bin in DIR with BinaryFormatter, compares it with the record it should hold and
//               with the reference file of the same record, and writes DIR/check.txt
using System.Globalization;
using System.Runtime.Serialization.Formatters.Binary;
using System.Text;
using Fishery.Engine.Tests.Serialization;

static class Program
{
    static readonly (string Name, Func<object> Build)[] Cases =
    {
        ("fresh", () => new Archive()),
        ("late", () => LateGame.Build()),
    };

    static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        switch (args.FirstOrDefault())
        {
            case "write" when args.Length > 1: return Write(args[1]);
            case "check" when args.Length > 1: return Check(args[1]);
            default:
                Console.Error.WriteLine("usage: GameInterop write DIR | check DIR");
                return 2;
        }
    }

    static byte[] Serialize(object graph)
    {
        using var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, graph);
        return ms.ToArray();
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
                using var ms = new MemoryStream(ours);
                var read = new BinaryFormatter().Deserialize(ms);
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
            bool same = reference.AsSpan().SequenceEqual(ours);
            report.AppendLine($"ours-{name}.bin: {verdict}; same bytes as BinaryFormatter: {(same ? "yes" : "no")}");
        }
        File.WriteAllText(Path.Combine(dir, "check.txt"), report.ToString());
        Console.Write(report);
        return failures == 0 ? 0 : 1;
    }
}
