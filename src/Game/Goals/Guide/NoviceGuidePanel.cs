using System.Collections;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>
/// The novice tutorial: 17 steps (0 to 16) over the fishery's controls. Each step puts a transparent button over one
/// control, darkens the rest with the spotlight and shows a finger; its tap performs the step's action on the fishery and
/// its panels, then lights the next step, hides the tutorial while the host waits for a condition, or waits for a game
/// event. The last tapped step is saved, so a tutorial closed half way resumes at that step.
/// </summary>
public class NoviceGuidePanel : Component
{
    public const int StepCount = 17;
    /// <summary>The item the store step puts into the bag and the bag step offers to use.</summary>
    public const int GuideItem = 1001;

    public Transform? topPanelTr;
    public Transform? bottomPanelTr;
    public Transform? channelTr;
    public Transform? charfTr;
    public Transform? upMoveArrowTr;
    public Transform? downMoveArrowTr;
    public Transform? taskButtonTr;
    public Transform? ScrollTr;
    public Transform? fishLineTr;
    public Transform? fishLineLockTr;
    public RectTransform? uicanvas;

    public float delayTime = 0.2f;
    public Vector2 oriTaskPos;
    [NonSerialized] public Transform? desImageTr;
    [NonSerialized] public Text? desText;
    [NonSerialized] public Transform? fingerImageTr;
    [NonSerialized] public Transform? buttonPanelTr;
    [NonSerialized] public Transform? positionPanelTr;
    [NonSerialized] public PeoplemagPanel? charfMagUI;
    [NonSerialized] public FishLineUpPanel? fishUPUI;
    [NonSerialized] public Transform? storePanelUI;
    [NonSerialized] public Transform? bagPanelUI;
    [NonSerialized] public Transform? bagUsePanelUI;
    [NonSerialized] public Transform? charfUPUI, channelMagUI, fishLineMagUI, adsBoostPanelUI;
    public Vector2 uiposition;
    public Vector3 bottomPosition, upPosition, centrePosition;
    public Vector3 scaleDesImage = Vector3.One;
    public Vector3 targetScale = new(1.1f, 1.1f, 1);
    public Vector3 scale1 = Vector3.One;
    public int fishNum = -1;
    [NonSerialized] public Image? targetImg;
    [NonSerialized] public CircleGuidanceController? circleGuide;

    // handed over by NoviceGuideTemplate.Build: the bubble's three places, the spotlight and the start button
    [NonSerialized] public Transform? bottomMark, upMark, centreMark;
    [NonSerialized] public Image? maskImage;
    [NonSerialized] public GameObject? firstButton;
    private bool listening;

    protected override void Awake()
    {
        bottomPosition = bottomMark?.localPosition ?? Vector3.Zero;
        upPosition = upMark?.localPosition ?? Vector3.Zero;
        centrePosition = centreMark?.localPosition ?? Vector3.Zero;
        if (desImageTr != null) scaleDesImage = desImageTr.localScale;
        EventManager.getInst().StartListening(EventManager.guideEvent, receiveEvent);
        EventManager.getInst().languageEvent += languageChange;
        listening = true;
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (!listening) return;
        listening = false;
        EventManager.getInst().StopListening(EventManager.guideEvent, receiveEvent);
        EventManager.getInst().languageEvent -= languageChange;
    }

    /// <summary>A new language: the bubble's text again in it.</summary>
    private void languageChange(string data)
    {
        if (textId > 0) SetText(textId);
    }

    protected override void Update()
    {
        if (desImageTr != null) desImageTr.localScale = scaleDesImage;
    }

    // ---------------------------------------------------------------- start and resume

