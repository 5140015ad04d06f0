namespace Game.Foundation;

/// <summary>
/// The bridge to the host. Only the members the game state needs are here for now; without a host
/// every call takes its fallback.
/// </summary>
public class Platform
{
    /// <summary>Developer switch: every scene and stage reads as open.</summary>
    public static bool test_unlock_all_levels;

    /// <summary>Sends an analytics event to the host; nothing without a host.</summary>
    public static void FlurryLogEvent(int type) { }

    /// <summary>The server time in seconds as the host knows it: -1 when it cannot tell, 0 without a host.</summary>
    public static long GetServerTime() => 0;
}
