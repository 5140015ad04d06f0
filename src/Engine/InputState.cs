using System.Text;

namespace Engine;

/// <summary>
/// The raw state a backend reports once per frame: buttons and keys held, pointer position (pixels,
/// y up), typed text, and the button presses and releases seen since the last report, in order (a
/// click shorter than a frame shows there even though the button is up again by the time of the report).
/// </summary>
public sealed class InputState
{
    public const int KeyCount = 512;
    public readonly bool[] Buttons = new bool[3];
    /// <summary>Presses (down = true) and releases of buttons since the last report, oldest first.</summary>
    public readonly List<(int button, bool down)> ButtonChanges = new();
    public readonly bool[] Keys = new bool[KeyCount];
    public Vector2 Pointer;
    public readonly StringBuilder Typed = new();
    /// <summary>Mouse wheel movement this frame.</summary>
    public float Scroll;

    internal void CopyTo(InputState other)
    {
        Array.Copy(Buttons, other.Buttons, Buttons.Length);
        other.ButtonChanges.Clear();
        other.ButtonChanges.AddRange(ButtonChanges);
        Array.Copy(Keys, other.Keys, Keys.Length);
        other.Pointer = Pointer;
        other.Typed.Clear().Append(Typed);
        other.Scroll = Scroll;
    }

    internal void Clear()
    {
        Array.Clear(Buttons); ButtonChanges.Clear(); Array.Clear(Keys); Pointer = default; Typed.Clear(); Scroll = 0f;
    }
}

/// <summary>Queries over one frame's input (the game's view through <see cref="Input"/>, or the raw view for an overlay that has captured input).</summary>
public sealed class InputReader
{
    internal readonly InputState Now = new();
    internal readonly InputState Before = new();
    private readonly bool _filtered;

    internal InputReader(bool filtered) { _filtered = filtered; }

    private bool Blocked => _filtered && Input.isCaptured;

    public bool GetMouseButton(int button) => !Blocked && (uint)button < 3 && Now.Buttons[button];
    public bool GetMouseButtonDown(int button) => !Blocked && (uint)button < 3 && Now.Buttons[button] && !Before.Buttons[button];
    public bool GetMouseButtonUp(int button) => !Blocked && (uint)button < 3 && !Now.Buttons[button] && Before.Buttons[button];

    /// <summary>Pointer position in pixels, origin bottom-left, y up; z is 0.</summary>
    public Vector3 mousePosition => new(Now.Pointer.x, Now.Pointer.y, 0f);

    public float mouseScroll => Blocked ? 0f : Now.Scroll;

    public bool GetKey(KeyCode k) => !Blocked && (uint)k < InputState.KeyCount && Now.Keys[(int)k];
    public bool GetKeyDown(KeyCode k) => !Blocked && (uint)k < InputState.KeyCount && Now.Keys[(int)k] && !Before.Keys[(int)k];
    public bool GetKeyUp(KeyCode k) => !Blocked && (uint)k < InputState.KeyCount && !Now.Keys[(int)k] && Before.Keys[(int)k];

    /// <summary>Escape or Backspace released this frame.</summary>
    public bool backKeyUp => GetKeyUp(KeyCode.Escape) || GetKeyUp(KeyCode.Backspace);

    /// <summary>Characters typed this frame.</summary>
    public string inputString => Blocked ? "" : Now.Typed.ToString();

    public bool anyKeyDown
    {
        get
        {
            if (Blocked) return false;
            for (int i = 0; i < 3; i++) if (Now.Buttons[i] && !Before.Buttons[i]) return true;
            for (int i = 0; i < InputState.KeyCount; i++) if (Now.Keys[i] && !Before.Keys[i]) return true;
            return false;
        }
    }

    internal void Advance(InputState fresh)
    {
        Now.CopyTo(Before);
        fresh.CopyTo(Now);
    }

    internal void Reset() { Now.Clear(); Before.Clear(); }
}