    /// <summary>Starts the tutorial, or resumes it at the saved step.</summary>
    public void init()
    {
        var game = Need.GameMgr();
        if (game == null) return;
        BindScene();
        if (desImageTr != null) scaleDesImage = desImageTr.localScale;
        fishNum = game.finishNocieGuideNum;
        Debug.Log("fishNum" + fishNum);
        SetText(281);

        Need.LuckyMgr()?.stop();
        Need.Charf()?.ship?.pause();
        Need.Channel()?.box?.pause();
        Show(topPanelTr, false);
        game.canControl = false;
        Show(Part(channelTr, "ui/upBtn"), false);
        Show(Part(channelTr, "ui/head"), false);
        Show(Part(charfTr, "ui/upBtn"), false);
        Show(Part(charfTr, "ui/head"), false);
        foreach (var name in new[] { "shopBtn", "bagBtn", "AdsBtn", "fishViewBtn", "mapBtn" }) Show(bottomPanelTr?.Find(name), false);
        Show(bottomPanelTr, false);
        Show(upMoveArrowTr, false);
        Show(downMoveArrowTr, false);
        Show(taskButtonTr, false);
        if (taskButtonTr is RectTransform task) oriTaskPos = task.anchoredPosition;
        var line1 = Line(1);
        Show(line1?.transform.Find("ui/upBtn"), false);
        Show(line1?.transform.Find("ui/head"), false);
        (line1 as FishLineRun)?.stop();
        Need.FishLineScroll()?.guideStonePos();

        if (fishNum < 0) PopBubble();
        else
        {
            Show(firstButton, false);
            SetText(fishNum + 247);
            for (int i = 0; i < fishNum && i < StepCount; i++) setShow(i);
            if (fishNum < StepCount) buttonClick(fishNum);
            if (fishNum == 14)
            {
                SetText(261);
                LightNext(15, 0.2f);
            }
        }

        uiposition = UiPositionOf(Need.Charf()?.ship?.transform ?? charfTr?.Find("chuan"));
        Place(Finger(0), uiposition);
        Place(StepButton(0), uiposition + new Vector2(0, 120));
    }

    /// <summary>The fishery's objects the steps work on (those the scene did not set).</summary>
    private void BindScene()
    {
        var ui = Need.GameUI();
        topPanelTr ??= Need.TopPanel()?.transform;
        bottomPanelTr ??= ui?.bottomPanel?.transform;
        charfTr ??= Need.Charf()?.transform;
        channelTr ??= Need.Channel()?.transform;
        upMoveArrowTr ??= ui?.transform.Find("lineScrollUp");
        downMoveArrowTr ??= ui?.transform.Find("lineScrollDown");
        taskButtonTr ??= Need.TaskMgr()?.transform ?? ui?.transform.Find("taskBtn");
        uicanvas ??= HostCanvas()?.transform as RectTransform;
    }

    /// <summary>The first screen's button: the tutorial's first spotlight.</summary>
    public void firstButtonClick()
    {
        SetText(246);
        Show(firstButton, false);
        PlatformHelper.eventGuideLevel(0, GoldText());
        LightNext(0, 0.2f);
        Show(desImageTr, false);
    }

    // ---------------------------------------------------------------- taps

    /// <summary>Step <paramref name="h"/> was tapped.</summary>
    public void buttonClick(int h)
    {
        var game = Need.GameMgr();
        if (game == null || h < 0 || h >= StepCount) return;
        Need.MusicControl()?.playSound(soundType.button);
        if (maskImage != null) maskImage.enabled = false;
        Debug.Log("buttonClick>>>>>>>>>>>HHHHHHHHHHHHH:" + h);
        if (IsPad())
        {
            if (h is 1 or 2) Scroll()?.scrollMoveToPosY(-2.95f);
            else if (h == 5) Scroll()?.scrollMoveToPosY(-1.78f);
            if (h is 10 or 13) Show(desImageTr, true);
        }
        PopBubble();
        game.finishNocieGuideNum = h;
        PlatformHelper.eventGuideLevel(h + 1, GoldText());
        Show(Finger(h), false);
        Show(StepButton(h), false);
        setShow(h);

        if (Steps()[h].waits)
        {
            GuideHost()?.turnOff(h);
            return;
        }
        if (h == 14 || h + 1 >= ButtonCount() || h is 0 or 1) return;
        Show(StepButton(h + 1), true);
        SetText(h + 247);
        if (h == 16) return;
        LightNext(h + 1, 0.2f);
    }

