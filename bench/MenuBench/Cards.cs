using Engine;
using Engine.UI;
using Game.Foundation;

namespace MenuBench;

/// <summary>The scene cards of the level selection, and drags that bring one into view.</summary>
internal static class Cards
{
    public static GameObject? List => GameObject.Find("levelBig");

    public static ItemClicker[] SceneCards()
    {
        var list = List;
        if (list == null) return [];
        return list.GetComponentsInChildren<ItemClicker>().Where(c => c.gameObject.activeInHierarchy).ToArray();
    }

    /// <summary>The card of scene <paramref name="index"/> (0 to 4).</summary>
    public static GameObject SceneCard(int index) =>
        SceneCards().FirstOrDefault(c => c.id == index + 1)?.gameObject
        ?? throw new InvalidOperationException("no card for scene " + (index + 1));

    /// <summary>
    /// Drags the list the card lies in until the card's centre is near the middle of the screen (below
    /// the top bar): a player scrolls before tapping a card that is out of view.
    /// </summary>
    public static IEnumerable<Wait?> Reveal(Driver d, GameObject card)
    {
        if (card.GetComponentInParent<UIScrollView>() == null) throw new InvalidOperationException(card.name + " is in no scroll view");
        float? last = null;
        for (int attempt = 0; attempt < 12; attempt++)
        {
            var at = UISystem.ScreenPointOf(card) ?? throw new InvalidOperationException(card.name + " is not under a UI root");
            var centre = new Vector2(Screen.width * 0.5f, Screen.height * 0.45f);
            float dy = centre.y - at.y;
            // Near the middle, or at the end of the list (the last drag moved nothing): as far as it goes.
            if (MathF.Abs(dy) < Screen.height * 0.15f || (last is float l && MathF.Abs(l - at.y) < 1f)) yield break;
            last = at.y;
            float step = Math.Clamp(dy, -Screen.height * 0.3f, Screen.height * 0.3f);
            var from = new Vector2(centre.x, centre.y - step * 0.5f);
            yield return d.Drag(from, new Vector2(from.x, from.y + step), 20);
            yield return Driver.For(0.6);
        }
        throw new InvalidOperationException("dragging the list did not bring " + card.name + " into view");
    }
}
