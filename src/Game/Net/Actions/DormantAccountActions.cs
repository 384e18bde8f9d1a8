/*
 * Builds and decodes the account and stage requests: registering, logging in, creating and loading
 * a role, reading stage scores and reporting a stage result. Device and account values come from
 * the shared GameSettingInfo.Instance at the moment SendParameter runs, so they must be filled in
 * beforehand; role creation and the stage result also need a bag from the caller. Replies are read
 * through field strings handed to ReplyFields, except that of role creation, whose body is not
 * read. Decoding a successful role reply also changes the shared settings.
 */
using System.Globalization;

namespace Fishery.Game.Net;

/// <summary>Register, older variant; it goes out under the register id 21002.</summary>
public sealed class Action1002 : GameAction
{
    private ActionResult? actionResult;

    public Action1002() : base(21002) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        // All the values come from the settings, so actionParam is ignored and may be null.
        var s = GameSettingInfo.Instance;
        writer.writeInt32("MobileType", s.MobileType);
        // GameID is filled from the GameType setting; Action1004 and Action1005 write the same
        // setting under the name GameType.
        writer.writeInt32("GameID", s.GameType);
        writer.writeString("RetailID", s.RetailID);
        writer.writeString("ClientAppVersion", s.ClientAppVersion);
        writer.writeInt32("ScreenX", s.ScreenX);
        writer.writeInt32("ScreenY", s.ScreenY);
        writer.writeString("DeviceID", s.DeviceID);
        writer.writeInt32("ServerID", s.ServerID);
    }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        ReplyFields.Read(reader, actionResult, "t passportID, t password, t kk");
        // The read above must come first, because kk is taken back out of the result; it passes
        // through Printable before it reaches the log.
        NetLog.Log(NetLog.Printable(actionResult.Get<string>("kk")));
        NetLog.Log("服务器");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Login, older variant; it goes out under the login id 21004. The password is enciphered with the configured
/// key as in the login; without a key the request is not built.</summary>
public sealed class Action1004 : BaseAction
{
    private ActionResult? actionResult;

    public Action1004() : base(21004) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        var s = GameSettingInfo.Instance;
        // A null key and an empty one are treated alike: null becomes "", whose length of 0 takes
        // the branch that throws. The check stands before the first write, so a refused login
        // leaves no half-built parameters behind.
        string key = s.ClientPasswordKey ?? "";
        if (key.Length == 0)
        {
            Debug.LogWarning("ClientPasswordKey not configured: login not sent");
            throw new InvalidOperationException("ClientPasswordKey not configured");
        }
        // A null password also stops the request before anything is written.
        string password = s.Password ?? throw new InvalidOperationException("no password for the login");
        writer.writeInt32("MobileType", s.MobileType);
        writer.writeString("Pid", s.Pid);
        // Pwd receives the output of EncodePwd, not the password from the settings.
        writer.writeString("Pwd", new DESAlgorithmNew().EncodePwd(password, key));
        writer.writeString("DeviceID", s.DeviceID);
        writer.writeInt32("ScreenX", s.ScreenX);
        writer.writeInt32("ScreenY", s.ScreenY);
        writer.writeString("RetailID", s.RetailID);
        writer.writeInt32("GameType", s.GameType);
        writer.writeInt32("ServerID", s.ServerID);
        writer.writeString("RetailUser", "");
        writer.writeString("ClientAppVersion", s.ClientAppVersion);
    }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The names in the string are also the keys of the result, so RefeshToken has to be looked
        // up in exactly this spelling.
        ReplyFields.Read(reader, actionResult,
            "t SessionID, t UserID, i UserType, t LoginTime, i GuideID, t PassportId, t RefeshToken, t QihooUserID, t Scope");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Creates a role.</summary>
public sealed class Action1005 : BaseAction
{
    private ActionResult? actionResult;

