/*
 * Holds advert and mail data as plain public fields without validation. The two advert types copy
 * themselves from one ActionResult record through a static FromRecord, while a mail is filled by
 * its constructor or field by field.
 */
namespace Fishery.Game.Net;

public class AdData
{
    public string? AdPoint;
    public string? AdAward;
    /// <summary>
    /// FromRecord accepts only a boxed int here. A string "3" or a long 3 becomes 0, so 0 can mean
    /// an unusable value as well as a real zero.
    /// </summary>
    public int Type;
    public string? DownloadURL;
    public string? AdSource;

    /// <summary>A record copied from one record of the advert list reply.</summary>
    public static AdData FromRecord(ActionResult record) => new()
    {
        AdPoint = record.Get<string>("AdPoint"),
        AdAward = record.Get<string>("AdAward"),
        Type = record["Type"] is int t ? t : 0,
        DownloadURL = record.Get<string>("DownloadURL"),
        AdSource = record.Get<string>("AdSource"),
    };
}

public class AdInfo
{
    public string? AdPoint;
    public string? AdAward;
    public int Type;
    public string? DownloadURL;
    public string? AdSource;
    /// <summary>
    /// FromRecord does not fill this, so it stays 0 until the caller sets it.
    /// </summary>
    public int PropId;

    /// <summary>A record copied from one record of the advert list reply.</summary>
    public static AdInfo FromRecord(ActionResult record) => new()
    {
        AdPoint = record.Get<string>("AdPoint"),
        AdAward = record.Get<string>("AdAward"),
        Type = record["Type"] is int t ? t : 0,
        DownloadURL = record.Get<string>("DownloadURL"),
        AdSource = record.Get<string>("AdSource"),
    };
}

public class AdInfoDic
{
    public Dictionary<string, AdInfo> dic = new();
}

public class MailInfo
{
    public string? MailID;
    public string? MailType;
    public string? Title;
    public string? Content;
    public string? FromUserId;
    public string? FromUserName;
    public DateTime SendDate;
    public string? HeadIcon;
    public int ReachLvl;
    /// <summary>
    /// Not a constructor parameter; a new mail starts at 0 whichever constructor is used.
    /// </summary>
    public int HandleFlag;

    /// <summary>
    /// Needed for object initializers, because declaring the constructor below removes the implicit
    /// one.
    /// </summary>
    public MailInfo() { }

    public MailInfo(string? mailID, string? mailType, string? title, string? content, string? fromUserId, string? FromUserName,
        DateTime sendDate, string? headIcon, int reachLvl)
    {
        MailID = mailID;
        MailType = mailType;
        Title = title;
        Content = content;
        FromUserId = fromUserId;
        // The parameter has the same name as the field, so without "this." the parameter would be
        // assigned to itself and the field would stay null.
        this.FromUserName = FromUserName;
        SendDate = sendDate;
        HeadIcon = headIcon;
        ReachLvl = reachLvl;
    }
}
