using Fishery.Engine.Drawing;
using Fishery.Engine.Figures;
using Fishery.Engine.Sprites;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>Small builders for the fishery's world objects: sprites, labels, tappable buttons, and the hint finger.</summary>
public static class WorldParts
{
    public const string FingerLayer = "game0Finger";

    /// <summary>Shows a station's "ui/upBtn" growing from nothing to its size (the tutorial's pointer to it).</summary>
    public static void popUpButton(Transform station)
    {
        var up = station.Find("ui/upBtn");
        if (up == null) return;
        var scale = up.localScale;
        up.gameObject.SetActive(true);
        up.localScale = Vector3.Zero;
        up.DOScale(scale, 0.8f).SetEase(Ease.OutBack);
    }

    /// <summary>A child object at a local position.</summary>
    public static GameObject Child(Transform parent, string name, float x, float y, float z = 0)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, z);
        return go;
    }

    /// <summary>A child showing <paramref name="sprite"/>, scaled to <paramref name="w"/> × <paramref name="h"/> world units
    /// when given (else at its own size).</summary>
    public static SpriteRenderer Sprite(Transform parent, string name, string sprite, float x, float y, float z = 0, int order = 0,
        float w = 0, float h = 0)
    {
        var go = Child(parent, name, x, y, z);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Resources.Load<Sprite>(sprite);
        sr.sortingOrder = order;
        if (sr.sprite != null && w > 0 && h > 0)
        {
            var size = sr.sprite.bounds.size;
            go.transform.localScale = new Vector3(w / size.X, h / size.Y, 1);
        }
        return sr;
    }

    /// <summary>A text label in the world.</summary>
    public static TextMesh Label(Transform parent, string name, float x, float y, float size, Color color, int order = 5, string text = "")
    {
        var go = Child(parent, name, x, y, -0.5f);
        var label = go.AddComponent<TextMesh>();
        label.characterSize = size;
        label.color = color;
        label.outline = new Color(0, 0, 0, 0.75f);
        label.sortingOrder = order;
        label.text = text;
        return label;
    }

    /// <summary>A tappable sprite; <paramref name="onTap"/> runs on each tap.</summary>
    public static WorldTap Button(Transform parent, string name, string sprite, float x, float y, float w, float h, Action onTap, int order = 6)
    {
        var sr = Sprite(parent, name, sprite, x, y, -0.4f, order, w, h);
        var tap = sr.gameObject.AddComponent<WorldTap>();
        tap.onTap.AddListener(onTap);
        return tap;
    }

    /// <summary>An invisible tappable area.</summary>
    public static WorldTap Area(Transform parent, string name, float x, float y, float w, float h, Action onTap, int order = 1)
    {
        var tap = Button(parent, name, FisheryArt.Blank, x, y, w, h, onTap, order);
        tap.GetComponent<SpriteRenderer>()!.color = new Color(1, 1, 1, 0);
        return tap;
    }

    /// <summary>Builds the tapping hint finger under <paramref name="parent"/> on the finger layer, playing endlessly.</summary>
    public static SkeletonFigure? Finger(Transform parent, Vector3 pos, float angle)
    {
        var tr = Need.ResourcesMgr()?.getSkeletonAnimation(parent, Art.SharedFigures.HintFinger, false, false)
                 ?? SkeletonFigure.Build(Art.SharedFigures.HintFinger, parent).transform;
        GameDataUtils.changeLayer(tr, FingerLayer);
        tr.localPosition = pos;
        tr.localEulerAngles = new Vector3(0, 0, angle);
        tr.localScale = new Vector3(0.8f, 0.8f, 1);
        var figure = tr.GetComponent<SkeletonFigure>();
        if (figure == null) return null;
        figure.sortingOrder = 20;
        figure.animation.Play(null, 0);
        tr.gameObject.AddComponent<HintFingerCover>();
        return figure;
    }
}

/// <summary>Keeps a world hint finger out of sight while what it points at is covered: while a pop-up is open, or
/// while the flying lucky coin lies over the finger. The finger stays (and stays counted); only its drawing stops.</summary>
public sealed class HintFingerCover : Component
{
    private SkeletonFigure? figure;

    protected override void Awake() => figure = GetComponent<SkeletonFigure>();

    protected override void LateUpdate()
    {
        if (figure == null) return;
        figure.enabled = !covered();
    }

    private bool covered()
    {
        var game = Need.GameMgr();
        if (game != null && game.openPlaneNum > 0) return true;
        if (Need.LuckyMgr()?.luckyBtn?.GetComponent<FlyLucky>()?.screenRect() is not { } coin) return false;
        var b = figure!.worldBounds;
        Vector2 a, c;
        // a finger hung in the interface (the task button's) stands in its canvas, the others in the world
        if (GetComponentInParent<Canvas>() is { } canvas)
        {
            a = RectTransformUtility.WorldToScreenPoint(null, new Vector3(b.xMin, b.yMin, 0), canvas);
            c = RectTransformUtility.WorldToScreenPoint(null, new Vector3(b.xMax, b.yMax, 0), canvas);
        }
        else
        {
            var cam = Camera.main;
            if (cam == null) return false;
            var p = cam.WorldToScreenPoint(new Vector3(b.xMin, b.yMin, 0));
            var q = cam.WorldToScreenPoint(new Vector3(b.xMax, b.yMax, 0));
            (a, c) = (new Vector2(p.X, p.Y), new Vector2(q.X, q.Y));
        }
        var finger = Rect.MinMax(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
        return finger.Overlaps(coin);
    }
}
