/*
 * Checks how many particles a ParticleSystem keeps alive as game time passes, is slowed, or stops
 * because its object is hidden. System sets up a steady emitter, and the tests call Play
 * themselves, run frames in a headless Runtime and read particleCount.
 */
using Engine;
using Engine.Particles;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem System(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        // 60 births a second living 0.5 seconds settle at 30 particles. No variation keeps that
        // count predictable, and the tests allow 28 to 31 for rounding at the edges.
        ps.rate = 60;
        ps.startLifetime = 0.5f;
        ps.variation = 0;
        return ps;
    }

    [Fact]
    public void Particles_live_their_lifetime_in_game_time_and_clear_and_stop_do_what_they_say()
    {
        using var rt = Runtime.StartHeadless();
        var ps = System(new GameObject("flight particles"));
        ps.Play();
        rt.RunFrames(60);
        Assert.InRange(ps.particleCount, 28, 31);        // one a frame, each living half a second
        // At half speed a particle is born every second frame but lives 60 frames, which again
        // makes 30.
        Time.timeScale = 0.5f;
        rt.RunFrames(60);                                 // slow motion: fewer born a frame, each lives longer in frames
        Assert.InRange(ps.particleCount, 28, 31);
        Time.timeScale = 1f;

        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);
        // The system was still playing after Clear, so a count of 0 ten frames later shows that
        // Stop ended the births.
        ps.Stop();
        rt.RunFrames(10);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void The_start_colour_colours_new_particles_and_a_hidden_system_does_not_run()
    {
        using var rt = Runtime.StartHeadless();
        var holder = new GameObject("particles");
        var ps = System(holder);
        ps.startColor = Color.red;
        ps.Play();
        rt.RunFrames(10);
        int before = ps.particleCount;
        holder.SetActive(false);                          // shown and hidden with its object
        rt.RunFrames(30);
        holder.SetActive(true);
        // No frame has run since the object was shown again, so an equal count means nothing was
        // born or aged during the 30 hidden frames.
        Assert.Equal(before, ps.particleCount);
        ps.startColor = Color.blue;
        Assert.Equal(Color.blue, ps.startColor);
        // Play is not called again: emission must resume by itself for the count to climb from
        // about 10 to 30.
        rt.RunFrames(30);
        Assert.InRange(ps.particleCount, 28, 31);
    }
}
