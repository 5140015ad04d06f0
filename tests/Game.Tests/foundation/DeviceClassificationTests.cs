/*
 * Pins down how screen size, SDK level, memory and model decide what a device can show, and how
 * cameras, pictures and widgets adapt to the screen. A test starts a headless runtime at a chosen
 * size through Screen, fills the FakeHost with answers where the device matters, then calls the
 * static helpers or adds a component and runs a frame. The helpers keep their first answer in
 * static state, so they are reset before and after each test.
 */
using Engine;
using Game.Foundation;

namespace Game.Tests.Foundation;

public class DeviceClassificationTests : IDisposable
{
    private Runtime? _rt;
    private readonly FakeHost _host = new();

    public DeviceClassificationTests()
    {
        Platform.Reset();
        GlobalDefine.Reset();
        DeviceUtil.Reset();
    }

    public void Dispose()
    {
        _rt?.Dispose();
        Platform.Reset();
        GlobalDefine.Reset();
        DeviceUtil.Reset();
    }

    /// <summary>
    /// Within this class the name hides the engine's Screen. Call it once per test and before any
    /// classification: a second call would replace _rt and leave the first runtime undisposed.
    /// </summary>
    private void Screen(int w, int h) => _rt = Runtime.StartHeadless(null, w, h);

    /// <summary>
    /// The cases sit on the limits: 329 wide is small and 330 is not, 499 high is small and 500 is
    /// not, and either side alone is enough. 540 by 900 has the same 0.6 shape as 480 by 800 but
    /// does not count as standard, so shape alone does not decide.
    /// </summary>
    [Theory]
    // width, height, small phone, standard screen
    [InlineData(480, 800, false, true)]
    [InlineData(320, 480, true, false)]
    [InlineData(329, 800, true, false)]
    [InlineData(330, 500, false, false)]
    [InlineData(600, 499, true, false)]
    [InlineData(1080, 2160, false, false)]
    [InlineData(540, 900, false, false)]
    public void Screen_size_classification(int w, int h, bool small, bool standard)
    {
        Screen(w, h);
        Assert.Equal(small, GlobalDefine.IsSmallPhone());
        Assert.Equal(standard, DeviceUtil.IsStandardScreen());
        // The scale is relative to a 480 by 800 design; 540 by 900 gives 1.125 on both axes.
        Assert.Equal(w / 480f, GlobalDefine.screenScale.x, 5);
        Assert.Equal(h / 800f, GlobalDefine.screenScale.y, 5);
        Assert.False(Input.multiTouchEnabled);
    }

    [Fact]
    public void The_classification_is_made_once_per_run()
    {
        Screen(480, 800);
        Assert.False(GlobalDefine.IsSmallPhone());
        // 320 by 480 counts as small when a run starts with it, so the unchanged answer shows that
        // the first result is kept.
        _rt!.Headless.Resize(320, 480);
        Assert.False(GlobalDefine.IsSmallPhone());
    }

    /// <summary>
    /// The whole string has to match: a different letter case or a trailing space makes the model
    /// count as good.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("Pixel 7", true)]
    [InlineData("GT-P3110", false)]
    [InlineData("SCH-I535", false)]
    [InlineData("MT25i", false)]
    [InlineData("mt25i", true)]
    [InlineData("GT-P3110 ", true)]
    public void Weak_models_match_exactly(string model, bool good)
    {
        Screen(480, 800);
        _host.Answers["getModel"] = model;
        Platform.currentActivity = _host;
        Assert.Equal(good, GlobalDefine.IsGoodPhone());
    }

    [Theory]
    // width, height, field of view
    [InlineData(480, 800, 60f)]
    [InlineData(1080, 2160, 71.5413f)]
    [InlineData(540, 900, 60f)]
    [InlineData(1080, 1920, 64.328f)]
    [InlineData(900, 900, 55f)]
    [InlineData(400, 1600, 90f)]
    public void Field_of_view_widens_on_narrow_screens(int w, int h, float fov)
    {
        Assert.Equal(fov, GlobalDefine.FieldOfView(w, h), 3);
    }

    /// <summary>
    /// 800 * 1080 / 1920 gives 450 and 800 * 600 / 800 gives 600. The same sum gives 400 for 1080
    /// by 2160, yet the width stays at the design's 480. A widget designed at 240 of 480 takes half
    /// the result.
    /// </summary>
    [Theory]
    // design width, origin width, screen, expected width
    [InlineData(480, 480f, 480, 800, 480)]
    [InlineData(480, 480f, 1080, 2160, 480)]
    [InlineData(480, 480f, 1080, 1920, 450)]
    [InlineData(480, 480f, 600, 800, 600)]
    [InlineData(240, 480f, 540, 900, 240)]
    public void Portrait_widget_width_follows_the_aspect(int width, float origin, int sw, int sh, int expected)
    {
        Assert.Equal(expected, UIWidgetControlPortrait.WidthFor(width, origin, sw, sh));
    }

