/*
 * Runs the save code against real files in a temporary folder and checks what is left there. A
 * GameStateFixture over that folder stands for one run of the game, so disposing one and opening
 * another on the same folder acts as a restart. Many tests play and save first, spoil or replace a
 * file between runs, then check which copy the next run takes, what it sets aside and what its
 * next save writes. Whole records are compared through the text GraphText makes of them. The last
 * tests put the rules for amounts and records to SaveSchema directly.
 */
using Fishery.Engine.Tests.Serialization;
using System.Text;
using Fishery.Engine.Serialization;
using Fishery.Engine.Storage;
using Fishery.Game.Tests.Core;

namespace Fishery.Game.Tests.Save;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no two cases share a
    /// folder.
    /// </summary>
    private readonly string dir = GameStateFixture.NewFolder();

    public void Dispose() => GameStateFixture.DeleteFolder(dir);

    private string SavePath => Path.Combine(dir, "AAAA");

    /// <summary>A first launch on the folder, then saves with the gold at each amount in turn; the run ends.</summary>
    private void PlayAndSave(params string[] golds)
    {
        // Disposed on return, so the next fixture opens the folder after this run has ended. A
        // second save turns the first file into the backup: "1111", "2222" leaves 2222 in the main
        // file and 1111 in the backup, while a single amount leaves no backup.
        using var f = new GameStateFixture(dir);
        var archive = f.Start();
        foreach (var gold in golds)
        {
            f.Game.gold = new BigInteger(gold, 10);
            archive.SaveArchive();
        }
    }

    [Fact]
    public void ALateGameRecordReadsBackWithEverySavedFieldAndTheOthersAtTheirDefaults()
    {
        var late = LateGame.Build();
        var ground = late.levelInfoDic[3];
        // These six fields are not saved. They get nonzero values so that the zeros read back show
        // they were left out of the file.
        ground.offlineGoldSeconds = 77;
        ground.totalOfflineGold = 88;
        ground.tmpBigNum = 99;
        late.mapInfoLst[0].adsRemainingTime = 5;
        late.itemBuffInfoLst[0].remainingTime = 6;
        late.taskInfoLst![1].bigAwardNum = 7;
        var saver = new BinarySaver();
        using var host = new Fishery.Engine.Hosting.HeadlessHost();
        saver.SerializeObject(late, SavePath);
        var read = saver.DeserializeObject(SavePath)!;
        Assert.Equal(AtomicFileSource.Main, saver.lastSource);
        Assert.Equal(GraphText.Of(late), GraphText.Of(read));
        var readGround = read.levelInfoDic[3];
        Assert.Equal(((BigInteger)0, (BigInteger)0, (BigInteger)0), (readGround.offlineGoldSeconds, readGround.totalOfflineGold, readGround.tmpBigNum));
        Assert.Equal((0L, 0L, (BigInteger)0), (read.mapInfoLst[0].adsRemainingTime, read.itemBuffInfoLst[0].remainingTime, read.taskInfoLst![1].bigAwardNum));
        // The selected manager must come back as the very object in the manager list, not as an
        // equal copy, or a change to one would miss the other.
        Assert.Same(read.levelInfoDic[1].fishInfo.managerInfoLst[0], read.levelInfoDic[1].fishInfo.curSelectInfoList[0]);
    }

    [Fact]
    public void TheGameStateSurvivesAPauseAndARestart()
    {
        string written;
        (string, int, int, int, MyLanguage, int, int) state;
        using (var f = new GameStateFixture(dir))
        {
            new BinarySaver().SerializeObject(LateGame.Build(), SavePath);
            // LateGame.Now counts seconds and DateTime counts ticks, ten million to the second.
            // Both runs use the same time, so the clock adds no difference between them.
            f.Now = new DateTime(LateGame.Now * TimeSpan.TicksPerSecond);
            var archive = f.Start();
            f.Game.addGold(1000);
            f.Game.levelInfoDic![5].fishInfo.fishLineInfoLst[2].lv = 777;
            f.Host.Pause();
            written = GraphText.Of(archive.curArchive!);
            state = (f.Game.gold.ToString(), f.Game.money, f.Game.loginNum, f.Game.curLevelId, f.Game.mylanguage, f.Game.channelSelectIndex, f.Game.rebirthTotalCount);
        }
        using (var f = new GameStateFixture(dir))
        {
            f.Now = new DateTime(LateGame.Now * TimeSpan.TicksPerSecond);
            var archive = f.StartArchive();
            // Compared before Load, because loading counts a login. That is why Item3, the
            // loginNum, is expected one higher below.
            Assert.Equal(written, GraphText.Of(archive.curArchive!));
            f.Load(archive.curArchive!);
            Assert.Equal(state with { Item3 = state.Item3 + 1 },
                (f.Game.gold.ToString(), f.Game.money, f.Game.loginNum, f.Game.curLevelId, f.Game.mylanguage, f.Game.channelSelectIndex, f.Game.rebirthTotalCount));
            Assert.Equal(777, f.Game.levelInfoDic![5].fishInfo.fishLineInfoLst[2].lv);
        }
    }

    public static readonly TheoryData<string> Damages = new() { "truncated", "garbled", "empty", "gold not decimal" };

    private static void Damage(string path, string how)
    {
        var bytes = File.ReadAllBytes(path);
        switch (how)
        {
            case "truncated": bytes = bytes[..(bytes.Length / 2)]; break;
            case "garbled": for (int i = 0; i < 40; i++) bytes[i] = 0xA5; break;
            case "empty": bytes = Array.Empty<byte>(); break;
            case "gold not decimal":
                // Finds the gold by its saved digits, so the save must hold 8675309. Changing the
                // third digit gives 86x5309: the length stays the same, which leaves the check of
                // the amount to refuse the file.
                int at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes("8675309"));
                Assert.True(at > 0);
                bytes[at + 2] = (byte)'x';
                break;
        }
        File.WriteAllBytes(path, bytes);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void AnUnreadableSaveStartsFromTheBackupAndIsKeptAside(string how)
    {
        PlayAndSave("1111", "8675309");
        Damage(SavePath, how);
        var damaged = File.ReadAllBytes(SavePath);
        using var f = new GameStateFixture(dir);
        PlayerPrefs.SetInt("languageID", 4);
        f.Start();
        Assert.Equal("1111", f.Game.gold.ToString());
        // The backup was saved after the first login, and loading it counts the second.
        Assert.Equal(2, f.Game.loginNum);
        Assert.True(PlayerPrefs.HasKey("languageID"));
        var aside = Assert.Single(Directory.GetFiles(dir, "AAAA" + AtomicFile.CorruptInfix + "*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
    }

    [Fact]
    public void WhenNeitherCopyReadsTheGameStartsFreshKeepsBothAsideAndThePreferencesAndWritesNothingYet()
    {
        PlayAndSave("1111", "2222");
        Damage(SavePath, "truncated");
        Damage(SavePath + AtomicFile.BackupSuffix, "garbled");
        using var f = new GameStateFixture(dir);
        PlayerPrefs.SetInt("languageID", 4);
        var archive = f.Start();
        Assert.Equal(("5", 1), (f.Game.gold.ToString(), f.Game.loginNum));
        Assert.Equal(4, PlayerPrefs.GetInt("languageID"));
        // The star after AAAA also matches the backup's suffix, so both set-aside files are
        // counted.
        Assert.Equal(2, Directory.GetFiles(dir, "AAAA*" + AtomicFile.CorruptInfix + "*").Length);
        Assert.Contains(f.Logs, l => l.Message == "error archive.");
        // Nothing takes the save's name before the player was told where the copies are.
        Assert.True(archive.holdSaves);
        // While holdSaves is set this call writes nothing, and as the damaged file was moved away,
        // the name stays free.
        archive.SaveArchive();
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void ClearSaveStartsFreshAndTheNextSaveKeepsTheOldFileAsTheBackup()
    {
        PlayAndSave("4444");
        var old = File.ReadAllBytes(SavePath);
        using var f = new GameStateFixture(dir);
        // clearSave passes over the file but leaves it in place, so the next save can turn it into
        // the backup.
        var archive = f.StartArchive(clearSave: true);
        f.Load(archive.curArchive!);
        Assert.Equal(("5", 1), (f.Game.gold.ToString(), f.Game.loginNum));
        archive.SaveArchive();
        Assert.Equal(old, File.ReadAllBytes(SavePath + AtomicFile.BackupSuffix));
    }

    [Fact]
    public void APauseBeforeTheStateIsLoadedChangesNeitherTheRecordNorTheFile()
    {
        PlayAndSave("4444");
        var before = File.ReadAllBytes(SavePath);
        using var f = new GameStateFixture(dir);
        // Only the archive is started: the record is read but not yet loaded into the game, so a
        // save now would not hold the player's state.
        var archive = f.StartArchive();
        var record = GraphText.Of(archive.curArchive!);
        // Time passes so that a pause which stamped the record would show in the comparison.
        f.Now = f.Now.AddHours(2);
        f.Host.Pause();
        f.Host.Resume();
        archive.SaveArchive();
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Equal(record, GraphText.Of(archive.curArchive!));
        Assert.False(File.Exists(SavePath + AtomicFile.BackupSuffix));
    }

    [Fact]
    public void APauseSchedulesTheRemindersAndWritesTheSave()
    {
        using var f = new GameStateFixture(dir);
        f.Start();
        f.Host.Pause();
        Assert.Equal(GraphText.Of(f.Game.getLevelInfo(1)), GraphText.Of(new BinarySaver().DeserializeObject(SavePath)!.levelInfoDic[1]));
        Assert.Equal(4, f.Platform.Notifications.Pending.Count);
        f.Host.Resume();
        Assert.Empty(f.Platform.Notifications.Pending);
    }

    [Fact]
    public void AFailingSaveEventListenerIsLoggedAndTheRecordIsStillWritten()
    {
        using var f = new GameStateFixture(dir);
        var archive = f.Start();
        f.Game.gold = 31337;
        // Kept in a variable because StopListening needs the same delegate that was registered.
        Event_CallBack broken = _ => throw new InvalidOperationException("a view failed");
        EventManager.getInst().StartListening(EventManager.saveEvent, broken);
        try { archive.SaveArchive(); }
        finally { EventManager.getInst().StopListening(EventManager.saveEvent, broken); }
        Assert.Equal("31337", new BinarySaver().DeserializeObject(SavePath)!.gold);
        Assert.Contains(f.Logs, l => l.Message.Contains("saveEvent listener failed", StringComparison.Ordinal));
    }

    [Fact]
    public void ASaveThatCannotBeWrittenKeepsThePreviousFile()
    {
        PlayAndSave("4444");
        var before = File.ReadAllBytes(SavePath);
        using var f = new GameStateFixture(dir);
        var archive = f.Start();
        f.Game.gold = 9;
        // This is no decimal amount, so the whole record is refused: the gold of 9 is not written
        // either. The refusal comes before the old file is moved, so no backup appears.
        f.Game.levelInfoDic![3].charfInfo.foodNum = "lots";
        archive.SaveArchive();
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.False(File.Exists(SavePath + AtomicFile.BackupSuffix));
        Assert.Contains(f.Logs, l => l.Message.Contains("save not written", StringComparison.Ordinal));
    }

    [Fact]
    public void AFolderInTheSavesPlaceGoesOnFromTheBackupAndTheNextSaveMovesItAsideWithoutTouchingTheBackup()
    {
        PlayAndSave("1111", "2222");
        File.Delete(SavePath);
        Directory.CreateDirectory(SavePath);
        File.WriteAllText(Path.Combine(SavePath, "inside"), "kept");
        var backup = File.ReadAllBytes(SavePath + AtomicFile.BackupSuffix);
        using var f = new GameStateFixture(dir);
        var archive = f.Start();
        // The gold comes from the backup, yet lastSource reports that the main path could not be
        // accessed, which is a different case from bad content.
        Assert.Equal(("1111", AtomicFileSource.Inaccessible), (f.Game.gold.ToString(), archive.BS.lastSource));
        archive.SaveArchive();
        Assert.True(File.Exists(SavePath));
        Assert.Equal("1111", new BinarySaver().DeserializeObject(SavePath)!.gold);
        var aside = Assert.Single(Directory.GetDirectories(dir, "AAAA" + AtomicFile.InaccessibleInfix + "*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
        // What stood in the save's place was not a save, so it must not be moved over the one good
        // copy.
        Assert.Equal(backup, File.ReadAllBytes(SavePath + AtomicFile.BackupSuffix));
        Assert.Equal(SaveProblem.None, archive.saveProblem);
    }

    /// <summary>
    /// Each value has one accepted spelling: ASCII digits, no sign, no spaces, and no leading zero
    /// except in "0" itself. The row with Arabic digits catches a check that takes any Unicode
    /// digit.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("1234567890123456789012345678901234567890", true)]
    [InlineData("7", true)]
    [InlineData("-5", false)]
    [InlineData("-99999999999999", false)]
    [InlineData("007", false)]
    [InlineData("00", false)]
    [InlineData("", false)]
    [InlineData("-", false)]
    [InlineData("-0", false)]
    [InlineData(" 5", false)]
    [InlineData("5 ", false)]
    [InlineData("+5", false)]
    [InlineData("1e5", false)]
    [InlineData("12x", false)]
    [InlineData("١٢", false)]
    [InlineData(null, false)]
    public void AnAmountIsACanonicalNonNegativeDecimal(string? text, bool valid)
    {
        Assert.Equal(valid, SaveSchema.IsAmount(text));
        if (valid) _ = new BigInteger(text!, 10);
    }

    [Fact]
    public void AnAmountTooLongForTheBigIntegersIsRefused()
    {
        // Nines give the largest value of a given length, so if BigInteger can hold this one it
        // can hold every accepted amount.
        Assert.True(SaveSchema.IsAmount(new string('9', SaveSchema.MaxAmountDigits)));
        Assert.False(SaveSchema.IsAmount(new string('9', SaveSchema.MaxAmountDigits + 1)));
        _ = new BigInteger(new string('9', SaveSchema.MaxAmountDigits), 10);
    }

    [Fact]
    public void TheSchemaRefusesToWriteARecordTheGameCouldNotReadBack()
    {
        // Each case starts from a new valid record, so a single fault causes each refusal.
        var bad = LateGame.Build();
        bad.levelInfoDic[2].charfInfo.foodNum = "lots";
        Assert.Throws<InvalidOperationException>(() => NrbfWriter.Write(SaveSchema.Instance, bad));
        bad = LateGame.Build();
        // C# lets any int be cast to an enum, so the writer has to check the value itself.
        bad.mylanguage = (MyLanguage)42;
        Assert.Throws<InvalidOperationException>(() => NrbfWriter.Write(SaveSchema.Instance, bad));
        bad = LateGame.Build();
        bad.curLevelId = 21;
        Assert.Throws<InvalidOperationException>(() => NrbfWriter.Write(SaveSchema.Instance, bad));
        bad = LateGame.Build();
        // Makes both fields one list object. The two lists may share a manager, as the first test
        // shows, but they may not be the same list.
        bad.levelInfoDic[4].fishInfo.curSelectInfoList = bad.levelInfoDic[4].fishInfo.managerInfoLst;
        Assert.Throws<InvalidOperationException>(() => NrbfWriter.Write(SaveSchema.Instance, bad));
    }
}
