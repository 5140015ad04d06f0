/*
 * Tests clips whose samples come from a task that the test completes, fails or leaves pending at a
 * chosen moment. The constructor puts a recording backend in place and gives the source such a
 * clip; the tests then drive the source, run frames and compare its state with the device log.
 * Dispose restores the earlier backend. The last test stands apart and checks writing a finished
 * clip as a wave file.
 */
using Engine;
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A clip handed out while its samples are still being made elsewhere.</summary>
public sealed class ClipMadeLaterTests : IDisposable
{
    private readonly Runtime _rt = Runtime.StartHeadless();
    private readonly SilentAudio _device = new();
    /// <summary>
    /// Field initialisers run in order, so this reads the backend in place once the runtime has
    /// started and before the constructor replaces it.
    /// </summary>
    private readonly IAudioBackend _saved = AudioDevice.backend;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own
    /// unfinished task.
    /// </summary>
    private readonly TaskCompletionSource<short[]> _making = new();
    private readonly AudioSource _source;

    public ClipMadeLaterTests()
    {
        AudioDevice.backend = _device;
        _source = new GameObject("player").AddComponent<AudioSource>();
        _source.clip = new AudioClip("music/later", _making.Task, 8000, 1, AudioClipLoadType.Streaming);
    }

    public void Dispose()
    {
        // The runtime is shut down while the test's backend is still installed; only then is the
        // earlier one put back.
        _rt.Dispose();
        AudioDevice.backend = _saved;
    }

    private int Plays => _device.log.Count(l => l == "play music/later");

    // What the player does while the clip is being made; whether it plays once the samples are there.
    public static TheoryData<string, bool> WhileMaking => new()
    {
        { "play", true },
        { "play stop", false },
        { "play pause", false },
        { "play pause unpause", true },
        { "play disable", false },
        { "play play play", true },
        { "play clear", false },
    };

    [Theory]
    [MemberData(nameof(WhileMaking))]
    public void APlayAskedForWhileTheClipIsMadeStartsOnceItIsReady(string steps, bool plays)
    {
        // A frame runs after each step, so the source has handled one request before the next
        // arrives.
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "play": _source.Play(); break;
                case "stop": _source.Stop(); break;
                case "pause": _source.Pause(); break;
                case "unpause": _source.UnPause(); break;
                case "disable": _source.enabled = false; break;
                case "clear": _source.clip = null; break;
            }
            _rt.RunFrames(1);
        }
        // The "clear" step leaves no clip at all, hence the fallback to false.
        Assert.False(_source.clip?.isReady ?? false);
        Assert.Equal(0, Plays);                      // nothing reaches the device before the samples exist
        // A source waiting for its samples already reports that it is playing, though the device
        // has heard nothing.
        Assert.Equal(steps is "play" or "play play play" or "play pause unpause", _source.isPlaying);

        // 800 samples at 8000 per second last 0.1 s, the length checked below. One frame is enough
        // for the waiting source to start.
        _making.SetResult(new short[800]);
        _rt.RunFrames(1);
        // Three Play calls during the wait still reach the device as a single play.
        Assert.Equal(plays ? 1 : 0, Plays);
        Assert.Equal(plays, _source.isPlaying);
        if (plays) Assert.Equal(0.1f, _source.clip!.length, 3);
    }

    [Fact]
    public void AClipWhoseMakingFailsNeverPlaysAndSaysSoOnce()
    {
        var errors = new List<string>();
        void Seen(Log.Level l, string m) { if (l == Log.Level.Error) errors.Add(m); }
        // The event is static, so the handler is removed in the finally block even when an
        // assertion fails.
        Log.LineWritten += Seen;
        try
        {
            _source.Play();
            _making.SetException(new InvalidOperationException("no notes"));
            _rt.RunFrames(3);
            // A second Play and the reading of samples both meet the failed task again; neither
            // may throw or log another error. The one message must name the clip and carry the
            // cause.
            _source.Play();
            _rt.RunFrames(1);
            Assert.Empty(_source.clip!.samples);
        }
        finally { Log.LineWritten -= Seen; }
        Assert.Equal(0, Plays);
        Assert.False(_source.isPlaying);
        Assert.True(_source.clip!.hasFailed);
        Assert.Single(errors, e => e.Contains("music/later", StringComparison.Ordinal) && e.Contains("no notes", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEffectNotMadeYetIsSkippedAsAOneShotAndTheSamplesWaitForTheMaking()
    {
        var effect = new AudioClip("sound/later", _making.Task, 8000);
        _source.PlayOneShot(effect);
        _rt.RunFrames(1);
        // Unlike Play, a one-shot is not remembered while the clip is being made; it has to be
        // asked for again once the clip is ready.
        Assert.DoesNotContain("play sound/later", _device.log);

        // The delay lets this thread reach the samples getter first, so that it really has to
        // wait.
        var waiter = new Thread(() => { Thread.Sleep(20); _making.SetResult(new short[400]); });
        waiter.Start();
        Assert.Equal(400, effect.samples.Length); // waits for the other thread
        waiter.Join();
        Assert.True(effect.isReady);
        _source.PlayOneShot(effect);
        Assert.Contains("play sound/later", _device.log);
    }

    [Fact]
    public void TheWaveFileIsWrittenStraightIntoTheCallersMemory()
    {
        var clip = new AudioClip("tone", new short[] { 0, 1000, -1000, 32767 }, 8000);
        // wavSize is the exact length of the file: WriteWav fills the whole array with the same
        // bytes ToWav returns, and a buffer one byte shorter is refused.
        var into = new byte[clip.wavSize];
        clip.WriteWav(into);
        Assert.Equal(clip.ToWav(), into);
        var back = AudioClip.FromWav(into)!;
        Assert.Equal(clip.samples, back.samples);
        Assert.Throws<ArgumentException>(() => clip.WriteWav(new byte[clip.wavSize - 1]));
    }
}
