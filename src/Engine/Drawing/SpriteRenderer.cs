using Fishery.Engine.Rendering;

namespace Fishery.Engine.Drawing;

public enum SpriteMaskInteraction { None, VisibleInsideMask, VisibleOutsideMask }

/// <summary>Draws a sprite in the world at its pixels-per-unit size around its pivot, tinted, optionally flipped.</summary>
public class SpriteRenderer : Renderer, IColorTarget
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }
    /// <summary>Inside or outside which <see cref="SpriteMask"/> the sprite shows (a fill revealed by a moving mask).</summary>
    public SpriteMaskInteraction maskInteraction { get; set; }
    /// <summary>The mask to clip to; when unset, the first mask under this renderer's parent.</summary>
    public SpriteMask? mask { get; set; }

    /// <summary>The sprite's rectangle in its own units (y up, around the pivot), before the transform.</summary>
    internal Rect LocalRect
    {
        get
        {
            if (sprite == null) return default;
            var b = sprite.bounds;
            return new Rect(b.min.X, b.min.Y, b.size.X, b.size.Y);
        }
    }

    public Bounds bounds
    {
        get
        {
            var w = worldBounds;
            return new Bounds(new Vector3(w.center, transform.position.Z), new Vector3(w.width, w.height, 0));
        }
    }

    public override Rect worldBounds => sprite == null ? new Rect(transform.position.X, transform.position.Y, 0, 0) : TransformRect(LocalRect, transform.localToWorldMatrix);

    internal static Rect TransformRect(Rect r, Matrix3x2 m)
    {
        Span<Vector2> pts = stackalloc Vector2[]
        {
            Vector2.Transform(new Vector2(r.xMin, r.yMin), m), Vector2.Transform(new Vector2(r.xMax, r.yMin), m),
            Vector2.Transform(new Vector2(r.xMax, r.yMax), m), Vector2.Transform(new Vector2(r.xMin, r.yMax), m),
        };
        return Rect.Bounds(pts);
    }

    protected internal override void DrawWorld(IRenderer r, Matrix3x2 worldToScreen)
    {
        if (sprite == null || color.a <= 0) return;
        var local = LocalRect;
        // Draw in a y-down frame: flip y (and the requested axes) about the pivot, then the object's transform.
        var flip = Matrix3x2.CreateScale(flipX ? -1 : 1, flipY ? 1 : -1);
        var m = flip * transform.localToWorldMatrix * worldToScreen;
        var dest = new Rect(local.x, -local.yMax, local.width, local.height);
        Rect? clip = MaskClip(worldToScreen);
        if (maskInteraction == SpriteMaskInteraction.VisibleInsideMask && clip is { width: <= 0 }) return;
        if (clip is { } c && maskInteraction == SpriteMaskInteraction.VisibleInsideMask) r.PushClip(c);
        if (material.effect == ShaderEffect.None && MathF.Abs(m.M12) < 1e-6f && MathF.Abs(m.M21) < 1e-6f)
        {
            // Unrotated: the rectangle maps straight to the screen (a negative size mirrors), no transform needed.
            var uvRect = sprite.textureRectNormalized;
            Rect? src = uvRect is { x: 0, y: 0, width: 1, height: 1 } ? null : uvRect;
            var screen = new Rect(dest.x * m.M11 + m.M31, dest.y * m.M22 + m.M32, dest.width * m.M11, dest.height * m.M22);
            r.Sprite(sprite.path, screen, color, src);
            if (clip != null && maskInteraction == SpriteMaskInteraction.VisibleInsideMask) r.PopClip();
            return;
        }
        r.PushTransform(m);
        try
        {
            var uv = sprite.textureRectNormalized;
            Rect? source = uv is { x: 0, y: 0, width: 1, height: 1 } ? null : uv;
            if (material.effect == ShaderEffect.None) r.Sprite(sprite.path, dest, color, source);
            else DrawThroughEffect(r, sprite.path, dest, color, source);
        }
        finally
        {
            r.PopTransform();
            if (clip != null && maskInteraction == SpriteMaskInteraction.VisibleInsideMask) r.PopClip();
        }
    }

    /// <summary>The sprite through its material's effect (apart, so that the closure is only built for an effect).</summary>
    private void DrawThroughEffect(IRenderer r, string spritePath, Rect dest, Color tint, Rect? source) =>
        Effects.Draw(r, material, dest, target => target.Sprite(spritePath, dest, tint, source), tint);

    private Rect? MaskClip(Matrix3x2 worldToScreen)
    {
        if (maskInteraction == SpriteMaskInteraction.None) return null;
        var m = mask;
        if (m is null || !m) m = transform.parent?.gameObject.GetComponentInChildren<SpriteMask>();
        if (m is null || !m || !m.isActiveAndEnabled) return maskInteraction == SpriteMaskInteraction.VisibleInsideMask ? new Rect(0, 0, 0, 0) : null;
        return TransformRect(m.worldBounds, worldToScreen);
    }
}

/// <summary>A rectangle in the world (its sprite's box, or <see cref="size"/>) that clips sprites showing inside it.</summary>
public sealed class SpriteMask : Component
{
    public Sprite? sprite { get; set; }
    /// <summary>The mask's size in world units when it has no sprite.</summary>
    public Vector2 size { get; set; } = Vector2.One;

    public Rect worldBounds
    {
        get
        {
            Rect local = sprite != null
                ? new Rect(sprite.bounds.min.X, sprite.bounds.min.Y, sprite.bounds.size.X, sprite.bounds.size.Y)
                : new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y);
            return SpriteRenderer.TransformRect(local, transform.localToWorldMatrix);
        }
    }
}
