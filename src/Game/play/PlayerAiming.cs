/*
 * Rotates the bow rig according to gameController's arrowState, which HandleTouchEvent, Update and
 * PlayerAnimation all move along. Input sets aimTargetVelocity, UpdateArrowDirection lets
 * aimVelocity chase it, and the transform's rotation itself stores the aim. Update picks the
 * archer model, runs the clocks, does the current state's step and, on the opponent's turn online,
 * replays what GameVar's pvp fields hold. Awake must run before Init or Reset, which put the arrow
 * back where Awake found it.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Online;

namespace Game.Play;

/// <summary>
/// The aiming model on the bow rig, whose rotation is the player's aim: touches become aim movement
/// with a sway that drifts while the player holds still, the aiming clock fires by itself, and online
/// the aim is uploaded and the opponent's aim and shot are replayed. The shot itself (release, flight,
/// landing and ring score) is in PlayerAiming.Fire.cs.
/// </summary>
[ExecutionOrder(-5)]
public partial class PlayerAiming : Behaviour
{
    public const int LENGTH_PENDING = 10;
    private static PlayerAiming? _instance;

    // Tuning.
    public float aimVelocityLength = 10f;
    public float arrowLength = 0.82f;
    public float aimTargetSpeed = 1f;
    /// <summary>
    /// Drag distance, in mouse-position units, that asks for full aim velocity. UpdateAimVelocity
    /// divides by it, so it must not be zero.
    /// </summary>
    public float aimTouchScale = 250f;
    public float velocityMax = 40f;
    /// <summary>
    /// Not a constant despite its spelling: Init sets it for the game mode. It is also the divisor
    /// for the clock's fill amount, so it must stay above zero.
    /// </summary>
    public float TIME_TOTAL = 10f;

    // Scene references.
    public GameController? gameController;
    public CameraMove? cameraSlowMoveEffect;
    public Transform? arrowTransform;
    public GameObject? arrowFollowSecond;
    public Rotator? arrowFollowSecondRotator;
    public Transform? targetTransform;
    public UILabel? shoot_result;
    public UILabel? textTimeCountingDown;
    public UISprite? spriteTimeCountingDown;
    public UILabel? textTimeCountingDownVs;
    public UISprite? spriteTimeCountingDownVs;
    public GameObject? textConnectionIsSlow;
    public UILabel?[] textChat = new UILabel?[2];
    public GameObject? playerMale;
    public GameObject? playerFemale;
    public GameObject? playerBody;
    public GameObject? playerArrowPackage;
    public Material?[] handMaterials = Array.Empty<Material?>();
    public GameObject?[] arrowMaterials = Array.Empty<GameObject?>();
    public ArrowTypeChanger?[] arrowTypeChangerList = Array.Empty<ArrowTypeChanger?>();
    public GameObject? arrowObject;

    // Found at creation.
    public ShakeEffect? targetShakeEffect;
    public Transform? arrowTail;
    public Renderer? handRenderer;
    public PlayerAnimation? playerAnimation;
    public PlayerChangeEquiptment? playerFemaleEquip;
    public Transform? aimingSignTransform;

    // Aim state.
    public Vector3 startArrowPosition;
    public Vector3 touchInitPos;
    /// <summary>
    /// The smoothed velocity that actually turns the bow. It is only eased toward
    /// aimTargetVelocity, so a sudden drag does not jerk the aim.
    /// </summary>
    public Vector3 aimVelocity;
    public Vector3 aimTargetVelocity;
    public Vector3 lastAimPosition;
    /// <summary>
    /// Rest direction of the bow in world axes: almost straight along z, about 1.7 degrees up and
    /// 0.6 degrees toward positive x.
    /// </summary>
    public Vector3 targetOffset = new(0.01f, 0.03f, 1f);
    public float timer;
    /// <summary>
    /// Seconds counted by the online watchdog in TimeCountingDown; Init sets it back to zero.
    /// </summary>
    public float timerxxx;
    /// <summary>
    /// Seconds spent in Idle since Init. On the opponent's turn, passing 1.5 starts the bow being
    /// drawn.
    /// </summary>
    public float timer_vsonline;
    /// <summary>When the aim was last sent, in ticks of the engine's real-time clock (the headless step in tests).</summary>
    public long lastUploadAimingTime = long.MinValue / 2;
    public float timeDeadFloating;
    public int equipArrowIndex;
    public int equipBowIndex;
    public bool hasEquipNavigator;
    public bool hasEquipStabilizer;

    // Chat.
    public readonly string?[,] pending_chat = new string?[2, LENGTH_PENDING];
    public readonly int[] pending_chat_top = new int[2];

    public static PlayerAiming? Instance() => Alive(_instance);

    /// <summary>
    /// Records the arrow's resting position, which Reset restores, and replaces the tuning fields
    /// with saved settings. The fallbacks given here count, not the field initialisers: with
    /// nothing saved, aimTargetSpeed becomes 10 rather than 1. The latest instance to wake is the
    /// one Instance returns.
    /// </summary>
    public override void Awake()
    {
        _instance = this;
        if (targetTransform != null) targetShakeEffect = targetTransform.GetComponent<ShakeEffect>();
        if (arrowTransform != null) arrowTail = arrowTransform.Find("arrowTail");
        timer = 0f;
        if (shoot_result != null) shoot_result.text = "";
        if (arrowTransform != null) startArrowPosition = arrowTransform.position;
        gameController?.ChangeState(GameState.Prepare);
        aimTargetSpeed = PlayerPrefs.GetFloat("speed", 10f);
        velocityMax = PlayerPrefs.GetFloat("maxSpeed", 40f);
        aimTouchScale = PlayerPrefs.GetFloat("touchScale", 250f);
        ShowArrowAndJoyStick(false);
        // The changers get their arrow list here, ahead of the ChangeArrowIndex call in OnEnable.
        foreach (var c in arrowTypeChangerList)
            if (c != null) c.arrows = arrowMaterials;
        if (playerFemale != null) playerFemaleEquip = playerFemale.GetComponent<PlayerChangeEquiptment>();
        if (playerMale != null)
        {
            playerAnimation = playerMale.GetComponent<PlayerAnimation>();
            handRenderer = playerMale.transform.Find("gebo")?.GetComponent<Renderer>();
        }
    }

    /// <summary>
    /// Hides both archers so that ShowArcherModel finds the one it wants inactive; that is the
    /// condition under which it switches a model in and points playerAnimation at it.
    /// </summary>
    public override void OnEnable()
    {
        ChangeArrowIndex(GameVar.GetArrowIndex());
        if (playerMale != null) playerMale.SetActive(false);
        if (playerFemale != null) playerFemale.SetActive(false);
    }

    public void ShowArrowAndJoyStick(bool arrowShow)
    {
        if (arrowTransform != null && arrowTransform.gameObject.activeSelf != arrowShow)
            SetShown(arrowTransform.gameObject, arrowShow);
        if (arrowFollowSecond != null) SetShown(arrowFollowSecond, arrowShow);
    }

    /// <summary>
    /// Showing goes through the children as well, while hiding needs only the root, because
    /// children of an inactive object are not shown.
    /// </summary>
    private static void SetShown(GameObject go, bool on)
    {
        if (on) go.SetActiveWithChildren(true);
        else go.SetActive(false);
    }

    // ---- the aim model ----

    public void RecordTouchStartPosition()
    {
        var m = Input.mousePosition;
        touchInitPos = new Vector3(m.x, m.y, 0f);
        aimTargetVelocity = Vector3.zero;
        aimVelocity = Vector3.zero;
    }

    /// <summary>
    /// Treats the drag like a joystick: the offset from the touch origin sets a velocity, not a
    /// position, so a finger held off-centre keeps the aim moving. With the default scale of 250
    /// and length of 10, a drag of 125 gives 5, and 250 or more gives 10.
    /// </summary>
    public void UpdateAimVelocity(Vector3 touchNowPos)
    {
        var t = (touchNowPos - touchInitPos) / aimTouchScale * aimVelocityLength;
        t.z = 0f;
        // Shortens the vector as a whole to keep its direction: (12, 9) has length 15 and becomes
        // (8, 6). Clamping x and y separately would bend the drag.
        if (t.magnitude > aimVelocityLength) t = t.normalized * aimVelocityLength;
        aimTargetVelocity = t;
    }

    /// <summary>
    /// Picks a new random sway target, but only once aimVelocity has come within 0.01 of the
    /// current one; until then the running movement is left to finish. With a length of 10, ratio 1
    /// gives up to 0.5 on each axis and ratio 0.5 gives up to 0.25.
    /// </summary>
    public void IdleAimVelocity(float ratio)
    {
        if (Vector3.Distance(aimTargetVelocity, aimVelocity) >= 0.01f) return;
        float a = aimVelocityLength * ratio / 20f;
        float x = Engine.Random.Range(-a, a), y = Engine.Random.Range(-a, a);
        aimTargetVelocity = new Vector3(x, y, 0f);
    }

    /// <summary>
    /// Moves a point arrowLength ahead of the bow by the smoothed velocity and turns the bow to
    /// look at it. The ratio affects only how fast aimVelocity catches up with its target, not the
    /// size of the step.
    /// </summary>
    public void UpdateArrowDirection(float ratio)
    {
        var p = transform.position + transform.forward * arrowLength;
        // Share of the gap closed in this frame: speed 10, ratio 1 and a 0.02 s frame give 0.2.
        // The clamp to 1 keeps a long frame from overshooting the target.
        float k = Mathf.Clamp01(aimTargetSpeed * ratio * Time.deltaTime);
        aimVelocity += (aimTargetVelocity - aimVelocity) * k;
        // With velocityMax at 40 the factor is 0.0004, so the full velocity of 10 shifts the look
        // point by 0.004.
        float step = velocityMax * 0.00001f;
        // The limits are world coordinates, not angles. They keep the look point inside a window
        // 0.3 wide and 0.28 high, so they fit only a bow rig standing where this one does.
        var look = new Vector3(
            Mathf.Clamp(p.x + step * aimVelocity.x, -0.15f, 0.15f),
            Mathf.Clamp(p.y + step * aimVelocity.y, 1.22f, 1.5f),
            p.z);
        transform.LookAt(look, Vector3.up);
        // Taken after the turn, so it holds the sign's position for the new aim.
        if (aimingSignTransform != null) lastAimPosition = aimingSignTransform.position;
    }

    public void ResetPlayerAiming()
    {
        aimVelocity = Vector3.zero;
        aimTargetVelocity = Vector3.zero;
        transform.LookAt(transform.position + targetOffset, Vector3.up);
    }

    /// <summary>
    /// The order matters: the drag sets the target first, then the sway may replace it for this
    /// frame if the aim has settled, and only then does the bow move. With the first two swapped,
    /// the drag would overwrite the sway.
    /// </summary>
    private void AimStep()
    {
        var m = Input.mousePosition;
        UpdateAimVelocity(new Vector3(m.x, m.y, 0f));
        IdleAimVelocity(0.5f);
        UpdateArrowDirection(1f);
    }

    /// <summary>
    /// Sends the local rotation while the player aims on their own turn online; other calls return
    /// without sending.
    /// </summary>
    private void UploadAim()
    {
        if (GameVar.gameMode != GameMode.VsOnline || !GameVar.isMyTurn) return;
        long now = (long)(Time.realtimeSinceStartupAsDouble * TimeSpan.TicksPerSecond);
        // One tick is 100 ns, so 1,000,000 ticks is 0.1 s and at most about ten aims go out per
        // second. The field starts at half of long.MinValue so that the first send passes and this
        // subtraction cannot overflow.
        if (now - lastUploadAimingTime <= 1_000_000L) return;
        lastUploadAimingTime = now;
        var e = transform.localEulerAngles;
        NetManager.Instance()?.Pvp(e, GameVar.roundIndex, 1, equipArrowIndex);
    }

    // ---- touches ----

    public bool HandleTouchEvent()
    {
        if (gameController == null) return true;
        bool pressed = Input.GetMouseButtonDown(0), held = Input.GetMouseButton(0), released = Input.GetMouseButtonUp(0);
        switch (gameController.arrowState)
        {
            case GameState.Prepare:
                if (pressed) gameController.ChangeState(GameState.Idle);
                break;
            case GameState.Idle:
                if (pressed)
                {
                    RecordTouchStartPosition();
                    gameController.ChangeState(GameState.StartTouching);
                }
                break;
            case GameState.StartTouching:
                // Letting go before the draw is complete cancels the shot: only Touching fires on
                // release, and PlayerAnimation makes the change to Touching when the draw clip
                // ends.
                if (released) gameController.ChangeState(GameState.Idle);
                if (pressed) RecordTouchStartPosition();
                if (held)
                {
                    AimStep();
                    UploadAim();
                }
                break;
            case GameState.Touching:
                if (pressed) RecordTouchStartPosition();
                if (held)
                {
                    AimStep();
                    UploadAim();
                }
                if (released) StartFire();
                break;
            case GameState.Dead:
                // Offline, lifting the finger after the result is shown dismisses it. Online this
                // does nothing, since OnlineWait decides when the next round starts.
                if (GameVar.gameMode != GameMode.VsOnline && showResulted && released)
                {
                    if (shoot_result != null) shoot_result.text = "";
                    gameController.ChangeState(GameState.CameraMoveBack);
                }
                break;
        }
        return true;
    }

    // ---- the per-frame step ----

    public override void Update()
    {
        var gc = gameController;
        if (gc == null) return;
        // Runs ahead of the pause check, so the right archer is shown even while the game is
        // paused.
        ShowArcherModel(gc.arrowState);
        if (gc.paused || GameController.timeStop) return;
        // Must come before the switch: it advances timer, which the Touching case compares with
        // TIME_TOTAL in the same frame.
        TimeCountingDown();
        switch (gc.arrowState)
        {
            case GameState.Prepare:
                ShowArrowAndJoyStick(false);
                isShooting = false;
                break;
            case GameState.Idle:
                timer_vsonline += Time.deltaTime;
                ShowArrowAndJoyStick(false);
                // The local player's bow sways while idle. On the opponent's turn OpponentReplay
                // turns it instead, and after 1.5 s the state moves on so that the draw is
                // animated here too.
                if (GameVar.gameMode != GameMode.VsOnline || GameVar.isMyTurn) UpdateArrowDirection(0.5f);
                else if (timer_vsonline > 1.5f) gc.ChangeState(GameState.StartTouching);
                IdleAimVelocity(1f);
                isShooting = false;
                break;
            case GameState.Touching:
                ShowArrowAndJoyStick(false);
                // An online clock that runs out before the draw is complete takes effect here, as
                // soon as Touching is reached. On the opponent's turn the shot must come from the
                // replay, so the clock does not fire.
                if (timer > TIME_TOTAL && (GameVar.gameMode != GameMode.VsOnline || gc.IsMyTurn())) StartFire();
                break;
            case GameState.Flying:
                FlightStep();
                break;
            case GameState.Dead:
                LandingStep();
                OnlineWait(gc);
                break;
            case GameState.CameraMoveBack:
                ResetPlayerAiming();
                break;
        }
        OpponentReplay();
    }

    /// <summary>
    /// Prepare and Flying show the whole archer, female for character 1 and male for any other
    /// index. The remaining states use the male model for everyone, with the character's hand
    /// material applied when it is switched in. Each switch happens only if the wanted model is
    /// inactive, so the setup is not repeated every frame.
    /// </summary>
    private void ShowArcherModel(GameState state)
    {
        int character = GameVar.GetCharacterIndex();
        if (state is GameState.Prepare or GameState.Flying)
        {
            if (character == 1)
            {
                if (playerFemale != null && !playerFemale.activeSelf)
                {
                    playerFemale.SetActiveWithChildren(true);
                    playerFemaleEquip?.DisableGlass();
                    playerMale?.SetActive(false);
                    SwitchAnimation(playerFemale);
                }
            }
            else if (playerMale != null && !playerMale.activeSelf)
            {
                playerMale.SetActiveWithChildren(true);
                playerFemale?.SetActive(false);
                SwitchAnimation(playerMale);
            }
            playerBody?.SetActive(true);
            playerArrowPackage?.SetActive(true);
        }
        else if (playerMale != null && !playerMale.activeSelf)
        {
            if (handRenderer != null && character >= 0 && character < handMaterials.Length && handMaterials[character] != null)
                handRenderer.sharedMaterial = handMaterials[character];
            playerMale.SetActiveWithChildren(true);
            playerFemale?.SetActive(false);
            SwitchAnimation(playerMale);
        }
    }

    // A model switched in forgets the release of an earlier flight, so its release clip plays again.
    private void SwitchAnimation(GameObject model)
    {
        var a = model.GetComponent<PlayerAnimation>();
        if (a == null) return;
        a.ClearFireFlags();
        playerAnimation = a;
    }

    // ---- the aiming clock and the connection watchdog ----

    /// <summary>The clock's text for <paramref name="x"/> seconds: one decimal, "0" in front below one second.</summary>
    public static string CountdownText(float x)
    {
        // The # prints nothing for a zero whole part, so 0.5 comes out as ".5" and needs the
        // leading "0". The invariant culture keeps the decimal mark a point on any device.
        string s = string.Format(CultureInfo.InvariantCulture, "{0:#.0}", x);
        return x < 1f ? "0" + s : s;
    }

    /// <summary>
    /// Only the returned value is clamped. The timer itself runs on past TIME_TOTAL, which the
    /// automatic shot in Update relies on. With a total of 10 and a timer of 3.5 it returns 6.5.
    /// </summary>
    private float CountdownTick()
    {
        timer += Time.deltaTime;
        return Mathf.Clamp(TIME_TOTAL - timer, 0f, TIME_TOTAL);
    }

    /// <summary>
    /// Offline the clock is held full until the bow is drawn and runs only in Touching; in Flying
    /// and Dead it keeps its last reading. Online it runs from Idle onward and is not refilled by
    /// cancelling a draw, so the limit covers the whole turn.
    /// </summary>
    public void TimeCountingDown()
    {
        var state = gameController != null ? gameController.arrowState : GameState.None;
        if (GameVar.gameMode != GameMode.VsOnline)
        {
            switch (state)
            {
                case GameState.Prepare:
                case GameState.Idle:
                case GameState.StartTouching:
                case GameState.CameraMoveBack:
                    timer = 0f;
                    if (textTimeCountingDown != null) textTimeCountingDown.text = string.Format(CultureInfo.InvariantCulture, "{0:#.0}", TIME_TOTAL);
                    if (spriteTimeCountingDown != null) spriteTimeCountingDown.fillAmount = 1f;
                    break;
                case GameState.Touching:
                {
                    float r = CountdownTick();
                    if (spriteTimeCountingDown != null) spriteTimeCountingDown.fillAmount = r / TIME_TOTAL;
                    if (textTimeCountingDown != null) textTimeCountingDown.text = CountdownText(r);
                    break;
                }
            }
            return;
        }

        if (state is GameState.Idle or GameState.StartTouching or GameState.Touching)
        {
            float r = CountdownTick();
            if (spriteTimeCountingDownVs != null) spriteTimeCountingDownVs.fillAmount = r / TIME_TOTAL;
            if (textTimeCountingDownVs != null) textTimeCountingDownVs.text = CountdownText(r);
        }
        timerxxx += Time.deltaTime;
        // The timeout counts only while gameResult is -1, so a finished match is not abandoned for
        // silence, but a missing network ends the session whatever the result.
        if ((GameVar.gameResult == -1 && timerxxx > Var.TIME_LOST_CONNECTION) || !Platform.IsNetworkAccess())
        {
            LogUtils.w("====== lost connection:! ======");
            Platform.checkNetwork = true;
            Platform.ShowToast(Var.TOAST_ID_LOST_CONNECTION);
            NetConnect.Instance().Close_Connection(true);
            NetManager.Instance()?.Connect(false);
            GameHelper.GotoScene(GameHelper.SCENE_MENU);
        }
    }

    // ---- online: the wait after a landing and the opponent's replay ----

    private void OnlineWait(GameController gc)
    {
        timeDeadFloating -= Time.deltaTime;
        if (GameVar.gameMode != GameMode.VsOnline || timeDeadFloating >= 0f) return;
        if (GameVar.gameResult == -1)
        {
            // The index must be greater than the current one, so an announcement for a round
            // already being played cannot restart it.
            if (GameVar.pvpNextRoundIndex != -1 && GameVar.roundIndex < GameVar.pvpNextRoundIndex)
            {
                GameVar.isMyTurn = GameVar.pvpNextIsMyTurn;
                GameVar.roundIndex = GameVar.pvpNextRoundIndex;
                if (GameVar.pvpNextRoundData != null)
                {
                    GameVar.vsOnlineData = GameVar.pvpNextRoundData;
                    GameVar.airSpeed = GameVar.pvpNextRoundData.WindSpeed;
                }
                else
                {
                    // Announced without a record: the target stays where it stands, in no wind.
                    Log.Warning("round " + GameVar.roundIndex.ToString(CultureInfo.InvariantCulture) + " announced without a record; the target stays");
                    GameVar.airSpeed = 0f;
                }
                // Comes after the turn, index, record and wind are copied, so the round starts
                // with the new values; TakeNextRound follows once the pending ones have been read.
                gc.StartVsOnlineRound();
                GameVar.TakeNextRound();
            }
        }
        else gc.CheckGameEnd();
    }

    /// <summary>
    /// Acts on the latest message in GameVar.pvpType: -1 means none, so the bow just sways; 1 is an
    /// aim to turn toward; 2 is a shot.
    /// </summary>
    private void OpponentReplay()
    {
        if (GameVar.gameMode != GameMode.VsOnline || GameVar.isMyTurn) return;
        switch (GameVar.pvpType)
        {
            case -1:
            {
                float a = aimVelocityLength * 0.5f / 20f;
                float x = Engine.Random.Range(-a, a), y = Engine.Random.Range(-a, a);
                aimTargetVelocity = new Vector3(x, y, 0f);
                UpdateArrowDirection(0.5f);
                break;
            }
            case 1:
            {
                ChangeArrowIndex(GameVar.pvpArrowIndex);
                var cur = transform.localEulerAngles;
                var to = GameVar.pvpAimPos;
                // The turn covers a fraction of the remaining angle equal to the frame time, so a
                // 0.02 s frame closes 2 percent of it.
                float f = Mathf.Clamp01(Time.deltaTime);
                // Each angle turns the short way round, so 359.5 to 0.5 is a one-degree move.
                transform.localEulerAngles = new Vector3(
                    cur.x + Mathf.DeltaAngle(cur.x, to.x) * f,
                    cur.y + Mathf.DeltaAngle(cur.y, to.y) * f,
                    cur.z + Mathf.DeltaAngle(cur.z, to.z) * f);
                break;
            }
            case 2:
            {
                // A shot that comes while this round's arrow is still in the air or on the target
                // belongs to the next round: it waits, queued, for the hand-over.
                var gc = gameController;
                if (gc != null && (gc.IsInState(GameState.Flying) || gc.IsInState(GameState.Dead))) return;
                ChangeArrowIndex(GameVar.pvpArrowIndex);
                // If the shot cannot start yet, returning here leaves pvpType at 2 and it is tried
                // again next frame.
                if (!StartFire()) return;
                break;
            }
        }
        // Marks the message as handled. The early returns above skip this on purpose, since
        // clearing a waiting shot would lose it.
        GameVar.pvpType = -1;
    }

    // ---- round reset and equipment ----

    public void Init()
    {
        timer_vsonline = 0f;
        timer = 0f;
        timerxxx = 0f;
        // A shot that arrived while the last round was ending is replayed in the new one.
        isShooting = false;
        textConnectionIsSlow?.SetActive(false);
        Reset();
        DestroyAndDestoryArrows();
        TIME_TOTAL = GameVar.gameMode == GameMode.VsOnline ? Var.TIME_VS_ONLINE : Var.TIME_NORMAL;
    }

    public void Reset()
    {
        if (arrowTransform != null)
        {
            arrowTransform.gameObject.SetActive(false);
            arrowTransform.position = startArrowPosition;
            if (targetTransform != null)
            {
                // Measured after the arrow is back at its start, so it points from there to the
                // target. A zero distance has no direction to look along, and the rotation is then
                // left as it was.
                var d = targetTransform.position - arrowTransform.position;
                if (d.sqrMagnitude > 0f) arrowTransform.rotation = Quaternion.LookRotation(d, Vector3.up);
            }
        }
        arrowFollowSecond?.SetActive(false);
        ResetPlayerAiming();
    }

    /// <summary>
    /// The index is stored whatever it is, but the aim speed changes only if the ratio table has an
    /// entry for it; a ratio of 0.5 gives a speed of 5.
    /// </summary>
    public void ChangeBowIndex(int bowIndex)
    {
        equipBowIndex = bowIndex;
        if (bowIndex >= 0 && bowIndex < Var.bowAimSpeedRatio.Length) aimTargetSpeed = Var.bowAimSpeedRatio[bowIndex] * 10f;
    }

    public void ChangeArrowIndex(int arrowIndex)
    {
        equipArrowIndex = arrowIndex;
        foreach (var c in arrowTypeChangerList)
            if (Alive(c) != null) c!.ChangeArrow(arrowIndex, false);
    }

    public bool HasEquipNavigator() => hasEquipNavigator;

    public bool HasEquipStabilizer() => hasEquipStabilizer;

    public void SetHasEquipNavigator(bool use) => hasEquipNavigator = use;

    /// <summary>
    /// Turning it on raises the bow index by one and takes the speed from the entry after that.
    /// With a bow index of 0, equipBowIndex becomes 1 and the speed is entry 2 times 10; from index
    /// 5 up there is no entry to use and the speed is 15. Turning it off clears only the flag.
    /// </summary>
    public void SetHasEquipStabilizer(bool use)
    {
        hasEquipStabilizer = use;
        if (!use) return;
        int b = GameVar.GetBowEquipIndex();
        equipBowIndex = b + 1;
        aimTargetSpeed = b + 2 <= 6 ? Var.bowAimSpeedRatio[b + 2] * 10f : 15f;
    }

    public void SetAimingSignTransform(Transform? aimSign) => aimingSignTransform = aimSign;
}
