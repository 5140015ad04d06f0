using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Online;
using Game.Play;
using Game.Tests.Online;
using LoopbackServer;
using pelvoran;

namespace Game.Tests.Play;

/// <summary>The game scene in an online match, without a server: the match state is written as the dispatch writes it.</summary>
public abstract class OnlineSceneFixture : PlayFixture, IDisposable
{
    protected readonly SceneHost Host = new();

    protected OnlineSceneFixture()
    {
        OnlineClientHost.ResetOnlineState();
        GameHelper.Reset();
        Platform.Reset();
        Platform.currentActivity = Host;
    }

    /// <summary>Without a host, as on a desktop without its bridge: no toasts, no adverts, no text entry.</summary>
    protected static void NoHost() => Platform.currentActivity = null;

    protected LoopbackServer.GameServer? Server;

    /// <summary>
    /// Puts the kept network manager into the running scene, pointed at a loopback server on a free
    /// port, and runs frames until it has logged in (bounded by wall time).
    /// </summary>
    protected void Connect()
    {
        Server = new LoopbackServer.GameServer(new LoopbackServer.GameServer.Options { Record = true });
        TcpClient.SetServer("127.0.0.1", Server.Port);
        new GameObject("NetManager").AddComponent<NetManager>();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!(NetConnect.Instance().GetStatus() && !Utils.isNull(ItemManager.Instance().GetUniqueId())))
        {
            if (sw.Elapsed.TotalSeconds > 20) throw new TimeoutException("waited in vain for the log-in");
            Frames(1);
            Thread.Sleep(1);
        }
        Server.Drain();
    }

    /// <summary>The next request of <paramref name="api"/> that reached the server, its body parsed by <paramref name="parse"/>.</summary>
    protected T Sent<T>(int api, Func<byte[], T> parse) => parse(Server!.Next(api).Body);

    public new void Dispose()
    {
        base.Dispose();
        Server?.Dispose();
        TcpClient.ResetServer();
        OnlineClientHost.ResetOnlineState();
        GameHelper.Reset();
        Platform.Reset();
    }

    protected static CCGameData Record(float x = 0f, float z = 20f, float wind = 0f, int type = 0) =>
        CCGameData.CreateBuilder().SetType(type).SetPosx(x).SetPosy(1.66f).SetPosz(z).SetWindSpeed(wind).Build();

    /// <summary>Both players' profiles: the own one and the opponent "Ann" with bow <paramref name="oppoBow"/>.</summary>
    protected static void Profiles(string oppoName = "Ann", int oppoBow = 3, int oppoIcon = 4, int oppoLevel = 12)
    {
        var items = ItemManager.Instance();
        items.user = new Player(CCPlayer.CreateBuilder().SetUserId("me").SetUserName("Robin").Build()) { level = 7, icon_index = 2 };
        items.unique_id = "me";
        items.oppo_user = new Player(CCPlayer.CreateBuilder().SetUserId("ann").SetUserName(oppoName).Build())
        {
            level = oppoLevel, icon_index = oppoIcon, bow_index = oppoBow,
        };
    }

    /// <summary>Opens the game scene in a match at round <paramref name="round"/>, on stage <paramref name="contest"/>.</summary>
    protected void OpenOnline(bool myTurn, int round = 0, int contest = 2, int fee = 100, int reward = 200,
        CCGameData? record = null, Action? beforeLoad = null)
    {
        Open(mode: GameMode.VsOnline, beforeLoad: () =>
        {
            GameVar.isMyTurn = myTurn;
            GameVar.roundIndex = round;
            GameVar.contestType = contest;
            GameVar.EntryFee = fee;
            GameVar.RewardCoin = reward;
            GameVar.gameResult = -1;
            GameVar.vsOnlineData = record ?? Record();
            GameVar.airSpeed = GameVar.vsOnlineData.WindSpeed;
            for (int s = 0; s < 2; s++)
                for (int j = 0; j < 20; j++) GameVar.scoreArray[s, j] = -1;
            beforeLoad?.Invoke();
        });
        Frames(2);
        Assert.Equal(0, Rt.ExceptionCount);
    }

    protected GameObject ResultPart(string path) => Gc.panelVSOnlineGameOver!.transform.Find(path)!.gameObject;

    protected static bool Shown(GameObject? go) => go != null && go.activeInHierarchy;

    /// <summary>A real tap at the widget's own place on the screen.</summary>
    protected override void Tap(GameObject go)
    {
        var p = Game.Tests.Frontend.RoadWalker.TapPoint(go);
        Rt.Headless.PointerDown(p.x, p.y);
        Frames(1);
        Rt.Headless.PointerUp();
        Frames(1);
    }

    /// <summary>Ends the match with <paramref name="result"/> as the result message does while nothing flies.</summary>
    protected void EndMatch(int result, int coinAdd = 0, int exprAdd = 0)
    {
        ItemManager.Instance().SetReward(coinAdd, exprAdd);
        GameVar.gameResult = result;
        Gc.CheckGameEnd();
    }

    /// <summary>A host that answers as a connected phone would and notes what the game asks of it.</summary>
    protected sealed class SceneHost : IHostActivity
    {
        public readonly List<int> Toasts = new();
        public readonly List<string> Calls = new();
        public bool AdvertReady;

        public void Call(string methodName, params object[] args)
        {
            Calls.Add(methodName);
            if (methodName == "ShowToast" && args.Length == 1 && args[0] is int id) Toasts.Add(id);
            if (methodName == "ShowOriginalDialog" && args.Length == 1 && args[0] is int d) Calls.Add("dialog " + d);
        }

        public T Call<T>(string methodName, params object[] args)
        {
            object? answer = methodName switch
            {
                "isNetworkAccess" => true,
                "IsAdreelReady" => AdvertReady,
                _ => null,
            };
            return answer is T t ? t : default!;
        }
    }

    protected void RunSeconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));
}
