using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.RaylibBackend;
using Engine.RaylibBackend.Rendering;
using Game.Assets;
using Game.Foundation;
using Game.Play;
using MenuBench;

// The game scene with a scripted archer: a shot every 3 s for N frames; reports the frame time.
//   dotnet run -c Release --project bench/GameBench -- [--window] [--unheld] [--frames 600] [--stage 46] [--scope K] [--shots DIR] [--hide NAME,...]
// The archer taps the panels' buttons where they are on the screen, as a player would: OK on the
// briefing, and Retry on the result panel, so a long run keeps playing (declining the extra arrow
// first when it is offered). --stage-shots DIR plays the stage to its result with centred shots and
// saves flight.png (the last arrow half-way in its slow-motion flight, blurred), star.png (a star
// message with the bonus-arrow text), hit.png (the close-up of the target after a landing) and
// result.png (the result panel), then stops.
// --window opens the real window (under Xvfb in CI); --unheld draws frames as fast as they come (no
// 60 fps cap), to measure what a frame costs. Besides the frame times it reports the five slowest
// frames after the first 30 (with the game's state, collections and glyph pages made in them), the
// resident size at frames 300 and 3,000 (when the run gets there) and the managed allocation per
// frame. --shots DIR saves pictures of the first shot:
// opening.png (the archer at the start of the stage, before the first touch), idle.png (the bow at
// rest before the first draw), aiming.png (bow drawn), scope.png (the same through the scope, with
// --scope), flight.png (the arrow just off the bow) and hit.png. --size WxH opens a window of that
// size; --look X,Y holds the aim on that look point (world x, y) while drawn, for pictures.
// flight-mid.png is the first shot's arrow well into its slow-motion flight, blurred. --low-end answers
// the device queries as a weak phone (no motion blur), for a run to compare against. The flight frames
// (the arrow in the air) are reported on their own as well, with the window renderer's drawing time
// (the 3D view, and the blur's composite when it is on) set against the other frames'. --trail K equips trail part K (3 red,
// 4 blue, 5 green) for the ribbon and the sparks; --no-effects takes the ribbon and the flight
// particles away, for a run to compare against.
int frames = 600, stage = 46, scope = -1, trailPart = -1, width = Screen.DefaultWidth, height = Screen.DefaultHeight;
Vector2? look = null;
bool window = false, unheld = false, lowEnd = false, noEffects = false;
string? shots = null, stageShots = null;
var hide = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--window": window = true; break;
        case "--unheld": unheld = true; break;
        case "--low-end": lowEnd = true; break;
        case "--no-effects": noEffects = true; break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--stage": stage = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--scope": scope = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--trail": trailPart = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--shots": shots = args[++i]; break;
        case "--stage-shots": stageShots = args[++i]; break;
        case "--hide": hide.AddRange(args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries)); break;
        case "--size":
            var wh = args[++i].Split('x');
            width = int.Parse(wh[0], CultureInfo.InvariantCulture);
            height = int.Parse(wh[1], CultureInfo.InvariantCulture);
            break;
        case "--look":
            var xy = args[++i].Split(',');
            look = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
            break;
        default: Console.Error.WriteLine("usage: GameBench [--window] [--unheld] [--frames N] [--stage N] [--scope K] [--shots DIR] [--size WxH] [--look X,Y] [--low-end] [--trail K] [--no-effects] [--stage-shots DIR]"); return 2;
    }
}

Log.MinimumLevel = Log.Level.Warning;
PlayerPrefs.UseMemoryOnly();
GameAssets.RegisterAll();
// The stage is played in the mode of its table row: balloons on stage 5, gifts on stage 11.
StageStart.Choose(stage);
// As the level selection does before any stage but the very first: the tutorial counts as done
// (after the stored settings are read, which hold the flag too).
GameVar.init();
if (stage > 1) GameHelper.isTutorialShowed = true;
if (scope >= 0) GameVar.SetEquipStatus(Var.BUTTON_MAGNIFY, scope, 2);
if (trailPart >= 0) GameVar.SetEquipStatus(Var.BUTTON_PART, trailPart, 2);
Engine.Random.InitState(12345);
if (lowEnd) Platform.configuredHost = new Desktop.DesktopHost(new Desktop.RecordingOverlays(), new Desktop.DesktopHostOptions { LowEndProfile = true });

