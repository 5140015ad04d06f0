/*
 * Runs the music player, the sound effects and the click listeners in a headless runtime, with a
 * silent audio backend whose log shows which calls were made and in what order. Four registered
 * scenes stand for the game's own: scene 0 pauses the music, 1 and 2 play the menu track, and 3
 * picks a track from the game mode and level. The backend, the MusicManager instance, the
 * registered clips and GameVar are shared static state, so the constructor replaces what it needs
 * and Dispose puts it back.
 */
using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Foundation;

namespace Game.Tests.Foundation;

public class MusicAndSoundTests : GameVarFixture, IDisposable
{
    private readonly Runtime _rt;
    private readonly SilentAudio _audio = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still catches the backend that
    /// was set before the silent one replaces it.
    /// </summary>
    private readonly IAudioBackend _savedAudio = AudioDevice.backend;
    /// <summary>
    /// Indices of the scenes in the order they were built.
    /// </summary>
    private readonly List<int> _built = new();

    /// <summary>
    /// The backend, the clips and the scenes have to be in place before the runtime starts, and the
    /// old MusicManager instance is cleared so that the first one built in this test becomes the
    /// kept player.
    /// </summary>
    public MusicAndSoundTests()
    {
        AudioDevice.backend = _audio;
        MusicManager._instance = null;
        // Short stand-in clips keep the tests quick; the real tracks are checked elsewhere.
        foreach (var path in new[] { "music/menu", "music/scene1", "music/scene2", "music/scene3", "music/scene4", "music/scene5", "sound/button" })
        {
            string p = path;
            // 2205 samples at 22050 Hz last 0.1 s. Music is registered as streaming and the button
            // sound as decompressed on load.
            Resources.Register(p, () => new AudioClip(p, new short[2205], 22050, 1, p.StartsWith("music", StringComparison.Ordinal) ? AudioClipLoadType.Streaming : AudioClipLoadType.DecompressOnLoad));
        }
        for (int i = 0; i < 4; i++)
        {
            // The loop variable is shared by the closures, so without this copy each scene would
            // record 4, the value after the loop.
            int index = i;
            SceneLoader.Register(i, () =>
            {
                _built.Add(index);
                // Every scene carries a music player, as the scenes are authored; only the first lives.
                var go = new GameObject("MusicManager");
                go.AddComponent<AudioSource>();
                go.AddComponent<MusicManager>();
            });
        }
        _rt = Runtime.StartHeadless();
    }

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface arrives here and not at
    /// the fixture's Dispose, which is therefore called at the end. The runtime goes first, while
    /// the silent backend is still set, so that its shutdown never reaches the saved one.
    /// </summary>
    public new void Dispose()
    {
        _rt.Dispose();
        MusicManager._instance = null;
        AudioDevice.backend = _savedAudio;
        Game.Assets.AudioAssets.Register();
        base.Dispose();
    }

    /// <summary>
    /// Looked up on each use, since the player exists only after a scene has been loaded.
    /// </summary>
    private MusicManager Player => MusicManager.GetInstance()!;

    private string? Clip => Player.GetComponent<AudioSource>()!.clip?.name;

    private bool Playing => Player.GetComponent<AudioSource>()!.isPlaying;

    /// <summary>
    /// In Single mode the track number is levelBig + 1. Reward plays scene4 although its levelBig
    /// is 1, and the other two modes keep the menu track.
    /// </summary>
    [Theory]
    // mode, scene of the level, track in the game scene
    [InlineData(GameMode.Single, 0, "music/scene1")]
    [InlineData(GameMode.Single, 2, "music/scene3")]
    [InlineData(GameMode.Single, 4, "music/scene5")]
    [InlineData(GameMode.Reward, 1, "music/scene4")]
    [InlineData(GameMode.VsOnline, 2, "music/menu")]
    [InlineData(GameMode.Gift, 2, "music/menu")]
    public void The_kept_player_changes_track_on_every_scene_load(GameMode mode, int levelBig, string track)
    {
        _rt.LoadSceneNow(1);
        Assert.Equal("music/menu", Clip);
        Assert.True(Playing);

        GameVar.gameMode = mode;
        GameVar.levelBig = levelBig;
        // Scene 0 only pauses, so the track for scene 3 is chosen while nothing is playing; the
        // mode and level must be set before that load.
        _rt.LoadSceneNow(0);
        Assert.False(Playing);
        _rt.LoadSceneNow(3);
        Assert.Equal(track, Clip);
        Assert.True(Playing);

        _rt.LoadSceneNow(0);
        _rt.LoadSceneNow(2);
        Assert.Equal("music/menu", Clip);
        Assert.True(Playing);
    }

