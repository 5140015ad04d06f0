using Engine;
using Engine.Audio;

namespace Game.Assets;

/// <summary>
/// The game's sounds and music, synthesised on first load and registered by resource path:
/// "music/menu" and "music/scene1".."music/scene5" (streamed, looping), and the thirteen effects
/// "sound/button".."sound/shootlong" in the order of their sound ids.
/// </summary>
public static class AudioAssets
{
    public static IReadOnlyList<string> MusicPaths => GameMusic.Paths;

    public static IReadOnlyList<string> SoundPaths => GameSounds.Paths;

    public static int SampleRate => GameMusic.Rate;

    // The tracks take a moment to build, so they are built once, on a background thread from
    // start-up, and kept as samples; a track unloaded and loaded again is only a new clip.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<short[]>> MusicPcm = new(StringComparer.Ordinal);
    private static int _prewarmStarted;

    public static void Register()
    {
        foreach (var path in GameMusic.Paths)
        {
            string p = path;
            Resources.Register(p, () => new AudioClip(p, MusicSamples(p), GameMusic.Rate, 1, AudioClipLoadType.Streaming));
        }
        for (int id = 0; id < GameSounds.Paths.Length; id++)
        {
            int i = id;
            string p = GameSounds.Paths[i];
            Resources.Register(p, () => ToClip(p, GameSounds.Build(i), GameSounds.Rate, streamed: false));
        }
        Prewarm();
    }

    private static short[] MusicSamples(string path) =>
        MusicPcm.GetOrAdd(path, p => new Lazy<short[]>(() => ToPcm(GameMusic.Build(p)), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Starts building every track in the background, once per run.</summary>
    private static void Prewarm()
    {
        if (Interlocked.Exchange(ref _prewarmStarted, 1) != 0) return;
        var t = new Thread(() =>
        {
            foreach (var path in GameMusic.Paths)
            {
                try { MusicSamples(path); }
                catch (Exception e) { Log.Error("music: building " + path + " failed: ", e); }
            }
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "music synthesis" };
        t.Start();
    }

    /// <summary>The samples of a music track (for listening tools and checks).</summary>
    public static float[] RenderMusic(string path) => GameMusic.Build(path);

    /// <summary>The samples of a sound effect by id.</summary>
    public static float[] RenderSound(int id) => GameSounds.Build(id);

    private static short[] ToPcm(float[] data)
    {
        var pcm = new short[data.Length];
        for (int i = 0; i < data.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(data[i], -1f, 1f) * 32767f);
        return pcm;
    }

    private static AudioClip ToClip(string path, float[] data, int rate, bool streamed) =>
        new(path, ToPcm(data), rate, 1, streamed ? AudioClipLoadType.Streaming : AudioClipLoadType.DecompressOnLoad);

    /// <summary>A track or effect as 16-bit PCM WAVE bytes (for listening tools).</summary>
    public static byte[] ToWav(float[] data) => ToClip("", data, SampleRate, false).ToWav();
}
