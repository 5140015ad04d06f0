using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.RaylibBackend;
using Game.Assets;
using Game.Foundation;
using Game.Play;

// The game scene with a scripted archer: a shot every 3 s for N frames; reports the frame time.
//   dotnet run -c Release --project bench/GameBench -- [--window] [--frames 600] [--stage 5] [--scope K] [--shots DIR] [--hide NAME,...]
// --window opens the real window (under Xvfb in CI); --shots DIR saves pictures of the first shot:
// idle.png (the bow at rest before the first draw), aiming.png (bow drawn), scope.png (the same
// through the scope, with --scope), flight.png (the arrow just off the bow) and hit.png.
int frames = 600, stage = 5, scope = -1;
bool window = false;
string? shots = null;
var hide = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--window": window = true; break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--stage": stage = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--scope": scope = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--shots": shots = args[++i]; break;
        case "--hide": hide.AddRange(args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries)); break;
        default: Console.Error.WriteLine("usage: GameBench [--window] [--frames N] [--stage N] [--scope K] [--shots DIR]"); return 2;
    }
}

Log.MinimumLevel = Log.Level.Warning;
PlayerPrefs.UseMemoryOnly();
GameAssets.RegisterAll();
GameVar.gameMode = GameMode.Single;
GameVar.levelBig = (stage - 1) / 30;
GameVar.levelSmall = (stage - 1) % 30;
if (scope >= 0) GameVar.SetEquipStatus(Var.BUTTON_MAGNIFY, scope, 2);
Engine.Random.InitState(12345);

IBackend backend = window ? new RaylibBackend() : new HeadlessBackend();
using var rt = Runtime.Start(backend, firstScene: GameScene.BuildIndex);
foreach (var name in hide) GameObject.Find(name)?.SetActive(false);
var archer = new ScriptedArcher(shots, scope >= 0);
rt.AddSystem(archer);
rt.Run(frames);

var times = archer.WorkMs.Skip(30).OrderBy(x => x).ToArray();
double P(double q) => times.Length == 0 ? 0 : times[Math.Min(times.Length - 1, (int)(q * times.Length))];
var wall = archer.WallMs.Skip(30).ToArray();
Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
    "game scene, {0} frames, {1} shots, {2}: work per frame mean {3:F2} ms, median {4:F2}, p95 {5:F2}, max {6:F2}; wall frame mean {7:F2} ms ({8:F1} fps)",
    frames, archer.Shots, window ? "window" : "headless", times.DefaultIfEmpty().Average(), P(0.5), P(0.95), times.DefaultIfEmpty().Max(),
    wall.DefaultIfEmpty().Average(), wall.Length == 0 ? 0 : 1000.0 / wall.Average()));
if (rt.ExceptionCount > 0)
{
    Console.Error.WriteLine(rt.ExceptionCount + " error(s) during the run");
    return 1;
}
if (shots != null && !archer.AllSaved)
{
    Console.Error.WriteLine("not every picture was saved");
    return 1;
}
return 0;

/// <summary>
/// Plays the game scene like a player: first touch, draw, hold 0.6 s, release, and after the result
/// a touch to go on; a new shot starts every 3 s. Measures each frame from input to end of frame.
/// </summary>
internal sealed class ScriptedArcher(string? shots, bool withScope) : EngineSystem
{
    public readonly List<double> WorkMs = new();
    public readonly List<double> WallMs = new();
    public int Shots;
    private readonly Stopwatch _work = new(), _wall = Stopwatch.StartNew();
    private double _lastShot = -10, _touching = -1, _dead = -1, _idle = -1;
    private bool _aimSaved, _scopeSaved, _hitSaved, _flightSaved, _idleSaved;
    private int _flightFrames;

    public bool AllSaved => _aimSaved && _hitSaved && (!withScope || _scopeSaved);

    public override void OnInputSampled()
    {
        _work.Restart();
        var gc = GameController.Instance();
        var aim = PlayerAiming.Instance();
        if (gc == null || aim == null) return;
        double now = Time.realtimeSinceStartupAsDouble;
        switch (gc.arrowState)
        {
            case GameState.Prepare:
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
                aim.aimTargetVelocity = new Vector3(0.6f, 0.3f, 0f);
                aim.UpdateArrowDirection(1f);
                if (now - _touching > 0.6)
                {
                    aim.StartFire();
                    Shots++;
                    _touching = -1;
                }
                break;
            case GameState.Dead:
                if (_dead < 0) _dead = now;
                if (gc.touchable && aim.showResulted && now - _dead > 0.8 && gc.arrowChangeToState == GameState.Dead)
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

    public override void OnEndOfFrame()
    {
        WorkMs.Add(_work.Elapsed.TotalMilliseconds);
        WallMs.Add(_wall.Elapsed.TotalMilliseconds);
        _wall.Restart();
        if (shots == null) return;
        var gc = GameController.Instance();
        if (gc == null) return;
        Directory.CreateDirectory(shots);
        double now = Time.realtimeSinceStartupAsDouble;
        if (gc.arrowState == GameState.Touching && _touching >= 0 && now - _touching > 0.3 && !_aimSaved)
            _aimSaved = Runtime!.Backend.SaveScreenshot(Path.Combine(shots, withScope ? "scope.png" : "aiming.png"));
        if (withScope) _scopeSaved = _aimSaved;
        if (gc.arrowState == GameState.Idle && _idle >= 0 && now - _idle > 0.6 && !_idleSaved)
            _idleSaved = withScope || Runtime!.Backend.SaveScreenshot(Path.Combine(shots, "idle.png"));
        // A few frames into the flight: the arrow just off the bow.
        var arrow = PlayerAiming.Instance()?.arrowTransform;
        if (gc.arrowState == GameState.Flying && arrow != null && arrow.gameObject.activeSelf) _flightFrames++;
        else _flightFrames = 0;
        if (_flightFrames == 3 && !_flightSaved && !withScope)
            _flightSaved = Runtime!.Backend.SaveScreenshot(Path.Combine(shots, "flight.png"));
        if (gc.arrowState == GameState.Dead && _dead >= 0 && now - _dead > 0.5 && !_hitSaved)
            _hitSaved = Runtime!.Backend.SaveScreenshot(Path.Combine(shots, withScope ? "scope-hit.png" : "hit.png"));
    }
}
