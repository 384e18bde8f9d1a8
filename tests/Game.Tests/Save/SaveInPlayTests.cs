/*
 * Plays the whole game without a screen through GameRun and watches the save file it leaves. Start
 * opens a folder, EnterGame goes on into play, RunFor and RunFrame move time on, and Restart opens
 * the same folder again after Quit. A timed save may still be under way when a frame returns, so
 * tests wait for it before they look at the disk, and run one more frame before they look for a
 * message about it. A new BinarySaver reads the files back, apart from the one the running game
 * uses.
 */
using System.Text;
using Fishery.Engine.Storage;
using Fishery.Game.Tests.Flow;

namespace Fishery.Game.Tests.Save;

/// <summary>Saves while the game plays, the clock the save keeps, and what the player is told when saving or reading fails.</summary>
public sealed class SaveInPlayTests
{
    private static Archive OnDisk(GameRun run)
    {
        // Without the wait, a save still being written could leave the old file, or none, to be
        // read here.
        run.Archive.WaitForSaves();
        return new BinarySaver().DeserializeObject(run.SavePath) ?? throw new InvalidOperationException("no save on disk");
    }

    private static GameTipPanel? Message() => GameObject.FindObjectOfType<GameTipPanel>();

    private static string MessageText() => Message()?.msgTxt?.text ?? "";

