using Engine;
using Engine.Rendering;

namespace Game.Frontend;

/// <summary>Installs the distant lightmap "LightmapFar-0" as the scene's only lightmap (none when it is missing).</summary>
public class LightingMappingAdd : Behaviour
{
    public const string LightmapPath = "LightmapFar-0";

    public override void Awake()
    {
        var entry = new LightmapData { lightmapColor = Resources.Load<Texture2D>(LightmapPath) };
        LightmapSettings.lightmaps = new[] { entry };
    }
}
