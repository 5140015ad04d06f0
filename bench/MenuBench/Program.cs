using System.Globalization;
using Engine;
using Engine.RaylibBackend;
using Game.Assets;
using MenuBench;

// The frontend in the real window, driven by taps at the widgets' own screen positions.
//   dotnet run -c Release --project bench/MenuBench -- [--size WxH] [--frames-hold 600] [--frames-scroll 300]
//       the stage grid (30 cards over a scenery, snow falling) held, then scrolled; reports the frame rate
//       held and the work per frame, then the same grid unheld (frames back to back) for the full cost
//   ... -- --shots DIR [--size WxH]
//       walks every screen by taps and saves each one as DIR/NAME.png
//   ... -- --online DIR --opponent TESTBIN [--size WxH]
//       the online screens against the loopback server and the test build's scripted opponent
//       (TESTBIN: tests/Game.Tests/bin/Debug/net10.0), saved as DIR/online-*.png
//   ... -- --shop N [--size WxH]
//       the shop's bow tab held N frames while the next bow is shown every half second, then unheld
//   ... -- --startup N [--program PATH]
//       launches the desktop program N times on fresh settings files and reports the time from the
//       process start to the first presented frame of the menu, with where the time went
int hold = 600, scroll = 300, launches = 0, shopHold = 0, width = Screen.DefaultWidth, height = Screen.DefaultHeight;
string? shots = null, program = null, online = null, opponent = null;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
    switch (args[i])
    {
        case "--shots": shots = Next(); break;
        case "--online": online = Next(); break;
        case "--opponent": opponent = Path.GetFullPath(Next()); break;
        case "--frames-hold": hold = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--frames-scroll": scroll = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--shop": shopHold = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--startup": launches = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--program": program = Next(); break;
        case "--size":
        {
            var wh = Next().Split('x');
            width = int.Parse(wh[0], CultureInfo.InvariantCulture);
            height = int.Parse(wh[1], CultureInfo.InvariantCulture);
            break;
        }
        default:
            Console.Error.WriteLine("usage: MenuBench [--size WxH] [--frames-hold N] [--frames-scroll N] | --shop N | --shots DIR | --online DIR --opponent TESTBIN | --startup N [--program PATH]");
            return 2;
    }
}

if (launches > 0) return StartupTimes.Run(launches, program);

Log.MinimumLevel = Log.Level.Warning;
string folder = Path.Combine(Path.GetTempPath(), "menubench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
try
{
    PlayerPrefs.Open(Path.Combine(folder, "settings.json"));
    GameAssets.RegisterAll();
    Engine.Random.InitState(12345);
    var backend = new DrivenBackend(new RaylibBackend(width, height));
    if (online != null)
    {
        if (opponent == null) { Console.Error.WriteLine("--online needs --opponent TESTBIN"); return 2; }
        Directory.CreateDirectory(online);
        return new OnlineWalk(online, opponent).Run(backend);
    }
    if (shots != null)
    {
        Directory.CreateDirectory(shots);
        var walk = new Walk(shots);
        return walk.Run(backend);
    }
    if (shopHold > 0) return ShopBench.Run(backend, shopHold);
    return FrameBench.Run(backend, hold, scroll);
}
finally
{
    try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
}
