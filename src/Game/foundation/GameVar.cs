using System.Globalization;
using Engine;

namespace Game.Foundation;

/// <summary>
/// The game's global state. The stored settings (coins, switches, purchases and equipment, progress,
/// offers, the daily bonus, identifiers) live in the settings store; most are loaded once per run by
/// <see cref="init"/> into the static fields below and written back key by key on every change, the
/// rest are read from the store on each request. Booleans are stored as 1 and 0 and read as true only
/// when the value is exactly 1; an indexed key is its prefix followed by the index ("BuyBow3"); a time
/// is the decimal text of a tick count of the local clock. Main thread only.
/// The play state (mode, scene, stage, the level, the wind, the online match) is never stored.
/// </summary>
public static partial class GameVar
{
    /// <summary>Ticks in a day.</summary>
    public const long DAY = 864000000000L;

    /// <summary>Seconds in a day.</summary>
    public const int XDAY = 86400;

    private const long TicksPerSecond = 10000000L;
    private const long TwoDays = 2 * DAY;
    private const long FiveDays = 5 * DAY;

    // ---- settings store keys ----
    internal const string KEY_USER_COINS = "UserCoins";
    internal const string KEY_SOUND_ON = "SoundOn";
    internal const string KEY_MUSIC_ON = "MusicOn";
    internal const string KEY_SNOW_ON = "IsSnowOn";
    internal const string KEY_SNOW_BUTTON = "IsSnowButton";
    internal const string KEY_MORE_GAME = "moregamex";
    internal const string KEY_CHRISTMAS_SHOW = "christmasShow";
    internal const string KEY_FIRST_OPEN = "firstOpen";
    internal const string KEY_TUTORIAL = "tutorial";
    internal const string KEY_TUTORIAL_BUY = "tutorialBuy";
    internal const string KEY_RATE = "RATE";
    internal const string KEY_NOTICE_WIND = "notice0";
    internal const string KEY_NOTICE_TARGET_MOVE = "notice1";
    internal const string KEY_ICON_CHANGE = "IconChange";
    internal const string KEY_VS_ONLINE_SCENE = "VsOnlineSceneIndex";
    internal const string KEY_FACEBOOK = "facebook";
    internal const string KEY_UUID = "tovishid";

    /// <summary>The local clock in ticks. Tests replace it.</summary>
    internal static Func<long> nowTicks = () => DateTime.Now.Ticks;

    // ---- cached settings ----
    public static bool initiliazed;

    /// <summary>Today's date, taken when the settings load; it names today's free-video key.</summary>
    public static string dateString = "2017-3-22";

    public static int userCoins;
    public static bool isSoundOn = true;
    public static bool isMusicOn = true;
    public static bool isSnowOn = true;
    public static bool isSnowButtonClicked;
    public static bool moregamenotification;
    public static bool isNoticeChritstmasShow;
    public static bool is_icon_changed;

    /// <summary>True during the whole of the very first run of the game.</summary>
    public static bool isFirstOpen;

    public static int vsonline_index;

    /// <summary>
    /// Loads the stored settings, once per run. Every getter and setter that needs them calls it.
    /// </summary>
    public static void init()
    {
        if (initiliazed) return;
        dateString = DateTime.Now.ToString("d", CultureInfo.InvariantCulture);
        initiliazed = true;

        moregamenotification = GetBool(KEY_MORE_GAME, false);
        isNoticeChritstmasShow = GetBool(KEY_CHRISTMAS_SHOW, false);
        isSnowButtonClicked = GetBool(KEY_SNOW_BUTTON, false);
        isSnowOn = GetBool(KEY_SNOW_ON, true);

        for (int i = 0; i < Var.MAX_BOWTYPE_COUNT; i++)
            Var.bowStabilityProgress[i] = (float)Var.bowStability[i] / Var.bowStabilityMax;
        for (int i = 0; i < Var.MAX_ARROWTYPE_COUNT; i++)
            Var.arrowStabilityProgress[i] = Var.arrowStability[i] / Var.arrowStabilityMax;

        for (int i = 0; i < sceneCount.Length; i++) sceneCount[i] = PlayerPrefs.GetInt(KEY_SCENE_COUNT + i, 0);
        for (int i = 0; i < ringCount.Length; i++) ringCount[i] = PlayerPrefs.GetInt(KEY_RING_COUNT + i, 0);

        long now = nowTicks();
        isFirstOpen = PlayerPrefs.GetInt(KEY_FIRST_OPEN, 1) == 1;
        LoadOfferTimes(now);

        OnSaleBuyCount = PlayerPrefs.GetInt(KEY_ON_SALE_BUY_COUNT, 0);
        onSaleType = PlayerPrefs.GetInt(KEY_ON_SALE_TYPE, 0);
        onSaleBowIndex = PlayerPrefs.GetInt(KEY_ON_SALE_BOW_INDEX, 2);
        // An edited file must not make the offer index a bow that does not exist.
        if (onSaleBowIndex < 0 || onSaleBowIndex >= Var.MAX_BOWTYPE_COUNT) onSaleBowIndex = 2;
        max_login_days = PlayerPrefs.GetInt(KEY_MAX_LOGIN_DAYS, 1);
        GameHelper.isTutorialShowed = GetBool(KEY_TUTORIAL, false);
        bonusCount = PlayerPrefs.GetInt(KEY_BONUS_COUNT, -1);
        bonusTime = PlayerPrefs.GetString(KEY_BONUS_TIME, "0");

        for (int i = 0; i < statusVS.Length; i++) statusVS[i] = GetBool(KEY_VS + i, false);

        isSoundOn = GetBool(KEY_SOUND_ON, true);
        isMusicOn = GetBool(KEY_MUSIC_ON, true);
        userCoins = PlayerPrefs.GetInt(KEY_USER_COINS, 0);

        LoadItems();

        vsonline_index = PlayerPrefs.GetInt(KEY_VS_ONLINE_SCENE, 0);
        is_icon_changed = GetBool(KEY_ICON_CHANGE, false);
    }

