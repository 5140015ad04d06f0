namespace Game.Foundation;

/// <summary>A receiver of the game scene's touch and back key, registered with the <see cref="InputManager"/>.</summary>
public interface InputDelegate
{
    bool IsActive();

    /// <summary>The pointer is held, pressed or released this frame; the receiver reads it itself. The result is ignored.</summary>
    bool HandleTouchEvent();

    bool HandleKeyDownEvent(int keyCode);

    bool HandleKeyEvent(int keyCode);

    /// <summary>A key was released (always the escape code 27 for the back key); true when handled.</summary>
    bool HandleKeyUpEvent(int keyCode);
}

public enum InputDelegateType
{
    UI = 0,
    GAMESCENE = 1,
}
