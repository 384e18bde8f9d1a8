namespace Fishery.Game;

/// <summary>Sets the camera on its object to the size that fits the screen shape.</summary>
public class CameraAdp : Component
{
    protected override void Start()
    {
        var cam = GetComponent<Camera>();
        var device = DeviceUtil.getInst();
        if (cam != null && device != null) cam.orthographicSize = device.getCameraSize();
    }
}
