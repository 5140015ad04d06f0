using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Play;

namespace Game.Assets;

/// <summary>
/// The game scene's head-up display: the top bar (wind, arrows in the quiver, score and target,
/// shots left, pause, the aiming clock), the item column on the right with its badges, the arrow
/// picker, the tip and text-effect lines, the star message, the result label and the tutorial lines
/// and the buy tutorial's backing. Everything is pinned to the window's edges, so it holds its place
/// in a tall phone window and in a wide one.
/// </summary>
public static class GameHud
{
    /// <summary>Height of the top bar.</summary>
    public const float BarHeight = 72f;

    /// <summary>Where the item buttons sit: x from the right edge, y of the picker, sight and stabiliser from the middle.</summary>
    public const float ColumnX = -50f;
    public static readonly float[] ColumnY = { -110f, -202f, -294f };
    public const int ItemSize = 76;

    /// <summary>The star message's height above the middle of the screen.</summary>
    public const float StarMessageY = 200f;
    public const int StarMessageWidth = 308;

    private static readonly Color Caption = new(0.82f, 0.88f, 0.96f);

    public static void Register() => GameHudSprites.Register();

    private static GameObject Child(GameObject parent, string name, float x = 0f, float y = 0f) => FrontendKit.Child(parent, name, x, y);

    private static T Add<T>(GameObject parent, string name, float x, float y, int w, int h, int depth) where T : UIWidget, new() =>
        FrontendKit.Widget<T>(parent, name, x, y, w, h, depth);

    private static UISprite Sprite(GameObject parent, string name, string sprite, float x, float y, int w, int h, int depth, bool sliced = false) =>
        FrontendKit.Sprite(parent, name, sprite, x, y, w, h, depth, sliced);

    private static UILabel Label(GameObject parent, string name, float x, float y, int size, string text, Color color, int depth = 5)
    {
        var l = Add<UILabel>(parent, name, x, y, 10, 10, depth);
        l.font = UIFont.Bold;
        l.fontSize = size;
        l.text = text;
        l.color = color;
        l.effectStyle = UILabelEffect.Outline;
        l.effectColor = new Color(0.1f, 0.08f, 0.05f, 0.9f);
        l.effectDistance = new Vector2(1.5f, 1.5f);
        l.overflowMethod = UILabelOverflow.ResizeFreely;
        return l;
    }

    /// <summary>A zero-size widget pinned to a point of the window (relative x and y, 0..1).</summary>
    private static GameObject Pin(GameObject parent, GameObject root, string name, float relX, float relY) =>
        LevelSelectionScene.Pin(parent, root, name, relX, relY);

    /// <summary>A widget stretched over the whole window.</summary>
    private static void Cover(UIWidget w, GameObject root) => w.SetAnchor(root.transform, -4f, -4f, 4f, 4f);

    public static void Build(GameController gc, PlayerAiming aiming)
    {
        var root = new GameObject("UI Root");
        root.AddComponent<UIRoot>();

        BuildTopBar(root, gc, aiming);
        BuildResultLabel(root, aiming);

        // The tutorial line, in the sky above the target, clear of the item column.
        var tutorial = Label(root, "tutorialText", 0f, 190f, 26, "", Color.white, 6);
        tutorial.gameObject.AddComponent<LabelFit>();
        tutorial.gameObject.SetActive(false);
        gc.tutorialText = tutorial;

        BuildItemColumn(root, gc);
        BuildBadges(root, gc);
        BuildTextLines(root, gc);
        BuildStarMessage(root, gc);
        BuildArrowPicker(root, gc);
        BuildBuyTutorial(root, gc);
    }

    // ---- the top bar ----

