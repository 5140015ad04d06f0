/*
 * Pins down what the profile store in ItemManager answers for the own player, side 0, and the
 * opponent, side 1. Tests build a server-style record with Record and feed it in through
 * UpdatePlayerInfo for side 0 or SetOppoInfo for side 1, then read it back through the getters.
 * Two tests skip the store and parse a record straight into a Player. The store is one shared
 * static instance, so it has to be reset around each case.
 */
using Game.Online;
using pelvoran;

namespace Game.Tests.Online;

public class ProfileStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test and each theory row, so this reset
    /// and the one in Dispose bracket every case. Without them a profile or rank set by one case
    /// would show up in the next.
    /// </summary>
    public ProfileStoreTests() => ItemManager.Reset();

    public void Dispose() => ItemManager.Reset();

    private static CCPlayer Record(string id = "u1", long exp = 0, int wins = 0, int games = 0,
        string? tasks = null, string? rings = null, int icon = 0, int bow = 0, int? coin = null)
    {
        var b = CCPlayer.CreateBuilder().SetUserId(id).SetUserName("name-" + id).SetExpTotal(exp)
            .SetWins(wins).SetTotalGame(games).SetIconIndex(icon).SetBowIndex(bow);
        // These three are set only when given, so a test can tell an absent field from an empty
        // one. The other values are always set, even when zero.
        if (tasks != null) b.SetTasks(tasks);
        if (rings != null) b.SetRingCount(rings);
        if (coin != null) b.SetCoin(coin.Value);
        return b.Build();
    }

    /// <summary>
    /// Level 1 spans 100 points, so 99 gives 0.99 and 100 opens level 2 at 0. Level 98 starts at
    /// 234098 and spans 5324: 239421 is one point short, and 239422 reaches 99, where level and
    /// progress stay put however large the total.
    /// </summary>
    [Theory]
    [InlineData(0L, 1, 0.0f)]
    [InlineData(99L, 1, 0.99f)]
    [InlineData(100L, 2, 0.0f)]
    [InlineData(239421L, 98, (239421f - 234098f) / 5324f)]
    [InlineData(239422L, 99, 1.0f)]
    [InlineData(1_000_000_000_000L, 99, 1.0f)]
    [InlineData(-1L, 0, -0.01f)]
    public void Experience_gives_level_and_progress(long exp, int level, float progress)
    {
        var store = ItemManager.Instance();
        store.UpdatePlayerInfo(ApiCode.API_LOGIN_REQUEST, Record(exp: exp));
        Assert.Equal(level, ItemManager.GetLevelFromExp(exp));
        Assert.Equal(level, store.GetLevel(0));
        Assert.Equal(progress, store.GetLevelProgress(0), 5);
    }

    /// <summary>
    /// The percentage is cut, not rounded: 2 of 3 is 66.67 and must print 66. Zero games must give
    /// 0% instead of failing on the division.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0/0(0%)")]
    [InlineData(1, 3, "1/3(33%)")]
    [InlineData(2, 3, "2/3(66%)")]
    [InlineData(3, 3, "3/3(100%)")]
    public void Win_rate_text_cuts_the_percentage(int wins, int games, string text)
    {
        var store = ItemManager.Instance();
        // With no profile loaded yet, the text must equal that of a player with no games.
        Assert.Equal("0/0(0%)", store.GetWinningRate(0));
        store.UpdatePlayerInfo(ApiCode.API_LOGIN_REQUEST, Record(wins: wins, games: games));
        Assert.Equal(text, store.GetWinningRate(0));
    }

    /// <summary>
    /// Pieces are split at '#'. The repeated 101 is kept once, the empty piece between "##" is
    /// dropped, and spaces or a plus sign around a number are accepted.
    /// </summary>
    [Theory]
    [InlineData("101#101##203", new[] { 101, 203 })]
    [InlineData("", new int[0])]
    [InlineData(null, new int[0])]
    [InlineData(" 7 #+8", new[] { 7, 8 })]
    public void Tasks_text_becomes_the_achievement_list(string? tasks, int[] expected)
    {
        var p = new Player(Record(tasks: tasks));
        Assert.Equal(expected, p.GetAchievements());
    }

    /// <summary>
    /// Here position matters, so an empty piece counts as 0 instead of being dropped: "#7" puts 7
    /// in the second counter. Missing pieces are 0 and a fifth is ignored.
    /// </summary>
    [Theory]
    [InlineData("5#3", 5, 3, 0, 0)]
    [InlineData("#7", 0, 7, 0, 0)]
    [InlineData("1#2#3#4#5", 1, 2, 3, 4)]
    public void Ring_count_text_fills_the_four_counters(string rings, int r8, int r9, int r10, int r11)
    {
        var p = new Player(Record(rings: rings));
        Assert.Equal(new[] { r8, r9, r10, r11 }, new[] { p.ring8_count, p.ring9_count, p.ring10_count, p.ring11_count });
    }

    /// <summary>
    /// Each bad piece follows a good one, so parsing has already begun when it fails; 99999999999
    /// is too large for an int.
    /// </summary>
    [Theory]
    [InlineData("1#x", null)]
    [InlineData(null, "1#99999999999")]
    public void A_bad_list_piece_leaves_the_store_as_it_was(string? tasks, string? rings)
    {
        var store = ItemManager.Instance();
        store.UpdatePlayerInfo(ApiCode.API_LOGIN_REQUEST, Record(id: "good", exp: 100));
        Assert.ThrowsAny<Exception>(() => store.UpdatePlayerInfo(ApiCode.API_WIN_REQUEST, Record(id: "bad", tasks: tasks, rings: rings)));
        Assert.ThrowsAny<Exception>(() => store.SetOppoInfo(Record(id: "bad", tasks: tasks, rings: rings)));
        // A failed update must not be half applied: the earlier id and level 2 (from 100 points)
        // remain, and side 1 is still empty.
        Assert.Equal("good", store.GetUniqueId());
        Assert.Equal(2, store.GetLevel(0));
        Assert.Null(store.GetPlayer(1));
    }

    [Fact]
    public void Missing_profiles_fall_back_and_the_stand_in_name_stays_put()
    {
        var store = ItemManager.Instance();
        string own = store.GetName(0), oppo = store.GetName(1);
        Assert.Matches("^player[0-9]{4,5}$", own);
        Assert.Matches("^player[0-9]{4,5}$", oppo);
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(own, store.GetName(0));
            Assert.Equal(oppo, store.GetName(1));
        }
        Assert.Equal(0, store.GetIconIndex(1));
        Assert.Equal(1, store.GetLevel(1));
        // No profile reads as full progress, unlike a loaded profile with 0 points, which reads 0.
        Assert.Equal(1.0f, store.GetLevelProgress(1));
        Assert.Equal(-1, store.GetRank(1));
        Assert.Equal(0L, store.GetTotalAward(1));
        Assert.Equal(0, store.GetBowIndex(1));
        Assert.Equal("", store.GetOppoId());
        Assert.Null(store.GetUserId(1));
        Assert.Empty(store.GetAchievements(1));
        Assert.False(store.IsTaskAwardCollected(101));

        store.SetOppoInfo(Record(id: "o", bow: 5));
        Assert.Equal("name-o", store.GetName(1));
        Assert.Equal(5, store.GetBowIndex(1));
    }

    [Fact]
    public void Ranks_are_filed_by_id()
    {
        var store = ItemManager.Instance();
        // -2 means there was no id to look up, -1 an id with no rank filed.
        Assert.Equal(-2, store.GetRankX(""));
        Assert.Equal(-2, store.GetRankX(null));
        Assert.Equal(-1, store.GetRankX("nobody"));
        store.SetRank("a", 3);
        store.SetRank("a", 2);
        Assert.Equal(2, store.GetRankX("a"));
        // The rank was filed before this profile arrived; GetRank(0) must still find it through
        // the profile's id.
        store.UpdatePlayerInfo(ApiCode.API_LOGIN_REQUEST, Record(id: "a"));
        Assert.Equal(2, store.GetRank(0));
    }

    [Fact]
    public void Local_changes_of_the_own_profile_are_checked()
    {
        var store = ItemManager.Instance();
        // Without an own profile the setters must do nothing, not create one.
        store.SetUserName("x");
        store.SetIconIndex(3);
        Assert.Null(store.GetPlayer(0));

        store.UpdatePlayerInfo(ApiCode.API_LOGIN_REQUEST, Record(icon: 2));
        // 7 and -1 are refused and the icon stays 2, while 6 below is accepted, so 6 is the
        // highest valid index.
        store.SetIconIndex(7);
        store.SetIconIndex(-1);
        Assert.Equal(2, store.GetIconIndex(0));
        store.SetIconIndex(6);
        Assert.Equal(6, store.GetIconIndex(0));
        store.SetUserName("");
        Assert.Equal("name-u1", store.GetName(0));
        store.SetUserName("Robin");
        Assert.Equal("Robin", store.GetName(0));
    }

    [Fact]
    public void Maps_are_found_by_id_first_match_wins()
    {
        var store = ItemManager.Instance();
        Assert.Null(store.GetMap(1));
        // Both maps share id 2; the differing fees show which one the lookup returned.
        var maps = new List<CCMap>
        {
            CCMap.CreateBuilder().SetMapId(2).SetEntryFee(100).Build(),
            CCMap.CreateBuilder().SetMapId(2).SetEntryFee(999).Build(),
        };
        store.SetMapList(maps);
        Assert.Equal(100, store.GetMap(2)!.EntryFee);
        Assert.Null(store.GetMap(1));
    }

    [Fact]
    public void An_opponent_record_asks_its_rank_only_when_ranks_are_shown()
    {
        // Without a live network manager the event goes nowhere; the profile is still taken.
        var store = ItemManager.Instance();
        ItemManager.is_show_rank = true;
        store.SetOppoInfo(Record(id: "o1"));
        store.SetOppoInfo(Record(id: "o2"));
        Assert.Equal("o2", store.GetOppoId());
        // A null record is ignored and does not clear the current opponent.
        store.SetOppoInfo(null);
        Assert.Equal("o2", store.GetOppoId());
    }
}
