using System.Net;
using System.Net.Sockets;
using Engine;
using Game.Foundation;
using Game.Online;
using LoopbackServer;

namespace MenuBench;

/// <summary>
/// Walks the frontend by taps in the window and saves a picture of each screen: the hub, the menu,
/// the connecting warning, the exit dialog, the online panel (against a loopback server started
/// half-way), the scene list and its end, the Christmas notice, the unlock warning, the stage grid,
/// the stage grid of each scene over its scenery, and the game scene reached through the menus.
/// </summary>
internal sealed class Walk(string folder)
{
    /// <summary>A day of the Christmas festival, so the festive cards, notice and sky show.</summary>
    public static readonly DateTime Day = new(2026, 12, 20, 12, 0, 0);

    private GameServer? _server;

    public int Run(DrivenBackend backend)
    {
        GameHelper.today = () => Day;
        SeedProgress();
        // The server's port is known from the start, but nothing listens there until the walk reaches
        // the online panel: the connecting warning stays up meanwhile.
        int port = FreePort();
        Game.Online.TcpClient.SetServer("127.0.0.1", port);
        Driver? driver = null;
        try
        {
            using var rt = Runtime.Start(backend, firstScene: 0);
            driver = new Driver(backend, d => Script(d, port));
            rt.AddSystem(driver);
            rt.Run();
            if (driver.Failure != null) { Console.Error.WriteLine("walk: " + driver.Failure); return 1; }
            if (rt.ExceptionCount > 0) { Console.Error.WriteLine("walk: " + rt.ExceptionCount + " error(s) during the run"); return 1; }
            Console.WriteLine("walk: " + driver.Saved.Count + " pictures in " + folder);
            return 0;
        }
        finally
        {
            _server?.Dispose();
        }
    }

    /// <summary>
    /// Progress in the first two scenes (22 stages passed in the first, with enough stars to open the
    /// second, and 6 in the second), the third bought, the last two locked; best scores give a mix of
    /// gold cups, silver cups and none.
    /// </summary>
    private static void SeedProgress()
    {
        GameVar.init();
        LevelLoader.LoadLevels();
        int[] stars = { 3, 3, 2, 3, 1, 2 };
        for (int s = 0; s < 22; s++)
        {
            GameVar.SetLevelSmallUnlockCount(0, s);
            GameVar.SetLevelSmallStarCount(0, s, stars[s % stars.Length]);
            DataLevel level = LevelLoader.getLevel(0, s);
            int best = s % 3 == 0 ? level.scoreTargetMax : s % 3 == 1 ? Math.Max(1, level.scoreTargetMax / 2) : 0;
            if (best > 0) GameVar.SetLevelHighestScore(0, s, best);
        }
        for (int s = 0; s < 6; s++)
        {
            GameVar.SetLevelSmallUnlockCount(1, s);
            GameVar.SetLevelSmallStarCount(1, s, 3 - s % 2);
        }
        GameVar.SetLevelBigLockStatus(2);
    }

