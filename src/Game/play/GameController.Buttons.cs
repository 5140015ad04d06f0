/*
 * Connects the game scene's buttons to the controller and carries out their clicks. InitButtonIds
 * walks the two lists, PanelButtons for buttons found by path and OwnButtons for those held in
 * fields, and registers this controller with an id for each; clicks then come back through
 * OnButtonClick, which branches on that id. Purchases of parts and arrows take two clicks:
 * OpenWarning stores the offer in warnType, and the dialog's OK runs AcceptWarning, which reads
 * it, checks the coins and equips the item. Online buttons are passed on to OnOnlineButtonClick.
 */
using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Play;

/// <summary>The game scene's button ids; each button's <see cref="ButtonClickListener"/> carries one.</summary>
public enum ButtonIds
{
    BUTTON_GAMESTART_OK = 1,
    BUTTON_BUYCOINS_OK = 2,
    BUTTON_BUYCOINS_CANCEL = 3,
    BUTTON_GAMEOVER_MENU = 4,
    BUTTON_GAMEOVER_NEXT = 5,
    BUTTON_GAMEOVER_RETRY = 6,
    BUTTON_GAMEPAUSED_RESUME = 7,
    BUTTON_GAMEPAUSED_RETRY = 8,
    BUTTON_GAMEPAUSED_MENU = 9,
    BUTTON_GAMEOVERVS_MENU = 10,
    BUTTON_GAMEOVERVS_NEXT = 11,
    BUTTON_GAMEOVERVS_RETRY = 12,
    BUTTON_GAMEPAUSE = 13,
    BUTTON_NAVIGATOR = 14,
    BUTTON_STABILISER = 15,
    BUTTON_GAMEOVER_COIN = 16,
    BUTTON_GAMEOVER_SHOP = 17,
    BUTTON_DIALOG_VSUNLOCK_OK = 18,
    BUTTON_DIALOG_VSUNLOCK_CLOSE = 19,
    BUTTON_DIALOG_WANR_OK = 20,
    BUTTON_DIALOG_WARN_CANCEL = 21,
    BUTTON_MUSIC = 22,
    BUTTON_SOUND = 23,
    BUTTON_TUTORIAL_BUY_0 = 24,
    BUTTON_TUTORIAL_BUY_1 = 25,
    BUTTON_TUTORIAL_BUY_2 = 26,
    BUTTON_BUYARROWPANEL = 27,
    BUTTON_SCORE_BOARD = 28,
    BUTTON_SCORE_BOARD_PANEL = 29,
    BUTTON_VSONLINE_REMATCH = 30,
    BUTTON_VSONLINE_BACK = 31,
    BUTTON_VSONLINE_COIN = 32,
    BUTTON_VSONLINE_SHOP = 33,
    BUTTON_VSONLINE_FREEVIDEO = 34,
    BUTTON_VSONLINE_ACCEPT = 35,
    BUTTON_VSONLINE_REJECT = 36,
    BUTTON_HEAD_MINE = 37,
    BUTTON_HEAD_OPPO = 38,
    BUTTON_VSONLINE_CHAT = 39,
    /// <summary>
    /// The ten arrow ids must stay consecutive: OwnButtons adds an array index to this one, and
    /// OnButtonClick subtracts it again to get the arrow number.
    /// </summary>
    BUTTON_BUYARROW0 = 40,
    BUTTON_BUYARROW1 = 41,
    BUTTON_BUYARROW2 = 42,
    BUTTON_BUYARROW3 = 43,
    BUTTON_BUYARROW4 = 44,
    BUTTON_BUYARROW5 = 45,
    BUTTON_BUYARROW6 = 46,
    BUTTON_BUYARROW7 = 47,
    BUTTON_BUYARROW8 = 48,
    BUTTON_BUYARROW9 = 49,
    BUTTON_ADJUST_PRE = 50,
    BUTTON_ADJUST_NEXT = 51,
    BUTTON_ADJUST_PAUSE = 52,
}

