namespace Fishery.Game;

/// <summary>A pack's detail (template "activityPanel"); <c>payAction</c> hears 1 when the pack is bought and 2 after a
/// card pack that is not free was granted.</summary>
public class ActivityPanel : BaseUI
{
    public void init(ActivityExcelInfo info, Action<int>? payAction)
    {
    }
}
