/*
 * Opens, fills and closes the game scene's panels by id, and keeps the pause in step with them.
 * ShowPanel is the way in: the three online ids go to ShowVsOnlinePanel, the rest to OpenPanel or
 * ClosePanel. Blocking panels save the time scale through PauseOnOpening, and ClosePanel ends by
 * asking HasPanelActive whether the pause goes on. The warning dialog takes its texts from
 * warnType, which must be set before the panel is opened. Opening the game-over panel also settles
 * the stage: it works out stars and coins, stores the results in GameVar and may bring up a rating
 * request, a full-screen display or the gift offer.
 */
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Assets;
using Game.Frontend;

namespace Game.Play;

// The game scene's panels: opening and closing them, and pausing play under them.
public partial class GameController
{
    /// <summary>The resource of the rating request.</summary>
    public const string RateDialogPath = "ui/DialogRate";

    /// <summary>The resource of the gift-pack offer.</summary>
    public const string PromoteDialogPath = "ui/DialogPromote";

    /// <summary>Time scale to restore when the pause ends.</summary>
    public float pausedTimeScale = 1f;

    /// <summary>The warning dialog's message and its second, colour-tagged line.</summary>
    public UILabel? warnText;
    public UILabel? warnTextTips;

    /// <summary>The briefing's task rows: names and numbers.</summary>
    public UILabel?[] textGameBeginTip = new UILabel?[3];
    public UILabel?[] textGameBeginCount = new UILabel?[3];

    // Resources found missing are reported once per run.
    private static readonly HashSet<string> MissingReported = new();

    /// <summary>Enters or leaves the pause; the time scale in force when it began comes back at its end.</summary>
    public void Pause(bool pause)
    {
        // Asking for the state already in force does nothing, so a repeated Pause(true) cannot
        // overwrite the time scale saved by the first one.
        if (pause == paused) return;
        paused = pause;
        if (pause) pausedTimeScale = Time.timeScale;
        else Time.timeScale = pausedTimeScale;
    }

    /// <summary>Opens or closes one panel.</summary>
    public void ShowPanel(int panelType, bool active)
    {
        // The online ids return here, so they reach neither PauseOnOpening nor the HasPanelActive
        // check at the end of ClosePanel.
        if (panelType is PANEL_VS_ONLINE or PANEL_VS_ONLINE_GAMEOVER or PANEL_VS_ONLINE_REMATCH)
        {
            ShowVsOnlinePanel(panelType, active);
            return;
        }
        if (active) OpenPanel(panelType);
        else ClosePanel(panelType);
    }

    private void OpenPanel(int panelType)
    {
        // PanelVSDismissOnFinish clears this during the opponent's turn; opening a panel sets it
        // again, and ClosePanel leaves it as it is.
        touchable = true;
        switch (panelType)
        {
            case PANEL_GAME_BEGIN:
                Activate(panelGameBegin);
                Hide(panelGameOver);
                Hide(panelGamePaused);
                if (panelGameBegin != null)
                {
                    var p = panelGameBegin.transform;
                    // Stages count from 0 inside the program and from 1 on screen: levelSmall 0 is
                    // shown as 1.
                    SetText(p, "panel/TextLevel", Num(GameVar.levelSmall + 1));
                    SetText(p, "panel/SpriteLeft/Score", Num(GameVar.dataLevel?.scoreTargetMax ?? 0));
                    SetText(p, "panel/SpriteRight/Score", Num(GameVar.GetLevelHighestScore(GameVar.levelBig, GameVar.levelSmall)));
                }
                WriteTaskRows(textGameBeginTip, textGameBeginCount);
                PauseOnOpening();
                break;
            case PANEL_GAME_OVER:
                OpenGameOver();
                break;
            case PANEL_GAME_PAUSED:
            {
                Activate(panelGamePaused);
                bool single = GameVar.gameMode == GameMode.Single;
                var normal = panelGamePaused?.transform.Find("panelNormal");
                var vs = panelGamePaused?.transform.Find("panelVS");
                normal?.gameObject.SetActive(single);
                vs?.gameObject.SetActive(!single);
                // Play is still going on, so false is passed: the miss task stays unchecked, since
                // a later arrow could still break it.
                if (single && normal != null) FillTaskRows(normal, false);
                Platform.ShowFeatureView();
                PauseOnOpening();
                SetMusicButtonStatus(GameVar.GetSoundOn());
                SetSoundButtonStatus(GameVar.GetMusicOn());
                break;
            }
            case PANEL_BUY:
                isPanelBuyShowed = true;
                Activate(panelBuyCoins);
                if (panelBuyCoins != null)
                    SetText(panelBuyCoins.transform, "panel/bar/Label",
                        "Do you want to buy " + Num(Var.BUY_ARROW_COUNT) + " more arrows with " + Num(Var.BUY_COIN_COST) + "* to get higher scores?");
                PauseOnOpening();
                break;
            case PANEL_PURCHASE:
                Activate(panelPurchase);
                break;
            case PANEL_WARNING:
                // The texts are written before the dialog is switched on, from the warnType the
                // caller has already set.
                SetWarningTexts();
                Activate(dialogWarning);
                break;
            case PANEL_RATE:
                // The rating request is made from its template instead of being switched on, and
                // one still alive is left alone. ClosePanel has no case for this id, so closing it
                // there only re-evaluates the pause.
                if (Alive(dialogRate) == null)
                {
                    if (!DialogAvailable(RateDialogPath)) ReportMissing(RateDialogPath);
                    else dialogRate = DialogKit.Open(RateDialogPath, UiRoot());
                }
                break;
            case PANEL_DIALOG_PROFILE:
                Activate(dialogProfile);
                break;
        }
    }

