/*
 * Handles decoded server replies by the message each method is bound to. Registration leads to
 * Action17002, whose divide-server reply leads either to Action21004 for login or back to
 * registration through Action21002. The chain's state lives in the shared manager: the branch
 * address, the account info and the count of repeated registrations. The remaining receivers only
 * pass their replies to the logging helpers, which turn bag values into text.
 */
using System.Globalization;
using System.Text;

namespace Fishery.Game.Net;

public sealed partial class NetWorkManager
{
    /// <summary>
    /// The receivers of decoded replies. Three of them drive the account chain of every launch: register, divide-server
    /// query, login; the login reply opens the analytics facade. Each chain receiver requires the fields it uses and
    /// otherwise stops the chain, writing nothing. The others read their replies and log them (debug switch "Open").
    /// Session ids, tokens and passwords are never logged.
    /// </summary>
    public sealed class BindProcesser : IBindable
    {
        /// <summary>
        /// Arrives in the "ServerIP" field in place of an address when the server knows no such
        /// account.
        /// </summary>
        public const string NoRecord = "NoRecord";

        public bool IsBindValid() => true;

        /// <summary>The reply bag of <paramref name="msg"/>, or none for an empty payload.</summary>
        private static ActionResult? Reply(Message msg)
        {
            // Logged before the payload is looked at, so a message with an empty payload leaves a
            // trace too.
            NetLog.Error("消息接收!!!!");
            // A payload of another type also gives null, which callers treat like an empty one:
            // they return without acting.
            return msg.obj as ActionResult;
        }

        /// <summary>
        /// Only writes the warning. The chain stops because the caller returns without sending the
        /// next request, so a return must follow each call.
        /// </summary>
        private static void ChainStopped(string why) => Debug.LogWarning("account chain stopped: " + why);

