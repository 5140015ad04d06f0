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

    public static void Register()
    {
        foreach (var path in GameMusic.Paths)
        {
            string p = path;
            Resources.Register(p, () => ToClip(p, GameMusic.Build(p), GameMusic.Rate, streamed: true));
        }
        for (int id = 0; id < GameSounds.Paths.Length; id++)
        {
            int i = id;
            string p = GameSounds.Paths[i];
            Resources.Register(p, () => ToClip(p, GameSounds.Build(i), GameSounds.Rate, streamed: false));
        }
    }

    /// <summary>The samples of a music track (for listening tools and checks).</summary>
    public static float[] RenderMusic(string path) => GameMusic.Build(path);

    /// <summary>The samples of a sound effect by id.</summary>
    public static float[] RenderSound(int id) => GameSounds.Build(id);

    private static AudioClip ToClip(string path, float[] data, int rate, bool streamed)
    {
        var pcm = new short[data.Length];
        for (int i = 0; i < data.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(data[i], -1f, 1f) * 32767f);
        return new AudioClip(path, pcm, rate, 1, streamed ? AudioClipLoadType.Streaming : AudioClipLoadType.DecompressOnLoad);
    }

    /// <summary>A track or effect as 16-bit PCM WAVE bytes (for listening tools).</summary>
    public static byte[] ToWav(float[] data) => ToClip("", data, SampleRate, false).ToWav();
}
