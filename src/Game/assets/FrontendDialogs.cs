/*
 * Backs five resource paths with factories, each of which assembles one menu dialog in code.
 * Register hands the factories to Resources; when one runs, it gets a frame from DialogKit, fills
 * it with widgets and returns the root object. The exit, rating and daily bonus builders also add
 * a controller component to that root and store the buttons in its fields, so the controller holds
 * direct references. The coin and gift dialogs get their contents from CoinPacks and GiftPacks.
 * The class itself keeps no state between calls.
 */
using Engine;
using Engine.UI;
using Game.Frontend;

namespace Game.Assets;

/// <summary>
/// The dialog templates of the menus, all built with the <see cref="DialogKit"/>: "ui/PanelExitGame"
/// (the exit question), "ui/DialogRate" (the rating request of the game scene), and the titled
/// dialogs of the store screens "ui/PanelPurchase", "ui/PanelDailyBonus" and "ui/DialogPromote".
/// </summary>
public static class FrontendDialogs
{
    /// <summary>
    /// These strings are the lookup keys as well as the names, so code that loads a dialog has to
    /// use the same path, best through the constant.
    /// </summary>
    public const string ExitPath = "ui/PanelExitGame";
    public const string RatePath = "ui/DialogRate";
    public const string PurchasePath = "ui/PanelPurchase";
    public const string DailyBonusPath = "ui/PanelDailyBonus";
    public const string PromotePath = "ui/DialogPromote";

    public const string ExitQuestion = "Do you want to quit the game?";
    public const string DailyBonusHint = "Come back every day for bigger rewards!";
    public const string RateQuestion = "Enjoying the game?\nGive it five stars!";

    public static void Register()
    {
        // The lambda defers the work: Register passes on a factory and builds no dialog itself.
        Resources.Register(ExitPath, () => GameObject.BuildTemplate(BuildExit));
        Resources.Register(RatePath, () => GameObject.BuildTemplate(BuildRate));
        Resources.Register(PurchasePath, () => GameObject.BuildTemplate(() =>
        {
            // CoinPacks supplies both the frame size and the contents, so the two change together.
            // It is also handed the close button, which the other builders here wire up
            // themselves.
            var d = DialogKit.Build("PanelPurchase", CoinPacks.Width, CoinPacks.Height, "COINS");
            CoinPacks.Build(d.root, d.body, d.close);
            return d.root;
        }));
        Resources.Register(DailyBonusPath, () => GameObject.BuildTemplate(BuildDailyBonus));
        GiftPacks.Register();
        Resources.Register(PromotePath, () => GameObject.BuildTemplate(GiftPacks.BuildDialog));
    }

    /// <summary>The bonus row: days 1 to 4 above, 5 to 7 below, each a tile with its day, a picture of its coins and the amount.</summary>
    private static GameObject BuildDailyBonus()
    {
        // The hint sits above the upper row: its box reaches down to y 129, while the tiles of
        // that row end at y 112.
        var d = DialogKit.Build("PanelDailyBonus", 480, 440, "DAILY BONUS");
        var bonus = d.root.AddComponent<DailyBonusManager>();
        bonus.buttonClose = d.close;
        FrontendKit.BoxLabel(d.body, "hint", DailyBonusHint, 0f, 146f, 420, 34, 22, KitTextStyle.Ink, 4);
        // One picture per day, indexed by the loop below, so DAYS must not exceed the seven
        // entries here.
        string[] pictures = { "jinbi1", "jinbi1", "jinbi2", "jinbi2", "jinbi3", "jinbi4", "jinbi6" };
        for (int i = 0; i < DailyBonusManager.DAYS; i++)
        {
            bool top = i < 4;
            // Tiles are 100 wide at a step of 108, leaving gaps of 8. Four tiles centre on zero
            // from -162 (-162, -54, 54, 162) and three from -108 (-108, 0, 108), so i = 4 starts
            // the lower row at -108.
            float x = top ? -162f + i * 108f : -108f + (i - 4) * 108f;
            float y = top ? 46f : -104f;
            var tile = FrontendKit.Sprite(d.body, "day" + (i + 1), "lv", x, y, 100, 132, 4);
            // At 170 square and one depth below the tile, the glow shows only around the 100 by
            // 132 tile's edges. It starts hidden.
            var light = FrontendKit.Sprite(tile.gameObject, "light", "bonus_light", 0f, 0f, 170, 170, 3);
            light.gameObject.SetActive(false);
            var day = FrontendKit.Child(tile.gameObject, "day", 0f, 48f);
            FrontendKit.Label(day, "caption", "DAY", -12f, 0f, 18, KitTextStyle.Light, 6);
            var number = FrontendKit.Label(day, "Label", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 22f, 0f, 22, KitTextStyle.Light, 6);
            // With a left pivot the digit starts at a fixed x and grows to the right. The position
            // is set after the pivot and replaces the 22 passed above.
            number.pivot = UIPivot.Left;
            number.transform.localPosition = new Vector3(12f, 0f, 0f);
            FrontendKit.Sprite(tile.gameObject, "picture", pictures[i], 0f, 2f, 84, 68, 5);
            FrontendKit.Label(tile.gameObject, "Label", "", 0f, -42f, 26, KitTextStyle.Gold, 6);
            FrontendKit.MakeClickable(tile.gameObject);
            // MakeClickable has just added the UIButton, so the lookup cannot be null. White as
            // the disabled colour leaves the tile untinted when its button is disabled.
            tile.gameObject.GetComponent<UIButton>()!.disabledColor = Color.white;
            bonus.buttonBonus[i] = tile.gameObject;
        }
        return d.root;
    }