    private static void BuildTopBar(GameObject root, GameController gc, PlayerAiming aiming)
    {
        float top = UIRoot.heightInUnits * 0.5f;
        var gold = new Color(1f, 0.86f, 0.3f);

        var upper = Child(root, "uiUpperNormal", 0f, top);

        var bar = Add<UISprite>(upper, "bar", 0f, 0f, 8, 8, 0);
        bar.spriteName = "white";
        bar.color = new Color(0.05f, 0.07f, 0.11f, 0.6f);
        bar.leftAnchor.Set(root.transform, 0f, -4f);
        bar.rightAnchor.Set(root.transform, 1f, 4f);
        bar.bottomAnchor.Set(root.transform, 1f, -BarHeight);
        bar.topAnchor.Set(root.transform, 1f, 4f);
        var rim = Add<UISprite>(upper, "barRim", 0f, 0f, 8, 8, 0);
        rim.spriteName = "white";
        rim.color = new Color(1f, 0.8f, 0.35f, 0.55f);
        rim.leftAnchor.Set(root.transform, 0f, -4f);
        rim.rightAnchor.Set(root.transform, 1f, 4f);
        rim.bottomAnchor.Set(root.transform, 1f, -BarHeight - 2f);
        rim.topAnchor.Set(root.transform, 1f, -BarHeight);

        // The left: the wind gauge, then the arrows in the quiver.
        var left = Pin(upper, root, "left", 0f, 1f);
        const float windX = 66f, rowY = -30f, captionY = -60f;
        var windBg = Sprite(left, "spriteAirSpeedBackground", "landi0", windX, rowY, 112, 40, 1);
        var windArrow = Sprite(left, "spriteAirSpeed", "arrow", windX - 32f, rowY, 28, 24, 2);
        var wind = Label(left, "textAirSpeed", windX + 4f, rowY, 22, "0.0", Color.white, 3);
        Label(left, "windCaption", windX, captionY, 13, "WIND", Caption, 3);

        const float quiverX = 146f;
        Sprite(left, "quiverIcon", "hud_quiver", quiverX - 14f, rowY, 30, 30, 3);
        var arrowsLeft = Label(left, "textArrowCount", quiverX + 16f, rowY, 24, "0", Color.white, 4);
        Label(left, "quiverCaption", quiverX, captionY, 13, "QUIVER", Caption, 3);

        // The middle: the score, the target under it, and the aiming clock below the bar.
        var centre = Pin(upper, root, "centre", 0.5f, 1f);
        var scoreBox = Child(centre, "textScoreSingleContainer", 0f, -26f);
        var score = Label(scoreBox, "textScoreCurrent", 0f, 0f, 38, "0", gold, 4);
        Label(scoreBox, "targetCaption", -20f, -34f, 13, "TARGET", Caption, 4);
        var total = Label(scoreBox, "textScoreTotal", 26f, -34f, 17, "", Color.white, 4);
        var vsScore = Label(centre, "textScoreVSContainer", 0f, -30f, 36, "0*", gold, 4);
        FrontendKit.UseCoinSign(vsScore);
        vsScore.gameObject.SetActive(false);

        var clockBg = Add<UISprite>(centre, "clockBg", 10f, -92f, 180, 14, 1);
        clockBg.spriteName = "white";
        clockBg.color = new Color(0f, 0f, 0f, 0.45f);
        var clockFill = Add<UISprite>(centre, "spriteTimeCountingDown", 10f, -92f, 176, 10, 2);
        clockFill.spriteName = "white";
        clockFill.type = UISpriteType.Filled;
        clockFill.fillDirection = UIFillDirection.Horizontal;
        clockFill.color = new Color(0.35f, 0.85f, 0.35f);
        Sprite(centre, "clockIcon", "hud_clock", -96f, -91f, 26, 26, 3);
        var clock = Label(centre, "textTimeCountingDown", 10f, -114f, 18, "10.0", Color.white, 3);

        // The right: the shots left, with its slide-out tween, and the pause button.
        var right = Pin(upper, root, "right", 1f, 1f);
        const float shotsX = -112f;
        var badgeAnchor = Child(right, "arrowMaxAnchor", shotsX - GameController.ArrowMaxRest.x, rowY + 1f);
        var badge = Add<UISprite>(badgeAnchor, "arrowMaxSprite", GameController.ArrowMaxRest.x, GameController.ArrowMaxRest.y, 84, 40, 2);
        badge.spriteName = "panel";
        badge.type = UISpriteType.Sliced;
        badge.color = new Color(1f, 0.8f, 0.45f, 0.95f);
        var slide = badge.gameObject.AddComponent<TweenPosition>();
        slide.from = GameController.ArrowMaxRest;
        // A short hop up and back with the new number: the badge stays in sight through a slow flight.
        slide.to = GameController.ArrowMaxRest + new Vector3(0f, 18f, 0f);
        slide.duration = 0.3f;
        slide.enabled = false;
        var shots = Label(badge.gameObject, "arrowMaxText", 12f, 0f, 22, "0", Color.white, 4);
        var shotIcon = Add<UISprite>(badge.gameObject, "icon", -20f, 0f, 24, 24, 4);
        shotIcon.spriteName = "arrow";
        Label(right, "shotsCaption", shotsX, captionY, 13, "SHOTS", Caption, 3);

        var pause = Sprite(right, "buttonPause", "hud_pause", -36f, rowY - 2f, 54, 54, 3);
        FrontendKit.MakeClickable(pause.gameObject);

        gc.uiUpperNormal = upper;
        gc.textScoreSingleContainer = scoreBox;
        gc.textScoreCurrent = score;
        gc.textScoreVSContainer = vsScore;
        gc.textScoreTotal = total;
        gc.arrowMaxSprite = badge.gameObject;
        gc.arrowMaxText = shots;
        gc.textArrowCount = arrowsLeft;
        gc.textAirSpeed = wind;
        gc.spriteAirSpeed = windArrow;
        gc.spriteAirSpeedBackground = windBg;
        gc.buttonPause = pause.gameObject;

        aiming.textTimeCountingDown = clock;
        aiming.spriteTimeCountingDown = clockFill;
    }

