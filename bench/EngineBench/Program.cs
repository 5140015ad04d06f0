using System.Diagnostics;
using Engine;

namespace EngineBench;

/// <summary>
/// One headless frame with 2,000 active components (per-frame and after-update steps, a few delayed
/// calls and routines in flight, transforms moved every frame). Prints milliseconds and bytes per frame.
/// </summary>
public static class Program
{
    private sealed class Spinner : Behaviour
    {
        public float speed = 30f;
        public override void Update() => transform.localPosition += new Vector3(0f, speed * Time.deltaTime * 0.001f, 0f);
    }

    private sealed class Follower : Behaviour
    {
        public Transform? target;
        private int _ticks;
        public override void LateUpdate()
        {
            if (target != null) transform.position = Vector3.Lerp(transform.position, target.position, 0.1f);
            if (!StepsOnly && ++_ticks % 120 == 0) Invoke(nameof(Noop), 0.5f);
        }
        private void Noop() { }
    }

    private sealed class Idle : Behaviour
    {
        public override void Start() => StartCoroutine(Tick());
        private System.Collections.IEnumerator Tick()
        {
            while (true) yield return new WaitForSeconds(0.25f);
        }
    }

    private static bool StepsOnly;

    public static int Main(string[] args)
    {
        int components = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 2000;
        int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20000;
        // "steps-only": no delayed calls or routines, to see what the frame loop itself allocates.
        StepsOnly = args.Length > 2 && args[2] == "steps-only";
        Log.MinimumLevel = Log.Level.Warning;
        PlayerPrefs.UseMemoryOnly();

        using var rt = Runtime.StartHeadless();
        // 1,000 spinners with 1,000 followers: 2,000 active components with per-frame work, in small trees.
        Transform? parent = null;
        for (int i = 0; i < components / 2; i++)
        {
            var go = new GameObject("spin" + i);
            if (i % 10 != 0 && parent != null) go.transform.SetParent(parent, false); else parent = go.transform;
            go.AddComponent<Spinner>().speed = i % 7;
            var f = new GameObject("follow" + i).AddComponent<Follower>();
            f.target = go.transform;
            if (i % 50 == 0 && !StepsOnly) go.AddComponent<Idle>();
        }

        rt.RunFrames(600); // warm-up: JIT, first frames, lists at size
        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        rt.RunFrames(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"engine frame: {components} active components, {frames} frames");
        Console.WriteLine($"  {ms.ToString("F4", System.Globalization.CultureInfo.InvariantCulture)} ms per frame (target < 0.2 ms)");
        Console.WriteLine($"  {(bytes / (double)frames).ToString("F1", System.Globalization.CultureInfo.InvariantCulture)} bytes allocated per frame, {GC.CollectionCount(0) - gc0} gen-0 collections");
        Console.WriteLine($"  exceptions caught: {rt.ExceptionCount}");
        return ms < 0.2 ? 0 : 1;
    }
}
