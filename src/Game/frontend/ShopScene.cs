/*
 * Runs the shop panel around two pieces of state: shopStatus, the open tab, and one remembered
 * item index per tab. Awake runs the builder, finds each tab's EquipManager and registers the
 * buttons under numeric ids; OnEnable then chooses the tab and enters through OnButtonClick, the
 * same way a tap does. From there OpenTab and PanelShow switch on the tab's objects and call its
 * Show method, Step moves the index, and Buy and Equip act on the item that shopStatus and its
 * index name. Update only keeps the free-video button in line with the platform.
 */
using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Foundation;
using Game.Play;

namespace Game.Frontend;

/// <summary>
/// The shop, a panel of the level selection: five tabs (bows, arrows, parts, archers, scopes), each
/// showing one item at a time as a turning model (a picture for parts) with its name, dots and stat
/// bars, stepped through by previous and next (wrapping round). Buy takes the coins and usually
/// equips the item; equip switches between owned items; the quiver is upgraded level by level through
/// a confirm box. Coins short: the coin packs open in the shop's place.
/// </summary>
public partial class ShopScene : Behaviour, OnButtonClickListener
{
    /// <summary>
    /// Button ids share one number range with the tabs (0 to 4) and the step buttons (7 to 16). A
    /// new id must stay clear of both, or the switch in OnButtonClick takes it for one of them.
    /// </summary>
    public const int BUTTON_BUY = 5;
    public const int BUTTON_EQUIP = 6;
    public const int BUTTON_UPGRADE_OK = 20;
    public const int BUTTON_UPGRADE_CANCEL = 21;
    public const int BUTTON_INFO = 22;
    public const int BUTTON_FREEVIDEO = 101;
    /// <summary>The first previous/next id: entry k of <see cref="buttonLeftAndRights"/> is 7 + k.</summary>
    public const int BUTTON_FIRST_STEP = 7;

    /// <summary>
    /// These names also carry state: ShowEquip compares its sprite with SpriteEquipped and
    /// SpriteMax to decide whether the button can be pressed.
    /// </summary>
    public const string SpriteEquip = "btshopequip";
    public const string SpriteEquipped = "btshopequipx";
    public const string SpriteUnequip = "btshopunequip";
    public const string SpriteUpgrade = "btshopupgrade";
    public const string SpriteMax = "btshopmax";
    public const string SpriteTab = "button00";
    public const string SpriteTabOff = "button00x";
    public const float TabScale = 1.15f;

    /// <summary>
    /// Entry k opens tab k, so the order here must match the tab ids. Empty entries are skipped.
    /// </summary>
    public GameObject?[] buttonHeaders = new GameObject?[5];
    public GameObject? buttonEquip, buttonBuy, buttonInfo;
    public UIButton? buttonFreeVideo;
    /// <summary>
    /// Two entries per tab, previous then next: entries 0 and 1 step tab 0, entries 8 and 9 step
    /// tab 4.
    /// </summary>
    public GameObject?[] buttonLeftAndRights = new GameObject?[10];
    public UILabel? textBuyCoins;
    public UILabel? textUpgradeCoin;
    public UIWidget? panelUpgrade;
    public GameObject? buttonUpgradeOK, buttonUpgradeCancel;
    public GameObject? particleObject;
    public UILabel? arrowPackageLevelText;
    public UILabel? textInfo;
    /// <summary>
    /// The open tab's id, or -1 before the first opening. It survives closing, so the shop reopens
    /// on the tab last used unless the caller asks for another.
    /// </summary>
    public int shopStatus = -1;
    public LevelScene? levelScene;
    /// <summary>
    /// The item last shown on each tab, kept while other tabs are open and while the shop is
    /// closed. Bows, arrows and archers start at item 1, parts and scopes at item 0.
    /// </summary>
    public int indexArrow = 1, indexBow = 1, indexParts, indexCharacter = 1, indexMagnify;
    public ArrowTypeChanger? shopArrowChanger, shopBowChanger, shopCharacterChanger, shopMagnifyChanger;
    public ShopPartShowManager? shopPartChanger;
    public UIWidget? uiArrowContainer, uiBowContrainer, uiPartContainer, uiCharacterContainer, uiMagnifyContainer;
    public EquipManager? shopArrowManager, shopBowManager, shopPartManager, shopCharacterManager, shopMagnifyManager;

