namespace Fishery.Game;

/// <summary>The offline-income pop-up as the game state opens it: the seconds away, the amount at ×1 and the collect
/// callback, which takes the multiplier the player chose (1 for a plain collect).</summary>
public interface IOfflineIncomePanel
{
    void init(long offlineSeconds, BigInteger amount, Action<float> collect);
}
