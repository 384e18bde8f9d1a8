using Fishery.Engine.Rendering;

namespace Fishery.Engine.UI;

/// <summary>The root of a UI tree, or a nested canvas that sorts on its own. A screen-space root canvas covers the screen:
/// its rectangle is the screen divided by the scale factor, so layout numbers stay in reference units (1080x1920).
/// UI world space is screen pixels measured from the screen centre, y up.</summary>
public sealed class Canvas : Component
{
    /// <summary>Draw order of the overlays (and of every canvas when no camera is on): after every camera.</summary>
    public const int DrawOrderBase = 1_000_000;

    public RenderMode renderMode = RenderMode.ScreenSpaceCamera;
    [SerializeField] private bool overrideSortingValue;
    [SerializeField] private int sortingOrderValue;
    public int sortingLayerID;
    public string sortingLayerName = "Default";
    /// <summary>The scale factor used when there is no <see cref="CanvasScaler"/> (or it keeps a constant size).</summary>
    public float referencePixelsPerUnit = 100f;
    public float planeDistance = 100f;
    /// <summary>The camera a canvas is shown with: the canvas draws (and takes taps) right after that camera, so a camera
    /// of greater depth that clears the screen covers both. None: the main camera's. While the named camera is off the
    /// canvas neither draws nor takes taps. Ignored by overlays; screen-space layout does not depend on it.</summary>
    public Camera? worldCamera;

    [NonSerialized] private CanvasPass? pass;
    [NonSerialized] private float manualScale = 1f;
    /// <summary>The context this canvas draws with, kept between frames.</summary>
    [NonSerialized] internal UiDrawContext? drawContext;

    public bool overrideSorting { get => overrideSortingValue; set { overrideSortingValue = value; SortChanged(); } }
    public int sortingOrder { get => sortingOrderValue; set { sortingOrderValue = value; SortChanged(); } }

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

    /// <summary>The camera the canvas tree is drawn with (see <see cref="worldCamera"/>): none for an overlay or when no
    /// camera is on; <paramref name="shown"/> is false while the camera it names is off.</summary>
    internal Camera? DrawCamera(out bool shown)
    {
        var root = rootCanvas;
        shown = true;
        if (root.renderMode == RenderMode.ScreenSpaceOverlay) return null;
        if (root.worldCamera is { } named && named)
        {
            shown = named.isActiveAndEnabled;
            return shown ? named : null;
        }
        return Camera.main;
    }

    /// <summary>UI world space to screen pixels (origin bottom left, y up).</summary>
    internal Matrix3x2 WorldToScreen()
    {
        var root = rootCanvas;
        if (root.renderMode == RenderMode.WorldSpace)
            return root.worldCamera is { } cam && cam && cam.isActiveAndEnabled
                ? cam.worldToScreenMatrix * new Matrix3x2(1, 0, 0, -1, 0, Runtime.Current.ScreenSize.Y)
                : WorldView.Current.WorldToScreen;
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
            if (!canvas.isActiveAndEnabled || !canvas.isSortingRoot || !UiSystem.Get().IsShown(canvas)) return;
            UiSystem.Get().BeforeDraw(renderer);
            CanvasRenderer.DrawCanvas(canvas, renderer);
        }
    }
}
