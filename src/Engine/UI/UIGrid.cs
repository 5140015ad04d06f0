namespace Engine.UI;

/// <summary>
/// Lays its children out in cells: left to right and then down (or top to bottom and then right),
/// <see cref="maxPerLine"/> to a line (0: one line), the first cell at the grid's own position.
/// </summary>
public class UIGrid : Behaviour
{
    public enum Arrangement { Horizontal, Vertical }

    public Arrangement arrangement = Arrangement.Horizontal;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    public int maxPerLine;
    /// <summary>Inactive children take no cell.</summary>
    public bool hideInactive = true;
    /// <summary>Set to lay the grid out at the next frame.</summary>
    public bool repositionNow;

    public override void Start() => Reposition();

    public override void Update()
    {
        if (!repositionNow) return;
        repositionNow = false;
        Reposition();
    }

    /// <summary>The children that take a cell, in order.</summary>
    public List<Transform> GetChildList()
    {
        var list = new List<Transform>();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (!EngineObject.IsAlive(c.gameObject)) continue;
            if (hideInactive && !c.gameObject.activeSelf) continue;
            list.Add(c);
        }
        return list;
    }

    /// <summary>Places every child in its cell now.</summary>
    public void Reposition()
    {
        var list = GetChildList();
        for (int i = 0; i < list.Count; i++)
        {
            int a = maxPerLine > 0 ? i % maxPerLine : i;
            int b = maxPerLine > 0 ? i / maxPerLine : 0;
            var p = list[i].localPosition;
            list[i].localPosition = arrangement == Arrangement.Horizontal
                ? new Vector3(a * cellWidth, -b * cellHeight, p.z)
                : new Vector3(b * cellWidth, -a * cellHeight, p.z);
        }
    }

    /// <summary>A new row from <paramref name="template"/> under the grid, at the grid's origin with scale 1.</summary>
    public GameObject AddRow(GameObject template)
    {
        var row = EngineObject.Instantiate(template, transform);
        row.transform.localPosition = Vector3.zero;
        row.transform.localRotation = Quaternion.identity;
        row.transform.localScale = Vector3.one;
        return row;
    }

    /// <summary>Destroys every row; they are gone from the grid at once.</summary>
    public void DestroyAllRows()
    {
        var t = transform;
        for (int i = t.childCount - 1; i >= 0; i--) EngineObject.Destroy(t.GetChild(i).gameObject);
    }
}
