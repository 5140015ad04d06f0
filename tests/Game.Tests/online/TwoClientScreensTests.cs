using System.Diagnostics;
using Game.Foundation;
using Game.Online;
using LoopbackServer;

namespace Game.Tests.Online;

/// <summary>
/// Two whole clients start at the hub as a player starts the game, log in by themselves, and are
/// tapped through the screens: Online in the menu, the second stage card, Play; then the reveal,
/// the ten rounds by press, hold and release, the result, a refused rematch, and back to the
/// online stage panel, where A collects the first-game achievement.
/// </summary>
public class TwoClientScreensTests() : TwoClientFixture("archery-screens-match-")
{
    /// <summary>Waits until the part takes a tap, then taps it.</summary>
    private void TapWhenReady(IsolatedClient c, string part, string what)
    {
        Run(() => c.Call<bool>("Tappable", part), what + ": " + part + " takes taps", only: c);
        Console.WriteLine("tap " + part + ": " + c.Call<string>("TapScreen", part));
    }

    /// <summary>From the hub to the second card of the online stage panel, by the menu's Online button.</summary>
    private void ToSecondCard(IsolatedClient c, string settings)
    {
        c.Call("Start", Path.Combine(folder, settings), server.Port, 0);
        Run(() => c.Call<bool>("LoggedIn") && c.Call<int>("Scene") == GameHelper.SCENE_MENU, "the login at start-up and the menu", only: c);
        TapWhenReady(c, "menu/online", "the menu");
        Run(() => c.Call<bool>("OnStageSelection"), "the online stage selection", only: c);
        string name = server.NameOf(c.Call<string>("UniqueId"))!;
        Run(() => c.Call<string>("StageHeaderName") == name, "the header to show the server's name " + name, only: c);
        Assert.Equal("0 0 50", c.Call<string>("Card"));
        TapWhenReady(c, "stage/right", "the first card");
        Run(() => c.Call<bool>("OnStageSelection") && c.Call<string>("Card").StartsWith("1 "), "the second card in place", only: c);
        Assert.Equal("1 100 200", c.Call<string>("Card"));
    }

