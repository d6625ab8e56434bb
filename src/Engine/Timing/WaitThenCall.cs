namespace Quorvel.Engine.Timing;

/// <summary>
/// One wait of scaled or real seconds, then one call with the argument it was started with: the
/// reusable form of a sequence that only delays a call. Rewind it through <see cref="AfterSeconds"/>
/// or <see cref="AfterRealSeconds"/> and start it at once.
/// </summary>
/// <typeparam name="TArg">What the call is handed (the thing to act on when the wait is over).</typeparam>
public sealed class WaitThenCall<TArg> : Routine
{
    private readonly Action<TArg> _call;
    private TArg _arg = default!;
    private float _seconds;
    private bool _realtime;

    /// <summary>A routine that calls <paramref name="call"/> once its wait is over.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="call"/> is null.</exception>
    public WaitThenCall(Action<TArg> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _call = call;
    }

    /// <summary>Rewinds the routine to wait <paramref name="seconds"/> of scaled time (as <see cref="WaitForSeconds"/>), then call with <paramref name="arg"/>.</summary>
    public WaitThenCall<TArg> AfterSeconds(float seconds, TArg arg) => Begin(seconds, false, arg);

    /// <summary>Rewinds the routine to wait <paramref name="seconds"/> of real time (as <see cref="WaitForSecondsRealtime"/>), then call with <paramref name="arg"/>.</summary>
    public WaitThenCall<TArg> AfterRealSeconds(float seconds, TArg arg) => Begin(seconds, true, arg);

    private WaitThenCall<TArg> Begin(float seconds, bool realtime, TArg arg)
    {
        Reset();
        _seconds = seconds;
        _realtime = realtime;
        _arg = arg;
        return this;
    }

    /// <inheritdoc/>
    protected override bool Step()
    {
        if (State == 0)
        {
            State = 1;
            Current = _realtime ? WaitForSecondsRealtime.Shared(_seconds) : WaitForSeconds.Shared(_seconds);
            return true;
        }
        var arg = _arg;
        // The routine holds nothing once done: a stopped run's argument is dropped at its next start.
        _arg = default!;
        Finish();
        _call(arg);
        return false;
    }
}