    private static void BuildResultLabel(GameObject root, PlayerAiming aiming)
    {
        var gold = new Color(1f, 0.86f, 0.3f);
        // The result label, placed in screen pixels.
        var pixels = Child(root, "resultLayer");
        pixels.AddComponent<UIPixelSpace>();
        var result = Label(pixels, "shoot_result", 0f, 0f, 64, "", gold, 10);
        // The landing puts the label at the screen's centre, 50 pixels up; it rises from there.
        var rPos = result.gameObject.AddComponent<TweenPosition>();
        rPos.from = new Vector3(Screen.width / 2, Screen.height / 2 + 50, 0f);
        rPos.to = rPos.from + new Vector3(0f, 70f, 0f);
        rPos.duration = 0.5f;
        rPos.enabled = false;
        rPos.method = UITweener.Method.EaseOut;
        var rAlpha = result.gameObject.AddComponent<TweenAlpha>();
        rAlpha.from = 1f;
        rAlpha.to = 0f;
        rAlpha.delay = 1.4f;
        rAlpha.duration = 0.5f;
        rAlpha.enabled = false;
        var rScale = result.gameObject.AddComponent<TweenScale>();
        rScale.from = new Vector3(2.2f, 2.2f, 1f);
        rScale.to = Vector3.one;
        rScale.duration = 0.25f;
        rScale.method = UITweener.Method.BounceOut;
        rScale.enabled = false;
        result.gameObject.SetActive(false);
        aiming.shoot_result = result;
    }

    // ---- the item column and the badges ----

    /// <summary>A round item button with its "light" glow behind and its "add" mark on the corner, and a caption under it.</summary>
    private static GameObject ItemButton(GameObject parent, string name, string sprite, float x, float y, string caption, int depth, bool light = true)
    {
        var tile = Sprite(parent, name, sprite, x, y, ItemSize, ItemSize, depth + 1);
        var go = tile.gameObject;
        FrontendKit.MakeClickable(go);
        if (light) Sprite(go, "light", "hud_light", 0f, 0f, ItemSize + 28, ItemSize + 28, depth);
        Sprite(go, "add", "hud_add", ItemSize * 0.34f, ItemSize * 0.34f, 28, 28, depth + 2);
        if (caption.Length > 0) Label(go, "caption", 0f, -ItemSize * 0.5f - 4f, 13, caption, Color.white, depth + 3);
        return go;
    }

