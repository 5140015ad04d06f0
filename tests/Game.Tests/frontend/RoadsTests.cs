/*
 * Runs two scripted walks over the game's screens, each a lazy sequence of waits that a RoadWalker
 * advances at the end of a frame. Both share the same first leg to the stage cards and then
 * differ: one goes on into the first stage in a runtime the test drives, the other goes back out
 * while the desktop program drives the frames. The server address has to be set before the engine
 * starts. Network threads are collected along the way and joined once the run is over, so one that
 * outlives its run fails the test.
 */
using Engine;
using Engine.UI;
using Game.Assets;
using Game.Foundation;
using Game.Frontend;
using Game.Online;
using Game.Play;
using LoopbackServer;

namespace Game.Tests.Frontend;

/// <summary>
/// The roads through the frontend walked by taps at the widgets' own screen positions, from a fresh
/// start at the loading hub, with the network manager connecting to a loopback game server on
/// 127.0.0.1; and the way out through the exit dialog, with the desktop program itself.
/// </summary>
public class RoadsTests : FrontendFixture, IDisposable
{
    private GameServer? _server;
    private readonly List<Thread> _threads = new();

    private int StartServer()
    {
        // Port 0 lets the server take a free port, so the number to connect to is known only
        // afterwards, from its Port property.
        _server = new GameServer(new GameServer.Options { Port = 0 });
        TcpClient.SetServer("127.0.0.1", _server.Port);
        return _server.Port;
    }

    /// <summary>Notes the network threads running now, to check at the end that they ended.</summary>
    private void Track()
    {
        // A thread exists only once its part of the connection has started, so this is called at
        // several moments of a run; the Contains check keeps a thread seen twice from being listed
        // twice.
        foreach (var t in new[] { NetManager.Instance()?.connectThread, NetConnect.Instance().SendingThread, TcpClient.getInstance().ReceivingThread })
            if (t != null && !_threads.Contains(t)) _threads.Add(t);
    }

    private void AssertThreadsEnded()
    {
        // Each join has its own ten seconds, and it means something only after the runtime has
        // ended, since until then the threads may rightly be running.
        foreach (var t in _threads) Assert.True(t.Join(TimeSpan.FromSeconds(10)), "thread " + t.Name + " still runs after the run ended");
    }

    private static int Scene => SceneLoader.CurrentBuildIndex;
    private static MenuScene? Menu => MenuScene.Instance;
    private static LevelScene? Level => LevelScene.Instance();

    /// <summary>
    /// Inactive cards are filtered out, and a missing list gives an empty array, so the conditions
    /// below can be polled before the level scene exists.
    /// </summary>
    private static ItemClicker[] CardsIn(Component? list) =>
        list == null ? [] : list.GetComponentsInChildren<ItemClicker>().Where(c => c.gameObject.activeInHierarchy).ToArray();

    /// <summary>
    /// Single throws unless exactly one active card has the id, so call this only after the
    /// matching wait has passed. Scene ids start at 1 here: tapping card 1 gives levelBig 0, while
    /// stage card 0 gives levelSmall 0.
    /// </summary>
    private static GameObject SceneCard(int scene) => CardsIn(Level?.levelBig).Single(c => c.id == scene).gameObject;
    private static GameObject StageCard(int stage) => CardsIn(Level?.levelSmall).Single(c => c.id == stage).gameObject;

    private static bool MenuShown() => Scene == GameHelper.SCENE_MENU && Menu != null && Menu.buttonPlay!.activeInHierarchy;
    /// <summary>
    /// The card count is part of the condition, so a list that is active but only partly filled
    /// does not end the wait.
    /// </summary>
    private static bool SceneCardsShown() => Scene == GameHelper.SCENE_LEVEL && Level?.levelBig is { } b && b.gameObject.activeInHierarchy && CardsIn(b).Length == 5;
    private static bool StageCardsShown() => Scene == GameHelper.SCENE_LEVEL && Level?.levelSmall is { } s && s.gameObject.activeInHierarchy && CardsIn(s).Length == 30;

    /// <summary>From a fresh start to the stage cards of the first scene.</summary>
    private static IEnumerable<RoadWalker.Wait?> ToTheStageCards(RoadWalker w)
    {
        // The code after a yield runs only when its wait is done, which is why the buttons and
        // cards can be looked up without null checks.
        yield return RoadWalker.Until(MenuShown, "the menu");
        yield return w.Tap(Menu!.buttonPlay!);
        yield return RoadWalker.Until(SceneCardsShown, "the scene cards");
        yield return w.Tap(SceneCard(1));
        yield return RoadWalker.Until(StageCardsShown, "the stage cards of the first scene");
    }

    /// <summary>Records the scenes as they are loaded.</summary>
    private sealed class SceneTrail : EngineSystem
    {
        public readonly List<int> Loaded = new();
        public override void OnSceneLoaded(int buildIndex) => Loaded.Add(buildIndex);
    }

