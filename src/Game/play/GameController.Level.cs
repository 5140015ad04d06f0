/*
 * Resets the play state for a new round and fills it from the game mode and the shared GameVar
 * settings. LoadLevel drives the work: it clears the last round, fits the bow, branches on the
 * mode for counts and targets, then draws the wind, scenery and badges from what that branch left
 * behind. Because those later steps read the counters and GameVar.airSpeed, their order matters.
 * The smaller methods redo single parts, such as the wind, the shots badge or the equipped arrow,
 * and the HUD half of the class displays the results.
 */
using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Play;

// Level set-up: counters, the bow in both archers' hands, the level's definition, the target, the
// arrow counts, the wind and the scope's distance.
public partial class GameController
{
    /// <summary>One day in ticks of 100 ns.</summary>
    public const long DAY = 864_000_000_000L;

    public SoundManager? soundManager;

    public int arrowCountPlayer0;
    public int arrowCountPlayer1;
    public int countTotalShoot;
    public int count9Ring, count10Ring, countHitBullEye, countMiss;
    public int pendingTop;
    /// <summary>
    /// While isShooted is set, ShowEffectStatus greys out the arrow picker if a non-zero arrow
    /// index is equipped.
    /// </summary>
    public bool starScoreShowed, isGameWin, isShooted, isPanelBuyShowed, isDialogDistanceWarnShow;
    public int rewardCoinScale = 1;
    /// <summary>
    /// Indexed by contestType - 1 in GetSuggestArrowIndex.
    /// </summary>
    public int[] suggestArrow = { 2, 4, 6, 8, 9 };
    public int sceneCurrentIndex;

    /// <summary>The kept scenery's cloud layer, fetched when a level loads; it drifts with the wind.</summary>
    public Game.Frontend.EffectCloud? sceneEffectCloud;

    /// <summary>The rest position of the shots-left badge.</summary>
    public static readonly Vector3 ArrowMaxRest = new(137f, -1f, 0f);

