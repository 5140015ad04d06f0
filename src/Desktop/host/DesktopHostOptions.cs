namespace Desktop;

/// <summary>Switches of the desktop host. Everything is off by default.</summary>
public sealed class DesktopHostOptions
{
    /// <summary>Developer switch: a simulated store confirms and grants purchases. Off in normal play.</summary>
    public bool SimulatedStore { get; set; }

    /// <summary>Developer switch: a simulated rewarded video is always ready and completes at once. Off in normal play.</summary>
    public bool SimulatedAdverts { get; set; }

    /// <summary>Answer the device queries as a weak, old phone, to try the low-end paths.</summary>
    public bool LowEndProfile { get; set; }

    /// <summary>True when the configured game server is on this machine; network access is then always there.</summary>
    public Func<bool> ServerIsLoopback { get; set; } = () => false;

    /// <summary>The system's "a network is available" state. Polled at most once a second.</summary>
    public Func<bool> NetworkAvailable { get; set; } = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable;

    /// <summary>Monotonic seconds, for the network poll. Tests replace it.</summary>
    public Func<double> Clock { get; set; } = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>The current time for the server clock. Tests replace it.</summary>
    public Func<DateTimeOffset> UtcNow { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>Keeps the analytics events in <see cref="DesktopHost.Events"/> (tests).</summary>
    public bool RecordEvents { get; set; }
}
