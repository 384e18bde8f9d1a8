using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The camera drag over the line stack: a dead zone, the camera following the finger, a glide after release
/// that slows down linearly, a bounce back past either bound, the wheel, the two scroll buttons that fly to either end,
/// a shake, and direct moves for the tutorial. Presses go to it only when no UI takes them, and only while
/// <see cref="GameMgr.canControl"/> is on.</summary>
public class ScrollMove : Component
{
    public const int BounceId = 998;
    /// <summary>World units the camera moves per wheel notch.</summary>
    public const float WheelStep = 1.2f;

    public float dragMinY;
    public float dragMaxY;
    public Vector2 touchWorldPos;
    public Vector2 preTouchWorldPos;
    public float dragOffsetY = 0.8f;
    public float curDragOffsetY;
    public float deltaY;
    public bool isDrag;
    public bool autoMove;
    public int moveDir = 1;
    public float autoMoveSpeed = 10f;
    public float scaleSpeed = 0.5f;
    public float maxSpeed = 2f;
    [NonSerialized] public Sequence? seqTween;
    public Camera? mainCamera;
    public Camera? otherCamera;
    [NonSerialized] public Transform? mainCameraTr;
    /// <summary>Told the camera height after every move (the line stack shows the lines in view).</summary>
    [NonSerialized] public Action<float>? cameraMoved;

    [NonSerialized] private FishLineScroll? stack;
    // the world press as the pointer events told it, taken up in Update
    private bool pressed, pressedNow, releasedNow, touching;
    private Vector2 pointer;

    protected override void Awake()
    {
        mainCamera ??= Camera.main;
        mainCameraTr = mainCamera?.transform;
        if (otherCamera != null && mainCamera != null) otherCamera.orthographicSize = mainCamera.orthographicSize;
    }

    /// <summary>On the line stack: its bounds and the camera's start, and the stack is told where the camera is.</summary>
    protected override void Start()
    {
        stack = GetComponent<FishLineScroll>();
        if (stack == null) return;
        cameraMoved ??= stack.checkInCameraView;
        init(stack.dragMinY, stack.dragMaxY, stack.cameraStartY);
    }

    protected override void OnEnable() => Runtime.Current.Pointers.WorldPointer += OnPointer;

    protected override void OnDisable()
    {
        Runtime.Current.Pointers.WorldPointer -= OnPointer;
        pressed = pressedNow = releasedNow = false;
    }

    private void OnPointer(PointerEvent e)
    {
        if (e.pointerId != 0) return;
        // a press where a screen laid over the fishery hides it (the world map) is not the fishery's
        if (e.phase == PointerPhase.Down && Hidden(e.position)) return;
        pointer = e.position;
        switch (e.phase)
        {
            case PointerPhase.Down: pressed = pressedNow = true; break;
            case PointerPhase.Up:
            case PointerPhase.Cancel:
                if (pressed) releasedNow = true;
                pressed = false;
                break;
        }
    }

    private bool Hidden(Vector2 screenPoint) => mainCamera != null && mainCamera.IsCovered(screenPoint);

    /// <summary>Sets both bounds and puts the camera at <paramref name="curPosY"/>; a start above the upper bound raises it.</summary>
    public void init(float dragMinY, float dragMaxY, float curPosY)
    {
        this.dragMinY = dragMinY;
        // the camera starts inside the bounds, so that the first touch (a tap on the ship, say) does not jump it
        this.dragMaxY = MathF.Max(dragMaxY, curPosY);
        if (mainCameraTr == null) return;
        mainCameraTr.position = new Vector3(0, curPosY, mainCameraTr.position.Z);
        Report();
    }

    private float CameraY => mainCameraTr?.position.Y ?? 0f;

    private void SetCameraY(float y)
    {
        if (mainCameraTr == null) return;
        mainCameraTr.position = new Vector3(mainCameraTr.position.X, y, mainCameraTr.position.Z);
    }

    private void Report() => cameraMoved?.Invoke(CameraY);

    private static void ShowButtons(int n) => Need.GameUI()?.showScrollBtn(n, true);

    /// <summary>The pointer's world point, measured by the camera that never moves (or as if the main camera stood at 0).</summary>
    private Vector2 WorldPoint(Vector2 screen)
    {
        if (otherCamera != null) { var w = otherCamera.ScreenToWorldPoint(new Vector3(screen, 0)); return new Vector2(w.X, w.Y); }
        if (mainCamera == null) return screen;
        var r = mainCamera.pixelRect;
        float ppu = r.height / (2 * MathF.Max(1e-6f, mainCamera.orthographicSize));
        return new Vector2((screen.X - (r.x + r.width / 2)) / ppu, (screen.Y - (r.y + r.height / 2)) / ppu);
    }

    protected override void Update()
    {
        bool began = pressedNow, released = releasedNow;
        pressedNow = releasedNow = false;
        // the stack lowers its bound as slots are added
        if (stack) dragMinY = stack!.dragMinY;
        if (Need.GameMgr() is not { canControl: true } || mainCameraTr == null) return;

        if (began)
        {
            if (seqTween != null)
            {
                DOTween.Kill(BounceId, true);
                seqTween = null;
            }
            BoundSnap();
            touchWorldPos = preTouchWorldPos = WorldPoint(pointer);
            curDragOffsetY = 0f;
            isDrag = autoMove = false;
            touching = true;
        }
        if (pressed && touching)
        {
            touchWorldPos = WorldPoint(pointer);
            deltaY = touchWorldPos.Y - preTouchWorldPos.Y;
            curDragOffsetY += deltaY;
            if (MathF.Abs(curDragOffsetY) > dragOffsetY) isDrag = true;
            if (isDrag)
            {
                SetCameraY(CameraY - deltaY);
                Report();
                BoundBounce();
            }
            preTouchWorldPos = touchWorldPos;
        }
        else if (released && touching)
        {
            touching = false;
            if (isDrag)
            {
                autoMove = true;
                moveDir = deltaY > 0 ? -1 : 1;
                deltaY = MathF.Min(MathF.Abs(deltaY) * scaleSpeed, maxSpeed);
            }
        }
        if (autoMove)
        {
            if (deltaY <= 0f) autoMove = false;
            else
            {
                deltaY -= Time.deltaTime * autoMoveSpeed;
                SetCameraY(CameraY + deltaY * moveDir);
                Report();
                BoundBounce();
            }
        }
        Wheel();
    }

