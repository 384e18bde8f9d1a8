namespace Fishery.Game;

/// <summary>The saved state of one unlocked research node: its level and effect in per mille.</summary>
[Serializable]
public class StudyInfo
{
    public int id;
    public int level;
    public int type;
    public int curNum;
    public int upNum;
}
