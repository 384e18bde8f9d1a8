/*
 * Runs one open line: food arrives through addFood, EatLoop consumes it, and each sale enters
 * through sellItem, which pays the gold. The stock and the rates live in utilData, shared with
 * FishDataMgr, while this class keeps the fish, the pop-ups and the loops. DisplayLoop and
 * FishCountLoop are started by init or on enabling; EatLoop and CheckLoop run from resume until
 * stop. init must come first, as it supplies the id that names the line's events and the
 * statistics the loops read.
 */
using System.Globalization;
using System.Collections;
using Fishery.Engine.Drawing;
using Fishery.Engine.Tweens;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>A running fishing line: its feeder eats the stock the lift car brings, its fish sell themselves for gold, and
/// without a manager it runs from a tap until its third sale.</summary>
public class FishLineRun : FishLineBase
{
    public Transform? fishsParent;
    public Transform? uiTr;
    public Sequence? clickSeq;
    public TextMesh? lvTxt;
    /// <summary>
    /// True while the line is not eating. It starts true because resume does nothing on a line that
    /// is not stopped.
    /// </summary>
    public bool isStop = true;
    public int sellCount;
    public float flyGoldScale = 1;
    public readonly List<FlyGoldSp> poolFlyGoldSp = new();
    public BigInteger price = 0;
    /// <summary>
    /// Fish that may sell. Together with unActivefishLst, the greyed fish waiting for food, it
    /// holds the line's fish, each in one list at a time.
    /// </summary>
    public readonly List<FishAnimation> fishLst = new();
    public readonly List<FishAnimation> unActivefishLst = new();
    public TextMesh? foodTxt;
    /// <summary>
    /// Set while the display and count loops have been started; enableHook reads it so as not to
    /// start them a second time.
    /// </summary>
    public bool isRun;
    public bool isInit;
    /// <summary>
    /// The height of the food mask when empty and when full; a half-full stock puts it at -0.78 +
    /// 0.69 * 0.5 = -0.435.
    /// </summary>
    public float maskMinY = -0.78f, mashMaxY = -0.09f;
    public Transform? foodMask;
    /// <summary>
    /// Food eaten in one step of EatLoop; upEvent keeps it at 1 or more.
    /// </summary>
    public BigInteger loadSpeedOneTime = 1;
    public WorkManager? workMgr;
    public string fishName = FisheryArt.FishFigure;
    public int fishIndex = 1;
    public GameObject? foodAniTr;
    public Transform? toushiqiTr;
    public GameObject? cryEmojiTr;
    public BubbleParticle? bubbleParticle;
    public GameObject? clickQipaoTr;
    public Coroutine? checkFoodCoroutine, flyGoldCoroutine, fingerCheckCoroutine, fishCountCoroutine, displayCoroutine;
    public Engine.Figures.SkeletonFigure? fingerAni;
    /// <summary>
    /// What SetFeeding last showed, so that repeated calls with the same value change nothing.
    /// </summary>
    private bool feeding;
    // the line ate since the fish count last looked: a line that eats each delivery at once is fed though its stock is 0
    // whenever the count looks
    private bool ateSinceCount;

    private FishDataMgr data => FishDataMgr.getInst();
    private BigInteger stock => utilData?.foodNum ?? 0;
    /// <summary>
    /// A manager id of 0, or no record at all, means the line has no manager.
    /// </summary>
    private bool hasManager => (fishLineInfo?.curMgrID ?? 0) > 0;

