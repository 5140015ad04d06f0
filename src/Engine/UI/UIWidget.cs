namespace Engine.UI;

/// <summary>Where a widget's own position sits inside its rectangle.</summary>
public enum UIPivot { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// One side of a widget tied to a side of a target: the side lies at the target's edge
/// interpolated by <see cref="relative"/> (0 = the target's left or bottom, 1 = its right or top),
/// plus <see cref="absolute"/> units. Changing either lays the widget out again at once.
/// </summary>
public sealed class UIAnchor
{
    internal UIWidget? owner;
    private Transform? _target;
    private float _relative;
    private float _absolute;

    public Transform? target { get => _target; set { _target = value; owner?.UpdateAnchors(); } }
    public float relative { get => _relative; set { _relative = value; owner?.UpdateAnchors(); } }
    public float absolute { get => _absolute; set { _absolute = value; owner?.UpdateAnchors(); } }

    public bool isSet => EngineObject.IsAlive(_target);

    /// <summary>Ties the side to <paramref name="t"/> at <paramref name="relative"/> + <paramref name="absolute"/>.</summary>
    public void Set(Transform? t, float relative, float absolute)
    {
        _target = t; _relative = relative; _absolute = absolute;
        owner?.UpdateAnchors();
    }

    internal UIAnchor CloneFor(UIWidget newOwner, CloneMap map) =>
        new() { owner = newOwner, _target = map.Map(_target), _relative = _relative, _absolute = _absolute };
}

/// <summary>
/// The base of everything drawn by the widget toolkit: a rectangle of <see cref="width"/> ×
/// <see cref="height"/> units around the object's position (placed by <see cref="pivot"/>), a
/// colour tint, an alpha that multiplies down the tree, a draw depth, and optional anchors.
/// A plain widget draws nothing itself; it sizes, fades and groups its children.
/// </summary>
public class UIWidget : Behaviour
{
    public int depth;
    public UIPivot pivot = UIPivot.Center;
    public Color color = Color.white;

    [SerializeField] private int mWidth = 100;
    [SerializeField] private int mHeight = 100;

    public UIAnchor leftAnchor = new(), rightAnchor = new(), bottomAnchor = new(), topAnchor = new();

    internal long sequence;
    internal bool registered;
    private bool _updatingAnchors;

    public UIWidget()
    {
        leftAnchor.owner = this; rightAnchor.owner = this; bottomAnchor.owner = this; topAnchor.owner = this;
    }

    /// <summary>Width in units (at least 2).</summary>
    public int width
    {
        get => mWidth;
        set { int v = Math.Max(2, value); if (v != mWidth) { mWidth = v; OnResized(); } }
    }

    /// <summary>Height in units (at least 2).</summary>
    public int height
    {
        get => mHeight;
        set { int v = Math.Max(2, value); if (v != mHeight) { mHeight = v; OnResized(); } }
    }

    /// <summary>The widget's own alpha (the colour's alpha).</summary>
    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }

    /// <summary>The alpha drawn: this widget's times every ancestor widget's and panel's.</summary>
    public float finalAlpha => UISystem.ComputeFinalAlpha(this);

    /// <summary>Where the pivot lies in the rectangle: (0, 0) bottom-left … (1, 1) top-right.</summary>
    public Vector2 pivotOffset => PivotOffset(pivot);

    public static Vector2 PivotOffset(UIPivot p) => p switch
    {
        UIPivot.TopLeft => new Vector2(0f, 1f),
        UIPivot.Top => new Vector2(0.5f, 1f),
        UIPivot.TopRight => new Vector2(1f, 1f),
        UIPivot.Left => new Vector2(0f, 0.5f),
        UIPivot.Right => new Vector2(1f, 0.5f),
        UIPivot.BottomLeft => new Vector2(0f, 0f),
        UIPivot.Bottom => new Vector2(0.5f, 0f),
        UIPivot.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0.5f),
    };

    /// <summary>The rectangle in the object's own space: (x0, y0, x1, y1), y up.</summary>
    public (float x0, float y0, float x1, float y1) localRect
    {
        get
        {
            var p = pivotOffset;
            float x0 = -p.x * mWidth, y0 = -p.y * mHeight;
            return (x0, y0, x0 + mWidth, y0 + mHeight);
        }
    }

    /// <summary>The natural size of the picture or text (units); a plain widget has none.</summary>
    public virtual Vector2 naturalSize => new(mWidth, mHeight);

    /// <summary>Sizes the widget to its picture's or text's natural size and rounds its position.</summary>
    public virtual void MakePixelPerfect()
    {
        var s = naturalSize;
        width = (int)MathF.Round(s.x);
        height = (int)MathF.Round(s.y);
        var p = transform.localPosition;
        transform.localPosition = new Vector3(MathF.Round(p.x), MathF.Round(p.y), p.z);
    }

    /// <summary>Asks for a redraw. Every frame is drawn afresh, so there is nothing to do.</summary>
    public void MarkAsChanged() { }

    /// <summary>True when any side is anchored.</summary>
    public bool isAnchored => leftAnchor.isSet || rightAnchor.isSet || bottomAnchor.isSet || topAnchor.isSet;

    /// <summary>Sets all four anchors to the target's sides with absolute offsets.</summary>
    public void SetAnchor(Transform? target, float left, float bottom, float right, float top)
    {
        _updatingAnchors = true;
        leftAnchor.Set(target, 0, left);
        bottomAnchor.Set(target, 0, bottom);
        rightAnchor.Set(target, 1, right);
        topAnchor.Set(target, 1, top);
        _updatingAnchors = false;
        UpdateAnchors();
    }

    /// <summary>Lays the anchored sides out against their targets now.</summary>
    public void UpdateAnchors()
    {
        if (_updatingAnchors || _gameObject is null || !isAnchored) return;
        _updatingAnchors = true;
        try { UISystem.ApplyAnchors(this); }
        finally { _updatingAnchors = false; }
    }

    internal void SetRectFromSides(float left, float bottom, float right, float top)
    {
        var p = pivotOffset;
        int w = Math.Max(2, (int)MathF.Round(right - left));
        int h = Math.Max(2, (int)MathF.Round(top - bottom));
        bool changed = w != mWidth || h != mHeight;
        mWidth = w; mHeight = h;
        var pos = transform.localPosition;
        transform.localPosition = new Vector3(left + p.x * (right - left), bottom + p.y * (top - bottom), pos.z);
        if (changed) OnResized();
    }

    /// <summary>Called after the size changed.</summary>
    protected virtual void OnResized() { }

    /// <summary>Adds this widget's quads. <paramref name="m"/> maps local units to screen pixels.</summary>
    internal virtual void Fill(UIDrawList list, in UIAffine m, Color tint, float pixelsPerUnit) { }

    public override void Awake() => UISystem.Register(this);
    /// <summary>Registers again if a derived widget's creation skipped the base call.</summary>
    public override void OnEnable() => UISystem.Register(this);
    public override void OnDestroy() => UISystem.Unregister(this);

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        var o = (UIWidget)original;
        leftAnchor = o.leftAnchor.CloneFor(this, map);
        rightAnchor = o.rightAnchor.CloneFor(this, map);
        bottomAnchor = o.bottomAnchor.CloneFor(this, map);
        topAnchor = o.topAnchor.CloneFor(this, map);
    }
}
