using System.Reflection;
using System.Runtime.Loader;

/// <summary>The test fixtures' scripted client, in a load context of its own, stepped on a thread of its own.</summary>
internal sealed class Opponent
{
    private static readonly string[] Own = { "Engine", "Game", "Protobuf", "Google.Protobuf", "Game.Tests" };
    private readonly Type script;
    private readonly string settings;
    private readonly int port;
    private Thread? thread;
    private volatile bool stop;

    public Opponent(string dir, string settings, int port)
    {
        var context = new Context(dir);
        script = context.LoadFromAssemblyPath(Path.Combine(dir, "Game.Tests.dll")).GetType("Game.Tests.Online.ScriptedClient", true)!;
        this.settings = settings;
        this.port = port;
    }

    private object? Call(string name, params object[] args) => script.GetMethod(name, BindingFlags.Public | BindingFlags.Static)!.Invoke(null, args);

    /// <summary>Logs in, asks for a match on <paramref name="stage"/> once <paramref name="windowSearching"/> holds, and plays: a step every 0.45 s, so its shot leaves about 9 s into its round (after the window's 2.5 s wait and the draw).</summary>
    public void Start(Func<bool> windowSearching, int stage = 2)
    {
        var log = script.Assembly.GetType("Game.Tests.Online.ScriptedClient")!.Assembly;
        var engineLog = AssemblyLoadContext.GetLoadContext(log)!.LoadFromAssemblyName(new AssemblyName("Engine")).GetType("Engine.Log", true)!;
        var level = engineLog.GetNestedType("Level")!;
        engineLog.GetProperty("MinimumLevel")!.SetValue(null, Enum.Parse(level, "Warning"));
        Call("Start", settings, port, 1000, "0.05,0.2,0.4", -1);
        thread = new Thread(() =>
        {
            bool asked = false;
            while (!stop)
            {
                Call("Step");
                if (!asked && (bool)Call("LoggedIn")! && windowSearching())
                {
                    Call("Match", stage);
                    asked = true;
                }
                Thread.Sleep(450);
            }
            Call("Stop");
        }) { IsBackground = true, Name = "opponent" };
        thread.Start();
    }

    public void Stop()
    {
        stop = true;
        thread?.Join(5000);
    }

    private sealed class Context(string dir) : AssemblyLoadContext("opponent")
    {
        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name == null || !Own.Contains(name.Name)) return null;
            string path = Path.Combine(dir, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
