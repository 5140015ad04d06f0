using Desktop;
using Engine;
using Engine.Overlays;
using Game.Foundation;
using Game.Frontend;

namespace Game.Tests.Frontend;

/// <summary>The coin packs in the menu against the real desktop host, with and without its test store.</summary>
public class DesktopStoreTests : FrontendFixture
{
    private readonly DesktopHostOptions _options = new();

    private PurchaseManager OpenPacks(bool testStore)
    {
        _options.SimulatedStore = testStore;
        StartEngine();
        Platform.configuredHost = new DesktopHost(new WidgetOverlays(), _options);
        if (Platform.Instance() == null) new GameObject("Platform").AddComponent<Platform>();
        var menu = OpenMenu();
        menu.ShowPanel(MenuScene.PANEL_PURCHASE, true);
        Frames(30);
        return menu.panelPurchase!;
    }

    private GameObject Pack(PurchaseManager m, int i) => m.buttonCoins[i]!.transform.Find("Sprite")!.gameObject;

    [Fact]
    public void Without_the_test_store_a_pack_shows_the_refusal_and_changes_nothing()
    {
        var m = OpenPacks(testStore: false);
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
        Frames(1);
        Assert.False(HostOverlays.isTextEntryOpen);
        Frames(1);
        Assert.Equal(coins + granted, GameVar.GetUserCoins());
        Frames(10);
        // The key was the box's: Escape never reached the menu as its back key.
        Assert.True(m.gameObject.activeInHierarchy);
        Assert.Null(EngineObject.FindObjectOfType<DialogExitController>());
    }
}
