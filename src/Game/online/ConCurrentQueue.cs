namespace Game.Online;

/// <summary>
/// A first-in first-out queue shared between threads. Every operation holds the queue's own
/// lock for its whole duration. <see cref="Dequeue"/> and <see cref="Peek"/> give the type's
/// default (0, or null) when the queue is empty and then change nothing.
/// </summary>
public sealed class ConCurrentQueue<T>
{
    private readonly Queue<T> queue = new();
    private readonly object lockVal = new();

    public void Enqueue(T item)
    {
        lock (lockVal) queue.Enqueue(item);
    }

    public T? Dequeue()
    {
        lock (lockVal) return queue.TryDequeue(out var item) ? item : default;
    }

    public T? Peek()
    {
        lock (lockVal) return queue.TryPeek(out var item) ? item : default;
    }

    public void Clear()
    {
        lock (lockVal) queue.Clear();
    }

    public int Count
    {
        get { lock (lockVal) return queue.Count; }
    }
}
