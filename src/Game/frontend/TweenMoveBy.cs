using Engine;
using Engine.UI;

namespace Game.Frontend;

/// <summary>
/// A widget tween that moves its object by an offset: the value runs from <c>from</c> to
/// <c>from</c> + <c>to</c>. An anchored widget (outside world space) is moved by its anchors, so the
/// layout keeps the move. Setting the value to the end puts it at the raw offset <c>to</c>, as this
/// tween always has; nothing relies on it.
/// </summary>
public class TweenMoveBy : UIValueTweener<Vector3>
{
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
    public override Vector3 value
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

    protected override Vector3 Blend(Vector3 start, Vector3 offset, float factor) => start + offset * factor;

    /// <summary>
    /// Gets or adds the tween on <paramref name="go"/> and moves it by <paramref name="offset"/> over
    /// <paramref name="duration"/>; a duration of 0 or less jumps to the end and leaves the tween off.
    /// </summary>
    public static TweenMoveBy Begin(GameObject go, float duration, Vector3 offset) => BeginTo<TweenMoveBy>(go, duration, offset);
}
