/*
 * Builds the level selection as a tree of engine objects and wires it to one LevelScene component.
 * Register hands over the sprites, pictures, cards and panels the screen draws on, then gives
 * SceneLoader the Build delegate. Build makes the camera, the UI root and the LevelScene, and
 * passes the root and that component to one builder per screen part. The builders store what they
 * make in LevelScene's fields; the lists, shop, purchase panel and warning are left inactive,
 * while the top bar starts visible. Heights count from the root's centre, so y grows upwards and
 * the top edge lies at half the root's height.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Frontend;

namespace Game.Assets;

/// <summary>
/// The level selection (build index 2): a camera on the kept scenery, the top bar, the scene-card
/// list, the stage grid, the shop and coin-pack panels, the online panel and the warning dialog.
/// </summary>
public static class LevelSelectionScene
{
    /// <summary>
    /// The key under which Register files Build, so code that loads this screen by number has to
    /// use the same value.
    /// </summary>
    public const int BuildIndex = 2;

    /// <summary>Top of the lists, under the top bar.</summary>
    public const float ListTop = 310f;
    /// <summary>Height of the scene-card list's window: five cards and six gaps scroll 1134 units.</summary>
    public const float ListViewport = 660f;

    /// <summary>
    /// Matches the 80-pixel height of the lv_topbar sprite, whose last 6 rows are only shade, so
    /// the wood itself ends 74 units below the screen's top.
    /// </summary>
    public const int TopBarHeight = 80;

    /// <summary>
    /// Channels must lie in 0..255: the byte casts wrap by default instead of clamping, so 256
    /// would come out as 0. Alpha is a fraction from 0 to 1.
    /// </summary>
    private static Color C(int r, int g, int b, float a = 1f) => ColorBytes.FromBytes((byte)r, (byte)g, (byte)b).WithAlpha(a);

    /// <summary>
    /// Build is only passed on as a delegate here; no object of the scene is created by this call.
    /// </summary>
    public static void Register()
    {
        LevelSprites.Register();
        LevelPictures.Register();
        LevelCards.Register();
        ShopBuilder.Register();
        OnlineStagePanel.Register();
        SceneLoader.Register(BuildIndex, Build, "level");
    }

    /// <summary>
    /// Stops the build with the path in the message, so a missing prefab shows up here and not
    /// later as a null in a list manager.
    /// </summary>
    private static T Load<T>(string path) where T : class =>
        Resources.Load<T>(path) ?? throw new InvalidOperationException("missing asset " + path);

    /// <summary>
    /// The order matters: the root must exist before it can be a parent, and the LevelScene before
    /// the builders, because each of them writes into it.
    /// </summary>
    public static void Build()
    {
        KeptObjects.Place();

        var camObj = new GameObject("LevelCamera") { tag = "MainCamera" };
        // Behind the shooting line, a little above the archer's eyes, looking down the range.
        camObj.transform.position = new Vector3(0f, 2.4f, -2.5f);
        // Pitches the view down 3 degrees. From a height of 2.4 the centre of the view meets the
        // ground plane about 46 units ahead (2.4 / tan 3°), near z = 43.
        camObj.transform.rotation = Quaternion.Euler(3f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 600f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.52f, 0.72f, 0.93f);

        var root = new GameObject("UI Root");
        root.AddComponent<UIRoot>();
        // The y of the screen's top edge, and negated, of its foot, since the root's origin is the
        // middle of the screen.
        float top = UIRoot.heightInUnits * 0.5f;

        var scene = new GameObject("LevelScene");
        scene.transform.SetParent(root.transform, false);
        var ls = scene.AddComponent<LevelScene>();

        BuildSceneList(root, ls, top);
        BuildStageGrid(root, ls, top);
        BuildShopPanels(root, ls);
        OnlineStagePanel.Build(root, ls);
        BuildTopBar(root, ls, top);
        BuildWarning(root, ls);

        ls.snowEffect = Decorations.BuildSnow(root.transform, depth: 20).gameObject;

        new GameObject("SceneFadeIn").AddComponent<SceneFadeIn>();
    }

    /// <summary>A zero-size widget pinned to a point of the root (relative x and y, 0..1), for children laid out from a corner or an edge.</summary>
    internal static GameObject Pin(GameObject parent, GameObject root, string name, float relX, float relY)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var w = go.AddComponent<UIWidget>();
        // The anchors sit one unit to either side of the point, which keeps the widget centred on
        // it when the window changes size. With relX 0 and relY 1, for example, children are
        // placed from the root's top left corner.
        w.leftAnchor.Set(root.transform, relX, -1f);
        w.rightAnchor.Set(root.transform, relX, 1f);
        w.bottomAnchor.Set(root.transform, relY, -1f);
        w.topAnchor.Set(root.transform, relY, 1f);
        return go;
    }

    /// <summary>
    /// Makes a vertically scrolling, clipped panel inside a holder. The holder carries the fixed
    /// height, so the panel itself starts at local zero and scrolling can move it without losing
    /// the list's place on the screen.
    /// </summary>
    private static GameObject Clipped(GameObject parent, string name, float y, int depth, float clipY, float clipH, out UIScrollView view)
    {
        var holder = new GameObject(name + "Area");
        holder.transform.SetParent(parent.transform, false);
        holder.transform.localPosition = new Vector3(0f, y, 0f);
        var go = new GameObject(name);
        go.transform.SetParent(holder.transform, false);
        var panel = go.AddComponent<UIPanel>();
        panel.depth = depth;
        panel.clipping = UIClipping.Clip;
        // Centre x, centre y, width and height, in the panel's own space. The wider of the two UI
        // widths plus 4 units keeps the side edges of the clip off the visible screen.
        panel.baseClipRegion = new Vector4(0f, clipY, Math.Max(GameHelper.uiWidth, UIRoot.widthInUnits) + 4f, clipH);
        view = go.AddComponent<UIScrollView>();
        view.movement = UIScrollMovement.Vertical;
        return go;
    }

    private static void BuildSceneList(GameObject root, LevelScene ls, float top)
    {
        // The panel's origin is the window's top edge, so the clip centre lies half a window
        // lower: 660 units centred on -330 run from y = 310 down to -350 on the root.
        var go = Clipped(root, "levelBig", ListTop, 2, -ListViewport / 2f, ListViewport, out var view);
        var mgr = go.AddComponent<LevelBigManager>();
        mgr.levelScene = ls;
        mgr.scrollView = view;
        mgr.itemResource = Load<GameObject>(LevelCards.SceneCardPath);
        mgr.itemPaddingResource = Load<GameObject>(LevelCards.GapPath);
        go.SetActive(false);
        ls.levelBig = view;
    }

    private static void BuildStageGrid(GameObject root, LevelScene ls, float top)
    {
        const float gridTop = 240f;
        float clipTop = ListTop - gridTop;               // 70 above the first row's centre
        float clipBottom = -top - gridTop;               // the screen's foot
        // Turns the two edges into a centre and a height. If top were 400, clipTop would be 70 and
        // clipBottom -640, giving a centre of -285 and a height of 710, which is 310 down to -400
        // on the root.
        var go = Clipped(root, "levelSmall", gridTop, 2, (clipTop + clipBottom) / 2f, clipTop - clipBottom, out var view);
        var mgr = go.AddComponent<LevelSmallManager>();
        mgr.scrollView = view;
        mgr.levelScene = ls;
        mgr.itemResource = Load<GameObject>(LevelCards.StageCardPath);
        go.SetActive(false);
        ls.levelSmall = view;
    }

    /// <summary>A cream panel with a title ribbon, centred under the top bar.</summary>
    internal static UISprite TitledPanel(GameObject parent, string name, string title, int w, int h, int depth)
    {
        var panel = FrontendKit.Sprite(parent, name, "kit_panel", 0f, -30f, w, h, depth, sliced: true);
        // The ribbon's centre lies 8 units below the panel's top edge, so with its height of 76 it
        // stands 30 units above the panel. Ribbon and text take depth + 1 and depth + 2; content
        // that must cover them needs a higher depth.
        var ribbon = FrontendKit.Sprite(panel.gameObject, "title", "kit_ribbon", 0f, h / 2f - 8f, 280, 76, depth + 1, sliced: true);
        FrontendKit.Label(ribbon.gameObject, "Label", title, 0f, 6f, 32, KitTextStyle.Light, depth + 2).effectColor = new Color(0.42f, 0.06f, 0.04f, 0.95f);
        return panel;
    }

    private static void BuildShopPanels(GameObject root, LevelScene ls)
    {
        var shop = new GameObject("panelShop");
        shop.transform.SetParent(root.transform, false);
        var shopPanel = shop.AddComponent<UIPanel>();
        shopPanel.depth = 3;
        // The shop's content is built the first time it is shown.
        var shopUi = FrontendKit.Sprite(shop, "panelShopUI", "kit_panel", 0f, -42f, ShopBuilder.PanelWidth, ShopBuilder.PanelHeight, 1, sliced: true);
        var shopScene = shopUi.gameObject.AddComponent<ShopScene>();
        shopScene.levelScene = ls;
        shopScene.builder = ShopBuilder.Build;
        // Here the outer holder is switched off and the panel sprite inside stays active, so
        // showing the shop means activating panelShop, not panelShopUI.
        shop.SetActive(false);
        ls.panelShop = shop;
        ls.panelShopUI = shopUi;

        var coins = new GameObject("panelPurchaseHolder");
        coins.transform.SetParent(root.transform, false);
        coins.AddComponent<UIPanel>().depth = 4;
        var purchase = TitledPanel(coins, "panelPurchase", "COINS", CoinPacks.Width, CoinPacks.Height, 1);
        var close = FrontendKit.CloseButton(purchase.gameObject, "buttonClose", CoinPacks.Width / 2f - 14f, CoinPacks.Height / 2f - 14f, 8);
        CoinPacks.Build(purchase.gameObject, purchase.gameObject, close).levelScene = ls;
        // Unlike the shop, the panel sprite is switched off and its holder stays active, so
        // activating panelPurchase itself is enough.
        purchase.gameObject.SetActive(false);
        ls.panelPurchase = purchase;
    }

    private static UIButton Button(GameObject parent, string name, string sprite, float x, float y, int w, int h, int depth)
    {
        // Only lv_pill is drawn sliced: it is stretched from 56 × 44 to the coin button's 172 ×
        // 46, and its round ends must keep their shape.
        var s = LevelCards.Sprite(parent, name, sprite, x, y, w, h, depth, sprite == "lv_pill");
        var b = s.gameObject.AddComponent<UIButton>();
        s.gameObject.AddComponent<ButtonClickListener>();
        s.gameObject.AddComponent<UIButtonScale>();
        b.normalSprite = sprite;
        return b;
    }

    private static void BuildTopBar(GameObject root, LevelScene ls, float top)
    {
        var bar = new GameObject("topBar");
        bar.transform.SetParent(root.transform, false);
        bar.AddComponent<UIPanel>().depth = 10;
        var plank = LevelCards.Sprite(bar, "bar", "lv_topbar", 0f, 0f, 480, TopBarHeight, 0, true);
        // The anchors take over from the 480 units given above: the plank spans the root's full
        // width, with 2 units of overhang at each side so that no gap shows at the edges.
        plank.leftAnchor.Set(root.transform, 0f, -2f);
        plank.rightAnchor.Set(root.transform, 1f, 2f);
        plank.bottomAnchor.Set(root.transform, 1f, -TopBarHeight);
        plank.topAnchor.Set(root.transform, 1f, 0f);

        var left = Pin(bar, root, "left", 0f, 1f);
        var right = Pin(bar, root, "right", 1f, 1f);
        // Measured down from the top edge, to which both pins are fixed; close to the middle of
        // the plank's 74 units of wood.
        const float y = -36f;

        ls.buttonBack = Button(left, "buttonBack", "lv_back", 42f, y, 60, 60, 2);

        // Centred on 168 and 172 wide, the pill runs from 82 to 254, which leaves 10 units after
        // the back button's right edge at 72.
        var coin = Button(left, "buttonCoin", "lv_pill", 168f, y, 172, 46, 2);
        coin.hover = Color.white;
        LevelCards.Sprite(coin.gameObject, "icon", "coin", -66f, 0f, 40, 40, 3);
        var total = LevelCards.Label(coin.gameObject, "coinsTotal", 4f, 0f, 26, "0", Color.white, 4);
        total.effectColor = C(40, 20, 6);
        LevelCards.Sprite(coin.gameObject, "plus", "lv_plus", 70f, 0f, 28, 28, 3);
        ls.buttonCoin = coin;
        ls.coinsTotal = total;

        ls.buttonFreeVideo = Button(right, "buttonFreeVideo", "freevideo00", -126f, y, 92, 56, 2);
        ls.buttonShop = Button(right, "buttonShop", "lv_shop", -42f, y, 60, 60, 2);
    }

    private static void BuildWarning(GameObject root, LevelScene ls)
    {
        // Modal: the kit's dim backing covers the screen and takes every tap meant for what lies behind.
        var d = DialogKit.Build("dialogWarning", 420, 300, closeButton: false, parent: root);
        d.body.name = "panel";
        var content = FrontendKit.BoxLabel(d.body, "content", "", 0f, 34f, 350, 170, 28);
        content.spacingY = 4f;
        // The box is set after the style: an empty label sized itself to nothing while it was built.
        content.width = 350;
        content.height = 170;
        FrontendKit.UseCoinSign(content);
        // The button reaches from -134 to -58 and the text box above ends at -51, so 7 units
        // separate them. A taller box would run into the button.
        FrontendKit.Button(d.body, "BtOK", KitButtonStyle.Orange, 0f, -96f, 190, 76, "OK", 34, depth: 4);
        FrontendKit.CloseButton(d.body, "BtClose", 196f, 136f, 6);
        d.root.SetActive(false);
        ls.dialogWarning = d.root;
        ls.dialogWarningContent = content;
    }
}
