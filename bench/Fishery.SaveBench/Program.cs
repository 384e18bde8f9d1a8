using System.Diagnostics;
using Fishery.Game.Tests.Save;

namespace Fishery.SaveBench;

/// <summary>
/// <c>dotnet run -c Release --project bench/Fishery.SaveBench -- [damages [kills [seed]]]</c>: a played game's save
/// damaged at random (1,000 times by default), each followed by a start of the game, then a saving game killed with
/// SIGKILL at random points (100 times by default), each followed by a start; prints the figures. Run from the
/// repository, whose asset folder the game reads.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == SaveReliability.SaveLoopMode) return SaveReliability.SaveLoop(args);
        int damages = args.Length > 0 ? int.Parse(args[0]) : 1000;
        int kills = args.Length > 1 ? int.Parse(args[1]) : 100;
        int seed = args.Length > 2 ? int.Parse(args[2]) : 20260321;

        var clock = Stopwatch.StartNew();
        var damaged = SaveReliability.Damaged(damages, seed);
        Console.WriteLine(damaged + $"; {clock.Elapsed.TotalSeconds:F1} s in all");
        foreach (var f in damaged.Failures.Take(20)) Console.WriteLine("  " + f);

        clock.Restart();
        var self = typeof(Program).Assembly.Location;
        var killed = SaveReliability.Killed(kills, seed, a => SaveReliability.StartAssembly(self, a), jitterMicroseconds: 3000);
        Console.WriteLine(killed + $"; {clock.Elapsed.TotalSeconds:F1} s in all");
        foreach (var f in killed.Failures.Take(20)) Console.WriteLine("  " + f);
        return damaged.Sound && killed.Sound ? 0 : 1;
    }
}
