using Fishery.Engine.Drawing;
using Fishery.Engine.Rendering;

namespace Fishery.Engine.Sprites;

/// <summary>Draws a picture into <paramref name="box"/> (pixels, y down). A recipe draws into whatever size it is given,
/// so the same recipe serves an icon and a stretched button.</summary>
public delegate void SpriteRecipe(IRenderer r, Rect box);

/// <summary>One registered picture: its path, drawing recipe, natural size, 9-slice border and pivot.</summary>
public sealed record SpriteDefinition(string Path, SpriteRecipe Recipe, Vector2 Size, Vector4 Border, Vector2 Pivot, string? Atlas, Rect AtlasRect, Vector2 AtlasSize);

/// <summary>The pictures of the game by path ("Textures/Button/close"). There are no image files: every sprite is a drawing
/// recipe. Paths are only ever keys of this table, so a name built from table text can never reach the file system.</summary>
public static class SpriteRegistry
{
    public const string GreySuffix = "#grey";
    public const string WhiteSuffix = "#white";

    private static readonly Dictionary<string, SpriteDefinition> Definitions = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static int generation;

    static SpriteRegistry()
    {
        Resources.RegisterLoader<Sprite>(Load);
        Resources.RegisterLoader<Sprite[]>(p => LoadAll(p) is { Length: > 0 } all ? all : null);
        EngineSprites.RegisterAll();
    }

