/*
 * Registers a scene whose single component simulates and paints a small fishing view. While
 * enabled, the component is hooked into the runtime as draw pass, pointer router and world-pointer
 * listener. Pointer handlers and Update change the lists, countdowns and zoom, and Draw only reads
 * them, painting back to front. Positions are kept in reference units with y down; Fit supplies
 * the scale both to Draw and to ToRef, which is its inverse, so taps land on what is seen. Draw
 * must store the side margin before it calls the static painters that read it.
 */
using Fishery.Engine;
using Fishery.Engine.Rendering;
using Random = Fishery.Engine.Random;

namespace Fishery.App;

/// <summary>A small scene that exercises the engine in a window: shapes, text in several scripts, things that move,
/// a button that takes clicks (through the pointer routing), bubbles on world taps, wheel pinch zoom and the back key.</summary>
public static class EngineTestScene
{
    public const string Name = "engine-test";

    /// <summary>
    /// Only stores the callback under the name; the object and its view are built when the registry
    /// runs that callback.
    /// </summary>
    public static void Register() => SceneRegistry.Register(Name, () =>
    {
        var root = new GameObject("engineTest");
        root.AddComponent<TestSceneView>();
    });
}

/// <summary>Draws the test scene in a 1080x1920 reference space scaled to the game screen.</summary>
internal sealed class TestSceneView : Component, IDrawPass, IPointerRouter
{
    /// <summary>
    /// Surface is the y of the water line: sky lies at smaller y, water at larger, and bubbles that
    /// rise past it are removed.
    /// </summary>
    private const float RefW = 1080f, RefH = 1920f, Surface = 430f;
    private static readonly Color Sky0 = Color.FromHex("#bfe8fb"), Sky1 = Color.FromHex("#7cc6ee");
    private static readonly Color Water0 = Color.FromHex("#2a8fcf"), Water1 = Color.FromHex("#052746");
    private static readonly Color Sand = Color.FromHex("#e9cf98"), SandDark = Color.FromHex("#c9a467"), Wood = Color.FromHex("#9a6a3a");
    private static readonly Color Foam = Color.FromHex("#f4fbff"), Gold = Color.FromHex("#f5b82e"), GoldDark = Color.FromHex("#c98a12");
    private static readonly Color Purple = Color.FromHex("#8a4fd8"), Ink = Color.FromHex("#17324d"), Card = new(1, 1, 1, 1f);
    private static readonly Color BuyGreen = Color.FromHex("#3fb45a"), BuyGreenPressed = Color.FromHex("#2f9447");
    private static readonly Color SunGlow = Color.FromHex("#fff3c4"), Hull = Color.FromHex("#e2574c");
    private static readonly Color CardEdge = Color.FromHex("#9fd3f2"), Ribbon = Color.FromHex("#2f7fc1");

    private static readonly string[] Lines =
    {
        "Gold · 金币 · ゴールド",
        "Золото · 골드 · ¡Oro!",
        "Ξ Ελληνικά · Français · Español",
    };

    private readonly List<Fish> fish = new();
    private readonly List<Bubble> bubbles = new();
    private readonly List<Coin> coins = new();
    /// <summary>
    /// In reference units, shared by the hit test in Route and by DrawButton, so moving it here
    /// moves both.
    /// </summary>
    private Rect button = new(290, 1600, 500, 150);
    /// <summary>
    /// The pulse runs from 1 down to 0, while toast and bubbleTimer are seconds left; all three are
    /// counted down in Update.
    /// </summary>
    private float boatX = 640f, boatDir = 1f, pulse, toast, zoom = 1f, bubbleTimer;
    private int catches;
    /// <summary>Reference units shown beyond each side of the 1080-wide space on wide screens.</summary>
    private static float side;
    private bool pressedButton;

    private sealed class Fish { public float x, y, speed, size, phase; public Color color; }
    private sealed class Bubble { public float x, y, r, life; }
    private sealed class Coin { public float x, y, vx, vy, life; }

    protected override void Awake()
    {
        var colours = new[] { "#ff8a3d", "#ffd54a", "#ff6f91", "#5fe0c8", "#ffb36b", "#c3f06a" };
        // The count must not exceed the colour list. Rows run from y 650 to 1500, and odd fish get
        // a negative speed, which DrawFish also reads as facing left.
        for (int i = 0; i < 6; i++)
        {
            fish.Add(new Fish
            {
                x = Random.Range(100f, 980f), y = 650f + i * 170f, speed = Random.Range(60f, 140f) * (i % 2 == 0 ? 1 : -1),
                size = Random.Range(34f, 52f), phase = Random.Range(0f, 6f), color = Color.FromHex(colours[i]),
            });
        }
    }

