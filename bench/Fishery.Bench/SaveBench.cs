/*
 * Sets up a headless game on a temporary folder, puts a late-game record there and loads it, then
 * times ArchiveMgr's save and the matching read plus loadSave. Each fishing line gets a saveEvent
 * listener, so a timed save also pays for turning its stock into text. The game clock and the
 * event listeners are reached through static members, so both are put back on the way out, even
 * after an exception.
 */
using System.Diagnostics;
using Fishery.Engine;
using Fishery.Engine.Hosting;
using Fishery.Engine.Platform;
using Fishery.Game;
using Fishery.Game.Tests.Save;

namespace Fishery.Bench;

/// <summary>Saving and loading a late-game record inside the game: 20 grounds of 20 lines with managers on every
/// station. The save copies the state into the record, raises "saveEvent" (one listener per line writes its stock)
/// and writes "AAAA" atomically; the load reads the file and copies the record into the state, paying the time away.
/// Goal: under 15 ms each.</summary>
public sealed class SaveBench : IBench
{
    public string Name => "save";
    public string Description => "save and load a late-game record in the game with saveEvent and the state copy (goal < 15 ms each); option: runs";

    public void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 200;
        // A fresh GUID in the name keeps runs apart, so no save left by an earlier run is picked
        // up.
        var dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "fishery-save-bench-" + Guid.NewGuid().ToString("N"))).FullName;
        // Kept so that the outer finally can restore the static clock replaced below.
        var clock = GameDataUtils.localNow;
        try
        {
            using var host = new HeadlessHost();
            host.Runtime.DataPath = dir;
            Services.InstallFakes(host.Runtime);
            // The clock stands still at LateGame.Now, taken as seconds from the start of year 1,
            // so the time away does not grow as the benchmark runs.
            GameDataUtils.localNow = () => new DateTime(LateGame.Now * TimeSpan.TicksPerSecond);
            new GameObject("resources").AddComponent<ResourcesMgr>();
            var game = new GameObject("game").AddComponent<GameMgr>();
            // The record has to be on disk before ArchiveMgr is added, since its curArchive is
            // used right afterwards.
            new Fishery.Game.BinarySaver().SerializeObject(LateGame.Build(), Path.Combine(dir, "AAAA"));
            var archive = new GameObject("archive").AddComponent<ArchiveMgr>();
            game.loadSave(archive.curArchive!);
            game.enterLevelScane(game.curLevelId);
            // Holds the very delegates registered, because the same ones must be handed to
            // StopListening later.
            var stocks = new List<Event_CallBack>();
            foreach (var ground in game.levelInfoDic!.Values)
                foreach (var line in ground.fishInfo.fishLineInfoLst)
                {
                    // Computed once per line and captured, so each save repeats only the
                    // conversion to text; a line loaded with 500 writes 501.
                    var stock = new Fishery.Game.BigInteger(line.foodNum, 10) + 1;
                    Event_CallBack write = _ => line.foodNum = stock.ToString();
                    stocks.Add(write);
                    EventManager.getInst().StartListening(EventManager.saveEvent, write);
                }
            try
            {
                // Read before the saves below, so it is the size of the file as set up.
                long bytes = new FileInfo(archive.savePath).Length;
                // Twenty untimed save and load pairs warm both paths before sampling.
                for (int i = 0; i < 20; i++) { archive.SaveArchive(); game.loadSave(archive.ReadArchive()); }
                var save = Time(runs, archive.SaveArchive);
                var load = Time(runs, () => game.loadSave(archive.ReadArchive()));
                Console.WriteLine($"save late-game record: {bytes} bytes, {stocks.Count} saveEvent listeners, {runs} runs each (.NET {Environment.Version})");
                Console.WriteLine($"  save  mean {save.Mean:F3} ms  median {save.Median:F3} ms  max {save.Max:F3} ms  (state copy, saveEvent, atomic write with flush)");
                Console.WriteLine($"  load  mean {load.Mean:F3} ms  median {load.Median:F3} ms  max {load.Max:F3} ms  (read, state copy, time away)");
                Console.WriteLine("  goal  under 15 ms each");
            }
            finally
            {
                // Runs before the host is disposed, as the using declaration belongs to the
                // enclosing try block.
                foreach (var write in stocks) EventManager.getInst().StopListening(EventManager.saveEvent, write);
            }
        }
        finally
        {
            GameDataUtils.localNow = clock;
            // An IOException here is ignored, so a folder that can't be removed doesn't hide the
            // figures or an earlier exception.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static (double Mean, double Median, double Max) Time(int runs, Action action)
    {
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(samples);
        // The sort puts the slowest run last; with 200 runs the median is samples[100].
        return (samples.Average(), samples[runs / 2], samples[^1]);
    }
}
