/*
 * Poses the main camera through one shot cycle. LateUpdate picks the pose by the controller's
 * arrowState, but during Flying it leaves the pose to SlowUpdate, which relies on InitSlowEffect
 * having run first so that flyingEffect and the key poses belong to the current shot.
 * lastCameraPosition and lastCameraQuaternion carry the pose from phase to phase: SlowUpdate and
 * Approach record it, and FlyBack blends on from it until the camera is close to initPosition and
 * the controller goes to Idle. The time scale set in flight stays in force until Approach or
 * FlyBack puts it back to 1.
 */
using Engine;
using Engine.Rendering;
using Game.Foundation;

namespace Game.Play;

/// <summary>
/// The shot camera on the main camera: the opening view, the aiming view, the flight of the arrow,
/// the approach to the target after the landing and the flight back, after which it hands the cycle
/// back to <see cref="GameState.Idle"/>. During the flight it sets the time scale (slow motion for a
/// bull's eye and the last arrow, 0.4 otherwise), spins the arrow and drives the motion blur on its own
/// object; the blur fades over the first frames after the landing.
/// </summary>
[LateUpdateOrder(-20)]
public class CameraMove : Behaviour
{
    public GameController? gameController;
    public Transform? arrowTransform;
    public Transform? arrowTailTransform;
    public Transform? targetTransform;
    public PlayerAiming? playerAiming;
    public Transform? blurCamera;
    public ShakeEffect? shakeEffect;
    public AnimationCurve? gameSpeedCurve0;
    public Camera? mCamera;
    /// <summary>
    /// Share of the way back per second: 0.5 gives a flight back of 1 / 0.5 = 2 seconds at most. It
    /// is read again at the start of each flight back, so a changed value counts from the next one.
    /// </summary>
    public float cameraMoveBackSpeed = 0.5f;

    public int flyingEffect;
    public static readonly Vector3 preparePosition = new(1.313143f, 1.624085f, -2.529075f);
    public static readonly Vector3 prepareRotation = new(6.61132f, 343.6844f, 0f);
    public static readonly Vector3 initPosition = new(0.08491878f, 1.662328f, 0.1f);
    public Vector3 initAimPosition;
    public Quaternion initAimQuaternion = Quaternion.identity;
    public static readonly Vector3 thirdPerspectivePosition = new(1.023624f, 1.769629f, -0.4555347f);
    public static readonly Vector3 thirdPerspectiveRotation = new(1.408866f, 338.5914f, 0f);
    /// <summary>
    /// Far end of the Idle blend and starting point of the flight back. A phase that moves the
    /// camera has to store its position here, or the next phase jumps.
    /// </summary>
    public Vector3 lastCameraPosition;
    public Quaternion lastCameraQuaternion = Quaternion.identity;
    /// <summary>
    /// Latch for the first frame of the flight back: FlyBack starts its interpolator while this is
    /// false, and Touching, Flying and Dead clear it for the next round.
    /// </summary>
    public bool isCameraMoveBack;
    private Interpolator cameraInterpolator = new(Interpolator.EaseType.Linear, 0f, 1f, 0.5f);
    private Interpolator cameraMoveBackInterpolator = new(Interpolator.EaseType.Linear, 0f, 1f, 2f);
    /// <summary>
    /// Runs while the blur of a shot is building up and is null otherwise; LateUpdate steps it and
    /// drops it when it is done.
    /// </summary>
    private Interpolator? blurMotionInterpolator;
    public float blurMaxAmount = 0.75f;
    /// <summary>
    /// Read in parallel with cameraQuaternions and keyPoints by UpdateCamera: index i of all three
    /// describes one key pose, so they must keep the same length and keyPoints must ascend.
    /// </summary>
    public Vector3[] cameraPos = new Vector3[2];
    public Quaternion[] cameraQuaternions = { Quaternion.identity, Quaternion.identity };
    public float[] keyPoints = { 0f, 1f };
    /// <summary>
    /// Flight progress at the last frame the camera stood waiting in effect 0; the following move
    /// is scaled from here to 1.
    /// </summary>
    public float flyingEffect0Ratio;
    public Vector3 cameraDeadIdlePos;
    private Rotator? tailRotator;
    private MotionBlur? motionBlur;

