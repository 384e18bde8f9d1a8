using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;

namespace Fishery.Game.Art;

/// <summary>The managers' portraits ("Textures/ManagerIcon/{small,big}/head_{charf,channel,fish}_N"): a face under the
/// cap of the manager's station (sailor's cap for the wharf, hard hat for the lift, fisher's hat for the lines), with
/// skin, hair and cap colour varied by N so that no two managers of a station look alike.</summary>
public static class ManagerPortraits
{
    private static readonly string[] Folders = { "small", "big" };
    private static readonly (string station, int count)[] Stations = { ("charf", 12), ("channel", 12), ("fish", 9) };

    private static readonly Color[] Skins =
    {
        Palette.Skin, Palette.SkinDark, Color.FromBytes(241, 194, 160), Color.FromBytes(141, 95, 66), Color.FromBytes(255, 219, 186),
    };
    private static readonly Color[] Hairs =
    {
        Color.FromBytes(60, 40, 30), Color.FromBytes(200, 150, 60), Color.FromBytes(30, 30, 35), Color.FromBytes(170, 80, 40),
        Color.FromBytes(150, 150, 150),
    };
    private static readonly Color[] Caps =
    {
        Palette.Info, Palette.Danger, Palette.Buy, Palette.Gold, Palette.Premium, Color.FromBytes(240, 240, 235),
    };

    public static string Path(string folder, string station, int n) => $"Textures/ManagerIcon/{folder}/head_{station}_{n}";

    /// <summary>An empty seat: a pale silhouette, shown until a manager's portrait replaces it.</summary>
    public const string Vacant = "Textures/ManagerIcon/vacant";

    /// <summary>Registers every portrait (safe to call again).</summary>
    public static void Register()
    {
        foreach (var folder in Folders)
            foreach (var (station, count) in Stations)
                for (int n = 1; n <= count; n++)
                {
                    string kind = station;
                    int look = n;
                    SpriteRegistry.Register(Path(folder, station, n), 128, 128, (r, b) => Draw(r, b, kind, look));
                }
        SpriteRegistry.Register(Vacant, 128, 128, (r, b) =>
        {
            var box = Shapes.Square(b);
            float s = box.width;
            var c = box.center;
            var ghost = Color.Lerp(Palette.Disabled, Color.white, 0.35f);
            r.FillCircle(c, s * 0.48f, Color.Lerp(Palette.Disabled, Color.white, 0.7f));
            Shapes.FillEllipse(r, new Vector2(c.X, box.y + s * 0.98f), s * 0.36f, s * 0.22f, ghost);
            r.FillCircle(new Vector2(c.X, box.y + s * 0.5f), s * 0.2f, ghost);
        });
    }

    private static void Draw(IRenderer r, Rect b, string station, int n)
    {
        var box = Shapes.Square(b);
        float s = box.width;
        var c = box.center;
        var skin = Skins[n % Skins.Length];
        var hair = Hairs[(n * 2 + 1) % Hairs.Length];
        var cap = Caps[(n + station.Length) % Caps.Length];

        // backdrop
        r.FillCircle(c, s * 0.48f, Color.Lerp(Palette.WaterTop, Color.white, 0.55f));
        // shoulders in the station's work colour
        Shapes.FillEllipse(r, new Vector2(c.X, box.y + s * 0.98f), s * 0.36f, s * 0.22f, Color.Lerp(cap, Palette.Ink, 0.25f));
        // hair behind the face, then the face
        var face = new Vector2(c.X, box.y + s * 0.52f);
        if (n % 3 != 0) Shapes.FillEllipse(r, new Vector2(face.X, face.Y - s * 0.02f), s * 0.26f, s * 0.25f, hair);
        r.FillCircle(face, s * 0.22f, skin);
        // eyes, cheeks and a smile
        r.FillCircle(new Vector2(face.X - s * 0.08f, face.Y - s * 0.01f), s * 0.025f, Palette.Ink);
        r.FillCircle(new Vector2(face.X + s * 0.08f, face.Y - s * 0.01f), s * 0.025f, Palette.Ink);
        r.FillCircle(new Vector2(face.X - s * 0.13f, face.Y + s * 0.06f), s * 0.03f, Color.FromBytes(240, 140, 130, 150));
        r.FillCircle(new Vector2(face.X + s * 0.13f, face.Y + s * 0.06f), s * 0.03f, Color.FromBytes(240, 140, 130, 150));
        Shapes.Arc(r, new Vector2(face.X, face.Y + s * 0.04f), s * 0.07f, 0.15f * MathF.PI, 0.85f * MathF.PI, s * 0.018f, Palette.Ink);
        // a beard on every fourth manager
        if (n % 4 == 1) Shapes.FillEllipse(r, new Vector2(face.X, face.Y + s * 0.15f), s * 0.15f, s * 0.08f, hair);

        // the station's hat
        float top = face.Y - s * 0.2f;
        switch (station)
        {
            case "charf": // sailor's cap with a dark peak
                r.FillRect(new Rect(face.X - s * 0.2f, top - s * 0.08f, s * 0.4f, s * 0.12f), Color.white, s * 0.05f);
                r.FillRect(new Rect(face.X - s * 0.2f, top + s * 0.02f, s * 0.4f, s * 0.04f), cap, s * 0.02f);
                r.FillRect(new Rect(face.X - s * 0.14f, top + s * 0.05f, s * 0.28f, s * 0.04f), Palette.Ink, s * 0.02f);
                break;
            case "channel": // hard hat with a brim
                Shapes.FillEllipse(r, new Vector2(face.X, top + s * 0.02f), s * 0.22f, s * 0.14f, Palette.Gold);
                r.FillRect(new Rect(face.X - s * 0.28f, top + s * 0.03f, s * 0.56f, s * 0.05f), Palette.GoldDark, s * 0.025f);
                r.FillRect(new Rect(face.X - s * 0.02f, top - s * 0.1f, s * 0.04f, s * 0.12f), Palette.GoldLight, s * 0.02f);
                break;
            default: // fisher's bucket hat
                Shapes.FillEllipse(r, new Vector2(face.X, top), s * 0.19f, s * 0.12f, cap);
                Shapes.FillEllipse(r, new Vector2(face.X, top + s * 0.05f), s * 0.3f, s * 0.06f, Color.Lerp(cap, Palette.Ink, 0.2f));
                break;
        }
    }
}
