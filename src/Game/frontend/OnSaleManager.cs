using Engine;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>
/// The half-price bow offer, an inactive dialog of the menu scene. This build opens and closes it;
/// the offered bow and the purchase come with the store screens. Id 0 closes it.
/// </summary>
public class OnSaleManager : Behaviour, OnButtonClickListener
{
    public const int BUTTON_CLOSE = 0;

    public GameObject? buttonClose;
    public MenuScene? menuScene;

    public override void Awake() => GameHelper.InitButtonClickListener(buttonClose, BUTTON_CLOSE, this);

    /// <summary>True opens the dialog with all its parts; false starts its animated dismissal.</summary>
    public void Show(bool visible)
    {
        if (visible) gameObject.SetActiveWithChildren(true);
        else if (gameObject.activeSelf) GameHelper.DismissDialog(gameObject);
    }

    public void OnButtonClick(int buttonId)
    {
        if (buttonId == BUTTON_CLOSE) Show(false);
    }
}
