using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Play;

// The game scene's buttons: their ids and what a click does.
public partial class GameController
{
    public void InitButtonIds()
    {
    }

    public void OnButtonClick(int buttonId)
    {
    }
}
