using Fishery.Engine.Audio;
using Fishery.Engine.Drawing;
using Fishery.Engine.UI;
using Fishery.Game.Tests.Chain;

namespace Fishery.Game.Tests.Progression;

/// <summary>The world map's ground buttons and sea panels, in the game as a player plays it: the fishery is up, the
/// game state is prepared, the map is opened over the fishery and its buttons are tapped through the map camera.</summary>
public sealed class GroundButtonTests : IDisposable
{
    private readonly FisheryFixture fishery = new();
    private readonly RecordingAudio audio = new();
    private readonly List<string> loaded = new();

    public GroundButtonTests()
    {
        SoundSystem.Install(fishery.Host.Runtime, audio);
        SceneManager.sceneLoaded += (scene, _) => loaded.Add(scene.name);
    }

    public void Dispose() => fishery.Dispose();

    private GameMgr Game => fishery.Game;

    private static BigInteger Price(int levelId) => GameMgr.groundPrice(levelId)!.Value;

    /// <summary>Opens grounds 1 to <paramref name="lastOpen"/> and seas 1 to <paramref name="lastSea"/>.</summary>
    private void Open(int lastOpen, int lastSea = 1)
    {
        for (int id = 1; id <= lastOpen; id++) Game.getLevelInfo(id).unlock = true;
        for (int sea = 2; sea <= lastSea; sea++) Game.getMapInfoByMapID(sea).islock = false;
    }

    /// <summary>Opens the map over the fishery and runs until its ground buttons have drawn themselves.</summary>
    private void OpenMap()
    {
        SceneMgr.getInst()!.loadSceneAsync(SceneMgr.MapScene);
        fishery.Host.RunUntil(() => Button(1) != null, 5f, "the map's ground buttons");
        fishery.Host.RunFrames(2);
    }

    private static string SeaPath(int mapId) => "MapRoot/OneMapUI" + mapId;
    private static string ButtonPath(int id) => SeaPath(GameMgr.seaOfGround(id)) + "/levelbtn" + id;
    private static LevelBtn? Button(int id) => GameObject.Find(ButtonPath(id))?.GetComponent<LevelBtn>();
    private static OneMapUI Sea(int mapId) => GameObject.Find(SeaPath(mapId))!.GetComponent<OneMapUI>()!;

    /// <summary>Points the map camera at the object and taps it.</summary>
    private void Tap(string path)
    {
        var target = GameObject.Find(path) ?? throw new InvalidOperationException("nothing at " + path);
        // the camera's touch control owns its position: the view is moved through it (and kept inside the map's bounds)
        var control = MapUIMgr.getInst()!.mainCamera!.GetComponent<MapCameraControl>()!;
        var p = target.transform.position;
        control.m_CameraOffset = new Vector3(p.X, p.Y, control.m_CameraOffset.Z);
        fishery.Host.RunFrame();
        fishery.Host.Click(path);
        fishery.Host.RunFrames(2);
    }

    private static bool Shown(string path) => GameObject.Find(path) is { activeInHierarchy: true };

    /// <summary>What the button shows: "hidden", "current", "open", "next" or "closed", checked against every part the
    /// state sets.</summary>
    private static string StateOf(int id)
    {
        var path = ButtonPath(id);
        var b = GameObject.Find(path)?.GetComponent<LevelBtn>();
        if (b == null || !b.gameObject.activeInHierarchy) return "hidden";
        bool locked = Shown(path + "/lockButton"), coin = Shown(path + "/goldIcon"), ring = Shown(path + "/lineSelect");
        var fish = b.fishIcon!;
        string sprite = fish.gameObject.activeSelf ? fish.sprite?.path ?? "none" : "none";
        bool tappable = b.selectBtn!.enabled;
        bool Near(Vector3 a, Vector3 e) => (a - e).Length() < 1e-4f;
        var moved = fish.transform.localPosition - b.fishIconOriPos;
        if (ring && !coin && !locked && tappable && sprite == MapSeasArt.FishSprite(id) && b.goldTxt!.text == "") return "current";
        if (!ring && coin && !locked && tappable && sprite == MapSeasArt.FishSprite(id) && Near(moved, Vector3.Zero)) return "open";
        if (locked && coin && !tappable && sprite == MapSeasArt.FishSprite(id) && Near(moved, LevelBtn.NextFishOffset)
            && Near(b.lockBtn!.transform.localPosition - b.lockBtnOriPos, LevelBtn.NextLockOffset)) return "next";
        if (!locked && !coin && !tappable && sprite == MapSeasArt.SilhouetteSprite(id)) return "closed";
        return $"mixed (lock {locked}, coin {coin}, ring {ring}, tappable {tappable}, {sprite}, moved {moved})";
    }

