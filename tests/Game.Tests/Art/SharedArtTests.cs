/*
 * Checks the shared drawing recipes and the shared skeleton figures. Sprites are drawn straight
 * from the registry into a recording renderer, with no host, and the bounds of the recorded
 * commands are compared with the box given. Figures need a running host and a camera, since their
 * animation is advanced by frames.
 */
using Fishery.Engine.Figures;
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Game.Art;

namespace Fishery.Game.Tests.Art;

public sealed class SharedArtTests
{
    public static TheoryData<string> Sprites => new(
        SharedSprites.Panel, SharedSprites.Ribbon, SharedSprites.ButtonBuy, SharedSprites.ButtonInfo, SharedSprites.ButtonDisabled,
        SharedSprites.ButtonPremium, SharedSprites.Coin, SharedSprites.Gem, SharedSprites.Star, SharedSprites.Arrow, SharedSprites.Lock,
        SharedSprites.Close, SharedSprites.Fish, SharedSprites.Water);

    [Theory]
    [MemberData(nameof(Sprites))]
    public void EverySharedRecipeDrawsInsideTheBoxItIsGivenAtAnySize(string path)
    {
        SharedSprites.Register();
        // A small square, a wide box away from the origin and a tall narrow one: a recipe that
        // ignores the box's position or takes it for a square draws outside at least one of them.
        foreach (var box in new[] { new Rect(0, 0, 48, 48), new Rect(10, 20, 400, 120), new Rect(0, 0, 30, 200) })
        {
            var r = new RecordingRenderer();
            Assert.True(SpriteRegistry.Draw(path, r, box));
            Assert.NotEmpty(r.Commands);
            // A negative inset grows the box, by 2% of its longer side plus 3: the 400 by 120 box
            // gets 400 * 0.02 + 3 = 11 units on each side.
            var slack = Shapes.Inset(box, -MathF.Max(box.width, box.height) * 0.02f - 3);
            Assert.All(r.Commands, c => Assert.True(slack.Contains(c.Bounds.position) && slack.Contains(c.Bounds.position + c.Bounds.size), $"{path} drew {c.Kind} at {c.Bounds} outside {box}"));
        }
    }

    [Theory]
    [InlineData(SharedFigures.HintFinger, "tap")]
    [InlineData(SharedFigures.LoadingFigure, "idle")]
    public void TheSharedFiguresPlayTheirDefaultAnimationEndlessly(string skeleton, string animation)
    {
        SharedFigures.Register();
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var fig = SkeletonFigure.Build(skeleton).GetComponent<SkeletonFigure>()!;
        // No name is given, so the figure picks its default animation, which the next check
        // compares with the one expected.
        Assert.True(fig.animation.Play(null, FigureAnimationState.DefaultPlayTimes));
        Assert.Equal(animation, fig.animation.lastAnimationName);
        host.RunFor(6f);
        Assert.True(fig.animation.isPlaying);
        // Clear commands don't count, so a figure that plays but draws nothing fails.
        Assert.Contains(host.DrawList, c => c.Kind != DrawKind.Clear);
        Assert.Empty(host.Runtime.Exceptions);
    }
}
