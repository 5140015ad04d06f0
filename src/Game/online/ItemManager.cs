using System.Globalization;
using Game.Foundation;
using pelvoran;

namespace Game.Online;

/// <summary>
/// The online profile store: the own profile (id 0) and the opponent's (id 1), the unique id that
/// every request carries, ranks by user id, the map list of the login reply and the rewards of the
/// last match. Main thread only.
/// </summary>
public class ItemManager
{
    public const int MAX_LEVEL = 99;

    /// <summary>Experience at which each level begins: level L starts at exp_array[L - 1].</summary>
    public static readonly long[] exp_array =
    {
        0, 100, 265, 463, 694, 958, 1255, 1585, 1943, 2438,
        2960, 3510, 4088, 4693, 5325, 5985, 6673, 7388, 8130, 9010,
        9918, 10853, 11815, 12805, 13823, 14868, 15940, 17040, 18168, 19433,
        20731, 22062, 23426, 24823, 26253, 27716, 29212, 30741, 32303, 34008,
        35746, 37517, 39321, 41158, 43028, 44931, 46867, 48836, 50838, 52983,
        55458, 57971, 60523, 63114, 65743, 68410, 71116, 73861, 76644, 79592,
        82584, 85620, 88700, 91824, 94992, 98204, 101460, 104760, 108104, 111624,
        115188, 118796, 122448, 126144, 129884, 133668, 137496, 141368, 145284, 149409,
        153589, 157824, 162114, 166459, 170859, 175314, 179824, 184389, 189009, 193684,
        198524, 203424, 208385, 213407, 218489, 223631, 228834, 234098, 239422, 244806,
        1000000000,
    };

    public static bool is_show_rank;
    public static bool is_using_online_player;
    public static bool is_oppo_left;

    private static ItemManager? _instance;

    public Player? user;
    public Player? oppo_user;
    public string? unique_id;
    public IList<CCMap>? map_list;
    public readonly Dictionary<string, int> rankMap = new(StringComparer.Ordinal);
    public int reward_coin;
    public int reward_expr;

    // The stand-in name of a profile that has not arrived yet, drawn once per slot so that a label
    // refreshed every frame keeps showing the same name.
    private readonly string?[] fallbackNames = new string?[2];
    private readonly Random random = new();

    public static ItemManager Instance() => _instance ??= new ItemManager();

    /// <summary>The unique id as seen from another thread (a plain read; never creates the store).</summary>
    internal static string? PeekUniqueId() => Volatile.Read(ref _instance)?.unique_id;

    /// <summary>Forgets the store (tests, and a fresh start of the online side).</summary>
    internal static void Reset()
    {
        _instance = null;
        is_show_rank = false;
        is_using_online_player = false;
        is_oppo_left = false;
    }

    /// <summary>Takes a new own profile from a server record; <paramref name="apiCode"/> names the request it answers.</summary>
    public void UpdatePlayerInfo(int apiCode, CCPlayer playerInfo)
    {
        var player = new Player(playerInfo);
        unique_id = player.user_id;
        switch (apiCode)
        {
            case ApiCode.API_WIN_REQUEST:
                if (user != null) checkLevelUpdate(user.level, player.level);
                break;
            case ApiCode.API_COLLECT_ACHIEVEMENT_REQUEST:
                if (playerInfo.HasCoin && user != null) GameVar.SaveCoins(playerInfo.Coin);
                break;
        }
        user = player;
        fallbackNames[0] = null;
        // The id may be the login credential itself: only its tail goes to the log.
        LogUtils.w("UserId:" + NetManager.MaskId(unique_id) + " bow_index:" + Num(player.bow_index) + "   icon_index:" + Num(player.icon_index)
                   + playerInfo.RingCount + "  " + playerInfo.Tasks);
    }

    public void SetOppoInfo(CCPlayer? player)
    {
        if (player == null) return;
        oppo_user = new Player(player);
        fallbackNames[1] = null;
        if (is_show_rank) NetManager.Instance()?.PushEvent(ApiCode.API_RANKX_REQUEST);
    }

