/*
 * Turns the four render stages of a frame into raylib calls, with the camera stage first because
 * the later ones build on it. That stage frees stale GPU copies, resets the counters, picks the
 * frame's blur and draws the cameras; the blur stage then reads that choice and the scene target
 * filled for it. Each mesh draw chooses one of sixteen shader variants by its material and
 * lightmap, and takes its GPU mesh and textures from GpuCache. Cameras set viewport, matrices and
 * culling through Rlgl directly, so each camera pass ends by putting back the state that raylib's
 * 2D drawing needs for the pictures and GUI.
 */
using System.Diagnostics;
using Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using NMatrix = System.Numerics.Matrix4x4;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// Draws the engine's scene through raylib: every camera by depth (into its render texture or the
/// screen), the motion-blur composite, the screen pictures and the immediate-mode pass. The world
/// stays left-handed: the projection maps the camera's +z into the screen, which leaves the engine's
/// clockwise front faces clockwise on screen, so the other face is culled.
/// </summary>
public sealed class SceneRenderer : EngineSystem
{
    /// <summary>
    /// The face numbers rlgl's SetCullFace takes. OpenGL counts counter-clockwise faces as front,
    /// so the engine's clockwise fronts are its back faces, and culling "front" removes the side
    /// the engine wants hidden.
    /// </summary>
    private const int CullFront = 0, CullBack = 1;

    // By index: (see-through ? 1 : 0) + (lightmapped ? 2 : 0) + (lit ? 4 : 0) + (textured ? 8 : 0); each made when first drawn with.
    private const int VariantCount = 16;
    /// <summary>
    /// An entry is null until its variant is made, and stays null when loading gave no shader;
    /// _loaded tells the two cases apart.
    /// </summary>
    private readonly SceneShader?[] _shaders = new SceneShader?[VariantCount];
    private readonly Raylib_cs.Material[] _materials = new Raylib_cs.Material[VariantCount];
    private readonly bool[] _loaded = new bool[VariantCount];
    // The per-camera values, for variants made in the middle of a camera's pass.
    private Camera? _camera;
    /// <summary>
    /// Scale and offset for x, then scale and offset for y, as worked out in DrawCamera.
    /// </summary>
    private System.Numerics.Vector4 _fogRay;
    private Vector3 _fogOrtho;
    private SceneShader? _shader;
    private Raylib_cs.Material _material;
    private bool _ready;
    /// <summary>
    /// Refilled for each camera, and kept as fields so the lists are not allocated again for every
    /// pass.
    /// </summary>
    private readonly List<DrawItem> _opaque = new(), _transparent = new();
    /// <summary>
    /// With blur on, screen cameras draw into _sceneRT, and _accumRT carries the blended picture
    /// from frame to frame. Both are made, resized and freed together, so the id of _sceneRT
    /// answers for the pair.
    /// </summary>
    private RenderTexture2D _sceneRT, _accumRT;
    private int _rtW, _rtH;
    private bool _blurThisFrame;
    private MotionBlur? _blur;
    /// <summary>
    /// Fetched once and then kept, so the code counts on this list following components as they
    /// come and go.
    /// </summary>
    private IReadOnlyList<MotionBlur>? _blurs;
    private readonly Stopwatch _watch = new();

    /// <summary>Milliseconds spent in this renderer's own code last frame (GPU waits excluded where raylib allows).</summary>
    public double lastFrameMs { get; private set; }
    /// <summary>
    /// Counts meshes drawn by all cameras since the last camera stage; pictures and GUI commands
    /// are not included.
    /// </summary>
    public int lastDrawCalls { get; private set; }

    public override int Order => 1000;

    private void EnsureReady()
    {
        if (_ready) return;
        // Index 4 + 8 is lit and textured, 4 lit alone, 8 textured alone. In the first frame no
        // camera is set yet, so these get their camera values from the loop in DrawCamera.
        _ready = true;
        // The plain lit and unlit opaque kinds are made now; the rest when first drawn with.
        Variant(4 + 8);
        Variant(4);
        Variant(8);
    }

