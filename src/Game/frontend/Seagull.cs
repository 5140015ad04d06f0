using Engine;

namespace Game.Frontend;

/// <summary>
/// One decorative bird of the scenery. At its first frame it leaves the flock object it was placed
/// under, remembers it as home and from then on flies by itself: a random push renewed about every
/// half second, a pull home that grows with the distance, drag, a minimum speed, a limited turn rate,
/// banking into turns, an optional bounce off colliders, and flapping while it climbs, gliding while it
/// dives.
/// </summary>
public class Seagull : Behaviour
{
    public float minSpeed = 10f;
    public float turnSpeed = 2f;
    public float randomFreq = 0.5f;
    public float randomForce = 5f;
    public float toOriginForce = 20f;
    public float toOriginRange = 30f;
    public float damping = 1f;
    public float bankTurn = 45f;
    public bool raycast;
    public float bounce = 0.8f;
    public float gravity = 2f;
    public float avoidanceRadius = 30f;
    public float avoidanceForce = 30f;
    public float followVelocity = 4f;
    public float followRadius = 40f;

    private Transform? origin;
    private Vector3 velocity;
    private Vector3 normalizedVelocity;
    private Vector3 randomPush;
    private Vector3 originPush;
    private float bank;
    private bool gliding;
    private Animation? anim;
    private AnimationState? glide;
    private RaycastHit hit;
    // The other birds of the flock, gathered once the bird has left its parent (so none are found).
    private readonly List<Seagull> _flock = new();

    internal Transform? Home => origin;
    internal Vector3 Velocity { get => velocity; set => velocity = value; }
    internal Vector3 OriginPush => originPush;
    internal Vector3 RandomPush { get => randomPush; set => randomPush = value; }
    internal bool Gliding { get => gliding; set => gliding = value; }
    internal float Bank => bank;
    internal RaycastHit LastHit => hit;

    public override void Start()
    {
        var parent = transform.parent;
        if (parent != null) gameObject.tag = parent.gameObject.tag;

        anim = GetComponentInChildren<Animation>(true);
        if (anim != null)
        {
            anim.Blend("fly", 1f, 0f);
            if (anim["fly"] is { } fly) fly.normalizedTime = Engine.Random.value;
            glide = anim["glide"];
        }

        origin = parent;
        transform.SetParent(null, true);

        if (transform.parent is { } p)
            foreach (var other in p.GetComponentsInChildren<Seagull>())
                if (other != this) _flock.Add(other);

        PushRandomly();
    }

    // The random push, renewed after a wait of randomFreq ± randomFreq / 2 of game time.
    private void PushRandomly()
    {
        randomPush = Engine.Random.insideUnitSphere * randomForce;
        float wait = randomFreq + Engine.Random.Range(-randomFreq / 2f, randomFreq / 2f);
        Invoke(nameof(PushRandomly), PushRandomly, wait);
    }

    public override void Update() => Fly(Time.deltaTime);

    internal void Fly(float dt)
    {
        var p = transform.position;
        float s = velocity.magnitude;

        if (origin != null)
        {
            var o = origin.position - p;
            float d = o.magnitude;
            if (d > 0f) originPush = o / d * (d / toOriginRange) * toOriginForce;
        }

        if (s > 0f && s < minSpeed) velocity = velocity / s * minSpeed;

        var wanted = velocity - velocity * damping * dt + randomPush * dt + originPush * dt + FlockTerms(p, dt);

        var turn = transform.InverseTransformDirection(wanted - velocity).normalized;
        bank += (turn.x - bank) * MathF.Min(1f, dt * 0.8f);

        velocity = Vector3.RotateTowards(velocity, wanted, turnSpeed * dt, 100f);

        if (velocity.sqrMagnitude > 1e-12f)
            transform.rotation = Quaternion.LookRotation(velocity, Vector3.up) * Quaternion.AngleAxis(-bank * bankTurn, Vector3.forward);

        if (raycast && s * dt > 0f && Physics.Raycast(p, velocity, out hit, s * dt))
            velocity = Vector3.Reflect(velocity, hit.normal) * bounce;
        else
            transform.position = p + velocity * dt;

        if (s > 0f)
        {
            float y = velocity.y / s;
            if (y > 0f && gliding)
            {
                gliding = false;
                anim?.Blend("glide", 0f, 0.2f);
                anim?.Blend("fly", 1f, 0.2f);
            }
            if (y < -0.2f && !gliding)
            {
                gliding = true;
                anim?.Blend("glide", 1f, 0.2f);
                anim?.Blend("fly", 0f, 0.2f);
                if (glide != null) glide.speed = 0f;
            }
        }

        normalizedVelocity = velocity.normalized;
    }

    // What the other birds of the flock add to the wanted velocity (nothing while the list is empty).
    private Vector3 FlockTerms(Vector3 p, float dt)
    {
        if (_flock.Count == 0) return Vector3.zero;
        var sum = Vector3.zero;
        var centre = Vector3.zero;
        int count = 0;
        foreach (var other in _flock)
        {
            if (other == null) continue;
            var q = other.transform.position;
            float d = (p - q).magnitude;
            centre += q;
            count++;
            if (d < followRadius)
            {
                sum += followVelocity * (d / followRadius) * other.normalizedVelocity;
                if (d > 0f && d < avoidanceRadius) sum += avoidanceForce * (1f - d / avoidanceRadius) * ((p - q) / d);
            }
        }
        if (count == 0) return Vector3.zero;
        sum /= count;
        var c = centre / count - p;
        return sum * dt + c.normalized * gravity * dt;
    }
}
