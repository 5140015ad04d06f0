/*
 * Builds the object trees that the level selection uses for its cards, and registers them with
 * Resources by path. Register hands over one factory per path, each wrapping a build method in
 * GameObject.BuildTemplate. The build methods create a root widget of fixed size, add input
 * components, and hang named sprites and labels on it through small helpers over FrontendKit.
 * Pictures for different states, such as lock and pass, are present together in a template, and
 * most texts start empty.
 */
using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Assets;

/// <summary>
/// The level selection's card templates: the scene card ("ui/ItemLevelBig"), the gap between scene
/// cards ("ui/ItemLevelPadding") and the stage card ("ui/ItemLevelSmall").
/// </summary>
public static class LevelCards
{
    public const string SceneCardPath = "ui/ItemLevelBig";
    public const string GapPath = "ui/ItemLevelPadding";
    public const string StageCardPath = "ui/ItemLevelSmall";

    /// <summary>
    /// Layout units. The scene card's root is taller than its 310-unit content, which leaves a
    /// margin between the content and the next item.
    /// </summary>
    public const int SceneCardHeight = 330;
    public const int GapHeight = 24;
    public const int StageCardSize = 124;

    /// <summary>The dark brown outline of text on cards.</summary>
    public static readonly Color Outline = new(0.24f, 0.13f, 0.05f, 1f);

    /// <summary>
    /// Must run before these paths are loaded. Building a scene card loads "bgpass", so the
    /// pictures of LevelPictures have to be registered by then too.
    /// </summary>
    public static void Register()
    {
        Resources.Register(SceneCardPath, () => GameObject.BuildTemplate(BuildSceneCard));
        Resources.Register(GapPath, () => GameObject.BuildTemplate(BuildGap));
        Resources.Register(StageCardPath, () => GameObject.BuildTemplate(BuildStageCard));
    }

    internal static T Add<T>(GameObject parent, string name, float x, float y, int w, int h, int depth) where T : UIWidget, new() =>
        FrontendKit.Widget<T>(parent, name, x, y, w, h, depth);

    internal static UISprite Sprite(GameObject parent, string name, string sprite, float x, float y, int w, int h, int depth, bool sliced = false) =>
        FrontendKit.Sprite(parent, name, sprite, x, y, w, h, depth, sliced);

    /// <summary>A bold white label with the cards' dark brown outline of <paramref name="outline"/> units.</summary>
    internal static UILabel Label(GameObject parent, string name, float x, float y, int size, string text, Color color, int depth, float outline = 2f)
    {
        var l = FrontendKit.Label(parent, name, text, x, y, size, KitTextStyle.Light, depth);
        // Set after the kit call so that these values win over whatever the Light style chose.
        l.color = color;
        l.effectColor = Outline;
        l.effectDistance = new Vector2(outline, outline);
        return l;
    }

