/*
 * Tests how dialogs open, how they are dismissed and how self-dismissing objects time themselves
 * out, counted in frames of a headless runtime at 60 per second. MakeDialog builds a switched-off
 * dialog under the scene's UI root; a test activates it, dismisses it through GameHelper or
 * SelfDismiss, and samples scale, alpha and activity after a number of frames. Several tests set
 * the time scale almost to zero, so progress there can only come from real time.
 */
using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Tests.Foundation;

public class DialogHelperTests : IDisposable
{
    private readonly Runtime _rt;
    private GameObject _root = null!;

    public DialogHelperTests()
    {
        // Has to be registered before the runtime starts, because starting with scene 0 runs this
        // builder, and that is what fills _root.
        SceneLoader.Register(0, () =>
        {
            _root = new GameObject("UI Root");
            _root.AddComponent<UIRoot>();
        });
        _rt = Runtime.StartHeadless(firstScene: 0);
    }

    public void Dispose()
    {
        // The time scale is static, so a nearly frozen clock would otherwise carry over into later
        // tests.
        Time.timeScale = 1f;
        _rt.Dispose();
    }

    /// <summary>A dialog authored off, with a scale tween, an alpha tween, the tweener and the dismiss listener.</summary>
    private (GameObject go, UISprite sprite, DialogDismissListener listener) MakeDialog(bool withTweener = true)
    {
        var go = new GameObject("dialog");
        go.transform.SetParent(_root.transform, false);
        // Switched off before the components are added, so the opening starts only when a test
        // activates the dialog.
        go.SetActive(false);
        var sprite = go.AddComponent<UISprite>();
        sprite.width = 300;
        sprite.height = 200;
        if (withTweener)
        {
            go.AddComponent<TweenScale>().enabled = false;
            go.AddComponent<TweenAlpha>().enabled = false;
            go.AddComponent<DialogTweener>();
        }
        var listener = go.AddComponent<DialogDismissListener>();
        var content = new GameObject("content");
        content.transform.SetParent(go.transform, false);
        content.AddComponent<UILabel>();
        return (go, sprite, listener);
    }

    private float Seconds(int frames) => frames / 60f;

    [Fact]
    public void A_dialog_opens_from_ninety_percent_and_transparent_in_real_time()
    {
        var (go, sprite, _) = MakeDialog();
        Time.timeScale = 0.00001f;
        go.SetActive(true);
        // The samples fall after 1, 6, 13 and 19 frames, or about 0.017, 0.1, 0.217 and 0.317 s.
        // Scale is done by the third while alpha still runs; alpha is done by the fourth.
        _rt.RunFrames(1);
        Assert.InRange(go.transform.localScale.x, 0.9f, 0.91f);
        Assert.InRange(sprite.alpha, 0f, 0.06f);
        _rt.RunFrames(5); // 0.1 s of real time
        Assert.InRange(go.transform.localScale.x, 0.93f, 0.97f);
        Assert.InRange(sprite.alpha, 0.2f, 0.45f);
        _rt.RunFrames(7); // past 0.2 s
        Assert.Equal(1f, go.transform.localScale.x, 3);
        Assert.True(sprite.alpha < 1f);
        _rt.RunFrames(6); // past 0.3 s
        Assert.Equal(1f, sprite.alpha, 3);
    }

