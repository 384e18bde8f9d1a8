namespace Fishery.Engine.UI;

/// <summary>Lets the pointer reach the graphics of its canvas; switched off, the canvas takes no taps.</summary>
public sealed class GraphicRaycaster : Component
{
    public bool ignoreReversedGraphics = true;

    public Canvas? canvas => GetComponent<Canvas>();
}
