namespace Fishery.Engine.Rendering;

/// <summary>The transforms and clips a renderer was given, followed onto the screen: the transform in force, the part
/// of the screen the clips leave visible, and where a local rectangle lands.</summary>
internal sealed class ScreenStack
{
    private readonly List<Matrix3x2> matrices = new();
    private readonly List<Rect> clips = new();

    public Matrix3x2 Current => matrices.Count > 0 ? matrices[^1] : Matrix3x2.Identity;
    public int Transforms => matrices.Count;
    public int Clips => clips.Count;

    public void Clear()
    {
        matrices.Clear();
        clips.Clear();
    }

    public void PushTransform(Matrix3x2 transform) => matrices.Add(transform * Current);

    public void PopTransform()
    {
        if (matrices.Count > 0) matrices.RemoveAt(matrices.Count - 1);
    }

    /// <summary>A clip given in local units; the visible part is what every clip in force leaves.</summary>
    public void PushClip(Rect rect)
    {
        var r = ScreenBounds(rect);
        clips.Add(clips.Count > 0 ? clips[^1].Intersect(r) : r);
    }

    public void PopClip()
    {
        if (clips.Count > 0) clips.RemoveAt(clips.Count - 1);
    }

    public Rect Visible(Vector2 screenSize)
    {
        var screen = new Rect(0, 0, screenSize.X, screenSize.Y);
        return clips.Count > 0 ? clips[^1].Intersect(screen) : screen;
    }

    /// <summary>The screen rectangle around <paramref name="r"/> under the transform in force.</summary>
    public Rect ScreenBounds(Rect r) => BoundsUnder(r, Current);

    /// <summary>The rectangle around <paramref name="r"/>'s four corners under <paramref name="m"/>.</summary>
    public static Rect BoundsUnder(Rect r, Matrix3x2 m)
    {
        Span<Vector2> pts = stackalloc Vector2[4]
        {
            Vector2.Transform(new Vector2(r.xMin, r.yMin), m), Vector2.Transform(new Vector2(r.xMax, r.yMin), m),
            Vector2.Transform(new Vector2(r.xMax, r.yMax), m), Vector2.Transform(new Vector2(r.xMin, r.yMax), m),
        };
        return Rect.Bounds(pts);
    }
}
