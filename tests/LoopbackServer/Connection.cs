using System.Buffers.Binary;
using System.Net.Sockets;

namespace LoopbackServer;

public enum ConnState { Connected, LoggedIn, Searching, InMatch, AfterMatch }

/// <summary>
/// One client connection. Its reader thread cuts frames and hands them to the server's logic
/// thread; writes go out under the connection's own lock. Every other field belongs to the logic
/// thread.
/// </summary>
public sealed class Connection
{
    public const int MinLength = 12;
    public const int MaxLength = 65532;

    private readonly Socket socket;
    private readonly object writeLock = new();
    private volatile bool closed;

    public readonly int Number;
    public Account? Account;
    public ConnState State = ConnState.Connected;
    public int SearchContest;
    public int MatchBow;
    public Room? Room;
    public double LastFrame;
    public double LastAim = double.NegativeInfinity;
    /// <summary>When the server sent this connection the kick-off; null while it is in good standing.</summary>
    public double? KickedAt;

    internal Connection(int number, Socket socket, double now)
    {
        Number = number;
        this.socket = socket;
        LastFrame = now;
    }

    public bool IsClosed => closed;

    public string? UserId => Account?.Id;

    /// <summary>Reads frames until the peer closes or breaks the frame rules; runs on its own thread.</summary>
    internal void ReadLoop(Action<Connection, int, long, byte[]> onFrame, Action<Connection> onClosed)
    {
        byte[] head = new byte[4];
        try
        {
            while (!closed)
            {
                if (!ReadExactly(head, 4)) break;
                int len = BinaryPrimitives.ReadInt32BigEndian(head);
                if (len < MinLength || len > MaxLength) break;
                byte[] frame = new byte[len];
                if (!ReadExactly(frame, len)) break;
                int api = BinaryPrimitives.ReadInt32BigEndian(frame);
                long txn = BinaryPrimitives.ReadInt64BigEndian(frame.AsSpan(4));
                byte[] body = frame.AsSpan(12).ToArray();
                onFrame(this, api, txn, body);
            }
        }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
        Close();
        onClosed(this);
    }

    private bool ReadExactly(byte[] buf, int count)
    {
        int got = 0;
        while (got < count)
        {
            int n = socket.Receive(buf, got, count - got, SocketFlags.None);
            if (n <= 0) return false;
            got += n;
        }
        return true;
    }

    /// <summary>Writes one server frame: length (4 + n), api code, body. False when the socket is gone.</summary>
    public bool Send(int api, byte[]? body)
    {
        body ??= Array.Empty<byte>();
        byte[] frame = new byte[8 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, 4 + body.Length);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), api);
        body.CopyTo(frame, 8);
        lock (writeLock)
        {
            if (closed) return false;
            try
            {
                int sent = 0;
                while (sent < frame.Length) sent += socket.Send(frame, sent, frame.Length - sent, SocketFlags.None);
                return true;
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return false;
            }
        }
    }

    public void Close()
    {
        lock (writeLock)
        {
            if (closed) return;
            closed = true;
        }
        try { socket.Shutdown(SocketShutdown.Both); } catch { }
        socket.Dispose();
    }
}
