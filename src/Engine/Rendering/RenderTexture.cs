namespace Engine.Rendering;

/// <summary>
/// A picture a camera draws into (the scope's view, the blur's accumulation). It has no pixels on the
/// CPU; the backend keeps it on the GPU. Materials and screen pictures can show it like any texture.
/// </summary>
public sealed class RenderTexture : Texture
{
    private int _width, _height;

    public RenderTexture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
        _width = width;
        _height = height;
        this.name = name;
    }

    public override int width => _width;
    public override int height => _height;

    /// <summary>Changes the size; the backend makes a new target on its next draw.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == _width && height == _height)) return;
        _width = width;
        _height = height;
        version++;
    }

    /// <summary>Frames drawn into it so far (0: never drawn, it shows nothing yet).</summary>
    public int framesRendered { get; internal set; }
}