// The game scene's buttons: binding them to their ids, and what a click does.
public partial class GameController : OnButtonClickListener
{
    // The buttons outside the panels (set in the scene; any may be missing).
    public GameObject? buttonPause;
    public GameObject? buttonNavigator;
    public GameObject? buttonStabiliser;
    /// <summary>Element 0 opens the arrow picker; elements 1..9 are the picker's arrows ("btArrow1".."btArrow9").</summary>
    public GameObject?[] buttonBuyArrows = Array.Empty<GameObject?>();
    /// <summary>The arrow picker; the object itself is its full-screen backing button.</summary>
    public GameObject? panelBuyArrow;
    public GameObject? buttonAdjustPre;
    public GameObject? buttonAdjustNext;
    public GameObject? buttonAdjustPause;
    // The online heads and chat.
    public GameObject? buttonPlayerMine;
    public GameObject? buttonPlayerOppo;
    /// <summary>
    /// Shares its id with buttonPlayerOppo, so a click on either head is handled the same way.
    /// </summary>
    public GameObject? buttonPlayerOppoGameOver;
    public GameObject? buttonChat;

    /// <summary>Where each panel button sits: the panel, the button's path under it, its id.</summary>
    internal IEnumerable<(GameObject? panel, string path, ButtonIds id)> PanelButtons()
    {
        // Paths are relative to the panel and must match the scene's object names exactly;
        // renaming an object there leaves its button unbound.
        yield return (panelGameBegin, "panel/BtOK", ButtonIds.BUTTON_GAMESTART_OK);
        yield return (panelBuyCoins, "panel/BtOK", ButtonIds.BUTTON_BUYCOINS_OK);
        yield return (panelBuyCoins, "panel/BtClose", ButtonIds.BUTTON_BUYCOINS_CANCEL);
        // The result panel has three faces with the same layout. Their buttons share ids, so the
        // click handler need not know which face was showing.
        foreach (var face in new[] { "reward", "lose", "win" })
        {
            yield return (panelGameOver, "panel/" + face + "/BtMenu", ButtonIds.BUTTON_GAMEOVER_MENU);
            // The losing face has no button to the next stage.
            if (face != "lose") yield return (panelGameOver, "panel/" + face + "/BtNext", ButtonIds.BUTTON_GAMEOVER_NEXT);
            yield return (panelGameOver, "panel/" + face + "/BtRetry", ButtonIds.BUTTON_GAMEOVER_RETRY);
            yield return (panelGameOver, "panel/" + face + "/panelBuy/btcoin", ButtonIds.BUTTON_GAMEOVER_COIN);
            yield return (panelGameOver, "panel/" + face + "/panelBuy/btshop", ButtonIds.BUTTON_GAMEOVER_SHOP);
        }
        // The pause panel has one face for single play and one for the other modes, both bound
        // here; SetSwitchLook makes the same choice by mode.
        foreach (var face in new[] { "panelVS", "panelNormal" })
        {
            yield return (panelGamePaused, face + "/BtResume", ButtonIds.BUTTON_GAMEPAUSED_RESUME);
            yield return (panelGamePaused, face + "/BtRetry", ButtonIds.BUTTON_GAMEPAUSED_RETRY);
            yield return (panelGamePaused, face + "/BtMenu", ButtonIds.BUTTON_GAMEPAUSED_MENU);
            yield return (panelGamePaused, face + "/btMusic", ButtonIds.BUTTON_MUSIC);
            yield return (panelGamePaused, face + "/btSound", ButtonIds.BUTTON_SOUND);
        }
        yield return (dialogWarning, "panel/BtOK", ButtonIds.BUTTON_DIALOG_WANR_OK);
        yield return (dialogWarning, "panel/BtClose", ButtonIds.BUTTON_DIALOG_WARN_CANCEL);
        yield return (panelTutorial, "panel/btNavigator", ButtonIds.BUTTON_TUTORIAL_BUY_0);
        yield return (panelTutorial, "panel/btStabiliser", ButtonIds.BUTTON_TUTORIAL_BUY_1);
        yield return (panelTutorial, "panel/btArrow", ButtonIds.BUTTON_TUTORIAL_BUY_2);
        yield return (panelScoreBoard, "hide", ButtonIds.BUTTON_SCORE_BOARD_PANEL);
        yield return (panelVSOnlineGameOver, "btRematch", ButtonIds.BUTTON_VSONLINE_REMATCH);
        yield return (panelVSOnlineGameOver, "btBack", ButtonIds.BUTTON_VSONLINE_BACK);
        yield return (panelVSOnlineGameOver, "btCoin", ButtonIds.BUTTON_VSONLINE_COIN);
        yield return (panelVSOnlineGameOver, "btShop", ButtonIds.BUTTON_VSONLINE_SHOP);
        yield return (panelVSOnlineGameOver, "btFreeVideo", ButtonIds.BUTTON_VSONLINE_FREEVIDEO);
        yield return (panelVSOnlineRematch, "panel/BtOK", ButtonIds.BUTTON_VSONLINE_ACCEPT);
        yield return (panelVSOnlineRematch, "panel/BtClose", ButtonIds.BUTTON_VSONLINE_REJECT);
    }

