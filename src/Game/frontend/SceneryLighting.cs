using Engine;
using Engine.Rendering;

namespace Game.Frontend;

/// <summary>
/// Sits on the scenery manager's "_Lighting" child. While it is active it lights the world with the
/// current scenery's theme (sun, ambient, fog) and has the 3D cameras clear to the theme's sky colour;
/// switched off, the world goes back to the engine's default light.
/// </summary>
public class SceneryLighting : Behaviour
{
    public override void OnEnable() => Apply();

    public override void LateUpdate() => Apply();

    public override void OnDisable() => RenderSettings.Reset();

    /// <summary>The theme of the scenery shown now, or null before any scenery is placed.</summary>
    public static SceneryTheme? CurrentTheme()
    {
        var scene = Alive(SceneManager.Instance?.sceneCurrent);
        return scene == null ? null : scene.GetComponent<SceneryTheme>();
    }

    public static void Apply()
    {
        var theme = CurrentTheme();
        if (theme == null) return;
        RenderSettings.sunDirection = theme.sunDirection.normalized;
        RenderSettings.sunColor = theme.sunColor;
        RenderSettings.ambientSky = theme.ambientSky;
        RenderSettings.ambientGround = theme.ambientGround;
        RenderSettings.fogColor = theme.fogColor;
        RenderSettings.fogDensity = theme.fogDensity;
        var cameras = LiveComponents.Of<Camera>();
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i] is { } cam && cam.clearFlags == CameraClearFlags.SolidColor && cam.cullingMask != 0)
                cam.backgroundColor = theme.clearColor;
    }
}
