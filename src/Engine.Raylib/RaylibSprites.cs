using Fishery.Engine.Sprites;
using Raylib_cs;

namespace Fishery.Engine.RaylibHost;

/// <summary>Bakes sprite recipes into textures: each (sprite, size bucket) is drawn once on the CPU by the
/// <see cref="SoftwareCanvas"/> and uploaded; later draws reuse the texture. Sizes snap up to buckets a quarter octave
/// apart so an animated size does not bake every frame; nine-sliced sprites bake at their own size, since their pieces
/// are cut from the whole picture. Textures are dropped when the registry changes and the oldest beyond a budget go.</summary>
public sealed class RaylibSprites : ISpriteRasterizer, IDisposable
{
    private const int MaxSide = 1024;
    private const int Budget = 768;

    private readonly Dictionary<(string name, int w, int h), LinkedListNode<Entry>> cache = new();
    private readonly LinkedList<Entry> lru = new();
    private int generation = -1;

    private sealed record Entry((string name, int w, int h) Key, Texture2D Texture);

    /// <summary>How many textures are baked right now.</summary>
    public int BakedCount => cache.Count;
    /// <summary>How many bakes ran since the start (a steady frame bakes nothing).</summary>
    public int BakesDone { get; private set; }

    /// <summary>The size a picture wanted at <paramref name="size"/> pixels is baked at.</summary>
    public static int Bucket(float size)
    {
        if (!(size > 4)) return 4;
        if (size >= MaxSide) return MaxSide;
        // 2^(k/4): 4, 5, 6, 7, 8, 10, 12, 14, 16, 20, 23, 27, 32 ...
        double k = Math.Ceiling(Math.Log2(size) * 4 - 1e-9);
        return Math.Min(MaxSide, (int)Math.Ceiling(Math.Pow(2, k / 4)));
    }

    public bool TryGetTexture(string spriteName, Vector2 pixelSize, out Texture2D texture, out Rectangle sourcePixels)
    {
        texture = default;
        sourcePixels = default;
        var def = SpriteRegistry.Definition(spriteName);
        if (def == null) return false;
        int gen = SpriteRegistry.Generation;
        if (gen != generation)
        {
            Clear();
            generation = gen;
        }
        var want = def.Border != Vector4.Zero ? def.Size : pixelSize;
        var key = (spriteName, Bucket(want.X), Bucket(want.Y));
        if (cache.TryGetValue(key, out var node))
        {
            lru.Remove(node);
            lru.AddFirst(node);
        }
        else
        {
            node = lru.AddFirst(new Entry(key, Bake(spriteName, key.Item2, key.Item3)));
            cache[key] = node;
            BakesDone++;
            while (cache.Count > Budget && lru.Last is { } old)
            {
                lru.RemoveLast();
                cache.Remove(old.Value.Key);
                Raylib.UnloadTexture(old.Value.Texture);
            }
        }
        texture = node.Value.Texture;
        sourcePixels = new Rectangle(0, 0, key.Item2, key.Item3);
        return true;
    }

    private static unsafe Texture2D Bake(string spriteName, int w, int h)
    {
        var canvas = new SoftwareCanvas(w, h);
        SpriteRegistry.Draw(spriteName, canvas, new Rect(0, 0, w, h));
        var bytes = canvas.ToRgba();
        fixed (byte* p = bytes)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    public void Clear()
    {
        foreach (var e in lru) Raylib.UnloadTexture(e.Texture);
        lru.Clear();
        cache.Clear();
    }

    public void Dispose() => Clear();
}
