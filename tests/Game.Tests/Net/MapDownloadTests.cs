/*
 * Runs the map update from a version reply to the files on disk, with the loopback server as the
 * source of the levels. VersionReply hands the screen a version, a level count and an address; the
 * screen refuses them, finds the stored version complete, or starts a MapDownLoad object, whose
 * static instance turns null again when it ends. Publish puts files on the server, and Store and
 * Hold put an earlier download in place, so they have to run before VersionReply.
 */
using System.Text;
using Fishery.Engine.Platform;
using Fishery.Game.Net;

namespace Fishery.Game.Tests.Net;

public sealed class MapDownloadTests : TransportFixture
{
    private readonly LoadingMgr screen;

    public MapDownloadTests()
    {
        // A finished download ends in the login scene, which has to be registered before it can
        // load.
        NetScenes.Register();
        Services.Device.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // A small limit lets the oversize test exceed it with a body of 1025 bytes.
        MapFolders.MaxFileBytes = 1024;
        screen = new GameObject(nameof(LoadingMgr)).AddComponent<LoadingMgr>();
    }

    private string Data => Application.persistentDataPath;

    private string Folder(string version) => Path.Combine(Data, MapFolders.RootName, version);

    private static byte[] Level(string version, int i) => Encoding.UTF8.GetBytes("<map v=\"" + version + "\" i=\"" + i + "\"/>");

    /// <summary>
    /// The server's paths end in .xml, while the stored files are named map0, map1 and so on
    /// without an extension.
    /// </summary>
    private void Publish(string version, int levels)
    {
        for (int i = 0; i < levels; i++) Server.ServeFile("/maps/" + version + "/map" + i + ".xml", Level(version, i));
    }

    /// <summary>
    /// Calls the screen's callback directly, so no request goes out for the reply itself. Without
    /// an address it points at the loopback server, where version 2.3 and level 0 give
    /// /maps/2.3/map0.xml.
    /// </summary>
    private void VersionReply(string version, int levels, string? address = null)
    {
        var result = new ActionResult();
        result["MapVersion"] = version;
        result["MaxLevelNum"] = levels;
        result["MapDownURL"] = address ?? Server.HttpUrl("maps/");
        screen.VersionUpdateCallBack(210004, result);
    }

    private void Store(string version, int levels) =>
        MapSelializeSave.GetInstance().SaveMapInfo(new MapVersion { maxLevelCount = levels, serverMapVersion = version });

    /// <summary>
    /// Builds the state after a complete download: the level files and the saved record that names
    /// their version and count. Leaving out either half would make the screen see a different case.
    /// </summary>
    private void Hold(string version, int levels)
    {
        Directory.CreateDirectory(Folder(version));
        for (int i = 0; i < levels; i++) File.WriteAllBytes(Path.Combine(Folder(version), "map" + i), Level(version, i));
        Store(version, levels);
    }

    /// <summary>The downloader ends itself after 300 s of game time: frames wait while its fetches are on the wire.</summary>
    private static bool Fetching() => MapDownLoad.instance is { FetchesOnTheWire: > 0 };

    /// <summary>
    /// Waits for the downloader to remove itself. A downloader that still lacks a file stays alive,
    /// so a test that expects a gap needs its own condition.
    /// </summary>
    private void RunUntilDownloaded() => RunUntil(() => MapDownLoad.instance == null, "the map download", Fetching);

