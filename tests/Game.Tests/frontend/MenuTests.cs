/*
 * Exercises the main menu from outside: the back key, the buttons, the daily bonus, the snow and
 * sound switches, the offers and the archer figure. Start brings up the engine, lets the test seed
 * settings or host answers, and only then opens the menu. Tests next tap buttons or press back,
 * run frames so that dialogs can finish opening or closing, and read the result from the menu's
 * fields and from the static state in GameVar and GameHelper. OpenDialog and IsUp name the dialogs
 * by short words, so one theory can cover many combinations.
 */
using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Assets;
using Game.Foundation;
using Game.Frontend;

namespace Game.Tests.Frontend;

public class MenuTests : FrontendFixture
{
    private MenuScene Menu => MenuScene.Instance!;

    /// <summary>
    /// The before action runs between the engine's start and the menu's opening, so what it seeds
    /// is already there when the menu first reads it. Seeding after OpenMenu would miss the choices
    /// made at opening, such as whether the daily bonus is scheduled.
    /// </summary>
    private MenuScene Start(bool withHost = false, Action? before = null)
    {
        StartEngine(withHost);
        before?.Invoke();
        return OpenMenu();
    }

    // ---- the back key -------------------------------------------------------------------------

    /// <summary>The dialogs in the order the back key looks at them.</summary>
    public static readonly string[] BackOrder = { "purchase", "promote", "onsale", "daily", "warning", "exit" };

    /// <summary>
    /// Opens dialogs without tapping, because an open daily bonus or exit dialog makes the menu
    /// refuse its buttons. The promote and exit dialogs are created here and must be stored in the
    /// menu's own fields, since the back key and IsUp find them there.
    /// </summary>
    private void OpenDialog(string which)
    {
        var m = Menu;
        switch (which)
        {
            case "purchase": m.ShowPanel(MenuScene.PANEL_PURCHASE, true); break;
            case "promote": m.dialogPromote = DialogKit.Open<DialogPromote>("ui/DialogPromote"); break;
            case "onsale": m.ShowPanel(MenuScene.PANEL_ONSALE, true); break;
            // The flag is set first because the first request of a run opens nothing when no bonus
            // is due; with the flag already set, the dialog opens whatever the bonus state is.
            case "daily": GameHelper.isDailyBonusShow = true; m.ShowPanel(MenuScene.PANEL_DAILY_BONUS, true); break;
            case "warning": m.warnType = Var.WARN_NO_NETWORK_ACCESS; m.ShowPanel(MenuScene.DIALOG_WARNING, true); break;
            case "exit": m.panelExit = DialogKit.Open<DialogExitController>("ui/PanelExitGame"); break;
        }
    }

    /// <summary>
    /// The offer and warning objects stay with the menu and are only switched on and off, so
    /// activeSelf decides for them. The other fields go back to null on closing, and Shown treats
    /// null as not shown. A word not in the list gives false.
    /// </summary>
    private bool IsUp(string which)
    {
        var m = Menu;
        return which switch
        {
            "purchase" => Shown(m.panelPurchase),
            "promote" => Shown(m.dialogPromote),
            "onsale" => m.onSaleManager!.gameObject.activeSelf,
            "daily" => Shown(m.panelDailyBonus),
            "warning" => m.dialogWarning!.activeSelf,
            "exit" => Shown(m.panelExit),
            _ => false,
        };
    }

