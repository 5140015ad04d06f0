/*
 * Runs the choice of a contest and the hand-over to a match. Show picks the stage, fills the cards
 * from ItemManager and calls SetIndex, which turns to a card and, for a slide, schedules
 * ChangeText to finish the turn. Clicks reach OnButtonClick and go on to paging, Play, the dialogs
 * or OnBack; OnMatchResultRecieved ends a search. They share stageCurrent, index and lastIndex.
 * Awake finds the card labels, so it has to run before Show can fill them. Cards count from 0 but
 * maps and contests from 1: card 2 is map 3.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Online;

namespace Game.Frontend;

/// <summary>
/// The online panel of the level selection (panel 7). Over both its stages it shows the player's
/// online name, avatar, level and progress, with buttons for the profile and the achievements (the
/// latter pulsing while an award waits). The selection pages through the five contest stages the
/// server sent at login; play checks the coins and the bow's range, asks for a match and shows the
/// matching stage, whose panel reveals the opponent and starts the game. Back withdraws a search,
/// or leaves for the menu.
/// </summary>
public class VsOnlineStageManager : Behaviour, OnButtonClickListener
{
    public const int STAGE_SELECT = 0;
    public const int STAGE_MATCHING = 1;

    /// <summary>
    /// These ids share one switch in OnButtonClick with Var.BUTTON_ID_BACK, so a new id must differ
    /// from that one too.
    /// </summary>
    private const int BUTTON_LEFT = 0;
    private const int BUTTON_RIGHT = 1;
    private const int BUTTON_PLAY = 2;
    private const int BUTTON_HEAD = 3;
    private const int BUTTON_ACHIEVEMENTS = 4;
    private const float SlideTime = 0.8f;
    private const float TitleFadeTime = 0.4f;
    /// <summary>
    /// The resting height of a card. SetIndex puts the cards back to it before each turn, so a
    /// slide changes only x.
    /// </summary>
    private const float CardY = 21f;

    public int stageCurrent;
    public GameObject? stageSelect;
    public GameObject? stageMatching;
    public UISprite? playerHead;
    public UILabel? playerLevel;
    public UILabel? playerName;
    public UISprite? playerLevelProgress;
    /// <summary>
    /// The length of this array sets where paging wraps. The arrays read by the same index
    /// (sprites, spriteNames, the label arrays) need at least as many entries.
    /// </summary>
    public UIWidget?[] stages = new UIWidget?[5];
    public UISprite?[] sprites = new UISprite?[5];
    public UILabel? text;
    public TweenAlpha? actionText;
    public TweenPosition? actionStageA;
    public TweenPosition? actionStageB;
    public GameObject? buttonLeft;
    public GameObject? buttonRight;
    public GameObject? buttonPlay;
    public GameObject? buttonHead;
    public GameObject? buttonAchievements;
    public LevelScene? levelScene;
    public MatchingScene? matchingScene;
    public DialogProfile? dialogProfile;
    public DialogAchievements? dialogAchivements;
    /// <summary>
    /// Despite the name these are the titles written into the text label, one per card, and not
    /// sprite names.
    /// </summary>
    public string[] spriteNames = { "Primary", "Medium", "Premium", "Master", "Special" };
    /// <summary>
    /// Maps a card to its slot in sceneTexture, which has five slots, so a value used by a card
    /// must lie between 0 and 4. With five cards the sixth entry is not read.
    /// </summary>
    public int[] stageIconIndex = { 0, 1, 2, 3, 4, 5 };
    public Texture?[] sceneTexture = new Texture?[5];
    public UILabel?[] textEntryFee = new UILabel?[5];
    public UILabel?[] textAward = new UILabel?[5];
    public UILabel?[] textOnlinePlayer = new UILabel?[5];
    /// <summary>
    /// Set when the achievements open and cleared by Update once they are closed, so that the pulse
    /// of the button is checked again just once per closing.
    /// </summary>
    public bool is_showing_achievements;
    public int index;
    /// <summary>
    /// The card shown before the latest SetIndex. ChangeText still needs it after the call has
    /// returned, to know which card to hide.
    /// </summary>
    public int lastIndex = -1;

    public override void Awake()
    {
        matchingScene = stageMatching?.GetComponent<MatchingScene>();
        playerHead = buttonHead?.transform.Find("head")?.GetComponent<UISprite>();
        // Resource names count from 1 and slots from 0: "changjing1" lands in slot 0, "changjing5"
        // in slot 4.
        for (int k = 1; k <= 5; k++)
            sceneTexture[k - 1] = Resources.Load<Texture>("changjing" + k.ToString(CultureInfo.InvariantCulture));

        GameHelper.InitButtonClickListener(buttonLeft, BUTTON_LEFT, this);
        GameHelper.InitButtonClickListener(buttonRight, BUTTON_RIGHT, this);
        GameHelper.InitButtonClickListener(buttonPlay, BUTTON_PLAY, this);
        GameHelper.InitButtonClickListener(buttonHead, BUTTON_HEAD, this);
        GameHelper.InitButtonClickListener(buttonAchievements, BUTTON_ACHIEVEMENTS, this);

        for (int k = 0; k < stages.Length; k++)
        {
            var card = stages[k];
            // A missing card leaves its three label slots null, and SetText later passes over
            // them.
            if (card == null) continue;
            var t = card.transform;
            textEntryFee[k] = t.Find("Bottom/text1")?.GetComponent<UILabel>();
            textAward[k] = t.Find("Bottom/text2")?.GetComponent<UILabel>();
            textOnlinePlayer[k] = t.Find("Bottom/text3")?.GetComponent<UILabel>();
            var name = t.Find("ItemLevelBig/Content/levelName/Label")?.GetComponent<UILabel>();
            if (name != null && k < Var.sceneNames.Length) name.text = Var.sceneNames[k];
            var picture = t.Find("ItemLevelBig/Content/levelImage")?.GetComponent<UITexture>();
            if (picture != null) picture.mainTexture = sceneTexture[stageIconIndex[k]];
        }
        // The own name comes from the server: shown as typed, never read as colour markup.
        if (playerName != null) playerName.supportEncoding = false;
    }

    public override void OnEnable()
    {
        // Level and progress are read only when the panel is enabled, unlike the name and avatar,
        // which Update refreshes each frame. Index 0 is the player's own profile.
        var items = ItemManager.Instance();
        if (playerLevel != null) playerLevel.text = "Lv." + items.GetLevel(0).ToString(CultureInfo.InvariantCulture);
        if (playerLevelProgress != null) playerLevelProgress.fillAmount = items.GetLevelProgress(0);
    }

    /// <summary>Shows the panel at the stage selection (0) or the matching stage (any other value).</summary>
    public void Show(int stage)
    {
        gameObject.SetActiveWithChildren(true);
        stageSelect?.SetActiveWithChildren(true);
        stageMatching?.SetActiveWithChildren(true);
        // Show takes any value but 0 as matching, whereas isMatching and OnMatchResultRecieved
        // test for exactly 1, so callers should pass the STAGE constants.
        stageCurrent = stage;
        if (stage != STAGE_SELECT)
        {
            levelScene?.EnableTopButtons(true, false);
            stageSelect?.SetActive(false);
            return;
        }

        levelScene?.EnableTopButtons(true, true);
        CheckButtonAchievement();
        // SetIndex stores the card in GameVar at each turn, so the selection reopens on the card
        // last shown, also after a withdrawn search.
        index = GameVar.GetVsOnlineSceneIndex();
        stageMatching?.SetActive(false);
        var items = ItemManager.Instance();
        for (int k = 0; k < sprites.Length; k++)
        {
            var map = items.GetMap(k + 1);
            // Without a map the labels keep the text they had. Play makes the same lookup and
            // refuses to start such a contest.
            if (map == null) continue;
            SetText(textEntryFee[k], map.EntryFee);
            SetText(textAward[k], map.Reward);
            if (ItemManager.is_using_online_player) SetText(textOnlinePlayer[k], map.OnlinePlayerCount);
        }
        // Action 0 places the card with no slide. lastIndex becomes equal to index here, which
        // does no harm because that branch returns before any outgoing card is handled.
        SetIndex(index, 0);
    }

    private static void SetText(UILabel? label, long value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>True while a match is being looked for.</summary>
    public bool isMatching() => stageCurrent == STAGE_MATCHING;

    /// <summary>Shows card <paramref name="level"/> (wrapped); <paramref name="show_action"/> 1 slides it in from the right, -1 from the left, 0 at once.</summary>
    public void SetIndex(int level, int show_action)
    {
        int n = stages.Length;
        lastIndex = index;
        // Wraps at both ends: with five cards, level 5 gives 0 and level -1 gives 4. A stored
        // index out of range is also brought back this way, 7 to 0 and -3 to 4.
        index = level >= n ? 0 : level < 0 ? n - 1 : level;
        GameVar.SetVsOnlineSceneIndex(index);
        LogUtils.w("set index: " + index.ToString(CultureInfo.InvariantCulture) + " show_action:"
            + show_action.ToString(CultureInfo.InvariantCulture) + "  " + lastIndex.ToString(CultureInfo.InvariantCulture));

        // Puts the cards into a known state first: hidden, centred, tween off. A turn made while
        // an earlier slide is still running would otherwise leave cards halfway across the panel.
        for (int k = 0; k < n; k++)
        {
            if (sprites[k] != null) sprites[k]!.spriteName = "difa";
            var card = stages[k];
            if (card == null) continue;
            card.gameObject.SetActive(false);
            card.transform.localPosition = new Vector3(0f, CardY, 0f);
            var tween = card.GetComponent<TweenPosition>();
            if (tween != null)
            {
                tween.enabled = false;
                tween.animationCurve = null;
            }
        }
        if (sprites[index] != null) sprites[index]!.spriteName = "difb";
        var current = stages[index];
        current?.gameObject.SetActiveWithChildren(true);

        // Without a slide the title and full opacity are set here, because ChangeText is not
        // scheduled on this path.
        if (show_action == 0)
        {
            if (text != null) text.text = spriteNames[index];
            if (current != null) current.alpha = 1f;
            return;
        }

        float y = current != null ? current.transform.localPosition.y : CardY;
        int w = GameHelper.uiWidth;
        // Switches the outgoing card back on, since the loop above has just hidden it. With a
        // width of 800 and action 1 it moves from 0 to -800 while the new card comes from 800 to
        // 0; action -1 mirrors both.
        if (lastIndex >= 0 && lastIndex < n && stages[lastIndex] is { } outgoing)
        {
            outgoing.gameObject.SetActiveWithChildren(true);
            actionStageA = Slide(outgoing, new Vector3(0f, y, 0f), new Vector3(-show_action * w, y, 0f));
        }
        else
        {
            actionStageA = null;
        }
        if (current != null)
        {
            var from = new Vector3(show_action * w, y, 0f);
            // The loop left this card in the centre, so it is moved to its entry side before the
            // tween starts.
            current.transform.localPosition = from;
            actionStageB = Slide(current, from, new Vector3(0f, y, 0f));
        }

        // The title changes in two halves. The old one fades out here, and ChangeText runs when
        // the tween's delay and duration have passed, so the words are swapped while invisible: a
        // delay of 0 gives 0.4 s. Without a tween the swap waits the same 0.4 s.
        if (actionText != null)
        {
            actionText.from = 1f;
            actionText.to = 0f;
            actionText.duration = TitleFadeTime;
            Restart(actionText);
            Invoke(nameof(ChangeText), actionText.delay + actionText.duration);
        }
        else
        {
            Invoke(nameof(ChangeText), TitleFadeTime);
        }
    }

    /// <summary>
    /// Reuses the tween already on the card and returns null if it has none. SetIndex keeps the
    /// result for the outgoing card in actionStageA so that ChangeText can stop it.
    /// </summary>
    private static TweenPosition? Slide(UIWidget card, Vector3 from, Vector3 to)
    {
        var tween = card.GetComponent<TweenPosition>();
        if (tween == null) return null;
        tween.enabled = true;
        tween.from = from;
        tween.to = to;
        tween.method = UITweener.Method.EaseOut;
        tween.delay = 0f;
        tween.duration = SlideTime;
        Restart(tween);
        return tween;
    }

    /// <summary>
    /// Rewinds before playing, because the same tween objects serve turn after turn and may stand
    /// at their end. Callers set from, to and duration first.
    /// </summary>
    private static void Restart(UITweener tween)
    {
        tween.enabled = true;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>The second half of a title change: the new title fades in and the outgoing card goes.</summary>
    public void ChangeText()
    {
        // Reads index when the delay is over, not when it was scheduled, so the title belongs to
        // the card selected by then.
        if (text != null) text.text = spriteNames[index];
        if (actionText != null)
        {
            actionText.from = 0f;
            actionText.to = 1f;
            actionText.duration = TitleFadeTime;
            Restart(actionText);
        }
        // With no delay on the title tween this comes 0.4 s into the 0.8 s slide, so the outgoing
        // card is hidden before its slide has run out and the tween is stopped along with it.
        if (lastIndex >= 0 && lastIndex < stages.Length)
        {
            stages[lastIndex]?.gameObject.SetActive(false);
            if (actionStageA != null) actionStageA.enabled = false;
        }
    }

    public override void Update()
    {
        var items = ItemManager.Instance();
        if (playerName != null)
        {
            // Read each frame, so a new name in the profile store appears without any event. The
            // label is resized after its text is set, since the fit depends on the text.
            playerName.text = items.GetName(0);
            playerName.MakePixelPerfect();
        }
        MatchingScene.SetHead(playerHead, items.GetIconIndex(0));
        // The dialog gives this panel no notice when it closes, so its active state is polled
        // here. An award may have been collected meanwhile, which can end the pulse.
        if (stageCurrent == STAGE_SELECT && is_showing_achievements
            && (dialogAchivements == null || !dialogAchivements.gameObject.activeSelf))
        {
            is_showing_achievements = false;
            CheckButtonAchievement();
        }
    }

    public void OnButtonClick(int buttonId)
    {
        switch (buttonId)
        {
            case BUTTON_LEFT:
                SetIndex(index - 1, -1);
                break;
            case BUTTON_RIGHT:
                SetIndex(index + 1, 1);
                break;
            case BUTTON_PLAY:
                Play();
                break;
            case BUTTON_HEAD:
                OpenProfile();
                break;
            case BUTTON_ACHIEVEMENTS:
                is_showing_achievements = true;
                dialogAchivements?.gameObject.SetActiveWithChildren(true);
                break;
            case Var.BUTTON_ID_BACK:
                OnBack();
                break;
        }
    }

    private void OpenProfile()
    {
        if (dialogProfile == null) return;
        // Init has to come before activation: enabling the dialog runs its Fill, which reads the
        // player type and shows the achievements button only if the callback is set.
        dialogProfile.Init(0, ShowDialogAchievement);
        dialogProfile.gameObject.SetActiveWithChildren(true);
    }

    private void Play()
    {
        var map = ItemManager.Instance().GetMap(index + 1);
        if (map == null)
        {
            LogUtils.w("no map is getted?");
            return;
        }
        // Fee and reward are stored before the checks below, so GameVar holds them even when the
        // match is then refused.
        GameVar.EntryFee = map.EntryFee;
        GameVar.RewardCoin = map.Reward;
        // Having exactly the fee is enough: 500 coins pay a fee of 500. The bow check below
        // likewise lets a range equal to the map's distance pass.
        if (GameVar.GetUserCoins() < map.EntryFee)
        {
            levelScene?.ShowPurchasePanel(true);
            return;
        }
        int bow = GameVar.GetBowEquipIndex();
        if (Var.bowDistance[bow] < map.Distance)
        {
            levelScene?.WarnDistance();
            return;
        }
        // A search without a connection, or before the login answer, would roll for nothing: the
        // server never hears of it. Say so and start connecting instead.
        if (!NetConnect.Instance().GetStatus() || Utils.isNull(ItemManager.Instance().GetUniqueId()))
        {
            Platform.ShowToast(Var.TOAST_ID_CONNECT_FAILED);
            NetManager.Instance()?.Connect(false);
            return;
        }
        // Remembered because OnBack needs the same 1-based number to withdraw the search.
        GameVar.contestType = index + 1;
        NetManager.Instance()?.Match(index + 1, bow);
        Show(STAGE_MATCHING);
    }

    private void OnBack()
    {
        // Each press of back undoes one layer: an open profile first, then open achievements, and
        // only then the stage itself.
        if (dialogProfile != null && dialogProfile.gameObject.activeSelf)
        {
            GameHelper.DismissDialog(dialogProfile);
            return;
        }
        if (dialogAchivements != null && dialogAchivements.gameObject.activeSelf)
        {
            GameHelper.DismissDialog(dialogAchivements);
            return;
        }
        if (stageCurrent == STAGE_SELECT)
        {
            SceneLoader.LoadScene(GameHelper.SCENE_MENU);
            return;
        }
        NetManager.Instance()?.MatchQuit(GameVar.contestType);
        Show(STAGE_SELECT);
    }

    /// <summary>A match was found: the reel reveals the opponent, or, at the selection, the game starts at once.</summary>
    public void OnMatchResultRecieved()
    {
        Log.Debug("vs online stage: match found");
        if (stageCurrent != STAGE_MATCHING)
        {
            GameHelper.GotoGameScene(GameMode.VsOnline);
            return;
        }
        levelScene?.EnableTopButtons(false, false);
        matchingScene?.ShowResult();
    }

    /// <summary>Closes the profile dialog and opens the achievements (the profile's achievements button).</summary>
    public void ShowDialogAchievement()
    {
        // Handed to the profile dialog as its callback. Opening by way of OnButtonClick also sets
        // is_showing_achievements, so the pulse is checked again after closing.
        GameHelper.DismissDialog(dialogProfile);
        OnButtonClick(BUTTON_ACHIEVEMENTS);
    }

    /// <summary>The achievements button pulses while an award waits to be collected.</summary>
    public void CheckButtonAchievement()
    {
        if (buttonAchievements == null) return;
        // Back to full size first, since a pulse switched off midway would leave the button at
        // whatever scale it had reached.
        buttonAchievements.transform.localScale = Vector3.one;
        var pulse = buttonAchievements.GetComponent<TweenScale>();
        if (pulse == null) return;
        if (CheckAchievementsFinished())
        {
            pulse.enabled = true;
            pulse.ResetToBeginning();
            pulse.PlayForward();
        }
        else
        {
            pulse.enabled = false;
        }
    }

    /// <summary>True when some task is complete and its award not yet collected.</summary>
    public bool CheckAchievementsFinished()
    {
        var tasks = LevelLoader.taskList;
        if (tasks == null) return false;
        var items = ItemManager.Instance();
        foreach (var task in tasks)
        {
            if (task == null || items.IsTaskAwardCollected(task.id)) continue;
            // Reaching the target is enough: 10 wins complete a task with count 10. An unknown
            // group yields -1, which stays below a count of 0 or more.
            if (GetTaskProgress(task.id_big) >= task.count) return true;
        }
        return false;
    }

    /// <summary>The progress of a task group: games, ring hits, wins, streak, level or login days; -1 for an unknown group.</summary>
    public static int GetTaskProgress(int id_big)
    {
        // Groups 1 to 5 read scenes 0 to 4, and groups 6 to 9 read ring counts 8 to 11.
        // DialogAchievements.Progress holds the same table; change both together, or the button
        // pulses for awards that the dialog does not offer.
        var items = ItemManager.Instance();
        return id_big switch
        {
            >= 1 and <= 5 => GameVar.GetScenePlayCount(id_big - 1),
            >= 6 and <= 9 => GameVar.GetRingCount(id_big + 2),
            10 => items.GetPlayer(0)?.wins ?? 0,
            11 => items.GetPlayer(0)?.max_win_streak ?? 0,
            12 => items.GetLevel(0),
            13 => GameVar.GetMaxLoginDays(),
            _ => -1,
        };
    }
}
