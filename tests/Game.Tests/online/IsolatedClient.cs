using System.Reflection;
using System.Runtime.Loader;

namespace Game.Tests.Online;

/// <summary>
/// A game client with statics of its own: the engine, the game and this test assembly are loaded
/// afresh into a load context of their own, and <see cref="ScriptedClient"/> is driven there by name.
/// Two of these are two clients with separate settings stores, connections and game states.
/// </summary>
internal sealed class IsolatedClient : IDisposable
{
    private static readonly string[] Own = { "Engine", "Game", "Protobuf", "Google.Protobuf", "Game.Tests" };

    private readonly ClientContext context;
    private readonly Type script;

    /// <summary>A client driven through <paramref name="scriptType"/>'s static methods (<see cref="ScriptedClient"/> unless given).</summary>
    public IsolatedClient(string name, Type? scriptType = null)
    {
        context = new ClientContext(name);
        Assembly tests = context.LoadFromAssemblyPath(typeof(IsolatedClient).Assembly.Location);
        script = tests.GetType((scriptType ?? typeof(ScriptedClient)).FullName!, throwOnError: true)!;
    }

    public object? Call(string method, params object[] args)
    {
        MethodInfo m = script.GetMethod(method, BindingFlags.Public | BindingFlags.Static)
                       ?? throw new MissingMethodException(script.FullName, method);
        try
        {
            return m.Invoke(null, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            throw new InvalidOperationException("client call " + method + " failed: " + e.InnerException.Message, e.InnerException);
        }
    }

    public T Call<T>(string method, params object[] args) => (T)Call(method, args)!;

    public void Dispose()
    {
        try { Call("Stop"); } catch { }
    }

    private sealed class ClientContext : AssemblyLoadContext
    {
        private readonly string folder = AppContext.BaseDirectory;

        public ClientContext(string name) : base("client " + name) { }

        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name == null || !Own.Contains(name.Name)) return null;
            string path = Path.Combine(folder, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
