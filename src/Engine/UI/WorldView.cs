/*
 * Picks the view anew at each read of Current, so a service registered later or a changed main
 * camera counts from the next read, and both built-in views read the screen size live.
 */
namespace Fishery.Engine.UI;

public static class WorldView
{
    private sealed class Default : IWorldView
    {
        public Matrix3x2 WorldToScreen
        {
            get
            {
                var s = Runtime.Current.ScreenSize;
                // Scaling comes before the shift, so the world origin lands mid-screen: at
                // 1080x1920, (1, 2) becomes (640, 1160).
                return Matrix3x2.CreateScale(100f) * Matrix3x2.CreateTranslation(s.X / 2, s.Y / 2);
            }
        }
    }

    private static readonly Default Fallback = new();

    private sealed class MainCamera : IWorldView
    {
        public required Camera camera;
        public Matrix3x2 WorldToScreen => camera.worldToScreenMatrix * new Matrix3x2(1, 0, 0, -1, 0, Runtime.Current.ScreenSize.Y);
    }

    /// <summary>A registered view, else the main camera, else 100 pixels a unit around the screen centre.</summary>
    public static IWorldView Current =>
        Runtime.Current.GetService<IWorldView>() ?? (Camera.main is { } cam ? new MainCamera { camera = cam } : Fallback);
}
