using Fishery.Engine.Rendering;

namespace Fishery.Engine.UI;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>The root of a UI tree, or a nested canvas that sorts on its own. A screen-space root canvas covers the screen:
/// its rectangle is the screen divided by the scale factor, so layout numbers stay in reference units (1080x1920).
/// UI world space is screen pixels measured from the screen centre, y up.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases draw after every camera pass whose draw order is below this.</summary>
    public const int DrawOrderBase = 1_000_000;

    public RenderMode renderMode = RenderMode.ScreenSpaceCamera;
    [SerializeField] private bool m_OverrideSorting;
    [SerializeField] private int m_SortingOrder;
    public int sortingLayerID;
    public string sortingLayerName = "Default";
    /// <summary>The scale factor used when there is no <see cref="CanvasScaler"/> (or it keeps a constant size).</summary>
    public float referencePixelsPerUnit = 100f;
    public float planeDistance = 100f;
    /// <summary>The camera a screen-space canvas is shown through (kept for callers; screen-space layout does not depend on it).</summary>
    public Camera? worldCamera;

    [NonSerialized] private CanvasPass? pass;
    [NonSerialized] private float manualScale = 1f;

    public bool overrideSorting { get => m_OverrideSorting; set { m_OverrideSorting = value; SortChanged(); } }
    public int sortingOrder { get => m_SortingOrder; set { m_SortingOrder = value; SortChanged(); } }

    private static void SortChanged()
    {
        if (Runtime.HasCurrent) UiSystem.Get().MarkSortDirty();
    }

    /// <summary>The nearest enabled canvas above this one, or null for a root canvas.</summary>
    public Canvas? parentCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c && c.enabled) return c;
            return null;
        }
    }

    public bool isRootCanvas => parentCanvas == null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            while (c.parentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>True when this canvas draws in its own pass (a root, or a nested canvas that overrides sorting).</summary>
    public bool isSortingRoot => isRootCanvas || overrideSorting;

    /// <summary>The sorting order that takes effect (nested canvases without override use their root's).</summary>
    public int renderOrder => isSortingRoot ? sortingOrder : rootCanvas.sortingOrder;

    /// <summary>Canvas units to screen pixels.</summary>
    public float scaleFactor
    {
        get
        {
            if (!isRootCanvas) return rootCanvas.scaleFactor;
            var scaler = GetComponent<CanvasScaler>();
            return scaler != null && scaler.enabled ? scaler.ComputeScale(Runtime.Current.ScreenSize) : manualScale;
        }
        set => manualScale = value > 0 ? value : 1f;
    }

    public RectTransform rectTransform => UiUtil.Rect(gameObject);

    public GraphicRaycaster? raycaster => GetComponent<GraphicRaycaster>();

    protected internal override void OnEnable()
    {
        UpdateRootRect();
        pass ??= new CanvasPass(this);
        Runtime.Current.AddDrawPass(pass);
        UiSystem.Get().Register(this);
    }

    protected internal override void OnDisable()
    {
        if (pass != null) Runtime.Current.RemoveDrawPass(pass);
        UiSystem.Get().Unregister(this);
    }

    protected internal override void OnDestroy()
    {
        if (pass != null && Runtime.HasCurrent) Runtime.Current.RemoveDrawPass(pass);
    }

    [NonSerialized] private bool drivesTransform;

    /// <summary>A screen-space root canvas fits its rectangle to the screen.</summary>
    internal void UpdateRootRect()
    {
        if (renderMode == RenderMode.WorldSpace || !isRootCanvas || transform is not RectTransform rt) return;
        drivesTransform = true;
        var screen = Runtime.Current.ScreenSize;
        float s = scaleFactor;
        var size = new Vector2(screen.X / s, screen.Y / s);
        if (rt.anchorMin != Vector2.Zero) rt.anchorMin = Vector2.Zero;
        if (rt.anchorMax != Vector2.Zero) rt.anchorMax = Vector2.Zero;
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        if (rt.anchoredPosition != Vector2.Zero) rt.anchoredPosition = Vector2.Zero;
        var lp = rt.localPosition;
        if (lp.X != 0 || lp.Y != 0) rt.localPosition = new Vector3(0, 0, lp.Z);
        if (rt.localScale != new Vector3(s, s, 1)) rt.localScale = new Vector3(s, s, 1);
        if (rt.localEulerAngles != Vector3.Zero) rt.localEulerAngles = Vector3.Zero;
    }

    /// <summary>A canvas made at the root and then put under another canvas stops covering the screen: it gets back the
    /// plain scale and rotation (its size stays as it was).</summary>
    internal void BecameNested()
    {
        if (!drivesTransform || isRootCanvas) return;
        drivesTransform = false;
        transform.localScale = Vector3.One;
        transform.localEulerAngles = Vector3.Zero;
    }

    /// <summary>UI world space to screen pixels (origin bottom left, y up).</summary>
    internal Matrix3x2 WorldToScreen()
    {
        var root = rootCanvas;
        if (root.renderMode == RenderMode.WorldSpace) return WorldView.Current.WorldToScreen;
        var screen = Runtime.Current.ScreenSize;
        return Matrix3x2.CreateTranslation(screen.X / 2, screen.Y / 2);
    }

    /// <summary>Lays out every canvas now (layout groups and size fitters).</summary>
    public static void ForceUpdateCanvases() => UiSystem.Get().RunLayout();

    private sealed class CanvasPass : IDrawPass
    {
        private readonly Canvas canvas;
        public CanvasPass(Canvas canvas) => this.canvas = canvas;
        public int DrawOrder => UiSystem.Get().DrawOrderOf(canvas);
        public void Draw(IRenderer renderer)
        {
            if (!canvas.isActiveAndEnabled || !canvas.isSortingRoot) return;
            UiSystem.Get().BeforeDraw(renderer);
            CanvasRenderer.DrawCanvas(canvas, renderer);
        }
    }
}

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>Scales a root canvas from a reference resolution, matching the screen's width (0), height (1) or between.</summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1080, 1920);
    [SerializeField] private float m_MatchWidthOrHeight = 0.5f;
    public float scaleFactor = 1f;

    public float matchWidthOrHeight
    {
        get => m_MatchWidthOrHeight;
        set
        {
            m_MatchWidthOrHeight = Mathf.Clamp01(value);
            GetComponent<Canvas>()?.UpdateRootRect();
        }
    }

    public float ComputeScale(Vector2 screen)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
            return scaleFactor > 0 ? scaleFactor : 1f;
        float logW = MathF.Log2(screen.X / referenceResolution.X);
        float logH = MathF.Log2(screen.Y / referenceResolution.Y);
        return MathF.Pow(2, logW + (logH - logW) * m_MatchWidthOrHeight);
    }

    protected internal override void OnEnable() => GetComponent<Canvas>()?.UpdateRootRect();
}

