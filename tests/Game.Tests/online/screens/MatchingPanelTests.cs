/*
 * Takes the matching stage through each way a search can end: the time-out, back, and a match
 * reply, either from the server or fed by hand. Search leaves every test with a running search
 * whose request has gone out. From there Frames advances the engine in steps of 1/60 s, which
 * makes clock, fades and reel countable in frames, while WaitSent and RunUntilNet wait for results
 * that depend on the network and have no fixed frame.
 */
using Engine;
using Game.Assets;
using Game.Foundation;
using Game.Frontend;
using Game.Online;
using pelvoran;

namespace Game.Tests.Online.Screens;

/// <summary>The matching stage against the loopback server: the clock and its time-out, back, and the reveal of a real match.</summary>
public class MatchingPanelTests : StagePanelFixture, IDisposable
{
    /// <summary>Opens the panel on card 0 (fee 0, 30 m) and presses play.</summary>
    private void Search(int card = 0)
    {
        OpenOnline(seed: () => GameVar.SetVsOnlineSceneIndex(card));
        Play();
        // The stage goes on rolling during this wait, so Matching.time may already be above zero
        // when a test takes over.
        WaitSent(ApiCode.API_MATCH_REQUEST, 1, "the match request");
        Assert.True(Panel.isMatching());
    }

    /// <summary>An achievements dialog with the dialog kit, closed, as the panel's.</summary>
    private GameObject AchievementsDialog()
    {
        // Built beside the panel, under the same parent, and left inactive, so that a test decides
        // when it opens.
        var d = DialogKit.Build("dialogAchivements", 400, 500, parent: Panel.transform.parent!.gameObject);
        var dialog = d.root.AddComponent<DialogAchievements>();
        d.root.SetActive(false);
        Panel.dialogAchivements = dialog;
        return d.root;
    }

    /// <summary>
    /// The reward object has other children too, such as its label, so coins are told apart by the
    /// start of their names.
    /// </summary>
    private int FlyingCoins() => Enumerable.Range(0, Matching.rewardObject!.transform.childCount)
        .Count(i => Matching.rewardObject.transform.GetChild(i).name.StartsWith("coin", StringComparison.Ordinal));

    [Fact]
    public void The_clock_counts_up_and_the_search_gives_up_after_58_seconds_once()
    {
        Search(card: 1);
        // A minute of frames runs in a second or two: the heartbeat's clock stands still meanwhile, so
        // a reply slowed by a busy machine cannot trip its watchdog and end the search another way.
        NetManager.Instance()!.frameTime = () => 0f;
        Assert.Equal("00:00", Matching.textCountingDown!.text);
        Assert.Equal("*100", Matching.playerCoinA!.text);
        Assert.Equal(ItemManager.Instance().GetName(0), Matching.playerNameA!.text);
        Assert.False(Matching.playerOppo!.activeSelf);
        Assert.False(Matching.rewardObject!.activeSelf);

        string before = "";
        // The frames the search has rolled while the request was on its way count too.
        int frames = (int)MathF.Round(Matching.time * 60f);
        // The text is read before each frame, so after the loop "before" holds the clock one frame
        // ahead of the time-out and the label holds the final one. 58 s at 60 frames a second make
        // 3480 frames; the limit of 3600 stops a search that never ends.
        while (Panel.isMatching())
        {
            before = Matching.textCountingDown.text;
            Frames(1);
            frames++;
            Assert.True(frames < 3600, "no time-out after a minute");
        }
        // 58 s of 1/60 s frames, summed in floats: the first frame past 58.0 s.
        Assert.InRange(frames, 3480, 3482);
        Assert.Equal("00:57", before);
        Assert.Equal("00:58", Matching.textCountingDown.text);
        Assert.Equal(1, ToastCount(Var.TOAST_ID_MATCH_FAILED));
        WaitSent(ApiCode.API_MATCH_QUIT_REQUEST, 1, "the withdrawal");
        // The withdrawal names the contest that was searched: card 1 is contest type 2.
        Assert.Equal(2, CCMatchQuitRequest.ParseFrom(Sent(ApiCode.API_MATCH_QUIT_REQUEST)[0].Body).ContestType);
        Assert.True(Panel.stageSelect!.activeSelf);
        Assert.False(Matching.gameObject.activeSelf);
        Assert.True(Ls.buttonShop!.isEnabled);
    }

