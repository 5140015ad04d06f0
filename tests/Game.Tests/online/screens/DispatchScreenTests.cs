/*
 * Hands ready-made replies straight to the network manager's socketCallBack, so that each case
 * fixes exactly what arrives and when. A single theory opens the online panel on card 1, notes the
 * coins and the player's name as a baseline, feeds one message and checks the balance, the toasts,
 * the buttons or the scene change against that baseline. The row text is both the name of the case
 * and its input: it selects the branch, and some words in it are tested again further on.
 */
using Engine;
using Game.Foundation;
using Game.Frontend;
using Game.Online;
using pelvoran;

namespace Game.Tests.Online.Screens;

/// <summary>
/// Server messages handed to the network manager's dispatch while the level selection is loaded,
/// and what each does to the online panel, the matching stage and the top bar.
/// </summary>
public class DispatchScreenTests : StagePanelFixture, IDisposable
{
    /// <summary>
    /// Overrides the reaction to a collected reward with a bare counter, so a row can tell whether
    /// the reply reached the dialog without building the dialog's widgets.
    /// </summary>
    private sealed class CountingAchievements : DialogAchievements
    {
        public int Redraws;
        public override void OnCollectSuccess() => Redraws++;
    }

    private static CCStatus.Builder Ok(int status = 1) => CCStatus.CreateBuilder().SetStatus(status);

    /// <summary>
    /// Contest types count from one, so type 2 belongs to card 1, the card the test opens. The
    /// newGame flag decides whether the fee is taken: the rows expect 100 coins less with it and an
    /// unchanged balance without it.
    /// </summary>
    private static byte[] MatchReply(bool newGame) => CCMatchResponse.CreateBuilder().SetStatus(Ok())
        .SetContestType(2).SetIsNewGame(newGame).SetIsFirst(true)
        .SetOpponentInfo(CCPlayer.CreateBuilder().SetUserId("oppo").SetUserName("[ff0000]Ann[-]").SetIconIndex(4))
        .Build().ToByteArray();

    /// <summary>
    /// The message is handled within this call: several rows check the balance or the buttons right
    /// after it, before a frame has run.
    /// </summary>
    private void Feed(int api, byte[]? body) => NetManager.Instance()!.socketCallBack(null, new ResponseMessage(api, body));

    private string Me => ItemManager.Instance().GetUniqueId()!;

