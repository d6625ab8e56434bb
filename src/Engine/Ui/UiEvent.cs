using Quorvel.Engine.Core;

namespace Quorvel.Engine.Ui;

/// <summary>A list of listeners a control calls in the order they were added. A failing listener is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0)
            return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Error($"UI listener failed: {e}"); }
        }
    }
}

/// <summary>A list of listeners taking one argument; see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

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