    private void ClosePanel(int panelType)
    {
        switch (panelType)
        {
            case PANEL_GAME_BEGIN:
                GameHelper.DismissDialog(panelGameBegin);
                // Replaces the scale saved when the briefing opened, so when the pause ends below,
                // the stage starts at 1 whatever was in force before. The game-over case does the
                // same.
                pausedTimeScale = 1f;
                if (GameHelper.isTutorialShowed) ShowNoticeTips();
                else if (tutorialText != null)
                {
                    tutorialText.gameObject.SetActive(true);
                    tutorialText.text = Var.tutorialText[0];
                    tutorialText.ResizeToText();
                }
                break;
            case PANEL_GAME_OVER:
                GameHelper.DismissDialog(panelGameOver);
                Platform.HideFeatureView();
                pausedTimeScale = 1f;
                break;
            case PANEL_GAME_PAUSED:
                Platform.HideFeatureView();
                GameHelper.DismissDialog(panelGamePaused);
                break;
            case PANEL_BUY:
                GameHelper.DismissDialog(panelBuyCoins);
                break;
            case PANEL_PURCHASE:
                GameHelper.DismissDialog(panelPurchase);
                break;
            case PANEL_WARNING:
                GameHelper.DismissDialog(dialogWarning);
                break;
            case PANEL_DIALOG_PROFILE:
                GameHelper.DismissDialog(dialogProfile);
                break;
        }
        // The pause ends only when no panel counts as active. With another one still open,
        // Pause(true) finds the flag set and returns, which keeps the saved scale. An id without a
        // case above also arrives here.
        Pause(HasPanelActive());
    }

    /// <summary>The pause of the blocking panels: the time scale in force is kept for the end of the pause.</summary>
    private void PauseOnOpening()
    {
        // A second blocking panel must keep the scale saved by the first. The purchase, warning,
        // rating and profile panels do not come through here when they open.
        if (paused) return;
        paused = true;
        pausedTimeScale = Time.timeScale;
    }

    /// <summary>
    /// Switches a panel on (its children keep their own flags). A panel still playing its way out is
    /// started again, so it opens with its animation and counts as open.
    /// </summary>
    private static void Activate(GameObject? panel)
    {
        if (Alive(panel) == null) return;
        var d = panel!.GetComponent<DialogDismissListener>();
        // Switching on an object that is already active would change nothing, so a panel on its
        // way out is switched off first.
        if (panel.activeSelf && d != null && d.dismiss) panel.SetActive(false);
        panel.SetActive(true);
    }

    /// <summary>The UI root the scene's panels live under.</summary>
    private Transform? UiRoot()
    {
        // Dialogs are placed beside uiUpperNormal, under the same parent; when that gives nothing,
        // DialogKit's current root is used.
        var t = Alive(uiUpperNormal)?.transform.parent;
        return t ?? DialogKit.CurrentRoot();
    }

    /// <summary>True when the dialog's template can be made (the dialogs come with the frontend's screens).</summary>
    private static bool DialogAvailable(string path) => Resources.Load<GameObject>(path) != null;

