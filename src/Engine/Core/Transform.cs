namespace Fishery.Engine;

/// <summary>Which axes a move is given in.</summary>
public enum Space { World, Self }

/// <summary>Position, rotation and scale of an object relative to its parent, and its ordered children.
/// Drawing is 2D: the world matrix uses x/y, the z rotation and x/y scale; z is carried along for depth.</summary>
public class Transform : Component
{
    private Vector3 localPos;
    private Vector3 localEuler;
    private Vector3 localScl = Vector3.One;
    private Matrix3x2 localMatrixValue;
    private bool localMatrixStale = true;
    private Transform? parentTransform;
    internal readonly List<Transform> childList = new();

    /// <summary>Changes whenever any object gets a new parent or a layout component is made (in any runtime), so that what
    /// was found out about a subtree's make-up can be kept until it may be stale.</summary>
    internal static int StructureVersion => structureVersion;
    private static int structureVersion;
    internal static void StructureChanged() => Interlocked.Increment(ref structureVersion);

    /// <summary>Changes whenever a child of this transform moves, turns, scales, changes its rectangle, is switched on or
    /// off, destroyed, added, taken away or reordered: what was worked out from the children holds while it stays.</summary>
    internal int ChildVersion => childVersion;
    private int childVersion;

    /// <summary>Tells the parent that this child changed (see <see cref="ChildVersion"/>).</summary>
    internal void TouchParent()
    {
        if (parentTransform != null) parentTransform.childVersion++;
    }

