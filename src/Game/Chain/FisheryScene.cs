using Fishery.Engine.Drawing;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The fishery scene "game0" of the current ground: the wharf and its ship at the surface, the lift with its
/// storage house and car down the shaft, the stack of fishing lines, and the ground's name and its sea's name on a plate
/// at the top.</summary>
public static class FisheryScene
{
    public const string Name = "game0";
    public const int FingerLayerIndex = 9;
    public const float SlotX = 0.16f, SlotScale = 0.9f;

    public static void Register()
    {
        FisheryArt.Register();
        LayerMask.SetLayerName(FingerLayerIndex, WorldParts.FingerLayer);
        SceneRegistry.Register(Name, Build);
    }

    private static void Build()
    {
        new GameObject("FisheryEntry").AddComponent<FisheryEntry>();

        // 9.6 fits 16:9; the adapters fit the screen's shape on their first frame
        const float size = 9.6f;
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.orthographicSize = size;
        cam.gameObject.AddComponent<CameraAdp>();
        cam.transform.position = new Vector3(0, 0, -10);
        cam.backgroundColor = Palette.WaterDeep;
        cam.cullingMask = ~(1 << FingerLayerIndex);
        var fingerCam = new GameObject("FingerCamera").AddComponent<Camera>();
        fingerCam.orthographicSize = size;
        fingerCam.transform.SetParent(cam.transform, false);
        fingerCam.depth = 1;
        fingerCam.clearFlags = CameraClearFlags.Nothing;
        fingerCam.cullingMask = 1 << FingerLayerIndex;
        fingerCam.gameObject.AddComponent<CameraAdp>();

        // the surface sits low enough that the wharf and the ship show under the top bar at the camera's highest
        var world = new GameObject("world").transform;
        world.position = new Vector3(0, -4.4f, 0);
        var skyTop = WorldParts.Sprite(world, "skyTop", FisheryArt.Blank, 0, 13.6f, 60, -22, 12, 6);
        skyTop.color = Color.FromHex("#6cc0ee");
        var sky = WorldParts.Sprite(world, "sky", FisheryArt.Sky, 0, 8.1f, 60, -20, 12, 5);
        // below the lit water the camera's own background is the deep sea
        var depths = WorldParts.Sprite(world, "depthsTop", FisheryArt.Depths, 0, -1.9f, 60, -21, 12, 15.8f);
        // the camera keeps the width on every shape, so the backdrops keep their scale (1, 1) on a pad
        foreach (var backdrop in new[] { skyTop, sky, depths }) backdrop.gameObject.AddComponent<SpriteBgScaleAdp>();
        DecorationArt.BuildSurface(world);

        BuildWharf(world);
        BuildLift(world);
        BuildStack(world);

        var canvas = Ui.Canvas("Canvas");
        canvas.Add<UICanvasAdptiveCom>();
        canvas.Add<ControlGraphicRaycaster>();
        canvas.Add<GameUIMgr>();
        // the bars span the world's width on every shape (the camera shows the world's 10.8 units across, and on a pad
        // the canvas is that wide too), so no phone-width column here: the gutter's buttons stay beside the lines
        var ui = Ui.Create(canvas.rect, "ui").Stretch();
        GameScreen.Build(ui.rect);
        // the ground and its sea, over the bottom bar, clear of the wharf and the ship
        var plate = UiStyle.Card(ui.rect, "namePlate", 620, 150).Dock(AnchorPresets.BottonCenter).Pos(0, 330).Scale(0.7f);
        plate.Get<Image>().raycastTarget = false;
        var ground = Ui.Create(plate.rect, "groundName").Dock(AnchorPresets.HorStretchTop).Pos(0, -18).Size(-60, 70)
            .Text("", 52, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true);
        var sea = Ui.Create(plate.rect, "seaName").Dock(AnchorPresets.HorStretchTop).Pos(0, -88).Size(-60, 44)
            .Text("", 32, Palette.InfoDark, TextAnchor.MiddleCenter, bestFit: true);
        plate.Add<SeaView>(v =>
        {
            v.groundName = ground.Get<Text>();
            v.seaName = sea.Get<Text>();
        });
        // the tutorial lies over the whole screen
        var guide = NoviceGuideTemplate.Build(canvas.rect);
        if (ui.rect.Find(GameScreen.Root)?.GetComponent<GameUI>() is { } gameUI) gameUI.noviceGuidePanelTr = guide;
    }

