using Engine;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>
/// The main menu. Only the members the foundation reaches are here so far: the connecting-warning
/// state, the gift-pack button and the warning dialog.
/// </summary>
public class MenuScene : Behaviour
{
    public const int DIALOG_WARNING = 3;

    /// <summary>The warning shown: 101 connecting, 103 no network.</summary>
    public int warnType = -1;

    /// <summary>The connecting warning is up and the login has not been answered.</summary>
    public bool is_showing_connecting;

    /// <summary>The gift-pack offer's button (with its children).</summary>
    public GameObject? buttonOnSaleNew;

    /// <summary>The warning dialog, inactive at start.</summary>
    public GameObject? dialogWarning;

    public void ShowButtonGift(bool visible)
    {
        if (buttonOnSaleNew != null) buttonOnSaleNew.SetActive(visible);
    }

    public void ShowPanel(int panelId, bool visible)
    {
        if (panelId == DIALOG_WARNING && dialogWarning != null) dialogWarning.SetActive(visible);
    }
}
