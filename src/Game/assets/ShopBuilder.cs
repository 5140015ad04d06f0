/*
 * Assembles the shop screen in code and hands its parts to a ShopScene through that scene's
 * fields. Register comes first: it puts the part pictures and the display copies of the archers
 * into Resources, where Build later loads them by path. Build then runs one helper per area, and
 * each stores the objects it makes in the scene. Positions are offsets from the panel's centre
 * with y upwards, and the window constants tie the display, dots, arrows and corner buttons
 * together. Models, tab containers, the equip button and the confirm box are left inactive, so
 * showing them is up to the scene.
 */
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Frontend;
using Game.Play;

namespace Game.Assets;

/// <summary>
/// Builds the shop's panel into a <see cref="ShopScene"/> the first time it is shown: a tab bar of
/// five headers, a big display window (the 3D stage, or the part picture) with the item's name, dots
/// and previous/next arrows, the stat rows of each tab, the buy button with its price beside a coin,
/// the equip button, the information text and the quiver's confirm box. The models turn on a
/// <see cref="ModelStage"/>; its camera draws into the window.
/// </summary>
public static class ShopBuilder
{
    /// <summary>
    /// Half of these, 238 and 353, are the panel's edges measured from its centre; the tab row
    /// hangs from the upper one.
    /// </summary>
    public const int PanelWidth = 476, PanelHeight = 706;
    /// <summary>The display window's centre and size, in the panel.</summary>
    public const float WindowY = 90f;
    /// <summary>
    /// With WindowY at 90, the window runs from -85 to 265 in height and from -220 to 220 across.
    /// The stat rows start below it, at -128.
    /// </summary>
    public const int WindowWidth = 440, WindowHeight = 350;
    public const float ButtonY = -276f;

    /// <summary>
    /// The position in this list is the tab number. TabIcons, buttonHeaders and the tab argument of
    /// Container follow the same order, so a tab must be moved in all of them together.
    /// </summary>
    private static readonly string[] TabNames = { "BOWS", "ARROWS", "PARTS", "ARCHERS", "SCOPES" };
    private static readonly string[] TabIcons = { "shop_icon_bow", "shop_icon_arrow", "shop_icon_parts", "shop_icon_archer", "shop_icon_scope" };

    /// <summary>The shop's copies of the two archers: the game's figures with the display's clip player and arrow hider.</summary>
    public static string CharacterPath(int character) => "shop/character" + character;

    public static void Register()
    {
        // BuildWindow loads the paths made in the loop below through Load, which throws when one
        // is missing, so this method has to run before Build.
        ShopPictures.Register();
        for (int i = 0; i < PlayCharacters.Count; i++)
        {
            // The lambda below captures a variable, not its value. Without a copy for each pass,
            // the lambdas would share i and see PlayCharacters.Count once the loop had ended.
            int k = i;
            Resources.Register(CharacterPath(k), () => GameObject.BuildTemplate(() =>
            {
                // The two components go on a new instance, which keeps the looping clip and the
                // part hiding off the figure used in play.
                var figure = EngineObject.Instantiate(Load(PlayCharacters.Path(k)));
                figure.name = PlayCharacters.ObjectName(k);
                figure.AddComponent<LoopAnimation>();
                figure.AddComponent<PlayerPartHider>();
                return figure;
            }));
        }
    }

    /// <summary>
    /// Stops at once with the path in the message, instead of leaving a null in a changer's model
    /// list to fail later when the player steps to it.
    /// </summary>
    private static GameObject Load(string path) =>
        Resources.Load<GameObject>(path) ?? throw new InvalidOperationException("missing asset " + path);

    /// <summary>A sprite of the shop's own atlas.</summary>
    private static UISprite S(GameObject parent, string name, string sprite, float x, float y, int w, int h, int depth, bool sliced = false)
    {
        // Reading ShopSkin.atlas paints the atlas if it does not exist yet, so the first sprite
        // built here pays for the painting.
        var s = FrontendKit.Widget<UISprite>(parent, name, x, y, w, h, depth);
        s.atlas = ShopSkin.atlas;
        s.spriteName = sprite;
        if (sliced) s.type = UISpriteType.Sliced;
        return s;
    }

