namespace Fishery.Engine.UI;

/// <summary>A graphic that masks clip (images and texts).</summary>
public abstract class MaskableGraphic : Graphic
{
    public bool maskable = true;
}
