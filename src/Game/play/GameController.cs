/*
 * Carries a shot from aiming to the camera's return. Awake finds the components and registers for
 * input, then OnEnable picks the online or the normal upper bar and loads the level. ChangeState
 * takes requests, a coroutine commits them and EnterState does the work that belongs to the new
 * state. Update runs what depends on time: the online clock, the rolling score, the tutorial hand
 * and the wait after a shot. Touches reach playerAiming only while touchable is set and no
 * blocking panel is open, whereas a key release closes an open panel or opens the pause panel.
 */
using System.Collections;
using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Play;

/// <summary>
/// The game scene's controller: owns the arrow cycle (the current state and the state asked for next,
/// committed one frame later), gates the player's touches and the back key, and runs the scene's
/// per-frame bookkeeping. Level set-up is in GameController.Level.cs.
/// </summary>
[ExecutionOrder(-10)]
public partial class GameController : Behaviour, InputDelegate
{
    public const int DIALOG_LOADING = 1;
    public const int WARN_PLEASE_WAIT = 102;

    private static GameController? _instance;

    /// <summary>The open rate dialog, or null.</summary>
    public static GameObject? dialogRate;

    /// <summary>Tuning switch that freezes the aiming model.</summary>
    public static bool timeStop;

    /// <summary>Which warning the warning panel shows.</summary>
    public int warnType = -1;

    /// <summary>
    /// The committed state. It differs from arrowChangeToState only while a request waits for its
    /// commit.
    /// </summary>
    public GameState arrowState = GameState.None;
    public GameState arrowChangeToState = GameState.None;
    /// <summary>
    /// Gate for touches and for most of the key handling. During an online turn Update rewrites it
    /// each frame, so a value set elsewhere lasts only until the next frame there.
    /// </summary>
    public bool touchable = true;
    public bool paused;
    /// <summary>
    /// Unscaled seconds spent in Dead, set to zero on entry and compared with timeDeadShow.
    /// </summary>
    public float timer;
    public float timeDeadShow = 2.2f;
    /// <summary>
    /// Lets Update leave Dead by itself after timeDeadShow; OnEnable turns it off for online play,
    /// where this timer must not move the camera.
    /// </summary>
    public bool autoMoveBack = true;
    public bool isGameOver;
    public bool isFakeLoadingShowing = true;
    /// <summary>
    /// The coin balance last written to the game-over labels, kept so that Update rewrites them
    /// only when the balance changes.
    /// </summary>
    public int userCoins;
    public Vector3 tutorialHandPos;
    public float tutorialHandAngle;
    public float tutorialHandTimer;
    public bool isBuyTutorialShow;
    public float timeCountingDown;
    public int playerCurrent;
    /// <summary>
    /// The score on display, which runs after the real total; a float because it grows by a
    /// fraction of a point per frame.
    /// </summary>
    public float scoreCurrent;
    public int scoreTotalPlayer0;
    public int scoreTotalPlayer1;

    // Scene references.
    public InputManager? inputManager;
    public Transform? playerTransform;
    public PlayerAnimation? playerAnimation;
    public MagnifyGlass? magnifyGlass;
    public PlayerChangeEquiptment? playerChangeEquipmentMale;
    public PlayerChangeEquiptment? playerChangeEquipmentFemale;
    public GameObject?[] bows = Array.Empty<GameObject?>();
    public GameObject?[] magnifies = Array.Empty<GameObject?>();
    public GameObject? particleManager;
    public GameObject? arrowMaxSprite;
    public UILabel? arrowMaxText;
    public GameObject? panelVSOnlineGameOver;
    public GameObject? panelVSOnlineRematch;
    public GameObject? panelGameOver;
    public GameObject? panelGameBegin;
    public GameObject? panelGamePaused;
    public GameObject? panelBuyCoins;
    public GameObject? panelPurchase;
    public GameObject? dialogWarning;
    public GameObject? dialogProfile;
    public GameObject? dialogPromote;
    public GameObject? panelTutorial;
    public GameObject? panelShowStarEffect;
    public UILabel? tutorialText;
    public GameObject? tutorialHand;
    public GameObject? tutorialHandBg;
    public UILabel? textTips;
    public GameObject? effectShadow;
    public GameObject? uiUpperNormal;
    public GameObject? uiUpperVSOnline;
    public GameObject? buttonScoreBoard;
    public GameObject? panelScoreBoard;
    public GameObject? panelSuggestArrow;
    public GameObject? textScoreSingleContainer;
    public UILabel? textScoreCurrent;
    public UILabel? textScoreVSContainer;
    public Transform? targetTransform;
    public TargetSetPosition? targetSetPosition;
    public GameObject? seagullEffect;

