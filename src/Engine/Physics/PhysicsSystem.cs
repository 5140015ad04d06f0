
namespace Engine;

/// <summary>
/// Trigger contacts, once a frame after the per-frame steps. Every collider pair where one side is a
/// trigger is tested along the frame's motion: from the pose of the last test to the pose now, so a
/// fast arrow cannot pass through a balloon between two frames. A pair reports one enter when it
/// starts touching; it can report again only after it has come apart. Colliders of the same object
/// tree never contact each other. Contacts go to the trigger's object (both, when both are triggers)
/// and never to an object already destroyed.
/// </summary>
internal sealed class PhysicsSystem : EngineSystem
{
    private readonly HashSet<(Collider, Collider)> _touching = new(PairComparer.Instance);
    private readonly HashSet<(Collider, Collider)> _now = new(PairComparer.Instance);
    private readonly List<(Collider c, WorldShape from, WorldShape to, Transform root)> _frame = new();
    private readonly List<(Collider trigger, Collider other)> _events = new();

    public override int Order => 100;

    public override void OnContacts() => Step();

    internal void Step()
    {
        _frame.Clear();
        var list = Physics.Colliders;
        int frame = Time.frameCount;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled || c.CurrentShape() is not { } now) continue;
            // a collider seen for the first time (or after a pause) starts its sweep where it stands
            var from = c.lastShape is { } last && c.lastTestedFrame == frame - 1 ? last : now;
            _frame.Add((c, from, now, c.transform.root));
        }

        _now.Clear();
        _events.Clear();
        for (int i = 0; i < _frame.Count; i++)
        {
            for (int j = i + 1; j < _frame.Count; j++)
            {
                var a = _frame[i];
                var b = _frame[j];
                if (!a.c.isTrigger && !b.c.isTrigger) continue;
                if (ReferenceEquals(a.root, b.root)) continue;
                // the one that moves is swept against the other as it stands now
                bool touch = Geometry.SweepTouches(a.from, a.to, b.to) || Geometry.SweepTouches(b.from, b.to, a.to);
                if (!touch) continue;
                var key = Key(a.c, b.c);
                _now.Add(key);
                if (_touching.Contains(key)) continue;
                if (a.c.isTrigger) _events.Add((a.c, b.c));
                if (b.c.isTrigger) _events.Add((b.c, a.c));
            }
        }
        _touching.Clear();
        foreach (var k in _now) _touching.Add(k);

        foreach (var f in _frame)
        {
            f.c.lastShape = f.to;
            f.c.lastTestedFrame = frame;
        }

        foreach (var (trigger, other) in _events)
        {
            // an earlier contact of this frame may have destroyed either side
            if (!EngineObject.IsAlive(trigger) || !EngineObject.IsAlive(other)) continue;
            if (!EngineObject.IsAlive(trigger.gameObject) || !EngineObject.IsAlive(other.gameObject)) continue;
            Collider.SendTriggerEnter(trigger.gameObject, other);
        }
    }

    private static (Collider, Collider) Key(Collider a, Collider b) =>
        System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(a) <= System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(b) ? (a, b) : (b, a);

    private sealed class PairComparer : IEqualityComparer<(Collider, Collider)>
    {
        public static readonly PairComparer Instance = new();
        public bool Equals((Collider, Collider) x, (Collider, Collider) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);
        public int GetHashCode((Collider, Collider) p) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p.Item1), System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p.Item2));
    }
}
