/*
 * Computes how many screen pixels one canvas unit covers, blending the width and height ratios by
 * the match value. Enabling the component or setting the match refits the canvas on the same
 * object at once; the public fields trigger no refit themselves.
 */
namespace Fishery.Engine.UI;

/// <summary>Scales a root canvas from a reference resolution, matching the screen's width (0), height (1) or between.</summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1080, 1920);
    [SerializeField] private float matchWidthOrHeightValue = 0.5f;
    public float scaleFactor = 1f;

    public float matchWidthOrHeight
    {
        get => matchWidthOrHeightValue;
        set
        {
            matchWidthOrHeightValue = Mathf.Clamp01(value);
            GetComponent<Canvas>()?.UpdateRootRect();
        }
    }

    public float ComputeScale(Vector2 screen)
    {
        // Non-positive sizes have no usable logarithm, so the constant factor is returned.
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
            return scaleFactor > 0 ? scaleFactor : 1f;
        float logW = MathF.Log2(screen.X / referenceResolution.X);
        float logH = MathF.Log2(screen.Y / referenceResolution.Y);
        // Blending logarithms gives a geometric mean: 2160x1920 against 1080x1920 has logs 1 and
        // 0, so match 0.5 yields about 1.41.
        return MathF.Pow(2, logW + (logH - logW) * matchWidthOrHeightValue);
    }

    protected internal override void OnEnable() => GetComponent<Canvas>()?.UpdateRootRect();
}
