/*
 * Checks trails, camera draw lists, screen projection, materials, lightmaps and the immediate-mode
 * GUI without a window. Each test starts a headless runtime before it makes objects, steps it by
 * whole frames where time or input matters, and then reads the state left behind. The expected
 * counts rest on 60 frames per second of unscaled time. The time scale, lightmap list and GUI
 * command list are static, so the tests reach them by class name and not through the runtime.
 */
using Engine;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TrailAndRenderTests
{
    /// <summary>
    /// Moves its object by 0.5 each frame, five times the trail's minimum vertex distance of 0.1,
    /// so the distance check never withholds a point and the point count equals the frames that a
    /// point survives.
    /// </summary>
    private sealed class Fly : Behaviour
    {
        public override void Update() => transform.position += new Vector3(0, 0, 0.5f);
    }

    /// <summary>
    /// Needs a started runtime, since it creates a live object. The trail sits on the same object
    /// as the mover, so it follows that motion without further wiring.
    /// </summary>
    private static TrailRenderer Trail(float time)
    {
        var go = new GameObject("follower");
        go.AddComponent<Fly>();
        var t = go.AddComponent<TrailRenderer>();
        t.time = time;
        t.minVertexDistance = 0.1f;
        return t;
    }

    [Theory]
    [InlineData(1.0f, 0.5f)]    // half a second of trail: 30 frames' points
    [InlineData(1.0f, 0.05f)]   // the short trail of a close shot: 3 points
    [InlineData(0.5f, 0.5f)]    // slow motion: half a second of game time spans 60 frames
    [InlineData(0.25f, 0.05f)]
    public void Trail_points_age_in_game_time(float timeScale, float trailTime)
    {
        using var rt = Runtime.StartHeadless();
        var trail = Trail(trailTime);
        // The scale stretches how many frames fit in a point's life but leaves the movement per
        // frame alone, because the mover adds a fixed step and does not multiply by delta time.
        Time.timeScale = timeScale;
        // The longest case needs 60 frames to fill its trail, so 120 frames leave the count
        // steady, with old points dropping off as new ones arrive.
        rt.RunFrames(120);
        // one point a frame; each lives trailTime seconds of game time = trailTime / timeScale seconds of frames
        int expected = (int)MathF.Round(trailTime / timeScale * 60f);
        // For a trail of 0.05 s at scale 0.25 the sum is 0.05 / 0.25 * 60 = 12 points. One point
        // either way is allowed for the frame on which a point is born or expires.
        Assert.InRange(trail.positionCount, expected - 1, expected + 1);
        // The scale is static and would otherwise carry over into whatever runs next.
        Time.timeScale = 1f;
    }

    [Fact]
    public void Switching_the_trail_off_clears_it_and_shortening_its_time_drops_old_points_at_once()
    {
        using var rt = Runtime.StartHeadless();
        var trail = Trail(0.5f);
        rt.RunFrames(60);
        Assert.InRange(trail.positionCount, 29, 31);
        trail.time = 0.05f;
        // One frame is enough: the new limit applies to points already laid, so about 30 shrink to
        // 0.05 * 60 = 3 at once instead of ageing out one by one.
        rt.RunFrames(1);
        Assert.InRange(trail.positionCount, 2, 4);
        trail.enabled = false;
        // Read with no frame in between, so the clearing has to happen in the setter itself and
        // not in a later update.
        Assert.Equal(0, trail.positionCount);
        trail.enabled = true;
        rt.RunFrames(2);
        // Only points laid since re-enabling may count; a trail that had kept its old ones would
        // exceed three.
        Assert.InRange(trail.positionCount, 1, 3);
    }

    [Fact]
    public void A_camera_draws_only_the_layers_of_its_mask_and_only_active_enabled_renderers()
    {
        using var rt = Runtime.StartHeadless();
        var camGo = new GameObject("cam");
        var cam = camGo.AddComponent<Camera>();
        // One mesh serves every box, so the boxes differ only in layer, position, material and
        // active state, which are what the collection step sorts and filters on.
        var mesh = new Engine.Assets.MeshBuilder().Box(1, 1, 1).ToMesh("box");
        MeshRenderer Box(string name, int layer, float z)
        {
            var go = new GameObject(name) { layer = layer };
            go.transform.position = new Vector3(0, 0, z);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            return go.AddComponent<MeshRenderer>();
        }
        var near = Box("near", 0, 5);
        var far = Box("far", 0, 20);
        var arrowLayer = Box("arrow", 8, 10);
        // The camera keeps its default pose at the origin facing positive z, so this box lies
        // behind it and must be missing from both lists.
        var behind = Box("behind", 0, -10);
        var hidden = Box("hidden", 0, 7);
        hidden.gameObject.SetActive(false);
        var off = Box("off", 0, 8);
        off.enabled = false;
        var glass = Box("glass", 0, 6);
        glass.sharedMaterial = new Material(ShaderKind.UnlitTransparent);
        var glass2 = Box("glass far", 0, 12);
        glass2.sharedMaterial = new Material(ShaderKind.UnlitTransparent);

        var opaque = new List<DrawItem>();
        var transparent = new List<DrawItem>();
        // The material decides the list: the two boxes with a transparent shader go to the second
        // one. Opaque boxes come at depths 5, 10, 20 and transparent ones at 12, 6, so that
        // blending builds up from back to front.
        RenderList.Collect(cam, opaque, transparent);
        Assert.Equal(new[] { "near", "arrow", "far" }, opaque.Select(i => i.renderer.name));   // nearest first
        Assert.Equal(new[] { "glass far", "glass" }, transparent.Select(i => i.renderer.name)); // farthest first

        // Clears bit 8 only, so layer 0 stays visible. The same lists are passed again and must
        // hold just the new result, which shows that collecting replaces their contents instead of
        // appending.
        cam.cullingMask = ~(1 << 8);
        RenderList.Collect(cam, opaque, transparent);
        Assert.Equal(new[] { "near", "far" }, opaque.Select(i => i.renderer.name));
        _ = behind;
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(30f)]
    [InlineData(60f)]
    public void Projection_round_trips_at_the_range_depths_along_a_turned_camera(float depth)
    {
        using var rt = Runtime.StartHeadless();
        var camGo = new GameObject("cam");
        camGo.transform.position = new Vector3(0.3f, 1.6f, -1f);
        // Pitch and yaw together with an offset position make sure that no axis of the camera
        // lines up with the world, so a mixed-up axis or a forgotten translation would show.
        camGo.transform.rotation = Quaternion.Euler(6.61132f, 343.6844f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55;
        // One point inside the view and two near opposite corners, where a mistake in aspect or
        // field of view grows largest.
        foreach (var (x, y) in new[] { (270f, 450f), (10f, 890f), (530f, 20f) })
        {
            var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
            var back = cam.WorldToScreenPoint(world);
            Assert.Equal(x, back.x, 2);
            Assert.Equal(y, back.y, 2);
            Assert.Equal(depth, back.z, 3);
            // depth is along the camera's forward axis, not along the ray
            Assert.Equal(depth, Vector3.Dot(world - camGo.transform.position, camGo.transform.forward), 3);
        }
    }

    [Fact]
    public void Renderer_material_is_a_copy_of_the_shared_one_and_the_lightmap_list_is_replaced_whole()
    {
        using var rt = Runtime.StartHeadless();
        var shared = new Material(ShaderKind.UnlitTransparent, null, "ribbon");
        shared.SetColor(Material.TintColor, new Color(1, 1, 1, 0.8f));
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // Reading material gives this renderer its own copy and puts it in place of the shared
        // one, so the change to 0.2 stays off the other renderer, which still shows 0.8.
        a.material!.SetColor(Material.TintColor, new Color(1, 1, 1, 0.2f));
        Assert.Equal(0.8f, b.sharedMaterial!.GetColor(Material.TintColor).a, 4);
        Assert.Equal(0.2f, a.material!.GetColor(Material.TintColor).a, 4);
        Assert.NotSame(shared, a.sharedMaterial);
        // The copy constructor must duplicate the texture offsets too; if they were shared, the
        // offset set on the copy would appear on the renderer's material.
        var copy = new Material(a.material!);
        copy.SetTextureOffset(Material.MainTex, new Vector2(0.25f, 0));
        Assert.Equal(Vector2.zero, a.material!.GetTextureOffset(Material.MainTex));

        var map = new Texture2D(4, 4, Color.white);
        LightmapSettings.SetLightmaps(new LightmapData { lightmapColor = map });
        Assert.Same(map, LightmapSettings.MapFor(0));
        LightmapSettings.SetLightmaps(new LightmapData());   // the picture is missing: an entry without a map
        Assert.Single(LightmapSettings.lightmaps);
        Assert.Null(LightmapSettings.MapFor(0));
        // Assigning null leaves an empty list, so readers can enumerate it without a null check.
        LightmapSettings.lightmaps = null!;
        Assert.Empty(LightmapSettings.lightmaps);
    }

    private sealed class Painter : Behaviour
    {
        public int depth;
        public string label = "";
        public bool clicked;
        public override void OnGUI()
        {
            // Depth is set from inside the callback, so the drawing order can only be settled
            // after each painter has run.
            GUI.depth = depth;
            GUI.color = new Color(1, 1, 1, 0.5f);
            GUI.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), Texture);
            if (GUI.Button(new Rect(10, 10, 100, 40), label)) clicked = true;
        }
        public static readonly Texture2D Texture = new(1, 1, Color.black);
    }

    [Fact]
    public void Immediate_mode_draws_lower_depth_on_top_and_a_button_clicks_on_release_over_it()
    {
        using var rt = Runtime.StartHeadless();
        var back = new GameObject("back").AddComponent<Painter>();
        back.depth = 5; back.label = "back";
        var front = new GameObject("front").AddComponent<Painter>();
        front.depth = -3; front.label = "front";
        rt.RunFrames(1);
        var cmds = GUI.TakeCommands();
        Assert.Equal(new[] { "back", "front" }, cmds.Where(c => c.kind == GUI.Kind.Button).Select(c => c.text));
        // The first command is the back painter's full-screen texture, and it carries the tint
        // that was set before the draw call.
        Assert.Equal(0.5f, cmds[0].color.a, 3);

        // the GUI's y runs down from the top: the button at y 10..50 is near the top of the window
        rt.Headless.PointerDown(50, Screen.height - 30);
        // The press gets a frame of its own before the release, so the GUI sees the button go down
        // and then up. The pointer is at GUI position (50, 30), inside the rectangle spanning
        // 10..110 by 10..50.
        rt.RunFrames(1);
        rt.Headless.PointerUp();
        rt.RunFrames(1);
        Assert.True(front.clicked);
        // Both buttons share one rectangle, and the one in front does not swallow the click.
        Assert.True(back.clicked);
    }
}
