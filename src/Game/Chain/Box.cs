/*
 * Runs the lift car as a small state machine driven from two places. Update moves the car while
 * boxState is move and hands over to removeFood at a line or addFood at the top; the FoodLoop
 * coroutine does the food work in those two states, one portion per step, and starts the next ride
 * through setNextTargetPos or moveBack. Both share boxState, curFishLine, targetPos and the timing
 * fields that carry part of a frame from one to the other. Update does nothing until init has run,
 * and init also starts FoodLoop and restores the saved trip that saveEvent writes.
 */
using System.Collections;
using Fishery.Engine.Drawing;
using Fishery.Engine.Figures;

namespace Fishery.Game;

/// <summary>The lift car: takes food from the storage at the top, rides down feeding the running lines that need it in
/// ascending order, then rides back up at 3.5 times its speed. Without a lift manager it makes one trip per tap.</summary>
public class Box : Component
{
    public Action<int>? callBack;
    public float speed, curspeed;
    public Dictionary<int, FishLineBase> fishLines = new();
    public TextMesh? foodTxt;
    public Vector3 startPos, targetPos;
    public BoxInfo? boxInfo;
    public int dir = 1;
    /// <summary>
    /// Fill level below which a running line counts as needing food; a line at 0.7 or more is
    /// passed by.
    /// </summary>
    public float startMoveBar = 0.7f;
    public bool stopMove;
    public SkeletonFigure? fingerAni;
    public long lastFingerTime;
    private BigInteger boxFoodNumValue = 0;
    public ChannelBoxState boxState;
    /// <summary>
    /// Id of the line the car is heading for or feeding; 0 means none, and init then places the car
    /// at the top.
    /// </summary>
    public int unloadFishLineId;
    public FishLineBase? curFishLine;
    /// <summary>
    /// loadSpeedOneTime is the portion moved in one food step, derived from loadSpeed in upEvent.
    /// </summary>
    public BigInteger loadSpeed = 0, loadSpeedOneTime = 1;
    public Transform? maskTr;
    public float maskMaxY = 0.02f, maskMinY = -0.3f;
    public float stopTime;
    public GameObject? foodBg;
    /// <summary>
    /// Cable segments in use, ordered upward from the car; hidden ones wait in hideLineLst to be
    /// reused.
    /// </summary>
    public readonly List<GameObject> activeLineLst = new();
    public readonly List<GameObject> hideLineLst = new();
    public Transform? lineParent;
    public float lineHeight = 0.4f;
    public int showLineNum;
    /// <summary>
    /// Lets the car run without a manager while it is 1 or more; resume adds to it and moveBack
    /// sets it to 0.
    /// </summary>
    public int forceMove;
    private bool inited;
    // Times kept so a trip lasts as long at any frame rate: when the car got where it stands (a food step due before
    // that has not happened yet), and the part of this frame a ride started by a food step already had.
    private double arrivedAt = double.NegativeInfinity;
    private float rideLead;
    /// <summary>
    /// Due time of the food step being executed, NaN outside a step, so that a ride begun from init
    /// gets no head start.
    /// </summary>
    private double stepDue = double.NaN;

    private static ChannelDataMgr lift => ChannelDataMgr.getInst();

    public BigInteger boxFoodNum
    {
        get => boxFoodNumValue;
        set
        {
            boxFoodNumValue = value;
            if (foodTxt != null) foodTxt.text = GameDataUtils.getUnitMorePointString(value, 3);
        }
    }

    protected override void Awake()
    {
        foodTxt = transform.Find("foodBg/foodText")?.GetComponent<TextMesh>();
        foodBg = transform.Find("foodBg")?.gameObject;
        lineParent = transform.Find("line");
        maskTr = transform.Find("foodMask");
        showLine();
        // Needs the segment that showLine has just created; without a sprite on it the preset
        // height stays.
        if (activeLineLst.Count > 0 && activeLineLst[0].GetComponent<SpriteRenderer>() is { sprite: { } s } sr)
            lineHeight = s.bounds.size.Y * sr.transform.localScale.Y;
        transform.Find("ui/btn")?.GetComponent<WorldTap>()?.onTap.AddListener(onTap);
    }

