/*
 * Builds the requests and decodes the replies of the analytics reports, one concrete class per
 * action id. SendParameter copies named values from the caller's bag to the writer, and
 * DecodePackage later reads the reply by position into a fresh ActionResult, which GetResponseData
 * hands out. Two abstract classes hold the layouts that a pair of ids has in common, so their
 * subclasses add an id and nothing else. Written names and bag keys are separate strings, and in
 * some reports they differ in letter case.
 */
namespace Fishery.Game.Net;

/// <summary>Analytics: a named event.</summary>
public sealed class Action9801 : BaseAction
{
    /// <summary>
    /// Stays null until DecodePackage runs, so a null from GetResponseData tells the caller that no
    /// reply has been decoded yet.
    /// </summary>
    private ActionResult? actionResult;
    public Action9801() : base(9801) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        // Checked before the first write, so a null bag throws with the action id in its message
        // and leaves the writer untouched.
        var bag = ActionFields.Require(actionParam, ActionId);
        writer.writeString("EventId", bag.Get<string>("EventId"));
    }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The int is stored as read, whatever its value; judging it is left to whoever calls
        // GetResponseData.
        actionResult["_result"] = reader.getInt();
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Analytics: the player's level.</summary>
public sealed class Action9802 : BaseAction
{
    private ActionResult? actionResult;
    public Action9802() : base(9802) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        var bag = ActionFields.Require(actionParam, ActionId);
        // Level is asked for and written as an int here, while Action9803 and LevelOutAction use a
        // string under the same name.
        writer.writeInt32("Level", bag.Get<int>("Level"));
    }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        actionResult["_result"] = reader.getInt();
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Analytics: a level started.</summary>
public sealed class Action9803 : BaseAction
{
    private ActionResult? actionResult;
    public Action9803() : base(9803) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        var bag = ActionFields.Require(actionParam, ActionId);
        writer.writeString("Level", bag.Get<string>("Level"));
        // InGold is fetched as a string, so a number has to be formatted by the caller before it
        // goes into the bag.
        writer.writeString("InGold", bag.Get<string>("InGold"));
    }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        actionResult["_result"] = reader.getInt();
        // The reads carry no field names, so their order is the reply layout; swapped, the text
        // read would start on the bytes of the int.
        actionResult["_go2Time"] = reader.readString();
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Analytics: a level failed or finished (the two reports share their fields).</summary>
public abstract class LevelOutAction : BaseAction
{
    private ActionResult? actionResult;
    /// <summary>
    /// The id given by the subclass is what tells a failed level from a finished one, since the
    /// fields written are the same.
    /// </summary>
    protected LevelOutAction(int actionId) : base(actionId) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        var bag = ActionFields.Require(actionParam, ActionId);
        writer.writeString("Level", bag.Get<string>("Level"));
        writer.writeString("OutGold", bag.Get<string>("OutGold"));
    }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        actionResult["_result"] = reader.getInt();
        // This text sits where Action9803 has _go2Time but has its own key, so code handling both
        // replies must pick the key by action.
        actionResult["_apartTime"] = reader.readString();
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Analytics: a level failed.</summary>
public sealed class Action9804 : LevelOutAction
{
    public Action9804() : base(9804) { }
}

/// <summary>Analytics: a level finished.</summary>
public sealed class Action9805 : LevelOutAction
{
    public Action9805() : base(9805) { }
}

/// <summary>Analytics: an item bought or used (the two reports share their fields).</summary>
public abstract class ItemReportAction : BaseAction
{
    private ActionResult? actionResult;
    protected ItemReportAction(int actionId) : base(actionId) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        var bag = ActionFields.Require(actionParam, ActionId);
        // The bag keys of this report start with a small letter and the written names with a
        // capital, so fill the bag under "item", not "Item".
        writer.writeString("Item", bag.Get<string>("item"));
        writer.writeString("Price", bag.Get<string>("price"));
        // Amount is an int but the price is a string: three pieces at a price of 50 need a bag
        // with price "50" and amount 3.
        writer.writeInt32("Amount", bag.Get<int>("amount"));
    }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        actionResult["_result"] = reader.getInt();
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Analytics: an item bought with game currency.</summary>
public sealed class Action9806 : ItemReportAction
{
    public Action9806() : base(9806) { }
}

/// <summary>Analytics: an item used.</summary>
public sealed class Action9807 : ItemReportAction
{
    public Action9807() : base(9807) { }
}

/// <summary>Analytics: a page opened or closed ("Begin" or "End"). Its result is a text.</summary>
public sealed class Action9810 : BaseAction
{
    private ActionResult? actionResult;
    public Action9810() : base(9810) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        var bag = ActionFields.Require(actionParam, ActionId);
        writer.writeString("PageUI_ID", bag.Get<string>("pageUI_ID"));
        writer.writeString("Type", bag.Get<string>("type"));
    }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The result is a string in this reply, so it must not be fetched as an int like the
        // _result of the other analytics actions.
        actionResult["_result"] = reader.readString();
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Analytics: a named event with a value.</summary>
public sealed class Action9811 : BaseAction
{
    private ActionResult? actionResult;
    public Action9811() : base(9811) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        var bag = ActionFields.Require(actionParam, ActionId);
        writer.writeString("EventId", bag.Get<string>("EventId"));
        writer.writeString("EventValue", bag.Get<string>("EventValue"));
    }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        actionResult["_result"] = reader.getInt();
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Analytics: a named event with attributes (one JSON object of texts).</summary>
public sealed class Action9812 : BaseAction
{
    private ActionResult? actionResult;
    public Action9812() : base(9812) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        var bag = ActionFields.Require(actionParam, ActionId);
        writer.writeString("EventId", bag.Get<string>("EventId"));
        // The attributes are passed on as one finished string that is not parsed here, so the
        // caller has to build a well-formed object.
        writer.writeString("JsonAttributes", bag.Get<string>("JsonAttributes"));
    }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        actionResult["_result"] = reader.getInt();
    }

    public override ActionResult? GetResponseData() => actionResult;
}
