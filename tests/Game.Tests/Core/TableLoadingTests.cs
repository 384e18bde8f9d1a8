/*
 * Runs the game's table loading against a private copy of the shipped bundles, so that single
 * files can be deleted or spoiled. The constructor copies the bundles and points the host at the
 * copy; StartLoading then creates a ResourcesMgr, hooks its callbacks and starts it, and the test
 * runs frames until loading has ended. Other tests call a bundle's Read directly to check error
 * texts, or create ResourcesMgr components to check the language choice.
 */
using System.Collections;
using System.Text;
using Fishery.Engine.Assets;
using Fishery.Engine.Hosting;

namespace Fishery.Game.Tests.Core;

public sealed class TableLoadingTests : IDisposable
{
    /// <summary>
    /// A fresh GUID per test instance keeps one test's damaged files away from another's, and lets
    /// Dispose delete the whole folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "fishery-tables-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new();

    public TableLoadingTests()
    {
        var shipped = Path.Combine(AssetRoot.Find()!, AssetRoot.BundleFolder);
        Directory.CreateDirectory(Path.Combine(root, AssetRoot.BundleFolder));
        foreach (var b in GameTables.bundles)
            File.Copy(Path.Combine(shipped, b.file), Path.Combine(root, AssetRoot.BundleFolder, b.file));
        host.Runtime.DataPath = Path.Combine(root, "data");
        // The root must be redirected before startLoadGame runs, or the loader would not read the
        // copies that the tests damage.
        AssetBundleLoader.For(host.Runtime).Root = root;
    }

    public void Dispose()
    {
        // The static reference would otherwise outlive the host and still point at this test's
        // component.
        ResourcesMgr.instance = null;
        host.Dispose();
        Directory.Delete(root, true);
    }

    private string BundlePath(string file) => Path.Combine(root, AssetRoot.BundleFolder, file);

    private (ResourcesMgr res, List<int> progress, List<string> events) StartLoading()
    {
        var res = new GameObject("ResourcesMgr").AddComponent<ResourcesMgr>();
        var progress = new List<int>();
        var events = new List<string>();
        // The callbacks are set before loading starts, so that no progress step or final event is
        // missed.
        res.tableLoaded = n => progress.Add(n);
        res.tablesReady = () => events.Add("ready");
        res.tablesFailed = e => events.Add("failed " + e.file);
        res.startLoadGame();
        // The second call is intended: it must not start another load, which would show up as
        // repeated progress numbers or a second final event.
        res.startLoadGame();
        return (res, progress, events);
    }

    [Fact]
    public void TheThirteenTablesLoadOneAfterAnotherAndStartUpGoesOnOnce()
    {
        var (res, progress, events) = StartLoading();
        host.RunFrames(60);

        // The reported number is the count of tables loaded so far, starting at 1, so this checks
        // both the order and that none is reported twice.
        Assert.Equal(Enumerable.Range(1, 13), progress);
        Assert.Equal(new[] { "ready" }, events);
        Assert.True(res.tablesLoaded);
        Assert.Null(res.loadError);
        Assert.Equal(20, res.levelData!.allData.Count);
        Assert.NotNull(res.languageData);
        Assert.NotNull(res.managerData);
        Assert.NotNull(res.itemData);
        Assert.NotNull(res.unlockLineData);
        Assert.NotNull(res.rebirthData);
        Assert.NotNull(res.activityData);
        Assert.NotNull(res.studyData);
        Assert.NotNull(res.achivementData);
        Assert.NotNull(res.dailyRewardData);
        Assert.NotNull(res.taskData);
        Assert.NotNull(res.exdeditionData);
        Assert.NotNull(res.luckAwardData);
    }

    [Theory]
    [InlineData("Item.assetbundle", "missing")]
    [InlineData("Study.assetbundle", "garbled")]
    [InlineData("LuckAward.assetbundle", "no column")]
    [InlineData("language.assetbundle", "not UTF-8")]
    public void ABadBundleStopsTheLoadingWithAnErrorNamingTheFile(string file, string fault)
    {
        // The files are damaged before StartLoading, while the shipped originals stay untouched.
        switch (fault)
        {
            case "missing": File.Delete(BundlePath(file)); break;
            case "garbled": File.WriteAllBytes(BundlePath(file), new byte[] { 0x50, 0x4B, 0x03, 0x04, 0x0A, 0x00, 0x41, 0x0A, 0x42 }); break;
            case "no column": File.WriteAllText(BundlePath(file), "Id\titemId\tawardNum\n1\t0\t0\n"); break;
            case "not UTF-8": File.WriteAllBytes(BundlePath(file), new byte[] { 0x49, 0x64, 0x0A, 0xC3, 0x28, 0x0A }); break;
        }
        var (res, progress, events) = StartLoading();
        host.RunFrames(60);

        // The zero-based position of the bad bundle equals the number of tables loaded before it.
        // If it were first, Range(1, 0) would be empty and no progress would be expected.
        int index = GameTables.bundles.ToList().FindIndex(b => b.file == file);
        Assert.Equal(Enumerable.Range(1, index), progress);
        Assert.Equal(new[] { "failed " + file }, events);
        Assert.False(res.tablesLoaded);
        Assert.Contains(file, res.loadError!.Message);
        // Holds in all four cases: loading either stopped before this table or failed on it.
        Assert.Null(res.luckAwardData);
    }

    [Theory]
    [InlineData("missing", "the file is missing")]
    [InlineData("latin-1", "not UTF-8")]
    [InlineData("header only", "no rows")]
    [InlineData("short header", "line 1: the header lacks the columns doubleNum, charfMaxLevel")]
    [InlineData("bad factor", "line 2: \"profitUpDouble\" is not an integer")]
    public void TheTableCheckNamesTheFileAndTheProblem(string fault, string problem)
    {
        var level = GameTables.bundles.Single(b => b.file == "level.assetbundle");
        string header = string.Join("\t", level.columns);
        byte[]? bytes = fault switch
        {
            "missing" => null,
            "latin-1" => Encoding.Latin1.GetBytes(header + "\n1\tMöwe\n"),
            "header only" => Encoding.UTF8.GetBytes(header + "\n"),
            "short header" => Encoding.UTF8.GetBytes("level\n1\n"),
            _ => Encoding.UTF8.GetBytes(header + "\n1\t1\t1\t1\t1\t0\t0\t0\tfish-1\t1\t1\t1\t1\t1\t1.5\n"),
        };
        var e = Assert.Throws<TableLoadException>(() => level.Read(bytes));
        Assert.Equal("level.assetbundle", e.file);
        // The message starts with the file name, so a log line alone tells which bundle to look
        // at.
        Assert.StartsWith("level.assetbundle: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void TheLanguageColumnIsTheStoredChoiceOrEnglish()
    {
        var first = new GameObject("a").AddComponent<ResourcesMgr>();
        // Nothing has been stored yet, so the default of 1 applies.
        Assert.Equal(1, first.languageID);
        PlayerPrefs.SetInt(ResourcesMgr.languagePref, 3);
        var second = new GameObject("b").AddComponent<ResourcesMgr>();
        Assert.Equal(3, second.languageID);
        // The component created later takes over as the shared instance, although the first one
        // still exists.
        Assert.Same(second, ResourcesMgr.getInst());
    }
}
