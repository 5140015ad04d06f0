/*
 * Flies birds on a headless runtime and checks the forces, the clip switching, the bouncing and
 * the banking of Seagull. Flock builds a one-bird scene and applies the test's settings before the
 * first frame; a test then runs frames, or calls Fly for one exact step, and reads the bird's
 * public state. Tests that need a straight path switch off drag and the pull home, since either
 * would change the velocity under test. The last two tests use the game's own flock and wing clips
 * instead.
 */
using Engine;
using Game.Assets;
using Game.Frontend;

namespace Game.Tests.Frontend;

/// <summary>The gulls' flight on the headless engine: one bird under a home object, pushes switched off where a case needs it still.</summary>
public class SeagullTests : IDisposable
{
    private readonly Runtime _rt = Runtime.StartHeadless();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The length of one frame, used to work out expected values and for direct calls of Fly.
    /// </summary>
    private const float Dt = 1f / 60f;

    // A home at the origin with one bird at a local position; the random push is off.
    private (GameObject home, Seagull bird) Flock(Vector3 at, Action<Seagull>? set = null, bool withModel = false)
    {
        // Both are assigned inside the scene builder, which runs during LoadSceneNow, so they are
        // valid only after that call.
        Seagull bird = null!;
        GameObject home = null!;
        SceneLoader.Register(0, () =>
        {
            home = new GameObject("flock") { tag = "Respawn" };
            var go = withModel ? EngineObject.Instantiate(GameObject.BuildTemplate(Decorations.BuildGull), home.transform, false) : new GameObject("gull");
            go.transform.SetParent(home.transform, false);
            go.transform.localPosition = at;
            bird = go.AddComponent<Seagull>();
            bird.randomForce = 0f;
            // Runs after the component is added but before any frame, so a test's settings already
            // hold in the first flight step and can replace the defaults above.
            set?.Invoke(bird);
        });
        _rt.LoadSceneNow(0);
        return (home, bird);
    }

    [Fact]
    public void A_bird_leaves_its_flock_object_and_takes_it_as_home()
    {
        var (home, bird) = Flock(new Vector3(3f, 2f, 1f));
        _rt.RunFrames(1);
        Assert.Null(bird.transform.parent);
        Assert.Same(home.transform, bird.Home);
        Assert.Equal("Respawn", bird.tag);
        // The detaching works both ways: the bird has no parent and the flock object has no child
        // left.
        Assert.Empty(home.transform.Cast<Transform>());
        // Hiding the flock object later does not call the bird back.
        home.SetActive(false);
        _rt.RunFrames(5);
        Assert.True(bird.gameObject.activeInHierarchy);
        Assert.Null(bird.transform.parent);
    }

    [Theory]
    // distance from home, pull expected (it grows past toOriginForce without bound)
    [InlineData(60f, 40f)]
    [InlineData(30f, 20f)]
    [InlineData(15f, 10f)]
    [InlineData(90f, 60f)]
    public void The_pull_home_grows_with_the_distance(float distance, float pull)
    {
        var (_, bird) = Flock(new Vector3(0f, 0f, distance));
        _rt.RunFrames(1);
        // In each case the pull is two thirds of the distance: 30 units give 20, and 90 give 60.
        Assert.Equal(pull, bird.OriginPush.magnitude, 3);
        Assert.True(bird.OriginPush.z < 0f, "the pull points home");
    }

    [Fact]
    public void At_home_the_last_pull_stays()
    {
        var (_, bird) = Flock(new Vector3(0f, 0f, 30f), b => { b.minSpeed = 0f; b.damping = 0f; b.turnSpeed = 0f; });
        _rt.RunFrames(1);
        var pull = bird.OriginPush;
        // The bird has left its parent, so this is a world position: exactly on its home, where
        // there is no direction to pull in. Fly then leaves OriginPush as the frame before had set
        // it.
        bird.transform.position = Vector3.zero;
        bird.Fly(Dt);
        Assert.Equal(pull, bird.OriginPush);
    }

