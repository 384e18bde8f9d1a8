using Fishery.Engine.Rendering;
using Raylib_cs;

namespace Fishery.Engine.RaylibHost;

/// <summary>Turns a sprite name into a texture for the Raylib renderer (the sprite-recipe baker plugs in here).</summary>
public interface ISpriteRasterizer
{
    /// <summary>The texture of <paramref name="spriteName"/> for drawing at about <paramref name="pixelSize"/> on screen, and the
    /// part of the texture (in texture pixels) that is the whole sprite. False when the name is unknown.</summary>
    bool TryGetTexture(string spriteName, Vector2 pixelSize, out Raylib_cs.Texture2D texture, out Rectangle sourcePixels);

    /// <summary>Whether the picture baked for <paramref name="pixelSize"/> is opaque all over (or over the part
    /// <paramref name="source"/>, 0..1); false when it is not baked.</summary>
    bool IsOpaque(string spriteName, Vector2 pixelSize, Rect? source) => false;

    /// <summary>A part of the drawn picture (0..1 of <paramref name="source"/>) that is opaque all over; empty when none
    /// is known.</summary>
    /// <summary>Whether the picture baked for <paramref name="pixelSize"/> has a texture of its own and is opaque all over:
    /// filtered, its edges then read only its own pixels, so it may be drawn without blending.</summary>
    bool FillsOpaque(string spriteName, Vector2 pixelSize) => false;

    /// <summary>A texture of exactly the pixels a picture shown at <paramref name="screen"/> covers, to be drawn texel for
    /// pixel with nearest sampling (see <see cref="RaylibSprites.TryGetExact"/>); false when there is none (yet).</summary>
    bool TryGetExact(string spriteName, Vector2 pixelSize, Rect screen, out Raylib_cs.Texture2D texture, out PixelRect covered, out bool opaque)
    {
        texture = default;
        covered = default;
        opaque = false;
        return false;
    }

    /// <summary>Whether the part <paramref name="source"/> (0..1) of the picture shows a single colour at any size (see
    /// <see cref="RaylibSprites.TryFlat"/>).</summary>
    bool TryFlat(string spriteName, Vector2 pixelSize, Rect source, out (byte r, byte g, byte b, byte a) colour)
    {
        colour = default;
        return false;
    }

    /// <summary>Where the texture <paramref name="textureId"/> (one of this source's pages) holds opaque white: a tiny
    /// rectangle at the middle of a white block, which shapes may sample to batch with the page's pictures. False for
    /// textures that are not (or no longer) such a page.</summary>
    bool TryGetWhite(uint textureId, out Raylib_cs.Texture2D texture, out Rectangle texels)
    {
        texture = default;
        texels = default;
        return false;
    }

    /// <summary>A frame begins (pictures that stay in place are told from moving ones by the frames they are shown in).</summary>
    void NewFrame() { }

    Rect OpaquePart(string spriteName, Vector2 pixelSize, Rect? source) => IsOpaque(spriteName, pixelSize, source) ? new Rect(0, 0, 1, 1) : default;
}