    [Theory]
    [InlineData(1, 1, 1, "current", "", "Pebble Beach")] // a new game
    [InlineData(1, 1, 2, "next", "200M", "Seagull Cove")]
    [InlineData(1, 1, 3, "closed", "", "Lighthouse Point")]
    [InlineData(1, 1, 5, "closed", "", "Driftwood Bay")]
    [InlineData(1, 1, 6, "hidden", "", "")]
    [InlineData(3, 1, 2, "open", "0", "Seagull Cove")] // open, no stored gold
    [InlineData(3, 1, 4, "next", "120ab", "Sandbar Lagoon")]
    [InlineData(5, 1, 6, "hidden", "", "")] // the sea is still locked
    [InlineData(6, 2, 6, "open", "0", "Coral Garden")]
    [InlineData(6, 2, 7, "next", "260ak", "Turtle Shoal")]
    [InlineData(6, 2, 8, "closed", "", "Anemone Reef")]
    public void AButtonDrawsTheStateOfItsGround(int lastOpen, int lastSea, int id, string state, string gold, string name)
    {
        Open(lastOpen, lastSea);
        OpenMap();

        Assert.Equal(state, StateOf(id));
        if (state == "hidden") return;
        Assert.Equal(gold, Button(id)!.goldTxt!.text);
        Assert.Equal(name, Button(id)!.fishNameTxt!.text);
        Assert.Empty(fishery.Host.Errors);
    }

