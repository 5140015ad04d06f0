using System.Diagnostics;
using Engine;
using Game.Foundation;
using Game.Online;
using LoopbackServer;

namespace Game.Tests.Online;

/// <summary>
/// One game client for a test: a fresh settings store, the network manager on a scene object,
/// pointed at a loopback server. The test drives the manager's network step itself with the frame
/// time it chooses, so thirty seconds of heartbeat take no waiting.
/// </summary>
internal sealed class OnlineClientHost : IDisposable
{
    public readonly NetManager Manager;
    private readonly GameObject holder;

    public OnlineClientHost(int port, Action? beforeStart = null)
    {
        ResetOnlineState();
        TcpClient.SetServer("127.0.0.1", port);
        beforeStart?.Invoke();
        holder = new GameObject("NetManager");
        Manager = holder.AddComponent<NetManager>();
        Assert.Same(Manager, NetManager.Instance());
    }

    /// <summary>Clears the process-wide online state a previous client may have left.</summary>
    public static void ResetOnlineState()
    {
        NetManager.Dispose();
        NetConnect.Dispose();
        ItemManager.Reset();
        NetManager.pause = NetManager.DefaultPause;
    }

    public static string? UniqueId => ItemManager.Instance().GetUniqueId();

    public static bool Connected => NetConnect.Instance().GetStatus();

    /// <summary>Runs network steps of <paramref name="dt"/> seconds until <paramref name="done"/> holds.</summary>
    public void StepUntil(Func<bool> done, float dt = 1f / 60f, double timeoutSeconds = 10)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > timeoutSeconds) throw new TimeoutException("the client never got there");
            Manager.Step(dt);
            Thread.Sleep(1);
        }
        Manager.Step(dt);
    }

    /// <summary>Runs network steps for a short real time, to let the network threads deliver.</summary>
    public void StepFor(double realSeconds, float dt = 0f)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < realSeconds)
        {
            Manager.Step(dt);
            Thread.Sleep(2);
        }
    }

    public void LogIn() => StepUntil(() => !Utils.isNull(UniqueId) && Connected);

    public void Dispose()
    {
        NetManager.Dispose();
        EngineObject.Destroy(holder);
        ResetOnlineState();
    }
}

/// <summary>Waits for frames at a loopback server.</summary>
internal static class ServerFrames
{
    /// <summary>The next frame of <paramref name="api"/> at the server; the client's network steps run meanwhile when one is given.</summary>
    public static GameServer.Frame Next(this GameServer server, int api, OnlineClientHost? stepping = null, double timeoutSeconds = 5)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < timeoutSeconds)
        {
            while (server.Received.TryDequeue(out GameServer.Frame? f))
                if (f.Api == api) return f;
            stepping?.Manager.Step(0f);
            Thread.Sleep(2);
        }
        throw new TimeoutException("no frame " + api + " reached the server");
    }

    public static void Drain(this GameServer server)
    {
        while (server.Received.TryDequeue(out _)) { }
    }

    public static List<GameServer.Frame> Take(this GameServer server, double realSeconds)
    {
        Thread.Sleep(TimeSpan.FromSeconds(realSeconds));
        var list = new List<GameServer.Frame>();
        while (server.Received.TryDequeue(out GameServer.Frame? f)) list.Add(f);
        return list;
    }
}
