using System.Globalization;
using Fishery.Engine.Platform;
using Fishery.Game.Net;

namespace Fishery.Game;

/// <summary>
/// The bridge to the platform's analytics services, the server's analytics facade and the local notifications.
/// One instance on an object kept for the whole run; the reports are static so that the game state can report
/// before the instance exists (a test, or the first load).
/// </summary>
public class PlatformHelper : Component
{
    public static PlatformHelper? inst;
    private static Runtime? instRun;

    /// <summary>The event id composed last.</summary>
    public static string keyStr = "";

    /// <summary>The first analytics service's app key (set in the scene).</summary>
    public string analyticsAppKey = "";

    /// <summary>True while a rewarded video is on screen; a resume holds the offline-income pop-up back meanwhile.</summary>
    public bool adsPlaying;

    public static PlatformHelper? getInst() => RunScope.Alive(inst, instRun);

    /// <summary>Starts both analytics services.</summary>
    protected override void Awake()
    {
        inst = this;
        instRun = RunScope.Current;
        Services.DesignAnalytics.Initialize();
        Services.Analytics.Start(analyticsAppKey, "google");
    }

    /// <summary>The launch report to the second analytics service.</summary>
    protected override void Start()
    {
        Services.DesignAnalytics.DesignEvent("AppLaunch");
    }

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

    /// <summary>The quit report and the four daily reminders (today when the local hour is early enough, else tomorrow),
    /// these only while the player's message switch is on.</summary>
    public static void applicationQuit()
    {
        eventByName("quitGame", -1);
        if (!messagesOn()) return;
        int hour = GameDataUtils.localNow().Hour;
        foreach (var r in Reminders)
            Services.Notifications.ScheduleAt(hour <= r.LastHour ? 0 : 1, r.Hour, r.Minute, 0, r.Title, r.Text, r.Icon);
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

    /// <summary>The message switch of the loaded state, else of the save record read, else on.</summary>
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
