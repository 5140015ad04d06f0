using System.Globalization;
using Engine;

namespace Game.Online;

/// <summary>
/// The one way the game uses the connection to the game server: connect and close, queue
/// requests for the send thread, collect what the receive thread delivers, and tell whether the
/// game is connected. No request waits for its reply; every server message lands in the
/// received-message queue and is dispatched by its api code on the main thread.
///
/// Connects run on background threads only (the connect thread, or a send or receive thread
/// renewing its connection) and are serialised among themselves. A close may come from any
/// thread, the main thread included, and never waits for a connect in progress: it bumps the
/// connection generation, and a connect that finds the generation changed when it returns gives
/// up what it opened and reports false.
/// </summary>
public sealed class NetConnect : TcpCallBack
{
    private static readonly object instanceLock = new();
    private static volatile NetConnect? _instance;

    internal readonly ConCurrentQueue<RequestMessage> request_queue = new();
    internal readonly ConCurrentQueue<ResponseMessage> response_queue = new();

    private volatile TcpClient? client;
    private TcpThreadSending? sending_x;
    private Thread? sending_thread;
    private volatile bool connect_status;

    // Held only for short, non-blocking changes of client, sending_x, sending_thread and generation.
    private readonly object gate = new();
    // Held for a whole connect, lookup and socket connect included. Never taken on the main thread.
    private readonly object connectLock = new();
    private long generation;
    // Set by Dispose: a facade that has been shut down never connects again.
    private bool disposed;

    private NetConnect() { }

    /// <summary>The single facade, created on first use.</summary>
    public static NetConnect Instance()
    {
        NetConnect? nc = _instance;
        if (nc != null) return nc;
        lock (instanceLock)
        {
            return _instance ??= new NetConnect();
        }
    }

    /// <summary>True while connected. Read without a lock on any thread.</summary>
    public bool GetStatus() => connect_status;

    /// <summary>
    /// Counts the closes so far: a value read before a request differs afterwards when the connection
    /// it went out on has been closed (and perhaps made anew) since.
    /// </summary>
    public long Generation => Interlocked.Read(ref generation);

    public TcpClient? getTcpClient() => client;

    /// <summary>The current send thread, or null.</summary>
    internal Thread? SendingThread
    {
        get { lock (gate) return sending_thread; }
    }

    /// <summary>Opens a connection and starts its send thread; true when connected. Blocks its (background) thread.</summary>
    public bool Connect() => Connect(out _);

    private bool Connect(out bool voided)
    {
        voided = false;
        try
        {
            lock (connectLock)
            {
                TcpClient c;
                long gen;
                lock (gate)
                {
                    if (disposed) throw new ObjectDisposedException(nameof(NetConnect), "the connection has been shut down");
                    c = client ??= TcpClient.getInstance();
                    response_queue.Clear();
                    c.SetCallBack(this);
                    gen = generation;
                }

                bool ok = c.Connect();

                lock (gate)
                {
                    if (gen != generation)
                    {
                        // Closed while connecting: the close wins.
                        voided = true;
                        if (ok) c.Close();
                        ok = false;
                    }
                    else
                    {
                        if (ok)
                        {
                            sending_x?.quit();
                            StartSenderLocked();
                        }
                        connect_status = ok;
                    }
                }

                Log.Debug("=== tcpclient connect status: " + (ok ? "True" : "False"));
                if (!ok) return false;
                NetManager.Instance()?.PushEvent(ApiCode.API_LOGIN_REQUEST);
                return true;
            }
        }
        catch (Exception e)
        {
            Log.Debug(e.Message);
            return false;
        }
    }

    /// <summary>Stops the send thread, closes the socket, empties both queues and clears the status.</summary>
    public void Close_Connection(bool quiet)
    {
        lock (gate) CloseLocked();
    }

    /// <summary>The same as a close that is not quiet.</summary>
    public void onConnectionLost() => Close_Connection(false);