    /// <summary>
    /// Low memory counts only together with an old SDK: 100 at level 11 changes nothing, and at
    /// level 10 the limit lies between 199 and 200. A weak model switches both objects off, a small
    /// screen only the SDK one.
    /// </summary>
    [Theory]
    // sdk, memory, model, small screen -> DisableByMemory off?, DisableBySDK off?
    [InlineData(11, 400L, "", false, false, false)]
    [InlineData(10, 199L, "", false, true, true)]
    [InlineData(10, 200L, "", false, false, true)]
    [InlineData(11, 100L, "", false, false, false)]
    [InlineData(11, 400L, "GT-P3110", false, true, true)]
    [InlineData(11, 400L, "", true, false, true)]
    public void Weak_device_components_switch_their_objects_off(int sdk, long memory, string model, bool small, bool memoryOff, bool sdkOff)
    {
        if (small) Screen(320, 480); else Screen(480, 800);
        _host.Answers["GetSDKLevel"] = sdk;
        // The value has to be boxed as a long, because FakeHost casts the stored object straight
        // to the type asked for.
        _host.Answers["GetMemoryInfo"] = memory;
        _host.Answers["getModel"] = model;
        Platform.currentActivity = _host;

        var a = new GameObject("a");
        a.AddComponent<DisableByMemory>();
        var b = new GameObject("b");
        b.AddComponent<DisableBySDK>();
        _rt!.RunFrames(1);

        Assert.Equal(!memoryOff, a.activeSelf);
        Assert.Equal(!sdkOff, b.activeSelf);
        // The memory is only asked on an old device.
        Assert.Equal(sdk <= 10, _host.QueryCounts.ContainsKey("GetMemoryInfo"));
    }

    [Theory]
    [InlineData(480, 800, 60f)]
    [InlineData(1080, 2160, 71.5413f)]
    public void The_camera_gets_its_field_of_view_on_the_first_frame(int w, int h, float fov)
    {
        Screen(w, h);
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        // Differs from both expected angles, so the test passes only if the component really sets
        // the value.
        cam.fieldOfView = 30f;
        go.AddComponent<Set3DCameraFOV>();
        _rt!.RunFrames(1);
        Assert.Equal(fov, cam.fieldOfView, 3);
    }

    /// <summary>
    /// Only the tall screen is scaled down; 1080 by 1200 is wider in shape than 480 by 800 and
    /// keeps a scale of 1.
    /// </summary>
    [Theory]
    [InlineData(480, 800, 1f)]
    [InlineData(1080, 2160, 0.841667f)]
    [InlineData(1080, 1200, 1f)]
    public void Square_root_adaptor_scales_only_off_the_standard_screen(int w, int h, float scale)
    {
        Screen(w, h);
        var go = new GameObject("root");
        go.AddComponent<ScreenAdaptorRootSquare>();
        _rt!.RunFrames(1);
        Assert.Equal(scale, go.transform.localScale.x, 3);
        Assert.Equal(scale, go.transform.localScale.z, 3);
    }

    [Theory]
    [InlineData(480, 800, 10f, 20f, 100f, 50f)]
    [InlineData(960, 1600, 20f, 40f, 200f, 100f)]
    [InlineData(540, 900, 11.25f, 22.5f, 112.5f, 56.25f)]
    public void Pictures_scale_their_inset_by_the_screen(int w, int h, float x, float y, float pw, float ph)
    {
        Screen(w, h);
        // The flag is static, so it is cleared first; otherwise the last check could pass on a
        // value left by an earlier run.
        PicFitScreen.flag = false;
        var go = new GameObject("pic");
        var pic = go.AddComponent<Engine.Rendering.GUITexture>();
        pic.pixelInset = new Rect(10f, 20f, 100f, 50f);
        go.AddComponent<PicFitScreen>();
        _rt!.RunFrames(1);
        Assert.Equal(new Rect(x, y, pw, ph), pic.pixelInset);
        Assert.True(PicFitScreen.flag);
    }

    /// <summary>
    /// The landscape width is 480 * screen width / screen height: 480 * 1080 / 1920 gives 270. The
    /// portrait width follows the WidthFor cases, including the 480 kept on 1080 by 2160. Heights
    /// are fixed at 800 and 480.
    /// </summary>
    [Theory]
    // screen, portrait width and height, landscape width and height
    [InlineData(480, 800, 480, 800, 288, 480)]
    [InlineData(1080, 2160, 480, 800, 240, 480)]
    [InlineData(1080, 1920, 450, 800, 270, 480)]
    public void Widgets_are_widened_to_the_screen_at_creation(int sw, int sh, int pw, int ph, int lw, int lh)
    {
        Screen(sw, sh);
        var root = new GameObject("UI Root");
        root.AddComponent<Engine.UI.UIRoot>();
        var a = new GameObject("portrait");
        a.transform.SetParent(root.transform, false);
        var wa = a.AddComponent<Engine.UI.UISprite>();
        wa.width = 10;
        wa.height = 10;
        a.AddComponent<UIWidgetControlPortrait>();
        var b = new GameObject("landscape");
        b.transform.SetParent(root.transform, false);
        var wb = b.AddComponent<Engine.UI.UISprite>();
        wb.width = 10;
        wb.height = 10;
        b.AddComponent<UIWidgetControlLandscape>();
        // Without a widget the components stop quietly.
        new GameObject("none").AddComponent<UIWidgetControlLandscape>();
        new GameObject("none2").AddComponent<UIWidgetControlPortrait>();
        _rt!.RunFrames(2);
        Assert.Equal((pw, ph), (wa.width, wa.height));
        Assert.Equal((lw, lh), (wb.width, wb.height));

        // The portrait control keeps its width when something else changes it.
        wa.width = 5;
        _rt.RunFrames(1);
        Assert.Equal(pw, wa.width);
    }
}
