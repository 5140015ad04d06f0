using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Online;

/// <summary>The online match header: both players' avatars, levels and names, refreshed every frame from the profile store.</summary>
public class UIGameVsOnline : Behaviour
{
    public GameObject? playerMine;
    public GameObject? playerOppo;

    public UISprite? playerHeadA, playerHeadB;
    public UILabel? playerLevelA, playerLevelB;
    public UILabel? playerNameA, playerNameB;

    public override void Awake()
    {
        (playerHeadA, playerLevelA, playerNameA) = Find(playerMine);
        (playerHeadB, playerLevelB, playerNameB) = Find(playerOppo);
    }

    private static (UISprite?, UILabel?, UILabel?) Find(GameObject? block)
    {
        if (Alive(block) == null) return (null, null, null);
        var t = block!.transform;
        var name = t.Find("name")?.GetComponent<UILabel>();
        // Names are the players' own text: colour tags in them are shown, not read.
        if (name != null) name.supportEncoding = false;
        return (t.Find("player/head")?.GetComponent<UISprite>(), t.Find("level")?.GetComponent<UILabel>(), name);
    }

    public override void Update()
    {
        var items = ItemManager.Instance();
        SetHead(playerHeadA, items.GetIconIndex(0));
        SetHead(playerHeadB, items.GetIconIndex(1));
        if (playerLevelA != null) playerLevelA.text = "Lv." + items.GetLevel(0).ToString(CultureInfo.InvariantCulture);
        if (playerLevelB != null) playerLevelB.text = "Lv." + items.GetLevel(1).ToString(CultureInfo.InvariantCulture);
        if (playerNameA != null) playerNameA.text = items.GetName(0);
        if (playerNameB != null) playerNameB.text = items.GetName(1);
    }

    internal static void SetHead(UISprite? head, int icon)
    {
        if (head == null) return;
        string name = "head" + icon.ToString(CultureInfo.InvariantCulture);
        if (head.spriteName == name) return;
        head.spriteName = name;
        // An icon the atlas lacks draws nothing, at the size it had.
        if (head.isValid) head.MakePixelPerfect();
    }
}
