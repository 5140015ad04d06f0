/*
 * Runs colliders in a headless Runtime and checks which trigger contacts and ray hits are
 * reported. Arrow builds a plain collider moved by Mover, Balloon builds a trigger with a Counter
 * that logs its OnTriggerEnter calls, and the tests run frames and then read the hits. The arrow's
 * collider is 0.2 long but moves 0.8 a frame, so most of its path lies between poses and contacts
 * depend on sweeping. Each test starts its Runtime before creating objects.
 */
using Engine;

namespace Engine.Tests.Physics;

public class TriggerContactTests
{
    private sealed class Counter : Behaviour
    {
        public readonly List<(string name, int layer, int frame)> hits = new();
        public bool destroySelf;
        public override void OnTriggerEnter(Collider other)
        {
            // Logged before the object destroys itself, so the test can still read the hit from
            // the Counter it holds.
            hits.Add((other.gameObject.name, other.layer, Time.frameCount));
            if (destroySelf) Destroy(gameObject);
        }
    }

    /// <summary>Moves its object a fixed step along +z every frame, as the flight moves the arrow.</summary>
    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// Distance per frame, not per second, so positions can be worked out from the number of
        /// frames alone.
        /// </summary>
        public float step = 0.8f;
        public override void Update() => transform.position += new Vector3(0, 0, step);
    }

    private static GameObject Arrow(float z)
    {
        // The name must be registered before NameToLayer looks it up, since an unknown name gives
        // -1.
        LayerMask.SetLayerName(8, "arrow");
        var arrow = new GameObject("arrow") { layer = LayerMask.NameToLayer("arrow") };
        arrow.transform.position = new Vector3(0, 1, z);
        var c = arrow.AddComponent<CapsuleCollider>();
        c.isTrigger = false;
        // Lays the capsule along z. With the height and centre below it spans z - 0.2 to z, so the
        // object's position is the arrow's tip.
        c.direction = 2;
        c.radius = 0.01f;
        c.height = 0.2f;
        c.center = new Vector3(0, 0, -0.1f); // the head of the shaft, shorter than a frame's flight
        arrow.AddComponent<Mover>();
        return arrow;
    }

    private static Counter Balloon(string kind, float z, string name = "balloon")
    {
        var b = new GameObject(name);
        b.transform.position = new Vector3(0, 1, z);
        Collider c = kind switch
        {
            "sphere" => b.AddComponent<SphereCollider>(),
            "box" => b.AddComponent<BoxCollider>(),
            _ => b.AddComponent<CapsuleCollider>(),
        };
        // The sizes make all three kinds reach 0.15 from the centre. The box takes full edge
        // lengths, and a capsule whose height is twice its radius has no straight part left.
        switch (c)
        {
            case SphereCollider s: s.radius = 0.15f; break;
            case BoxCollider x: x.size = new Vector3(0.3f, 0.3f, 0.3f); break;
            case CapsuleCollider k: k.radius = 0.15f; k.height = 0.3f; break;
        }
        c.isTrigger = true;
        return b.AddComponent<Counter>();
    }

    [Theory]
    [InlineData("sphere", 10.2f)] // between two frames' poses (tips at 9.9 and 10.7)
    [InlineData("box", 10.2f)]
    [InlineData("capsule", 10.2f)]
    [InlineData("sphere", 9.9f)]  // touched by a pose itself
    public void A_fast_arrow_hits_a_small_trigger_exactly_once(string kind, float balloonZ)
    {
        using var rt = Runtime.StartHeadless();
        Arrow(1.1f);
        var balloon = Balloon(kind, balloonZ);
        // The tip is at 1.1 + 0.8n after n moves: 9.9 after 11 and 10.7 after 12. A balloon at 9.9
        // is touched by the pose at 9.9 and again by the sweep leaving it, yet must report one
        // entry.
        rt.RunFrames(30); // 24 m of flight, far past the balloon
        var hit = Assert.Single(balloon.hits);
        Assert.Equal("arrow", hit.name);
        Assert.Equal(LayerMask.NameToLayer("arrow"), hit.layer);
    }

    [Fact]
    public void Poses_of_whole_frames_never_overlap_yet_the_sweep_finds_the_hit()
    {
        using var rt = Runtime.StartHeadless();
        var arrow = Arrow(1.1f);
        var balloon = Balloon("sphere", 10.2f);
        for (int f = 0; f < 30; f++)
        {
            rt.RunFrames(1);
            float tip = arrow.transform.position.z, tail = tip - 0.2f;
            // Interval overlap against the balloon's span of 10.2 ± 0.15. The nearest poses are
            // 9.7 to 9.9 and 10.5 to 10.7, one on either side, so the hit below can come from the
            // sweep alone.
            Assert.False(tail <= 10.35f && tip >= 10.05f, "frame " + f + " overlaps");
        }
        Assert.Single(balloon.hits);
    }

    [Fact]
    public void A_destroyed_trigger_reports_nothing_and_a_popped_one_reports_once()
    {
        using var rt = Runtime.StartHeadless();
        Arrow(1.1f);
        var gone = Balloon("sphere", 10f, "gone");
        var popped = Balloon("sphere", 14f, "popped");
        popped.destroySelf = true;
        var behind = Balloon("sphere", 14.4f, "behind"); // touched in the same frame as "popped"
        // Destroyed before the first frame, so the arrow flies through its place without a report.
        Engine.EngineObject.Destroy(gone.gameObject);
        rt.RunFrames(30);
        Assert.Empty(gone.hits);
        Assert.Single(popped.hits);
        // The destruction of "popped" inside its callback must not keep the arrow from touching
        // the next balloon.
        Assert.Single(behind.hits);
    }

    [Fact]
    public void Parts_of_one_object_and_two_plain_colliders_never_contact()
    {
        using var rt = Runtime.StartHeadless();
        var balloon = Balloon("sphere", 5f);
        var look = new GameObject("look");
        // The skin sits at the balloon's own position, so a plain collider overlaps a trigger
        // here. Belonging to the same object tree is what keeps it silent.
        look.transform.SetParent(balloon.transform, false);
        look.AddComponent<SphereCollider>().isTrigger = false; // the balloon's own skin
        var a = new GameObject("a").AddComponent<SphereCollider>();
        a.isTrigger = false;
        var b = new GameObject("b").AddComponent<SphereCollider>();
        b.isTrigger = false;
        // "a" and "b" are both left at the starting position and so coincide. Neither is a
        // trigger, so this Counter must stay empty.
        b.gameObject.AddComponent<Counter>();
        rt.RunFrames(3);
        Assert.Empty(balloon.hits);
        Assert.Empty(b.GetComponent<Counter>()!.hits);
    }

    [Fact]
    public void Raycast_reports_the_nearest_surface_and_its_normal()
    {
        using var rt = Runtime.StartHeadless();
        Balloon("sphere", 10f);
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(0, 1, 6);
        // The wall is 0.2 thick around z = 6, so its front face is at 5.9, ahead of the balloon's
        // surface at 9.85.
        wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.2f);
        rt.RunFrames(1);
        // Written as Engine.Physics because plain Physics would mean the enclosing namespace
        // Engine.Tests.Physics.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 1, 0), Vector3.forward, out var hit, 100));
        Assert.Equal("wall", hit.collider.gameObject.name);
        Assert.Equal(5.9f, hit.distance, 3);
        Assert.Equal(Vector3.back, hit.normal);
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 1, 0), Vector3.forward, out _, 5));
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 1, 0), Vector3.up, out _, 100));
    }
}
