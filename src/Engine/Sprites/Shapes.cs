using Fishery.Engine.Rendering;

namespace Fishery.Engine.Sprites;

/// <summary>Drawing helpers for recipes: the shapes IRenderer has no call for (stars, ellipses, concave outlines) as fans of
/// convex pieces, and rectangle arithmetic.</summary>
public static class Shapes
{
    public static Rect Inset(Rect r, float d) => new(r.x + d, r.y + d, MathF.Max(0, r.width - 2 * d), MathF.Max(0, r.height - 2 * d));
    public static Rect Inset(Rect r, float dx, float dy) => new(r.x + dx, r.y + dy, MathF.Max(0, r.width - 2 * dx), MathF.Max(0, r.height - 2 * dy));
    public static Rect Offset(Rect r, float dx, float dy) => new(r.x + dx, r.y + dy, r.width, r.height);

    /// <summary>The largest rectangle of <paramref name="aspect"/> (width / height) centred in <paramref name="box"/>.</summary>
    public static Rect Fit(Rect box, float aspect)
    {
        float w = box.width, h = box.width / aspect;
        if (h > box.height) { h = box.height; w = h * aspect; }
        return new Rect(box.x + (box.width - w) / 2, box.y + (box.height - h) / 2, w, h);
    }

    /// <summary>A square of side min(width, height) centred in <paramref name="box"/>.</summary>
    public static Rect Square(Rect box)
    {
        float s = MathF.Min(box.width, box.height);
        return new Rect(box.x + (box.width - s) / 2, box.y + (box.height - s) / 2, s, s);
    }

    public static void FillEllipse(IRenderer r, Vector2 c, float rx, float ry, Color color, int segments = 28)
    {
        Span<Vector2> pts = stackalloc Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            pts[i] = new Vector2(c.X + MathF.Cos(a) * rx, c.Y + MathF.Sin(a) * ry);
        }
        r.FillPolygon(pts, color);
    }

    /// <summary>A star-shaped (not convex) outline filled as a fan of triangles around <paramref name="center"/>.</summary>
    public static void FillFan(IRenderer r, Vector2 center, ReadOnlySpan<Vector2> rim, Color color)
    {
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int i = 0; i < rim.Length; i++)
        {
            tri[0] = center;
            tri[1] = rim[i];
            tri[2] = rim[(i + 1) % rim.Length];
            r.FillPolygon(tri, color);
        }
    }

    public static void Star(IRenderer r, Vector2 c, float outer, float inner, Color color, int points = 5)
    {
        Span<Vector2> rim = stackalloc Vector2[points * 2];
        for (int i = 0; i < rim.Length; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float rad = i % 2 == 0 ? outer : inner;
            rim[i] = new Vector2(c.X + MathF.Cos(a) * rad, c.Y + MathF.Sin(a) * rad);
        }
        FillFan(r, c, rim, color);
    }

    /// <summary>An arc as a thick polyline (angles in radians, y down so positive turns clockwise on screen).</summary>
    public static void Arc(IRenderer r, Vector2 c, float radius, float from, float to, float width, Color color, int segments = 16)
    {
        var prev = c + new Vector2(MathF.Cos(from), MathF.Sin(from)) * radius;
        for (int i = 1; i <= segments; i++)
        {
            float a = from + (to - from) * i / segments;
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            r.Line(prev, p, width, color);
            prev = p;
        }
    }

    /// <summary>Everything of <paramref name="area"/> except a circular hole, as rectangles around the hole's square and
    /// triangle fans from its corners (each corner sees the whole quarter arc).</summary>
    public static void FillOutsideCircle(IRenderer r, Rect area, Vector2 c, float radius, Color color, int segmentsPerQuarter = 12)
    {
        radius = MathF.Max(0, radius);
        var hole = Rect.MinMax(c.X - radius, c.Y - radius, c.X + radius, c.Y + radius);
        FillOutsideRect(r, area, hole, color);
        var clip = hole.Intersect(area);
        if (clip.width <= 0 || clip.height <= 0 || radius <= 0) return;
        r.PushClip(clip);
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int q = 0; q < 4; q++)
        {
            // q: 0 = bottom right (y down), 1 = bottom left, 2 = top left, 3 = top right
            float a0 = q * MathF.PI / 2;
            var corner = c + new Vector2(q is 0 or 3 ? radius : -radius, q is 0 or 1 ? radius : -radius);
            for (int i = 0; i < segmentsPerQuarter; i++)
            {
                float a = a0 + MathF.PI / 2 * i / segmentsPerQuarter, b = a0 + MathF.PI / 2 * (i + 1) / segmentsPerQuarter;
                tri[0] = corner;
                tri[1] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                tri[2] = c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * radius;
                r.FillPolygon(tri, color);
            }
        }
        r.PopClip();
    }

    /// <summary>Everything of <paramref name="area"/> outside <paramref name="hole"/>, as up to four rectangles.</summary>
    public static void FillOutsideRect(IRenderer r, Rect area, Rect hole, Color color)
    {
        float top = Math.Clamp(hole.yMin, area.yMin, area.yMax), bottom = Math.Clamp(hole.yMax, area.yMin, area.yMax);
        float left = Math.Clamp(hole.xMin, area.xMin, area.xMax), right = Math.Clamp(hole.xMax, area.xMin, area.xMax);
        if (top > area.yMin) r.FillRect(Rect.MinMax(area.xMin, area.yMin, area.xMax, top), color);
        if (bottom < area.yMax) r.FillRect(Rect.MinMax(area.xMin, bottom, area.xMax, area.yMax), color);
        if (left > area.xMin && bottom > top) r.FillRect(Rect.MinMax(area.xMin, top, left, bottom), color);
        if (right < area.xMax && bottom > top) r.FillRect(Rect.MinMax(right, top, area.xMax, bottom), color);
    }
}