    protected override void Awake()
    {
        fishsParent = transform.Find("fishs");
        uiTr = transform.Find("ui");
        lvTxt = transform.Find("ui/upBtn/txtNum")?.GetComponent<TextMesh>();
        foodTxt = transform.Find("ui/foodBg/foodText")?.GetComponent<TextMesh>();
        toushiqiTr = transform.Find("toushiqi");
        foodMask = transform.Find("toushiqi/sliao");
        foodAniTr = transform.Find("siliao")?.gameObject;
        cryEmojiTr = transform.Find("toushiqi/cry")?.gameObject;
        bubbleParticle = transform.Find("qipao")?.GetComponent<BubbleParticle>();
        workMgr = GetComponent<WorkManager>();
        // Puts the mask at empty until DisplayLoop sets the real level.
        if (foodMask != null) foodMask.localPosition = new Vector3(foodMask.localPosition.X, maskMinY, foodMask.localPosition.Z);
        // The handlers read id at the moment of the tap, so binding them before init has set it
        // does no harm.
        Bind("ui/btn", onClick);
        Bind("ui/upBtn", () =>
        {
            PlatformHelper.eventByName("fishUpPanelOpen", -1);
            Need.MusicControl()?.playSound(soundType.button);
            FishLineUpPanel.open(id);
        });
        Bind("ui/head/iconBtn", () =>
        {
            PlatformHelper.eventByName("fishMgrPanelOpen", -1);
            Need.MusicControl()?.playSound(soundType.button);
            PeoplemagPanel.open(2, id);
            workMgr?.removeFinger();
        });
        Bind("ui/head/activeBtn", () =>
        {
            PlatformHelper.eventByName("fishActiveClick", -1);
            Need.MusicControl()?.playSound(soundType.magical02);
            int mgr = fishLineInfo?.curMgrID ?? 0;
            // The manager is activated before the event goes out, so listeners find the new state
            // already in place.
            data.activeManager(mgr);
            data.triggerWorkManagerEvent(mgr, id);
        });
    }

    private void Bind(string path, Action action)
    {
        var tap = transform.Find(path)?.GetComponent<WorldTap>();
        // A path that is missing, or has no WorldTap, is skipped and that button stays without an
        // action.
        tap?.onTap.AddListener(action);
    }

    public override void init(FishLineInfo info)
    {
        base.init(info);
        if (id == 1) transform.Find("paopaoFishRange")?.gameObject.SetActive(false);
        var row = Need.GameMgr()?.levelExcelInfo;
        var kind = row?.getFishAniPrefab(id) ?? "";
        // Splits a kind such as "koi-red-2" at its last dash into the figure "koi-red" and skin 2,
        // so the name may hold dashes itself. Without a name before the dash or a number after it,
        // the default figure and skin stay.
        int dash = kind.LastIndexOf('-');
        if (dash > 0 && int.TryParse(kind[(dash + 1)..], out int skin))
        {
            fishName = kind[..dash];
            fishIndex = skin;
        }
        Debug.Log(">>>>>>>>>>>>>>>fishName:" + fishName);
        var num = transform.Find("ui/lineNum")?.GetComponent<TextMesh>();
        if (num != null) num.text = id.ToString(CultureInfo.InvariantCulture);
        // Takes over the statistics made when the slot was opened; making new ones would destroy
        // those and any stock they hold.
        utilData = data.getUtilData(id) ?? data.createUtilData(info);
        Listen(true);
        workMgr?.init(info.curMgrID, _ => { }, data, utilData);
        // Called directly for the first bite size and level text, which otherwise wait for an
        // upgrade event.
        upEvent(null);
        if (!isInit)
        {
            // A line with stock starts with its full number of fish; an empty one starts with a
            // single fish and leaves the rest to FishCountLoop.
            int count = stock > 0 ? utilData.fishNum : 1;
            for (int i = 0; i < count; i++) createOneFish();
            displayCoroutine = StartCoroutine(DisplayLoop());
            // Without a manager the line stays stopped until the player taps it.
            if (hasManager) resume();
            fishCountCoroutine = StartCoroutine(FishCountLoop());
            isRun = true;
        }
        isInit = true;
    }

    /// <summary>
    /// The event names end in the line's id, so a line hears only its own upgrades and manager
    /// changes. Both branches must name the same events and handlers, or a handler stays
    /// subscribed.
    /// </summary>
    private void Listen(bool on)
    {
        var events = EventManager.getInst();
        string suffix = id.ToString(CultureInfo.InvariantCulture);
        if (on)
        {
            events.StartListening(EventManager.fishUpEvent + suffix, upEvent);
            events.StartListening(EventManager.managerFinishChangeFishEvent + suffix, upEvent);
            events.StartListening(EventManager.managerChangeFishEvent + suffix, managerChangeFishEvent);
        }
        else
        {
            events.StopListening(EventManager.fishUpEvent + suffix, upEvent);
            events.StopListening(EventManager.managerFinishChangeFishEvent + suffix, upEvent);
            events.StopListening(EventManager.managerChangeFishEvent + suffix, managerChangeFishEvent);
        }
    }

