using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Frontend;
using Game.Play;

namespace Game.Assets;

/// <summary>
/// The main menu (build index 1): the archer standing in the kept scenery in front of the menu camera,
/// the logo at the top, PLAY with ONLINE and SHOP in the lower middle, the round switches along the
/// bottom, the offers and the daily bonus stacked on the right edge, the warning dialog and the
/// half-price offer dialog (both inactive), and the falling snow.
/// </summary>
public static class MenuSceneBuilder
{
    public const int BuildIndex = GameHelper.SCENE_MENU;

    /// <summary>The menu's copies of the two archers: the game's figures with the menu's clip player.</summary>
    public static string CharacterPath(int character) => "menu/character" + character;

    /// <summary>Where the archer stands and how it is turned: seen from the front at three quarters, aiming past the camera's right.</summary>
    public static readonly Vector3 ArcherPosition = new(-0.62f, 0f, 0.6f);
    public const float ArcherYaw = 118f;
    public static readonly Vector3 CameraPosition = new(0.15f, 1.72f, -6.5f);
    public static readonly Vector3 CameraEuler = new(10.5f, 0f, 0f);

    // The right-edge column: bottom and top anchor offsets above the screen's bottom edge.
    public const int OnSaleBottom = MenuScene.GIFT_MOVED_BOTTOM, OnSaleTop = MenuScene.GIFT_MOVED_TOP;
    public const int GiftBottom = 390, GiftTop = 488;
    public const int BonusBottom = 500, BonusTop = 598;

    public static void Register()
    {
        for (int i = 0; i < PlayCharacters.Count; i++)
        {
            int k = i;
            Resources.Register(CharacterPath(k), () => GameObject.BuildTemplate(() =>
            {
                var figure = EngineObject.Instantiate(Load<GameObject>(PlayCharacters.Path(k)));
                figure.name = PlayCharacters.ObjectName(k);
                figure.AddComponent<LoopAnimation>();
                return figure;
            }));
        }
        OnSaleDialog.Register();
        SceneLoader.Register(BuildIndex, Build, "menu");
    }

    private static T Load<T>(string path) where T : class =>
        Resources.Load<T>(path) ?? throw new InvalidOperationException("missing asset " + path);

    public static void Build()
    {
        // The menu can be the first scene (opened from the command line); the kept scenery manager
        // places the scenery and its lighting at the menu's first frame.
        KeptObjects.Place();

        var cam = new GameObject("MenuCamera") { tag = "MainCamera" };
        cam.transform.position = CameraPosition;
        cam.transform.eulerAngles = CameraEuler;
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 600f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.52f, 0.72f, 0.93f);
        var sway = cam.AddComponent<CameraRandomRotate>();
        sway.initPosition = CameraPosition;
        sway.initAngles = CameraEuler;
        sway.speedX = 0.005f;
        sway.speedAngle = 0.02f;

        // The archer rides with the camera, so the sway moves the scenery behind a figure that stays framed.
        var changer = BuildArcher();
        changer.transform.SetParent(cam.transform, true);

        Decorations.BuildFlock("seagullEffect", GullHome, 5, 6f, 1.2f);

        var root = new GameObject("UI Root");
        root.AddComponent<UIRoot>();
        var menu = new GameObject("MenuScene").AddComponent<MenuScene>();
        menu.arrowTypeChanger = changer;
        BuildUi(root, menu);

