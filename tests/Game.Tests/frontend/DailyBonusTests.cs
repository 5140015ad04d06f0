/*
 * Checks the menu's daily bonus dialog: which day of its row can be collected, what a tap pays and
 * when the bonus stays due. A test starts the engine, builds a collection history through Streak
 * where it needs one, and opens the dialog through OpenBonus; Looks turns the row into a string
 * that can be compared. Time comes from ServerSeconds, which Streak leaves at the moment under
 * test, so it has to run before the dialog opens.
 */
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Frontend;

namespace Game.Tests.Frontend;

public class DailyBonusTests : FrontendFixture
{
    /// <summary>Noon of a fixed day, in server seconds.</summary>
    private const long Day0 = 20_000L * GameVar.XDAY + GameVar.XDAY / 2;

    /// <summary>
    /// Looked up again on each use; it holds a scene only once OpenMenu has run.
    /// </summary>
    private MenuScene Menu => MenuScene.Instance!;

    /// <summary>Collects <paramref name="days"/> days in a row from <see cref="Day0"/>, then moves the clock on <paramref name="gap"/> days.</summary>
    private void Streak(int days, int gap)
    {
        GameVar.init();
        for (int d = 0; d < days; d++)
        {
            ServerSeconds = Day0 + d * (long)GameVar.XDAY;
            GameVar.SetBonusCountGet();
        }
        // The last collection was on day index days - 1. Three days and a gap of 2 give Day0 + 4
        // days, one day missed. Math.Max keeps zero collected days at Day0 instead of a day before
        // it.
        ServerSeconds = Day0 + (Math.Max(days, 1) - 1 + gap) * (long)GameVar.XDAY;
    }

    private DailyBonusManager OpenBonus()
    {
        OpenMenu();
        GameHelper.isDailyBonusShow = true;
        Menu.ShowPanel(MenuScene.PANEL_DAILY_BONUS, true);
        Frames(30);
        return Menu.panelDailyBonus ?? throw new InvalidOperationException("no daily bonus dialog");
    }

    /// <summary>Each day's look: 'p' past, 'T' today, 'c' coming.</summary>
    private static string Looks(DailyBonusManager bonus)
    {
        // Sprite, enabled state and light must agree for a letter; a mixed state becomes '?',
        // which matches no expected row.
        var chars = new char[DailyBonusManager.DAYS];
        for (int i = 0; i < chars.Length; i++)
        {
            var day = bonus.buttonBonus[i]!;
            string sprite = day.GetComponent<UISprite>()!.spriteName!;
            bool enabled = day.GetComponent<UIButton>()!.isEnabled;
            bool lit = day.transform.Find("light")!.gameObject.activeSelf;
            chars[i] = sprite switch
            {
                "hui" when !enabled && !lit => 'p',
                "huang" when enabled && lit => 'T',
                "lv" when !enabled && !lit => 'c',
                _ => '?',
            };
        }
        return new string(chars);
    }

    /// <summary>
    /// The row holds seven days and starts over: after 9 collected days today is index 9 - 7 = 2,
    /// the third day, worth 150. After 7 it is index 0 again.
    /// </summary>
    [Theory]
    // collected days in a row, days since the last, server time known → the row, coins for today
    [InlineData("a fresh save", 0, 0, true, "Tcccccc", 100)]
    [InlineData("the next day", 1, 1, true, "pTccccc", 125)]
    [InlineData("the same day again", 2, 0, true, "ppccccc", 0)]
    [InlineData("streak day 9", 9, 1, true, "ppTcccc", 150)]
    [InlineData("streak day 7, the eighth day in a row: the row restarts", 7, 1, true, "Tcccccc", 100)]
    [InlineData("a skipped day breaks the streak", 3, 2, true, "Tcccccc", 100)]
    [InlineData("no server time", 2, 1, false, "ppccccc", 0)]
    [InlineData("never collected and nothing collectable", 0, 0, false, "ccccccc", 0)]
    public void The_row_follows_the_streak_by_the_server_clock(string name, int collected, int gap, bool serverKnown, string row, int reward)
    {
        StartEngine();
        Streak(collected, gap);
        int maxBefore = PlayerPrefs.GetInt("MaxLoginDays", 0);
        // Set only after Streak, because the earlier collections need a known time.
        if (!serverKnown) ServerSeconds = -1;
        int coins = GameVar.GetUserCoins();

        var bonus = OpenBonus();
        Assert.True(row == Looks(bonus), name + ": " + Looks(bonus));
        Assert.Equal(row.Contains('T') ? 1 : 0, bonus.buttonBonus.Count(d => d!.GetComponent<UIButton>()!.isEnabled));
        for (int i = 0; i < DailyBonusManager.DAYS; i++)
        {
            var day = bonus.buttonBonus[i]!.transform;
            Assert.Equal(Var.dailyReward[i].ToString(), day.Find("Label")!.GetComponent<UILabel>()!.text);
            Assert.Equal((i + 1).ToString(), day.Find("day/Label")!.GetComponent<UILabel>()!.text);
        }
        if (gap > 1) Assert.Equal(0, GameVar.GetBonusCount());

        int today = row.IndexOf('T');
        if (today >= 0)
        {
            Tap(bonus.buttonBonus[today]!);
            Frames(30);
            Assert.False(bonus.gameObject.activeInHierarchy);
            Assert.Null(Menu.panelDailyBonus);
            Assert.Equal(-1, GameVar.GetBonusCount());
        }
        Assert.Equal(coins + reward, GameVar.GetUserCoins());
        // Collecting after a broken streak starts a new run, which must not change the stored
        // longest one.
        if (gap > 1) Assert.Equal(maxBefore, PlayerPrefs.GetInt("MaxLoginDays", 0));
    }

    [Fact]
    public void A_second_tap_on_today_while_the_dialog_closes_grants_nothing()
    {
        StartEngine();
        Streak(2, 1);
        int coins = GameVar.GetUserCoins();
        var bonus = OpenBonus();
        var today = bonus.buttonBonus[2]!;
        // Taken once, before the first tap, so both taps land on the same spot while the dialog is
        // closing.
        var at = UISystem.ScreenPointOf(today)!.Value;

        TapAt(at.x, at.y);
        Assert.False(today.GetComponent<UIButton>()!.isEnabled);
        Assert.True(bonus.gameObject.activeInHierarchy);   // still closing
        TapAt(at.x, at.y);
        Frames(30);

        Assert.Equal(coins + 150, GameVar.GetUserCoins());
        // Three days are collected by now and the count reads 2, so it is counted from zero.
        Assert.Equal(2, GameVar.GetBonusCountAlreadyGot());
        Assert.False(bonus.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Close_collects_nothing_and_the_bonus_stays_due()
    {
        StartEngine();
        int coins = GameVar.GetUserCoins();
        var bonus = OpenBonus();
        Tap(bonus.buttonClose!);
        Frames(30);
        Assert.False(bonus.gameObject.activeInHierarchy);
        Assert.Null(Menu.panelDailyBonus);
        Assert.Equal(coins, GameVar.GetUserCoins());
        Assert.Equal(0, GameVar.GetBonusCount());
    }
}
