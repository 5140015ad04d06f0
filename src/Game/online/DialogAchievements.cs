using System.Globalization;
using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Online;

/// <summary>
/// The achievements: one row per run of a task group in the task table, showing the first tier not
/// collected yet (or the last tier, checked, when all are), its progress, its reward and a collect
/// button that asks the server for the reward.
/// </summary>
public class DialogAchievements : Behaviour, OnButtonClickListener
{
    public const int BUTTON_ID_CLOSE = 0;
    /// <summary>A collect button is bound to this plus the achievement's id.</summary>
    public const int BUTTON_ID_COLLECT = 1000;

    private static DialogAchievements? _instance;

    public GameObject? buttonClose;
    public UIGrid? grid;
    /// <summary>The template of one row.</summary>
    public GameObject? rowTemplate;
    /// <summary>The scroll view the rows sit in; put back to its top at each showing.</summary>
    public UIScrollView? scrollView;

    /// <summary>The dialog created last, or null when there is none (or it was destroyed).</summary>
    public static DialogAchievements? Instance() => Alive(_instance);

    public override void Awake()
    {
        _instance = this;
        GameHelper.InitButtonClickListener(buttonClose, BUTTON_ID_CLOSE, this);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public override void OnEnable()
    {
        BuildRows();
        scrollView?.ResetPosition();
    }

    /// <summary>The collect reply has replaced the own profile: the rows show what it says.</summary>
    public virtual void OnCollectSuccess() => BuildRows();

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    private void BuildRows()
    {
        grid?.DestroyAllRows();
        var tasks = LevelLoader.taskList;
        if (tasks == null) return;
        var items = ItemManager.Instance();
        ItemTask? candidate = null;
        foreach (var task in tasks)
        {
            if (task == null) continue;
            if (candidate == null) candidate = task;
            else if (task.id_big != candidate.id_big)
            {
                AddItem(candidate);
                candidate = task;
            }
            else if (task.id_small > candidate.id_small && items.IsTaskAwardCollected(candidate.id))
                candidate = task;
        }
        if (candidate != null) AddItem(candidate);
        grid?.Reposition();
    }

    /// <summary>The progress towards a task of group <paramref name="id_big"/>; -1 for a group without one.</summary>
    public static int Progress(int id_big)
    {
        var own = ItemManager.Instance().GetPlayer(0);
        return id_big switch
        {
            >= 1 and <= 5 => GameVar.GetScenePlayCount(id_big - 1),
            >= 6 and <= 9 => GameVar.GetRingCount(id_big + 2),
            10 => own?.wins ?? 0,
            11 => own?.max_win_streak ?? 0,
            12 => ItemManager.Instance().GetLevel(0),
            13 => GameVar.GetMaxLoginDays(),
            _ => -1,
        };
    }

    /// <summary>Adds and fills one row for <paramref name="task"/>.</summary>
    public void AddItem(ItemTask task)
    {
        if (grid == null || rowTemplate == null) return;
        var row = grid.AddRow(rowTemplate);
        // The rows and their buttons drag and wheel the list they sit in.
        foreach (var drag in row.GetComponentsInChildren<UIDragScrollView>(true)) drag.scrollView = scrollView;
        var t = row.transform;
        if (t.Find("ItemAchievement")?.GetComponent<UISprite>() is { } icon) icon.spriteName = "task" + Num(task.icon_index);
        SetText(t, "ItemAchievement/count", Num(task.count));
        SetText(t, "desp", task.desp);
        SetText(t, "Sprite/money", Num(task.reward) + "*");

        int p = Progress(task.id_big);
        SetText(t, "coin", Num(p) + "/" + Num(task.count));

        var check = t.Find("check")?.gameObject;
        var button = t.Find("Sprite")?.gameObject;
        if (ItemManager.Instance().IsTaskAwardCollected(task.id))
        {
            check?.SetActiveWithChildren(true);
            button?.SetActive(false);
            return;
        }
        check?.SetActive(false);
        if (button == null) return;
        button.SetActive(true);
        var b = button.GetComponent<UIButton>();
        if (p < task.count)
        {
            if (b != null) b.isEnabled = false;
            GameHelper.InitButtonClickListener(button, -1, null);
        }
        else
        {
            if (b != null) b.isEnabled = true;
            GameHelper.InitButtonClickListener(button, BUTTON_ID_COLLECT + task.id, this);
        }
    }

    private static void SetText(Transform row, string path, string text)
    {
        if (row.Find(path)?.GetComponent<UILabel>() is { } l) l.text = text;
    }

    public void OnButtonClick(int buttonId)
    {
        if (buttonId == BUTTON_ID_CLOSE)
        {
            GameHelper.DismissDialog(gameObject);
            return;
        }
        if (buttonId < BUTTON_ID_COLLECT) return;
        int id = buttonId - BUTTON_ID_COLLECT;
        var items = ItemManager.Instance();
        if (items.IsTaskAwardCollected(id)) return;
        // Counted as collected only once the request is on its way; a dropped one leaves the row as it
        // was, so the player can try again once connected.
        var net = NetManager.Instance();
        if (net == null || !net.CollectAchievement(id))
        {
            Platform.ShowToast(Var.TOAST_ID_CONNECT_FAILED);
            return;
        }
        items.GetAchievements(0).Add(id);
    }
}
