/*
 * Keeps shader parameters in three separate dictionaries keyed by property name, for colours,
 * floats and vectors. Setters add or overwrite an entry, getters return a zero or clear default
 * for a name that was never set, and HasProperty tells those two cases apart. Graphics without a
 * material of their own share one instance, so a Set call on it reaches all of them.
 */
namespace Fishery.Engine;

/// <summary>A shader name plus named colour and float parameters. One material may be shared by many graphics.</summary>
public class Material
{
    private readonly Dictionary<string, Color> colors = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Vector4> vectors = new();

    public Material(string shaderName) { this.shaderName = shaderName ?? ""; name = this.shaderName; }

    /// <summary>
    /// Copies the entries into dictionaries of its own, so later Set calls on the copy leave the
    /// source unchanged.
    /// </summary>
    public Material(Material source)
    {
        shaderName = source.shaderName;
        name = source.name;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.vectors) vectors[kv.Key] = kv.Value;
    }

    public string name { get; set; }
    public string shaderName { get; set; }

    public void SetColor(string property, Color value) => colors[property] = value;
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.clear;
    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property) => floats.TryGetValue(property, out var f) ? f : 0f;
    public void SetVector(string property, Vector4 value) => vectors[property] = value;
    public Vector4 GetVector(string property) => vectors.TryGetValue(property, out var v) ? v : Vector4.Zero;
    /// <summary>
    /// The dictionaries do not see each other: a name set only through SetColor counts here, yet
    /// GetFloat returns 0 for it.
    /// </summary>
    public bool HasProperty(string property) => colors.ContainsKey(property) || floats.ContainsKey(property) || vectors.ContainsKey(property);

    private static Material? defaultUI;
    /// <summary>The shared material of graphics that have none of their own ("Default UI Material").</summary>
    public static Material defaultUIMaterial => defaultUI ??= new Material("UI/Default") { name = "Default UI Material" };
}
