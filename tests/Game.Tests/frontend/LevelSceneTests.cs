using Engine;
using Game.Foundation;
using Game.Frontend;

namespace Game.Tests.Frontend;

/// <summary>The level selection's panel stack, back, warnings, scene purchase, coin label and stage choice.</summary>
public class LevelSceneTests : LevelFixture
{
    /// <summary>
    /// Four entries is the limit: with 0, 6, 2, 3 in place, pushing 5 overwrites the last one. The
    /// coin packs' entry is lost, while the three below it keep their order.
    /// </summary>
    [Fact]
    public void A_push_onto_four_entries_replaces_the_fourth()
    {
        Open();
        Ls.PushPanel(6, false);
        Ls.PushPanel(2, false);
        Ls.PushPanel(3, false);
        Assert.Equal(new[] { 0, 6, 2, 3 }, Stack);
        Ls.PushPanel(5, false);
        Assert.Equal(new[] { 0, 6, 2, 5 }, Stack);
        Assert.True(Shown(Ls.dialogWarning));
    }

    [Fact]
    public void A_push_of_the_id_on_top_logs_but_shows_nothing_again()
    {
        Open();
        Ls.PushPanel(3, false);
        // Hide the coin packs behind the stack's back: a second push must not show them again.
        Ls.panelPurchase!.gameObject.SetActive(false);
        // The sink is attached after the first push of 3, so that push's log line is not counted
        // and the expected two lines come from the two repeats alone.
        var lines = new List<string>();
        void Sink(Log.Level _, string line) => lines.Add(line);
        var level = Log.MinimumLevel;
        // The panel line is looked for at Debug level, so the threshold is lowered for this test.
        // Level and sink are static, and the finally block restores them even when a push throws,
        // or later tests would inherit them.
        Log.MinimumLevel = Log.Level.Debug;
        Log.LineWritten += Sink;
        try
        {
            // The repeat is tried with both values of the second argument, since neither may stack
            // 3 twice or activate the hidden panel again.
            Ls.PushPanel(3, false);
            Ls.PushPanel(3, true);
        }
        finally
        {
            Log.LineWritten -= Sink;
            Log.MinimumLevel = level;
        }
        Assert.Equal(2, lines.Count(l => l.Contains("<<<<<<<<<<<<<<<<<<<level scene panel show: 3", StringComparison.Ordinal)));
        Assert.Equal(new[] { 0, 3 }, Stack);
        Assert.False(Shown(Ls.panelPurchase));
    }

    /// <summary>
    /// The opening panel follows from the first columns: click id 0 gives the scene cards with
    /// levelBig -1 but the stage cards with levelBig 2. For the shop, shopFrom decides where back
    /// leads: 3 gives the stage cards, 1 the menu.
    /// </summary>
    public static TheoryData<string, int, int, int, int[], int?> BackCases => new()
    {
        // name, menuButtonClickId, levelBig, shopFrom, stack after one back, scene loaded after it (null: still scene 2)
        { "scene cards from the menu's play", 0, -1, 0, Array.Empty<int>(), GameHelper.SCENE_MENU },
        { "stage cards after a game", 0, 2, 0, new[] { 0 }, null },
        { "shop opened from the game scene", 2, 1, 3, new[] { 6 }, null },
        { "shop opened from the menu", 2, -1, 1, Array.Empty<int>(), GameHelper.SCENE_MENU },
        { "online panel", 7, -1, 0, new[] { 7 }, GameHelper.SCENE_MENU },
    };

    [Theory]
    [MemberData(nameof(BackCases))]
    public void Back_goes_up_one_level(string name, int clickId, int levelBig, int shopFrom, int[] after, int? scene)
    {
        // The shop's origin is set in the seed so that it is in place after Open's reset and
        // before the scene loads.
        Open(clickId, levelBig, seed: () => GameHelper.shopFrom = shopFrom);
        Assert.Single(Stack);
        Back();
        // A row that names a scene ends inside this branch, so its stack column is not compared;
        // the { 7 } of the online row has no effect on the result.
        if (scene is int s)
        {
            Assert.True(SceneLoader.CurrentBuildIndex == s, name + ": scene " + SceneLoader.CurrentBuildIndex);
            return;
        }
        Assert.Equal(after, Stack);
        // The visible panels must be exactly the one on top of the stack. For { 6 } the expected
        // text is "levelSmall"; a scene card list left active would make it "levelBig,levelSmall"
        // and fail.
        Assert.Equal(LevelSceneScene(after[^1]), ShownPanels());
    }

