namespace Fishery.Game;

/// <summary>Registers the templates of the fishery's pop-up panels.</summary>
public static class PanelTemplates
{
    public static void Register()
    {
        UpPanelTemplates.Register();
        OfflineIncomeTemplate.Register();
        ManagerTemplates.Register();
        OverviewTemplates.Register();
        UpWarningTip.Register();
        PanelPreviewScene.Register();
    }
}