    /// <summary>A game event: the wait after a step is over (the step, or -10 when the bag's use dialog closed).</summary>
    public void receiveEvent(object? payload)
    {
        if (payload is not int k) return;
        var game = Need.GameMgr();
        if (game == null || !this) return;
        game.canControl = false;
        Scroll()?.stopMove();
        Debug.Log("++++++++++++++++++++++++++++++++" + k);
        if (k < 0)
        {
            SetText(261);
            LightNext(15, 0.2f);
            return;
        }
        Show(firstButton, false);
        if (k < StepCount) Steps()[k].afterWait?.Invoke(game);
        if (k + 1 >= StepCount) return;
        SetText(k + 247);
        LightNext(k + 1, delayTime);
    }

    // ---------------------------------------------------------------- the steps

    /// <summary>What step <c>h</c> does when it is reached (<c>once</c>: not passed before), what follows when the game says
    /// the wait after it is over, and whether it hands the game back to the player until then.</summary>
    private delegate void StepShow(GameMgr game, int h, bool once);

    private sealed record GuideStep(StepShow show, Action<GameMgr>? afterWait = null, bool waits = false);

    private GuideStep[]? stepsValue;

    /// <summary>The tutorial's steps in order (<see cref="StepCount"/> of them), driven by <see cref="setShow"/>,
    /// <see cref="receiveEvent"/> and <see cref="buttonClick"/>.</summary>
    private GuideStep[] Steps() => stepsValue ??=
    [
        // 0: the ship sails; next, the lift car
        new((game, h, once) =>
        {
            Need.Charf()?.ship?.resume();
            uiposition = UiPositionOf(Need.Channel()?.box?.transform ?? channelTr?.Find("box"));
        }),
        // 1: the car runs; next, the first line's feeder
        new((game, h, once) =>
        {
            Need.Channel()?.box?.resume(1);
            uiposition = UiPositionOf(Line(1)?.transform.Find("toushiqi")) + new Vector2(50, 0);
        },
        afterWait: game =>
        {
            if (IsPad() && Line(1) is { } l1 && l1.transform.Find("qipao") is { } bubbles)
            {
                var p = UiPositionOf(bubbles) + new Vector2(0, -180);
                Place(Finger(2), p);
                Place(StepButton(2), p + new Vector2(0, 80));
            }
        }),
        // 2: the line fishes, the top bar and the task button come in; then the game runs until its event
        new((game, h, once) =>
        {
            BubbleTo(centrePosition);
            (Line(1) as FishLineRun)?.resume();
            Show(topPanelTr, true);
            Show(topPanelTr?.Find("tishiPanel/boxBtn"), false);
            Show(topPanelTr?.Find("signBtn"), false);
            Show(taskButtonTr, true);
            if (taskButtonTr is RectTransform task) task.anchoredPosition = oriTaskPos - new Vector2(0, 120);
            if (once)
            {
                if (taskButtonTr != null)
                {
                    var s = taskButtonTr.localScale;
                    taskButtonTr.localScale = Vector3.Zero;
                    taskButtonTr.DOScale(s, 0.5f).SetEase(Ease.OutBack);
                }
                Need.TaskMgr()?.guideCreateFinger();
                Need.TaskMgr()?.addGuideTask(9);
            }
            uiposition = UiPositionOf(Part(charfTr, "ui/head/iconBtn"));
        },
        afterWait: game =>
        {
            Show(Part(charfTr, "ui/head"), true);
            if (IsPad()) Scroll()?.scrollMoveToPosY(0);
            uiposition = UiPositionOf(Part(charfTr, "ui/head/iconBtn"));
            setPosition(2);
        },
        waits: true),
        // 3: the managers' panel opens
        new((game, h, once) =>
        {
            if (!once) Show(Part(charfTr, "ui/head"), true);
            // the step resumed at opens the panel too: its next spotlight lies in it
            if (once || h == fishNum) OpenManagers();
            BubbleTo(centrePosition);
        }),
        // 4: a manager is hired; next, the panel's close
        new((game, h, once) =>
        {
            if (once || h == fishNum)
            {
                // a tutorial resumed at step 3 or 4 never opened the manager panel: open it now
                if (charfMagUI == null || !charfMagUI) OpenManagers();
                if (once) charfMagUI?.fireButtonClick(true);
                if (charfMagUI != null && charfMagUI) uiposition = UiPositionOf(charfMagUI.transform.Find("bg/top/closebutton"));
                BubbleTo(centrePosition);
            }
        }),
        // 5: the panel closes; then the game runs until its event
        new((game, h, once) =>
        {
            if (charfMagUI != null && charfMagUI) Destroy(charfMagUI.gameObject);
            charfMagUI = null;
            game.canControl = false;
            if (once)
            {
                Need.TaskMgr()?.guideCreateFinger();
                Need.TaskMgr()?.addGuideTask(8);
                Show(Part(charfTr, "ui/head/activeBtn"), false);
            }
            uiposition = UiPositionOf(Part(charfTr, "ui/head/activeBtn"));
            BubbleTo(centrePosition);
        },
        afterWait: game =>
        {
            Scroll()?.scrollBtnComtrolMoveNoControlSet(1);
            delayTime = 1.5f;
            var active = Part(charfTr, "ui/head/activeBtn");
            Show(active, true);
            active?.GetComponent<ActiveBtnAtion>()?.doAtion();
        },
        waits: true),
        // 6: the manager's skill runs and a gift of gold comes; then the game runs until its event
        new((game, h, once) =>
        {
            if (once)
            {
                Need.Charf()?.activeBtnOnclick();
                OpenGift(287);
                game.addGold(200);
            }
            Show(Line(1)?.transform.Find("ui/head"), true);
            Show(Part(channelTr, "ui/head"), true);
            if (fishNum >= 6) Show(Part(charfTr, "ui/head"), true);
            uiposition = UiPositionOf(Line(1)?.transform.Find("ui/upBtn")) + new Vector2(0, 25);
        },
        afterWait: game =>
        {
            Scroll()?.scrollBtnComtrolMoveNoControlSet(1);
            Show(Line(1)?.transform.Find("ui/upBtn"), true);
            EventManager.getInst().TriggerEvent(EventManager.hideFingerEvent, "");
            Line(1)?.guideUpBtnAtion();
        },
        waits: true),
        // 7: the line's upgrade dialog opens
        new((game, h, once) =>
        {
            fishUPUI = OpenBelow(FishLineUpPanel.Name)?.GetComponent<FishLineUpPanel>();
            fishUPUI?.init(1);
            if (fishUPUI != null) uiposition = UiPositionOf(fishUPUI.transform.Find("bg/upBtn"));
        }),
        // 8: the line is upgraded once; next, the dialog's close
        new((game, h, once) =>
        {
            if (once && fishUPUI != null && fishUPUI) fishUPUI.upBtnClick();
            // the next spotlight is the dialog's close, also on a resume that does not buy again
            if (fishUPUI != null && fishUPUI) uiposition = UiPositionOf(fishUPUI.transform.Find("bg/closeBtn"));
            if (once || h == fishNum) BubbleTo(centrePosition);
        }),
        // 9: the dialog closes and the wharf's and lift's up buttons show; then the game runs until its event
        new((game, h, once) =>
        {
            if (fishUPUI != null && fishUPUI) Destroy(fishUPUI.gameObject);
            fishUPUI = null;
            game.canControl = false;
            Need.Charf()?.guideUpBtnAtion();
            Need.Channel()?.guideUpBtnAtion();
            if (fishNum > 8) Show(Line(1)?.transform.Find("ui/upBtn"), true);
        },
        afterWait: game =>
        {
            Show(bottomPanelTr, true);
            Show(bottomPanelTr?.Find("shopBtn"), true);
            if (taskButtonTr is RectTransform task) task.anchoredPosition = oriTaskPos;
        },
        waits: true),
        // 10: the bottom bar and the store button show; the store opens at its items
        new((game, h, once) =>
        {
            Show(bottomPanelTr, true);
            Show(bottomPanelTr?.Find("shopBtn"), true);
            if (taskButtonTr is RectTransform task10) task10.anchoredPosition = oriTaskPos;
            storePanelUI = OpenBelow(StorePanel.Name);
            var store = storePanelUI?.GetComponent<StorePanel>();
            store?.init();
            store?.goAppoint(3);
            BubbleTo(centrePosition);
        }),
        // 11: the tutorial's item is given
        new((game, h, once) =>
        {
            if (once) game.addItem(GuideItem, 1);
            BubbleTo(centrePosition);
        }),
        // 12: the store closes; the bag button shows
        new((game, h, once) =>
        {
            if (OpenStore() is { } open) open.closeButtonOnClick();
            game.canControl = false;
            Show(bottomPanelTr?.Find("bagBtn"), true);
            BubbleTo(centrePosition);
        }),
        // 13: the bag opens
        new((game, h, once) =>
        {
            BubbleTo(bottomPosition);
            bagPanelUI = OpenBelow(BagPanel.Name);
            bagPanelUI?.GetComponent<BagPanel>()?.init();
        }),
        // 14: the item's use dialog opens
        new((game, h, once) =>
        {
            if (once)
            {
                bagUsePanelUI = OpenUseDialog();
                BubbleTo(bottomPosition);
                // without the use dialog nothing would ever close it: the tutorial goes on at once
                if (bagUsePanelUI == null) Invoke(() => receiveEvent(-10), 0f);
            }
        }),
        // 15: the bag closes and a gift of gold comes; the player takes over until its event
        new((game, h, once) =>
        {
            BubbleTo(upPosition);
            if (OpenBag() is { } bag)
            {
                bag.closeButton();
                if (once)
                {
                    OpenGift(288);
                    game.addGold(600);
                }
            }
            game.canControl = true;
            Need.FishLineScroll()?.guideResume(true);
        },
        afterWait: game =>
        {
            game.canControl = false;
            Scroll()?.scrollMoveToPosY(-10);
            setPosition(15);
        },
        waits: true),
        // 16: the second line's lock; the tutorial ends and every button shows
        new((game, h, once) =>
        {
            BubbleTo(upPosition);
            if (once) (Line(2) as FishLineLock)?.goldLock();
            Show(bottomPanelTr?.Find("mapBtn"), true);
            Invoke(destorySelf, 1f);
            game.isNocieGuideFinish = true;
            game.canControl = true;
            game.finishNocieGuideNum = -1;
            Show(bottomPanelTr?.Find("AdsBtn"), true);
            Show(bottomPanelTr?.Find("fishViewBtn"), true);
            Show(topPanelTr?.Find("tishiPanel/boxBtn"), true);
            Show(topPanelTr?.Find("signBtn"), true);
            Show(upMoveArrowTr, true);
            Show(downMoveArrowTr, true);
        }),
    ];