    protected override void firstFrame()
    {
        base.firstFrame();
        cryEmojiTr?.SetActive(false);
        foodAniTr?.SetActive(false);
        if (utilData != null) transform.Find("ui/upBtn/upArrow")?.GetComponent<UpArrowAni>()?.init(utilData);
        // Only the first three lines point a finger at themselves, and only while they have no
        // manager.
        if (id <= 3 && !hasManager) fingerCheckCoroutine = StartCoroutine(FingerLoop());
    }

    protected override void enableHook()
    {
        // Before init there is nothing to restart; init starts the loops itself.
        if (!isInit || isRun) return;
        displayCoroutine = StartCoroutine(DisplayLoop());
        fishCountCoroutine = StartCoroutine(FishCountLoop());
        Listen(true);
        isRun = true;
        resume();
    }

    protected override void disableHook()
    {
        isRun = false;
        // Before init nothing is subscribed and the id suffix is not known yet.
        if (isInit) Listen(false);
        removeFinger();
    }

    protected override void OnDestroy() => removeFinger();

    /// <summary>
    /// Without statistics the answer is true, meaning full, so the lift car does not wait on this
    /// line.
    /// </summary>
    public override bool addFood(BigInteger num) => utilData?.addFood(num) ?? true;

    public override void emissionParticle(bool play) => bubbleParticle?.emission(play);

    public override void guideUpBtnAtion() => WorldParts.popUpButton(transform);

    public void resume()
    {
        // Keeps a single pair of loops; a second EatLoop would eat the stock at twice the rate.
        if (!isStop) return;
        isStop = false;
        checkFoodCoroutine = StartCoroutine(CheckLoop());
        flyGoldCoroutine = StartCoroutine(EatLoop());
        // Gives every active fish its permission to sell back, including the one sellItem took it
        // from. Greyed fish are left out.
        foreach (var fish in fishLst) fish.canCreateGold = true;
    }

    /// <summary>
    /// Ends eating only: the stock display and the fish count go on, and the fish keep their own
    /// selling flags.
    /// </summary>
    public void stop()
    {
        SetFeeding(false);
        isStop = true;
        if (checkFoodCoroutine != null) StopCoroutine(checkFoodCoroutine);
        if (flyGoldCoroutine != null) StopCoroutine(flyGoldCoroutine);
        checkFoodCoroutine = flyGoldCoroutine = null;
    }

    public void upEvent(object? sender)
    {
        if (utilData == null) return;
        // EatLoop takes five bites a second, so one bite is a fifth of the speed, rounded down: 12
        // gives 2. A speed below 5 would give 0 and the line would never eat, hence the minimum of
        // 1.
        loadSpeedOneTime = utilData.loadSpeedBuff / 5;
        if (loadSpeedOneTime == 0) loadSpeedOneTime = 1;
        if (lvTxt != null && fishLineInfo != null) lvTxt.text = fishLineInfo.lv.ToString(CultureInfo.InvariantCulture);
    }

    public void managerChangeFishEvent(object? sender)
    {
        // The payload only updates the manager display; whether the line resumes is decided by the
        // id in the slot record.
        int mgr = sender is int i ? i : 0;
        workMgr?.updateUI(mgr);
        if (hasManager)
        {
            removeFinger();
            resume();
        }
    }

    // ---------------------------------------------------------------- eating and selling

