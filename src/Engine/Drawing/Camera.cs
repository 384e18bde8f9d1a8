using Fishery.Engine.Drawing;
using Fishery.Engine.Rendering;

namespace Fishery.Engine;

public enum CameraClearFlags { SolidColor, Depth, Nothing }

/// <summary>An orthographic camera: it looks at the world around its transform's position, <see cref="orthographicSize"/>
/// world units from the centre to the top of its view, and draws the renderers of the layers in <see cref="cullingMask"/>
/// (only those of <see cref="scene"/> when it is set). Cameras draw in ascending <see cref="depth"/> (equal depths in the
/// order they were switched on); each is followed by the screen-space canvases it shows: those that name it as their
/// <see cref="UI.Canvas.worldCamera"/>, and for the main camera those that name none. Overlay canvases draw after every
/// camera. A camera that clears to an opaque colour hides whatever was drawn before it: there it also takes the taps
/// (UI and world) from everything below. Screen points are pixels with the origin at the bottom left (as touches are).</summary>
public sealed class Camera : Component, IDrawPass
{
    /// <summary>Draw order of the first camera; each camera after it is <see cref="DrawOrderStride"/> further, and its
    /// canvases draw in between.</summary>
    public const int DrawOrderBase = -1_000_000_000;
    public const int DrawOrderStride = 1_000_000;

    [SerializeField] private float depthValue;
    private Scene? sceneValue;

    public bool orthographic { get => true; set { } }
    public float orthographicSize { get; set; } = 5f;
    public float depth
    {
        get => depthValue;
        set
        {
            if (depthValue == value) return;
            depthValue = value;
            if (Runtime.HasCurrent) DrawingWorld.Of(Runtime.Current).CamerasChanged();
        }
    }
    public int cullingMask { get; set; } = -1;
    public Color backgroundColor { get; set; } = Color.FromHex("#1d5fa8");
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;
    /// <summary>The part of the screen the camera draws into, 0..1 with the origin at the bottom left.</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>When set, the camera draws and hit-tests only the objects of that scene (a scene laid over another that
    /// uses the same world coordinates).</summary>
    public Scene? scene { get => sceneValue; set => sceneValue = value; }

