using System.Globalization;
using Fishery.Engine.Platform;
using Fishery.Game.Net;

namespace Fishery.Game;

/// <summary>
/// The bridge to the platform's analytics services, the server's analytics facade and the local notifications.
/// One instance on an object kept for the whole run; the reports are static so that the game state can report
/// before the instance exists (a test, or the first load).
/// </summary>
public partial class PlatformHelper : Component
{
    public const string RewardedPlacement = "rewardedVideo";

    public static PlatformHelper? inst { get => RunSlot<PlatformHelper>.Stored; set => RunSlot<PlatformHelper>.Stored = value; }

    /// <summary>The first analytics service's app key.</summary>
    public string analyticsAppKey = "fishery-desktop";
    /// <summary>The event id composed last in this run.</summary>
    public static string keyStr { get => RunLocal.Get(static () => new LastEvent()).key; set => RunLocal.Get(static () => new LastEvent()).key = value; }

    private sealed class LastEvent
    {
        public string key = "";
    }
    /// <summary>The game id of the engine's advert service.</summary>
    public string adsAppID = "fishery-desktop";
    /// <summary>True while a video of the engine's advert service is on screen.</summary>
    public bool adsPlaying;
    /// <summary>The callback of the pending advert request; taken before it is answered, so each request is answered once.</summary>
    public Action<int>? adsAction;
    /// <summary>The callback of the pending readiness query.</summary>
    public Action<int>? adsReadyAction;
    /// <summary>Counts advert requests, so that an engine result answers only the request that asked for it.</summary>
    private int adsRequest;
    /// <summary>The callback of the pending purchase; taken before it is answered, so each purchase is answered once.</summary>
    public Action<int>? payAction;

    public static PlatformHelper? getInst() => RunSlot<PlatformHelper>.Alive;

    protected override void Awake()
    {
        inst = this;
        Services.DesignAnalytics.Initialize();
        Services.Analytics.Start(analyticsAppKey, "google");
        Services.HostActivity.MessageReceiver = receiveAndroidMsg;
    }

    protected override void Start()
    {
        Services.DesignAnalytics.DesignEvent("AppLaunch");
        Services.RewardedVideo.Initialize(adsAppID, false);
    }

    protected override void OnDestroy()
    {
        if (Services.HostActivity.MessageReceiver == (Action<string>)receiveAndroidMsg) Services.HostActivity.MessageReceiver = null;
    }

    // ---------------------------------------------------------------- rewarded adverts

    /// <summary>Shows a rewarded video; <paramref name="callback"/> later gets 1 when it was watched to the end, else 0.
    /// A request made while another is pending answers the earlier one with 0.</summary>
    public void adsRewardedShow(Action<int>? callback)
    {
        var earlier = adsAction;
        adsAction = callback;
        int request = ++adsRequest;
        earlier?.Invoke(0);
        eventByName("Shop_FreeGem_ClickWatching", -1);
        if (isAdServiceReady() && getBoolByAndroid(HostMethods.CanPlayVideoAds, ""))
        {
            adsPlaying = true;
            Services.RewardedVideo.Show(RewardedPlacement, result => HandleShowResult(request, result));
            return;
        }
        sendToAndroid(HostMethods.PlayAds, "0");
    }

    private void HandleShowResult(int request, ShowResult result)
    {
        if (request != adsRequest) return; // a later request replaced this one and has its own answer
        adsPlaying = false;
        switch (result)
        {
            case ShowResult.Finished:
                AnswerAds(1);
                eventByName("Shop_FreeGem_WatchWholeADs", -1);
                Debug.Log("the ad was successfully shown");
                break;
            case ShowResult.Skipped:
                AnswerAds(0);
                Debug.Log("the ad was skipped before reaching the end");
                break;
            case ShowResult.Failed:
                AnswerAds(0);
                Debug.Log("the ad failed to be shown");
                break;
        }
    }

    private void AnswerAds(int value)
    {
        var action = adsAction;
        adsAction = null;
        action?.Invoke(value);
    }

    private void AnswerReady(int value)
    {
        var action = adsReadyAction;
        adsReadyAction = null;
        action?.Invoke(value);
    }

    /// <summary>Asks whether a video can be shown; <paramref name="callback"/> gets 1 or 0, at once or later.</summary>
    public void isReadyRewardedAds(Action<int>? callback)
    {
        adsReadyAction = callback;
        if (isAdServiceReady() && getBoolByAndroid(HostMethods.CanPlayVideoAds, ""))
        {
            AnswerReady(1);
            return;
        }
        getBoolByAndroid(HostMethods.AdsReady, "");
    }