    private IEnumerator EatLoop()
    {
        while (true)
        {
            if (stock > 0)
            {
                ateSinceCount = true;
                // Eating is a delivery with a negative amount, so the stock changes through one
                // method in both directions.
                utilData!.addFood(-loadSpeedOneTime);
                SetFeeding(true);
            }
            else
            {
                SetFeeding(false);
                // The emoji being visible marks hunger already shown; without this test its bounce
                // would restart every 0.2 seconds.
                if (cryEmojiTr != null && !cryEmojiTr.activeSelf)
                {
                    cryEmojiTr.SetActive(true);
                    cryEmojiTr.transform.DOKill();
                    cryEmojiTr.transform.localScale = Vector3.One * 0.6f;
                    cryEmojiTr.transform.DOScale(0.75f, 0.4f).SetLoops(4, LoopType.Yoyo);
                }
                // Called on each hungry pass, about five times a second, and not just when the
                // stock runs out.
                Need.FishLineScroll()?.createUpWarring();
            }
            yield return new WaitForSeconds(0.2f);
        }
    }

    private void SetFeeding(bool on)
    {
        // EatLoop calls this on every pass; returning early keeps the rocking from starting over
        // each time.
        if (feeding == on) return;
        feeding = on;
        foodAniTr?.SetActive(on);
        if (on) cryEmojiTr?.SetActive(false);
        if (toushiqiTr == null) return;
        // The rocking loops without end, so it has to be killed, and the rotation is reset because
        // the tween can stop at any tilt.
        toushiqiTr.DOKill();
        toushiqiTr.localEulerAngles = Vector3.Zero;
        if (on) toushiqiTr.DORotate(new Vector3(0, 0, 6), 0.25f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    /// <summary>Where a sale's gold starts: at the fish, but low enough that the rising text (0.3 + its distance + 0.2
    /// up, half its height above that) ends under the line's counters and level button.</summary>
    public Vector3 FlyStart(Vector3 fishPos, float scale)
    {
        // With the line at height 2, world scale 1 and text scale 1.8 the ceiling is 2 + 0.7 - 1.0
        // - 0.36 = 1.34: a fish at 1.6 starts its gold at 1.34, one at 1.0 keeps its own height.
        float ceiling = transform.position.Y + CounterRowBottom * transform.lossyScale.Y - FlyRise - FlyHalfHeight * scale;
        return new Vector3(fishPos.X, MathF.Min(fishPos.Y, ceiling), fishPos.Z);
    }

    /// <summary>The bottom of the line's counter row (the level button), in the line's units above its middle.</summary>
    public const float CounterRowBottom = 0.7f;
    /// <summary>How far a sale's gold rises in all, and half its text's height at scale 1 (world units).</summary>
    public const float FlyRise = 1.0f, FlyHalfHeight = 0.2f;

    /// <summary>One sale of <paramref name="fishAni"/> at <paramref name="startPos"/>.</summary>
    public void sellItem(Vector3 startPos, FishAnimation fishAni)
    {
        if (fishNum < 1 || utilData == null) return;
        // Fewer fish get larger pop-ups: 1 fish gives 1.8, 3 give 1.4, and from 5 on the scale
        // stays 1.
        flyGoldScale = MathF.Max(1, 2 - 0.2f * fishNum);
        price = utilData.oneFishProfitBuff * 2;
        // The factor is cut to one decimal so the sum stays in whole numbers: 1.25 becomes 12, and
        // a price of 1000 becomes 1000 * 12 / 10 = 1200.
        price = price * (int)(utilData.loadSpeedBuffDoubleNum * 10) / 10;
        // The gold is paid before the pop-up is fetched, so a missing template costs the player
        // nothing.
        Need.GameMgr()?.addGold(price);
        var gd = getPoolFlyGoldSp();
        // The finished flight hands the pop-up back to the pool for a later sale.
        gd?.fly(GameDataUtils.getUnitOnePointString(price), () => addPoolFlyGoldSp(gd), FlyStart(startPos, flyGoldScale), flyGoldScale);
        sellCount++;
        if (!hasManager && sellCount >= 3)
        {
            sellCount = 0;
            stop();
            // Only the fish that made the last sale loses its permission here; resume restores it.
            fishAni.canCreateGold = false;
        }
    }

    /// <summary>The first idle gold pop-up, or a new one made from the template under the line.</summary>
    public FlyGoldSp? getPoolFlyGoldSp()
    {
        if (poolFlyGoldSp.Count > 0)
        {
            var pooled = poolFlyGoldSp[0];
            poolFlyGoldSp.RemoveAt(0);
            return pooled;
        }
        var template = Need.ResourcesMgr()?.flyGoldTrSp;
        return template == null ? null : Instantiate(template.gameObject, transform).GetComponent<FlyGoldSp>();
    }

    /// <summary>Takes a pop-up back: out of sight and idle until the next sale.</summary>
    public void addPoolFlyGoldSp(FlyGoldSp gd)
    {
        // The flight can end after the pop-up was destroyed, and a dead one must not enter the
        // pool.
        if (!gd) return;
        gd.transform.position = new Vector3(10000, 0, 0);
        poolFlyGoldSp.Add(gd);
    }

    // ---------------------------------------------------------------- fish

    private IEnumerator FishCountLoop()
    {
        while (true)
        {
            // Each pass changes the shoal by one fish at most, so fish fade out or come back one
            // by one, two seconds apart.
            yield return new WaitForSeconds(2f);
            if (utilData == null) continue;
            bool fed = stock > 0 || ateSinceCount;
            ateSinceCount = false;
            if (!fed)
            {
                // An unfed line greys its active fish first. Once none is left, it fills up with
                // greyed fish to the number the line should have: with fishNum 4 and 3 greyed, one
                // more is built.
                if (fishLst.Count > 0) removeFish();
                else if (fishLst.Count + unActivefishLst.Count < utilData.fishNum)
                {
                    var fish = createFishAni();
                    fish.init(0, this, fishIndex, fishName);
                    fish.setUnActiveColor();
                    unActivefishLst.Add(fish);
                }
            }
            else if (fishLst.Count < utilData.fishNum) createOneFish();
        }
    }

    public void createOneFish()
    {
        FishAnimation fish;
        if (unActivefishLst.Count > 0)
        {
            // A greyed fish is brought back before a new one is built, which keeps the total from
            // growing with each spell of hunger.
            fish = unActivefishLst[0];
            unActivefishLst.RemoveAt(0);
            fish.resetColor();
        }
        else
        {
            fish = createFishAni();
            fish.init(fishLst.Count, this, fishIndex, fishName);
        }
        fishLst.Add(fish);
        fish.canCreateGold = true;
    }

    public FishAnimation createFishAni()
    {
        // An unavailable figure is replaced by the default one, so the line still gets its fish.
        var tr = Need.ResourcesMgr()?.getSkeletonAnimation(fishsParent, fishName, false, false)
                 ?? Engine.Figures.SkeletonFigure.Build(FisheryArt.FishFigure, fishsParent).transform;
        var fish = tr.gameObject.AddComponent<FishAnimation>();
        // Counts fish built, greyed ones included; removeFish does not lower it.
        fishNum++;
        return fish;
    }

    public void removeFish()
    {
        if (fishLst.Count == 0) return;
        // Takes the most recently added fish. It is greyed and moved to the waiting list, not
        // destroyed, so createOneFish can use it again.
        var fish = fishLst[^1];
        fishLst.RemoveAt(fishLst.Count - 1);
        unActivefishLst.Add(fish);
        fish.setUnActiveColor();
        fish.canCreateGold = false;
    }

    // ---------------------------------------------------------------- taps, display, hints

    private void onClick()
    {
        Need.MusicControl()?.playSound(soundType.button);
        // A tap starts only a stopped line without a manager; on other lines it just calls the
        // fish to the food below.
        if (isStop && !hasManager)
        {
            resume();
            if (stock > 0)
            {
                createClickEff();
                flyWord();
            }
            PlatformHelper.eventByName("FishLineClick", -1);
            removeFinger();
            // Restarts the hint loop, so the next finger comes no sooner than eight seconds after
            // this tap.
            if (fingerCheckCoroutine != null) StopCoroutine(fingerCheckCoroutine);
            if (id <= 3) fingerCheckCoroutine = StartCoroutine(FingerLoop());
        }
        if (stock > 0)
        {
            // Up to 7 fish all come to the food; in a larger shoal each one comes with a chance of
            // one half.
            bool some = fishLst.Count > 7;
            // Loops over a copy, so fishLst may change while the fish are being sent.
            foreach (var fish in fishLst.ToArray())
                if (!some || Random.Range(0f, 1f) < 0.5f) fish.moveToFood();
        }
    }

    public void flyWord()
    {
        var word = Need.ResourcesMgr()?.getPrefab("FlyWord", transform)?.GetComponent<FlyWord>();
        if (word == null) return;
        var seat = transform.Find("manager")?.localPosition ?? Vector3.Zero;
        word.fly("Feed", () => { }, new Vector3(seat.X - 0.7f, seat.Y + 1.4f, -1), 1);
    }

    public void createClickEff()
    {
        // Built on the first use and kept for later taps.
        clickQipaoTr ??= BuildBubbles();
        clickQipaoTr.SetActive(false);
        // An earlier tap's sequence would otherwise hide the bubbles in the middle of this one,
        // which shows them from 0.32 to 2.12 seconds.
        clickSeq?.Kill();
        clickSeq = DOTween.Sequence()
            .AppendInterval(0.32f)
            .AppendCallback(() => { if (clickQipaoTr) clickQipaoTr.SetActive(true); })
            .AppendInterval(1.8f)
            .AppendCallback(() => { if (clickQipaoTr) clickQipaoTr.SetActive(false); });
    }

    private GameObject BuildBubbles()
    {
        var go = World.Create(transform, "qipao 2").At(-0.7f, 0.2f, -0.3f).gameObject;
        var ps = go.AddComponent<ParticleSystem>();
        ps.spritePath = FisheryArt.Bubble;
        ps.startSize = new ParticleRange(0.12f, 0.26f);
        ps.startSpeed = new ParticleRange(0.6f, 1.2f);
        ps.startLifetime = 1.2f;
        ps.shapeRadius = 0.5f;
        ps.emission.rateOverTime = 14;
        ps.sortingOrder = 8;
        return go;
    }

    private IEnumerator DisplayLoop()
    {
        while (true)
        {
            if (utilData != null)
            {
                var s = stock;
                if (foodTxt != null) foodTxt.text = GameDataUtils.getUnitOnePointString(s);
                // A stock above the line's capacity still counts as full. The lift car reads this
                // value, which can be up to a third of a second old.
                barNum = s > utilData.totalLoadBuff ? 1 : GameDataUtils.getBarValue(s, utilData.totalLoadBuff);
                if (foodMask != null)
                    foodMask.localPosition = new Vector3(foodMask.localPosition.X, maskMinY + (mashMaxY - maskMinY) * barNum, foodMask.localPosition.Z);
            }
            // The random pause keeps the lines from redrawing in step.
            yield return new WaitForSeconds(Random.Range(0.1f, 0.32f));
        }
    }

    private IEnumerator CheckLoop()
    {
        while (true)
        {
            // A line that is eating and has stock needs no hint; this takes the finger away within
            // about a second.
            if (stock > 0) removeFinger();
            yield return new WaitForSeconds(1f);
        }
    }

    private IEnumerator FingerLoop()
    {
        while (id <= 3)
        {
            yield return new WaitForSeconds(8f);
            var game = Need.GameMgr();
            // The shared count allows one finger in the whole game, and none appears during the
            // guide. An empty line gets none either, since a tap would have nothing to feed.
            if (stock > 0 && !hasManager && fingerAni == null && game != null && !game.isGuiding() && game.curGuideFingerCount == 0)
            {
                fingerAni = WorldParts.Finger(transform, new Vector3(-2.7f, -1.32f, -5), -25);
                if (fingerAni != null) game.curGuideFingerCount++;
            }
        }
    }

    public void removeFinger()
    {
        // Without a finger of its own the line must not lower the shared count, so this can be
        // called from several places and more than once.
        if (fingerAni == null) return;
        if (fingerAni) Destroy(fingerAni.gameObject);
        fingerAni = null;
        var game = Need.GameMgr();
        // Gives the place back so that another line can show its finger, without letting the count
        // fall below 0.
        if (game != null && game.curGuideFingerCount > 0) game.curGuideFingerCount--;
    }
}
