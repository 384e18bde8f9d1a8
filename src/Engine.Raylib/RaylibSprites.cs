using Fishery.Engine.Sprites;
using Raylib_cs;

namespace Fishery.Engine.RaylibHost;

/// <summary>Bakes sprite recipes into textures: each (sprite, size bucket) is drawn once on the CPU by the
/// <see cref="SoftwareCanvas"/> and uploaded into a shared atlas page, so sprites of different kinds batch into one draw
/// call. Sizes snap up to buckets a quarter octave apart so an animated size does not bake every frame; nine-sliced
/// sprites bake at their own size, since their pieces are cut from the whole picture. Pictures larger than a page's
/// shelf limit get a texture of their own. Everything is dropped when the registry changes or the pages run out.</summary>
public sealed class RaylibSprites : ISpriteRasterizer, IDisposable
{
    private const int PageSize = 2048;
    private const int MaxPages = 6;
    /// <summary>Pictures up to this side share atlas pages.</summary>
    private const int AtlasLimit = 512;

    private readonly Dictionary<(string name, int w, int h), Slot> cache = new();
    private readonly List<Page> pages = new();
    private readonly List<Texture2D> own = new();
    private readonly Dictionary<string, SpriteDefinition?> definitions = new(StringComparer.Ordinal);
    private int generation = -1;

    private readonly record struct Slot(Texture2D Texture, Rectangle Source, Opacity Opacity, bool Own);

    private sealed class Page
    {
        public Texture2D Texture;
        public readonly ShelfPacker Packer = new(PageSize);
    }

    /// <summary>How many pictures are baked right now.</summary>
    public int BakedCount => cache.Count;
    /// <summary>How many bakes ran since the start (a steady frame bakes nothing).</summary>
    public int BakesDone { get; private set; }
    public int PageCount => pages.Count;

    public static int Bucket(float size) => SpriteBaking.Bucket(size);

    public bool TryGetTexture(string spriteName, Vector2 pixelSize, out Texture2D texture, out Rectangle sourcePixels)
    {
        texture = default;
        sourcePixels = default;
        if (spriteName == null) return false;
        int gen = SpriteRegistry.Generation;
        if (gen != generation)
        {
            Clear();
            generation = gen;
        }
        // asked for every sprite drawn: the registry (its lock and a variant's base path) is only asked once per name
        if (!definitions.TryGetValue(spriteName, out var def)) definitions[spriteName] = def = SpriteRegistry.Definition(spriteName);
        if (def == null) return false;
        var key = Key(spriteName, def, pixelSize);
        if (!cache.TryGetValue(key, out var slot))
        {
            slot = Bake(spriteName, key.Item2, key.Item3);
            cache[key] = slot;
            BakesDone++;
        }
        texture = slot.Texture;
        sourcePixels = slot.Source;
        return true;
    }

    private static (string name, int w, int h) Key(string spriteName, SpriteDefinition def, Vector2 pixelSize)
    {
        var want = def.Border != Vector4.Zero ? def.Size : pixelSize;
        return (spriteName, Bucket(want.X), Bucket(want.Y));
    }

    public bool IsOpaque(string spriteName, Vector2 pixelSize, Rect? source)
    {
        if (spriteName == null || SpriteRegistry.Generation != generation) return false;
        if (!definitions.TryGetValue(spriteName, out var def) || def == null) return false;
        return cache.TryGetValue(Key(spriteName, def, pixelSize), out var slot) && slot.Opacity.IsOpaque(source ?? new Rect(0, 0, 1, 1));
    }

    public bool FillsOpaque(string spriteName, Vector2 pixelSize)
    {
        if (spriteName == null || SpriteRegistry.Generation != generation) return false;
        if (!definitions.TryGetValue(spriteName, out var def) || def == null) return false;
        return cache.TryGetValue(Key(spriteName, def, pixelSize), out var slot) && slot.Own && slot.Opacity.All;
    }

    public Rect OpaquePart(string spriteName, Vector2 pixelSize, Rect? source)
    {
        if (spriteName == null || SpriteRegistry.Generation != generation) return default;
        if (!definitions.TryGetValue(spriteName, out var def) || def == null) return default;
        if (!cache.TryGetValue(Key(spriteName, def, pixelSize), out var slot)) return default;
        // of the whole picture, its opaque middle; of a part (a slice), the part when it is opaque all over
        if (source == null) return slot.Opacity.Inner;
        return slot.Opacity.IsOpaque(source.Value) ? new Rect(0, 0, 1, 1) : default;
    }

    private unsafe Slot Bake(string spriteName, int w, int h)
    {
        var canvas = new SoftwareCanvas(w, h);
        SpriteRegistry.Draw(spriteName, canvas, new Rect(0, 0, w, h));
        var bytes = canvas.ToRgba();
        var opacity = new Opacity(bytes, w, h);
        if (w <= AtlasLimit && h <= AtlasLimit)
        {
            var (page, x, y) = Place(w, h);
            fixed (byte* p = bytes) Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, w, h), p);
            return new Slot(page.Texture, new Rectangle(x, y, w, h), opacity, false);
        }
        fixed (byte* p = bytes)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            own.Add(tex);
            return new Slot(tex, new Rectangle(0, 0, w, h), opacity, true);
        }
    }

    /// <summary>A place for a w x h picture on a shelf of a page (a new shelf, or a new page, when it does not fit).</summary>
    private (Page page, int x, int y) Place(int w, int h)
    {
        foreach (var page in pages)
            if (page.Packer.TryPlace(w, h, out int x, out int y)) return (page, x, y);
        if (pages.Count >= MaxPages)
        {
            // Out of room: draw what is batched, then start over; whatever is still shown bakes again on demand.
            Rlgl.DrawRenderBatchActive();
            Clear();
        }
        var fresh = new Page { Texture = NewPage() };
        pages.Add(fresh);
        fresh.Packer.TryPlace(w, h, out int fx, out int fy);
        return (fresh, fx, fy);
    }

    private static unsafe Texture2D NewPage()
    {
        var blank = new byte[PageSize * PageSize * 4];
        fixed (byte* p = blank)
        {
            var image = new Image { Data = p, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    public void Clear()
    {
        foreach (var p in pages) Raylib.UnloadTexture(p.Texture);
        foreach (var t in own) Raylib.UnloadTexture(t);
        pages.Clear();
        own.Clear();
        cache.Clear();
        definitions.Clear();
    }

    public void Dispose() => Clear();
}
