/*
 * Drives the exit dialog through the menu's back key and the rate dialog through DialogKit, then
 * checks their effects on the menu, the fake host and the settings file. OpenExit and OpenRate
 * start the engine, open the menu and run 20 frames, so the tests begin with a dialog that has
 * finished opening. The fake host counts the platform calls, which shows what a button asked for
 * and how often. References to a dialog are cleared at the tap, while its object stays active
 * until the dismissal has played, so the two are checked at different times.
 */
using Engine;
using Engine.UI;
using Game.Assets;
using Game.Foundation;
using Game.Frontend;
using Game.Play;

namespace Game.Tests.Frontend;

public class ExitAndRateDialogTests : FrontendFixture
{
    /// <summary>
    /// Valid only after OpenMenu has loaded the menu scene.
    /// </summary>
    private MenuScene Menu => MenuScene.Instance!;

    private DialogExitController OpenExit(bool withHost, bool advertReady = false)
    {
        StartEngine(withHost);
        // Has to be set before the back key opens the dialog, which picks its layout from this
        // answer. It matters only together with withHost, since otherwise the fake host is not
        // connected.
        if (advertReady) Host.Answers["internalIsFulScreenSmallReady"] = true;
        OpenMenu();
        Back();
        Frames(20);
        return Menu.panelExit ?? throw new InvalidOperationException("no exit dialog");
    }

    [Fact]
    public void Without_a_host_the_short_layout_shows_its_picture()
    {
        var exit = OpenExit(withHost: false);
        Assert.Equal(200, exit.panelBg!.height);
        Assert.True(exit.panelBgX!.activeInHierarchy);
        // Every button sits inside the short panel.
        var (x0, y0, x1, y1) = exit.panelBg.localRect;
        foreach (var b in new[] { exit.buttonYes!, exit.buttonNo!, exit.buttonMoreGames! })
        {
            // The button's world position is brought into the panel's own space, because localRect
            // is given in those units.
            var p = exit.panelBg.transform.InverseTransformPoint(b.transform.position);
            Assert.InRange(p.x, x0, x1);
            Assert.InRange(p.y, y0, y1);
        }
    }

    [Fact]
    public void With_an_advert_ready_the_panel_grows_to_hold_it()
    {
        var exit = OpenExit(withHost: true, advertReady: true);
        Assert.Equal(720, exit.panelBg!.height);
        Assert.False(exit.panelBgX!.activeSelf);
        Assert.Equal(1, Host.CountOf("internalShowFullScreenExitSmall"));
        Assert.Equal(1, Host.CountOf("internalHideFeatureView"));
    }

    [Theory]
    [InlineData("no")]
    [InlineData("back")]
    public void No_and_back_close_the_dialog_and_show_the_feature_view_again(string how)
    {
        var exit = OpenExit(withHost: true);
        // Counted after the dialog has opened, so that earlier calls from opening the menu do not
        // matter and exactly one more is expected.
        int shown = Host.CountOf("internalShowFeatureView");
        if (how == "no") Tap(exit.buttonNo!);
        else Back();
        // The menu lets go of the dialog at once; the object itself goes inactive only after the
        // frames below.
        Assert.Null(Menu.panelExit);
        Assert.Equal(shown + 1, Host.CountOf("internalShowFeatureView"));
        Assert.Equal(1, Host.CountOf("internalHideFullScreenSmall"));
        Frames(20);
        Assert.False(exit.gameObject.activeSelf);
        Assert.False(Application.isQuitting);
        // The menu works again.
        Tap(Menu.buttonPlay!);
        // The level scene is the blank one OpenMenu registers when there is none, so the build
        // index alone proves that Play got through.
        Frames(1);
        Assert.Equal(GameHelper.SCENE_LEVEL, SceneLoader.CurrentBuildIndex);
    }

    [Fact]
    public void More_games_keeps_the_dialog_open()
    {
        var exit = OpenExit(withHost: true);
        Tap(exit.buttonMoreGames!);
        // Long enough for a dismissal to finish, so a dialog that is still active was never being
        // dismissed.
        Frames(20);
        Assert.Equal(1, Host.CountOf("internalMoreGames"));
        Assert.True(exit.gameObject.activeSelf);
        Assert.Same(exit, Menu.panelExit);
    }

