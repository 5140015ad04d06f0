/*
 * Plays through the coin packs in both places where they appear: as a dialog of the main menu and
 * as a panel of the level selection. OpenPacks brings up either one and returns its
 * PurchaseManager, so the theories run the same checks on both. Input goes through Tap and Back,
 * frames are then run where the screen needs time to react, and results are read from the widgets,
 * GameVar and the fake host. Closing works differently in the two places, so each has its own
 * test.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Assets;
using Game.Foundation;
using Game.Frontend;

namespace Game.Tests.Frontend;

public class CoinPackTests : LevelFixture
{
    /// <summary>
    /// Looked up on each use, so it may only be used once the menu has been opened.
    /// </summary>
    private MenuScene Menu => MenuScene.Instance!;

    /// <summary>The packs as the menu's dialog ("menu") or as the level selection's panel ("level").</summary>
    private PurchaseManager OpenPacks(string where)
    {
        if (where == "menu")
        {
            StartEngine(withHost: true);
            OpenMenu();
            Menu.ShowPanel(MenuScene.PANEL_PURCHASE, true);
            Frames(30);
            return Menu.panelPurchase!;
        }
        Open(7);
        Tap(Ls.buttonCoin!.gameObject);
        Frames(30);
        // The packs are panel 3, stacked on top of panel 7, the one the level selection was opened
        // with.
        Assert.Equal(new[] { 7, 3 }, Stack);
        return Ls.panelPurchase!.GetComponent<PurchaseManager>()!;
    }

    /// <summary>
    /// Finds a widget by its path below the pack's button. A wrong path ends in a null reference,
    /// so renaming a child object breaks these tests.
    /// </summary>
    private static T Part<T>(PurchaseManager m, int pack, string path) where T : Component =>
        m.buttonCoins[pack]!.transform.Find(path)!.GetComponent<T>()!;

    [Theory]
    [InlineData("menu")]
    [InlineData("level")]
    public void Each_pack_shows_its_price_description_amount_and_picture(string where)
    {
        var m = OpenPacks(where);
        string[] prices = { "$1.99", "$4.99", "$9.99", "$19.99", "$49.99", "$99.99" };
        string[] desps = { "A Few Coins", "Some Coins", "Many Coins", "Small Pile of Coins", "Large Pile of Coins", "Piles of Coins" };
        string[] amounts = { "X5000", "X13000", "X30000", "X65000", "X170000", "X350000" };
        for (int i = 0; i < PurchaseManager.PACKS; i++)
        {
            Assert.Equal(prices[i], Part<UILabel>(m, i, "Sprite/money").text);
            var desp = Part<UILabel>(m, i, "desp");
            Assert.Equal(desps[i], desp.text);
            Assert.Equal(20f, desp.transform.localPosition.x);
            // The label has to be as wide as its own text when measured, within one unit, so a
            // fixed width for all packs would fail.
            Assert.Equal(UITextLayout.Measure(desps[i], true, desp.font, desp.fontSize).width, desp.width, 1.0);
            Assert.Equal(amounts[i], Part<UILabel>(m, i, "coin").text);
            var picture = Part<UISprite>(m, i, "coinS");
            // Pictures are numbered from 1 while packs count from 0, so pack 0 shows jinbi1.
            Assert.Equal("jinbi" + (i + 1), picture.spriteName);
            Assert.Equal((96, 78), (picture.width, picture.height));
        }
        Assert.False(m.buttonCoins[0]!.transform.Find("adfree")!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("level")]
    public void Tapping_a_pack_asks_the_store_for_its_product_and_keeps_the_packs_open(string where)
    {
        var m = OpenPacks(where);
        string[] products = { "coin_199", "coin_499", "coin_999", "coin_1999", "coin_4999", "coin_9999" };
        int coins = GameVar.GetUserCoins();
        for (int i = 0; i < PurchaseManager.PACKS; i++)
        {
            Tap(m.buttonCoins[i]!.transform.Find("Sprite")!.gameObject);
            // The host keeps the earlier requests too, so the newest one is compared.
            Assert.Equal(products[i], Host.ArgsOf("internalBilling").Last());
        }
        Assert.Equal(PurchaseManager.PACKS, Host.CountOf("internalBilling"));
        Assert.True(m.gameObject.activeInHierarchy);
        // Tapping only sends the request; the coins are added when the host reports success
        // through OnPurchaseSuccess, which does not happen here.
        Assert.Equal(coins, GameVar.GetUserCoins());
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("level")]
    public void The_free_video_pulses_from_when_an_advert_is_ready_until_it_is_not(string where)
    {
        // Set before the packs open, so that the button's first state is already the disabled one.
        Host.Answers["IsAdreelReady"] = false;
        var m = OpenPacks(where);
        var b = m.btFreeVideo!;
        Assert.False(b.isEnabled);
        Assert.Equal("freevideo01", b.normalSprite);

        Host.Answers["IsAdreelReady"] = true;
        Frames(1);
        Assert.True(b.isEnabled);
        Assert.Equal("freevideo00", b.normalSprite);
        // A pulse restarted every frame would keep the button at full size.
        Frames(15);
        Assert.InRange(b.transform.localScale.x, 0.9f, 0.96f);

        Tap(b.gameObject);
        Assert.Equal(1, Host.CountOf("ShowRewardVideoAdreel"));
        // The type is what the reward callback later goes by; type 0 pays 100 coins.
        Assert.Equal(0, Platform.AdreelType);

        Host.Answers["IsAdreelReady"] = false;
        Frames(1);
        Assert.False(b.isEnabled);
        Assert.Equal("freevideo01", b.normalSprite);
        Assert.Equal(0, Tweens.Kill(b.transform));   // the pulse is already stopped
    }

    [Fact]
    public void In_the_menu_close_forgets_the_dialog_so_back_opens_the_exit_dialog_and_the_packs_open_again()
    {
        var m = OpenPacks("menu");
        Tap(m.buttonClose!);
        Frames(30);
        Assert.False(m.gameObject.activeInHierarchy);
        // The menu must drop its reference on closing; Back then has no packs to deal with and
        // brings up the exit dialog.
        Assert.Null(Menu.panelPurchase);

        Back();
        Frames(20);
        Assert.True(Shown(Menu.panelExit));
        Menu.panelExit!.Hide();
        Frames(30);

        Menu.ShowPanel(MenuScene.PANEL_PURCHASE, true);
        Frames(30);
        Assert.True(Shown(Menu.panelPurchase));
        // The menu builds a new dialog each time it opens the packs, so a manager held from before
        // must not be used again.
        Assert.NotSame(m, Menu.panelPurchase);
    }

    [Fact]
    public void In_the_level_selection_close_goes_back_a_panel_and_the_coin_button_works_again()
    {
        var m = OpenPacks("level");
        Tap(m.buttonClose!);
        Frames(30);
        Assert.Equal(new[] { 7 }, Stack);
        // Unlike the menu's dialog, this panel is kept and only switched off, and the coin button
        // switches it on again.
        Assert.False(Ls.panelPurchase!.gameObject.activeSelf);

        Tap(Ls.buttonCoin!.gameObject);
        Frames(30);
        Assert.Equal(new[] { 7, 3 }, Stack);
        Assert.True(Ls.panelPurchase.gameObject.activeSelf);
    }
}
