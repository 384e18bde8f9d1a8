using System.Collections;
using System.Text.RegularExpressions;
using Fishery.Engine.Platform;

namespace Fishery.Game.Net;

/// <summary>The map version the device keeps level files for (file "MapVersion" in "SaveData").</summary>
public sealed class MapVersion
{
    public int maxLevelCount { get; set; } = 1;
    public string? serverMapVersion { get; set; } = "1.0";
}

/// <summary>Reads and writes the stored <see cref="MapVersion"/>.</summary>
public sealed class MapSelializeSave
{
    public const string FileName = "MapVersion";

    /// <summary>This run's store, once <see cref="GetInstance"/> made it.</summary>
    public static MapSelializeSave? instance => RunSlot<MapSelializeSave>.Stored;

    public static MapSelializeSave GetInstance() => RunSlot<MapSelializeSave>.GetOrCreate(static () => new MapSelializeSave());

    private static SelializeSave<MapVersion> Store => SelializeSave<MapVersion>.GetInstance();

    /// <summary>True when the file exists in the store's folder.</summary>
    public bool Exists()
    {
        Store.GetPath();
        return File.Exists(Store.path + "/" + FileName);
    }

    /// <summary>The stored record, or none when it is missing or unreadable.</summary>
    public MapVersion? Load() => Store.DeserializeData(FileName);

    public void SaveMapInfo(MapVersion version) => Store.SelializeData(version, FileName);

    public void FirstCreatMapInfo(MapVersion version)
    {
        version.maxLevelCount = 60;
        version.serverMapVersion = "1.0";
        SaveMapInfo(version);
    }

    public string? GetMapVersion(MapVersion? version) => Load()?.serverMapVersion;

    public int GetMapCount(MapVersion? version) => Load()?.maxLevelCount ?? 0;
}

/// <summary>Where the level files of each map version live: one folder per version inside a folder of their own in the
/// private data folder. A version becomes a folder only when it is a plain name, so nothing outside can be named.</summary>
public static partial class MapFolders
{
    public const string RootName = "Maps";

    public const int DefaultMaxLevels = 1000;
    public const int DefaultMaxFileBytes = 1024 * 1024;
    public const int DefaultMaxParallel = 4;

    /// <summary>Most levels one map version may have.</summary>
    public static int MaxLevels { get; set; } = DefaultMaxLevels;

    /// <summary>Most bytes one level file may have.</summary>
    public static int MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>Most level files fetched at the same time.</summary>
    public static int MaxParallel { get; set; } = DefaultMaxParallel;

    public static string Root => Application.persistentDataPath + "/" + RootName;

    /// <summary>Letters, digits, dot, dash and underscore, at most 64, and not "." or "..".</summary>
    public static bool IsPlainName(string? name) => name != null && name != "." && name != ".." && PlainName().IsMatch(name);

    /// <summary>The folder of <paramref name="version"/>; only for plain names.</summary>
    public static string PathOf(string version)
    {
        if (!IsPlainName(version)) throw new ArgumentException("not a plain map version: \"" + NetLog.Printable(version) + "\"", nameof(version));
        return Root + "/" + version;
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Removes the folder of <paramref name="version"/> and what it holds; a link is removed, never followed.</summary>
    public static void Delete(string version)
    {
        string path = PathOf(version);
        var info = new DirectoryInfo(path);
        if (!info.Exists) return;
        if (info.LinkTarget != null) info.Delete();
        else info.Delete(recursive: true);
    }

    [GeneratedRegex("^[A-Za-z0-9._-]{1,64}$")]
    private static partial Regex PlainName();
}

/// <summary>Fetches the level files of one map version into its folder. It ends itself when all files are there, when
/// the network goes away, or 300 s after it was made; ending stops every running fetch.</summary>
public sealed class MapDownLoad : Component
{
    public const float LifeSeconds = 300f;

    /// <summary>How long one fetch may take.</summary>
    public static readonly TimeSpan FetchLimit = TimeSpan.FromSeconds(30);

