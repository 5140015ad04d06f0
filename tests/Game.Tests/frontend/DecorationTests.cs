/*
 * Runs the decorative components frame by frame on a headless engine and checks their positions,
 * angles and visibility: snow, cameras, sleigh, clouds, festival objects, tweens and the snow
 * panel. A test registers a builder as scene 0, directly or through Place, loads it at once and
 * then advances time only with RunFrames. Expected values therefore follow from frame counts, 60
 * frames being one second. Platform, GlobalDefine and GameHelper hold static state, which is reset
 * before and after each test.
 */
using Engine;
using Engine.UI;
using Game.Assets;
using Game.Foundation;
using Game.Frontend;
using Game.Tests.Foundation;

namespace Game.Tests.Frontend;

/// <summary>The scenery's and menus' small moving parts on the headless engine (1/60 s frames, 540 × 900).</summary>
public class DecorationTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the screen size test disposes this runtime and starts another; Dispose
    /// then ends whichever is current.
    /// </summary>
    private Runtime _rt;
    private readonly FakeHost _host = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs per case. The resets come
    /// before the runtime starts, so it never sees state left by an earlier test.
    /// </summary>
    public DecorationTests()
    {
        Platform.Reset();
        GlobalDefine.Reset();
        GameHelper.Reset();
        _rt = Runtime.StartHeadless();
    }

    public void Dispose()
    {
        _rt.Dispose();
        Platform.Reset();
        GlobalDefine.Reset();
        GameHelper.Reset();
    }

    /// <summary>
    /// Compares by distance, since positions summed over many frames carry rounding errors that an
    /// exact comparison would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float within = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= within, "expected " + expected.ToString("F4") + ", was " + actual.ToString("F4"));

    /// <summary>
    /// Builds a scene with one object carrying T and returns the component. The position is set
    /// before the component is added and the set callback runs after, all inside the scene builder,
    /// so the values are in place before the first frame. Without a position the object stands at
    /// the origin.
    /// </summary>
    private T Place<T>(Action<T>? set = null, Vector3? at = null) where T : Behaviour, new()
    {
        T c = null!;
        SceneLoader.Register(0, () =>
        {
            var go = new GameObject(typeof(T).Name);
            go.transform.position = at ?? Vector3.zero;
            c = go.AddComponent<T>();
            set?.Invoke(c);
        });
        _rt.LoadSceneNow(0);
        return c;
    }

    // ---- falling snow ---------------------------------------------------------------------------

    private Particle2D Snow(int cap, int frequency = 100)
    {
        return Place<Particle2D>(p =>
        {
            p.cap = cap;
            p.frequency = frequency;
            p.particleTemplate = GameObject.BuildTemplate(Decorations.BuildSnowFlake);
        });
    }

    /// <summary>
    /// With a cap of 0 not even pooled children may be created, which the childCount check shows;
    /// ElementCount alone would miss hidden ones.
    /// </summary>
    [Fact]
    public void Snow_with_no_room_shows_nothing_and_never_fails()
    {
        var snow = Snow(cap: 0);
        _rt.RunFrames(300);
        Assert.Equal(0, snow.ElementCount);
        Assert.Equal(0, snow.transform.childCount);
        Assert.Equal(0, _rt.ExceptionCount);
    }

    [Fact]
    public void Snow_without_a_flake_template_spawns_nothing_and_never_fails()
    {
        // There is room for 10 flakes here, so only the missing template can keep the count at 0.
        var snow = Place<Particle2D>(p => p.cap = 10);
        _rt.RunFrames(60);
        Assert.Equal(0, snow.ElementCount);
        Assert.Equal(0, _rt.ExceptionCount);
    }

    [Fact]
    public void Flakes_spawn_every_100_ms_above_the_top_and_go_away_below_the_bottom()
    {
        // The cap is far above the at most 100 flakes of the first fill, so it does not hold back
        // the spawns counted below.
        var snow = Snow(cap: 1000);
        int h = GameHelper.uiHeight, w = GameHelper.uiWidth;
        // Flakes may go 40 units past each edge. The halves are integer divisions: a uiHeight of
        // 900 gives a top of 490 and a bottom of -490.
        float top = 40 + h / 2, bottom = -40 - h / 2, side = 40 + w / 2;
        _rt.RunFrames(1);
        // The first step fills the screen at once: 100 steps of 100 ms.
        Assert.InRange(snow.ElementCount, 40, 100);

        // Keyed by the element itself rather than its slot, because a flake may change slots when
        // another one goes away. The stored positions serve only the failure message.
        var alive = new Dictionary<Element, (float x, float y)>();
        int spawned = 0, belowBottom = 0;
        const int frames = 300;
        for (int f = 0; f < frames; f++)
        {
            alive.Clear();
            for (int i = 0; i < snow.ElementCount; i++) alive[snow.Elements[i]!] = (snow.Elements[i]!.x, snow.Elements[i]!.y);
            _rt.RunFrames(1);
            var live = Enumerable.Range(0, snow.ElementCount).Select(i => snow.Elements[i]!).ToHashSet();
            foreach (var e in live)
            {
                Assert.InRange(e.y, bottom, top);
                Assert.InRange(e.x, -side, side);
                // A flake that spawned in this frame still stands exactly on the top line, so the
                // exact float comparison counts it once, before it starts to fall.
                if (e.y == top) spawned++;
            }
            // Every flake that went away this frame had left through the bottom or a side.
            foreach (var (e, before) in alive)
            {
                if (live.Contains(e)) continue;
                // A flake that goes away is switched off and keeps its last coordinates, which is
                // why they can still be read here to tell which edge it crossed.
                Assert.False(e.gameObject.activeSelf);
                bool outside = e.y < bottom || MathF.Abs(e.x) > side;
                Assert.True(outside, "removed at " + e.x + ", " + e.y + " (was " + before + ")");
                if (e.y < bottom) belowBottom++;
            }
        }
        // 16 ms a frame: one spawn each time 100 ms have gathered.
        Assert.Equal(16 * frames / 100, spawned);
        Assert.True(belowBottom > 0);
    }

    /// <summary>
    /// The children made in the first frame must still be there, in the same order, after 900 more:
    /// the pool may grow up to the cap of 60, but flakes are reused and not destroyed.
    /// </summary>
    [Fact]
    public void The_pool_is_filled_once_and_live_flakes_fill_the_first_slots()
    {
        var snow = Snow(cap: 60);
        _rt.RunFrames(1);
        var made = snow.transform.Cast<Transform>().ToList();
        _rt.RunFrames(900);
        var after = snow.transform.Cast<Transform>().ToList();
        Assert.Equal(60, after.Count);
        Assert.Equal(made, after.Take(made.Count));
        for (int i = 0; i < snow.Elements.Count; i++)
        {
            var e = snow.Elements[i]!;
            // The id has to match the slot, so code that moves an element within the list must
            // update its id too. Slots from ElementCount on hold the switched-off flakes.
            Assert.Equal(i, e.id);
            Assert.Equal(i < snow.ElementCount, e.gameObject.activeSelf);
        }
    }

    [Fact]
    public void A_flake_is_drawn_where_it_is_and_turned_by_its_angle()
    {
        var snow = Snow(cap: 30);
        _rt.RunFrames(10);
        for (int i = 0; i < snow.ElementCount; i++)
        {
            var e = snow.Elements[i]!;
            Assert.Equal(new Vector3(e.x, e.y, 0f), e.transform.localPosition);
            // Measured as the angle between the two rotations, because a quaternion and its
            // negative describe the same turn and would differ when compared by component.
            Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 0f, e.angle), e.transform.localRotation) < 0.01f);
            float s = e.transform.localScale.x;
            Assert.InRange(s, snow.minRadius, snow.maxRadius);
        }
    }

    [Fact]
    public void The_menu_snow_sits_on_the_ui_root_with_the_painted_flake()
    {
        // The assets are registered before the scene is built, and the atlas lookup at the end of
        // the test depends on the painted flake being among them.
        GameAssets.RegisterAll();
        Particle2D snow = null!;
        SceneLoader.Register(0, () =>
        {
            var root = new GameObject("UI Root").AddComponent<UIRoot>();
            snow = Decorations.BuildSnow(root.transform);
        });
        _rt.LoadSceneNow(0);
        _rt.RunFrames(2);
        Assert.Equal("snowEffect", snow.name);
        // Also guards the next step, which reads slot 0.
        Assert.True(snow.ElementCount > 0);
        var flake = snow.Elements[0]!.GetComponent<UISprite>()!;
        Assert.Equal(Decorations.SnowFlakeSprite, flake.spriteName);
        Assert.NotNull(UIDefaultSkin.atlas.GetSprite(Decorations.SnowFlakeSprite));
    }

    // ---- cameras --------------------------------------------------------------------------------

    [Theory]
    // speed x per frame, turn per frame
    [InlineData(0.5f, 4f)]
    [InlineData(0.005f, 0.02f)]
    [InlineData(-0.3f, -2.5f)]
    [InlineData(2.5f, 16f)]
    public void The_menu_camera_sways_without_passing_2_units_or_15_degrees(float speedX, float speedAngle)
    {
        var init = new Vector3(1f, 3f, -8f);
        // The object is placed far from initPosition, so the check right after loading proves that
        // the camera takes its configured pose before any frame has run.
        var cam = Place<CameraRandomRotate>(c =>
        {
            c.initPosition = init;
            c.initAngles = new Vector3(10f, 180f, 0f);
            c.speedX = speedX;
            c.speedAngle = speedAngle;
        }, at: new Vector3(50f, 50f, 50f));
        Assert.Equal(init, cam.transform.position);
        bool reversedX = false, reversedAngle = false;
        for (int f = 0; f < 3000; f++)
        {
            // Read before the frame, so that a change of sign during it shows up as a reversal.
            float sx = cam.speedX, sa = cam.speedAngle;
            _rt.RunFrames(1);
            Assert.InRange(cam.offsetX, -2f, 2f);
            Assert.InRange(cam.offsetAngle, -15f, 15f);
            Assert.Equal(init.x + cam.offsetX, cam.transform.position.x, 4);
            Assert.Equal(init.y, cam.transform.position.y, 4);
            // DeltaAngle gives the signed difference from the initial 180 degrees and copes with
            // the wrap at 360: 195 becomes 15 and 165 becomes -15.
            float yaw = Mathf.DeltaAngle(180f, cam.transform.localEulerAngles.y);
            Assert.Equal(cam.offsetAngle, yaw, 2);
            Assert.Equal(10f, cam.transform.localEulerAngles.x, 2);
            reversedX |= MathF.Sign(cam.speedX) != MathF.Sign(sx);
            reversedAngle |= MathF.Sign(cam.speedAngle) != MathF.Sign(sa);
        }
        // The allowed span is 4 units, from -2 to 2. Even 0.005 per frame covers 15 units in 3000
        // frames, so the camera must have turned round. The angle works alike: 0.02 * 3000 = 60
        // against a span of 30.
        if (MathF.Abs(speedX) * 3000 > 4f) Assert.True(reversedX);
        if (MathF.Abs(speedAngle) * 3000 > 30f) Assert.True(reversedAngle);
    }

    [Fact]
    public void The_menu_camera_starts_again_from_its_first_pose_when_shown_again()
    {
        var cam = Place<CameraRandomRotate>(c => { c.initPosition = new Vector3(0f, 2f, 0f); c.speedX = 0.1f; c.speedAngle = 1f; });
        _rt.RunFrames(10);
        // No frame runs between the switch and the check, so activation itself has to restore the
        // pose.
        cam.gameObject.SetActive(false);
        cam.gameObject.SetActive(true);
        Assert.Equal(new Vector3(0f, 2f, 0f), cam.transform.position);
    }

    [Fact]
    public void The_rotator_turns_half_a_degree_each_frame()
    {
        var r = Place<CameraRotator>();
        _rt.RunFrames(90);
        Assert.Equal(45f, r.transform.localEulerAngles.y, 2);
    }

    // ---- the sleigh and the clouds --------------------------------------------------------------

    [Fact]
    public void The_sleigh_waits_at_its_start_then_crosses_rests_and_starts_again()
    {
        var start = new Vector3(-40f, 20f, 80f);
        var end = new Vector3(40f, 24f, 80f);
        // Speed is the share of the path covered per second: 0.5 makes the crossing last 2 s, or
        // 120 frames, after the 60 frames of timeDelay.
        var man = Place<ChristmasMan>(m => { m.startPos = start; m.endPos = end; m.timeDelay = 1f; m.speed = 0.5f; }, at: start);
        // The whole wait: 60 frames of 1/60 s.
        for (int f = 0; f < 59; f++)
        {
            _rt.RunFrames(1);
            Near(start, man.transform.position);
        }
        // Now 120 frames have run, 60 of them moving, which is half the path. The next 62 go two
        // frames beyond the arrival at frame 180.
        _rt.RunFrames(61);
        Assert.Equal(Vector3.Lerp(start, end, 0.5f).x, man.transform.position.x, 0);
        _rt.RunFrames(62);
        Near(end, man.transform.position);
        float rest = man.timeDelta;
        Assert.InRange(rest, 2.9f, 4f);
        int back = 0;
        // The jump back is seen when x drops from 40 to the negative side. The limit of 300
        // frames, 5 s, lies above the longest accepted rest of 4 s, so the loop ends even if the
        // sleigh never returns.
        for (int f = 0; f < 300 && man.transform.position.x > 0f; f++) { _rt.RunFrames(1); back++; }
        Assert.InRange(back / 60f, rest, rest + 0.05f);
        // Straight on from the start, without the first wait: one frame of the move.
        Near(Vector3.Lerp(start, end, 0.5f / 60f), man.transform.position);
    }

    [Fact]
    public void A_cloud_drifts_along_x_at_its_speed()
    {
        // 60 frames at 3 units per second lead from 5 to 8; 30 frames at -6 then take 3 off again.
        var cloud = Place<EffectCloudX>(c => c.speed = 3f, at: new Vector3(5f, 30f, 100f));
        _rt.RunFrames(60);
        Near(new Vector3(8f, 30f, 100f), cloud.transform.position);
        cloud.SetSpeed(-6f);
        _rt.RunFrames(30);
        Assert.Equal(5f, cloud.transform.position.x, 3);
    }

    /// <summary>
    /// Passing the wrap shifts the cloud by twice its value: 9 + 6 = 15 is beyond 10, so it appears
    /// at 15 - 20 = -5. A wrap of 0 turns this off, and the cloud goes on to 15.
    /// </summary>
    [Theory]
    // start x, speed, wrap, x after one second
    [InlineData(9f, 6f, 10f, -5f)]
    [InlineData(-9f, -6f, 10f, 5f)]
    [InlineData(9f, 6f, 0f, 15f)]
    [InlineData(0f, 6f, 10f, 6f)]
    public void A_cloud_past_its_wrap_comes_back_in_from_the_other_side(float x, float speed, float wrap, float after)
    {
        var cloud = Place<EffectCloudX>(c => { c.speed = speed; c.wrapX = wrap; }, at: new Vector3(x, 40f, 150f));
        _rt.RunFrames(60);
        Near(new Vector3(after, 40f, 150f), cloud.transform.position);
    }

    /// <summary>
    /// System level 10 is the lowest that keeps them, and a 320 by 480 screen hides them even on
    /// level 11.
    /// </summary>
    [Theory]
    // sdk level, screen width, height, the cloud and the sleigh stay
    [InlineData(11, 540, 900, true)]
    [InlineData(10, 540, 900, true)]
    [InlineData(9, 540, 900, false)]
    [InlineData(11, 320, 480, false)]
    public void Clouds_and_the_sleigh_are_off_on_old_systems_and_small_screens(int sdk, int w, int h, bool shown)
    {
        // The screen size is fixed when the runtime starts, so the one from the constructor is
        // replaced. The host answers are set before the scene loads, since the objects have
        // decided by the time loading returns.
        _rt.Dispose();
        _rt = Runtime.StartHeadless(null, w, h);
        _host.Answers["GetSDKLevel"] = sdk;
        _host.Answers["getModel"] = "";
        Platform.currentActivity = _host;
        GameObject cloud = null!, sleigh = null!;
        SceneLoader.Register(0, () =>
        {
            cloud = new GameObject("cloud");
            cloud.AddComponent<EffectCloudX>();
            sleigh = new GameObject("sleigh");
            sleigh.AddComponent<ChristmasMan>();
        });
        _rt.LoadSceneNow(0);
        Assert.Equal(shown, cloud.activeSelf);
        Assert.Equal(shown, sleigh.activeSelf);
    }

    /// <summary>
    /// An object marked NONE belongs to ordinary days: it stays on 30 November and goes on 24
    /// December, the reverse of a Christmas object.
    /// </summary>
    [Theory]
    // month, day, festival of the object, kept
    [InlineData(12, 24, Festivals.Christmas, true)]
    [InlineData(11, 30, Festivals.Christmas, false)]
    [InlineData(11, 30, Festivals.NONE, true)]
    [InlineData(12, 24, Festivals.NONE, false)]
    public void Festival_objects_exist_only_in_their_festival(int month, int day, Festivals festival, bool kept)
    {
        // The date comes from a replaceable function, so it must be swapped before the object is
        // created.
        GameHelper.today = () => new DateTime(2026, month, day, 12, 0, 0);
        var show = Place<FestivalShow>(s => s.FESTIVAL_TYPE = festival);
        Assert.Equal(kept, show.gameObject.activeSelf);
    }

    // ---- widget tweens --------------------------------------------------------------------------

    [Fact]
    public void The_light_sweep_crosses_the_logo_then_waits_and_sweeps_again()
    {
        GameObject light = null!;
        SceneLoader.Register(0, () =>
        {
            var root = new GameObject("UI Root").AddComponent<UIRoot>();
            var logo = new GameObject("logo");
            logo.transform.SetParent(root.transform, false);
            logo.AddComponent<UIWidget>();
            light = Decorations.AddLightSweep(logo, 300, 120, duration: 1f);
        });
        _rt.LoadSceneNow(0);
        var sprite = light.GetComponent<UISprite>()!;
        var xs = new List<float>();
        var alphas = new List<float>();
        // 150 frames are enough for a sweep of 60, a rest of 12 and a second sweep of 60, 132 in
        // all.
        for (int f = 0; f < 150; f++)
        {
            _rt.RunFrames(1);
            xs.Add(light.transform.localPosition.x);
            alphas.Add(sprite.alpha);
        }
        // One sweep of 60 frames from -150 to 150, bright in the middle, dark at both ends.
        Assert.Equal(-150f, xs[0], 0);
        Assert.True(alphas[29] > 0.9f);
        // The first frame at the right end, with a small tolerance for rounding. If there is none
        // the index is -1 and the range check fails.
        int end = xs.FindIndex(x => x >= 150f - 1e-3f);
        Assert.InRange(end, 57, 61);
        Assert.True(alphas[end] < 0.05f);
        // It rests 0.2 s at the end, then starts again from the left.
        int again = xs.FindIndex(end, x => x < 0f);
        Assert.InRange(again - end, 11, 14);
        Assert.True(xs.Skip(again + 1).Any(x => x >= 150f - 1e-3f), "a second sweep ends");
    }

    [Fact]
    public void Move_by_moves_an_object_by_the_offset_from_where_it_stands()
    {
        var go = Place<UIWidget>(at: new Vector3(10f, 20f, 0f)).gameObject;
        var t = TweenMoveBy.Begin(go, 1f, new Vector3(100f, -40f, 0f));
        _rt.RunFrames(30);
        // Half of the second has passed, so half the offset is added: 10 + 50 = 60.
        Assert.Equal(60f, go.transform.localPosition.x, 0);
        _rt.RunFrames(40);
        Assert.Equal(new Vector3(110f, -20f, 0f), go.transform.localPosition);
        Assert.False(t.enabled);

        // A duration of 0 applies the whole offset inside Begin, with no frame run, and counts
        // from the current place: 110 + 5 and -20 + 5.
        TweenMoveBy.Begin(go, 0f, new Vector3(5f, 5f, 0f));
        Assert.Equal(new Vector3(115f, -15f, 0f), go.transform.localPosition);
    }

    [Fact]
    public void Move_by_keeps_an_anchored_widget_moved_after_its_layout()
    {
        UIWidget w = null!;
        SceneLoader.Register(0, () =>
        {
            var root = new GameObject("UI Root").AddComponent<UIRoot>();
            var go = new GameObject("button");
            go.transform.SetParent(root.transform, false);
            w = go.AddComponent<UIWidget>();
            w.leftAnchor.Set(root.transform, 0f, 20f);
            w.rightAnchor.Set(root.transform, 0f, 120f);
            w.bottomAnchor.Set(root.transform, 0f, 30f);
            w.topAnchor.Set(root.transform, 0f, 90f);
        });
        _rt.LoadSceneNow(0);
        // The first frame lays the widget out from its anchors; the position read next is the base
        // for the expected move.
        _rt.RunFrames(1);
        var before = w.transform.localPosition;
        TweenMoveBy.Begin(w.gameObject, 0.5f, new Vector3(50f, 10f, 0f));
        _rt.RunFrames(40);
        // Forces a new layout. The widget holds its place only because the tween moved the anchors
        // as well: left 20 + 50 = 70 and top 90 + 10 = 100. Both sides shift equally, so the width
        // stays 120 - 20 = 100.
        w.UpdateAnchors();
        Assert.Equal(before + new Vector3(50f, 10f, 0f), w.transform.localPosition);
        Assert.Equal(70f, w.leftAnchor.absolute, 3);
        Assert.Equal(100f, w.topAnchor.absolute, 3);
        Assert.Equal(100, w.width);
    }

    // ---- the snow test panel --------------------------------------------------------------------

    [Fact]
    public void The_snow_panel_shows_one_snow_at_a_time()
    {
        GameObject a = null!, b = null!, c = null!;
        SceneLoader.Register(0, () =>
        {
            a = new GameObject("Blizzard");
            b = new GameObject("FastSnow");
            c = new GameObject("FluffySnow");
            var panel = new GameObject("Snow").AddComponent<Snow>();
            panel.Blizzard = a;
            panel.FastSnow = b;
            panel.FluffySnow = c;
        });
        _rt.LoadSceneNow(0);
        _rt.RunFrames(1);
        // The three objects were created active, so the panel itself must have switched them off.
        Assert.False(a.activeSelf || b.activeSelf || c.activeSelf);

        // The buttons stack down from the top-left: 36 pixels high, 6 apart, 10 from the edges.
        void Click(int row)
        {
            // Pointer y counts from the bottom. Each row takes 36 + 6 = 42 pixels and 18 reaches
            // its middle, so on a screen 900 high row 1 is hit at 900 - 70 = 830.
            float y = Screen.height - (10 + row * 42 + 18);
            _rt.Headless.PointerDown(60, y);
            _rt.RunFrames(1);
            _rt.Headless.PointerUp();
            _rt.RunFrames(1);
        }
        Click(1);
        Assert.Equal((false, true, false), (a.activeSelf, b.activeSelf, c.activeSelf));
        Click(0);
        Assert.Equal((true, false, false), (a.activeSelf, b.activeSelf, c.activeSelf));
        Click(2);
        Assert.Equal((false, false, true), (a.activeSelf, b.activeSelf, c.activeSelf));
        // The fourth button hides whichever snow is showing.
        Click(3);
        Assert.False(a.activeSelf || b.activeSelf || c.activeSelf);
    }
}
