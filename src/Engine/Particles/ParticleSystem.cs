/*
 * Simulates sprite particles on the CPU and turns them into one camera-facing mesh for drawing.
 * Playing adds a burst, then each update converts elapsed time into new particles, ages and moves
 * the live ones and drops the expired. Drawing is pulled separately: the DrawMesh getter rebuilds
 * the quads for the current camera from the same particle array. The simulation space decides
 * whether positions are stored in world or object coordinates, and emission, the draw matrix and
 * the mesh builder must all agree on it.
 */
using Engine.Assets;
using Engine.Rendering;

namespace Engine.Particles;

public enum ParticleShape { Sphere, Hemisphere, Cone, Box }

public enum ParticleSimulationSpace { Local, World }

/// <summary>
/// Sprays small camera-facing sprites: emitted at <see cref="rate"/> a second from a shape, each living
/// <see cref="startLifetime"/> seconds of game time, moving at <see cref="startSpeed"/> under gravity,
/// fading and shrinking toward their end. Shape, rate and lifetime are authored; code plays, stops,
/// clears and sets the start colour. The system runs while its object is shown.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private struct Particle
    {
        public Vector3 pos, vel;
        /// <summary>
        /// Age and life are in seconds, angle in radians and spin in radians a second. Size is the
        /// full edge length at birth, before endSize is applied.
        /// </summary>
        public float age, life, size, spin, angle;
        public Color color;
    }

    /// <summary>
    /// Only the first _count slots are live. Their order is not stable, because removal moves the
    /// last particle into the gap.
    /// </summary>
    private Particle[] _parts = new Particle[16];
    private int _count;
    /// <summary>
    /// Fraction of a particle still owed from earlier steps, so low rates work at high frame rates.
    /// </summary>
    private float _emitDebt;
    private float _playTime;
    private bool _playing;
    private System.Random _rng = new(12345);
    private Mesh? _mesh;
    private int _meshFrame = -1;
    private Camera? _meshCamera;

    /// <summary>
    /// Seconds of play before emission ends; read only when loop is false.
    /// </summary>
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    /// <summary>Particles a second.</summary>
    public float rate = 10f;
    /// <summary>Particles at once when playing starts.</summary>
    public int burst;
    /// <summary>
    /// Checked at every emission. Particles over the cap are dropped rather than postponed, and
    /// lowering it does not remove live ones.
    /// </summary>
    public int maxParticles = 500;
    public float startLifetime = 1f;
    public float startSpeed = 2f;
    public float startSize = 0.2f;
    /// <summary>Randomness of speed, size and lifetime, 0..1.</summary>
    public float variation = 0.3f;
    public Color startColor = Color.white;
    /// <summary>Colour multiplier reached at the end of a particle's life (alpha 0: fades out).</summary>
    public Color endColor = new(1, 1, 1, 0);
    /// <summary>Size multiplier reached at the end of a particle's life.</summary>
    public float endSize = 1f;
    /// <summary>
    /// Multiplier of 9.81 downward along y of the simulation space; 0 means none.
    /// </summary>
    public float gravity;
    public float drag;
    /// <summary>Degrees a second the sprites turn (random sign).</summary>
    public float spinSpeed;
    public ParticleShape shape = ParticleShape.Cone;
    /// <summary>Cone half-angle in degrees (around the object's +z).</summary>
    public float coneAngle = 25f;
    public float radius = 0.1f;
    public Vector3 boxSize = Vector3.one;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.World;


    public int particleCount => _count;
    public bool isPlaying => _playing;
    public bool isEmitting => _playing;
    public bool isStopped => !_playing && _count == 0;

    /// <summary>The soft round sprite used when the material has no texture.</summary>
    internal static Texture2D DefaultSprite => _sprite ??= PaintSprite();
    /// <summary>
    /// Painted on first use, then shared by all systems, so no single system disposes it.
    /// </summary>
    private static Texture2D? _sprite;

    private static Texture2D PaintSprite()
    {
        using var p = new TexturePainter(64, 64);
        p.FillCircle(32, 32, 31, Brush.Radial(32, 32, 31, (0f, Color.white), (0.35f, new Color(1, 1, 1, 0.85f)), (1f, new Color(1, 1, 1, 0))));
        return p.ToTexture("particle");
    }

    public override void Awake()
    {
        // Seeds from the object's identity hash so that systems side by side tend not to spray
        // identical patterns.
        _rng = new System.Random(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this));
        sharedMaterial ??= new Material(ShaderKind.Additive, null, "particles");
    }

    public override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        // Without this guard, a repeated call while playing would fire the burst again and restart
        // the duration.
        if (_playing) return;
        _playing = true;
        _playTime = 0;
        _emitDebt = 0;
        for (int i = 0; i < burst; i++) Emit();
    }

    /// <summary>Stops emitting; the live particles run out their lives.</summary>
    public void Stop() => _playing = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Emit();
    }

    public override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (_playing)
        {
            _playTime += dt;
            _emitDebt += rate * dt;
            // Emits whole particles and carries the rest: rate 10 with dt 0.25 owes 2.5, so 2 are
            // emitted now and 0.5 stays for the next step.
            int n = (int)_emitDebt;
            _emitDebt -= n;
            for (int i = 0; i < n; i++) Emit();
            if (!loop && _playTime >= duration) _playing = false;
        }
        var g = new Vector3(0, -9.81f * gravity, 0);
        // Share of velocity kept in this step: drag 2 with dt 0.1 keeps 0.8. The floor at 0 stops
        // a long step from reversing the motion.
        float keep = drag > 0 ? MathF.Max(0, 1 - drag * dt) : 1;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _parts[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                // Fills the gap with the last live particle, then steps back so that the moved one
                // is also advanced in this pass.
                _parts[i] = _parts[--_count];
                i--;
                continue;
            }
            p.vel = (p.vel + g * dt) * keep;
            p.pos += p.vel * dt;
            p.angle += p.spin * dt;
        }
    }

    private float Rand(float lo, float hi) => lo + (float)_rng.NextDouble() * (hi - lo);
    /// <summary>
    /// Scales by a random factor around 1: a value of 2 with variation 0.3 lands between 1.4 and
    /// 2.6.
    /// </summary>
    private float Vary(float v) => v * (1 + Rand(-variation, variation));

    private void Emit()
    {
        if (_count >= maxParticles) return;
        // Doubles up to the cap: with 500 allowed, the lengths run 16, 32, 64, 128, 256, 500. The
        // check above guarantees that the new array has room for one more.
        if (_count == _parts.Length) Array.Resize(ref _parts, Math.Min(_parts.Length * 2, Math.Max(16, maxParticles)));
        Vector3 local, dir;
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                dir = RandomDirection();
                // Mirrors the lower half upward, so every direction leaves on the +z side.
                if (shape == ParticleShape.Hemisphere && dir.z < 0) dir.z = -dir.z;
                local = dir * radius * Rand(0, 1);
                break;
            case ParticleShape.Box:
                local = new Vector3(Rand(-0.5f, 0.5f) * boxSize.x, Rand(-0.5f, 0.5f) * boxSize.y, Rand(-0.5f, 0.5f) * boxSize.z);
                dir = Vector3.forward;
                break;
            default:
            {
                float a = Rand(0, 2 * MathF.PI);
                // Picks a point on the disc that the cone cuts at z = 1; the square root spreads
                // points evenly instead of crowding the centre. The clamp to 89 degrees keeps the
                // tangent finite.
                float spread = MathF.Tan(Math.Clamp(coneAngle, 0, 89) * Mathf.Deg2Rad) * MathF.Sqrt(Rand(0, 1));
                dir = new Vector3(MathF.Cos(a) * spread, MathF.Sin(a) * spread, 1).normalized;
                // Reuses the angle of the direction, so particles start on the side they lean
                // toward and the spray flares outward.
                local = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * radius * MathF.Sqrt(Rand(0, 1));
                break;
            }
        }
        var t = transform;
        // World particles are converted once, at birth, and so stay behind when the object moves;
        // local ones follow it through DrawMatrix.
        bool world = simulationSpace == ParticleSimulationSpace.World;
        _parts[_count++] = new Particle
        {
            pos = world ? t.TransformPoint(local) : local,
            vel = (world ? t.TransformDirection(dir) : dir) * Vary(startSpeed),
            life = MathF.Max(0.01f, Vary(startLifetime)),
            size = MathF.Max(0, Vary(startSize)),
            spin = spinSpeed * Mathf.Deg2Rad * (_rng.Next(2) == 0 ? -1 : 1),
            angle = Rand(0, 2 * MathF.PI),
            color = startColor,
        };
    }

    private Vector3 RandomDirection()
    {
        // A uniform height plus a uniform angle gives directions spread evenly over the sphere; r
        // is the radius of the circle at that height.
        float z = Rand(-1, 1), a = Rand(0, 2 * MathF.PI), r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    internal override Matrix4x4 DrawMatrix =>
        simulationSpace == ParticleSimulationSpace.World ? Matrix4x4.identity : transform.localToWorldMatrix;

    internal override Mesh? DrawMesh
    {
        get
        {
            var cam = RenderList.currentCamera;
            if (_count == 0 || cam is null) return null;
            // Reuses the mesh within one frame for the same camera. Another camera needs a
            // rebuild, since the quads are turned to face one view.
            if (_meshFrame == Time.frameCount && ReferenceEquals(_meshCamera, cam) && _mesh != null) return _mesh;
            _meshFrame = Time.frameCount;
            _meshCamera = cam;
            Build(cam);
            return _mesh;
        }
    }

    private void Build(Camera cam)
    {
        var ct = cam.transform;
        Vector3 right = ct.right, up = ct.up;
        // DrawMatrix will apply the object's rotation to local particles, so the camera axes are
        // first taken into object space to come out facing the camera.
        if (simulationSpace == ParticleSimulationSpace.Local)
        {
            right = transform.InverseTransformDirection(right);
            up = transform.InverseTransformDirection(up);
        }
        Fit(ref _v, _count * 4);
        Fit(ref _uv, _count * 4);
        Fit(ref _col, _count * 4);
        Fit(ref _tris, _count * 6);
        // Taken after the Fit calls, which may replace the arrays.
        var v = _v; var uv = _uv; var col = _col; var tris = _tris;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _parts[i];
            float k = p.age / p.life;
            // Half the edge length, because the corners are offset from the centre. With endSize
            // 0, a quarter of the way through life leaves 0.75 of the size.
            float s = p.size * (1 + (endSize - 1) * k) * 0.5f;
            Color c = p.color * Color.LerpUnclamped(Color.white, endColor, k);
            float cs = MathF.Cos(p.angle), sn = MathF.Sin(p.angle);
            // Rotates the camera's axes by the particle's angle within the view plane, so a
            // spinning sprite still faces the camera.
            Vector3 r = (right * cs + up * sn) * s, u = (up * cs - right * sn) * s;
            int b = i * 4;
            v[b] = p.pos - r - u; uv[b] = new Vector2(0, 0);
            v[b + 1] = p.pos - r + u; uv[b + 1] = new Vector2(0, 1);
            v[b + 2] = p.pos + r + u; uv[b + 2] = new Vector2(1, 1);
            v[b + 3] = p.pos + r - u; uv[b + 3] = new Vector2(1, 0);
            col[b] = col[b + 1] = col[b + 2] = col[b + 3] = c;
            int t = i * 6;
            // Two triangles share the diagonal from corner b to corner b + 2.
            tris[t] = b; tris[t + 1] = b + 1; tris[t + 2] = b + 2;
            tris[t + 3] = b; tris[t + 4] = b + 2; tris[t + 5] = b + 3;
        }
        if (_mesh == null) { _mesh = new Mesh { name = "particles" }; _mesh.MarkDynamic(); }
        // Passes only the live range; the buffers may be longer and hold stale quads beyond it.
        _mesh.SetDynamic(v.AsSpan(0, _count * 4), col.AsSpan(0, _count * 4), uv.AsSpan(0, _count * 4), tris.AsSpan(0, _count * 6));
    }

    // The sprites' mesh is rebuilt every drawn frame into buffers kept from frame to frame (they only grow).
    private Vector3[] _v = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _col = Array.Empty<Color>();
    private int[] _tris = Array.Empty<int>();

    private static void Fit<T>(ref T[] a, int n)
    {
        // Old contents are not copied, because Build rewrites every element it uses.
        if (a.Length < n) a = new T[Math.Max(n, a.Length * 2)];
    }

    public override void OnDestroy() => _mesh?.Dispose();

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        // Gives the clone its own arrays and no mesh, so it neither writes into the original's
        // buffers nor disposes its mesh. Clearing _playing lets Play start it afresh.
        _parts = new Particle[16];
        _count = 0;
        _playing = false;
        _mesh = null;
        _v = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _col = Array.Empty<Color>();
        _tris = Array.Empty<int>();
    }
}
