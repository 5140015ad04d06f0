using Engine.Rendering;

namespace Engine.UI;

/// <summary>A widget showing a whole texture (or the part <see cref="uvRect"/> of it) stretched over its rectangle.</summary>
public class UITexture : UIWidget
{
    public Texture? mainTexture;
    /// <summary>The part of the texture shown: x, y, width, height in 0..1, y up from the bottom row.</summary>
    public Rect uvRect = new(0, 0, 1, 1);
    public UIFlip flip = UIFlip.Nothing;

    public override Vector2 naturalSize =>
        mainTexture is { isDisposed: false } t ? new Vector2(t.width * uvRect.width, t.height * uvRect.height) : new Vector2(width, height);

    internal override void Fill(UIDrawList list, in UIAffine m, Color tint, float pixelsPerUnit)
    {
        if (mainTexture is not { isDisposed: false } t) return;
        var (x0, y0, x1, y1) = localRect;
        float u0 = uvRect.x, u1 = uvRect.x + uvRect.width;
        // v runs down the picture: the rectangle's top edge is 1 − yMax.
        float v0 = 1f - (uvRect.y + uvRect.height), v1 = 1f - uvRect.y;
        if (flip is UIFlip.Horizontally or UIFlip.Both) (u0, u1) = (u1, u0);
        if (flip is UIFlip.Vertically or UIFlip.Both) (v0, v1) = (v1, v0);
        UIGeometry.Quad(list, t, m, x0, y0, x1, y1, u0, v0, u1, v1, tint);
    }
}
