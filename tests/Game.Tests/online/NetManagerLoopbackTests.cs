/*
 * Runs a NetManager against an in-process GameServer over loopback sockets and checks the frames
 * sent, the state the client keeps and the events and toasts that reach the host. A test normally
 * starts a server, then a client pointed at its port, and steps the manager by hand with frame
 * times it chooses, so that heartbeat intervals need no real waiting. The server queues the frames
 * it receives; Next, Drain and Take remove what they read, so the order of these calls decides
 * which frames a later check can see. Settings, platform values and the online singletons are
 * process-wide, so the constructor and Dispose reset them around each test.
 */
using System.Net;
using System.Net.Sockets;
using Engine;
using Game.Foundation;
using Game.Online;
using LoopbackServer;
using pelvoran;

namespace Game.Tests.Online;

/// <summary>The network manager against the loopback game server, over real sockets.</summary>
public class NetManagerLoopbackTests : IDisposable
{
    /// <summary>
    /// Filled by Server and Client as they are created and disposed from the end, so with the usual
    /// order a client shuts down before the server it talks to.
    /// </summary>
    private readonly List<IDisposable> cleanup = new();
    private readonly HostRecorder host;

    public NetManagerLoopbackTests()
    {
        // The settings switch to memory first and GameVar is reset after it, so that GameVar
        // starts from the test's settings.
        PlayerPrefs.UseMemoryOnly();
        GameVar.Reset();
        Platform.Reset();
        host = HostRecorder.Install();
    }

    public void Dispose()
    {
        for (int i = cleanup.Count - 1; i >= 0; i--) cleanup[i].Dispose();
        OnlineClientHost.ResetOnlineState();
        Platform.Reset();
    }

    /// <summary>
    /// Tests read the port back from the server's Port. Only the retry test passes a fixed one,
    /// because there the client must know the port before the server exists.
    /// </summary>
    private GameServer Server(int port = 0)
    {
        var s = new GameServer(new GameServer.Options { Port = port, Record = true });
        cleanup.Add(s);
        return s;
    }

    /// <summary>
    /// The beforeStart action runs after the static online state is reset and before the NetManager
    /// component is added. A pause delegate set there therefore survives the reset and is in place
    /// for the first connect attempt.
    /// </summary>
    private OnlineClientHost Client(int port, Action? beforeStart = null)
    {
        var c = new OnlineClientHost(port, beforeStart);
        cleanup.Add(c);
        return c;
    }

    [Fact]
    public void Start_up_connects_and_logs_in_with_a_device_id_made_once()
    {
        GameServer server = Server();
        PlayerPrefs.SetInt("RingCount8", 3);
        PlayerPrefs.SetInt("RingCount11", 1);
        PlayerPrefs.SetInt("MaxLoginDays", 4);
        // This reset must follow the SetInt calls, so that the login is built from them:
        // RingCount8 = 3 and RingCount11 = 1 become the first and last parts of "3#0#0#1".
        GameVar.Reset();

        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Kept in a variable so that the same delegate can be unsubscribed. The queue is a
        // concurrent one because network threads may write log lines too.
        Action<Log.Level, string> watch = (_, line) => lines.Enqueue(line);
        Log.LineWritten += watch;
        OnlineClientHost client = Client(server.Port);
        client.LogIn();
        Log.LineWritten -= watch;
        CCLoginRequest first = CCLoginRequest.ParseFrom(server.Next(ApiCode.API_LOGIN_REQUEST).Body);
        // The dashed form of a UUID has 36 characters, so Substring(32) in the log check leaves
        // just the last four.
        string stored = GameVar.GetUUID();
        // The id is the account's only credential: the log shows its last four characters at most.
        Assert.Contains("login: ****" + stored.Substring(32) + " ring:3#0#0#1 type:0", lines);
        Assert.DoesNotContain(lines, l => l.Contains(stored, StringComparison.Ordinal));
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", stored);
        Assert.Equal(stored, first.UserId);
        Assert.Equal(0, first.Type);
        Assert.Equal("3#0#0#1", first.RingCount);
        Assert.Equal(4, first.LoginDays);
        Assert.False(first.HasClientVersion);
        Assert.Equal(stored, OnlineClientHost.UniqueId);
        Assert.Equal(5, ItemManager.Instance().map_list!.Count);

        // A second start of the game logs in under the same id.
        client.Dispose();
        // Already disposed, so it leaves the list; otherwise the end of the test would tear it
        // down again. Disposing a client resets the online singletons but not the settings, so the
        // second login can only find the same id there.
        cleanup.Remove(client);
        OnlineClientHost again = Client(server.Port);
        again.LogIn();
        Assert.Equal(stored, CCLoginRequest.ParseFrom(server.Next(ApiCode.API_LOGIN_REQUEST).Body).UserId);
    }

