/*
 * Build assembles the demo under one root object: backdrop, title, button panel, info panel, fill
 * bar and a clipped list of eight stages. Add creates, parents and sizes one widget, and Build,
 * Caption and MakeButton go through it for theirs, so the coordinates they pass are local to the
 * given parent. PaintBackground draws the backdrop in code instead of loading it. What happens
 * over time is left to two private behaviours attached during the build: GalleryDirector counts
 * updates to time its overlays, and GalleryPulse sets up the tween on the star icon.
 */
using Engine.Assets;
using Engine.Overlays;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A scene that shows the toolkit at work: panels, buttons in each colour state, a label with
/// colour tags, icons of the default skin, a fill bar, a scroll view, a toast and, after a moment,
/// the text-entry box. The desktop program shows it with <c>--demo widgets</c>.
/// </summary>
public static class UIWidgetGallery
{
    /// <summary>Frame at which the gallery opens the text-entry box.</summary>
    public const int TextEntryFrame = 60;

    /// <summary>Builds the gallery scene (a scene builder for <see cref="SceneLoader.Register"/>).</summary>
    public static void Build()
    {
        var root = new GameObject("UI Root");
        root.AddComponent<UIRoot>();
        root.AddComponent<GalleryDirector>();
        float halfW = UIRoot.widthInUnits * 0.5f;

        // The width is the UI width cut to a whole number plus 4, so rounding down leaves no bare
        // strip at the sides. Depth -10 is the lowest given in this scene, below the panels at 0.
        var bg = Add<UITexture>(root, "background", 0, 0, (int)(halfW * 2) + 4, 804, -10);
        bg.mainTexture = PaintBackground();

        // Header.
        var title = Add<UILabel>(root, "title", 0, 355, 10, 10, 5);
        title.font = UIFont.Bold;
        title.fontSize = 40;
        title.text = "Widget Gallery";
        title.color = Color.white;
        title.effectStyle = UILabelEffect.Outline;
        title.effectColor = new Color(0.45f, 0.22f, 0.05f, 1f);
        title.effectDistance = new Vector2(1.6f, 1.6f);

        // Panel of buttons in each state.
        var panel = Add<UISprite>(root, "panelButtons", 0, 205, 440, 250, 0);
        panel.spriteName = "panel";
        panel.type = UISpriteType.Sliced;
        Caption(panel.gameObject, "Buttons", 0, 95);
        string[] names = { "Normal", "Hover", "Pressed", "Disabled" };
        for (int i = 0; i < 4; i++)
        {
            // Fills a two by two grid, row by row: i = 0 gives (-100, 30), 1 gives (100, 30), 2
            // gives (-100, -50) and 3 gives (100, -50).
            float x = (i % 2) * 200 - 100, y = 30 - (i / 2) * 80;
            var b = MakeButton(panel.gameObject, names[i], x, y, i == 1 ? "button_blue" : "button");
            // Set before SetState below, so the grey sprite is already in place when the fourth
            // button enters its state.
            if (i == 3) b.disabledSprite = "button_grey";
            // The loop index is cast to the state, so the order of the names array has to match
            // the numeric order of UIButtonState.
            b.SetState((UIButtonState)i, true);
        }

        // Tagged text, icons and a bar.
        var info = Add<UISprite>(root, "panelInfo", 0, -10, 440, 160, 0);
        info.spriteName = "panel";
        info.type = UISpriteType.Sliced;
        var tagged = Add<UILabel>(info.gameObject, "tagged", 0, 38, 390, 70, 2);
        tagged.overflowMethod = UILabelOverflow.ResizeHeight;
        tagged.fontSize = 21;
        tagged.color = UIDefaultSkin.Ink;
        tagged.text = "We have added the [ff0000]Christmas Eve[-] Level, [2a8f2a]would you want[-] to have a try?";
        string[] icons = { "round", "star", "coin", "lock", "arrow" };
        for (int i = 0; i < icons.Length; i++)
        {
            // Five icons, 62 apart, stand at x = -170, -108, -46, 16 and 78, which leaves room for
            // the frame at 150.
            var icon = Add<UISprite>(info.gameObject, icons[i], -170 + i * 62, -32, 10, 10, 3);
            icon.spriteName = icons[i];
            icon.MakePixelPerfect();
            // Comes after MakePixelPerfect so that 48 by 48 is the size that stays, whatever that
            // call chose.
            icon.width = 48; icon.height = 48;
            if (icons[i] == "star") icon.gameObject.AddComponent<GalleryPulse>();
        }
        var frame = Add<UISprite>(info.gameObject, "frame", 150, -32, 56, 56, 4);
        frame.spriteName = "frame";
        frame.type = UISpriteType.Sliced;
        var coins = Add<UILabel>(info.gameObject, "coins", 150, -32, 10, 10, 5);
        coins.font = UIFont.Bold;
        coins.fontSize = 18;
        coins.text = "x99";
        coins.color = UIDefaultSkin.Ink;

        var barBack = Add<UISprite>(root, "barBack", 0, -118, 400, 26, 1);
        barBack.spriteName = "field";
        barBack.type = UISpriteType.Sliced;
        var bar = Add<UISprite>(root, "bar", 0, -118, 392, 18, 2);
        bar.spriteName = "button";
        bar.type = UISpriteType.Filled;
        // Replaces the height of 18 passed to Add, so the bar ends up 392 by 20 on a back of 400
        // by 26.
        bar.height = 20;
        bar.fillAmount = 0.65f;
        var barText = Add<UILabel>(root, "barText", 0, -118, 10, 10, 3);
        barText.font = UIFont.Bold;
        barText.fontSize = 16;
        // Fixed text: the 65% repeats the fill amount of 0.65 by hand and has to be changed along
        // with it.
        barText.text = "Lv.12  65%";
        barText.effectStyle = UILabelEffect.Shadow;

        // A clipped scroll list of stages.
        var listBack = Add<UISprite>(root, "listBack", 0, -262, 440, 250, 0);
        listBack.spriteName = "panel";
        listBack.type = UISpriteType.Sliced;
        var listGo = new GameObject("stages");
        listGo.transform.SetParent(listBack.transform, false);
        listGo.transform.localPosition = new Vector3(0, -10, 0);
        var lp = listGo.AddComponent<UIPanel>();
        lp.depth = 1;
        lp.clipping = UIClipping.Clip;
        // The first row sits at y = 74 and is 58 high, so its top edge is at 74 + 29 = 103, half
        // of the 206 given here. Eight rows at 64 each take 512, which is more than the region
        // shows, so the list has something to scroll.
        lp.baseClipRegion = new Vector4(0, 0, 400, 206);
        var view = listGo.AddComponent<UIScrollView>();
        var rows = new GameObject("rows");
        rows.transform.SetParent(listGo.transform, false);
        rows.transform.localPosition = new Vector3(0, 74, 0);
        var grid = rows.AddComponent<UIGrid>();
        grid.cellHeight = 64;
        grid.maxPerLine = 1;
        for (int i = 0; i < 8; i++)
        {
            var row = Add<UISprite>(rows, "stage" + (i + 1), 0, 0, 392, 58, 1);
            row.spriteName = "field";
            row.type = UISpriteType.Sliced;
            row.gameObject.AddComponent<UIHitArea>();
            // Rows lie below the scroll view in the hierarchy, but each is handed the view
            // explicitly as the target of its drags.
            row.gameObject.AddComponent<UIDragScrollView>().scrollView = view;
            var name = Add<UILabel>(row.gameObject, "name", -180, 0, 10, 10, 2);
            name.pivot = UIPivot.Left;
            name.alignment = UITextAlignment.Left;
            name.fontSize = 22;
            name.font = UIFont.Bold;
            name.color = UIDefaultSkin.Ink;
            name.text = "Stage " + (i + 1);
            for (int s = 0; s < 3; s++)
            {
                var star = Add<UISprite>(row.gameObject, "star" + s, 80 + s * 40, 0, 34, 34, 3);
                star.spriteName = "star";
                // Dims the stars a stage has not earned: for i = 0 the limit is 3 and none is
                // dimmed, for i = 1 the last one is, for i = 3 all three are, and i = 4 starts
                // again with none.
                if (s >= 3 - i % 4) star.color = new Color(0.35f, 0.35f, 0.35f, 0.6f);
            }
            if (i >= 5)
            {
                var lockIcon = Add<UISprite>(row.gameObject, "lock", 160, 0, 34, 34, 4);
                lockIcon.spriteName = "lock";
            }
        }
        // All rows were created at (0, 0), so the layout runs after the last one has been parented
        // to the grid's object.
        grid.Reposition();
    }