    public override void OnRender(RenderStage stage)
    {
        _watch.Restart();
        try
        {
            switch (stage)
            {
                case RenderStage.Cameras3D:
                    // Runs before anything is drawn in the frame, so no draw of this frame can
                    // still need a copy that is freed here.
                    GpuCache.FreeReleased();
                    EnsureReady();
                    lastDrawCalls = 0;
                    DrawCameras();
                    break;
                case RenderStage.MotionBlur:
                    Composite();
                    break;
                case RenderStage.ScreenPictures:
                    DrawPictures();
                    Rlgl.DrawRenderBatchActive(); // flushed now, so a screenshot taken this frame holds them
                    break;
                case RenderStage.ImmediateGUI:
                    DrawGui();
                    Rlgl.DrawRenderBatchActive();
                    break;
            }
        }
        finally
        {
            double ms = _watch.Elapsed.TotalMilliseconds;
            // The camera stage starts a new sum and the others add to it: 4 ms for cameras, then
            // 0.5, 1 and 0.5 ms, ends at 6.
            lastFrameMs = stage == RenderStage.Cameras3D ? ms : lastFrameMs + ms;
        }
    }

    // ---- cameras -----------------------------------------------------------------------------

    private void DrawCameras()
    {
        int sw = Raylib.GetRenderWidth(), sh = Raylib.GetRenderHeight();
        _blurs ??= LiveComponents.Of<MotionBlur>();
        _blur = null;
        // The first active blur of noticeable strength wins, and only if its own camera draws to
        // the screen. One blur serves the whole screen, since all screen cameras share the scene
        // target.
        foreach (var b in _blurs)
            if (b.isActiveAndEnabled && b.EffectiveAmount > 0.001f && b.GetComponent<Camera>() is { targetTexture: null } c && c.isActiveAndEnabled)
            { _blur = b; break; }
        _blurThisFrame = _blur != null;
        if (_blurThisFrame) EnsureSceneTargets(sw, sh);

        var cams = Camera.allCameras;
        bool screenCleared = false;
        foreach (var cam in cams)
        {
            // A camera whose target texture has been disposed falls through to the screen branch.
            if (cam.targetTexture is { isDisposed: false } rt)
            {
                var target = GpuCache.Target(rt);
                Raylib.BeginTextureMode(target);
                DrawCamera(cam, rt.width, rt.height, true);
                Raylib.EndTextureMode();
                rt.framesRendered++;
            }
            else
            {
                // Entered anew for each camera; BeginTextureMode does not clear, so later cameras
                // draw over what earlier ones left.
                if (_blurThisFrame) Raylib.BeginTextureMode(_sceneRT);
                DrawCamera(cam, sw, sh, !screenCleared);
                screenCleared = true;
                if (_blurThisFrame) Raylib.EndTextureMode();
            }
        }
        RenderList.currentCamera = null;
    }

    private void EnsureSceneTargets(int w, int h)
    {
        if (_rtW == w && _rtH == h && _sceneRT.Id != 0) return;
        if (_sceneRT.Id != 0) { Raylib.UnloadRenderTexture(_sceneRT); Raylib.UnloadRenderTexture(_accumRT); }
        _sceneRT = Raylib.LoadRenderTexture(w, h);
        _accumRT = Raylib.LoadRenderTexture(w, h);
        _rtW = w; _rtH = h;
        // The new accumulation target holds no earlier frames, so the next composite must not
        // blend with it.
        if (_blur != null) _blur.needsReset = true;
    }

    private void DrawCamera(Camera cam, int fbW, int fbH, bool firstOnTarget)
    {
        var r = cam.rect;
        // The camera's rect is in fractions of the target, with y up as in OpenGL: x 0.5 and width
        // 0.5 on 800 pixels give vx 400 and vw 400. The minimum of 1 keeps the aspect division
        // below from dividing by zero.
        int vx = (int)(r.x * fbW), vy = (int)(r.y * fbH), vw = Math.Max(1, (int)(r.width * fbW)), vh = Math.Max(1, (int)(r.height * fbH));
        // Anything still queued must go out under the old viewport and matrices.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);

        // clear
        var bg = cam.backgroundColor;
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                Rlgl.ClearColor(ColorBytes.ToByte(bg.r), ColorBytes.ToByte(bg.g), ColorBytes.ToByte(bg.b), ColorBytes.ToByte(bg.a));
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                // The first camera on a target clears colour too, so no old picture shows through.
                // Later ones keep the colour already drawn: ClearScreenBuffers clears colour and
                // depth together, so the colour mask is shut around it.
                if (firstOnTarget) { Rlgl.ClearColor(ColorBytes.ToByte(bg.r), ColorBytes.ToByte(bg.g), ColorBytes.ToByte(bg.b), 255); Rlgl.ClearScreenBuffers(); }
                else { Rlgl.ColorMask(false, false, false, false); Rlgl.ClearScreenBuffers(); Rlgl.ColorMask(true, true, true, true); }
                break;
        }

