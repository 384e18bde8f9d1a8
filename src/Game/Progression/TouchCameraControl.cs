using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The touch control of an orthographic view: one finger pans, a released pan glides on and slows down by
/// <see cref="InertiaFactor"/> each frame, two fingers zoom, and the view is kept inside the four bound markers. It owns
/// its camera's position and size: every late step writes them. Touches are ignored while a side panel of the map is
/// shown (<see cref="GameMgr.mapControlActiveCount"/> above 0), and so are the touches that began on the interface (a
/// pop-up over the view, a bar; the wheel's pinch too): a drag or a wheel turn there moves nothing beneath. A glide
/// already running goes on.</summary>
public abstract class TouchCameraControl : Component
{
    /// <summary>A glide stops once both components of a step are below this (world units).</summary>
    public const float GlideStop = 0.07f;

    public float distance = 5f;
    public float scaleFactor = 1f;
    public float maxDistance = 7f;
    public float minDistance = 3.5f;
    public Vector2 oldPosition1;
    public Vector2 oldPosition2;
    public Vector2 lastSingleTouchPosition;
    public Vector3 m_CameraOffset;
    public Camera? m_Camera;
    public bool useMouse = true;
    /// <summary>The narrowest screen shape (width over height) that shows the view as <see cref="distance"/> says; a
    /// narrower window widens the camera by as much, so it shows as wide a view as a 9:16 screen (0: never).</summary>
    public float keepAspect = 9f / 16f;
    public float xMin = -5f;
    public float xMax = 5f;
    public float zMin = -5f;
    public float zMax = 5f;
    public float yMin = -5f;
    public float yMax = 5f;
    public float outoSpeed = 1f;
    public bool m_IsSingleFinger;
    public Transform? upPos;
    public Transform? downPos;
    public Transform? leftPos;
    public Transform? rightPos;
    public Vector3 v;
    public bool autoMove;

    /// <summary>How much of a glide step is left for the next frame.</summary>
    public abstract float InertiaFactor { get; }

    protected override void Start()
    {
        m_Camera = GetComponent<Camera>();
        if (m_Camera != null) m_CameraOffset = m_Camera.transform.position;
    }

    /// <summary>Fingers whose touch began on the interface, until they lift.</summary>
    private readonly HashSet<int> interfaceFingers = new();

