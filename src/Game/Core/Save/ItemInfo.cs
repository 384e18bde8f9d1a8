namespace Fishery.Game;

/// <summary>One owned stack of an item.</summary>
[Serializable]
public class ItemInfo
{
    public int excelID;
    public int itemNum;
}

/// <summary>One running timed boost; <see cref="remainingTime"/> is recomputed at every load.</summary>
[Serializable]
public class ItemBuffInfo
{
    public int excelID;
    public long startActiveTime;
    public long duration;
    public float doubleNum;
    public int type;
    public int mapID;
    [NonSerialized] public long remainingTime;
}
