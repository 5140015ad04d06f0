namespace Engine.Demo;

/// <summary>
/// The engine's test scene: a ground, a few lit boxes moving, a camera. Everything it needs is in
/// this one file so a richer scene can replace it wholesale.
/// </summary>
public static class DemoScene
{
    public static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 4.2f, -10f);
        camera.transform.LookAt(new Vector3(0f, 1.2f, 2f), Vector3.up);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.55f, 0.75f, 0.95f, 1f);
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 200f;

        Shape("Ground", FlatShapeKind.Plane, new Vector3(0f, 0f, 10f), new Vector3(40f, 1f, 60f), new Color(0.36f, 0.62f, 0.28f));
        Shape("Path", FlatShapeKind.Plane, new Vector3(0f, 0.01f, 10f), new Vector3(3f, 1f, 60f), new Color(0.78f, 0.70f, 0.52f));

        var colors = new[]
        {
            new Color(0.90f, 0.25f, 0.22f), new Color(0.98f, 0.78f, 0.20f), new Color(0.25f, 0.55f, 0.92f),
            new Color(0.95f, 0.55f, 0.20f), new Color(0.60f, 0.35f, 0.80f),
        };
        for (int i = 0; i < colors.Length; i++)
        {
            float x = (i - 2) * 1.9f;
            var box = Shape("Box" + i, FlatShapeKind.Box, new Vector3(x, 1f, 3f + (i % 2) * 2.5f), new Vector3(1.2f, 1.2f, 1.2f), colors[i]);
            var mover = box.AddComponent<DemoMover>();
            mover.phase = i * 1.3f;
            mover.spinSpeed = 40f + 15f * i;
        }

        var ball = Shape("Ball", FlatShapeKind.Sphere, new Vector3(0f, 2.5f, 9f), new Vector3(1.6f, 1.6f, 1.6f), new Color(0.95f, 0.95f, 0.92f));
        ball.AddComponent<DemoMover>().bobHeight = 0.8f;
    }

    private static GameObject Shape(string name, FlatShapeKind kind, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = scale;
        var s = go.AddComponent<FlatShape>();
        s.kind = kind;
        s.color = color;
        return go;
    }

    /// <summary>Bobs and spins its object.</summary>
    public sealed class DemoMover : Behaviour
    {
        public float phase;
        public float spinSpeed = 45f;
        public float bobHeight = 0.5f;
        private Vector3 _home;

        public override void Start() => _home = transform.position;

        public override void Update()
        {
            float t = Time.time + phase;
            transform.position = _home + new Vector3(0f, (MathF.Sin(t * 2f) + 1f) * 0.5f * bobHeight, 0f);
            transform.Rotate(0f, spinSpeed * Time.deltaTime, 0f, Space.World);
        }
    }
}
