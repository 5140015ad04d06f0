using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game.Foundation;
using Game.Online;

namespace Game.Play;

// The online panels of the game scene: the round banner, the match result in its two stages, the
// rematch offer, and the online buttons (leave, rematch, answer, shop, free video, heads, chat).
public partial class GameController
{
    /// <summary>The text under a lost match when a better arrow would help.</summary>
    public const string LoseSuggestText = "Do not lose heart!\n Use better arrows to win gold back!";
    /// <summary>The text of the better-arrow offer during the opponent's rounds.</summary>
    public const string RoundSuggestText = "Try better arrows.\n Win higher records.";
    /// <summary>Follows the opponent's name in the rematch offer.</summary>
    public const string RematchAsk = " asks for a rematch. Will you accept it?";

    // Scene references of the online panels.
    public GameObject? panelVSTurnOnline;
    /// <summary>The banner's pictures: 0 the own turn, 1 the opponent's, 2 the own last arrow.</summary>
    public Texture?[] turnTexture = Array.Empty<Texture?>();
    /// <summary>The result pictures by result − 1: win, lose, draw.</summary>
    public Texture?[] resultTexture = Array.Empty<Texture?>();
    /// <summary>The result panel's free-video button, remembered when the offer is shown.</summary>
    public GameObject? buttonFreeVideo;
    public GameObject? suggestArrowButton;
    public UILabel? suggestArrowText;
    /// <summary>The arrow suggested in this round.</summary>
    public int suggestArrowIndex = 1;

    /// <summary>Set when the finished match was counted for the scene; a new match clears it.</summary>
    internal bool scenePlayCounted;

    /// <summary>Set when the opponent refused a rematch; a new match clears it.</summary>
    internal bool rematchRefused;

    /// <summary>Opens one of the online panels (the round banner, the result, the rematch offer). Closing only re-evaluates the pause.</summary>
    public void ShowVsOnlinePanel(int panelType, bool active)
    {
        if (!active) return;
        touchable = true;
        switch (panelType)
        {
            case PANEL_VS_ONLINE:
                ShowTurnBanner();
                break;
            case PANEL_VS_ONLINE_GAMEOVER:
                ShowResultFirstStage();
                break;
            case PANEL_VS_ONLINE_REMATCH:
                ShowRematchOffer();
                break;
        }
    }

    // ---- the round banner ----

    private void ShowTurnBanner()
    {
        SetStateDirect(GameState.Idle);
        var banner = Alive(panelVSTurnOnline);
        if (banner == null) return;
        // Switched on afresh, so its clock starts again even when the last banner is still up.
        if (banner.activeSelf) banner.SetActive(false);
        Show(banner);
        banner.GetComponent<SelfDismiss>()?.SetOnFinished(PanelVSDismissOnFinish);

        var label = banner.transform.Find("Label")?.GetComponent<UILabel>();
        if (label != null)
        {
            label.text = (GameVar.roundIndex / 2 + 1).ToString(CultureInfo.InvariantCulture);
            label.ResizeToText();
        }
        var turn = banner.transform.Find("turn")?.GetComponent<UITexture>();
        if (turn != null)
        {
            int k = playerCurrent == 0 && GameVar.roundIndex is 8 or 9 ? 2 : playerCurrent;
            turn.mainTexture = k >= 0 && k < turnTexture.Length ? turnTexture[k] : null;
            turn.MakePixelPerfect();
            // In the narrowest window the picture shrinks to fit across, keeping its shape.
            float room = UIRoot.widthInUnits - 24f;
            if (turn.width > room && turn.width > 0)
            {
                turn.height = (int)(turn.height * room / turn.width);
                turn.width = (int)room;
            }
        }
    }

    /// <summary>Runs when the round banner has gone.</summary>
    public void PanelVSDismissOnFinish()
    {
        if (GameVar.gameMode != GameMode.VsOnline) return;
        if (playerCurrent == 1) touchable = false;
        ShowScoreBoard(false);
    }

    // ---- the match result ----

    private Transform? ResultPart(string path) => Alive(panelVSOnlineGameOver)?.transform.Find(path);

    private void ShowResultPart(string path, bool on) => SetShown(ResultPart(path)?.gameObject, on);

