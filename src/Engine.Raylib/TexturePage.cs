using Raylib_cs;

namespace Fishery.Engine.RaylibHost;

/// <summary>A texture page that holds a block of opaque white, which shapes may sample to batch with the page's
/// pictures or glyphs.</summary>
internal abstract class TexturePage
{
    public Texture2D Texture;
    /// <summary>A tiny rectangle at the middle of the page's white block.</summary>
    public Rectangle White;

    /// <summary>The white rectangle of the page among <paramref name="pages"/> whose texture is <paramref name="textureId"/>;
    /// false when none is.</summary>
    public static bool TryGetWhite(IEnumerable<TexturePage> pages, uint textureId, out Texture2D texture, out Rectangle texels)
    {
        foreach (var page in pages)
            if (page.Texture.Id == textureId)
            {
                texture = page.Texture;
                texels = page.White;
                return true;
            }
        texture = default;
        texels = default;
        return false;
    }
}