    /// <summary>
    /// Builds the shop's objects into this component's fields the first time it is shown, so the
    /// level selection opens without them. Null when they are set already.
    /// </summary>
    public Action<ShopScene>? builder;

    /// <summary>
    /// Highest item index of each tab, by tab id: the 6 for tab 0 means items 0 to 6, seven in all.
    /// Step wraps at this value, so an item added to a tab stays out of reach of the step buttons
    /// until its entry is raised.
    /// </summary>
    private static readonly int[] LastItem = { 6, 9, 5, 1, 4 };

    public override void Awake()
    {
        // The builder must run before everything below, which reads the fields it fills. Clearing
        // the field first means it can run only once and is not kept referenced afterwards.
        var build = builder;
        builder = null;
        build?.Invoke(this);

        shopArrowManager = ManagerOn(uiArrowContainer);
        shopBowManager = ManagerOn(uiBowContrainer);
        shopPartManager = ManagerOn(uiPartContainer);
        shopCharacterManager = ManagerOn(uiCharacterContainer);
        shopMagnifyManager = ManagerOn(uiMagnifyContainer);

        if (shopArrowManager != null)
        {
            shopArrowManager.SetTextNames(Var.arrowNames);
            // Each argument is one bar's table, null where the tab has no such bar: arrows fill
            // one, bows two.
            shopArrowManager.SetProgressSpriteAmount(Var.arrowStabilityProgress, null, null);
        }
        if (shopBowManager != null)
        {
            shopBowManager.SetTextNames(Var.bowNames);
            shopBowManager.SetProgressSpriteAmount(Var.bowDistanceProgress, Var.bowStabilityProgress, null);
        }
        shopPartManager?.SetTextNames(Var.partNames);
        shopCharacterManager?.SetTextNames(Var.characterNames);
        shopMagnifyManager?.SetTextNames(Var.magnifyNames);

        // The click goes on the header's "Label" child, not on the header itself, and its id is
        // the tab index.
        for (int k = 0; k < buttonHeaders.Length; k++)
            if (buttonHeaders[k] is { } header)
                GameHelper.InitButtonClickListener(header.transform.Find("Label"), k, this);
        GameHelper.InitButtonClickListener(buttonEquip, BUTTON_EQUIP, this);
        GameHelper.InitButtonClickListener(buttonBuy, BUTTON_BUY, this);
        for (int k = 0; k < buttonLeftAndRights.Length; k++)
            GameHelper.InitButtonClickListener(buttonLeftAndRights[k], BUTTON_FIRST_STEP + k, this);
        GameHelper.InitButtonClickListener(buttonUpgradeOK, BUTTON_UPGRADE_OK, this);
        GameHelper.InitButtonClickListener(buttonUpgradeCancel, BUTTON_UPGRADE_CANCEL, this);
        GameHelper.InitButtonClickListener(buttonInfo, BUTTON_INFO, this);
        if (buttonFreeVideo != null)
        {
            GameHelper.InitButtonClickListener(buttonFreeVideo, BUTTON_FREEVIDEO, this);
            // White in both states keeps the button untinted when disabled, so the sprite alone
            // tells whether a video is ready.
            buttonFreeVideo.defaultColor = Color.white;
            buttonFreeVideo.disabledColor = Color.white;
            // Forced, so the sprites are set even if the button already stands disabled; without
            // the force that case would return early.
            SetFreeVideoButtonState(false, true);
        }
    }

