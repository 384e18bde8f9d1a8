namespace Fishery.Engine.Rendering;

/// <summary>Outlines of shapes as renderers draw them.</summary>
public static class ShapeGeometry
{
    /// <summary>The four corners, in order around it, of a line <paramref name="width"/> wide from
    /// <paramref name="from"/> to <paramref name="to"/> with square ends flush at both points: each end's two corners lie
    /// half the width either side of it, across the line. False for a line of no length or width.</summary>
    public static bool LineQuad(Vector2 from, Vector2 to, float width, out Vector2 a, out Vector2 b, out Vector2 c, out Vector2 d)
    {
        var delta = to - from;
        float length = delta.Length();
        if (!(length > 0) || !(width > 0))
        {
            a = b = c = d = default;
            return false;
        }
        float k = width / (2f * length);
        var across = new Vector2(-k * delta.Y, k * delta.X);
        a = from - across;
        b = from + across;
        c = to + across;
        d = to - across;
        return true;
    }

    /// <summary>Quads that draw the fan of triangles (0, i, i + 1) over <paramref name="pointCount"/> points, two
    /// triangles a quad: a quad (a, b, c, d) is drawn as the triangles (a, b, c) and (a, c, d). An odd last triangle
    /// repeats its last point.</summary>
    public static int FanQuads(int pointCount) => pointCount < 3 ? 0 : (pointCount - 1) / 2;

    /// <summary>The points of fan quad <paramref name="quad"/> (see <see cref="FanQuads"/>).</summary>
    public static (int a, int b, int c, int d) FanQuad(int pointCount, int quad)
    {
        int i = 1 + 2 * quad;
        return (0, i, i + 1, Math.Min(i + 2, pointCount - 1));
    }
}