    /// <summary>
    /// No test code calls Step here: the engine's frames have to reach the manager's network step
    /// through its component.
    /// </summary>
    [Fact]
    public void The_engine_frame_loop_drives_the_network_step()
    {
        GameServer server = Server();
        using Runtime runtime = Runtime.StartHeadless();
        OnlineClientHost client = Client(server.Port);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // The short sleep gives the network threads real time to deliver, and the ten-second limit
        // turns a login that never comes into a failed assertion instead of a hang.
        while (Utils.isNull(OnlineClientHost.UniqueId) && sw.Elapsed.TotalSeconds < 10)
        {
            runtime.RunFrames(1);
            Thread.Sleep(1);
        }
        Assert.False(Utils.isNull(OnlineClientHost.UniqueId));
        server.Drain();
        // Thirty seconds of frames at the fixed headless step bring the first heartbeat.
        runtime.RunFrames(30 * 60 + 2);
        Assert.Equal(OnlineClientHost.UniqueId, CCHeartbeatRequest.ParseFrom(server.Next(ApiCode.API_HEART_BEAT_REQUEST).Body).UserId);
    }

    [Fact]
    public void A_server_down_at_start_up_is_retried_with_a_growing_pause()
    {
        // Nobody listens on this port yet, so the first attempts are refused.
        int port = FreePort();
        var pauses = new List<int>();
        GameServer? server = null;
        // Replaces the wait between two attempts. It receives the pause the manager asked for in
        // milliseconds and returns whether to go on; here it waits only 20 ms and returns false
        // once quit is signalled.
        OnlineClientHost client = Client(port, () => NetManager.pause = (ms, quit) =>
        {
            // The delegate runs on the connect thread while the test reads the list, so both sides
            // take the lock.
            lock (pauses)
            {
                pauses.Add(ms);
                // Bring the server up after the third failed attempt.
                if (pauses.Count == 3) server = Server(port);
            }
            return !quit.WaitHandle.WaitOne(20);
        });
        client.LogIn();
        // The server comes up during the third pause, so the fourth attempt connects and no 800 is
        // recorded.
        lock (pauses) Assert.Equal(new[] { 200, 400, 600 }, pauses);
        Assert.NotNull(server);
        server!.Next(ApiCode.API_LOGIN_REQUEST);
        client.StepUntil(() => !client.Manager.IsConnecting);
    }

    [Fact]
    public void A_run_that_never_connects_gives_up_after_fifty_attempts()
    {
        int port = FreePort();
        var pauses = new List<int>();
        // Holds the connect thread in its fifth pause, so that the run is certainly still under
        // way while the test calls Connect a second time. The wait is capped at five seconds.
        using var hold = new ManualResetEventSlim();
        OnlineClientHost client = Client(port, () => NetManager.pause = (ms, quit) =>
        {
            int n;
            lock (pauses) { pauses.Add(ms); n = pauses.Count; }
            if (n == 5) hold.Wait(5000);
            return true;
        });
        Assert.Equal(Var.EVENT_PVP_BUTTON_LOGIN, Platform.event_id);
        Assert.Equal(-1, Platform.toast_id);

        // The menu's online button while the run is under way: no second thread, but the dialog counts.
        Thread? running = client.Manager.connectThread;
        Assert.NotNull(running);
        // Cleared so that the check after Connect proves this very call set the event again,
        // although it started no thread.
        Platform.event_id = -1;
        client.Manager.Connect(true);
        Assert.Same(running, client.Manager.connectThread);
        Assert.Equal(Var.EVENT_PVP_BUTTON_LOGIN, Platform.event_id);
        hold.Set();

        client.StepUntil(() => !client.Manager.IsConnecting);
        lock (pauses)
        {
            Assert.Equal(50, pauses.Count);
            // The pause grows by 200 ms per attempt, from 200 to 10,000. The sum is 200 * (50 * 51
            // / 2) = 255,000 ms, more than four minutes that the replaced pause skips.
            Assert.Equal(Enumerable.Range(1, 50).Select(k => 200 * k), pauses);
            Assert.Equal(255_000, pauses.Sum());
        }
        Assert.Equal(Var.EVENT_PVP_LOGIN_FAILED, Platform.event_id);
        Assert.Equal(Var.TOAST_ID_CONNECT_FAILED, Platform.toast_id);
        Assert.False(OnlineClientHost.Connected);
    }