    [Fact]
    public void A_replaced_track_is_stopped_before_it_is_unloaded()
    {
        _rt.LoadSceneNow(1);
        GameVar.gameMode = GameMode.Single;
        GameVar.levelBig = 2;
        // Drops the entries of the first load, so the positions found below belong to the change
        // of track.
        _audio.log.Clear();
        _rt.LoadSceneNow(3);
        int stop = _audio.log.IndexOf("stop music/menu");
        int unload = _audio.log.IndexOf("unload music/menu");
        // IndexOf gives −1 for a missing entry. A found stop together with a later unload
        // therefore proves that both took place, in that order.
        Assert.True(stop >= 0 && unload > stop, string.Join(", ", _audio.log));
        Assert.Equal("play music/scene3", _audio.log[^1]);
        Assert.DoesNotContain("music/menu", Resources.LoadedPaths());
    }

    [Fact]
    public void The_track_already_playing_is_neither_reloaded_nor_restarted()
    {
        _rt.LoadSceneNow(1);
        _rt.RunFrames(30);
        float at = Player.GetComponent<AudioSource>()!.time;
        Player.SetMusicOn(true);
        // Asking for the current track returns true without touching it: the log keeps its single
        // play entry and the position does not move.
        Assert.True(Player.LoadMusic(-1));
        Assert.Single(_audio.log, l => l == "play music/menu");
        Assert.Equal(at, Player.GetComponent<AudioSource>()!.time);
    }

    [Fact]
    public void The_hub_pauses_and_the_next_scene_resumes_the_same_track()
    {
        _rt.LoadSceneNow(1);
        _rt.LoadSceneNow(0);
        Assert.Contains("pause music/menu", _audio.log);
        _rt.LoadSceneNow(2);
        // Scene 2 wants the same menu track, so the paused source goes on from where it was; a
        // fresh play entry here would mean that it started over.
        Assert.Equal("resume music/menu", _audio.log[^1]);
    }

    [Fact]
    public void Music_off_stops_and_on_again_plays()
    {
        // The switch is off before the first load, so the player has to respect it while choosing
        // its track. Later GameVar holds the setting and the player's own SetMusicOn acts on the
        // source.
        GameVar.SetMusicOn(false);
        _rt.LoadSceneNow(1);
        Assert.False(Playing);
        GameVar.SetMusicOn(true);
        Player.SetMusicOn(true);
        Assert.True(Playing);
        Player.SetMusicOn(false);
        Assert.False(Playing);
    }

    [Fact]
    public void A_second_player_destroys_itself_and_the_first_keeps_its_track()
    {
        _rt.LoadSceneNow(1);
        var first = Player;
        // Building scene 2 adds another MusicManager. It has to give way to the kept one, or two
        // tracks would sound at once.
        _rt.LoadSceneNow(2);
        Assert.Same(first, MusicManager.GetInstance());
        Assert.Single(EngineObject.FindObjectsOfType<MusicManager>());
        Assert.Equal(-1, first.musicIndex);
    }

    /// <summary>
    /// Index −1 is the menu and 0 to 4 are scene1 to scene5; an index outside that range has no
    /// path and gives null.
    /// </summary>
    [Theory]
    [InlineData(-1, "music/menu")]
    [InlineData(0, "music/scene1")]
    [InlineData(4, "music/scene5")]
    [InlineData(5, null)]
    [InlineData(-100, null)]
    public void Track_paths(int index, string? path) => Assert.Equal(path, MusicManager.TrackPath(index));

    /// <summary>
    /// The two arrays are matched by position, and an id may occur more than once to start several
    /// sources together.
    /// </summary>
    private SoundManager MakeSounds(params (SoundIds id, AudioSource? source)[] pairs)
    {
        var go = new GameObject("SoundManager");
        var sm = go.AddComponent<SoundManager>();
        sm.soundIds = pairs.Select(p => p.id).ToArray();
        sm.audioSources = pairs.Select(p => p.source).ToArray();
        return sm;
    }

