using Engine;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>
/// The coin-pack dialog ("ui/PanelPurchase"). This build has its frame and close button; the packs
/// come with the store screens. Id 100 closes it and tells the menu to forget it.
/// </summary>
public class PurchaseManager : Behaviour, OnButtonClickListener
{
    public const string dialogName = "dialogPurchase";
    public const int BUTTON_CLOSE = 100;

    public GameObject? buttonClose;

    public override void Awake() => GameHelper.InitButtonClickListener(buttonClose, BUTTON_CLOSE, this);

    public void OnButtonClick(int buttonId)
    {
        if (buttonId != BUTTON_CLOSE) return;
        GameHelper.DismissDialog(gameObject, false);
        MenuScene.Instance?.PanelCallBack(dialogName, Var.Event_DialogHide);
    }
}
