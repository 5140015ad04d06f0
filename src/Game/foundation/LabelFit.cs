using Engine;
using Engine.UI;

namespace Game.Foundation;

/// <summary>
/// Keeps a free-sizing label inside the window's width: whenever its text (sized to itself) is wider
/// than the window less <see cref="margin"/> on each side, the label is given that width and two lines'
/// height, and the toolkit wraps the text and shrinks its font until it fits; a text that fits on one
/// line keeps its own size.
/// Checked after every frame's updates, so texts set and resized by code and window resizes are both
/// caught before the frame is drawn.
/// </summary>
[LateUpdateOrder(100)]
public sealed class LabelFit : Behaviour
{
    /// <summary>Room kept free at each side, in widget units.</summary>
    public float margin = 16f;

    private UILabel? _label;

    public override void Awake() => _label = GetComponent<UILabel>();

    public override void LateUpdate() => Fit();

    /// <summary>Fits the label now.</summary>
    public void Fit()
    {
        var l = _label;
        if (l == null) return;
        float room = MathF.Max(20f, UIRoot.widthInUnits - 2f * margin);
        var natural = l.naturalSize;
        if (natural.x <= room)
        {
            if (l.overflowMethod == UILabelOverflow.ShrinkContent)
            {
                l.overflowMethod = UILabelOverflow.ResizeFreely;
                l.ResizeToText();
            }
            return;
        }
        if (l.overflowMethod != UILabelOverflow.ShrinkContent) l.overflowMethod = UILabelOverflow.ShrinkContent;
        int w = (int)room;
        // Room for the text on up to two lines; the font shrinks only when two are not enough.
        int h = (int)MathF.Ceiling(natural.y * 2f);
        if (l.width != w) l.width = w;
        if (l.height != h) l.height = h;
    }
}