        new GameObject("SceneFadeIn").AddComponent<SceneFadeIn>();
    }

    /// <summary>Where the menu's gulls circle: high in the sky, right of the archer.</summary>
    public static readonly Vector3 GullHome = new(4f, 9f, 42f);

    private static ArrowTypeChanger BuildArcher()
    {
        var stage = new GameObject("arrowTypeChanger");
        stage.transform.position = ArcherPosition;
        stage.transform.eulerAngles = new Vector3(0f, ArcherYaw, 0f);
        var changer = stage.AddComponent<ArrowTypeChanger>();
        changer.arrows = new GameObject?[PlayCharacters.Count];
        for (int i = 0; i < PlayCharacters.Count; i++) changer.arrows[i] = Resources.Load<GameObject>(CharacterPath(i));
        var first = changer.arrows[0];
        if (first != null)
        {
            var shown = EngineObject.Instantiate(first, stage.transform, false);
            shown.transform.localPosition = Vector3.zero;
            changer.arrowDefault = shown;
        }
        else
        {
            Log.Warning("menu: no archer to show");
        }
        return changer;
    }

    private static void BuildUi(GameObject root, MenuScene menu)
    {
        var measure = FrontendKit.Widget<UITexture>(root, "uiWidthTexture", 0f, 0f, 480, 800, -10);
        measure.SetAnchor(root.transform, 0f, 0f, 0f, 0f);
        MenuScene.uiWidthTexture = measure;

        // The logo at the top.
        var logo = FrontendKit.Sprite(root, "logo", "kit_logo", 0f, 292f, 360, 163, 4);
        logo.topAnchor.Set(root.transform, 1f, -20f);
        logo.bottomAnchor.Set(root.transform, 1f, -183f);
        // The sweep crosses the wooden plate behind the name, not the sky around it.
        var sweep = Decorations.AddLightSweep(logo.gameObject, 300, 84, depth: 5).GetComponent<TweenPosition>()!;
        sweep.from = new Vector3(sweep.from.x, 9f, 0f);
        sweep.to = new Vector3(sweep.to.x, 9f, 0f);

        // The three roads out, in the lower middle.
        menu.buttonPlay = FrontendKit.Button(root, "buttonPlay", KitButtonStyle.Orange, 0f, -112f, 250, 96, "PLAY", 44, 10, icon: "icon_play");
        menu.buttonVS = FrontendKit.Button(root, "buttonVS", KitButtonStyle.Blue, -97f, -216f, 186, 78, "ONLINE", 25, 10, icon: "icon_online");
        menu.buttonShop = FrontendKit.Button(root, "buttonShop", KitButtonStyle.Green, 97f, -216f, 186, 78, "SHOP", 27, 10, icon: "icon_shop");

        // The round switches along the bottom. Button 7 switches the sound effects and shows a
        // speaker; button 8 switches the music and shows a note.
        const float rowY = -326f;
        const int round = 78;
        menu.buttonMusic = FrontendKit.RoundButton(root, "buttonMusic", "btmusic", -176f, rowY, round, 10);
        menu.buttonSound = FrontendKit.RoundButton(root, "buttonSound", "btsound", -88f, rowY, round, 10);
        menu.buttonRate = FrontendKit.RoundButton(root, "buttonRate", "kit_round_blue", 0f, rowY, round, 10, "icon_snow");
        menu.buttonHelp = FrontendKit.RoundButton(root, "buttonHelp", "kit_round_orange", 88f, rowY, round, 10, "icon_help");
        menu.buttonMoreGames = FrontendKit.RoundButton(root, "buttonMoreGames", "kit_round_green", 176f, rowY, round, 10, "icon_more");
        var badge = FrontendKit.Badge(menu.buttonMoreGames, "moreGameNotifaction", 28f, 28f, 13, 28);
        menu.moreGameNotifaction = badge.gameObject;

        // The offers and the daily bonus on the right edge.
        menu.buttonDailyBonus = SideButton(root, "buttonDailyBonus", "kit_round_green", "icon_daily", BonusBottom, BonusTop, "BONUS", out _);
        menu.buttonOnSaleNew = SideButton(root, "buttonOnSaleNew", "kit_round_orange", "icon_gift", GiftBottom, GiftTop, "00:00:00", out var giftTime);
        menu.textGiftOnSaleTime = giftTime;
        menu.buttonOnSale = SideButton(root, "buttonOnSale", "kit_round_blue", "icon_sale", OnSaleBottom, OnSaleTop, "00:00:00", out var saleTime);
        menu.textOnSaleTime = saleTime;

        // Falling snow over the whole screen; dialogs lie above it.
        menu.snowEffect = Decorations.BuildSnow(root.transform).gameObject;

        menu.dialogWarning = BuildWarning(root);
        menu.onSaleManager = OnSaleDialog.Build(root, menu);
    }

    /// <summary>A round button on the right edge, anchored there, with a dark plate under it holding its caption.</summary>
    private static GameObject SideButton(GameObject root, string name, string sprite, string icon, int bottom, int top, string caption, out UILabel label)
    {
        var go = FrontendKit.RoundButton(root, name, sprite, 0f, 0f, top - bottom, 10, icon);
        var s = go.GetComponent<UISprite>()!;
        s.leftAnchor.Set(root.transform, 1f, -12f - (top - bottom));
        s.rightAnchor.Set(root.transform, 1f, -12f);
        s.bottomAnchor.Set(root.transform, 0f, bottom);
        s.topAnchor.Set(root.transform, 0f, top);
        var plate = FrontendKit.Sprite(go, "plate", "kit_plate", 0f, -38f, 104, 28, 12, sliced: true);
        label = FrontendKit.Label(plate.gameObject, "time", caption, 0f, 0f, 18, KitTextStyle.Gold, 13);
        return go;
    }

    /// <summary>
    /// The warning dialog: "panel/bar/TextScore" (the message), "panel/bar/Label" (a second line),
    /// "panel/BtOK" and "panel/BtClose".
    /// </summary>
    private static GameObject BuildWarning(GameObject root)
    {
        var d = DialogKit.Build("dialogWarning", 420, 270, "NOTICE", closeButton: false, parent: root);
        var panel = d.panel.gameObject;
        panel.name = "panel";
        var bar = FrontendKit.Child(panel, "bar", 0f, 30f);
        FrontendKit.BoxLabel(bar, "TextScore", "", 0f, 8f, 360, 90, 28, KitTextStyle.Ink, 4);
        var tips = FrontendKit.BoxLabel(bar, "Label", "", 0f, -46f, 360, 30, 20, KitTextStyle.Ink, 4);
        tips.color = new Color(0.45f, 0.3f, 0.16f);
        FrontendKit.Button(panel, "BtOK", KitButtonStyle.Orange, 0f, -80f, 180, 72, "OK", 32, 4);
        FrontendKit.CloseButton(panel, "BtClose", 196f, 121f, 10);
        d.root.SetActive(false);
        return d.root;
    }
}
