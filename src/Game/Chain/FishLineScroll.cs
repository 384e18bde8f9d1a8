using Fishery.Engine.Drawing;
using Fishery.Engine.Tweens;

namespace Fishery.Game;

/// <summary>The vertical stack of line slots under the lift shaft: one slot per saved line record (a running line 1 and a
/// locked slot 2 on a new ground), one gap apart, the stone under the newest, one rail segment per slot. At most 20 slots;
/// every fifth new slot is obstructed.</summary>
public class FishLineScroll : Component
{
    public const int MaxSlots = 20;

    public static FishLineScroll? inst { get => RunSlot<FishLineScroll>.Stored; set => RunSlot<FishLineScroll>.Stored = value; }

    /// <summary>Builds a slot object for a state (run, lineLock, obstructed); set by the scene.</summary>
    public Func<FishLineState, Transform, GameObject>? slotBuilder;
    public FishLineBase? lineLockTr;
    public float dragMinY, dragMaxY;
    /// <summary>How far the stack is lowered on a pad screen.</summary>
    public const float PadStackDrop = 1.66f;
    public float startY = -2;
    public float fishLineStartY = -1;
    public float endOffsetY = 2;
    public float gapH = 3.4f;
    public Ladder? ladder;
    public float screenScale = 1;
    public Transform? stoneTr;
    public readonly Dictionary<int, FishLineBase> fishLines = new();
    public GameObject? upWarningTipTr;
    public float lastWarningTime;
    public float cameraViewMinY = -5, cameraViewMaxY = 7;
    /// <summary>Where the camera starts, from the slot count.</summary>
    public float cameraStartY;
    private ScrollMove? scrollMoveCom;

    /// <summary>The camera drag on the same object.</summary>
    public ScrollMove? scrollMove => scrollMoveCom ??= GetComponent<ScrollMove>();

    public static FishLineScroll? getInst() => RunSlot<FishLineScroll>.Alive;

    protected override void Awake()
    {
        inst = this;
        stoneTr = transform.Find("stone");
        ladder = transform.Find("ladder")?.GetComponent<Ladder>();
    }

    protected override void Start()
    {
        screenScale = Need.DeviceUtil()?.getScreenScale() ?? 1;
        var screen = Need.DeviceUtil()?.curScreenType ?? ScreenType.Screen_Standard;
        shape = DeviceUtil.ShapeChanges;
        var p = transform.localPosition;
        shapeOffset = ShapeOffset(screen, screenScale);
        transform.localPosition = new Vector3(p.X, p.Y + shapeOffset, p.Z);
        dragMaxY = startY;
        var records = FishDataMgr.getInst().getFishInfo();
        if (records is { Count: > 0 })
        {
            foreach (var info in records.ToArray())
            {
                if (fishLines.Count >= MaxSlots) break;
                if (!Enum.IsDefined(info.state))
                {
                    Debug.LogWarning("line " + info.id + ": unknown state " + (int)info.state + ", shown locked");
                    info.state = FishLineState.lineLock;
                }
                if (info.state == FishLineState.run && FishDataMgr.getInst().getUtilData(info.id) == null) FishDataMgr.getInst().createUtilData(info);
                createFishLineBySave(info);
            }
        }
        else
        {
            createNewFishLine(1, (int)FishLineState.run);
            createNewFishLine(2, (int)FishLineState.lineLock);
            if (Need.GameMgr()?.curLevelId > 1) StartCoroutine(GiftOffers.offerWhenFree(5f, GiftOffers.newGroundGift));
        }
        Debug.Log(">>>>>>>>>fishLineLst create");
        dragMinY = dragMinY * screenScale + endOffsetY;
        dragMaxY *= screenScale;
        // a pad shows less height, so the camera may climb as far as the stack was lowered: the wharf and the ship then
        // stand under the top bar's buttons instead of behind them
        if (screen == ScreenType.Screen_Pad) dragMaxY += PadStackDrop;
        cameraStartY = fishLines.Count > 3 ? transform.position.Y - gapH * (fishLines.Count - 1.5f) : 0;
        lastWarningTime = Time.realtimeSinceStartup;
        linesAtStart = fishLines.Count;
    }

    private int shape, linesAtStart;
    private float shapeOffset;

    /// <summary>How far the stack is moved for a screen shape: up on a tall screen, down on a pad.</summary>
    private static float ShapeOffset(ScreenType screen, float scale) =>
        screen == ScreenType.Screen_2k ? 1.66f * scale : screen == ScreenType.Screen_Pad ? -PadStackDrop : 0f;

