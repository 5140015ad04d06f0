namespace Game.Foundation;

/// <summary>A screen that owns buttons: receives each click with the button's id.</summary>
public interface OnButtonClickListener
{
    void OnButtonClick(int buttonId);
}

/// <summary>A list that owns cards: receives each tap with the list's id and the card's id.</summary>
public interface OnItemClickerListener
{
    void OnItemClick(int scroll_view_id, int item_id);
}