    /// <summary>
    /// Each source sits on its own object, so a test can destroy one without affecting the others.
    /// </summary>
    private AudioSource Source(string clip)
    {
        var s = new GameObject(clip).AddComponent<AudioSource>();
        s.clip = Resources.Load<AudioClip>(clip);
        return s;
    }

    [Fact]
    public void Every_source_bound_to_an_id_plays_and_empty_entries_are_skipped()
    {
        var a = Source("sound/button");
        var b = Source("sound/button");
        var gone = Source("sound/button");
        var sm = MakeSounds((SoundIds.SOUND_BUTTON, a), (SoundIds.SOUND_COINS, Source("music/scene1")), (SoundIds.SOUND_BUTTON, null), (SoundIds.SOUND_BUTTON, gone), (SoundIds.SOUND_BUTTON, b));
        // The array still refers to the destroyed source, so PlaySound has to skip it as it does
        // the null entry. Of the four sources bound to the button id, only a and b are left, hence
        // the two log entries.
        EngineObject.Destroy(gone.gameObject);
        sm.PlaySound(SoundIds.SOUND_BUTTON);
        Assert.True(a.isPlaying);
        Assert.True(b.isPlaying);
        Assert.Equal(2, _audio.log.Count(l => l == "play sound/button"));
    }

    [Fact]
    public void An_effect_already_playing_starts_again_from_its_start()
    {
        var a = Source("sound/button");
        var sm = MakeSounds((SoundIds.SOUND_BUTTON, a));
        sm.PlaySound(SoundIds.SOUND_BUTTON);
        // Three frames must end within the 0.1 s clip, or the source would no longer be partway
        // through when it is played again.
        _rt.RunFrames(3);
        Assert.True(a.time > 0f);
        sm.PlaySound(SoundIds.SOUND_BUTTON);
        Assert.Equal(0f, a.time);
        Assert.True(a.isPlaying);
    }

    [Fact]
    public void With_the_sound_switch_off_nothing_plays()
    {
        GameVar.SetSoundOn(false);
        var a = Source("sound/button");
        var sm = MakeSounds((SoundIds.SOUND_BUTTON, a));
        // Goes through the whole enum, so no id can get past the switch.
        foreach (SoundIds id in Enum.GetValues<SoundIds>()) sm.PlaySound(id);
        Assert.False(a.isPlaying);
    }

    [Fact]
    public void Missing_arrays_or_ids_beyond_the_sources_do_nothing()
    {
        // The arrays are unset at first, and the call must simply return. Afterwards there are two
        // ids but one source: the first pair plays and the second id has no partner, which leaves
        // one play entry.
        var sm = new GameObject("sm").AddComponent<SoundManager>();
        sm.PlaySound(SoundIds.SOUND_WIN);
        sm.soundIds = new[] { SoundIds.SOUND_WIN, SoundIds.SOUND_WIN };
        sm.audioSources = new AudioSource?[] { Source("sound/button") };
        sm.PlaySound(SoundIds.SOUND_WIN);
        Assert.Single(_audio.log, l => l == "play sound/button");
    }

    // ---- buttons and cards ----

    private sealed class Listener : OnButtonClickListener, OnItemClickerListener
    {
        /// <summary>
        /// Keeps the calls in order, so comparing the lists also catches a double or missing call.
        /// </summary>
        public readonly List<int> clicks = new();
        public readonly List<(int, int)> items = new();
        public void OnButtonClick(int buttonId) => clicks.Add(buttonId);
        public void OnItemClick(int scroll_view_id, int item_id) => items.Add((scroll_view_id, item_id));
    }

    /// <summary>
    /// The button keeps its default position under the root, in the middle of the screen, which is
    /// where Tap presses. ButtonClickListener starts out unbound, and a test binds it through
    /// GameHelper.
    /// </summary>
    private (GameObject go, UIButton button) MakeButton()
    {
        var root = new GameObject("UI Root");
        root.AddComponent<UIRoot>();
        var go = new GameObject("button");
        go.transform.SetParent(root.transform, false);
        var sprite = go.AddComponent<UISprite>();
        sprite.width = 120;
        sprite.height = 60;
        var button = go.AddComponent<UIButton>();
        go.AddComponent<ButtonClickListener>();
        return (go, button);
    }

    /// <summary>
    /// Press and release each get a frame of their own, because the UI handles pointer input as
    /// frames run; without the frame between them the press could go unseen.
    /// </summary>
    private void Tap()
    {
        _rt.Headless.PointerDown(Screen.width / 2f, Screen.height / 2f);
        _rt.RunFrames(1);
        _rt.Headless.PointerUp();
        _rt.RunFrames(1);
    }

