using System.Diagnostics;
using Game.Foundation;
using LoopbackServer;

namespace Game.Tests.Online;

/// <summary>
/// Two whole clients, each with its own engine, settings file and connection, play through the real
/// game scene against the loopback server: they enter from the hub, shoot by press, hold and
/// release, see the result, play a rematch in place, and refuse and leave.
/// </summary>
public class TwoClientSceneTests() : TwoClientFixture("archery-scene-match-", runSeconds: 90)
{
    /// <summary>A waits for an opponent first (so A shoots the even rounds), then B; both enter the game scene.</summary>
    private void Enter()
    {
        server = new GameServer(new GameServer.Options { TurnSeconds = 40, FirstTurnExtra = 0, Seed = 7 });
        cleanup.Add(server);
        a = new IsolatedClient("a", typeof(SceneClient));
        cleanup.Add(a);
        b = new IsolatedClient("b", typeof(SceneClient));
        cleanup.Add(b);
        a.Call("Start", Path.Combine(folder, "a.settings"), server.Port, 2);
        Run(() => a.Call<bool>("LoggedIn") && server.StateOf(a.Call<string>("UniqueId")) == ConnState.Searching, "a logs in and waits", only: a);
        b.Call("Start", Path.Combine(folder, "b.settings"), server.Port, 2);
        Run(() => a.Call<bool>("InGame") && b.Call<bool>("InGame"), "both enter the game scene");
    }

    /// <summary>Plays the match to both completed results, and checks every round on both sides.</summary>
    private void PlayMatch(string nameA, string nameB, int roundsBefore, bool aFirst)
    {
        Run(() => a.Call<bool>("ResultComplete") && b.Call<bool>("ResultComplete"), "both results", seconds: 180);
        string[] ra = a.Call<string[]>("Rounds")[roundsBefore..], rb = b.Call<string[]>("Rounds")[roundsBefore..];
        Assert.Equal(10, ra.Length);
        Assert.Equal(10, rb.Length);
        for (int r = 0; r < 10; r++)
        {
            bool aShoots = (r % 2 == 0) == aFirst;
            string n = (r / 2 + 1).ToString();
            int own = r >= 8 ? 2 : 0;
            Assert.StartsWith("round " + r + (aShoots ? " mine" : " theirs") + " banner " + n + " " + (aShoots ? own : 1) + " names " + nameA + "|" + nameB + " board ", ra[r]);
            Assert.StartsWith("round " + r + (aShoots ? " theirs" : " mine") + " banner " + n + " " + (aShoots ? 1 : own) + " names " + nameB + "|" + nameA + " board ", rb[r]);
            string boardA = ra[r][(ra[r].IndexOf(" board ") + 7)..], boardB = rb[r][(rb[r].IndexOf(" board ") + 7)..];
            if (r == 0) Assert.Equal("-", boardA);
            else Assert.NotEqual("-", boardA);
            Assert.Equal(Mirror(boardA), boardB);
        }
    }

