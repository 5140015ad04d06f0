/*
 * Drives the game scene through its buttons and checks what each tap leaves behind. One test walks
 * a static table of controller fields, child paths and ids and compares it with the click
 * listeners found in the scene. The others follow one pattern: open the scene, set coins,
 * ownership or stage, wait until a button is active, tap it, run some frames, then read panels,
 * coins, recorded events and the scene to load next. Much of that state lives in statics such as
 * GameVar, GameHelper and SceneLoader, so the values a test depends on are set before the tap.
 */
using Engine;
using Engine.UI;
using Game.Assets;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>The game scene's buttons: each is bound where it sits, and a tap at its place does what it should.</summary>
public class GameButtonTests : ButtonFixture
{
    // ---- the binding ----

    /// <summary>(the controller's field, the path under it or null for the object itself, the id, required offline).</summary>
    private static readonly (string owner, string? path, int id, bool offline)[] Table = BuildTable();

    /// <summary>
    /// The fixed rows come first, then the buttons repeated on each variant of a panel. The last
    /// value decides only whether an absent controller object is a fault. Two rows may share an id,
    /// as both BtNext buttons do with 5, because the id names the action and not the object.
    /// </summary>
    private static (string, string?, int, bool)[] BuildTable()
    {
        var rows = new List<(string, string?, int, bool)>
        {
            ("panelGameBegin", "panel/BtOK", 1, true),
            ("panelBuyCoins", "panel/BtOK", 2, true),
            ("panelBuyCoins", "panel/BtClose", 3, true),
            ("panelGameOver", "panel/reward/BtNext", 5, true),
            ("panelGameOver", "panel/win/BtNext", 5, true),
            ("dialogWarning", "panel/BtOK", 20, true),
            ("dialogWarning", "panel/BtClose", 21, true),
            ("buttonPause", null, 13, true),
            ("buttonNavigator", null, 14, true),
            ("buttonStabiliser", null, 15, true),
            ("panelTutorial", "panel/btNavigator", 24, true),
            ("panelTutorial", "panel/btStabiliser", 25, true),
            ("panelTutorial", "panel/btArrow", 26, true),
            ("panelBuyArrow", null, 27, true),
            ("buttonScoreBoard", null, 28, false),
            ("panelScoreBoard", "hide", 29, false),
            ("panelVSOnlineGameOver", "btRematch", 30, false),
            ("panelVSOnlineGameOver", null, 31, false),
            ("panelVSOnlineGameOver", "btBack", 31, false),
            ("panelVSOnlineGameOver", "btCoin", 32, false),
            ("panelVSOnlineGameOver", "btShop", 33, false),
            ("panelVSOnlineGameOver", "btFreeVideo", 34, false),
            ("panelVSOnlineRematch", "panel/BtOK", 35, false),
            ("panelVSOnlineRematch", "panel/BtClose", 36, false),
            ("buttonPlayerMine", null, 37, false),
            ("buttonPlayerOppo", null, 38, false),
            ("buttonPlayerOppoGameOver", null, 38, false),
            ("buttonChat", null, 39, false),
            ("panelBuyArrow", "btArrow1", 41, true),
            ("panelBuyArrow", "btArrow9", 49, true),
        };
        // The three result faces carry their own copies of these four buttons with equal ids.
        // BtNext is not in the loop because only the reward and win faces have a row for it.
        foreach (var face in new[] { "reward", "lose", "win" })
        {
            rows.Add(("panelGameOver", "panel/" + face + "/BtMenu", 4, true));
            rows.Add(("panelGameOver", "panel/" + face + "/BtRetry", 6, true));
            rows.Add(("panelGameOver", "panel/" + face + "/panelBuy/btcoin", 16, true));
            rows.Add(("panelGameOver", "panel/" + face + "/panelBuy/btshop", 17, true));
        }
        // The pause panel has two layouts, and each needs the full set of five. Adding a button to
        // one layout only would call for a row outside this loop.
        foreach (var face in new[] { "panelVS", "panelNormal" })
        {
            rows.Add(("panelGamePaused", face + "/BtResume", 7, true));
            rows.Add(("panelGamePaused", face + "/BtRetry", 8, true));
            rows.Add(("panelGamePaused", face + "/BtMenu", 9, true));
            rows.Add(("panelGamePaused", face + "/btMusic", 22, true));
            rows.Add(("panelGamePaused", face + "/btSound", 23, true));
        }
        return rows.ToArray();
    }

