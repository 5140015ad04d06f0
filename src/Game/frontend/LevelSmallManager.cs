/*
 * Rebuilds the stage-choice grid when its object becomes active and passes a tap on a card to
 * LevelScene. OnEnable derives one LevelSmallData per stage from GameVar and LevelLoader, and
 * AddItem turns that record into a copy of the card template: the rules for stars, cups and locks
 * sit in the first, their look in the second. GameVar.levelBig must already hold the chosen scene,
 * which LevelScene.SelectLevelBig sees to by setting it before it pushes the stage panel.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>
/// The grid of the 30 stage cards of the chosen scene, on the grid's own scroll view: three columns
/// 140 units apart, ten rows downwards. Each activation rebuilds the cards from stored progress
/// (stars, cups, locks and the reward marker); progress is never written here.
/// </summary>
public class LevelSmallManager : Behaviour, OnItemClickerListener
{
    public const float CellSize = 140f;

    public UIScrollView? scrollView;
    public GameObject? itemResource;
    public LevelScene? levelScene;

    public override void OnEnable()
    {
        // Old cards go first, or a second activation would add its cards to the previous ones; the
        // array copy keeps the enumeration apart from the destruction.
        foreach (var child in transform.Cast<Transform>().ToArray()) Destroy(child.gameObject);

        int levelBig = GameVar.levelBig;
        // The count doubles as the highest open 0-based index: with 3, stages 0 to 3 are open and
        // 4 is the first locked one, so stage 0 is open even with 0.
        int n = GameVar.GetLevelSmallUnlockCount(levelBig);
        for (int s = 0; s < Var.MAX_LEVEL_SMALL_COUNT; s++)
        {
            var level = LevelLoader.getLevel(levelBig, s);
            var record = new LevelSmallData
            {
                levelIndex = s + 1,
                locked = s > n && !GameHelper.UNLOCKALL,
                mapType = level.mapType,
            };
            bool scored = !record.locked && record.mapType == 0;
            record.starCount = scored ? GameVar.GetLevelSmallStarCount(levelBig, s) : -1;
            int best = GameVar.GetLevelHighestScore(levelBig, s);
            // For a target of 900, a best score of 900 gives cup 1, 500 gives cup 2 and 0 gives
            // none; locked and special stages get none whatever their score.
            record.cupStatus = !scored ? 0 : best >= level.scoreTargetMax ? 1 : best > 0 ? 2 : 0;
            // An open stage without a score or stars hides its star row instead of showing three
            // empty stars.
            if (best == 0 && record.starCount == 0) record.starCount = -1;
            AddItem(record, s);
        }
        var view = scrollView ?? GetComponent<UIScrollView>();
        view?.ResetPosition();
    }

    /// <summary>
    /// The item id is the 0-based index AddItem put on the clicker, which is what SelectLevelSmall
    /// expects, not the number printed on the card.
    /// </summary>
    public void OnItemClick(int scrollViewId, int itemId) => levelScene?.SelectLevelSmall(itemId);

    /// <summary>Where stage card <paramref name="index"/> (0-based) sits in the grid.</summary>
    public static Vector3 CardPosition(int index) => new((index % 3) * CellSize - CellSize, -(index / 3) * CellSize, 0f);

    public void AddItem(LevelSmallData item, int index)
    {
        if (itemResource == null) return;
        var go = (GameObject)Instantiate(itemResource);
        var t = go.transform;
        var drag = go.GetComponent<UIDragScrollView>();
        if (drag != null) drag.scrollView = scrollView;
        t.SetParent(transform, false);
        // Index 5 is column 2 of row 1, so it lands at x = 140, y = -140; column 1 is the centre
        // at x = 0.
        t.localPosition = CardPosition(index);
        t.localScale = Vector3.one;

        var clicker = go.GetComponent<ItemClicker>();
        if (clicker != null)
        {
            clicker.scrollViewId = 1;
            clicker.itemClickListener = this;
            clicker.id = index;
        }

        var level = Find<UILabel>(t, "level");
        if (level != null) level.text = item.levelIndex.ToString(CultureInfo.InvariantCulture);

        bool special = item.mapType == 1 || item.mapType == 2;
        for (int i = 1; i <= 3; i++)
        {
            var star = t.Find("star" + i.ToString(CultureInfo.InvariantCulture));
            if (star == null) continue;
            if (item.starCount == -1 || special)
            {
                star.gameObject.SetActive(false);
                continue;
            }
            star.gameObject.SetActive(true);
            var sprite = star.GetComponent<UISprite>() ?? star.GetComponentInChildren<UISprite>(true);
            // A count of 2 gives "stara" to stars 1 and 2 and "starb" to star 3.
            if (sprite != null) sprite.spriteName = item.starCount >= i ? "stara" : "starb";
        }

        var animation = go.GetComponent<UIClickAnimation>();
        var bg = Find<UISprite>(t, "bg");
        var marker = Find<UISprite>(t, "star");
        var lockSprite = Find<UISprite>(t, "lock");
        var tint = item.locked ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.white;
        // SelectLevelSmall makes no lock test of its own, so a locked card depends on its clicker
        // being disabled here.
        if (clicker != null) clicker.enabled = !item.locked;
        if (animation != null) animation.enabled = !item.locked;
        if (bg != null) bg.color = tint;
        if (marker != null) marker.color = tint;
        if (lockSprite != null) lockSprite.enabled = item.locked;
        if (level != null) level.enabled = !item.locked;

        var cup = t.Find("cup");
        if (cup != null)
        {
            if (item.cupStatus == 0)
            {
                cup.gameObject.SetActive(false);
            }
            else
            {
                cup.gameObject.SetActive(true);
                var cupSprite = cup.GetComponent<UISprite>();
                if (cupSprite != null) cupSprite.spriteName = item.cupStatus == 1 ? "rewardcup" : "rewardcupx";
                var inner = cup.Find("Sprite");
                if (inner != null) inner.gameObject.SetActive(item.cupStatus == 1);
            }
        }

        // The marker follows the map type alone, so a locked reward or gift stage still shows it,
        // in the grey tint set above.
        if (marker != null) marker.enabled = special;
    }

    private static T? Find<T>(Transform root, string path) where T : Component
    {
        var c = root.Find(path);
        return c != null ? c.GetComponent<T>() : null;
    }
}
