/*
 * Checks the level selection by storing progress, opening the scene through LevelFixture, and
 * reading the widgets back. Read turns one scene card into a Card record and Stage turns one stage
 * card into a short string, so expected values stay compact and a mismatch prints what was shown.
 * Both readers also assert that the widgets of a card agree with each other. Progress is stored
 * before the scene or panel is built, because the cards take their state from it at that time.
 * Scene and stage indexes count from 0, while the visible numbers count from 1.
 */
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Frontend;

namespace Game.Tests.Frontend;

/// <summary>The scene cards' lock rule and texts, and the stage grid's stars, cups, locks and markers.</summary>
public class LevelCardTests : LevelFixture
{
    /// <summary>
    /// Read gives these two names for exact colour matches; any other colour comes back as its own
    /// text and so shows up in the failure.
    /// </summary>
    private const string Red = "red";
    private const string White = "white";

    /// <summary>What one scene card shows: lock, name (and its colour), stars text, medal text or none, count text, none or "pass".</summary>
    private sealed record Card(bool locked, string name, string colour, string stars, string? medals, string? count);

    /// <summary>
    /// Reads the card of the scene at this 0-based index and asserts on the way that the lock
    /// sprite and both shadows agree with the manager's data.
    /// </summary>
    private Card Read(int index)
    {
        // The list also holds gaps, which have no Scale/Content and are passed over by the null
        // check. A scene card's clicker id is its index plus one, so index 0 is found by id 1.
        var t = Ls.levelBig!.transform.Cast<Transform>()
            .First(c => c.Find("Scale/Content")?.GetComponent<ItemClicker>() is { } k && k.id == index + 1);
        var data = Ls.levelBigManager!.scene_list[index]!;
        var name = t.Find("Scale/Content/levelName/Label")!.GetComponent<UILabel>()!;
        var lockOn = t.Find("Scale/Content/lock")!.GetComponent<UISprite>()!.enabled;
        Assert.Equal(data.locked, lockOn);
        Assert.Equal(data.locked, t.Find("bgShadowUpper")!.GetComponent<UISprite>()!.enabled);
        Assert.Equal(!data.locked, t.Find("bgShadowDown")!.GetComponent<UISprite>()!.enabled);
        // The medal text is hidden by switching its object off, whereas the lock, ribbon and count
        // are hidden by disabling the widget, so each is read in its own way.
        var medalCount = t.Find("Scale/Content/stars/medalCount")!;
        string? medals = medalCount.gameObject.activeSelf ? medalCount.GetComponent<UILabel>()!.text : null;
        bool pass = t.Find("Scale/Content/pass")!.GetComponent<UISprite>()!.enabled;
        bool countOn = t.Find("Scale/Content/levelCountText")!.GetComponent<UILabel>()!.enabled;
        // The ribbon wins over the count, so a finished scene reads "pass", and null means that
        // neither is shown.
        string? count = pass ? "pass" : countOn ? t.Find("Scale/Content/levelCountText")!.GetComponent<UILabel>()!.text : null;
        string colour = name.color == new Color(1f, 0f, 0f, 1f) ? Red : name.color == Color.white ? White : name.color.ToString();
        return new Card(lockOn, name.text, colour, t.Find("Scale/Content/stars/Label")!.GetComponent<UILabel>()!.text, medals, count);
    }

    /// <summary>
    /// Marks scene b as bought, which opens it without the stars it would otherwise need.
    /// </summary>
    private static void Bought(int b) => PlayerPrefs.SetInt(GameVar.KEY_LEVEL_BIG + b, 1);

    /// <summary>
    /// Stores how many stages of scene b have been passed; stars and scores are kept separately and
    /// stay as they were.
    /// </summary>
    private static void Passed(int b, int count) => PlayerPrefs.SetInt(GameVar.KEY_LEVEL_COUNT + b, count);

    /// <summary>Best scores at the full score on every normal stage of a scene.</summary>
    private static void FullScores(int b)
    {
        LevelLoader.LoadLevels();
        // The sum in brackets is worked out before it joins the key: scene 4, stage 29 gives 429.
        // All 30 stages get a score, yet the card counts at most 25 medals, so scores on reward
        // stages must not add to them.
        for (int s = 0; s < 30; s++) PlayerPrefs.SetInt(GameVar.KEY_SCORE + (b * 100 + s), LevelLoader.getLevel(b, s).scoreTargetMax);
    }

