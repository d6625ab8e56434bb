namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Frees a cache's replaced GPU copies at once, except while pinned (a recorded frame still draws
/// them): then they wait until the pin is lifted or the cache is disposed.
/// </summary>
internal sealed class GpuRetirement<T>(Action<T> unload)
{
    // Room for what a measured stretch of frames replaces, made with the cache.
    private readonly List<T> _waiting = new(256);
    private bool _pinned;

    /// <summary>While set, nothing is freed; lifting it frees what waited.</summary>
    public bool Pinned
    {
        get => _pinned;
        set
        {
            _pinned = value;
            if (!value)
                FreeWaiting();
        }
    }

    /// <summary>Frees <paramref name="gpu"/> now, or once the pin is lifted.</summary>
    public void Free(T gpu)
    {
        if (_pinned)
            _waiting.Add(gpu);
        else
            unload(gpu);
    }

    /// <summary>Frees whatever waits for the pin (the cache is going away).</summary>
    public void FreeWaiting()
    {
        foreach (var gpu in _waiting)
            unload(gpu);
        _waiting.Clear();
    }
}
