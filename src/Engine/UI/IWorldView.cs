namespace Fishery.Engine.UI;

/// <summary>Where world space lands on the screen; the drawing module's main camera sets it. Without one, a world unit
/// is 100 pixels and the world origin is the screen centre.</summary>
public interface IWorldView
{
    /// <summary>World units to screen pixels (origin bottom left, y up).</summary>
    Matrix3x2 WorldToScreen { get; }
}
