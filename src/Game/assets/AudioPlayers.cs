using Engine;
using Engine.Audio;
using Game.Foundation;

namespace Game.Assets;

/// <summary>
/// The two kept audio players as the scenes place them: the music player (one looping source) and
/// the effect player (one source per effect, each holding its clip). A later scene that places them
/// again gets its copies destroyed at creation, and the first ones play on.
/// </summary>
public static class AudioPlayers
{
    /// <summary>Places the music player in the scene being built.</summary>
    public static GameObject CreateMusicPlayer()
    {
        var go = new GameObject("MusicManager");
        var source = go.AddComponent<AudioSource>();
        source.loop = true;
        source.volume = 0.7f;
        go.AddComponent<MusicManager>();
        return go;
    }

    /// <summary>Places the effect player in the scene being built, with a source for every effect.</summary>
    public static GameObject CreateSoundPlayer()
    {
        var go = new GameObject("SoundManager");
        var sm = go.AddComponent<SoundManager>();
        int count = AudioAssets.SoundPaths.Count;
        sm.soundIds = new SoundIds[count];
        sm.audioSources = new AudioSource?[count];
        for (int i = 0; i < count; i++)
        {
            var child = new GameObject(((SoundIds)i).ToString());
            child.transform.SetParent(go.transform, false);
            var source = child.AddComponent<AudioSource>();
            source.clip = Resources.Load<AudioClip>(AudioAssets.SoundPaths[i]);
            sm.soundIds[i] = (SoundIds)i;
            sm.audioSources[i] = source;
        }
        return go;
    }
}
