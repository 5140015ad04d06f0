using Engine;
using Engine.UI;

namespace Game.Foundation;

/// <summary>Sits on a game button: a click calls the bound listener with the button's id, then plays the button sound.</summary>
public class ButtonClickListener : Behaviour, IUIClickHandler
{
    public int buttonId = -1;
    public OnButtonClickListener? buttonClickListener;
    public UIButton? button;

    public override void Awake()
    {
        button = GetComponent<UIButton>();
    }

    /// <summary>The widget toolkit's click message.</summary>
    public void OnClick()
    {
        var b = button;
        if (b == null || !GameObject.IsAlive(b) || !b.enabled || !b.isEnabled || b.state == UIButtonState.Disabled) return;
        LogUtils.w("on click!" + buttonId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "  " + (buttonClickListener?.ToString() ?? "null"));
        buttonClickListener?.OnButtonClick(buttonId);
        SoundManager.Instance?.PlaySound(SoundIds.SOUND_BUTTON);
    }
}
