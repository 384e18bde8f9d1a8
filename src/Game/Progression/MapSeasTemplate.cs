using Fishery.Engine.Drawing;
using Fishery.Engine.Tweens;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>Fills the map root with the sea panels and their ground buttons: four seas stacked from the bottom of the map
/// (sea 1, where the map camera starts) to its top (sea 4), 9 world units each, their five grounds winding up each sea.</summary>
public static class MapSeasTemplate
{
    /// <summary>One canvas unit of the 1080 × 1920 reference in world units at the map camera's default size.</summary>
    public const float CanvasUnit = 1f / 192f;

    public const float MapBottom = -18f;
    public const float SeaHeight = 9f;

    public const int OrderArea = 2, OrderPath = 3, OrderRing = 9, OrderPlate = 10, OrderFish = 12, OrderLabel = 14,
        OrderFlash = 15, OrderGlow = 16, OrderLock = 17, OrderEnter = 18, OrderShadow = 30, OrderSeaLock = 31,
        OrderTitle = 33, OrderHint = 40;

    /// <summary>Where the affordability finger stands on a ground's lock button, and the sea hint on the sea's.</summary>
    public static readonly Vector3 GroundHintPos = new(0.12f, -0.12f, 0);
    public static readonly Vector3 SeaHintPos = new(1.38f, 0.42f, 0);

    /// <summary>The grounds of each sea, first to last: x and height above the sea's bottom edge. The first sea keeps clear
    /// of the map's shortcut buttons on its right; the last ground stays below the top bar when the camera stands at the
    /// top of the map.</summary>
    private static readonly (float x, float y)[][] Grounds =
    {
        new[] { (0.9f, 2.1f), (-1.35f, 3.375f), (0.15f, 4.65f), (-1.45f, 5.925f), (0.05f, 7.2f) },
        new[] { (1.3f, 2.1f), (-1.35f, 3.375f), (1.25f, 4.65f), (-1.4f, 5.925f), (1.3f, 7.2f) },
        new[] { (-1.3f, 2.1f), (1.35f, 3.375f), (-1.25f, 4.65f), (1.4f, 5.925f), (-1.3f, 7.2f) },
        new[] { (1.3f, 2.1f), (-1.35f, 3.375f), (1.25f, 4.65f), (-1.4f, 5.925f), (1.3f, 7.2f) },
    };

    public static void Build(Transform mapRoot)
    {
        for (int sea = 1; sea <= 4; sea++) BuildSea(mapRoot, sea);
    }

    /// <summary>The centre of a sea's panel under the map root.</summary>
    public static Vector3 SeaPosition(int mapId) => new(0, MapBottom + SeaHeight * (mapId - 0.5f), 0);

    /// <summary>A ground button's position in its sea's panel.</summary>
    public static Vector3 GroundPosition(int levelId)
    {
        var g = Grounds[GameMgr.seaOfGround(levelId) - 1][(levelId - 1) % 5];
        return new Vector3(g.x, g.y - SeaHeight / 2, 0);
    }

    private static void BuildSea(Transform mapRoot, int mapId)
    {
        var panel = World.Create(mapRoot, "OneMapUI" + mapId).At(0, SeaPosition(mapId).Y).gameObject;
        panel.AddComponent<OneMapUI>().mapId = mapId;
        var t = panel.transform;

        World.Create(t, "area").Sprite(MapSeasArt.AreaPrefix + mapId, OrderArea).Add<CachedLayer>(l => l.layer = MapScene.SeaLayer);
        // the sea's name along its bottom edge, where the player comes in from the sea before
        var title = World.Create(t, "title").At(0, -SeaHeight / 2 + 0.38f, -0.5f).Sprite(MapSeasArt.Title, OrderTitle).Renderer;
        var name = World.Create(title.transform, "titleText").At(0, 0, -0.5f).Label(0.3f, Palette.Foam, OrderTitle + 1).TextMesh;
        if (Need.ResourcesMgr()?.levelData?.getDataByLv(5 * mapId) is { } row) name.Lang(row.mapNameKey);

        for (int k = 5 * mapId - 4; k < 5 * mapId; k++) BuildPath(t, GroundPosition(k), GroundPosition(k + 1));
        for (int k = 5 * mapId - 4; k <= 5 * mapId; k++) BuildGround(t, k);

        World.Create(t, "shadow").Sprite(MapSeasArt.Shade, OrderShadow);
        var lockBtn = World.Create(t, "mapLockButton").At(0, 0, -0.4f).Sprite(MapSeasArt.SeaLock, OrderSeaLock).Renderer;
        lockBtn.gameObject.AddComponent<WorldTap>();
        World.Create(lockBtn.transform, "goldText").At(0.32f, 0.02f, -0.5f).Label(0.42f, Palette.Ink, OrderSeaLock + 1);
        var label = lockBtn.transform.Find("goldText")!.GetComponent<TextMesh>()!;
        label.outline = Palette.GoldLight.WithAlpha(0.6f);
    }

