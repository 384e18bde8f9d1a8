namespace Fishery.Game.Net;

/// <summary>The ranking replies of the stage game: the player's place, then the friends' records, then the stage
/// number of the request under "levelnbr".</summary>
public abstract class StageRankAction : BaseAction
{
    private const string Friend = "t Player, t NickName, t HeadIcon, t RetailId, i StageScoreStar, i StageScoreDetail, i ReachLvl";

    private ActionResult? actionResult;

    /// <summary>The stage number of the request.</summary>
    public int levelnbr;

    protected StageRankAction(int actionId) : base(actionId) { }

    protected virtual bool HasUserPos => true;

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        if (HasUserPos) ReplyFields.Read(reader, actionResult, "i userPos");
        ReplyFields.List(reader, actionResult, "FriendLength", Friend, "FriendPack");
        actionResult["levelnbr"] = levelnbr;
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>A stage's ranking among friends.</summary>
public sealed class Action8301 : StageRankAction
{
    public Action8301() : base(8301) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        var bag = ActionFields.Require(actionParam, ActionId);
        levelnbr = BagFields.ParsedInt(bag, "stageNum");
        writer.writeInt32("StageNum", levelnbr);
        writer.writeString("RetailId", "0000");
        writer.writeString("RetailFriendListJson", "");
        writer.writeInt32("ResultLength", bag.Get<int>("FriendsLength"));
    }
}

/// <summary>A stage's ranking.</summary>
public sealed class Action8302 : StageRankAction
{
    public Action8302() : base(8302) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        var bag = ActionFields.Require(actionParam, ActionId);
        levelnbr = BagFields.ParsedInt(bag, "stageNum");
        writer.writeInt32("StageNum", levelnbr);
        writer.writeInt32("ResultLength", bag.Get<int>("FriendsLength"));
    }
}

/// <summary>Friends' data; its "levelnbr" is never set and stays 0.</summary>
public sealed class Action8303 : StageRankAction
{
    public Action8303() : base(8303) { }

    protected override bool HasUserPos => false;

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        var bag = ActionFields.Require(actionParam, ActionId);
        writer.writeString("RetailID", GameSettingInfo.Instance.RetailID);
        writer.writeString("FriendList", bag.Get<string>("FriendList"));
    }
}

/// <summary>Sends something to a friend; the friend id of the request comes back under "FriendId".</summary>
public abstract class FriendSendAction : BaseAction
{
    private readonly string resultKey;
    private readonly bool withMail;
    private ActionResult? actionResult;

    /// <summary>The friend id of the request.</summary>
    public string? UserId;

    protected FriendSendAction(int actionId, string resultKey, bool withMail) : base(actionId)
    {
        this.resultKey = resultKey;
        this.withMail = withMail;
    }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        var bag = ActionFields.Require(actionParam, ActionId);
        UserId = bag.Get<string>("FriendId");
        writer.writeString("FriendId", UserId);
        if (withMail) BagFields.Write(writer, bag, "t Title, t Content");
    }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        ReplyFields.Read(reader, actionResult, "i " + resultKey);
        actionResult["FriendId"] = UserId;
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Sends mail to a friend.</summary>
public sealed class Action8605 : FriendSendAction
{
    public Action8605() : base(8605, "_sendMailResult", true) { }
}

/// <summary>Sends energy to a friend.</summary>
public sealed class Action8606 : FriendSendAction
{
    public Action8606() : base(8606, "_sendEnergyResult", false) { }
}

/// <summary>Sends energy to a friend, as 8606.</summary>
public sealed class Action8607 : FriendSendAction
{
    public Action8607() : base(8607, "_sendEnergyResult", false) { }
}
