/*
 * Builds the game scene's pop-ups as trees of named sprites, labels and buttons, and paints the
 * pictures they need. Register hands Paint to the shared skin, and Build creates the panels and
 * stores each one in a field of the GameController. Most panels go through Dialog, which opens a
 * kit dialog, then through small helpers that lay out plates, task rows and buttons, and last
 * through Done, which switches the finished panel off. Panel positions are measured from the
 * centre with y upwards, while the paint methods work from the top left with y downwards. Children
 * are known by name, so renaming one can break whatever looks it up.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Game.Play;

namespace Game.Assets;

/// <summary>
/// The game scene's pop-up panels, all built with the <see cref="DialogKit"/> under the scene's UI
/// root and switched off: the stage briefing (<c>panelGameBegin</c>), the game-over panel with its
/// win, lose and reward faces (<c>panelGameOver</c>), the pause panel with its single-player and
/// online faces (<c>panelGamePaused</c>), the one-more-arrow offer (<c>panelBuyCoins</c>), the warning
/// dialog (<c>dialogWarning</c>), the coin packs (<c>panelPurchase</c>), and the dim behind the count
/// of the arrows left (<c>effectShadow</c>). Buttons carry listeners; the controller binds their ids.
/// </summary>
/// <remarks>
/// Sprites added to the atlas: "gp_check" (a task's check mark), "gp_slot" (the socket behind a
/// star), "gp_record" (the new-record tag), "gp_medal" (the briefing's stage medal), "gp_quiver"
/// (the arrow offer's picture), "gp_chest" (the reward face's picture), "gp_miss" (the lose face's
/// picture), "gp_retry" and "gp_plus" (icons). The stars "stara"/"starb" and the sound switches
/// "btmusic"/"btsound" (and their crossed "x" forms) come from the shared skins.
/// </remarks>
public static class GamePanels
{
    /// <summary>
    /// The depths set which panel covers which when several are open: the arrow offer lies over the
    /// pause and game-over panels, the coin packs over the offer, and the warning over them all.
    /// </summary>
    public const int PanelDepth = 90;
    public const int BuyDepth = 95;
    public const int PurchaseDepth = 100;
    public const int WarningDepth = 105;

    /// <summary>
    /// The ribbon's greatest width and TopEdge derive from these two, but the positions inside the
    /// faces are fixed numbers and do not follow a change of size.
    /// </summary>
    public const int OverWidth = 440, OverHeight = 640;

    /// <summary>The warning's message until the controller sets one (the please-wait warning has none).</summary>
    public const string PleaseWait = "Please wait...";

    /// <summary>
    /// 0 until the first call to Register, then 1. It is an int so that Interlocked.Exchange can
    /// swap it.
    /// </summary>
    private static int _registered;

    /// <summary>Adds the panels' sprites to the shared atlas, once per process.</summary>
    public static void Register()
    {
        // The exchange sets the flag and returns the old value in one step, so of several threads
        // calling at once just one adds the painter. The others return straight away, perhaps
        // before that one has finished.
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        UIDefaultSkin.Contribute(Paint);
    }

    /// <summary>Builds every panel under the game scene's UI root and hands them to the controller.</summary>
    public static void Build(GameController gc)
    {
        // The root is the parent of uiUpperNormal. If that object or its parent is missing, a new
        // root is made, so the panels can still be built.
        var root = gc.uiUpperNormal != null ? gc.uiUpperNormal.transform.parent?.gameObject : null;
        if (root == null)
        {
            root = new GameObject("UI Root");
            root.AddComponent<UIRoot>();
        }

        // At 6000 by 6000 the dim reaches far beyond any panel here, and its depth of -5 puts it
        // behind them. It belongs to no dialog, so it is switched off directly and not through
        // Done.
        var shadow = FrontendKit.Sprite(root, "effectShadow", "kit_dim", 0f, 0f, 6000, 6000, -5);
        shadow.color = new Color(0.02f, 0.03f, 0.06f, 0.5f);
        shadow.gameObject.SetActive(false);
        gc.effectShadow = shadow.gameObject;

        gc.panelGameBegin = BuildBriefing(root, gc);
        gc.panelGameOver = BuildGameOver(root);
        gc.panelGamePaused = BuildPause(root);
        gc.panelBuyCoins = BuildBuy(root);
        gc.dialogWarning = BuildWarning(root, gc);
        gc.panelPurchase = BuildPurchase(root);
    }

    // ---- the briefing ----

    private static GameObject BuildBriefing(GameObject root, GameController gc)
    {
        var d = Dialog(root, "panelGameBegin", 440, 580, "STAGE", PanelDepth);
        var panel = d.body;
        // The medal is only the backing. The stage number is a separate label at a higher depth,
        // so its text can change without repainting the picture.
        FrontendKit.Sprite(panel, "medal", "gp_medal", 0f, 200f, 112, 112, 3);
        FrontendKit.Label(panel, "TextLevel", "1", 0f, 202f, 52, KitTextStyle.Light, 5).effectColor = new Color(0.5f, 0.26f, 0.02f, 0.95f);

        // The full score earns the stage's cup; the best so far beside it.
        var full = ScorePlate(panel, "SpriteLeft", -104f, 82f, "Full Score", out var fullScore);
        FrontendKit.Sprite(full, "cup", "rewardcup", -62f, -12f, 34, 34, 6);
        // Moves the number from the plate's centre to x = 14, since the cup, 34 wide and centred
        // at -62, takes the space on its left.
        fullScore.transform.localPosition = new Vector3(14f, -12f, 0f);
        ScorePlate(panel, "SpriteRight", 104f, 82f, "Best", out _);

        var tasks = TaskWell(panel, "tasks", 0f, -62f, "Tasks");
        // Fills the controller's two arrays, which must already exist with room for three entries.
        // Rows sit 42 apart, at 34, -8 and -50.
        for (int i = 0; i < 3; i++)
        {
            float y = 34f - i * 42f;
            gc.textGameBeginTip[i] = TaskName(tasks, "tip" + Num(i), -172f, y);
            gc.textGameBeginCount[i] = TaskNumber(tasks, "count" + Num(i), 176f, y);
        }

        FrontendKit.Button(panel, "BtOK", KitButtonStyle.Green, 0f, -222f, 220, 84, "OK", 38, 4, icon: "icon_play");
        return Done(d);
    }

    // ---- the game-over panel ----

    private static GameObject BuildGameOver(GameObject root)
    {
        // Takes no dialog title, because each face carries its own ribbon. The three faces lie on
        // top of each other and none is switched off here, so whoever opens the panel has to
        // choose which to show. They reuse child names such as BtMenu and panelBuy, so a lookup
        // must start from a face.
        var d = Dialog(root, "panelGameOver", OverWidth, OverHeight, null, PanelDepth);
        var panel = d.body;
        BuildWin(FrontendKit.Child(panel, "win"));
        BuildLose(FrontendKit.Child(panel, "lose"));
        BuildReward(FrontendKit.Child(panel, "reward"));
        return Done(d);
    }

    /// <summary>
    /// The panel's top edge measured from its centre, 320. Ribbons are centred 8 below it and are
    /// 76 high, so they stick out 30 above the panel.
    /// </summary>
    private const float TopEdge = OverHeight / 2f;

    private static void BuildWin(GameObject face)
    {
        Ribbon(face, "STAGE CLEAR", TopEdge - 8f, 8);

        // The middle star is larger and sits higher than its neighbours. Each socket is 22 wider
        // than its star, so a rim shows around it: 92 behind 70, and 110 behind 88.
        var bar = FrontendKit.Child(face, "bar", 0f, 214f);
        (string name, float x, float y, int size)[] stars = { ("star1", -104f, -6f, 70), ("star2", 0f, 10f, 88), ("star3", 104f, -6f, 70) };
        foreach (var (name, x, y, size) in stars)
        {
            FrontendKit.Sprite(bar, name + "Slot", "gp_slot", x, y, size + 22, size + 22, 2);
            FrontendKit.Sprite(bar, name, "stara", x, y + 2f, size, size, 4);
        }

        var left = ScorePlate(face, "spriteLeft", -104f, 104f, "Score", out var score);
        // ScorePlate names its number "Score". Here it becomes "score", and the one on the coin
        // plate "TextScore", so the two can be told apart by name.
        score.name = "score";
        // Over the caption: "NEW RECORD" in its place.
        var record = FrontendKit.Sprite(left, "newRecord", "gp_record", 0f, 27f, 168, 36, 8);
        // Hidden to begin with. When shown, its depth of 8 and its size cover the caption, which
        // lies at nearly the same height with depth 5.
        record.gameObject.SetActive(false);
        ScorePlate(face, "spriteRight", 104f, 104f, "Coins", out var coins);
        coins.name = "TextScore";
        FrontendKit.UseCoinSign(coins);
        // The coin plate's return value was dropped above, so the plate is reached again as the
        // parent of its number.
        FrontendKit.Coin(coins.transform.parent!.gameObject, "coinIcon", -58f, -12f, 30, 6);

        var tasks = TaskWell(face, "tasks", 0f, -32f, null);
        // The well has no caption here, so its rows are centred in it, at 42, 0 and -42.
        for (int i = 0; i < 3; i++)
        {
            float y = 42f - i * 42f;
            var row = TaskName(tasks, "task" + Num(i), -146f, y);
            // A child of the row's label, so x counts from there: -146 + 322 = 176, the same right
            // edge as the counts in the briefing. The check mark hangs 24 to the left of the name,
            // in the space left by starting the row at -146 and not -172.
            var number = TaskNumber(row.gameObject, "Label", 322f, 0f);
            _ = number;
            var check = FrontendKit.Sprite(row.gameObject, "check", "gp_check", -24f, 0f, 34, 34, 6);
            check.gameObject.SetActive(false);
        }

        // Three buttons fit the panel's width only at the tighter spacing that next: true selects.
        ButtonRow(face, -174f, next: true);
        BuyRow(face, -262f);
    }

    /// <summary>
    /// Shows a fixed message in place of scores and tasks, and offers no Next button.
    /// </summary>
    private static void BuildLose(GameObject face)
    {
        Ribbon(face, "STAGE FAILED", TopEdge - 8f, 8);
        FrontendKit.Sprite(face, "picture", "gp_miss", 0f, 140f, 180, 180, 3);
        FrontendKit.BoxLabel(face, "message", "Not enough points this time.\nTry again!", 0f, -20f, 400, 84, 26, KitTextStyle.Ink, 4);
        ButtonRow(face, -174f, next: false);
        BuyRow(face, -262f);
    }

    private static void BuildReward(GameObject face)
    {
        Ribbon(face, "REWARD", TopEdge - 8f, 8);
        FrontendKit.Sprite(face, "picture", "gp_chest", 0f, 168f, 190, 150, 3);
        var well = FrontendKit.Sprite(face, "well", "kit_well", 0f, 10f, 300, 100, 2, sliced: true);
        FrontendKit.Label(well.gameObject, "caption", "Coins won", 0f, 28f, 22, KitTextStyle.Ink, 4);
        FrontendKit.Coin(well.gameObject, "coinIcon", -70f, -14f, 40, 4);
        // Hangs on the face and not on the well, so its y is the panel's: -4 matches the coin
        // beside it, which lies at -14 inside a well centred at 10.
        var coins = FrontendKit.Label(face, "TextScore", "0", 16f, -4f, 46, KitTextStyle.Gold, 5);
        _ = coins;
        ButtonRow(face, -174f, next: true);
        BuyRow(face, -262f);
    }

    /// <summary>Menu, Retry and (on a win) Next along the bottom of a face.</summary>
    private static void ButtonRow(GameObject face, float y, bool next)
    {
        // Centres the row for either count. With Next, the buttons stand at -138, 0 and 138,
        // leaving gaps of 8 between widths of 130; without it, at -85 and 85.
        float step = next ? 138f : 170f;
        float x0 = next ? -step : -step / 2f;
        FrontendKit.Button(face, "BtMenu", KitButtonStyle.Blue, x0, y, 130, 80, "Menu", 30, 4);
        FrontendKit.Button(face, "BtRetry", KitButtonStyle.Orange, x0 + step, y, 130, 80, "Retry", 30, 4);
        if (next) FrontendKit.Button(face, "BtNext", KitButtonStyle.Green, x0 + 2f * step, y, 130, 80, "Next", 30, 4);
    }

    /// <summary>The balance (a tap opens the coin packs) and the shop, under the buttons.</summary>
    private static void BuyRow(GameObject face, float y)
    {
        var row = FrontendKit.Child(face, "panelBuy", 0f, y);
        // The balance is a plain plate and not a kit button, so it has to be made clickable by
        // hand. Its coin, number and plus sign are children and move with it.
        var coin = FrontendKit.Sprite(row, "btcoin", "kit_plate", -86f, 0f, 196, 58, 3, sliced: true);
        FrontendKit.MakeClickable(coin.gameObject);
        FrontendKit.Coin(coin.gameObject, "coin", -70f, 0f, 38, 5);
        var balance = FrontendKit.Label(coin.gameObject, "Label", "0", 4f, 0f, 26, KitTextStyle.Gold, 6);
        _ = balance;
        FrontendKit.Sprite(coin.gameObject, "plus", "gp_plus", 76f, 0f, 36, 36, 5);
        FrontendKit.Button(row, "btshop", KitButtonStyle.Orange, 110f, 0f, 150, 62, "Shop", 26, 4, icon: "icon_shop");
    }

    // ---- the pause panel ----

    private static GameObject BuildPause(GameObject root)
    {
        var d = Dialog(root, "panelGamePaused", 440, 600, "PAUSED", PanelDepth);

        // Both faces hang on the dialog's root, not on its body as in the other panels, so their
        // paths do not pass through "panel".
        var normal = FrontendKit.Child(d.root, "panelNormal");
        var tasks = TaskWell(normal, "tasks", 0f, 150f, "Tasks");
        for (int i = 0; i < 3; i++)
        {
            float y = 34f - i * 42f;
            var row = TaskName(tasks, "task" + Num(i), -146f, y);
            TaskNumber(row.gameObject, "Label", 322f, 0f);
            var check = FrontendKit.Sprite(row.gameObject, "check", "gp_check", -24f, 0f, 34, 34, 6);
            check.gameObject.SetActive(false);
        }
        // Both faces get the same buttons at the same height, so the layout does not shift between
        // the two kinds of game.
        PauseButtons(normal, -10f);

        var vs = FrontendKit.Child(d.root, "panelVS");
        FrontendKit.Sprite(vs, "picture", "kit_target", 0f, 150f, 150, 150, 3);
        PauseButtons(vs, -10f);
        // Starts off, so the single-player face is the one seen unless the two are swapped.
        vs.SetActive(false);
        return Done(d);
    }

    /// <summary>The two switches, then Resume, then Retry and Menu.</summary>
    private static void PauseButtons(GameObject face, float y)
    {
        // All three rows are placed from y: with -10, the switches stand at -10, Resume at -122
        // and the last pair at -222.
        FrontendKit.RoundButton(face, "btMusic", "btmusic", -62f, y, 92, 4);
        FrontendKit.RoundButton(face, "btSound", "btsound", 62f, y, 92, 4);
        FrontendKit.Button(face, "BtResume", KitButtonStyle.Green, 0f, y - 112f, 280, 84, "Resume", 34, 4, icon: "icon_play");
        FrontendKit.Button(face, "BtRetry", KitButtonStyle.Orange, -92f, y - 212f, 172, 76, "Retry", 28, 4, icon: "gp_retry");
        FrontendKit.Button(face, "BtMenu", KitButtonStyle.Blue, 92f, y - 212f, 172, 76, "Menu", 28, 4, icon: "icon_more");
    }

    // ---- the arrow offer and the warning ----

    private static GameObject BuildBuy(GameObject root)
    {
        var d = Dialog(root, "panelBuyCoins", 420, 440, "ONE MORE ARROW", BuyDepth);
        var panel = d.body;
        FrontendKit.Sprite(panel, "picture", "gp_quiver", 0f, 100f, 130, 130, 3);
        var bar = FrontendKit.Child(panel, "bar", 0f, -38f);
        // The question starts empty and is to be filled in before the offer is shown.
        var question = FrontendKit.BoxLabel(bar, "Label", "", 0f, 0f, 360, 96, 26, KitTextStyle.Ink, 4);
        FrontendKit.UseCoinSign(question);
        // Dialog asks for no corner cross, so this No button carries the name BtClose and is the
        // way to decline.
        FrontendKit.Button(panel, "BtClose", KitButtonStyle.Grey, -92f, -160f, 160, 76, "No", 30, 4);
        FrontendKit.Button(panel, "BtOK", KitButtonStyle.Green, 92f, -160f, 160, 76, "OK", 30, 4);
        return Done(d);
    }

    private static GameObject BuildWarning(GameObject root, GameController gc)
    {
        const int w = 420, h = 380;
        // The size is held in constants because the cross below is placed from it.
        var d = Dialog(root, "dialogWarning", w, h, "NOTICE", WarningDepth);
        var panel = d.body;
        var bar = FrontendKit.Child(panel, "bar", 0f, 24f);
        var message = FrontendKit.BoxLabel(bar, "TextScore", PleaseWait, 0f, 34f, 360, 120, 28, KitTextStyle.Ink, 4);
        FrontendKit.UseCoinSign(message);
        var tips = FrontendKit.BoxLabel(bar, "Label", "", 0f, -56f, 360, 44, 22, KitTextStyle.Light, 4);
        FrontendKit.Button(panel, "BtOK", KitButtonStyle.Green, 0f, -128f, 200, 80, "OK", 34, 4);
        // Puts the cross 14 in from the right edge, but never beyond 206. At a width of 420 this
        // gives 196; the limit takes effect only for dialogs wider than 440.
        float x = MathF.Min(w / 2f - 14f, 240f - 30f - 4f);
        FrontendKit.CloseButton(panel, "BtClose", x, h / 2f - 14f, 10);
        // The controller keeps both labels, so it can change the message and the line below it
        // without searching the panel.
        gc.warnText = message;
        gc.warnTextTips = tips;
        return Done(d);
    }

    private static GameObject BuildPurchase(GameObject root)
    {
        // Calls DialogKit directly and not through Dialog: CoinPacks needs the dialog's close
        // part, and the body keeps the name the kit gave it.
        var d = DialogKit.Build("panelPurchase", CoinPacks.Width, CoinPacks.Height, "COINS", parent: root, depth: PurchaseDepth);
        CoinPacks.Build(d.root, d.body, d.close);
        return Done(d);
    }

    // ---- pieces ----

    /// <summary>A kit dialog whose content container is named "panel".</summary>
    private static DialogKit.Parts Dialog(GameObject root, string name, int w, int h, string? title, int depth)
    {
        var d = DialogKit.Build(name, w, h, title, closeButton: false, parent: root, depth: depth);
        d.body.name = "panel";
        return d;
    }

    /// <summary>
    /// Must come last in each builder, so that every panel starts hidden. It switches off only the
    /// root: parts that must stay hidden once the panel opens, such as the check marks, have to be
    /// switched off on their own.
    /// </summary>
    private static GameObject Done(DialogKit.Parts d)
    {
        d.root.SetActive(false);
        return d.root;
    }

    private static void Ribbon(GameObject parent, string title, float y, int depth)
    {
        // The ribbon grows with its text, with 150 to spare for the ends, between 260 and 480: a
        // title 100 wide gets 260, one of 200 gets 350. A title wider than 330 gets no more
        // ribbon, and the text is not shrunk to fit.
        var (tw, _) = UITextLayout.Measure(title, true, UIFont.Bold, 30);
        int ribbonW = (int)MathF.Min(OverWidth + 40, MathF.Max(260, tw + 150));
        var ribbon = FrontendKit.Sprite(parent, "title", "kit_ribbon", 0f, y, ribbonW, 76, depth, sliced: true);
        FrontendKit.Label(ribbon.gameObject, "Label", title, 0f, 6f, 30, KitTextStyle.Light, depth + 1).effectColor = new Color(0.42f, 0.06f, 0.04f, 0.95f);
    }

    /// <summary>A dark plate with a small caption above a big gold number (child "Score").</summary>
    private static GameObject ScorePlate(GameObject parent, string name, float x, float y, string caption, out UILabel number)
    {
        // Returns the plate so that callers can add icons to it, and its number through the out
        // parameter so that they can move or rename it.
        var plate = FrontendKit.Sprite(parent, name, "kit_plate", x, y, 186, 96, 3, sliced: true);
        FrontendKit.Label(plate.gameObject, "caption", caption, 0f, 26f, 20, KitTextStyle.Light, 5);
        number = FrontendKit.Label(plate.gameObject, "Score", "0", 0f, -12f, 40, KitTextStyle.Gold, 6);
        return plate.gameObject;
    }

    /// <summary>
    /// Draws the well and returns a separate, empty container for the rows. The two are siblings:
    /// the picture is called name + "Well" and the container has the plain name.
    /// </summary>
    private static GameObject TaskWell(GameObject parent, string name, float x, float y, string? caption)
    {
        // A caption needs 26 more height, and the rows then move down by 12 to clear it. In a
        // captioned well, rows at 34, -8 and -50 thus lie at 22, -20 and -62 from its centre,
        // inside the half height of 88.
        float h = caption != null ? 176f : 150f;
        var well = FrontendKit.Sprite(parent, name + "Well", "kit_well", x, y, 396, (int)h, 2, sliced: true);
        if (caption != null) FrontendKit.Label(well.gameObject, "caption", caption, 0f, h / 2f - 20f, 20, KitTextStyle.Ink, 4).color = new Color(0.55f, 0.36f, 0.18f);
        var rows = FrontendKit.Child(parent, name, x, y - (caption != null ? 12f : 0f));
        return rows;
    }

    /// <summary>
    /// With the pivot on the left, x is where the text begins, so names of different lengths line
    /// up and grow to the right.
    /// </summary>
    private static UILabel TaskName(GameObject parent, string name, float x, float y)
    {
        var l = FrontendKit.Label(parent, name, "", x, y, 21, KitTextStyle.Ink, 4);
        l.pivot = UIPivot.Left;
        return l;
    }

    /// <summary>
    /// With the pivot on the right, x is where the number ends, so numbers of different widths
    /// share a right edge.
    /// </summary>
    private static UILabel TaskNumber(GameObject parent, string name, float x, float y)
    {
        var l = FrontendKit.Label(parent, name, "", x, y, 24, KitTextStyle.Gold, 5);
        l.pivot = UIPivot.Right;
        return l;
    }

    /// <summary>
    /// Makes the suffix of child names such as "tip0" to "tip2". Rows count from 0, while the stars
    /// on the win face count from 1.
    /// </summary>
    private static string Num(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- sprites ----

    private static Color C(int r, int g, int b, float a = 1f) => ColorBytes.FromBytes((byte)r, (byte)g, (byte)b).WithAlpha(a);

    /// <summary>
    /// Each sprite is painted in order, with later shapes covering earlier ones, so shadows come
    /// first and highlights last.
    /// </summary>
    private static void Paint(UIAtlasBuilder b)
    {
        b.Add("gp_check", 40, 40, p =>
        {
            p.FillCircle(20, 22, 18, new Color(0, 0, 0, 0.25f));
            p.FillCircle(20, 20, 18, Color.white);
            p.FillCircle(20, 20, 15, Brush.Linear(0, 5, 0, 35, C(140, 222, 80), C(46, 150, 36)));
            // The tick is drawn twice: first darker, thicker and one lower, then in white, which
            // leaves a dark edge below the white stroke.
            p.Line(11.5f, 21, 17.5f, 27, 4.4f, C(24, 90, 18));
            p.Line(17.5f, 27, 29, 13.5f, 4.4f, C(24, 90, 18));
            p.Line(11.5f, 20, 17.5f, 26, 3.4f, Color.white);
            p.Line(17.5f, 26, 29, 12.5f, 3.4f, Color.white);
        });

        b.Add("gp_slot", 48, 48, p =>
        {
            p.FillCircle(24, 24, 23, C(120, 70, 30, 0.85f));
            p.FillCircle(24, 25, 20, Brush.Linear(0, 4, 0, 44, C(88, 50, 22), C(150, 96, 48)));
            p.StrokeCircle(24, 24, 22.5f, 1f, new Color(1, 0.9f, 0.7f, 0.35f));
        });

        b.Add("gp_record", 168, 36, p =>
        {
            p.FillRoundedRect(2, 4, 164, 31, 11, new Color(0, 0, 0, 0.25f));
            p.FillRoundedRect(2, 2, 164, 31, 11, Brush.Linear(0, 2, 0, 33, FrontendSkin.RibbonTop, FrontendSkin.RibbonBottom));
            p.StrokeRoundedRect(2.5f, 2.5f, 163, 30, 10.5f, 1.6f, C(255, 236, 110));
            // The words are part of the picture, not a label, so a change of text means repainting
            // it. The tag is painted at 168 by 36, the size at which the win face shows it.
            var style = new TextStyle { bold = true, outlineColor = C(110, 20, 16), outlineWidth = 3 };
            p.TextCentered("NEW RECORD", 2, 2, 164, 31, 19, C(255, 240, 130), style);
        });

        b.Add("gp_medal", 112, 112, p =>
        {
            p.FillCircle(56, 60, 52, new Color(0, 0, 0, 0.25f));
            p.FillCircle(56, 56, 52, UIDefaultSkin.GoldEdge);
            p.FillCircle(56, 55, 49, Brush.Linear(0, 6, 0, 104, C(255, 240, 140), UIDefaultSkin.GoldDeep));
            p.StrokeCircle(56, 56, 40, 2.5f, new Color(1, 1, 1, 0.5f));
            p.FillCircle(56, 58, 38, Brush.Linear(0, 20, 0, 96, C(250, 190, 50), C(220, 130, 10)));
            p.FillEllipse(56, 30, 30, 12, new Color(1, 1, 1, 0.28f));
        });

        b.Add("gp_retry", 48, 48, p =>
        {
            // Thirty points, 10 degrees apart, from -40 to 250. As y runs downwards, the arc
            // passes clockwise through the bottom and leaves a gap of 70 degrees at the upper
            // right for the arrowhead.
            var arc = new List<(float x, float y)>();
            for (int a = -40; a <= 250; a += 10)
            {
                float r = a * MathF.PI / 180f;
                arc.Add((24f + 14f * MathF.Cos(r), 25f + 14f * MathF.Sin(r)));
            }
            // The same shape twice: a dark copy moved 2 down as a shadow, then the white one. Save
            // and Restore keep the first shift from carrying over into the second.
            foreach (var (dy, c) in new[] { (2f, new Color(0.1f, 0.05f, 0.02f, 0.35f)), (0f, Color.white) })
            {
                p.Save().Translate(0, dy);
                // Left open; closing it would draw a line across the gap beside the arrowhead.
                p.StrokePolygon(arc, 5f, c, closed: false);
                p.FillPolygon(new[] { (30f, 4f), (44f, 14f), (29f, 22f) }, c);
                p.Restore();
            }
        });

        b.Add("gp_plus", 36, 36, p =>
        {
            p.FillCircle(18, 19, 16, new Color(0, 0, 0, 0.25f));
            p.FillCircle(18, 18, 16, Color.white);
            p.FillCircle(18, 18, 13, Brush.Linear(0, 5, 0, 31, C(140, 222, 80), C(46, 150, 36)));
            // The two bars cross at the disc's centre: 16 + 4 / 2 and 9 + 18 / 2 both give 18.
            p.FillRoundedRect(16, 9, 4, 18, 2, Color.white);
            p.FillRoundedRect(9, 16, 18, 4, 2, Color.white);
        });

        b.Add("gp_quiver", 130, 130, PaintQuiver);
        b.Add("gp_chest", 190, 150, PaintChest);
        b.Add("gp_miss", 170, 170, PaintMiss);
    }

    private static void PaintQuiver(TexturePainter p)
    {
        p.FillEllipse(65, 120, 46, 8, new Color(0, 0, 0, 0.2f));
        // Three arrows standing in the quiver.
        for (int i = 0; i < 3; i++)
        {
            float x = 48 + i * 17;
            // The shafts run down to y = 80, but the quiver's body starts at 52 and is painted
            // later, so their lower ends disappear inside it.
            p.Line(x, 20, x, 80, 4f, C(120, 72, 30));
            p.FillPolygon(new[] { (x - 7, 24f), (x, 6f), (x + 7, 24f) }, i == 1 ? FrontendSkin.RibbonTop : C(60, 150, 230));
        }
        p.FillRoundedRect(32, 52, 66, 66, 14, Brush.Linear(32, 0, 98, 0, FrontendSkin.WoodLight, FrontendSkin.WoodDark));
        p.StrokeRoundedRect(32.5f, 52.5f, 65, 65, 14, 2f, C(64, 34, 12));
        p.FillRect(32, 66, 66, 8, UIDefaultSkin.GoldDeep);
        p.FillRect(32, 98, 66, 8, UIDefaultSkin.GoldDeep);
        // The plus badge.
        p.FillCircle(100, 98, 22, Color.white);
        p.FillCircle(100, 98, 18, Brush.Linear(0, 80, 0, 116, C(140, 222, 80), C(46, 150, 36)));
        p.FillRoundedRect(97, 86, 6, 24, 3, Color.white);
        p.FillRoundedRect(88, 95, 24, 6, 3, Color.white);
    }

    private static void PaintChest(TexturePainter p)
    {
        p.FillEllipse(95, 140, 80, 9, new Color(0, 0, 0, 0.22f));
        // The lid, open behind the heap.
        p.FillRoundedRect(30, 14, 130, 52, 18, Brush.Linear(0, 14, 0, 66, FrontendSkin.WoodLight, FrontendSkin.WoodDark));
        p.StrokeRoundedRect(30.5f, 14.5f, 129, 51, 18, 2f, C(64, 34, 12));
        // Coins heaped in the box.
        var coin = Brush.Linear(0, 40, 0, 90, C(255, 240, 130), UIDefaultSkin.GoldDeep);
        (float x, float y)[] heap = { (56, 70), (80, 62), (104, 60), (128, 68), (68, 54), (94, 48), (118, 52), (90, 70) };
        // Every coin is an edge with a face 2 higher. The brush spans the whole heap and not each
        // coin, so the upper coins come out lighter.
        foreach (var (x, y) in heap)
        {
            p.FillEllipse(x, y + 2, 15, 9, UIDefaultSkin.GoldEdge);
            p.FillEllipse(x, y, 15, 9, coin);
        }
        // The box.
        p.FillRoundedRect(24, 72, 142, 64, 12, Brush.Linear(0, 72, 0, 136, FrontendSkin.Wood, FrontendSkin.WoodDark));
        // The box is painted after the coins and starts at y = 72, so it hides the lower part of
        // the heap and the coins seem to lie inside it.
        p.StrokeRoundedRect(24.5f, 72.5f, 141, 63, 12, 2f, C(64, 34, 12));
        p.FillRect(24, 84, 142, 8, UIDefaultSkin.GoldDeep);
        p.FillRoundedRect(82, 88, 26, 30, 5, Brush.Linear(0, 88, 0, 118, C(255, 236, 110), UIDefaultSkin.GoldDeep));
        p.FillCircle(95, 100, 4, C(64, 34, 12));
        // Sparkles.
        foreach (var (x, y, r) in new[] { (40f, 40f, 7f), (150f, 34f, 6f), (164f, 80f, 5f) })
            p.FillPolygon(new[] { (x, y - r), (x + r * 0.3f, y - r * 0.3f), (x + r, y), (x + r * 0.3f, y + r * 0.3f), (x, y + r), (x - r * 0.3f, y + r * 0.3f), (x - r, y), (x - r * 0.3f, y - r * 0.3f) }, Color.white);
    }

    private static void PaintMiss(TexturePainter p)
    {
        // A target in quiet colours, the arrow stuck in the straw beside it.
        p.FillEllipse(85, 160, 70, 8, new Color(0, 0, 0, 0.2f));
        var rings = new[] { C(236, 230, 218), C(110, 104, 100), C(120, 160, 196), C(200, 120, 110), C(230, 200, 120) };
        // The straw disc has a radius of 64, so a rim of 6 stays visible around the largest ring.
        p.FillCircle(80, 84, 64, C(150, 110, 70));
        // Goes from the largest ring to the smallest, with radii 58, 47, 36, 25 and 14, since each
        // covers the middle of the one before. A sixth colour would still fit, with radius 3; a
        // seventh would go negative.
        for (int i = 0; i < rings.Length; i++) p.FillCircle(80, 84, 58 - i * 11, rings[i]);
        p.StrokeCircle(80, 84, 64, 2f, C(90, 60, 30, 0.7f));
        // A wide dark line with a thinner light one a step above it makes an outlined shaft, and
        // the feathers are then painted over its upper end.
        p.Line(128, 150, 160, 112, 5f, C(90, 52, 22));
        p.Line(128, 149, 160, 111, 3f, C(214, 170, 110));
        p.FillPolygon(new[] { (156f, 104f), (170f, 100f), (166f, 116f), (160f, 118f) }, FrontendSkin.RibbonTop);
    }
}
