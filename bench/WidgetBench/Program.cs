// Widget toolkit benchmark: 500 visible widgets (250 sprites, 250 labels, a quarter of them moving
// and a tenth changing their text every frame) laid out, hit-tested and turned into the draw list,
// frame after frame in the headless engine. Prints the engine's own time per frame.
//
//   dotnet run -c Release --project bench/WidgetBench [frames]
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.UI;

int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 2000;

SceneLoader.Register(0, () =>
{
    var root = new GameObject("UI Root");
    root.AddComponent<UIRoot>();
    var panel = new GameObject("panel");
    panel.transform.SetParent(root.transform, false);
    panel.AddComponent<UIPanel>();
    for (int i = 0; i < 250; i++)
    {
        float x = -220 + (i % 10) * 48, y = 380 - (i / 10) * 31;
        var card = new GameObject("card" + i);
        card.transform.SetParent(panel.transform, false);
        card.transform.localPosition = new Vector3(x, y, 0);
        var s = card.AddComponent<UISprite>();
        s.spriteName = i % 3 == 0 ? "button" : i % 3 == 1 ? "panel" : "star";
        s.type = i % 3 == 2 ? UISpriteType.Simple : UISpriteType.Sliced;
        s.width = 44; s.height = 28; s.depth = 1;
        if (i % 2 == 0) card.AddComponent<UIHitArea>();
        if (i % 4 == 0)
        {
            var t = card.AddComponent<TweenPosition>();
            t.from = card.transform.localPosition;
            t.to = t.from + new Vector3(0, 6, 0);
            t.duration = 0.7f;
            t.style = UITweener.Style.PingPong;
        }
        var labelGo = new GameObject("label");
        labelGo.transform.SetParent(card.transform, false);
        var l = labelGo.AddComponent<UILabel>();
        l.fontSize = 14;
        l.depth = 2;
        l.text = (i * 37).ToString(CultureInfo.InvariantCulture);
        if (i % 10 == 0) labelGo.AddComponent<Counter>();
    }
}, "bench");

using var rt = Runtime.StartHeadless(firstScene: 0);
rt.Headless.PointerMove(270, 450);
rt.RunFrames(120); // warm-up: glyph pages, atlas, JIT

var total = Stopwatch.StartNew();
var build = new Stopwatch();
var input = new Stopwatch();
for (int f = 0; f < frames; f++)
{
    rt.RunFrame();
    // Measure the two widget phases again on their own, outside the frame, for the split.
    input.Start(); UICamera.ProcessInput(); input.Stop();
    build.Start(); UISystem.BuildDrawList(); build.Stop();
}
total.Stop();
double frameMs = (total.Elapsed.TotalMilliseconds - build.Elapsed.TotalMilliseconds - input.Elapsed.TotalMilliseconds) / frames;
Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
    "widgets: {0} drawn, {1} quads, {2} batches",
    UISystem.drawnWidgetCount, UISystem.drawList.quadCount, UISystem.drawList.batches.Count));
Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
    "whole headless frame: {0:F3} ms   (widget pass {1:F3} ms, event system {2:F3} ms)   over {3} frames",
    frameMs, build.Elapsed.TotalMilliseconds / frames, input.Elapsed.TotalMilliseconds / frames, frames));
Console.WriteLine("target: under 2 ms of the engine's own code per frame");
return frameMs < 2.0 ? 0 : 1;

/// <summary>A label whose number changes every frame (a score or a timer).</summary>
internal sealed class Counter : Behaviour
{
    private int _n;
    public override void Update() => GetComponent<UILabel>()!.text = (_n++).ToString(CultureInfo.InvariantCulture);
}
