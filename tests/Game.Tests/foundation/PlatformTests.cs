/*
 * Checks the Platform bridge against a recording FakeHost and a headless engine runtime. Platform
 * and GameHelper keep static state, so it is reset before and after each test case, for which
 * xUnit builds a new instance of the class. A test that needs a host calls MakeBridge first, then
 * drives the bridge through static queries, through callbacks such as OnPurchaseSuccess, or by
 * running frames. Outcomes are read from the calls and arguments the host recorded and from the
 * player's data in GameVar.
 */
using Engine;
using Game.Foundation;

namespace Game.Tests.Foundation;

public class PlatformTests : GameVarFixture, IDisposable
{
    private readonly Runtime _rt;
    private readonly FakeHost _host = new();

    public PlatformTests()
    {
        // The resets come before the runtime starts, so that it does not meet statics left behind
        // by another test.
        Platform.Reset();
        GameHelper.Reset();
        _rt = Runtime.StartHeadless();
    }

    /// <summary>
    /// The base Dispose is hidden, not overridden. Because the class lists IDisposable again,
    /// xUnit's call through the interface lands here, so the base clean-up has to be called by hand
    /// at the end.
    /// </summary>
    public new void Dispose()
    {
        _rt.Dispose();
        Platform.Reset();
        GameHelper.Reset();
        base.Dispose();
    }

    private Platform MakeBridge(IHostActivity? host)
    {
        // The host must be set before the component is added: the bridge takes it during
        // AddComponent, as tests see the host present and billing created without running a frame.
        Platform.configuredHost = host;
        var go = new GameObject("Platform");
        return go.AddComponent<Platform>();
    }

    [Fact]
    public void Without_a_host_every_query_falls_back()
    {
        // No bridge exists here, so these are the values callers get without a host. Network
        // access counts as present, while adverts count as not ready.
        Assert.Equal(11, Platform.GetSDKLevel());
        Assert.Equal(400L, Platform.GetMemoryInfo());
        Assert.True(Platform.IsNetworkAccess());
        Assert.Equal(0L, Platform.GetServerTime());
        Assert.Equal(-1L, Platform.GetTimeLeft());
        Assert.Equal("", Platform.GetPhoneModel());
        Assert.False(Platform.IsAdreelReady());
        Assert.False(Platform.IsFullScreenSmallReady());
        Assert.False(Platform.IsFullScreenSmallShowing());
        Assert.False(Platform.IsAdsFree());
        Assert.False(Platform.IsHostPresent());
        // Calls without a host do nothing and throw nothing.
        Platform.ShowToast(113);
        Platform.Billing("coin_199");
        Platform.ShowAdreel();
    }

    [Fact]
    public void The_bridge_takes_the_configured_host_and_sets_up_billing()
    {
        MakeBridge(_host);
        Assert.True(Platform.IsHostPresent());
        Assert.Equal(1, _host.CountOf("internalCreateBilling"));
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
    }

    [Fact]
    public void Memory_is_asked_once_unless_the_host_answers_minus_one()
    {
        MakeBridge(_host);
        // An answer of -1 is not kept, so the next call asks the host again and gets 512. That one
        // is kept: the later 64 is never seen and the host's query count stays at 2.
        _host.Answers["GetMemoryInfo"] = -1L;
        Assert.Equal(-1L, Platform.GetMemoryInfo());
        _host.Answers["GetMemoryInfo"] = 512L;
        Assert.Equal(512L, Platform.GetMemoryInfo());
        _host.Answers["GetMemoryInfo"] = 64L;
        Assert.Equal(512L, Platform.GetMemoryInfo());
        Assert.Equal(2, _host.QueryCounts["GetMemoryInfo"]);
    }

    [Fact]
    public void Mailboxes_pass_one_event_and_one_toast_a_frame_and_the_later_write_wins()
    {
        MakeBridge(_host);
        // A mailbox holds a single value, so 6002 replaces 6001 before a frame reads it. The frame
        // passes the value on and puts back -1, the empty mark, which is why three more frames
        // send nothing.
        Platform.event_id = 6001;
        Platform.event_id = 6002;
        Platform.toast_id = 110;
        _rt.RunFrames(1);
        Assert.Equal(new object[] { 6002 }, _host.ArgsOf("flurryLogEvent"));
        Assert.Equal(new object[] { 110 }, _host.ArgsOf("ShowToast"));
        Assert.Equal(-1, Platform.event_id);
        Assert.Equal(-1, Platform.toast_id);
        _rt.RunFrames(3);
        Assert.Single(_host.ArgsOf("flurryLogEvent"));
        Assert.Single(_host.ArgsOf("ShowToast"));
    }

