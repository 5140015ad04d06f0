using Engine;
using Game.Frontend;
using Game.Online;
using Game.Play;

namespace Game.Foundation;

/// <summary>
/// The bridge to the host: host calls by method name with their fixed fallbacks, the four host
/// callbacks, and the two one-slot mailboxes (analytics event, toast) that any thread may fill and
/// that the bridge passes on once a frame on the main thread.
/// </summary>
[ExecutionOrder(20)]
public class Platform : Behaviour
{
    public static Platform? _instance;

    /// <summary>The host the program hands over before the first scene; null runs without a host.</summary>
    public static IHostActivity? configuredHost;

    /// <summary>The host in use. While it is empty every host call takes its fallback.</summary>
    public static IHostActivity? currentActivity;

    // Developer switches. They are off in every build; no setting or option turns them on, and only
    // the game's own code (and its tests) can set them.

    /// <summary>Developer switch: when set, the host is never taken.</summary>
    public static bool is_debug_mode { get; internal set; }

    /// <summary>Developer switch: every scene and stage reads as open.</summary>
    public static bool test_unlock_all_levels { get; internal set; }

    private static int _eventId = -1;
    private static int _toastId = -1;
    private static volatile bool _checkNetwork;

    /// <summary>Analytics mailbox: the event id to send next frame, -1 when empty. Any thread may write it.</summary>
    public static int event_id
    {
        get => Volatile.Read(ref _eventId);
        set => Volatile.Write(ref _eventId, value);
    }

    /// <summary>Toast mailbox: the toast id to show next frame, -1 when empty. Any thread may write it.</summary>
    public static int toast_id
    {
        get => Volatile.Read(ref _toastId);
        set => Volatile.Write(ref _toastId, value);
    }

    /// <summary>Once set, every frame checks network access and toasts when there is none. Nothing clears it.</summary>
    public static bool checkNetwork
    {
        get => _checkNetwork;
        set => _checkNetwork = value;
    }

    public const string IAP_Gift1 = "gift1";
    public const string IAP_Gift2 = "gift2";

    public static readonly string[] coinargs = { "coin_199", "coin_499", "coin_999", "coin_1999", "coin_4999", "coin_9999" };

    /// <summary>The last name the host's rename dialog returned.</summary>
    public static string user_name = "";

    /// <summary>Cached answer of the memory query; -1 means not asked yet.</summary>
    public static long memory_get = -1;

    /// <summary>Reward of the rewarded video under way: 0 = 100 coins, 1 = arrow 1, above 1 = that many coins; -1 none.</summary>
    public static int AdreelType = -1;

    /// <summary>Clock (ticks of 100 ns) at which the last "no network" toast was shown.</summary>
    public long last_check_time = -1;

    /// <summary>
    /// Clock read by the network check, in ticks of 100 ns. It is the steady clock, not the wall
    /// clock: a wall clock set back (summer time ending) would hold the toast back for as long.
    /// Tests replace it.
    /// </summary>
    internal static Func<long> clockTicks = SteadyTicks;

    private static long SteadyTicks() => (long)(System.Diagnostics.Stopwatch.GetTimestamp() * (10_000_000.0 / System.Diagnostics.Stopwatch.Frequency));

    public static Platform? Instance() => Alive(_instance);

    /// <summary>Back to the state of a fresh run (tests).</summary>
    internal static void Reset()
    {
        _instance = null;
        configuredHost = null;
        currentActivity = null;
        _eventId = -1;
        _toastId = -1;
        _checkNetwork = false;
        is_debug_mode = false;
        test_unlock_all_levels = false;
        user_name = "";
        memory_get = -1;
        AdreelType = -1;
        clockTicks = SteadyTicks;
    }

    /// <summary>Takes the configured host, once.</summary>
    public static void init()
    {
        if (is_debug_mode) return;
        if (currentActivity != null) return;
        if (configuredHost == null) return;
        currentActivity = configuredHost;
    }

