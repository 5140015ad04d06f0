using System.Runtime.CompilerServices;
using Engine.Overlays;
using Engine.RaylibBackend.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Engine.RaylibBackend.UI;

/// <summary>
/// Draws the widget toolkit's quads (the widget pass) and the host overlays (the last pass) in the
/// window: textured quads in the order the engine listed them, cut by scissor rectangles where a
/// panel clips. Text without a TrueType face falls back to raylib's built-in font.
/// </summary>
public sealed class RaylibUIRenderer : EngineSystem
{
    private const int QuadsPerChunk = 1024;

    /// <summary>After the engine side has built the lists.</summary>
    public override int Order => 1000;

#pragma warning disable CA2255 // the backend's renderers join every windowed run from here
    [ModuleInitializer]
    internal static void Install() =>
        Runtime.RegisterSystemFactory(rt => IsWindowed(rt) ? new RaylibUIRenderer() : null);
#pragma warning restore CA2255

    private static bool IsWindowed(Runtime rt) => Backends.Innermost(rt.Backend).GetType().Assembly == typeof(RaylibUIRenderer).Assembly;

    public override void OnRender(RenderStage stage)
    {
        if (stage == RenderStage.Widgets) Draw(UISystem.drawList);
        else if (stage == RenderStage.HostOverlays) Draw(HostOverlays.drawList);
    }

    /// <summary>Draws one list on the current render target.</summary>
    public static void Draw(UIDrawList list)
    {
        if (list.vertexCount == 0 && list.texts.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var verts = list.vertices;
        int textIndex = 0;
        bool scissor = false;
        UIPixelRect current = default;
        foreach (var batch in list.batches)
        {
            while (textIndex < list.texts.Count && list.texts[textIndex].afterVertex <= batch.firstVertex)
                DrawText(list.texts[textIndex++], ref scissor, ref current);
            SetScissor(batch.clipped, batch.clip, ref scissor, ref current);
            var tex = GpuCache.Get(batch.texture);
            // render targets hold their rows bottom-up: a camera's picture is shown the right way up
            bool upward = batch.texture is Engine.Rendering.RenderTexture;
            int end = batch.firstVertex + batch.vertexCount;
            for (int start = batch.firstVertex; start < end; start += QuadsPerChunk * 4)
            {
                int stop = Math.Min(end, start + QuadsPerChunk * 4);
                Rlgl.CheckRenderBatchLimit(stop - start);
                Rlgl.SetTexture(tex.Id);
                Rlgl.Begin(DrawMode.Quads);
                for (int i = start; i < stop; i++)
                {
                    ref var v = ref verts[i];
                    Rlgl.Color4ub(v.r, v.g, v.b, v.a);
                    Rlgl.TexCoord2f(v.u, upward ? 1f - v.v : v.v);
                    Rlgl.Vertex2f(v.x, v.y);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }
        while (textIndex < list.texts.Count) DrawText(list.texts[textIndex++], ref scissor, ref current);
        if (scissor) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    private static void SetScissor(bool clipped, UIPixelRect clip, ref bool scissor, ref UIPixelRect current)
    {
        if (clipped)
        {
            if (scissor && current.Equals(clip)) return;
            if (scissor) Raylib.EndScissorMode();
            Raylib.BeginScissorMode((int)MathF.Floor(clip.x), (int)MathF.Floor(clip.y),
                (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
            scissor = true;
            current = clip;
        }
        else if (scissor)
        {
            Raylib.EndScissorMode();
            scissor = false;
        }
    }

    private static void DrawText(in UIFallbackText t, ref bool scissor, ref UIPixelRect current)
    {
        SetScissor(t.clipped, t.clip, ref scissor, ref current);
        var font = Raylib.GetFontDefault();
        float size = MathF.Max(10f, MathF.Round(t.size / 10f) * 10f);
        Raylib.DrawTextEx(font, t.text, new System.Numerics.Vector2(t.x, t.y), size, size / 10f, new Raylib_cs.Color(t.r, t.g, t.b, t.a));
    }
}
