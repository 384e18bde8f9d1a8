namespace Fishery.Game;

public partial class GameMgr
{
    /// <summary>The panel made last.</summary>
    public BaseUI? baseUI;

    /// <summary>The open manager pop-up, through which its rows and card reach it.</summary>
    public PeoplemagPanel? peoplemagPanelUI;
}
