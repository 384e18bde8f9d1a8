using Fishery.Engine.Platform;
using Fishery.Engine.Storage;

namespace Fishery.Game;

/// <summary>
/// Owns the save record for the whole run: reads "AAAA" once when created, lets the game state copy itself into
/// the record and writes the file on pause and on quit, and reloads the game state on resume. No save happens while
/// "loading" is active or before the game state has taken the record over.
/// During play it also saves on its own: every <see cref="AutoSaveSeconds"/> of play when anything changed, and at the
/// end of the frame after a purchase that must not be lost (<see cref="saveSoon"/>). Those saves are copied on the main
/// thread and written by the run's file writer on a thread of its own, so that no frame waits for the disk. A save that
/// fails is told to the player and tried again at the next one; a save that exists but cannot be read is told to the
/// player (with the folder where its copies were kept) before anything is written over its name.
/// It is made in "loading", before the game state, the tables and the scene manager, so it asks for them without
/// calling their absence an error.
/// </summary>
public class ArchiveMgr : Component
{
    public static ArchiveMgr? instance { get => RunSlot<ArchiveMgr>.Stored; set => RunSlot<ArchiveMgr>.Stored = value; }

    /// <summary>Longest stretch of play between two saves while anything changes.</summary>
    public const float AutoSaveSeconds = 30f;

    /// <summary>Texts of the save messages.</summary>
    public const int DiskFullText = 2801, FolderNotWritableText = 2802, SaveFailedText = 2803,
        UnreadableText = 2804, InaccessibleText = 2805, OkText = 2806;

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

    /// <summary>Why saves fail, or <see cref="SaveProblem.None"/>.</summary>
    public SaveProblem saveProblem { get; private set; }

    /// <summary>The kept copies the message about an unreadable save names, until the player tapped its button (null when
    /// there is nothing to tell).</summary>
    public string? unreadableNotice { get; private set; }

    /// <summary>Saves wait until the player has been told that the save could not be read.</summary>
    public bool holdSaves { get; private set; }

    /// <summary>Seconds of play between two saves while anything changes (<see cref="AutoSaveSeconds"/>).</summary>
    public float autoSaveInterval = AutoSaveSeconds;

    /// <summary>Saves of play handed to the writer so far.</summary>
    public int savesStarted { get; private set; }

    /// <summary>Saves written so far in this run (finished writes, by any path).</summary>
    public int savesWritten { get; private set; }

    /// <summary>Saves of play that found nothing changed since the last one and wrote nothing.</summary>
    public int savesSkipped { get; private set; }

    private float playSinceSave;
    private bool saveRequested;
    private byte[]? lastWritten;
    private long lastWrittenStamp;
    private bool problemShown;
    private int noticeTextId;
    private GameObject? messagePanel;
    private AtomicFileWriter? writer;

    public static ArchiveMgr? getInst() => RunSlot<ArchiveMgr>.Alive;

    /// <summary>Asks for a save at the end of this frame (or as soon as the fishery runs again): after buying a ground,
    /// a rebirth, a store purchase or a research node.</summary>
    public static void saveSoon()
    {
        if (getInst() is { } mgr) mgr.saveRequested = true;
    }

    public string savePath => Application.persistentDataPath + "/" + ArchiveName;

