/*
 * Puts one item of the open tab on screen and handles paying for it and equipping it. Each Show
 * method stores its tab's index, updates the model or picture and the tab's EquipManager, reads
 * the item's status from GameVar, chooses between the price and the equip button, and refreshes
 * the description. Buy and Equip switch on shopStatus, change the state in GameVar and call the
 * same Show method again, so the buttons follow the stored state. The quiver goes a longer way:
 * AskQuiver opens a confirm box, and only UpgradeConfirmed charges for the level.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Play;

namespace Game.Frontend;

/// <summary>The shop's pages (one item of a tab shown with its buttons), buying and equipping.</summary>
public partial class ShopScene
{
    /// <summary>
    /// Child paths searched from a tab's container: the first two on the arrow tab, the tip on the
    /// part tab. A child that is not found is skipped, so renaming one in the scene loses its text
    /// without an error.
    /// </summary>
    public const string TextWindPath = "wind/textWind";
    public const string TextDurationPath = "wind/textDur";
    public const string TipPath = "tip";

    /// <summary>
    /// The index is stored first because Buy, Equip and UpdateInfoText read it from indexBow. The
    /// price table is indexed directly, so the caller must pass an index inside it.
    /// </summary>
    public void ShowBow(int i)
    {
        indexBow = i;
        shopBowChanger?.ChangeArrow(i, true);
        shopBowManager?.SetIndex(i);
        if (GameVar.GetBowsBuyStatus(i)) ShowEquip(i == GameVar.GetBowEquipIndex() ? SpriteEquipped : SpriteEquip);
        else ShowPrice(Var.bowPrices[i]);
        UpdateInfoText();
    }

    /// <summary>Shows arrow <paramref name="i"/> on the arrow tab (also after the video that grants arrow 1).</summary>
    public void ShowArrow(int i)
    {
        // An index outside the name table changes nothing: the arrow shown before and indexArrow
        // both stay.
        if (i < 0 || i >= Var.arrowNames.Length) return;
        indexArrow = i;
        shopArrowChanger?.ChangeArrow(i, true);
        shopArrowManager?.SetIndex(i);
        // Off for whichever arrow comes; only the branch for an unowned arrow 1 below turns it on
        // again, so stepping from arrow 1 to arrow 2 removes it.
        SetActive(buttonFreeVideo, false);
        if (uiArrowContainer != null)
        {
            var c = uiArrowContainer.transform;
            // The number gets a minus sign in front, so a stability of 3 reads "-3". The invariant
            // culture keeps the number format the same whatever the device's language.
            if (c.Find(TextWindPath)?.GetComponent<UILabel>() is { } wind)
                wind.text = i == 0 ? "0" : "-" + Var.arrowStability[i].ToString(CultureInfo.InvariantCulture);
            if (c.Find(TextDurationPath)?.GetComponent<UILabel>() is { } dur)
                dur.text = i == 0 ? "[00ff00]Available: Permanent[-]" : "[00ff00]Available: 1 round[-]";
        }
        // Arrow 0 counts as owned whatever its status, so it never shows a price. The others are
        // for sale while their status is 0.
        if (i != 0 && GameVar.GetArrowStatus(i) == 0)
        {
            ShowPrice(Var.arrowPrices[i]);
            if (i == 1) SetActive(buttonFreeVideo, true);
        }
        else
        {
            ShowEquip(i == GameVar.GetArrowIndex() ? SpriteEquipped : SpriteEquip, arrowTab: true);
        }
        UpdateInfoText();
    }

    /// <summary>
    /// The status a has two meanings. For the quiver it is the level, 0 for none up to 5 for full.
    /// For another part 0 is not owned, 1 is owned but not equipped, and anything else is equipped.
    /// </summary>
    public void ShowParts(int i)
    {
        LogUtils.w("show part");
        indexParts = i;
        int a = GameVar.GetPartsStatus(i);
        shopPartManager?.SetIndex(i);
        bool quiver = i == Var.EQUIP_ARROW_PACKAGE_INDEX;
        // The name ends in the part index followed by the quiver's level, or by 0 for other parts:
        // an ordinary part 2 loads "image/part20", while a quiver at level 4 ends in 4.
        shopPartChanger?.ShowPart("image/part" + i.ToString(CultureInfo.InvariantCulture) + (quiver ? a : 0).ToString(CultureInfo.InvariantCulture));
        SetActive(buttonBuy, false);
        SetActive(buttonEquip, false);
        if (uiPartContainer != null && uiPartContainer.transform.Find(TipPath) is { } tip)
            tip.gameObject.SetActive(i == Var.EQUIP_NAVIGATOR_INDEX || i == Var.EQUIP_STABILITY_INDEX);
        if (!quiver)
        {
            SetActive(arrowPackageLevelText, false);
            if (a == 0) ShowPrice(Var.partsPrices[i]);
            else ShowEquip(a == 1 ? SpriteEquip : SpriteEquipped);
        }
        else
        {
            if (arrowPackageLevelText != null) arrowPackageLevelText.text = "Lv." + a.ToString(CultureInfo.InvariantCulture);
            SetActive(arrowPackageLevelText, a > 0);
            // Prices are indexed by the level being bought, so the first purchase reads entry 1.
            // Levels 1 to 4 offer an upgrade; at 5 ShowEquip disables the button.
            if (a == 0) ShowPrice(Var.arrowPackagePrices[1]);
            else ShowEquip(a < 5 ? SpriteUpgrade : SpriteMax);
        }
        UpdateInfoText();
    }

    public void ShowCharacter(int i)
    {
        indexCharacter = i;
        var model = shopCharacterChanger?.ChangeArrow(i, true);
        // Without a model only the animation and part hiding are skipped; the name, dots and
        // buttons below still update.
        if (model != null)
        {
            model.GetComponent<LoopAnimation>()?.SetAnimationNames("zhanshiposs", "zhanshihuxi");
            model.GetComponent<PlayerPartHider>()?.HideParts();
        }
        shopCharacterManager?.SetIndex(i);
        if (GameVar.GetCharacterStatus(i)) ShowEquip(i == GameVar.GetCharacterIndex() ? SpriteEquipped : SpriteEquip);
        else ShowPrice(Var.characterPrices[i]);
        UpdateInfoText();
    }

    /// <summary>
    /// Status 0 is not owned, 1 is owned but off, anything else is in use. A scope in use gets the
    /// unequip sprite, which ShowEquip leaves enabled, so it can be taken off again, unlike an
    /// equipped bow.
    /// </summary>
    public void ShowMagnify(int i)
    {
        LogUtils.w("show magnify");
        indexMagnify = i;
        shopMagnifyManager?.SetIndex(i);
        var model = shopMagnifyChanger?.ChangeArrow(i, true);
        if (model != null && model.transform.Find("glass") is { } glass) glass.gameObject.SetActive(false);
        SetActive(buttonBuy, false);
        SetActive(buttonEquip, false);
        int a = GameVar.GetMagnifyStatus(i);
        if (a == 0) ShowPrice(Var.magnifyPrices[i]);
        else ShowEquip(a == 1 ? SpriteEquip : SpriteUnequip);
        UpdateInfoText();
    }

    /// <summary>The buy button with its price; the equip button off.</summary>
    private void ShowPrice(int price)
    {
        SetActive(buttonEquip, false);
        SetActive(buttonBuy, true);
        if (textBuyCoins != null) textBuyCoins.text = price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The equip button in one of its looks. It is enabled unless it shows the equipped item or the
    /// full quiver. The arrow tab sets only the sprite and the normal sprite.
    /// </summary>
    private void ShowEquip(string sprite, bool arrowTab = false)
    {
        SetActive(buttonBuy, false);
        SetActive(buttonEquip, true);
        if (buttonEquip == null) return;
        if (buttonEquip.GetComponent<UISprite>() is { } s) s.spriteName = sprite;
        if (buttonEquip.GetComponent<UIButton>() is { } b)
        {
            b.normalSprite = sprite;
            if (!arrowTab)
            {
                b.pressedSprite = sprite;
                b.hoverSprite = sprite;
            }
            b.isEnabled = sprite != SpriteEquipped && sprite != SpriteMax;
        }
    }

    /// <summary>
    /// True when the coins do not cover the price; the purchase panel is then opened. An equal
    /// amount is enough: 300 coins against a price of 300 gives false. Callers must return on true,
    /// before anything is logged or charged.
    /// </summary>
    private bool Short(int price)
    {
        if (GameVar.GetUserCoins() >= price) return false;
        levelScene?.ShowPurchasePanel(true);
        return true;
    }

    /// <summary>
    /// The cases that charge here keep one order: coin check, log event, purchase, equip, show
    /// again. Showing comes last because it reads the status the purchase has just changed.
    /// </summary>
    private void Buy()
    {
        switch (shopStatus)
        {
            case Var.BUTTON_BOW:
            {
                int i = indexBow, price = Var.bowPrices[i];
                if (Short(price)) return;
                Platform.FlurryLogEvent(Var.EVNET_SHOP_BOW + i);
                GameVar.ShoppingBuy(Var.BUTTON_BOW, i, price);
                GameVar.SetShopEquip(Var.BUTTON_BOW, i);
                ShowBow(i);
                break;
            }
            case Var.BUTTON_ARROW:
            {
                int i = indexArrow, price = Var.arrowPrices[i];
                if (Short(price)) return;
                Platform.FlurryLogEvent(Var.EVNET_SHOP_ARROW + i);
                GameVar.ShoppingBuy(Var.BUTTON_ARROW, i, price);
                // This second call, at price 0, is the one Equip makes for an owned arrow; bows
                // and archers go through SetShopEquip instead.
                GameVar.ShoppingBuy(Var.BUTTON_ARROW, i, 0);
                ShowArrow(i);
                break;
            }
            // The guarded case must stand before the plain part case, which would otherwise take
            // the quiver too. Only the question is asked here; nothing is charged yet.
            case Var.BUTTON_PART when indexParts == Var.EQUIP_ARROW_PACKAGE_INDEX:
                AskQuiver("Do you want to cost " + Var.arrowPackagePrices[1].ToString(CultureInfo.InvariantCulture) + " * to buy the quiver?");
                break;
            case Var.BUTTON_PART:
            {
                int i = indexParts, price = Var.partsPrices[i];
                if (Short(price)) return;
                Platform.FlurryLogEvent(Var.EVENT_SHOP_PARTS + i);
                GameVar.ShoppingBuy(Var.BUTTON_PART, i, price);
                GameVar.ShoppingBuy(Var.BUTTON_PART, i, 0);
                ShowParts(i);
                break;
            }
            case Var.BUTTON_CHARACTER:
            {
                int i = indexCharacter, price = Var.characterPrices[i];
                if (Short(price)) return;
                Platform.FlurryLogEvent(Var.EVENT_SHOP_CHARACTER + i);
                GameVar.ShoppingBuy(Var.BUTTON_CHARACTER, i, price);
                GameVar.SetShopEquip(Var.BUTTON_CHARACTER, i);
                ShowCharacter(i);
                break;
            }
            case Var.BUTTON_MAGNIFY:
            {
                int i = indexMagnify, price = Var.magnifyPrices[i];
                if (Short(price)) return;
                Platform.FlurryLogEvent(Var.EVENT_SHOP_MAGNIFY + i);
                GameVar.ShoppingBuy(Var.BUTTON_MAGNIFY, i, price);
                // Status 2 is what ShowMagnify shows as in use, so a bought scope is put on at
                // once.
                GameVar.SetEquipStatus(Var.BUTTON_MAGNIFY, i, 2);
                ShowMagnify(i);
                break;
            }
        }
    }

    /// <summary>
    /// Ownership is not checked again here: the equip button leads here, and ShowPrice hides it for
    /// an item still for sale.
    /// </summary>
    private void Equip()
    {
        switch (shopStatus)
        {
            case Var.BUTTON_BOW:
                EquipSound();
                GameVar.SetShopEquip(Var.BUTTON_BOW, indexBow);
                ShowBow(indexBow);
                break;
            case Var.BUTTON_ARROW:
                EquipSound();
                GameVar.ShoppingBuy(Var.BUTTON_ARROW, indexArrow, 0);
                ShowArrow(indexArrow);
                break;
            case Var.BUTTON_PART when indexParts == Var.EQUIP_ARROW_PACKAGE_INDEX:
            {
                int a = GameVar.GetPartsStatus(Var.EQUIP_ARROW_PACKAGE_INDEX);
                // At level 4 the question quotes entry 5, the last level; at level 5 nothing is
                // asked and no entry past it is read.
                if (a > 4) return;
                AskQuiver("Do you want to cost " + Var.arrowPackagePrices[a + 1].ToString(CultureInfo.InvariantCulture) + " * to upgrade the quiver?");
                break;
            }
            case Var.BUTTON_PART:
                EquipSound();
                GameVar.ShoppingBuy(Var.BUTTON_PART, indexParts, 0);
                ShowParts(indexParts);
                break;
            case Var.BUTTON_CHARACTER:
                EquipSound();
                GameVar.SetShopEquip(Var.BUTTON_CHARACTER, indexCharacter);
                ShowCharacter(indexCharacter);
                break;
            case Var.BUTTON_MAGNIFY:
                EquipSound();
                // A toggle: 1 (off) becomes 2 (in use), and 2 becomes 1.
                GameVar.SetEquipStatus(Var.BUTTON_MAGNIFY, indexMagnify, GameVar.GetMagnifyStatus(indexMagnify) == 1 ? 2 : 1);
                ShowMagnify(indexMagnify);
                break;
        }
    }

    private static void EquipSound() => SoundManager.Instance?.PlaySound(SoundIds.SOUND_EQUIP);

    /// <summary>
    /// Only words the question and opens the box. UpgradeConfirmed reads the level and price again,
    /// so the payment does not depend on this text.
    /// </summary>
    private void AskQuiver(string text)
    {
        if (textUpgradeCoin != null) textUpgradeCoin.text = text;
        ShowShopUpgrade(true);
    }

    /// <summary>OK in the quiver box: the next level, paid, while there is one.</summary>
    private void UpgradeConfirmed()
    {
        // Closed before any check, so the box is gone as well when the coins are short and the
        // purchase panel opens.
        ShowShopUpgrade(false);
        int a = GameVar.GetPartsStatus(indexParts);
        // Level 3 goes on to pay entry 4. Level 5, or a table with no entry for the next level,
        // ends here without a charge.
        if (a >= 5 || a + 1 >= Var.arrowPackagePrices.Length) return;
        int price = Var.arrowPackagePrices[a + 1];
        if (Short(price)) return;
        GameVar.ShoppingBuy(Var.BUTTON_PART, indexParts, price);
        ShowParts(indexParts);
    }
}