    /// <summary>
    /// The object is parented before its position is set, which makes x and y offsets from the
    /// parent. Size and depth follow AddComponent, so an Awake that runs inside that call does not
    /// see them yet.
    /// </summary>
    private static T Add<T>(GameObject parent, string name, float x, float y, int w, int h, int depth) where T : UIWidget, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        var widget = go.AddComponent<T>();
        widget.width = w;
        widget.height = h;
        widget.depth = depth;
        return widget;
    }

    private static void Caption(GameObject parent, string text, float x, float y)
    {
        var l = Add<UILabel>(parent, "caption", x, y, 10, 10, 3);
        l.font = UIFont.Bold;
        l.fontSize = 26;
        l.color = UIDefaultSkin.Ink;
        l.text = text;
    }

    /// <summary>
    /// The label is a child of the sprite, one depth above it, so it belongs to the same object
    /// tree that UIButton and UIButtonScale sit on. The button is returned so that the caller can
    /// set its sprites and state.
    /// </summary>
    private static UIButton MakeButton(GameObject parent, string text, float x, float y, string sprite)
    {
        var s = Add<UISprite>(parent, "bt" + text, x, y, 176, 62, 2);
        s.spriteName = sprite;
        s.type = UISpriteType.Sliced;
        var b = s.gameObject.AddComponent<UIButton>();
        s.gameObject.AddComponent<UIButtonScale>();
        var l = Add<UILabel>(s.gameObject, "Label", 0, 3, 10, 10, 3);
        l.font = UIFont.Bold;
        l.fontSize = 24;
        l.text = text;
        l.effectStyle = UILabelEffect.Shadow;
        l.effectColor = new Color(0.35f, 0.15f, 0f, 0.55f);
        return b;
    }

    private static Texture2D PaintBackground()
    {
        // The painter is disposed on return, so the texture has to be taken from it before that.
        // At 270 by 450 it is stretched to a height of 804, hence the bilinear filter below.
        using var p = new TexturePainter(270, 450);
        p.Fill(Brush.Linear(0, 0, 0, 450, (0f, ColorBytes.FromBytes(96, 178, 238)), (0.65f, ColorBytes.FromBytes(178, 224, 250)), (1f, ColorBytes.FromBytes(236, 246, 226))));
        var cloud = new Color(1, 1, 1, 0.55f);
        p.FillEllipse(60, 70, 60, 18, cloud).FillEllipse(90, 58, 34, 20, cloud);
        p.FillEllipse(210, 150, 70, 20, cloud).FillEllipse(235, 136, 36, 20, cloud);
        // The hills are painted last and so cover the lower end of the gradient; the nearer one
        // overlaps the first.
        p.FillEllipse(135, 400, 210, 50, ColorBytes.FromBytes(150, 200, 120));
        p.FillEllipse(40, 430, 140, 40, ColorBytes.FromBytes(120, 182, 96));
        var tex = p.ToTexture("gallery background");
        tex.filterMode = FilterMode.Bilinear;
        return tex;
    }

    /// <summary>Shows the toast at once and opens the text-entry box a second later.</summary>
    private sealed class GalleryDirector : Behaviour
    {
        private int _frames;

        public override void Start() => HostOverlays.ShowToast("Not enough coins! Get more in the shop.", 30f);

        public override void Update()
        {
            _frames++;
            // The equality test makes this fire once although the counter goes on. The wait is
            // counted in updates, so it is one second at 60 updates a second.
            if (_frames == TextEntryFrame)
                HostOverlays.OpenTextEntry("Your name", "Robin Hood", 16, _ => { }, () => { });
        }
    }

    /// <summary>A gentle endless pulse on the gallery's star.</summary>
    private sealed class GalleryPulse : Behaviour
    {
        /// <summary>
        /// The tween is added while the start phase is running, so its own Start waits for the next
        /// one. Both ends have z = 1, so the pulse changes just x and y.
        /// </summary>
        public override void Start()
        {
            var t = gameObject.AddComponent<TweenScale>();
            t.from = Vector3.one;
            t.to = new Vector3(1.15f, 1.15f, 1f);
            t.duration = 0.6f;
            t.style = UITweener.Style.PingPong;
            t.method = UITweener.Method.EaseInOut;
        }
    }
}
