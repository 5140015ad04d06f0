using Engine;
using Engine.Rendering;
using Game.Assets;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>
/// The ring target's face as the player sees it (the scene's face disc, its texture coordinates and its
/// painted picture) against the score the shot gets for the same point, and the scope glass's place in
/// front of its scope's surfaces.
/// </summary>
public class TargetFaceTests : PlayFixture
{
    /// <summary>The painted colour at a point of the face (x, y from the target's centre), found through the disc's own texture coordinates.</summary>
    private static Color PaintedAt(Mesh mesh, Texture2D tex, float x, float y)
    {
        var v = mesh.vertices;
        var uv = mesh.uv;
        var tris = mesh.triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = v[tris[t]], b = v[tris[t + 1]], c = v[tris[t + 2]];
            float det = (b.y - c.y) * (a.x - c.x) + (c.x - b.x) * (a.y - c.y);
            if (MathF.Abs(det) < 1e-12f) continue;
            float l0 = ((b.y - c.y) * (x - c.x) + (c.x - b.x) * (y - c.y)) / det;
            float l1 = ((c.y - a.y) * (x - c.x) + (a.x - c.x) * (y - c.y)) / det;
            float l2 = 1f - l0 - l1;
            if (l0 < -1e-5f || l1 < -1e-5f || l2 < -1e-5f) continue;
            var p = uv[tris[t]] * l0 + uv[tris[t + 1]] * l1 + uv[tris[t + 2]] * l2;
            return tex.GetPixelBilinear(p.x, p.y);
        }
        throw new Xunit.Sdk.XunitException($"({x}, {y}) is not on the face");
    }

    private static void AssertColour(Color expected, Color actual, string where)
    {
        float diff = MathF.Max(MathF.Abs(expected.r - actual.r), MathF.Max(MathF.Abs(expected.g - actual.g), MathF.Abs(expected.b - actual.b)));
        Assert.True(diff < 0.03f, $"{where}: painted {actual}, expected {expected}");
    }

    private (Mesh mesh, Texture2D tex) SceneFace()
    {
        var face = Target.targetStatic!.transform.Find("face")!;
        var mesh = face.GetComponent<MeshFilter>()!.sharedMesh!;
        var tex = Assert.IsType<Texture2D>(face.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture);
        return (mesh, tex);
    }

    // Just outside a ring's inner bound and just inside its outer bound (past the dividing line painted
    // inside each outer edge), in eight directions: the painted ring is the ring the score counts.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void EachPaintedRingCoversExactlyTheBandThatScoresIt(int ring)
    {
        Open();
        var (mesh, tex) = SceneFace();
        float inner = (10 - ring) * PlayerAiming.RING_WIDTH, outer = inner + PlayerAiming.RING_WIDTH;
        // ring 10 holds the centre dot and the bull's eye line at 0.031: sample either side of them
        float[] radii = ring < 10
            ? new[] { inner + 0.0015f, (inner + outer) * 0.5f, outer - 0.0035f }
            : new[] { 0.01f, 0.02f, 0.045f, outer - 0.0035f };
        foreach (float r in radii)
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f + 0.1f;
                float x = MathF.Cos(a) * r, y = MathF.Sin(a) * r;
                Assert.Equal(ring, Aim.ResultCalc(Target.transform.position + new Vector3(x, y, 0f)));
                AssertColour(PlayModels.RingColours[ring - 1], PaintedAt(mesh, tex, x, y), $"ring {ring} at r = {r}, angle {k}");
            }
    }

    [Fact]
    public void TheBullsEyeLineIsPaintedWhereTheCentreShotEnds()
    {
        Open();
        var (mesh, tex) = SceneFace();
        float r = PlayerAiming.BULL_EYE;
        // the line is about a pixel wide, so its sample is blended with the yellow around it: well darker
        var yellow = PlayModels.RingColours[9];
        var onLine = PaintedAt(mesh, tex, r - 0.0006f, 0f);
        Assert.True(onLine.r < 0.65f * yellow.r && onLine.g < 0.65f * yellow.g, $"on the line: painted {onLine}");
        AssertColour(yellow, PaintedAt(mesh, tex, -(r - 0.004f), 0f), "just inside");
        AssertColour(yellow, PaintedAt(mesh, tex, 0f, r + 0.002f), "just outside");
        Assert.False(Aim.IsTargetCenter(Target.transform.position + new Vector3(0f, r + 0.002f, 0f)));
        Assert.True(Aim.IsTargetCenter(Target.transform.position + new Vector3(r - 0.0006f, 0f, 0f)));
    }

    // The glass must lie in front of every surface of its scope: on the plane of one (the rear ring's
    // end cap) the two fight for depth and the cap's colour speckles over the magnified picture.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheScopeGlassLiesInFrontOfItsScope(int k)
    {
        Open();
        var scope = Resources.Load<GameObject>("play/scope" + k)!;
        var body = scope.GetComponent<MeshFilter>()!.sharedMesh!;
        var glass = scope.transform.Find("glass")!;
        float glassZ = glass.localPosition.z + glass.GetComponent<MeshFilter>()!.sharedMesh!.boundsMax.z;
        Assert.True(glassZ < body.boundsMin.z - 0.0005f, $"glass at z = {glassZ}, scope front at z = {body.boundsMin.z}");
        Assert.Same(PlayModels.ScopeTexture, glass.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture);
    }
}