    /// <summary>
    /// A missing container gives a null manager, which later calls skip, so a tab can be left out
    /// of the scene.
    /// </summary>
    private static EquipManager? ManagerOn(UIWidget? container) => container != null ? container.GetComponent<EquipManager>() : null;

    public override void OnEnable()
    {
        // Switched off directly, not through the dismissal ShowShopUpgrade uses, so a box left
        // open at the last closing is gone at once.
        if (panelUpgrade != null) panelUpgrade.gameObject.SetActive(false);
        if (buttonFreeVideo != null) buttonFreeVideo.gameObject.SetActive(false);
        // the caller's choice applies to this opening only
        if (GameHelper.shopButtonId != -1)
        {
            // A value of -1 means no request. With shopButtonId 2 the shop opens on tab 2, and the
            // reset leaves the next opening to the remembered tab.
            shopStatus = GameHelper.shopButtonId;
            GameHelper.shopButtonId = -1;
        }
        if (GameHelper.shopArrowIndex != -1)
        {
            indexArrow = GameHelper.shopArrowIndex;
            GameHelper.shopArrowIndex = -1;
        }
        if (GameHelper.shopBowIndex != -1)
        {
            indexBow = GameHelper.shopBowIndex;
            GameHelper.shopBowIndex = -1;
        }
        // Comes last because opening the tab shows the item at its index, which the lines above
        // may have changed.
        OnButtonClick(shopStatus == -1 ? 0 : shopStatus);
    }

    /// <summary>
    /// Readiness can change while the button is visible, so it is polled each frame; the call is
    /// not forced and returns early while the look already fits.
    /// </summary>
    public override void Update()
    {
        if (buttonFreeVideo != null && buttonFreeVideo.gameObject.activeSelf)
            SetFreeVideoButtonState(Platform.IsAdreelReady(), false);
    }

    /// <summary>Back inside the shop: closes the quiver's confirm box when it is up (true), else false.</summary>
    public bool OnButtonBackClick()
    {
        if (panelUpgrade != null && panelUpgrade.gameObject.activeSelf)
        {
            ShowShopUpgrade(false);
            return true;
        }
        return false;
    }

    /// <summary>True while the shop shows its own free-video button (the level selection then hides its own).</summary>
    public bool IsFreeVideoButtonVisible() => buttonFreeVideo != null && Alive(buttonFreeVideo) != null && buttonFreeVideo.gameObject.activeInHierarchy;

    /// <summary>
    /// Takes the ids registered in Awake and the tab id from OnEnable. An id outside the cases does
    /// nothing.
    /// </summary>
    public void OnButtonClick(int buttonId)
    {
        switch (buttonId)
        {
            case >= 0 and <= 4:
                if (buttonId < buttonHeaders.Length) OpenTab(buttonId);
                break;
            case BUTTON_BUY:
                Buy();
                break;
            case BUTTON_EQUIP:
                Equip();
                break;
            case >= BUTTON_FIRST_STEP and <= BUTTON_FIRST_STEP + 9:
                Step(buttonId);
                break;
            case BUTTON_UPGRADE_OK:
                if (BoxTakesTaps()) UpgradeConfirmed();
                break;
            case BUTTON_UPGRADE_CANCEL:
                if (BoxTakesTaps()) ShowShopUpgrade(false);
                break;
            case BUTTON_INFO:
                ShowInfo(textInfo == null || !textInfo.gameObject.activeSelf);
                break;
            case BUTTON_FREEVIDEO:
                Platform.AdreelType = 1;
                Platform.ShowAdreel();
                break;
        }
    }

    /// <summary>
    /// shopStatus is set before PanelShow because the Show methods it leads to pick the description
    /// by it.
    /// </summary>
    private void OpenTab(int tab)
    {
        shopStatus = tab;
        for (int k = 0; k < buttonHeaders.Length; k++)
        {
            if (buttonHeaders[k] is not { } header) continue;
            bool on = k == tab;
            if (header.GetComponent<UISprite>() is { } s) s.spriteName = on ? SpriteTab : SpriteTabOff;
            float sc = on ? TabScale : 1f;
            header.transform.localScale = new Vector3(sc, sc, sc);
        }
        PanelShow(tab);
    }

