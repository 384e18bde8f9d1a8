namespace Fishery.Game;

/// <summary>The world map's canvas: the parent of every pop-up opened over the map, the registry of its side panels
/// (only one slides in at a time), and the switch of cameras and bars between the map view and the research view.</summary>
public class MapUIMgr : Component
{
    public const string MapTopPanelName = "mapTopPanel";
    public const string RebirthScrollPanelName = "rebirthScrollPanel";
    public const string CollectScrollPanelName = "collectScrollPanel";
    public const string StudyTopPanelName = "studyTopPanel";

    public Dictionary<string, BaseUI> mapSideUIDic = new();
    public static MapUIMgr? instance { get => RunSlot<MapUIMgr>.Stored; set => RunSlot<MapUIMgr>.Stored = value; }
    public Transform? canvas;
    /// <summary>The research view's bottom panel; it stores itself here when it is created.</summary>
    public Component? studyBottomPanel;
    public Camera? mainCamera;
    public Camera? studyCamera;
    public Transform? mapTopPanelTr;
    public Transform? rebirthScrollPanelTr;
    public Transform? collectScrollPanelTr;
    public Transform? studyTopPanelTr;
    public Transform? studyBottomPanelTr;
    public Transform? mapGuidePanelTr;

    /// <summary>The map canvas of the current visit; none once the map is gone.</summary>
    public static MapUIMgr? getInst() => RunSlot<MapUIMgr>.Alive;

    // set at creation as well, so that panels created with the scene find the canvas before it starts
    protected override void Awake() => Register();

    protected override void Start()
    {
        Register();
        mapTopPanelTr = transform.Find(MapTopPanelName);
        rebirthScrollPanelTr = transform.Find(RebirthScrollPanelName);
        collectScrollPanelTr = transform.Find(CollectScrollPanelName);
        studyTopPanelTr = transform.Find(StudyTopPanelName);
    }

    private void Register()
    {
        instance = this;
        canvas = transform;
    }

    /// <summary>Side panels hold the cameras while they are shown; none is shown once the map is gone.</summary>
    protected override void OnDestroy()
    {
        if (GameMgr.getInst() is { } game) game.mapControlActiveCount = 0;
    }

    public void addSideUI(string uiName, BaseUI ui) => mapSideUIDic[uiName] = ui;

    /// <summary>Slides the side panel <paramref name="name"/> in and every other one out.</summary>
    public void showSideUI(string name)
    {
        foreach (var ui in mapSideUIDic.Values.ToArray())
        {
            if (!ui) continue;
            if (ui.uiName == name) ui.showAtion();
            else ui.hideAtion();
        }
    }

    /// <summary>The map view's camera and bars, or the research view's.</summary>
    public void setMapShow(bool isShow)
    {
        if (mainCamera) mainCamera!.gameObject.SetActive(isShow);
        mapTopPanelTr?.gameObject.SetActive(isShow);
        rebirthScrollPanelTr?.gameObject.SetActive(isShow);
        collectScrollPanelTr?.gameObject.SetActive(isShow);
        if (studyCamera) studyCamera!.gameObject.SetActive(!isShow);
        studyTopPanelTr?.gameObject.SetActive(!isShow);
    }

    public void close()
    {
    }
}
