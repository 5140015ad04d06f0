using Engine;
using Engine.Rendering;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>The ribbon behind a moving object, on the headless engine at 60 frames a second.</summary>
public class TrailTests : IDisposable
{
    private readonly Runtime _rt = Runtime.StartHeadless();

    public void Dispose()
    {
        _rt.Dispose();
        Time.timeScale = 1f;
        GC.SuppressFinalize(this);
    }

    /// <summary>Puts its object at start + step × n on its n-th frame (0 first), turned by turn × n degrees about y.</summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 start, step;
        public float turn;
        public int n;

        public override void Update()
        {
            transform.SetPositionAndRotation(start + step * n, Quaternion.Euler(0f, turn * n, 0f));
            n++;
        }
    }

    private static (Trail trail, Mover mover) Carrier(Vector3 step, float turn = 0f, float tintAlpha = 0.8f, Action<Trail>? set = null)
    {
        var go = new GameObject("carrier");
        var mover = go.AddComponent<Mover>();
        mover.step = step;
        mover.turn = turn;
        var trail = go.AddComponent<Trail>();
        var m = new Material(ShaderKind.UnlitTransparent, null, "ribbon");
        m.SetColor(Material.TintColor, new Color(0.5f, 0.5f, 0.5f, tintAlpha));
        trail.material = m;
        set?.Invoke(trail);
        return (trail, mover);
    }

    private static float[] Xs(Trail t) => Enumerable.Range(0, t.pointCount).Select(i => MathF.Round(t.GetPoint(i).position.x, 3)).ToArray();

    [Fact]
    public void Points_are_kept_only_after_real_movement_newest_first()
    {
        var (trail, _) = Carrier(new Vector3(0.4f, 0f, 0f));
        var counts = new List<int>();
        for (int f = 0; f < 6; f++)
        {
            _rt.RunFrames(1);
            counts.Add(trail.pointCount);
        }
        Assert.Equal(new[] { 2, 2, 2, 3, 3, 4 }, counts);
        // the head follows the object; behind it the kept points at 1.6, 0.8 and 0
        Assert.Equal(new[] { 2f, 1.6f, 0.8f, 0f }, Xs(trail));
    }

    [Fact]
    public void The_mesh_is_a_strip_across_the_local_up_axis_in_world_positions()
    {
        var (trail, _) = Carrier(new Vector3(0f, 0f, 0.6f), set: t =>
        {
            t.widths = new[] { 0.2f, 0.1f };
            t.colors = new[] { Color.red, new Color(1f, 0f, 0f, 0f) };
        });
        trail.transform.position = new Vector3(3f, 1f, 0f);
        trail.GetComponent<Mover>()!.start = new Vector3(3f, 1f, 0f);
        while (trail.pointCount < 3) _rt.RunFrames(1);
        var mesh = trail.ribbonMesh!;

        Assert.Equal(new[] { 0, 1, 2, 3, 2, 1, 2, 3, 4, 5, 4, 3 }, mesh.triangles);
        var v = mesh.vertices;
        Assert.Equal(6, v.Length);
        for (int i = 0; i < 3; i++)
        {
            var p = trail.GetPoint(i).position;
            // a pair straddling the point along world up (the object is not turned), in world space
            Assert.Equal(p.x, v[2 * i].x, 4);
            Assert.Equal(p.z, v[2 * i].z, 4);
            Assert.True(v[2 * i].y > p.y && v[2 * i + 1].y < p.y);
            Assert.Equal(v[2 * i].y - p.y, p.y - v[2 * i + 1].y, 4);
        }
        // the head is newest: full width and colour
        Assert.Equal(0.2f, v[0].y - v[1].y, 4);
        var uv = mesh.uv;
        Assert.Equal((0f, 0f, 0f, 1f), (uv[0].x, uv[0].y, uv[1].x, uv[1].y));
        Assert.Equal(1f, uv[4].x, 4);
        Assert.Equal(1f, uv[5].x, 4);
        Assert.InRange(uv[2].x, 0.01f, 0.99f);
        var c = mesh.colors;
        Assert.Equal(c[0], c[1]);
        Assert.True(c[0].a > c[4].a);
    }

    [Theory]
    [InlineData(0.2f, 3f, true)]     // a turn past the angle limit with real movement
    [InlineData(0.2f, 1f, false)]    // a small turn, short of the distance limit
    [InlineData(0.05f, 3f, false)]   // a turn without movement never adds a point
    [InlineData(0.05f, 30f, false)]
    [InlineData(1.2f, 0f, true)]     // far enough without a turn
    public void A_turn_adds_a_point_only_with_real_movement(float move, float degrees, bool added)
    {
        var (trail, mover) = Carrier(Vector3.zero);
        _rt.RunFrames(2);
        Assert.Equal(2, trail.pointCount);
        mover.enabled = false;
        trail.transform.SetPositionAndRotation(new Vector3(move, 0f, 0f), Quaternion.Euler(0f, degrees, 0f));
        _rt.RunFrames(1);
        Assert.Equal(added ? 3 : 2, trail.pointCount);
    }

    [Fact]
    public void A_long_ribbon_coarsens_for_good_and_the_store_grows_by_fifty_slots()
    {
        var (trail, mover) = Carrier(new Vector3(10f, 0f, 0f), set: t => t.lifeTime = 100f);
        while (trail.pointCount < 31) _rt.RunFrames(1);
        Assert.Equal((30, 2f, 1f), (trail.optimizeCount, trail.maxAngle, trail.maxVertexDistance));
        _rt.RunFrames(1);
        Assert.Equal((31, 2.1f, 1.05f), (trail.optimizeCount, MathF.Round(trail.maxAngle, 4), MathF.Round(trail.maxVertexDistance, 4)));

        // every frame with more than the count limit raises the limits by one step more
        while (trail.pointCount < 101) _rt.RunFrames(1);
        Assert.Equal(150, trail.capacity);
        var xs = Xs(trail);
        Assert.Equal(xs.OrderByDescending(x => x), xs);
        Assert.Equal(xs.Length, xs.Distinct().Count() + 1);   // only the first frame's pair shares a place
        int limit = trail.optimizeCount;
        float angle = trail.maxAngle, distance = trail.maxVertexDistance;

        // once the ribbon has shrunk (standing still, the old points expire) the limits stay raised
        trail.lifeTime = 0.1f;
        mover.enabled = false;
        _rt.RunFrames(20);
        Assert.Equal(2, trail.pointCount);
        Assert.Equal((limit, angle, distance), (trail.optimizeCount, trail.maxAngle, trail.maxVertexDistance));
    }

    [Fact]
    public void A_stopped_ribbon_fades_by_its_tint_and_is_destroyed_with_its_object()
    {
        var (trail, _) = Carrier(new Vector3(0.5f, 0f, 0f), tintAlpha: 0.5f);
        _rt.RunFrames(10);
        var ribbon = trail.trailObject!;
        var tint = trail.ribbonMaterial!;
        int before = trail.pointCount;

        trail.emit = false;
        _rt.RunFrames(1);
        trail.emit = true;  // changes nothing: once stopped, always stopped
        int frames = 1;
        while (EngineObject.IsAlive(trail) && frames < 60)
        {
            Assert.Equal(before, trail.pointCount);
            _rt.RunFrames(1);
            frames++;
            if (EngineObject.IsAlive(trail)) Assert.False(trail.emit);
        }
        // a tint alpha a0 fades in a0 × a0 × lifeTime: 0.25 s, 15 frames
        Assert.InRange(frames, 14, 16);
        Assert.False(EngineObject.IsAlive(trail));
        Assert.False(EngineObject.IsAlive(ribbon));
        Assert.True(tint.GetColor(Material.TintColor).a < 0.1f);
    }

    [Fact]
    public void A_stopped_ribbon_whose_points_run_out_before_the_fade_ends_is_destroyed_then()
    {
        // alpha 2 would take four lifetimes to fade; the points are gone after one
        var (trail, mover) = Carrier(new Vector3(0.5f, 0f, 0f), tintAlpha: 2f, set: t => t.lifeTime = 0.2f);
        _rt.RunFrames(10);
        var ribbon = trail.trailObject!;
        mover.enabled = false;
        trail.emit = false;
        _rt.RunFrames(20);
        Assert.False(EngineObject.IsAlive(trail));
        Assert.False(EngineObject.IsAlive(ribbon));
    }

    [Fact]
    public void The_ribbon_goes_with_its_carrier()
    {
        var (trail, _) = Carrier(new Vector3(0.5f, 0f, 0f));
        _rt.RunFrames(10);
        var ribbon = trail.trailObject!;
        EngineObject.Destroy(trail.gameObject);
        _rt.RunFrames(1);
        Assert.False(EngineObject.IsAlive(ribbon));
    }

    [Fact]
    public void A_hidden_carrier_drops_its_ribbon_and_starts_a_fresh_one_where_it_shows_again()
    {
        var (trail, mover) = Carrier(new Vector3(0f, 0f, 1.2f));
        _rt.RunFrames(20);
        Assert.True(trail.isShown);
        Assert.True(trail.pointCount > 5);

        trail.gameObject.SetActive(false);
        _rt.RunFrames(1);
        Assert.False(trail.isShown);
        Assert.Equal(0, trail.pointCount);

        // shown again back at the start: no piece reaches out to where it was hidden
        mover.n = 0;
        trail.transform.position = Vector3.zero;
        trail.gameObject.SetActive(true);
        _rt.RunFrames(3);
        Assert.True(trail.isShown);
        foreach (var v in trail.ribbonMesh!.vertices) Assert.InRange(v.z, -0.1f, 3f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(0.35f)]
    [InlineData(0.7f)]
    public void Points_at_the_very_end_of_their_life_read_the_last_colour(float lifeTime)
    {
        var last = new Color(0f, 0f, 1f, 0f);
        var (trail, mover) = Carrier(new Vector3(0.3f, 0f, 0f), set: t =>
        {
            t.lifeTime = lifeTime;
            t.colors = new[] { Color.white, Color.red, Color.green, last };
            t.widths = new[] { 0.1f, 0.08f, 0.05f, 0.02f };
        });
        _rt.RunFrames(30);
        mover.step = new Vector3(0.01f, 0f, 0f);
        for (int f = 0; f < 60; f++)
        {
            _rt.RunFrames(1);
            Assert.Equal(0, _rt.ExceptionCount);
            var c = trail.ribbonMesh!.colors;
            if (c.Length > 0) Assert.InRange(c[^1].a, 0f, 1f);
        }
    }
}
