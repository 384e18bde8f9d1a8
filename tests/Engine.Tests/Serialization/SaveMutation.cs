// Random damage to a late-game save with a good backup beside it, shared by the engine tests and bench/ (which runs
// it 10,000 times and prints the figures).
using System.Globalization;
using System.Collections;
using System.Diagnostics;
using System.Reflection;
using Fishery.Engine.Serialization;
using Fishery.Engine.Storage;

namespace Fishery.Engine.Tests.Serialization;

/// <summary>What a run of <see cref="SaveMutation.Run"/> saw.</summary>
public sealed record MutationFigures
{
    public int Runs { get; init; }
    /// <summary>Loads that answered from the damaged main file (its damage left a graph the rules accept).</summary>
    public int FromMain { get; init; }
    public int FromBackup { get; init; }
    /// <summary>Loads that threw.</summary>
    public int Crashes { get; init; }
    /// <summary>Loads that answered neither from the main file nor with the backup's graph, though the backup is good.</summary>
    public int Lost { get; init; }
    /// <summary>Graphs loaded that break a rule of the strict schema (checked apart from the reader).</summary>
    public int AcceptedButRefused { get; init; }
    public long LargestAllocation { get; init; }
    public TimeSpan SlowestLoad { get; init; }
    public List<string> Failures { get; init; } = new();

    public override string ToString() =>
        $"{Runs} mutations: {FromMain} from the main file, {FromBackup} from the backup, {Crashes} crashes, {Lost} lost, " +
        $"{AcceptedButRefused} accepted graphs that the rules refuse, largest allocation of one load {LargestAllocation / 1024.0:F0} KiB, " +
        $"slowest load {SlowestLoad.TotalMilliseconds:F1} ms";
}

public static class SaveMutation
{
    /// <summary>A late-game record: 10 grounds of 10 lines and 3 managers per station, lists full, about 300 records.</summary>
    public static Archive LateGame() => Graphs.Played(10, 10, 3, full: true);

    /// <summary>Writes <paramref name="runs"/> damaged copies of a late-game save into <paramref name="folder"/>, each with
    /// a good backup beside it, and loads each through <see cref="NrbfFile.Load{T}"/> with the strict schema (or with
    /// <paramref name="loadWith"/>, to compare).</summary>
    public static MutationFigures Run(string folder, int runs, int seed, NrbfSchema? loadWith = null)
    {
        var schema = SampleSchema.Strict;
        var reader = loadWith ?? schema;
        var main = NrbfWriter.Write(schema, LateGame());
        var older = LateGame();
        older.money = 1;
        var backup = NrbfWriter.Write(schema, older);
        var backupText = GraphText.Of(older);
        var path = Path.Combine(folder, "AAAA");
        var random = new System.Random(seed);
        var failures = new List<string>();
        int fromMain = 0, fromBackup = 0, crashes = 0, lost = 0, refused = 0;
        long largest = 0;
        var slowest = TimeSpan.Zero;
        for (int run = 0; run < runs; run++)
        {
            foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
            File.WriteAllBytes(path, Mutate(main, random));
            File.WriteAllBytes(AtomicFile.BackupPath(path), backup);
            AtomicFileRead<Archive> load;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            try { load = NrbfFile.Load<Archive>(reader, path); }
            catch (Exception e)
            {
                crashes++;
                failures.Add($"run {run}: {e.GetType().Name}: {e.Message}");
                continue;
            }
            var elapsed = Stopwatch.GetElapsedTime(start);
            largest = Math.Max(largest, GC.GetAllocatedBytesForCurrentThread() - before);
            if (elapsed > slowest) slowest = elapsed;
            switch (load.Source)
            {
                case AtomicFileSource.Main:
                    fromMain++;
                    if (Breaks(load.Value!) is { } broken) { refused++; failures.Add($"run {run}: accepted, but {broken}"); }
                    break;
                case AtomicFileSource.Backup when GraphText.Of(load.Value!) == backupText:
                    fromBackup++;
                    break;
                default:
                    lost++;
                    failures.Add($"run {run}: {load.Source}: {string.Join("; ", load.Problems)}");
                    break;
            }
        }
        return new MutationFigures
        {
            Runs = runs, FromMain = fromMain, FromBackup = fromBackup, Crashes = crashes, Lost = lost, AcceptedButRefused = refused,
            LargestAllocation = largest, SlowestLoad = slowest, Failures = failures,
        };
    }