    [Fact]
    public void A_dismissal_shrinks_and_fades_then_switches_the_dialog_off_after_0_21_s_of_real_time()
    {
        var (go, sprite, listener) = MakeDialog();
        go.SetActive(true);
        // Half a second lets the opening finish, so the changes measured below belong to the
        // dismissal alone.
        _rt.RunFrames(30);
        int finished = 0;
        listener.SetOnFinished(() => finished++);
        Time.timeScale = 0.00001f;

        GameHelper.DismissDialog(go);
        Assert.True(listener.IsDismissing());
        // The checks come after 3, 12 and 14 frames in all. The limit of 0.21 s is 12.6 frames, so
        // the dialog is still on at 12 (0.2 s) and off at 14 (0.233 s).
        _rt.RunFrames(3); // 0.05 s: still opaque, shrinking
        Assert.Equal(1f, sprite.alpha, 2);
        Assert.True(go.transform.localScale.x < 1f);
        _rt.RunFrames(9); // 0.2 s
        Assert.True(go.activeSelf);
        Assert.InRange(go.transform.localScale.x, 0.89f, 0.92f);
        Assert.True(sprite.alpha < 0.2f);
        Assert.Equal(0, finished);
        _rt.RunFrames(2); // past 0.21 s
        Assert.False(go.activeSelf);
        Assert.Equal(1, finished);
        // The children keep their own switches, so the dialog shows whole when opened again.
        Assert.True(go.transform.GetChild(0).gameObject.activeSelf);
        _rt.RunFrames(10);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Dismissing_twice_starts_one_dismissal()
    {
        var (go, _, listener) = MakeDialog();
        go.SetActive(true);
        int finished = 0;
        listener.SetOnFinished(() => finished++);
        GameHelper.DismissDialog(go);
        // Moves the clock on, so a dismissal that started over would record a different startTime.
        // Both ways in are then tried, the helper and the listener itself.
        _rt.RunFrames(6);
        float started = listener.startTime;
        GameHelper.DismissDialog(go);
        listener.Dismiss();
        Assert.Equal(started, listener.startTime);
        _rt.RunFrames(20);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_dismissed_dialog_enabled_again_is_opaque_and_can_be_dismissed_again()
    {
        var (go, sprite, listener) = MakeDialog();
        go.SetActive(true);
        _rt.RunFrames(30);
        GameHelper.DismissDialog(go);
        _rt.RunFrames(20);
        Assert.False(go.activeSelf);

        go.SetActive(true);
        // Activating the dialog has to clear the dismissing state, or the second dismissal below
        // would be ignored as a repeat.
        Assert.False(listener.IsDismissing());
        _rt.RunFrames(30);
        Assert.Equal(1f, sprite.alpha, 3);
        Assert.Equal(1f, go.transform.localScale.x, 3);
        GameHelper.DismissDialog(go);
        _rt.RunFrames(20);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void A_dialog_without_a_tweener_still_goes_after_0_21_s()
    {
        var (go, _, _) = MakeDialog(withTweener: false);
        go.SetActive(true);
        GameHelper.DismissDialog(go);
        // With no tweens to wait for, the listener's own clock decides: 12 frames are 0.2 s and 14
        // are 0.233 s, on either side of 0.21 s.
        _rt.RunFrames(12);
        Assert.True(go.activeSelf);
        _rt.RunFrames(2);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void Destroy_self_destroys_the_dialog_once_it_is_off()
    {
        var (go, _, _) = MakeDialog();
        go.SetActive(true);
        // The second argument asks for the object to be destroyed as well as switched off; 20
        // frames, or 0.33 s, leave room for both.
        GameHelper.DismissDialog(go, true);
        _rt.RunFrames(20);
        Assert.False(EngineObject.IsAlive(go));
    }

    [Fact]
    public void Dismissing_an_object_without_a_listener_or_none_at_all_does_nothing()
    {
        var plain = new GameObject("plain");
        GameHelper.DismissDialog(plain);
        // The casts choose the overload, so the null case is covered for GameObject and for
        // Component.
        GameHelper.DismissDialog((GameObject?)null);
        GameHelper.DismissDialog((Component?)null);
        _rt.RunFrames(20);
        Assert.True(plain.activeSelf);
    }

    [Fact]
    public void Self_dismiss_without_a_listener_switches_off_after_its_delay_and_calls_back_once()
    {
        var go = new GameObject("banner");
        // Kept off until the delay and callback are set, so the clock starts with them in place.
        // At 0.5 s the limit is 30 frames: still on after 29, off after 32.
        go.SetActive(false);
        var sd = go.AddComponent<SelfDismiss>();
        sd.delay = 0.5f;
        int calls = 0;
        sd.SetOnFinished(() => calls++);
        Time.timeScale = 0.00001f;
        go.SetActive(true);
        _rt.RunFrames(29);
        Assert.True(go.activeSelf);
        _rt.RunFrames(3);
        Assert.False(go.activeSelf);
        Assert.Equal(1, calls);
        _rt.RunFrames(10);
        Assert.Equal(1, calls);
        // Shown again, its clock starts again.
        go.SetActive(true);
        _rt.RunFrames(20);
        Assert.True(go.activeSelf);
        _rt.RunFrames(15);
        Assert.False(go.activeSelf);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Self_dismiss_with_a_listener_animates_out_and_calls_back_once()
    {
        var (go, _, _) = MakeDialog();
        var sd = go.AddComponent<SelfDismiss>();
        sd.delay = 0.3f;
        int calls = 0;
        sd.SetOnFinished(() => calls++);
        go.SetActive(true);
        // The delay of 0.3 s ends at 18 frames, but the listener then needs another 0.21 s, so the
        // dialog is still on at 19 and gone by 39 (0.65 s).
        _rt.RunFrames(19);
        Assert.True(go.activeSelf);
        _rt.RunFrames(20);
        Assert.False(go.activeSelf);
        Assert.Equal(1, calls);
    }
}
