namespace Engine.UI;

/// <summary>Which way a sprite's picture is mirrored.</summary>
public enum UIFlip { Nothing, Horizontally, Vertically, Both }

/// <summary>
/// A picture picked by name from an atlas (the shared skin unless another atlas is set). An
/// unknown name draws nothing. Sliced sprites stretch their middle and keep their corners; filled
/// sprites show <see cref="fillAmount"/> of their picture.
/// </summary>
public class UISprite : UIWidget
{
    public UIAtlas? atlas;
    public string? spriteName;
    public UISpriteType type = UISpriteType.Simple;
    public float fillAmount = 1f;
    public UIFillDirection fillDirection = UIFillDirection.Horizontal;
    public bool invert;
    public UIFlip flip = UIFlip.Nothing;

    /// <summary>The atlas drawn from: <see cref="atlas"/>, or the shared skin.</summary>
    public UIAtlas activeAtlas => atlas ?? UIDefaultSkin.atlas;

    /// <summary>The picture of <see cref="spriteName"/>, or null when the name is unknown.</summary>
    public UISpriteData? GetAtlasSprite() => string.IsNullOrEmpty(spriteName) ? null : activeAtlas.GetSprite(spriteName);

    public bool isValid => GetAtlasSprite() != null;

    public override Vector2 naturalSize
    {
        get
        {
            var s = GetAtlasSprite();
            if (s == null) return new Vector2(width, height);
            float ps = activeAtlas.pixelSize;
            return new Vector2(s.width * ps, s.height * ps);
        }
    }

    internal override void Fill(UIDrawList list, in UIAffine m, Color tint, float pixelsPerUnit)
    {
        var s = GetAtlasSprite();
        if (s == null) return;
        var (x0, y0, x1, y1) = localRect;
        UIGeometry.Sprite(list, activeAtlas, s, m, x0, y0, x1, y1, tint, type, fillAmount, fillDirection, invert,
            flip is UIFlip.Horizontally or UIFlip.Both, flip is UIFlip.Vertically or UIFlip.Both);
    }
}
