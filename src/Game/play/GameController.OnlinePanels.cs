using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Play;

// The online panels of the game scene: the round banner, the match result and the rematch offer.
public partial class GameController
{
    /// <summary>Opens or closes one of the online panels (the round banner, the result, the rematch offer).</summary>
    public void ShowVsOnlinePanel(int panelType, bool active)
    {
        GameObject? panel = panelType switch
        {
            PANEL_VS_ONLINE_GAMEOVER => panelVSOnlineGameOver,
            PANEL_VS_ONLINE_REMATCH => panelVSOnlineRematch,
            _ => null,
        };
        if (panelType == PANEL_VS_ONLINE && active) SetStateDirect(GameState.Idle);
        SetShown(panel, active);
    }
}
