namespace Fishery.Game;

public partial class GameMgr
{
    /// <summary>The open bag, set by the bag when it is made.</summary>
    public BagPanel? bagPanel;
}
