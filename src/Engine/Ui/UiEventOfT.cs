using Quorvel.Engine.Core;

namespace Quorvel.Engine.Ui;

/// <summary>A list of listeners taking one argument; see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    /// <summary>Listeners added and not removed.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener at the end; the same one added twice runs twice.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="listener"/> is null.</exception>
    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the first occurrence of <paramref name="listener"/>; nothing when it is not there.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the listeners in order with <paramref name="value"/>, inside this call; changes to the list meanwhile take effect from the next call.</summary>
    public void Invoke(T value)
    {
        if (_listeners.Count == 0)
            return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Error($"UI listener failed: {e}"); }
        }
    }
}