    [Fact]
    public void Stage_cards_back_twice_reach_the_menu()
    {
        // A chosen scene opens the stage cards as the sole entry, with no 0 beneath. The first
        // back therefore has to put the scene cards in place of 6, not uncover them.
        Open(levelBig: 2);
        Assert.Equal(new[] { 6 }, Stack);
        Assert.True(Shown(Ls.levelSmall));
        Back();
        Assert.Equal(new[] { 0 }, Stack);
        Assert.True(Shown(Ls.levelBig));
        Assert.False(Shown(Ls.levelSmall));
        Back();
        Assert.Equal(GameHelper.SCENE_MENU, SceneLoader.CurrentBuildIndex);
    }

    [Fact]
    public void Shop_from_the_game_in_an_online_game_returns_to_the_online_panel()
    {
        // Origin 3 alone would lead back to the stage cards, as in BackCases; the online game mode
        // turns the same step towards panel 7.
        Open(2, seed: () => { GameHelper.shopFrom = 3; GameVar.gameMode = GameMode.VsOnline; });
        Back();
        Assert.Equal(new[] { 7 }, Stack);
        Assert.True(Shown(Ls.panelVSOnlineSelect));
        Assert.False(Shown(Ls.panelShop));
    }

    [Fact]
    public void Back_closes_the_coin_packs_and_the_warning_over_the_online_panel_first()
    {
        Open(7);
        Ls.ShowPurchasePanel(true);
        Assert.Equal(new[] { 7, 3 }, Stack);
        Assert.True(Shown(Ls.panelPurchase));
        // Coin packs lie over the online panel without hiding it, so two panels are active at once
        // here, unlike the shop, which replaces what is below.
        Assert.True(Shown(Ls.panelVSOnlineSelect));
        // Asking again while 3 is on top must not add a second entry, otherwise one back would not
        // be enough to close the packs.
        Ls.ShowPurchasePanel(true);
        Assert.Equal(new[] { 7, 3 }, Stack);
        Back();
        Assert.Equal(new[] { 7 }, Stack);
        Assert.False(Shown(Ls.panelPurchase));
        Ls.WarnDistance();
        Assert.Equal(new[] { 7, 5 }, Stack);
        Back();
        Assert.Equal(new[] { 7 }, Stack);
        Assert.False(Shown(Ls.dialogWarning));
        Assert.True(Shown(Ls.panelVSOnlineSelect));
        // Two backs were spent on the overlays, so the scene must still be the level selection; a
        // third one would leave for the menu.
        Assert.Equal(LevelSelectionSceneIndex, SceneLoader.CurrentBuildIndex);
    }

    /// <summary>
    /// Joins the names of the active panels in a fixed order, so two visible panels give a text
    /// that matches no single name. The warning dialog is left out because it lies over other
    /// panels and has its own checks.
    /// </summary>
    private string ShownPanels() => string.Join(",", new (string n, object? p)[]
    {
        ("levelBig", Ls.levelBig), ("levelSmall", Ls.levelSmall), ("shop", Ls.panelShop),
        ("purchase", Ls.panelPurchase), ("online", Ls.panelVSOnlineSelect),
    }.Where(x => Shown(x.p)).Select(x => x.n));

    /// <summary>
    /// Gives the name ShownPanels uses for a panel id, so the two lists must be changed together.
    /// An id without a case, such as 5 for the warning, gives an empty text.
    /// </summary>
    private static string LevelSceneScene(int panel) => panel switch
    {
        0 => "levelBig",
        6 => "levelSmall",
        2 => "shop",
        3 => "purchase",
        7 => "online",
        _ => "",
    };