    /// <summary>
    /// Switches the containers and models of all tabs off, then those of one tab on, so it need not
    /// know which tab was open. ShowInfo also calls it to bring the models back after the
    /// information text.
    /// </summary>
    private void PanelShow(int tab)
    {
        LogUtils.w("<<<<<<<<<<<<<<<<2shop panel show: " + tab.ToString(CultureInfo.InvariantCulture));
        SetActive(uiBowContrainer, false);
        SetActive(uiArrowContainer, false);
        SetActive(uiPartContainer, false);
        SetActive(uiCharacterContainer, false);
        SetActive(uiMagnifyContainer, false);
        SetActive(shopBowChanger, false);
        SetActive(shopArrowChanger, false);
        SetActive(shopCharacterChanger, false);
        SetActive(shopMagnifyChanger, false);
        // Off for all tabs; on the arrow tab ShowArrow turns it on again when its arrow calls for
        // it.
        SetActive(buttonFreeVideo, false);
        switch (tab)
        {
            case Var.BUTTON_BOW:
                SetActive(particleObject, true);
                SetActive(uiBowContrainer, true);
                SetActive(shopBowChanger, true);
                ShowBow(indexBow);
                break;
            case Var.BUTTON_ARROW:
                SetActive(particleObject, true);
                SetActive(uiArrowContainer, true);
                SetActive(shopArrowChanger, true);
                ShowArrow(indexArrow);
                break;
            case Var.BUTTON_PART:
                SetActive(particleObject, false);
                SetActive(uiPartContainer, true);
                ShowParts(indexParts);
                break;
            case Var.BUTTON_CHARACTER:
                SetActive(particleObject, false);
                SetActive(uiCharacterContainer, true);
                SetActive(shopCharacterChanger, true);
                ShowCharacter(indexCharacter);
                break;
            case Var.BUTTON_MAGNIFY:
                SetActive(particleObject, true);
                SetActive(uiMagnifyContainer, true);
                SetActive(shopMagnifyChanger, true);
                ShowMagnify(indexMagnify);
                break;
        }
        SetActive(textInfo, false);
        // the part picture belongs to the part tab; the information text hid it
        SetActive(shopPartChanger, tab == Var.BUTTON_PART);
    }

    /// <summary>
    /// Tab and direction both come from the id: 7 gives tab 0 and back, 12 gives (12 - 7) / 2 = 2
    /// and forward. The parity test holds because the first id, 7, is odd.
    /// </summary>
    private void Step(int buttonId)
    {
        SoundManager.Instance?.PlaySound(SoundIds.SOUND_CHANGE);
        int tab = (buttonId - BUTTON_FIRST_STEP) / 2;
        int by = buttonId % 2 == 1 ? -1 : 1;
        int last = LastItem[tab];
        // Past either end it goes to the other: with last = 6, item 6 plus 1 becomes 0, and item 0
        // minus 1 becomes 6. This is enough because a step is always one item.
        int Wrap(int i) => i < 0 ? last : i > last ? 0 : i;
        switch (tab)
        {
            case Var.BUTTON_BOW: ShowBow(Wrap(indexBow + by)); break;
            case Var.BUTTON_ARROW: ShowArrow(Wrap(indexArrow + by)); break;
            case Var.BUTTON_PART: ShowParts(Wrap(indexParts + by)); break;
            case Var.BUTTON_CHARACTER: ShowCharacter(Wrap(indexCharacter + by)); break;
            case Var.BUTTON_MAGNIFY: ShowMagnify(Wrap(indexMagnify + by)); break;
        }
    }

