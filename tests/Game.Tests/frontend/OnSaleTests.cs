/*
 * Follows the half-price bow offer through its countdown, its 3D bow, its price and the purchase.
 * OpenOffer starts the engine, seeds a fresh save and opens the dialog; tests then move the clock
 * through Now and run a frame so that the texts and buttons catch up. The bow is drawn on a stage
 * of its own, so several tests check that it appears and vanishes at the right moment. The
 * purchase tests compare the stored coins, bows, arrows and parts before and after a tap.
 */
using Engine;
using Engine.UI;
using Game.Assets;
using Game.Foundation;
using Game.Frontend;

namespace Game.Tests.Frontend;

/// <summary>The menu's half-price bow offer, on the test clock <see cref="GameVar.nowTicks"/>.</summary>
public class OnSaleTests : FrontendFixture
{
    private MenuScene Menu => MenuScene.Instance!;

    /// <summary>
    /// SaveCoins adds its argument to the balance, so the difference is passed: with 100 coins
    /// held, asking for 4000 saves 3900 more.
    /// </summary>
    private static void SetCoins(int coins) => GameVar.SaveCoins(coins - GameVar.GetUserCoins());

    /// <summary>Opens the menu on a fresh save (the offer ends two days on) and the offer through its button.</summary>
    private OnSaleManager OpenOffer(Action? seed = null, int frames = 30)
    {
        StartEngine(withHost: true);
        GameVar.init();
        // The seed runs after init, so it overrides the fresh defaults, and before the menu opens
        // and reads them.
        seed?.Invoke();
        OpenMenu();
        Frames(1);
        // An owned offered bow hides the offer's button; the dialog itself still opens.
        if (Menu.buttonOnSale!.activeSelf) Tap(Menu.buttonOnSale);
        else Menu.ShowPanel(MenuScene.PANEL_ONSALE, true);
        Frames(frames);
        var sale = Menu.onSaleManager!;
        Assert.True(sale.gameObject.activeSelf);
        return sale;
    }

    [Theory]
    // seconds the clock moves on after the first start (the offer lasts 48 hours) → the countdown
    [InlineData(0, "48:00:00")]
    [InlineData(1, "47:59:59")]
    [InlineData(25 * 3600 + 61, "22:58:59")]
    [InlineData(2 * 86400 - 1, "00:00:01")]
    public void The_countdown_reads_hours_minutes_and_seconds_with_the_hours_not_wrapped(int secondsOn, string text)
    {
        var sale = OpenOffer();
        // The clock counts ticks, 10,000,000 to a second. For 25 * 3600 + 61 = 90061 seconds,
        // 172800 - 90061 = 82739 are left, which reads 22:58:59. With two full days left the hours
        // read 48 and do not wrap at 24.
        Now += secondsOn * 10_000_000L;
        Frames(1);
        Assert.Equal(text, sale.textTimeLeft!.text);
        Assert.Equal(text, Menu.textOnSaleTime!.text);
    }

    [Fact]
    public void When_the_offer_runs_out_the_open_dialog_closes_with_its_bow_hidden_in_the_same_frame()
    {
        var sale = OpenOffer();
        Assert.True(sale.IsBowShown);
        // Half a second after the end still reads 0 seconds left; one and a half seconds after, it is over.
        Now += 2 * GameVar.DAY + 5_000_000L;
        Frames(1);
        Assert.Equal("00:00:00", sale.textTimeLeft!.text);
        Assert.True(sale.IsBowShown);

        Now += 10_000_000L;
        Frames(1);
        Assert.False(sale.IsBowShown);
        Assert.False(sale.arrowTypeChanger!.arrowDefault!.activeSelf);
        // The dialog is still closing while the bow is already gone: the bow must not stay behind
        // during the animation, so it is hidden as the dismissal starts.
        Assert.True(sale.dialogDismissListener!.IsDismissing());
        Assert.False(Menu.buttonOnSale!.activeSelf);
        Frames(30);
        Assert.False(sale.gameObject.activeSelf);
    }