    [Fact]
    public void A_run_that_connects_at_once_reports_success()
    {
        GameServer server = Server();
        OnlineClientHost client = Client(server.Port);
        // Both conditions are needed: the connect run can end before the login answer has brought
        // the id.
        client.StepUntil(() => !client.Manager.IsConnecting && !Utils.isNull(OnlineClientHost.UniqueId));
        Assert.Equal(Var.EVENT_PVP_LOGIN_SUCCESS, Platform.event_id);
        Assert.Equal(-1, Platform.toast_id);
        // A second manager in the same run removes itself and starts nothing.
        var second = new GameObject("NetManager 2").AddComponent<NetManager>();
        Assert.Same(client.Manager, NetManager.Instance());
        Assert.Null(second.connectThread);
    }

    [Fact]
    public void Heartbeat_every_thirty_seconds_and_the_watchdog_after_forty_five()
    {
        GameServer server = Server();
        OnlineClientHost client = Client(server.Port);
        client.LogIn();
        server.Drain();

        // 29.5 s is still short of the 30 s interval; the 0.6 s step below carries the total past
        // it.
        client.Manager.Step(29.5f);
        Assert.DoesNotContain(server.Take(0.2), f => f.Api == ApiCode.API_HEART_BEAT_REQUEST);
        client.Manager.Step(0.6f);
        Assert.Equal(OnlineClientHost.UniqueId, CCHeartbeatRequest.ParseFrom(server.Next(ApiCode.API_HEART_BEAT_REQUEST).Body).UserId);
        Assert.True(client.Manager.is_heart_beating);
        // Puts the reply clock back to 0, so that the 45 s below are counted from a known start.
        AwaitHeartbeatReply(client);

        // No more answers: exactly 45 s is still fine, the first step beyond it reconnects.
        server.AnswerHeartbeats = false;
        // The steps add up to 1 + 1 + 43 = 45. Whole seconds of this size are exact in a float, so
        // rounding cannot tip the clock over the limit.
        client.Manager.Step(1f);
        client.Manager.Step(1f);
        client.Manager.Step(43f);
        Assert.True(client.Manager.is_heart_beating);
        Assert.True(OnlineClientHost.Connected);
        server.Drain();
        client.Manager.Step(0.01f);
        Assert.False(client.Manager.is_heart_beating);
        // The client is passed along so that its network step keeps running during the wait; the
        // renewed connection queues a login event that the step has to pick up.
        server.Next(ApiCode.API_LOGIN_REQUEST, client);
        client.StepUntil(() => OnlineClientHost.Connected && !client.Manager.IsConnecting);
    }

