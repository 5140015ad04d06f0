using Engine;
using Game.Foundation;

namespace Game.Online;

/// <summary>
/// The network manager: runs the background connect thread and collects the events that the
/// network threads leave for the main thread.
/// </summary>
public class NetManager
{
    public const int EVENT_CONNECT_SUCCESS = 10001;
    public const int EVENT_CONNECT_FAILED = 10002;
    public const int EVENT_CONNECT_OVER = 10003;

    private static volatile NetManager? _instance;

    /// <summary>Events left for the main thread; a dequeue gives 0 when none waits.</summary>
    public readonly ConCurrentQueue<int> pending_event = new();

    public volatile bool isShowConnectingDialog;

    /// <summary>The running connect thread, or null.</summary>
    public volatile Thread? connectThread;

    private readonly ConnectThread connectclass;
    private readonly object connectLock = new();
    private readonly ManualResetEventSlim quitting = new(false);

    public NetManager()
    {
        connectclass = new ConnectThread(this);
        if (_instance == null) _instance = this;
    }

    public static NetManager? Instance() => _instance;

    /// <summary>Enqueues an event for the main thread; callable from any thread. Dropped once the manager is gone.</summary>
    public void PushEvent(int eventId)
    {
        if (quitting.IsSet) return;
        pending_event.Enqueue(eventId);
    }

    /// <summary>Starts connecting in the background unless a connect thread runs. Callable from any thread.</summary>
    public void Connect(bool isShowDialog)
    {
        isShowConnectingDialog = isShowDialog;
        if (isShowDialog) Platform.checkNetwork = true;
        Platform.event_id = Var.EVENT_PVP_BUTTON_LOGIN;
        // Only the main thread asks for the dialog.
        if (isShowDialog) GameHelper.getInstance().showDialog(1);
        lock (connectLock)
        {
            if (quitting.IsSet || connectThread != null) return;
            var thread = new Thread(connectclass.run) { IsBackground = true, Name = "ConnectThread" };
            connectThread = thread;
            thread.Start();
        }
    }

    /// <summary>Forgets the connect thread once its run is over (event 10003, on the main thread).</summary>
    public void connectOver() => connectThread = null;

    /// <summary>Disposes of the connection facade and forgets the manager; a sleeping connect thread ends at once.</summary>
    public static void Dispose()
    {
        NetManager? m = _instance;
        _instance = null;
        m?.quitting.Set();
        NetConnect.Dispose();
    }

    /// <summary>The body of the connect thread: up to 50 attempts, pausing 200 ms more after each failure.</summary>
    public sealed class ConnectThread
    {
        private readonly NetManager manager;

        internal ConnectThread(NetManager manager) => this.manager = manager;

        public void run()
        {
            int n = 0;
            int pause = 200;
            try
            {
                while (n < Var.MAX_CONNECT_TIMES && !manager.quitting.IsSet && !NetConnect.Instance().GetStatus())
                {
                    try
                    {
                        NetConnect.Instance().Close_Connection(true);
                    }
                    catch (Exception e)
                    {
                        Log.Debug(e.Message);
                    }
                    if (manager.quitting.IsSet) break;
                    if (NetConnect.Instance().Connect()) break;
                    try
                    {
                        manager.quitting.Wait(pause);
                    }
                    catch (Exception e)
                    {
                        Log.Debug(e.Message);
                    }
                    n++;
                    pause += 200;
                }
                if (manager.quitting.IsSet) return;
                if (n < Var.MAX_CONNECT_TIMES)
                {
                    Log.Error("EVENT_CONNECT_SUCCESS");
                    manager.PushEvent(EVENT_CONNECT_SUCCESS);
                }
                else
                {
                    Log.Error("EVENT_CONNECT_FAILED");
                    manager.PushEvent(EVENT_CONNECT_FAILED);
                }
            }
            catch (Exception e)
            {
                Log.Error("ConnectThread exception:" + e.Message);
            }
            finally
            {
                manager.PushEvent(EVENT_CONNECT_OVER);
            }
        }
    }
}