    [Fact]
    public void Mailboxes_written_from_another_thread_are_passed_on()
    {
        MakeBridge(_host);
        var t = new Thread(() => { Platform.event_id = 6003; Platform.toast_id = 104; });
        t.Start();
        // Join ends the writer before the frame runs, so this covers values left by another
        // thread, not two threads racing.
        t.Join();
        _rt.RunFrames(1);
        Assert.Equal(new object[] { 6003 }, _host.ArgsOf("flurryLogEvent"));
        Assert.Equal(new object[] { 104 }, _host.ArgsOf("ShowToast"));
    }

    [Fact]
    public void No_network_toasts_at_once_then_only_after_more_than_a_second()
    {
        // The clock counts ticks of 100 ns, so 10_000_000 of them make one second. The lambda
        // captures the variable itself, so raising now moves the clock the bridge reads.
        long now = 5_000_000_000L;
        Platform.clockTicks = () => now;
        MakeBridge(_host);
        _host.Answers["isNetworkAccess"] = false;
        // The host already reports no network, yet nothing is shown until checkNetwork is set.
        _rt.RunFrames(1);
        Assert.Empty(_host.ArgsOf("ShowToast"));

        Platform.checkNetwork = true;
        _rt.RunFrames(1);
        Assert.Equal(new object[] { 113 }, _host.ArgsOf("ShowToast"));

        // Exactly one second after the first toast is still too early; the single extra tick
        // further down brings the second toast, so the comparison is strict.
        now += 10_000_000L;
        _rt.RunFrames(1);
        Assert.Single(_host.ArgsOf("ShowToast"));

        now += 1;
        _rt.RunFrames(1);
        Assert.Equal(2, _host.ArgsOf("ShowToast").Count());

        // Five more seconds have passed, so the gap between toasts cannot be what holds this one
        // back; only the host's answer can.
        _host.Answers["isNetworkAccess"] = true;
        now += 50_000_000L;
        _rt.RunFrames(1);
        Assert.Equal(2, _host.ArgsOf("ShowToast").Count());
    }

    [Fact]
    public void A_second_bridge_destroys_itself_and_the_first_keeps_its_state()
    {
        var first = MakeBridge(_host);
        first.last_check_time = 1234;
        // No frame is run after this, so the copy has to destroy itself while it is being added.
        // The billing count of 1 shows that it never got as far as the host set-up.
        var second = new GameObject("Platform").AddComponent<Platform>();
        Assert.False(EngineObject.IsAlive(second));
        Assert.Same(first, Platform.Instance());
        Assert.Equal(1234, first.last_check_time);
        Assert.Equal(1, _host.CountOf("internalCreateBilling"));
    }