    /// <summary>The buttons bound as objects of their own, with their ids.</summary>
    internal IEnumerable<(GameObject? button, ButtonIds id)> OwnButtons()
    {
        yield return (buttonPause, ButtonIds.BUTTON_GAMEPAUSE);
        yield return (buttonNavigator, ButtonIds.BUTTON_NAVIGATOR);
        yield return (buttonStabiliser, ButtonIds.BUTTON_STABILISER);
        // The panel object is its own button, so a click beside the arrows closes the picker.
        yield return (panelBuyArrow, ButtonIds.BUTTON_BUYARROWPANEL);
        yield return (buttonScoreBoard, ButtonIds.BUTTON_SCORE_BOARD);
        // Has the same id as the panel's btBack, so a click on the panel's background also counts
        // as going back.
        yield return (panelVSOnlineGameOver, ButtonIds.BUTTON_VSONLINE_BACK);
        yield return (buttonPlayerMine, ButtonIds.BUTTON_HEAD_MINE);
        yield return (buttonPlayerOppo, ButtonIds.BUTTON_HEAD_OPPO);
        yield return (buttonPlayerOppoGameOver, ButtonIds.BUTTON_HEAD_OPPO);
        yield return (buttonChat, ButtonIds.BUTTON_VSONLINE_CHAT);
        // Index 0 gives id 40 and index 3 gives 43. More than ten elements would run into
        // BUTTON_ADJUST_PRE at 50, so the array must not grow past index 9.
        for (int k = 0; k < buttonBuyArrows.Length; k++)
            yield return (buttonBuyArrows[k], ButtonIds.BUTTON_BUYARROW0 + k);
        yield return (buttonAdjustPre, ButtonIds.BUTTON_ADJUST_PRE);
        yield return (buttonAdjustNext, ButtonIds.BUTTON_ADJUST_NEXT);
        yield return (buttonAdjustPause, ButtonIds.BUTTON_ADJUST_PAUSE);
    }

    /// <summary>Binds every button of the scene to this controller with its id; missing ones are skipped.</summary>
    public void InitButtonIds()
    {
        foreach (var (panel, path, id) in PanelButtons())
        {
            // Tested before the path lookup, which needs a living panel; one absent panel must not
            // stop the rest from being bound.
            if (Alive(panel) == null) continue;
            GameHelper.InitButtonClickListener(panel!.transform.Find(path), id, this);
        }
        foreach (var (button, id) in OwnButtons())
            GameHelper.InitButtonClickListener(Alive(button), id, this);
    }

