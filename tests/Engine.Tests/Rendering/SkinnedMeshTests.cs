using Engine;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class SkinnedMeshTests
{
    // An arm of two bones along +z: the upper bone at (0, 1, 0), the forearm one unit further on.
    // Two vertices follow each bone; the mesh is bound in the pose it was built in.
    private static (SkinnedMeshRenderer skin, Transform upper, Transform lower) Arm()
    {
        var upper = new GameObject("upper").transform;
        upper.position = new Vector3(0, 1, 0);
        var lower = new GameObject("lower").transform;
        lower.SetParent(upper, false);
        lower.localPosition = new Vector3(0, 0, 1);

        var mesh = new Mesh { name = "arm" };
        mesh.vertices = new[] { new Vector3(0, 1, 0.5f), new Vector3(0.1f, 1, 0.5f), new Vector3(0, 1, 1.5f), new Vector3(0.1f, 1, 1.5f) };
        mesh.triangles = new[] { 0, 2, 1, 1, 2, 3 };
        mesh.RecalculateNormals();

        var skin = new GameObject("sleeve").AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = mesh;
        skin.bones = new[] { upper, lower };
        skin.bindPoses = new[] { upper.worldToLocalMatrix, lower.worldToLocalMatrix };
        skin.vertexBones = new[] { 0, 0, 1, 1 };
        return (skin, upper, lower);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True((expected - actual).magnitude < 1e-4f, "expected " + expected + ", got " + actual);
    }

    [Fact]
    public void Vertices_follow_their_bones_down_the_chain_and_the_bounds_follow_the_pose()
    {
        using var rt = Runtime.StartHeadless();
        var (skin, upper, lower) = Arm();
        rt.RunFrames(1);
        var skinned = skin.DrawMesh!;
        var bound = skinned.vertices;                     // in the bind pose nothing moves
        AssertNear(new Vector3(0, 1, 0.5f), bound[0]);
        AssertNear(new Vector3(0, 1, 1.5f), bound[2]);
        Assert.Equal(Matrix4x4.identity, skin.DrawMatrix); // skinned vertices are already in the world

        lower.localEulerAngles = new Vector3(90, 0, 0);   // the forearm bends down
        rt.RunFrames(1);
        var bent = skin.DrawMesh!.vertices;
        AssertNear(new Vector3(0, 1, 0.5f), bent[0]);     // the upper part stays
        AssertNear(new Vector3(0, 0.5f, 1), bent[2]);     // half a unit below the elbow
        AssertNear(new Vector3(0.1f, 0.5f, 1), bent[3]);

        upper.localEulerAngles = new Vector3(0, 90, 0);   // the whole arm turns to +x, the bend goes with it
        rt.RunFrames(1);
        var turned = skin.DrawMesh!;
        var v = turned.vertices;
        AssertNear(new Vector3(0.5f, 1, 0), v[0]);
        AssertNear(new Vector3(1, 0.5f, 0), v[2]);
        AssertNear(new Vector3(1, 0.5f, -0.1f), v[3]);
        // culling uses the skinned mesh's own bounds, so a bent limb is not cut off at the screen's edge
        Assert.Equal(1f, turned.boundsMax.x, 4);
        Assert.Equal(0.5f, turned.boundsMin.y, 4);
        Assert.Same(skinned, turned);                     // one skinned copy, rewritten in place
    }

    [Fact]
    public void Without_a_complete_rig_the_mesh_is_drawn_rigidly_at_its_object()
    {
        using var rt = Runtime.StartHeadless();
        var (skin, _, _) = Arm();
        skin.vertexBones = new[] { 0, 1 };                // does not cover every vertex
        skin.transform.position = new Vector3(5, 0, 0);
        rt.RunFrames(1);
        Assert.Same(skin.sharedMesh, skin.DrawMesh);
        AssertNear(new Vector3(5, 0, 0), skin.DrawMatrix.MultiplyPoint3x4(Vector3.zero));
    }
}
