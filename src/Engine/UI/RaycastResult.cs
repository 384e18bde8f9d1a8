namespace Fishery.Engine.UI;

/// <summary>One thing the pointer hit: the object, its graphic and the canvas that drew it.</summary>
public readonly record struct RaycastResult(GameObject gameObject, Graphic graphic, Canvas canvas)
{
    public Vector2 screenPosition { get; init; }
    public int sortingOrder { get; init; }
    public bool isValid => gameObject;
}
