namespace Fishery.Engine.Platform;

/// <summary>How a rewarded video ended.</summary>
public enum ShowResult { Failed, Skipped, Finished }

/// <summary>The rewarded-video advert service. Every <see cref="Show"/> is answered exactly once, on the main thread in
/// a later frame: Finished (watched to the end), Skipped (closed early) or Failed (nothing to show, or one already on screen).</summary>
public interface IRewardedVideo
{
    void Initialize(string gameId, bool testMode);
    bool isInitialized { get; }
    bool IsReady(string placementId);
    bool isShowing { get; }
    void Show(string placementId, Action<ShowResult>? callback);
}

/// <summary>The desktop's rewarded videos: the in-window <see cref="AdvertOverlay"/>. Ready once initialised and while no advert shows.</summary>
public sealed class RewardedVideoStandIn : IRewardedVideo
{
    private readonly PlatformCallbacks callbacks;
    private readonly AdvertOverlay overlay;

    public RewardedVideoStandIn(Runtime runtime)
    {
        callbacks = PlatformCallbacks.For(runtime);
        overlay = AdvertOverlay.For(runtime);
    }

    public bool isInitialized { get; private set; }
    public bool isShowing => overlay.IsShowing;

    public void Initialize(string gameId, bool testMode) => isInitialized = true;

    public bool IsReady(string placementId) => isInitialized && !string.IsNullOrEmpty(placementId) && !overlay.IsShowing;

    public void Show(string placementId, Action<ShowResult>? callback)
    {
        var answer = PlatformCallbacks.Once(callback) ?? (_ => { });
        if (!IsReady(placementId) || !overlay.TryShow("", r => callbacks.Post(() => answer(r))))
            callbacks.Post(() => answer(ShowResult.Failed));
    }
}

/// <summary>A rewarded-video service for tests: readiness and the outcome are set; answers come on a later frame.
/// With <see cref="AnswerAutomatically"/> off, a shown video stays on screen until <see cref="Answer"/>.</summary>
public sealed class FakeRewardedVideo : IRewardedVideo
{
    private readonly PlatformCallbacks callbacks;
    private Action<ShowResult>? showing;

    public FakeRewardedVideo(Runtime runtime) => callbacks = PlatformCallbacks.For(runtime);

    public bool Ready { get; set; } = true;
    public ShowResult Outcome { get; set; } = ShowResult.Finished;
    public bool AnswerAutomatically { get; set; } = true;
    public string? GameId { get; private set; }
    public List<string> Shown { get; } = new();
    public List<string> ReadyQueries { get; } = new();

    public bool isInitialized => GameId != null;
    public bool isShowing => showing != null;

    public void Initialize(string gameId, bool testMode) => GameId = gameId ?? "";

    public bool IsReady(string placementId)
    {
        ReadyQueries.Add(placementId);
        return Ready && showing == null;
    }

    public void Show(string placementId, Action<ShowResult>? callback)
    {
        Shown.Add(placementId);
        var answer = PlatformCallbacks.Once(callback) ?? (_ => { });
        if (!Ready || showing != null) { callbacks.Post(() => answer(ShowResult.Failed)); return; }
        if (AnswerAutomatically) { var r = Outcome; callbacks.Post(() => answer(r)); return; }
        showing = answer;
    }

    /// <summary>Ends the video on screen with <paramref name="result"/> (answered on a later frame).</summary>
    public void Answer(ShowResult result)
    {
        var a = showing ?? throw new InvalidOperationException("no video is showing");
        showing = null;
        callbacks.Post(() => a(result));
    }
}
