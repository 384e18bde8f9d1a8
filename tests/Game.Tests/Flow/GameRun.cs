using Fishery.Engine.Assets;
using Fishery.Engine.Hosting;
using Fishery.Engine.Platform;

namespace Fishery.Game.Tests.Flow;

/// <summary>
/// The game started as a player starts it: a headless host with the platform fakes on a data folder of its own,
/// <see cref="GameScenes.Register"/>, "loading". <see cref="EnterGame"/> taps "startButton" and runs until "game0";
/// <see cref="Restart"/> quits and starts again on the same folder. The local clock is <see cref="Now"/>.
/// <code>
/// using var run = GameRun.Start();
/// run.EnterGame();
/// run.Tap("Canvas/bottomBar/mapButton");
/// </code>
/// </summary>
public sealed class GameRun : IDisposable
{
    public const string StartButton = "Canvas/LoadingUI/startButton";
    public const string LanguageChooser = "Canvas/languagePanelUI(Clone)";

    private readonly bool ownsFolder;
    private bool disposed;

    private GameRun(string folder, bool ownsFolder, DateTime now, int seed, string? assetRoot, float width, float height)
    {
        DataFolder = folder;
        this.ownsFolder = ownsFolder;
        Now = now;
        Seed = seed;
        AssetRoot = assetRoot;
        GameScenes.Register();
        Host = new HeadlessHost(width: width, height: height, dataFolder: folder, fakes: true);
        GameDataUtils.localNow = () => Now;
        LuckyMgr.autoStart = false; // no coin flies over what the tests tap
        Random.InitState(seed);
        if (assetRoot != null) AssetBundleLoader.For(Host.Runtime).Root = assetRoot;
        Host.LoadScene(StartupScenes.Loading);
    }

    /// <summary>Starts the game on <paramref name="folder"/> (kept), or on a fresh folder deleted on dispose.
    /// <paramref name="save"/> is written there as "AAAA" first; <paramref name="assetRoot"/> replaces the game's asset folder;
    /// the screen is <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static GameRun Start(string? folder = null, Archive? save = null, DateTime? now = null, int seed = 7, string? assetRoot = null,
        float width = 1080, float height = 1920)
    {
        bool owns = folder == null;
        folder ??= NewFolder();
        Directory.CreateDirectory(folder);
        if (save != null) new BinarySaver().SerializeObject(save, Path.Combine(folder, "AAAA"));
        return new GameRun(folder, owns, now ?? new DateTime(2026, 3, 21, 10, 0, 0), seed, assetRoot, width, height);
    }

    public static string NewFolder() =>
        Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "fishery-game-" + Guid.NewGuid().ToString("N"))).FullName;

    public HeadlessHost Host { get; private set; }
    public string DataFolder { get; }
    public string SavePath => Path.Combine(DataFolder, "AAAA");
    public FakePlatform Fakes => Host.Fakes;
    /// <summary>The local clock the game reads.</summary>
    public DateTime Now { get; set; }
    public int Seed { get; }
    public string? AssetRoot { get; }

    public GameMgr Game => GameMgr.getInst() ?? throw new InvalidOperationException("the game state is not up");
    public ArchiveMgr Archive => ArchiveMgr.getInst() ?? throw new InvalidOperationException("the save manager is not up");
    public string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>The named events the first analytics service received, in order.</summary>
    public IEnumerable<string> Events => Fakes.Analytics.Log.Entries.Where(e => e.Operation == "event").Select(e => e.Id);

    public float RunUntil(Func<bool> condition, float maxSeconds = 10f, string? what = null) => Host.RunUntil(condition, maxSeconds, what);

    public float RunUntilScene(string scene, float maxSeconds = 10f) =>
        Host.RunUntil(() => ActiveScene == scene, maxSeconds, $"the scene \"{scene}\"");

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>Taps the active object at <paramref name="path"/>; fails when there is none.</summary>
    public void Tap(string path) => Host.Click(path);

    /// <summary>Runs until the start screen has run its first frame, its button breathing.</summary>
    public void RunUntilStartScreen()
    {
        RunUntil(() => ActiveScene == StartupScenes.MainScreen && GameObject.Find(StartButton) != null, 10f, "the start button");
        Host.RunFrame();
    }

    /// <summary>From wherever start-up is: taps the start button and runs until "game0" is the active scene and has run
    /// its first frame.</summary>
    public void EnterGame()
    {
        RunUntilStartScreen();
        Tap(StartButton);
        RunUntilScene(FisheryScene.Name);
        Host.RunFrame();
    }

    public void Pause() => Host.Pause();
    public void Resume() => Host.Resume();

    /// <summary>Closes the game as the window's close button does.</summary>
    public void Quit()
    {
        if (Host.IsRunning) Host.Quit();
    }

    /// <summary>Quits and starts the game again on the same folder (and clock), as the player does.</summary>
    public GameRun Restart(DateTime? now = null)
    {
        Quit();
        Host.Dispose();
        disposed = true;
        return new GameRun(DataFolder, ownsFolder, now ?? Now, Seed + 1, AssetRoot, Host.Runtime.ScreenSize.X, Host.Runtime.ScreenSize.Y);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Host.Dispose();
        if (!ownsFolder) return;
        try { Directory.Delete(DataFolder, true); }
        catch (IOException) { }
    }
}
