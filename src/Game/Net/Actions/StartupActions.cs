/*
 * Sends two start-up requests and decodes their replies: a version check, and a list of advert
 * points. In both classes SendParameter writes the request, DecodePackage fills a new bag in wire
 * order, and GetResponseData hands that bag out, or null before a reply has been decoded.
 */
namespace Fishery.Game.Net;

/// <summary>Version check. Every reply field is required.</summary>
public sealed class Action210004 : GameAction
{
    private ActionResult? actionResult;
    public Action210004() : base(210004) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        var s = GameSettingInfo.Instance;
        writer.writeString("Version", s.ClientAppVersion);
        writer.writeString("UserOrigin", s.UserOrigin);
    }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The reads carry no field names, so their order is the wire format; the keys only name
        // values in the bag. Moving a line would shift the values that follow it.
        actionResult["State"] = reader.getInt();
        actionResult["ForcedUpdate"] = reader.getInt();
        actionResult["NewVersion"] = reader.readString();
        actionResult["DownloadUrl"] = reader.readString();
        actionResult["ChangeComment"] = reader.readString();
        actionResult["MapVersion"] = reader.readString();
        actionResult["MaxLevelNum"] = reader.getInt();
        actionResult["MapDownURL"] = reader.readString();
        // Comes after the last read so that the check covers all eight fields.
        ActionFields.RequireComplete(reader, ActionId);
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Advert list: "Length" records of advert points under "Record".</summary>
public sealed class Action210006 : BaseAction
{
    /// <summary>Most advert points a list may carry.</summary>
    public const int MaxRecords = 1000;

    /// <summary>A record's size word, four text lengths and the type.</summary>
    public const int MinRecordSize = 4 + 5 * 4;

    private ActionResult? actionResult;
    public Action210006() : base(210006) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) { }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The callback reads four texts and one number, the five 4-byte words that MinRecordSize
        // counts beside the size word: 4 + 5 * 4 = 24. A field added here must be added to that
        // constant too.
        ActionFields.ReadList(reader, actionResult, "Length", "Record", MaxRecords, MinRecordSize, (r, record) =>
        {
            record["AdPoint"] = r.readString();
            record["AdAward"] = r.readString();
            record["Type"] = r.getInt();
            record["DownloadURL"] = r.readString();
            record["AdSource"] = r.readString();
        });
    }

    public override ActionResult? GetResponseData() => actionResult;
}
