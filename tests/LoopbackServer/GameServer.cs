using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace LoopbackServer;

/// <summary>
/// A small game server on 127.0.0.1 that speaks the game's protocol with enough of the rules to
/// play whole matches: login, heartbeat, matching, rounds, results, leaving, rematches, chat,
/// renaming, icons, achievements and ranks. All game logic runs on one thread; each connection
/// has a reader thread that only cuts frames.
/// </summary>
public sealed partial class GameServer : IDisposable
{
    public sealed class Options
    {
        /// <summary>0 picks a free port.</summary>
        public int Port { get; init; }
        public int Seed { get; init; } = 1;
        /// <summary>Seconds a shooter has for a round before the arrow counts 0 and the turn passes.</summary>
        public double TurnSeconds { get; init; } = 40;
        /// <summary>Extra seconds for the first round (the reveal and the scene load).</summary>
        public double FirstTurnExtra { get; init; } = 10;
        /// <summary>A connection that sends nothing for this long is dropped.</summary>
        public double IdleSeconds { get; init; } = 90;
        public bool ShowRank { get; init; } = true;
        /// <summary>The height of the target's centre, as the game scene places it.</summary>
        public float TargetHeight { get; init; } = Game.Assets.GameScene.TARGET_Y;
        public TaskTable? Tasks { get; init; }
        /// <summary>Keep every received frame in <see cref="Received"/> (tests read them).</summary>
        public bool Record { get; init; }
        public Action<string>? Log { get; init; }
    }

    /// <summary>One frame as the server read it.</summary>
    public sealed record Frame(int Connection, string? UserId, int Api, long Transaction, byte[] Body);

    public static readonly MapInfo[] Maps =
    {
        new(1, 0, 50, 30),
        new(2, 100, 200, 40),
        new(3, 500, 1000, 50),
        new(4, 2000, 4000, 55),
        new(5, 5000, 10000, 60),
    };

    private readonly Options options;
    private readonly Socket listener;
    private readonly Thread acceptThread;
    private readonly Thread logicThread;
    private readonly BlockingCollection<Action> inbox = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Random random;
    private readonly TaskTable tasks;
    private volatile bool stopping;
    private double clockOffset;
    private double lastTick;
    private int connectionCount;
    private int accountCount;

    private readonly List<Connection> connections = new();
    private readonly Dictionary<string, Account> accounts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Connection> online = new(StringComparer.Ordinal);
    private readonly List<Connection>[] queues = Enumerable.Range(0, Maps.Length + 1).Select(_ => new List<Connection>()).ToArray();
    private readonly List<Room> rooms = new();

    public readonly ConcurrentQueue<Frame> Received = new();
    private long framesIn;
    private long framesOut;

    public GameServer(Options? options = null)
    {
        this.options = options ?? new Options();
        random = new Random(this.options.Seed);
        tasks = this.options.Tasks ?? TaskTable.FromGame();
        listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // A server stopped and started again comes back on its port at once, while the old
        // connections still linger in the system.
        listener.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, this.options.Port));
        listener.Listen(256);
        Port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        logicThread = new Thread(LogicLoop) { IsBackground = true, Name = "LoopbackServer logic" };
        acceptThread = new Thread(AcceptLoop) { IsBackground = true, Name = "LoopbackServer accept" };
        logicThread.Start();
        acceptThread.Start();
    }

    public int Port { get; }

    /// <summary>Tests switch this off to see the client's heartbeat watchdog at work.</summary>
    public volatile bool AnswerHeartbeats = true;

    /// <summary>How the server answers a login: Answer (normal), Refuse (status 0) or Ignore (no answer).</summary>
    public volatile LoginAnswer Logins = LoginAnswer.Answer;

    public enum LoginAnswer { Answer, Refuse, Ignore }

    public long FramesIn => Interlocked.Read(ref framesIn);
    public long FramesOut => Interlocked.Read(ref framesOut);

    /// <summary>Seconds on the server's clock (real time plus whatever a test added).</summary>
    private double Now => clock.Elapsed.TotalSeconds + Volatile.Read(ref clockOffset);

    /// <summary>Moves the server's clock on, so time-outs can be tested without waiting.</summary>
    public void AdvanceClock(double seconds) => Invoke(() => { clockOffset += seconds; Tick(force: true); return 0; });

    /// <summary>Runs <paramref name="f"/> on the logic thread and returns its result.</summary>
    public T Invoke<T>(Func<T> f)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(() =>
        {
            try { done.SetResult(f()); }
            catch (Exception e) { done.SetException(e); }
        });
        if (!done.Task.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("server logic thread did not answer");
        return done.Task.Result;
    }

    private void Say(string text) => options.Log?.Invoke(text);

    private void AcceptLoop()
    {
        while (!stopping)
        {
            Socket s;
            try { s = listener.Accept(); }
            catch { break; }
            s.NoDelay = true;
            int number = Interlocked.Increment(ref connectionCount);
            var c = new Connection(number, s, Now);
            Post(() => connections.Add(c));
            var reader = new Thread(() => c.ReadLoop(OnFrame, OnClosed)) { IsBackground = true, Name = "LoopbackServer read " + number };
            reader.Start();
        }
    }

    private void OnFrame(Connection c, int api, long txn, byte[] body)
    {
        Interlocked.Increment(ref framesIn);
        Post(() =>
        {
            c.LastFrame = Now;
            if (options.Record) Received.Enqueue(new Frame(c.Number, c.UserId, api, txn, body));
            try
            {
                Handle(c, api, body);
            }
            catch (Exception e)
            {
                // A frame the server cannot read is dropped; the connection stays.
                Say("frame " + api + " from " + c.Number + " refused: " + e.Message);
            }
        });
    }

    private void OnClosed(Connection c) => Post(() => Disconnected(c));

    // Work for the logic thread; after shut-down it is dropped.
    private void Post(Action work)
    {
        try { inbox.Add(work); }
        catch (InvalidOperationException) { }
    }

    private void LogicLoop()
    {
        while (!stopping)
        {
            try
            {
                if (inbox.TryTake(out Action? work, 50)) work();
                Tick(force: false);
            }
            catch (InvalidOperationException) when (inbox.IsAddingCompleted)
            {
                break;
            }
            catch (Exception e)
            {
                Say("server error: " + e);
            }
        }
    }

    private void Tick(bool force)
    {
        double now = Now;
        if (!force && now - lastTick < 0.05) return;
        lastTick = now;
        foreach (Room room in rooms.ToArray())
        {
            if (room.ResultOpen && now >= room.Deadline) TurnTimedOut(room);
        }
        foreach (Connection c in connections.ToArray())
        {
            if (now - c.LastFrame > options.IdleSeconds || now - c.KickedAt > 5)
            {
                Say("connection " + c.Number + " idle: dropped");
                c.Close();
                Disconnected(c);
            }
        }
    }

    private bool Send(Connection? c, int api, byte[]? body)
    {
        if (c == null) return false;
        bool ok = c.Send(api, body);
        if (ok) Interlocked.Increment(ref framesOut);
        return ok;
    }

    public void Dispose()
    {
        if (stopping) return;
        try { listener.Dispose(); } catch { }
        try
        {
            Invoke(() =>
            {
                foreach (Connection c in connections) c.Close();
                stopping = true;
                return 0;
            });
        }
        catch { }
        stopping = true;
        inbox.CompleteAdding();
        logicThread.Join(2000);
        acceptThread.Join(2000);
    }
}
