using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// A picture held on the CPU: RGBA bytes, not premultiplied, rows from the top of the picture down.
/// Texture coordinates on meshes run the other way (v = 0 is the bottom row), as the renderers expect.
/// Change the pixels through <see cref="SetPixel"/> or <see cref="pixels"/> and call <see cref="Apply"/>
/// so the backend uploads them again. A picture painted once and never read again can give its
/// pixels up once the backend has its copy (<see cref="Apply(bool)"/> with true), and can carry a
/// mipmap chain made on the CPU (<see cref="BuildMipmaps"/>) so the backend need not make one.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly int _width, _height;
    private byte[] _pixels;
    private byte[]? _mipChain;
    private int _mipLevels = 1;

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

    /// <summary>The raw RGBA bytes (width × height × 4). Call <see cref="Apply()"/> after writing.</summary>
    public byte[] pixels => isReadable || _pixels.Length > 0
        ? _pixels
        : throw new InvalidOperationException("the pixels of " + (name.Length > 0 ? name : "this texture") + " were given up after upload (not readable)");

    /// <summary>False once <see cref="Apply(bool)"/> said the pixels are not needed after upload.</summary>
    public bool isReadable { get; private set; } = true;

    /// <summary>True while the CPU copy of the pixels is still held (false once given up after upload).</summary>
    public bool hasPixels => _pixels.Length > 0;

    /// <summary>Levels of the mipmap chain made by <see cref="BuildMipmaps"/> (1: none, the picture alone).</summary>
    public int mipmapCount => _mipLevels;

    /// <summary>Levels 1 and down of the chain, one after another, each RGBA; empty without a chain.</summary>
    internal ReadOnlySpan<byte> mipChain => _mipChain;

    public Color GetPixel(int x, int y)
    {
        RequirePixels();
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
        RequirePixels();
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) return;
        int i = (y * _width + x) * 4;
        _pixels[i] = ColorBytes.ToByte(c.r);
        _pixels[i + 1] = ColorBytes.ToByte(c.g);
        _pixels[i + 2] = ColorBytes.ToByte(c.b);
        _pixels[i + 3] = ColorBytes.ToByte(c.a);
    }

    /// <summary>Marks the pixels as changed so the backend uploads them again (a chain made before is dropped).</summary>
    public void Apply()
    {
        RequirePixels();
        _mipChain = null;
        _mipLevels = 1;
        version++;
    }

    /// <summary>
    /// Marks the pixels as changed; with <paramref name="makeNoLongerReadable"/> the CPU copy (and the
    /// mipmap chain) is given up as soon as the backend has uploaded it, so the picture is not held
    /// twice. After that the pixels cannot be read or changed; without a backend that uploads
    /// (headless) they stay.
    /// </summary>
    public void Apply(bool makeNoLongerReadable)
    {
        RequirePixels();
        if (makeNoLongerReadable) isReadable = false;
        version++;
    }

    /// <summary>
    /// Makes the mipmap chain on the CPU, once: each level the average of 2 × 2 pixels of the level
    /// above (weighted by alpha, so transparent pixels lend no colour), down to 1 × 1. The backend
    /// uploads the chain as it is instead of making one on the GPU.
    /// </summary>
    public void BuildMipmaps()
    {
        RequirePixels();
        int levels = 1, total = 0;
        for (int w = _width, h = _height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w >> 1);
            h = Math.Max(1, h >> 1);
            total += w * h * 4;
        }
        var chain = new byte[total];
        int srcW = _width, srcH = _height, dstOffset = 0;
        ReadOnlySpan<byte> src = _pixels;
        for (int level = 1; level < levels; level++)
        {
            int w = Math.Max(1, srcW >> 1), h = Math.Max(1, srcH >> 1);
            var dst = chain.AsSpan(dstOffset, w * h * 4);
            Downsample(src, srcW, srcH, dst, w, h);
            src = dst;
            srcW = w;
            srcH = h;
            dstOffset += w * h * 4;
        }
        _mipChain = chain;
        _mipLevels = levels;
        version++;
    }

    private static void Downsample(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min(y * 2 + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1);
                int a = 0, r = 0, g = 0, b = 0;
                Add(src, (y0 * sw + x0) * 4, ref r, ref g, ref b, ref a);
                Add(src, (y0 * sw + x1) * 4, ref r, ref g, ref b, ref a);
                Add(src, (y1 * sw + x0) * 4, ref r, ref g, ref b, ref a);
                Add(src, (y1 * sw + x1) * 4, ref r, ref g, ref b, ref a);
                int o = (y * dw + x) * 4;
                if (a == 0) { dst[o] = dst[o + 1] = dst[o + 2] = dst[o + 3] = 0; continue; }
                dst[o] = (byte)((r + a / 2) / a);
                dst[o + 1] = (byte)((g + a / 2) / a);
                dst[o + 2] = (byte)((b + a / 2) / a);
                dst[o + 3] = (byte)((a + 2) / 4);
            }
        }

        static void Add(ReadOnlySpan<byte> p, int i, ref int r, ref int g, ref int b, ref int a)
        {
            int alpha = p[i + 3];
            r += p[i] * alpha;
            g += p[i + 1] * alpha;
            b += p[i + 2] * alpha;
            a += alpha;
        }
    }

    /// <summary>The backend has its copy: a picture marked not readable gives up its CPU pixels now.</summary>
    internal void Uploaded()
    {
        if (isReadable) return;
        _pixels = Array.Empty<byte>();
        _mipChain = null;
    }

    private void RequirePixels()
    {
        if (!hasPixels) throw new InvalidOperationException("the pixels of " + (name.Length > 0 ? name : "this texture") + " were given up after upload (not readable)");
    }

    /// <summary>Encodes the picture as PNG.</summary>
    public byte[] EncodeToPNG()
    {
        RequirePixels();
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
        RequirePixels();
        var t = new Texture2D(_width, _height) { name = name, filterMode = filterMode, wrapMode = wrapMode };
        Buffer.BlockCopy(_pixels, 0, t._pixels, 0, _pixels.Length);
        return t;
    }
}