    // Found at creation.
    public PlayerAiming? playerAiming;
    public TweenPosition? arrowMaxSpriteAction;
    public UILabel? textVSOnlineGameOverCoin;

    public static GameController? Instance() => Alive(_instance);

    // ---- creation and activation ----

    public override void Awake()
    {
        _instance = this;
        inputManager?.AddGameSceneInputDelegate(this);
        if (playerTransform != null) playerAiming = playerTransform.GetComponent<PlayerAiming>();
        if (arrowMaxSprite != null) arrowMaxSpriteAction = arrowMaxSprite.GetComponent<TweenPosition>();
        if (panelVSOnlineGameOver != null)
            textVSOnlineGameOverCoin = panelVSOnlineGameOver.transform.Find("btCoin/Label")?.GetComponent<UILabel>();
        // The level table is static and outlives the scene, so a later scene finds it loaded and
        // skips this.
        if (!LevelLoader.levelLoaded) LevelLoader.LoadLevels();
        GlobalDefine.init();
        GameVar.init();
        GameHelper.getInstance().SetGameController(this);
        InitButtonIds();
        // Taken before Update starts to move the hand, since this rest position is the reference
        // for its circle.
        if (tutorialHand != null) tutorialHandPos = tutorialHand.transform.localPosition;
        Platform.HideFeatureView();
        // Both characters get the same array objects, so a bow or magnifier replaced in one array
        // is seen by both.
        foreach (var equip in new[] { playerChangeEquipmentMale, playerChangeEquipmentFemale })
        {
            if (equip == null) continue;
            equip.bows = bows;
            equip.magnifies = magnifies;
        }
    }

    public override void OnEnable()
    {
        if (GameVar.gameMode == GameMode.VsOnline)
        {
            Hide(uiUpperNormal);
            Show(uiUpperVSOnline);
            Show(buttonScoreBoard);
            Hide(panelScoreBoard);
            Hide(panelSuggestArrow);
            autoMoveBack = false;
            playerAiming?.CheckChat0();
            playerAiming?.CheckChat1();
        }
        else
        {
            Show(uiUpperNormal);
            Hide(uiUpperVSOnline);
            Hide(buttonScoreBoard);
            Hide(panelScoreBoard);
            Hide(panelSuggestArrow);
            Hide(tutorialText);
            Hide(textTips);
        }
        Hide(tutorialText);
        Hide(tutorialHand);
        Hide(tutorialHandBg);
        touchable = true;
        if (IsShown(particleManager) && ParticleManager.TryPartColor(GameVar.GetParticleEquip(), out var c))
            particleManager!.GetComponent<ParticleManager>()?.SetColor(c, c, c);
        // Comes last, after the bars, the tips and touchable have been reset, so that whatever the
        // level load shows or blocks is not undone by those resets.
        LoadLevel(true);
    }

    public override void OnDisable()
    {
        // Timed steps of a finished match must not run inside the next one.
        CancelInvoke("HideScoreBoard");
        CancelInvoke("VsOnlineGameOver");
    }

    // ---- the arrow cycle ----