    /// <summary>Fills <paramref name="shop"/>'s fields with its objects, under its own object (the panel).</summary>
    public static void Build(ShopScene shop)
    {
        var ui = shop.gameObject;
        // The confirm box is hung beside the panel, under the panel's parent. A panel without a
        // parent holds the box itself.
        var holder = ui.transform.parent != null ? ui.transform.parent.gameObject : ui;

        BuildTabs(shop, ui);
        BuildWindow(shop, ui);
        BuildContainers(shop, ui);
        BuildButtons(shop, ui);
        BuildUpgradeBox(shop, holder);
    }

    /// <summary>
    /// Headers stand 92 apart from -184 to 184, which leaves 8 between faces 84 wide, at a height
    /// of 353 - 52 = 301. They all start with the wooden face.
    /// </summary>
    private static void BuildTabs(ShopScene shop, GameObject ui)
    {
        for (int k = 0; k < 5; k++)
        {
            var header = S(ui, "buttonHeader" + k, "button00x", -184f + 92f * k, PanelHeight / 2f - 52f, 84, 70, 4);
            // The click target is a child covering the whole header and carrying the icon and
            // name. The scene is given the header, whose sprite is the tab's face.
            var hit = FrontendKit.Widget<UIWidget>(header.gameObject, "Label", 0f, 0f, 84, 70, 5);
            FrontendKit.MakeClickable(hit.gameObject);
            S(hit.gameObject, "icon", TabIcons[k], 0f, 9f, 40, 40, 6);
            FrontendKit.Label(hit.gameObject, "name", TabNames[k], 0f, -21f, 15, KitTextStyle.Light, 7);
            shop.buttonHeaders[k] = header.gameObject;
        }
    }

    /// <summary>
    /// Depth decides what covers what: backdrop 2, model texture 3, part picture 5, frame 9,
    /// information text 10 and its button 11. A new widget has to be fitted into this order.
    /// </summary>
    private static void BuildWindow(ShopScene shop, GameObject ui)
    {
        S(ui, "window", "shop_window", 0f, WindowY, WindowWidth, WindowHeight, 2, sliced: true);
        // Four units smaller than the backdrop on each side, while the frame is two larger on each
        // side, so the frame hides the texture's square edge.
        var display = FrontendKit.Widget<UITexture>(ui, "display", 0f, WindowY, WindowWidth - 8, WindowHeight - 8, 3);
        S(ui, "windowFrame", "shop_frame", 0f, WindowY, WindowWidth + 4, WindowHeight + 4, 9, sliced: true);

        var stage = ModelStage.Create(display, viewHeight: 1.0f, distance: 4f);
        shop.particleObject = stage.sparkle;
        var table = stage.turntable!.gameObject;
        // Bows, scopes and archers hang on the turntable. The scale and offset of each changer fit
        // its kind of model to the stage's view height of 1.
        shop.shopBowChanger = Changer(table, "shopBowChanger", "play/bow", Var.bowNames.Length,
            new Vector3(0f, 0.02f, 0.04f), new Vector3(0f, 90f, 0f), 1.6f);
        // The arrow lies across the window, rising to the right, and spins on its own shaft.
        var slope = FrontendKit.Child(stage.stage!, "arrowSlope");
        slope.transform.localEulerAngles = new Vector3(0f, 0f, 28f);
        // Hung on the slope, not on the turntable, so the arrow keeps its slant while StageSpin
        // rolls it.
        shop.shopArrowChanger = Changer(slope, "shopArrowChanger", "play/arrow", Var.arrowNames.Length,
            Vector3.zero, new Vector3(0f, 90f, 0f), 1.4f, centreAlongZ: 0.375f);
        shop.shopArrowChanger.gameObject.AddComponent<StageSpin>().axis = Vector3.forward;
        shop.shopMagnifyChanger = Changer(table, "shopMagnifyChanger", "play/scope", Var.magnifyNames.Length,
            new Vector3(0f, 0.02f, 0f), new Vector3(14f, 125f, 0f), 3.4f, centreAlongZ: -0.035f);
        // The path prefix must stay the same as in CharacterPath, because Changer adds the number
        // itself.
        shop.shopCharacterChanger = Changer(table, "shopCharacterChanger", "shop/character", PlayCharacters.Count,
            new Vector3(0f, -0.4f, 0f), new Vector3(0f, 110f, 0f), 0.42f);

        // The part picture, popped in and turned by its manager.
        var part = FrontendKit.Widget<UITexture>(ui, "shopPartChanger", 0f, WindowY + 6f, 220, 220, 5);
        // Grows the picture from 0.6 to full size in a quarter of a second. It is disabled here so
        // that building the panel does not play it.
        var pop = part.gameObject.AddComponent<TweenScale>();
        pop.from = new Vector3(0.6f, 0.6f, 0.6f);
        pop.to = Vector3.one;
        pop.duration = 0.25f;
        pop.method = UITweener.Method.EaseOut;
        pop.enabled = false;
        shop.shopPartChanger = part.gameObject.AddComponent<ShopPartShowManager>();


        var info = FrontendKit.BoxLabel(ui, "textInfo", "", 0f, WindowY - 12f, WindowWidth - 70, WindowHeight - 120, 22, KitTextStyle.Light, 10);
        shop.textInfo = info;
        info.gameObject.SetActive(false);

        // Centred at (190, 235) and 48 wide, it reaches 214 across and 259 up, which keeps it 6
        // inside the window's top right corner.
        var infoButton = S(ui, "buttonInfo", "shop_info", WindowWidth / 2f - 30f, WindowY + WindowHeight / 2f - 30f, 48, 48, 11);
        FrontendKit.MakeClickable(infoButton.gameObject);
        shop.buttonInfo = infoButton.gameObject;
    }