    /// <summary>The blur image effect on this camera (null when the scene has none).</summary>
    public MotionBlur? MotionBlurEffect => motionBlur;

    public override void Awake()
    {
        initAimQuaternion = Quaternion.LookRotation(Vector3.forward);
        // The aiming view stands 0.1 further forward than the idle one, at z 0.2 instead of 0.1;
        // StartTouching covers that stretch.
        initAimPosition = initPosition + new Vector3(0f, 0f, 0.1f);
        motionBlur = GetComponent<MotionBlur>();
        if (motionBlur != null) motionBlur.enabled = false;
        if (arrowTailTransform != null)
        {
            tailRotator = arrowTailTransform.GetComponent<Rotator>();
            if (tailRotator != null) tailRotator.enabled = false;
        }
        cameraInterpolator = new Interpolator(Interpolator.EaseType.Linear, 0f, 1f, PlayerAnimation.TIME_LAGONG);
        // The floor of 0.01 keeps a zero or negative speed from giving an infinite or negative
        // duration; the longest flight back is therefore 100 seconds.
        cameraMoveBackInterpolator = new Interpolator(Interpolator.EaseType.Linear, 0f, 1f, 1f / Mathf.Max(0.01f, cameraMoveBackSpeed));
        var cam = mCamera != null ? mCamera.transform : transform;
        cam.SetPositionAndRotation(initAimPosition, initAimQuaternion);
        lastCameraPosition = preparePosition;
    }

    public override void OnEnable() => cameraInterpolator.Init(0f, 1f, PlayerAnimation.TIME_LAGONG);

    private void Spin(bool on, float speed = 100f)
    {
        if (tailRotator == null) return;
        tailRotator.enabled = on;
        tailRotator.speed = speed;
    }

    private void BlurOff()
    {
        if (motionBlur != null) motionBlur.enabled = false;
    }

    /// <summary>A phone that can afford the blur: not small, a good model, and enough memory.</summary>
    private static bool BlurCapable()
        => !GlobalDefine.IsSmallPhone() && GlobalDefine.IsGoodPhone() && Platform.GetMemoryInfo() >= Var.DISABLE_MEMORY;

    /// <summary>
    /// Takes over the camera while the opponent shoots in an online match and returns true, which
    /// tells the caller to skip its own pose. In other modes, or on the player's own turn, it
    /// changes nothing and returns false.
    /// </summary>
    private bool OpponentView()
    {
        if (GameVar.gameMode != GameMode.VsOnline || GameVar.isMyTurn) return false;
        var cam = mCamera ?? Camera.main;
        if (cam != null) cam.fieldOfView = 80f;
        transform.position = thirdPerspectivePosition;
        transform.localEulerAngles = thirdPerspectiveRotation;
        lastCameraPosition = transform.position;
        Spin(false);
        BlurOff();
        return true;
    }

