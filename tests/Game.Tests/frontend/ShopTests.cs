/*
 * Plays the shop inside the level selection: OpenShop seeds the saved state and coins, opens the
 * scene and taps the shop button, and the tests then tap tabs, arrows and buttons. Results are
 * read from three sides: the saved state in GameVar, the visible page, and the calls recorded by
 * the host. A tab number stands for the same kind of goods everywhere: 0 bows, 1 arrows, 2 parts,
 * 3 characters, 4 scopes. Taps need the page to be settled, so tests run frames or wait for the
 * quiver box to close before the next one.
 */
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Frontend;

namespace Game.Tests.Frontend;

/// <summary>The shop in the level selection, opened by its top-bar button and played by taps.</summary>
public class ShopTests : LevelFixture
{
    private ShopScene Shop => Ls.shopScene!;

    /// <summary>Opens scene 2 on the scene list with <paramref name="coins"/> and the shop shown by its button.</summary>
    private void OpenShop(int coins = 0, Action? seed = null)
    {
        Open(seed: () =>
        {
            GameVar.init();
            seed?.Invoke();
            // SaveCoins adds to the balance, so the difference is passed: with 500 saved and 300
            // wanted, -200. It comes last, so that nothing the seed does to the coins can shift
            // the amount a test starts with.
            GameVar.SaveCoins(coins - GameVar.GetUserCoins());
        });
        Tap(Ls.buttonShop!.gameObject);
        Assert.True(Shown(Ls.panelShop));
    }

    private void TapTab(int tab) => Tap(Shop.buttonHeaders[tab]!.transform.Find("Label")!.gameObject);
    /// <summary>
    /// The arrow buttons lie in pairs, previous before next: tab 2 has them at 4 and 5.
    /// </summary>
    private void TapNext(int tab) => Tap(Shop.buttonLeftAndRights[tab * 2 + 1]!);
    private void TapPrevious(int tab) => Tap(Shop.buttonLeftAndRights[tab * 2]!);

    /// <summary>
    /// Goes straight to an item instead of stepping there. The tab is tapped first so that the
    /// item's page is the one shown, and the frame lets the page follow.
    /// </summary>
    private void Show(int tab, int index)
    {
        TapTab(tab);
        switch (tab)
        {
            case 0: Shop.ShowBow(index); break;
            case 1: Shop.ShowArrow(index); break;
            case 2: Shop.ShowParts(index); break;
            case 3: Shop.ShowCharacter(index); break;
            case 4: Shop.ShowMagnify(index); break;
        }
        Frames(1);
    }

    /// <summary>The buy/equip button shown: "buy" or the equip button's sprite, with "off" when disabled.</summary>
    private string ButtonShown()
    {
        bool buy = Shop.buttonBuy!.activeSelf, equip = Shop.buttonEquip!.activeSelf;
        // The page offers either to buy or to use an item; both at once would make the answer
        // below ambiguous.
        Assert.False(buy && equip, "buy and equip shown together");
        if (buy) return "buy " + Shop.textBuyCoins!.text;
        if (!equip) return "none";
        var b = Shop.buttonEquip.GetComponent<UIButton>()!;
        // The sprite name tells the state of the button (equip, unequip, upgrade, full), and
        // isEnabled whether a tap would do anything.
        return Shop.buttonEquip.GetComponent<UISprite>()!.spriteName + (b.isEnabled ? "" : " off");
    }

    /// <summary>
    /// Holds the events of the whole test, so an empty result also shows that opening the shop and
    /// browsing logged nothing.
    /// </summary>
    private int[] ShopEvents() => Host.ArgsOf("flurryLogEvent").Select(a => (int)a).ToArray();

