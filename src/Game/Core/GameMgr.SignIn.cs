namespace Fishery.Game;

public partial class GameMgr
{
    /// <summary>Today comes after <paramref name="day"/> ("yyyyMMdd"); a missing or unreadable day counts as long ago.
    /// A clock set back to an earlier date is no new day, so nothing daily is paid twice.</summary>
    public static bool isLaterDay(string? day)
    {
        if (day is not { Length: 8 } || !day.All(char.IsAsciiDigit)) return true;
        return string.CompareOrdinal(GameDataUtils.getCurDayString(), day) > 0;
    }
}
