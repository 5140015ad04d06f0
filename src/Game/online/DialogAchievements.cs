using Engine;

namespace Game.Online;

/// <summary>
/// The achievements dialog, as far as the online stage panel and the network manager use it: the
/// dialog of the loaded scene, and the redraw after an award was collected.
/// </summary>
public class DialogAchievements : Behaviour
{
    private static DialogAchievements? _instance;

    /// <summary>The dialog of the loaded scene, or null when there is none (or it was destroyed).</summary>
    public static DialogAchievements? Instance() => Alive(_instance);

    public override void Awake() => _instance = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>The server confirmed a collected award: the rows are drawn again.</summary>
    public virtual void OnCollectSuccess() => Log.Debug("achievements: award collected");
}
