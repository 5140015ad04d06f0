/*
 * Checks which widget the pointer finds and when a press becomes a click or a drag. Each test
 * builds widgets through UIFixture, turns root units into screen points with ToScreen, and feeds
 * the headless pointer. Pointer calls only queue input: a frame must run after each step before
 * its effect can be read. Recorder components count presses, releases and clicks, while
 * UISystem.HitTest and UICamera are asked directly for the widget found.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class HitTestAndClickTests
{
    [Fact]
    public void Labels_and_decoration_do_not_count_and_the_topmost_clickable_wins()
    {
        Recorder low = null!, high = null!, hidden = null!, off = null!, unseen = null!;
        using var f = new UIFixture(u =>
        {
            // A full-screen picture and a label over everything: neither takes clicks.
            UIFixture.Widget<UISprite>(u.root, "hud", 0, 0, 480, 800, depth: 50).spriteName = "panel";
            UIFixture.Widget<UILabel>(u.root, "title", 0, 0, 300, 60, depth: 60).text = "Archery";
            low = UIFixture.Clickable(u.root, "low", 0, 0, 200, 100, depth: 1);
            high = UIFixture.Clickable(u.root, "high", 50, 0, 100, 100, depth: 5);
            // The next three lie above "high" in depth, so each would win the hit test if it
            // counted. Each is ruled out in its own way: inactive object, disabled hit area,
            // disabled sprite.
            hidden = UIFixture.Clickable(u.root, "hidden", 0, 0, 200, 100, depth: 9);
            hidden.gameObject.SetActive(false);
            off = UIFixture.Clickable(u.root, "off", 0, 0, 200, 100, depth: 8);
            off.GetComponent<UIHitArea>()!.enabled = false;
            unseen = UIFixture.Clickable(u.root, "unseen", 0, 0, 200, 100, depth: 7);
            unseen.GetComponent<UISprite>()!.enabled = false;
        });
        // Widgets have to be laid out by a frame before HitTest is asked.
        f.rt.RunFrames(1);

        // Widgets are placed by their centre: "low" spans x -100 to 100 and "high" 0 to 100. So 60
        // lies in both, -60 only in "low", and (0, 300) only under the picture.
        Assert.Equal("high", UISystem.HitTest(UIFixture.ToScreen(60, 0))?.name);
        Assert.Equal("low", UISystem.HitTest(UIFixture.ToScreen(-60, 0))?.name);
        Assert.Null(UISystem.HitTest(UIFixture.ToScreen(0, 300)));

        f.Tap(60, 0);
        Assert.Equal((0, 1), (low.clicks, high.clicks));
        Assert.Equal(0, hidden.clicks + off.clicks + unseen.clicks);
    }

    [Fact]
    public void A_higher_panel_covers_a_deeper_widget_of_a_lower_panel()
    {
        using var f = new UIFixture(u =>
        {
            var back = UIFixture.Child(u.root, "back");
            // Panel depth is compared before widget depth: 10 beats 0 here, although the widget
            // depths are 0 against 100.
            back.AddComponent<UIPanel>().depth = 0;
            UIFixture.Clickable(back, "deep", 0, 0, 200, 200, depth: 100);
            var dialog = UIFixture.Child(u.root, "dialog");
            dialog.AddComponent<UIPanel>().depth = 10;
            UIFixture.Clickable(dialog, "shallow", 0, 0, 200, 200, depth: 0);
        });
        f.rt.RunFrames(1);
        Assert.Equal("shallow", UISystem.HitTest(UIFixture.ToScreen(0, 0))?.name);
    }

    [Fact]
    public void The_dispatcher_sees_the_widget_under_the_pointer_in_the_same_frame()
    {
        using var f = new UIFixture(u => UIFixture.Clickable(u.root, "b", 0, 0, 100, 100));
        var p = UIFixture.ToScreen(0, 0);
        // Pressed before the frame runs, so the probe's Update in that very frame must already
        // find the widget.
        f.rt.Headless.PointerDown(p.x, p.y);
        GameObject? seen = null;
        var probe = new GameObject("probe").AddComponent<Probe>();
        // Reads the value during Update, not after the frame; a result one frame late would show
        // as null first and as "b" after the move.
        probe.onUpdate = () => seen = UICamera.WidgetUnderPointer;
        f.rt.RunFrames(1);
        Assert.Equal("b", seen?.name);
        Assert.True(UICamera.IsPointerOverWidget);
        var away = UIFixture.ToScreen(0, 300);
        f.rt.Headless.PointerMove(away.x, away.y);
        f.rt.RunFrames(1);
        Assert.Null(seen);
    }

    /// <summary>
    /// Runs a test's own code inside the frame's update step; with no callback set it does nothing.
    /// </summary>
    public sealed class Probe : Behaviour
    {
        public Action? onUpdate;
        public override void Update() => onUpdate?.Invoke();
    }

    /// <summary>
    /// "a" spans x -60 to 60 and "b" 100 to 200, so the third row ends on "b" and the last stays on
    /// "a" but travels 80 units.
    /// </summary>
    [Theory]
    // press at, release at (units), expected clicks on "a"
    [InlineData(0f, 0f, 0f, 0f, 1)]
    [InlineData(0f, 0f, 3f, 2f, 1)]        // a small wobble still clicks
    [InlineData(0f, 0f, 150f, 0f, 0)]      // released over another widget
    [InlineData(0f, 0f, 0f, 300f, 0)]      // released over nothing
    [InlineData(-40f, 0f, 40f, 0f, 0)]     // same widget, but moved past the drag threshold
    public void A_click_needs_press_and_release_on_the_same_widget(float x0, float y0, float x1, float y1, int expected)
    {
        Recorder a = null!, b = null!;
        using var f = new UIFixture(u =>
        {
            a = UIFixture.Clickable(u.root, "a", 0, 0, 120, 120);
            b = UIFixture.Clickable(u.root, "b", 150, 0, 100, 100);
        });
        var p = UIFixture.ToScreen(x0, y0);
        var q = UIFixture.ToScreen(x1, y1);
        f.rt.Headless.PointerDown(p.x, p.y);
        // Press, move and release each get a frame of their own, so the move is seen while the
        // pointer is still down.
        f.rt.RunFrames(1);
        f.rt.Headless.PointerMove(q.x, q.y);
        f.rt.RunFrames(1);
        f.rt.Headless.PointerUp();
        f.rt.RunFrames(1);
        Assert.Equal(expected, a.clicks);
        Assert.Equal(0, b.clicks);
        // Holds for every row: the release goes to the widget that was pressed, even when the
        // pointer ends over "b" or over nothing.
        Assert.Equal((1, 1), (a.presses, a.releases));
    }

    [Theory]
    // scale and turn of the dialog holding the button, and whether the dialog is laid out in screen pixels
    [InlineData(1f, 0f, false)]
    [InlineData(0.9f, 0f, false)]       // a dialog part-way through its opening scale tween
    [InlineData(0.6f, 30f, false)]
    [InlineData(1f, 0f, true)]
    public void A_press_at_a_buttons_own_screen_position_clicks_it(float scale, float degrees, bool pixelSpace)
    {
        UIButton button = null!;
        int clicks = 0;
        using var f = new UIFixture(u =>
        {
            var dialog = UIFixture.Child(u.root, "dialog", 40, -30);
            if (pixelSpace) dialog.AddComponent<UIPixelSpace>();
            dialog.transform.localScale = new Vector3(scale, scale, 1);
            dialog.transform.localEulerAngles = new Vector3(0, 0, degrees);
            // The frame's place is in the units of its container, so the pixel case needs numbers
            // that lie well inside the window.
            var frame = UIFixture.Child(dialog, "frame", pixelSpace ? 300 : 60, pixelSpace ? 500 : 80);
            var s = UIFixture.Widget<UISprite>(frame, "btOK", 20, 10, 120, 50);
            s.spriteName = "button";
            // With this pivot (20, 10) is the top-left corner, so the centre lies half the width
            // (60) to the right and half the height (25) down.
            s.pivot = UIPivot.TopLeft;
            button = s.gameObject.AddComponent<UIButton>();
            EventDelegate.Add(button.onClick, () => clicks++);
        });
        f.rt.RunFrames(1);

        // The button's centre, worked out by hand: (60 + 20 + 60, 80 + 10 − 25) in the dialog, then
        // the dialog's turn, scale and place in root units; in a pixel container, plain pixels.
        Vector2 p;
        // The dialog's own place (40, -30) does not enter: a pixel-space container ignores where
        // it stands. The result is (380, 485).
        if (pixelSpace) p = new Vector2(300 + 20 + 60, 500 + 10 - 25);
        else
        {
            // Scale and turn come before the dialog's offset. For 0.6 and 30 degrees: x = 40 + 0.6
            // * (121.2 - 32.5) = 93.2 and y = -30 + 0.6 * (70 + 56.3) = 45.8.
            float r = degrees * MathF.PI / 180f, x = 140, y = 65;
            float ux = 40 + scale * (x * MathF.Cos(r) - y * MathF.Sin(r));
            float uy = -30 + scale * (x * MathF.Sin(r) + y * MathF.Cos(r));
            p = UIFixture.ToScreen(ux, uy);
        }
        // Compares the engine's own answer with the hand-made one, so that a shared error in
        // layout and hit test cannot pass unseen.
        var helper = UISystem.ScreenPointOf(button.gameObject)!.Value;
        Assert.Equal(p.x, helper.x, 2);
        Assert.Equal(p.y, helper.y, 2);
        Assert.Same(button.gameObject, UISystem.HitTest(p));
        f.rt.Headless.PointerDown(p.x, p.y);
        f.rt.RunFrames(1);
        f.rt.Headless.PointerUp();
        f.rt.RunFrames(1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Clicks_reach_every_handler_on_the_object_even_disabled_ones()
    {
        Recorder r = null!, second = null!;
        using var f = new UIFixture(u =>
        {
            r = UIFixture.Clickable(u.root, "card", 0, 0, 100, 100);
            // A second handler on the same object; disabling it stops neither the hit nor the
            // delivery of the click.
            second = r.gameObject.AddComponent<Recorder>();
            second.enabled = false;
        });
        f.Tap(0, 0);
        Assert.Equal(1, r.clicks);
        Assert.Equal(1, second.clicks);
    }

    [Fact]
    public void Dragging_a_drag_scroll_card_scrolls_its_view_and_does_not_click()
    {
        UIScrollView view = null!;
        Recorder card = null!;
        using var f = new UIFixture(u =>
        {
            var sv = UIFixture.Child(u.root, "list");
            var panel = sv.AddComponent<UIPanel>();
            panel.clipping = UIClipping.Clip;
            panel.baseClipRegion = new Vector4(0, 0, 400, 300);
            view = sv.AddComponent<UIScrollView>();
            for (int i = 0; i < 6; i++)
            {
                // Cards are 120 apart and 110 high, so the six reach from y 155 down to -555: 710
                // units of content in a clip 300 high.
                var c = UIFixture.Clickable(sv, "card" + i, 0, 100 - i * 120, 380, 110);
                c.gameObject.AddComponent<UIDragScrollView>().scrollView = view;
                if (i == 0) card = c;
            }
        });
        f.rt.RunFrames(1);
        // Puts the content at its start, so the position read next is the upper end of the scroll
        // range.
        view.ResetPosition();
        float start = view.transform.localPosition.y;

        var p = UIFixture.ToScreen(0, 100);
        f.rt.Headless.PointerDown(p.x, p.y);
        f.rt.RunFrames(1);
        for (int i = 1; i <= 10; i++)
        {
            // Moves 12 px a frame, 120 px in all, in small steps as a real drag would.
            f.rt.Headless.PointerMove(p.x, p.y + i * 12);
            f.rt.RunFrames(1);
        }
        // Pixels per root unit, needed because the pointer moves in pixels and the view in units:
        // in a window 900 px high, 120 px are 120 / 1.125 = 106.7 units.
        float k = Screen.height / 800f;
        Assert.Equal(start + 120 / k, view.transform.localPosition.y, 1);
        f.rt.Headless.PointerUp();
        f.rt.RunFrames(1);

        Assert.Equal(0, card.clicks);
        // The pointer is already up, so movement beyond the dragged distance can only come from
        // the glide.
        Assert.True(view.transform.localPosition.y > start + 120 / k, "a flick glides on");
        // The content stays inside its range after the flick settles.
        f.rt.RunFrames(120);
        // The range is content height less clip height: 710 - 300 = 410 units past the start.
        float top = start, bottom = start + (6 * 120 - 10 - 300);
        Assert.InRange(view.transform.localPosition.y, top - 0.01f, bottom + 0.5f);
    }
}
