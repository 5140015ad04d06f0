using Engine;
using Game.Foundation;
using Game.Online;
using Game.Play;
using LoopbackServer;

namespace MenuBench;

/// <summary>
/// The online screens in the window, fed by the loopback server on a free port, with the test
/// fixtures' scripted client as the opponent: the online stage selection, the own profile, the
/// achievements (one group collected to its last tier by taps, one tier ready to collect, from the
/// play counts in the settings file), the matching panel rolling, and the game scene of the match
/// with its header and the score board open during the opponent's turn.
/// </summary>
internal sealed class OnlineWalk(string folder, string opponentDir)
{
    private GameServer? _server;
    private Opponent? _opponent;
    private volatile bool _rolled;

    public int Run(DrivenBackend backend)
    {
        // The settings file as a player's after some online games: 50 in the first scene (every
        // tier of its group complete) and one in the second (its first tier complete).
        GameVar.init();
        for (int i = 0; i < 50; i++) GameVar.SetScenePlayCount(0);
        GameVar.SetScenePlayCount(1);
        GameVar.SetTutorialShowed();
        PlayerPrefs.Save();

        _server = new GameServer(new GameServer.Options { Seed = 11, TurnSeconds = 40, FirstTurnExtra = 0, IdleSeconds = 600 });
        TcpClient.SetServer("127.0.0.1", _server.Port);
        Driver? driver = null;
        try
        {
            using var rt = Runtime.Start(backend, firstScene: 0);
            driver = new Driver(backend, Script);
            rt.AddSystem(driver);
            rt.Run();
            if (driver.Failure != null) { Console.Error.WriteLine("online walk: " + driver.Failure); return 1; }
            if (rt.ExceptionCount > 0) { Console.Error.WriteLine("online walk: " + rt.ExceptionCount + " error(s) during the run"); return 1; }
            Console.WriteLine("online walk: " + driver.Saved.Count + " pictures in " + folder);
            return 0;
        }
        finally
        {
            _opponent?.Stop();
            _server.Dispose();
        }
    }

    private void Shot(Driver d, string name) => d.Shot(folder, name);

    private static int Scene => SceneLoader.CurrentBuildIndex;

    private static bool Shown(string name) => GameObject.Find(name) is { activeInHierarchy: true };

    private static string OwnId => ItemManager.Instance().GetUniqueId() ?? "";

    private IEnumerable<Wait?> Script(Driver d)
    {
        yield return Driver.Until(() => Scene == 1 && Shown("buttonPlay"), "the menu");
        yield return Driver.Until(() => NetConnect.Instance().GetStatus() && !Utils.isNull(ItemManager.Instance().unique_id), "the login", 60);
        // The opponent logs in now, so the selection counts two players online.
        _opponent = new Opponent(opponentDir, Path.Combine(folder, "opponent.settings"), _server!.Port);
        _opponent.Start(() => _rolled, 1);
        yield return Driver.Until(() => _server.OnlineCount >= 2, "the opponent's login", 30);
        yield return Driver.For(1.0);

        yield return d.Tap("buttonVS");
        yield return Driver.Until(() => Scene == 2 && Shown("panelVSOnlineSelect"), "the online stage selection");
        yield return Driver.For(1.2);
        Shot(d, "online-select");

        // The achievements: the first group's three tiers collected one tap at a time.
        yield return d.Tap("buttonHead");
        yield return Driver.Until(() => Shown("dialogProfile"), "the profile");
        yield return Driver.For(0.6);
        yield return d.Tap(Driver.Find("dialogProfile").transform.Find("body/buttonAchievement")!.gameObject);
        yield return Driver.Until(() => Shown("dialogAchivements") && !Shown("dialogProfile"), "the achievements");
        yield return Driver.For(0.8);
        var items = ItemManager.Instance();
        foreach (int id in new[] { 101, 102, 103 })
        {
            var grid = DialogAchievements.Instance()!.grid!.transform;
            yield return d.Tap(grid.GetChild(0).Find("Sprite")!.gameObject);
            yield return Driver.Until(() => items.IsTaskAwardCollected(id), "the collect of " + id, 15);
            yield return Driver.For(0.5);
        }
        yield return Driver.For(0.6);
        Shot(d, "online-achievements");
        yield return d.Back();
        yield return Driver.Until(() => !Shown("dialogAchivements"), "the achievements to close");
        yield return Driver.For(0.5);

        // The profile again, now with the collected group's icons.
        yield return d.Tap("buttonHead");
        yield return Driver.Until(() => Shown("dialogProfile"), "the profile");
        yield return Driver.For(0.8);
        Shot(d, "online-profile");
        yield return d.Back();
        yield return Driver.Until(() => !Shown("dialogProfile"), "the profile to close");
        yield return Driver.For(0.5);

        // Play on the free first stage: the reel rolls and the clock runs until the opponent asks.
        yield return d.Tap("buttonPlay");
        yield return Driver.Until(() => Shown("stageMatching"), "the matching panel");
        yield return Driver.Until(() => _server.StateOf(OwnId) == ConnState.Searching, "the search at the server", 10);
        yield return Driver.For(2.5);
        Shot(d, "online-matching");
        _rolled = true;

        // The match: when our turn comes first the server's time-out hands it over, and during the
        // opponent's turn the board opens over the match header.
        yield return Driver.Until(() => Scene == GameHelper.SCENE_GAME && GameController.Instance() != null && GameVar.roundIndex >= 1, "the match", 60);
        double forced = -10;
        yield return Driver.Until(() =>
        {
            var gc = GameController.Instance()!;
            if (GameVar.isMyTurn && gc.arrowState == GameState.Idle && gc.touchable && Time.realtimeSinceStartupAsDouble - forced > 2)
            {
                forced = Time.realtimeSinceStartupAsDouble;
                _server.ForceTurnTimeout(OwnId);
            }
            return !GameVar.isMyTurn && gc.panelVSTurnOnline is not { activeInHierarchy: true }
                && gc.buttonScoreBoard is { activeInHierarchy: true };
        }, "the opponent's turn", 60);
        yield return Driver.For(0.3);
        yield return d.Tap(GameController.Instance()!.buttonScoreBoard!);
        yield return Driver.Until(() => GameController.Instance()!.panelScoreBoard is { activeInHierarchy: true }, "the score board", 10);
        yield return Driver.For(0.8);
        Shot(d, "online-game");
    }
}
