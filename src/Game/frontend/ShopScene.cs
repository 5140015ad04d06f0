using Engine;

namespace Game.Frontend;

/// <summary>
/// The shop's panel. Only the members the level selection calls are here so far: the shop has no
/// quiver confirm box or free-video button of its own yet, and no arrow page to refresh.
/// </summary>
public class ShopScene : Behaviour
{
    /// <summary>Back inside the shop: true when the shop closed something of its own.</summary>
    public bool OnButtonBackClick() => false;

    /// <summary>True while the shop shows its own free-video button.</summary>
    public bool IsFreeVideoButtonVisible() => false;

    /// <summary>Refreshes the arrow page after arrow <paramref name="index"/> was granted.</summary>
    public void ShowArrow(int index)
    {
    }
}
