using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Hands work to the main thread: <see cref="Post"/> may be called from any thread; the actions
/// run at the start of the next frame, in posting order, each isolated from the others' failures.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int _mainThreadId = Environment.CurrentManagedThreadId;

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    internal static int Pending => Queue.Count;

    internal static void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    internal static void Drain()
    {
        // Only what was posted before the drain began runs now; later posts wait for the next frame.
        int n = Queue.Count;
        for (int i = 0; i < n && Queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { World.Report(e, "main-thread action"); }
        }
    }

    internal static void Clear() { while (Queue.TryDequeue(out _)) { } }
}
