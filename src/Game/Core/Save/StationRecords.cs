namespace Fishery.Game;

/// <summary>State of a fishing-line slot, saved by value.</summary>
public enum FishLineState
{
    run = 0,
    lineLock = 1,
    obs = 2,
    obsCd = 3,
    obsRemove = 4,
}

/// <summary>State of the lift car, saved by value.</summary>
public enum ChannelBoxState
{
    addFood = 0,
    removeFood = 1,
    move = 2,
    pause = 3,
    topStop = 4,
}

/// <summary>The saved record of a ground's wharf.</summary>
[Serializable]
public class CharfInfo
{
    public int lv = 1;
    public int curMgrID;
    public int employCount;
    public List<ManagerInfo> managerInfoLst = new();
    public string foodNum = "0";
    public int upSelectIndex = 1;
}

/// <summary>The saved record of a ground's lift.</summary>
[Serializable]
public class ChannelInfo
{
    public int lv = 1;
    public int curMgrID;
    public int employCount;
    public List<ManagerInfo> managerInfoLst = new();
    public string foodNum = "0";
    public BoxInfo boxInfo = new();
    public int upSelectIndex = 1;
}

/// <summary>The saved record of the lift car.</summary>
[Serializable]
public class BoxInfo
{
    public float boxPosX;
    public float boxPosY;
    public string foodNum = "0";
    public ChannelBoxState state = ChannelBoxState.addFood;
    public int fishLineId;
    public int moveDir = 1;
}

/// <summary>The saved record of a ground's fishing lines as a whole.</summary>
[Serializable]
public class FishInfo
{
    public int employCount;
    public List<ManagerInfo> managerInfoLst = new();
    public List<ManagerInfo> curSelectInfoList = new();
    public List<FishLineInfo> fishLineInfoLst = new();
    public int upSelectIndex = 1;
}

/// <summary>The saved record of one fishing-line slot.</summary>
[Serializable]
public class FishLineInfo
{
    public int id;
    public int lv = 1;
    public FishLineState state = FishLineState.run;
    public int unlockAdsNum;
    public int curMgrID = -1;
    public string foodNum = "0";
    public long startUnlockTime;
}

/// <summary>The saved record of one hired manager.</summary>
[Serializable]
public class ManagerInfo
{
    public int id;
    public int excelID;
    public int rarityNum;
    public int type;
    public int isSupper;
    public long startActiveTime;
    public long startCDTime;
    public int surplusAccTime;
    public int cdTime;
    public string? buyPrice;
    public int cdState;
}