    private static readonly HashSet<string> MayBeNull = ["openCardsPanelDay", "birthDay", "achievementInfoLst"];
    private static readonly HashSet<string> Amounts = ["gold", "foodNum", "buyPrice", "offlineGoldSecondsStr"];

    /// <summary>The first rule of the save's records that <paramref name="root"/> breaks, found by walking its fields
    /// (not through the schema): a null where a value belongs, an enum value no member has, an amount that is not a
    /// decimal integer, an object reached twice. Null when it keeps them all; then the strict writer must accept it too.</summary>
    public static string? Breaks(Archive root)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var problem = Walk(root, "Archive", seen);
        if (problem != null) return problem;
        try { NrbfWriter.Write(SampleSchema.Strict, root); }
        catch (InvalidOperationException e) { return "the strict writer refuses it: " + e.Message; }
        return null;
    }

    private static string? Walk(object obj, string where, HashSet<object> seen)
    {
        if (!seen.Add(obj)) return where + " is reached twice";
        if (obj is IDictionary map)
        {
            foreach (DictionaryEntry kv in map)
                if (Item(kv.Value, $"{where}[{kv.Key}]", seen) is { } p) return p;
            return null;
        }
        if (obj is IList list)
        {
            for (int i = 0; i < list.Count; i++)
                if (Item(list[i], $"{where}[{i}]", seen) is { } p) return p;
            return null;
        }
        foreach (var f in obj.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = f.GetValue(obj);
            var at = where + "." + f.Name;
            if (value is null)
            {
                if (!MayBeNull.Contains(f.Name)) return at + " is null";
                continue;
            }
            if (value is Enum e && !Enum.IsDefined(e.GetType(), e)) return $"{at} is {Convert.ToInt32(e, CultureInfo.InvariantCulture)}, no member of {e.GetType().Name}";
            if (value is string s)
            {
                if (Amounts.Contains(f.Name) && !NrbfChecks.DecimalInteger(s)) return $"{at} is \"{s}\", not a decimal integer";
                continue;
            }
            if (!f.FieldType.IsValueType && Walk(value, at, seen) is { } p) return p;
        }
        return null;
    }

    private static string? Item(object? value, string where, HashSet<object> seen) => value switch
    {
        null => where + " is null",
        int or string => null,
        _ => Walk(value, where, seen),
    };

    /// <summary>One random damage: flipped bits, random bytes, a large or negative 32-bit value, a slice cut out or repeated.</summary>
    public static byte[] Mutate(byte[] original, System.Random random)
    {
        var bytes = (byte[])original.Clone();
        switch (random.Next(5))
        {
            case 0: // flip a few bits
                for (int i = random.Next(1, 4); i > 0; i--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                break;
            case 1: // random bytes
                for (int i = random.Next(1, 4); i > 0; i--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                break;
            case 2: // a large or negative 32-bit value over a length, an id or a count
            {
                int at = random.Next(bytes.Length - 4);
                int[] values = [int.MaxValue, int.MinValue, -1, 1 << 24, 0x7FFF, 0];
                BitConverter.TryWriteBytes(bytes.AsSpan(at), values[random.Next(values.Length)]);
                break;
            }
            case 3: // cut a slice out
            {
                int at = random.Next(bytes.Length), len = random.Next(1, 64);
                var cut = bytes.ToList();
                cut.RemoveRange(at, Math.Min(len, cut.Count - at));
                return cut.ToArray();
            }
            default: // repeat a slice
            {
                int at = random.Next(bytes.Length - 64), len = random.Next(1, 64);
                var longer = bytes.ToList();
                longer.InsertRange(at, bytes.Skip(at).Take(len));
                return longer.ToArray();
            }
        }
        return bytes;
    }
}