    /// <summary>The downloader of the current run, while it lives.</summary>
    public static MapDownLoad? instance { get => RunSlot<MapDownLoad>.Alive; set => RunSlot<MapDownLoad>.Stored = value; }

    public bool isStartDownLoad;
    public bool isHaveMapData;
    public string newPathName = "";
    public string mapDownURL = "";
    public string fileName = "";
    public string suffix = "";

    private int levelCount;
    private int inFlight;
    private readonly List<HttpRequestHandle> fetches = new();
    private readonly CancellationTokenSource cancel = new();

    private static bool Reachable => Application.internetReachability != NetworkReachability.NotReachable;

    protected override void Awake()
    {
        instance = this;
        Destroy(gameObject, LifeSeconds);
        if (Reachable) DontDestroyOnLoad(gameObject);
    }

    protected override void Update()
    {
        if (!Reachable || isHaveMapData)
        {
            Destroy(gameObject);
            return;
        }
        if (!isStartDownLoad || CountLevelFiles() < levelCount) return;
        isStartDownLoad = false;
        NetLog.Log("下载完成...");
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        cancel.Cancel();
        if (instance == this) instance = null;
    }

    /// <summary>Starts fetching levels 0 to <paramref name="LevelNum"/> − 1 into <paramref name="NewPathName"/>. The
    /// folder must be a map-version folder, the address http or https, and the count within the cap; otherwise nothing
    /// starts and false is returned.</summary>
    public bool LoadingXMLFromServer(int LevelNum, string NewPathName, string MapDownURL, string FileName, string Suffix)
    {
        string root = Path.GetFullPath(MapFolders.Root);
        string full = Path.GetFullPath(NewPathName);
        bool folderOk = Path.GetDirectoryName(full) == root && MapFolders.IsPlainName(Path.GetFileName(full));
        if (!folderOk || !MapFolders.IsWebAddress(MapDownURL) || !MapFolders.IsPlainName(FileName) || LevelNum < 0 || LevelNum > MapFolders.MaxLevels
            || Suffix.IndexOfAny(['/', '\\', '?', '#']) >= 0)
        {
            Debug.LogWarning("map download refused");
            return false;
        }
        newPathName = NewPathName;
        mapDownURL = MapDownURL;
        fileName = FileName;
        suffix = Suffix;
        levelCount = LevelNum;
        Directory.CreateDirectory(newPathName);
        isStartDownLoad = true;
        SceneManager.LoadScene(LoadingMgr.LoginScene);
        for (int i = 0; i < LevelNum; i++) StartCoroutine(LoadXmL(i));
        return true;
    }

    /// <summary>Fetches level <paramref name="i"/>; a file already there is never replaced. The bytes go to a temporary
    /// name first and are renamed when complete; they are only stored.</summary>
    public IEnumerator LoadXmL(int i)
    {
        while (inFlight >= Math.Max(1, MapFolders.MaxParallel)) yield return null;
        inFlight++;
        try
        {
            var request = NetHttp.Get(mapDownURL + "/" + fileName + i + suffix, FetchLimit, MapFolders.MaxFileBytes, NetConfig.Time, cancel.Token);
            fetches.Add(request);
            while (!request.isDone) yield return null;
            fetches.Remove(request);
            if (request.error != null || request.body == null)
            {
                NetLog.Warning("map file " + i + " not fetched: " + NetLog.Printable(request.error));
                yield break;
            }
            Store(Path.Combine(newPathName, fileName + i), request.body);
        }
        finally
        {
            inFlight--;
        }
    }

    /// <summary>Fetches whose reply has not come yet.</summary>
    internal int FetchesOnTheWire => fetches.Count(f => !f.isDone);

