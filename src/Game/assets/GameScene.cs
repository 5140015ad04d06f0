using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Play;

namespace Game.Assets;

/// <summary>
/// The game scene (build index 3): the archer's rig with both archers, the flying arrow and its
/// follower, the ring target, the cameras and scope view, and the top bar. The range around it is the kept scenery of the level's scene.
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
        GameHud.Register();
        SceneLoader.Register(BuildIndex, Build, "game");
        GamePanels.Register();
    }

    /// <summary>
    /// Starts the slow parts of the scene on workers (the painted target face), so a load of the
    /// scene that follows soon finds them ready. Call it as soon as the game scene is known to come
    /// next (the desktop program does when it opens on a stage, before the window).
    /// </summary>
    public static void Prepare() => PlayModels.StartPaintingFace();

    private static T Load<T>(string path) where T : class =>
        Resources.Load<T>(path) ?? throw new InvalidOperationException("missing asset " + path);

    public static void Build()
    {
        // The game scene can be the first one (opened on a stage from the command line).
        // The range around it is the kept scenery, placed by the scenery manager when the level loads.
        KeptObjects.Place();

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
        // The ribbon rides on the arrow itself, not on its spinning tail, which would twist it.
        FlightEffects.AddRibbon(arrow);

        var follower = new GameObject("ArrowFollower");
        follower.AddComponent<ArrowFollow>().targetToFollow = arrow.transform;
        var trail = follower.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.startWidth = 0.025f;
        trail.startColor = new Color(1f, 1f, 1f, 0.8f);
        trail.endColor = new Color(1f, 1f, 1f, 0f);
        trail.sharedMaterial = new Material(ShaderKind.UnlitTransparent, null, "trail");
        trail.enabled = false;
        follower.AddComponent<TrailRenderEnabler>();
        var followerSpin = follower.AddComponent<Rotator>();
        followerSpin.enabled = false;
        EngineObject.Instantiate(arrows[0]!, follower.transform, false);

        // The rig and the archers.
        var rig = new GameObject("Rig");
        rig.transform.position = RigPosition;
        var aiming = rig.AddComponent<PlayerAiming>();
        rig.transform.rotation = RigAtRest;
        var male = BuildArcher(0, rig.transform, gc, aiming, out var maleBody, out var maleQuiver);
        var female = BuildArcher(1, rig.transform, gc, aiming, out _, out _);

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
        target.GetComponentInChildren<BalloonPatternManager>(true)!.playerAiming = aiming;
        target.GetComponentInChildren<GiftPatternManager>(true)!.playerAiming = aiming;

        shotCamera.gameController = gc;
        shotCamera.arrowTransform = arrow.transform;
        shotCamera.arrowTailTransform = tail.transform;
        shotCamera.targetTransform = target.transform;
        shotCamera.playerAiming = aiming;
        shotCamera.blurCamera = blur.transform;
        shotCamera.shakeEffect = shake;
        shotCamera.mCamera = cam;
        shotCamera.cameraMoveBackSpeed = 0.5f;
        // Slow motion of a bull's eye or the last arrow, by a quarter of the distance along the range
        // from the arrow to the waiting camera, then to the target: slowest as it passes the camera and
        // as it lands, so the flight lasts about 1.5 s at depth 10, 2.6 s at 30 and 3.5 s at 60.
        shotCamera.gameSpeedCurve0 = new AnimationCurve(new Keyframe(0f, 0.05f), new Keyframe(0.5f, 0.1f), new Keyframe(1.5f, 0.28f), new Keyframe(4f, 0.5f));

        gc.playerTransform = rig.transform;
        gc.playerAnimation = male.GetComponent<PlayerAnimation>();
        gc.magnifyGlass = magnify;
        gc.playerChangeEquipmentMale = male.GetComponent<PlayerChangeEquiptment>();
        gc.playerChangeEquipmentFemale = female.GetComponent<PlayerChangeEquiptment>();
        gc.targetTransform = target.transform;
        gc.targetSetPosition = target.GetComponent<TargetSetPosition>();
        gc.particleManager = FlightEffects.BuildParticles(gc, arrow.transform,
            male.GetComponent<PlayerAnimation>(), female.GetComponent<PlayerAnimation>());

        // A few gulls circling high above the trees on the right of the range.
        gc.seagullEffect = Decorations.BuildFlock("seagullEffect", new Vector3(20f, 24f, 55f), 5);
        GameHud.Build(gc, aiming);
        GamePanels.Build(gc);
        OnlineUi.Build(gc, aiming, gc.uiUpperNormal!.transform.parent!);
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

        // The floating targets of reward and gift stages, each frame's origin about 1.4 m above the ground.
        var reward = new GameObject("targetReward");
        reward.transform.SetParent(target.transform, false);
        reward.transform.localScale = Vector3.one * TargetBalloons.FrameScale;
        reward.transform.localPosition = TargetBalloons.FrameOffset;
        var balloons = reward.AddComponent<BalloonPatternManager>();
        reward.SetActive(false);
        var gift = new GameObject("targetGift");
        gift.transform.SetParent(target.transform, false);
        gift.transform.localScale = Vector3.one * TargetBalloons.FrameScale;
        gift.transform.localPosition = TargetBalloons.FrameOffset;
        var gifts = gift.AddComponent<GiftPatternManager>();
        gift.SetActive(false);
        TargetBalloons.Fill(balloons, gifts);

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
    /// One archer from its template ("play/character0" or "play/character1") under the rig, with the
    /// game's components: its clips played by the arrow cycle and its bow swapped by the equipment.
    /// </summary>
    private static GameObject BuildArcher(int character, Transform rig, GameController gc, PlayerAiming aiming,
        out GameObject body, out GameObject quiver)
    {
        var model = EngineObject.Instantiate(Load<GameObject>(PlayCharacters.Path(character)), rig, false);
        model.transform.localPosition = PlayCharacters.PlaceInRig;
        model.transform.localRotation = Quaternion.identity;
        body = model.transform.Find("Root_M/body")!.gameObject;
        quiver = model.transform.Find("Root_M/quiver")!.gameObject;
        var bow = model.transform.Find("handL/bow")!.gameObject;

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
