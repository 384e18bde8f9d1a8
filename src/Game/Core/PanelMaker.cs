namespace Fishery.Game;

/// <summary>What a panel's typed <c>open</c> does first: instantiates the template "Prefabs/UI/" + name under the parent
/// (the scene object "Canvas" when none) and takes the panel's component. None without the resources manager or the
/// template.</summary>
public static class PanelMaker
{
    public static T? Make<T>(string name, Transform? parent = null) where T : Component =>
        Need.ResourcesMgr()?.getUI(name, parent)?.GetComponent<T>();
}
