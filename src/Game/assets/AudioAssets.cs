using Engine;
using Engine.Audio;

namespace Game.Assets;

/// <summary>
/// The game's sounds and music, synthesised off the main thread and registered by resource path:
/// "music/menu" and "music/scene1".."music/scene5" (streamed, looping), and the thirteen effects
/// "sound/button".."sound/shootlong" in the order of their sound ids.
/// The effects are made on a worker from registration on (they are short and every scene needs them);
/// a track is made the first time it is loaded, on a worker, and a source asked to play it starts
/// when it is ready. Each is made once a run and kept as samples, so a track unloaded and loaded again
/// is only a new clip.
/// </summary>
public static class AudioAssets
{
    public static IReadOnlyList<string> MusicPaths => GameMusic.Paths;

    public static IReadOnlyList<string> SoundPaths => GameSounds.Paths;

    public static int SampleRate => GameMusic.Rate;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Task<short[]>>> MusicPcm = new(StringComparer.Ordinal);
    private static readonly object EffectsGate = new();
    private static TaskCompletionSource<short[]>[]? _effects;
    private static Task? _effectsMade;

    public static void Register()
    {
        foreach (var path in GameMusic.Paths)
        {
            string p = path;
            Resources.Register(p, () => new AudioClip(p, MusicSamples(p), GameMusic.Rate, 1, AudioClipLoadType.Streaming));
        }
        StartEffects();
        for (int id = 0; id < GameSounds.Paths.Length; id++)
        {
            int i = id;
            string p = GameSounds.Paths[i];
            Resources.Register(p, () => new AudioClip(p, EffectSamples(i), GameSounds.Rate, 1, AudioClipLoadType.DecompressOnLoad));
        }
    }

    /// <summary>Completes when every effect has been made (tests and tools wait on it).</summary>
    public static Task EffectsMade
    {
        get { StartEffects(); lock (EffectsGate) return _effectsMade!; }
    }

    /// <summary>The track's samples: made on a worker the first time they are asked for, then kept.</summary>
    public static Task<short[]> MusicSamples(string path) =>
        MusicPcm.GetOrAdd(path, p => new Lazy<Task<short[]>>(() => Task.Run(() =>
        {
            using (StartupTrace.Measure(p + " made")) return ToPcm(GameMusic.Build(p));
        }))).Value;

    private static Task<short[]> EffectSamples(int id)
    {
        StartEffects();
        lock (EffectsGate) return _effects![id].Task;
    }

    /// <summary>Starts making every effect on one worker, in sound-id order, once per run.</summary>
    private static void StartEffects()
    {
        lock (EffectsGate)
        {
            if (_effects != null) return;
            var slots = new TaskCompletionSource<short[]>[GameSounds.Paths.Length];
            for (int i = 0; i < slots.Length; i++) slots[i] = new TaskCompletionSource<short[]>(TaskCreationOptions.RunContinuationsAsynchronously);
            _effects = slots;
            _effectsMade = Task.Run(() =>
            {
                using var _ = StartupTrace.Measure("sound effects made");
                for (int i = 0; i < slots.Length; i++)
                {
                    try { slots[i].SetResult(ToPcm(GameSounds.Build(i))); }
                    catch (Exception e) { slots[i].SetException(e); }
                }
            });
        }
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

    /// <summary>A track or effect as 16-bit PCM WAVE bytes (for listening tools).</summary>
    public static byte[] ToWav(float[] data) => new AudioClip("", ToPcm(data), SampleRate, 1).ToWav();
}
