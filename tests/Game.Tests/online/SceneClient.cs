using System.Globalization;
using Engine;
using Engine.UI;
using Game.Assets;
using Game.Foundation;
using Game.Online;
using Game.Play;

namespace Game.Tests.Online;

/// <summary>
/// A whole game client with its own engine runtime, for a match of two clients through the real game
/// scene. It runs in a load context of its own (<see cref="IsolatedClient"/>): the settings store,
/// the connection, the profiles and the engine are its own. It starts at the loading hub as the
/// program does, asks for its match as the developer option does, and in the game scene plays as a
/// player would: press, hold, release. At the start of each round it notes what the screen shows.
/// </summary>
public static partial class SceneClient
{
    private static Runtime? rt;
    private static readonly Host host = new();
    private static readonly List<string> rounds = new();
    private static int roundSeen = -1;
    private static bool playing = true;
    private static int resultOpenings;
    private static bool resultWasOpen;
    private static double pressedAt = -1;
    private static float lastFrameTime;
    private static int frames;

    /// <summary>What the game asked of its host, as a phone bridge would see it.</summary>
    private sealed class Host : IHostActivity
    {
        public readonly List<int> Toasts = new();

        public void Call(string methodName, params object[] args)
        {
            if (methodName == "ShowToast" && args.Length == 1 && args[0] is int id) lock (Toasts) Toasts.Add(id);
        }

        public T Call<T>(string methodName, params object[] args)
        {
            object? answer = methodName == "isNetworkAccess" ? true : null;
            return answer is T t ? t : default!;
        }
    }

    /// <summary>Its own settings file with 1000 coins and bow 1 owned and equipped, the server's port, and the hub.</summary>
    public static void Start(string settingsPath, int port, int onlineStage)
    {
        PlayerPrefs.Open(settingsPath);
        GameVar.Reset();
        GameVar.SaveCoins(1000 - GameVar.GetUserCoins());
        GameVar.ShoppingBuy(0, 1, 0);
        GameVar.SetShopEquip(0, 1);
        GameVar.SetTutorialShowed();
        TcpClient.SetServer("127.0.0.1", port);
        Platform.configuredHost = host;
        Platform.currentActivity = host;
        if (onlineStage > 0) OnlineAutoMatch.Request(onlineStage);
        rt = Runtime.StartHeadless();
        GameAssets.RegisterAll();
        rt.LoadSceneNow(LoadingHub.BuildIndex);
    }

    /// <summary>Whether the scripted player shoots on its turns.</summary>
    public static void Play(bool on) => playing = on;

    public static bool LoggedIn() => NetConnect.Instance().GetStatus() && !Utils.isNull(ItemManager.Instance().GetUniqueId());

    public static string UniqueId() => ItemManager.Instance().GetUniqueId() ?? "";

    public static int Scene() => SceneLoader.CurrentBuildIndex;

    public static int NextScene() => GameHelper.NEXTSCENE;

    public static int Coins() => GameVar.GetUserCoins();

    public static int Result() => GameVar.gameResult;

    public static int Round() => GameVar.roundIndex;

    public static int[] Toasts() { lock (host.Toasts) return host.Toasts.ToArray(); }

    public static string[] Rounds() => rounds.ToArray();

    public static int ResultOpenings() => resultOpenings;

    /// <summary>How long the current round has run, in game seconds, by the aiming model's watchdog clock.</summary>
    public static float RoundClock() => PlayerAiming.Instance()?.timerxxx ?? 0f;

    public static int Frames() => frames;

    /// <summary>A line for a failure message: where the client stands.</summary>
    public static string State()
    {
        var gc = Gc;
        return "scene " + SceneLoader.CurrentBuildIndex + ", " + (gc == null ? "no controller" : gc.arrowState + "/" + gc.arrowChangeToState + " touchable " + gc.touchable)
            + ", round " + GameVar.roundIndex + (GameVar.isMyTurn ? " mine" : " theirs") + ", next " + GameVar.pvpNextRoundIndex
            + ", pvp " + GameVar.pvpType + ", result " + GameVar.gameResult + ", clock " + RoundClock().ToString("F1", CultureInfo.InvariantCulture)
            + ", pressed " + pressedAt.ToString("F1", CultureInfo.InvariantCulture) + " now " + Time.time.ToString("F1", CultureInfo.InvariantCulture)
            + ", hit " + (UISystem.HitTest(new Vector2(270, 450)) is { } h ? Game.Tests.Frontend.RoadWalker.PathOf(h.transform) : "none")
            + ", rate " + (GameController.dialogRate != null) + " panel " + (gc?.HasPanelActive() ?? false)
            + ", toasts " + string.Join(",", Toasts()) + ", rematch " + RematchSprite() + " " + RematchTakesClicks()
            + ", rounds seen: " + string.Join("; ", rounds.TakeLast(3));
    }

    private static GameController? Gc => GameController.Instance();

    public static bool InGame() => Gc != null && GameVar.gameMode == GameMode.VsOnline;

    public static bool ResultShown() => Gc?.panelVSOnlineGameOver is { } p && p.activeInHierarchy;

    /// <summary>The result panel after its second stage: the rematch button shown and popped in whole.</summary>
    public static bool ResultComplete() => ResultShown() && Part("btRematch") is { activeInHierarchy: true } r && r.transform.localScale.x > 0.99f;

    private static GameObject? Part(string path) => Gc?.panelVSOnlineGameOver?.transform.Find(path)?.gameObject;

    /// <summary>The pot: its total, and whether coins fly to the own side and to the opponent's.</summary>
    public static string Pot()
    {
        var pot = Part("rewardBg")?.GetComponent<CoinEffect>();
        return pot == null ? "" : pot.moneyCountTotal.ToString(CultureInfo.InvariantCulture) + " " + pot.isShowUpper + " " + pot.isShowLower;
    }

