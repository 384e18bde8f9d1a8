/*
 * Builds the whole fishery screen in code as a tree of named objects and points the station data
 * managers at the current ground. Register stores the art, names the finger layer and gives Build
 * to the scene registry; Build then creates the entry object, two cameras, the backdrops, the
 * three station groups and the canvas. Wharf, lift and running lines follow one pattern: Seat
 * makes the manager's place, Bind hands its parts to a WorkManager, and the station's own
 * component is added after that. Line slots are made through BuildSlot, which the scroll receives
 * as a callback and calls with a state and a parent. Positions are world units with y pointing up,
 * mostly relative to a parent.
 */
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
    /// <summary>
    /// A slot's tank is 8.6 wide and centred at -0.1, so it runs from -4.4 to 4.2. Scaled by 0.9
    /// and moved by 0.16 it covers -3.8 to 3.94 of a column that reaches from -5.4 to 5.4, which
    /// leaves about 1.46 units free on the right.
    /// </summary>
    public const float SlotX = 0.16f, SlotScale = 0.9f;

    /// <summary>
    /// The art goes first because the scene asks for its sprites by key. The layer is named here so
    /// that code looking it up by name gets the same index that the camera masks use.
    /// </summary>
    public static void Register()
    {
        FisheryArt.Register();
        LayerMask.SetLayerName(FingerLayerIndex, WorldParts.FingerLayer);
        SceneRegistry.Register(Name, Build);
    }

    private static void Build()
    {
        // Created ahead of the stations, so the data managers can already point to the current
        // ground when the station components are added.
        new GameObject("FisheryEntry").AddComponent<FisheryEntry>();

        // 9.6 fits 16:9; the adapters fit the screen's shape on their first frame
        const float size = 9.6f;
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        // Half the visible height: 9.6 shows 19.2 units, and on a portrait screen of 9 to 16 that
        // makes 10.8 units across. The finger camera uses the same value and the same adapter, so
        // the two views stay aligned.
        cam.orthographicSize = size;
        cam.gameObject.AddComponent<CameraAdp>();
        cam.transform.position = new Vector3(0, 0, -10);
        cam.backgroundColor = Palette.WaterDeep;
        // All layers except the finger layer. The second camera has the opposite mask, so an
        // object is drawn by one of the two and not by both.
        cam.cullingMask = ~(1 << FingerLayerIndex);
        var fingerCam = new GameObject("FingerCamera").AddComponent<Camera>();
        fingerCam.orthographicSize = size;
        // Passing false keeps the finger camera's local position at zero, so it sits exactly on
        // the main camera and follows it when the view scrolls.
        fingerCam.transform.SetParent(cam.transform, false);
        fingerCam.depth = 1;
        // With the higher depth this camera draws after the main one, and clearing nothing keeps
        // the picture already there, so the finger lies on top of the fishery.
        fingerCam.clearFlags = CameraClearFlags.Nothing;
        fingerCam.cullingMask = 1 << FingerLayerIndex;
        fingerCam.gameObject.AddComponent<CameraAdp>();

        // the surface sits low enough that the wharf and the ship show under the top bar at the camera's highest
        var world = new GameObject("world").transform;
        // Parent of the wharf, the lift, the lines and the backdrops. The waterline is at 6.4 in
        // its coordinates, so it appears at world height 2.0, and changing this offset moves the
        // scenery and the stations together.
        world.position = new Vector3(0, -4.4f, 0);
        // Continues the sky upward. It spans 10.6 to 16.6 and meets the top edge of the sky
        // picture at 10.6; its tint is the colour the sky's gradient starts with, so the join does
        // not show.
        var skyTop = World.Create(world, "skyTop").At(0, 13.6f, 60).Sprite(FisheryArt.Blank, -22).Size(12, 6).Renderer;
        skyTop.color = Color.FromHex("#6cc0ee");
        // Covers 5.6 to 10.6, with the drawn waterline 84 percent down at 6.4. The depths picture
        // reaches up to 6.0 and has the lower order -21, so the sky overlaps it by 0.4 and no gap
        // opens between them.
        var sky = World.Create(world, "sky").At(0, 8.1f, 60).Sprite(FisheryArt.Sky, -20).Size(12, 5).Renderer;
        // below the lit water the camera's own background is the deep sea
        var depths = World.Create(world, "depthsTop").At(0, -1.9f, 60).Sprite(FisheryArt.Depths, -21).Size(12, 15.8f).Renderer;
        // the camera keeps the width on every shape, so the backdrops keep their scale (1, 1) on a pad
        foreach (var backdrop in new[] { skyTop, sky, depths })
        {
            backdrop.gameObject.AddComponent<SpriteBgScaleAdp>();
            // Uses the same layer number as the still parts of the slots, which is what lets the
            // tanks share one cached picture with the sea.
            backdrop.gameObject.AddComponent<CachedLayer>(l => l.layer = DecorationArt.BackdropLayer);
        }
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
        // The game's own screen is built before the name plate and the tutorial, so both come
        // later among the canvas's contents and lie over it.
        GameScreen.Build(ui.rect);
        // the ground and its sea, over the bottom bar, clear of the wharf and the ship
        var plate = UiStyle.Card(ui.rect, "namePlate", 620, 150).Dock(AnchorPresets.BottonCenter).Pos(0, 330).Scale(0.7f);
        // The plate is only a sign, so its image does not catch taps meant for what lies behind
        // it.
        plate.Get<Image>().raycastTarget = false;
        // A stretched element takes its width from its parent: 620 - 60 = 560, or 30 free on each
        // side. This text begins 18 below the plate's top and is 70 high, so it ends at 88,
        // exactly where the sea's name starts.
        var ground = Ui.Create(plate.rect, "groundName").Dock(AnchorPresets.HorStretchTop).Pos(0, -18).Size(-60, 70)
            .Text("", 52, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true);
        var sea = Ui.Create(plate.rect, "seaName").Dock(AnchorPresets.HorStretchTop).Pos(0, -88).Size(-60, 44)
            .Text("", 32, Palette.InfoDark, TextAnchor.MiddleCenter, bestFit: true);
        // Both texts are created empty, and SeaView receives the references it needs to fill them.
        plate.Add<SeaView>(v =>
        {
            v.groundName = ground.Get<Text>();
            v.seaName = sea.Get<Text>();
        });
        // the tutorial lies over the whole screen
        var guide = NoviceGuideTemplate.Build(canvas.rect);
        // Depends on the game screen having been built above. If its root or the GameUI on it is
        // not found, the pattern does not match and the tutorial is simply not linked.
        if (ui.rect.Find(GameScreen.Root)?.GetComponent<GameUI>() is { } gameUI) gameUI.noviceGuidePanelTr = guide;
    }

    // ---------------------------------------------------------------- wharf and ship

    private static void BuildWharf(Transform world)
    {
        // The wharf's group. Its children are placed relative to this point, while the ship's two
        // end marks further down hang from the world instead.
        var go = World.Create(world, "charf").At(-3.6f, 6.45f, 5).gameObject;
        World.Create(go.transform, "pier").Sprite(FisheryArt.Wharf, 1).Size(2.6f, 1.8f);
        var seat = Seat(go.transform, -0.6f, 0.3f, -0.6f, 0.75f, -0.95f, 1.3f, "ui/head");
        World.Create(go.transform, "ui");
        UpButton(go.transform, "ui/upBtn", 0.75f, 1.2f);

        var shipGo = World.Create(go.transform, "chuan").At(2.35f, 0.1f, -1).gameObject;
        World.Create(shipGo.transform, "body").Sprite(FisheryArt.Ship, 3).Size(2.4f, 1.3f);
        // The two arrays run in parallel: position i belongs to name i. Crates 0.38 wide at a
        // spacing of 0.4 leave a gap of 0.02.
        float[] crateX = { -0.55f, -0.15f, 0.25f };
        string[] crateNames = { "chuan8", "chuan3", "chuan2" };
        for (int i = 0; i < 3; i++) World.Create(shipGo.transform, crateNames[i]).At(crateX[i], 0.2f, -0.1f).Sprite(FisheryArt.Crate, 4).Size(0.38f, 0.34f);
        World.Create(shipGo.transform, "bolang").At(1.25f, -0.35f, -0.1f).Sprite(FisheryArt.Wave, 4).Size(0.9f, 0.4f);
        World.Create(shipGo.transform, "langhua").At(1.35f, -0.3f, -0.15f).AddComponent<GameWave>();
        var bubbles = World.Create(shipGo.transform, "paopao3").At(-1.1f, -0.5f, -0.2f).AddComponent<ParticleSystem>();
        bubbles.spritePath = FisheryArt.Bubble;
        bubbles.startSize = new ParticleRange(0.08f, 0.2f);
        bubbles.startSpeed = new ParticleRange(0.2f, 0.6f);
        bubbles.direction = new Vector2(0, -1);
        // At 10 bubbles a second and 0.9 seconds of life, about nine are visible at a time;
        // raising either value thickens the wake in proportion.
        bubbles.startLifetime = 0.9f;
        bubbles.emission.rateOverTime = 10;
        bubbles.sortingOrder = 2;
        // the wake bubbles while the ship sails, fading out 0.7 s after it stops
        bubbles.gameObject.AddComponent<BubbleParticle>();
        var foodBg = World.Create(shipGo.transform, "foodBg").At(0, 0.95f, -0.3f).gameObject;
        World.Create(foodBg.transform, "plate").Sprite(FisheryArt.Plate, 5).Size(1.4f, 0.42f);
        World.Create(foodBg.transform, "foodText").At(0, 0, -0.5f).Label(0.3f, Palette.GoldLight, 6);
        var shipUI = World.Create(shipGo.transform, "shipUI").At(0, 0.55f, -0.3f).gameObject;
        World.Create(shipUI.transform, "barBg").Sprite(FisheryArt.BarBack, 5).Size(1.2f, 0.2f);
        // The bar's root sits on its left end, and the fill is shifted right by half its width.
        // Scaling the root in x therefore shortens the fill toward the left: at 0.5 it covers -0.6
        // to 0 instead of -0.6 to 0.6.
        var barRoot = World.Create(shipUI.transform, "bar").At(-0.6f, 0, -0.05f).gameObject;
        World.Create(barRoot.transform, "fill").At(0.6f, 0).Sprite(FisheryArt.BarFill, 6).Size(1.2f, 0.2f);
        // the hull and its bar, kept under the wharf's level button when the ship lies at the wharf
        World.Create(shipUI.transform, "btn").At(0, -0.58f, -0.4f).TapArea(2.4f, 1.45f, 2);
        // The component is handed only its two end marks here. The bar, the crates and the labels
        // are not passed to it, so check the component before renaming or moving one of those
        // children.
        var ship = shipGo.AddComponent<Ship>();
        // Both marks belong to the world, not to the ship, so they stay in place while the ship
        // moves. Their height of 6.55 equals the ship's own 6.45 + 0.1, which keeps the trip level
        // over 5.05 units.
        ship.startPos = World.Create(world, "shipSeaEnd").At(3.9f, 6.55f).transform;
        ship.endPos = World.Create(world, "shipWharfEnd").At(-1.15f, 6.55f).transform;

        // the tutorial pops the wharf's skill button when it first shows it
        seat.active.AddComponent<ActiveBtnAtion>();
        // Bind fills in the manager's fields before the station component is added, so Charf meets
        // a WorkManager that already knows its type and its parts. Keep this order in the other
        // stations too.
        var mgr = go.AddComponent<WorkManager>();
        Bind(mgr, seat, ManagerType.charf);
        go.AddComponent<Charf>();
    }

    // ---------------------------------------------------------------- lift and car

    private static void BuildLift(Transform world)
    {
        var go = World.Create(world, "channel").At(-4.5f, 4.75f, 5).gameObject;
        var house = World.Create(go.transform, "house").gameObject;
        World.Create(house.transform, "walls").Sprite(FisheryArt.House, 1).Size(1.7f, 1.5f);
        var mask = World.Create(house.transform, "window").At(0, -0.2f).AddComponent<SpriteMask>();
        // The mask measures 1.2 by 0.62 and is centred 0.2 below the middle of the house. In the
        // house picture that is x 25 to 145 and y 64 to 126, inside the dark opening, so no food
        // shows over the walls.
        mask.size = new Vector2(1.2f, 0.62f);
        var heap = World.Create(house.transform, "foodMask").At(0, -0.36f, -0.05f).Sprite(FisheryArt.HouseFood, 2).Size(1.2f, 0.9f).Renderer;
        // The heap is drawn only where the mask window lies, so raising or lowering it looks like
        // the store filling or emptying, with no need to redraw the sprite.
        heap.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        heap.mask = mask;
        World.Create(go.transform, "shaftTop").At(0, -1.15f, 0.5f).Sprite(FisheryArt.Shaft, -2).Size(0.9f, 1.0f);

        var seat = Seat(go.transform, 1.05f, -0.75f, 1.05f, -0.35f, 1.05f, 0.55f, "head");
        // Created before the call to UpButton, whose path starts with "ui": EnsurePath finds this
        // object and puts the button next to the food counter's plate.
        var ui = World.Create(go.transform, "ui").gameObject;
        var goldBg = World.Create(ui.transform, "goldBg").At(2.3f, 0.45f, -0.3f).gameObject;
        World.Create(goldBg.transform, "plate").Sprite(FisheryArt.Plate, 5).Size(1.6f, 0.5f);
        World.Create(goldBg.transform, "icon").At(-0.62f, 0, -0.05f).Sprite(FisheryArt.Pellets, 6).Size(0.3f, 0.4f);
        World.Create(goldBg.transform, "goldText").At(0.15f, 0, -0.5f).Label(0.32f, Palette.GoldLight, 7);
        UpButton(go.transform, "ui/upBtn", 2.45f, -0.4f);

        // Everything that travels with the car hangs from this object: its body, food, mask, label
        // and tap area. One position change therefore moves them together.
        var boxGo = World.Create(go.transform, "box").At(0, -1.45f, -1).gameObject;
        World.Create(boxGo.transform, "line");
        World.Create(boxGo.transform, "body").Sprite(FisheryArt.Car, 3).Size(0.9f, 0.9f);
        var carMask = World.Create(boxGo.transform, "window").At(0, -0.12f, -0.05f).AddComponent<SpriteMask>();
        // The car picture is 1.1 units wide and is shown at 0.9, so its hold shrinks to about 0.57
        // by 0.56. The 0.5 by 0.34 window fits inside and covers the lower part of the hold.
        carMask.size = new Vector2(0.5f, 0.34f);
        var carFood = World.Create(boxGo.transform, "foodMask").At(0, -0.3f, -0.1f).Sprite(FisheryArt.CarFood, 4).Size(0.52f, 0.36f).Renderer;
        carFood.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        carFood.mask = carMask;
        var foodBg = World.Create(boxGo.transform, "foodBg").At(0, -0.62f, -0.3f).gameObject;
        World.Create(foodBg.transform, "foodText").At(0, 0, -0.5f).Label(0.28f, Palette.GoldLight, 7);
        var boxUi = World.Create(boxGo.transform, "ui").gameObject;
        World.Create(boxUi.transform, "btn").At(0, 0, -0.4f).TapArea(1.0f, 1.1f, 4);
        boxGo.AddComponent<Box>();

        var mgr = go.AddComponent<WorkManager>();
        Bind(mgr, seat, ManagerType.channel);
        go.AddComponent<Channel>();
    }

    // ---------------------------------------------------------------- the line stack

    private static void BuildStack(Transform world)
    {
        var go = World.Create(world, "FishLineScroll").At(0, 2.4f).gameObject;
        // Stands at the same x as the lift's group, -4.5, so the ladder continues the shaft
        // downward beside the lines.
        World.Create(go.transform, "ladder").At(-4.5f, -1, 0.5f).AddComponent<Ladder>();
        World.Create(go.transform, "stone").At(0.6f, -2.65f, 1).Sprite(FisheryArt.Stone).Size(3f, 0.6f);
        var scroll = go.AddComponent<FishLineScroll>();
        // The scroll gets the builder as a delegate, so it can create slots without knowing how
        // they look. It has to be set before the scroll makes its first slot.
        scroll.slotBuilder = BuildSlot;
        go.AddComponent<ScrollMove>();
    }

    /// <summary>
    /// Makes a fresh slot object for one state and returns it, leaving its lifetime to the caller.
    /// Each builder adds one component that runs that state, so a slot changes state by being built
    /// anew, not by being converted.
    /// </summary>
    private static GameObject BuildSlot(FishLineState state, Transform parent)
    {
        var go = new GameObject("slot");
        go.transform.SetParent(parent, false);
        // a little smaller than the column, left edge by the lift's shaft, so that a gutter on the right keeps the
        // screen's round buttons off the lines
        go.transform.localPosition = new Vector3(SlotX, 0, 30);
        // Scales the slot's children with it, so the sizes and positions in the three builders are
        // written for the unscaled slot. Depth keeps its scale of one, so the z offsets between
        // the parts stay as written.
        go.transform.localScale = new Vector3(SlotScale, SlotScale, 1);
        switch (state)
        {
            case FishLineState.run: BuildRunningLine(go); break;
            case FishLineState.lineLock: BuildLockedSlot(go); break;
            // The default covers each state other than run and lineLock, so a state added later
            // would get the weed-blocked slot until it has a case of its own.
            default: BuildObstructedSlot(go); break;
        }
        return go;
    }

    private static void BuildRunningLine(GameObject go)
    {
        var t = go.transform;
        StillPart(World.Create(t, "bg").At(-0.1f, 0, 1).Sprite(FisheryArt.Tank).Size(8.6f, 3f));
        var fishs = World.Create(t, "fishs").At(-0.9f, -0.3f, -0.1f).gameObject;
        // Shrinks the fish through their parent, so fish added below it need no size of their own
        // and their swimming positions shrink by the same factor.
        fishs.transform.localScale = new Vector3(0.75f, 0.75f, 1);
        var hopper = World.Create(t, "toushiqi").At(-0.2f, 1.05f, -0.2f).gameObject;
        World.Create(hopper.transform, "frame").Sprite(FisheryArt.Hopper, 5).Size(0.8f, 0.8f);
        var mask = World.Create(hopper.transform, "window").At(0, -0.05f).AddComponent<SpriteMask>();
        mask.size = new Vector2(0.58f, 0.56f);
        // Built below the window: the food spans -1.13 to -0.43 and the mask -0.33 to 0.23, so the
        // hopper looks empty at first. Raising the food by 0.73 centres it and fills the window.
        var food = World.Create(hopper.transform, "sliao").At(0, -0.78f, 0.05f).Sprite(FisheryArt.HopperFood, 4).Size(0.58f, 0.7f).Renderer;
        food.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        food.mask = mask;
        World.Create(hopper.transform, "cry").At(0.62f, 0.1f, -0.05f).Sprite(FisheryArt.Cry, 7).Size(0.5f, 0.5f);
        World.Create(t, "siliao").At(-0.2f, 0.35f, -0.15f).Sprite(FisheryArt.Pellets, 4).Size(0.4f, 0.55f);
        var bubbles = World.Create(t, "qipao").At(-0.2f, 0.1f, -0.2f).AddComponent<ParticleSystem>();
        bubbles.spritePath = FisheryArt.Bubble;
        bubbles.startSize = new ParticleRange(0.08f, 0.18f);
        bubbles.startSpeed = new ParticleRange(0.3f, 0.8f);
        bubbles.shapeRadius = 0.3f;
        bubbles.startLifetime = 1f;
        bubbles.emission.rateOverTime = 12;
        bubbles.sortingOrder = 4;
        bubbles.gameObject.AddComponent<BubbleParticle>();
        // now and then a few bubbles rise from where the fish swim
        var puffs = World.Create(t, "paopaoFishRange").At(0.4f, -0.7f, -0.15f).AddComponent<ParticleSystem>();
        // The shared bubble setup runs first, so the values set after it win over whatever it
        // chose for the same fields.
        DecorationArt.Bubbles(puffs, 0);
        puffs.shapeRadius = 2.2f;
        puffs.startSize = new ParticleRange(0.24f, 0.4f);
        puffs.startSpeed = new ParticleRange(0.35f, 0.7f);
        puffs.startLifetime = new ParticleRange(2.2f, 2.8f);
        puffs.sortingOrder = 2;
        puffs.gameObject.AddComponent<PaopaoFishRange>();

        // Exists before UpButton and Seat are called with paths under "ui", so EnsurePath attaches
        // their buttons to this object instead of making another.
        var ui = World.Create(t, "ui").gameObject;
        // Covers the same 8.6 by 3 area as the tank. Its low order of 1 keeps it beneath the
        // upgrade, hire and skill buttons, which use 6 to 8, so they can be tapped inside the
        // tank.
        World.Create(ui.transform, "btn").At(-0.1f, 0, -0.4f).TapArea(8.6f, 3f, 1);
        World.Create(ui.transform, "lineNumBg").At(-3.75f, 1.13f, -0.3f).Sprite(FisheryArt.Plate, 5).Size(0.6f, 0.42f);
        World.Create(ui.transform, "lineNum").At(-3.75f, 1.13f, -0.5f).Label(0.3f, Color.white, 6);
        var foodBg = World.Create(ui.transform, "foodBg").At(0.85f, 1.1f, -0.3f).gameObject;
        World.Create(foodBg.transform, "plate").Sprite(FisheryArt.Plate, 5).Size(1.3f, 0.42f);
        World.Create(foodBg.transform, "foodText").At(0, 0, -0.5f).Label(0.3f, Palette.GoldLight, 6);
        UpButton(t, "ui/upBtn", 3.45f, 1.02f);
        var seat = Seat(t, -3.75f, -0.85f, -3.75f, -0.25f, -2.85f, 0.95f, "ui/head");
        var mgr = go.AddComponent<WorkManager>();
        Bind(mgr, seat, ManagerType.fish);
        go.AddComponent<FishLineRun>();
    }

    /// <summary>
    /// Offers two ways to open the line, by coins or by gems. The buttons are 2.4 wide and centred
    /// at -1.6 and 1.6, which leaves 0.8 between them.
    /// </summary>
    private static void BuildLockedSlot(GameObject go)
    {
        var t = go.transform;
        StillPart(World.Create(t, "bg").At(-0.1f, 0, 1).Sprite(FisheryArt.LockedTank).Size(8.6f, 3f));
        World.Create(t, "lock").At(-0.1f, 0.85f).Sprite(SharedSprites.Lock, 3).Size(0.7f, 0.7f);
        var ui = World.Create(t, "ui").gameObject;
        PriceButton(ui.transform, "goldBtn", SharedSprites.ButtonBuy, SharedSprites.Coin, "goldText", -1.6f, -0.35f);
        PriceButton(ui.transform, "moneyBtn", SharedSprites.ButtonPremium, SharedSprites.Gem, "moneyText", 1.6f, -0.35f);
        go.AddComponent<FishLineLock>();
    }

    /// <summary>
    /// Builds all the stages of clearing at once: both backgrounds at one spot, and three groups
    /// for before, during and after the countdown whose buttons overlap. No choice among them is
    /// made here; that is left to the component added at the end.
    /// </summary>
    private static void BuildObstructedSlot(GameObject go)
    {
        var t = go.transform;
        StillPart(World.Create(t, "haizaobg1").At(-0.1f, 0, 1).Sprite(FisheryArt.Weed).Size(8.6f, 3f));
        StillPart(World.Create(t, "bukeyong").At(-0.1f, 0, 1).Sprite(FisheryArt.ClearedTank).Size(8.6f, 3f));
        var ui = World.Create(t, "ui").gameObject;

        var remove = World.Create(ui.transform, "remove").gameObject;
        var goldIcon = World.Create(remove.transform, "goldIcon").At(-1.1f, 0.75f, -0.3f).gameObject;
        World.Create(goldIcon.transform, "icon").At(-0.45f, 0).Sprite(SharedSprites.Coin, 6).Size(0.45f, 0.45f);
        World.Create(goldIcon.transform, "goldText").At(0.35f, 0, -0.5f).Label(0.34f, Palette.GoldLight, 7);
        var timeIcon = World.Create(remove.transform, "timeIcon").At(1.3f, 0.75f, -0.3f).gameObject;
        World.Create(timeIcon.transform, "time").At(0, 0, -0.5f).Label(0.34f, Color.white, 7);
        World.Create(remove.transform, "lockBtn").At(-0.1f, -0.4f, -0.4f).Sprite(SharedSprites.ButtonBuy, 6).Size(2.6f, 1.0f).Tap();
        World.Create(remove.transform, "lockText").At(-0.1f, -0.35f, -0.5f).Label(0.36f, Color.white, 8, "Clear").TextMesh.Lang(849);

        var cd = World.Create(ui.transform, "removeCd").gameObject;
        World.Create(cd.transform, "timeText").At(-0.1f, 1.0f, -0.5f).Label(0.38f, Color.white, 7);
        var bar = World.Create(cd.transform, "cdBar").At(-0.1f, 0.55f, -0.3f).gameObject;
        World.Create(bar.transform, "back").Sprite(FisheryArt.BarBack, 5).Size(3f, 0.28f);
        // The same left-anchored arrangement as the ship's bar: the root lies 1.5 left of the
        // middle and the fill 1.5 to its right. An x scale from 0 to 1 on the root then grows the
        // bar from its left end.
        var fill = World.Create(bar.transform, "bar").At(-1.5f, 0, -0.05f).gameObject;
        World.Create(fill.transform, "fill").At(1.5f, 0).Sprite(FisheryArt.BarFill, 6).Size(3f, 0.28f);
        PriceButton(cd.transform, "moneyBtn", SharedSprites.ButtonPremium, SharedSprites.Gem, "moneyText", -1.5f, -0.45f);
        World.Create(cd.transform, "adsBtn").At(1.5f, -0.45f, -0.4f).Sprite(SharedSprites.ButtonInfo, 6).Size(2.4f, 1.0f).Tap();
        World.Create(cd.transform, "adsText").At(1.5f, -0.4f, -0.5f).Label(0.34f, Color.white, 8, "Video -30m").TextMesh.Lang(850);

        var over = World.Create(ui.transform, "removeOver").gameObject;
        World.Create(over.transform, "removeFinish").At(-0.1f, -0.2f, -0.4f).Sprite(SharedSprites.ButtonBuy, 6).Size(2.6f, 1.0f).Tap();
        World.Create(over.transform, "finishText").At(-0.1f, -0.15f, -0.5f).Label(0.38f, Color.white, 8, "Open").TextMesh.Lang(851);
        go.AddComponent<FishLineObstruct>();
    }

    // ---------------------------------------------------------------- shared parts

    /// <summary>A part that stands as still as the deep water behind it (a slot's tank; the lift's rails are marked so too)
    /// joins the backdrop's picture: the camera draws it with the backdrop while nothing drawn in between comes near it.
    /// What moves over it (fish, figures, buttons) stays out.</summary>
    private static void StillPart(WorldNode part) =>
        part.gameObject.AddComponent<CachedLayer>(l =>
        {
            // The layer has to match the one given to the sky and the depths in Build, because the
            // still part is meant to share their picture.
            l.layer = DecorationArt.BackdropLayer;
            l.childrenToo = false;
        });

    /// <summary>
    /// Carries the parts made by Seat over to Bind, because the WorkManager they belong to is only
    /// added later in each station's builder.
    /// </summary>
    private readonly record struct SeatParts(Transform parent, SpriteRenderer icon, GameObject active, TextMesh time);

    /// <summary>A manager seat: the figure's parent, the hire icon where the figure stands, and the skill button with the
    /// countdown badge in its place.</summary>
    private static SeatParts Seat(Transform station, float mx, float my, float ix, float iy, float ax, float ay, string headPath)
    {
        // The three coordinate pairs are all given relative to the station: the figure, then the
        // hire icon, then the skill button with its badge. The figure hangs from the station
        // itself, so it stays outside the head group that holds the buttons.
        var parent = World.Create(station, "manager").At(mx, my, -0.5f).transform;
        var head = EnsurePath(station, headPath);
        // The icon is a child of the head, so the head's own offset is taken off to land at the
        // station position asked for. Only that one offset is removed, so with a path such as
        // "ui/head" the object in between has to stay at the station's origin.
        var icon = World.Create(head, "iconBtn").At(ix - head.localPosition.X, iy - head.localPosition.Y, -0.4f).Sprite(FisheryArt.HireButton, 7).Size(0.75f, 0.75f).Tap().WorldTap;
        var active = World.Create(head, "activeBtn").At(ax - head.localPosition.X, ay - head.localPosition.Y, -0.4f).Sprite(FisheryArt.SkillButton, 8).Size(0.62f, 0.62f).Tap().WorldTap;
        var badge = World.Create(head, "timeBg").At(ax - head.localPosition.X, ay - head.localPosition.Y, -0.4f).gameObject;
        World.Create(badge.transform, "bg").Sprite(FisheryArt.Badge, 8).Size(1.1f, 0.4f);
        var time = World.Create(badge.transform, "timeText").At(0, 0, -0.5f).Label(0.28f, Color.white, 9).TextMesh;
        // The sprite call above put the renderer on the same object as the tap, which is why the
        // lookup is marked as not null.
        return new SeatParts(parent, icon.GetComponent<SpriteRenderer>()!, active.gameObject, time);
    }

    /// <summary>
    /// Copies the seat's references into the manager so that it need not search for them by name.
    /// The type tells it which of the three stations it serves.
    /// </summary>
    private static void Bind(WorkManager mgr, SeatParts seat, ManagerType type)
    {
        mgr.type = type;
        mgr.workManagerParent = seat.parent;
        mgr.iconBtnImg = seat.icon;
        mgr.activeBtn = seat.active;
        mgr.timeTxt = seat.time;
    }

    /// <summary>
    /// Walks the path one name at a time, reusing a child that exists and creating one that does
    /// not. Calling it twice with the same path gives the same object, which lets Seat and UpButton
    /// share one "ui" parent.
    /// </summary>
    private static Transform EnsurePath(Transform root, string path)
    {
        var t = root;
        foreach (var part in path.Split('/'))
            t = t.Find(part) ?? World.Create(t, part).transform;
        return t;
    }

    private static void UpButton(Transform station, string path, float x, float y)
    {
        // Splits at the last slash: "ui/upBtn" gives the parent path "ui" and the name "upBtn".
        // The path must contain a slash, since an index of -1 makes the slice below throw.
        int slash = path.LastIndexOf('/');
        var parent = EnsurePath(station, path[..slash]);
        var up = World.Create(parent, path[(slash + 1)..]).At(x, y, -0.4f).Sprite(FisheryArt.UpButton, 6).Size(1.35f, 0.62f).Tap().WorldTap;
        var label = World.Create(up.transform, "txtNum").At(0, 0, -0.5f).Label(0.3f, Color.white, 8).TextMesh;
        // the label sits under the scaled button; undo its scale
        var s = up.transform.localScale;
        // The 150 by 70 pixel sprite is 1.5 by 0.7 units and is shown at 1.35 by 0.62, so the
        // button's scale is about 0.9 by 0.89. The inverse scale gives the text its true
        // proportions again.
        label.transform.localScale = new Vector3(1 / s.X, 1 / s.Y, 1);
        // Replaces the position set when the label was created. Dividing by the button's scale
        // makes 0.12 and 0.03 real distances in the station's units.
        label.transform.localPosition = new Vector3(0.12f / s.X, 0.03f / s.Y, -0.1f);
        // the upgrade arrows: bigger for more affordable levels, bobbing over the button's right end
        var holder = World.Create(up.transform, "upArrow").At(0.62f / s.X, 0.42f / s.Y, -0.2f).gameObject;
        holder.transform.localScale = new Vector3(1 / s.X, 1 / s.Y, 1);
        for (int i = 0; i < 3; i++)
        {
            // The arrows measure 0.30, 0.38 and 0.46 and share one position, so they are
            // alternatives for one spot; they start hidden, and UpArrowAni sits on their holder.
            float size = 0.3f + 0.08f * i;
            var arrow = World.Create(holder.transform, "arrow" + i).Sprite(SharedSprites.Arrow, 9).Size(size, size).Renderer;
            arrow.gameObject.SetActive(false);
        }
        holder.AddComponent<UpArrowAni>().moveDistance = 0.15f;
    }

    private static void PriceButton(Transform parent, string name, string sprite, string icon, string textName, float x, float y)
    {
        // Sizing the button sets its scale, and its children inherit that. The offsets and sizes
        // below are therefore divided by s, so they can be written in the units of the parent.
        var btn = World.Create(parent, name).At(x, y, -0.4f).Sprite(sprite, 6).Size(2.4f, 1.0f).Tap().WorldTap;
        var s = btn.transform.localScale;
        var glow = World.Create(btn.transform, "flow").At(0, 0, 0.1f).Sprite(FisheryArt.Glow, 5).Renderer;
        // The glow is 2 units wide at its natural size, hence the division by 2. It ends up 2.8 by
        // 1.4 behind a 2.4 by 1.0 button and shows 0.2 on each side. A new nominal size for the
        // glow recipe would need a new divisor here.
        glow.transform.localScale = new Vector3(2.8f / s.X / 2f, 1.4f / s.Y / 2f, 1);
        var ic = World.Create(btn.transform, "icon").At(-0.75f / s.X, 0.04f / s.Y, -0.1f).Sprite(icon, 8).Renderer;
        // Fits the icon to 0.45 by 0.45 whatever its own size by dividing by its bounds; a 0.9
        // unit sprite gets half the scale of a 0.45 one. Without a sprite the divisor is 1.
        ic.transform.localScale = new Vector3(0.45f / s.X / (ic.sprite?.bounds.size.X ?? 1), 0.45f / s.Y / (ic.sprite?.bounds.size.Y ?? 1), 1);
        var label = World.Create(btn.transform, textName).At(0.2f / s.X, 0.05f / s.Y, -0.5f).Label(0.36f, Color.white, 9).TextMesh;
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
        // Reset before the check for a ground, so the hint counters start at zero even when no
        // ground is loaded yet.
        game.curGuideFingerCount = 0;
        game.curGuideManagerFingerCount = 0;
        var ground = game.curLevelInfo;
        var row = game.levelExcelInfo;
        if (ground == null) return;
        // Binds only when the manager holds a different record, so entering the same ground again
        // leaves its data as it is. A missing table row gives a maximum level of 1. The lift and
        // the lines below follow the same rule.
        if (CharfDataMgr.getInst().curCharfInfo != ground.charfInfo) CharfDataMgr.getInst().setData(ground.charfInfo, row?.charfMaxLevel ?? 1);
        if (ChannelDataMgr.getInst().curChinnelInfo != ground.channelInfo) ChannelDataMgr.getInst().setData(ground.channelInfo, row?.channelMaxLevel ?? 1);
        if (FishDataMgr.getInst().fishInfo != ground.fishInfo) FishDataMgr.getInst().setData(ground.fishInfo, row?.fishMaxLevel ?? 1);
    }
}