    /// <summary>
    /// A speed of 5 is first raised to 10, then drag takes a sixtieth, which leaves 9.833; 20 is
    /// above the minimum and only drops to 19.667. A bird at rest has no direction to speed up in
    /// and stays at 0.
    /// </summary>
    [Theory]
    // speed at the start of the frame, speed after one frame (drag 1/s, no push, at home)
    [InlineData(5f, 10f * (1f - Dt))]
    [InlineData(9.9f, 10f * (1f - Dt))]
    [InlineData(20f, 20f * (1f - Dt))]
    [InlineData(0f, 0f)]
    public void A_slow_bird_is_brought_to_the_minimum_speed_before_the_drag(float speed, float after)
    {
        var (_, bird) = Flock(Vector3.zero, b => b.Velocity = new Vector3(speed, 0f, 0f));
        _rt.RunFrames(1);
        Assert.Equal(after, bird.Velocity.magnitude, 3);
    }

    /// <summary>
    /// The rows from -0.19 to 0 keep whatever state the bird had. This band between climbing and
    /// diving stops a nearly level bird from flipping between its clips frame after frame.
    /// </summary>
    [Theory]
    // vertical part of the flight direction, gliding before, gliding after
    [InlineData(0.5f, true, false)]
    [InlineData(0.5f, false, false)]
    [InlineData(-0.5f, false, true)]
    [InlineData(-0.5f, true, true)]
    [InlineData(-0.1f, false, false)]
    [InlineData(-0.1f, true, true)]
    [InlineData(0f, true, true)]
    [InlineData(-0.19f, false, false)]
    public void A_climbing_bird_flaps_and_a_diving_one_glides(float y, bool glidingBefore, bool glidingAfter)
    {
        // x completes a unit vector, so y is the vertical part of the direction: y = 0.5 gives x =
        // 0.866. The speed of 12 is above the minimum of 10 and is not changed.
        var dir = new Vector3(MathF.Sqrt(1f - y * y), y, 0f);
        var (_, bird) = Flock(Vector3.zero, b =>
        {
            b.damping = 0f;
            b.toOriginForce = 0f;
            b.Velocity = dir * 12f;
            b.Gliding = glidingBefore;
        }, withModel: true);
        // Twenty frames are a third of a second, enough for the 0.2 s blend to finish before the
        // weights are read.
        _rt.RunFrames(20);
        Assert.Equal(glidingAfter, bird.Gliding);
        var anim = bird.GetComponent<Animation>()!;
        if (glidingAfter != glidingBefore)
        {
            // The switch blends over 0.2 s; the glide pose is held still.
            Assert.Equal(glidingAfter ? 1f : 0f, anim["glide"]!.weight, 3);
            Assert.Equal(glidingAfter ? 0f : 1f, anim["fly"]!.weight, 3);
        }
        if (glidingAfter && !glidingBefore) Assert.Equal(0f, anim["glide"]!.speed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_raycast_on_a_bird_bounces_off_a_collider_and_stays_put_that_frame(bool raycast)
    {
        var (_, bird) = Flock(Vector3.zero, b =>
        {
            b.raycast = raycast;
            b.damping = 0f;
            b.toOriginForce = 0f;
            b.Velocity = new Vector3(10f, 0f, 0f);
        });
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(0.1f, 0f, 0f);
        // The box is 0.1 thick around x = 0.1, so its near face is at 0.05, the hit distance
        // expected below. One frame's flight is 10 / 60 = 0.167, past the far face at 0.15, so
        // without the raycast the bird goes right through.
        wall.AddComponent<BoxCollider>().size = new Vector3(0.1f, 4f, 4f);
        _rt.RunFrames(1);
        if (raycast)
        {
            // The speed is turned round and keeps four fifths, 10 to -8, and the bird does not
            // move in the frame of the hit.
            Assert.Equal(new Vector3(-8f, 0f, 0f), bird.Velocity);
            Assert.Equal(Vector3.zero, bird.transform.position);
            Assert.Equal(0.05f, bird.LastHit.distance, 3);
        }
        else
        {
            Assert.Equal(10f, bird.Velocity.x, 3);
            Assert.Equal(10f * Dt, bird.transform.position.x, 4);
        }
    }

    [Fact]
    public void A_turning_bird_banks_into_the_turn_and_faces_its_flight()
    {
        var (_, bird) = Flock(Vector3.zero, b =>
        {
            b.damping = 0f;
            b.toOriginForce = 0f;
            b.Velocity = new Vector3(0f, 0f, 10f);
        });
        _rt.RunFrames(1);
        // A push to the right turns the bird at no more than turnSpeed per second.
        bird.RandomPush = new Vector3(40f, 0f, 0f);
        bird.Fly(Dt);
        float turned = Vector3.Angle(Vector3.forward, bird.Velocity) * Mathf.Deg2Rad;
        // A limit of 2 radians a second allows 2 / 60 = 0.033 radians, just under 2 degrees, in
        // this step; the small term covers rounding.
        Assert.True(turned <= 2f * Dt + 1e-4f, "turned " + turned);
        Assert.True(bird.Bank > 0f);
        Assert.True(Vector3.Angle(bird.transform.forward, bird.Velocity) < 0.5f);
        // Rolled into the turn: the right wing dips.
        Assert.True(bird.transform.right.y < 0f);
    }

    [Fact]
    public void A_flock_circles_above_its_home_without_coming_down()
    {
        // The game scene's flock: five birds 24 units up; they never come near the ground.
        GameObject flock = null!;
        SceneLoader.Register(0, () => flock = Decorations.BuildFlock("seagullEffect", new Vector3(20f, 24f, 55f), 5));
        _rt.LoadSceneNow(0);
        _rt.RunFrames(1);
        // Birds leave the flock object when they start, so after the first frame they are looked
        // up in the whole scene and not among its children.
        var birds = EngineObject.FindObjectsOfType<Seagull>();
        Assert.Equal(5, birds.Length);
        float lowest = float.MaxValue, farthest = 0f;
        // One minute of flight at 60 frames a second, with the random push left as the flock
        // builder set it.
        for (int f = 0; f < 3600; f++)
        {
            _rt.RunFrames(1);
            foreach (var b in birds)
            {
                lowest = MathF.Min(lowest, b.transform.position.y);
                farthest = MathF.Max(farthest, (b.transform.position - flock.transform.position).magnitude);
            }
        }
        Assert.True(lowest > 8f && farthest < 30f, "lowest " + lowest + ", farthest " + farthest);
        Assert.True(farthest < 30f, "farthest " + farthest);
        Assert.Equal(0, _rt.ExceptionCount);
    }

    [Fact]
    public void The_gull_beats_its_wings_in_a_half_second_loop_and_can_hold_a_glide()
    {
        var clips = Decorations.GullClips();
        var fly = clips.Single(c => c.name == "fly");
        var glide = clips.Single(c => c.name == "glide");
        Assert.Equal(WrapMode.Loop, fly.wrapMode);
        Assert.InRange(fly.length, 0.4f, 0.6f);
        var wing = fly.tracks.Single(t => t.path == "wingL");
        // Compared half a loop apart, because a loop ends in the pose it began with and its two
        // ends would show no beat.
        Assert.True(Quaternion.Angle(wing.SampleRotation(0f)!.Value, wing.SampleRotation(fly.length / 2f)!.Value) > 40f);
        var held = glide.tracks.Single(t => t.path == "wingL");
        // A pose that is the same at the start and at 70 percent of the clip shows that the wing
        // is held still.
        Assert.Equal(held.SampleRotation(0f)!.Value, held.SampleRotation(glide.length * 0.7f)!.Value);

        var gull = GameObject.BuildTemplate(Decorations.BuildGull);
        Assert.NotNull(gull.transform.Find("wingL"));
        Assert.NotNull(gull.transform.Find("wingR"));
    }
}
