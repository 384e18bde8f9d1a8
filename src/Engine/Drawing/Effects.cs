using Fishery.Engine.Rendering;

namespace Fishery.Engine.Drawing;

/// <summary>Draws an element through its material's effect, with the renderer's plain calls: grey desaturates, outline
/// draws silhouettes around the shape, flowing light sweeps a bright band over it, the spotlight mask darkens everything
/// of the element outside a hole. UI graphics, sprite renderers and figures all draw through here.</summary>
public static class Effects
{
    public static readonly Color DefaultOutline = new(0.08f, 0.1f, 0.16f, 0.9f);

    /// <summary>Draws <paramref name="content"/> (an element covering <paramref name="bounds"/>, in the current transform's
    /// units with y down) with the effect of <paramref name="material"/>. A spotlight mask draws no content: it fills the
    /// element with <paramref name="color"/> (the element's colour) outside its hole. <paramref name="unitScale"/> is the
    /// drawing units per element unit (a UI graphic's canvas scale): hole positions and outline widths are element units.</summary>
    public static void Draw(IRenderer r, Material? material, Rect bounds, Action<IRenderer> content, Color? color = null, float unitScale = 1f)
    {
        var effect = material?.effect ?? ShaderEffect.None;
        if (effect == ShaderEffect.None)
        {
            content(r);
            return;
        }
        r.PushEffect(new DrawEffect(effect, material!.shader.name, bounds));
        try
        {
            switch (effect)
            {
                case ShaderEffect.Grey:
                    content(new FilterRenderer(r, ColorFilter.Grey, Color.white));
                    break;
                case ShaderEffect.Outline:
                    DrawOutline(r, material, content, unitScale);
                    break;
                case ShaderEffect.FlowLight:
                    content(r);
                    DrawFlowLight(r, material, bounds);
                    break;
                case ShaderEffect.SpotlightMask:
                    DrawSpotlight(r, material, bounds, color, unitScale);
                    break;
                default:
                    content(r);
                    break;
            }
        }
        finally { r.PopEffect(); }
    }

    private static void DrawOutline(IRenderer r, Material m, Action<IRenderer> content, float unitScale)
    {
        var color = m.HasProperty("_OutlineColor") ? m.GetColor("_OutlineColor") : DefaultOutline;
        float w = m.GetFloat("_OutlineWidth", 3f) * unitScale;
        if (w > 0 && color.a > 0)
        {
            var silhouette = new FilterRenderer(r, ColorFilter.Silhouette, color);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                r.PushTransform(Matrix3x2.CreateTranslation(MathF.Cos(a) * w, MathF.Sin(a) * w));
                try { content(silhouette); }
                finally { r.PopTransform(); }
            }
        }
        content(r);
    }

    /// <summary>Where the light band is across the element: 0 = entering at the left, 1 = gone past the right.</summary>
    public static float FlowLightPhase(Material m)
    {
        float speed = m.GetFloat("_MoveSpeed", 0.6f);
        float t = m.GetFloat("_MoveTime") * MathF.Max(0.05f, speed);
        // one sweep, then a rest as long as half a sweep
        float cycle = t / 1.5f - MathF.Floor(t / 1.5f);
        return Mathf.Clamp01(cycle * 1.5f);
    }

    private static void DrawFlowLight(IRenderer r, Material m, Rect b)
    {
        float phase = FlowLightPhase(m);
        if (phase >= 1f) return;
        var col = m.HasProperty("_FlowlightColor") ? m.GetColor("_FlowlightColor") : new Color(1, 235 / 255f, 4 / 255f);
        float power = Mathf.Clamp01(m.GetFloat("_Power", 0.4f) * 1.4f);
        float skew = Mathf.Clamp01(m.GetFloat("_SkewRadio", 0.37f)) * b.height;
        float band = b.width * Mathf.Clamp(0.14f + m.GetFloat("_LargeWidth", 0.01f) * 2f, 0.08f, 0.45f);
        float x = b.x - band - skew + (b.width + 2 * band + skew) * phase;
        r.PushClip(b);
        try
        {
            Span<Vector2> wide = stackalloc Vector2[] { new(x + skew, b.y), new(x + skew + band, b.y), new(x + band, b.yMax), new(x, b.yMax) };
            r.FillPolygon(wide, col.WithAlpha(col.a * power * 0.55f));
            float core = band * 0.35f, off = (band - core) / 2;
            Span<Vector2> narrow = stackalloc Vector2[] { new(x + skew + off, b.y), new(x + skew + off + core, b.y), new(x + off + core, b.yMax), new(x + off, b.yMax) };
            r.FillPolygon(narrow, Color.white.WithAlpha(power * 0.6f));
        }
        finally { r.PopClip(); }
    }

    /// <summary>The spotlight hole in the element's own units, y down: "_Center" xy is the hole's centre from the centre
    /// of the element with y up (canvas-local), "_Slider" its radius; "_HoleRect" (x, y, width, height, same
    /// convention) makes a rectangular hole instead when its width and height are positive.</summary>
    public static (Vector2 center, float radius, Rect? rect) SpotlightHole(Material m, Rect b, float unitScale = 1f)
    {
        var c = m.GetVector("_Center") * unitScale;
        var center = new Vector2(b.center.X + c.X, b.center.Y - c.Y);
        float radius = m.GetFloat("_Slider") * unitScale;
        var hr = m.GetVector("_HoleRect") * unitScale;
        Rect? rect = hr.Z > 0 && hr.W > 0 ? new Rect(b.center.X + hr.X - hr.Z / 2, b.center.Y - hr.Y - hr.W / 2, hr.Z, hr.W) : null;
        return (center, radius, rect);
    }

    private static void DrawSpotlight(IRenderer r, Material m, Rect b, Color? tint, float unitScale)
    {
        var color = tint ?? (m.HasProperty("_Color") ? m.color : new Color(0, 0, 0, 0.6f));
        if (color.a <= 0) return;
        var (center, radius, rect) = SpotlightHole(m, b, unitScale);
        if (rect is { } hole) Sprites.Shapes.FillOutsideRect(r, b, hole, color);
        else Sprites.Shapes.FillOutsideCircle(r, b, center, radius, color);
    }
}
