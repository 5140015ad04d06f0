using Engine;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>
/// The daily-bonus dialog ("ui/PanelDailyBonus"). This build has its frame and close button; the row
/// of days comes with the store screens. Id 100 closes it without collecting and clears the menu's
/// reference to it.
/// </summary>
public class DailyBonusManager : Behaviour, OnButtonClickListener
{
    public const int BUTTON_CLOSE = 100;

    public GameObject? buttonClose;

    public override void Awake() => GameHelper.InitButtonClickListener(buttonClose, BUTTON_CLOSE, this);

    public void OnButtonClick(int buttonId)
    {
        if (buttonId != BUTTON_CLOSE) return;
        GameHelper.DismissDialog(gameObject, false);
        var menu = MenuScene.Instance;
        if (menu != null && ReferenceEquals(menu.panelDailyBonus, this)) menu.panelDailyBonus = null;
    }
}
