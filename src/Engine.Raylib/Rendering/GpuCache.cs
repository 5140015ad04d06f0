using Raylib_cs;
using EMesh = Engine.Rendering.Mesh;
using ERenderTexture = Engine.Rendering.RenderTexture;
using ETexture = Engine.Rendering.Texture;
using ETexture2D = Engine.Rendering.Texture2D;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// The GPU copies of the engine's textures, render targets and meshes. Each engine object carries its
/// copy in its backend handle; a copy is made on first draw and made again when the object's version
/// moves on. Disposed objects are freed at the start of the next frame.
/// </summary>
internal static class GpuCache
{
    private sealed class TexEntry
    {
        public Texture2D tex;
        public int version;
        public int width, height;
    }

    private sealed class TargetEntry
    {
        public RenderTexture2D target;
        public int version;
    }

    private sealed class MeshEntry
    {
        public Mesh mesh;
        public int version;
        public bool valid;
    }

    private static Texture2D _white;
    private static bool _whiteMade;

    /// <summary>A 1×1 white texture for untextured materials.</summary>
    public static Texture2D White
    {
        get
        {
            if (!_whiteMade)
            {
                var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
                _white = Raylib.LoadTextureFromImage(img);
                Raylib.UnloadImage(img);
                _whiteMade = true;
            }
            return _white;
        }
    }

    /// <summary>Frees the copies of everything disposed since the last call.</summary>
    public static void FreeReleased()
    {
        foreach (var t in Engine.Rendering.TextureRegistry.TakeReleased())
        {
            switch (t.backendHandle)
            {
                case TexEntry e: Raylib.UnloadTexture(e.tex); break;
                case TargetEntry e: Raylib.UnloadRenderTexture(e.target); break;
            }
            t.backendHandle = null;
        }
        foreach (var m in Engine.Rendering.MeshRegistry.TakeReleased())
        {
            if (m.backendHandle is MeshEntry e && e.valid) Raylib.UnloadMesh(e.mesh);
            m.backendHandle = null;
        }
    }

    /// <summary>The texture to bind for an engine texture (white when there is none or it is gone).</summary>
    public static Texture2D Get(ETexture? t)
    {
        if (t == null || t.isDisposed) return White;
        if (t is ERenderTexture rt) return Target(rt).Texture;
        if (t is not ETexture2D t2) return White;
        if (t2.backendHandle is TexEntry e && e.version == t2.version) return e.tex;
        return Upload(t2);
    }