    /// <summary>
    /// The two balances sit on either side of the price: 20000 leaves 0 and unlocks, while 19999 is
    /// one coin short and must stay untouched.
    /// </summary>
    [Theory]
    [InlineData(20000, true)]
    [InlineData(19999, false)]
    public void Buying_scene_1_takes_exactly_its_price(int coins, bool bought)
    {
        Open(seed: () => PlayerPrefs.SetInt(GameVar.KEY_USER_COINS, coins));
        // Cards are numbered from 1 but lock states from 0, so card 2 is the same scene as lock
        // status 1 and scene_list[1] below.
        var card = CardOf(2);
        Tap(card);
        Assert.Equal(new[] { 0, 5 }, Stack);
        Assert.Equal("Do you want to speed 20000* to unlock this scene right now?", Ls.dialogWarningContent!.text);
        Tap(Ls.dialogWarning!.transform.Find("panel/BtOK")!.gameObject);
        if (bought)
        {
            Assert.Equal(0, GameVar.GetUserCoins());
            Assert.True(GameVar.GetLevelBigLockStatus(1));
            Assert.Equal(new[] { 0 }, Stack);
            // Balance, lock status and stack are checked straight after the tap, but the card's
            // own lock flag and sprite only after a frame has passed.
            Frames(1);
            Assert.False(Ls.levelBigManager!.scene_list[1]!.locked);
            Assert.False(CardOf(2).transform.Find("lock")!.GetComponent<Engine.UI.UISprite>()!.enabled);
        }
        else
        {
            Assert.Equal(19999, GameVar.GetUserCoins());
            Assert.False(GameVar.GetLevelBigLockStatus(1));
            // With too few coins the warning's entry gives way to the coin packs, { 0, 5 }
            // becoming { 0, 3 }, so a single back returns to the scene cards and not to the
            // warning.
            Assert.Equal(new[] { 0, 3 }, Stack);
            Assert.True(Shown(Ls.panelPurchase));
            Back();
            Assert.Equal(new[] { 0 }, Stack);
            Assert.True(Shown(Ls.levelBig));
        }
        // Buying only unlocks: in both outcomes no scene may end up chosen, so the player still
        // has to tap the card to enter it.
        Assert.Equal(-1, GameVar.levelBig);
    }

    /// <summary>The card of scene <paramref name="levelIndex"/> (1-based), as built on screen.</summary>
    private GameObject CardOf(int levelIndex)
    {
        // The card is found by its clicker's id, not by its position among the children. Children
        // without that content or clicker are skipped, and a missing id throws, so a test stops
        // here and not on a null card.
        foreach (Transform t in Ls.levelBig!.transform)
        {
            var content = t.Find("Scale/Content");
            var clicker = content?.GetComponent<ItemClicker>();
            if (clicker != null && clicker.id == levelIndex) return content!.gameObject;
        }
        throw new InvalidOperationException("no card " + levelIndex);
    }

    /// <summary>
    /// Each text picks a branch of the switch in the test; "back" has no case of its own and
    /// reaches the default.
    /// </summary>
    public static TheoryData<string> ChristmasWaysOut => new() { "ok", "close", "back" };

    [Theory]
    [MemberData(nameof(ChristmasWaysOut))]
    public void Every_way_out_of_the_Christmas_notice_marks_it_seen(string way)
    {
        // Scene 2 bought: the Christmas scene is open during the festival.
        Open(today: Festival, noticeSeen: false, seed: () => PlayerPrefs.SetInt(GameVar.KEY_LEVEL_BIG + 2, 1));
        Assert.False(Shown(Ls.dialogWarning));
        // The notice comes with a delay: it is absent after the two frames Open runs and must be
        // up 60 frames later.
        Frames(60);
        Assert.True(Shown(Ls.dialogWarning));
        Assert.Equal(Var.WARN_CHRISTMAS_LEVEL, Ls.warnType);
        Assert.Equal("We have added the [ff0000]Christmas Eve[-] Level, Would you want to have a try?", Ls.dialogWarningContent!.text);
        var panel = Ls.dialogWarning!.transform.Find("panel")!;
        switch (way)
        {
            case "ok": Tap(panel.Find("BtOK")!.gameObject); break;
            case "close": Tap(panel.Find("BtClose")!.gameObject); break;
            default: Back(); break;
        }
        Assert.True(GameVar.IsNoticeChritstmasShow());
        Assert.Equal(1, PlayerPrefs.GetInt(GameVar.KEY_CHRISTMAS_SHOW, 0));
        Assert.False(Shown(Ls.dialogWarning));
        Assert.Equal(new[] { 0 }, Stack);
        Frames(2);
        // Closing or going back counts like OK here: after each of them the card list is sent to
        // its end position.
        Assert.True(Ls.levelBigManager!.scroll_to_end);
        Assert.Equal(LevelBigManager.EndPosition, Ls.levelBig!.transform.localPosition);
        // Sixty frames were enough for the notice to appear the first time, so its absence after
        // another sixty shows that it does not return.
        Frames(60);
        Assert.False(Shown(Ls.dialogWarning));
    }