    [Fact]
    public void SeasShowTheirLockAndPriceUntilBoughtAndAnOpenGroundShowsItsStoredGold()
    {
        Open(3);
        Game.getLevelInfo(2).totalOfflineGold = 1_500_000;
        OpenMap();

        Assert.False(Shown(SeaPath(1) + "/mapLockButton"));
        Assert.False(Shown(SeaPath(1) + "/shadow"));
        for (int sea = 2; sea <= 4; sea++)
        {
            Assert.True(Shown(SeaPath(sea) + "/mapLockButton"));
            Assert.True(Shown(SeaPath(sea) + "/shadow"));
        }
        Assert.Equal(new[] { "30.6ai", "675at", "162bf" },
            Enumerable.Range(2, 3).Select(s => GameObject.Find(SeaPath(s) + "/mapLockButton/goldText")!.GetComponent<TextMesh>()!.text));
        Assert.Equal(Game.getOfflineProfit(2), Button(2)!.goldTxt!.text);

        // the stored gold grows while the map is open: the button follows within 2 s
        Game.getLevelInfo(2).totalOfflineGold = 9_000_000_000;
        fishery.Host.RunFor(2.1f);
        Assert.Equal(Game.getOfflineProfit(2), Button(2)!.goldTxt!.text);
        Assert.NotEqual("0", Button(2)!.goldTxt!.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BuyingAGroundNeedsItsPriceAndOpensItWithoutEnteringIt(bool enough)
    {
        var price = Price(2);
        Game.gold = enough ? price : price - 1;
        int grounds = Game.fishAreaTotalCount;
        OpenMap();
        // the hint stands on an affordable ground's lock button until it is tapped
        Assert.Equal(enough, Shown(ButtonPath(2) + "/lockButton/tipImg"));
        audio.PlayedClips.Clear();

        Tap(ButtonPath(2) + "/lockButton");

        Assert.Equal(enough, Game.getLevelInfo(2).unlock);
        Assert.Equal(enough ? 0 : price - 1, Game.gold);
        Assert.Equal(grounds + (enough ? 1 : 0), Game.fishAreaTotalCount);
        Assert.Equal(enough ? new[] { "win" } : Array.Empty<string>(), audio.PlayedClips);
        Assert.Equal(enough, fishery.Fakes.Analytics.Log.Entries.Any(e => e.Operation == "playerLevel" && e.Number == 2));
        Assert.Equal(enough ? "open" : "next", StateOf(2));
        Assert.Equal(enough ? "next" : "closed", StateOf(3));
        Assert.Equal(enough, Shown(ButtonPath(2) + "/enterButton"));
        Assert.Null(GameObject.Find(ButtonPath(2) + "/lockButton/tipImg"));
        // short of gold the gold prompt opens over the map with the ground's price
        var prompt = GameObject.Find("mapCanvas/rechargePanel(Clone)")?.GetComponent<RechargePanel>();
        Assert.Equal(!enough, prompt != null);
        if (prompt != null) Assert.Equal((2, price), (prompt.curType, prompt.curprice));
        // buying never enters
        Assert.Equal((1, FisheryScene.Name), (Game.curLevelId, SceneManager.GetActiveScene().name));
        Assert.True(SceneManager.GetSceneByName(SceneMgr.MapScene) != null);
        // a bought ground is on disk at the end of its frame
        fishery.Host.RunFrame();
        ArchiveMgr.getInst()!.WaitForSaves();
        Assert.Equal(enough, new BinarySaver().DeserializeObject(ArchiveMgr.getInst()!.savePath)?.levelInfoDic[2].unlock ?? false);
        Assert.Empty(fishery.Host.Errors);
    }

    [Fact]
    public void EnteringAnotherGroundPassesTheBridgeToThatGroundsFishery()
    {
        Open(3);
        OpenMap();
        Assert.False(Shown(ButtonPath(3) + "/enterButton"));

        Tap(ButtonPath(3));
        Assert.True(Shown(ButtonPath(3) + "/enterButton"));
        Tap(ButtonPath(3) + "/enterButton");
        fishery.Host.RunUntil(() => SceneManager.GetActiveScene().name == FisheryScene.Name && FishLineScroll.getInst() != null
                                    && Game.curLevelId == 3, 10f, "the fishery of ground 3");

        Assert.Contains(BridgeScene.Name, loaded);
        Assert.Null(SceneManager.GetSceneByName(SceneMgr.MapScene));
        Assert.Same(Game.getLevelInfo(3), Game.curLevelInfo);
        Assert.Empty(fishery.Host.Errors);
    }

    [Fact]
    public void TheCurrentGroundsEnterClosesTheMapOverTheSameFishery()
    {
        Open(2);
        OpenMap();
        var fisheryScene = SceneManager.GetSceneByName(FisheryScene.Name);

        Tap(ButtonPath(1));
        Tap(ButtonPath(1) + "/enterButton");
        fishery.Host.RunUntil(() => SceneManager.GetSceneByName(SceneMgr.MapScene) == null, 2f, "the map to close");

        Assert.DoesNotContain(BridgeScene.Name, loaded);
        Assert.Same(fisheryScene, SceneManager.GetSceneByName(FisheryScene.Name));
        Assert.Equal(1, Game.curLevelId);
        // the buttons stopped listening with the map
        Assert.Null(EventManager.getInst().callbackList.FirstOrDefault(e => e.ArgName == EventManager.levelBtnEvent)?.CallBack);
        Assert.Empty(fishery.Host.Errors);
    }

    [Theory]
    [InlineData(3, 4, "First open every fishing ground of Coral Sea")] // sea 2 is still closed
    [InlineData(2, 3, "First open every fishing ground of Sunlit Shallows")] // ground 5 is still closed
    [InlineData(1, 3, "First open every fishing ground of")] // a save with sea 1 locked: no sea before it to name
    public void ASeaThatCannotOpenYetShowsTheTipNamingTheSeaBefore(int sea, int lastOpen, string tip)
    {
        Open(lastOpen, sea - 1);
        if (sea == 1) Game.getMapInfoByMapID(1).islock = true;
        Game.gold = Game.seaPrice(sea) * 2;
        OpenMap();

        Tap(SeaPath(sea) + "/mapLockButton");

        var shown = GameObject.Find("mapCanvas/gameTip(Clone)");
        Assert.NotNull(shown);
        Assert.Equal(tip, shown!.transform.Find("msgText")!.GetComponent<Text>()!.text);
        Assert.True(Game.getMapInfoByMapID(sea).islock);
        Assert.Equal(Game.seaPrice(sea) * 2, Game.gold);
        Assert.Empty(fishery.Host.Errors);
    }

    [Fact]
    public void AGroundWithoutAPriceInTheTableIsDrawnClosedAndCannotBeBought()
    {
        var table = ResourcesMgr.getInst()!.levelData!;
        table.allData.RemoveAll(r => r.level == 3);
        Open(2);
        Game.gold = Price(2);
        OpenMap();

        Assert.Equal("closed", StateOf(3));
        Assert.False(Shown(ButtonPath(3) + "/lockButton"));
        Assert.Empty(fishery.Host.Errors);
    }

    [Fact]
    public void BuyingASeaOpensItsFirstGroundFreeAndShowsItsButtons()
    {
        Open(5);
        var price = Game.seaPrice(2);
        Game.gold = price + Price(7);
        OpenMap();
        Assert.True(Shown(SeaPath(2) + "/mapLockButton/tipImg")); // sea 1 is complete and the price affordable
        Assert.Equal("hidden", StateOf(6));

        Tap(SeaPath(2) + "/mapLockButton");

        Assert.False(Game.getMapInfoByMapID(2).islock);
        Assert.True(Game.getLevelInfo(6).unlock);
        Assert.Equal(Price(7), Game.gold);
        Assert.False(Shown(SeaPath(2) + "/mapLockButton"));
        Assert.False(Shown(SeaPath(2) + "/shadow"));
        Assert.Equal(("open", "next", "closed"), (StateOf(6), StateOf(7), StateOf(8)));
        Assert.True(Shown(ButtonPath(6) + "/enterButton")); // the new ground is selected, ready to enter
        Assert.True(Shown(ButtonPath(7) + "/lockButton/tipImg")); // the next ground is affordable: its hint appears at once
        Assert.Empty(fishery.Host.Errors);
    }

    [Fact]
    public void SelectingAGroundDropsTheSelectionOfEveryOtherButton()
    {
        Open(4);
        OpenMap();

        Tap(ButtonPath(2));
        Assert.True(Shown(ButtonPath(2) + "/enterButton"));
        Assert.True(Shown(ButtonPath(2) + "/select"));
        Assert.False(Shown(ButtonPath(1) + "/select"));
        Assert.True(Shown(ButtonPath(1) + "/lineSelect")); // the current ground's mark is drawn again

        Tap(ButtonPath(4));
        Assert.True(Shown(ButtonPath(4) + "/enterButton"));
        Assert.False(Shown(ButtonPath(2) + "/select"));
        fishery.Host.RunFor(0.4f); // the old enter button shrinks away
        Assert.False(Shown(ButtonPath(2) + "/enterButton"));
        Assert.True(Shown(ButtonPath(4) + "/enterButton"));

        // a ground not yet open takes no selection
        Assert.Equal("next", StateOf(5));
        Assert.False(Button(5)!.selectBtn!.enabled);

        // a sea drawing itself open tells every button with 999: all selections drop
        Sea(1).updateUI();
        fishery.Host.RunFor(0.4f);
        Assert.False(Shown(ButtonPath(4) + "/enterButton"));
        Assert.False(Shown(ButtonPath(4) + "/select"));
        Assert.Equal("current", StateOf(1));
        Assert.Empty(fishery.Host.Errors);
    }
}
