/*
 * Builds two dialogs out of widgets in code and paints the sprites they use. Register has to run
 * first: it hands Paint to the default skin and ties each row path to its builder, and
 * BuildProfile and BuildAchievements then load those rows by path as the templates of their grids.
 * Both start from DialogKit.Build, add their widgets, pass the references to a dialog component on
 * the root, and return that component with the root switched off. The rows carry no such
 * component, only named child objects. Apart from the flag in Register, the class holds no state
 * that changes.
 */
using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Online;

namespace Game.Assets;

/// <summary>
/// The profile and achievements dialogs, built alike for the level selection and the game scene,
/// with their row templates ("ui/ProfileRow": one achievement icon; "ui/AchievementRow": one task
/// with its progress and collect button) and their sprites: the task icons "task1".."task13", the
/// avatar frame and the edit pencil.
/// </summary>
public static class ProfileDialogs
{
    public const string ProfileRowPath = "ui/ProfileRow";
    public const string AchievementRowPath = "ui/AchievementRow";

    public const int ProfileWidth = 460;
    public const int ProfileHeight = 600;
    public const int AchievementsWidth = 460;
    public const int AchievementsHeight = 700;
    /// <summary>The height of one achievement row, and its width.</summary>
    public const int RowHeight = 92;
    public const int RowWidth = 410;
    /// <summary>The strip of the achievements list that shows: the rows scroll within it.</summary>
    public const int ListHeight = 580;

    /// <summary>
    /// 0 until the first call of Register, 1 from then on; an int so that Interlocked can swap it.
    /// </summary>
    private static int _registered;

