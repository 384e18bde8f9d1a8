using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>Sets its canvas's width/height match for the screen shape (again when the window changes shape): standard 0.5, pad 1 (match height), 2k 0 (match width).</summary>
public class UICanvasAdptiveCom : Component
{
    public CanvasScaler? scaler;

    private int shape;

    protected override void Awake()
    {
        scaler = GetComponent<CanvasScaler>();
        Apply();
    }

    protected override void LateUpdate()
    {
        if (shape != DeviceUtil.ShapeChanges) Apply();
    }

    private void Apply()
    {
        shape = DeviceUtil.ShapeChanges;
        if (scaler == null) return;
        scaler.matchWidthOrHeight = DeviceUtil.CurrentType switch
        {
            ScreenType.Screen_Pad => 1f,
            ScreenType.Screen_2k => 0f,
            _ => 0.5f,
        };
    }

    public void SetCamera(float size)
    {
        if (Camera.main is { } cam) cam.orthographicSize = size;
    }
}
