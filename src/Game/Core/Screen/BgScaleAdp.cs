namespace Fishery.Game;

/// <summary>On a 2k screen, enlarges its node by the whole-number height-to-width quotient over 1.777.</summary>
public class BgScaleAdp : Component
{
    protected override void Start()
    {
        if (DeviceUtil.CurrentType != ScreenType.Screen_2k) return;
        int q = Screen.width > 0 ? Screen.height / Screen.width : 0;
        if (q <= 0) return;
        transform.localScale *= q / 1.777f;
    }
}
