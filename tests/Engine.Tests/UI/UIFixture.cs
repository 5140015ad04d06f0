using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless engine with one scene holding a UI root, and helpers to put widgets in it.</summary>
internal sealed class UIFixture : IDisposable
{
    public readonly Runtime rt;
    public GameObject root = null!;

    public UIFixture(Action<UIFixture>? build = null, int width = 540, int height = 900)
    {
        SceneLoader.Register(0, () =>
        {
            root = new GameObject("UI Root");
            root.AddComponent<UIRoot>();
            build?.Invoke(this);
        });
        rt = Runtime.StartHeadless(firstScene: 0, width: width, height: height);
    }

    public static GameObject Child(GameObject parent, string name, float x = 0, float y = 0)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        return go;
    }

    public static T Widget<T>(GameObject parent, string name, float x, float y, int w, int h, int depth = 0) where T : UIWidget, new()
    {
        var go = Child(parent, name, x, y);
        var widget = go.AddComponent<T>();
        widget.width = w;
        widget.height = h;
        widget.depth = depth;
        return widget;
    }

    /// <summary>A sprite that takes clicks, with a recorder of the messages it gets.</summary>
    public static Recorder Clickable(GameObject parent, string name, float x, float y, int w, int h, int depth = 0)
    {
        var s = Widget<UISprite>(parent, name, x, y, w, h, depth);
        s.spriteName = "button";
        s.gameObject.AddComponent<UIHitArea>();
        return s.gameObject.AddComponent<Recorder>();
    }

    /// <summary>Screen pixels (origin bottom-left) of a point given in root units.</summary>
    public static Vector2 ToScreen(float ux, float uy)
    {
        float k = Screen.height / 800f;
        return new Vector2(Screen.width * 0.5f + ux * k, Screen.height * 0.5f + uy * k);
    }

    public void Tap(float ux, float uy)
    {
        var p = ToScreen(ux, uy);
        rt.Headless.PointerDown(p.x, p.y);
        rt.RunFrames(1);
        rt.Headless.PointerUp();
        rt.RunFrames(1);
    }

    public void Dispose() => rt.Dispose();
}

/// <summary>Counts the widget messages its object receives (even while disabled, as handlers do).</summary>
public sealed class Recorder : Behaviour, IUIClickHandler, IUIPressHandler, IUIHoverHandler
{
    public int clicks, presses, releases, hoversIn, hoversOut;
    public readonly List<string> log = new();

    public void OnClick() { clicks++; log.Add("click"); }
    public void OnPress(bool isPressed) { if (isPressed) presses++; else releases++; log.Add(isPressed ? "press" : "release"); }
    public void OnHover(bool isOver) { if (isOver) hoversIn++; else hoversOut++; log.Add(isOver ? "hover" : "unhover"); }
}
