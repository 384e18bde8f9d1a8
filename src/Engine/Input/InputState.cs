namespace Fishery.Engine;

/// <summary>The input of one frame. The host writes the levels (where the mouse is, which buttons and keys are down, how far the
/// wheel turned) before the frame; the engine derives the edges and the touches when the frame starts.
/// Screen positions are game-screen pixels, origin bottom left, y up.</summary>
/// <remarks>Touches: the left mouse button is finger 0 (Began on the press frame, Moved or Stationary while held, Ended on
/// the release frame). A wheel turn is a two-finger pinch around the cursor over four frames: finger 0 goes down, finger 1
/// goes down, both move apart (wheel up) or together (wheel down) by <see cref="PinchPixelsPerNotch"/> per notch, both lift.
/// The mouse finger waits while a pinch runs, and a pinch waits while the button is held.</remarks>
public sealed class InputState
{
    /// <summary>Pixels the two pinch fingers spread per wheel notch.</summary>
    public const float PinchPixelsPerNotch = 40f;
    /// <summary>Half the starting gap between the two pinch fingers.</summary>
    public const float PinchRadius = 80f;

    // ---- written by the host ----

    public Vector2 MousePosition;
    /// <summary>Mouse buttons held now (0 left, 1 right, 2 middle).</summary>
    public readonly bool[] MouseHeld = new bool[3];
    /// <summary>Wheel notches turned since the last frame (y positive = away from the player).</summary>
    public Vector2 ScrollDelta;
    public readonly HashSet<KeyCode> KeysHeld = new();
    /// <summary>Buttons pressed and released again between two frames: held for this frame, released the next.</summary>
    public readonly bool[] MouseTapped = new bool[3];
    /// <summary>Keys pressed and released again between two frames.</summary>
    public readonly HashSet<KeyCode> KeysTapped = new();
    /// <summary>Asked when a wheel turn would start a pinch, with the mouse position: true when something there takes the wheel
    /// itself (a scroll view under the mouse), and then no pinch is made. The UI toolkit sets it.</summary>
    public Func<Vector2, bool>? WheelTakenAt;
    /// <summary>When set, the touches of this frame exactly as given (a touch screen, a test's fingers); mouse and wheel make none.</summary>
    public List<Touch>? TouchOverride;

    // ---- derived by the engine when the frame starts ----

    public readonly bool[] MouseDown = new bool[3];
    public readonly bool[] MouseUp = new bool[3];
    public readonly HashSet<KeyCode> KeysDown = new();
    public readonly HashSet<KeyCode> KeysUp = new();
    public readonly List<Touch> Touches = new();
    /// <summary>How far the mouse moved since the last frame.</summary>
    public Vector2 MouseDelta { get; private set; }

    private readonly bool[] prevHeld = new bool[3];
    private readonly HashSet<KeyCode> prevKeys = new();
    private Vector2 prevMouse;
    private bool mouseFinger;
    private Vector2 mouseFingerPos;

    private enum PinchStage { Idle, FirstDown, BothDown, Moving }
    private PinchStage pinch;
    private Vector2 pinchCenter;
    private float pinchHalfGap;
    private float pinchPending;

    /// <summary>True while a wheel pinch is being played as touches.</summary>
    public bool IsPinching => pinch != PinchStage.Idle;

