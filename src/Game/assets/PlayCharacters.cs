using Engine;

namespace Game.Assets;

/// <summary>
/// The two archers as templates, shared by the game scene (under the bow rig) and the menus (shown on
/// their own):
/// <list type="bullet">
/// <item>"play/character0": JAY, the root named "playerMale";</item>
/// <item>"play/character1": RIERA, the root named "playerFemale".</item>
/// </list>
/// Each is the whole standing figure with the bow in hand. The root stands on the ground between the
/// feet, chest toward +x, the target along +z (the frame of the bow rig at rest). Its children:
/// "Root_M" (hips: body, head, quiver, the drawing arm "armR", the drawing hand "handR" with its
/// "forearm", and the arrow in hand "jian"), the bow arm "gebo" (its renderer takes the hand
/// material), and the bow hand "handL" holding "handL/bow", whose sight is "handL/bow/sign" with its
/// plain pin "sign/default".
/// The root carries an <see cref="Animation"/> (not playing by itself) with the clips
/// "shejianposs" (ready pose, ends at full draw), "huxi" (breathing at full draw), "lagong" (the
/// draw, 0.4 s), "shejian" (the release), "zhanshiposs" (a standing display pose: bow held out,
/// arrow off, drawing hand at the hip) and "zhanshihuxi" (its breathing loop). The game's own
/// components are added by the game scene, not here.
/// </summary>
public static class PlayCharacters
{
    public const int Count = 2;

    public static string Path(int character) => "play/character" + character;

    public static string ObjectName(int character) => character == 0 ? "playerMale" : "playerFemale";

    public static void Register()
    {
        for (int i = 0; i < Count; i++)
        {
            int k = i;
            Resources.Register(Path(k), () => GameObject.BuildTemplate(() => Build(k)));
        }
    }

    /// <summary>The rig's rest pose in the world, the frame the figure is authored in.</summary>
    private static Vector3 RigPosition => GameScene.RigPosition;
    private static Quaternion RigRotation => GameScene.RigAtRest;

    /// <summary>Where the figure stands in the world with the rig at rest: under the head, on the ground.</summary>
    private static Vector3 FeetInWorld
    {
        get
        {
            var head = HeadInWorld;
            return new Vector3(head.x - 0.02f, 0f, head.z);
        }
    }

    private static Vector3 GripInWorld => GameScene.SightAtRest - RigRotation * PlayModels.SightOffset;

    private static Vector3 NockDrawnInWorld => GripInWorld + RigRotation * PlayModels.DrawnNock;

    private static Vector3 HeadInWorld => NockDrawnInWorld + RigRotation * new Vector3(-0.02f, 0.09f, -0.085f);

    /// <summary>The figure's place under the bow rig (local position; its local turn is none).</summary>
    public static Vector3 PlaceInRig => Quaternion.Inverse(RigRotation) * (FeetInWorld - RigPosition);

