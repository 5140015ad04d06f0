/*
 * Holds one player's identity, choices and running totals in memory. GameServer's handlers change
 * it without locking, since they run on the logic thread, and call Count once per player when a
 * match ends. ToPlayer then copies the current values into the message sent to clients, so Count
 * has to come first if the reply is to show the match.
 */
using pelvoran;

namespace LoopbackServer;

/// <summary>One account of the server, keyed by the id the client logs in with.</summary>
public sealed class Account
{
    public readonly string Id;
    public string Name;
    public long ExpTotal;
    public int Wins;
    public int TotalGame;
    public int IconIndex;
    public int BowIndex;
    public readonly List<int> Tasks = new();
    public string RingCount = "0#0#0#0";
    public int WinsStreak;
    public int MaxWinsStreak;
    public long TotalAward;

    public Account(string id, string name)
    {
        Id = id;
        Name = name;
    }

    public CCPlayer ToPlayer(int? bowOverride = null, int? coin = null)
    {
        var b = CCPlayer.CreateBuilder()
            .SetUserId(Id)
            .SetUserName(Name)
            .SetExpTotal(ExpTotal)
            .SetWins(Wins)
            .SetTotalGame(TotalGame)
            .SetIconIndex(IconIndex)
            .SetBowIndex(bowOverride ?? BowIndex)
            .SetTasks(string.Join("#", Tasks))
            .SetRingCount(RingCount)
            .SetWinsStreak(WinsStreak)
            .SetMaxWinsStreak(MaxWinsStreak)
            .SetTotalAward(TotalAward);
        // No coin balance is stored here; the field is set only when the caller passes an amount.
        if (coin != null) b.SetCoin(coin.Value);
        return b.Build();
    }

    /// <summary>Counts one finished match.</summary>
    public void Count(int result, int coinAdd, int exprAdd)
    {
        TotalGame++;
        if (result == 1)
        {
            Wins++;
            WinsStreak++;
            MaxWinsStreak = Math.Max(MaxWinsStreak, WinsStreak);
        }
        else if (result == 2)
        {
            // Only a loss ends the streak: a draw, result 3, adds to TotalGame but leaves
            // WinsStreak alone.
            WinsStreak = 0;
        }
        ExpTotal += exprAdd;
        TotalAward += coinAdd;
    }
}
