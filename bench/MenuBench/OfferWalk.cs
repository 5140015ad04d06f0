using Desktop;
using Engine;
using Game.Foundation;
using Game.Frontend;

namespace MenuBench;

/// <summary>
/// The menu's offers, walked by taps: the half-price offer once its bow turns, gift pack 1 and gift
/// pack 2 after a slide, then the desktop host's store: the test store's confirm box for a gift pack
/// and for a coin pack, and the refusal toast without the test store.
/// </summary>
internal static class OfferWalk
{
    private static MenuScene Menu => MenuScene.Instance ?? throw new InvalidOperationException("no menu");

    public static IEnumerable<Wait?> Run(Driver d, string folder)
    {
        // The half-price offer: its bow appears once the dialog has opened, then turns.
        yield return d.Tap("buttonOnSale");
        yield return Driver.Until(() => Menu.onSaleManager is { IsBowShown: true }, "the half-price bow");
        yield return Driver.For(1.4);
        d.Shot(folder, "offer");
        yield return d.Tap(Menu.onSaleManager!.buttonClose!);
        yield return Driver.Until(() => !Menu.onSaleManager!.gameObject.activeSelf, "the offer to close");

        // The gift packs: pack 1, then pack 2 after a slide.
        yield return d.Tap("buttonOnSaleNew");
        yield return Driver.Until(() => Menu.dialogPromote != null, "the gift packs");
        yield return Driver.For(0.8);
        d.Shot(folder, "gift1");
        yield return d.Tap(Menu.dialogPromote!.buttonNext!);
        yield return Driver.For(1.0);
        d.Shot(folder, "gift2");

        // The desktop's store, first with the test store on: Buy on pack 2 opens its confirm box.
        var saved = Platform.currentActivity;
        var options = new DesktopHostOptions { SimulatedStore = true, ServerIsLoopback = () => true };
        Platform.currentActivity = new DesktopHost(new WidgetOverlays(), options);
        try
        {
            yield return d.Tap(Menu.dialogPromote!.buttonBuy!);
            yield return Driver.Until(() => Engine.Overlays.HostOverlays.isConfirmOpen, "the gift pack's confirm box");
            yield return Driver.For(0.5);
            d.Shot(folder, "store-gift");
            yield return d.Back();
            yield return Driver.Until(() => !Engine.Overlays.HostOverlays.isConfirmOpen, "the confirm box to close");
            yield return Driver.For(0.5);

            // A coin pack in the test store, then the same pack without it: the refusal.
            Menu.ShowPanel(MenuScene.PANEL_PURCHASE, true);
            yield return Driver.For(0.6);
            var pack = Menu.panelPurchase!.buttonCoins[1]!.transform.Find("Sprite")!.gameObject;
            yield return d.Tap(pack);
            yield return Driver.Until(() => Engine.Overlays.HostOverlays.isConfirmOpen, "the coin pack's confirm box");
            yield return Driver.For(0.5);
            d.Shot(folder, "store-confirm");
            yield return d.Back();
            yield return Driver.Until(() => !Engine.Overlays.HostOverlays.isConfirmOpen, "the confirm box to close");
            options.SimulatedStore = false;
            yield return Driver.For(0.3);
            yield return d.Tap(pack);
            yield return Driver.For(0.4);
            d.Shot(folder, "store-refused");
            yield return d.Tap(Menu.panelPurchase!.buttonClose!);
            yield return Driver.Until(() => Menu.panelPurchase == null, "the coin packs to close");
            yield return Driver.For(2.2);   // the toast goes
        }
        finally
        {
            Platform.currentActivity = saved;
        }
    }
}
