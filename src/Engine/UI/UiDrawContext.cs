using Fishery.Engine.Rendering;

namespace Fishery.Engine.UI;

/// <summary>Maps a graphic's local rectangle (y up, canvas units) to the renderer's screen pixels (y down). An unrotated
/// graphic draws straight in screen pixels; a rotated one draws inside a pushed rotation.</summary>
public sealed class UiDrawContext
{
    private Vector2 offset;
    private bool pushed;

    internal UiDrawContext(IRenderer renderer) => Renderer = renderer;

    /// <summary>Set while a draw runs with this context (a kept context is taken again only once it is free).</summary>
    internal bool InUse;
    /// <summary>The scroll view content whose rows out of <see cref="CullClip"/> (UI world space) are not drawn.</summary>
    internal Transform? CullContent;
    internal Rect CullClip;

    /// <summary>Starts a fresh draw with a kept context, so that drawing a frame builds none.</summary>
    internal UiDrawContext Reset(IRenderer renderer, Matrix3x2 worldToScreen, float preScale = 1f)
    {
        Renderer = renderer;
        WorldToScreen = worldToScreen;
        PreScale = preScale;
        Scale = Vector2.One;
        GroupAlpha = 1f;
        offset = Vector2.Zero;
        pushed = false;
        CullContent = null;
        return this;
    }

    /// <summary><paramref name="kept"/> made ready for a draw, or a new context when there is none or it is in use.</summary>
    internal static UiDrawContext Take(ref UiDrawContext? kept, IRenderer renderer, Matrix3x2 worldToScreen, float preScale = 1f)
    {
        if (kept is { InUse: true }) return new UiDrawContext(renderer).Reset(renderer, worldToScreen, preScale);
        kept ??= new UiDrawContext(renderer);
        return kept.Reset(renderer, worldToScreen, preScale);
    }

    public IRenderer Renderer { get; internal set; }
    internal Matrix3x2 WorldToScreen;
    /// <summary>Uniform scale applied to local coordinates first (world-space labels).</summary>
    internal float PreScale = 1f;
    /// <summary>Pixels per local unit along x and y for the current graphic.</summary>
    public Vector2 Scale { get; private set; } = Vector2.One;
    /// <summary>Opacity of the enclosing canvas groups.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>Local y-up space of <paramref name="t"/> to screen y-down space.</summary>
    internal Matrix3x2 LocalToScreen(Transform t)
    {
        float h = Renderer.ScreenSize.Y;
        var m = t.localToWorldMatrix * WorldToScreen * new Matrix3x2(1, 0, 0, -1, 0, h);
        return PreScale == 1f ? m : Matrix3x2.CreateScale(PreScale) * m;
    }

    internal void Begin(Transform t)
    {
        // b maps local y-down coordinates (u, -v) to screen pixels: scale, then rotation, then translation
        var a = LocalToScreen(t);
        var b = new Matrix3x2(a.M11, a.M12, -a.M21, -a.M22, a.M31, a.M32);
        float sx = MathF.Sqrt(b.M11 * b.M11 + b.M12 * b.M12);
        float det = b.M11 * b.M22 - b.M12 * b.M21;
        float sy = sx > 0 ? det / sx : 0;
        float angle = MathF.Atan2(b.M12, b.M11);
        Scale = new Vector2(sx, sy);
        if (MathF.Abs(angle) < 1e-4f)
        {
            offset = new Vector2(b.M31, b.M32);
            pushed = false;
        }
        else
        {
            offset = Vector2.Zero;
            Renderer.PushTransform(Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(b.M31, b.M32));
            pushed = true;
        }
    }

    internal void End()
    {
        if (pushed) Renderer.PopTransform();
        pushed = false;
    }

    /// <summary>A local y-up rectangle in the renderer's (y-down) space.</summary>
    public Rect Map(Rect local)
    {
        float x0 = local.xMin * Scale.X + offset.X, x1 = local.xMax * Scale.X + offset.X;
        float y0 = -local.yMax * Scale.Y + offset.Y, y1 = -local.yMin * Scale.Y + offset.Y;
        return Rect.MinMax(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>The graphic's local units with y flipped (y down, origin at the pivot) to the renderer's current space: push it
    /// to draw a shape in local units (effects, figures). Text drawn through it would be scaled; use <see cref="Text"/> instead.</summary>
    public Matrix3x2 LocalFrame => Matrix3x2.CreateScale(Scale.X, Scale.Y) * Matrix3x2.CreateTranslation(offset);

    public Vector2 Map(Vector2 local) => new(local.X * Scale.X + offset.X, -local.Y * Scale.Y + offset.Y);

    /// <summary>A rectangle in local canvas units (y up); the corner radius is in canvas units too.</summary>
    public void FillRect(Rect local, Color color, float cornerRadius = 0f) =>
        Renderer.FillRect(Map(local), color, cornerRadius * MathF.Min(MathF.Abs(Scale.X), MathF.Abs(Scale.Y)));

    public void StrokeRect(Rect local, Color color, float thickness, float cornerRadius = 0f)
    {
        float k = MathF.Min(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));
        Renderer.StrokeRect(Map(local), color, thickness * k, cornerRadius * k);
    }

    public void Sprite(string name, Rect local, Color color, Rect? uv) => Renderer.Sprite(name, Map(local), color, uv);

    public void Polygon(ReadOnlySpan<Vector2> local, Color color)
    {
        Span<Vector2> pts = local.Length <= 16 ? stackalloc Vector2[local.Length] : new Vector2[local.Length];
        for (int i = 0; i < local.Length; i++) pts[i] = Map(local[i]);
        Renderer.FillPolygon(pts, color);
    }

    /// <summary>A convex polygon of a sprite whose whole picture spans <paramref name="spriteRect"/> (local units).</summary>
    public void SpritePolygon(string name, ReadOnlySpan<Vector2> local, Rect spriteRect, Color color)
    {
        var pts = new Vector2[local.Length];
        var uvs = new Vector2[local.Length];
        for (int i = 0; i < local.Length; i++)
        {
            pts[i] = Map(local[i]);
            uvs[i] = new Vector2(spriteRect.width > 0 ? (local[i].X - spriteRect.xMin) / spriteRect.width : 0,
                spriteRect.height > 0 ? (spriteRect.yMax - local[i].Y) / spriteRect.height : 0);
        }
        Renderer.SpritePolygon(name, pts, uvs, color);
    }

    /// <summary>One run of text at a local box; the size is in canvas units.</summary>
    public void Text(string text, Rect localBox, float fontSize, Color color, TextAnchor align) =>
        Renderer.Text(text, Map(localBox), fontSize * MathF.Abs(Scale.Y), color, align);

    /// <summary>The screen rectangle (y down) covering a transform's local rectangle.</summary>
    internal Rect ScreenBounds(Transform t, Rect local)
    {
        var m = LocalToScreen(t);
        Span<Vector2> pts = stackalloc Vector2[4]
        {
            Vector2.Transform(new Vector2(local.xMin, local.yMin), m), Vector2.Transform(new Vector2(local.xMax, local.yMin), m),
            Vector2.Transform(new Vector2(local.xMax, local.yMax), m), Vector2.Transform(new Vector2(local.xMin, local.yMax), m),
        };
        return Rect.Bounds(pts);
    }
}
