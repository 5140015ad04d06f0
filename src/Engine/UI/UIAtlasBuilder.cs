using Engine.Assets;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Collects sprites painted in code and packs them into one atlas. Each sprite is described in UI
/// units; the builder paints it at <see cref="scale"/> texels per unit so it stays sharp on a tall
/// window. Adding a name twice replaces the earlier picture.
/// </summary>
public sealed class UIAtlasBuilder
{
    private const int Gap = 2;
    private const int AtlasWidth = 2048;

    private readonly List<Entry> _entries = new();

    private sealed record Entry(string Name, float Width, float Height, Action<TexturePainter> Paint,
        float Left, float Right, float Top, float Bottom);

    public UIAtlasBuilder(float scale = 2f) { this.scale = scale > 0 ? scale : 1f; }

    /// <summary>Texels per UI unit.</summary>
    public float scale { get; }

    public int count => _entries.Count;

    /// <summary>
    /// Adds a sprite of <paramref name="width"/> × <paramref name="height"/> units. The painter is
    /// already scaled: draw in units, origin top-left. Borders (units) make it a sliced sprite.
    /// </summary>
    public UIAtlasBuilder Add(string name, float width, float height, Action<TexturePainter> paint,
        float borderLeft = 0, float borderRight = 0, float borderTop = 0, float borderBottom = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(paint);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs a positive size");
        _entries.RemoveAll(e => e.Name == name);
        _entries.Add(new Entry(name, width, height, paint, borderLeft, borderRight, borderTop, borderBottom));
        return this;
    }

    /// <summary>Adds a sliced sprite with the same border on every side.</summary>
    public UIAtlasBuilder AddSliced(string name, float width, float height, float border, Action<TexturePainter> paint) =>
        Add(name, width, height, paint, border, border, border, border);

    /// <summary>Packs and paints every sprite into a new atlas.</summary>
    public UIAtlas Build(string atlasName = "atlas")
    {
        var order = _entries
            .Select(e => (e, w: (int)MathF.Ceiling(e.Width * scale), h: (int)MathF.Ceiling(e.Height * scale)))
            .OrderByDescending(t => t.h).ThenBy(t => t.e.Name, StringComparer.Ordinal)
            .ToList();

        // Rows, tallest first.
        var places = new List<(Entry e, int x, int y, int w, int h)>();
        int x = Gap, y = Gap, rowH = 0, widest = 1;
        foreach (var (e, w0, h) in order)
        {
            int w = Math.Min(w0, AtlasWidth - 2 * Gap);
            if (x + w + Gap > AtlasWidth) { x = Gap; y += rowH + Gap; rowH = 0; }
            places.Add((e, x, y, w, h));
            x += w + Gap;
            rowH = Math.Max(rowH, h);
            widest = Math.Max(widest, x);
        }
        // Only as tall as the rows need (a multiple of four): rounding up to a power of two could
        // leave half of a large atlas empty, in memory and on the GPU, which draws any size.
        int height = Math.Max(4, (y + rowH + Gap + 3) & ~3);
        int width = 1;
        while (width < widest) width *= 2;

        Texture2D texture;
        using (var painter = new TexturePainter(width, height))
        {
            foreach (var (e, px, py, w, h) in places)
            {
                painter.Save().Translate(px, py).Clip(0, 0, w, h).Scale(scale, scale);
                try { e.Paint(painter); }
                catch (Exception ex) { Log.Error("atlas: painting sprite \"" + e.Name + "\" failed: " + ex.Message + "\n" + ex.StackTrace); }
                painter.Restore();
            }
            texture = painter.ToTexture(atlasName);
        }
        texture.filterMode = FilterMode.Bilinear;

        var atlas = new UIAtlas(texture, 1f / scale) { name = atlasName };
        foreach (var (e, px, py, w, h) in places)
        {
            atlas.Add(new UISpriteData
            {
                name = e.Name, x = px, y = py, width = w, height = h,
                borderLeft = (int)MathF.Round(e.Left * scale), borderRight = (int)MathF.Round(e.Right * scale),
                borderTop = (int)MathF.Round(e.Top * scale), borderBottom = (int)MathF.Round(e.Bottom * scale),
            });
        }
        return atlas;
    }
}
