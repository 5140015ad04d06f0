namespace Engine.UI;

/// <summary>A component told when the pointer presses or releases its object.</summary>
public interface IUIPressHandler { void OnPress(bool isPressed); }

/// <summary>A component told when its object is clicked (pressed and released on it without dragging).</summary>
public interface IUIClickHandler { void OnClick(); }

/// <summary>A component told when the pointer comes over its object or leaves it (no button held).</summary>
public interface IUIHoverHandler { void OnHover(bool isOver); }

/// <summary>A component told how far the pointer dragged its object this frame (units, y up).</summary>
public interface IUIDragHandler { void OnDrag(Vector2 delta); }

/// <summary>
/// The widget event system. Once a frame, right after input is sampled, it finds the topmost
/// object that takes clicks under the pointer, tracks hover, press and drag, and delivers click
/// messages: a click is a release over the object that got the press, the pointer having moved
/// less than <see cref="dragThreshold"/> pixels. A larger move on a drag-scroll card scrolls its
/// scroll view instead. The UI camera draws the widgets after the 3D cameras.
/// </summary>
public static class UICamera
{
    /// <summary>Pixels the pointer may move between press and release for the release to count as a click.</summary>
    public static float dragThreshold = 8f;

    private static GameObject? _hovered;
    private static GameObject? _pressed;
    private static UIDragScrollView? _dragScroll;
    private static Vector2 _pressPos, _lastPos;
    private static bool _dragging;

    /// <summary>The topmost object taking clicks under the pointer this frame, or null.</summary>
    public static GameObject? WidgetUnderPointer { get; private set; }

    /// <summary>True when <see cref="WidgetUnderPointer"/> is set.</summary>
    public static bool IsPointerOverWidget => WidgetUnderPointer is not null;

    /// <summary>The object that got the current press, or null.</summary>
    public static GameObject? pressedObject => EngineObject.Alive(_pressed);

    /// <summary>The object the pointer hovers (no button held).</summary>
    public static GameObject? hoveredObject => EngineObject.Alive(_hovered);

    /// <summary>True once the current press has moved beyond the drag threshold.</summary>
    public static bool isDragging => _dragging;

    /// <summary>The object whose click handlers are running, or null.</summary>
    public static GameObject? currentClicked { get; private set; }

    /// <summary>Resolves the frame's pointer. Called by the engine right after input sampling.</summary>
    public static void ProcessInput()
    {
        if (Input.isCaptured)
        {
            // A modal overlay holds the pointer: the widgets see nothing and nothing is under it.
            WidgetUnderPointer = null;
            if (EngineObject.Alive(_hovered) is { } h) Send<IUIHoverHandler>(h, x => x.OnHover(false));
            _hovered = null;
            CancelPress();
            return;
        }

        var mp = Input.mousePosition;
        var pos = new Vector2(mp.x, mp.y);
        var hit = UISystem.HitTest(pos);
        WidgetUnderPointer = hit;
        if (hit is not null) Input.ClaimPointer(hit);

        // The mouse wheel scrolls the list under the pointer.
        float wheel = Input.mouseScrollDelta;
        if (wheel != 0 && hit is not null && FindDragScroll(hit) is { } wheelTarget) wheelTarget.scrollView?.Scroll(wheel);

        bool down = Input.GetMouseButtonDown(0);
        bool held = Input.GetMouseButton(0);
        bool up = Input.GetMouseButtonUp(0);

        if (down)
        {
            if (EngineObject.Alive(_hovered) is { } oldHover && !ReferenceEquals(oldHover, hit))
                Send<IUIHoverHandler>(oldHover, x => x.OnHover(false));
            _hovered = hit;
            _pressed = hit;
            _pressPos = pos;
            _lastPos = pos;
            _dragging = false;
            _dragScroll = null;
            if (hit is not null)
            {
                _dragScroll = FindDragScroll(hit);
                Send<IUIPressHandler>(hit, x => x.OnPress(true));
            }
        }

        if ((held || up) && EngineObject.Alive(_pressed) is { } pressed)
        {
            var delta = pos - _lastPos;
            if (!_dragging && (pos - _pressPos).magnitude >= dragThreshold)
            {
                _dragging = true;
                if (_dragScroll is { } ds && EngineObject.IsAlive(ds) && ds.enabled) ds.scrollView?.BeginDrag();
            }
            if (_dragging && (delta.x != 0 || delta.y != 0))
            {
                float k = UIRoot.pixelsPerUnit;
                var units = new Vector2(delta.x / k, delta.y / k);
                if (_dragScroll is { } ds && EngineObject.IsAlive(ds) && ds.enabled) ds.scrollView?.Drag(units);
                Send<IUIDragHandler>(pressed, x => x.OnDrag(units));
            }
            _lastPos = pos;
        }

        if (up)
        {
            var pressedNow = EngineObject.Alive(_pressed);
            if (pressedNow is not null)
            {
                Send<IUIPressHandler>(pressedNow, x => x.OnPress(false));
                if (!_dragging && ReferenceEquals(hit, pressedNow))
                {
                    currentClicked = pressedNow;
                    try { Send<IUIClickHandler>(pressedNow, x => x.OnClick()); }
                    finally { currentClicked = null; }
                }
            }
            if (_dragging && _dragScroll is { } ds && EngineObject.IsAlive(ds)) ds.scrollView?.EndDrag();
            _pressed = null;
            _dragScroll = null;
            _dragging = false;
            // The pointer is now over whatever lies under it.
            _hovered = null;
        }

        if (!held && !down)
        {
            if (!ReferenceEquals(EngineObject.Alive(_hovered), hit))
            {
                if (EngineObject.Alive(_hovered) is { } old) Send<IUIHoverHandler>(old, x => x.OnHover(false));
                _hovered = hit;
                if (hit is not null) Send<IUIHoverHandler>(hit, x => x.OnHover(true));
            }
        }
    }

    private static void CancelPress()
    {
        if (EngineObject.Alive(_pressed) is { } p) Send<IUIPressHandler>(p, x => x.OnPress(false));
        if (_dragging && _dragScroll is { } ds && EngineObject.IsAlive(ds)) ds.scrollView?.EndDrag();
        _pressed = null;
        _dragScroll = null;
        _dragging = false;
    }

    private static UIDragScrollView? FindDragScroll(GameObject go)
    {
        foreach (var d in go.GetComponents<UIDragScrollView>())
            if (d.enabled && EngineObject.IsAlive(d.scrollView)) return d;
        return null;
    }

    /// <summary>Calls every component of <typeparamref name="T"/> on the object, enabled or not; each failure is logged alone.</summary>
    internal static void Send<T>(GameObject go, Action<T> call) where T : class
    {
        foreach (var handler in go.GetComponents<T>())
        {
            if (handler is EngineObject eo && !EngineObject.IsAlive(eo)) continue;
            try { call(handler); }
            catch (Exception e) { Log.Error("ui: " + typeof(T).Name + " on " + go + " failed: " + e.Message + "\n" + e.StackTrace); }
        }
    }

    /// <summary>Forgets the pointer state (tests, scene switches).</summary>
    internal static void Reset()
    {
        _hovered = null; _pressed = null; _dragScroll = null; _dragging = false;
        WidgetUnderPointer = null; currentClicked = null;
    }
}
