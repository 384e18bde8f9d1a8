using Fishery.Engine.UI;

namespace Fishery.Game.Art;

/// <summary>Keeps its graphic's alpha at that of <see cref="source"/>, so a label fades with the picture it belongs to.</summary>
public sealed class FollowAlpha : Component
{
    public Graphic? source;

    protected override void LateUpdate()
    {
        if (source == null || GetComponent<Graphic>() is not { } own) return;
        float a = source.color.a;
        if (own.color.a != a) own.color = own.color.WithAlpha(a);
    }
}
