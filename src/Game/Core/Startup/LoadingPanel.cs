namespace Fishery.Game;

/// <summary>A spinner: turns <see cref="imageGo"/> about its forward axis at 500 degrees per second of real time, clockwise.</summary>
public class LoadingPanel : Component
{
    public Transform? imageGo;
    public float lastTime;
    public float delaTime;

    protected override void Start() => lastTime = Time.realtimeSinceStartup;

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        delaTime = now - lastTime;
        lastTime = now;
        imageGo?.Rotate(0, 0, -500f * delaTime);
    }
}
