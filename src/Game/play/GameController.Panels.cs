using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Play;

// The game scene's panels: opening and closing them, and pausing play under them.
public partial class GameController
{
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
        if (panelType is PANEL_VS_ONLINE or PANEL_VS_ONLINE_GAMEOVER or PANEL_VS_ONLINE_REMATCH)
        {
            ShowVsOnlinePanel(panelType, active);
            return;
        }
        SetShown(panel, active);
    }
}
