using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>On a pad screen, narrows its rectangle to a centred full-height column of phone width (1080); gives the
/// rectangle back when the window changes to another shape.</summary>
public class UguiAdp : Component
{
    private int shape;
    private bool column;
    private Vector2 anchorMin, anchorMax, pivot, sizeDelta;

    protected override void Awake()
    {
        if (transform is not RectTransform rect) return;
        (anchorMin, anchorMax, pivot, sizeDelta) = (rect.anchorMin, rect.anchorMax, rect.pivot, rect.sizeDelta);
        Apply();
    }

    protected override void LateUpdate()
    {
        if (shape != DeviceUtil.ShapeChanges) Apply();
    }

    private void Apply()
    {
        shape = DeviceUtil.ShapeChanges;
        if (transform is not RectTransform rect) return;
        bool pad = DeviceUtil.CurrentType == ScreenType.Screen_Pad;
        if (pad == column) return;
        column = pad;
        if (pad)
        {
            rect.anchorMin = new Vector2(0.5f, 0);
            rect.anchorMax = new Vector2(0.5f, 1);
            rect.pivot = new Vector2(0.5f, 0.5f);
            rect.sizeDelta = new Vector2(1080, rect.sizeDelta.Y);
        }
        else
        {
            (rect.anchorMin, rect.anchorMax, rect.pivot, rect.sizeDelta) = (anchorMin, anchorMax, pivot, sizeDelta);
        }
    }
}