    [Fact]
    public void A_dialog_open_at_the_time_out_closes_first_with_one_toast_then_the_search_is_withdrawn()
    {
        Search();
        var dialog = AchievementsDialog();
        // Leaves 0.1 s, about six frames, so the time-out falls within the ten frames run below,
        // while the dialog is open.
        Matching.time = 57.9f;
        dialog.SetActiveWithChildren(true);
        Frames(10);
        Assert.Equal(1, ToastCount(Var.TOAST_ID_MATCH_FAILED));
        RunUntil(() => !dialog.activeSelf, 120);
        // The toast comes at the time-out itself, but the return to the selection has to wait
        // until the dialog has closed.
        RunUntilNet(() => !Panel.isMatching(), "the selection after the dialog closed");
        WaitSent(ApiCode.API_MATCH_QUIT_REQUEST, 1, "the withdrawal");
        // Half a second more would show a second toast or a second withdrawal if the time-out
        // fired again.
        Frames(30);
        Assert.Equal(1, ToastCount(Var.TOAST_ID_MATCH_FAILED));
        Assert.Single(Sent(ApiCode.API_MATCH_QUIT_REQUEST));
    }

    [Fact]
    public void Back_closes_an_open_dialog_first_then_withdraws_the_search()
    {
        Search();
        var dialog = AchievementsDialog();
        Tap(Panel.buttonAchievements!);
        Assert.True(dialog.activeSelf);
        Back();
        Assert.True(Panel.isMatching());
        RunUntil(() => !dialog.activeSelf, 120);
        // Gives a wrongly sent withdrawal time to show up: the first back may only close the
        // dialog, and the search goes on.
        Frames(5);
        Assert.Empty(Sent(ApiCode.API_MATCH_QUIT_REQUEST));

        Tap(Ls.buttonBack!.gameObject);
        WaitSent(ApiCode.API_MATCH_QUIT_REQUEST, 1, "the withdrawal");
        Assert.Equal(1, CCMatchQuitRequest.ParseFrom(Sent(ApiCode.API_MATCH_QUIT_REQUEST)[0].Body).ContestType);
        Assert.False(Panel.isMatching());
        Assert.True(Panel.stageSelect!.activeSelf);
        // Back ends the search only; it does not also leave the level selection.
        Assert.Equal(GameHelper.SCENE_LEVEL, SceneLoader.CurrentBuildIndex);
    }

    [Fact]
    public void Searching_again_after_a_withdrawal_rolls_on_from_where_the_reel_stood_with_the_same_icons()
    {
        Search();
        Frames(40);
        Back();
        float pos = Reel.current_pos;
        // Copies are needed here, since comparing the live array or list with itself would pass
        // even if the second search had changed it.
        var icons = (int[])Reel.arr.Clone();
        var objects = Reel.sprite_arr.ToArray();
        Assert.False(Matching.gameObject.activeSelf);

        Play();
        Assert.True(Panel.isMatching());
        // Where it stood, give or take the frame of the tap (12.5 units at full speed).
        Assert.InRange(pos - Reel.current_pos, 0f, 12.6f);
        Assert.Equal(icons, Reel.arr);
        Assert.Equal(objects, Reel.sprite_arr);
        Assert.Equal(Wheel.STATE_RUNNING, Reel.GetState());
        Assert.Equal("00:00", Matching.textCountingDown!.text);
        Frames(2);
        Assert.NotEqual(pos, Reel.current_pos);
        // The reel has ten icons, and the count is still ten after two searches, so the second one
        // reused them.
        Assert.Equal(10, Reel.iconsCreated);
    }

