using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The transit scene "bridge" between two visits of "game0": on its first frame it leaves the old ground (the
/// line, wharf and lift data are cleared), applies a pending rebirth, and enters "game0" for the target ground.</summary>
public sealed class BridgeScene : Component
{
    public const string Name = "bridge";

    public static void Register() => SceneRegistry.Register(Name, Build);

    private static void Build()
    {
        var canvas = Ui.Canvas("Canvas");
        Ui.Create(canvas.rect, "bg").Stretch().Box(Palette.WaterDeep);
        new GameObject("BridgeScene").AddComponent<BridgeScene>();
    }

    protected override void Start()
    {
        FishDataMgr.getInst().clear();
        CharfDataMgr.getInst().clear();
        ChannelDataMgr.getInst().clear();
        var scenes = Need.SceneMgr();
        if (scenes == null)
        {
            Debug.LogWarning(">>>>>>>>>> bridge: no scene manager, so no ground to enter");
            return;
        }
        var game = Need.GameMgr();
        if (game != null && game.isRebirthControl)
        {
            game.isRebirthControl = false;
            game.rebirthClearData(scenes.targetLevelID);
        }
        // The old ground's scene is gone already: the target is entered even when it is the ground last entered.
        if (scenes.targetLevelID == scenes.preLevelID) scenes.isReload = true;
        scenes.loadScene(FisheryScene.Name, scenes.targetLevelID);
    }
}
