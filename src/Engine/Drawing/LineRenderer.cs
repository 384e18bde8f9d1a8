/*
 * Keeps a list of points and draws it as straight segments, each with one width and one colour
 * blended from the start and end values. Callers fill the list through positionCount and
 * SetPosition, or replace it whole with SetPositions. DrawWorld and worldBounds both read it
 * through WorldPoint, which drops Z and applies the object's matrix only when useWorldSpace is
 * off. Drawing goes through Effects.Draw, which gets the material and the screen bounds.
 */
using Fishery.Engine.Rendering;

namespace Fishery.Engine.Drawing;

/// <summary>A polyline through its positions (world points, or local to the object when <see cref="useWorldSpace"/> is off),
/// with a width and a colour that run from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> points = new();

    public bool useWorldSpace { get; set; } = true;
    public bool loop { get; set; }
    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;

    /// <summary>The number of positions; growing it adds points at the origin, shrinking drops the last ones.</summary>
    public int positionCount
    {
        get => points.Count;
        set
        {
            // A negative count is treated as 0, which empties the list.
            value = Math.Max(0, value);
            if (value < points.Count) points.RemoveRange(value, points.Count - value);
            while (points.Count < value) points.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // Writing never grows the list: a bad index is logged and ignored, so set positionCount
        // first.
        if (index < 0 || index >= points.Count)
        {
            Debug.LogError($"LineRenderer.SetPosition index {index} out of bounds (positionCount {points.Count})");
            return;
        }
        points[index] = position;
    }

    public Vector3 GetPosition(int index) => index >= 0 && index < points.Count ? points[index] : Vector3.Zero;

    public void SetPositions(Vector3[] positions)
    {
        // The point count becomes the array's length, whatever positionCount was before.
        points.Clear();
        points.AddRange(positions);
    }

    public int GetPositions(Vector3[] into)
    {
        // Copies only as many points as both sides hold; the return value tells how many entries
        // were written.
        int n = Math.Min(into.Length, points.Count);
        for (int i = 0; i < n; i++) into[i] = points[i];
        return n;
    }

    /// <summary>Local points to world space (identity in world space), found once per pass over the points.</summary>
    private Matrix3x2 PointsToWorld => useWorldSpace ? Matrix3x2.Identity : transform.localToWorldMatrix;

    private Vector2 WorldPoint(int i, in Matrix3x2 toWorld)
    {
        var p = points[i];
        return useWorldSpace ? new Vector2(p.X, p.Y) : Vector2.Transform(new Vector2(p.X, p.Y), toWorld);
    }

    public override Rect worldBounds
    {
        get
        {
            if (points.Count == 0) return new Rect(transform.position.X, transform.position.Y, 0, 0);
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            var toWorld = PointsToWorld;
            for (int i = 0; i < points.Count; i++)
            {
                var p = WorldPoint(i, toWorld);
                minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
            }
            // Half the wider end pads every side. Width is in world units even for local points,
            // so the object's scale does not change it.
            float w = MathF.Max(startWidth, endWidth) * widthMultiplier / 2;
            return Rect.MinMax(minX - w, minY - w, maxX + w, maxY + w);
        }
    }

    protected internal override void DrawWorld(IRenderer r, Matrix3x2 worldToScreen)
    {
        int n = points.Count;
        if (n < 2) return;
        // The length of the transformed X axis gives the world-to-screen scale unaffected by
        // rotation.
        float scale = new Vector2(worldToScreen.M11, worldToScreen.M12).Length();
        int segments = loop ? n : n - 1;
        var bounds = SpriteRenderer.TransformRect(worldBounds, worldToScreen);
        var toWorld = PointsToWorld;
        Effects.Draw(r, material, bounds, target =>
        {
            for (int i = 0; i < segments; i++)
            {
                // Samples each segment at its middle: 4 segments give 0.125, 0.375, 0.625 and
                // 0.875, so the exact end values are never reached.
                float t = segments == 1 ? 0.5f : (i + 0.5f) / segments;
                float width = MathF.Max(0.5f, Mathf.LerpUnclamped(startWidth, endWidth, t) * widthMultiplier * scale);
                var a = Vector2.Transform(WorldPoint(i, toWorld), worldToScreen);
                // The modulo matters only when looping, where the last segment joins point n - 1
                // back to point 0.
                var b = Vector2.Transform(WorldPoint((i + 1) % n, toWorld), worldToScreen);
                target.Line(a, b, width, Color.Lerp(startColor, endColor, t));
            }
        }, startColor);
    }
}