    private AtomicFileWriter Writer => writer ??= AtomicFileWriter.For(Runtime.Current);

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        instance = this;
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
        bool unreadable = !isTest && !clearSave && BS.lastKeptAside.Count > 0;
        if (archive == null)
        {
            archive = new Archive();
            // A new player starts with no preferences; a player whose save could not be read keeps theirs.
            if (!unreadable) PlayerPrefs.DeleteAll();
            archive.birthDay = GameDataUtils.getCurDayString();
            if (unreadable)
            {
                // Nothing is written over the save's name before the player has read where its copies are.
                holdSaves = true;
                noticeTextId = UnreadableText;
            }
        }
        else if (unreadable) noticeTextId = InaccessibleText;
        if (unreadable)
            unreadableNotice = string.Join("\n", BS.lastKeptAside.Select(Path.GetFileName));
        // The clock never runs below the time the save was last stamped with.
        GameDataUtils.observeTime(archive.lastOffLineTime);
        curArchive = archive;
        return archive;
    }

    /// <summary>Copies the game state into the record and writes it at once (pause, quit, and anyone who must know it is
    /// on disk). A failure is logged and told; the previous file stays.</summary>
    public void SaveArchive()
    {
        if (Capture() is not { } bytes) return;
        Finish(Writer.WriteNow(BS.WriteJob(bytes, savePath, curArchive!.lastOffLineTime)));
    }

    /// <summary>Waits for the saves under way to reach the disk and takes their outcome.</summary>
    public void WaitForSaves()
    {
        Writer.Flush();
        TakeResults();
    }

    /// <summary>The record's bytes with the game state copied in; null when no save may happen now.</summary>
    private byte[]? Capture()
    {
        if (curArchive == null || holdSaves) return null;
        if (SceneManager.GetActiveScene().name == "loading") return null;
        var game = GameMgr.getInst();
        if (game == null || !game.hasLoadedSave) return null;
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
            return BinarySaver.Serialize(curArchive);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogError(">>>>>>>>>>>>>>>save not written, the previous file is kept: " + e.Message);
            ReportProblem(SaveProblem.Other);
            return null;
        }
    }

    protected override void LateUpdate()
    {
        TakeResults();
        ShowNotice();
        if (!CanSaveInPlay()) return;
        if (!encoderWarm) WarmUpEncoder();
        playSinceSave += Time.unscaledDeltaTime;
        if (!saveRequested && playSinceSave < autoSaveInterval) return;
        bool forced = saveRequested || saveProblem != SaveProblem.None;
        saveRequested = false;
        playSinceSave = 0;
        if (Capture() is not { } bytes) return;
        long stamp = curArchive!.lastOffLineTime;
        if (!forced && lastWritten != null && SaveBytes.SameApartFromStamp(lastWritten, lastWrittenStamp, bytes, stamp))
        {
            savesSkipped++;
            return;
        }
        savesStarted++;
        Writer.Enqueue(BS.WriteJob(bytes, savePath, stamp));
    }

    /// <summary>The record was copied and encoded once in this run.</summary>
    private bool encoderWarm;

    /// <summary>On the first frame of play the game state is copied into the record and encoded once, and the bytes are
    /// dropped: the first time compiles that code, which would otherwise stall the frame of the first save of play; the
    /// change of scene this frame ends hides it. Nothing is written or counted; a save that fails says so when it is made.</summary>
    private void WarmUpEncoder()
    {
        encoderWarm = true;
        if (curArchive == null || holdSaves || GameMgr.getInst() is not { hasLoadedSave: true } game) return;
        try
        {
            game.save(curArchive);
            BinarySaver.Serialize(curArchive);
        }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }

    /// <summary>Saves of play happen while the fishery runs (with the map or expeditions over it), never in the middle of a
    /// scene change or of a rebirth that has not been applied yet.</summary>
    private bool CanSaveInPlay()
    {
        if (curArchive == null || holdSaves) return false;
        var game = GameMgr.getInst();
        if (game == null || !game.hasLoadedSave || game.isRebirthControl) return false;
        var active = SceneManager.GetActiveScene().name;
        return active is not ("loading" or "bridge" or "GameMainScreen") && SceneManager.GetSceneByName("game0") != null;
    }

    private void TakeResults()
    {
        if (writer == null) return;
        foreach (var result in writer.TakeResults()) Finish(result);
    }

    private void Finish(AtomicFileWriter.Result result)
    {
        if (result.Written)
        {
            savesWritten++;
            lastWritten = result.Job.Data;
            lastWrittenStamp = result.Job.Tag is long stamp ? stamp : 0;
            if (saveProblem != SaveProblem.None) Debug.Log(">>>>>>>>>>>>>>>the game saves again");
            saveProblem = SaveProblem.None;
            problemShown = false;
            return;
        }
        // The file in place was not replaced: what held for it holds for the next save.
        if (!result.Job.Rotate) BS.keepBackupsAsTheyAre = true;
        Debug.LogError(">>>>>>>>>>>>>>>save not written, the previous file is kept: " + result.Error!.Message);
        ReportProblem(Classify(result.Error));
    }

    /// <summary>What a failed write means to the player.</summary>
    public static SaveProblem Classify(Exception e) => e switch
    {
        IOException io when io.HResult is 28 or 122 || io.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase) => SaveProblem.DiskFull,
        UnauthorizedAccessException => SaveProblem.FolderNotWritable,
        IOException io when io.HResult is 1 or 13 or 30 => SaveProblem.FolderNotWritable,
        _ => SaveProblem.Other,
    };

    private void ReportProblem(SaveProblem problem)
    {
        if (problem != saveProblem) problemShown = false;
        saveProblem = problem;
        if (problemShown) return;
        int text = problem switch
        {
            SaveProblem.DiskFull => DiskFullText,
            SaveProblem.FolderNotWritable => FolderNotWritableText,
            _ => SaveFailedText,
        };
        var extra = problem == SaveProblem.FolderNotWritable ? Application.persistentDataPath : null;
        problemShown = ShowMessage(text, extra, null);
    }

    /// <summary>The message about an unreadable save, once the texts are loaded and the fishery shows; saves wait for its
    /// button (shown again should it go without a tap, with its canvas in a scene change).</summary>
    private void ShowNotice()
    {
        if (unreadableNotice == null || messagePanel) return;
        var game = GameMgr.getInst();
        if (game == null || !game.hasLoadedSave || SceneManager.GetSceneByName("game0") == null) return;
        var folder = Application.persistentDataPath + "\n" + unreadableNotice;
        ShowMessage(noticeTextId, folder, () =>
        {
            unreadableNotice = null;
            holdSaves = false;
        });
    }

    /// <summary>The one-button message with the text <paramref name="textId"/> and <paramref name="extra"/> below it; false
    /// when it cannot be shown now (no texts or no canvas yet).</summary>
    private bool ShowMessage(int textId, string? extra, Action? done)
    {
        if (Runtime.Current.IsQuitting) return false;
        var res = ResourcesMgr.getInst();
        // Over the map while it is open, else on the fishery's canvas.
        if (res?.languageData == null || (SceneMgr.getInst()?.getCurCanvas() ?? GameObject.Find("Canvas")?.transform) is not { } canvas) return false;
        var text = res.getLanguageTxt(textId);
        if (text.Length == 0) return false;
        if (messagePanel) Destroy(messagePanel!);
        var panel = res.getUI(GameTipPanel.Name, canvas);
        if (panel?.GetComponent<GameTipPanel>() is not { } tip) return false;
        panel.transform.SetAsLastSibling();
        tip.init(res.getLanguageTxt(OkText), extra == null ? text : text + "\n" + extra, done);
        messagePanel = panel.gameObject;
        return true;
    }

    protected override void OnApplicationPause(bool pause)
    {
        Debug.Log(">>>>>>>>>>>>>>>Archive Pause:" + pause);
        if (pause)
        {
            PlatformHelper.applicationQuit();
            SaveArchive();
            playSinceSave = 0;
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

    protected override void OnDestroy()
    {
        writer?.Flush();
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

/// <summary>Why the game's saves fail.</summary>
public enum SaveProblem
{
    None,
    /// <summary>No space is left on the disk (or the quota is used up).</summary>
    DiskFull,
    /// <summary>The data folder cannot be written (no permission, a read-only disk).</summary>
    FolderNotWritable,
    /// <summary>Anything else.</summary>
    Other,
}

/// <summary>Compares two saves' bytes.</summary>
public static class SaveBytes
{
    /// <summary>True when <paramref name="a"/> and <paramref name="b"/> differ only where <paramref name="a"/> holds the time
    /// stamp <paramref name="stampA"/> and <paramref name="b"/> holds <paramref name="stampB"/> (the times every save stamps).</summary>
    public static bool SameApartFromStamp(byte[] a, long stampA, byte[] b, long stampB)
    {
        if (a.Length != b.Length) return false;
        Span<byte> sa = stackalloc byte[8], sb = stackalloc byte[8];
        BitConverter.TryWriteBytes(sa, stampA);
        BitConverter.TryWriteBytes(sb, stampB);
        int i = 0;
        while (i < a.Length)
        {
            int diff = a.AsSpan(i).CommonPrefixLength(b.AsSpan(i));
            if (diff == a.Length - i) return true;
            i += diff;
            bool explained = false;
            for (int start = Math.Max(0, i - 7); start <= i && start + 8 <= a.Length; start++)
            {
                if (!a.AsSpan(start, 8).SequenceEqual(sa) || !b.AsSpan(start, 8).SequenceEqual(sb)) continue;
                i = start + 8;
                explained = true;
                break;
            }
            if (!explained) return false;
        }
        return true;
    }
}
