/*
 * Loads scenery templates by their resource paths and checks the parts that move or glow: drifting
 * clouds, the sleigh's flight and the night lighting. Template turns a scenery index into its
 * loaded root object, and the cloud and lighting checks read that object's components directly.
 * The sleigh test goes further, placing a copy in a scene and running frames on the shared
 * headless runtime.
 */
using Engine;
using Engine.Rendering;
using Game.Assets;
using Game.Frontend;

namespace Game.Tests.Frontend;

/// <summary>The moving and glowing parts of the field, desert, rain-forest and Christmas sceneries, built from their resource paths.</summary>
public class ThemeSceneryTests : IDisposable
{
    private readonly Runtime _rt = Runtime.StartHeadless();

    /// <summary>
    /// The field initializer has already started the runtime when this body registers the assets.
    /// xUnit builds a new instance for each test case, so every case gets its own start and its own
    /// Dispose.
    /// </summary>
    public ThemeSceneryTests() => GameAssets.RegisterAll();

    public void Dispose() => _rt.Dispose();

    private static GameObject Template(int index)
    {
        Assert.True(SceneryKit.HasOwnTemplate(index));
        return Resources.Load<GameObject>(SceneryKit.PathOf(index)) ?? throw new InvalidOperationException("no scenery " + index);
    }

    public static TheoryData<int> Sceneries => new() { ArcheryField.Index, DeadlyDesert.Index, RainForest.Index, ChristmasEve.Index };

    [Theory]
    [MemberData(nameof(Sceneries))]
    public void Every_scenery_has_clouds_drifting_across_and_coming_round_again(int index)
    {
        var clouds = Template(index).GetComponentsInChildren<EffectCloudX>(true);
        Assert.NotEmpty(clouds);
        Assert.All(clouds, c =>
        {
            // Drift in either direction passes; only a cloud that stands still fails.
            Assert.NotEqual(0f, c.speed);
            Assert.True(c.wrapX > 0f);
            Assert.True(c.transform.position.y > 30f);
        });
    }

    [Fact]
    public void On_christmas_eve_the_sleigh_crosses_the_sky_behind_the_targets()
    {
        var man = Template(ChristmasEve.Index).GetComponentInChildren<ChristmasMan>(true)!;
        Assert.NotNull(man);
        Assert.True(man.startPos.x < -40f && man.endPos.x > 40f);
        Assert.True(man.startPos.y > 20f && man.endPos.y > 20f);
        Assert.True(man.startPos.z > SceneryKit.LaneEnd);
        Assert.Equal(man.startPos, man.transform.position);

        // Placed in a scene it waits, then flies from its start towards its end.
        SceneLoader.Register(0, () => EngineObject.Instantiate(Template(ChristmasEve.Index)));
        _rt.LoadSceneNow(0);
        var live = EngineObject.FindObjectOfType<ChristmasMan>()!;
        // Counts 60 frames for each unit of timeDelay, then 120 more for the flight: a delay of
        // 2.5 gives 150 + 120 = 270 frames. By then the sleigh must be over 5 units along but
        // short of its end.
        _rt.RunFrames((int)(live.timeDelay * 60) + 120);
        Assert.True(live.transform.position.x > man.startPos.x + 5f);
        Assert.True(live.transform.position.x < man.endPos.x);
    }

    [Fact]
    public void The_night_glows_where_lights_are_and_is_dark_elsewhere()
    {
        var root = Template(ChristmasEve.Index);
        var theme = root.GetComponent<SceneryTheme>()!;
        Assert.True(theme.clearColor.grayscale < 0.15f);
        Assert.True(theme.sunColor.b > theme.sunColor.r);
        // Windows, lamps and the lights on the trees are drawn unlit, so they stay bright at night.
        var glowing = root.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.sharedMaterial?.shader == ShaderKind.Unlit && r.name != "sky").Select(r => r.name).ToList();
        // The list leaves out the unlit sky, so these names must come from parts of the scenery
        // itself.
        Assert.Contains("windows", glowing);
        Assert.Contains("lamps", glowing);
        Assert.Contains(glowing, n => n.StartsWith("lights", StringComparison.Ordinal));
    }
}