    /// <summary>The engine's advert service has its rewarded placement ready.</summary>
    public bool isAdServiceReady() => Services.RewardedVideo.IsReady(RewardedPlacement);

    // ---------------------------------------------------------------- purchases

    /// <summary>Buys <paramref name="productId"/> through the host's payment; <paramref name="callback"/> later gets 1
    /// when it was paid, else 0. A purchase asked while another is pending answers the earlier one with 0.</summary>
    public void pay(string productId, Action<int>? callback)
    {
        var earlier = payAction;
        payAction = callback;
        earlier?.Invoke(0);
        sendToAndroid(HostMethods.Pay, productId);
    }

    private void AnswerPay(int value)
    {
        var action = payAction;
        payAction = null;
        action?.Invoke(value);
    }

    /// <summary>A message from the host activity.</summary>
    public void receiveAndroidMsg(string? text)
    {
        Debug.Log(">>>>>>android msg:" + text);
        if (text == null) return;
        switch (text)
        {
            case HostMessages.AdsFinish:
                if (adsAction == null) return;
                eventByName("Shop_FreeGem_WatchWholeADs", -1);
                adsPlaying = false;
                AnswerAds(1);
                break;
            case HostMessages.AdsFail:
                adsPlaying = false;
                AnswerAds(0);
                break;
            case HostMessages.HasReady: AnswerReady(1); break;
            case HostMessages.NoReady: AnswerReady(0); break;
            case HostMessages.PaySuccess: AnswerPay(1); break;
            case HostMessages.PayFail: AnswerPay(0); break;
        }
    }

    public bool getBoolByAndroid(string functionName, string text) => Services.HostActivity.CallBool(functionName, text);

    public string getStringByAndroid(string functionName, string text) => Services.HostActivity.CallString(functionName, text);

    public void sendToAndroid(string functionName, string text) => Services.HostActivity.Call(functionName, text);

    /// <summary>The host says the player is in the European Union.</summary>
    public bool isEU() => Services.HostActivity.CallString(HostMethods.IsEU) != "0";

    // ---------------------------------------------------------------- reports