    /// <summary>
    /// The first string lists the dialogs to open and the second names the one that a single back
    /// press must close. The last two rows leave gaps in the order: with onsale and warning open,
    /// onsale closes and warning stays.
    /// </summary>
    [Theory]
    [InlineData("purchase,promote,onsale,daily,warning,exit", "purchase")]
    [InlineData("promote,onsale,daily,warning,exit", "promote")]
    [InlineData("onsale,daily,warning,exit", "onsale")]
    [InlineData("daily,warning,exit", "daily")]
    [InlineData("warning,exit", "warning")]
    [InlineData("exit", "exit")]
    [InlineData("purchase,exit", "purchase")]
    [InlineData("onsale,warning", "onsale")]
    public void Back_closes_the_first_open_dialog_in_order_and_only_that_one(string open, string closed)
    {
        Start();
        var list = open.Split(',');
        foreach (var d in list) OpenDialog(d);
        // Twenty frames, a third of a second, let the opening animations end, so the press below
        // meets dialogs that are fully open.
        Frames(20);
        foreach (var d in list) Assert.True(IsUp(d), d + " should be open");

        Back();
        Frames(20);
        // The expected state is worked out per dialog: for the closed one d != closed is false, so
        // it must be down, and the others must still be up.
        foreach (var d in list) Assert.Equal(d != closed, IsUp(d));
        Assert.Equal(0, Rt.ExceptionCount);
    }

    [Fact]
    public void Back_with_nothing_open_opens_the_exit_dialog_and_back_again_closes_it()
    {
        Start();
        Back();
        Assert.True(Shown(Menu.panelExit));
        Assert.Equal(UIDefaultSkin.Ink, Menu.panelExit!.transform.Find("body/question")!.GetComponent<UILabel>()!.color);
        Frames(20);
        Back();
        // The menu lets go of the dialog within the press itself, while its closing animation may
        // still run. That is why the object is looked up in the scene twenty frames later, and not
        // through the field.
        Assert.Null(Menu.panelExit);
        Frames(20);
        Assert.False(Shown(FindExit()));
        Back();
        Assert.True(Shown(Menu.panelExit));
    }

    /// <summary>
    /// Searches the whole scene, because Menu.panelExit is already null while the dialog is
    /// closing.
    /// </summary>
    private static DialogExitController? FindExit() => EngineObject.FindObjectOfType<DialogExitController>();

    [Fact]
    public void Half_price_then_daily_bonus_over_it_takes_three_presses_to_reach_the_exit_dialog()
    {
        // The offer is opened first and the bonus lies over it, yet the first press closes the
        // offer underneath: the back key follows its fixed order, not the order of opening.
        Start();
        OpenDialog("onsale");
        Frames(5);
        OpenDialog("daily");           // the automatic daily bonus opening over the offer
        Frames(20);

        Back();
        Frames(20);
        Assert.False(IsUp("onsale"));
        Assert.True(IsUp("daily"));
        Assert.Null(Menu.panelExit);

        Back();
        Frames(20);
        Assert.False(IsUp("daily"));
        Assert.Null(Menu.panelDailyBonus);
        Assert.Null(Menu.panelExit);

        Back();
        Assert.True(Shown(Menu.panelExit));
    }

    // ---- buttons and the host's loading cover -------------------------------------------------

    [Fact]
    public void Buttons_do_nothing_until_the_host_reports_no_time_left()
    {
        // The host's answer has to be a long, as the 3L and 0L show. While it is above zero the
        // cover stays, and the tap below must change nothing.
        Start(withHost: true, before: () => Host.Answers["internalGetTimeLeft"] = 3L);
        Frames(30);
        Tap(Menu.buttonPlay!);
        Frames(2);
        Assert.Equal(GameHelper.SCENE_MENU, SceneLoader.CurrentBuildIndex);
        Assert.False(GameHelper.isFeatureViewShowed);
        Assert.Equal(0, Host.CountOf("internalHideFakeLoading"));

        Host.Answers["internalGetTimeLeft"] = 0L;
        // One frame is enough for the menu to notice the new answer, so it keeps asking while it
        // waits. The counts of 1 check that the cover is hidden and the feature view shown just
        // once.
        Frames(1);
        Assert.True(GameHelper.isFeatureViewShowed);
        Assert.Equal(1, Host.CountOf("internalHideFakeLoading"));
        Assert.Equal(1, Host.CountOf("internalShowFeatureView"));
        Tap(Menu.buttonPlay!);
        Frames(1);
        Assert.Equal(GameHelper.SCENE_LEVEL, SceneLoader.CurrentBuildIndex);
        Assert.Equal(0, GameHelper.menuButtonClickId);
        Assert.Equal(-1, GameVar.levelBig);
        Assert.Equal(-1, GameVar.levelSmall);
    }

