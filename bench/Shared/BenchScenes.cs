/*
 * Builds synthetic scenes that exercise sprites, text, scrolling, skeleton figures, lines and
 * tweens, and supplies a renderer whose drawing calls do nothing. Scenes.Register has to run
 * first, because the builders look pictures and the figure up by name and the scenes themselves
 * are loaded by name. A builder then creates the objects once, and small components such as Drift,
 * Swim, Glide and CjkText change them on later updates, so that the engine has fresh work while
 * frames are measured. The layouts are worked out for a portrait screen of 1080 by 1920, where one
 * world unit matches 100 UI units.
 */
using Fishery.Engine;
using Fishery.Engine.Drawing;
using Fishery.Engine.Figures;
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;
using Random = Fishery.Engine.Random;

namespace Fishery.BenchScenes;

/// <summary>The scenes the benchmarks draw, with pictures and a figure of their own (nothing from the game):
/// "bench-sprites" (moving world sprites and UI texts), "bench-list" (a scroll list), "bench-ground" (a synthetic full
/// fishing ground: 20 lines of 10 fish, 3 stations, about 60 widgets and 100 tweens) and "bench-cjk" (screens of new
/// Chinese text).</summary>
public static class Scenes
{
    public const string SpriteScene = "bench-sprites", ListScene = "bench-list", GroundScene = "bench-ground", CjkScene = "bench-cjk";

    /// <summary>
    /// The builders read these while a scene is being built, so a benchmark has to set them before
    /// it loads the scene; a later change leaves the built objects as they are. Sprites and Texts
    /// size the sprite scene, Rows the list.
    /// </summary>
    public static int Sprites = 2000, Texts = 200, Rows = 200;

    // colours of the bench's own pictures
    private static readonly Color Deep = Color.FromHex("#0d3b66"), Water = Color.FromHex("#1d5fa8"), Foam = Color.FromHex("#f4f7fb");
    private static readonly Color Sand = Color.FromHex("#e9c98b"), SandDark = Color.FromHex("#b38a4a"), Gold = Color.FromHex("#f5b921");
    private static readonly Color Green = Color.FromHex("#3fb24f"), GreenDark = Color.FromHex("#22783a"), Purple = Color.FromHex("#8a4fd1");
    private static readonly Color Orange = Color.FromHex("#f08a24"), Red = Color.FromHex("#d8433b");

    public const string Fish = "Bench/fish", Coin = "Bench/coin", Gem = "Bench/gem", Star = "Bench/star", Button = "Bench/button",
        Panel = "Bench/panel", Station = "Bench/station", Rail = "Bench/rail", Sea = "Bench/sea", Icon = "Bench/icon";
    public const string Worker = "bench_worker";

