/*
 * Checks the overlap, sweep and ray functions of Geometry on shapes given directly in world space,
 * with no Runtime or colliders. The targets share the centre (0, 1, 10), and thin capsules play
 * the arrow. SweepTouches takes the poses before and after a move and must find contacts that
 * neither pose shows.
 */
using Engine;

namespace Engine.Tests.Physics;

public class SweepGeometryTests
{
    /// <summary>
    /// The sphere, the straight box and the capsule all span z = 9.85 to 10.15, so the tests can
    /// share distances. "capsule" is matched by the default arm.
    /// </summary>
    private static WorldShape Target(string kind) => kind switch
    {
        "sphere" => WorldShape.Sphere(new Vector3(0, 1, 10), 0.15f),
        "box" => WorldShape.Box(new Vector3(0, 1, 10), Vector3.right, Vector3.up, Vector3.forward, new Vector3(0.15f, 0.15f, 0.15f)),
        "turned box" => TurnedBox(),
        _ => WorldShape.Capsule(new Vector3(0, 0.85f, 10), new Vector3(0, 1.15f, 10), 0.15f),
    };

    private static WorldShape TurnedBox()
    {
        // One rotation turns all three axes, so they stay perpendicular and of unit length.
        var q = Quaternion.Euler(30, 45, 10);
        return WorldShape.Box(new Vector3(0, 1, 10), q * Vector3.right, q * Vector3.up, q * Vector3.forward, new Vector3(0.15f, 0.15f, 0.15f));
    }

    // A thin arrow (shaft 0.8 long, radius 0.01) flying along +z, 0.8 units a frame.
    private static WorldShape Arrow(float tipZ, float x = 0, float y = 1) =>
        WorldShape.Capsule(new Vector3(x, y, tipZ - 0.8f), new Vector3(x, y, tipZ), 0.01f);

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("turned box")]
    [InlineData("capsule")]
    public void A_fast_arrow_passing_between_two_tests_still_touches(string kind)
    {
        var target = Target(kind);
        // the tail is at 9.7 before and 10.5 after: no pose overlaps the target at z = 9.85..10.15 ...
        var before = WorldShape.Capsule(new Vector3(0, 1, 8.9f), new Vector3(0, 1, 9.7f), 0.01f);
        var after = WorldShape.Capsule(new Vector3(0, 1, 10.5f), new Vector3(0, 1, 11.3f), 0.01f);
        // With the radius, the shaft ends at 9.71 before and begins at 10.49 after. Even a corner
        // of the turned box lies within 0.15 × √3 ≈ 0.26 of the centre, so it reaches back no
        // further than 9.74.
        Assert.False(Geometry.SegmentTouches(before.a, before.b, 0.01f, target));
        Assert.False(Geometry.SegmentTouches(after.a, after.b, 0.01f, target));
        // ... but the way between them does
        Assert.True(Geometry.SweepTouches(before, after, target));
    }

    [Theory]
    [InlineData("sphere", 0.3f)]
    [InlineData("box", 0.3f)]
    [InlineData("capsule", 0.3f)]
    [InlineData("sphere", -0.3f)]
    public void An_arrow_passing_beside_does_not(string kind, float x)
    {
        var target = Target(kind);
        // The gap at the side is 0.3 - 0.15 - 0.01 = 0.14, while the path in z runs right past the
        // target.
        Assert.False(Geometry.SweepTouches(Arrow(9.5f, x), Arrow(10.3f, x), target));
        // Aimed straight at the target, but the tip ends at 9.8 + 0.01 = 9.81, which is 0.04
        // before the surface.
        Assert.False(Geometry.SweepTouches(Arrow(9.0f), Arrow(9.8f), target)); // stops short
    }

    [Fact]
    public void A_shape_swinging_across_a_target_touches_it()
    {
        // the whole shaft moves sideways across the sphere: neither end pose touches it
        var target = Target("sphere");
        // The tip alone travels at z = 10.4, 0.4 from the centre and clear of the sphere. The
        // middle of the shaft makes the hit, so a sweep of the tip would miss it.
        var left = WorldShape.Capsule(new Vector3(-1, 1, 9.6f), new Vector3(-1, 1, 10.4f), 0.01f);
        var right = WorldShape.Capsule(new Vector3(1, 1, 9.6f), new Vector3(1, 1, 10.4f), 0.01f);
        Assert.True(Geometry.SweepTouches(left, right, target));
    }

    [Theory]
    [InlineData("sphere", 9.85f, 0, 0, -1)]
    [InlineData("box", 9.85f, 0, 0, -1)]
    [InlineData("capsule", 9.85f, 0, 0, -1)]
    public void Rays_report_the_first_surface_and_its_normal(string kind, float distance, float nx, float ny, float nz)
    {
        var o = new Vector3(0, 1, 0);
        Assert.True(Geometry.Ray(o, Vector3.forward, 20, Target(kind), out float d, out var n));
        Assert.Equal(distance, d, 3);
        Assert.Equal(new Vector3(nx, ny, nz), n);
        // The length limit of 9 ends before the surface at 9.85; the next ray points away from the
        // target.
        Assert.False(Geometry.Ray(o, Vector3.forward, 9, Target(kind), out _, out _));
        Assert.False(Geometry.Ray(o, Vector3.back, 20, Target(kind), out _, out _));
    }
}