    /// <summary>Step <paramref name="h"/>'s action (one-time parts only when the tutorial did not pass it before).</summary>
    public void setShow(int h)
    {
        var game = Need.GameMgr();
        if (game == null) return;
        bool once = fishNum < h;
        Show(desImageTr, false);
        if ((uint)h < StepCount) Steps()[h].show(game, h, once);
        Show(desImageTr, false);
        setPosition(h);
    }

    /// <summary>Places step h+1's finger and button from <see cref="uiposition"/>.</summary>
    public void setPosition(int h)
    {
        var (x, y) = (uiposition.X, uiposition.Y);
        bool pad = IsPad();
        if (h == 5 && pad)
        {
            var p = UiPositionOf(Part(charfTr, "ui/head/iconBtn"));
            Place(Finger(6), new Vector2(p.X, 2 * p.Y - 630));
            Place(StepButton(6), new Vector2(p.X, 2 * p.Y - 550));
        }
        else if (h <= 7)
        {
            Place(Finger(h + 1), new Vector2(x, y - 100));
            Place(StepButton(h + 1), new Vector2(x, y));
        }
        else if (h == 8)
        {
            Place(Finger(9), new Vector2(x - 80, y));
            Place(StepButton(9), new Vector2(x, y));
        }
        else if (h == 15 && fishNum <= 15)
        {
            var p = UiPositionOf(Line(2)?.transform.Find("ui/goldBtn"));
            Place(Finger(16), new Vector2(p.X, p.Y - 50));
            Place(StepButton(16), p);
        }
    }

