namespace Fishery.Engine;

/// <summary>Mouse, keys and touches of the current frame. Screen positions are game-screen pixels, origin bottom left, y up.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;

    public static Vector3 mousePosition => new(S.MousePosition, 0);
    public static Vector2 mouseScrollDelta => S.ScrollDelta;
    /// <summary>Held, including the frame it went down; never on the frame it came up.</summary>
    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && S.MouseHeld[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && S.MouseDown[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && S.MouseUp[button];
    public static int touchCount => S.Touches.Count;
    public static Touch GetTouch(int index) => S.Touches[index];
    public static Touch[] touches => S.Touches.ToArray();
    public static bool touchSupported => true;
    public static bool multiTouchEnabled { get; set; } = true;
    public static bool GetKey(KeyCode key) => S.KeysHeld.Contains(key);
    public static bool GetKeyDown(KeyCode key) => S.KeysDown.Contains(key);
    public static bool GetKeyUp(KeyCode key) => S.KeysUp.Contains(key);
    public static bool anyKey => S.KeysHeld.Count > 0 || Array.IndexOf(S.MouseHeld, true) >= 0;
    public static bool anyKeyDown => S.KeysDown.Count > 0 || Array.IndexOf(S.MouseDown, true) >= 0;

    /// <summary>True while the current press of the primary pointer was taken by a UI router (so world controls can ignore it).</summary>
    public static bool isPointerOverUI => Runtime.Current.Pointers.IsTaken(0);
}
