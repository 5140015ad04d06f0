/*
 * Drives the scenery manager on a scene with no scenery of its own and checks what is placed,
 * replaced, kept across a scene load, scrolled and lit. OpenBareScene starts the engine, registers
 * the scene and loads it, in that order; most tests then call Manager and run a frame before they
 * look at the result. The festival and random-scene settings are static, so tests set them before
 * they ask for a pick. A second class checks the lightmap entry that LightingMappingAdd installs.
 */
using Engine;
using Engine.Rendering;
using Game.Assets;
using Game.Foundation;
using Game.Frontend;

namespace Game.Tests.Frontend;

/// <summary>The scenery manager: which scenery is placed, when it is kept, the drifting clouds, the lighting and the fade.</summary>
public class SceneryTests : SceneryFixture
{
    /// <summary>
    /// A scene number, not a scenery index, although 5 is also the first index past the last
    /// scenery.
    /// </summary>
    private const int Bare = 5;

    /// <summary>
    /// A test that needs a fixed frame time hands in its own backend, which has to be there before
    /// the engine starts.
    /// </summary>
    private void OpenBareScene(IBackend? backend = null)
    {
        Start(backend);
        RegisterSceneryOnlyScene(Bare);
        Rt.LoadSceneNow(Bare);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(99)]
    public void Set_scene_ignores_an_invalid_or_repeated_index(int index)
    {
        OpenBareScene();
        // With scenery 0 up, the case 0 is the repeated index; -1, 5 and 99 lie outside 0 to 4.
        Manager.SetScene(0);
        var shown = Manager.sceneCurrent;
        Assert.NotNull(shown);

        Manager.SetScene(index);
        // The frame gives a deferred destruction time to happen, so a scenery dropped by mistake
        // would be dead when IsAlive asks.
        Rt.RunFrames(1);
        Assert.Equal(0, Manager.GetSceneIndex());
        Assert.Same(shown, Manager.sceneCurrent);
        Assert.True(EngineObject.IsAlive(shown));
    }

