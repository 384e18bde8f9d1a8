/*
 * Copies a game object tree in passes that share one CloneMap and one list of component pairs.
 * CloneTree first builds the objects and bare components, recording each original with its copy.
 * Field values and then transforms are copied only once the map is full, because a field may refer
 * to an object that comes later in the tree. Placement in a parent or scene follows, and
 * registration and activation come last, so life-cycle steps started by that activation see
 * finished data.
 */
using System.Collections;
using System.Reflection;

namespace Fishery.Engine;

/// <summary>Maps the objects and components of an original tree to their clones while instantiating.</summary>
public sealed class CloneMap
{
    /// <summary>
    /// Keys are compared by identity, so a lookup doesn't depend on any equality EngineObject may
    /// define.
    /// </summary>
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject from, EngineObject to) => map[from] = to;

    /// <summary>The clone of <paramref name="o"/> when it is part of the cloned tree, else <paramref name="o"/> itself.</summary>
    public T Remap<T>(T o) where T : EngineObject => map.TryGetValue(o, out var c) ? (T)c : o;

    /// <summary>Copies a field value into the clone: references into the cloned tree are remapped, lists and arrays copied.</summary>
    public object? CopyValue(object? value) => Cloner.CopyValue(value, this, 0);
}

/// <summary>Instantiation: a clone gets fresh components whose public and [SerializeField] fields are copied from the original.</summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldSpace, (Vector3 pos, Quaternion rot)? pose)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyed) throw new ArgumentException("the object to instantiate was destroyed");
        var rt = Runtime.Current;
        var map = new CloneMap();
        var pairs = new List<(Component from, Component to)>();
        GameObject clone;
        // A clone made while a scene (or template) is being built belongs to that scene (or is a template too).
        var outer = rt.CreationTarget;
        // The copies are created with no scene set and are placed explicitly below. The finally
        // block restores the outer creation target even when copying throws.
        rt.PushCreation(null, outer.isTemplateSpace);
        try
        {
            clone = CloneTree(original, map, pairs);
            clone.name = original.name + "(Clone)";
            foreach (var (from, to) in pairs) CopyFields(from, to, map);
            foreach (var (from, to) in pairs)
                if (to is Transform tt) tt.CopyFrom((Transform)from, map);

            if (parent != null)
            {
                // The world pose of the original is written after parenting, since parenting would
                // otherwise decide where the clone ends up. Without a parent, worldSpace has no
                // effect.
                clone.transform.SetParent(parent, false);
                if (worldSpace)
                {
                    clone.transform.position = original.transform.position;
                    clone.transform.eulerAngles = original.transform.eulerAngles;
                }
            }
            else
            {
                // A clone built inside a template gets no scene. Otherwise the scene under
                // construction wins over the active one.
                if (!outer.isTemplateSpace) clone.MoveToScene(outer.scene ?? rt.Scenes.ActiveScene);
            }
            // Applied last, so an explicit pose overrides whatever the parenting above set.
            if (pose is { } p)
            {
                clone.transform.position = p.pos;
                clone.transform.rotation = p.rot;
            }
        }
        finally { rt.PopCreation(); }

        // Reached only when all copying succeeded, so a clone that failed halfway is never
        // registered here. Pairs run from parent to child, each transform ahead of its object's
        // other components.
        foreach (var (_, to) in pairs) rt.Register(to);
        // Inside a scene or template build the clone waits, like every other object built there, for the build to finish.
        if (rt.Lifecycle.BuildDepth == 0 && clone.activeInHierarchy) rt.Lifecycle.Activate(clone);
        return clone;
    }

    /// <summary>
    /// Recursive and depth-first. Active and enabled flags are set through the silent setters, and
    /// fields stay uncopied until the whole tree exists.
    /// </summary>
    private static GameObject CloneTree(GameObject src, CloneMap map, List<(Component, Component)> pairs)
    {
        var go = new GameObject(src.name, null, src.transform is RectTransform);
        go.SetActiveSilently(src.activeSelf);
        go.layer = src.layer;
        go.tag = src.tag;
        map.Add(src, go);
        map.Add(src.transform, go.transform);
        pairs.Add((src.transform, go.transform));
        foreach (var c in src.components)
        {
            // The new object already has its transform. Destroyed components get no map entry, so
            // a reference to one keeps pointing at the original.
            if (c is Transform || c.destroyed) continue;
            var copy = go.AddComponentNoLifecycle(c.GetType());
            copy.enabledSilently(c.enabled);
            map.Add(c, copy);
            pairs.Add((c, copy));
        }
        foreach (var child in src.transform.childList)
        {
            if (child.gameObject.destroyed) continue;
            var cc = CloneTree(child.gameObject, map, pairs);
            go.transform.AttachChildRaw(cc.transform);
        }
        return go;
    }

    private static bool NotSerialized(FieldInfo f) => f.IsDefined(typeof(NonSerializedAttribute), false);

    private static FieldInfo[] FieldsOf(Type t)
    {
        // The cache is static and shared by all callers, so the lock covers both the lookup and
        // the building of an entry.
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Reflection on a derived type doesn't return private fields of its bases, hence the
            // walk level by level. Stopping at Component leaves out its bookkeeping, such as the
            // owner and the awoken and started flags, which must stay the clone's own.
            for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
            {
                foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (NotSerialized(fi)) continue;
                    // Handlers aren't carried over, so subscribers of the original don't hear from
                    // the clone.
                    if (typeof(Delegate).IsAssignableFrom(fi.FieldType)) continue;
                    if (!fi.IsPublic && fi.GetCustomAttribute<SerializeField>() == null && !IsPublicAutoProperty(x, fi)) continue;
                    list.Add(fi);
                }
            }
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    /// <summary>The hidden field of an auto-property that can be read and written from outside (a renderer's sprite,
    /// colour or sorting order), which a clone keeps like a public field.</summary>
    private static bool IsPublicAutoProperty(Type declaring, FieldInfo fi)
    {
        // A field named "<speed>k__BackingField" yields "speed", which is then looked up on the
        // declaring type. A property with a private setter doesn't qualify.
        if (!fi.Name.StartsWith('<') || !fi.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) return false;
        var name = fi.Name[1..fi.Name.IndexOf('>')];
        var p = declaring.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return p is { GetMethod.IsPublic: true, SetMethod.IsPublic: true };
    }

    private static void CopyFields(Component from, Component to, CloneMap map)
    {
        if (from is Transform) return;
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map, 0));
    }

    /// <summary>
    /// Depth starts at 0 for a field's value and grows by one per nesting level. Values at depth 9
    /// are shared instead of copied, which also ends the recursion on cyclic data. Two fields
    /// holding the same list receive separate copies.
    /// </summary>
    internal static object? CopyValue(object? v, CloneMap map, int depth)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case EngineObject eo: return map.Remap(eo);
            case IEngineCloneable ec: return ec.CloneFor(map);
        }
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum || depth > 8) return v;
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map, depth + 1), i);
            return copy;
        }
        // Matches List itself, not types derived from it; null elements stay null.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var e in (IList)v) list.Add(CopyValue(e, map, depth + 1));
            return list;
        }
        // The namespace test keeps library types such as Dictionary shared by reference instead of
        // duplicating their internals field by field.
        if (!t.IsValueType && t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(Type.EmptyTypes) != null && !(t.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false))
        {
            var copy = Activator.CreateInstance(t)!;
            // Private fields need no SerializeField here, unlike those of components.
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (!NotSerialized(f) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                    f.SetValue(copy, CopyValue(f.GetValue(v), map, depth + 1));
            return copy;
        }
        // Everything else is passed on as it is: other classes are shared with the original, and
        // references inside a plain struct aren't remapped.
        return v;
    }
}
