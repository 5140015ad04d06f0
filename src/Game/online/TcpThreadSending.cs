using System.Globalization;
using Engine;
using Game.Foundation;

namespace Game.Online;

/// <summary>
/// The send loop of one connection: takes requests from the facade's request queue and writes
/// them as client frames. While the queue is empty it sleeps on <c>lockx</c> until a new request
/// or a stop wakes it. A failed write is logged and, unless the loop was told to stop, the
/// connection is renewed at once on this thread; then the loop ends.
/// </summary>
public sealed class TcpThreadSending
{
    private const int PAYLOAD = TcpClient.MAX_FRAME - 4;

    private readonly NetConnect communication;
    private volatile bool running = true;
    private readonly object lockx = new();
    private readonly byte[] bytes_apix = new byte[4];
    private readonly byte[] bytes_tran = new byte[8];
    private readonly byte[] bytes_send = new byte[PAYLOAD];

    public TcpThreadSending(NetConnect communication)
    {
        this.communication = communication;
    }

    public bool IsRunning => running;

    public void run()
    {
        try
        {
            while (running)
            {
                TcpClient? client = communication.getTcpClient();
                if (client == null) return;
                RequestMessage? request = communication.request_queue.Dequeue();
                if (request == null)
                {
                    lock (lockx)
                    {
                        // Look again under the lock: a request queued just after the dequeue
                        // pulses only once this thread waits, so it is never left unsent.
                        if (communication.request_queue.Peek() == null && running) Monitor.Wait(lockx);
                    }
                    continue;
                }

                int bodyLength = request.request?.Length ?? 0;
                if (bodyLength > PAYLOAD - 12)
                    throw new InvalidOperationException("request " + request.api.ToString(CultureInfo.InvariantCulture) + " dropped: its "
                        + bodyLength.ToString(CultureInfo.InvariantCulture) + "-byte body does not fit a frame");
                Utils.getBytes(request.api, true, bytes_apix);
                Utils.getBytes(request.transaction_id, true, bytes_tran);
                Buffer.BlockCopy(bytes_apix, 0, bytes_send, 0, 4);
                Buffer.BlockCopy(bytes_tran, 0, bytes_send, 4, 8);
                if (bodyLength > 0) Buffer.BlockCopy(request.request!, 0, bytes_send, 12, bodyLength);
                if (Log.MinimumLevel <= Log.Level.Debug)
                    Log.Debug("send thread to socket: " + request.api.ToString(CultureInfo.InvariantCulture) + "  "
                        + request.transaction_id.ToString(CultureInfo.InvariantCulture));
                try
                {
                    client.Send(bytes_send, 12 + bodyLength);
                }
                catch (Exception e)
                {
                    Log.Debug("TcpThreadSending Exception: " + e.Message);
                    if (running) tryReconnect();
                    return;
                }
            }
        }
        catch (Exception e)
        {
            Log.Debug(e.Message);
        }
    }

    /// <summary>Wakes the loop if it sleeps on an empty queue.</summary>
    public void notifyMessage()
    {
        lock (lockx) Monitor.PulseAll(lockx);
    }

    /// <summary>Tells the loop to end and wakes it. Does not wait for it.</summary>
    public void quit()
    {
        running = false;
        lock (lockx) Monitor.PulseAll(lockx);
    }

    /// <summary>Renews the connection from this thread; hands over to the connect thread if that fails.</summary>
    public void tryReconnect() => communication.ReconnectAfterFailure(() => running);
}
