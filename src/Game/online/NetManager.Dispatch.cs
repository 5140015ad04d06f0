using System.Globalization;
using Engine;
using Game.Foundation;
using Game.Frontend;
using Game.Play;
using pelvoran;

namespace Game.Online;

// What each server message does to the stored coins, the profiles and the match state. A body that
// does not parse throws, which ends the frame's network step at that message.
public partial class NetManager
{
    /// <summary>Handles one received message; <paramref name="request"/> is not used.</summary>
    public void socketCallBack(RequestMessage? request, ResponseMessage response)
    {
        byte[] body = response.content ?? Array.Empty<byte>();
        switch (response.api)
        {
            case ApiCode.API_LOGIN_RESPONSE:
                OnLogin(CCLoginResponse.ParseFrom(body));
                break;
            case ApiCode.API_MATCH_RESPONSE:
                OnMatch(CCMatchResponse.ParseFrom(body));
                break;
            case ApiCode.API_PVP_RESPONSE:
            {
                CCPVPResponse pvp = CCPVPResponse.ParseFrom(body);
                if (Ok(pvp.Status) && pvp.Type != Var.PVP_TYPE_ERROR) GameVar.SetPVPResponse(pvp);
                break;
            }
            case ApiCode.API_LEAVE_ROOM_RESPONSE:
                OnLeave(CCLeaveRoomResponse.ParseFrom(body));
                break;
            case ApiCode.API_WIN_RESPONSE:
                OnWin(CCWinResponse.ParseFrom(body));
                break;
            case ApiCode.API_EXCHANGE_TURN_RESPONSE:
                OnExchangeTurn(CCExchangeTurnResponse.ParseFrom(body));
                break;
            case ApiCode.API_REMATCH_RESPONSE:
            {
                CCReMatchResponse offer = CCReMatchResponse.ParseFrom(body);
                if (!Ok(offer.Status)) break;
                // The rematch panel lives in the game scene; anywhere else, or without the coins
                // for the stake, the offer is refused at once.
                GameController? controller = GameController.Instance();
                if (GameVar.GetUserCoins() >= GameVar.EntryFee && SceneLoader.CurrentBuildIndex == GameHelper.SCENE_GAME && controller != null)
                    controller.ShowPanel(GameController.PANEL_VS_ONLINE_REMATCH, true);
                else
                    Accept(false);
                break;
            }
            case ApiCode.API_ACCEPT_RESPONSE:
                // The opponent refused the rematch.
                GameController.Instance()?.RejectRematch();
                Platform.ShowToast(Var.TOAST_ID_REMATCH_REJECT);
                break;
            case ApiCode.API_COLLECT_ACHIEVEMENT_RESPONSE:
            {
                CCUpdatePlayerResponse collected = CCUpdatePlayerResponse.ParseFrom(body);
                if (Ok(collected.Status) && collected.HasPlayer)
                {
                    ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_COLLECT_ACHIEVEMENT_REQUEST, collected.Player);
                    DialogAchievements.Instance()?.OnCollectSuccess();
                }
                break;
            }
            case ApiCode.API_CHAT_RESPONSE:
            {
                CCChatResponse chat = CCChatResponse.ParseFrom(body);
                if (Ok(chat.Status) && chat.HasMessage) PlayerAiming.Instance()?.ShowChatByText(chat.Message, false);
                break;
            }
            case ApiCode.API_SHOOT_RESPONSE:
            {
                CCShootResponse shot = CCShootResponse.ParseFrom(body);
                if (Ok(shot.Status)) GameVar.SetShootResponse(shot);
                break;
            }
            case ApiCode.API_CHANGE_USER_NAME_RESPONSE:
            {
                CCXResponse renamed = CCXResponse.ParseFrom(body);
                if (Ok(renamed.Status))
                {
                    Platform.ShowToast(Var.TOAST_ID_CHANGE_NAME_SUCCESS);
                    ItemManager.Instance().SetUserName(Platform.user_name);
                }
                else
                {
                    Platform.ShowToast(Var.TOAST_ID_CHANGE_NAME_FAILED);
                }
                break;
            }
            case ApiCode.API_COLLECT_MONEY_RESPONSE:
            {
                CCUpdatePlayerResponse grant = CCUpdatePlayerResponse.ParseFrom(body);
                if (Ok(grant.Status) && grant.HasPlayer)
                {
                    LogUtils.w(grant.Player.Coin.ToString(CultureInfo.InvariantCulture));
                    GameVar.SaveCoins(grant.Player.Coin);
                }
                break;
            }
            case ApiCode.API_RANK_RESPONSE:
            {
                CCPVPRankByIdResponse rank = CCPVPRankByIdResponse.ParseFrom(body);
                if (Ok(rank.Status)) ItemManager.Instance().SetRank(rank.UserId, rank.Rank);
                break;
            }
        }
    }

    private static bool Ok(CCStatus status) => status.Status != 0;

    private void OnLogin(CCLoginResponse login)
    {
        if (!Ok(login.Status)) return;
        GameHelper.getInstance().dismissDialog(1);
        ItemManager items = ItemManager.Instance();
        items.UpdatePlayerInfo(ApiCode.API_LOGIN_REQUEST, login.Player);
        ItemManager.is_using_online_player = login.IsShowOnlinePlayer;
        ItemManager.is_show_rank = login.IsShowRank;
        items.SetMapList(login.MapsList);
        if (isShowConnectingDialog) Platform.ShowToast(Var.TOAST_ID_LOGIN_SUCCESS);
        if (ItemManager.is_show_rank) PushEvent(ApiCode.API_RANK_REQUEST);
        ApplyOnSale(login.OnsaleType, login.OnsaleBowIndex, login.OnsaleTime);
    }

    // The half-price bow offer of the login answer replaces the stored one only when it is new and
    // the running offer is bought, over, or for a bow owned meanwhile.
    private static void ApplyOnSale(int type, int bow, long time)
    {
        if (type == -1 || type == GameVar.GetOnSaleType()) return;
        if (bow < 0 || bow > 6) return;
        if (GameVar.GetBowsBuyStatus(bow)) return;
        if (GameVar.GetOnSaleBuyCount() <= 0
            && GameVar.GetTimeOnSaleLeft() >= 0
            && !GameVar.GetBowsBuyStatus(GameVar.GetOnSaleBowIndex()))
            return;
        GameVar.SetOnSaleType(type);
        GameVar.SetOnSaleBowIndex(bow);
        GameVar.SetTimeOnSale(time);
    }

    private void OnMatch(CCMatchResponse match)
    {
        if (!Ok(match.Status)) return;
        // Look the map up before anything changes: a reply for a stage we do not know is ignored whole.
        if (ItemManager.Instance().GetMap(match.ContestType) == null)
        {
            Log.Warning("match response for unknown map " + match.ContestType.ToString(CultureInfo.InvariantCulture) + ": ignored");
            return;
        }
        ItemManager.is_oppo_left = false;
        GameVar.gameResult = -1;
        GameVar.SetMatchResponse(match);
        GameVar.gameMode = GameMode.VsOnline;
        if (match.IsNewGame) GameVar.SaveCoins(-GameVar.EntryFee);

        // A rematch starts in place; from the stage selection the matching panel takes over;
        // from anywhere else the game scene is entered through the loading hub.
        int scene = SceneLoader.CurrentBuildIndex;
        LevelScene? levelScene = LevelScene.Instance();
        if (scene == GameHelper.SCENE_GAME)
        {
            GameController.Instance()?.LoadLevel(true);
        }
        else if (scene == GameHelper.SCENE_LEVEL && levelScene != null)
        {
            levelScene.OnMatchResultReceived();
        }
        else
        {
            Resources.UnloadUnused();
            GameHelper.menuButtonClickId = 7;
            GameHelper.GotoGameScene(GameMode.VsOnline);
        }
    }

    private static void OnLeave(CCLeaveRoomResponse leave)
    {
        if (!Ok(leave.Status)) return;
        ItemManager.is_oppo_left = true;
        if (leave.Type == Var.PVP_LEAVE_IN_GAME || leave.Type == Var.PVP_LEAVE_CONNECTION)
        {
            // Without a record the own profile and its id stay as they are.
            if (leave.HasPlayer) ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_LEAVE_ROOM_REQUEST, leave.Player);
            ItemManager.Instance().SetReward(leave.CoinAdd, leave.ExprAdd);
            GameVar.SaveCoins(leave.CoinAdd);
            GameVar.gameResult = 1;
            GameController.Instance()?.CheckGameEnd();
            Platform.ShowToast(Var.TOAST_ID_LEAVE_IN_GAME);
        }
        else
        {
            // Gone after the match: no rematch any more.
            GameController.Instance()?.RejectRematch();
            Platform.ShowToast(Var.TOAST_ID_LEAVE_AFTER_GAME);
        }
    }

    private static void OnWin(CCWinResponse win)
    {
        if (win.HasPlayer) ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_WIN_REQUEST, win.Player);
        ItemManager.Instance().SetReward(win.CoinAdd, win.ExprAdd);
        GameVar.gameResult = win.GameResult;
        GameVar.SetScoreArray(0, win.ScoreA);
        GameVar.SetScoreArray(1, win.ScoreB);
        GameVar.SaveCoins(win.CoinAdd);
        // With an arrow in the air, or the opponent's shot still to be replayed, the scene ends
        // the match itself once it has landed.
        GameController? controller = GameController.Instance();
        if (controller != null && GameVar.pvpType == -1
            && !controller.IsInState(GameState.Flying) && !controller.IsInState(GameState.Dead))
            controller.CheckGameEnd();
    }

    private static void OnExchangeTurn(CCExchangeTurnResponse turn)
    {
        if (!Ok(turn.Status)) return;
        GameVar.pvpType = -1;
        GameVar.ClearNextRounds();
        GameVar.isMyTurn = turn.IsTurn;
        GameVar.roundIndex = turn.Round;
        GameVar.vsOnlineData = GameVar.SafeRoundData(turn.Data);
        // A round started by the server takes that round's own wind.
        GameVar.airSpeed = GameVar.vsOnlineData.WindSpeed;
        GameVar.SetScoreArray(0, turn.ScoreA);
        GameVar.SetScoreArray(1, turn.ScoreB);
        GameController.Instance()?.StartVsOnlineRound();
    }
}
