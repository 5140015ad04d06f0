using Engine;
using Engine.UI;

namespace Game.Foundation;

/// <summary>
/// Plays a dialog's opening animation each time it is shown (a grow from 90 % and a fade in), and the
/// reverse when it is dismissed. Tweens run in real time, so dialogs animate during a pause.
/// </summary>
public class DialogTweener : Behaviour
{
    public List<UITweener> dismissActions = new();
    public bool dismissAllTweenAttachedThisObject = true;
    public List<UITweener> showActions = new();
    public bool showAllTweenAttachedThisObject = true;

    public override void Awake()
    {
        if (dismissAllTweenAttachedThisObject) dismissActions = new List<UITweener>(GetComponents<UITweener>());
        if (showAllTweenAttachedThisObject) showActions = new List<UITweener>(GetComponents<UITweener>());
    }

    public override void OnEnable()
    {
        foreach (var t in dismissActions)
            if (t != null) t.enabled = false;
        foreach (var t in showActions)
        {
            if (t == null) continue;
            if (t is TweenScale s)
            {
                s.from = new Vector3(0.9f, 0.9f, 0.9f);
                s.to = new Vector3(1f, 1f, 1f);
                s.duration = Var.DIALOG_STARTUP_DURATION;
            }
            else if (t is TweenAlpha a)
            {
                a.from = 0f;
                a.to = 1f;
                a.delay = 0f;
                a.duration = 1.5f * Var.DIALOG_STARTUP_DURATION;
            }
            t.enabled = true;
            t.PlayForward();
            t.ResetToBeginning();
            t.PlayForward();
        }
    }

    /// <summary>Plays the dismiss tweens backwards: down to 90 % over 0.2 s, fading out in the second half.</summary>
    public void Dismiss()
    {
        foreach (var t in dismissActions)
        {
            if (t == null) continue;
            if (t is TweenScale s)
            {
                s.from = new Vector3(0.9f, 0.9f, 0.9f);
                s.to = new Vector3(1f, 1f, 1f);
                s.duration = Var.DIALOG_DISMISS_DURATION;
            }
            else if (t is TweenAlpha a)
            {
                a.from = 0f;
                a.to = 1f;
                a.delay = 0.5f * Var.DIALOG_DISMISS_DURATION;
                a.duration = 0.5f * Var.DIALOG_DISMISS_DURATION;
            }
            t.enabled = true;
            t.PlayReverse();
            t.ResetToBeginning();
        }
    }
}
