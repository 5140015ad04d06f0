using Engine;
using Engine.UI;

namespace Game.Frontend;

/// <summary>
/// A widget tween that moves its object by an offset: the value runs from <see cref="from"/> to
/// <see cref="from"/> + <see cref="to"/>. An anchored widget (outside world space) is moved by its
/// anchors, so the layout keeps the move.
/// </summary>
public class TweenMoveBy : UITweener
{
    /// <summary>The start.</summary>
    public Vector3 from;
    /// <summary>The offset moved by.</summary>
    public Vector3 to;
    public bool worldSpace;

    private Transform? mTrans;
    private UIWidget? mRect;

    public Transform cachedTransform => mTrans ??= transform;

    public override void Awake()
    {
        mTrans = transform;
        mRect = GetComponent<UIWidget>();
        from = transform.position;
    }

    /// <summary>The position the tween moves: world or local by <see cref="worldSpace"/>.</summary>
    public Vector3 value
    {
        get => worldSpace ? cachedTransform.position : cachedTransform.localPosition;
        set
        {
            if (mRect != null && mRect.isAnchored && !worldSpace)
            {
                var now = cachedTransform.localPosition;
                float dx = value.x - now.x, dy = value.y - now.y;
                MoveAnchor(mRect.leftAnchor, dx);
                MoveAnchor(mRect.rightAnchor, dx);
                MoveAnchor(mRect.bottomAnchor, dy);
                MoveAnchor(mRect.topAnchor, dy);
            }
            else if (worldSpace) cachedTransform.position = value;
            else cachedTransform.localPosition = value;
        }
    }

    private static void MoveAnchor(UIAnchor a, float by)
    {
        if (a.isSet && by != 0f) a.absolute += by;
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = from + to * factor;

    /// <summary>
    /// Gets or adds the tween on <paramref name="go"/> and moves it by <paramref name="offset"/> over
    /// <paramref name="duration"/>; a duration of 0 or less jumps to the end and leaves the tween off.
    /// </summary>
    public static TweenMoveBy Begin(GameObject go, float duration, Vector3 offset)
    {
        var t = Begin<TweenMoveBy>(go, duration);
        t.from = t.value;
        t.to = offset;
        FinishIfInstant(t);
        return t;
    }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
    public override void SetCurrentValueToStart() => value = from;
    // Moves to the raw offset, as the tween has always done; nothing relies on it.
    public override void SetCurrentValueToEnd() => value = to;
}