    private static GameObject BuildExit()
    {
        // Built at the short height and without a close X, so the buttons in the row below are the
        // ones the controller receives.
        var d = DialogKit.Build("PanelExitGame", 440, DialogExitController.HEIGHT_SHORT, "EXIT", closeButton: false);
        var exit = d.root.AddComponent<DialogExitController>();
        exit.panelBg = d.panel;

        // The picture above the question, shown in the short layout.
        var art = FrontendKit.Child(d.root, "panelBgX", 0f, 150f);
        FrontendKit.Sprite(art, "target", "kit_target", 0f, 0f, 120, 120, 3);
        art.SetActive(false);
        exit.panelBgX = art;
        // Puts the ribbon's centre 8 below the top edge of the short panel. The offset is computed
        // from HEIGHT_SHORT, so it holds for that height only.
        d.ribbon!.transform.localPosition = new Vector3(0f, DialogExitController.HEIGHT_SHORT / 2f - 8f, 0f);

        FrontendKit.BoxLabel(d.body, "question", ExitQuestion, 0f, 36f, 380, 40, 26, KitTextStyle.Ink, 4);

        // The buttons keep to the panel's bottom edge in either layout.
        var row = FrontendKit.Widget<UIWidget>(d.root, "buttons", 0f, 0f, 400, 80, 2);
        // Left and right follow the panel's two sides, giving 440 - 40 = 400 of width. Bottom and
        // top are both measured from the panel's lower edge (22 and 96), so the row stays 74 high
        // however tall the panel gets.
        row.leftAnchor.Set(d.panel.transform, 0f, 20f);
        row.rightAnchor.Set(d.panel.transform, 1f, -20f);
        row.bottomAnchor.Set(d.panel.transform, 0f, 22f);
        row.topAnchor.Set(d.panel.transform, 0f, 96f);
        exit.buttonYes = FrontendKit.Button(row.gameObject, "buttonYes", KitButtonStyle.Orange, -128f, 0f, 118, 70, "YES", 28, 4);
        exit.buttonNo = FrontendKit.Button(row.gameObject, "buttonNo", KitButtonStyle.Blue, 0f, 0f, 118, 70, "NO", 28, 4);
        exit.buttonMoreGames = FrontendKit.Button(row.gameObject, "buttonMoreGames", KitButtonStyle.Green, 130f, 0f, 126, 70, "MORE", 24, 4, icon: "icon_more");
        return d.root;
    }

    private static GameObject BuildRate()
    {
        var d = DialogKit.Build("DialogRate", 420, 320, "RATE US");
        var rate = d.root.AddComponent<DialogRate>();
        rate.buttonClose = d.close;
        FrontendKit.BoxLabel(d.body, "question", RateQuestion, 0f, 58f, 360, 80, 28, KitTextStyle.Ink, 4);
        // Five stars, 50 wide at a step of 56, run from -112 to 112 with the third at zero. They
        // are plain sprites without a button; a rating is given through the button below.
        for (int i = 0; i < 5; i++)
            FrontendKit.Sprite(d.body, "star" + i, "star", -112f + i * 56f, -12f, 50, 50, 4);
        rate.buttonRate = FrontendKit.Button(d.body, "buttonRate", KitButtonStyle.Orange, 0f, -98f, 220, 76, "RATE", 32, 4);
        return d.root;
    }
}