        /// <summary>
        /// Checks the account and the address before it stores either, then saves the account file
        /// and asks for the divide server. The next request goes out only if the save succeeded.
        /// </summary>
        [BindToMessage(ProtocolMessageDefine.Regist)]
        public void ReceiveMessageGetRegist(Message msg)
        {
            if (Reply(msg) is not { } r) return;
            string? passportId = r.Get<string>("_passportId"), password = r.Get<string>("_password"), serverIP = r.Get<string>("ServerIP");
            if (string.IsNullOrEmpty(passportId) || string.IsNullOrEmpty(password))
            {
                ChainStopped("the registration reply has no account");
                return;
            }
            // The address is checked before it is stored in the manager, so an unusable one does
            // not replace the address held there.
            if (NetAddress.Usable(serverIP) == null)
            {
                ChainStopped("the registration reply has no usable branch address");
                return;
            }
            var manager = Instance;
            manager.DivideServerIP = serverIP;
            NetLog.Log("DivideServerIP = " + NetLog.Printable(serverIP));
            NetLog.Log("user=" + NetLog.Printable(passportId));
            var account = new AccountInfo(passportId, password);
            // A null Password after construction means that sealing failed. Stopping here keeps an
            // account without a password out of the file.
            if (account.Password == null)
            {
                ChainStopped("the account password could not be sealed");
                return;
            }
            // Failures of the disk, access rights or serialization end the chain with a warning.
            // Exceptions outside this filter pass on to the caller.
            try
            {
                SelializeSave<AccountInfo>.GetInstance().SelializeData(account, AccountFileName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                ChainStopped("the account file could not be written: " + NetLog.Printable(e.Message));
                return;
            }
            // Runs only after the file has been written, so a failed save leaves the manager's
            // account info as it was, and before the request that follows.
            manager.SetAccountInfo(null);
            manager.Action17002();
        }

        /// <summary>
        /// Has three outcomes: an unknown account is registered again up to a limit, an unusable
        /// address stops the chain, and a usable one is stored before the login request.
        /// </summary>
        [BindToMessage(ProtocolMessageDefine.GetDivideServerIP)]
        public void ReceiveMessageGetDivideServerIP(Message msg)
        {
            if (Reply(msg) is not { } r) return;
            string? serverIP = r.Get<string>("ServerIP");
            var manager = Instance;
            // Tested before the address check, since this marker shares the field with real
            // addresses and would otherwise be judged as one.
            if (serverIP == NoRecord)
            {
                // Bounds the loop between registration and this query. With a limit of 1, the
                // first "NoRecord" finds 0 and registers again, and the second finds 1 and stops.
                if (manager.reRegistrations >= NetConfig.MaxReRegistrations)
                {
                    ChainStopped("the server knows no account after " + manager.reRegistrations + " new registrations");
                    return;
                }
                // Counted before the request is sent, so the next "NoRecord" reply meets the
                // raised number.
                manager.reRegistrations++;
                manager.Action21002();
                return;
            }
            if (NetAddress.Usable(serverIP) == null)
            {
                ChainStopped("the divide-server reply has no usable branch address");
                return;
            }
            // Stored before the login request goes out, replacing the address that the
            // registration reply gave.
            manager.DivideServerIP = serverIP;
            NetLog.Log("DivideServerIP = " + NetLog.Printable(serverIP));
            manager.Action21004();
        }

        /// <summary>
        /// Ends the chain. Both the session id and the user id must be present, or the SDK is not
        /// marked as ready.
        /// </summary>
        [BindToMessage(ProtocolMessageDefine.Login)]
        public void ReceiveMessageGetLogin(Message msg)
        {
            if (Reply(msg) is not { } r) return;
            string? sessionId = r.Get<string>("SessionID"), userId = r.Get<string>("UserID");
            if (string.IsNullOrEmpty(sessionId) || string.IsNullOrEmpty(userId))
            {
                ChainStopped("the login reply has no session");
                return;
            }
            // Set before the debug switch is tested, because start-up depends on it while the
            // lines below are only logging.
            ZQSDK.initSuccess = true;
            if (!NetLog.IsOpen) return;
            NetLog.Log("登录成功");
            // "SessionID" is left out of this list on purpose: session ids must not reach the log.
            // Keep it out when adding keys.
            NetLog.Log(Pairs(r, "UserID", "UserType", "LoginTime", "GuideID", "PassportId", "QihooUserID", "Scope"));
        }

        // ---- analytics acknowledgements ----

        [BindToMessage(ProtocolMessageDefine.AddEventId)]
        public void ReceiveMessageAddEventId(Message msg) => Ack(msg, "_result:{0}", "_result");

        [BindToMessage(ProtocolMessageDefine.SetUserLevel)]
        public void ReceiveMessageSetUserLevel(Message msg) => Ack(msg, "_result:{0}", "_result");

        /// <summary>
        /// The keys fill the placeholders by position, so "_result" is {0} and "_go2Time" is {1}.
        /// </summary>
        [BindToMessage(ProtocolMessageDefine.StartLevel)]
        public void ReceiveMessageStartLevel(Message msg) => Ack(msg, "_result:{0},go2Time:{1}", "_result", "_go2Time");

        /// <summary>
        /// Here the time comes first, unlike in the start-level line; format and keys must be
        /// changed together.
        /// </summary>
        [BindToMessage(ProtocolMessageDefine.FailLevel)]
        public void ReceiveMessageFailLevel(Message msg) => Ack(msg, "_apartTime:{0},_result:{1}", "_apartTime", "_result");

        [BindToMessage(ProtocolMessageDefine.FinishLevel)]
        public void ReceiveMessageFinishLevel(Message msg) => Ack(msg, "_apartTime:{0},_result:{1}", "_apartTime", "_result");

        /// <summary>
        /// The label in the log has no underscore, but the bag key does. The lookup uses the key,
        /// so the two are not interchangeable.
        /// </summary>
        [BindToMessage(ProtocolMessageDefine.BuyProp)]
        public void ReceiveMessageBuyProp(Message msg) => Ack(msg, "result:{0}", "_result");

        [BindToMessage(ProtocolMessageDefine.UseProp)]
        public void ReceiveMessageUseProp(Message msg) => Ack(msg, "result:{0}", "_result");

        [BindToMessage(ProtocolMessageDefine.PageStatistics)]
        public void ReceiveMessagePageStatistics(Message msg) => Ack(msg, "result:{0}", "_result");

        [BindToMessage(ProtocolMessageDefine.AddEventIdValue)]
        public void ReceiveMessageAddEventIdValue(Message msg) => Ack(msg, "result:{0}", "_result");

        [BindToMessage(ProtocolMessageDefine.AddEventIdAttributes)]
        public void ReceiveMessageAddEventIdAttributes(Message msg) => Ack(msg, "result:{0}", "_result");

        /// <summary>
        /// Looks up the keys in the given order and puts their printable text into the format. With
        /// "_result" 1 and "_go2Time" 5, "_result:{0},go2Time:{1}" becomes "_result:1,go2Time:5".
        /// There must be at least as many keys as placeholders, or string.Format throws.
        /// </summary>
        private static void Ack(Message msg, string format, params string[] keys)
        {
            // Reply is called first, so receipt is noted even when detailed logging is switched
            // off.
            if (Reply(msg) is not { } r || !NetLog.IsOpen) return;
            NetLog.Log(string.Format(CultureInfo.InvariantCulture, format, keys.Select(k => (object)NetLog.Printable(Text(r[k]))).ToArray()));
        }

        // ---- replies of the developer's actions: read and logged ----

        [BindToMessage(ProtocolMessageDefine.Advertisement)]
        public void ReceiveMessageGetAdvertisement(Message msg)
        {
            if (Reply(msg) is not { } r || !NetLog.IsOpen) return;
            NetLog.Log("Length=" + Text(r["Length"]));
            // A value that is null or not a record array becomes an empty array, so the loop is
            // skipped instead of failing.
            var records = r["Record"] as ActionResult[] ?? [];
            for (int i = 0; i < records.Length; i++)
            {
                // Goes through AdInfo instead of raw keys, so this line shows the values as the
                // typed record holds them.
                var ad = AdInfo.FromRecord(records[i]);
                NetLog.Log(i + ": AdPoint=" + NetLog.Printable(ad.AdPoint) + " AdAward=" + NetLog.Printable(ad.AdAward) + " Type=" + ad.Type
                    + " DownloadURL=" + NetLog.Printable(ad.DownloadURL) + " AdSource=" + NetLog.Printable(ad.AdSource));
            }
        }

        /// <summary>
        /// These are the eight keys that Action210004 stores in its bag; a key renamed there must
        /// be renamed here.
        /// </summary>
        [BindToMessage(ProtocolMessageDefine.VersionUpdate)]
        public void ReceiveMessageGetVersionUpdate(Message msg) =>
            LogReply(msg, "State", "ForcedUpdate", "NewVersion", "DownloadUrl", "ChangeComment", "MapVersion", "MaxLevelNum", "MapDownURL");

        [BindToMessage(ProtocolMessageDefine.QryHandBookInfo)]
        public void ReceiveMessageQryHandBookInfo(Message msg) => LogReply(msg, "FishLength", "FishPack");

        /// <summary>
        /// Four groups, each a length followed by its list. Pairs writes the lists out record by
        /// record.
        /// </summary>
        [BindToMessage(ProtocolMessageDefine.GetCultivateConfig)]
        public void ReceiveMessageGetCultivateConfig(Message msg) => LogReply(msg, "FishLength", "FishPack", "FishbowlLength", "FishbowlPack",
            "OrnamentLength", "OrnamentPack", "MagicTowerLength", "MagicTowerPack");

        [BindToMessage(ProtocolMessageDefine.QryALLServerInfo)]
        public void ReceiveMessageGetServerInfo(Message msg) => LogReply(msg, "Gold", "silver", "reachLvl", "vipLvl", "energyNum", "totalScore",
            "proplength", "PropPack", "cardlength", "cardPack", "scorelength", "ScorePack", "signInDate", "initSignInDate", "signInNum");

        [BindToMessage(ProtocolMessageDefine.UpdBackPackInfo)]
        public void ReceiveMessageGetUpdBackPackInfo(Message msg) => LogReply(msg, "updateflag", "feedbackFlag", "proplength", "PropPack");

        [BindToMessage(ProtocolMessageDefine.ReadMail)]
        public void ReceiveMessageGetReadMail(Message msg) => LogReply(msg, "MailLength", "MailPack");

        [BindToMessage(ProtocolMessageDefine.HandleMail)]
        public void ReceiveMessageGetHandleMail(Message msg) => LogReply(msg, "MailLength", "MailPack");

        [BindToMessage(ProtocolMessageDefine.RecommendFriend)]
        public void ReceiveMessageGetRecommendFriend(Message msg) => LogReply(msg, "Friendlength", "FriendList");

        [BindToMessage(ProtocolMessageDefine.SendMail)]
        public void ReceiveMessageGetSendMail(Message msg) => LogReply(msg, "_sendMailResult");

        [BindToMessage(ProtocolMessageDefine.QryPlayerDevelop)]
        public void ReceiveMessageGetQryPlayerDevelop(Message msg) => LogReply(msg, "FishbowlNumber", "OrnamentNumber", "FishNumber", "FishFood",
            "LastViewFishbowlId", "LastViewFishbowlTime", "LastFeededTime", "IsFishbowlFull", "IsPetGrowUp", "IsPetHunger");

        [BindToMessage(ProtocolMessageDefine.EnterFishBowl)]
        public void ReceiveMessageGetEnterFishBowl(Message msg) => LogReply(msg, "FishbowlLength", "FishbowlListRecord");

        /// <summary>
        /// Only the receipt is noted; the reply's fields are not read.
        /// </summary>
        [BindToMessage(ProtocolMessageDefine.AddCourtshipFish)]
        public void ReceiveMessageGetAddCourtshipFish(Message msg) => Reply(msg);

        [BindToMessage(ProtocolMessageDefine.FeedindFish)]
        public void ReceiveMessageGetFeedindFish(Message msg) => Reply(msg);

        [BindToMessage(ProtocolMessageDefine.UpdLevelDate)]
        public void ReceiveMessageGetUpdLevelDate(Message msg) => LogReply(msg, "_updateAnalysisFlag", "_serialNumberReq");

        [BindToMessage(ProtocolMessageDefine.QrySignIn)]
        public void ReceiveMessageQrySignInDate(Message msg) => LogReply(msg, "NotSignIn", "SignInNum");

        [BindToMessage(ProtocolMessageDefine.UpdSignIn)]
        public void ReceiveMessageUpdSignInDate(Message msg) => LogReply(msg, "SignInResult");

        /// <summary>
        /// Shared by receivers whose replies need no more than a log line; the keys set both the
        /// choice and the order of the fields shown.
        /// </summary>
        private static void LogReply(Message msg, params string[] keys)
        {
            if (Reply(msg) is not { } r || !NetLog.IsOpen) return;
            NetLog.Log(Pairs(r, keys));
        }

        /// <summary>"key=value" pairs; a list gives each record's pairs in braces.</summary>
        private static string Pairs(ActionResult r, params string[] keys)
        {
            var sb = new StringBuilder();
            foreach (var key in keys)
            {
                // The builder is empty only before the first key, so this puts separators between
                // pairs and none in front.
                if (sb.Length > 0) sb.Append(", ");
                sb.Append(key).Append('=');
                // A list is expanded one level deep: a "FishPack" of two records with an "Id"
                // gives "FishPack=[{Id=3}; {Id=4}]". A list inside a record is not expanded
                // further.
                if (r[key] is ActionResult[] records)
                    sb.Append('[').Append(string.Join("; ", records.Select(x => "{" + string.Join(", ", x.ToArray().Select(p => p.Key + "=" + NetLog.Printable(Text(p.Value)))) + "}"))).Append(']');
                else sb.Append(NetLog.Printable(Text(r[key])));
            }
            return sb.ToString();
        }

        /// <summary>
        /// Uses the invariant culture so that log text does not vary with the device: 1.5 stays
        /// "1.5" where the local form is "1,5". Null becomes empty text, and dates get a fixed,
        /// sortable form.
        /// </summary>
        private static string Text(object? value) => value switch
        {
            null => "",
            DateTime d => d.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
        };
    }
}