    // ---------------------------------------------------------------- wharf and ship

    private static void BuildWharf(Transform world)
    {
        var go = WorldParts.Child(world, "charf", -3.6f, 6.45f, 5);
        WorldParts.Sprite(go.transform, "pier", FisheryArt.Wharf, 0, 0, 0, 1, 2.6f, 1.8f);
        var seat = Seat(go.transform, -0.6f, 0.3f, -0.6f, 0.75f, -0.95f, 1.3f, "ui/head");
        WorldParts.Child(go.transform, "ui", 0, 0);
        UpButton(go.transform, "ui/upBtn", 0.75f, 1.2f);

        var shipGo = WorldParts.Child(go.transform, "chuan", 2.35f, 0.1f, -1);
        WorldParts.Sprite(shipGo.transform, "body", FisheryArt.Ship, 0, 0, 0, 3, 2.4f, 1.3f);
        float[] crateX = { -0.55f, -0.15f, 0.25f };
        string[] crateNames = { "chuan8", "chuan3", "chuan2" };
        for (int i = 0; i < 3; i++) WorldParts.Sprite(shipGo.transform, crateNames[i], FisheryArt.Crate, crateX[i], 0.2f, -0.1f, 4, 0.38f, 0.34f);
        WorldParts.Sprite(shipGo.transform, "bolang", FisheryArt.Wave, 1.25f, -0.35f, -0.1f, 4, 0.9f, 0.4f);
        WorldParts.Child(shipGo.transform, "langhua", 1.35f, -0.3f, -0.15f).AddComponent<GameWave>();
        var bubbles = WorldParts.Child(shipGo.transform, "paopao3", -1.1f, -0.5f, -0.2f).AddComponent<ParticleSystem>();
        bubbles.spritePath = FisheryArt.Bubble;
        bubbles.startSize = new ParticleRange(0.08f, 0.2f);
        bubbles.startSpeed = new ParticleRange(0.2f, 0.6f);
        bubbles.direction = new Vector2(0, -1);
        bubbles.startLifetime = 0.9f;
        bubbles.emission.rateOverTime = 10;
        bubbles.sortingOrder = 2;
        // the wake bubbles while the ship sails, fading out 0.7 s after it stops
        bubbles.gameObject.AddComponent<BubbleParticle>();
        var foodBg = WorldParts.Child(shipGo.transform, "foodBg", 0, 0.95f, -0.3f);
        WorldParts.Sprite(foodBg.transform, "plate", FisheryArt.Plate, 0, 0, 0, 5, 1.4f, 0.42f);
        WorldParts.Label(foodBg.transform, "foodText", 0, 0, 0.3f, Palette.GoldLight, 6);
        var shipUI = WorldParts.Child(shipGo.transform, "shipUI", 0, 0.55f, -0.3f);
        WorldParts.Sprite(shipUI.transform, "barBg", FisheryArt.BarBack, 0, 0, 0, 5, 1.2f, 0.2f);
        var barRoot = WorldParts.Child(shipUI.transform, "bar", -0.6f, 0, -0.05f);
        WorldParts.Sprite(barRoot.transform, "fill", FisheryArt.BarFill, 0.6f, 0, 0, 6, 1.2f, 0.2f);
        // the hull and its bar, kept under the wharf's level button when the ship lies at the wharf
        WorldParts.Area(shipUI.transform, "btn", 0, -0.58f, 2.4f, 1.45f, () => { }, 2);
        var ship = shipGo.AddComponent<Ship>();
        ship.startPos = WorldParts.Child(world, "shipSeaEnd", 3.9f, 6.55f).transform;
        ship.endPos = WorldParts.Child(world, "shipWharfEnd", -1.15f, 6.55f).transform;

        // the tutorial pops the wharf's skill button when it first shows it
        seat.active.AddComponent<ActiveBtnAtion>();
        var mgr = go.AddComponent<WorkManager>();
        Bind(mgr, seat, ManagerType.charf);
        go.AddComponent<Charf>();
    }

    // ---------------------------------------------------------------- lift and car

