namespace Engine.UI;

/// <summary>
/// A widget tween between two values of one kind: the kinds below say where the value lives and
/// how two values blend; starting, reversing and the start/end snapshots are shared.
/// </summary>
public abstract class UIValueTweener<T> : UITweener
{
    public T from = default!;
    public T to = default!;

    /// <summary>The tweened value as it stands on the object now.</summary>
    public abstract T value { get; set; }

    protected abstract T Blend(T a, T b, float factor);

    protected override void OnUpdate(float factor, bool isFinished) => value = Blend(from, to, factor);

    /// <summary>Gets or adds the tween of this kind on <paramref name="go"/> and runs it from the current value to <paramref name="target"/>.</summary>
    protected static TTween BeginTo<TTween>(GameObject go, float duration, T target, Action<TTween>? prepare = null)
        where TTween : UIValueTweener<T>, new()
    {
        var t = Begin<TTween>(go, duration);
        prepare?.Invoke(t);
        t.from = t.value;
        t.to = target;
        FinishIfInstant(t);
        return t;
    }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
    public override void SetCurrentValueToStart() => value = from;
    public override void SetCurrentValueToEnd() => value = to;
}

/// <summary>Fades the widget (or panel) on its object from one alpha to another.</summary>
public class TweenAlpha : UIValueTweener<float>
{
    public TweenAlpha() { from = 1f; to = 1f; }

    public override float value
    {
        get
        {
            if (GetComponent<UIWidget>() is { } w) return w.alpha;
            if (GetComponent<UIPanel>() is { } p) return p.alpha;
            return 1f;
        }
        set
        {
            if (GetComponent<UIWidget>() is { } w) w.alpha = value;
            else if (GetComponent<UIPanel>() is { } p) p.alpha = value;
        }
    }

    protected override float Blend(float a, float b, float factor) => a + (b - a) * factor;

    /// <summary>Fades <paramref name="go"/> from its current alpha to <paramref name="alpha"/>.</summary>
    public static TweenAlpha Begin(GameObject go, float duration, float alpha) => BeginTo<TweenAlpha>(go, duration, alpha);
}

/// <summary>Moves its object between two local (or world) positions.</summary>
public class TweenPosition : UIValueTweener<Vector3>
{
    public bool worldSpace;

    public override Vector3 value
    {
        get => worldSpace ? transform.position : transform.localPosition;
        set { if (worldSpace) transform.position = value; else transform.localPosition = value; }
    }

    protected override Vector3 Blend(Vector3 a, Vector3 b, float factor) => a + (b - a) * factor;

    public static TweenPosition Begin(GameObject go, float duration, Vector3 pos, bool worldSpace = false) =>
        BeginTo<TweenPosition>(go, duration, pos, t => t.worldSpace = worldSpace);
}

/// <summary>Scales its object between two local scales.</summary>
public class TweenScale : UIValueTweener<Vector3>
{
    public TweenScale() { from = Vector3.one; to = Vector3.one; }

    public override Vector3 value
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    protected override Vector3 Blend(Vector3 a, Vector3 b, float factor) => a + (b - a) * factor;

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale) => BeginTo<TweenScale>(go, duration, scale);
}

/// <summary>Blends the colour of the widget on its object between two colours.</summary>
public class TweenColor : UIValueTweener<Color>
{
    public TweenColor() { from = Color.white; to = Color.white; }

    public override Color value
    {
        get => GetComponent<UIWidget>() is { } w ? w.color : Color.white;
        set { if (GetComponent<UIWidget>() is { } w) w.color = value; }
    }

    protected override Color Blend(Color a, Color b, float factor) => Color.LerpUnclamped(a, b, factor);

    public static TweenColor Begin(GameObject go, float duration, Color color) => BeginTo<TweenColor>(go, duration, color);
}
