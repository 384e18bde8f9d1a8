using Fishery.Engine.Assets;
using Fishery.Engine.Hosting;
using Fishery.Engine.Platform;

namespace Fishery.Game.Tests.Core;

/// <summary>
/// One engine run for unit tests of the game state: a headless host on a fresh data folder with the platform
/// fakes, a settable local clock, small data tables and a <see cref="GameMgr"/>. Records are loaded with
/// <see cref="GameMgr.loadSave(Archive)"/> directly or through an <see cref="ArchiveMgr"/> made with <see cref="StartArchive"/>.
/// </summary>
public sealed class GameStateFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string DataDir;
    public readonly FakePlatform Platform;
    public readonly ResourcesMgr Res;
    public readonly GameMgr Game;
    private readonly bool ownsFolder;

    /// <summary>The local clock the game reads.</summary>
    public DateTime Now = new(2026, 3, 21, 10, 0, 0);

    public GameStateFixture(string? dataDir = null)
    {
        ownsFolder = dataDir == null;
        DataDir = dataDir ?? NewFolder();
        Directory.CreateDirectory(DataDir);
        Host = new HeadlessHost(dataFolder: DataDir, fakes: true);
        Platform = Host.Fakes;
        // the state under test needs the tables and the game state only: no start screen (sound, scene changes, device)
        Need.WithoutStartScreen("the state fixture makes only the tables and the game state");
        GameDataUtils.localNow = () => Now;
        Res = new GameObject("resources").AddComponent<ResourcesMgr>();
        foreach (var table in Tables.All()) Res.setTable(table);
        Game = new GameObject("game").AddComponent<GameMgr>();
    }

    /// <summary>The warnings and errors logged during the run.</summary>
    public IReadOnlyList<LogEntry> Logs => Host.Problems;

    /// <summary>A new empty folder under the temporary folder.</summary>
    public static string NewFolder() => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "fishery-state-" + Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>Local-clock seconds of <see cref="Now"/>, as the records store them.</summary>
    public long Seconds => Now.Ticks / TimeSpan.TicksPerSecond;

    public string SavePath => Path.Combine(DataDir, "AAAA");

    /// <summary>Creates the save manager, which reads the file at once.</summary>
    public ArchiveMgr StartArchive(bool clearSave = false)
    {
        var go = new GameObject("archive");
        go.SetActive(false);
        var mgr = go.AddComponent<ArchiveMgr>();
        mgr.clearSave = clearSave;
        go.SetActive(true);
        return mgr;
    }

    /// <summary>A first launch: a fresh record loaded and the first ground entered.</summary>
    public Archive FirstLaunch() => Load(new Archive { birthDay = GameDataUtils.getCurDayString() });

    /// <summary>Loads a record into the game state and enters its current ground, as start-up does.</summary>
    public Archive Load(Archive acv)
    {
        Game.loadSave(acv);
        Game.enterLevelScane(Game.curLevelId);
        return acv;
    }

    /// <summary>Start-up on the data folder: the save manager reads the file, the state loads it, the ground is entered.</summary>
    public ArchiveMgr Start()
    {
        var archive = StartArchive();
        Load(archive.curArchive!);
        return archive;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownsFolder) DeleteFolder(DataDir);
    }

    public static void DeleteFolder(string dir)
    {
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }
}

/// <summary>Small data tables, written as the bundles are (a header, then one row a line, cells by tabs).</summary>
public static class Tables
{
    public static DataTable Parse(params string[] lines) => DataTable.Parse(string.Join("\n", lines.Select(l => l.Replace(' ', '\t'))));

    /// <summary>Rebirth multiplier of a new ground record: 1, but 3 for ground 2 and none for ground 20 (no row).</summary>
    public static RebirthData Rebirth() => RebirthData.ReadData(Parse(
        new[] { "id level1 level2 level3 level4 level5" }
            .Concat(Enumerable.Range(1, 19).Select(g => $"{g} 1|1|{(g == 2 ? 3 : 1)}|0 2|3|2|5 3|4|4|10 4|5|8|15 5|6|16|20"))
            .ToArray()));

    public static LevelData Level() => LevelData.ReadData(Parse(
        new[] { string.Join(' ', LevelData.columns) }
            .Concat(Enumerable.Range(1, 20).Select(g => $"{g} 1 100 100 100 {g} {g} 0 fish{g}|fishB {g} {(g - 1) / 5 + 1} {g + 1} 3 5 {10 * g}"))
            .ToArray()));

    /// <summary>1001: a ×2 buff of an hour; 1002: a buff item of no duration; 1003: a ×1.5 buff of a day; 1005: premium cash.</summary>
    public static ItemData Item() => ItemData.ReadData(Parse(
        string.Join(' ', ItemData.columns),
        "1001 0 0 3600 2 1 0 10 1 icon_a 1 buy_a small_a",
        "1002 0 0 0 3 1 0 10 1 icon_b 1 buy_b small_b",
        "1003 0 0 86400 1.5 1 0 10 1 icon_c 1 buy_c small_c",
        "1005 0 2 0 0 50 0 0 1 icon_e 1 buy_e small_e"));

    /// <summary>Per-ground nodes of sea 1 at 1 to 6 (ground g at node g, node 6 for no ground), a type-2 node 7,
    /// a type-7 pair 25 and 26, type 9 at 27, type 21 at 28.</summary>
    public static StudyData Study() => StudyData.ReadData(Parse(
        string.Join(' ', StudyData.columns),
        "1 1 100 50 1 d 1 i", "2 1 100 50 2 d 1 i", "3 1 100 50 3 d 1 i", "4 1 100 50 4 d 1 i", "5 1 100 50 5 d 1 i",
        "6 1 100 50 0 d 1 i", "7 2 30 10 0 d 1 i", "8 1 200 20 8 d 1 i",
        "25 7 100 0 0 d 1 i", "26 7 50 0 0 d 1 i", "27 9 500 100 0 d 1 i", "28 21 1500 500 0 d 1 i"));

    public static ExdeditionData Exdedition() => ExdeditionData.ReadData(Parse(
        string.Join(' ', ExdeditionData.columns),
        "1 0 1001 2 60 Store/a", "2 0 1005 50 40 Store/b", "3 1 1003 1 100 Store/c", "4 2 1005 100 100 Store/d"));

    public static ActivityData Activity() => ActivityData.ReadData(Parse(
        string.Join(' ', ActivityData.columns),
        "10001 1 1 20 1 3 0.99 1001 a b e 1 1 0|0",
        "10002 1 1 20 1 5 0.99 1001 a b e 1 1 0|0",
        "10009 1 1 0 1 0 0.99 1001 a b e 1 1 0|0",
        "10012 1 1 3 1 0 0.99 1001 a b e 1 1 0|0"));

    /// <summary>Three tiers: achievement 1 at 10, 20 and 30 thousand gold; the others at 1, 2 and 3.</summary>
    public static AchivementData Achievement() => AchivementData.ReadData(Parse(
        string.Join(' ', AchivementData.columns),
        "10 1 0 0 " + string.Join(' ', Enumerable.Repeat("1 5", 9)),
        "20 1 0 0 " + string.Join(' ', Enumerable.Repeat("2 5", 9)),
        "30 1 0 0 " + string.Join(' ', Enumerable.Repeat("3 5", 9))));

    public static IEnumerable<EngineObject> All() =>
        new EngineObject[] { Rebirth(), Level(), Item(), Study(), Exdedition(), Activity(), Achievement() };
}