    [Fact]
    public void A_first_reply_fetches_every_level_into_the_version_folder_and_remembers_it()
    {
        Publish("2.3", 3);
        Directory.CreateDirectory(Folder("2.3"));
        // The text differs from the published level, so an overwrite would show in the content.
        File.WriteAllText(Path.Combine(Folder("2.3"), "map1"), "kept");

        VersionReply("2.3", 3);
        Assert.Equal("2.3", LevelChoose.CurrentMapVersion);
        RunUntilDownloaded();
        Assert.Equal(LoadingMgr.LoginScene, SceneManager.GetActiveScene().name);

        // With no stored record all levels are requested, even map1, whose file is already there.
        Assert.Equal(["/maps/2.3/map0.xml", "/maps/2.3/map1.xml", "/maps/2.3/map2.xml"], Server.FileRequests.Order());
        Assert.Equal(Level("2.3", 0), File.ReadAllBytes(Path.Combine(Folder("2.3"), "map0")));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(Folder("2.3"), "map1")));     // never overwritten
        Assert.Equal(["map0", "map1", "map2"], Directory.GetFiles(Folder("2.3")).Select(Path.GetFileName).Order());
        var stored = MapSelializeSave.GetInstance().Load()!;
        Assert.Equal((3, "2.3"), (stored.maxLevelCount, stored.serverMapVersion));
    }

    [Fact]
    public void The_stored_version_with_all_its_files_downloads_nothing_and_gives_its_level_count()
    {
        Hold("2.3", 2);
        // The reply says 80 levels but the stored record says 2; for a complete stored version the
        // record's count is the one used.
        VersionReply("2.3", 80);
        Assert.Null(MapDownLoad.instance);
        Assert.Equal((2, "2.3"), (LevelChoose.maxLevelNum, LevelChoose.CurrentMapVersion));
        Assert.Empty(Server.FileRequests);
    }

    [Fact]
    public void A_partly_downloaded_version_fetches_only_its_missing_files()
    {
        Publish("2.3", 3);
        Hold("2.3", 3);
        File.Delete(Path.Combine(Folder("2.3"), "map2"));
        VersionReply("2.3", 3);
        RunUntilDownloaded();
        Assert.True(File.Exists(Path.Combine(Folder("2.3"), "map2")));
        Assert.Equal(3, Directory.GetFiles(Folder("2.3")).Length);
    }

    [Fact]
    public void A_new_version_removes_only_the_old_version_folder_and_fetches_its_own_count()
    {
        Hold("2.3", 2);
        // The save file and the other folder are bystanders: they show that the clean-up takes the
        // folder of the old version and not its surroundings.
        File.WriteAllText(Path.Combine(Data, "AAAA"), "save");
        Directory.CreateDirectory(Path.Combine(Data, MapFolders.RootName, "other"));
        Publish("2.4", 3);

        VersionReply("2.4", 3);
        // Checked before a frame runs, because the old folder is removed inside the callback and
        // not by the downloader.
        Assert.False(Directory.Exists(Folder("2.3")));
        RunUntilDownloaded();

        Assert.Equal(3, Directory.GetFiles(Folder("2.4")).Length);
        Assert.Equal(("2.4", 3), (LevelChoose.CurrentMapVersion, LevelChoose.maxLevelNum));
        Assert.Equal("save", File.ReadAllText(Path.Combine(Data, "AAAA")));
        Assert.True(Directory.Exists(Path.Combine(Data, MapFolders.RootName, "other")));
        Assert.True(Directory.Exists(Path.Combine(Data, "SaveData")));
    }

    /// <summary>
    /// Each row gives a version, a level count and an address, and breaks one of them. The versions
    /// are dot names, an empty name, paths, a name with a null character and one of 65 characters;
    /// the counts are 1001 and -1; the addresses have another scheme or none. A null address stands
    /// for the loopback server, so the version or the count is then the reason for the refusal.
    /// </summary>
    public static TheoryData<string, int, string?> RefusedReplies => new()
    {
        { "..", 3, null },
        { ".", 3, null },
        { "", 3, null },
        { "../SaveData", 3, null },
        { "2.3/../../x", 3, null },
        { "..\\SaveData", 3, null },
        { "/tmp", 3, null },
        { "2.3\u0000", 3, null },
        { new string('9', 65), 3, null },
        { "2.3", 1001, null },
        { "2.3", -1, null },
        { "2.3", 3, "file:///etc/" },
        { "2.3", 3, "ftp://127.0.0.1/" },
        { "2.3", 3, "maps/" },
    };

    [Theory]
    [MemberData(nameof(RefusedReplies))]
    public void A_hostile_version_count_or_address_changes_nothing_on_the_device(string version, int levels, string? address)
    {
        // A valid older download gives the refused reply something to damage: its folder, its file
        // and its record must all outlast it.
        Hold("1.0", 1);
        VersionReply(version, levels, address);
        Assert.Null(MapDownLoad.instance);
        Assert.True(File.Exists(Path.Combine(Folder("1.0"), "map0")));
        Assert.Equal("1.0", MapSelializeSave.GetInstance().Load()!.serverMapVersion);
        Assert.Equal(["1.0"], Directory.GetDirectories(Path.Combine(Data, MapFolders.RootName)).Select(Path.GetFileName));
        Assert.Empty(Server.FileRequests);
        Assert.Contains(Logs, l => l.Message.Contains("refused"));
    }

    [Fact]
    public void Without_network_a_version_reply_starts_nothing()
    {
        Services.Device.InternetReachability = NetworkReachability.NotReachable;
        Publish("2.3", 1);
        VersionReply("2.3", 1);
        Assert.Null(MapDownLoad.instance);
        Assert.False(MapSelializeSave.GetInstance().Exists());
        Assert.Equal("1.0", LevelChoose.CurrentMapVersion);
    }

    [Fact]
    public void A_tampered_stored_version_is_never_deleted_or_used()
    {
        Directory.CreateDirectory(Path.Combine(Data, "victim"));
        // Joined to the map root, this version leads out of it to the victim folder, which a
        // clean-up of the old version would delete if it used the stored text as a path.
        Store("../victim", 1);
        Publish("2.3", 1);
        VersionReply("2.3", 1);
        RunUntilDownloaded();
        Assert.True(Directory.Exists(Path.Combine(Data, "victim")));
        Assert.Single(Directory.GetFiles(Folder("2.3")));
    }

    [Fact]
    public void An_oversize_level_file_is_not_stored_and_leaves_no_temporary_file()
    {
        NetLog.Sign = "Open";
        Publish("2.3", 3);
        // Replaces the published level 1 with a body one byte over the limit; levels 0 and 2 stay
        // small.
        Server.ServeFile("/maps/2.3/map1.xml", new byte[MapFolders.MaxFileBytes + 1]);
        VersionReply("2.3", 3);
        // Waits for the log line and both files, because the missing level keeps the downloader
        // alive. The order in which the three fetches end does not matter.
        RunUntil(() => Logs.Any(l => l.Message.StartsWith("map file 1 not fetched", StringComparison.Ordinal)) && File.Exists(Path.Combine(Folder("2.3"), "map0"))
            && File.Exists(Path.Combine(Folder("2.3"), "map2")), "the two small files and the refusal", Fetching);
        // The exact list also rules out a leftover temporary file in the folder.
        Assert.Equal(["map0", "map2"], Directory.GetFiles(Folder("2.3")).Select(Path.GetFileName).Order());
        Assert.NotNull(MapDownLoad.instance);     // still waiting for the missing file
    }

    [Fact]
    public void Without_network_the_downloader_removes_itself_and_after_300_s_it_ends_anyway()
    {
        var lonely = new GameObject("MapDownLoad").AddComponent<MapDownLoad>();
        // One second beyond the lifetime, so the end cannot hang on the last frame's rounding.
        Host.RunFor(MapDownLoad.LifeSeconds + 1);
        Assert.False(EngineObject.IsAlive(lonely));

        var downloader = new GameObject("MapDownLoad").AddComponent<MapDownLoad>();
        Services.Device.InternetReachability = NetworkReachability.NotReachable;
        Host.RunFrame();
        Host.RunFrame();
        Assert.False(EngineObject.IsAlive(downloader));
        Assert.Null(MapDownLoad.instance);
    }
}