    /// <summary>
    /// Faults are collected rather than asserted one at a time, so a single run lists every wrong
    /// binding. The one exception is an owner name that matches no public field: that is an error
    /// in the table itself and throws at once.
    /// </summary>
    [Fact]
    public void Every_button_of_the_scene_is_bound_to_the_controller_with_its_id()
    {
        Open();
        var faults = new List<string>();
        foreach (var (owner, path, id, offline) in Table)
        {
            var field = typeof(GameController).GetField(owner) ?? throw new InvalidOperationException("no field " + owner);
            // A field holding something other than a GameObject becomes null through the cast and
            // is then treated like a missing object.
            var root = EngineObject.Alive(field.GetValue(Gc) as GameObject);
            if (root == null)
            {
                // An online object may be absent, and its row is then skipped. For a row required
                // offline the same absence is a fault.
                if (offline) faults.Add(owner + " is missing");
                continue;
            }
            var t = path == null ? root.transform : root.transform.Find(path);
            // The offline flag gives no excuse here: once the owner exists, a child that can't be
            // found is a fault for online rows too.
            if (t == null) { faults.Add(owner + "/" + path + " is missing"); continue; }
            Check(owner + (path == null ? "" : "/" + path), t.gameObject, id, faults);
        }
        // Every element of the arrow array carries 40 + its index.
        Assert.Equal(10, Gc.buttonBuyArrows.Length);
        // Element 3, for example, must carry id 43. Element 0 carries 40, which has no row in the
        // table, so this loop is its only check; 41 and 49 are reached both ways.
        for (int k = 0; k < Gc.buttonBuyArrows.Length; k++)
        {
            var b = EngineObject.Alive(Gc.buttonBuyArrows[k]);
            if (b == null) { faults.Add("buttonBuyArrows[" + k + "] is missing"); continue; }
            Check("buttonBuyArrows[" + k + "]", b, 40 + k, faults);
        }
        // The picker's arrows are the array's elements 1..9.
        for (int k = 1; k <= 9; k++)
            if (!ReferenceEquals(Gc.panelBuyArrow!.transform.Find("btArrow" + k)?.gameObject, Gc.buttonBuyArrows[k]))
                faults.Add("buttonBuyArrows[" + k + "] is not the picker's btArrow" + k);
        // The joined list is the failure message, one fault to a line.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Adds at most one fault per object, the first that applies: no listener, then a wrong id,
    /// then a wrong target. The target is compared by reference, so a listener bound to another
    /// controller instance fails as well.
    /// </summary>
    private void Check(string name, GameObject go, int id, List<string> faults)
    {
        var l = go.GetComponent<ButtonClickListener>();
        if (l == null) faults.Add(name + " has no click listener");
        else if (l.buttonId != id) faults.Add(name + " carries " + l.buttonId + ", not " + id);
        else if (!ReferenceEquals(l.buttonClickListener, Gc)) faults.Add(name + " is not bound to the controller");
    }

    // ---- the extra arrow ----

    [Theory]
    [InlineData(999)]
    [InlineData(1000)]
    public void Buying_one_more_arrow_takes_the_coins_only_when_they_cover_it(int coins)
    {
        // The two cases sit on either side of the price. With 999 coins nothing may change; with
        // 1000 the purse must end at exactly 0, so the test also pins the price at 1000.
        Open();
        SetCoins(coins);
        // Cleared after the setup, so the comparisons below see only what the purchase itself
        // records.
        Events.Clear();
        int arrows = Gc.arrowCountPlayer0;
        OpenPanel(GameController.PANEL_BUY);
        Tap(Gc.panelBuyCoins, "panel/BtOK");
        Frames(30);
        // The branch compares with the game's own constant, while the coin amounts are fixed in
        // the test data. If the price changes, the amounts have to move with it.
        if (coins < Var.BUY_COIN_COST)
        {
            Assert.Equal(coins, GameVar.GetUserCoins());
            Assert.Equal(arrows, Gc.arrowCountPlayer0);
            Assert.True(Up(Gc.panelBuyCoins), "the offer stays under the coin packs");
            Assert.True(Up(Gc.panelPurchase), "the coin packs open");
            Assert.Empty(Events);
        }
        else
        {
            // A purchase must show in four places: the purse, the arrow counter, its label and the
            // single recorded event. The label is compared in the invariant culture so that the
            // machine's locale plays no part.
            Assert.Equal(0, GameVar.GetUserCoins());
            Assert.Equal(arrows + 1, Gc.arrowCountPlayer0);
            Assert.Equal((arrows + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Gc.textArrowCount!.text);
            Assert.False(Up(Gc.panelBuyCoins));
            Assert.Equal(new[] { Var.EVENT_LEVEL_BUY_ONE_MORE + 1 }, Events);
        }
    }

    // ---- the range warning's shop ----

    [Theory]
    [InlineData(55f, 3)]
    [InlineData(75f, 1)]
    [InlineData(50.05f, 2)]
    [InlineData(50.2f, 3)]
    [InlineData(30f, 1)]
    public void The_range_warning_opens_the_shop_on_the_first_bow_that_reaches(float depth, int bow)
    {
        // The expected bow does not simply rise with the distance: 30 gives 1, 50.05 gives 2, 50.2
        // and 55 give 3, and 75 gives 1 again. The close pair 50.05 and 50.2 pins a boundary
        // between bows 2 and 3.
        Open();
        var p = Gc.targetTransform!.position;
        // Only z changes, so the target keeps its place sideways and in height. It has to move
        // before OK is tapped, since the expected bow depends on this depth.
        Gc.targetTransform.position = new Vector3(p.x, p.y, depth);
        // Setting the type by hand gives the range warning without playing a shot that falls
        // short.
        Gc.warnType = Var.WARN_DISTANCE_PROBLEM;
        OpenPanel(GameController.PANEL_WARNING);
        Tap(Gc.dialogWarning, "panel/BtOK");
        Assert.Equal(bow, GameHelper.shopBowIndex);
        Assert.Equal(0, GameHelper.shopButtonId);
        Assert.Equal(3, GameHelper.shopFrom);
        Assert.Equal(2, GameHelper.menuButtonClickId);
        // Leaving takes two steps: the loading scene becomes current at once, and the level scene
        // is only noted as the one to follow.
        Assert.Equal(GameHelper.SCENE_LEVEL, GameHelper.NEXTSCENE);
        Assert.Equal(GameHelper.SCENE_LOADING, SceneLoader.CurrentBuildIndex);
    }

    // ---- the arrow picker ----

    [Theory]
    // coins, arrow 3 owned → warning opened, arrow equipped, coins left, events
    [InlineData(500, false, true, true, 200, new[] { Var.EVNET_SHOP_ARROW + 3 })]
    [InlineData(299, false, true, false, 299, new int[0])]
    [InlineData(0, true, false, true, 0, new int[0])]
    public void Picking_arrow_3_buys_it_through_its_warning_unless_it_is_owned(int coins, bool owned, bool warned, bool equipped, int left, int[] events)
    {
        // The cases fix the price at 300: 500 coins leave 200, and 299 buy nothing. An arrow
        // already owned is equipped with an empty purse and without a warning.
        Open();
        SetCoins(coins);
        // Status 1 marks the arrow as owned, which is what lets the tap below skip the warning.
        if (owned) GameVar.SetEquipStatus(Var.BUTTON_ARROW, 3, 1);
        Events.Clear();
        RunUntil(() => Gc.buttonBuyArrows[0]!.activeInHierarchy, 120);
        Tap(Gc.buttonBuyArrows[0]!);
        Assert.True(Gc.panelBuyArrow!.activeInHierarchy, "the picker opens");
        var three = Gc.panelBuyArrow.transform.Find("btArrow3")!;
        // The two marks exclude each other: "add" shows on an arrow still to be bought, "light" on
        // one already owned.
        Assert.Equal(!owned, three.Find("add")!.gameObject.activeSelf);
        Assert.Equal(owned, three.Find("light")!.gameObject.activeSelf);
        Tap(three.gameObject);
        Frames(30);
        Assert.Equal(warned, Up(Gc.dialogWarning));
        if (warned)
        {
            // The warning type is the arrow's index plus 4 in the cases tested here: 7 for arrow
            // 3, and 9 for arrow 5 in the next test.
            Assert.Equal(7, Gc.warnType);
            Assert.Equal("Do you want to buy arrows with 300* for this round?", Gc.warnText!.text);
            Tap(Gc.dialogWarning, "panel/BtOK");
            Frames(30);
        }
        Assert.Equal(left, GameVar.GetUserCoins());
        // Index 0 is what remains when nothing was equipped, so a refused purchase must leave it
        // there.
        Assert.Equal(equipped ? 3 : 0, GameVar.GetArrowIndex());
        Assert.Equal(events, Events);
        if (equipped)
        {
            Assert.False(Gc.panelBuyArrow.activeInHierarchy, "the picker closes");
            // Element 0 is the button that opened the picker, and it takes the picture of the
            // chosen arrow; the sprite name ends in the arrow's index.
            Assert.Equal("youxineij3", Gc.buttonBuyArrows[0]!.GetComponent<UISprite>()!.spriteName);
        }
        if (!equipped && warned) Assert.True(Up(Gc.panelPurchase), "too few coins open the coin packs");
    }

    /// <summary>
    /// Declining has to undo the whole choice: the warning goes, the picker behind it goes too, and
    /// no arrow ends up equipped.
    /// </summary>
    [Fact]
    public void The_warning_closed_also_closes_the_picker()
    {
        Open();
        RunUntil(() => Gc.buttonBuyArrows[0]!.activeInHierarchy, 120);
        Tap(Gc.buttonBuyArrows[0]!);
        Tap(Gc.panelBuyArrow!.transform.Find("btArrow5")!.gameObject);
        Frames(30);
        Assert.Equal(9, Gc.warnType);
        Tap(Gc.dialogWarning, "panel/BtClose");
        Frames(30);
        Assert.False(Up(Gc.dialogWarning));
        Assert.False(Gc.panelBuyArrow.activeInHierarchy);
        Assert.Equal(0, GameVar.GetArrowIndex());
    }

    // ---- the single-use parts ----

    [Theory]
    // button, part held, coins → warning type, sight/stabiliser active for the shot, coins left, events
    [InlineData(ButtonIds.BUTTON_NAVIGATOR, true, 0, -1, true, 0, new int[0])]
    [InlineData(ButtonIds.BUTTON_NAVIGATOR, false, 1000, 0, true, 0, new[] { Var.EVENT_BUY_0 })]
    [InlineData(ButtonIds.BUTTON_NAVIGATOR, false, 999, 0, false, 999, new int[0])]
    [InlineData(ButtonIds.BUTTON_STABILISER, true, 0, -1, true, 0, new int[0])]
    [InlineData(ButtonIds.BUTTON_STABILISER, false, 700, 1, true, 200, new[] { Var.EVENT_BUY_1 })]
    [InlineData(ButtonIds.BUTTON_STABILISER, false, 499, 1, false, 499, new int[0])]
    public void A_part_is_used_when_held_and_offered_for_coins_when_not(ButtonIds button, bool held, int coins, int warning, bool active, int left, int[] events)
    {
        // Part 1 is the navigator and part 2 the stabiliser. The same number serves to mark the
        // part as held and to read its status afterwards.
        int part = button == ButtonIds.BUTTON_NAVIGATOR ? 1 : 2;
        // The cases imply a price of 1000 for the navigator and 500 for the stabiliser: 700 coins
        // leave 200, while 999 and 499 are each one short. A held part costs nothing.
        Open();
        SetCoins(coins);
        if (held) GameVar.SetEquipStatus(Var.BUTTON_PART, part, 1);
        Events.Clear();
        var go = button == ButtonIds.BUTTON_NAVIGATOR ? Gc.buttonNavigator! : Gc.buttonStabiliser!;
        RunUntil(() => go.activeInHierarchy, 120);
        Tap(go);
        Frames(30);
        // A warning of -1 in the data means that no dialog may open, because a held part is used
        // directly. Otherwise the value is the exact type, 0 or 1, and OK has to be tapped.
        Assert.Equal(warning >= 0, Up(Gc.dialogWarning));
        if (warning >= 0)
        {
            Assert.Equal(warning, Gc.warnType);
            Tap(Gc.dialogWarning, "panel/BtOK");
            Frames(30);
        }
        // Both ways of getting a part, from stock or for coins, must end in the same state of the
        // aiming model.
        Assert.Equal(active, part == 1 ? Aim.HasEquipNavigator() : Aim.HasEquipStabilizer());
        Assert.Equal(left, GameVar.GetUserCoins());
        Assert.Equal(events, Events);
        // A part bought here must have status 2, and a refused purchase must leave 0. The status
        // of a part held beforehand is not compared.
        if (!held) Assert.Equal(active ? 2 : 0, GameVar.GetPartsStatus(part));
        // Only a stabiliser bought here says so.
        Assert.Equal(part == 2 && !held && active, Gc.textInfo!.gameObject.activeSelf && Gc.textInfo.text == "Stabiliser is equiped.");
        if (!active) Assert.True(Up(Gc.panelPurchase), "too few coins open the coin packs");
    }

    // ---- the pause and its switches ----

    [Fact]
    public void The_pause_button_opens_the_pause_while_aiming_and_does_nothing_in_flight()
    {
        // One real shot covers both halves of the rule: the button is tapped once while the arrow
        // flies and again when the state is back to Idle.
        Open();
        DrawBow();
        ReleaseCentred();
        RunUntil(() => Gc.arrowState == GameState.Flying);
        Tap(Gc.buttonPause!);
        Frames(20);
        // Panel and flag are checked separately, since a hidden panel with paused left true would
        // still be wrong.
        Assert.False(Gc.panelGamePaused!.activeInHierarchy, "no pause in flight");
        Assert.False(Gc.paused);

        // The larger limit leaves room for the rest of the flight and what follows it before Idle
        // returns.
        RunUntil(() => Gc.arrowState == GameState.Idle, 3000);
        Tap(Gc.buttonPause!);
        Frames(30);
        Assert.True(Up(Gc.panelGamePaused));
        Assert.True(Gc.paused);
        Tap(Gc.panelGamePaused, "panelNormal/BtResume");
        Frames(30);
        Assert.False(Gc.panelGamePaused.activeInHierarchy);
        Assert.False(Gc.paused);
    }

    [Theory]
    // the pause panel's button → which switch turns off, the sprite it then shows
    [InlineData("btSound", "music", "btsoundx")]
    [InlineData("btMusic", "sound", "btmusicx")]
    public void The_pause_switches_are_crossed_btSound_drives_the_music_and_btMusic_the_sound_effects(string button, string turnsOff, string sprite)
    {
        // The names mislead: btSound switches the music and btMusic the sound effects. Both start
        // switched on, so that one tap can only turn something off.
        Open();
        GameVar.SetMusicOn(true);
        GameVar.SetSoundOn(true);
        RunUntil(() => Gc.buttonPause!.activeInHierarchy, 120);
        Tap(Gc.buttonPause!);
        Frames(30);
        var b = Gc.panelGamePaused!.transform.Find("panelNormal/" + button)!;
        // While on, a button shows a sprite named like itself in lower case; off, the same name
        // with an x added, as in btsound and btsoundx.
        Assert.Equal(button.ToLowerInvariant(), b.GetComponent<UISprite>()!.spriteName);
        var music = MusicManager.GetInstance()!.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.True(music.isPlaying);
        Tap(b.gameObject);
        Assert.Equal(turnsOff != "music", GameVar.GetMusicOn());
        Assert.Equal(turnsOff != "sound", GameVar.GetSoundOn());
        Assert.Equal(sprite, b.GetComponent<UISprite>()!.spriteName);
        // The picture is held by two components, the sprite and the button's normalSprite, and
        // both must change together.
        Assert.Equal(sprite, b.GetComponent<UIButton>()!.normalSprite);
        // The music source must stop with the music switch and keep playing when only the sound
        // effects go off.
        Assert.Equal(turnsOff != "music", music.isPlaying);
        // A second tap must bring back both the setting and the first picture.
        Tap(b.gameObject);
        Assert.True(GameVar.GetMusicOn() && GameVar.GetSoundOn());
        Assert.Equal(button.ToLowerInvariant(), b.GetComponent<UISprite>()!.spriteName);
    }

    // ---- leaving: menu, shop, next ----

    [Theory]
    [InlineData(false, 7)]
    [InlineData(true, 0)]
    public void Menu_goes_to_the_level_selection_and_from_the_pause_opens_its_stage_cards(bool fromPause, int clickId)
    {
        // Both ways lead to the level scene; only the click id left for it differs, 7 from the
        // result and 0 from the pause.
        Open();
        if (fromPause)
        {
            RunUntil(() => Gc.buttonPause!.activeInHierarchy, 120);
            Tap(Gc.buttonPause!);
            Frames(30);
            Tap(Gc.panelGamePaused, "panelNormal/BtMenu");
        }
        else
        {
            OpenResult(win: false);
            Tap(Gc.panelGameOver, "panel/lose/BtMenu");
        }
        Assert.Equal(GameHelper.SCENE_LEVEL, GameHelper.NEXTSCENE);
        Assert.Equal(clickId, GameHelper.menuButtonClickId);
        Assert.Equal(GameHelper.SCENE_LOADING, SceneLoader.CurrentBuildIndex);
    }

    [Theory]
    // won → the shop's tab and item
    [InlineData(true, 0, 1, -1)]
    [InlineData(false, 1, -1, 1)]
    public void Shop_on_the_result_opens_the_bows_after_a_win_and_the_arrows_after_a_loss(bool win, int tab, int bow, int arrow)
    {
        Open();
        OpenResult(win);
        // The shop button exists once on each face, so the path is built from the face now
        // showing.
        Tap(Gc.panelGameOver, "panel/" + ShownFace() + "/panelBuy/btshop");
        Assert.Equal(3, GameHelper.shopFrom);
        Assert.Equal(2, GameHelper.menuButtonClickId);
        // The tab and the two indices go together: a win selects tab 0 with bow 1, a loss tab 1
        // with arrow 1, and the kind not offered is set to -1.
        Assert.Equal(tab, GameHelper.shopButtonId);
        Assert.Equal(bow, GameHelper.shopBowIndex);
        Assert.Equal(arrow, GameHelper.shopArrowIndex);
        Assert.Equal(GameHelper.SCENE_LEVEL, GameHelper.NEXTSCENE);
    }

    [Theory]
    // stage index played → the next one's mode
    [InlineData(0, GameMode.Single)]
    [InlineData(3, GameMode.Reward)]
    [InlineData(9, GameMode.Gift)]
    public void Next_plays_the_next_stage_in_the_mode_of_its_map_type(int stage, GameMode mode)
    {
        // The mode belongs to the stage being entered, not the one just won: winning index 3 leads
        // to index 4, which is played as Reward, and winning 9 leads to 10 as Gift.
        Open(stage);
        OpenResult(win: true);
        Tap(Gc.panelGameOver, "panel/win/BtNext");
        Assert.Equal(mode, GameVar.gameMode);
        Assert.Equal(stage + 1, GameVar.levelSmall);
        Assert.Equal(GameHelper.SCENE_GAME, GameHelper.NEXTSCENE);
        Assert.Equal(GameHelper.SCENE_LOADING, SceneLoader.CurrentBuildIndex);
    }

    [Fact]
    public void Next_after_a_scenes_last_stage_goes_to_the_level_selection()
    {
        // Stage indices count from 0 within a scene, and 29 is the last, so there is no index 30
        // to move on to.
        Open(29);
        OpenResult(win: true);
        // The panel hides Next there; shown anyway, it must not wrap round to the scene's first stage.
        var next = Gc.panelGameOver!.transform.Find("panel/win/BtNext")!.gameObject;
        next.SetActive(true);
        Frames(1);
        Tap(next);
        // The stage index must stay as it was; only the scene to load next changes.
        Assert.Equal(29, GameVar.levelSmall);
        Assert.Equal(GameMode.Single, GameVar.gameMode);
        Assert.Equal(GameHelper.SCENE_LEVEL, GameHelper.NEXTSCENE);
    }

    // ---- retry ----

    [Theory]
    [InlineData("win")]
    [InlineData("lose")]
    [InlineData("pause")]
    public void Retry_plays_the_same_stage_again_from_its_briefing(string from)
    {
        // Retry is offered in three places and must give the same fresh start from each, so the
        // checks after the branch are shared.
        Open(3);
        var level = GameVar.dataLevel!;
        // Both counters are emptied first; otherwise the later comparison with the level's values
        // could pass without retry having refilled them.
        Gc.arrowCountPlayer0 = 0;
        Gc.countTotalShoot = 0;
        if (from == "pause")
        {
            RunUntil(() => Gc.buttonPause!.activeInHierarchy, 120);
            Tap(Gc.buttonPause!);
            Frames(30);
            Tap(Gc.panelGamePaused, "panelNormal/BtRetry");
        }
        else
        {
            OpenResult(from == "win");
            Tap(Gc.panelGameOver, "panel/" + from + "/BtRetry");
        }
        Frames(30);
        Assert.Equal(3, GameVar.levelSmall);
        // The very same definition object must still be in use, not merely an equal one.
        Assert.Same(level, GameVar.dataLevel);
        Assert.True(Up(Gc.panelGameBegin), "the briefing opens again");
        Assert.False(Up(Gc.panelGameOver));
        Assert.False(Up(Gc.panelGamePaused));
        Assert.Equal(GameState.Prepare, Gc.arrowState);
        Assert.Equal(level.arrowCount, Gc.arrowCountPlayer0);
        Assert.Equal(level.arrowCountMax, Gc.countTotalShoot);
        Assert.Equal(0, Gc.scoreTotalPlayer0);
        Assert.False(Gc.isGameOver);
        // Retry restarts in place: the game scene stays current, unlike menu and next, which go
        // through the loading scene.
        Assert.Equal(GameScene.BuildIndex, SceneLoader.CurrentBuildIndex);
    }

    // ---- the buy tutorial ----

    [Theory]
    // stage, tutorials already seen → the offer's button, what it gives
    [InlineData(13, 0, "panel/btNavigator", "sight")]
    [InlineData(15, 1, "panel/btStabiliser", "stabiliser")]
    [InlineData(17, 2, "panel/btArrow", "arrow9")]
    public void The_buy_tutorial_gives_its_part_for_free(int stage, int seen, string button, string gives)
    {
        // The preparation must run before the scene loads. Earlier tutorials are marked as seen,
        // so stage 17 with two seen marks 0 and 1 and leaves the third to appear. An empty purse
        // shows that the part costs nothing.
        Open(stage, beforeLoad: () =>
        {
            for (int i = 0; i < seen; i++) GameVar.SetTutorialBuyShowed(i);
            SetCoins(0);
        });
        DrawToIdle();
        RunUntil(() => Gc.panelTutorial!.activeInHierarchy, 120);
        Tap(Gc.panelTutorial, button);
        Assert.False(Gc.panelTutorial!.activeInHierarchy);
        // All three gifts are checked in every case, so a button that gave the wrong part, or one
        // too many, would fail.
        Assert.Equal(gives == "sight", Aim.HasEquipNavigator());
        Assert.Equal(gives == "stabiliser", Aim.HasEquipStabilizer());
        Assert.Equal(gives == "arrow9" ? 9 : 0, GameVar.GetArrowIndex());
        Assert.Equal(0, GameVar.GetUserCoins());
    }

    /// <summary>
    /// Takes the stage from Prepare to Idle with one press and release. The first wait matters
    /// because the press is meant for the Prepare state.
    /// </summary>
    private void DrawToIdle()
    {
        RunUntil(() => Gc.arrowState == GameState.Prepare);
        Press();
        Release();
        RunUntil(() => Gc.arrowState == GameState.Idle);
    }

    // ---- the tuning ids ----

    [Fact]
    public void The_tuning_buttons_lower_the_scope_distance_and_freeze_the_aim()
    {
        Open();
        // The scene has none of them; a button of its own shows what a tap on one does.
        var root = Gc.uiUpperNormal!.transform.parent!.gameObject;
        // The two buttons are 80 wide and 200 apart, so they do not overlap and a tap meets only
        // the one intended.
        var pre = TuningButton(root, "adjustPre", -100f);
        var freeze = TuningButton(root, "adjustPause", 100f);
        Gc.buttonAdjustPre = pre;
        Gc.buttonAdjustPause = freeze;
        // Has to come after both fields are set, because this call is what ties the new buttons to
        // the controller.
        Gc.InitButtonIds();
        float before = Gc.magnifyGlass!.magDis;
        Tap(pre);
        // One tap lowers the distance by 0.1; the comparison to four decimals absorbs float
        // rounding.
        Assert.Equal(before - 0.1f, Gc.magnifyGlass.magDis, 4);
        Tap(freeze);
        Assert.True(GameController.timeStop);
        // The second tap proves that the button toggles, and it also leaves the static flag false
        // for whatever runs next.
        Tap(freeze);
        Assert.False(GameController.timeStop);
    }

    /// <summary>
    /// Builds a sprite with a size and a depth first and makes it clickable last. The position is
    /// local to the parent, so x and the fixed -300 are offsets from it.
    /// </summary>
    private static GameObject TuningButton(GameObject parent, string name, float x)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(x, -300f, 0f);
        var w = go.AddComponent<UISprite>();
        w.spriteName = "white";
        w.width = 80;
        w.height = 80;
        w.depth = 50;
        Game.Assets.FrontendKit.MakeClickable(go);
        return go;
    }
}
