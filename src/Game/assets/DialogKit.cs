using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Assets;

/// <summary>
/// Builds the frontend's dialogs, all alike: a full-screen dim backing that takes every tap aimed at
/// what lies behind it, a centred cream panel with a wood rim, an optional title ribbon and close X,
/// and on the root the dialog kit: <see cref="DialogDismissListener"/>, <see cref="DialogTweener"/>,
/// one <see cref="TweenScale"/> and one <see cref="TweenAlpha"/> (the grow-and-fade in, and the
/// reverse when <see cref="GameHelper.DismissDialog(GameObject?)"/> is called).
/// </summary>
/// <example>
/// A template registered by path, opened under the current screen's UI root:
/// <code>
/// Resources.Register("ui/DialogRate", () => GameObject.BuildTemplate(() =>
/// {
///     var d = DialogKit.Build("DialogRate", 420, 300, "RATE US");
///     var rate = d.root.AddComponent&lt;DialogRate&gt;();
///     rate.buttonRate = FrontendKit.Button(d.body, "buttonRate", KitButtonStyle.Orange, 0, -80, 220, 80, "RATE", 32);
///     rate.buttonClose = d.close;
///     return d.root;
/// }));
/// var dialog = DialogKit.Open("ui/DialogRate");                  // instantiated under the newest UI root
/// </code>
/// A dialog that is part of a scene is built the same way under the scene's UI root and switched off
/// (<c>d.root.SetActive(false)</c>); showing it plays the opening animation.
/// </example>
public static class DialogKit
{
    /// <summary>Panel depth of dialogs: above every screen's own widgets.</summary>
    public const int DialogDepth = 100;

    /// <summary>Alpha of the dim backing.</summary>
    public const float DimAlpha = 0.6f;

    /// <summary>The parts of a built dialog.</summary>
    public sealed class Parts
    {
        public GameObject root = null!;
        /// <summary>The full-screen backing that blocks taps.</summary>
        public UISprite backing = null!;
        /// <summary>The cream panel (its height can change: the exit dialog's two layouts).</summary>
        public UISprite panel = null!;
        /// <summary>Where the dialog's content goes: the panel's centre.</summary>
        public GameObject body = null!;
        public UISprite? ribbon;
        public UILabel? title;
        public GameObject? close;
    }

    /// <summary>
    /// Builds a dialog of <paramref name="width"/> × <paramref name="height"/> units centred on its
    /// parent. <paramref name="title"/> adds the ribbon across the panel's top edge; <paramref name="closeButton"/>
    /// adds the close X ("buttonClose") at its top right, bound to <paramref name="closeId"/> once a listener is set.
    /// </summary>
    private const float NarrowestHalfWidth = 240f;
    private const int CloseSize = 60;

    public static Parts Build(string name, int width, int height, string? title = null, bool closeButton = true,
        int closeId = -1, GameObject? parent = null, int depth = DialogDepth)
    {
        var parts = new Parts();
        var root = parent != null ? FrontendKit.Child(parent, name) : new GameObject(name);
        parts.root = root;
        var panelDepth = root.AddComponent<UIPanel>();
        panelDepth.depth = depth;
        var rootWidget = root.AddComponent<UIWidget>();
        rootWidget.width = width;
        rootWidget.height = height;
        AddDialogTweens(root);

        // Big enough to cover any window even while the root grows from 90 %.
        var dim = FrontendKit.Sprite(root, "dimBacking", "kit_dim", 0f, 0f, 6000, 6000, 0);
        dim.color = new Color(0.02f, 0.03f, 0.06f, DimAlpha);
        dim.gameObject.AddComponent<UIHitArea>();
        parts.backing = dim;

        parts.panel = FrontendKit.Sprite(root, "panelBg", "kit_panel", 0f, 0f, width, height, 1, sliced: true);
        parts.body = FrontendKit.Child(root, "body");

        if (title != null)
        {
            var (tw, _) = UITextLayout.Measure(title, true, UIFont.Bold, 30);
            int ribbonW = (int)MathF.Min(width + 40, MathF.Max(260, tw + 150));
            float top = height / 2f;
            parts.ribbon = FrontendKit.Sprite(root, "title", "kit_ribbon", 0f, top - 8f, ribbonW, 76, 8, sliced: true);
            parts.title = FrontendKit.Label(parts.ribbon.gameObject, "Label", title, 0f, 6f, 30, KitTextStyle.Light, 9);
            parts.title.effectColor = new Color(0.42f, 0.06f, 0.04f, 0.95f);
        }
        if (closeButton)
        {
            // On the panel's top-right corner, but never past the edge of the narrowest window
            // (480 units across): a wide panel gets its X pulled in over the rim.
            float x = Math.Min(width / 2f - 14f, NarrowestHalfWidth - CloseSize / 2f - 4f);
            parts.close = FrontendKit.CloseButton(root, "buttonClose", x, height / 2f - 14f, 10, closeId, size: CloseSize);
        }
        return parts;
    }

    /// <summary>Adds the dialog kit to a dialog's root: dismiss listener, tweener, one scale and one alpha tween.</summary>
    public static void AddDialogTweens(GameObject root)
    {
        if (root.GetComponent<UIWidget>() == null) root.AddComponent<UIWidget>();
        root.AddComponent<DialogDismissListener>();
        var scale = root.AddComponent<TweenScale>();
        scale.from = new Vector3(0.9f, 0.9f, 0.9f);
        scale.to = Vector3.one;
        scale.method = UITweener.Method.EaseOut;
        scale.duration = Var.DIALOG_STARTUP_DURATION;
        scale.enabled = false;
        var alpha = root.AddComponent<TweenAlpha>();
        alpha.from = 0f;
        alpha.to = 1f;
        alpha.duration = Var.DIALOG_STARTUP_DURATION;
        alpha.enabled = false;
        root.AddComponent<DialogTweener>();
    }

    /// <summary>The UI root that new dialogs go under: the newest one of the loaded scenes.</summary>
    public static Transform? CurrentRoot()
    {
        var roots = UIRoot.list;
        for (int i = roots.Count - 1; i >= 0; i--)
            if (EngineObject.IsAlive(roots[i]) && roots[i].gameObject.activeInHierarchy) return roots[i].transform;
        return null;
    }

    /// <summary>
    /// Instantiates the dialog template at <paramref name="path"/> under <paramref name="parent"/> (the
    /// current UI root when none is given). Returns null, with an error logged, when the path is unknown.
    /// </summary>
    public static GameObject? Open(string path, Transform? parent = null)
    {
        var template = Resources.Load<GameObject>(path);
        if (template == null)
        {
            Log.Error("dialog template missing: " + path);
            return null;
        }
        parent ??= CurrentRoot();
        var go = parent != null ? EngineObject.Instantiate(template, parent, false) : EngineObject.Instantiate(template);
        go.name = template.name;
        return go;
    }

    /// <summary>Instantiates the template at <paramref name="path"/> and returns its component <typeparamref name="T"/> (null when missing).</summary>
    public static T? Open<T>(string path, Transform? parent = null) where T : Component
    {
        var go = Open(path, parent);
        if (go == null) return null;
        var c = go.GetComponent<T>();
        if (c == null) Log.Error("dialog template " + path + " has no " + typeof(T).Name);
        return c;
    }
}