    private static void BuildLift(Transform world)
    {
        var go = WorldParts.Child(world, "channel", -4.5f, 4.75f, 5);
        var house = WorldParts.Child(go.transform, "house", 0, 0);
        WorldParts.Sprite(house.transform, "walls", FisheryArt.House, 0, 0, 0, 1, 1.7f, 1.5f);
        var mask = WorldParts.Child(house.transform, "window", 0, -0.2f).AddComponent<SpriteMask>();
        mask.size = new Vector2(1.2f, 0.62f);
        var heap = WorldParts.Sprite(house.transform, "foodMask", FisheryArt.HouseFood, 0, -0.36f, -0.05f, 2, 1.2f, 0.9f);
        heap.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        heap.mask = mask;
        WorldParts.Sprite(go.transform, "shaftTop", FisheryArt.Shaft, 0, -1.15f, 0.5f, -2, 0.9f, 1.0f);

        var seat = Seat(go.transform, 1.05f, -0.75f, 1.05f, -0.35f, 1.05f, 0.55f, "head");
        var ui = WorldParts.Child(go.transform, "ui", 0, 0);
        var goldBg = WorldParts.Child(ui.transform, "goldBg", 2.3f, 0.45f, -0.3f);
        WorldParts.Sprite(goldBg.transform, "plate", FisheryArt.Plate, 0, 0, 0, 5, 1.6f, 0.5f);
        WorldParts.Sprite(goldBg.transform, "icon", FisheryArt.Pellets, -0.62f, 0, -0.05f, 6, 0.3f, 0.4f);
        WorldParts.Label(goldBg.transform, "goldText", 0.15f, 0, 0.32f, Palette.GoldLight, 7);
        UpButton(go.transform, "ui/upBtn", 2.45f, -0.4f);

        var boxGo = WorldParts.Child(go.transform, "box", 0, -1.45f, -1);
        WorldParts.Child(boxGo.transform, "line", 0, 0);
        WorldParts.Sprite(boxGo.transform, "body", FisheryArt.Car, 0, 0, 0, 3, 0.9f, 0.9f);
        var carMask = WorldParts.Child(boxGo.transform, "window", 0, -0.12f, -0.05f).AddComponent<SpriteMask>();
        carMask.size = new Vector2(0.5f, 0.34f);
        var carFood = WorldParts.Sprite(boxGo.transform, "foodMask", FisheryArt.CarFood, 0, -0.3f, -0.1f, 4, 0.52f, 0.36f);
        carFood.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        carFood.mask = carMask;
        var foodBg = WorldParts.Child(boxGo.transform, "foodBg", 0, -0.62f, -0.3f);
        WorldParts.Label(foodBg.transform, "foodText", 0, 0, 0.28f, Palette.GoldLight, 7);
        var boxUi = WorldParts.Child(boxGo.transform, "ui", 0, 0);
        WorldParts.Area(boxUi.transform, "btn", 0, 0, 1.0f, 1.1f, () => { }, 4);
        boxGo.AddComponent<Box>();

        var mgr = go.AddComponent<WorkManager>();
        Bind(mgr, seat, ManagerType.channel);
        go.AddComponent<Channel>();
    }

    // ---------------------------------------------------------------- the line stack

    private static void BuildStack(Transform world)
    {
        var go = WorldParts.Child(world, "FishLineScroll", 0, 2.4f, 0);
        WorldParts.Child(go.transform, "ladder", -4.5f, -1, 0.5f).AddComponent<Ladder>();
        WorldParts.Sprite(go.transform, "stone", FisheryArt.Stone, 0.6f, -2.65f, 1, 0, 3f, 0.6f);
        var scroll = go.AddComponent<FishLineScroll>();
        scroll.slotBuilder = BuildSlot;
        go.AddComponent<ScrollMove>();
    }

    private static GameObject BuildSlot(FishLineState state, Transform parent)
    {
        var go = new GameObject("slot");
        go.transform.SetParent(parent, false);
        // a little smaller than the column, left edge by the lift's shaft, so that a gutter on the right keeps the
        // screen's round buttons off the lines
        go.transform.localPosition = new Vector3(SlotX, 0, 30);
        go.transform.localScale = new Vector3(SlotScale, SlotScale, 1);
        switch (state)
        {
            case FishLineState.run: BuildRunningLine(go); break;
            case FishLineState.lineLock: BuildLockedSlot(go); break;
            default: BuildObstructedSlot(go); break;
        }
        return go;
    }

