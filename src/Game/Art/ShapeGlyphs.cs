using Fishery.Engine.Rendering;

namespace Fishery.Game.Art;

/// <summary>Digits and the multiplication sign drawn as strokes, for sprite recipes (a recipe draws shapes, not text).</summary>
public static class ShapeGlyphs
{
    // segments: top, top right, bottom right, bottom, bottom left, top left, middle
    private static readonly string[] Segments =
        { "1111110", "0110000", "1101101", "1111001", "0110011", "1011011", "1011111", "1110000", "1111111", "1111011" };

    /// <summary>A digit 0 to 9 as seven segments filling <paramref name="box"/>, strokes <paramref name="width"/> wide.</summary>
    public static void Digit(IRenderer r, int digit, Rect box, float width, Color color)
    {
        var code = Segments[Math.Clamp(digit, 0, 9)];
        float l = box.x, rr = box.xMax, t = box.y, m = box.center.Y, b = box.yMax;
        Span<(Vector2 a, Vector2 b)> seg = stackalloc (Vector2, Vector2)[]
        {
            (new(l, t), new(rr, t)), (new(rr, t), new(rr, m)), (new(rr, m), new(rr, b)), (new(l, b), new(rr, b)),
            (new(l, m), new(l, b)), (new(l, t), new(l, m)), (new(l, m), new(rr, m)),
        };
        for (int i = 0; i < 7; i++)
            if (code[i] == '1') r.Line(seg[i].a, seg[i].b, width, color);
    }

    /// <summary>A small "x" filling <paramref name="box"/>.</summary>
    public static void Times(IRenderer r, Rect box, float width, Color color)
    {
        r.Line(new Vector2(box.x, box.y), new Vector2(box.xMax, box.yMax), width, color);
        r.Line(new Vector2(box.xMax, box.y), new Vector2(box.x, box.yMax), width, color);
    }
}