    /// <summary>
    /// Bows and characters save only whether they are owned and keep the one in use as an index.
    /// Arrows have both a status and an index. Parts and scopes have the status alone: 0 not owned,
    /// 1 owned, 2 in use, except part 0, the quiver, whose number is its level.
    /// </summary>
    private static string Statuses(int tab) => tab switch
    {
        0 => string.Join(",", Enumerable.Range(0, 7).Select(i => GameVar.GetBowsBuyStatus(i) ? "1" : "0")) + " eq" + GameVar.GetBowEquipIndex(),
        1 => string.Join(",", Enumerable.Range(0, 10).Select(GameVar.GetArrowStatus)) + " eq" + GameVar.GetArrowIndex(),
        2 => string.Join(",", Enumerable.Range(0, 6).Select(GameVar.GetPartsStatus)),
        3 => string.Join(",", Enumerable.Range(0, 2).Select(i => GameVar.GetCharacterStatus(i) ? "1" : "0")) + " eq" + GameVar.GetCharacterIndex(),
        _ => string.Join(",", Enumerable.Range(0, 5).Select(GameVar.GetMagnifyStatus)),
    };

    /// <summary>
    /// The arguments of SetEquipStatus are tab, item and status. An unknown name, such as the empty
    /// seed of many rows, changes nothing.
    /// </summary>
    private static void Seed(string seed)
    {
        switch (seed)
        {
            case "scope 0 equipped": GameVar.SetEquipStatus(4, 0, 2); break;
            case "scope 2 equipped": GameVar.SetEquipStatus(4, 2, 2); break;
            case "scope 2 owned": GameVar.SetEquipStatus(4, 2, 1); break;
            // Trail 5 is owned but not in use, so the test also shows that buying trail 4 leaves
            // it alone and only takes trail 3 from 2 to 1.
            case "trail 3 equipped": GameVar.SetEquipStatus(2, 3, 2); GameVar.SetEquipStatus(2, 5, 1); break;
            case "sight held": GameVar.SetEquipStatus(2, 1, 1); break;
            // Bows keep no three-step status, so this one is made owned by a purchase with 0 as
            // its last argument.
            case "bow 2 owned": GameVar.ShoppingBuy(0, 2, 0); break;
            case "arrow 4 owned": GameVar.SetEquipStatus(1, 4, 1); break;
        }
    }

    /// <summary>
    /// Prices are met exactly, missed by one coin or passed by one, which pins down that coins
    /// equal to the price are enough. A purchase also puts the item to use and logs 3000 + 10 *
    /// (tab + 1) + item: arrow 3 on tab 1 gives 3023. Equipping logs nothing. A scope in use can be
    /// taken off again, so its button stays enabled, while the other goods show a disabled one.
    /// </summary>
    public static TheoryData<string, int, int, string, int, string, int, string, int, string> BuyAndEquip => new()
    {
        // case, tab, item, seed, coins, tap, coins after, statuses after, event (0: none), button after
        { "arrow 3, the price exactly", 1, 3, "", 300, "buy", 0, "1,0,0,2,0,0,0,0,0,0 eq3", 3023, "btshopequipx off" },
        { "arrow 3, a coin over", 1, 3, "", 301, "buy", 1, "1,0,0,2,0,0,0,0,0,0 eq3", 3023, "btshopequipx off" },
        { "arrow 3, a coin short", 1, 3, "", 299, "buy", 299, "1,0,0,0,0,0,0,0,0,0 eq0", 0, "buy 300" },
        { "arrow 4 owned, equipped", 1, 4, "arrow 4 owned", 0, "equip", 0, "1,0,0,0,2,0,0,0,0,0 eq4", 0, "btshopequipx off" },
        { "bow 2 bought and equipped", 0, 2, "", 8001, "buy", 1, "1,0,1,0,0,0,0 eq2", 3012, "btshopequipx off" },
        { "bow 2 a coin short", 0, 2, "", 7999, "buy", 7999, "1,0,0,0,0,0,0 eq0", 0, "buy 8000" },
        { "bow 2 owned, equipped", 0, 2, "bow 2 owned", 0, "equip", 0, "1,0,1,0,0,0,0 eq2", 0, "btshopequipx off" },
        { "scope 2 bought over scope 0", 4, 2, "scope 0 equipped", 40000, "buy", 0, "1,0,2,0,0", 3052, "btshopunequip" },
        { "scope 2 a coin short", 4, 2, "", 39999, "buy", 39999, "0,0,0,0,0", 0, "buy 40000" },
        { "scope 2 unequipped", 4, 2, "scope 2 equipped", 0, "equip", 0, "0,0,1,0,0", 0, "btshopequip" },
        { "scope 2 owned, equipped", 4, 2, "scope 2 owned", 0, "equip", 0, "0,0,2,0,0", 0, "btshopunequip" },
        { "trail 4 bought over trail 3", 2, 4, "trail 3 equipped", 4000, "buy", 0, "0,0,0,1,2,1", 3044, "btshopequipx off" },
        { "the bow sight held, then used", 2, 1, "sight held", 0, "equip", 0, "0,2,0,0,0,0", 0, "btshopequipx off" },
        { "the stabiliser bought", 2, 2, "", 500, "buy", 0, "0,0,2,0,0,0", 3042, "btshopequipx off" },
        { "the stabiliser a coin short", 2, 2, "", 499, "buy", 499, "0,0,0,0,0,0", 0, "buy 500" },
        { "RIERA bought and equipped", 3, 1, "", 20000, "buy", 0, "1,1 eq1", 3031, "btshopequipx off" },
        { "RIERA a coin short", 3, 1, "", 19999, "buy", 19999, "1,0 eq0", 0, "buy 20000" },
    };

