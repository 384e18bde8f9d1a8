namespace Fishery.Game;

/// <summary>Sets the camera on its object to the size that fits the screen shape, and again when the window changes shape.</summary>
public class CameraAdp : Component
{
    private int shape = -1;

    protected override void Start() => Apply();

    protected override void LateUpdate()
    {
        if (shape != DeviceUtil.ShapeChanges) Apply();
    }

    private void Apply()
    {
        var cam = GetComponent<Camera>();
        var device = Need.DeviceUtil();
        if (cam == null || device == null) return;
        cam.orthographicSize = device.getCameraSize();
        shape = device.shapeChanges;
    }
}
