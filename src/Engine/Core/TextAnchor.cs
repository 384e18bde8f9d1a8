namespace Fishery.Engine;

/// <summary>Where text sits in its box: a UI text's alignment and the renderer's text placement.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
