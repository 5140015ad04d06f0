namespace Engine.UI;

/// <summary>The colour states of a button.</summary>
public enum UIButtonState { Normal, Hover, Pressed, Disabled }

/// <summary>
/// A button: it takes clicks through the hit area on its object, shows its state by tinting its
/// target widget (and by per-state sprites when they are set), and runs <see cref="onClick"/> when
/// clicked while enabled. Hovering or pressing an enabled button replaces an explicitly set
/// disabled state, so a greyed button that is still enabled keeps working.
/// </summary>
public class UIButton : Behaviour, IUIPressHandler, IUIHoverHandler, IUIClickHandler
{
    /// <summary>The widget tinted and given the state sprites (the object's own widget unless set).</summary>
    public UIWidget? tweenTarget;
    public Color hover = new(0.93f, 0.93f, 0.93f, 1f);
    public Color pressed = new(0.86f, 0.86f, 0.86f, 1f);
    public Color disabledColor = new(0.7f, 0.7f, 0.7f, 1f);
    /// <summary>Seconds of real time a colour change takes.</summary>
    public float duration = 0.1f;
    public List<EventDelegate> onClick = new();

    [SerializeField] private Color mDefaultColor = Color.white;
    [SerializeField] private bool mDefaultColorSet;
    [SerializeField] private string? mNormalSprite, mHoverSprite, mPressedSprite, mDisabledSprite;

    private UIButtonState _state = UIButtonState.Normal;
    private Color _from, _to;
    private float _t = 1f;
    private bool _hovered;

    /// <summary>The button whose click callbacks are running.</summary>
    public static UIButton? current { get; private set; }

    public UIButtonState state => _state;

    public Color defaultColor
    {
        get => mDefaultColor;
        set { mDefaultColor = value; mDefaultColorSet = true; ApplyState(true); }
    }

    public string? normalSprite { get => mNormalSprite; set { mNormalSprite = value; ApplyState(true); } }
    public string? hoverSprite { get => mHoverSprite; set { mHoverSprite = value; ApplyState(true); } }
    public string? pressedSprite { get => mPressedSprite; set { mPressedSprite = value; ApplyState(true); } }
    public string? disabledSprite { get => mDisabledSprite; set { mDisabledSprite = value; ApplyState(true); } }

    /// <summary>The hit area that makes this button take clicks (added with the button when missing).</summary>
    public UIHitArea? hitArea => GetComponent<UIHitArea>();

    /// <summary>Enabled and taking clicks. Setting it switches the hit area and shows the normal or disabled look.</summary>
    public bool isEnabled
    {
        get => enabled && hitArea is { enabled: true };
        set
        {
            (hitArea ?? gameObject.AddComponent<UIHitArea>()).enabled = value;
            SetState(value ? (_hovered ? UIButtonState.Hover : UIButtonState.Normal) : UIButtonState.Disabled, true);
        }
    }

    /// <summary>Whether the hit area is on (the button is seen by the pointer at all).</summary>
    public bool takesClicks
    {
        get => hitArea is { enabled: true };
        set => (hitArea ?? gameObject.AddComponent<UIHitArea>()).enabled = value;
    }

    private UIWidget? target => EngineObject.Alive(tweenTarget) ?? (tweenTarget = GetComponent<UIWidget>());

    public override void Awake()
    {
        if (GetComponent<UIHitArea>() == null) gameObject.AddComponent<UIHitArea>();
        if (!mDefaultColorSet && target is { } t) { mDefaultColor = t.color; mDefaultColorSet = true; }
        if (mNormalSprite == null && target is UISprite s) mNormalSprite = s.spriteName;
        ApplyState(true);
    }

    public override void OnEnable() => ApplyState(true);

    /// <summary>Shows <paramref name="newState"/>, at once or with a short fade.</summary>
    public void SetState(UIButtonState newState, bool immediate)
    {
        _state = newState;
        ApplyState(immediate);
    }

    private Color StateColor(UIButtonState s) => s switch
    {
        UIButtonState.Hover => mDefaultColor * hover,
        UIButtonState.Pressed => mDefaultColor * pressed,
        UIButtonState.Disabled => mDefaultColor * disabledColor,
        _ => mDefaultColor,
    };

    private string? StateSprite(UIButtonState s) => s switch
    {
        UIButtonState.Hover => mHoverSprite ?? mNormalSprite,
        UIButtonState.Pressed => mPressedSprite ?? mNormalSprite,
        UIButtonState.Disabled => mDisabledSprite ?? mNormalSprite,
        _ => mNormalSprite,
    };

    private void ApplyState(bool immediate)
    {
        if (_gameObject is null) return;
        var t = target;
        if (t == null) return;
        if (t is UISprite sprite && StateSprite(_state) is { } name) sprite.spriteName = name;
        _to = StateColor(_state);
        if (immediate || duration <= 0)
        {
            _t = 1f;
            SetColour(t, _to);
        }
        else
        {
            _from = t.color;
            _t = 0f;
        }
    }

    private static void SetColour(UIWidget t, Color c)
    {
        // The tint changes colour only: fades of the widget keep their alpha.
        c.a = t.color.a;
        t.color = c;
    }

    public override void Update()
    {
        if (_t >= 1f) return;
        var t = target;
        if (t == null) { _t = 1f; return; }
        _t = duration > 0 ? MathF.Min(1f, _t + Time.unscaledDeltaTime / duration) : 1f;
        SetColour(t, Color.Lerp(_from, _to, _t));
    }

    public void OnHover(bool isOver)
    {
        _hovered = isOver;
        if (!enabled || !isEnabled) return;
        SetState(isOver ? UIButtonState.Hover : UIButtonState.Normal, false);
    }

    public void OnPress(bool isPressed)
    {
        if (!enabled || hitArea is not { enabled: true }) return;
        if (isPressed) SetState(UIButtonState.Pressed, false);
        else SetState(UICamera.WidgetUnderPointer == gameObject ? UIButtonState.Hover : UIButtonState.Normal, false);
    }

    public void OnClick()
    {
        if (!isEnabled) return;
        var before = current;
        current = this;
        try { EventDelegate.Execute(onClick); }
        finally { current = before; }
    }

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        var o = (UIButton)original;
        onClick = EventDelegate.CloneList(o.onClick, map);
        tweenTarget = map.Map(o.tweenTarget);
    }
}