    /// <summary>Lights the spotlight on step <paramref name="index"/> after <paramref name="duration"/> seconds.</summary>
    public IEnumerator delayStart(float duration, int index)
    {
        yield return new WaitForSeconds(duration);
        // the gift item's cell is lit where the store's glide to it ends
        while (index == 11 && OpenStore() is { isScrolling: true }) yield return null;
        Retarget(index);
        Show(Finger(index), true);
        Show(StepButton(index), true);
        if (maskImage != null) maskImage.color = new Color(0, 0, 0, 0.3f);
        circleGuide?.InitTarget(targetImg, HostCanvas(), _ => { });
        // the step's text shows with its spotlight, clear of the target
        if (desImageTr != null && desText != null && desText.text.Length > 0)
        {
            KeepBubbleClear(StepButton(index) as RectTransform);
            Show(desImageTr, true);
            PopBubble();
        }
    }

    public void delayStart() { }

    /// <summary>Steps 10 and 13 open the store and the bag from the bottom bar, step 11 gives the gift item of its store
    /// cell, step 14 uses the gift item's tile in the bag, steps 12 and 15 close the store and the bag: the step's button
    /// and finger go onto that control when it is on screen (else the template's place stays, and the step's tap still
    /// goes on).</summary>
    private void Retarget(int index)
    {
        Transform? target = index switch
        {
            10 => bottomPanelTr?.Find("shopBtn"),
            13 => bottomPanelTr?.Find("bagBtn"),
            11 => GiftCell(),
            14 => OpenBag()?.bagItemList.Find(t => t && t.id == GuideItem)?.transform,
            12 => OpenStore()?.transform.Find("topPanel/closeButton"),
            15 => OpenBag()?.transform.Find("bg/closeButton"),
            _ => null,
        };
        if (target == null || !target.gameObject.activeInHierarchy) return;
        var p = UiPositionOf(target);
        if (index is 11 or 14 && target is RectTransform tile && StepButton(index) is RectTransform button) button.sizeDelta = tile.rect.size;
        PlaceCentred(StepButton(index), p);
        PlaceCentred(Finger(index), p - new Vector2(0, 80));
    }

