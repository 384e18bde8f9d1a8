/*
 * Checks the path from a registered drawing recipe to a loaded sprite, and the recipes' own
 * output. Loading tests register under a path and read back through Resources or SpriteRegistry
 * inside a headless host, which also collects the logged problems. Drawing tests need no host:
 * they send a recipe to a recording renderer and inspect the bounds and colours of its commands.
 */
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;

namespace Fishery.Engine.Tests.Sprites;

public sealed class SpriteRegistryTests
{
    [Fact]
    public void ResourcesLoadGivesTheRegisteredSpriteWithItsSizeAndBorder()
    {
        using var host = new HeadlessHost();
        SpriteRegistry.Register("Textures/Test/kuang_boost2", 300, 120, (r, b) => r.FillRect(b, Color.white), new Vector4(10, 20, 30, 40));
        var s = Resources.Load<Sprite>("Textures/Test/kuang_boost2");
        Assert.NotNull(s);
        Assert.Equal("kuang_boost2", s!.name);
        Assert.Equal(new Vector2(300, 120), s.size);
        Assert.Equal(new Vector4(10, 20, 30, 40), s.border);
        // 300 pixels become 3 world units, so the sprite has 100 pixels per unit.
        Assert.Equal(3f, s.bounds.size.X, 4);
        // A second load must return the same instance, so callers may compare sprites by
        // reference.
        Assert.Same(s, Resources.Load<Sprite>("Textures/Test/kuang_boost2"));
    }

    [Fact]
    public void AMissingSpriteGivesNullAndIsLoggedOnce()
    {
        using var host = new HeadlessHost();
        Assert.Null(Resources.Load<Sprite>("Textures/ManagerIcon/small/nobody"));
        Assert.Null(Resources.Load<Sprite>("Textures/ManagerIcon/small/nobody"));
        // names built from table text are only keys: a path that would climb out of a folder is just missing
        Assert.Null(SpriteRegistry.Load("Textures/../../etc/passwd"));
        var warnings = host.Problems;
        // Three failed loads give two warnings: the repeated path is reported once, and the
        // climbing path adds its own.
        Assert.Equal(new[] { LogLevel.Warning, LogLevel.Warning }, warnings.Select(w => w.Level));
        Assert.Contains("Textures/ManagerIcon/small/nobody", warnings[0].Message);
    }

    [Fact]
    public void AnAtlasLoadsAsAWholeAndItsSpritesKnowTheirRectangleInTheSharedTexture()
    {
        using var host = new HeadlessHost();
        SpriteRecipe fill = (r, b) => r.FillRect(b, Color.white);
        SpriteRegistry.RegisterAtlas("TexturesOnLoad/TestGroup", ("ball_1", 100, 50, fill), ("ball_2", 60, 80, fill));
        var all = Resources.Load<Sprite[]>("TexturesOnLoad/TestGroup");
        Assert.NotNull(all);
        Assert.Equal(new[] { "ball_1", "ball_2" }, all!.Select(s => s.name));
        var second = SpriteRegistry.Find("TexturesOnLoad/TestGroup", "ball_2")!;
        // Sprites are laid out left to right in registration order, so ball_2 starts where the 100
        // wide ball_1 ends.
        Assert.Equal(new Rect(100, 0, 60, 80), second.rect);
        // The shared texture is as wide as both sprites together, 100 + 60, and as high as the
        // taller one, 80.
        Assert.Equal((160, 80), (second.texture.width, second.texture.height));
        Assert.Equal(new Rect(100 / 160f, 0, 60 / 160f, 1), second.textureRectNormalized);
        // An unknown name in a known atlas gives null, while an unknown atlas gives an empty array
        // rather than null.
        Assert.Null(SpriteRegistry.Find("TexturesOnLoad/TestGroup", "ball_3"));
        Assert.Empty(SpriteRegistry.LoadAll("TexturesOnLoad/None"));
    }

    [Theory]
    [InlineData(EngineSprites.White)]
    [InlineData(EngineSprites.Dot)]
    public void TheEnginesOwnRecipesDrawInsideTheBoxTheyAreGivenAtAnySize(string path)
    {
        // A small square, a wide box away from the origin and a tall narrow one: the offset box
        // exposes a recipe that ignores the position it is given.
        foreach (var box in new[] { new Rect(0, 0, 48, 48), new Rect(10, 20, 400, 120), new Rect(0, 0, 30, 200) })
        {
            var r = new RecordingRenderer();
            Assert.True(SpriteRegistry.Draw(path, r, box));
            Assert.NotEmpty(r.Commands);
            // The negative inset grows the box by 2% of its longer side plus 3 pixels, so the 400
            // x 120 box allows 11 pixels of overdraw on each side.
            var slack = Shapes.Inset(box, -MathF.Max(box.width, box.height) * 0.02f - 3);
            Assert.All(r.Commands, c => Assert.True(slack.Contains(c.Bounds.position) && slack.Contains(c.Bounds.position + c.Bounds.size), $"{path} drew {c.Kind} at {c.Bounds} outside {box}"));
        }
    }

    [Fact]
    public void TheGreyVariantDrawsTheSameShapesDesaturated()
    {
        var plain = new RecordingRenderer();
        var grey = new RecordingRenderer();
        // Reading TestSprites.Green also registers the sprite, so the path is known before either
        // drawing call.
        SpriteRegistry.Draw(TestSprites.Green, plain, new Rect(0, 0, 260, 110));
        SpriteRegistry.Draw(SpriteRegistry.GreyVariant(TestSprites.Green), grey, new Rect(0, 0, 260, 110));
        Assert.Equal(plain.Commands.Select(c => c.Bounds), grey.Commands.Select(c => c.Bounds));
        // Proves that the plain picture really has colour; otherwise the grey check below could
        // pass without any desaturation.
        Assert.Contains(plain.Commands, c => c.Color.g > c.Color.r + 0.1f);
        Assert.All(grey.Commands, c => Assert.True(MathF.Abs(c.Color.r - c.Color.g) < 1e-4 && MathF.Abs(c.Color.g - c.Color.b) < 1e-4));
        // The grey suffix does not make an unknown sprite drawable: Draw still reports false.
        Assert.False(SpriteRegistry.Draw("Textures/none#grey", grey, new Rect(0, 0, 1, 1)));
    }
}