    [Fact]
    public void AGamePlayingWithNothingPausedKeepsASaveOnDiskThatReadsBack()
    {
        using var run = GameRun.Start();
        run.EnterGame();
        Assert.False(File.Exists(run.SavePath));
        run.Game.money = 777;
        // Stops one second short of the interval and later runs two more, so the first save has to
        // fall within those two seconds.
        run.RunFor(ArchiveMgr.AutoSaveSeconds - 1);
        run.Archive.WaitForSaves();
        Assert.False(File.Exists(run.SavePath));
        run.RunFor(2);
        Assert.Equal((777, 1), (OnDisk(run).money, run.Archive.savesWritten));

        run.Game.money = 778;
        run.RunFor(ArchiveMgr.AutoSaveSeconds);
        Assert.Equal(778, OnDisk(run).money);
        // The second interval counts once, as written or as skipped. OnDisk has already waited, so
        // both counts are settled.
        Assert.Equal(2, run.Archive.savesWritten + run.Archive.savesSkipped);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void APlayIntervalThatChangedNothingWritesNothing()
    {
        var same = Encoding.ASCII.GetBytes("....stamp:AAAAAAAA....");
        var other = (byte[])same.Clone();
        // The text before the letters A is ten bytes long, so each stamp, an eight-byte long,
        // replaces exactly those eight letters. The arrays then differ only in the stamp and count
        // as the same.
        BitConverter.TryWriteBytes(same.AsSpan(10), 1000L);
        BitConverter.TryWriteBytes(other.AsSpan(10), 1030L);
        Assert.True(SaveBytes.SameApartFromStamp(same, 1000, other, 1030));
        // Flips one bit outside the stamp, which must count as a change.
        other[2] ^= 1;
        Assert.False(SaveBytes.SameApartFromStamp(same, 1000, other, 1030));
        Assert.False(SaveBytes.SameApartFromStamp(same, 1000, same[..^1], 1000));
    }

    [Fact]
    public void AResearchNodeIsOnDiskAtTheEndOfItsFrame()
    {
        using var run = GameRun.Start();
        run.EnterGame();
        int id = ResourcesMgr.getInst()!.studyData!.allData[0].id;
        Assert.NotNull(StudyDataMgr.getInst().unlockStudy(id));
        // One frame does not reach the autosave interval, so the unlock itself must have asked for
        // this save.
        run.Host.RunFrame();
        Assert.Contains(OnDisk(run).studyInfoLst, n => n.id == id);
    }

    [Fact]
    public void AStorePurchaseIsOnDiskAtTheEndOfItsFrame()
    {
        using var run = GameRun.Start();
        run.EnterGame();
        var row = ResourcesMgr.getInst()!.itemData!.getConfigById(1001)!;
        // Exactly the price, so the purchase leaves 0. Money and item are checked in the same
        // file, because a save made between paying and receiving would hold only half of the
        // purchase.
        run.Game.money = row.superCoin;
        var sell = ResourcesMgr.getInst()!.getUI(StoreSellPanel.Name)!.GetComponent<StoreSellPanel>()!;
        sell.init(row, 1);
        sell.yesButtonOnclick();
        run.Host.RunFrame();
        var saved = OnDisk(run);
        Assert.Equal(0, saved.money);
        Assert.Contains(saved.itemInfoLst, i => i.excelID == 1001 && i.itemNum > 0);
    }

    /// <summary>Clock moves, each applied while the game is in the background and followed by its return: the seconds
    /// of offline income it pays and the login days it counts. A stretch of time is paid once, whatever the clock does.</summary>
    public static readonly TheoryData<string, long[], long[], int[]> ClockMoves = new()
    {
        { "forward a year", [365 * 86400L], [365 * 86400L], [1] },
        { "forward, back", [365 * 86400L, 0], [365 * 86400L, 0], [1, 0] },
        { "forward, back, forward again", [365 * 86400L, 0, 365 * 86400L + 60], [365 * 86400L, 0, 60], [1, 0, 0] },
        { "back a day, then on", [-86400, -86400 + 30, 120], [0, 0, 120], [0, 0, 0] },
        { "summer time ends", [3600, 0, 3600 + 10], [3600, 0, 10], [0, 0, 0] },
        { "forward a day, back, forward a day and a minute", [86400, 0, 86460], [86400, 0, 60], [1, 0, 0] },
    };

    /// <summary>
    /// The moves are offsets from the start, not steps from the move before. In "forward, back,
    /// forward again" the clock goes to one year, to the start, then to a year and 60 seconds: the
    /// returns pay the year, nothing, and only the 60 seconds past the latest time seen. Login days
    /// follow the same rule, so a day is not counted twice.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClockMoves))]
    public void AStretchOfTimeIsPaidOnceWhateverTheClockDoes(string what, long[] moves, long[] paidSeconds, int[] loginDays)
    {
        // Half past midnight: an hour forward stays within the day, while going back a day crosses
        // midnight.
        using var run = GameRun.Start(now: new DateTime(2026, 3, 21, 0, 30, 0));
        run.EnterGame();
        var start = run.Now;
        var ground = run.Game.levelInfoDic![2];
        ground.offlineGoldSeconds = 7;
        for (int i = 0; i < moves.Length; i++)
        {
            run.Pause();
            // Taken after the pause and before the clock moves, so the difference below is what
            // this return paid.
            var before = OfflineAmount.Read(ground.totalOfflineGoldStr, ground.totalOfflineZeroLenght);
            int days = run.Game.loginDay;
            run.Now = start.AddSeconds(moves[i]);
            run.Resume();
            var rate = run.Game.levelInfoDic[run.Game.curLevelId].rebirthDoubleBuff;
            // At 7 gold a second, 60 seconds pay 420 times the factor of the level being played.
            // Both texts carry the row and the move so that a failure names them.
            Assert.Equal($"{what}, move {i}: {(BigInteger)(7 * paidSeconds[i]) * (int)rate}", $"{what}, move {i}: {ground.totalOfflineGold - before}");
            Assert.Equal(loginDays[i], run.Game.loginDay - days);
            // The save is never stamped below a time the game has seen.
            Assert.True(run.Archive.curArchive!.lastOffLineTime >= start.AddSeconds(moves.Take(i).DefaultIfEmpty(0).Max()).Ticks / TimeSpan.TicksPerSecond);
        }
    }

    [Fact]
    public void TheLatestTimeSeenOutlivesARestartWithTheClockSetBack()
    {
        var later = new DateTime(2027, 3, 21, 10, 0, 0);
        using var first = GameRun.Start(now: later);
        first.EnterGame();
        first.Game.levelInfoDic![2].offlineGoldSeconds = 7;
        first.Quit();
        long stamp = new BinarySaver().DeserializeObject(first.SavePath)!.lastOffLineTime;

        var run = first.Restart(now: later.AddYears(-1));
        run.EnterGame();
        Assert.True(GameDataUtils.getCurDayTotalSeconds() >= stamp);
        // The clock says 2026, but the game's date stays at the later day.
        Assert.Equal(later.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture), GameDataUtils.getCurDayString());
        run.Quit();
        Assert.True(new BinarySaver().DeserializeObject(run.SavePath)!.lastOffLineTime >= stamp);
        run.Dispose();
    }

    public static readonly TheoryData<string, int, string> Failures = new()
    {
        { "disk full", ArchiveMgr.DiskFullText, "the disk is full" },
        { "folder not writable", ArchiveMgr.FolderNotWritableText, "the save folder cannot be written" },
    };

