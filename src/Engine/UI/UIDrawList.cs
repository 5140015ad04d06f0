using Engine.Rendering;

namespace Engine.UI;

/// <summary>A 2D affine map: x' = a·x + c·y + tx, y' = b·x + d·y + ty.</summary>
public readonly struct UIAffine
{
    public readonly float a, b, c, d, tx, ty;

    public UIAffine(float a, float b, float c, float d, float tx, float ty)
    {
        this.a = a; this.b = b; this.c = c; this.d = d; this.tx = tx; this.ty = ty;
    }

    public static UIAffine Identity => new(1, 0, 0, 1, 0, 0);

    /// <summary>Translate, then rotate by <paramref name="degrees"/> (counter-clockwise, y up), then scale.</summary>
    public static UIAffine FromTRS(float x, float y, float degrees, float sx, float sy)
    {
        if (degrees == 0) return new UIAffine(sx, 0, 0, sy, x, y);
        float r = degrees * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new UIAffine(cos * sx, sin * sx, -sin * sy, cos * sy, x, y);
    }

    /// <summary>This map applied after <paramref name="inner"/> (parent × child).</summary>
    public UIAffine Then(UIAffine inner) => new(
        a * inner.a + c * inner.b, b * inner.a + d * inner.b,
        a * inner.c + c * inner.d, b * inner.c + d * inner.d,
        a * inner.tx + c * inner.ty + tx, b * inner.tx + d * inner.ty + ty);

    public (float x, float y) Apply(float x, float y) => (a * x + c * y + tx, b * x + d * y + ty);

    /// <summary>The inverse map (the identity when this one is singular).</summary>
    public UIAffine Inverse()
    {
        float det = a * d - b * c;
        if (MathF.Abs(det) < 1e-12f) return Identity;
        float id = 1f / det;
        float ia = d * id, ib = -b * id, ic = -c * id, idd = a * id;
        return new UIAffine(ia, ib, ic, idd, -(ia * tx + ic * ty), -(ib * tx + idd * ty));
    }

    public bool IsAxisAligned => MathF.Abs(b) < 1e-6f && MathF.Abs(c) < 1e-6f;
}

/// <summary>A rectangle in screen pixels (origin top-left, y down).</summary>
public readonly struct UIPixelRect
{
    public readonly float x, y, width, height;

    public UIPixelRect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width < 0 ? 0 : width; this.height = height < 0 ? 0 : height;
    }

    public float xMax => x + width;
    public float yMax => y + height;

    public UIPixelRect Intersect(UIPixelRect o)
    {
        float x0 = MathF.Max(x, o.x), y0 = MathF.Max(y, o.y);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        return new UIPixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public bool Contains(float px, float py) => px >= x && px < xMax && py >= y && py < yMax;

    public bool Equals(UIPixelRect o) => x == o.x && y == o.y && width == o.width && height == o.height;
}

/// <summary>One corner of a quad: screen pixels (y down), texture coordinates (v down), colour bytes.</summary>
public struct UIVertex
{
    public float x, y, u, v;
    public byte r, g, b, a;
}

/// <summary>A run of quads sharing one texture and one clip rectangle.</summary>
public struct UIDrawBatch
{
    public Texture? texture;
    public int firstVertex;
    public int vertexCount;
    public bool clipped;
    public UIPixelRect clip;
}

/// <summary>A line of text for the backend's built-in font (used only when no TrueType face exists).</summary>
public struct UIFallbackText
{
    public string text;
    public float x, y, size;
    public byte r, g, b, a;
    public bool clipped;
    public UIPixelRect clip;
    /// <summary>Quads drawn before this text; the text is drawn after them.</summary>
    public int afterVertex;
}

/// <summary>
/// The widgets of one frame turned into textured quads in drawing order, four vertices each
/// (top-left, bottom-left, bottom-right, top-right). The backend draws it as it stands; the
/// headless backend keeps it for inspection.
/// </summary>
public sealed class UIDrawList
{
    private UIVertex[] _vertices = new UIVertex[1024];
    private int _count;
    private Texture? _texture;
    private bool _clipped;
    private UIPixelRect _clip;

    public List<UIDrawBatch> batches { get; } = new();
    public List<UIFallbackText> texts { get; } = new();

    public UIVertex[] vertices => _vertices;
    public int vertexCount => _count;
    public int quadCount => _count / 4;

    public void Clear()
    {
        _count = 0;
        batches.Clear();
        texts.Clear();
        _texture = null;
        _clipped = false;
        _clip = default;
    }

    /// <summary>Sets the clip rectangle for the quads that follow (null: the whole screen).</summary>
    public void SetClip(UIPixelRect? clip)
    {
        _clipped = clip.HasValue;
        _clip = clip ?? default;
    }

    public void AddQuad(Texture texture, in UIVertex tl, in UIVertex bl, in UIVertex br, in UIVertex tr)
    {
        if (_count + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        int last = batches.Count - 1;
        if (last < 0 || !ReferenceEquals(_texture, texture) || batches[last].clipped != _clipped
            || (_clipped && !batches[last].clip.Equals(_clip)))
        {
            batches.Add(new UIDrawBatch { texture = texture, firstVertex = _count, vertexCount = 0, clipped = _clipped, clip = _clip });
            _texture = texture;
            last++;
        }
        _vertices[_count] = tl;
        _vertices[_count + 1] = bl;
        _vertices[_count + 2] = br;
        _vertices[_count + 3] = tr;
        _count += 4;
        var batch = batches[last];
        batch.vertexCount += 4;
        batches[last] = batch;
    }

    public void AddFallbackText(string text, float x, float y, float size, Color colour)
    {
        texts.Add(new UIFallbackText
        {
            text = text, x = x, y = y, size = size,
            r = ColorBytes.ToByte(colour.r), g = ColorBytes.ToByte(colour.g), b = ColorBytes.ToByte(colour.b), a = ColorBytes.ToByte(colour.a),
            clipped = _clipped, clip = _clip, afterVertex = _count,
        });
        // Later quads start a new batch so they draw above this text.
        _texture = null;
    }
}
