/*
 * Tests the desktop host that answers the game's Platform calls, using recorded overlays in place
 * of real dialogs and toasts. The constructor starts a headless runtime, hands a DesktopHost to
 * Platform and adds the Platform component. Tests then call the static Platform methods, confirm
 * or cancel what the overlays show, and look at the results. Answers such as a typed name, a
 * purchase or a reward reach the game only when a frame runs, hence the RunFrames calls between an
 * action and its check. Each test adjusts the shared _options to switch features or replace the
 * clock and network.
 */
using Desktop;
using Engine;
using Game.Foundation;

namespace Game.Tests.Foundation;

public class DesktopHostTests : GameVarFixture, IDisposable
{
    private readonly Runtime _rt;
    private readonly RecordingOverlays _overlays = new();
    /// <summary>
    /// The host keeps this object and reads it when it is called, so a test can change an option
    /// after the host has been built.
    /// </summary>
    private readonly DesktopHostOptions _options = new() { RecordEvents = true };
    private readonly DesktopHost _host;

    public DesktopHostTests()
    {
        // These classes hold static state, so it is cleared before the host is set up and again in
        // Dispose.
        Platform.Reset();
        GlobalDefine.Reset();
        GameHelper.Reset();
        _rt = Runtime.StartHeadless();
        _host = new DesktopHost(_overlays, _options);
        // Set before the component is added, so Platform has this host from its first moment.
        Platform.configuredHost = _host;
        new GameObject("Platform").AddComponent<Platform>();
    }

    /// <summary>
    /// Hides the base method. As the class lists IDisposable again, a call through the interface
    /// lands here, and the base clean-up runs only because it is called at the end.
    /// </summary>
    public new void Dispose()
    {
        _rt.Dispose();
        Platform.Reset();
        GlobalDefine.Reset();
        GameHelper.Reset();
        base.Dispose();
    }

    /// <summary>
    /// These are the answers with default options. Together they must make GlobalDefine.IsGoodPhone
    /// true.
    /// </summary>
    [Fact]
    public void Counts_as_a_capable_online_phone()
    {
        Assert.True(Platform.IsHostPresent());
        Assert.Equal(11, Platform.GetSDKLevel());
        Assert.Equal(400L, Platform.GetMemoryInfo());
        Assert.Equal("", Platform.GetPhoneModel());
        Assert.Equal(-1L, Platform.GetTimeLeft());
        Assert.False(Platform.IsAdreelReady());
        Assert.False(Platform.IsAdsFree());
        Assert.False(Platform.IsFullScreenSmallReady());
        Assert.True(GlobalDefine.IsGoodPhone());
    }

    /// <summary>
    /// The profile changes the model, lowers the level from 11 to 10 and the memory from 400 to
    /// 100, and GlobalDefine.IsGoodPhone turns false.
    /// </summary>
    [Fact]
    public void The_low_end_profile_answers_as_a_weak_old_phone()
    {
        _options.LowEndProfile = true;
        Assert.Equal("GT-P3110", Platform.GetPhoneModel());
        Assert.Equal(10, Platform.GetSDKLevel());
        Assert.Equal(100L, Platform.GetMemoryInfo());
        Assert.False(GlobalDefine.IsGoodPhone());
    }

    [Fact]
    public void Server_time_is_the_clock_in_utc_seconds()
    {
        // The fixed clock has a zero offset and whole seconds, so the expected value is exact.
        _options.UtcNow = () => new DateTimeOffset(2026, 12, 1, 0, 0, 5, TimeSpan.Zero);
        Assert.Equal(new DateTimeOffset(2026, 12, 1, 0, 0, 5, TimeSpan.Zero).ToUnixTimeSeconds(), Platform.GetServerTime());
    }

