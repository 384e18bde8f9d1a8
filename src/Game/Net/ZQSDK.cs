namespace Fishery.Game.Net;

/// <summary>
/// The game's entry to its own server: <see cref="Login"/> starts the account chain, and every report becomes one
/// numbered action for the branch server. Nothing is sent, queued or kept while <see cref="initSuccess"/> is false, that
/// is until this run's login has answered.
/// </summary>
public class ZQSDK
{
    private sealed class RunState
    {
        public bool initSuccess;
    }

    private static RunState State => RunLocal.Get(static () => new RunState());

    /// <summary>Set by this run's first login reply and never reset; until then every report is dropped.</summary>
    public static bool initSuccess
    {
        get => State.initSuccess;
        set => State.initSuccess = value;
    }

    /// <summary>Starts the account chain: with an id and a password (an empty text counts) the divide-server query of that
    /// account, otherwise a new registration.</summary>
    public static void Login(string? accountId, string? password)
    {
        var manager = NetWorkManager.Instance;
        var account = accountId != null && password != null ? new AccountInfo(accountId, password) : null;
        manager.SetAccountInfo(account);
        if (account == null)
        {
            manager.Action21002();
            return;
        }
        NetLog.Error("AccountId=" + NetLog.Printable(account.AccountId));
        manager.Action17002();
    }

    /// <summary>True turns the network client's logging on; false changes nothing.</summary>
    public static void SetLogEnabled(bool value)
    {
        if (value) NetWorkManager.Instance.SetSign(NetLog.OpenSign);
    }

    public static void Event(string eventId)
    {
        if (!initSuccess) return;
        NetWorkManager.Instance.Action9801(eventId);
    }

    public static void Event(string eventId, string label)
    {
        if (!initSuccess) return;
        NetWorkManager.Instance.Action9811(eventId, label);
    }

    public static void Event(string eventId, Dictionary<string, string> attributes)
    {
        if (!initSuccess) return;
        NetWorkManager.Instance.Action9812(eventId, attributes);
    }

    public static void SetUserLevel(int level)
    {
        if (!initSuccess) return;
        NetWorkManager.Instance.Action9802(level);
    }

    public static void StartLevel(string level, string intGold)
    {
        if (!initSuccess) return;
        NetWorkManager.Instance.Action9803(level, intGold);
    }

    public static void FailLevel(string level, string outGold)
    {
        if (!initSuccess) return;
        NetWorkManager.Instance.Action9804(level, outGold);
    }

    public static void FinishLevel(string level, string outGold)
    {
        if (!initSuccess) return;
        NetWorkManager.Instance.Action9805(level, outGold);
    }

    public static void Buy(string item, int amount, double price)
    {
        if (!initSuccess) return;
        NetWorkManager.Instance.Action9806(item, amount, price);
    }

    public static void Use(string item, int amount, double price)
    {
        if (!initSuccess) return;
        NetWorkManager.Instance.Action9807(item, amount, price);
    }

    public static void PageBegin(string pageUI_Id)
    {
        if (!initSuccess) return;
        NetWorkManager.Instance.Action9810_Begin(pageUI_Id);
    }

    public static void PageEnd(string pageUI_Id)
    {
        if (!initSuccess) return;
        NetWorkManager.Instance.Action9810_End(pageUI_Id);
    }
}