    /// <summary>A model display: the changer with its templates, showing a placeholder in the pose every model takes.</summary>
    private static ArrowTypeChanger Changer(GameObject table, string name, string path, int count, Vector3 at, Vector3 euler, float scale, float centreAlongZ = 0f)
    {
        var go = FrontendKit.Child(table, name);
        go.layer = ModelStage.Layer;
        go.transform.localPosition = at;
        go.transform.localEulerAngles = euler;
        go.transform.localScale = new Vector3(scale, scale, scale);
        var changer = go.AddComponent<ArrowTypeChanger>();
        changer.arrows = new GameObject?[count];
        // Templates are numbered from zero, as in "play/bow0", so every index below count needs a
        // registered asset.
        for (int i = 0; i < count; i++) changer.arrows[i] = Load(path + i);
        var placeholder = new GameObject("model") { layer = ModelStage.Layer };
        // Passing false keeps the local values, so the placeholder takes on the pose and scale of
        // its parent.
        placeholder.transform.SetParent(go.transform, false);
        // The shift is in the changer's own space and is scaled with it: 0.375 at scale 1.4 moves
        // the arrow 0.525.
        placeholder.transform.localPosition = new Vector3(0f, 0f, centreAlongZ);
        changer.arrowDefault = placeholder;
        go.SetActive(false);
        return changer;
    }

