/*
 * Tests the static GameHelper: the festival and snow rules, the fade picture, scene changes
 * through the hub, the connecting dialog's flag and the ordering of festival dates. Tests replace
 * GameHelper.today to choose the date and FakeHost answers to choose the device, then call the
 * helper and read GameVar, the menu or the scene loader. GameHelper, GlobalDefine and Platform
 * keep static results, so all three are reset around each test.
 */
using Engine;
using Game.Foundation;

namespace Game.Tests.Foundation;

public class GameHelperTests : GameVarFixture, IDisposable
{
    private readonly Runtime _rt;
    private readonly FakeHost _host = new();

    public GameHelperTests()
    {
        Platform.Reset();
        GlobalDefine.Reset();
        GameHelper.Reset();
        _rt = Runtime.StartHeadless(null, 480, 800);
    }

    /// <summary>
    /// Hides the fixture's Dispose and is the one reached through IDisposable, so the base call at
    /// the end is what restores the clocks and removes the settings folder.
    /// </summary>
    public new void Dispose()
    {
        _rt.Dispose();
        Platform.Reset();
        GlobalDefine.Reset();
        GameHelper.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Christmas covers the whole of December, checked on both its edge days and their neighbours.
    /// An old SDK level or a weak model gives NONE even on December 24.
    /// </summary>
    [Theory]
    // month, day, sdk level, model, festival
    [InlineData(11, 30, 11, "", Festivals.NONE)]
    [InlineData(12, 1, 11, "", Festivals.Christmas)]
    [InlineData(12, 31, 11, "", Festivals.Christmas)]
    [InlineData(1, 1, 11, "", Festivals.NONE)]
    [InlineData(12, 24, 10, "", Festivals.NONE)]
    [InlineData(12, 24, 11, "GT-P3110", Festivals.NONE)]
    public void The_festival_window(int month, int day, int sdk, string model, Festivals expected)
    {
        _host.Answers["GetSDKLevel"] = sdk;
        _host.Answers["getModel"] = model;
        Platform.currentActivity = _host;
        GameHelper.today = () => new DateTime(2026, month, day, 10, 0, 0);
        Assert.Equal(expected, GameHelper.GetFestivalType());
    }

    [Fact]
    public void The_festival_is_worked_out_once_per_run()
    {
        GameHelper.today = () => new DateTime(2026, 11, 30, 23, 59, 0);
        Assert.Equal(Festivals.NONE, GameHelper.GetFestivalType());
        // Two minutes later it is December, which would give Christmas if worked out anew. The
        // first answer stays until GameHelper.Reset, even through init.
        GameHelper.today = () => new DateTime(2026, 12, 1, 0, 1, 0);
        GameHelper.init();
        Assert.Equal(Festivals.NONE, GameHelper.GetFestivalType());
    }

    /// <summary>
    /// The switch is turned off only when both hold: the month is outside the festival and the
    /// player never touched the switch. In December it stays on untouched.
    /// </summary>
    [Theory]
    // month, snow switch touched, snow stays on
    [InlineData(6, false, false)]
    [InlineData(6, true, true)]
    [InlineData(12, false, true)]
    public void Outside_the_festival_an_untouched_snow_switch_is_turned_off(int month, bool touched, bool snowOn)
    {
        GameVar.SetIsSnowOn(true);
        if (touched) GameVar.SetIsSnowButtonClicked();
        GameHelper.today = () => new DateTime(2026, month, 10);
        GameHelper.init();
        Assert.Equal(snowOn, GameVar.IsSnowOn());
    }

    [Fact]
    public void The_fade_picture_is_loaded_black()
    {
        // The assets have to be registered before init, which is what loads the picture.
        Game.Assets.GameAssets.RegisterAll();
        GameHelper.init();
        var tex = Assert.IsType<Engine.Rendering.Texture2D>(GameHelper.sceneFadeIn);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), tex.GetPixel(1, 1));
    }

    [Fact]
    public void GotoGameScene_goes_through_the_hub()
    {
        var built = new List<int>();
        SceneLoader.Register(0, () => built.Add(0));
        SceneLoader.Register(3, () => built.Add(3));
        // Starts away from -1, so the check below shows that the call clears the old result.
        GameVar.gameResult = 2;
        GameHelper.GotoGameScene(GameMode.VsOnline);
        Assert.Equal(GameMode.VsOnline, GameVar.gameMode);
        Assert.Equal(-1, GameVar.gameResult);
        // The game scene is only noted as the next one; after one frame just the hub, scene 0, has
        // been built.
        Assert.Equal(3, GameHelper.NEXTSCENE);
        _rt.RunFrames(1);
        Assert.Equal(new[] { 0 }, built);
        Assert.Equal(0, SceneLoader.CurrentBuildIndex);
    }

    [Fact]
    public void Connecting_dialog_outside_the_menu_and_game_does_nothing_and_a_later_dismissal_neither()
    {
        SceneLoader.Register(1, () => { });
        SceneLoader.Register(2, () => { });
        _rt.LoadSceneNow(2);
        GameHelper.getInstance().showDialog(1);
        Assert.Equal(2, GameHelper.SCENE_CURRENT);
        _rt.LoadSceneNow(1);
        var menu = new GameObject("menu").AddComponent<Game.Frontend.MenuScene>();
        // Set by hand, as showDialog did nothing in scene 2. With no dialog on record the
        // dismissal has to leave this flag alone.
        menu.is_showing_connecting = true;
        GameHelper.getInstance().menuScene = menu;
        GameHelper.getInstance().dismissDialog(1);
        Assert.True(menu.is_showing_connecting);
    }

    [Fact]
    public void Connecting_dialog_in_the_menu_sets_and_clears_its_flag()
    {
        SceneLoader.Register(1, () => { });
        _rt.LoadSceneNow(1);
        var menu = new GameObject("menu").AddComponent<Game.Frontend.MenuScene>();
        GameHelper.getInstance().menuScene = menu;
        GameHelper.getInstance().showDialog(1);
        Assert.True(menu.is_showing_connecting);
        Assert.Equal(Var.WARN_CONNECTING_SERVER, menu.warnType);
        GameHelper.getInstance().dismissDialog(1);
        Assert.False(menu.is_showing_connecting);
        // A menu that has gone counts as absent.
        GameHelper.getInstance().showDialog(1);
        EngineObject.Destroy(menu.gameObject);
        // There is nothing left to check on the destroyed menu; the call passes by not throwing,
        // though the helper still holds the reference.
        GameHelper.getInstance().dismissDialog(1);
    }

    /// <summary>
    /// A negative result sorts self first. Activity decides before the index, so an active 3 comes
    /// before an inactive 1; with equal activity the lower index comes first, and equal entries
    /// give 0.
    /// </summary>
    [Theory]
    // self active, self index, other active, other index, expected
    [InlineData(true, 3, false, 1, -1)]
    [InlineData(false, 1, true, 3, 1)]
    [InlineData(true, 1, true, 3, -1)]
    [InlineData(false, 3, false, 1, 1)]
    [InlineData(true, 2, true, 2, 0)]
    [InlineData(false, 2, false, 2, 0)]
    public void Festival_dates_order_active_first_then_by_index(bool selfActive, int selfIndex, bool otherActive, int otherIndex, int expected)
    {
        // The last argument is the current day: 1210 lies within 1201 to 1231 and makes the date
        // active, 1101 does not.
        var self = new FestivalDate(selfIndex, 1201, 1231, selfActive ? 1210 : 1101);
        var other = new FestivalDate(otherIndex, 1201, 1231, otherActive ? 1210 : 1101);
        Assert.Equal(expected, self.CompareTo(other));
    }

    [Fact]
    public void Festival_dates_sort_without_breaking_the_comparer()
    {
        // Five index values over 40 entries produce many ties, and every third entry is active,
        // which gives 14.
        var list = Enumerable.Range(0, 40).Select(i => new FestivalDate(i % 5, 1201, 1231, i % 3 == 0 ? 1215 : 1000)).ToList();
        list.Sort();
        // The leading run of active dates holds as many as the whole list, so none is left behind
        // an inactive one.
        Assert.True(list.TakeWhile(f => f.is_festival).Count() == list.Count(f => f.is_festival));
    }
}
