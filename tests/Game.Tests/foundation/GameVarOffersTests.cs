/*
 * Checks the timed offers, the choice of gift pack, the reward stages and the login bonus of
 * GameVar. A test seeds PlayerPrefs and a clock, calls GameVar, then compares what it returns with
 * what it stored. Two clocks are in play: Noon and Now count ticks and drive the offers and reward
 * stages, while ServerSeconds counts seconds and drives the bonus. Seeding has to come before init
 * or the first getter, because that is when the stored values are loaded.
 */
using System.Globalization;
using Engine;
using Game.Foundation;

namespace Game.Tests.Foundation;

public class GameVarOffersTests : GameVarFixture
{
    /// <summary>
    /// Ticks in one second, a tick being 100 nanoseconds; offer ends are kept in ticks but the time
    /// left is reported in seconds.
    /// </summary>
    private const long Second = 10000000L;

    public GameVarOffersTests()
    {
        // Zero is what init stores after a first start, so each case begins as a returning player.
        // xUnit builds a new instance per case, which repeats this seeding.
        PlayerPrefs.SetInt("firstOpen", 0);
    }

    [Theory]
    [InlineData(-5, 0)]     // half a second before the end
    [InlineData(5, 0)]      // half a second after
    [InlineData(15, -1)]    // one and a half seconds after
    [InlineData(-15, 1)]
    [InlineData(-36000, 3600)]
    public void SecondsLeftAreTruncatedTowardZero(long tenthsPastTheEnd, long expected)
    {
        // The two ends lie one day apart, so a single offset can test both offers by moving the
        // clock back a day in between.
        PlayerPrefs.SetString("timeOnSale", (Noon + 2 * GameVar.DAY).ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetString("GiftOnSale", (Noon + GameVar.DAY).ToString(CultureInfo.InvariantCulture));
        GameVar.init();
        // With 15 tenths the clock is 1.5 seconds past the end, so -1.5 must become -1; rounding
        // down would give -2. With -36000 tenths an hour remains, which reads as 3600.
        Now = Noon + 2 * GameVar.DAY + tenthsPastTheEnd * Second / 10;
        Assert.Equal(expected, GameVar.GetTimeOnSaleLeft());
        Now -= GameVar.DAY;
        Assert.Equal(expected, GameVar.GetGiftOnSaleTimeLeft());
    }

    [Theory]
    [InlineData(3600L * 10000000L, 3600L)]
    [InlineData(-1L, -1L)]
    [InlineData(long.MinValue, -1L)]
    public void TheServerSetsTheOfferLength(long duration, long expectedLeftAtLeast)
    {
        // The length is given in ticks and counted from Now, which stands still during the test,
        // so an hour reads back as exactly 3600 seconds.
        GameVar.SetTimeOnSale(duration);
        long left = GameVar.GetTimeOnSaleLeft();
        // A negative expectation is only a marker for "already over". One tick below zero
        // truncates to 0 seconds, so the time left may be 0 and the end itself is compared with
        // the clock.
        if (expectedLeftAtLeast < 0) Assert.True(left <= 0 && GameVar.onSaleTime <= Now);
        else Assert.Equal(expectedLeftAtLeast, left);
        Assert.Equal(GameVar.onSaleTime.ToString(CultureInfo.InvariantCulture), PlayerPrefs.GetString("timeOnSale"));
        // Adding long.MinValue to the clock gives a negative number, so this row passes only if
        // the end is held at zero or above.
        Assert.True(GameVar.onSaleTime >= 0);
    }

    [Fact]
    public void AHugeOfferLengthStopsAtTheLastValidTick()
    {
        // Now plus long.MaxValue would wrap to a negative end, so the sum must stop at the largest
        // tick that a DateTime can hold.
        GameVar.SetTimeOnSale(long.MaxValue);
        Assert.Equal(DateTime.MaxValue.Ticks, GameVar.onSaleTime);
        Assert.True(GameVar.GetTimeOnSaleLeft() > 0);
        // After the restart the end comes from its stored text, so the capped value must also be
        // accepted when it is read.
        Restart();
        Assert.True(GameVar.GetTimeOnSaleLeft() > 0);
    }

    [Theory]
    [InlineData(-2 * 864000000000L, false)]            // ends in two days: stands
    [InlineData(5 * 864000000000L, false)]             // ended exactly five days ago: stands
    [InlineData(5 * 864000000000L + 1, true)]          // more than five days ago: a new period
    [InlineData(long.MaxValue, true)]
    public void TheGiftOfferRestartsAfterFiveDaysOff(long agoTicks, bool restarts)
    {
        // long.MaxValue is a marker for the most extreme stored value. The clock minus
        // long.MinValue wraps to a negative age, which would look like an offer still running, so
        // the age check must not overflow.
        long stored = agoTicks == long.MaxValue ? long.MinValue : Noon - agoTicks;
        PlayerPrefs.SetString("GiftOnSale", stored.ToString(CultureInfo.InvariantCulture));
        GameVar.init();
        // A restarted offer ends two days from the current clock; otherwise the stored end stays
        // as it is, even when it has already passed.
        Assert.Equal(restarts ? Noon + 2 * GameVar.DAY : stored, GameVar.GiftOnSaleTime);
    }

    [Theory]
    [InlineData(true, null, null, 0)]            // a fresh settings file
    [InlineData(false, null, null, 0)]           // a returning player whose file has no offer times yet
    [InlineData(false, "yesterday", null, 1)]    // a stored value that does not read
    [InlineData(false, "yesterday", "1.5e6", 2)]
    public void OnlyAnUnreadableOfferTimeIsWorthAWarning(bool freshFile, string? timeOnSale, string? gift, int warnings)
    {
        if (freshFile)
        {
            // Another path gives a store without the firstOpen value seeded in the constructor,
            // and Reset drops what GameVar had loaded, so this row runs as a first start.
            PlayerPrefs.Open(Path.Combine(Folder, "fresh.json"));
            GameVar.Reset();
        }
        if (timeOnSale != null) PlayerPrefs.SetString("timeOnSale", timeOnSale);
        if (gift != null) PlayerPrefs.SetString("GiftOnSale", gift);
        var lines = new List<(Log.Level, string)>();
        // Only lines that mention a tick count are collected, so unrelated log output cannot
        // change the number of warnings.
        void Seen(Log.Level l, string m) { if (m.Contains("tick count", StringComparison.Ordinal)) lines.Add((l, m)); }
        var before = Log.MinimumLevel;
        // Lowered to Debug so that a matching line logged below Warning is also caught and fails
        // the level check, not filtered out unseen.
        Log.MinimumLevel = Log.Level.Debug;
        Log.LineWritten += Seen;
        // The handler and the level are static state, so they are restored even when init throws;
        // otherwise they would leak into later tests.
        try { GameVar.init(); }
        finally { Log.LineWritten -= Seen; Log.MinimumLevel = before; }

        Assert.Equal(warnings, lines.Count);
        Assert.All(lines, l => Assert.Equal(Log.Level.Warning, l.Item1));
        // either way both offers run from now on, and are stored readable
        Assert.Equal(Noon + 2 * GameVar.DAY, GameVar.GiftOnSaleTime);
        Assert.Equal(Noon + 2 * GameVar.DAY, GameVar.onSaleTime);
        Assert.Equal(GameVar.GiftOnSaleTime.ToString(CultureInfo.InvariantCulture), PlayerPrefs.GetString("GiftOnSale"));
    }

    [Theory]
    [InlineData(5, 3, false, 0)]
    [InlineData(2, 1, false, 3)]
    [InlineData(4, 2, false, 2)]
    [InlineData(6, 0, false, 1)]
    [InlineData(2, 1, true, 0)]
    public void GiftPacksWorthOffering(int bestBow, int bestScope, bool offerOver, int expected)
    {
        // An offer that is over ended one second ago; a running one has a day left.
        PlayerPrefs.SetString("GiftOnSale", (offerOver ? Noon - Second : Noon + GameVar.DAY).ToString(CultureInfo.InvariantCulture));
        // One bow and one scope are marked as owned. Bow 2 with scope 1 gives 3 while the offer
        // runs and 0 once it is over; bow 5 with scope 3 gives 0 even while it runs.
        PlayerPrefs.SetInt("BuyBow" + bestBow, 1);
        PlayerPrefs.SetInt("BuyMagnify" + bestScope, 1);
        Assert.Equal(expected, GameVar.GetGiftToShow());
    }

    [Fact]
    public void RewardStagesPayTenfoldOnceADay()
    {
        // Whole days since tick zero: dividing ticks by ticks per day drops the time of day, so
        // every moment of one day gives the same number.
        int today = (int)(Noon / GameVar.DAY);
        // Zero means that this stage has not been collected yet.
        Assert.Equal(0, GameVar.GetRewardLevelTime(34));
        GameVar.SetRewardLevelTime(34);
        Assert.Equal(today, GameVar.GetRewardLevelTime(34));
        Assert.Equal(today, PlayerPrefs.GetInt("RewardTime34"));
    }

    // ---- the daily bonus ----

    [Fact]
    public void AStreakDayByDay()
    {
        ServerSeconds = 1000000;
        Assert.Equal(0, GameVar.GetBonusCount());
        GameVar.SetBonusCountGet();
        // The first collection stores day index 0 and the server time as the start of the streak.
        Assert.Equal((0, "1000000"), (GameVar.GetBonusCountAlreadyGot(), PlayerPrefs.GetString("BonusTime")));
        Assert.Equal(new[] { 0 }, Events);
        // -1 means nothing to collect now, and collecting anyway must not send a second event.
        Assert.Equal(-1, GameVar.GetBonusCount());
        GameVar.SetBonusCountGet();
        Assert.Single(Events);

        ServerSeconds += GameVar.XDAY;
        Assert.Equal(1, GameVar.GetBonusCount());
        GameVar.SetBonusCountGet();
        Assert.Equal(new[] { 0, 1 }, Events);
        // The index counts from 0 and the login record from 1, so index 1 makes a record of 2.
        Assert.Equal((1, 2, 2), (PlayerPrefs.GetInt("BonusCount"), PlayerPrefs.GetInt("MaxLoginDays"), GameVar.GetMaxLoginDays()));

        ServerSeconds += 2 * GameVar.XDAY;   // a day missed
        Assert.Equal(0, GameVar.GetBonusCount());
        GameVar.SetBonusCountGet();
        Assert.Equal(new[] { 0, 1, 0 }, Events);
        // The gap moves the streak start to the current time and the index to 0, but the record of
        // 2 is kept.
        Assert.Equal((0, ServerSeconds.ToString(CultureInfo.InvariantCulture), 2),
            (PlayerPrefs.GetInt("BonusCount"), PlayerPrefs.GetString("BonusTime"), PlayerPrefs.GetInt("MaxLoginDays")));
    }

    [Theory]
    [InlineData(86399, 86400, 1)]          // ten seconds apart but across midnight: the next day
    [InlineData(86400, 2 * 86400 - 1, -1)] // almost a day apart, the same day: already collected
    [InlineData(86400, 3 * 86400 + 5, 0)]  // a day skipped
    [InlineData(5 * 86400, 86400, -1)]     // the server clock went back
    public void DaysAreCalendarDaysOfTheServerClock(long streakStart, long now, int expected)
    {
        // Index 0 with this start means the last bonus was taken on the start day. Second 86399
        // lies in day 0 and 86400 in day 1, so that row expects index 1.
        PlayerPrefs.SetInt("BonusCount", 0);
        PlayerPrefs.SetString("BonusTime", streakStart.ToString(CultureInfo.InvariantCulture));
        ServerSeconds = now;
        Assert.Equal(expected, GameVar.GetBonusCount());
    }

    [Fact]
    public void DayIndexThirtyOneSendsEventZero()
    {
        PlayerPrefs.SetInt("BonusCount", 30);
        PlayerPrefs.SetString("BonusTime", "0");
        PlayerPrefs.SetInt("MaxLoginDays", 31);
        // Index 30 on a streak begun on day 0 was collected on day 30; this time falls in day 31,
        // so the streak goes on.
        ServerSeconds = 31L * GameVar.XDAY + 100;
        Assert.Equal(31, GameVar.GetBonusCount());
        GameVar.SetBonusCountGet();
        // Only the event number falls back to 0; the stored index stays 31 and the record rises to
        // 32.
        Assert.Equal(new[] { 0 }, Events);
        Assert.Equal((31, 32), (GameVar.GetBonusCountAlreadyGot(), GameVar.GetMaxLoginDays()));
    }

    [Fact]
    public void AnUnknownServerTimeMakesTheBonusUnavailable()
    {
        ServerSeconds = -1;
        Assert.Equal(-1, GameVar.GetBonusCount());
        GameVar.SetBonusCountGet();
        Assert.Empty(Events);
        // A stored index of 0 would show here, so getting the -1 default back shows that no bonus
        // was recorded.
        Assert.Equal(-1, PlayerPrefs.GetInt("BonusCount", -1));
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    [InlineData("1.5e6")]
    public void AnUnreadableStreakStartIsABrokenStreak(string stored)
    {
        PlayerPrefs.SetInt("BonusCount", 3);
        PlayerPrefs.SetString("BonusTime", stored);
        PlayerPrefs.SetInt("MaxLoginDays", 4);
        ServerSeconds = 2000000;
        // The stored index 3 counts for nothing without a readable start. Collecting then writes a
        // good start time, so the next day continues at index 1, while the record of 4 stays.
        Assert.Equal(0, GameVar.GetBonusCount());
        GameVar.SetBonusCountGet();
        Assert.Equal((0, "2000000", 4), (PlayerPrefs.GetInt("BonusCount"), PlayerPrefs.GetString("BonusTime"), GameVar.GetMaxLoginDays()));
        Assert.Equal(-1, GameVar.GetBonusCount());
        ServerSeconds += GameVar.XDAY;
        Assert.Equal(1, GameVar.GetBonusCount());
    }

    [Fact]
    public void WithoutAHostTheFirstBonusIsTheOnlyOne()
    {
        // Zero counts as a real time, unlike -1, so day 0 can be collected once; as the clock
        // never moves on, nothing follows.
        ServerSeconds = 0;
        Assert.Equal(0, GameVar.GetBonusCount());
        GameVar.SetBonusCountGet();
        Assert.Equal(-1, GameVar.GetBonusCount());
    }
}