    public void OnButtonClick(int buttonId)
    {
        // Sounds for each click that arrives, including those refused further down.
        PlaySound(SoundIds.SOUND_BUTTON);
        // An id with no case below does nothing more than make the click sound.
        switch ((ButtonIds)buttonId)
        {
            case ButtonIds.BUTTON_GAMESTART_OK:
                ShowPanel(PANEL_GAME_BEGIN, false);
                break;
            case ButtonIds.BUTTON_BUYCOINS_OK:
                // With too few coins the buy panel stays open beneath the coin packs, so the
                // player can confirm again after buying some.
                if (!CoinsCover(Var.BUY_COIN_COST)) break;
                ShowPanel(PANEL_BUY, false);
                arrowCountPlayer0 += Var.BUY_ARROW_COUNT;
                // SaveCoins takes a change, not a new total, hence the minus sign for spending.
                GameVar.SaveCoins(-Var.BUY_COIN_COST);
                // The event name ends in the stage number, 30 per big level plus the small one:
                // levelBig 2 and levelSmall 4 give 64.
                if (GameVar.gameMode == GameMode.Single) GameVar.logEvent(Var.EVENT_LEVEL_BUY_ONE_MORE + StageNumber());
                // The counter shows the bought arrow at once, not only after the next shot.
                UpdateGameText();
                break;
            case ButtonIds.BUTTON_BUYCOINS_CANCEL:
                // Turning down the extra arrows ends the round, so the result panel follows at
                // once.
                ShowPanel(PANEL_BUY, false);
                ShowPanel(PANEL_GAME_OVER, true);
                break;
            case ButtonIds.BUTTON_GAMEOVER_MENU:
                ShowPanel(PANEL_GAME_OVER, false);
                GameHelper.GotoScene(GameHelper.SCENE_LEVEL);
                break;
            case ButtonIds.BUTTON_GAMEOVER_NEXT:
                ShowPanel(PANEL_GAME_OVER, false);
                GotoNextStage();
                break;
            case ButtonIds.BUTTON_GAMEOVER_RETRY:
                ShowPanel(PANEL_GAME_OVER, false);
                LoadLevel(false);
                break;
            case ButtonIds.BUTTON_GAMEPAUSED_RESUME:
                ShowPanel(PANEL_GAME_PAUSED, false);
                break;
            case ButtonIds.BUTTON_GAMEPAUSED_RETRY:
                ShowPanel(PANEL_GAME_PAUSED, false);
                LoadLevel(false);
                break;
            case ButtonIds.BUTTON_GAMEPAUSED_MENU:
                ShowPanel(PANEL_GAME_PAUSED, false);
                GameHelper.menuButtonClickId = 0;
                GameHelper.GotoScene(GameHelper.SCENE_LEVEL);
                break;
            case ButtonIds.BUTTON_GAMEPAUSE:
                if (paused || IsShown(panelGamePaused)) break;
                // No pause from the release of the arrow until the camera is back. A click in that
                // time is dropped, not remembered.
                if (arrowState is GameState.Flying or GameState.Dead or GameState.CameraMoveBack) break;
                ShowPanel(PANEL_GAME_PAUSED, true);
                break;
            case ButtonIds.BUTTON_NAVIGATOR:
                // Part 1 is the navigator and part 2 the stabiliser, the same numbers that index
                // Var.partsPrices. An owned part is switched on directly; otherwise the offer to
                // buy it opens.
                if (GameVar.GetPartsStatus(1) > 0)
                {
                    playerAiming?.SetHasEquipNavigator(true);
                    ShowEffectStatus();
                }
                else OpenWarning(Var.WARN_BUY_NAVIGATOR);
                break;
            case ButtonIds.BUTTON_STABILISER:
                if (GameVar.GetPartsStatus(2) > 0)
                {
                    playerAiming?.SetHasEquipStabilizer(true);
                    ShowEffectStatus();
                }
                else OpenWarning(Var.WARN_BUY_STABILISER);
                break;
            case ButtonIds.BUTTON_GAMEOVER_COIN:
            case ButtonIds.BUTTON_VSONLINE_COIN:
                ShowPanel(PANEL_PURCHASE, true);
                break;
            case ButtonIds.BUTTON_GAMEOVER_SHOP:
                // These static fields carry the wanted shop page across the scene change, so they
                // have to be set before GotoScene. A win leads to the bows, a loss to the arrows.
                GameHelper.shopFrom = 3;
                GameHelper.menuButtonClickId = 2;
                if (isGameWin)
                {
                    GameHelper.shopBowIndex = 1;
                    GameHelper.shopButtonId = 0;
                }
                else
                {
                    GameHelper.shopArrowIndex = 1;
                    GameHelper.shopButtonId = 1;
                }
                GameHelper.GotoScene(GameHelper.SCENE_LEVEL);
                break;
            case ButtonIds.BUTTON_DIALOG_WANR_OK:
                // Hidden before the answer is carried out, because AcceptWarning may open the coin
                // packs or leave the scene. warnType keeps its value after the panel closes.
                ShowPanel(PANEL_WARNING, false);
                AcceptWarning();
                break;
            case ButtonIds.BUTTON_DIALOG_WARN_CANCEL:
                ShowPanel(PANEL_WARNING, false);
                // An arrow offer is opened from the picker, so turning it down closes the picker
                // as well.
                Hide(panelBuyArrow);
                break;
            case ButtonIds.BUTTON_MUSIC:
                // The names are crossed: the button called music switches the sound effects,
                // stored as SoundOn, and the one called sound switches the music, stored as
                // MusicOn. Keep the pairs together when changing either case.
                GameVar.SetSoundOn(!GameVar.GetSoundOn());
                SetMusicButtonStatus(GameVar.GetSoundOn());
                break;
            case ButtonIds.BUTTON_SOUND:
                GameVar.SetMusicOn(!GameVar.GetMusicOn());
                SetSoundButtonStatus(GameVar.GetMusicOn());
                // Storing the setting is not enough for music that is already playing, so the
                // manager is told too; it may be absent.
                MusicManager.GetInstance()?.SetMusicOn(GameVar.GetMusicOn());
                break;
            case ButtonIds.BUTTON_TUTORIAL_BUY_0:
                Hide(panelTutorial);
                // The tutorial hands out its item with no coin check and no charge; the same holds
                // for the two cases below.
                playerAiming?.SetHasEquipNavigator(true);
                ShowEffectStatus();
                break;
            case ButtonIds.BUTTON_TUTORIAL_BUY_1:
                Hide(panelTutorial);
                playerAiming?.SetHasEquipStabilizer(true);
                ShowEffectStatus();
                break;
            case ButtonIds.BUTTON_TUTORIAL_BUY_2:
                Hide(panelTutorial);
                // Takes the steps of EquipArrow for arrow 9, apart from hiding the arrow
                // suggestion.
                GameVar.SetEquipStatus(1, 9, 2);
                playerAiming?.ChangeArrowIndex(9);
                Hide(panelBuyArrow);
                ShowEffectStatus();
                break;
            case ButtonIds.BUTTON_BUYARROWPANEL:
                Hide(panelBuyArrow);
                break;
            case ButtonIds.BUTTON_SCORE_BOARD:
                ShowScoreBoard(true);
                break;
            case ButtonIds.BUTTON_SCORE_BOARD_PANEL:
                ShowScoreBoard(false);
                break;
            case ButtonIds.BUTTON_VSONLINE_REMATCH:
            case ButtonIds.BUTTON_VSONLINE_BACK:
            case ButtonIds.BUTTON_VSONLINE_SHOP:
            case ButtonIds.BUTTON_VSONLINE_FREEVIDEO:
            case ButtonIds.BUTTON_VSONLINE_ACCEPT:
            case ButtonIds.BUTTON_VSONLINE_REJECT:
            case ButtonIds.BUTTON_HEAD_MINE:
            case ButtonIds.BUTTON_HEAD_OPPO:
            case ButtonIds.BUTTON_VSONLINE_CHAT:
                // Passed on with the id unchanged, since the online part of the controller tells
                // these buttons apart itself.
                OnOnlineButtonClick(buttonId);
                break;
            case ButtonIds.BUTTON_BUYARROW0:
                OpenArrowPicker();
                break;
            case >= ButtonIds.BUTTON_BUYARROW1 and <= ButtonIds.BUTTON_BUYARROW9:
                // Turns the id back into the arrow number: 43 - 40 picks arrow 3.
                PickArrow(buttonId - (int)ButtonIds.BUTTON_BUYARROW0);
                break;
            case ButtonIds.BUTTON_ADJUST_PRE:
            case ButtonIds.BUTTON_ADJUST_NEXT:
                if (magnifyGlass != null) magnifyGlass.magDis -= 0.1f;
                UpdateAdjustMagnify();
                break;
            case ButtonIds.BUTTON_ADJUST_PAUSE:
                timeStop = !timeStop;
                break;
        }
    }