    /// <summary>Asks for <paramref name="state"/>, committed one frame later; false when refused.</summary>
    public bool ChangeState(GameState state)
    {
        // Refuses the current state as well as the one already waiting, so a caller may repeat its
        // request every frame, as Update does at the end of Dead, without starting a second
        // commit.
        if (state == arrowState || state == arrowChangeToState) return false;
        // A loosed arrow is not taken back: the draw's own steps still see the state before the flight
        // for a frame (the opponent's archer starting to draw, the draw ending) and must not undo it.
        if (arrowChangeToState == GameState.Flying && arrowState != GameState.Flying
            && state is GameState.StartTouching or GameState.Touching) return false;
        LogUtils.w("game controller change game state: " + state);
        arrowChangeToState = state;
        StartCoroutine(CommitState());
        return true;
    }

    private IEnumerator CommitState()
    {
        yield return null;
        // Reads the field after the wait, not the state first asked for: if Touching and then
        // Flying are requested in the same frame, Flying is what gets committed.
        arrowState = arrowChangeToState;
        EnterState(arrowState);
    }

    /// <summary>Writes a state directly, without entry actions (level load, online round start).</summary>
    public void SetStateDirect(GameState state)
    {
        // Both fields are set so that IsInState matches this state alone. A commit still waiting
        // will then commit this same state and run its entry actions after all, because
        // CommitState reads the field late.
        arrowState = state;
        arrowChangeToState = state;
    }

    private void ScopeOn()
    {
        if (magnifyGlass == null) return;
        // On the opponent's online turn the scope stays as it is; ScopeOff has no such condition.
        if (GameVar.gameMode != GameMode.VsOnline || GameVar.isMyTurn) magnifyGlass.SetCameraVisible(true);
    }

    private void ScopeOff() => magnifyGlass?.SetCameraVisible(false);

    private void EnterState(GameState state)
    {
        switch (state)
        {
            case GameState.Prepare:
                ScopeOn();
                CurrentAnimation()?.PlayAnimation(PlayerAnimation.animation_prepare);
                Hide(effectShadow);
                break;
            case GameState.Idle:
                ScopeOn();
                TutorialOnIdle();
                Hide(effectShadow);
                // Clears the aiming for the next shot. Code that sets Idle through SetStateDirect
                // misses this step and has to prepare playerAiming itself, as the online round
                // start does with Init.
                playerAiming?.Reset();
                break;
            case GameState.StartTouching:
            case GameState.Touching:
                ScopeOn();
                if (IsShown(tutorialText))
                {
                    tutorialText!.text = Var.tutorialText[2];
                    tutorialText.ResizeToText();
                    Show(tutorialHand);
                }
                if (IsShown(textTips)) Hide(textTips);
                Hide(effectShadow);
                break;
            case GameState.Flying:
                ScopeOff();
                // The first arrow loosed with the tutorial text up completes the tutorial and
                // records it as shown. A flight without the text records nothing.
                if (IsShown(tutorialText))
                {
                    Hide(tutorialText);
                    Hide(tutorialHand);
                    Hide(tutorialHandBg);
                    GameVar.SetTutorialShowed();
                }
                Hide(effectShadow);
                break;
            case GameState.Dead:
                ScopeOff();
                // Starts the wait that Update measures; without the reset, time left from the
                // previous shot would shorten this one.
                timer = 0f;
                break;
            case GameState.CameraMoveBack:
                ScopeOn();
                break;
        }
        ShowEffectStatus();
    }

    private PlayerAnimation? CurrentAnimation()
    {
        // The animation held by playerAiming takes precedence, with the scene reference as the
        // fallback.
        var a = playerAiming != null ? Alive(playerAiming.playerAnimation) : null;
        return a ?? Alive(playerAnimation);
    }

