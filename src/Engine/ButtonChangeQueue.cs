namespace Engine;

/// <summary>
/// Turns the button presses and releases a backend saw between two frames into at most one change
/// per button per frame, in the order they happened, so every reader of <see cref="Input"/> sees a
/// down frame and an up frame even for a click shorter than a frame: a press and a release in the
/// same frame arrive as held this frame and released the next.
/// </summary>
internal sealed class ButtonChangeQueue
{
    /// <summary>Changes kept waiting per button at most; older ones beyond it are dropped in pairs.</summary>
    private const int MaxWaiting = 8;

    private readonly bool[] _shown;
    private readonly Queue<bool>[] _waiting;

    public ButtonChangeQueue(int buttons)
    {
        _shown = new bool[buttons];
        _waiting = new Queue<bool>[buttons];
        for (int i = 0; i < buttons; i++) _waiting[i] = new Queue<bool>();
    }

    /// <summary>Rewrites <paramref name="fresh"/>'s held buttons to the state to show this frame.</summary>
    public void Apply(InputState fresh)
    {
        for (int b = 0; b < _shown.Length; b++)
        {
            var waiting = _waiting[b];
            foreach (var (button, down) in fresh.ButtonChanges)
                if (button == b) Enqueue(waiting, b, down);
            // A backend that reports no changes (or misses one) still moves to the state it reports.
            Enqueue(waiting, b, fresh.Buttons[b]);
            while (waiting.Count > MaxWaiting) { waiting.Dequeue(); waiting.Dequeue(); }
            if (waiting.Count > 0) _shown[b] = waiting.Dequeue();
            fresh.Buttons[b] = _shown[b];
        }
    }

    private void Enqueue(Queue<bool> waiting, int b, bool down)
    {
        bool last = waiting.Count > 0 ? LastOf(waiting) : _shown[b];
        if (down != last) waiting.Enqueue(down);
    }

    private static bool LastOf(Queue<bool> q)
    {
        bool last = false;
        foreach (bool v in q) last = v;
        return last;
    }

    public void Reset()
    {
        Array.Clear(_shown);
        foreach (var q in _waiting) q.Clear();
    }
}
