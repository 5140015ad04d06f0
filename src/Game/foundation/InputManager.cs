using Engine;
using Engine.UI;

namespace Game.Foundation;

/// <summary>
/// The game scene's input dispatcher. Each frame it gives the touch to the first active game-scene
/// delegate, unless a UI delegate is active or a clickable widget lies under the pointer, and gives a
/// release of the back key to the UI delegates in order until one handles it, else to every active
/// game-scene delegate.
/// </summary>
// After the game controller (its turn clock gates touches) and before the aiming model.
[ExecutionOrder(-7)]
public class InputManager : Behaviour
{
    public const int KEY_ESCAPE = Input.BackKeyCode;

    public readonly List<InputDelegate> uiInputDelegateList = new();
    public readonly List<InputDelegate> gameInputDelegateList = new();

    public void AddUIInputDelegate(InputDelegate? inputDelegate)
    {
        if (inputDelegate == null) return;
        Log.Debug("input manager add ui input delegate!");
        if (!Contains(uiInputDelegateList, inputDelegate)) uiInputDelegateList.Add(inputDelegate);
    }

    public void AddGameSceneInputDelegate(InputDelegate? inputDelegate)
    {
        if (inputDelegate == null) return;
        Log.Debug("input manager add game scene input delegate!");
        if (!Contains(gameInputDelegateList, inputDelegate)) gameInputDelegateList.Add(inputDelegate);
    }

    private static bool Contains(List<InputDelegate> list, InputDelegate d)
    {
        foreach (var x in list)
            if (ReferenceEquals(x, d)) return true;
        return false;
    }

    /// <summary>A delegate that is missing or whose component was destroyed is skipped.</summary>
    private static bool Present(InputDelegate? d) => d != null && (d is not Component c || GameObject.IsAlive(c));

    public override void Update()
    {
        bool uiActive = false;
        if (Input.GetMouseButton(0) || Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0))
        {
            foreach (var d in uiInputDelegateList.ToArray())
            {
                if (!Present(d)) continue;
                if (d.IsActive())
                {
                    uiActive = true;
                    break;
                }
            }
            if (!uiActive && !UICamera.IsPointerOverWidget)
            {
                foreach (var d in gameInputDelegateList.ToArray())
                {
                    if (!Present(d)) continue;
                    if (d.IsActive())
                    {
                        d.HandleTouchEvent();
                        break;
                    }
                }
            }
        }

        if (Input.backKeyUp)
        {
            bool handled = false;
            foreach (var d in uiInputDelegateList.ToArray())
            {
                if (!Present(d) || !d.IsActive()) continue;
                if (d.HandleKeyUpEvent(KEY_ESCAPE))
                {
                    Log.Debug("---scene- handle key event::" + d);
                    handled = true;
                    break;
                }
            }
            if (handled || uiActive) return;
            foreach (var d in gameInputDelegateList.ToArray())
            {
                if (!Present(d) || !d.IsActive()) continue;
                d.HandleKeyUpEvent(KEY_ESCAPE);
            }
        }
    }
}