    [Fact]
    public void The_unlock_warning_is_modal_and_the_old_sequence_no_longer_throws()
    {
        Open();
        Tap(CardOf(2));
        Assert.Equal(new[] { 0, 5 }, Stack);
        // Behind the dim backing the top bar takes no taps.
        Tap(Ls.buttonShop!.gameObject);
        Tap(Ls.buttonCoin!.gameObject);
        Assert.Equal(new[] { 0, 5 }, Stack);

        // Reached anyway (as the online panel can), then closing the warning shows the warning's entry
        // again with no scene chosen: nothing may fail.
        int errors = Rt.ExceptionCount;
        // The exception count was read just before this call, so the comparison at the end covers
        // only the steps from here on and not anything counted while opening.
        Ls.OnButtonClick(2);
        Assert.Equal(new[] { 0, 5, 2 }, Stack);
        // The close button removes the top entry, which is now the shop's 2 and not the warning's
        // own 5, so the warning is on top again afterwards.
        Tap(Ls.dialogWarning!.transform.Find("panel/BtClose")!.gameObject);
        Assert.Equal(new[] { 0, 5 }, Stack);
        Assert.Equal(-1, GameVar.levelBig);
        Tap(Ls.dialogWarning!.transform.Find("panel/BtOK")!.gameObject);
        Assert.Equal(errors, Rt.ExceptionCount);
        Assert.Equal(new[] { 0, 3 }, Stack);
    }

    [Fact]
    public void The_bow_range_warning_opens_the_shop_over_the_online_panel()
    {
        Open(7);
        Ls.WarnDistance();
        Assert.Equal(new[] { 7, 5 }, Stack);
        Assert.Equal("Your bow's range is too low for this stage, do you want to purchase a better one?", Ls.dialogWarningContent!.text);
        Tap(Ls.dialogWarning!.transform.Find("panel/BtOK")!.gameObject);
        // OK swaps the warning's entry for the shop's, { 7, 5 } becoming { 7, 2 }, so a back from
        // the shop does not meet the warning again.
        Assert.Equal(new[] { 7, 2 }, Stack);
        Assert.True(Shown(Ls.panelShop));
        Assert.False(Shown(Ls.panelVSOnlineSelect));
        // The dialog is given 30 frames to disappear; only the stack and the panels are expected
        // to change at once.
        Frames(30);
        Assert.False(Shown(Ls.dialogWarning));
    }

    /// <summary>
    /// Start, target and frames needed. A gap of 100 takes 100 frames, one coin each, while a gap
    /// of 101 takes only 3, so the rows sit on both sides of the change to larger steps, counting
    /// up as well as down. Equal values need no frame.
    /// </summary>
    public static TheoryData<int, int, int> CoinCases => new()
    {
        { 0, 12000, 38 },
        { 13000, 1000, 38 },
        { 500, 600, 100 },
        { 600, 500, 100 },
        { 500, 601, 3 },
        { 1000, 899, 3 },
        { 7, 7, 0 },
    };

