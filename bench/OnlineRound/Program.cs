using System.Globalization;
using Engine;
using Engine.RaylibBackend;
using Engine.UI;
using Game.Assets;
using Game.Foundation;
using Game.Online;
using Game.Play;
using LoopbackServer;

// One windowed client in an online match against the scripted opponent of the test fixtures, on the
// loopback server; it saves pictures of the match:
//   dotnet run -c Release --project bench/OnlineRound -- --opponent DIR --shots DIR [--frames N] [--size WxH]
// DIR of --opponent is the test build's output (tests/Game.Tests/bin/Debug/net10.0), whose
// ScriptedClient plays the other side in a load context of its own. Pictures: banner.png (the banner
// of round 1), opponent-turn.png (the opponent's archer drawing in round 1, the header with both
// players and the board open), result.png (the result after its second stage: both cards, the pot,
// the rematch button). After the opponent's turn the remaining rounds are ended by the server's
// time-out at once, so the run reaches the result quickly.
int frames = 9000, width = 540, height = 900;
string? shots = null, opponentDir = null;

for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--shots": shots = args[++i]; break;
        case "--opponent": opponentDir = Path.GetFullPath(args[++i]); break;
        case "--size":
            var wh = args[++i].Split('x');
            width = int.Parse(wh[0], CultureInfo.InvariantCulture);
            height = int.Parse(wh[1], CultureInfo.InvariantCulture);
            break;
        default: Console.Error.WriteLine("usage: OnlineRound --opponent DIR --shots DIR [--frames N] [--size WxH]"); return 2;
    }
}
if (shots == null || opponentDir == null) { Console.Error.WriteLine("usage: OnlineRound --opponent DIR --shots DIR [--frames N] [--size WxH]"); return 2; }
Directory.CreateDirectory(shots);

Log.MinimumLevel = Log.Level.Warning;
using var server = new GameServer(new GameServer.Options { Seed = 11, TurnSeconds = 40, FirstTurnExtra = 0, IdleSeconds = 600 });
PlayerPrefs.Open(Path.Combine(shots, "window.settings"));
GameVar.init();
GameVar.SaveCoins(1000 - GameVar.GetUserCoins());
// Bow 1 reaches the online stage's target, as the stage panel would ask before a match.
GameVar.ShoppingBuy(0, 1, 0);
GameVar.SetShopEquip(0, 1);
GameVar.SetTutorialShowed();
TcpClient.SetServer("127.0.0.1", server.Port);
Desktop.DesktopHostSetup.Install(false, false, false);
GameAssets.RegisterAll();
OnlineAutoMatch.Request(2);

var opponent = new Opponent(opponentDir, Path.Combine(shots, "opponent.settings"), server.Port);
var backend = new HeldPointer(new RaylibBackend(width, height));
using var rt = Runtime.Start(backend, firstScene: 0);
var player = new Player(server, backend, shots);
rt.AddSystem(player);
opponent.Start(() => player.Searching);
rt.Run(frames);
opponent.Stop();

foreach (var line in player.Trail) Console.WriteLine(line);
if (!player.Done)
{
    Console.Error.WriteLine("online round: not every picture was taken");
    return 1;
}
if (rt.ExceptionCount > 0)
{
    Console.Error.WriteLine(rt.ExceptionCount + " error(s) during the run");
    return 1;
}
return 0;

/// <summary>The window's pointer as the script holds it (pixels, origin bottom-left); the real mouse takes no part.</summary>
internal sealed class HeldPointer(IBackend inner) : IBackend, IBackendWrapper
{
    public IBackend Wrapped => inner;
    public Vector2 Pointer;
    public bool Down;
    public int Width => inner.Width;
    public int Height => inner.Height;
    public double Clock => inner.Clock;
    public bool CloseRequested => inner.CloseRequested;
    public void Open(Runtime runtime) => inner.Open(runtime);
    public void BeginFrame() => inner.BeginFrame();
    public void BeginRender() => inner.BeginRender();
    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);
    public void Close() => inner.Close();
    public void EndFrame(int targetFrameRate) => inner.EndFrame(targetFrameRate);

    public void SampleInput(InputState into)
    {
        inner.SampleInput(into);
        into.Pointer = Pointer;
        into.Buttons[0] = Down;
        into.Buttons[1] = into.Buttons[2] = false;
        into.ButtonChanges.Clear();
    }
}

