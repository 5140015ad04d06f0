/*
 * Checks AudioSource playback against a SilentAudio backend, which makes no sound but logs plays,
 * stops and unloads and counts stream feeds per clip. Each test starts a headless runtime,
 * installs the backend through Device, and steps time with RunFrames, 60 frames to the second.
 * Positions are then compared with the time that has passed.
 */
using Engine;
using Engine.Assets;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Replaces the process-wide backend and returns it, so a test can read its log; the tests call
    /// it once the runtime is running.
    /// </summary>
    private static SilentAudio Device()
    {
        var d = new SilentAudio();
        AudioDevice.backend = d;
        return d;
    }

    private static AudioClip Clip(string name, float seconds, bool streamed) =>
        new SoundSynth(seconds, 8000).Tone(Wave.Sine, 0, seconds, 220).ToClip(name, streamed);

    [Fact]
    public void Music_streams_on_across_frames_and_a_replaced_track_is_stopped_before_it_is_unloaded()
    {
        using var rt = Runtime.StartHeadless();
        var device = Device();
        SoundSynth.Register("music/test1", 2f, s => s.Tone(Wave.Triangle, 0, 2, 330), streamed: true, sampleRate: 8000);
        SoundSynth.Register("music/test2", 2f, s => s.Tone(Wave.Triangle, 0, 2, 440), streamed: true, sampleRate: 8000);
        var player = new GameObject("music").AddComponent<AudioSource>();
        player.loop = true;
        var first = Resources.Load<AudioClip>("music/test1")!;
        player.clip = first;
        player.Play();
        rt.RunFrames(90);                                 // 1.5 s
        Assert.True(player.isPlaying);
        Assert.Equal(90, device.streamFeeds[first]);      // fed every frame
        Assert.InRange(player.time, 1.45f, 1.55f);
        // 150 frames make 2.5 s, so a looping 2 s track stands at 0.5 s.
        rt.RunFrames(60);                                 // past its 2 s: loops on
        Assert.True(player.isPlaying);
        Assert.InRange(player.time, 0.45f, 0.55f);

        // the track is replaced the careful way: stop, clear, unload, load, set, play
        player.Stop();
        player.clip = null;
        Resources.Unload(first);
        var second = Resources.Load<AudioClip>("music/test2")!;
        player.clip = second;
        player.Play();
        rt.RunFrames(2);
        // The whole log is compared, so the loop at 2 s must not have logged a second play, and
        // the stop must come before the unload.
        Assert.Equal(new[] { "play music/test1", "stop music/test1", "unload music/test1", "play music/test2" }, device.log);

        // and carelessly: unloading the playing track stops it first, it is never fed again
        Resources.Unload(second);
        Assert.Equal("stop music/test2", device.log[^2]);
        Assert.Equal("unload music/test2", device.log[^1]);
        // The count is taken after the unload; frames run later must not raise it.
        int fed = device.streamFeeds[second];
        rt.RunFrames(5);
        Assert.Equal(fed, device.streamFeeds[second]);
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void Play_restarts_an_effect_pause_holds_it_and_play_on_a_paused_source_resumes()
    {
        using var rt = Runtime.StartHeadless();
        var device = Device();
        var src = new GameObject("sfx").AddComponent<AudioSource>();
        src.clip = Clip("hit", 1f, false);
        src.Play();
        rt.RunFrames(30);
        Assert.InRange(src.time, 0.45f, 0.55f);
        // Play on a source that is playing rewinds it, unlike Play on a paused one, which keeps
        // the position.
        src.Play();                                       // from the start again
        Assert.Equal(0f, src.time);
        rt.RunFrames(12);
        src.Pause();
        Assert.False(src.isPlaying);                      // paused is not playing
        rt.RunFrames(30);
        float held = src.time;
        // The 12 frames since the restart make 0.2 s; the 30 frames run while paused add nothing.
        Assert.InRange(held, 0.18f, 0.22f);
        src.Play();                                       // resumes where it was
        Assert.True(src.isPlaying);
        Assert.Equal(held, src.time);
        // From 0.2 s, another full second passes the end of the 1 s clip.
        rt.RunFrames(60);                                 // runs out: a clip that does not loop ends
        Assert.False(src.isPlaying);
        src.Stop();
        src.Play();
        Assert.True(src.isPlaying);
        Assert.Equal(0f, src.time);
    }

    [Fact]
    public void Several_sources_play_their_own_clips_and_no_clip_is_allowed()
    {
        using var rt = Runtime.StartHeadless();
        Device();
        var a = new GameObject("a").AddComponent<AudioSource>();
        var b = new GameObject("b").AddComponent<AudioSource>();
        var shared = Clip("button", 0.5f, false);
        a.clip = shared;
        // Both sources share one clip object, so the position has to be kept by the source and not
        // by the clip.
        b.clip = shared;
        a.Play();
        rt.RunFrames(15);
        b.Play();
        rt.RunFrames(1);
        Assert.True(a.isPlaying && b.isPlaying);
        // The first source had a lead of 15 frames, 0.25 s, and both then advanced by one frame.
        Assert.True(a.time > b.time + 0.2f);
        var none = new GameObject("none").AddComponent<AudioSource>();
        // Without a clip these calls do nothing and must not throw.
        none.Play();
        none.Pause();
        none.Stop();
        Assert.False(none.isPlaying);
        // Deactivating the object stops its own source only; the other one, playing the same clip,
        // goes on.
        a.gameObject.SetActive(false);                    // a hidden source falls silent
        Assert.False(a.isPlaying);
        Assert.True(b.isPlaying);
    }
}
