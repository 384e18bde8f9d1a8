namespace Fishery.Game;

/// <summary>Fills the map canvas with the side panels (rebirth, offline gold).</summary>
public static class MapSidePanelsTemplate
{
    public static void Build(Transform mapCanvas) { }
}
