using Engine;
using Engine.UI;

namespace Game.Foundation;

/// <summary>Widens a widget to the screen's aspect inside a UI root 800 units high.</summary>
public class UIWidgetControlPortrait : Behaviour
{
    public UIWidget? widget;
    public int width = 480;
    public int height = 800;
    public float originWidth = 480f;
    public int newWidth = -1;

    /// <summary>The width a widget of design width <paramref name="width"/> gets on a screen.</summary>
    public static int WidthFor(int width, float originWidth, float screenWidth, float screenHeight)
    {
        float f = screenHeight / screenWidth > 1.99f ? 1.2f : 1f;
        return (int)MathF.Floor(width / originWidth * f * (screenWidth / screenHeight * 800f));
    }

    public override void Awake()
    {
        widget = GetComponent<UIWidget>();
        if (widget == null) return;
        if (Screen.width <= 0 || Screen.height <= 0) return;
        newWidth = WidthFor(width, originWidth, Screen.width, Screen.height);
        if (widget.width != newWidth)
        {
            widget.width = newWidth;
            widget.height = height;
        }
    }

    public override void Update()
    {
        var w = widget;
        if (w == null || newWidth == -1 || w.width == newWidth) return;
        w.width = newWidth;
        w.height = height;
        w.MarkAsChanged();
    }
}

/// <summary>The landscape twin: widens a widget to the screen's aspect inside a root 480 units high.</summary>
public class UIWidgetControlLandscape : Behaviour
{
    public UIWidget? widget;
    public int width = 800;
    public int height = 480;
    public float originWidth = 800f;
    public int newWidth = -1;

    public override void Awake()
    {
        widget = GetComponent<UIWidget>();
        if (widget == null) return;
        if (Screen.width <= 0 || Screen.height <= 0) return;
        newWidth = (int)MathF.Floor((float)Screen.width / Screen.height * 480f * width / originWidth);
        if (widget.width != newWidth)
        {
            widget.width = newWidth;
            widget.height = height;
        }
    }
}

