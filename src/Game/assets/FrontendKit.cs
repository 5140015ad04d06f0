using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Assets;

/// <summary>The colour of a kit button.</summary>
public enum KitButtonStyle { Orange, Blue, Green, Grey }

/// <summary>How a kit label is drawn.</summary>
public enum KitTextStyle
{
    /// <summary>White, with a dark brown outline: on buttons, ribbons and over the 3D scenery.</summary>
    Light,
    /// <summary>Gold, with a dark brown outline: counters, prices, highlights.</summary>
    Gold,
    /// <summary>Dark brown, no outline: body text on cream panels.</summary>
    Ink,
}

/// <summary>
/// The widget helpers every frontend screen is built with, so all screens share one look: bold
/// outlined labels, glossy buttons wired to a listener by id, round icon buttons, the close X, the
/// notification badge and the coin sign.
/// </summary>
/// <example>
/// <code>
/// var play = FrontendKit.Button(root, "buttonPlay", KitButtonStyle.Orange, 0, -120, 240, 92, "PLAY", 40);
/// GameHelper.InitButtonClickListener(play, 0, menu);          // or pass id and listener to Button
/// var price = FrontendKit.Label(panel, "price", "20000*", 0, 0, 28, KitTextStyle.Gold);
/// FrontendKit.UseCoinSign(price);                              // "*" drawn as a small gold coin
/// </code>
/// Dialogs: see <see cref="DialogKit"/>. Sprites: see <see cref="FrontendSkin"/>.
/// </example>
public static class FrontendKit
{
    /// <summary>Outline of light and gold text.</summary>
    public static readonly Color Outline = new(0.23f, 0.12f, 0.04f, 0.95f);
    public static readonly Color GoldText = new(1f, 0.86f, 0.25f);
    public static readonly Color InkText = Engine.UI.UIDefaultSkin.Ink;

    /// <summary>The skin sprite drawn for "*" in prices and coin counts.</summary>
    public const string CoinSign = "coin";
    /// <summary>The skin sprite drawn for "*" in titles (the festival scene's name).</summary>
    public const string StarSign = "star";

    public static GameObject Child(GameObject parent, string name, float x = 0f, float y = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(x, y, 0f);
        return go;
    }

    public static T Widget<T>(GameObject parent, string name, float x, float y, int w, int h, int depth = 0) where T : UIWidget, new()
    {
        var widget = Child(parent, name, x, y).AddComponent<T>();
        widget.width = w;
        widget.height = h;
        widget.depth = depth;
        return widget;
    }

    /// <summary>A skin sprite; <paramref name="sliced"/> for panels, plates and buttons stretched to size.</summary>
    public static UISprite Sprite(GameObject parent, string name, string sprite, float x, float y, int w, int h, int depth = 0, bool sliced = false)
    {
        var s = Widget<UISprite>(parent, name, x, y, w, h, depth);
        s.spriteName = sprite;
        s.type = sliced ? UISpriteType.Sliced : UISpriteType.Simple;
        return s;
    }

    /// <summary>A bold label that sizes itself to its text, in one of the kit's styles.</summary>
    public static UILabel Label(GameObject parent, string name, string text, float x, float y, int size,
        KitTextStyle style = KitTextStyle.Light, int depth = 5)
    {
        var l = Widget<UILabel>(parent, name, x, y, 10, 10, depth);
        l.font = UIFont.Bold;
        l.fontSize = size;
        l.overflowMethod = UILabelOverflow.ResizeFreely;
        Style(l, style);
        l.text = text;
        return l;
    }

    /// <summary>A bold label wrapped and shrunk to fit a fixed box (long texts in dialogs).</summary>
    public static UILabel BoxLabel(GameObject parent, string name, string text, float x, float y, int w, int h, int size,
        KitTextStyle style = KitTextStyle.Ink, int depth = 5)
    {
        var l = Widget<UILabel>(parent, name, x, y, w, h, depth);
        // The overflow first: a label that sizes itself to its text would shrink the box to nothing.
        l.overflowMethod = UILabelOverflow.ShrinkContent;
        l.width = w;
        l.height = h;
        l.font = UIFont.Bold;
        l.fontSize = size;
        Style(l, style);
        l.text = text;
        return l;
    }

    /// <summary>Applies a kit text style: colour and outline.</summary>
    public static void Style(UILabel l, KitTextStyle style)
    {
        switch (style)
        {
            case KitTextStyle.Ink:
                l.color = InkText;
                l.effectStyle = UILabelEffect.None;
                break;
            default:
                l.color = style == KitTextStyle.Gold ? GoldText : Color.white;
                l.effectStyle = UILabelEffect.Outline;
                l.effectColor = Outline;
                l.effectDistance = new Vector2(MathF.Max(1.2f, l.fontSize / 18f), MathF.Max(1.2f, l.fontSize / 18f));
                break;
        }
    }