    public void init(Action<int>? back)
    {
        // The standing position must be read before the saved one is applied below, because it
        // serves as the top stop and the origin of the cable length.
        callBack = back;
        startPos = transform.position;
        speed = curspeed = lift.moveSpeedBuff;
        boxInfo = lift.curChinnelInfo?.boxInfo;
        fishLines = Need.FishLineScroll()?.fishLines ?? new Dictionary<int, FishLineBase>();
        if (boxInfo != null)
        {
            boxState = Enum.IsDefined(boxInfo.state) ? boxInfo.state : ChannelBoxState.move;
            unloadFishLineId = boxInfo.fishLineId;
            boxFoodNum = FoodStock.read(boxInfo.foodNum, "lift car");
            dir = boxInfo.moveDir == -1 ? -1 : 1;
            if (!Enum.IsDefined(boxInfo.state)) Debug.LogWarning("lift car: unknown state " + (int)boxInfo.state + ", riding back up");
            // A car aimed at a slot that is missing or not running rides back up instead.
            if (unloadFishLineId != 0 && (!fishLines.TryGetValue(unloadFishLineId, out var aimed) || !aimed.isOpen()))
            {
                Debug.LogWarning("lift car: line " + unloadFishLineId + " is not running, riding back up");
                unloadFishLineId = 0;
                boxState = ChannelBoxState.move;
                dir = 1;
            }
        }
        // Must come before moveBack, which derives the return speed from speed.
        upEvent(null);
        if (unloadFishLineId > 0) curFishLine = fishLines.GetValueOrDefault(unloadFishLineId);
        if (!canMove())
        {
            stopMove = true;
            transform.position = startPos;
        }
        else if (boxState == ChannelBoxState.move && dir != -1) moveBack();
        var ev = EventManager.getInst();
        ev.StartListening(EventManager.channelUpEvent, upEvent);
        ev.StartListening(EventManager.managerFinishChangeChannelEvent, upEvent);
        ev.StartListening(EventManager.saveEvent, saveEvent);
        inited = true;
        // Only a car with a target line returns to its saved height, in local coordinates as
        // saveEvent stored them. Its targetPos is not saved and has to be taken from the line
        // again.
        if (unloadFishLineId != 0 && boxInfo != null)
        {
            // the car only rides its shaft: a saved x beside it (a record from elsewhere) would leave it off the shaft
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.X, boxInfo.boxPosY, p.Z);
            if (curFishLine != null) targetPos = curFishLine.foodPos;
        }
        else transform.position = startPos;
        UpdateCable();
        StartCoroutine(FoodLoop());
        updateBar();
    }

    protected override void OnDestroy()
    {
        removeFinger();
        // The listeners are added only in init, so there is nothing to remove if it never ran.
        if (!inited) return;
        var ev = EventManager.getInst();
        ev.StopListening(EventManager.channelUpEvent, upEvent);
        ev.StopListening(EventManager.managerFinishChangeChannelEvent, upEvent);
        ev.StopListening(EventManager.saveEvent, saveEvent);
    }

    /// <summary>
    /// Stops the ride and lets the idle branch of Update run; FoodLoop does not read stopMove.
    /// </summary>
    public void pause() => stopMove = true;

    public void resume(int force)
    {
        stopMove = false;
        forceMove += force;
    }

    public void startMove()
    {
        if (!stopMove) return;
        boxState = ChannelBoxState.addFood;
        stopMove = false;
        removeFinger();
    }

    /// <summary>
    /// Decides at the top whether the next trip starts by itself or the car parks until a tap.
    /// </summary>
    public bool canMove() => lift.getCurManager() > 0 || forceMove >= 1;

    public void upEvent(object? sender)
    {
        loadSpeed = lift.loadSpeedBuff;
        // FoodLoop makes about ten steps a second, so a step carries a tenth of the rate, rounded
        // down: 256 gives 25. A rate below 10 would give 0 and never move food, hence the minimum
        // of 1.
        loadSpeedOneTime = loadSpeed / 10;
        if (loadSpeedOneTime <= 0) loadSpeedOneTime = 1;
        // Only speed changes here; curspeed is set when a ride starts, so an upgrade during a ride
        // takes effect on the next one.
        speed = lift.moveSpeedBuff;
    }

    public void saveEvent(object? sender)
    {
        if (boxInfo == null) return;
        var p = transform.localPosition;
        boxInfo.boxPosX = p.X;
        boxInfo.boxPosY = p.Y;
        boxInfo.foodNum = boxFoodNum.ToString();
        boxInfo.fishLineId = unloadFishLineId;
        boxInfo.state = boxState;
        boxInfo.moveDir = dir;
    }

    private void onTap()
    {
        Need.MusicControl()?.playSound(soundType.button);
        // A tap counts only for a parked car without a manager. Once it has started, stopMove is
        // false and further taps only play the sound until the car parks at the top again.
        if (canMove() || !stopMove) return;
        PlatformHelper.eventByName("boxClick", -1);
        boxState = ChannelBoxState.addFood;
        stopMove = false;
        removeFinger();
    }

    public bool setNextTargetPos()
    {
        int key = curFishLine != null ? curFishLine.id + 1 : 1;
        while (true)
        {
            if (!fishLines.TryGetValue(key, out var line) || !line || !line.isOpen()) return false;
            curFishLine = line;
            if (line.barNum < startMoveBar) break;
            key++;
        }
        dir = -1;
        boxState = ChannelBoxState.move;
        StartRide();
        curspeed = speed;
        targetPos = curFishLine.foodPos;
        unloadFishLineId = curFishLine.id;
        return true;
    }

    public void moveBack()
    {
        forceMove = 0;
        if (Need.GameMgr()?.finishNocieGuideNum == 1) EventManager.getInst().TriggerEvent(EventManager.guideEvent, 1);
        dir = 1;
        boxState = ChannelBoxState.move;
        unloadFishLineId = 0;
        curFishLine = null;
        targetPos = startPos;
        curspeed = speed * 3.5f;
        StartRide();
    }

    /// <summary>A ride started by a food step begins when that step was due, which may be earlier in this frame.</summary>
    private void StartRide() => rideLead = double.IsNaN(stepDue) ? 0 : (float)Math.Max(0, Time.timeAsDouble - stepDue);

    /// <summary>
    /// Checks the whole dictionary and, unlike setNextTargetPos, does not stop at a gap in the ids.
    /// </summary>
    public bool havaNeedFoodLine()
    {
        foreach (var line in fishLines.Values)
            if (line && line.isOpen() && line.barNum < startMoveBar) return true;
        return false;
    }

    protected override void Update()
    {
        if (!inited) return;
        float dt = Time.deltaTime;
        if (boxState == ChannelBoxState.move && !stopMove)
        {
            removeFinger();
            var p = transform.position;
            // rideLead is spent once, on the first frame of a ride. If the step was due 0.02 s
            // before the frame that ran it, the car moves for dt + 0.02 s.
            p.Y += curspeed * (dt + rideLead) * dir;
            rideLead = 0;
            transform.position = p;
            UpdateCable();
            if (dir <= 0 && targetPos.Y > p.Y)
            {
                // The overshoot has to be measured before the position is set back to the stop.
                Arrive(targetPos.Y - p.Y);
                transform.position = new Vector3(p.X, targetPos.Y, p.Z);
                boxState = ChannelBoxState.removeFood;
            }
            else if (dir > 0 && targetPos.Y < p.Y)
            {
                Arrive(p.Y - targetPos.Y);
                transform.position = new Vector3(p.X, targetPos.Y, p.Z);
                UpdateCable();
                // With no manager and no forced trip the state stays move, so FoodLoop has nothing
                // to do until a tap switches it to addFood.
                if (canMove()) boxState = ChannelBoxState.addFood;
                else stopMove = true;
            }
        }
        else if (stopMove)
        {
            stopTime += dt;
            if (lift.getCurManager() > 0 || Need.GameMgr()?.isGuiding() == true) return;
            stopTime += dt;
            if (stopTime > 10 && havaNeedFoodLine() && lift.foodNum > 0 && GameDataUtils.getCurDayTotalSeconds() - lastFingerTime >= 10)
                createFinger();
        }
    }

    /// <summary>The car went <paramref name="beyond"/> past its stop this frame: it got there that much earlier.</summary>
    private void Arrive(float beyond) => arrivedAt = Time.timeAsDouble - (curspeed > 0 ? beyond / curspeed : 0);

    private void GoDown()
    {
        if (!setNextTargetPos()) curFishLine = null;
    }

    private void NextOrBack()
    {
        if (!setNextTargetPos()) moveBack();
    }

    /// <summary>
    /// Makes one food step per pass and keeps its own schedule in due, which grows by the nominal
    /// interval instead of being read from the clock. Comparing it with arrivedAt and passing it on
    /// as stepDue is what carries fractions of a frame between riding and feeding.
    /// </summary>
    private IEnumerator FoodLoop()
    {
        double due = Time.timeAsDouble;
        while (true)
        {
            stepDue = due;
            if (due < arrivedAt) { } // due before the car got there: that step has not happened yet
            else if (boxState == ChannelBoxState.removeFood && curFishLine)
            {
                var line = curFishLine!;
                var need = line.utilData?.isNeedFood() ?? 0;
                // More than one portion is aboard, so the car can feed this line over several
                // steps and still have food for the next one.
                if (boxFoodNum > loadSpeedOneTime)
                {
                    line.emissionParticle(true);
                    if (need > 0)
                    {
                        var amount = need < loadSpeedOneTime ? need : loadSpeedOneTime;
                        boxFoodNum = boxFoodNum - amount < 0 ? 0 : boxFoodNum - amount;
                        // A true result ends the stay at this line at once; otherwise the car
                        // remains in removeFood and gives the next portion on the following step.
                        if (line.addFood(amount))
                        {
                            line.emissionParticle(false);
                            NextOrBack();
                        }
                        updateBar();
                    }
                    else
                    {
                        line.emissionParticle(false);
                        NextOrBack();
                    }
                }
                else if (need <= 0)
                {
                    line.emissionParticle(false);
                    NextOrBack();
                }
                else
                {
                    line.emissionParticle(true);
                    // The last portion: the car gives what it has, or less if the line needs less,
                    // and returns to the top without trying another line. An empty car passes
                    // through here too, with an amount of 0.
                    var amount = need < boxFoodNum ? need : boxFoodNum;
                    line.addFood(amount);
                    boxFoodNum -= amount;
                    updateBar();
                    line.emissionParticle(false);
                    moveBack();
                }
            }
            else if (boxState == ChannelBoxState.removeFood)
            {
                moveBack(); // the line it stood at is gone
            }
            else if (boxState == ChannelBoxState.addFood)
            {
                var total = lift.totalLoadBuff;
                // The car leaves once its load exceeds the capacity, so it can carry up to one
                // portion more. With capacity 100 and portions of 30 it holds 90, loads again and
                // leaves with 120.
                if (boxFoodNum > total) GoDown();
                else
                {
                    var stock = lift.foodNum;
                    if (stock > loadSpeedOneTime)
                    {
                        lift.foodNum = stock - loadSpeedOneTime;
                        boxFoodNum += loadSpeedOneTime;
                        if (boxFoodNum > total) GoDown();
                    }
                    else
                    {
                        // The storage holds one portion or less: the car takes all of it and
                        // leaves with whatever is aboard. With nothing aboard it stays in addFood
                        // and waits for stock.
                        if (stock > 0) lift.foodNum = 0;
                        boxFoodNum += stock;
                        if (boxFoodNum > 0) GoDown();
                    }
                    updateBar();
                }
            }
            stepDue = double.NaN;
            yield return new WaitForSeconds(0.1f);
            due += 0.1f;
        }
    }

    public void updateBar()
    {
        // Capped at 1 because the load may exceed the capacity. A ratio of 0.5 puts the mask at
        // -0.3 + 0.5 × 0.32 = -0.14.
        float ratio = MathF.Min(1, GameDataUtils.getBarValue(boxFoodNum, lift.totalLoadBuff));
        if (maskTr != null) maskTr.localPosition = new Vector3(maskTr.localPosition.X, maskMinY + ratio * (maskMaxY - maskMinY), maskTr.localPosition.Z);
    }

    private void UpdateCable()
    {
        // One segment is always counted, plus one for each full segment height below the top: 1.0
        // down at height 0.4 gives 2 + 1 = 3.
        showLineNum = (int)((startPos.Y - transform.position.Y) / lineHeight) + 1;
        while (activeLineLst.Count < showLineNum) showLine();
        if (activeLineLst.Count > showLineNum) hideLine();
    }

    public void showLine()
    {
        GameObject seg;
        if (hideLineLst.Count > 0)
        {
            seg = hideLineLst[0];
            hideLineLst.RemoveAt(0);
            seg.transform.SetParent(lineParent ?? transform, false);
            seg.SetActive(true);
        }
        else seg = World.Create(lineParent ?? transform, "boxLine").At(0, 0, 0.2f).Sprite(FisheryArt.Cable, -1).Size(0.1f, 0.4f).gameObject;
        activeLineLst.Add(seg);
        // The place depends on the index in the active list, so a reused segment is positioned
        // again; the third sits at 0.55 + 2 × 0.4 = 1.35.
        seg.transform.localPosition = new Vector3(0, 0.55f + lineHeight * (activeLineLst.Count - 1), 0.2f);
    }

    public void hideLine()
    {
        while (activeLineLst.Count > showLineNum && activeLineLst.Count > 0)
        {
            var seg = activeLineLst[^1];
            activeLineLst.RemoveAt(activeLineLst.Count - 1);
            hideLineLst.Add(seg);
            // Moved out from under the car, so that a hidden segment no longer belongs to the
            // cable; showLine attaches it again.
            seg.transform.SetParent(transform.parent, false);
            seg.SetActive(false);
        }
    }

    private void createFinger()
    {
        var game = Need.GameMgr();
        // curGuideFingerCount is shared through the game manager: no finger appears here while
        // another is counted.
        if (fingerAni != null || game == null || game.curGuideFingerCount != 0) return;
        lastFingerTime = GameDataUtils.getCurDayTotalSeconds();
        fingerAni = WorldParts.Finger(transform, new Vector3(0.6f, -0.2f, -5), 40);
        if (fingerAni != null) game.curGuideFingerCount++;
    }

    public void removeFinger()
    {
        // Reset even when no finger is shown; Update calls this on each riding frame, so idle time
        // builds up only while the car is stopped.
        stopTime = 0;
        if (fingerAni == null) return;
        if (fingerAni) Destroy(fingerAni.gameObject);
        fingerAni = null;
        var game = Need.GameMgr();
        // Gives back the count createFinger took, and never lets it fall below 0.
        if (game != null && game.curGuideFingerCount > 0) game.curGuideFingerCount--;
    }
}
