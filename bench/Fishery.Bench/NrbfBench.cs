/*
 * Times the NRBF codec on one large sample graph held in memory, with no file involved. The first
 * write and read are timed alone as cold figures, 300 untimed round trips then warm the code, and
 * Time collects the repeated samples for each direction. The bytes of the first write feed the
 * timed reads.
 */
using System.Diagnostics;
using Fishery.Engine.Serialization;
using Fishery.Engine.Tests.Serialization;

namespace Fishery.Bench;

/// <summary>Saving and loading a late-game record: 20 grounds, each with 20 lines and 10 managers per station,
/// every list filled to its capacity. Goal: under 10 ms each way.</summary>
public sealed class NrbfBench : IBench
{
    public string Name => "nrbf";
    public string Description => "save and load a late-game record through the NRBF codec (goal < 10 ms each way); option: runs";

    public void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1000;
        var schema = SampleSchema.Instance;
        var graph = Graphs.Played(20, 20, 10, full: true);
        // The first save and load of a run include the JIT and the schema's one-time setup.
        long t0 = Stopwatch.GetTimestamp();
        // Must stay ahead of any other codec call here, or the cold figure would measure warmed
        // code.
        var bytes = NrbfWriter.Write(schema, graph);
        double firstWrite = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        t0 = Stopwatch.GetTimestamp();
        NrbfReader.Read<Archive>(schema, bytes);
        double firstRead = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // Untimed, so that the samples below exclude most of the start-up cost already reported as
        // the first write and read.
        for (int i = 0; i < 300; i++) NrbfReader.Read<Archive>(schema, NrbfWriter.Write(schema, graph));

        var write = Time(runs, () => NrbfWriter.Write(schema, graph));
        var read = Time(runs, () =>
        {
            // A read that fails early would look fast, so an unreadable result stops the benchmark
            // instead of counting as a sample.
            if (!NrbfReader.Read<Archive>(schema, bytes).IsReadable) throw new InvalidOperationException("the late-game record did not read");
        });
        Console.WriteLine($"nrbf late-game graph: {bytes.Length} bytes, {runs} runs each (.NET {Environment.Version})");
        Console.WriteLine($"  write  mean {write.Mean:F3} ms  median {write.Median:F3} ms  min {write.Min:F3} ms");
        Console.WriteLine($"  read   mean {read.Mean:F3} ms  median {read.Median:F3} ms  min {read.Min:F3} ms");
        Console.WriteLine($"  first  write {firstWrite:F1} ms, read {firstRead:F1} ms (cold, in a fresh process)");
        Console.WriteLine("  goal   under 10 ms each way");
    }

    /// <summary>
    /// Needs at least one run, because the mean and minimum require a sample.
    /// </summary>
    private static (double Mean, double Median, double Min) Time(int runs, Action action)
    {
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(samples);
        // Sorted ascending, so the first sample is the minimum; for 1,000 runs the median is
        // samples[500], the upper of the two middle ones.
        return (samples.Average(), samples[runs / 2], samples[0]);
    }
}
