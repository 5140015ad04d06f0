namespace Game.Foundation;

/// <summary>Which mode a stage is played in, from its row of the level table.</summary>
public static class StageStart
{
    /// <summary>Map type 1 is a balloon stage, 2 a gift stage, anything else a ring stage.</summary>
    public static GameMode ModeOfMapType(int mapType) => mapType switch
    {
        LevelLoader.MAP_TYPE_REWARD => GameMode.Reward,
        LevelLoader.MAP_TYPE_GIFT => GameMode.Gift,
        _ => GameMode.Single,
    };

    /// <summary>
    /// Picks stage <paramref name="stage"/> (1 to 150, 30 to a scene) for the game scene and sets the
    /// mode from its map type, as tapping its card in the level selection does. Like the card, it
    /// counts the first-touch tutorial as seen on every stage but the very first. The stored settings
    /// must be open: they are read here, before the scene would read them and undo that.
    /// </summary>
    public static void Choose(int stage)
    {
        int k = Math.Clamp(stage, 1, Var.MAX_LEVEL_BIG_COUNT * Var.MAX_LEVEL_SMALL_COUNT) - 1;
        GameVar.init();
        GameVar.levelBig = k / Var.MAX_LEVEL_SMALL_COUNT;
        GameVar.levelSmall = k % Var.MAX_LEVEL_SMALL_COUNT;
        LevelLoader.LoadLevels();
        GameVar.gameMode = ModeOfMapType(LevelLoader.getLevel(GameVar.levelBig, GameVar.levelSmall).mapType);
        if (GameVar.levelBig != 0 || GameVar.levelSmall != 0) GameHelper.isTutorialShowed = true;
    }
}
