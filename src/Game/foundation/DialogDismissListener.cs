using Engine;
using Engine.UI;

namespace Game.Foundation;

/// <summary>
/// Drives a dialog's dismissal: plays the reverse animation of every shown <see cref="DialogTweener"/>
/// under the dialog, switches the dialog off a fixed real time later, runs the finish callbacks and,
/// when asked, destroys the dialog.
/// </summary>
public class DialogDismissListener : Behaviour
{
    public bool dismiss;
    public float startTime;
    public bool destroySelf;
    public List<Action> onFinished = new();

    public void SetOnFinished(Action? callback)
    {
        onFinished = new List<Action>();
        if (callback != null) onFinished.Add(callback);
    }

    public bool IsDismissing() => dismiss;

    public void Dismiss()
    {
        if (dismiss) return;
        dismiss = true;
        foreach (var t in gameObject.GetComponentsInChildren<DialogTweener>(false))
        {
            if (t != null && t.enabled) t.Dismiss();
        }
        startTime = Time.realtimeSinceStartup;
    }

    public override void OnEnable()
    {
        dismiss = false;
        var w = GetComponent<UIWidget>();
        if (w != null) w.alpha = 1f;
    }

    public override void Update()
    {
        if (!dismiss) return;
        if (Time.realtimeSinceStartup - startTime <= Var.DIALOG_DISMISS_DURATIONX) return;
        // Switching the root off hides its whole subtree; the children keep their own flags, so the
        // dialog shows whole when it is switched on again.
        gameObject.SetActive(false);
        foreach (var cb in onFinished.ToArray())
        {
            try { cb(); }
            catch (Exception e) { Log.Error("dialog dismiss callback failed: ", e); }
        }
        if (destroySelf) GameObject.Destroy(gameObject);
    }
}