    /// <summary>A named event: the id is the key with the state's suffix ("_Click" for 0, "_BuySucess" for 1).</summary>
    public static void eventByName(string key, int state)
    {
        keyStr = "";
        keyStr = key + (state == 0 ? "_Click" : state == 1 ? "_BuySucess" : "");
        Services.Analytics.Event(keyStr);
        ZQSDK.Event(keyStr, GoldText());
        Debug.Log(">>>>>>event:" + keyStr);
        Services.DesignAnalytics.DesignEvent(key + ":" + state.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A named event as <see cref="eventByName(string, int)"/>, with the suffixes "Click" and "BuySucess", unlogged.</summary>
    public static void eventByNameBuy(string key, int state)
    {
        keyStr = "";
        keyStr = key + (state == 0 ? "Click" : state == 1 ? "BuySucess" : "");
        Services.Analytics.Event(keyStr);
        ZQSDK.Event(keyStr, GoldText());
        Services.DesignAnalytics.DesignEvent(key + ":" + state.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A named event by number, to the first analytics service only.</summary>
    public static void eventByName(int keyId, int state)
    {
        string id = keyId.ToString(CultureInfo.InvariantCulture);
        keyStr = state == 0 ? id + "Click" : state == 1 ? id + "BuySucess" : id;
        Services.Analytics.Event(keyStr);
    }

    /// <summary>A page begins (state not 0) or ends (state 0).</summary>
    public static void eventPage(string pageName, int state)
    {
        Debug.LogWarning("pageName:" + pageName);
        if (state != 0)
        {
            Services.Analytics.PageBegin(pageName);
            ZQSDK.PageBegin(pageName);
        }
        else
        {
            Services.Analytics.PageEnd(pageName);
            ZQSDK.PageEnd(pageName);
        }
    }

    /// <summary>Tutorial progress, named "Clikck_" + id.</summary>
    public static void eventGuideLevel(int id, string goldStr)
    {
        keyStr = "Clikck_";
        Progress(keyStr, id, goldStr);
    }

    public static void eventShipUp(int levelID, int levelCount) => StationUp("ship_", levelID, levelCount);

    public static void eventBoxUp(int levelID, int levelCount) => StationUp("box_", levelID, levelCount);

    public static void eventFishUp(int levelID, int levelCount) => StationUp("fish_", levelID, levelCount);

    private static void StationUp(string prefix, int levelID, int levelCount)
    {
        string id = prefix + levelID.ToString(CultureInfo.InvariantCulture);
        int rebirth = Need.GameMgr()?.curLevelInfo?.rebirthLv ?? 1;
        Services.Analytics.Event(id, new Dictionary<string, string> { ["rebirth_"] = rebirth.ToString(CultureInfo.InvariantCulture) }, levelCount);
        ZQSDK.Event(id, levelCount.ToString(CultureInfo.InvariantCulture));
    }

    public static void eventBuy(int itemId, int amount, double price)
    {
        Services.Analytics.Buy(itemId.ToString(CultureInfo.InvariantCulture), amount, price);
        ZQSDK.Buy(itemId.ToString(CultureInfo.InvariantCulture), amount, price);
    }

    /// <summary>An item use; the price is not passed on.</summary>
    public static void eventUse(int itemId, int amount, double price)
    {
        Services.Analytics.Use(itemId.ToString(CultureInfo.InvariantCulture), amount, 0);
        ZQSDK.Use(itemId.ToString(CultureInfo.InvariantCulture), amount, 0);
    }

    /// <summary>The player's level is the fishing ground.</summary>
    public static void eventLevel(int levelID)
    {
        Services.Analytics.SetPlayerLevel(levelID);
        ZQSDK.SetUserLevel(levelID);
    }

    /// <summary>Progress on a fishing ground: "level" + sea + "_" + place in the sea + "_" + id; an id above 0 also
    /// finishes the id before it.</summary>
    public static void eventFishLevel(int levelID, int id, string goldStr)
    {
        int sea = (levelID - 1) / 5 + 1, place = (levelID - 1) % 5 + 1;
        keyStr = "level" + sea.ToString(CultureInfo.InvariantCulture) + "_" + place.ToString(CultureInfo.InvariantCulture) + "_";
        Progress(keyStr, id, goldStr);
    }

    /// <summary>The quit report and the four daily reminders (today when the local hour is early enough, else tomorrow).</summary>
    public static void applicationQuit()
    {
        eventByName("quitGame", -1);
        if (!messagesOn()) return;
        int hour = GameDataUtils.localNow().Hour;
        foreach (var r in Reminders)
            NotificationManager.SendEveryDay(hour <= r.LastHour ? 0 : 1, r.Hour, r.Minute, 0, r.Title, r.Text, r.Icon);
    }

    private static void Progress(string key, int id, string goldStr)
    {
        Debug.Log(">>>>>>level:" + key + id.ToString(CultureInfo.InvariantCulture));
        string start = key + id.ToString(CultureInfo.InvariantCulture);
        if (id <= 0)
        {
            Services.Analytics.StartLevel(start);
            ZQSDK.StartLevel(start, goldStr);
        }
        else
        {
            string finish = key + (id - 1).ToString(CultureInfo.InvariantCulture);
            Services.Analytics.FinishLevel(finish);
            Services.Analytics.StartLevel(start);
            ZQSDK.FinishLevel(finish, goldStr);
            ZQSDK.StartLevel(start, goldStr);
            Services.DesignAnalytics.ProgressionComplete(finish);
        }
        Services.DesignAnalytics.ProgressionStart(start);
    }

    /// <summary>The message switch of the loaded state, else of the save record read, else on (events and notices go
    /// out from the first scene on, before either exists).</summary>
    private static bool messagesOn()
    {
        if (GameMgr.getInst() is { hasLoadedSave: true } game) return game.messageOpen;
        return ArchiveMgr.getInst()?.curArchive?.messageOpen ?? true;
    }

    private static string GoldText() =>
        GameMgr.getInst() is { } mgr ? GameDataUtils.getUnitOnePointString(mgr.gold) : "0";

    private readonly record struct Reminder(int Hour, int Minute, int LastHour, string Title, string Text, NotificationIcon Icon);

    private static readonly Reminder[] Reminders =
    {
        new(8, 0, 7, "Sign in for Today's Award！", "Accumulate Rewards every day to develop your Fishery rapidly!", NotificationIcon.Clock),
        new(12, 0, 11, "Your Money Overflowed!", "Come on and make more Money with your Money!", NotificationIcon.Heart),
        new(17, 30, 16, "Enormous Wave is Approaching!", "A enormous wave of Money,keep Upgrade your Equipment!", NotificationIcon.Event),
        new(21, 30, 20, "What's Shining at Night?", "Without doubt,it is the reflection of Gold Coins!", NotificationIcon.Star),
    };
}

/// <summary>Local notifications: one at a clock time some days from today, or one after a delay.</summary>
public static class NotificationManager
{
    public static void SendEveryDay(int days, int house, int minute, int second, string title, string msg, NotificationIcon icon) =>
        Services.Notifications.ScheduleAt(days, house, minute, second, title, msg, icon);

    public static void SendDelayTime(int delayTime, string title, string msg, NotificationIcon icon) =>
        Services.Notifications.ScheduleAfter(delayTime, title, msg, icon);
}
