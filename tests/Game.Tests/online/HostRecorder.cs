/*
 * Takes the place of the game's host activity and queues the ids passed to two named calls for a
 * test to read. Install replaces the current activity and does not put the former one back.
 */
using System.Collections.Concurrent;
using Game.Foundation;

namespace Game.Tests.Online;

/// <summary>A host that notes the analytics events and toasts the game asks it for.</summary>
internal sealed class HostRecorder : IHostActivity
{
    public readonly ConcurrentQueue<int> Events = new();
    public readonly ConcurrentQueue<int> Toasts = new();

    public static HostRecorder Install()
    {
        var host = new HostRecorder();
        Platform.currentActivity = host;
        return host;
    }

    public void Call(string methodName, params object[] args)
    {
        // Calls with any other argument shape are ignored without an error.
        if (args.Length == 1 && args[0] is int id)
        {
            if (methodName == "flurryLogEvent") Events.Enqueue(id);
            else if (methodName == "ShowToast") Toasts.Enqueue(id);
        }
    }

    public T Call<T>(string methodName, params object[] args) => default!;
}
