// The demo range drawn in the window for N frames (600 by default), twice: held at 60 fps as the
// game runs, then unheld to see what a frame costs. Run under a virtual display with the software
// renderer:
//   LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/RenderBench
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Demo;
using Engine.RaylibBackend;
using Engine.RaylibBackend.Rendering;

int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 600;

SceneLoader.Register(0, DemoScene.Build, "demo");

// The engine alone, without a window: simulation, animation, contacts, trails, particles and what
// the cameras would draw (culled and sorted), frame by frame.
using (var headless = Runtime.StartHeadless(firstScene: 0))
{
    var opaque = new List<Engine.Rendering.DrawItem>();
    var transparent = new List<Engine.Rendering.DrawItem>();
    headless.RunFrames(30);
    double total = 0;
    for (int i = 0; i < frames; i++)
    {
        long t0 = Stopwatch.GetTimestamp();
        headless.RunFrame();
        foreach (var cam in Camera.allCameras)
        {
            Engine.Rendering.RenderList.Collect(cam, opaque, transparent);
            foreach (var item in opaque) _ = item.mesh.version;
            foreach (var item in transparent) _ = item.mesh.version;
        }
        total += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
        "headless        {0,4} frames: engine code {1:F3} ms a frame ({2:F1} % of a 60 fps frame)", frames, total / frames, 100 * total / frames / (1000.0 / 60)));
}

var backend = new TimedBackend(new RaylibBackend());
using var rt = Runtime.Start(backend, firstScene: 0);
var renderer = new SceneRenderer();
rt.AddSystem(renderer);

// RENDERBENCH_HIDE="sky,Scope Camera": leave named objects out, to see what each costs
foreach (var name in (Environment.GetEnvironmentVariable("RENDERBENCH_HIDE") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
    GameObject.Find(name.Trim())?.SetActive(false);

rt.RunFrames(30); // warm up: shaders, uploads, first paint

Measure("held at 60 fps", 60, frames);
Measure("unheld", 1000, frames / 2);

void Measure(string label, int fps, int count)
{
    Application.targetFrameRate = fps;
    backend.Reset();
    double engineMs = 0, rendererMs = 0, worst = 0;
    var wall = Stopwatch.StartNew();
    for (int i = 0; i < count; i++)
    {
        double before = backend.PresentMs;
        long t0 = Stopwatch.GetTimestamp();
        if (!rt.RunFrame()) break;
        double frameMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        double own = frameMs - (backend.PresentMs - before);
        engineMs += own;
        rendererMs += renderer.lastFrameMs;
        worst = Math.Max(worst, own);
    }
    double seconds = wall.Elapsed.TotalSeconds;
    double perFrame = engineMs / count;
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
        "{0,-15} {1,4} frames in {2,6:F2} s: {3,6:F1} fps; engine code {4,6:F2} ms a frame (of which drawing {5:F2} ms, worst frame {6:F2} ms); present and wait {7,6:F2} ms; draw calls {8}",
        label, count, seconds, count / seconds, perFrame, rendererMs / count, worst, backend.PresentMs / count, renderer.lastDrawCalls));
    if (fps == 60)
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  the engine's own code leaves {0:F0} % of a 60 fps frame idle",
            100 * (1 - perFrame / (1000.0 / 60))));
    else
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  a whole frame (engine, GPU and present) costs {0:F2} ms: {1:F0} % of a 60 fps frame left idle",
            seconds * 1000 / count, 100 * (1 - seconds * 1000 / count / (1000.0 / 60))));
}

/// <summary>The raylib window, timing the present-and-wait step so the engine's own time can be told apart.</summary>
sealed class TimedBackend(IBackend inner) : IBackend
{
    public double PresentMs { get; private set; }
    public void Reset() => PresentMs = 0;
    public void Open(Runtime runtime) => inner.Open(runtime);
    public int Width => inner.Width;
    public int Height => inner.Height;
    public double Clock => inner.Clock;
    public bool CloseRequested => inner.CloseRequested;
    public void BeginFrame() => inner.BeginFrame();
    public void SampleInput(InputState into) => inner.SampleInput(into);
    public void BeginRender() => inner.BeginRender();
    public void EndFrame(int targetFrameRate)
    {
        long t0 = Stopwatch.GetTimestamp();
        inner.EndFrame(targetFrameRate);
        PresentMs += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);
    public void Close() => inner.Close();
}
