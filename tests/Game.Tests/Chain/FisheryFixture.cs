using Fishery.Engine.Hosting;
using Fishery.Engine.Platform;

namespace Fishery.Game.Tests.Chain;

/// <summary>The game started as a player starts it, on a fresh data folder, run until the fishery "game0" is up. The
/// local clock follows the host's real-time clock from a fixed moment, so record time stamps move with the frames.</summary>
public sealed class FisheryFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly DateTime Start = new(2026, 3, 21, 10, 0, 0);
    /// <summary>Extra local time, for time that passes while the game is not running.</summary>
    public TimeSpan Away;

    public FisheryFixture(string? dataFolder = null, Action<FisheryFixture>? beforeStart = null)
    {
        Host = new HeadlessHost(dataFolder: dataFolder, fakes: true);
        GameDataUtils.localNow = () => Start + Away + TimeSpan.FromSeconds(Time.realtimeSinceStartupAsDouble);
        GameScenes.Register();
        beforeStart?.Invoke(this);
        Host.LoadScene(GameScenes.FirstScene);
        Host.RunUntil(() => GameObject.Find("Canvas/LoadingUI/startButton") != null, 30);
        Host.RunFrames(2);
        Host.Click("Canvas/LoadingUI/startButton");
        try { Host.RunUntil(() => SceneManager.GetActiveScene().name == FisheryScene.Name && FishLineScroll.getInst() != null, 30); }
        catch (TimeoutException) { throw new Exception(SceneManager.GetActiveScene().name + ": " + string.Join("\n", Host.Problems.Select(p => p.ToString()))); }
        Host.RunFrames(3);
    }

    public FakePlatform Fakes => Host.Fakes;
    public GameMgr Game => GameMgr.getInst()!;
    public FishLineScroll Stack => FishLineScroll.getInst()!;
    public Ship Ship => Charf.getInst()!.ship!;
    public Box Box => Channel.getInst()!.box!;
    public ChannelDataMgr Lift => ChannelDataMgr.getInst();
    public CharfDataMgr Wharf => CharfDataMgr.getInst();
    public FishDataMgr Lines => FishDataMgr.getInst();
    public FishLineRun Line(int id) => (FishLineRun)Stack.fishLines[id];

    public void Tap(string path) => Host.Click(path);

    public void Dispose() => Host.Dispose();
}
