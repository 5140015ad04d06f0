using System.Globalization;
using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Online;

/// <summary>A player's profile card: avatar, level and name of the player (0) or the opponent (1), with a close button.</summary>
public class DialogProfile : Behaviour, OnButtonClickListener
{
    private const int BUTTON_CLOSE = 1;

    public int player_type;
    public Action? showAchievement;
    public GameObject? buttonClose;

    public override void Awake() => GameHelper.InitButtonClickListener(buttonClose, BUTTON_CLOSE, this);

    public void OnButtonClick(int buttonId)
    {
        if (buttonId == BUTTON_CLOSE) GameHelper.DismissDialog(gameObject);
    }

    public override void OnEnable() => Fill();

    public void Fill()
    {
        var items = ItemManager.Instance();
        var t = transform;
        UIGameVsOnline.SetHead(t.Find("panel/head")?.GetComponent<UISprite>(), items.GetIconIndex(player_type));
        var level = t.Find("panel/level")?.GetComponent<UILabel>();
        if (level != null) level.text = "Lv." + items.GetLevel(player_type).ToString(CultureInfo.InvariantCulture);
        var name = t.Find("panel/name")?.GetComponent<UILabel>();
        if (name != null)
        {
            name.supportEncoding = false;
            name.text = items.GetName(player_type);
        }
    }
}
