using Fishery.Engine.Rendering;

namespace Fishery.Engine.Drawing;

/// <summary>How a <see cref="FilterRenderer"/> changes the colours drawn through it.</summary>
public enum ColorFilter
{
    /// <summary>Every colour is multiplied by the tint.</summary>
    Multiply,
    /// <summary>Colours are desaturated (luminance), then multiplied by the tint.</summary>
    Grey,
    /// <summary>Every colour becomes the tint, keeping the shape's alpha (a silhouette).</summary>
    Silhouette,
}

/// <summary>Passes draws on to another renderer with their colours changed: a tint (figure colour multipliers), grey or a
/// silhouette (outlines). Sprites drawn through it are asked for in their grey or white variant.</summary>
public sealed class FilterRenderer : IRenderer
{
    public FilterRenderer(IRenderer inner, ColorFilter filter, Color tint)
    {
        Inner = inner;
        Filter = filter;
        Tint = tint;
    }

    public IRenderer Inner { get; set; }
    public ColorFilter Filter { get; set; }
    public Color Tint { get; set; }

    public static Color Desaturate(Color c)
    {
        float l = 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
        return new Color(l, l, l, c.a);
    }

    public Color Apply(Color c) => Filter switch
    {
        ColorFilter.Grey => Desaturate(c) * Tint,
        ColorFilter.Silhouette => Tint with { a = Tint.a * c.a },
        _ => c * Tint,
    };

    private string SpriteName(string name) => Filter switch
    {
        ColorFilter.Grey => Sprites.SpriteRegistry.GreyVariant(name),
        ColorFilter.Silhouette => Sprites.SpriteRegistry.WhiteVariant(name),
        _ => name,
    };

    public Vector2 ScreenSize => Inner.ScreenSize;
    public void Clear(Color color) => Inner.Clear(Apply(color));
    public void FillRect(Rect rect, Color color, float cornerRadius = 0) => Inner.FillRect(rect, Apply(color), cornerRadius);
    public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0) => Inner.StrokeRect(rect, Apply(color), thickness, cornerRadius);
    public void FillCircle(Vector2 center, float radius, Color color) => Inner.FillCircle(center, radius, Apply(color));
    public void StrokeCircle(Vector2 center, float radius, Color color, float thickness) => Inner.StrokeCircle(center, radius, Apply(color), thickness);
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Inner.FillPolygon(points, Apply(color));
    public void Line(Vector2 from, Vector2 to, float width, Color color) => Inner.Line(from, to, width, Apply(color));
    public void Text(string text, Rect box, float fontSize, Color color, TextAnchor align = TextAnchor.UpperLeft) => Inner.Text(text, box, fontSize, Apply(color), align);
    public Vector2 MeasureText(string text, float fontSize) => Inner.MeasureText(text, fontSize);

    public void Sprite(string spriteName, Rect dest, Color tint, Rect? source = null)
    {
        // The white variant tinted with the silhouette colour gives the silhouette; a grey variant takes the tint as it is.
        Inner.Sprite(SpriteName(spriteName), dest, SpriteTint(tint), source);
    }

    public void SpritePolygon(string spriteName, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint) =>
        Inner.SpritePolygon(SpriteName(spriteName), points, uvs, SpriteTint(tint));

    private Color SpriteTint(Color tint) => Filter switch
    {
        ColorFilter.Silhouette => Tint with { a = Tint.a * tint.a },
        ColorFilter.Grey => Desaturate(tint) * Tint,
        _ => tint * Tint,
    };

    public void PushTransform(Matrix3x2 transform) => Inner.PushTransform(transform);
    public void PopTransform() => Inner.PopTransform();
    public void PushClip(Rect rect) => Inner.PushClip(rect);
    public void PopClip() => Inner.PopClip();
    public void PushEffect(in DrawEffect effect) => Inner.PushEffect(effect);
    public void PopEffect() => Inner.PopEffect();
}