    /// <summary>Draws every "*" of the label's text as a small gold coin (the text stays as it is).</summary>
    public static void UseCoinSign(UILabel l) => l.symbolSprite = CoinSign;

    /// <summary>Draws every "*" of the label's text as a gold star (the text stays as it is).</summary>
    public static void UseStarSign(UILabel l) => l.symbolSprite = StarSign;

    public static string SpriteOf(KitButtonStyle style) => style switch
    {
        KitButtonStyle.Blue => "kit_btn_blue",
        KitButtonStyle.Green => "kit_btn_green",
        KitButtonStyle.Grey => "kit_btn_grey",
        _ => "kit_btn_orange",
    };

    /// <summary>
    /// A glossy button with a bold outlined caption (child "Label") and an optional icon (child
    /// "Icon") before it. It carries a button, a press-scale and a <see cref="ButtonClickListener"/>;
    /// with a <paramref name="listener"/> it is bound to <paramref name="id"/> at once.
    /// </summary>
    public static GameObject Button(GameObject parent, string name, KitButtonStyle style, float x, float y, int w, int h,
        string caption, int captionSize, int depth = 2, int id = -1, OnButtonClickListener? listener = null, string? icon = null)
    {
        var s = Sprite(parent, name, SpriteOf(style), x, y, w, h, depth, sliced: true);
        var go = s.gameObject;
        MakeClickable(go, id, listener);
        float lift = h * 0.05f;   // the lip under the face: centre captions on the face
        float iconSize = MathF.Min(h * 0.62f, 56f);
        float captionX = 0f;
        if (icon != null)
        {
            var (tw, _) = UITextLayout.Measure(caption, true, UIFont.Bold, captionSize);
            float total = iconSize + (caption.Length > 0 ? 8f + tw : 0f);
            float left = -total / 2f;
            Sprite(go, "Icon", icon, left + iconSize / 2f, lift, (int)iconSize, (int)iconSize, depth + 1);
            captionX = left + iconSize + 8f + tw / 2f;
        }
        if (caption.Length > 0)
        {
            var l = Label(go, "Label", caption, captionX, lift, captionSize, KitTextStyle.Light, depth + 2);
            l.effectColor = style switch
            {
                KitButtonStyle.Blue => new Color(0.06f, 0.22f, 0.5f, 0.95f),
                KitButtonStyle.Green => new Color(0.1f, 0.3f, 0.06f, 0.95f),
                KitButtonStyle.Grey => new Color(0.2f, 0.2f, 0.2f, 0.95f),
                _ => new Color(0.55f, 0.24f, 0.02f, 0.95f),
            };
        }
        return go;
    }

    /// <summary>A round button of <paramref name="sprite"/> (a "kit_round_*" or a whole picture such as "btmusic"), with an optional icon on it.</summary>
    public static GameObject RoundButton(GameObject parent, string name, string sprite, float x, float y, int size,
        int depth = 2, string? icon = null, int id = -1, OnButtonClickListener? listener = null)
    {
        var s = Sprite(parent, name, sprite, x, y, size, size, depth);
        if (icon != null) Sprite(s.gameObject, "Icon", icon, 0f, size * 0.02f, (int)(size * 0.56f), (int)(size * 0.56f), depth + 1);
        MakeClickable(s.gameObject, id, listener);
        return s.gameObject;
    }

    /// <summary>The red close X.</summary>
    public static GameObject CloseButton(GameObject parent, string name, float x, float y, int depth, int id = -1,
        OnButtonClickListener? listener = null, int size = 60)
    {
        var s = Sprite(parent, name, "kit_close", x, y, size, size, depth);
        MakeClickable(s.gameObject, id, listener);
        return s.gameObject;
    }

    /// <summary>The red notification dot.</summary>
    public static UISprite Badge(GameObject parent, string name, float x, float y, int depth, int size = 30) =>
        Sprite(parent, name, "kit_badge", x, y, size, size, depth);

    /// <summary>A gold coin picture.</summary>
    public static UISprite Coin(GameObject parent, string name, float x, float y, int size, int depth) =>
        Sprite(parent, name, "coin", x, y, size, size, depth);

    /// <summary>Makes an object with a widget a game button: button, press-scale, click listener (bound when a listener is given).</summary>
    public static void MakeClickable(GameObject go, int id = -1, OnButtonClickListener? listener = null)
    {
        if (go.GetComponent<UIButton>() == null) go.AddComponent<UIButton>();
        if (go.GetComponent<UIButtonScale>() == null) go.AddComponent<UIButtonScale>();
        var l = go.GetComponent<ButtonClickListener>() ?? go.AddComponent<ButtonClickListener>();
        l.buttonId = id;
        l.buttonClickListener = listener;
    }
}
