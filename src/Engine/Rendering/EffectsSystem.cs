namespace Engine.Rendering;

/// <summary>Lays the trails' new points just before the frame is drawn, after everything has moved.</summary>
internal sealed class EffectsSystem : EngineSystem
{
    private IReadOnlyList<TrailRenderer>? _trails;

    public override int Order => -1000;

    public override void OnRender(RenderStage stage)
    {
        // the immediate-mode pass starts right after the screen pictures: a fresh queue for OnGUI
        if (stage == RenderStage.ScreenPictures) { GUI.BeginFrame(); return; }
        if (stage != RenderStage.Cameras3D) return;
        var trails = _trails ??= LiveComponents.Of<TrailRenderer>();
        for (int i = 0; i < trails.Count; i++)
        {
            var t = trails[i];
            if (t.isActiveAndEnabled) t.Tick();
        }
    }
}
