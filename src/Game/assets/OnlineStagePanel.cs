/*
 * Assembles the online page of the level selection in code. Build makes an inactive holder, adds a
 * VsOnlineStageManager and lets the header, selection and matching builders hang widgets under it
 * and store references in the manager or in the MatchingScene. Painters and builders meet through
 * strings: a picture is drawn under a name, and a builder asks for it by that name. Register
 * connects the painters and the icon template, and has to run before the matching stage loads its
 * coin, backdrop and icon. The tweens are added disabled, so starting them is left to other code.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Frontend;
using Game.Online;

namespace Game.Assets;

/// <summary>
/// The online panel of the level selection (panel 7): the player's header, the stage selection
/// with five sliding contest cards, page dots, title and play button, and the matching stage with
/// the own side, the prize, the opponent's side over the avatar reel, and the search clock. Also
/// the reel's icon template ("ui/WheelIcon"), the reel's backdrop picture and the panel's sprites.
/// </summary>
public static class OnlineStagePanel
{
    public const string WheelIconPath = "ui/WheelIcon";
    public const string ReelBackdrop = "vs_reel";
    /// <summary>
    /// A card is laid out around its centre, so its edges lie at 220 and 180. BuildSelection
    /// derives the clip window from the same two constants, which keeps the window fitted when the
    /// size changes; the positions of the children in BuildCard are fixed numbers and would not
    /// follow.
    /// </summary>
    public const int CardWidth = 440;
    public const int CardHeight = 360;
    /// <summary>The clipped strip the reel draws in.</summary>
    public const int ReelWidth = 460;
    /// <summary>
    /// Both reel sizes appear a second time as plain numbers where Register registers the backdrop.
    /// A change here alone would stretch a 460 by 190 picture over a strip of another size.
    /// </summary>
    public const int ReelHeight = 190;

    /// <summary>
    /// Latch for Register: 0 until the first call, 1 from then on.
    /// </summary>
    private static int _registered;

    /// <summary>
    /// Takes the channels as 0 to 255 and alpha as 0 to 1. The byte casts do not clamp: in the
    /// default unchecked context 256 wraps to 0, so a channel out of range gives a wrong colour and
    /// no error.
    /// </summary>
    private static Color C(int r, int g, int b, float a = 1f) => ColorBytes.FromBytes((byte)r, (byte)g, (byte)b).WithAlpha(a);

    public static void Register()
    {
        // The exchange sets the flag and returns its old value in one atomic step, so of several
        // callers just one sees 0 and goes on. A second pass would contribute the sprites and
        // register the resources again.
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        // The avatars and the flying coin are the online match's own.
        OnlineUi.Register();
        UIDefaultSkin.Contribute(Paint);
        Resources.Register(WheelIconPath, () => GameObject.BuildTemplate(BuildWheelIcon));
        TexturePainter.Register(ReelBackdrop, 460, 190, PaintReel);
    }

    // ---- sprites ----

    private static void Paint(UIAtlasBuilder b)
    {
        // Page dots: an empty ring and the current page's gold dot.
        b.Add("difa", 24, 24, p =>
        {
            p.FillCircle(12, 13, 9, new Color(0, 0, 0, 0.25f));
            p.FillCircle(12, 12, 9, C(255, 248, 230, 0.85f));
            p.StrokeCircle(12, 12, 8.5f, 1.5f, UIDefaultSkin.Rim);
        });
        b.Add("difb", 24, 24, p =>
        {
            p.FillCircle(12, 13, 10, new Color(0, 0, 0, 0.3f));
            p.FillCircle(12, 12, 10, Brush.Linear(0, 2, 0, 22, C(255, 240, 120), UIDefaultSkin.GoldDeep));
            p.StrokeCircle(12, 12, 9.5f, 1.5f, UIDefaultSkin.GoldEdge);
            p.FillCircle(10, 9, 3, new Color(1, 1, 1, 0.6f));
        });
        // The paging arrow, pointing right (flipped for left).
        b.Add("vs_arrow", 48, 64, p =>
        {
            var shape = new[] { (10f, 6f), (42f, 32f), (10f, 58f), (4f, 50f), (26f, 32f), (4f, 14f) };
            // The shadow reuses the arrow's own points moved 3 pixels down; Save and Restore keep
            // that shift away from the fill and the outline drawn afterwards. The lowest point
            // then lies at 61, still inside the cell's 64.
            p.Save().Translate(0, 3);
            p.FillPolygon(shape, new Color(0, 0, 0, 0.3f));
            p.Restore();
            p.FillPolygon(shape, Brush.Linear(0, 6, 0, 58, UIDefaultSkin.ButtonTop, UIDefaultSkin.ButtonBottom));
            p.StrokePolygon(shape, 2f, UIDefaultSkin.ButtonLip);
        });
        // The achievements button: a gold cup on a blue disc.
        b.Add("vs_trophy", 72, 72, p =>
        {
            p.FillCircle(36, 38, 33, new Color(0, 0, 0, 0.25f));
            p.FillCircle(36, 36, 33, Brush.Linear(0, 3, 0, 69, UIDefaultSkin.BlueTop, UIDefaultSkin.BlueBottom));
            p.StrokeCircle(36, 36, 32, 2.5f, UIDefaultSkin.BlueLip);
            // One gradient from y 16 to 56 serves both the cup and its foot, so the two are shaded
            // as one piece.
            var gold = Brush.Linear(0, 16, 0, 56, C(255, 240, 130), UIDefaultSkin.GoldDeep);
            p.FillPolygon(new[] { (22f, 18f), (50f, 18f), (46f, 38f), (36f, 44f), (26f, 38f) }, gold);
            p.StrokeCircle(21, 26, 6, 3f, UIDefaultSkin.Gold);
            p.StrokeCircle(51, 26, 6, 3f, UIDefaultSkin.Gold);
            p.FillRect(33, 43, 6, 8, UIDefaultSkin.GoldDeep);
            p.FillRoundedRect(25, 50, 22, 7, 2, gold);
            p.FillPolygon(new[] { (30f, 22f), (34f, 22f), (31f, 36f) }, new Color(1, 1, 1, 0.5f));
        });
        // The frame around an avatar on the reel and on both sides of the match.
        b.Add("vs_frame", 112, 112, p =>
        {
            p.FillRoundedRect(4, 7, 104, 104, 24, new Color(0, 0, 0, 0.3f));
            // The rim starts at 4 and is 104 wide, the face starts at 11 and is 90 wide, so 7
            // pixels of rim stay visible on all four sides.
            p.FillRoundedRect(4, 4, 104, 104, 24, Brush.Linear(0, 4, 0, 108, UIDefaultSkin.RimLight, UIDefaultSkin.Rim));
            p.FillRoundedRect(11, 11, 90, 90, 18, Brush.Linear(0, 11, 0, 101, C(255, 250, 236), C(232, 214, 180)));
            p.StrokeRoundedRect(12.5f, 12.5f, 87, 87, 16.5f, 1.5f, new Color(1, 1, 1, 0.7f));
        });
        // The glow behind the prize.
        b.Add("vs_light", 128, 128, p =>
        {
            for (int i = 0; i < 12; i++)
            {
                // Twelve rays stand 30 degrees apart. Each is 0.24 radians wide, about 14 degrees,
                // which leaves gaps of about 16. For i = 3 the angle is a quarter turn, a ray
                // straight down. A radius of 62 around 64 reaches 126 at most and so stays inside
                // the 128 pixel cell.
                float a = i * MathF.PI / 6f;
                float a0 = a - 0.12f, a1 = a + 0.12f;
                p.FillPolygon(new[] { (64f, 64f), (64f + 62f * MathF.Cos(a0), 64f + 62f * MathF.Sin(a0)), (64f + 62f * MathF.Cos(a1), 64f + 62f * MathF.Sin(a1)) },
                    C(255, 236, 140, 0.45f));
            }
            // The gradient reaches alpha 0 exactly at the circle's radius of 40, so the core melts
            // into the rays without a hard edge.
            p.FillCircle(64, 64, 40, Brush.Radial(64, 64, 40, C(255, 250, 200, 0.9f), C(255, 220, 90, 0f)));
        });
        // The search clock's plate.
        b.AddSliced("vs_clock", 48, 48, 20, p =>
        {
            p.FillRoundedRect(1, 3, 46, 44, 20, new Color(0, 0, 0, 0.3f));
            p.FillRoundedRect(1, 1, 46, 44, 20, C(30, 40, 70, 0.82f));
            p.StrokeRoundedRect(2, 2, 44, 42, 19, 1.5f, C(150, 200, 255, 0.8f));
        });
    }

    private static void PaintReel(TexturePainter p)
    {
        float w = p.width, h = p.height;
        p.FillRoundedRect(0, 0, w, h, 26, Brush.Linear(0, 0, 0, h, C(40, 56, 96, 0.9f), C(18, 26, 52, 0.9f)));
        p.StrokeRoundedRect(2, 2, w - 4, h - 4, 24, 3f, C(120, 170, 240, 0.9f));
        // The centre window the result stops in.
        p.FillRoundedRect(w / 2 - 68, 14, 136, h - 28, 18, C(255, 230, 120, 0.18f));
        // For a width of 460 the window runs from 162 to 298, which leaves 8 units on each side of
        // a 120 unit reel icon. The 68 is half of the 136, so the two have to change together.
        p.StrokeRoundedRect(w / 2 - 68, 14, 136, h - 28, 18, 3f, C(255, 214, 90, 0.95f));
    }

    // ---- templates ----

    private static GameObject BuildWheelIcon()
    {
        var icon = new GameObject("WheelIcon");
        var frame = icon.AddComponent<UISprite>();
        frame.spriteName = "vs_frame";
        frame.width = 120;
        frame.height = 120;
        // The reel's backdrop has depth 1, the frame 4 and the head 5, so an icon covers the
        // backdrop and the head covers its own frame.
        frame.depth = 4;
        FrontendKit.Sprite(icon, "head", "head0", 0f, 0f, 64, 64, 5);
        return icon;
    }

    // ---- the panel ----

    private static UILabel Label(GameObject parent, string name, string text, float x, float y, int size,
        KitTextStyle style = KitTextStyle.Light, int depth = 5) => FrontendKit.Label(parent, name, text, x, y, size, style, depth);

    private static UISprite Sprite(GameObject parent, string name, string sprite, float x, float y, int w, int h, int depth, bool sliced = false) =>
        FrontendKit.Sprite(parent, name, sprite, x, y, w, h, depth, sliced);

    /// <summary>A name from the server: a fixed box, shrunk to fit, never read as markup.</summary>
    private static UILabel NameLabel(GameObject parent, string name, float x, float y, int w, int size, int depth, UIPivot pivot)
    {
        // The box is 8 units higher than the font size, so size 26 gets a height of 34. It starts
        // empty and is filled once a name is known.
        var l = FrontendKit.BoxLabel(parent, name, "", x, y, w, size + 8, size, KitTextStyle.Light, depth);
        l.pivot = pivot;
        // Only a Right pivot aligns to the right; a centred pivot would get left alignment too.
        l.alignment = pivot == UIPivot.Right ? UITextAlignment.Right : UITextAlignment.Left;
        l.supportEncoding = false;
        return l;
    }

    /// <summary>
    /// Returns the manager and also stores it in ls.panelVSOnlineSelect. Each call builds a whole
    /// new page and overwrites that reference; only the registration is guarded against repeats.
    /// </summary>
    public static VsOnlineStageManager Build(GameObject root, LevelScene ls)
    {
        Register();
        var holder = new GameObject("panelVSOnlineSelect");
        holder.transform.SetParent(root.transform, false);
        holder.AddComponent<UIPanel>().depth = 3;
        // Built inactive: the panel and the reel wake when the scene first shows panel 7.
        holder.SetActive(false);
        // Added before the builders run, because they write straight into its fields.
        // BuildSelection fills stages and sprites by index, so both arrays must already have room
        // for five entries.
        var online = holder.AddComponent<VsOnlineStageManager>();
        online.levelScene = ls;

        BuildHeader(holder, online);
        BuildSelection(holder, online);
        BuildMatching(holder, online);
        // The depths differ by one so that the achievements lie over the profile when both are
        // open.
        online.dialogProfile = ProfileDialogs.BuildProfile(holder, DialogKit.DialogDepth + 5);
        online.dialogAchivements = ProfileDialogs.BuildAchievements(holder, DialogKit.DialogDepth + 6);
        ls.panelVSOnlineSelect = online;
        return online;
    }

    private static void BuildHeader(GameObject holder, VsOnlineStageManager online)
    {
        var plate = Sprite(holder, "header", "lv_plate", 0f, 256f, 440, 112, 1, sliced: true);
        var head = Sprite(plate.gameObject, "buttonHead", "vs_frame", -162f, 0f, 92, 92, 2);
        FrontendKit.MakeClickable(head.gameObject);
        Sprite(head.gameObject, "head", "head0", 0f, 0f, 64, 64, 3);
        online.buttonHead = head.gameObject;

        // The avatar frame ends at -162 + 46 = -116, so the name starts 10 units beside it. With a
        // width of 216 it ends at 110, short of the trophy's left edge at 126.
        online.playerName = NameLabel(plate.gameObject, "playerName", -106f, 24f, 216, 26, 4, UIPivot.Left);
        var level = Label(plate.gameObject, "playerLevel", "Lv.1", -106f, -10f, 22, KitTextStyle.Gold, 4);
        level.pivot = UIPivot.Left;
        online.playerLevel = level;
        Sprite(plate.gameObject, "progressBg", "lv_bar", 0f, -38f, 200, 20, 3, sliced: true);
        var fill = Sprite(plate.gameObject, "playerLevelProgress", "lv_barfill", 0f, -38f, 196, 16, 4, sliced: true);
        // Filled replaces the sliced type set on creation, so the bar can be cut to a fraction of
        // its width instead of being resized. It is 4 units smaller than its background both ways,
        // which leaves a rim of 2.
        fill.type = UISpriteType.Filled;
        fill.fillDirection = UIFillDirection.Horizontal;
        online.playerLevelProgress = fill;

        var cup = Sprite(plate.gameObject, "buttonAchievements", "vs_trophy", 164f, 0f, 76, 76, 3);
        FrontendKit.MakeClickable(cup.gameObject);
        var pulse = cup.gameObject.AddComponent<TweenScale>();
        pulse.from = Vector3.one;
        pulse.to = new Vector3(1.12f, 1.12f, 1f);
        pulse.duration = 0.5f;
        pulse.style = UITweener.Style.PingPong;
        // The pulse rests until it is enabled; it then swings the scale between 1 and 1.12, half a
        // second each way.
        pulse.enabled = false;
        online.buttonAchievements = cup.gameObject;
    }

    private static void BuildSelection(GameObject holder, VsOnlineStageManager online)
    {
        var select = FrontendKit.Child(holder, "stageSelect");
        online.stageSelect = select;

        // The cards slide in a clipped window as wide as a card, so a card on its way out never
        // shows beside the panel in a wide window.
        var window = FrontendKit.Child(select, "cards", 0f, -12f);
        var clip = window.AddComponent<UIPanel>();
        clip.depth = 4;
        clip.clipping = UIClipping.Clip;
        // Centre x, centre y, width and height. The 21 repeats the y that BuildCard gives the
        // cards, and 448 by 372 leaves a margin of 4 at the sides and 6 above and below. Moving
        // the cards without moving this region would cut them off.
        clip.baseClipRegion = new Vector4(0f, 21f, CardWidth + 8, CardHeight + 12);
        // All five cards are created on the same spot, one over another; spreading and sliding
        // them is left to the user of their TweenPosition. The index is the slot in stages and
        // also ends the object's name.
        for (int k = 0; k < 5; k++) online.stages[k] = BuildCard(window, k);

        // The arrows sit over the cards' window, so they get a panel drawn after it.
        var arrows = FrontendKit.Child(select, "arrows");
        arrows.AddComponent<UIPanel>().depth = 5;
        var left = Sprite(arrows, "buttonLeft", "vs_arrow", -200f, 60f, 48, 64, 8);
        left.flip = UIFlip.Horizontally;
        FrontendKit.MakeClickable(left.gameObject);
        online.buttonLeft = left.gameObject;
        var right = Sprite(arrows, "buttonRight", "vs_arrow", 200f, 60f, 48, 64, 8);
        FrontendKit.MakeClickable(right.gameObject);
        online.buttonRight = right.gameObject;

        // The factor k - 2 centres the row: k = 0 stands at -64, k = 2 at 0 and k = 4 at 64. The
        // dots all start as the empty ring.
        for (int k = 0; k < 5; k++)
            online.sprites[k] = Sprite(select, "dot" + k, "difa", (k - 2) * 32f, -186f, 22, 22, 3);

        var ribbon = Sprite(select, "titleRibbon", "kit_ribbon", 0f, -232f, 300, 70, 3, sliced: true);
        var title = Label(ribbon.gameObject, "text", "Primary", 0f, 6f, 32, KitTextStyle.Light, 4);
        title.effectColor = new Color(0.42f, 0.06f, 0.04f, 0.95f);
        online.text = title;
        var fade = title.gameObject.AddComponent<TweenAlpha>();
        fade.delay = 0f;
        fade.enabled = false;
        online.actionText = fade;

        online.buttonPlay = FrontendKit.Button(select, "buttonPlay", KitButtonStyle.Green, 0f, -318f, 260, 88, "PLAY", 40, depth: 3);
    }

    private static UIWidget BuildCard(GameObject window, int k)
    {
        // The card's root is a plain widget without a picture of its own, so sliding it carries
        // the background, the picture and the rows along as children.
        var card = FrontendKit.Widget<UIWidget>(window, "stage" + k, 0f, 21f, CardWidth, CardHeight, 1);
        var slide = card.gameObject.AddComponent<TweenPosition>();
        slide.enabled = false;
        var c = card.gameObject;
        Sprite(c, "bg", "kit_panel", 0f, 0f, CardWidth, CardHeight, 1, sliced: true);

        var big = FrontendKit.Child(c, "ItemLevelBig");
        var content = FrontendKit.Child(big, "Content");
        // No texture is set here; the picture arrives with the level. The frame is 4 units larger
        // on each side, and the name band, from 19 down to -27, overlaps the picture's lower edge
        // at -18.
        var picture = FrontendKit.Widget<UITexture>(content, "levelImage", 0f, 72f, 396, 180, 2);
        picture.color = Color.white;
        Sprite(content, "levelFrame", "lv_photo", 0f, 72f, 404, 188, 3, sliced: true);
        var nameBand = Sprite(content, "levelName", "lv_pill", 0f, -4f, 300, 46, 4, sliced: true);
        var name = Label(nameBand.gameObject, "Label", "", 0f, 0f, 26, KitTextStyle.Light, 5);
        name.effectColor = LevelCards.Outline;

        var bottom = FrontendKit.Child(c, "Bottom");
        // Rows are 36 high and 40 apart, so 4 units stay between them. The values text1 to text3
        // are not kept in fields, so code that fills them has to find them by name below the card.
        Row(bottom, "fee", "Entry fee", "text1", -58f, coin: true);
        Row(bottom, "reward", "Reward", "text2", -98f, coin: true);
        Row(bottom, "players", "Players online", "text3", -138f, coin: false);
        return card;
    }

    /// <summary>One line of a card: a caption on the left and its number on the right ("--" until a map arrives).</summary>
    private static void Row(GameObject bottom, string name, string caption, string valueName, float y, bool coin)
    {
        var well = Sprite(bottom, name, "kit_well", 0f, y, 380, 36, 2, sliced: true);
        var cap = Label(well.gameObject, "caption", caption, -176f, 0f, 22, KitTextStyle.Ink, 3);
        cap.pivot = UIPivot.Left;
        if (coin) FrontendKit.Coin(well.gameObject, "coin", 110f, 0f, 26, 3);
        // The number hangs under bottom and not under the well, so it needs the row's y where the
        // caption uses 0. Its 176 mirrors the caption's -176, both 14 units inside the 380 wide
        // well.
        var value = Label(bottom, valueName, "--", 176f, y, 24, KitTextStyle.Gold, 4);
        value.pivot = UIPivot.Right;
    }

    private static void BuildMatching(GameObject holder, VsOnlineStageManager online)
    {
        var matching = FrontendKit.Child(holder, "stageMatching");
        // Inactive until play: the reel and the matching panel wake at the first showing.
        matching.SetActive(false);
        // The manager gets the whole stage object, while the widgets built below are stored in
        // this scene, which reaches the manager through vsOnlineScene.
        var scene = matching.AddComponent<MatchingScene>();
        scene.vsOnlineScene = online;
        online.stageMatching = matching;

        var mine = Side(matching, "playerMine", 120f);
        scene.playerMine = mine.gameObject;

        // Between the two sides, under the prize that takes its place once the opponent is found.
        var vs = Label(matching, "vs", "VS", 0f, -22f, 44, KitTextStyle.Gold, 1);
        vs.effectColor = LevelCards.Outline;
        var prize = FrontendKit.Child(matching, "rewardObject", 0f, -22f);
        var light = Sprite(prize, "light", "vs_light", 0f, 0f, 220, 220, 2);
        light.gameObject.SetActive(false);
        Sprite(prize, "plate", "lv_pill", 0f, 0f, 240, 64, 3, sliced: true);
        var sum = Label(prize, "Label", "* 0", 0f, 0f, 36, KitTextStyle.Gold, 5);
        FrontendKit.UseCoinSign(sum);
        var effect = prize.AddComponent<CoinEffect>();
        effect.coinTemplate = Resources.Load<GameObject>(OnlineUi.CoinTemplatePath);
        effect.maxCoinCount = 8;
        var caption = Label(prize, "caption", "Prize", 0f, 48f, 24, KitTextStyle.Light, 5);
        caption.effectColor = LevelCards.Outline;
        scene.rewardObject = prize;

        // The reel sits in the lower band, under the opponent's side, in a strip it is clipped to.
        var strip = FrontendKit.Child(matching, "reelStrip", 0f, -176f);
        var clip = strip.AddComponent<UIPanel>();
        clip.depth = 5;
        clip.clipping = UIClipping.Clip;
        // The region is centred on the strip, so icons are cut off where they pass 230 to the left
        // or right.
        clip.baseClipRegion = new Vector4(0f, 0f, ReelWidth, ReelHeight);
        var reelObject = FrontendKit.Child(strip, "oppoWheel");
        var backdrop = reelObject.AddComponent<UITexture>();
        backdrop.width = ReelWidth;
        backdrop.height = ReelHeight;
        backdrop.depth = 1;
        backdrop.mainTexture = Resources.Load<Texture>(ReelBackdrop);
        var reelFade = reelObject.AddComponent<TweenAlpha>();
        reelFade.enabled = false;
        var wheel = reelObject.AddComponent<Wheel>();
        wheel.iconTemplate = Resources.Load<GameObject>(WheelIconPath);
        scene.oppoWheel = wheel;

        // This side shares the centre of the reel strip, -176, and so takes the reel's place. That
        // is why it starts inactive, with a fade ready for its entrance.
        var oppo = Side(matching, "playerOppo", -176f);
        var appear = oppo.gameObject.AddComponent<TweenAlpha>();
        appear.enabled = false;
        oppo.gameObject.SetActive(false);
        scene.playerOppo = oppo.gameObject;

        var clock = Sprite(matching, "spriteCountingDown", "vs_clock", 0f, -318f, 240, 60, 3, sliced: true);
        var searching = Label(clock.gameObject, "caption", "Searching", -30f, 0f, 22, KitTextStyle.Light, 4);
        searching.pivot = UIPivot.Right;
        // The caption grows to the left and the time to the right, so changing digits do not push
        // the caption about.
        var time = Label(clock.gameObject, "textCountingDown", "00:00", 6f, 0f, 28, KitTextStyle.Gold, 4);
        time.pivot = UIPivot.Left;
        scene.spriteCountingDown = clock;
        scene.textCountingDown = time;
    }

    /// <summary>One side of the match: avatar, level, name and stake on a plate.</summary>
    private static UIWidget Side(GameObject parent, string name, float y)
    {
        // Both players use this layout. Only the outer widget is returned; head, name, level and
        // stake have to be reached through their object names, which are the same on both sides.
        var side = FrontendKit.Widget<UIWidget>(parent, name, 0f, y, 440, 150, 1);
        var s = side.gameObject;
        Sprite(s, "plate", "lv_plate", 0f, 0f, 440, 150, 2, sliced: true);
        var frame = Sprite(s, "playerHead", "vs_frame", -150f, 0f, 116, 116, 3);
        Sprite(frame.gameObject, "head", "head0", 0f, 0f, 64, 64, 4);
        NameLabel(s, "playerName", -80f, 30f, 280, 28, 5, UIPivot.Left);
        var level = Label(s, "playerLevel", "Lv.1", -80f, -8f, 22, KitTextStyle.Gold, 5);
        level.pivot = UIPivot.Left;
        var stakeCaption = Label(s, "stakeCaption", "Stake", -80f, -44f, 20, KitTextStyle.Light, 5);
        stakeCaption.pivot = UIPivot.Left;
        stakeCaption.effectColor = LevelCards.Outline;
        var stake = Label(s, "playerCoin", "*0", 0f, -44f, 24, KitTextStyle.Gold, 5);
        stake.pivot = UIPivot.Left;
        FrontendKit.UseCoinSign(stake);
        return side;
    }
}
