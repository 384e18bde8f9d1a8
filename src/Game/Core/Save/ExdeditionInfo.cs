namespace Fishery.Game;

/// <summary>A saved expedition: offered (0), running (1) or finished (2), with the awards drawn so far.</summary>
[Serializable]
public class ExdeditionInfo
{
    public int type;
    public int state;
    public long exdeditionTime;
    public long startTime;
    public int awardRandomNum;
    public List<AwardExdeditionInfo> lst = new();
}

/// <summary>One award of an expedition.</summary>
[Serializable]
public class AwardExdeditionInfo
{
    public int itemId;
    public int num;
    public string? iconPath;
}
