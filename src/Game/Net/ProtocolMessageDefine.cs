/*
 * Carries messages from the bus to the game server and brings the results back.
 * SendMessageToServer picks an address by the message's server id, then hands the action id, the
 * payload and one shared callback to Net. When Net reports a result, MessageCallBack wraps it in a
 * new message and passes it to GameMain for the main thread. The constants are the action ids that
 * travel as a message's what.
 */
namespace Fishery.Game.Net;

/// <summary>The action ids, and the bridge from the message bus to the dispatcher.</summary>
public static class ProtocolMessageDefine
{
    public const int AddEventId = 9801;
    public const int SetUserLevel = 9802;
    public const int StartLevel = 9803;
    public const int FailLevel = 9804;
    public const int FinishLevel = 9805;
    public const int BuyProp = 9806;
    public const int UseProp = 9807;
    public const int PageStatistics = 9810;
    public const int AddEventIdValue = 9811;
    public const int AddEventIdAttributes = 9812;
    public const int Advertisement = 210006;
    public const int VersionUpdate = 210004;
    public const int Regist = 21002;
    public const int GetDivideServerIP = 17002;
    public const int Login = 21004;
    public const int QrySignIn = 8001;
    public const int UpdSignIn = 8002;
    public const int QryALLServerInfo = 8050;
    public const int QryBasicServerInfo = 8051;
    public const int QryBackPackInfo = 8052;
    public const int QryServerTime = 8053;
    public const int QryLevelInfo = 8054;
    public const int UpdBackPackInfo = 8055;
    /// <summary>
    /// Ids cannot be inferred from their neighbours: this one is 28057 although the entry before it
    /// is 8055. Look the number up here and never compute it or test for a range.
    /// </summary>
    public const int UpdBasicServerInfo = 28057;
    public const int UpdLevelDate = 28201;
    public const int ReadMail = 8501;
    public const int HandleMail = 8502;
    public const int FriendRanking = 8301;
    public const int NationalRanking = 8302;
    public const int FriendLocation = 8303;
    public const int RecommendFriend = 8601;
    public const int QryFriend = 8602;
    public const int UpdFriend = 8603;
    public const int DelFreiend = 8604;
    public const int SendMail = 8605;
    public const int RequestGift = 8606;
    public const int SendGift = 8607;
    public const int Language = 17001;
    public const int ExceptionsLog = 17004;
    public const int QryAd = 28702;
    public const int UpdAd = 28703;
    public const int QuitFishBowl = 23000;
    public const int EnterFishBowl = 23001;
    public const int QryFishBowlInfo = 23002;
    public const int UpdFishBowlInfo = 23003;
    public const int UpdOrnamentPosInfo = 23004;
    public const int MoveFishBowl = 23005;
    public const int GetReward = 23006;
    public const int QryPlayerDevelop = 23007;
    public const int FeedindFish = 23008;
    public const int AddCourtshipFish = 23009;
    public const int QryCourtshipFish = 23010;
    public const int FishReproduction = 23011;
    public const int GetCultivateConfig = 23012;
    public const int RandomFishReproduction = 23013;
    public const int QryHandBookInfo = 23014;

    /// <summary>The callback every bus request gets: it posts the result to the main-thread road under the action id.</summary>
    private static readonly Action<int, ActionResult?> Callback = MessageCallBack;

    /// <summary>Sends a bus message to the server of its role: the branch address for the branch server, the main
    /// address otherwise; a role without an address keeps the dispatcher's current one. A message that cannot be sent
    /// is logged and dropped.</summary>
    public static void SendMessageToServer(Message msg)
    {
        // The whole send sits inside the try, so a failure ends in the log and the sender sees a
        // normal return. The message itself must not be null, since the catch block reads it too.
        try
        {
            var net = Net.Instance;
            // Without an address book both addresses come out null, and the message goes to
            // whatever address Net already has.
            var book = NetTolkUtils.AddressBook;
            // Only the branch id is tested; any other server id takes the main address, yet is
            // still passed on to Send unchanged.
            if (msg.serverID == (int)NetServerType.BranchServer)
            {
                string? branch = book?.DivideServerIP;
                // The address has to be set before Send, and it outlasts this call, which is why
                // both branches set it again for each message.
                if (!string.IsNullOrEmpty(branch)) net.SetUrl(branch, NetServerType.BranchServer);
            }
            else
            {
                string? main = book?.MasterIP;
                if (!string.IsNullOrEmpty(main)) net.SetUrl(main, NetServerType.MainServer);
            }
            // Null is a legal payload and means an action without parameters. Testing the type
            // here gives a precise log entry, where the cast below would only raise a general cast
            // error. By this point the address has already been switched, even if the message is
            // then dropped.
            if (msg.obj is not (null or ActionParam))
            {
                Debug.LogError("Message " + msg.what + " not sent: its payload is no parameter bag");
                return;
            }
            net.Send(msg.what, Callback, (ActionParam?)msg.obj, msg.serverID, msg.bvalue);
        }
        catch (Exception e)
        {
            Debug.LogError("Message " + msg.what + " not sent: " + NetLog.Printable(e.Message));
        }
    }

    /// <summary>
    /// A null result is posted as well, so whoever receives the message must expect an empty
    /// payload.
    /// </summary>
    public static void MessageCallBack(int what, ActionResult? actionResult) =>
        GameMain.Instance.sendMessageToMainTread(MessageFactory.CreateMessage(what, (object?)actionResult));

    public static void SetServerIp() { }
}
