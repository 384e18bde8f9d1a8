/*
 * Places a RectTransform by named presets instead of raw fractions, where (0, 0) is bottom left
 * and (1, 1) top right. SetAnchor looks its pair of anchors up in a table, while SetPivot computes
 * the pivot from the preset's number.
 */
namespace Fishery.Engine;

public static class RectAnchorExtensions
{
    /// <summary>Sets the anchored position to the offsets, then the anchors to the preset (an unknown preset leaves them).</summary>
    public static void SetAnchor(this RectTransform source, AnchorPresets align, int offsetX = 0, int offsetY = 0)
    {
        // Runs before the preset is looked up, so an unknown preset still moves the rectangle.
        source.anchoredPosition = new Vector2(offsetX, offsetY);
        (Vector2 min, Vector2 max)? a = align switch
        {
            AnchorPresets.TopLeft => (new(0, 1), new(0, 1)),
            AnchorPresets.TopCenter => (new(0.5f, 1), new(0.5f, 1)),
            AnchorPresets.TopRight => (new(1, 1), new(1, 1)),
            AnchorPresets.MiddleLeft => (new(0, 0.5f), new(0, 0.5f)),
            AnchorPresets.MiddleCenter => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
            AnchorPresets.MiddleRight => (new(1, 0.5f), new(1, 0.5f)),
            AnchorPresets.BottomLeft => (new(0, 0), new(0, 0)),
            AnchorPresets.BottonCenter => (new(0.5f, 0), new(0.5f, 0)),
            AnchorPresets.BottomRight => (new(1, 0), new(1, 0)),
            AnchorPresets.VertStretchLeft => (new(0, 0), new(0, 1)),
            AnchorPresets.VertStretchRight => (new(1, 0), new(1, 1)),
            AnchorPresets.VertStretchCenter => (new(0.5f, 0), new(0.5f, 1)),
            AnchorPresets.HorStretchTop => (new(0, 1), new(1, 1)),
            AnchorPresets.HorStretchMiddle => (new(0, 0.5f), new(1, 0.5f)),
            AnchorPresets.HorStretchBottom => (new(0, 0), new(1, 0)),
            AnchorPresets.StretchAll => (new(0, 0), new(1, 1)),
            _ => null,
        };
        if (a is not { } v) return;
        // Each anchor setter recomputes the local position from the offsets stored above, so they
        // now count from the new anchors.
        source.anchorMin = v.min;
        source.anchorMax = v.max;
    }

    /// <summary>Sets the pivot to a corner, edge middle or the centre (an unknown preset leaves it).</summary>
    public static void SetPivot(this RectTransform source, PivotPresets preset)
    {
        // Without this check a value of 9 would give a pivot y of -0.5.
        if (!Enum.IsDefined(preset)) return;
        int i = (int)preset;
        // Column is i % 3 and row is i / 3, counted from the top: BottomCenter (7) gives column 1,
        // row 2, so (0.5, 0).
        source.pivot = new Vector2((i % 3) * 0.5f, 1f - (i / 3) * 0.5f);
    }
}
