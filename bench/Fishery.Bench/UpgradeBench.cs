/*
 * Builds a headless game in a temporary folder, loads the tables and a new save, enters the last
 * ground and overwrites its levels. The three data managers then receive those records, and each
 * station's maximum purchase is priced through the same BaseData call. That call runs once to
 * learn the total cost, then repeatedly under Time with the gold set to that cost. The host is
 * disposed at the end of the try block, before the finally deletes the folder.
 */
using System.Diagnostics;
using Fishery.Engine;
using Fishery.Engine.Assets;
using Fishery.Engine.Hosting;
using Fishery.Game;

namespace Fishery.Bench;

/// <summary>The price of a "max" purchase at a late-game level: on the last ground of the shipped tables, each station
/// at level 400 of its maximum with gold for every level left, the summed price of every affordable level (as the
/// upgrade dialog and the arrows compute it). Goal: under 2 ms per station.</summary>
public sealed class UpgradeBench : IBench
{
    public string Name => "upgrade";
    public string Description => "price of a max purchase at a late-game level of wharf, lift and line 20 (goal < 2 ms each); options: runs level";

    public void Run(string[] args)
    {
        // Arguments that are missing or not integers fall back to 200 runs and level 400.
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 200;
        int level = args.Length > 1 && int.TryParse(args[1], out var l) ? l : 400;
        // The random name keeps runs that overlap from sharing a folder.
        var dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "fishery-upgrade-bench-" + Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            using var host = new HeadlessHost(dataFolder: dir, fakes: true);
            var res = new GameObject("resources").AddComponent<ResourcesMgr>();
            res.loadTablesNow(Path.Combine(AssetRoot.Find() ?? throw new InvalidOperationException("no asset folder"), AssetRoot.BundleFolder));
            var game = new GameObject("game").AddComponent<GameMgr>();
            game.loadSave(new Archive { birthDay = GameDataUtils.getCurDayString() });
            int ground = GameMgr.GroundCount;
            game.enterLevelScane(ground);
            var row = game.levelExcelInfo!;
            var record = game.curLevelInfo!;
            record.charfInfo.lv = record.channelInfo.lv = level;
            record.fishInfo.fishLineInfoLst.Clear();
            for (int id = 1; id <= 20; id++) record.fishInfo.fishLineInfoLst.Add(new FishLineInfo { id = id, lv = level });
            // The managers get their records only after the levels are written, each with its own
            // maximum from the ground's row.
            CharfDataMgr.getInst().setData(record.charfInfo, row.charfMaxLevel);
            ChannelDataMgr.getInst().setData(record.channelInfo, row.channelMaxLevel);
            FishDataMgr.getInst().setData(record.fishInfo, row.fishMaxLevel);

            var stations = new (string Name, BaseData Data)[]
            {
                ("wharf", CharfDataMgr.getInst()), ("lift", ChannelDataMgr.getInst()), ("line 20", FishDataMgr.getInst().getUtilData(20)!),
            };
            // The code tiers up in the background once the start-up's compilation has settled: warm up on the clock.
            var rich = new Fishery.Game.BigInteger("1" + new string('0', 3000), 10);
            // 1 followed by 3,000 zeros, so that gold does not limit how many levels are priced.
            game.gold = rich;
            // The clock is checked only after a pass over all three stations, so each gets the
            // same number of warm-up calls.
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 2)
                foreach (var (_, data) in stations) data.calcullateUpGoldByMax(9999, out _);
            Console.WriteLine($"ground {ground}, level {level}, {runs} runs each (.NET {Environment.Version})");
            foreach (var (name, data) in stations)
            {
                // The previous station left the gold at its own cost, so it is refilled before
                // this one is priced.
                game.gold = rich;
                var cost = data.calcullateUpGoldByMax(9999, out int levels);
                // From here the gold is exactly the sum just computed, so the timed calls compare
                // against a number of realistic size instead of the huge one.
                game.gold = cost;
                var t = Time(runs, () => data.calcullateUpGoldByMax(9999, out _));
                Console.WriteLine($"  {name,-8} {levels} levels to {data.maxLevel}, {cost.ToString().Length} digits: mean {t.Mean:F3} ms  median {t.Median:F3} ms  max {t.Max:F3} ms");
            }
            Console.WriteLine("  goal     under 2 ms each");
        }
        finally
        {
            // A folder that cannot be deleted for an I/O reason is left behind rather than failing
            // the benchmark.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Times each call separately and sorts the samples, so the last is the maximum. With 200 runs
    /// the median is index 100, the upper of the two middle samples. Needs at least one run, as an
    /// empty array has no average.
    /// </summary>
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
        return (samples.Average(), samples[runs / 2], samples[^1]);
    }
}
