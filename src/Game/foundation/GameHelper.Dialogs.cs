/*
 * Finds a dialog's DialogDismissListener and starts it; the listener's own Update later hides the
 * dialog and runs its callbacks, so these calls return before it is gone.
 */
using Engine;

namespace Game.Foundation;

/// <summary>Starting the animated dismissal of dialogs.</summary>
public partial class GameHelper
{
    /// <summary>Starts the animated dismissal of a dialog.</summary>
    public static void DismissDialog(GameObject? go)
    {
        if (go == null || !GameObject.IsAlive(go)) return;
        var l = go.GetComponent<DialogDismissListener>();
        if (l == null) return;
        if (l.IsDismissing()) return;
        // Must come before Dismiss, because the listener's OnEnable clears the dismiss flag.
        l.enabled = true;
        l.Dismiss();
    }

    public static void DismissDialog(Component? go)
    {
        if (go == null || !GameObject.IsAlive(go)) return;
        DismissDialog(go.gameObject);
    }

    public static void DismissDialog(GameObject? go, bool destroySelf)
    {
        if (go == null || !GameObject.IsAlive(go)) return;
        var l = go.GetComponent<DialogDismissListener>();
        // Stored even when a dismissal is already running, since the flag is read only at its end.
        if (l != null) l.destroySelf = destroySelf;
        DismissDialog(go);
    }
}
