/*
 * Runs the ship's round trip as two cooperating loops. Update sails the ship and, on arrival,
 * raises isLoadFood or isUnloadFood; LoadLoop then moves food in steps of 0.1 seconds and drops
 * the flag when done, which lets Update sail again. arrivedAt, curWaitTime and sailLead carry the
 * leftover fractions of a frame between the two, so timing does not depend on frame rate. Station
 * events refresh the ship's speeds and capacity and write its cargo back to the station record.
 */
using System.Collections;
using Fishery.Engine.Drawing;
using Fishery.Engine.Figures;

namespace Fishery.Game;

/// <summary>The cargo ship: sails out to sea, loads food up to the wharf's capacity, sails back and unloads it into the
/// lift's storage. Without a wharf manager it makes one trip per tap.</summary>
public class Ship : Component
{
    public TextMesh? foodTxt;
    /// <summary>
    /// The ship loads at startPos, on the high x side, and unloads at endPos, on the low x side;
    /// moveDir is 1 towards startPos and -1 towards endPos.
    /// </summary>
    public Transform? startPos, endPos;
    public bool isStop;
    public float stopTime;
    public int moveDir = 1;
    public float waitTime = 0.5f, curWaitTime;
    public float moveSpeed = 6;
    public float barNum;
    /// <summary>
    /// loadSpeedOneTime is the food moved per step of LoadLoop, for loading and unloading alike.
    /// </summary>
    public BigInteger loadSpeed = 0, totalLoad = 0, curFoodNum = 0, loadSpeedOneTime = 2;
    public bool isUnloadFood, isLoadFood;
    // when the ship got where it loads or unloads (a step due before that has not happened yet)
    private double arrivedAt = double.NegativeInfinity;
    /// <summary>
    /// Seconds of sailing LoadLoop owes the ship after an unload that was due earlier than it ran;
    /// the next sailing frame in Update spends them once.
    /// </summary>
    private float sailLead;
    public CharfInfo? charfInfo;
    public GameObject? bolang;
    public readonly List<GameObject> slotLst = new();
    public GameObject? shipUI;
    public Transform? bar;
    public GameObject? barBg;
    public BubbleParticle? bubbleParticle;
    public SkeletonFigure? fingerAni;
    public long lastFingerTime;
    private bool listening;
    /// <summary>
    /// Starts true so that the first setBarShow(false) in Awake is not skipped as a repeat and
    /// really hides the bar.
    /// </summary>
    private bool barShown = true;

    private static CharfDataMgr charf => CharfDataMgr.getInst();
    private static bool hasManager => charf.getCurManager() > 0;

    protected override void Awake()
    {
        foodTxt = transform.Find("foodBg/foodText")?.GetComponent<TextMesh>();
        shipUI = transform.Find("shipUI")?.gameObject;
        bar = transform.Find("shipUI/bar");
        barBg = transform.Find("shipUI/barBg")?.gameObject;
        setBarShow(false);
        transform.Find("shipUI/btn")?.GetComponent<WorldTap>()?.onTap.AddListener(onTap);
        foreach (var n in new[] { "chuan8", "chuan3", "chuan2" })
            if (transform.Find(n) is { } s) slotLst.Add(s.gameObject);
    }

    /// <summary>
    /// Restores the saved cargo. The ship starts heading out, so that cargo stays aboard and the
    /// next load is added on top of it. Without a manager the ship waits for a tap.
    /// </summary>
    protected override void Start()
    {
        bubbleParticle = transform.Find("paopao3")?.GetComponent<BubbleParticle>();
        bolang = transform.Find("bolang")?.gameObject;
        Listen(true);
        StartCoroutine(LoadLoop());
        charfInfo = charf.curCharfInfo;
        curFoodNum = FoodStock.read(charfInfo?.foodNum, "ship cargo");
        showGoods(curFoodNum > 0 ? 3 : -1);
        bolang?.SetActive(false);
        charfUpEvent(null);
        if (!hasManager) isStop = true;
        updateUI();
    }

    /// <summary>
    /// charfInfo is filled in Start, so the first enabling leaves the subscribing to Start and
    /// later ones do it here.
    /// </summary>
    protected override void OnEnable()
    {
        if (charfInfo != null) Listen(true);
    }

    protected override void OnDisable()
    {
        Listen(false);
        removeFinger();
    }

