namespace Engine.UI;

/// <summary>
/// The top of a scene's widget tree. Its space is <see cref="activeHeight"/> (800) units high and
/// as wide as the window's aspect asks, with the origin at the centre of the screen and y up.
/// One unit is screen height ÷ 800 pixels. Widgets under it are drawn after the 3D cameras.
/// </summary>
public sealed class UIRoot : Behaviour
{
    public const int activeHeight = 800;

    /// <summary>Pixels per unit on the current screen.</summary>
    public static float pixelsPerUnit => Screen.height > 0 ? Screen.height / (float)activeHeight : 1f;

    /// <summary>The root's width in units (800 × width ÷ height).</summary>
    public static float widthInUnits => Screen.height > 0 ? activeHeight * (float)Screen.width / Screen.height : activeHeight;

    public static float heightInUnits => activeHeight;

    /// <summary>The roots of the loaded scenes, in creation order.</summary>
    public static IReadOnlyList<UIRoot> list => UISystem.Roots;

    public override void Awake() => UISystem.RegisterRoot(this);
    public override void OnDestroy() => UISystem.UnregisterRoot(this);
}

/// <summary>
/// Marks a container whose children are placed in screen pixels (1 unit = 1 pixel, origin at the
/// bottom-left corner) instead of root units. Its own transform is not used.
/// </summary>
public sealed class UIPixelSpace : Behaviour
{
    public override void Awake() => UISystem.RegisterPixelSpace(this);
    public override void OnDestroy() => UISystem.UnregisterPixelSpace(this);
}

/// <summary>
/// Makes its object take clicks: the hit test finds it where the rectangle of the widget on the
/// same object lies (or <see cref="size"/> around its position when there is none). Switched off,
/// the object is transparent to the pointer.
/// </summary>
public sealed class UIHitArea : Behaviour
{
    /// <summary>Size used when the object carries no widget.</summary>
    public Vector2 size = new(100, 100);
    /// <summary>Draw-order depth used when the object carries no widget.</summary>
    public int depth;

    internal long sequence;

    public override void Awake() => UISystem.RegisterHitArea(this);
    public override void OnDestroy() => UISystem.UnregisterHitArea(this);
}