    /// <summary>
    /// Any name but "disk full" gives the denied write. 28 is the Linux error number for a full
    /// disk, which this constructor puts in HResult.
    /// </summary>
    private static Exception Failure(string what) => what == "disk full"
        ? new IOException("No space left on device", 28)
        : new UnauthorizedAccessException("Access to the path is denied.");

    [Theory]
    [MemberData(nameof(Failures))]
    public void ASaveThatFailsIsToldInThePlayersLanguageAndTriedAgainUntilItWorks(string what, int textId, string words)
    {
        using var run = GameRun.Start();
        PlayerPrefs.SetInt("languageID", 1);
        run.EnterGame();
        var writer = AtomicFileWriter.For(run.Host.Runtime);
        bool failing = true;
        // An exception from this hook makes the write fail and null lets it through. It reads the
        // variable anew at each call, so clearing failing later is enough to let saves work again.
        writer.Fault = _ => failing ? Failure(what) : null;
        run.Game.money = 321;
        run.RunFor(ArchiveMgr.AutoSaveSeconds + 1);
        run.Archive.WaitForSaves();
        run.Host.RunFrame();
        Assert.False(File.Exists(run.SavePath));
        Assert.Equal(textId == ArchiveMgr.DiskFullText ? SaveProblem.DiskFull : SaveProblem.FolderNotWritable, run.Archive.saveProblem);
        Assert.Contains(words, MessageText());
        if (textId == ArchiveMgr.FolderNotWritableText) Assert.Contains(run.DataFolder, MessageText());
        Assert.Equal(ResourcesMgr.getInst()!.getLanguageTxt(ArchiveMgr.OkText), Message()!.btnTxt!.text);
        run.Tap("Canvas/" + GameTipPanel.Name + "(Clone)/bg/startButton");
        run.Host.RunFrames(2);
        Assert.Null(Message());

        // Still failing: tried again at the next save, and told once only.
        run.RunFor(ArchiveMgr.AutoSaveSeconds + 1);
        run.Archive.WaitForSaves();
        run.Host.RunFrame();
        // The same problem again opens no second message, or the player would have to close one at
        // every interval.
        Assert.Null(Message());
        Assert.False(File.Exists(run.SavePath));

        failing = false;
        run.RunFor(ArchiveMgr.AutoSaveSeconds + 1);
        // The money set before the first failure reaches the disk, so the failed tries lost
        // nothing.
        Assert.Equal(321, OnDisk(run).money);
        Assert.Equal(SaveProblem.None, run.Archive.saveProblem);
    }

    [Fact]
    public void TheSameMessageComesInAnotherLanguage()
    {
        using var run = GameRun.Start();
        PlayerPrefs.SetInt("languageID", 8);
        run.EnterGame();
        AtomicFileWriter.For(run.Host.Runtime).Fault = _ => Failure("disk full");
        run.Archive.SaveArchive();
        run.Host.RunFrame();
        Assert.Contains("Festplatte ist voll", MessageText());
    }

    [Fact]
    public void ARealFullDiskAndADeniedWriteAreToldApart()
    {
        // Linux fails writes to this device as if the disk were full, which gives a real runtime
        // exception to classify. Where the device does not exist, this half is skipped.
        if (File.Exists("/dev/full"))
        {
            var full = Record.Exception(() => File.WriteAllBytes("/dev/full", new byte[64]));
            Assert.Equal(SaveProblem.DiskFull, ArchiveMgr.Classify(full!));
        }
        Assert.Equal(SaveProblem.FolderNotWritable, ArchiveMgr.Classify(new UnauthorizedAccessException()));
        // 30 is the Linux error number for a read-only file system. An IOException without a known
        // number, as in the next check, is Other.
        Assert.Equal(SaveProblem.FolderNotWritable, ArchiveMgr.Classify(new IOException("Read-only file system", 30)));
        Assert.Equal(SaveProblem.Other, ArchiveMgr.Classify(new IOException("bad sector")));
    }

