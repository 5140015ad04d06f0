/*
 * Checks the game's audio in two steps: first the clips as sample data, then the players that
 * start them. AudioAssetTests registers the assets, loads clips through Resources and measures
 * length, loudness and the way their ends meet. AudioPlayerTests swaps the audio backend for
 * SilentAudio, starts a headless runtime whose scenes place the kept objects, and reads the
 * backend's log to see what was played. The backend and the game's singletons are static, so its
 * constructor sets them up before the runtime starts and Dispose puts them back.
 */
using Engine;
using Engine.Audio;
using Game.Assets;

namespace Game.Tests.Foundation;

public class AudioAssetTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the assets are registered before each one
    /// loads a clip.
    /// </summary>
    public AudioAssetTests() => AudioAssets.Register();

    public static TheoryData<string> MusicPaths => new(AudioAssets.MusicPaths);

    /// <summary>
    /// The ids 0 to 12 are indexes into AudioAssets.SoundPaths.
    /// </summary>
    public static TheoryData<int> SoundIds => new(Enumerable.Range(0, 13));

    /// <summary>
    /// The tracks are compared in order as well as by name. The equal counts of paths and SoundIds
    /// values matter because an id is cast to int to index SoundPaths.
    /// </summary>
    [Fact]
    public void There_are_six_tracks_and_thirteen_effects()
    {
        Assert.Equal(new[] { "music/menu", "music/scene1", "music/scene2", "music/scene3", "music/scene4", "music/scene5" }, AudioAssets.MusicPaths);
        Assert.Equal(13, AudioAssets.SoundPaths.Count);
        Assert.Equal(13, Enum.GetValues<Game.Foundation.SoundIds>().Length);
    }

    [Theory]
    [MemberData(nameof(MusicPaths))]
    public void A_track_is_a_streamed_loop_without_a_seam(string path)
    {
        var clip = Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.True(clip!.isStreamed);
        Assert.InRange(clip.length, 30f, 60f);
        var s = clip.samples;

        // The step from the last sample back to the first is no bigger than the track's ordinary steps.
        var steps = new int[s.Length - 1];
        // The shorts are widened to int before the subtraction, so even a full-range step does not
        // overflow.
        for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        int seam = Math.Abs(s[0] - s[^1]);
        // Steps are sorted upwards, so this index skips the largest 0.1 % of them. With 1,000,000
        // steps it is 999,000, and a few sharp attacks in the music cannot excuse an audible seam.
        Assert.True(seam <= steps[(int)(steps.Length * 0.999)], $"seam {seam}, 99.9 % of steps up to {steps[(int)(steps.Length * 0.999)]}");

        // Neither end falls silent, so the loop plays on without a gap.
        int tenth = clip.frequency / 10;
        Assert.True(Rms(s, 0, tenth) > 300, "start is silent");
        Assert.True(Rms(s, s.Length - tenth, tenth) > 300, "end is silent");

        // Loud enough to hear and never clipped.
        int peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, 12000, 32000);
        Resources.Unload(clip);
    }

    [Theory]
    [MemberData(nameof(SoundIds))]
    public void An_effect_is_a_short_clean_clip(int id)
    {
        var clip = Resources.Load<AudioClip>(AudioAssets.SoundPaths[id]);
        Assert.NotNull(clip);
        Assert.False(clip!.isStreamed);
        Assert.InRange(clip.length, 0.05f, 2.1f);
        var s = clip.samples;
        int peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, 8000, 32000);
        // The wind is held to ends that meet, within 2000, instead of ends at rest.
        if (id == (int)Game.Foundation.SoundIds.SOUND_WIND)
        {
            Assert.True(Math.Abs(s[0] - s[^1]) < 2000);
        }
        else
        {
            // Starts and ends at rest: no click when it begins or stops.
            Assert.True(Math.Abs((int)s[0]) < 300, "starts with a click");
            Assert.True(Math.Abs((int)s[^1]) < 300, "ends with a click");
        }
    }

    [Fact]
    public void A_track_unloaded_and_loaded_again_is_a_fresh_clip_of_the_same_music()
    {
        var first = Resources.Load<AudioClip>("music/scene2")!;
        // The samples are taken before Unload disposes the clip, so there is something to compare
        // the new clip with.
        var samples = first.samples;
        Resources.Unload(first);
        Assert.True(first.isDisposed);
        var again = Resources.Load<AudioClip>("music/scene2")!;
        Assert.NotSame(first, again);
        Assert.False(again.isDisposed);
        Assert.Equal(samples, again.samples);
        Resources.Unload(again);
    }

    /// <summary>
    /// Assert.Equal compares the rendered content, so rendering must not depend on the time, an
    /// unseeded random number or an earlier call.
    /// </summary>
    [Fact]
    public void Effects_are_the_same_every_time_they_are_built()
    {
        for (int id = 0; id < 13; id++)
            Assert.Equal(AudioAssets.RenderSound(id), AudioAssets.RenderSound(id));
    }

    /// <summary>
    /// Root mean square of count samples starting at from. The range must lie inside the array and
    /// count must be above zero, or the division gives NaN. Squares are summed as doubles because a
    /// few loud ones would overflow an int. For 300 and -300 the result is sqrt(180000 / 2) = 300.
    /// </summary>
    private static double Rms(short[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += (double)s[i] * s[i];
        return Math.Sqrt(sum / count);
    }
}