    [Fact]
    public void Without_a_host_the_buttons_work_from_the_first_frame()
    {
        Start();
        Assert.True(GameHelper.isFeatureViewShowed);
        Tap(Menu.buttonShop!);
        Frames(1);
        // The shop is reached through the loading scene: that one is current after a frame, while
        // the real target waits in NEXTSCENE.
        Assert.Equal(GameHelper.SCENE_LOADING, SceneLoader.CurrentBuildIndex);
        Assert.Equal(GameHelper.SCENE_LEVEL, GameHelper.NEXTSCENE);
        Assert.Equal((1, 2, 0), (GameHelper.shopFrom, GameHelper.menuButtonClickId, GameHelper.shopButtonId));
    }

    [Theory]
    [InlineData("daily")]
    [InlineData("exit")]
    public void While_the_daily_bonus_or_exit_dialog_is_open_the_menu_buttons_do_nothing(string dialog)
    {
        Start();
        OpenDialog(dialog);
        Frames(20);
        // The scene is checked after each tap, so a failure points to the button that got through.
        foreach (var b in new[] { Menu.buttonPlay!, Menu.buttonShop!, Menu.buttonHelp! })
        {
            Tap(b);
            Frames(1);
            Assert.Equal(GameHelper.SCENE_MENU, SceneLoader.CurrentBuildIndex);
        }
        // Even a click that reaches the menu by another way is refused.
        Menu.OnButtonClick(MenuScene.BUTTON_PLAY);
        Frames(1);
        Assert.Equal(GameHelper.SCENE_MENU, SceneLoader.CurrentBuildIndex);
        Assert.True(IsUp(dialog));
    }

    [Fact]
    public void Help_starts_the_tutorial_stage_through_the_hub()
    {
        Start(withHost: true);
        Frames(1);
        Tap(Menu.buttonHelp!);
        Frames(1);
        Assert.Equal(GameHelper.SCENE_LOADING, SceneLoader.CurrentBuildIndex);
        // As with the shop, the loading scene comes first and NEXTSCENE holds the target. The
        // level pair 0, 0 in single mode is the tutorial stage.
        Assert.Equal(GameHelper.SCENE_GAME, GameHelper.NEXTSCENE);
        Assert.Equal((GameMode.Single, 0, 0), (GameVar.gameMode, GameVar.levelBig, GameVar.levelSmall));
        Assert.True(GameHelper.isTutorialFromHelpButton);
        Assert.False(GameHelper.isTutorialShowed);
        Assert.Contains(Var.EVENT_BUTTON_HELP, Host.ArgsOf("flurryLogEvent").Cast<int>());
    }

    // ---- the daily bonus ----------------------------------------------------------------------

    [Theory]
    // first open, menu entries this run, already shown → scheduled
    [InlineData(false, 1, false, true)]
    [InlineData(false, 2, false, true)]
    [InlineData(true, 1, false, false)]
    [InlineData(true, 2, false, true)]
    [InlineData(false, 1, true, false)]
    [InlineData(true, 2, true, false)]
    public void The_daily_bonus_opens_by_itself_a_second_after_the_menu_when_due(bool firstOpen, int entry, bool shown, bool opens)
    {
        Start(before: () =>
        {
            GameVar.init();
            GameVar.isFirstOpen = firstOpen;
            // Opening the menu adds one to the count, so one less is seeded: for entry 2 the seed
            // is 1 and the menu sees 2. On a first open only the second entry schedules the bonus;
            // otherwise the first does too. GameVar.init() runs before the seeding, so the seeded
            // values are the last ones written.
            GameHelper.EnterMainSceneCount = entry - 1;
            GameHelper.isDailyBonusShow = shown;
        });
        Assert.Equal(opens, MenuScene.isShowingDailyBonus);
        // At 60 frames a second, 50 frames are about 0.83 seconds, too early for the dialog; 20
        // more make about 1.17 seconds, past the one-second delay.
        Frames(50);
        Assert.Null(Menu.panelDailyBonus);
        Frames(20);
        Assert.Equal(opens, Shown(Menu.panelDailyBonus));
        if (opens) Assert.True(GameHelper.isDailyBonusShow);
    }