IBackend inner = window ? new RaylibBackend(width, height) { HoldFrameRate = !unheld } : new HeadlessBackend();
var driven = new DrivenBackend(inner);
using var rt = Runtime.Start(driven, firstScene: GameScene.BuildIndex);
foreach (var name in hide) GameObject.Find(name)?.SetActive(false);
if (noEffects)
{
    var flying = PlayerAiming.Instance()?.arrowTransform;
    if (flying != null) EngineObject.Destroy(flying.GetComponent<Trail>());
    GameController.Instance()?.particleManager?.SetActive(false);
}
var archer = new ScriptedArcher(shots, scope >= 0, look, driven, stageShots);
rt.AddSystem(archer);
rt.Run(stageShots != null ? Math.Max(frames, 20_000) : frames);

var times = archer.WorkMs.Skip(30).OrderBy(x => x).ToArray();
double P(double q) => times.Length == 0 ? 0 : times[Math.Min(times.Length - 1, (int)(q * times.Length))];
var wall = archer.WallMs.Skip(30).ToArray();
var wallSorted = wall.OrderBy(x => x).ToArray();
Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
    "game scene, stage {10}, {0} frames, {1} shots, {2}: work per frame mean {3:F2} ms, median {4:F2}, p95 {5:F2}, max {6:F2}; wall frame mean {7:F2} ms ({8:F1} fps), median {9:F2} ms",
    frames, archer.Shots, window ? "window" : "headless", times.DefaultIfEmpty().Average(), P(0.5), P(0.95), times.DefaultIfEmpty().Max(),
    wall.DefaultIfEmpty().Average(), wall.Length == 0 ? 0 : 1000.0 / wall.Average(), wallSorted.Length == 0 ? 0 : wallSorted[wallSorted.Length / 2], stage));
Console.WriteLine("taps: " + string.Join(", ", archer.Taps) + (archer.Retries > 0 ? "; " + archer.Retries + " retries" : ""));
if (unheld) Console.WriteLine("unheld: no frame cap");
if (File.Exists("/proc/loadavg")) Console.WriteLine("load average (1, 5, 15 min) at the end: " + string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)));
var flight = archer.Frames.Skip(30).Where(f => f.State == nameof(GameState.Flying)).ToArray();
if (flight.Length > 0)
{
    double[] fw = flight.Select(f => f.WorkMs).OrderBy(x => x).ToArray(), fl = flight.Select(f => f.WallMs).OrderBy(x => x).ToArray();
    double Q(double[] a, double q) => a[Math.Min(a.Length - 1, (int)(q * a.Length))];
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
        "flight frames: {0} ({1} with the motion blur on{2}): work per frame mean {3:F2} ms, p95 {4:F2}; wall frame mean {5:F2} ms ({6:F1} fps), p95 {7:F2} ms; managed allocation mean {8:F0} B; drawing the 3D view and its blur {9:F2} ms",
        flight.Length, flight.Count(f => f.Blur), lowEnd ? ", low-end profile" : "", fw.Average(), Q(fw, 0.95), fl.Average(), 1000.0 / fl.Average(), Q(fl, 0.95),
        flight.Average(f => (double)f.AllocBytes), flight.Average(f => f.RenderMs)));
    var rest = archer.Frames.Skip(30).Where(f => f.State != nameof(GameState.Flying)).ToArray();
    if (rest.Length > 0)
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "the other frames: {0}, drawing the 3D view {1:F2} ms, work {2:F2} ms",
            rest.Length, rest.Average(f => f.RenderMs), rest.Average(f => f.WorkMs)));
}
if (archer.CpuMsPerFrame > 0)
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
        "processor time per frame after the first 30 (every thread of the process, the software renderer's included): {0:F2} ms", archer.CpuMsPerFrame));
Console.WriteLine("slowest frames after the first 30 (wall ms, work ms, frame, state, collections gen0/1/2, glyph pages made):");
foreach (var f in archer.Frames.Skip(30).OrderByDescending(f => f.WallMs).Take(5))
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,7:F2} ms  work {1,6:F2} ms  frame {2,5}  {3,-16} gc {4}/{5}/{6}  pages {7}",
        f.WallMs, f.WorkMs, f.Frame, f.State, f.Gc0, f.Gc1, f.Gc2, f.Pages));
