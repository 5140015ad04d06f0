using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Play;

// The panel ids and the start of an online round.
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
