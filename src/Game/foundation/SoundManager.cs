using Engine;
using Engine.Audio;

namespace Game.Foundation;

/// <summary>
/// The sound-effect player, kept for the whole run. Entry i of <see cref="audioSources"/> plays when
/// id <see cref="soundIds"/>[i] is asked for; one id may have several sources.
/// </summary>
public class SoundManager : SingletonDontDestroy<SoundManager>
{
    public SoundIds[]? soundIds;
    public AudioSource?[]? audioSources;

    public void PlaySound(SoundIds SOUND_ID)
    {
        if (!GameVar.GetSoundOn()) return;
        var ids = soundIds;
        var sources = audioSources;
        if (ids == null || sources == null) return;
        for (int i = 0; i < ids.Length; i++)
        {
            if (ids[i] != SOUND_ID || i >= sources.Length) continue;
            var s = GameObject.Alive(sources[i]);
            if (s == null) continue;
            s.Stop();
            s.Play();
        }
    }
}