    public override void LateUpdate()
    {
        var gc = Alive(gameController);
        // A pause freezes the pose and also the blur build-up below, since the whole method is
        // left here.
        if (gc == null || gc.paused) return;
        switch (gc.arrowState)
        {
            case GameState.Prepare:
                transform.position = preparePosition;
                transform.localEulerAngles = prepareRotation;
                lastCameraPosition = preparePosition;
                cameraInterpolator.Init(0f, 1f, PlayerAnimation.TIME_LAGONG);
                Spin(false);
                BlurOff();
                break;
            case GameState.Idle:
                if (OpponentView()) break;
                // The interpolator that StartTouching runs forward is run backward here, so a draw
                // that is let go eases back: at 1 the camera is at lastCameraPosition, at 0 at
                // initPosition.
                cameraInterpolator.Update(-Time.deltaTime);
                transform.position = Vector3.Lerp(initPosition, lastCameraPosition, cameraInterpolator.Get());
                transform.rotation = initAimQuaternion;
                Spin(false);
                BlurOff();
                break;
            case GameState.StartTouching:
                if (OpponentView()) break;
                cameraInterpolator.Update(Time.deltaTime);
                transform.position = Vector3.Lerp(initPosition, initAimPosition, cameraInterpolator.Get());
                transform.rotation = initAimQuaternion;
                lastCameraPosition = transform.position;
                Spin(false);
                BlurOff();
                break;
            case GameState.Touching:
                if (OpponentView()) break;
                transform.position = initAimPosition;
                transform.rotation = initAimQuaternion;
                Spin(false);
                isCameraMoveBack = false;
                break;
            case GameState.Flying:
                // No pose is set here, because SlowUpdate places the camera in this phase; writing
                // one would overwrite it.
                isCameraMoveBack = false;
                break;
            case GameState.Dead:
                Approach();
                break;
            case GameState.CameraMoveBack:
                FlyBack(gc);
                break;
        }
        // Copied after the switch so that the blur camera gets this frame's pose, not the last
        // one.
        if (blurCamera != null) blurCamera.SetPositionAndRotation(transform.position, transform.rotation);
        if (blurMotionInterpolator != null)
        {
            blurMotionInterpolator.Update(Time.deltaTime);
            if (motionBlur != null) motionBlur.blurAmount = blurMotionInterpolator.Get();
            // Dropping the finished interpolator matters: left in place it would write its end
            // value every frame and undo the fade that Approach makes.
            if (blurMotionInterpolator.IsCompleted()) blurMotionInterpolator = null;
        }
    }

    private void Approach()
    {
        Time.timeScale = 1f;
        // Fades by 0.1 a frame, whatever the frame rate: from 0.75 the amount goes down to about
        // 0.05 in seven frames, and the eighth switches the effect off.
        if (motionBlur != null && motionBlur.enabled)
        {
            // The setter holds the amount at 0, so the step is checked before it is stored.
            float amount = motionBlur.blurAmount - 0.1f;
            if (amount < 0f)
            {
                motionBlur.blurAmount = 0f;
                motionBlur.enabled = false;
            }
            else motionBlur.blurAmount = amount;
        }
        Spin(false);
        isCameraMoveBack = false;
        // In these cases the camera stays where the flight left it. lastCameraPosition still holds
        // the pose stored by SlowUpdate, so the flight back starts without a jump.
        if (flyingEffect == 4 || (shakeEffect != null && shakeEffect.IsShaking()) || targetTransform == null) return;
        var target = targetTransform.position;
        // Stands straight in front of the target, 2 away; in reward mode it keeps 6 away and half
        // a unit higher.
        cameraDeadIdlePos = target + (GameVar.gameMode == GameMode.Reward ? new Vector3(0f, 0.5f, -6f) : new Vector3(0f, 0f, -2f));
        // The frame time serves as the blend factor, so each frame covers a small share of what
        // remains, about 1/60 at 60 frames a second. The camera slows as it nears the spot and
        // does not fully reach it.
        float k = Time.deltaTime;
        transform.position = Vector3.Lerp(transform.position, cameraDeadIdlePos, k);
        var look = target - transform.position;
        // A zero vector has no direction to look in, so the rotation is kept when the camera sits
        // exactly on the target.
        if (look.sqrMagnitude > 0f)
            transform.rotation = Quaternion.Lerp(transform.rotation, Quaternion.LookRotation(look, Vector3.up), k);
        lastCameraPosition = transform.position;
        lastCameraQuaternion = transform.rotation;
    }