    /// <summary>
    /// Nests root, "Scale" and "Content". The root keeps the size and the shadows, while the
    /// visible card and its input sit below "Scale".
    /// </summary>
    private static GameObject BuildSceneCard()
    {
        var root = new GameObject("ItemLevelBig");
        var rootWidget = root.AddComponent<UIWidget>();
        rootWidget.width = 482;
        rootWidget.height = SceneCardHeight;

        Sprite(root, "bgShadowUpper", "lv_shadow_lock", 0f, -8f, 480, 340, 0);
        Sprite(root, "bgShadowDown", "lv_shadow", 0f, -12f, 480, 340, 0);

        var scale = new GameObject("Scale");
        scale.transform.SetParent(root.transform, false);
        var content = Add<UIWidget>(scale, "Content", 0f, 0f, 480, 310, 1);
        var c = content.gameObject;
        c.AddComponent<UIHitArea>();
        c.AddComponent<ItemClicker>();
        // The press effect scales the "Scale" node rather than the root, so the shadows stay
        // still.
        c.AddComponent<UIButtonScale>().tweenTarget = scale.transform;
        c.AddComponent<UIDragScrollView>();

        var bg = Add<UITexture>(c, "bg", 0f, 0f, 460, 306, 1);
        bg.mainTexture = Resources.Load<Engine.Rendering.Texture>("bgpass");
        // No texture is assigned here, unlike for bg, since the picture differs from scene to
        // scene.
        Add<UITexture>(c, "levelImage", 0f, 40f, 424, 196, 2);
        Sprite(c, "levelFrame", "lv_photo", 0f, 40f, 430, 202, 3, true);
        Sprite(c, "lock", "lv_biglock", 0f, 40f, 96, 96, 6);

        var nameBox = new GameObject("levelName");
        nameBox.transform.SetParent(c.transform, false);
        nameBox.transform.localPosition = new Vector3(0f, -78f, 0f);
        FrontendKit.UseStarSign(Label(nameBox, "Label", 0f, 0f, 30, "", Color.white, 6, 2.5f));

        var stars = new GameObject("stars");
        stars.transform.SetParent(c.transform, false);
        stars.transform.localPosition = new Vector3(0f, -116f, 0f);
        Sprite(stars, "icon", "stara", -186f, 0f, 30, 30, 5);
        var starLabel = Label(stars, "Label", -166f, 0f, 22, "", Color.white, 6);
        // A left pivot lets the count grow to the right, away from its icon, as digits are added.
        starLabel.pivot = UIPivot.Left;
        Sprite(stars, "medal", "lv_medal", -20f, 1f, 27, 30, 5);
        var medals = Label(stars, "medalCount", 0f, 0f, 22, "", Color.white, 6);
        medals.pivot = UIPivot.Left;

        Sprite(c, "levelCountBg", "lv_plate", 150f, -116f, 120, 34, 4, true);
        Label(c, "levelCountText", 150f, -116f, 22, "", Color.white, 6);
        // Lies over the count plate at nearly the same spot and with a greater depth, so it covers
        // the plate when both are shown.
        Sprite(c, "pass", "lv_pass", 150f, -114f, 120, 44, 6);
        return root;
    }

    /// <summary>
    /// Draws nothing, but its hit area lets a drag that begins between two cards still scroll the
    /// list.
    /// </summary>
    private static GameObject BuildGap()
    {
        var root = new GameObject("ItemLevelPadding");
        var w = root.AddComponent<UIWidget>();
        w.width = 480;
        w.height = GapHeight;
        root.AddComponent<UIHitArea>();
        root.AddComponent<UIDragScrollView>();
        return root;
    }

    /// <summary>
    /// Input sits on the root itself here, with no separate scale node. The lock and the level
    /// number share one position.
    /// </summary>
    private static GameObject BuildStageCard()
    {
        var root = new GameObject("ItemLevelSmall");
        var w = root.AddComponent<UIWidget>();
        w.width = StageCardSize;
        w.height = StageCardSize;
        root.AddComponent<UIHitArea>();
        root.AddComponent<ItemClicker>();
        root.AddComponent<UIDragScrollView>();
        root.AddComponent<UIClickAnimation>();

        Sprite(root, "bg", "lv_tile", 0f, 0f, 120, 120, 1, true);
        // Despite its name this child shows the gift sprite; the earned stars are "star1" to
        // "star3" below.
        Sprite(root, "star", "lv_gift", 0f, -36f, 38, 38, 3);
        Sprite(root, "lock", "lock", 0f, 12f, 54, 54, 4);
        Label(root, "level", 0f, 12f, 44, "1", Color.white, 4, 2.5f);
        for (int i = 1; i <= 3; i++)
        {
            // Gives x of -30, 0 and 30, with the middle star 4 units lower, so the row curves. The
            // names count from 1.
            float x = (i - 2) * 30f;
            float y = i == 2 ? -38f : -34f;
            Sprite(root, "star" + i, "stara", x, y, 28, 28, 5);
        }
        var cup = Sprite(root, "cup", "rewardcup", 38f, 38f, 38, 38, 6);
        // A child of the cup, so it moves and hides with it; its offset is relative, which puts it
        // at 47, 47 on the card.
        Sprite(cup.gameObject, "Sprite", "lv_sparkle", 9f, 9f, 16, 16, 7);
        return root;
    }
}