    private static void Store(string target, byte[] bytes)
    {
        if (File.Exists(target)) return;
        string temp = target + ".part";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, target, overwrite: false);
        }
        catch (IOException e)
        {
            Debug.LogWarning("map file not stored: " + NetLog.Printable(e.Message));
            try { File.Delete(temp); } catch (IOException) { }
        }
    }

    private int CountLevelFiles()
    {
        string? version = LevelChoose.ServerMapVersion;
        if (!MapFolders.IsPlainName(version)) return 0;
        string folder = MapFolders.PathOf(version!);
        int count = 0;
        for (int i = 0; i < levelCount; i++)
            if (File.Exists(Path.Combine(folder, fileName + i))) count++;
        return count;
    }
}

/// <summary>The version check of the version reply: keep the level files the device holds for the server's map
/// version, or fetch that version (removing the folder of the version held before).</summary>
public static class MapVersionCheck
{
    public static void Run(LoadingMgr mgr)
    {
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            NetLog.Warning("map version check needs network access");
            return;
        }
        string? server = LevelChoose.ServerMapVersion;
        int serverLevels = LevelChoose.maxLevelNum;
        if (!MapFolders.IsPlainName(server))
        {
            Debug.LogWarning("map version refused: \"" + NetLog.Printable(server) + "\"");
            return;
        }
        if (serverLevels < 0 || serverLevels > MapFolders.MaxLevels)
        {
            Debug.LogWarning("map level count refused: " + serverLevels);
            return;
        }
        string baseUrl = mgr.mapDownURL + server;

        var store = MapSelializeSave.GetInstance();
        var stored = store.Exists() ? store.Load() : null;
        bool present = false;
        if (stored != null && MapFolders.IsPlainName(stored.serverMapVersion) && stored.maxLevelCount >= 0 && stored.maxLevelCount <= MapFolders.MaxLevels)
        {
            LevelChoose.CurrentMapVersion = stored.serverMapVersion!;
            string folder = MapFolders.PathOf(stored.serverMapVersion!);
            present = Directory.Exists(folder) && HoldsAll(folder, mgr.fileName, stored.maxLevelCount);
            if (present)
            {
                LevelChoose.maxLevelNum = stored.maxLevelCount;
                NetLog.Log("联网解压关卡数：" + LevelChoose.maxLevelNum);
                NetLog.Log("联网解压版本号：" + server);
            }
        }

        if (!present)
        {
            NetLog.Log("未联网进入后第一次联网下载数据...");
            StartDownload(mgr, server!, baseUrl, serverLevels);
            return;
        }
        if (string.Equals(LevelChoose.CurrentMapVersion, server, StringComparison.Ordinal)) return;

        if (!MapFolders.IsWebAddress(baseUrl))
        {
            Debug.LogWarning("map address refused: \"" + NetLog.Printable(baseUrl) + "\"");
            return;
        }
        mgr.pathName = MapFolders.PathOf(LevelChoose.CurrentMapVersion);
        MapFolders.Delete(LevelChoose.CurrentMapVersion);
        NetLog.Log("删除成功！");
        StartDownload(mgr, server!, baseUrl, serverLevels);
    }

    private static void StartDownload(LoadingMgr mgr, string version, string baseUrl, int levels)
    {
        if (!MapFolders.IsWebAddress(baseUrl))
        {
            Debug.LogWarning("map address refused: \"" + NetLog.Printable(baseUrl) + "\"");
            return;
        }
        mgr.newPathName = MapFolders.PathOf(version);
        mgr.mapversion = new MapVersion { maxLevelCount = levels, serverMapVersion = version };
        MapSelializeSave.GetInstance().SaveMapInfo(mgr.mapversion);
        LevelChoose.CurrentMapVersion = version;
        LevelChoose.maxLevelNum = levels;
        var downloader = MapDownLoad.instance ?? new GameObject(nameof(MapDownLoad)).AddComponent<MapDownLoad>();
        downloader.LoadingXMLFromServer(levels, mgr.newPathName, baseUrl, mgr.fileName, mgr.suffix);
    }

    private static bool HoldsAll(string folder, string fileName, int levels)
    {
        for (int i = 0; i < levels; i++)
            if (!File.Exists(Path.Combine(folder, fileName + i))) return false;
        return true;
    }
}
