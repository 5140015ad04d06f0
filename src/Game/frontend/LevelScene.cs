using Engine;

namespace Game.Frontend;

/// <summary>The level-selection scene. Only the members the foundation reaches are here so far.</summary>
public class LevelScene : Behaviour
{
    private static LevelScene? _instance;

    public static LevelScene? Instance() => Alive(_instance);

    public override void Awake() => _instance = this;

    /// <summary>
    /// A match was found while this scene is shown. Until the online stage panel with its matching
    /// view is part of the scene, the game scene is entered at once.
    /// </summary>
    public void OnMatchResultReceived() => Game.Foundation.GameHelper.GotoGameScene(Game.Foundation.GameMode.VsOnline);

    /// <summary>Refreshes the shop's arrow page after arrow <paramref name="index"/> was granted.</summary>
    public void UpdateShopArrowStatus(int index)
    {
    }
}