    [Fact]
    public void Nothing_is_shown_before_the_first_scenery_and_no_template_is_built_at_start()
    {
        OpenBareScene();
        Assert.Equal(-1, Manager.GetSceneIndex());
        Assert.Null(Manager.GetEffectCloud());
        // The slots are there but hold null until a scenery is asked for, and no scenery path has
        // been loaded.
        Assert.All(Manager.sceneTemplates, t => Assert.Null(t));
        Assert.DoesNotContain(Resources.LoadedPaths(), p => p.StartsWith(SceneryKit.PathPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void Another_index_replaces_the_scenery_and_the_new_one_outlives_a_scene_load()
    {
        OpenBareScene();
        Manager.SetScene(0);
        var first = Manager.sceneCurrent!;
        Manager.SetScene(2);
        Rt.RunFrames(1);
        Assert.False(EngineObject.IsAlive(first));
        Assert.Equal(2, Manager.GetSceneIndex());
        var second = Manager.sceneCurrent!;
        // Scenery 2 drifts at speed 2, which shows that GetEffectCloud now answers with the cloud
        // of the new scenery.
        Assert.Equal(2f, Manager.GetEffectCloud()!.speed);

        Rt.LoadSceneNow(Bare);
        Rt.RunFrames(1);
        Assert.True(EngineObject.IsAlive(second));
        Assert.Same(second, Manager.sceneCurrent);
        // One marked object in all: the replaced scenery is gone and the scene load has not added
        // another.
        Assert.Single(EngineObject.FindObjectsOfType<SceneNotDispose>());
    }

    [Fact]
    public void The_random_pick_is_always_the_christmas_scenery_in_the_festival()
    {
        OpenBareScene();
        GameHelper.isInit = true;
        GameHelper.festival_type = Festivals.Christmas;
        Manager.RandomScene();
        var shown = Manager.sceneCurrent;
        // If the pick were an even draw from five, twenty seeds in a row would hardly agree, so
        // this shows that the festival decides and not the seed.
        for (int seed = 0; seed < 20; seed++)
        {
            Engine.Random.InitState(seed);
            Manager.RandomScene();
            Assert.Equal(Var.SCENE_CHRISTMAS_INDEX, Manager.GetSceneIndex());
            // The same pick again keeps the very same instance.
            Assert.Same(shown, Manager.sceneCurrent);
        }
    }

    [Fact]
    public void Outside_the_festival_the_pick_covers_every_scenery()
    {
        OpenBareScene();
        GameHelper.isInit = true;
        GameHelper.festival_type = Festivals.NONE;
        var seen = new HashSet<int>();
        // With an even pick, the chance of missing a given scenery in 60 draws is 0.8 to the 60th,
        // about one in 700,000. The seeds are fixed, so each run draws the same.
        for (int seed = 0; seed < 60; seed++)
        {
            Engine.Random.InitState(seed);
            Manager.RandomScene();
            seen.Add(Manager.GetSceneIndex());
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen.OrderBy(i => i));
    }

    [Theory]
    [InlineData(1.0 / 30, 2f)]
    [InlineData(1.0 / 120, 2f)]
    [InlineData(1.0 / 30, -1.3f)]
    [InlineData(1.0 / 120, -1.3f)]
    public void The_sky_drifts_by_a_fixed_step_per_frame_whatever_the_frame_time(double frameTime, float speed)
    {
        OpenBareScene(new SteppedBackend(frameTime));
        Manager.SetScene(0);
        var cloud = Manager.GetEffectCloud()!;
        cloud.speed = speed;
        var material = cloud.GetComponent<Renderer>()!.material!;
        // One frame passes unmeasured, so that start-up work in it cannot disturb the steps
        // compared below.
        Rt.RunFrames(1);
        for (int frame = 0; frame < 5; frame++)
        {
            float before = material.GetTextureOffset(Material.MainTex).x;
            Rt.RunFrames(1);
            float after = material.GetTextureOffset(Material.MainTex).x;
            // Speed 2 moves the offset by 0.00016 a frame at both frame times; a step scaled by
            // time would be four times larger at 1/30 s than at 1/120 s.
            Assert.Equal(before + speed * 0.00008f, after);
        }
        Assert.Equal(speed > 0, material.GetTextureOffset(Material.MainTex).x > 0);
        Assert.Equal(0f, material.GetTextureOffset(Material.MainTex).y);
    }

    [Fact]
    public void The_fade_draws_from_0_95_in_the_first_frame_and_nothing_from_the_twentieth()
    {
        OpenBareScene();
        var fade = new GameObject("fade").AddComponent<SceneFadeIn>();
        var drawn = new List<Color?>();
        for (int i = 0; i < 25; i++)
        {
            Rt.RunFrames(1);
            drawn.Add(fade.drawnColor);
        }
        var c = drawn[0]!.Value;
        Assert.Equal(new[] { 0.95f, 0.95f, 0.95f, 0.95f }, new[] { c.r, c.g, c.b, c.a }, new FloatClose(1e-5f));
        Assert.Equal(new Rect(0f, 0f, Screen.width, Screen.height), fade.rect);
        Assert.All(drawn.Take(19), d => Assert.NotNull(d));
        // Index 18 is the nineteenth frame. A fall of 0.05 a frame fits these limits: 0.95 - 18 *
        // 0.05 = 0.05 here, and 0 in the twentieth, where nothing is drawn.
        Assert.True(drawn[18]!.Value.a < 0.06f);
        Assert.All(drawn.Skip(19), d => Assert.Null(d));
    }

    [Fact]
    public void The_fade_still_draws_its_black_picture_after_a_scenery_change_freed_unused_assets()
    {
        OpenBareScene();
        GameHelper.init();
        Manager.SetScene(0);
        // The second call replaces a scenery that is already shown. The fade object is made only
        // after it, so during the change no fade in the scene holds the picture.
        Manager.SetScene(1);
        var fade = new GameObject("fade").AddComponent<SceneFadeIn>();
        Rt.RunFrames(1);
        Assert.NotNull(fade.drawnColor);
        var texture = Assert.IsAssignableFrom<Texture>(GameHelper.sceneFadeIn);
        Assert.False(texture.isDisposed);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void Switching_the_lighting_for_an_index_outside_the_five_scenes_does_nothing(int index)
    {
        OpenBareScene();
        Manager.SetSceneBackground();
        var lighting = Manager.sceneLighting!;
        Assert.NotNull(lighting);
        // Switched off by hand, so that a call which wrongly acted on the index would show. Index
        // 0 then switches it on, which proves the method works at all.
        lighting.SetActive(false);
        Manager.ShowLightOrNot(index);
        Assert.False(lighting.activeSelf);
        Manager.ShowLightOrNot(0);
        Assert.True(lighting.activeSelf);
    }

    [Fact]
    public void The_lighting_applies_the_theme_of_the_scenery_shown()
    {
        OpenBareScene();
        // The camera has to exist before the frame that applies the theme, because its background
        // colour is checked as well.
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        Manager.SetScene(0);
        Rt.RunFrames(1);
        var theme = PineForest.Theme;
        Assert.Equal(theme.FogDensity, RenderSettings.fogDensity);
        Assert.Equal(theme.SunColor, RenderSettings.sunColor);
        Assert.Equal(theme.AmbientSky, RenderSettings.ambientSky);
        Assert.Equal(theme.ClearColor, cam.backgroundColor);

        // The fog lasts only while the lighting object is active: one frame after it is switched
        // off the density is 0.
        Manager.transform.Find(SceneManager.LightingName)!.gameObject.SetActive(false);
        Rt.RunFrames(1);
        Assert.Equal(0f, RenderSettings.fogDensity);
    }

    [Fact]
    public void The_menu_picks_a_scenery_when_none_is_shown_or_the_hub_asked_for_one()
    {
        // The scene loaded has to carry the menu's own number, so OpenBareScene will not do here.
        Start();
        RegisterSceneryOnlyScene(GameHelper.SCENE_MENU);
        Rt.LoadSceneNow(GameHelper.SCENE_MENU);
        GameHelper.isInit = true;
        GameHelper.festival_type = Festivals.Christmas;
        Manager.SetSceneBackground();
        // The festival pins the random pick to scenery 4. Below, a 4 therefore means that a pick
        // took place and a 1 that none did.
        Assert.Equal(4, Manager.GetSceneIndex());

        // Back in the menu without the flag: the scenery stays.
        Manager.SetScene(1);
        Manager.SetSceneBackground();
        Assert.Equal(1, Manager.GetSceneIndex());

        SceneManager.is_random_scene = true;
        Manager.SetSceneBackground();
        Assert.Equal(4, Manager.GetSceneIndex());
        // The request is used up by the call that serves it, so the next visit to the menu keeps
        // its scenery.
        Assert.False(SceneManager.is_random_scene);
    }

    private sealed class FloatClose(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash, so one
        /// constant serves them all.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}

/// <summary>The distant lightmap: installed when the resource is a texture, an empty entry otherwise.</summary>
public class LightmapTests : SceneryFixture
{
    [Theory]
    [InlineData("none")]
    [InlineData("texture")]
    [InlineData("text")]
    public void Installs_one_lightmap_entry_whatever_the_resource_is(string kind)
    {
        Start();
        // Two entries beforehand, so that a single one afterwards shows the array was replaced and
        // not added to.
        LightmapSettings.lightmaps = new[] { new LightmapData(), new LightmapData() };
        Texture2D? map = null;
        if (kind == "texture") Resources.Register(LightingMappingAdd.LightmapPath, () => map = new Texture2D(4, 4));
        if (kind == "text") Resources.RegisterText(LightingMappingAdd.LightmapPath, "not a picture");
        try
        {
            new GameObject("lightmaps").AddComponent<LightingMappingAdd>();
            var entry = Assert.Single(LightmapSettings.lightmaps);
            // Only the texture case fills map, when the loader runs; for the other two it is still
            // null, so the entry must have no picture.
            Assert.Same(map, entry.lightmapColor);
        }
        finally
        {
            // Runs even when an assertion fails, so the test's resource does not stay registered
            // under this path.
            Resources.Register(LightingMappingAdd.LightmapPath, () => null);
        }
    }
}
