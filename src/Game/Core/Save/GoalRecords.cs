namespace Fishery.Game;

/// <summary>Kinds of task.</summary>
public enum TaskType
{
    upFishLine = 1,
    upChannel = 2,
    upCharf = 3,
    newLayer = 4,
    achievement = 5,
    purchaseSkillPoint = 6,
    shopping = 7,
    collectGold = 8,
}

/// <summary>One saved task of the player; the gold amounts are kept in the file as decimal text.</summary>
[Serializable]
public class TaskInfo
{
    public long id;
    public AwardType awardType;
    public int awardNum;
    public int totalTaskNum;
    public int curTaskNum;
    public string? titleTxt;
    public string? msgTxt;
    public TaskType type;
    public bool isFinish;
    public string bigAwardNumStr = "0";
    public string bigTaskNumStr = "0";
    [NonSerialized] public BigInteger bigAwardNum = 0;
    [NonSerialized] public BigInteger bigTaskNum = 0;
}

/// <summary>The saved state of one achievement: tiers reached, a reward waiting, no tiers left.</summary>
[Serializable]
public class AchievementInfo
{
    public int id;
    public int achieveId;
    public int isAttain;
    public int isEnd;
}
