using Engine;
using Engine.UI;

namespace Game.Frontend;

/// <summary>
/// A light sweep that replays its two tweens (alpha and position) with a pause of 0.2 s between runs.
/// <see cref="OnFinish"/> is bound to the end of the position tween.
/// </summary>
public class LightTweenManager : Behaviour
{
    public TweenAlpha? alphaTweener;
    public TweenPosition? positionTweener;

    public override void Awake()
    {
        alphaTweener = GetComponent<TweenAlpha>();
        positionTweener = GetComponent<TweenPosition>();
    }

    public void OnFinish() => Invoke(nameof(RestartTweens), RestartTweens, 0.2f);

    public void RestartTweens()
    {
        if (alphaTweener != null)
        {
            alphaTweener.ResetToBeginning();
            alphaTweener.PlayForward();
        }
        if (positionTweener != null)
        {
            positionTweener.ResetToBeginning();
            positionTweener.PlayForward();
        }
    }
}