    /// <summary>Builds archer <paramref name="character"/> (0 JAY, 1 RIERA) as described on the class.</summary>
    public static GameObject Build(int character)
    {
        // Authored in the world of the rig at rest, then taken off it: every local value is then the
        // one the game scene needs under its rig.
        var rot = RigRotation;
        var rig = new GameObject("rig");
        rig.transform.SetPositionAndRotation(RigPosition, rot);

        var grip = GripInWorld;
        var nockRest = grip + rot * (PlayModels.ArrowRest + new Vector3(0f, 0f, PlayModels.StringZ));
        var nockDrawn = NockDrawnInWorld;
        var headCentre = HeadInWorld;
        var origin = FeetInWorld;

        var model = new GameObject(ObjectName(character));
        model.transform.SetParent(rig.transform, false);
        model.transform.position = origin;

        var root = new GameObject("Root_M");
        root.transform.SetParent(model.transform, false);
        root.transform.position = origin + new Vector3(0f, 1.0f, 0f);

        PlayModels.Model("body", PlayModels.ArcherBodyMesh(character), root.transform);
        var head = PlayModels.Model("head", PlayModels.ArcherHeadMesh(character), root.transform);
        head.transform.position = headCentre;
        var quiver = PlayModels.Model("quiver", PlayModels.QuiverMesh(), root.transform);
        quiver.transform.localPosition = new Vector3(0.03f, -0.02f, -0.2f);
        quiver.transform.localRotation = Quaternion.Euler(12f, 0f, 14f);

        // The bow hand at the grip; the bow in it with its sight where the aim expects it.
        var handL = new GameObject("handL");
        handL.transform.SetParent(model.transform, false);
        handL.transform.position = grip;
        handL.transform.localRotation = Quaternion.identity;
        var bow = EngineObject.Instantiate(Load("play/bow0"), handL.transform, false);
        bow.name = "bow";
        bow.transform.localPosition = Vector3.zero;
        var fist = PlayModels.Model("fist", PlayModels.BowFistMesh(character), handL.transform);
        fist.transform.localPosition = PlayModels.GripCentre + new Vector3(0f, 0.012f, 0f);
        fist.transform.localRotation = PlayModels.Cant;

        // The bow arm: shoulder to the grip, with a leather guard on the forearm.
        var shoulderL = root.transform.TransformPoint(PlayModels.ShoulderL);
        var held = grip + rot * PlayModels.GripCentre;
        var gebo = PlayModels.Model("gebo", PlayModels.BowArmMesh(shoulderL - origin, held - origin), model.transform, PlayModels.HandMaterial(character));
        gebo.transform.localPosition = Vector3.zero;
        gebo.transform.localRotation = Quaternion.Inverse(rot);
        PlayModels.Model("armGuard", PlayModels.ArmGuardMesh(shoulderL - origin, held - origin), gebo.transform);

        // The drawing arm: the upper arm turns at the shoulder, the forearm at the hand; the clips move
        // the hand and point both at the elbow.
        var armR = PlayModels.Model("armR", PlayModels.LimbMesh(character, 0.046f), root.transform);
        armR.transform.localPosition = PlayModels.ShoulderR;
        var handR = new GameObject("handR");
        handR.transform.SetParent(root.transform, false);
        PlayModels.Model("hand", PlayModels.DrawHandMesh(character), handR.transform);
        PlayModels.Model("forearm", PlayModels.LimbMesh(character, 0.038f), handR.transform);
        var jian = new GameObject("jian");
        jian.transform.SetParent(root.transform, false);
        EngineObject.Instantiate(Load("play/arrow0"), jian.transform, false);

        Vector3 Local(Vector3 world) => root.transform.InverseTransformPoint(world);
        var fingers = rot * new Vector3(0.008f, -0.012f, -0.03f);
        // At rest the fingers hold the arrow's nock on the braced string, the elbow low.
        var rest = new PlayModels.ArcherPose(Local(nockRest + rot * new Vector3(0f, 0f, PlayModels.ArrowLength)),
            Local(nockRest + fingers), new Vector3(0.07f, 0.2f, -0.24f));
        var drawn = new PlayModels.ArcherPose(Local(nockDrawn + rot * new Vector3(0f, 0f, PlayModels.ArrowLength)),
            Local(nockDrawn + fingers), new Vector3(0.03f, 0.49f, -0.36f));
        handR.transform.localPosition = drawn.hand;
        jian.transform.localPosition = drawn.jian;

        var anim = model.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.clips = PlayModels.ArcherClips(rest, drawn);
        PlayModels.ApplyPose(root.transform, drawn);

        model.transform.SetParent(null, false);
        model.transform.localPosition = Vector3.zero;
        return model;
    }

    private static GameObject Load(string path) =>
        Resources.Load<GameObject>(path) ?? throw new InvalidOperationException("missing asset " + path);
}
