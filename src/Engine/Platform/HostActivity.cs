namespace Fishery.Engine.Platform;

/// <summary>Method names of the host activity the game calls.</summary>
public static class HostMethods
{
    /// <summary>"" → bool: the host allows the engine's video now.</summary>
    public const string CanPlayVideoAds = "canPlayVideoAds";
    /// <summary>"0" → nothing: the host plays its own video and later sends "adsFinish" or "adsFail".</summary>
    public const string PlayAds = "playAds";
    /// <summary>"" → bool (not read): the host later sends "hasReady" or "noReady".</summary>
    public const string AdsReady = "adsReady";
    /// <summary>() → text: anything but "0" means the player is in the European Union.</summary>
    public const string IsEU = "isEU";
    /// <summary>product id → nothing: the host runs its purchase and later sends "paySuccess" or "payFail".</summary>
    public const string Pay = "pay";
}

/// <summary>Messages the host activity sends back.</summary>
public static class HostMessages
{
    public const string AdsFinish = "adsFinish";
    public const string AdsFail = "adsFail";
    public const string AdsClick = "adsClick";
    public const string HasReady = "hasReady";
    public const string NoReady = "noReady";
    public const string PaySuccess = "paySuccess";
    public const string PayFail = "payFail";
}

/// <summary>The app's host activity: methods called by name with text arguments, and text messages sent back to
/// <see cref="MessageReceiver"/> on the main thread in a later frame. "playAds" and "adsReady" each get exactly one
/// answer per call, and so does "pay". An unknown method is logged and answers false, "" or nothing.</summary>
public interface IHostActivity
{
    bool CallBool(string method, params string[] args);
    string CallString(string method, params string[] args);
    void Call(string method, params string[] args);

    /// <summary>Where messages go (the game's bridge component sets it). A message that arrives while none is set is dropped.</summary>
    Action<string>? MessageReceiver { get; set; }
}

/// <summary>Shared plumbing: messages are queued on the engine's platform callbacks and handed to the receiver of the moment.</summary>
public abstract class HostActivityBase : IHostActivity
{
    private readonly PlatformCallbacks callbacks;

    protected HostActivityBase(Runtime runtime) => callbacks = PlatformCallbacks.For(runtime);

    public Action<string>? MessageReceiver { get; set; }

    /// <summary>Sends <paramref name="message"/> to the receiver on a later frame.</summary>
    public void Send(string message) => callbacks.Post(() =>
    {
        var receiver = MessageReceiver;
        if (receiver != null) receiver(message);
        else Debug.LogWarning("host message without a receiver: " + message);
    });

    public abstract bool CallBool(string method, params string[] args);
    public abstract string CallString(string method, params string[] args);
    public abstract void Call(string method, params string[] args);

    protected static bool Unknown(string method, bool result)
    {
        Debug.LogWarning("host activity has no method " + method);
        return result;
    }
}

/// <summary>The desktop host: allows the engine's video, plays its own video in the <see cref="AdvertOverlay"/>, is ready
/// whenever no advert is on screen, is not in the European Union, and has no payment provider: a purchase is approved
/// unless <see cref="ApprovePurchases"/> is off.</summary>
public sealed class HostActivityStandIn : HostActivityBase
{
    private readonly AdvertOverlay overlay;

    public HostActivityStandIn(Runtime runtime) : base(runtime) => overlay = AdvertOverlay.For(runtime);

    /// <summary>The answer to "canPlayVideoAds".</summary>
    public bool AllowEngineVideo { get; set; } = true;

    /// <summary>The answer to "pay": success when set, else failure.</summary>
    public bool ApprovePurchases { get; set; } = true;

    public override bool CallBool(string method, params string[] args)
    {
        switch (method)
        {
            case HostMethods.CanPlayVideoAds: return AllowEngineVideo;
            case HostMethods.AdsReady:
                Send(overlay.IsShowing ? HostMessages.NoReady : HostMessages.HasReady);
                return true;
            case HostMethods.PlayAds or HostMethods.Pay: Call(method, args); return false;
            default: return Unknown(method, false);
        }
    }

    public override string CallString(string method, params string[] args)
    {
        if (method == HostMethods.IsEU) return "0";
        return CallBool(method, args) ? "true" : "";
    }

    public override void Call(string method, params string[] args)
    {
        switch (method)
        {
            case HostMethods.PlayAds:
                // One answer per request: a request while an advert is on screen fails at once.
                if (!overlay.TryShow("", r => Send(r == ShowResult.Finished ? HostMessages.AdsFinish : HostMessages.AdsFail)))
                    Send(HostMessages.AdsFail);
                break;
            case HostMethods.Pay:
                Send(ApprovePurchases ? HostMessages.PaySuccess : HostMessages.PayFail);
                break;
            case HostMethods.AdsReady or HostMethods.CanPlayVideoAds or HostMethods.IsEU:
                CallBool(method, args);
                break;
            default: Unknown(method, false); break;
        }
    }
}

/// <summary>A host activity for tests: records every call; answers are set. "playAds" answers <see cref="AdsOutcome"/>
/// (or nothing when it is null, for the test to <see cref="HostActivityBase.Send"/> itself); "adsReady" answers <see cref="ReadyAnswer"/>;
/// "pay" answers <see cref="PayOutcome"/> (nothing when null).</summary>
public sealed class FakeHostActivity : HostActivityBase
{
    public FakeHostActivity(Runtime runtime) : base(runtime) { }

    public bool CanPlayVideoAds { get; set; } = true;
    public string? AdsOutcome { get; set; } = HostMessages.AdsFinish;
    public string? ReadyAnswer { get; set; } = HostMessages.HasReady;
    public string? PayOutcome { get; set; } = HostMessages.PaySuccess;
    public string IsEUAnswer { get; set; } = "0";
    public List<(string method, string[] args)> Calls { get; } = new();

    public IEnumerable<string> CallsOf(string method) => Calls.Where(c => c.method == method).Select(c => string.Join(",", c.args));

    public override bool CallBool(string method, params string[] args)
    {
        Calls.Add((method, args));
        return Answer(method);
    }

    public override string CallString(string method, params string[] args)
    {
        Calls.Add((method, args));
        return method == HostMethods.IsEU ? IsEUAnswer : Answer(method) ? "true" : "";
    }

    public override void Call(string method, params string[] args)
    {
        Calls.Add((method, args));
        Answer(method);
    }

    private bool Answer(string method)
    {
        switch (method)
        {
            case HostMethods.CanPlayVideoAds: return CanPlayVideoAds;
            case HostMethods.PlayAds:
                if (AdsOutcome != null) Send(AdsOutcome);
                return false;
            case HostMethods.AdsReady:
                if (ReadyAnswer != null) Send(ReadyAnswer);
                return true;
            case HostMethods.IsEU: return IsEUAnswer != "0";
            case HostMethods.Pay:
                if (PayOutcome != null) Send(PayOutcome);
                return false;
            default: return false;
        }
    }
}
