namespace Fishery.Engine;

/// <summary>The 32 object layers by name. Cameras draw the layers in their culling mask. Unknown names give -1.</summary>
public struct LayerMask
{
    private static readonly string?[] Names = new string?[32];

    static LayerMask() => NameEngineLayers();

    /// <summary>Forgets the layer names the game set; the engine's own stay.</summary>
    internal static void Reset()
    {
        lock (Names)
        {
            Array.Clear(Names);
            NameEngineLayers();
        }
    }

    private static void NameEngineLayers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
        Names[8] = "game0Finger";
    }

    public LayerMask(int mask) => value = mask;

    public int value { get; set; }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (Names) return Array.IndexOf(Names, name);
    }

    public static string LayerToName(int layer)
    {
        if (layer is < 0 or > 31) return "";
        lock (Names) return Names[layer] ?? "";
    }

    /// <summary>The mask of the named layers (unknown names add nothing).</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Names a layer (the game's own layers are set up this way).</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        lock (Names) Names[layer] = name;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and <= 31 && (mask & (1 << layer)) != 0;
}

/// <summary>Sorting layers: renderers draw layer by layer (in this order), then by sorting order inside a layer.</summary>
public static class SortingLayer
{
    private static readonly List<string> Layers = new() { "Default" };

    /// <summary>Back to the one "Default" layer.</summary>
    internal static void Reset()
    {
        lock (Layers) Layers.RemoveRange(1, Layers.Count - 1);
    }

    /// <summary>The id of a named sorting layer (its place in the order), or 0 ("Default") when unknown.</summary>
    public static int NameToID(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        lock (Layers) { int i = Layers.IndexOf(name); return i < 0 ? 0 : i; }
    }

    public static string IDToName(int id)
    {
        lock (Layers) return id >= 0 && id < Layers.Count ? Layers[id] : "";
    }

    /// <summary>Adds a sorting layer at the top (drawn last); returns its id. Adding a known name returns its id.</summary>
    public static int Add(string name)
    {
        lock (Layers)
        {
            int i = Layers.IndexOf(name);
            if (i >= 0) return i;
            Layers.Add(name);
            return Layers.Count - 1;
        }
    }

    /// <summary>The value a layer id sorts by: known ids in order; any other id sorts by its own value.</summary>
    public static int GetLayerValueFromID(int id) => id;
}