    [Fact]
    public void ASaveThatCannotBeReadIsToldWithWhereItsCopiesAreBeforeAnythingTakesItsName()
    {
        var folder = GameRun.NewFolder();
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "AAAA"), Encoding.ASCII.GetBytes("not a save"));
            File.WriteAllBytes(Path.Combine(folder, "AAAA" + AtomicFile.BackupSuffix), [0, 1, 2, 3]);
            // Disposed at the end of the try block, so the run has ended before the finally
            // deletes its folder.
            using var run = GameRun.Start(folder);
            PlayerPrefs.SetInt("languageID", 1);
            run.EnterGame();
            run.RunFor(1);
            Assert.Equal(1, PlayerPrefs.GetInt("languageID"));
            Assert.Contains("could not be read", MessageText());
            Assert.Contains(folder, MessageText());
            Assert.Contains("AAAA" + AtomicFile.CorruptInfix, MessageText());

            // While the message is open, neither the autosave interval nor a pause may write a
            // file.
            run.RunFor(ArchiveMgr.AutoSaveSeconds + 1);
            run.Pause();
            run.Resume();
            run.Archive.WaitForSaves();
            Assert.False(File.Exists(run.SavePath));

            // Closing the message releases the saves, and the next pause writes under the free
            // name. No wait follows that pause, so it must have finished writing when it returns.
            run.Tap("Canvas/" + GameTipPanel.Name + "(Clone)/bg/startButton");
            run.Pause();
            Assert.True(File.Exists(run.SavePath));
            Assert.Equal(2, Directory.GetFiles(folder, "AAAA*" + AtomicFile.CorruptInfix + "*").Length);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Both texts are as long as the amount they replace, so the lengths in the file stay right and
    /// the check of the amount has to refuse them.
    /// </summary>
    public static readonly TheoryData<string> BadAmounts = new() { "-99999999999999", "099999999999999" };

    [Theory]
    [MemberData(nameof(BadAmounts))]
    public void ANegativeOrZeroPaddedAmountIsRefusedAndTheBackupKept(string bad)
    {
        using var first = GameRun.Start();
        first.EnterGame();
        first.Game.gold = 5;
        first.Pause();
        first.Resume();
        first.Game.gold = new BigInteger("999999999999999", 10);
        // Quitting writes the large amount and moves the file with 5 gold to the backup.
        first.Quit();
        var main = File.ReadAllBytes(first.SavePath);
        var backup = File.ReadAllBytes(first.SavePath + AtomicFile.BackupSuffix);
        int at = main.AsSpan().IndexOf(Encoding.ASCII.GetBytes("999999999999999"));
        Assert.True(at > 0);
        Encoding.ASCII.GetBytes(bad).CopyTo(main, at);
        File.WriteAllBytes(first.SavePath, main);

        var run = first.Restart();
        run.EnterGame();
        Assert.Equal((AtomicFileSource.Backup, "5"), (run.Archive.BS.lastSource, run.Game.gold.ToString()));
        run.Quit();
        // The refused main file was set aside, so the save made on quitting did not push it over
        // the good backup.
        Assert.Equal(backup, File.ReadAllBytes(run.SavePath + AtomicFile.BackupSuffix));
        Assert.Single(Directory.GetFiles(run.DataFolder, "AAAA" + AtomicFile.CorruptInfix + "*"));
        run.Dispose();
    }

    [Fact]
    public void AMainFileThatNeededMendingNeverBecomesABackup()
    {
        using var first = GameRun.Start();
        first.EnterGame();
        first.Game.money = 11;
        first.Pause();
        first.Resume();
        first.Game.money = 22;
        first.Quit();
        var goodBackup = File.ReadAllBytes(first.SavePath + AtomicFile.BackupSuffix);
        // The main file read back with a list left out (the game mends it to an empty one).
        var mended = new BinarySaver().DeserializeObject(first.SavePath)!;
        mended.taskInfoLst = null;
        mended.money = 33;
        File.WriteAllBytes(first.SavePath, BinarySaver.Serialize(mended));

        var run = first.Restart();
        run.EnterGame();
        Assert.Equal(33, run.Game.money);
        Assert.Contains("Archive.taskInfoLst", run.Archive.BS.lastMended);
        run.Pause();
        // The file with 33 was readable only after mending, so the pause replaced it without
        // making it the backup, which still holds 11.
        Assert.Equal(goodBackup, File.ReadAllBytes(run.SavePath + AtomicFile.BackupSuffix));
        run.Resume();
        // This pause replaces a file the game itself wrote, so that file becomes the backup and
        // the copy with 11 moves on to the older backup.
        run.Pause();
        // From there on the game's own saves rotate as always.
        Assert.Equal(33, new BinarySaver().DeserializeObject(run.SavePath + AtomicFile.BackupSuffix)!.money);
        Assert.Equal(goodBackup, File.ReadAllBytes(run.SavePath + AtomicFile.OlderBackupSuffix));
        run.Dispose();
    }
}
