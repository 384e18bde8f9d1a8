/*
 * Checks what start-up leaves in the game's state and in the data folder: after a first start, a
 * restart, a quit before play, a damaged save and a damaged bundle. Each test starts a GameRun,
 * takes it into the game or stops short of it, then compares run.Game or the file at SavePath with
 * what is expected. Restart hands back a new run that finds the earlier run's save, so state
 * passes between runs through the disk. One test looks at scene loading instead, counting how
 * often the fishery scene is loaded.
 */
using System.Globalization;
using Fishery.Engine.Assets;
using Fishery.Engine.Storage;
using Fishery.Engine.UI;

namespace Fishery.Game.Tests.Flow;

public sealed class StartUpFlowTests
{
    /// <summary>
    /// Throws with the path when the object, its Text component or the text is missing, so a wrong
    /// path is not mistaken for a wrong label.
    /// </summary>
    private static string Text(string path) => GameObject.Find(path)?.GetComponent<Text>()?.text ?? throw new InvalidOperationException("no label " + path);

    [Fact]
    public void AFirstStartEntersGroundOneAsksForTheLanguageAndARestartOnTheFolderFindsTheSameState()
    {
        using var run = GameRun.Start();
        run.EnterGame();

        var game = run.Game;
        Assert.Equal(1, game.curLevelId);
        Assert.Equal(Enumerable.Range(1, 20), game.levelInfoDic!.Keys);
        Assert.Equal(new[] { 1 }, game.levelInfoDic.Values.Where(l => l.unlock).Select(l => l.id));
        Assert.Same(game.levelInfoDic[1], game.curLevelInfo);
        var sea = Assert.Single(game.mapInfoLst!);
        Assert.Equal((1, false), (sea.id, sea.islock));
        Assert.Equal(("5", 10), (game.gold.ToString(), game.money));
        // The first two numbers part company later: loginNum rises with each game entered,
        // loginDay only when the date differs from preLoginDay. A second start on this date gives
        // 2 and 1, and one on the next day 3 and 2.
        Assert.Equal((1, 1, "20260321"), (game.loginNum, game.loginDay, game.preLoginDay));
        Assert.Equal("Pebble Beach", Text("Canvas/ui/namePlate/groundName"));
        // Filtering keeps the order of the log, so this checks both the sequence of the four
        // events and that none of them came twice.
        Assert.Equal(new[] { "enterLoadingUI", "clickStartButton", "startLoading", "finishLoading" },
            run.Events.Where(e => e is "enterLoadingUI" or "clickStartButton" or "startLoading" or "finishLoading"));
        Assert.True(run.Fakes.Analytics.Started && run.Fakes.DesignAnalytics.Initialized);
        Assert.Contains(run.Fakes.DesignAnalytics.Log.Entries, e => e.Operation == "design" && e.Id == "AppLaunch");

        // the shared pictures' sheet "Sprite" is there to be made and destroyed at the start, and nothing of it stays
        Assert.NotNull(Resources.Load<GameObject>("Prefabs/UI/" + SpriteSheet.Name));
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<RectTransform>(), t => t.gameObject.name.StartsWith(SpriteSheet.Name, StringComparison.Ordinal));

        // The chooser comes 0.2 s after the game starts, only because no language was ever stored.
        Assert.Null(GameObject.Find(GameRun.LanguageChooser));
        // RunUntil returns the seconds it had to run, so the chooser may come neither at once nor
        // later than 0.25 s.
        Assert.InRange(run.RunUntil(() => GameObject.Find(GameRun.LanguageChooser) != null, 1f, "the language chooser"), 0.1f, 0.25f);

        // Added to the opening 5 gold and 10 money, these give the 1000005 and 15 expected below.
        game.addGold(1_000_000);
        game.addMoney(5);
        // The pause writes the save. It is read straight from disk next, so a fault in writing
        // shows up apart from a fault in loading.
        run.Pause();
        var saved = new BinarySaver().DeserializeObject(run.SavePath)!;
        Assert.Equal(("1000005", 15, 1), (saved.gold, saved.money, saved.loginNum));

