namespace Fishery.Game;

/// <summary>The three screen shapes the layout adapts to.</summary>
public enum ScreenType
{
    Screen_Standard = 0,
    Screen_Pad = 1,
    Screen_2k = 2,
}