    protected override void Update()
    {
        if (TouchesOnInterface())
        {
            // a finger that stays on the view after the others lift starts a pan of its own
            m_IsSingleFinger = false;
            return;
        }
        if (Need.GameMgr() is { mapControlActiveCount: > 0 }) return;
        int count = Input.touchCount;
        if (count == 1)
        {
            var touch = Input.GetTouch(0);
            if (touch.phase == TouchPhase.Began || !m_IsSingleFinger)
            {
                autoMove = false;
                lastSingleTouchPosition = touch.position;
            }
            if (touch.phase == TouchPhase.Moved) MoveCamera(new Vector3(touch.position, 0));
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled) autoMove = true;
            m_IsSingleFinger = true;
        }
        else if (count > 1)
        {
            var t0 = Input.GetTouch(0);
            var t1 = Input.GetTouch(1);
            if (m_IsSingleFinger)
            {
                oldPosition1 = t0.position;
                oldPosition2 = t1.position;
            }
            if (t0.phase == TouchPhase.Moved || t1.phase == TouchPhase.Moved) ScaleCamera();
            m_IsSingleFinger = false;
        }
    }

    /// <summary>True while any touch of this frame began on the interface; such a touch is followed until it lifts.</summary>
    private bool TouchesOnInterface()
    {
        bool any = false;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase == TouchPhase.Began)
            {
                if (EventSystem.current?.RaycastTop(touch.position) != null) interfaceFingers.Add(touch.fingerId);
                else interfaceFingers.Remove(touch.fingerId);
            }
            if (interfaceFingers.Contains(touch.fingerId)) any = true;
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled) interfaceFingers.Remove(touch.fingerId);
        }
        if (Input.touchCount == 0) interfaceFingers.Clear();
        return any;
    }

    /// <summary>One pan step to the finger's new screen position: the view follows the finger.</summary>
    public void MoveCamera(Vector3 scenePos)
    {
        if (m_Camera == null) return;
        var a = m_Camera.ScreenToWorldPoint(new Vector3(lastSingleTouchPosition, -1));
        var b = m_Camera.ScreenToWorldPoint(new Vector3(scenePos.X, scenePos.Y, -1));
        v = new Vector3(b.X - a.X, b.Y - a.Y, 0);
        m_CameraOffset -= v;
        lastSingleTouchPosition = new Vector2(scenePos.X, scenePos.Y);
    }

    /// <summary>One zoom step from the two current touches: spreading the fingers zooms in.</summary>
    public void ScaleCamera()
    {
        if (Input.touchCount < 2) return;
        var p1 = Input.GetTouch(0).position;
        var p2 = Input.GetTouch(1).position;
        float now = Vector2.Distance(p1, p2);
        float old = Vector2.Distance(oldPosition1, oldPosition2);
        distance -= (now - old) * scaleFactor * Time.deltaTime;
        distance = Mathf.Clamp(distance, minDistance, maxDistance);
        oldPosition1 = p1;
        oldPosition2 = p2;
    }

    protected override void LateUpdate()
    {
        if (autoMove)
        {
            m_CameraOffset -= v;
            v *= InertiaFactor;
            if (MathF.Abs(v.X) < GlideStop && MathF.Abs(v.Y) < GlideStop) autoMove = false;
        }
        if (m_Camera == null) return;
        float aspect = m_Camera.aspect;
        float size = keepAspect > 0 && aspect > 0 && aspect < keepAspect ? distance * keepAspect / aspect : distance;
        // a widened view grows upward: its bottom edge stays where the plain view's would be
        m_Camera.transform.position = m_CameraOffset + new Vector3(0, size - distance, 0);
        m_Camera.orthographicSize = size;
        calculateRound();
    }

    /// <summary>Pushes the view back inside the bound markers; the top bound wins over the bottom one, the left over the right.</summary>
    public void calculateRound()
    {
        if (m_Camera == null) return;
        var screen = Runtime.Current.ScreenSize;
        float w = screen.X, h = screen.Y;
        var top = m_Camera.ScreenToWorldPoint(new Vector3(w / 2, h, 0));
        var bottom = m_Camera.ScreenToWorldPoint(new Vector3(w / 2, 0, 0));
        var left = m_Camera.ScreenToWorldPoint(new Vector3(0, h / 2, 0));
        var right = m_Camera.ScreenToWorldPoint(new Vector3(w, h / 2, 0));
        bool moved = false;
        if (upPos != null && top.Y > upPos.position.Y)
        {
            m_CameraOffset.Y -= top.Y - upPos.position.Y;
            moved = true;
        }
        else if (downPos != null && bottom.Y < downPos.position.Y)
        {
            // never so far that the top edge passes the top bound: a view taller than the bounds stays pinned there
            float room = upPos != null ? MathF.Max(0, upPos.position.Y - top.Y) : float.MaxValue;
            m_CameraOffset.Y += MathF.Min(downPos.position.Y - bottom.Y, room);
            moved = true;
        }
        if (moved) m_Camera.transform.position = m_CameraOffset;
        moved = false;
        if (leftPos != null && left.X < leftPos.position.X)
        {
            m_CameraOffset.X += leftPos.position.X - left.X;
            moved = true;
        }
        else if (rightPos != null && right.X > rightPos.position.X)
        {
            float room = leftPos != null ? MathF.Max(0, left.X - leftPos.position.X) : float.MaxValue;
            m_CameraOffset.X -= MathF.Min(right.X - rightPos.position.X, room);
            moved = true;
        }
        if (moved) m_Camera.transform.position = m_CameraOffset;
    }
}

/// <summary>The world map's camera control: a glide keeps 0.85 of its step each frame.</summary>
public sealed class MapCameraControl : TouchCameraControl
{
    public override float InertiaFactor => 0.85f;
}

/// <summary>The research view's camera control: a glide keeps half its step each frame, so it stops sooner.</summary>
public sealed class StudyCameraControl : TouchCameraControl
{
    public override float InertiaFactor => 0.5f;
}
