using System.Globalization;
using System.Net.Sockets;
using Engine;
using Game.Foundation;

namespace Game.Online;

/// <summary>
/// The receive loop of one socket: cuts the stream into server frames (length, api code, body)
/// and hands each to the connection's <see cref="TcpCallBack"/>. It never touches game state.
/// When the connection breaks it logs it and, unless it was told to stop, reconnects at once on
/// its own thread and hands over to the network manager's connect thread if that fails.
/// </summary>
public sealed class TcpThreadReceiving
{
    private readonly Socket socket;
    private readonly TcpCallBack callback;
    private volatile bool is_running = true;
    // Taken around each hand-over and by quit, so once quit returns this loop delivers nothing
    // more: a close that empties the queues afterwards leaves no stale frame behind.
    private readonly object deliverLock = new();

    public TcpThreadReceiving(Socket socket, TcpCallBack callback)
    {
        this.socket = socket;
        this.callback = callback;
    }

    public bool IsRunning => is_running;

    public void quit()
    {
        lock (deliverLock) is_running = false;
    }

    public void run()
    {
        if (!is_running) return;
        var head = new byte[4];
        try
        {
            while (is_running)
            {
                if (!ReadFully(head, 4)) return;
                int length = Utils.getInt(head, true);
                if (length < 4 || length > TcpClient.MAX_FRAME)
                    throw new InvalidDataException("bad frame length " + length.ToString(CultureInfo.InvariantCulture));
                if (!ReadFully(head, 4)) return;
                int api = Utils.getInt(head, true);
                Log.Debug("thread received api: " + api.ToString(CultureInfo.InvariantCulture));
                byte[]? body = null;
                if (length > 4)
                {
                    body = new byte[length - 4];
                    if (!ReadFully(body, body.Length)) return;
                }
                if (api < 0 || api >= ApiCode.APICODE_MAX) continue;
                lock (deliverLock)
                {
                    if (!is_running) return;
                    callback.onMessageReceived(api, body);
                }
            }
        }
        catch (Exception e)
        {
            Log.Debug("TcpThreadReceiving Exception: " + e.Message);
            if (is_running && callback is NetConnect facade) facade.ReconnectAfterFailure(() => is_running);
        }
    }

    // Fills the first count bytes of buf. False when the loop was told to stop meanwhile.
    private bool ReadFully(byte[] buf, int count)
    {
        int got = 0;
        while (got < count)
        {
            int n = socket.Receive(buf, got, count - got, SocketFlags.None);
            if (!is_running) return false;
            if (n == 0) throw new EndOfStreamException("the server closed the connection");
            got += n;
        }
        return true;
    }
}
