using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// The base of the widget tweens: a factor from 0 to 1 advanced in real time (so panels animate
/// while the game is paused), eased by a method or an authored curve, played once, in a loop or
/// back and forth. Derived tweens apply the eased factor in <see cref="OnUpdate"/>.
/// </summary>
public abstract class UITweener : Behaviour
{
    public enum Method { Linear, EaseIn, EaseOut, EaseInOut, BounceIn, BounceOut }
    public enum Style { Once, Loop, PingPong }

    public Method method = Method.Linear;
    /// <summary>When set, shapes the factor instead of <see cref="method"/>.</summary>
    public AnimationCurve? animationCurve;
    public Style style = Style.Once;
    /// <summary>Seconds of real time before the tween moves, counted from each (re)start.</summary>
    public float delay;
    /// <summary>Seconds of real time from start to end.</summary>
    public float duration = 1f;
    /// <summary>Callbacks run when a Once tween reaches its end.</summary>
    public List<EventDelegate> onFinished = new();
    /// <summary>A free number to tell tweens of one object apart.</summary>
    public int tweenGroup;

    [SerializeField] private float mFactor;
    [SerializeField] private float mDirection = 1f;
    private bool _begun;
    private float _delayLeft;
    private int _restarts;

    /// <summary>The tween whose finish callbacks are running, or null.</summary>
    public static UITweener? current { get; private set; }

    /// <summary>The un-eased progress, 0..1.</summary>
    public float tweenFactor
    {
        get => mFactor;
        set => mFactor = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>+1 while playing forwards, −1 while playing in reverse.</summary>
    public float direction => mDirection;

    public float amountPerDelta => duration > 0f ? 1f / duration : 1000f;

    /// <summary>A tween that starts enabled shows its starting value on its first frame.</summary>
    public override void Start()
    {
        if (!_begun && delay <= 0f) Sample(mFactor, false);
    }

    public override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (!_begun)
        {
            _begun = true;
            _delayLeft = delay;
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        float f = mFactor + amountPerDelta * dt * mDirection;
        if (style == Style.Loop)
        {
            if (f > 1f) f -= MathF.Floor(f);
            else if (f < 0f) f -= MathF.Floor(f);
        }
        else if (style == Style.PingPong)
        {
            if (f > 1f || f < 0f)
            {
                // Bounce between the ends: fold into one period of two, turning round once per end passed.
                float inPeriod = f - 2f * MathF.Floor(f / 2f);
                int ends = (int)MathF.Abs(MathF.Floor(f));
                f = inPeriod > 1f ? 2f - inPeriod : inPeriod;
                if ((ends & 1) == 1) mDirection = -mDirection;
            }
        }

        if (style == Style.Once && (duration <= 0f || f >= 1f || f <= 0f))
        {
            mFactor = Math.Clamp(f, 0f, 1f);
            bool reachedEnd = duration <= 0f || (mDirection > 0 ? mFactor >= 1f : mFactor <= 0f);
            if (!reachedEnd) { Sample(mFactor, false); return; }
            Sample(mFactor, true);
            int restartsBefore = _restarts;
            RunFinished();
            // A callback that restarted this tween keeps it running.
            if (_restarts == restartsBefore && mFactor == (mDirection > 0 ? 1f : 0f)) enabled = false;
            return;
        }
        mFactor = f;
        Sample(mFactor, false);
    }

    private void RunFinished()
    {
        var before = current;
        current = this;
        try { EventDelegate.Execute(onFinished); }
        finally { current = before; }
    }

    /// <summary>Applies the eased value of factor <paramref name="factor"/>.</summary>
    public void Sample(float factor, bool isFinished)
    {
        float v = Math.Clamp(factor, 0f, 1f);
        if (animationCurve != null && animationCurve.length > 0) v = animationCurve.Evaluate(v);
        else v = Ease(method, v);
        OnUpdate(v, isFinished);
    }

    /// <summary>The eased value of a method at <paramref name="f"/>.</summary>
    public static float Ease(Method m, float f) => m switch
    {
        Method.EaseIn => Easing.SineIn(f),
        Method.EaseOut => Easing.SineOut(f),
        Method.EaseInOut => Easing.SineInOut(f),
        Method.BounceIn => 1f - Easing.Bounce(1f - f),
        Method.BounceOut => Easing.Bounce(f),
        _ => f,
    };

    /// <summary>Applies <paramref name="factor"/> (eased, 0..1 unless the curve overshoots) to the value.</summary>
    protected abstract void OnUpdate(float factor, bool isFinished);

    /// <summary>Plays towards the end (true) or the start (false) from the current factor.</summary>
    public void Play(bool forward)
    {
        mDirection = forward ? 1f : -1f;
        _restarts++;
        enabled = true;
    }

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    /// <summary>Turns the direction round and plays on.</summary>
    public void Toggle() => Play(mDirection < 0);

    /// <summary>
    /// Goes back to the beginning of the current direction: factor 0 after a forward play, 1 after a
    /// reverse play. The value is applied at once and the delay starts again.
    /// </summary>
    public void ResetToBeginning()
    {
        _begun = false;
        _restarts++;
        mFactor = mDirection < 0 ? 1f : 0f;
        Sample(mFactor, false);
    }

    /// <summary>Restarts from the beginning of the forward direction (used by <see cref="Begin{T}"/>).</summary>
    internal void Restart()
    {
        _begun = false;
        _restarts++;
        mDirection = 1f;
        mFactor = 0f;
    }

    public virtual void SetStartToCurrentValue() { }
    public virtual void SetEndToCurrentValue() { }
    public virtual void SetCurrentValueToStart() { }
    public virtual void SetCurrentValueToEnd() { }

    // ---- finish callbacks ---------------------------------------------------------------------

    public void AddOnFinished(Action callback) => EventDelegate.Add(onFinished, callback);
    public void AddOnFinished(EventDelegate callback) => EventDelegate.Add(onFinished, callback);
    /// <summary>Replaces every finish callback by <paramref name="callback"/>.</summary>
    public void SetOnFinished(Action callback) => EventDelegate.Set(onFinished, callback);
    public void SetOnFinished(EventDelegate callback) => EventDelegate.Set(onFinished, callback);
    public void RemoveOnFinished(Action callback) => EventDelegate.Remove(onFinished, callback);
    public void ClearOnFinished() => onFinished.Clear();

    /// <summary>
    /// Gets the tween of kind <typeparamref name="T"/> on <paramref name="go"/> (adding one when there is
    /// none), sets its duration and restarts it forwards from the beginning, enabled. Its finish
    /// callbacks are kept. The caller sets from (the current value) and to.
    /// </summary>
    public static T Begin<T>(GameObject go, float duration) where T : UITweener, new()
    {
        var tween = go.GetComponent<T>();
        if (tween != null && tween.tweenGroup != 0)
        {
            tween = null;
            foreach (var t in go.GetComponents<T>()) if (t.tweenGroup == 0) { tween = t; break; }
        }
        tween ??= go.AddComponent<T>();
        tween.style = Style.Once;
        tween.duration = duration;
        tween.delay = 0f;
        tween.Restart();
        tween.enabled = true;
        return tween;
    }

    /// <summary>Completes a <see cref="Begin{T}"/> of zero or negative duration: jump to the end, switch off.</summary>
    protected static void FinishIfInstant(UITweener tween)
    {
        if (tween.duration > 0f) return;
        tween.mFactor = 1f;
        tween.Sample(1f, true);
        tween.enabled = false;
    }

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        var o = (UITweener)original;
        onFinished = EventDelegate.CloneList(o.onFinished, map);
        animationCurve = o.animationCurve;
    }
}
