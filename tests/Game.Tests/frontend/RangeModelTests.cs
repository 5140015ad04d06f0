using Engine;
using Engine.Assets;
using Engine.Rendering;
using Game.Assets;

namespace Game.Tests.Frontend;

/// <summary>The range's models as the camera meets them: solid gantry posts, trees facing outward, fewer faces far away.</summary>
public class RangeModelTests : SceneryFixture
{
    /// <summary>The side a triangle's corners turn to, measured against its stored normals (+1 or −1).</summary>
    private static int Facing(Mesh m, int t)
    {
        var tri = m.triangles;
        var v = m.vertices;
        var n = m.normals;
        var a = v[tri[t]]; var b = v[tri[t + 1]]; var c = v[tri[t + 2]];
        var cross = Vector3.Cross(b - a, c - a);
        var normal = n[tri[t]] + n[tri[t + 1]] + n[tri[t + 2]];
        return Vector3.Dot(cross, normal) >= 0 ? 1 : -1;
    }

    [Fact]
    public void Every_tree_triangle_faces_outward_as_the_engine_s_own_shapes_do()
    {
        Start();
        var reference = new MeshBuilder().Cone(1f, 2f, 8).ToMesh();
        int front = Facing(reference, 0);
        var root = Resources.Load<GameObject>(SceneryKit.PathOf(PineForest.Index))!;
        var chunks = root.transform.Find("trees")!.GetComponentsInChildren<MeshFilter>(true);
        Assert.NotEmpty(chunks);
        foreach (var chunk in chunks)
        {
            var m = chunk.sharedMesh!;
            for (int t = 0; t < m.triangles.Length; t += 3)
            {
                Assert.Equal(front, Facing(m, t));
                var tri = m.triangles;
                Assert.True(Vector3.Cross(m.vertices[tri[t + 1]] - m.vertices[tri[t]], m.vertices[tri[t + 2]] - m.vertices[tri[t]]).sqrMagnitude > 1e-10f,
                    chunk.name + " has a flat triangle");
            }
        }
    }

    [Theory]
    [InlineData(10f, 0)]
    [InlineData(50f, 1)]
    [InlineData(100f, 2)]
    public void Trees_far_down_the_range_are_built_with_less_detail(float z, int detail) =>
        Assert.Equal(detail, PineForest.Detail(z));

    // A ray from in front of the frame (from −z) toward +z: does it hit the mesh near the post?
    private static bool Hits(Mesh m, Vector3 origin)
    {
        var tri = m.triangles;
        var v = m.vertices;
        var dir = Vector3.forward;
        for (int t = 0; t < tri.Length; t += 3)
        {
            Vector3 a = v[tri[t]], e1 = v[tri[t + 1]] - a, e2 = v[tri[t + 2]] - a;
            var p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f) continue;
            var s = origin - a;
            float u = Vector3.Dot(s, p) / det;
            if (u < -1e-5f || u > 1 + 1e-5f) continue;
            var q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(dir, q) / det;
            if (w < -1e-5f || u + w > 1 + 1e-5f) continue;
            if (Vector3.Dot(e2, q) / det > 0) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(-3.3f)]
    [InlineData(3.3f)]
    public void The_moving_target_s_posts_are_solid_from_the_ground_into_the_rail(float x)
    {
        const float height = GameScene.TARGET_Y;
        var m = PlayModels.MovingFrameMesh(height);
        // Seen from the archer: every height from the ground to the rail, across 16 cm of the post's
        // width (thinner posts break up into dashes on screen at the farthest stages).
        for (float y = -height + 0.01f; y <= 0.9f; y += 0.01f)
            foreach (float dx in new[] { -0.08f, 0f, 0.08f })
                Assert.True(Hits(m, new Vector3(x + dx, y, -5f)), "a gap in the post at x " + (x + dx) + ", y " + y);
    }
}
