using System.Globalization;
using System.Diagnostics;
using Fishery.Game;
using Fishery.Game.Tests.Flow;
using Fishery.Game.Tests.Save;

namespace Fishery.SaveBench;

/// <summary>
/// <c>dotnet run -c Release --project bench/Fishery.SaveBench -- [damages [kills [signals [playKills [seed]]]]]</c>: a
/// played game's save damaged at random (1,000 times by default), each followed by a start of the game; a saving game
/// killed with SIGKILL at random points (100); a playing game stopped by SIGTERM, SIGINT or SIGHUP at random moments
/// (100), where every next start must load the state of the moment of the signal; a playing game killed with SIGKILL at
/// random moments (100), where every next start must load a state no older than one save interval; then the frames of a
/// late game playing through its saves. Prints the figures. Run from the repository, whose asset folder the game reads.
/// <c>-- frames [SECONDS]</c> runs the frame measure alone.
/// </summary>
public static class Program
{
    /// <summary>Save interval of the killed players (seconds of play): short, so that a hundred kills take minutes.</summary>
    public const float PlayKillInterval = 1f;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == SaveReliability.SaveLoopMode) return SaveReliability.SaveLoop(args);
        if (args.Length > 0 && args[0] == SaveReliability.PlayMode) return SaveReliability.Play(args);
        if (args.Length > 0 && args[0] == "frames")
        {
            AutosaveFrames(args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300);
            return 0;
        }
        int damages = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        int kills = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        int signals = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 100;
        int playKills = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 100;
        int seed = args.Length > 4 ? int.Parse(args[4], CultureInfo.InvariantCulture) : 20260321;
        var self = typeof(Program).Assembly.Location;
        Process Child(string[] a) => SaveReliability.StartAssembly(self, a);

        var clock = Stopwatch.StartNew();
        var damaged = SaveReliability.Damaged(damages, seed);
        Console.WriteLine(damaged + $"; {clock.Elapsed.TotalSeconds:F1} s in all");
        foreach (var f in damaged.Failures.Take(20)) Console.WriteLine("  " + f);

        clock.Restart();
        var killed = SaveReliability.Killed(kills, seed, Child, jitterMicroseconds: 3000);
        Console.WriteLine(killed + $"; {clock.Elapsed.TotalSeconds:F1} s in all");
        foreach (var f in killed.Failures.Take(20)) Console.WriteLine("  " + f);

        clock.Restart();
        var signalled = SaveReliability.Stopped(signals, seed, kill: false, Child);
        Console.WriteLine(signalled + $"; {clock.Elapsed.TotalSeconds:F1} s in all");
        foreach (var f in signalled.Failures.Take(20)) Console.WriteLine("  " + f);

        clock.Restart();
        var playKilled = SaveReliability.Stopped(playKills, seed, kill: true, Child, interval: PlayKillInterval, maxFrames: 240,
            paced: true, slackFrames: 15);
        Console.WriteLine(playKilled + $" (a save every {PlayKillInterval} s of play, frames paced at 60 a second); {clock.Elapsed.TotalSeconds:F1} s in all");
        foreach (var f in playKilled.Failures.Take(20)) Console.WriteLine("  " + f);

        AutosaveFrames(300);
        return damaged.Sound && killed.Sound && signalled.Sound && playKilled.Sound ? 0 : 1;
    }

    /// <summary>A late game (20 grounds, every list in use) playing headless for <paramref name="seconds"/> of play with its
    /// saves every 30 s: the longest frame with a save in it beside the longest without, and what a save written whole on
    /// the main thread (as pause and quit do) takes.</summary>
    private static void AutosaveFrames(float seconds)
    {
        var late = LateGame.Build();
        using var run = GameRun.Start(save: late, now: new DateTime(LateGame.Now * TimeSpan.TicksPerSecond));
        run.EnterGame();
        var archive = run.Archive;
        // Warm up: the runtime compiles what stays hot after a while.
        run.RunFor(20);
        archive.WaitForSaves();
        var watch = new Stopwatch();
        double longestWith = 0, longestWithout = 0, sumWith = 0;
        int with = 0, frames = (int)(seconds * 60);
        var all = new List<double>(frames);
        for (int i = 0; i < frames; i++)
        {
            int started = archive.savesStarted;
            watch.Restart();
            run.Host.RunFrame();
            double ms = watch.Elapsed.TotalMilliseconds;
            all.Add(ms);
            if (archive.savesStarted != started)
            {
                with++;
                sumWith += ms;
                longestWith = Math.Max(longestWith, ms);
            }
            else longestWithout = Math.Max(longestWithout, ms);
        }
        archive.WaitForSaves();
        var sync = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            run.Game.addGold(1);
            watch.Restart();
            archive.SaveArchive();
            sync.Add(watch.Elapsed.TotalMilliseconds);
        }
        all.Sort();
        Console.WriteLine($"late game ({new FileInfo(run.SavePath).Length} bytes saved), {frames} frames ({seconds:F0} s of play, headless): " +
            $"{with} frames with a save in them (written {archive.savesWritten}, unchanged {archive.savesSkipped}), longest {longestWith:F2} ms, mean {(with > 0 ? sumWith / with : 0):F2} ms; " +
            $"longest frame without a save {longestWithout:F2} ms, median frame {all[all.Count / 2]:F3} ms; " +
            $"a save written whole on the main thread (pause, quit): {sync.Min():F2}-{sync.Max():F2} ms");
    }
}