    private void CloseLocked()
    {
        generation++;
        sending_x?.quit();
        sending_x = null;
        sending_thread = null;
        TcpClient? c = client;
        client = null;
        if (c != null)
        {
            try
            {
                c.Close();
            }
            catch (Exception e)
            {
                Log.Debug(e.Message);
            }
        }
        request_queue.Clear();
        response_queue.Clear();
        connect_status = false;
    }

    private void StartSenderLocked()
    {
        var sender = new TcpThreadSending(this);
        var thread = new Thread(sender.run) { IsBackground = true, Name = "TcpThreadSending" };
        thread.Start();
        sending_x = sender;
        sending_thread = thread;
    }

    /// <summary>
    /// Renews the connection from a send or receive thread whose connection broke. Nothing
    /// happens if that thread has been told to stop; the check is made under the same locks that
    /// every close and connect take, so a stop asked at the same moment always wins.
    /// </summary>
    internal void ReconnectAfterFailure(Func<bool> stillRunning)
    {
        try
        {
            bool handOver;
            lock (connectLock)
            {
                lock (gate)
                {
                    if (!stillRunning()) return;
                    CloseLocked();
                }
                if (Connect(out bool voided)) return;
                if (voided) return;
                Close_Connection(false);
                handOver = true;
            }
            if (handOver) NetManager.Instance()?.Connect(false);
        }
        catch (Exception e)
        {
            Log.Debug(e.Message);
        }
    }

    /// <summary>The shut-down close: stops both threads, closes the socket, empties both queues and forgets the facade.</summary>
    public static void Dispose()
    {
        NetConnect? nc;
        lock (instanceLock)
        {
            nc = _instance;
            _instance = null;
        }
        if (nc == null) return;
        try
        {
            lock (nc.gate)
            {
                nc.disposed = true;
                nc.generation++;
                nc.sending_x?.quit();
                nc.sending_x = null;
                nc.sending_thread = null;
                TcpClient? c = nc.client;
                nc.client = null;
                try
                {
                    c?.Dispose();
                }
                catch (Exception e)
                {
                    Log.Debug(e.Message);
                }
                nc.request_queue.Clear();
                nc.response_queue.Clear();
                nc.connect_status = false;
            }
        }
        catch (Exception e)
        {
            Log.Debug(e.Message + "\n" + e.StackTrace);
        }
    }

    /// <summary>Queues a request for the send thread. The reply listener is never called: replies are dispatched by api code.</summary>
    public void call(bool handle_time_out, long transaction_id, int api, byte[]? request, SocketCallBack? call_back_listener)
    {
        var message = new RequestMessage(api, transaction_id, request);
        Log.Debug("add request to queue:  " + api.ToString(CultureInfo.InvariantCulture) + "  " + transaction_id.ToString(CultureInfo.InvariantCulture));
        send(message);
    }

    /// <summary>
    /// Queues the request and wakes the send thread. Without a connection the request is dropped
    /// and the lost-connection marker is queued in place of a reply.
    /// </summary>
    public void send(RequestMessage request)
    {
        TcpThreadSending? sender;
        lock (gate)
        {
            if (client == null)
            {
                CloseLocked();
                response_queue.Enqueue(new ResponseMessage(ApiCode.LOST_CONNECTION, null));
                return;
            }
            if (sending_thread == null) StartSenderLocked();
            request_queue.Enqueue(request);
            sender = sending_x;
        }
        sender?.notifyMessage();
    }

    /// <summary>The oldest received message, or null when none waits.</summary>
    public ResponseMessage? On_Message() => response_queue.Dequeue();

    /// <summary>Called by the receive thread for every delivered frame.</summary>
    public void onMessageReceived(int api, byte[]? msg)
    {
        try
        {
            response_queue.Enqueue(new ResponseMessage(api, msg));
        }
        catch (Exception e)
        {
            Log.Debug(e.Message);
        }
    }
}
