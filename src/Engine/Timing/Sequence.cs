using System.Collections;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Timing;

/// <summary>
/// A running timed sequence (a C# iterator owned by a component). Yield a <see cref="Wait"/>, null
/// (next frame), another iterator (run it to its end) or another <see cref="Sequence"/> (wait for it).
/// </summary>
public sealed class Sequence
{
    internal enum WaitKind { None, NextFrame, Scaled, Real, EndOfFrame, FixedStep, Until, While, Other }

    // Most sequences never nest: the outer routine sits in a field, nested ones in an array made at the first nesting,
    // so starting a sequence costs the sequence alone.
    private IEnumerator? _outer;
    private IEnumerator[]? _nested;
    private int _depth;
    internal WaitKind Kind;
    internal float ResumeAt;
    internal int YieldFrame;
    internal Func<bool>? Condition;
    internal Sequence? Awaited;
    internal bool Stepping;

    internal Sequence(Component owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    /// <summary>The component that started the sequence; its deactivation or destroy stops it.</summary>
    public Component Owner { get; private set; }

    /// <summary>The name it was started under, or null.</summary>
    public string? Name { get; private set; }

    /// <summary>Started without handing out this object, so it may serve a later start once it ended.</summary>
    internal bool Reusable;

    /// <summary>A fresh start for an ended, reusable sequence.</summary>
    internal void Reuse(Component owner, string? name)
    {
        Owner = owner;
        Name = name;
        IsRunning = true;
        Kind = WaitKind.None;
        ResumeAt = 0f;
        YieldFrame = 0;
        Condition = null;
        Awaited = null;
        Stepping = false;
    }

    /// <summary>True until the iterator ends or the sequence is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the sequence; it will not resume again.</summary>
    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        ClearRoutines();
        Sequences.Forget(this);
    }

    /// <summary>Routines on the stack: the outer one, then each nested one it waits for.</summary>
    internal int Depth => _depth;

    internal void Push(IEnumerator routine)
    {
        if (routine is Routine r)
            r.Held = true;
        if (_depth == 0)
        {
            _outer = routine;
        }
        else
        {
            _nested ??= new IEnumerator[4];
            if (_depth - 1 == _nested.Length)
                Array.Resize(ref _nested, _nested.Length * 2);
            _nested[_depth - 1] = routine;
        }
        _depth++;
    }

    /// <summary>The innermost routine; only while <see cref="Depth"/> is above 0.</summary>
    internal IEnumerator Peek() => _depth == 1 ? _outer! : _nested![_depth - 2];

    internal void Pop()
    {
        _depth--;
        IEnumerator popped;
        if (_depth == 0)
        {
            popped = _outer!;
            _outer = null;
        }
        else
        {
            popped = _nested![_depth - 1];
            _nested[_depth - 1] = null!;
        }
        if (popped is Routine r)
            r.Held = false;
    }

    private void ClearRoutines()
    {
        while (_depth > 0)
            Pop();
    }
}