    public static Camera? main
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            // the first camera tagged main, else the first of the lowest depth (asked several times a frame: no LINQ)
            var cams = DrawingWorld.Of(Runtime.Current).Cameras;
            Camera? lowest = null;
            for (int i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (!c.isActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                if (lowest == null || c.depth.CompareTo(lowest.depth) < 0) lowest = c;
            }
            return lowest;
        }
    }

    public static Camera[] allCameras => Runtime.HasCurrent ? DrawingWorld.Of(Runtime.Current).Ordered.Where(c => c.isActiveAndEnabled).ToArray() : Array.Empty<Camera>();
    public static int allCamerasCount => allCameras.Length;

    /// <summary>The canvases that name no camera are drawn with the main camera, so a camera drawn after the main one
    /// draws over them: a layer with a camera of its own (the hint finger's "game0Finger") shows over the UI and a
    /// tutorial's mask.</summary>
    public bool drawsOverUI => main is { } m && m != this && Slot > m.Slot;

    private int Slot => Runtime.HasCurrent ? DrawingWorld.Of(Runtime.Current).SlotOf(this) : -1;

    public int DrawOrder => DrawOrderBase + Math.Max(0, Slot) * DrawOrderStride;

    /// <summary>True when the camera draws over the whole screen with an opaque colour: nothing drawn before it shows.</summary>
    public bool ClearsScreen
    {
        get
        {
            if (!isActiveAndEnabled || clearFlags != CameraClearFlags.SolidColor || backgroundColor.a < 1f) return false;
            var r = rect;
            return r.x <= 0 && r.y <= 0 && r.xMax >= 1 && r.yMax >= 1;
        }
    }

    /// <summary>True when the camera paints an opaque colour at <paramref name="screenPoint"/> (pixels, origin bottom
    /// left): what was drawn before it is hidden there and takes no taps.</summary>
    public bool Hides(Vector2 screenPoint) =>
        isActiveAndEnabled && clearFlags == CameraClearFlags.SolidColor && backgroundColor.a >= 1f && pixelRect.Contains(screenPoint);

    /// <summary>True when a camera drawn after this one hides <paramref name="screenPoint"/>: what this camera shows there
    /// is not on the screen (a world drag or wheel there belongs to that camera's view).</summary>
    public bool IsCovered(Vector2 screenPoint)
    {
        if (!Runtime.HasCurrent) return false;
        var list = DrawingWorld.Of(Runtime.Current).Ordered;
        int slot = Slot;
        if (slot < 0) return false;
        for (int i = slot + 1; i < list.Count; i++)
            if (list[i].Hides(screenPoint)) return true;
        return false;
    }

    /// <summary>True when the camera may show <paramref name="go"/> (its scene filter lets the object through).</summary>
    public bool Shows(GameObject go) => sceneValue == null || go.Scene == sceneValue;

    protected internal override void OnEnable()
    {
        var rt = Runtime.Current;
        DrawingWorld.Of(rt).Add(this);
        rt.AddDrawPass(this);
    }

    protected internal override void OnDisable()
    {
        var rt = Runtime.Current;
        DrawingWorld.Of(rt).Remove(this);
        rt.RemoveDrawPass(this);
    }

    private static Vector2 ScreenSize => Runtime.HasCurrent ? Runtime.Current.ScreenSize : new Vector2(1080, 1920);

    /// <summary>The camera's part of the screen in pixels, origin top left, y down.</summary>
    public Rect pixelRectTopDown
    {
        get
        {
            var s = ScreenSize;
            var r = rect;
            float x0 = Mathf.Clamp01(r.x), y0 = Mathf.Clamp01(r.y), x1 = Mathf.Clamp01(r.xMax), y1 = Mathf.Clamp01(r.yMax);
            return Rect.MinMax(x0 * s.X, (1 - y1) * s.Y, x1 * s.X, (1 - y0) * s.Y);
        }
    }

    /// <summary>The camera's part of the screen in pixels, origin bottom left.</summary>
    public Rect pixelRect
    {
        get
        {
            var p = pixelRectTopDown;
            return new Rect(p.x, ScreenSize.Y - p.yMax, p.width, p.height);
        }
    }

    public int pixelWidth => (int)pixelRectTopDown.width;
    public int pixelHeight => (int)pixelRectTopDown.height;
    public float aspect { get { var p = pixelRectTopDown; return p.height > 0 ? p.width / p.height : 1f; } }

    private float PixelsPerUnit
    {
        get
        {
            float h = pixelRectTopDown.height;
            return orthographicSize > 1e-6f && h > 0 ? h / (2 * orthographicSize) : 1f;
        }
    }

    /// <summary>World units (y up) to screen pixels (origin top left, y down), for drawing.</summary>
    public Matrix3x2 worldToScreenMatrix
    {
        get
        {
            var p = transform.position;
            var vp = pixelRectTopDown;
            float ppu = PixelsPerUnit;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(ppu, -ppu) *
                   Matrix3x2.CreateTranslation(vp.x + vp.width / 2, vp.y + vp.height / 2);
        }
    }

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect worldView
    {
        get
        {
            var p = transform.position;
            float h = orthographicSize, w = orthographicSize * aspect;
            return Rect.MinMax(p.X - w, p.Y - h, p.X + w, p.Y + h);
        }
    }

    /// <summary>A world point to a screen point in pixels (origin bottom left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Vector2.Transform(new Vector2(world.X, world.Y), worldToScreenMatrix);
        return new Vector3(s.X, ScreenSize.Y - s.Y, world.Z - transform.position.Z);
    }

    /// <summary>A screen point in pixels (origin bottom left; z = distance in front of the camera) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var m = worldToScreenMatrix;
        if (!Matrix3x2.Invert(m, out var inv)) inv = Matrix3x2.Identity;
        var w = Vector2.Transform(new Vector2(screen.X, ScreenSize.Y - screen.Y), inv);
        return new Vector3(w, transform.position.Z + screen.Z);
    }

    /// <summary>A viewport point (0..1, origin bottom left) to a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var pr = pixelRect;
        return ScreenToWorldPoint(new Vector3(pr.x + viewport.X * pr.width, pr.y + viewport.Y * pr.height, viewport.Z));
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var pr = pixelRect;
        return new Vector3(pr.width > 0 ? (s.X - pr.x) / pr.width : 0, pr.height > 0 ? (s.Y - pr.y) / pr.height : 0, s.Z);
    }

    private static bool Touches(Rect a, Rect b) => a.xMax >= b.xMin && a.xMin <= b.xMax && a.yMax >= b.yMin && a.yMin <= b.yMax;

    /// <summary>The renderers of the draw under way, in order (kept between frames to draw without allocating).</summary>
    [NonSerialized] private readonly List<Drawing.Renderer> drawList = new();

    [NonSerialized] private string? openLayer;

    /// <summary>How near (screen pixels) a draw between may come to a renderer of a static layer for it still to join its
    /// layer's run before that draw: room for outlines, shadows and glyphs past a renderer's bounds.</summary>
    internal const float GatherMargin = 8f;
    /// <summary>The most renderers between that a renderer of a static layer looks past to join its layer's run.</summary>
    internal const int GatherReach = 48;

    /// <summary>Whether a renderer of a static layer may join its layer's run before (see <see cref="Gather"/>; on unless a
    /// benchmark compares).</summary>
    public bool gathersLayers { get; set; } = true;

    [NonSerialized] private readonly List<Drawing.Renderer> gathered = new();
    [NonSerialized] private readonly List<Rect> gatheredBounds = new();
    [NonSerialized] private readonly List<(string layer, int end)> runEnds = new();

    /// <summary>Leaves the renderers in view in <see cref="drawList"/>, each renderer of a static layer moved up to the end
    /// of its layer's last run when nothing drawn in between comes near it. Draws that do not overlap show the same in
    /// either order, so the picture is the same, and the layer keeps one picture where it would have two.</summary>
    private void Gather(Rect view)
    {
        float margin = GatherMargin / PixelsPerUnit;
        gathered.Clear();
        gatheredBounds.Clear();
        runEnds.Clear();
        foreach (var ren in drawList)
        {
            if (!ren.isActiveAndEnabled) continue;
            var bounds = ren.worldBounds;
            if (!Touches(bounds, view)) continue;
            var layer = CachedLayer.Of(ren)?.Name;
            int at = gathered.Count, run = -1;
            if (layer != null)
            {
                for (int i = 0; i < runEnds.Count; i++)
                    if (string.Equals(runEnds[i].layer, layer, StringComparison.Ordinal)) run = i;
                if (run >= 0 && runEnds[run].end + 1 < at && at - runEnds[run].end - 1 <= GatherReach
                    && ClearOf(Rect.MinMax(bounds.xMin - margin, bounds.yMin - margin, bounds.xMax + margin, bounds.yMax + margin), runEnds[run].end + 1))
                    at = runEnds[run].end + 1;
            }
            gathered.Insert(at, ren);
            gatheredBounds.Insert(at, bounds);
            for (int i = 0; i < runEnds.Count; i++)
                if (runEnds[i].end >= at) runEnds[i] = (runEnds[i].layer, runEnds[i].end + 1);
            if (layer == null) continue;
            if (run >= 0) runEnds[run] = (layer, at);
            else runEnds.Add((layer, at));
        }
        drawList.Clear();
        drawList.AddRange(gathered);
        gathered.Clear();
    }

    /// <summary>Whether none of the renderers gathered from <paramref name="from"/> on touches <paramref name="area"/>.</summary>
    private bool ClearOf(Rect area, int from)
    {
        for (int i = from; i < gatheredBounds.Count; i++)
            if (Touches(gatheredBounds[i], area)) return false;
        return true;
    }

    /// <summary>The static layer of the first renderer drawn, if it is in one.</summary>
    private string? FirstLayer(Rect view)
    {
        foreach (var ren in drawList)
            if (ren.isActiveAndEnabled && Touches(ren.worldBounds, view)) return CachedLayer.Of(ren)?.Name;
        return null;
    }

    public void Draw(IRenderer r)
    {
        if (!isActiveAndEnabled) return;
        var vp = pixelRectTopDown;
        if (vp.width <= 0 || vp.height <= 0) return;
        var screen = r.ScreenSize;
        bool full = vp.x <= 0 && vp.y <= 0 && vp.xMax >= screen.X && vp.yMax >= screen.Y;
        var world = DrawingWorld.Of(Runtime.Current);
        var view = worldView;
        world.Sorted(cullingMask, sceneValue, drawList);
        bool layered = world.CachedLayers > 0;
        bool gatheredNow = layered && gathersLayers;
        if (gatheredNow) Gather(view);
        if (clearFlags == CameraClearFlags.SolidColor)
        {
            if (full)
            {
                // a static layer drawn first takes the clear under it into its picture, which is then opaque
                if (layered && FirstLayer(view) is { } first) r.PushLayer(openLayer = first);
                r.Clear(backgroundColor);
            }
            else r.FillRect(vp, backgroundColor);
        }
        if (!full) r.PushClip(vp);
        try
        {
            var m = worldToScreenMatrix;
            foreach (var ren in drawList)
            {
                // gathered: only those in view are left
                if (!ren.isActiveAndEnabled || (!gatheredNow && !Touches(ren.worldBounds, view))) continue;
                if (layered)
                {
                    // a run of renderers of one static layer goes between a layer's marks
                    var layer = CachedLayer.Of(ren)?.Name;
                    if (!ReferenceEquals(layer, openLayer) && !string.Equals(layer, openLayer, StringComparison.Ordinal))
                    {
                        if (openLayer != null) r.PopLayer();
                        openLayer = layer;
                        if (layer != null) r.PushLayer(layer);
                    }
                }
                try { ren.DrawWorld(r, m); }
                catch (Exception e) { Runtime.Current.ReportException(e); }
            }
        }
        finally
        {
            if (openLayer != null) r.PopLayer();
            openLayer = null;
            drawList.Clear();
            if (!full) r.PopClip();
        }
    }
}