    // ---- coins ----

    public static int GetUserCoins()
    {
        init();
        return userCoins;
    }

    /// <summary>
    /// Adds <paramref name="coins"/> (negative to spend) and stores the balance. There is no floor; the sum
    /// saturates at the ends of the int range instead of wrapping (server amounts are added unchecked).
    /// </summary>
    public static void SaveCoins(int coins)
    {
        init();
        userCoins = SaturatingAdd(userCoins, coins);
        PlayerPrefs.SetInt(KEY_USER_COINS, userCoins);
    }

    /// <summary>Stores the current balance (after a purchase has changed it).</summary>
    public static void saveCoins()
    {
        init();
        PlayerPrefs.SetInt(KEY_USER_COINS, userCoins);
    }

    internal static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    // ---- cached switches and notices ----

    public static bool GetSoundOn() { init(); return isSoundOn; }
    public static void SetSoundOn(bool on) { init(); isSoundOn = on; SetBool(KEY_SOUND_ON, on); }

    public static bool GetMusicOn() { init(); return isMusicOn; }
    public static void SetMusicOn(bool on) { init(); isMusicOn = on; SetBool(KEY_MUSIC_ON, on); }

    public static bool IsSnowOn() { init(); return isSnowOn; }
    public static void SetIsSnowOn(bool isSnowOnx) { init(); isSnowOn = isSnowOnx; SetBool(KEY_SNOW_ON, isSnowOnx); }

    public static bool IsSnowButtonClicked() { init(); return isSnowButtonClicked; }
    public static void SetIsSnowButtonClicked() { init(); isSnowButtonClicked = true; SetBool(KEY_SNOW_BUTTON, true); }

    public static bool IsMoreGameNotification() { init(); return moregamenotification; }
    public static void SetMoreGameNotification() { init(); moregamenotification = true; SetBool(KEY_MORE_GAME, true); }

    public static bool IsNoticeChritstmasShow() { init(); return isNoticeChritstmasShow; }
    public static void SetIsNoticeChritstmasShow() { init(); isNoticeChritstmasShow = true; SetBool(KEY_CHRISTMAS_SHOW, true); }

    public static bool GetIsIconChanged() { init(); return is_icon_changed; }
    public static void SetIconChanged() { init(); is_icon_changed = true; SetBool(KEY_ICON_CHANGE, true); }

    public static int GetVsOnlineSceneIndex() { init(); return vsonline_index; }
    public static void SetVsOnlineSceneIndex(int index) { init(); vsonline_index = index; PlayerPrefs.SetInt(KEY_VS_ONLINE_SCENE, index); }

    // ---- uncached flags ----

    public static bool IsTutorialBuyShowed(int type) => GetBool(KEY_TUTORIAL_BUY + type, false);
    public static void SetTutorialBuyShowed(int type) => SetBool(KEY_TUTORIAL_BUY + type, true);

    public static bool IsRateShow() => GetBool(KEY_RATE, false);
    public static void SetRateShow() => SetBool(KEY_RATE, true);

    public static bool IsNoticeWindShow() => GetBool(KEY_NOTICE_WIND, false);
    public static void SetNoticeWindShow() => SetBool(KEY_NOTICE_WIND, true);

    public static bool IsNoticeTargetMoveShow() => GetBool(KEY_NOTICE_TARGET_MOVE, false);
    public static void SetNoticeTargetMoveShow() => SetBool(KEY_NOTICE_TARGET_MOVE, true);

    /// <summary>Marks the aiming tutorial done, for this run and for good.</summary>
    public static void SetTutorialShowed()
    {
        GameHelper.isTutorialShowed = true;
        SetBool(KEY_TUTORIAL, true);
    }

    // ---- identifiers ----

    /// <summary>The social-network account id; the game never writes it.</summary>
    public static string GetFacebookId() => PlayerPrefs.GetString(KEY_FACEBOOK, "");

    /// <summary>The device identifier the login generates once and keeps.</summary>
    public static string GetUUID() => PlayerPrefs.GetString(KEY_UUID, "");

    public static void SetUUID(string uuid) => PlayerPrefs.SetString(KEY_UUID, uuid ?? "");

    // ---- helpers ----

    private static bool GetBool(string key, bool defaultValue) => PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    private static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);

    private static string TicksText(long ticks) => ticks.ToString(CultureInfo.InvariantCulture);

    private static bool TryParseTicks(string text, out long value) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>a − b without wrapping.</summary>
    private static long SaturatingSub(long a, long b)
    {
        Int128 d = (Int128)a - b;
        return d > long.MaxValue ? long.MaxValue : d < long.MinValue ? long.MinValue : (long)d;
    }

    /// <summary>Puts every static back as it is before the first load (a new run of the game).</summary>
    internal static void Reset()
    {
        initiliazed = false;
        dateString = "2017-3-22";
        userCoins = 0;
        isSoundOn = isMusicOn = isSnowOn = true;
        isFirstOpen = isSnowButtonClicked = moregamenotification = isNoticeChritstmasShow = is_icon_changed = false;
        vsonline_index = 0;
        GameHelper.isTutorialShowed = false;
        ResetItems();
        ResetProgress();
        ResetOffers();
        ResetPlayState();
    }
}