Console.WriteLine("the five with the most work in the engine and the game (same columns):");
foreach (var f in archer.Frames.Skip(30).OrderByDescending(f => f.WorkMs).Take(5))
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,7:F2} ms  work {1,6:F2} ms  frame {2,5}  {3,-16} gc {4}/{5}/{6}  pages {7}",
        f.WallMs, f.WorkMs, f.Frame, f.State, f.Gc0, f.Gc1, f.Gc2, f.Pages));
int over = archer.Frames.Skip(30).Count(f => f.WallMs > 25);
Console.WriteLine("frames over 25 ms after the first 30: " + over);
var alloc = archer.Frames.Skip(30).Select(f => (double)f.AllocBytes).OrderBy(x => x).ToArray();
if (alloc.Length > 0)
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "managed allocation per frame (main thread): mean {0:F0} B, median {1:F0} B",
        alloc.Average(), alloc[alloc.Length / 2]));
foreach (var (frame, rss) in archer.Resident)
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "resident size at frame {0}: {1:F1} MB", frame, rss / 1048576.0));
if (archer.Resident.Count == 2)
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "resident growth from frame {0} to {1}: {2:+0.0;-0.0} %",
        archer.Resident[0].frame, archer.Resident[1].frame, 100.0 * (archer.Resident[1].bytes - archer.Resident[0].bytes) / archer.Resident[0].bytes));
Console.WriteLine("glyph pages alive at the end: " + Engine.UI.UIGlyphPage.Alive + ", made in the run: " + Engine.UI.UIGlyphPage.Made);
if (rt.ExceptionCount > 0)
{
    Console.Error.WriteLine(rt.ExceptionCount + " error(s) during the run");
    return 1;
}
if (archer.TapFault != null)
{
    Console.Error.WriteLine(archer.TapFault);
    return 1;
}
if (shots != null && !archer.AllSaved)
{
    Console.Error.WriteLine("not every picture was saved");
    return 1;
}
if (stageShots != null && !archer.StageSaved)
{
    Console.Error.WriteLine("the stage was not played to its result with every picture: " + string.Join(", ", archer.StageMissing));
    return 1;
}
return 0;

/// <summary>
/// Plays the game scene like a player: first touch, draw, hold 0.6 s, release, and after the result
/// a touch to go on; a new shot starts every 3 s. The panels' buttons are tapped where they are on the
/// screen. Measures each frame from input to end of frame.
/// </summary>
internal sealed class ScriptedArcher(string? shots, bool withScope, Vector2? look, DrivenBackend input, string? stageShots) : EngineSystem
{
    /// <summary>The buttons tapped, in order, by name.</summary>
    public readonly List<string> Taps = new();
    public int Retries;
    /// <summary>Set when a button to tap was covered or off the screen.</summary>
    public string? TapFault;
    private GameObject? _panelSeen;
    private double _panelSince;
    private readonly Dictionary<string, bool> _stageSaved = new() { ["flight"] = false, ["star"] = false, ["hit"] = false, ["result"] = false };
    public bool StageSaved => _stageSaved.Values.All(v => v);
    public IEnumerable<string> StageMissing => _stageSaved.Where(kv => !kv.Value).Select(kv => kv.Key + ".png");

    public readonly List<double> WorkMs = new();
    public readonly List<double> WallMs = new();
    public readonly List<FrameFacts> Frames = new();
    public readonly List<(int frame, long bytes)> Resident = new();
    public int Shots;
    /// <summary>Processor time of the whole process per frame, from frame 31 on: steadier than the wall time on a loaded machine.</summary>
    public double CpuMsPerFrame => _cpuFrames > 0 ? (_cpuLast - _cpuAt30).TotalMilliseconds / _cpuFrames : 0;
    private TimeSpan _cpuAt30, _cpuLast;
    private int _cpuFrames;
    private long _allocAtStart;
    private int _gc0, _gc1, _gc2, _pages;
    private readonly Stopwatch _work = new(), _wall = Stopwatch.StartNew();
    private double _lastShot = -10, _touching = -1, _dead = -1, _idle = -1;
    private bool _aimSaved, _scopeSaved, _hitSaved, _flightSaved, _idleSaved, _openingSaved;
    private double _prepare = -1;
    private int _flightFrames;
    private bool _flightMidSaved;

