using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Play;

namespace Game.Assets;

/// <summary>
/// The game scene (build index 3): the archer's rig with both archers, the flying arrow and its
/// follower, the ring target, the cameras and scope view, a range to shoot on, and the top bar.
/// </summary>
public static class GameScene
{
    public const int BuildIndex = 3;

    /// <summary>Height of the target's centre: the aiming camera's height, so every depth shows it at the screen's centre.</summary>
    public const float TARGET_Y = 1.66f;

    /// <summary>The bow rig's pivot.</summary>
    public static readonly Vector3 RigPosition = new(0f, 1.36f, 0f);

    /// <summary>
    /// Where the bow's sight sits with the rig at rest: on the line from the drawn aiming camera to the
    /// target's centre at depth 34.8, which keeps the fixed camera offset's parallax inside ring 10 from
    /// depth 10 to depth 60.
    /// </summary>
    public static readonly Vector3 SightAtRest = SightOnLine(34.8f);

    /// <summary>The rig's turn at rest: looking along the aiming model's reset offset (0.01, 0.03, 1).</summary>
    public static readonly Quaternion RigAtRest = Quaternion.LookRotation(new Vector3(0.01f, 0.03f, 1f), Vector3.up);

    /// <summary>
    /// Where the flying arrow waits: its tip on the bow's shelf, just past the riser, where the drawn
    /// arrow in the archer's hands points from (declared after the sight it is placed from).
    /// </summary>
    public static readonly Vector3 ArrowStart =
        SightAtRest + RigAtRest * (PlayModels.DrawnNock + new Vector3(0f, 0f, PlayModels.ArrowLength) - PlayModels.SightOffset);

    private static Vector3 SightOnLine(float depth)
    {
        var cam = CameraMove.initPosition + new Vector3(0f, 0f, 0.1f);
        var q = new Vector3(0f, TARGET_Y, depth);
        float t = (0.65f - cam.z) / (q.z - cam.z);
        return cam + (q - cam) * t;
    }

    public const string ArrowLayerName = "arrow";
    public const int ArrowLayer = 8;

    public static void Register()
    {
        LayerMask.SetLayerName(ArrowLayer, ArrowLayerName);
        SceneLoader.Register(BuildIndex, Build, "game");
    }

    private static T Load<T>(string path) where T : class =>
        Resources.Load<T>(path) ?? throw new InvalidOperationException("missing asset " + path);

