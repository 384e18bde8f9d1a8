namespace Fishery.Game;

/// <summary>The success pop-up (template "buySucessPanel"); closes itself after two seconds.</summary>
public class BuySucessPanel : BaseUI
{
    public void init(int type, int id)
    {
    }

    public void initGuide(int type, int desid)
    {
    }

    public void closeButton()
    {
    }
}
