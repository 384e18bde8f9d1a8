namespace Fishery.Engine.Rendering;

/// <summary>Which <see cref="IRenderer"/> call a <see cref="DrawCall"/> holds.</summary>
internal enum DrawOp : byte { Clear, FillRect, StrokeRect, FillCircle, StrokeCircle, Polygon, Line, Text, Sprite, SpritePolygon, PushTransform, PopTransform, PushClip, PopClip, PushEffect, PopEffect, PushLayer, PopLayer, BeginLayer, EndLayer, DrawLayer }

/// <summary>One renderer call held with its arguments, to be handed on later (<see cref="OcclusionCuller"/>,
/// <see cref="DrawRecording"/>). A polygon's points (and a textured one's texture coordinates after them) lie in the
/// holder's list from <see cref="Start"/>.</summary>
internal struct DrawCall : IEquatable<DrawCall>
{
    public DrawOp Op;
    public Rect Rect;
    public Color Color;
    public float A, B;
    public Vector2 P0, P1;
    public string? Name;
    public Rect? Source;
    public TextAnchor Align;
    public int Start, Count;
    public Matrix3x2 Matrix;
    public DrawEffect Effect;
    public LayerPicture Picture;

    /// <summary>Whether the call puts pixels on its target (not a push, a pop or the start or end of a picture).</summary>
    public readonly bool Draws => Op < DrawOp.PushTransform || Op == DrawOp.DrawLayer;

    public readonly void Replay(IRenderer to, ReadOnlySpan<Vector2> pts)
    {
        switch (Op)
        {
            case DrawOp.Clear: to.Clear(Color); break;
            case DrawOp.FillRect: to.FillRect(Rect, Color, A); break;
            case DrawOp.StrokeRect: to.StrokeRect(Rect, Color, A, B); break;
            case DrawOp.FillCircle: to.FillCircle(P0, A, Color); break;
            case DrawOp.StrokeCircle: to.StrokeCircle(P0, A, Color, B); break;
            case DrawOp.Polygon: to.FillPolygon(pts.Slice(Start, Count), Color); break;
            case DrawOp.Line: to.Line(P0, P1, A, Color); break;
            case DrawOp.Text: to.Text(Name!, Rect, A, Color, Align); break;
            case DrawOp.Sprite: to.Sprite(Name!, Rect, Color, Source); break;
            case DrawOp.SpritePolygon: to.SpritePolygon(Name!, pts.Slice(Start, Count), pts.Slice(Start + Count, Count), Color); break;
            case DrawOp.PushTransform: to.PushTransform(Matrix); break;
            case DrawOp.PopTransform: to.PopTransform(); break;
            case DrawOp.PushClip: to.PushClip(Rect); break;
            case DrawOp.PopClip: to.PopClip(); break;
            case DrawOp.PushEffect: to.PushEffect(Effect); break;
            case DrawOp.PopEffect: to.PopEffect(); break;
            case DrawOp.PushLayer: to.PushLayer(Name!); break;
            case DrawOp.PopLayer: to.PopLayer(); break;
            case DrawOp.BeginLayer: to.BeginLayer(Picture); break;
            case DrawOp.EndLayer: to.EndLayer(); break;
            case DrawOp.DrawLayer: to.DrawLayer(Picture); break;
        }
    }

    public readonly bool Equals(DrawCall o) =>
        Op == o.Op && Rect == o.Rect && Color == o.Color && A.Equals(o.A) && B.Equals(o.B) && P0 == o.P0 && P1 == o.P1
        && string.Equals(Name, o.Name, StringComparison.Ordinal) && Source == o.Source && Align == o.Align && Start == o.Start
        && Count == o.Count && Matrix == o.Matrix && Effect == o.Effect && Picture == o.Picture;

    public override readonly bool Equals(object? obj) => obj is DrawCall c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(Op, Rect, Color, Name);
}