    [Fact]
    public void Yes_quits_and_the_settings_are_written()
    {
        var exit = OpenExit(withHost: false);
        // Changes a setting so that there is something to write. The file is read before the
        // fixture disposes the engine, so quitting itself must have saved it; only the key is
        // looked for, not its value.
        GameVar.SetSoundOn(false);
        Rt.Headless.PointerDown(UISystem.ScreenPointOf(exit.buttonYes!)!.Value.x, UISystem.ScreenPointOf(exit.buttonYes!)!.Value.y);
        Frames(1);
        Rt.Headless.PointerUp();
        Frames(1);
        Assert.True(Rt.QuitRequested);
        Assert.Contains("\"SoundOn\"", File.ReadAllText(SettingsFile));
    }

    // ---- the rate dialog ----------------------------------------------------------------------

    private DialogRate OpenRate()
    {
        StartEngine(withHost: true);
        OpenMenu();
        var rate = DialogKit.Open<DialogRate>(FrontendDialogs.RatePath)!;
        // The dialog was opened directly through DialogKit, so the static reference is set by
        // hand; the dialog is expected to clear it when a button is tapped.
        GameController.dialogRate = rate.gameObject;
        Frames(20);
        return rate;
    }

    /// <summary>
    /// The second value is the number of rating requests after both taps: one for the rate button,
    /// none for close.
    /// </summary>
    [Theory]
    [InlineData(DialogRate.BUTTON_RATE, 1)]
    [InlineData(DialogRate.BUTTON_CLOSE, 0)]
    public void A_double_tap_during_the_dismissal_acts_once(int id, int ratings)
    {
        var rate = OpenRate();
        var button = id == DialogRate.BUTTON_RATE ? rate.buttonRate! : rate.buttonClose!;
        Tap(button);
        Assert.Null(GameController.dialogRate);
        GameController.dialogRate = rate.gameObject;   // an opener that kept it: the second tap must not clear it again
        Tap(button);
        Assert.True(rate.gameObject.activeSelf);       // still dismissing
        Assert.Equal(ratings, Host.CountOf("internalRating"));
        Assert.Same(rate.gameObject, GameController.dialogRate);
        Frames(20);
        Assert.False(rate.gameObject.activeSelf);
        Assert.Equal(ratings, Host.CountOf("internalRating"));
    }

    /// <summary>
    /// Ignoring taps during a dismissal must not outlast it: the same object is activated again,
    /// and its second rating brings the host's count to 2.
    /// </summary>
    [Fact]
    public void A_rate_dialog_shown_again_takes_taps_again()
    {
        var rate = OpenRate();
        Tap(rate.buttonRate!);
        Frames(20);
        rate.gameObject.SetActive(true);
        Frames(20);
        Tap(rate.buttonRate!);
        Assert.Equal(2, Host.CountOf("internalRating"));
    }

    [Theory]
    [InlineData(FrontendDialogs.PurchasePath, "COINS")]
    [InlineData(FrontendDialogs.DailyBonusPath, "DAILY BONUS")]
    [InlineData(FrontendDialogs.PromotePath, "GIFT PACKS")]
    [InlineData(FrontendDialogs.RatePath, "RATE US")]
    [InlineData(FrontendDialogs.ExitPath, "EXIT")]
    public void Every_dialog_has_its_title_ribbon_over_the_dim_backing(string path, string title)
    {
        StartEngine();
        OpenMenu();
        var d = DialogKit.Open(path)!;
        Frames(20);
        Assert.Equal(title, d.transform.Find("title/Label")!.GetComponent<UILabel>()!.text);
        var dim = d.transform.Find("dimBacking")!.GetComponent<UISprite>()!;
        // The backing's size is in widget units, so it is multiplied by pixelsPerUnit before it is
        // compared with the screen's pixels.
        Assert.True(dim.width * UIRoot.pixelsPerUnit >= Screen.width && dim.height * UIRoot.pixelsPerUnit >= Screen.height);
        Assert.NotNull(dim.GetComponent<UIHitArea>());
        Assert.Equal(0, Rt.ExceptionCount);
    }
}
