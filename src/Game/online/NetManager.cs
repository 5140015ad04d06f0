using Engine;
using Game.Foundation;
using pelvoran;

namespace Game.Online;

/// <summary>
/// Runs the online connection on the main thread. Lives for the whole run: at creation it starts
/// connecting in the background; each frame it hands the received messages to the dispatch, keeps
/// the connection alive with a heartbeat and a reply watchdog, and carries out the events that the
/// network threads leave for it.
/// </summary>
public partial class NetManager : Behaviour, SocketCallBack
{
    public const float HEART_BEAT_TIME_GAP = 30.0f;
    public const int EVENT_CONNECT_SUCCESS = 10001;
    public const int EVENT_CONNECT_FAILED = 10002;
    public const int EVENT_CONNECT_OVER = 10003;

    private static volatile NetManager? _instance;

    internal float time_heart_beat;
    internal float time_heart_beat_response_last;
    internal bool is_heart_beating;
    /// <summary>Events left for the main thread; a dequeue gives 0 when none waits.</summary>
    public readonly ConCurrentQueue<int> pending_event;
    internal volatile bool isShowConnectingDialog;
    /// <summary>The running connect thread, or null.</summary>
    public volatile Thread? connectThread;
    private readonly ConnectThread connectclass;
    private CCHeartbeatRequest? heart_beat_request;

    private readonly object connectLock = new();
    private readonly CancellationTokenSource quitting = new();

    /// <summary>The frame time of the network step; the engine's unscaled frame time unless a test sets its own clock.</summary>
    internal Func<float>? frameTime;

    /// <summary>
    /// The pause between connect attempts, in milliseconds; returns false when the wait was cut short
    /// by quitting. Tests may watch the pauses or shorten them.
    /// </summary>
    internal static Func<int, CancellationToken, bool> pause = DefaultPause;

    public NetManager()
    {
        time_heart_beat = HEART_BEAT_TIME_GAP;
        pending_event = new ConCurrentQueue<int>();
        connectclass = new ConnectThread(this);
        // The first manager made is the one; a later copy removes itself when it wakes.
        if (_instance == null) _instance = this;
    }

    public static NetManager? Instance() => _instance;

    /// <summary>True while a connect thread runs (it is forgotten on the main thread when its run is over).</summary>
    internal bool IsConnecting
    {
        get { lock (connectLock) return connectThread != null; }
    }

