using Engine;

namespace Game.Play;

/// <summary>The balloon frame of reward levels. Only the placement call is here so far: no balloons are laid out yet.</summary>
public class BalloonPatternManager : Behaviour
{
    public PlayerAiming? playerAiming;
    public GameObject?[] templates = Array.Empty<GameObject?>();

    /// <summary>Lays out the frame's balloons; the number placed.</summary>
    public int InitPattern()
    {
        foreach (Transform c in transform) Destroy(c.gameObject);
        return 0;
    }
}
