using Engine;
using Game.Foundation;
using Game.Frontend;
using Game.Online;

namespace Game.Assets;

/// <summary>
/// The objects that live for the whole run: the host bridge, the music player, the effect player and
/// the scenery manager (with its "_Lighting" child); the loading hub also places the network manager.
/// Every scene that can be the first one places them; in later scenes the copies destroy themselves
/// at creation and the first ones go on.
/// </summary>
public static class KeptObjects
{
    public static void Place()
    {
        new GameObject("Platform").AddComponent<Platform>();
        AudioPlayers.CreateMusicPlayer();
        AudioPlayers.CreateSoundPlayer();
        PlaceSceneManager();
    }

    /// <summary>The scenery manager, its templates by path, and the lighting child that applies the current theme.</summary>
    public static SceneManager PlaceSceneManager()
    {
        var go = new GameObject("SceneManager");
        var manager = go.AddComponent<SceneManager>();
        for (int i = 0; i < SceneryKit.TemplateCount; i++) manager.sceneTemplatePaths[i] = SceneryKit.PathOf(i);
        var lighting = new GameObject(SceneManager.LightingName);
        lighting.transform.SetParent(go.transform, false);
        lighting.AddComponent<SceneryLighting>();
        return manager;
    }

    /// <summary>The network manager: it starts connecting in the background when it is created.</summary>
    public static void PlaceNetManager()
    {
        var go = new GameObject("NetManager");
        go.AddComponent<NetManager>();
        // The developer's way straight into a match (--online N) rides on the kept manager.
        if (OnlineAutoMatch.Pending) go.AddComponent<OnlineAutoMatch>();
    }
}
