using Engine;
using Game.Foundation;
using Game.Play;

namespace Game.Frontend;

/// <summary>
/// The rate dialog ("ui/DialogRate"), opened by the game scene: rate sends the player to the store's
/// rating page, close just closes. Either starts the dismissal and clears the game scene's reference;
/// once the dismissal has started, further taps are ignored, so a double tap acts once.
/// </summary>
public class DialogRate : Behaviour, OnButtonClickListener
{
    public const int BUTTON_CLOSE = 10001;
    public const int BUTTON_RATE = 10002;

    public GameObject? buttonClose;
    public GameObject? buttonRate;

    public override void Awake()
    {
        GameHelper.InitButtonClickListener(buttonClose, BUTTON_CLOSE, this);
        GameHelper.InitButtonClickListener(buttonRate, BUTTON_RATE, this);
    }

    private bool IsDismissing() => GetComponent<DialogDismissListener>() is { } l && l.IsDismissing();

    public void OnButtonClick(int buttonId)
    {
        if (buttonId != BUTTON_CLOSE && buttonId != BUTTON_RATE) return;
        if (IsDismissing()) return;
        GameHelper.DismissDialog(gameObject, false);
        if (buttonId == BUTTON_RATE) Platform.Rating();
        GameController.dialogRate = null;
    }
}
