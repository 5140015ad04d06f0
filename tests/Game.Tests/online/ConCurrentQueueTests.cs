/*
 * Pins down how the queue behaves: an empty one returns the type's default instead of throwing,
 * items leave in the order they came, and several threads may enqueue while another dequeues.
 */
using Game.Online;

namespace Game.Tests.Online;

public class ConCurrentQueueTests
{
    [Fact]
    public void Empty_queues_give_the_default_and_stay_empty()
    {
        var ints = new ConCurrentQueue<int>();
        Assert.Equal(0, ints.Dequeue());
        Assert.Equal(0, ints.Peek());
        var records = new ConCurrentQueue<ResponseMessage>();
        Assert.Null(records.Dequeue());
        Assert.Null(records.Peek());
        ints.Enqueue(7);
        // Peek leaves the 7 in place, so the Dequeue after it still gets it.
        Assert.Equal(7, ints.Peek());
        Assert.Equal(7, ints.Dequeue());
        Assert.Equal(0, ints.Dequeue());
    }

    [Fact]
    public void Clear_drops_everything_and_order_is_first_in_first_out()
    {
        var q = new ConCurrentQueue<int>();
        for (int i = 1; i <= 5; i++) q.Enqueue(i);
        Assert.Equal(1, q.Dequeue());
        Assert.Equal(2, q.Peek());
        Assert.Equal(2, q.Dequeue());
        q.Clear();
        Assert.Equal(0, q.Count);
        Assert.Equal(0, q.Dequeue());
    }

    [Fact]
    public void Concurrent_producers_and_a_consumer_lose_nothing_and_keep_each_producers_order()
    {
        var q = new ConCurrentQueue<int>();
        const int producers = 4, each = 20000;
        var threads = Enumerable.Range(0, producers).Select(p => new Thread(() =>
        {
            // Each value carries its producer and sequence number: p = 2 and i = 15 give 2000015,
            // which divides back into 2 and 15. Counting from 1 keeps 0 free to mean an empty
            // queue, and each must stay below 1,000,000.
            for (int i = 1; i <= each; i++) q.Enqueue(p * 1_000_000 + i);
        })).ToList();
        threads.ForEach(t => t.Start());
        var last = new int[producers];
        int taken = 0;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (taken < producers * each && DateTime.UtcNow < deadline)
        {
            int v = q.Dequeue();
            if (v == 0) continue;
            int p = v / 1_000_000, i = v % 1_000_000;
            // A lost, repeated or swapped item breaks this step of one within its producer's run.
            Assert.Equal(last[p] + 1, i);
            last[p] = i;
            taken++;
        }
        threads.ForEach(t => t.Join());
        Assert.Equal(producers * each, taken);
    }
}