    public Action1005() : base(1005) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        var bag = ActionFields.Require(actionParam, ActionId);
        var s = GameSettingInfo.Instance;
        // The name sent is UserName but the bag key is roleName. This and the next two values
        // describe the new role; the rest comes from the settings.
        writer.writeString("UserName", bag.Get<string>("roleName"));
        writer.writeString("Sex", bag.Get<string>("Sex"));
        writer.writeString("HeadID", bag.Get<string>("HeadID"));
        writer.writeString("RetailID", s.RetailID);
        writer.writeString("Pid", s.Pid);
        writer.writeInt32("MobileType", s.MobileType);
        writer.writeInt32("ScreenX", s.ScreenX);
        writer.writeInt32("ScreenY", s.ScreenY);
        writer.writeString("ClientAppVersion", s.ClientAppVersion);
        writer.writeInt32("GameType", s.GameType);
        writer.writeInt32("ServerID", s.ServerID);
        writer.writeString("UserOrigin", s.UserOrigin);
    }

    /// <summary>
    /// Nothing is read from the body. The empty result only shows that a reply was decoded, since
    /// GetResponseData no longer returns null.
    /// </summary>
    public override void DecodePackage(NetReader reader) => actionResult = new ActionResult();

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>The role's data; read only from a successful reply, which also sets the role name of the settings.</summary>
public sealed class Action1008 : BaseAction
{
    private ActionResult? actionResult;

    public Action1008() : base(1008) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) { }

    public override void DecodePackage(NetReader reader)
    {
        // An unsuccessful reply is logged and dropped without an exception. The field keeps its
        // earlier value, which is null if no reply was decoded before, so callers must expect
        // null.
        if (!reader.Success)
        {
            NetLog.Error(string.Format(CultureInfo.InvariantCulture, "Action {0} error {1}-{2}", reader.ActionId, reader.StatusCode, NetLog.Printable(reader.Description)));
            return;
        }
        // The fields go into a local result that is published only once the read has returned, so
        // an exception midway leaves the earlier result in place.
        var result = new ActionResult();
        ReplyFields.Read(reader, result, "i RoleID, t RoleName, t HeadImg, b Sex, i LvNum, i ExperienceNum, i LifeNum, i LifeMaxNum");
        actionResult = result;
        // A side effect beyond this action: code that reads RoleName from the shared settings sees
        // the new name from here on.
        GameSettingInfo.Instance.RoleName = result.Get<string>("RoleName");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>The stage scores; one leading int is read and dropped before the list.</summary>
public sealed class Action8054 : BaseAction
{
    private ActionResult? actionResult;

    public Action8054() : base(8054) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam) { }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The value is unused but the call is needed: it moves the reader past this int, which the
        // list would otherwise take as its own start.
        reader.getInt();
        ReplyFields.List(reader, actionResult, "scorelength", "i StageNum, i StageScoreStar, i StageScoreDetail", "scorePack");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>A stage result. The stage game's own fields come from the bag, the player's from the settings.</summary>
public sealed class Action28201 : BaseAction
{
    private ActionResult? actionResult;

    public Action28201() : base(28201) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        var bag = ActionFields.Require(actionParam, ActionId);
        var s = GameSettingInfo.Instance;
        BagFields.Write(writer, bag, "i StageNum, i StarWin, i StageFlag, i StepsUsed, i ScoreWin, i TimeUsed, i TargetsRemainder, " +
            "i Props1Used, i Props2Used, i Props3Used, i Props4Used, t SerialNumberReq");
        writer.writeString("NickName", s.NickName);
        writer.writeString("OuterId", s.GetSystemID);
        writer.writeString("UserOrigin", s.UserOrigin);
        // ForceThrough comes from the bag too, but is written after the three settings fields.
        // Moving it into the field string above would change the order of the request.
        writer.writeInt32("ForceThrough", bag.Get<int>("ForceThrough"));
    }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // The key _serialNumberReq differs from the SerialNumberReq of the request, so the number
        // sent and the one returned are looked up under different names.
        ReplyFields.Read(reader, actionResult, "i _updateAnalysisFlag, t _serialNumberReq");
    }

    public override ActionResult? GetResponseData() => actionResult;
}