    protected override void OnEnable()
    {
        Runtime.Current.AddDrawPass(this);
        Runtime.Current.Pointers.Add(this);
        Runtime.Current.Pointers.WorldPointer += OnWorldPointer;
    }

    /// <summary>
    /// Mirrors OnEnable step for step; a hook left behind would keep a disabled view drawing or
    /// reacting, and enabling it again would subscribe the handler twice.
    /// </summary>
    protected override void OnDisable()
    {
        Runtime.Current.RemoveDrawPass(this);
        Runtime.Current.Pointers.Remove(this);
        Runtime.Current.Pointers.WorldPointer -= OnWorldPointer;
    }

    public int DrawOrder => 0;
    public int Priority => 0;

    /// <summary>A game-screen point (y up) in reference units (y down).</summary>
    private Vector2 ToRef(Vector2 screen)
    {
        // Undoes the transform pushed in Draw and flips y. On a 1080x1920 screen the scale is 1
        // and the margin 0, so (540, 245) becomes (540, 1675), the button's centre.
        var size = Runtime.Current.ScreenSize;
        var (s, offX, _) = Fit(size);
        return new Vector2(screen.X / s - offX, (size.Y - screen.Y) / s);
    }

    /// <summary>The reference space fits the screen's width, or its height when the screen is wider than 9:16; the extra
    /// width is split to both sides (the sea simply goes on).</summary>
    private static (float scale, float offsetX, float visibleH) Fit(Vector2 size)
    {
        // The smaller ratio keeps the whole reference space visible. A 1920x1080 screen gives
        // scale 0.5625, a margin of about 1166.7 units on each side and height 1920; a 1080x2400
        // screen gives scale 1, no margin and height 2400.
        float s = MathF.Min(size.X / RefW, size.Y / RefH);
        return (s, (size.X / s - RefW) / 2f, size.Y / s);
    }

    public bool Route(in PointerEvent e)
    {
        var p = ToRef(e.position);
        switch (e.phase)
        {
            case PointerPhase.Down:
                // Returning false leaves a press outside the button unclaimed by this router; the
                // later phases return true whether or not the button is held.
                if (!button.Contains(p)) return false;
                pressedButton = true;
                return true;
            case PointerPhase.Up when pressedButton:
                pressedButton = false;
                // The release must also fall inside the button, so sliding off before letting go
                // cancels the catch.
                if (button.Contains(p)) Catch();
                return true;
            case PointerPhase.Cancel:
                pressedButton = false;
                return true;
            default:
                return true;
        }
    }

    private void Catch()
    {
        // Coins start at the middle of the button's top edge. Negative vy is upward because y
        // grows downward: at -800, the pull of 1600 in Update stops the climb after 0.5 s, about
        // 200 units up.
        catches++;
        pulse = 1f;
        for (int i = 0; i < 10; i++)
            coins.Add(new Coin { x = button.center.X, y = button.y, vx = Random.Range(-320f, 320f), vy = Random.Range(-900f, -500f), life = 1.2f });
    }

