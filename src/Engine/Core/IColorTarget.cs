namespace Fishery.Engine;

/// <summary>A colour that tweens and effects can change (images, texts, sprites, labels).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
