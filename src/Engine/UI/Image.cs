/*
 * Draws a UI rectangle from a sprite, or in plain colour without one. OnDraw shifts the local
 * rectangle by the offset, fits it to the sprite's proportions if asked, then hands it to the
 * filled, plain, sliced or whole-sprite path, tested in that order. Partial fills crop along one
 * axis in DrawFilled or become triangles built by RadialTriangles, whose outer points come from
 * RayToEdge. Drawing only reads the fields, so a changed setting shows at the next draw without
 * any rebuild step.
 */
namespace Fishery.Engine.UI;

/// <summary>A sprite (or a plain, optionally rounded, rectangle when it has none), stretched, nine-sliced or filled.</summary>
public sealed class Image : MaskableGraphic
{
    [SerializeField] private Sprite? spriteValue;
    /// <summary>
    /// Not serialized, and kept apart from the assigned sprite, so setting this back to null brings
    /// that sprite back.
    /// </summary>
    [NonSerialized] private Sprite? overrideSpriteValue;
    public ImageType type = ImageType.Simple;
    public bool preserveAspect;
    public bool fillCenter = true;
    public FillMethod fillMethod = FillMethod.Radial360;
    [SerializeField] private float fillAmountValue = 1f;
    public bool fillClockwise = true;
    /// <summary>
    /// Read according to fillMethod: 1 is the right edge for a horizontal fill but the top for a
    /// vertical one, and there any other value means left or bottom. Radial fills use only the
    /// lowest two bits.
    /// </summary>
    public int fillOrigin;
    /// <summary>Corner radius in canvas units of a sprite-less image.</summary>
    public float cornerRadius;
    /// <summary>
    /// Divides both the native size and the drawn border widths, so 2 halves them; values under
    /// 0.0001 count as 0.0001 to keep the division finite.
    /// </summary>
    public float pixelsPerUnitMultiplier = 1f;

    public Sprite? sprite { get => spriteValue; set => spriteValue = value; }
    /// <summary>A sprite shown instead of <see cref="sprite"/> while set; reading gives the sprite shown.</summary>
    public Sprite? overrideSprite { get => overrideSpriteValue ?? spriteValue; set => overrideSpriteValue = value; }
    public Sprite? activeSprite => overrideSpriteValue ?? spriteValue;
    /// <summary>
    /// Null when no override is set, which overrideSprite hides by falling back to the assigned
    /// sprite.
    /// </summary>
    internal Sprite? overrideSpriteRaw => overrideSpriteValue;
    /// <summary>
    /// NaN becomes 0 before clamping to 0..1, so it cannot reach the fill geometry.
    /// </summary>
    public float fillAmount { get => fillAmountValue; set => fillAmountValue = Mathf.Clamp01(float.IsNaN(value) ? 0 : value); }
    public bool hasBorder => activeSprite is { } s && s.border != Vector4.Zero;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public override void SetNativeSize()
    {
        if (activeSprite is not { } s) return;
        var rt = rectTransform;
        // With both anchors at one point the parent's size adds nothing, so sizeDelta is the
        // actual size.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(s.rect.width, s.rect.height) / MathF.Max(pixelsPerUnitMultiplier, 1e-4f);
    }

    protected override void OnDraw(UiDrawContext ctx, Color color, Vector2 offset, bool isEffect)
    {
        var r = rectTransform.rect;
        r = new Rect(r.x + offset.X, r.y + offset.Y, r.width, r.height);
        var s = activeSprite;
        if (s != null && preserveAspect && type is ImageType.Simple or ImageType.Filled) r = FitAspect(r, s);
        // A full fill falls through to the plain paths below, so it is drawn as one whole
        // rectangle, with the full corner radius if there is no sprite.
        if (type == ImageType.Filled && fillAmount < 1f) { DrawFilled(ctx, r, s, color); return; }
        if (s == null) { ctx.FillRect(r, color, cornerRadius); return; }
        if (type == ImageType.Sliced && hasBorder) { DrawSliced(ctx, r, s, color); return; }
        ctx.Sprite(s.path, r, color, null);
    }

