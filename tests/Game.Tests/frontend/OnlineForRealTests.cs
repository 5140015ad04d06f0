using System.Collections.Concurrent;
using System.Net;
using TcpListener = System.Net.Sockets.TcpListener;
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Frontend;
using Game.Online;
using LoopbackServer;

namespace Game.Tests.Frontend;

/// <summary>
/// The menu's online button against the loopback game server on 127.0.0.1, with the network manager
/// the hub places: the connecting warning, the real login answer, the online panel, and a real match
/// reply (a second player asks for the same stage) with the panel shown and with it hidden.
/// </summary>
public class OnlineForRealTests : FrontendFixture, IDisposable
{
    private GameServer? _server;
    private RawPeer? _peer;
    private readonly List<Thread> _threads = new();
    private readonly ConcurrentQueue<string> _log = new();
    private readonly Action<Log.Level, string> _onLine;
    private readonly ManualResetEventSlim _serverUp = new();

    public OnlineForRealTests()
    {
        _onLine = (_, line) => _log.Enqueue(line);
        Log.LineWritten += _onLine;
        // While the server is down, a failed connect attempt waits for it to come up (or for the
        // quit), so the attempts are not used up by a slow machine before the server starts.
        NetManager.pause = (_, quit) =>
        {
            WaitHandle.WaitAny(new[] { _serverUp.WaitHandle, quit.WaitHandle });
            return !quit.IsCancellationRequested;
        };
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private void Track()
    {
        foreach (var t in new[] { NetManager.Instance()?.connectThread, NetConnect.Instance().SendingThread, TcpClient.getInstance().ReceivingThread })
            if (t != null && !_threads.Contains(t)) _threads.Add(t);
    }

    private static int Scene => SceneLoader.CurrentBuildIndex;
    private static MenuScene Menu => MenuScene.Instance!;
    private static LevelScene? Level => LevelScene.Instance();
    private static bool MenuShown() => Scene == GameHelper.SCENE_MENU && MenuScene.Instance is { } m && m.buttonPlay!.activeInHierarchy;
    private static bool LoggedIn() => NetConnect.Instance().GetStatus() && !Utils.isNull(ItemManager.Instance().unique_id);

    private bool MatchSeenByThePanel => _log.Contains("vs online stage: match found");

    /// <summary>A second player asks for stage 1 as this one does: the server pairs them and answers both.</summary>
    private void BothAskForAMatch()
    {
        Track();
        NetManager.Instance()!.Match(1, 0);
        _peer = new RawPeer(_server!.Port);
        _peer.Match(1);
    }

    private static RoadWalker.Wait InTheOnlineGame() => RoadWalker.UntilNetwork(
        () => Scene == GameHelper.SCENE_GAME && GameVar.gameMode == GameMode.VsOnline, "the online game scene");

    [Fact]
    public void Online_shows_the_connecting_warning_then_after_the_login_answer_the_online_panel_where_a_match_reply_reaches_the_panel()
    {
        int port = FreePort();
        TcpClient.SetServer("127.0.0.1", port);
        StartEngine();
        Rt.LoadSceneNow(GameHelper.SCENE_LOADING);
        int tapsAfterTheWarning = -1;

        var walk = new RoadWalker(Script);
        walk.RunIn(Rt);

        Assert.Equal(0, tapsAfterTheWarning);
        Assert.True(MatchSeenByThePanel, "the match reply did not go through the online panel");
        Assert.Equal(0, Rt.ExceptionCount);

        IEnumerable<RoadWalker.Wait?> Script(RoadWalker w)
        {
            yield return RoadWalker.Until(MenuShown, "the menu");
            Track();
            Assert.False(LoggedIn());
            yield return w.Tap(Menu.buttonVS!);
            yield return RoadWalker.Until(() => Menu.dialogWarning!.activeInHierarchy, "the connecting warning");
            Assert.Equal("connecting to the server, please wait...", Menu.warnText!.text);
            Assert.True(Menu.is_showing_connecting);
            Assert.Equal(Var.WARN_CONNECTING_SERVER, Menu.warnType);
            // The message is laid out across the dialog, not in a column one letter wide.
            yield return RoadWalker.Seconds(0.5);
            var box = UISystem.ScreenRect(Menu.warnText)!.Value;
            Assert.True(box.width > 200, "the connecting message is " + box.width + " px wide");
            int taps = w.Trail.Count(s => s.StartsWith("tap ", StringComparison.Ordinal));

            // The server comes up: the connect thread gets through, the login is answered, and the
            // menu closes the warning and opens the level selection on the online panel by itself.
            _server = new GameServer(new GameServer.Options { Port = port });
            _serverUp.Set();
            yield return RoadWalker.UntilNetwork(() => Scene == GameHelper.SCENE_LEVEL && Level != null, "the level selection");
            tapsAfterTheWarning = w.Trail.Count(s => s.StartsWith("tap ", StringComparison.Ordinal)) - taps;
            Assert.True(LoggedIn());
            yield return RoadWalker.Frames(2);
            Assert.Equal(new[] { GameHelper.PANEL_VS_ONLINE }, Level!.PanelStack());
            Assert.True(Level.panelVSOnlineSelect!.gameObject.activeInHierarchy);
            Assert.False(Level.levelBig!.gameObject.activeInHierarchy);

            BothAskForAMatch();
            yield return InTheOnlineGame();
            Track();
        }
    }

    [Fact]
    public void A_match_reply_on_the_scene_cards_starts_the_online_game_at_once()
    {
        _server = new GameServer(new GameServer.Options { Port = 0 });
        _serverUp.Set();
        TcpClient.SetServer("127.0.0.1", _server.Port);
        StartEngine();
        Rt.LoadSceneNow(GameHelper.SCENE_LOADING);

        var walk = new RoadWalker(Script);
        walk.RunIn(Rt);

        Assert.False(MatchSeenByThePanel, "the hidden online panel took the match reply");
        Assert.Equal(0, Rt.ExceptionCount);

        IEnumerable<RoadWalker.Wait?> Script(RoadWalker w)
        {
            yield return RoadWalker.UntilNetwork(() => MenuShown() && LoggedIn(), "the menu, logged in");
            yield return w.Tap(Menu.buttonPlay!);
            yield return RoadWalker.Until(() => Scene == GameHelper.SCENE_LEVEL && Level?.levelBig is { } b && b.gameObject.activeInHierarchy, "the scene cards");
            Assert.False(Level!.panelVSOnlineSelect!.gameObject.activeInHierarchy);
            BothAskForAMatch();
            yield return InTheOnlineGame();
            Track();
        }
    }

    public new void Dispose()
    {
        Track();
        Rt?.Dispose();
        _peer?.Dispose();
        _server?.Dispose();
        foreach (var t in _threads) Assert.True(t.Join(TimeSpan.FromSeconds(10)), "thread " + t.Name + " still runs after the test");
        NetManager.Dispose();
        NetConnect.Dispose();
        NetManager.pause = NetManager.DefaultPause;
        _serverUp.Dispose();
        TcpClient.ResetServer();
        Log.LineWritten -= _onLine;
        base.Dispose();
    }
}