    /// <summary>Collects the bonus on <paramref name="days"/> days in a row, the clock then standing on the next day.</summary>
    private static void SeedStreak(int days)
    {
        long day0 = (DateTime.UtcNow.Ticks / TimeSpan.TicksPerSecond / GameVar.XDAY - 10) * GameVar.XDAY;
        long now = day0;
        GameVar.serverTime = () => now;
        for (int i = 0; i < days; i++)
        {
            now = day0 + i * (long)GameVar.XDAY;
            GameVar.SetBonusCountGet();
        }
        now = day0 + days * (long)GameVar.XDAY;
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private void Shot(Driver d, string name) => d.Shot(folder, name);

    private static int Scene => SceneLoader.CurrentBuildIndex;

    private static bool Shown(string name) => GameObject.Find(name) is { activeInHierarchy: true };

    private IEnumerable<Wait?> Script(Driver d, int port)
    {
        // The hub shows for about a tenth of a second.
        yield return Driver.Until(() => Time.frameCount >= 2 && Scene == 0, "the hub");
        Shot(d, "hub");

        yield return Driver.Until(() => Scene == 1 && Shown("buttonPlay"), "the menu");
        yield return Driver.For(1.2);
        Shot(d, "menu");

        // Online while the server is down: the connecting warning.
        yield return d.Tap("buttonVS");
        yield return Driver.Until(() => Shown("dialogWarning"), "the connecting warning");
        yield return Driver.For(0.6);
        Shot(d, "connecting");
        yield return d.Tap(Driver.Find("dialogWarning").transform.Find("panel/BtClose")!.gameObject);
        yield return Driver.Until(() => !Shown("dialogWarning"), "the warning to close");

        // Back on the menu: the exit dialog, and "no".
        yield return d.Back();
        yield return Driver.Until(() => Shown("buttonNo"), "the exit dialog");
        yield return Driver.For(0.6);
        Shot(d, "exit");
        yield return d.Tap("buttonNo");
        yield return Driver.Until(() => !Shown("buttonNo"), "the exit dialog to close");

        // The daily bonus on the fourth day of a streak, through the menu's bonus button.
        SeedStreak(3);
        yield return d.Tap("buttonDailyBonus");
        yield return Driver.For(0.3);
        if (Game.Frontend.MenuScene.Instance?.panelDailyBonus == null) yield return d.Tap("buttonDailyBonus");
        yield return Driver.Until(() => Game.Frontend.MenuScene.Instance?.panelDailyBonus != null, "the daily bonus");
        yield return Driver.For(0.8);
        Shot(d, "daily");
        yield return d.Tap(Game.Frontend.MenuScene.Instance!.panelDailyBonus!.buttonClose!);
        yield return Driver.Until(() => !Shown("PanelDailyBonus(Clone)") && Game.Frontend.MenuScene.Instance!.panelDailyBonus == null, "the daily bonus to close");
        yield return Driver.For(0.6);

        // The coin packs as the menu's dialog (the half-price offer opens it when coins are short).
        Game.Frontend.MenuScene.Instance!.ShowPanel(Game.Frontend.MenuScene.PANEL_PURCHASE, true);
        yield return Driver.For(0.8);
        Shot(d, "coins-menu");
        yield return d.Tap(Game.Frontend.MenuScene.Instance!.panelPurchase!.buttonClose!);
        yield return Driver.Until(() => Game.Frontend.MenuScene.Instance!.panelPurchase == null, "the coin packs to close");
        yield return Driver.For(0.6);

        // The offers and the desktop store.
        foreach (var w in OfferWalk.Run(d, folder)) yield return w;

        // The server comes up; once logged in, online opens the online panel of the level selection.
        _server = new GameServer(new GameServer.Options { Port = port });
        yield return Driver.Until(() => NetConnect.Instance().GetStatus() && !Utils.isNull(ItemManager.Instance().unique_id), "the login", 60);
        yield return d.Tap("buttonVS");
        yield return Driver.Until(() => Scene == 2 && Shown("panelVSOnlineSelect"), "the online panel");
        yield return Driver.For(1.0);
        Shot(d, "online");
        // The own profile from the header, then the achievements from its button: one group all
        // collected (the check mark) and one tier complete (the collect button), seeded locally.
        var own = ItemManager.Instance().user;
        if (own != null)
        {
            own.wins = Math.Max(own.wins, 1);
            foreach (int id in new[] { 101, 102, 103, 601 })
                if (!own.achievements.Contains(id)) own.achievements.Add(id);
        }
        yield return d.Tap("buttonHead");
        yield return Driver.Until(() => Shown("dialogProfile"), "the profile");
        yield return Driver.For(0.8);
        Shot(d, "profile");
        yield return d.Tap(Driver.Find("dialogProfile").transform.Find("body/buttonAchievement")!.gameObject);
        yield return Driver.Until(() => Shown("dialogAchivements") && !Shown("dialogProfile"), "the achievements");
        yield return Driver.For(0.8);
        Shot(d, "achievements");
        yield return d.Back();
        yield return Driver.Until(() => !Shown("dialogAchivements"), "the achievements to close");
        yield return Driver.For(0.5);
        // Play on the free first stage: the matching panel rolls its reel while the clock runs.
        yield return d.Tap("buttonPlay");
        yield return Driver.Until(() => Shown("stageMatching"), "the matching panel");
        yield return Driver.For(2.2);
        Shot(d, "matching");
        // The reveal, with an opponent of our own making: the reel stops on the opponent's avatar,
        // who fades in, and the prize counts up. The panel goes back to the selection before the
        // game would start, and the walk goes on.
        var panel = Game.Frontend.LevelScene.Instance()!.panelVSOnlineSelect!;
        ItemManager.Instance().oppo_user = new Player(pelvoran.CCPlayer.CreateBuilder().SetUserId("walk-opponent")
            .SetUserName("Marian").SetIconIndex(5).SetExpTotal(2400).Build());
        panel.OnMatchResultRecieved();
        yield return Driver.Until(() => panel.matchingScene!.state == Game.Online.MatchingScene.STATE_SHOW_MONEY, "the reveal", 10);
        yield return Driver.For(1.0);
        Shot(d, "reveal");
        NetManager.Instance()?.MatchQuit(GameVar.contestType);
        panel.Show(0);
        ItemManager.Instance().oppo_user = null;
        yield return Driver.For(0.5);
        yield return d.Back();
        yield return Driver.Until(() => Scene == 1 && Shown("buttonPlay"), "the menu again");
        yield return Driver.For(0.8);

        // Play: the scene list.
        yield return d.Tap("buttonPlay");
        yield return Driver.Until(() => Scene == 2 && Cards.SceneCards().Length == 5, "the scene cards");
        yield return Driver.For(1.0);
        if (Shown("dialogWarning"))
        {
            Shot(d, "christmas-notice");
            yield return d.Tap(Driver.Find("dialogWarning").transform.Find("panel/BtClose")!.gameObject);
            yield return Driver.Until(() => !Shown("dialogWarning"), "the notice to close");
            yield return Driver.For(0.6);
        }
        // Closing the notice scrolls the list to its end: back to the start for the first picture.
        foreach (var w in Cards.Reveal(d, Cards.SceneCard(0))) yield return w;
        yield return Driver.For(0.6);
        Shot(d, "scenes");
        // The coin packs as the level selection's panel, from its coin button; back closes them.
        yield return d.Tap("buttonCoin");
        yield return Driver.Until(() => Shown("panelPurchase"), "the coin panel");
        yield return Driver.For(0.8);
        Shot(d, "coins-level");
        yield return d.Back();
        yield return Driver.Until(() => !Shown("panelPurchase"), "the coin panel to close");
        yield return Driver.For(0.4);

        // ---- the shop: each tab, the information text and the quiver box (ShopWalk) ----
        foreach (var w in ShopWalk.Run(d, name => Shot(d, name))) yield return w;
        // ---- end of the shop ----

        foreach (var w in Cards.Reveal(d, Cards.SceneCard(4))) yield return w;
        yield return Driver.For(0.8);
        Shot(d, "scenes-end");

        // A locked scene: the unlock warning.
        foreach (var w in Cards.Reveal(d, Cards.SceneCard(3))) yield return w;
        yield return d.Tap(Cards.SceneCard(3));
        yield return Driver.Until(() => Shown("dialogWarning"), "the unlock warning");
        yield return Driver.For(0.6);
        Shot(d, "unlock");
        yield return d.Tap(Driver.Find("dialogWarning").transform.Find("panel/BtClose")!.gameObject);
        yield return Driver.Until(() => !Shown("dialogWarning"), "the unlock warning to close");

        // The first scene's stage grid: stars, cups, locks and reward markers.
        foreach (var w in Cards.Reveal(d, Cards.SceneCard(0))) yield return w;
        yield return d.Tap(Cards.SceneCard(0));
        yield return Driver.Until(StageGrid.Shown, "the stage grid");
        yield return Driver.For(1.0);
        // Scrolled to where the passed stages end: stars, cups, reward markers and locks together.
        foreach (var w in Cards.Reveal(d, StageGrid.Card(19))) yield return w;
        yield return Driver.For(0.6);
        Shot(d, "stages");

        // Every scene bought: each stage grid over its own scenery, the first scene last.
        for (int k = 0; k < 5; k++) GameVar.SetLevelBigLockStatus(k);
        foreach (int k in new[] { 1, 2, 3, 4, 0 })
        {
            yield return d.Back();
            yield return Driver.Until(() => Cards.SceneCards().Length == 5 && !StageGrid.Shown(), "the scene cards");
            yield return Driver.For(0.4);
            foreach (var w in Cards.Reveal(d, Cards.SceneCard(k))) yield return w;
            yield return d.Tap(Cards.SceneCard(k));
            yield return Driver.Until(StageGrid.Shown, "the stage grid of scene " + (k + 1));
            yield return Driver.For(1.2);
            Shot(d, "stages-" + (k + 1));
        }

        // The first stage card: through the hub to the game scene on stage (0, 0).
        yield return d.Tap(StageGrid.Card(0));
        yield return Driver.Until(() => Scene == 3 && Game.Play.GameController.Instance() != null, "the game scene", 60);
        yield return Driver.For(2.0);
        Shot(d, "game");
    }
}