    /// <summary>
    /// Shrinks one side and centres the result: a 200x100 sprite in a 100x100 rectangle has ratio 2
    /// against 1, so the height becomes 50 and y moves up by 25. Empty sizes return unchanged,
    /// avoiding a division by zero.
    /// </summary>
    private static Rect FitAspect(Rect r, Sprite s)
    {
        if (s.rect.width <= 0 || s.rect.height <= 0 || r.width <= 0 || r.height <= 0) return r;
        float sa = s.rect.width / s.rect.height, ra = r.width / r.height;
        if (sa > ra) { float h = r.width / sa; return new Rect(r.x, r.y + (r.height - h) / 2, r.width, h); }
        float w = r.height * sa;
        return new Rect(r.x + (r.width - w) / 2, r.y, w, r.height);
    }

    private void DrawSliced(UiDrawContext ctx, Rect r, Sprite s, Color color)
    {
        float sw = MathF.Max(s.rect.width, 1), sh = MathF.Max(s.rect.height, 1);
        var b = s.border / MathF.Max(pixelsPerUnitMultiplier, 1e-4f); // left, bottom, right, top
        // One factor for both axes shrinks borders that do not fit, keeping corner proportions:
        // borders of 30 and 30 in a width of 40 give k = 2/3, so each is drawn 20 wide and the
        // middle column vanishes.
        float k = MathF.Min(1f, MathF.Min(r.width / MathF.Max(b.X + b.Z, 1e-4f), r.height / MathF.Max(b.Y + b.W, 1e-4f)));
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        float[] xs = { r.xMin, r.xMin + l, r.xMax - ri, r.xMax };
        float[] ys = { r.yMax, r.yMax - t, r.yMin + bo, r.yMin }; // top to bottom
        float[] us = { 0, s.border.X / sw, 1 - s.border.Z / sw, 1 };
        // Texture fractions use the unscaled border and run from the top down, matching the order
        // of ys, so row 0 takes the sprite's top strip.
        float[] vs = { 0, s.border.W / sh, 1 - s.border.Y / sh, 1 };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                var dest = Rect.MinMax(xs[col], ys[row + 1], xs[col + 1], ys[row]);
                if (dest.width <= 0 || dest.height <= 0) continue;
                ctx.Sprite(s.path, dest, color, Rect.MinMax(us[col], vs[row], us[col + 1], vs[row + 1]));
            }
    }

    private void DrawFilled(UiDrawContext ctx, Rect r, Sprite? s, Color color)
    {
        float a = fillAmount;
        if (a <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = fillOrigin == FillOrigin.Right;
                float w = r.width * a;
                var dest = fromRight ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                // The texture is cropped by the same share as the rectangle, so the picture is
                // uncovered rather than squeezed. At 0.25 from the right, a 200 wide image draws
                // its last 50 units with u from 0.75 to 1.
                var uv = fromRight ? new Rect(1 - a, 0, a, 1) : new Rect(0, 0, a, 1);
                DrawPart(ctx, dest, s, color, uv);
                break;
            }
            case FillMethod.Vertical:
            {
                bool fromTop = fillOrigin == FillOrigin.Top;
                float h = r.height * a;
                var dest = fromTop ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                // v grows downward while y grows upward, so a fill from the bottom takes the last
                // part of the v range.
                var uv = fromTop ? new Rect(0, 0, 1, a) : new Rect(0, 1 - a, 1, a);
                DrawPart(ctx, dest, s, color, uv);
                break;
            }
            default:
                foreach (var tri in RadialTriangles(r, fillMethod, fillOrigin, fillClockwise, a))
                {
                    if (s == null) ctx.Polygon(tri, color);
                    else ctx.SpritePolygon(s.path, tri, r, color);
                }
                break;
        }
    }

    private void DrawPart(UiDrawContext ctx, Rect dest, Sprite? s, Color color, Rect uv)
    {
        // The radius is capped at half the shorter side, so a nearly empty bar stays a valid
        // rounded shape.
        if (s == null) ctx.FillRect(dest, color, MathF.Min(cornerRadius, MathF.Min(dest.width, dest.height) / 2));
        else ctx.Sprite(s.path, dest, color, uv);
    }

    /// <summary>The triangles (local y-up points) covering a radial fill of <paramref name="r"/>.</summary>
    internal static List<Vector2[]> RadialTriangles(Rect r, FillMethod method, int origin, bool clockwise, float amount)
    {
        Vector2 pivot; float startDeg, sweep;
        switch (method)
        {
            case FillMethod.Radial90:
                // BottomLeft, TopLeft, TopRight, BottomRight corners; the sweep starts along an edge
                (pivot, startDeg) = (origin & 3) switch
                {
                    0 => (new Vector2(r.xMin, r.yMin), 90f),
                    1 => (new Vector2(r.xMin, r.yMax), 0f),
                    2 => (new Vector2(r.xMax, r.yMax), 270f),
                    _ => (new Vector2(r.xMax, r.yMin), 180f),
                };
                // Start angles in the table suit a clockwise sweep; the other direction covers the
                // same quarter from its opposite edge. From bottom left, clockwise runs 90 to 0
                // and counter-clockwise 0 to 90.
                if (!clockwise) startDeg -= 90f;
                sweep = 90f;
                break;
            case FillMethod.Radial180:
                (pivot, startDeg) = (origin & 3) switch
                {
                    0 => (new Vector2(r.center.X, r.yMin), 180f),
                    1 => (new Vector2(r.xMin, r.center.Y), 90f),
                    2 => (new Vector2(r.center.X, r.yMax), 0f),
                    _ => (new Vector2(r.xMax, r.center.Y), 270f),
                };
                if (!clockwise) startDeg -= 180f;
                sweep = 180f;
                break;
            default:
                pivot = r.center;
                startDeg = (origin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                sweep = 360f;
                break;
        }
        float total = sweep * Mathf.Clamp01(amount);
        // angles measured counter-clockwise from +x; a clockwise fill walks them downward
        float dir = clockwise ? -1f : 1f;
        // Holds offsets from the start angle in the walking direction, not absolute angles.
        var angles = new List<float> { 0f };
        Span<Vector2> corners = stackalloc Vector2[4] { new(r.xMin, r.yMin), new(r.xMax, r.yMin), new(r.xMax, r.yMax), new(r.xMin, r.yMax) };
        foreach (var c in corners)
        {
            var d = c - pivot;
            // A corner that is itself the pivot has no direction.
            if (d.LengthSquared() < 1e-8f) continue;
            float ang = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            // Wraps the offset into 0..360. For a clockwise quarter of a square from the bottom,
            // the bottom-left corner at -135 gives (-135 - 270) * -1 = 405, so 45, which lies
            // inside the total of 90. The fan then bends there instead of cutting the corner off.
            float rel = ((ang - startDeg) * dir % 360f + 360f) % 360f;
            if (rel > 1e-3f && rel < total - 1e-3f) angles.Add(rel);
        }
        angles.Add(total);
        angles.Sort();
        var tris = new List<Vector2[]>();
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            // Skips slivers, so an amount of 0 yields no triangles.
            if (angles[i + 1] - angles[i] < 1e-4f) continue;
            var p0 = RayToEdge(r, pivot, (startDeg + dir * angles[i]) * Mathf.Deg2Rad);
            var p1 = RayToEdge(r, pivot, (startDeg + dir * angles[i + 1]) * Mathf.Deg2Rad);
            tris.Add(new[] { pivot, p0, p1 });
        }
        return tris;
    }

    private static Vector2 RayToEdge(Rect r, Vector2 from, float rad)
    {
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = float.MaxValue;
        // Near-zero components are ignored because a pivot may lie on a side: straight up from the
        // bottom-left corner, rounding leaves X slightly negative, and counting it would give
        // distance 0 and flatten the triangle.
        if (d.X > 1e-6f) t = MathF.Min(t, (r.xMax - from.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.xMin - from.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.yMax - from.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.yMin - from.Y) / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        var p = from + d * t;
        // Clamping removes rounding that would put the point just outside the rectangle.
        return new Vector2(Mathf.Clamp(p.X, r.xMin, r.xMax), Mathf.Clamp(p.Y, r.yMin, r.yMax));
    }
}