    /// <summary>True when a host is present (the desktop host counts as one).</summary>
    public static bool IsHostPresent() => currentActivity != null;

    public override void Awake()
    {
        if (Alive(_instance) != null && !ReferenceEquals(_instance, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        init();
        CreateBilling();
    }

    public override void Update()
    {
        if (checkNetwork)
        {
            long now = clockTicks();
            if (!IsNetworkAccess() && now - last_check_time > 10_000_000L)
            {
                last_check_time = now;
                ShowToast(Var.TOAST_ID_NO_INTERNET_ACCESS);
            }
        }
        int ev = Interlocked.Exchange(ref _eventId, -1);
        if (ev != -1) FlurryLogEvent(ev);
        int toast = Interlocked.Exchange(ref _toastId, -1);
        if (toast != -1) ShowToast(toast);
    }

    public override void OnApplicationQuit()
    {
        if (ReferenceEquals(_instance, this))
        {
            GameObject.Destroy(gameObject);
            _instance = null;
        }
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    // ---- host calls ------------------------------------------------------------------------

    private static void CallHost(string method, params object[] args)
    {
        var host = currentActivity;
        if (host == null) return;
        try { host.Call(method, args); }
        catch (Exception e) { Log.Error("platform: host call " + method + " failed: ", e); }
    }

    private static T QueryHost<T>(string method, T fallback)
    {
        var host = currentActivity;
        if (host == null) return fallback;
        try { return host.Call<T>(method); }
        catch (Exception e)
        {
            Log.Error("platform: host call " + method + " failed: ", e);
            return fallback;
        }
    }

    public static void CreateBilling() => CallHost("internalCreateBilling");

    public static void Billing(string id)
    {
        Log.Debug("billing --- " + (GameHelper.DEBUG_PURCHASE ? "True" : "False") + "  " + id);
        if (GameHelper.DEBUG_PURCHASE)
        {
            var p = Instance();
            if (p != null) p.OnPurchaseSuccess(id);
            else Log.Debug("billing: no platform instance to grant " + id);
        }
        CallHost("internalBilling", id);
    }

    public static void FlurryLogEvent(int type) => CallHost("flurryLogEvent", type);

    public static void ShowToast(int toastId) => CallHost("ShowToast", toastId);

    public static void ShowOriginalDialog(int dialogId) => CallHost("ShowOriginalDialog", dialogId);

    public static void ShowFeatureView() => CallHost("internalShowFeatureView");

    public static void HideFeatureView() => CallHost("internalHideFeatureView");

    public static void ShowMoreGames() => CallHost("internalMoreGames");

    public static void Rating() => CallHost("internalRating");

    public static bool IsFullScreenSmallReady() => QueryHost("internalIsFulScreenSmallReady", false);

    public static bool IsFullScreenSmallShowing() => QueryHost("isFullScreenSmallShowing", false);

    public static void ShowFullScreenSmall() => CallHost("internalShowFullScreenSmall");

    public static void ShowFullScreenExitSmall() => CallHost("internalShowFullScreenExitSmall");

    public static void HideFullScreenSmall() => CallHost("internalHideFullScreenSmall");

    public static void HideFakeLoading() => CallHost("internalHideFakeLoading");

    public static long GetTimeLeft() => QueryHost("internalGetTimeLeft", -1L);

    public static long GetServerTime() => QueryHost("internalGetServerTime", 0L);

    public static bool IsAdsFree() => QueryHost("internalIsAdsFree", false);

    public static bool IsNetworkAccess() => QueryHost("isNetworkAccess", true);

    public static string GetPhoneModel() => QueryHost<string?>("getModel", "") ?? "";

    public static int GetSDKLevel() => QueryHost("GetSDKLevel", 11);

    /// <summary>The device memory figure, asked once and cached (unless the host answers -1).</summary>
    public static long GetMemoryInfo()
    {
        if (memory_get == -1) memory_get = QueryHost("GetMemoryInfo", 400L);
        return memory_get;
    }

    public static void ShowAdreel() => CallHost("ShowRewardVideoAdreel");

    public static bool IsAdreelReady() => QueryHost("IsAdreelReady", false);

    // ---- callbacks from the host ----------------------------------------------------------------

    /// <summary>
    /// Delivers a host callback by method name to the kept bridge. Hosts post this to the main thread.
    /// Returns false when there is no bridge or the name is not one of the four callbacks.
    /// </summary>
    public static bool DeliverCallback(string methodName, string? arg)
    {
        var p = Instance();
        if (p == null)
        {
            Log.Warning("platform: host callback " + methodName + " with no bridge");
            return false;
        }
        switch (methodName)
        {
            case nameof(OnPurchaseSuccess): p.OnPurchaseSuccess(arg); return true;
            case nameof(TextUserName): p.TextUserName(arg ?? ""); return true;
            case nameof(TextMessage): p.TextMessage(arg ?? ""); return true;
            case nameof(AdreelCallBack): p.AdreelCallBack(arg ?? ""); return true;
            default:
                Log.Warning("platform: unknown host callback " + methodName);
                return false;
        }
    }

    public void OnPurchaseSuccess(string? skuId)
    {
        LogUtils.w("on purchase success: " + skuId);
        if (skuId == null) return;
        if (skuId == IAP_Gift1)
        {
            FlurryLogEvent(Var.EVENT_PURCHASE + 6);
            GameVar.ShoppingBuy(4, 2, 0);
            GameVar.SetEquipStatus(4, 2, 2);
            GameVar.SaveCoins(15000);
            HideFeatureView();
            HideGiftButtonWhenNothingLeft();
            return;
        }
        if (skuId == IAP_Gift2)
        {
            FlurryLogEvent(Var.EVENT_PURCHASE + 7);
            GameVar.ShoppingBuy(0, 5, 0);
            GameVar.ShoppingBuy(2, 5, 0);
            GameVar.SetShopEquip(0, 5);
            GameVar.SetEquipStatus(2, 5, 2);
            // The pack's trail colour must be the one that shows: step the other equipped colours
            // back to owned, as buying a colour in the shop does.
            for (int part = 3; part <= 4; part++)
                if (GameVar.GetPartsStatus(part) > 1) GameVar.SetEquipStatus(2, part, 1);
            GameVar.SaveCoins(20000);
            HideFeatureView();
            HideGiftButtonWhenNothingLeft();
            return;
        }
        for (int i = 0; i < coinargs.Length; i++)
        {
            if (skuId != coinargs[i]) continue;
            FlurryLogEvent(Var.EVENT_PURCHASE + i);
            GameVar.init();
            GameVar.SaveCoins(Var.coinCount[i]);
            if (i > 0) HideFeatureView();
        }
    }

    private static void HideGiftButtonWhenNothingLeft()
    {
        if (GameVar.GetGiftToShow() > 0) return;
        var menu = Alive(GameHelper.getInstance().menuScene);
        menu?.ShowButtonGift(false);
    }

    public void TextUserName(string name)
    {
        user_name = name;
        NetManager.Instance()?.ChangeUserName(name);
    }

    public void TextMessage(string message)
    {
        NetManager.Instance()?.Chat(-1, message);
        var aiming = Alive(PlayerAiming.Instance());
        aiming?.ShowChatByText(message, true);
    }

    public void AdreelCallBack(string state)
    {
        Log.Debug("adreel callback: " + state + "  type: " + AdreelType.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (AdreelType == 0)
        {
            GameVar.SaveCoins(100);
        }
        else if (AdreelType == 1)
        {
            GameVar.ShoppingBuy(1, 1, 0);
            var level = Alive(LevelScene.Instance());
            level?.UpdateShopArrowStatus(1);
        }
        else if (AdreelType > 1)
        {
            GameVar.SetTodayFreeVideoCollected();
            GameVar.SaveCoins(AdreelType);
        }
        AdreelType = -1;
    }
}