    private static void BuildRunningLine(GameObject go)
    {
        var t = go.transform;
        WorldParts.Sprite(t, "bg", FisheryArt.Tank, -0.1f, 0, 1, 0, 8.6f, 3f);
        var fishs = WorldParts.Child(t, "fishs", -0.9f, -0.3f, -0.1f);
        fishs.transform.localScale = new Vector3(0.75f, 0.75f, 1);
        var hopper = WorldParts.Child(t, "toushiqi", -0.2f, 1.05f, -0.2f);
        WorldParts.Sprite(hopper.transform, "frame", FisheryArt.Hopper, 0, 0, 0, 5, 0.8f, 0.8f);
        var mask = WorldParts.Child(hopper.transform, "window", 0, -0.05f).AddComponent<SpriteMask>();
        mask.size = new Vector2(0.58f, 0.56f);
        var food = WorldParts.Sprite(hopper.transform, "sliao", FisheryArt.HopperFood, 0, -0.78f, 0.05f, 4, 0.58f, 0.7f);
        food.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        food.mask = mask;
        WorldParts.Sprite(hopper.transform, "cry", FisheryArt.Cry, 0.62f, 0.1f, -0.05f, 7, 0.5f, 0.5f);
        WorldParts.Sprite(t, "siliao", FisheryArt.Pellets, -0.2f, 0.35f, -0.15f, 4, 0.4f, 0.55f);
        var bubbles = WorldParts.Child(t, "qipao", -0.2f, 0.1f, -0.2f).AddComponent<ParticleSystem>();
        bubbles.spritePath = FisheryArt.Bubble;
        bubbles.startSize = new ParticleRange(0.08f, 0.18f);
        bubbles.startSpeed = new ParticleRange(0.3f, 0.8f);
        bubbles.shapeRadius = 0.3f;
        bubbles.startLifetime = 1f;
        bubbles.emission.rateOverTime = 12;
        bubbles.sortingOrder = 4;
        bubbles.gameObject.AddComponent<BubbleParticle>();
        // now and then a few bubbles rise from where the fish swim
        var puffs = WorldParts.Child(t, "paopaoFishRange", 0.4f, -0.7f, -0.15f).AddComponent<ParticleSystem>();
        DecorationArt.Bubbles(puffs, 0);
        puffs.shapeRadius = 2.2f;
        puffs.startSize = new ParticleRange(0.24f, 0.4f);
        puffs.startSpeed = new ParticleRange(0.35f, 0.7f);
        puffs.startLifetime = new ParticleRange(2.2f, 2.8f);
        puffs.sortingOrder = 2;
        puffs.gameObject.AddComponent<PaopaoFishRange>();

        var ui = WorldParts.Child(t, "ui", 0, 0);
        WorldParts.Area(ui.transform, "btn", -0.1f, 0, 8.6f, 3f, () => { }, 1);
        WorldParts.Sprite(ui.transform, "lineNumBg", FisheryArt.Plate, -3.75f, 1.13f, -0.3f, 5, 0.6f, 0.42f);
        WorldParts.Label(ui.transform, "lineNum", -3.75f, 1.13f, 0.3f, Color.white, 6);
        var foodBg = WorldParts.Child(ui.transform, "foodBg", 0.85f, 1.1f, -0.3f);
        WorldParts.Sprite(foodBg.transform, "plate", FisheryArt.Plate, 0, 0, 0, 5, 1.3f, 0.42f);
        WorldParts.Label(foodBg.transform, "foodText", 0, 0, 0.3f, Palette.GoldLight, 6);
        UpButton(t, "ui/upBtn", 3.45f, 1.02f);
        var seat = Seat(t, -3.75f, -0.85f, -3.75f, -0.25f, -2.85f, 0.95f, "ui/head");
        var mgr = go.AddComponent<WorkManager>();
        Bind(mgr, seat, ManagerType.fish);
        go.AddComponent<FishLineRun>();
    }

    private static void BuildLockedSlot(GameObject go)
    {
        var t = go.transform;
        WorldParts.Sprite(t, "bg", FisheryArt.LockedTank, -0.1f, 0, 1, 0, 8.6f, 3f);
        WorldParts.Sprite(t, "lock", SharedSprites.Lock, -0.1f, 0.85f, 0, 3, 0.7f, 0.7f);
        var ui = WorldParts.Child(t, "ui", 0, 0);
        PriceButton(ui.transform, "goldBtn", SharedSprites.ButtonBuy, SharedSprites.Coin, "goldText", -1.6f, -0.35f);
        PriceButton(ui.transform, "moneyBtn", SharedSprites.ButtonPremium, SharedSprites.Gem, "moneyText", 1.6f, -0.35f);
        go.AddComponent<FishLineLock>();
    }

