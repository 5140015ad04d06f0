using Engine;

namespace Game.Play;

/// <summary>The aiming model. Only the members the foundation reaches are here so far.</summary>
public class PlayerAiming : Behaviour
{
    private static PlayerAiming? _instance;

    public static PlayerAiming? Instance() => Alive(_instance);

    public override void Awake() => _instance = this;

    /// <summary>Queues a chat line in a bubble: the player's own (left) or the opponent's.</summary>
    public void ShowChatByText(string msg, bool is_left)
    {
        Log.Debug("chat: " + msg);
    }
}
