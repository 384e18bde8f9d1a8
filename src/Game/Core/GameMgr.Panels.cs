namespace Fishery.Game;

public partial class GameMgr
{
    /// <summary>The panel made last.</summary>
    public BaseUI? baseUI;

    /// <summary>The open manager pop-up, through which its rows and card reach it.</summary>
    public PeoplemagPanel? peoplemagPanelUI;

    /// <summary>The store made last (it keeps <see cref="isStoreOpen"/> set until it is closed).</summary>
    public StorePanel? storePanel;

    /// <summary>The research board of the open map, set when it is first shown.</summary>
    public StudyPanel? studyPanel;
}