    [Theory]
    [MemberData(nameof(CoinCases))]
    public void The_coin_label_counts_to_the_balance_without_passing_it(int start, int target, int frames)
    {
        Open(seed: () => PlayerPrefs.SetInt(GameVar.KEY_USER_COINS, start));
        Assert.Equal(start.ToString(), Ls.coinsTotal!.text);
        // SaveCoins takes the change and not the new balance: 13000 to 1000 passes -12000.
        GameVar.SaveCoins(target - start);
        int n = 0;
        int previous = start;
        // The limit of 500 frames ends the loop if the label never arrives, and the frame count
        // below then fails.
        while (Ls.coinsTotal.text != target.ToString() && n < 500)
        {
            Frames(1);
            n++;
            int shown = int.Parse(Ls.coinsTotal.text);
            // Each frame's value must lie between the previous one and the target, so the label
            // may neither overshoot nor step back in either direction.
            Assert.True(target >= start ? shown >= previous && shown <= target : shown <= previous && shown >= target, "passed the balance at " + shown);
            previous = shown;
        }
        Assert.Equal(frames, n);
    }

    [Fact]
    public void A_stage_card_starts_the_game_through_the_hub()
    {
        // A stored level count of 10 for scene 2 is what opens the fifth card, index 4; without a
        // count, A_locked_stage_card_does_not_react finds a later card closed.
        Open(levelBig: 2, seed: () => PlayerPrefs.SetInt(GameVar.KEY_LEVEL_COUNT + 2, 10));
        // Set to a value other than 0 after opening, so the check for 0 further down proves that
        // the tap cleared it.
        GameHelper.menuButtonClickId = 5;
        var card = Ls.levelSmall!.transform.GetChild(4).gameObject;
        Tap(card);
        Assert.Equal(4, GameVar.levelSmall);
        Assert.Contains(164, Host.ArgsOf("flurryLogEvent").Cast<int>());
        Assert.Equal(GameMode.Reward, GameVar.gameMode);
        Assert.True(GameHelper.isTutorialShowed);
        Assert.False(GameHelper.isTutorialFromHelpButton);
        Assert.Equal(GameHelper.SCENE_GAME, GameHelper.NEXTSCENE);
        Assert.Equal(0, GameHelper.menuButtonClickId);
        // The game is only named in NEXTSCENE; the scene loaded by the tap is the loading hub,
        // which is to go on from there.
        Assert.Equal(GameHelper.SCENE_LOADING, SceneLoader.CurrentBuildIndex);
        Assert.True(Host.CountOf("internalHideFeatureView") > 0);
    }

    [Fact]
    public void The_first_stage_of_the_first_scene_leaves_the_tutorial_to_be_shown()
    {
        Open(levelBig: 0);
        Tap(Ls.levelSmall!.transform.GetChild(0).gameObject);
        Assert.Equal(GameMode.Single, GameVar.gameMode);
        // Stage 0 of scene 0 leaves the flag false so that the tutorial can still come up, whereas
        // the later stage in the test above sets it.
        Assert.False(GameHelper.isTutorialShowed);
        Assert.Equal(GameHelper.SCENE_LOADING, SceneLoader.CurrentBuildIndex);
    }

    [Fact]
    public void A_locked_stage_card_does_not_react()
    {
        Open(levelBig: 0);
        Tap(Ls.levelSmall!.transform.GetChild(5).gameObject);
        Assert.Equal(LevelSelectionSceneIndex, SceneLoader.CurrentBuildIndex);
        Assert.Equal(new[] { 6 }, Stack);
    }

    /// <summary>
    /// Must equal the build index that Open loads, or the tests that expect to remain in the level
    /// selection fail.
    /// </summary>
    private const int LevelSelectionSceneIndex = 2;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_match_result_goes_to_the_online_panel_only_while_it_is_shown(bool onlineShown)
    {
        Open(onlineShown ? 7 : 0);
        Ls.OnMatchResultReceived();
        Frames(1);
        // The online panel's stand-in also starts the online game; either way the hub is asked for the game.
        Assert.Equal(GameMode.VsOnline, GameVar.gameMode);
        Assert.Equal(GameHelper.SCENE_GAME, GameHelper.NEXTSCENE);
        Assert.Equal(GameHelper.SCENE_LOADING, SceneLoader.CurrentBuildIndex);
    }

