using Engine;
using Game.Foundation;
using Game.Frontend;

namespace MenuBench;

/// <summary>
/// The shop's pictures, taken from the scene list by its top-bar button: each tab on an item in the
/// middle of its list (the bow with its bars, the arrow with its wind texts, the quiver with its
/// level, the standing archer, a scope), the information text and the quiver's confirm box; then
/// back to the scene list.
/// </summary>
internal static class ShopWalk
{
    private static ShopScene Shop => LevelScene.Instance()?.shopScene ?? throw new InvalidOperationException("no shop");

    private static GameObject Header(int tab) => Shop.buttonHeaders[tab]!.transform.Find("Label")!.gameObject;

    private static bool ShopShown() => LevelScene.Instance()?.panelShop is { activeInHierarchy: true };

    public static IEnumerable<Wait?> Run(Driver d, Action<string> shot)
    {
        // a quiver at level 2, so its page shows a level and the upgrade
        for (int i = GameVar.GetPartsStatus(0); i < 2; i++) GameVar.ShoppingBuy(2, 0, 0);

        yield return d.Tap("buttonShop");
        yield return Driver.Until(ShopShown, "the shop");
        yield return Driver.For(0.8);
        // bows: the fourth, turning, with its two bars
        yield return d.Tap(Shop.buttonLeftAndRights[1]!);
        yield return d.Tap(Shop.buttonLeftAndRights[1]!);
        yield return Driver.For(1.0);
        shot("shop-bows");

        yield return d.Tap(Shop.buttonInfo!);
        yield return Driver.For(0.5);
        shot("shop-info");
        yield return d.Tap(Shop.buttonInfo!);

        var steps = new (int tab, int next, string name)[] { (1, 3, "shop-arrows"), (2, 0, "shop-parts"), (3, 1, "shop-archers"), (4, 2, "shop-scopes") };
        foreach (var (tab, next, name) in steps)
        {
            yield return d.Tap(Header(tab));
            for (int i = 0; i < next; i++) yield return d.Tap(Shop.buttonLeftAndRights[tab * 2 + 1]!);
            yield return Driver.For(tab == 3 ? 1.6 : 1.0);
            shot(name);
            if (tab == 2)
            {
                // the quiver's upgrade box over the part page
                yield return d.Tap(Shop.buttonEquip!);
                yield return Driver.Until(() => Shop.panelUpgrade is { gameObject.activeInHierarchy: true }, "the quiver box");
                yield return Driver.For(0.6);
                shot("shop-quiver");
                yield return d.Tap(Shop.buttonUpgradeCancel!);
                yield return Driver.Until(() => Shop.panelUpgrade is { gameObject.activeSelf: false }, "the quiver box to close");
            }
        }

        yield return d.Back();
        yield return Driver.Until(() => !ShopShown(), "the shop to close");
        yield return Driver.For(0.4);
    }
}