    private static void BuildObstructedSlot(GameObject go)
    {
        var t = go.transform;
        WorldParts.Sprite(t, "haizaobg1", FisheryArt.Weed, -0.1f, 0, 1, 0, 8.6f, 3f);
        WorldParts.Sprite(t, "bukeyong", FisheryArt.ClearedTank, -0.1f, 0, 1, 0, 8.6f, 3f);
        var ui = WorldParts.Child(t, "ui", 0, 0);

        var remove = WorldParts.Child(ui.transform, "remove", 0, 0);
        var goldIcon = WorldParts.Child(remove.transform, "goldIcon", -1.1f, 0.75f, -0.3f);
        WorldParts.Sprite(goldIcon.transform, "icon", SharedSprites.Coin, -0.45f, 0, 0, 6, 0.45f, 0.45f);
        WorldParts.Label(goldIcon.transform, "goldText", 0.35f, 0, 0.34f, Palette.GoldLight, 7);
        var timeIcon = WorldParts.Child(remove.transform, "timeIcon", 1.3f, 0.75f, -0.3f);
        WorldParts.Label(timeIcon.transform, "time", 0, 0, 0.34f, Color.white, 7);
        WorldParts.Button(remove.transform, "lockBtn", SharedSprites.ButtonBuy, -0.1f, -0.4f, 2.6f, 1.0f, () => { });
        WorldParts.Label(remove.transform, "lockText", -0.1f, -0.35f, 0.36f, Color.white, 8, "Clear").Lang(849);

        var cd = WorldParts.Child(ui.transform, "removeCd", 0, 0);
        WorldParts.Label(cd.transform, "timeText", -0.1f, 1.0f, 0.38f, Color.white, 7);
        var bar = WorldParts.Child(cd.transform, "cdBar", -0.1f, 0.55f, -0.3f);
        WorldParts.Sprite(bar.transform, "back", FisheryArt.BarBack, 0, 0, 0, 5, 3f, 0.28f);
        var fill = WorldParts.Child(bar.transform, "bar", -1.5f, 0, -0.05f);
        WorldParts.Sprite(fill.transform, "fill", FisheryArt.BarFill, 1.5f, 0, 0, 6, 3f, 0.28f);
        PriceButton(cd.transform, "moneyBtn", SharedSprites.ButtonPremium, SharedSprites.Gem, "moneyText", -1.5f, -0.45f);
        WorldParts.Button(cd.transform, "adsBtn", SharedSprites.ButtonInfo, 1.5f, -0.45f, 2.4f, 1.0f, () => { });
        WorldParts.Label(cd.transform, "adsText", 1.5f, -0.4f, 0.34f, Color.white, 8, "Video -30m").Lang(850);

        var over = WorldParts.Child(ui.transform, "removeOver", 0, 0);
        WorldParts.Button(over.transform, "removeFinish", SharedSprites.ButtonBuy, -0.1f, -0.2f, 2.6f, 1.0f, () => { });
        WorldParts.Label(over.transform, "finishText", -0.1f, -0.15f, 0.38f, Color.white, 8, "Open").Lang(851);
        go.AddComponent<FishLineObstruct>();
    }

    // ---------------------------------------------------------------- shared parts

    private readonly record struct SeatParts(Transform parent, SpriteRenderer icon, GameObject active, TextMesh time);

    /// <summary>A manager seat: the figure's parent, the hire icon where the figure stands, and the skill button with the
    /// countdown badge in its place.</summary>
    private static SeatParts Seat(Transform station, float mx, float my, float ix, float iy, float ax, float ay, string headPath)
    {
        var parent = WorldParts.Child(station, "manager", mx, my, -0.5f).transform;
        var head = EnsurePath(station, headPath);
        var icon = WorldParts.Button(head, "iconBtn", FisheryArt.HireButton, ix - head.localPosition.X, iy - head.localPosition.Y, 0.75f, 0.75f, () => { }, 7);
        var active = WorldParts.Button(head, "activeBtn", FisheryArt.SkillButton, ax - head.localPosition.X, ay - head.localPosition.Y, 0.62f, 0.62f, () => { }, 8);
        var badge = WorldParts.Child(head, "timeBg", ax - head.localPosition.X, ay - head.localPosition.Y, -0.4f);
        WorldParts.Sprite(badge.transform, "bg", FisheryArt.Badge, 0, 0, 0, 8, 1.1f, 0.4f);
        var time = WorldParts.Label(badge.transform, "timeText", 0, 0, 0.28f, Color.white, 9);
        return new SeatParts(parent, icon.GetComponent<SpriteRenderer>()!, active.gameObject, time);
    }

