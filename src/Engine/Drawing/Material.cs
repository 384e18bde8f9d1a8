namespace Fishery.Engine;

/// <summary>What a shader does to what it draws. Renderers apply these as effects of their own.</summary>
public enum ShaderEffect
{
    /// <summary>Plain drawing.</summary>
    None,
    /// <summary>Desaturated to grey.</summary>
    Grey,
    /// <summary>An outline of "_OutlineColor", "_OutlineWidth" pixels wide, drawn around the shape.</summary>
    Outline,
    /// <summary>A bright band that moves across the shape ("_FlowlightColor", "_MoveTime", widths, skew).</summary>
    FlowLight,
    /// <summary>Darkens everything outside a circular hole ("_Center" xy, radius "_Slider") or a rectangle ("_HoleRect").</summary>
    SpotlightMask,
}

/// <summary>A shader by name. Only the names the engine knows exist; <see cref="Find"/> gives null for any other.</summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public const string UIDefault = "UI/Default";
    public const string SpritesDefault = "Sprites/Default";
    public const string FlowLight = "Custom/UI/Flowlight";
    public const string ImageGrey = "Sprites/ImageGrey";
    public const string TextGrey = "Sprites/TextGrey";
    public const string TextOutline = "mTextPro/mTextOutline";
    public const string SpotlightMask = "Custom/UI/SpotlightMask";

    static Shader() => RegisterEngineShaders();

    /// <summary>Forgets the names the game added; the engine's own stay.</summary>
    internal static void Reset()
    {
        lock (Gate) Known.Clear();
        RegisterEngineShaders();
    }

    private static void RegisterEngineShaders()
    {
        Register(UIDefault, ShaderEffect.None);
        Register(SpritesDefault, ShaderEffect.None);
        Register(FlowLight, ShaderEffect.FlowLight);
        Register(ImageGrey, ShaderEffect.Grey);
        Register(TextGrey, ShaderEffect.Grey);
        Register(TextOutline, ShaderEffect.Outline);
        Register(SpotlightMask, ShaderEffect.SpotlightMask);
    }

    private Shader(string name, ShaderEffect effect)
    {
        this.name = name;
        this.effect = effect;
    }

    public string name { get; }
    public ShaderEffect effect { get; }

    /// <summary>Makes a shader name known (the game may add names that draw as one of the engine's effects).</summary>
    public static Shader Register(string name, ShaderEffect effect)
    {
        lock (Gate)
        {
            if (Known.TryGetValue(name, out var s) && s.effect == effect) return s;
            s = new Shader(name, effect);
            Known[name] = s;
            return s;
        }
    }

    /// <summary>The shader of that name, or null when there is none.</summary>
    public static Shader? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (Gate) return Known.TryGetValue(name, out var s) ? s : null;
    }

    public override string ToString() => name;
}

/// <summary>A shader plus named colour, float and vector parameters. One material can be shared by many renderers,
/// so a change to it shows on all of them.</summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private static Material? defaultUI, defaultSprite;

    public Material(Shader shader)
    {
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
        name = shader.name;
    }

    /// <summary>A copy of <paramref name="source"/> with its shader and every parameter.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        name = source.name;
        foreach (var kv in source.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
    }

    /// <summary>The UI toolkit's shared default material; UI graphics without a material of their own report this one.</summary>
    public static Material defaultUIMaterial => defaultUI ??= new Material(Shader.Find(Shader.UIDefault)!) { name = "Default UI Material" };

    /// <summary>The shared default material of sprite and line renderers.</summary>
    public static Material defaultSpriteMaterial => defaultSprite ??= new Material(Shader.Find(Shader.SpritesDefault)!) { name = "Sprites-Default" };

    public Shader shader { get; set; }
    public ShaderEffect effect => shader.effect;
    /// <summary>Counts parameter changes, so drawing code can tell a material changed.</summary>
    public int version { get; private set; }

    /// <summary>The main colour ("_Color"); white when never set.</summary>
    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }

    public void SetColor(string property, Color value) => SetVector(property, new Vector4(value.r, value.g, value.b, value.a));

    public Color GetColor(string property) =>
        vectors.TryGetValue(property, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.white;

    public void SetVector(string property, Vector4 value)
    {
        vectors[property] = value;
        version++;
    }

    public Vector4 GetVector(string property) => vectors.TryGetValue(property, out var v) ? v : Vector4.Zero;

    public void SetFloat(string property, float value)
    {
        floats[property] = value;
        version++;
    }

    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public float GetFloat(string property, float fallback) => floats.TryGetValue(property, out var v) ? v : fallback;
    public void SetInt(string property, int value) => SetFloat(property, value);
    public int GetInt(string property) => (int)GetFloat(property);

    public bool HasProperty(string property) => floats.ContainsKey(property) || vectors.ContainsKey(property);

    /// <summary>Every parameter set so far (floats and vectors), for tests and tools.</summary>
    public IEnumerable<string> propertyNames => floats.Keys.Concat(vectors.Keys);

    public override string ToString() => $"{name} ({shader.name})";
}
