using System.Collections;

namespace Quorvel.Engine.Timing;

/// <summary>
/// A timed sequence written out as a reusable object rather than an iterator method, so starting it
/// again allocates nothing: a subclass keeps its locals in fields, sets <see cref="Current"/> to what
/// it waits for (as an iterator yields it) and moves <see cref="State"/> on in <see cref="Step"/>.
/// Start it with <see cref="Scene.Component.RunCoroutine(string, IEnumerator)"/> after rewinding it;
/// one object serves one running sequence at a time (<see cref="IsIdle"/> tells when it is free, and a
/// <see cref="RoutinePool{T}"/> hands out free ones where runs may overlap).
/// </summary>
public abstract class Routine : IEnumerator
{
    private bool _stepping;

    /// <summary>True from the moment a sequence takes the routine on until it ends there or the sequence stops.</summary>
    internal bool Held;

    /// <summary>Where the routine goes on at its next step: 0 at the start, below 0 once finished.</summary>
    protected int State { get; set; }

    /// <inheritdoc/>
    public object? Current { get; protected set; }

    /// <summary>False while one of its own steps runs (a start from inside it needs another object).</summary>
    public bool CanRewind => !_stepping;

    /// <summary>
    /// True when no sequence runs the routine (never started, finished, or its sequence was stopped)
    /// and none of its steps runs: it may be rewound and started again.
    /// </summary>
    public bool IsIdle => !_stepping && !Held;

    /// <summary>Runs the routine to its next wait; false once it has finished.</summary>
    public bool MoveNext()
    {
        if (State < 0)
            return false;
        _stepping = true;
        try
        {
            return Step();
        }
        finally
        {
            _stepping = false;
        }
    }

    /// <summary>Back to the start, for the next run.</summary>
    public void Reset()
    {
        State = 0;
        Current = null;
    }

    /// <summary>Does the work up to the next wait: sets <see cref="Current"/> and returns true, or returns <see cref="Finish"/>.</summary>
    protected abstract bool Step();

    /// <summary>Ends the routine (an iterator's yield break); returns false for <see cref="Step"/> to return.</summary>
    protected bool Finish()
    {
        State = -1;
        Current = null;
        return false;
    }
}
