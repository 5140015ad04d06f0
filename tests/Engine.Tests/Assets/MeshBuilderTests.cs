/*
 * Checks the geometry MeshBuilder produces and the validation Mesh applies to it. The closed
 * shapes go through Build and are tested triangle by triangle for winding and normals, the flat
 * ones for facing and texture mapping. The remaining tests cover merging coloured parts and the
 * refusal of malformed arrays.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Engine.Tests.Assets;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name needs a case in Build: an unknown one would give a mesh without triangles, which
    /// the length check in the theory rejects.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "cylinder", "cone", "sphere", "capsule", "frustum" };

    private static Mesh Build(string shape, Vector3 at, Quaternion rot, Vector3 scale)
    {
        // The placement is set before the shape is added, because it applies to what is added
        // after it.
        var b = new MeshBuilder().At(at, rot, scale);
        switch (shape)
        {
            case "box": b.Box(1, 2, 3); break;
            case "cylinder": b.Cylinder(0.5f, 2); break;
            case "cone": b.Cone(0.5f, 1); break;
            case "sphere": b.Sphere(1); break;
            case "capsule": b.Capsule(0.3f, 2); break;
            case "frustum": b.Frustum(1, 0.4f, 1.5f); break;
        }
        return b.ToMesh(shape);
    }

    // Every triangle of a closed convex shape must face away from its centre, and the stored normals must
    // agree with the winding: a flipped face would be culled and the shape would look hollow.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_face_outward_under_any_placement(string shape)
    {
        // The second placement combines uneven scale with rotation, where normals cannot simply be
        // transformed like positions. The third has a negative scale on one axis, which reverses
        // the winding unless the builder compensates.
        var placements = new[]
        {
            (Vector3.zero, Quaternion.identity, Vector3.one),
            (new Vector3(3, -2, 10), Quaternion.Euler(30, 45, 60), new Vector3(2, 0.5f, 1)),
            (new Vector3(-1, 0, 0), Quaternion.Euler(0, 90, 0), new Vector3(-1, 1, 1)), // mirrored
        };
        foreach (var (at, rot, scale) in placements)
        {
            var m = Build(shape, at, rot, scale);
            var v = m.vertices;
            var n = m.normals;
            var t = m.triangles;
            // Twelve indices are four triangles, the fewest that can close a solid.
            Assert.True(t.Length >= 12);
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
                // The cross product follows the vertex order, so its sign against the outward
                // direction shows the winding.
                var face = Vector3.Cross(b - a, c - a);
                if (face.sqrMagnitude < 1e-12f) continue; // the sphere's poles
                // Runs from the placement point to the triangle's centroid; this counts as outward
                // only because the shapes are convex and surround that point.
                var outward = (a + b + c) / 3 - at;
                Assert.True(Vector3.Dot(face, outward) > 0, shape + " triangle " + i / 3 + " faces inward");
                Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0, shape + " normals disagree with winding");
            }
        }
    }

    [Fact]
    public void Flat_shapes_face_up_and_map_the_square_around_them()
    {
        // All three shapes span 4 units in x and z, so one mapping fits them: x = -2 gives u = 0,
        // x = 0 gives 0.5 and x = 2 gives 1.
        foreach (var m in new[] { new MeshBuilder().Disc(2).ToMesh(), new MeshBuilder().Ring(1, 2).ToMesh(), new MeshBuilder().Plane(4, 4, 3, 2).ToMesh() })
        {
            var v = m.vertices; var t = m.triangles; var uv = m.uv;
            for (int i = 0; i < t.Length; i += 3)
                Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).y > 0);
            for (int i = 0; i < v.Length; i++)
            {
                Assert.Equal(0.5f + v[i].x / 4, uv[i].x, 4);
                Assert.Equal(0.5f + v[i].z / 4, uv[i].y, 4);
            }
        }
        // the ring leaves its hole open
        var ring = new MeshBuilder().Ring(1, 2).ToMesh();
        Assert.All(ring.vertices, p => Assert.InRange(new Vector2(p.x, p.z).magnitude, 0.999f, 2.001f));
    }

    [Fact]
    public void Merged_parts_keep_their_own_colours_and_placements()
    {
        var arrowHead = new MeshBuilder().Colour(Color.grey).Cone(0.02f, 0.08f).ToMesh();
        // The shaft spans y from -0.5 to 0.5, the head 0.54 ± 0.04 and the box -0.45 ± 0.05, which
        // gives the bounds 0.58 and -0.5 below. White is set before Merge so that the head's own
        // grey is what must come out.
        var m = new MeshBuilder()
            .Colour(new Color(0.6f, 0.4f, 0.2f)).At(0, 0, 0).Cylinder(0.01f, 1)
            .Colour(Color.white).At(new Vector3(0, 0.54f, 0)).Merge(arrowHead)
            .Colour(Color.red).At(new Vector3(0, -0.45f, 0), Vector3.zero, new Vector3(0.1f, 0.1f, 0.01f)).Box(1, 1, 1)
            .ToMesh("arrow");
        var v = m.vertices; var c = m.colors;
        Assert.Equal(v.Length, c.Length);
        Assert.Equal(0.58f, m.boundsMax.y, 3);
        Assert.Equal(-0.5f, m.boundsMin.y, 3);
        for (int i = 0; i < v.Length; i++)
        {
            // The thresholds pick out one part each: 0.51 lies above the shaft's top, and an x
            // beyond 0.02 lies outside its radius of 0.01 but inside the box's half-width of 0.05.
            if (v[i].y > 0.51f) Assert.Equal(Color.grey, c[i]);
            else if (v[i].y < -0.4f && MathF.Abs(v[i].x) > 0.02f) Assert.Equal(Color.red, c[i]);
        }
    }

    [Fact]
    public void Mesh_refuses_triangles_that_name_missing_vertices()
    {
        var m = new Mesh();
        m.vertices = new[] { Vector3.zero, Vector3.up, Vector3.right };
        m.triangles = new[] { 0, 1, 2 };
        // Taken after the valid assignment, so the comparison below shows that the refused ones
        // did not count as changes.
        int version = m.version;
        // Index 3 is one past the last of three vertices; the next array is no whole triangle.
        // Both are dropped without an exception and the old triangles stay.
        m.triangles = new[] { 0, 1, 3 };
        m.triangles = new[] { 0, 1 };
        Assert.Equal(new[] { 0, 1, 2 }, m.triangles);
        Assert.Equal(version, m.version);
        m.colors = new[] { Color.red }; // wrong length: ignored, not half-applied
        Assert.Empty(m.colors);
        m.Clear();
        Assert.Equal(0, m.vertexCount);
        Assert.Empty(m.triangles);
    }
}
