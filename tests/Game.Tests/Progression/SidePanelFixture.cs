using Fishery.Engine.UI;
using Fishery.Game.Tests.Chain;

namespace Fishery.Game.Tests.Progression;

/// <summary>The game started as a player starts it (shipped tables), with the map's side panels on a map canvas over
/// the fishery once <see cref="OpenMap"/> is called.</summary>
public sealed class SidePanelFixture : IDisposable
{
    public const string Canvas = "mapCanvas";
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

    /// <summary>Lays the map canvas with both side panels over the fishery and runs until they have built their rows.</summary>
    public void OpenMap()
    {
        var canvas = Ui.Canvas(Canvas, 10);
        canvas.Add<MapUIMgr>();
        MapSidePanelsTemplate.Build(canvas.rect);
        Host.RunFrames(2);
    }

    public RebirthScroll RebirthSide => GameObject.Find(RebirthPanelPath)!.GetComponent<RebirthScroll>()!;
    public CollectScroll CollectSide => GameObject.Find(CollectPanelPath)!.GetComponent<CollectScroll>()!;

    public void Tap(string path) => Host.Click(path);

    public static string TextOf(Transform tr, string path) => tr.Find(path)!.GetComponent<Text>()!.text;

    public T Only<T>() where T : Component => Assert.Single(GameObject.FindObjectsOfType<T>());

    public void Dispose() => Fishery.Dispose();
}
