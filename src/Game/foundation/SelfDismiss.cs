/*
 * Each enable restarts a countdown that Update polls; on expiry the object closes through the
 * dialog listener found in Awake, or switches itself off when none is alive.
 */
using Engine;

namespace Game.Foundation;

/// <summary>Dismisses its own object a set real time after it was switched on (the online turn banner).</summary>
public class SelfDismiss : Behaviour
{
    public float delay;
    public DialogDismissListener? dismissListener;
    public float timeStart;
    public Action? onFinished;

    public void SetOnFinished(Action? callback) => onFinished = callback;

    public override void Awake()
    {
        dismissListener = GetComponent<DialogDismissListener>();
    }

    public override void OnEnable()
    {
        timeStart = Time.realtimeSinceStartup;
    }

    public override void Update()
    {
        if (Time.realtimeSinceStartup - timeStart <= delay) return;
        var l = GameObject.Alive(dismissListener);
        if (l != null)
        {
            // Handed over before Dismiss so the callback is already set when the dismissal starts.
            l.SetOnFinished(onFinished);
            l.Dismiss();
        }
        else
        {
            // Switched off before the callback runs, so a callback that reactivates the object is
            // not undone.
            gameObject.SetActive(false);
            onFinished?.Invoke();
        }
    }
}
