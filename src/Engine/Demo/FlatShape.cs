namespace Engine.Demo;

public enum FlatShapeKind { Box, Plane, Sphere }

/// <summary>
/// A simple solid drawn in one colour with plain directional shading: a unit box (-0.5..0.5), a
/// unit plane on x/z facing +y, or a unit-diameter sphere, sized by the transform's scale.
/// Enough to see a scene before real meshes and materials exist.
/// </summary>
public sealed class FlatShape : Behaviour
{
    public FlatShapeKind kind = FlatShapeKind.Box;
    public Color color = Color.white;

    /// <summary>Direction the light travels in (world), shared by every flat shape.</summary>
    public static Vector3 LightDirection = new Vector3(-0.4f, -1f, 0.6f).normalized;

    /// <summary>Share of the colour that stays in the shade.</summary>
    public static float Ambient = 0.42f;

    /// <summary>The colour of a face with world normal <paramref name="normal"/>.</summary>
    public Color Shade(Vector3 normal)
    {
        float lambert = MathF.Max(0f, -Vector3.Dot(normal.normalized, LightDirection));
        float k = Ambient + (1f - Ambient) * lambert;
        return new Color(color.r * k, color.g * k, color.b * k, color.a);
    }
}
