namespace Engine.Rendering;

/// <summary>The scene's light and air: one sun, a sky and ground ambient, and distance fog.</summary>
public static class RenderSettings
{
    /// <summary>The direction the sunlight travels (from the sun toward the ground).</summary>
    public static Vector3 sunDirection = new Vector3(-0.35f, -0.8f, 0.45f).normalized;
    public static Color sunColor = new(1.0f, 0.95f, 0.85f);
    public static Color ambientSky = new(0.55f, 0.62f, 0.75f);
    public static Color ambientGround = new(0.35f, 0.32f, 0.28f);
    public static Color fogColor = new(0.72f, 0.8f, 0.9f);
    /// <summary>0: no fog; 0.01 hazes the far end of a 60 m range a little.</summary>
    public static float fogDensity = 0f;

    /// <summary>Back to the defaults (a new scene may author its own).</summary>
    public static void Reset()
    {
        sunDirection = new Vector3(-0.35f, -0.8f, 0.45f).normalized;
        sunColor = new Color(1.0f, 0.95f, 0.85f);
        ambientSky = new Color(0.55f, 0.62f, 0.75f);
        ambientGround = new Color(0.35f, 0.32f, 0.28f);
        fogColor = new Color(0.72f, 0.8f, 0.9f);
        fogDensity = 0f;
    }
}
