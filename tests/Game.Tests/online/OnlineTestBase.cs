using System.Collections.Concurrent;
using Engine;
using Game.Online;

namespace Game.Tests.Online;

/// <summary>
/// Shared set-up of the transport tests: a loopback frame server the client points at, the log
/// lines written during the test, and a check at the end that every network thread the test saw
/// has ended.
/// </summary>
public abstract class OnlineTestBase : IDisposable
{
    protected readonly FrameServer server;
    protected readonly ConcurrentQueue<string> log = new();
    private readonly HashSet<Thread> seenThreads = new();
    private readonly Action<Log.Level, string> onLine;

    protected OnlineTestBase()
    {
        onLine = (_, line) => log.Enqueue(line);
        Log.LineWritten += onLine;
        server = new FrameServer();
        TcpClient.SetServer("127.0.0.1", server.Port);
    }

    protected static NetConnect Facade => NetConnect.Instance();

    /// <summary>A network manager to receive the facade's events (the one of this test).</summary>
    protected static NetManager Manager()
    {
        return NetManager.Instance() ?? new NetManager();
    }

    /// <summary>Notes the network threads running now, so that the end of the test can check they ended.</summary>
    protected void Track()
    {
        lock (seenThreads)
        {
            AddThread(NetConnect.Instance().SendingThread);
            AddThread(TcpClient.getInstance().ReceivingThread);
            AddThread(NetManager.Instance()?.connectThread);
        }
    }

    protected void Track(Thread? t)
    {
        lock (seenThreads) AddThread(t);
    }

    private void AddThread(Thread? t)
    {
        if (t != null) seenThreads.Add(t);
    }

    protected static void Eventually(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + FrameServer.Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("waited in vain for: " + what);
            Thread.Sleep(2);
        }
    }

    protected int LogCount(string line) => log.Count(l => l == line);

    protected bool Logged(Func<string, bool> match) => log.Any(match);

    /// <summary>Connects the facade on a background thread, as the game does, and returns the server's end.</summary>
    protected FrameServer.Peer ConnectFacade()
    {
        Manager();
        bool ok = false;
        var t = new Thread(() => ok = Facade.Connect()) { IsBackground = true };
        t.Start();
        Assert.True(t.Join(FrameServer.Patience), "the connect did not return");
        Assert.True(ok, "the connect failed");
        Track();
        return server.NextPeer();
    }

    /// <summary>
    /// Waits for the log-in event that a renewed connection pushes (the facade pushes it only once
    /// the new connection is up and its threads run), then notes the new threads.
    /// </summary>
    protected void WaitForLoginEvent()
    {
        Eventually(() =>
        {
            var m = NetManager.Instance();
            if (m == null) return false;
            int e;
            while ((e = m.pending_event.Dequeue()) != 0)
                if (e == ApiCode.API_LOGIN_REQUEST) return true;
            return false;
        }, "the log-in event of a new connection");
        Track();
    }

    protected static List<int> DrainEvents()
    {
        var list = new List<int>();
        var m = NetManager.Instance();
        if (m == null) return list;
        int e;
        while ((e = m.pending_event.Dequeue()) != 0) list.Add(e);
        return list;
    }

    public virtual void Dispose()
    {
        Track();
        NetManager.Dispose();
        NetConnect.Dispose();
        server.Dispose();
        Thread[] threads;
        lock (seenThreads) threads = seenThreads.ToArray();
        foreach (var t in threads)
            Assert.True(t.Join(FrameServer.Patience), "thread " + t.Name + " still runs after the test");
        Log.LineWritten -= onLine;
        TcpClient.ResetServer();
    }
}
