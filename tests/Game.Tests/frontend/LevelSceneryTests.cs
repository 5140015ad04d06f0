/*
 * Loads the game scene on a chosen stage and checks how the game controller and the SceneManager
 * instance share the scenery. The manager holds the current scenery, while the controller keeps
 * its index and cloud effect, and the wind reaches the clouds through that effect. Open must be
 * followed by at least one frame before these are read.
 */
using Engine;
using Engine.Rendering;
using Game.Foundation;
using Game.Frontend;
using Game.Online;
using Game.Tests.Play;

namespace Game.Tests.Frontend;

/// <summary>The game scene's level set-up places the level's scenery and lets its clouds drift with the wind.</summary>
public class LevelSceneryTests : PlayFixture
{
    // Stage 30 of the first scene: wind between 0.5 and 1.5, never 0 and never the menus' 2.
    private const int WindyStage = 29;

    /// <summary>
    /// Runs before each test, as xUnit creates a new instance for each, so static values left by an
    /// earlier test do not leak in.
    /// </summary>
    public LevelSceneryTests()
    {
        GameHelper.Reset();
    }

    [Fact]
    public void The_first_load_places_the_scenery_and_its_clouds_keep_speed_2_until_the_next_wind()
    {
        Open(WindyStage);
        Frames(1);
        var manager = SceneManager.Instance!;
        Assert.Equal(0, manager.GetSceneIndex());
        Assert.Equal(0, Gc.sceneCurrentIndex);
        Assert.Same(manager.GetEffectCloud(), Gc.sceneEffectCloud);
        Assert.NotEqual(0f, GameVar.airSpeed);
        // This stage's wind is at most 1.5, so a speed of 2 cannot come from it by chance: the
        // clouds have not taken the wind yet.
        Assert.Equal(2f, Gc.sceneEffectCloud!.speed);

        Gc.ResetAirSpeed();
        Assert.Equal(GameVar.airSpeed, Gc.sceneEffectCloud.speed);
    }

    [Fact]
    public void A_retry_keeps_the_scenery_and_the_clouds_take_the_new_wind_at_once()
    {
        Open(WindyStage);
        Frames(1);
        var shown = SceneManager.Instance!.sceneCurrent;
        Gc.LoadLevel(false);
        Frames(1);
        Assert.Same(shown, SceneManager.Instance!.sceneCurrent);
        Assert.Equal(GameVar.airSpeed, Gc.sceneEffectCloud!.speed);
    }

    [Fact]
    public void A_level_of_the_scenery_already_shown_keeps_the_instance()
    {
        Open(WindyStage);
        Frames(1);
        var shown = SceneManager.Instance!.sceneCurrent;
        Rt.LoadSceneNow(Game.Assets.GameScene.BuildIndex);
        Frames(1);
        Assert.Same(shown, SceneManager.Instance!.sceneCurrent);
        // Loading the game scene a second time must not leave a second manager or a second kept
        // scenery beside the first.
        Assert.Single(EngineObject.FindObjectsOfType<SceneManager>());
        Assert.Single(EngineObject.FindObjectsOfType<SceneNotDispose>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_level_of_another_scene_shows_that_scene(int levelBig)
    {
        Open(2, levelBig: levelBig);
        Frames(1);
        Assert.Equal(levelBig, SceneManager.Instance!.GetSceneIndex());
        Assert.Equal(levelBig, Gc.sceneCurrentIndex);
    }

    [Fact]
    public void The_game_scene_alone_stays_offline_and_is_lit_by_its_scenery()
    {
        Open(WindyStage);
        Frames(2);
        Assert.Null(NetManager.Instance());
        // The fog density comes from the pine forest's theme, which shows that scenery 0 has set
        // the render settings.
        Assert.Equal(Game.Assets.PineForest.Theme.FogDensity, RenderSettings.fogDensity);
    }
}
