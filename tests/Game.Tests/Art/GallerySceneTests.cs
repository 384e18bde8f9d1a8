/*
 * Plays the gallery scene in a headless host and checks what it puts on screen and leaves running.
 * The first 90 frames gather the effect and sprite names seen in the draw list, and the checks on
 * texts, figures and particles then read the live scene. The scene must be registered before the
 * host can load it by name.
 */
using Fishery.Engine.Figures;
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;
using Fishery.Game.Art;

namespace Fishery.Game.Tests.Art;

public sealed class GallerySceneTests
{
    [Fact]
    public void TheGalleryRunsAndShowsWidgetsSpritesEffectsFiguresAndParticles()
    {
        GalleryScene.Register();
        using var host = new HeadlessHost(width: 540, height: 960);
        host.LoadScene(GalleryScene.Name);
        var effects = new HashSet<string>();
        var sprites = new HashSet<string>();
        // The names are gathered after each frame, so a sprite or effect drawn in only some of the
        // 90 frames still counts.
        for (int i = 0; i < 90; i++)
        {
            host.RunFrame();
            foreach (var c in host.DrawList)
            {
                if (c.Effect != null) effects.Add(c.Effect);
                if (c.Sprite != null) sprites.Add(c.Sprite);
            }
        }
        Assert.Empty(host.Runtime.Exceptions);
        Assert.Contains("Gallery", host.Renderer.Texts);
        Assert.Contains("Sardine", host.Renderer.Texts);
        // The effects must match exactly, so one more or one fewer in the scene fails here; the
        // sprites below need only be among those drawn.
        Assert.Equal(new HashSet<string> { Shader.FlowLight, Shader.ImageGrey, Shader.SpotlightMask, Shader.TextOutline }, effects);
        Assert.Contains(SharedSprites.Coin + "#grey", sprites);
        Assert.Contains(SharedSprites.Gem, sprites);
        var figures = EngineObject.FindObjectsOfType<SkeletonFigure>();
        Assert.Equal(2, figures.Length);
        Assert.All(figures, f => Assert.True(f.animation.isPlaying));
        Assert.Contains(figures, f => f.isUgui);
        var burst = EngineObject.FindObjectOfType<Fishery.Engine.Drawing.ParticleSystem>()!;
        Assert.True(burst.isPlaying);
        // A playing system may have no live particle at this very frame, so up to 80 more frames
        // run, stopping at the first that has one.
        for (int i = 0; i < 80 && burst.particleCount == 0; i++) host.RunFrame();
        Assert.True(burst.particleCount > 0);
    }
}