    /// <summary>
    /// The listening flag keeps handlers from being added twice when Start and OnEnable both ask
    /// for them.
    /// </summary>
    private void Listen(bool on)
    {
        if (on == listening) return;
        listening = on;
        var ev = EventManager.getInst();
        if (on)
        {
            ev.StartListening(EventManager.charfUpEvent, charfUpEvent);
            ev.StartListening(EventManager.managerFinishChangeCharfEvent, charfUpEvent);
            ev.StartListening(EventManager.saveEvent, save);
            ev.StartListening(EventManager.activeManagerEvent, activeManagerEvent);
        }
        else
        {
            ev.StopListening(EventManager.charfUpEvent, charfUpEvent);
            ev.StopListening(EventManager.managerFinishChangeCharfEvent, charfUpEvent);
            ev.StopListening(EventManager.saveEvent, save);
            ev.StopListening(EventManager.activeManagerEvent, activeManagerEvent);
        }
    }

    private void activeManagerEvent(object? sender)
    {
        // Matches only a boxed int 888; other senders leave the stats as they are.
        if (sender is 888) charfUpEvent(null);
    }

    public void pause() => isStop = true;

    public void resume() => isStop = false;

    public void startMove()
    {
        if (isStop) isStop = false;
    }

    /// <summary>
    /// Copies the buffed stats and derives the step: a speed of 250 gives 25 per step, while 19
    /// gives 1 and is raised to 2. Without that floor a speed below 10 would give 0 and loading
    /// would never finish.
    /// </summary>
    public void charfUpEvent(object? sender)
    {
        loadSpeed = charf.loadSpeedBuff;
        totalLoad = charf.totalLoadBuff;
        moveSpeed = charf.moveSpeedBuff;
        loadSpeedOneTime = loadSpeed / 10;
        if (loadSpeedOneTime <= 1) loadSpeedOneTime = 2;
    }

    public void save(object? sender)
    {
        if (charfInfo != null) charfInfo.foodNum = curFoodNum.ToString();
    }

    /// <summary>
    /// Shows the first num goods objects; 0 or -1 hides them all.
    /// </summary>
    public void showGoods(int num)
    {
        for (int i = 0; i < slotLst.Count; i++) slotLst[i].SetActive(i < num);
    }

    public void setBarShow(bool b)
    {
        if (b == barShown) return;
        barShown = b;
        bar?.gameObject.SetActive(b);
        barBg?.SetActive(b);
    }

    public void updateUI()
    {
        if (foodTxt != null) foodTxt.text = GameDataUtils.getUnitMorePointString(curFoodNum, 2);
        barNum = GameDataUtils.getBarValue(curFoodNum, charf.totalLoadBuff);
        if (bar != null) bar.localScale = new Vector3(Math.Clamp(barNum, 0, 1), 1, 1);
    }

    private void onTap()
    {
        Need.MusicControl()?.playSound(soundType.button);
        // With a manager, or while the ship is already under way, a tap only makes the sound.
        if (hasManager || !isStop) return;
        PlatformHelper.eventByName("shipClick", -1);
        isStop = false;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // The wait before this frame is kept to find the sailing time: with 0.01 s left in a 0.03
        // s frame, the ship sails 0.02 s. With no wait left, it sails the whole frame.
        float waitLeft = curWaitTime;
        curWaitTime -= dt;
        if (curWaitTime > 0 || isStop || isUnloadFood || isLoadFood)
        {
            bubbleParticle?.emission(false);
            if (isStop && !hasManager && Need.GameMgr()?.isGuiding() != true)
            {
                stopTime += dt;
                // The finger needs more than 9 seconds of standing still and at least 9 since the
                // last finger was put up.
                if (stopTime > 9 && GameDataUtils.getCurDayTotalSeconds() - lastFingerTime >= 9) createFinger();
            }
            return;
        }
        bubbleParticle?.emission(true);
        removeFinger();
        // It sails for the part of the frame after its wait, and stops right at the fishing ground or the wharf, so a
        // trip lasts as long at any frame rate.
        float sail = (waitLeft > 0 ? dt - waitLeft : dt) + sailLead;
        sailLead = 0;
        var p = transform.position;
        float x = p.X + moveSpeed * moveDir * sail;
        if (startPos != null && x >= startPos.position.X && moveDir == 1)
        {
            // From x 9.9 with the stop at 10 and speed 6, a 0.05 s frame reaches 10.2, so arrival
            // is dated 0.2 / 6 = 0.033 s back. Max keeps a ship that is already beyond the stop
            // where it is instead of pulling it back.
            Arrive(x - MathF.Max(p.X, startPos.position.X));
            x = MathF.Max(p.X, startPos.position.X);
            isLoadFood = true;
        }
        else if (endPos != null && x <= endPos.position.X && moveDir == -1)
        {
            // only on the way back, so a ship waiting at the wharf sails out on the next tap
            Arrive(MathF.Min(p.X, endPos.position.X) - x);
            x = MathF.Min(p.X, endPos.position.X);
            isUnloadFood = true;
            moveDir = 1;
        }
        transform.position = new Vector3(x, p.Y, p.Z);
        FaceCourse();
    }