        using var again = run.Restart();
        again.EnterGame();
        var back = again.Game;
        Assert.Equal(("1000005", 15, 1), (back.gold.ToString(), back.money, back.curLevelId));
        Assert.Equal(Enumerable.Range(1, 20), back.levelInfoDic!.Keys);
        Assert.Equal((2, 1), (back.loginNum, back.loginDay));
        // A restart alone does not settle the language: the chooser was never answered, so it must
        // come back.
        again.RunUntil(() => GameObject.Find(GameRun.LanguageChooser) != null, 1f, "the chooser, still unanswered");

        using var nextDay = again.Restart(again.Now.AddDays(1));
        nextDay.EnterGame();
        Assert.Equal((3, 2, "20260322"), (nextDay.Game.loginNum, nextDay.Game.loginDay, nextDay.Game.preLoginDay));
        Assert.Equal("1000005", nextDay.Game.gold.ToString());
        Assert.Empty(run.Host.Errors.Concat(again.Host.Errors).Concat(nextDay.Host.Errors));
    }

    [Fact]
    public void TheSavedGroundIsEnteredOnceAndEnteredAgainOnlyWhenAReloadIsAsked()
    {
        // The saved preLoginDay is the date a fresh run starts on, and ground 3 is both the
        // current ground and among the unlocked ones added below.
        var save = new Archive { gold = "1200", loginNum = 6, curLevelId = 3, birthDay = "20260301", preLoginDay = "20260321" };
        foreach (int id in new[] { 1, 2, 3 }) save.levelInfoDic[id] = new LevelInfo { id = id, unlock = true, mapId = 1 };
        save.mapInfoLst.Add(new MapInfo { id = 1 });
        using var run = GameRun.Start(save: save);
        int loads = 0;
        void Count(Scene s, LoadSceneMode m) { if (s.name == FisheryScene.Name) loads++; }
        // Subscribed before the game is entered, so that the first load of the fishery is counted
        // too.
        SceneManager.sceneLoaded += Count;
        try
        {
            run.EnterGame();
            // The extra half second gives a second, unwanted load time to show in the count.
            run.RunFor(0.5f);
            Assert.Equal((3, 3, 1), (run.Game.curLevelId, run.Game.curLevelInfo!.id, loads));
            Assert.Equal((3, 1200), (SceneMgr.getInst()!.preLevelID, int.Parse(run.Game.gold.ToString(), CultureInfo.InvariantCulture)));
            Assert.Equal("Lighthouse Point", Text("Canvas/ui/namePlate/groundName"));

            var scenes = SceneMgr.getInst()!;
            // Asking for the scene and ground already entered must load nothing while isReload is
            // false, so the count stays at 1.
            scenes.loadScene(FisheryScene.Name, 3);
            run.RunFor(0.2f);
            Assert.Equal(1, loads);
            // The flag serves one load: loadScene reloads the ground and the flag is false again
            // afterwards, so a caller must set it before each forced reload.
            scenes.isReload = true;
            scenes.loadScene(FisheryScene.Name, 3);
            run.RunFor(0.2f);
            Assert.Equal((2, false), (loads, scenes.isReload));
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test and go on
            // counting loads made by others.
            SceneManager.sceneLoaded -= Count;
        }
    }

    [Theory]
    [InlineData(StartupScenes.Loading)]
    [InlineData(StartupScenes.MainScreen)]
    public void APauseOrAQuitBeforeTheGameIsEnteredChangesNoSave(string scene)
    {
        // Stops the run in the scene under test, then pauses, resumes and quits, so each moment at
        // which a save might be written is passed before the game is entered. The scene is
        // asserted first because the 0.4 s only helps if loading is still going on.
        void StopOn(GameRun run)
        {
            if (scene == StartupScenes.Loading) run.RunFor(0.4f);
            else run.RunUntilStartScreen();
            Assert.Equal(scene, run.ActiveScene);
            run.Pause();
            run.RunFor(1f);
            run.Resume();
            run.Quit();
        }

        using (var empty = GameRun.Start())
        {
            StopOn(empty);
            Assert.False(File.Exists(empty.SavePath));
            // The quit event belongs to the start screen; a quit during loading must not log it.
            Assert.Equal(scene == StartupScenes.MainScreen, empty.Events.Contains("loadingUIQuitGame"));
        }

        using var second = GameRun.Start(save: new Archive { gold = "777", money = 3, loginNum = 4, birthDay = "20260301", preLoginDay = "20260320" });
        // Comparing raw bytes catches a rewrite that changes any field, such as a login counted
        // too early.
        var bytes = File.ReadAllBytes(second.SavePath);
        StopOn(second);
        Assert.Equal(bytes, File.ReadAllBytes(second.SavePath));

        using var third = second.Restart();
        third.EnterGame();
        // The login count goes from 4 to 5, not 6: the run that stopped before the game was
        // entered did not count.
        Assert.Equal(("777", 3, 5), (third.Game.gold.ToString(), third.Game.money, third.Game.loginNum));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbled")]
    public void ADamagedSaveStartsTheGameFromTheBackup(string damage)
    {
        using var first = GameRun.Start();
        first.EnterGame();
        // Makes two saves that can be told apart: the pause stores 5 + 95 = 100 gold, the quit
        // stores 1100. The older one is what the backup must hold.
        first.Game.addGold(95);
        first.Pause();
        first.Resume();
        first.Game.addGold(1000);
        first.Quit();

        var bytes = File.ReadAllBytes(first.SavePath);
        // Truncating keeps the first half of the file. Garbling keeps the length but changes 64
        // bytes from a third of the way in, since XOR with a non-zero value alters every byte it
        // touches; the save must be at least 96 bytes long for that range to fit.
        if (damage == "truncated") bytes = bytes[..(bytes.Length / 2)];
        else
            for (int i = bytes.Length / 3; i < bytes.Length / 3 + 64; i++) bytes[i] ^= 0x5A;
        File.WriteAllBytes(first.SavePath, bytes);

        using var second = first.Restart();
        second.EnterGame();
        // 100 can only be the backup: a new game would show 5 and the damaged save 1100.
        Assert.Equal("100", second.Game.gold.ToString());
        // The damaged file is kept under a name with the corrupt infix, not simply overwritten.
        Assert.Contains(Directory.GetFiles(second.DataFolder), f => Path.GetFileName(f).StartsWith("AAAA" + AtomicFile.CorruptInfix, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("level.assetbundle", "missing")]
    [InlineData("Item.assetbundle", "not a table")]
    [InlineData("language.assetbundle", "not text")]
    public void ABundleThatIsMissingOrDoesNotReadStopsStartUpOnAScreenNamingIt(string file, string damage)
    {
        // The bundles are copied to a folder of the test's own, so the damage never reaches the
        // shipped ones that other tests read.
        var assets = GameRun.NewFolder();
        try
        {
            var shipped = Path.Combine(AssetRoot.Find()!, AssetRoot.BundleFolder);
            var copy = Directory.CreateDirectory(Path.Combine(assets, AssetRoot.BundleFolder)).FullName;
            foreach (var f in Directory.GetFiles(shipped)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
            var target = Path.Combine(copy, file);
            switch (damage)
            {
                case "missing": File.Delete(target); break;
                case "not a table": File.WriteAllText(target, "this is not a table\n"); break;
                default: File.WriteAllBytes(target, new byte[] { 0xff, 0xfe, 0x00, 0xc3, 0x28 }); break;
            }

            using var run = GameRun.Start(assetRoot: assets);
            run.RunUntilStartScreen();
            run.Tap(GameRun.StartButton);
            run.RunUntil(() => GameObject.Find("Canvas/dataErrorPanel(Clone)") != null, 10f, "the error screen");
            Assert.Equal(file, Text("Canvas/dataErrorPanel(Clone)/bg/body/file"));
            Assert.NotEqual("", Text("Canvas/dataErrorPanel(Clone)/bg/body/problem"));
            // Two more seconds show that start-up has really stopped and does not slip into the
            // fishery behind the error screen.
            run.RunFor(2f);
            Assert.Equal(StartupScenes.MainScreen, run.ActiveScene);
            Assert.False(run.Game.hasLoadedSave);
            Assert.DoesNotContain("finishLoading", run.Events);
            // No save was loaded, so quitting here must not write one; doing so could replace a
            // player's progress with an empty state.
            run.Quit();
            Assert.False(File.Exists(run.SavePath));
        }
        finally
        {
            // The run is declared inside the try block, so it is disposed before its asset folder
            // is deleted here.
            Directory.Delete(assets, true);
        }
    }
}
