/*
 * Builds the requests and decodes the replies for creating an account, finding its branch server
 * and logging in to it. Each action writes its fields in SendParameter, then DecodePackage fills
 * an ActionResult that GetResponseData hands out. Register takes its request from GameSettingInfo
 * alone, while the other two need a bag with the passport id, and login also needs the password.
 * Shared state changes only after ActionFields.RequireComplete: register stores the new Pid, login
 * updates the branch writer and triggers the heartbeat rebuild, and the server query changes
 * nothing beyond its own result.
 */
using System.Globalization;

namespace Fishery.Game.Net;

/// <summary>Register: asks the main server for a new account. Every reply field is required: a short reply changes no setting.</summary>
public sealed class Action21002 : GameAction
{
    private ActionResult? actionResult;

    public Action21002() : base(21002) { }

    /// <summary>
    /// Reads nothing from actionParam, so a null bag is fine here.
    /// </summary>
    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        var s = GameSettingInfo.Instance;
        writer.writeInt32("MobileType", s.MobileType);
        writer.writeInt32("GameType", s.GameType);
        writer.writeString("RetailID", s.RetailID);
        writer.writeString("ClientAppVersion", s.ClientAppVersion);
        writer.writeInt32("ScreenX", s.ScreenX);
        writer.writeInt32("ScreenY", s.ScreenY);
        writer.writeString("DeviceID", s.DeviceID);
        writer.writeInt32("ServerID", s.ServerID);
        writer.writeString("UserOrigin", s.UserOrigin);
    }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        // Fields are read by position, so these calls must keep the wire order.
        actionResult["_passportID"] = reader.readString();
        actionResult["_password"] = reader.readString();
        actionResult["ServerIP"] = reader.readString();
        ActionFields.RequireComplete(reader, ActionId);
        // Only the passport id goes into the settings; the password and server address stay in the
        // result for the caller to pick up.
        GameSettingInfo.Instance.Pid = actionResult.Get<string>("_passportID");
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Divide-server query: asks the main server which branch server holds an account.</summary>
public sealed class Action17002 : BaseAction
{
    private ActionResult? actionResult;

    public Action17002() : base(17002) { }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        var bag = ActionFields.Require(actionParam, ActionId);
        // Bag keys ignore case, so a value stored as "_passportID", the spelling used in the
        // register result, is found here too.
        writer.writeString("Pid", bag.Get<string>("_passportId"));
    }

    public override void DecodePackage(NetReader reader)
    {
        actionResult = new ActionResult();
        actionResult["ServerIP"] = reader.readString();
        ActionFields.RequireComplete(reader, ActionId);
    }

    public override ActionResult? GetResponseData() => actionResult;
}

/// <summary>Login to the branch server. The password goes out enciphered with the configured key; without a key the
/// request is not built. The reply's user id and session id become the branch writer's head values.</summary>
public sealed class Action21004 : BaseAction
{
    /// <summary>
    /// Null until the first decode begins. It is assigned before the fields are read, so a non-null
    /// bag alone does not prove that decoding succeeded.
    /// </summary>
    private ActionResult? actionResult;

    public Action21004() : base(21004) { }

    /// <summary>The run's heartbeat rebuild, set by its dispatcher.</summary>
    private sealed class Heartbeat
    {
        public Action? rebuild;
    }

    /// <summary>Asks the socket connections to rebuild their heartbeat after the session changed (this run's dispatcher).</summary>
    public static Action? ReBuildHearbeat
    {
        // Getter and setter share one holder per run, created on first use by either; until a
        // delegate is set this reads as null.
        get => RunLocal.Get(static () => new Heartbeat()).rebuild;
        set => RunLocal.Get(static () => new Heartbeat()).rebuild = value;
    }

    public override void SendParameter(NetWriter writer, ActionParam? actionParam)
    {
        var bag = ActionFields.Require(actionParam, ActionId);
        var s = GameSettingInfo.Instance;
        // A null key and an empty one are treated alike. This check and the password check come
        // before the first write, so a refused login leaves no fields in the writer.
        string key = s.ClientPasswordKey ?? "";
        if (key.Length == 0)
        {
            Debug.LogWarning("ClientPasswordKey not configured: login not sent");
            throw new InvalidOperationException("ClientPasswordKey not configured");
        }
        string password = bag.Get<string>("_password") ?? throw new InvalidOperationException("no password for the login");
        writer.writeString("Pid", bag.Get<string>("_passportId"));
        writer.writeString("Pwd", new DESAlgorithmNew().EncodePwd(password, key));
        writer.writeInt32("MobileType", s.MobileType);
        writer.writeInt32("GameType", s.GameType);
        writer.writeString("RetailID", s.RetailID);
        writer.writeString("ClientAppVersion", s.ClientAppVersion);
        writer.writeString("DeviceID", s.DeviceID);
        writer.writeInt32("ScreenX", s.ScreenX);
        writer.writeInt32("ScreenY", s.ScreenY);
        writer.writeInt32("ServerID", s.ServerID);
        writer.writeString("UserOrigin", s.UserOrigin);
        writer.writeString("NickName", s.NickName);
    }

    public override void DecodePackage(NetReader reader)
    {
        var result = new ActionResult();
        actionResult = result;
        result["SessionID"] = reader.readString();
        result["UserID"] = reader.readString();
        result["UserType"] = reader.getInt();
        result["LoginTime"] = reader.readString();
        result["GuideID"] = reader.getInt();
        result["PassportId"] = reader.readString();
        result["RefeshToken"] = reader.readString();
        result["QihooUserID"] = reader.readString();
        result["Scope"] = reader.readString();
        ActionFields.RequireComplete(reader, ActionId);

        string userText = result.Get<string>("UserID") ?? "";
        // "42" gives 42, while an empty or missing id, "abc" or "-1" throws. The throw comes
        // before the branch writer is touched, so its previous user and session ids stay.
        if (!ulong.TryParse(userText, NumberStyles.Integer, CultureInfo.InvariantCulture, out ulong userId))
            throw new NetDecodeException("UserID is not an unsigned decimal number");
        var writer = NetWriter.GetNetWriter((int)NetServerType.BranchServer);
        writer.setUserID(userId);
        writer.setSessionID(result.Get<string>("SessionID"));
        // Must follow both setters, so that the rebuild finds the new ids in the writer; does
        // nothing when no delegate is set.
        ReBuildHearbeat?.Invoke();
    }

    public override ActionResult? GetResponseData() => actionResult;
}