    /// <summary>A desktop window can change shape: the stack and the camera's bounds are placed again as at start.</summary>
    protected override void LateUpdate()
    {
        if (shape == DeviceUtil.ShapeChanges || Need.DeviceUtil() is not { } device) return;
        shape = device.shapeChanges;
        screenScale = device.getScreenScale();
        var screen = device.curScreenType;
        float offset = ShapeOffset(screen, screenScale);
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, p.Y + offset - shapeOffset, p.Z);
        shapeOffset = offset;
        dragMinY = -gapH * linesAtStart * screenScale + endOffsetY - gapH * (fishLines.Count - linesAtStart);
        dragMaxY = startY * screenScale + (screen == ScreenType.Screen_Pad ? PadStackDrop : 0f);
        cameraStartY = fishLines.Count > 3 ? transform.position.Y - gapH * (fishLines.Count - 1.5f) : 0;
        if (GetComponent<ScrollMove>() is { } scroll && Camera.main is { } cam)
        {
            // a camera at the top stays at the top, which is where it starts on the new shape
            float y = cam.transform.position.Y;
            if (y >= scroll.dragMaxY - 0.01f) y = MathF.Max(dragMaxY, cameraStartY);
            else y = Math.Clamp(y, MathF.Min(dragMinY, dragMaxY), dragMaxY);
            scroll.init(dragMinY, dragMaxY, y);
        }
    }

    public GameObject createLineTr(FishLineState state)
    {
        var go = slotBuilder != null ? slotBuilder(state, transform) : new GameObject("slot");
        if (go.transform.parent != transform) go.transform.SetParent(transform, false);
        return go;
    }

    public void createNewFishLine(int id, int state)
    {
        var info = FishDataMgr.getInst().createOneFishLine(id, state);
        if (info.state == FishLineState.run)
        {
            var game = Need.GameMgr();
            PlatformHelper.eventFishLevel(game?.curLevelId ?? 1, id, GameDataUtils.getUnitOnePointString(game?.gold ?? 0));
        }
        var slot = Place(info);
        if (info.state == FishLineState.lineLock) lineLockTr = slot;
    }

    public void createFishLineBySave(FishLineInfo info) => Place(info);

    private FishLineBase Place(FishLineInfo info)
    {
        var go = createLineTr(info.state);
        go.name = "fishLine" + info.id;
        var p = go.transform.localPosition;
        go.transform.localPosition = new Vector3(p.X, fishLineStartY - gapH * fishLines.Count, p.Z);
        dragMinY -= gapH;
        var slot = go.GetComponent<FishLineBase>()!;
        slot.init(info);
        fishLines[info.id] = slot;
        changeStonePos(go.transform.localPosition, (int)info.state);
        ladder?.addLadder();
        return slot;
    }

    public void replaceFishLine(FishLineInfo info, Vector3 pos)
    {
        var go = createLineTr(info.state);
        go.name = "fishLine" + info.id;
        if (info.state == FishLineState.run)
        {
            var game = Need.GameMgr();
            PlatformHelper.eventFishLevel(game?.curLevelId ?? 1, info.id, GameDataUtils.getUnitOnePointString(game?.gold ?? 0));
        }
        go.transform.localPosition = pos;
        var slot = go.GetComponent<FishLineBase>()!;
        slot.init(info);
        fishLines[info.id] = slot;
        changeStonePos(pos, (int)info.state);
    }

    public void createFishLineByUnlockLine()
    {
        int count = fishLines.Count;
        if (count >= MaxSlots) return;
        createNewFishLine(count + 1, count % 5 == 0 ? (int)FishLineState.obs : (int)FishLineState.lineLock);
        // the stack's lower drag bound follows the new slot
        cameraStartY = transform.position.Y - gapH * (fishLines.Count - 1.5f);
    }

    public void changeStonePos(Vector3 pos, int state)
    {
        if (stoneTr == null) return;
        var s = stoneTr.localPosition;
        stoneTr.localPosition = new Vector3(s.X, pos.Y - 0.5f * gapH + 0.05f, s.Z);
    }

    /// <summary>Language rows of the capacity warning (the ship, the lift named as the bottleneck).</summary>
    public const int ShipCapacityText = 2808, LiftCapacityText = 2809;

    /// <summary>The capacity warning on the first ground: the ship or the lift is named as the bottleneck.</summary>
    public void createUpWarring()
    {
        var game = Need.GameMgr();
        if (game == null || upWarningTipTr || game.isGuiding()) return;
        if (!game.isNocieGuideFinish && game.finishNocieGuideNum < 9) return;
        if (Time.realtimeSinceStartup - lastWarningTime < 10) return;
        if (game.curLevelId > 1 || game.curLevelInfo?.id != 1) return;
        if ((FishDataMgr.getInst().getFishInfo()?.Count ?? 0) > 5) return;
        var tip = Need.ResourcesMgr()?.getUI(UpWarningTip.Name);
        if (tip == null) return;
        // over the screen, under every pop-up and the tutorial, those open now and those opened while it flies
        if (tip.parent?.Find("ui") is { } screen) tip.SetSiblingIndex(screen.GetSiblingIndex() + 1);
        EventManager.getInst().TriggerEvent(EventManager.hideUIEvent, false);
        upWarningTipTr = tip.gameObject;
        bool ship = CharfDataMgr.getInst().curLevel < ChannelDataMgr.getInst().curLevel;
        string text = ResourcesMgr.TextOr(ship ? ShipCapacityText : LiftCapacityText,
            ship ? "Insufficient transport capacity of the cargo ship！！！" : "Insufficient transport capacity of the cargo lift！！！");
        tip.GetComponent<UpWarningTip>()?.init(text, () =>
        {
            EventManager.getInst().TriggerEvent(EventManager.hideUIEvent, true);
            upWarningTipTr = null;
            lastWarningTime = Time.realtimeSinceStartup;
        });
    }

    /// <summary>Tutorial: the stone under slot 1, slot 2 hidden.</summary>
    public void guideStonePos()
    {
        if (stoneTr == null || !fishLines.TryGetValue(1, out var first)) return;
        var s = stoneTr.localPosition;
        stoneTr.localPosition = new Vector3(s.X, first.transform.localPosition.Y - 0.5f * gapH + 0.05f, s.Z);
        if (fishLines.TryGetValue(2, out var second)) second.gameObject.SetActive(false);
    }

    /// <summary>Tutorial: the stone moves under slot 2 (in 0.8 s when <paramref name="isAction"/>) and slot 2 shows.</summary>
    public void guideResume(bool isAction)
    {
        if (stoneTr == null || !fishLines.TryGetValue(2, out var second)) return;
        float y2 = second.transform.localPosition.Y;
        var stone = stoneTr;
        void Land()
        {
            var w = stone.position;
            stone.position = new Vector3(w.X, second.transform.position.Y - 0.5f * gapH + 0.05f, w.Z);
            second.gameObject.SetActive(true);
        }
        if (isAction) stone.DOLocalMoveY(y2, 0.8f).OnComplete(Land);
        else Land();
    }

    /// <summary>Hides a slot outside the visible band unless it is the ground's newest unlocked slot.</summary>
    public void hideByLoaded(FishLineBase engine)
    {
        float cameraY = Camera.main?.transform.position.Y ?? 0;
        int newest = fishLines.Values.Where(l => l && l.isOpen()).Select(l => l.id).DefaultIfEmpty(0).Max();
        engine.gameObject.SetActive(engine.id == newest || inCameraView(engine.transform.position.Y, cameraY));
    }

    public void checkInCameraView(float cameraY) { }

    public bool inCameraView(float enginePosY, float cameraY) => cameraY + cameraViewMinY < enginePosY && enginePosY < cameraY + cameraViewMaxY;

    public bool inLoadingView(float enginePosY, float cameraY) => cameraY - 9 < enginePosY && enginePosY < cameraY + 9;

    public const string Explosion = "AnimationFx/ExplosionFireballBlue";

    /// <summary>Where a slot opens: a burst of gold sparks and a few bubbles that rise and pop; gone after 3.2 s.</summary>
    internal static GameObject BuildExplosion()
    {
        var go = new GameObject("ExplosionFireballBlue");
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.3f;
        ps.emission.rateOverTime = 0;
        ps.emission.SetBursts(new ParticleBurst(0, 40));
        ps.startSpeed = new ParticleRange(2, 6);
        ps.startSize = new ParticleRange(0.15f, 0.4f);
        ps.startLifetime = new ParticleRange(0.5f, 1.1f);
        ps.spreadAngle = 360;
        ps.startColor = Art.Palette.GoldLight;
        ps.sortingOrder = 15;
        for (int i = 0; i < 7; i++)
        {
            var bubble = new GameObject("bubble" + i);
            bubble.transform.SetParent(go.transform, false);
            bubble.transform.localPosition = new Vector3(-2.7f + i * 0.9f, (i % 3 - 1) * 0.35f, 0);
            var img = new GameObject("img");
            img.transform.SetParent(bubble.transform, false);
            img.transform.localScale = new Vector3(2.2f, 2.2f, 1);
            var sr = img.AddComponent<SpriteRenderer>();
            sr.sprite = Resources.Load<Sprite>(DecorationArt.Bubble);
            sr.sortingOrder = 15;
            var move = bubble.AddComponent<BubbleMove>();
            move.distance = 1.6f + (i % 2) * 0.5f;
        }
        go.AddComponent<AutoDestroy>().destroyDelayTime = 3.2f;
        return go;
    }
}
