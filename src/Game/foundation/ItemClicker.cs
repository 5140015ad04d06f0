using Engine;
using Engine.UI;

namespace Game.Foundation;

/// <summary>Sits on a scene or stage card: a tap calls the list's listener with the list id and the card id.</summary>
public class ItemClicker : Behaviour, IUIClickHandler
{
    public int scrollViewId;
    public int id;
    public OnItemClickerListener? itemClickListener;

    /// <summary>The widget toolkit's click message.</summary>
    public void OnClick()
    {
        if (!enabled) return;
        LogUtils.w("item clicker on click!" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        itemClickListener?.OnItemClick(scrollViewId, id);
    }
}
