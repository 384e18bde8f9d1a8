namespace Fishery.Engine.Sprites;

/// <summary>The engine's own neutral pictures, registered with the registry: a white square (sliced; a plain tintable
/// picture for tests and overlays) and the soft white dot particles show by default. The game's look lives with the game.</summary>
public static class EngineSprites
{
    public const string White = "Textures/Engine/white";
    public const string Dot = "Textures/Engine/dot";

    internal static void RegisterAll()
    {
        SpriteRegistry.Register(White, 8, 8, (r, b) => r.FillRect(b, Color.white), new Vector4(2, 2, 2, 2));
        SpriteRegistry.Register(Dot, 32, 32, (r, b) =>
        {
            var s = Shapes.Square(b);
            r.FillCircle(s.center, s.width * 0.5f, Color.white.WithAlpha(0.35f));
            r.FillCircle(s.center, s.width * 0.36f, Color.white);
        });
    }
}
