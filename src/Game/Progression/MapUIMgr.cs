namespace Fishery.Game;

/// <summary>The map canvas: the registry of its side panels and the parent of the pop-ups opened over the map.</summary>
public class MapUIMgr : Component
{
    public Dictionary<string, BaseUI> mapSideUIDic = new();
    public static MapUIMgr? instance;
    private static Runtime? instanceRun;
    public Transform? canvas;

    public static MapUIMgr? getInst() => RunScope.Alive(instance, instanceRun);

    protected override void Awake()
    {
        instance = this;
        instanceRun = RunScope.Current;
        canvas = transform;
    }

    protected override void OnDestroy()
    {
        if (GameMgr.getInst() is { } game) game.mapControlActiveCount = 0;
    }

    public void addSideUI(string uiName, BaseUI ui) => mapSideUIDic[uiName] = ui;

    /// <summary>Slides the named side panel in and every other one out.</summary>
    public void showSideUI(string name)
    {
        foreach (var ui in mapSideUIDic.Values.ToList())
        {
            if (!ui) continue;
            if (ui.uiName == name) ui.showAtion();
            else ui.hideAtion();
        }
    }
}
