namespace Fishery.Engine;

/// <summary>Finds where an object is on the screen (the UI toolkit and cameras register one), so a host can tap it.</summary>
public interface IScreenLocator
{
    /// <summary>The centre of the object on screen in pixels (origin bottom left, y up), when it is shown.</summary>
    bool TryGetScreenPoint(GameObject go, out Vector2 screenPoint);
}
