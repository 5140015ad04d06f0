using Engine;

namespace Game.Play;

/// <summary>The game scene's controller. Only the members the foundation reaches are here so far.</summary>
public class GameController : Behaviour
{
    public const int DIALOG_LOADING = 1;
    public const int WARN_PLEASE_WAIT = 102;

    /// <summary>Which warning the warning panel shows.</summary>
    public int warnType = -1;

    /// <summary>The game scene's answer to the connecting dialog: id 1 asks the player to wait.</summary>
    public void ShowDialog(int dialog_id)
    {
        if (dialog_id == DIALOG_LOADING) warnType = WARN_PLEASE_WAIT;
    }
}