    public static void Build()
    {
        // The game scene can be the first one (opened on a stage from the command line).
        KeptObjects.Place();
        RenderSettings.Reset();
        RenderSettings.sunDirection = new Vector3(-0.4f, -0.75f, 0.5f).normalized;
        RenderSettings.sunColor = new Color(1f, 0.96f, 0.86f);
        RenderSettings.ambientSky = new Color(0.58f, 0.66f, 0.78f);
        RenderSettings.ambientGround = new Color(0.36f, 0.34f, 0.26f);
        RenderSettings.fogColor = new Color(0.74f, 0.83f, 0.92f);
        RenderSettings.fogDensity = 0.006f;

        var bows = new GameObject?[PlayModels.BowCount];
        for (int i = 0; i < bows.Length; i++) bows[i] = Load<GameObject>("play/bow" + i);
        var scopes = new GameObject?[PlayModels.ScopeCount];
        for (int i = 0; i < scopes.Length; i++) scopes[i] = Load<GameObject>("play/scope" + i);
        var arrows = new GameObject?[PlayModels.ArrowCount];
        for (int i = 0; i < arrows.Length; i++) arrows[i] = Load<GameObject>("play/arrow" + i);

        var input = new GameObject("InputManager").AddComponent<InputManager>();
        var gc = new GameObject("GameController").AddComponent<GameController>();
        gc.inputManager = input;
        gc.bows = bows;
        gc.magnifies = scopes;

        // Cameras.
        var camObj = new GameObject("MainCamera") { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 400f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.52f, 0.72f, 0.93f);
        camObj.AddComponent<MotionBlur>().enabled = false;
        var blur = new GameObject("BlurCamera");
        var shotCamera = camObj.AddComponent<CameraMove>();

        var magnify = new GameObject("MagnifyGlass").AddComponent<MagnifyGlass>();
        var scopeCamObj = new GameObject("m_MagnifyingCamera");
        scopeCamObj.transform.SetParent(magnify.transform, false);
        var scopeCam = scopeCamObj.AddComponent<Camera>();
        scopeCam.fieldOfView = 20f;
        scopeCam.nearClipPlane = 0.05f;
        scopeCam.farClipPlane = 200f;
        scopeCam.depth = -1f;
        scopeCam.clearFlags = CameraClearFlags.SolidColor;
        scopeCam.backgroundColor = cam.backgroundColor;
        scopeCam.targetTexture = PlayModels.ScopeTexture;
        scopeCamObj.SetActive(false);
        magnify.m_MagnifyingCamera = scopeCam;
        magnify.magDis = 3f;

        // The target and its faces.
        var target = BuildTarget(gc, magnify, out var frame, out var shake);

        // The flying arrow, its follower and the stuck-arrow template.
        var arrow = new GameObject("Arrow") { layer = ArrowLayer };
        arrow.transform.position = ArrowStart;
        var tip = arrow.AddComponent<SphereCollider>();
        tip.radius = 0.03f;
        tip.isTrigger = true;
        var arrowChanger = arrow.AddComponent<ArrowTypeChanger>();
        var tail = new GameObject("arrowTail") { layer = ArrowLayer };
        tail.transform.SetParent(arrow.transform, false);
        tail.AddComponent<Rotator>().speed = 2000f;
        var arrowModel = EngineObject.Instantiate(arrows[0]!, tail.transform, false);
        arrowModel.layer = ArrowLayer;
        arrowChanger.arrowDefault = arrowModel;

        var follower = new GameObject("ArrowFollower");
        follower.AddComponent<ArrowFollow>().targetToFollow = arrow.transform;
        var trail = follower.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.startWidth = 0.025f;
        trail.startColor = new Color(1f, 1f, 1f, 0.8f);
        trail.endColor = new Color(1f, 1f, 1f, 0f);
        trail.sharedMaterial = new Material(ShaderKind.UnlitTransparent, null, "trail");
        var followerSpin = follower.AddComponent<Rotator>();
        followerSpin.enabled = false;
        EngineObject.Instantiate(arrows[0]!, follower.transform, false);

        // The rig and the archers.
        var rig = new GameObject("Rig");
        rig.transform.position = RigPosition;
        var aiming = rig.AddComponent<PlayerAiming>();
        rig.transform.rotation = RigAtRest;
        var male = BuildArcher(0, rig.transform, gc, aiming, bows[0]!, out var maleBody, out var maleQuiver);
        var female = BuildArcher(1, rig.transform, gc, aiming, bows[0]!, out _, out _);

        aiming.gameController = gc;
        aiming.cameraSlowMoveEffect = shotCamera;
        aiming.arrowTransform = arrow.transform;
        aiming.arrowFollowSecond = follower;
        aiming.arrowFollowSecondRotator = followerSpin;
        aiming.targetTransform = target.transform;
        aiming.playerMale = male;
        aiming.playerFemale = female;
        aiming.playerBody = maleBody;
        aiming.playerArrowPackage = maleQuiver;
        aiming.handMaterials = new Material?[] { PlayModels.HandMaterial(0), PlayModels.HandMaterial(1) };
        aiming.arrowMaterials = arrows;
        aiming.arrowTypeChangerList = new ArrowTypeChanger?[] { arrowChanger };
        aiming.arrowObject = Load<GameObject>("play/StuckArrow");

        shotCamera.gameController = gc;
        shotCamera.arrowTransform = arrow.transform;
        shotCamera.arrowTailTransform = tail.transform;
        shotCamera.targetTransform = target.transform;
        shotCamera.playerAiming = aiming;
        shotCamera.blurCamera = blur.transform;
        shotCamera.shakeEffect = shake;
        shotCamera.mCamera = cam;
        shotCamera.cameraMoveBackSpeed = 0.5f;
        shotCamera.gameSpeedCurve0 = new AnimationCurve(new Keyframe(0f, 0.1f), new Keyframe(0.5f, 0.2f), new Keyframe(1.5f, 0.6f), new Keyframe(3f, 1f));

        gc.playerTransform = rig.transform;
        gc.playerAnimation = male.GetComponent<PlayerAnimation>();
        gc.magnifyGlass = magnify;
        gc.playerChangeEquipmentMale = male.GetComponent<PlayerChangeEquiptment>();
        gc.playerChangeEquipmentFemale = female.GetComponent<PlayerChangeEquiptment>();
        gc.targetTransform = target.transform;
        gc.targetSetPosition = target.GetComponent<TargetSetPosition>();

        Scenery.BuildRange();
        GameHud.Build(gc, aiming);
        _ = frame;
    }

