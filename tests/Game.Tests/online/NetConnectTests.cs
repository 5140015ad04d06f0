/*
 * Exercises the client's connection layer over real sockets against a frame server in the same
 * process. The facade queues requests for a send thread, while a receive thread fills the queue
 * that On_Message empties. Tests break the connection from either end and check who restores it:
 * the thread that meets the failure reconnects at once, the connect thread takes over if that
 * fails, and a close ordered from outside is not retried. What happens on other threads is awaited
 * with a time limit, and events, log lines and the server's accept count serve as evidence.
 */
using System.Buffers.Binary;
using Game.Online;
using TcpClient = Game.Online.TcpClient;

namespace Game.Tests.Online;

public class NetConnectTests : OnlineTestBase
{
    /// <summary>
    /// Only the 8-byte head of a server frame, length and api code, with no body behind it. The
    /// client has to react to the length itself.
    /// </summary>
    private static byte[] BadLength(int length)
    {
        var b = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(b, length);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(4), 101);
        return b;
    }

    [Fact]
    public void A_connect_pushes_the_log_in_event_once_starts_one_send_thread_and_drops_waiting_messages()
    {
        Manager();
        // This message is waiting before the connection exists. The null from On_Message after
        // connecting shows that a connect clears what an earlier session left behind.
        Facade.onMessageReceived(999, new byte[] { 1 });
        var peer = ConnectFacade();
        Assert.Null(Facade.On_Message());
        Assert.Equal(new[] { ApiCode.API_LOGIN_REQUEST }, DrainEvents());
        Assert.True(Facade.GetStatus());
        Assert.True(Facade.SendingThread!.IsAlive);
        Assert.Equal(1, LogCount("=== tcpclient connect status: True"));
        Assert.NotNull(peer);
    }

    [Fact]
    public void A_failed_connect_pushes_nothing_and_logs_the_status()
    {
        Manager();
        // With nobody listening the connect is refused, so the attempt ends in failure without a
        // send thread or a login event.
        server.StopListening();
        Assert.False(Facade.Connect());
        Assert.False(Facade.GetStatus());
        Assert.Empty(DrainEvents());
        Assert.Null(Facade.SendingThread);
        Assert.Equal(1, LogCount("=== tcpclient connect status: False"));
    }

    [Fact]
    public void Requests_go_out_as_frames_in_queue_order()
    {
        var peer = ConnectFacade();
        // The second argument is the transaction id and the third the api code. The three requests
        // cover a filled, an empty and a null body.
        Facade.call(false, 1, 3, new byte[] { 0x08, 0x01 }, null);
        Facade.call(false, 638_000_000_000_000_001, 23, new byte[0], null);
        Facade.call(false, -7, 9, null, null);
        // The length 0x0E is 14: 4 bytes of api code, 8 of transaction id and 2 of body. The
        // length field does not count itself, so 18 bytes are read.
        Assert.Equal(new byte[] { 0, 0, 0, 0x0E, 0, 0, 0, 3, 0, 0, 0, 0, 0, 0, 0, 1, 0x08, 0x01 }, peer.ReadExactly(18));
        var second = peer.ReadFrame();
        // An id this large uses more than the lower four bytes, and the -7 in the next frame
        // checks the sign; a cut to 32 bits would spoil the first. Empty and null bodies both give
        // the minimum length of 12.
        Assert.Equal((12, 23, 638_000_000_000_000_001L, 0), (second.Length, second.Api, second.TransactionId, second.Body.Length));
        var third = peer.ReadFrame();
        Assert.Equal((12, 9, -7L), (third.Length, third.Api, third.TransactionId));
        Assert.Contains("add request to queue:  3  1", log);
        Assert.Contains("send thread to socket: 3  1", log);
    }

    [Fact]
    public void Received_frames_come_out_in_arrival_order()
    {
        var peer = ConnectFacade();
        for (int i = 0; i < 20; i++) peer.SendFrame(100 + i, i == 0 ? null : new byte[] { (byte)i });
        var got = new List<ResponseMessage>();
        // Frames arrive on the receive thread, perhaps a few at a time, so each poll empties the
        // queue and adds to the same list until all twenty are in.
        Eventually(() =>
        {
            ResponseMessage? m;
            while ((m = Facade.On_Message()) != null) got.Add(m);
            return got.Count == 20;
        }, "twenty frames");
        Assert.Equal(Enumerable.Range(100, 20), got.Select(m => m.api));
        // A frame without a body is delivered with null content, not with an empty array.
        Assert.Null(got[0].content);
        Assert.Equal(new byte[] { 19 }, got[19].content);
    }

    [Fact]
    public void Sending_without_a_connection_queues_the_lost_connection_marker()
    {
        // The call does not throw. The failure comes back through the message queue as a single
        // marker, so the main loop learns of it in the same place as of server messages.
        Facade.call(false, 5, 23, new byte[] { 1 }, null);
        var m = Facade.On_Message();
        Assert.NotNull(m);
        Assert.Equal(ApiCode.LOST_CONNECTION, m!.api);
        Assert.Null(m.content);
        Assert.Null(Facade.On_Message());
        Assert.False(Facade.GetStatus());
        Assert.Null(Facade.SendingThread);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_from_the_main_thread_ends_both_threads_and_empties_both_queues(bool quiet)
    {
        var peer = ConnectFacade();
        // Both threads are fetched before the close, because the facade lets go of its send thread
        // while closing and the test still has to join it.
        Thread sender = Facade.SendingThread!;
        Thread receiver = TcpClient.getInstance().ReceivingThread!;
        // Each queue gets an entry, so that finding them empty afterwards means something.
        Facade.onMessageReceived(101, null);
        Facade.request_queue.Enqueue(new RequestMessage(3, 1, null));

        Facade.Close_Connection(quiet);

        Assert.True(sender.Join(FrameServer.Patience), "the send thread still runs");
        Assert.True(receiver.Join(FrameServer.Patience), "the receive thread still runs");
        Assert.Null(Facade.On_Message());
        Assert.Null(Facade.request_queue.Peek());
        Assert.False(Facade.GetStatus());
        Assert.Null(Facade.getTcpClient());
        Assert.Null(Facade.SendingThread);
        Assert.True(peer.SeesClose());
        // Neither thread reconnected nor handed over.
        Assert.Equal(1, server.AcceptedCount);
        Assert.Null(NetManager.Instance()!.connectThread);
        // The close may or may not catch the receive thread inside a read, so one logged exception
        // is allowed but not required.
        Assert.True(log.Count(l => l.StartsWith("TcpThreadReceiving Exception: ", StringComparison.Ordinal)) <= 1);
    }

    [Fact]
    public void The_server_closing_the_socket_makes_the_receive_thread_reconnect_at_once()
    {
        var first = ConnectFacade();
        Assert.Equal(new[] { 1 }, DrainEvents());
        // Closing the server's end makes the client's read return nothing, which the receive
        // thread treats as a lost connection.
        first.Dispose();
        var second = server.NextPeer();
        WaitForLoginEvent();
        Assert.True(Facade.GetStatus());
        Assert.Empty(DrainEvents());
        // No connect thread exists, so the receive thread restored the connection by itself.
        Assert.Null(NetManager.Instance()!.connectThread);
        Assert.Contains("TcpThreadReceiving Exception: the server closed the connection", log);

        // The renewed connection carries frames both ways.
        second.SendFrame(123, null);
        Eventually(() => Facade.On_Message() is { api: 123 }, "the heartbeat reply");
        Facade.call(false, 2, 23, null, null);
        Assert.Equal(23, second.ReadFrame().Api);
    }

    [Fact]
    public void When_the_immediate_reconnect_fails_the_connect_thread_takes_over()
    {
        var peer = ConnectFacade();
        // The port is remembered because the client keeps trying the same address, and the later
        // server must come up exactly there.
        int port = server.Port;
        // Listening stops before the peer is closed. The other way round, the immediate reconnect
        // could still get in and the connect thread would not be needed.
        server.StopListening();
        peer.Dispose();

        Eventually(() => NetManager.Instance()!.connectThread != null, "the connect thread");
        Track();
        Assert.False(Facade.GetStatus());

        // The connect thread keeps trying, and gets in once the server is back.
        using var back = new FrameServer(port);
        back.NextPeer();
        // The server can accept before the client has finished its side of the connect, so the
        // status is awaited, not read once.
        Eventually(() => Facade.GetStatus(), "connected through the connect thread");
        Track();
        Eventually(() => DrainEvents().Contains(NetManager.EVENT_CONNECT_OVER), "the end of the connect run");
    }

    /// <summary>
    /// A server frame's length counts the 4 bytes of api code, so 3 is one too few. 65537 is one
    /// more than the largest accepted length, and the extreme values guard against overflow in a
    /// size calculation.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(65537)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_bad_frame_length_breaks_the_connection_and_reconnects(int length)
    {
        var first = ConnectFacade();
        // Removes the login event of the first connect, so that the one awaited below can only
        // come from the reconnect.
        DrainEvents();
        first.SendRaw(BadLength(length));
        Assert.True(first.SeesClose());
        server.NextPeer();
        WaitForLoginEvent();
        Assert.True(Facade.GetStatus());
        Assert.Contains(log, l => l.StartsWith("TcpThreadReceiving Exception: ", StringComparison.Ordinal) && l.Contains(length.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Null(Facade.On_Message());
    }

    [Fact]
    public void The_largest_server_frame_is_accepted()
    {
        var peer = ConnectFacade();
        // The body of 65532 bytes plus 4 of api code gives a length of 65536, the upper limit. The
        // marked last byte shows that the frame was read to its end.
        var body = new byte[65532];
        body[^1] = 7;
        peer.SendFrame(102, body);
        ResponseMessage? m = null;
        Eventually(() => (m = Facade.On_Message()) != null, "the frame");
        Assert.Equal(65532, m!.content!.Length);
        Assert.Equal(7, m.content[^1]);
        Assert.Equal(1, server.AcceptedCount);
    }

    [Fact]
    public void A_peer_closing_mid_frame_is_a_read_failure()
    {
        var first = ConnectFacade();
        DrainEvents();
        // Six of the eight head bytes are sent, so the client is waiting in the middle of a head
        // when the line closes. The length of 40 is valid, so only the early end can cause the
        // failure.
        first.SendRaw(BadLength(40).Take(6).ToArray());
        Thread.Sleep(20);
        first.Dispose();
        server.NextPeer();
        WaitForLoginEvent();
        Assert.True(Facade.GetStatus());
        Assert.Null(Facade.On_Message());
    }

    [Fact]
    public void A_failed_write_makes_the_send_thread_reconnect()
    {
        var first = ConnectFacade();
        DrainEvents();
        Thread sender = Facade.SendingThread!;
        // The socket goes away under the facade's feet: its receive loop stops quietly, and the
        // next write finds no socket.
        TcpClient.getInstance().Close();
        Assert.True(first.SeesClose());
        Facade.call(false, 1, 23, null, null);
        // The thread that met the failure ends, and it is kept in a local because the reconnect
        // may already have replaced it in the facade.
        Assert.True(sender.Join(FrameServer.Patience));
        server.NextPeer();
        WaitForLoginEvent();
        Assert.True(Facade.GetStatus());
        Assert.Contains(log, l => l.StartsWith("TcpThreadSending Exception: ", StringComparison.Ordinal));
        Assert.Empty(DrainEvents());
    }

    [Fact]
    public void A_write_cut_short_by_a_close_from_the_main_thread_is_logged_and_not_retried()
    {
        // The server reads nothing: once the socket buffers are full, the send thread is stuck
        // inside a write when the main thread closes the connection.
        var peer = ConnectFacade();
        DrainEvents();
        Thread sender = Facade.SendingThread!;
        Thread receiver = TcpClient.getInstance().ReceivingThread!;
        var body = new byte[65000];
        // 1000 bodies of 65000 bytes are about 65 MB, far more than the socket buffers take while
        // the peer reads nothing.
        for (int i = 0; i < 1000; i++) Facade.call(false, i, 3, body, null);
        Eventually(() =>
        {
            // A queue that is not empty and does not shrink for 100 ms means that the send thread
            // is no longer taking requests and hangs in its write.
            int before = Facade.request_queue.Count;
            Thread.Sleep(100);
            return before > 0 && Facade.request_queue.Count == before;
        }, "the send thread stuck in a write");

        Facade.Close_Connection(false);

        Assert.True(sender.Join(FrameServer.Patience), "the send thread still runs");
        Assert.True(receiver.Join(FrameServer.Patience), "the receive thread still runs");
        Assert.Contains(log, l => l.StartsWith("TcpThreadSending Exception: ", StringComparison.Ordinal));
        // The send thread had been told to stop: no reconnect of its own, no hand-over.
        Assert.False(Facade.GetStatus());
        Assert.Null(Facade.getTcpClient());
        Assert.Empty(DrainEvents());
        Assert.Null(NetManager.Instance()!.connectThread);
        Assert.Equal(1, server.AcceptedCount);
        Assert.NotNull(peer);
    }

    [Fact]
    public void A_body_too_large_for_a_frame_ends_the_send_thread_without_reconnecting()
    {
        var peer = ConnectFacade();
        Thread sender = Facade.SendingThread!;
        // The length would be 12 + 65521 = 65533, one more than a client frame may have. The
        // request is refused before anything is written, so the stream stays intact and the
        // receive side goes on working.
        Facade.call(false, 1, 3, new byte[65521], null);
        Assert.True(sender.Join(FrameServer.Patience));
        Assert.Contains(log, l => l.Contains("does not fit", StringComparison.Ordinal));
        Assert.True(Facade.GetStatus());
        Assert.Equal(1, server.AcceptedCount);
        Assert.Null(NetManager.Instance()!.connectThread);
        // The connection itself is still there for frames from the server.
        peer.SendFrame(123, null);
        Eventually(() => Facade.On_Message() is { api: 123 }, "a frame on the same connection");
    }

    [Fact]
    public void A_close_during_a_blocking_connect_voids_that_connect()
    {
        Manager();
        // A listener whose accept queue is full leaves further connects hanging in the handshake.
        var jammed = new List<System.Net.Sockets.Socket>();
        using var full = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        full.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        // A backlog of 1 fills quickly. The four connects below do not block, so each reports that
        // it is still pending through an exception, which is expected and swallowed.
        full.Listen(1);
        int port = ((System.Net.IPEndPoint)full.LocalEndPoint!).Port;
        for (int i = 0; i < 4; i++)
        {
            var s = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp) { Blocking = false };
            try { s.Connect(System.Net.IPAddress.Loopback, port); } catch (System.Net.Sockets.SocketException) { }
            jammed.Add(s);
        }
        Thread.Sleep(50);
        TcpClient.SetServer("127.0.0.1", port);

        // Stays null if the connect thread never gets to its result, and the check for false below
        // fails on null as well.
        bool? result = null;
        var connecting = new Thread(() => result = Facade.Connect()) { IsBackground = true };
        connecting.Start();
        Track(connecting);
        // The socket is visible in the facade while its connect is still blocking. Closing before
        // this point would test a connect that had not begun.
        Eventually(() => Facade.getTcpClient() != null, "the connect under way");
        Thread.Sleep(100);

        Facade.Close_Connection(true);   // must not wait for the connect

        Assert.True(connecting.Join(FrameServer.Patience), "the connect did not end");
        Assert.False(result);
        Assert.False(Facade.GetStatus());
        Assert.Null(Facade.getTcpClient());
        Assert.Null(Facade.SendingThread);
        Assert.Null(TcpClient.getInstance().ReceivingThread);
        // A voided connect must not announce a login, even if the handshake were to complete late.
        Assert.Empty(DrainEvents());
        foreach (var s in jammed) s.Dispose();
    }

    [Fact]
    public void Quitting_ends_a_connect_thread_that_waits_between_attempts()
    {
        var manager = Manager();
        server.StopListening();
        manager.Connect(false);
        Thread connectThread = manager.connectThread!;
        Track(connectThread);
        // A second failure proves that the thread has been through one wait between attempts and
        // is still running, so the quit below has to end a live retry loop.
        Eventually(() => LogCount("=== tcpclient connect status: False") >= 2, "two failed attempts");
        NetManager.Dispose();
        Assert.True(connectThread.Join(FrameServer.Patience), "the connect thread still runs");
        Assert.Null(NetManager.Instance());
        Assert.DoesNotContain(NetManager.EVENT_CONNECT_FAILED, DrainEvents(manager));
    }

    /// <summary>
    /// Takes the manager as an argument because NetManager.Instance() is null once it has been
    /// disposed, while the events of the old one still have to be read.
    /// </summary>
    private static List<int> DrainEvents(NetManager m)
    {
        var list = new List<int>();
        int e;
        while ((e = m.pending_event.Dequeue()) != 0) list.Add(e);
        return list;
    }

    [Fact]
    public void Dispose_ends_everything_and_twice_is_harmless()
    {
        var peer = ConnectFacade();
        Thread sender = Facade.SendingThread!;
        Thread receiver = TcpClient.getInstance().ReceivingThread!;
        // The old facade is held on purpose: Instance() hands out a new one after the disposal,
        // and the last checks need the old object.
        NetConnect old = Facade;
        NetConnect.Dispose();
        NetConnect.Dispose();
        Assert.True(sender.Join(FrameServer.Patience));
        Assert.True(receiver.Join(FrameServer.Patience));
        Assert.True(peer.SeesClose());
        Assert.False(old.GetStatus());
        Assert.NotSame(old, NetConnect.Instance());
        // A thread still holding the old facade cannot bring it back to life.
        Assert.False(old.Connect());
        Assert.Null(old.getTcpClient());
        // Still one accepted connection, so the refused Connect on the old facade did not even
        // reach the server.
        Assert.Equal(1, server.AcceptedCount);
    }
}
