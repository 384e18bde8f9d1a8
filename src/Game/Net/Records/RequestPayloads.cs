/*
 * Defines payload shapes for fish bowls, ornaments, rewards and props, each as an item type with a
 * container type. Containers start with empty collections, so items can be added at once.
 */
namespace Fishery.Game.Net;

public class FishBowlInfo
{
    public string? JsonIntoFishbowlWarehouseType;
    public int JsonIntoFishbowlWarehouseId;
    public int JsonIntoFishbowlWarehouseFishbowlId;
}

public class FishBowlInfoList
{
    public List<FishBowlInfo> JsonIntoFishbowlWarehouse = new();
}

public class OrnamentPosInfo
{
    public string? JsonFishbowlDesignType;
    public int JsonFishbowlDesignId;
    public string? JsonFishbowlDesignOrnamentCoordinate;
}

public class OrnamentPosInfoList
{
    public List<OrnamentPosInfo> JsonFishbowlDesign = new();
}

public class MoveFishBowlInfo
{
    /// <summary>
    /// The item fields spell "Anorther" while the list field below spells "Another"; a search or
    /// rename has to cover both.
    /// </summary>
    public string? JsonSwitchToAnortherFishbowlType;
    public int JsonSwitchToAnortherFishbowlId;
    public int JsonSwitchToAnortherFishbowlFishbowlId;
}

public class MoveFishBowlInfoList
{
    public List<MoveFishBowlInfo> JsonSwitchToAnotherFishbowl = new();
}

public class RewardInfo
{
    public string? JsonPassRewardType;
    public int JsonPassRewardTypeId;
    public int JsonPassRewardNumber;
}

public class RewardInfoList
{
    public List<RewardInfo> JsonPassReward = new();
}

public class UserPropInfo
{
    /// <summary>The prop's id.</summary>
    public int PropsEquipName;
    /// <summary>How many.</summary>
    public int PropsEquipNum;
}

public class UserPropInfoDic
{
    /// <summary>
    /// The dictionary and the list are independent: adding a prop to one leaves the other
    /// unchanged, so the caller must fill whichever is going to be read.
    /// </summary>
    public Dictionary<int, UserPropInfo> Dic = new();
    public List<UserPropInfo> List = new();
}
