// Interop checks against the class library's own binary serializer on .NET 8.
//   write DIR   writes the reference files bf-*.bin made by BinaryFormatter
//   check DIR   reads every ours-*.bin in DIR with BinaryFormatter, compares it with the graph it should hold
//               and with the reference file of the same graph, and writes DIR/check.txt
//   bench       times BinaryFormatter on the late-game graph
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.Serialization.Formatters.Binary;
using System.Text;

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
                var expected = Dump(build());
                var actual = Dump(read);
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

    /// <summary>Canonical text of a graph: fields in order, list contents (not capacity), dictionary pairs in order,
    /// and shared objects shown as back references so that sharing is compared too.</summary>
    static string Dump(object root)
    {
        var sb = new StringBuilder();
        var seen = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        DumpValue(root, sb, seen, 0);
        return sb.ToString();
    }

    static void DumpValue(object? v, StringBuilder sb, Dictionary<object, int> seen, int indent)
    {
        switch (v)
        {
            case null: sb.AppendLine("null"); return;
            case string s: sb.AppendLine("\"" + s + "\""); return;
            case float f: sb.AppendLine(f.ToString("R", CultureInfo.InvariantCulture)); return;
            case double d: sb.AppendLine(d.ToString("R", CultureInfo.InvariantCulture)); return;
            case Enum e: sb.AppendLine(e.GetType().Name + "." + e); return;
            case IFormattable p when v.GetType().IsPrimitive: sb.AppendLine(p.ToString(null, CultureInfo.InvariantCulture)); return;
        }
        if (seen.TryGetValue(v, out var id)) { sb.AppendLine("@" + id); return; }
        seen[v] = seen.Count;
        var pad = new string(' ', indent + 2);
        if (v is IDictionary dict)
        {
            sb.AppendLine("map");
            foreach (DictionaryEntry kv in dict) { sb.Append(pad).Append(kv.Key).Append(" = "); DumpValue(kv.Value, sb, seen, indent + 2); }
            return;
        }
        if (v is IEnumerable list)
        {
            sb.AppendLine(v.GetType().IsArray ? "array" : "list");
            foreach (var item in list) { sb.Append(pad); DumpValue(item, sb, seen, indent + 2); }
            return;
        }
        sb.AppendLine(v.GetType().Name);
        foreach (var f in v.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            sb.Append(pad).Append(f.Name).Append(": ");
            DumpValue(f.GetValue(v), sb, seen, indent + 2);
        }
    }
}