    /// <summary>The open store's cell of the gift item.</summary>
    private static Transform? GiftCell()
    {
        if (OpenStore() is not { } store) return null;
        foreach (var cell in store.GetComponentsInChildren<GridItem>())
            if (cell.curdata?.id == GuideItem && cell.gameObject.activeInHierarchy) return cell.transform;
        return null;
    }

    /// <summary>Places a step's button or finger from the canvas centre, whatever edge the template docked it to.</summary>
    private static void PlaceCentred(Transform? t, Vector2 pos)
    {
        if (t is not RectTransform rt) return;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = pos;
    }

    /// <summary>Switches the mask on, transparent, aimed at step <paramref name="index"/>'s button, and lights it later.</summary>
    private void LightNext(int index, float duration)
    {
        if (maskImage == null) return;
        Show(Finger(index), false);
        maskImage.enabled = true;
        circleGuide = maskImage.GetComponent<CircleGuidanceController>();
        targetImg = StepButton(index)?.GetComponent<Image>();
        maskImage.color = new Color(0, 0, 0, 0);
        StartCoroutine(delayStart(duration, index));
    }

    /// <summary>Stops listening, lets the lucky coin go on and removes the tutorial.</summary>
    public void destorySelf()
    {
        StopListening();
        Need.LuckyMgr()?.resume();
        Destroy(gameObject);
    }

    // ---------------------------------------------------------------- positions

    /// <summary>The canvas position (from the canvas centre) of a point of the main camera's world.</summary>
    public Vector2 setWorldtoUIPosition(Vector3 world) => GuidePositions.FromWorld(world, uicanvas);

    private Vector2 UiPositionOf(Transform? t) => GuidePositions.Of(t, uiposition, uicanvas);

    public void setScale() =>
        DOTween.To(() => scaleDesImage, v => scaleDesImage = v, scale1, 0.2f);

    private void PopBubble()
    {
        DOTween.To(() => scaleDesImage, v => scaleDesImage = v, targetScale, 0.2f);
        CancelInvoke(setScale);
        Invoke(setScale, 0.2f);
    }

    /// <summary>Moves the bubble to the top or the bottom place when it would cover the target.</summary>
    private void KeepBubbleClear(RectTransform? target)
    {
        if (target == null || desImageTr is not RectTransform bubble) return;
        float half = bubble.rect.height / 2 + target.rect.height / 2 + 120;
        float ty = target.localPosition.Y;
        if (MathF.Abs(bubble.localPosition.Y - ty) >= half) return;
        bubble.localPosition = ty < 0 ? upPosition : bottomPosition;
    }

