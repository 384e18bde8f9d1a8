/*
 * Binds the icon names declared in SettingPanel to drawing recipes of 100 by 100. Nothing is
 * painted at registration: each lambda runs when its sprite is drawn, and goes through Disc, which
 * paints the background and then calls the glyph method it was given. Glyphs receive only a centre
 * and a unit length u, so they scale with the disc. Y grows downwards, and later shapes cover
 * earlier ones. SettingPanel.Build registers the icons before it creates the rows that use them.
 */
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The settings rows' icons: a speaker, a note, an envelope, a globe and a turning arrow on a blue disc.</summary>
internal static class SettingArt
{
    public static void Register()
    {
        SpriteRegistry.Register(SettingPanel.IconSound, 100, 100, (r, b) => Disc(r, b, DrawSpeaker));
        SpriteRegistry.Register(SettingPanel.IconMusic, 100, 100, (r, b) => Disc(r, b, DrawNote));
        SpriteRegistry.Register(SettingPanel.IconMessage, 100, 100, (r, b) => Disc(r, b, DrawEnvelope));
        SpriteRegistry.Register(SettingPanel.IconLanguage, 100, 100, (r, b) => Disc(r, b, DrawGlobe));
        SpriteRegistry.Register(SettingPanel.IconReset, 100, 100, (r, b) => Disc(r, b, DrawTurn));
    }

    private static void Disc(IRenderer r, Rect b, Action<IRenderer, Vector2, float> glyph)
    {
        var s = Shapes.Square(b);
        // For a 100 wide square the radius is 48 and the glyph unit 26.4. The light face ends
        // about 1.7 units from the centre, so a glyph must stay within that distance.
        float rad = s.width * 0.48f;
        r.FillCircle(s.center + new Vector2(0, rad * 0.06f), rad, Palette.InfoDark);
        r.FillCircle(s.center, rad * 0.94f, Palette.Info);
        glyph(r, s.center, rad * 0.55f);
    }

    private static void DrawSpeaker(IRenderer r, Vector2 c, float u)
    {
        r.FillRect(new Rect(c.X - u * 0.9f, c.Y - u * 0.3f, u * 0.5f, u * 0.6f), Palette.Foam);
        // The narrow end starts at -0.45u, inside the box that ends at -0.4u, so no seam shows
        // between them.
        Span<Vector2> cone = stackalloc Vector2[] { c + new Vector2(-u * 0.45f, -u * 0.3f), c + new Vector2(u * 0.15f, -u * 0.85f), c + new Vector2(u * 0.15f, u * 0.85f), c + new Vector2(-u * 0.45f, u * 0.3f) };
        r.FillPolygon(cone, Palette.Foam);
        Shapes.Arc(r, c + new Vector2(u * 0.2f, 0), u * 0.5f, -0.9f, 0.9f, u * 0.14f, Palette.Foam);
        Shapes.Arc(r, c + new Vector2(u * 0.2f, 0), u * 0.8f, -0.9f, 0.9f, u * 0.14f, Palette.Foam);
    }

    private static void DrawNote(IRenderer r, Vector2 c, float u)
    {
        Shapes.FillEllipse(r, c + new Vector2(-u * 0.45f, u * 0.55f), u * 0.32f, u * 0.24f, Palette.Foam);
        Shapes.FillEllipse(r, c + new Vector2(u * 0.55f, u * 0.4f), u * 0.32f, u * 0.24f, Palette.Foam);
        // Each stem ends at the height of its note head's centre and overlaps the head's right
        // edge. The beam's corners follow the stems' outer sides and tops, so move them together.
        r.FillRect(new Rect(c.X - u * 0.2f, c.Y - u * 0.8f, u * 0.14f, u * 1.35f), Palette.Foam);
        r.FillRect(new Rect(c.X + u * 0.8f, c.Y - u * 0.95f, u * 0.14f, u * 1.35f), Palette.Foam);
        Span<Vector2> beam = stackalloc Vector2[] { c + new Vector2(-u * 0.2f, -u * 0.8f), c + new Vector2(u * 0.94f, -u * 0.95f), c + new Vector2(u * 0.94f, -u * 0.65f), c + new Vector2(-u * 0.2f, -u * 0.5f) };
        r.FillPolygon(beam, Palette.Foam);
    }

    private static void DrawEnvelope(IRenderer r, Vector2 c, float u)
    {
        var box = new Rect(c.X - u, c.Y - u * 0.65f, u * 2, u * 1.3f);
        r.FillRect(box, Palette.Foam, u * 0.12f);
        // The flap is drawn in the disc's own blue, which makes it look cut out of the envelope.
        r.Line(new Vector2(box.x + u * 0.1f, box.y + u * 0.1f), c + new Vector2(0, u * 0.15f), u * 0.14f, Palette.Info);
        r.Line(new Vector2(box.xMax - u * 0.1f, box.y + u * 0.1f), c + new Vector2(0, u * 0.15f), u * 0.14f, Palette.Info);
    }

    private static void DrawGlobe(IRenderer r, Vector2 c, float u)
    {
        r.StrokeCircle(c, u * 0.95f, Palette.Foam, u * 0.14f);
        // A blue ellipse over a slightly smaller-than-itself margin of foam leaves a ring, the
        // meridian; the lines come afterwards or the blue would cover them.
        Shapes.FillEllipse(r, c, u * 0.4f, u * 0.95f, Palette.Foam);
        Shapes.FillEllipse(r, c, u * 0.26f, u * 0.85f, Palette.Info);
        r.Line(c + new Vector2(-u * 0.95f, 0), c + new Vector2(u * 0.95f, 0), u * 0.12f, Palette.Foam);
        r.Line(c + new Vector2(-u * 0.8f, -u * 0.5f), c + new Vector2(u * 0.8f, -u * 0.5f), u * 0.1f, Palette.Foam);
        r.Line(c + new Vector2(-u * 0.8f, u * 0.5f), c + new Vector2(u * 0.8f, u * 0.5f), u * 0.1f, Palette.Foam);
    }

    private static void DrawTurn(IRenderer r, Vector2 c, float u)
    {
        Shapes.Arc(r, c, u * 0.75f, 0.7f, 5.8f, u * 0.22f, Palette.Foam);
        // Must equal the arc's start angle above, because the arrowhead is centred on that end of
        // the arc, at about (0.57u, 0.48u).
        const float a = 0.7f;
        var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * u * 0.75f;
        Span<Vector2> head = stackalloc Vector2[] { tip + new Vector2(-u * 0.45f, -u * 0.05f), tip + new Vector2(u * 0.3f, -u * 0.35f), tip + new Vector2(u * 0.1f, u * 0.4f) };
        r.FillPolygon(head, Palette.Foam);
    }
}