    /// <summary>The process's resident set size (Linux), or the working set elsewhere.</summary>
    private static long ResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        using var p = Process.GetCurrentProcess();
        return p.WorkingSet64;
    }

    public bool AllSaved => _aimSaved && _hitSaved && (!withScope || _scopeSaved);

    public override void OnInputSampled()
    {
        _work.Restart();
        _allocAtStart = GC.GetAllocatedBytesForCurrentThread();
        var gc = GameController.Instance();
        var aim = PlayerAiming.Instance();
        if (gc == null || aim == null) return;
        double now = Time.realtimeSinceStartupAsDouble;
        if (AnswerPanel(gc, now)) return;
        switch (gc.arrowState)
        {
            case GameState.Prepare:
                if (_prepare < 0) _prepare = now;
                // With pictures asked for, the opening is held until the ready pose has played.
                if (shots != null && !_openingSaved) break;
                if (gc.arrowChangeToState == GameState.Prepare) gc.ChangeState(GameState.Idle);
                break;
            case GameState.Idle:
                if (_idle < 0) _idle = now;
                // With pictures asked for, the first aim is held a moment for the picture of the bow at rest.
                if (shots != null && !_idleSaved) break;
                if (now - _lastShot >= 3.0 && gc.arrowChangeToState == GameState.Idle)
                {
                    _lastShot = now;
                    aim.RecordTouchStartPosition();
                    gc.ChangeState(GameState.StartTouching);
                }
                break;
            case GameState.Touching:
                if (_touching < 0) _touching = now;
                // Steer a little to the right and up, as a finger would.
                if (stageShots == null)
                {
                    aim.aimTargetVelocity = new Vector3(0.6f, 0.3f, 0f);
                    aim.UpdateArrowDirection(1f);
                }
                if (look is { } at)
                {
                    var rig = aim.transform;
                    rig.LookAt(new Vector3(at.x, at.y, rig.position.z + aim.arrowLength), Vector3.up);
                }
                if (now - _touching > 0.6)
                {
                    if (stageShots != null)
                    {
                        // The stage's pictures come from a steady hand: the rig at its rest aim, no sway.
                        aim.aimVelocity = Vector3.zero;
                        aim.aimTargetVelocity = Vector3.zero;
                        aim.ResetPlayerAiming();
                    }
                    aim.StartFire();
                    Shots++;
                    _touching = -1;
                }
                break;
            case GameState.Dead:
                if (_dead < 0) _dead = now;
                if ((stageShots == null || _stageSaved["hit"]) && gc.touchable && aim.showResulted && now - _dead > 0.8 && gc.arrowChangeToState == GameState.Dead)
                {
                    aim.shoot_result!.text = "";
                    gc.ChangeState(GameState.CameraMoveBack);
                }
                break;
            default:
                _dead = -1;
                break;
        }
    }

    /// <summary>
    /// A blocking panel that is up gets its button tapped once it has finished opening: OK on the
    /// briefing, Retry on the result, no on the extra-arrow offer, close on a warning. True while a
    /// panel holds the play.
    /// </summary>
    private bool AnswerPanel(GameController gc, double now)
    {
        GameObject? panel = null;
        string? button = null;
        if (Up(gc.panelGameBegin)) { panel = gc.panelGameBegin; button = "panel/BtOK"; }
        else if (Up(gc.panelBuyCoins)) { panel = gc.panelBuyCoins; button = "panel/BtClose"; }
        else if (Up(gc.dialogWarning)) { panel = gc.dialogWarning; button = "panel/BtClose"; }
        else if (Up(gc.panelGameOver))
        {
            panel = gc.panelGameOver;
            foreach (var face in new[] { "win", "reward", "lose" })
                if (gc.panelGameOver!.transform.Find("panel/" + face) is { } f && f.gameObject.activeSelf) button = "panel/" + face + "/BtRetry";
        }
        if (panel == null)
        {
            _panelSeen = null;
            return gc.HasPanelActive();
        }
        if (!ReferenceEquals(panel, _panelSeen)) { _panelSeen = panel; _panelSince = now; }
        // The result stays up in a stage run: its picture ends the run.
        if (stageShots != null && ReferenceEquals(panel, gc.panelGameOver)) return true;
        if (!input.Idle || now - _panelSince < 0.8 || button == null) return true;
        var target = panel!.transform.Find(button);
        if (target == null) { TapFault ??= "no button " + button + " on " + panel.name; return true; }
        if (TapPoint(target.gameObject) is not { } at) return true;
        input.Tap(at);
        Taps.Add(panel.name + "/" + button);
        if (button.EndsWith("BtRetry", StringComparison.Ordinal)) Retries++;
        _panelSince = now + 1.0; // one tap, then a moment for the panel to go
        return true;
    }

    private static bool Up(GameObject? go)
    {
        if (GameObject.Alive(go) is not { } g || !g.activeInHierarchy) return false;
        var d = g.GetComponent<DialogDismissListener>();
        return d == null || !d.dismiss;
    }

    /// <summary>Where a tap reaches <paramref name="go"/>; null (and the fault noted) when something else takes it there.</summary>
    private Vector2? TapPoint(GameObject go)
    {
        var p = Engine.UI.UISystem.ScreenPointOf(go);
        if (p is not { } at || at.x < 0 || at.y < 0 || at.x >= Screen.width || at.y >= Screen.height)
        {
            TapFault ??= go.name + " lies off the screen";
            return null;
        }
        var hit = Engine.UI.UISystem.HitTest(at);
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t == go.transform) return at;
        TapFault ??= (hit?.name ?? "nothing") + " takes the tap meant for " + go.name;
        return null;
    }

    /// <summary>The stage run's pictures (with --stage-shots).</summary>
    private void SaveStagePictures(GameController gc, double now)
    {
        var aim = PlayerAiming.Instance();
        var arrow = aim?.arrowTransform;
        var target = gc.targetTransform;
        var blur = Camera.main?.GetComponent<Engine.Rendering.MotionBlur>();
        // The last arrow of the stage in its slow-motion flight with the blur, past half-way: the
        // camera has let it by and follows it to the target, which lies ahead.
        var cam = Camera.main?.transform;
        if (!_stageSaved["flight"] && gc.arrowState == GameState.Flying && gc.countTotalShoot < 1 && arrow != null && target != null && cam != null
            && arrow.gameObject.activeSelf && blur != null && blur.enabled
            && arrow.position.z >= target.position.z * 0.5f && arrow.position.z > cam.position.z + 0.5f && arrow.position.z < target.position.z - 1f)
            Save("flight");
        // A star message slid in, with the bonus-arrow text still showing.
        if (!_stageSaved["star"] && StarMessageIn(gc) && BonusTextShowing(gc)) Save("star");
        // The close-up: the camera closes in on the target a little every frame and never quite
        // arrives. The first landing is held a little longer than the game's 2.2 s for the picture,
        // which is taken once the camera is all but there.
        if (!_stageSaved["hit"] && gc.arrowState == GameState.Dead && _dead >= 0 && target != null && cam != null)
        {
            gc.timeDeadShow = 5f;
            var goal = target.position + new Vector3(0f, 0f, -2f);
            if (Vector3.Distance(cam.position, goal) < 0.02f || now - _dead > 4.5)
            {
                Save("hit");
                gc.timeDeadShow = 2.2f;
            }
        }
        if (!_stageSaved["result"] && _panelSeen != null && ReferenceEquals(_panelSeen, gc.panelGameOver) && now - _panelSince > 2.0)
        {
            Save("result");
            Runtime!.RequestQuit();
        }
    }

    private void Save(string name)
    {
        string path = Path.Combine(stageShots!, name + ".png");
        if (!Runtime!.Backend.SaveScreenshot(path)) return;
        _stageSaved[name] = true;
        Console.WriteLine("saved " + path);
    }

    private static bool StarMessageIn(GameController gc)
    {
        if (GameObject.Alive(gc.panelShowStarEffect) is not { } p || !p.activeInHierarchy) return false;
        var slide = p.GetComponent<Engine.UI.TweenPosition>();
        return slide == null || !slide.enabled;
    }

    private static bool BonusTextShowing(GameController gc) =>
        GameObject.Alive(gc.textEffectArrowCountTwo) is { } t && t.gameObject.activeInHierarchy && t.alpha > 0.6f
        && t.text.StartsWith("ADD ", StringComparison.Ordinal);

    private SceneRenderer? _renderer;

    /// <summary>The window's 3D renderer (none headless): its drawing time of the frame, the blur's composite included.</summary>
    private SceneRenderer? Renderer() => _renderer ??= Runtime!.Systems.OfType<SceneRenderer>().FirstOrDefault();

    public override void OnEndOfFrame()
    {
        long alloc = GC.GetAllocatedBytesForCurrentThread() - _allocAtStart;
        WorkMs.Add(_work.Elapsed.TotalMilliseconds);
        WallMs.Add(_wall.Elapsed.TotalMilliseconds);
        _wall.Restart();
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2), pages = Engine.UI.UIGlyphPage.Made;
        // A frame's wall time runs from the end of the frame before (whose present and wait are in it).
        var blur = Camera.main?.GetComponent<Engine.Rendering.MotionBlur>();
        Frames.Add(new FrameFacts(Time.frameCount, WallMs[^1], WorkMs[^1], alloc, GameController.Instance()?.arrowState.ToString() ?? "-",
            g0 - _gc0, g1 - _gc1, g2 - _gc2, pages - _pages, blur != null && blur.enabled, Renderer()?.lastFrameMs ?? 0));
        _gc0 = g0; _gc1 = g1; _gc2 = g2; _pages = pages;
        if (Time.frameCount is 300 or 3000) Resident.Add((Time.frameCount, ResidentBytes()));
        if (Time.frameCount >= 30)
        {
            _cpuLast = Environment.CpuUsage.TotalTime;
            if (Time.frameCount == 30) _cpuAt30 = _cpuLast; else _cpuFrames++;
        }
        if (stageShots != null && GameController.Instance() is { } sgc)
        {
            Directory.CreateDirectory(stageShots);
            SaveStagePictures(sgc, Time.realtimeSinceStartupAsDouble);
        }
        if (shots == null) return;
        var gc = GameController.Instance();
        if (gc == null) return;
        Directory.CreateDirectory(shots);
        double now = Time.realtimeSinceStartupAsDouble;
        if (gc.arrowState == GameState.Touching && _touching >= 0 && now - _touching > 0.3 && !_aimSaved)
            _aimSaved = Runtime!.Backend.SaveScreenshot(Path.Combine(shots, withScope ? "scope.png" : "aiming.png"));
        if (withScope) _scopeSaved = _aimSaved;
        if (gc.arrowState == GameState.Prepare && _prepare >= 0 && now - _prepare > 1.4 && !_openingSaved)
            _openingSaved = withScope || Runtime!.Backend.SaveScreenshot(Path.Combine(shots, "opening.png"));
        if (gc.arrowState == GameState.Idle && _idle >= 0 && now - _idle > 0.6 && !_idleSaved)
            _idleSaved = withScope || Runtime!.Backend.SaveScreenshot(Path.Combine(shots, "idle.png"));
        // A few frames into the flight: the arrow just off the bow.
        var arrow = PlayerAiming.Instance()?.arrowTransform;
        if (gc.arrowState == GameState.Flying && arrow != null && arrow.gameObject.activeSelf) _flightFrames++;
        else _flightFrames = 0;
        if (_flightFrames == 3 && !_flightSaved && !withScope)
            _flightSaved = Runtime!.Backend.SaveScreenshot(Path.Combine(shots, "flight.png"));
        // Half-way to the target in the slow-motion flight, with the blur trail behind the arrow.
        var target = gc.targetTransform;
        if (_flightFrames > 3 && target != null && arrow!.position.z >= target.position.z * 0.5f && !_flightMidSaved && !withScope)
            _flightMidSaved = Runtime!.Backend.SaveScreenshot(Path.Combine(shots, "flight-mid.png"));
        if (gc.arrowState == GameState.Dead && _dead >= 0 && now - _dead > 0.5 && !_hitSaved)
            _hitSaved = Runtime!.Backend.SaveScreenshot(Path.Combine(shots, withScope ? "scope-hit.png" : "hit.png"));
    }
}

internal readonly record struct FrameFacts(int Frame, double WallMs, double WorkMs, long AllocBytes, string State, int Gc0, int Gc1, int Gc2, int Pages, bool Blur, double RenderMs);
