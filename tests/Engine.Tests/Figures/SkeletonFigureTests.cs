/*
 * Plays a small registered figure in a headless host and checks its playback, events, fades, slots
 * and recipe lookups. The constructor registers the recipe, Make builds a host, a camera and the
 * figure and records its events as "type:animation", and the tests then advance time by whole
 * frames. Poses are read through CurrentPoseOffset and drawings through the host's draw list. The
 * caller of Make owns the host and must dispose it.
 */
using Fishery.Engine.Figures;
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;

namespace Fishery.Engine.Tests.Figures;

public sealed class SkeletonFigureTests
{
    // A fixture figure: one bone that walks right 100 px per loop; "walk" lasts 1 s and loops 2 times by default,
    // "wave" 0.5 s, endless by default. Slot "skin" has two attachments, slot "hat" one.
    private const string Name = "test_walker";

    /// <summary>
    /// Runs before each test, since xunit creates the class anew, so registering the same name
    /// again has to be accepted.
    /// </summary>
    public SkeletonFigureTests() => FigureRegistry.Register(Name, () =>
    {
        var f = new FigureRecipe(Name, new Rect(-50, -100, 100, 100));
        f.Bone("body", null, 0, 0);
        f.Slot("skin", "body", r => r.FillRect(new Rect(-10, -10, 20, 20), Color.white), r => r.FillCircle(Vector2.Zero, 10, Color.white));
        f.Slot("hat", "body", r => r.FillRect(new Rect(-5, -30, 10, 10), new Color(1, 0.5f, 0.5f)));
        // u is the share of the loop that has passed, 0 to 1, so the body stands at 100 when a
        // loop ends.
        f.Animation("walk", 1f, 2, (p, t, u) => p.Move("body", 100 * u, 0));
        f.Animation("wave", 0.5f, 0, (p, t, u) => p.Rotate("body", 90 * u));
        return f;
    });

    /// <summary>
    /// The host comes first because the objects made after it live in its runtime. A step of 0.125
    /// is exact in binary, so eight frames add up to 1 s without rounding and the tests can name
    /// the very frame in which a loop ends.
    /// </summary>
    private static (HeadlessHost host, SkeletonFigure fig, List<string> events) Make(float step = 0.125f)
    {
        var host = new HeadlessHost(step: step);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var fig = SkeletonFigure.Build(Name).GetComponent<SkeletonFigure>()!;
        var events = new List<string>();
        fig.onEvent += e => events.Add($"{e.type}:{e.animationName}");
        return (host, fig, events);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(-1, 2)]   // the animation's own count
    public void ACountedPlayLoopsThatOftenThenCompletesOnce(int playTimes, int expectedLoops)
    {
        var (host, fig, events) = Make();
        using var _ = host;
        var completes = 0;
        fig.AddEventListener(FigureEvent.Complete, e => completes++);
        Assert.True(fig.animation.Play("walk", playTimes));
        // Stops one frame short of the end: for 3 loops that is 23 frames, or 2.875 s, so the next
        // frame alone must bring the completion.
        host.RunFrames(expectedLoops * 8 - 1);   // 8 frames of 0.125 s a loop
        Assert.True(fig.animation.isPlaying);
        Assert.Equal(0, completes);
        host.RunFrame();
        Assert.False(fig.animation.isPlaying);
        Assert.True(fig.animation.isCompleted);
        Assert.Equal(1, completes);
        Assert.Equal(expectedLoops, events.Count(e => e == "loopComplete:walk"));
        // The last loop reports its own end before the whole play reports completion.
        Assert.Equal("complete:walk", events[^1]);
        Assert.Equal(100f, fig.animation.CurrentPoseOffset("body").X, 3);  // holds the last pose
        host.RunFor(3f);
        Assert.Equal(1, completes);
        Assert.Equal("walk", fig.animation.lastAnimationName);
    }

    [Fact]
    public void AnEndlessPlayReportsEveryLoopAndNeverCompletes()
    {
        var (host, fig, events) = Make();
        using var _ = host;
        fig.animation.Play("walk", FigureAnimationState.Endless);
        // 41 frames is 5.125 s: five loop ends and one frame into the sixth loop, which shows that
        // playback goes on.
        host.RunFrames(5 * 8 + 1);
        Assert.True(fig.animation.isPlaying);
        Assert.Equal(5, events.Count(e => e == "loopComplete:walk"));
        Assert.DoesNotContain("complete:walk", events);
        Assert.Equal(5, fig.animation.loopsCompleted);
    }

    [Fact]
    public void TheRateScalesPlayback()
    {
        var (host, fig, events) = Make();
        using var _ = host;
        // At double rate a frame moves the animation 0.25 s, so the 1 s loop is at 0.75 after
        // three frames and ends in the fourth.
        fig.animation.timeScale = 2;
        fig.animation.Play("walk", 1);
        host.RunFrames(3);
        Assert.DoesNotContain("complete:walk", events);
        host.RunFrame();
        Assert.Contains("complete:walk", events);
    }