    /// <summary>
    /// The text takes the place of the models and the part picture only; the tab's container and
    /// the buy and equip buttons are left alone. Hiding goes through PanelShow, which shows the
    /// current item afresh.
    /// </summary>
    private void ShowInfo(bool visible)
    {
        if (!visible)
        {
            PanelShow(shopStatus);
            return;
        }
        SetActive(textInfo, true);
        SetActive(particleObject, false);
        SetActive(shopBowChanger, false);
        SetActive(shopArrowChanger, false);
        SetActive(shopCharacterChanger, false);
        SetActive(shopPartChanger, false);
        SetActive(shopMagnifyChanger, false);
    }

    /// <summary>
    /// Closing goes through DismissDialog, which can leave the panel active for a while; that is
    /// why BoxTakesTaps asks about dismissing as well as visibility.
    /// </summary>
    private void ShowShopUpgrade(bool visible)
    {
        if (panelUpgrade == null) return;
        if (visible) panelUpgrade.gameObject.SetActiveWithChildren(true);
        else GameHelper.DismissDialog(panelUpgrade);
    }

    /// <summary>The quiver box takes its buttons only while shown and not already closing: a second tap buys nothing.</summary>
    private bool BoxTakesTaps()
    {
        if (panelUpgrade == null || !panelUpgrade.gameObject.activeInHierarchy) return false;
        // A box without a DialogDismissListener is not being dismissed and takes taps.
        var d = panelUpgrade.GetComponent<DialogDismissListener>();
        return d == null || !d.IsDismissing();
    }

    /// <summary>
    /// Chooses by shopStatus, not by the Show method that called, so the text belongs to the open
    /// tab. The index must be stored before the call.
    /// </summary>
    private void UpdateInfoText()
    {
        string text = shopStatus switch
        {
            Var.BUTTON_BOW => At(Var.bowDesp, indexBow),
            Var.BUTTON_ARROW => At(Var.arrowDesp, indexArrow),
            Var.BUTTON_PART => At(Var.partDesp, indexParts),
            Var.BUTTON_CHARACTER => At(Var.characterDesp, indexCharacter),
            Var.BUTTON_MAGNIFY => At(Var.magnifyDesp, indexMagnify),
            _ => "",
        };
        // The tables may hold a line break as the two characters backslash and n; they become a
        // real one here.
        if (textInfo != null) textInfo.text = text.Replace("\\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>
    /// An index outside the table gives an empty text instead of an exception, so a table may be
    /// shorter than its list of items.
    /// </summary>
    private static string At(string[] table, int i) => i >= 0 && i < table.Length ? table[i] : "";

    /// <summary>
    /// The free-video button's look: "freevideo10" pulsing while a video is ready, "freevideo11" still
    /// and disabled otherwise. Unless forced, only a change of readiness changes it. The pulse starts
    /// from the scale an earlier one stopped at.
    /// </summary>
    private void SetFreeVideoButtonState(bool touchable, bool force)
    {
        var b = buttonFreeVideo;
        if (b == null) return;
        // The button's own state serves as the memory of the last readiness, so no extra field is
        // needed.
        bool disabledLook = b.state == UIButtonState.Disabled;
        // Ready and not disabled, or not ready and disabled, means the look already fits. Going on
        // each frame would restart the pulse before it got anywhere.
        if (!force && touchable != disabledLook) return;
        string sprite = touchable ? "freevideo10" : "freevideo11";
        b.isEnabled = touchable;
        b.normalSprite = sprite;
        b.hoverSprite = sprite;
        b.pressedSprite = sprite;
        b.disabledSprite = sprite;
        // The old pulse is stopped in both cases: a disabled button must stand still, and two
        // pulses would drive the same scale.
        Tweens.Kill(b.transform, false);
        if (touchable) Tweens.Scale(b.transform, new Vector3(0.9f, 0.9f, 0.9f), 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// Takes a GameObject or a component, so fields of different types can be passed as they are.
    /// Null is ignored, and an object already in the wanted state is not switched again.
    /// </summary>
    private static void SetActive(object? o, bool on)
    {
        var go = o switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go != null && Alive(go) != null && go.activeSelf != on) go.SetActive(on);
    }
}
