namespace Fishery.Game;

public partial class GameMgr
{
    /// <summary>The fishery's top bar while it exists.</summary>
    public TopPanel? topPanel;
}
