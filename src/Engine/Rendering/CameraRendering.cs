using Engine.Rendering;

namespace Engine;

public partial class Camera
{
    /// <summary>
    /// When set, the camera draws into this texture instead of the screen (the scope's view); a
    /// material or screen picture can then show it.
    /// </summary>
    public RenderTexture? targetTexture;

    /// <summary>
    /// When set, this camera lights what it draws with its own sun and ambient instead of
    /// <see cref="RenderSettings"/>, and draws no fog: a small display stage keeps its studio light
    /// whatever the scenery around it does.
    /// </summary>
    public CameraLighting? lighting;
}

/// <summary>A camera's own light: one sun and a sky and ground ambient, as in <see cref="RenderSettings"/>.</summary>
public sealed class CameraLighting
{
    /// <summary>The direction the light travels (from the light toward the subject).</summary>
    public Vector3 sunDirection = new Vector3(-0.35f, -0.8f, 0.45f).normalized;
    public Color sunColor = new(1.0f, 0.95f, 0.85f);
    public Color ambientSky = new(0.55f, 0.62f, 0.75f);
    public Color ambientGround = new(0.35f, 0.32f, 0.28f);
}
