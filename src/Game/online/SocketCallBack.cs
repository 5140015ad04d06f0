namespace Game.Online;

/// <summary>
/// A per-request reply listener. Requests may name one, but no reply is ever matched to its
/// request: every server message is dispatched by its api code on the main thread instead.
/// </summary>
public interface SocketCallBack
{
    bool accept(int response_apicode);

    void socketCallBack(RequestMessage request, ResponseMessage response);
}
