/*
 * Drives the menu's online button through a real socket connection and checks which warning or
 * scene follows. Open points the client at the local server, sets the host's answers and opens the
 * menu. The connection then comes up on a thread of its own, so tests that need it wait in
 * WaitConnected. As no login answer ever arrives, a test plays that part itself with unique_id and
 * dismissDialog(1). Dispose has to take down the static connection objects and their threads
 * before the next test.
 */
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Frontend;
using Game.Online;
using Game.Tests.Online;

namespace Game.Tests.Frontend;

/// <summary>The menu's online button against a frame server on 127.0.0.1 that accepts but never answers the login.</summary>
public class MenuOnlineEntryTests : FrontendFixture, IDisposable
{
    private readonly FrameServer _server = new();
    private MenuScene Menu => MenuScene.Instance!;

    /// <summary>
    /// The server address and the host's answers are set before OpenMenu, so they are in place when
    /// the menu and the network manager start to use them.
    /// </summary>
    private void Open(bool network, bool withManager)
    {
        TcpClient.SetServer("127.0.0.1", _server.Port);
        StartEngine(withHost: true);
        Host.Answers["isNetworkAccess"] = network;
        Host.Answers["GetSDKLevel"] = 11;
        Host.Answers["getModel"] = "";
        if (withManager) new GameObject("NetManager").AddComponent<NetManager>();
        OpenMenu();
    }

    /// <summary>
    /// Polls in real time, not in frames: the connection is made by another thread, and the engine
    /// does not advance while this waits. It throws once FrameServer.Patience has passed, so a dead
    /// connection cannot hang the run.
    /// </summary>
    private static void WaitConnected()
    {
        var deadline = DateTime.UtcNow + FrameServer.Patience;
        while (!NetConnect.Instance().GetStatus())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the menu's connection never came up");
            Thread.Sleep(2);
        }
    }

    private UILabel WarnText => Menu.warnText!;

    [Fact]
    public void Connected_with_an_id_goes_straight_to_the_online_panel()
    {
        Open(network: true, withManager: true);
        WaitConnected();
        ItemManager.Instance().unique_id = "player-1";
        Tap(Menu.buttonVS!);
        Frames(1);
        Assert.Equal(GameHelper.SCENE_LEVEL, SceneLoader.CurrentBuildIndex);
        Assert.Equal(GameHelper.PANEL_VS_ONLINE, GameHelper.menuButtonClickId);
    }

    [Fact]
    public void Network_only_shows_the_connecting_warning_until_the_login_answer_then_goes_online()
    {
        Open(network: true, withManager: true);
        Tap(Menu.buttonVS!);
        Assert.True(Menu.dialogWarning!.activeSelf);
        Assert.Equal("connecting to the server, please wait...", WarnText.text);
        Assert.Equal("", Menu.warnTextTips!.text);
        Assert.Equal(Var.WARN_CONNECTING_SERVER, Menu.warnType);
        Assert.True(Menu.is_showing_connecting);
        // Half a second of frames with no login answer must leave the warning up and the scene
        // unchanged.
        Frames(30);
        Assert.True(Menu.dialogWarning.activeSelf);
        Assert.Equal(GameHelper.SCENE_MENU, SceneLoader.CurrentBuildIndex);

        // The login answer: the client has its id and the network manager closes the dialog.
        WaitConnected();
        ItemManager.Instance().unique_id = "player-1";
        GameHelper.getInstance().dismissDialog(1);
        Frames(2);
        Assert.Equal(GameHelper.SCENE_LEVEL, SceneLoader.CurrentBuildIndex);
        Assert.Equal(GameHelper.PANEL_VS_ONLINE, GameHelper.menuButtonClickId);
    }

    [Fact]
    public void A_connecting_warning_closed_by_the_player_stays_closed_when_the_login_answer_comes()
    {
        Open(network: true, withManager: true);
        Tap(Menu.buttonVS!);
        Frames(20);
        Tap(Menu.dialogWarning!.transform.Find("panel/BtOK")!.gameObject);
        Frames(20);
        Assert.False(Menu.dialogWarning.activeSelf);
        // The flag stays true although the player closed the dialog, so it does not tell whether
        // the dialog is on screen. The hand-off that follows must neither reopen the warning nor
        // change the scene.
        Assert.True(Menu.is_showing_connecting);
        GameHelper.getInstance().dismissDialog(1);
        Frames(10);
        Assert.False(Menu.dialogWarning.activeSelf);
        Assert.Equal(GameHelper.SCENE_MENU, SceneLoader.CurrentBuildIndex);
    }

    [Fact]
    public void No_network_shows_its_warning_which_the_hand_off_never_closes()
    {
        Open(network: false, withManager: false);
        Tap(Menu.buttonVS!);
        Assert.True(Menu.dialogWarning!.activeSelf);
        Assert.Equal("No network access, please check it.", WarnText.text);
        Assert.Equal(Var.WARN_NO_NETWORK_ACCESS, Menu.warnType);
        Assert.False(Menu.is_showing_connecting);
        GameHelper.getInstance().dismissDialog(1);
        Frames(120);
        Assert.True(Menu.dialogWarning.activeSelf);
        Assert.Equal(GameHelper.SCENE_MENU, SceneLoader.CurrentBuildIndex);

        // Its close button closes it; so does the back key.
        Tap(Menu.dialogWarning.transform.Find("panel/BtClose")!.gameObject);
        Frames(20);
        Assert.False(Menu.dialogWarning.activeSelf);
        Tap(Menu.buttonVS!);
        Frames(20);
        Back();
        Frames(20);
        Assert.False(Menu.dialogWarning.activeSelf);
        // The back press was spent on the warning, so it must not open the exit dialog as well.
        Assert.Null(Menu.panelExit);
    }

    /// <summary>
    /// Hides the base method; because the class lists IDisposable again, a call through the
    /// interface lands here, and base.Dispose has to be called by hand. The connect thread is
    /// fetched first, while its manager still exists. Both threads are joined only after the server
    /// is gone, and a thread that was never started counts as finished. Instance() is used again
    /// after the first NetConnect.Dispose, hence the second one.
    /// </summary>
    public new void Dispose()
    {
        var connect = NetManager.Instance()?.connectThread;
        NetManager.Dispose();
        NetConnect.Dispose();
        base.Dispose();
        _server.Dispose();
        TcpClient.ResetServer();
        Assert.True(connect == null || connect.Join(FrameServer.Patience), "the connect thread still runs");
        Assert.True(NetConnect.Instance().SendingThread?.Join(FrameServer.Patience) ?? true, "the sending thread still runs");
        NetConnect.Dispose();
        GC.SuppressFinalize(this);
    }
}
