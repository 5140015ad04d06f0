/*
 * Stops, restarts or withholds the loopback server under the online screens and checks what the
 * player is shown and can still do. Two tests log in through OpenOnline against a running server
 * and then take it away, one during a match search and one at the selection; the third starts in
 * the menu with nothing listening. Waits go through RunUntilNet, which throws once its time is up,
 * so a client that hangs fails its test instead of blocking the run.
 */
using Engine;
using Game.Foundation;
using Game.Frontend;
using Game.Online;

namespace Game.Tests.Online.Screens;

/// <summary>The loopback server stopped and started again under the online screens: no window ever hangs.</summary>
public class NetworkFaultTests : StagePanelFixture, IDisposable
{
    [Fact]
    public void The_server_gone_while_matching_returns_to_the_selection_with_a_toast_and_back_still_works()
    {
        OpenOnline(seed: () => GameVar.SetVsOnlineSceneIndex(0));
        Play();
        WaitSent(ApiCode.API_MATCH_REQUEST, 1, "the match request");
        Frames(10);
        StopServer();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        RunUntilNet(() => !Panel.isMatching(), "the selection after the server went", 5);
        // The wait above gives up only after 5 s, but the limit tested is 2.5 s: a return after 3
        // s would end the wait and still fail here.
        Assert.True(sw.Elapsed.TotalSeconds < 2.5, "took " + sw.Elapsed.TotalSeconds + " s");
        Assert.Equal(1, ToastCount(Var.TOAST_ID_LOST_CONNECTION));
        Assert.Equal(0, ToastCount(Var.TOAST_ID_MATCH_FAILED));
        Assert.True(Panel.stageSelect!.activeSelf);
        Assert.True(Ls.buttonBack!.isEnabled);
        // Half a second's worth of further frames shows that the same loss isn't announced twice.
        Frames(30);
        Assert.Equal(1, ToastCount(Var.TOAST_ID_LOST_CONNECTION));

        // Escape leaves for the menu.
        Back();
        Assert.Equal(GameHelper.SCENE_MENU, SceneLoader.CurrentBuildIndex);
    }

    [Fact]
    public void After_an_outage_the_client_logs_in_again_by_itself_and_a_new_search_is_matched()
    {
        OpenOnline(seed: () => GameVar.SetVsOnlineSceneIndex(0));
        string name = ItemManager.Instance().GetName(0);
        // Kept so that the login after the outage can be told from the first: the number must have
        // changed by then.
        long generation = NetConnect.Instance().Generation;
        StopServer();
        RunUntilNet(() => !NetConnect.Instance().GetStatus(), "the client to see the server gone", 5);
        var down = System.Diagnostics.Stopwatch.StartNew();
        // Frames alone would pass too quickly; the sleep gives the network threads real time to
        // meet the outage.
        while (down.Elapsed.TotalSeconds < 3) { Frames(1); Thread.Sleep(5); }

        // Play during the outage says so and searches nothing.
        Play();
        Assert.False(Panel.isMatching());
        Assert.Equal(1, ToastCount(Var.TOAST_ID_CONNECT_FAILED));

        // The new server takes the same Port, which the client is still pointed at, so nothing has
        // to be set again.
        StartServer();
        RunUntilNet(LoggedIn, "the login after the server came back", 10);
        Assert.NotEqual(generation, NetConnect.Instance().Generation);
        Frames(1);
        Assert.Equal(name, Panel.playerName!.text);

        Play();
        WaitSent(ApiCode.API_MATCH_REQUEST, 1, "the new match request");
        // The opponent joins after our request has arrived, because the server pairs it with a
        // waiting player. Stage 1 is card 0, as stages count from one.
        Opponent(1);
        RunUntilNet(() => ToTheGame, "the match and its reveal", 15);
        Assert.Equal(0, ToastCount(Var.TOAST_ID_LOST_CONNECTION));
    }

    [Fact]
    public void Online_in_the_menu_with_the_server_down_shows_a_warning_that_closes_and_the_menu_goes_on()
    {
        // FreePort closes its listener before returning, so a connection to this port finds nobody
        // there.
        TcpClient.SetServer("127.0.0.1", FreePort());
        StartEngine(withHost: true);
        Host.Answers["isNetworkAccess"] = true;
        Host.Answers["GetSDKLevel"] = 11;
        Host.Answers["getModel"] = "";
        new GameObject("NetManager").AddComponent<NetManager>();
        var menu = OpenMenu();
        Tap(menu.buttonVS!);
        Assert.True(menu.dialogWarning!.activeSelf);
        Frames(30);
        Tap(menu.dialogWarning.transform.Find("panel/BtOK")!.gameObject);
        RunUntil(() => !menu.dialogWarning.activeSelf, 120);
        Frames(30);
        Assert.False(menu.dialogWarning.activeSelf);
        Assert.Equal(GameHelper.SCENE_MENU, SceneLoader.CurrentBuildIndex);
        Tap(menu.buttonPlay!);
        Frames(1);
        Assert.Equal(GameHelper.SCENE_LEVEL, SceneLoader.CurrentBuildIndex);
        Assert.Equal(0, Rt.ExceptionCount);
    }
}
