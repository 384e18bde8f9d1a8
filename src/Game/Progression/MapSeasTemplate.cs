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
        var panel = WorldParts.Child(mapRoot, "OneMapUI" + mapId, 0, SeaPosition(mapId).Y);
        panel.AddComponent<OneMapUI>().mapId = mapId;
        var t = panel.transform;

        WorldParts.Sprite(t, "area", MapSeasArt.AreaPrefix + mapId, 0, 0, 0, OrderArea);
        // the sea's name along its bottom edge, where the player comes in from the sea before
        var title = WorldParts.Sprite(t, "title", MapSeasArt.Title, 0, -SeaHeight / 2 + 0.38f, -0.5f, OrderTitle);
        var name = WorldParts.Label(title.transform, "titleText", 0, 0, 0.3f, Palette.Foam, OrderTitle + 1);
        if (Need.ResourcesMgr()?.levelData?.getDataByLv(5 * mapId) is { } row) name.Lang(row.mapNameKey);

        for (int k = 5 * mapId - 4; k < 5 * mapId; k++) BuildPath(t, GroundPosition(k), GroundPosition(k + 1));
        for (int k = 5 * mapId - 4; k <= 5 * mapId; k++) BuildGround(t, k);

        WorldParts.Sprite(t, "shadow", MapSeasArt.Shade, 0, 0, 0, OrderShadow);
        var lockBtn = WorldParts.Sprite(t, "mapLockButton", MapSeasArt.SeaLock, 0, 0, -0.4f, OrderSeaLock);
        lockBtn.gameObject.AddComponent<WorldTap>();
        WorldParts.Label(lockBtn.transform, "goldText", 0.32f, 0.02f, 0.42f, Palette.Ink, OrderSeaLock + 1);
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
            var dot = WorldParts.Sprite(panel, "path", MapSeasArt.Dot, p.X, p.Y + bend, 0, OrderPath);
            dot.color = Palette.Foam.WithAlpha(0.55f);
        }
    }

    private static void BuildGround(Transform panel, int levelId)
    {
        var pos = GroundPosition(levelId);
        var plate = WorldParts.Sprite(panel, LevelBtn.NamePrefix + levelId, MapSeasArt.Plate, pos.X, pos.Y, 0, OrderPlate);
        var b = plate.transform;
        plate.gameObject.AddComponent<WorldTap>();

        var ring = WorldParts.Sprite(b, "lineSelect", MapSeasArt.Current, 0, 0, 0, OrderRing);
        ring.transform.localScale = new Vector3(1.02f, 1.02f, 1);

        var fish = WorldParts.Sprite(b, "fishIcon", MapSeasArt.FishSprite(levelId), 0, 0.1f, -0.1f, OrderFish);
        WorldParts.Label(fish.transform, "fishNameText", 0, -0.98f, 0.24f, Palette.Foam, OrderLabel);

        var coin = WorldParts.Sprite(b, "goldIcon", SharedSprites.Coin, -0.42f, -1.2f, -0.1f, OrderLabel, 0.34f, 0.34f);
        var goldText = WorldParts.Label(coin.transform, "goldText", 0, 0, 0.26f, Palette.GoldLight, OrderLabel);
        goldText.anchor = TextAnchor.MiddleLeft;
        // the label sits right of the coin, unscaled by the coin's own scale
        goldText.transform.localScale = new Vector3(1 / coin.transform.localScale.X, 1 / coin.transform.localScale.Y, 1);
        goldText.transform.localPosition = new Vector3(0.26f / coin.transform.localScale.X, 0, -0.5f);

        var flash = WorldParts.Sprite(b, "select", MapSeasArt.Flash, 0, 0, -0.2f, OrderFlash);
        flash.color = new Color(1, 1, 1, 0);

        var lockBtn = WorldParts.Sprite(b, "lockButton", MapSeasArt.LockButton, -0.3f, 0.1f, -0.3f, OrderLock);
        lockBtn.gameObject.AddComponent<WorldTap>();
        var glow = WorldParts.Sprite(lockBtn.transform, "lockButton (1)", MapSeasArt.LockGlow, 0, 0, 0.05f, OrderGlow);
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
        var enter = WorldParts.Sprite(b, "enterButton", MapSeasArt.EnterButton, 0, 0.62f, -0.4f, OrderEnter);
        enter.gameObject.AddComponent<WorldTap>();
        WorldParts.Label(enter.transform, "Text", 0, 0.03f, 0.26f, Color.white, OrderEnter + 1).Lang(920);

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
