/*
 * Draws simple boxes, planes and spheres in immediate mode, with one colour per triangle. In the
 * 3D camera stage OnRender walks the cameras that draw to the screen and passes each shape the
 * camera's mask admits to Draw. Draw moves unit-sized points into the world, and everything ends
 * in Triangle, which shades and mirrors. Points stay in the engine's left-handed space, clockwise
 * from the front, until that last step.
 */
using Engine.Demo;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>Draws every live <see cref="FlatShape"/> for each camera, lowest depth first.</summary>
internal sealed class FlatShapeRenderer : EngineSystem
{
    /// <summary>
    /// Fetched once and read again every frame. Shapes are drawn in the order of this list; nothing
    /// here sorts it.
    /// </summary>
    private IReadOnlyList<FlatShape>? _shapes;
    /// <summary>
    /// A cube of side 1 around the origin, so the transform's scale is the box's size. Corner i + 4
    /// is corner i moved to the +z side.
    /// </summary>
    private static readonly Vector3[] BoxCorners =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    };
    // Each face as a quad, corners clockwise seen from outside (left-handed).
    private static readonly int[][] BoxFaces =
    {
        new[] { 0, 3, 2, 1 }, // -z
        new[] { 5, 6, 7, 4 }, // +z
        new[] { 4, 7, 3, 0 }, // -x
        new[] { 1, 2, 6, 5 }, // +x
        new[] { 3, 7, 6, 2 }, // +y
        new[] { 4, 0, 1, 5 }, // -y
    };
    private static readonly Vector3[] Sphere = BuildSphere(10, 16);
    /// <summary>
    /// Scratch space for one box: each corner is transformed once, then shared by the three faces
    /// that meet there.
    /// </summary>
    private readonly Vector3[] _world = new Vector3[8];

    // After the scene renderer: that one clears each camera's picture and draws the meshes; flat
    // shapes go on top. Without it, this pass clears the screen itself.
    public override int Order => 1100;

    public override void OnRender(RenderStage stage)
    {
        if (stage != RenderStage.Cameras3D) return;
        _shapes ??= LiveComponents.Of<FlatShape>();
        if (_shapes.Count == 0) return;
        bool sceneRendererDrew = Runtime?.GetSystem<Rendering.SceneRenderer>() != null;
        var cameras = Camera.allCameras;
        foreach (var cam in cameras)
        {
            if (cam.targetTexture != null) continue;
            // Skybox cameras are cleared to the plain background colour too. Other clear flags
            // keep what is already on the screen.
            if (!sceneRendererDrew && cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
                RL.ClearBackground(Convert.ToRaylib(cam.backgroundColor));
            RL.BeginMode3D(Convert.ToRaylib(cam));
            Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
            for (int i = 0; i < _shapes.Count; i++)
            {
                var s = _shapes[i];
                // The mask has one bit per layer: a shape on layer 5 is drawn only if bit 32 is
                // set.
                if ((cam.cullingMask & (1 << s.gameObject.layer)) == 0) continue;
                Draw(s);
            }
            RL.EndMode3D();
        }
    }

    private void Draw(FlatShape s)
    {
        Matrix4x4 m = s.transform.localToWorldMatrix;
        switch (s.kind)
        {
            case FlatShapeKind.Box:
                for (int i = 0; i < 8; i++) _world[i] = m.MultiplyPoint3x4(BoxCorners[i]);
                foreach (var f in BoxFaces) Quad(s, _world[f[0]], _world[f[1]], _world[f[2]], _world[f[3]]);
                break;
            case FlatShapeKind.Plane:
                // Lies in the local xz plane with its front towards +y: the first three corners
                // give the normal (0, 1, 0).
                Quad(s, m.MultiplyPoint3x4(new Vector3(-0.5f, 0f, -0.5f)), m.MultiplyPoint3x4(new Vector3(-0.5f, 0f, 0.5f)),
                        m.MultiplyPoint3x4(new Vector3(0.5f, 0f, 0.5f)), m.MultiplyPoint3x4(new Vector3(0.5f, 0f, -0.5f)));
                break;
            case FlatShapeKind.Sphere:
                for (int i = 0; i + 2 < Sphere.Length; i += 3)
                    Triangle(s, m.MultiplyPoint3x4(Sphere[i]), m.MultiplyPoint3x4(Sphere[i + 1]), m.MultiplyPoint3x4(Sphere[i + 2]));
                break;
        }
    }

    /// <summary>
    /// Splits along the diagonal a-c. Both halves keep the corner order, so they face the same way.
    /// </summary>
    private static void Quad(FlatShape s, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(s, a, b, c);
        Triangle(s, a, c, d);
    }

    /// <summary>A triangle given clockwise from its front (left-handed); drawn mirrored, so reversed for Raylib.</summary>
    private static void Triangle(FlatShape s, Vector3 a, Vector3 b, Vector3 c)
    {
        // Taken before mirroring, so it points out of the front in engine space. It is not
        // normalised: its length is twice the triangle's area.
        Vector3 n = Vector3.Cross(b - a, c - a);
        var colour = Convert.ToRaylib(s.Shade(n));
        RL.DrawTriangle3D(Convert.ToRaylib(a), Convert.ToRaylib(c), Convert.ToRaylib(b), colour);
    }

    private static Vector3[] BuildSphere(int rings, int segments)
    {
        var tris = new List<Vector3>();
        // Point on a sphere of radius 0.5; r runs from the top (+y) down, s around the y axis.
        // With 10 rings and 16 segments, P(5, 0) is (0.5, 0, 0).
        Vector3 P(int r, int s)
        {
            float th = MathF.PI * r / rings, ph = 2f * MathF.PI * s / segments;
            return new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph)) * 0.5f;
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // One grid cell: a and d on the upper ring, b and c below them. The orders a, c, b
                // and a, d, c are both clockwise from outside, as Triangle expects.
                Vector3 a = P(r, s), b = P(r + 1, s), c = P(r + 1, s + 1), d = P(r, s + 1);
                if (r != 0) { tris.Add(a); tris.Add(c); tris.Add(b); }
                if (r != rings - 1) { tris.Add(a); tris.Add(d); tris.Add(c); }
            }
        return tris.ToArray();
    }
}
