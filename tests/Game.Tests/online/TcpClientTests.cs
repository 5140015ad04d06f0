/*
 * Exercises the TCP client on two levels: the static server setting (host name, fixed address,
 * port) and live sockets that talk to the FrameServer inherited from the base class. A socket test
 * usually starts with Open, which sets the callback, connects and returns the server's end of the
 * connection. Frames the server sends are then read by the client's receive thread, handed to
 * Recorder, and taken from its queue by the test thread. The setting is shared by all client
 * instances, whereas xUnit builds a new client and recorder for each test case.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Game.Foundation;
using Game.Online;
using TcpClient = Game.Online.TcpClient;

namespace Game.Tests.Online;

public class TcpClientTests : OnlineTestBase
{
    /// <summary>
    /// Carries frames from the receive thread to the test thread; the blocking collection does the
    /// locking and keeps arrival order.
    /// </summary>
    private sealed class Recorder : TcpCallBack
    {
        public readonly BlockingCollection<(int Api, byte[]? Body)> Frames = new();
        public void onMessageReceived(int api, byte[]? msg) => Frames.Add((api, msg));
        public void onConnectionLost() { }

        public (int Api, byte[]? Body) Next()
        {
            // The wait is bounded, so a frame that never arrives fails the test with a clear
            // message instead of hanging it.
            if (!Frames.TryTake(out var f, FrameServer.Patience)) throw new TimeoutException("no frame reached the callback");
            return f;
        }
    }

    private readonly TcpClient client = new();
    private readonly Recorder recorder = new();

    /// <summary>
    /// The callback has to be set first because Connect throws without one. Taking the peer
    /// straight after connecting pairs it with this connection.
    /// </summary>
    private FrameServer.Peer Open()
    {
        client.SetCallBack(recorder);
        Assert.True(client.Connect());
        Track(client.ReceivingThread);
        return server.NextPeer();
    }

    public override void Dispose()
    {
        // The client closes before the base class tears down what it owns.
        client.Close();
        base.Dispose();
    }

    /// <summary>
    /// Without a port the result is 5678, surrounding blanks are trimmed, 65535 is still accepted,
    /// and a trailing dot stays part of the host name.
    /// </summary>
    [Theory]
    [InlineData("localhost", "localhost", 5678)]
    [InlineData("game.example.org:1234", "game.example.org", 1234)]
    [InlineData(" 10.0.0.7:80 ", "10.0.0.7", 80)]
    [InlineData("127.0.0.1:65535", "127.0.0.1", 65535)]
    [InlineData("archery-server.", "archery-server.", 5678)]
    public void Server_setting_reads_host_and_port(string text, string host, int port)
    {
        Assert.True(TcpClient.TryParseServer(text, out var h, out var p));
        Assert.Equal(host, h);
        Assert.Equal(port, p);
    }

    [Theory]
    [InlineData("")]
    [InlineData(":5678")]
    [InlineData("host:")]
    [InlineData("host:0")]
    [InlineData("host:65536")]
    [InlineData("host:12ab")]
    [InlineData("host:-1")]
    [InlineData("::1")]
    [InlineData("two words")]
    [InlineData("999.1.1.1")]
    [InlineData("1.2.3")]
    [InlineData("-leading.example")]
    [InlineData("a/b")]
    public void Server_setting_refuses_bad_text_and_keeps_the_server(string text)
    {
        Assert.False(TcpClient.TryParseServer(text, out _, out _));
        Assert.False(TcpClient.SetServer(text));
        // A refused text changes nothing: host and port still point at the test's own server.
        Assert.Equal("127.0.0.1", TcpClient.addressDns);
        Assert.Equal(server.Port, TcpClient.port);
    }

    /// <summary>
    /// addressDns holds the host as given, while address is what gets used when name lookup is off.
    /// A host name therefore changes only the first, and an IPv4 address changes both.
    /// </summary>
    [Fact]
    public void A_host_name_keeps_the_fixed_address_and_an_IPv4_address_replaces_it()
    {
        Assert.True(TcpClient.SetServer("play.example.net:7000"));
        Assert.Equal("play.example.net", TcpClient.addressDns);
        Assert.Equal("127.0.0.1", TcpClient.address);
        Assert.Equal(7000, TcpClient.port);
        TcpClient.SetServer("10.1.2.3", 5678);
        Assert.Equal("10.1.2.3", TcpClient.address);
        TcpClient.ResetServer();
        Assert.Equal(("localhost", "127.0.0.1", 5678), (TcpClient.addressDns, TcpClient.address, TcpClient.port));
    }

    [Theory]
    [InlineData("", "localhost", "127.0.0.1", 5678)]
    [InlineData("arena.example.com", "arena.example.com", "127.0.0.1", 5678)]
    [InlineData("192.168.1.20:6000", "192.168.1.20", "192.168.1.20", 6000)]
    [InlineData("bad host:1", "localhost", "127.0.0.1", 5678)]
    public void The_server_setting_names_the_server(string setting, string host, string fixedAddress, int port)
    {
        Engine.PlayerPrefs.UseMemoryOnly();
        try
        {
            // The empty row stores nothing, so it covers a missing setting. The "bad host:1" row
            // ends at the same defaults, but must also leave a log line that names the setting.
            if (setting.Length > 0) Engine.PlayerPrefs.SetString(TcpClient.SERVER_SETTING, setting);
            TcpClient.LoadServerSetting();
            Assert.Equal((host, fixedAddress, port), (TcpClient.addressDns, TcpClient.address, TcpClient.port));
            if (setting == "bad host:1") Assert.Contains(log, l => l.Contains("\"server\" setting", StringComparison.Ordinal));
        }
        finally
        {
            Engine.PlayerPrefs.UseMemoryOnly();
        }
    }

    [Fact]
    public void Localhost_always_resolves_to_an_IPv4_address()
    {
        TcpClient.SetServer("localhost", server.Port);
        // A machine may resolve localhost to ::1 as well as 127.0.0.1. Repeating the choice
        // exposes an IPv6 pick that would turn up only some of the time.
        for (int i = 0; i < 50; i++)
        {
            var ep = TcpClient.ChooseEndpoint(useDns: true);
            Assert.Equal(AddressFamily.InterNetwork, ep.AddressFamily);
            Assert.Equal(server.Port, ep.Port);
        }
        // And every connect through the name succeeds.
        client.SetCallBack(recorder);
        for (int i = 0; i < 10; i++)
        {
            Assert.True(client.Connect());
            Track(client.ReceivingThread);
            server.NextPeer();
        }
    }

    [Fact]
    public void Only_the_IPv4_addresses_of_a_lookup_are_drawn_and_each_of_them_is()
    {
        var first = IPAddress.Parse("10.0.0.1");
        var second = IPAddress.Parse("192.168.7.9");
        var lookup = new[] { IPAddress.IPv6Loopback, first, IPAddress.Parse("fe80::1"), second, IPAddress.Parse("2001:db8::5") };
        var drawn = new HashSet<IPAddress>();
        // With an even draw between two candidates, the chance that 400 draws miss one of them is
        // 2^-399, so the exact set comparison is not flaky in practice.
        for (int i = 0; i < 400; i++) drawn.Add(TcpClient.PickIPv4(lookup));
        Assert.Equal(new HashSet<IPAddress> { first, second }, drawn);
    }

    /// <summary>
    /// A list holding only IPv6 addresses must give the same HostNotFound as an empty list, so
    /// callers need to handle a single kind of lookup failure.
    /// </summary>
    [Fact]
    public void A_lookup_with_no_IPv4_address_fails_like_one_that_found_nothing()
    {
        var none = Assert.Throws<SocketException>(() => TcpClient.PickIPv4(Array.Empty<IPAddress>()));
        var v6only = Assert.Throws<SocketException>(() => TcpClient.PickIPv4(new[] { IPAddress.IPv6Loopback, IPAddress.Parse("fe80::1") }));
        Assert.Equal(SocketError.HostNotFound, none.SocketErrorCode);
        Assert.Equal(none.SocketErrorCode, v6only.SocketErrorCode);
    }

    [Fact]
    public void Without_name_lookup_the_fixed_address_is_used()
    {
        // The .invalid domain is reserved and never resolves, so Connect can succeed only through
        // the fixed address. Setting a host name leaves that address at 127.0.0.1.
        TcpClient.SetServer("no-such-host.invalid", server.Port);
        Assert.Equal("127.0.0.1:" + server.Port, TcpClient.ChooseEndpoint(useDns: false).ToString());
        bool before = GameHelper.isUseDns;
        try
        {
            client.SetCallBack(recorder);
            Assert.False(client.Connect());
            GameHelper.isUseDns = false;
            Assert.True(client.Connect());
            Track(client.ReceivingThread);
            server.NextPeer();
        }
        finally
        {
            // isUseDns is static, so the old value is put back even when an assertion fails;
            // otherwise later tests would connect without lookup.
            GameHelper.isUseDns = before;
        }
    }

    [Fact]
    public void Connect_before_setting_a_callback_fails_and_leaves_an_open_socket_alone()
    {
        Assert.Equal("Please set TcpCallBack before making connection!",
            Assert.Throws<InvalidOperationException>(() => client.Connect()).Message);

        var other = new TcpClient();
        var peer = OpenWith(other);
        var fresh = new TcpClient();
        Assert.Throws<InvalidOperationException>(() => fresh.Connect());
        // A frame that still arrives through the other client's connection shows that the failed
        // Connect did not disturb it.
        peer.SendFrame(5, new byte[] { 1 });
        Assert.Equal(5, recorder.Next().Api);
        other.Close();
    }

    /// <summary>
    /// Does the same as Open for any client. Dispose closes only the client field, so the caller
    /// must close the one passed in.
    /// </summary>
    private FrameServer.Peer OpenWith(TcpClient c)
    {
        c.SetCallBack(recorder);
        Assert.True(c.Connect());
        Track(c.ReceivingThread);
        return server.NextPeer();
    }

    [Fact]
    public void A_failed_lookup_or_refused_connect_logs_and_returns_false()
    {
        client.SetCallBack(recorder);
        TcpClient.SetServer("no-such-host.invalid", server.Port);
        Assert.False(client.Connect());
        int freePort;
        // The short-lived server serves only to obtain a port number; once it is disposed nothing
        // listens there, and the connect is refused.
        using (var gone = new FrameServer()) freePort = gone.Port;
        TcpClient.SetServer("127.0.0.1", freePort);
        // The failed lookup may already have logged, so only lines added after this count prove
        // that the refusal was logged.
        int before = log.Count;
        Assert.False(client.Connect());
        Assert.True(log.Count > before, "the refused connect was not logged");
        Assert.Null(client.ReceivingThread);
    }

    /// <summary>
    /// A frame is a 4-byte length, a 4-byte api, an 8-byte transaction id and the body, all numbers
    /// big-endian. The length does not count itself: a 2-byte body gives 4 + 8 + 2 = 14, or 0x0E.
    /// Negative numbers go out in two's complement, so -2 ends in 0xFE.
    /// </summary>
    [Theory]
    [InlineData(3, 1L, new byte[] { 0x08, 0x01 }, new byte[] { 0, 0, 0, 0x0E, 0, 0, 0, 3, 0, 0, 0, 0, 0, 0, 0, 1, 0x08, 0x01 })]
    [InlineData(23, -2L, new byte[0], new byte[] { 0, 0, 0, 12, 0, 0, 0, 23, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFE })]
    [InlineData(-1, 0x0102030405060708L, new byte[] { 9 }, new byte[] { 0, 0, 0, 13, 0xFF, 0xFF, 0xFF, 0xFF, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void Client_frames_are_byte_exact(int api, long transaction, byte[] body, byte[] wire)
    {
        var peer = Open();
        // The caller supplies the 12-byte header and the body; Send puts the length in front.
        var payload = new byte[12 + body.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(payload.AsSpan(0), api);
        System.Buffers.Binary.BinaryPrimitives.WriteInt64BigEndian(payload.AsSpan(4), transaction);
        body.CopyTo(payload, 12);
        client.Send(payload, payload.Length);
        Assert.Equal(wire, peer.ReadExactly(wire.Length));
    }

    /// <summary>
    /// The 4-byte length plus 65532 payload bytes makes exactly 65536, and taking off the 12-byte
    /// header leaves a body of 65520. One more payload byte would exceed the limit.
    /// </summary>
    [Fact]
    public void The_largest_frame_fills_65536_bytes_and_a_larger_one_is_refused()
    {
        var peer = Open();
        var payload = new byte[65532];
        // A marker in the last byte shows that the end of the frame really was sent.
        payload[65531] = 0xAB;
        client.Send(payload, payload.Length);
        var frame = peer.ReadFrame();
        Assert.Equal(65532, frame.Length);
        Assert.Equal(65520, frame.Body.Length);
        Assert.Equal(0xAB, frame.Body[^1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => client.Send(new byte[65533], 65533));
    }

    [Fact]
    public void Sending_without_a_socket_raises()
    {
        Assert.ThrowsAny<Exception>(() => client.Send(new byte[12], 12));
    }

    public static IEnumerable<object[]> Chunkings() => new[]
    {
        new object[] { "whole frames, one write each" },
        new object[] { "one byte at a time" },
        new object[] { "all frames in one write" },
        new object[] { "cut across frame borders" },
    };

    /// <summary>
    /// TCP keeps the order of bytes but not the borders between writes, so the receive loop must
    /// rebuild the same frames from any split, including one inside a length field.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chunkings))]
    public void Server_frames_are_cut_correctly_however_they_arrive(string chunking)
    {
        var peer = Open();
        var frames = new List<(int Api, byte[]? Body)>
        {
            (101, new byte[] { 1, 2, 3 }),
            (123, null),                              // length 4: no body
            (10000, new byte[] { 9, 9 }),             // outside 0..9999: dropped
            (-1, new byte[] { 7 }),                   // dropped too
            (9999, new byte[5]),                      // length 9
            (0, new byte[] { 0x42 }),
            (105, Enumerable.Range(0, 3000).Select(i => (byte)i).ToArray()),
        };
        byte[] stream = frames.SelectMany(f => FrameServer.Peer.Frame(f.Api, f.Body)).ToArray();
        switch (chunking)
        {
            case "whole frames, one write each":
                foreach (var f in frames) peer.SendFrame(f.Api, f.Body);
                break;
            case "one byte at a time":
                foreach (byte b in stream) { peer.SendRaw(new[] { b }); }
                break;
            case "all frames in one write":
                peer.SendRaw(stream);
                break;
            default:
                // The fixed seed repeats the same cuts on each run. Pieces are 1 to 39 bytes long,
                // as the upper bound is exclusive, and the last is capped at what remains.
                var rnd = new Random(8);
                for (int i = 0; i < stream.Length;)
                {
                    int n = Math.Min(rnd.Next(1, 40), stream.Length - i);
                    peer.SendRaw(stream.AsSpan(i, n).ToArray());
                    i += n;
                    Thread.Sleep(0);
                }
                break;
        }
        foreach (var expected in frames.Where(f => f.Api >= 0 && f.Api < 10000))
        {
            var got = recorder.Next();
            Assert.Equal(expected.Api, got.Api);
            // A frame without a body must arrive as null, not as an empty array.
            if (expected.Body == null) Assert.Null(got.Body);
            else Assert.Equal(expected.Body, got.Body);
        }
        // The last frame sent is a valid one, so once it has arrived both dropped frames have been
        // handled: neither may be in the queue, and both must be in the log.
        Assert.Empty(recorder.Frames);
        Assert.Contains("thread received api: 10000", log);
        Assert.Contains("thread received api: -1", log);
    }

    [Fact]
    public void Connect_while_connected_replaces_the_old_socket_quietly()
    {
        var first = Open();
        // The old thread is captured before reconnecting, because ReceivingThread refers to the
        // new loop afterwards.
        Thread oldLoop = client.ReceivingThread!;
        Assert.True(client.Connect());
        Track(client.ReceivingThread);
        var second = server.NextPeer();
        Assert.True(oldLoop.Join(FrameServer.Patience));
        Assert.True(first.SeesClose());
        second.SendFrame(42, new byte[] { 4, 2 });
        Assert.Equal(42, recorder.Next().Api);
        // Replacing the socket is the client's own doing, so the old loop must not report it as
        // something the server did.
        Assert.DoesNotContain(log, l => l.StartsWith("TcpThreadReceiving Exception: the server", StringComparison.Ordinal));
    }

    [Fact]
    public void Close_ends_the_receive_loop_and_a_second_close_does_nothing()
    {
        var peer = Open();
        // Close sets ReceivingThread to null, so the thread is kept here to be joined.
        Thread loop = client.ReceivingThread!;
        client.Close();
        Assert.True(loop.Join(FrameServer.Patience));
        Assert.True(peer.SeesClose());
        Assert.Null(client.ReceivingThread);
        client.Close();
        client.Dispose();
        Assert.Null(client.ReceivingThread);
    }
}
