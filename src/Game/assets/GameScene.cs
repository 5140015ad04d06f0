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

    /// <summary>Where the flying arrow waits: on the string at the grip.</summary>
    public static readonly Vector3 ArrowStart = new(0.03f, 1.45f, 0.45f);

    /// <summary>
    /// Where the bow's sight sits with the rig at rest: on the line from the drawn aiming camera to the
    /// target's centre at depth 34.8, which keeps the fixed camera offset's parallax inside ring 10 from
    /// depth 10 to depth 60.
    /// </summary>
    public static readonly Vector3 SightAtRest = SightOnLine(34.8f);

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
        rig.transform.rotation = Quaternion.LookRotation(aiming.targetOffset, Vector3.up);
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
    /// One archer, side-on with the bow arm along +z, built as rigid parts under the rig: "Root_M"
    /// (body, head, quiver, the drawing hand "handR" and the arrow in hand "jian"), the bow arm "gebo"
    /// and the bow hand "handL" holding the bow.
    /// </summary>
    private static GameObject BuildArcher(int character, Transform rig, GameController gc, PlayerAiming aiming, GameObject bowTemplate,
        out GameObject body, out GameObject quiver)
    {
        var look = PlayModels.CharacterLooks[character];
        var origin = new Vector3(0.2f, 0f, -0.15f);
        var model = new GameObject(character == 0 ? "playerMale" : "playerFemale");
        model.transform.SetParent(rig, false);
        model.transform.position = origin;

        var root = new GameObject("Root_M");
        root.transform.SetParent(model.transform, false);
        root.transform.position = origin + new Vector3(0f, 1.0f, 0f);

        // Body: legs, torso, neck and head, side-on.
        var bb = new MeshBuilder();
        bool female = character == 1;
        bb.Colour(look.trousers).At(new Vector3(0.06f, -0.5f, -0.06f)).Box(0.13f, 1.0f, 0.14f);
        bb.Colour(look.trousers).At(new Vector3(-0.06f, -0.5f, 0.07f)).Box(0.13f, 1.0f, 0.14f);
        bb.Colour(new Color(0.20f, 0.15f, 0.10f)).At(new Vector3(0.06f, -0.96f, -0.02f)).Box(0.14f, 0.08f, 0.24f);
        bb.Colour(new Color(0.20f, 0.15f, 0.10f)).At(new Vector3(-0.06f, -0.96f, 0.11f)).Box(0.14f, 0.08f, 0.24f);
        bb.Colour(look.body).At(new Vector3(0f, 0.26f, 0f)).Box(0.22f, 0.52f, female ? 0.32f : 0.38f);
        bb.Colour(look.trousers).At(new Vector3(0f, 0.02f, 0f)).Box(0.23f, 0.06f, female ? 0.33f : 0.39f);
        bb.Colour(look.skin).At(new Vector3(0f, 0.56f, 0.02f)).Cylinder(0.05f, 0.08f, 10);
        body = PlayModels.Model("body", bb.ToMesh("archer-body" + character), root.transform);

        var hb = new MeshBuilder();
        hb.Colour(look.skin).At(Vector3.zero).Sphere(0.1f, 16, 12);
        hb.Colour(look.hair).At(new Vector3(0.01f, 0.05f, -0.01f)).Sphere(0.102f, 14, 8);
        if (female) hb.Colour(look.hair).At(new Vector3(0.03f, 0.02f, -0.11f)).Sphere(0.05f, 10, 8);
        else hb.Colour(new Color(0.25f, 0.30f, 0.18f)).At(new Vector3(0f, 0.08f, 0f)).Cylinder(0.105f, 0.05f, 16);
        var head = PlayModels.Model("head", hb.ToMesh("archer-head" + character), root.transform);
        head.transform.position = origin + new Vector3(0f, 1.66f, 0.03f);

        var qb = new MeshBuilder();
        qb.Colour(new Color(0.45f, 0.26f, 0.12f)).At(Vector3.zero, Quaternion.Euler(0f, 0f, -20f)).Cylinder(0.06f, 0.5f, 12);
        for (int i = 0; i < 4; i++)
            qb.Colour(i % 2 == 0 ? new Color(0.9f, 0.2f, 0.15f) : new Color(0.95f, 0.95f, 0.9f))
              .At(new Vector3(0.1f + i * 0.012f, 0.28f, -0.02f + i * 0.015f), Quaternion.Euler(0f, 0f, -20f)).Box(0.005f, 0.12f, 0.03f);
        quiver = PlayModels.Model("quiver", qb.ToMesh("quiver"), root.transform);
        quiver.transform.position = origin + new Vector3(0.15f, 1.3f, -0.04f);

        // The bow hand at the grip; the bow in it with its sight where the aim expects it.
        var grip = SightAtRest - rig.rotation * PlayModels.SightOffset;
        var handL = new GameObject("handL");
        handL.transform.SetParent(model.transform, false);
        handL.transform.position = grip;
        handL.transform.localRotation = Quaternion.identity;
        var bow = EngineObject.Instantiate(bowTemplate, handL.transform, false);
        bow.name = "bow";
        bow.transform.localPosition = Vector3.zero;

        // The bow arm: shoulder to the grip.
        var shoulder = origin + new Vector3(0f, 1.48f, 0.14f);
        var armDir = grip - shoulder;
        var ab = new MeshBuilder();
        ab.Colour(Color.white).At(shoulder + armDir * 0.5f - model.transform.position, Quaternion.FromToRotation(Vector3.up, armDir.normalized))
          .Capsule(0.042f, armDir.magnitude + 0.04f, 12, 4);
        ab.Colour(new Color(0.95f, 0.88f, 0.80f)).At(grip - model.transform.position + new Vector3(0f, -0.01f, -0.01f)).Sphere(0.035f, 12, 8);
        var gebo = PlayModels.Model("gebo", ab.ToMesh("gebo" + character), model.transform, PlayModels.HandMaterial(character));
        gebo.transform.localPosition = Quaternion.Inverse(rig.rotation) * Vector3.zero;
        gebo.transform.localRotation = Quaternion.Inverse(rig.rotation);

        // The drawing hand and the arrow in it.
        var stringAtGrip = grip + new Vector3(0f, 0f, -0.05f);
        var handR = new GameObject("handR");
        handR.transform.SetParent(root.transform, false);
        handR.transform.position = stringAtGrip;
        var hr = new MeshBuilder();
        hr.Colour(look.skin).At(Vector3.zero).Sphere(0.033f, 12, 8);
        hr.Colour(look.sleeve).At(new Vector3(0.05f, -0.06f, -0.14f), Quaternion.Euler(-60f, 0f, 20f)).Capsule(0.038f, 0.3f, 10, 4);
        PlayModels.Model("hand", hr.ToMesh("handR"), handR.transform);
        var jian = new GameObject("jian");
        jian.transform.SetParent(root.transform, false);
        jian.transform.position = stringAtGrip + new Vector3(0f, 0f, PlayModels.ArrowLength);
        EngineObject.Instantiate(Load<GameObject>("play/arrow0"), jian.transform, false);

        var drawBack = new Vector3(0.02f, 0.02f, -0.7f);
        var anim = model.AddComponent<Animation>();
        anim.playAutomatically = false;
        var handRRest = handR.transform.localPosition;
        var jianRest = jian.transform.localPosition;
        var back = Quaternion.Inverse(root.transform.rotation) * drawBack;
        anim.clips = PlayModels.ArcherClips(handRRest, handRRest + back, jianRest, jianRest + back);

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
