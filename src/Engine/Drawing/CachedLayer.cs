using Fishery.Engine.Rendering;

namespace Fishery.Engine.Drawing;

/// <summary>Marks the world renderers under this object (its own and its children's) as a static layer (on a canvas: the
/// object's graphics and its children's, drawn between the layer's marks in the canvas's order): a camera draws each
/// run of them that follow one another in its drawing order between <see cref="IRenderer.PushLayer"/> and
/// <see cref="IRenderer.PopLayer"/>, so the window draws them once into a picture and then only that picture, until what
/// they draw changes (see <see cref="LayerCache"/>). Objects anywhere join one layer by giving it the same name (a sea and
/// the islands over it); a renderer belongs to the nearest marked object above it. Mark what stays still most of the time,
/// and keep it together in the drawing order: a renderer of another object drawn in between splits the layer into two
/// pictures, and a layer that changes every frame is drawn as it comes.</summary>
public sealed class CachedLayer : Component
{
    /// <summary>The layer's name; the object's own name when empty.</summary>
    public string layer = "";
    /// <summary>Whether the renderers of its children belong to it too (off: its own renderers only, say a sky whose
    /// clouds drift).</summary>
    public bool childrenToo = true;

    internal string Name => layer.Length > 0 ? layer : gameObject.name;

    protected internal override void OnEnable()
    {
        gameObject.cachedLayer = this;
        DrawingWorld.Of(Runtime.Current).CachedLayers++;
    }

    protected internal override void OnDisable()
    {
        if (gameObject.cachedLayer == this) gameObject.cachedLayer = null;
        DrawingWorld.Of(Runtime.Current).CachedLayers--;
    }

    /// <summary>The layer a renderer draws in: the nearest marked object at or above it; null when none.</summary>
    internal static CachedLayer? Of(Renderer r)
    {
        if (r.gameObject.cachedLayer is { } own) return own;
        for (var t = r.transform.parent; t != null; t = t.parent)
            if (t.gameObject.cachedLayer is { } l) return l.childrenToo ? l : null;
        return null;
    }
}