    /// <summary>Shows the look of the sound-effects switch ("btMusic") on the pause panel's face of this mode.</summary>
    public void SetMusicButtonStatus(bool musicOn) => SetSwitchLook("btMusic", "btmusic", musicOn);

    /// <summary>Shows the look of the music switch ("btSound") on the pause panel's face of this mode.</summary>
    public void SetSoundButtonStatus(bool soundOn) => SetSwitchLook("btSound", "btsound", soundOn);

    private void SetSwitchLook(string button, string sprite, bool on)
    {
        if (Alive(panelGamePaused) == null) return;
        // Touches the face of the current mode and leaves the other as it is, so the look has to
        // be set again if the mode changes.
        string face = GameVar.gameMode == GameMode.Single ? "panelNormal" : "panelVS";
        var t = panelGamePaused!.transform.Find(face + "/" + button);
        if (t == null) return;
        // The off look is the sprite of the same name with an x added, such as btmusicx for
        // btmusic.
        string name = on ? sprite : sprite + "x";
        var s = t.GetComponent<UISprite>();
        if (s != null) s.spriteName = name;
        var b = t.GetComponent<UIButton>();
        // The button keeps a sprite name of its own for its normal state, so both are set to keep
        // the icon and the button in agreement.
        if (b != null) b.normalSprite = name;
    }

