/*
 * Builds the online match's interface and hands it to the classes that run it. Build registers the
 * sprites and the coin template, measures the visible area and calls one builder per group; the
 * builders store their references in the GameController, the header also in PlayerAiming and
 * UIGameVsOnline. Registration comes first, because the result panel loads the coin template while
 * it is being built. The header, board, banner, result, rematch offer and suggestion end up
 * inactive, and the tweens configured here wait disabled, so showing and starting them falls to
 * the holders of the references.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Online;
using Game.Play;

namespace Game.Assets;

/// <summary>
/// The game scene's online objects: the match header with both players, the clock, the wind and the
/// chat bubbles; the score board and its button; the round banner; the result panel with both cards,
/// the coin pot and the rematch button; the rematch offer; the better-arrow suggestion; the profile
/// card. Also their sprites (seven avatars, the rematch and free-video buttons) and the banner and
/// result pictures.
/// </summary>
public static class OnlineUi
{
    /// <summary>
    /// OnlineStagePanel loads this path as well, for the prize of the matching stage, so a change
    /// to the template shows in both places.
    /// </summary>
    public const string CoinTemplatePath = "ui/VsCoin";
    private static int _registered;

    /// <summary>
    /// Channels must lie between 0 and 255, since a cast to byte wraps a larger value instead of
    /// limiting it; alpha runs from 0 to 1.
    /// </summary>
    private static Color C(int r, int g, int b, float a = 1f) => ColorBytes.FromBytes((byte)r, (byte)g, (byte)b).WithAlpha(a);

    private static readonly Color PanelDark = new(0.06f, 0.08f, 0.14f, 0.78f);
    private static readonly Color Gold = new(1f, 0.86f, 0.3f);

    /// <summary>The avatars' background and shirt colours, one pair per head icon.</summary>
    private static readonly (Color bg, Color shirt, Color hair)[] Heads =
    {
        (C(120, 200, 255), C(40, 110, 200), C(100, 60, 30)),
        (C(255, 170, 120), C(210, 70, 50), C(40, 30, 24)),
        (C(150, 225, 130), C(50, 140, 60), C(230, 190, 90)),
        (C(220, 170, 250), C(130, 70, 190), C(70, 40, 20)),
        (C(255, 220, 110), C(220, 140, 20), C(160, 70, 30)),
        (C(140, 230, 220), C(20, 140, 140), C(30, 30, 30)),
        (C(250, 160, 200), C(200, 60, 120), C(250, 230, 200)),
    };

    public static void Register()
    {
        // Reached from Build and from OnlineStagePanel.Register, in either order: the first caller
        // does the work and later ones return at once.
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        UIDefaultSkin.Contribute(Paint);
        Resources.Register(CoinTemplatePath, () => GameObject.BuildTemplate(BuildCoin));
    }

    // ---- sprites ----

    private static readonly TextStyle Bold = new() { bold = true, align = TextAlign.Center };

    private static void Paint(UIAtlasBuilder b)
    {
        // The table decides how many icons exist: seven entries give head0 to head6. Builders use
        // head0 as the starting picture, so the first entry has to stay.
        for (int i = 0; i < Heads.Length; i++)
        {
            var (bg, shirt, hair) = Heads[i];
            // A for loop has one i for all its rounds, so a painter run after the loop would read
            // the end value 7. The copy belongs to a single round and keeps its number.
            int k = i;
            b.Add("head" + i, 64, 64, p =>
            {
                p.FillCircle(32, 34, 31, new Color(0, 0, 0, 0.25f));
                p.FillCircle(32, 32, 31, Brush.Linear(0, 1, 0, 63, C(255, 236, 120), UIDefaultSkin.GoldDeep));
                // A square of 54 with a corner radius of 27 is a circle. It cuts the shirt, an
                // ellipse from y 44 to 76, along the avatar's round edge. The pale ring is drawn
                // after Restore so that the clip does not cut into it.
                p.Save().Clip(5, 5, 54, 54, 27);
                p.FillCircle(32, 32, 27, Brush.Linear(0, 5, 0, 59, bg, bg.WithAlpha(0.8f)));
                p.FillEllipse(32, 60, 22, 16, shirt);
                p.FillCircle(32, 28, 12, C(255, 224, 190));
                // Each avatar wears its own hair or hat.
                switch (k % 4)
                {
                    // The remainder spreads four styles over the icons: 0 and 4 get plain hair, 1
                    // and 5 a hat with a brim, 2 and 6 hair with side curls, and 3 the pointed
                    // shape. Icons that share a style still differ in their colours from Heads.
                    case 0: p.FillEllipse(32, 19, 13, 7, hair); break;
                    case 1: p.FillRect(19, 12, 26, 6, hair); p.FillRect(16, 17, 32, 3, hair); break;
                    case 2: p.FillEllipse(32, 18, 14, 8, hair); p.FillCircle(20, 26, 5, hair); p.FillCircle(44, 26, 5, hair); break;
                    default: p.FillPolygon(new[] { (18f, 22f), (32f, 6f), (46f, 22f) }, hair); break;
                }
                p.FillCircle(27, 29, 1.8f, C(40, 30, 30));
                p.FillCircle(37, 29, 1.8f, C(40, 30, 30));
                p.Line(28, 35, 36, 35, 1.6f, C(170, 80, 70));
                p.Restore();
                p.StrokeCircle(32, 32, 27, 1.5f, new Color(1, 1, 1, 0.7f));
            });
        }

        // Each button is painted in a coloured and a grey version of equal size, so its state can
        // be changed by swapping the sprite name without touching the layout.
        PaintWideButton(b, "btrematch", UIDefaultSkin.ButtonTop, UIDefaultSkin.ButtonBottom, UIDefaultSkin.ButtonLip, Color.white);
        PaintWideButton(b, "btrematch1", C(206, 206, 210), C(150, 150, 156), C(104, 104, 110), C(236, 236, 236));
        PaintVideoButton(b, "freevideo20", UIDefaultSkin.BlueTop, UIDefaultSkin.BlueBottom, UIDefaultSkin.BlueLip, true);
        PaintVideoButton(b, "freevideo21", C(200, 200, 204), C(150, 150, 156), C(106, 106, 110), false);

        b.Add("vs_chat", 48, 48, p =>
        {
            p.FillRoundedRect(6, 9, 36, 26, 10, new Color(0, 0, 0, 0.25f));
            p.FillRoundedRect(6, 7, 36, 26, 10, Color.white);
            p.FillPolygon(new[] { (14f, 31f), (22f, 31f), (12f, 41f) }, Color.white);
            for (int i = 0; i < 3; i++) p.FillCircle(16 + 8 * i, 20, 2.6f, UIDefaultSkin.BlueBottom);
        });
        b.Add("vs_board", 48, 48, p =>
        {
            for (int i = 0; i < 3; i++)
            {
                p.FillRoundedRect(8, 10 + 11 * i, 32, 8, 3, Color.white);
                p.FillRect(20, 10 + 11 * i, 2, 8, UIDefaultSkin.BlueBottom);
            }
        });
        // The board's own button that folds it away.
        b.Add("shit", 48, 48, p =>
        {
            p.FillCircle(24, 26, 22, new Color(0, 0, 0, 0.3f));
            p.FillCircle(24, 24, 22, UIDefaultSkin.BlueLip);
            p.FillCircle(24, 22, 20, Brush.Linear(0, 2, 0, 42, UIDefaultSkin.BlueTop, UIDefaultSkin.BlueBottom));
            p.Line(14, 27, 24, 17, 4.5f, Color.white);
            p.Line(24, 17, 34, 27, 4.5f, Color.white);
        });
        // The corners have a radius of 8 and sit 1 pixel in, which fits inside the border of 10,
        // so stretching the cell does not bend them. A larger radius would need a wider border.
        b.AddSliced("vs_cell", 32, 32, 10, p =>
        {
            p.FillRoundedRect(1, 2, 30, 29, 8, new Color(0, 0, 0, 0.25f));
            p.FillRoundedRect(1, 1, 30, 28, 8, Brush.Linear(0, 1, 0, 29, C(255, 250, 236), C(236, 222, 196)));
            p.StrokeRoundedRect(1.5f, 1.5f, 29, 27, 7.5f, 1.2f, C(150, 110, 70));
        });
        b.AddSliced("vs_glow", 32, 32, 12, p =>
        {
            p.FillRoundedRect(0, 0, 32, 32, 12, C(255, 230, 120, 0.55f));
            p.StrokeRoundedRect(1, 1, 30, 30, 11, 2f, C(255, 246, 190, 0.9f));
        });
    }

    /// <summary>
    /// Painted from back to front: shadow, lip, face, gloss, then the sign and the word. Lip and
    /// face start at the same y, but the lip is 72 high and the face 64, so 8 pixels of lip show
    /// below and give the button its thickness.
    /// </summary>
    private static void PaintWideButton(UIAtlasBuilder b, string name, Color top, Color bottom, Color lip, Color ink)
    {
        b.Add(name, 220, 80, p =>
        {
            p.FillRoundedRect(2, 6, 216, 72, 28, new Color(0, 0, 0, 0.28f));
            p.FillRoundedRect(2, 2, 216, 72, 28, lip);
            p.FillRoundedRect(2, 2, 216, 64, 28, Brush.Linear(0, 2, 0, 66, top, bottom));
            p.FillRoundedRect(12, 6, 196, 22, 11, new Color(1, 1, 1, 0.3f));
            // Two arrows in a circle, then the word.
            p.StrokeCircle(44, 34, 15, 4, ink);
            p.FillPolygon(new[] { (52f, 14f), (62f, 20f), (52f, 27f) }, ink);
            p.FillPolygon(new[] { (36f, 41f), (26f, 48f), (36f, 54f) }, ink);
            // The with expression makes a changed copy, so the shared Bold style stays as it is
            // for the other pictures.
            p.TextCentered("REMATCH", 66, 12, 146, 44, 28, ink, Bold with { outlineWidth = 2f, outlineColor = lip });
        });
    }

    /// <summary>
    /// Layered like the wide button, with a lip of 6 pixels from 56 against 50. The lit flag picks
    /// just the ink and the colour of the small triangle; the face colours come from the caller.
    /// </summary>
    private static void PaintVideoButton(UIAtlasBuilder b, string name, Color top, Color bottom, Color lip, bool lit)
    {
        b.Add(name, 150, 62, p =>
        {
            p.FillRoundedRect(1, 5, 148, 56, 20, new Color(0, 0, 0, 0.25f));
            p.FillRoundedRect(1, 1, 148, 56, 20, lip);
            p.FillRoundedRect(1, 1, 148, 50, 20, Brush.Linear(0, 1, 0, 51, top, bottom));
            p.FillRoundedRect(8, 4, 134, 16, 8, new Color(1, 1, 1, 0.3f));
            var ink = lit ? Color.white : C(236, 236, 236);
            p.FillRoundedRect(12, 16, 26, 20, 4, ink);
            p.FillPolygon(new[] { (38f, 26f), (48f, 18f), (48f, 34f) }, ink);
            p.FillPolygon(new[] { (20f, 20f), (29f, 26f), (20f, 32f) }, lit ? UIDefaultSkin.BlueBottom : C(150, 150, 156));
            p.TextCentered("FREE", 52, 8, 90, 36, 24, ink, Bold with { outlineWidth = 1.6f, outlineColor = lip });
        });
    }

    // ---- the banner and result pictures ----

    private static Texture2D? _your, _theirs, _last, _win, _lose, _draw;

    /// <summary>
    /// Draws the word twice: a soft shadow 4 pixels lower with a wider outline, then the word
    /// itself. The y lifts the text by a little more than half its size to centre it, for YOUR TURN
    /// 38 - 32.24 = 5.76. The gradient spans the middle of the picture, there 15.2 to 60.8 of 76,
    /// so the letters get its full range.
    /// </summary>
    private static Texture2D Picture(string text, Color top, Color bottom, Color edge, int w, int h, float size)
    {
        // The painter is disposed on leaving the method, after ToTexture has produced the result,
        // so only the texture lives on.
        using var p = new TexturePainter(w, h);
        p.Text(text, w / 2f, h / 2f - size * 0.62f + 4, size, new Color(0, 0, 0, 0.35f), Bold with { outlineWidth = size / 7f, outlineColor = new Color(0, 0, 0, 0.35f) });
        p.Text(text, w / 2f, h / 2f - size * 0.62f, size, Brush.Linear(0, h * 0.2f, 0, h * 0.8f, top, bottom), Bold with { outlineWidth = size / 9f, outlineColor = edge });
        return p.ToTexture(text);
    }

    /// <summary>
    /// The position carries the meaning: 0 is the own turn, 1 the opponent's, 2 the last arrow, and
    /// users must index in that order. The array is new on each call, but a picture is painted once
    /// and then reused, so BuildBanner can call this twice cheaply.
    /// </summary>
    public static Texture?[] TurnPictures() => new Texture?[]
    {
        _your ??= Picture("YOUR TURN", C(255, 250, 200), C(255, 196, 40), C(120, 60, 10), 380, 76, 52),
        _theirs ??= Picture("OPPONENT'S TURN", C(220, 240, 255), C(110, 180, 255), C(20, 50, 110), 500, 76, 42),
        _last ??= Picture("LAST ARROW", C(255, 230, 210), C(255, 110, 60), C(110, 30, 10), 400, 76, 52),
    };

    /// <summary>
    /// The order is win, lose, draw. The pictures are 360 by 130, the same as the result widget in
    /// BuildResult, so they appear unstretched as long as both sizes change together.
    /// </summary>
    public static Texture?[] ResultPictures() => new Texture?[]
    {
        _win ??= Picture("WIN", C(255, 252, 200), C(255, 190, 30), C(120, 56, 8), 360, 130, 110),
        _lose ??= Picture("LOSE", C(226, 236, 250), C(130, 150, 190), C(40, 48, 80), 360, 130, 110),
        _draw ??= Picture("DRAW", C(230, 255, 230), C(90, 200, 110), C(20, 80, 30), 360, 130, 110),
    };

    // ---- templates ----

    private static GameObject BuildCoin()
    {
        // The flight has a duration and an easing but no start or end, because these depend on
        // where the coins are used and have to be set on the copies.
        var coin = new GameObject("coin");
        var s = coin.AddComponent<UISprite>();
        s.spriteName = FrontendKit.CoinSign;
        s.width = 24;
        s.height = 24;
        // Higher than the depths inside the prize and the coin pot, which end at 7, so that flying
        // coins pass in front of the plate and the sum.
        s.depth = 30;
        var move = coin.AddComponent<TweenPosition>();
        move.duration = 0.5f;
        move.method = UITweener.Method.EaseIn;
        move.enabled = false;
        var fade = coin.AddComponent<TweenAlpha>();
        fade.from = 1f;
        fade.to = 0f;
        fade.enabled = false;
        return coin;
    }

    // ---- the scene objects ----

    private static UILabel Label(GameObject parent, string name, string text, float x, float y, int size,
        KitTextStyle style = KitTextStyle.Light, int depth = 5) => FrontendKit.Label(parent, name, text, x, y, size, style, depth);

    private static UISprite Sprite(GameObject parent, string name, string sprite, float x, float y, int w, int h, int depth, bool sliced = false) =>
        FrontendKit.Sprite(parent, name, sprite, x, y, w, h, depth, sliced);

    /// <summary>Builds every online object under the scene's UI root and hands them to the controller and the aiming model.</summary>
    public static void Build(GameController gc, PlayerAiming aiming, Transform uiRoot)
    {
        Register();
        var root = uiRoot.gameObject;
        // The root's centre is 0, so these halves are the positions of the upper and right edges.
        // They are read once, while building; widgets placed by them are not moved by this class
        // if the size changes later.
        float top = UIRoot.heightInUnits * 0.5f;
        float halfW = UIRoot.widthInUnits * 0.5f;

        BuildHeader(gc, aiming, root, top, halfW);
        BuildBoard(gc, root, top, halfW);
        BuildBanner(gc, root);
        BuildResult(gc, root, halfW);
        BuildRematch(gc, root);
        BuildSuggestion(gc, root, halfW);
        BuildProfile(gc, root);
    }

    private static void BuildHeader(GameController gc, PlayerAiming aiming, GameObject root, float top, float halfW)
    {
        // Placed on the upper edge, so the y values below count downwards from there: the bar,
        // centred at -58 and 116 high, covers 0 to -116.
        var upper = FrontendKit.Child(root, "uiUpperVSOnline", 0f, top);
        upper.AddComponent<UIWidget>().depth = 0;
        // The cast drops any fraction of the width; the 8 extra units, 4 on each side, make up for
        // it so that no gap shows at the edges.
        var bar = Sprite(upper, "bar", "white", 0f, -58f, (int)(halfW * 2f) + 8, 116, 0);
        bar.color = new Color(0.06f, 0.08f, 0.12f, 0.6f);

        // Builds one player's half and mirrors it: the avatar goes to -42 or 42, on the side of
        // the screen edge, and the name to the other side. The outer object is the clickable one,
        // but the inner block is returned, as the header component works with the blocks.
        GameObject Block(string buttonName, string blockName, float x, bool right)
        {
            var button = FrontendKit.Widget<UIWidget>(upper, buttonName, x, -58f, 150, 108, 1).gameObject;
            FrontendKit.MakeClickable(button);
            var block = FrontendKit.Child(button, blockName);
            float hx = right ? 42f : -42f;
            var player = FrontendKit.Child(block, "player", hx, 6f);
            Sprite(player, "head", "head0", 0f, 0f, 64, 64, 3);
            var level = Label(block, "level", "Lv.1", hx, -42f, 18, KitTextStyle.Gold, 4);
            level.overflowMethod = UILabelOverflow.ResizeFreely;
            // The name beside the avatar, cut to its box.
            var name = FrontendKit.BoxLabel(block, "name", "", right ? -34f : 34f, 8f, 96, 28, 20, KitTextStyle.Light, 4);
            name.alignment = right ? UITextAlignment.Right : UITextAlignment.Left;
            name.supportEncoding = false;
            return block;
        }

        var mine = Block("buttonPlayerMine", "playerMine", -halfW + 80f, false);
        var oppo = Block("buttonPlayerOppo", "playerOppo", halfW - 80f, true);
        var header = upper.AddComponent<UIGameVsOnline>();
        header.playerMine = mine;
        header.playerOppo = oppo;
        Label(upper, "vs", "VS", 0f, -22f, 26, KitTextStyle.Gold, 3);

        // The turn clock in the middle, the wind under it.
        var clockBg = Sprite(upper, "clockBg", "white", 0f, -52f, 116, 14, 1);
        clockBg.color = new Color(0f, 0f, 0f, 0.5f);
        var clockFill = Sprite(upper, "spriteTimeCountingDownVs", "white", 0f, -52f, 112, 10, 2);
        // Cut by fraction as time runs out, not resized; 112 by 10 inside 116 by 14 leaves a rim
        // of 2.
        clockFill.type = UISpriteType.Filled;
        clockFill.fillDirection = UIFillDirection.Horizontal;
        clockFill.color = new Color(0.35f, 0.85f, 0.35f);
        var clock = Label(upper, "textTimeCountingDownVs", "25.0", 0f, -74f, 18, KitTextStyle.Light, 3);

        var windBg = Sprite(upper, "spriteAirSpeedBackgroundVs", "panel", 0f, -102f, 96, 34, 1, sliced: true);
        windBg.color = new Color(0.75f, 0.88f, 1f, 0.9f);
        var windArrow = Sprite(upper, "spriteAirSpeedVs", "arrow", -24f, -102f, 26, 20, 2);
        windArrow.color = new Color(0.15f, 0.35f, 0.75f);
        var wind = Label(upper, "textAirSpeedVs", "0.0", 16f, -102f, 20, KitTextStyle.Light, 3);

        var slow = Label(upper, "textConnectionIsSlow", "Connection is slow...", 0f, -140f, 18, KitTextStyle.Light, 3);
        slow.color = new Color(1f, 0.55f, 0.45f);
        slow.gameObject.SetActive(false);

        // Chat bubbles under each player, fading out by themselves.
        UILabel Bubble(string name, float x, UITextAlignment align)
        {
            var l = FrontendKit.BoxLabel(upper, name, "", x, -150f, 200, 56, 20, KitTextStyle.Light, 6);
            l.alignment = align;
            // A chat line is shown as typed; with encoding on, parts of it could be taken for
            // markup.
            l.supportEncoding = false;
            var fade = l.gameObject.AddComponent<TweenAlpha>();
            fade.from = 1f;
            fade.to = 0f;
            fade.delay = 2.5f;
            fade.duration = 0.5f;
            // Once started, the fade waits 2.5 seconds and runs for 0.5, so a bubble lasts 3
            // seconds. Showing a line takes both activating the object and starting the fade from
            // its beginning, or a used bubble would stay at alpha 0.
            fade.enabled = false;
            l.gameObject.SetActive(false);
            return l;
        }
        var chatMine = Bubble("textChat0", -halfW + 110f, UITextAlignment.Left);
        var chatOppo = Bubble("textChat1", halfW - 110f, UITextAlignment.Right);

        // Created under the root so that it can be placed by the screen, 120 units above the lower
        // edge.
        var chat = FrontendKit.RoundButton(root, "buttonChat", "kit_round_blue", -halfW + 46f, -UIRoot.heightInUnits * 0.5f + 120f, 64, 4, "vs_chat");
        // Moving it under the header makes it appear and vanish with the header. The true keeps
        // its place on screen; otherwise its coordinates would be read from the header's origin at
        // the upper edge and the button would land elsewhere.
        chat.transform.SetParent(upper.transform, true);

        gc.uiUpperVSOnline = upper;
        // The blocks are the inner objects, so the clickable widgets are their parents. The parent
        // cannot be missing here, because Block created each one under its button.
        gc.buttonPlayerMine = mine.transform.parent!.gameObject;
        gc.buttonPlayerOppo = oppo.transform.parent!.gameObject;
        gc.buttonChat = chat;
        gc.textAirSpeedVs = wind;
        gc.spriteAirSpeedVs = windArrow;
        gc.spriteAirSpeedBackgroundVs = windBg;
        aiming.textTimeCountingDownVs = clock;
        aiming.spriteTimeCountingDownVs = clockFill;
        aiming.textConnectionIsSlow = slow.gameObject;
        // Index 0 is the own bubble and 1 the opponent's, matching the digits in the object names.
        aiming.textChat = new UILabel?[] { chatMine, chatOppo };
        upper.SetActive(false);
    }

    private static void BuildBoard(GameController gc, GameObject root, float top, float halfW)
    {
        // The button stands beside the board under the root and not inside it, so it can be shown
        // while the board is folded away.
        var button = FrontendKit.RoundButton(root, "buttonScoreBoard", "kit_round_blue", halfW - 40f, top - 156f, 56, 4, "vs_board");
        button.SetActive(false);

        var board = FrontendKit.Child(root, "panelScoreBoard", 0f, top - 230f);
        board.AddComponent<UIPanel>().depth = 20;
        DialogKit.AddDialogTweens(board);
        // The widget is fetched and not added, and a missing one would fail on the next line.
        // AddDialogTweens therefore has to stay ahead of this; BuildBanner keeps the same order.
        var w = board.GetComponent<UIWidget>()!;
        w.width = 460;
        w.height = 170;
        Sprite(board, "frame", "kit_panel", 0f, 0f, 460, 170, 0, sliced: true);

        // Adds one player's line. Both lines get children with the same names, so the same code
        // can fill either one once it has the row.
        void Row(string name, float y)
        {
            var row = FrontendKit.Child(board, name, 0f, y);
            var bg = Sprite(row, "bg", "vs_glow", 0f, 0f, 420, 58, 1, sliced: true);
            var glow = bg.gameObject.AddComponent<TweenAlpha>();
            glow.from = 0.3f;
            glow.to = 1f;
            glow.duration = 0.4f;
            glow.style = UITweener.Style.PingPong;
            // Highlighting a row takes two steps, activating the glow and enabling this tween; the
            // alpha then swings between 0.3 and 1, 0.4 seconds each way.
            glow.enabled = false;
            bg.gameObject.SetActive(false);
            Sprite(row, "head", "head0", -172f, 0f, 50, 50, 3);
            for (int i = 0; i < 5; i++)
            {
                // Cells are 42 wide on a step of 48, so 6 units stay between them. The first
                // stands at -104 and the last at 88, where its right edge of 109 keeps clear of
                // the total's plate, which begins at 137.
                float x = -104f + 48f * i;
                Sprite(row, "cell" + i, "vs_cell", x, 0f, 42, 42, 2, sliced: true);
                Label(row, "score" + i, "", x, 1f, 22, KitTextStyle.Ink, 4);
            }
            Sprite(row, "totalBg", "kit_plate", 170f, 0f, 66, 44, 2, sliced: true);
            var total = Label(row, "totalScore", "0", 170f, 1f, 26, KitTextStyle.Gold, 4);
            var bump = total.gameObject.AddComponent<TweenPosition>();
            // The tween works with full local positions: from repeats the label's own place and to
            // lies 8 units higher. Moving the total means changing all three, or the label jumps
            // when the bump starts.
            bump.from = new Vector3(170f, 1f, 0f);
            bump.to = new Vector3(170f, 9f, 0f);
            bump.duration = 0.3f;
            bump.style = UITweener.Style.PingPong;
            bump.enabled = false;
        }
        Row("boardMe", 34f);
        Row("boardOppo", -34f);
        FrontendKit.CloseButton(board, "hide", 214f, 70f, 8, size: 44);
        // Added last, so the rows and the hide button already exist if the component looks for
        // them on waking.
        board.AddComponent<Scoreboard>();
        board.SetActive(false);

        gc.buttonScoreBoard = button;
        gc.panelScoreBoard = board;
    }

    private static void BuildBanner(GameController gc, GameObject root)
    {
        // Below the score board, which shows with it from the second round on.
        var banner = FrontendKit.Child(root, "panelVSTurnOnline", 0f, -70f);
        // Panel depths rise from the board at 20 through the banner at 30 and the result at 85 to
        // the suggestion at 88, so a banner is drawn over an open board.
        banner.AddComponent<UIPanel>().depth = 30;
        DialogKit.AddDialogTweens(banner);
        var w = banner.GetComponent<UIWidget>()!;
        w.width = 560;
        w.height = 200;
        // Much wider than the banner's own 560, so that the dark band runs past both sides of the
        // screen instead of ending in view.
        var plate = Sprite(banner, "plate", "white", 0f, 0f, 2400, 150, 0);
        plate.color = new Color(0.05f, 0.07f, 0.12f, 0.62f);
        Sprite(banner, "ring", "round", 0f, 90f, 84, 84, 2).color = Gold;
        var number = Label(banner, "Label", "1", 0f, 92f, 48, KitTextStyle.Light, 3);
        number.effectColor = new Color(0.45f, 0.22f, 0.02f, 0.95f);
        var turn = FrontendKit.Widget<UITexture>(banner, "turn", 0f, -14f, 420, 84, 3);
        // A starting picture only; the controller receives the whole set below and can swap in the
        // one that fits the turn.
        turn.mainTexture = TurnPictures()[0];
        banner.AddComponent<SelfDismiss>().delay = 1.5f;
        banner.SetActive(false);

        gc.panelVSTurnOnline = banner;
        gc.turnTexture = TurnPictures();
        gc.resultTexture = ResultPictures();
    }

    private static void BuildResult(GameController gc, GameObject root, float halfW)
    {
        var panel = FrontendKit.Child(root, "panelVSOnlineGameOver");
        // Over the whole head-up display, under the dialogs.
        panel.AddComponent<UIPanel>().depth = 85;
        // The panel object is its own backdrop, made far larger than the screen. Being clickable,
        // it takes the presses that miss the buttons, so they do not reach the display underneath.
        var backing = panel.AddComponent<UISprite>();
        backing.spriteName = "kit_dim";
        backing.width = 6000;
        backing.height = 6000;
        backing.color = new Color(0.02f, 0.03f, 0.06f, 0.72f);
        FrontendKit.MakeClickable(panel);
        // A backdrop must not react like a button. Press scaling would resize the whole panel with
        // its children, so it is off, and the four state colours are set to the backing's own, so
        // hovering or pressing changes nothing. The components come from MakeClickable, which has
        // to run first.
        panel.GetComponent<UIButtonScale>()!.enabled = false;
        var press = panel.GetComponent<UIButton>()!;
        press.hover = backing.color;
        press.pressed = backing.color;
        press.disabledColor = backing.color;
        press.defaultColor = backing.color;

        var title = Sprite(panel, "bgTitle", "kit_ribbon", 0f, 320f, 320, 76, 4, sliced: true);
        Label(title.gameObject, "Label", "MATCH OVER", 0f, 6f, 30, KitTextStyle.Light, 5).effectColor = new Color(0.42f, 0.06f, 0.04f, 0.95f);

        var coinButton = Sprite(panel, "btCoin", "kit_plate", halfW - 86f, 360f, 140, 46, 4, sliced: true);
        FrontendKit.MakeClickable(coinButton.gameObject);
        FrontendKit.Coin(coinButton.gameObject, "coin", -48f, 0f, 32, 5);
        var coins = Label(coinButton.gameObject, "Label", "0", 14f, 0f, 22, KitTextStyle.Gold, 6);
        Sprite(coinButton.gameObject, "add", "kit_badge", 62f, 14f, 24, 24, 6);

        // The own card on the left.
        Sprite(panel, "cardMine", "kit_panel", -116f, 150f, 204, 200, 2, sliced: true);
        // The own head, level and name hang directly under the panel, while the opponent's sit in
        // a group at 116, 150. The heights still match: 150 + 46 = 196 for the head, 150 - 22 =
        // 128 for the level, 150 - 54 = 96 for the name. Moving one card means redoing the sum for
        // the other.
        Sprite(panel, "head", "head0", -116f, 196f, 96, 96, 4);
        Label(panel, "level", "Lv.1", -116f, 128f, 22, KitTextStyle.Gold, 5);
        var myName = FrontendKit.BoxLabel(panel, "name", "", -116f, 96f, 180, 30, 22, KitTextStyle.Ink, 5);
        myName.supportEncoding = false;

        // The result under it: the coin pot's upper anchor is the own side's banner.
        Ribbon(panel, "win", "WINNER", -116f, 38f, new Color(1f, 0.75f, 0.2f));
        // The three ribbons share one place and are all active after building, so showing the
        // panel includes choosing which one stays on.
        Ribbon(panel, "lose", "DEFEATED", -116f, 38f, new Color(0.55f, 0.6f, 0.75f));
        Ribbon(panel, "draw", "DRAW", -116f, 38f, new Color(0.45f, 0.8f, 0.45f));

        Gain(panel, "effectCoin", -116f, 2f, true);
        Gain(panel, "effectExpr", -116f, -28f, false);

        // The opponent's card on the right.
        var oppo = FrontendKit.Child(panel, "oppo", 116f, 150f);
        Sprite(oppo, "card", "kit_panel", 0f, 0f, 204, 200, 2, sliced: true);
        // The press area is an empty widget, and the picture is a sibling at the same place. A
        // press therefore does not scale the picture, and moving one means moving the other.
        var oppoHead = FrontendKit.Widget<UIWidget>(oppo, "buttonPlayerOppoGameOver", 0f, 46f, 100, 100, 3).gameObject;
        FrontendKit.MakeClickable(oppoHead);
        var player = FrontendKit.Child(oppo, "player", 0f, 46f);
        Sprite(player, "head", "head0", 0f, 0f, 96, 96, 4);
        Label(oppo, "level", "Lv.1", 0f, -22f, 22, KitTextStyle.Gold, 5);
        var oppoName = FrontendKit.BoxLabel(oppo, "name", "", 0f, -54f, 180, 30, 22, KitTextStyle.Ink, 5);
        oppoName.supportEncoding = false;
        Label(oppo, "vsTag", "OPPONENT", 0f, -88f, 18, KitTextStyle.Light, 5);

        // The picture of the first stage.
        var result = FrontendKit.Widget<UITexture>(panel, "result", 0f, -110f, 360, 130, 6);
        result.mainTexture = ResultPictures()[0];

        // The coin pot: coins leave from 50 units left of the pot's own place, in its own space, and
        // land on the anchors' places read in the pot's space; the pot sits so both meet on screen.
        var pot = FrontendKit.Child(panel, "rewardBg", 25f, -50f);
        var potWidget = pot.AddComponent<UIWidget>();
        potWidget.width = 200;
        potWidget.height = 76;
        // The offsets cancel the pot's shift: 25 - 25 = 0 and -50 - 50 = -100 put the plate in the
        // middle of the panel. Changing the pot's position alone would pull the prize off centre
        // and shift the coins' path.
        Sprite(pot, "plate", "kit_plate", -25f, -50f, 200, 76, 4, sliced: true);
        Label(pot, "caption", "PRIZE", -25f, -2f, 18, KitTextStyle.Gold, 6);
        var potLabel = Label(pot, "Label", "* 0", -25f, -54f, 34, KitTextStyle.Gold, 6);
        FrontendKit.UseCoinSign(potLabel);
        var effect = pot.AddComponent<CoinEffect>();
        // The coin limit keeps the component's default here, while the prize of the matching stage
        // sets it to 8.
        effect.coinTemplate = Resources.Load<GameObject>(CoinTemplatePath);
        var potPop = pot.AddComponent<TweenScale>();
        potPop.from = new Vector3(0.6f, 0.6f, 1f);
        potPop.to = Vector3.one;
        potPop.duration = 0.3f;
        potPop.method = UITweener.Method.BounceOut;
        potPop.enabled = false;

        // Starts in the grey version; freevideo20 is the coloured one of equal size.
        var video = Sprite(panel, "btFreeVideo", "freevideo21", 0f, -196f, 150, 62, 6);
        FrontendKit.MakeClickable(video.gameObject);
        // Its pulse and the rematch button's pop-in own their scale.
        video.GetComponent<UIButtonScale>()!.enabled = false;

        var rematch = Sprite(panel, "btRematch", "btrematch", 0f, -280f, 220, 80, 6);
        FrontendKit.MakeClickable(rematch.gameObject);
        rematch.GetComponent<UIButtonScale>()!.enabled = false;
        // The entrance drives the scale and the pulse below drives the alpha, so both can run
        // without overwriting each other's value.
        var pop = rematch.gameObject.AddComponent<TweenScale>();
        pop.from = new Vector3(0f, 0f, 0f);
        pop.to = Vector3.one;
        pop.duration = 0.4f;
        pop.method = UITweener.Method.BounceOut;
        pop.enabled = false;
        var pulse = rematch.gameObject.AddComponent<TweenAlpha>();
        pulse.from = 1f;
        pulse.to = 0.65f;
        pulse.duration = 0.6f;
        pulse.style = UITweener.Style.PingPong;
        pulse.enabled = false;

        FrontendKit.RoundButton(panel, "btBack", "kit_round_orange", -halfW + 56f, -346f, 76, 6, "icon_back");
        FrontendKit.RoundButton(panel, "btShop", "kit_round_blue", halfW - 56f, -346f, 76, 6, "icon_shop");
        panel.SetActive(false);

        gc.panelVSOnlineGameOver = panel;
        gc.buttonPlayerOppoGameOver = oppoHead;
        gc.textVSOnlineGameOverCoin = coins;
    }

    /// <summary>
    /// One ribbon picture serves all three results; the tint colours the ribbon alone, and the
    /// label keeps its own style.
    /// </summary>
    private static void Ribbon(GameObject panel, string name, string text, float x, float y, Color tint)
    {
        var r = Sprite(panel, name, "kit_ribbon", x, y, 200, 56, 4, sliced: true);
        r.color = tint;
        Label(r.gameObject, "Label", text, 0f, 5f, 24, KitTextStyle.Light, 5);
    }

    /// <summary>
    /// Builds a line of winnings with a three-part entrance: it rises 16 units, fades in and
    /// shrinks from 1.6 to its normal size. For effectCoin, y is 2, so the rise starts at -14. The
    /// tweens end at the label's resting state, so without them it simply stands there finished.
    /// </summary>
    private static void Gain(GameObject panel, string name, float x, float y, bool coin)
    {
        var l = Label(panel, name, coin ? "+0*" : "+0XP", x, y, 26, coin ? KitTextStyle.Gold : KitTextStyle.Light, 7);
        if (coin) FrontendKit.UseCoinSign(l);
        else l.color = new Color(0.6f, 0.9f, 1f);
        var move = l.gameObject.AddComponent<TweenPosition>();
        move.from = new Vector3(x, y - 16f, 0f);
        move.to = new Vector3(x, y, 0f);
        move.duration = 0.5f;
        move.method = UITweener.Method.EaseOut;
        move.enabled = false;
        var fade = l.gameObject.AddComponent<TweenAlpha>();
        fade.from = 0f;
        fade.to = 1f;
        fade.duration = 0.4f;
        fade.enabled = false;
        var grow = l.gameObject.AddComponent<TweenScale>();
        grow.from = new Vector3(1.6f, 1.6f, 1f);
        grow.to = Vector3.one;
        grow.duration = 0.35f;
        grow.method = UITweener.Method.BounceOut;
        grow.enabled = false;
    }

    private static void BuildRematch(GameController gc, GameObject root)
    {
        // There is no close button, so the offer is answered with BtOK or BtClose. The depth of 10
        // above the dialogs' base puts it over the profile card, which uses 5.
        var d = DialogKit.Build("panelVSOnlineRematch", 420, 280, "REMATCH", closeButton: false, parent: root, depth: DialogKit.DialogDepth + 10);
        var body = FrontendKit.Child(d.root, "panel");
        var bar = FrontendKit.Child(body, "bar", 0f, 30f);
        var text = FrontendKit.BoxLabel(bar, "TextScore", "", 0f, 0f, 360, 110, 26, KitTextStyle.Ink, 5);
        // Shown literally, so a name inside the text cannot change its look through markup.
        text.supportEncoding = false;
        FrontendKit.Button(body, "BtOK", KitButtonStyle.Green, 95f, -82f, 160, 70, "OK", 30, 4);
        FrontendKit.Button(body, "BtClose", KitButtonStyle.Grey, -95f, -82f, 160, 70, "NO", 30, 4);
        d.root.SetActive(false);
        gc.panelVSOnlineRematch = d.root;
    }

    private static void BuildSuggestion(GameController gc, GameObject root, float halfW)
    {
        // With a width of 150, a centre 80 units from the right edge leaves 5 units free beside
        // the panel.
        var panel = FrontendKit.Child(root, "panelSuggestArrow", halfW - 80f, -176f);
        // Above the result panel, which it goes with after a loss.
        panel.AddComponent<UIPanel>().depth = 88;
        Sprite(panel, "bg", "kit_panel", 0f, 0f, 150, 136, 0, sliced: true);
        // This picture and the empty text are starting values; the controller gets both objects so
        // that it can fill in the suggested arrow.
        var button = Sprite(panel, "suggestArrowButton", "youxineij0", 0f, 28f, 60, 60, 2);
        FrontendKit.MakeClickable(button.gameObject);
        var text = FrontendKit.BoxLabel(panel, "suggestArrowText", "", 0f, -30f, 120, 54, 15, KitTextStyle.Ink, 3);
        text.alignment = UITextAlignment.Center;
        panel.SetActive(false);
        gc.panelSuggestArrow = panel;
        gc.suggestArrowButton = button.gameObject;
        gc.suggestArrowText = text;
    }

    /// <summary>
    /// The controller keeps the dialog's GameObject, whereas the level selection's manager keeps
    /// the component that BuildProfile returns.
    /// </summary>
    private static void BuildProfile(GameController gc, GameObject root) =>
        gc.dialogProfile = ProfileDialogs.BuildProfile(root, DialogKit.DialogDepth + 5).gameObject;
}
