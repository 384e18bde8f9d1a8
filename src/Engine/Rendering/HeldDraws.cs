namespace Fishery.Engine.Rendering;

/// <summary>Screen bounds of draws of one kind held back (a renderer holds text, so that the pictures around it batch
/// together): a later draw of another kind may go ahead of them only where it touches none of their pixels, so the
/// picture is the same. Bounds are widened by a pixel on every side: edges that round or filter never meet.</summary>
public sealed class HeldDraws
{
    private readonly List<Rect> held = new();
    private Rect union;

    public int Count => held.Count;

    /// <summary>Holds one more draw, shown within <paramref name="bounds"/> (screen pixels).</summary>
    public void Hold(Rect bounds)
    {
        var b = Widen(bounds);
        union = held.Count == 0 ? b : Rect.MinMax(MathF.Min(union.xMin, b.xMin), MathF.Min(union.yMin, b.yMin), MathF.Max(union.xMax, b.xMax), MathF.Max(union.yMax, b.yMax));
        held.Add(b);
    }

    /// <summary>Whether a draw within <paramref name="bounds"/> may be drawn before the held ones: it touches none of
    /// them. Bounds that are not numbers touch everything.</summary>
    public bool MayPass(Rect bounds)
    {
        if (held.Count == 0) return true;
        if (!(float.IsFinite(bounds.x) && float.IsFinite(bounds.y) && float.IsFinite(bounds.width) && float.IsFinite(bounds.height))) return false;
        var b = Widen(bounds);
        if (!union.Overlaps(b)) return true;
        foreach (var h in held)
            if (h.Overlaps(b)) return false;
        return true;
    }

    /// <summary>The held draws were drawn.</summary>
    public void Clear() => held.Clear();

    private static Rect Widen(Rect r) => Rect.MinMax(MathF.Min(r.xMin, r.xMax) - 1, MathF.Min(r.yMin, r.yMax) - 1, MathF.Max(r.xMin, r.xMax) + 1, MathF.Max(r.yMin, r.yMax) + 1);
}
