using System.Globalization;
using pelvoran;

namespace Game.Online;

/// <summary>The profile of one online player, built from the server's player record.</summary>
public class Player
{
    public string user_id = "";
    public string user_name = "";
    public long exp_total;
    public int level = 1;
    public long coin;
    public int wins;
    public int total_game;
    public int icon_index;
    public int bow_index;
    public bool is_robot;
    public long last_collect_time;
    public long total_award;
    public int win_streak;
    public int max_win_streak;
    public List<int> achievements = new();
    public int ring8_count;
    public int ring9_count;
    public int ring10_count;
    public int ring11_count;

    public Player(CCPlayer player)
    {
        init(player);
    }

    /// <summary>
    /// Fills every field from the record. A piece of <c>tasks</c> or <c>ring_count</c> that is not a
    /// 32-bit decimal integer throws a <see cref="FormatException"/> or <see cref="OverflowException"/>;
    /// callers build a fresh record, so a failure leaves nothing half written in the store.
    /// </summary>
    public void init(CCPlayer player)
    {
        user_id = player.UserId;
        user_name = player.UserName;
        exp_total = player.ExpTotal;
        coin = player.Coin;
        wins = player.Wins;
        total_game = player.TotalGame;
        icon_index = player.IconIndex;
        bow_index = player.BowIndex;
        is_robot = player.IsRobot;
        last_collect_time = player.LastCollectTime;
        level = ItemManager.GetLevelFromExp(exp_total);
        total_award = player.TotalAward;
        win_streak = player.WinsStreak;
        max_win_streak = player.MaxWinsStreak;

        if (player.HasTasks)
        {
            foreach (string piece in player.Tasks.Split('#'))
            {
                if (piece.Length == 0) continue;
                int id = ParseInt(piece);
                if (!achievements.Contains(id)) achievements.Add(id);
            }
        }

        if (player.HasRingCount)
        {
            string[] pieces = player.RingCount.Split('#');
            ring8_count = Piece(pieces, 0);
            ring9_count = Piece(pieces, 1);
            ring10_count = Piece(pieces, 2);
            ring11_count = Piece(pieces, 3);
        }
    }

    public List<int> GetAchievements() => achievements;

    public bool IsTaskCollected(int taskId) => achievements.Contains(taskId);

    private static int Piece(string[] pieces, int index) =>
        index < pieces.Length && pieces[index].Length > 0 ? ParseInt(pieces[index]) : 0;

    // A decimal integer with an optional sign and blanks around it.
    private static int ParseInt(string text) =>
        int.Parse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture);
}