    private static void ReportMissing(string path)
    {
        // Add returns false for a path already in the set, so only the first report of each path
        // is logged. The set is static and outlives this controller.
        if (MissingReported.Add(path)) LogUtils.w("dialog not available yet: " + path);
    }

    /// <summary>
    /// A missing parent, child or label gives null at each step, and SetText then writes nothing,
    /// so a panel without one of its labels still opens.
    /// </summary>
    private static UILabel? LabelAt(Transform? parent, string path) => parent?.Find(path)?.GetComponent<UILabel>();

    private static void SetText(Transform? parent, string path, string text)
    {
        var l = LabelAt(parent, path);
        if (l != null) l.text = text;
    }

    // ---- the connecting dialog ----

    /// <summary>The game scene's answer to the connecting dialog: id 1 asks the player to wait.</summary>
    public void ShowDialog(int dialog_id)
    {
        if (dialog_id != DIALOG_LOADING) return;
        // Set before ShowPanel, because OpenPanel reads warnType while it opens the dialog.
        warnType = WARN_PLEASE_WAIT;
        ShowPanel(PANEL_WARNING, true);
    }

    /// <summary>Closes the warning dialog, whatever the id.</summary>
    public void DismissDialog(int dialog_id) => ShowPanel(PANEL_WARNING, false);

    /// <summary>Opens the gift-pack offer, unless it is open already.</summary>
    public void ShowPromoteGiftPanel(bool visible)
    {
        if (Alive(dialogPromote) != null) return;
        if (!DialogAvailable(PromoteDialogPath))
        {
            ReportMissing(PromoteDialogPath);
            return;
        }
        var go = DialogKit.Open(PromoteDialogPath, UiRoot());
        if (go == null) return;
        // Stored only after the dialog was really made, so after a failed attempt the next call
        // can try again.
        dialogPromote = go;
        var promote = go.GetComponent<DialogPromote>();
        if (promote != null) promote.gameScene = this;
    }

    // ---- the warning texts ----

    private void SetWarningTexts()
    {
        string? message = null;
        string tips = "";
        int t = warnType;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (t == Var.WARN_BUY_NAVIGATOR)
        {
            message = "Do you want to buy 1 Bow sight with " + Var.partsPrices[1].ToString(inv) + "*?";
            tips = "[00ff00]Function: 100% hit the Bull's Eye[-]";
        }
        else if (t == Var.WARN_BUY_STABILISER)
        {
            message = "Do you want to buy 1 Stabilisers with " + Var.partsPrices[2].ToString(inv) + "*?";
            tips = "[00ff00]Function: Bow stability[-][ffbb00] +1[-]";
        }
        else if (t == Var.WARN_DISTANCE_PROBLEM)
        {
            message = "The range of the bow is not enough, please buy a better one!";
        }
        else if (t >= Var.WARN_BUY_ARROW1 && t <= Var.WARN_BUY_ARROW_MAX)
        {
            // Both arrow tables are read at warnType minus 4, so type 5 reads index 1. The range
            // from WARN_BUY_ARROW1 to WARN_BUY_ARROW_MAX must therefore start at 4 or above and
            // end inside both tables.
            int k = t - 4;
            message = "Do you want to buy arrows with " + Var.arrowPrices[k].ToString(inv) + "* for this round?";
            tips = Var.arrowWarnTips[k];
        }
        else if (t == Var.WARN_LEAVE_ONLINE_GAME)
        {
            message = "Do you want to leave this game?";
            tips = "[ff0000]Opponent will Win[-]";
        }
        // A type without a message leaves the old text in warnText, while the tips line is always
        // rewritten, to empty when the type has none.
        if (message != null && warnText != null) warnText.text = message;
        if (warnTextTips != null) warnTextTips.text = tips;
    }

    // ---- the task rows ----

    /// <summary>The tasks a stage lists: the score task, then at most two of its star tasks.</summary>
    private static List<(int type, int number)> TaskRows(DataLevel? d)
    {
        // Row 0 is the score task even without level data, when its target is 0. FillTaskRows
        // relies on this and treats only rows 1 and 2 as star tasks.
        var rows = new List<(int, int)> { (STAR_TYPE_SCORE, d?.scoreTarget ?? 0) };
        if (d == null) return rows;
        (int type, int number)[] asked =
        {
            (STAR_TYPE_9_RING, d.target9Count), (STAR_TYPE_10_RING, d.target10Count),
            (STAR_TYPE_MISS, d.missCount), (STAR_TYPE_HIT_BULLEYE, d.bullEyeCount),
        };
        foreach (var a in asked)
        {
            // The order of the list above decides which tasks are kept, and a number below 1 means
            // the task is not set. With 9-ring 3, 10-ring 0, miss 2 and bull's eye 1, the rows are
            // score, 9-ring and miss; the bull's eye task is dropped.
            if (rows.Count == 3) break;
            if (a.number >= 1) rows.Add(a);
        }
        return rows;
    }

