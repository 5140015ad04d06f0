using Engine;
using Engine.Audio;

namespace Game.Foundation;

/// <summary>
/// The one background-music player, kept for the whole run. It plays one looping track chosen by the
/// scene and, in the game scene, by the mode and the level's scene, and obeys the stored music switch.
/// </summary>
public class MusicManager : Behaviour
{
    public static MusicManager? _instance;

    /// <summary>The loaded track: -100 none yet, -1 the menu track, 0..4 the tracks of scenes 1..5.</summary>
    public int musicIndex = -100;

    public AudioClip? mAudioClip;

    private AudioSource? _source;
    private bool _isDuplicate;

    public static MusicManager? GetInstance() => GameObject.Alive(_instance);

    /// <summary>The resource path of a track, or null when the index has none.</summary>
    public static string? TrackPath(int musicIndex)
    {
        if (musicIndex == -1) return "music/menu";
        if (musicIndex >= 0 && musicIndex <= 4) return "music/scene" + (musicIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return null;
    }

    private AudioSource? Source => _source ??= GetComponent<AudioSource>();

    public override void Awake()
    {
        if (GameObject.Alive(_instance) != null && !ReferenceEquals(_instance, this))
        {
            _isDuplicate = true;
            GameObject.Destroy(gameObject);
            return;
        }
        _instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        _source = GetComponent<AudioSource>();
        if (_source != null) _source.loop = true;
    }

    public override void OnEnable()
    {
        if (_isDuplicate) return;
        ApplySceneRule(SceneLoader.CurrentBuildIndex);
    }

    /// <summary>
    /// The kept player is switched on only once; every later scene load runs the same rule here, so
    /// levels get their own track and the loading hub pauses the music each time.
    /// </summary>
    public override void OnSceneLoaded(int buildIndex)
    {
        if (_isDuplicate || !ReferenceEquals(_instance, this)) return;
        ApplySceneRule(buildIndex);
    }

    private void ApplySceneRule(int buildIndex)
    {
        if (buildIndex == GameHelper.SCENE_LOADING) Source?.Pause();
        else if (buildIndex >= GameHelper.SCENE_MENU && buildIndex <= GameHelper.SCENE_GAME) SetMusicOn(GameVar.GetMusicOn());
    }

    public void SetMusicOn(bool on)
    {
        var source = Source;
        if (!on)
        {
            source?.Stop();
            return;
        }
        int? track = null;
        int scene = SceneLoader.CurrentBuildIndex;
        if (scene == GameHelper.SCENE_MENU || scene == GameHelper.SCENE_LEVEL)
        {
            track = -1;
        }
        else if (scene == GameHelper.SCENE_GAME)
        {
            if (GameVar.gameMode == GameMode.Single) track = GameVar.levelBig;
            else if (GameVar.gameMode == GameMode.Reward) track = 3;
        }
        bool changed = false;
        if (track.HasValue) changed = !LoadMusic(track.Value);
        if (source == null) return;
        if (changed || !source.isPlaying) source.Play();
    }

    /// <summary>Loads a track and sets it on the source; true when that track was already loaded.</summary>
    public bool LoadMusic(int musicIndex)
    {
        if (musicIndex == this.musicIndex) return true;
        var source = Source;
        if (mAudioClip != null)
        {
            // Stop the source and take the clip off it before the clip is freed.
            if (source != null)
            {
                source.Stop();
                source.clip = null;
            }
            Log.Debug("unload asset");
            Resources.Unload(mAudioClip);
            mAudioClip = null;
        }
        this.musicIndex = musicIndex;
        string? path = TrackPath(musicIndex);
        mAudioClip = path != null ? Resources.Load<AudioClip>(path) : null;
        if (source != null) source.clip = mAudioClip;
        return false;
    }

    public override void OnApplicationQuit()
    {
        if (!ReferenceEquals(_instance, this)) return;
        GameObject.Destroy(gameObject);
        _instance = null;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