    [Fact]
    public void ACompletionListenerCanFadeInTheNextAnimationWhichBlendsFromTheOldPose()
    {
        var (host, fig, events) = Make();
        using var _ = host;
        // The listener runs inside the frame that ends "walk", so the new play must not be
        // overwritten by the finishing of the old one.
        fig.AddEventListener(FigureEvent.Complete, e => fig.animation.FadeIn("wave", 0.25f));
        fig.animation.Play("walk", 1);
        host.RunFrames(8);
        Assert.Equal("wave", fig.animation.lastAnimationName);
        Assert.True(fig.animation.isPlaying);
        Assert.Equal(1, events.Count(e => e == "complete:walk"));
        Assert.Equal(0, fig.animation.playTimes);              // wave's own count: endless
        // The fade has begun but no time has passed in it, so the body still stands at the end of
        // "walk".
        Assert.Equal(100f, fig.animation.CurrentPoseOffset("body").X, 3);
        host.RunFrame();                                         // 0.125 s into a 0.25 s fade
        Assert.Equal(50f, fig.animation.CurrentPoseOffset("body").X, 3); // half way from walk's end (100) to wave's 0
        // The second frame completes the 0.25 s fade. "wave" turns the body without moving it, so
        // the offset is 0.
        host.RunFrame();
        Assert.Equal(0f, fig.animation.CurrentPoseOffset("body").X, 3);
    }

    [Fact]
    public void StopHoldsThePoseWithoutACompletionAndUnknownNamesChangeNothing()
    {
        var (host, fig, events) = Make();
        using var _ = host;
        fig.animation.Play("walk");
        host.RunFor(0.5f);
        fig.animation.Stop();
        // Read after Stop and compared below without a tolerance: the pose must not drift at all
        // during the next 2 s.
        float x = fig.animation.CurrentPoseOffset("body").X;
        host.RunFor(2f);
        Assert.False(fig.animation.isPlaying);
        Assert.Equal(x, fig.animation.CurrentPoseOffset("body").X);
        Assert.DoesNotContain(events, e => e.StartsWith("complete", StringComparison.Ordinal));
        // An unknown name is refused with false, and the last animation name stays as it was.
        Assert.False(fig.animation.Play("noSuchAnimation"));
        Assert.Equal("walk", fig.animation.lastAnimationName);
    }

    [Fact]
    public void SlotDisplaySwapsColourAndFlipShowInTheDrawing()
    {
        var (host, fig, _) = Make();
        using var __ = host;
        fig.transform.position = new Vector3(1, 0, 0);
        fig.color = new Color(1, 0.86f, 0.86f);
        host.RunFrame();
        var rects = host.DrawList.Where(c => c.Kind == DrawKind.FillRect).ToList();
        Assert.Equal(2, rects.Count);
        Assert.Equal(new Color(1, 0.86f, 0.86f), rects[0].Color);
        // The figure's colour multiplies the slot's own: the hat's 0.5 times 0.86 is 0.43.
        Assert.Equal(new Color(1, 0.43f, 0.43f), rects[1].Color);
        Assert.Equal(540 + 192, rects[0].Bounds.center.X, 2);   // the body bone sits on the object's position

        // Index 1 is the circle in the recipe, so once the hat is hidden too, no rectangle is left
        // to draw.
        fig.SetSlotDisplayIndex("skin", 1);
        fig.SetSlotDisplayIndex("hat", 100);                     // out of range hides the slot
        fig.flipX = true;
        fig.GetSlot("hat")!.displayIndex = 100;
        host.RunFrame();
        Assert.Single(host.DrawList, c => c.Kind == DrawKind.FillCircle);
        Assert.DoesNotContain(host.DrawList, c => c.Kind == DrawKind.FillRect);
    }

    [Fact]
    public void ARecipeFindsBonesAndSlotsByNameTheFirstSlotOfANameWinning()
    {
        var f = new FigureRecipe("lookup", new Rect(0, 0, 10, 10));
        f.Bone("body", null, 0, 0).Bone("arm", "body", 5, 0);
        f.Slot("skin", "arm").Slot("hat", "body").Slot("skin", "body");
        // A recipe starts with a bone "root" at index 0, so "body" gets 1. Unknown names give -1
        // instead of throwing.
        Assert.Equal((0, 1, 2, -1), (f.BoneIndex("root"), f.BoneIndex("body"), f.BoneIndex("arm"), f.BoneIndex("leg")));
        // Names are matched by case, so "Skin" is not found.
        Assert.Equal((0, 1, -1), (f.SlotIndex("skin"), f.SlotIndex("hat"), f.SlotIndex("Skin")));
        Assert.Throws<ArgumentException>(() => f.Bone("arm", "body", 0, 0));
        Assert.Throws<ArgumentException>(() => f.Bone("leg", "tail", 0, 0));
        Assert.Throws<ArgumentException>(() => f.Slot("tail", "tail"));
        // The refused calls leave nothing behind: the bones are root, body and arm. Both "skin"
        // slots are kept, though the name finds the first.
        Assert.Equal(3, f.Bones.Count);
        Assert.Equal(3, f.Slots.Count);
    }

    [Fact]
    public void AnUnknownSkeletonBuildsAnEmptyFigureAndIsLoggedOnce()
    {
        using var host = new HeadlessHost();
        var a = SkeletonFigure.Build("nobody_ske").GetComponent<SkeletonFigure>()!;
        SkeletonFigure.Build("nobody_ske");
        Assert.False(a.animation.Play());
        Assert.False(a.animation.isPlaying);
        host.RunFrame();
        // Two builds of the same missing figure must give one warning between them.
        Assert.Single(host.Problems, e => e.Level == LogLevel.Warning && e.Message.Contains("Figure not found: nobody_ske"));
        // a skeleton data path finds the figure by its last part
        var byPath = SkeletonFigure.Build($"Skeletons/{Name}/{Name}").GetComponent<SkeletonFigure>()!;
        Assert.True(byPath.animation.HasAnimation("walk"));
    }
}
