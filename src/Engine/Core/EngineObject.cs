namespace Fishery.Engine;

/// <summary>Marks a private field of a component that <see cref="EngineObject.Instantiate(GameObject)"/> copies to the clone.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute { }

/// <summary>A field type that knows how to copy itself into an instantiated clone.</summary>
public interface IEngineCloneable
{
    object CloneFor(CloneMap map);
}

/// <summary>Base of game objects and components: name, destroyed state and the static object operations.</summary>
public abstract class EngineObject
{
    private string objectName = "";

    /// <summary>The object's name (for components, the name of their game object).</summary>
    public virtual string name { get => objectName; set => objectName = value ?? ""; }

    internal bool destroyed;
    internal bool destroyQueued;

    /// <summary>True once the object was destroyed (a destroyed object counts as unset).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>An object that is unset or destroyed is false, as the engine's null check.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public static bool IsAlive(EngineObject? o) => o is not null && !o.destroyed;

    // ---- static operations, available unqualified inside components ----

    /// <summary>Destroys an object or a component at the end of the frame (disable runs before destroy).</summary>
    public static void Destroy(EngineObject? obj) => Runtime.Current.QueueDestroy(obj, 0f);

    /// <summary>Destroys after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay) => Runtime.Current.QueueDestroy(obj, delay);

    /// <summary>Destroys at once, within the caller's line.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Runtime.Current.DestroyNow(obj);

    /// <summary>Keeps a root object (and its children) alive across single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go == null || go.destroyed) return;
        go.transform.root.gameObject.MoveToScene(Runtime.Current.Scenes.DontDestroyScene);
    }

    public static GameObject Instantiate(GameObject original) => Instantiate(original, null, false);

    public static GameObject Instantiate(GameObject original, Transform? parent) => Instantiate(original, parent, false);

    public static GameObject Instantiate(GameObject original, Transform? parent, bool instantiateInWorldSpace) =>
        Cloner.Instantiate(original, parent, instantiateInWorldSpace, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Instantiate(original, parent, false, (position, rotation));

    public static T Instantiate<T>(T original, Transform? parent = null, bool instantiateInWorldSpace = false) where T : Component
    {
        var clone = Cloner.Instantiate(original.gameObject, parent, instantiateInWorldSpace, null);
        return (T)clone.GetComponentAt(original.gameObject.IndexOfComponent(original));
    }

    /// <summary>The first active component of type T among the loaded objects, in creation order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{name} ({GetType().Name})";
}
