namespace Fishery.Game;

/// <summary>The payload of "taskEvent".</summary>
public struct TaskStruct
{
    public TaskType type;
    public int num;
    public object? otherData;

    public TaskStruct(TaskType type, int num, object? otherData)
    {
        this.type = type;
        this.num = num;
        this.otherData = otherData;
    }

    public TaskStruct(int type, int num, object? otherData) : this((TaskType)type, num, otherData) { }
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