    private static void Bind(WorkManager mgr, SeatParts seat, ManagerType type)
    {
        mgr.type = type;
        mgr.workManagerParent = seat.parent;
        mgr.iconBtnImg = seat.icon;
        mgr.activeBtn = seat.active;
        mgr.timeTxt = seat.time;
    }

    private static Transform EnsurePath(Transform root, string path)
    {
        var t = root;
        foreach (var part in path.Split('/'))
            t = t.Find(part) ?? WorldParts.Child(t, part, 0, 0).transform;
        return t;
    }

    private static void UpButton(Transform station, string path, float x, float y)
    {
        int slash = path.LastIndexOf('/');
        var parent = EnsurePath(station, path[..slash]);
        var up = WorldParts.Button(parent, path[(slash + 1)..], FisheryArt.UpButton, x, y, 1.35f, 0.62f, () => { });
        var label = WorldParts.Label(up.transform, "txtNum", 0, 0, 0.3f, Color.white, 8);
        // the label sits under the scaled button; undo its scale
        var s = up.transform.localScale;
        label.transform.localScale = new Vector3(1 / s.X, 1 / s.Y, 1);
        label.transform.localPosition = new Vector3(0.12f / s.X, 0.03f / s.Y, -0.1f);
        // the upgrade arrows: bigger for more affordable levels, bobbing over the button's right end
        var holder = WorldParts.Child(up.transform, "upArrow", 0.62f / s.X, 0.42f / s.Y, -0.2f);
        holder.transform.localScale = new Vector3(1 / s.X, 1 / s.Y, 1);
        for (int i = 0; i < 3; i++)
        {
            float size = 0.3f + 0.08f * i;
            var arrow = WorldParts.Sprite(holder.transform, "arrow" + i, SharedSprites.Arrow, 0, 0, 0, 9, size, size);
            arrow.gameObject.SetActive(false);
        }
        holder.AddComponent<UpArrowAni>().moveDistance = 0.15f;
    }

    private static void PriceButton(Transform parent, string name, string sprite, string icon, string textName, float x, float y)
    {
        var btn = WorldParts.Button(parent, name, sprite, x, y, 2.4f, 1.0f, () => { });
        var s = btn.transform.localScale;
        var glow = WorldParts.Sprite(btn.transform, "flow", FisheryArt.Glow, 0, 0, 0.1f, 5);
        glow.transform.localScale = new Vector3(2.8f / s.X / 2f, 1.4f / s.Y / 2f, 1);
        var ic = WorldParts.Sprite(btn.transform, "icon", icon, -0.75f / s.X, 0.04f / s.Y, -0.1f, 8);
        ic.transform.localScale = new Vector3(0.45f / s.X / (ic.sprite?.bounds.size.X ?? 1), 0.45f / s.Y / (ic.sprite?.bounds.size.Y ?? 1), 1);
        var label = WorldParts.Label(btn.transform, textName, 0.2f / s.X, 0.05f / s.Y, 0.36f, Color.white, 9);
        label.transform.localScale = new Vector3(1 / s.X, 1 / s.Y, 1);
    }
}

/// <summary>Enters the fishery: binds the stations to the current ground's records when that was not done yet, and
/// resets the hint-finger counters so that hints work again after a ground change.</summary>
public class FisheryEntry : Component
{
    protected override void Awake()
    {
        var game = Need.GameMgr();
        if (game == null) return;
        game.curGuideFingerCount = 0;
        game.curGuideManagerFingerCount = 0;
        var ground = game.curLevelInfo;
        var row = game.levelExcelInfo;
        if (ground == null) return;
        if (CharfDataMgr.getInst().curCharfInfo != ground.charfInfo) CharfDataMgr.getInst().setData(ground.charfInfo, row?.charfMaxLevel ?? 1);
        if (ChannelDataMgr.getInst().curChinnelInfo != ground.channelInfo) ChannelDataMgr.getInst().setData(ground.channelInfo, row?.channelMaxLevel ?? 1);
        if (FishDataMgr.getInst().fishInfo != ground.fishInfo) FishDataMgr.getInst().setData(ground.fishInfo, row?.fishMaxLevel ?? 1);
    }
}
