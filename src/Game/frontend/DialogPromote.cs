using Engine;
using Game.Foundation;
using Game.Play;

namespace Game.Frontend;

/// <summary>
/// The gift-pack dialog ("ui/DialogPromote"). This build has its frame and close button; the packs
/// come with the store screens. Id 10001 closes it (destroyed at the end of its dismissal) and
/// clears the opener's reference.
/// </summary>
public class DialogPromote : Behaviour, OnButtonClickListener
{
    public const int BUTTON_CLOSE = 10001;

    public GameObject? buttonClose;

    /// <summary>The game-scene controller that opened the dialog, or none.</summary>
    public GameController? gameScene;

    public override void Awake() => GameHelper.InitButtonClickListener(buttonClose, BUTTON_CLOSE, this);

    public void OnButtonClick(int buttonId)
    {
        if (buttonId != BUTTON_CLOSE) return;
        GameHelper.DismissDialog(gameObject, true);
        var menu = MenuScene.Instance;
        if (menu != null) menu.dialogPromote = null;
        var gc = Alive(gameScene);
        if (gc != null) gc.dialogPromote = null;
    }
}