    private static GameObject BuildTarget(GameController gc, MagnifyGlass magnify, out GameObject frame, out ShakeEffect shake)
    {
        var target = new GameObject("Target");
        target.transform.position = new Vector3(0f, TARGET_Y, 30f);
        var place = target.AddComponent<TargetSetPosition>();
        shake = target.AddComponent<ShakeEffect>();
        shake.offsetXY = 0.01f;
        shake.frameTime = 0.04f;

        var face = PlayModels.TargetFaceMesh();
        var faceMaterial = PlayModels.TargetFaceMaterial();
        var targetStatic = new GameObject("targetStatic");
        targetStatic.transform.SetParent(target.transform, false);
        PlayModels.Model("face", face, targetStatic.transform, faceMaterial);
        PlayModels.Model("stand", PlayModels.BossAndStandMesh(TARGET_Y), targetStatic.transform);

        var targetDynamic = new GameObject("targetDynamic");
        targetDynamic.transform.SetParent(target.transform, false);
        PlayModels.Model("face", face, targetDynamic.transform, faceMaterial);
        PlayModels.Model("hanger", PlayModels.HangerMesh(), targetDynamic.transform);
        targetDynamic.SetActive(false);

        var reward = new GameObject("targetReward");
        reward.transform.SetParent(target.transform, false);
        reward.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
        reward.transform.localPosition = new Vector3(0f, -1.4f * 0.8f, 0f);
        reward.AddComponent<BalloonPatternManager>();
        reward.SetActive(false);
        var gift = new GameObject("targetGift");
        gift.transform.SetParent(target.transform, false);
        gift.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
        gift.transform.localPosition = new Vector3(0f, -1.4f * 0.8f, 0f);
        gift.AddComponent<GiftPatternManager>();
        gift.SetActive(false);

        frame = PlayModels.Model("targetDynamicFrame", PlayModels.MovingFrameMesh(TARGET_Y));
        frame.transform.position = target.transform.position;
        frame.SetActive(false);

        place.gameController = gc;
        place.magnifyGlass = magnify;
        place.targetStatic = targetStatic;
        place.targetDynamic = targetDynamic;
        place.targetDynamicFrame = frame;
        place.targetReward = reward;
        place.targetGift = gift;
        return target;
    }

