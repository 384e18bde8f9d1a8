/*
 * Sends hand-triggered requests with fixed sample values through the same manager that runs the
 * account chain. Main-server calls go through SendMain, which can hold them until the environment
 * answer is in. Branch-server calls are never held: SendBranch builds a bag from key and value
 * pairs, while SendBranchBag passes on the bag it is given, and both drop the request when CanSend
 * refuses. Methods with a list field turn it into JSON text first and log that text.
 */
using System.Globalization;

namespace Fishery.Game.Net;

/// <summary>Wrappers of the developer's environment panel; no shipped scene binds them.</summary>
public sealed partial class NetWorkManager
{
    /// <summary>
    /// The method hands itself over as the retry: if the environment question is still out, Update
    /// calls it again after clearing the question, and only then is the address checked.
    /// </summary>
    public void Action210006() => SendMain(Action210006, () => Post(ProtocolMessageDefine.Advertisement, null, NetServerType.MainServer));

    public void Action210004() => SendMain(Action210004, () => Post(ProtocolMessageDefine.VersionUpdate, null, NetServerType.MainServer));

    public void Action8050() => SendBranchBag(8050, null);
    public void Action8051() => SendBranchBag(8051, null);
    public void Action8501() => SendBranchBag(8501, null);
    public void Action8601() => SendBranchBag(8601, null);
    public void Action23007() => SendBranchBag(23007, null);
    public void Action23001() => SendBranchBag(23001, null);
    public void Action23012() => SendBranchBag(23012, null);
    public void Action23014() => SendBranchBag(23014, null);
    /// <summary>
    /// An empty bag is passed here, not null as in the calls above, so CreateMessage receives a
    /// different argument.
    /// </summary>
    public void Action8001() => SendBranchBag(8001, new ActionParam());
    public void Action8002() => SendBranchBag(8002, new ActionParam());
    public void Action8502(ActionParam actionParm) => SendBranchBag(8502, actionParm);
    public void Action23002(ActionParam ap) => SendBranchBag(23002, ap);

    public void Action8605() => SendBranch(8605, ("FriendId", "4927"), ("Title", "测试标题"), ("Content", "测试内容"));
    public void Action23000() => SendBranch(23000, ("LastViewFishbowlId", 1));
    public void Action23008() => SendBranch(23008, ("FishId", 1));
    public void Action23009() => SendBranch(23009, ("FishId", 1), ("ReachLvlWant", 1));
    public void Action23010() => SendBranch(23010, ("CourtshipType", 1), ("FishTypeId", 1));

    /// <summary>
    /// The JSON is an argument, so it is built and logged before SendBranch checks the address; a
    /// log entry does not prove that a request went out.
    /// </summary>
    public void Action23003() => SendBranch(23003, ("JsonIntoFishbowlWarehouse", LoggedJson(NetJson.WriteList(new[]
    {
        new FishBowlInfo { JsonIntoFishbowlWarehouseType = "Fish", JsonIntoFishbowlWarehouseId = 2, JsonIntoFishbowlWarehouseFishbowlId = 2 },
    }))));

    public void Action23004() => SendBranch(23004, ("JsonFishbowlDesign", LoggedJson(NetJson.WriteList(new[]
    {
        new OrnamentPosInfo { JsonFishbowlDesignType = "Ornament", JsonFishbowlDesignId = 0, JsonFishbowlDesignOrnamentCoordinate = "" },
    }))));

    public void Action23005() => SendBranch(23005, ("JsonSwitchToAnotherFishbowl", LoggedJson(NetJson.WriteList(new[]
    {
        new MoveFishBowlInfo { JsonSwitchToAnortherFishbowlType = "Ornament", JsonSwitchToAnortherFishbowlId = 0, JsonSwitchToAnortherFishbowlFishbowlId = 1 },
    }))));

    public void Action23006() => SendBranch(23006, ("JsonPassReward", LoggedJson(NetJson.WriteList(new[]
    {
        new RewardInfo { JsonPassRewardType = "Fishbowl", JsonPassRewardTypeId = 2, JsonPassRewardNumber = 1 },
        new RewardInfo { JsonPassRewardType = "Fishbowl", JsonPassRewardTypeId = 3, JsonPassRewardNumber = 1 },
    }))));

    public void Action8055() => SendBranch(8055, ("propPack", LoggedJson(NetJson.WriteList(new[]
    {
        new UserPropInfo { PropsEquipName = 1, PropsEquipNum = 11 },
        new UserPropInfo { PropsEquipName = 2, PropsEquipNum = 22 },
    }))), ("reachLvl", 5));

    /// <summary>Builds a stage result and logs its time; it is not sent.</summary>
    public void Action28201(string StageNum)
    {
        // Null, non-numeric or overflowing text gives stage 0; "12" gives 12, and a sign or
        // surrounding spaces are accepted, so " -3 " gives -3.
        int stage = int.TryParse(StageNum, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        // Ten digits from month to second on a 24-hour clock: 5 March, 14:07:09 gives
        // "0305140709". Two calls within the same second share a serial.
        string serial = GameDataUtils.localNow().ToString("MMddHHmmss", CultureInfo.InvariantCulture);
        var info = new UserLevelInfo
        {
            StageNum = stage, StarWin = 3, StageFlag = 0, StepsUsed = 99, ScoreWin = 88888, TimeUsed = 8888, TargetsRemainder = 0,
            Props1Used = 1, Props2Used = 2, Props3Used = 3, Props4Used = 4, SerialNumberReq = serial, ForceThrough = 1,
        };
        // The bag repeats the record's values as flat fields and also carries the record itself,
        // so a changed value must be changed in both places.
        var bag = Bag(("StageNum", stage), ("StarWin", 3), ("StageFlag", 0), ("StepsUsed", 99), ("ScoreWin", 88888), ("TimeUsed", 8888),
            ("TargetsRemainder", 0), ("Props1Used", 1), ("Props2Used", 2), ("Props3Used", 3), ("Props4Used", 4),
            ("SerialNumberReq", serial), ("ForceThrough", 1), ("UserLevelInfo", info));
        NetLog.Error("发送时间：" + serial);
    }

    private void SendBranchBag(int actionId, ActionParam? bag)
    {
        // Without a network or a usable branch address the request is dropped, not queued.
        if (CanSend(NetServerType.BranchServer)) Post(actionId, bag, NetServerType.BranchServer);
    }

    /// <summary>
    /// Returns its input unchanged, so it can wrap a value inside an argument list.
    /// </summary>
    private static string LoggedJson(string json)
    {
        NetLog.Error(json);
        return json;
    }
}
