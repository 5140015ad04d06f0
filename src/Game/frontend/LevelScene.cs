using Engine;

namespace Game.Frontend;

/// <summary>The level-selection scene. Only the members the foundation reaches are here so far.</summary>
public class LevelScene : Behaviour
{
    private static LevelScene? _instance;

    public static LevelScene? Instance() => Alive(_instance);

    public override void Awake() => _instance = this;

    /// <summary>Refreshes the shop's arrow page after arrow <paramref name="index"/> was granted.</summary>
    public void UpdateShopArrowStatus(int index)
    {
    }
}