    [Fact]
    public void The_bow_appears_only_once_the_dialog_has_finished_opening_and_hides_at_once_on_close()
    {
        // No frames are run after the tap, so the dialog is caught at the start of its growth. It
        // is still growing after 5 frames and has finished by 15.
        var sale = OpenOffer(frames: 0);
        Assert.False(sale.IsBowShown);
        Frames(5);
        Assert.False(sale.IsBowShown);   // still growing
        Frames(10);
        Assert.True(sale.IsBowShown);
        Assert.Equal(2, sale.arrowTypeChanger!.arrowIndex);
        Assert.True(sale.arrowTypeChanger.arrowDefault!.activeSelf);
        Assert.StartsWith("bow2", sale.arrowTypeChanger.arrowDefault.name);

        Tap(sale.buttonClose!);
        Assert.False(sale.IsBowShown);
        // The dismissal's reverse grow ends too, but it brings no bow back.
        Frames(30);
        Assert.False(sale.gameObject.activeSelf);
        Assert.False(sale.IsBowShown);

        // Opened again: hidden until the grow ends again.
        Tap(Menu.buttonOnSale!);
        Assert.False(sale.IsBowShown);
        Frames(20);
        Assert.True(sale.IsBowShown);
    }

    [Fact]
    public void The_bow_stage_is_built_on_first_opening_and_draws_nothing_while_the_dialog_is_closed()
    {
        StartEngine(withHost: true);
        GameVar.init();
        OpenMenu();
        Frames(1);
        var sale = Menu.onSaleManager!;
        // The menu alone builds neither the bow nor its stage; both are null until the first
        // opening, so code that uses them before that must expect null.
        Assert.Null(sale.arrowTypeChanger);
        Assert.Null(sale.bow3d!.GetComponent<ModelStage>());

        Tap(Menu.buttonOnSale!);
        Frames(30);
        var stage = sale.bow3d.GetComponent<ModelStage>()!;
        Assert.True(stage.stage!.activeInHierarchy);
        Assert.Same(stage.texture, sale.bow3d.GetComponent<UITexture>()!.mainTexture);
        Assert.True(sale.arrowTypeChanger!.arrowDefault!.transform.IsChildOf(stage.turntable!));

        Tap(sale.buttonClose!);
        // No frame runs between the tap and this check: the stage goes dark with the close itself,
        // not at the end of the animation.
        Assert.False(stage.stage.activeInHierarchy);
        Frames(30);
        Assert.False(stage.stage.activeInHierarchy);
        Assert.Equal(0, Rt.ExceptionCount);
    }

    [Theory]
    // offered bow → shop price, offer price
    [InlineData(2, "8000", "4000")]
    [InlineData(5, "88000", "44000")]
    [InlineData(1, "2000", "1000")]
    public void The_offered_bow_is_priced_at_half(int bow, string before, string cost)
    {
        // The offer price is half the shop price, for example 88000 / 2 = 44000 for bow 5.
        var sale = OpenOffer(() => GameVar.SetOnSaleBowIndex(bow));
        Assert.Equal((bow, before, cost), (sale.bowIndex, sale.textCoinBefore!.text, sale.textCoinCost!.text));
        Assert.Equal(Var.bowNames[bow], sale.textBowName!.text);
    }

    [Theory]
    [InlineData("9")]
    [InlineData("-1")]
    public void An_edited_offer_bow_outside_the_bows_offers_bow_2(string stored)
    {
        StartEngine(withHost: true);
        GameVar.init();
        Assert.True(PlayerPrefs.Save());
        // Cuts off the closing brace and a trailing comma, if there is one, so that another entry
        // can be appended to the saved JSON and the object closed again.
        string json = File.ReadAllText(SettingsFile).TrimEnd().TrimEnd('}').TrimEnd().TrimEnd(',');
        File.WriteAllText(SettingsFile, json + ",\n  \"OnSaleBowIndex\": { \"type\": \"int\", \"value\": " + stored + " }\n}\n");
        Restart();
        // Proves that the bad number really arrives from the file unchanged. The fallback to bow 2
        // therefore happens where the offer reads it, not in PlayerPrefs.
        Assert.Equal(int.Parse(stored), PlayerPrefs.GetInt("OnSaleBowIndex", 0));

        OpenMenu();
        Frames(1);
        Tap(Menu.buttonOnSale!);
        Frames(30);
        var sale = Menu.onSaleManager!;
        Assert.Equal((2, "8000", "4000"), (sale.bowIndex, sale.textCoinBefore!.text, sale.textCoinCost!.text));
    }

