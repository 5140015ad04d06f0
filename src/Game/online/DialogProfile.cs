/*
 * Fills a profile dialog from ItemManager and turns its clicks into changes of the player's own
 * profile. Init must come before the dialog is activated, because OnEnable runs Fill, which reads
 * player_type and showAchievement. Changing the avatar takes two steps: clicks on the head move
 * icon_current and ChangeIconIndex previews it, then the confirm button makes it icon_default,
 * stores it and sends it. Closing without confirming drops the preview, as the next Fill reads the
 * stored avatar again.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Online;

/// <summary>
/// A player's profile: avatar, level and progress, name, rank, total coins won, win rate,
/// bull's-eye count and the icons of the achievements collected. The own profile (player type 0)
/// also picks another avatar, renames through the host's text box and opens the achievements; the
/// opponent's (player type 1) only shows.
/// </summary>
public class DialogProfile : Behaviour, OnButtonClickListener
{
    public const int BUTTON_ID_CLOSE = 0;
    public const int BUTTON_ID_ACHIEVEMENT = 1;
    public const int BUTTON_ID_HEAD = 2;
    public const int BUTTON_ID_CHANGE_NAME = 3;
    public const int BUTTON_ID_CONFIRM_ICON_INDEX = 4;

    /// <summary>The avatar cycle: "head0" to "head6".</summary>
    public const int ICON_COUNT = 7;

    /// <summary>Where the avatar's frame sits with a rank shown, and without one.</summary>
    public static readonly Vector3 HeadPosRanked = new(-171f, 140f, 0f);
    /// <summary>
    /// Sits 30 units lower than the ranked position, as the rank line is then empty.
    /// </summary>
    public static readonly Vector3 HeadPosUnranked = new(-171f, 110f, 0f);

    public GameObject? buttonClose;
    public GameObject? buttonAchievement;
    public GameObject? playerHead;
    public GameObject? buttonEdit;
    public GameObject? buttonConfirm;
    /// <summary>
    /// The avatar's frame: Fill moves it according to the rank, and it carries the colour tween
    /// that draws attention to the avatar.
    /// </summary>
    public Transform? playerHeadPos;
    public UISprite? playerLevelP;
    public UILabel? playerLevel;
    public UILabel? playerName;
    public UILabel? playerRank;
    public UILabel? textTotalAward;
    public UILabel? textWinningRate;
    public UILabel? textBullEyeCount;
    public UIGrid? grid;
    /// <summary>The template of one achievement icon.</summary>
    public GameObject? rowTemplate;

    public int player_type;
    /// <summary>
    /// Run by the achievements button. While it is null, Fill hides that button.
    /// </summary>
    public Action? showAchievement;
    /// <summary>
    /// The avatar last stored, against which ChangeIconIndex compares to tell a preview from the
    /// saved choice.
    /// </summary>
    public int icon_default;
    /// <summary>
    /// The avatar on display, which may be a preview not yet confirmed.
    /// </summary>
    public int icon_current;

    public void Init(int player_type, Action? showAchievement)
    {
        this.player_type = player_type;
        this.showAchievement = showAchievement;
    }

    public override void Awake()
    {
        GameHelper.InitButtonClickListener(buttonClose, BUTTON_ID_CLOSE, this);
        GameHelper.InitButtonClickListener(buttonAchievement, BUTTON_ID_ACHIEVEMENT, this);
        GameHelper.InitButtonClickListener(playerHead, BUTTON_ID_HEAD, this);
        GameHelper.InitButtonClickListener(buttonEdit, BUTTON_ID_CHANGE_NAME, this);
        GameHelper.InitButtonClickListener(buttonConfirm, BUTTON_ID_CONFIRM_ICON_INDEX, this);
    }

    public override void OnEnable() => Fill();

    public override void Update()
    {
        // A name the server has accepted shows at once.
        if (player_type != 1 && playerName != null) playerName.text = ItemManager.Instance().GetName(0);
    }

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Fills the dialog from the profile store for <see cref="player_type"/>.</summary>
    public void Fill()
    {
        var items = ItemManager.Instance();
        int t = player_type;
        int icon = items.GetIconIndex(t);
        // Both are set before ChangeIconIndex runs, so it finds no difference and neither offers
        // the confirm button nor stops the pulse.
        icon_default = icon;
        icon_current = icon;
        ChangeIconIndex(icon);

        if (playerLevel != null) playerLevel.text = "Lv." + Num(items.GetLevel(t));
        if (playerLevelP != null) playerLevelP.fillAmount = items.GetLevelProgress(t);
        if (playerName != null) playerName.text = items.GetName(t);

        // Hidden again at each fill, since a preview left unconfirmed at the last showing would
        // have kept it on.
        SetActive(buttonConfirm, false);
        var pulse = playerHeadPos != null ? playerHeadPos.GetComponent<TweenColor>() : null;
        if (t == 0)
        {
            SetActive(buttonEdit, true);
            SetTakesClicks(playerHead, true);
            if (pulse != null)
            {
                // The frame pulses on the own profile until an avatar has been confirmed once; the
                // confirm click records that through SetIconChanged.
                if (GameVar.GetIsIconChanged()) StopPulse(pulse);
                else
                {
                    pulse.enabled = true;
                    pulse.ResetToBeginning();
                    pulse.PlayForward();
                }
            }
        }
        else
        {
            // The dialog can be filled for either player type, so what the own profile switches on
            // has to be switched off here.
            SetActive(buttonEdit, false);
            SetTakesClicks(playerHead, false);
            if (pulse != null) StopPulse(pulse);
        }

        int rank = items.GetRank(t);
        // A rank of 0 or less counts as none: the text is cleared, so that no earlier rank stays
        // visible, and the frame moves down.
        if (rank <= 0)
        {
            if (playerRank != null) playerRank.text = "";
            if (playerHeadPos != null) playerHeadPos.localPosition = HeadPosUnranked;
        }
        else
        {
            if (playerRank != null) playerRank.text = "Rank: " + Num(rank);
            if (playerHeadPos != null) playerHeadPos.localPosition = HeadPosRanked;
        }

        if (textTotalAward != null) textTotalAward.text = Num(items.GetTotalAward(t));
        if (textWinningRate != null) textWinningRate.text = items.GetWinningRate(t);
        if (textBullEyeCount != null) textBullEyeCount.text = Num(items.GetBullEyeCount(t));

        // Fill runs at each showing, so the old icons go first or they would pile up. Reposition
        // comes last, when the new rows are in place.
        grid?.DestroyAllRows();
        SetActive(buttonAchievement, t == 0 && showAchievement != null);
        foreach (int id in items.GetAchievements(t))
        {
            // Skips the entry -1, and below also ids for which the task table has no achievement.
            if (id == -1) continue;
            var task = LevelLoader.GetAchievement(id);
            if (task != null) AddItem(task);
        }
        grid?.Reposition();
    }

    /// <summary>One achievement icon in the grid: the task's picture and its target count.</summary>
    public void AddItem(ItemTask task)
    {
        if (grid == null || rowTemplate == null) return;
        var row = grid.AddRow(rowTemplate);
        // A task with icon_index 3 and count 50 becomes the picture "task3" with the text "50+",
        // at 80% of the template's size.
        row.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
        var sprite = row.GetComponent<UISprite>();
        if (sprite != null) sprite.spriteName = "task" + Num(task.icon_index);
        var count = row.transform.Find("count")?.GetComponent<UILabel>();
        if (count != null) count.text = Num(task.count) + "+";
    }

    /// <summary>Shows avatar <paramref name="index"/>; leaving the saved one offers the confirm button.</summary>
    public void ChangeIconIndex(int index)
    {
        var button = playerHead != null ? playerHead.GetComponent<UIButton>() : null;
        string name = "head" + Num(index);
        // With a button, both its normal and pressed pictures change, so a press does not bring
        // back the former avatar. Without one the sprite is set directly.
        if (button != null)
        {
            button.normalSprite = name;
            button.pressedSprite = name;
        }
        else if (playerHead != null && playerHead.GetComponent<UISprite>() is { } s) s.spriteName = name;

        // Only the own profile can leave the saved avatar. The pulse ends here as well, since the
        // player has now found the feature it points to.
        if (index != icon_default && player_type == 0)
        {
            SetActive(buttonConfirm, true);
            var pulse = playerHeadPos != null ? playerHeadPos.GetComponent<TweenColor>() : null;
            if (pulse != null) StopPulse(pulse);
        }
    }

    private void StopPulse(TweenColor pulse)
    {
        // Switching the tween off leaves the frame in whatever tint it had reached, so the colour
        // is set back to white.
        pulse.enabled = false;
        if (playerHeadPos != null && playerHeadPos.GetComponent<UISprite>() is { } frame) frame.color = Color.white;
    }

    public void OnButtonClick(int buttonId)
    {
        switch (buttonId)
        {
            case BUTTON_ID_CLOSE:
                GameHelper.DismissDialog(gameObject);
                break;
            case BUTTON_ID_ACHIEVEMENT:
                showAchievement?.Invoke();
                break;
            case BUTTON_ID_HEAD:
                // The opponent's avatar takes no clicks; a click that reaches here anyway changes nothing.
                if (player_type != 0) break;
                // Steps through 0 to 6 and wraps: after 6 comes (6 + 1) % 7 = 0. This is only a
                // preview; nothing is stored or sent yet.
                icon_current = (icon_current + 1) % ICON_COUNT;
                ChangeIconIndex(icon_current);
                break;
            case BUTTON_ID_CHANGE_NAME:
                if (player_type != 0) break;
                // Only opens the host's text box. The new name does not come back here; Update
                // shows it once ItemManager holds it.
                Platform.ShowOriginalDialog(Var.DIALOG_ORIGINAL_CHANGENAME);
                break;
            case BUTTON_ID_CONFIRM_ICON_INDEX:
                if (player_type != 0) break;
                // The preview becomes the saved avatar, so later clicks are compared with it. It
                // is stored locally first, then sent if there is a NetManager.
                icon_default = icon_current;
                ItemManager.Instance().SetIconIndex(icon_current);
                NetManager.Instance()?.ChangeIconIndex(icon_current);
                SetActive(buttonConfirm, false);
                GameVar.SetIconChanged();
                break;
        }
    }

    private static void SetActive(GameObject? go, bool on)
    {
        // Passes over objects that are missing or already destroyed, so callers need no check of
        // their own.
        if (go != null && GameObject.IsAlive(go)) go.SetActive(on);
    }

    private static void SetTakesClicks(GameObject? go, bool on)
    {
        if (go == null || !GameObject.IsAlive(go)) return;
        // Button and hit area are switched together, and either may be absent. The avatar stays
        // visible and only stops reacting.
        var button = go.GetComponent<UIButton>();
        if (button != null) button.takesClicks = on;
        var hit = go.GetComponent<UIHitArea>();
        if (hit != null) hit.enabled = on;
    }
}