    [Fact]
    public void The_heartbeat_follows_a_new_unique_id()
    {
        GameServer server = Server();
        OnlineClientHost client = Client(server.Port);
        client.LogIn();
        client.Manager.Step(31f);
        string firstId = CCHeartbeatRequest.ParseFrom(server.Next(ApiCode.API_HEART_BEAT_REQUEST).Body).UserId;
        Assert.Equal(OnlineClientHost.UniqueId, firstId);

        // Changes the id in the player data without a new login. The next beat must carry
        // "renewed", which shows that the id is read for each beat and not kept from the first
        // one.
        ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_MATCH_REQUEST, CCPlayer.CreateBuilder().SetUserId("renewed").Build());
        client.Manager.Step(31f);
        Assert.Equal("renewed", CCHeartbeatRequest.ParseFrom(server.Next(ApiCode.API_HEART_BEAT_REQUEST).Body).UserId);
    }

    [Fact]
    public void A_kick_off_closes_and_the_watchdog_brings_the_client_back()
    {
        GameServer server = Server();
        OnlineClientHost client = Client(server.Port);
        client.LogIn();
        string id = OnlineClientHost.UniqueId!;
        client.Manager.Step(31f); // heartbeats are running
        AwaitHeartbeatReply(client);

        Assert.True(server.Kick(id));
        // Steps of 0 s handle what arrives but leave the heartbeat clocks still, so the watchdog
        // cannot reconnect during the wait.
        client.StepUntil(() => !OnlineClientHost.Connected, dt: 0f);
        Assert.Contains(4000, host.Events);
        server.Drain();

        // The kick-off starts nothing of its own...
        client.StepFor(0.3);
        Assert.False(OnlineClientHost.Connected);
        Assert.DoesNotContain(server.Take(0.1), f => f.Api == ApiCode.API_LOGIN_REQUEST);
        // ...until the reply watchdog fires and the login restores the session.
        client.Manager.Step(46f);
        server.Next(ApiCode.API_LOGIN_REQUEST, client);
        client.LogIn();
        Assert.Equal(id, OnlineClientHost.UniqueId);
    }

    /// <summary>
    /// Both answers leave the client connected without an id: one login is turned down, the other
    /// gets no answer at all.
    /// </summary>
    [Theory]
    [InlineData(GameServer.LoginAnswer.Refuse)]
    [InlineData(GameServer.LoginAnswer.Ignore)]
    public void A_lost_login_answer_does_not_strand_the_client(GameServer.LoginAnswer answer)
    {
        GameServer server = Server();
        server.Logins = answer;
        OnlineClientHost client = Client(server.Port);
        client.StepUntil(() => OnlineClientHost.Connected && !client.Manager.IsConnecting);
        server.Next(ApiCode.API_LOGIN_REQUEST);
        // Gives a refusal real time to arrive and be handled before the id is checked.
        client.StepFor(0.2);
        Assert.True(Utils.isNull(OnlineClientHost.UniqueId));

        // The menu's online button asks again: connected without an id means connect afresh.
        server.Logins = GameServer.LoginAnswer.Answer;
        client.Manager.Connect(true);
        client.LogIn();
        // The first login frame was already taken off the queue above, so this one must come from
        // the new connection.
        server.Next(ApiCode.API_LOGIN_REQUEST);
        Assert.False(Utils.isNull(OnlineClientHost.UniqueId));
    }

    /// <summary>
    /// The hex is protobuf: a tag byte is field number * 8 + wire type, then the value. "0A 02 75
    /// 37" is field 1, two bytes, "u7". In "match", 20 03 is field 4 = 3 and 28 02 is field 5 = 2.
    /// In "aim", the third argument goes into field 2 and the second into field 3, and 25 00 00 C0
    /// 3F is field 4 as a little-endian float, 1.5. A chat id of -1 takes ten varint bytes. Zeros
    /// and empty strings are written out too, as 18 00 or 12 00.
    /// </summary>
    public static IEnumerable<object[]> Requests() => new[]
    {
        R("match", m => m.Match(3, 2), ApiCode.API_MATCH_REQUEST, "0A 02 75 37 20 03 28 02"),
        R("match quit", m => m.MatchQuit(3), ApiCode.API_MATCH_QUIT_REQUEST, "0A 02 75 37 10 03"),
        R("aim", m => m.Pvp(new Vector3(1.5f, -2f, 30f), 4, 1, 7), ApiCode.API_PVP_REQUEST,
            "0A 02 75 37 10 01 18 04 25 00 00 C0 3F 2D 00 00 00 C0 35 00 00 F0 41 38 07"),
        R("shot", m => m.Pvp(new Vector3(0f, 1.66f, 30f), 0, 2, 0), ApiCode.API_PVP_REQUEST,
            "0A 02 75 37 10 02 18 00 25 00 00 00 00 2D E1 7A D4 3F 35 00 00 F0 41 38 00"),
        R("leave in game", m => m.Leave(1), ApiCode.API_LEAVE_ROOM_REQUEST, "0A 02 75 37 10 01"),
        R("leave after game", m => m.Leave(2), ApiCode.API_LEAVE_ROOM_REQUEST, "0A 02 75 37 10 02"),
        R("rematch, no opponent", m => m.Rematch(), ApiCode.API_REMATCH_REQUEST, "0A 02 75 37 12 00"),
        R("rematch", m =>
        {
            // Rematch takes the opponent's id from ItemManager, so it must be set first; "o9"
            // becomes 6F 39.
            ItemManager.Instance().SetOppoInfo(CCPlayer.CreateBuilder().SetUserId("o9").Build());
            m.Rematch();
        }, ApiCode.API_REMATCH_REQUEST, "0A 02 75 37 12 02 6F 39"),
        R("accept", m => m.Accept(true), ApiCode.API_ACCEPT_REQUEST, "0A 02 75 37 10 01"),
        R("refuse", m => m.Accept(false), ApiCode.API_ACCEPT_REQUEST, "0A 02 75 37 10 00"),
        R("collect", m => m.CollectAchievement(101), ApiCode.API_COLLECT_ACHIEVEMENT_REQUEST, "0A 02 75 37 10 65"),
        R("icon", m => m.ChangeIconIndex(3), ApiCode.API_ICON_INDEX_REQUEST, "0A 02 75 37 10 03"),
        R("rename", m => m.ChangeUserName("Bo"), ApiCode.API_CHANGE_USER_NAME_REQUEST, "0A 02 75 37 12 02 42 6F"),
        R("chat", m => m.Chat(-1, "hello~"), ApiCode.API_CHAT_REQUEST,
            "0A 02 75 37 10 FF FF FF FF FF FF FF FF FF 01 1A 06 68 65 6C 6C 6F 7E"),
        R("empty chat", m => m.Chat(-1, ""), ApiCode.API_CHAT_REQUEST, "0A 02 75 37 10 FF FF FF FF FF FF FF FF FF 01 1A 00"),
        R("rank", m => m.Rank("ab"), ApiCode.API_RANK_REQUEST, "0A 02 75 37 12 02 61 62"),
        R("heartbeat", m => m.heartBeatRequest(null), ApiCode.API_HEART_BEAT_REQUEST, "0A 02 75 37"),
    };

    /// <summary>
    /// The typed parameter gives each lambda its delegate type, which the elements of a plain
    /// object array could not.
    /// </summary>
    private static object[] R(string name, Action<NetManager> send, int api, string hex) => new object[] { name, send, api, hex };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Every_request_goes_out_byte_exact(string name, Action<NetManager> send, int api, string hex)
    {
        GameServer server = Server();
        OnlineClientHost client = Client(server.Port);
        client.LogIn();
        // The login answer shows ranks, so the own rank is asked at once.
        Assert.Equal(OnlineClientHost.UniqueId, CCPVPRankByIdRequest.ParseFrom(server.Next(ApiCode.API_RANK_REQUEST, client).Body).QueryId);
        // From here on the client speaks as "u7".
        ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_MATCH_REQUEST, CCPlayer.CreateBuilder().SetUserId("u7").Build());
        // Drops what was sent under the login's id, so that the frame checked below is the one
        // this case sends.
        server.Drain();

        // Taken on both sides of the call: the transaction id must lie between the two times, ends
        // included.
        long before = DateTime.Now.Ticks;
        send(client.Manager);
        GameServer.Frame frame = server.Next(api);
        long after = DateTime.Now.Ticks;
        Assert.True(frame.Transaction >= before && frame.Transaction <= after, name + ": the transaction id is the time in ticks");
        Assert.Equal(hex, Convert.ToHexString(frame.Body).Chunk(2).Select(c => new string(c)).Aggregate((a, b) => a + " " + b));
        // Only the rematch offer tells the player it went out, before it is even queued.
        Assert.Equal(api == ApiCode.API_REMATCH_REQUEST ? new[] { Var.TOAST_ID_REMATCH_SEND_SUCCESS } : Array.Empty<int>(), host.Toasts.ToArray());
    }

    [Fact]
    public void The_login_goes_out_byte_exact()
    {
        GameServer server = Server();
        PlayerPrefs.SetString("tovishid", "dev-1");
        // Makes GameVar take the id just stored. It is sent as it stands, which keeps the expected
        // bytes fixed; with no MaxLoginDays stored, the login reports 1 day.
        GameVar.Reset();
        OnlineClientHost client = Client(server.Port);
        client.LogIn();
        // user_id "dev-1", type 0, login_days 1, ring_count "0#0#0#0": fields in number order.
        Assert.Equal("0A056465762D3110002801320730233023302330",
            Convert.ToHexString(server.Next(ApiCode.API_LOGIN_REQUEST).Body));
    }

    [Fact]
    public void The_host_dialogs_rename_and_chat_through_the_server()
    {
        GameServer server = Server();
        OnlineClientHost client = Client(server.Port);
        client.LogIn();
        string id = OnlineClientHost.UniqueId!;
        // Plays the host's part: the test calls the methods through which the host hands over text
        // typed in its dialogs.
        var bridge = new GameObject("Platform").AddComponent<Platform>();
        try
        {
            bridge.TextUserName("Robin");
            CCChangeUserNameRequest rename = CCChangeUserNameRequest.ParseFrom(server.Next(ApiCode.API_CHANGE_USER_NAME_REQUEST).Body);
            Assert.Equal((id, "Robin"), (rename.UserId, rename.UserName));
            // The server accepts; the answer makes the typed name the profile's.
            client.StepUntil(() => ItemManager.Instance().GetName(0) == "Robin");
            Assert.Contains(Var.TOAST_ID_CHANGE_NAME_SUCCESS, host.Toasts);

            bridge.TextMessage("nice shot");
            CCChatRequest chat = CCChatRequest.ParseFrom(server.Next(ApiCode.API_CHAT_REQUEST).Body);
            Assert.Equal((-1, "nice shot"), (chat.ChatId, chat.Message));
        }
        finally
        {
            // In a finally block, so that a failed assertion does not leave the object behind for
            // later tests.
            EngineObject.Destroy(bridge.gameObject);
        }
    }

    [Fact]
    public void Nothing_but_the_login_goes_out_before_an_id_is_known()
    {
        GameServer server = Server();
        // With the login left unanswered, the client stays connected but has no id, the state in
        // which the calls below must send nothing.
        server.Logins = GameServer.LoginAnswer.Ignore;
        OnlineClientHost client = Client(server.Port);
        client.StepUntil(() => OnlineClientHost.Connected && !client.Manager.IsConnecting);
        client.Manager.Match(1, 0);
        client.Manager.Rematch();
        client.Manager.Chat(-1, "hi");
        client.Manager.Step(31f);
        Assert.DoesNotContain(host.Toasts, t => t == 103);
        // Rules out other frames without demanding a login frame, since Assert.All also accepts an
        // empty list.
        Assert.All(server.Take(0.3), f => Assert.Equal(ApiCode.API_LOGIN_REQUEST, f.Api));
    }

    // The reply clock runs from the beat on; the reply sets it back to 0.
    private static void AwaitHeartbeatReply(OnlineClientHost client)
    {
        // A non-zero start keeps the wait from ending at once on a clock that has not moved. Call
        // this after the step that sent the beat and before any other step, or the reply may
        // already have been handled and the clock would stay at 0.5.
        client.Manager.time_heart_beat_response_last = 0.5f;
        client.StepUntil(() => client.Manager.time_heart_beat_response_last == 0f, dt: 0f);
    }

    /// <summary>
    /// Binding to port 0 lets the system pick a free port. The socket never listens and is closed
    /// on return, so a client that connects there finds nobody until a server takes the port.
    /// </summary>
    private static int FreePort()
    {
        using var l = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        l.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)l.LocalEndPoint!).Port;
    }
}