    private void ShowResultFirstStage()
    {
        CountFinishedMatch();
        ShowScoreBoard(true);
        isGameOver = true;
        var panel = Alive(panelVSOnlineGameOver);
        if (panel == null) return;
        Show(panel);

        // Any result the server may send outside 1..3 shows the draw picture.
        int result = Math.Clamp(GameVar.gameResult, 1, 3);
        var picture = ResultPart("result")?.GetComponent<UITexture>();
        if (picture != null)
        {
            picture.mainTexture = result - 1 < resultTexture.Length ? resultTexture[result - 1] : null;
            picture.MakePixelPerfect();
        }

        var items = ItemManager.Instance();
        FillCard(ResultPart("level"), ResultPart("name"), ResultPart("head"), 0);

        foreach (var part in new[] { "win", "lose", "draw", "btFreeVideo" }) ShowResultPart(part, false);
        // The round's arrow offer and tips give way; a loss may offer its own arrow below.
        Hide(panelSuggestArrow);
        HideTips();
        switch (GameVar.gameResult)
        {
            case 1:
                isGameWin = true;
                ShowResultPart("win", true);
                PlaySound(SoundIds.SOUND_WIN);
                break;
            case 2:
                isGameWin = false;
                ShowResultPart("lose", true);
                PlaySound(SoundIds.SOUND_LOSE);
                OfferFreeVideo();
                if (GameVar.GetArrowIndex() < SuggestedForContest() && countHitBullEye == 0)
                {
                    SetSuggestButton(SuggestedForContest());
                    if (suggestArrowText != null) suggestArrowText.text = LoseSuggestText;
                    Show(panelSuggestArrow);
                }
                break;
            default:
                isGameWin = false;
                ShowResultPart("draw", true);
                break;
        }

        ShowGain(ResultPart("effectCoin"), items.GetRewardCoin(), "*");
        ShowGain(ResultPart("effectExpr"), items.GetRewardExpr(), "XP");

        foreach (var part in new[] { "oppo", "rewardBg", "btRematch", "btBack", "btCoin", "btShop", "bgTitle" })
            ShowResultPart(part, false);
        SetPanelButton(true);

        UnEquipArrow();
        Invoke("HideScoreBoard", 1.8f);
        Invoke("VsOnlineGameOver", 2.4f);
    }

    /// <summary>Counts the finished match for the scene once, whichever road ends it.</summary>
    private void CountFinishedMatch()
    {
        if (scenePlayCounted) return;
        scenePlayCounted = true;
        GameVar.SetScenePlayCount(sceneCurrentIndex);
    }

    private int SuggestedForContest()
    {
        int i = GameVar.contestType - 1;
        return i >= 0 && i < suggestArrow.Length ? suggestArrow[i] : 0;
    }

    private void SetPanelButton(bool on)
    {
        var b = Alive(panelVSOnlineGameOver)?.GetComponent<UIButton>();
        if (b != null) b.isEnabled = on;
    }

    /// <summary>A player's card: "Lv." and level, the name as typed (no colour tags read), the head picture.</summary>
    private static void FillCard(Transform? level, Transform? name, Transform? head, int player)
    {
        var items = ItemManager.Instance();
        var l = level?.GetComponent<UILabel>();
        if (l != null) l.text = "Lv." + items.GetLevel(player).ToString(CultureInfo.InvariantCulture);
        var n = name?.GetComponent<UILabel>();
        if (n != null)
        {
            n.supportEncoding = false;
            n.text = items.GetName(player);
        }
        var h = head?.GetComponent<UISprite>();
        if (h != null) h.spriteName = "head" + items.GetIconIndex(player).ToString(CultureInfo.InvariantCulture);
    }

    private static void ShowGain(Transform? effect, int amount, string unit)
    {
        if (effect == null) return;
        if (amount < 1)
        {
            effect.gameObject.SetActive(false);
            return;
        }
        effect.gameObject.SetActive(true);
        var label = effect.GetComponent<UILabel>();
        if (label != null) label.text = "+" + amount.ToString(CultureInfo.InvariantCulture) + unit;
        foreach (var t in effect.GetComponents<UITweener>())
        {
            if (t is not (TweenPosition or TweenAlpha or TweenScale)) continue;
            t.enabled = true;
            t.ResetToBeginning();
            t.PlayForward();
        }
    }

