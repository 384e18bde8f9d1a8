namespace Fishery.Engine.UI;

/// <summary>Fill origins: horizontal Left/Right, vertical Bottom/Top, radial 360 Bottom/Right/Top/Left,
/// radial 180 Bottom/Left/Top/Right, radial 90 BottomLeft/TopLeft/TopRight/BottomRight.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1, Bottom = 0, Top = 1;
    public const int Radial360Bottom = 0, Radial360Right = 1, Radial360Top = 2, Radial360Left = 3;
}
