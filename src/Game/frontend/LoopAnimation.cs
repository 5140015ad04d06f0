using Engine;

namespace Game.Frontend;

/// <summary>
/// On a character model: plays a start clip once, then loops a second clip (cross-fading into it each
/// frame once the start clip has ended). Does nothing until its names are set.
/// </summary>
public class LoopAnimation : Behaviour
{
    public string? animationStart;
    public string? animationName;

    private Engine.Animation? anim => GetComponent<Engine.Animation>();

    /// <summary>Sets both clips and plays the start clip (restarting it when it was already shown).</summary>
    public void SetAnimationNames(string animationStart, string animationLoop)
    {
        this.animationStart = animationStart;
        animationName = animationLoop;
        anim?.Play(animationStart);
    }

    public override void Update()
    {
        if (string.IsNullOrEmpty(animationStart) || string.IsNullOrEmpty(animationName)) return;
        var a = anim;
        if (a == null) return;
        if (!a.IsPlaying(animationStart)) a.CrossFade(animationName);
    }
}