    private static unsafe Texture2D Upload(ETexture2D t)
    {
        var e = t.backendHandle as TexEntry;
        if (e != null && !t.hasPixels)
        {
            // the pixels were given up after the first upload: only the sampling can have changed
            ApplySampling(t, e);
            return e.tex;
        }
        if (t.mipmapCount > 1)
        {
            if (e != null) Raylib.UnloadTexture(e.tex);
            e = new TexEntry { tex = LoadWithChain(t), width = t.width, height = t.height };
            t.backendHandle = e;
        }
        else
        {
            fixed (byte* p = t.pixels)
            {
                if (e != null && e.width == t.width && e.height == t.height && e.tex.Mipmaps == 1)
                {
                    Raylib.UpdateTexture(e.tex, p);
                }
                else
                {
                    if (e != null) Raylib.UnloadTexture(e.tex);
                    var img = new Image
                    {
                        Data = p,
                        Width = t.width,
                        Height = t.height,
                        Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                    var tex = Raylib.LoadTextureFromImage(img); // copies the pixels to the GPU
                    e = new TexEntry { tex = tex, width = t.width, height = t.height };
                    t.backendHandle = e;
                }
            }
            if (t.filterMode == Engine.Rendering.FilterMode.Trilinear)
            {
                var tex = e.tex;
                Raylib.GenTextureMipmaps(ref tex);
                e.tex = tex;
            }
        }
        ApplySampling(t, e);
        t.Uploaded();
        return e.tex;
    }

    /// <summary>A texture with the chain made on the CPU: every level goes up as it is, no GPU pass.</summary>
    private static unsafe Texture2D LoadWithChain(ETexture2D t)
    {
        var level0 = t.pixels;
        var chain = t.mipChain;
        nuint size = (nuint)(level0.Length + chain.Length);
        byte* data = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc(size);
        try
        {
            level0.CopyTo(new Span<byte>(data, level0.Length));
            chain.CopyTo(new Span<byte>(data + level0.Length, chain.Length));
            var img = new Image
            {
                Data = data,
                Width = t.width,
                Height = t.height,
                Mipmaps = t.mipmapCount,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(img);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(data);
        }
    }

    private static void ApplySampling(ETexture2D t, TexEntry e)
    {
        Raylib.SetTextureFilter(e.tex, t.filterMode switch
        {
            Engine.Rendering.FilterMode.Point => TextureFilter.Point,
            Engine.Rendering.FilterMode.Trilinear => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(e.tex, t.wrapMode == Engine.Rendering.TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e.version = t.version;
    }

    /// <summary>The GPU target behind a render texture, made or remade to its size.</summary>
    public static RenderTexture2D Target(ERenderTexture rt)
    {
        if (rt.backendHandle is TargetEntry e && e.version == rt.version) return e.target;
        if (rt.backendHandle is TargetEntry old) Raylib.UnloadRenderTexture(old.target);
        var target = Raylib.LoadRenderTexture(rt.width, rt.height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        rt.backendHandle = new TargetEntry { target = target, version = rt.version };
        return target;
    }

    /// <summary>The GPU mesh for an engine mesh; false when it has nothing to draw.</summary>
    public static bool TryGet(EMesh m, out Mesh mesh)
    {
        mesh = default;
        if (m.isDisposed || m.vertexCount == 0 || m.Triangles.Length == 0) return false;
        if (m.backendHandle is MeshEntry cached && cached.version == m.version) { mesh = cached.mesh; return cached.valid; }
        var e = m.backendHandle as MeshEntry;
        if (e != null && e.valid) Raylib.UnloadMesh(e.mesh);
        e ??= new MeshEntry();
        e.mesh = Build(m, out e.valid);
        e.version = m.version;
        m.backendHandle = e;
        mesh = e.mesh;
        return e.valid;
    }

    /// <summary>
    /// Copies an engine mesh into raylib's layout. Texture coordinates flip vertically (the engine's
    /// v = 0 is the bottom of a picture, raylib's the top). Meshes beyond raylib's 16-bit indices are
    /// drawn without indices.
    /// </summary>
    private static unsafe Mesh Build(EMesh m, out bool valid)
    {
        var v = m.Vertices; var n = m.Normals; var uv = m.Uv; var uv2 = m.Uv2; var c = m.Colors; var tris = m.Triangles;
        bool indexed = v.Length <= ushort.MaxValue;
        int count = indexed ? v.Length : tris.Length;
        var mesh = new Mesh(count, tris.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (uv2.Length == v.Length) mesh.AllocTexCoords2();
        if (c.Length == v.Length) mesh.AllocColors();
        if (indexed) mesh.AllocIndices();
        for (int k = 0; k < count; k++)
        {
            int i = indexed ? k : tris[k];
            mesh.Vertices[k * 3] = v[i].x; mesh.Vertices[k * 3 + 1] = v[i].y; mesh.Vertices[k * 3 + 2] = v[i].z;
            Vector3 nn = n.Length == v.Length ? n[i] : Vector3.up;
            mesh.Normals[k * 3] = nn.x; mesh.Normals[k * 3 + 1] = nn.y; mesh.Normals[k * 3 + 2] = nn.z;
            Vector2 t = uv.Length == v.Length ? uv[i] : Vector2.zero;
            mesh.TexCoords[k * 2] = t.x; mesh.TexCoords[k * 2 + 1] = 1f - t.y;
            if (mesh.TexCoords2 != null) { mesh.TexCoords2[k * 2] = uv2[i].x; mesh.TexCoords2[k * 2 + 1] = 1f - uv2[i].y; }
            if (mesh.Colors != null)
            {
                var col = c[i];
                mesh.Colors[k * 4] = Engine.Rendering.ColorBytes.ToByte(col.r);
                mesh.Colors[k * 4 + 1] = Engine.Rendering.ColorBytes.ToByte(col.g);
                mesh.Colors[k * 4 + 2] = Engine.Rendering.ColorBytes.ToByte(col.b);
                mesh.Colors[k * 4 + 3] = Engine.Rendering.ColorBytes.ToByte(col.a);
            }
        }
        if (indexed)
            for (int k = 0; k < tris.Length; k++) mesh.Indices[k] = (ushort)tris[k];
        Raylib.UploadMesh(ref mesh, m.isDynamic);
        valid = mesh.VaoId != 0 || mesh.VboId != null;
        return mesh;
    }
}
