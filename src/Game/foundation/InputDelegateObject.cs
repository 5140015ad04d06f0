using Engine;

namespace Game.Foundation;

/// <summary>
/// A plain input delegate for a panel: active while its own object is switched on, handles nothing.
/// As a UI delegate it keeps touches away from the game scene while the panel shows, without taking
/// the back key.
/// </summary>
public class InputDelegateObject : Behaviour, InputDelegate
{
    public InputDelegateType inputDelegateType;
    public InputManager? inputManager;

    public override void Awake()
    {
        var m = GameObject.Alive(inputManager);
        if (m == null) return;
        if (inputDelegateType == InputDelegateType.GAMESCENE) m.AddGameSceneInputDelegate(this);
        else m.AddUIInputDelegate(this);
    }

    public bool IsActive() => gameObject.activeSelf;

    public bool HandleTouchEvent() => false;

    public bool HandleKeyDownEvent(int keyCode) => false;

    public bool HandleKeyEvent(int keyCode) => false;

    public bool HandleKeyUpEvent(int keyCode) => false;
}
