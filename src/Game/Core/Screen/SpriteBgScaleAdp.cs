namespace Fishery.Game;

/// <summary>On a pad screen, scales its node's x and y by <see cref="vectorScale"/> and flattens z.</summary>
public class SpriteBgScaleAdp : Component
{
    public Vector2 vectorScale = new(1, 1);

    protected override void Start()
    {
        if (DeviceUtil.CurrentType != ScreenType.Screen_Pad) return;
        var s = transform.localScale;
        transform.localScale = new Vector3(s.X * vectorScale.X, s.Y * vectorScale.Y, 0);
    }
}
