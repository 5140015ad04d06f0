namespace Engine.Rendering;

/// <summary>How a material is drawn.</summary>
public enum ShaderKind
{
    /// <summary>Texture × vertex colour × colour, lit by the sun and the sky, opaque.</summary>
    Lit,
    /// <summary>Texture × vertex colour × colour, not lit, opaque.</summary>
    Unlit,
    /// <summary>
    /// Texture × vertex colour × "_TintColor", alpha blended, drawn from both sides without writing
    /// depth: ribbons, trails, particles, glass.
    /// </summary>
    UnlitTransparent,
    /// <summary>As <see cref="UnlitTransparent"/>, but added to what is behind (glows, sparks).</summary>
    Additive,
    /// <summary>Lit, alpha blended (leaves, cut-outs, fading solid objects).</summary>
    LitTransparent,
}

/// <summary>
/// What a renderer draws with: a shader kind, a main texture with offset and scale, named colours
/// ("_Color", "_TintColor"), an optional lightmap use and a render queue (higher draws later).
/// <c>new Material(other)</c> copies everything.
/// </summary>
public sealed class Material
{
    public const string MainColor = "_Color";
    public const string TintColor = "_TintColor";
    public const string MainTex = "_MainTex";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    // a list of engine objects (not a dictionary) so the unused-asset sweep sees the textures in use
    private readonly List<TextureSlot> _textures = new();

    private sealed class TextureSlot
    {
        public string property = "";
        public Texture? texture;
    }
    private readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _scales = new(StringComparer.Ordinal);

    public Material(ShaderKind shader = ShaderKind.Lit, Texture? mainTexture = null, string name = "")
    {
        this.shader = shader;
        this.name = name;
        this.mainTexture = mainTexture;
        _colors[MainColor] = Color.white;
        _colors[TintColor] = new Color(0.5f, 0.5f, 0.5f, 0.5f);
    }

    /// <summary>A copy: same shader, textures, colours, offsets and queue.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        name = source.name;
        renderQueue = source.renderQueue;
        doubleSided = source.doubleSided;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var t in source._textures) _textures.Add(new TextureSlot { property = t.property, texture = t.texture });
        foreach (var kv in source._offsets) _offsets[kv.Key] = kv.Value;
        foreach (var kv in source._scales) _scales[kv.Key] = kv.Value;
    }

    public string name { get; set; }
    public ShaderKind shader { get; set; }

    /// <summary>Drawn later than lower queues; transparent kinds draw after every opaque one anyway.</summary>
    public int renderQueue { get; set; }

    /// <summary>Draws both faces (the transparent kinds always do).</summary>
    public bool doubleSided { get; set; }

    public bool isTransparent => shader is ShaderKind.UnlitTransparent or ShaderKind.Additive or ShaderKind.LitTransparent;

    public Texture? mainTexture
    {
        get => GetTexture(MainTex);
        set => SetTexture(MainTex, value);
    }

    /// <summary>The main colour ("_Color").</summary>
    public Color color
    {
        get => GetColor(MainColor);
        set => SetColor(MainColor, value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(MainTex);
        set => SetTextureOffset(MainTex, value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(MainTex);
        set => SetTextureScale(MainTex, value);
    }

    public bool HasColor(string property) => _colors.ContainsKey(property);

    /// <summary>A named colour; white for a name never set.</summary>
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.white;
    public void SetColor(string property, Color value) => _colors[property] = value;

    public Texture? GetTexture(string property)
    {
        foreach (var t in _textures) if (t.property == property) return t.texture;
        return null;
    }

    public void SetTexture(string property, Texture? value)
    {
        foreach (var t in _textures) if (t.property == property) { t.texture = value; return; }
        _textures.Add(new TextureSlot { property = property, texture = value });
    }

    public Vector2 GetTextureOffset(string property) => _offsets.TryGetValue(property, out var v) ? v : Vector2.zero;
    public void SetTextureOffset(string property, Vector2 value) => _offsets[property] = value;

    public Vector2 GetTextureScale(string property) => _scales.TryGetValue(property, out var v) ? v : Vector2.one;
    public void SetTextureScale(string property, Vector2 value) => _scales[property] = value;

    /// <summary>
    /// The colour the drawing multiplies by: "_Color" for the opaque kinds, "_TintColor" × 2 for the
    /// transparent ones (a tint of grey 0.5 leaves the texture as it is; its alpha scales the whole).
    /// </summary>
    public Color drawColor
    {
        get
        {
            if (shader is ShaderKind.UnlitTransparent or ShaderKind.Additive)
            {
                var t = GetColor(TintColor);
                return new Color(t.r * 2, t.g * 2, t.b * 2, t.a * 2);
            }
            return GetColor(MainColor);
        }
    }

    public override string ToString() => name + " (Material " + shader + ")";
}