    [Fact]
    public void The_first_request_of_a_run_with_nothing_due_opens_nothing_and_the_next_one_opens_the_dialog()
    {
        Start(before: () => ServerSeconds = -1);   // no server time: nothing can be collected
        Assert.Equal(-1, GameVar.GetBonusCount());
        Tap(Menu.buttonDailyBonus!);
        Frames(20);
        // The first tap only uses up the run's first request by setting the flag. The second tap
        // finds the flag set and opens the dialog, even with nothing to collect.
        Assert.True(GameHelper.isDailyBonusShow);
        Assert.Null(Menu.panelDailyBonus);

        Tap(Menu.buttonDailyBonus!);
        Frames(20);
        Assert.True(Shown(Menu.panelDailyBonus));
        Tap(Menu.panelDailyBonus!.buttonClose!);
        Frames(20);
        Assert.Null(Menu.panelDailyBonus);
        // Passes both when the dialog was destroyed and when it is merely inactive; the null case
        // falls back to false.
        Assert.False(EngineObject.FindObjectOfType<DailyBonusManager>()?.gameObject.activeInHierarchy ?? false);
    }

    [Fact]
    public void Leaving_the_menu_within_the_second_loses_the_daily_bonus_for_the_run()
    {
        Start(before: () => { GameVar.init(); GameVar.isFirstOpen = false; });
        Assert.True(MenuScene.isShowingDailyBonus);
        // Half a second is less than the dialog's delay, so the menu is left before it opens.
        // After the return, 120 frames are two seconds, long enough for a newly scheduled dialog
        // to have shown up.
        Frames(30);
        Rt.LoadSceneNow(GameHelper.SCENE_LEVEL);
        Frames(2);
        Rt.LoadSceneNow(GameHelper.SCENE_MENU);
        Frames(120);
        Assert.Null(Menu.panelDailyBonus);
        Assert.False(GameHelper.isDailyBonusShow);
        Assert.Equal(2, GameHelper.EnterMainSceneCount);
    }

    // ---- switches -----------------------------------------------------------------------------

    [Theory]
    // SDK level, phone model → the snow switch and the snow are offered
    [InlineData(11, "", true)]
    [InlineData(11, "GT-P3110", false)]
    [InlineData(10, "", false)]
    [InlineData(10, "GT-P3110", false)]
    public void Snow_is_offered_only_on_newer_good_phones(int sdk, string model, bool offered)
    {
        // Both conditions must hold: level 11 passes and 10 does not, and the listed model is
        // refused even at level 11. The answers must be set before the menu opens, because the
        // button and the snow are already switched when it is up.
        Start(withHost: true, before: () =>
        {
            Host.Answers["GetSDKLevel"] = sdk;
            Host.Answers["getModel"] = model;
        });
        Assert.Equal(offered, Menu.buttonRate!.activeSelf);
        Assert.Equal(offered, Menu.snowEffect!.activeSelf);
        Assert.Equal(offered, GameVar.IsSnowOn());
        // The value is read again after a restart, so it must not depend on the menu that was
        // open.
        Restart();
        Assert.Equal(offered, GameVar.IsSnowOn());
    }