    private void FlyBack(GameController gc)
    {
        Time.timeScale = 1f;
        if (!isCameraMoveBack)
        {
            cameraMoveBackInterpolator.Init(0f, 1f, 1f / Mathf.Max(0.01f, cameraMoveBackSpeed));
            isCameraMoveBack = true;
        }
        cameraMoveBackInterpolator.Update(Time.deltaTime);
        float f = cameraMoveBackInterpolator.Get();
        // Blends from the already moved pose with a growing f, not from a fixed start, so the
        // camera gathers speed and arrives before the interpolator has run its full time.
        lastCameraPosition = Vector3.Lerp(lastCameraPosition, initPosition, f);
        lastCameraQuaternion = Quaternion.Lerp(lastCameraQuaternion, initAimQuaternion, f);
        transform.SetPositionAndRotation(lastCameraPosition, lastCameraQuaternion);
        Spin(false);
        // The last 0.1 is left to the Idle blend, which runs between initPosition and the position
        // stored here.
        if (Vector3.Distance(lastCameraPosition, initPosition) < 0.1f)
        {
            gc.ChangeState(GameState.Idle);
            gc.ResetAirSpeed();
        }
    }

    /// <summary>Once per shot, before its first flight frame: the blur of the shot and the key poses of the flight camera.</summary>
    public void InitSlowEffect(int flyingEffect, float flyingTime)
    {
        this.flyingEffect = flyingEffect;
        // Small phones skip the blur amounts altogether; BlurCapable refuses them too, so the
        // effect stays disabled in flight.
        if (!GlobalDefine.IsSmallPhone())
        {
            if (flyingEffect == 2)
            {
                if (motionBlur != null) motionBlur.blurAmount = 0f;
                // Builds up over the first twentieth of the flight time: a flight of 2 seconds
                // reaches the full amount after 0.1.
                blurMotionInterpolator = Interpolator.CREATE(Interpolator.EaseType.Linear, 0f, blurMaxAmount, flyingTime * 0.05f);
            }
            else if (flyingEffect is 0 or 4)
            {
                if (motionBlur != null) motionBlur.blurAmount = blurMaxAmount;
            }
        }
        if (playerAiming == null) return;
        var s = playerAiming.GetFlyingStartPosition();
        var e = playerAiming.GetFlyingEndPosition();
        if (flyingEffect == 0)
        {
            // The waiting spot lies 1.59 beyond the middle of the path, slightly to the side and
            // below it. For a path from z 0 to 20 that is z 11.59. No rotations are stored, as
            // SlowUpdate turns the camera to the arrow itself.
            var m = (s + e) * 0.5f;
            Log.Debug("flying Effect 0: " + new Vector3(m.x, m.y, m.z - 0.41f));
            cameraPos = new[]
            {
                new Vector3(m.x + 0.12f, m.y - 0.06f, m.z - 0.41f + 2f),
                new Vector3(e.x - 0.02f, e.y + 0.03f, e.z - 1.8f),
            };
        }
        else if (flyingEffect == 2)
        {
            // The first key looks at a point 2 percent along the path, from 1.1 behind and 0.2
            // above, shifted sideways at random by up to 0.07 either way.
            var p = Vector3.Lerp(s, e, 0.02f);
            var key0 = new Vector3(Engine.Random.Value * 0.14f + p.x - 0.07f, p.y + 0.2f, p.z - 1.1f);
            Vector3 key1;
            // An arrow ending in the ground is watched from 0.5 above its end; a hit is watched
            // from almost level with it, 0.01 to 0.03 higher.
            if (playerAiming.isArrowHitGround()) key1 = new Vector3(e.x + 0.04f, e.y + 0.5f, e.z - 1.6f);
            else
            {
                float r1 = Engine.Random.Value, r2 = Engine.Random.Value;
                key1 = new Vector3(r1 * 0.08f + e.x - 0.04f, r2 * 0.02f + e.y + 0.01f, e.z - 1.6f);
            }
            cameraPos = new[] { key0, key1 };
            cameraQuaternions = new[] { LookFrom(key0, p), LookFrom(key1, e) };
            keyPoints = new[] { 0f, 1f };
        }
    }

    private static Quaternion LookFrom(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.sqrMagnitude > 0f ? Quaternion.LookRotation(d, Vector3.up) : Quaternion.identity;
    }

