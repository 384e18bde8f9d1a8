using Fishery.Engine.Assets;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>
/// Developer scenes that show the map's seas and ground buttons on their own, through an orthographic camera:
/// "map-seas-preview" on a new game, "map-seas-preview-late" with the first sea done, the second bought, three of its
/// grounds open and gold to spare. Keys 1 to 4 look at a sea, 0 at the whole map, the arrows move the camera.
/// </summary>
public static class MapSeasPreview
{
    public const string Fresh = "map-seas-preview";
    public const string Late = "map-seas-preview-late";

    public static void Register()
    {
        SceneRegistry.Register(Fresh, () => Build(false));
        SceneRegistry.Register(Late, () => Build(true));
    }

    private static void Build(bool late)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.transform.position = new Vector3(0, MapSeasTemplate.SeaPosition(late ? 2 : 1).Y, -10);
        cam.backgroundColor = Palette.WaterDeep;
        Ui.Canvas("Canvas");
        var root = AssetRoot.Find();
        if (root == null)
        {
            Debug.LogWarning("map seas preview: no asset folder");
            return;
        }
        var managers = new GameObject("PreviewManagers");
        managers.AddComponent<ResourcesMgr>();
        managers.AddComponent<GameMgr>();
        var preview = managers.AddComponent<SeasPreview>();
        preview.late = late;
        preview.bundleFolder = Path.Combine(root, AssetRoot.BundleFolder);
        preview.cam = cam;
    }

    /// <summary>Prepares the game state, then builds the seas under a map root.</summary>
    public sealed class SeasPreview : Component
    {
        public bool late;
        public string bundleFolder = "";
        public Camera? cam;

        protected override void Start()
        {
            var res = ResourcesMgr.getInst()!;
            var game = GameMgr.getInst()!;
            res.loadTablesNow(bundleFolder);
            game.loadSave(new Archive { birthDay = GameDataUtils.getCurDayString() });
            game.enterLevelScane(1);
            if (late) PrepareLate(game);
            var mapRoot = new GameObject("MapRoot");
            MapSeasTemplate.Build(mapRoot.transform);
        }

        protected override void Update()
        {
            if (cam == null) return;
            for (int sea = 1; sea <= 4; sea++)
                if (Input.GetKeyDown(KeyCode.Alpha0 + sea))
                {
                    cam.orthographicSize = 5;
                    cam.transform.position = new Vector3(0, MapSeasTemplate.SeaPosition(sea).Y, -10);
                }
            if (Input.GetKeyDown(KeyCode.Alpha0))
            {
                cam.orthographicSize = 18.5f;
                cam.transform.position = new Vector3(0, 0, -10);
            }
            float step = Input.GetKeyDown(KeyCode.UpArrow) ? 1.5f : Input.GetKeyDown(KeyCode.DownArrow) ? -1.5f : 0;
            if (step != 0) cam.transform.position += new Vector3(0, step, 0);
        }
    }

    /// <summary>Sea 1 complete, sea 2 bought with grounds 6 to 8 open, ground 7 current, stored offline gold on a few
    /// grounds and gold enough for the next one.</summary>
    private static void PrepareLate(GameMgr game)
    {
        for (int id = 1; id <= 8; id++) game.getLevelInfo(id).unlock = true;
        game.getMapInfoByMapID(2).islock = false;
        game.enterLevelScane(7);
        game.getLevelInfo(2).totalOfflineGold = new BigInteger("48250000", 10);
        game.getLevelInfo(5).totalOfflineGold = new BigInteger("912000000000000000000000000", 10);
        game.getLevelInfo(6).totalOfflineGold = new BigInteger("3700000000000000000000000000000000000000000000", 10);
        game.gold = (GameMgr.groundPrice(9) ?? 0) * 3;
    }
}