    /// <summary>A dotted trail from one ground to the next.</summary>
    private static void BuildPath(Transform panel, Vector3 from, Vector3 to)
    {
        const int dots = 6;
        for (int i = 1; i < dots; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)dots);
            float bend = MathF.Sin(i / (float)dots * MathF.PI) * 0.35f;
            var dot = World.Create(panel, "path").At(p.X, p.Y + bend).Sprite(MapSeasArt.Dot, OrderPath).Renderer;
            dot.color = Palette.Foam.WithAlpha(0.55f);
        }
    }

    private static void BuildGround(Transform panel, int levelId)
    {
        var pos = GroundPosition(levelId);
        var plate = World.Create(panel, LevelBtn.NamePrefix + levelId).At(pos.X, pos.Y).Sprite(MapSeasArt.Plate, OrderPlate).Renderer;
        var b = plate.transform;
        plate.gameObject.AddComponent<WorldTap>();

        var ring = World.Create(b, "lineSelect").Sprite(MapSeasArt.Current, OrderRing).Renderer;
        ring.transform.localScale = new Vector3(1.02f, 1.02f, 1);

        var fish = World.Create(b, "fishIcon").At(0, 0.1f, -0.1f).Sprite(MapSeasArt.FishSprite(levelId), OrderFish).Renderer;
        World.Create(fish.transform, "fishNameText").At(0, -0.98f, -0.5f).Label(0.24f, Palette.Foam, OrderLabel);

        var coin = World.Create(b, "goldIcon").At(-0.42f, -1.2f, -0.1f).Sprite(SharedSprites.Coin, OrderLabel).Size(0.34f, 0.34f).Renderer;
        var goldText = World.Create(coin.transform, "goldText").At(0, 0, -0.5f).Label(0.26f, Palette.GoldLight, OrderLabel).TextMesh;
        goldText.anchor = TextAnchor.MiddleLeft;
        // the label sits right of the coin, unscaled by the coin's own scale
        goldText.transform.localScale = new Vector3(1 / coin.transform.localScale.X, 1 / coin.transform.localScale.Y, 1);
        goldText.transform.localPosition = new Vector3(0.26f / coin.transform.localScale.X, 0, -0.5f);

        var flash = World.Create(b, "select").At(0, 0, -0.2f).Sprite(MapSeasArt.Flash, OrderFlash).Renderer;
        flash.color = new Color(1, 1, 1, 0);

        var lockBtn = World.Create(b, "lockButton").At(-0.3f, 0.1f, -0.3f).Sprite(MapSeasArt.LockButton, OrderLock).Renderer;
        lockBtn.gameObject.AddComponent<WorldTap>();
        var glow = World.Create(lockBtn.transform, "lockButton (1)").At(0, 0, 0.05f).Sprite(MapSeasArt.LockGlow, OrderGlow).Renderer;
        glow.gameObject.AddComponent<TweenScale>(s =>
        {
            s.IsStartRun = false;
            s.formScale = Vector3.One;
            s.toScale = new Vector3(1.25f, 1.25f, 1);
            s.animTime = 0.6f;
            s.style = TweenDriver.Style.PingPong;
            s.easeStyle = Ease.InOutSine;
        });

        // on the plate's upper rim: it reads as this ground's, never a neighbour's, and the plate's middle still selects
        var enter = World.Create(b, "enterButton").At(0, 0.62f, -0.4f).Sprite(MapSeasArt.EnterButton, OrderEnter).Renderer;
        enter.gameObject.AddComponent<WorldTap>();
        World.Create(enter.transform, "Text").At(0, 0.03f, -0.5f).Label(0.26f, Color.white, OrderEnter + 1).TextMesh.Lang(920);

        plate.gameObject.AddComponent<LevelBtn>();
    }

    private static T AddComponent<T>(this GameObject go, Action<T> set) where T : Component, new()
    {
        var c = go.AddComponent<T>();
        set(c);
        return c;
    }

    // ---------------------------------------------------------------- pop-ups over the map

    /// <summary>The parent of pop-ups opened from the map: the map's canvas while the map is open, else "Canvas".</summary>
    public static Transform? PopupParent() => MapUIMgr.getInst()?.canvas ?? Need.SceneMgr()?.getCurCanvas();

    /// <summary>Gold is short of <paramref name="price"/>: the recharge prompt.</summary>
    public static void ShowNotEnoughGold(BigInteger price)
    {
        if (Need.ResourcesMgr() == null) return;
        RechargePanel.open(2, price, null, PopupParent());
    }
}
