using Fishery.Engine.Rendering;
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

    /// <summary>A baked picture; large ones keep their pixels, to be resampled for where they are shown (see
    /// <see cref="TryGetExact"/>).</summary>
    private readonly record struct Slot(Texture2D Texture, Rectangle Source, Opacity Opacity, bool Own, byte[]? Pixels, int Width, int Height, Uniformity? Flat = null);

    /// <summary>Pictures from this many pixels keep their pixels for <see cref="TryGetExact"/>.</summary>
    private const int KeepArea = 16384;
    /// <summary>Frames in a row a picture must be shown at the same place before it is resampled for it.</summary>
    public const int SteadyFrames = 20;
    /// <summary>Frames a resampled picture stays without being shown.</summary>
    private const int ExactKeptFrames = 300;
    /// <summary>Texels all resampled pictures may hold together, and the resamplings running at once.</summary>
    private const long ExactTexelBudget = 12L << 20;
    private const int ExactJobs = 2;

    /// <summary>A picture as shown at one size and offset within a pixel, in 256ths of a pixel.</summary>
    private readonly record struct ExactKey(string Name, int BakedW, int BakedH, int X, int Y, int W, int H);

    private sealed class Exact
    {
        public int LastFrame;
        public Task<byte[]>? Job;
        public PixelRect Covered;
        public Texture2D Texture;
        public bool Ready, Failed, Opaque;
    }

    private readonly Dictionary<ExactKey, Exact> exact = new();
    private readonly Steadiness<ExactKey> steady = new();
    private int frame, exactJobs;
    private long exactTexels;

    private sealed class Page : TexturePage
    {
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

    public void NewFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        steady.ForgetBefore(frame - 2);
        List<ExactKey>? stale = null;
        foreach (var (key, e) in exact)
            if (e.LastFrame < frame - ExactKeptFrames && (e.Job == null || e.Job.IsCompleted)) (stale ??= new()).Add(key);
        if (stale == null) return;
        foreach (var key in stale) Forget(key);
    }

    private void Forget(ExactKey key)
    {
        var e = exact[key];
        exact.Remove(key);
        if (e.Job != null) exactJobs--;
        if (!e.Ready) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(e.Texture);
        exactTexels -= (long)e.Covered.width * e.Covered.height;
    }

    /// <summary>A picture shown large at <paramref name="screen"/> (screen pixels) the same way for
    /// <see cref="SteadyFrames"/> frames is resampled, on another thread, into a texture of exactly the pixels it covers
    /// (<paramref name="covered"/>), as bilinear sampling of its baked picture shows it there: drawn texel for pixel
    /// with nearest sampling, it gives the same picture at a fraction of the cost a pixel. False until then, for
    /// nine-sliced pictures and small ones. <paramref name="opaque"/>: every texel opaque.</summary>
    public bool TryGetExact(string spriteName, Vector2 pixelSize, Rect screen, out Texture2D texture, out PixelRect covered, out bool opaque)
    {
        texture = default;
        covered = default;
        opaque = false;
        if (spriteName == null || SpriteRegistry.Generation != generation) return false;
        if (!definitions.TryGetValue(spriteName, out var def) || def == null || def.Border != Vector4.Zero) return false;
        var key = Key(spriteName, def, pixelSize);
        if (!cache.TryGetValue(key, out var slot) || slot.Pixels == null) return false;
        var shown = PixelCost.Covered(screen);
        if (shown.width <= 0 || shown.height <= 0 || shown.width > 4096 || shown.height > 4096) return false;
        var ek = new ExactKey(spriteName, key.w, key.h, Q(screen.x - shown.x), Q(screen.y - shown.y), Q(screen.width), Q(screen.height));
        if (!exact.TryGetValue(ek, out var e))
        {
            // a picture that moves is asked for at a new place every frame: only one that stays gets a resampling
            if (steady.Seen(ek, frame) < SteadyFrames) return false;
            exact[ek] = e = new Exact();
        }
        e.LastFrame = frame;
        if (!e.Ready && !e.Failed) Advance(ek, e, slot);
        if (!e.Ready || e.Covered.width != shown.width || e.Covered.height != shown.height) return false;
        texture = e.Texture;
        covered = new PixelRect(shown.x + e.Covered.x, shown.y + e.Covered.y, e.Covered.width, e.Covered.height);
        opaque = e.Opaque;
        return true;

        static int Q(float v) => (int)MathF.Round(v * 256f);
    }

    /// <summary>Starts the resampling once the picture is steady, and takes the texture in once it is done.</summary>
    private unsafe void Advance(ExactKey k, Exact e, Slot slot)
    {
        if (e.Job == null)
        {
            var place = new Rect(k.X / 256f, k.Y / 256f, k.W / 256f, k.H / 256f);
            var covered = PixelCost.Covered(place);
            long texels = (long)covered.width * covered.height;
            if (exactJobs >= ExactJobs || exactTexels + texels > ExactTexelBudget || texels == 0) return;
            e.Covered = covered;
            var pixels = slot.Pixels!;
            int w = slot.Width, h = slot.Height;
            bool clamp = slot.Own;
            e.Job = Task.Run(() => PixelCost.Resample(pixels, w, h, clamp, place, covered));
            exactJobs++;
            return;
        }
        if (!e.Job.IsCompleted) return;
        var job = e.Job;
        e.Job = null;
        exactJobs--;
        if (!job.IsCompletedSuccessfully)
        {
            e.Failed = true;
            return;
        }
#pragma warning disable RS0030 // the job has completed: its result is there, nothing waits
        var bytes = job.Result;
#pragma warning restore RS0030
        bool opaque = true;
        for (int i = 3; i < bytes.Length && opaque; i += 4) opaque = bytes[i] == 255;
        fixed (byte* p = bytes)
        {
            var image = new Image { Data = p, Width = e.Covered.width, Height = e.Covered.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            e.Texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(e.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(e.Texture, TextureWrap.Clamp);
        e.Opaque = opaque;
        e.Ready = true;
        exactTexels += (long)e.Covered.width * e.Covered.height;
    }

    /// <summary>Whether the part <paramref name="source"/> (0..1) of the picture baked for <paramref name="pixelSize"/>, with
    /// the texels around it that filtering may read, is all one colour: drawn at any size it shows just that colour.</summary>
    public bool TryFlat(string spriteName, Vector2 pixelSize, Rect source, out (byte r, byte g, byte b, byte a) colour)
    {
        colour = default;
        if (spriteName == null || SpriteRegistry.Generation != generation) return false;
        if (!definitions.TryGetValue(spriteName, out var def) || def == null) return false;
        if (!cache.TryGetValue(Key(spriteName, def, pixelSize), out var slot) || slot.Flat == null) return false;
        int x0 = (int)MathF.Floor(source.xMin * slot.Width) - 1, x1 = (int)MathF.Ceiling(source.xMax * slot.Width);
        int y0 = (int)MathF.Floor(source.yMin * slot.Height) - 1, y1 = (int)MathF.Ceiling(source.yMax * slot.Height);
        if (slot.Own)
        {
            // past its edges a picture of its own reads its edge again
            (x0, x1) = (Math.Max(0, x0), Math.Min(slot.Width - 1, x1));
            (y0, y1) = (Math.Max(0, y0), Math.Min(slot.Height - 1, y1));
        }
        return slot.Flat.IsUniform(x0, y0, x1, y1, out colour);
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
        // a nine-sliced picture is drawn in parts: the ones of one colour may go as plain fills
        var flat = definitions.TryGetValue(spriteName, out var def) && def != null && def.Border != Vector4.Zero && w <= AtlasLimit && h <= AtlasLimit ? new Uniformity(bytes, w, h) : null;
        if (w <= AtlasLimit && h <= AtlasLimit)
        {
            var (page, x, y) = Place(w, h);
            fixed (byte* p = bytes) Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, w, h), p);
            return new Slot(page.Texture, new Rectangle(x, y, w, h), opacity, false, w * h >= KeepArea ? bytes : null, w, h, flat);
        }
        fixed (byte* p = bytes)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            own.Add(tex);
            return new Slot(tex, new Rectangle(0, 0, w, h), opacity, true, bytes, w, h, flat);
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
        var fresh = new Page();
        // a block of opaque white first, for shapes to sample (see TryGetWhite)
        fresh.Packer.TryPlace(WhiteSide, WhiteSide, out int wx, out int wy);
        fresh.White = WhiteTexel(wx, wy, WhiteSide);
        fresh.Texture = NewPage(wx, wy);
        pages.Add(fresh);
        fresh.Packer.TryPlace(w, h, out int fx, out int fy);
        return (fresh, fx, fy);
    }

    /// <summary>Side of each page's white block.</summary>
    private const int WhiteSide = 4;

    /// <summary>A rectangle of next to no size at the middle of the white block of <paramref name="side"/> texels at (x, y):
    /// sampled anywhere in it, bilinear filtering reads white texels only, and a shape of any size spreads it over so
    /// little that the full-size level (not a mipmap) is read.</summary>
    internal static Rectangle WhiteTexel(int x, int y, int side) => new(x + side / 2f - 0.005f, y + side / 2f - 0.005f, 0.01f, 0.01f);

    public bool TryGetWhite(uint textureId, out Texture2D texture, out Rectangle texels)
        => TexturePage.TryGetWhite(pages, textureId, out texture, out texels);

    private static unsafe Texture2D NewPage(int whiteX, int whiteY)
    {
        var blank = new byte[PageSize * PageSize * 4];
        for (int y = whiteY; y < whiteY + WhiteSide; y++)
            blank.AsSpan((y * PageSize + whiteX) * 4, WhiteSide * 4).Fill(255);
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
        foreach (var e in exact.Values)
            if (e.Ready) Raylib.UnloadTexture(e.Texture);
        exact.Clear();
        steady.Clear();
        exactJobs = 0;
        exactTexels = 0;
        pages.Clear();
        own.Clear();
        cache.Clear();
        definitions.Clear();
    }

    public void Dispose() => Clear();
}
