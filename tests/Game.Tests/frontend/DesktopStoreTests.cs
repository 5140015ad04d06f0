/*
 * Buys coin and gift packs and taps the free-video buttons with a real DesktopHost in place, once
 * with its simulated store or adverts and once without. The Open helpers set the options, install
 * the host and lead to the dialog or button; the tests then tap, answer the confirm box with a key
 * and compare coins and item states. A grant arrives some frames after the tap, so the frames run
 * between steps matter. Without the simulated services nothing may be granted.
 */
using Desktop;
using Engine;
using Engine.Overlays;
using Game.Foundation;
using Engine.UI;
using Game.Frontend;

namespace Game.Tests.Frontend;

/// <summary>The coin packs in the menu against the real desktop host, with and without its test store.</summary>
public class DesktopStoreTests : FrontendFixture
{
    /// <summary>
    /// Shared with the host made in the Open helpers, which fill it in before they construct that
    /// host.
    /// </summary>
    private readonly DesktopHostOptions _options = new();

    private PurchaseManager OpenPacks(bool testStore)
    {
        _options.SimulatedStore = testStore;
        StartEngine();
        // The host is configured before a Platform object can be created below and before the menu
        // opens. The object is added only if none exists yet.
        Platform.configuredHost = new DesktopHost(new WidgetOverlays(), _options);
        if (Platform.Instance() == null) new GameObject("Platform").AddComponent<Platform>();
        var menu = OpenMenu();
        menu.ShowPanel(MenuScene.PANEL_PURCHASE, true);
        Frames(30);
        return menu.panelPurchase!;
    }

    private DialogPromote OpenGifts(bool testStore, string owned = "")
    {
        _options.SimulatedStore = testStore;
        StartEngine();
        Platform.configuredHost = new DesktopHost(new WidgetOverlays(), _options);
        if (Platform.Instance() == null) new GameObject("Platform").AddComponent<Platform>();
        GameVar.init();
        // Owning this scope beforehand moves the offer on from the first gift pack to the second.
        if (owned == "scope2") GameVar.ShoppingBuy(4, 2, 0);
        // The player wears trail colour 3 before.
        GameVar.ShoppingBuy(2, 3, 0);
        GameVar.ShoppingBuy(2, 3, 0);
        var menu = OpenMenu();
        GameHelper.isFeatureViewShowed = true;
        menu.OnButtonClick(MenuScene.BUTTON_ONSALE_NEW);
        Frames(30);
        return menu.dialogPromote!;
    }

    /// <summary>
    /// The sprite child of a pack's button, which is where the tests tap.
    /// </summary>
    private GameObject Pack(PurchaseManager m, int i) => m.buttonCoins[i]!.transform.Find("Sprite")!.gameObject;

    [Fact]
    public void Without_the_test_store_a_pack_shows_the_refusal_and_changes_nothing()
    {
        var m = OpenPacks(testStore: false);
        // Saving first writes out pending changes, so a later difference in the file can only come
        // from the purchase attempt.
        Assert.True(PlayerPrefs.Save());
        byte[] before = File.ReadAllBytes(SettingsFile);
        int coins = GameVar.GetUserCoins();

        Tap(Pack(m, 1));
        Frames(5);

        Assert.Equal("Purchases are not available here.", HostOverlays.toastHistory[^1]);
        Assert.False(HostOverlays.isTextEntryOpen);
        Assert.Equal(coins, GameVar.GetUserCoins());
        Assert.True(m.gameObject.activeInHierarchy);   // the packs stay open
        Assert.True(PlayerPrefs.Save());
        Assert.Equal(before, File.ReadAllBytes(SettingsFile));
    }

