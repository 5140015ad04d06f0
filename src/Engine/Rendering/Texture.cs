namespace Engine.Rendering;

public enum FilterMode { Point, Bilinear, Trilinear }

public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// What every texture has: a size, sampling modes and a version the backend watches. The backend keeps
/// its GPU copy in <see cref="backendHandle"/> and re-uploads when <see cref="version"/> moves on.
/// </summary>
public abstract class Texture : IDisposable
{
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Clamp;

    public string name { get; set; } = "";
    public abstract int width { get; }
    public abstract int height { get; }

    public FilterMode filterMode
    {
        get => _filterMode;
        set { if (_filterMode != value) { _filterMode = value; version++; } }
    }

    public TextureWrapMode wrapMode
    {
        get => _wrapMode;
        set { if (_wrapMode != value) { _wrapMode = value; version++; } }
    }

    /// <summary>Moves on every time the contents or the sampling modes change.</summary>
    public int version { get; protected set; }

    /// <summary>True once disposed: the backend frees its copy and never draws it again.</summary>
    public bool isDisposed { get; private set; }

    /// <summary>The backend's own object for this texture (set and read only by the backend).</summary>
    internal object? backendHandle;

    public void Dispose()
    {
        if (isDisposed) return;
        isDisposed = true;
        version++;
        TextureRegistry.Released(this);
        GC.SuppressFinalize(this);
    }

    public override string ToString() => name + " (" + GetType().Name + " " + width + "x" + height + ")";
}

/// <summary>Textures released since the backend last looked, so it can free their GPU copies.</summary>
internal static class TextureRegistry
{
    private static readonly object Gate = new();
    private static readonly List<Texture> ReleasedList = new();

    internal static void Released(Texture t)
    {
        if (t.backendHandle == null) return;
        lock (Gate) ReleasedList.Add(t);
    }

    internal static List<Texture> TakeReleased()
    {
        lock (Gate)
        {
            var l = new List<Texture>(ReleasedList);
            ReleasedList.Clear();
            return l;
        }
    }
}