    /// <summary>
    /// The fourth argument is the tab number, and the last one gives a stat bar per caption; an
    /// empty array makes none.
    /// </summary>
    private static void BuildContainers(ShopScene shop, GameObject ui)
    {
        shop.uiBowContrainer = Container(shop, ui, "uiBowContrainer", 0, Var.bowNames.Length, new[] { "RANGE", "STABILITY" });
        var arrows = Container(shop, ui, "uiArrowContainer", 1, Var.arrowNames.Length, new[] { "STABILITY" });
        shop.uiArrowContainer = arrows;
        // The arrow tab has one bar, at -128, so the wind row takes about the place where a second
        // bar would be, at -174.
        var wind = FrontendKit.Child(arrows.gameObject, "wind", 0f, -176f);
        S(wind, "icon", "shop_wind", -192f, 0f, 36, 30, 4);
        var textWind = FrontendKit.Label(wind, "textWind", "0", -166f, 0f, 24, KitTextStyle.Gold, 5);
        // Pinned at its left end, so a longer number grows away from the icon.
        textWind.pivot = UIPivot.Left;
        var textDur = FrontendKit.Label(wind, "textDur", "", -80f, 0f, 20, KitTextStyle.Light, 5);
        textDur.pivot = UIPivot.Left;
        // Lets colour codes inside the text take effect instead of being shown as letters.
        textDur.supportEncoding = true;

        var parts = Container(shop, ui, "uiPartContainer", 2, Var.partNames.Length, Array.Empty<string>());
        shop.uiPartContainer = parts;
        var tip = FrontendKit.Label(parts.gameObject, "tip", "Single use: lasts one game", 0f, -140f, 24, KitTextStyle.Ink, 5);
        tip.color = new Color(0.62f, 0.26f, 0.06f);
        // the quiver's level, in the window's corner
        shop.arrowPackageLevelText = FrontendKit.Label(parts.gameObject, "arrowPackageLevelText", "Lv.0",
            WindowWidth / 2f - 60f, WindowY - WindowHeight / 2f + 48f, 34, KitTextStyle.Gold, 12);
        shop.uiCharacterContainer = Container(shop, ui, "uiCharacterContainer", 3, Var.characterNames.Length, Array.Empty<string>());
        shop.uiMagnifyContainer = Container(shop, ui, "uiMagnifyContainer", 4, Var.magnifyNames.Length, Array.Empty<string>());
    }

    /// <summary>One tab's widgets: the name plate, the dots, its previous/next pair and its stat bars.</summary>
    private static UIWidget Container(ShopScene shop, GameObject ui, string name, int tab, int items, string[] bars)
    {
        // The container sits at the panel's centre, so its children use panel coordinates although
        // they are switched on and off with it.
        var c = FrontendKit.Widget<UIWidget>(ui, name, 0f, 0f, 2, 2, 0);
        var mgr = c.gameObject.AddComponent<EquipManager>();

        float top = WindowY + WindowHeight / 2f;
        S(c.gameObject, "namePlate", "shop_nameplate", 0f, top - 30f, 250, 42, 10, sliced: true);
        var text = FrontendKit.Label(c.gameObject, "name", "", 0f, top - 30f, 26, KitTextStyle.Gold, 12);
        mgr.text = text;
        // Fades the name out over EquipManager.FadeTime, and stays disabled until something starts
        // it.
        var fade = text.gameObject.AddComponent<TweenAlpha>();
        fade.from = 1f;
        fade.to = 0f;
        fade.duration = EquipManager.FadeTime;
        fade.enabled = false;
        mgr.actionText = fade;

        mgr.sprites = new UISprite?[items];
        const float gap = 22f;
        // Centres the row of dots: five items start at -44 and end at 44, and a single item lies
        // at 0. The row is 20 above the window's lower edge, at -65.
        float left = -(items - 1) * gap / 2f, dotsY = WindowY - WindowHeight / 2f + 20f;
        for (int i = 0; i < items; i++)
            mgr.sprites[i] = S(c.gameObject, "dot" + i, "difa", left + i * gap, dotsY, 16, 16, 10);

        float stepX = WindowWidth / 2f - 8f;
        var prev = S(c.gameObject, "buttonPrev", "shop_prev", -stepX, WindowY, 54, 66, 12);
        var next = S(c.gameObject, "buttonNext", "shop_next", stepX, WindowY, 54, 66, 12);
        FrontendKit.MakeClickable(prev.gameObject);
        FrontendKit.MakeClickable(next.gameObject);
        // Each tab owns two neighbouring slots, previous then next, so tab 2 fills 4 and 5 and the
        // five tabs need ten.
        shop.buttonLeftAndRights[tab * 2] = prev.gameObject;
        shop.buttonLeftAndRights[tab * 2 + 1] = next.gameObject;

        mgr.progressSprite = new UISprite?[bars.Length];
        for (int k = 0; k < bars.Length; k++)
        {
            float y = -128f - 46f * k;
            var caption = FrontendKit.Label(c.gameObject, "barName" + k, bars[k], -200f, y, 20, KitTextStyle.Light, 5);
            caption.pivot = UIPivot.Left;
            S(c.gameObject, "bar" + k, "shop_bar", 70f, y, 260, 24, 4, sliced: true);
            var fill = S(c.gameObject, "barFill" + k, "shop_barfill", 70f, y, 252, 16, 5, sliced: true);
            // Replaces the sliced type that S has just set, because fillAmount cuts the bar from
            // one side only on a filled sprite. It starts empty at 0.
            fill.type = UISpriteType.Filled;
            fill.fillDirection = UIFillDirection.Horizontal;
            fill.fillAmount = 0f;
            mgr.progressSprite[k] = fill;
        }
        // Hidden last, once the whole tab is in place; the scene shows the one it needs.
        c.gameObject.SetActive(false);
        return c;
    }

