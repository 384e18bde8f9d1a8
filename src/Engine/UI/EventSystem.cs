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
        // a copy, as a handler may add or remove components; kept lists (a handler may send events in turn)
        var pool = copies ??= new Stack<List<Component>>();
        var list = pool.Count > 0 ? pool.Pop() : new List<Component>();
        list.AddRange(go.components);
        try
        {
            foreach (var c in list)
            {
                if (c is not T h || !c.isActiveAndEnabled) continue;
                any = true;
                try { call(h, data); }
                catch (Exception e) { Runtime.Current.ReportException(e); }
            }
        }
        finally
        {
            list.Clear();
            pool.Push(list);
        }
        return any;
    }

    [ThreadStatic] private static Stack<List<Component>>? copies;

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

/// <summary>The pointer dispatcher. It takes the presses that land on a UI raycast target (canvases top-most first) from
/// the runtime's pointer routing and sends press, release, click and drag events up the hit object's parents; presses on
/// no UI go on to the world. One press at a time drives the UI; other fingers on the UI are swallowed. The wheel scrolls
/// the scroll view under the mouse (its pinch is kept from the world while the mouse is on the UI).</summary>
public sealed class EventSystem : IPointerRouter
{
    private readonly UiSystem ui;
    private readonly PointerEventData data = new();
    private readonly List<RaycastResult> hits = new();
    private int activePointer = -1;
    private bool hoverOverUI;

    internal EventSystem(UiSystem ui) => this.ui = ui;

    /// <summary>The dispatcher of the running engine.</summary>
    public static EventSystem current => UiSystem.Get().Events;

    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public int pixelDragThreshold = 10;

    /// <summary>Switched off, the UI takes no presses (they all go to the world).</summary>
    public bool enabled = true;

    public int Priority => 0;

    /// <summary>True while the pointer is on a UI raycast target, or a press the UI took is held.</summary>
    public bool pointerOverUI => hoverOverUI || activePointer >= 0;

    /// <summary>The object that got the current press, if any.</summary>
    public GameObject? currentPressed => data.pointerPress;

    public bool IsPointerOverGameObject() => pointerOverUI;
    public bool IsPointerOverGameObject(int pointerId) => pointerOverUI || Runtime.Current.Pointers.OwnerOf(pointerId) == this;

    /// <summary>Every raycast target under a screen point (pixels, y up), top-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        CanvasRenderer.RaycastAll(ui, eventData.position, results);
    }

    /// <summary>The top-most raycast target under a screen point, or null.</summary>
    public GameObject? RaycastTop(Vector2 screenPoint)
    {
        hits.Clear();
        CanvasRenderer.RaycastAll(ui, screenPoint, hits);
        return hits.Count > 0 ? hits[0].gameObject : null;
    }

    private GameObject? Hit(Vector2 pos, out RaycastResult top)
    {
        hits.Clear();
        CanvasRenderer.RaycastAll(ui, pos, hits);
        top = hits.Count > 0 ? hits[0] : default;
        return top.isValid ? top.gameObject : null;
    }

    public bool Route(in PointerEvent e)
    {
        switch (e.phase)
        {
            case PointerPhase.Down:
            {
                if (!enabled) return false;
                var hit = Hit(e.position, out var top);
                if (hit == null) return false;
                if (activePointer >= 0 || Runtime.Current.Input.IsPinching) return true;
                activePointer = e.pointerId;
                data.pointerId = e.pointerId;
                data.position = e.position;
                data.pointerCurrentRaycast = top;
                Press(hit);
                return true;
            }
            case PointerPhase.Move:
                if (e.pointerId != activePointer) return true;
                data.position = e.position;
                data.delta = e.delta;
                DragStep();
                return true;
            default:
            {
                if (e.pointerId != activePointer) return true;
                data.position = e.position;
                data.delta = e.delta;
                if (e.delta != Vector2.Zero) DragStep();
                var hit = Hit(e.position, out var top);
                data.pointerCurrentRaycast = top;
                Release(e.phase == PointerPhase.Up ? hit : null);
                activePointer = -1;
                return true;
            }
        }
    }

    internal bool TakesWheelAt(Vector2 screenPoint) =>
        enabled && Hit(screenPoint, out _) is { } hit && ExecuteEvents.GetEventHandler<IScrollHandler>(hit) != null;

    /// <summary>Early in the frame: hover state and the wheel.</summary>
    internal void Process(InputState input)
    {
        var pos = input.MousePosition;
        var hit = enabled ? Hit(pos, out _) : null;
        UpdateHover(hit);
        hoverOverUI = hit != null;
        if (input.ScrollDelta != Vector2.Zero && hit != null)
        {
            data.position = pos;
            data.scrollDelta = input.ScrollDelta;
            ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.scrollHandler);
            data.scrollDelta = Vector2.Zero;
        }
    }

    private void UpdateHover(GameObject? hitGo)
    {
        if (data.pointerEnter == hitGo) return;
        var old = data.pointerEnter;
        data.pointerEnter = hitGo;
        if (old != null && old) ExecuteEvents.ExecuteHierarchy(old, data, ExecuteEvents.pointerExitHandler);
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
        if (data.dragging) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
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
