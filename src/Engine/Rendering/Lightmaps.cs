namespace Engine.Rendering;

/// <summary>One entry of the scene's lightmaps: a colour map (may be missing).</summary>
public sealed class LightmapData
{
    public Texture2D? lightmapColor;
}

/// <summary>
/// The scene's lightmaps. Renderers with a lightmap index and a second set of texture coordinates
/// are multiplied by the colour map of that entry; an entry without a map changes nothing.
/// </summary>
public static class LightmapSettings
{
    private static LightmapData[] _maps = Array.Empty<LightmapData>();

    /// <summary>The list; setting it replaces the whole list (null empties it).</summary>
    public static LightmapData[] lightmaps
    {
        get => (LightmapData[])_maps.Clone();
        set => _maps = value == null ? Array.Empty<LightmapData>() : (LightmapData[])value.Clone();
    }

    public static void SetLightmaps(params LightmapData[] entries) => lightmaps = entries;

    /// <summary>The list as the unused-asset sweep sees it: its maps are in use.</summary>
    internal static object? InUse() => _maps;

    /// <summary>The colour map a renderer with <paramref name="index"/> is multiplied by, or null.</summary>
    internal static Texture2D? MapFor(int index) =>
        (uint)index < (uint)_maps.Length && _maps[index].lightmapColor is { isDisposed: false } t ? t : null;
}
