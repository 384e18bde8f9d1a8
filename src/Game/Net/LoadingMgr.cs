using System.Collections;
using System.Globalization;

namespace Fishery.Game.Net;

/// <summary>
/// The start-up screen's server work: 60 frames per second and a screen that never dims for the whole run, the network
/// error notice, one check a frame after start that asks for the advert list when the network is said to be reachable,
/// and the handlers of the advert-list and version replies.
/// </summary>
public sealed class LoadingMgr : Component
{
    /// <summary>The scene the error notice leads to.</summary>
    public const string LoginScene = "Login";

    public GameObject? updatePanel;
    public GameObject? updateBtn;
    public GameObject? loadingPanel;
    public int internetcounter = 5000;
    private bool _lostConnecting;
    public string? url;
    public string? position;
    public string? m_DownLoadURLs;
    public string? serverIP;
    public GameObject? webView;
    public GameObject? webViewPanel;
    public List<string> downloadURLs = new();
    public OpenId? openId;
    public string mapDownURL = "";
    public string mapDownIPv6OrIPv4 = "";
    public string suffix = ".xml";
    public string fileName = "map";
    public string pathName = "";
    public string newPathName = "";
    public MapVersion? mapversion;

    protected override void Awake()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Application.targetFrameRate = 60;
    }

    protected override void Start()
    {
        Debug.Log(Application.persistentDataPath);
        NetTolkUtils.transActionBack = NetErrorBack;
        StartCoroutine(Load());
    }

    protected override void OnDestroy() => NetTolkUtils.transActionBack -= NetErrorBack;

    /// <summary>The one check, a frame after start.</summary>
    public IEnumerator Load()
    {
        yield return new WaitForSeconds(0);
        bool reachable = NetTolkUtils.internetstat != Engine.Platform.NetworkReachability.NotReachable;
        if (!_lostConnecting && !reachable && NetWorkManager.Instance.GetSign() == NetLog.OpenSign) NetLog.Log("断网！！！");
        if (!_lostConnecting && reachable)
        {
            if (NetTolkUtils.isNetWork) SendToMain(ProtocolMessageDefine.Advertisement, AdvertisementCallback);
            _lostConnecting = false;
        }
        internetcounter = 100;
    }

    /// <summary>The error notice: it fires once; a connect error (-1) or a time-out (-2) leads to the "Login" scene.</summary>
    public void NetErrorBack(int value)
    {
        NetTolkUtils.transActionBack -= NetErrorBack;
        if (value is -1 or -2) SceneManager.LoadScene(LoginScene);
    }

    /// <summary>Asks the main server for the version check.</summary>
    public void test() => SendToMain(ProtocolMessageDefine.VersionUpdate, VersionUpdateCallBack);

    /// <summary>Sends to the main server's address; without a usable one nothing is sent.</summary>
    private static void SendToMain(int actionId, Action<int, ActionResult?> callback)
    {
        string? main = NetTolkUtils.AddressBook?.MasterIP;
        if (main == null) return;
        var net = Net.Instance;
        net.SetUrl(main, NetServerType.MainServer);
        net.Send(actionId, callback, null, (int)NetServerType.MainServer, true);
    }

    public void VersionUpdateCallBack(int what, ActionResult? actionResult)
    {
        if (actionResult == null) return;
        int state = actionResult["State"] is int s ? s : 0;
        int forced = actionResult["ForcedUpdate"] is int f ? f : 0;
        url = actionResult.Get<string>("DownloadUrl");
        mapDownURL = actionResult.Get<string>("MapDownURL") ?? "";
        LevelChoose.maxLevelNum = actionResult["MaxLevelNum"] is int levels ? levels : 0;
        LevelChoose.ServerMapVersion = actionResult.Get<string>("MapVersion");
        if (NetLog.IsOpen)
        {
            NetLog.Log("state = " + state.ToString(CultureInfo.InvariantCulture) + ",update = " + forced.ToString(CultureInfo.InvariantCulture));
            NetLog.Log("关卡数：" + LevelChoose.maxLevelNum.ToString(CultureInfo.InvariantCulture));
            NetLog.Log("版本号：" + NetLog.Printable(LevelChoose.ServerMapVersion));
            NetLog.Log("mapDownURL：" + NetLog.Printable(mapDownURL));
        }
        MapVersionCheck.Run(this);
    }

    /// <summary>Replaces the advert list with the reply's records (never more than the reply holds).</summary>
    public void AdvertisementCallback(int what, ActionResult? actionResult)
    {
        if (actionResult == null) return;
        int count = actionResult["Length"] is int n ? n : 0;
        var records = actionResult["Record"] as ActionResult[] ?? [];
        var list = new List<AdData>();
        if (UIGameManager.Instance is { } settings) settings.AdDataList = list;
        downloadURLs = new List<string>();
        for (int i = 0; i < Math.Min(count, records.Length); i++)
        {
            var ad = AdData.FromRecord(records[i]);
            NetLog.Log("downloadURLs 第" + i + "个 = " + NetLog.Printable(ad.DownloadURL) + "  AdSource 第" + i + "个 = " + NetLog.Printable(ad.AdSource));
            downloadURLs.Add(ad.DownloadURL ?? "");
            list.Add(ad);
        }
    }

    /// <summary>A stored open id becomes the device id of the older settings.</summary>
    public void init()
    {
        openId = OpenIdMgr.Instance.Get();
        if (!string.IsNullOrEmpty(openId.OpenID)) GameSetting.Instance.DeviceID = openId.OpenID;
    }

    public void CloseBtnOnClick() => Application.Quit();

    public void CloseAdvBtnOnClick() { }

    public void UseWhichWayToShowAd(List<AdData> adDataList) { }

    public void WebViewOnClick() { }
}

/// <summary>The map version state the version reply fills in.</summary>
public sealed class LevelChoose : Component
{
    /// <summary>A run's map version state.</summary>
    private sealed class Versions
    {
        public int maxLevelNum = 60;
        public string? ServerMapVersion;
        public string CurrentMapVersion = "1.0";
    }

    private static Versions versions => RunLocal.Get(static () => new Versions());

    public string? url { get; set; }
    public static int maxLevelNum { get => versions.maxLevelNum; set => versions.maxLevelNum = value; }
    public static string? ServerMapVersion { get => versions.ServerMapVersion; set => versions.ServerMapVersion = value; }
    public static string CurrentMapVersion { get => versions.CurrentMapVersion; set => versions.CurrentMapVersion = value; }
}