        float aspect = (float)vw / vh;
        // orthographicSize is half the visible height: size 5 at aspect 1.5 spans -7.5 to 7.5
        // across and -5 to 5 up.
        var proj = cam.orthographic
            ? Matrix4x4.Ortho(-cam.orthographicSize * aspect, cam.orthographicSize * aspect, -cam.orthographicSize, cam.orthographicSize, cam.nearClipPlane, cam.farClipPlane)
            : Matrix4x4.Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);
        // DrawMesh reads its view and projection from rlgl, so setting them here stands in for
        // raylib's own 3D mode.
        Rlgl.SetMatrixProjection(ToN(proj));
        Rlgl.SetMatrixModelView(ToN(cam.worldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);

        // The fog's view rays: window pixel to the tangents of its ray, over this camera's viewport.
        float tanY = cam.orthographic ? 0f : MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f), tanX = tanY * aspect;
        // With tanX 1, vx 400 and vw 400, the x pair is 2/400 and -3: pixel 400 gives -1 (left
        // edge) and pixel 800 gives 1 (right edge). The offset holds vx because window pixels
        // count from the target's edge, not the viewport's.
        var fogRay = new System.Numerics.Vector4(2f * tanX / vw, -(2f * vx / vw + 1f) * tanX, 2f * tanY / vh, -(2f * vy / vh + 1f) * tanY);
        var fogOrtho = new Vector3(cam.orthographic ? 1f : 0f, cam.nearClipPlane, cam.farClipPlane - cam.nearClipPlane);
        _camera = cam;
        _fogRay = fogRay;
        _fogOrtho = fogOrtho;
        // Uniforms stay in a shader until set again, so every loaded variant must lose the
        // previous camera's values before drawing starts.
        foreach (var sh in _shaders) if (sh != null) SetCameraValues(sh);

        RenderList.Collect(cam, _opaque, _transparent);
        Rlgl.EnableBackfaceCulling();
        foreach (var item in _opaque) Draw(item);
        Rlgl.DrawRenderBatchActive();
        // See-through items are still tested against the opaque depth but write none, so they
        // cannot hide one another.
        Rlgl.DisableDepthMask();
        foreach (var item in _transparent) Draw(item);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();

        // Back to the culling side raylib's own shapes and text are wound for.
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, fbW, fbH);
        // back to raylib's screen-space drawing: pixels, origin top-left
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, fbW, fbH, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>The shader and material of a variant, made on first use.</summary>
    private int Variant(int i)
    {
        // Marked before loading, so a variant whose shader failed to load is not tried again on
        // each draw; its material then keeps raylib's default shader.
        if (_loaded[i]) return i;
        _loaded[i] = true;
        // Undoes the sum built in Draw: 13 = 8 + 4 + 1 is textured, lit and see-through, without a
        // lightmap.
        _shaders[i] = SceneShader.Load(blended: (i & 1) != 0, lit: (i & 4) != 0, textured: (i & 8) != 0, lightmap: (i & 2) != 0);
        _materials[i] = Raylib.LoadMaterialDefault();
        if (_shaders[i] is { } sh)
        {
            _materials[i].Shader = sh.shader;
            // A variant made in the middle of a pass missed the loop in DrawCamera, so it catches
            // up here.
            if (_camera != null) SetCameraValues(sh);
        }
        return i;
    }

    private void SetCameraValues(SceneShader sh)
    {
        // A camera with its own lighting replaces sun and ambient light as a whole and gets no
        // fog: its density is set to 0 below.
        if (_camera?.lighting is { } own)
        {
            sh.Set(sh.locSunDir, own.sunDirection.normalized);
            sh.Set(sh.locSunColor, own.sunColor);
            sh.Set(sh.locSky, own.ambientSky);
            sh.Set(sh.locGround, own.ambientGround);
        }
        else
        {
            sh.Set(sh.locSunDir, RenderSettings.sunDirection.normalized);
            sh.Set(sh.locSunColor, RenderSettings.sunColor);
            sh.Set(sh.locSky, RenderSettings.ambientSky);
            sh.Set(sh.locGround, RenderSettings.ambientGround);
        }
        sh.Set(sh.locFogRay, _fogRay);
        sh.Set(sh.locFogOrtho, _fogOrtho);
        sh.Set(sh.locFogColor, RenderSettings.fogColor);
        sh.Set(sh.locFogDensity, _camera?.lighting != null ? 0f : RenderSettings.fogDensity);
    }

    private unsafe void Draw(in DrawItem item)
    {
        if (!GpuCache.TryGet(item.mesh, out var mesh)) return;
        var mat = item.material;
        bool blended = mat.isTransparent;
        // A lightmap needs an index of 0 or more and one second texture coordinate per vertex;
        // otherwise the item uses a variant without one.
        var lightmap = item.renderer.lightmapIndex >= 0 && item.mesh.Uv2.Length == item.mesh.vertexCount
            ? LightmapSettings.MapFor(item.renderer.lightmapIndex) : null;
        bool lit = mat.shader is ShaderKind.Lit or ShaderKind.LitTransparent;
        var tex = mat.mainTexture ?? (item.renderer is Engine.Particles.ParticleSystem ? Engine.Particles.ParticleSystem.DefaultSprite : null);
        // A lit, opaque, textured item with a lightmap gives 0 + 2 + 4 + 8 = 14.
        int variant = Variant((blended ? 1 : 0) + (lightmap != null ? 2 : 0) + (lit ? 4 : 0) + (tex != null ? 8 : 0));
        _shader = _shaders[variant];
        // This copies the struct, but Maps is a pointer, so the writes below land in the variant's
        // shared maps. Both maps used are therefore written for each item, or the previous item's
        // texture would remain.
        _material = _materials[variant];
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = GpuCache.Get(tex);
        var c = mat.drawColor;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new RColor(ColorBytes.ToByte(c.r), ColorBytes.ToByte(c.g), ColorBytes.ToByte(c.b), ColorBytes.ToByte(c.a));
        // Without a lightmap no second texture is bound at all.
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = lightmap != null ? GpuCache.Get(lightmap) : default;

        bool transparent = mat.isTransparent;
        if (_shader != null)
        {
            var sh = _shader;
            sh.Set(sh.locAlphaCut, transparent ? 0.004f : 0.5f);
            Vector2 off = mat.mainTextureOffset, scale = mat.mainTextureScale;
            if (tex is Engine.Rendering.RenderTexture)
            {
                // render targets hold their rows bottom-up
                scale = new Vector2(scale.x, -scale.y);
                // Scale (1, 1) with offset (0, 0) becomes scale (1, -1) with offset (0, -1).
                off = new Vector2(off.x, -(1 + off.y));
            }
            sh.Set(sh.locTexOffset, off);
            sh.Set(sh.locTexScale, scale);
        }
        // Set for each item, because the one before may have left culling the other way.
        if (transparent || mat.doubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
        if (transparent) Raylib.BeginBlendMode(mat.shader == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Raylib.DrawMesh(mesh, _material, ToN(item.matrix));
        if (transparent) Raylib.EndBlendMode();
        lastDrawCalls++;
    }

    /// <summary>The engine's matrix (column vectors, translation in the last column) in raylib's layout.</summary>
    internal static NMatrix ToN(Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    // ---- motion blur ---------------------------------------------------------------------------

    private void Composite()
    {
        if (!_blurThisFrame || _blur == null) return;
        // The negative height flips the bottom-up rows of a render target, so both copies below
        // stay upright.
        var src = new Rectangle(0, 0, _rtW, -_rtH);
        var dst = new Rectangle(0, 0, _rtW, _rtH);
        Raylib.BeginTextureMode(_accumRT);
        // The new frame's weight: amount 0.8 gives 0.2, so a fifth of the new picture is laid over
        // the old accumulation. After a reset it goes in at the full 255.
        byte alpha = _blur.needsReset ? (byte)255 : ColorBytes.ToByte(1f - _blur.EffectiveAmount);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Raylib.DrawTexturePro(_sceneRT.Texture, src, dst, System.Numerics.Vector2.Zero, 0, new RColor((byte)255, (byte)255, (byte)255, alpha));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _blur.needsReset = false;
        // the accumulation's alpha has been blended too: show its colour as it is, without blending
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_accumRT.Texture, src, dst, System.Numerics.Vector2.Zero, 0, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        // the next frame that draws without blur starts a fresh accumulation
        foreach (var b in _blurs!) if (!ReferenceEquals(b, _blur)) b.needsReset = true;
    }

    // ---- screen pictures and immediate mode ----------------------------------------------------

    private void DrawPictures()
    {
        var list = GUITexture.Live;
        if (list.Count == 0) return;
        // Lowest z is drawn first, so a higher z ends up on top; equal z keeps list order because
        // OrderBy is stable.
        var sorted = list.Where(p => p.isActiveAndEnabled && p.texture != null).OrderBy(p => p.transform.position.z).ToArray();
        int h = Raylib.GetRenderHeight();
        foreach (var p in sorted)
        {
            var r = p.GetScreenRect();
            var tex = GpuCache.Get(p.texture);
            var c = p.color;
            // Colours are doubled, so 0.5 in a channel leaves the texture unchanged.
            var tint = new RColor(ColorBytes.ToByte(c.r * 2), ColorBytes.ToByte(c.g * 2), ColorBytes.ToByte(c.b * 2), ColorBytes.ToByte(c.a * 2));
            float srcH = p.texture is Engine.Rendering.RenderTexture ? -tex.Height : tex.Height;
            // Picture rects measure y up from the bottom, raylib down from the top: in a height of
            // 900, y 100 with height 50 starts at 900 - 100 - 50 = 750.
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, srcH), new Rectangle(r.x, h - r.y - r.height, r.width, r.height),
                System.Numerics.Vector2.Zero, 0, tint);
        }
    }

    private void DrawGui()
    {
        foreach (var cmd in GUI.TakeCommands())
        {
            var r = cmd.rect;
            var c = cmd.color;
            RColor Tint(float k = 1) => new(ColorBytes.ToByte(c.r * k), ColorBytes.ToByte(c.g * k), ColorBytes.ToByte(c.b * k), ColorBytes.ToByte(c.a));
            // Unlike picture rects, GUI rects already have y down from the top and go through
            // without a flip.
            var rect = new Rectangle(r.x, r.y, r.width, r.height);
            switch (cmd.kind)
            {
                case GUI.Kind.Texture:
                {
                    var tex = GpuCache.Get(cmd.texture);
                    float srcH = cmd.texture is Engine.Rendering.RenderTexture ? -tex.Height : tex.Height;
                    Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, srcH), rect, System.Numerics.Vector2.Zero, 0, Tint());
                    break;
                }
                case GUI.Kind.Button:
                case GUI.Kind.Box:
                {
                    bool hover = cmd.kind == GUI.Kind.Button && r.Contains(GUI.Pointer);
                    // Only the command's alpha reaches fill and outline; its colour tints the
                    // text. Alpha must lie in 0 to 1 for the byte casts to hold: 0.5 turns 230
                    // into 115.
                    var fill = hover ? new RColor((byte)70, (byte)80, (byte)95, (byte)(230 * c.a)) : new RColor((byte)40, (byte)45, (byte)55, (byte)(210 * c.a));
                    Raylib.DrawRectangleRounded(rect, 0.25f, 6, fill);
                    Raylib.DrawRectangleRoundedLinesEx(rect, 0.25f, 6, 1.5f, new RColor((byte)200, (byte)205, (byte)215, (byte)(200 * c.a)));
                    DrawCentredText(cmd.text ?? "", rect, Tint());
                    break;
                }
                case GUI.Kind.Label:
                    // Left-aligned and centred in height: y 100 with height 40 puts the 18-pixel
                    // text at 111.
                    Raylib.DrawText(cmd.text ?? "", (int)r.x, (int)(r.y + (r.height - 18) / 2), 18, Tint());
                    break;
            }
        }
    }

    private static void DrawCentredText(string text, Rectangle r, RColor color)
    {
        if (text.Length == 0) return;
        const int size = 18;
        int w = Raylib.MeasureText(text, size);
        // Text 80 wide in a 200-wide box starts 60 in; text wider than the box sticks out equally
        // on both sides.
        Raylib.DrawText(text, (int)(r.X + (r.Width - w) / 2), (int)(r.Y + (r.Height - size) / 2), size, color);
    }

    public override void OnShutdown()
    {
        // Clearing the handle makes a second shutdown harmless and lets EnsureSceneTargets build a
        // new pair.
        if (_sceneRT.Id != 0) { Raylib.UnloadRenderTexture(_sceneRT); Raylib.UnloadRenderTexture(_accumRT); _sceneRT = default; }
    }
}
