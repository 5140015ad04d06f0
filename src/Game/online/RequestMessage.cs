namespace Game.Online;

/// <summary>One request on its way to the server: api code, transaction id and the serialised message.</summary>
public sealed class RequestMessage
{
    public readonly int api;
    public readonly long transaction_id;
    public readonly byte[]? request;

    public RequestMessage(int api, long transaction_id, byte[]? request)
    {
        this.api = api;
        this.transaction_id = transaction_id;
        this.request = request;
    }
}
