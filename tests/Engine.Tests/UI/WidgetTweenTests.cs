/*
 * Tests how widget alpha combines down the tree and how the UITweener components drive widgets
 * over time. Most tests take a one-sprite scene from Scene(), which builds it through UIFixture,
 * then add or Begin a tween and step it with RunFrames at 60 frames a second. Results are read
 * from the widget itself and from the tween's tweenFactor, direction and enabled. The fixture owns
 * the runtime, so each test disposes it through a using declaration. PingPongTests does without
 * the fixture and checks the folding of the factor by numbers.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTweenTests
{
    /// <summary>
    /// The build callback runs while the UIFixture constructor starts the first scene, so s is set
    /// by the time the tuple is returned. The caller must dispose f.
    /// </summary>
    private static (UIFixture f, UISprite s) Scene()
    {
        UISprite s = null!;
        var f = new UIFixture(u => s = UIFixture.Widget<UISprite>(u.root, "s", 0, 0, 100, 100));
        return (f, s);
    }

    [Fact]
    public void Alpha_multiplies_down_the_tree()
    {
        UIWidget dialog = null!, inner = null!;
        UISprite leaf = null!;
        UIPanel panel = null!;
        using var f = new UIFixture(u =>
        {
            dialog = UIFixture.Widget<UIWidget>(u.root, "dialog", 0, 0, 400, 400);
            // The panel sits on the same object as the dialog widget, and both alphas count: 0.5 *
            // 0.8 * 0.5 * 0.5 = 0.1 for the leaf.
            panel = dialog.gameObject.AddComponent<UIPanel>();
            inner = UIFixture.Widget<UIWidget>(dialog.gameObject, "inner", 0, 0, 300, 300);
            leaf = UIFixture.Widget<UISprite>(inner.gameObject, "leaf", 0, 0, 100, 100);
            leaf.spriteName = "star";
        });
        dialog.alpha = 0.5f;
        panel.alpha = 0.8f;
        inner.alpha = 0.5f;
        leaf.alpha = 0.5f;
        // Read before any frame has run, so finalAlpha must already reflect the values just set.
        Assert.Equal(0.5f * 0.8f * 0.5f * 0.5f, leaf.finalAlpha, 4);
        f.rt.RunFrames(1);
        // The quads of the leaf carry the product.
        var v = UISystem.drawList.vertices[0];
        // 0.1 of 255 is 25.5, which Math.Round takes to the even neighbour, 26.
        Assert.Equal((byte)Math.Round(0.1f * 255), v.a);
        // An ancestor at zero makes the product zero, and the leaf then adds no quads at all
        // instead of transparent ones.
        dialog.alpha = 0f;
        f.rt.RunFrames(1);
        Assert.Equal(0, UISystem.drawList.quadCount);
    }

    /// <summary>
    /// The reset goes to the end the tween would leave from: factor 0 and the from value after
    /// PlayForward, factor 1 and the to value after PlayReverse. Both are applied to the sprite at
    /// once, without a frame.
    /// </summary>
    [Fact]
    public void ResetToBeginning_follows_the_last_direction()
    {
        var (f, s) = Scene();
        using var _ = f;
        var t = s.gameObject.AddComponent<TweenAlpha>();
        t.from = 0.2f; t.to = 0.9f; t.duration = 0.5f;
        t.enabled = false;

        t.PlayForward();
        t.ResetToBeginning();
        Assert.Equal(0f, t.tweenFactor);
        Assert.Equal(0.2f, s.alpha, 4);

        t.PlayReverse();
        t.ResetToBeginning();
        Assert.Equal(1f, t.tweenFactor);
        Assert.Equal(0.9f, s.alpha, 4);

        // Played in reverse it runs back to its start and stops there.
        f.rt.RunFrames(40);
        Assert.Equal(0.2f, s.alpha, 4);
        Assert.False(t.enabled);
    }

    /// <summary>
    /// The delay takes 15 frames and the tween 6, so the alpha must still be 0 after 10 frames and
    /// 1 after 30. The second round repeats this on the finished tween, which fails if the reset
    /// does not restart the delay.
    /// </summary>
    [Fact]
    public void The_delay_counts_again_after_a_reset()
    {
        var (f, s) = Scene();
        using var _ = f;
        var t = s.gameObject.AddComponent<TweenAlpha>();
        t.from = 0; t.to = 1; t.duration = 0.1f; t.delay = 0.25f;
        t.ResetToBeginning();
        f.rt.RunFrames(10);                     // 0.167 s: still waiting
        Assert.Equal(0f, s.alpha, 4);
        f.rt.RunFrames(20);
        Assert.Equal(1f, s.alpha, 4);
        t.PlayForward();
        t.ResetToBeginning();
        f.rt.RunFrames(10);
        Assert.Equal(0f, s.alpha, 4);
        f.rt.RunFrames(20);
        Assert.Equal(1f, s.alpha, 4);
    }

    [Fact]
    public void Widget_tweens_run_in_real_time_while_the_game_is_paused()
    {
        var (f, s) = Scene();
        using var _ = f;
        Time.timeScale = 0.00001f;
        // 0.2 s is 12 frames, so 13 are enough only if the tween ignores the time scale. The
        // finished tween disables itself.
        var t = TweenAlpha.Begin(s.gameObject, 0.2f, 0f);
        f.rt.RunFrames(13);                      // 0.217 s of real time
        Assert.Equal(0f, s.alpha, 4);
        Assert.False(t.enabled);
        Time.timeScale = 1f;
    }

    /// <summary>
    /// Each Begin here lasts 6 frames and gets 10, so one finish is counted per Begin.
    /// </summary>
    [Fact]
    public void Begin_reuses_the_tween_and_keeps_its_finish_callbacks_until_cleared()
    {
        var (f, s) = Scene();
        using var _ = f;
        int first = 0, second = 0;
        UITweener? currentSeen = null;
        var a = TweenAlpha.Begin(s.gameObject, 0.1f, 0f);
        a.AddOnFinished(() => { first++; currentSeen = UITweener.current; });
        f.rt.RunFrames(10);
        Assert.Equal(1, first);
        Assert.Same(a, currentSeen);
        // UITweener.current is set only while the callbacks run. A callback must read it then, as
        // it is null again afterwards.
        Assert.Null(UITweener.current);

        var b = TweenAlpha.Begin(s.gameObject, 0.1f, 1f);
        Assert.Same(a, b);
        Assert.Single(s.GetComponents<TweenAlpha>());
        // The second Begin starts from the alpha the sprite has now, 0 after the first fade, and
        // not from the old from value.
        Assert.Equal(0f, b.from, 4);
        f.rt.RunFrames(10);
        Assert.Equal(2, first);                  // kept across the second Begin

        // SetOnFinished replaces the list, so first stays at 2 while second rises to 1.
        // AddOnFinished would have kept both.
        b.SetOnFinished(() => second++);
        TweenAlpha.Begin(s.gameObject, 0.1f, 0f);
        f.rt.RunFrames(10);
        Assert.Equal((2, 1), (first, second));

        b.ClearOnFinished();
        TweenAlpha.Begin(s.gameObject, 0.1f, 1f);
        f.rt.RunFrames(10);
        Assert.Equal((2, 1), (first, second));
    }

    /// <summary>
    /// A zero duration has no time to divide by, so Begin puts the end value in place itself and
    /// leaves the tween disabled. A callback added afterwards is not called on being added.
    /// </summary>
    [Fact]
    public void Begin_with_no_duration_jumps_to_the_end()
    {
        var (f, s) = Scene();
        using var _ = f;
        int done = 0;
        var t = TweenPosition.Begin(s.gameObject, 0f, new Vector3(10, 20, 0));
        Assert.Equal(new Vector3(10, 20, 0), s.transform.localPosition);
        Assert.False(t.enabled);
        t.AddOnFinished(() => done++);
        Assert.Equal(0, done);
    }

    /// <summary>
    /// The object dies while its own tween is still inside the finish callbacks, so the tween must
    /// get through the rest of that step without throwing.
    /// </summary>
    [Fact]
    public void A_callback_can_destroy_the_object_of_the_finishing_tween()
    {
        var (f, s) = Scene();
        using var _ = f;
        var t = TweenScale.Begin(s.gameObject, 0.05f, new Vector3(2, 2, 2));
        t.AddOnFinished(() => EngineObject.Destroy(UITweener.current!.gameObject));
        f.rt.RunFrames(6);
        Assert.False(EngineObject.IsAlive(s.gameObject));
        Assert.Equal(0, f.rt.ExceptionCount);
    }

    /// <summary>
    /// One second covers the 0.25 s tween four times. Both styles must keep running, enabled,
    /// without calling the finish callback.
    /// </summary>
    [Theory]
    [InlineData(UITweener.Style.Loop)]
    [InlineData(UITweener.Style.PingPong)]
    public void Looping_styles_never_finish(UITweener.Style style)
    {
        var (f, s) = Scene();
        using var _ = f;
        var t = s.gameObject.AddComponent<TweenColor>();
        t.from = Color.white; t.to = Color.red; t.duration = 0.25f; t.style = style;
        int finished = 0;
        t.AddOnFinished(() => finished++);
        float max = 0, min = 1;
        for (int i = 0; i < 60; i++)
        {
            f.rt.RunFrames(1);
            // From white to red the green channel falls from 1 to 0, so 1 - g is the factor. A
            // frame moves it by 1/15, so the limits 0.9 and 0.1 are passed even if no frame lands
            // exactly on an end.
            max = MathF.Max(max, 1 - s.color.g);
            min = MathF.Min(min, 1 - s.color.g);
        }
        Assert.Equal(0, finished);
        Assert.True(t.enabled);
        Assert.True(max > 0.9f && min < 0.1f);
    }

    /// <summary>
    /// EaseIn follows 1 - sin((1 - t) * π/2), giving 1 - 0.7071 = 0.2929 at 0.5, and EaseOut
    /// follows sin(t * π/2), giving 0.7071.
    /// </summary>
    [Theory]
    [InlineData(UITweener.Method.Linear, 0.25f, 0.25f)]
    [InlineData(UITweener.Method.EaseIn, 0.5f, 0.29289323f)]
    [InlineData(UITweener.Method.EaseOut, 0.5f, 0.70710677f)]
    [InlineData(UITweener.Method.EaseInOut, 0.5f, 0.5f)]
    [InlineData(UITweener.Method.BounceOut, 1f, 1f)]
    [InlineData(UITweener.Method.BounceIn, 0f, 0f)]
    public void Methods_shape_the_factor(UITweener.Method m, float at, float expected)
    {
        Assert.Equal(expected, UITweener.Ease(m, at), 4);
    }

    [Fact]
    public void An_authored_curve_replaces_the_method()
    {
        var (f, s) = Scene();
        using var _ = f;
        var t = s.gameObject.AddComponent<TweenAlpha>();
        t.from = 0; t.to = 1; t.method = UITweener.Method.EaseIn;
        // The curve peaks in the middle, so a sample at 0.5 gives 1, where EaseIn would give
        // 0.2929.
        t.animationCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
        t.tweenFactor = 0.5f;
        t.Sample(0.5f, false);
        Assert.Equal(1f, s.alpha, 3);
    }
}

public class PingPongTests
{
    /// <summary>
    /// The elapsed time over the duration is folded at each end. 39 frames are 0.65 s, or 1.3
    /// durations, giving 2 - 1.3 = 0.7 on the way back. 66 frames are 2.2 durations, giving 0.2
    /// going forward. One frame over 0.01 s is 1.667 durations, giving 0.333.
    /// </summary>
    [Theory]
    // duration, frames, expected factor, expected direction
    [InlineData(0.5f, 15, 0.5f, 1f)]
    [InlineData(0.5f, 39, 0.7f, -1f)]      // past the end at 0.5 s, on the way back
    [InlineData(0.5f, 66, 0.2f, 1f)]       // back at the start at 1 s, going forward again
    [InlineData(0.01f, 1, 0.3333f, -1f)]   // a frame far longer than the tween folds in one step
    public void PingPong_bounces_between_the_ends(float duration, int frames, float factor, float direction)
    {
        using var rt = Runtime.StartHeadless();
        var go = new GameObject("pulse");
        // The sprite gives TweenAlpha a widget whose alpha it can drive.
        go.AddComponent<UISprite>();
        var t = go.AddComponent<TweenAlpha>();
        t.from = 0; t.to = 1; t.duration = duration; t.style = UITweener.Style.PingPong;
        rt.RunFrames(frames);
        Assert.Equal(factor, t.tweenFactor, 2);
        Assert.Equal(direction, t.direction);
    }
}