    /// <summary>
    /// With loadLevelData false, the single, reward and gift modes reuse the GameVar.dataLevel
    /// already in memory; a null level then yields zero arrows. Online play ignores the flag and
    /// starts with fixed counts.
    /// </summary>
    public void LoadLevel(bool loadLevelData)
    {
        soundManager = SoundManager.Instance;
        // Delayed calls left from the previous round would otherwise fire into the new one. They
        // are matched by method name, so renaming a method means changing its string too.
        CancelInvoke("HideScoreBoard");
        CancelInvoke("VsOnlineGameOver");

        Hide(panelVSOnlineGameOver);
        Hide(panelVSOnlineRematch);
        magnifyGlass?.SetCameraVisible(false);

        isShooted = isGameWin = isBuyTutorialShow = isPanelBuyShowed = isDialogDistanceWarnShow = false;
        Hide(tutorialText);
        Hide(tutorialHand);
        pendingTop = 0;
        tutorialHandAngle = 0f;
        starScoreShowed = false;
        countTotalShoot = 0;
        count9Ring = count10Ring = countHitBullEye = countMiss = 0;
        Hide(panelShowStarEffect);
        Hide(panelTutorial);
        isGameOver = false;
        scenePlayCounted = rematchRefused = false;

        int bow = GameVar.GetBowEquipIndex();
        ChangeBow(bow);
        playerAiming?.ChangeBowIndex(bow);

        var mode = GameVar.gameMode;
        if (mode != GameMode.VsOnline)
        {
            SetShown(arrowMaxSprite, mode == GameMode.Single);
            SetShown(textScoreSingleContainer, mode == GameMode.Single);
            SetShown(textScoreVSContainer, mode is GameMode.Reward or GameMode.Gift);
            GameHelper.isTutorialFromHelpButton = false;
            autoMoveBack = true;
        }

        // The mode's branch picks the scenery: the big level number, or contestType - 1 online, so
        // contest 1 uses scene 0. An unhandled mode gives -1.
        int sceneIndex;
        switch (mode)
        {
            case GameMode.Single:
            {
                if (loadLevelData) GameVar.dataLevel = LevelLoader.getLevel(GameVar.levelBig, GameVar.levelSmall);
                var d = GameVar.dataLevel;
                LogUtils.w("load level big: " + Num(GameVar.levelBig) + " small:" + Num(GameVar.levelSmall) + "  " + Num(d?.arrowCount ?? 0) + "  " + Num(d?.arrowCountMax ?? 0));
                arrowCountPlayer0 = arrowCountPlayer1 = d?.arrowCount ?? 0;
                scoreCurrent = 0f;
                countTotalShoot = d?.arrowCountMax ?? 0;
                scoreTotalPlayer0 = 0;
                targetSetPosition?.InitPositions();
                SetStateDirect(GameState.Prepare);
                playerAiming?.Init();
                // The very first level (0, 0) opens with the tutorial text in place of the begin
                // panel.
                if (GameVar.levelBig == 0 && GameVar.levelSmall == 0)
                {
                    if (tutorialText != null)
                    {
                        Show(tutorialText);
                        tutorialText.text = Var.tutorialText[0];
                        tutorialText.ResizeToText();
                    }
                }
                else ShowPanel(PANEL_GAME_BEGIN, true);
                sceneIndex = GameVar.levelBig;
                break;
            }
            case GameMode.Reward:
            case GameMode.Gift:
            {
                LogUtils.w("load level big: " + Num(GameVar.levelBig) + " small:" + Num(GameVar.levelSmall));
                if (loadLevelData) GameVar.dataLevel = LevelLoader.getLevel(GameVar.levelBig, GameVar.levelSmall);
                var d = GameVar.dataLevel;
                arrowCountPlayer0 = arrowCountPlayer1 = d?.arrowCount ?? 0;
                scoreCurrent = 0f;
                scoreTotalPlayer0 = 0;
                // InitPositions returns the number handed on as the balloon count, or 0 stands in
                // when there is no target setter.
                int count = targetSetPosition?.InitPositions() ?? 0;
                playerAiming?.SetBalloonCount(count);
                SetStateDirect(GameState.Prepare);
                playerAiming?.Init();
                sceneIndex = GameVar.levelBig;
                long today = GameVar.Today();
                // The scale is 10 when the time stored for this level is earlier than today's
                // value, otherwise 1. Levels are keyed 30 to a big level: big 2, small 5 gives 65,
                // so small numbers must stay below 30 to keep keys distinct.
                rewardCoinScale = GameVar.GetRewardLevelTime(GameVar.levelSmall + GameVar.levelBig * 30) < today ? 10 : 1;
                ShowNoticeTips();
                break;
            }
            case GameMode.VsOnline:
                arrowCountPlayer0 = arrowCountPlayer1 = 5;
                scoreCurrent = 0f;
                scoreTotalPlayer0 = scoreTotalPlayer1 = 0;
                StartVsOnlineRound();
                sceneIndex = GameVar.contestType - 1;
                break;
            default:
                sceneIndex = -1;
                break;
        }

        UpdateArrowMaxCount(false);
        ResetAirSpeed();
        // Must follow the switch, which assigns the base count: 5 arrows plus a part status of 2
        // makes 7. Only player 0 gains them. ResetAirSpeed has already drawn the old count, hence
        // the second UpdateGameText.
        arrowCountPlayer0 += GameVar.GetPartsStatus(0);
        UpdateGameText();
        var sceneManager = Game.Frontend.SceneManager.Instance;
        sceneManager?.SetScene(sceneIndex);
        sceneCurrentIndex = sceneManager?.GetSceneIndex() ?? -1;
        ShowSeagullOrNot(sceneCurrentIndex);
        // Cleared before ShowEffectStatus, which reads both flags to draw the part buttons.
        playerAiming?.SetHasEquipStabilizer(false);
        playerAiming?.SetHasEquipNavigator(false);
        ShowEffectStatus();
        sceneEffectCloud = sceneManager?.GetEffectCloud();
        // Set before UpdateAdjustMagnify, which prints magDis.
        if (magnifyGlass != null && targetSetPosition != null)
            magnifyGlass.magDis = Var.GetMagnifyScale(targetSetPosition.targetPositionZ, GameVar.GetMagnifyIndex());
        UpdateAdjustMagnify();
    }

