/*
 * Checks the desktop host end to end in a headless runtime: toasts, the text box, taps, the
 * simulated store, command line switches and the local server test. The constructor puts a
 * DesktopHost with widget overlays into the static Platform and adds the Platform component. Tests
 * then set Platform state or send fake input, run frames so the components can react, and read the
 * result from HostOverlays or the settings file. Runtime and Platform state is global, so each
 * test starts from a reset and leaves one behind.
 */
using Desktop;
using Engine;
using Engine.Overlays;
using Game.Foundation;

namespace Game.Tests.Foundation;

/// <summary>The desktop host on the engine's own overlays, as the headless program runs it.</summary>
public class DesktopOverlayTests : GameVarFixture, IDisposable
{
    private readonly Runtime _rt;

    public DesktopOverlayTests()
    {
        Platform.Reset();
        _rt = Runtime.StartHeadless();
        // The host is configured before the component is added, so it is already there whenever
        // the component first looks for it.
        Platform.configuredHost = new DesktopHost(new WidgetOverlays());
        new GameObject("Platform").AddComponent<Platform>();
    }

    /// <summary>
    /// Hides the fixture's Dispose. Because the class lists IDisposable again, a call through the
    /// interface lands here, so the fixture's cleanup runs only through the explicit base call. The
    /// runtime goes first, while the temporary settings folder still exists.
    /// </summary>
    public new void Dispose()
    {
        _rt.Dispose();
        Platform.Reset();
        base.Dispose();
    }

    [Fact]
    public void A_toast_from_the_mailbox_is_shown_once_and_the_newest_replaces_it()
    {
        Platform.toast_id = 110;
        _rt.RunFrames(1);
        Assert.Equal("Could not connect to the server.", HostOverlays.currentToast);
        Platform.toast_id = 109;
        _rt.RunFrames(1);
        Assert.Equal("Connected to the server.", HostOverlays.currentToast);
        // The exact two entries also prove that the second frame did not show the first toast
        // again.
        Assert.Equal(new[] { "Could not connect to the server.", "Connected to the server." }, HostOverlays.toastHistory);
    }

    [Fact]
    public void Typing_a_new_name_in_the_box_renames_without_the_keys_reaching_the_game()
    {
        Platform.ShowOriginalDialog(502);
        Assert.True(HostOverlays.isTextEntryOpen);
        _rt.Headless.Type("Tell");
        // The typed text gets a frame of its own before Return confirms it.
        _rt.RunFrames(1);
        _rt.Headless.PressKey(KeyCode.Return);
        _rt.RunFrames(3);
        Assert.False(HostOverlays.isTextEntryOpen);
        Assert.Equal("Tell", Platform.user_name);
    }

    [Fact]
    public void Escape_closes_the_box_and_is_not_a_back_key()
    {
        var probe = new GameObject("probe").AddComponent<BackKeyProbe>();
        Platform.ShowOriginalDialog(501);
        _rt.Headless.BackKey();
        // Several frames let both press and release pass through; a release that slipped past the
        // box would lift the probe's count above zero.
        _rt.RunFrames(4);
        Assert.False(HostOverlays.isTextEntryOpen);
        Assert.Equal(0, probe.backKeys);
    }

    private sealed class Clicks : OnButtonClickListener
    {
        public int count;
        public void OnButtonClick(int buttonId) => count++;
    }

