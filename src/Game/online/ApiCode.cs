namespace Game.Online;

/// <summary>Api codes of the wire protocol that the transport itself knows.</summary>
public static class ApiCode
{
    /// <summary>The marker the facade queues in place of a reply when a request finds no connection.</summary>
    public const int LOST_CONNECTION = -1;

    /// <summary>The log-in request; also the event that asks the main thread to log in after a connect.</summary>
    public const int API_LOGIN_REQUEST = 1;

    /// <summary>Server frames with a code from here up (or below 0) are read whole and dropped.</summary>
    public const int APICODE_MAX = 10000;
}