    [Fact]
    public void From_the_hub_through_the_menu_and_the_cards_to_the_first_stage_in_its_scenery()
    {
        StartServer();
        StartEngine();
        var trail = new SceneTrail();
        // Added before the first load, so that the loading scene heads the recorded list.
        Rt.AddSystem(trail);
        Rt.LoadSceneNow(GameHelper.SCENE_LOADING);
        Track();

        var walk = new RoadWalker(w => ToTheStageCards(w).Concat(ToTheGame(w)));
        walk.RunIn(Rt);

        // The loading scene appears twice: at the start, and again between the level selection and
        // the game.
        Assert.Equal(new[] { GameHelper.SCENE_LOADING, GameHelper.SCENE_MENU, GameHelper.SCENE_LEVEL, GameHelper.SCENE_LOADING, GameHelper.SCENE_GAME }, trail.Loaded);
        Assert.Equal((0, 0, GameMode.Single), (GameVar.levelBig, GameVar.levelSmall, GameVar.gameMode));
        Assert.Same(LevelLoader.getLevel(0, 0), GameVar.dataLevel);
        var scenery = SceneManager.Instance!;
        Assert.Equal(0, scenery.GetSceneIndex());
        Assert.True(scenery.sceneCurrent is { activeInHierarchy: true }, "the first scenery stands in the game scene");
        Assert.NotNull(scenery.sceneCurrent!.GetComponent<SceneNotDispose>());
        Assert.Equal(0, Rt.ExceptionCount);
        // Collected before the runtime is disposed, while the instances still hold their threads.
        Track();
        Rt.Dispose();
        AssertThreadsEnded();

        IEnumerable<RoadWalker.Wait?> ToTheGame(RoadWalker w)
        {
            yield return w.Tap(StageCard(0));
            yield return RoadWalker.Until(() => Scene == GameHelper.SCENE_GAME && GameController.Instance() is { } gc && gc.arrowState != GameState.None, "the game scene on stage 1");
        }
    }

    // ---- the way out: the desktop program itself, headless, ended by the exit dialog's "yes" ----

    private static Func<Runtime, EngineSystem?>? _walkInProgram;

    /// <summary>
    /// The program builds its own runtime, so the walker gets in through this factory, registered
    /// once per process. It yields null while no walk is set, which leaves the runtimes of other
    /// tests without one.
    /// </summary>
    static RoadsTests() => Runtime.RegisterSystemFactory(rt => _walkInProgram?.Invoke(rt));

    [Fact]
    public void Back_from_the_stage_cards_to_the_exit_dialog_and_yes_ends_the_program_with_status_0()
    {
        int port = StartServer();
        GameHelper.Reset();
        GameHelper.today = () => new DateTime(2026, 12, 26, 12, 0, 0);
        Platform.Reset();
        GameAssets.RegisterAll(); // another test may have put a scene of its own under a build index
        RoadWalker? walk = null;
        _walkInProgram = _ => walk = new RoadWalker(w => ToTheStageCards(w).Concat(BackAndOut(w)));
        var level = Log.MinimumLevel;
        int status;
        try
        {
            // Blocks until the program ends; the walk runs inside its frames. The frame limit
            // stops a run whose walk failed and so never reached the exit.
            status = Desktop.Program.Main(new[] { "--headless", "--frames", "20000", "--settings", SettingsFile, "--server", "127.0.0.1:" + port });
        }
        finally
        {
            _walkInProgram = null;
            Log.MinimumLevel = level;
            TcpClient.ResetServer();
            Platform.Reset();
        }

        Assert.NotNull(walk);
        // RunIn is not used here, so a failed step shows up only in this property. Finished is not
        // checked, because the program may quit before the script's last wait is over.
        Assert.True(walk!.Failure == null, walk.Failure);
        Assert.Equal(0, status);
        Assert.Contains("tap buttonYes", walk.Trail);
        Assert.True(Time.frameCount < 20000, "the program ran to its frame limit instead of quitting");
        AssertThreadsEnded();
        // The stored settings were written on the way out.
        Assert.True(File.Exists(SettingsFile));

        IEnumerable<RoadWalker.Wait?> BackAndOut(RoadWalker w)
        {
            Track();
            yield return w.Back();
            yield return RoadWalker.Until(SceneCardsShown, "the scene cards again");
            yield return w.Back();
            yield return RoadWalker.Until(MenuShown, "the menu again");
            yield return w.Back();
            yield return RoadWalker.Until(() => GameObject.Find("buttonYes") is { activeInHierarchy: true }, "the exit dialog");
            yield return RoadWalker.Seconds(0.5); // the dialog's opening tween
            Track();
            yield return w.Tap(GameObject.Find("buttonYes")!);
        }
    }

    /// <summary>
    /// Naming IDisposable again on the class makes a call through the interface land here rather
    /// than in the base, so the base must be called by hand.
    /// </summary>
    public new void Dispose()
    {
        _server?.Dispose();
        base.Dispose();
    }
}
