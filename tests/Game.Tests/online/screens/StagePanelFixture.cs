using System.Diagnostics;
using System.Net;
using Engine;
using Game.Foundation;
using Game.Frontend;
using Game.Online;
using Game.Tests.Frontend;
using LoopbackServer;
using pelvoran;
using TcpListener = System.Net.Sockets.TcpListener;

namespace Game.Tests.Online.Screens;

/// <summary>
/// The level selection opened on the online panel, with the network manager logged in at the
/// loopback game server on 127.0.0.1 (a free port), as the menu's online button leaves it. The hub
/// and the menu are empty stand-ins, so a test sees which scene was asked for without loading it.
/// Second players are written straight on the wire.
/// </summary>
public abstract class StagePanelFixture : LevelFixture
{
    protected GameServer? Server;
    protected int Port;
    private readonly List<RawPeer> _peers = new();

    protected VsOnlineStageManager Panel => Ls.panelVSOnlineSelect!;
    protected MatchingScene Matching => Panel.matchingScene!;
    protected Wheel Reel => Matching.oppoWheel!;

    protected static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    protected static bool LoggedIn() => NetConnect.Instance().GetStatus() && !Utils.isNull(ItemManager.Instance().GetUniqueId());

    /// <summary>
    /// Opens panel 7 with <paramref name="coins"/> and bow <paramref name="bow"/> equipped; with
    /// <paramref name="serverUp"/> the server runs and the login answer has come before the scene opens.
    /// </summary>
    protected void OpenOnline(int coins = 1000, int bow = 6, bool serverUp = true, Action? seed = null)
    {
        Port = FreePort();
        if (serverUp) StartServer();
        TcpClient.SetServer("127.0.0.1", Port);
        Open(GameHelper.PANEL_VS_ONLINE, seed: () =>
        {
            SceneLoader.Register(GameHelper.SCENE_LOADING, () => new GameObject("hub stand-in"), "hub");
            SceneLoader.Register(GameHelper.SCENE_MENU, () => new GameObject("menu stand-in"), "menu");
            new GameObject("NetManager").AddComponent<NetManager>();
            if (serverUp) RunUntilNet(LoggedIn, "the login answer");
            seed?.Invoke();
        });
        GameVar.SaveCoins(coins - GameVar.GetUserCoins());
        GameVar.defaultBow = bow;
    }

    protected void StartServer() => Server = new GameServer(new GameServer.Options { Port = Port, Record = true });

    protected void StopServer()
    {
        Server?.Dispose();
        Server = null;
    }

    /// <summary>Runs frames, letting the network threads work between them, until <paramref name="done"/> holds.</summary>
    protected void RunUntilNet(Func<bool> done, string what, double seconds = 10)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException("waited " + seconds + " s in vain for " + what);
            Rt.RunFrames(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>The requests of api <paramref name="api"/> the server has had from this client.</summary>
    protected List<GameServer.Frame> Sent(int api)
    {
        string? me = ItemManager.Instance().GetUniqueId();
        return Server!.Received.Where(f => f.Api == api && f.UserId == me).ToList();
    }

    protected void WaitSent(int api, int count, string what) => RunUntilNet(() => Server != null && Sent(api).Count >= count, what);

    /// <summary>A second player asks for stage <paramref name="contestType"/>: the server pairs it with a waiting one.</summary>
    private protected RawPeer Opponent(int contestType)
    {
        var p = new RawPeer(Port);
        _peers.Add(p);
        p.Match(contestType);
        return p;
    }

    protected IEnumerable<int> Toasts => Host.ArgsOf("ShowToast").Cast<int>();

    protected int ToastCount(int id) => Toasts.Count(t => t == id);

    /// <summary>Maps of our own making in place of the server's (card k is map k + 1).</summary>
    protected static void Maps(params (int fee, int reward, int distance)[] maps)
    {
        var list = maps.Select((m, k) => CCMap.CreateBuilder().SetMapId(k + 1).SetEntryFee(m.fee).SetReward(m.reward)
            .SetDistance(m.distance).SetOnlinePlayerCount(10 + k).Build()).ToList();
        ItemManager.Instance().SetMapList(list);
    }

    /// <summary>Taps the play button at its own place on screen.</summary>
    protected void Play() => Tap(Panel.buttonPlay!);

    protected bool ToTheGame => GameHelper.NEXTSCENE == GameHelper.SCENE_GAME && SceneLoader.CurrentBuildIndex == GameHelper.SCENE_LOADING;

    public new void Dispose()
    {
        Rt?.Dispose();
        foreach (var p in _peers) p.Dispose();
        Server?.Dispose();
        NetManager.Dispose();
        NetConnect.Dispose();
        NetManager.pause = NetManager.DefaultPause;
        TcpClient.ResetServer();
        ItemManager.Reset();
        base.Dispose();
    }
}