    private void LookAtArrow(Vector3 arrow)
    {
        var d = arrow - transform.position;
        if (d.sqrMagnitude > 0f) transform.rotation = Quaternion.LookRotation(d, Vector3.up);
    }

    private float CurveAt(float input) => gameSpeedCurve0 != null ? gameSpeedCurve0.Evaluate(input) : 1f;

    /// <summary>
    /// Every frame of the flight, after the arrow has moved (<paramref name="value"/> is the flight's
    /// progress): the blur switch, the arrow's spin, the time scale and the camera's pose.
    /// </summary>
    public void SlowUpdate(float value)
    {
        if (motionBlur != null) motionBlur.enabled = BlurCapable();
        // Used as the arrow's position, despite the method's name. Without an aiming model it
        // falls back to the camera's own position, which makes LookAtArrow keep the rotation.
        var arrow = playerAiming != null ? playerAiming.getLastAimDirection() : transform.position;
        switch (flyingEffect)
        {
            case 0:
            {
                Spin(true, 1000f);
                float targetZ = targetTransform != null ? targetTransform.position.z : 0f;
                float camZ = transform.position.z;
                // The depth test stops the pose left over from aiming, near z 0.2, from counting
                // as passed on the first frame. With the target at 20 and the camera waiting at
                // 11.59, the arrow has passed from z 12.99 on.
                bool passed = camZ > targetZ * 0.5f && arrow.z >= camZ + 1.4f;
                if (value <= 0.9f && !passed)
                {
                    // Waiting beside the flight path: the arrow comes towards the camera and passes it.
                    transform.position = cameraPos[0];
                    LookAtArrow(arrow);
                    // The curve is read by distance to the camera, scaled so that 4 units give 1:
                    // a camera at z 11.59 and an arrow at 7.37 give exactly that.
                    Time.timeScale = CurveAt(MathF.Abs(transform.position.z - 0.22f - arrow.z) * 0.25f);
                    flyingEffect0Ratio = value;
                }
                else
                {
                    // Following it in to the target.
                    float t = MathUtil.ClampScale(value, flyingEffect0Ratio, 1f, 0f, 1f);
                    transform.position = Vector3.Lerp(cameraPos[0], cameraPos[1], t);
                    LookAtArrow(arrow);
                    Time.timeScale = CurveAt(MathF.Abs(targetZ + 0.4f - arrow.z) * 0.25f);
                }
                break;
            }
            case 2:
                Spin(true, 100f);
                Time.timeScale = 0.4f;
                UpdateCamera(value);
                break;
            case 4:
                Spin(true, 100f);
                Time.timeScale = 0.4f;
                if (arrowTailTransform != null && arrowTransform != null)
                {
                    // The offset is along the world axes, so the camera stays 0.5 behind the tail
                    // in z even when the arrow tilts.
                    transform.position = arrowTailTransform.position + new Vector3(0f, 0.1f, -0.5f);
                    transform.rotation = arrowTransform.rotation;
                }
                break;
        }
        lastCameraPosition = transform.position;
        lastCameraQuaternion = transform.rotation;
    }

    /// <summary>
    /// Places the camera between the key poses at <paramref name="ratio"/>: at or below the first key
    /// it stands at key 0, above the last it stays where it is.
    /// </summary>
    public void UpdateCamera(float ratio)
    {
        int k = -1;
        for (int i = 0; i < keyPoints.Length; i++)
            if (keyPoints[i] >= ratio) { k = i; break; }
        if (k < 0) return;
        if (k == 0)
        {
            transform.SetPositionAndRotation(cameraPos[0], cameraQuaternions[0]);
            return;
        }
        // k is at least 1 here, so k - 1 is a valid key. Halfway between two keys, t is 0.5.
        float t = MathUtil.ClampScale(ratio, keyPoints[k - 1], keyPoints[k], 0f, 1f);
        transform.position = Vector3.Lerp(cameraPos[k - 1], cameraPos[k], t);
        transform.rotation = Quaternion.Lerp(cameraQuaternions[k - 1], cameraQuaternions[k], t);
    }
}
