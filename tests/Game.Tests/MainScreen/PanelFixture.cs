using Fishery.Engine.Hosting;
using Fishery.Engine.UI;
using Fishery.Game.Art;
using Fishery.Game.Tests.Chain;

namespace Fishery.Game.Tests.MainScreen;

/// <summary>
/// The fishery's state on the small station tables with a canvas "Canvas" and the panel templates, so panels open by
/// name as the station views open them. Line 1 runs; the wharf and the lift are bound.
/// </summary>
public sealed class PanelFixture : IDisposable
{
    public readonly ChainFixture Chain = new();

    public PanelFixture()
    {
        SharedSprites.Register();
        PanelTemplates.Register();
        Ui.Canvas("Canvas");
        Chain.Bind();
        Chain.Fish.createOneFishLine(1, (int)FishLineState.run);
    }

    public HeadlessHost Host => Chain.State.Host;
    public GameMgr Game => Chain.Game;
    public LevelInfo Ground => Chain.Ground;
    public FishLineUtilData Line(int id) => Chain.Fish.getUtilData(id)!;

    /// <summary>Opens a panel by name as the game does and returns its component.</summary>
    public T Open<T>(string name) where T : Component
    {
        var panel = ResourcesMgr.getInst()!.getUI(name);
        Assert.NotNull(panel);
        return panel!.GetComponent<T>()!;
    }

    public void Click(string path) => Host.Click("Canvas/" + path);

    public string TextAt(string path) => GameObject.Find("Canvas/" + path)!.GetComponent<Text>()!.text;

    /// <summary>Seats a wharf and a lift manager, so the ground earns offline income.</summary>
    public void SeatStationManagers()
    {
        Chain.Hire(Ground.charfInfo.managerInfoLst, 501, 1);
        Ground.charfInfo.curMgrID = 501;
        Chain.Hire(Ground.channelInfo.managerInfoLst, 502, 14);
        Ground.channelInfo.curMgrID = 502;
    }

    public void Dispose() => Chain.Dispose();
}
