using Engine;

namespace Game.Assets;

/// <summary>
/// Runs a piece of a screen's building when its object is first shown instead of when the screen is
/// built: a dialog that most runs never open keeps its costly parts (a model stage, its models) off
/// the screen's first frame.
/// </summary>
public sealed class BuildOnFirstShow : Behaviour
{
    public Action? build;

    public override void Awake()
    {
        var b = build;
        build = null;
        b?.Invoke();
    }
}
