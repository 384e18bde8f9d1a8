namespace Fishery.Game;

/// <summary>The bag (template "bagPanel"): the player's item stacks.</summary>
public class BagPanel : BaseUI
{
    public void init()
    {
    }

    public void UpdateView(int id)
    {
    }

    public void openStoreButton()
    {
    }

    public void closeButton()
    {
    }
}