    /// <summary>The mouse wheel moves the camera within the bounds (not while a press drags it or a panel is open).</summary>
    private void Wheel()
    {
        float notches = Input.mouseScrollDelta.Y;
        if (notches == 0f || pressed || EventSystem.current?.IsPointerOverGameObject() == true || Hidden(new Vector2(Input.mousePosition.X, Input.mousePosition.Y))) return;
        autoMove = false;
        float y = Mathf.Clamp(CameraY + notches * WheelStep, MathF.Min(dragMinY, dragMaxY), dragMaxY);
        SetCameraY(y);
        Report();
        ShowButtons(y <= dragMinY ? 1 : y >= dragMaxY ? 0 : 3);
    }

    private void BoundSnap()
    {
        float y = CameraY;
        if (y < dragMinY)
        {
            autoMove = false;
            SetCameraY(dragMinY);
            ShowButtons(1);
        }
        else if (y > dragMaxY)
        {
            SetCameraY(dragMaxY);
            autoMove = false;
            ShowButtons(0);
        }
    }

    private void BoundBounce()
    {
        float y = CameraY;
        if (y < dragMinY) Bounce(dragMinY, dragMinY - MathF.Abs(deltaY), 1);
        else if (y > dragMaxY) Bounce(dragMaxY, dragMaxY + MathF.Abs(deltaY), 0);
        else ShowButtons(3);
    }

    private void Bounce(float bound, float over, int buttons)
    {
        autoMove = false;
        var cam = mainCameraTr!;
        seqTween = DOTween.Sequence()
            .Append(cam.DOMoveY(over, 0.45f).SetEase(Ease.InSine))
            .Append(cam.DOMoveY(bound, 0.35f).SetEase(Ease.OutSine))
            .AppendCallback(() =>
            {
                cam.position = new Vector3(cam.position.X, bound, cam.position.Z);
                Report();
            })
            .SetId(BounceId)
            .OnUpdate(Report);
        ShowButtons(buttons);
    }

    private void StopTweens()
    {
        autoMove = false;
        if (mainCameraTr != null) DOTween.Kill(mainCameraTr, true);
        DOTween.Kill(BounceId, true);
        seqTween = null;
    }

    /// <summary>Flies the camera to the bottom (-1) or the top of the stack; touches wait for the arrival.</summary>
    public void scrollBtnComtrolMove(int moveDir)
    {
        if (Need.GameMgr() is { } mgr) mgr.canControl = false;
        autoMove = false;
        Debug.LogWarning(">>>>>>>>>scrollBtnComtrolMove:" + moveDir);
        Fly(moveDir, () =>
        {
            if (Need.GameMgr() is { } m) m.canControl = true;
        });
    }

    public void scrollBtnComtrolMoveNoControlSet(int moveDir)
    {
        StopTweens();
        Fly(moveDir, null);
    }

    private void Fly(int dir, Action? arrived)
    {
        if (mainCameraTr == null) return;
        mainCameraTr.DOLocalMoveY(dir == -1 ? dragMinY : dragMaxY, 0.56f)
            .OnUpdate(Report)
            .OnComplete(() =>
            {
                arrived?.Invoke();
                ShowButtons(dir == -1 ? 1 : 0);
            });
    }

    public void scrollMoveToPosY(float posY)
    {
        StopTweens();
        if (mainCameraTr == null) return;
        var p = mainCameraTr.localPosition;
        mainCameraTr.localPosition = new Vector3(p.X, posY, p.Z);
        Report();
    }

    public void stopMove() => StopTweens();

    /// <summary>A short fading shake of the camera (a line slot opened); it ends where it started.</summary>
    public void shakeCamera()
    {
        StopTweens();
        mainCameraTr?.DOShakePosition(0.8f, new Vector3(0.45f, 0.45f, 0), 10, 90, false, true);
    }
}

/// <summary>Ties the camera height to a scroll view along a parabola: 97 at the top of the content, sinking as it scrolls.</summary>
public class DropCameraScroll : Component
{
    [NonSerialized] public ScrollRect? scrollRect;
    public float D_value = 24542f;
    public float MaxTop = 97f;
    public float NormalTop;
    public float D_value_top;
    public Vector3 _caneraVec;
    public Camera? mainCamera;

    protected override void Awake()
    {
        scrollRect = GetComponent<ScrollRect>();
        scrollRect?.onValueChanged.AddListener(_ => Changed());
        D_value = 24542f;
        D_value_top = MaxTop - NormalTop;
        mainCamera = Camera.main;
    }

    private void Changed()
    {
        if (scrollRect?.content is not { } content || mainCamera == null) return;
        float a = content.anchoredPosition.Y / D_value;
        _caneraVec = new Vector3(0, NormalTop + (D_value_top - a * (D_value_top * a)), 0);
        mainCamera.transform.position = _caneraVec;
    }
}
