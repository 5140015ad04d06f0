namespace Engine.UI;

/// <summary>Which way a scroll view moves.</summary>
public enum UIScrollMovement { Vertical, Horizontal }

/// <summary>
/// A panel whose content is dragged to scroll. The view moves its own object (and with it the
/// content); its panel's clip rectangle stays in place. Dragging past the content's ends meets
/// resistance and springs back; a flick keeps gliding and slows down, all in real time.
/// </summary>
public class UIScrollView : Behaviour
{
    public UIScrollMovement movement = UIScrollMovement.Vertical;
    /// <summary>How much of the last drag speed carries on after release (0 stops at once).</summary>
    public float momentumAmount = 1f;
    /// <summary>Units per wheel notch on the desktop.</summary>
    public float scrollWheelFactor = 60f;

    [SerializeField] private Vector3 mHome;
    [SerializeField] private bool mHomeSet;

    private UIPanel? _panel;
    private bool _dragging;
    private float _velocity;

    public UIPanel? panel => EngineObject.Alive(_panel) ?? (_panel = GetComponent<UIPanel>());

    public bool isDragging => _dragging;

    /// <summary>The position at which the clip rectangle was authored (the view's starting place).</summary>
    public Vector3 homePosition => mHomeSet ? mHome : transform.localPosition;

    public override void Awake()
    {
        if (!mHomeSet) { mHome = transform.localPosition; mHomeSet = true; }
        UISystem.RegisterScrollView(this);
    }

    public override void OnDestroy() => UISystem.UnregisterScrollView(this);

    /// <summary>Keeps the clip rectangle fixed in the parent's space wherever the view has moved.</summary>
    internal void SyncClip()
    {
        if (panel is not { } p) return;
        var pos = transform.localPosition;
        var home = homePosition;
        p.clipOffset = new Vector2(home.x - pos.x, home.y - pos.y);
    }

    /// <summary>The content's extent in the view's own space, or null when it has none.</summary>
    public (float x0, float y0, float x1, float y1)? ContentBounds()
    {
        bool any = false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var myInverse = UISystem.LocalToScreen(transform)?.Inverse();
        if (myInverse is not { } inv) return null;
        foreach (var w in gameObject.GetComponentsInChildren<UIWidget>())
        {
            if (ReferenceEquals(w.gameObject, gameObject) || !w.isActiveAndEnabled) continue;
            if (UISystem.LocalToScreen(w.transform) is not { } m) continue;
            var (a0, b0, a1, b1) = w.localRect;
            var toMine = inv.Then(m);
            var (px, py) = toMine.Apply(a0, b0);
            var (qx, qy) = toMine.Apply(a1, b1);
            x0 = MathF.Min(x0, MathF.Min(px, qx)); x1 = MathF.Max(x1, MathF.Max(px, qx));
            y0 = MathF.Min(y0, MathF.Min(py, qy)); y1 = MathF.Max(y1, MathF.Max(py, qy));
            any = true;
        }
        return any ? (x0, y0, x1, y1) : null;
    }

    /// <summary>The range of positions that keep the content inside the clip: (min, max) along the movement.</summary>
    private (float min, float max)? Range()
    {
        if (panel is not { } p || ContentBounds() is not { } b) return null;
        var home = homePosition;
        var r = p.baseClipRegion;
        if (movement == UIScrollMovement.Vertical)
        {
            float clipTop = home.y + r.y + r.w * 0.5f, clipBottom = home.y + r.y - r.w * 0.5f;
            float topAligned = clipTop - b.y1;          // content top at the clip top
            float bottomAligned = clipBottom - b.y0;    // content bottom at the clip bottom
            return (topAligned, MathF.Max(topAligned, bottomAligned));
        }
        float clipLeft = home.x + r.x - r.z * 0.5f, clipRight = home.x + r.x + r.z * 0.5f;
        float leftAligned = clipLeft - b.x0;
        float rightAligned = clipRight - b.x1;
        return (MathF.Min(leftAligned, rightAligned), leftAligned);
    }

    private float Along(Vector3 p) => movement == UIScrollMovement.Vertical ? p.y : p.x;

    private void MoveTo(float value)
    {
        var p = transform.localPosition;
        transform.localPosition = movement == UIScrollMovement.Vertical ? new Vector3(p.x, value, p.z) : new Vector3(value, p.y, p.z);
    }

    /// <summary>Moves the view back to the start of its content (the top, or the left).</summary>
    public void ResetPosition()
    {
        _velocity = 0;
        _dragging = false;
        if (Range() is not { } r) { transform.localPosition = homePosition; return; }
        MoveTo(movement == UIScrollMovement.Vertical ? r.min : r.max);
    }

    /// <summary>Brings the view back inside its range at once.</summary>
    public void RestrictWithinBounds()
    {
        if (Range() is not { } r) return;
        float v = Along(transform.localPosition);
        MoveTo(Math.Clamp(v, r.min, r.max));
    }

    internal void BeginDrag() { _dragging = true; _velocity = 0; }

    /// <summary>Moves the content by a pointer drag of <paramref name="delta"/> units.</summary>
    public void Drag(Vector2 delta)
    {
        if (!enabled) return;
        float d = movement == UIScrollMovement.Vertical ? delta.y : delta.x;
        float v = Along(transform.localPosition);
        if (Range() is { } r && (v < r.min || v > r.max)) d *= 0.5f;   // resistance past the ends
        MoveTo(v + d);
        float dt = MathF.Max(Time.unscaledDeltaTime, 1f / 240f);
        _velocity = _velocity * 0.5f + d / dt * 0.5f;
    }

    internal void EndDrag()
    {
        _dragging = false;
        _velocity *= momentumAmount;
    }

    /// <summary>Scrolls by mouse-wheel notches (positive: towards the start).</summary>
    public void Scroll(float notches)
    {
        if (!enabled || notches == 0) return;
        _velocity = 0;
        float v = Along(transform.localPosition);
        float d = movement == UIScrollMovement.Vertical ? -notches * scrollWheelFactor : notches * scrollWheelFactor;
        if (Range() is { } r) MoveTo(Math.Clamp(v + d, r.min, r.max));
        else MoveTo(v + d);
    }

    public override void LateUpdate()
    {
        if (_dragging) return;
        float dt = Time.unscaledDeltaTime;
        float v = Along(transform.localPosition);
        var range = Range();
        if (MathF.Abs(_velocity) > 1f)
        {
            v += _velocity * dt;
            _velocity *= MathF.Exp(-4f * dt);
            if (range is { } r0 && (v < r0.min || v > r0.max)) _velocity *= MathF.Exp(-20f * dt);
            MoveTo(v);
        }
        else _velocity = 0;
        if (range is { } r && (v < r.min - 0.01f || v > r.max + 0.01f))
        {
            float goal = Math.Clamp(v, r.min, r.max);
            float k = MathF.Min(1f, dt * 12f);
            float next = v + (goal - v) * k;
            if (MathF.Abs(next - goal) < 0.5f) next = goal;
            MoveTo(next);
        }
    }
}
