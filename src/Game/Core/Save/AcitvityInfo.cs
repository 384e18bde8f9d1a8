namespace Fishery.Game;

/// <summary>The saved state of one store offer.</summary>
[Serializable]
public class AcitvityInfo
{
    public int acitivityId;
    public int type;
    /// <summary>Seconds left: 0 not started, above 0 running, −3 run out, −1 without limit.</summary>
    public long surplusAcitivityTime;
    public bool isActivityStart;
    public bool isTodayBuy;
    public string? buyday;
}
