using Fishery.Engine.Rendering;

namespace Fishery.Engine.Drawing;

/// <summary>One line of text in the world: <see cref="characterSize"/> world units tall at the object's position, placed
/// by <see cref="anchor"/>, with an optional drop shadow so it reads over any background.</summary>
public sealed class TextMesh : Renderer, IColorTarget
{
    public string text { get; set; } = "";
    public float characterSize { get; set; } = 0.4f;
    public Color color { get; set; } = Color.white;
    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>The colour of the drop shadow under the text; none when transparent.</summary>
    public Color outline { get; set; } = new(0, 0, 0, 0);

    /// <summary>The text's box as it is drawn: measured with the renderer's fonts (an estimate of 0.6 of the height per
    /// character when no engine runs), placed by <see cref="anchor"/>.</summary>
    public override Rect worldBounds
    {
        get
        {
            var s = transform.lossyScale;
            float h = characterSize * MathF.Abs(s.Y);
            float w = (Runtime.HasCurrent ? UI.UiSystem.Get().MeasureText(text, h).X : MathF.Max(1, text.Length) * h * 0.6f) + h;
            var p = transform.position;
            float x = anchor switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => p.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => p.X - w,
                _ => p.X - w / 2,
            };
            return new Rect(x, p.Y - h * 0.65f, w, h * 1.3f);
        }
    }

    protected internal override void DrawWorld(IRenderer r, Matrix3x2 worldToScreen)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0) return;
        var m = transform.localToWorldMatrix * worldToScreen;
        var centre = Vector2.Transform(Vector2.Zero, m);
        float px = characterSize * new Vector2(m.M21, m.M22).Length();
        if (px < 1) return;
        float w = r.MeasureText(text, px).X + px, h = px * 1.3f;
        float x = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => centre.X,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => centre.X - w,
            _ => centre.X - w / 2,
        };
        var box = new Rect(x, centre.Y - h / 2, w, h);
        if (outline.a > 0)
        {
            float o = MathF.Max(1, px * 0.08f);
            r.Text(text, new Rect(box.x + o * 0.6f, box.y + o, box.width, box.height), px, outline, TextAnchor.MiddleCenter);
        }
        r.Text(text, box, px, color, TextAnchor.MiddleCenter);
    }
}
