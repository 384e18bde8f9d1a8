using Fishery.Engine.Drawing;

namespace Fishery.Engine.UI;

/// <summary>Base of everything a canvas draws: a colour, a material and whether the pointer can hit it.</summary>
public abstract class Graphic : Component, IColorTarget
{
    [SerializeField] private Color colorValue = Color.white;
    [SerializeField] private Material? materialValue;
    public bool raycastTarget = true;

    /// <summary>Multiplier a selectable's colour transition sets (kept apart from <see cref="color"/> so colour tweens stay intact).</summary>
    [NonSerialized] internal Color transitionTint = Color.white;
    /// <summary>The selectable whose look this graphic shows; asked to bring it up to date before each draw.</summary>
    [NonSerialized] internal Selectable? lookOwner;
    /// <summary>Opacity a toggle sets on its check mark.</summary>
    [NonSerialized] internal float fadeAlpha = 1f;

    public virtual Color color { get => colorValue; set => colorValue = value; }

    /// <summary>The material; the shared default UI material when none was set (compare by identity).</summary>
    public virtual Material material
    {
        get => materialValue ?? Material.defaultUIMaterial;
        set => materialValue = ReferenceEquals(value, Material.defaultUIMaterial) ? null : value;
    }

    public Material defaultMaterial => Material.defaultUIMaterial;

    /// <summary>A graphic added to a plain object gives it a rect transform.</summary>
    protected internal override void Awake() => _ = rectTransform;

    public RectTransform rectTransform => UiUtil.Rect(gameObject);

    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c && c.enabled) return c;
            return null;
        }
    }

    /// <summary>Sets the colour multiplier of the transition at once (fades are not animated).</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha) =>
        transitionTint = useAlpha ? targetColor : targetColor with { a = transitionTint.a };

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) => fadeAlpha = Mathf.Clamp01(alpha);

    public virtual void SetNativeSize() { }
    public virtual void SetAllDirty() { }
    public virtual void SetVerticesDirty() { }
    public virtual void SetLayoutDirty() { }

    /// <summary>The colour this graphic draws with, after transition, fades and canvas groups.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        lookOwner?.RefreshLook();
        var c = colorValue * transitionTint;
        return c with { a = c.a * fadeAlpha * groupAlpha };
    }

    /// <summary>Where the graphic draws, in its local units: its rectangle, unless it draws elsewhere around its pivot.</summary>
    internal virtual Rect DrawnRect => rectTransform.rect;

    internal void DrawWithEffects(UiDrawContext ctx)
    {
        if (GetComponent<Mask>() is { enabled: true, showMaskGraphic: false }) return;
        var col = DrawColor(ctx.GroupAlpha);
        if (col.a <= 0f) return;
        ctx.Begin(transform);
        var renderer = ctx.Renderer;
        try
        {
            // the plain material draws straight through: the closure an effect needs is only built for an effect
            if ((materialValue?.effect ?? ShaderEffect.None) == ShaderEffect.None) DrawContent(ctx, col);
            else DrawThroughEffect(ctx, col);
        }
        finally
        {
            ctx.Renderer = renderer;
            ctx.End();
        }
    }

    private void DrawThroughEffect(UiDrawContext ctx, Color col) =>
        Effects.Draw(ctx.Renderer, materialValue, ctx.Map(rectTransform.rect), r =>
        {
            ctx.Renderer = r;
            DrawContent(ctx, col);
        }, col, MathF.Abs(ctx.Scale.Y));

    /// <summary>The shadow and outline copies, then the graphic itself.</summary>
    private void DrawContent(UiDrawContext ctx, Color col)
    {
        foreach (var c in gameObject.components)
        {
            if (c is not Shadow s || !s.enabled) continue;
            var ec = s.effectColor;
            if (s.useGraphicAlpha) ec = ec with { a = ec.a * col.a };
            for (int k = 0; k < s.OffsetCount; k++) OnDraw(ctx, ec, s.Offset(k), true);
        }
        OnDraw(ctx, col, Vector2.Zero, false);
    }

    /// <summary>Draws the graphic in its local rectangle moved by <paramref name="offset"/> (canvas units); effect copies
    /// (shadows, outlines) pass <paramref name="isEffect"/> and draw in one colour.</summary>
    protected abstract void OnDraw(UiDrawContext ctx, Color color, Vector2 offset, bool isEffect);

    /// <summary>Whether a point (UI world space / screen pixels y up) is on this graphic.</summary>
    internal bool HitTest(Vector2 world, Vector2 screen)
    {
        if (transform is not RectTransform rt) return false;
        var local = Vector2.Transform(world, rt.worldToLocalMatrix);
        if (!rt.rect.Contains(local)) return false;
        foreach (var c in gameObject.components)
            if (c is ICanvasRaycastFilter f && c.enabled && !f.IsRaycastLocationValid(screen, canvas?.rootCanvas.worldCamera)) return false;
        return true;
    }

    /// <summary>Whether a screen point (pixels, y up) is on this graphic's rectangle.</summary>
    public virtual bool Raycast(Vector2 screenPoint) =>
        canvas is { } c && Matrix3x2.Invert(c.WorldToScreen(), out var inv) && HitTest(Vector2.Transform(screenPoint, inv), screenPoint);
}
