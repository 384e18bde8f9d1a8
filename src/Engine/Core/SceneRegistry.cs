/*
 * Maps scene names to the builder actions that SceneSystem runs on activation, with every access
 * under one lock because the table is static and shared by all runtimes.
 */
namespace Fishery.Engine;

/// <summary>Process-wide table of scene builders (the stand-in for scene files).</summary>
public static class SceneRegistry
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static void Register(string name, Action builder)
    {
        // Registering a name again replaces its builder.
        lock (Gate) Builders[name] = builder;
    }

    public static bool Has(string name) { lock (Gate) return Builders.ContainsKey(name); }

    internal static Action? Get(string name) { lock (Gate) return Builders.TryGetValue(name, out var b) ? b : null; }

    public static IReadOnlyList<string> Names { get { lock (Gate) return Builders.Keys.ToList(); } }
}