    /// <summary>
    /// One archer standing side-on to the target, chest toward +x, under the rig: "Root_M" (body, head,
    /// quiver, the drawing arm "armR", the drawing hand "handR" with its forearm and the arrow in hand
    /// "jian"), the bow arm "gebo" and the bow hand "handL" holding the bow out toward the target.
    /// </summary>
    private static GameObject BuildArcher(int character, Transform rig, GameController gc, PlayerAiming aiming, GameObject bowTemplate,
        out GameObject body, out GameObject quiver)
    {
        var rot = rig.rotation;
        // The bow's grip: the sight stays where the aim expects it.
        var grip = SightAtRest - rot * PlayModels.SightOffset;
        var nockRest = grip + rot * (PlayModels.ArrowRest + new Vector3(0f, 0f, PlayModels.StringZ));
        // At full draw the nock sits under the chin.
        var nockDrawn = grip + rot * PlayModels.DrawnNock;
        var headCentre = nockDrawn + rot * new Vector3(-0.02f, 0.09f, -0.085f);
        var origin = new Vector3(headCentre.x - 0.02f, 0f, headCentre.z);

        var model = new GameObject(character == 0 ? "playerMale" : "playerFemale");
        model.transform.SetParent(rig, false);
        model.transform.position = origin;

        var root = new GameObject("Root_M");
        root.transform.SetParent(model.transform, false);
        root.transform.position = origin + new Vector3(0f, 1.0f, 0f);

        body = PlayModels.Model("body", PlayModels.ArcherBodyMesh(character), root.transform);
        var head = PlayModels.Model("head", PlayModels.ArcherHeadMesh(character), root.transform);
        head.transform.position = headCentre;
        quiver = PlayModels.Model("quiver", PlayModels.QuiverMesh(), root.transform);
        quiver.transform.localPosition = new Vector3(0.03f, -0.02f, -0.2f);
        quiver.transform.localRotation = Quaternion.Euler(12f, 0f, 14f);

        // The bow hand at the grip; the bow in it with its sight where the aim expects it.
        var handL = new GameObject("handL");
        handL.transform.SetParent(model.transform, false);
        handL.transform.position = grip;
        handL.transform.localRotation = Quaternion.identity;
        var bow = EngineObject.Instantiate(bowTemplate, handL.transform, false);
        bow.name = "bow";
        bow.transform.localPosition = Vector3.zero;
        PlayModels.Model("fist", PlayModels.BowFistMesh(character), handL.transform);

        // The bow arm: shoulder to the grip, with a leather guard on the forearm.
        var shoulderL = root.transform.TransformPoint(PlayModels.ShoulderL);
        var gebo = PlayModels.Model("gebo", PlayModels.BowArmMesh(shoulderL - origin, grip - origin), model.transform, PlayModels.HandMaterial(character));
        gebo.transform.localPosition = Vector3.zero;
        gebo.transform.localRotation = Quaternion.Inverse(rot);
        PlayModels.Model("armGuard", PlayModels.ArmGuardMesh(shoulderL - origin, grip - origin), gebo.transform);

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
        EngineObject.Instantiate(Load<GameObject>("play/arrow0"), jian.transform, false);

        Vector3 Local(Vector3 world) => root.transform.InverseTransformPoint(world);
        var fingers = rot * new Vector3(0.008f, -0.012f, -0.03f);
        var rest = new PlayModels.ArcherPose(Local(nockRest + rot * new Vector3(0f, 0f, PlayModels.ArrowLength)),
            new Vector3(0.2f, 0.28f, -0.04f), new Vector3(0.07f, 0.17f, -0.2f));
        var drawn = new PlayModels.ArcherPose(Local(nockDrawn + rot * new Vector3(0f, 0f, PlayModels.ArrowLength)),
            Local(nockDrawn + fingers), new Vector3(-0.14f, 0.5f, -0.33f));
        handR.transform.localPosition = drawn.hand;
        jian.transform.localPosition = drawn.jian;

        var anim = model.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.clips = PlayModels.ArcherClips(rest, drawn);
        PlayModels.ApplyPose(root.transform, drawn);

        var pa = model.AddComponent<PlayerAnimation>();
        pa.gameController = gc;
        pa.speedLagong = 0.8f;
        var equip = model.AddComponent<PlayerChangeEquiptment>();
        equip.playerAiming = aiming;
        equip.bowIndex = 0;
        equip.isChangeBow = false;
        equip.bowDefault = bow;
        aiming.aimingSignTransform ??= bow.transform.Find("sign");
        return model;
    }
}
