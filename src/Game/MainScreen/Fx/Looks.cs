using System.Globalization;
using System.Text.RegularExpressions;
using Fishery.Engine.Drawing;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>Shared grey and outline materials: greying many elements uses one material per kind, so a change to it
/// shows on all of them. An element is ungreyed by giving it back the default material.</summary>
public static class ImageGrey
{
    /// <summary>The materials of the current run (one set when no engine runs).</summary>
    private sealed class Store
    {
        public readonly Queue<Material> materialQueue = new();
        public Material? _mat, _texMat, _mtextOutlineMat;
        public Shader? ShaderGrey, TextGrey, _TextOutlineShader;
    }

    private static Store S => RunLocal.Get(static () => new Store());

    public static Queue<Material> materialQueue => S.materialQueue;

    public static void OnImageGrey(Image image) => image.material = GetMaterial();

    public static void OnTextGrey(Text text) => text.material = GetTextMaterial();

    public static void OnTextOutlineGrey(mTextOutline outline) => outline.SetTextMat(GetTextMaterial());

    public static void OnSpriteGrey(SpriteRenderer spriteRenderer) => OnRendererGrey(spriteRenderer);

    public static void OnRendererGrey(Renderer renderer) => renderer.material = GetMaterial();

    public static Material GetMaterial()
    {
        var s = S;
        return s._mat ??= new Material(s.ShaderGrey ??= Shader.Find(Shader.ImageGrey)!);
    }

    public static Material GetTextMaterial()
    {
        var s = S;
        return s._texMat ??= new Material(s.TextGrey ??= Shader.Find(Shader.TextGrey)!);
    }

    public static Shader TextOutlineShader => S._TextOutlineShader ??= Shader.Find(Shader.TextOutline)!;

    public static Material MtextOutlineMat => S._mtextOutlineMat ??= new Material(TextOutlineShader);

    public static void SetMaterial(Material mat) { }
}

/// <summary>A text that switches between the grey and the outline material.</summary>
public class mTextOutline : Component
{
    [NonSerialized] public Text? _mtex;

    protected override void Awake() => _mtex = GetComponent<Text>();

    public void SetTextMat(Material mat)
    {
        if (_mtex != null) _mtex.material = mat;
    }

    public void ResetTextOutlineMAt() => SetTextMat(ImageGrey.MtextOutlineMat);
}

/// <summary>Shows the grey look on its image or text while <see cref="ontest"/> is set.</summary>
public class testGrey : Component
{
    public bool ontest;
    public bool isText;
    [NonSerialized] public Image? image;
    [NonSerialized] public Text? text;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        text = GetComponent<Text>();
    }

    protected override void Update()
    {
        if (ontest)
        {
            if (isText) { if (text != null) ImageGrey.OnTextGrey(text); }
            else if (image != null) ImageGrey.OnImageGrey(image);
            return;
        }
        if (image != null) image.material = image.defaultMaterial;
        if (text != null) text.material = text.defaultMaterial;
    }
}

/// <summary>Colours as eight hex digits, red, green, blue, alpha.</summary>
public class HexColor : Component
{
    public string regStr = "";
    private static readonly Regex Hex8 = new("^[0-9A-FA-F]{8}$", RegexOptions.CultureInvariant);

    public static string ColorToHex(Color color) => string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}{3:X2}",
        Byte(color.r), Byte(color.g), Byte(color.b), Byte(color.a));

    private static int Byte(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Reads the first eight characters; text too short or not hex gives clear black (0, 0, 0, 0).</summary>
    public static Color HexToColor(string? hex)
    {
        if (hex == null || hex.Length < 8) return new Color(0, 0, 0, 0);
        Span<float> c = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            if (!byte.TryParse(hex.AsSpan(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b))
                return new Color(0, 0, 0, 0);
            c[i] = b / 255f;
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }

    /// <summary>Exactly eight digits or upper-case letters A to F.</summary>
    public static bool IsHexColor(string? strInput) => strInput != null && Hex8.IsMatch(strInput);
}

/// <summary>Anchor and pivot presets for UI rectangles.</summary>
public static class RectTransformExtensions
{
    public static void SetAnchor(RectTransform source, AnchorPresets allign, int offsetX = 0, int offsetY = 0) =>
        RectAnchorExtensions.SetAnchor(source, allign, offsetX, offsetY);

    public static void SetPivot(RectTransform source, PivotPresets preset) => RectAnchorExtensions.SetPivot(source, preset);
}

/// <summary>Remembers the first colour of the image on its object.</summary>
public class TKitBaseSprite : Component
{
    public Color color = Color.white;

    protected override void Awake()
    {
        if (GetComponent<Image>() is { } image) color = image.color;
    }
}

/// <summary>Remembers the first colour of the text on its object.</summary>
public class TkitTextMesh : Component
{
    public Color color = Color.white;

    protected override void Awake()
    {
        if (GetComponent<Text>() is { } text) color = text.color;
    }
}

/// <summary>A bag of values by name.</summary>
public class FBundle
{
    public readonly Dictionary<string, object?> bundle = new(StringComparer.Ordinal);

    public void Set(string key, object? value) => bundle[key] = value;

    public object? Get(string key) => bundle.TryGetValue(key, out var v) ? v : null;
}
