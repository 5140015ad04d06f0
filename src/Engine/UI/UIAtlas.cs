using Engine.Rendering;

namespace Engine.UI;

/// <summary>One named picture of an atlas: its rectangle in texels (y down from the top) and the borders of a sliced sprite.</summary>
public sealed class UISpriteData
{
    public string name = "";
    public int x, y, width, height;
    /// <summary>Slice borders in texels: the corners keep their size and the edges stretch one way only.</summary>
    public int borderLeft, borderRight, borderTop, borderBottom;

    public bool hasBorder => borderLeft > 0 || borderRight > 0 || borderTop > 0 || borderBottom > 0;
}

/// <summary>
/// A texture with named rectangles. Sprites pick their picture by name; an unknown name draws
/// nothing. <see cref="pixelSize"/> is the size of one texel in UI units (an atlas painted at twice
/// the size has 0.5), used when a sprite is sized to its picture.
/// </summary>
public sealed class UIAtlas
{
    private readonly Dictionary<string, UISpriteData> _sprites = new(StringComparer.Ordinal);

    public UIAtlas(Texture2D texture, float pixelSize = 1f)
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
        this.pixelSize = pixelSize > 0 ? pixelSize : 1f;
    }

    public string name { get; set; } = "";
    public Texture2D texture { get; }
    public float pixelSize { get; }

    public void Add(UISpriteData sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _sprites[sprite.name] = sprite;
    }

    /// <summary>The sprite called <paramref name="spriteName"/>, or null.</summary>
    public UISpriteData? GetSprite(string? spriteName)
    {
        if (spriteName == null) return null;
        return _sprites.TryGetValue(spriteName, out var s) ? s : null;
    }

    public IEnumerable<string> spriteNames => _sprites.Keys;

    public override string ToString() => name + " (UIAtlas, " + _sprites.Count + " sprites)";
}