    public void SetMapList(IList<CCMap> map_list) => this.map_list = map_list;

    public CCMap? GetMap(int pvp_index)
    {
        if (map_list == null) return null;
        foreach (CCMap map in map_list)
            if (map.MapId == pvp_index) return map;
        return null;
    }

    public string? GetUniqueId() => unique_id;

    public string? GetUserId(int id) => Profile(id)?.user_id;

    public string GetOppoId() => oppo_user?.user_id ?? "";

    public void SetRank(string user_id, int rank) => rankMap[user_id] = rank;

    public int GetRankX(string? user_id)
    {
        if (Utils.isNull(user_id)) return -2;
        return rankMap.TryGetValue(user_id!, out int rank) ? rank : -1;
    }

    public int GetRank(int id)
    {
        Player? p = Profile(id);
        return p == null ? -1 : GetRankX(p.user_id);
    }

    public void SetReward(int reward_coin, int reward_expr)
    {
        this.reward_coin = reward_coin;
        this.reward_expr = reward_expr;
        LogUtils.w("==== reward: " + Num(reward_coin) + "   " + Num(reward_expr));
    }

    public int GetRewardCoin() => reward_coin;

    public int GetRewardExpr() => reward_expr;

    public void SetUserName(string? name)
    {
        if (Utils.isNull(name) || user == null) return;
        user.user_name = name!;
    }

    public string GetName(int id)
    {
        Player? p = Profile(id);
        if (p != null) return p.user_name;
        int slot = id == 0 ? 0 : 1;
        return fallbackNames[slot] ??= FallbackName();
    }

    public void SetIconIndex(int index)
    {
        if (index < 0 || index > 6 || user == null) return;
        user.icon_index = index;
    }

    public int GetIconIndex(int id) => Profile(id)?.icon_index ?? 0;

    public int GetLevel(int id) => Profile(id)?.level ?? 1;

    public float GetLevelProgress(int id)
    {
        Player? p = Profile(id);
        if (p == null || p.level == MAX_LEVEL) return 1.0f;
        int level = Math.Max(p.level, 1);
        long done = p.exp_total - exp_array[level - 1];
        long span = exp_array[level] - exp_array[level - 1];
        return (float)done / (float)span;
    }

    public static int GetLevelFromExp(long exp)
    {
        for (int i = 0; i < exp_array.Length; i++)
        {
            if (exp < exp_array[i]) return i > MAX_LEVEL ? MAX_LEVEL : i;
        }
        return MAX_LEVEL;
    }

    public int GetBowIndex(int id)
    {
        if (id == 0) return GameVar.GetBowEquipIndex();
        return oppo_user?.bow_index ?? 0;
    }

    public long GetTotalAward(int id) => Profile(id)?.total_award ?? 0;

    public string GetWinningRate(int id)
    {
        Player? p = Profile(id);
        if (p == null || p.total_game <= 0) return "0/0(0%)";
        float percent = p.wins * 100.0f / p.total_game;
        return Num(p.wins) + "/" + Num(p.total_game) + "(" + Num((int)percent) + "%)";
    }

    public int GetBullEyeCount(int id)
    {
        if (id == 0) return GameVar.GetRingCount(11);
        return oppo_user?.ring11_count ?? 0;
    }

    public Player? GetPlayer(int type) => Profile(type);

    public List<int> GetAchievements(int type) => Profile(type)?.achievements ?? new List<int>();

    public bool IsTaskAwardCollected(int taskId) => user != null && user.IsTaskCollected(taskId);

    public void checkLevelUpdate(int levelOld, int levelNew)
    {
        if (levelOld != levelNew) LogUtils.w("level update");
    }

    private Player? Profile(int id) => id == 0 ? user : oppo_user;

    private string FallbackName()
    {
        float r = random.NextSingle();
        int n = (int)(r * 9000f + 1000f);
        return "player" + Num(n);
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
