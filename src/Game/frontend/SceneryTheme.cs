using Engine;

namespace Game.Frontend;

/// <summary>
/// The light and air of one scenery, carried by its root: the sun, the sky and ground ambient, the
/// distance fog and the colour the cameras clear to. <see cref="SceneryLighting"/> applies it.
/// </summary>
public class SceneryTheme : Behaviour
{
    /// <summary>The direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 sunDirection = new Vector3(-0.35f, -0.8f, 0.45f).normalized;
    public Color sunColor = new(1.0f, 0.95f, 0.85f);
    public Color ambientSky = new(0.55f, 0.62f, 0.75f);
    public Color ambientGround = new(0.35f, 0.32f, 0.28f);
    public Color fogColor = new(0.72f, 0.8f, 0.9f);
    public float fogDensity;
    public Color clearColor = new(0.52f, 0.72f, 0.93f);
}