    /// <summary>
    /// Can be called from several places: the exchange returns the old value, so just the first
    /// caller sees 0 and goes on, even when two threads arrive together. Without it the painter and
    /// the templates would be registered again on each call.
    /// </summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        UIDefaultSkin.Contribute(Paint);
        Resources.Register(ProfileRowPath, () => GameObject.BuildTemplate(BuildProfileRow));
        Resources.Register(AchievementRowPath, () => GameObject.BuildTemplate(BuildAchievementRow));
    }

    /// <summary>
    /// Formats independently of the machine's locale, because the result becomes part of sprite
    /// names such as "task7" as well as painted text.
    /// </summary>
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static UILabel Caption(GameObject parent, string name, string text, float x, float y, int size = 22)
    {
        var l = FrontendKit.Label(parent, name, text, x, y, size, KitTextStyle.Ink, 4);
        l.pivot = UIPivot.Left;
        l.color = new Color(0.45f, 0.3f, 0.16f);
        return l;
    }

    /// <summary>
    /// Pivot and alignment are both set to the right, so figures of different lengths end at the
    /// same edge. The text starts empty and is left for the dialog's component to supply.
    /// </summary>
    private static UILabel Value(GameObject parent, string name, float x, float y, int w, int size = 24)
    {
        var l = FrontendKit.BoxLabel(parent, name, "", x, y, w, 34, size, KitTextStyle.Ink, 4);
        l.pivot = UIPivot.Right;
        l.alignment = UITextAlignment.Right;
        return l;
    }

    // ---- the profile ----

    /// <summary>Builds the profile dialog under <paramref name="parent"/>, switched off.</summary>
    public static DialogProfile BuildProfile(GameObject parent, int depth)
    {
        var d = DialogKit.Build("dialogProfile", ProfileWidth, ProfileHeight, "PROFILE", parent: parent, depth: depth);
        var body = d.body;
        var profile = d.root.AddComponent<DialogProfile>();
        profile.buttonClose = d.close;

        // The avatar in its frame, on the left; the frame pulses until the player has picked an avatar once.
        var frame = FrontendKit.Sprite(body, "playerHeadPos", "pf_frame", DialogProfile.HeadPosUnranked.x, DialogProfile.HeadPosUnranked.y, 116, 116, 3);
        // The tween sits on the frame and not on the head, so the avatar picture keeps its own
        // colours while the frame swings between white and orange.
        var pulse = frame.gameObject.AddComponent<TweenColor>();
        pulse.from = Color.white;
        pulse.to = new Color(1f, 0.62f, 0.2f);
        pulse.duration = 0.6f;
        pulse.style = UITweener.Style.PingPong;
        // Built switched off, so the frame stays still until other code enables the tween.
        pulse.enabled = false;
        // A child of the frame, so moving playerHeadPos carries the picture along. At 96 inside
        // 116 it leaves 10 units of frame on each side.
        var head = FrontendKit.Sprite(frame.gameObject, "playerHead", "head0", 0f, 0f, 96, 96, 4);
        FrontendKit.MakeClickable(head.gameObject);
        // MakeClickable has to come before this line: the button is expected to exist, and a null
        // here would fail at the next assignment.
        var headButton = head.gameObject.GetComponent<UIButton>()!;
        // Both states name the same sprite, so a press does not swap the picture. Code that
        // changes the avatar has to keep these names in mind as well as the sprite itself.
        headButton.normalSprite = "head0";
        headButton.pressedSprite = "head0";
        var confirm = FrontendKit.Button(body, "buttonConfirm", KitButtonStyle.Green, -171f, 22f, 112, 50, "OK", 26, 4);

        // Name, level and rank to its right.
        var name = FrontendKit.BoxLabel(body, "playerName", "", -100f, 164f, 250, 40, 30, KitTextStyle.Ink, 4);
        name.pivot = UIPivot.Left;
        name.alignment = UITextAlignment.Left;
        // Switches off markup codes, so characters in a player's name show as text and do not
        // restyle the label.
        name.supportEncoding = false;
        var edit = FrontendKit.RoundButton(body, "buttonEdit", "kit_round_blue", 190f, 164f, 52, 5, "pf_edit");
        var level = FrontendKit.Label(body, "playerLevel", "Lv.1", -100f, 124f, 26, KitTextStyle.Gold, 4);
        level.pivot = UIPivot.Left;
        FrontendKit.Sprite(body, "levelBarBg", "lv_bar", 92f, 124f, 170, 22, 3, sliced: true);
        var fill = FrontendKit.Sprite(body, "playerLevelP", "lv_barfill", 92f, 124f, 166, 18, 4, sliced: true);
        // Replaces the sliced type asked for in the call above: a filled sprite can be cut to a
        // share of its width, which is what a progress bar needs. At 166 by 18 the fill leaves 2
        // units of the background visible all round.
        fill.type = UISpriteType.Filled;
        fill.fillDirection = UIFillDirection.Horizontal;
        var rank = FrontendKit.Label(body, "playerRank", "", -100f, 88f, 24, KitTextStyle.Ink, 4);
        rank.pivot = UIPivot.Left;

        // The figures, each with its caption.
        var stats = FrontendKit.Sprite(body, "statsBg", "vs_cell", 0f, -14f, 400, 140, 2, sliced: true);
        // Captions and values are children of the cell, so their positions count from its centre.
        // The rows at 42, 0 and -42 fit within its half height of 70, and x = -180 and 180 keep 20
        // units from its sides.
        var s = stats.gameObject;
        Caption(s, "captionTotalAward", "Total coins won", -180f, 42f);
        Caption(s, "captionWinningRate", "Win rate", -180f, 0f);
        Caption(s, "captionBullEyeCount", "Bull's-eyes", -180f, -42f);
        var award = Value(s, "textTotalAward", 180f, 42f, 150);
        var rate = Value(s, "textWinningRate", 180f, 0f, 170);
        var bulls = Value(s, "textBullEyeCount", 180f, -42f, 150);

        // The achievements collected, as icons.
        Caption(body, "captionAchievements", "Achievements", -200f, -112f, 24);
        // The first cell's position centres a full line: seven cells of 58 run from -174 to -174 +
        // 6 * 58 = 174. Change the start, the cell width and maxPerLine together.
        var gridGo = FrontendKit.Child(body, "grid", -174f, -158f);
        var grid = gridGo.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Horizontal;
        grid.cellWidth = 58f;
        grid.cellHeight = 58f;
        grid.maxPerLine = 7;
        var achievements = FrontendKit.Button(body, "buttonAchievement", KitButtonStyle.Orange, 0f, -252f, 280, 64, "ACHIEVEMENTS", 26, 4);

        // Hands the widgets to the component, which has no other link to them from here. A widget
        // added above stays unknown to it until it is assigned as well.
        profile.buttonAchievement = achievements;
        profile.playerHead = head.gameObject;
        profile.buttonEdit = edit;
        profile.buttonConfirm = confirm;
        profile.playerHeadPos = frame.transform;
        profile.playerLevelP = fill;
        profile.playerLevel = level;
        profile.playerName = name;
        profile.playerRank = rank;
        profile.textTotalAward = award;
        profile.textWinningRate = rate;
        profile.textBullEyeCount = bulls;
        profile.grid = grid;
        // Finds the template through the path set up in Register, so that must have run by now.
        profile.rowTemplate = Resources.Load<GameObject>(ProfileRowPath);
        // Starts hidden on its own account, so showing the dialog does not bring up the OK button
        // with it.
        confirm.SetActive(false);
        d.root.SetActive(false);
        return profile;
    }

    /// <summary>One achievement icon of the profile: the task's picture with its target count.</summary>
    private static GameObject BuildProfileRow()
    {
        // The sprite sits on the root itself and the count is a child one depth above it. "task1"
        // and the empty text are only starting values, to be replaced in each copy.
        var root = new GameObject("ProfileRow");
        var icon = root.AddComponent<UISprite>();
        icon.spriteName = "task1";
        icon.width = 64;
        icon.height = 64;
        icon.depth = 5;
        var count = FrontendKit.Label(root, "count", "", 0f, -24f, 20, KitTextStyle.Light, 6);
        count.effectColor = new Color(0.2f, 0.1f, 0.02f, 0.95f);
        return root;
    }

    // ---- the achievements ----

    /// <summary>Builds the achievements dialog under <paramref name="parent"/>, switched off.</summary>
    public static DialogAchievements BuildAchievements(GameObject parent, int depth)
    {
        var d = DialogKit.Build("dialogAchivements", AchievementsWidth, AchievementsHeight, "ACHIEVEMENTS", parent: parent, depth: depth);
        var dialog = d.root.AddComponent<DialogAchievements>();
        dialog.buttonClose = d.close;

        // Shared by the backdrop and the scroll area so that the two stay aligned when the list is
        // moved.
        float listY = -14f;
        var well = FrontendKit.Sprite(d.body, "listBg", "kit_dim", 0f, listY, RowWidth + 16, ListHeight + 10, 2);
        well.color = new Color(0.45f, 0.28f, 0.12f, 0.16f);

        // The fixed holder takes the offset, so the scrolling object below it starts at a local
        // position of zero.
        var holder = FrontendKit.Child(d.body, "scrollArea", 0f, listY);
        var viewGo = FrontendKit.Child(holder, "scroll");
        var panel = viewGo.AddComponent<UIPanel>();
        // One above the dialog's own depth, so the rows draw over the dialog that contains them.
        panel.depth = depth + 1;
        panel.clipping = UIClipping.Clip;
        // Centred on the panel. The width of 422 leaves 6 units beside each row of 410, so the
        // rows' sides are not cut off.
        panel.baseClipRegion = new Vector4(0f, 0f, RowWidth + 12, ListHeight);
        var view = viewGo.AddComponent<UIScrollView>();
        view.movement = UIScrollMovement.Vertical;
        // The strip between and beside the rows scrolls too.
        var catcher = FrontendKit.Widget<UIWidget>(well.gameObject, "dragArea", 0f, 0f, RowWidth + 16, ListHeight + 10, 2);
        // This area lies under the backdrop, outside the scrolling object, so its scroll view has
        // to be assigned by hand.
        catcher.gameObject.AddComponent<UIHitArea>();
        catcher.gameObject.AddComponent<UIDragScrollView>().scrollView = view;

        // Puts the first row just under the top edge: 580 / 2 - 92 / 2 - 2 = 242. Its background
        // is 84 high and so reaches 242 + 42 = 284, 6 below the clip edge at 290.
        var gridGo = FrontendKit.Child(viewGo, "grid", 0f, ListHeight / 2f - RowHeight / 2f - 2f);
        var grid = gridGo.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Vertical;
        grid.cellHeight = RowHeight;
        grid.cellWidth = RowWidth;

        dialog.grid = grid;
        dialog.scrollView = view;
        dialog.rowTemplate = Resources.Load<GameObject>(AchievementRowPath);
        d.root.SetActive(false);
        return dialog;
    }

    /// <summary>One task: its icon and target, its text, the progress, and the collect button or the check mark.</summary>
    private static GameObject BuildAchievementRow()
    {
        // Code that fills a row has to find its parts in the hierarchy, since nothing here keeps
        // references to them. Treat the child names and their nesting as a contract when changing
        // them.
        var root = new GameObject("AchievementRow");
        var bg = root.AddComponent<UISprite>();
        bg.spriteName = "vs_cell";
        bg.type = UISpriteType.Sliced;
        bg.width = RowWidth;
        // 8 less than the grid's cell height, which leaves a gap between neighbouring rows.
        bg.height = RowHeight - 8;
        bg.depth = 3;
        // The hit area lets the row's background receive drags. The drag component gets no scroll
        // view here, because a template is not yet part of any list.
        root.AddComponent<UIHitArea>();
        root.AddComponent<UIDragScrollView>();

        var icon = FrontendKit.Sprite(root, "ItemAchievement", "task1", -160f, 4f, 68, 68, 4);
        var count = FrontendKit.Label(icon.gameObject, "count", "", 0f, -28f, 20, KitTextStyle.Light, 6);
        count.effectColor = new Color(0.2f, 0.1f, 0.02f, 0.95f);

        var desp = FrontendKit.BoxLabel(root, "desp", "", -112f, 14f, 186, 46, 20, KitTextStyle.Ink, 5);
        desp.pivot = UIPivot.Left;
        desp.alignment = UITextAlignment.Left;
        var progress = FrontendKit.Label(root, "coin", "", -112f, -24f, 22, KitTextStyle.Ink, 5);
        progress.pivot = UIPivot.Left;
        progress.color = new Color(0.2f, 0.48f, 0.12f);

        // Takes the same place as the collect button at x = 142. Neither is switched off here, so
        // the code that fills a row has to choose which of them shows.
        var check = FrontendKit.Sprite(root, "check", "gp_check", 142f, 0f, 54, 54, 6);
        FrontendKit.Label(check.gameObject, "done", "DONE", 0f, -34f, 16, KitTextStyle.Ink, 6).color = new Color(0.2f, 0.48f, 0.12f);

        var collect = FrontendKit.Button(root, "Sprite", KitButtonStyle.Green, 142f, 10f, 116, 50, "COLLECT", 20, 5);
        // The button lies over the row and takes the touch itself, so it needs its own drag
        // component for a drag that begins on it to scroll the list.
        collect.AddComponent<UIDragScrollView>();
        // A tier not reached yet greys its button out.
        var look = collect.GetComponent<UIButton>()!;
        // Hover and press keep the normal sprite, so the picture changes with the disabled state
        // alone.
        look.normalSprite = FrontendKit.SpriteOf(KitButtonStyle.Green);
        look.hoverSprite = look.normalSprite;
        look.pressedSprite = look.normalSprite;
        look.disabledSprite = FrontendKit.SpriteOf(KitButtonStyle.Grey);
        // A child of the button, so the reward is hidden together with it.
        var money = FrontendKit.Label(collect, "money", "", 0f, -38f, 20, KitTextStyle.Gold, 6);
        FrontendKit.UseCoinSign(money);
        return root;
    }

    // ---- sprites ----

    private static Color C(int r, int g, int b, float a = 1f) => ColorBytes.FromBytes((byte)r, (byte)g, (byte)b).WithAlpha(a);

    /// <summary>The colours of the task icons, by icon: the five scenes, the four rings, then wins, streak, level and days.</summary>
    private static readonly Color[] TaskColours =
    {
        C(60, 150, 70), C(120, 190, 60), C(230, 170, 60), C(40, 150, 120), C(200, 60, 60),
        C(250, 250, 250), C(230, 60, 60), C(70, 130, 230), C(250, 210, 40),
        C(240, 150, 30), C(230, 80, 40), C(130, 90, 220), C(40, 170, 200),
    };

    /// <summary>
    /// Centred text lets the painters pass x = 32, the middle of a 64-wide icon.
    /// </summary>
    private static readonly TextStyle Bold = new() { bold = true, align = TextAlign.Center };

    /// <summary>
    /// Runs when the skin calls it with its atlas builder. There is one task sprite for each entry
    /// of TaskColours, so the array's length decides how many names exist.
    /// </summary>
    private static void Paint(UIAtlasBuilder b)
    {
        for (int i = 1; i <= TaskColours.Length; i++)
        {
            // Gives each lambda its own number. A for loop has a single i for all its rounds, so a
            // painter run after the loop would read 14 and index past the 13 colours.
            int k = i;
            b.Add("task" + Num(i), 64, 64, p => PaintTask(p, k));
        }
        b.Add("pf_frame", 64, 64, p =>
        {
            // Painted from back to front: the shadow 2 further down, the gold plate of 60, then
            // the brown plate of 52, which leaves a gold rim 4 wide.
            p.FillRoundedRect(2, 4, 60, 60, 14, new Color(0, 0, 0, 0.25f));
            p.FillRoundedRect(2, 2, 60, 60, 14, Brush.Linear(0, 2, 0, 62, C(255, 236, 140), UIDefaultSkin.GoldDeep));
            p.FillRoundedRect(6, 6, 52, 52, 11, C(120, 76, 36));
        });
        b.Add("pf_edit", 48, 48, p =>
        {
            // A pencil, tip down-left.
            p.Save().Rotate(45, 24, 24);
            // Drawn upright around x = 24 and turned by the 45 degrees set above about the
            // sprite's middle, so the tip at (24, 44) lands near (9.9, 38.1). Edit the shapes in
            // upright coordinates.
            p.FillRoundedRect(19, 4, 10, 30, 2, C(255, 196, 60));
            p.FillRect(19, 4, 10, 6, C(240, 120, 130));
            p.FillRect(19, 10, 10, 3, C(200, 200, 210));
            p.FillPolygon(new[] { (19f, 34f), (29f, 34f), (24f, 44f) }, C(250, 226, 190));
            // The lead covers the last 3.5 units of the wooden tip; its corners at 22.3 and 25.7
            // lie just inside the tip's slanted sides.
            p.FillPolygon(new[] { (22.3f, 40.5f), (25.7f, 40.5f), (24f, 44f) }, C(60, 50, 50));
            p.Restore();
        });
    }

    /// <summary>
    /// Takes an icon number from 1 to 13; 0 or 14 would throw at the colour lookup. The last branch
    /// catches whatever the earlier ones leave, now just 13, so a fourteenth colour would be
    /// painted as a calendar until it gets a branch of its own.
    /// </summary>
    private static void PaintTask(TexturePainter p, int icon)
    {
        var tint = TaskColours[icon - 1];
        p.FillCircle(32, 34, 30, new Color(0, 0, 0, 0.28f));
        p.FillCircle(32, 32, 30, Brush.Linear(0, 2, 0, 62, C(255, 236, 120), UIDefaultSkin.GoldDeep));
        // With radius 25 on the gold disc of 30, this leaves a rim of 5 around the dark face.
        p.FillCircle(32, 32, 25, Brush.Linear(0, 7, 0, 57, C(70, 90, 130), C(30, 40, 70)));
        if (icon <= 5)
        {
            // A scene: hills under a sky of the scene's colour.
            p.Save().Clip(7, 7, 50, 50, 25);
            p.FillRect(7, 7, 50, 50, Brush.Linear(0, 7, 0, 40, C(150, 200, 250), C(230, 240, 250)));
            // The task's colour goes into the two hills, while the sky and the sun look the same
            // in all five scenes. The clip set above is a circle of radius 25, which keeps the
            // hills off the gold rim.
            p.FillEllipse(20, 50, 24, 16, tint);
            p.FillEllipse(46, 54, 26, 18, tint.WithAlpha(0.85f));
            p.FillCircle(44, 20, 6, C(255, 240, 150));
            p.Restore();
            // Drawn after Restore, so the number is not subject to the circular clip.
            p.Text(Num(icon), 32, 14, 20, Color.white, Bold);
        }
        else if (icon <= 9)
        {
            // A target with the ring of the task lit.
            var rings = new[] { C(250, 250, 250), C(230, 60, 60), C(70, 130, 230), C(250, 210, 40) };
            // Turns icons 6 to 9 into indexes 0 to 3, from the outer ring to the centre.
            int lit = icon - 6;
            // Discs shrink from the outside in, each painted over the middle of the one before, so
            // what stays uncovered forms the rings. The order of the loop matters.
            float[] r = { 22f, 17f, 12f, 7f };
            for (int j = 0; j < 4; j++)
                p.FillCircle(32, 32, r[j], j == lit ? rings[j] : rings[j].WithAlpha(0.35f));
            p.StrokeCircle(32, 32, r[lit], 2f, Color.white);
            // The number is the icon plus 2, so icon 6 shows 8 and icon 9 shows 11. With the white
            // ring lit the text turns dark, as white would be lost on it.
            p.Text(Num(icon + 2), 32, 22, 16, lit == 0 ? C(60, 40, 30) : Color.white, Bold);
        }
        else if (icon == 10)
        {
            // A cup.
            p.FillPolygon(new[] { (20f, 16f), (44f, 16f), (40f, 34f), (24f, 34f) }, tint);
            p.StrokeCircle(18, 22, 5, 2.5f, tint);
            p.StrokeCircle(46, 22, 5, 2.5f, tint);
            p.FillRect(29, 34, 6, 8, tint);
            p.FillRoundedRect(22, 42, 20, 6, 2, tint);
        }
        else if (icon == 11)
        {
            // A flame.
            p.FillPolygon(new[] { (32f, 10f), (44f, 30f), (42f, 44f), (32f, 52f), (22f, 44f), (20f, 30f) }, tint);
            p.FillPolygon(new[] { (32f, 26f), (38f, 38f), (36f, 46f), (32f, 49f), (28f, 46f), (26f, 38f) }, C(255, 220, 90));
        }
        else if (icon == 12)
        {
            // A star with the level's "Lv".
            var pts = new (float, float)[10];
            for (int j = 0; j < 10; j++)
            {
                // Ten steps of 36 degrees, starting straight up. Even points use radius 21 and odd
                // ones 9: j = 0 gives (32, 12), the top tip, and j = 5 gives (32, 42), the notch
                // below. The 5f matters, as whole-number division would give 0 for the first five
                // points.
                float a = MathF.PI * (j / 5f) - MathF.PI / 2f;
                float rr = j % 2 == 0 ? 21f : 9f;
                pts[j] = (32f + rr * MathF.Cos(a), 33f + rr * MathF.Sin(a));
            }
            p.FillPolygon(pts, C(255, 214, 60));
            p.Text("Lv", 32, 27, 13, C(120, 60, 10), Bold);
        }
        else
        {
            // A calendar.
            p.FillRoundedRect(16, 16, 32, 32, 4, Color.white);
            p.FillRect(16, 16, 32, 9, tint);
            p.FillRect(22, 12, 3, 8, C(80, 80, 90));
            p.FillRect(39, 12, 3, 8, C(80, 80, 90));
            // The two strokes share the point (30, 42) and so join into a check mark.
            p.Line(24, 36, 30, 42, 3f, C(46, 150, 36));
            p.Line(30, 42, 41, 29, 3f, C(46, 150, 36));
        }
    }
}