/// <summary>Lets the pointer reach the graphics of its canvas; switched off, the canvas takes no taps.</summary>
public sealed class GraphicRaycaster : Component
{
    public bool ignoreReversedGraphics = true;

    public Canvas? canvas => GetComponent<Canvas>();
}

/// <summary>Fades a subtree and controls whether it takes input.</summary>
public sealed class CanvasGroup : Component
{
    [SerializeField] private float m_Alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public float alpha { get => m_Alpha; set => m_Alpha = Mathf.Clamp01(value); }

    /// <summary>The combined effect of the groups on <paramref name="t"/> and above it.</summary>
    internal static (float alpha, bool interactable, bool blocks) Effective(Transform? t)
    {
        float a = 1f; bool inter = true, blocks = true;
        for (; t != null; t = t.parent)
        {
            bool stop = false;
            foreach (var c in t.gameObject.components)
            {
                if (c is not CanvasGroup g || !g.enabled || g.destroyed) continue;
                a *= g.m_Alpha;
                inter &= g.interactable;
                blocks &= g.blocksRaycasts;
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
        return (a, inter, blocks);
    }
}

/// <summary>Where world space lands on the screen; the drawing module's main camera sets it. Without one, a world unit
/// is 100 pixels and the world origin is the screen centre.</summary>
public interface IWorldView
{
    /// <summary>World units to screen pixels (origin bottom left, y up).</summary>
    Matrix3x2 WorldToScreen { get; }
}

public static class WorldView
{
    private sealed class Default : IWorldView
    {
        public Matrix3x2 WorldToScreen
        {
            get
            {
                var s = Runtime.Current.ScreenSize;
                return Matrix3x2.CreateScale(100f) * Matrix3x2.CreateTranslation(s.X / 2, s.Y / 2);
            }
        }
    }

    private static readonly Default Fallback = new();

    private sealed class MainCamera : IWorldView
    {
        public required Camera camera;
        public Matrix3x2 WorldToScreen => camera.worldToScreenMatrix * new Matrix3x2(1, 0, 0, -1, 0, Runtime.Current.ScreenSize.Y);
    }

    /// <summary>A registered view, else the main camera, else 100 pixels a unit around the screen centre.</summary>
    public static IWorldView Current =>
        Runtime.Current.GetService<IWorldView>() ?? (Camera.main is { } cam ? new MainCamera { camera = cam } : Fallback);
}
