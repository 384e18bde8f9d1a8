using System.Globalization;

namespace Fishery.Game.Net;

/// <summary>
/// The game's analytics reports to its own server. Every report becomes one numbered action for the branch server;
/// nothing is sent, queued or kept while <see cref="initSuccess"/> is false, that is until a login has succeeded.
/// </summary>
public class ZQSDK
{
    /// <summary>Set by the login reply; until then every report is dropped.</summary>
    public static bool initSuccess;

    /// <summary>Hands an action and its parameters to the network manager; none until the network client is up.</summary>
    public static Action<int, ActionParam>? sendAction;

    public static void Event(string eventId)
    {
        if (!initSuccess) return;
        Send(9801, ("EventId", eventId));
    }

    public static void Event(string eventId, string label)
    {
        if (!initSuccess) return;
        Send(9811, ("EventId", eventId), ("EventValue", label));
    }

    public static void PageBegin(string pageUI_Id)
    {
        if (!initSuccess) return;
        Send(9810, ("pageUI_ID", pageUI_Id), ("type", "Begin"));
    }

    public static void PageEnd(string pageUI_Id)
    {
        if (!initSuccess) return;
        Send(9810, ("pageUI_ID", pageUI_Id), ("type", "End"));
    }

    public static void SetUserLevel(int level)
    {
        if (!initSuccess) return;
        Send(9802, ("Level", level));
    }

    public static void StartLevel(string level, string intGold)
    {
        if (!initSuccess) return;
        Send(9803, ("Level", level), ("InGold", intGold));
    }

    public static void FinishLevel(string level, string outGold)
    {
        if (!initSuccess) return;
        Send(9805, ("Level", level), ("OutGold", outGold));
    }

    public static void Buy(string item, int amount, double price)
    {
        if (!initSuccess) return;
        Send(9806, ("item", item), ("amount", amount), ("price", Price(price)));
    }

    public static void Use(string item, int amount, double price)
    {
        if (!initSuccess) return;
        Send(9807, ("item", item), ("amount", amount), ("price", Price(price)));
    }

    private static string Price(double price) => price.ToString("0.00", CultureInfo.InvariantCulture);

    private static void Send(int actionId, params (string Key, object Value)[] fields)
    {
        var send = sendAction;
        if (send == null) return;
        var param = new ActionParam();
        foreach (var (key, value) in fields) param[key] = value;
        send(actionId, param);
    }
}