    [Fact]
    public void Analytics_become_log_lines()
    {
        var lines = new List<string>();
        void Seen(Log.Level l, string m) => lines.Add(m);
        Log.LineWritten += Seen;
        // LineWritten is a static event, so the handler is removed even if the call throws.
        // Otherwise it would go on collecting lines from later tests.
        try { Platform.FlurryLogEvent(3004); }
        finally { Log.LineWritten -= Seen; }
        Assert.Contains("analytics: 3004", lines);
        // Events is filled because the options were created with RecordEvents on.
        Assert.Equal(new[] { 3004 }, _host.Events);
    }

    [Theory]
    [InlineData(113, "No network access, please check it.")]
    [InlineData(101, "Your opponent left the match. You win!")]
    [InlineData(109, "Connected to the server.")]
    public void Toasts_show_the_text_of_their_id(int id, string text)
    {
        // Setting the field only leaves a request, which is picked up and shown when the next
        // frame runs.
        Platform.toast_id = id;
        _rt.RunFrames(1);
        Assert.Equal(new[] { text }, _overlays.Toasts);
    }

    /// <summary>
    /// The exact list proves both points: two toasts in call order, and nothing from the six calls
    /// after them.
    /// </summary>
    [Fact]
    public void More_games_and_rating_answer_with_a_toast_and_the_other_calls_do_nothing()
    {
        Platform.ShowMoreGames();
        Platform.Rating();
        Platform.ShowFeatureView();
        Platform.HideFeatureView();
        Platform.HideFakeLoading();
        Platform.ShowFullScreenSmall();
        Platform.ShowFullScreenExitSmall();
        Platform.HideFullScreenSmall();
        Assert.Equal(new[] { "More games are not available in this version.", "Thanks! Rating is not available in this version." },
            _overlays.Toasts);
        Assert.False(_overlays.IsTextEntryOpen);
    }

    /// <summary>
    /// Id 107 has no text, and the host then skips the toast instead of showing an empty one.
    /// </summary>
    [Fact]
    public void A_toast_without_a_text_shows_nothing()
    {
        Platform.ShowToast(107);
        Assert.Empty(_overlays.Toasts);
    }

    [Fact]
    public void The_rename_dialog_hands_the_cleaned_name_to_the_bridge_on_the_next_frame()
    {
        Platform.ShowOriginalDialog(502);
        Assert.True(_overlays.IsTextEntryOpen);
        Assert.Equal("Enter your new name (1\u201316 characters)", _overlays.TextEntries.Single());
        // The control character and the line break are dropped and the outer spaces trimmed, which
        // leaves Robin.
        _overlays.Confirm("  Ro\u0007bin\n  ");
        // Confirming only queues the name. The bridge has it after the next frame.
        Assert.Equal("", Platform.user_name);
        _rt.RunFrames(1);
        Assert.Equal("Robin", Platform.user_name);
    }

    [Fact]
    public void Escape_or_an_empty_name_sends_nothing()
    {
        Platform.ShowOriginalDialog(502);
        _overlays.Cancel();
        Platform.ShowOriginalDialog(502);
        // Spaces alone trim to an empty name, which is treated like a cancel. Two frames are run
        // so that a late delivery would show.
        _overlays.Confirm("   ");
        _rt.RunFrames(2);
        Assert.Equal("", Platform.user_name);
    }

