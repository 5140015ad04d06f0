/*
 * Starts the desktop game: sets the log level, parses the command line, prepares the services and
 * runs the engine. The order in Run matters: settings are opened and the host installed before the
 * [Startup] methods run, and scenes are chosen after them, because the checks ask which scenes are
 * registered by then. The exit code is 2 for a bad command line, 1 for a failed run and 0
 * otherwise.
 */
using System.Reflection;
using Engine;
using Engine.Demo;
using Engine.RaylibBackend;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Comes first so that messages from the later steps already obey the chosen level.
        ApplyLogLevel(Environment.GetEnvironmentVariable("ARCHERY_LOG_LEVEL"));
        StartupTrace.Mark("main");
        var options = Options.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("archery: " + error);
            Console.Error.Write(Options.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.Write(Options.Usage);
            return 0;
        }
        try
        {
            return Run(options);
        }
        catch (DisplayUnavailableException e)
        {
            // Logs the message alone, while the general handler below passes on the whole
            // exception.
            Log.Error("archery: " + e.Message);
            return 1;
        }
        catch (Exception e)
        {
            Log.Error("archery: stopped by an error: ", e);
            return 1;
        }
    }

    private static int Run(Options options)
    {
        var logFile = Environment.GetEnvironmentVariable("ARCHERY_LOG");
        if (!string.IsNullOrWhiteSpace(logFile)) Log.AttachFile(logFile);
        Runtime.BreakOnException = Environment.GetEnvironmentVariable("ARCHERY_BREAK_ON_EXCEPTION") == "1";

        string settings = options.SettingsPath();
        PlayerPrefs.Open(settings);
        Log.Debug("archery: settings in " + settings);
        if (options.Server != null) Game.Online.TcpClient.SetServer(options.Server);
        if (options.Online is int onlineStage) Game.Online.OnlineAutoMatch.Request(onlineStage);

        DesktopHostSetup.Install(options.TestStore, options.TestAdverts, options.LowEnd);
        using (StartupTrace.Measure("modules registered")) RegisterModules();
        if (!options.Headless)
        {
            Engine.UI.UIDefaultSkin.PaintInBackground(); // while the window opens
            Runtime.CollectAfterSceneLoad = true;        // memory at rest once each scene has opened
        }
        // DemoWidgets is tested first because "--demo widgets" sets Demo as well. Either demo
        // takes index 0, the default first scene, so the check for a loading scene applies to the
        // game only.
        if (options.DemoWidgets) SceneLoader.Register(0, Engine.UI.UIWidgetGallery.Build, "widgets");
        else if (options.Demo) SceneLoader.Register(0, DemoScene.Build, "demo");
        else if (!SceneLoader.IsRegistered(0))
        {
            Log.Error("archery: the game has no loading scene; is the game assembly complete?");
            return 1;
        }

        int firstScene = 0;
        // With a demo, --scene has no effect and the start stays at 0. Without --stage, a
        // registered scene still gets stage 1.
        if (options.Scene is int scene && !options.Demo && SceneLoader.IsRegistered(scene))
        {
            firstScene = scene;
            Game.Foundation.StageStart.Choose(options.Stage ?? 1);
            if (scene == Game.Assets.GameScene.BuildIndex) Game.Assets.GameScene.Prepare(); // paints while the window opens
        }
        else if (options.Scene is int missing && !options.Demo)
            Log.Warning("archery: there is no scene " + missing + "; starting at the loading hub");

        IBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend();
        using var runtime = Runtime.Start(backend, firstScene: firstScene);
        ScreenshotAtFrame? shot = null;
        if (options.Screenshot != null)
        {
            shot = new ScreenshotAtFrame(options.Screenshot, options.Frames!.Value);
            runtime.AddSystem(shot);
            // No frame limit is passed: ScreenshotAtFrame ends the run itself after its frame.
            runtime.Run();
        }
        else runtime.Run(options.Frames ?? 0);

        // Saved is also still false when the run ended before frame N, so that gives code 1 too.
        if (shot is { Saved: false })
        {
            Log.Error("archery: the screenshot " + options.Screenshot + " was not saved");
            return 1;
        }
        // Counted exceptions change the exit code only in a headless run.
        if (options.Headless && runtime.ExceptionCount > 0)
        {
            Log.Error("archery: " + runtime.ExceptionCount + " error(s) during the run");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// Warnings and errors by default; ARCHERY_LOG_LEVEL=debug shows the developer lines too
    /// (error: errors only). An unknown value keeps the default and says so.
    /// </summary>
    public static void ApplyLogLevel(string? value)
    {
        var level = Log.ParseLevel(value);
        // Set before the notice below, so that the warning is let through. An unset or blank value
        // falls back to Warning without a notice.
        Log.MinimumLevel = level ?? Log.Level.Warning;
        if (level == null && !string.IsNullOrWhiteSpace(value))
            Log.Warning("archery: ARCHERY_LOG_LEVEL=" + value.Trim() + " is not debug, warning or error; showing warnings and errors");
    }

    /// <summary>Runs the [Startup] methods of the game and of the desktop host files.</summary>
    private static void RegisterModules()
    {
        Startup.RunAll(typeof(Program).Assembly);
        // Only a file that is not found is tolerated; other exceptions that get this far go up to
        // Main and end the run.
        try { Startup.RunAll(Assembly.Load(new AssemblyName("Game"))); }
        catch (FileNotFoundException) { Log.Warning("archery: the game assembly is missing"); }
    }

    /// <summary>Saves the picture of frame N after it is drawn, then quits.</summary>
    private sealed class ScreenshotAtFrame(string path, int frame) : EngineSystem
    {
        public bool Saved { get; private set; }

        public override void OnEndOfFrame()
        {
            // With --frames 60, earlier frames return here and frame 60 is saved. Quit follows
            // even when saving failed, and Run learns of the failure through Saved.
            if (Time.frameCount != frame) return;
            Saved = Runtime!.Backend.SaveScreenshot(path);
            if (Saved) Log.Debug("archery: screenshot saved to " + path);
            Application.Quit();
        }
    }
}
