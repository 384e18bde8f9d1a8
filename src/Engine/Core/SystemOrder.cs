namespace Fishery.Engine;

/// <summary>The declared places of the engine's systems within a frame phase (<see cref="IFrameSystem.Order"/>), lower first.</summary>
public static class SystemOrder
{
    /// <summary>The UI: layout, hover and the wheel.</summary>
    public const int Ui = 100;
    /// <summary>The advert overlay's countdown.</summary>
    public const int Advert = 200;
    /// <summary>Answers of platform services.</summary>
    public const int PlatformCallbacks = 300;
    /// <summary>Asset bundle loads completing.</summary>
    public const int AssetBundles = 400;
    /// <summary>Tweens.</summary>
    public const int Tweens = 500;
    /// <summary>Particle systems.</summary>
    public const int Particles = 600;
    /// <summary>Sound and music streams.</summary>
    public const int Audio = 700;
    /// <summary>Systems that do not declare a place (the game's own), after every engine system.</summary>
    public const int Game = 1000;
}
