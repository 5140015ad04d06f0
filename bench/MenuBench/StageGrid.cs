using Engine;
using Game.Foundation;

namespace MenuBench;

/// <summary>Looks at the level selection's stage grid as the player sees it.</summary>
internal static class StageGrid
{
    public static GameObject? Grid => GameObject.Find("levelSmall");

    /// <summary>The stage cards shown (active, in the grid).</summary>
    public static ItemClicker[] Cards()
    {
        var grid = Grid;
        if (grid == null) return [];
        return grid.GetComponentsInChildren<ItemClicker>().Where(c => c.gameObject.activeInHierarchy).ToArray();
    }

    public static bool Shown() => Cards().Length == 30;

    /// <summary>The card of stage <paramref name="index"/> (0 to 29).</summary>
    public static GameObject Card(int index) =>
        Cards().FirstOrDefault(c => c.id == index)?.gameObject ?? throw new InvalidOperationException("no card for stage " + (index + 1));

    public static bool SnowFalling()
    {
        var snow = GameObject.Find("snowEffect");
        return snow != null && snow.transform.childCount > 0;
    }

    /// <summary>A point inside the grid to start a drag from: the middle of the screen.</summary>
    public static Vector2 DragPoint() => new(Screen.width * 0.5f, Screen.height * 0.4f);
}

