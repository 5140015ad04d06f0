/*
 * Puts the transport under load through Facade. ConnectFacade opens the connection and returns the
 * server's end; Facade.call queues requests for the send thread, and Facade.On_Message hands back
 * replies. The first test keeps both directions busy, with a server thread answering numbered
 * requests while the test thread sends and drains. The second sends one request at a time to catch
 * a send thread that misses its wake-up. Both raise the static log level and restore it at the
 * end.
 */
using System.Buffers.Binary;
using Engine;
using Game.Online;

namespace Game.Tests.Online;

public class TransportSoakTests : OnlineTestBase
{
    private const int Count = 10_000;

    [Fact]
    public void Ten_thousand_requests_out_and_ten_thousand_frames_back_none_lost_none_reordered()
    {
        var peer = ConnectFacade();
        var quietBefore = Log.MinimumLevel;
        Log.MinimumLevel = Log.Level.Warning;
        try
        {
            Exception? serverFault = null;
            var serverSide = new Thread(() =>
            {
                try
                {
                    for (int i = 0; i < Count; i++)
                    {
                        var f = peer.ReadFrame();
                        // The number travels in both the transaction id and the body, so a lost,
                        // repeated or swapped request shows at the first wrong frame.
                        if (f.Api != 3 || f.TransactionId != i || f.Body.Length != 4 || BinaryPrimitives.ReadInt32BigEndian(f.Body) != i)
                            throw new InvalidDataException($"frame {i} arrived as api {f.Api}, id {f.TransactionId}");
                        var body = new byte[4];
                        BinaryPrimitives.WriteInt32BigEndian(body, i);
                        peer.SendFrame(103, body);
                    }
                }
                catch (Exception e)
                {
                    // An exception escaping a thread would end the process, so it is kept for the
                    // test thread to assert on after the join.
                    serverFault = e;
                }
            }) { IsBackground = true };
            serverSide.Start();

            int received = 0;
            var deadline = DateTime.UtcNow.AddSeconds(15);
            for (int i = 0; i < Count; i++)
            {
                var body = new byte[4];
                BinaryPrimitives.WriteInt32BigEndian(body, i);
                Facade.call(false, i, 3, body, null);
                if (i % 64 == 0) Thread.Yield();   // let the send thread run dry and sleep now and then
                received += DrainInOrder(received);
            }
            // A server fault ends the wait early, since the missing replies would never come.
            while (received < Count && DateTime.UtcNow < deadline && serverFault == null)
            {
                received += DrainInOrder(received);
                Thread.Sleep(1);
            }
            Assert.True(serverSide.Join(FrameServer.Patience));
            Assert.Null(serverFault);
            Assert.Equal(Count, received);
            // A single accepted connection shows that no reconnect took place during the run.
            Assert.Equal(1, server.AcceptedCount);
        }
        finally
        {
            Log.MinimumLevel = quietBefore;
        }
    }

    /// <summary>
    /// Takes what is queued without waiting and returns the count, which the caller adds to its
    /// total. With next = 5 and three replies queued, they must carry 5, 6 and 7, and the result is
    /// 3.
    /// </summary>
    private static int DrainInOrder(int next)
    {
        int n = 0;
        ResponseMessage? m;
        while ((m = Facade.On_Message()) != null)
        {
            Assert.Equal(103, m.api);
            Assert.Equal(next + n, BinaryPrimitives.ReadInt32BigEndian(m.content));
            n++;
        }
        return n;
    }

    [Fact]
    public void A_request_queued_as_the_send_thread_goes_to_sleep_is_never_left_behind()
    {
        // One request at a time: every time the queue runs dry the send thread heads for its
        // wait, and the next request races it there. A lost wake-up would stall a round.
        var peer = ConnectFacade();
        var quietBefore = Log.MinimumLevel;
        Log.MinimumLevel = Log.Level.Warning;
        try
        {
            for (int i = 0; i < 2000; i++)
            {
                Facade.call(false, i, 23, null, null);
                // Reading the frame before the next call empties the queue in each round.
                var f = peer.ReadFrame();
                Assert.Equal(i, f.TransactionId);
                // The varying pause shifts when the next request meets the sleeping thread: 198
                // spins at i = 198, but 1 at i = 201.
                if (i % 3 == 0) Thread.SpinWait(i % 200);
            }
        }
        finally
        {
            Log.MinimumLevel = quietBefore;
        }
    }
}