    private static void BuildButtons(ShopScene shop, GameObject ui)
    {
        var buy = S(ui, "buttonBuy", "btshopbuy", 0f, ButtonY, ShopSkin.FaceWidth, ShopSkin.FaceHeight, 6);
        FrontendKit.MakeClickable(buy.gameObject);
        // The coin and price lie over the dark plate painted into the "btshopbuy" face, which
        // spans -30 to 134 from the button's centre. Moving either means checking ShopSkin.Face.
        FrontendKit.Coin(buy.gameObject, "coin", -4f, 4f, 38, 8);
        var price = FrontendKit.Label(buy.gameObject, "textBuyCoins", "0", 20f, 4f, 32, KitTextStyle.Gold, 9);
        price.pivot = UIPivot.Left;
        shop.buttonBuy = buy.gameObject;
        shop.textBuyCoins = price;

        // Same place, size and depth as the buy button, so the two must not be shown together.
        // This one starts hidden.
        var equip = S(ui, "buttonEquip", ShopScene.SpriteEquip, 0f, ButtonY, ShopSkin.FaceWidth, ShopSkin.FaceHeight, 6);
        FrontendKit.MakeClickable(equip.gameObject);
        // White means no tint: a disabled button keeps its painted colours. The lookup relies on
        // MakeClickable having run on this object first.
        equip.GetComponent<UIButton>()!.disabledColor = Color.white;
        shop.buttonEquip = equip.gameObject;
        equip.gameObject.SetActive(false);

        // Starts hidden and with the grey face, one of two that share a size and can be swapped by
        // name.
        var video = S(ui, "buttonFreeVideo", "freevideo11", 176f, -176f, 92, 56, 8);
        FrontendKit.MakeClickable(video.gameObject);
        shop.buttonFreeVideo = video.GetComponent<UIButton>();
        video.gameObject.SetActive(false);
    }

    private static void BuildUpgradeBox(ShopScene shop, GameObject holder)
    {
        // The two answer buttons sit at 96 either side of the centre and are 170 wide, leaving 22
        // between them inside the box's 420.
        var d = DialogKit.Build("panelUpgrade", 420, 320, "QUIVER", closeButton: false, parent: holder);
        var text = FrontendKit.BoxLabel(d.body, "textUpgradeCoin", "", 0f, 34f, 350, 140, 28);
        text.width = 350;
        text.height = 140;
        FrontendKit.UseCoinSign(text);
        shop.textUpgradeCoin = text;
        shop.buttonUpgradeOK = FrontendKit.Button(d.body, "buttonUpgradeOK", KitButtonStyle.Green, -96f, -92f, 170, 78, "OK", 32);
        shop.buttonUpgradeCancel = FrontendKit.Button(d.body, "buttonUpgradeCancel", KitButtonStyle.Grey, 96f, -92f, 170, 78, "CANCEL", 28);
        shop.panelUpgrade = d.root.GetComponent<UIWidget>();
        d.root.SetActive(false);
    }
}
