namespace Fishery.Game;

/// <summary>One slot of the line stack: a running line, a locked slot or an obstructed slot.</summary>
public class FishLineBase : Component
{
    public FishLineInfo? fishLineInfo;
    /// <summary>The stock's fill ratio, 0 to 1; the lift car reads it.</summary>
    public float barNum;
    /// <summary>How many fish figures the line has built.</summary>
    public int fishNum;
    public FishLineUtilData? utilData;
    public int id;
    /// <summary>Where the lift car stops to feed the line.</summary>
    public Vector3 foodPos;

    protected override void Start() => firstFrame();

    protected virtual void firstFrame() => foodPos = transform.position + new Vector3(0, 0.37f, 0);

    public virtual void init(FishLineInfo info)
    {
        fishLineInfo = info;
        id = info.id;
    }

    protected override void OnEnable() => enableHook();

    protected override void OnDisable() => disableHook();

    protected virtual void enableHook() { }

    protected virtual void disableHook() { }

    /// <summary>Takes food from the lift car; true when the line is now full.</summary>
    public virtual bool addFood(BigInteger num) => true;

    public virtual void emissionParticle(bool play) { }

    public virtual void guideUpBtnAtion() { }

    public bool isOpen() => fishLineInfo != null && fishLineInfo.state == FishLineState.run;

    public void close() => Destroy(gameObject);

    /// <summary>The explosion, camera shake and vibration of a slot that opens, then the next slot below.</summary>
    protected void openEffects(Transform slot)
    {
        var boom = Need.ResourcesMgr()?.getPrefab(FishLineScroll.Explosion, slot.parent);
        if (boom != null) boom.position = slot.position + new Vector3(0.5f, 0, -50);
        Handheld.Vibrate();
        Need.FishLineScroll()?.scrollMove?.shakeCamera();
        Need.FishLineScroll()?.createFishLineByUnlockLine();
    }
}