    private void TutorialOnIdle()
    {
        // While the aiming tutorial is up it keeps the screen to itself, and the buy tutorials are
        // not considered.
        if (IsShown(tutorialText))
        {
            tutorialText!.text = Var.tutorialText[1];
            tutorialText.ResizeToText();
            Show(tutorialHand);
            return;
        }
        if (GameVar.gameMode != GameMode.Single || GameVar.levelBig != 0 || isBuyTutorialShow) return;
        // Set before the checks, so one pass uses up the chance even when no panel opens; later
        // Idle entries return early while the flag stands.
        isBuyTutorialShow = true;
        int n = GameVar.levelSmall;
        // One branch at most runs per pass. At small level 15 with none shown yet, tutorial 0 is
        // taken and tutorial 1 has to wait for another pass. Each is marked as shown before the
        // status is checked, so a part whose status is not 0 uses up its tutorial without opening
        // the panel.
        if (n > 12 && !GameVar.IsTutorialBuyShowed(0))
        {
            GameVar.SetTutorialBuyShowed(0);
            if (GameVar.GetPartsStatus(1) == 0) OpenBuyTutorial(0);
        }
        else if (n > 14 && !GameVar.IsTutorialBuyShowed(1))
        {
            GameVar.SetTutorialBuyShowed(1);
            if (GameVar.GetPartsStatus(2) == 0) OpenBuyTutorial(1);
        }
        else if (n > 16 && !GameVar.IsTutorialBuyShowed(2))
        {
            GameVar.SetTutorialBuyShowed(2);
            if (GameVar.GetArrowStatus(9) == 0) OpenBuyTutorial(2);
        }
    }

    /// <summary>The buy tutorial of the bow sight (0), the stabiliser (1) or arrow 9 (2).</summary>
    private void OpenBuyTutorial(int k)
    {
        if (panelTutorial == null) return;
        // Shown before the other buttons are switched off, because Show acts on the children too
        // and could bring them back.
        Show(panelTutorial);
        string[] buttons = { "panel/btNavigator", "panel/btStabiliser", "panel/btArrow" };
        Transform? mine = null;
        for (int i = 0; i < 3; i++)
        {
            var b = panelTutorial.transform.Find(buttons[i]);
            if (b == null) continue;
            if (i == k) mine = b;
            else b.gameObject.SetActive(false);
        }
        var label = panelTutorial.transform.Find("Sprite/Label")?.GetComponent<UILabel>();
        if (label != null)
        {
            string desc = k switch { 0 => Var.partDesp[1], 1 => Var.partDesp[2], _ => Var.arrowDesp[9] };
            // The descriptions hold a backslash followed by the letter n as two characters; the
            // label needs a real line break.
            label.text = desc.Replace("\\n", "\n");
        }
        var hand = panelTutorial.transform.Find("panel/Hand");
        if (hand != null && mine != null)
        {
            var p = hand.localPosition;
            // The hand keeps its own x and z and takes only the height of the button left visible.
            hand.localPosition = new Vector3(p.x, mine.localPosition.y, p.z);
        }
    }

    /// <summary>
    /// During the frame between request and commit this is true for both the old and the new state.
    /// </summary>
    public bool IsInState(GameState state) => arrowState == state || arrowChangeToState == state;

    public bool IsMyTurn() => playerCurrent == 0;

    public bool IsGameOver() => isGameOver;

    public bool HasPanelActive()
    {
        foreach (var p in new[] { panelGameBegin, panelBuyCoins, panelGameOver, panelGamePaused, dialogWarning })
        {
            if (!IsShown(p)) continue;
            // A panel whose listener has dismiss set no longer counts, although it is still
            // active; one without a listener blocks as long as it is shown.
            var d = p!.GetComponent<DialogDismissListener>();
            if (d == null || !d.dismiss) return true;
        }
        return Alive(dialogRate) != null;
    }

    // ---- the per-frame step ----