    /// <summary>Forgets every recipe and made sprite but the engine's own.</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            Definitions.Clear();
            Sprites.Clear();
            ReportedMissing.Clear();
            Atlases.Clear();
            generation++;
        }
        EngineSprites.RegisterAll();
    }

    /// <summary>Makes sure the engine's own recipes and the resource loaders are in place (called by the engine's drawing code).</summary>
    public static void EnsureInstalled() { lock (Gate) { } }

    /// <summary>Counts registrations, so renderers that baked pictures can drop stale ones.</summary>
    public static int Generation { get { lock (Gate) return generation; } }

    /// <summary>Registers (or replaces) the recipe of a sprite.</summary>
    /// <param name="border">The 9-slice border in pixels: left, bottom, right, top (for stretched panels and buttons).</param>
    public static void Register(string path, float width, float height, SpriteRecipe recipe, Vector4 border = default, Vector2? pivot = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (path.Contains('#')) throw new ArgumentException("a sprite path may not contain '#'", nameof(path));
        lock (Gate)
        {
            Definitions[path] = new SpriteDefinition(path, recipe, new Vector2(width, height), border, pivot ?? new Vector2(0.5f, 0.5f), null, default, default);
            Sprites.Remove(path);
            ReportedMissing.Remove(path);
            generation++;
        }
    }

    /// <summary>Registers sprites that share one texture (an atlas): each lands at "atlasPath/name", packed in a row of the
    /// atlas, so its <see cref="Sprite.rect"/> and texture size are those of a sub-rectangle.</summary>
    public static void RegisterAtlas(string atlasPath, params (string name, float width, float height, SpriteRecipe recipe)[] sprites)
    {
        float total = sprites.Sum(s => s.width), tall = sprites.Length == 0 ? 1 : sprites.Max(s => s.height);
        float x = 0;
        lock (Gate)
        {
            foreach (var (name, w, h, recipe) in sprites)
            {
                string path = atlasPath.TrimEnd('/') + "/" + name;
                Definitions[path] = new SpriteDefinition(path, recipe, new Vector2(w, h), default, new Vector2(0.5f, 0.5f), atlasPath, new Rect(x, 0, w, h), new Vector2(total, tall));
                Sprites.Remove(path);
                ReportedMissing.Remove(path);
                x += w;
            }
            generation++;
        }
    }

    public static bool Has(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        lock (Gate) return Definitions.ContainsKey(BasePath(path));
    }

    /// <summary>The sprite at <paramref name="path"/>, or null (logged once per path) when nothing is registered there.</summary>
    public static Sprite? Load(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        SpriteDefinition? def;
        lock (Gate)
        {
            if (Sprites.TryGetValue(path, out var cached)) return cached;
            if (!Definitions.TryGetValue(path, out def))
            {
                if (!ReportedMissing.Add(path)) return null;
            }
        }
        if (def == null)
        {
            Debug.LogWarning($"Sprite not found: {path}");
            return null;
        }
        var sprite = Make(def);
        lock (Gate) Sprites[path] = sprite;
        return sprite;
    }

    private static Sprite Make(SpriteDefinition d)
    {
        if (d.Atlas != null)
        {
            var tex = AtlasTexture(d.Atlas, d.AtlasSize);
            return new Sprite(d.Path, tex, d.AtlasRect, d.Pivot, d.Border);
        }
        var own = new SpriteTexture(d.Path, (int)MathF.Ceiling(d.Size.X), (int)MathF.Ceiling(d.Size.Y));
        return new Sprite(d.Path, own, new Rect(0, 0, d.Size.X, d.Size.Y), d.Pivot, d.Border);
    }

    private static readonly Dictionary<string, SpriteTexture> Atlases = new(StringComparer.Ordinal);

    private static SpriteTexture AtlasTexture(string atlas, Vector2 size)
    {
        lock (Gate)
        {
            if (!Atlases.TryGetValue(atlas, out var t) || t.width != (int)MathF.Ceiling(size.X))
                Atlases[atlas] = t = new SpriteTexture(atlas, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
            return t;
        }
    }

    /// <summary>Every sprite directly or deeper under <paramref name="folder"/> ("TexturesOnLoad/UITextureGroups"), in path order.</summary>
    public static Sprite[] LoadAll(string? folder)
    {
        if (string.IsNullOrEmpty(folder)) return Array.Empty<Sprite>();
        string prefix = folder.TrimEnd('/') + "/";
        string[] paths;
        lock (Gate) paths = Definitions.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(k => k, StringComparer.Ordinal).ToArray();
        return paths.Select(Load).OfType<Sprite>().ToArray();
    }

    /// <summary>The sprite called <paramref name="name"/> under <paramref name="folder"/>, or null.</summary>
    public static Sprite? Find(string folder, string name) => LoadAll(folder).FirstOrDefault(s => s.name == name);

    public static SpriteDefinition? Definition(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        lock (Gate) return Definitions.TryGetValue(BasePath(path), out var d) ? d : null;
    }

    public static IReadOnlyList<string> Paths { get { lock (Gate) return Definitions.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList(); } }

    // ---- variants: "path#grey" draws the recipe desaturated, "path#white" as a white silhouette ----

    public static string GreyVariant(string path) => path.EndsWith(WhiteSuffix, StringComparison.Ordinal) || path.EndsWith(GreySuffix, StringComparison.Ordinal) ? path : path + GreySuffix;
    public static string WhiteVariant(string path) => BasePath(path) + WhiteSuffix;

    public static string BasePath(string path)
    {
        int hash = path.IndexOf('#');
        return hash >= 0 ? path[..hash] : path;
    }

    /// <summary>Draws the sprite (or its variant) into <paramref name="box"/> through its recipe; false when it is unknown.
    /// Renderers that bake pictures call this into their texture; others may call it directly.</summary>
    public static bool Draw(string path, IRenderer r, Rect box)
    {
        var def = Definition(path);
        if (def == null) return false;
        IRenderer target = r;
        if (path.EndsWith(GreySuffix, StringComparison.Ordinal)) target = new FilterRenderer(r, ColorFilter.Grey, Color.white);
        else if (path.EndsWith(WhiteSuffix, StringComparison.Ordinal)) target = new FilterRenderer(r, ColorFilter.Silhouette, Color.white);
        try { def.Recipe(target, box); }
        catch (Exception e) { Debug.LogException(e); }
        return true;
    }

    /// <summary>Forgets every registered sprite; the engine's own come back (for tests).</summary>
    internal static void ResetForTests()
    {
        lock (Gate)
        {
            Definitions.Clear();
            Sprites.Clear();
            ReportedMissing.Clear();
            generation++;
        }
        EngineSprites.RegisterAll();
    }
}
