namespace Engine.Rendering;

/// <summary>
/// A picture on the screen, drawn after the widgets: its object's position gives a point in 0..1 of
/// the screen (x right, y up) and <see cref="pixelInset"/> (x, y, width, height in pixels) places the
/// picture's lower-left corner and size around that point.
/// </summary>
public sealed class GUITexture : Behaviour
{
    public Texture? texture;
    /// <summary>Grey 0.5 shows the picture as it is; the channels are doubled when drawn.</summary>
    public Color color = new(0.5f, 0.5f, 0.5f, 0.5f);
    public Rect pixelInset;

    /// <summary>The rectangle on the screen in pixels, origin bottom-left.</summary>
    public Rect GetScreenRect()
    {
        var p = transform.position;
        float x = p.x * Screen.width + pixelInset.x, y = p.y * Screen.height + pixelInset.y;
        return new Rect(x, y, pixelInset.width, pixelInset.height);
    }

    /// <summary>The live pictures, back to front (by the object's z, then activation order).</summary>
    internal static IReadOnlyList<GUITexture> Live => _live ??= LiveComponents.Of<GUITexture>();
    private static IReadOnlyList<GUITexture>? _live;
}