    [Theory]
    [MemberData(nameof(BuyAndEquip))]
    public void Buying_and_equipping(string name, int tab, int item, string seed, int coins, string tap,
        int coinsAfter, string statusesAfter, int eventId, string buttonAfter)
    {
        OpenShop(coins, () => Seed(seed));
        Show(tab, item);
        Tap(tap == "buy" ? Shop.buttonBuy! : Shop.buttonEquip!);

        // Written with True instead of Equal so that a failure names the row and the balance
        // found.
        Assert.True(coinsAfter == GameVar.GetUserCoins(), name + ": coins " + GameVar.GetUserCoins());
        Assert.Equal(statusesAfter, Statuses(tab));
        Assert.Equal(eventId == 0 ? Array.Empty<int>() : new[] { eventId }, ShopEvents());
        Assert.Equal(buttonAfter, ButtonShown());
        // coins short: the coin packs over the shop, which stays on the same item
        bool packs = buttonAfter.StartsWith("buy", StringComparison.Ordinal) && tap == "buy";
        // A tap on buy that leaves the buy button in place means the coins were short; only then
        // does page 3 lie on top of the shop.
        Assert.Equal(packs ? new[] { 0, 2, 3 } : new[] { 0, 2 }, Stack);
        Assert.Equal(0, Rt.ExceptionCount);
    }

    [Fact]
    public void A_scope_bought_over_another_leaves_the_old_one_to_equip_again()
    {
        OpenShop(20000, () => Seed("scope 0 equipped"));
        Show(4, 1);
        Tap(Shop.buttonBuy!);
        Assert.Equal("btshopunequip", ButtonShown());
        TapPrevious(4);
        Assert.Equal(0, Shop.indexMagnify);
        // Scope 0 went from in use to owned, so it can be used again without paying.
        Assert.Equal("btshopequip", ButtonShown());
    }

