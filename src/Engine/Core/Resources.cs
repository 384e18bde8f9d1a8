namespace Fishery.Engine;

/// <summary>Built-in resources by path. Templates ("Prefabs/...") are object trees made by registered builders;
/// other kinds (sprites, text assets) come from loaders that engine modules register by type.</summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<GameObject>> TemplateBuilders = new(StringComparer.Ordinal);
    private static readonly List<(Type type, Func<string, object?> load)> Loaders = new();
    private static readonly object Gate = new();

    /// <summary>Registers the builder of a template. The builder creates one root object (and its children) and returns it.</summary>
    public static void RegisterTemplate(string path, Func<GameObject> builder)
    {
        lock (Gate) TemplateBuilders[path] = builder;
    }

    public static bool HasTemplate(string path) { lock (Gate) return TemplateBuilders.ContainsKey(path); }

    /// <summary>Forgets every template builder (the loaders the engine installs stay).</summary>
    internal static void ResetTemplates() { lock (Gate) TemplateBuilders.Clear(); }

    internal static Func<GameObject>? TemplateBuilder(string path) { lock (Gate) return TemplateBuilders.TryGetValue(path, out var b) ? b : null; }

    /// <summary>Registers a loader for resources of type <typeparamref name="T"/> (e.g. sprites by "Textures/..." path).</summary>
    public static void RegisterLoader<T>(Func<string, T?> load) where T : class
    {
        lock (Gate)
        {
            Loaders.RemoveAll(l => l.type == typeof(T));
            Loaders.Add((typeof(T), p => load(p)));
        }
    }

    /// <summary>Loads a resource without instantiating it; a template comes back as an inactive tree outside every scene. Missing gives null.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (typeof(T) == typeof(GameObject) || typeof(T) == typeof(object))
        {
            var t = Runtime.Current.Templates.Get(path);
            if (t != null || typeof(T) == typeof(GameObject)) return t as T;
        }
        if (typeof(Component).IsAssignableFrom(typeof(T)))
            return Runtime.Current.Templates.Get(path)?.GetComponent<T>();
        Func<string, object?>[] candidates;
        lock (Gate) candidates = Loaders.Where(l => typeof(T).IsAssignableFrom(l.type)).Select(l => l.load).ToArray();
        foreach (var load in candidates)
            if (load(path) is T found) return found;
        return null;
    }

    public static GameObject? Load(string path) => Load<GameObject>(path);

    /// <summary>Every resource of type <typeparamref name="T"/> in a folder ("TexturesOnLoad/UITextureGroups"): the templates
    /// registered under it, or what a loader of <typeparamref name="T"/>[] finds there (an atlas's sprites). Nothing gives an empty array.</summary>
    public static T[] LoadAll<T>(string path) where T : class
    {
        if (path == null) return Array.Empty<T>();
        var folder = path.TrimEnd('/');
        if (typeof(T) == typeof(GameObject) || typeof(Component).IsAssignableFrom(typeof(T)))
        {
            string[] paths;
            lock (Gate)
                paths = TemplateBuilders.Keys.Where(k => folder.Length == 0 || k.StartsWith(folder + "/", StringComparison.Ordinal))
                    .Order(StringComparer.Ordinal).ToArray();
            return paths.Select(Load<T>).OfType<T>().ToArray();
        }
        Func<string, object?>[] candidates;
        lock (Gate) candidates = Loaders.Where(l => typeof(T[]).IsAssignableFrom(l.type)).Select(l => l.load).ToArray();
        foreach (var load in candidates)
            if (load(folder) is T[] found) return found;
        return Array.Empty<T>();
    }
}

/// <summary>Templates built once per runtime, on first load.</summary>
internal sealed class TemplateCache
{
    private readonly Runtime rt;
    private readonly Dictionary<string, GameObject> built = new(StringComparer.Ordinal);

    public TemplateCache(Runtime rt) => this.rt = rt;

    public GameObject? Get(string path)
    {
        if (built.TryGetValue(path, out var go) && !go.destroyed) return go;
        var builder = Resources.TemplateBuilder(path);
        if (builder == null) return null;
        rt.PushCreation(null, true);
        try { go = builder(); }
        catch (Exception e) { rt.ReportException(e); return null; }
        finally { rt.PopCreation(); }
        if (go == null) return null;
        built[path] = go;
        return go;
    }
}