    /// <summary>
    /// Null gives an empty string. The cap counts UTF-16 units, and each of the two emoji takes
    /// two, so a cap of 3 would cut the second in half. It is dropped whole and one emoji remains.
    /// </summary>
    [Theory]
    [InlineData("abc", 16, "abc")]
    [InlineData("a\tb\u0000c\u001b", 16, "abc")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", 16, "abcdefghijklmnop")]
    [InlineData("", 16, "")]
    [InlineData(null, 16, "")]
    [InlineData("\U0001F3F9\U0001F3AF", 3, "\U0001F3F9")]
    public void Typed_text_is_stripped_of_control_characters_and_capped(string? typed, int cap, string expected)
    {
        Assert.Equal(expected, DesktopHost.CleanText(typed, cap));
    }

    /// <summary>
    /// Without SimulatedStore the only answer is the toast: no box opens and the coins stay as they
    /// were, even after two frames.
    /// </summary>
    [Fact]
    public void Purchases_grant_nothing_without_the_test_store()
    {
        int before = GameVar.GetUserCoins();
        Platform.Billing("coin_999");
        _rt.RunFrames(2);
        Assert.False(_overlays.IsTextEntryOpen);
        Assert.Equal(new[] { HostTexts.NoStoreToast }, _overlays.Toasts);
        Assert.Equal(before, GameVar.GetUserCoins());
    }

    [Fact]
    public void The_test_store_grants_after_its_confirmation()
    {
        _options.SimulatedStore = true;
        int before = GameVar.GetUserCoins();
        Platform.Billing("coin_999");
        // IsTextEntryOpen is also true for a confirm box, so the empty TextEntries list is what
        // shows that no text was asked for.
        Assert.True(_overlays.IsTextEntryOpen);
        Assert.Empty(_overlays.TextEntries);
        Assert.Equal(("Test store", "Many Coins\n30000 coins\n$9.99", "Enter buys, Escape cancels"), _overlays.ConfirmBoxes.Single());
        // The box takes no text, so an empty string stands for Enter here and still buys, unlike
        // in the rename dialog.
        _overlays.Confirm("");
        _rt.RunFrames(1);
        Assert.Equal(before + 30000, GameVar.GetUserCoins());
    }

    /// <summary>
    /// Cancel must drop the purchase for good, so two frames pass before the coins are compared.
    /// </summary>
    [Fact]
    public void The_test_store_cancelled_grants_nothing()
    {
        _options.SimulatedStore = true;
        int before = GameVar.GetUserCoins();
        Platform.Billing("coin_999");
        _overlays.Cancel();
        _rt.RunFrames(2);
        Assert.Equal(before, GameVar.GetUserCoins());
    }

    [Fact]
    public void Rewarded_videos_never_call_back_without_the_test_adverts()
    {
        int before = GameVar.GetUserCoins();
        Platform.AdreelType = 0;
        Platform.ShowAdreel();
        // The simulated advert pays after one frame, so three leave ample time for an unwanted
        // reward.
        _rt.RunFrames(3);
        Assert.Equal(before, GameVar.GetUserCoins());
        Assert.Equal(0, Platform.AdreelType);
    }

    [Fact]
    public void The_test_adverts_are_ready_and_reward_on_the_next_frame()
    {
        _options.SimulatedAdverts = true;
        Assert.True(Platform.IsAdreelReady());
        int before = GameVar.GetUserCoins();
        Platform.AdreelType = 0;
        Platform.ShowAdreel();
        // ShowAdreel must not pay inside the call. The 100 coins for type 0 arrive with the next
        // frame.
        Assert.Equal(before, GameVar.GetUserCoins());
        _rt.RunFrames(1);
        Assert.Equal(before + 100, GameVar.GetUserCoins());
    }

    /// <summary>
    /// The first call polls at 100. At 100.5 the stored answer is returned although the network is
    /// down, and at 101.1 more than a second has passed, so the second poll reports it.
    /// </summary>
    [Fact]
    public void Network_access_is_polled_at_most_once_a_second()
    {
        double clock = 100;
        int polls = 0;
        bool up = true;
        _options.Clock = () => clock;
        _options.NetworkAvailable = () => { polls++; return up; };
        Assert.True(Platform.IsNetworkAccess());
        up = false;
        clock += 0.5;
        Assert.True(Platform.IsNetworkAccess());
        clock += 0.6;
        Assert.False(Platform.IsNetworkAccess());
        Assert.Equal(2, polls);
    }

    /// <summary>
    /// A loopback server needs no outside network, so this answer overrides a failed network check.
    /// </summary>
    [Fact]
    public void A_server_on_this_machine_always_has_network_access()
    {
        _options.NetworkAvailable = () => false;
        _options.ServerIsLoopback = () => true;
        Assert.True(Platform.IsNetworkAccess());
    }
}
