namespace Fishery.Game;

/// <summary>Fills the map root with the research board and the map canvas with the research bars.</summary>
public static class StudyViewTemplate
{
    public static void Build(Transform mapRoot, Transform mapCanvas) { }
}