    private void OnWorldPointer(PointerEvent e)
    {
        if (e.phase != PointerPhase.Down) return;
        var p = ToRef(e.position);
        // Taps above the water line make no bubbles.
        if (p.Y < Surface) return;
        for (int i = 0; i < 6; i++)
            bubbles.Add(new Bubble { x = p.X + Random.Range(-30f, 30f), y = p.Y + Random.Range(-20f, 20f), r = Random.Range(8f, 22f), life = 3f });
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        boatX += boatDir * 70f * dt;
        // The direction is set, not negated, so a boat that overshoots a limit and is still beyond
        // it next frame doesn't flip back and forth.
        if (boatX > 900f) boatDir = -1f;
        if (boatX < 520f) boatDir = 1f;
        foreach (var f in fish)
        {
            f.x += f.speed * dt;
            f.phase += dt * 3f;
            // Wrapping happens 80 units outside the reference width. The strict comparisons keep a
            // fish just placed at -80 from being sent back by the next line.
            if (f.x > RefW + 80f) f.x = -80f;
            if (f.x < -80f) f.x = RefW + 80f;
        }
        bubbleTimer -= dt;
        // The timer starts at 0, so the first update already releases a bubble; after that, at
        // most one comes per update.
        if (bubbleTimer <= 0)
        {
            bubbleTimer = 0.35f;
            bubbles.Add(new Bubble { x = Random.Range(60f, 1020f), y = 1880f, r = Random.Range(5f, 14f), life = 6f });
        }
        // Bigger bubbles rise faster: radius 5 gives 90 units a second, radius 14 gives 144. With
        // 6 seconds to live, those from the bottom expire before they reach the surface.
        foreach (var b in bubbles) { b.y -= (60f + b.r * 6f) * dt; b.x += MathF.Sin(b.y * 0.03f) * 0.6f; b.life -= dt; }
        // Removal waits until the loop is done, since changing a list inside its own foreach
        // throws.
        bubbles.RemoveAll(b => b.life <= 0 || b.y < Surface);
        foreach (var c in coins) { c.x += c.vx * dt; c.y += c.vy * dt; c.vy += 1600f * dt; c.life -= dt; }
        coins.RemoveAll(c => c.life <= 0);
        pulse = MathF.Max(0, pulse - dt * 3f);
        toast = MathF.Max(0, toast - dt);

        if (Input.GetKeyDown(KeyCode.Escape)) toast = 1.5f;
        // Two fingers (the wheel's pinch, or a touch screen) zoom the water.
        if (Input.touchCount >= 2)
        {
            var a = Input.GetTouch(0);
            var b = Input.GetTouch(1);
            if (a.phase == TouchPhase.Moved || b.phase == TouchPhase.Moved)
            {
                float now = Vector2.Distance(a.position, b.position);
                // Subtracting each delta gives the fingers' previous positions. Spreading them
                // from 300 to 350 apart adds 0.2 to the zoom, within 0.8 to 1.5.
                float before = Vector2.Distance(a.position - a.deltaPosition, b.position - b.deltaPosition);
                zoom = Math.Clamp(zoom + (now - before) * 0.004f, 0.8f, 1.5f);
            }
        }
    }

    public void Draw(IRenderer r)
    {
        var size = r.ScreenSize;
        var (scale, offX, visibleH) = Fit(size);
        r.Clear(Water1);
        // The margin is in reference units, so it's added before scaling; swapping the factors
        // would shift the picture by the wrong amount and break the match with ToRef.
        r.PushTransform(Matrix3x2.CreateTranslation(offX, 0) * Matrix3x2.CreateScale(scale));
        side = offX;
        DrawSky(r);
        DrawWater(r, visibleH);
        // Zooms only the fish and bubbles, about a fixed point in mid-water; the water bands, boat
        // and panels keep their size. The clip nests inside, so it's popped first.
        r.PushTransform(Matrix3x2.CreateScale(zoom, zoom, new Vector2(RefW / 2, 1100f)));
        r.PushClip(new Rect(-offX, Surface, RefW + 2 * offX, visibleH - Surface));
        foreach (var f in fish) DrawFish(r, f);
        foreach (var b in bubbles) r.StrokeCircle(new Vector2(b.x, b.y), b.r, Foam.WithAlpha(0.75f), 3f);
        r.PopClip();
        r.PopTransform();
        DrawWharf(r);
        DrawBoat(r);
        DrawTopBar(r);
        DrawCard(r);
        DrawButton(r);
        foreach (var c in coins)
        {
            r.FillCircle(new Vector2(c.x, c.y), 16f, Gold.WithAlpha(Math.Clamp(c.life, 0, 1)));
            r.StrokeCircle(new Vector2(c.x, c.y), 16f, GoldDark.WithAlpha(Math.Clamp(c.life, 0, 1)), 3f);
        }
        r.Text("Click the water for bubbles · wheel zooms · Esc is back", new Rect(0, 1790, RefW, 50), 30f, Foam.WithAlpha(0.8f), TextAnchor.MiddleCenter);
        if (toast > 0)
        {
            // Full opacity until half a second is left, then a linear fade: 0.25 s left gives 0.5.
            var a = Math.Clamp(toast * 2f, 0, 1);
            r.FillRect(new Rect(340, 1460, 400, 90), Ink.WithAlpha(0.85f * a), 45f);
            r.Text("Back", new Rect(340, 1460, 400, 90), 40f, Color.white.WithAlpha(a), TextAnchor.MiddleCenter);
        }
        r.PopTransform();
    }

