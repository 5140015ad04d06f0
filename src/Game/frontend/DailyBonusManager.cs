using System.Globalization;
using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>
/// The daily-bonus dialog ("ui/PanelDailyBonus"): seven day buttons with their rewards, past days
/// grey with a check, today's gold and lit, the coming days green. Tapping today's day collects it:
/// the coins sound, the button disabled at once, the coins paid, the day recorded, the dialog closed.
/// Id 100 closes it without collecting; either way the menu forgets the dialog.
/// </summary>
public class DailyBonusManager : Behaviour, OnButtonClickListener
{
    public const int BUTTON_CLOSE = 100;
    public const int DAYS = 7;

    public GameObject?[] buttonBonus = new GameObject?[DAYS];
    public GameObject? buttonClose;

    public readonly string bgYesterday = "hui";
    public readonly string bgToday = "huang";
    public readonly string bgTomorrow = "lv";

    /// <summary>The streak day shown at the first frame; -1 when nothing can be collected.</summary>
    public int bonusIndex = -1;

    private bool _started;

    public override void Awake()
    {
        GameHelper.InitButtonClickListener(buttonClose, BUTTON_CLOSE, this);
        for (int i = 0; i < buttonBonus.Length && i < DAYS; i++)
        {
            var day = buttonBonus[i];
            if (day == null) continue;
            if (day.transform.Find("Label")?.GetComponent<UILabel>() is { } reward)
                reward.text = Var.dailyReward[i].ToString(CultureInfo.InvariantCulture);
            if (day.transform.Find("day/Label")?.GetComponent<UILabel>() is { } number)
                number.text = (i + 1).ToString(CultureInfo.InvariantCulture);
            GameHelper.InitButtonClickListener(day, i, this);
        }
    }

    public override void Update()
    {
        if (_started) return;
        _started = true;
        Init(GameVar.GetBonusCount());
    }

    /// <summary>Shows the row for streak day <paramref name="bonusIndex"/> (-1: nothing to collect).</summary>
    public void Init(int bonusIndex)
    {
        _started = true;
        this.bonusIndex = bonusIndex;
        Log.Debug("---bonus dialog init: " + bonusIndex.ToString(CultureInfo.InvariantCulture));
        if (bonusIndex < 0)
        {
            int got = GameVar.GetBonusCountAlreadyGot();
            int g = got < 0 ? -1 : got % DAYS;
            for (int i = 0; i < DAYS; i++) SetLook(i, i <= g ? bgYesterday : bgTomorrow, false);
            return;
        }
        int k = bonusIndex % DAYS;
        for (int i = 0; i < DAYS; i++)
        {
            if (i < k) SetLook(i, bgYesterday, false);
            else if (i == k) SetLook(i, bgToday, true);
            else SetLook(i, bgTomorrow, false);
        }
    }

    private void SetLook(int i, string sprite, bool today)
    {
        var day = i < buttonBonus.Length ? buttonBonus[i] : null;
        if (day == null) return;
        if (day.GetComponent<UISprite>() is { } s) s.spriteName = sprite;
        if (day.GetComponent<UIButton>() is { } b)
        {
            b.normalSprite = sprite;
            b.isEnabled = today;
        }
        day.transform.Find("light")?.gameObject.SetActive(today);
    }

    public void OnButtonClick(int buttonId)
    {
        if (buttonId is >= 0 and < DAYS)
        {
            if (bonusIndex < 0) return;
            int k = bonusIndex % DAYS;
            SoundManager.Instance?.PlaySound(SoundIds.SOUND_COINS);
            if (k < buttonBonus.Length && buttonBonus[k]?.GetComponent<UIButton>() is { } today) today.isEnabled = false;
            GameVar.SaveCoins(Var.dailyReward[k]);
            GameVar.SetBonusCountGet();
            Close();
        }
        else if (buttonId == BUTTON_CLOSE)
        {
            Close();
        }
    }

    private void Close()
    {
        GameHelper.DismissDialog(gameObject, false);
        var menu = MenuScene.Instance;
        if (menu != null && ReferenceEquals(menu.panelDailyBonus, this)) menu.panelDailyBonus = null;
    }
}
