using System.Globalization;
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Play;

namespace Game.Frontend;

/// <summary>
/// The half-price bow offer, an inactive dialog of the menu scene: the offered bow at half its shop
/// price with extra items, its countdown, and the bow turning in a 3D view that appears once the
/// dialog has finished opening. Buy takes the coins (or, when they are short, closes and opens the
/// coin packs), gives the bow with arrow 4, a quiver when the player has none, one bow sight and one
/// stabiliser, equips it and hides the menu's offer button; the dialog then stays open showing the
/// equipped state. It closes by itself when the offer runs out.
/// </summary>
public class OnSaleManager : Behaviour, OnButtonClickListener
{
    public const int BUTTON_CLOSE = 0;
    public const int BUTTON_BUY = 1;
    public const int BUTTON_EQUIP = 2;

    public const string SPRITE_EQUIP = "btshopequip";
    public const string SPRITE_EQUIPPED = "btshopequipx";

    /// <summary>The model switcher holding the seven bows.</summary>
    public ArrowTypeChanger? arrowTypeChanger;
    /// <summary>The 3D view of the bow.</summary>
    public GameObject? bow3d;
    public GameObject? buttonClose;
    public GameObject? buttonBuy;
    public GameObject? buttonEquip;
    public UILabel? textTimeLeft;
    public UILabel? textCoinCost;
    public UILabel? textCoinBefore;
    /// <summary>The offered bow's name (the layout's own label).</summary>
    public UILabel? textBowName;
    public MenuScene? menuScene;

    /// <summary>The offered bow.</summary>
    public int bowIndex;
    /// <summary>The offer price in coins: half the bow's shop price.</summary>
    public int coinCount;
    public DialogDismissListener? dialogDismissListener;

    public override void Awake()
    {
        dialogDismissListener = GetComponent<DialogDismissListener>();
        GameHelper.InitButtonClickListener(buttonClose, BUTTON_CLOSE, this);
        GameHelper.InitButtonClickListener(buttonBuy, BUTTON_BUY, this);
        GameHelper.InitButtonClickListener(buttonEquip, BUTTON_EQUIP, this);
    }

    public override void OnEnable()
    {
        bowIndex = GameVar.GetOnSaleBowIndex();
        int price = Var.bowPrices[bowIndex];
        coinCount = price / 2;
        if (textCoinCost != null) textCoinCost.text = coinCount.ToString(CultureInfo.InvariantCulture);
        if (textCoinBefore != null) textCoinBefore.text = price.ToString(CultureInfo.InvariantCulture);
        if (textBowName != null) textBowName.text = Var.bowNames[bowIndex];
        // The bow shows once the dialog has finished opening.
        ShowBow(false);
    }

    public override void Update()
    {
        long seconds = GameVar.GetTimeOnSaleLeft();
        if (seconds < 0)
        {
            Show(false);
            return;
        }
        if (textTimeLeft != null) textTimeLeft.text = Utils.FormatTimeLong(seconds);
    }

    /// <summary>True opens the dialog with all its parts; false starts its animated dismissal and hides the bow at once.</summary>
    public void Show(bool visible)
    {
        if (visible)
        {
            gameObject.SetActiveWithChildren(true);
            // The bow's view waits for the opening animation.
            ShowBow(false);
            ButtonEquipStatus();
            return;
        }
        if (gameObject.activeSelf) GameHelper.DismissDialog(gameObject);
        ShowBow(false);
    }

    /// <summary>Run by the dialog's opening tween when it ends: the bow appears, turned to the offered one.</summary>
    public void OnFinished()
    {
        if (!gameObject.activeInHierarchy) return;
        if (dialogDismissListener != null && dialogDismissListener.IsDismissing()) return;
        ShowBow(true);
        Alive(arrowTypeChanger)?.ChangeArrow(bowIndex, true);
    }

    /// <summary>Whether the 3D bow is shown.</summary>
    public bool IsBowShown => bow3d != null && bow3d.activeSelf;

    private void ShowBow(bool visible)
    {
        bow3d?.SetActive(visible);
        var model = Alive(arrowTypeChanger)?.arrowDefault;
        Alive(model)?.SetActive(visible);
    }

    public void OnButtonClick(int buttonId)
    {
        switch (buttonId)
        {
            case BUTTON_CLOSE:
                Show(false);
                break;
            case BUTTON_BUY:
                Buy();
                break;
            case BUTTON_EQUIP:
                GameVar.SetShopEquip(0, bowIndex);
                ButtonEquipStatus();
                break;
        }
    }

    private void Buy()
    {
        if (GameVar.GetUserCoins() < coinCount)
        {
            Show(false);
            Alive(menuScene)?.ShowPanel(MenuScene.PANEL_PURCHASE, true);
            return;
        }
        GameVar.ShoppingBuy(0, bowIndex, coinCount);
        GameVar.SetShopEquip(0, bowIndex);
        // The extras: arrow 4, a quiver when the player has none, one sight and one stabiliser.
        GameVar.SetEquipStatus(1, 4, 1);
        if (GameVar.GetPartsStatus(0) <= 0) GameVar.SetEquipStatus(2, 0, 1);
        GameVar.SetEquipStatus(2, 1, 1);
        GameVar.SetEquipStatus(2, 2, 1);
        GameVar.SetOnSaleBuyCount(GameVar.GetOnSaleBuyCount() + 1);
        ButtonEquipStatus();
        Alive(menuScene)?.ShowButtonOnSale(false);
    }

    /// <summary>Buy while the offered bow is not owned; otherwise equip, disabled on "btshopequipx" while it is the equipped bow.</summary>
    public void ButtonEquipStatus()
    {
        if (!GameVar.GetBowsBuyStatus(bowIndex))
        {
            buttonEquip?.SetActive(false);
            buttonBuy?.SetActive(true);
            return;
        }
        buttonEquip?.SetActive(true);
        buttonBuy?.SetActive(false);
        if (buttonEquip == null) return;
        bool equipped = GameVar.GetBowEquipIndex() == bowIndex;
        string sprite = equipped ? SPRITE_EQUIPPED : SPRITE_EQUIP;
        if (buttonEquip.GetComponent<UISprite>() is { } s) s.spriteName = sprite;
        if (buttonEquip.GetComponent<UIButton>() is { } b)
        {
            b.normalSprite = sprite;
            b.isEnabled = !equipped;
        }
    }
}
