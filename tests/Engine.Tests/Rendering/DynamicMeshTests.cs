/*
 * Tests Mesh.SetDynamic, which replaces vertices, colours, coordinates and triangles in one call,
 * and how it mixes with the ordinary setters. Strip and StripTriangles make matching input: n
 * quads give 2n + 2 vertices and 6n indices. The tests rewrite a mesh with shorter, longer or
 * invalid data and compare what reads back, with mesh.version showing whether a rewrite was
 * accepted.
 */
using Engine;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A mesh rewritten every frame from the caller's buffers, as ribbons and particles do.</summary>
public class DynamicMeshTests
{
    private static Vector3[] Strip(int quads, float x0 = 0f)
    {
        // One pair of vertices per quad edge, top at y = 1 and bottom at y = -1, one unit apart in
        // x. Neighbouring quads share a pair, so 5 quads need 6 pairs, or 12 vertices.
        var v = new Vector3[(quads + 1) * 2];
        for (int i = 0; i <= quads; i++)
        {
            v[i * 2] = new Vector3(x0 + i, 1, 0);
            v[i * 2 + 1] = new Vector3(x0 + i, -1, 0);
        }
        return v;
    }

    private static int[] StripTriangles(int quads)
    {
        var t = new int[quads * 6];
        for (int i = 1; i <= quads; i++)
        {
            // Quad i uses vertices 2i - 2 to 2i + 1. The first gives 0, 1, 2 and 3, 2, 1; the
            // second gives 2, 3, 4 and 5, 4, 3.
            int k = (i - 1) * 6;
            t[k] = 2 * i - 2; t[k + 1] = 2 * i - 1; t[k + 2] = 2 * i;
            t[k + 3] = 2 * i + 1; t[k + 4] = 2 * i; t[k + 5] = 2 * i - 1;
        }
        return t;
    }

    [Fact]
    public void A_shorter_rewrite_leaves_nothing_of_the_longer_one_behind()
    {
        var mesh = new Mesh { name = "ribbon" };
        var longV = Strip(5, x0: 100f);
        mesh.SetDynamic(longV, new Color[longV.Length], new Vector2[longV.Length], StripTriangles(5));
        Assert.Equal((12, 30), (mesh.vertexCount, mesh.triangles.Length));

        var shortV = Strip(1);
        var col = new[] { Color.red, Color.red, Color.blue, Color.blue };
        var uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0), new Vector2(1, 1) };
        int version = mesh.version;
        mesh.SetDynamic(shortV, col, uv, StripTriangles(1));

        Assert.True(mesh.version > version);
        Assert.Equal(4, mesh.vertexCount);
        Assert.Equal(shortV, mesh.vertices);
        Assert.Equal(col, mesh.colors);
        Assert.Equal(uv, mesh.uv);
        Assert.Equal(new[] { 0, 1, 2, 3, 2, 1 }, mesh.triangles);
        // the bounds cover the vertices in use only, not the stale ones far out at x = 100
        Assert.Equal(new Vector3(0, -1, 0), mesh.boundsMin);
        Assert.Equal(new Vector3(1, 1, 0), mesh.boundsMax);

        // growing again past the first size still reads back whole
        var longer = Strip(8);
        // Empty spans are accepted and mean the mesh has no colours or coordinates, so the four
        // colours set before must not show through. The 18 vertices and 48 indices exceed the
        // first rewrite's 12 and 30.
        mesh.SetDynamic(longer, ReadOnlySpan<Color>.Empty, ReadOnlySpan<Vector2>.Empty, StripTriangles(8));
        Assert.Equal(longer, mesh.vertices);
        Assert.Empty(mesh.colors);
        Assert.Equal(48, mesh.triangles.Length);
    }

    [Theory]
    [InlineData(3, 4, 6, -1)]    // three colours for four vertices
    [InlineData(4, 5, 6, -1)]    // five coordinates
    [InlineData(4, 4, 5, -1)]    // not whole triangles
    [InlineData(4, 4, 6, 4)]     // an index past the vertices
    public void A_bad_rewrite_is_refused_and_the_mesh_stays_as_it_was(int colours, int coords, int indices, int badIndex)
    {
        var mesh = new Mesh { name = "ribbon" };
        var v = Strip(1);
        mesh.SetDynamic(v, new Color[4], new Vector2[4], StripTriangles(1));
        int version = mesh.version;

        var tris = new int[indices];
        // Filled with indices from 0 to 3, all valid for four vertices, so a case fails for its
        // own reason and no other.
        for (int i = 0; i < indices; i++) tris[i] = i % 4;
        // badIndex is a position in the array; the value 4 put there is one past the last vertex,
        // 3.
        if (badIndex >= 0) tris[badIndex] = 4;
        // The vertices are shifted to x = 7, so even a partly applied rewrite would show in the
        // comparison below.
        mesh.SetDynamic(Strip(1, x0: 7f), new Color[colours], new Vector2[coords], tris);

        Assert.Equal(version, mesh.version);
        Assert.Equal(v, mesh.vertices);
        Assert.Equal(new[] { 0, 1, 2, 3, 2, 1 }, mesh.triangles);
    }

    [Fact]
    public void Ordinary_setters_after_a_rewrite_give_a_consistent_mesh()
    {
        var mesh = new Mesh { name = "ribbon" };
        mesh.SetDynamic(Strip(4), new Color[10], new Vector2[10], StripTriangles(4));
        var quad = Strip(1);
        // Vertices go first: the old triangles refer to indices up to 9, and the four new vertices
        // need the new triangles set below.
        mesh.vertices = quad;
        Assert.Equal(4, mesh.vertexCount);
        // the rewrite's colours and coordinates were for ten vertices: they no longer apply
        Assert.Empty(mesh.colors);
        Assert.Empty(mesh.uv);
        mesh.triangles = StripTriangles(1);
        mesh.colors = new[] { Color.white, Color.white, Color.white, Color.white };
        Assert.Equal((4, 6, 4), (mesh.vertices.Length, mesh.triangles.Length, mesh.colors.Length));
    }
}
