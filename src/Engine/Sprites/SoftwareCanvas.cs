/*
 * Turns drawing calls into pixels in memory. A shape method builds an outline in local units,
 * AddPolygon moves it through the current transform, trims it to the current clip and lets Span1
 * add to the coverage buffer, and Composite blends the colour in and empties that buffer. A shape
 * made of several pieces adds them all before its one Composite call, since leftover coverage
 * would take the next shape's colour. The transform and clip stacks apply to shapes drawn while
 * they are pushed, and ToRgba or GetPixel reads the result at any point between shapes.
 */
using Fishery.Engine.Rendering;

namespace Fishery.Engine.Sprites;

/// <summary>A small anti-aliased rasteriser: draws a recipe's shapes into an RGBA pixel buffer on the CPU, so a renderer can
/// turn any sprite recipe into a texture without a GPU render target. Every shape becomes convex polygons whose coverage
/// is summed per pixel (4 sub-scanlines, exact horizontal coverage), then blended once, so pieces of one shape meet
/// without seams. Text is not drawn (recipes draw shapes only).</summary>
public sealed class SoftwareCanvas : IRenderer
{
    private const int SubRows = 4;
    private readonly float[] px;          // premultiplied r, g, b, a per pixel
    /// <summary>
    /// One value per pixel, all zero between shapes. Overlapping pieces can push a value above 1
    /// until Composite caps it.
    /// </summary>
    private readonly float[] coverage;
    /// <summary>
    /// Each entry is already multiplied by those beneath it, so the top one alone maps local points
    /// to pixels.
    /// </summary>
    private readonly List<Matrix3x2> matrices = new();
    /// <summary>
    /// Kept in pixels, not local units, and already cut by the clip beneath, so only the top entry
    /// needs checking.
    /// </summary>
    private readonly List<Rect> clips = new();
    /// <summary>
    /// The box of pixels touched since the last Composite, with the right and bottom ends
    /// exclusive, so blending need not scan the whole canvas.
    /// </summary>
    private int covX0, covY0, covX1, covY1;
    private int spriteDepth;

    public SoftwareCanvas(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        px = new float[Width * Height * 4];
        coverage = new float[Width * Height];
        ResetBox();
    }

    public int Width { get; }
    public int Height { get; }
    public Vector2 ScreenSize => new(Width, Height);

