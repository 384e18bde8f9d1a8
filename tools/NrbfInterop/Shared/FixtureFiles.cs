// The reference files and the check of our files, shared by both interop tools.
using System.Runtime.Serialization.Formatters.Binary;
using System.Text;
using Fishery.Engine.Tests.Serialization;

/// <summary>
/// Round-trips object graphs through BinaryFormatter to test files in both directions. Write builds
/// each case's graph and saves its bytes as a reference; Check reads the matching ours- file from
/// the same directory and compares both its content, as text, and its raw bytes. The case name
/// alone links a file to its graph, so both calls need the same case list. Their return values
/// serve as process exit codes.
/// </summary>
static class FixtureFiles
{
    public static byte[] Serialize(object graph)
    {
        using var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, graph);
        return ms.ToArray();
    }

    public static object Deserialize(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes);
        return new BinaryFormatter().Deserialize(ms);
    }

    /// <summary>Writes bf-NAME.bin, made by BinaryFormatter, for every case.</summary>
    public static int Write(string dir, (string Name, Func<object> Build)[] cases)
    {
        Directory.CreateDirectory(dir);
        foreach (var (name, build) in cases)
        {
            var bytes = Serialize(build());
            File.WriteAllBytes(Path.Combine(dir, $"bf-{name}.bin"), bytes);
            Console.WriteLine($"bf-{name}.bin {bytes.Length} bytes");
        }
        return 0;
    }

    /// <summary>Reads every ours-NAME.bin with BinaryFormatter, compares it with its case's graph and with the
    /// reference bytes of that graph, and writes DIR/check.txt; 1 when any file differs or does not read.</summary>
    public static int Check(string dir, (string Name, Func<object> Build)[] cases)
    {
        var report = new StringBuilder();
        int failures = 0;
        foreach (var (name, build) in cases)
        {
            var path = Path.Combine(dir, $"ours-{name}.bin");
            // A missing file counts as a failure too, but the remaining cases still run.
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
                // An exception fails only this case; the byte comparison below still runs and can
                // show where the data departs.
                verdict = "UNREADABLE " + e.GetType().Name + ": " + e.Message;
                failures++;
            }
            // Byte equality is only reported: a file with an equal graph but different bytes
            // leaves the failure count unchanged.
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
        // Shows up to 8 bytes before the difference and 24 from it on, clipped to the array: with
        // i = 20 and 30 bytes, it starts at 12 and takes 18. If one array is a prefix of the
        // other, i equals the shorter length and that side shows only its tail.
        string Hex(byte[] x) => Convert.ToHexString(x, Math.Max(0, i - 8), Math.Min(x.Length, i + 24) - Math.Max(0, i - 8));
        return $" (lengths {a.Length}/{b.Length}, first difference at {i}: bf {Hex(a)} ours {Hex(b)})";
    }
}
