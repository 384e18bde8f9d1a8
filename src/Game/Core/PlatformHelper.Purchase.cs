using Fishery.Engine.Platform;

namespace Fishery.Game;

public partial class PlatformHelper
{
    /// <summary>Asks the platform to take payment for <paramref name="productId"/>; <paramref name="callback"/> gets 1 on a
    /// later frame when the payment went through, 0 when it did not. Each request is answered once.</summary>
    public static void purchase(string productId, Action<int>? callback) => PurchaseStandIn.Current.Buy(productId, callback);
}

/// <summary>
/// The desktop stand-in for the store's payment service: no money moves offline, so every request is approved, on a
/// later frame as a platform answer arrives. Tests set <see cref="Outcome"/> or answer by hand.
/// </summary>
public sealed class PurchaseStandIn
{
    private readonly Runtime runtime;
    private readonly List<Action<int>?> pending = new();

    private PurchaseStandIn(Runtime runtime) => this.runtime = runtime;

    /// <summary>The stand-in of the current run.</summary>
    public static PurchaseStandIn Current => Runtime.Current.GetOrCreateService(static rt => new PurchaseStandIn(rt));

    /// <summary>The answer given: 1 paid, 0 not.</summary>
    public int Outcome { get; set; } = 1;

    /// <summary>When false, requests wait for <see cref="Answer"/>.</summary>
    public bool AnswerAutomatically { get; set; } = true;

    /// <summary>The product ids asked for, in order.</summary>
    public List<string> Requests { get; } = new();

    public int PendingCount => pending.Count;

    public void Buy(string productId, Action<int>? callback)
    {
        Requests.Add(productId ?? "");
        var once = PlatformCallbacks.Once(callback);
        if (!AnswerAutomatically)
        {
            pending.Add(once);
            return;
        }
        int outcome = Outcome;
        PlatformCallbacks.For(runtime).Post(() => once?.Invoke(outcome));
    }

    /// <summary>Answers the oldest waiting request with <paramref name="result"/>, on the next frame.</summary>
    public void Answer(int result)
    {
        if (pending.Count == 0) return;
        var once = pending[0];
        pending.RemoveAt(0);
        PlatformCallbacks.For(runtime).Post(() => once?.Invoke(result));
    }
}
