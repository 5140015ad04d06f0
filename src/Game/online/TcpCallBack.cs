namespace Game.Online;

/// <summary>
/// Where received frames leave the transport. The receive thread calls
/// <see cref="onMessageReceived"/> once per server frame; the transport itself never calls
/// <see cref="onConnectionLost"/>.
/// </summary>
public interface TcpCallBack
{
    /// <summary>One server frame: its api code and its body, null when the body is empty. Called on the receive thread.</summary>
    void onMessageReceived(int api, byte[]? msg);

    /// <summary>The connection is gone.</summary>
    void onConnectionLost();
}
