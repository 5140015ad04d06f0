using Engine;
using Game.Foundation;

namespace Game.Assets;

/// <summary>
/// The objects of the foundation that live for the whole run: the host bridge, the music player and
/// the effect player. Every scene that can be the first one places them; in later scenes the copies
/// destroy themselves at creation and the first ones go on.
/// </summary>
public static class KeptObjects
{
    public static void Place()
    {
        new GameObject("Platform").AddComponent<Platform>();
        AudioPlayers.CreateMusicPlayer();
        AudioPlayers.CreateSoundPlayer();
    }
}
