using Fishery.Engine.UI;
using Fishery.Game.Tests.Chain;

namespace Fishery.Game.Tests.Progression;

/// <summary>The game started as a player starts it (shipped tables); <see cref="OpenMap"/> opens the world map with its
/// side panels.</summary>
public sealed class SidePanelFixture : IDisposable
{
    public const string Canvas = MapScene.CanvasName;
    public const string RebirthPanelPath = Canvas + "/rebirthScrollPanel";
    public const string CollectPanelPath = Canvas + "/collectScrollPanel";

    public readonly FisheryFixture Fishery;

    public SidePanelFixture(string? dataFolder = null) => Fishery = new FisheryFixture(dataFolder);

    public Fishery.Engine.Hosting.HeadlessHost Host => Fishery.Host;
    public GameMgr Game => Fishery.Game;
    public LevelInfo Ground(int id) => Game.getLevelInfo(id);

    /// <summary>Opens the grounds <paramref name="ids"/> (and their seas).</summary>
    public void Unlock(params int[] ids)
    {
        foreach (int id in ids)
        {
            Ground(id).unlock = true;
            Game.getMapInfoByMapID((id - 1) / 5 + 1).islock = false;
        }
    }

    /// <summary>Opens the world map over the fishery, as its button does, and runs until the side panels have built
    /// their rows.</summary>
    public void OpenMap()
    {
        SceneMgr.getInst()!.loadSceneAsync(MapScene.Name);
        Host.RunUntil(() => GameObject.Find(RebirthPanelPath) != null, 2, "the map");
        Host.RunFrames(2);
    }

    public RebirthScroll RebirthSide => GameObject.Find(RebirthPanelPath)!.GetComponent<RebirthScroll>()!;
    public CollectScroll CollectSide => GameObject.Find(CollectPanelPath)!.GetComponent<CollectScroll>()!;

    public void Tap(string path) => Host.Click(path);

    public static string TextOf(Transform tr, string path) => tr.Find(path)!.GetComponent<Text>()!.text;

    public T Only<T>() where T : Component => Assert.Single(GameObject.FindObjectsOfType<T>());

    public void Dispose() => Fishery.Dispose();
}
