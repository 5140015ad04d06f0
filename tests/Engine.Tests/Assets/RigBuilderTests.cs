/*
 * Builds a three-part rig with one looping clip and checks that part paths, clip keys and the
 * default clip fit together. The clip addresses its part by the path from the rig's root, the same
 * path Transform.Find takes.
 */
using Engine;
using Engine.Assets;

namespace Engine.Tests.Assets;

public class RigBuilderTests
{
    [Fact]
    public void A_rig_is_found_by_the_paths_its_clips_key_and_plays_its_default_clip()
    {
        using var rt = Runtime.StartHeadless();
        var box = new MeshBuilder().Box(0.1f, 0.1f, 0.1f).ToMesh();
        var wave = new ClipBuilder("wave", 1f, WrapMode.Loop)
            .Rotation("hips/chest/arm", 0, new Vector3(0, 0, 0), KeyInterpolation.Linear)
            .Rotation("hips/chest/arm", 0.5f, new Vector3(0, 0, 90), KeyInterpolation.Linear)
            .Rotation("hips/chest/arm", 1f, new Vector3(0, 0, 0), KeyInterpolation.Linear)
            .Build();
        // Each parent is named by its full path and added before its children; the last assertion
        // shows an unknown parent being refused.
        var rig = new RigBuilder("figure")
            .Part("hips", "", new Vector3(0, 1, 0), null, box)
            .Part("chest", "hips", new Vector3(0, 0.3f, 0), null, box)
            .Part("arm", "hips/chest", new Vector3(0.2f, 0.2f, 0), null, box)
            .Clip(wave)
            .Build("wave");
        Assert.NotNull(rig.transform.Find("hips/chest/arm"));
        // No Play call is needed, as Build was given the default clip. At 0.25 s the arm is
        // half-way to the 90 degree key at 0.5 s, so about 45.
        rt.RunFrames(15);                                 // a quarter of the loop
        Assert.InRange(rig.transform.Find("hips/chest/arm")!.localEulerAngles.z, 43, 47);
        Assert.Throws<ArgumentException>(() => new RigBuilder("x").Part("a", "missing", Vector3.zero));
    }
}