    /// <summary>
    /// Scenes 1 to 4 open with 50, 60, 65 and 65 stars in the scene before, so 49 leaves scene 1
    /// locked and 59 leaves scene 2 locked. A bought scene opens regardless. The Christmas scene,
    /// index 4, also opens through a passed stage of its own, or in the festival once scene 2 is
    /// open. An earlier scene may stay locked, as "oxxoo" shows.
    /// </summary>
    public static TheoryData<string, bool, Action, string> UnlockCases => new()
    {
        // name, festival, seed, locks of scenes 0..4 ("o" open, "x" locked)
        { "a fresh save", false, () => { }, "oxxxx" },
        { "a fresh save in the festival", true, () => { }, "oxxxx" },
        { "50 stars in scene 0", false, () => SeedStarTotal(0, 50), "ooxxx" },
        { "49 stars in scene 0", false, () => SeedStarTotal(0, 49), "oxxxx" },
        { "59 stars in scene 1", false, () => { SeedStarTotal(0, 50); SeedStarTotal(1, 59); }, "ooxxx" },
        { "scene 2 bought with scene 1 short", false, () => { SeedStarTotal(0, 50); SeedStarTotal(1, 10); Bought(2); }, "oooxx" },
        { "scene 2 bought, in the festival", true, () => { SeedStarTotal(0, 50); Bought(2); }, "oooxo" },
        { "scene 3 open by stars, in the festival", true, () => { SeedStarTotal(0, 50); SeedStarTotal(1, 60); SeedStarTotal(2, 65); }, "ooooo" },
        { "scene 1 open only, in the festival", true, () => SeedStarTotal(0, 50), "ooxxx" },
        { "one passed stage of its own, outside the festival", false, () => { Passed(4, 1); FullScores(4); }, "oxxxo" },
        { "scene 3 bought, its 65 stars open the Christmas scene", false, () => { Bought(3); SeedStarTotal(3, 65); }, "oxxoo" },
    };

    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void Scene_cards_follow_the_lock_rule(string name, bool festival, Action seed, string locks)
    {
        Open(seed: seed, today: festival ? Festival : Summer);
        Assert.Equal(5, Ls.levelBigManager!.level_list.Count);
        // The five locks are joined into one string such as "ooxxx", so a failure prints the whole
        // row beside the name of the case.
        var shown = string.Concat(Enumerable.Range(0, 5).Select(i => Read(i).locked ? 'x' : 'o'));
        Assert.True(locks == shown, name + ": " + shown);
    }

    /// <summary>
    /// A locked card puts its price where the star tally would be and shows neither medals nor a
    /// stage count. Only the Christmas name is red.
    /// </summary>
    [Fact]
    public void A_fresh_save_reads_as_the_five_cards_should()
    {
        Open();
        Assert.Equal(new Card(false, "1. PINE FOREST", White, "0/75", "0/25", "0/30"), Read(0));
        Assert.Equal(new Card(true, "2. ARCHERY FIELD", White, "50 TO UNLOCK", null, null), Read(1));
        Assert.Equal(new Card(true, "3. DEADLY DESERT", White, "60 TO UNLOCK", null, null), Read(2));
        Assert.Equal(new Card(true, "4. RAIN FOREST", White, "65 TO UNLOCK", null, null), Read(3));
        Assert.Equal(new Card(true, "* CHRISTMAS EVE", Red, "65 TO UNLOCK", null, null), Read(4));
    }