    /// <summary>The stage number of the analytics events.</summary>
    private static int StageNumber() => GameVar.levelSmall + 30 * GameVar.levelBig;

    /// <summary>True when the coins cover <paramref name="price"/>; otherwise the coin packs open instead.</summary>
    private bool CoinsCover(int price)
    {
        // Having exactly the price is enough. Nothing is deducted here; the caller does that after
        // a true result.
        if (GameVar.GetUserCoins() >= price) return true;
        ShowPanel(PANEL_PURCHASE, true);
        return false;
    }

    private void OpenWarning(int type)
    {
        // Remembers which offer is on screen, since the OK button has one id for all of them and
        // AcceptWarning can tell them apart by this value alone.
        warnType = type;
        ShowPanel(PANEL_WARNING, true);
    }

    /// <summary>
    /// Next stage: played in the mode of the next stage's map type. A scene's last stage has no next
    /// one in the table, so the player goes back to the level selection instead.
    /// </summary>
    private void GotoNextStage()
    {
        int next = GameVar.levelSmall + 1;
        // The bounds are tested before the table is read, so an index out of range ends as null,
        // just like an empty entry, and both lead to the level selection.
        var d = next < Var.MAX_LEVEL_SMALL_COUNT && GameVar.levelBig >= 0 && GameVar.levelBig < LevelLoader.datas.GetLength(0)
            ? LevelLoader.datas[GameVar.levelBig, next]
            : null;
        if (d == null)
        {
            GameHelper.GotoScene(GameHelper.SCENE_LEVEL);
            return;
        }
        // Mode and level change only after a next stage was found; on the way back to the
        // selection both keep the values of the stage just played.
        GameVar.gameMode = StageStart.ModeOfMapType(d.mapType);
        GameVar.levelSmall = next;
        GameHelper.GotoScene(GameHelper.SCENE_GAME);
    }

