using Engine;
using Game.Foundation;

namespace Game.Assets;

/// <summary>Registers every asset of the game under its resource path. Called once at start-up.</summary>
public static class GameAssets
{
    public static void RegisterAll()
    {
        // The level tables and other text shipped in Game.dll ("level", "task", "challenge", "vs").
        Resources.RegisterEmbeddedText(typeof(GameAssets).Assembly, TextPrefix);

        // Music, sound effects and the full-screen fade picture.
        AudioAssets.Register();
        Resources.Register("black", () => new Engine.Rendering.Texture2D(4, 4, new Color(0f, 0f, 0f, 1f)) { name = "black" });

        // The frontend's shared sprites, dialogs and screens.
        FrontendAssets.Register();

        // The loading hub, and the background sceneries (each built on its first use).
        LoadingHub.Register();
        SceneryKit.RegisterAll();
        PineForest.Register();
        ArcheryField.Register();
        DeadlyDesert.Register();
        RainForest.Register();
        ChristmasEve.Register();

        // The game scene and its models.
        PlayModels.Register();
        TargetBalloons.Register();
        PlayCharacters.Register();
        GameScene.Register();
        OnlineUi.Register();
        ProfileDialogs.Register();

        // Scenery decoration: the gull, the snowflake and the light sweep.
        Decorations.Register();

        // The level selection, its cards and pictures.
        LevelSelectionScene.Register();

        // Keep last: a defect in a shipped table stops start-up here with the table, line and field.
        LevelLoader.ValidateTables();
    }

    /// <summary>
    /// Start-up of the program: registers everything before any scene is built. A defect in a shipped
    /// level table ends the program here with the table, line and field, instead of a game with
    /// stages missing.
    /// </summary>
    [Startup(-100)]
    internal static void RegisterAtStartUp()
    {
        try
        {
            RegisterAll();
            // The hub's picture is painted on a worker while the window opens (as the atlas is).
            LoadingHub.StartPaintingBackdrop();
        }
        catch (LevelTableException e)
        {
            Log.Error("archery: cannot start: " + e.Message);
            Environment.Exit(2);
        }
    }

    /// <summary>Manifest-name prefix of the embedded text files (see Game.csproj).</summary>
    internal const string TextPrefix = "resources/";
}
