/*
 * Builds the list of scene cards from saved progress and passes taps on them to the level scene.
 * Activation clears the old cards and marks the list unbuilt; the next Update calls Init, which
 * first settles the five LevelBigData entries and then lays out gaps and cards from top to bottom.
 * scene_list carries the entries from the first step to the second, while level_list holds them
 * for looking up a tapped card. The position handed through AddItemPadding and AddItem is the
 * distance from the top, so those calls must follow display order. Update also times the Christmas
 * notice, which relies on the lock states Init has worked out.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>
/// The list of the five scene cards, on the list's scroll view. It decides which scenes are open
/// (by the stars of the scene before, a purchase, or the Christmas rule), counts the medals, and
/// raises the one-time notice of the Christmas scene during the festival. The cards are rebuilt
/// from stored progress on the first frame after each activation; progress is never written here.
/// </summary>
public class LevelBigManager : Behaviour, OnItemClickerListener
{
    /// <summary>Where the list stands when scrolled to its end (the Christmas card in view).</summary>
    public static readonly Vector3 EndPosition = new(0f, 1134f, 0f);

    public LevelScene? levelScene;
    public UIScrollView? scrollView;
    public GameObject? itemResource;
    public GameObject? itemPaddingResource;

    /// <summary>
    /// Entries of the cards now in the list, searched by OnItemClick. Clear empties it, unlike
    /// scene_list, whose entries stay until Init replaces them.
    /// </summary>
    public List<LevelBigData> level_list = new();
    /// <summary>
    /// False asks the next Update for a build; Init sets it before building, so one request gives
    /// one build.
    /// </summary>
    public bool initliazed;
    /// <summary>After the next build, scroll to the end. Set when the Christmas notice is closed; never cleared.</summary>
    public bool scroll_to_end;
    /// <summary>
    /// Highest scene index opened by stars or purchase in the current build. A scene opened only by
    /// the Christmas rule or by UNLOCKALL does not move it.
    /// </summary>
    public int last_unlock_level = -1;
    /// <summary>
    /// Slot 0 is the background of a locked card, slot 1 that of an open one.
    /// </summary>
    public Texture?[] bgTexture = new Texture?[2];
    public Texture?[] sceneTexture = new Texture?[5];
    public float timer;
    public LevelBigData?[] scene_list = new LevelBigData?[5];

    public override void Awake()
    {
        Resources.UnloadUnused();
        bgTexture[0] = Resources.Load<Texture>("bglock");
        bgTexture[1] = Resources.Load<Texture>("bgpass");
        // File numbers start at 1 and slots at 0: "changjing3" goes to slot 2, which AddItem reads
        // for levelIndex 3.
        for (int n = 1; n <= 5; n++) sceneTexture[n - 1] = Resources.Load<Texture>("changjing" + n.ToString(CultureInfo.InvariantCulture));
    }

    public override void OnEnable()
    {
        // The old cards go at once, so outdated progress is not left standing until Update builds
        // the new ones.
        initliazed = false;
        Clear();
    }

    public override void Update()
    {
        // Building first lets the check below see the lock states of this activation, not those of
        // the one before.
        if (!initliazed) Init();
        if (GameHelper.GetFestivalType() == Festivals.Christmas && !GameVar.IsNoticeChritstmasShow()
            && scene_list[Var.SCENE_CHRISTMAS_INDEX] is { locked: false })
        {
            // The timer is not reset here, so past 0.8 seconds the call repeats on each update
            // while the conditions hold. Answering the warning in LevelScene stores the notice
            // flag, which ends it.
            timer += Time.deltaTime;
            if (timer > 0.8f) levelScene?.WarnChristmasLevel();
        }
    }

    /// <summary>The cards are built again on the list's next frame (after a scene was bought).</summary>
    public void ReInit() => initliazed = false;

    public void OnItemClick(int scrollViewId, int itemId)
    {
        // The id is the 1-based levelIndex that AddItem gave the clicker. An id without an entry,
        // as between Clear and the next build, is ignored.
        var data = level_list.Find(d => d.levelIndex == itemId);
        if (data != null) levelScene?.SelectLevelBig(itemId, data);
    }

    /// <summary>Empties the list and destroys the cards of the previous build.</summary>
    public void Clear()
    {
        level_list.Clear();
        // The children are copied to an array first, because destroying them while walking the
        // live list could disturb the walk.
        foreach (var child in transform.Cast<Transform>().ToArray()) Destroy(child.gameObject);
    }

    public void Init()
    {
        if (initliazed) return;
        initliazed = true;
        Clear();
        int width = GameHelper.uiWidth;
        var festival = GameHelper.GetFestivalType();
        last_unlock_level = -1;
        // Stars of the scene before the one being handled. Scene 0 has none before it and is open
        // through the b > 0 test.
        int previous = 0;
        for (int b = 0; b < 5; b++)
        {
            var data = new LevelBigData(b)
            {
                levelIndex = b + 1,
                passLevel = GameVar.GetLevelSmallUnlockCount(b),
                starGet = GameVar.GetLevelSmallStartCountTotal(b),
                medalGet = 0,
            };
            // Taken only when the stars fall short and the scene was not bought. If the table
            // asked for 40, then 39 stars in the scene before would lead in here and 40 would not.
            if (b > 0 && previous < Var.LEVEL_PASS_STAR_COUNT[b] && !GameVar.GetLevelBigLockStatus(b))
            {
                // During the festival this scene opens once a scene of index 2 or higher is open:
                // with scenes 0 to 2 open last_unlock_level is 2 and it unlocks, with only 0 and 1
                // it stays locked. Outside the festival it is open only if it already has passed
                // stages. The rule needs the loop to run upwards, so that the earlier scenes are
                // settled first.
                if (b == Var.SCENE_CHRISTMAS_INDEX)
                    data.locked = festival == Festivals.Christmas ? last_unlock_level <= 1 : data.passLevel <= 0;
                else
                    data.locked = true;
            }
            else
            {
                data.locked = false;
                last_unlock_level = b;
                data.medalGet = CountMedals(b);
            }
            // Taken from locked scenes as well: a requirement looks at the stars of the scene
            // directly before, whether or not that one is open.
            previous = data.starGet;
            // Applied after the rules above, so last_unlock_level still reflects stars and
            // purchases alone.
            if (GameHelper.UNLOCKALL) data.locked = false;
            scene_list[b] = data;
        }

        // One gap stands above the first card and one follows each card, so five cards get six
        // gaps.
        float pos = AddItemPadding(0f);
        foreach (var data in scene_list)
        {
            if (data == null) continue;
            level_list.Add(data);
            pos = AddItemPadding(AddItem(data, pos, width));
        }
        LogUtils.w("========= " + pos.ToString(CultureInfo.InvariantCulture));

        // The reset follows the placing of the cards and comes before the jump to the end; a later
        // reset would undo EndPosition.
        scrollView?.ResetPosition();
        if (scroll_to_end && scrollView != null) scrollView.transform.localPosition = EndPosition;
    }

    private static int CountMedals(int b)
    {
        int medals = 0;
        for (int s = 0; s < Var.MAX_LEVEL_SMALL_COUNT; s++)
        {
            var level = LevelLoader.getLevel(b, s);
            // Reaching the full score exactly is enough. Stages with another mapType give no
            // medal, whatever their score.
            if (level.mapType == 0 && GameVar.GetLevelHighestScore(b, s) >= level.scoreTargetMax) medals++;
        }
        return medals;
    }

    /// <summary>A gap before, between or after the cards; returns the position below it.</summary>
    public float AddItemPadding(float pos)
    {
        // Without a prefab nothing is added and the position passes through unchanged, so the next
        // piece moves up into the space.
        if (itemPaddingResource == null) return pos;
        var go = (GameObject)Instantiate(itemPaddingResource);
        var drag = go.GetComponent<UIDragScrollView>();
        if (drag != null) drag.scrollView = scrollView;
        var w = go.GetComponent<UIWidget>();
        float h = w != null ? w.height : 0f;
        go.transform.SetParent(transform, false);
        // The position grows downwards while local y grows upwards, and y marks a point half the
        // height below the start. With pos 20 and height 200, y is -120 and the next piece starts
        // at 220. AddItem places its cards in the same way.
        go.transform.localPosition = new Vector3(0f, -h / 2f - pos, 0f);
        go.transform.localScale = Vector3.one;
        return pos + h;
    }

    /// <summary>One scene card below <paramref name="pos"/>; returns the position below it.</summary>
    public float AddItem(LevelBigData data, float pos, int width)
    {
        if (itemResource == null) return pos;
        var go = (GameObject)Instantiate(itemResource);
        var t = go.transform;
        var content = t.Find("Scale/Content");
        if (content != null)
        {
            var drag = content.GetComponent<UIDragScrollView>();
            if (drag != null) drag.scrollView = scrollView;
            var clicker = content.GetComponent<ItemClicker>();
            if (clicker != null)
            {
                clicker.itemClickListener = this;
                clicker.id = data.levelIndex;
            }
        }

        var root = go.GetComponent<UIWidget>();
        float h = root != null ? root.height : 0f;
        t.SetParent(transform, false);
        t.localPosition = new Vector3(0f, -h / 2f - pos, 0f);
        t.localScale = Vector3.one;
        if (root != null) root.width = width + 2;
        SetWidth(content, width);
        SetWidth(t.Find("bgShadowDown"), width);
        SetWidth(t.Find("bgShadowUpper"), width);

        var image = Find<UITexture>(t, "Scale/Content/levelImage");
        if (image != null) image.mainTexture = sceneTexture[data.levelIndex - 1];

        var name = Find<UILabel>(t, "Scale/Content/levelName/Label");
        if (name != null)
        {
            if (data.index == Var.SCENE_CHRISTMAS_INDEX)
            {
                name.text = "* " + Var.sceneNames[Var.SCENE_CHRISTMAS_INDEX];
                name.color = new Color(1f, 0f, 0f, 1f);
            }
            else
            {
                name.text = (data.index + 1).ToString(CultureInfo.InvariantCulture) + ". " + Var.sceneNames[data.index];
                name.color = Color.white;
            }
        }

        if (content != null)
        {
            // Done for locked cards too, so a tap on one still reaches SelectLevelBig, which gets
            // the locked flag with the entry.
            var clicker = content.GetComponent<ItemClicker>();
            if (clicker != null) clicker.enabled = true;
            var press = content.GetComponent<UIButtonScale>();
            if (press != null) press.enabled = true;
        }

        var bg = Find<UITexture>(t, "Scale/Content/bg");
        var stars = Find<UILabel>(t, "Scale/Content/stars/Label");
        var medal = t.Find("Scale/Content/stars/medal");
        var medalCount = t.Find("Scale/Content/stars/medalCount");
        // Both branches set the same parts of the card, so the result does not depend on the state
        // in which the prefab was saved.
        if (data.locked)
        {
            Switch(t, "bgShadowDown", false);
            Switch(t, "bgShadowUpper", true);
            Switch(t, "Scale/Content/lock", true);
            Switch(t, "Scale/Content/levelCountBg", false);
            Switch(t, "Scale/Content/levelCountText", false);
            Switch(t, "Scale/Content/pass", false);
            if (bg != null) bg.mainTexture = bgTexture[0];
            // The number is the stars to reach in the scene before, the same table entry that Init
            // compares with.
            if (stars != null) stars.text = Var.LEVEL_PASS_STAR_COUNT[data.index].ToString(CultureInfo.InvariantCulture) + " TO UNLOCK";
            if (medal != null) medal.gameObject.SetActive(false);
            if (medalCount != null) medalCount.gameObject.SetActive(false);
        }
        else
        {
            Switch(t, "bgShadowDown", true);
            Switch(t, "bgShadowUpper", false);
            Switch(t, "Scale/Content/lock", false);
            if (bg != null) bg.mainTexture = bgTexture[1];
            if (stars != null) stars.text = data.starGet.ToString(CultureInfo.InvariantCulture) + "/" + Var.LEVEL_STAR_TOTAL.ToString(CultureInfo.InvariantCulture);
            var medalLabel = medalCount?.GetComponent<UILabel>();
            // The 25 is written out here, apart from Var.MAX_LEVEL_SMALL_COUNT, which the stage
            // counter below uses.
            if (medalLabel != null) medalLabel.text = data.medalGet.ToString(CultureInfo.InvariantCulture) + "/25";
            if (medal != null) medal.gameObject.SetActive(true);
            if (medalCount != null) medalCount.gameObject.SetActive(true);
            // Once the passed stages equal the maximum, the pass mark replaces the counter; one
            // stage short, the counter still shows.
            bool all = data.passLevel == Var.MAX_LEVEL_SMALL_COUNT;
            Switch(t, "Scale/Content/pass", all);
            Switch(t, "Scale/Content/levelCountBg", !all);
            Switch(t, "Scale/Content/levelCountText", !all);
            if (!all)
            {
                var count = Find<UILabel>(t, "Scale/Content/levelCountText");
                if (count != null) count.text = data.passLevel.ToString(CultureInfo.InvariantCulture) + "/" + Var.MAX_LEVEL_SMALL_COUNT.ToString(CultureInfo.InvariantCulture);
            }
        }
        return pos + h;
    }

    /// <summary>
    /// Gives null when either the child or its component is missing, so callers skip whatever a
    /// prefab lacks.
    /// </summary>
    private static T? Find<T>(Transform root, string path) where T : Component
    {
        var c = root.Find(path);
        return c != null ? c.GetComponent<T>() : null;
    }

    private static void SetWidth(Transform? t, int width)
    {
        var w = t != null ? t.GetComponent<UIWidget>() : null;
        if (w != null) w.width = width;
    }

    /// <summary>Switches a child's widget on or off (the object stays as it is).</summary>
    private static void Switch(Transform root, string path, bool on)
    {
        var w = Find<UIWidget>(root, path);
        if (w != null) w.enabled = on;
    }
}