    [Theory]
    [InlineData(KeyCode.Return, 13000)]
    [InlineData(KeyCode.Escape, 0)]
    public void The_test_store_asks_in_a_confirm_box_and_Enter_grants_on_the_next_frame(KeyCode key, int granted)
    {
        var m = OpenPacks(testStore: true);
        int coins = GameVar.GetUserCoins();

        Tap(Pack(m, 1));
        Assert.True(HostOverlays.isConfirmOpen);
        Assert.Equal("Test store", HostOverlays.textEntryTitle);
        Assert.Equal("Some Coins\n13000 coins\n$4.99", HostOverlays.confirmBody);
        // Typing does nothing in a confirm box.
        Rt.Headless.Type("x");
        Frames(1);
        Assert.Equal("", HostOverlays.textEntryText);

        Rt.Headless.PressKey(key);
        // This frame closes the box; the coins are checked only after one more, when the result
        // has reached the game.
        Frames(1);
        Assert.False(HostOverlays.isTextEntryOpen);
        Frames(1);
        Assert.Equal(coins + granted, GameVar.GetUserCoins());
        Frames(10);
        // The key was the box's: Escape never reached the menu as its back key.
        Assert.True(m.gameObject.activeInHierarchy);
        Assert.Null(EngineObject.FindObjectOfType<DialogExitController>());
    }

    /// <summary>
    /// Unlike the coin packs, which stay open after a refusal, the gift dialog goes away. Its
    /// button in the menu stays, as the pack is still on offer.
    /// </summary>
    [Fact]
    public void Without_the_test_store_a_gift_pack_shows_the_refusal_the_dialog_closes_and_nothing_is_granted()
    {
        var d = OpenGifts(testStore: false);
        Assert.True(PlayerPrefs.Save());
        byte[] before = File.ReadAllBytes(SettingsFile);
        int coins = GameVar.GetUserCoins();

        Tap(d.buttonBuy!);
        Frames(30);

        Assert.Equal("Purchases are not available here.", HostOverlays.toastHistory[^1]);
        Assert.False(HostOverlays.isTextEntryOpen);
        Assert.Null(EngineObject.Alive(d));
        Assert.Equal(coins, GameVar.GetUserCoins());
        Assert.Equal(0, GameVar.GetMagnifyStatus(2));
        Assert.True(MenuScene.Instance!.buttonOnSaleNew!.activeSelf);
        Assert.True(PlayerPrefs.Save());
        Assert.Equal(before, File.ReadAllBytes(SettingsFile));
    }

    /// <summary>
    /// Buying the first pack leaves the second to sell, so the gift button remains. With the scope
    /// owned, buying the second leaves none and the button goes.
    /// </summary>
    [Theory]
    // owned before → the pack bought, what the box says, the coins it adds, the gift button after
    [InlineData("", "gift1", "Gift Pack 1\nSentry Scope\n15000 coins\n$4.99", 15000, true)]
    [InlineData("scope2", "gift2", "Gift Pack 2\nNiello composite bow\nLight of Woods trail\n20000 coins\n$9.99", 20000, false)]
    public void The_test_store_grants_a_gift_pack_on_Enter(string owned, string product, string body, int coinsAdded, bool giftButtonAfter)
    {
        var d = OpenGifts(testStore: true, owned);
        int coins = GameVar.GetUserCoins();
        // Confirms that the dialog offers the expected pack before buying; an index other than 1
        // counts as the second.
        Assert.Equal(product, d.promoteIndex == 1 ? "gift1" : "gift2");

        Tap(d.buttonBuy!);
        Assert.True(HostOverlays.isConfirmOpen);
        Assert.Equal(body, HostOverlays.confirmBody);
        Rt.Headless.PressKey(KeyCode.Return);
        // Two frames bring the grant, as with the coin packs; the next 30 let the dialog close.
        Frames(2);
        Frames(30);

        Assert.Equal(coins + coinsAdded, GameVar.GetUserCoins());
        if (product == "gift1")
        {
            Assert.Equal(2, GameVar.GetMagnifyStatus(2));
        }
        else
        {
            Assert.Equal((5, 5), (GameVar.GetBowEquipIndex(), GameVar.GetParticleEquip()));
            // The pack's trail takes over: part 5 gets status 2, while part 3, worn before, falls
            // back to 1 but is kept.
            Assert.Equal((1, 2), (GameVar.GetPartsStatus(3), GameVar.GetPartsStatus(5)));
        }
        Assert.Equal(giftButtonAfter, MenuScene.Instance!.buttonOnSaleNew!.activeSelf);
        Assert.Null(EngineObject.Alive(d));
    }
}