    private static void BuildItemColumn(GameObject root, GameController gc)
    {
        var column = Pin(root, root, "panelRight", 1f, 0.5f);
        var picker = ItemButton(column, "buttonBuyArrow", "youxineij1", ColumnX, ColumnY[0], "ARROWS", 10, light: false);
        var sight = ItemButton(column, "buttonNavigator", "hud_sight", ColumnX, ColumnY[1], "SIGHT", 10);
        var stabiliser = ItemButton(column, "buttonStabiliser", "hud_stabiliser", ColumnX, ColumnY[2], "STABILISER", 10);
        column.SetActive(false);

        gc.panelRight = column;
        var arrows = new GameObject?[10];
        arrows[0] = picker;
        if (gc.buttonBuyArrows.Length == arrows.Length)
            for (int k = 1; k < arrows.Length; k++) arrows[k] = gc.buttonBuyArrows[k];
        gc.buttonBuyArrows = arrows;
        gc.buttonNavigator = sight;
        gc.buttonStabiliser = stabiliser;
    }

    /// <summary>A small round badge of what the next shot carries.</summary>
    private static GameObject Badge(GameObject parent, string name, string icon, float x, float y)
    {
        var plate = Sprite(parent, name, "round", x, y, 46, 46, 10);
        plate.color = new Color(0.3f, 0.95f, 0.45f);
        Sprite(plate.gameObject, "icon", icon, 0f, 0f, 38, 38, 11);
        plate.gameObject.SetActive(false);
        return plate.gameObject;
    }

    private static void BuildBadges(GameObject root, GameController gc)
    {
        var left = Pin(root, root, "effects", 0f, 1f);
        const float x = 34f;
        var wind = Sprite(left, "effectWind", "kit_plate", x + 20f, -BarHeight - 74f, 88, 40, 10, sliced: true);
        Sprite(wind.gameObject, "icon", "hud_wind", -22f, 0f, 30, 30, 11);
        var windText = Label(wind.gameObject, "effectWindText", 14f, 0f, 20, "0", new Color(0.6f, 1f, 0.6f), 11);
        wind.gameObject.SetActive(false);
        gc.effectWind = wind.gameObject;
        gc.effectWindText = windText;
        gc.effectNavigator = Badge(left, "effectNavigator", "hud_sight", x, -BarHeight - 126f);
        gc.effectStability = Badge(left, "effectStability", "hud_stabiliser", x, -BarHeight - 178f);
    }

    // ---- the text lines ----

