/*
 * Loads the five scenery templates through Resources and checks the built objects, the pine forest
 * in more detail than the rest. The theories take their indices from Templates(), and each test
 * gets its object from Template, which starts the engine before it loads. The cloud check compares
 * texture pixels, the lane check measures an instantiated copy in world coordinates, and the two
 * forest tests read the meshes of template 0 directly.
 */
using Engine;
using Engine.Rendering;
using Game.Assets;
using Game.Frontend;

namespace Game.Tests.Frontend;

/// <summary>What every scenery template must hold: the sky with its drifting, seamless clouds, a theme, and a clear, flat lane.</summary>
public class SceneryTemplateTests : SceneryFixture
{
    public static TheoryData<int> Templates() => new() { 0, 1, 2, 3, 4 };

    private GameObject Template(int index)
    {
        Start();
        return Resources.Load<GameObject>(SceneryKit.PathOf(index)) ?? throw new InvalidOperationException("no template " + index);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Has_a_sky_child_with_a_cloud_layer_and_a_tileable_texture(int index)
    {
        var root = Template(index);
        Assert.NotNull(root.GetComponent<SceneryTheme>());
        var sky = root.transform.Find("sky");
        Assert.NotNull(sky);
        Assert.Same(root.transform, sky!.parent);
        Assert.NotNull(sky.GetComponent<EffectCloud>());
        var material = sky.GetComponent<Renderer>()!.sharedMaterial!;
        var tex = Assert.IsType<Texture2D>(material.GetTexture(Material.MainTex));
        Assert.Equal(TextureWrapMode.Repeat, tex.wrapMode);
        float scale = material.GetTextureScale(Material.MainTex).x;
        // A whole number of repeats puts u = 0 and u = 1 on the same texel column; with 1.5 they
        // would lie half a picture apart.
        Assert.Equal(MathF.Round(scale), scale);

        // Across the wrap the picture goes on as it does between any two neighbouring columns.
        float worstNeighbour = 0f, wrap = 0f;
        for (int y = 0; y < tex.height; y += 2)
        {
            wrap = MathF.Max(wrap, Diff(tex.GetPixel(tex.width - 1, y), tex.GetPixel(0, y)));
            for (int x = 1; x < tex.width; x += 7)
                worstNeighbour = MathF.Max(worstNeighbour, Diff(tex.GetPixel(x - 1, y), tex.GetPixel(x, y)));
        }
        // The step across the wrap may exceed the largest sampled neighbour step by 0.02, about
        // five of 255 levels. Only every second row and every seventh column pair are sampled.
        Assert.True(wrap <= worstNeighbour + 0.02f, "the cloud texture jumps by " + wrap + " across its wrap (neighbours: " + worstNeighbour + ")");
    }

    /// <summary>
    /// The largest of the three channel differences, alpha left out: (0.5, 0.2, 0.1) against (0.4,
    /// 0.5, 0.1) gives 0.3.
    /// </summary>
    private static float Diff(Color a, Color b) => MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b)));

    [Theory]
    [MemberData(nameof(Templates))]
    public void Keeps_the_lane_flat_and_clear(int index)
    {
        var root = Template(index);
        var instance = EngineObject.Instantiate(root);
        foreach (var filter in instance.GetComponentsInChildren<MeshFilter>(true))
        {
            if (filter.name == "sky" || filter.sharedMesh == null) continue;
            // Vertices are local to their mesh, so each is taken into the world before it is
            // compared with the lane.
            var m = filter.transform.localToWorldMatrix;
            foreach (var v in filter.sharedMesh.vertices)
            {
                var w = m.MultiplyPoint3x4(v);
                if (MathF.Abs(w.x) < SceneryKit.LaneHalfWidth && w.z > SceneryKit.LaneStart && w.z < SceneryKit.LaneEnd)
                    Assert.True(MathF.Abs(w.y) <= 0.05f, filter.name + " has a point at " + w + " in the lane");
            }
        }
    }

    [Fact]
    public void Pine_forest_signs_read_their_distances()
    {
        var root = Template(0);
        var faces = root.transform.Find("signs/faces")!;
        var mesh = faces.GetComponent<MeshFilter>()!.sharedMesh!;
        var tex = (Texture2D)faces.GetComponent<Renderer>()!.sharedMaterial!.mainTexture!;
        int n = PineForest.SignDistances.Length;
        // Four vertices per sign, in the order of SignDistances: the loop relies on vertices 4i to
        // 4i + 3 belonging to sign i.
        Assert.Equal(4 * n, mesh.vertexCount);
        for (int i = 0; i < n; i++)
        {
            // Sign i stands at its distance and shows cell i of the strip.
            var centre = Vector3.zero;
            float u = 0f;
            for (int k = 0; k < 4; k++)
            {
                centre += mesh.vertices[i * 4 + k] * 0.25f;
                u += mesh.uv[i * 4 + k].x * 0.25f;
            }
            Assert.Equal(PineForest.SignDistances[i], centre.z, 1);
            // Cell i spans i / n to (i + 1) / n, so its middle is (i + 0.5) / n; with four signs,
            // sign 1 would sit at 0.375.
            Assert.Equal((i + 0.5f) / n, u, 4);
            // The cell holds dark ink (the painted digits), not only the board's cream.
            int dark = 0, cellW = tex.width / n;
            for (int x = i * cellW; x < (i + 1) * cellW; x++)
                for (int y = 0; y < tex.height; y++)
                    if (tex.GetPixel(x, y).r < 0.3f) dark++;
            // More than one pixel in 25, or 4 percent of the cell, has to be dark.
            Assert.True(dark > cellW * tex.height / 25, "sign " + PineForest.SignDistances[i] + " has no digits");
        }
    }

    [Fact]
    public void Pine_forest_trees_come_in_blocks_that_can_be_left_out_of_view()
    {
        var root = Template(0);
        var chunks = root.transform.Find("trees")!.GetComponentsInChildren<MeshFilter>(true);
        Assert.True(chunks.Length >= 8);
        // A mesh is left out of view only as a whole, so each block has to stay short along the
        // lane; 12 units over ChunkLength are allowed.
        foreach (var c in chunks)
            Assert.True(c.sharedMesh!.boundsSize.z <= PineForest.ChunkLength + 12f, c.name + " is " + c.sharedMesh.boundsSize.z + " long");
    }
}