public class AudioPlayerTests : IDisposable
{
    private readonly SilentAudio _audio = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the backend from before
    /// the swap.
    /// </summary>
    private readonly IAudioBackend _saved = AudioDevice.backend;
    private readonly Runtime _rt;

    public AudioPlayerTests()
    {
        AudioAssets.Register();
        AudioDevice.backend = _audio;
        Game.Foundation.Platform.Reset();
        PlayerPrefs.UseMemoryOnly();
        Game.Foundation.GameVar.Reset();
        // Scenes 1 and 2 place the same objects, which lets a test load the second and look for
        // duplicates. They must be registered before StartHeadless builds scene 1.
        for (int i = 1; i <= 2; i++) SceneLoader.Register(i, KeptObjects.Place);
        _rt = Runtime.StartHeadless(firstScene: 1);
        Settle();
    }

    /// <summary>Waits until every clip the sources hold is made, then runs the frame that starts the waiting ones.</summary>
    private void Settle()
    {
        // Reading samples forces the clip's data to be made now, so the test does not depend on
        // when that would otherwise finish. Sources without a clip are passed over.
        foreach (var source in EngineObject.FindObjectsOfType<AudioSource>())
            _ = source.clip?.samples;
        _rt.RunFrames(1);
    }

    public void Dispose()
    {
        // The runtime goes first, while the silent backend it was started with is still in place.
        _rt.Dispose();
        AudioDevice.backend = _saved;
        Game.Foundation.MusicManager._instance = null;
        Game.Foundation.Platform.Reset();
        Game.Foundation.GameVar.Reset();
    }

    [Fact]
    public void Placed_again_by_a_later_scene_the_first_objects_go_on_alone()
    {
        var bridge = Game.Foundation.Platform.Instance();
        var music = Game.Foundation.MusicManager.GetInstance();
        var sounds = Game.Foundation.SoundManager.Instance;
        _rt.LoadSceneNow(2);
        Settle();
        Assert.Same(bridge, Game.Foundation.Platform.Instance());
        Assert.Same(music, Game.Foundation.MusicManager.GetInstance());
        Assert.Same(sounds, Game.Foundation.SoundManager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<Game.Foundation.Platform>());
        Assert.Single(EngineObject.FindObjectsOfType<Game.Foundation.MusicManager>());
        Assert.Single(EngineObject.FindObjectsOfType<Game.Foundation.SoundManager>());
        // One start in the whole log shows that the second scene neither restarted the music nor
        // started a second player.
        Assert.Single(_audio.log, l => l == "play music/menu");
    }

    [Fact]
    public void The_placed_players_play_the_menu_music_and_every_effect_by_id()
    {
        Assert.Contains("play music/menu", _audio.log);
        var sm = Game.Foundation.SoundManager.Instance!;
        foreach (var id in Enum.GetValues<Game.Foundation.SoundIds>())
        {
            sm.PlaySound(id);
            // Checked without running a frame, so PlaySound must reach the backend before it
            // returns.
            Assert.Equal("play " + AudioAssets.SoundPaths[(int)id], _audio.log[^1]);
        }
    }
}
