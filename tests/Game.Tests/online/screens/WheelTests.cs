using Engine;
using Game.Assets;
using Game.Online;
using Game.Tests.Frontend;
using Xunit.Abstractions;

namespace Game.Tests.Online.Screens;

/// <summary>The avatar reel on its own: its icons, its slowing and stop, and its pool.</summary>
public class WheelTests : FrontendFixture, IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly ITestOutputHelper _out;

    public WheelTests(ITestOutputHelper output) => _out = output;

    private Wheel Reel(int seed = 1)
    {
        StartEngine();
        Engine.Random.InitState(seed);
        var go = new GameObject("oppoWheel");
        go.SetActive(false);
        var wheel = go.AddComponent<Wheel>();
        wheel.iconTemplate = Resources.Load<GameObject>(OnlineStagePanel.WheelIconPath);
        go.SetActive(true);
        return wheel;
    }

    private static int IconObjects(Wheel w) =>
        Enumerable.Range(0, w.transform.childCount).Count(i => w.transform.GetChild(i).name.StartsWith("WheelIcon", StringComparison.Ordinal));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(44)]
    public void Neighbouring_slots_never_show_the_same_avatar(int seed)
    {
        var w = Reel(seed);
        for (int i = 1; i < 10; i++) Assert.NotEqual(w.arr[i - 1], w.arr[i]);
        Assert.All(w.arr, a => Assert.InRange(a, 0, 6));
        for (int i = 0; i < 10; i++)
            Assert.Equal("head" + w.arr[i], w.sprite_arr[i]!.transform.Find("head")!.GetComponent<Engine.UI.UISprite>()!.spriteName);
        Assert.Equal(10, IconObjects(w));
        Assert.Equal(Wheel.STATE_NONE, w.GetState());
    }

    /// <summary>
    /// The reel at <paramref name="start"/> gets its result. Slowing begins after
    /// <paramref name="framesBefore"/> frames at full speed, and it rests exactly
    /// <paramref name="travel"/> units on, after swinging past its stop point and back.
    /// </summary>
    [Theory]
    [InlineData(360f, 1, 540f)]      // on a multiple of 180: slows at once, stops 540 on
    [InlineData(0f, 1, 540f)]
    [InlineData(359.5f, 15, 719.5f)] // just past one (the reel runs downwards): almost 180 more at full speed
    [InlineData(1799f, 15, 719f)]
    [InlineData(270f, 8, 630f)]
    public void A_result_slows_the_reel_past_its_stop_point_and_back_to_rest_on_it(float start, int framesBefore, float travel)
    {
        var w = Reel();
        w.StartRolling(18000000f, 0, Wheel.STATE_RUNNING);
        w.current_pos = start;
        var before = (int[])w.arr.Clone();
        w.SetResult(42);

        float moved = 0f, furthest = 0f, r = 0f;
        int slowAt = -1, frame = 0;
        while (w.GetState() != Wheel.STATE_DONE)
        {
            Assert.True(frame < 600, "the reel never came to rest");
            float p = w.current_pos;
            w.Step(Dt);
            frame++;
            float d = w.current_pos - p;
            if (d > 900f) d -= 1800f;
            if (d < -900f) d += 1800f;
            moved += d;
            furthest = MathF.Min(furthest, moved);
            if (slowAt < 0 && w.GetState() == Wheel.STATE_REVERSE) { slowAt = frame; r = w.roll_length; }
        }

        Assert.Equal(framesBefore, slowAt);
        Assert.Equal(-travel, moved, 0.01f);
        float rest = ((start - travel) % 1800f + 1800f) % 1800f;
        Assert.Equal(rest, w.current_pos, 0.01f);
        Assert.Equal(0f, w.current_pos % 180f, 0.01f);
        // The swing: past the stop point by about 562.5 − r (the remaining travel when slowing began), at rest some 1.8 s later.
        float overshoot = -furthest - travel;
        Assert.InRange(overshoot, 20f, 562.5f - r + 0.5f);
        Assert.InRange((frame - slowAt) * Dt, 1.75f, 1.9f);

        // The centre icon is the result; every other slot keeps its avatar.
        int k = (int)(w.current_pos / 180f);
        int centre = (k + 1) % 10;
        Assert.Equal(42, w.arr[centre]);
        Assert.Equal("head42", w.sprite_arr[centre]!.transform.Find("head")!.GetComponent<Engine.UI.UISprite>()!.spriteName);
        Assert.Equal(0f, w.sprite_arr[centre]!.transform.localPosition.x, 0.01f);
        for (int i = 0; i < 10; i++) if (i != centre) Assert.Equal(before[i], w.arr[i]);
        Assert.Equal(10, IconObjects(w));
        Assert.Equal(10, w.iconsCreated);
    }

    [Fact]
    public void Five_slots_are_drawn_with_their_scale_and_fade_and_the_others_are_hidden()
    {
        var w = Reel();
        w.current_pos = 90f;
        w.Step(0f);
        int k = 0;
        var xs = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            var icon = w.sprite_arr[(k + i) % 10]!;
            if (i >= 5) { Assert.False(icon.gameObject.activeSelf); continue; }
            Assert.True(icon.gameObject.activeSelf);
            float x = icon.transform.localPosition.x;
            xs.Add(x);
            Assert.Equal(Math.Clamp(1f - Math.Abs(x) / 300f, 0f, 1f), icon.alpha, 0.001f);
            float extra = Math.Clamp((180f - Math.Abs(x)) * 0.2f / 180f, 0f, 0.2f);
            Assert.Equal(0.8f + extra, icon.transform.localScale.x, 0.001f);
        }
        Assert.Equal(new[] { 270f, 90f, -90f, -270f, -450f }, xs);
    }

    [Fact]
    public void Rolling_makes_no_icon_objects_and_an_unknown_avatar_throws_nothing()
    {
        var w = Reel();
        w.StartRolling(18000000f, 0, Wheel.STATE_RUNNING);
        for (int i = 0; i < 60; i++) w.Step(Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) w.Step(Dt);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        _out.WriteLine("reel: " + (bytes / 600.0).ToString("0.0") + " bytes allocated per rolling frame over 600 frames");
        Assert.Equal(10, w.iconsCreated);
        Assert.Equal(10, IconObjects(w));
        Assert.Equal(Wheel.STATE_RUNNING, w.GetState());
        // 600 frames at 750 units/s, held on the loop.
        Assert.InRange(w.current_pos, 0f, 1800f);

        // A server's avatar index the atlas lacks: the reel still stops on it.
        w.SetResult(42);
        for (int i = 0; i < 300 && w.GetState() != Wheel.STATE_DONE; i++) w.Step(Dt);
        Assert.Equal(Wheel.STATE_DONE, w.GetState());
        Assert.Equal(0, Rt.ExceptionCount);
    }
}