    [Fact]
    public void Two_clients_play_a_match_a_rematch_in_place_and_then_part()
    {
        var sw = Stopwatch.StartNew();
        Enter();
        string idA = a.Call<string>("UniqueId"), idB = b.Call<string>("UniqueId");
        string nameA = server.NameOf(idA)!, nameB = server.NameOf(idB)!;
        PlayMatch(nameA, nameB, 0, aFirst: true);

        Assert.Equal(1, a.Call<int>("ResultOpenings"));
        Assert.Equal(1, b.Call<int>("ResultOpenings"));
        int resultA = a.Call<int>("Result"), resultB = b.Call<int>("Result");
        Assert.True((resultA, resultB) is (1, 2) or (2, 1) or (3, 3), "results " + resultA + " and " + resultB);
        Assert.Equal(1000 - 100 + Paid(resultA), a.Call<int>("Coins"));
        Assert.Equal(1000 - 100 + Paid(resultB), b.Call<int>("Coins"));
        // Stage 2: fee 100, prize 200; the pot pays the winner, or both on a draw.
        string Pot(int result) => result switch { 1 => "200 True False", 2 => "200 False True", _ => "200 True True" };
        Assert.Equal(Pot(resultA), a.Call<string>("Pot"));
        Assert.Equal(Pot(resultB), b.Call<string>("Pot"));

        // A asks for a rematch; B sees A's name and accepts; both start again in place.
        int roundsA = a.Call<string[]>("Rounds").Length, roundsB = b.Call<string[]>("Rounds").Length;
        a.Call("Tap", "btRematch");
        Run(() => b.Call<bool>("RematchOfferShown"), "b sees the rematch offer");
        Assert.Equal(nameA + " asks for a rematch. Will you accept it?", b.Call<string>("RematchOfferText"));
        b.Call("Tap", "offer/ok");
        Run(() => !a.Call<bool>("ResultShown") && !b.Call<bool>("ResultShown"), "both reload for the rematch");
        Assert.Equal("False False 5 0 0 0 False", a.Call<string>("Fresh"));
        Assert.Equal("False False 5 0 0 0 False", b.Call<string>("Fresh"));
        Assert.Equal(roundsA, a.Call<string[]>("Rounds").Length - 1);
        Assert.Equal(roundsB, b.Call<string[]>("Rounds").Length - 1);
        Assert.Equal(1000 - 200 + Paid(resultA), a.Call<int>("Coins"));

        // The rematch: the one who shot second opens it.
        PlayMatch(nameA, nameB, roundsA, aFirst: false);
        Assert.Equal(2, a.Call<int>("ResultOpenings"));
        Assert.Equal(2, b.Call<int>("ResultOpenings"));

        // B offers again; A refuses: B's button greys and B is told.
        b.Call("Tap", "btRematch");
        Run(() => a.Call<bool>("RematchOfferShown"), "a sees the offer");
        a.Call("Tap", "offer/no");
        Run(() => b.Call<int[]>("Toasts").Contains(Var.TOAST_ID_REMATCH_REJECT) && a.Call<bool>("RematchOfferGone"), "b hears of the refusal");
        Assert.Equal("btrematch1", b.Call<string>("RematchSprite"));
        Assert.False(b.Call<bool>("RematchTakesClicks"));
        Assert.Equal("btrematch1", a.Call<string>("RematchSprite"));

        // A leaves: B is told, and its button stays off. (A second loss in a row offers the gift packs first.)
        if (a.Call<bool>("PromoteOpen"))
        {
            a.Call("Tap", "promote/close");
            Run(() => !a.Call<bool>("PromoteOpen"), "a closes the gift-pack offer");
        }
        a.Call("Tap", "btBack");
        Run(() => b.Call<int[]>("Toasts").Contains(Var.TOAST_ID_LEAVE_AFTER_GAME), "b hears that a left");
        Assert.Equal("btrematch1", b.Call<string>("RematchSprite"));
        Assert.False(b.Call<bool>("RematchTakesClicks"));
        Assert.Equal(GameHelper.SCENE_LEVEL, a.Call<int>("NextScene"));
        Console.WriteLine("two clients, a match and a rematch through the game scene: " + sw.Elapsed.TotalSeconds.ToString("F1") + " s, "
            + a.Call<int>("Frames") + " frames a side");
    }

    [Fact]
    public void Leaving_mid_match_by_the_back_key_is_a_win_for_the_other_at_once()
    {
        Enter();
        Run(() => a.Call<int>("Round") == 3, "round 3");
        a.Call("Back");
        a.Call("Step");
        a.Call("Step");
        a.Call("Tap", "warning/ok");
        Run(() => b.Call<int>("Result") == 1, "b wins by the leave");
        Assert.Contains(Var.TOAST_ID_LEAVE_IN_GAME, b.Call<int[]>("Toasts"));
        Assert.Equal(1000 - 100 + 200, b.Call<int>("Coins"));
        Run(() => b.Call<bool>("ResultShown"), "b's result", seconds: 20);
        Assert.Equal(GameHelper.SCENE_LEVEL, a.Call<int>("NextScene"));
    }
}