/// <summary>Plays the window's side: draws, holds and releases on its own turns, opens the board on the opponent's, and takes the pictures.</summary>
internal sealed class Player(GameServer server, HeldPointer input, string shots) : EngineSystem
{
    public readonly List<string> Trail = new();
    private bool banner, opponentTurn, result, boardTapped;
    private double stateSince, bannerSince = -1, boardSince = -1, resultSince = -1, lastForce;
    private GameState lastState = GameState.None;
    private int lastRound = -1;
    private int tapFrames;
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();

    public bool Done => banner && opponentTurn && result;

    /// <summary>True once the window's client waits for an opponent at the server.</summary>
    public volatile bool Searching;

    private void Save(string name)
    {
        bool ok = Runtime!.Backend.SaveScreenshot(Path.Combine(shots, name));
        Trail.Add((ok ? "saved " : "failed ") + name + " at " + clock.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture) + " s");
    }

    public override void OnEndOfFrame()
    {
        double now = clock.Elapsed.TotalSeconds;
        string? id = ItemManager.Instance().GetUniqueId();
        if (!Searching && !Utils.isNull(id) && server.StateOf(id!) == ConnState.Searching) Searching = true;

        if (tapFrames > 0 && --tapFrames == 0) input.Down = false;
        var gc = GameController.Instance();
        if (gc == null || GameVar.gameMode != GameMode.VsOnline) return;
        if (gc.arrowState != lastState) { lastState = gc.arrowState; stateSince = now; }
        if (GameVar.roundIndex != lastRound)
        {
            lastRound = GameVar.roundIndex;
            boardTapped = false;
            bannerSince = -1;
            Trail.Add("round " + lastRound + (GameVar.isMyTurn ? " (ours)" : " (theirs)") + " at " + now.ToString("F1", CultureInfo.InvariantCulture) + " s");
        }

        var bannerObj = gc.panelVSTurnOnline;
        if (bannerObj != null && bannerObj.activeInHierarchy && bannerSince < 0) bannerSince = now;
        if (!banner && GameVar.roundIndex >= 1 && bannerSince >= 0 && now - bannerSince > 0.45 && bannerObj!.activeInHierarchy)
        {
            Save("banner.png");
            banner = true;
        }

        if (gc.panelVSOnlineGameOver != null && gc.panelVSOnlineGameOver.activeInHierarchy)
        {
            input.Down = false;
            if (resultSince < 0) resultSince = now;
            if (!result && now - resultSince > 3.6)
            {
                Save("result.png");
                result = true;
                Application.Quit();
            }
            return;
        }

        bool bannerUp = bannerObj != null && bannerObj.activeInHierarchy;
        if (opponentTurn)
        {
            // The rest of the match runs out at once: each round ends by the server's time-out.
            input.Down = false;
            if (now - lastForce > 1.0 && !Utils.isNull(id))
            {
                lastForce = now;
                server.ForceTurnTimeout(id!);
            }
            return;
        }
        if (GameVar.isMyTurn)
        {
            // Our turn: press once the banner has gone, hold a second in the draw, release.
            switch (gc.arrowState)
            {
                case GameState.Idle when !bannerUp && gc.touchable && now - stateSince > 0.3:
                    input.Pointer = new Vector2(Screen.width * 0.5f, Screen.height * 0.45f);
                    input.Down = true;
                    break;
                case GameState.Touching when now - stateSince > 1.0:
                    input.Down = false;
                    break;
            }
            return;
        }

        input.Down = tapFrames > 0 && input.Down;
        if (GameVar.roundIndex < 1 || bannerUp) return;
        var button = gc.buttonScoreBoard;
        if (!boardTapped && button != null && button.activeInHierarchy && gc.panelScoreBoard is { activeInHierarchy: false })
        {
            var at = UISystem.ScreenPointOf(button);
            if (at != null)
            {
                input.Pointer = at.Value;
                input.Down = true;
                tapFrames = 2;
                boardTapped = true;
                boardSince = now;
                Trail.Add("board tapped at " + at.Value + " in round " + GameVar.roundIndex);
            }
        }
        var board = gc.panelScoreBoard;
        if (boardTapped && now - boardSince > 0.6 && now - boardSince < 0.62)
            Trail.Add("board " + (board != null && board.activeInHierarchy) + ", state " + gc.arrowState);
        if (boardTapped && board != null && board.activeInHierarchy && now - boardSince > 0.6
            && gc.arrowState is GameState.StartTouching or GameState.Touching)
        {
            Save("opponent-turn.png");
            opponentTurn = true;
        }
    }
}