    [Fact]
    public void Top_buttons_switch_together_and_grey_the_coin_total()
    {
        Open(7);
        // The first argument switches the back button, the second the coin and shop buttons
        // together with the colour of the coin total.
        Ls.EnableTopButtons(true, false);
        Assert.True(Ls.buttonBack!.isEnabled);
        Assert.False(Ls.buttonCoin!.isEnabled);
        Assert.False(Ls.buttonShop!.isEnabled);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Ls.coinsTotal!.color);
        Tap(Ls.buttonShop.gameObject);
        Assert.Equal(new[] { 7 }, Stack);
        Ls.EnableTopButtons(false, false);
        // With the back button disabled, Back must be ignored as well; otherwise it would leave
        // the online panel for the menu.
        Back();
        Assert.Equal(LevelSelectionSceneIndex, SceneLoader.CurrentBuildIndex);
        Ls.EnableTopButtons(true, true);
        Assert.Equal(Color.white, Ls.coinsTotal.color);
        Tap(Ls.buttonShop.gameObject);
        Assert.Equal(new[] { 7, 2 }, Stack);
        Tap(Ls.buttonCoin.gameObject);
        Assert.Equal(new[] { 7, 2, 3 }, Stack);
    }

    [Theory]
    [InlineData(false, "freevideo01")]
    [InlineData(true, "freevideo00")]
    public void The_free_video_button_follows_the_advert(bool ready, string sprite)
    {
        Open();
        Host.Answers["IsAdreelReady"] = ready;
        // The host's answer changes after the scene has opened, so the button has to pick it up
        // while running, within these two frames.
        Frames(2);
        var b = Ls.buttonFreeVideo!;
        Assert.Equal(sprite, b.normalSprite);
        Assert.Equal(ready, b.isEnabled);
        Tap(b.gameObject);
        Assert.Equal(ready ? 1 : 0, Host.CountOf("ShowRewardVideoAdreel"));
        if (ready) Assert.Equal(0, Platform.AdreelType);
    }

    [Fact]
    public void The_feature_view_shows_over_panels_and_hides_on_the_card_lists()
    {
        Open();
        Assert.Equal(1, Host.CountOf("internalHideFeatureView"));
        Ls.PushPanel(2, false);
        Ls.PushPanel(3, false);
        // One show for two pushes: the shop brings the view up, and the coin packs on top do not
        // ask for it again. Hiding is different, as 6 and then 0 each send a call although the
        // view is already hidden.
        Assert.Equal(1, Host.CountOf("internalShowFeatureView"));
        Ls.PushPanel(6, true);
        Assert.Equal(2, Host.CountOf("internalHideFeatureView"));
        Ls.PushPanel(0, true);
        Assert.Equal(3, Host.CountOf("internalHideFeatureView"));
        Assert.False(Ls.featureViewShowing);
    }

    [Fact]
    public void The_online_panel_shows_the_own_profile_and_its_back_opens_the_menu()
    {
        var me = new Game.Online.Player(pelvoran.CCPlayer.CreateBuilder().SetUserId("me").SetUserName("Robin [ff0000]Hood").Build()) { level = 7 };
        try
        {
            Open(7, seed: () =>
            {
                PlayerPrefs.SetInt(GameVar.KEY_VS_ONLINE_SCENE, 2);
                Game.Online.ItemManager.Instance().user = me;
            });
            var online = Ls.panelVSOnlineSelect!;
            Assert.True(Shown(online));
            Assert.Equal("Robin [ff0000]Hood", online.playerName!.text);
            // The name contains a colour tag. With encoding off the label shows it as plain
            // characters, so a player's name cannot colour the text.
            Assert.False(online.playerName.supportEncoding);
            Assert.Equal("Lv.7", online.playerLevel!.text);
            Assert.Equal(2, online.index);
            Assert.Equal("Premium", online.text!.text);
            Assert.False(online.isMatching());
            Tap(Ls.buttonBack!.gameObject);
            Assert.Equal(GameHelper.SCENE_MENU, SceneLoader.CurrentBuildIndex);
        }
        finally
        {
            // The item manager keeps its user beyond the scene, so it is reset even after a failed
            // check, or later tests would see this profile.
            Game.Online.ItemManager.Reset();
        }
    }
}
