using System.Text;

namespace Fishery.Game;

/// <summary>The rules of one expedition record that the screen runs: a new offer, the start, the time left, the bonus
/// awards of a kept expedition, the bar and the time text. Finishing is <see cref="GameMgr.finishExdedition"/>.</summary>
public static class ExdeditionRules
{
    /// <summary>Percent chance of bonus awards each time the screen opens on a single expedition.</summary>
    public const int BonusChance = 30;

    /// <summary>How many awards an expedition of the type pays in all: 2 ≤ n &lt; type + 4 at random; 0 for an unknown type.</summary>
    public static int getAwardNum(int type) => type is >= 0 and <= 2 ? Random.Range(2, type + 4) : 0;

    /// <summary>Makes <paramref name="info"/> a new offer of <paramref name="type"/> with its first award drawn.</summary>
    public static void fillOffer(int type, ExdeditionInfo info)
    {
        var game = Need.GameMgr();
        info.type = type;
        info.state = 0;
        info.startTime = 0;
        info.awardRandomNum = getAwardNum(type);
        info.exdeditionTime = game?.getExdeditionTime(type) ?? 0;
        info.lst = new List<AwardExdeditionInfo>();
        if (game?.createAwardItemInfo(type) is { } award) info.lst.Add(award);
    }

    /// <summary>Starts an offered expedition at local-clock second <paramref name="now"/>.</summary>
    public static void start(ExdeditionInfo info, long now)
    {
        info.state = 1;
        info.startTime = now;
    }

    /// <summary>Seconds left of a running expedition at <paramref name="now"/> (negative once over).</summary>
    public static long remainingTime(ExdeditionInfo info, long now) => info.exdeditionTime + info.startTime - now;

    /// <summary>With a chance of <see cref="BonusChance"/> percent, draws k more awards for a running expedition, k at random
    /// below the awards still to come; never reaches the full count (finishing tops it up). Finished expeditions get none,
    /// so that opening the screen again and again cannot pay more than the expedition's count.</summary>
    public static void addBonusAwards(ExdeditionInfo info)
    {
        if (Random.Range(0, 100) >= BonusChance || info.state != 1) return;
        int missing = info.awardRandomNum - info.lst.Count;
        if (missing <= 0) return;
        int k = Random.Range(0, missing);
        if (Need.GameMgr() is { } game) info.lst.AddRange(game.createAwardItemInfo(info.type, k));
    }

    /// <summary>The progress bar's fill: the share of the length gone by, 0 to 1; full for a length of 0 or less.</summary>
    public static float barFill(long remaining, long length)
    {
        if (length <= 0) return 1f;
        return Math.Clamp(1f - (float)((double)remaining / length), 0f, 1f);
    }

    /// <summary>The time text of <paramref name="seconds"/>: "1d" when there are days, then " 06h", " 00m", " 05s"
    /// (a blank and two digits each).</summary>
    public static string timeText(long seconds)
    {
        GameDataUtils.getTimeStruct(Math.Max(0, unchecked((int)seconds)), out var t);
        var text = new StringBuilder();
        if (t.d >= 1) text.Append(t.d).Append('d');
        Part(text, t.h, 'h');
        Part(text, t.m, 'm');
        Part(text, t.s, 's');
        return text.ToString();
    }

    private static void Part(StringBuilder text, int value, char unit) =>
        text.Append(value < 10 ? " 0" : " ").Append(value).Append(unit);
}
