namespace Fishery.Game;

/// <summary>The achievements panel (template "achievementPanel").</summary>
public class AchievementPanel : BaseUI
{
    public void init()
    {
    }
}