    /// <summary>
    /// Pictures and the figure are registered under the same constants the builders later look up.
    /// The drawing callbacks place nearly everything relative to the rectangle b they are given,
    /// with y growing downwards.
    /// </summary>
    public static void Register()
    {
        SpriteRegistry.Register(Fish, 96, 64, (r, b) =>
        {
            // The fish faces left, with its eye at 22% of the width and its tail on the right
            // edge; Swim's flipping depends on that. At 96 wide the body ends at 76.8 and the
            // tail's tip starts at 67.2, so the two overlap and leave no gap.
            var c = b.center;
            Shapes.FillEllipse(r, new Vector2(c.X - b.width * 0.08f, c.Y), b.width * 0.38f, b.height * 0.36f, Orange);
            // The points live on the stack, so drawing the tail needs no array on the heap.
            Span<Vector2> tail = stackalloc Vector2[] { new(b.xMax - b.width * 0.3f, c.Y), new(b.xMax, b.y + b.height * 0.15f), new(b.xMax, b.yMax - b.height * 0.15f) };
            r.FillPolygon(tail, Red);
            r.FillCircle(new Vector2(b.x + b.width * 0.22f, c.Y - b.height * 0.08f), b.height * 0.07f, Deep);
        });
        SpriteRegistry.Register(Coin, 64, 64, (r, b) =>
        {
            // The dark disc goes first and the smaller gold one covers its middle, which leaves a
            // rim of 8% of the width, about 5 units at 64.
            r.FillCircle(b.center, b.width * 0.46f, SandDark);
            r.FillCircle(b.center, b.width * 0.38f, Gold);
        });
        SpriteRegistry.Register(Gem, 64, 64, (r, b) =>
        {
            Span<Vector2> p = stackalloc Vector2[] { new(b.center.X, b.y + 4), new(b.xMax - 4, b.center.Y), new(b.center.X, b.yMax - 4), new(b.x + 4, b.center.Y) };
            r.FillPolygon(p, Purple);
        });
        SpriteRegistry.Register(Star, 64, 64, (r, b) => Shapes.Star(r, b.center, b.width * 0.48f, b.width * 0.2f, Gold));
        SpriteRegistry.Register(Icon, 64, 64, (r, b) =>
        {
            r.FillRect(Shapes.Inset(b, 6), Foam, 10);
            r.StrokeRect(Shapes.Inset(b, 6), Deep, 4, 10);
        });
        // The green face is 5 units shorter than the dark shape beneath it, which leaves a lip
        // along the bottom. The borders of 20 are wider than the corner radius of 18, so a sliced
        // button stretches without distorting its round corners; the panel keeps the same rule
        // with 32 against 24.
        SpriteRegistry.Register(Button, 120, 60, (r, b) => { r.FillRect(b, GreenDark, 18); r.FillRect(new Rect(b.x, b.y, b.width, b.height - 5), Green, 18); }, new Vector4(20, 20, 20, 20));
        SpriteRegistry.Register(Panel, 120, 120, (r, b) => { r.FillRect(b, Deep, 24); r.FillRect(Shapes.Inset(b, 4), Foam, 20); }, new Vector4(32, 32, 32, 32));
        SpriteRegistry.Register(Station, 200, 160, (r, b) =>
        {
            r.FillRect(new Rect(b.x, b.y + b.height * 0.3f, b.width, b.height * 0.7f), SandDark, 12);
            r.FillRect(new Rect(b.x + 8, b.y + b.height * 0.3f + 8, b.width - 16, b.height * 0.7f - 16), Sand, 8);
            Span<Vector2> roof = stackalloc Vector2[] { new(b.x, b.y + b.height * 0.32f), new(b.center.X, b.y), new(b.xMax, b.y + b.height * 0.32f) };
            r.FillPolygon(roof, Red);
        });
        SpriteRegistry.Register(Rail, 512, 24, (r, b) =>
        {
            r.FillRect(b, SandDark, 8);
            r.FillRect(Shapes.Inset(b, 3), Sand, 6);
        });
        SpriteRegistry.Register(Sea, 64, 128, (r, b) =>
        {
            // Eight bands run from Water at the top (i = 0) to Deep at the bottom (i = 7, hence
            // the division by 7). Each is one unit taller than its share, and the next band covers
            // the excess, so no seam shows between them.
            for (int i = 0; i < 8; i++)
                r.FillRect(new Rect(b.x, b.y + b.height * i / 8f, b.width, b.height / 8f + 1), Color.Lerp(Water, Deep, i / 7f));
        });
        FigureRegistry.Register(Worker, () =>
        {
            var f = new FigureRecipe(Worker, new Rect(-60, -140, 120, 160));
            // The bones form a chain, body to arm to load: turning the arm swings the load with
            // it, and moving the body carries all three.
            f.Bone("body", null, 0, 0).Bone("arm", "body", 10, -70).Bone("load", "arm", 40, 0);
            f.Slot("body", "body", r => { r.FillRect(new Rect(-20, -100, 40, 100), Deep, 14); r.FillCircle(new Vector2(0, -118), 18, Sand); });
            f.Slot("arm", "arm", r => r.Line(Vector2.Zero, new Vector2(40, 0), 10, Deep));
            f.Slot("load", "load", r => r.FillRect(new Rect(-14, -14, 28, 28), Gold, 6));
            // Both curves come back to their start when u grows by 1, so the loop joins without a
            // jump. The arm reaches +40 at u = 0.25 and -40 at u = 0.75, while the absolute value
            // lifts the body by 6 at both points: two bobs for each swing of the arm.
            f.Animation("work", 1.2f, 0, (p, t, u) =>
            {
                p.Rotate("arm", MathF.Sin(u * MathF.PI * 2) * 40);
                p.Move("body", 0, MathF.Abs(MathF.Sin(u * MathF.PI * 2)) * -6);
            });
            return f;
        });
        SceneRegistry.Register(SpriteScene, BuildSprites);
        SceneRegistry.Register(ListScene, BuildList);
        SceneRegistry.Register(GroundScene, BuildGround);
        SceneRegistry.Register(CjkScene, BuildCjk);
    }

