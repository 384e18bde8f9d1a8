namespace Fishery.Engine;

/// <summary>Display settings the game sets: 0 turns vertical sync off (the frame-rate target then paces frames); the window starts with it on.</summary>
public static class QualitySettings
{
    public static int vSyncCount { get; set; } = 1;
}