    private void BubbleTo(Vector3 place)
    {
        if (desImageTr != null) desImageTr.localPosition = place;
    }

    // ---------------------------------------------------------------- helpers

    private int textId;

    private void SetText(int id)
    {
        textId = id;
        if (desText != null) desText.text = Need.ResourcesMgr()?.getLanguageTxt(id) ?? "";
    }

    private static string GoldText() => GameDataUtils.getUnitOnePointString(Need.GameMgr()?.gold ?? 0);

    private static bool IsPad() => Need.DeviceUtil()?.curScreenType == ScreenType.Screen_Pad;

    private static ScrollMove? Scroll() => Need.FishLineScroll()?.GetComponent<ScrollMove>() ?? FindObjectOfType<ScrollMove>();

    private static FishLineBase? Line(int id) =>
        Need.FishLineScroll() is { } scroll && scroll.fishLines.TryGetValue(id, out var line) && line ? line : null;

    private static void Show(Transform? t, bool on)
    {
        if (t != null && t && t.gameObject.activeSelf != on) t.gameObject.SetActive(on);
    }

    private static void Show(GameObject? go, bool on) => Show(go?.transform, on);

    /// <summary>A station's part: "ui/head" where the station has it, else its last name directly under the station.</summary>
    private static Transform? Part(Transform? station, string path)
    {
        if (station == null || !station) return null;
        if (station.Find(path) is { } t) return t;
        return path.StartsWith("ui/", StringComparison.Ordinal) ? station.Find(path[3..]) : null;
    }

    private int ButtonCount() => buttonPanelTr?.childCount ?? 0;

    private Transform? StepButton(int k) => buttonPanelTr != null && k >= 0 && k < buttonPanelTr.childCount ? buttonPanelTr.GetChild(k) : null;

    private Transform? Finger(int k) => positionPanelTr != null && k >= 0 && k < positionPanelTr.childCount ? positionPanelTr.GetChild(k) : null;

    private static void Place(Transform? t, Vector2 pos)
    {
        if (t is RectTransform rt) rt.anchoredPosition = pos;
    }

    private GuideAll? GuideHost() => transform.parent?.GetComponent<GuideAll>() ?? Need.GameMgr()?.guideAll;

    /// <summary>The canvas the tutorial lies on (two levels up).</summary>
    private Canvas? HostCanvas() => transform.parent?.parent?.GetComponent<Canvas>() ?? GetComponentInParent<Canvas>();

    /// <summary>Opens a panel by name under the canvas, just below the tutorial, so the spotlight lies over it.</summary>
    private Transform? OpenBelow(string name)
    {
        var host = transform.parent;
        var panel = Need.ResourcesMgr()?.getUI(name, host?.parent);
        if (panel != null && host != null) panel.SetSiblingIndex(host.GetSiblingIndex());
        return panel;
    }

    private void OpenManagers()
    {
        charfMagUI = OpenBelow(PeoplemagPanel.Name)?.GetComponent<PeoplemagPanel>();
        if (charfMagUI == null) return;
        charfMagUI.init(0, 0);
        uiposition = UiPositionOf(charfMagUI.transform.Find("bg/bottom/fireButton"));
    }

    /// <summary>The bag's use dialog for the item the store step gave, over the tutorial.</summary>
    private Transform? OpenUseDialog()
    {
        var res = Need.ResourcesMgr();
        if (res?.itemData?.getConfigById(GuideItem) is not { } row) return null;
        var host = transform.parent;
        var dialog = res.getUI(BagUsePanel.Name, host?.parent);
        if (dialog?.GetComponent<BagUsePanel>() is not { } use) return dialog;
        if (host != null) dialog.SetSiblingIndex(host.GetSiblingIndex() + 2);
        use.init(row);
        return dialog;
    }

    private static void OpenGift(int textId)
    {
        BuySucessPanel.openGuide(1, textId, Need.SceneMgr()?.getCurCanvas());
    }

    private static StorePanel? OpenStore() =>
        Need.GameMgr() is { isStoreOpen: true, storePanel: { } s } && s ? s : null;

    private static BagPanel? OpenBag() =>
        Need.GameMgr() is { isOPenbagPanel: true, bagPanel: { } b } && b ? b : null;
}