    private int ButtonSounds => _audio.log.Count(l => l == "play sound/button");

    [Fact]
    public void A_click_calls_the_listener_with_the_id_then_plays_the_button_sound()
    {
        _rt.LoadSceneNow(1);
        var sm = new GameObject("SoundManager").AddComponent<SoundManager>();
        sm.soundIds = new[] { SoundIds.SOUND_BUTTON };
        sm.audioSources = new AudioSource?[] { Source("sound/button") };
        var (go, _) = MakeButton();
        var l = new Listener();
        GameHelper.InitButtonClickListener(go, 7, l);
        _rt.RunFrames(1);
        Tap();
        Assert.Equal(new[] { 7 }, l.clicks);
        Assert.Equal(1, ButtonSounds);

        // Bound again: both the id and the listener are replaced.
        var l2 = new Listener();
        // This overload takes a Transform. The first listener still holds just its one click
        // afterwards, so binding replaces the old listener instead of adding to it.
        GameHelper.InitButtonClickListener(go.transform, 9, l2);
        Tap();
        Assert.Equal(new[] { 7 }, l.clicks);
        Assert.Equal(new[] { 9 }, l2.clicks);
    }

    [Fact]
    public void An_unbound_button_still_plays_the_sound_and_a_disabled_one_does_nothing()
    {
        var sm = new GameObject("SoundManager").AddComponent<SoundManager>();
        sm.soundIds = new[] { SoundIds.SOUND_BUTTON };
        sm.audioSources = new AudioSource?[] { Source("sound/button") };
        var (go, button) = MakeButton();
        _rt.RunFrames(1);
        Tap();
        Assert.Equal(1, ButtonSounds);

        var l = new Listener();
        GameHelper.InitButtonClickListener(go, 3, l);
        // Disabling the button silences the sound as well as the listener, so the count stays at
        // the 1 left by the unbound tap.
        button.isEnabled = false;
        Tap();
        Assert.Empty(l.clicks);
        Assert.Equal(1, ButtonSounds);
    }

    [Fact]
    public void A_game_scene_button_id_binds_as_its_number()
    {
        var (go, _) = MakeButton();
        // Any enum value can serve as a button id; Friday is 5 in DayOfWeek, and that number is
        // stored.
        GameHelper.InitButtonClickListener(go, DayOfWeek.Friday, new Listener());
        Assert.Equal(5, go.GetComponent<ButtonClickListener>()!.buttonId);
        // Objects without a listener component are ignored.
        GameHelper.InitButtonClickListener(new GameObject("plain"), 4, new Listener());
        // The cast picks the GameObject overload, since a bare null would also fit the Transform
        // one.
        GameHelper.InitButtonClickListener((GameObject?)null, 4, new Listener());
    }

    [Fact]
    public void A_card_tap_reports_the_list_and_the_card_and_a_locked_card_does_nothing()
    {
        var root = new GameObject("UI Root");
        root.AddComponent<UIRoot>();
        var go = new GameObject("card");
        go.transform.SetParent(root.transform, false);
        var sprite = go.AddComponent<UISprite>();
        sprite.width = 120;
        sprite.height = 120;
        go.AddComponent<UIHitArea>();
        var clicker = go.AddComponent<ItemClicker>();
        var l = new Listener();
        // The listener receives the list id first and the card id second, so these values arrive
        // as (1, 12).
        clicker.scrollViewId = 1;
        clicker.id = 12;
        clicker.itemClickListener = l;
        _rt.RunFrames(1);
        Tap();
        Assert.Equal(new[] { (1, 12) }, l.items);

        var lines = new List<string>();
        void Seen(Log.Level lv, string m) => lines.Add(m);
        // Log.LineWritten is a static event, so the handler is removed in the finally block even
        // when the tap throws; otherwise it would go on collecting lines from later tests.
        Log.LineWritten += Seen;
        try
        {
            clicker.enabled = false;
            Tap();
        }
        finally { Log.LineWritten -= Seen; }
        Assert.Single(l.items);
        // The absence of a log line shows that the disabled card did not handle the tap at all,
        // beyond just not telling its listener.
        Assert.DoesNotContain(lines, m => m.StartsWith("item clicker", StringComparison.Ordinal));
    }
}
