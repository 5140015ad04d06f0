/*
 * Loads the six target templates by path and checks their hit part, colour id, size and look
 * without opening the game scene. The constructor starts a headless runtime and registers the
 * assets, which must happen before a template is loaded, and Dispose ends that runtime after the
 * test. The last test leaves the templates and checks which game mode the level table's map types
 * lead to.
 */
using Engine;
using Engine.Rendering;
using Game.Assets;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>The six target templates, loaded by path: the hit part under each target's own root, the colours, the sizes.</summary>
public class BalloonTemplateTests : IDisposable
{
    private readonly Runtime _rt;

    public BalloonTemplateTests()
    {
        _rt = Runtime.StartHeadless();
        GameAssets.RegisterAll();
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Returns the largest x or z extent of a single mesh, inactive ones included. Height, child
    /// offsets and scales do not count: meshes of 0.5 by 0.3 and 0.4 by 0.7 give 0.7.
    /// </summary>
    private static float Width(GameObject root)
    {
        float w = 0f;
        foreach (var f in root.GetComponentsInChildren<MeshFilter>(true))
        {
            var size = f.sharedMesh!.boundsSize;
            w = MathF.Max(w, MathF.Max(size.x, size.z));
        }
        return w;
    }

    [Theory]
    [InlineData("play/Balloon0", 0, false)]
    [InlineData("play/Balloon1", 1, false)]
    [InlineData("play/Balloon2", 2, false)]
    [InlineData("play/Gift0", 0, true)]
    [InlineData("play/Gift1", 1, true)]
    [InlineData("play/Gift2", 2, true)]
    public void Each_template_carries_its_pop_on_a_child_hit_part(string path, int colour, bool gift)
    {
        var template = Resources.Load<GameObject>(path);
        Assert.NotNull(template);
        var hits = template!.GetComponentsInChildren<DestroyByContract>(true);
        var hit = Assert.Single(hits);
        Assert.NotSame(template, hit.gameObject);
        // The hit part sits directly under the template's root, so its parent is exactly one
        // target.
        Assert.Same(template.transform, hit.transform.parent);
        var ball = hit.GetComponent<SphereCollider>();
        Assert.NotNull(ball);
        Assert.True(ball!.isTrigger);
        Assert.Equal(0.35f, ball.radius);
        Assert.Equal(colour, hit.GetComponent<UniqueIds>()!.id);
        if (gift)
        {
            Assert.Equal(2f, template.GetComponent<GiftEffect>()!.moveTime);
            Assert.True(Width(template) <= 0.8f);
        }
        else
        {
            Assert.NotNull(template.GetComponent<BalloonEffect>());
            Assert.True(Width(template) <= 0.8f);
        }
    }

    [Fact]
    public void The_three_balloons_and_the_three_gifts_look_different()
    {
        Color Main(string path)
        {
            var mesh = Resources.Load<GameObject>(path)!.transform.Find("body")!.GetComponent<MeshFilter>()!.sharedMesh!;
            // The first vertex colour stands for the whole body, so the mesh needs at least one
            // coloured vertex.
            return mesh.colors[0];
        }
        foreach (var prefix in new[] { "play/Balloon", "play/Gift" })
        {
            var colours = Enumerable.Range(0, 3).Select(k => Main(prefix + k)).ToList();
            Assert.Equal(3, colours.Distinct().Count());
        }
    }

    [Fact]
    public void The_stage_modes_follow_the_map_types_of_the_table()
    {
        // The table has to be loaded before getLevel is asked for a stage.
        LevelLoader.LoadLevels();
        Assert.Equal(GameMode.Reward, StageStart.ModeOfMapType(LevelLoader.getLevel(0, 4).mapType));
        Assert.Equal(GameMode.Gift, StageStart.ModeOfMapType(LevelLoader.getLevel(0, 10).mapType));
        Assert.Equal(GameMode.Single, StageStart.ModeOfMapType(LevelLoader.getLevel(0, 6).mapType));
        // A type given directly, without the table, that must also lead to Single.
        Assert.Equal(GameMode.Single, StageStart.ModeOfMapType(7));
    }
}