    [Fact]
    public void While_the_box_is_open_a_tap_reaches_neither_the_game_nor_a_button()
    {
        var im = new GameObject("InputManager").AddComponent<InputManager>();
        var game = new RecordingDelegate();
        im.AddGameSceneInputDelegate(game);
        var root = new GameObject("UI Root");
        root.AddComponent<Engine.UI.UIRoot>();
        var button = new GameObject("button");
        button.transform.SetParent(root.transform, false);
        var sprite = button.AddComponent<Engine.UI.UISprite>();
        sprite.width = 120;
        sprite.height = 60;
        button.AddComponent<Engine.UI.UIButton>();
        button.AddComponent<ButtonClickListener>();
        var clicks = new Clicks();
        GameHelper.InitButtonClickListener(button, 4, clicks);
        _rt.RunFrames(1);

        // Press and release fall in different frames, and two more frames follow the release so
        // that a click has time to arrive.
        void Tap(float x, float y)
        {
            _rt.Headless.PointerDown(x, y);
            _rt.RunFrames(1);
            _rt.Headless.PointerUp();
            _rt.RunFrames(2);
        }

        Platform.ShowOriginalDialog(502);
        // The button has no offset from the UI root and measures 120 by 60, so the middle of the
        // screen hits it while (20, 20) misses it.
        Tap(Screen.width / 2f, Screen.height / 2f); // on the button
        Tap(20, 20); // on the open field
        Assert.True(HostOverlays.isTextEntryOpen);
        Assert.Equal(0, clicks.count);
        Assert.Equal(0, game.touches);

        _rt.Headless.PressKey(KeyCode.Escape);
        _rt.RunFrames(3);
        Assert.False(HostOverlays.isTextEntryOpen);
        // The same two taps now have to arrive. This shows that the zero counts above came from
        // the open box and not from badly aimed taps.
        Tap(Screen.width / 2f, Screen.height / 2f);
        Tap(20, 20);
        Assert.Equal(1, clicks.count);
        Assert.True(game.touches > 0);
    }

    [Fact]
    public void Coins_bought_in_the_frame_the_window_closes_are_in_the_settings_file()
    {
        Platform.currentActivity = new DesktopHost(new WidgetOverlays(), new DesktopHostOptions { SimulatedStore = true });
        int before = GameVar.GetUserCoins();
        Platform.Billing("coin_499");
        _rt.Headless.PressKey(KeyCode.Return);
        _rt.RunFrames(1);
        // The grant reaches the bridge at the start of the next frame, the one in which the player
        // closes the window.
        _rt.Headless.ClickCloseButton();
        _rt.RunFrames(1);
        Assert.True(_rt.HasQuit);

        // Opening the store again reads it from disk, so the check covers what was really saved
        // and not a balance still held in memory.
        PlayerPrefs.Open(SettingsFile);
        Assert.Equal(before + 13000, PlayerPrefs.GetInt(GameVar.KEY_USER_COINS));
    }

    [Theory]
    [InlineData(new string[0], false, false, false)]
    [InlineData(new[] { "--low-end" }, true, false, false)]
    [InlineData(new[] { "--test-store", "--test-adverts" }, false, true, true)]
    public void The_developer_switches_are_off_unless_given_on_the_command_line(string[] args, bool lowEnd, bool store, bool adverts)
    {
        var o = Options.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal((lowEnd, store, adverts), (o!.LowEnd, o.TestStore, o.TestAdverts));
        var host = DesktopHostSetup.Install(o.TestStore, o.TestAdverts, o.LowEnd);
        Assert.Same(host, Platform.configuredHost);
        Assert.Equal(adverts, host.Call<bool>("IsAdreelReady"));
        // The low-end switch lowers the reported SDK level from 11 to 10, the level at which
        // DisableBySDK and the festival check treat a device as old.
        Assert.Equal(lowEnd ? 10 : 11, host.Call<int>("GetSDKLevel"));
    }

    [Theory]
    [InlineData("localhost", true)]
    [InlineData("LOCALHOST.", true)]
    [InlineData("127.0.0.1", true)]
    [InlineData("127.1.2.3", true)]
    [InlineData("::1", true)]
    [InlineData("", false)]
    [InlineData("games.example.org", false)]
    [InlineData("10.0.0.5", false)]
    public void The_server_counts_as_local_when_it_is_this_machine(string host, bool loopback)
    {
        Assert.Equal(loopback, DesktopHostSetup.IsLoopbackHost(host));
    }
}

/// <summary>
/// Counts frames in which backKeyUp is set, not key presses, so a flag held for two frames would
/// count twice.
/// </summary>
internal sealed class BackKeyProbe : Behaviour
{
    public int backKeys;

    public override void Update()
    {
        if (Input.backKeyUp) backKeys++;
    }
}