    private static void BuildTextLines(GameObject root, GameController gc)
    {
        // The tip line, just under the target and above the item column.
        var tips = Label(root, "textTips", 0f, -40f, 26, "", Color.green, 20);
        tips.gameObject.AddComponent<LabelFit>();
        tips.gameObject.SetActive(false);
        gc.textTips = tips;

        // The bonus arrows: fades in, holds and fades out, under the middle of the close-up of the
        // target, clear of the shot's score rising above it.
        var bonus = Label(root, "textEffectArrowCountTwo", 0f, -150f, 34, "", new Color(0.55f, 1f, 0.4f), 20);
        var fade = bonus.gameObject.AddComponent<TweenAlpha>();
        fade.from = 0f;
        fade.to = 1f;
        fade.duration = 2f;
        fade.animationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.12f, 1f), new Keyframe(0.75f, 1f), new Keyframe(1f, 0f));
        fade.enabled = false;
        bonus.gameObject.SetActive(false);
        gc.textEffectArrowCountTwo = bonus;

        // The stabiliser's text: it fades in and rises from 200 to 270 inside its line.
        var infoLine = Child(root, "textInfoLine", 0f, -120f);
        var info = Label(infoLine, "textInfo", 0f, 200f, 28, GameController.TextStabiliserEquipped, new Color(1f, 0.86f, 0.3f), 20);
        info.gameObject.AddComponent<LabelFit>();
        info.gameObject.SetActive(false);
        gc.textInfo = info;

        // The scope's tuning read-outs: kept hidden.
        var tuning = Pin(root, root, "tuning", 0f, 0f);
        var distance = Label(tuning, "textMagnifyDistance", 90f, 60f, 16, "", Color.white, 20);
        var desp = Label(tuning, "textMagnifyDesp", 120f, 36f, 16, "", Color.white, 20);
        distance.gameObject.SetActive(false);
        desp.gameObject.SetActive(false);
        gc.textMagnifyDistance = distance;
        gc.textMagnifyDesp = desp;
    }

    // ---- the star message ----

    private static void BuildStarMessage(GameObject root, GameController gc)
    {
        var anchor = Pin(root, root, "starMessageAnchor", 1f, 0.5f);
        var holder = Child(anchor, "starMessageLine", 0f, StarMessageY);
        var panelDepth = holder.AddComponent<UIPanel>();
        panelDepth.depth = 30;

        // Pivot on its right edge: at x = 0 it lies against the window's right edge, at x = its width just outside.
        var panel = Add<UIWidget>(holder, "panelShowStarEffect", StarMessageWidth, 0f, StarMessageWidth, 84, 0);
        panel.pivot = UIPivot.Right;
        var go = panel.gameObject;
        Sprite(go, "bg", "hud_banner", -StarMessageWidth / 2f + 10f, 0f, StarMessageWidth + 20, 84, 1, sliced: true);
        Sprite(go, "star", "stara", -StarMessageWidth + 40f, 2f, 50, 50, 2);
        var name = Label(go, "xx", -StarMessageWidth / 2f + 26f, 16f, 19, "", Color.white, 3);
        name.gameObject.AddComponent<LabelFit>();
        var number = Label(go, "yy", -StarMessageWidth / 2f + 26f, -17f, 26, "", new Color(1f, 0.86f, 0.3f), 3);
        _ = name;
        _ = number;

        var slide = go.AddComponent<TweenPosition>();
        slide.from = new Vector3(StarMessageWidth, 0f, 0f);
        slide.to = Vector3.zero;
        slide.duration = 0.35f;
        slide.method = UITweener.Method.EaseOut;
        slide.enabled = false;
        var fade = go.AddComponent<TweenAlpha>();
        fade.from = 1f;
        fade.to = 0f;
        fade.duration = 0.4f;
        fade.enabled = false;
        // When a message has faded, the next one waiting slides in (or the panel hides).
        fade.AddOnFinished(new EventDelegate(gc, nameof(GameController.ShowNextStar)));
        go.SetActive(false);
        gc.panelShowStarEffect = go;
    }

    // ---- the arrow picker ----

    private static void BuildArrowPicker(GameObject root, GameController gc)
    {
        // The picker's own object is its backing: a tap beside the arrows closes it. The dim is a
        // picture of its own, so the arrows over it are drawn at full strength.
        var backing = Add<UIWidget>(root, "panelBuyArrow", 0f, 0f, 8, 8, 0);
        Cover(backing, root);
        var go = backing.gameObject;
        go.AddComponent<UIPanel>().depth = 60;
        var dim = Sprite(go, "dim", "kit_dim", 0f, 0f, 8, 8, 0);
        dim.color = new Color(0.02f, 0.03f, 0.06f, 0.55f);
        Cover(dim, root);
        FrontendKit.MakeClickable(go);
        var button = go.GetComponent<UIButton>()!;
        button.hover = Color.white;
        button.pressed = Color.white;

        const int cellW = 136, cellH = 132;
        const int width = cellW * 3 + 36, height = cellH * 3 + 96;
        var frame = Sprite(go, "frame", "kit_panel", 0f, -8f, width, height, 1, sliced: true);
        frame.gameObject.AddComponent<UIHitArea>();
        var ribbon = Sprite(go, "title", "kit_ribbon", 0f, height / 2f - 14f, 300, 70, 8, sliced: true);
        var title = FrontendKit.Label(ribbon.gameObject, "Label", "CHOOSE ARROW", 0f, 6f, 26, KitTextStyle.Light, 9);
        title.effectColor = new Color(0.42f, 0.06f, 0.04f, 0.95f);

        var arrows = gc.buttonBuyArrows.Length == 10 ? gc.buttonBuyArrows : new GameObject?[10];
        for (int k = 1; k <= 9; k++)
        {
            int col = (k - 1) % 3, row = (k - 1) / 3;
            float x = (col - 1) * cellW, y = -8f + (1 - row) * cellH - 6f;
            var tile = Sprite(go, "btArrow" + k, "youxineij" + k, x, y + 16f, ItemSize, ItemSize, 4);
            var t = tile.gameObject;
            FrontendKit.MakeClickable(t);
            Sprite(t, "light", "hud_light", 0f, 0f, ItemSize + 26, ItemSize + 26, 3);
            FrontendKit.BoxLabel(t, "name", Var.arrowNames[k], 0f, -ItemSize / 2f - 10f, cellW - 8, 20, 15, KitTextStyle.Ink, 6);
            // The price tag, shown while the arrow is not owned.
            var add = Child(t, "add", 0f, -ItemSize / 2f - 32f);
            var plate = Sprite(add, "plate", "kit_plate", 0f, 0f, 96, 26, 5, sliced: true);
            _ = plate;
            var price = FrontendKit.Label(add, "price", Var.arrowPrices[k].ToString(System.Globalization.CultureInfo.InvariantCulture) + "*", 0f, 0f, 17, KitTextStyle.Gold, 6);
            FrontendKit.UseCoinSign(price);
            Sprite(add, "plus", "hud_add", -44f, 0f, 22, 22, 7);
            arrows[k] = t;
        }
        arrows[0] = gc.buttonBuyArrows.Length > 0 ? gc.buttonBuyArrows[0] : null;
        gc.buttonBuyArrows = arrows;
        go.SetActive(false);
        gc.panelBuyArrow = go;
    }

    // ---- the buy tutorial ----

    private static void BuildBuyTutorial(GameObject root, GameController gc)
    {
        var go = Child(root, "panelTutorial");
        go.AddComponent<UIPanel>().depth = 70;
        // It is not a blocking panel: its backing keeps the taps from the bow.
        var backing = Add<UISprite>(go, "backing", 0f, 0f, 8, 8, 0);
        backing.spriteName = "kit_dim";
        backing.color = new Color(0.02f, 0.03f, 0.06f, 0.6f);
        Cover(backing, root);
        backing.gameObject.AddComponent<UIHitArea>();

        // The offers stand where the item column's buttons are, with the hand pointing at the one on offer.
        var panel = Pin(go, root, "panel", 1f, 0.5f);
        // The same buttons as the column's, lit, each with a "FREE" tag over it.
        ItemButton(panel, "btArrow", "youxineij9", ColumnX, ColumnY[0], "ARROWS", 10);
        ItemButton(panel, "btNavigator", "hud_sight", ColumnX, ColumnY[1], "SIGHT", 10);
        ItemButton(panel, "btStabiliser", "hud_stabiliser", ColumnX, ColumnY[2], "STABILISER", 10);
        foreach (var n in new[] { "btArrow", "btNavigator", "btStabiliser" })
        {
            var b = panel.transform.Find(n)!.gameObject;
            b.transform.Find("add")!.gameObject.SetActive(false);
            var tag = Sprite(b, "free", "kit_btn_green", 0f, ItemSize / 2f + 6f, 70, 28, 14, sliced: true);
            var free = FrontendKit.Label(tag.gameObject, "Label", "FREE", 0f, 1f, 16, KitTextStyle.Light, 15);
            free.effectColor = new Color(0.1f, 0.3f, 0.06f, 0.95f);
        }
        Sprite(panel, "Hand", "hud_hand", ColumnX - 84f, ColumnY[1], 72, 60, 14);

        // The offer's description, on a plate above the column.
        var plate = Sprite(go, "Sprite", "kit_plate", 0f, 150f, 440, 210, 2, sliced: true);
        plate.color = new Color(1f, 1f, 1f, 0.95f);
        var text = FrontendKit.BoxLabel(plate.gameObject, "Label", "", 0f, 0f, 400, 180, 20, KitTextStyle.Light, 3);
        _ = text;
        go.SetActive(false);
        gc.panelTutorial = go;
    }
}
