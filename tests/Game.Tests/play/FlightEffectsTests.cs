/*
 * Plays whole shots in the game scene and checks the arrow's ribbon, the follower's trail and the
 * three particle systems from release to landing and into the next shot. OpenWith chooses the
 * equipped trail part and the device before the scene loads, and Shoot then draws and releases at
 * the target. ReleaseDone marks the frame from which the particle timing is counted. The device
 * profile is static state, so it is reset around each test.
 */
using Desktop;
using Engine;
using Engine.Particles;
using Engine.Rendering;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>The ribbon on the flying arrow and the flight particles in the game scene, on a capable and a weak device.</summary>
public class FlightEffectsTests : PlayFixture, IDisposable
{
    /// <summary>
    /// Clears the static device settings first, so that a weak device left by another test cannot
    /// decide what this scene builds.
    /// </summary>
    public FlightEffectsTests()
    {
        Platform.Reset();
        GlobalDefine.Reset();
    }

    /// <summary>
    /// Hides the base method, but the class names IDisposable again, so a call through the
    /// interface arrives here. The scene is closed before the device settings are reset.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        Platform.Reset();
        GlobalDefine.Reset();
    }

    private ParticleManager Particles => Gc.particleManager!.GetComponent<ParticleManager>()!;
    private Transform Arrow => Aim.arrowTransform!;
    /// <summary>
    /// Looked up on each use, and null when the scene gave the arrow no ribbon, as on a weak
    /// device.
    /// </summary>
    private Trail? Ribbon => Arrow.GetComponent<Trail>();
    private TrailRenderer FollowerTrail => Aim.arrowFollowSecond!.GetComponent<TrailRenderer>()!;

    /// <summary>Stage 1 with trail part <paramref name="part"/> equipped (-1 none), on a capable or a weak device.</summary>
    private void OpenWith(int part = -1, bool lowEnd = false)
    {
        // Both choices are made before loading because the scene decides while it is set up which
        // effects it creates and in which colour.
        Open(1, beforeLoad: () =>
        {
            if (part >= 0) GameVar.SetEquipStatus(Var.BUTTON_PART, part, 2);
            if (lowEnd) Platform.configuredHost = new DesktopHost(new RecordingOverlays(), new DesktopHostOptions { LowEndProfile = true });
        });
    }

    /// <summary>The bow drawn, then a centred release at the target 30 m away with no wind.</summary>
    private void Shoot()
    {
        // The scene must be open and ready for a draw. The wind is cleared only after the draw,
        // directly before the shot, so that it cannot push the arrow sideways.
        DrawBow();
        Frames(2);
        GameVar.airSpeed = 0f;
        Aim.ChangeBowIndex(6);
        ReleaseCentred();
    }

    /// <summary>
    /// Both parts are needed: the state turns to Flying while the release clip is still playing.
    /// </summary>
    private bool ReleaseDone => Gc.arrowState == GameState.Flying && Gc.playerAnimation!.IsFireAnimationPlayed();

    [Theory]
    [InlineData(3, 1f, 0.3f, 0.22f)]      // red
    [InlineData(4, 0.3f, 0.62f, 1f)]      // blue
    [InlineData(5, 0.4f, 1f, 0.38f)]      // green
    [InlineData(-1, 1f, 1f, 1f)]          // none: white
    public void Ribbon_and_sparks_take_the_equipped_trail_colour(int part, float r, float g, float b)
    {
        OpenWith(part);
        Frames(1);
        var ribbon = Ribbon!;
        Assert.Equal((r, g, b), (ribbon.colors[0].r, ribbon.colors[0].g, ribbon.colors[0].b));
        Assert.True(ribbon.colors[0].a > 0.5f);
        // The ribbon fades along its length, from more than half opaque at its first colour to
        // fully clear at its last.
        Assert.Equal(0f, ribbon.colors[^1].a);
        Assert.Equal((0.35f, 0.05f, 0.01f), (ribbon.lifeTime, ribbon.widths[0], ribbon.widths[1]));
        Assert.True(ribbon.material!.HasColor(Material.TintColor));
        Assert.InRange(ribbon.material.GetColor(Material.TintColor).a, 0.01f, 1f);
        // The particles take the same red, green and blue at full opacity, unlike the ribbon with
        // its own fade.
        foreach (var ps in new[] { Particles.particleA, Particles.particleB, Particles.particleC })
            Assert.Equal(new Color(r, g, b, 1f), ps!.startColor);
    }

    [Fact]
    public void Activation_recolours_the_particles_by_the_trail_part_equipped_since()
    {
        OpenWith();
        Frames(1);
        Assert.Equal(Color.white, Particles.particleA!.startColor);
        GameVar.SetEquipStatus(Var.BUTTON_PART, 4, 2);
        // Switching the controller off and on runs its activation again, which is where the newly
        // equipped part is read.
        Gc.enabled = false;
        Gc.enabled = true;
        Assert.Equal(new Color(0.3f, 0.62f, 1f, 1f), Particles.particleB!.startColor);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_weak_device_gets_no_ribbon_no_follower_trail_and_only_the_sparks(bool lowEnd)
    {
        OpenWith(lowEnd: lowEnd);
        Frames(1);
        Assert.Equal(!lowEnd, Ribbon != null);
        Assert.Equal(!lowEnd, FollowerTrail.enabled);
        // the follower shows on a shot out of range; its trail stays as the device allows
        Aim.arrowFollowSecond!.SetActiveWithChildren(true);
        Assert.Equal(!lowEnd, FollowerTrail.enabled);
        Assert.NotNull(Particles.particleA);
        // On a weak device both B and C must be missing; on a capable one they may not both be.
        Assert.Equal(lowEnd, Particles.particleB == null && Particles.particleC == null);
    }

    [Fact]
    public void The_particles_show_on_the_third_frame_after_the_release_run_into_the_landing_and_clear_at_the_next_shot()
    {
        OpenWith();
        Shoot();
        // Call this frame F. The particles are still off in F and F + 1 and must be on in F + 2,
        // the third frame.
        RunUntil(() => ReleaseDone, 300);
        // frame F has run: it saw the release finished
        Assert.False(Particles.IsActive());
        Frames(1);
        Assert.False(Particles.IsActive());
        Frames(1);
        Assert.True(Particles.IsActive());
        Assert.True(Particles.particleA!.isPlaying);
        Assert.All(new[] { Particles.particleA, Particles.particleB, Particles.particleC }, ps => Assert.True(ps!.gameObject.activeInHierarchy));

        RunUntil(() => Gc.arrowState == GameState.Dead, 600);
        Frames(5);
        Assert.True(Particles.IsActive());
        Assert.True(Particles.particleC!.particleCount > 0);
        // the emitter stayed where the arrow landed, at the target
        float z = Target.transform.position.z;
        // The range reaches further in front of the target, 1.5, than behind it, 0.5.
        Assert.InRange(Particles.particleA.transform.position.z, z - 1.5f, z + 0.5f);

        RunUntil(() => Gc.arrowState is GameState.CameraMoveBack or GameState.Idle, 600);
        Frames(1);
        Assert.False(Particles.IsActive());
        // No particle may be left: hiding the emitter alone would not be enough, as old sparks
        // could show up again with the next shot.
        Assert.Equal(0, Particles.particleC.particleCount);
    }

    [Fact]
    public void The_particles_never_show_while_the_release_does_not_finish()
    {
        OpenWith();
        Shoot();
        var anim = Gc.playerAnimation!.GetComponent<Animation>()!;
        // The clip must already be playing before it is stopped, otherwise the shot would not be
        // held in the middle of its release.
        RunUntil(() => anim.IsPlaying(PlayerAnimation.animation_fire), 60);
        // the release clip is held where it is: it never ends
        for (int i = 0; i < 120; i++)
        {
            // Set anew before each frame, so that nothing done in the previous one can set the
            // clip moving again. 120 frames are two seconds of waiting.
            anim[PlayerAnimation.animation_fire]!.speed = 0f;
            Frames(1);
            Assert.Equal(GameState.Flying, Gc.arrowState);
            Assert.False(Particles.IsActive());
        }
    }

    [Fact]
    public void A_weak_device_emits_fewer_particles_in_a_flight_from_one_system()
    {
        // Runs one complete flight in a runtime of its own. The result adds up the living
        // particles frame by frame, so 3 particles alive for 4 frames count as 12. It measures how
        // much is shown, not how many were emitted.
        int Flight(bool lowEnd, out int systems)
        {
            OpenWith(lowEnd: lowEnd);
            Shoot();
            var all = new[] { Particles.particleA, Particles.particleB, Particles.particleC }.Where(p => p != null).Select(p => p!).ToArray();
            systems = all.Length;
            int seen = 0;
            for (int f = 0; Gc.arrowState != GameState.Dead; f++)
            {
                // 1200 frames are 20 s, a limit that ends the test if the arrow never lands.
                Assert.True(f < 1200, "the flight did not land");
                Frames(1);
                seen += all.Sum(p => p.particleCount);
            }
            // Both flights run inside one test, so the fixture's own clean-up comes too late.
            // Without this the second flight would start with the first one's runtime, device and
            // game state.
            Rt.Dispose();
            Rt = null!;
            Platform.Reset();
            GlobalDefine.Reset();
            GameVar.Reset();
            return seen;
        }
        int full = Flight(false, out int fullSystems);
        int low = Flight(true, out int lowSystems);
        Assert.Equal((3, 1), (fullSystems, lowSystems));
        Assert.True(full > 0 && low > 0, "no particles: " + full + ", " + low);
        // Integer division rounds down: with 101 on the capable device, the weak one must stay
        // below 50.
        Assert.True(low < full / 2, "weak device " + low + " against " + full);
    }

    [Fact]
    public void Each_flight_starts_a_fresh_ribbon_at_the_bow()
    {
        OpenWith();
        Shoot();
        RunUntil(() => ReleaseDone, 300);
        Frames(10);
        // Held across both shots, so the later checks look at the same ribbon being emptied and
        // filled again.
        var ribbon = Ribbon!;
        Assert.True(ribbon.isShown);
        Assert.True(ribbon.pointCount >= 2);
        RunUntil(() => Gc.arrowState == GameState.Dead, 600);
        Frames(2);
        // the arrow is hidden at the landing, and its ribbon with it
        Assert.False(Arrow.gameObject.activeSelf);
        Assert.False(ribbon.isShown);
        Assert.Equal(0, ribbon.pointCount);

        RunUntil(() => Gc.arrowState == GameState.CameraMoveBack, 600);
        // The next draw can begin only when the camera is back and the state is Idle again.
        RunUntil(() => Gc.arrowState == GameState.Idle, 600);
        Press();
        RunUntil(() => Gc.arrowState == GameState.Touching);
        Frames(2);
        ReleaseCentred();
        // The arrow was hidden at the landing, so the test also waits until it is visible again.
        RunUntil(() => ReleaseDone && Arrow.gameObject.activeSelf, 300);
        Frames(1);
        // no piece of the new ribbon reaches back to the last landing point, 30 m out
        Assert.True(ribbon.isShown);
        float farthest = Enumerable.Range(0, ribbon.pointCount).Max(i => ribbon.GetPoint(i).position.z);
        float nearest = Enumerable.Range(0, ribbon.pointCount).Min(i => ribbon.GetPoint(i).position.z);
        Assert.InRange(nearest, -1f, 3f);
        // A point left from the last landing would stretch the span to about 30, twice the limit
        // of 15.
        Assert.True(farthest - nearest < 15f, "ribbon from " + nearest + " to " + farthest);
    }
}
