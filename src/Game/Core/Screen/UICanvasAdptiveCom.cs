using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>Sets its canvas's width/height match for the screen shape (again when the window changes shape): standard 0.5, pad 1 (match height), 2k 0 (match width).
/// Without the device facts (a preview scene) the screen's own shape decides.</summary>
public class UICanvasAdptiveCom : Component
{
    public CanvasScaler? scaler;

    private int shape;
    private Vector2 appliedFor;

    protected override void Awake()
    {
        scaler = GetComponent<CanvasScaler>();
        Apply();
    }

    protected override void LateUpdate()
    {
        if (shape != DeviceUtil.ShapeChanges || DeviceUtil.getInst() == null && appliedFor != new Vector2(Screen.width, Screen.height)) Apply();
    }

    private void Apply()
    {
        shape = DeviceUtil.ShapeChanges;
        appliedFor = new Vector2(Screen.width, Screen.height);
        if (scaler == null) return;
        var type = DeviceUtil.getInst() != null ? DeviceUtil.CurrentType : DeviceUtil.Classify(DeviceUtil.Ratio(Screen.width, Screen.height));
        scaler.matchWidthOrHeight = type switch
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