    private static string Num(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void SetShown(GameObject? go, bool on)
    {
        if (on) Show(go);
        else Hide(go);
    }

    private static void SetShown(Component? c, bool on) => SetShown(Alive(c)?.gameObject, on);

    /// <summary>
    /// Both archers get the same bow and magnifier, but the female's glass is switched off and the
    /// scope is centred on the male's, or on null if he has none.
    /// </summary>
    public void ChangeBow(int bowIndex)
    {
        int k = GameVar.GetMagnifyIndex();
        playerChangeEquipmentFemale?.ChangeBow(bowIndex, k);
        playerChangeEquipmentMale?.ChangeBow(bowIndex, k);
        playerChangeEquipmentFemale?.DisableGlass();
        magnifyGlass?.SetMagnifierCenter(playerChangeEquipmentMale != null ? Alive(playerChangeEquipmentMale.magnifyGlass) : null);
    }

    /// <summary>
    /// Online, the wind already in GameVar.airSpeed is kept and merely shown again; other modes
    /// draw a new one from the level's range.
    /// </summary>
    public void ResetAirSpeed()
    {
        if (GameVar.gameMode != GameMode.VsOnline)
        {
            var d = GameVar.dataLevel;
            float w = MathUtil.RandomRange(d?.airSpeedMin ?? 0f, d?.airSpeedMax ?? 0f);
            // The cast cuts the strength to one decimal, so 2.37 becomes 23 and then 2.3. The
            // second draw below gives it either sign with equal chance.
            w = (int)(w * 10f) / 10f;
            float r = Engine.Random.Value01Open;
            GameVar.airSpeed = r < 0.5f ? -w : w;
        }
        if (Alive(sceneEffectCloud) is { } cloud) cloud.speed = GameVar.airSpeed;
        UpdateGameText();
    }

    /// <summary>
    /// When animated, the badge keeps its old number during the forward tween; the delayed
    /// UpdateArrowMaxCountX then writes the new one and plays the tween back. Without animation, or
    /// without a tween, the number changes at once.
    /// </summary>
    public void UpdateArrowMaxCount(bool showAction)
    {
        var tween = arrowMaxSpriteAction;
        if (!showAction)
        {
            // Stops a running tween from moving the badge off the rest position set below.
            if (tween != null) tween.enabled = false;
            if (arrowMaxText != null) arrowMaxText.text = Num(countTotalShoot);
            if (arrowMaxSprite != null) arrowMaxSprite.transform.localPosition = ArrowMaxRest;
            return;
        }
        if (tween == null)
        {
            if (arrowMaxText != null) arrowMaxText.text = Num(countTotalShoot);
            return;
        }
        tween.enabled = true;
        tween.ResetToBeginning();
        tween.PlayForward();
        Invoke("UpdateArrowMaxCountX", tween.duration);
    }

    public void UpdateArrowMaxCountX()
    {
        if (arrowMaxText != null) arrowMaxText.text = Num(countTotalShoot);
        var tween = arrowMaxSpriteAction;
        if (tween == null) return;
        tween.enabled = true;
        tween.PlayReverse();
    }

    public int GetRewardCoinScale() => rewardCoinScale;

    /// <summary>
    /// Contest types 1 to 5 map to arrows 2, 4, 6, 8 and 9; a type outside the table gives 0.
    /// </summary>
    public int GetSuggestArrowIndex()
    {
        int i = GameVar.contestType - 1;
        return i < 0 || i >= suggestArrow.Length ? 0 : suggestArrow[i];
    }

    /// <summary>
    /// One unit of tolerance is allowed: with a bow range of 30, a target at 31 is still in reach
    /// and one at 31.5 is not. A bow index outside the table counts as range 0, and a missing
    /// target raises no warning.
    /// </summary>
    public bool IsDistanceNotEnough()
    {
        if (targetTransform == null) return false;
        int bow = GameVar.GetBowEquipIndex();
        int range = bow >= 0 && bow < Var.bowDistance.Length ? Var.bowDistance[bow] : 0;
        return targetTransform.position.z > range + 1;
    }

    public void UnEquipArrow()
    {
        // Read before the switch back to 0, since SetArrowUsed needs the index of the arrow being
        // removed.
        int index = GameVar.GetArrowIndex();
        if (index == 0) return;
        GameVar.SetArrowUsed(index);
        playerAiming?.ChangeArrowIndex(0);
    }

    public void ShowSeagullOrNot(int scene_index)
    {
        // Outside 0 to 4, including the -1 LoadLevel passes when there is no scene manager, the
        // seagulls stay as they were.
        if (scene_index < 0 || scene_index > 4) return;
        SetShown(seagullEffect, Var.is_seagul_show[scene_index]);
    }
}
