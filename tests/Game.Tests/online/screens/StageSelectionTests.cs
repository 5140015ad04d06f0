/*
 * Drives the online panel's stage selection: filling the cards from the map list, paging with
 * wrap-around, and deciding what the play button does. Most tests open the panel through
 * OpenOnline, then replace the server's maps with their own through Maps, so prices and distances
 * are known. Results are read from the labels, the stored index, the panel stack and the requests
 * the loopback server recorded. Tests that need no login pass serverUp: false, which leaves the
 * map list empty until Maps fills it.
 */
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Frontend;
using Game.Online;
using pelvoran;

namespace Game.Tests.Online.Screens;

/// <summary>The online panel's selection: the cards from the login answer, paging, and what play does by coins and bow range.</summary>
public class StageSelectionTests : StagePanelFixture, IDisposable
{
    /// <summary>
    /// A wrong path or a missing label surfaces as a null reference in the calling test.
    /// </summary>
    private UILabel CardLabel(int k, string path) => Panel.stages[k]!.transform.Find(path)!.GetComponent<UILabel>()!;

    [Fact]
    public void The_cards_show_the_servers_maps_with_their_names_and_pictures()
    {
        OpenOnline();
        Assert.Equal(VsOnlineStageManager.STAGE_SELECT, Panel.stageCurrent);
        for (int k = 0; k < 5; k++)
        {
            // The expected values come from the server's own table, so the check covers the whole
            // way from login answer to label.
            var map = LoopbackServer.GameServer.Maps[k];
            Assert.Equal(map.EntryFee.ToString(), CardLabel(k, "Bottom/text1").text);
            Assert.Equal(map.Reward.ToString(), CardLabel(k, "Bottom/text2").text);
            Assert.Equal(Var.sceneNames[k], CardLabel(k, "ItemLevelBig/Content/levelName/Label").text);
            var picture = Panel.stages[k]!.transform.Find("ItemLevelBig/Content/levelImage")!.GetComponent<UITexture>()!;
            Assert.NotNull(picture.mainTexture);
        }
        // The server asks for the players online: this client is one of them.
        Assert.Equal("1", CardLabel(0, "Bottom/text3").text);
        Assert.False(Matching.gameObject.activeSelf);
    }

    [Fact]
    public void Without_the_players_online_flag_or_without_maps_the_cards_keep_their_placeholders()
    {
        OpenOnline(serverUp: false);
        for (int k = 0; k < 5; k++)
            Assert.Equal("--", CardLabel(k, "Bottom/text1").text);

        ItemManager.is_using_online_player = false;
        Maps((0, 50, 30), (100, 200, 40));
        // Setting the map list doesn't redraw the cards. Covering the panel and uncovering it
        // shows it again, and that refills them.
        Ls.PushPanel(GameHelper.PANEL_PURCHASE, false);
        Ls.PopPanel();
        Assert.Equal("100", CardLabel(1, "Bottom/text1").text);
        Assert.Equal("200", CardLabel(1, "Bottom/text2").text);
        Assert.Equal("--", CardLabel(1, "Bottom/text3").text);
        // Two maps cover cards 0 and 1, so card 2 is the first without one.
        Assert.Equal("--", CardLabel(2, "Bottom/text1").text);
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(5, 0)]
    [InlineData(-1, 4)]
    [InlineData(3, 3)]
    public void A_stored_index_out_of_range_opens_the_nearest_wrap(int stored, int shown)
    {
        // This isn't a modulo: 7 opens card 0, not card 2. Anything past the last card goes to the
        // first, and -1 goes to the last.
        OpenOnline(serverUp: false, seed: () => GameVar.SetVsOnlineSceneIndex(stored));
        Assert.Equal(shown, Panel.index);
        // The corrected index is written back, so the bad value doesn't survive the opening.
        Assert.Equal(shown, PlayerPrefs.GetInt(GameVar.KEY_VS_ONLINE_SCENE));
        Assert.True(Panel.stages[shown]!.gameObject.activeSelf);
        // The marker of the shown card is "difb"; the others carry "difa".
        Assert.Equal("difb", Panel.sprites[shown]!.spriteName);
        Assert.Equal(Panel.spriteNames[shown], Panel.text!.text);
    }

    [Fact]
    public void Previous_on_the_first_card_slides_the_last_in_from_the_left_and_stores_it()
    {
        OpenOnline(serverUp: false, seed: () => GameVar.SetVsOnlineSceneIndex(0));
        Tap(Panel.buttonLeft!);
        Assert.Equal(4, Panel.index);
        Assert.Equal(4, PlayerPrefs.GetInt(GameVar.KEY_VS_ONLINE_SCENE));
        var incoming = Panel.stages[4]!.transform;
        var outgoing = Panel.stages[0]!.transform;
        // Entering from the left edge: still left of centre, the outgoing card on its way right.
        Assert.True(incoming.localPosition.x < 0f, "card 4 is at " + incoming.localPosition.x);
        Assert.True(outgoing.localPosition.x > 0f, "card 0 is at " + outgoing.localPosition.x);
        // Stage B is the incoming card and stage A the outgoing one. Going back, B starts one
        // screen width to the left while A leaves to the right.
        Assert.Equal(-GameHelper.uiWidth, Panel.actionStageB!.from.x);
        Assert.Equal(GameHelper.uiWidth, Panel.actionStageA!.to.x);
        Assert.Equal(UITweener.Method.EaseOut, Panel.actionStageB.method);
        Frames(60);
        Assert.Equal(0f, incoming.localPosition.x, 0.01f);
        Assert.Equal(21f, incoming.localPosition.y, 0.01f);
        Assert.False(Panel.stages[0]!.gameObject.activeSelf);
        Assert.Equal("Special", Panel.text!.text);

        // Next on the last card comes round to the first, from the right.
        Tap(Panel.buttonRight!);
        Assert.Equal(0, Panel.index);
        Assert.Equal(GameHelper.uiWidth, Panel.actionStageB!.from.x);
    }

