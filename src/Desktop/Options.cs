/*
 * Turns the command line into an Options object and works out the path of the settings file. Parse
 * walks the arguments once from left to right and returns null with an error text at the first bad
 * one. Rules that involve two options are checked only after the loop, so the options may come in
 * any order. Program.Main prints the error and the usage text, or the usage text alone for Help,
 * and otherwise hands the object to Run.
 */
using System.Globalization;

namespace Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed class Options
{
    public bool Demo { get; private set; }
    /// <summary>"--demo widgets": the widget gallery instead of the engine's demo scene.</summary>
    public bool DemoWidgets { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when not given, which Program passes to the runtime as 0; a parsed value is at least 1.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Settings { get; private set; }
    /// <summary>
    /// Null when not given; Program then leaves the game's server setting alone.
    /// </summary>
    public string? Server { get; private set; }
    public bool Help { get; private set; }
    public bool TestStore { get; private set; }
    public bool TestAdverts { get; private set; }
    public bool LowEnd { get; private set; }
    /// <summary>"--scene N": start in the scene of this build index instead of the loading hub.</summary>
    public int? Scene { get; private set; }
    /// <summary>"--stage N": the stage played when the game scene opens, 1 to 150 (30 per scene).</summary>
    public int? Stage { get; private set; }
    /// <summary>"--online N": once logged in, look for an opponent on online stage N (1 to 5).</summary>
    public int? Online { get; private set; }

    /// <summary>
    /// Main writes this to standard error after a bad command line and to standard output for
    /// --help. The limits quoted here repeat the checks in Parse, so change both together.
    /// </summary>
    public const string Usage =
        "usage: archery [options]\n" +
        "  --demo              run the engine's demo scene instead of the game\n" +
        "  --demo widgets      run the widget gallery instead of the game\n" +
        "  --headless          run without a window (needs --frames)\n" +
        "  --frames N          run N frames, then quit\n" +
        "  --screenshot FILE   save frame N (--frames) as a PNG, then quit\n" +
        "  --settings FILE     settings file (default: $ARCHERY_SETTINGS, else the per-user configuration folder)\n" +
        "  --server HOST[:PORT] game server for online play (default: the \"server\" setting, else localhost:5678)\n" +
        "  --scene N           start in the scene of build index N (3: the game scene) instead of the loading hub\n" +
        "  --stage N           with --scene 3: the stage to play, 1 to 150 (default 1), in its own mode (rings, balloons or gifts)\n" +
        "  --online N          developer switch: once logged in, look for an opponent on online stage N (1 to 5)\n" +
        "  --low-end           answer the device queries as a weak, old phone (fewer effects)\n" +
        "  --test-store        developer switch: purchases are confirmed and granted without payment\n" +
        "  --test-adverts      developer switch: rewarded videos are always ready and complete at once\n" +
        "  -h, --help          show this help\n";

    /// <summary>Parses <paramref name="args"/>; returns null and sets <paramref name="error"/> on a bad command line.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options();
        error = null;
        // A repeated option is no error: the later value replaces the earlier one.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next argument as the value of the current option and moves i past it, so
            // the loop does not read it as an option. At the end of the list, or before an
            // argument starting with "--", it returns null and leaves i alone: "--frames
            // --headless" therefore reports the missing number. A single dash does count as a
            // value, so "--screenshot -h" names a file "-h".
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--demo":
                    o.Demo = true;
                    // Only the exact word "widgets" is consumed. Another word stays for the next
                    // turn of the loop, where it is judged as an option itself.
                    if (i + 1 < args.Count && args[i + 1] == "widgets") { o.DemoWidgets = true; i++; }
                    break;
                case "--headless": o.Headless = true; break;
                case "--low-end": o.LowEnd = true; break;
                case "--test-store": o.TestStore = true; break;
                case "--test-adverts": o.TestAdverts = true; break;
                case "-h":
                case "--help": o.Help = true; break;
                case "--frames":
                {
                    var v = Value();
                    // NumberStyles.None admits digits only, so "+5", "-5" and " 5" fail, as does a
                    // number too large for an int. The last test is left to refuse 0.
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    { error = "--frames needs a positive whole number"; return null; }
                    o.Frames = n;
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    // No test for a lower limit is needed: a minus sign already fails to parse, so
                    // n is 0 or more.
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 3)
                    { error = "--scene needs a build index from 0 to 3"; return null; }
                    o.Scene = n;
                    break;
                }
                case "--stage":
                {
                    var v = Value();
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 150)
                    { error = "--stage needs a stage number from 1 to 150"; return null; }
                    o.Stage = n;
                    break;
                }
                case "--online":
                {
                    var v = Value();
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 5)
                    { error = "--online needs an online stage from 1 to 5"; return null; }
                    o.Online = n;
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--screenshot needs a file name"; return null; }
                    o.Screenshot = v;
                    break;
                }
                case "--settings":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--settings needs a file name"; return null; }
                    o.Settings = v;
                    break;
                }
                case "--server":
                {
                    var v = Value();
                    // Only the verdict is used here, so the parsed host and port are discarded.
                    // The trimmed text is kept, and Program passes it to SetServer.
                    if (!Game.Online.TcpClient.TryParseServer(v, out _, out _))
                    { error = "--server needs HOST or HOST:PORT (a host name or IPv4 address, a port from 1 to 65535)"; return null; }
                    o.Server = v!.Trim();
                    break;
                }
                default:
                    error = "unknown option: " + a;
                    return null;
            }
        }
        // Help skips the checks of combinations, so "--help --stage 5" shows the usage text. An
        // unknown option or a bad value has already failed in the loop, even beside --help.
        if (o.Help) return o;
        // A missing --scene leaves null, which also differs from 3 and gives this error.
        if (o.Stage != null && o.Scene != 3) { error = "--stage needs --scene 3"; return null; }
        if (o.Online != null && o.Scene != null) { error = "--online starts at the loading hub (drop --scene)"; return null; }
        if (o.Headless && o.Frames == null) { error = "--headless needs --frames N"; return null; }
        // Program reads Frames without a null check when it sets up the screenshot, and relies on
        // this rule.
        if (o.Screenshot != null && o.Frames == null) { error = "--screenshot needs --frames N"; return null; }
        if (o.Screenshot != null && o.Headless) { error = "--screenshot needs the window (drop --headless)"; return null; }
        return o;
    }

    /// <summary>The settings file: the option, else $ARCHERY_SETTINGS, else the per-user default.</summary>
    public string SettingsPath()
    {
        if (!string.IsNullOrWhiteSpace(Settings)) return Settings!;
        var env = Environment.GetEnvironmentVariable("ARCHERY_SETTINGS");
        // A blank variable counts as unset and gives the default path.
        return string.IsNullOrWhiteSpace(env) ? Engine.PlayerPrefs.DefaultPath() : env;
    }
}
