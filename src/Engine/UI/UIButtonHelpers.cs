namespace Engine.UI;

/// <summary>Grows its target a little while the pointer hovers or presses the object.</summary>
public class UIButtonScale : Behaviour, IUIPressHandler, IUIHoverHandler
{
    public Transform? tweenTarget;
    public Vector3 hoverScale = new(1.06f, 1.06f, 1.06f);
    public Vector3 pressedScale = new(0.94f, 0.94f, 0.94f);
    /// <summary>Seconds of real time to reach a new scale.</summary>
    public float duration = 0.12f;

    private Vector3 _base;
    private bool _baseKnown;
    private Vector3 _goal;
    private bool _hover, _pressed;

    private Transform target => EngineObject.Alive(tweenTarget) ?? transform;

    public override void Start()
    {
        if (!_baseKnown) { _base = target.localScale; _baseKnown = true; }
        _goal = _base;
    }

    public override void OnDisable()
    {
        if (_baseKnown) target.localScale = _base;
        _hover = _pressed = false;
    }

    public void OnHover(bool isOver) { _hover = isOver; Retarget(); }
    public void OnPress(bool isPressed) { _pressed = isPressed; Retarget(); }

    private void Retarget()
    {
        if (!enabled) return;
        if (!_baseKnown) { _base = target.localScale; _baseKnown = true; }
        var f = _pressed ? pressedScale : _hover ? hoverScale : Vector3.one;
        _goal = new Vector3(_base.x * f.x, _base.y * f.y, _base.z * f.z);
    }

    public override void Update()
    {
        if (!_baseKnown) return;
        var s = target.localScale;
        if (s == _goal) return;
        float k = duration > 0 ? MathF.Min(1f, Time.unscaledDeltaTime / duration * 2.5f) : 1f;
        target.localScale = s + (_goal - s) * k;
        if ((target.localScale - _goal).sqrMagnitude < 1e-6f) target.localScale = _goal;
    }
}

/// <summary>A short squash-and-spring of its target when the object is clicked.</summary>
public class UIClickAnimation : Behaviour, IUIClickHandler
{
    public Transform? tweenTarget;
    /// <summary>The smallest scale of the bounce, as a factor.</summary>
    public float squash = 0.88f;
    /// <summary>Seconds of real time the bounce lasts.</summary>
    public float duration = 0.25f;

    private Vector3 _base;
    private float _t = -1f;

    private Transform target => EngineObject.Alive(tweenTarget) ?? transform;

    public void OnClick()
    {
        if (!enabled) return;
        if (_t < 0) _base = target.localScale;
        _t = 0f;
    }

    public override void OnDisable()
    {
        if (_t >= 0) target.localScale = _base;
        _t = -1f;
    }

    public override void Update()
    {
        if (_t < 0) return;
        _t += Time.unscaledDeltaTime;
        float x = duration > 0 ? _t / duration : 1f;
        if (x >= 1f) { target.localScale = _base; _t = -1f; return; }
        // Down to the squash in the first third, then a damped spring back to 1.
        float f = x < 0.33f
            ? 1f - (1f - squash) * (x / 0.33f)
            : 1f - (1f - squash) * MathF.Cos((x - 0.33f) / 0.67f * MathF.PI * 1.5f) * (1f - (x - 0.33f) / 0.67f);
        target.localScale = _base * f;
    }
}

/// <summary>Makes a drag that starts on this object scroll <see cref="scrollView"/> (and cancels the click).</summary>
public class UIDragScrollView : Behaviour
{
    public UIScrollView? scrollView;

    protected internal override void OnCloned(Component original, CloneMap map) =>
        scrollView = map.Map(((UIDragScrollView)original).scrollView);
}