    /// <summary>The ship sailed <paramref name="beyond"/> past its stop this frame: it got there that much earlier.</summary>
    private void Arrive(float beyond) => arrivedAt = Time.timeAsDouble - (moveSpeed > 0 ? beyond / moveSpeed : 0);

    /// <summary>
    /// Mirrors the body by the sign of its x scale, negative when heading out. Update returns early
    /// during loading, so the ship turns at the fishing ground only once it sails again.
    /// </summary>
    private void FaceCourse()
    {
        var body = transform.Find("body");
        if (body == null) return;
        var s = body.localScale;
        float want = moveDir > 0 ? -MathF.Abs(s.X) : MathF.Abs(s.X);
        if (s.X != want) body.localScale = new Vector3(want, s.Y, s.Z);
    }

    private IEnumerator LoadLoop()
    {
        // The time the current step should happen, advanced by 0.1 per pass; a frame may run the
        // step later, and the difference is credited to the wait or to sailLead.
        double due = Time.timeAsDouble;
        while (true)
        {
            if (due < arrivedAt) { } // due before the ship got there: that step has not happened yet
            else if (isUnloadFood)
            {
                setBarShow(true);
                bolang?.SetActive(false);
                // The last step takes only what is left, so the lift gains exactly what the ship
                // loses.
                var amount = curFoodNum < loadSpeedOneTime ? curFoodNum : loadSpeedOneTime;
                var lift = ChannelDataMgr.getInst();
                lift.foodNum = lift.foodNum + amount;
                curFoodNum -= amount;
                if (curFoodNum <= 0)
                {
                    isUnloadFood = false;
                    curFoodNum = 0;
                    showGoods(-1);
                    setBarShow(false);
                    bolang?.SetActive(true);
                    if (Need.GameMgr()?.finishNocieGuideNum == 0) EventManager.getInst().TriggerEvent(EventManager.guideEvent, 0);
                    if (!hasManager) isStop = true;
                    else sailLead = (float)(Time.timeAsDouble - due); // it sails on from when this step was due
                }
                updateUI();
            }
            else if (isLoadFood)
            {
                setBarShow(true);
                bolang?.SetActive(false);
                curFoodNum += loadSpeedOneTime;
                if (curFoodNum >= totalLoad)
                {
                    setBarShow(false);
                    moveDir = -1;
                    // the wait began when this step was due, which may be earlier in this frame
                    curWaitTime = waitTime - (float)(Time.timeAsDouble - due);
                    // Trims the overshoot: with a capacity of 25 and steps of 10, the cargo goes
                    // 10, 20, 30 and is cut to 25.
                    curFoodNum = totalLoad;
                    showGoods(3);
                    bolang?.SetActive(true);
                    isLoadFood = false;
                }
                updateUI();
            }
            yield return new WaitForSeconds(0.1f);
            due += 0.1f;
        }
    }

    private void createFinger()
    {
        var game = Need.GameMgr();
        // curGuideFingerCount is shared through the game manager, so no finger appears here while
        // another is counted.
        if (fingerAni != null || game == null || game.curGuideFingerCount != 0) return;
        // Set before the figure is built, so a failed build is also retried only after the 9
        // seconds.
        lastFingerTime = GameDataUtils.getCurDayTotalSeconds();
        fingerAni = WorldParts.Finger(transform, new Vector3(0.52f, 0.61f, -5), 40);
        if (fingerAni != null) game.curGuideFingerCount++;
    }

    /// <summary>
    /// Runs on each sailing frame and on disable; it restarts the idle clock and gives back the
    /// shared count only if this ship held a finger.
    /// </summary>
    public void removeFinger()
    {
        stopTime = 0;
        if (fingerAni == null) return;
        if (fingerAni) Destroy(fingerAni.gameObject);
        fingerAni = null;
        var game = Need.GameMgr();
        if (game != null && game.curGuideFingerCount > 0) game.curGuideFingerCount--;
    }
}
