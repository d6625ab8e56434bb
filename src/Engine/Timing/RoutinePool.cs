namespace Quorvel.Engine.Timing;

/// <summary>
/// The routine objects of one kind that a component starts, so runs that overlap (a second start
/// while the first still waits) each get their own object and a start once warm allocates nothing.
/// Take one, rewind it and start it at once: it counts as free until a sequence holds it.
/// </summary>
/// <typeparam name="T">The routine kind.</typeparam>
public sealed class RoutinePool<T> where T : Routine
{
    private readonly Func<T> _make;
    private readonly List<T> _all = new();

    /// <summary>A pool that makes its routines with <paramref name="make"/>, the first when one is taken.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="make"/> is null.</exception>
    public RoutinePool(Func<T> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        _make = make;
    }

    /// <summary>Routines made so far (as many as ever ran at one time).</summary>
    public int Count => _all.Count;

    /// <summary>A routine no sequence runs (see <see cref="Routine.IsIdle"/>), made when every one is busy.</summary>
    public T Take()
    {
        foreach (var r in _all)
            if (r.IsIdle)
                return r;
        var made = _make();
        _all.Add(made);
        return made;
    }
}