    /// <summary>The warning's OK, by the warning shown.</summary>
    private void AcceptWarning()
    {
        switch (warnType)
        {
            case Var.WARN_BUY_NAVIGATOR:
                // When the coins fall short, CoinsCover has opened the coin packs and the purchase
                // is dropped here: nothing is charged or equipped, and the player has to ask for
                // the part again.
                if (!CoinsCover(Var.partsPrices[1])) break;
                GameVar.SaveCoins(-Var.partsPrices[1]);
                GameVar.SetEquipStatus(2, 1, 2);
                playerAiming?.SetHasEquipNavigator(true);
                ShowEffectStatus();
                GameVar.logEvent(Var.EVENT_BUY_0);
                break;
            case Var.WARN_BUY_STABILISER:
                if (!CoinsCover(Var.partsPrices[2])) break;
                GameVar.SaveCoins(-Var.partsPrices[2]);
                GameVar.SetEquipStatus(2, 2, 2);
                playerAiming?.SetHasEquipStabilizer(true);
                ShowEffectStatus();
                GameVar.logEvent(Var.EVENT_BUY_1);
                ShowTextEffect();
                break;
            case Var.WARN_TUTORIAL_OVER:
                GameHelper.GotoScene(GameHelper.SCENE_MENU);
                break;
            case Var.WARN_DISTANCE_PROBLEM:
                GameHelper.shopFrom = 3;
                GameHelper.menuButtonClickId = 2;
                GameHelper.shopButtonId = 0;
                // Suggests a bow by the target's depth; with no target, depth 0 is used.
                GameHelper.shopBowIndex = BowReaching(targetTransform != null ? targetTransform.position.z : 0f);
                GameHelper.GotoScene(GameHelper.SCENE_LEVEL);
                break;
            case >= Var.WARN_BUY_ARROW1 and <= Var.WARN_BUY_ARROW_MAX:
            {
                // Arrow offers are numbered 4 above their arrow, as PickArrow makes them: arrow 3
                // opens warning 7, and 7 - 4 gives 3 again. Change the offset in both places or
                // the wrong arrow is sold.
                int k = warnType - 4;
                if (!CoinsCover(Var.arrowPrices[k])) break;
                GameVar.SaveCoins(-Var.arrowPrices[k]);
                EquipArrow(k);
                GameVar.logEvent(Var.EVNET_SHOP_ARROW + k);
                break;
            }
            case Var.WARN_LEAVE_ONLINE_GAME:
                // The OK on leaving an online match is settled by the online handler, which
                // receives it under the dialog's own button id.
                OnOnlineButtonClick((int)ButtonIds.BUTTON_DIALOG_WANR_OK);
                break;
        }
    }

    /// <summary>The first bow from 1 to 6 whose range reaches a target at depth <paramref name="z"/>, or bow 1.</summary>
    internal static int BowReaching(float z)
    {
        // Takes the first match, so the bow found is the weakest sufficient one as long as the
        // ranges ascend. The 0.1 allows for small differences: a range of 30 still serves a target
        // at 30.05.
        for (int i = 1; i <= 6; i++)
            if (z <= Var.bowDistance[i] + 0.1f) return i;
        // No range is long enough, and the caller still needs a valid index.
        return 1;
    }

    /// <summary>Equips arrow <paramref name="k"/> for the next shots and closes the picker.</summary>
    private void EquipArrow(int k)
    {
        // Stores the choice first, then passes it to the aiming model for the current round. Price
        // and ownership must have been settled by the caller.
        GameVar.SetEquipStatus(1, k, 2);
        playerAiming?.ChangeArrowIndex(k);
        Hide(panelBuyArrow);
        ShowEffectStatus();
        Hide(panelSuggestArrow);
    }

    private void PickArrow(int k)
    {
        // A status below 1 means the arrow is not owned, the same test that OpenArrowPicker uses
        // for its badges, so what the picker shows and what a click does agree.
        if (GameVar.GetArrowStatus(k) < 1) OpenWarning(k + 4);
        else EquipArrow(k);
    }

    /// <summary>Opens the arrow picker: arrows not owned show their price badge ("add"), owned ones their light.</summary>
    private void OpenArrowPicker()
    {
        if (Alive(panelBuyArrow) == null) return;
        panelBuyArrow!.SetActive(true);
        // The badges are set anew at each opening, which is how an arrow bought since then loses
        // its price badge. Index 0 is left out because it is the button that opens the picker.
        for (int k = 1; k <= 9; k++)
        {
            var b = panelBuyArrow.transform.Find("btArrow" + Num(k));
            if (b == null) continue;
            bool owned = GameVar.GetArrowStatus(k) >= 1;
            b.Find("add")?.gameObject.SetActive(!owned);
            b.Find("light")?.gameObject.SetActive(owned);
        }
    }
}
