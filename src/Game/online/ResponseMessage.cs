namespace Game.Online;

/// <summary>
/// One message from the server: its api code and body (null when empty), or the lost-connection
/// marker that the facade queues itself (api code -1, no body).
/// </summary>
public sealed class ResponseMessage
{
    public readonly int api;
    public readonly byte[]? content;

    public ResponseMessage(int api, byte[]? content)
    {
        this.api = api;
        this.content = content;
    }
}
