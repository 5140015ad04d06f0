/*
 * Times the game's network client against a plain socket server in the same process. Main opens
 * one listener, points the client at its port and runs three measurements in turn. Each gets a
 * fresh connection from Connect, keeps the accepted socket as the server's end, and closes the
 * client before it returns. They all share the one NetConnect and TcpClient instance, so they
 * cannot overlap.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine;
using Game.Online;
using TcpClient = Game.Online.TcpClient;

// Measures the online transport on loopback:
//   stop      time from closing the connection on the caller's thread to both network threads ended
//   close     time the closing call itself takes (the main thread's cost)
//   requests  request throughput through the send queue to a reading server
//   echo      round trip of one request answered by one server frame, drained by polling
// Usage: dotnet run -c Release --project bench/Online.Bench [-- --quick]
internal static class Program
{
    private static int Main(string[] args)
    {
        bool quick = args.Contains("--quick");
        Log.MinimumLevel = Log.Level.Error;
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port, so the client can be given its address only
        // after this bind.
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(64);
        TcpClient.SetServer("127.0.0.1", ((IPEndPoint)listener.LocalEndPoint!).Port);

        StopLatency(listener, quick ? 50 : 300);
        Throughput(listener, quick ? 20_000 : 200_000);
        Echo(listener, quick ? 2_000 : 20_000);
        NetConnect.Dispose();
        return 0;
    }

    /// <summary>
    /// Runs the client's connect on a second thread while this one accepts, and returns the
    /// server's end, which the caller must dispose.
    /// </summary>
    private static Socket Connect(Socket listener)
    {
        var nc = NetConnect.Instance();
        bool ok = false;
        var t = new Thread(() => ok = nc.Connect());
        t.Start();
        var peer = listener.Accept();
        peer.NoDelay = true;
        // The join also makes the thread's write to ok visible here.
        t.Join();
        if (!ok) throw new InvalidOperationException("connect failed");
        return peer;
    }

    private static void StopLatency(Socket listener, int rounds)
    {
        var stop = new List<double>();
        var close = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            using var peer = Connect(listener);
            var nc = NetConnect.Instance();
            // Both threads are fetched before the close, so the joins below wait for the threads
            // of this very connection.
            Thread sender = nc.SendingThread!;
            Thread receiver = TcpClient.getInstance().ReceivingThread!;
            Thread.Sleep(1);  // both threads are now blocked: one on its monitor, one in a read
            long t0 = Stopwatch.GetTimestamp();
            nc.Close_Connection(true);
            long t1 = Stopwatch.GetTimestamp();
            sender.Join();
            receiver.Join();
            // Taken after both joins, so the second figure includes the closing call and is never
            // below the first.
            long t2 = Stopwatch.GetTimestamp();
            close.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            stop.Add(Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds);
        }
        Report("close call", close, "ms");
        Report("threads ended after close", stop, "ms");
    }

    /// <summary>
    /// The clock runs until the reader has the last frame, so the rate covers delivery and not just
    /// queueing.
    /// </summary>
    private static void Throughput(Socket listener, int count)
    {
        using var peer = Connect(listener);
        var nc = NetConnect.Instance();
        var reader = new Thread(() =>
        {
            var head = new byte[4];
            var body = new byte[65536];
            for (int i = 0; i < count; i++)
            {
                // A frame is a four-byte big-endian length, then that many bytes; the length
                // leaves out its own four.
                ReadExactly(peer, head, 4);
                ReadExactly(peer, body, BinaryPrimitives.ReadInt32BigEndian(head));
            }
        });
        reader.Start();
        var payload = new byte[100];
        // Counts this thread's allocations only, so the reader's buffers stay out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
        {
            nc.send(new RequestMessage(3, i, payload));
            // Checked every 1024 requests: sending pauses while over 4096 wait, which holds the
            // backlog to about 5120.
            if ((i & 1023) == 0) while (nc.request_queue.Count > 4096) Thread.Yield();
        }
        reader.Join();
        sw.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"requests: {count} frames of 116 bytes in {sw.Elapsed.TotalMilliseconds:F0} ms = {count / sw.Elapsed.TotalSeconds:F0} frames/s; caller allocated {(GC.GetAllocatedBytesForCurrentThread() - before) / (double)count:F0} bytes/request"));
        nc.Close_Connection(true);
    }

    private static void Echo(Socket listener, int count)
    {
        using var peer = Connect(listener);
        var nc = NetConnect.Instance();
        var server = new Thread(() =>
        {
            var head = new byte[4];
            var body = new byte[65536];
            var reply = new byte[8 + 16];
            // The length field holds 20, for the 123 and 16 zero bytes; with the prefix the reply
            // is 24 bytes.
            BinaryPrimitives.WriteInt32BigEndian(reply, 4 + 16);
            BinaryPrimitives.WriteInt32BigEndian(reply.AsSpan(4), 123);
            for (int i = 0; i < count; i++)
            {
                ReadExactly(peer, head, 4);
                ReadExactly(peer, body, BinaryPrimitives.ReadInt32BigEndian(head));
                peer.Send(reply);
            }
        });
        server.Start();
        var rtt = new List<double>(count);
        var payload = new byte[20];
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            nc.send(new RequestMessage(23, i, payload));
            while (nc.On_Message() == null) Thread.SpinWait(20);
            // Milliseconds to microseconds: 0.05 ms is stored as 50.
            rtt.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000);
        }
        server.Join();
        Report("request to reply round trip", rtt, "us");
        nc.Close_Connection(true);
    }

    /// <summary>
    /// Loops because Receive may return fewer bytes than asked; zero means the peer has closed,
    /// which throws.
    /// </summary>
    private static void ReadExactly(Socket s, byte[] buf, int n)
    {
        int got = 0;
        while (got < n)
        {
            int r = s.Receive(buf, got, n - got, SocketFlags.None);
            if (r == 0) throw new EndOfStreamException();
            got += r;
        }
    }

    /// <summary>
    /// Sorts the caller's list in place and needs at least one value.
    /// </summary>
    private static void Report(string what, List<double> values, string unit)
    {
        values.Sort();
        // With 50 values the median is index 25, and p99 is 49.5 cut to 49, the same as the
        // maximum.
        double P(double q) => values[Math.Min(values.Count - 1, (int)(q * values.Count))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: n={values.Count} median {P(0.5):F3} {unit}, p99 {P(0.99):F3} {unit}, max {values[^1]:F3} {unit}"));
    }
}
