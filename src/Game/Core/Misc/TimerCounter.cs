using System.Globalization;

namespace Fishery.Game.CommonWorkFlow;

/// <summary>Notes the game's local time (<see cref="GameDataUtils.localNow"/>) when made; <see cref="Log"/> logs how many milliseconds have passed since.</summary>
public struct TimerCounter
{
    public string logTag;
    public DateTime orginTime;
    public float threshold;

    public TimerCounter(string logTag, float threshold = 0f)
    {
        this.logTag = logTag;
        this.threshold = threshold;
        orginTime = GameDataUtils.localNow();
    }

    public readonly void Log()
    {
        double ms = (GameDataUtils.localNow() - orginTime).TotalMilliseconds;
        Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "Invoke:{0} 耗时:{1}毫秒", logTag, ms));
    }
}