    private static void DrawSky(IRenderer r)
    {
        const int bands = 10;
        // Each band is one unit taller than its step, so rounding leaves no gap between
        // neighbours. Dividing by bands - 1 makes the last band exactly the end colour.
        for (int i = 0; i < bands; i++)
            r.FillRect(new Rect(-side, Surface * i / bands, RefW + 2 * side, Surface / bands + 1), Color.Lerp(Sky0, Sky1, i / (float)(bands - 1)));
        r.FillCircle(new Vector2(940, 250), 55, SunGlow);
        foreach (var (x, y, s) in new[] { (470f, 250f, 1f), (760f, 215f, 0.7f) })
        {
            r.FillCircle(new Vector2(x, y), 42 * s, Foam);
            r.FillCircle(new Vector2(x + 50 * s, y - 15 * s), 52 * s, Foam);
            r.FillCircle(new Vector2(x + 105 * s, y), 40 * s, Foam);
            r.FillRect(new Rect(x, y, 105 * s, 40 * s), Foam);
        }
    }

    private static void DrawWater(IRenderer r, float visibleH)
    {
        const int bands = 14;
        float h = (visibleH - Surface) / bands;
        for (int i = 0; i < bands; i++)
            r.FillRect(new Rect(-side, Surface + h * i, RefW + 2 * side, h + 1), Color.Lerp(Water0, Water1, i / (float)(bands - 1)));
        float t = Time.time;
        // Widens the row of foam dots to cover both margins; with no margin, i runs from 0 to 22.
        // Adding i to the sine's angle keeps neighbours out of step.
        int first = (int)MathF.Floor(-side / 50f), last = (int)MathF.Ceiling((RefW + side) / 50f);
        for (int i = first; i <= last; i++)
        {
            float x = i * 50f + MathF.Sin(t + i) * 6f;
            r.FillCircle(new Vector2(x, Surface + 4), 16f, Foam.WithAlpha(0.9f));
        }
        r.FillRect(new Rect(-side, Surface - 2, RefW + 2 * side, 8), Foam);
        // Light shafts.
        Span<Vector2> shaft = stackalloc Vector2[4];
        // The four-point buffer is allocated once outside the loop, because stack memory is freed
        // only when the method returns.
        for (int i = 0; i < 3; i++)
        {
            float x = 200 + i * 300 + MathF.Sin(t * 0.3f + i) * 40f;
            shaft[0] = new(x, Surface + 10);
            shaft[1] = new(x + 90, Surface + 10);
            shaft[2] = new(x + 220, 1500);
            shaft[3] = new(x + 40, 1500);
            r.FillPolygon(shaft, Foam.WithAlpha(0.05f));
        }
    }

    private static void DrawWharf(IRenderer r)
    {
        // The extra width cancels the shifted start, so the deck always ends at x 400: a margin of
        // 100 gives x -120 and width 520.
        r.FillRect(new Rect(-side - 20, 300, 420 + side, 70), Sand, 18f);
        r.FillRect(new Rect(-side - 20, 352, 420 + side, 18), SandDark, 9f);
        for (int i = 0; i < 4; i++)
            r.FillRect(new Rect(40 + i * 100, 370, 26, 150), Wood, 8f);
        r.FillRect(new Rect(260, 220, 90, 80), Wood, 12f);
        r.FillRect(new Rect(272, 232, 66, 20), Sand, 6f);
    }

    private void DrawBoat(IRenderer r)
    {
        float bob = MathF.Sin(Time.time * 2f) * 6f;
        float tilt = MathF.Sin(Time.time * 1.6f) * 3f * Mathf.Deg2Rad;
        // Rotating before translating tilts the boat about its own origin, 20 units above the
        // water line; the reverse order would swing it around the scene's corner.
        r.PushTransform(Matrix3x2.CreateRotation(tilt) * Matrix3x2.CreateTranslation(boatX, Surface - 20 + bob));
        Span<Vector2> hull = stackalloc Vector2[] { new(-150, -30), new(150, -30), new(110, 40), new(-115, 40) };
        r.FillPolygon(hull, Hull);
        r.FillRect(new Rect(-150, -34, 300, 16), Foam, 8f);
        r.FillRect(new Rect(-70, -120, 120, 88), Foam, 14f);
        r.FillRect(new Rect(-50, -100, 34, 30), Sky1, 6f);
        r.FillRect(new Rect(0, -100, 34, 30), Sky1, 6f);
        r.Line(new Vector2(90, -30), new Vector2(90, -180), 8f, Wood);
        r.Line(new Vector2(90, -180), new Vector2(200, 60), 3f, Ink.WithAlpha(0.6f));
        r.PopTransform();
    }