    public static string RematchSprite() => Part("btRematch")?.GetComponent<UISprite>()?.spriteName ?? "";

    public static bool RematchTakesClicks()
    {
        var b = Part("btRematch")?.GetComponent<UIButton>();
        return b != null && b.enabled && b.isEnabled;
    }

    public static bool RematchOfferShown() => Gc?.panelVSOnlineRematch is { } p && p.activeInHierarchy && !p.GetComponent<DialogDismissListener>()!.dismiss;

    /// <summary>The gift-pack offer, which a second loss in a row opens over the result.</summary>
    public static bool PromoteOpen() => Promote() != null;

    private static GameObject? Promote()
    {
        var d = GameObject.Alive(Gc?.dialogPromote) ?? GameObject.Find("DialogPromote");
        return d != null && d.activeInHierarchy ? d : null;
    }

    public static bool RematchOfferGone() => Gc?.panelVSOnlineRematch is { } p && !p.activeInHierarchy;

    public static string RematchOfferText() =>
        Gc?.panelVSOnlineRematch?.transform.Find("panel/bar/TextScore")?.GetComponent<UILabel>()?.text ?? "";

    /// <summary>The state right after a (re)load: panels hidden, arrows, round and scores.</summary>
    public static string Fresh()
    {
        var gc = Gc!;
        return string.Join(" ", gc.panelVSOnlineGameOver!.activeSelf, gc.panelVSOnlineRematch!.activeSelf,
            gc.arrowCountPlayer1, gc.scoreTotalPlayer0, gc.scoreTotalPlayer1, GameVar.roundIndex, gc.isGameOver);
    }

    /// <summary>A real tap on a result-panel part, a rematch-offer button ("panel/BtOK") or the warning's OK.</summary>
    public static void Tap(string what)
    {
        var gc = Gc!;
        GameObject? go = what switch
        {
            "offer/ok" => gc.panelVSOnlineRematch!.transform.Find("panel/BtOK")?.gameObject,
            "offer/no" => gc.panelVSOnlineRematch!.transform.Find("panel/BtClose")?.gameObject,
            "warning/ok" => gc.dialogWarning!.transform.Find("panel/BtOK")?.gameObject,
            "promote/close" => Promote()?.transform.Find("buttonClose")?.gameObject,
            _ => Part(what),
        };
        var at = Game.Tests.Frontend.RoadWalker.TapPoint(go ?? throw new InvalidOperationException("no " + what));
        rt!.Headless.Tap(at.x, at.y);
        pressedAt = -1;
    }

    public static void Back() => rt!.Headless.BackKey();

    /// <summary>One frame of the whole client, with the scripted player's part.</summary>
    public static void Step()
    {
        rt!.RunFrames(1);
        frames++;
        lastFrameTime += Time.deltaTime;
        var gc = Gc;
        if (gc == null || GameVar.gameMode != GameMode.VsOnline) return;

        bool open = ResultShown();
        if (open && !resultWasOpen) resultOpenings++;
        resultWasOpen = open;
        if (open || GameVar.gameResult != -1) return;

        if (GameVar.roundIndex != roundSeen)
        {
            roundSeen = GameVar.roundIndex;
            rounds.Add(Describe(gc));
        }
        if (!playing || !GameVar.isMyTurn) return;

        // Our turn: press in Idle, hold in the draw for 0.8 s, release.
        var input = rt.Headless;
        double now = Time.time;
        switch (gc.arrowState)
        {
            case GameState.Idle when pressedAt < 0 && gc.touchable:
                input.PointerDown(270, 450);
                pressedAt = now;
                break;
            case GameState.Idle when pressedAt >= 0 && now - pressedAt > 0.5:
                // A press the scene did not take (it came as the scene opened): lift the finger and try again.
                input.PointerUp();
                pressedAt = -1;
                break;
            case GameState.Touching when pressedAt >= 0 && now - pressedAt > 1.2:
                input.PointerUp();
                pressedAt = -1;
                break;
            case GameState.Flying or GameState.Dead when pressedAt >= 0:
                input.PointerUp();
                pressedAt = -1;
                break;
        }
    }

    /// <summary>"round R mine|theirs banner N P names A|B board ROW | ROW" as the screen shows it.</summary>
    private static string Describe(GameController gc)
    {
        var inv = CultureInfo.InvariantCulture;
        var banner = gc.panelVSTurnOnline!;
        string number = banner.activeSelf ? banner.transform.Find("Label")!.GetComponent<UILabel>()!.text : "-";
        var tex = banner.transform.Find("turn")!.GetComponent<UITexture>()!.mainTexture;
        int picture = Array.IndexOf(gc.turnTexture, tex);
        var header = gc.uiUpperVSOnline!.GetComponent<UIGameVsOnline>()!;
        // The header refreshes in its own step; read the store as it will show it.
        header.Update();
        string names = header.playerNameA!.text + "|" + header.playerNameB!.text;
        string board = "-";
        var sb = gc.panelScoreBoard!;
        if (sb.activeInHierarchy)
        {
            var s = sb.GetComponent<Scoreboard>()!;
            string Row(int side) => string.Join(",", Enumerable.Range(0, 5).Select(j => s.scoreLabel[side, j]!.text is { Length: > 0 } t ? t : "-1"));
            board = Row(0) + " | " + Row(1);
        }
        return "round " + GameVar.roundIndex.ToString(inv) + (GameVar.isMyTurn ? " mine" : " theirs")
            + " banner " + number + " " + picture.ToString(inv) + " names " + names + " board " + board;
    }

    public static void Stop()
    {
        try { rt?.Dispose(); } catch { }
        NetManager.Dispose();
        NetConnect.Dispose();
    }
}
