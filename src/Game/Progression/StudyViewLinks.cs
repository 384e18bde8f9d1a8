using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>Where the research view meets the scene it is built into: the canvas that parents its pop-ups, its bottom
/// panel, and the way back to the map view.</summary>
internal static class StudyViewLinks
{
    private sealed class State
    {
        public Transform? canvas;
        public Transform? bottomPanelTr;
        public StudyBottomPanel? bottomPanel;
        public Transform? topPanelTr;
        public Action? backToMap;
    }

    private static State state => RunLocal.Get(static () => new State());

    /// <summary>Called by the builder with the objects it made.</summary>
    public static void attach(Transform canvas, Transform topPanel, Transform bottomPanel)
    {
        state.canvas = canvas;
        state.topPanelTr = topPanel;
        state.bottomPanelTr = bottomPanel;
        state.bottomPanel = null;
    }

    /// <summary>The parent of the pop-ups: the map canvas, else (the view opened without the map) the one kept here.</summary>
    public static Transform? canvas => MapUIMgr.getInst()?.canvas ?? (state.canvas ? state.canvas : null);

    public static Transform? bottomPanelTr => MapUIMgr.getInst()?.studyBottomPanelTr ?? (state.bottomPanelTr ? state.bottomPanelTr : null);

    /// <summary>The bottom panel, kept in the map canvas's <c>studyBottomPanel</c> once it is created.</summary>
    public static StudyBottomPanel? bottomPanel
    {
        get
        {
            if (MapUIMgr.getInst()?.studyBottomPanel is StudyBottomPanel mine && mine) return mine;
            return state.bottomPanel ? state.bottomPanel : null;
        }
        set
        {
            state.bottomPanel = value;
            if (MapUIMgr.getInst() is { } ui) ui.studyBottomPanel = value;
        }
    }

    /// <summary>What the close button does outside the map (a scene that hosts the view on its own sets it).</summary>
    public static Action? backToMap { get => state.backToMap; set => state.backToMap = value; }

    /// <summary>Back to the map view: the map's buttons, background, camera and bars.</summary>
    public static void showMap()
    {
        if (MapControl.getInst() is { } map && MapUIMgr.getInst() is { } ui)
        {
            map.showMap(true);
            ui.setMapShow(true);
        }
        else backToMap?.Invoke();
    }

    /// <summary>A sprite by its registry path, or none (also for a path that is not a registry name).</summary>
    public static Sprite? LoadSprite(string? path) => ResourcesMgr.IsRegistryName(path) ? Ui.LoadSprite(path) : null;
}