    [Fact]
    public void The_quiver_is_bought_then_upgraded_level_by_level_up_to_five()
    {
        // The price of the quiver followed by its four upgrades, 133000 in all, so the balance
        // must end at exactly 0.
        OpenShop(3000 + 10000 + 20000 + 40000 + 60000);
        Show(2, 0);
        Assert.Equal("buy 3000", ButtonShown());
        // The level label stays hidden while the quiver is not owned.
        Assert.False(Shop.arrowPackageLevelText!.gameObject.activeSelf);
        Tap(Shop.buttonBuy!);
        Assert.True(Shop.panelUpgrade!.gameObject.activeSelf);
        Assert.Equal("Do you want to cost 3000 * to buy the quiver?", Shop.textUpgradeCoin!.text);
        // The box gets twenty frames to open before its button is tapped.
        Frames(20);
        Tap(Shop.buttonUpgradeOK!);
        Assert.Equal(1, GameVar.GetPartsStatus(0));
        Assert.Equal("Lv.1", Shop.arrowPackageLevelText.text);
        Assert.True(Shop.arrowPackageLevelText.gameObject.activeSelf);
        Assert.Equal("btshopupgrade", ButtonShown());

        // Entry level - 1 is the price of going from that level to the next: at level 1 the box
        // asks for 10000.
        int[] next = { 10000, 20000, 40000, 60000 };
        for (int level = 1; level <= 4; level++)
        {
            // The box closes over some frames and blocks the page behind it, so a tap on the
            // upgrade button has to wait until it is gone.
            RunUntil(() => !Shop.panelUpgrade.gameObject.activeSelf);
            Tap(Shop.buttonEquip!);
            Assert.Equal("Do you want to cost " + next[level - 1] + " * to upgrade the quiver?", Shop.textUpgradeCoin.text);
            Frames(20);
            Tap(Shop.buttonUpgradeOK!);
            Assert.Equal(level + 1, GameVar.GetPartsStatus(0));
        }
        Assert.Equal("Lv.5", Shop.arrowPackageLevelText.text);
        Assert.Equal("btshopmax off", ButtonShown());
        Assert.Equal(0, GameVar.GetUserCoins());
        // The quiver logs no event when bought or upgraded, unlike the goods in BuyAndEquip.
        Assert.Empty(ShopEvents());
        // the full quiver offers nothing more, even asked directly
        RunUntil(() => !Shop.panelUpgrade.gameObject.activeSelf);
        // Called directly, because a tap cannot reach a disabled button; the handler itself has to
        // refuse at level 5.
        Shop.OnButtonClick(ShopScene.BUTTON_EQUIP);
        Frames(1);
        Assert.False(Shop.panelUpgrade.gameObject.activeSelf);
        Assert.Equal(0, Rt.ExceptionCount);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("back")]
    [InlineData("short")]
    public void Leaving_the_quiver_box_buys_nothing(string how)
    {
        // The quiver starts at level 1 and its next level costs 10000: 9999 is one coin short,
        // while 50000 would do, so in the other two cases only the way out prevents the purchase.
        OpenShop(how == "short" ? 9999 : 50000, () => GameVar.SetEquipStatus(2, 0, 1));
        Show(2, 0);
        int coins = GameVar.GetUserCoins();
        Tap(Shop.buttonEquip!);
        Assert.Equal("Do you want to cost 10000 * to upgrade the quiver?", Shop.textUpgradeCoin!.text);
        Frames(20);
        switch (how)
        {
            case "cancel": Tap(Shop.buttonUpgradeCancel!); break;
            case "back":
                // True means that the shop used the back press itself, to close the box, and that
                // the page stack must not move.
                Assert.True(Shop.OnButtonBackClick());
                Frames(1);
                break;
            default: Tap(Shop.buttonUpgradeOK!); break;
        }
        // Asked in the hierarchy, since in the short case the whole shop is hidden under the coin
        // packs, which counts as gone too. The box's own flag is checked once the shop is back.
        RunUntil(() => !Shop.panelUpgrade!.gameObject.activeInHierarchy);
        Assert.Equal(1, GameVar.GetPartsStatus(0));
        Assert.Equal(coins, GameVar.GetUserCoins());
        Assert.Equal(how == "short" ? new[] { 0, 2, 3 } : new[] { 0, 2 }, Stack);
        // back from the coin packs: the shop again, on the quiver, with its box closed
        if (how == "short") Back();
        Assert.Equal(new[] { 0, 2 }, Stack);
        Assert.Equal((2, 0), (Shop.shopStatus, Shop.indexParts));
        Assert.False(Shop.panelUpgrade!.gameObject.activeSelf);
        // With no box open the shop has nothing to close and leaves the back press to its caller.
        Assert.False(Shop.OnButtonBackClick());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_double_tap_on_the_quiver_box_buys_one_level(int level)
    {
        // Each call raises the quiver by one level, so the loop brings it to the level of the
        // case.
        OpenShop(200000, () => { for (int i = 0; i < level; i++) GameVar.ShoppingBuy(2, 0, 0); });
        Show(2, 0);
        Tap(Shop.buttonEquip!);
        Frames(20);
        var ok = Shop.buttonUpgradeOK!;
        var p = UISystem.ScreenPointOf(ok)!.Value;
        // Four presses follow: two taps at once, one direct call while the box may still be
        // closing, and one after it has closed. Only the first may buy. Level 4 is a case of its
        // own because a second purchase there would pass the maximum.
        TapAt(p.x, p.y);
        TapAt(p.x, p.y);
        Shop.OnButtonClick(ShopScene.BUTTON_UPGRADE_OK);
        RunUntil(() => !Shop.panelUpgrade!.gameObject.activeSelf);
        Shop.OnButtonClick(ShopScene.BUTTON_UPGRADE_OK);
        Frames(1);
        Assert.Equal(level + 1, GameVar.GetPartsStatus(0));
        // The table is indexed by the level reached: from level 1 to 2 costs 10000, which leaves
        // 190000.
        Assert.Equal(200000 - Var.arrowPackagePrices[level + 1], GameVar.GetUserCoins());
        Assert.Equal(0, Rt.ExceptionCount);
    }

    [Fact]
    public void The_quiver_box_is_modal()
    {
        OpenShop(50000, () => GameVar.SetEquipStatus(2, 0, 1));
        Show(2, 0);
        Tap(Shop.buttonEquip!);
        Frames(20);
        // Without the box these two taps would move to part 1 and then to the bow tab, so
        // unchanged numbers show that the box blocked them.
        TapNext(2);
        TapTab(0);
        Assert.Equal(0, Shop.indexParts);
        Assert.Equal(2, Shop.shopStatus);
    }

    /// <summary>
    /// There are 7 bows, 10 arrows, 6 parts, 2 characters and 5 scopes. One step past bow 6 gives 0
    /// and one before arrow 0 gives 9; the last row is a plain step from 3 to 2 with no wrap.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 1, 0)]   // next on the last bow: the first
    [InlineData(1, 0, -1, 9)]  // previous on the first arrow: the last
    [InlineData(3, 1, 1, 0)]
    [InlineData(2, 5, 1, 0)]
    [InlineData(4, 0, -1, 4)]
    [InlineData(0, 3, -1, 2)]
    public void Previous_and_next_wrap_round(int tab, int from, int by, int to)
    {
        OpenShop();
        Show(tab, from);
        if (by > 0) TapNext(tab); else TapPrevious(tab);
        int shown = tab switch { 0 => Shop.indexBow, 1 => Shop.indexArrow, 2 => Shop.indexParts, 3 => Shop.indexCharacter, _ => Shop.indexMagnify };
        Assert.Equal(to, shown);
        // The name is changed by a delayed call within a fade, so it is read only after half a
        // second.
        Frames(30);
        var names = tab switch { 0 => Var.bowNames, 1 => Var.arrowNames, 2 => Var.partNames, 3 => Var.characterNames, _ => Var.magnifyNames };
        var manager = tab switch { 0 => Shop.shopBowManager, 1 => Shop.shopArrowManager, 2 => Shop.shopPartManager, 3 => Shop.shopCharacterManager, _ => Shop.shopMagnifyManager };
        Assert.Equal(names[to], manager!.text!.text);
        Assert.Equal("difb", manager.sprites[to]!.spriteName);
        // Exactly one dot is marked: the one of the item left behind was put back.
        Assert.Equal(1, manager.sprites.Count(s => s!.spriteName == "difb"));
    }

    [Fact]
    public void A_preselection_opens_once_and_the_shop_then_keeps_its_tab_and_items()
    {
        // Opened without the shop, because the preselection has to be set before the shop button
        // is tapped.
        Open();
        GameHelper.shopButtonId = 1;
        GameHelper.shopArrowIndex = 4;
        Tap(Ls.buttonShop!.gameObject);
        Assert.Equal(1, Shop.shopStatus);
        Assert.Equal(4, Shop.indexArrow);
        Assert.True(Shop.uiArrowContainer!.gameObject.activeSelf);
        // Both values are set to -1 once they have been used, so the next opening does not jump
        // back to arrow 4.
        Assert.Equal((-1, -1), (GameHelper.shopButtonId, GameHelper.shopArrowIndex));
        // Moves away from the preselected page, to scope 1, so that the second opening has
        // something of its own to remember.
        TapTab(4);
        TapNext(4);
        Back();
        Assert.False(Shown(Ls.panelShop));

        Tap(Ls.buttonShop!.gameObject);
        Assert.Equal(4, Shop.shopStatus);
        Assert.Equal(1, Shop.indexMagnify);
        // Each tab keeps its own item, so the arrow page still stands on 4 although another tab
        // was left open.
        Assert.Equal(4, Shop.indexArrow);
        Assert.True(Shop.uiMagnifyContainer!.gameObject.activeSelf);
        Assert.False(Shop.uiArrowContainer.gameObject.activeSelf);
        Assert.Equal("SCOPES", Shop.buttonHeaders[4]!.GetComponentInChildren<UILabel>()!.text);
        Assert.Equal("button00", Shop.buttonHeaders[4]!.GetComponent<UISprite>()!.spriteName);
        // The open tab is marked twice, by its sprite and by its size of 1.15; a tab that was left
        // must lose both.
        Assert.Equal(1.15f, Shop.buttonHeaders[4]!.transform.localScale.x, 3);
        Assert.Equal("button00x", Shop.buttonHeaders[1]!.GetComponent<UISprite>()!.spriteName);
        Assert.Equal(1f, Shop.buttonHeaders[1]!.transform.localScale.x, 3);
    }

    [Fact]
    public void Coins_short_the_packs_open_and_back_returns_to_the_same_item()
    {
        OpenShop(100);
        // The tab starts on scope 0 and two steps lead to scope 2, which costs 40000 against the
        // 100 coins held.
        TapTab(4);
        TapNext(4);
        TapNext(4);
        Tap(Shop.buttonBuy!);
        Assert.Equal(new[] { 0, 2, 3 }, Stack);
        Assert.True(Shown(Ls.panelPurchase));
        Assert.False(Shown(Ls.panelShop));
        Back();
        Assert.Equal(new[] { 0, 2 }, Stack);
        Assert.True(Shown(Ls.panelShop));
        Assert.Equal((4, 2), (Shop.shopStatus, Shop.indexMagnify));
        Assert.Equal("buy 40000", ButtonShown());
    }

    [Fact]
    public void Arrow_1_by_video_the_shop_shows_its_own_button_and_the_page_follows_the_grant()
    {
        Host.Answers["IsAdreelReady"] = true;
        OpenShop();
        TapTab(1);
        Frames(1);
        // No step was taken on this tab: the arrow page opens on arrow 1 by itself.
        Assert.Equal(1, Shop.indexArrow);
        Assert.True(Shop.IsFreeVideoButtonVisible());
        // The level selection hides its own video button while the shop shows one, and gets a
        // further frame to notice.
        Frames(1);
        Assert.False(Ls.buttonFreeVideo!.gameObject.activeSelf);
        Assert.Equal("freevideo10", Shop.buttonFreeVideo!.normalSprite);
        Assert.True(Shop.buttonFreeVideo.isEnabled);

        Tap(Shop.buttonFreeVideo.gameObject);
        Assert.Equal(1, Platform.AdreelType);
        Assert.Equal(1, Host.CountOf("ShowRewardVideoAdreel"));
        // The answer to a video arrives at a Platform object; one is made if the scene has none,
        // so that the call has a receiver.
        var platform = Platform.Instance() ?? new GameObject("platform").AddComponent<Platform>();
        // Plays the host's part. The tap only asked for the video; the arrow is granted by this
        // answer.
        platform.AdreelCallBack("finished");
        Frames(1);
        // The arrow comes already in use, and the open page follows without being changed by hand.
        Assert.Equal(2, GameVar.GetArrowStatus(1));
        Assert.Equal("btshopequipx off", ButtonShown());
        Assert.False(Shop.IsFreeVideoButtonVisible());
        // With the shop's button gone the level selection's own one returns, again after a further
        // frame.
        Frames(1);
        Assert.True(Ls.buttonFreeVideo.gameObject.activeSelf);

        // another arrow hides it, and it is never shown on other tabs
        TapNext(1);
        Assert.False(Shop.IsFreeVideoButtonVisible());
    }

    [Fact]
    public void Without_a_video_ready_the_shops_button_stays_still_and_disabled()
    {
        Host.Answers["IsAdreelReady"] = false;
        OpenShop();
        TapTab(1);
        Frames(2);
        // The button is still shown when no video is ready; only its picture and its enabled state
        // differ.
        Assert.True(Shop.IsFreeVideoButtonVisible());
        Assert.Equal("freevideo11", Shop.buttonFreeVideo!.normalSprite);
        Assert.False(Shop.buttonFreeVideo.isEnabled);
        // The answer changes while the page is open, so the button has to ask again as frames pass
        // and not only when the tab opens.
        Host.Answers["IsAdreelReady"] = true;
        Frames(2);
        Assert.Equal("freevideo10", Shop.buttonFreeVideo.normalSprite);
        Assert.True(Shop.buttonFreeVideo.isEnabled);
    }

    [Theory]
    [InlineData(0, "0", "[00ff00]Available: Permanent[-]")]
    [InlineData(4, "-3.5", "[00ff00]Available: 1 round[-]")]
    [InlineData(1, "-1", "[00ff00]Available: 1 round[-]")]
    public void The_arrow_page_writes_its_wind_and_how_long_it_lasts(int arrow, string wind, string duration)
    {
        OpenShop();
        Show(1, arrow);
        var c = Shop.uiArrowContainer!.transform;
        Assert.Equal(wind, c.Find("wind/textWind")!.GetComponent<UILabel>()!.text);
        Assert.Equal(duration, c.Find("wind/textDur")!.GetComponent<UILabel>()!.text);
        // Only the first bar is compared here; its fill comes straight from the stability table,
        // one entry per arrow.
        Assert.Equal(Var.arrowStabilityProgress[arrow], Shop.shopArrowManager!.progressSprite[0]!.fillAmount, 3);
    }

    [Fact]
    public void The_information_text_replaces_the_display_with_its_line_breaks()
    {
        OpenShop();
        Show(0, 3);
        Tap(Shop.buttonInfo!);
        Assert.True(Shop.textInfo!.gameObject.activeSelf);
        // The stored text holds a backslash and an n as two characters, which the shop has to turn
        // into a real line break before the label gets it.
        Assert.Equal(Var.bowDesp[3].Replace("\\n", "\n", StringComparison.Ordinal), Shop.textInfo.text);
        Assert.DoesNotContain("\\n", Shop.textInfo.text, StringComparison.Ordinal);
        // The text and the display share the page, so the model and the sparkle are both put away
        // while the text is shown.
        Assert.False(Shop.shopBowChanger!.gameObject.activeSelf);
        Assert.False(Shop.particleObject!.activeSelf);
        Tap(Shop.buttonInfo!);
        Assert.False(Shop.textInfo.gameObject.activeSelf);
        Assert.True(Shop.shopBowChanger.gameObject.activeSelf);
        Assert.True(Shop.particleObject.activeSelf);

        // on the part tab the picture comes back too
        TapTab(2);
        // This tab uses the part picture instead of a model, so it is hidden and brought back on
        // its own.
        Tap(Shop.buttonInfo!);
        Assert.False(Shop.shopPartChanger!.gameObject.activeSelf);
        Tap(Shop.buttonInfo!);
        Assert.True(Shop.shopPartChanger.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0, true, "shopBowChanger")]
    [InlineData(1, true, "shopArrowChanger")]
    [InlineData(2, false, null)]
    [InlineData(3, false, "shopCharacterChanger")]
    [InlineData(4, true, "shopMagnifyChanger")]
    public void Each_tab_shows_its_own_display(int tab, bool sparkle, string? display)
    {
        OpenShop();
        TapTab(tab);
        Frames(2);
        Assert.Equal(sparkle, Shop.particleObject!.activeSelf);
        var displays = new Game.Play.ArrowTypeChanger?[] { Shop.shopBowChanger, Shop.shopArrowChanger, Shop.shopCharacterChanger, Shop.shopMagnifyChanger };
        // The display objects carry the names given in the rows. On the part tab the name is null,
        // so all four model displays have to be hidden.
        foreach (var d in displays) Assert.Equal(d!.name == display, d.gameObject.activeInHierarchy);
        // The part picture is not an ArrowTypeChanger, hence a check apart from the list.
        Assert.Equal(tab == 2, Shop.shopPartChanger!.gameObject.activeInHierarchy);
        // what the stage shows sits on the stage's layer, out of the scenery camera's sight
        if (display != null)
        {
            var model = displays.First(d => d!.name == display)!.arrowDefault!;
            Assert.All(model.GetComponentsInChildren<Engine.Rendering.Renderer>(), r => Assert.Equal(Game.Assets.ModelStage.Layer, r.gameObject.layer));
        }
    }

    [Fact]
    public void The_scope_display_hides_each_models_glass()
    {
        OpenShop();
        TapTab(4);
        // Each step puts up another model, so the glass has to be hidden anew each time; the fifth
        // tap wraps round to scope 0.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i, Shop.shopMagnifyChanger!.arrowIndex);
            Assert.False(Shop.shopMagnifyChanger.arrowDefault!.transform.Find("glass")!.gameObject.activeSelf);
            TapNext(4);
        }
    }

    [Fact]
    public void Showing_the_same_archer_again_restarts_the_display_pose_and_hides_the_arrow_again()
    {
        OpenShop();
        TapTab(3);
        var model = Shop.shopCharacterChanger!.arrowDefault!;
        var anim = model.GetComponent<Engine.Animation>()!;
        var arrow = model.transform.Find("Root_M/jian")!.gameObject;
        Assert.True(anim.IsPlaying("zhanshiposs"));
        Assert.False(arrow.activeSelf);
        // After two seconds the first clip has ended and the second has taken over, so a restart
        // can be recognised.
        Frames(120);
        Assert.True(anim.IsPlaying("zhanshihuxi"));
        // Switched on by hand, so that the check below shows ShowCharacter hiding it again.
        arrow.SetActive(true);
        Shop.ShowCharacter(Shop.indexCharacter);
        // The model is the same instance, so the restarted pose comes from ShowCharacter and not
        // from a newly built archer.
        Assert.Same(model, Shop.shopCharacterChanger.arrowDefault);
        Assert.True(anim.IsPlaying("zhanshiposs"));
        Assert.False(arrow.activeSelf);
    }
}
