/*
 * Drives the spotlight mask on a headless host with a bare canvas instead of the full game. The
 * constructor lays a target button and another button side by side and puts the mask over both.
 * Tests aim the mask, click at canvas positions and read the tap counters and the list of events
 * the mask reports. Time matters throughout, because the mask refuses taps for 0.6 s after its
 * creation and after an accepted tap.
 */
using Fishery.Engine.Hosting;
using Fishery.Engine.Sprites;
using Fishery.Engine.UI;

namespace Fishery.Game.Tests.Goals;

/// <summary>The spotlight mask over two buttons: only taps inside the target's rectangle reach it, with the cool-down
/// after each accepted tap, and the hole shrinks from the screen onto the target.</summary>
public sealed class SpotlightTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 60f, 1080, 1920);
    private readonly List<CircleEvent> heard = new();
    private int targetTaps, otherTaps;
    private readonly Image target;
    private readonly CircleGuidanceController mask;
    private readonly Canvas canvas;

    public SpotlightTests()
    {
        var root = Ui.Canvas("Canvas", 0, 0.5f);
        canvas = root.Get<Canvas>();
        target = Ui.Create(root.rect, "target").Size(200, 100).Pos(300, 0).Image(EngineSprites.White, Color.clear).Button(() => targetTaps++).Get<Image>();
        Ui.Create(root.rect, "other").Size(200, 100).Pos(-300, 0).Image(EngineSprites.White, Color.clear).Button(() => otherTaps++);
        // Created after the buttons, so it lies over them and sees their taps first.
        var node = Ui.Create(root.rect, "guideMask").Stretch().Image(EngineSprites.White, new Color(0, 0, 0, 0.3f));
        node.Get<Image>().material = new Material(Shader.Find(Shader.SpotlightMask)!);
        mask = node.Add<CircleGuidanceController>().Get<CircleGuidanceController>();
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    private void Aim(Image? at) => mask.InitTarget(at, canvas, heard.Add);

    /// <summary>
    /// Turns an offset from the canvas centre into a screen point: (300, 0) becomes (840, 960) on
    /// the 1080 by 1920 screen.
    /// </summary>
    private static Vector2 Screen(float x, float y) => new(540 + x, 960 + y);

    [Fact]
    public void OnlyTapsInsideTheTargetPassAndEachAcceptedTapBlocksTheNextFor0_6Seconds()
    {
        Aim(target);
        host.Click(Screen(300, 0));
        Assert.Equal(0, targetTaps);                         // the first 0.6 s after creation block everything
        host.RunFor(0.6f);

        host.Click(Screen(300, 0));
        Assert.Equal(1, targetTaps);
        Assert.Contains(CircleEvent.onClick, heard);
        host.RunFor(0.3f);
        host.Click(Screen(300, 0));
        Assert.Equal(1, targetTaps);                         // within the cool-down

        // Together with the 0.3 s above, about 0.9 s have passed since the accepted tap, so the
        // cool-down cannot be what stops the next click. Clearing the list leaves only that
        // click's event to compare.
        host.RunFor(0.6f);
        heard.Clear();
        host.Click(Screen(-300, 0));
        Assert.Equal(0, otherTaps);
        Assert.Equal(new[] { CircleEvent.outClick }, heard);
        // an outside tap starts no cool-down: the target takes the very next tap
        host.Click(Screen(380, 40));                         // a corner of the rectangle, outside the drawn circle
        Assert.Equal(2, targetTaps);
    }

    [Fact]
    public void WithoutATargetEveryTapIsTaken()
    {
        Aim(null);
        // Outlasts the opening 0.6 s block, so the missing taps are due to the missing target.
        host.RunFor(1f);
        host.Click(Screen(300, 0));
        host.Click(Screen(-300, 0));
        Assert.Equal((0, 0), (targetTaps, otherTaps));
    }

    [Fact]
    public void TheHoleStartsAtTheFarthestScreenCornerAndShrinksToHalfTheTargetsDiagonal()
    {
        Aim(target);
        var material = mask.GetComponent<Image>()!.material;
        Assert.Equal(new Vector4(300, 0, 0, 0), material.GetVector("_Center"));
        // With the target at x = 300 the left corners are farthest: 840 across and 960 up give a
        // radius of about 1275.6.
        float far = Vector2.Distance(new Vector2(300, 0), new Vector2(-540, 960));
        Assert.Equal(far, material.GetFloat("_Slider"), 1);
        // For 200 by 100 this is about 111.8, the smallest circle that holds the whole rectangle.
        float half = MathF.Sqrt(200 * 200 + 100 * 100) / 2;
        host.RunUntil(() => heard.Contains(CircleEvent.finishCircle), 10, "the shrink to end");
        // Precision 0 compares whole numbers, which allows for the shrink ending a fraction away
        // from the exact radius.
        Assert.Equal(half, material.GetFloat("_Slider"), 0);
        Assert.False(mask.OpenAnimation);
        Assert.Contains(host.DrawList, d => d.Clip is { } c && MathF.Abs(c.width - 2 * half) < 2);
    }

    [Fact]
    public void APenetratingFilterLetsTapsThroughItsTargetOnly()
    {
        // Switches the mask off so that the cover added next is the only thing between the taps
        // and the buttons.
        mask.GetComponent<Image>()!.enabled = false;
        var cover = Ui.Node(Ui.Create(canvas.transform, "cover").Stretch().Image(EngineSprites.White, Color.clear).gameObject);
        var filter = cover.Add<GuidanceEventPenetrate>().Get<GuidanceEventPenetrate>();
        // Before a target is set the filter holds back the tap on the button too.
        host.Click(Screen(300, 0));
        Assert.Equal(0, targetTaps);
        filter.SetTargetImage(target);
        host.Click(Screen(300, 0));
        host.Click(Screen(-300, 0));
        Assert.Equal((1, 0), (targetTaps, otherTaps));
    }
}
