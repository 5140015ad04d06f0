/*
 * Checks the two archer templates in both places where they are used. The first test starts a bare
 * runtime, instantiates a template far from any rig and plays its display clips, then measures the
 * resulting pose. The second opens the real game scene and checks that both archers stand under
 * the player's rig with their components linked.
 */
using Engine;
using Engine.Rendering;
using Game.Assets;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>The archers as templates: what the game scene and the menus find in them.</summary>
public class CharacterTemplateTests : PlayFixture
{
    /// <summary>
    /// Goes through the vertices of the visible meshes in world space. With nothing visible it
    /// returns float.MaxValue, which fails the caller's range check.
    /// </summary>
    private static float LowestPoint(GameObject root)
    {
        float low = float.MaxValue;
        foreach (var f in root.GetComponentsInChildren<MeshFilter>(true))
        {
            if (!f.gameObject.activeInHierarchy || f.sharedMesh == null) continue;
            foreach (var v in f.sharedMesh.vertices) low = Mathf.Min(low, f.transform.TransformPoint(v).y);
        }
        return low;
    }

    [Theory]
    [InlineData(0, "playerMale")]
    [InlineData(1, "playerFemale")]
    public void ATemplateStandsOnItsOwnWithEveryPartAndClip(int character, string name)
    {
        // No scene is opened here; the runtime is kept in Rt because the frames below run through
        // it.
        Rt = Runtime.StartHeadless();
        GameAssets.RegisterAll();
        var template = Resources.Load<GameObject>("play/character" + character)!;
        Assert.Equal(name, template.name);

        // A menu shows it on its own, away from any rig, and plays the display pose.
        var shown = EngineObject.Instantiate(template);
        // Height 0 is the ground that the feet are measured against later.
        shown.transform.position = new Vector3(5f, 0f, 5f);
        foreach (var path in new[] { "Root_M/jian", "gebo", "handL/bow/sign", "handL/bow/sign/default", "Root_M/handR", "Root_M/armR", "Root_M/head" })
            Assert.True(shown.transform.Find(path) != null, "missing " + path);
        Assert.NotNull(shown.transform.Find("gebo")!.GetComponent<Renderer>());

        var anim = shown.GetComponent<Animation>()!;
        foreach (var clip in new[] { PlayerAnimation.animation_prepare, PlayerAnimation.animation_idle, PlayerAnimation.animation_lagong,
                     PlayerAnimation.animation_fire, "zhanshiposs", "zhanshihuxi" })
            Assert.True(anim.HasClip(clip), "missing clip " + clip);
        Assert.Equal(PlayModels.DrawClipLength, anim[PlayerAnimation.animation_lagong]!.length, 3);
        // Instantiating must not start a clip by itself; the display pose begins with the explicit
        // Play below.
        Assert.False(anim.isPlaying);

        anim.Play("zhanshiposs");
        Rt.RunFrames(70);
        anim.CrossFade("zhanshihuxi");
        // Long enough for the cross-fade to end, so that the feet, arrow and hand are measured in
        // the settled pose.
        Rt.RunFrames(200);
        // Errors thrown inside a frame are counted by the runtime, so they have to be asked for
        // here.
        Assert.Equal(0, Rt.ExceptionCount);
        // The feet stand on the ground it is put on; the arrow is put away in the display pose.
        Assert.InRange(LowestPoint(shown), -0.02f, 0.02f);
        // A scale of zero is how the pose hides the arrow: the object stays in place and can still
        // be found by path.
        Assert.Equal(Vector3.zero, shown.transform.Find("Root_M/jian")!.localScale);
        // The drawing hand hangs by the hip, well below the shoulder.
        var hand = shown.transform.Find("Root_M/handR")!.localPosition;
        Assert.True(hand.y < PlayModels.ShoulderR.y - 0.4f, "hand at " + hand);
    }

    [Fact]
    public void TheGameSceneStandsBothTemplatesUnderItsRig()
    {
        Open();
        foreach (var archer in new[] { Aim.playerMale!, Aim.playerFemale! })
        {
            Assert.Same(Gc.playerTransform, archer.transform.parent);
            Assert.Equal(PlayCharacters.PlaceInRig, archer.transform.localPosition);
            Assert.NotNull(archer.GetComponent<PlayerAnimation>());
            // The default bow must be this archer's own object, not the one of the other archer.
            Assert.Same(archer.transform.Find("handL/bow")!.gameObject, archer.GetComponent<PlayerChangeEquiptment>()!.bowDefault);
        }
        Assert.Equal("playerMale", Aim.playerMale!.name);
        Assert.Equal("playerFemale", Aim.playerFemale!.name);
    }
}