    [Fact]
    public void Two_clients_tap_from_the_menu_through_a_match_to_a_refused_rematch_and_back_to_the_stages()
    {
        var sw = Stopwatch.StartNew();
        server = new GameServer(new GameServer.Options { TurnSeconds = 40, FirstTurnExtra = 0, Seed = 11, Record = true });
        cleanup.Add(server);
        a = new IsolatedClient("a", typeof(SceneClient));
        cleanup.Add(a);
        b = new IsolatedClient("b", typeof(SceneClient));
        cleanup.Add(b);

        ToSecondCard(a, "a.settings");
        ToSecondCard(b, "b.settings");
        string idA = a.Call<string>("UniqueId"), idB = b.Call<string>("UniqueId");
        string nameA = server.NameOf(idA)!, nameB = server.NameOf(idB)!;

        // A asks first and waits in the queue; B's request pairs them.
        TapWhenReady(a, "stage/play", "a's play");
        Run(() => a.Call<bool>("Searching") && server.StateOf(idA) == ConnState.Searching, "a searching on the server", only: a);
        Assert.Equal("100 200 40", a.Call<string>("Stake"));
        TapWhenReady(b, "stage/play", "b's play");
        Run(() => a.Call<string>("Revealed") != "" && b.Call<string>("Revealed") != "", "both reveals");
        Assert.Equal(nameB, a.Call<string>("Revealed"));
        Assert.Equal(nameA, b.Call<string>("Revealed"));
        Run(() => a.Call<bool>("InGame") && b.Call<bool>("InGame"), "both enter the game scene");

        // Ten rounds by the game's own input, to both results in full.
        Run(() => a.Call<bool>("ResultComplete") && b.Call<bool>("ResultComplete"), "both results", seconds: 120);
        string[] ra = a.Call<string[]>("Rounds"), rb = b.Call<string[]>("Rounds");
        Assert.Equal(10, ra.Length);
        Assert.Equal(10, rb.Length);
        for (int r = 1; r < 10; r++)
        {
            string boardA = ra[r][(ra[r].IndexOf(" board ") + 7)..], boardB = rb[r][(rb[r].IndexOf(" board ") + 7)..];
            Assert.Equal(Mirror(boardA), boardB);
        }
        int resultA = a.Call<int>("Result"), resultB = b.Call<int>("Result");
        Assert.True((resultA, resultB) is (1, 2) or (2, 1) or (3, 3), "results " + resultA + " and " + resultB);
        Assert.Equal(1000 - 100 + Paid(resultA), a.Call<int>("Coins"));
        Assert.Equal(1000 - 100 + Paid(resultB), b.Call<int>("Coins"));
        string Pot(int result) => result switch { 1 => "200 True False", 2 => "200 False True", _ => "200 True True" };
        Assert.Equal(Pot(resultA), a.Call<string>("Pot"));
        Assert.Equal(Pot(resultB), b.Call<string>("Pot"));

        // A offers a rematch, B refuses: A's button greys and A is told.
        a.Call("Tap", "btRematch");
        Run(() => b.Call<bool>("RematchOfferShown"), "b sees the rematch offer");
        b.Call("Tap", "offer/no");
        Run(() => a.Call<int[]>("Toasts").Contains(Var.TOAST_ID_REMATCH_REJECT) && b.Call<bool>("RematchOfferGone"), "a hears of the refusal");
        Assert.Equal("btrematch1", a.Call<string>("RematchSprite"));
        Assert.False(a.Call<bool>("RematchTakesClicks"));

        // A leaves: B is told and its button is off; then B leaves too.
        a.Call("Tap", "btBack");
        Run(() => b.Call<int[]>("Toasts").Contains(Var.TOAST_ID_LEAVE_AFTER_GAME), "b hears that a left");
        Assert.Equal("btrematch1", b.Call<string>("RematchSprite"));
        // The grey button still covers its place, but a tap on it asks for nothing.
        b.Call("Tap", "btRematch");
        for (int i = 0; i < 30; i++) b.Call("Step");
        Assert.DoesNotContain(server.Received, f => f.Api == ApiCode.API_REMATCH_REQUEST && f.UserId == idB);
        Assert.Single(server.Received, f => f.Api == ApiCode.API_REMATCH_REQUEST && f.UserId == idA);
        b.Call("Tap", "btBack");
        Run(() => a.Call<bool>("OnStageSelection") && b.Call<bool>("OnStageSelection"), "both back on the online stage selection");
        Assert.Equal("1 100 200", a.Call<string>("Card"));
        Assert.Equal("1 100 200", b.Call<string>("Card"));
        Run(() => a.Call<string>("StageHeaderName") == nameA && b.Call<string>("StageHeaderName") == nameB, "both headers with the own names");
        Assert.Equal(1000 - 100 + Paid(resultA), a.Call<int>("Coins"));
        Assert.Equal(1000 - 100 + Paid(resultB), b.Call<int>("Coins"));
        // The first online game finished: A opens the achievements and collects its reward.
        const string FirstGame = "Finish 1 online game in ARCHERY FIELD";
        int coinsA = a.Call<int>("Coins");
        TapWhenReady(a, "stage/achievements", "the stage panel");
        Run(() => a.Call<string>("Achievement", FirstGame) == "collectable", "the first-game task to be collectable", only: a);
        TapWhenReady(a, "achievements/collect:" + FirstGame, "the achievements dialog");
        Run(() => a.Call<int>("Coins") == coinsA + 100, "the collect reply's 100 coins", only: a);
        // The row moves on to the task's next tier, not yet reached (the check mark is for a task's last tier).
        Run(() => a.Call<string>("Achievement", "Finish 10 online games in ARCHERY FIELD") == "open", "the next tier's row", only: a);
        Assert.Equal("", a.Call<string>("Achievement", FirstGame));
        Assert.True(a.Call<bool>("TaskCollected", 201));
        Assert.Equal(1000 - 100 + Paid(resultA) + 100, a.Call<int>("Coins"));
        Console.WriteLine("two clients from the menu through a match and back to the stages: " + sw.Elapsed.TotalSeconds.ToString("F1") + " s");
    }
}
