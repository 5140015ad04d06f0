using Engine.Overlays;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Plugs the widget toolkit into the frame: right after input sampling the host overlays read the
/// keyboard, the event system resolves hover, press, drag and click, and the transform tweens
/// advance; in the render step the widget pass and the overlay pass build their draw lists, which
/// the backend then draws. Added to the running engine as soon as a widget, a tween or an overlay
/// is first used.
/// </summary>
public sealed class UIEngineSystem : EngineSystem
{
    /// <summary>Before the backend's renderers, so the lists are ready when they draw.</summary>
    public override int Order => -1000;

    /// <summary>Adds the system to the running engine unless it is there already.</summary>
    public static void Ensure()
    {
        var rt = Runtime.Current;
        if (rt == null || rt.HasQuit) return;
        if (!ReferenceEquals(rt, _owner))
        {
            // A new engine run: nothing of the previous one's widgets, tweens or overlays survives.
            _owner = rt;
            UISystem.ResetForTests();
            UICamera.Reset();
            Tweens.KillAll();
            HostOverlays.Reset();
        }
        if (rt.GetSystem<UIEngineSystem>() == null) rt.AddSystem(new UIEngineSystem());
    }

    private static Runtime? _owner;


    public override void OnInputSampled()
    {
        HostOverlays.ProcessInput();
        UICamera.ProcessInput();
        Tweens.Tick(Time.unscaledDeltaTime);
    }

    public override void OnRender(RenderStage stage)
    {
        if (stage == RenderStage.Widgets) UISystem.BuildDrawList();
        else if (stage == RenderStage.HostOverlays) HostOverlays.BuildDrawList();
    }

    public override void OnSceneLoaded(int buildIndex) => UICamera.Reset();

    public override void OnShutdown()
    {
        Tweens.KillAll();
        HostOverlays.Reset();
        UICamera.Reset();
    }
}