    [Theory]
    // coins → coins after, bow 2 owned and equipped, the dialog still open, the coin packs opened
    [InlineData(4000, 0, true, true, false)]
    [InlineData(4001, 1, true, true, false)]
    [InlineData(3999, 3999, false, false, true)]
    public void Buy_takes_the_offer_price_or_opens_the_coin_packs_when_short(int coins, int after, bool bought, bool stillOpen, bool packs)
    {
        // The rows sit around the price of 4000: exactly enough leaves 0, one more leaves 1, and
        // one too few takes nothing, closes the offer and opens the coin packs.
        var sale = OpenOffer(() => SetCoins(coins));
        Tap(sale.buttonBuy!);
        Frames(30);

        Assert.Equal(after, GameVar.GetUserCoins());
        Assert.Equal(bought, GameVar.GetBowsBuyStatus(2));
        Assert.Equal(bought ? 2 : 0, GameVar.GetBowEquipIndex());
        Assert.Equal(bought ? 1 : 0, GameVar.GetOnSaleBuyCount());
        Assert.Equal(stillOpen, sale.gameObject.activeSelf);
        Assert.Equal(packs, Shown(Menu.panelPurchase));
        // Bought: the offer's button is gone and the dialog shows the equipped bow.
        Assert.Equal(!bought, Menu.buttonOnSale!.activeSelf);
        if (bought)
        {
            Assert.False(sale.buttonBuy!.activeSelf);
            Assert.True(sale.buttonEquip!.activeSelf);
            Assert.Equal("btshopequipx", sale.buttonEquip.GetComponent<UISprite>()!.spriteName);
            Assert.False(sale.buttonEquip.GetComponent<UIButton>()!.isEnabled);
        }
        else
        {
            // A refused purchase must not hand out the extras either.
            Assert.Equal(0, GameVar.GetPartsStatus(1));
            Assert.Equal(0, GameVar.GetArrowStatus(4));
        }
    }

    [Theory]
    // quiver level and sight/stabiliser counts before → quiver level after (sight and stabiliser always 1)
    [InlineData(0, 0, 1)]
    [InlineData(0, 4, 1)]
    [InlineData(3, 0, 3)]
    [InlineData(3, 4, 3)]
    public void Buy_gives_arrow_4_a_quiver_only_when_there_is_none_and_sets_one_sight_and_one_stabiliser(int quiver, int singles, int quiverAfter)
    {
        var sale = OpenOffer(() =>
        {
            SetCoins(5000);
            // The second argument picks the part: 0 for the quiver, 1 for the sight and 2 for the
            // stabiliser, read back below with GetPartsStatus.
            if (quiver > 0) GameVar.SetEquipStatus(2, 0, quiver);
            if (singles > 0)
            {
                GameVar.SetEquipStatus(2, 1, singles);
                GameVar.SetEquipStatus(2, 2, singles);
            }
        });
        Tap(sale.buttonBuy!);

        Assert.Equal(1, GameVar.GetArrowStatus(4));
        // A quiver of level 3 is kept, while level 0 becomes 1. The other two are set and not
        // added to, so a count of 4 also ends at 1.
        Assert.Equal(quiverAfter, GameVar.GetPartsStatus(0));
        Assert.Equal(1, GameVar.GetPartsStatus(1));
        Assert.Equal(1, GameVar.GetPartsStatus(2));
        // Still so after a restart.
        Restart();
        GameVar.init();
        Assert.Equal((1, quiverAfter, 1, 1), (GameVar.GetArrowStatus(4), GameVar.GetPartsStatus(0), GameVar.GetPartsStatus(1), GameVar.GetPartsStatus(2)));
    }

    [Theory]
    // bow 2 owned, bow 2 equipped → buy shown, equip shown, equip sprite, equip enabled
    [InlineData(false, false, true, false, null, false)]
    [InlineData(true, false, false, true, "btshopequip", true)]
    [InlineData(true, true, false, true, "btshopequipx", false)]
    public void The_buttons_follow_whether_the_offered_bow_is_owned_and_equipped(bool owned, bool equipped, bool buy, bool equip, string? sprite, bool enabled)
    {
        var sale = OpenOffer(() =>
        {
            // Owning and equipping are seeded separately. An owned bow hides the offer's button in
            // the menu, so OpenOffer opens the dialog through ShowPanel for these rows.
            if (owned) GameVar.ShoppingBuy(0, 2, 0);
            GameVar.SetShopEquip(0, equipped ? 2 : 0);
        });
        Assert.Equal((buy, equip), (sale.buttonBuy!.activeSelf, sale.buttonEquip!.activeSelf));
        if (!equip) return;
        var s = sale.buttonEquip.GetComponent<UISprite>()!;
        var b = sale.buttonEquip.GetComponent<UIButton>()!;
        Assert.Equal((sprite, sprite, enabled), (s.spriteName, b.normalSprite, b.isEnabled));

        // Only the row with the bow owned but not equipped goes on to tap. Afterwards the button
        // must look like the already equipped row: crossed sprite and disabled.
        if (!enabled) return;
        Tap(sale.buttonEquip);
        Assert.Equal(2, GameVar.GetBowEquipIndex());
        Assert.Equal(("btshopequipx", false), (s.spriteName, b.isEnabled));
    }
}