    private static void DrawFish(IRenderer r, Fish f)
    {
        float dir = MathF.Sign(f.speed);
        float wag = MathF.Sin(f.phase) * 0.25f;
        // The shapes below are written facing right; a scale of -1 mirrors them for left-going
        // fish before they're moved into place.
        r.PushTransform(Matrix3x2.CreateScale(dir, 1) * Matrix3x2.CreateTranslation(f.x, f.y + MathF.Sin(f.phase * 0.5f) * 10f));
        float s = f.size;
        // The wag shifts both tail tips the same way: at size 40, they rest at y -24 and 24, and a
        // wag of 0.25 moves them to -34 and 14.
        Span<Vector2> tail = stackalloc Vector2[]
        {
            new(-s * 0.8f, 0), new(-s * 1.6f, -s * (0.6f + wag)), new(-s * 1.6f, s * (0.6f - wag)),
        };
        r.FillPolygon(tail, f.color);
        // Stretches only the body into an ellipse; popping before the eye is drawn keeps the eye
        // round.
        r.PushTransform(Matrix3x2.CreateScale(1.35f, 0.8f));
        r.FillCircle(Vector2.Zero, s, f.color);
        r.PopTransform();
        r.FillCircle(new Vector2(s * 0.7f, -s * 0.18f), s * 0.16f, Color.white);
        r.FillCircle(new Vector2(s * 0.74f, -s * 0.18f), s * 0.08f, Ink);
        r.PopTransform();
    }

    private void DrawTopBar(IRenderer r)
    {
        var bar = new Rect(40, 40, 1000, 120);
        r.FillRect(bar, Ink.WithAlpha(0.78f), 60f);
        r.FillCircle(new Vector2(110, 100), 40, Gold);
        r.StrokeCircle(new Vector2(110, 100), 40, GoldDark, 6f);
        r.Text("$", new Rect(70, 60, 80, 80), 48f, GoldDark, TextAnchor.MiddleCenter);
        r.Text($"{catches * 125:N0}", new Rect(170, 40, 360, 120), 54f, Color.white, TextAnchor.MiddleLeft);
        var gem = new Rect(640, 62, 360, 76);
        r.FillRect(gem, Purple, 38f);
        r.StrokeRect(gem, Color.white.WithAlpha(0.6f), 4f, 38f);
        r.Text($"◆ {catches}", new Rect(640, 62, 360, 76), 42f, Color.white, TextAnchor.MiddleCenter);
    }

    private static void DrawCard(IRenderer r)
    {
        var card = new Rect(90, 1020, 900, 420);
        r.FillRect(card, Card, 40f);
        r.StrokeRect(card, CardEdge, 6f, 40f);
        var ribbon = new Rect(240, 990, 600, 90);
        r.FillRect(ribbon, Ribbon, 30f);
        r.Text("Fishery engine", ribbon, 46f, Color.white, TextAnchor.MiddleCenter);
        // Rows start at y 1130, 1225 and 1320, and the last ends at 1400 inside a card that ends
        // at 1440; a fourth line would overflow it.
        for (int i = 0; i < Lines.Length; i++)
            r.Text(Lines[i], new Rect(card.x, card.y + 110 + i * 95, card.width, 80), 50f, Ink, TextAnchor.MiddleCenter);
    }

    private void DrawButton(IRenderer r)
    {
        // A catch swells the button to 1.08 times its size about its centre, easing back in a
        // third of a second; the hit area stays unscaled.
        float s = 1f + pulse * 0.08f;
        var c = button.center;
        r.PushTransform(Matrix3x2.CreateScale(s, s, c));
        var shadow = new Rect(button.x, button.y + 12, button.width, button.height);
        r.FillRect(shadow, Color.black.WithAlpha(0.25f), 50f);
        r.FillRect(button, pressedButton ? BuyGreenPressed : BuyGreen, 50f);
        r.StrokeRect(button, Color.white.WithAlpha(0.7f), 6f, 50f);
        r.Text(catches == 0 ? "Catch!" : $"Catch! ×{catches}", button, 58f, Color.white, TextAnchor.MiddleCenter);
        r.PopTransform();
    }
}
