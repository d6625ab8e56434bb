using Quorvel.Engine.Core;

namespace Quorvel.Engine.Ui;

/// <summary>A list of listeners a control calls in the order they were added. A failing listener is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    /// <summary>Listeners added and not removed.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener at the end; the same one added twice runs twice.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="listener"/> is null.</exception>
    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the first occurrence of <paramref name="listener"/>; nothing when it is not there.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the listeners in order, inside this call; listeners added or removed meanwhile take effect from the next call.</summary>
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