    /// <summary>Writes the task rows into the labels; rows beyond the stage's tasks keep what they showed.</summary>
    private static List<(int type, int number)> WriteTaskRows(UILabel?[] names, UILabel?[] numbers)
    {
        var rows = TaskRows(GameVar.dataLevel);
        for (int i = 0; i < rows.Count; i++)
        {
            // starStrings is indexed by task type, so the STAR_TYPE constants and the order of
            // that table must change together.
            if (i < names.Length && names[i] != null) names[i]!.text = starStrings[rows[i].type];
            if (i < numbers.Length && numbers[i] != null) numbers[i]!.text = Num(rows[i].number);
        }
        return rows;
    }

    /// <summary>
    /// Fills the rows "tasks/task0".."tasks/task2" under <paramref name="face"/> with their check marks,
    /// and returns how many star tasks (rows 1 and 2) are checked.
    /// </summary>
    private int FillTaskRows(Transform face, bool gameOver)
    {
        var names = new UILabel?[3];
        var numbers = new UILabel?[3];
        var checks = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            var row = face.Find("tasks/task" + Num(i));
            names[i] = row?.GetComponent<UILabel>();
            numbers[i] = row?.Find("Label")?.GetComponent<UILabel>();
            checks[i] = row?.Find("check")?.gameObject;
        }
        var rows = WriteTaskRows(names, numbers);
        // The loop below stops at the stage's last task, so a mark left from an earlier filling
        // would stay on an unused row if it were not cleared here.
        checks[1]?.SetActive(false);
        checks[2]?.SetActive(false);
        var d = GameVar.dataLevel;
        // OpenGameOver passes true only after it has judged the stage won, so the score is not
        // compared again.
        checks[0]?.SetActive(gameOver || scoreTotalPlayer0 >= (d?.scoreTarget ?? 0));
        int done = 0;
        for (int i = 1; i < rows.Count; i++)
        {
            // The ring and bull's eye tasks need at least their number; the miss task allows at
            // most its number and is judged only at the end. With a limit of 2, two misses pass
            // and three fail.
            bool met = d != null && rows[i].type switch
            {
                STAR_TYPE_9_RING => count9Ring >= d.target9Count,
                STAR_TYPE_10_RING => count10Ring >= d.target10Count,
                STAR_TYPE_HIT_BULLEYE => countHitBullEye >= d.bullEyeCount,
                STAR_TYPE_MISS => gameOver && countMiss <= d.missCount,
                _ => false,
            };
            checks[i]?.SetActive(met);
            if (met) done++;
        }
        return done;
    }

    // ---- the game-over panel ----

    private void OpenGameOver()
    {
        isGameOver = true;
        Activate(panelGameOver);
        // Switched off directly and not through ClosePanel, so the pause is not re-evaluated while
        // the game-over panel is coming up.
        if (Alive(panelBuyCoins) != null) panelBuyCoins!.SetActive(false);
        Platform.ShowFeatureView();

        var p = Alive(panelGameOver)?.transform;
        var lose = p?.Find("panel/lose");
        var reward = p?.Find("panel/reward");
        var win = p?.Find("panel/win");
        // The children keep their own flags between openings, so all three faces go off before the
        // one for this outcome is switched on.
        lose?.gameObject.SetActive(false);
        reward?.gameObject.SetActive(false);
        win?.gameObject.SetActive(false);

        var d = GameVar.dataLevel;
        var mode = GameVar.gameMode;
        int big = GameVar.levelBig, small = GameVar.levelSmall;
        // Numbers the stages across scenes, 30 to a scene: big 1 and small 4 give 34.
        int stage = small + 30 * big;
        // Only single mode can be lost here; the other modes take the winning branch whatever the
        // score. Without level data the target is 0.
        bool won = mode != GameMode.Single || scoreTotalPlayer0 >= (d?.scoreTarget ?? 0);
        if (won)
        {
            PlaySound(SoundIds.SOUND_WIN);
            isGameWin = true;
            GameVar.SetLevelSmallUnlockCount(big, small);
            int coinReward = d?.coinReward ?? 0;
            int coins = coinReward;
            Transform? face;
            if (mode is GameMode.Reward or GameMode.Gift)
            {
                GameVar.SetRewardLevelTime(small + big * 30);
                face = reward;
                face?.gameObject.SetActive(true);
                // Reward and gift stages pay the score itself and 10 for each arrow left. A reward
                // of 50, a score of 120 and 3 arrows give 50 + 120 + 30 = 200.
                coins += scoreTotalPlayer0;
                if (arrowCountPlayer0 > 0) coins += 10 * arrowCountPlayer0;
                SetText(face, "TextScore", Num(coins));
            }
            else
            {
                face = win;
                // One star for winning and one for each checked star task. TaskRows lists at most
                // two of those, so 3 is the top, and a stage with a single star task cannot give
                // more than 2.
                int stars = 1 + (win != null ? FillTaskRows(win, true) : 0);
                GameVar.logEvent(Var.EVENT_LEVEL_COMPLETE + stage);
                string star2 = "starb", star3 = "starb";
                switch (stars)
                {
                    case 3:
                        GameVar.logEvent(Var.EVENT_LEVEL_STAR3 + stage);
                        star2 = star3 = "stara";
                        // The cast drops the fraction: a reward of 25 adds 12 for three stars,
                        // making 37. For two stars a reward of 33 adds 6, making 39.
                        coins += (int)(coinReward * 0.5);
                        break;
                    case 2:
                        GameVar.logEvent(Var.EVENT_LEVEL_STAR2 + stage);
                        star2 = "stara";
                        coins += (int)(coinReward * 0.2);
                        break;
                    default:
                        GameVar.logEvent(Var.EVENT_LEVEL_STAR1 + stage);
                        break;
                }
                SetSprite(win, "bar/star2", star2);
                SetSprite(win, "bar/star3", star3);
                GameVar.SetLevelSmallStarCount(big, small, stars);
                face?.gameObject.SetActive(true);
                // Compared before SetLevelHighestScore runs further down; after it, the stored
                // score could already be this one and no record would show. Equalling the old best
                // is not a record.
                bool record = scoreTotalPlayer0 > GameVar.GetLevelHighestScore(big, small);
                win?.Find("spriteLeft/newRecord")?.gameObject.SetActive(record);
                if (record) GameVar.logEvent(Var.EVENT_LEVEL_FULLSCORE + stage);
                SetText(win, "spriteLeft/score", Num(scoreTotalPlayer0));
                SetText(win, "spriteRight/TextScore", Num(coins));
            }
            // No stage follows the last one of a scene.
            face?.Find("BtNext")?.gameObject.SetActive(small <= 28);
            // levelSmall counts from 0, so this begins with the tenth stage of a scene; the status
            // check keeps it from being set again.
            if (small > 8 && !GameVar.GetVSStatus(0)) GameVar.SetVSStatus(0);
            // Asked only after a win at RATE_LEVEL in the first scene, and not again once
            // SetRateShow has marked it.
            if (big == 0 && small == Var.RATE_LEVEL && !GameVar.IsRateShow())
            {
                // Marked as shown only when it can really be shown.
                if (DialogAvailable(RateDialogPath))
                {
                    GameVar.SetRateShow();
                    ShowPanel(PANEL_RATE, true);
                }
                else ReportMissing(RateDialogPath);
            }
            scoreCurrent = scoreTotalPlayer0;
            GameVar.SaveCoins(coins);
        }
        else
        {
            PlaySound(SoundIds.SOUND_LOSE);
            isGameWin = false;
            lose?.gameObject.SetActive(true);
        }

        // Runs for lost stages too, and must stay after the record check above.
        GameVar.SetLevelHighestScore(big, small, scoreTotalPlayer0);
        UnEquipArrow();
        GameHelper.gameTimes++;
        // Every second finished game brings the full-screen display: the count goes from 1 to 2,
        // then back to 0. A loss brings the gift offer only when that display is not due.
        // VsOnlineGameOver reads the same counter.
        if (GameHelper.gameTimes > 1)
        {
            GameHelper.gameTimes -= 2;
            Platform.ShowFullScreenSmall();
        }
        else if (!isGameWin) ShowPromoteGiftPanel(true);
        PauseOnOpening();
    }

    private static void SetSprite(Transform? parent, string path, string sprite)
    {
        var s = parent?.Find(path)?.GetComponent<UISprite>();
        if (s != null) s.spriteName = sprite;
    }
}