    [Fact]
    public void Open_cards_count_stars_medals_and_stages_and_a_finished_scene_shows_its_ribbon()
    {
        Open(seed: () =>
        {
            SeedStarTotal(0, 75);
            FullScores(0);
            // With all 30 stages passed the ribbon replaces "30/30", whereas scene 1 with 3 passed
            // still shows its count.
            Passed(0, 30);
            SeedStarTotal(1, 7);
            Passed(1, 3);
            Bought(1);
            Passed(4, 2);
            FullScores(4);
        });
        Assert.Equal(new Card(false, "1. PINE FOREST", White, "75/75", "25/25", "pass"), Read(0));
        Assert.Equal(new Card(false, "2. ARCHERY FIELD", White, "7/75", "0/25", "3/30"), Read(1));
        // Opened by its own passed stages, the Christmas scene shows no medals however well it was played.
        Assert.Equal(new Card(false, "* CHRISTMAS EVE", Red, "0/75", "0/25", "2/30"), Read(4));
    }

    [Fact]
    public void The_list_reads_gap_card_gap_and_scrolls_1134_to_its_end()
    {
        Open();
        var children = Ls.levelBig!.transform.Cast<Transform>().ToList();
        // Five cards with a gap before, between and after them make 11 children, so the cards sit
        // at odd indexes.
        Assert.Equal(11, children.Count);
        float pos = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var w = children[i].GetComponent<UIWidget>()!;
            bool card = i % 2 == 1;
            Assert.Equal(card ? 330 : 24, w.height);
            // A child is placed by its centre, below all that came before it: the first gap is at
            // -12 and the first card at -(24 + 165) = -189.
            Assert.Equal(new Vector3(0f, -w.height / 2f - pos, 0f), children[i].localPosition);
            pos += w.height;
        }
        // 5 * 330 + 6 * 24 = 1794.
        Assert.Equal(1794f, pos);
        Assert.Equal(Vector3.zero, Ls.levelBig.transform.localPosition);
        // The content's end meets the window's foot exactly at the end position.
        Ls.levelBig.transform.localPosition = LevelBigManager.EndPosition;
        // Must leave the position alone; any gap or overlap at the foot would make it shift the
        // list and fail the next check.
        Ls.levelBig.RestrictWithinBounds();
        Assert.Equal(LevelBigManager.EndPosition, Ls.levelBig.transform.localPosition);
    }

    [Fact]
    public void Showing_the_list_again_rebuilds_it_from_stored_progress_and_writes_nothing()
    {
        Open();
        Assert.True(Read(1).locked);
        // Stored while the list is already up, so the card can change only when the panel is taken
        // away and shown again.
        SeedStarTotal(0, 50);
        Ls.PushPanel(6, false);
        Ls.PushPanel(0, true);
        Frames(1);
        // Still 11, so the old cards were replaced; added to them, the rebuilt ones would make 22.
        Assert.Equal(11, Ls.levelBig!.transform.childCount);
        Assert.False(Read(1).locked);
        // The default comes back only if the key is absent, so a scene opened by stars is worked
        // out afresh and not stored as bought.
        Assert.Equal(-7, PlayerPrefs.GetInt(GameVar.KEY_LEVEL_BIG + 1, -7));
    }

    [Fact]
    public void A_tap_on_an_open_card_opens_its_stages()
    {
        Open(seed: () => SeedStarTotal(0, 50));
        // Id 2 is the card of scene 1, which the 50 stars have opened; the tap stores the 0-based
        // index.
        var card = Ls.levelBig!.transform.Cast<Transform>().First(c => c.Find("Scale/Content")?.GetComponent<ItemClicker>() is { id: 2 });
        Tap(card.Find("Scale/Content")!.gameObject);
        Assert.Equal(1, GameVar.levelBig);
        // The stage grid is pushed as panel 6 on top of the scene list, which stays in the stack
        // but is no longer shown.
        Assert.Equal(new[] { 0, 6 }, Stack);
        Assert.True(Shown(Ls.levelSmall));
        Assert.False(Shown(Ls.levelBig));
        Assert.Equal(30, Ls.levelSmall!.transform.childCount);
    }

    /// <summary>What one stage card shows: "L" locked, stars as digits with "-" for none, cup "C" full, "c" played, "." none, "M" marker.</summary>
    private string Stage(int s)
    {
        var t = Ls.levelSmall!.transform.GetChild(s);
        var sb = new System.Text.StringBuilder();
        bool locked = t.Find("lock")!.GetComponent<UISprite>()!.enabled;
        // A locked stage must lose its clicker, its press animation and its number together and
        // turn grey; one left behind would contradict the lock.
        Assert.Equal(!locked, t.GetComponent<ItemClicker>()!.enabled);
        Assert.Equal(!locked, t.GetComponent<UIClickAnimation>()!.enabled);
        Assert.Equal(!locked, t.Find("level")!.GetComponent<UILabel>()!.enabled);
        Assert.Equal(locked ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.white, t.Find("bg")!.GetComponent<UISprite>()!.color);
        sb.Append(locked ? 'L' : 'o');
        int stars = 0;
        // Tells a card with no star objects ("-") from one whose stars are all unlit ("0"), as on
        // a stage that was played without winning any.
        bool any = false;
        for (int i = 1; i <= 3; i++)
        {
            var star = t.Find("star" + i)!;
            if (!star.gameObject.activeSelf) continue;
            any = true;
            if (star.GetComponent<UISprite>()!.spriteName == "stara") stars++;
        }
        sb.Append(any ? (char)('0' + stars) : '-');
        var cup = t.Find("cup")!;
        if (!cup.gameObject.activeSelf) sb.Append('.');
        else
        {
            var sprite = cup.GetComponent<UISprite>()!.spriteName;
            bool inner = cup.Find("Sprite")!.gameObject.activeSelf;
            // The cup's sprite and its inner picture must agree. A mixed state gives "?", which no
            // expected string contains.
            sb.Append(sprite == "rewardcup" && inner ? 'C' : sprite == "rewardcupx" && !inner ? 'c' : '?');
        }
        if (t.Find("star")!.GetComponent<UISprite>()!.enabled) sb.Append('M');
        Assert.Equal((s + 1).ToString(), t.Find("level")!.GetComponent<UILabel>()!.text);
        return sb.ToString();
    }

    /// <summary>
    /// With n stages passed, indexes 0 to n are open: five passed opens stage 6 but not stage 11.
    /// At 29 the last stage is open, so 30 reads the same. Stars stay "-" because only the count is
    /// stored.
    /// </summary>
    public static TheoryData<string, int, string> GridCases => new()
    {
        // name, stages passed in scene 0, what stages 1, 2, 5, 6, 11 and 30 show
        { "nothing passed", 0, "o-. L-. L-.M L-. L-.M L-." },
        { "five passed", 5, "o-. o-. o-.M o-. L-.M L-." },
        { "29 passed", 29, "o-. o-. o-.M o-. o-.M o-." },
        { "30 passed", 30, "o-. o-. o-.M o-. o-.M o-." },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void Stage_cards_open_one_beyond_the_last_passed(string name, int passed, string expected)
    {
        Open(levelBig: 0, seed: () => Passed(0, passed));
        var shown = string.Join(" ", new[] { 0, 1, 4, 5, 10, 29 }.Select(Stage));
        Assert.True(expected == shown, name + ": " + shown);
    }

    [Fact]
    public void Stage_cards_show_stars_and_cups_from_the_best_score()
    {
        LevelLoader.LoadLevels();
        // Read before the scene opens, so the scores below can fall exactly on the limit and one
        // under it.
        int full = LevelLoader.getLevel(0, 2).scoreTargetMax;
        Open(levelBig: 0, seed: () =>
        {
            Passed(0, 12);
            // After the scene come the stars of stages 0 to 5.
            SeedStars(0, 0, 2, 3, 1, 3, 0);
            PlayerPrefs.SetInt(GameVar.KEY_SCORE + 1, 40);
            PlayerPrefs.SetInt(GameVar.KEY_SCORE + 2, full);
            // One point short keeps the plain cup "c"; only the full score on the stage before
            // gives "C".
            PlayerPrefs.SetInt(GameVar.KEY_SCORE + 3, full - 1);
            PlayerPrefs.SetInt(GameVar.KEY_SCORE + 4, 999);       // a reward stage
            PlayerPrefs.SetInt(GameVar.KEY_SCORE + 5, 30);       // played, no stars won
        });
        // The reward stage shows just its marker, although three stars and a score are stored for
        // it.
        Assert.Equal(new[] { "o-.", "o2c", "o3C", "o1c", "o-.M", "o0c" }, Enumerable.Range(0, 6).Select(Stage).ToArray());
    }

    /// <summary>
    /// Column is index % 3 and row is index / 3, with the middle column at x = 0. Index 29 is
    /// column 2, row 9, which gives (140, -1260).
    /// </summary>
    [Theory]
    [InlineData(0, -140f, 0f)]
    [InlineData(1, 0f, 0f)]
    [InlineData(2, 140f, 0f)]
    [InlineData(5, 140f, -140f)]
    [InlineData(4, 0f, -140f)]
    [InlineData(29, 140f, -1260f)]
    public void Stage_cards_sit_in_three_columns_140_apart(int index, float x, float y)
    {
        Open(levelBig: 0);
        Assert.Equal(new Vector3(x, y, 0f), Ls.levelSmall!.transform.GetChild(index).localPosition);
        // Stage clickers use the plain index as their id, unlike the scene cards, whose ids start
        // at 1.
        Assert.Equal(index, Ls.levelSmall.transform.GetChild(index).GetComponent<ItemClicker>()!.id);
        Assert.Equal(1, Ls.levelSmall.transform.GetChild(index).GetComponent<ItemClicker>()!.scrollViewId);
    }

    [Fact]
    public void Every_scene_has_its_picture_and_card_backgrounds()
    {
        Open();
        var mgr = Ls.levelBigManager!;
        Assert.All(mgr.sceneTexture, t => Assert.NotNull(t));
        Assert.Equal("bglock", mgr.bgTexture[0]!.name);
        Assert.Equal("bgpass", mgr.bgTexture[1]!.name);
        for (int i = 0; i < 5; i++)
        {
            // Skips the gaps: scene i is child 2 * i + 1.
            var card = Ls.levelBig!.transform.GetChild(2 * i + 1);
            Assert.Same(mgr.sceneTexture[i], card.Find("Scale/Content/levelImage")!.GetComponent<UITexture>()!.mainTexture);
            // On a fresh save only scene 0 is open, so it alone has the "bgpass" background.
            Assert.Same(mgr.bgTexture[i == 0 ? 1 : 0], card.Find("Scale/Content/bg")!.GetComponent<UITexture>()!.mainTexture);
        }
    }

    [Fact]
    public void A_drag_that_starts_on_a_card_scrolls_the_list_and_chooses_nothing()
    {
        // Opens scene 1, whose card is child 3, so that a tap there would choose it; only the drag
        // can explain why nothing is chosen.
        Open(seed: () => SeedStarTotal(0, 50));
        var card = Ls.levelBig!.transform.GetChild(3).Find("Scale/Content")!.gameObject;
        var at = UISystem.ScreenPointOf(card)!.Value;
        Rt.Headless.PointerDown(at.x, at.y);
        Frames(1);
        for (int i = 1; i <= 10; i++)
        {
            // Moves 30 pixels a frame, 300 in all, so the gesture reads as a drag and not as a
            // jump.
            Rt.Headless.PointerMove(at.x, at.y + i * 30f);
            Frames(1);
        }
        Rt.Headless.PointerUp();
        Frames(2);
        Assert.True(Ls.levelBig.transform.localPosition.y > 100f, "scrolled to " + Ls.levelBig.transform.localPosition.y);
        // Only the scene list is on the stack, and -1 means that no scene has been chosen.
        Assert.Equal(new[] { 0 }, Stack);
        Assert.Equal(-1, GameVar.levelBig);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_stage_grid_shows_the_scenery_of_its_scene(int levelBig)
    {
        Open(levelBig: levelBig);
        // Scene 2 is opened directly on a fresh save, so the scenery must follow the requested
        // index and not what is unlocked.
        Assert.Equal(levelBig, SceneManager.Instance!.GetSceneIndex());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Snow_falls_when_it_is_switched_on(bool on)
    {
        // The snow button's key is 1 in both cases, so only the on/off key decides the result.
        Open(seed: () => { PlayerPrefs.SetInt(GameVar.KEY_SNOW_BUTTON, 1); PlayerPrefs.SetInt(GameVar.KEY_SNOW_ON, on ? 1 : 0); });
        Assert.Equal(on, Ls.snowEffect!.activeSelf);
    }
}