    /// <summary>Turns the host's levels into this frame's edges and touches.</summary>
    internal void BeginFrame()
    {
        for (int b = 0; b < 3; b++)
        {
            if (MouseTapped[b] && !MouseHeld[b]) MouseHeld[b] = true;
            MouseDown[b] = MouseHeld[b] && !prevHeld[b];
            MouseUp[b] = !MouseHeld[b] && prevHeld[b];
            prevHeld[b] = MouseHeld[b];
        }
        MouseDelta = MousePosition - prevMouse;
        prevMouse = MousePosition;

        foreach (var k in KeysTapped) KeysHeld.Add(k);
        KeysDown.Clear();
        KeysUp.Clear();
        foreach (var k in KeysHeld) if (!prevKeys.Contains(k)) KeysDown.Add(k);
        foreach (var k in prevKeys) if (!KeysHeld.Contains(k)) KeysUp.Add(k);
        prevKeys.Clear();
        prevKeys.UnionWith(KeysHeld);

        Touches.Clear();
        if (TouchOverride != null)
        {
            Touches.AddRange(TouchOverride);
            return;
        }
        pinchPending += ScrollDelta.Y;
        if (pinch == PinchStage.Idle) MouseFinger();
        if (!mouseFinger) Pinch();
    }

    /// <summary>Clears what lasts one frame only; taps release on the next frame.</summary>
    internal void EndFrame()
    {
        ScrollDelta = Vector2.Zero;
        for (int b = 0; b < 3; b++)
        {
            if (MouseTapped[b]) MouseHeld[b] = false;
            MouseTapped[b] = false;
        }
        if (KeysTapped.Count > 0)
        {
            KeysHeld.ExceptWith(KeysTapped);
            KeysTapped.Clear();
        }
        TouchOverride = null;
    }

    private void MouseFinger()
    {
        if (MouseHeld[0] && !mouseFinger)
        {
            mouseFinger = true;
            mouseFingerPos = MousePosition;
            Touches.Add(new Touch(0, MousePosition, Vector2.Zero, TouchPhase.Began));
        }
        else if (MouseHeld[0])
        {
            var d = MousePosition - mouseFingerPos;
            mouseFingerPos = MousePosition;
            Touches.Add(new Touch(0, MousePosition, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        else if (mouseFinger)
        {
            mouseFinger = false;
            Touches.Add(new Touch(0, MousePosition, MousePosition - mouseFingerPos, TouchPhase.Ended));
        }
    }

    private void Pinch()
    {
        switch (pinch)
        {
            case PinchStage.Idle:
                if (pinchPending == 0 || MouseHeld[0] || WheelTaken()) { pinchPending = 0; return; }
                pinchCenter = MousePosition;
                pinchHalfGap = PinchRadius;
                pinch = PinchStage.FirstDown;
                Touches.Add(new Touch(0, Finger(-1), Vector2.Zero, TouchPhase.Began));
                return;
            case PinchStage.FirstDown:
                pinch = PinchStage.BothDown;
                Touches.Add(new Touch(0, Finger(-1), Vector2.Zero, TouchPhase.Stationary));
                Touches.Add(new Touch(1, Finger(1), Vector2.Zero, TouchPhase.Began));
                return;
            default:
                if (pinchPending != 0)
                {
                    var before = pinchHalfGap;
                    // The fingers never cross: at least a few pixels stay between them.
                    pinchHalfGap = MathF.Max(4f, pinchHalfGap + pinchPending * PinchPixelsPerNotch / 2f);
                    pinchPending = 0;
                    pinch = PinchStage.Moving;
                    var step = new Vector2(pinchHalfGap - before, 0);
                    Touches.Add(new Touch(0, Finger(-1), -step, TouchPhase.Moved));
                    Touches.Add(new Touch(1, Finger(1), step, TouchPhase.Moved));
                }
                else
                {
                    pinch = PinchStage.Idle;
                    Touches.Add(new Touch(0, Finger(-1), Vector2.Zero, TouchPhase.Ended));
                    Touches.Add(new Touch(1, Finger(1), Vector2.Zero, TouchPhase.Ended));
                }
                return;
        }
    }

    private bool WheelTaken()
    {
        if (WheelTakenAt == null) return false;
        try { return WheelTakenAt(MousePosition); }
        catch (Exception e) { Debug.LogException(e); return false; }
    }

    private Vector2 Finger(int side) => pinchCenter + new Vector2(side * pinchHalfGap, 0);
}
