using Fishery.Engine.Serialization;
using Fishery.Engine.Tests.Serialization;

namespace Fishery.Bench;

/// <summary>Random damage to a late-game save with a good backup beside it, loaded through the save file API with the
/// strict schema: crashes, saves lost, graphs accepted that the rules refuse, the largest allocation and the slowest load.</summary>
public sealed class SaveMutationBench : IBench
{
    public string Name => "mutate";
    public string Description => "10,000 random mutations of a late-game save beside a good backup (goal: no crash, loss or broken graph); options: runs seed [plain]";

    public void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10_000;
        int seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 20261227;
        var folder = Directory.CreateTempSubdirectory("fishery-mutate-").FullName;
        try
        {
            var bytes = NrbfWriter.Write(SampleSchema.Strict, SaveMutation.LateGame());
            Console.WriteLine($"late-game save: {bytes.Length} bytes; {runs} mutations, seed {seed}");
            var started = System.Diagnostics.Stopwatch.StartNew();
            // "plain" loads with the schema without rules, to see what they refuse.
            var figures = SaveMutation.Run(folder, runs, seed, args.Contains("plain") ? SampleSchema.Instance : null);
            Console.WriteLine("  " + figures);
            Console.WriteLine($"  total {started.Elapsed.TotalSeconds:F1} s");
            foreach (var f in figures.Failures.Take(20)) Console.WriteLine("  " + f);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
