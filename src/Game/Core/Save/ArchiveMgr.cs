using Fishery.Engine.Platform;

namespace Fishery.Game;

/// <summary>
/// Owns the save record for the whole run: reads "AAAA" once when created, lets the game state copy itself into
/// the record and writes the file on pause and on quit, and reloads the game state on resume. No save happens while
/// "loading" is active or before the game state has taken the record over.
/// </summary>
public class ArchiveMgr : Component
{
    public static ArchiveMgr? instance;
    private static Runtime? instanceRun;

    public Archive? curArchive;
    /// <summary>Developer switch: start from a fresh record even when a file exists (the file is kept as the backup
    /// at the next save).</summary>
    public bool clearSave;
    /// <summary>Developer switch: start from a test record.</summary>
    public bool isTest;
    public BinarySaver BS = new();
    public string ArchiveName = "AAAA";

    /// <summary>Gold of the developer test record.</summary>
    public const string TestGold = "1000000000000000000000";

    public static ArchiveMgr? getInst() => RunScope.Alive(instance, instanceRun);

    public string savePath => Application.persistentDataPath + "/" + ArchiveName;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        instance = this;
        instanceRun = RunScope.Current;
        ReadArchive();
        SaveArchive();
    }

    protected override void Start()
    {
        Services.Notifications.CancelAll();
    }

    public Archive ReadArchive()
    {
        var path = savePath;
        Debug.Log("save path:" + path);
        Archive? archive = null;
        if (isTest) archive = TestArchive();
        else if (!clearSave) archive = BS.DeserializeObject(path);
        if (archive == null)
        {
            archive = new Archive();
            PlayerPrefs.DeleteAll();
            archive.birthDay = GameDataUtils.getCurDayString();
        }
        curArchive = archive;
        return archive;
    }

    /// <summary>Copies the game state into the record and writes it. A failure is logged; the previous file stays.</summary>
    public void SaveArchive()
    {
        if (curArchive == null) return;
        if (SceneManager.GetActiveScene().name == "loading") return;
        var game = GameMgr.getInst();
        if (game == null || !game.hasLoadedSave) return;
        try
        {
            game.save(curArchive);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogError(">>>>>>>>>>>>>>>copying the game state into the save failed; writing the record as it is");
            Debug.LogException(e);
        }
        try
        {
            BS.SerializeObject(curArchive, savePath);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogError(">>>>>>>>>>>>>>>save not written, the previous file is kept: " + e.Message);
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        Debug.Log(">>>>>>>>>>>>>>>Archive Pause:" + pause);
        if (pause)
        {
            PlatformHelper.applicationQuit();
            SaveArchive();
            return;
        }
        Services.Notifications.CancelAll();
        // The state is reloaded only while the fishery scene is up.
        if (SceneManager.GetSceneByName("game0") == null) return;
        var game = GameMgr.getInst();
        if (game == null || !game.hasLoadedSave) return;
        game.loadSave();
        game.openOfflineEarnUIAfterResume();
    }

    protected override void OnApplicationQuit()
    {
        Debug.Log(">>>>>>>>>>>>>>>Archive Quit:");
        PlatformHelper.applicationQuit();
        SaveArchive();
    }

    public bool isNewPlayer() => curArchive?.birthDay == GameDataUtils.getCurDayString();

    public Archive LoadGame() => ReadArchive();

    public void SaveGame() => SaveArchive();

    public void SaveByJson() { }

    public void LoadByJson() { }

    private static Archive TestArchive() => new()
    {
        gold = TestGold,
        loginNum = 9,
        subscriptionState = false,
        birthDay = GameDataUtils.getCurDayString(),
        lastOffLineTime = GameDataUtils.getCurDayTotalSeconds(),
    };
}