    /// <summary>
    /// These strings are parsed, not just shown. "109" at the start, "destroyed" anywhere and
    /// "accepted" at the end steer the test, and a row without a case of its own goes to the
    /// default branch, where it must be a plain integer for int.Parse.
    /// </summary>
    public static TheoryData<string> Rows => new()
    {
        "102 while matching",
        "102 at the selection",
        "102 with the shop shown",
        "102 not a new game",
        "109 with the achievements dialog",
        "109 after the dialog was destroyed",
        "115 accepted",
        "115 refused",
        "116",
        "111", "113", "-1", "777",
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_server_message_reaches_the_online_panel(string row)
    {
        // The card is seeded through the callback and the baseline is read only after opening, so
        // the later differences come from the fed message alone.
        OpenOnline(coins: 1000, seed: () => GameVar.SetVsOnlineSceneIndex(1));
        int coins = GameVar.GetUserCoins();
        string name = ItemManager.Instance().GetName(0);
        CountingAchievements? dialog = null;
        if (row.StartsWith("109", StringComparison.Ordinal))
        {
            var go = new GameObject("dialogAchivements");
            dialog = go.AddComponent<CountingAchievements>();
            Panel.dialogAchivements = dialog;
            // The panel keeps its reference to the destroyed dialog. The frame lets the
            // destruction take effect before the reply comes, while the local variable still gives
            // access to the counter.
            if (row.Contains("destroyed")) { EngineObject.Destroy(go); Frames(1); }
        }

        switch (row)
        {
            case "102 while matching":
                Play();
                // The reply must not come before the request has gone out, or the row would not
                // show an answer to a running search.
                WaitSent(ApiCode.API_MATCH_REQUEST, 1, "the match request");
                Feed(ApiCode.API_MATCH_RESPONSE, MatchReply(true));
                Assert.False(Ls.buttonBack!.isEnabled);
                Assert.False(Ls.buttonCoin!.isEnabled);
                Assert.Equal(4, Matching.oppo_icon_index);
                // Half a second later the reel is still turning back towards the opponent's icon,
                // so the game must not have started, though the fee is already gone.
                Frames(30);
                Assert.Equal(Wheel.STATE_REVERSE, Reel.GetState());
                Assert.False(ToTheGame);
                Assert.Equal(coins - 100, GameVar.GetUserCoins());
                break;
            case "102 at the selection":
                // With no search on screen there is no reel to stop and no reveal to play, so one
                // frame is enough to enter the game.
                Feed(ApiCode.API_MATCH_RESPONSE, MatchReply(true));
                Frames(1);
                Assert.True(ToTheGame);
                Assert.Equal(coins - 100, GameVar.GetUserCoins());
                break;
            case "102 with the shop shown":
                Ls.PushPanel(GameHelper.PANEL_SHOP, false);
                // Makes sure the shop really has hidden the online panel; otherwise the row would
                // not prove that an inactive panel still gets the message.
                Assert.False(Panel.gameObject.activeSelf);
                Feed(ApiCode.API_MATCH_RESPONSE, MatchReply(true));
                Frames(1);
                Assert.True(ToTheGame);
                break;
            case "102 not a new game":
                Feed(ApiCode.API_MATCH_RESPONSE, MatchReply(false));
                Frames(1);
                Assert.True(ToTheGame);
                Assert.Equal(coins, GameVar.GetUserCoins());
                break;
            case "109 with the achievements dialog":
            case "109 after the dialog was destroyed":
                // The coin field is an amount to add, not a new balance: 100 turns 1000 into 1100.
                // The reward is booked with or without the dialog; only the redraw depends on it.
                Feed(ApiCode.API_COLLECT_ACHIEVEMENT_RESPONSE, CCUpdatePlayerResponse.CreateBuilder().SetStatus(Ok())
                    .SetPlayer(CCPlayer.CreateBuilder().SetUserId(Me).SetUserName(name).SetTasks("101").SetCoin(100)).Build().ToByteArray());
                Assert.Equal(coins + 100, GameVar.GetUserCoins());
                Assert.True(ItemManager.Instance().IsTaskAwardCollected(101));
                Assert.Equal(row.Contains("destroyed") ? 0 : 1, dialog!.Redraws);
                break;
            case "115 accepted":
            case "115 refused":
                // The reply carries nothing but a status, so the new name has to be in
                // Platform.user_name beforehand. A refusal leaves the old name on the panel.
                Platform.user_name = "Robin";
                bool accepted = row.EndsWith("accepted", StringComparison.Ordinal);
                Feed(ApiCode.API_CHANGE_USER_NAME_RESPONSE, CCXResponse.CreateBuilder().SetStatus(Ok(accepted ? 1 : 0)).Build().ToByteArray());
                Frames(1);
                Assert.Equal(accepted ? "Robin" : name, Panel.playerName!.text);
                Assert.Equal(1, ToastCount(accepted ? Var.TOAST_ID_CHANGE_NAME_SUCCESS : Var.TOAST_ID_CHANGE_NAME_FAILED));
                break;
            case "116":
                Feed(ApiCode.API_COLLECT_MONEY_RESPONSE, CCUpdatePlayerResponse.CreateBuilder().SetStatus(Ok())
                    .SetPlayer(CCPlayer.CreateBuilder().SetUserId(Me).SetCoin(500)).Build().ToByteArray());
                Assert.Equal(coins + 500, GameVar.GetUserCoins());
                // The balance changes within the call, while the label in the top bar is given 40
                // frames to reach the same number.
                Frames(40);
                Assert.Equal((coins + 500).ToString(), Ls.coinsTotal!.text);
                break;
            default:
                int api = int.Parse(row);
                // These codes must leave no trace, whether the body is null, as for -1, or holds
                // two bytes.
                Feed(api, api == -1 ? null : new byte[] { 8, 1 });
                Frames(2);
                Assert.Equal(coins, GameVar.GetUserCoins());
                Assert.Empty(Toasts);
                Assert.False(ToTheGame);
                Assert.Equal(VsOnlineStageManager.STAGE_SELECT, Panel.stageCurrent);
                Assert.True(Panel.stageSelect!.activeSelf);
                break;
        }
        Assert.Equal(0, Rt.ExceptionCount);
    }
}
