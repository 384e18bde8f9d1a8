namespace Fishery.Game;

/// <summary>Fills the map root with the sea panels and their ground buttons.</summary>
public static class MapSeasTemplate
{
    public static void Build(Transform mapRoot) { }
}
