using System.Net;

namespace Fishery.Game.Net;

/// <summary>
/// Prepares the network for the run (reachability, IPv4 or IPv6) and starts the account chain at the start of its first
/// frame. A re-check on focus changes runs on a worker thread and closes the socket connections when the server's address
/// family changed; it runs only once <see cref="NetTolkUtils.internetstat"/> says the network is reachable.
/// </summary>
public sealed class NetWorkCheck : Component
{
    public float timerValue = 2;
    private Thread? thread;
    private bool started;
    private Net? net;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        ToolUtil.currentNetType = NetAddress.SampleReachability();
        if (NetTolkUtils.ServerDemain.Trim().Length == 0) NetTolkUtils.ServerDemain = NetAddress.HostOf(NetTolkUtils.HttpIP);
        // A literal resolves at once; a name is looked up off the main thread.
        if (IPAddress.TryParse(NetTolkUtils.ServerDemain, out _)) ToolUtil.CheckIPv4OrIPv6();
        else Task.Run(ToolUtil.CheckIPv4OrIPv6);
        net = Net.Instance;
        if (NetWorkManager.Instance.GetSign() == NetLog.OpenSign)
            NetLog.Log("NetworkCheck = " + NetTolkUtils.currentIPType);
    }

    protected override void Start() => ZQSDK.Login(null, null);

    protected override void OnApplicationFocus(bool focus)
    {
        if (NetTolkUtils.internetstat == Engine.Platform.NetworkReachability.NotReachable) return;
        CheckNet();
        timerValue = 2;
    }

    /// <summary>Runs the re-check on a worker unless one is still running.</summary>
    public void CheckNet()
    {
        ToolUtil.currentNetType = Application.internetReachability;
        thread ??= new Thread(() => Body("First is in thread")) { IsBackground = true, Name = "netcheck" };
        Debug.Log("network check worker: " + thread.ThreadState);
        if (!started)
        {
            started = true;
            thread.Start();
        }
        else if (!thread.IsAlive)
        {
            thread = new Thread(() => Body("Second is in thread")) { IsBackground = true, Name = "netcheck" };
            thread.Start();
        }
    }

    /// <summary>The worker of the last re-check, if any (for tests).</summary>
    internal Thread? Worker => thread;

    private void Body(string line)
    {
        try
        {
            NetLog.Log(line);
            ToolUtil.CheckIPv4OrIPv6();
            if (NetTolkUtils.NetChanged) net?.ClearSocket();
        }
        catch (Exception e)
        {
            Debug.LogWarning("network check failed: " + NetLog.Printable(e.Message));
        }
    }
}

/// <summary>A manual entry to the network re-check through the object named "ReConnect".</summary>
public sealed class ReConnectBrig : Component
{
    public const string ReConnectName = "ReConnect";

    public string? nickName;
    public string? loginID;
    private Net? net;
    private GameObject? go;

    public static ReConnectBrig? Instance => RunSlot<ReConnectBrig>.Alive;

    protected override void Awake()
    {
        RunSlot<ReConnectBrig>.Stored = this;
        net = Net.Instance;
        NetTolkUtils.isSend = false;
    }

    public void ReLoginTest(bool value)
    {
        if (NetTolkUtils.internetstat == Engine.Platform.NetworkReachability.NotReachable) return;
        go = GameObject.Find(ReConnectName);
        if (go) go!.GetComponent<NetWorkCheck>()?.CheckNet();
    }
}