    [Fact]
    public void Paging_twice_before_the_title_returns_leaves_the_right_title_and_one_card()
    {
        OpenOnline(serverUp: false, seed: () => GameVar.SetVsOnlineSceneIndex(1));
        Tap(Panel.buttonRight!);
        // Four frames leave the first change of title unfinished, so the second tap lands in the
        // middle of it. From card 1, two steps end on card 3.
        Frames(4);
        Tap(Panel.buttonRight!);
        Assert.Equal(3, Panel.index);
        Frames(90);
        Assert.Equal("Master", Panel.text!.text);
        Assert.Equal(1f, Panel.text.alpha, 0.01f);
        var active = Enumerable.Range(0, 5).Where(k => Panel.stages[k]!.gameObject.activeSelf).ToArray();
        Assert.Equal(new[] { 3 }, active);
        Assert.Equal(new[] { "difa", "difa", "difa", "difb", "difa" }, Panel.sprites.Select(s => s!.spriteName));
    }

    public enum Outcome { Match, Coins, Range }

    // Card 1 needs 300 coins and a range of 55 (bow 3); card 2 needs 56.
    [Theory]
    [InlineData(1, 300, 3, Outcome.Match)]
    [InlineData(1, 299, 3, Outcome.Coins)]
    [InlineData(2, 300, 3, Outcome.Range)]
    [InlineData(2, 300, 4, Outcome.Match)]
    [InlineData(1, 299, 0, Outcome.Coins)]
    public void Play_asks_for_a_match_only_when_coins_and_range_reach_the_map(int card, int coins, int bow, Outcome outcome)
    {
        OpenOnline(coins, bow, seed: () => GameVar.SetVsOnlineSceneIndex(card));
        // Must follow OpenOnline, whose login brings the server's own maps. Both limits are
        // inclusive: 300 coins pay a fee of 300, and bow 3 reaches 55 but not 56. With 299 coins
        // and bow 0 the coins are reported, so they're checked before the range.
        Maps((0, 50, 30), (300, 700, 55), (300, 800, 56), (2000, 4000, 55), (5000, 10000, 60));
        // A value no card produces, so a refused play can be shown to have left it alone.
        GameVar.contestType = -1;
        Play();
        Frames(2);

        // Fee and reward are set from the card even when play is then refused.
        Assert.Equal(300, GameVar.EntryFee);
        Assert.Equal(card == 1 ? 700 : 800, GameVar.RewardCoin);
        switch (outcome)
        {
            case Outcome.Match:
                WaitSent(ApiCode.API_MATCH_REQUEST, 1, "the match request");
                var request = CCMatchRequest.ParseFrom(Sent(ApiCode.API_MATCH_REQUEST)[0].Body);
                // Stages count from one on the wire and cards from zero, so card 1 asks for stage
                // 2.
                Assert.Equal(card + 1, request.ContestType);
                Assert.Equal(bow, request.BowIndex);
                Assert.Equal(card + 1, GameVar.contestType);
                Assert.True(Panel.isMatching());
                Assert.True(Matching.gameObject.activeInHierarchy);
                Assert.False(Panel.stageSelect!.activeSelf);
                Assert.False(Ls.buttonShop!.isEnabled);
                Assert.True(Ls.buttonBack!.isEnabled);
                break;
            case Outcome.Coins:
                Assert.Equal(new[] { GameHelper.PANEL_VS_ONLINE, GameHelper.PANEL_PURCHASE }, Stack);
                break;
            case Outcome.Range:
                Assert.Equal(new[] { GameHelper.PANEL_VS_ONLINE, GameHelper.PANEL_WARNING }, Stack);
                Assert.Equal("Your bow's range is too low for this stage, do you want to purchase a better one?", Ls.dialogWarningContent!.text);
                break;
        }
        if (outcome != Outcome.Match)
        {
            Assert.Equal(-1, GameVar.contestType);
            Assert.False(Panel.isMatching());
            // Requests travel on network threads, so a few frames pass before their absence is
            // checked.
            Frames(10);
            Assert.Empty(Sent(ApiCode.API_MATCH_REQUEST));
            // Closing what opened shows the selection again.
            Back();
            Assert.Equal(new[] { GameHelper.PANEL_VS_ONLINE }, Stack);
            Assert.True(Panel.stageSelect!.activeSelf);
        }
    }

