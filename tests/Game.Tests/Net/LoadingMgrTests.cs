/*
 * Exercises the start screen component: its display set-up, its hook for network errors, its
 * offline check and its callbacks for the advert and version replies. Screen adds the component to
 * a new object, after which a test either steps the host by frames or calls a callback directly
 * with a hand-built ActionResult. The error hook sits in the static NetTolkUtils.transActionBack,
 * which outlives a single screen, so its replacement and removal are checked with two screens in a
 * row.
 */
using Fishery.Game.Net;

namespace Fishery.Game.Tests.Net;

public sealed class LoadingMgrTests : NetFixture
{
    /// <summary>
    /// Hides the engine's Screen type inside this class, hence the full name in the sleepTimeout
    /// assertion.
    /// </summary>
    private static LoadingMgr Screen() => new GameObject("LoadingMgr").AddComponent<LoadingMgr>();

    /// <summary>
    /// Takes the declared length and the real number of records separately, so that a test can let
    /// the two disagree.
    /// </summary>
    private static ActionResult Adverts(int length, int records)
    {
        var result = new ActionResult();
        result["Length"] = length;
        result["Record"] = Enumerable.Range(0, records).Select(i =>
        {
            var r = new ActionResult();
            r["AdPoint"] = "p" + i;
            r["Type"] = i;
            r["DownloadURL"] = "http://ads.example/" + i;
            r["AdSource"] = "s" + i;
            return r;
        }).ToArray();
        return result;
    }

    [Fact]
    public void The_screen_fixes_the_frame_rate_and_keeps_the_display_awake()
    {
        // Starts from another rate, so the 60 asserted below has to come from the component.
        Application.targetFrameRate = 30;
        Screen();
        Assert.Equal((60, SleepTimeout.NeverSleep), (Application.targetFrameRate, Fishery.Engine.Screen.sleepTimeout));
    }

    [Fact]
    public void Two_start_screens_leave_only_the_newest_error_hook_and_destroying_it_removes_it()
    {
        // A foreign handler is in place first; the single entry found later shows that a screen
        // assigns the hook and does not add to it.
        NetTolkUtils.transActionBack = _ => { };
        Screen();
        Host.RunFrame();
        var newest = Screen();
        Host.RunFrame();
        var hook = Assert.Single(NetTolkUtils.transActionBack!.GetInvocationList());
        Assert.Same(newest, hook.Target);
        EngineObject.Destroy(newest.gameObject);
        Host.RunFrame();
        Assert.Null(NetTolkUtils.transActionBack);
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(-2, true)]
    [InlineData(0, false)]
    [InlineData(7, false)]
    public void The_error_notice_fires_once_and_leads_to_the_login_scene_only_on_a_connect_error_or_time_out(int value, bool toLogin)
    {
        NetScenes.Register();
        Screen();
        Host.RunFrame();
        NetTolkUtils.transActionBack!(value);
        // The hook is cleared during its own call, before a frame runs, so a second error cannot
        // go through it again.
        Assert.Null(NetTolkUtils.transActionBack);
        Host.RunFrames(2);
        Assert.Equal(toLogin, SceneManager.GetActiveScene().name == LoadingMgr.LoginScene);
    }

    [Theory]
    [InlineData("Open", 1)]
    [InlineData("Close", 0)]
    public void The_check_a_frame_after_start_says_offline_once_and_sends_nothing(string sign, int lines)
    {
        NetLog.Sign = sign;
        var screen = Screen();
        Host.RunFrames(5);
        Assert.Equal(lines, Logs.Count(l => l.Message == "断网！！！"));
        Assert.Equal(100, screen.internetcounter);
        Assert.True(Fishery.Game.Net.Net.Instance.IsIdle);
    }

    /// <summary>
    /// The kept count is the smaller of length and records: a length of 5 with 2 records keeps 2,
    /// and a length of 1 with 3 records keeps 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 2, 2)]
    [InlineData(5, 2, 2)]
    [InlineData(1, 3, 1)]
    public void The_advert_list_replaces_the_old_one_with_at_most_the_records_the_reply_holds(int length, int records, int kept)
    {
        var settings = new GameObject(UIGameManager.ObjectName).AddComponent<UIGameManager>();
        var old = settings.AdDataList;
        old.Add(new AdData());
        var screen = Screen();
        screen.AdvertisementCallback(210006, Adverts(length, records));
        Assert.NotSame(old, settings.AdDataList);
        Assert.Equal(Enumerable.Range(0, kept).Select(i => "p" + i), settings.AdDataList.Select(a => a.AdPoint));
        Assert.Equal(Enumerable.Range(0, kept).Select(i => "http://ads.example/" + i), screen.downloadURLs);
        // A callback without a result leaves the list of the previous reply in place.
        screen.AdvertisementCallback(210006, null);
        Assert.Equal(kept, settings.AdDataList.Count);
    }

    [Fact]
    public void The_version_reply_sets_the_map_version_state()
    {
        var result = new ActionResult();
        result["State"] = 1;
        result["DownloadUrl"] = "http://dl.example/app";
        result["MapVersion"] = "2.1";
        result["MaxLevelNum"] = 80;
        result["MapDownURL"] = "http://dl.example/maps";
        var screen = Screen();
        screen.VersionUpdateCallBack(210004, result);
        Assert.Equal(("http://dl.example/app", "http://dl.example/maps", 80, "2.1"),
            (screen.url, screen.mapDownURL, LevelChoose.maxLevelNum, LevelChoose.ServerMapVersion));
    }
}