    private Matrix3x2 Current => matrices.Count > 0 ? matrices[^1] : Matrix3x2.Identity;
    /// <summary>
    /// The square root of the area factor, used only to choose how many segments a curve gets: a
    /// scale of 2 by 8 gives 4. The absolute value keeps mirrored transforms working.
    /// </summary>
    private float Scale { get { var m = Current; return MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21)); } }

    /// <summary>The pixels as straight-alpha RGBA bytes, rows from the top. Transparent pixels take the colour of a covered
    /// neighbour so that filtering at edges does not darken them.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            float a = px[i * 4 + 3];
            // Skipping here avoids dividing by zero and leaves the four bytes at 0 for the bleed
            // pass to find.
            if (a <= 0) continue;
            // Dividing by alpha undoes the premultiplying: red 1 at alpha 0.5 is stored as 0.5 and
            // comes back as 255.
            bytes[i * 4 + 0] = B(px[i * 4 + 0] / a);
            bytes[i * 4 + 1] = B(px[i * 4 + 1] / a);
            bytes[i * 4 + 2] = B(px[i * 4 + 2] / a);
            bytes[i * 4 + 3] = B(a);
        }
        // bleed colour one pixel into the transparent border
        var copy = (byte[])bytes.Clone();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                if (copy[i + 3] != 0) continue;
                // Tries right, left, below, then above, and the first neighbour with alpha wins.
                // Reading from the copy stops a pixel filled in this pass from passing its colour
                // further on.
                for (int k = 0; k < 4; k++)
                {
                    int nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0), ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
                    if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                    int j = (ny * Width + nx) * 4;
                    if (copy[j + 3] == 0) continue;
                    // Only the colour is taken; alpha stays 0, so the pixel remains invisible.
                    bytes[i] = copy[j];
                    bytes[i + 1] = copy[j + 1];
                    bytes[i + 2] = copy[j + 2];
                    break;
                }
            }
        return bytes;
    }

    /// <summary>The straight-alpha colour of one pixel (for tests).</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = px[i + 3];
        return a <= 0 ? Color.clear : new Color(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
    }

    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // ---- shapes ----

    public void Clear(Color color)
    {
        // Overwrites the whole canvas without blending, whatever transform or clip is pushed.
        for (int i = 0; i < Width * Height; i++)
        {
            px[i * 4] = color.r * color.a;
            px[i * 4 + 1] = color.g * color.a;
            px[i * 4 + 2] = color.b * color.a;
            px[i * 4 + 3] = color.a;
        }
    }

    public void FillRect(Rect rect, Color color, float cornerRadius = 0)
    {
        if (rect.width <= 0 || rect.height <= 0 || color.a <= 0) return;
        // The point count carries the corner choice: RoundedRect draws square corners when it gets
        // 4 points and arcs otherwise.
        Span<Vector2> pts = stackalloc Vector2[RoundedCount(rect, cornerRadius)];
        RoundedRect(rect, cornerRadius, pts);
        AddPolygon(pts);
        Composite(color);
    }

    public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0)
    {
        if (rect.width <= 0 || rect.height <= 0 || color.a <= 0 || thickness <= 0) return;
        // The stroke lies inside the rect. Capping it at half the shorter side keeps the inner
        // rect from turning inside out: a 10 by 6 rect with thickness 5 gets t = 3 and an inner
        // rect of 4 by 0.
        float t = MathF.Min(thickness, MathF.Min(rect.width, rect.height) / 2);
        var inner = new Rect(rect.x + t, rect.y + t, rect.width - 2 * t, rect.height - 2 * t);
        float r = MathF.Min(cornerRadius, MathF.Min(rect.width, rect.height) / 2);
        // Passing at least 1 avoids the 4-point case on any radius, and both outlines use the same
        // n so that AddBand can pair their points by index.
        int n = RoundedCount(rect, MathF.Max(r, 1));
        Span<Vector2> outer = stackalloc Vector2[n];
        Span<Vector2> inn = stackalloc Vector2[n];
        RoundedRect(rect, MathF.Max(r, 0.001f), outer, n);
        // Shrinking the radius by t keeps both arcs on the same centre while r exceeds t, so the
        // band stays equally thick round the corner: radius 8 and thickness 3 give 5.
        RoundedRect(inner, MathF.Max(r - t, 0.001f), inn, n);
        AddBand(outer, inn);
        Composite(color);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0 || color.a <= 0) return;
        int n = Segments(radius);
        Span<Vector2> pts = stackalloc Vector2[n];
        Circle(center, radius, pts);
        AddPolygon(pts);
        Composite(color);
    }

    public void StrokeCircle(Vector2 center, float radius, Color color, float thickness)
    {
        if (radius <= 0 || color.a <= 0 || thickness <= 0) return;
        int n = Segments(radius + thickness);
        Span<Vector2> outer = stackalloc Vector2[n];
        Span<Vector2> inner = stackalloc Vector2[n];
        Circle(center, radius + thickness / 2, outer);
        // The stroke is centred on the radius, half outside and half inside. When it is thicker
        // than the circle is wide, the inner points all fall on the centre and the band becomes a
        // full disc: radius 2 with thickness 6 gives 5 and 0.
        Circle(center, MathF.Max(0, radius - thickness / 2), inner);
        AddBand(outer, inner);
        Composite(color);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        // The points must form a convex outline, because AddPolygon fills everything between the
        // outermost crossings of a scanline.
        if (points.Length < 3 || color.a <= 0) return;
        AddPolygon(points);
        Composite(color);
    }

    public void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        if (width <= 0 || color.a <= 0) return;
        var d = to - from;
        float len = d.Length();
        // A line without length has no direction, and the next step would divide by zero.
        if (len < 1e-5f) return;
        // A vector across the line, half its width long: from (0,0) to (10,0) at width 2 it is
        // (0,1), so the quad spans y -1 to 1 and ends flat at both points.
        var n = new Vector2(-d.Y, d.X) / len * (width / 2);
        Span<Vector2> quad = stackalloc Vector2[] { from + n, to + n, to - n, from - n };
        AddPolygon(quad);
        Composite(color);
    }

    public void Text(string text, Rect box, float fontSize, Color color, TextAnchor align = TextAnchor.UpperLeft) { }
    /// <summary>
    /// An estimate from the character count, with no font involved: 10 characters at size 20
    /// measure 110 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);

    /// <summary>A sprite inside a recipe is drawn through its own recipe (tinted), a few levels deep at most.</summary>
    public void Sprite(string spriteName, Rect dest, Color tint, Rect? source = null)
    {
        // Stops recipes that draw themselves, directly or in a circle: three nested calls go
        // through and the fourth draws nothing.
        if (spriteDepth >= 3 || dest.width <= 0 || dest.height <= 0) return;
        spriteDepth++;
        try
        {
            var target = tint == Color.white ? (IRenderer)this : new Drawing.FilterRenderer(this, Drawing.ColorFilter.Multiply, tint);
            SpriteRegistry.Draw(spriteName, target, dest);
        }
        finally { spriteDepth--; }
    }

    /// <summary>
    /// The new transform acts first, then those already pushed: with a scale of 2 in place, pushing
    /// a move by (5,0) sends the origin to (10,0).
    /// </summary>
    public void PushTransform(Matrix3x2 transform) => matrices.Add(transform * Current);
    public void PopTransform() { if (matrices.Count > 0) matrices.RemoveAt(matrices.Count - 1); }

    public void PushClip(Rect rect)
    {
        // The corners are transformed now, so transforms pushed later do not move the clip. Under
        // rotation the clip is the upright box round the turned corners.
        var m = Current;
        Span<Vector2> pts = stackalloc Vector2[]
        {
            Vector2.Transform(new Vector2(rect.xMin, rect.yMin), m), Vector2.Transform(new Vector2(rect.xMax, rect.yMin), m),
            Vector2.Transform(new Vector2(rect.xMax, rect.yMax), m), Vector2.Transform(new Vector2(rect.xMin, rect.yMax), m),
        };
        var r = Rect.Bounds(pts);
        if (clips.Count > 0) r = clips[^1].Intersect(r);
        clips.Add(r);
    }

    public void PopClip() { if (clips.Count > 0) clips.RemoveAt(clips.Count - 1); }

    // ---- geometry ----

    private int Segments(float radius) => Math.Clamp((int)(radius * Scale / 2f), 12, 96);

    /// <summary>
    /// Segments per corner, about one for every three pixels of radius on screen. Radius 12 at
    /// scale 2 gives 8.
    /// </summary>
    private int CornerSegments(float radius) => Math.Clamp((int)(radius * Scale / 3f), 2, 24);

    /// <summary>
    /// A corner of 8 segments needs 9 points, so 36 in all. The cap of 24 segments limits the
    /// outline to 100 points, which keeps the callers' stack buffers small.
    /// </summary>
    private int RoundedCount(Rect r, float radius) =>
        radius <= 0.5f ? 4 : 4 * (CornerSegments(MathF.Min(radius, MathF.Min(r.width, r.height) / 2)) + 1);

    private void RoundedRect(Rect r, float radius, Span<Vector2> pts, int count = -1)
    {
        radius = MathF.Min(radius, MathF.Min(r.width, r.height) / 2);
        int n = count > 0 ? count : pts.Length;
        if (n == 4)
        {
            pts[0] = new(r.xMin, r.yMin); pts[1] = new(r.xMax, r.yMin); pts[2] = new(r.xMax, r.yMax); pts[3] = new(r.xMin, r.yMax);
            return;
        }
        // Reverses RoundedCount: 36 points give 8 segments per corner. Any count other than 4 must
        // be a multiple of 4 and at least 8, or this would reach 0 and be divided by below.
        int per = n / 4 - 1;
        // The order is top right, bottom right, bottom left, top left (y down), matching the
        // quarter turns that start at -90 degrees. The straight sides arise where one corner's
        // last point joins the next corner's first.
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(r.xMax - radius, r.yMin + radius), new(r.xMax - radius, r.yMax - radius),
            new(r.xMin + radius, r.yMax - radius), new(r.xMin + radius, r.yMin + radius),
        };
        int k = 0;
        for (int c = 0; c < 4; c++)
        {
            float a0 = -MathF.PI / 2 + c * MathF.PI / 2;
            for (int i = 0; i <= per; i++)
            {
                float a = a0 + MathF.PI / 2 * i / per;
                pts[k++] = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
    }

    private static void Circle(Vector2 c, float radius, Span<Vector2> pts)
    {
        for (int i = 0; i < pts.Length; i++)
        {
            float a = i * MathF.Tau / pts.Length;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }

    /// <summary>The band between two closed outlines with matching points, as quads.</summary>
    private void AddBand(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner)
    {
        // Allocated once outside the loop, because stack memory is not given back until the method
        // returns.
        Span<Vector2> quad = stackalloc Vector2[4];
        int n = outer.Length;
        for (int i = 0; i < n; i++)
        {
            // Wraps to the first point, since the outlines do not repeat it at the end.
            int j = (i + 1) % n;
            quad[0] = outer[i]; quad[1] = outer[j]; quad[2] = inner[j]; quad[3] = inner[i];
            AddPolygon(quad);
        }
    }

    // ---- rasterising ----

    private void ResetBox()
    {
        // Reversed limits let the first span set all four sides, and covX1 = -1 tells Composite
        // that nothing was drawn.
        covX0 = int.MaxValue; covY0 = int.MaxValue; covX1 = -1; covY1 = -1;
    }

    /// <summary>Adds the coverage of a convex polygon (local points, transformed here) to the coverage buffer.</summary>
    private void AddPolygon(ReadOnlySpan<Vector2> local)
    {
        var m = Current;
        // The built-in shapes stay under 128 points, so only a large FillPolygon outline goes to
        // the heap.
        Span<Vector2> p = local.Length <= 128 ? stackalloc Vector2[local.Length] : new Vector2[local.Length];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < local.Length; i++)
        {
            p[i] = Vector2.Transform(local[i], m);
            minX = MathF.Min(minX, p[i].X); maxX = MathF.Max(maxX, p[i].X);
            minY = MathF.Min(minY, p[i].Y); maxY = MathF.Max(maxY, p[i].Y);
        }
        float cx0 = 0, cy0 = 0, cx1 = Width, cy1 = Height;
        if (clips.Count > 0)
        {
            var c = clips[^1];
            cx0 = MathF.Max(0, c.xMin); cy0 = MathF.Max(0, c.yMin); cx1 = MathF.Min(Width, c.xMax); cy1 = MathF.Min(Height, c.yMax);
        }
        // Rows touched by both shape and clip, with y1 exclusive: a shape from 2.3 to 4.1 covers
        // rows 2, 3 and 4.
        int y0 = Math.Max((int)MathF.Floor(MathF.Max(minY, cy0)), 0), y1 = Math.Min((int)MathF.Ceiling(MathF.Min(maxY, cy1)), Height);
        if (y1 <= y0 || maxX <= cx0 || minX >= cx1) return;
        for (int y = y0; y < y1; y++)
        {
            for (int s = 0; s < SubRows; s++)
            {
                // Samples the middle of each quarter row: row 2 is read at 2.125, 2.375, 2.625 and
                // 2.875.
                float sy = y + (s + 0.5f) / SubRows;
                if (sy < cy0 || sy > cy1) continue;
                float xl = float.MaxValue, xr = float.MinValue;
                for (int i = 0; i < p.Length; i++)
                {
                    var a = p[i];
                    var b = p[(i + 1) % p.Length];
                    // One end is inclusive and the other exclusive, so a corner lying exactly on
                    // the scanline is not missed. Level edges fail both tests, which keeps the
                    // division below from meeting zero.
                    if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                    {
                        float x = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                        xl = MathF.Min(xl, x);
                        xr = MathF.Max(xr, x);
                    }
                }
                if (xr <= xl) continue;
                xl = MathF.Max(xl, cx0);
                xr = MathF.Min(xr, cx1);
                if (xr <= xl) continue;
                Span1(y, xl, xr, 1f / SubRows);
            }
        }
    }

    private void Span1(int y, float xl, float xr, float weight)
    {
        int x0 = (int)MathF.Floor(xl), x1 = Math.Min((int)MathF.Ceiling(xr), Width);
        x0 = Math.Max(0, x0);
        int row = y * Width;
        for (int x = x0; x < x1; x++)
        {
            // The width of the pixel that the span covers. A span from 2.25 to 4.5 gives pixels 2,
            // 3 and 4 the values 0.75, 1 and 0.5, each then multiplied by the weight of 0.25.
            float c = MathF.Min(xr, x + 1) - MathF.Max(xl, x);
            if (c <= 0) continue;
            coverage[row + x] += c * weight;
        }
        if (x0 < covX0) covX0 = x0;
        if (x1 > covX1) covX1 = x1;
        if (y < covY0) covY0 = y;
        if (y + 1 > covY1) covY1 = y + 1;
    }

    /// <summary>Blends the colour over the pixels by their summed coverage, then clears the coverage.</summary>
    private void Composite(Color color)
    {
        if (covX1 < 0) return;
        for (int y = covY0; y < covY1; y++)
        {
            int row = y * Width;
            for (int x = covX0; x < covX1; x++)
            {
                float c = coverage[row + x];
                if (c <= 0) continue;
                coverage[row + x] = 0;
                // The cap keeps overlapping pieces from counting as more than full cover.
                float a = color.a * MathF.Min(1f, c);
                int i = (row + x) * 4;
                float keep = 1 - a;
                // The buffer is premultiplied, so the old value is only scaled by what remains.
                // Alpha 0.5 at half coverage gives a = 0.25, and black over white leaves 0.75 with
                // alpha still 1.
                px[i] = color.r * a + px[i] * keep;
                px[i + 1] = color.g * a + px[i + 1] * keep;
                px[i + 2] = color.b * a + px[i + 2] * keep;
                px[i + 3] = a + px[i + 3] * keep;
            }
        }
        ResetBox();
    }
}