    [Fact]
    public void Play_on_a_card_without_a_map_logs_and_does_nothing_else()
    {
        var lines = new List<string>();
        // Lines may be written from other threads, hence the lock around the list.
        Action<Log.Level, string> watch = (_, l) => { lock (lines) lines.Add(l); };
        Log.LineWritten += watch;
        try
        {
            OpenOnline(serverUp: false, seed: () => GameVar.SetVsOnlineSceneIndex(4));
            Maps((0, 50, 30));
            // An arbitrary marker: if play got as far as taking over a map's fee, it would be
            // overwritten.
            GameVar.EntryFee = 17;
            Play();
            Assert.Contains("no map is getted?", lines);
            Assert.Equal(17, GameVar.EntryFee);
            Assert.Equal(new[] { GameHelper.PANEL_VS_ONLINE }, Stack);
            Assert.Empty(Toasts);
            Assert.False(Panel.isMatching());
        }
        finally
        {
            // The event is static, so a handler left attached would go on collecting lines during
            // later tests.
            Log.LineWritten -= watch;
        }
    }

    [Fact]
    public void Play_while_the_server_is_down_stays_at_the_selection_with_toast_110_and_connects_again()
    {
        OpenOnline(coins: 1000, bow: 6, serverUp: false);
        Maps((0, 50, 30), (100, 200, 40));
        Play();
        Frames(2);
        Assert.False(Panel.isMatching());
        Assert.True(Panel.stageSelect!.activeSelf);
        Assert.Equal(1, ToastCount(Var.TOAST_ID_CONNECT_FAILED));
        // The refused play has also started a connection attempt, which the rest of the test
        // relies on.
        Assert.NotNull(NetManager.Instance()!.connectThread);

        // The server comes up: the manager logs in by itself and play now searches.
        StartServer();
        RunUntilNet(LoggedIn, "the login once the server is up", 15);
        Play();
        WaitSent(ApiCode.API_MATCH_REQUEST, 1, "the match request");
        Assert.True(Panel.isMatching());
    }

    [Fact]
    public void Back_at_the_selection_opens_the_menu_directly()
    {
        OpenOnline(serverUp: false);
        Tap(Ls.buttonBack!.gameObject);
        Assert.Equal(GameHelper.SCENE_MENU, SceneLoader.CurrentBuildIndex);
    }

    [Fact]
    public void The_header_shows_a_servers_name_as_typed_and_follows_a_rename_each_frame()
    {
        OpenOnline();
        var name = ItemManager.Instance().GetName(0);
        Assert.Equal(name, Panel.playerName!.text);
        // A name made of colour markup has to appear literally, so the label must not interpret
        // the brackets.
        ItemManager.Instance().SetUserName("[ff0000]Bad[-]");
        Frames(1);
        Assert.Equal("[ff0000]Bad[-]", Panel.playerName.text);
        Assert.False(Panel.playerName.supportEncoding);
        Assert.Equal("Lv.1", Panel.playerLevel!.text);
        Assert.Equal("head" + ItemManager.Instance().GetIconIndex(0), Panel.playerHead!.spriteName);
    }

    [Fact]
    public void The_free_video_button_hides_while_matching()
    {
        OpenOnline();
        Frames(1);
        Assert.True(Ls.buttonFreeVideo!.gameObject.activeSelf);
        Play();
        Frames(2);
        Assert.False(Ls.buttonFreeVideo.gameObject.activeSelf);
        // The coin total is greyed out along with the hidden button while the search runs.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Ls.coinsTotal!.color);
    }

    [Fact]
    public void The_achievements_badge_pulses_for_an_award_waiting_and_stops_once_the_dialog_was_seen_closed()
    {
        OpenOnline(serverUp: false);
        var pulse = Panel.buttonAchievements!.GetComponent<TweenScale>()!;
        Assert.False(pulse.enabled);

        // One online game in ARCHERY FIELD completes its first task; the next showing pulses.
        GameVar.SetScenePlayCount(1);
        Ls.PushPanel(GameHelper.PANEL_PURCHASE, false);
        Ls.PopPanel();
        Assert.True(pulse.enabled);

        var dialog = new GameObject("dialogAchivements");
        // A bare dialog takes the place of the scene's and is then made inactive, so that the tap
        // is what opens it and the test can close it by hand.
        Panel.dialogAchivements = dialog.AddComponent<DialogAchievements>();
        dialog.SetActive(false);
        Tap(Panel.buttonAchievements);
        Assert.True(dialog.activeSelf);
        Assert.True(Panel.is_showing_achievements);
        // The award is collected while the dialog is open; the badge follows once it has closed.
        ItemManager.Instance().user = new Player(CCPlayer.CreateBuilder().SetUserId("me").SetTasks("201").Build());
        Frames(3);
        // The award is gone already, but the badge is re-evaluated only when the panel sees the
        // dialog closed, one frame after it goes inactive.
        Assert.True(pulse.enabled);
        dialog.SetActive(false);
        Frames(1);
        Assert.False(pulse.enabled);
        Assert.False(Panel.is_showing_achievements);
    }
}
