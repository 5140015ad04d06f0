/*
 * Drives buttons through simulated pointer input and checks their states, looks, callbacks and
 * helper animations. A fixture builds the scene inside its constructor, each test taps or steps
 * frames, and the results are read from a listener, the button or the static draw list. Positions
 * are given in UI units and turned into screen pixels before they reach the pointer.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>Does what a game's click listener does: acts only on an enabled button not showing its disabled state.</summary>
    public sealed class Listener : Behaviour, IUIClickHandler
    {
        /// <summary>
        /// Counts only the clicks that pass the checks below, so a click that arrives but is
        /// refused leaves it unchanged.
        /// </summary>
        public int accepted;
        public void OnClick()
        {
            var b = GetComponent<UIButton>();
            if (b == null || !b.enabled || !b.isEnabled || b.state == UIButtonState.Disabled) return;
            accepted++;
        }
    }

    /// <summary>
    /// Builds one 160 by 60 button centred on (0, 0), the point the tests tap. The caller owns the
    /// fixture and must dispose it.
    /// </summary>
    private static (UIFixture f, UIButton b, Listener l) Scene()
    {
        // Filled in by the fixture's build callback, which has run by the time the constructor
        // returns, so neither value is null at the return.
        UIButton b = null!;
        Listener l = null!;
        var f = new UIFixture(u =>
        {
            var s = UIFixture.Widget<UISprite>(u.root, "bt", 0, 0, 160, 60);
            s.spriteName = "button";
            b = s.gameObject.AddComponent<UIButton>();
            l = s.gameObject.AddComponent<Listener>();
        });
        return (f, b, l);
    }

    [Fact]
    public void A_press_on_an_enabled_button_leaves_an_explicit_disabled_look_so_it_still_clicks()
    {
        var (f, b, l) = Scene();
        using var _ = f;
        // Sets the look only; isEnabled stays true. The press moves the state on to pressed, so
        // the listener no longer sees the disabled state when the click arrives, and accepts it.
        b.SetState(UIButtonState.Disabled, true);
        Assert.True(b.isEnabled);
        f.Tap(0, 0);
        Assert.Equal(1, l.accepted);
        Assert.NotEqual(UIButtonState.Disabled, b.state);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_clicks_the_button()
    {
        var (f, _, l) = Scene();
        using var __ = f;
        var p = UIFixture.ToScreen(0, 0);
        // Press and release both fall between two frames, so code that merely compared the
        // pointer's state from frame to frame would miss them.
        f.rt.Headless.QuickClick(p.x, p.y);
        f.rt.RunFrames(3);
        Assert.Equal(1, l.accepted);
    }

    [Fact]
    public void A_button_that_is_not_enabled_shows_disabled_and_takes_no_clicks()
    {
        var (f, b, l) = Scene();
        using var _ = f;
        b.isEnabled = false;
        Assert.Equal(UIButtonState.Disabled, b.state);
        // A disabled button drops out of hit testing altogether, so the click never reaches the
        // listener and its own checks are not what blocks it.
        Assert.Null(UISystem.HitTest(UIFixture.ToScreen(0, 0)));
        f.Tap(0, 0);
        Assert.Equal(0, l.accepted);
        b.isEnabled = true;
        f.Tap(0, 0);
        Assert.Equal(1, l.accepted);
    }

    [Fact]
    public void Per_state_sprites_and_colours_follow_the_pointer()
    {
        var (f, b, _) = Scene();
        using var __ = f;
        // Neither name exists in the atlas. The sprite still takes the names, which lets the
        // swapping be checked, while the draw list at the end stays empty.
        b.normalSprite = "freevideo00";
        b.pressedSprite = "freevideo01";
        // No fade, so the pressed tint can be checked a single frame after the press.
        b.duration = 0;
        var sprite = b.GetComponent<UISprite>()!;
        // No frame has run since the name was set: assigning the normal sprite updates the widget
        // directly.
        Assert.Equal("freevideo00", sprite.spriteName);
        var p = UIFixture.ToScreen(0, 0);
        f.rt.Headless.PointerMove(p.x, p.y);
        f.rt.RunFrames(1);
        Assert.Equal(UIButtonState.Hover, b.state);
        Assert.Equal("freevideo00", sprite.spriteName);     // no hover sprite: the normal one
        f.rt.Headless.PointerDown(p.x, p.y);
        f.rt.RunFrames(1);
        Assert.Equal(UIButtonState.Pressed, b.state);
        Assert.Equal("freevideo01", sprite.spriteName);
        Assert.True(sprite.color.r < 1f);
        f.rt.Headless.PointerUp();
        f.rt.RunFrames(1);
        // The pointer is still over the button when it is released, so the state falls back to
        // hover and not to normal.
        Assert.Equal(UIButtonState.Hover, b.state);
        // An unknown sprite name draws nothing and never throws.
        f.rt.RunFrames(1);
        Assert.Equal(0, UISystem.drawList.quadCount);
        Assert.Equal(0, f.rt.ExceptionCount);
    }

    [Fact]
    public void The_click_callbacks_run_in_order_and_a_failing_one_does_not_stop_the_rest()
    {
        var (f, b, _) = Scene();
        using var __ = f;
        var order = new List<int>();
        EventDelegate.Add(b.onClick, () => order.Add(1));
        // The exception is caught around each callback, so 3 still follows 1 and nothing escapes
        // into the test.
        EventDelegate.Add(b.onClick, () => throw new InvalidOperationException("boom"));
        EventDelegate.Add(b.onClick, () => order.Add(3));
        f.Tap(0, 0);
        Assert.Equal(new[] { 1, 3 }, order);
    }

    public sealed class Target : Behaviour
    {
        public int hits;
        /// <summary>
        /// Private and never called directly; the delegate finds it by its name, so renaming it
        /// breaks the binding without a compile error.
        /// </summary>
        private void OnFinished() => hits++;
    }

    [Fact]
    public void Callbacks_bound_by_name_follow_the_copy_of_an_instantiated_template()
    {
        using var f = new UIFixture();
        var template = GameObject.BuildTemplate(() =>
        {
            var go = new GameObject("row");
            go.AddComponent<UISprite>().spriteName = "panel";
            var t = go.AddComponent<Target>();
            var btn = go.AddComponent<UIButton>();
            // Bound to the template's own component. Instantiating must redirect this target to
            // the matching component of each copy, or a click on a copy would count on the
            // template.
            btn.onClick.Add(new EventDelegate(t, "OnFinished"));
            return go;
        });
        var a = EngineObject.Instantiate(template, f.root.transform);
        var b = EngineObject.Instantiate(template, f.root.transform);
        // Moves the second copy away from the first, so the tap at (0, 200) can land on that one
        // alone.
        b.transform.localPosition = new Vector3(0, 200, 0);
        f.rt.RunFrames(1);
        f.Tap(0, 200);
        Assert.Equal(0, a.GetComponent<Target>()!.hits);
        Assert.Equal(1, b.GetComponent<Target>()!.hits);
    }
}

public class ButtonHelperTests
{
    /// <summary>
    /// The disabled case guards against a helper that still reacts to the pointer after it has been
    /// switched off.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Press_scale_reacts_only_while_enabled(bool enabled)
    {
        UIButtonScale scale = null!;
        using var f = new UIFixture(u =>
        {
            var r = UIFixture.Clickable(u.root, "card", 0, 0, 120, 120);
            scale = r.gameObject.AddComponent<UIButtonScale>();
            scale.enabled = enabled;
        });
        f.rt.RunFrames(1);
        var p = UIFixture.ToScreen(0, 0);
        f.rt.Headless.PointerDown(p.x, p.y);
        // Long enough for the scale to settle at its target, so the value can be compared with the
        // end scale and not with a point on the way.
        f.rt.RunFrames(20);
        float pressed = scale.transform.localScale.x;
        if (enabled) Assert.Equal(scale.pressedScale.x, pressed, 2);
        else Assert.Equal(1f, pressed, 5);
        f.rt.Headless.PointerUp();
        f.rt.RunFrames(20);
        // The pointer has not moved, so an enabled helper returns to its hover scale, whereas a
        // disabled one is still at 1.
        Assert.Equal(enabled ? scale.hoverScale.x : 1f, scale.transform.localScale.x, 2);
    }

    [Fact]
    public void The_click_animation_squashes_and_returns_to_the_authored_scale()
    {
        UIClickAnimation anim = null!;
        using var f = new UIFixture(u =>
        {
            var r = UIFixture.Clickable(u.root, "stage", 0, 0, 120, 120);
            // Set before the animation is added, so that 0.8 is the resting scale. An animation
            // that assumed 1 would fail the exact comparison at the end.
            r.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
            anim = r.gameObject.AddComponent<UIClickAnimation>();
        });
        f.Tap(0, 0);
        f.rt.RunFrames(3);
        // Sampled mid-animation, when the squash must lie below the authored 0.8 and not just
        // below 1.
        Assert.True(anim.transform.localScale.x < 0.8f);
        f.rt.RunFrames(30);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), anim.transform.localScale);
    }
}
