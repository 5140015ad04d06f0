using Engine;
using Engine.Rendering;
using Game.Foundation;

namespace Game.Play;

/// <summary>
/// Switches on the engine's trail renderer of its object, authored off, but only on a device that
/// can afford it; elsewhere the renderer is left as the scene set it.
/// </summary>
public class TrailRenderEnabler : Behaviour
{
    /// <summary>
    /// Not a small screen, not a listed weak model, and enough memory for the costly effects. The scene
    /// builder asks too, before the host bridge's own creation, so the configured host is taken first.
    /// </summary>
    public static bool IsCapableDevice()
    {
        Platform.init();
        return !GlobalDefine.IsSmallPhone() && GlobalDefine.IsGoodPhone() && Platform.GetMemoryInfo() >= Var.DISABLE_MEMORY;
    }

    public override void Awake() => Enable();

    public override void OnEnable() => Enable();

    private void Enable()
    {
        if (!IsCapableDevice()) return;
        var trail = GetComponent<TrailRenderer>();
        if (trail != null) trail.enabled = true;
    }
}
