/*
 * Holds the player's state as plain fields: account counters, level results, friends, and bowls
 * with their fish and ornaments. UserLevelInfoDic alone adds logic, deriving the next stage and
 * the totals from its entries.
 */
namespace Fishery.Game.Net;

public class UserBasicInfo
{
    public int Gold;
    public int Silver;
    public int ReachLvl;
    public int VipLv;
    public int UserStatus;
    public int EnergyNum;
    public int TotalScore;
}

public class UserLevelInfo
{
    public int Flag;
    public int StageNum;
    public int StarWin;
    public int StageFlag;
    public int StepsUsed;
    public int ScoreWin;
    public int TimeUsed;
    public int TargetsRemainder;
    public int Props1Used;
    public int Props2Used;
    public int Props3Used;
    public int Props4Used;
    public string? SerialNumberReq;
    public int ForceThrough;
}

public class UserLevelInfoDic
{
    /// <summary>
    /// Keyed by stage number, and meant to run from 1 without gaps, since the members below treat
    /// the count as the last stage. With keys 1, 2 and 3 the next stage is 4 and the totals cover
    /// all three.
    /// </summary>
    public Dictionary<int, UserLevelInfo> Dic = new();
    /// <summary>
    /// Holds the result of the last GetStarTotal call; after a change to Dic it is out of date
    /// until that method runs again. scoreTotals depends on GetScoreTotal in the same way.
    /// </summary>
    public int starTotals;
    public int scoreTotals;

    /// <summary>The next stage to pass: the number of passed stages plus 1.</summary>
    public int GetMaxPassLevel => Dic.Count + 1;

    /// <summary>The stars of stages 1 to the number of entries, computed afresh.</summary>
    public int GetStarTotal() => starTotals = SumOfStages(level => level.StarWin);

    /// <summary>The scores of stages 1 to the number of entries, computed afresh.</summary>
    public int GetScoreTotal() => scoreTotals = SumOfStages(level => level.ScoreWin);

    /// <summary>
    /// Walks stage numbers, not entries: a missing stage adds nothing, and an empty dictionary
    /// gives 0.
    /// </summary>
    private int SumOfStages(Func<UserLevelInfo, int> value)
    {
        int sum = 0;
        for (int stage = 1; stage <= Dic.Count; stage++)
            if (Dic.TryGetValue(stage, out var level)) sum += value(level);
        return sum;
    }
}

public class FriendInfo
{
    public string? Player;
    public string? NickName;
    public string? HeadIcon;
    public string? RetailId;
    public int StageScoreStar;
    public int StageScoreDetail;
    public int ReachLvl;
}

public class UserFishBowlInfo
{
    public int FishbowlId;
    public int FishbowlTypeId;
    public int FishbowlLevel;
    public int FishbowlOCapacity;
    public int FishbowlFCapacity;
    public int FishbowlValuation;
    /// <summary>
    /// Each item also carries its own FishbowlId, and nothing here ties it to this bowl, so code
    /// that moves an item must update both the list and the id.
    /// </summary>
    public List<UserOrnamentInfo> UserOrnamentInfoList = new();
    public List<UserFishInfo> UserFishInfoList = new();
}

public class UserFishBowlInfoDic
{
    public Dictionary<int, UserFishBowlInfo> Dic = new();
}

public class UserFishInfo
{
    public int FishId;
    public int FishTypeId;
    public int FishLevel;
    public int FishValuation;
    public int FishGrowHours;
    /// <summary>
    /// These three flags are text, not booleans, and are null until filled, so compare them as
    /// strings.
    /// </summary>
    public string? IsFishHunger;
    public string? IsFishCultivated;
    public string? IsFishRipe;
    public string? FishHungerTime;
    public int FishbowlId;
}

public class UserOrnamentInfo
{
    public int OrnamentId;
    public int OrnamentTypeId;
    public string? OrnamentCoordinate;
    public int FishbowlId;
}