    [Fact]
    public void The_snow_switch_turns_the_snow_off_and_greys_itself_and_back()
    {
        Start();
        // Despite its name, buttonRate is the snow switch. Its grey look is read from
        // defaultColor, where 0.5 in each colour channel means off and white means on.
        var button = Menu.buttonRate!.GetComponent<UIButton>()!;
        Assert.True(Menu.snowEffect!.activeSelf);
        Assert.Equal(Color.white, button.defaultColor);

        Tap(Menu.buttonRate!);
        Assert.False(GameVar.IsSnowOn());
        Assert.True(GameVar.IsSnowButtonClicked());
        Assert.False(Menu.snowEffect.activeSelf);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), button.defaultColor);

        Tap(Menu.buttonRate!);
        Assert.True(GameVar.IsSnowOn());
        Assert.True(Menu.snowEffect.activeSelf);
        Assert.Equal(Color.white, button.defaultColor);
    }

    [Fact]
    public void Snow_stored_off_shows_the_switch_greyed_but_still_working()
    {
        Start(before: () => { GameVar.init(); GameVar.SetIsSnowButtonClicked(); GameVar.SetIsSnowOn(false); });
        var button = Menu.buttonRate!.GetComponent<UIButton>()!;
        // The button is in the Disabled state and still takes the tap below. The state is only the
        // greyed look here; making it block clicks would leave the player unable to turn the snow
        // on again.
        Assert.Equal(UIButtonState.Disabled, button.state);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), button.defaultColor);
        Assert.False(Menu.snowEffect!.activeSelf);
        Tap(Menu.buttonRate!);
        Assert.True(GameVar.IsSnowOn());
        Assert.True(Menu.snowEffect.activeSelf);
    }

    [Fact]
    public void Button_seven_switches_the_sound_effects_only_and_the_music_plays_on()
    {
        Start();
        var music = MusicManager.GetInstance()!.GetComponent<AudioSource>()!;
        Assert.True(music.isPlaying);
        // The names are crossed: buttonMusic switches the sound effects and buttonSound switches
        // the music. An x at the end of the sprite name marks a switch that is off.
        var onMusicButton = Menu.buttonMusic!.GetComponent<UISprite>()!;
        var onSoundButton = Menu.buttonSound!.GetComponent<UISprite>()!;
        Assert.Equal(("btmusic", "btsound"), (onMusicButton.spriteName, onSoundButton.spriteName));

        Tap(Menu.buttonMusic!);
        Assert.False(GameVar.GetSoundOn());
        Assert.True(GameVar.GetMusicOn());
        Assert.True(music.isPlaying);
        Assert.Equal("btmusicx", onMusicButton.spriteName);
        // The sprite and the button's normalSprite have to change together, so that both name the
        // same picture.
        Assert.Equal("btmusicx", Menu.buttonMusic!.GetComponent<UIButton>()!.normalSprite);
        Assert.Equal("btsound", onSoundButton.spriteName);

        Tap(Menu.buttonSound!);
        Assert.False(GameVar.GetMusicOn());
        Assert.False(music.isPlaying);
        Assert.Equal("btsoundx", onSoundButton.spriteName);

        Restart();
        Assert.False(GameVar.GetSoundOn());
        Assert.False(GameVar.GetMusicOn());
    }

    [Fact]
    public void Stored_switches_show_crossed_at_start()
    {
        Start(before: () => { GameVar.init(); GameVar.SetSoundOn(false); });
        // Only the effects were stored off, so the crossed sprite belongs on buttonMusic, and
        // buttonSound keeps its plain one.
        Assert.Equal("btmusicx", Menu.buttonMusic!.GetComponent<UISprite>()!.spriteName);
        Assert.Equal("btsound", Menu.buttonSound!.GetComponent<UISprite>()!.spriteName);
    }

    // ---- the offers ---------------------------------------------------------------------------

    [Theory]
    // half-price bought, half-price expired → the gift button's anchors
    [InlineData(false, false, true, 390, 488)]
    [InlineData(true, false, false, 280, 378)]
    [InlineData(false, true, false, 280, 378)]
    public void The_gift_button_takes_the_half_price_place_when_that_one_is_hidden(bool bought, bool expired, bool saleShown, int bottom, int top)
    {
        // Either reason alone hides the half-price button and moves the gift button down by 110
        // units: 390 to 280 at the bottom and 488 to 378 at the top, with the height of 98
        // unchanged.
        Start(before: () =>
        {
            GameVar.init();
            if (bought) GameVar.SetOnSaleBuyCount(1);
            // SetTimeOnSale takes the time still left in ticks, so minus one second means an offer
            // that has already ended.
            if (expired) GameVar.SetTimeOnSale(-TimeSpan.TicksPerSecond);
        });
        Assert.Equal(saleShown, Menu.buttonOnSale!.activeSelf);
        Assert.True(Menu.buttonOnSaleNew!.activeSelf);
        var s = Menu.buttonOnSaleNew!.GetComponent<UISprite>()!;
        Assert.Equal((bottom, top), ((int)s.bottomAnchor.absolute, (int)s.topAnchor.absolute));
        // On the screen: its bottom edge that far above the screen's bottom edge.
        Frames(1);
        var centre = UISystem.ScreenPointOf(Menu.buttonOnSaleNew!)!.Value;
        // Anchors are counted on a screen 800 units high, so k turns them into pixels. For 390 and
        // 488 the centre is 439 units; a screen 400 pixels high would put it at 219.5. The
        // comparison rounds to whole pixels.
        float k = Screen.height / 800f;
        Assert.Equal((bottom + top) / 2f * k, centre.y, 0);
    }

    [Fact]
    public void The_countdowns_show_hours_minutes_and_seconds_and_hide_their_button_at_the_end()
    {
        Start(before: () =>
        {
            GameVar.init();
            // 3725 seconds are 3600 + 2 * 60 + 5, which reads 01:02:05. Moving the clock on by
            // 3726 seconds lands one second past the end. The gift countdown has no seeded time,
            // so only its shape is checked.
            GameVar.SetTimeOnSale(TimeSpan.FromSeconds(3725).Ticks);
        });
        Frames(1);
        Assert.Equal("01:02:05", Menu.textOnSaleTime!.text);
        Assert.Matches(@"^\d\d:\d\d:\d\d$", Menu.textGiftOnSaleTime!.text);
        Now += TimeSpan.FromSeconds(3726).Ticks;
        Frames(1);
        Assert.False(Menu.buttonOnSale!.activeSelf);
        Assert.True(Menu.buttonOnSaleNew!.activeSelf);
    }

    [Fact]
    public void The_offer_buttons_open_their_dialogs_and_their_close_buttons_shut_them()
    {
        Start();
        Tap(Menu.buttonOnSale!);
        Frames(20);
        Assert.True(Menu.onSaleManager!.gameObject.activeSelf);
        Tap(Menu.onSaleManager.buttonClose!);
        Frames(20);
        Assert.False(Menu.onSaleManager.gameObject.activeSelf);

        Tap(Menu.buttonOnSaleNew!);
        Frames(20);
        // Kept in a local because the menu's field is null after closing, and the old object is
        // still needed for the check that it was destroyed.
        var promote = Menu.dialogPromote;
        Assert.True(Shown(promote));
        Tap(promote!.buttonClose!);
        Frames(20);
        Assert.Null(Menu.dialogPromote);
        Assert.False(EngineObject.IsAlive(promote));   // the gift-pack dialog is destroyed at the end

        Menu.ShowPanel(MenuScene.PANEL_PURCHASE, true);
        Frames(20);
        var purchase = Menu.panelPurchase!;
        Tap(purchase.buttonClose!);
        Frames(20);
        Assert.Null(Menu.panelPurchase);
        // The three dialogs end differently: the offer is only switched off, the gift pack is
        // destroyed, and the coin dialog leaves the menu's field but its object lives on,
        // inactive. Code that holds a reference to one must allow for its way of ending.
        Assert.False(purchase.gameObject.activeSelf);
        // Closed by its button, the coin dialog is forgotten: back now opens the exit dialog.
        Back();
        Assert.True(Shown(Menu.panelExit));
    }

    [Theory]
    // network access, first open, notice seen → badge shown (the scene shows it)
    [InlineData(true, false, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, true, true, false)]
    [InlineData(false, false, false, true)]
    [InlineData(false, false, true, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, true, true, true)]
    public void The_more_games_badge_shows_until_more_games_was_pressed_once_after_the_first_run(bool network, bool firstOpen, bool seen, bool badge)
    {
        // With network access, only one combination shows the badge: not the first open and the
        // notice not yet seen. Without it, all four combinations leave the badge on, whatever the
        // two flags say.
        Start(withHost: true, before: () =>
        {
            Host.Answers["isNetworkAccess"] = network;
            GameVar.init();
            GameVar.isFirstOpen = firstOpen;
            if (seen) GameVar.SetMoreGameNotification();
        });
        Assert.Equal(badge, Menu.moreGameNotifaction!.activeSelf);
    }

    [Fact]
    public void More_games_marks_the_notice_seen_hides_the_badge_and_asks_the_host()
    {
        Start(withHost: true, before: () => { GameVar.init(); GameVar.isFirstOpen = false; });
        Frames(1);
        Assert.True(Menu.moreGameNotifaction!.activeSelf);
        Tap(Menu.buttonMoreGames!);
        Assert.False(Menu.moreGameNotifaction.activeSelf);
        Assert.True(GameVar.IsMoreGameNotification());
        Assert.Equal(1, Host.CountOf("internalMoreGames"));
        Assert.Contains(Var.EVENT_BUTTON_MOREGAME, Host.ArgsOf("flurryLogEvent").Cast<int>());
    }

    // ---- the archer and a damaged settings file -------------------------------------------------

    [Theory]
    [InlineData(0, "playerMale")]
    [InlineData(1, "playerFemale")]
    public void The_equipped_archer_stands_in_the_menu_in_its_ready_pose_then_breathes(int character, string figure)
    {
        Start(before: () => PlayerPrefs.SetInt(GameVar.KEY_CHARACTER_DEFAULT, character));
        var shown = Menu.arrowTypeChanger!.arrowDefault!;
        Assert.Equal(figure, shown.name);
        Assert.NotNull(shown.transform.Find("Root_M/jian"));
        var anim = shown.GetComponent<Engine.Animation>()!;
        Assert.True(anim.IsPlaying("shejianposs"));
        // Four seconds are enough for the ready pose to run out and the breathing loop to take
        // over.
        Frames(240);
        Assert.True(anim.IsPlaying("huxi"));
        // A single LoopAnimation in the scene means that just one figure is standing there.
        Assert.Single(EngineObject.FindObjectsOfType<LoopAnimation>());
    }

    [Fact]
    public void A_settings_file_with_a_character_and_an_offer_bow_out_of_range_still_opens_the_menu()
    {
        // Starts from an empty settings file and puts both bad values in before the restart, so
        // the menu meets them as stored data. Character 5 must fall back to 0 and offer bow 9 to
        // bow 2, without an exception on the way.
        File.WriteAllText(SettingsFile, "{}");
        PlayerPrefs.Open(SettingsFile);
        PlayerPrefs.SetInt(GameVar.KEY_CHARACTER_DEFAULT, 5);
        PlayerPrefs.SetInt(GameVar.KEY_ON_SALE_BOW_INDEX, 9);
        Restart();
        Start();
        Frames(30);
        Assert.Equal(0, Rt.ExceptionCount);
        Assert.Equal("playerMale", Menu.arrowTypeChanger!.arrowDefault!.name);
        Assert.True(Menu.buttonOnSale!.activeSelf);
        Assert.Equal(0, GameVar.GetCharacterIndex());
        Assert.Equal(2, GameVar.GetOnSaleBowIndex());
    }
}
