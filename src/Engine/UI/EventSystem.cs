namespace Fishery.Engine.UI;

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }

/// <summary>The state of the pointer sent with every pointer event. Positions are screen pixels, origin bottom left, y up.</summary>
public sealed class PointerEventData
{
    public int pointerId;
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    public int clickCount;
    public float clickTime;
    public bool dragging;
    public bool eligibleForClick;
    public bool useDragThreshold = true;
    public GameObject? pointerEnter;
    public GameObject? pointerPress;
    public GameObject? rawPointerPress;
    public GameObject? pointerDrag;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
    public bool used;

    public void Use() => used = true;
    public bool IsPointerMoving() => delta.LengthSquared() > 0;
}

/// <summary>Sends events to the first handler of a kind on an object or its parents.</summary>
public static class ExecuteEvents
{
    /// <summary>The object (itself or the nearest parent) with an enabled component that handles <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.transform; t != null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        foreach (var c in go.components)
            if (c is T && c.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every enabled <typeparamref name="T"/> handler on <paramref name="go"/>; true when there was one.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (go is null || !go) return false;
        bool any = false;
        foreach (var c in go.components.ToArray())
        {
            if (c is not T h || !c.isActiveAndEnabled) continue;
            any = true;
            try { call(h, data); }
            catch (Exception e) { Runtime.Current.ReportException(e); }
        }
        return any;
    }

    /// <summary>Sends to the nearest handler up the parents; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(go);
        if (target != null) Execute(target, data, call);
        return target;
    }

    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDownHandler = (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUpHandler = (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClickHandler = (h, d) => h.OnPointerClick(d);
    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnterHandler = (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExitHandler = (h, d) => h.OnPointerExit(d);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDrag = (h, d) => h.OnInitializePotentialDrag(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDragHandler = (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> dragHandler = (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> endDragHandler = (h, d) => h.OnEndDrag(d);
    public static readonly Action<IScrollHandler, PointerEventData> scrollHandler = (h, d) => h.OnScroll(d);
}

/// <summary>The pointer dispatcher: early in every frame it reads the pointer (the first touch, else the left mouse button),
/// raycasts the canvases top-most first and sends press, release, click and drag events up the hit object's parents.
/// World input asks <see cref="IsPointerOverGameObject()"/> so that taps on the UI do not reach the world.</summary>
public sealed class EventSystem
{
    private readonly UiSystem ui;
    private readonly PointerEventData data = new();
    private readonly List<RaycastResult> hits = new();
    private bool wasHeld;
    private Vector2 lastPosition;
    private bool hasLastPosition;

    internal EventSystem(UiSystem ui) => this.ui = ui;

    /// <summary>The dispatcher of the running engine.</summary>
    public static EventSystem current => UiSystem.Get().Events;

    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public int pixelDragThreshold = 10;

    /// <summary>Switched off, no pointer events are sent (raycasts still answer).</summary>
    public bool sendNavigationEvents = true;
    public bool enabled = true;

    /// <summary>True while the pointer is on a UI raycast target (or a press that began on one is held).</summary>
    public bool pointerOverUI { get; private set; }

    /// <summary>The object that got the current press, if any.</summary>
    public GameObject? currentPressed => data.pointerPress;

    public bool IsPointerOverGameObject() => pointerOverUI;
    public bool IsPointerOverGameObject(int pointerId) => pointerOverUI;

    /// <summary>Every raycast target under a screen point (pixels, y up), top-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        CanvasRenderer.RaycastAll(ui, eventData.position, results);
    }

    /// <summary>The top-most raycast target under a screen point, or null.</summary>
    public GameObject? RaycastTop(Vector2 screenPoint)
    {
        var list = new List<RaycastResult>();
        CanvasRenderer.RaycastAll(ui, screenPoint, list);
        return list.Count > 0 ? list[0].gameObject : null;
    }

    internal void Process(InputState input)
    {
        bool down, held, up;
        Vector2 pos;
        if (input.Touches.Count > 0)
        {
            var t = input.Touches[0];
            pos = t.position;
            down = t.phase == TouchPhase.Began;
            up = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            held = !up;
        }
        else
        {
            pos = input.MousePosition;
            down = input.MouseDown[0];
            held = input.MouseHeld[0];
            up = input.MouseUp[0] || (wasHeld && !held && !down);
        }

        data.delta = hasLastPosition ? pos - lastPosition : Vector2.Zero;
        data.position = pos;
        lastPosition = pos;
        hasLastPosition = true;

        hits.Clear();
        CanvasRenderer.RaycastAll(ui, pos, hits);
        var top = hits.Count > 0 ? hits[0] : default;
        data.pointerCurrentRaycast = top;
        var hitGo = top.isValid ? top.gameObject : null;

        if (!enabled)
        {
            pointerOverUI = hitGo != null;
            wasHeld = held;
            return;
        }

        UpdateHover(hitGo);

        if (down) Press(hitGo);
        if (held || down) DragStep();
        if (input.ScrollDelta != Vector2.Zero && hitGo != null)
        {
            data.scrollDelta = input.ScrollDelta;
            ExecuteEvents.ExecuteHierarchy(hitGo, data, ExecuteEvents.scrollHandler);
            data.scrollDelta = Vector2.Zero;
        }
        if (up && (wasHeld || down)) Release(hitGo);

        pointerOverUI = hitGo != null || (held && !up && data.rawPointerPress != null);
        wasHeld = held && !up;
    }

    private void UpdateHover(GameObject? hitGo)
    {
        if (data.pointerEnter == hitGo) return;
        var old = data.pointerEnter;
        if (old != null) ExecuteEvents.ExecuteHierarchy(old, data, ExecuteEvents.pointerExitHandler);
        data.pointerEnter = hitGo;
        if (hitGo != null) ExecuteEvents.ExecuteHierarchy(hitGo, data, ExecuteEvents.pointerEnterHandler);
    }

    private void Press(GameObject? hitGo)
    {
        data.used = false;
        data.eligibleForClick = true;
        data.dragging = false;
        data.pressPosition = data.position;
        data.delta = Vector2.Zero;
        data.pointerPressRaycast = data.pointerCurrentRaycast;
        data.rawPointerPress = hitGo;
        var press = ExecuteEvents.ExecuteHierarchy(hitGo, data, ExecuteEvents.pointerDownHandler);
        press ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(hitGo);
        data.pointerPress = press;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hitGo);
        if (data.pointerDrag != null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    private void DragStep()
    {
        if (data.pointerDrag == null || !data.pointerDrag) return;
        if (!data.dragging)
        {
            bool far = !data.useDragThreshold || (data.position - data.pressPosition).LengthSquared() >= pixelDragThreshold * pixelDragThreshold;
            if (!far) return;
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
            if (data.pointerPress != data.pointerDrag)
            {
                // the press turned into a drag: the pressed object is released without a click
                ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
                data.eligibleForClick = false;
                data.pointerPress = null;
                data.rawPointerPress = null;
            }
        }
        if (data.dragging && data.delta != Vector2.Zero) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    private void Release(GameObject? hitGo)
    {
        if (data.pointerPress != null) ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hitGo);
        if (data.pointerPress != null && data.pointerPress == clickHandler && data.eligibleForClick)
        {
            data.clickCount++;
            data.clickTime = Time.unscaledTime;
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        }
        if (data.pointerDrag != null && data.dragging) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.dragging = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.eligibleForClick = false;
    }
}
