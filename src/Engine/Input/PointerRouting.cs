namespace Fishery.Engine;

public enum PointerPhase { Down, Move, Up, Cancel }

/// <summary>A press, move or release of one pointer (the left mouse button is pointer 0; on a touch screen each finger is one).
/// Positions are game-screen pixels, origin bottom left, y up.</summary>
public readonly record struct PointerEvent(int pointerId, PointerPhase phase, Vector2 position, Vector2 delta, Vector2 pressPosition);

/// <summary>Something that takes pointer presses: the UI toolkit registers one per event system or canvas, above the world.</summary>
public interface IPointerRouter
{
    /// <summary>Routers are offered a press from the highest priority down; equal priorities in the order they were added.</summary>
    int Priority { get; }

    /// <summary>Offered a <see cref="PointerPhase.Down"/>: return true to take the press. The router that took it then gets every
    /// Move and the Up (or a Cancel) of that press, whatever it returns for them; the others see none of them.</summary>
    bool Route(in PointerEvent e);
}

/// <summary>Sends the frame's pointer events to the routers (top-most UI first); presses no router takes are world touches,
/// raised through <see cref="WorldPointer"/>. Touches stay visible to everyone through <see cref="Input"/> either way.</summary>
public sealed class PointerRouting
{
    /// <summary>Priority given to world handlers that register as routers; UI routers should use 0 or more.</summary>
    public const int WorldPriority = int.MinValue / 2;

    private readonly List<IPointerRouter> routers = new();
    private readonly List<IPointerRouter> order = new();
    private readonly Dictionary<int, Press> presses = new();
    private readonly List<int> scratch = new();

    private sealed class Press
    {
        public IPointerRouter? owner;
        public bool taken;
        public Vector2 start, last;
    }

    /// <summary>Pointer events that no router took (presses on the world, and their moves and releases).</summary>
    public event Action<PointerEvent>? WorldPointer;

    public IReadOnlyList<IPointerRouter> Routers => routers;

    public void Add(IPointerRouter router)
    {
        if (!routers.Contains(router)) routers.Add(router);
    }

    /// <summary>Removes a router; a press it holds is cancelled (its further events go nowhere).</summary>
    public bool Remove(IPointerRouter router)
    {
        if (!routers.Remove(router)) return false;
        foreach (var p in presses.Values)
            if (p.owner == router) p.owner = null;
        return true;
    }

    /// <summary>The router holding a pointer's current press, if a router took it.</summary>
    public IPointerRouter? OwnerOf(int pointerId) => presses.TryGetValue(pointerId, out var p) ? p.owner : null;

    /// <summary>True while the pointer's current press (including its release frame) was taken by a router.</summary>
    public bool IsTaken(int pointerId) => presses.TryGetValue(pointerId, out var p) && p.taken;

    /// <summary>Cancels every open press (e.g. when the window loses the mouse): owners get a Cancel.</summary>
    public void CancelAll()
    {
        foreach (var (id, p) in presses.ToArray())
            Send(p, new PointerEvent(id, PointerPhase.Cancel, p.last, Vector2.Zero, p.start));
        presses.Clear();
    }

    private readonly HashSet<int> endedLastFrame = new();
    private bool lastTouchMode;

    internal void Dispatch(InputState s)
    {
        foreach (var id in endedLastFrame) presses.Remove(id);
        endedLastFrame.Clear();
        bool touchMode = s.TouchOverride != null;
        if (touchMode != lastTouchMode)
        {
            // Switching between touch screen and mouse: whatever was held is cancelled.
            foreach (var id in presses.Keys.ToArray()) Up(id, presses[id].last, PointerPhase.Cancel);
            foreach (var id in endedLastFrame) presses.Remove(id);
            endedLastFrame.Clear();
            lastTouchMode = touchMode;
        }
        if (touchMode)
        {
            foreach (var t in s.Touches)
            {
                switch (t.phase)
                {
                    case TouchPhase.Began: Down(t.fingerId, t.position); break;
                    case TouchPhase.Moved: Move(t.fingerId, t.position); break;
                    case TouchPhase.Ended: Up(t.fingerId, t.position, PointerPhase.Up); break;
                    case TouchPhase.Canceled: Up(t.fingerId, t.position, PointerPhase.Cancel); break;
                }
            }
            // Fingers that vanished without an end are cancelled.
            scratch.Clear();
            foreach (var id in presses.Keys)
                if (!endedLastFrame.Contains(id) && !HasFinger(s.Touches, id)) scratch.Add(id);
            foreach (var id in scratch) Up(id, presses[id].last, PointerPhase.Cancel);
            return;
        }
        if (s.MouseDown[0]) Down(0, s.MousePosition);
        else if (s.MouseHeld[0]) Move(0, s.MousePosition);
        else if (s.MouseUp[0]) Up(0, s.MousePosition, PointerPhase.Up);
    }

    private static bool HasFinger(List<Touch> touches, int id)
    {
        foreach (var t in touches)
            if (t.fingerId == id) return true;
        return false;
    }

    private void Down(int id, Vector2 pos)
    {
        // A pointer that goes down again without an end first cancels its open press; one that ended this very frame
        // starts afresh (its old press is not dropped over the new one next frame).
        if (presses.ContainsKey(id) && !endedLastFrame.Contains(id)) Up(id, pos, PointerPhase.Cancel);
        endedLastFrame.Remove(id);
        var press = new Press { start = pos, last = pos };
        presses[id] = press;
        var e = new PointerEvent(id, PointerPhase.Down, pos, Vector2.Zero, pos);
        // Highest priority first; a stable insertion sort, so equal priorities keep the order they were added in.
        order.Clear();
        foreach (var r in routers)
        {
            int j = order.Count;
            while (j > 0 && order[j - 1].Priority < r.Priority) j--;
            order.Insert(j, r);
        }
        foreach (var r in order)
        {
            if (!routers.Contains(r)) continue;
            bool took;
            try { took = r.Route(e); }
            catch (Exception ex) { Debug.LogException(ex); took = false; }
            if (!took) continue;
            press.owner = r;
            press.taken = true;
            return;
        }
        World(e);
    }

    private void Move(int id, Vector2 pos)
    {
        if (!presses.TryGetValue(id, out var p) || pos == p.last) return;
        var e = new PointerEvent(id, PointerPhase.Move, pos, pos - p.last, p.start);
        p.last = pos;
        Send(p, e);
    }

    private void Up(int id, Vector2 pos, PointerPhase phase)
    {
        if (!presses.TryGetValue(id, out var p)) return;
        var e = new PointerEvent(id, phase, pos, pos - p.last, p.start);
        p.last = pos;
        Send(p, e);
        // The press is kept for its release frame so IsTaken still answers for it.
        endedLastFrame.Add(id);
    }

    private Action<PointerEvent>? listedWorld;
    private Delegate[] worldHandlers = Array.Empty<Delegate>();

    private void World(PointerEvent e)
    {
        var handlers = WorldPointer;
        if (handlers == null) return;
        // The handler list is made again only when the subscribers change, not for every move of a drag.
        if (!ReferenceEquals(handlers, listedWorld))
        {
            worldHandlers = handlers.GetInvocationList();
            listedWorld = handlers;
        }
        foreach (var d in worldHandlers)
        {
            try { ((Action<PointerEvent>)d)(e); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    private void Send(Press p, in PointerEvent e)
    {
        if (p.owner != null)
        {
            try { p.owner.Route(e); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        else if (!p.taken) World(e);
    }
}