    private static Camera WorldCamera()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        // This is half the visible height, so the view is 19.2 units tall and, on a 1080 by 1920
        // screen, 10.8 wide. The positions in the sprite and ground scenes are chosen to fit
        // inside it.
        cam.orthographicSize = 9.6f;
        cam.transform.position = new Vector3(0, 0, -10);
        cam.backgroundColor = Water;
        return cam;
    }

    /// <summary>Moving world sprites (one in ten sways) and UI texts.</summary>
    private static void BuildSprites()
    {
        WorldCamera();
        string[] kinds = { Coin, Gem, Fish, Star, Button, Icon };
        for (int i = 0; i < Sprites; i++)
        {
            var sr = new GameObject($"s{i}").AddComponent<SpriteRenderer>();
            sr.sprite = SpriteRegistry.Load(kinds[i % kinds.Length]);
            // The ranges stay just inside the view's half size of 5.4 by 9.6, so the centre of
            // each sprite starts on screen.
            sr.transform.position = new Vector3(Random.Range(-5.2f, 5.2f), Random.Range(-9.4f, 9.4f), 0);
            sr.transform.localScale = new Vector3(0.6f, 0.6f, 1);
            // Seven layers against six pictures: a pair of picture and layer comes back only after
            // 42 sprites, so with enough sprites each layer mixes all the pictures instead of
            // holding one kind.
            sr.sortingOrder = i % 7;
            sr.gameObject.AddComponent<Drift>();
        }
        // With no texts the canvas is left out too, so the scene measures world sprites alone.
        if (Texts == 0) return;
        var canvas = Ui.Canvas("Canvas");
        for (int i = 0; i < Texts; i++)
        {
            // Four columns fill the width, the last ending at 10 + 3 * 268 + 260 = 1074 of 1080.
            // The default 200 texts make 50 rows, which end 1859 units down, still within 1920.
            int col = i % 4, row = i / 4;
            Ui.Create(canvas.rect, $"t{i}").Dock(AnchorPresets.TopLeft).Pos(10 + col * 268, -10 - row * 37).Size(260, 36)
                .Text($"Gold {(i + 1) * 1234:N0}", 30, Foam, TextAnchor.MiddleLeft);
        }
    }

    /// <summary>A scroll view of <see cref="Rows"/> rows of seven UI objects each (about twelve show at once), drifting
    /// up and down so that rows keep scrolling in and out of view.</summary>
    private static void BuildList()
    {
        var canvas = Ui.Canvas("Canvas");
        var view = Ui.Create(canvas, "List").Stretch(40, 40, 40, 200).ScrollView(8);
        for (int i = 0; i < Rows; i++)
        {
            var row = Ui.Create(view.Content, "Row" + i).Size(1000, 140).Image(null, new Color(0.2f, 0.3f, 0.5f));
            row.CreateChild("Icon").Dock(AnchorPresets.MiddleLeft).Pos(20, 0).Size(100, 100).Image(Fish, Color.white);
            row.CreateChild("Name").Dock(AnchorPresets.TopLeft).Pos(140, -10).Size(500, 60).Text("Item " + i, 36, Color.white, TextAnchor.MiddleLeft);
            row.CreateChild("Value").Dock(AnchorPresets.BottomLeft).Pos(140, 10).Size(500, 50).Text("Level " + i, 28, Color.white, TextAnchor.MiddleLeft);
            var buy = row.CreateChild("Buy").Dock(AnchorPresets.MiddleRight).Pos(-20, 0).Size(240, 100).Image(Button, Color.white).Button();
            buy.CreateChild("Label").Stretch().Text("Buy", 32, Color.black);
        }
        // Glide looks for the ScrollRect on its own object, so it has to be added to the view and
        // not to the content.
        view.gameObject.AddComponent<Glide>();
    }

    /// <summary>Scrolls its view back and forth over the first few screens of rows.</summary>
    private sealed class Glide : Component
    {
        private float t;
        protected override void Update()
        {
            // Time keeps adding up even while there is no scroll view or content to move.
            t += Time.deltaTime;
            var sr = GetComponent<ScrollRect>();
            if (sr?.content is not { } c) return;
            // The offset starts at 0, reaches 2400 and returns in about 7.9 seconds (2π / 0.8),
            // slowing down at both ends. 2400 is the height of some 17 rows of 140. The range is
            // fixed and does not follow Rows.
            c.anchoredPosition = new Vector2(c.anchoredPosition.X, 1200f * (1 - MathF.Cos(t * 0.8f)));
        }
    }

    /// <summary>A synthetic full ground: 3 stations with working figures at the top, a rope down, 20 lines of 10 swimming
    /// fish (100 of them pulse with a looping tween), a top bar, a bottom bar and a level badge and upgrade button per line.</summary>
    private static void BuildGround()
    {
        WorldCamera();
        var sea = new GameObject("sea").AddComponent<SpriteRenderer>();
        sea.sprite = SpriteRegistry.Load(Sea);
        // The picture is 64 by 128, or 0.64 by 1.28 world units, so this scale stretches it to 12
        // by 20 and covers the whole 10.8 by 19.2 view.
        sea.transform.localScale = new Vector3(12f / 0.64f, 20f / 1.28f, 1);
        sea.sortingOrder = -10;
        for (int s = 0; s < 3; s++)
        {
            float x = -3.4f + s * 3.4f;
            var station = new GameObject($"station{s}").AddComponent<SpriteRenderer>();
            station.sprite = SpriteRegistry.Load(Station);
            station.transform.position = new Vector3(x, 6.2f, 0);
            station.transform.localScale = new Vector3(1.2f, 1.2f, 1);
            var worker = SkeletonFigure.Build(Worker);
            worker.transform.position = new Vector3(x - 0.4f, 5.5f, 0);
            var fig = worker.GetComponent<SkeletonFigure>()!;
            // The order puts the worker in front of its station, and the coin at 3 in front of
            // both.
            fig.sortingOrder = 2;
            fig.animation.Play("work", 0);
            var coin = new GameObject($"coin{s}").AddComponent<SpriteRenderer>();
            coin.sprite = SpriteRegistry.Load(Coin);
            coin.transform.position = new Vector3(x + 0.6f, 6.9f, 0);
            coin.sortingOrder = 3;
            coin.gameObject.AddComponent<Drift>();
            var rope = new GameObject($"rope{s}").AddComponent<LineRenderer>();
            rope.positionCount = 2;
            // The rope runs from below the station to just past the last line, whose fish swim at
            // y = -7.66.
            rope.SetPosition(0, new Vector3(x, 5.2f, 0));
            rope.SetPosition(1, new Vector3(x, -8.0f, 0));
            rope.startWidth = rope.endWidth = 0.06f;
            rope.startColor = rope.endColor = SandDark;
        }
        int tweens = 0;
        for (int line = 0; line < 20; line++)
        {
            // Lines go from 4.5 down to 4.5 - 19 * 0.64 = -7.66. The badges and upgrade buttons
            // further down repeat this spacing in UI units (450 and 64), so change both together.
            float y = 4.5f - line * 0.64f;
            var rail = new GameObject($"line{line}").AddComponent<SpriteRenderer>();
            rail.sprite = SpriteRegistry.Load(Rail);
            rail.transform.position = new Vector3(0, y - 0.3f, 0);
            rail.transform.localScale = new Vector3(1.9f, 1.2f, 1);
            for (int f = 0; f < 10; f++)
            {
                var fish = new GameObject($"fish{line}_{f}").AddComponent<SpriteRenderer>();
                fish.sprite = SpriteRegistry.Load(Fish);
                // Ten fish stand from -4.2 to 3.9. With the 0.3 that Swim adds to either side they
                // stay over the rail, which reaches about 4.86 from the centre.
                fish.transform.position = new Vector3(-4.2f + f * 0.9f, y, 0);
                fish.transform.localScale = new Vector3(0.7f, 0.7f, 1);
                fish.sortingOrder = 1;
                // Swim takes its home position from the transform in Awake, so the fish must be
                // placed before the component is added.
                fish.gameObject.AddComponent<Swim>();
                // line * 10 is even, so this picks the fish with an even f: five in a line, 100
                // over the 20 lines. The cap is met exactly here and holds the number of tweens if
                // lines or fish are added.
                if ((line * 10 + f) % 2 == 0 && tweens < 100)
                {
                    // The scale goes from 0.7 to 0.8 and back without end. The duration grows from
                    // 0.5 s at f = 0 to 0.9 s at f = 8, so the fish of a line fall out of step.
                    // Swim writes only position and flip, so the two do not overwrite each other.
                    fish.transform.DOScale(0.8f, 0.5f + f * 0.05f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    tweens++;
                }
            }
        }

        var canvas = Ui.Canvas("Canvas");
        var top = Ui.Create(canvas, "topBar").Dock(AnchorPresets.HorStretchTop).Pos(0, -70).Size(-20, 120).Image(Panel, Color.white, sliced: true);
        top.CreateChild("coinIcon").Dock(AnchorPresets.MiddleLeft).Pos(70, 0).Size(80, 80).Image(Coin);
        // The ticker is added to the object that holds the text, because it looks the text up
        // there.
        top.CreateChild("money").Dock(AnchorPresets.MiddleLeft).Pos(320, 0).Size(320, 80).Text("0", 44, Deep, TextAnchor.MiddleLeft).Add<Ticker>();
        top.CreateChild("gemIcon").Dock(AnchorPresets.MiddleCenter).Pos(120, 0).Size(70, 70).Image(Gem);
        top.CreateChild("gems").Dock(AnchorPresets.MiddleCenter).Pos(260, 0).Size(200, 80).Text("1,250", 40, Deep, TextAnchor.MiddleLeft);
        top.CreateChild("settings").Dock(AnchorPresets.MiddleRight).Pos(-60, 0).Size(90, 90).Image(Icon).Button();
        var bottom = Ui.Create(canvas, "bottomBar").Dock(AnchorPresets.HorStretchBottom).Pos(0, 80).Size(-20, 150).Image(Panel, Color.white, sliced: true);
        string[] labels = { "Shop", "Map", "Boost", "Goals", "Crew" };
        for (int i = 0; i < labels.Length; i++)
        {
            // Five buttons of 196 at steps of 208 end at 24 + 4 * 208 + 196 = 1052, inside the
            // bar's 1060 on a screen 1080 wide.
            var b = bottom.CreateChild(labels[i]).Dock(AnchorPresets.MiddleLeft).Pos(24 + i * 208, 0).Size(196, 120).Image(Button, Color.white, sliced: true).Button();
            b.CreateChild("Text").Stretch().Text(labels[i], 34, Foam);
        }
        for (int s = 0; s < 3; s++)
            Ui.Create(canvas, $"stationLevel{s}").Dock(AnchorPresets.TopCenter).Pos(-340 + s * 340, -420).Size(150, 50)
                .Image(Panel, Color.white, sliced: true).CreateChild("Text").Stretch().Text($"Lv {12 + s}", 30, Deep);
        for (int line = 0; line < 20; line++)
        {
            float y = 450 - line * 64 + 2;
            Ui.Create(canvas, $"level{line}").Dock(AnchorPresets.MiddleLeft).Pos(10, y + 18).Size(100, 36).Text($"Lv {line + 1}", 26, Foam);
            Ui.Create(canvas, $"upgrade{line}").Dock(AnchorPresets.MiddleRight).Pos(-10, y).Size(120, 50).Image(Button, Color.white, sliced: true).Button()
                .CreateChild("Text").Stretch().Text("Up", 28, Foam);
        }
    }

    /// <summary>Screens of Chinese text: every <see cref="CjkText.Interval"/> frames each label shows new characters.</summary>
    private static void BuildCjk()
    {
        WorldCamera();
        var canvas = Ui.Canvas("Canvas");
        var labels = new Text[CjkText.Labels];
        for (int i = 0; i < labels.Length; i++)
            labels[i] = Ui.Create(canvas, $"label{i}").Dock(AnchorPresets.TopLeft).Pos(40, -60 - i * 90).Size(1000, 80)
                .Text($"Line {i}: the quick brown fox, 1,234,567 gold", 40, Foam, TextAnchor.MiddleLeft).Get<Text>();
        // The labels have to be handed over before the first Update, which divides by their
        // number. That Update already replaces the Latin text with the first Chinese screen.
        canvas.gameObject.AddComponent<CjkText>().labels = labels;
    }

    /// <summary>Shows <see cref="Total"/> new Chinese characters over <see cref="Screens"/> screens, one screen every
    /// <see cref="Interval"/> frames; each label mixes new characters with ones seen before.</summary>
    public sealed class CjkText : Component
    {
        /// <summary>
        /// The characters run on without a gap from U+4E00; 4000 of them end at U+5D9F, inside the
        /// block of unified Chinese ideographs. The last screen comes on Update 119 * 30 + 1 =
        /// 3571, after which the labels stay as they are.
        /// </summary>
        public const int Labels = 18, Total = 4000, Screens = 120, Interval = 30;
        public Text[] labels = Array.Empty<Text>();
        private int frame, shown;
        public int ScreensShown { get; private set; }

        protected override void Update()
        {
            // The counter is tested before it grows, so the first Update shows a screen at once.
            // It keeps counting after the last screen, since its test stands first.
            if (frame++ % Interval != 0 || ScreensShown >= Screens) return;
            ScreensShown++;
            // Multiplying before dividing keeps rounding from adding up: the targets are 33, 66,
            // 100 and so on, and the last is exactly 4000.
            int target = Total * ScreensShown / Screens;
            // Rounded up, so that the labels together have room for all the new characters. On the
            // first screen 33 over 18 labels gives 2 each: sixteen labels take 2, the next takes 1
            // and the last takes none, because the loop below stops at the target.
            int perLabel = (target - shown + labels.Length - 1) / labels.Length;
            for (int i = 0; i < labels.Length; i++)
            {
                // A label gets its share of new characters and then six repeats. The index of a
                // repeat is taken modulo shown, so it can only point at a character already handed
                // out. Labels left without new characters still change through their repeats.
                var sb = new System.Text.StringBuilder();
                for (int k = 0; k < perLabel && shown < target; k++) sb.Append((char)(0x4E00 + shown++));
                // and a few characters seen before, as a screen repeats words
                for (int k = 0; k < 6 && shown > 0; k++) sb.Append((char)(0x4E00 + (shown * 7 + k * 13) % shown));
                labels[i].text = sb.ToString();
            }
        }
    }

    private sealed class Drift : Component
    {
        private float phase, speed;
        private bool rotate;
        protected override void Awake()
        {
            // A random start within about one full turn, and a random speed, keep the sprites from
            // moving as one.
            phase = Random.Range(0f, 6.28f);
            speed = Random.Range(0.5f, 2f);
            rotate = Random.Range(0, 10) == 0;
        }

        protected override void Update()
        {
            // bob up and down; every tenth one also sways (rotated sprites take the transformed path)
            phase += Time.deltaTime * speed;
            // Each update adds a small step to the current height, so no base position is stored;
            // over a full turn of the phase the steps up and down cancel out. At 60 updates a
            // second and speed 1 the bob reaches about 0.6 units to either side of its middle.
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.X, p.Y + MathF.Cos(phase) * 0.01f, p.Z);
            if (rotate) transform.localEulerAngles = new Vector3(0, 0, MathF.Sin(phase) * 20);
        }
    }

    /// <summary>Swims a little way left and right, facing where it goes.</summary>
    private sealed class Swim : Component
    {
        private float phase, x0;
        private SpriteRenderer? sr;
        protected override void Awake()
        {
            phase = Random.Range(0f, 6.28f);
            x0 = transform.position.X;
            sr = GetComponent<SpriteRenderer>();
        }

        protected override void Update()
        {
            phase += Time.deltaTime * 1.3f;
            var p = transform.position;
            // The position is worked out from x0 and not from the last one, so errors cannot add
            // up and the fish stays within 0.3 of its place. One trip there and back takes about
            // 4.8 seconds.
            transform.position = new Vector3(x0 + MathF.Sin(phase) * 0.3f, p.Y, p.Z);
            // The cosine is the direction of the sine above: positive means moving right, where
            // the picture, which faces left, must be mirrored.
            if (sr != null) sr.flipX = MathF.Cos(phase) > 0;
        }
    }

    /// <summary>Counts money up on its text every few frames.</summary>
    private sealed class Ticker : Component
    {
        /// <summary>
        /// Each update adds 1234 but only one in ten writes the text, so the label shows 1,001,234,
        /// then 1,013,574, and so on. Each write is a new string, which gives the engine text it
        /// has not laid out before.
        /// </summary>
        private long money = 1_000_000;
        private int frame;
        private Text? text;
        protected override void Start() => text = GetComponent<Text>();
        protected override void Update()
        {
            money += 1234;
            // The invariant culture keeps the digits and separators, and so the text to draw, the
            // same on every machine. The count of frames advances only once the text has been
            // found.
            if (text != null && frame++ % 10 == 0) text.text = money.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>A renderer that draws nothing and keeps nothing (what the engine allocates without the recording renderer's
/// records). Text measures as the recording renderer measures it.</summary>
public sealed class NullRenderer : IRenderer
{
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);
    public void Clear(Color color) { }
    public void FillRect(Rect rect, Color color, float cornerRadius = 0f) { }
    public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0f) { }
    public void FillCircle(Vector2 center, float radius, Color color) { }
    public void StrokeCircle(Vector2 center, float radius, Color color, float thickness) { }
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
    public void Line(Vector2 from, Vector2 to, float width, Color color) { }
    public void Text(string text, Rect box, float fontSize, Color color, TextAnchor align = TextAnchor.UpperLeft) { }
    /// <summary>
    /// The width depends on the number of characters alone: "Lv 12" at size 30 measures 82.5 by 30.
    /// An empty text is 0 wide but still one line high, and a line break counts as a character
    /// without adding height.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
    public void Sprite(string spriteName, Rect dest, Color tint, Rect? source = null) { }
    /// <summary>
    /// Pushes and pops keep no stack, so a pair that does not match goes unnoticed with this
    /// renderer.
    /// </summary>
    public void PushTransform(Matrix3x2 transform) { }
    public void PopTransform() { }
    public void PushClip(Rect rect) { }
    public void PopClip() { }
}
