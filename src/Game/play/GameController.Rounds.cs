using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Play;

// Scoring, panels, buttons, the head-up display and online rounds. So far only what the arrow cycle
// needs is here: the arrow counter, the score totals and the end check's return of the touch, the
// panels shown and hidden as plain objects, the wind and score texts, and the start of a round.
public partial class GameController
{
    public const int PANEL_NONE = 0;
    public const int PANEL_GAME_BEGIN = 1;
    public const int PANEL_GAME_OVER = 2;
    public const int PANEL_GAME_PAUSED = 3;
    public const int PANEL_BUY = 4;
    public const int PANEL_PURCHASE = 5;
    public const int PANEL_WARNING = 6;
    public const int PANEL_RATE = 7;
    public const int PANEL_VS_ONLINE = 8;
    public const int PANEL_VS_ONLINE_GAMEOVER = 9;
    public const int PANEL_VS_ONLINE_REMATCH = 10;
    public const int PANEL_DIALOG_PROFILE = 11;

    /// <summary>Score of the last shot as handed to <see cref="AddScore"/>.</summary>
    public int xscore = -1;

    public UILabel? textArrowCount;
    public UILabel? textAirSpeed;
    public UISprite? spriteAirSpeed;
    public UILabel? textScoreTotal;

    public void InitButtonIds()
    {
    }

    public void OnButtonClick(int buttonId)
    {
    }

    /// <summary>Opens or closes one panel.</summary>
    public void ShowPanel(int panelType, bool active)
    {
        GameObject? panel = panelType switch
        {
            PANEL_GAME_BEGIN => panelGameBegin,
            PANEL_GAME_OVER => panelGameOver,
            PANEL_GAME_PAUSED => panelGamePaused,
            PANEL_BUY => panelBuyCoins,
            PANEL_PURCHASE => panelPurchase,
            PANEL_WARNING => dialogWarning,
            PANEL_VS_ONLINE_GAMEOVER => panelVSOnlineGameOver,
            PANEL_VS_ONLINE_REMATCH => panelVSOnlineRematch,
            PANEL_DIALOG_PROFILE => dialogProfile,
            _ => null,
        };
        if (panelType == PANEL_VS_ONLINE && active) SetStateDirect(GameState.Idle);
        SetShown(panel, active);
    }

    public void ShowEffectStatus()
    {
    }

    public void ShowNoticeTips()
    {
    }

    public void UpdateAdjustMagnify()
    {
    }

    /// <summary>The wind, arrows and target texts of the top bar.</summary>
    public void UpdateGameText()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (textAirSpeed != null) textAirSpeed.text = MathF.Abs(GameVar.airSpeed).ToString("0.0", inv);
        if (spriteAirSpeed != null) spriteAirSpeed.flip = GameVar.airSpeed < 0f ? UIFlip.Horizontally : UIFlip.Nothing;
        if (textArrowCount != null) textArrowCount.text = Num(arrowCountPlayer0);
        if (textScoreTotal != null && GameVar.dataLevel != null && GameVar.gameMode == GameMode.Single)
        {
            int goal = GameVar.dataLevel.scoreTarget;
            textScoreTotal.text = "TARGET " + Num(goal);
            SetShown(textScoreTotal, goal > 0);
        }
    }

    /// <summary>Changes the shooter's arrow count by <paramref name="count"/> (−1 for every shot).</summary>
    public void AddArrow(int count)
    {
        if (GameVar.gameMode != GameMode.Single && playerCurrent == 1) arrowCountPlayer1 += count;
        else arrowCountPlayer0 += count;
        if (textArrowCount != null) textArrowCount.text = Num(arrowCountPlayer0);
        if (count < 0)
        {
            countTotalShoot = Math.Max(0, countTotalShoot - 1);
            UpdateArrowMaxCount(true);
        }
    }

    /// <summary>True when this shot ends a single level.</summary>
    public bool IsLastArrow(int score)
    {
        if (GameVar.gameMode != GameMode.Single) return false;
        return countTotalShoot < 1 || (score <= 8 && arrowCountPlayer0 < 1);
    }

    /// <summary>Adds a shot's score to the shooter's total; the end check follows after a short delay.</summary>
    public void AddScore(int score)
    {
        isShooted = true;
        xscore = score;
        int add = score > 0 ? score : 0;
        if (GameVar.gameMode == GameMode.VsOnline && playerCurrent == 1) scoreTotalPlayer1 += add;
        else scoreTotalPlayer0 += add;
        float delay = 1.5f;
        if (GameVar.gameMode == GameMode.Single)
        {
            if (score <= 0) countMiss++;
            if (score >= 9) count9Ring++;
            if (score >= 10)
            {
                count10Ring++;
                if (playerAiming != null && playerAiming.IsTargetCenterShoot()) countHitBullEye++;
            }
        }
        touchable = false;
        Invoke("CheckGameEnd", delay);
    }

    /// <summary>The end decision after a shot. So far it only gives the touch back offline.</summary>
    public void CheckGameEnd()
    {
        if (GameVar.gameMode == GameMode.VsOnline) return;
        touchable = true;
    }

    /// <summary>Starts an online round, straight in <see cref="GameState.Idle"/>.</summary>
    public void StartVsOnlineRound()
    {
        playerCurrent = GameVar.isMyTurn ? 0 : 1;
        touchable = GameVar.isMyTurn;
        targetSetPosition?.InitPositions();
        SetStateDirect(GameState.Idle);
        timeCountingDown = 25f;
        playerAiming?.Init();
        if (GameVar.isMyTurn) playerAiming?.ChangeArrowIndex(GameVar.GetArrowIndex());
        ResetAirSpeed();
        ShowEffectStatus();
        targetSetPosition?.InitPositions();
        if (magnifyGlass != null && targetSetPosition != null)
            magnifyGlass.magDis = Var.GetMagnifyScale(targetSetPosition.targetPositionZ, GameVar.GetMagnifyIndex());
        ShowPanel(PANEL_VS_ONLINE, true);
        if (GameVar.isMyTurn) magnifyGlass?.SetCameraVisible(true);
    }
}
