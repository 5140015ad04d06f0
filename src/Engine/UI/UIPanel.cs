namespace Engine.UI;

/// <summary>How a panel limits what its widgets show.</summary>
public enum UIClipping { None, Clip }

/// <summary>
/// Groups the widgets under it: they are drawn after every panel of lower <see cref="depth"/>,
/// faded by the panel's <see cref="alpha"/>, and, with clipping on, cut to the clip rectangle
/// (centre and size in the panel's space, moved by <see cref="clipOffset"/>).
/// </summary>
public sealed class UIPanel : Behaviour
{
    public int depth;
    public float alpha = 1f;
    public UIClipping clipping = UIClipping.None;
    /// <summary>Centre (x, y) and size (z, w) of the clip rectangle in the panel's space.</summary>
    public Vector4 baseClipRegion = new(0, 0, 300, 400);
    public Vector2 clipOffset;

    internal long sequence;

    /// <summary>The clip rectangle in the panel's space: (x0, y0, x1, y1).</summary>
    public (float x0, float y0, float x1, float y1) clipRect
    {
        get
        {
            float cx = baseClipRegion.x + clipOffset.x, cy = baseClipRegion.y + clipOffset.y;
            float hw = baseClipRegion.z * 0.5f, hh = baseClipRegion.w * 0.5f;
            return (cx - hw, cy - hh, cx + hw, cy + hh);
        }
    }

    public bool clipsChildren => clipping == UIClipping.Clip;

    public override void Awake() => UISystem.RegisterPanel(this);
    public override void OnDestroy() => UISystem.UnregisterPanel(this);
}