    internal override bool CanDisable => false;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public IReadOnlyList<Transform> children => childList;
    public int childCount => childList.Count;
    public Transform GetChild(int index) => childList[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform != null) t = t.parentTransform;
            return t;
        }
    }

    public Vector3 localPosition { get => localPos; set { localPos = value; localMatrixStale = true; TouchParent(); Changed(); } }
    public Vector3 localEulerAngles { get => localEuler; set { localEuler = value; localMatrixStale = true; TouchParent(); Changed(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; localMatrixStale = true; TouchParent(); Changed(); } }

    public Quaternion localRotation
    {
        get => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, localEuler.Z * Mathf.Deg2Rad);
        set => localEulerAngles = new Vector3(0, 0, ZAngle(value));
    }

    public Quaternion rotation
    {
        get => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, eulerAngles.Z * Mathf.Deg2Rad);
        set => eulerAngles = new Vector3(0, 0, ZAngle(value));
    }

    private static float ZAngle(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * Mathf.Rad2Deg;

    /// <summary>World rotation in degrees (z is the sum of the chain's z rotations).</summary>
    public Vector3 eulerAngles
    {
        get
        {
            var e = localEuler;
            for (var p = parentTransform; p != null; p = p.parentTransform) e += p.localEuler;
            return e;
        }
        set
        {
            var pe = parentTransform?.eulerAngles ?? Vector3.Zero;
            localEulerAngles = value - pe;
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = localScl;
            for (var p = parentTransform; p != null; p = p.parentTransform) s *= p.localScl;
            return s;
        }
    }

    /// <summary>Local-to-parent 2D matrix (scale, then rotate, then translate); made again only after a local change, since
    /// every world position and draw walks the chain of them.</summary>
    public Matrix3x2 localMatrix
    {
        get
        {
            if (localMatrixStale)
            {
                localMatrixValue = Matrix3x2.CreateScale(localScl.X, localScl.Y) *
                    Matrix3x2.CreateRotation(localEuler.Z * Mathf.Deg2Rad) *
                    Matrix3x2.CreateTranslation(localPos.X, localPos.Y);
                localMatrixStale = false;
            }
            return localMatrixValue;
        }
    }

    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            var m = localMatrix;
            for (var p = parentTransform; p != null; p = p.parentTransform) m *= p.localMatrix;
            return m;
        }
    }

    public Matrix3x2 worldToLocalMatrix => Matrix3x2.Invert(localToWorldMatrix, out var inv) ? inv : Matrix3x2.Identity;

    private float WorldZ()
    {
        float z = localPos.Z;
        for (var p = parentTransform; p != null; p = p.parentTransform) z += p.localPos.Z;
        return z;
    }

    public Vector3 position
    {
        get
        {
            var p = Vector2.Transform(new Vector2(localPos.X, localPos.Y), ParentMatrix());
            return new Vector3(p, WorldZ());
        }
        set
        {
            var pm = ParentMatrix();
            var inv = Matrix3x2.Invert(pm, out var i) ? i : Matrix3x2.Identity;
            var l = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            float pz = parentTransform?.WorldZ() ?? 0f;
            localPosition = new Vector3(l, value.Z - pz);
        }
    }

    private Matrix3x2 ParentMatrix() => parentTransform?.localToWorldMatrix ?? Matrix3x2.Identity;

    public Vector3 TransformPoint(Vector3 local) => new(Vector2.Transform(new Vector2(local.X, local.Y), localToWorldMatrix), WorldZ() + local.Z);
    public Vector3 InverseTransformPoint(Vector3 world) => new(Vector2.Transform(new Vector2(world.X, world.Y), worldToLocalMatrix), world.Z - WorldZ());

    /// <summary>Moves by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Moves by <paramref name="delta"/> in world space, or along this object's own turned axes.</summary>
    public void Translate(Vector3 delta, Space relativeTo)
    {
        if (relativeTo == Space.Self)
        {
            var d = Vector2.Transform(new Vector2(delta.X, delta.Y), Matrix3x2.CreateRotation(eulerAngles.Z * Mathf.Deg2Rad));
            delta = new Vector3(d, delta.Z);
        }
        position += delta;
    }

    public void Rotate(float zDegrees) => localEulerAngles += new Vector3(0, 0, zDegrees);

    /// <summary>Turns about the forward axis by the z part (drawing is 2D; x and y turns are kept in the angles only).</summary>
    public void Rotate(float xDegrees, float yDegrees, float zDegrees) => localEulerAngles += new Vector3(xDegrees, yDegrees, zDegrees);

    public void Rotate(Vector3 eulers) => localEulerAngles += eulers;

    /// <summary>Turns <paramref name="degrees"/> about the forward axis (or its reverse); other axes do not turn a 2D object.</summary>
    public void Rotate(Vector3 axis, float degrees)
    {
        if (axis.Z != 0 && axis.X == 0 && axis.Y == 0) Rotate(MathF.Sign(axis.Z) * degrees);
    }

    /// <summary>Called when the local position, rotation or scale changed.</summary>
    protected virtual void Changed() { }

    // ---- hierarchy ----

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parentTransform) return;
        for (var p = newParent; p != null; p = p.parentTransform)
            if (p == this) throw new InvalidOperationException("a transform cannot be parented to its own child");
        var go = gameObject;
        var oldScene = go.Scene;
        bool wasActive = go.activeInHierarchy;
        Vector3 worldPos = position, worldEuler = eulerAngles, worldScale = lossyScale;

        if (parentTransform != null)
        {
            parentTransform.childList.Remove(this);
            parentTransform.childVersion++;
        }
        else go.scene?.RemoveRoot(go);
        StructureChanged();

        parentTransform = newParent;
        if (newParent != null)
        {
            newParent.childList.Add(this);
            newParent.childVersion++;
            go.SetSceneForRoot(null);
            if (newParent.gameObject.isTemplate) MarkTemplate(go, true);
        }
        else
        {
            var target = oldScene ?? (go.isTemplate ? null : Runtime.Current.Scenes.ActiveSceneOrNull);
            go.SetSceneForRoot(target);
            target?.AddRoot(go);
        }

        if (worldPositionStays)
        {
            eulerAngles = worldEuler;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            position = worldPos;
        }
        ParentChanged();
        bool nowActive = go.activeInHierarchy;
        if (wasActive != nowActive) Runtime.Current.Lifecycle.HierarchyActiveChanged(go, nowActive);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private static void MarkTemplate(GameObject go, bool value)
    {
        go.isTemplate = value;
        foreach (var c in go.transform.childList) MarkTemplate(c.gameObject, value);
    }

    /// <summary>Called after the parent changed (UI layout hooks in here).</summary>
    protected virtual void ParentChanged() { }

    public int GetSiblingIndex() => parentTransform?.childList.IndexOf(this) ?? (gameObject.scene?.IndexOfRoot(gameObject) ?? 0);

    public void SetSiblingIndex(int index)
    {
        if (parentTransform == null) { gameObject.scene?.SetRootIndex(gameObject, index); return; }
        var list = parentTransform.childList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        parentTransform.childVersion++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a slash-separated path of child names ("bg/closeButton").</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in t.childList)
                if (!c.gameObject.destroyed && part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        foreach (var c in childList.ToArray()) c.SetParent(null, true);
    }

    // ---- used when an object's transform is swapped for a rect transform, and by cloning ----

    internal virtual void CopyFrom(Transform src, CloneMap? map)
    {
        localPos = src.localPos;
        localEuler = src.localEuler;
        localScl = src.localScl;
        localMatrixStale = true;
        TouchParent();
    }

    internal void TakeOverTree(Transform old)
    {
        StructureChanged();
        parentTransform = old.parentTransform;
        if (parentTransform != null)
        {
            int i = parentTransform.childList.IndexOf(old);
            parentTransform.childList[i] = this;
            parentTransform.childVersion++;
        }
        foreach (var c in old.childList)
        {
            c.parentTransform = this;
            childList.Add(c);
        }
        old.childList.Clear();
        childVersion++;
    }

    internal void AttachChildRaw(Transform child)
    {
        child.parentTransform = this;
        childList.Add(child);
        childVersion++;
        StructureChanged();
    }

    internal void DetachFromParentRaw()
    {
        parentTransform?.childList.Remove(this);
        TouchParent();
        parentTransform = null;
        StructureChanged();
    }
}
