using Fishery.Engine.Drawing;
using Fishery.Engine.Figures;
using Fishery.Engine.Sprites;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The fishery's own parts of world objects built with <see cref="World"/>: its labels, invisible tap areas, the
/// hint finger and the tutorial's growing up-button.</summary>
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

    /// <summary>The outline of the fishery's world labels.</summary>
    public static readonly Color LabelOutline = new(0, 0, 0, 0.75f);

    /// <summary>A label in the fishery's look (white letters of <paramref name="size"/> world units, outlined):
    /// <c>World.Create(plate, "goldText").At(0, 0, -0.5f).Label(0.3f, Palette.GoldLight, 6)</c>.</summary>
    public static WorldNode Label(this WorldNode node, float size, Color color, int order = 5, string text = "") =>
        node.Text(text, size, color, order).Outline(LabelOutline);

    /// <summary>An invisible tappable area of <paramref name="width"/> × <paramref name="height"/> world units.</summary>
    public static WorldNode TapArea(this WorldNode node, float width, float height, int order = 1, Action? onTap = null) =>
        node.Sprite(FisheryArt.Blank, order).Size(width, height).Tap(onTap).Tint(new Color(1, 1, 1, 0));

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
