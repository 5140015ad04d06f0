namespace Engine.Rendering;

/// <summary>
/// Immediate-mode drawing from <c>OnGUI</c>: textures and simple text buttons in screen pixels with
/// the origin at the top-left. Calls are queued and drawn after the widgets; a component with a
/// lower <see cref="depth"/> draws later, on top. <see cref="color"/> multiplies what is drawn.
/// </summary>
public static class GUI
{
    internal enum Kind { Texture, Button, Label, Box }

    internal readonly record struct Command(Kind kind, Rect rect, Texture? texture, string? text, Color color, int depth, long order);

    private static readonly List<Command> Queue = new();
    private static long _order;

    /// <summary>Drawing order between components: lower draws later (on top).</summary>
    public static int depth { get; set; }

    /// <summary>Multiplies the colour of everything drawn after it is set.</summary>
    public static Color color { get; set; } = Color.white;

    public static void DrawTexture(Rect position, Texture? image)
    {
        if (image == null) return;
        Queue.Add(new Command(Kind.Texture, position, image, null, color, depth, _order++));
    }

    public static void Label(Rect position, string text) =>
        Queue.Add(new Command(Kind.Label, position, null, text, color, depth, _order++));

    public static void Box(Rect position, string text = "") =>
        Queue.Add(new Command(Kind.Box, position, null, text, color, depth, _order++));

    /// <summary>A button with a text label; true in the frame it is clicked (pressed and released on it).</summary>
    public static bool Button(Rect position, string text)
    {
        Queue.Add(new Command(Kind.Button, position, null, text, color, depth, _order++));
        return Clicked(position);
    }

    private static Vector2 _pressAt = new(-1, -1);

    /// <summary>Pointer in GUI space (top-left origin).</summary>
    internal static Vector2 Pointer
    {
        get
        {
            var m = Input.mousePosition;
            return new Vector2(m.x, Screen.height - m.y);
        }
    }

    private static bool Clicked(Rect r)
    {
        if (!Input.GetMouseButtonUp(0)) return false;
        return r.Contains(Pointer) && r.Contains(_pressAt);
    }

    /// <summary>Called before the immediate-mode pass: forgets last frame's queue, notes a press.</summary>
    internal static void BeginFrame()
    {
        Queue.Clear();
        _order = 0;
        depth = 0;
        color = Color.white;
        GUILayout.Reset();
        if (Input.GetMouseButtonDown(0)) _pressAt = Pointer;
    }

    /// <summary>The queued commands in drawing order: higher depth first, then call order.</summary>
    internal static IReadOnlyList<Command> TakeCommands()
    {
        Queue.Sort((a, b) => a.depth != b.depth ? b.depth.CompareTo(a.depth) : a.order.CompareTo(b.order));
        return Queue;
    }
}

/// <summary>Automatic layout for <see cref="GUI"/>: controls stacked down the screen from the top-left.</summary>
public static class GUILayout
{
    private static float _y;
    public const float Height = 36, Width = 200, Spacing = 6, Margin = 10;

    internal static void Reset() => _y = Margin;

    public static bool Button(string text)
    {
        var r = new Rect(Margin, _y, Width, Height);
        _y += Height + Spacing;
        return GUI.Button(r, text);
    }

    public static void Label(string text)
    {
        var r = new Rect(Margin, _y, Width, Height);
        _y += Height + Spacing;
        GUI.Label(r, text);
    }
}
