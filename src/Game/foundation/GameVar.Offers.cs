using Engine;

namespace Game.Foundation;

/// <summary>
/// Time-based rules: the end times of the half-price bow offer and of the gift-pack offer (local clock,
/// ticks), the offer's bow and type as last set by the server, the daily-bonus streak (counted in
/// calendar days of the server clock), the once-a-day bonus of reward and gift stages, and today's
/// free video.
/// </summary>
public static partial class GameVar
{
    internal const string KEY_TIME_ON_SALE = "timeOnSale";
    internal const string KEY_GIFT_ON_SALE = "GiftOnSale";
    internal const string KEY_ON_SALE_TYPE = "OnSaleType";
    internal const string KEY_ON_SALE_BOW_INDEX = "OnSaleBowIndex";
    internal const string KEY_ON_SALE_BUY_COUNT = "OnSaleBuyCount";
    internal const string KEY_BONUS_COUNT = "BonusCount";
    internal const string KEY_BONUS_TIME = "BonusTime";
    internal const string KEY_REWARD_TIME = "RewardTime";
    internal const string KEY_ADS_SUFFIX = "ADS";

    /// <summary>The server time in seconds (-1 unknown). Tests replace it.</summary>
    internal static Func<long> serverTime = Platform.GetServerTime;

    /// <summary>Where analytics events go. Tests replace it.</summary>
    internal static Action<int> logEvent = Platform.FlurryLogEvent;

    /// <summary>When the half-price bow offer ends (ticks).</summary>
    public static long onSaleTime;

    /// <summary>When the gift-pack offer ends (ticks).</summary>
    public static long GiftOnSaleTime;

    public static int onSaleType;
    public static int onSaleBowIndex = 2;
    public static int OnSaleBuyCount;

    /// <summary>The streak day index (0 = first day) last collected; -1 before the first collection.</summary>
    public static int bonusCount;

    /// <summary>The server time in seconds, as decimal text, at which the current streak began.</summary>
    public static string bonusTime = "0";

    private static void ResetOffers()
    {
        onSaleTime = 0;
        GiftOnSaleTime = 0;
        onSaleType = 0;
        onSaleBowIndex = 2;
        OnSaleBuyCount = 0;
        bonusCount = 0;
        bonusTime = "0";
    }

    private static void LoadOfferTimes(long now)
    {
        if (isFirstOpen)
        {
            onSaleTime = SaturatingAddTicks(now, TwoDays);
            PlayerPrefs.SetString(KEY_TIME_ON_SALE, TicksText(onSaleTime));
            PlayerPrefs.SetInt(KEY_FIRST_OPEN, 0);
        }
        else
        {
            string stored = PlayerPrefs.GetString(KEY_TIME_ON_SALE, "");
            if (!TryParseTicks(stored, out onSaleTime))
            {
                WarnIfDamaged("timeOnSale", stored);
                onSaleTime = SaturatingAddTicks(now, TwoDays);
                PlayerPrefs.SetString(KEY_TIME_ON_SALE, TicksText(onSaleTime));
            }
        }

        string gift = PlayerPrefs.GetString(KEY_GIFT_ON_SALE, "");
        if (!TryParseTicks(gift, out GiftOnSaleTime))
        {
            WarnIfDamaged("GiftOnSale", gift);
            GiftOnSaleTime = SaturatingAddTicks(now, TwoDays);
            PlayerPrefs.SetString(KEY_GIFT_ON_SALE, TicksText(GiftOnSaleTime));
        }
        else if (SaturatingSub(now, GiftOnSaleTime) > FiveDays)
        {
            // Two days on, at least five days off: a new period starts at the first load after the pause.
            GiftOnSaleTime = SaturatingAddTicks(now, TwoDays);
            PlayerPrefs.SetString(KEY_GIFT_ON_SALE, TicksText(GiftOnSaleTime));
        }
    }

    /// <summary>
    /// A value not stored yet simply starts its offer; only a value that is there but unreadable
    /// (a damaged or hand-edited file) is worth a warning.
    /// </summary>
    private static void WarnIfDamaged(string key, string stored)
    {
        if (string.IsNullOrEmpty(stored)) return;
        Log.Warning(key + ": \"" + stored + "\" is not a tick count; the offer restarts");
    }

    /// <summary>now + <paramref name="duration"/>, kept within 0 and the largest valid tick count.</summary>
    private static long SaturatingAddTicks(long now, long duration)
    {
        Int128 end = (Int128)now + duration;
        return end > DateTime.MaxValue.Ticks ? DateTime.MaxValue.Ticks : end < 0 ? 0 : (long)end;
    }

    private static long SecondsUntil(long endTicks) => SaturatingSub(endTicks, nowTicks()) / TicksPerSecond;

    // ---- the half-price bow offer ----

    /// <summary>Whole seconds until the offer ends, truncated toward zero; negative once it is over.</summary>
    public static long GetTimeOnSaleLeft()
    {
        init();
        return SecondsUntil(onSaleTime);
    }

