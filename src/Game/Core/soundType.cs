namespace Fishery.Game;

/// <summary>The sound effects of <see cref="MusicControl.playSound"/>.</summary>
public enum soundType
{
    button = 0,
    close = 1,
    magical02 = 2,
    magical = 3,
    win = 4,
}