    public override void Awake()
    {
        if (_instance != null && _instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(gameObject);
        Connect(false);
    }

    /// <summary>Starts connecting in the background unless a connect thread runs; optionally shows the connecting dialog.</summary>
    public void Connect(bool isShowDialog)
    {
        isShowConnectingDialog = isShowDialog;
        if (isShowDialog) Platform.checkNetwork = true;
        Platform.event_id = Var.EVENT_PVP_BUTTON_LOGIN;
        lock (connectLock)
        {
            if (isShowDialog) GameHelper.getInstance().showDialog(1);
            if (connectThread != null || quitting.IsCancellationRequested) return;
            connectThread = new Thread(connectclass.run) { IsBackground = true, Name = "ConnectThread" };
            connectThread.Start();
        }
    }

    /// <summary>Leaves an event for the main thread; callable from any thread. Dropped once the manager is gone.</summary>
    public void PushEvent(int eventId)
    {
        if (!quitting.IsCancellationRequested) pending_event.Enqueue(eventId);
    }

    public override void Update()
    {
        float dt = frameTime != null ? frameTime() : Time.unscaledDeltaTime;
        Step(Math.Clamp(dt, 0f, 1f));
    }

    /// <summary>One network step of the main thread with the frame time <paramref name="dt"/> in seconds.</summary>
    internal void Step(float dt)
    {
        try
        {
            DrainMessages();
            Watchdog(dt);
            HeartBeat(dt);
            HandleEvents();
        }
        catch (Exception e)
        {
            // A message that fails to parse or apply is lost; the rest waits for the next frame.
            Log.Error("NetManager: " + e.Message);
        }
    }

    private void DrainMessages()
    {
        NetConnect net = NetConnect.Instance();
        ResponseMessage? message;
        while ((message = net.On_Message()) != null)
        {
            switch (message.api)
            {
                case ApiCode.API_HEART_BEAT_RESPONSE:
                    time_heart_beat_response_last = 0;
                    break;
                case ApiCode.API_KICKOFF_RESPONSE:
                    // The close empties the queue: whatever came behind the kick-off is dropped.
                    net.Close_Connection(true);
                    kickOff();
                    break;
                default:
                    socketCallBack(null, message);
                    break;
            }
        }
    }

    private void Watchdog(float dt)
    {
        if (!is_heart_beating) return;
        time_heart_beat_response_last += dt;
        if (time_heart_beat_response_last > Var.TIME_HEART_BEAT_NOT_RESPONSE)
        {
            is_heart_beating = false;
            time_heart_beat_response_last = 0;
            NetConnect.Instance().Close_Connection(true);
            Connect(false);
        }
    }

    private void HeartBeat(float dt)
    {
        if (!NetConnect.Instance().GetStatus() || ItemManager.Instance().GetUniqueId() == null) return;
        time_heart_beat -= dt;
        if (time_heart_beat < 0)
        {
            try
            {
                heartBeatRequest(null);
            }
            catch (Exception e)
            {
                Log.Debug(e.Message);
                connectFailed();
            }
            is_heart_beating = true;
            time_heart_beat = HEART_BEAT_TIME_GAP;
        }
    }

    private void HandleEvents()
    {
        int id;
        while ((id = pending_event.Dequeue()) != 0)
        {
            switch (id)
            {
                case ApiCode.API_LOGIN_REQUEST:
                    _login(null);
                    break;
                case ApiCode.API_RANK_REQUEST:
                {
                    string? own = ItemManager.Instance().GetUniqueId();
                    if (!Utils.isNull(own)) Rank(own!);
                    break;
                }
                case ApiCode.API_RANKX_REQUEST:
                {
                    string? oppo = ItemManager.Instance().GetUserId(1);
                    if (!Utils.isNull(oppo)) Rank(oppo!);
                    break;
                }
                case EVENT_CONNECT_SUCCESS:
                    connectSuccess();
                    break;
                case EVENT_CONNECT_FAILED:
                    connectFailed();
                    break;
                case EVENT_CONNECT_OVER:
                    connectOver();
                    break;
            }
        }
    }

    /// <summary>Sends one heartbeat (api 23). The message is kept and rebuilt only when the unique id changes.</summary>
    public void heartBeatRequest(SocketCallBack? call_back_listener)
    {
        NetConnect net = NetConnect.Instance();
        if (!net.GetStatus()) return;
        string id = ItemManager.Instance().GetUniqueId() ?? "";
        if (heart_beat_request == null || heart_beat_request.UserId != id)
            heart_beat_request = CCHeartbeatRequest.CreateBuilder().SetUserId(id).Build();
        net.call(false, now(), ApiCode.API_HEART_BEAT_REQUEST, heart_beat_request.ToByteArray(), call_back_listener);
    }

    /// <summary>The server dropped this client.</summary>
    public void kickOff() => Platform.FlurryLogEvent(4000);

    public void connectSuccess() => Platform.event_id = Var.EVENT_PVP_LOGIN_SUCCESS;

    public void connectFailed()
    {
        Platform.event_id = Var.EVENT_PVP_LOGIN_FAILED;
        if (isShowConnectingDialog) Platform.toast_id = Var.TOAST_ID_CONNECT_FAILED;
    }

    public void connectOver()
    {
        lock (connectLock) connectThread = null;
    }

    /// <summary>Shut-down: the connection facade goes, and the manager with it.</summary>
    public static void Dispose()
    {
        NetManager? m = _instance;
        m?.quitting.Cancel();
        NetConnect.Dispose();
        _instance = null;
    }

    public override void OnApplicationQuit()
    {
        if (_instance != this) return;
        Dispose();
        Destroy(gameObject);
        _instance = null;
    }

    public override void OnDestroy()
    {
        // A manager destroyed without a quit (a test tearing its scene down) still stops its connect thread.
        if (_instance == this)
        {
            quitting.Cancel();
            _instance = null;
        }
    }

    public bool accept(int response_apicode) => false;

    internal static bool DefaultPause(int ms, CancellationToken quit) => !quit.WaitHandle.WaitOne(ms);

    /// <summary>The body of the connect thread: up to 50 attempts with a pause that grows by 200 ms each time.</summary>
    public sealed class ConnectThread
    {
        private readonly NetManager owner;

        internal ConnectThread(NetManager owner) => this.owner = owner;

        public void run()
        {
            int n = 0;
            int p = 200;
            CancellationToken quit = owner.quitting.Token;
            try
            {
                while (n < Var.MAX_CONNECT_TIMES && !quit.IsCancellationRequested)
                {
                    NetConnect net = NetConnect.Instance();
                    // Connected and logged in: nothing to do. Connected without an id means the login
                    // answer failed or never came; connect afresh so that the login goes out again.
                    if (net.GetStatus() && !Utils.isNull(ItemManager.PeekUniqueId())) break;
                    try
                    {
                        net.Close_Connection(true);
                    }
                    catch (Exception e)
                    {
                        Log.Debug(e.Message);
                    }
                    if (quit.IsCancellationRequested) break;
                    if (net.Connect()) break;
                    try
                    {
                        if (!pause(p, quit)) break;
                    }
                    catch (Exception e)
                    {
                        Log.Debug(e.Message);
                    }
                    n++;
                    p += 200;
                }
                if (!quit.IsCancellationRequested)
                {
                    if (n < Var.MAX_CONNECT_TIMES)
                    {
                        Log.Error("EVENT_CONNECT_SUCCESS");
                        owner.PushEvent(EVENT_CONNECT_SUCCESS);
                    }
                    else
                    {
                        Log.Error("EVENT_CONNECT_FAILED");
                        owner.PushEvent(EVENT_CONNECT_FAILED);
                    }
                }
            }
            catch (Exception e)
            {
                Log.Error("ConnectThread exception:" + e.Message);
            }
            owner.PushEvent(EVENT_CONNECT_OVER);
        }
    }
}
