using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>
/// The coin packs: six packs sold through the store (ids 0..5), a free video worth 100 coins (101)
/// whose button pulses while an advert is ready, and close (100). The menu opens it as the dialog
/// "ui/PanelPurchase" and forgets it on close; the level selection keeps it as its panel 3, where
/// close acts as back.
/// </summary>
public class PurchaseManager : Behaviour, OnButtonClickListener
{
    public const string dialogName = "dialogPurchase";
    public const int BUTTON_CLOSE = 100;
    public const int BUTTON_FREE_VIDEO = 101;
    public const int PACKS = 6;

    public GameObject?[] buttonCoins = new GameObject?[PACKS];
    public GameObject? buttonClose;
    public UIButton? btFreeVideo;

    /// <summary>Set when the packs are the level selection's own panel: close then goes back a panel.</summary>
    public LevelScene? levelScene;

    public override void Awake()
    {
        GameHelper.InitButtonClickListener(buttonClose, BUTTON_CLOSE, this);
        if (btFreeVideo != null) GameHelper.InitButtonClickListener(btFreeVideo, BUTTON_FREE_VIDEO, this);
        for (int i = 0; i < buttonCoins.Length && i < PACKS; i++)
        {
            var pack = buttonCoins[i];
            if (pack == null) continue;
            var t = pack.transform;
            GameHelper.InitButtonClickListener(t.Find("Sprite"), i, this);
            if (t.Find("Sprite/money")?.GetComponent<UILabel>() is { } money) money.text = Var.coinStrings[i];
            if (t.Find("coinS")?.GetComponent<UISprite>() is { } picture)
            {
                picture.spriteName = "jinbi" + (i + 1).ToString(CultureInfo.InvariantCulture);
                picture.MakePixelPerfect();
            }
            if (t.Find("desp")?.GetComponent<UILabel>() is { } desp)
            {
                desp.text = i < Var.coinDesp.Length ? Var.coinDesp[i] ?? "" : "";
                desp.MakePixelPerfect();
                var p = desp.transform.localPosition;
                desp.transform.localPosition = new Vector3(20f, p.y, p.z);
            }
            if (t.Find("coin")?.GetComponent<UILabel>() is { } coin)
                coin.text = "X" + Var.coinCount[i].ToString(CultureInfo.InvariantCulture);
            if (i == 0) HideAdFree();
        }
        if (btFreeVideo != null)
        {
            btFreeVideo.defaultColor = Color.white;
            btFreeVideo.disabledColor = Color.white;
            SetFreeVideoButtonState(false, true);
        }
    }

    public override void OnEnable() => HideAdFree();

    public override void Update() => SetFreeVideoButtonState(Platform.IsAdreelReady(), false);

    private void HideAdFree()
    {
        var first = buttonCoins.Length > 0 ? buttonCoins[0] : null;
        first?.transform.Find("adfree")?.gameObject.SetActive(false);
    }

    /// <summary>Shows the free video as touchable (pulsing) or not; unless forced, only on a change.</summary>
    public void SetFreeVideoButtonState(bool touchable, bool force) => FreeVideoButton.SetState(btFreeVideo, touchable, force);

    public void OnButtonClick(int buttonId)
    {
        switch (buttonId)
        {
            case BUTTON_CLOSE:
                if (levelScene != null)
                {
                    levelScene.ShowPurchasePanel(false);
                    return;
                }
                GameHelper.DismissDialog(gameObject, false);
                MenuScene.Instance?.PanelCallBack(dialogName, Var.Event_DialogHide);
                break;
            case BUTTON_FREE_VIDEO:
                Platform.AdreelType = 0;
                Platform.ShowAdreel();
                break;
            default:
                if (buttonId >= 0 && buttonId < PACKS && buttonId < Platform.coinargs.Length)
                    Platform.Billing(Platform.coinargs[buttonId]);
                break;
        }
    }
}
