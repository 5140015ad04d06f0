namespace Engine;

/// <summary>
/// Input, sampled once per frame (the same answers for every reader in the frame). The left mouse
/// button is the primary pointer; positions are pixels with the origin bottom-left and y up.
/// The back key is Escape or Backspace released this frame (receivers use key code 27 for both).
/// While an overlay has captured input (<see cref="Capture"/>), the game sees no buttons, keys or
/// typing; the overlay reads <see cref="Raw"/>.
/// </summary>
public static class Input
{
    private static readonly InputReader Game = new(filtered: true);
    private static readonly InputReader Unfiltered = new(filtered: false);
    private static readonly List<object> Captors = new();
    private static readonly ButtonChangeQueue ButtonChanges = new(3);

    /// <summary>Key code receivers are given for the back key, whichever key it was.</summary>
    public const int BackKeyCode = 27;

    public static bool GetMouseButton(int button) => Game.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => Game.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => Game.GetMouseButtonUp(button);
    public static Vector3 mousePosition => Game.mousePosition;
    public static float mouseScrollDelta => Game.mouseScroll;
    public static bool GetKey(KeyCode key) => Game.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => Game.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => Game.GetKeyUp(key);
    /// <summary>Escape or Backspace released this frame (false while input is captured).</summary>
    public static bool backKeyUp => Game.backKeyUp;
    public static string inputString => Game.inputString;
    public static bool anyKeyDown => Game.anyKeyDown;

    /// <summary>Accepted and ignored: the desktop has one pointer.</summary>
    public static bool multiTouchEnabled { get; set; }

    /// <summary>The desktop has no touch screen: always 0.</summary>
    public static int touchCount => 0;

    // ---- capture by a modal overlay ----

    /// <summary>The unfiltered view, for the overlay that holds the capture.</summary>
    public static InputReader Raw => Unfiltered;

    /// <summary>True while some overlay holds the keyboard and pointer.</summary>
    public static bool isCaptured => Captors.Count > 0;

    public static void Capture(object owner)
    {
        if (!Captors.Contains(owner)) Captors.Add(owner);
    }

    public static void ReleaseCapture(object owner) => Captors.Remove(owner);

    // ---- pointer claimed by the widget layer ----

    /// <summary>
    /// Set by the widget event system at the start of the frame when the pointer is over (or pressing)
    /// a widget; game code that drags the world may leave the pointer alone then. Cleared every frame.
    /// </summary>
    public static object? pointerClaimedBy { get; private set; }

    public static void ClaimPointer(object owner) => pointerClaimedBy = owner;

    internal static void BeginFrame(InputState fresh)
    {
        pointerClaimedBy = null;
        ButtonChanges.Apply(fresh);
        Game.Advance(fresh);
        Unfiltered.Advance(fresh);
    }

    internal static void Reset()
    {
        Game.Reset(); Unfiltered.Reset(); ButtonChanges.Reset(); Captors.Clear(); pointerClaimedBy = null; multiTouchEnabled = false;
    }
}
