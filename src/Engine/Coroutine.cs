using System.Collections;

namespace Engine;

/// <summary>A running routine of a behaviour; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    internal enum Wait { None, NextFrame, Seconds, RealSeconds, EndOfFrame, Routine, Until }

    internal readonly Behaviour Owner;
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal Wait WaitKind;
    internal double ResumeTime;
    internal int YieldFrame;
    internal bool YieldedAfterRender;
    internal Coroutine? WaitFor;
    internal Func<bool>? Until;
    internal bool UntilValue;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        Owner = owner;
        Stack.Push(root);
    }

    /// <summary>True once the routine ran to its end, failed, or was stopped.</summary>
    public bool isDone { get; internal set; }

    internal void Stop() => isDone = true;
}

/// <summary>Yield from a routine: resume once this much game time (scaled) has passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Yield from a routine: resume once this much real time has passed.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Yield from a routine: resume at the end of this frame, after rendering.</summary>
public sealed class WaitForEndOfFrame { }

/// <summary>Yield from a routine: resume on the first frame the condition is true.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> predicate { get; } = predicate;
}

/// <summary>Yield from a routine: resume on the first frame the condition is false.</summary>
public sealed class WaitWhile(Func<bool> predicate)
{
    public Func<bool> predicate { get; } = predicate;
}
