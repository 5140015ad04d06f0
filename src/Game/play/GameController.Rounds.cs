/*
 * Sets up each online round from the match state in GameVar, and fits the suggestion button with
 * its arrow. StartVsOnlineRound first decides whose turn it is, because the bow, the arrow, the
 * scope and the suggestion all depend on that. It writes Idle directly instead of asking for it,
 * so it does by hand the entry work the round needs. From there the per-frame step in Update runs
 * the clock set here.
 */
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Online;

namespace Game.Play;

// The panel ids and the start of an online round.
public partial class GameController
{
    /// <summary>
    /// Ids for ShowPanel, whose second argument opens the panel (true) or closes it (false).
    /// </summary>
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

    /// <summary>Starts an online round from the match state: shooter, target, clock, bows, wind, banner, board and suggestion.</summary>
    public void StartVsOnlineRound()
    {
        // 0 is the local player and 1 the opponent; AddScore, AddArrow and Update pick their
        // totals by this number.
        playerCurrent = GameVar.isMyTurn ? 0 : 1;
        touchable = GameVar.isMyTurn;
        // An opponent's shot still queued cannot belong to a round of our own.
        if (GameVar.isMyTurn && GameVar.pvpType == Var.PVP_TYPE_SHOOT)
        {
            Log.Warning("an opponent's shot was still queued at the start of our round " + GameVar.roundIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; dropped");
            GameVar.pvpType = -1;
        }
        targetSetPosition?.InitPositions();
        SetStateDirect(GameState.Idle);
        // Seconds to shoot; Update counts them down while the state is Idle, StartTouching or
        // Touching, and blocks touches at zero.
        timeCountingDown = 25f;
        playerAiming?.Init();
        HideTips();
        if (GameVar.isMyTurn)
        {
            ChangeBow(ItemManager.Instance().GetBowIndex(0));
            playerAiming?.ChangeArrowIndex(GameVar.GetArrowIndex());
        }
        else ChangeBow(ItemManager.Instance().GetBowIndex(1));
        ResetAirSpeed();
        ShowEffectStatus();
        targetSetPosition?.InitPositions();
        // The magnification depends on the target's z, so it is worked out after InitPositions.
        if (magnifyGlass != null && targetSetPosition != null)
            magnifyGlass.magDis = Var.GetMagnifyScale(targetSetPosition.targetPositionZ, GameVar.GetMagnifyIndex());
        ShowPanel(PANEL_VS_ONLINE, true);

        bool suggest = false;
        if (GameVar.roundIndex != 0)
        {
            ShowScoreBoard(true);
            if (playerCurrent == 1)
            {
                suggestArrowIndex = GetSuggestArrowIndex();
                // Example: in round 3, with arrow 2 in use, arrow 5 suggested and no bull's eye
                // counted, the button shows; from round 9 on it stays hidden.
                suggest = countHitBullEye == 0 && GameVar.GetArrowIndex() < suggestArrowIndex && GameVar.roundIndex <= 8;
            }
        }
        if (suggest)
        {
            SetSuggestButton(suggestArrowIndex);
            if (suggestArrowText != null) suggestArrowText.text = RoundSuggestText;
            Show(panelSuggestArrow);
        }
        else Hide(panelSuggestArrow);

        // SetStateDirect skips EnterState, which would otherwise switch the scope on for Idle.
        if (GameVar.isMyTurn) magnifyGlass?.SetCameraVisible(true);
    }

    /// <summary>The suggestion button shows arrow <paramref name="k"/> and buys it (ids 40 + k).</summary>
    private void SetSuggestButton(int k)
    {
        var button = Alive(suggestArrowButton);
        if (button == null) return;
        string sprite = "youxineij" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var s = button.GetComponent<UISprite>();
        if (s != null) s.spriteName = sprite;
        var b = button.GetComponent<UIButton>();
        if (b != null) b.normalSprite = sprite;
        GameHelper.InitButtonClickListener(button, (int)ButtonIds.BUTTON_BUYARROW0 + k, this);
    }
}