    /// <summary>The offer ends <paramref name="timeLast"/> ticks from now (a negative duration ends it).</summary>
    public static void SetTimeOnSale(long timeLast)
    {
        init();
        onSaleTime = SaturatingAddTicks(nowTicks(), timeLast);
        PlayerPrefs.SetString(KEY_TIME_ON_SALE, TicksText(onSaleTime));
    }

    public static int GetOnSaleType() { init(); return onSaleType; }
    public static void SetOnSaleType(int type) { init(); onSaleType = type; PlayerPrefs.SetInt(KEY_ON_SALE_TYPE, type); }

    public static int GetOnSaleBowIndex() { init(); return onSaleBowIndex; }
    public static void SetOnSaleBowIndex(int index) { init(); onSaleBowIndex = index; PlayerPrefs.SetInt(KEY_ON_SALE_BOW_INDEX, index); }

    public static int GetOnSaleBuyCount() { init(); return OnSaleBuyCount; }
    public static void SetOnSaleBuyCount(int count) { init(); OnSaleBuyCount = count; PlayerPrefs.SetInt(KEY_ON_SALE_BUY_COUNT, count); }

    // ---- the gift-pack offer ----

    public static long GetGiftOnSaleTimeLeft()
    {
        init();
        return SecondsUntil(GiftOnSaleTime);
    }

    /// <summary>
    /// The gift packs still worth offering: 0 none (or the offer is over), 1 pack 1 only (it holds scope 2),
    /// 2 pack 2 only (it holds bow 5), 3 both.
    /// </summary>
    public static int GetGiftToShow()
    {
        if (GetGiftOnSaleTimeLeft() < 0) return 0;
        int show = 0;
        if (GetBestBowBuyed() < 5) show += 2;
        if (GetBestMagnify() < 2) show += 1;
        return show;
    }

    // ---- reward stages and the free video ----

    /// <summary>Today's day number on the local clock (whole days since the clock's epoch).</summary>
    internal static int Today() => (int)(nowTicks() / DAY);

    /// <summary>The day number of the last finished game of reward or gift stage <paramref name="level"/> (s + 30 × b); 0 never.</summary>
    public static int GetRewardLevelTime(int level) => PlayerPrefs.GetInt(KEY_REWARD_TIME + level, 0);

    public static void SetRewardLevelTime(int level) => PlayerPrefs.SetInt(KEY_REWARD_TIME + level, Today());

    public static bool IsTodayFreeVideoCollected()
    {
        init();
        return GetBool(dateString + KEY_ADS_SUFFIX, false);
    }

    public static void SetTodayFreeVideoCollected()
    {
        init();
        SetBool(dateString + KEY_ADS_SUFFIX, true);
    }

    // ---- the daily bonus ----

    /// <summary>
    /// The streak day index that may be collected now: 0 for a new streak (first ever, a day missed, or a
    /// stored start time that cannot be read), c + 1 on the day after day c; -1 when today's bonus is
    /// already collected or the server time is unknown.
    /// </summary>
    public static int GetBonusCount()
    {
        init();
        long srv = serverTime();
        if (srv == -1) return -1;
        bool readable = TryParseTicks(bonusTime, out long start);
        if (!readable) start = srv;
        long d = srv / XDAY - start / XDAY;
        int c = bonusCount;
        Log.Debug("days: " + start + "  " + srv + "  " + d + "   " + c);
        if (c == -1 || !readable) return 0;
        if (d > c + 1L) return 0;
        if (d == c + 1L) return c + 1;
        return -1;
    }

    /// <summary>Collects today's bonus: the next day of the streak, or day 0 of a new one.</summary>
    public static void SetBonusCountGet()
    {
        init();
        long srv = serverTime();
        if (srv == -1) return;
        bool readable = TryParseTicks(bonusTime, out long start);
        if (!readable) start = srv;
        long d = srv / XDAY - start / XDAY;
        int c = bonusCount;
        Log.Debug("days: " + start + "  " + srv + "  " + d);
        if (c != -1 && readable && d <= c + 1L)
        {
            if (d < c + 1L) return;
            bonusCount = c + 1;
            bonusTime = start.ToString(System.Globalization.CultureInfo.InvariantCulture);
            logEvent(Var.ENENT_DAILY_LOGIN + bonusCount % 31);
            PlayerPrefs.SetString(KEY_BONUS_TIME, bonusTime);
            PlayerPrefs.SetInt(KEY_BONUS_COUNT, bonusCount);
            if (bonusCount + 1 > max_login_days)
            {
                max_login_days = bonusCount + 1;
                PlayerPrefs.SetInt(KEY_MAX_LOGIN_DAYS, max_login_days);
            }
            return;
        }
        bonusCount = 0;
        bonusTime = srv.ToString(System.Globalization.CultureInfo.InvariantCulture);
        logEvent(Var.ENENT_DAILY_LOGIN);
        PlayerPrefs.SetInt(KEY_BONUS_COUNT, bonusCount);
        PlayerPrefs.SetString(KEY_BONUS_TIME, bonusTime);
    }

    /// <summary>The day index last collected, as loaded (-1 before any collection).</summary>
    public static int GetBonusCountAlreadyGot() => bonusCount;
}