    /// <summary>The free video of a lost match: ready (pulsing), not ready (disabled), or not offered.</summary>
    private void OfferFreeVideo()
    {
        // A fee below 2 would pay the video as something else than coins: no offer then.
        if (GameVar.IsTodayFreeVideoCollected() || GameVar.EntryFee < 2) return;
        var t = ResultPart("btFreeVideo");
        if (t == null) return;
        t.gameObject.SetActive(true);
        buttonFreeVideo = t.gameObject;
        var b = t.GetComponent<UIButton>();
        if (b == null) return;
        b.defaultColor = Color.white;
        b.disabledColor = Color.white;
        Tweens.Kill(t, false);
        t.localScale = Vector3.one;
        if (Platform.IsAdreelReady())
        {
            b.isEnabled = true;
            SetButtonSprites(b, "freevideo20", true);
            Tweens.Scale(t, new Vector3(0.9f, 0.9f, 0.9f), 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            b.isEnabled = false;
            SetButtonSprites(b, "freevideo21", true);
        }
    }

    private static void SetButtonSprites(UIButton b, string sprite, bool hover)
    {
        var s = b.GetComponent<UISprite>();
        if (s != null) s.spriteName = sprite;
        b.normalSprite = sprite;
        if (hover) b.hoverSprite = sprite;
        b.pressedSprite = sprite;
        b.disabledSprite = sprite;
    }

    /// <summary>The second stage of the result, 2.4 s after it opened: the pot, both cards and the way on.</summary>
    public void VsOnlineGameOver()
    {
        if (!isGameWin) GameHelper.vsloseTimes += 1;
        bool adsFree = Platform.IsAdsFree();
        LogUtils.w("==== " + isGameWin + "  " + GameHelper.vsloseTimes + "  " + adsFree + "  " + GameHelper.gameTimes);
        if (GameHelper.gameTimes > 1 && !adsFree)
        {
            GameHelper.gameTimes %= 2;
            Platform.ShowFullScreenSmall();
        }
        else if (!isGameWin && GameHelper.vsloseTimes > 1)
        {
            GameHelper.vsloseTimes -= 2;
            ShowPromoteGiftPanel(true);
        }

        var panel = Alive(panelVSOnlineGameOver);
        if (panel == null) return;
        SetPanelButton(true);
        ShowResultPart("result", false);
        foreach (var part in new[] { "rewardBg", "btBack", "btCoin", "btShop", "bgTitle" }) ShowResultPart(part, true);

        var rematch = ResultPart("btRematch");
        if (rematch != null)
        {
            rematch.gameObject.SetActive(true);
            rematch.localScale = new Vector3(0f, 0f, 0f);
            var pop = rematch.GetComponent<TweenScale>();
            if (pop != null)
            {
                pop.enabled = true;
                pop.ResetToBeginning();
                pop.PlayForward();
            }
            // A refusal that came before this stage keeps the button grey too.
            bool present = !ItemManager.is_oppo_left && !rematchRefused;
            var b = rematch.GetComponent<UIButton>();
            if (b != null)
            {
                b.enabled = true;
                b.isEnabled = present;
                SetButtonSprites(b, present ? "btrematch" : "btrematch1", false);
                // Grey, it still covers its place, so a tap on it is not a tap on the panel (leave).
                b.takesClicks = true;
            }
            var pulse = rematch.GetComponent<TweenAlpha>();
            if (pulse != null)
            {
                pulse.enabled = present;
                if (!present) SetAlpha(rematch, 1f);
            }
            LogUtils.w("------- " + ItemManager.is_oppo_left);
        }

        var oppo = ResultPart("oppo");
        if (oppo != null)
        {
            oppo.gameObject.SetActive(true);
            FillCard(oppo.Find("level"), oppo.Find("name"), oppo.Find("player/head"), 1);
        }

        var pot = ResultPart("rewardBg");
        var coins = pot?.GetComponent<CoinEffect>();
        if (coins != null)
        {
            int result = GameVar.gameResult;
            coins.moneyCountTotal = result is 1 or 2 ? GameVar.RewardCoin : 2 * GameVar.EntryFee;
            coins.timeCoinLast = 2.5f;
            coins.isAdding = false;
            coins.isShowUpper = result != 2;
            coins.isShowLower = result != 1;
            coins.transformUpper = coins.isShowUpper ? ResultPart("lose") : null;
            coins.transformLower = coins.isShowLower ? oppo : null;
            coins.totalTime = 0f;
        }
        var potScale = pot?.GetComponent<TweenScale>();
        if (potScale != null)
        {
            potScale.enabled = true;
            potScale.ResetToBeginning();
            potScale.PlayForward();
        }
    }

    private static void SetAlpha(Transform t, float a)
    {
        var w = t.GetComponent<UIWidget>();
        if (w != null) w.alpha = a;
    }

    // ---- the rematch ----

    private void ShowRematchOffer()
    {
        if (IsShown(dialogProfile)) ShowPanel(PANEL_DIALOG_PROFILE, false);
        var offer = Alive(panelVSOnlineRematch);
        if (offer == null) return;
        Show(offer);
        var text = offer.transform.Find("panel/bar/TextScore")?.GetComponent<UILabel>();
        if (text == null) return;
        // Our sentence has no colour tags, so the label reads none: the name shows as the player typed it.
        text.supportEncoding = false;
        text.text = ItemManager.Instance().GetName(1) + RematchAsk;
    }

    /// <summary>The opponent refused, or has left after the match: the rematch button greys out and stops.</summary>
    public void RejectRematch()
    {
        rematchRefused = true;
        var rematch = ResultPart("btRematch");
        if (rematch == null) return;
        var b = rematch.GetComponent<UIButton>();
        if (b != null)
        {
            SetButtonSprites(b, "btrematch1", false);
            b.isEnabled = false;
            b.takesClicks = true;
        }
        var pulse = rematch.GetComponent<TweenAlpha>();
        if (pulse != null) pulse.enabled = false;
        SetAlpha(rematch, 1f);
    }

    private void StopRematchButton()
    {
        // The button keeps its look and its place; it only stops answering.
        var b = ResultPart("btRematch")?.GetComponent<UIButton>();
        if (b != null) b.enabled = false;
    }

    // ---- the online buttons ----

    /// <summary>
    /// The online result, rematch, head and chat buttons, and the warning's OK while it asks whether
    /// to leave an online game (warning type 100).
    /// </summary>
    public void OnOnlineButtonClick(int buttonId)
    {
        var net = NetManager.Instance();
        switch (buttonId)
        {
            case (int)ButtonIds.BUTTON_VSONLINE_REMATCH:
                // Grey after a refusal or a leave: it keeps its hit area so the tap is not the panel's, and asks for nothing.
                if (rematchRefused || ItemManager.is_oppo_left) break;
                if (GameVar.GetUserCoins() < GameVar.EntryFee)
                {
                    ShowPanel(PANEL_PURCHASE, true);
                    break;
                }
                net?.Rematch();
                StopRematchButton();
                break;
            case (int)ButtonIds.BUTTON_VSONLINE_BACK:
                net?.Leave(Var.PVP_LEAVE_AFTER_GAME);
                GameHelper.menuButtonClickId = 7;
                GameHelper.GotoScene(GameHelper.SCENE_LEVEL);
                break;
            case (int)ButtonIds.BUTTON_VSONLINE_SHOP:
                GameHelper.menuButtonClickId = 2;
                GameHelper.shopButtonId = 0;
                GameHelper.shopBowIndex = 1;
                GameHelper.GotoScene(GameHelper.SCENE_LEVEL);
                break;
            case (int)ButtonIds.BUTTON_VSONLINE_FREEVIDEO:
                Hide(buttonFreeVideo);
                Platform.AdreelType = GameVar.EntryFee;
                Platform.ShowAdreel();
                break;
            case (int)ButtonIds.BUTTON_VSONLINE_ACCEPT:
                net?.Accept(true);
                GameHelper.DismissDialog(panelVSOnlineRematch);
                break;
            case (int)ButtonIds.BUTTON_VSONLINE_REJECT:
                net?.Accept(false);
                RejectRematch();
                GameHelper.DismissDialog(panelVSOnlineRematch);
                break;
            case (int)ButtonIds.BUTTON_HEAD_MINE:
            case (int)ButtonIds.BUTTON_HEAD_OPPO:
            {
                var profile = Alive(dialogProfile)?.GetComponent<DialogProfile>();
                if (profile != null)
                {
                    profile.player_type = buttonId == (int)ButtonIds.BUTTON_HEAD_MINE ? 0 : 1;
                    profile.showAchievement = null;
                }
                ShowPanel(PANEL_DIALOG_PROFILE, true);
                break;
            }
            case (int)ButtonIds.BUTTON_VSONLINE_CHAT:
                if (Platform.IsHostPresent()) Platform.ShowOriginalDialog(Var.DIALOG_ORIGINAL_CHAT);
                else SendChat("hello~");
                break;
            case (int)ButtonIds.BUTTON_DIALOG_WANR_OK:
                if (warnType != Var.WARN_LEAVE_ONLINE_GAME) break;
                net?.Leave(GameVar.gameResult == -1 ? Var.PVP_LEAVE_IN_GAME : Var.PVP_LEAVE_AFTER_GAME);
                CountFinishedMatch();
                GameHelper.menuButtonClickId = 7;
                GameHelper.GotoScene(GameHelper.SCENE_LEVEL);
                break;
        }
    }

    /// <summary>A chat line typed by the player, as the host hands it back.</summary>
    private static void SendChat(string line)
    {
        var platform = Platform.Instance();
        if (platform != null)
        {
            platform.TextMessage(line);
            return;
        }
        NetManager.Instance()?.Chat(-1, line);
        PlayerAiming.Instance()?.ShowChatByText(line, true);
    }
}
