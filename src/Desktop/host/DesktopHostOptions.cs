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

/// <summary>Builds the desktop host for a run of the program.</summary>
public static class DesktopHostSetup
{
    /// <summary>
    /// Hands the game a desktop host with the switches of the command line. The game server counts
    /// as local when the address the online client will use names this machine.
    /// </summary>
    public static DesktopHost Install(bool simulatedStore, bool simulatedAdverts, bool lowEndProfile)
    {
        var options = new DesktopHostOptions
        {
            SimulatedStore = simulatedStore,
            SimulatedAdverts = simulatedAdverts,
            LowEndProfile = lowEndProfile,
            ServerIsLoopback = () => IsLoopbackHost(Game.Foundation.GameHelper.isUseDns ? Game.Online.TcpClient.addressDns : Game.Online.TcpClient.address),
        };
        var host = new DesktopHost(new WidgetOverlays(), options);
        Game.Foundation.Platform.configuredHost = host;
        if (simulatedStore) Engine.Log.Warning("archery: test store on: purchases are granted without payment");
        if (simulatedAdverts) Engine.Log.Warning("archery: test adverts on: rewarded videos complete at once");
        if (lowEndProfile) Engine.Log.Debug("archery: low-end device profile");
        return host;
    }

    /// <summary>True for "localhost" and the loopback addresses.</summary>
    public static bool IsLoopbackHost(string? host)
    {
        if (string.IsNullOrWhiteSpace(host)) return false;
        if (string.Equals(host.Trim().TrimEnd('.'), "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        return System.Net.IPAddress.TryParse(host.Trim(), out var ip) && System.Net.IPAddress.IsLoopback(ip);
    }
}
