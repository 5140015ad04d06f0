/*
 * Plays the server's side of a connection for client tests. A background thread accepts sockets,
 * wraps each in a Peer and puts it both in a list, used for counting and disposal, and in a
 * blocking collection from which the test takes it. The test then reads and writes on the Peer
 * itself. Client frames carry a transaction id after the api number, while the frames sent back
 * have none.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Game.Tests.Online;

/// <summary>
/// A tiny TCP listener on 127.0.0.1 (a free port) that hands every accepted connection to the
/// test, which reads the client's frames and writes scripted server frames or raw bytes.
/// </summary>
public sealed class FrameServer : IDisposable
{
    /// <summary>
    /// Bounds the waits for a connection, for received bytes and for the accept thread's end, so a
    /// silent client fails a test instead of hanging it.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly Socket listener;
    private readonly BlockingCollection<Peer> accepted = new();
    /// <summary>
    /// Locked on itself, because the accept thread adds while the test's thread counts or disposes.
    /// </summary>
    private readonly List<Peer> all = new();
    private readonly Thread acceptThread;
    private volatile bool stopped;

    public FrameServer(int port = 0, int backlog = 16)
    {
        listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, port));
        listener.Listen(backlog);
        // Port 0 lets the system choose, so the real number is read back from the bound socket.
        Port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        acceptThread = new Thread(AcceptLoop) { IsBackground = true, Name = "FrameServer accept" };
        acceptThread.Start();
    }

    public int Port { get; }

    public int AcceptedCount
    {
        get { lock (all) return all.Count; }
    }

    private void AcceptLoop()
    {
        try
        {
            while (!stopped)
            {
                Socket s = listener.Accept();
                var peer = new Peer(s);
                // Listed before it is handed over, so AcceptedCount already includes any peer the
                // test has received.
                lock (all) all.Add(peer);
                accepted.Add(peer);
            }
        }
        catch (Exception)
        {
            // listener closed
        }
    }

    /// <summary>The next connection the client opened.</summary>
    public Peer NextPeer()
    {
        if (!accepted.TryTake(out var peer, Patience)) throw new TimeoutException("the client did not connect");
        return peer;
    }

    /// <summary>True if the client opened another connection within the wait.</summary>
    public bool TryNextPeer(TimeSpan wait, out Peer? peer) => accepted.TryTake(out peer, wait);

    /// <summary>Stops listening; connections already open stay open.</summary>
    public void StopListening()
    {
        stopped = true;
        // Closing the socket makes the blocked Accept throw, which ends the accept loop.
        listener.Close();
        acceptThread.Join(Patience);
    }

    public void Dispose()
    {
        StopListening();
        lock (all) foreach (var p in all) p.Dispose();
    }

    /// <summary>A client frame as read off the wire.</summary>
    public readonly record struct ClientFrame(int Length, int Api, long TransactionId, byte[] Body);

    public sealed class Peer : IDisposable
    {
        public readonly Socket Socket;

        public Peer(Socket socket)
        {
            Socket = socket;
            Socket.NoDelay = true;
            Socket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
        }

        public byte[] ReadExactly(int count)
        {
            var buf = new byte[count];
            int got = 0;
            while (got < count)
            {
                // TCP may deliver fewer bytes than asked for, so the loop goes on until count is
                // reached; a read of 0 means the client closed its end.
                int n = Socket.Receive(buf, got, count - got, SocketFlags.None);
                if (n == 0) throw new EndOfStreamException("the client closed the connection after " + got + " of " + count + " bytes");
                got += n;
            }
            return buf;
        }

        public ClientFrame ReadFrame()
        {
            // The length leaves out its own 4 bytes but covers the api (4), the transaction id (8)
            // and the body, so a 5-byte body arrives as 17. A length under 12 makes the slicing
            // below throw.
            int length = BinaryPrimitives.ReadInt32BigEndian(ReadExactly(4));
            byte[] rest = ReadExactly(length);
            return new ClientFrame(length,
                BinaryPrimitives.ReadInt32BigEndian(rest.AsSpan(0, 4)),
                BinaryPrimitives.ReadInt64BigEndian(rest.AsSpan(4, 8)),
                rest.AsSpan(12).ToArray());
        }

        /// <summary>True once the client has closed its end (a read gives no bytes or fails).</summary>
        public bool SeesClose()
        {
            try
            {
                var one = new byte[1];
                // Takes a byte off the stream if one is waiting, so a frame read afterwards would
                // start one byte late.
                return Socket.Receive(one) == 0;
            }
            catch (SocketException)
            {
                return true;
            }
        }

        public void SendRaw(byte[] bytes) => Socket.Send(bytes);

        public void SendFrame(int api, byte[]? body) => SendRaw(Frame(api, body));

        public static byte[] Frame(int api, byte[]? body)
        {
            int n = body?.Length ?? 0;
            // Eight header bytes, then the body: 3 body bytes make an 11-byte frame whose length
            // field says 7. A null body gives the header alone, with length 4.
            var frame = new byte[8 + n];
            BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(0), 4 + n);
            BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), api);
            body?.CopyTo(frame, 8);
            return frame;
        }

        public void Dispose()
        {
            try { Socket.Close(); } catch (Exception) { }
        }
    }
}