/// <summary>The free-video buttons against the real desktop host, with and without its test adverts.</summary>
public class DesktopAdvertTests : LevelFixture
{
    private readonly DesktopHostOptions _options = new();

    /// <summary>The level selection (scene 2) on the desktop host: its own free video, or its coin panel's.</summary>
    private UIButton OpenButton(string where)
    {
        // This route starts in the menu, so the host is configured before the menu opens. The
        // others open a level selection first and then replace the current activity, with 30
        // frames for the buttons to follow.
        if (where == "menu packs")
        {
            StartEngine();
            Platform.configuredHost = new DesktopHost(new WidgetOverlays(), _options);
            if (Platform.Instance() == null) new GameObject("Platform").AddComponent<Platform>();
            var menu = OpenMenu();
            menu.ShowPanel(MenuScene.PANEL_PURCHASE, true);
            Frames(30);
            return menu.panelPurchase!.btFreeVideo!;
        }
        Open(7);
        Platform.currentActivity = new DesktopHost(new WidgetOverlays(), _options);
        Frames(30);
        if (where == "level") return Ls.buttonFreeVideo!;
        if (where == "shop")
        {
            // The arrow tab opens on arrow 1, which the video gives.
            Tap(Ls.buttonShop!.gameObject);
            // The second header is the arrow tab; tapping its label switches to it.
            Tap(Ls.shopScene!.buttonHeaders[1]!.transform.Find("Label")!.gameObject);
            Frames(2);
            Assert.Equal(1, Ls.shopScene.indexArrow);
            return Ls.shopScene.buttonFreeVideo!;
        }
        Tap(Ls.buttonCoin!.gameObject);
        Frames(30);
        return Ls.panelPurchase!.GetComponent<PurchaseManager>()!.btFreeVideo!;
    }

    [Theory]
    [InlineData("menu packs", false)]
    [InlineData("menu packs", true)]
    [InlineData("level", false)]
    [InlineData("level", true)]
    [InlineData("level packs", false)]
    [InlineData("level packs", true)]
    [InlineData("shop", false)]
    [InlineData("shop", true)]
    public void The_free_videos_stay_disabled_without_the_test_adverts_and_pulse_and_grant_with_them(string where, bool testAdverts)
    {
        bool shop = where == "shop";
        // Must be set before OpenButton, which hands these options to the host.
        _options.SimulatedAdverts = testAdverts;
        var b = OpenButton(where);
        Frames(15);
        Assert.Equal(testAdverts, b.isEnabled);
        // The first digit tells the shop's button (1) from the others (0), the second an enabled
        // one (0) from a disabled one (1).
        Assert.Equal(shop ? (testAdverts ? "freevideo10" : "freevideo11") : (testAdverts ? "freevideo00" : "freevideo01"), b.normalSprite);
        // After these frames the pulse has the button below full size; a disabled one must stay at
        // exactly 1.
        if (testAdverts) Assert.InRange(b.transform.localScale.x, 0.9f, 0.99f);
        else Assert.Equal(1f, b.transform.localScale.x);

        int coins = GameVar.GetUserCoins();
        // A disabled button is tapped too, which shows that it grants nothing.
        Tap(b.gameObject);
        Frames(2);
        // The packs' and the level selection's videos give 100 coins, the shop's gives arrow 1, equipped.
        Assert.Equal(coins + (testAdverts && !shop ? 100 : 0), GameVar.GetUserCoins());
        Assert.Equal(testAdverts && shop ? 2 : 0, GameVar.GetArrowStatus(1));
    }
}
