/*
 * Swaps the score board with the button that opens it, so one hides as the other shows, and holds
 * the air-speed widgets; ShowPromoteGiftPanel without arguments only logs.
 */
using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Play;

// Members the online panels call that the head-up display and the panels provide.
public partial class GameController
{
    public UILabel? textAirSpeedVs;
    public UISprite? spriteAirSpeedVs;
    public UISprite? spriteAirSpeedBackgroundVs;

    public void HideTips() => Hide(textTips);

    public void ShowScoreBoard(bool visible)
    {
        if (visible)
        {
            Hide(buttonScoreBoard);
            Show(panelScoreBoard);
        }
        else
        {
            Hide(panelScoreBoard);
            Show(buttonScoreBoard);
        }
    }

    /// <summary>
    /// ShowResultFirstStage reaches this through Invoke by its name, so a rename must change that
    /// string too.
    /// </summary>
    public void HideScoreBoard() => ShowScoreBoard(false);

    public void ShowPromoteGiftPanel() => LogUtils.w("gift-pack offer");
}