    /// <summary>
    /// For example, coin_499 adds 13000 coins, logs event 3001 and hides the feature view once. The
    /// smallest pack, coin_199, leaves the feature view alone.
    /// </summary>
    [Theory]
    [InlineData("coin_199", 5000, 3000, false)]
    [InlineData("coin_499", 13000, 3001, true)]
    [InlineData("coin_1999", 65000, 3003, true)]
    [InlineData("coin_9999", 350000, 3005, true)]
    public void Coin_packs_add_their_coins(string sku, int coins, int evt, bool hidesFeatureView)
    {
        var bridge = MakeBridge(_host);
        int before = GameVar.GetUserCoins();
        bridge.OnPurchaseSuccess(sku);
        Assert.Equal(before + coins, GameVar.GetUserCoins());
        // No frame is run, so the event must reach the host directly and not by way of the
        // event_id mailbox.
        Assert.Contains((object)evt, _host.ArgsOf("flurryLogEvent"));
        Assert.Equal(hidesFeatureView ? 1 : 0, _host.CountOf("internalHideFeatureView"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("coin_0")]
    [InlineData("")]
    public void Unknown_products_grant_nothing(string? sku)
    {
        var bridge = MakeBridge(_host);
        int before = GameVar.GetUserCoins();
        // A null, empty or unlisted product must pass through without throwing, and without
        // logging a purchase event.
        bridge.OnPurchaseSuccess(sku);
        Assert.Equal(before, GameVar.GetUserCoins());
        Assert.Empty(_host.ArgsOf("flurryLogEvent"));
    }

    [Fact]
    public void Gift_one_grants_scope_two_equipped_and_coins()
    {
        var bridge = MakeBridge(_host);
        int before = GameVar.GetUserCoins();
        bridge.OnPurchaseSuccess("gift1");
        Assert.Equal(before + 15000, GameVar.GetUserCoins());
        // Status 2 stands for equipped, which is more than being owned.
        Assert.Equal(2, GameVar.GetMagnifyStatus(2));
        Assert.Contains((object)3006, _host.ArgsOf("flurryLogEvent"));
        Assert.Equal(1, _host.CountOf("internalHideFeatureView"));
    }

    [Fact]
    public void Gift_two_makes_its_trail_colour_the_one_that_shows()
    {
        var bridge = MakeBridge(_host);
        // The player already wears trail colour 3 (part 3).
        GameVar.ShoppingBuy(2, 3, 0);
        GameVar.ShoppingBuy(2, 3, 0);
        Assert.Equal(3, GameVar.GetParticleEquip());

        bridge.OnPurchaseSuccess("gift2");

        Assert.Equal(5, GameVar.GetParticleEquip());
        // Part 3 is left at status 1, owned but not worn, while part 5 takes status 2. If both
        // stayed equipped, the older colour could still be the one that shows.
        Assert.Equal(1, GameVar.GetPartsStatus(3));
        Assert.Equal(2, GameVar.GetPartsStatus(5));
        Assert.Equal(5, GameVar.GetBowEquipIndex());
        Assert.Contains((object)3007, _host.ArgsOf("flurryLogEvent"));
        // Still so after a restart of the game.
        Restart();
        Assert.Equal(5, GameVar.GetParticleEquip());
    }

    [Fact]
    public void The_menu_gift_button_goes_once_no_pack_is_left_to_offer()
    {
        var bridge = MakeBridge(_host);
        var menu = new GameObject("menu").AddComponent<Game.Frontend.MenuScene>();
        menu.buttonOnSaleNew = new GameObject("btGift");
        // The bridge reaches the menu through GameHelper, so the bare menu built here has to be
        // registered before the purchases.
        GameHelper.getInstance().menuScene = menu;
        Assert.True(GameVar.GetGiftToShow() > 0);

        bridge.OnPurchaseSuccess("gift1");
        // gift2 can still be offered after gift1, so the button stays; the second purchase leaves
        // nothing to offer and switches it off.
        Assert.True(menu.buttonOnSaleNew.activeSelf);
        bridge.OnPurchaseSuccess("gift2");
        Assert.False(menu.buttonOnSaleNew.activeSelf);

        // Without a menu the purchase is granted all the same.
        EngineObject.Destroy(menu.gameObject);
        // This test leaves the destroyed menu registered in GameHelper, so the bridge has to cope
        // with a dead one. Buying gift1 a second time pays its 15000 coins again.
        int before = GameVar.GetUserCoins();
        bridge.OnPurchaseSuccess("gift1");
        Assert.Equal(before + 15000, GameVar.GetUserCoins());
    }

    /// <summary>
    /// Type 0 pays 100 coins, while type 5 pays 5 and also marks today's free video as collected.
    /// Type -1 means that no reward is pending and pays nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 100, false)]
    [InlineData(5, 5, true)]
    [InlineData(-1, 0, false)]
    public void Rewarded_video_grants_by_type_and_clears_it(int type, int coins, bool usesTodaysVideo)
    {
        var bridge = MakeBridge(_host);
        int before = GameVar.GetUserCoins();
        Platform.AdreelType = type;
        bridge.AdreelCallBack("completed");
        Assert.Equal(before + coins, GameVar.GetUserCoins());
        // Going back to -1 means that a repeated callback grants nothing, as the row for type -1
        // shows.
        Assert.Equal(-1, Platform.AdreelType);
        Assert.Equal(usesTodaysVideo, GameVar.IsTodayFreeVideoCollected());
    }

    [Fact]
    public void Rewarded_video_of_type_one_gives_arrow_one()
    {
        var bridge = MakeBridge(_host);
        Platform.AdreelType = 1;
        bridge.AdreelCallBack("completed");
        // This type hands out an item in place of coins; the arrow ends up at status 2, not merely
        // 1.
        Assert.Equal(2, GameVar.GetArrowStatus(1));
    }

    [Fact]
    public void Host_callbacks_by_name_reach_the_bridge()
    {
        MakeBridge(_host);
        Assert.True(Platform.DeliverCallback("TextUserName", "Robin"));
        Assert.Equal("Robin", Platform.user_name);
        // The return value tells whether a callback of that name exists; an unknown name gives
        // false and does not throw.
        Assert.False(Platform.DeliverCallback("NoSuchCallback", "x"));
    }
}
