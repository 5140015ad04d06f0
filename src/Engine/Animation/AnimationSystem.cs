namespace Engine;

/// <summary>Advances the animation components once a frame, after the per-frame steps.</summary>
internal sealed class AnimationSystem : EngineSystem
{
    private IReadOnlyList<Animation>? _live;

    /// <summary>Before the trigger contacts, so a hand-held collider is tested where the pose put it.</summary>
    public override int Order => -100;

    public override void OnContacts()
    {
        var live = _live ??= LiveComponents.Of<Animation>();
        float dt = Time.deltaTime;
        // a snapshot: a clip's pose may show or hide objects and change the live list
        var snapshot = live.ToArray();
        foreach (var a in snapshot)
        {
            if (!a.isActiveAndEnabled) continue;
            try { a.Step(dt); }
            catch (Exception e) { Log.Error("animation on " + a.name + ": " + e.Message + "\n" + e.StackTrace); }
        }
    }
}
