using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>On a pad screen, narrows its rectangle to a centred full-height column of phone width (1080).</summary>
public class UguiAdp : Component
{
    protected override void Awake()
    {
        if (DeviceUtil.CurrentType != ScreenType.Screen_Pad) return;
        if (transform is not RectTransform rect) return;
        rect.anchorMin = new Vector2(0.5f, 0);
        rect.anchorMax = new Vector2(0.5f, 1);
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(1080, rect.sizeDelta.Y);
    }
}
