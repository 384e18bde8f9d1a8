namespace Fishery.Engine;

/// <summary>A transform for UI: anchors (fractions of the parent's rectangle), pivot, size delta and anchored position,
/// all in y-up canvas units. The rectangle's local position follows from its anchors inside the parent's rectangle plus
/// the anchored position; moving the transform directly writes the anchored position back.</summary>
public class RectTransform : Transform
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f), anchorMaxValue = new(0.5f, 0.5f), pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue, sizeDeltaValue = new(100, 100);

    // what the layout found out about this object as a scroll view's row (see UI.ScrollCulling)
    internal int layoutFreeVersion = -1, layoutVisitedIn;
    internal bool layoutFree;
    /// <summary>Where this object's children lie, when it is a scroll view's content (see UI.ScrollCulling).</summary>
    internal UI.ScrollCulling.RowIndex? rowIndex;

    public Vector2 anchorMin { get => anchorMinValue; set { anchorMinValue = value; RectChanged(); } }
    public Vector2 anchorMax { get => anchorMaxValue; set { anchorMaxValue = value; RectChanged(); } }
    public Vector2 pivot { get => pivotValue; set { pivotValue = value; RectChanged(); } }
    /// <summary>Position of the pivot relative to the anchor reference point. Moving the rectangle leaves its size and
    /// pivot, so its children stay where they are in it (a scrolled list's rows are not visited).</summary>
    public Vector2 anchoredPosition { get => anchoredPositionValue; set { anchoredPositionValue = value; TouchParent(); SyncLocalPosition(); } }
    /// <summary>Size relative to the distance between the anchors.</summary>
    public Vector2 sizeDelta { get => sizeDeltaValue; set { sizeDeltaValue = value; RectChanged(); } }

    internal override void CopyFrom(Transform src, CloneMap? map)
    {
        base.CopyFrom(src, map);
        if (src is RectTransform r)
        {
            anchorMinValue = r.anchorMinValue;
            anchorMaxValue = r.anchorMaxValue;
            pivotValue = r.pivotValue;
            anchoredPositionValue = r.anchoredPositionValue;
            sizeDeltaValue = r.sizeDeltaValue;
        }
    }

    public enum Edge { Left, Right, Top, Bottom }
    public enum Axis { Horizontal, Vertical }

    private bool syncing;

    /// <summary>The rectangle in local space (y up), relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 ParentSize => parent is RectTransform p ? p.Size : Vector2.Zero;

    private Vector2 Size
    {
        get
        {
            float ax = anchorMaxValue.X - anchorMinValue.X, ay = anchorMaxValue.Y - anchorMinValue.Y;
            // anchors at a point (as layout groups place their children): the size is the size delta, without asking
            // every parent up the chain for its size
            if (ax == 0 && ay == 0) return sizeDeltaValue;
            var ps = ParentSize;
            return new Vector2(ps.X * ax + sizeDeltaValue.X, ps.Y * ay + sizeDeltaValue.Y);
        }
    }

    /// <summary>The point in the parent's local space the anchored position is measured from.</summary>
    private Vector2 AnchorReference
    {
        get
        {
            if (parent is not RectTransform p) return Vector2.Zero;
            var pr = p.rect;
            float ax = anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X;
            float ay = anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y;
            return new Vector2(pr.x + pr.width * ax, pr.y + pr.height * ay);
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - (anchoredPosition - sizeDelta * pivot);
            SetRectRaw(anchoredPosition + offset * (Vector2.One - pivot), sizeDelta - offset);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - (anchoredPosition + sizeDelta * (Vector2.One - pivot));
            SetRectRaw(anchoredPosition + offset * pivot, sizeDelta + offset);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPosition, localPosition.Z);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            if (localPosition.Z != value.Z) localPosition = localPosition with { Z = value.Z };
        }
    }

    private void SetRectRaw(Vector2 anchored, Vector2 size)
    {
        anchoredPositionValue = anchored;
        sizeDelta = size;
    }

    /// <summary>Sets the width or height, keeping the anchors (and the pivot where it is).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var sd = sizeDelta;
        var ps = ParentSize;
        if (axis == Axis.Horizontal) sd.X = size - ps.X * (anchorMax.X - anchorMin.X);
        else sd.Y = size - ps.Y * (anchorMax.Y - anchorMin.Y);
        sizeDelta = sd;
    }

    /// <summary>Anchors the rectangle to one edge of its parent, <paramref name="inset"/> away from it, with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float a = end ? 1 : 0;
        var amin = anchorMin; var amax = anchorMax; var sd = sizeDelta; var ap = anchoredPosition;
        float piv = axis == 0 ? pivot.X : pivot.Y;
        float pos = end ? -inset - size * (1 - piv) : inset + size * piv;
        if (axis == 0) { amin.X = a; amax.X = a; sd.X = size; ap.X = pos; }
        else { amin.Y = a; amax.Y = a; sd.Y = size; ap.Y = pos; }
        // layout places every child on every pass: an unchanged placement must not resync the whole subtree
        if (amin == anchorMinValue && amax == anchorMaxValue && sd == sizeDeltaValue && ap == anchoredPositionValue) return;
        anchorMinValue = amin; anchorMaxValue = amax; sizeDeltaValue = sd; anchoredPositionValue = ap;
        RectChanged();
    }

    /// <summary>Fills <paramref name="corners"/> (four entries) with the local corners: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is not { Length: >= 4 }) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Fills <paramref name="corners"/> with the world corners: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(new Vector2(corners[i].X, corners[i].Y), m);
            corners[i] = new Vector3(p, position.Z);
        }
    }

    /// <summary>Called when anchors, pivot, size or anchored position changed.</summary>
    private void RectChanged()
    {
        TouchParent();
        SyncLocalPosition();
        PropagateToChildren();
    }

    protected override void Changed()
    {
        if (syncing) return;
        var lp = localPosition;
        anchoredPositionValue = new Vector2(lp.X, lp.Y) - AnchorReference;
    }

    protected override void ParentChanged()
    {
        gameObject.GetComponent<UI.Canvas>()?.BecameNested();
        SyncLocalPosition();
        PropagateToChildren();
    }

    /// <summary>Recomputes the local position from the anchored position (after the parent's rectangle changed).</summary>
    internal void SyncLocalPosition()
    {
        var want = AnchorReference + anchoredPosition;
        var lp = localPosition;
        if (lp.X == want.X && lp.Y == want.Y) return;
        syncing = true;
        try { localPosition = new Vector3(want, lp.Z); }
        finally { syncing = false; }
    }

    private void PropagateToChildren()
    {
        // by index: a foreach over the read-only list would box its enumerator for every moved object
        var kids = childList;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform rc)
            {
                rc.SyncLocalPosition();
                rc.PropagateToChildren();
            }
    }
}
