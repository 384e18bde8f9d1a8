/*
 * Measures the fishery screen's controls as rectangles in window pixels and looks for overlaps,
 * among themselves and with the tappable sprites of the world. Enter starts a run from a late-game
 * save at a given window shape, and the ScreenRect overloads bring canvas elements and world
 * sprites into the same pixel space so that Overlap can compare them. Tests gather their findings
 * in a list and assert once at the end, so one failure names the faults found together. The last
 * test checks where the camera stands after the window changes shape.
 */
using Fishery.Engine.Drawing;
using Fishery.Engine.UI;
using Fishery.Game.Tests.Flow;
using Fishery.Game.Tests.Save;

namespace Fishery.Game.Tests.MainScreen;

/// <summary>The fishery screen on a late-game ground in the portrait window, the narrowest and the widest shape the
/// window fills: its round buttons and bars keep off each other and off what the player taps in the world.</summary>
public sealed class FisheryLayoutTests
{
    /// <summary>
    /// Root for the lookups in Part and Controls; the paths in the tests are relative to it.
    /// </summary>
    private const string Screen = "Canvas/ui/" + GameScreen.Root;

    /// <summary>
    /// Width over height is 0.5625 for the portrait window, about 0.43 for the narrowest and 0.75
    /// for the widest.
    /// </summary>
    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 400, 933 }, { 720, 960 } };

    /// <summary>The shapes again, reached by resizing the portrait window after the fishery came up.</summary>
    public static TheoryData<int, int, bool> ShapesStartedOrResized => new()
    {
        { 540, 960, false }, { 400, 933, false }, { 720, 960, false }, { 400, 933, true }, { 720, 960, true },
    };

    /// <summary>
    /// Parts that Enter switches on itself, so that they are measured whatever state the save and
    /// the first seconds leave them in.
    /// </summary>
    private static readonly string[] Shown =
    {
        "giftbg", "topPanel/buffNumBtn", "topPanel/buffNumBtn1", "topPanel/tishiPanel/boxBtn", "topPanel/tishiPanel/buffBtn",
    };

    /// <summary>
    /// With resized set, the run starts at 540 by 960 and takes the wanted shape only after the
    /// screen is up, which tests the re-layout and not just the first layout. The caller owns the
    /// returned run and must dispose it.
    /// </summary>
    private static GameRun Enter(int width, int height, bool resized = false)
    {
        var run = GameRun.Start(save: LateGame.Build(), width: resized ? 540 : width, height: resized ? 960 : height);
        run.EnterGame();
        run.RunFor(1f);
        if (resized)
        {
            run.Host.Resize(width, height);
            run.RunFor(0.5f);
        }
        // Done after the game has run and any resize has settled; the single frame that follows
        // lets the switched-on parts take effect before anything is measured.
        foreach (var path in Shown) Part(path).gameObject.SetActive(true);
        run.Host.RunFrame();
        return run;
    }

    /// <summary>
    /// Throws with the path, so a moved or renamed part fails the test by name and not as a null
    /// reference later on.
    /// </summary>
    private static Transform Part(string path) => GameObject.Find(Screen)!.transform.Find(path) ?? throw new InvalidOperationException(path);

    /// <summary>
    /// Takes the smallest and largest x and y of the four projected corners, so a rotated or
    /// mirrored element still gives an upright box with min below max.
    /// </summary>
    private static Rect ScreenRect(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        var canvas = GameObject.Find("Canvas")!.GetComponent<Canvas>()!;
        var pts = corners.Select(c => RectTransformUtility.WorldToScreenPoint(null, c, canvas)).ToArray();
        return Rect.MinMax(pts.Min(p => p.X), pts.Min(p => p.Y), pts.Max(p => p.X), pts.Max(p => p.Y));
    }

    /// <summary>
    /// Projects two opposite corners of the sprite's bounds through the camera. The result holds
    /// only for the camera's position at the time of the call, so it must be taken again after each
    /// move.
    /// </summary>
    private static Rect ScreenRect(Camera cam, SpriteRenderer sr)
    {
        var b = sr.worldBounds;
        var a = cam.WorldToScreenPoint(new Vector3(b.xMin, b.yMin, 0));
        var c = cam.WorldToScreenPoint(new Vector3(b.xMax, b.yMax, 0));
        return Rect.MinMax(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
    }

    private static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;

    /// <summary>
    /// Rectangles that touch, or cross by no more than the slack, do not count. With slack 0.5, a
    /// box ending at x 100 and one starting at 99.6 are apart (100.1 is not below 100), while one
    /// starting at 99 overlaps if the y ranges do too.
    /// </summary>
    private static bool Overlap(Rect a, Rect b, float slack = 0.5f) =>
        a.xMin + slack < b.xMax && b.xMin + slack < a.xMax && a.yMin + slack < b.yMax && b.yMin + slack < a.yMax;

    /// <summary>The screen's own buttons, bars left out (their buttons are in).</summary>
    private static List<(string name, Rect rect)> Controls() =>
        GameObject.Find(Screen)!.GetComponentsInChildren<Button>()
            .Where(b => b.gameObject.activeInHierarchy)
            .Select(b => (b.gameObject.name == "btn" ? b.transform.parent!.name : b.gameObject.name, ScreenRect((RectTransform)b.transform)))
            .ToList();

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheScreensButtonsAndBadgesStayOnScreenAndOffEachOther(int width, int height)
    {
        using var run = Enter(width, height);
        var items = Controls();
        // Controls() gathers only Button components, so the two badges are added by hand.
        items.Add(("buffNumBtn", ScreenRect((RectTransform)Part("topPanel/buffNumBtn"))));
        items.Add(("buffNumBtn1", ScreenRect((RectTransform)Part("topPanel/buffNumBtn1"))));
        var screen = new Rect(0, 0, width, height);
        var faults = new List<string>();
        foreach (var (name, r) in items)
            if (r.xMin < -0.5f || r.yMin < -0.5f || r.xMax > width + 0.5f || r.yMax > height + 0.5f) faults.Add($"{name} {r} leaves the screen {screen}");
        // Starting j at i + 1 compares each pair once and no item with itself.
        for (int i = 0; i < items.Count; i++)
            for (int j = i + 1; j < items.Count; j++)
                if (Overlap(items[i].rect, items[j].rect)) faults.Add($"{items[i].name} {items[i].rect} overlaps {items[j].name} {items[j].rect}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void CountsAndLabelsKeepClearOfTheirIcons(int width, int height)
    {
        using var run = Enter(width, height);
        Rect At(string path) => ScreenRect((RectTransform)Part(path));
        var faults = new List<string>();
        void Apart(string a, string b)
        {
            if (Overlap(At(a), At(b))) faults.Add($"{a} {At(a)} runs into {b} {At(b)}");
        }
        // Both counters have children of the same names, so one pair of checks serves them.
        foreach (var counter in new[] { "topPanel/goldBtn", "topPanel/supperBtn" })
        {
            Apart(counter + "/moneyTxt", counter + "/icon");
            Apart(counter + "/moneyTxt", counter + "/btn");
        }
        Apart("topPanel/offLineBtn/moneyTxt", "topPanel/offLineBtn/icon");
        Apart("taskBtn/titleText", "taskBtn/iconImage");
        Apart("topPanel/titleBg/titleText", "topPanel/titleBg/rebirthNumImg");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Samples the flying gold every 0.1 s for 6 s and compares the highest point it is set to
    /// reach with the lower edge of its line's button, both in world units.
    /// </summary>
    [Fact]
    public void SaleGoldRisesUnderItsLinesCountersAndLevelButton()
    {
        using var run = Enter(540, 960);
        int seen = 0;
        var faults = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            run.RunFor(0.1f);
            foreach (var gold in EngineObject.FindObjectsOfType<FlyGoldSp>().Where(g => g.gameObject.activeInHierarchy))
            {
                var line = gold.transform.parent!.GetComponent<FishLineRun>()!;
                // Half the gold's height at the line's scale is added, so the top edge is compared
                // and not the centre.
                float top = gold.topY + 0.2f + FishLineRun.FlyHalfHeight * line.flyGoldScale;
                float counters = line.transform.Find("ui/upBtn")!.GetComponent<SpriteRenderer>()!.worldBounds.yMin;
                seen++;
                if (top > counters + 0.01f) faults.Add($"{line.name}: gold rises to {top:0.00} over the counters at {counters:0.00}");
            }
        }
        // Without this the test would pass when no gold ever flew.
        Assert.True(seen > 0, "no sale was seen");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Theory]
    [MemberData(nameof(ShapesStartedOrResized))]
    public void NoScreenButtonLiesOverSomethingThePlayerTapsInTheWorld(int width, int height, bool resized)
    {
        using var run = Enter(width, height, resized);
        var cam = Camera.main!;
        var scroll = GameObject.Find("world/FishLineScroll")!.GetComponent<ScrollMove>()!;
        // These names must match those Controls() gives, where a button called "btn" goes by its
        // parent's name.
        var gutter = new[] { "lineScrollUp", "lineScrollDown", "giftbg", "boxBtn", "buffBtn" };
        // Read once for all camera positions: canvas rectangles are projected without a camera, so
        // its moves do not change them.
        var controls = Controls();
        var bottomBar = new[] { "mapBtn", "fishViewBtn", "shopBtn", "bagBtn", "AdsBtn" };
        var faults = new List<string>();
        float top = scroll.dragMaxY, bottom = scroll.dragMinY;
        for (int step = 0; step <= 8; step++)
        {
            // Nine stops from the top of the drag range to the bottom: with top 0 and bottom -16
            // they would lie 2 apart, step 0 at 0 and step 8 at -16.
            float y = top + (bottom - top) * step / 8f;
            var p = cam.transform.position;
            cam.transform.position = new Vector3(p.X, y, p.Z);
            run.Host.RunFrame();
            // Set again because the frame just run may have moved the camera, and the sprites must
            // be measured at exactly y.
            cam.transform.position = new Vector3(p.X, y, p.Z);
            // Only tap targets with an enabled sprite count. The pattern also drops those without
            // a renderer, which the later Select relies on.
            var taps = EngineObject.FindObjectsOfType<WorldTap>()
                .Where(t => t.gameObject.activeInHierarchy && t.GetComponent<SpriteRenderer>() is { } sr && sr.enabled)
                .Select(t => (name: PathOf(t.transform), rect: ScreenRect(cam, t.GetComponent<SpriteRenderer>()!)))
                .ToList();
            // the round buttons of the gutter never cover the world; at the top, nothing does
            foreach (var (name, rect) in controls.Where(c => gutter.Contains(c.name) || (step == 0 && !bottomBar.Contains(c.name))))
                foreach (var tap in taps.Where(t => Overlap(t.rect, rect, 1f)))
                    faults.Add($"camera at {y:0.0}: {name} {rect} covers {tap.name} {tap.rect}");
            // Looks only at targets at least partly within the window's height; those above or
            // below it are merely scrolled away. A target may pass the left or right edge by half
            // a pixel.
            if (step == 0)
                foreach (var tap in taps.Where(t => t.rect.yMax > 0 && t.rect.yMin < height && (t.rect.xMin < -0.5f || t.rect.xMax > width + 0.5f)))
                    faults.Add($"{tap.name} {tap.rect} is cut by the screen's edge");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }
    [Fact]
    public void OnAShapeChangeTheCameraAtTheTopStaysAtTheTopAndOneScrolledDownStaysWhereItWas()
    {
        using var run = Enter(540, 960);
        var cam = Camera.main!;
        var scroll = GameObject.Find("world/FishLineScroll")!.GetComponent<ScrollMove>()!;
        // Puts the camera back after the frame, so that the resize starts from exactly y.
        void Place(float y)
        {
            var p = cam.transform.position;
            cam.transform.position = new Vector3(p.X, y, p.Z);
            run.Host.RunFrame();
            cam.transform.position = new Vector3(p.X, y, p.Z);
        }
        Place(scroll.dragMaxY);
        // Runs through narrower, wider and back without placing the camera again, so an error left
        // by one change carries into the next. The top is read anew after each change, since it
        // may differ by shape.
        foreach (var (w, h) in new[] { (400, 933), (720, 960), (540, 960), (720, 960) })
        {
            run.Host.Resize(w, h);
            run.RunFor(0.3f);
            Assert.True(MathF.Abs(cam.transform.position.Y - scroll.dragMaxY) < 0.01f, $"{w}x{h}: camera at {cam.transform.position.Y:0.00}, top at {scroll.dragMaxY:0.00}");
        }
        // A fixed height 3 units below the top of the 720 by 960 shape. It must survive the change
        // to 540 by 960 to two decimals, whatever the new top is.
        float down = scroll.dragMaxY - 3;
        Place(down);
        run.Host.Resize(540, 960);
        run.RunFor(0.3f);
        Assert.Equal(down, cam.transform.position.Y, 2);
    }
}
