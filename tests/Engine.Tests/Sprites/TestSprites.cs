using Fishery.Engine.Sprites;

namespace Fishery.Engine.Tests.Sprites;

/// <summary>Plain pictures for engine tests, registered when asked for (again after a registry reset): distinct paths with
/// known sizes.</summary>
internal static class TestSprites
{
    /// <summary>96 x 96 squares in one colour each.</summary>
    public static string Red => Square("red", new Color(1, 0, 0));
    public static string Green => Square("green", new Color(0.2f, 0.7f, 0.3f));
    public static string Blue => Square("blue", new Color(0, 0, 1));
    public static string Yellow => Square("yellow", new Color(1, 1, 0));
    public static string Grey => Square("grey", new Color(0.5f, 0.5f, 0.5f));

    /// <summary>200 x 200 with a 40 px nine-slice border.</summary>
    public static string Card => Register("card", 200, 200, new Color(0.9f, 0.9f, 0.8f), new Vector4(40, 40, 40, 40));

    private static string Square(string name, Color color) => Register(name, 96, 96, color, default);

    private static string Register(string name, float width, float height, Color color, Vector4 border)
    {
        string path = "Textures/EngineTest/" + name;
        if (!SpriteRegistry.Has(path)) SpriteRegistry.Register(path, width, height, (r, b) => r.FillRect(b, color), border);
        return path;
    }
}
