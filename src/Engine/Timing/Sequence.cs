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

    internal readonly Stack<IEnumerator> Stack = new();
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
    public Component Owner { get; }

    /// <summary>The name it was started under, or null.</summary>
    public string? Name { get; }

    /// <summary>True until the iterator ends or the sequence is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the sequence; it will not resume again.</summary>
    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        Stack.Clear();
        Sequences.Forget(this);
    }
}
