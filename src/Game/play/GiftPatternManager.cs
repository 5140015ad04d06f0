using Engine;

namespace Game.Play;

/// <summary>The gift frame of gift levels. Only the placement call is here so far: no gifts are laid out yet.</summary>
public class GiftPatternManager : Behaviour
{
    public PlayerAiming? playerAiming;
    public GameObject?[] templates = Array.Empty<GameObject?>();

    /// <summary>Lays out the frame's gifts; the number placed.</summary>
    public int InitPattern()
    {
        foreach (Transform c in transform) Destroy(c.gameObject);
        return 0;
    }
}