    public override void Update()
    {
        // Written every frame while paused, so a time scale set elsewhere does not last. Steps on
        // unscaled time, such as the hand's blinking, go on; those on deltaTime all but stop.
        if (paused) Time.timeScale = 0.00001f;

        if (isFakeLoadingShowing && Time.frameCount > 100)
        {
            Platform.HideFakeLoading();
            isFakeLoadingShowing = false;
        }

        if (IsShown(panelGameOver) && GameVar.GetUserCoins() != userCoins)
        {
            userCoins = GameVar.GetUserCoins();
            foreach (var path in new[] { "panel/win/panelBuy/btcoin/Label", "panel/lose/panelBuy/btcoin/Label", "panel/reward/panelBuy/btcoin/Label" })
            {
                var l = panelGameOver!.transform.Find(path)?.GetComponent<UILabel>();
                if (l != null) l.text = userCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        if (tutorialHand != null && tutorialHand.activeSelf)
        {
            // In Idle the hand blinks, its sprite toggling every 0.2 s; in other states it
            // circles.
            if (arrowState == GameState.Idle)
            {
                tutorialHandTimer += Time.unscaledDeltaTime;
                if (tutorialHandTimer >= 0.2f)
                {
                    tutorialHandTimer = 0f;
                    var sprite = tutorialHand.transform.Find("Sprite");
                    if (sprite != null) sprite.gameObject.SetActive(!sprite.gameObject.activeSelf);
                }
                Hide(tutorialHandBg);
            }
            else
            {
                // 3 degrees per frame, so a full circle takes 120 frames. The centre lies 30 below
                // the rest position and the radius is 30: at 0 degrees the hand is at rest, at 90
                // it is 30 to the right and 30 down.
                tutorialHandAngle += 3f;
                float a = tutorialHandAngle * Mathf.Deg2Rad;
                var p = tutorialHandPos;
                tutorialHand.transform.localPosition = new Vector3(p.x + 30f * MathF.Sin(a), p.y - 30f + 30f * MathF.Cos(a), p.z);
                Show(tutorialHandBg);
            }
        }

        if (GameVar.gameMode == GameMode.VsOnline)
        {
            if (arrowState is GameState.Idle or GameState.StartTouching or GameState.Touching)
            {
                timeCountingDown -= Time.deltaTime;
                if (timeCountingDown < 0f)
                {
                    // Held at zero so the tips never show a negative time; the next frame takes it
                    // below zero again and keeps touches blocked.
                    timeCountingDown = 0f;
                    touchable = false;
                }
                else touchable = playerCurrent == 0;
                ShowNoticeTips(everyFrame: true);
            }
            if (IsShown(textVSOnlineGameOverCoin))
                textVSOnlineGameOverCoin!.text = GameVar.GetUserCoins().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (GameVar.gameMode != GameMode.Single && playerCurrent == 1)
        {
            MoveScoreTowards(scoreTotalPlayer1);
            if (textScoreVSContainer != null) textScoreVSContainer.text = WholeNumber(scoreCurrent);
        }
        else
        {
            MoveScoreTowards(scoreTotalPlayer0);
            if (GameVar.gameMode is GameMode.Reward or GameMode.Gift)
            {
                if (textScoreVSContainer != null) textScoreVSContainer.text = WholeNumber(scoreCurrent) + "*";
            }
            else if (textScoreCurrent != null) textScoreCurrent.text = WholeNumber(scoreCurrent);
        }

        // An open panel stops the count without resetting it, so the rest of the wait runs once
        // the panel has closed.
        if (!isGameOver && arrowState == GameState.Dead && autoMoveBack && !HasPanelActive())
        {
            timer += Time.unscaledDeltaTime;
            if (timer > timeDeadShow) ChangeState(GameState.CameraMoveBack);
        }
    }

    private void MoveScoreTowards(int total)
    {
        // Climbs 20 points a second, so a 10-point shot takes about half a second. A step may
        // overshoot by a fraction, which the next frame corrects, and a total that drops is shown
        // at once.
        if (scoreCurrent < total) scoreCurrent += 20f * Time.deltaTime;
        else scoreCurrent = total;
    }

    private static string WholeNumber(float x) => ((int)x).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- input ----

    public bool IsActive() => gameObject.activeInHierarchy;

    public bool HandleTouchEvent()
    {
        // The event is reported as handled even when the gate drops it.
        if (playerAiming != null && touchable && !HasPanelActive()) playerAiming.HandleTouchEvent();
        return true;
    }

    public bool HandleKeyDownEvent(int keyCode) => true;

    public bool HandleKeyEvent(int keyCode) => true;

    public bool HandleKeyUpEvent(int keyCode)
    {
        // The key code is not looked at, so any key that reaches here acts as the back key. Of
        // these online cases only the warning returns at once; the other two continue with the
        // checks below.
        if (GameVar.gameMode == GameMode.VsOnline)
        {
            if (panelVSOnlineGameOver != null && panelVSOnlineGameOver.activeSelf) OnButtonClick(31);
            else if (dialogProfile != null && dialogProfile.activeSelf) ShowPanel(PANEL_DIALOG_PROFILE, false);
            else if (dialogWarning != null && !dialogWarning.activeSelf)
            {
                warnType = 100;
                ShowPanel(PANEL_WARNING, true);
                return true;
            }
        }
        // False leaves the key unhandled: nothing is closed or paused while touches are blocked or
        // an arrow is in the air.
        if (!touchable || arrowState == GameState.Flying) return false;
        if (IsShown(panelTutorial)) return true;
        if (Alive(dialogRate) != null)
        {
            GameHelper.DismissDialog(dialogRate, false);
            dialogRate = null;
            return true;
        }
        // Unlike the rate dialog above, this one does not end the handling, so the same key press
        // can also close a panel below or open the pause panel.
        if (Alive(dialogPromote) != null)
        {
            GameHelper.DismissDialog(dialogPromote, false);
            dialogPromote = null;
        }
        // The order decides which panel reacts when several are open. The game-over and warning
        // panels take the key without closing, so they have to be left by their own buttons.
        if (IsShown(panelBuyCoins)) { OnButtonClick(3); return true; }
        if (IsShown(panelGamePaused)) { ShowPanel(PANEL_GAME_PAUSED, false); return true; }
        if (IsShown(panelGameBegin)) { ShowPanel(PANEL_GAME_BEGIN, false); return true; }
        if (IsShown(dialogProfile)) { ShowPanel(PANEL_DIALOG_PROFILE, false); return true; }
        if (IsShown(panelGameOver)) return true;
        if (IsShown(panelPurchase)) { ShowPanel(PANEL_PURCHASE, false); return true; }
        if (IsShown(dialogWarning)) return true;
        if (paused || IsShown(panelGamePaused) || arrowState is GameState.Flying or GameState.Dead or GameState.CameraMoveBack) return false;
        ShowPanel(PANEL_GAME_PAUSED, true);
        return true;
    }

    // ---- helpers ----

    internal static bool IsShown(GameObject? go) => Alive(go) != null && go!.activeInHierarchy;

    internal static bool IsShown(Component? c) => Alive(c) != null && c!.gameObject.activeInHierarchy;

    internal static void Show(GameObject? go)
    {
        if (Alive(go) != null) go!.SetActiveWithChildren(true);
    }

    internal static void Hide(GameObject? go)
    {
        // Switches off only the object itself, while Show also activates its children. A child
        // hidden on its own must therefore be hidden again after its panel is shown.
        if (Alive(go) != null) go!.SetActive(false);
    }

    internal static void Show(Component? c) => Show(Alive(c)?.gameObject);

    internal static void Hide(Component? c) => Hide(Alive(c)?.gameObject);

    /// <summary>Plays a sound effect through the run's sound-effect player.</summary>
    public void PlaySound(SoundIds id) => soundManager?.PlaySound(id);
}
