using System.Diagnostics;
using LoopbackServer;

namespace Game.Tests.Online;

/// <summary>
/// Two whole clients, each with its own settings file, log in to the loopback server, are matched
/// and play a match of ten rounds with scripted shots.
/// </summary>
public class TwoClientMatchTests() : TwoClientFixture("archery-match-")
{
    private (GameServer server, IsolatedClient a, IsolatedClient b) Set(double turnSeconds, int skipRoundOfB)
    {
        var server = new GameServer(new GameServer.Options { TurnSeconds = turnSeconds, FirstTurnExtra = 0, Seed = 7 });
        cleanup.Add(server);
        var a = new IsolatedClient("a");
        var b = new IsolatedClient("b");
        cleanup.Add(a);
        cleanup.Add(b);
        // A lands dead centre, 0.07 off and 0.7 off (a miss); B a little off each time.
        a.Call("Start", Path.Combine(folder, "a.settings"), server.Port, 1000, "0,0.07,0.7", -1);
        b.Call("Start", Path.Combine(folder, "b.settings"), server.Port, 1000, "0.1,0.2,0.4", skipRoundOfB);
        Run(a, b, () => a.Call<bool>("LoggedIn") && b.Call<bool>("LoggedIn"), "both log in");
        return (server, a, b);
    }

    private static void Run(IsolatedClient a, IsolatedClient b, Func<bool> done, string what, double seconds = 20)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException("waited in vain: " + what);
            a.Call("Step");
            b.Call("Step");
            Thread.Sleep(1);
        }
    }

    private static void PlayToTheEnd(GameServer server, IsolatedClient a, IsolatedClient b)
    {
        a.Call("Match", 2);
        string idA = a.Call<string>("UniqueId");
        Run(a, b, () => server.StateOf(idA) == ConnState.Searching, "a waits");
        b.Call("Match", 2);
        Run(a, b, () => a.Call<int>("Result") > 0 && b.Call<int>("Result") > 0, "the match ends");
    }

    [Fact]
    public void Two_clients_play_a_whole_match_and_agree_round_by_round()
    {
        var (server, a, b) = Set(turnSeconds: 40, skipRoundOfB: -1);
        string idA = a.Call<string>("UniqueId");
        PlayToTheEnd(server, a, b);

        string[] ra = a.Call<string[]>("Rounds"), rb = b.Call<string[]>("Rounds");
        Assert.Equal(11, ra.Length);
        Assert.Equal(11, rb.Length);
        for (int r = 0; r < 10; r++)
        {
            // a waited first, so a shoots the even rounds; each side sees the other's rows mirrored.
            Assert.StartsWith("round " + r + (r % 2 == 0 ? " mine " : " theirs "), ra[r]);
            Assert.StartsWith("round " + r + (r % 2 == 0 ? " theirs " : " mine "), rb[r]);
            Assert.Equal(Mirror(Rows(ra[r])), Rows(rb[r]));
        }
        // The boards end with five numbers a side, as the server counted them.
        var match = server.MatchOf(idA)!.Value;
        Assert.Equal(string.Join(",", match.Mine) + " | " + string.Join(",", match.Theirs), Rows(ra[10]));
        Assert.Equal(Mirror(Rows(ra[10])), Rows(rb[10]));
        Assert.DoesNotContain("-1", Rows(ra[10]).Split(' ', ',', '|'));
        Assert.Equal("10,9,0,10,9", string.Join(",", match.Mine));

        int resultA = a.Call<int>("Result"), resultB = b.Call<int>("Result");
        Assert.True((resultA, resultB) is (1, 2) or (2, 1) or (3, 3), "results " + resultA + " and " + resultB);
        // Stage 2: fee 100, reward 200; a draw refunds the fee.
        Assert.Equal(1000 - 100 + Paid(resultA), a.Call<int>("Coins"));
        Assert.Equal(1000 - 100 + Paid(resultB), b.Call<int>("Coins"));

        // Ranks are shown: each asked its own after the login and the opponent's after the match began.
        Run(a, b, () => a.Call<int[]>("Ranks").All(r => r >= 1) && b.Call<int[]>("Ranks").All(r => r >= 1), "both ranks known");
    }

    [Fact]
    public void A_round_never_shot_times_out_as_a_zero_and_the_match_goes_on()
    {
        // Three seconds a turn, so that a busy machine does not time out a round that was shot.
        var (server, a, b) = Set(turnSeconds: 3.0, skipRoundOfB: 3);
        string idB = b.Call<string>("UniqueId");
        PlayToTheEnd(server, a, b);

        string[] rb = b.Call<string[]>("Rounds");
        Assert.Equal(11, rb.Length);
        Assert.StartsWith("round 4 theirs ", rb[4]);
        // Round 3 is b's second arrow: the server counted it 0.
        Assert.Equal("0", Rows(rb[4]).Split(" | ")[0].Split(',')[1]);
        Assert.Equal(0, server.MatchOf(idB)!.Value.Mine[1]);
        Assert.DoesNotContain("-1", Rows(rb[10]).Split(' ', ',', '|'));
    }

    [Fact]
    public void The_opponent_losing_the_line_mid_match_is_a_win_and_the_loser_comes_back()
    {
        var (server, a, b) = Set(turnSeconds: 40, skipRoundOfB: -1);
        string idA = a.Call<string>("UniqueId"), idB = b.Call<string>("UniqueId");
        a.Call("Match", 2);
        Run(a, b, () => server.StateOf(idA) == ConnState.Searching, "a waits");
        b.Call("Match", 2);
        Run(a, b, () => a.Call<string[]>("Rounds").Length >= 3, "two rounds are played");

        Assert.True(server.Drop(idB));
        Run(a, b, () => a.Call<int>("Result") == 1, "a wins by the leave");
        Assert.Equal(1000 - 100 + 200, a.Call<int>("Coins"));
        // b's receive thread reconnects at once and logs in again under the same id.
        Run(a, b, () => server.StateOf(idB) == ConnState.LoggedIn, "b is back");
        Assert.Equal(-1, b.Call<int>("Result"));
    }

    private static string Rows(string line) => line.Substring(line.IndexOf(' ', line.StartsWith("round") ? line.IndexOf(' ', 6) + 1 : 0) + 1);
}
