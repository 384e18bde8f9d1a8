namespace Fishery.Game;

/// <summary>On a 2k screen, shrinks its node by 1.777 over the whole-number height-to-width quotient.</summary>
public class LogoScaleAdp : Component
{
    protected override void Start()
    {
        if (DeviceUtil.CurrentType != ScreenType.Screen_2k) return;
        int q = Screen.width > 0 ? Screen.height / Screen.width : 0;
        if (q <= 0) return;
        transform.localScale *= 1.777f / q;
    }
}
