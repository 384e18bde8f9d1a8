namespace Fishery.Game;

/// <summary>The store screen (template "StorePanel"): its sections of premium cash, instant gold, buff items and skill
/// points.</summary>
public class StorePanel : BaseUI
{
    public void init()
    {
    }

    /// <summary>Scrolls to a section: 1 premium cash, 2 instant gold, 3 buff items, 4 skill points.</summary>
    public void goAppoint(int num)
    {
    }
}