    [Fact]
    public void A_match_found_stops_the_reel_on_the_opponent_reveals_them_and_enters_the_game()
    {
        Search(card: 1);
        Opponent(2);
        // The reverse state is the sign that the reply has arrived; from here on the match is
        // fixed and the ways out are locked.
        RunUntilNet(() => Reel.GetState() == Wheel.STATE_REVERSE, "the match reply");
        Assert.False(Ls.buttonBack!.isEnabled);
        Assert.False(Ls.buttonShop!.isEnabled);
        int oppoIcon = ItemManager.Instance().oppo_user!.icon_index;
        Assert.Equal(oppoIcon, Matching.oppo_icon_index);

        // Back and the back key do nothing now.
        Back();
        Tap(Ls.buttonBack.gameObject);
        Assert.True(Panel.isMatching());

        int f = 0;
        // The check after this loop finds the centre icon from the position: icons are 180 units
        // apart and the centre is one further on. At 540 that is 540 / 180 + 1 = 4; at 1620 it is
        // 10, which wraps to 0.
        while (Matching.state == MatchingScene.STATE_ROLLING) { Frames(1); f++; Assert.True(f < 200, "the reel never stopped"); }
        // At rest the centre icon is the opponent's.
        Assert.Equal(oppoIcon, Reel.arr[((int)(Reel.current_pos / 180f) + 1) % 10]);
        Assert.False(Matching.spriteCountingDown!.gameObject.activeSelf);
        var oppo = Matching.playerOppo!.GetComponent<Engine.UI.UIWidget>()!;
        var reelFade = Reel.GetComponent<Engine.UI.UITexture>()!;
        Assert.True(Matching.playerOppo.activeSelf);
        Assert.Equal("head" + oppoIcon, Matching.playerOppo.transform.Find("playerHead/head")!.GetComponent<Engine.UI.UISprite>()!.spriteName);
        Assert.Equal(ItemManager.Instance().GetName(1), Matching.playerNameB!.text);
        // With encoding off, a name holding markup such as a colour code is shown as plain text.
        Assert.False(Matching.playerNameB.supportEncoding);
        Assert.Equal("*100", Matching.playerCoinB!.text);

        // The opponent fades in over 0.4 s while the reel fades out; then the prize shows.
        Frames(12);
        // Twelve frames are 0.2 s, half of the fade, so both values should be near 0.5.
        Assert.InRange(oppo.alpha, 0.3f, 0.7f);
        Assert.InRange(reelFade.alpha, 0.3f, 0.7f);
        Assert.False(Matching.rewardObject!.activeSelf);
        // Makes 25 frames in all, one more than the 24 that 0.4 s takes.
        Frames(13);
        Assert.Equal(1f, oppo.alpha, 0.01f);
        Assert.Equal(0f, reelFade.alpha, 0.01f);
        Assert.True(Matching.rewardObject.activeSelf);
        Assert.Equal(MatchingScene.STATE_SHOW_MONEY, Matching.state);

        // The prize counts up to the stage's reward while a coin from each side flies in every 0.15 s.
        var effect = Matching.coinEffect!;
        var label = Matching.rewardObject.transform.Find("Label")!.GetComponent<Engine.UI.UILabel>()!;
        Assert.Equal(2, FlyingCoins());
        int prize = 0, mostCoins = 0;
        var counts = new List<int>();
        while (!Matching.rewardLight!.activeSelf)
        {
            Frames(1);
            prize++;
            // The label reads like "* 120", so the star and the space are cut off before parsing.
            counts.Add(int.Parse(label.text.TrimStart('*', ' ')));
            mostCoins = Math.Max(mostCoins, FlyingCoins());
            Assert.True(prize < 200);
        }
        // The light comes on after about 1.6 s. The same counter runs on below, so the second
        // range puts the game's start some 30 frames, or half a second, after the light.
        Assert.InRange(prize, 94, 98);
        Assert.False(ToTheGame);
        while (!ToTheGame) { Frames(1); prize++; Assert.True(prize < 300); }
        Assert.InRange(prize, 124, 128);
        Assert.Equal("* 200", label.text);
        Assert.True(counts.SequenceEqual(counts.OrderBy(c => c)), "the prize never counts down");
        Assert.Equal(8, effect.coinCount);
        // Eight coins from each side make 16 at the very most, and the first pair is already there
        // when the prize appears.
        Assert.InRange(mostCoins, 2, 16);
        Assert.Equal(GameMode.VsOnline, GameVar.gameMode);
        Assert.Empty(Sent(ApiCode.API_MATCH_QUIT_REQUEST));
    }

    [Fact]
    public void A_match_reply_after_the_withdrawal_enters_the_game_from_the_selection()
    {
        // Covers the crossing of two messages: the player has withdrawn, but a match reply still
        // arrives. The reply is fed by hand because the order must be certain, and it has to lead
        // into the game although the stage is closed.
        Search();
        Back();
        Assert.False(Panel.isMatching());
        var reply = CCMatchResponse.CreateBuilder().SetStatus(CCStatus.CreateBuilder().SetStatus(1))
            .SetContestType(1).SetIsNewGame(true).SetIsFirst(true)
            .SetOpponentInfo(CCPlayer.CreateBuilder().SetUserId("oppo").SetUserName("Ann").SetIconIndex(3))
            .Build();
        NetManager.Instance()!.socketCallBack(null, new ResponseMessage(ApiCode.API_MATCH_RESPONSE, reply.ToByteArray()));
        Frames(1);
        Assert.True(ToTheGame);
    }
}
