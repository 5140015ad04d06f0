using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// A picture held on the CPU: RGBA bytes, not premultiplied, rows from the top of the picture down.
/// Texture coordinates on meshes run the other way (v = 0 is the bottom row), as the renderers expect.
/// Change the pixels through <see cref="SetPixel"/> or <see cref="pixels"/> and call <see cref="Apply"/>
/// so the backend uploads them again.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly int _width, _height;
    private readonly byte[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        _width = width;
        _height = height;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>A texture of one colour.</summary>
    public Texture2D(int width, int height, Color fill) : this(width, height)
    {
        byte r = ColorBytes.ToByte(fill.r), g = ColorBytes.ToByte(fill.g), b = ColorBytes.ToByte(fill.b), a = ColorBytes.ToByte(fill.a);
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = r; _pixels[i + 1] = g; _pixels[i + 2] = b; _pixels[i + 3] = a;
        }
    }

    public override int width => _width;
    public override int height => _height;

    /// <summary>The raw RGBA bytes (width × height × 4). Call <see cref="Apply"/> after writing.</summary>
    public byte[] pixels => _pixels;

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, _width - 1);
        y = Math.Clamp(y, 0, _height - 1);
        int i = (y * _width + x) * 4;
        return ColorBytes.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Bilinear sample at texture coordinates (u right, v up), clamped to the edges.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * _width - 0.5f, fy = (1f - v) * _height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color c00 = GetPixel(x0, y0), c10 = GetPixel(x0 + 1, y0), c01 = GetPixel(x0, y0 + 1), c11 = GetPixel(x0 + 1, y0 + 1);
        return Color.LerpUnclamped(Color.LerpUnclamped(c00, c10, tx), Color.LerpUnclamped(c01, c11, tx), ty);
    }

    /// <summary>Sets one pixel (outside the picture: ignored). Call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) return;
        int i = (y * _width + x) * 4;
        _pixels[i] = ColorBytes.ToByte(c.r);
        _pixels[i + 1] = ColorBytes.ToByte(c.g);
        _pixels[i + 2] = ColorBytes.ToByte(c.b);
        _pixels[i + 3] = ColorBytes.ToByte(c.a);
    }

    /// <summary>Marks the pixels as changed so the backend uploads them again.</summary>
    public void Apply() => version++;

    /// <summary>Encodes the picture as PNG.</summary>
    public byte[] EncodeToPNG()
    {
        var info = new SKImageInfo(_width, _height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, _pixels, _width * 4);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Decodes a PNG or JPEG; null when the bytes are not a picture.</summary>
    public static Texture2D? LoadImage(byte[] encoded, string name = "")
    {
        if (encoded == null || encoded.Length == 0) return null;
        using var codec = SKCodec.Create(new SKMemoryStream(encoded));
        if (codec == null) return null;
        using var decoded = SKBitmap.Decode(codec);
        if (decoded == null) return null;
        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var tex = new Texture2D(decoded.Width, decoded.Height) { name = name };
        unsafe
        {
            fixed (byte* p = tex._pixels)
            {
                using var pm = decoded.PeekPixels();
                if (pm == null || !pm.ReadPixels(info, (IntPtr)p, info.RowBytes, 0, 0)) return null;
            }
        }
        return tex;
    }

    /// <summary>A copy with its own pixels.</summary>
    public Texture2D Clone()
    {
        var t = new Texture2D(_width, _height) { name = name, filterMode = filterMode, wrapMode = wrapMode };
        Buffer.BlockCopy(_pixels, 0, t._pixels, 0, _pixels.Length);
        return t;
    }
}
